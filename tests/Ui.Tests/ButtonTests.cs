/*
 * Clicks buttons from a sample package at stage coordinates and checks their sound, click event
 * and selected state. The constructor supplies the click sound and loads the package before a test
 * places its buttons under the root.
 */
namespace GameHost.Ui.Tests;

public sealed class ButtonTests : IDisposable
{
    private readonly UiTestEngine _ui = new();

    public ButtonTests()
    {
        _ui.Files["Assets/GUI/click.wav"] = Engine.Audio.AudioClip.FromBytes("click", Engine.Audio.WavFile.FromPcm16(new byte[8000], 1, 8000))!;
        _ui.LoadPackage("Assets/GUI/Main", SamplePackages.Main);
    }

    public void Dispose() => _ui.Dispose();

    private UiButton PlacedButton()
    {
        var button = (UiButton)ScreenPackage.Create("Main", "Button")!;
        _ui.Root.AddChild(button);
        return button;
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void AClickPlaysTheButtonsSoundThroughTheStageAtItsVolumeScaleWhileTheGateAllows(bool? gate, int sounds)
    {
        if (gate is { } open) UiSettings.clickSoundGate = () => open;
        var button = PlacedButton();
        var clicks = 0;
        button.Clicked += _ => clicks++;

        _ui.Click(100, 40);

        Assert.Equal(1, clicks);
        // Zero repeats make an empty sequence, so the same assertion covers a closed gate, which
        // silences the sound but not the Clicked event.
        Assert.Equal(Enumerable.Repeat(("click", 0.5f), sounds), _ui.Sounding);
    }

    [Fact]
    public void AButtonWhoseSoundCannotBeLoadedClicksSilently()
    {
        // The package is already loaded here, so the test relies on the sound being fetched later
        // than that.
        _ui.Files.Remove("Assets/GUI/click.wav");
        var button = PlacedButton();

        _ui.Click(100, 40);

        Assert.Empty(_ui.Sounding);
        Assert.Contains(_ui.Errors, error => error.Contains("click could not be loaded"));
    }

    /// <summary>
    /// A second click clears a check button but leaves a radio button selected; a common button
    /// never becomes selected.
    /// </summary>
    [Theory]
    [InlineData(ButtonMode.Common, false, false)]
    [InlineData(ButtonMode.Check, true, false)]
    [InlineData(ButtonMode.Radio, true, true)]
    public void TheModeDecidesWhatTwoClicksDoToTheSelectedState(ButtonMode mode, bool afterOne, bool afterTwo)
    {
        var button = PlacedButton();
        button.mode = mode;

        _ui.Click(100, 40);
        Assert.Equal(afterOne, button.selected);
        _ui.Click(100, 40);
        Assert.Equal(afterTwo, button.selected);
    }

    [Fact]
    public void SelectingARadioButtonUnselectsTheOtherRadioButtonsOfItsParent()
    {
        var first = PlacedButton();
        var second = PlacedButton();
        // Both buttons start at the same place. Moved by 300, the second is hit at x = 400 and the
        // first at x = 100.
        second.x = 300;
        first.mode = second.mode = ButtonMode.Radio;

        _ui.Click(100, 40);
        _ui.Click(400, 40);

        Assert.False(first.selected);
        Assert.True(second.selected);
    }
}
