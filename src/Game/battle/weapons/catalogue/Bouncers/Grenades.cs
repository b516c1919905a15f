using System.Collections;
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// A spinning shell that ricochets off the ground's normal, bursts when its bounces are used up, and bursts in
/// mid-air when its fuse (counted in weapon steps) runs out.
/// </summary>
public class Grenade : Bounce
{
    [Range(0f, 60f)]
    public float delayBeforeDestroy = 3f;
    [TemplateField]
    public bool isEnabledExplosionAfterTime = true;

    /// <summary>The spin's end angle about the depth axis (positive: counter-clockwise).</summary>
    [Range(-3600f, 3600f)]
    public float spinEnd = -720f;

    public SceneObject? WickEffect { get; set; }

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(Grenade), fields);
    }

    public override void UpdateWeapon(float deltaTime)
    {
        if (isEnabledExplosionAfterTime && !IsNeedDestroy)
        {
            delayBeforeDestroy -= deltaTime;
            if (delayBeforeDestroy <= 0f) Destroy();
        }
        base.UpdateWeapon(deltaTime);
    }

    /// <summary>Bursts at once, as a spent fuse does.</summary>
    public void Destroy()
    {
        ExplosionActions();
        IncreaseDecreaseTerrain();
        IsNeedDestroy = true;
    }

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        spinEnd = Ricochet.LaunchSpin(spinEnd, StartVelocityAngle);
        WickEffect = WeaponEffect?.PlayWeaponEffect(WeaponEffectType.AdditionalEffect, CachedTransform, CachedTransform.Position);
    }

    public override void BounceActivity()
    {
        if (currentBounce >= bounceCount)
        {
            Destroy();
            return;
        }
        spinEnd = Ricochet.Spin(spinEnd, Ricochet.Bounce(this, probeFromAbove: true));
    }

    public override void BeforeDestroyActions() =>
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.OnActivate, EffectsRoot, CachedTransform.Position);
}

/// <summary>
/// A grenade that stops at its first contact, lays a poison pool on the ground around it and lets bubbles burst
/// in the pool for a while, each an explosion; any tank's death ends the pool at once.
/// </summary>
public class Poison : Grenade
{
    public const float POSITION_Z_OFFSET = -10f;

