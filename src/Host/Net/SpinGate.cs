namespace Corvan.Common.Network;

/// <summary>
/// A lock for holds of a few copies: one compare-exchange to take it, a plain store to let it go.
/// A thread that finds it taken spins and yields, never sleeps, so letting go never has to wake a
/// waiter through the kernel, as a contended monitor's release does.
/// </summary>
internal struct SpinGate
{
    private int _taken;

    public void Enter()
    {
        if (Interlocked.CompareExchange(ref _taken, 1, 0) == 0) return;
        var spinner = new SpinWait();
        do spinner.SpinOnce(sleep1Threshold: -1);
        while (Volatile.Read(ref _taken) != 0 || Interlocked.CompareExchange(ref _taken, 1, 0) != 0);
    }

    public void Exit() => Volatile.Write(ref _taken, 0);
}
