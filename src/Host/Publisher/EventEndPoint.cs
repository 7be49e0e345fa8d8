namespace Quillon.Vantor;

/// <summary>Where a tracked event or user property goes.</summary>
public enum EventEndPoint
{
    FIREBASE = 0,
    ADJUST = 1,
    ZQ = 2,
    UMENG = 3,
}
