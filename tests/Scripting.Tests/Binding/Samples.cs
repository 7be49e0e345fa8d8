/*
 * Supplies the types that the binding tests reach from scripts. Their members return fixed or
 * easily computed values, so a result tells which overload, accessor or conversion was used.
 * Several initial values, such as `Shelf.Weight` or `Sample.Mood`, are expected literally by the
 * tests and have to change together with them. Static members are shared by all tests in the
 * process, so a test that writes one must restore it or be its only user.
 */
namespace GameHost.Scripting.Tests.Binding;

/// <summary>
/// No member has the value 0, so `default(Mood)` matches neither name and cannot be mistaken for
/// `Calm`.
/// </summary>
public enum Mood
{
    Calm = 1,
    Angry = 5,
}

public class Sample
{
    public const int Limit = 10;

    public static Sample? Last;

    public string? Name;

    public Sample()
    {
    }

    public Sample(int value) => Value = value;

    public event Action<int>? Changed;

    public int Value { get; set; }

    public Mood Mood { get; set; } = Mood.Calm;

    public int Broken => throw new InvalidOperationException("broken getter");

    public static int Add(int a, int b) => a + b;

    public static int Sum(int a, int b) => a + b;

    /// <summary>
    /// Null gives -1 and an empty array gives 0, so a caller can tell the two apart.
    /// </summary>
    public static int Length(byte[]? bytes) => bytes?.Length ?? -1;

    public static byte[]? Echo(byte[]? bytes) => bytes;

    /// <summary>
    /// Each `Pick` overload returns the name of its parameter type, which shows the overload the
    /// binder chose.
    /// </summary>
    public string Pick(int value) => "int";

    public string Pick(string value) => "string";

    public string Pick(double value) => "double";

    /// <summary>
    /// The default value lets a script leave out the second argument: `Greet("Ann")` gives "hello
    /// Ann".
    /// </summary>
    public string Greet(string who, string greeting = "hello") => $"{greeting} {who}";

    public void Fail() => throw new InvalidOperationException("bound failure");

    public void Raise(int value) => Changed?.Invoke(value);

    public static bool TryParse(string text, out int value) => int.TryParse(text, out value);

    public int Apply(Func<int, int> function, int value) => function(value);

    public static Func<int, int> Tripler() => x => x * 3;

    public Sample Self() => this;

    public static string Str(string? text) => text ?? "null";

    public static int I32(int value) => value;

    /// <summary>
    /// The runtime type name comes first, so the text shows what a script value became as an
    /// `object`: a boxed `int` 5 gives "Int32 5". Null gives a single space.
    /// </summary>
    public static string Describe(object? value) => $"{value?.GetType().Name} {value}";
}

public struct Point
{
    public int X;

    public int Y { get; set; }
}

public class DerivedSample : Sample
{
    public string Extra => "extra";
}

/// <summary>
/// The members match the rules in `PreparedBindingTests`: `Dropped` and `Format(string)` are on its
/// black list, and `Wrapped` falls to its filter through the `ArraySegment` parameter. `Span` has a
/// span and an array overload to show which one a Lua string reaches.
/// </summary>
public class Prepared
{
    public int Kept => 1;

    public int Dropped => 2;

    public string Format(int value) => "int";

    public string Format(string value) => "string";

    public string Span(ReadOnlySpan<byte> bytes) => "span";

    public string Span(byte[] bytes) => "array";

    public string Wrapped(ArraySegment<byte> bytes) => "segment";
}

[Obsolete("kept for old scripts")]
public class OldSample
{
    public static int Value => 1;
}

public class EngineThing : GameHost.Engine.Object
{
    public void Destroy() => MarkDestroyed();
}

public static class EngineThingExtensions
{
    [LuaCallNative]
    public static bool IsNull(this GameHost.Engine.Object? value) => ScriptObjects.IsNull(value);
}

public class Item(int id)
{
    public int Id => id;
}

/// <summary>Hands out kept items and new ones, so userdata of old and new objects interleave.</summary>
public class ItemStore
{
    /// <summary>
    /// Holds ids 0 to 999, each at the index equal to its id. `Get` returns the same instance every
    /// time and throws outside that range, while `Make` returns a new object even for an id that is
    /// kept here.
    /// </summary>
    private readonly Item[] _kept = [.. Enumerable.Range(0, 1000).Select(id => new Item(id))];

    public Item Get(int id) => _kept[id];

    public Item Make(int id) => new(id);
}

/// <summary>
/// The static constructor throws, so the first use of `Value` fails with a
/// `TypeInitializationException`. The runtime does not run the constructor again, so later uses
/// fail too.
/// </summary>
public class FailingStatic
{
    static FailingStatic() => throw new InvalidOperationException("static setup failed");

    public static int Value => 1;
}

/// <summary>Static fields through which a script value of one environment reaches the scripts of another.</summary>
public static class HandleShelf
{
    public static LuaTable? Table;

    public static LuaFunction? Function;

    public static object? Value;
}

public class Shelf
{
    public static string Label { get; set; } = "shelf";

    public float Weight { get; } = 2.5f;

    public bool Full { get; } = true;

    public Point Corner { get; } = new() { X = 4 };

    public Sample? Item { get; } = new(9);

    public Func<int, int> Doubler { get; set; } = x => x * 2;

    public int Count { get; set; }

    public long Total { get; set; }

    public double Share { get; set; }

    public string? Title { get; set; }

    public bool Open { get; set; }

    public float Height { get; set; }

    public Sample? Held { get; set; }

    public int Tally { get; set; }

    public string Describe(Sample? item, LuaTable? table, object? any) =>
        $"{item?.Value.ToString() ?? "none"} {(table is null ? "no table" : "table")} {Sample.Describe(any)}";

    public void Put(Sample item, long count) => (Held, Total) = (item, count);

    /// <summary>
    /// `Math.Round` takes a midpoint to the even neighbour, so 2.5 scaled by 1 with rounding gives
    /// 2, not 3.
    /// </summary>
    public static double Scale(double value, float by, bool round) => round ? Math.Round(value * by) : value * by;

    /// <summary>
    /// One number reports both arguments: the byte count, or -1 for null, plus 100 if a function
    /// arrived. Three bytes with a function give 103, and two nulls give -1.
    /// </summary>
    public static int Measure(byte[]? bytes, LuaFunction? function) => (bytes?.Length ?? -1) + (function is null ? 0 : 100);
}

/// <summary>A type whose constructor only <c>DirectInvokerTests</c> calls, so no other test compiles it first.</summary>
public class Ledger
{
    public static int Opened;

    public Ledger(int entries) => Entries = entries;

    public int Entries { get; }
}
