/*
 * Checks what one engine frame, a pause, a focus change or a quit sets off in the shell and in its
 * Lua script, and in which order. The constructor launches a headless host with a recording script
 * and hooks the shell's callables to a list, so a test steps the loop and compares two records:
 * `_shellCalls` for the C# side and `ShellScripts.Calls` for the script side. Reading the script's
 * record also empties it, so a second read shows just what came after the first. The queue tests
 * add work through the static `MainThreadActionQueue` and watch which frame runs it.
 */
using GameHost.Host.Tests.Net;

namespace GameHost.Host.Tests.App;

public sealed class FrameLoopTests : IDisposable
{
    private readonly ShellHost _host;
    private readonly List<string> _shellCalls = [];

    public FrameLoopTests()
    {
        _host = new ShellHost(ShellScripts.Recording, ShellScripts.Offline);
        var shell = _host.Shell;
        shell.OnUpdate = () => _shellCalls.Add("OnUpdate");
        shell.OnOneSecondUpdate = () => _shellCalls.Add("OnOneSecondUpdate");
        shell.OnPause = () => _shellCalls.Add("OnPause");
        shell.OnFocus = focus => _shellCalls.Add("OnFocus " + focus);
        // Reading the record discards what launching left in it, so the tests see the calls of
        // their own frames.
        ShellScripts.Calls(_host);
    }

    public void Dispose()
    {
        var shell = _host.Shell;
        // Cleared before the host goes, because `Shell` is looked up through `AppStart.Instance`,
        // which belongs to the running loop.
        shell.OnUpdate = shell.OnOneSecondUpdate = shell.OnPause = null;
        shell.OnFocus = null;
        _host.Dispose();
    }

    /// <summary>
    /// Frame lengths, then the 1-based frames that fire. Three frames of 0.4 reach 1.2, which fires
    /// and drops the 0.2; were it kept, the second firing would come at frame 5 instead of 6. A
    /// single 2.5 fires once, not twice.
    /// </summary>
    public static TheoryData<float[], int[]> OneSecondFrames => new()
    {
        { [0.4f, 0.4f, 0.4f], [3] },
        { [2.5f], [1] },
        { [0.4f, 0.4f, 0.4f, 0.4f, 0.4f, 0.4f], [3, 6] },
        { [0.9f, 0.05f, 0.05f], [3] },
    };

    [Theory]
    [MemberData(nameof(OneSecondFrames))]
    public void TheOneSecondCallsFireOnceTheUnscaledTimeReachesASecondAndDropTheRest(float[] frames, int[] firingFrames)
    {
        var fired = new List<int>();
        for (var frame = 1; frame <= frames.Length; frame++)
        {
            _host.Step(frames[frame - 1]);
            if (ShellScripts.Calls(_host).Contains("OneSecondUpdate")) fired.Add(frame);
        }

        Assert.Equal(firingFrames, fired);
        Assert.Equal(firingFrames.Length, _shellCalls.Count(call => call == "OnOneSecondUpdate"));
    }

    [Fact]
    public void TheOneSecondCallsRunBeforeTheFramesUpdateCalls()
    {
        _host.Step(1.0f);

        Assert.Equal(["OnOneSecondUpdate", "OnUpdate"], _shellCalls);
        // A frame of one second also makes fixed steps due; they are filtered out to leave the
        // per-frame order.
        var calls = ShellScripts.Calls(_host).Where(call => !call.StartsWith("FixedUpdate")).ToArray();
        Assert.Equal(["OneSecondUpdate", "Update 1.00 1.00", "LateUpdate"], calls);
    }

    [Fact]
    public void ALongFrameRunsTheFixedStepsDueWithTheStepLength()
    {
        _host.Step(0.1f);

        var fixedSteps = ShellScripts.Calls(_host).Where(call => call.StartsWith("FixedUpdate")).ToArray();
        // 0.1 / 0.02 = 5 steps, each given the step length and not the frame's 0.1.
        Assert.Equal(Enumerable.Repeat("FixedUpdate 0.02", 5), fixedSteps);
    }

