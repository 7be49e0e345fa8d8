/*
 * Checks how clips played on numbered tracks move a rig's bones, switch its attachments and raise
 * events. Time passes solely through Advance, which updates the playback and then applies it to
 * the rig, so the expected poses can be worked out from the keys in WavingRig. The constructor's
 * listeners collect completions and clip events in one list, which makes their order relative to
 * each other visible.
 */
using GameHost.Engine.Skeletal;

namespace GameHost.Engine.Tests.Skeletal;

public sealed class RigPlaybackTests
{
    private readonly Rig _rig = new(WavingRig.Data);
    private readonly RigPlayback _playback = new(WavingRig.Data);
    private readonly List<string> _heard = [];

    public RigPlaybackTests()
    {
        _playback.Completed += play => _heard.Add("complete " + play.animation.name);
        _playback.EventFired += fired => _heard.Add("event " + fired.name);
    }

    private RigBone Arm => _rig.FindBone("arm")!;

    private RigBone Root => _rig.FindBone("root")!;

    /// <summary>
    /// The two calls belong together: Update moves the plays on in time, and Apply then writes the
    /// resulting pose to the rig that the tests read.
    /// </summary>
    private void Advance(float seconds)
    {
        _playback.Update(seconds);
        _playback.Apply(_rig);
    }

    /// <summary>
    /// At 0.5 s the arm is halfway from 0 to 90 degrees, and the root has done a quarter of its way
    /// to (20, -10), which gives (5, -2.5). The last row runs 1 s past the clip's end of 2 s and
    /// must still show the pose of its last keys.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 45f, 5f, -2.5f)]
    [InlineData(1f, 90f, 10f, -5f)]
    [InlineData(1.5f, 45f, 15f, -7.5f)]
    [InlineData(3f, 0f, 20f, -10f)]
    public void KeysAreInterpolatedLinearlyAndAPlayThatDoesNotLoopHoldsItsEnd(float seconds, float angle, float x, float y)
    {
        _playback.SetAnimation(0, "wave", loop: false);

        Advance(seconds);

        Assert.Equal(angle, Arm.rotation, 3);
        Assert.Equal((x, y), (Root.x, Root.y));
    }

    [Fact]
    public void ALoopWrapsAndCompletesAtTheEndOfEachLoopWhileAPlayThatDoesNotLoopCompletesOnce()
    {
        _playback.SetAnimation(0, "wave", loop: true);
        _playback.SetAnimation(1, "still", loop: false);

        // Nine steps make 4.5 s. "wave" lasts 2 s, completes at 2 and 4 s and stands 0.5 s into
        // its third pass. "still" completes at 1 s and never again, although its trackTime runs on
        // to 4.5.
        for (var i = 0; i < 9; i++) Advance(0.5f);

        Assert.Equal(["complete still", "complete wave", "complete wave"], _heard.Where(line => line.StartsWith("complete")));
        Assert.Equal(0.5f, _playback.GetCurrent(0)!.animationTime, 3);
        Assert.Equal(45f, Arm.rotation, 3);
        Assert.Equal(4.5f, _playback.GetCurrent(1)!.trackTime, 3);
    }

    [Fact]
    public void EventsFireOncePerPassTheKeyAtTheStartAgainAfterAWrapAndBeforeTheCompletion()
    {
        _playback.SetAnimation(0, "wave", loop: true);

        // The 2.5 s cross the loop's end once. The key at 0 of the second pass is heard before the
        // completion of the first, so a listener must not take "complete" as the border between
        // passes.
        for (var i = 0; i < 5; i++) Advance(0.5f);

        Assert.Equal(["event start", "event mid", "event start", "complete wave"], _heard);
    }

