/*
 * Covers the pb options and the per-type settings, defaults and hooks, which change what decoding
 * fills in and how values look in Lua. An option stays in force for later calls on the same state,
 * so many tests decode before and after a switch inside one chunk, and the order of those lines
 * matters. Each test gets its own state from `PbLua.Create`, which keeps the switches apart.
 */
namespace GameHost.Scripting.Tests.Modules;

public sealed class PbOptionTests : IDisposable
{
    private readonly ModuleLua _lua = PbLua.Create();

    [Fact]
    public void MixedCorpusRoundTrips()
    {
        // The input is shaped to come back unchanged. Defaults are off, so absent fields stay
        // absent, and plain fields avoid zero values, which would not be written: `count` is at
        // least 1 and `locked` is true or nil. `source` is filled in because decoding adds the
        // name of the oneof member it read. Zeros do survive in the `stats` list and in `maybe`.
        Assert.Equal(true, _lua.Eval("""
            (function()
              local items = {}
              for i = 1, 50 do
                items[i] = {id = i * 1000003, name = 'item ' .. i, count = i % 7 + 1, rarity = ({'RARE', 'EPIC'})[i % 2 + 1],
                  price = i / 4, locked = i % 2 == 0 or nil, tags = {'t' .. i, 'é'}, stats = {i, -i, 0}, attrs = {atk = i, def = -i},
                  delta = -i * 99999999999, child = {id = -i, name = 'child', child = {maybe = 0}}}
                if i % 2 == 0 then items[i].shop, items[i].source = 'market', 'shop' else items[i].quest, items[i].source = i, 'quest' end
              end
              local inventory = {owner = 42, items = items, by_slot = {[1] = items[1], [-5] = {name = 'empty slot'}}}
              pb.option 'no_default_values'
              return same(pb.decode('game.Inventory', pb.encode('game.Inventory', inventory)), inventory)
            end)()
            """));
    }

    [Fact]
    public void Proto3MessagesDecodeWithZeroDefaultsAndProto2WithNone()
    {
        Assert.Equal(true, _lua.Eval("same(pb.decode('game.Slim', ''), {id = 0})"));
        // `same` rejects extra keys, so this also asserts that `child`, `maybe` and the oneof
        // members are left out when not sent.
        Assert.Equal(true, _lua.Eval("same(pb.decode('game.Item', pb.encode('game.Item', {name = 'x'})), {id = 0, name = 'x', count = 0, rarity = 'COMMON', price = 0.0, locked = false, delta = 0, tags = {}, stats = {}, attrs = {}})"));
        Assert.Equal(true, _lua.Eval("same(pb.decode('test.Defaulted', ''), {})"));
    }

    [Fact]
    public void DefaultValueOptionsChangeWhatDecodingFillsIn()
    {
        // `rawget` tells the two modes apart: with the metatable the default can be read as
        // `viewed.a` but is not stored in the table itself.
        Assert.Equal(true, _lua.Eval("""
            (function()
              pb.option 'use_default_values'
              local copied = pb.decode('test.Defaulted', '')
              pb.option 'use_default_metatable'
              local viewed = pb.decode('test.Defaulted', '')
              pb.option 'no_default_values'
              local none = pb.decode('game.Slim', '')
              return same(copied, {a = 7, s = 'hi', c = 'GREEN', b = '\1x', f = -math.huge})
                and rawget(viewed, 'a') == nil and viewed.a == 7 and viewed.s == 'hi' and same(none, {})
            end)()
            """));
    }

    [Fact]
    public void DefaultsTableCanBeReadReplacedAndCleared()
    {
        // With one argument `pb.defaults` reads, with a table it replaces, and with an explicit
        // nil it restores the schema's values, so `a` goes 7, 9, 7. The option must be on for a
        // proto2 default to show up in the decoded table.
        Assert.Equal("7 hi 9 7", _lua.Eval("""
            (function()
              local d = pb.defaults('test.Defaulted')
              local before = d.a .. ' ' .. d.s
              local old = pb.defaults('test.Defaulted', {a = 9})
              pb.option 'use_default_values'
              local custom = pb.decode('test.Defaulted', '').a
              pb.defaults('test.Defaulted', nil)
              return before .. ' ' .. custom .. ' ' .. pb.decode('test.Defaulted', '').a
            end)()
            """));
    }

    [Fact]
    public void EmptyListsAndMessagesOnRequest()
    {
        // Scalar defaults are switched off first, so only the requested kinds appear and `owner`
        // stays absent. `child` has to be empty, which shows that filling doesn't carry on into
        // the message it creates; `game.Item` contains itself.
        Assert.Equal(true, _lua.Eval("""
            (function()
              pb.option 'no_default_values'
              pb.option 'decode_default_array'
              pb.option 'decode_default_message'
              local t = pb.decode('game.Inventory', '')
              return same(t, {items = {}, by_slot = {}})
                and same(pb.decode('game.Item', '').child, {}) and same(pb.decode('game.Item', '').tags, {})
            end)()
            """));
    }

