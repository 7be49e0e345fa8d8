using System.Collections;

namespace GameHost.Engine;

/// <summary>
/// A scripted behaviour. The engine calls Awake inside AddComponent (or when its object first becomes
/// active), OnEnable each time it goes live, Start before its first Update, the per-frame and fixed
/// steps while live, and OnDisable before OnDestroy when it is destroyed at the end of a frame.
/// </summary>
public abstract class LifecycleBehaviour : Behaviour
{
    internal bool Started { get; private set; }

    public FrameRoutine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || !gameObject.activeInHierarchy)
            throw new InvalidOperationException($"FrameRoutine couldn't be started because the game object '{gameObject.name}' is inactive or destroyed");
        return gameObject.World.Routines.Start(this, routine);
    }

    public void StopRoutine(FrameRoutine? routine)
    {
        if (routine is not null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines() => gameObject.World.Routines.StopAll(this);

    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void Start() { }

    protected virtual void Update() { }

    protected virtual void LateUpdate() { }

    protected virtual void FixedUpdate() { }

    protected virtual void OnApplicationFocus(bool hasFocus) { }

    protected virtual void OnApplicationPause(bool pauseStatus) { }

    protected virtual void OnApplicationQuit() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    internal void RunStart()
    {
        Started = true;
        Start();
    }

    internal void Deliver(BehaviourEvent message, bool flag)
    {
        switch (message)
        {
            case BehaviourEvent.Update: Update(); break;
            case BehaviourEvent.LateUpdate: LateUpdate(); break;
            case BehaviourEvent.FixedUpdate: FixedUpdate(); break;
            case BehaviourEvent.ApplicationFocus: OnApplicationFocus(flag); break;
            case BehaviourEvent.ApplicationPause: OnApplicationPause(flag); break;
            case BehaviourEvent.ApplicationQuit: OnApplicationQuit(); break;
        }
    }

    private protected override void OnAwake() => Awake();

    private protected override void OnBecameLive()
    {
        if (!Started) gameObject.World.RequestStart(this);
        OnEnable();
    }

    private protected override void OnLeftLive() => OnDisable();

    private protected override void OnDestroyed()
    {
        if (Awoken) OnDestroy();
    }
}
