using GameHost.Engine;
using GameHost.Ui;

namespace GameHost;

/// <summary>UI scaling, the side bars, the UI camera, the scroll tuning and the toolkit's hooks into the shell.</summary>
public partial class AppStart
{
    private const int DesignWidth = 1080;
    private const int DesignHeight = 1920;
    private const float AspectThreshold = 1.7777f;
    private const float SideBarWidth = 1000;
    private const int SideBarSortingOrder = 999999;
    private const float StageNearClip = 0;
    private const float StageFarClip = 60;

    private readonly bool _isAdjustAspectRatio = false;

    public bool IsAdjustAspectRatio => _isAdjustAspectRatio;

    /// <summary>Maps a screen position in the base camera's viewport to the UI camera's screen space.</summary>
    public Vector2 CorrectInpuPosition(Vector2 pos)
    {
        var viewport = (globalCamera ?? throw new InvalidOperationException("CorrectInpuPosition needs the base camera; the shell found none")).rect;
        var vx = (pos.x - viewport.x * Screen.width) / (viewport.width * Screen.width);
        var vy = (pos.y - viewport.y * Screen.height) / (viewport.height * Screen.height);
        var screen = UiStage.Instance.camera.ViewportToScreenPoint(new Vector3(vx, vy, 0));
        return new Vector2(screen.x, screen.y);
    }

    /// <summary>Launch step 11: the root scaled to the design, side bars on screens wider than 9:16, the stage camera stacked on the base camera.</summary>
    private void SetUpUi()
    {
        UiSettings.textIdHook = UiHelper.HandleI18nStr;
        UiSettings.clickSoundGate = static () => Instance is { IsSoundEnable: true };
        var root = UiRoot.Instance;
        var ratio = (float)Screen.height / Screen.width;
        if (ratio >= AspectThreshold) root.SetContentScale(DesignWidth, DesignHeight, MatchMode.MatchWidth);
        else AddSideBars(root);
        var stage = UiStage.Instance;
        var stageCamera = stage.camera;
        stageCamera.nearClipPlane = StageNearClip;
        stageCamera.farClipPlane = StageFarClip;
        stageCamera.RegisterCamera(false);
        stageCamera.allowMSAA = false;
        stageCamera.allowHDR = false;
        stageCamera.useOcclusionCulling = false;
        stageCamera.transform.SetParent(transform);
        root.gameObject.transform.SetParent(transform);
    }

    private static void AddSideBars(UiRoot root)
    {
        root.SetContentScale(DesignWidth, DesignHeight, MatchMode.MatchWidthOrHeight);
        var designedWidth = root.width;
        root.width = DesignWidth;
        root.x = (1 - DesignWidth / designedWidth) * 0.5f * Screen.width;
        root.AddChild(SideBar(-SideBarWidth, root.height));
        root.AddChild(SideBar(DesignWidth, root.height));
    }

    private static UiRect SideBar(float x, float height)
    {
        var bar = new UiRect { name = "SideBar", x = x, y = 0, sortingOrder = SideBarSortingOrder };
        bar.DrawRect(SideBarWidth, height, 0, Color.black, Color.black);
        return bar;
    }

    /// <summary>Launch step 12: hands the four scroll fields to the toolkit; later changes of the fields do not reach it.</summary>
    private void InitUiScroll()
    {
        UiSettings.simulateTouch = uiScroll_isSimulate;
        UiSettings.designHeight = uiScroll_designHeight;
        UiSettings.sensitivity = uiScroll_sensitivity;
        UiSettings.pageTweenMaxTime = uiScroll_pageMaxTime;
    }
}
