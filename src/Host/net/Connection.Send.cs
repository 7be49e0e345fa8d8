using System.Net.Sockets;
using GameHost.Engine;

namespace Corvan.Common.Network;

public partial class Connection
{
    /// <summary>Starts the send loop on a pool worker unless one is scheduled or running.</summary>
    public void TryWrite()
    {
        var attempt = m_Attempt;
        if (!attempt.WriteFlag.TryTake()) return;
        ThreadPool.QueueUserWorkItem(static state => state.connection.StartSendAsync(state.attempt), (connection: this, attempt), false);
    }

    private void StartSendAsync(Attempt attempt)
    {
        while (PostSend(attempt))
        {
            if (!CompleteSend(attempt)) return;
        }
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