    public (int level, float poisonLength, int poisonCount)[] levelSettings = [];
    [TemplateField]
    public WeaponEffectType poisonOnGroundEffectType = WeaponEffectType.SecondIdleEffect;
    [TemplateField]
    public WeaponEffectType poisonBubblesEffectType = WeaponEffectType.IdleEffect;
    [Range(1f, 5000f)]
    public float poisonIdleBetweenLength = 60f;
    [Range(0f, 30f)]
    public float poisonLifeTime = 3f;
    public float currentLifeTime;
    public float currentBubbleTime;
    public float currentPoisonLength;
    public float poisonDecalDencity;
    public readonly List<SceneObject> poisonEffects = new();
    private Routine? steplet;
    private int aliveAtPool = -1;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(Poison), fields);
        var rows = fields.Read(new PoisonLevelFields());
        levelSettings = rows.poisonLength.Zip(rows.poisonCount).Select((r, i) => (i + 1, r.First, r.Second)).ToArray();
    }

    /// <summary>The pause between bubbles; a count below 1 acts as 1 (a single bubble, not an endless wait).</summary>
    public static float BubbleTime(float lifeTime, int count) => lifeTime / Math.Max(1, count);

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        if (levelSettings.Length == 0) return;
        var row = levelSettings[Math.Clamp(WeaponLevel - 1, 0, levelSettings.Length - 1)];
        currentPoisonLength = row.poisonLength;
        poisonDecalDencity = currentPoisonLength / poisonIdleBetweenLength;
        currentBubbleTime = BubbleTime(poisonLifeTime, row.poisonCount);
    }

    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        if (steplet != null) return;
        var p = collisionInfo.IntersectionPoint;
        CreateDecals(p);
        aliveAtPool = AliveTanks();
        steplet = StartRoutine(StartPoisonBubbles(p));
        IsDisablePhysic = true;
        CachedTransform.LocalScale = Vector3.Zero;
        if (WickEffect != null) ReleaseEffect(WickEffect);
        WickEffect = null;
    }

    /// <summary>The pool's ground points from p.x − w/2 in steps of the pool's density (none for width 0).</summary>
    public static List<float> PiecesAt(float x, float width, float step)
    {
        var list = new List<float>();
        var w = width / 2f;
        if (!(step > 0f)) return list;
        for (var px = x - w; px < x + w; px += step) list.Add(px);
        return list;
    }

    public void CreateDecals(Vector3 p)
    {
        var m = PoolTurn();
        foreach (var x in PiecesAt(p.X, currentPoisonLength, poisonDecalDencity)) Lay(poisonOnGroundEffectType, x, m);
    }

    private float PoolTurn() => GetCollideNormalAngle(CollideObjectType.All, Ricochet.ProbeLength, CachedTransform.Position + new Vector3(0f, Ricochet.ProbeHeight, 0f)) - 90f;

    private void Lay(WeaponEffectType type, float x, float turn)
    {
        var ground = Level?.TerrainManager?.GetTerrainPositionForCurrentXPosition(x) ?? new Vector2(x, CachedTransform.Position.Y);
        var effect = WeaponEffect?.PlayWeaponEffect(type, EffectsRoot, new Vector3(ground, -POSITION_Z_OFFSET));
        if (effect == null) return;
        effect.Transform.Rotation = turn;
        poisonEffects.Add(effect);
    }

    private IEnumerator StartPoisonBubbles(Vector3 p)
    {
        var w = currentPoisonLength / 2f;
        var turn = PoolTurn();
        while (true)
        {
            if (currentLifeTime >= poisonLifeTime)
            {
                DestroyWeapon();
                yield break;
            }
            currentLifeTime += currentBubbleTime;
            // Where a bubble bursts decides its blast's damage, so it is the battle's seeded draw: the engine's
            // generator also serves looks whose number of draws varies, and a battle of one seed would not repeat.
            var x = w > 0f && Level is { } level ? level.RandomFloat(p.X - w, p.X + w) : p.X;
            Lay(poisonBubblesEffectType, x, turn);
            if (WeaponDamage is { } damage)
            {
                var ground = Level?.TerrainManager?.GetTerrainPositionForCurrentXPosition(x) ?? new Vector2(x, p.Y);
                collidePosition = new Vector3(ground, p.Z);
                damage.SetPosition(collidePosition);
                damage.Explode(Level, DecalType.None, true, true);
            }
            yield return new WaitForSeconds(currentBubbleTime);
        }
    }

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        // A tank's death ends a running pool at once (the level's death event, seen as the count of the living).
        if (steplet != null && aliveAtPool >= 0 && AliveTanks() < aliveAtPool)
        {
            StopRoutine(steplet);
            aliveAtPool = -1;
            if (!IsNeedDestroy) DestroyWeapon();
        }
    }

    private int AliveTanks() => Level?.Tanks.Count(t => t.IsAlive) ?? 0;

    public void DestroyWeapon()
    {
        ReleasePool();
        IsNeedDestroy = true;
    }

    // The grenade's own blast may end it while its pool is laid: the pool goes back when the object goes.
    protected override void OnDestroyed()
    {
        ReleasePool();
        base.OnDestroyed();
    }

    private void ReleasePool()
    {
        foreach (var e in poisonEffects) ReleaseEffect(e);
        poisonEffects.Clear();
    }
}

/// <summary>A poison grenade's poisoned ground, one entry per level row.</summary>
public sealed class PoisonLevelFields
{
    [PerLevel, Required, Range(0f, 10000f), Description("the length of the poisoned ground at each level")]
    public float[] poisonLength = [];

    [PerLevel, Required, Range(0, 100), Description("the bubbles over the poison's life at each level")]
    public int[] poisonCount = [];
}

/// <summary>A grenade that leaves radiation on the ground at each bounce and in a row where it ends.</summary>
public class Uranium : Grenade
{
    [Range(0, 20)]
    public int radiationOnTerrainCount = 4;
    [Range(0f, 2000f)]
    public float distanceBetweenRadiation = 150f;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(Uranium), fields);
    }

    public override void HandleCollision(CollisionInfo collisionInfo)
    {
        base.HandleCollision(collisionInfo);
        if (WeaponEffect != null && bounceCount >= currentBounce) Spot(collidePosition);
    }

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.AdditionalEffect, CachedTransform, CachedTransform.Position);
    }

    public override void BeforeDestroyActions()
    {
        CreateRadiationOnTerrain();
        base.BeforeDestroyActions();
    }

    /// <summary>The row of spots: the centre, then ±i × spacing for i = 1 .. count / 2.</summary>
    public static List<float> RowOffsets(int count, float spacing)
    {
        var list = new List<float> { 0f };
        for (int i = 1; i <= count / 2; i++)
        {
            list.Add(i * spacing);
            list.Add(-i * spacing);
        }
        return list;
    }

    public void CreateRadiationOnTerrain()
    {
        var p = CachedTransform.Position;
        foreach (var dx in RowOffsets(radiationOnTerrainCount, distanceBetweenRadiation)) Spot(p + new Vector3(dx, 0f, 0f));
    }

    private void Spot(Vector3 at) => WeaponEffect?.CreateWeaponOnTerrain(EffectsRoot, at, this);
}
