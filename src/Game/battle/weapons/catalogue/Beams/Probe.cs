using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Modules.General;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>The probe's carrier: at its first touch it releases its children (a Collision trigger of action Divided), digs and is gone.</summary>
public class ProbeBase : WeaponGeneral
{
    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.OnExplosion, EffectsRoot, CachedTransform.Position);
        IncreaseDecreaseTerrain();
        IsNeedDestroy = true;
    }
}

/// <summary>
/// A saucer that flies level and slowly, its beam straight down through everything: every tank under the beam
/// but its shooter's is hit in every step. After its flying time, or at its first touch, it bursts with a crater.
/// </summary>
public class Probe : RailGun
{
    /// <summary>The second idle effect shows this long before the end.</summary>
    public const float EndWarning = 0.3f;

    [Range(0.01f, 2f), Description("the saucer's speed in its level flight")]
    public float afterActivateSpeed = 0.5f;
    [Range(EndWarning, 60f), Description("seconds the saucer flies at level 1")]
    public float flyingTimeFirstLevel = 1f;
    [Range(EndWarning, 60f), Description("seconds the saucer flies at levels 2 to 6")]
    public float flyingTimeSecondLevelAndHigher = 2f;
    public bool isActivated;
    public float flyingTime;
    public SceneObject? rayEffect;
    public SceneObject? onTerrainHitEffect;

    public override bool FiresFromPhysicTrigger => false;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(Probe), fields);
    }

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        switch (weaponLevel)
        {
            case 1: flyingTime = flyingTimeFirstLevel; break;
            case >= 2 and <= 6: flyingTime = flyingTimeSecondLevelAndHigher; break;
        }
    }

    /// <summary>The rail gun's start (physics off, level, the base start), then the probe's own.</summary>
    public override void StartMovingAction()
    {
        base.StartMovingAction();
        ProbeStartMovingAction();
    }

    /// <summary>The heading of the level flight: right only for the first child of a shot aimed to the right half.</summary>
    public static float Heading(float startVelocityAngle, int divideNumber) =>
        startVelocityAngle > -90f && startVelocityAngle <= 90f && divideNumber == 1 ? 0f : 180f;

    public virtual void ProbeStartMovingAction()
    {
        WeaponLevelActivity();
        isActivated = true;
        IsDisablePhysic = false;
        var heading = Heading(StartVelocityAngle, DivideNumber);
        PlayAudio(WeaponSoundType.AdditionalSound, SceneObject);
        SetStartMoveParametrs(heading, 0f, 0f, afterActivateSpeed);
        var at = CachedTransform.Position;
        rayEffect = WeaponEffect?.PlayWeaponEffect(WeaponEffectType.IdleEffect, CachedTransform, at);
        if (rayEffect != null) rayEffect.Transform.LocalRotation = heading;
        onTerrainHitEffect = WeaponEffect?.PlayWeaponEffect(WeaponEffectType.OnDivide, CachedTransform, at);
        // Counted in physics steps (the routine dies with the probe): the beam's hits then fall alike for one seed.
        StartRoutine(StepTime.After(flyingTime, OnWeaponEnd));
        StartRoutine(StepTime.After(MathF.Max(0f, flyingTime - EndWarning),
            () => WeaponEffect?.PlayWeaponEffect(WeaponEffectType.SecondIdleEffect, CachedTransform, CachedTransform.Position)));
    }

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        if (isActivated && !IsNeedDestroy) RecalculateRay();
    }

    /// <summary>The beam straight down: every tank on it but the shooter's is hit; the end marker sits where it meets the first thing.</summary>
    public virtual void RecalculateRay()
    {
        tankPositions.Clear();
        tanks.Clear();
        var d = 0f;
        if (GetCollidePosition(CollideObjectType.All, tankPositions, tanks, true, -90f, LineLength))
        {
            d = Vector3.Distance(CachedTransform.Position, tankPositions[0]);
            foreach (var tank in tanks)
            {
                if (tank == tankOwner) continue;
                WeaponDamage?.Hit(Level, tank);
                WeaponEffect?.PlayWeaponEffect(WeaponEffectType.OnHit, EffectsRoot, tank.CachedTransform.Position);
                Level?.CameraController.ApplyShakeWithDuration(0.5f, 5f, true, CameraShakeType.EasyShake, true);
            }
        }
        if (onTerrainHitEffect != null) onTerrainHitEffect.Transform.Position = CachedTransform.Position - new Vector3(0f, d, 0f);
    }

    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        OnWeaponEnd();
    }

    public void OnWeaponEnd()
    {
        if (IsNeedDestroy) return;
        ExplosionActions();
        IncreaseDecreaseTerrain();
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.OnExplosion, EffectsRoot, CachedTransform.Position);
        TurnOffRayEffects();
        StopAudio(WeaponSoundType.AdditionalSound, SceneObject);
        IsNeedDestroy = true;
    }

    public void TurnOffRayEffects()
    {
        rayEffect?.GetComponent<AutoReturnToPoolEffect>()?.StartMoveToPool();
        onTerrainHitEffect?.GetComponent<AutoReturnToPoolEffect>()?.StartMoveToPool();
    }

}

