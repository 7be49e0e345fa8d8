/*
 * Checks the engine's own tweens on a UiObject that is never added to the stage.
 */
using GameHost.Engine.Tweening;

namespace GameHost.Ui.Tests;

public sealed class UiObjectTweenTests : IDisposable
{
    private readonly UiTestEngine _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void UiObjectsMoveScaleTurnAndFadeOnTheEngineClock()
    {
        var button = new UiObject { x = 10, y = 20 };
        button.MoveTo(30, 60, 1).WithEase(Easing.Linear);
        button.ScaleTo(2, 1).WithEase(Easing.Linear);
        button.RotateTo(90, 1).WithEase(Easing.Linear);
        button.FadeTo(0, 1).WithEase(Easing.Linear);

        // Half of each linear second has passed, so x is 10 + (30 - 10) / 2 = 20, and ScaleTo has
        // moved both axes.
        _ui.Step(0.5f);

        Assert.Equal((20f, 40f, 1.5f, 1.5f, 45f, 0.5f), (button.x, button.y, button.scaleX, button.scaleY, button.rotation, button.alpha));
        // Kill returns how many tweens it stopped, which shows that the four ran side by side on
        // one target.
        Assert.Equal(4, Tweens.Kill(button));
    }
}
