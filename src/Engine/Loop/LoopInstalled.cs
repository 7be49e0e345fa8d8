namespace GameHost.Engine;

/// <summary>
/// A stand-in installed into one engine loop until its scope is disposed (tests install simulated platforms
/// this way); threads of other loops, and code outside any loop, see none.
/// </summary>
public static class LoopInstalled<T> where T : class
{
    /// <summary>The one installed in the loop this thread's work belongs to, or none.</summary>
    public static T? Current => PlayerLoop.CurrentOrLatest is { } loop ? Volatile.Read(ref SlotOf(loop).Value) : null;

    /// <summary>Installs <paramref name="value"/> in the current loop until the returned scope is disposed.</summary>
    public static IDisposable Install(T value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var slot = SlotOf(PlayerLoop.Current);
        var previous = Interlocked.Exchange(ref slot.Value, value);
        return new Restore(slot, value, previous);
    }

    private static Slot SlotOf(PlayerLoop loop) => loop.GetService(static _ => new Slot());

    private sealed class Slot
    {
        public T? Value;
    }

    private sealed class Restore(Slot slot, T installed, T? previous) : IDisposable
    {
        private int _done;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _done, 1) == 0) Interlocked.CompareExchange(ref slot.Value, previous, installed);
        }
    }
}
