/*
 * Decides which native types and members Lua scripts can reach. LuaConfigBindings.Create joins the
 * two hand-written type lists with the types found by namespace, then hands them over with
 * BlackList and GenericTypeFilter; LuaMgr.InitLuaEnv asks for that afresh for each environment.
 * The namespace part is found by reflection: OwnTypes and AssetManagerTypes supply candidates and
 * TypesInNamespaces filters them. The lists are public, mutable static state, so a change reaches
 * only environments created after it.
 */
using System.Reflection;
using GameHost.AssetSystem;
using GameHost.Engine;
using GameHost.Engine.Animation;
using GameHost.Engine.Diagnostics;
using GameHost.Engine.Networking;
using GameHost.Engine.Reflection;
using GameHost.Engine.Rendering;
using GameHost.Engine.Scenes;
using GameHost.Engine.Skeletal;
using GameHost.Engine.Tweening;
using GameHost.Engine.Video;
using GameHost.Scripting;
using GameHost.Ui;
using ICSharpCode.SharpZipLib.Zip;
using Quillon.Sdk.QuillonUpdate.Runtime;
using Quillon.Vantor;

namespace GameHost;

/// <summary>
/// The types the scripts may use, the callable types a script function may stand in for, and the
/// members never bound. The bindings every Lua environment offers are prepared from these lists.
/// </summary>
public static class LuaConfig
{
    private const string UiNamespace = "GameHost.Ui";
    private const string NotificationsSampleNamespace = "GameHost.Engine.Notifications.Sample";
    /// <summary>
    /// Kept out of OwnNamespaces because it is matched only against types from the asset manager's
    /// assembly.
    /// </summary>
    private const string AssetManagerNamespace = "GameHost.AssetSystem";
    /// <summary>
    /// Names are compared whole, so a parent does not cover its children: "Corvan.Common" alone
    /// would miss "Corvan.Common.Network", which is why both stand here.
    /// </summary>
    private static readonly string[] OwnNamespaces = [UiNamespace, NotificationsSampleNamespace, "Corvan.Common", "Corvan.Common.Network"];

    /// <summary>Takes one script table and returns a script table.</summary>
    public delegate LuaTable LuaNativeFunc(LuaTable table);

    /// <summary>
    /// Types bound by name, whatever their namespace. A type that lies in one of the scanned
    /// namespaces is picked up by LuaCallNativeNameSpace without an entry here; neither that
    /// property nor LuaConfigBindings.Create removes duplicates.
    /// </summary>
    public static List<Type> LuaCallNative =
    [
        typeof(AppStart), typeof(AppConst), typeof(CommonUtils), typeof(GameMode),
        typeof(LuaMgr), typeof(LuaHelper),
        typeof(UiPackageMgr), typeof(UiPackageRef),
        typeof(GameQueryServices), typeof(GameDecryptionServices), typeof(BundleStream),
        typeof(Vantor), typeof(Ad), typeof(AdResult), typeof(AdType), typeof(EventEndPoint), typeof(RealNameResult), typeof(Actions), typeof(Json), typeof(AdListener),
        typeof(QuillonUpdate),
        typeof(SDKPlugin),
        typeof(LocalVideoAd),
        // Tweening: the setting enumerations, the entry point, virtual tweens, the ease factory, the tween kinds,
        // the parameter set, the completion callables and the extension classes.
        typeof(TweenAutoStart), typeof(TweenAxis), typeof(Easing), typeof(TweenLogLevel), typeof(LoopMode), typeof(PathFacing),
        typeof(PathShape), typeof(RotationMode), typeof(TextScramble), typeof(TweenKind), typeof(TweenTiming),
        typeof(Tweens), typeof(TweenValues), typeof(EaseCurves),
        typeof(Tween), typeof(PropertyTween), typeof(TweenSequence), typeof(TimelineEntry),
        typeof(TweenOptions), typeof(TweenNotify), typeof(TweenNotifyFloat),
        typeof(TweenControl), typeof(TweenSetup), typeof(TweenShortcuts),
        typeof(RigView), typeof(RigClipNameAttribute), typeof(RigPlayback), typeof(RigPlay), typeof(RigClip),
        typeof(LuaEnv),
        typeof(Convert),
        typeof(DebugConsole),
        typeof(ZipFile), typeof(ZipEntry), typeof(ZipConstants),
    ];