    [Fact]
    public void EachFrameDrainsAtMostAHundredQueuedActionsInOrderAndLogsFailingOnes()
    {
        var ran = new List<int>();
        for (var i = 0; i < 150; i++)
        {
            // The lambdas share the `for` variable itself; without this copy they would add its
            // later value, not their own number.
            var n = i;
            MainThreadActionQueue.Add(i switch
            {
                10 => () => throw new InvalidOperationException("broken action"),
                20 => null,
                _ => () => ran.Add(n),
            });
        }

        _host.Step(0.01f);
        // Actions 10 and 20 use up places in the hundred although they add nothing, so 98 numbers
        // arrive and 100 to 149 wait for the next frame.
        Assert.Equal(Enumerable.Range(0, 100).Where(i => i is not (10 or 20)), ran);
        var failures = _host.Log.Where(line => line.Contains("Task execution failed: ")).ToArray();
        Assert.Equal(2, failures.Length);
        Assert.Equal("Error: Task execution failed: broken action", failures[0]);

        _host.Step(0.01f);
        Assert.Equal(Enumerable.Range(0, 150).Where(i => i is not (10 or 20)), ran);
    }

    [Fact]
    public void AnActionAddedWhileDrainingRunsInTheSameFrame()
    {
        var ran = new List<string>();
        // The inner action joins the queue while the outer one runs, so a drain over a copy taken
        // at its start would miss it.
        MainThreadActionQueue.Add(() => MainThreadActionQueue.Add(() => ran.Add("inner")));

        _host.Step(0.01f);

        Assert.Equal(["inner"], ran);
    }

    [Fact]
    public void ActionsAddedForOneLoopRunOnlyInThatLoopsFrames()
    {
        var ran = new List<string>();
        MainThreadActionQueue.Add(() => ran.Add("first"));
        using (var other = new ShellHost(ShellScripts.Recording, ShellScripts.Offline))
        {
            // Launching `other` made its loop the current one, so this lands in its queue while
            // "first" stays in that of `_host`.
            MainThreadActionQueue.Add(() => ran.Add("second"));
            other.Step(0.01f);
            Assert.Equal(["second"], ran);
        }

        _host.Step(0.01f);

        Assert.Equal(["second", "first"], ran);
    }

    [Fact]
    public void AnotherEngineLoopHasNoShellUntilOneWakesInIt()
    {
        var shell = _host.Shell;

        using (new HeadlessEngine()) Assert.Null(AppStart.Instance);
        _host.Step(0.01f);

        Assert.Same(shell, AppStart.Instance);
    }

    [Fact]
    public void PauseAndResumeCallTheShellsOnPauseBothTimesAndTheScriptWithTheFlag()
    {
        _host.Host.Pause(true);
        _host.Host.Pause(false);

        Assert.Equal(["OnPause", "OnPause"], _shellCalls);
        Assert.Equal(["OnApplicationPause true", "OnApplicationPause false"], ShellScripts.Calls(_host));
    }

    [Fact]
    public void FocusGoesToTheShellThenToTheScript()
    {
        _host.Host.Focus(false);

        Assert.Equal(["OnFocus False"], _shellCalls);
        Assert.Equal(["OnApplicationFocus false"], ShellScripts.Calls(_host));
    }

    [Fact]
    public void AFailingShellCallableSkipsTheRestOfThatFrameOnly()
    {
        var ran = false;
        MainThreadActionQueue.Add(() => ran = true);
        _host.Shell.OnUpdate = () => throw new InvalidOperationException("shell update failed");

        // The shell's callable runs ahead of the queue and the script's update, so its exception
        // keeps both from running; the action stays queued for the next frame.
        _host.Step(0.01f);
        Assert.False(ran);
        Assert.DoesNotContain(ShellScripts.Calls(_host), call => call.StartsWith("Update"));

        _host.Shell.OnUpdate = null;
        _host.Step(0.01f);
        Assert.True(ran);
    }

    [Fact]
    public void QuitCallsTheScriptQuitFunction()
    {
        _host.Host.Quit();

        Assert.Contains("OnApplicationQuit", ShellScripts.Calls(_host));
    }
}
