/*
 * Runs short Lua scripts against the pb module and compares what they return, or the error they
 * raise, with fixed text. The scripts use the game, test and extra types that PbSchemas describes,
 * plus two Lua helpers: show joins results into one string and same compares tables. xUnit builds
 * a new instance of the class for each data row, so a row can set options, hooks or metatables, or
 * clear types, without disturbing the next one. Wire bytes are written as hex, where a field's tag
 * is its number times 8 plus its wire type.
 */
namespace GameHost.Scripting.Tests.Modules;

/// <summary>Behaviours of the "pb" module that scripts written against lua-protobuf rely on.</summary>
public sealed class PbParityTests : IDisposable
{
    /// <summary>
    /// Created once per data row and closed by Dispose. Rows that call pb.option, pb.clear, pb.hook
    /// or pb.defaults depend on starting from a fresh state.
    /// </summary>
    private readonly ModuleLua _lua = PbLua.Create();

    /// <summary>
    /// Fields are written in number order, so id or int32 (field 1) is already encoded when the bad
    /// value further on raises the error. Those leftover bytes are what the next encode must not
    /// pick up.
    /// </summary>
    [Theory]
    [InlineData("pb.encode('test.Scalars', {int32 = 5, string = {}})")]
    [InlineData("pb.encode('test.Scalars', {int32 = 5, unpacked = {1, 'x'}})")]
    [InlineData("pb.encode('test.Scalars', {int32 = 5, packed = {1, 2, {}}})")]
    [InlineData("pb.encode('game.Item', {id = 5, tags = {'a', {}}})")]
    [InlineData("pb.encode('game.Item', {id = 5, child = {id = 6, child = {name = {}}}})")]
    [InlineData("pb.encode('game.Item', {id = 5, attrs = {a = 'x'}})")]
    public void EncodeAfterAFailedEncodeWritesOnlyItsOwnBytes(string failing)
    {
        _lua.Error(failing);
        // 08 is field 1 as a varint and 7B is 123; a leftover 08 05 from the failed call would
        // show up in front of it.
        Assert.Equal("08 7B", _lua.Eval("pb.tohex(pb.encode('test.Scalars', {int32 = 123}))"));
        // A nested message checks the length as well: 62 is field 12, 02 counts only the two bytes
        // 08 01 of the child.
        Assert.Equal("62 02 08 01", _lua.Eval("pb.tohex(pb.encode('game.Item', {child = {id = 1}}))"));
    }

    /// <summary>
    /// Expected tables leave out child and maybe, since a submessage and a proto3 optional field
    /// get no default. In the third row 52 01 61 sets shop to 'a' and 58 00 then sets quest to 0:
    /// the later member wins even with a zero value, shop disappears, and source names quest. The
    /// bytes 12 00 hold one empty item, which still gets its full set of defaults. With
    /// use_default_metatable the scalar owner is not stored in the table itself, while the empty
    /// list and map are.
    /// </summary>
    [Theory]
    [InlineData("", "game.Inventory", "", "{owner = 0, items = {}, by_slot = {}}")]
    [InlineData("", "game.Item", "52 01 61", "{id = 0, name = '', count = 0, rarity = 'COMMON', price = 0.0, locked = false, delta = 0, tags = {}, stats = {}, attrs = {}, shop = 'a', source = 'shop'}")]
    [InlineData("", "game.Item", "52 01 61 58 00", "{id = 0, name = '', count = 0, rarity = 'COMMON', price = 0.0, locked = false, delta = 0, tags = {}, stats = {}, attrs = {}, quest = 0, source = 'quest'}")]
    [InlineData("", "game.Inventory", "12 00", "{owner = 0, by_slot = {}, items = {{id = 0, name = '', count = 0, rarity = 'COMMON', price = 0.0, locked = false, delta = 0, tags = {}, stats = {}, attrs = {}}}}")]
    [InlineData("use_default_metatable", "game.Inventory", "", "{items = {}, by_slot = {}}")]
    [InlineData("no_default_values", "game.Item", "58 07", "{quest = 7, source = 'quest'}")]
    public void Proto3DecodeGivesEmptyListsAndMapsAndNamesTheSetOneofMember(string option, string type, string hex, string expected)
    {
        // The option has to be set before the decode below; an empty string leaves the module's
        // starting settings in force.
        if (option.Length > 0) _lua.Run($"pb.option '{option}'");
        Assert.Equal(true, _lua.Eval($"same(pb.decode('{type}', pb.fromhex('{hex}')), {expected})"));
    }

