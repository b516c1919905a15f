using System.Numerics;

namespace Vantor;

/// <summary>The setup pose of one bone: where it sits on its parent.</summary>
public sealed class BoneData
{
    internal BoneData(int index, string name, BoneData? parent)
    {
        Index = index;
        Name = name;
        Parent = parent;
    }

    public int Index { get; }
    public string Name { get; }
    public BoneData? Parent { get; }
    public Vector2 Position { get; set; }
    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; set; }
    public Vector2 Scale { get; set; } = Vector2.One;
}

/// <summary>A picture fixed to a bone: a sprite placed, turned and sized relative to the bone.</summary>
public sealed class RegionAttachment
{
    public RegionAttachment(string name, Sprite sprite)
    {
        Name = name;
        Sprite = sprite;
    }

    public string Name { get; }
    public Sprite Sprite { get; }
    public Vector2 Offset { get; set; }
    public float Rotation { get; set; }
    public Vector2 Scale { get; set; } = Vector2.One;
    public Color Color { get; set; } = Color.White;
}

/// <summary>A draw-order entry that shows one attachment of a bone at a time.</summary>
public sealed class SlotData
{
    private readonly Dictionary<string, RegionAttachment> attachments = new(StringComparer.Ordinal);

    internal SlotData(int index, string name, BoneData bone)
    {
        Index = index;
        Name = name;
        Bone = bone;
    }

    public int Index { get; }
    public string Name { get; }
    public BoneData Bone { get; }
    public Color Color { get; set; } = Color.White;
    /// <summary>The attachment shown in the setup pose (null shows nothing).</summary>
    public string? AttachmentName { get; set; }
    public IReadOnlyDictionary<string, RegionAttachment> Attachments => attachments;

    public RegionAttachment AddAttachment(RegionAttachment attachment)
    {
        attachments[attachment.Name] = attachment;
        AttachmentName ??= attachment.Name;
        return attachment;
    }
}

/// <summary>A named event an animation can fire, with default values.</summary>
public sealed class EventData(string name)
{
    public string Name { get; } = name;
    public int Int { get; set; }
    public float Float { get; set; }
    public string? String { get; set; }
}

/// <summary>One firing of an event at a time of an animation.</summary>
public sealed record SkeletonEvent(EventData Data, float Time, int Int, float Float, string? String)
{
    public string Name => Data.Name;
}

/// <summary>
/// Everything a skeleton of one kind shares: bones, slots with their attachments, events and animations.
/// Built in code from procedural parts (there are no skeleton files).
/// </summary>
public sealed class SkeletonData
{
    private readonly List<BoneData> bones = new();
    private readonly List<SlotData> slots = new();
    private readonly Dictionary<string, EventData> events = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SkeletonAnimationClip> animations = new(StringComparer.Ordinal);

    public SkeletonData(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<BoneData> Bones => bones;
    public IReadOnlyList<SlotData> Slots => slots;
    public IEnumerable<EventData> Events => events.Values;
    public IEnumerable<SkeletonAnimationClip> Animations => animations.Values;

    /// <summary>Adds a bone; the first bone is the root and has no parent.</summary>
    public BoneData AddBone(string name, string? parent = null, Vector2 position = default, float rotation = 0f)
    {
        if (FindBone(name) != null) throw new ArgumentException($"Bone {name} exists already.", nameof(name));
        BoneData? p = null;
        if (parent != null) p = FindBone(parent) ?? throw new ArgumentException($"No bone {parent}.", nameof(parent));
        else if (bones.Count > 0) p = bones[0];
        var b = new BoneData(bones.Count, name, p) { Position = position, Rotation = rotation };
        bones.Add(b);
        return b;
    }

    /// <summary>Adds a slot on a bone; slots draw in the order they are added.</summary>
    public SlotData AddSlot(string name, string bone)
    {
        if (FindSlot(name) != null) throw new ArgumentException($"Slot {name} exists already.", nameof(name));
        var b = FindBone(bone) ?? throw new ArgumentException($"No bone {bone}.", nameof(bone));
        var s = new SlotData(slots.Count, name, b);
        slots.Add(s);
        return s;
    }

    public EventData AddEvent(string name)
    {
        if (!events.TryGetValue(name, out var e)) events[name] = e = new EventData(name);
        return e;
    }

    public SkeletonAnimationClip AddAnimation(SkeletonAnimationClip animation)
    {
        animations[animation.Name] = animation;
        return animation;
    }

    public BoneData? FindBone(string name) => bones.FirstOrDefault(b => b.Name == name);
    public SlotData? FindSlot(string name) => slots.FirstOrDefault(s => s.Name == name);
    public EventData? FindEvent(string name) => events.GetValueOrDefault(name);
    public SkeletonAnimationClip? FindAnimation(string name) => animations.GetValueOrDefault(name);
}