    /// <summary>
    /// Engine types are listed singly because the engine's general namespaces are not scanned; a
    /// new engine type needs its own entry to be bound. Engine.Object is qualified because plain
    /// Object could also mean System.Object.
    /// </summary>
    public static List<Type> LuaCallNativeEngine =
    [
        typeof(Screen),
        typeof(Application), typeof(RuntimePlatform), typeof(DeviceLanguage),
        typeof(Engine.Object), typeof(GameObject), typeof(Transform),
        typeof(StoredPrefs),
        typeof(SceneManager),
        typeof(SceneRenderSettings),
        typeof(EngineOperation),
        typeof(ParticleEmitter),
        typeof(SkinnedMeshDrawer),
        typeof(Shader),
        typeof(Material),
        typeof(Input),
        typeof(VideoPlayer),
        typeof(RenderTexture),
        typeof(Camera),
        typeof(LayerMask),
        typeof(CameraExtensions), typeof(MultisampleQuality), typeof(RenderPipeline),
        typeof(Time),
        typeof(Vector2), typeof(Vector3),
        typeof(DeviceInfo),
        typeof(ColorText), typeof(Color),
        typeof(Rect),
        typeof(Animator), typeof(AnimationEvent), typeof(AnimationClip),
        typeof(Resources),
        typeof(ContentBundle),
        typeof(HttpRequest), typeof(HttpRequestResult), typeof(BufferDownload), typeof(RawUpload), typeof(FormBuilder),
        typeof(Debug),
        typeof(NetworkAvailability),
        typeof(RandomValues),
        typeof(GuiSupport),
        typeof(ScreenKeyboard), typeof(ScreenKeyboardStatus),
    ];

    /// <summary>Types of the listed namespaces, exactly (a nested type counts in its declaring type's namespace). Built anew on every read.</summary>
    public static List<Type> LuaCallNativeNameSpace => TypesInNamespaces(OwnTypes(), AssetManagerTypes());

    /// <summary>
    /// Each closed generic form is a separate type, so Action&lt;int&gt; does not cover
    /// Action&lt;float&gt;, and a new signature needs its own entry. The delegate types
    /// LuaMgr.InitUpdater requests are among these, such as Action&lt;float, float&gt; for Update
    /// and Action&lt;UiText, int&gt; for OnTextFiledCreate; keep the two in step when a signature
    /// changes.
    /// </summary>
    public static List<Type> NativeCallLua =
    [
        typeof(ListItemFiller),
        typeof(ListItemUrlSource),
        typeof(UiTimerCallback),
        typeof(VideoPlayerEvent),
        typeof(Action),
        typeof(Action<int>),
        typeof(Action<string>),
        typeof(Action<float>),
        typeof(Action<float, float>),
        typeof(Action<bool>),
        typeof(Action<bool, string>),
        typeof(Action<int, int>),
        typeof(Action<int, int, float>),
        typeof(Action<int, string>),
        typeof(Action<LuaTable>),
        typeof(Action<LuaTable, List<Vector3>>),
        typeof(Action<LuaTable, string>),
        typeof(Action<UiText, int>),
        typeof(Action<Dictionary<string, string>>),
        typeof(UiTweenAction),
        typeof(UiTweenActionWithTween),
        typeof(PackageResourceLoader),
        typeof(DownloadFinished),
        typeof(DownloadProgressChanged),
        typeof(DownloadFailed),
        typeof(FileDownloadStarted),
        typeof(LuaNativeFunc),
        typeof(Action<AdResult>),
        typeof(Action<LuaTable, Ad>),
        typeof(Action<LuaTable, string, Ad>),
        typeof(RigPlayCallback),
    ];

