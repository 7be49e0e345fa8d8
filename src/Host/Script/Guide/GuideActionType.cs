namespace GameHost;

/// <summary>The kind of a guide action. 0 is an action whose type was never set.</summary>
public enum GuideActionType
{
    NPCTalk = 1,
    GuideClick = 2,
    LuaFunction = 3,
    WaitResponse = 4,
}
