namespace GameHost.Engine.Skeletal;

/// <summary>A keyed value of a bone at a time: degrees for a turn (in X), an offset for a move.</summary>
public readonly record struct RigKey(float Time, float X, float Y);

public enum RigBoneChannel
{
    /// <summary>Degrees added to the bone's setup turn.</summary>
    Rotation = 0,

    /// <summary>An offset added to the bone's setup place.</summary>
    Translation = 1,
}

/// <summary>The keys of one channel of one bone, by time; values between keys are interpolated linearly.</summary>
public sealed record RigBoneTimeline(int Bone, RigBoneChannel Channel, RigKey[] Keys);

/// <summary>At a time, a slot switches to the image of the name (none hides it).</summary>
public readonly record struct RigImageKey(float Time, string? Image);

public sealed record RigSlotTimeline(int Slot, RigImageKey[] Keys);

/// <summary>A named event keyed at a time of a clip.</summary>
public readonly record struct RigEventKey(float Time, string Name);

/// <summary>A clip: a duration in seconds, keyed bone turns and moves, image switches and named events.</summary>
public sealed class RigClip(string name, float duration, RigBoneTimeline[] bones, RigSlotTimeline[] slots, RigEventKey[] events)
{
    /// <summary>The clip that plays nothing: what a track mixes to when it is stopped.</summary>
    public static RigClip Empty { get; } = new("<empty>", 0, [], [], []);

    public string name { get; } = name;

    /// <summary>Seconds.</summary>
    public float duration { get; } = duration;

    internal RigBoneTimeline[] BoneTimelines { get; } = bones;

    internal RigSlotTimeline[] SlotTimelines { get; } = slots;

    internal RigEventKey[] Events { get; } = events;

    /// <summary>
    /// Poses the rig at the clip time, weighted: 1 is the keyed pose, 0 the setup pose of the keyed bones,
    /// between them a blend. Image switches apply at weight 1; at weight 0 keyed slots go back to their setup image.
    /// </summary>
    public void Apply(Rig rig, float time, float weight)
    {
        foreach (var timeline in BoneTimelines)
        {
            var value = Sample(timeline.Keys, time);
            var bone = rig.BoneArray[timeline.Bone];
            var setup = bone.data;
            if (timeline.Channel == RigBoneChannel.Rotation) bone.rotation = setup.Rotation + value.X * weight;
            else (bone.x, bone.y) = (setup.X + value.X * weight, setup.Y + value.Y * weight);
        }
        if (weight is > 0 and < 1) return;
        foreach (var timeline in SlotTimelines)
        {
            var slot = rig.SlotArray[timeline.Slot];
            if (weight == 0) slot.ResetImage();
            else if (KeyAt(timeline.Keys, time) is { } key) slot.SetImage(key.Image);
        }
    }

    /// <summary>Adds the events keyed after <paramref name="from"/> up to and at <paramref name="to"/> (from the start, inclusive, when from is negative).</summary>
    internal void CollectEvents(float from, float to, List<RigEventKey> into)
    {
        foreach (var key in Events)
            if ((from < 0 ? key.Time >= 0 : key.Time > from) && key.Time <= to) into.Add(key);
    }

    private static RigKey Sample(RigKey[] keys, float time)
    {
        if (time <= keys[0].Time) return keys[0];
        var last = keys[^1];
        if (time >= last.Time) return last;
        var after = UpperBound(keys, time);
        var a = keys[after - 1];
        var b = keys[after];
        var t = (time - a.Time) / (b.Time - a.Time);
        return new RigKey(time, a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);
    }

    // The index of the first key later than the time (keys[0].Time <= time < keys[^1].Time).
    private static int UpperBound(RigKey[] keys, float time)
    {
        int low = 1, high = keys.Length - 1;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (keys[middle].Time > time) high = middle;
            else low = middle + 1;
        }
        return low;
    }

    private static RigImageKey? KeyAt(RigImageKey[] keys, float time)
    {
        RigImageKey? found = null;
        foreach (var key in keys)
        {
            if (key.Time > time) break;
            found = key;
        }
        return found;
    }

    public override string ToString() => $"clip \"{name}\" ({duration} s)";
}
