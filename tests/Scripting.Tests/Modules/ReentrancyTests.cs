/*
 * Runs Lua scripts in which a pb or cjson call starts while an outer call to the same module has
 * not returned. The scripts check their own results and return false at a mismatch, so the C# side
 * only compares one value with true. The Lua state belongs to the test instance and is closed by
 * Dispose.
 */
namespace GameHost.Scripting.Tests.Modules;

/// <summary>Module calls made while the same module is working: from decode hooks and from finalizers that allocations run.</summary>
public sealed class ReentrancyTests : IDisposable
{
    private readonly ModuleLua _lua = PbLua.Create();

    /// <summary>
    /// The inner bytes are encoded before hooks are enabled. The hook then decodes them in the
    /// middle of the outer decode, which must still give ids 1 to 20 in order, seen = 99 on all of
    /// them and owner 5.
    /// </summary>
    [Fact]
    public void HooksMayDecodeWhileTheirMessageIsBeingDecoded() =>
        Assert.Equal(true, _lua.Eval("""
            (function()
              local inner = pb.encode('game.Slim', {id = 99})
              pb.option 'enable_hooks'
              pb.hook('game.Item', function(t) t.seen = pb.decode('game.Slim', inner).id return t end)
              local items = {}
              for i = 1, 20 do items[i] = {id = i, name = 'n' .. i} end
              local t = pb.decode('game.Inventory', pb.encode('game.Inventory', {owner = 5, items = items}))
              for i = 1, 20 do if t.items[i].id ~= i or t.items[i].seen ~= 99 then return false end end
              return t.owner == 5
            end)()
            """));

    /// <summary>
    /// Each litter() call leaves 200 unreachable tables whose finalizers call both modules. A pause
    /// of 10 makes the collector begin its next cycle without waiting, and 3000 items make the
    /// following encode or decode allocate enough for finalizers to run inside it.
    /// </summary>
    [Fact]
    public void FinalizersMayUseTheModulesDuringALongDecodeOrEncode() =>
        Assert.Equal(true, _lua.Eval("""
            (function()
              local function litter()
                for i = 1, 200 do
                  setmetatable({}, {__gc = function()
                    cjson.decode('[1,{"a":[2,3]}]')
                    pb.decode('game.Slim', pb.encode('game.Slim', {id = i}))
                  end})
                end
              end
              collectgarbage('incremental', 10, 100)
              local items = {}
              for i = 1, 3000 do items[i] = {id = i, name = 'item ' .. i, tags = {'a', 'b'}, attrs = {x = i}} end
              local inventory = {owner = 1, items = items}
              for round = 1, 3 do
                litter()
                local json = cjson.encode(inventory)
                litter()
                if not same(cjson.decode(json), inventory) then return false end
                litter()
                if not same(pb.decode('game.Inventory', pb.encode('game.Inventory', inventory)).items[3000].attrs, {x = 3000}) then return false end
              end
              collectgarbage('generational')
              return true
            end)()
            """));

    public void Dispose() => _lua.Dispose();
}
