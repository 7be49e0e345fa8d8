/*
 * Carries out the JavaRuntime operations by reflection over registered fakes. OpenClass hands out
 * the class definition itself, and Receiver later recognises that object to choose the static
 * members instead of an instance. Calls and field access go through Receiver, then a JavaMembers
 * lookup, then Invoke, which turns a fake's exception into a Java one. FindMethod and CallVoid
 * split the same work into one lookup and repeatable calls. Permission requests wait in a queue
 * until a test calls AnswerPermission.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using GameHost.Engine;

namespace GameHost.Android.Simulation;

/// <summary>
/// A Java runtime for tests. C# fakes registered by Java class name stand for Java classes: a fake's
/// public methods, fields and properties are the Java members, called by name and argument types as
/// Java would (a missing class, method or field fails with the Java error). A fake throws
/// <see cref="JavaException"/> for a Java exception, answers through <see cref="SendEngineMessage"/>,
/// and may call proxies on its own threads (<see cref="RunOnJavaThread"/>). The runtime counts open
/// handles, global references and local references. The engine's player class with its current
/// <see cref="Activity"/> is defined from the start.
/// </summary>
public sealed class SimulatedJavaRuntime : JavaRuntime, IDisposable
{
    private readonly ConcurrentDictionary<string, JavaClassDefinition> _classes = new(StringComparer.Ordinal);
    /// <summary>
    /// Remembers the class name an object was constructed under. Keys are compared by reference,
    /// and an entry does not keep its object alive.
    /// </summary>
    private readonly ConditionalWeakTable<object, string> _classOfObject = [];
    private readonly ConcurrentQueue<(string Permission, Action<string, PermissionOutcome> Answered)> _pendingPermissions = new();
    private readonly PlayerLoop _loop;
    /// <summary>
    /// The three counters are changed with Interlocked and read with Volatile, as handles and
    /// references may be taken and released on different threads.
    /// </summary>
    private int _openHandles;
    private int _globalReferences;
    private int _localReferences;

    /// <param name="loop">The engine whose named objects <see cref="SendEngineMessage"/> reaches.</param>
    public SimulatedJavaRuntime(PlayerLoop loop)
    {
        _loop = loop;
        Activity = new SimulatedActivity();
        Define(CurrentActivity.PlayerClassName, new PlayerStatics(Activity));
    }

    public SimulatedActivity Activity { get; }

    public int OpenHandles => Volatile.Read(ref _openHandles);

    public int GlobalReferences => Volatile.Read(ref _globalReferences);

    public int LocalReferences => Volatile.Read(ref _localReferences);

    /// <summary>
    /// A plain HashSet: AnswerPermission and HasPermission lock the set itself, so code that
    /// touches it while other threads run must take the same lock.
    /// </summary>
    public ISet<string> GrantedPermissions { get; } = new HashSet<string>(StringComparer.Ordinal);

    /// <summary>Defines (or replaces) a Java class: the fake of its static members and its constructors.</summary>
    public void Define(string className, object? statics = null, params Delegate[] constructors)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        // Replacing a class affects later lookups by name only; a definition that OpenClass
        // returned earlier keeps its old statics.
        _classes[className] = new JavaClassDefinition(className, statics, constructors);
    }

    /// <summary>The engine's send-message-to-a-named-object call, as Java code makes it: delivered on the main thread, next frame.</summary>
    public void SendEngineMessage(string objectName, string methodName, string text) => _loop.PostMessage(objectName, methodName, text);

    /// <summary>Runs Java code on a new thread of its own; the task ends when it has.</summary>
    public static Task RunOnJavaThread(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        // Without this option, code awaiting the task could continue on the Java thread, inside
        // SetResult.
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try
            {
                work();
                done.SetResult();
            }
            catch (Exception failure)
            {
                // An exception left unhandled on a thread would end the test process; here it
                // reaches whoever awaits the task.
                done.SetException(failure);
            }
        })
        { IsBackground = true, Name = "Java thread" };
        thread.Start();
        return done.Task;
    }

    /// <summary>Answers the waiting requests for the permission, on the calling thread; a grant is remembered.</summary>
    public void AnswerPermission(string permission, PermissionOutcome outcome)
    {
        // The grant is stored before the callbacks run, so a callback that calls HasPermission
        // already sees it.
        if (outcome == PermissionOutcome.Granted) lock (GrantedPermissions) GrantedPermissions.Add(permission);
        // The queue is emptied before anything is put back, since re-adding other requests inside
        // the dequeue loop would never let it end. With requests for A, B and A waiting, answering
        // A runs two callbacks and leaves B. A request that a callback makes is queued and waits
        // for a later answer.
        var waiting = new List<(string, Action<string, PermissionOutcome>)>();
        while (_pendingPermissions.TryDequeue(out var request)) waiting.Add(request);
        foreach (var (asked, answered) in waiting)
        {
            if (asked == permission) answered(asked, outcome);
            else _pendingPermissions.Enqueue((asked, answered));
        }
    }

    /// <summary>
    /// A copy taken at the time of the call, with one entry per request, so a permission asked for
    /// twice appears twice.
    /// </summary>
    public IReadOnlyList<string> PendingPermissionRequests => [.. _pendingPermissions.Select(request => request.Permission)];

    /// <summary>
    /// Closes the UI thread's queue: runnables already posted still run, then the thread ends.
    /// Posting after this throws.
    /// </summary>
    public void Dispose() => Activity.Dispose();

    internal override object OpenClass(string className) => Definition(className);

    internal override object Construct(string className, object?[] arguments)
    {
        var definition = Definition(className);
        foreach (var constructor in definition.Constructors)
        {
            // The first constructor that accepts the arguments wins, so where several would, the
            // order given to Define decides.
            if (!JavaMembers.Accepts(constructor.Method.GetParameters(), arguments)) continue;
            var instance = Invoke(() => constructor.DynamicInvoke(arguments))
                ?? throw new InvalidOperationException($"The fake constructor of {className} made no object");
            // Lets ClassNameOf answer with this name even when the fake's type has no attribute. A
            // constructor may return the same object again, hence the update.
            _classOfObject.AddOrUpdate(instance, className);
            return instance;
        }
        // Java constructors have a void result in their descriptor: one int argument gives "(I)V".
        throw new JavaException("java.lang.NoSuchMethodError",
            $"no constructor with signature='{JavaSignatures.OfCall(this, arguments, typeof(void))}' in class {Descriptor(className)}");
    }

    internal override object? Call(JavaTarget target, string methodName, Type resultType, object?[] arguments)
    {
        var (receiver, className) = Receiver(target);
        // A class defined without statics has a null receiver, which is reported as a missing
        // method.
        var method = receiver is null ? null : JavaMembers.FindMethod(receiver.GetType(), methodName, arguments, resultType);
        if (method is null)
            throw new JavaException("java.lang.NoSuchMethodError",
                $"no {(target.IsClass ? "static" : "non-static")} method with name='{methodName}' signature='{JavaSignatures.OfCall(this, arguments, resultType)}' in class {Descriptor(className)}");
        return Invoke(() => method.Invoke(receiver, arguments));
    }

    internal override object? ReadField(JavaTarget target, string fieldName, Type valueType)
    {
        var (receiver, className) = Receiver(target);
        // The lookup runs inside Invoke too, but its NoSuchFieldError passes through unchanged,
        // because only exceptions wrapped by reflection are converted.
        return Invoke(() => FieldOf(receiver, className, fieldName, valueType) switch
        {
            FieldInfo field => field.GetValue(receiver),
            PropertyInfo property => property.GetValue(receiver),
            _ => null,
        });
    }

    internal override void WriteField(JavaTarget target, string fieldName, object? value)
    {
        var (receiver, className) = Receiver(target);
        // The null type skips the check on the field's type, as a null value has no type to
        // compare. Fits then checks the value itself: null for an int field gives
        // IllegalArgumentException.
        var member = FieldOf(receiver, className, fieldName, null);
        if (!JavaMembers.Fits(JavaMembers.TypeOf(member), value))
            throw new JavaException("java.lang.IllegalArgumentException", $"the field '{fieldName}' of {className} does not take a {value?.GetType().Name ?? "null"}");
        Invoke(() =>
        {
            if (member is FieldInfo field) field.SetValue(receiver, value);
            else ((PropertyInfo)member).SetValue(receiver, value);
            return null;
        });
    }

    /// <summary>
    /// The name given at construction comes first, then the attribute on the fake's type, then
    /// java.lang.Object.
    /// </summary>
    internal override string ClassNameOf(object instance) =>
        _classOfObject.TryGetValue(instance, out var name) ? name : JavaSignatures.ClassNameOf(instance.GetType());

    internal override void HandleOpened() => Interlocked.Increment(ref _openHandles);

    internal override void HandleReleased() => Interlocked.Decrement(ref _openHandles);

    internal override void GlobalReferenceTaken() => Interlocked.Increment(ref _globalReferences);

    internal override void GlobalReferenceReleased() => Interlocked.Decrement(ref _globalReferences);

    internal override void LocalReferencesMade(int count) => Interlocked.Add(ref _localReferences, count);

    internal override void LocalReferencesReleased(int count) => Interlocked.Add(ref _localReferences, -count);

    /// <summary>
    /// Matches the exact descriptor instead of argument values, so a parameter's JavaType attribute
    /// must agree with the signature asked for.
    /// </summary>
    internal override JniMethodId FindMethod(object instance, string methodName, string signature)
    {
        var method = JavaMembers.FindMethod(instance.GetType(), methodName, signature)
            ?? throw new JavaException("java.lang.NoSuchMethodError",
                $"no non-static method with name='{methodName}' signature='{signature}' in class {Descriptor(ClassNameOf(instance))}");
        // The id carries a prepared invoker, which CallVoid casts back; an id holding anything
        // else fails there.
        return new JniMethodId(this, methodName, signature, MethodInvoker.Create(method));
    }

    internal override void CallVoid(object instance, JniMethodId method, object?[] arguments)
    {
        var invoker = (MethodInvoker)method.Method;
        try
        {
            invoker.Invoke(instance, arguments.AsSpan());
        }
        catch (Exception failure)
        {
            // The wrapper is removed first so that a fake's own JavaException is recognised.
            // Unlike Invoke, this also converts failures of the call itself, such as arguments
            // that do not fit.
            throw AsJava(failure is TargetInvocationException { InnerException: { } inner } ? inner : failure);
        }
    }

    internal override bool HasPermission(string permission)
    {
        lock (GrantedPermissions) return GrantedPermissions.Contains(permission);
    }

    /// <summary>
    /// Only queues the request, even for a permission already granted; the callback runs on the
    /// thread that calls AnswerPermission.
    /// </summary>
    internal override void RequestPermission(string permission, Action<string, PermissionOutcome> answered) =>
        _pendingPermissions.Enqueue((permission, answered));

    private JavaClassDefinition Definition(string className) =>
        _classes.TryGetValue(className, out var definition) ? definition : throw new JavaException("java.lang.ClassNotFoundException", className);

    /// <summary>
    /// For an instance the object is its own receiver. The class name serves error messages.
    /// </summary>
    private (object? Receiver, string ClassName) Receiver(JavaTarget target) => target.Value is JavaClassDefinition definition
        ? (definition.Statics, definition.Name)
        : (target.Value, ClassNameOf(target.Value));

    private static MemberInfo FieldOf(object? receiver, string className, string fieldName, Type? valueType) =>
        (receiver is null ? null : JavaMembers.FindField(receiver.GetType(), fieldName, valueType))
        ?? throw new JavaException("java.lang.NoSuchFieldError", $"no field '{fieldName}' of the asked type in class {Descriptor(className)}");

    /// <summary>
    /// Reflection wraps what a fake throws in a TargetInvocationException; the cause is taken out
    /// and converted.
    /// </summary>
    private static object? Invoke(Func<object?> call)
    {
        try
        {
            return call();
        }
        catch (TargetInvocationException failure) when (failure.InnerException is { } inner)
        {
            throw AsJava(inner);
        }
    }

    // Whatever a fake throws reaches the caller as Java's exception would.
    private static Exception AsJava(Exception failure)
    {
        // Rethrows the same exception object with its stack trace kept, so this line does not
        // return for a JavaException. Other exceptions become a RuntimeException that keeps only
        // the message.
        if (failure is JavaException) ExceptionDispatchInfo.Throw(failure);
        return new JavaException("java.lang.RuntimeException", failure.Message);
    }

    private static string Descriptor(string className) => "L" + className.Replace('.', '/') + ";";

    /// <summary>The engine's player class: its static field holds the current activity.</summary>
    private sealed class PlayerStatics(SimulatedActivity activity)
    {
        /// <summary>
        /// Found by reflection under this exact name, so renaming the field breaks reads that ask
        /// for "activity".
        /// </summary>
        public SimulatedActivity activity = activity;
    }
}
