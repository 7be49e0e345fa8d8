using GameHost.Engine;
using GameHost.Host.Tests.App;
using GameHost.Host.Tests.Net;
using TimeDefense;

namespace GameHost.Host.Tests.Time;

public sealed class QuitStepTests
{
    [Fact]
    public void TheShellsQuitStepMakesTheTrustedClockStoreItsAnchorsOnceAfterTheScriptsQuitCall()
    {
        using var host = new ShellHost(ShellScripts.Recording, ShellScripts.Offline);
        host.Step(0.1f);
        var flushes = 0;
        int? flushesAtScriptQuit = null;
        host.Host.Loop.Preferences.Saved += () => flushes++;
        host.Shell.OnQuit = () => flushesAtScriptQuit = flushes;
        var (tickBefore, wallBefore) = (TimeSystem.TickCount, DateTimeOffset.UtcNow.ToUnixTimeSeconds());

        host.Host.Quit();

        Assert.Contains("OnApplicationQuit", ShellScripts.Calls(host));
        Assert.Equal(0, flushesAtScriptQuit);
        // The bridge's launch check stored both anchors: the shell's request and quit step store both, the bridge's
        // destroy step (the quit destroys it) both again, the engine the store.
        Assert.Equal(9, flushes);
        var stored = PreferenceStore.Open(host.Host.Loop.Preferences.Path);
        var tick = long.Parse(stored.GetString(TimeSystem.LastTickTime_SaveKey));
        var local = long.Parse(stored.GetString(TimeSystem.LastLocalTime_SaveKey));
        Assert.InRange(tick, tickBefore, TimeSystem.TickCount);
        Assert.InRange(local, wallBefore - 1, DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 1);
    }
}