    [Fact]
    public void KeyedAttachmentsSwitchTheSlotAndTheSetupPoseResetsBonesButKeepsThem()
    {
        _playback.SetAnimation(0, "wave", loop: false);
        Advance(1f);
        Assert.Equal("closed", _rig.FindSlot("hand")!.image!.Name);

        _rig.SetToSetupPose();

        Assert.Equal((0f, 0f, 0f), (Arm.rotation, Root.x, Root.y));
        Assert.Equal("closed", _rig.FindSlot("hand")!.image!.Name);
        // An unknown slot yields false, while an unknown attachment on a known slot throws and
        // leaves the image as it was. Null is a valid attachment that empties the slot.
        Assert.False(_rig.SetAttachment("tail", "open"));
        Assert.Throws<ArgumentException>(() => _rig.SetAttachment("hand", "missing"));
        Assert.Equal("closed", _rig.FindSlot("hand")!.image!.Name);
        Assert.True(_rig.SetAttachment("hand", null));
        Assert.Null(_rig.FindSlot("hand")!.image);
    }

    [Fact]
    public void MixingToTheEmptyClipBlendsBackToTheSetupPoseAndThenEmptiesTheTrack()
    {
        _playback.SetAnimation(0, "wave", loop: true);
        Advance(1f);

        var empty = _playback.SetEmptyAnimation(0, 0.5f);
        Assert.Same(empty, _playback.GetCurrent(0));
        Assert.Equal(0f, empty!.animation.duration);
        Advance(0.25f);
        // Half the mix is left of the clip's pose at 1.25 s (67.5 degrees).
        Assert.Equal(33.75f, Arm.rotation, 3);

        // The mix of 0.5 s is now used up, so the track is empty. The hand is back to "open" as
        // well, unlike after SetToSetupPose, which leaves attachments alone.
        Advance(0.25f);
        Assert.Null(_playback.GetCurrent(0));
        Assert.Equal((0f, 0f, 0f), (Arm.rotation, Root.x, Root.y));
        Assert.Equal("open", _rig.FindSlot("hand")!.image!.Name);
    }

    [Fact]
    public void EmptyingATrackAtOnceReturnsItsBonesToSetupBeforeTheNextPlay()
    {
        _playback.SetAnimation(0, "wave", loop: false);
        Advance(1f);

        // With no mix time there is no empty play to return, and the track is free at once.
        Assert.Null(_playback.SetEmptyAnimation(0, 0));
        Assert.Null(_playback.GetCurrent(0));
        // "still" has no keys, so it cannot bring the arm back from 90 degrees or the root from
        // (10, -5). The zeros below have to come from emptying the track.
        _playback.SetAnimation(0, "still", loop: true);
        Advance(0.1f);

        Assert.Equal((0f, 0f), (Arm.rotation, Root.x));
    }

    [Fact]
    public void AListenerThatFailsIsLoggedAndTheOthersStillHear()
    {
        // The failure is expected in the engine's log, so this test needs a running engine, which
        // the others here do without.
        using var engine = TestEngine.Start();
        var logged = new List<string>();
        engine.Loop.Log.MessageReceived += (text, _, _) => logged.Add(text);
        // Sits between the constructor's listener and the one added next. A plain call of the
        // event would stop at this exception and "after still" would be missing.
        _playback.Completed += _ => throw new InvalidOperationException("listener broke");
        _playback.Completed += play => _heard.Add("after " + play.animation.name);
        _playback.SetAnimation(0, "still", loop: false);

        Advance(1f);

        Assert.Equal(["complete still", "after still"], _heard);
        Assert.Contains(logged, line => line.Contains("listener broke"));
    }

    [Fact]
    public void AClipTheRigLacksAndATrackOutOfRangeFail()
    {
        Assert.Throws<ArgumentException>(() => _playback.SetAnimation(0, "dance", loop: false));
        // MaxTracks is the first number past the valid tracks. Setting a clip there throws,
        // whereas asking for the current play of track -1 just gives null.
        Assert.Throws<ArgumentOutOfRangeException>(() => _playback.SetAnimation(RigPlayback.MaxTracks, "wave", loop: false));
        Assert.Null(_playback.GetCurrent(-1));
    }
}
