using System.Numerics;
using Game.Audio;
using Game.Battle.Terrain;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Battle.Units;

/// <summary>One tombstone look of a grave and the tank levels that show it (copied with the grave, so it points at the copy's look).</summary>
[Serializable]
public sealed class GraveInfo
{
    public Transform? spriteTranform;
    public List<int> levels = new();
}

/// <summary>
/// The tombstone that drops where a tank died. Made by the death sequence at the tank's place, it settles on the
/// ground, lets its stone fall in and its grass rise, picks the look of the dead tank's level band, and when the
/// stone lands shakes the ground: a haptic pulse, an impact effect, a small crater, the removal of older graves
/// nearby, a camera move with a stone-fall shake, and sounds, with applause when an enemy falls.
/// </summary>
public sealed class Grave : Behaviour
{
    public const string FlySound = "FLY_TOMBSTONE";
    public const string DeathSequenceSound = "TANK_DEATH_SEQUENCE";
    public const string ImpactSound = "IMPACT_TOMBSTONE";
    public const string ApplauseSound = "APPLAUSE";
    public const float NearbyGraveDistance = 600f;

    public TweenPosition? stoneTweenPosition;
    public TweenRotation? stoneTweenRotation;
    public TweenScale? stoneTweenScale;
    public float stoneTweenEndY = 50f;
    public TweenPosition? grassTweenPosition;
    public float grassTweenEndY = -31f;
    public SceneObject? effectShapri;
    public float slideYOnStart = -200f;
    public List<GraveInfo> graveInfos = new();
    public List<int> targetRotationAngles = new();
    public Transform? grassTransform;
    private readonly Dictionary<int, Transform> allGraveInfos = new();
    private readonly List<Transform> allGravesTransforms = new();
    private bool isSetUp;
    private BattleContext? context;

    /// <summary>The battle of the dead tank, handed as the tank makes its grave from the template (which holds none).</summary>
    public BattleContext Context
    {
        get => context ?? throw BattleContext.Missing(this);
        set => context = value;
    }

    public IReadOnlyDictionary<int, Transform> AllGraveInfos => allGraveInfos;
    public IReadOnlyList<Transform> AllGravesTransforms => allGravesTransforms;

    /// <summary>The tilt drawn for this grave (0 until it starts).</summary>
    public int DrawnAngle { get; private set; }

    protected override void OnStart() => SetUp();

    /// <summary>Maps each level to the first look that names it, and lists every distinct look once.</summary>
    public void SetUp()
    {
        if (isSetUp) return;
        isSetUp = true;
        foreach (var info in graveInfos)
        {
            if (info.spriteTranform == null) continue;
            foreach (var level in info.levels) allGraveInfos.TryAdd(level, info.spriteTranform);
            if (!allGravesTransforms.Contains(info.spriteTranform)) allGravesTransforms.Add(info.spriteTranform);
        }
    }

    /// <summary>Starts the grave of the dead <paramref name="tank"/>; <paramref name="isPlayerTank"/> when it was the player's.</summary>
    public void StartGrave(bool isPlayerTank, Tank tank)
    {
        SetUp();
        var audio = Context.Audio;
        audio?.PlaySingleAudioWithKey(FlySound, null);
        audio?.PlaySingleAudioWithKey(DeathSequenceSound, null);
        StandOnGround();
        Transform.Position += new Vector3(0f, slideYOnStart, 0f);
        stoneTweenPosition?.SetBeginStateImmediately();
        stoneTweenRotation?.SetBeginStateImmediately();
        DrawnAngle = targetRotationAngles.Count == 0 ? 0 : targetRotationAngles[EngineRandom.Range(0, targetRotationAngles.Count)];
        if (stoneTweenRotation != null) stoneTweenRotation.endRotation = new Vector3(0f, 0f, -DrawnAngle);
        stoneTweenScale?.SetBeginStateImmediately();
        grassTweenPosition?.SetBeginStateImmediately();
        if (DrawnAngle < 0 && grassTransform != null) grassTransform.LocalScale = grassTransform.LocalScale with { X = -grassTransform.LocalScale.X };
        if (stoneTweenPosition != null)
        {
            stoneTweenPosition.endPosition = new Vector3(0f, stoneTweenEndY, 10f);
            stoneTweenPosition.SetOnFinishedDelegate(_ => Land(isPlayerTank, tank));
            stoneTweenPosition.Play(true);
        }
        if (grassTweenPosition != null)
        {
            grassTweenPosition.endPosition = new Vector3(0f, grassTweenEndY, 10f);
            grassTweenPosition.Play(true);
        }
        if (GetCollidePosition(CollideObjectType.Terrain, out var ground, 20000f)) Transform.Position = ground;
        if (allGraveInfos.TryGetValue(tank.CurrentTankLevel, out var look))
            foreach (var variant in allGravesTransforms) variant.SceneObject.SetActive(variant == look);
        // A grave without a falling stone lands at once.
        if (stoneTweenPosition == null) Land(isPlayerTank, tank);
    }

