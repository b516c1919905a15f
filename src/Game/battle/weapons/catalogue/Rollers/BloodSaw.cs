using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// A saw that flies first, then runs back and forth along the ground inside a window centred where it was fired,
/// cutting every tank it passes once per pass, until it has turned as often as its level allows; the next arrival
/// at a window end cuts a crater and bursts.
/// </summary>
public class BloodSaw : HeavyRoller
{
    [Range(0f, 5000f)]
    public float horizontalRayCastOffset = 200f;
    [Range(0f, 5000f)]
    public float verticalRayCastOffset = 150f;
    public readonly List<IWeaponTank> affectedTanks = new();
    public int totalTurnsCount;
    public int currentTurnsCount;
    public int rightXPoint;
    public int leftXPoint;
    public Vector3 rightRayCastPointOffset;
    public Vector3 leftRayCastPointOffset;
    public Vector3 currentRayOffset;
    public bool hasCollisionOccured;
    public SceneObject? bloodEffect;
    private bool isMoveLeft;

    public override bool EndsWithoutPositionTrigger => true;

    /// <summary>Each level row's turns and travel (<see cref="BloodSawFields"/>), which make the saw's own rows.</summary>
    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(BloodSaw), fields);
        var settings = fields.Shell.GetComponent<WeaponLevelUpgradeSettings>() ?? throw fields.Fail("turnsCounts", "need level rows to go with: the blood saw has none");
        var read = fields.Read(new BloodSawFields());
        var rows = settings.WeaponLevelSettings;
        var custom = new BloodSawLevelSettings[rows.Count];
        for (int i = 0; i < rows.Count; i++)
        {
            var turns = i < read.turnsCounts.Length ? read.turnsCounts[i] : 0;
            var distance = i < read.movingDistances.Length ? read.movingDistances[i] : 0f;
            custom[i] = new BloodSawLevelSettings(rows[i].weaponSpawnObjects, rows[i].damageMultiplier, turns, distance);
        }
        UseLevelUpgradeSettings<BloodSawUpgradeSettings>().customWeaponLevelSettings = custom;
    }

    /// <summary>The saw's turns and travel by level.</summary>
    public sealed class BloodSawFields
    {
        [PerLevel, Range(0, 50), Description("the saw's turns at each level")]
        public int[] turnsCounts = [];

        [PerLevel, Range(0f, 50000f), Description("the saw's travel at each level")]
        public float[] movingDistances = [];
    }

    public override bool IsMoveLeft
    {
        get => isMoveLeft;
        set
        {
            if (value != isMoveLeft)
            {
                currentRayOffset = value ? leftRayCastPointOffset : rightRayCastPointOffset;
                if (WeaponEffect?.Trail is { } trail) trail.Transform.LocalScale = trail.Transform.LocalScale with { X = -trail.Transform.LocalScale.X };
                if (bloodEffect != null && WeaponEffect?.Trail is { } t) bloodEffect.Transform.LocalScale = t.Transform.LocalScale;
            }
            isMoveLeft = value;
        }
    }

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        var rows = LevelRows;
        if (rows != null && weaponLevel >= 1 && weaponLevel <= rows.Count && rows[weaponLevel - 1] is BloodSawLevelSettings row)
        {
            totalTurnsCount = row.turnsCount;
            movingDistance = row.movingDistance;
        }
    }

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        var x = CachedTransform.Position.X;
        var terrain = Level?.CurrentTerrain;
        rightXPoint = terrain?.GetRoutIndex(x + movingDistance) ?? 0;
        leftXPoint = terrain?.GetRoutIndex(x - movingDistance) ?? 0;
        rightRayCastPointOffset = new Vector3(horizontalRayCastOffset, verticalRayCastOffset, 0f);
        leftRayCastPointOffset = new Vector3(-horizontalRayCastOffset, verticalRayCastOffset, 0f);
        PlayAudio(WeaponSoundType.AdditionalSound, SceneObject);
    }

    public override void ActivateOnStart()
    {
    }

    public override void PhysicActivity()
    {
        var effect = WeaponEffect;
        if (effect?.Trail is { } old)
        {
            ReleaseEffect(old);
            effect.Trail = null;
        }
        if (effect != null)
        {
            var parent = effect.TrailParent;
            effect.Trail = effect.PlayWeaponEffect(WeaponEffectType.SecondTrail, parent, parent.Position);
            // A half turn about the horizontal axis, shown as a mirror top to bottom: upside down when the saw
            // landed left of its tank, upright otherwise (a pooled trail may come back turned).
            if (effect.Trail is { } trail)
            {
                var scale = trail.Transform.LocalScale;
                var turned = tankOwner != null && tankOwner.CachedTransform.Position.X > CachedTransform.Position.X;
                trail.Transform.LocalScale = scale with { Y = turned ? -MathF.Abs(scale.Y) : MathF.Abs(scale.Y) };
            }
        }
        base.PhysicActivity();
        hasCollisionOccured = true;
        mustNotCameraFollow = false;
        collidePosition = Vector3.Zero;
    }

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        if (!hasCollisionOccured || IsNeedDestroy) return;
        if (MovementsPhysics != null && IsDisablePhysic) MovementsPhysics.CheckIntersectionWithTankOverlap(CachedTransform.Position + currentRayOffset);
        if (IsNeedDestroy) return;
        if (!(leftXPoint < CurrentRoutIndex && CurrentRoutIndex < rightXPoint)) ChangeDirection();
    }

    public void ChangeDirection()
    {
        currentTurnsCount++;
        if (currentTurnsCount > totalTurnsCount)
        {
            DestroyTerrainActivity();
            IsNeedDestroy = true;
        }
        else IsMoveLeft = !IsMoveLeft;
        affectedTanks.Clear();
    }

    /// <summary>A tank is cut once per pass; the saw neither bursts nor stops, and a later blast happens where the saw then is.</summary>
    public override void OnCollision(CollisionInfo collisionInfo)
    {
        if (collisionInfo.Tank is { } tank && !affectedTanks.Contains(tank))
        {
            WeaponDamage?.Hit(Level, tank);
            affectedTanks.Add(tank);
        }
        collidePosition = Vector3.Zero;
    }

    /// <summary>Crater and blast without ending the saw: a Position trigger of the template does not stop it.</summary>
    public override void DestroyTerrainActivity()
    {
        IncreaseDecreaseTerrain();
        ExplosionActions();
    }

    public override void DestroyAnimalActivity()
    {
        base.DestroyAnimalActivity();
        var effect = WeaponEffect;
        if (effect == null) return;
        ReleaseEffect(bloodEffect);
        var parent = effect.TrailParent;
        bloodEffect = effect.PlayWeaponEffect(WeaponEffectType.AdditionalEffect, parent, parent.Position);
        if (bloodEffect != null && effect.Trail != null) bloodEffect.Transform.Rotation = effect.Trail.Transform.Rotation;
    }

    public override void BeforeDestroyActions()
    {
        base.BeforeDestroyActions();
        StopAudio(WeaponSoundType.AdditionalSound, SceneObject);
    }
}
