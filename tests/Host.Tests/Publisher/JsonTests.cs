using Quillon.Vantor;

namespace GameHost.Host.Tests.Publisher;

public class JsonTests
{
    public static TheoryData<object?, string> Written => new()
    {
        { null, "null" },
        { new List<object> { 1, "x", true }, """[1,"x",true]""" },
        { new Dictionary<string, object> { ["scene_id"] = "say \"hi\"" }, """{"scene_id":"say \"hi\""}""" },
        { "中", "\"\\u4e2d\"" },
        { "a/b\\c", "\"a/b\\\\c\"" },
        { "\b\f\n\r\t\u0001\u007f", "\"\\b\\f\\n\\r\\t\\u0001\\u007f\"" },
        { "😀", "\"\\ud83d\\ude00\"" },
        { 'q', "\"q\"" },
        { 1e20f, "1E+20" },
        { 1e-5f, "1E-05" },
        { 0.1f, "0.1" },
        { float.NaN, "NaN" },
        { double.NegativeInfinity, "-Infinity" },
        { 2.5m, "2.5" },
        { -7L, "-7" },
        { ulong.MaxValue, "18446744073709551615" },
        { (byte)200, "200" },
        { AdType.BANNER, "\"BANNER\"" },
        { new int[] { }, "[]" },
        { new Dictionary<string, object?> { ["list"] = new object?[] { new Dictionary<string, object> { ["k"] = 1.5 }, null }, ["empty"] = new Dictionary<string, int>() }, """{"list":[{"k":1.5},null],"empty":{}}""" },
    };

    [Theory]
    [MemberData(nameof(Written))]
    public void SerializeWritesCompactText(object? value, string expected) => Assert.Equal(expected, Json.Serialize(value));

    public static TheoryData<string?, object?> Read => new()
    {
        { null, null },
        { "", null },
        { " 3 ", 3L },
        { "-1.25", -1.25 },
        { "1e5", 0L },
        { "1.2.3", 0d },
        { "true", true },
        { "null", null },
        { "\"a\\qb\\/c\"", "ab/c" },
        { "\"ends inside", "ends inside" },
        { "{\"a\" 1}", null },
        { "{a:1}", null },
        { "{\"a\":1", null },
        { "[1,2", null },
        { "[1,}", null },
        { "{\"a\":}", null },
        { "[:]", null },
        { "nonsense", null },
    };

    [Theory]
    [MemberData(nameof(Read))]
    public void DeserializeReadsTheFirstValue(string? json, object? expected) => Assert.Equal(expected, Json.Deserialize(json));

    [Fact]
    public void DeserializeKeepsTheLastOfARepeatedKeyAndReadsNesting()
    {
        var value = Assert.IsType<Dictionary<string, object?>>(Json.Deserialize("""{"a":1,"a":[2,{"b":null}],"c":"x"}"""));

        Assert.Equal(["a", "c"], value.Keys);
        var list = Assert.IsType<List<object?>>(value["a"]);
        Assert.Equal(2L, list[0]);
        Assert.Equal(new Dictionary<string, object?> { ["b"] = null }, list[1]);
    }

    [Theory]
    [InlineData("\"\\u12G4\"")]
    [InlineData("\"\\u12")]
    public void EscapeWithoutFourHexDigitsFails(string json) => Assert.Throws<FormatException>(() => Json.Deserialize(json));

    [Fact]
    public void TextsAndStructuresSurviveARoundTrip()
    {
        var value = new Dictionary<string, object?>
        {
            ["quote"] = "say \"hi\" \\ there",
            ["control"] = "\b\f\n\r\t\u0000\u001f",
            ["中文"] = "中",
            ["nested"] = new List<object?> { new List<object?> { 1L, -2L }, new Dictionary<string, object?> { ["deep"] = new List<object?> { true, false, null } } },
            ["real"] = 0.1,
        };

        Assert.Equal(value, Json.Deserialize(Json.Serialize(value)));
    }
}
