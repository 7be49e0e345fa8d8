namespace GameHost;

/// <summary>What a guide condition tests. 0 is a condition whose type was never set.</summary>
public enum GuideConditionType
{
    FinishPreGuide = 1,
    FinishBidTimes = 2,
    ReachLevel = 3,
}
