using GameHost.Engine.Audio;

namespace GameHost.Ui;

/// <summary>
/// The UI stage of one engine loop: the root, the camera that draws it, the pointer as one touch
/// (press, drag, release, wheel), the keyboard focus and the one-shot sound. Stage pixels count from
/// the top-left corner of the stage camera's viewport. Each frame it turns input into touch, click and
/// key events, then runs the timers, the tweens and the objects' own frame work.
/// </summary>
public sealed class UiStage : LifecycleBehaviour
{
    private readonly List<UiObject> _touchChain = [];
    private UiObject? _pressTarget;
    private Scroller? _dragOwner;
    private bool _clickCancelled;
    private Vector2 _lastPointer;
    private PlayerLoop _loop = null!;

    /// <summary>The stage of the current loop, made on first use.</summary>
    public static UiStage Instance
    {
        get
        {
            var context = UiContext.Current;
            if (context.Stage is not { IsDestroyed: false } stage) context.Stage = stage = Create();
            return stage;
        }
    }

    internal static UiStage? CurrentOrNull => UiContext.CurrentOrNull?.Stage is { IsDestroyed: false } stage ? stage : null;

    public Camera camera { get; private set; } = null!;

    public UiRoot root { get; private set; } = null!;

    public float width => camera.pixelWidth;

    public float height => camera.pixelHeight;

    /// <summary>Unscaled seconds since the stage was made.</summary>
    public double time { get; private set; }

    /// <summary>Whether touches come from a touch screen, not a mouse.</summary>
    public bool touchScreen => _loop.Input.touchSupported;

    /// <summary>The object that gets the keyboard.</summary>
    public UiObject? focus { get; set; }

    /// <summary>The object the pointer last pressed, while held.</summary>
    public UiObject? touchTarget => _pressTarget;

    /// <summary>The pointer in stage pixels.</summary>
    public Vector2 pointerPosition => ScreenToStage(_loop.Input.pointerPosition);

    private AudioSource Sound => GetComponent<AudioSource>()!;

    /// <summary>Plays the clip once at the volume scale, over whatever the stage plays.</summary>
    public void PlayOneShotSound(AudioClip clip, float volumeScale) => Sound.PlayOneShot(clip, volumeScale);

    /// <summary>A screen point (pixels from the bottom-left corner) in stage pixels, through the stage camera.</summary>
    public Vector2 ScreenToStage(Vector2 screen)
    {
        var viewport = camera.ScreenToViewportPoint(screen);
        return new Vector2(viewport.x * camera.pixelWidth, (1 - viewport.y) * camera.pixelHeight);
    }

    /// <summary>The object under a stage point, or none.</summary>
    public UiObject? HitTest(Vector2 stagePoint) =>
        root.localMatrix.TryInvert(out var toRoot) ? root.HitTest(toRoot.Apply(stagePoint)) : null;

    /// <summary>The release that ends the current press is not a click.</summary>
    public void CancelClick() => _clickCancelled = true;

    /// <summary>Lets the first scroller that asks drag for the current press.</summary>
    internal bool ClaimDrag(Scroller scroller)
    {
        _dragOwner ??= scroller;
        return _dragOwner == scroller;
    }

    internal ScrollEndContext ScrollEndContext(bool pageMode, float velocityScale, float decelerationRate)
    {
        var display = _loop.Display;
        return new ScrollEndContext(touchScreen, display.width, display.height, pageMode, velocityScale, decelerationRate,
            UiSettings.simulateTouch, UiSettings.designHeight, UiSettings.sensitivity, UiSettings.pageTweenMaxTime);
    }

    /// <summary>Drops the press and focus held by an object taken off the stage.</summary>
    internal void Forget(UiObject removed)
    {
        if (IsWithin(_pressTarget, removed))
        {
            _pressTarget = null;
            _touchChain.Clear();
        }
        if (IsWithin(focus, removed)) focus = null;
    }

