using System.Text;

namespace Corvan.Common.Network;

/// <summary>
/// The scripts' handle on one connection to the game server: a status machine, the connection,
/// and the queue of received packets that I/O threads fill and <see cref="Update"/> empties.
/// A status change is announced by the code that makes it, on its thread, and once more by the
/// next <see cref="Update"/> that sees it.
/// </summary>
public partial class Session : IDisposable
{
    private const int PacketsPerBlock = 256;

    /// <summary>What a waiting packet holds in memory beyond its bytes: the array's header and its slot in the queue.</summary>
    private const int PacketOverhead = 32;

    public static uint pckNum = 1;

    private Connection? m_Connection;
    private int m_Status = (int)Status.Idle;
    private Status m_OldStatus = Status.Idle;
    private bool m_IsDisposed;
    private ThreadSafeDoubleQueue<byte[]>? m_LuaPacketBuffers = NewPacketQueue();

    ~Session() => Dispose(false);

    /// <summary>
    /// Works once: ends the connection without an announcement; the status stays. Declared before
    /// <see cref="Dispose()"/> so that a script's call without an argument reaches this overload,
    /// with <paramref name="disposing"/> false; native callers of Dispose() still dispose fully.
    /// </summary>
    public virtual void Dispose(bool disposing = false)
    {
        if (m_IsDisposed) return;
        m_Connection?.Dispose();
        m_Connection = null;
        if (disposing) m_LuaPacketBuffers = null;
        m_IsDisposed = true;
    }

    public virtual void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Main thread, once per frame: announces a status change, checks the connection, hands over
    /// every packet queued when it began (those that arrive meanwhile wait for the next frame), and
    /// lets the connection read on if it had stopped for the queue to drain.
    /// </summary>
    public virtual void Update()
    {
        if (GetStatus() != m_OldStatus)
        {
            OnStatusChange();
            m_OldStatus = GetStatus();
        }

        var connection = m_Connection;
        if (connection is null) return;
        connection.Update();

        // Read afresh for every packet: a script may dispose the session from inside its handler.
        for (var waiting = m_LuaPacketBuffers?.Count ?? 0; waiting > 0 && m_LuaPacketBuffers is { } packets && packets.Dequeue(out var packet); waiting--)
            OnHandleLuaPacketBuffer(packet);
        m_Connection?.ResumeReceiving();
    }

    protected virtual void OnHandleLuaPacketBuffer(byte[] buffer)
    {
    }

    protected virtual void OnStatusChange()
    {
    }

    public virtual void OnConnected()
    {
        SetStatus(Status.Running);
        OnStatusChange();
    }

    public virtual void OnDisconnected()
    {
        SetStatus(Status.Idle);
        OnStatusChange();
    }

    /// <summary>
    /// Sends the UTF-8 bytes of a text as one packet while Running; otherwise drops it. A packet that
    /// would take the bytes waiting to be sent past their bound ends the connection instead.
    /// </summary>
    public virtual void PushSendLuaStringBuffer(string bufferString)
    {
        if (GetStatus() != Status.Running || m_Connection is not { } connection) return;
        ArgumentNullException.ThrowIfNull(bufferString);
        if (!connection.HasRoomToSend(Encoding.UTF8.GetByteCount(bufferString))) return;
        connection.GetOutBuffer().WriteLuaStringBuffer(bufferString);
        connection.TryWrite();
    }

    /// <summary>
    /// Sends the bytes as one packet while Running; otherwise drops them. A packet that would take
    /// the bytes waiting to be sent past their bound ends the connection instead.
    /// </summary>
    public virtual void PushSendLuaBuffer(byte[] buffer)
    {
        if (GetStatus() != Status.Running || m_Connection is not { } connection) return;
        ArgumentNullException.ThrowIfNull(buffer);
        if (!connection.HasRoomToSend(buffer.Length)) return;
        connection.GetOutBuffer().WriteLuaBuffer(buffer);
        connection.TryWrite();
    }

    /// <summary>Opens the connection when Idle; resolving and connecting go on on a pool worker.</summary>
    public void ConnectServer(string host, int port)
    {
        ObjectDisposedException.ThrowIf(m_IsDisposed, this);
        if (GetStatus() != Status.Idle) return;
        Connection.CheckEndPoint(host, port);
        m_Connection ??= new Connection(this);
        SetStatus(Status.Connecting);
        m_Connection.Start(host, port);
        OnStatusChange();
    }

    /// <summary>Closes and drops the connection and the packets not yet handed over; in any status.</summary>
    public void ShutdownSession()
    {
        var connection = m_Connection;
        if (connection is not null)
        {
            connection.Close();
            connection.Dispose();
            m_Connection = null;
        }
        // A new queue rather than a cleared one: a receive of the old connection that is still
        // delivering finishes into the queue it began with, which nobody reads any more.
        if (m_LuaPacketBuffers is not null) m_LuaPacketBuffers = NewPacketQueue();
        SetStatus(Status.Idle);
        OnStatusChange();
    }

    public Status GetStatus() => (Status)Volatile.Read(ref m_Status);

    public bool IsConnecting() => GetStatus() == Status.Connecting;

    public bool IsRunning() => GetStatus() == Status.Running;

    /// <summary>Bytes framed and not yet sent; fails without a connection.</summary>
    public long GetSendDataSize()
    {
        var connection = m_Connection ?? throw new InvalidOperationException("the session has no connection");
        return connection.GetOutBuffer().GetSendDataSize();
    }

    /// <summary>Queues a received packet while Running; otherwise drops it.</summary>
    public void PushRecvLuaBuffer(byte[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        PushRecvLuaBuffers(new ReadOnlySpan<byte[]>(ref buffer), m_LuaPacketBuffers);
    }

    /// <summary>The queue that packets received from now on go to; none after <see cref="Dispose(bool)"/> with disposing.</summary>
    internal ThreadSafeDoubleQueue<byte[]>? GetPacketQueue() => m_LuaPacketBuffers;

    /// <summary>
    /// Queues the packets of one receive, in order, into <paramref name="packets"/>, the queue their
    /// connect attempt began with, while Running.
    /// </summary>
    internal void PushRecvLuaBuffers(ReadOnlySpan<byte[]> buffers, ThreadSafeDoubleQueue<byte[]>? packets)
    {
        if (GetStatus() != Status.Running) return;
        packets?.EnqueueRange(buffers);
    }

    private static ThreadSafeDoubleQueue<byte[]> NewPacketQueue() => new(PacketsPerBlock, packet => packet.Length + PacketOverhead);

    private void SetStatus(Status status) => Volatile.Write(ref m_Status, (int)status);
}
