namespace GameHost.Engine.Rendering;

/// <summary>Something a UI holder draws inside itself, in the holder's space with the origin where the holder puts it.</summary>
public interface IHostedDrawing
{
    void DrawHosted(IRenderer renderer, float alpha);
}