    /// <summary>
    /// The chunks are statements ending in a return, so they go through Run, and Single also checks
    /// that exactly one value comes back. In the first row show receives no results for the cleared
    /// field and gives an empty string, hence the leading bar. In the second, 12 01 78 is now an
    /// unknown field and is skipped. Clearing an enum value removes both its name and its number,
    /// and an unknown field name leaves the type in place.
    /// </summary>
    [Theory]
    [InlineData("pb.clear('game.Item', 'name') return show(pb.field('game.Item', 'name')) .. '|' .. show(pb.field('game.Item', 'id'))", "|id 1 int64 nil optional")]
    [InlineData("pb.clear('game.Item', 'name') return show(pb.decode('game.Item', pb.fromhex('12 01 78 08 07')).name, pb.type('game.Item'))", "nil .game.Item Item message")]
    [InlineData("pb.clear('game.Item', 'nope') return show(pb.type('game.Item'))", ".game.Item Item message")]
    [InlineData("pb.clear('test.Color', 'GREEN') return show(pb.enum('test.Color', 'GREEN'), pb.enum('test.Color', 2), pb.enum('test.Color', 'BLUE'))", "nil nil 3")]
    public void ClearWithAFieldRemovesOnlyThatField(string chunk, string expected) =>
        Assert.Equal(expected, _lua.Run(chunk).Single());

    /// <summary>
    /// For an enum, pb.field answers with the value's name, its number and the enum's own type
    /// name. Bytes 20 02 set rarity to EPIC: the hook is given the name, so lower() yields "epic",
    /// but with enum_as_value it is given the number, so 2 * 10 yields 20. A hook that returns
    /// nothing leaves the decoded value as it was. A nil result would reach the assertion as null,
    /// and a Lua boolean prints as "True" through .NET.
    /// </summary>
    [Theory]
    [InlineData("(function() local t = {} for name, number in pb.fields('test.Color') do t[#t + 1] = name .. '=' .. number end return table.concat(t, ' ') end)()", "RED=1 GREEN=2 BLUE=3")]
    [InlineData("show(pb.field('test.Color', 'GREEN'))", "GREEN 2 .test.Color nil optional")]
    [InlineData("show(pb.field('test.Color', 3))", "BLUE 3 .test.Color nil optional")]
    [InlineData("show(pb.field('test.Color', 9))", "")]
    [InlineData("show(pb.field('game.Item', 14))", "delta 14 sint64 nil optional")]
    [InlineData("show(pb.field('game.Item', 10))", "shop 10 string nil optional source 0")]
    [InlineData("show(pb.field('game.Item', 99))", "")]
    [InlineData("(function() pb.option 'enable_hooks' pb.hook('game.Rarity', function(v) return v:lower() end) return pb.decode('game.Item', pb.fromhex('20 02')).rarity end)()", "epic")]
    [InlineData("(function() pb.option 'enable_hooks' pb.option 'enum_as_value' pb.hook('game.Rarity', function(v) return v * 10 end) return pb.decode('game.Item', pb.fromhex('20 02')).rarity end)()", "20")]
    [InlineData("(function() pb.option 'enable_hooks' pb.hook('test.Color', function() end) return pb.decode('test.Scalars', pb.fromhex('80 01 03')).enum end)()", "BLUE")]
    [InlineData("(function() pb.hook('test.Color', print) return pb.hook('test.Color') == print end)()", "True")]
    public void FieldsFieldAndHookTakeEnumTypesAndFieldNumbers(string expression, string expected) =>
        Assert.Equal(expected, _lua.Eval(expression)?.ToString());

    /// <summary>
    /// The iterator functions keep their position in the name passed to them, so a script may start
    /// from any name; an unknown name ends the iteration with no results. A nested type follows its
    /// parent, which is why AttrsEntry comes after .game.Item. The last row walks the types twice
    /// to show that one loop does not use up the next.
    /// </summary>
    [Theory]
    [InlineData("(function() local next_type = pb.types() return show(next_type(nil, '.nope')) end)()", "")]
    [InlineData("(function() local next_type = pb.types() return show(next_type(nil, '.game.Item')) end)()", ".game.Item.AttrsEntry AttrsEntry map")]
    [InlineData("(function() local next_field, t = pb.fields('game.Item') return show(next_field(t, 'id')) end)()", "name 2 string nil optional")]
    [InlineData("(function() local next_field, t = pb.fields('game.Item') return show(next_field(t, 'nope')) end)()", "")]
    [InlineData("(function() local n = 0 for _ in pb.types() do n = n + 1 end local m = 0 for _ in pb.types() do m = m + 1 end return n == m and n > 10 end)()", "True")]
    public void IteratorsContinueFromTheNameTheyAreGiven(string expression, string expected) =>
        Assert.Equal(expected, _lua.Eval(expression)?.ToString());

