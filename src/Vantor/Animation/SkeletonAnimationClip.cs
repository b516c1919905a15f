/*
 * Stores keyed animation curves and writes their values at a given time into a live skeleton. A
 * clip is filled through chained calls that add keys to float timelines, held per bone property
 * and per slot colour channel, and to time-sorted attachment and event lists. Apply then samples
 * the timelines, looks bones and slots up by name, and skips names the skeleton lacks. It changes
 * local poses only, so Skeleton.UpdateWorldTransform must run afterwards for the world matrices to
 * follow. Event keys are only stored here; Apply does not fire them.
 */
using System.Numerics;

namespace Vantor;

/// <summary>
/// The mode belongs to the key that opens a segment and shapes the way to the next key, so the last
/// key's mode has no effect.
/// </summary>
public enum KeyInterpolation
{
    Linear,
    /// <summary>Holds the value until the next key.</summary>
    Stepped,
    /// <summary>Eases in and out between keys.</summary>
    Smooth,
}

/// <summary>Keys of one float value over an animation's time.</summary>
public sealed class FloatTimeline
{
    private readonly List<(float Time, float Value, KeyInterpolation Curve)> keys = new();

    /// <summary>
    /// Inserts before the first later key, which keeps the list sorted as Evaluate requires. A key
    /// at an already used time goes after the existing one, so two keys at one time make a jump.
    /// </summary>
    public FloatTimeline Key(float time, float value, KeyInterpolation curve = KeyInterpolation.Linear)
    {
        var i = keys.FindIndex(k => k.Time > time);
        if (i < 0) keys.Add((time, value, curve)); else keys.Insert(i, (time, value, curve));
        return this;
    }

    public int Count => keys.Count;
    public float LastTime => keys.Count == 0 ? 0 : keys[^1].Time;

    /// <summary>
    /// Times outside the keys are clamped to the first or last value, and an empty timeline gives
    /// 0.
    /// </summary>
    public float Evaluate(float time)
    {
        if (keys.Count == 0) return 0f;
        if (time <= keys[0].Time) return keys[0].Value;
        for (var i = 1; i < keys.Count; i++)
        {
            if (time >= keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            // Here a.Time <= time < b.Time, so the divisor is above zero even when keys share a
            // time. With keys (0, 0) and (2, 10), time 0.5 gives s = 0.25: Linear yields 2.5,
            // Smooth 10 * 0.0625 * 2.5 = 1.5625, Stepped 0.
            var s = (time - a.Time) / (b.Time - a.Time);
            return a.Curve switch
            {
                KeyInterpolation.Stepped => a.Value,
                KeyInterpolation.Smooth => a.Value + (b.Value - a.Value) * s * s * (3 - 2 * s),
                _ => a.Value + (b.Value - a.Value) * s,
            };
        }
        return keys[^1].Value;
    }
}

/// <summary>
/// A named animation of a skeleton: bone rotation, position and scale keys, slot colour and attachment
/// keys, and events at their times, over a duration.
/// </summary>
public sealed class SkeletonAnimationClip(string name, float duration)
{
    internal readonly Dictionary<(string Bone, BoneProperty Property), FloatTimeline> BoneTimelines = new();
    internal readonly Dictionary<(string Slot, int Channel), FloatTimeline> ColorTimelines = new();
    internal readonly Dictionary<string, List<(float Time, string? Attachment)>> AttachmentTimelines = new();
    internal readonly List<(float Time, EventData Data, int Int, float Float, string? String)> EventKeys = new();

    public string Name { get; } = name;
    /// <summary>
    /// A negative duration becomes 0. Neither adding keys nor Apply checks times against it.
    /// </summary>
    public float Duration { get; } = Math.Max(0f, duration);

    public enum BoneProperty
    {
        Rotation,
        X,
        Y,
        ScaleX,
        ScaleY,
    }

    /// <summary>Keys of one bone property; rotation in degrees added to the setup pose, positions as offsets, scales as factors.</summary>
    public FloatTimeline Bone(string bone, BoneProperty property)
    {
        // Asking for a timeline creates it, so it may stay empty; Apply skips those.
        if (!BoneTimelines.TryGetValue((bone, property), out var t)) BoneTimelines[(bone, property)] = t = new FloatTimeline();
        return t;
    }

    /// <summary>
    /// Adds linear keys to what the bone already has; for another curve, call Key on the timeline
    /// from Bone.
    /// </summary>
    public SkeletonAnimationClip Rotate(string bone, params (float Time, float Degrees)[] keys)
    {
        var t = Bone(bone, BoneProperty.Rotation);
        foreach (var (time, deg) in keys) t.Key(time, deg);
        return this;
    }

