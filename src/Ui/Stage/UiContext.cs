namespace GameHost.Ui;

/// <summary>The toolkit's state in one engine loop: its stage, packages, timers, tweens and settings.</summary>
internal sealed class UiContext
{
    public UiStage? Stage { get; set; }

    public PackageRegistry Packages { get; } = new();

    public TimerList Timers { get; } = new();

    public TweenList Tweens { get; } = new();

    public UiSettings.Values Settings { get; } = new();

    public static UiContext Current => PlayerLoop.Current.GetService(static _ => new UiContext());

    public static UiContext? CurrentOrNull => PlayerLoop.CurrentOrNull?.GetService(static _ => new UiContext());
}
