using System.Numerics;

namespace Vantor;

/// <summary>
/// A skeletal figure on a scene object: tank bodies, chests, banners, emoji. Each frame it advances its
/// animation state on the game's time, poses the skeleton after the frame's hooks and draws every slot's
/// attachment as a sprite quad.
/// </summary>
public sealed class SkeletonAnimation : Renderer
{
    private SkeletonData? data;

    public SkeletonData? SkeletonData
    {
        get => data;
        set
        {
            data = value;
            if (value == null)
            {
                Skeleton = null;
                AnimationState = null;
                return;
            }
            Skeleton = new Skeleton(value);
            AnimationState = new AnimationState(value);
            if (!string.IsNullOrEmpty(StartingAnimation)) AnimationState.SetAnimation(0, StartingAnimation, StartingLoop);
            Skeleton.UpdateWorldTransform();
        }
    }

    public Skeleton? Skeleton { get; private set; }
    public AnimationState? AnimationState { get; private set; }

    /// <summary>Played on track 0 when skeleton data is given.</summary>
    public string? StartingAnimation;
    public bool StartingLoop = true;

    /// <summary>False stops the component's own per-frame update (the owner then calls <see cref="Advance"/>).</summary>
    public bool AutoUpdate = true;

    /// <summary>Speed of the whole figure (the state's own time scale).</summary>
    public float TimeScale
    {
        get => AnimationState?.TimeScale ?? 1f;
        set { if (AnimationState != null) AnimationState.TimeScale = value; }
    }

    /// <summary>Name of the animation on track 0, or null.</summary>
    public string? AnimationName => AnimationState?.GetCurrent(0)?.Animation.Name;

    public bool UseUnscaledTime;

    public static SkeletonAnimation AddTo(SceneObject obj, SkeletonData data, string? startingAnimation = null, bool loop = true)
    {
        var s = obj.AddComponent<SkeletonAnimation>();
        s.StartingAnimation = startingAnimation;
        s.StartingLoop = loop;
        s.SkeletonData = data;
        return s;
    }

    // The state advances with the per-frame hooks and the pose is applied after them, so a track time set
    // by any component during the frame (the tank's aiming pose) shows in that same frame.
    protected override void OnUpdate()
    {
        if (AutoUpdate) AnimationState?.Update(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
    }

    protected override void OnLateUpdate()
    {
        if (AutoUpdate) ApplyPose();
    }

    /// <summary>Advances the animations by <paramref name="delta"/> seconds and poses the skeleton.</summary>
    public void Advance(float delta)
    {
        if (Skeleton == null || AnimationState == null) return;
        AnimationState.Update(delta);
        ApplyPose();
    }

    /// <summary>Poses the skeleton from the tracks as they stand (after setting a track time by hand).</summary>
    public void ApplyPose()
    {
        if (Skeleton == null || AnimationState == null) return;
        AnimationState.Apply(Skeleton);
        Skeleton.UpdateWorldTransform();
    }

    public override void Draw(IDrawList list)
    {
        if (Skeleton == null) return;
        var tint = Color * Skeleton.Color;
        var slots = Skeleton.Slots;
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            var a = slot.Attachment;
            if (a == null) continue;
            var c = tint * slot.Color * a.Color;
            if (c.a <= 0f) continue;
            var m = Matrix3x2.CreateScale(a.Scale) * Matrix3x2.CreateRotation(a.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(a.Offset) * slot.Bone.WorldMatrix;
            var (bl, br, tr, tl) = SpriteDrawing.Corners(a.Sprite, Vector2.One);
            list.DrawQuad(a.Sprite.Texture, Vector2.Transform(bl, m), Vector2.Transform(br, m), Vector2.Transform(tr, m), Vector2.Transform(tl, m), a.Sprite.UvRect, c);
        }
    }
}
