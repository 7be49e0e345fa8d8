/*
 * Base cameras are drawn by depth; Overlay cameras draw only through a base camera's stack.
 */
namespace GameHost.Engine.Rendering;

public enum CameraRenderType
{
    Base = 0,
    Overlay = 1,
}
