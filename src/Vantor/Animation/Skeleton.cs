using System.Numerics;

namespace Vantor;

/// <summary>A bone of a live skeleton: its current local pose and the world transform worked out from it.</summary>
public sealed class Bone
{
    internal Bone(BoneData data, Bone? parent)
    {
        Data = data;
        Parent = parent;
        SetToSetupPose();
    }

    public BoneData Data { get; }
    public Bone? Parent { get; }
    public string Name => Data.Name;
    public Vector2 Position { get; set; }
    public float Rotation { get; set; }
    public Vector2 Scale { get; set; }

    /// <summary>Skeleton-space transform after <see cref="Skeleton.UpdateWorldTransform"/>.</summary>
    public Matrix3x2 WorldMatrix { get; private set; } = Matrix3x2.Identity;
    public Vector2 WorldPosition => WorldMatrix.Translation;
    public float WorldRotation => MathF.Atan2(WorldMatrix.M12, WorldMatrix.M11) * 180f / MathF.PI;

    public void SetToSetupPose()
    {
        Position = Data.Position;
        Rotation = Data.Rotation;
        Scale = Data.Scale;
    }

    internal void UpdateWorld(Matrix3x2 rootMatrix)
    {
        var local = Matrix3x2.CreateScale(Scale) * Matrix3x2.CreateRotation(Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(Position);
        WorldMatrix = local * (Parent?.WorldMatrix ?? rootMatrix);
    }
}

/// <summary>A slot of a live skeleton: its colour and the attachment it shows.</summary>
public sealed class Slot
{
    internal Slot(SlotData data, Bone bone)
    {
        Data = data;
        Bone = bone;
        SetToSetupPose();
    }

    public SlotData Data { get; }
    public Bone Bone { get; }
    public string Name => Data.Name;
    public Color Color { get; set; }
    public string? AttachmentName { get; set; }

    public RegionAttachment? Attachment =>
        AttachmentName != null && Data.Attachments.TryGetValue(AttachmentName, out var a) ? a : null;

    public void SetToSetupPose()
    {
        Color = Data.Color;
        AttachmentName = Data.AttachmentName;
    }
}

/// <summary>One live skeleton of a <see cref="SkeletonData"/>: bones, slots, a colour and a flip.</summary>
public sealed class Skeleton
{
    private readonly Dictionary<string, Bone> bonesByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Slot> slotsByName = new(StringComparer.Ordinal);

    public Skeleton(SkeletonData data)
    {
        Data = data;
        var bones = new List<Bone>();
        foreach (var bd in data.Bones)
        {
            var b = new Bone(bd, bd.Parent == null ? null : bones[bd.Parent.Index]);
            bones.Add(b);
            bonesByName[bd.Name] = b;
        }
        Bones = bones;
        var slots = new List<Slot>();
        foreach (var sd in data.Slots)
        {
            var s = new Slot(sd, bones[sd.Bone.Index]);
            slots.Add(s);
            slotsByName[sd.Name] = s;
        }
        Slots = slots;
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }
    public IReadOnlyList<Bone> Bones { get; }
    /// <summary>Slots in draw order.</summary>
    public IReadOnlyList<Slot> Slots { get; }
    public Bone? RootBone => Bones.Count > 0 ? Bones[0] : null;
    /// <summary>Multiplies every slot's colour: a tint of the whole figure.</summary>
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    public Bone? FindBone(string name) => bonesByName.GetValueOrDefault(name);
    public Slot? FindSlot(string name) => slotsByName.GetValueOrDefault(name);

    // Indexed loops: these run every frame, and a foreach over the read-only list would box its enumerator.
    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        for (var i = 0; i < Slots.Count; i++) Slots[i].SetToSetupPose();
    }

    public void SetBonesToSetupPose()
    {
        for (var i = 0; i < Bones.Count; i++) Bones[i].SetToSetupPose();
    }

    public void UpdateWorldTransform()
    {
        var root = Matrix3x2.CreateScale(FlipX ? -1 : 1, FlipY ? -1 : 1);
        for (var i = 0; i < Bones.Count; i++) Bones[i].UpdateWorld(root);
    }
}
