/*
 * Checks that JsonRecord.Read fills public fields by exact name, leaves unmatched members at their
 * initial values, and turns unusable text into an ArgumentException.
 */
namespace GameHost.Engine.Tests.Json;

public sealed class JsonRecordTests
{
    public sealed class Record
    {
        public string identifier = "none";
        public int value = -1;
        public float ratio;
        public List<string> names = [];
        public string Property { get; set; } = "untouched";
    }

    [Fact]
    public void FieldsAreFilledByExactNameAndTheOthersKeepTheirDefaults()
    {
        // "Value" differs from value in case, so -1 stays; Property is a property and not a field,
        // so it is passed over, as is the unknown key.
        var record = JsonRecord.Read<Record>("""{"identifier": "OnResult", "Value": 5, "ratio": 0.5, "names": ["a", "b"], "Property": "set", "unknown": {}}""");

        Assert.Equal("OnResult", record.identifier);
        Assert.Equal(-1, record.value);
        Assert.Equal(0.5f, record.ratio);
        Assert.Equal(["a", "b"], record.names);
        Assert.Equal("untouched", record.Property);
    }

    /// <summary>
    /// Covers broken syntax, a value of the wrong type, and valid JSON that yields no object.
    /// </summary>
    [Theory]
    [InlineData("{ broken")]
    [InlineData("""{"value": "text"}""")]
    [InlineData("null")]
    public void BadTextFailsWithAnArgumentError(string json)
    {
        Assert.Throws<ArgumentException>(() => JsonRecord.Read<Record>(json));
    }
}
