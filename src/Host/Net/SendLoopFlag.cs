namespace Corvan.Common.Network;

/// <summary>
/// The connection's write flag: up from the writer's call that schedules a send loop until that loop
/// finds nothing left to send, so that one loop runs at a time and framed bytes always have one.
/// </summary>
internal sealed class SendLoopFlag
{
    private int _value;

    /// <summary>A writer, after framing: true when no loop is scheduled or running, and the caller must start one.</summary>
    public bool TryTake() =>
        // A plain read first: while a loop runs, writers leave the flag's cache line unclaimed.
        Volatile.Read(ref _value) == 0 && Interlocked.CompareExchange(ref _value, 1, 0) == 0;

    /// <summary>
    /// The loop, having found nothing to send: lets go of the flag, then looks at the pending count once
    /// more. True when bytes were framed meanwhile and the loop, holding the flag again, must go on; false
    /// when it ends, with nothing pending or with a writer that took the flag and starts its own loop.
    /// </summary>
    public bool LetGoUnlessPending(SendDoubleBuffer blocks)
    {
        Interlocked.Exchange(ref _value, 0);
        return blocks.GetSendDataSize() > 0 && Interlocked.CompareExchange(ref _value, 1, 0) == 0;
    }
}
