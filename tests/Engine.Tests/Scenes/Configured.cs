/*
 * Gives scene files a component with fields of several types to fill, and joins their values into
 * one text in Awake, so that a test can tell what was already set by then.
 */
namespace GameHost.Engine.Tests.Scenes;

public enum Mode
{
    Editor = 0,
    Release = 2,
}

/// <summary>A configuration record filled from a scene file; it notes what it held at Awake.</summary>
public sealed class Configured : LifecycleBehaviour
{
    public string Address = "default";
    public float Scale = 1;
    public int Count;
    public Mode Mode;
    public Vector2Int Point;
    public bool Flag;
    private int _positive = 1;

    public int Positive
    {
        get => _positive;
        // Refuses zero and below, so a file can hold a number of the right type, such as -1, that
        // still fails when assigned.
        set => _positive = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "must be positive");
    }

    public string SeenAtAwake { get; private set; } = "";

    protected override void Awake()
    {
        // Found through the hierarchy, so the last part of the text shows whether child objects
        // were ready too; it stays empty without a camera.
        var camera = GetComponentInChildren<Camera>();
        SeenAtAwake = $"{Address}|{Scale}|{Count}|{Mode}|{Point}|{Flag}|{camera?.farClipPlane}";
    }
}
