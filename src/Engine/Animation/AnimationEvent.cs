namespace GameHost.Engine.Animation;

/// <summary>A named call at a time of a clip, delivered to the animated object as a message carrying this event.</summary>
public sealed class AnimationEvent
{
    public float time;
    public string functionName = "";
    public string stringParameter = "";
    public float floatParameter;
    public int intParameter;
}
