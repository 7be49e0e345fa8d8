/*
 * Holds PlainJson to the results of System.Text.Json. TryRead may decline a value by returning
 * false, which leaves it to the serializer, but what it accepts must equal what the serializer
 * gives under EngineJson.Members. The nested types each stand for a shape that is either taken or
 * declined, and the Values table pairs them with JSON and the expected answer.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace GameHost.Engine.Tests.Json;

public sealed class PlainJsonTests
{
    /// <summary>
    /// Only an exact member name is taken: "release", the number 1 and the list "Editor, Store" are
    /// declined.
    /// </summary>
    public enum Mode { Editor, Release, Store }

    public struct Point
    {
        public float x;
        public float y;
    }

    public sealed class Settings
    {
        public string Name { get; set; } = "none";
        public int Count;
        public Point At;
        public Mode Mode;
        /// <summary>
        /// The JSON supplies 9 for this field and "x" for ReadOnly below; the type is still taken,
        /// so both readers must treat such members alike.
        /// </summary>
        public readonly int Fixed = 3;
        public string ReadOnly { get; } = "kept";
        public double Ratio { get; init; }
    }

    public sealed class WriteOnly
    {
        /// <summary>
        /// With no public getter, the type is declined as a whole even though the value could be
        /// set.
        /// </summary>
        public long Hidden { private get; set; }
    }

    public sealed class Renamed
    {
        /// <summary>
        /// A renamed member makes the plain reader decline the type.
        /// </summary>
        [JsonPropertyName("other")]
        public int Value;
    }

    public sealed class Required
    {
        /// <summary>
        /// Declined when tested with an empty object, since the serializer has to enforce the
        /// required member.
        /// </summary>
        public required string Name;
    }

    public sealed class Guarded
    {
        private int _positive = 1;

        public int Positive
        {
            get => _positive;
            // Zero and below throw, so a value of the right JSON type can still be refused during
            // assignment.
            set => _positive = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value));
        }
    }

    // Whether the plain reader takes the value; where it does, the serializer must give the same value.
    public static TheoryData<Type, string, bool> Values => new()
    {
        { typeof(string), "\"text\"", true },
        { typeof(string), "null", false },
        { typeof(string), "5", false },
        { typeof(bool), "true", true },
        { typeof(bool), "0", false },
        { typeof(int), "7", true },
        { typeof(int), "-0", true },
        { typeof(int), "2.5", false },
        { typeof(int), "1e3", false },
        { typeof(int), "3000000000", false },
        { typeof(int), "\"7\"", false },
        { typeof(long), "3000000000", true },
        { typeof(float), "0.1", true },
        { typeof(float), "1e40", true },
        { typeof(float), "-1e-50", true },
        { typeof(double), "1e400", true },
        { typeof(double), "5", true },
        { typeof(short), "5", false },
        { typeof(Mode), "\"Release\"", true },
        { typeof(Mode), "\"release\"", false },
        { typeof(Mode), "1", false },
        { typeof(Mode), "\"Nonsense\"", false },
        { typeof(Mode), "\"Editor, Store\"", false },
        { typeof(Color), """{"r": 0.5, "g": 1, "b": 0, "a": 1}""", true },
        { typeof(Color), """{"r": 1, "r": 0.25, "unknown": [1, {"x": 2}]}""", true },
        { typeof(Color), """{"r": "red"}""", false },
        { typeof(Color), "[1, 0, 0, 1]", false },
        { typeof(Settings), """{"Name": "n", "Count": 2, "At": {"x": 1, "y": 2}, "Mode": "Store", "Fixed": 9, "ReadOnly": "x", "Ratio": 0.5}""", true },
        { typeof(Settings), """{"name": "n", "count": 2}""", true },
        { typeof(WriteOnly), """{"Hidden": 4}""", false },
        { typeof(Renamed), """{"other": 4}""", false },
        { typeof(Required), """{}""", false },
        { typeof(Guarded), """{"Positive": 5}""", true },
        { typeof(Point?), """{"x": 1}""", false },
        { typeof(List<int>), "[1, 2]", false },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void APlainValueIsReadAsTheSerializerReadsIt(Type type, string json, bool taken)
    {
        // The document owns the memory behind RootElement, so it stays open until both readers are
        // done.
        using var document = JsonDocument.Parse(json);

        Assert.Equal(taken, PlainJson.TryRead(document.RootElement, type, out var value));

        // Strict comparison also fails on extra members. It covers the edge cases of the table,
        // such as 1e40 read as a float or a repeated "r" key, without spelling out their results.
        if (taken) Assert.Equivalent(document.RootElement.Deserialize(type, EngineJson.Members), value, strict: true);
    }

    [Fact]
    public void AValueThatASetterRefusesIsLeftToTheSerializer()
    {
        using var document = JsonDocument.Parse("""{"Positive": -1}""");

        // The setter's exception must not escape TryRead; it shows up as false, and the serializer
        // then raises the setter's own error to the caller.
        Assert.False(PlainJson.TryRead(document.RootElement, typeof(Guarded), out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => document.RootElement.Deserialize(typeof(Guarded), EngineJson.Members));
    }
}