    protected override void Update()
    {
        var delta = Time.unscaledDeltaTime;
        time += delta;
        var context = UiContext.Current;
        // A handler that fails is logged; the stage goes on with the next frame's input.
        EngineGuard.Run(this, static stage => stage.ProcessPointer());
        EngineGuard.Run(this, static stage => stage.ProcessKeyboard());
        context.Timers.Tick(delta);
        context.Tweens.Tick(delta);
        EngineGuard.Run((root, delta), static tick => tick.root.Tick(tick.delta));
    }

    private static UiStage Create()
    {
        var stageObject = new GameObject("Stage");
        var stage = stageObject.AddComponent<UiStage>();
        stage._loop = PlayerLoop.Current;
        stageObject.AddComponent<AudioSource>();
        var cameraObject = new GameObject("Stage Camera");
        stage.camera = cameraObject.AddComponent<Camera>();
        stage.camera.clearFlags = CameraClearFlags.Depth;
        stage.camera.depth = 100;
        cameraObject.AddComponent<StageView>().stage = stage;
        stage.root = new UiRoot(stage);
        return stage;
    }

    private void ProcessPointer()
    {
        var input = _loop.Input;
        var pointer = pointerPosition;
        var held = input.IsButtonHeld(0);
        var released = input.WasButtonReleased(0);
        // Both between two frames: held now, the release came first; up now, the press did.
        if (released && held && _pressTarget is not null) Release(pointer);
        if (input.WasButtonPressed(0)) Press(pointer);
        else if (held && _pressTarget is not null && pointer != _lastPointer) Dispatch(pointer, static (o, e) => o.RaiseTouchMove(e));
        if (released && !held && _pressTarget is not null) Release(pointer);
        if (input.wheelDelta != 0) Wheel(pointer, input.wheelDelta);
        _lastPointer = pointer;
    }

    private void Press(Vector2 pointer)
    {
        _clickCancelled = false;
        _dragOwner = null;
        _pressTarget = HitTest(pointer);
        _touchChain.Clear();
        for (var at = _pressTarget; at is not null; at = at.parent) _touchChain.Add(at);
        focus = _touchChain.Find(static o => o is UiInput);
        Dispatch(pointer, static (o, e) => o.RaiseTouchBegin(e));
    }

    private void Release(Vector2 pointer)
    {
        var target = _pressTarget!;
        Dispatch(pointer, static (o, e) => o.RaiseTouchEnd(e));
        _pressTarget = null;
        var cancelled = _clickCancelled;
        _touchChain.Clear();
        if (cancelled || !IsWithin(HitTest(pointer), target)) return;
        var click = new UiEvent(target, pointer);
        for (UiObject? at = target; at is not null && !click.isPropagationStopped; at = at.parent)
        {
            click.sender = at;
            at.RaiseClick(click);
        }
    }

    private void Dispatch(Vector2 pointer, Action<UiObject, UiEvent> raise)
    {
        if (_pressTarget is null) return;
        var touch = new UiEvent(_pressTarget, pointer);
        foreach (var at in _touchChain.ToArray())
        {
            if (touch.isPropagationStopped) break;
            touch.sender = at;
            raise(at, touch);
        }
    }

    private void Wheel(Vector2 pointer, float notches)
    {
        for (UiObject? at = HitTest(pointer); at is not null; at = at.parent)
        {
            if (at is not UiContainer { scroller: { } pane }) continue;
            pane.ScrollByWheel(notches);
            return;
        }
    }

    private void ProcessKeyboard()
    {
        if (focus is not UiInput field || !field.onStage) return;
        var input = _loop.Input;
        field.ApplyKeyboard(input.typedText, input.WasKeyPressed);
    }

    private static bool IsWithin(UiObject? inner, UiObject outer)
    {
        for (var at = inner; at is not null; at = at.parent)
            if (at == outer) return true;
        return false;
    }
}
