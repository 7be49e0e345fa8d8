/*
 * Checks the component that ties a rig and its playback to the engine: it advances with the
 * stepped frames, scaled by timeScale, and draws each shown image as a textured quad. Drawing goes
 * to a RecordingRenderer, whose meshes are compared by texture, corner position and alpha.
 */
using GameHost.Engine.Skeletal;
using GameHost.Engine.Tests.Rendering;

namespace GameHost.Engine.Tests.Skeletal;

public sealed class RigViewTests : IDisposable
{
    private readonly HeadlessEngine _engine = TestEngine.Start();
    private readonly Texture2D _torso = new(20, 40);
    private readonly Texture2D _hand = new(8, 6);
    private readonly RigView _view;

    public RigViewTests()
    {
        _view = new GameObject("rig").AddComponent<RigView>();
        // The second argument finds the texture for an image address. It returns null for the
        // closed hand, which a later test uses to show that an image without a texture is not
        // drawn.
        _view.Show(WavingRig.Data, image => image switch { "uipkg://Rig/torso" => _torso, "uipkg://Rig/open" => _hand, _ => null });
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void TheViewPlaysOnTheEngineClockAtItsTimeScale()
    {
        _view.timeScale = 2;
        _view.playback!.SetAnimation(0, "wave", loop: true);

        // Two frames of 0.25 s at a time scale of 2 make 1 s of play, where the arm's key stands
        // at 90 degrees.
        _engine.Host.Step(0.25f);
        _engine.Host.Step(0.25f);

        Assert.Equal(90f, _view.rig!.FindBone("arm")!.rotation, 3);
        Assert.Equal(1f, _view.playback.GetCurrent(0)!.trackTime, 3);
    }

    [Fact]
    public void TheStartClipLoopsFromTheFirstFrame()
    {
        var view = new GameObject("rig").AddComponent<RigView>();
        // Set before Show, and no SetAnimation follows, so the looping play found after the first
        // frame comes from this name alone.
        view.startAnimation = "wave";
        view.Show(WavingRig.Data, _ => null);

        _engine.Host.Step(0.5f);

        Assert.Equal("wave", view.playback!.GetCurrent(0)!.animation.name);
        Assert.True(view.playback.GetCurrent(0)!.loop);
    }

    [Fact]
    public void EachShownImageIsAQuadAtItsBonesPlaceAndImagesWithoutATextureAreLeftOut()
    {
        var renderer = new RecordingRenderer();
        // Turned directly, with no clip playing that would overwrite the angle.
        _view.rig!.FindBone("arm")!.rotation = 90;

        _view.DrawHosted(renderer, 0.5f);

        Assert.Equal([_torso, _hand], renderer.Meshes.Select(mesh => mesh.Texture));
        // The torso is 20 by 40 px and centred on the root at (0, 0), which puts its corners at 10
        // and 20 px to either side.
        Assert.Equal([new Vector2(-10, -20), new Vector2(10, -20), new Vector2(10, 20), new Vector2(-10, 20)], renderer.Meshes[0].Vertices.Select(v => v.Position));
        // The hand sits 4 px along the arm, which now points down: its centre is at (10, 4), its width runs down the screen.
        var hand = renderer.Meshes[1].Vertices.Select(v => new Vector2(MathF.Round(v.Position.x, 3), MathF.Round(v.Position.y, 3)));
        // After the quarter turn the width of 8 covers y from 0 to 8 and the height of 6 covers x
        // from 7 to 13. The corners are rounded first because the turn leaves small floating-point
        // errors.
        Assert.Equal([new Vector2(13, 0), new Vector2(13, 8), new Vector2(7, 8), new Vector2(7, 0)], hand);
        // The second argument of DrawHosted arrives as the alpha of the vertices.
        Assert.All(renderer.Meshes.SelectMany(mesh => mesh.Vertices), v => Assert.Equal(0.5f, v.Color.a));

        // The slot does hold an image now, but its texture is null, so the torso is left as the
        // sole mesh.
        _view.rig.SetAttachment("hand", "closed");
        renderer.Meshes.Clear();
        _view.DrawHosted(renderer, 1);
        Assert.Equal([_torso], renderer.Meshes.Select(mesh => mesh.Texture));
    }
}
