using System.Net.Sockets;
using GameHost.Engine;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Corvan.Common.Network;

public partial class Connection
{
    /// <summary>Spins between two looks at a writer's burst: about a microsecond, some twenty packets' framing.</summary>
    private const int BurstLookSpins = 30;

    /// <summary>
    /// What a writer's burst may gather before it leaves while the writer still frames: enough that
    /// the sends stay few, little enough that the server begins on the first packets of a frame while
    /// the rest are framed.
    /// </summary>
    private const int SendRunBytes = 24 * 1024;

    private static readonly TimeSpan MostBurstWait = TimeSpan.FromMicroseconds(500);
    private static readonly long MostBurstWaitTicks = (long)(MostBurstWait.TotalSeconds * Stopwatch.Frequency);

    /// <summary>Starts the send loop on a pool worker unless one is scheduled or running.</summary>
    public void TryWrite()
    {
        var attempt = _attempt;
        if (!attempt.WriteFlag.TryTake()) return;
        ThreadPool.QueueUserWorkItem(static state => state.connection.StartSendAsync(state.attempt), (connection: this, attempt), false);
    }

    /// <summary>
    /// Spins while the pending count still grows between two looks about a microsecond apart, up to
    /// <see cref="SendRunBytes"/> or <see cref="MostBurstWait"/>; with nothing growing it waits one look.
    /// </summary>
    private static void WaitWhileFraming(SendDoubleBuffer blocks)
    {
        var giveUpAt = Stopwatch.GetTimestamp() + MostBurstWaitTicks;
        var seen = blocks.GetSendDataSize();
        while (seen < SendRunBytes && Stopwatch.GetTimestamp() < giveUpAt)
        {
            Thread.SpinWait(BurstLookSpins);
            var now = blocks.GetSendDataSize();
            if (now == seen) return;
            seen = now;
        }
    }

    /// <summary>
    /// The send loop. Before each send it lets the writer's burst settle, so that the packets a frame
    /// queues leave in few sends, the first once <see cref="SendRunBytes"/> are framed, while the
    /// writer frames the rest.
    /// </summary>
    private void StartSendAsync(Attempt attempt)
    {
        do WaitWhileFraming(attempt.Blocks);
        while (PostSend(attempt) && CompleteSend(attempt));
    }

    private void OnSendCompleted(Attempt attempt)
    {
        if (CompleteSend(attempt)) StartSendAsync(attempt);
    }

    /// <summary>Books the bytes sent; false when the loop ends here.</summary>
    private bool CompleteSend(Attempt attempt)
    {
        if (!IsCurrent(attempt)) return false;
        var writeArgs = attempt.WriteArgs;
        if (writeArgs.SocketError != SocketError.Success)
        {
            Close(attempt);
            return false;
        }
        try
        {
            attempt.Blocks.RemoveSendData(writeArgs.BytesTransferred);
            return true;
        }
        catch (ArgumentOutOfRangeException exception)
        {
            // The socket reports more than was handed to it: the stream can no longer be trusted.
            Debug.LogException(exception);
            Close(attempt);
            return false;
        }
    }

    /// <summary>
    /// Begins sending the next run of bytes; true when the send completed at once and its completion
    /// is the caller's to run. With nothing left the loop lets go of the write flag, then looks once
    /// more, so that bytes framed in between are never left without a loop.
    /// </summary>
    private bool PostSend(Attempt attempt)
    {
        var blocks = attempt.Blocks;
        while (IsCurrent(attempt))
        {
            var data = blocks.GetSendData(out var offset, out var size);
            if (data is not null)
            {
                try
                {
                    var socket = attempt.Socket ?? throw new ObjectDisposedException(nameof(Socket));
                    attempt.WriteArgs.SetBuffer(data, offset, size);
                    return !socket.SendAsync(attempt.WriteArgs);
                }
                catch (Exception exception) when (exception is ObjectDisposedException or SocketException or InvalidOperationException)
                {
                    // Quiet when a close or dispose on another thread took the socket; otherwise the
                    // connection can send no more and ends.
                    if (!IsCurrent(attempt)) return false;
                    Debug.LogException(exception);
                    Close(attempt);
                    return false;
                }
            }

            if (!attempt.WriteFlag.LetGoUnlessPending(blocks)) return false;
        }
        return false;
    }
}
