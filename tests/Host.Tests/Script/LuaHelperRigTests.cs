/*
 * Tests the LuaHelper calls that play, stop and watch skeletal animations in a model loader.
 * RigStage supplies the shell, a loader showing a rig, and Play, which moves time on. The expected
 * values rest on the clip attack: it lasts 3 seconds, fires hit at second 1 and has the arm at 90
 * degrees at 1.5 seconds. Tests start a clip, advance the time, and check the pose, the track or
 * the number of callbacks. The last one goes the same way from a Lua script.
 */
using GameHost.Engine.Skeletal;
using GameHost.Host.Tests.Net;
using GameHost.Ui;

namespace GameHost.Host.Tests.Script;

public sealed class LuaHelperRigTests : IDisposable
{
    private readonly RigStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private UiModelLoader Loader => _stage.Loader;

    [Fact]
    public void TheModelLoaderShowsTheRigItemOfItsPackage()
    {
        Assert.Equal(["weapon"], _stage.View.rig!.slots.Select(slot => slot.name));
        Assert.Equal("sword", _stage.View.rig.FindSlot("weapon")!.image!.Name);
    }

    [Fact]
    public void PlayingWithoutACallbackStillPlaysAndReturnsNothing()
    {
        // Without a callback there is no handler to clear later, so the result is null although
        // the clip starts.
        Assert.Null(LuaHelper.PlayRigAnimation(Loader, "attack", false, null));

        _stage.Play(1.5f);

        Assert.Equal("attack", _stage.View.playback!.GetCurrent(0)!.animation.name);
        Assert.Equal(90f, _stage.Arm.rotation, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCallbackRunsOnceAtTheFirstCompletionAlsoForALoop(bool loop)
    {
        var calls = 0;
        var handler = LuaHelper.PlayRigAnimation(Loader, "attack", loop, () => calls++);
        Assert.NotNull(handler);

        // At 2.75 seconds the 3-second clip has not ended. By 9.75 a loop has completed three
        // times, at 3, 6 and 9, and the callback must still have run once.
        _stage.Play(2.75f);
        Assert.Equal(0, calls);
        _stage.Play(7);

        Assert.Equal(1, calls);
    }

    [Fact]
    public void AClearedCallbackNeverRuns()
    {
        var calls = 0;
        var handler = LuaHelper.PlayRigAnimation(Loader, "idle", false, () => calls++)!;

        LuaHelper.ClearRigCallback(Loader, handler);
        // Clearing a handler that is already gone must do no harm.
        LuaHelper.ClearRigCallback(Loader, handler);
        _stage.Play(2);

        Assert.Equal(0, calls);
    }

    [Fact]
    public void PlayingEmptiesTrack0FirstSoTheNewClipStartsFromTheSetupPose()
    {
        LuaHelper.PlayRigAnimation(Loader, "attack", true, null);
        _stage.Play(1.5f);

        LuaHelper.PlayRigAnimation(Loader, "idle", true, null);
        // A blend from attack would still show part of the 90 degrees here; exactly 0 means the
        // old clip left nothing behind.
        _stage.Play(0.25f);

        Assert.Equal(0f, _stage.Arm.rotation);
    }

    /// <summary>
    /// The results are 3 / 1 = 3 and 3 / 2 = 1.5. A scale of 0 gives infinity, because float
    /// division by zero does not throw.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(2f, 1.5f)]
    [InlineData(0f, float.PositiveInfinity)]
    public void TheAnimationTimeIsTheClipsDurationOverTheTimeScale(float timeScale, float expected)
    {
        _stage.View.timeScale = timeScale;
        LuaHelper.PlayRigAnimation(Loader, "attack", false, null);

        Assert.Equal(expected, LuaHelper.GetRigAnimationTime(Loader));
    }

    [Fact]
    public void AnEmptyTrack0FailsTheAnimationTime()
    {
        Assert.Throws<InvalidOperationException>(() => LuaHelper.GetRigAnimationTime(Loader));

        LuaHelper.PlayRigAnimation(Loader, "attack", false, null);
        // A mix of 0 empties the track at once, so no time has to pass before the next read fails.
        LuaHelper.StopRigAnimation(Loader, 0);

        Assert.Throws<InvalidOperationException>(() => LuaHelper.GetRigAnimationTime(Loader));
    }

    [Fact]
    public void StoppingWithAMixReturnsToTheSetupPoseOverTheMix()
    {
        LuaHelper.PlayRigAnimation(Loader, "attack", true, null);
        _stage.Play(1.5f);

        LuaHelper.StopRigAnimation(Loader, 0.5f);
        _stage.Play(0.25f);
        // Halfway through the 0.5-second mix the arm lies between both poses. At its end the
        // rotation is exactly 0 and the track is empty.
        Assert.InRange(_stage.Arm.rotation, 1f, 89f);
        _stage.Play(0.25f);

        Assert.Equal(0f, _stage.Arm.rotation);
        Assert.Null(_stage.View.playback!.GetCurrent(0));
    }

    [Fact]
    public void ASlotSwitchResetsThePoseAndPosesAgainWhileAMissingSlotChangesNothing()
    {
        LuaHelper.PlayRigAnimation(Loader, "attack", false, null);
        _stage.Play(1.5f);
        // The scale is set by hand as a marker: a pose reset brings it back to 1, and it stays 3
        // when nothing was reset.
        _stage.Arm.scaleX = 3;

        LuaHelper.SetRigSlot(Loader, "shield", "axe");
        Assert.Equal((3f, "sword"), (_stage.Arm.scaleX, _stage.View.rig!.FindSlot("weapon")!.image!.Name));

        LuaHelper.SetRigSlot(Loader, "weapon", "axe");
        // Scale 1 shows the reset, and 90 degrees shows that the running clip was applied again
        // afterwards.
        Assert.Equal((1f, 90f, "axe"), (_stage.Arm.scaleX, MathF.Round(_stage.Arm.rotation, 3), _stage.View.rig.FindSlot("weapon")!.image!.Name));

        // An attachment the slot lacks is an error, and the pose stays.
        _stage.Arm.scaleX = 3;
        Assert.Throws<ArgumentException>(() => LuaHelper.SetRigSlot(Loader, "weapon", "bow"));
        Assert.Equal((3f, "axe"), (_stage.Arm.scaleX, _stage.View.rig.FindSlot("weapon")!.image!.Name));
    }

    [Fact]
    public void TheEventCallbackHearsEveryEventUntilCleared()
    {
        var heard = new List<string>();
        var handler = LuaHelper.SetRigEvent(Loader, fired => heard.Add($"{fired.name} {fired.time}"))!;
        LuaHelper.PlayRigAnimation(Loader, "attack", true, null);

        // In 4.5 seconds the loop passes the event at 1 and at 4. Both are reported with the time
        // inside the clip, hence hit 1 twice. The 3 seconds after clearing pass it again at 7,
        // unheard.
        _stage.Play(4.5f);
        LuaHelper.ClearRigEvent(Loader, handler);
        _stage.Play(3);

        Assert.Equal(["hit 1", "hit 1"], heard);
        // A null callback subscribes nothing and gives no handler back.
        Assert.Null(LuaHelper.SetRigEvent(Loader, null!));
    }

    /// <summary>
    /// The names select a loader with no animation object, one whose view has been destroyed, and
    /// one whose view was never given a rig to show.
    /// </summary>
    public static TheoryData<string> NoLiveRig => ["absent", "destroyed", "not shown"];

    [Theory]
    [MemberData(nameof(NoLiveRig))]
    public void WithoutALiveRigViewEveryOperationDoesNothing(string which)
    {
        var loader = new UiModelLoader();
        if (which == "destroyed")
        {
            loader.animation = _stage.View;
            Engine.Object.Destroy(_stage.View.gameObject);
            // The destruction takes effect with this frame, while the loader still refers to the
            // view.
            _stage.Shell.Step(0.02f);
        }
        else if (which == "not shown") loader.animation = new Engine.GameObject("bare").AddComponent<RigView>();
        var calls = 0;

        Assert.Null(LuaHelper.PlayRigAnimation(loader, "attack", true, () => calls++));
        // Without a live rig the time is 0; with a live rig and an empty track the same call
        // throws.
        Assert.Equal(0f, LuaHelper.GetRigAnimationTime(loader));
        Assert.Null(LuaHelper.SetRigEvent(loader, _ => calls++));
        LuaHelper.StopRigAnimation(loader, 0.5f);
        LuaHelper.SetRigSlot(loader, "weapon", "axe");
        LuaHelper.ClearRigCallback(loader, _ => { });
        LuaHelper.ClearRigEvent(loader, _ => { });
        // Four seconds would cover both the hit event and the end of attack, so a wrongly attached
        // callback would be counted.
        _stage.Play(4);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void AnAbsentLoaderFails()
    {
        // A null loader is an error, unlike a loader that merely has no rig.
        Assert.Throws<ArgumentNullException>(() => LuaHelper.PlayRigAnimation(null!, "attack", true, null));
        Assert.Throws<ArgumentNullException>(() => LuaHelper.GetRigAnimationTime(null!));
    }

    [Fact]
    public void ScriptsPassTheirFunctionsAndGetTheHandlersBackAsValuesToClear()
    {
        // Plays attack three times with no time between, so the last start counts from 0. The call
        // without a function returns nil, and starting again does not unsubscribe the first
        // function.
        _stage.Shell.Run("""
            local H = dotnet.GameHost.LuaHelper
            local screen = dotnet.GameHost.Ui.ScreenPackage.Create('Rig', 'Stage')
            loader = screen:GetChild('model')
            done, hits = 0, {}
            handler = H.PlayRigAnimation(loader, 'attack', true, function() done = done + 1 end)
            watcher = H.SetRigEvent(loader, function(e) hits[#hits + 1] = e.name end)
            nothing = H.PlayRigAnimation(loader, 'attack', true) == nil
            H.PlayRigAnimation(loader, 'attack', true, function() done = done + 1 end)
            seconds = H.GetRigAnimationTime(loader)
            """);
        // Up to 3.25 seconds there is one hit, at 1, and one completion, at 3. The count of hits
        // is taken right after this, before the next hit at 4.
        _stage.Play(3.25f);
        _stage.Shell.Run("""
            local H = dotnet.GameHost.LuaHelper
            H.ClearRigEvent(loader, watcher)
            H.ClearRigCallback(loader, handler)
            count = #hits
            """);
        // This passes the second completion at 6 seconds, which must not raise the number of
        // finished calls above 2.
        _stage.Play(3);
        // Nothing of the script stays held, so the environment can close.
        _stage.Shell.Run("handler, watcher, loader = nil; collectgarbage()");

        Assert.True(_stage.Shell.Global<bool>("nothing"));
        Assert.Equal(3f, _stage.Shell.Global<float>("seconds"));
        // Both handlers still subscribed at the first completion run once each.
        Assert.Equal(2, _stage.Shell.Global<int>("done"));
        Assert.Equal(1, _stage.Shell.Global<int>("count"));
    }
}
