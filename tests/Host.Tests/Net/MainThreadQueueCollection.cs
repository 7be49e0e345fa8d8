namespace GameHost.Host.Tests.Net;

/// <summary>
/// Tests whose sessions report through the process-wide main-thread queue. They run alone, and each
/// starts from an empty queue.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MainThreadQueueCollection
{
    public const string Name = "Main-thread queue";

    public static void Drain() => MainThreadActionQueue.Process(int.MaxValue);
}
