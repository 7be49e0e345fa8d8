namespace GameHost.Engine;

/// <summary>The lifecycle messages that the loop delivers to every behaviour.</summary>
internal enum BehaviourEvent
{
    Update,
    LateUpdate,
    FixedUpdate,
    ApplicationFocus,
    ApplicationPause,
    ApplicationQuit,
}
