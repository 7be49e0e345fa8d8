namespace GameHost.Ui;

public enum ButtonMode
{
    /// <summary>A click does not change the selected state.</summary>
    Common = 0,

    /// <summary>A click toggles the selected state.</summary>
    Check = 1,

    /// <summary>A click selects the button and unselects the other radio buttons of its parent.</summary>
    Radio = 2,
}

/// <summary>
/// A clickable container with a title field (its child "title"), an icon (its child "icon", a loader),
/// a selected state, children "down" and "selected" shown while pressed or selected, and a click
/// sound played through the stage at a volume scale when the sound gate allows.
/// </summary>
public sealed class UiButton : UiContainer
{
    private bool _selected;
    private bool _pressed;

    public ButtonMode mode { get; set; }

    public bool selected
    {
        get => _selected;
        set
        {
            _selected = value;
            ShowState();
        }
    }

    /// <summary>The child "title" when it is a text field.</summary>
    public UiText? titleField => GetChild("title") as UiText;

    public string title
    {
        get => titleField?.text ?? "";
        set
        {
            if (titleField is { } shownTitle) shownTitle.text = value;
        }
    }

    /// <summary>The URL shown by the child "icon" when it is a loader.</summary>
    public string? icon
    {
        get => (GetChild("icon") as UiLoader)?.url;
        set
        {
            if (GetChild("icon") is UiLoader loader) loader.url = value;
        }
    }

    /// <summary>The click sound: a package item URL.</summary>
    public string? sound { get; set; }

    public float soundVolumeScale { get; set; } = 1;

    /// <summary>The package the button was built from: where a bare sound name is looked up.</summary>
    internal ScreenPackage? package { get; set; }

    internal override void OnTouchBegin(UiEvent touch)
    {
        base.OnTouchBegin(touch);
        _pressed = true;
        ShowState();
    }

    internal override void OnTouchEnd(UiEvent touch)
    {
        base.OnTouchEnd(touch);
        _pressed = false;
        ShowState();
    }

    internal override void OnClick(UiEvent click)
    {
        switch (mode)
        {
            case ButtonMode.Check:
                selected = !selected;
                break;
            case ButtonMode.Radio:
                selected = true;
                if (parent is { } group)
                    foreach (var sibling in group.children)
                        if (sibling is UiButton { mode: ButtonMode.Radio } other && other != this) other.selected = false;
                break;
        }
        PlayClickSound();
    }

    private void PlayClickSound()
    {
        if (sound is null || ScreenPackage.ResolveSound(sound, package) is not { } clip) return;
        if (UiSettings.clickSoundGate is { } gate && !gate()) return;
        UiStage.CurrentOrNull?.PlayOneShotSound(clip, soundVolumeScale);
    }

    private void ShowState()
    {
        if (GetChild("down") is { } down) down.visible = _pressed;
        if (GetChild("selected") is { } shownSelected) shownSelected.visible = _selected;
    }
}
