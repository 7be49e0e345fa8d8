using GameHost.Engine.Skeletal;
using GameHost.Ui;

namespace GameHost;

/// <summary>Play, stop and watch the rig shown in a UI model loader. With no live rig view in the loader, each does nothing.</summary>
public static partial class LuaHelper
{
    /// <summary>Plays the clip on track 0 after emptying it; with a callback, returns the handler that calls it once, at the first completion of the view's plays.</summary>
    public static RigPlayCallback? PlayRigAnimation(UiModelLoader rigLoader, string animationName, bool loop, Action? callback = null)
    {
        if (LiveRig(rigLoader)?.playback is not { } playback) return null;
        StopRigAnimation(rigLoader, 0);
        playback.SetAnimation(0, animationName, loop);
        if (callback is null) return null;
        RigPlayCallback? handler = null;
        handler = _ =>
        {
            // Unsubscribed even when the callback fails, so it never runs twice.
            try
            {
                callback();
            }
            finally
            {
                playback.Completed -= handler;
            }
        };
        playback.Completed += handler;
        return handler;
    }

    /// <summary>Mixes track 0 out to the setup pose over the seconds (at once for 0).</summary>
    public static void StopRigAnimation(UiModelLoader rigLoader, float mixDuration) =>
        LiveRig(rigLoader)?.playback?.SetEmptyAnimation(0, mixDuration);

    public static void ClearRigCallback(UiModelLoader rigLoader, RigPlayCallback ac)
    {
        if (LiveRig(rigLoader)?.playback is { } playback) playback.Completed -= ac;
    }

    /// <summary>The seconds the clip on track 0 takes at the view's time scale; 0 without a live rig view. An empty track 0 fails.</summary>
    public static float GetRigAnimationTime(UiModelLoader rigLoader)
    {
        if (LiveRig(rigLoader) is not { playback: { } playback } view) return 0;
        var current = playback.GetCurrent(0) ?? throw new InvalidOperationException("Track 0 of the rig is empty");
        return current.animation.duration / view.timeScale;
    }

    /// <summary>Shows the attachment in the slot, then puts the rig in its setup pose and poses it again; a slot the rig lacks changes nothing.</summary>
    public static void SetRigSlot(UiModelLoader rigLoader, string slotName, string attachmentName)
    {
        if (LiveRig(rigLoader) is not { rig: { } rig } view || rig.FindSlot(slotName) is null) return;
        rig.SetAttachment(slotName, attachmentName);
        rig.SetToSetupPose();
        view.playback?.Apply(rig);
    }

    /// <summary>Calls the callback with every event the view's plays fire, until <see cref="ClearRigEvent"/>; returns the handler.</summary>
    public static RigEventCallback? SetRigEvent(UiModelLoader rigLoader, RigEventCallback callback)
    {
        if (LiveRig(rigLoader)?.playback is not { } playback || callback is null) return null;
        RigEventCallback handler = fired => callback(fired);
        playback.EventFired += handler;
        return handler;
    }

    public static void ClearRigEvent(UiModelLoader rigLoader, RigEventCallback ac)
    {
        if (LiveRig(rigLoader)?.playback is { } playback) playback.EventFired -= ac;
    }

    private static RigView? LiveRig(UiModelLoader rigLoader)
    {
        ArgumentNullException.ThrowIfNull(rigLoader);
        return rigLoader.animation is RigView { IsDestroyed: false } view ? view : null;
    }
}