/// <summary>
/// A shell that, where it lands, picks the struck tank (or the nearest living enemy close by) and sends a shock
/// hopping along the enemies by distance, one hop at a time, each hop hitting the next tank; a hop too long breaks
/// the chain. From level 4 the shock runs back along the chain, and its last hop hits the first tank.
/// </summary>
public class StaticLink : Probe
{
    /// <summary>Hops and the final pause wait their configured seconds times this.</summary>
    public const float WaitScale = 0.4f;

    [Range(0f, 50000f), Description("how near a tank must be for the link to catch it")]
    public float staticLinkActivationRadius = 1000f;
    [Range(0f, 50000f)]
    public float staticLinkDistanceHit = 3000f;
    [Range(0f, 60f), Description("seconds between two shocks")]
    public float delayBetweenShocks = 1f;
    public IWeaponTank? hitedTank;
    public readonly List<IWeaponTank> tanksForHit = new();

    public StaticLink()
    {
        afterActivateSpeed = 0.5f;
        flyingTimeFirstLevel = 1f;
        flyingTimeSecondLevelAndHigher = 2f;
    }

    public override bool FiresFromPhysicTrigger => true;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(StaticLink), fields);
    }

    /// <summary>The probe's start without its beam: the link flies as an ordinary shell.</summary>
    public override void StartMovingAction()
    {
        base.StartMovingAction();
        IsDisablePhysic = false;
    }

    public override void ProbeStartMovingAction()
    {
    }

    private float FlatDistance(IWeaponTank tank)
    {
        var a = CachedTransform.Position;
        var b = tank.CachedTransform.Position;
        return Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        if (IsNeedDestroy) return;
        ExplosionActions();
        var level = Level;
        if (collisionInfo.Type == CollideObjectType.Tank && collisionInfo.Tank != null) hitedTank = collisionInfo.Tank;
        else if (level != null)
        {
            IWeaponTank? nearest = null;
            var best = float.MaxValue;
            foreach (var tank in level.EnemyTeam)
            {
                var d = FlatDistance(tank);
                if (!tank.IsAlive || d >= staticLinkActivationRadius || d >= best) continue;
                (nearest, best) = (tank, d);
            }
            if (nearest != null) hitedTank = nearest;
        }
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.OnCollision, EffectsRoot, collidePosition);
        if (hitedTank != null)
        {
            FillTanksForHitList();
            Activate(WeaponActivationType.Collision, collisionInfo);
        }
        else IsNeedDestroy = true;
    }

    public void FillTanksForHitList()
    {
        if (hitedTank == null) return;
        var chain = Chain(hitedTank, tanksForHit, Level?.EnemyTeam ?? [], weaponLevel, FlatDistance);
        tanksForHit.Clear();
        tanksForHit.AddRange(chain);
    }

    /// <summary>
    /// The chain of hops from the first tank: at level 1 the first alone, at 2 and 3 every enemy (alive or not,
    /// near or far) by distance from the landing, from 4 to 6 that list out and back (A, B, C, B, A).
    /// </summary>
    public static List<T> Chain<T>(T first, IEnumerable<T> listed, IEnumerable<T> enemies, int level, Func<T, float> distance) where T : class
    {
        var chain = listed.ToList();
        chain.Add(first);
        if (level is < 1 or > 6) return chain;
        // Each enemy joins, then the list is sorted again (stable): equal distances keep their order.
        foreach (var tank in enemies)
        {
            if (tank == first || chain.Contains(tank)) continue;
            chain.Add(tank);
            chain = chain.OrderBy(distance).ToList();
        }
        if (level == 1) return chain.Take(1).ToList();
        if (level >= 4) chain.AddRange(chain.Take(chain.Count - 1).Reverse().ToList());
        return chain;
    }

    public override void PhysicActivity()
    {
        IsDisablePhysic = true;
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.IdleEffect, CachedTransform, CachedTransform.Position);
        WeaponEffect?.Trail?.GetComponent<AutoReturnToPoolEffect>()?.StartMoveToPool();
        StartRoutine(ShockSteplet());
    }

    public System.Collections.IEnumerator ShockSteplet()
    {
        for (int i = 0; i < tanksForHit.Count - 1; i++)
        {
            yield return new WaitForSeconds(delayBetweenShocks * WaitScale);
            var from = tanksForHit[i];
            var to = tanksForHit[i + 1];
            var d = Vector3.Distance(from.CachedTransform.Position, to.CachedTransform.Position);
            if (d >= staticLinkDistanceHit) break;
            WeaponDamage?.Hit(Level, to);
            DrawLinkEffect(from, d, to);
        }
        yield return new WaitForSeconds(railGunTime * WaitScale);
        IsNeedDestroy = true;
    }

    public void DrawLinkEffect(IWeaponTank prevHitTank, float rayLength, IWeaponTank hitTank)
    {
        var start = prevHitTank.CachedTransform.Position;
        var angle = WeaponAim.AngleTo(start, hitTank.CenterPointPosition);
        EmissionTile?.Emit(CachedTransform, start, rayLength, new Vector3(0f, 0f, angle));
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.OnExplosion, EffectsRoot, hitTank.CachedTransform.Position);
        PlayAudio(WeaponSoundType.OnActivate);
    }
}
