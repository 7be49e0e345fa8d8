namespace GameHost.Engine.Skeletal;

/// <summary>A bone as posed now: its place in its parent's space and, after <see cref="Rig.UpdateWorld"/>, in the rig's space.</summary>
public sealed class RigBone(RigBoneData data, RigBone? parent)
{
    public RigBoneData data { get; } = data;

    public RigBone? parent { get; } = parent;

    public string name => data.Name;

    public float x { get; set; } = data.X;

    public float y { get; set; } = data.Y;

    public float rotation { get; set; } = data.Rotation;

    public float scaleX { get; set; } = data.ScaleX;

    public float scaleY { get; set; } = data.ScaleY;

    /// <summary>From the bone's space to the rig's.</summary>
    public Matrix2D world { get; internal set; } = Matrix2D.identity;

    internal void SetToSetupPose() => (x, y, rotation, scaleX, scaleY) = (data.X, data.Y, data.Rotation, data.ScaleX, data.ScaleY);
}

/// <summary>A slot as shown now: the image it shows, or none.</summary>
public sealed class RigSlot(Rig rig, int index, RigBone bone)
{
    public RigSlotData data => rig.data.slots[index];

    public string name => data.Name;

    public RigBone bone { get; } = bone;

    /// <summary>The index of the shown image in the rig data's images, or -1 when it shows nothing.</summary>
    public int imageIndex { get; private set; } = -1;

    public RigImage? image => imageIndex < 0 ? null : rig.data.images[imageIndex];

    /// <summary>Shows the slot's image of the name; none, or a name the slot has no image of, shows nothing.</summary>
    public void SetImage(string? imageName) => imageIndex = imageName is null ? -1 : rig.data.FindImage(index, imageName);

    internal void ResetImage() => SetImage(data.Attachment);
}

/// <summary>A posable instance of rig data: bones parents first, slots in draw order.</summary>
public sealed class Rig
{
    private readonly RigBone[] _bones;
    private readonly RigSlot[] _slots;

    public Rig(RigData data)
    {
        this.data = data;
        _bones = new RigBone[data.bones.Count];
        for (var i = 0; i < _bones.Length; i++)
        {
            var boneData = data.bones[i];
            _bones[i] = new RigBone(boneData, boneData.Parent < 0 ? null : _bones[boneData.Parent]);
        }
        _slots = new RigSlot[data.slots.Count];
        for (var i = 0; i < _slots.Length; i++)
        {
            _slots[i] = new RigSlot(this, i, _bones[data.slots[i].Bone]);
            _slots[i].ResetImage();
        }
        UpdateWorld();
    }

    public RigData data { get; }

    public IReadOnlyList<RigBone> bones => _bones;

    public IReadOnlyList<RigSlot> slots => _slots;

    // The arrays themselves, for the per-frame loops.
    internal RigBone[] BoneArray => _bones;

    internal RigSlot[] SlotArray => _slots;

    public RigSlot? FindSlot(string slotName)
    {
        var index = data.FindSlot(slotName);
        return index < 0 ? null : _slots[index];
    }

    public RigBone? FindBone(string boneName) => Array.Find(_bones, bone => bone.name == boneName);

    /// <summary>
    /// Shows the attachment of the name in the slot of the name (none hides the slot); false, and nothing changes,
    /// when there is no such slot. An attachment the slot does not have fails.
    /// </summary>
    public bool SetAttachment(string slotName, string? imageName)
    {
        if (FindSlot(slotName) is not { } slot) return false;
        if (imageName is not null && data.FindImage(data.FindSlot(slotName), imageName) < 0)
            throw new ArgumentException($"The slot \"{slotName}\" of the rig \"{data.name}\" has no attachment \"{imageName}\"", nameof(imageName));
        slot.SetImage(imageName);
        return true;
    }

    /// <summary>Puts every bone back to its setup place, turn and scale. The slots keep the images they show.</summary>
    public void SetToSetupPose()
    {
        foreach (var bone in _bones) bone.SetToSetupPose();
    }

    /// <summary>Works out every bone's place in the rig's space from its parent's (parents come first).</summary>
    public void UpdateWorld()
    {
        foreach (var bone in _bones)
        {
            var local = Matrix2D.TranslateRotateScale(bone.x, bone.y, bone.rotation, bone.scaleX, bone.scaleY);
            bone.world = bone.parent is { } parent ? parent.world * local : local;
        }
    }
}
