namespace GameHost.Engine.Skeletal;

/// <summary>A bone's setup: its parent (an earlier bone, or -1 for a root) and its place in the parent's space (y down, degrees clockwise).</summary>
public sealed record RigBoneData(string Name, int Parent, float X, float Y, float Rotation, float ScaleX, float ScaleY);

/// <summary>A slot: the bone it hangs on and the image it shows at setup (none for nothing). Slots draw in their order.</summary>
public sealed record RigSlotData(string Name, int Bone, string? Attachment);

/// <summary>An image a slot can show: a UI package image (its item URL), centred at a place in its bone's space, at a size and turn.</summary>
public sealed record RigImage(string Slot, string Name, string Image, float X, float Y, float Width, float Height, float Rotation);

/// <summary>A whole rig as its file describes it: bones, slots, the images the slots can show, and clips.</summary>
public sealed class RigData(string name, IReadOnlyList<RigBoneData> bones, IReadOnlyList<RigSlotData> slots, IReadOnlyList<RigImage> images, IReadOnlyList<RigClip> clips)
{
    public string name { get; } = name;

    public IReadOnlyList<RigBoneData> bones { get; } = bones;

    public IReadOnlyList<RigSlotData> slots { get; } = slots;

    public IReadOnlyList<RigImage> images { get; } = images;

    public IReadOnlyList<RigClip> clips { get; } = clips;

    public RigClip? FindClip(string clipName)
    {
        foreach (var clip in clips)
            if (clip.name == clipName) return clip;
        return null;
    }

    /// <summary>The index of the slot's image of the name, or -1.</summary>
    public int FindImage(int slot, string imageName)
    {
        var slotName = slots[slot].Name;
        for (var i = 0; i < images.Count; i++)
            if (images[i].Slot == slotName && images[i].Name == imageName) return i;
        return -1;
    }

    public int FindSlot(string slotName)
    {
        for (var i = 0; i < slots.Count; i++)
            if (slots[i].Name == slotName) return i;
        return -1;
    }
}
