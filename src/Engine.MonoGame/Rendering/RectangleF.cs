namespace GameHost.Engine.MonoGame.Rendering;

using Microsoft.Xna.Framework;

/// <summary>An area in pixels, from the top left of the target.</summary>
internal readonly record struct RectangleF(float X, float Y, float Width, float Height)
{
    public Vector2 Position => new(X, Y);
}
