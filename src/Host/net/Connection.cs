using System.Net;
using System.Net.Sockets;

namespace Corvan.Common.Network;

/// <summary>
/// One TCP connection of a <see cref="Session"/> to the game server: connects on a pool worker,
/// receives framed packets into a ring and sends the session's frames with a single send loop.
/// It never reconnects by itself; <see cref="Start"/> after <see cref="Close"/> begins afresh.
/// </summary>
public partial class Connection : IDisposable
{
    private const int ReceiveRingSize = 262144;
    private const int SendBlockSize = 262144;

    private readonly Session m_Session;
    private int m_Active;
    private Socket? m_Socket;
    private string m_Host = "";
    private int m_Port;
    private CircularBuffer m_InBuffer;
    private SendDoubleBuffer m_OutBuffer;
    private volatile bool m_IsConnect;
    private int m_WriteFlag;
    private SocketAsyncEventArgs m_WriteArgs;
    private SocketAsyncEventArgs m_ReadArgs;
    private SocketAsyncEventArgs m_ConnectArgs;
    private bool m_DisposedValue;
    private bool m_HasStarted;

    /// <summary>The thread of a close that is still telling the session; 0 when none is.</summary>
    private int m_ClosingThread;

    public Connection(Session session)
    {
        ArgumentNullException.ThrowIfNull(session);
        m_Session = session;
        m_InBuffer = new CircularBuffer(ReceiveRingSize);
        m_OutBuffer = new SendDoubleBuffer(SendBlockSize);
        (m_WriteArgs, m_ReadArgs, m_ConnectArgs) = CreateOperationRecords();
    }

    /// <summary>
    /// Begins resolving and connecting on a pool worker; does nothing while active. A restart after
    /// <see cref="Close"/> waits for that close to finish telling the session.
    /// </summary>
    public void Start(string host, int port)
    {
        ObjectDisposedException.ThrowIf(m_DisposedValue, this);
        CheckEndPoint(host, port);
        SocketAsyncEventArgs? connectArgs = null;
        AfterCloses(() =>
        {
            if (IsActive()) return;
            if (m_HasStarted) BeginAfresh();
            m_HasStarted = true;
            m_Host = host;
            m_Port = port;
            connectArgs = m_ConnectArgs;
            Interlocked.Exchange(ref m_Active, 1);
        });
        if (connectArgs is not null)
            ThreadPool.QueueUserWorkItem(static state => state.connection.StartConnect(state.connectArgs), (connection: this, connectArgs), false);
    }

    public bool IsActive() => Volatile.Read(ref m_Active) != 0;

    /// <summary>Ends the connection; the session hears of it once, and only when a socket existed.</summary>
    public void Close()
    {
        Socket? socket;
        lock (m_Session)
        {
            if (Interlocked.CompareExchange(ref m_Active, 0, 1) != 1) return;
            m_IsConnect = false;
            socket = Interlocked.Exchange(ref m_Socket, null);
            if (socket is null) return;
            Volatile.Write(ref m_ClosingThread, Environment.CurrentManagedThreadId);
        }
        try
        {
            socket.Dispose();
            m_Session.OnDisconnected();
        }
        finally
        {
            Volatile.Write(ref m_ClosingThread, 0);
        }
    }

    public SendDoubleBuffer GetOutBuffer() => m_OutBuffer;

    public virtual void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Ends the object for good without telling the session, once a close in progress has told it.</summary>
    protected virtual void Dispose(bool disposing)
    {
        if (m_DisposedValue) return;
        if (disposing)
        {
            AfterCloses(() => Interlocked.Exchange(ref m_Active, 0));
            Interlocked.Exchange(ref m_Socket, null)?.Dispose();
            DisposeOperationRecords();
        }
        m_DisposedValue = true;
    }

    /// <summary>Fails for a host or port that no connect could use.</summary>
    internal static void CheckEndPoint(string host, int port)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(host);
        ArgumentOutOfRangeException.ThrowIfLessThan(port, IPEndPoint.MinPort + 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(port, IPEndPoint.MaxPort);
    }

    /// <summary>
    /// A restart after <see cref="Close"/>: an empty ring, no bytes of the old stream left to send, a
    /// clear write flag, and new operation records, so that a late completion of the old socket finds
    /// its record retired and ends without touching the new stream.
    /// </summary>
    private void BeginAfresh()
    {
        DisposeOperationRecords();
        (m_WriteArgs, m_ReadArgs, m_ConnectArgs) = CreateOperationRecords();
        m_InBuffer = new CircularBuffer(ReceiveRingSize);
        m_OutBuffer = new SendDoubleBuffer(SendBlockSize);
        Volatile.Write(ref m_WriteFlag, 0);
        _time = 0;
    }

    /// <summary>
    /// Runs <paramref name="step"/> under the session's lock once no close on another thread is still
    /// telling the session, so that its late <see cref="Session.OnDisconnected"/> cannot land on top
    /// of what the step begins. The wait is short: the session only records and posts the change.
    /// </summary>
    private void AfterCloses(Action step)
    {
        var spinner = new SpinWait();
        while (true)
        {
            lock (m_Session)
            {
                var closer = Volatile.Read(ref m_ClosingThread);
                if (closer == 0 || closer == Environment.CurrentManagedThreadId)
                {
                    step();
                    return;
                }
            }
            spinner.SpinOnce();
        }
    }

    /// <summary>The step that <paramref name="args"/> belongs to may go on: still active, and its record is not retired.</summary>
    private bool IsCurrent(SocketAsyncEventArgs args) =>
        IsActive() && (args == m_ReadArgs || args == m_WriteArgs || args == m_ConnectArgs);

    private (SocketAsyncEventArgs write, SocketAsyncEventArgs read, SocketAsyncEventArgs connect) CreateOperationRecords()
    {
        var write = new SocketAsyncEventArgs();
        write.Completed += (_, args) => OnSendCompleted(args);
        var read = new SocketAsyncEventArgs();
        read.Completed += (_, args) => OnReceiveCompleted(args);
        var connect = new SocketAsyncEventArgs();
        connect.Completed += (_, args) => OnConnectCompleted(args);
        return (write, read, connect);
    }

    /// <summary>A record still in flight is released by the socket layer once its operation has completed.</summary>
    private void DisposeOperationRecords()
    {
        m_WriteArgs.Dispose();
        m_ReadArgs.Dispose();
        m_ConnectArgs.Dispose();
    }
}
