/*
 * Drives LuaHelper from Lua inside a ShellHost, so the calls pass through the script binding
 * instead of coming straight from C#. Each test runs a chunk that leaves its verdict in Lua
 * globals, which the C# side reads back with Global<bool>; a local would be out of its reach.
 */
using GameHost.Host.Tests.App;
using GameHost.Host.Tests.Net;

namespace GameHost.Host.Tests.Script;

public sealed class LuaHelperScriptTests
{
    [Fact]
    public void ScriptSavesACjsonTableAndReadsItBackEqual()
    {
        using var host = new ShellHost(ShellHost.Modules(("Main", "function Main() end")), ShellScripts.Offline);
        host.Step(0.1f, 0.1f);

        host.Run("""
            local cjson = require 'cjson'
            local helper = dotnet.GameHost.LuaHelper
            local saved = { gold = 120, lots = { 'vase', 'clock' }, name = '拍卖行' }
            helper.SaveData('state.sav', cjson.encode(saved))
            local back = cjson.decode(helper.ReadData('state.sav'))
            same = back.gold == 120 and back.lots[2] == 'clock' and back.name == saved.name and #back.lots == 2
            """);

        Assert.True(host.Global<bool>("same"));
        // The _tmp file that SaveData writes stays on disk after a successful save.
        Assert.True(File.Exists(Path.Combine(host.SandBoxPath, "state.sav_tmp")));
    }

    [Fact]
    public void AnyEngineObjectAnswersIsNullAsItsOwnMember()
    {
        using var host = new ShellHost(ShellHost.Modules(("Main", "function Main() end")), ShellScripts.Offline);
        host.Run("""
            held = dotnet.GameHost.Engine.GameObject('held')
            before = held:IsNull()
            dotnet.GameHost.Engine.Object.Destroy(held)
            """);

        // Destroy gets a frame to take effect before the second chunk asks again.
        host.Step(0.1f);
        host.Run("after = held:IsNull()");

        Assert.False(host.Global<bool>("before"));
        Assert.True(host.Global<bool>("after"));
    }
}
