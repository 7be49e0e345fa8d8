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
    private volatile Attempt _attempt;
    private volatile bool m_IsConnect;
    private bool m_DisposedValue;
    private bool _hasStarted;

    /// <summary>The thread of a close that is still telling the session; 0 when none is.</summary>
    private int _closingThread;

    public Connection(Session session)
    {
        ArgumentNullException.ThrowIfNull(session);
        m_Session = session;
        _attempt = new Attempt(this, session.GetPacketQueue());
    }

    /// <summary>
    /// Begins resolving and connecting on a pool worker; does nothing while active. A restart after
    /// <see cref="Close"/> waits for that close to finish telling the session, and begins with an
    /// empty ring, no bytes of the old stream left to send and a clear write flag.
    /// </summary>
    public void Start(string host, int port)
    {
        ObjectDisposedException.ThrowIf(m_DisposedValue, this);
        CheckEndPoint(host, port);
        Attempt? started = null;
        AfterCloses(() =>
        {
            if (IsActive()) return;
            if (_hasStarted)
            {
                _attempt.Dispose();
                _attempt = new Attempt(this, m_Session.GetPacketQueue());
                _time = 0;
            }
            _hasStarted = true;
            started = _attempt;
            Interlocked.Exchange(ref m_Active, 1);
        });
        if (started is not null)
            ThreadPool.QueueUserWorkItem(static state => state.connection.StartConnect(state.started, state.host, state.port), (connection: this, started, host, port), false);
    }

    public bool IsActive() => Volatile.Read(ref m_Active) != 0;

    /// <summary>Ends the connection; the session hears of it once, and only when a socket existed.</summary>
    public void Close() => Close(_attempt);

    public SendDoubleBuffer GetOutBuffer() => _attempt.Blocks;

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
            Socket? socket = null;
            AfterCloses(() =>
            {
                Interlocked.Exchange(ref m_Active, 0);
                socket = Interlocked.Exchange(ref _attempt.Socket, null);
            });
            socket?.Dispose();
            _attempt.Dispose();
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

    /// <summary>Closes <paramref name="attempt"/> if it is still the active one; a step of an older attempt closes nothing.</summary>
    private void Close(Attempt attempt)
    {
        Socket? socket;
        lock (m_Session)
        {
            if (attempt != _attempt || Interlocked.CompareExchange(ref m_Active, 0, 1) != 1) return;
            m_IsConnect = false;
            socket = Interlocked.Exchange(ref attempt.Socket, null);
            if (socket is null) return;
            Volatile.Write(ref _closingThread, Environment.CurrentManagedThreadId);
        }
        try
        {
            socket.Dispose();
            m_Session.OnDisconnected();
        }
        finally
        {
            Volatile.Write(ref _closingThread, 0);
        }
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
                var closer = Volatile.Read(ref _closingThread);
                if (closer == 0 || closer == Environment.CurrentManagedThreadId)
                {
                    step();
                    return;
                }
            }
            spinner.SpinOnce();
        }
    }

    /// <summary>The step of <paramref name="attempt"/> may go on: the connection is active and the attempt is its current one.</summary>
    private bool IsCurrent(Attempt attempt) => IsActive() && attempt == _attempt;
}
