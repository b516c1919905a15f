using Modules.General;
using Vantor;

namespace Game.Battle.Units;

/// <summary>The body animations of a battle tank, by kind.</summary>
public enum AnimationType
{
    None = 0,
    TankDeath = 1,
    TankIdle = 2,
    TankMove = 3,
    TankShot = 4,
    TankStop = 5,
    PreDeath = 6,
    Aim = 7,
    TankStopBack = 8,
}

/// <summary>
/// The skeletal animation of a battle tank's body: it plays the animation the tank asks for by kind on track 1, and
/// poses the barrel by sampling the aiming animation at the time that matches the barrel angle (for the one frame
/// in which the angle was set), or turns the "muzzle_1" bone itself when the skeleton has no aiming animation.
/// </summary>
public sealed class TankSkeletonAnimation : Behaviour
{
    public const string MuzzleSlot = "muzzle_1";
    public const int BodyTrack = 1;
    public const int AimTrack = 0;

    /// <summary>The clip name of each body animation kind in the skeleton data.</summary>
    public static readonly IReadOnlyDictionary<AnimationType, string> ClipNames = new Dictionary<AnimationType, string>
    {
        [AnimationType.TankIdle] = "idle",
        [AnimationType.TankMove] = "move",
        [AnimationType.TankShot] = "shot",
        [AnimationType.TankStop] = "stop",
        [AnimationType.TankDeath] = "death",
        [AnimationType.PreDeath] = "pre_death",
        [AnimationType.Aim] = "aiming",
        [AnimationType.TankStopBack] = "stop_back",
    };

    private SkeletonAnimation? tankAnimation;
    private readonly Dictionary<int, SkeletonAnimationClip?> animationByType = new();
    private float rotateBarrelBone;
    private Tank? tank;
    private TrackEntry? tr1;

    private BattleContext? context;

    /// <summary>The battle of the tank it animates, handed on by its tank.</summary>
    public BattleContext Context
    {
        get => context ?? throw BattleContext.Missing(this);
        set => context = value;
    }

    public SkeletonAnimation? TankAnimation => tankAnimation ??= GetComponent<SkeletonAnimation>();
    public Tank? Tank => tank ??= GetComponentInParent<Tank>();

    public IReadOnlyDictionary<int, SkeletonAnimationClip?> AnimationByType
    {
        get
        {
            if (animationByType.Count == 0) SetAnimation();
            return animationByType;
        }
    }

    /// <summary>The entry of the last aiming pose.</summary>
    public TrackEntry? LastAimEntry => tr1;

    /// <summary>New skeleton data; the kinds keep the animations found before (the table fills only while empty).</summary>
    public SkeletonData SkeletonDataAsset
    {
        set
        {
            var animation = TankAnimation;
            if (animation == null) return;
            animation.SkeletonData = value;
            SetAnimation();
        }
    }

    public void SetAnimation()
    {
        var data = TankAnimation?.SkeletonData;
        if (data == null || animationByType.Count > 0) return;
        foreach (var (type, name) in ClipNames) animationByType[(int)type] = data.FindAnimation(name);
    }

    /// <summary>Plays the kind's animation on the body track, looping when asked.</summary>
    public void EnableAnimation(bool loop, AnimationType type)
    {
        var state = TankAnimation?.AnimationState;
        if (state == null) return;
        state.ClearTrack(BodyTrack);
        if (AnimationByType.TryGetValue((int)type, out var clip) && clip != null) state.SetAnimation(BodyTrack, clip, loop);
    }

    /// <summary>The barrel's angle as the skeleton shows it: the aiming pose at asin(sin v), or the muzzle bone turned to v.</summary>
    public float RotateBarrelBone
    {
        get => rotateBarrelBone;
        set
        {
            if (!IsActiveAndEnabled) return;
            rotateBarrelBone = value;
            if (!AnimationByType.TryGetValue((int)AnimationType.Aim, out var aim)) return;
            var animation = TankAnimation;
            if (animation?.Skeleton == null || animation.AnimationState == null) return;
            if (aim == null)
            {
                var bone = animation.Skeleton.FindSlot(MuzzleSlot)?.Bone;
                if (bone != null) bone.Rotation = value;
                return;
            }
            // The aim is set every frame of a drag: the ended entry is reused and the release is queued once.
            var state = animation.AnimationState;
            if (tr1 == null || state.GetCurrent(AimTrack) != tr1 || tr1.Animation != aim) tr1 = state.SetAnimation(AimTrack, aim, false, tr1);
            tr1.TrackTime = AimTrackTime(value, aim.Duration);
            AimPoseRelease.Queue(this);
        }
    }

    /// <summary>Where in the aiming animation the angle poses: -90 at the start, 0 in the middle, +90 at the end.</summary>
    public static float AimTrackTime(float angle, float duration)
    {
        var a = MathF.Asin(MathF.Sin(angle * Mathf.Deg2Rad)) * Mathf.Rad2Deg;
        return Math.Clamp(a / 180f + 0.5f, 0f, 1f) * duration;
    }

    /// <summary>Leaves the pose of this frame on the bones and takes the aiming animation off.</summary>
    private void ReleaseAimPose()
    {
        if (tr1 != null) tr1.TimeScale = 0f;
        TankAnimation?.AnimationState?.ClearTrack(AimTrack);
    }

    /// <summary>
    /// Takes the aiming animation off every tank that posed its barrel this frame, once the frame is drawn; one
    /// list for all tanks, so that aiming every frame starts no routine.
    /// </summary>
    private sealed class AimPoseRelease : IEngineSystem
    {
        private static readonly AimPoseRelease Instance = new();
        private readonly List<TankSkeletonAnimation> queued = new();

        public static void Queue(TankSkeletonAnimation owner)
        {
            if (!EngineSystems.IsRegistered(Instance))
            {
                Instance.queued.Clear();
                EngineSystems.Register(Instance);
            }
            if (!Instance.queued.Contains(owner)) Instance.queued.Add(owner);
        }

        public void EndOfFrame()
        {
            for (var i = 0; i < queued.Count; i++)
                if (!queued[i].IsDestroyed) queued[i].ReleaseAimPose();
            queued.Clear();
        }
    }

    /// <summary>Poses the barrel on the next frame.</summary>
    public void SetStartBarrelAngle(float angle) =>
        Context.Scheduler.CallMethodWithDelay(this, () =>
        {
            if (!IsDestroyed) RotateBarrelBone = angle;
        }, 0f, false);

    protected override void OnCreate() => SetAnimation();

    protected override void OnStart() =>
        // The angle is applied again once the skeleton has settled.
        Context.Scheduler.CallMethodWithDelay(this, () =>
        {
            if (!IsDestroyed) RotateBarrelBone = rotateBarrelBone;
        }, 0.5f, false);

    protected override void OnDestroyed() => context?.Scheduler.UnscheduleAllMethodForTarget(this);
}
