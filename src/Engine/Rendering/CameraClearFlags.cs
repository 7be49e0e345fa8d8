/*
 * FrameRenderer clears to the background colour only for SolidColor on a base camera; other
 * combinations pass no clear colour.
 */
namespace GameHost.Engine;

public enum CameraClearFlags
{
    SolidColor = 2,
    Depth = 3,
    Nothing = 4,
}
