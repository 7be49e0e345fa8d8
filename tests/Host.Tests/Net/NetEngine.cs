/*
 * Gives tests a headless host that keeps its data and log in a temporary folder of its own,
 * deleted on disposal.
 */
using GameHost.Engine;
using GameHost.Engine.Headless;

namespace GameHost.Host.Tests.Net;

/// <summary>A headless engine over a temporary folder, logging to a file that tests can read.</summary>
internal sealed class NetEngine : IDisposable
{
    private const string LogFileName = "Player.log";
    private readonly string _root = Directory.CreateTempSubdirectory("net-tests-").FullName;

    public NetEngine()
    {
        Host = new HeadlessHost(new EngineOptions { DataPath = _root, ContentPath = _root, LogToConsole = false, LogFileName = LogFileName });
    }

    public HeadlessHost Host { get; }

    public string LogText()
    {
        // Sharing for read and write lets the log be opened while the host still has it open for
        // writing.
        using var stream = new FileStream(Path.Combine(_root, LogFileName), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    public void Dispose()
    {
        // The host goes first, so that its log file is closed before the folder is deleted.
        Host.Dispose();
        Directory.Delete(_root, recursive: true);
    }
}
