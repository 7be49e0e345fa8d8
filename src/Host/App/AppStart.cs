using GameHost.Engine;

namespace GameHost;

/// <summary>
/// The root component of the host: the build's configuration (public fields, filled by the start scene,
/// read and written by the scripts), the launch step and the start-up routine. The frame loop and the
/// lifecycle steps live in the other parts of this class.
/// </summary>
public partial class AppStart : LifecycleBehaviour
{
    /// <summary>The shell of the current engine loop, once it woke.</summary>
    public static AppStart? Instance
    {
        get => HostContext.CurrentOrNull?.Shell;
        private set => HostContext.Current.Shell = value;
    }

    public string VersionInfoURL = "http://game.example.com:7000/lotkeeper";
    public string VersionInfoURL2 = "http://192.168.1.20:7000/lotkeeper";
    public bool IsLocalTest;
    public string CDNURL = "http://192.168.1.20/Gavlor/cdn";
    public GameMode GameMode = GameMode.Editor;
    public bool IsOpenGuide;
    public float MapScale = 1f;
    public float MapInertia = 0.8f;
    public bool IsOpenGM;
    public bool IsPreventAutoPop;
    public bool IsPreventWeakGuide;
    public bool IsDebugGuide;
    public int MaxGuideId;
    public int FinishBidTimes;
    public int PlayerLv;
    public bool IsDebugGang;
    public string UserName = "";
    public bool IsQuickBid;
    public bool IsNewBidUI;
    public int FrameRate = 60;
    public float BidAnimTimeScale = 1f;
    public float ReapFlyTime = 1f;
    public float ReapDisperseTime = 0.2f;
    public float ReapWaitTime = 1f;
    public float ReapSpace = 0.1f;
    public int ReapMaxNum = 10;
    public float ReapRadius;
    public float ReapScaleMin = 0.4255f;
    public float ReapScaleMax = 1f;
    public Vector2Int ReapBezierControl = new(400, 800);
    public bool uiScroll_isSimulate = true;
    public float uiScroll_designHeight = 1920f;
    public float uiScroll_sensitivity = 100f;
    public float uiScroll_pageMaxTime = 0.5f;

    /// <summary>Asset play mode: 0 editor simulation, 1 offline, 2 host, 3 web; derived from <see cref="GameMode"/> at launch.</summary>
    public int PlayMode;

    public SDKPlugin? sdkPlugin;

    public Action? OnUpdate;
    public Action? OnLateUpdate;
    public Action? OnFixedUpdate;
    public Action? OnOneSecondUpdate;
    public Action<bool>? OnFocus;
    public Action? OnPause;
    public Action? OnQuit;

    private Camera? _globalCamera;

    public Camera? globalCamera => _globalCamera;

    /// <summary>The launch step: runs once, when the engine creates the shell with the first scene.</summary>
    protected override void Awake()
    {
        Debug.Log("---AppStart Awake");
        Instance = this;
        KeepAcrossSceneLoads(gameObject);
        PlayMode = PlayModeFor(GameMode, PlayMode);
        UseUtf8ZipEntryNames();
        sdkPlugin = gameObject.AddComponent<SDKPlugin>();
        _globalCamera = GetComponentInChildren<Camera>();
        CreatePlayers();
        ApplyEngineSettings();
        Debug.Log(string.Format("--[Tamvel] screenW:{0} screenH:{1}", Screen.width, Screen.height));
        SetUpUi();
        InitUiScroll();
        StartRoutine(StartGame());
    }

    /// <summary>Editor simulation for Editor, offline for ReleaseWithNoHotUpdate, host for Release and GooglePAD.</summary>
    private static int PlayModeFor(GameMode gameMode, int configuredPlayMode) => (uint)gameMode switch
    {
        0 => 0,
        1 => 1,
        2 or 3 => 2,
        _ => configuredPlayMode,
    };

    // The archive reader's process-wide default; its replacement API is per archive only.
#pragma warning disable CS0618
    private static void UseUtf8ZipEntryNames() => ICSharpCode.SharpZipLib.Zip.ZipStrings.CodePage = 65001;
#pragma warning restore CS0618

    private static void ApplyEngineSettings()
    {
        Application.targetFrameRate = 60;
        Time.timeScale = 1f;
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        DisplaySettings.vSyncCount = 0;
        Input.multipleTouchesAllowed = false;
        Application.runInBackground = true;
    }
}
