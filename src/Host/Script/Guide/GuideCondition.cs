namespace GameHost;

/// <summary>A condition of a guide, stored inside it.</summary>
[Serializable]
public class GuideCondition
{
    public GuideConditionType guideConditionType;
    public int value;
}