    [Fact]
    public void EnumsDecodeAsNamesOrValues()
    {
        // `20 07` is field 4 with the value 7, which the enum has no name for, so the number is
        // returned even with names switched on.
        Assert.Equal("EPIC 2 7", _lua.Eval("""
            (function()
              local bytes = pb.encode('test.Scalars', {enum = 'BLUE'}) .. pb.encode('game.Item', {rarity = 'EPIC'})
              local name = pb.decode('game.Item', pb.encode('game.Item', {rarity = 'EPIC'})).rarity
              pb.option 'enum_as_value'
              local value = pb.decode('game.Item', pb.encode('game.Item', {rarity = 'EPIC'})).rarity
              pb.option 'enum_as_name'
              local unknown = pb.decode('game.Item', pb.fromhex('20 07')).rarity
              return name .. ' ' .. value .. ' ' .. unknown
            end)()
            """));
    }

    /// <summary>
    /// The string options change only values that don't fit in 32 bits: -1 stays plain, while
    /// 4294967296 (2 to the 32nd) gets the `#` form. `fixed64` is unsigned, so its -1 turns into
    /// 18446744073709551615 as text but remains -1 as a Lua number.
    /// </summary>
    [Theory]
    [InlineData("int64_as_number", "-1 4294967296 -1")]
    [InlineData("int64_as_string", "-1 #4294967296 #18446744073709551615")]
    [InlineData("int64_as_hexstring", "-1 #0x100000000 #0xffffffffffffffff")]
    public void SixtyFourBitValuesFollowTheOption(string option, string expected)
    {
        Assert.Equal(expected, _lua.Eval($$"""
            (function()
              pb.option '{{option}}'
              local t = pb.decode('test.Scalars', pb.encode('test.Scalars', {int64 = -1, sint64 = 4294967296, fixed64 = -1}))
              return tostring(t.int64) .. ' ' .. tostring(t.sint64) .. ' ' .. tostring(t.fixed64)
            end)()
            """));
    }

    [Fact]
    public void DefaultValuesAreEncodedOnRequest()
    {
        // Nothing stands before the bar because zero values are normally skipped. With the option
        // on, `08 00` is field 1 and `30 00` field 6; fields missing from the table are still not
        // written.
        Assert.Equal("|08 00 30 00", _lua.Eval("""
            (function()
              local before = pb.tohex(pb.encode('game.Item', {id = 0, locked = false}))
              pb.option 'encode_default_values'
              return before .. '|' .. pb.tohex(pb.encode('game.Item', {id = 0, locked = false}))
            end)()
            """));
    }

    [Fact]
    public void HooksRunAfterDecodingOnlyWhenEnabled()
    {
        // `pb.hook` returns the hook it replaces, nil the first time. The hook is already
        // registered when `off` is decoded, so the 1 there shows that registering alone doesn't
        // run it.
        Assert.Equal("nil 10 true", _lua.Eval("""
            (function()
              local old = pb.hook('game.Slim', function(t) t.id = t.id * 10 return t end)
              local off = pb.decode('game.Slim', pb.encode('game.Slim', {id = 1})).id
              pb.option 'enable_hooks'
              local on = pb.decode('game.Slim', pb.encode('game.Slim', {id = 1})).id
              pb.hook('game.Slim', nil)
              pb.option 'disable_hooks'
              return tostring(old) .. ' ' .. on .. ' ' .. tostring(off == 1)
            end)()
            """));
    }

    /// <summary>
    /// Two encoded messages joined together decode as one, with `quest` coming after `shop`.
    /// Reading it must clear both the `shop` just decoded and the `'stale'` one already in the
    /// table passed in.
    /// </summary>
    [Fact]
    public void OneofKeepsTheLastMemberRead() =>
        Assert.Equal(true, _lua.Eval("""
            same(pb.decode('game.Slim', '') and pb.decode('game.Item', pb.encode('game.Item', {shop = 'a'}) .. pb.encode('game.Item', {quest = 5}),
              {shop = 'stale'}).shop == nil, true)
            """));

    /// <summary>
    /// Decoding returns the very table it was given and leaves keys that are not fields, such as
    /// `keep`, in place.
    /// </summary>
    [Fact]
    public void DecodeFillsAGivenTable() =>
        Assert.Equal(true, _lua.Eval("(function() local t = {keep = 1} local r = pb.decode('game.Slim', pb.encode('game.Slim', {id = 3}), t) return r == t and t.keep == 1 and t.id == 3 end)()"));

    public void Dispose() => _lua.Dispose();
}
