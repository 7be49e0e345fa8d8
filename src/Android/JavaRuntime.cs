using GameHost.Engine;

namespace GameHost.Android;

/// <summary>
/// The Java virtual machine the bridge talks to. On the desktop there is none (<see cref="DesktopJavaRuntime"/>);
/// tests install a simulated one. Every handle, global reference and local reference goes through it.
/// </summary>
public abstract class JavaRuntime
{
    /// <summary>The runtime the bridge uses now: the desktop one unless another was installed in the current engine loop.</summary>
    public static JavaRuntime Current => LoopInstalled<JavaRuntime>.Current ?? DesktopJavaRuntime.Instance;

    /// <summary>Makes <paramref name="runtime"/> current in the current engine loop until the returned scope is disposed.</summary>
    public static IDisposable Install(JavaRuntime runtime) => LoopInstalled<JavaRuntime>.Install(runtime);

    internal abstract object OpenClass(string className);

    internal abstract object Construct(string className, object?[] arguments);

    /// <summary>Calls a method by name; <paramref name="resultType"/> is <c>void</c> or the bridge type asked for.</summary>
    internal abstract object? Call(JavaTarget target, string methodName, Type resultType, object?[] arguments);

    internal abstract object? ReadField(JavaTarget target, string fieldName, Type valueType);

    internal abstract void WriteField(JavaTarget target, string fieldName, object? value);

    internal abstract string ClassNameOf(object instance);

    internal abstract void HandleOpened();

    internal abstract void HandleReleased();

    internal abstract void GlobalReferenceTaken();

    internal abstract void GlobalReferenceReleased();

    internal abstract void LocalReferencesMade(int count);

    internal abstract void LocalReferencesReleased(int count);

    /// <summary>Looks an instance method up on the class of <paramref name="instance"/> by name and JNI signature.</summary>
    internal abstract JniMethodId FindMethod(object instance, string methodName, string signature);

    internal abstract void CallVoid(object instance, JniMethodId method, object?[] arguments);

    internal abstract bool HasPermission(string permission);

    internal abstract void RequestPermission(string permission, Action<string, PermissionOutcome> answered);
}
