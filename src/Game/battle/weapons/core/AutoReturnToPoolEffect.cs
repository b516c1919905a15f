using System.Collections;
using System.Numerics;
using Game.Battle.Terrain;
using Modules.General.Obsolete;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// Turns an object to the slope of the ground: the ground effects, the effect holders and the hit effects share
/// one rule (the angle between the world's up direction and the hit normal, negative when the normal leans right).
/// </summary>
public static class GroundAlignment
{
    public const float RAYCAST_Y_OFFSET = 100f;
    public const float RAY_LENGTH = 1000f;
    private const float TinyLength = 1e-15f;

    /// <summary>The signed turn for a surface normal: 0 for flat ground or no hit, negative when the normal leans right.</summary>
    public static float AngleForNormal(Vector2 normal)
    {
        var a = normal.Length() < TinyLength ? 0f : MovementsPhysics.UnsignedAngle(Vector2.UnitY, normal);
        return normal.X > 0f ? -a : a;
    }

    /// <summary>The normal of the first shape of the layers along the ray, or zero when nothing is hit.</summary>
    public static Vector2 NormalAlong(Vector2 origin, Vector2 direction, float length, int layerMask)
    {
        var hits = Physics2D.RaycastAllShapes(origin, direction, length, layerMask);
        return hits.Count > 0 ? hits[0].Normal : Vector2.Zero;
    }

    /// <summary>Turns the object to the ground below it (the ray starts 100 above, along the object's own down axis).</summary>
    public static void SetAngleForTerrain(Transform transform)
    {
        var p = transform.Position;
        var r = (transform.Rotation - 90f) * MathF.PI / 180f;
        var normal = NormalAlong(new Vector2(p.X, p.Y + RAYCAST_Y_OFFSET), new Vector2(MathF.Cos(r), MathF.Sin(r)), RAY_LENGTH, PhysicsLayers.GetMask(PhysicsLayers.Terrain));
        transform.LocalRotation = AngleForNormal(normal);
    }
}

/// <summary>
/// Hands a pooled effect back to its pool once it has played: its particles stop after its life time and the
/// object goes back after a further delay (a player's first two battles skip that delay).
/// </summary>
public sealed class AutoReturnToPoolEffect : Behaviour, IWeaponCompanion
{
    public const float HitRayBack = 100f;
    public const float HitRayLength = 10000f;

    public bool isOnStart = true;
    public float lifeTime;
    public ParticleStopBehavior particleSystemStopBehavior = ParticleStopBehavior.StopEmitting;
    public float beforeMoveToPoolDelay = 2f;
    public bool isMustConsiderTerrainNormalForHitEffect;
    public Dictionary<string, float> shapeRadiusOnStart = new();
    private Routine? returning;

    public float LifeTime => lifeTime;
    public float BeforeMoveToPoolDelay => beforeMoveToPoolDelay;

    private BattleContext? context;

    /// <summary>The battle the effect plays in, handed by the part that takes it out of its pool or carries it.</summary>
    public BattleContext Context
    {
        get => context ?? throw BattleContext.Missing(this);
        set => context = value;
    }

    protected override void OnEnable()
    {
        if (isMustConsiderTerrainNormalForHitEffect) Rotate();
        if (isOnStart) StartMoveToPool();
    }

    protected override void OnDisable()
    {
        StopRoutine(returning);
        returning = null;
    }

    public void StartMoveToPool()
    {
        if (!IsActiveAndEnabled)
        {
            ObjectPoolHelper.ReturnToPool(SceneObject);
            return;
        }
        StopRoutine(returning);
        returning = StartRoutine(MoveToPool());
    }

    private IEnumerator MoveToPool()
    {
        var systems = SceneObject.GetComponentsInChildren<ParticleSystem>();
        var figures = SceneObject.GetComponentsInChildren<ProceduralEffect>();
        yield return new WaitForSeconds(lifeTime);
        foreach (var s in systems) s.Stop(particleSystemStopBehavior);
        foreach (var f in figures) f.Stop();
        yield return new WaitForSeconds(Context.BattleCount() >= 2 ? beforeMoveToPoolDelay : 0f);
        returning = null;
        if (!SceneObject.IsDestroyed) ObjectPoolHelper.ReturnToPool(SceneObject);
    }

    /// <summary>A hit effect turns to the surface it struck: a long ray along its own right axis, on every layer.</summary>
    public void Rotate()
    {
        var p = Transform.Position;
        var r = Transform.Rotation * MathF.PI / 180f;
        var right = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var normal = GroundAlignment.NormalAlong(new Vector2(p.X, p.Y) - right * HitRayBack, right, HitRayLength, Physics2D.AllLayers);
        Transform.LocalRotation = GroundAlignment.AngleForNormal(normal);
    }
}

/// <summary>A scene piece that shows one pooled effect turned to the ground (the graves of the grave weapon, for one).</summary>
public sealed class EffectHolder : Behaviour
{
    public const float RAYCAST_Y_OFFSET = GroundAlignment.RAYCAST_Y_OFFSET;
    public const float RAY_LENGTH = GroundAlignment.RAY_LENGTH;

    public SceneObject? effectShapri;
    public float effectZOffset = -10f;
    private SceneObject? idleEffect;

    public SceneObject? IdleEffect => idleEffect;

    private BattleContext? context;

    /// <summary>The battle the piece stands in, handed by the weapon that sets it up.</summary>
    public BattleContext Context
    {
        get => context ?? throw BattleContext.Missing(this);
        set => context = value;
    }

    public void PlayEffect()
    {
        if (effectShapri == null) return;
        idleEffect = Context.EffectPools().PoolForObject(effectShapri).Pop();
        if (idleEffect == null) return;
        if (idleEffect.GetComponent<AutoReturnToPoolEffect>() is { } timing) timing.Context = Context;
        idleEffect.Transform.SetParent(Transform, true);
        idleEffect.Transform.Position = Transform.Position + new Vector3(0f, 0f, effectZOffset);
        GroundAlignment.SetAngleForTerrain(Transform);
    }

    protected override void OnDisable()
    {
        if (idleEffect == null) return;
        if (!idleEffect.IsDestroyed) ObjectPoolHelper.ReturnToPool(idleEffect);
        idleEffect = null;
    }
}
