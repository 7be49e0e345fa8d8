namespace GameHost.Engine;

/// <summary>An input backend: read once at the start of every frame.</summary>
public interface IInputSource
{
    InputFrame Read();
}
