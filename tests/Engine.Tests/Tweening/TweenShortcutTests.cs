/*
 * Runs the tween shortcuts on transforms and drawables against a headless engine whose clock moves
 * only when a test steps it. A shortcut reads the object's present value as its start, and
 * Host.Step then writes the eased value back to the object.
 */
using GameHost.Engine.Rendering;
using GameHost.Engine.Tweening;

namespace GameHost.Engine.Tests.Tweening;

public sealed class TweenShortcutTests : IDisposable
{
    private readonly HeadlessEngine _engine = TestEngine.Start();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void TransformsMoveScaleAndTurnTheShortWayRound()
    {
        var lot = new GameObject("lot").transform;
        lot.localAngle = 350;
        lot.LocalMoveTo(new Vector3(100, 50, 0), 1).WithEase(Easing.Linear);
        lot.ScaleTo(3, 1).WithEase(Easing.Linear);
        lot.RotateTo(30, 1).WithEase(Easing.Linear);

        _engine.Host.Step(0.5f);

        Assert.Equal(new Vector3(50, 25, 0), lot.localPosition);
        Assert.Equal(new Vector3(2, 2, 2), lot.localScale);
        // From 350 the short way to 30 is 40 degrees forward through 360, so the tween aims at 390
        // and stands at 370 halfway. The angle is not wrapped back below 360.
        Assert.Equal(370, lot.localAngle, 3);
    }

    [Theory]
    [InlineData(RotationMode.Shortest, 10, 370f)]
    [InlineData(RotationMode.FullAngle, 10, 10f)]
    [InlineData(RotationMode.AddLocal, 10, 360f)]
    public void RotationModesChooseTheEndAngle(RotationMode mode, float angle, float end)
    {
        var dial = new GameObject("dial").transform;
        dial.localAngle = 350;

        // Complete applies the end value at once, so no engine step is needed.
        dial.RotateTo(angle, 1, mode).Complete();

        Assert.Equal(end, dial.localAngle, 3);
    }

    [Fact]
    public void DrawablesFadeAndTweensDieWithTheirTargetsOnRequest()
    {
        var quad = new GameObject("quad").AddComponent<SolidQuad>();
        quad.FadeTo(0, 1).WithEase(Easing.Linear);
        _engine.Host.Step(0.25f);
        Assert.Equal(0.75f, quad.color.a, 4);

        // The count returned shows that the fade was still registered under the quad, and the next
        // step must leave alpha where the kill found it.
        Assert.Equal(1, quad.KillTweens());
        _engine.Host.Step(0.25f);
        Assert.Equal(0.75f, quad.color.a, 4);
    }
}
