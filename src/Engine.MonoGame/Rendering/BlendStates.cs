/*
 * Maps each blend mode to a fixed pipeline state that Canvas applies when it flushes a batch; a
 * mode without its own arm gets ordinary straight-alpha blending.
 */
using GameHost.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;

namespace GameHost.Engine.MonoGame.Rendering;

/// <summary>The device blend state of each engine blend mode, for straight-alpha colours.</summary>
internal static class BlendStates
{
    /// <summary>
    /// Source colour is scaled by its alpha and added: 0.8 at alpha 0.5 adds 0.4.
    /// </summary>
    private static readonly BlendState Additive = new()
    {
        Name = "StraightAdditive",
        ColorSourceBlend = Blend.SourceAlpha,
        AlphaSourceBlend = Blend.SourceAlpha,
        ColorDestinationBlend = Blend.One,
        AlphaDestinationBlend = Blend.One,
    };

    /// <summary>
    /// Result is source × destination + destination × (1 − source alpha), so opaque 0.5 over 0.8
    /// gives 0.4; destination alpha stays unchanged.
    /// </summary>
    private static readonly BlendState Multiply = new()
    {
        Name = "Multiply",
        ColorSourceBlend = Blend.DestinationColor,
        AlphaSourceBlend = Blend.Zero,
        ColorDestinationBlend = Blend.InverseSourceAlpha,
        AlphaDestinationBlend = Blend.One,
    };

    public static BlendState For(BlendMode mode) => mode switch
    {
        BlendMode.Additive => Additive,
        BlendMode.Multiply => Multiply,
        BlendMode.Opaque => BlendState.Opaque,
        _ => BlendState.NonPremultiplied,
    };
}