    public SkeletonAnimationClip Translate(string bone, params (float Time, Vector2 Offset)[] keys)
    {
        var x = Bone(bone, BoneProperty.X);
        var y = Bone(bone, BoneProperty.Y);
        foreach (var (time, o) in keys) { x.Key(time, o.X); y.Key(time, o.Y); }
        return this;
    }

    public SkeletonAnimationClip Scale(string bone, params (float Time, Vector2 Scale)[] keys)
    {
        var x = Bone(bone, BoneProperty.ScaleX);
        var y = Bone(bone, BoneProperty.ScaleY);
        foreach (var (time, s) in keys) { x.Key(time, s.X); y.Key(time, s.Y); }
        return this;
    }

    public SkeletonAnimationClip SlotColor(string slot, params (float Time, Color Color)[] keys)
    {
        // Channels 0 to 3 are r, g, b and a, the same numbering Apply decodes.
        for (var c = 0; c < 4; c++)
        {
            if (!ColorTimelines.TryGetValue((slot, c), out var t)) ColorTimelines[(slot, c)] = t = new FloatTimeline();
            foreach (var (time, color) in keys) t.Key(time, c switch { 0 => color.r, 1 => color.g, 2 => color.b, _ => color.a });
        }
        return this;
    }

    /// <summary>
    /// A null attachment is a real key: it makes the slot show nothing from that time on.
    /// </summary>
    public SkeletonAnimationClip Attachment(string slot, float time, string? attachment)
    {
        if (!AttachmentTimelines.TryGetValue(slot, out var list)) AttachmentTimelines[slot] = list = new();
        list.Add((time, attachment));
        list.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    /// <summary>An event at a time of the animation, with the event's default values unless given.</summary>
    public SkeletonAnimationClip Event(float time, EventData data, int? intValue = null, float? floatValue = null, string? stringValue = null)
    {
        // Defaults are copied now, so changing the EventData later leaves this key as it was.
        EventKeys.Add((time, data, intValue ?? data.Int, floatValue ?? data.Float, stringValue ?? data.String));
        EventKeys.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    /// <summary>Poses the keyed bones and slots at <paramref name="time"/>; what is not keyed keeps its current value.</summary>
    public void Apply(Skeleton skeleton, float time)
    {
        foreach (var ((boneName, prop), timeline) in BoneTimelines)
        {
            var bone = skeleton.FindBone(boneName);
            // An empty timeline would evaluate to 0 and collapse a scale, so it is passed over.
            if (bone == null || timeline.Count == 0) continue;
            var v = timeline.Evaluate(time);
            // Values build on the setup pose, not the current one, so repeated calls don't
            // accumulate: setup rotation 30 with key 15 gives 45 each time.
            switch (prop)
            {
                case BoneProperty.Rotation: bone.Rotation = bone.Data.Rotation + v; break;
                case BoneProperty.X: bone.Position = bone.Position with { X = bone.Data.Position.X + v }; break;
                case BoneProperty.Y: bone.Position = bone.Position with { Y = bone.Data.Position.Y + v }; break;
                case BoneProperty.ScaleX: bone.Scale = bone.Scale with { X = bone.Data.Scale.X * v }; break;
                case BoneProperty.ScaleY: bone.Scale = bone.Scale with { Y = bone.Data.Scale.Y * v }; break;
            }
        }
        foreach (var ((slotName, channel), timeline) in ColorTimelines)
        {
            var slot = skeleton.FindSlot(slotName);
            if (slot == null || timeline.Count == 0) continue;
            var v = timeline.Evaluate(time);
            var c = slot.Color;
            // Unlike bone values, a keyed channel replaces the slot's colour outright, without
            // regard to the setup colour.
            slot.Color = channel switch { 0 => c with { r = v }, 1 => c with { g = v }, 2 => c with { b = v }, _ => c with { a = v } };
        }
        foreach (var (slotName, keys) in AttachmentTimelines)
        {
            var slot = skeleton.FindSlot(slotName);
            // Before the first key the slot keeps whatever attachment it has.
            if (slot == null || keys.Count == 0 || time < keys[0].Time) continue;
            // Keys are sorted; the last one reached wins (a loop, not a query: this runs every frame).
            var last = 0;
            while (last + 1 < keys.Count && keys[last + 1].Time <= time) last++;
            slot.AttachmentName = keys[last].Attachment;
        }
    }
}
