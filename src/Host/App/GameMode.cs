namespace GameHost;

/// <summary>Build kind, set per build in the start scene.</summary>
public enum GameMode
{
    Editor = 0,
    ReleaseWithNoHotUpdate = 1,
    Release = 2,
    GooglePAD = 3,
}
