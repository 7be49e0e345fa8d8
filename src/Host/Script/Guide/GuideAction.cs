namespace GameHost;

/// <summary>An action of a guide, stored inside it; the fields of every action type side by side.</summary>
[Serializable]
public class GuideAction
{
    public string actionDescription = "";
    public GuideActionType guideActionType;
    public bool isDelay;
    public float delayTime;
    public List<int> npcTalkIds = [];

    /// <summary>The control to tap: "主界面名-子组件名1-子组件名2".</summary>
    public string clickParam = "";

    public bool isFingerOffset;
    public int fingerOffsetx;
    public int fingerOffsety;
    public bool isClickAreaOffset;
    public int areaOffsetx;
    public int areaOffsety;
    public string luaFunction = "";
    public string luaFunctionParam = "";
    public string guideEvent = "";
    public string guideEventParam = "";
    public string waitResponseParam = "";

    // Choice lists for the editor.
    private List<KeyValuePair<string, string>> guideEvents => StaticData.GuideEvents;

    private List<KeyValuePair<string, string>> luaFunctions => StaticData.LuaFunctions;
}