    /// <summary>The first collider below the grave tagged with the asked kind (any tag for All), within <paramref name="rayLength"/>.</summary>
    public bool GetCollidePosition(CollideObjectType collideObjectType, out Vector3 position, float rayLength)
    {
        var p = Transform.Position;
        position = p;
        foreach (var hit in Physics2D.RaycastAll(new Vector2(p.X, p.Y), -Vector2.UnitY, rayLength))
        {
            var tag = hit.Collider?.GetComponent<LevelObject>();
            if (tag == null) continue;
            if (collideObjectType != CollideObjectType.All && tag.CollideObjectType != collideObjectType) continue;
            position = new Vector3(hit.Point, p.Z);
            return true;
        }
        return false;
    }

    /// <summary>How far above a buried grave the ground's top is looked for.</summary>
    public const float GroundSearchHeight = 20000f;

    /// <summary>
    /// Puts the grave on the top of the ground at its x before it sinks in. A dying tank drops through the ground
    /// once its collider is off (over a fresh crater it falls through the crater's floor), so the grave made at
    /// its place can start inside the ground; it then rises to the surface above it instead of standing in the
    /// ground. A grave in the air keeps its place: the ray down finds the ground under it as before.
    /// </summary>
    private void StandOnGround()
    {
        var p = Transform.Position;
        var at = new Vector2(p.X, p.Y);
        var buried = false;
        var top = float.MaxValue;
        foreach (var hit in Physics2D.RaycastAll(at + new Vector2(0f, GroundSearchHeight), -Vector2.UnitY, GroundSearchHeight * 2f))
        {
            if (hit.Collider?.GetComponent<LevelObject>() is not { CollideObjectType: CollideObjectType.Terrain }) continue;
            if (hit.Point.Y >= p.Y && hit.Point.Y < top) top = hit.Point.Y;
            buried |= hit.Collider.OverlapPoint(at);
        }
        if (buried && top < float.MaxValue) Transform.Position = p with { Y = top };
    }

    private void Land(bool isPlayerTank, Tank tank)
    {
        var battle = Context;
        var audio = battle.Audio;
        audio?.PlayVibration(HapticTypes.MediumImpact);
        if (effectShapri != null)
        {
            var effect = EngineObject.Instantiate(effectShapri, Transform);
            effect.Transform.Position = stoneTweenPosition?.Transform.Position ?? Transform.Position;
            effect.Transform.LocalRotation = 0f;
        }
        stoneTweenScale?.Play(true);
        stoneTweenRotation?.Play(true);
        battle.Ground?.DecreaseTerrain(Transform.Position, 1.5f, DecalType.Explosion_1, 1f, BezierPlatformType.MediumExplodeCrater, 0f, false);

        var level = tank.CurrentLevel;
        var list = level?.graves;
        if (list != null)
        {
            var x = Transform.Position.X;
            for (var i = list.Count - 1; i >= 0; i--)
            {
                var other = list[i];
                if (other.IsNull() || other == this || MathF.Abs(other.Transform.Position.X - x) > NearbyGraveDistance) continue;
                EngineObject.Destroy(other.SceneObject);
                list.RemoveAt(i);
            }
            list.Add(this);
        }

        var cameraMoves = level?.levelType != LevelType.LevelTournament || level.IsLastEnemyTank(tank) || level.IsLastPlayerTank(tank);
        if (cameraMoves)
        {
            battle.Camera?.MoveToGrave(Transform.Position, 0.5f);
            battle.Camera?.ApplyShakeWithDuration(0.5f, 5f, false, CameraShakeType.StoneFall, false);
        }
        audio?.PlaySingleAudioWithKey(ImpactSound, null);
        if (cameraMoves && !isPlayerTank)
        {
            battle.Scheduler.CallMethodWithDelay(this, () =>
            {
                if (!IsDestroyed) battle.Audio?.PlaySingleAudioWithKey(ApplauseSound, null);
            }, 0.2f, false);
        }
    }

    protected override void OnDestroyed() => context?.Scheduler.UnscheduleAllMethodForTarget(this);
}