    /// <summary>
    /// Eval compares only the first result here; the number that follows it is covered by the next
    /// test. The mapping does not always run both ways: varint gives v but v gives enum, and 64bit
    /// gives q but q gives "!".
    /// </summary>
    [Theory]
    [InlineData("string", "t")]
    [InlineData("bytes", "s")]
    [InlineData("message", "!")]
    [InlineData("sint64", "J")]
    [InlineData("varint", "v")]
    [InlineData("64bit", "q")]
    [InlineData("32bit", "d")]
    [InlineData("gstart", "!")]
    [InlineData("nope", "!")]
    [InlineData("t", "string")]
    [InlineData("s", "bytes")]
    [InlineData("v", "enum")]
    [InlineData("q", "!")]
    [InlineData("", "!")]
    public void TypeFormatMapsTypesAndLetters(string name, string expected) =>
        Assert.Equal(expected, _lua.Eval($"pb.typefmt('{name}')"));

    /// <summary>A letter also gives its type's number; a name its wire type, "message" for a loaded type.</summary>
    [Theory]
    [InlineData("S", "message 11")]
    [InlineData("i", "int32 5")]
    [InlineData("J", "sint64 18")]
    [InlineData("M", "! -1")]
    [InlineData("game.Item", "message 2")]
    [InlineData(".game.Item", "message 2")]
    [InlineData("game.Rarity", "message 2")]
    [InlineData("Item", "! 11")]
    [InlineData(".M", "! 11")]
    [InlineData("message", "! 11")]
    [InlineData("int32", "i 0")]
    [InlineData("double", "F 1")]
    [InlineData("float", "f 5")]
    [InlineData("string", "t 2")]
    [InlineData("group", "g 6")]
    [InlineData("32bit", "d 5")]
    [InlineData("gstart", "! 3")]
    [InlineData("gend", "! 4")]
    public void TypeFormatGivesTheTypeOrWireNumberToo(string name, string expected) =>
        Assert.Equal(expected, _lua.Eval($"show(pb.typefmt('{name}'))"));

    /// <summary>
    /// HAPPY and GLAD share the number 0, so reading 0 gives GLAD, the one declared last, while
    /// either name encodes to 0. A string starting with # is taken as a number, decimal or hex, and
    /// need not be a declared value: #-1 is written as a sign-extended ten-byte varint.
    /// </summary>
    [Theory]
    [InlineData("pb.decode('extra.Base', pb.fromhex('10 00')).mood", "GLAD")]
    [InlineData("pb.enum('extra.Mood', 0)", "GLAD")]
    [InlineData("pb.enum('extra.Mood', 'HAPPY')", "0")]
    [InlineData("pb.tohex(pb.encode('extra.Base', {mood = 'HAPPY'}))", "10 00")]
    [InlineData("pb.tohex(pb.encode('test.Scalars', {enum = '#2'}))", "80 01 02")]
    [InlineData("pb.tohex(pb.encode('test.Scalars', {enum = '#0x3'}))", "80 01 03")]
    [InlineData("pb.tohex(pb.encode('game.Item', {rarity = '#-1'}))", "20 FF FF FF FF FF FF FF FF FF 01")]
    public void EnumAliasesReadAsTheLastNameAndNumbersMayBeHashPrefixed(string expression, string expected) =>
        Assert.Equal(expected, _lua.Eval(expression)?.ToString());

    /// <summary>
    /// A metatable must be registered before the decode that should use it. It also lands on lists
    /// that were absent from the data, as stats shows, and never on the other kind of container.
    /// Passing an explicit nil removes the metatable and returns the previous one.
    /// </summary>
    [Theory]
    [InlineData("type(pb.defaults('*map'))", "table")]
    [InlineData("pb.defaults('*arr') == pb.defaults('*array')", "True")]
    [InlineData("(function() local mt = {} pb.defaults('*map', mt) local t = pb.decode('game.Item', pb.encode('game.Item', {attrs = {a = 1}})) return show(getmetatable(t.attrs) == mt, getmetatable(t.tags)) end)()", "true nil")]
    [InlineData("(function() local mt = {} pb.defaults('*arr', mt) local t = pb.decode('game.Item', pb.encode('game.Item', {tags = {'a'}})) return show(getmetatable(t.tags) == mt, getmetatable(t.stats) == mt, getmetatable(t.attrs)) end)()", "true true nil")]
    [InlineData("(function() local mt = pb.defaults('*map') local old = pb.defaults('*map', nil) return show(old == mt, getmetatable(pb.decode('game.Item', '').attrs)) end)()", "true nil")]
    public void DefaultsGivesTheMetatablesOfDecodedMapsAndLists(string expression, string expected) =>
        Assert.Equal(expected, _lua.Eval(expression)?.ToString());

