using GameHost.Engine;

namespace GameHost;

/// <summary>One tutorial guide, a data asset: the event that starts it, its conditions and its actions in order.</summary>
public class GuideData : DataAsset
{
    public string filePath = "";

    /// <summary>The guide's id; the editor commits an edit when editing of the field ends.</summary>
    public uint id;

    /// <summary>The guide's description; committed like <see cref="id"/>.</summary>
    public string description = "";

    public string groupName = "";

    /// <summary>A value of <see cref="StaticData.GuideEvents"/>.</summary>
    public string guideEvent = "";

    public string guideEventParam = "";
    public List<GuideCondition> guideConditions = [];
    public List<GuideAction> guideActions = [];

    /// <summary>The editor's hook object; not stored with the guide.</summary>
    [NonSerialized]
    public IGuideDataImp? imp;

    // Reached by the editor only.
    private List<KeyValuePair<string, string>> guideEvents => StaticData.GuideEvents;

    private void NameChange() => imp?.OnNameChange(this);

    private void IDChange() => imp?.OnIDChange(this);

    private void GroupChange() => imp?.OnGroupChange(this);
}
