namespace GameHost.Engine.Rendering;

/// <summary>How drawn colours combine with what the target already holds. Colours carry straight alpha.</summary>
public enum BlendMode
{
    /// <summary>Source over destination by the source's alpha.</summary>
    Normal = 0,

    /// <summary>Source times its alpha added to the destination.</summary>
    Additive = 1,

    /// <summary>Destination multiplied by the source colour.</summary>
    Multiply = 2,

    /// <summary>The source replaces the destination, alpha included.</summary>
    Opaque = 3,
}