    /// <summary>
    /// The tag of note is 100 * 8 + 2 = 802, which as a varint is A2 06. The label option is read
    /// from the second message of the extra file, whose field v carries it. The last row loads the
    /// extension before the file that defines FieldOptions, so an extension must be kept until its
    /// target type arrives.
    /// </summary>
    [Theory]
    [InlineData("show(pb.field('extra.Base', 'note'))", "note 100 string nil optional")]
    [InlineData("pb.decode('extra.Base', pb.encode('extra.Base', {a = 1, note = 'n'})).note", "n")]
    [InlineData("pb.tohex(pb.encode('extra.Base', {note = 'n'}))", "A2 06 01 6E")]
    [InlineData("pb.decode('google.protobuf.FileDescriptorSet', extra_set).file[1].message_type[2].field[1].options.label", "hello")]
    [InlineData("(function() pb.clear() pb.load(extra_set) pb.load(well_known_set) return show(pb.field('google.protobuf.FieldOptions', 51234)) end)()", "label 51234 string nil optional")]
    public void ExtensionsAreKeptAndCustomOptionsRead(string expression, string expected) =>
        Assert.Equal(expected, _lua.Eval(expression)?.ToString());

    /// <summary>Decoding into a caller's table sets only what the data holds; nested messages still get their defaults.</summary>
    [Theory]
    [InlineData("", "game.Item", "{id = 7}", "{name = 'keep', tags = {'old'}}", "{name = 'keep', tags = {'old'}, id = 7}")]
    [InlineData("decode_default_array", "game.Item", "{id = 7}", "{name = 'keep'}", "{name = 'keep', id = 7}")]
    [InlineData("use_default_metatable", "game.Item", "{id = 7}", "{name = 'keep'}", "{name = 'keep', id = 7}")]
    [InlineData("", "game.Inventory", "{items = {{id = 3}}}", "{owner = 5}",
        "{owner = 5, items = {{id = 3, name = '', count = 0, rarity = 'COMMON', price = 0.0, locked = false, delta = 0, tags = {}, stats = {}, attrs = {}}}}")]
    [InlineData("use_default_values", "test.Defaulted", "{a = 1}", "{s = 'keep'}", "{s = 'keep', a = 1}")]
    [InlineData("use_default_metatable", "test.Defaulted", "{a = 1}", "{s = 'keep'}", "{s = 'keep', a = 1}")]
    public void DecodeIntoATableAddsNoDefaults(string option, string type, string value, string target, string expected) =>
        Assert.Equal(true, _lua.Eval($"""
            (function()
              if '{option}' ~= '' then pb.option '{option}' end
              local t = {target}
              return pb.decode('{type}', pb.encode('{type}', {value}), t) == t and same(t, {expected}) and getmetatable(t) == nil
            end)()
            """));

    /// <summary>
    /// The length 80 80 80 80 10 is 16 shifted left by 28 bits, or 4294967296. Cut to 32 bits it
    /// would be 0 and pass for an empty value, and 4294967297 would become 1, matching the single
    /// byte that follows. For known fields the offset is just after the length: one tag byte plus
    /// five gives 6, or plus ten gives 11. In game.Slim field 2 is unknown, and the error gives the
    /// offset where that field starts.
    /// </summary>
    [Theory]
    [InlineData("game.Item", "62 80 80 80 80 10 08 01", "invalid data for field 'child' at offset 6: length 4294967296 runs past the end of the data")]
    [InlineData("game.Item", "12 80 80 80 80 10", "invalid data for field 'name' at offset 6: length 4294967296 runs past the end of the data")]
    [InlineData("game.Item", "42 81 80 80 80 10 01", "invalid data for field 'stats' at offset 6: length 4294967297 runs past the end of the data")]
    [InlineData("game.Item", "4A 80 80 80 80 10", "invalid data for field 'attrs' at offset 6: length 4294967296 runs past the end of the data")]
    [InlineData("game.Slim", "12 80 80 80 80 10 08 01", "invalid data for type '.game.Slim' at offset 0: length 4294967296 runs past the end of the data")]
    [InlineData("game.Item", "62 FF FF FF FF FF FF FF FF FF 01", "invalid data for field 'child' at offset 11: length 18446744073709551615 runs past the end of the data")]
    public void LengthsOf4GiBOrMoreAreCorruptData(string type, string hex, string error) =>
        Assert.EndsWith(error, _lua.Error($"pb.decode('{type}', pb.fromhex('{hex}'))"));

    public void Dispose() => _lua.Dispose();
}
