using System.Net.Sockets;
using GameHost.Engine;

namespace Corvan.Common.Network;

public partial class Connection
{
    /// <summary>Starts the send loop on a pool worker unless one is scheduled or running.</summary>
    public void TryWrite()
    {
        // A plain read first: while a loop runs, writers leave the flag's cache line unclaimed.
        if (Volatile.Read(ref m_WriteFlag) != 0 || Interlocked.CompareExchange(ref m_WriteFlag, 1, 0) != 0) return;
        ThreadPool.QueueUserWorkItem(static state => state.connection.StartSendAsync(state.writeArgs), (connection: this, writeArgs: m_WriteArgs), false);
    }

    private void StartSendAsync(SocketAsyncEventArgs writeArgs)
    {
        while (PostSend(writeArgs))
        {
            if (!CompleteSend(writeArgs)) return;
        }
    }

    private void OnSendCompleted(SocketAsyncEventArgs writeArgs)
    {
        if (CompleteSend(writeArgs)) StartSendAsync(writeArgs);
    }

    /// <summary>Books the bytes sent; false when the loop ends here.</summary>
    private bool CompleteSend(SocketAsyncEventArgs writeArgs)
    {
        if (!IsCurrent(writeArgs)) return false;
        if (writeArgs.SocketError != SocketError.Success)
        {
            Close();
            return false;
        }
        ((SendDoubleBuffer)writeArgs.UserToken!).RemoveSendData(writeArgs.BytesTransferred);
        return true;
    }

    /// <summary>
    /// Begins sending the next run of bytes; true when the send completed at once and its completion
    /// is the caller's to run. With nothing left the loop lets go of the write flag, then looks once
    /// more, so that bytes framed in between are never left without a loop.
    /// </summary>
    private bool PostSend(SocketAsyncEventArgs writeArgs)
    {
        while (IsCurrent(writeArgs))
        {
            var blocks = m_OutBuffer;
            var data = blocks.GetSendData(out var offset, out var size);
            if (data is not null)
            {
                try
                {
                    var socket = m_Socket ?? throw new ObjectDisposedException(nameof(Socket));
                    writeArgs.UserToken = blocks;
                    writeArgs.SetBuffer(data, offset, size);
                    return !socket.SendAsync(writeArgs);
                }
                catch (Exception exception) when (exception is ObjectDisposedException or SocketException or InvalidOperationException)
                {
                    // Quiet when a close or dispose on another thread took the socket; otherwise the
                    // connection can send no more and ends.
                    if (!IsCurrent(writeArgs)) return false;
                    Debug.LogException(exception);
                    Close();
                    return false;
                }
            }

            Interlocked.Exchange(ref m_WriteFlag, 0);
            if (blocks.GetSendDataSize() <= 0) return false;
            if (Interlocked.CompareExchange(ref m_WriteFlag, 1, 0) != 0) return false;
        }
        return false;
    }
}
