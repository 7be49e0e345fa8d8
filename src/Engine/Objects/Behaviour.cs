namespace GameHost.Engine;

/// <summary>A component that can be switched on and off. It is live while enabled on an active object.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshLive();
        }
    }

    /// <summary>Whether the behaviour has been enabled (OnEnable ran) and not disabled since.</summary>
    public bool isActiveAndEnabled => IsLive;

    internal bool IsLive { get; private set; }

    internal bool IsDying { get; set; }

    internal void RefreshLive()
    {
        var live = Awoken && _enabled && !IsDying && !IsDestroyed && gameObject.activeInHierarchy;
        if (live == IsLive) return;
        IsLive = live;
        if (live) EngineGuard.Run(this, static behaviour => behaviour.OnBecameLive());
        else EngineGuard.Run(this, static behaviour => behaviour.OnLeftLive());
    }

    /// <summary>Engine-side step run when the behaviour becomes live.</summary>
    private protected virtual void OnBecameLive() { }

    /// <summary>Engine-side step run when the behaviour stops being live.</summary>
    private protected virtual void OnLeftLive() { }
}
