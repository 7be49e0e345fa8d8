using System.Text;

namespace GameHost.Engine;

/// <summary>
/// Writes entries to a log file, each straight to the file; a new run starts the file afresh. Entries after closing
/// are dropped. Writing never throws: an entry the disk refuses (full, gone read-only) is dropped, and the first such
/// failure is told once on the console.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly FileStream _file;
    private readonly Lock _gate = new();
    private bool _closed;
    private bool _failureTold;

    private FileLogSink(string path, FileStream file)
    {
        Path = path;
        _file = file;
    }

    public string Path { get; }

    /// <summary>Opens the log file, or, when its folder or file cannot be made, says so on the console and gives none.</summary>
    public static FileLogSink? TryOpen(string path)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            // Unbuffered: a write the disk refuses leaves nothing behind to fail again with the next entry.
            return new FileLogSink(path, new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0));
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The log file {path} cannot be written ({failure.Message}); logging to the console only.");
            return null;
        }
    }

    public void Write(LogEntry entry)
    {
        var line = Encoding.UTF8.GetBytes(LogLine.Format(entry) + Environment.NewLine);
        lock (_gate)
        {
            if (_closed) return;
            try
            {
                _file.Write(line);
            }
            catch (IOException failure)
            {
                if (_failureTold) return;
                _failureTold = true;
                Console.Error.WriteLine($"The log file {Path} cannot be written ({failure.Message}); its entries are dropped.");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _closed = true;
            _file.Dispose();
        }
    }
}
