namespace GameHost.Android;

/// <summary>A java.lang.Runnable that runs an action on the Java thread that runs it.</summary>
public sealed class JavaRunnable(Action action) : JavaInterfaceProxy("java.lang.Runnable")
{
    private readonly Action _action = action ?? throw new ArgumentNullException(nameof(action));

    public void run() => _action();
}
