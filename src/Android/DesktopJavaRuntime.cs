/*
 * Answers for a platform without Java: operations that must reach a Java class, object or
 * permission throw an exception built by one shared helper, while the handle and reference
 * notifications do nothing. The class keeps no state of its own, so a single instance serves all
 * callers.
 */
namespace GameHost.Android;

/// <summary>The desktop: there is no Java, so opening a class or object fails and nothing else can be reached.</summary>
public sealed class DesktopJavaRuntime : JavaRuntime
{
    public static DesktopJavaRuntime Instance { get; } = new();

    private DesktopJavaRuntime() { }

    internal override object OpenClass(string className) => throw Unavailable($"open the Java class '{className}'");

    internal override object Construct(string className, object?[] arguments) => throw Unavailable($"make a Java object of class '{className}'");

    internal override object? Call(JavaTarget target, string methodName, Type resultType, object?[] arguments) => throw Unavailable($"call '{methodName}'");

    internal override object? ReadField(JavaTarget target, string fieldName, Type valueType) => throw Unavailable($"read the field '{fieldName}'");

    internal override void WriteField(JavaTarget target, string fieldName, object? value) => throw Unavailable($"write the field '{fieldName}'");

    internal override string ClassNameOf(object instance) => throw Unavailable("name a Java class");

    /// <summary>
    /// Does not throw, unlike the operations above, so a release during cleanup cannot replace an
    /// exception already on its way.
    /// </summary>
    internal override void HandleOpened() { }

    internal override void HandleReleased() { }

    internal override void GlobalReferenceTaken() { }

    internal override void GlobalReferenceReleased() { }

    internal override void LocalReferencesMade(int count) { }

    internal override void LocalReferencesReleased(int count) { }

    internal override JniMethodId FindMethod(object instance, string methodName, string signature) => throw Unavailable($"look up the method '{methodName}'");

    internal override void CallVoid(object instance, JniMethodId method, object?[] arguments) => throw Unavailable("make a JNI call");

    internal override bool HasPermission(string permission) => throw Unavailable($"check the permission '{permission}'");

    /// <summary>
    /// Throws at once and never calls answered, so the caller learns of the failure only from the
    /// exception.
    /// </summary>
    internal override void RequestPermission(string permission, Action<string, PermissionOutcome> answered) =>
        throw Unavailable($"request the permission '{permission}'");

    /// <summary>
    /// Returns the exception instead of throwing it, so each caller's body can be a throw
    /// expression whatever its return type. OpenClass("a.B") ends its message with: cannot open the
    /// Java class 'a.B'.
    /// </summary>
    private static JavaUnavailableException Unavailable(string what) => new($"There is no Java runtime on this platform: cannot {what}");
}
