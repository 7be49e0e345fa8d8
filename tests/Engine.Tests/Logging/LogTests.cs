/*
 * Checks the two places a log entry goes: the handlers of logMessageReceived and the Player.log
 * file. The tests log through Debug, collect what a handler hears and compare it with the text
 * from ReadLog. The two differ on purpose: the file also gets entries from other threads, and it
 * folds repeated exceptions into a count, while the event reports each one.
 */
namespace GameHost.Engine.Tests.Logging;

public sealed class LogTests : IDisposable
{
    private readonly HeadlessEngine _engine = TestEngine.Start();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void TheMessageEventFiresForMainThreadEntriesOnlyWhileTheFileGetsEveryEntry()
    {
        var received = new List<(string Text, LogType Type, bool HasTrace)>();
        // Only the presence of a trace is kept, because its text would change with the code around
        // the call.
        Application.logMessageReceived += (text, trace, type) => received.Add((text, type, trace.Length > 0));

        Debug.Log("info");
        Debug.LogWarningFormat("screenW:{0} screenH:{1}", 1080, 1920.5);
        Debug.LogError("bad");
        Debug.LogAssertion("assert");
        var worker = new Thread(() => Debug.LogError("from worker"));
        worker.Start();
        worker.Join();
        try
        {
            // Throwing gives the exception a stack trace, which one that is merely constructed
            // does not have.
            throw new InvalidOperationException("thrown");
        }
        catch (InvalidOperationException failure)
        {
            Debug.LogException(failure);
        }

        Assert.Equal(
            [("info", LogType.Log, true), ("screenW:1080 screenH:1920.5", LogType.Warning, true), ("bad", LogType.Error, true),
             ("assert", LogType.Assert, true), ("InvalidOperationException: thrown", LogType.Exception, true)],
            received);
        // The worker's entry is absent from the received list above but must be in the file.
        var file = ReadLog();
        Assert.Contains("[Error] from worker", file);
        Assert.Contains("[Exception] InvalidOperationException: thrown", file);
    }

    [Fact]
    public void AHandlerThatLogsDoesNotRecurseAndAFailingHandlerIsWrittenToTheSinks()
    {
        var calls = 0;
        Application.logMessageReceived += (_, _, _) =>
        {
            calls++;
            Debug.Log("inside handler");
            throw new InvalidOperationException("handler broke");
        };

        Debug.Log("outer");

        // The handler logs from inside itself, which without a guard would call it again without
        // end. Its exception also stays out of the Debug.Log call above.
        Assert.Equal(1, calls);
        var file = ReadLog();
        Assert.Contains("[Log] inside handler", file);
        Assert.Contains("Log message handler failed: handler broke", file);
    }

    [Fact]
    public void AnErrorThatComesAgainUnchangedIsWrittenOnceWithItsCountWhileTheEventHearsEach()
    {
        var heard = 0;
        Application.logMessageReceived += (_, _, type) => heard += type == LogType.Exception ? 1 : 0;
        var failure = new InvalidOperationException("Update failed");
        for (var i = 0; i < 5; i++) Debug.LogException(failure);
        Debug.LogException(new InvalidOperationException("Update failed elsewhere"));
        Debug.LogException(new InvalidOperationException("Update failed elsewhere"));
        Debug.Log("tick");
        Debug.Log("tick");
        _engine.Loop.Log.Flush();

        // Five and two exceptions make seven; the type test in the handler leaves out the two
        // ticks.
        Assert.Equal(7, heard);
        Assert.Equal(
            ["[Exception] InvalidOperationException: Update failed", "[Exception] The exception above came 4 more times.",
             "[Exception] InvalidOperationException: Update failed elsewhere", "[Exception] The exception above came 1 more time.",
             "[Log] tick", "[Log] tick"],
            ReadLog().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries).Where(line => line.StartsWith('[')));
    }

    private string ReadLog()
    {
        // The engine is still running and may hold the log open for writing, so the reader has to
        // share both access modes.
        using var stream = new FileStream(Path.Combine(_engine.DataPath, "Player.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }
}