    /// <summary>
    /// A row holds the declaring type's full name, the member name, then the full names of the
    /// parameter types in order. Overloads are told apart by those trailing names, so the two forms
    /// of GetAccessControl take two rows, while the "location" row has no parameter part. Being
    /// plain strings, the rows are not checked by the compiler: renaming an engine type or member
    /// means editing them by hand.
    /// </summary>
    public static List<List<string>> BlackList =
    [
        ["GameHost.Engine.Input", "IsJoystickPreconfigured", "System.String"],
        ["GameHost.Engine.Input", "location"],
        ["GameHost.Engine.DeviceInfo", "GetSupportedMultisampleCount", "GameHost.Engine.Rendering.RenderTextureDescription"],
        ["System.IO.Directory", "CreateDirectory", "System.String", "System.Security.AccessControl.DirectorySecurity"],
        ["System.IO.Directory", "GetAccessControl", "System.String"],
        ["System.IO.Directory", "GetAccessControl", "System.String", "System.Security.AccessControl.AccessControlSections"],
        ["System.IO.Directory", "SetAccessControl", "System.String", "System.Security.AccessControl.DirectorySecurity"],
    ];

    /// <summary>
    /// Entries must be open definitions, since IsBlacklistedGenericType reduces a type to its
    /// definition before looking it up. Span&lt;&gt; therefore covers Span&lt;byte&gt; and
    /// Span&lt;char&gt; alike, whereas an entry such as Span&lt;byte&gt; would match nothing.
    /// </summary>
    public static List<Type> BlackGenericTypeList = [typeof(Span<>), typeof(ReadOnlySpan<>)];

    /// <summary>Members for which this holds are never bound.</summary>
    public static Func<MemberInfo, bool> GenericTypeFilter = member => member switch
    {
        null => false,
        PropertyInfo property => IsBlacklistedGenericType(property.PropertyType),
        ConstructorInfo constructor => constructor.GetParameters().Any(p => IsBlacklistedGenericType(p.ParameterType)),
        MethodInfo method => method.GetParameters().Any(p => IsBlacklistedGenericType(p.ParameterType)),
        _ => false,
    };

    /// <summary>
    /// Takes the candidates as arguments, so the filtering does not depend on which assemblies are
    /// loaded. Each sequence has its own rule: a GameHost.AssetSystem type among ownTypes is
    /// dropped, as is a GameHost.Ui type among assetManagerTypes.
    /// </summary>
    internal static List<Type> TypesInNamespaces(IEnumerable<Type> ownTypes, IEnumerable<Type> assetManagerTypes)
    {
        var types = new List<Type>();
        // A type in the global namespace has a null Namespace, which matches no entry and is left
        // out.
        types.AddRange(ownTypes.Where(t => OwnNamespaces.Contains(t.Namespace)));
        types.AddRange(assetManagerTypes.Where(t => t.Namespace == AssetManagerNamespace));
        // AddRange has already run the lazy queries, so the caller receives a finished list of its
        // own, own types first.
        return types;
    }

    /// <summary>
    /// The constructed check must come first, because GetGenericTypeDefinition throws for a type
    /// that is not generic. For Span&lt;int&gt; the definition is Span&lt;&gt;, which is listed, so
    /// the result is true; List&lt;int&gt; gives List&lt;&gt; and false; string stops at the first
    /// test.
    /// </summary>
    private static bool IsBlacklistedGenericType(Type type) =>
        type.IsConstructedGenericType && BlackGenericTypeList.Contains(type.GetGenericTypeDefinition());

    /// <summary>The program's own assemblies, all but the asset manager's: this one and the own ones it references, transitively.</summary>
    private static IEnumerable<Type> OwnTypes() => AssemblyScan.OwnFrom(typeof(LuaConfig).Assembly).Where(a => a != AssetManagerAssembly).SelectMany(a => a.GetTypes());

    /// <summary>
    /// GetTypes also returns non-public and nested types, so the namespace filter does not limit
    /// the result to public ones. It throws if a type in the assembly cannot be loaded, which makes
    /// the whole read of LuaCallNativeNameSpace fail.
    /// </summary>
    private static IEnumerable<Type> AssetManagerTypes() => AssetManagerAssembly.GetTypes();

    /// <summary>
    /// Located through a type it contains, so no assembly name is spelled out. OwnTypes excludes
    /// this same assembly, which keeps its types from being enumerated twice and leaves them to the
    /// asset manager's rule alone.
    /// </summary>
    private static Assembly AssetManagerAssembly => typeof(AssetManager).Assembly;
}
