namespace GameHost.Ui;

/// <summary>Draws the stage's root for the stage camera, and for no other camera.</summary>
internal sealed class StageView : Drawable
{
    public UiStage? stage { get; set; }

    public override void Draw(IRenderer renderer, Camera camera)
    {
        if (stage is { } shown && camera == shown.camera) shown.root.Draw(renderer, 1);
    }
}
