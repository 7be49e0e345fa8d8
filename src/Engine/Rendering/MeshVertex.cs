namespace GameHost.Engine.Rendering;

/// <summary>One corner of a textured triangle: a position in the current transform's space, texture coordinates from 0 to 1, and a colour the texture is multiplied by.</summary>
public readonly record struct MeshVertex(Vector2 Position, Vector2 TextureCoordinate, Color Color);
