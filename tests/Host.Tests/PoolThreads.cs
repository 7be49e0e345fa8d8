using System.Runtime.CompilerServices;

namespace GameHost.Host.Tests;

internal static class PoolThreads
{
    // Tests running side by side block pool threads while they wait for real I/O; the I/O's own completions must
    // not queue behind them for the pool's slow growth.
    [ModuleInitializer]
    internal static void KeepEnoughForWaitingTests()
    {
        ThreadPool.GetMinThreads(out var workers, out var completions);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), Math.Max(completions, 64));
    }
}
