namespace GameHost.Engine;

/// <summary>Random numbers for game code on the main thread, from the current engine loop's generator, which can be seeded for a repeatable run.</summary>
public static class RandomValues
{
    private static Random s_Generator { get => LoopKindsState.Current.Generator; set => LoopKindsState.Current.Generator = value; }

    public static void Seed(int seed) => s_Generator = new Random(seed);

    /// <summary>From 0 up to but not including 1.</summary>
    public static float value => (float)s_Generator.NextDouble();

    /// <summary>An integer from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>; the minimum when they are equal or crossed.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : s_Generator.Next(minInclusive, maxExclusive);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Math.Clamp((float)s_Generator.NextDouble(), 0, 1);

    /// <summary>A point inside the circle of radius 1.</summary>
    public static Vector2 insideUnitCircle
    {
        get
        {
            var angle = s_Generator.NextDouble() * 2 * Math.PI;
            var radius = Math.Sqrt(s_Generator.NextDouble());
            return new Vector2((float)(radius * Math.Cos(angle)), (float)(radius * Math.Sin(angle)));
        }
    }
}
