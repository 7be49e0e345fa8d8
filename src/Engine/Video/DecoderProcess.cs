using System.ComponentModel;
using System.Diagnostics;
using System.IO.Pipes;
using System.Runtime.InteropServices;
using System.Text;

namespace GameHost.Engine.Video;

/// <summary>
/// One run of ffmpeg or ffprobe with its output read as a stream and its error text kept (the last 2 KB).
/// Every process still running when this program exits is killed.
/// </summary>
internal sealed class DecoderProcess : IDisposable
{
    private const int ErrorTextLimit = 2048;
    private static readonly HashSet<Process> Running = [];
    private static readonly Lock s_lock = new();
    private readonly Process _process;
    private readonly StringBuilder _errors = new();
    private readonly Thread _errorReader;
    private int _disposed;

    static DecoderProcess() => AppDomain.CurrentDomain.ProcessExit += (_, _) => KillAll();

    private DecoderProcess(Process process)
    {
        _process = process;
        _errorReader = new Thread(ReadErrors) { IsBackground = true, Name = "decoder errors" };
        _errorReader.Start();
    }

    /// <summary>The standard output of the process.</summary>
    public Stream Output => _process.StandardOutput.BaseStream;

    /// <summary>Asks for a larger output pipe on Linux, so large frames cross in fewer, bigger reads; a refusal changes nothing.</summary>
    public void WidenOutputPipe(int bytes)
    {
        if (OperatingSystem.IsLinux() && Output is PipeStream pipe) _ = SetPipeSize((int)pipe.SafePipeHandle.DangerousGetHandle(), SetPipeSizeCommand, bytes);
    }

    private const int SetPipeSizeCommand = 1031;

    [DllImport("libc", EntryPoint = "fcntl")]
    private static extern int SetPipeSize(int descriptor, int command, int bytes);

    /// <summary>Number of decoder processes this program started that have not been ended yet.</summary>
    public static int RunningCount
    {
        get
        {
            lock (s_lock) return Running.Count;
        }
    }

    /// <summary>Starts the executable; <see cref="ExecutableMissingException"/> when it cannot be started.</summary>
    public static DecoderProcess Start(string executable, IEnumerable<string> arguments)
    {
        var info = new ProcessStartInfo(executable)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        Process process;
        try
        {
            process = Process.Start(info) ?? throw new ExecutableMissingException(executable);
        }
        catch (Win32Exception)
        {
            throw new ExecutableMissingException(executable);
        }
        process.StandardInput.Close();
        lock (s_lock) Running.Add(process);
        return new DecoderProcess(process);
    }

    /// <summary>Waits for the end of the process and its error text; false (and the process killed) past the time-out.</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        if (_process.WaitForExit(timeout)) return _errorReader.Join(timeout);
        Kill();
        return false;
    }

    public int ExitCode => _process.ExitCode;

    /// <summary>The last line of the process's error text, or a placeholder when it wrote none.</summary>
    public string LastErrorLine
    {
        get
        {
            string text;
            lock (_errors) text = _errors.ToString();
            var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            return lines.Length > 0 ? lines[^1] : "no message";
        }
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 1) return;
        Kill();
        _process.WaitForExit(1000);
        lock (s_lock) Running.Remove(_process);
        _process.Dispose();
    }

    private void Kill()
    {
        try
        {
            if (!_process.HasExited) ProcessTree.Kill(_process);
        }
        catch (Exception failure) when (failure is InvalidOperationException or Win32Exception)
        {
            // It ended by itself meanwhile.
        }
    }

    private void ReadErrors()
    {
        var buffer = new char[512];
        try
        {
            int read;
            while ((read = _process.StandardError.Read(buffer, 0, buffer.Length)) > 0)
            {
                lock (_errors)
                {
                    _errors.Append(buffer, 0, read);
                    if (_errors.Length > ErrorTextLimit) _errors.Remove(0, _errors.Length - ErrorTextLimit);
                }
            }
        }
        catch (Exception failure) when (failure is IOException or ObjectDisposedException or InvalidOperationException)
        {
            // The process was ended.
        }
    }

    private static void KillAll()
    {
        Process[] running;
        lock (s_lock) running = [.. Running];
        foreach (var process in running)
        {
            try
            {
                ProcessTree.Kill(process);
            }
            catch (Exception failure) when (failure is InvalidOperationException or Win32Exception)
            {
                // Already gone.
            }
        }
    }
}

/// <summary>The decoder's executable could not be started.</summary>
internal sealed class ExecutableMissingException(string executable) : Exception($"{Path.GetFileName(executable)} was not found at \"{executable}\"");
