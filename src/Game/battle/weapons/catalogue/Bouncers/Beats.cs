/*
 * Two bouncing shells that take a count from a per-level table, where level 1 reads the first
 * entry and levels past the end read the last. Both build on Bounce and its currentBounce and
 * bounceCount. In DubstepGrenade the level sets the number of explosions, and a spent bounce count
 * leads through PhysicActivity to a routine that plays them out over time. In BouncingBomb the
 * level sets the bounce count itself, and each contact does its damage before the shell is
 * relaunched or ended.
 */
using System.Collections;
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Text.Json.Serialization;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// A spinning grenade that ricochets off the ground's normal; at rest it explodes to a beat: each explosion
/// announced by an effect of its own and delayed by a time of its own, the crater after the last.
/// </summary>
public class DubstepGrenade : Bounce
{
    [PerLevel, Required, JsonPropertyName("explosionsCount"), Range(0, 20), Description("explosions of the beat at each level")]
    public int[] levelSetting = [];
    [Range(0f, 10f), Description("seconds from each explosion's effect to the explosion, first explosion first")]
    public float[] timeDeltas = [];
    [Description("the effect announcing each explosion of the beat, first explosion first")]
    public WeaponEffectType[] effects = [];
    public int explosionsCount;
    /// <summary>
    /// Explosions already done, and so also the index into effects and timeDeltas for the next one.
    /// </summary>
    public int currentExplosionsCount;
    [Range(-3600f, 3600f)]
    public float spinEnd = -720f;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(DubstepGrenade), fields);
        // The beat indexes both arrays up to the largest count of any level, so counts of 2, 3 and
        // 5 need five entries in each. Checking here makes a short array fail at load and not in
        // mid-beat.
        var most = levelSetting.Length == 0 ? 0 : levelSetting.Max();
        if (timeDeltas.Length < most) throw fields.Fail("timeDeltas", $"needs at least {most} entries");
        if (effects.Length < most) throw fields.Fail("effects", $"needs at least {most} entries");
    }

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        spinEnd = Ricochet.LaunchSpin(spinEnd, StartVelocityAngle);
    }

    public override void BounceActivity()
    {
        if (currentBounce >= bounceCount)
        {
            PhysicActivity();
            return;
        }
        spinEnd = Ricochet.Spin(spinEnd, Ricochet.Bounce(this, probeFromAbove: true));
    }

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        if (levelSetting.Length > 0) explosionsCount = levelSetting[Math.Clamp(WeaponLevel - 1, 0, levelSetting.Length - 1)];
    }

    public override void PhysicActivity()
    {
        // A shell whose physics is already off gets no second routine, which would share
        // currentExplosionsCount with the first.
        if (IsDisablePhysic) return;
        base.PhysicActivity();
        StartRoutine(AfterBounceActivity());
    }

    private IEnumerator AfterBounceActivity()
    {
        // With delays of 0.5 and 0.2 the explosions come about 0.5 and 0.7 seconds after rest. A
        // count of 0 skips straight to the crater and the removal.
        while (currentExplosionsCount < explosionsCount)
        {
            WeaponEffect?.PlayWeaponEffect(effects[currentExplosionsCount], EffectsRoot, CachedTransform.Position);
            yield return new WaitForSeconds(timeDeltas[currentExplosionsCount]);
            ExplosionActions();
            currentExplosionsCount++;
        }
        IncreaseDecreaseTerrain();
        IsNeedDestroy = true;
    }
}

/// <summary>
/// A bomb that cuts a crater and explodes at every touch of the ground and hops on at a fixed heading and speed,
/// away from its owner, shrinking each hop; its hops come from its level.
/// </summary>
public class BouncingBomb : Bounce
{
    [Range(0f, 40f)]
    public float newVelocity = 8f;
    [Range(-360f, 360f)]
    public float newAngle = 60f;
    [PerLevel, Required, JsonPropertyName("levelBounceCount"), Range(1, 20), Description("hops at each level")]
    public int[] levelSettings = [];
    [Range(0.1f, 2f)]
    public float shellScaleCoeff = 0.85f;
    public bool isNewAngleTuned;
    public float spinEnd = -360f;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(BouncingBomb), fields);
    }

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        if (StartVelocityAngle > 90f || StartVelocityAngle < -90f) spinEnd = 360f;
    }

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        if (levelSettings.Length > 0) bounceCount = levelSettings[Math.Clamp(WeaponLevel - 1, 0, levelSettings.Length - 1)];
    }

    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        // Mirrored at the first contact only, since a second mirroring would undo the first. With
        // the owner to the right of the hit, 60 becomes 120 and the hops lead left.
        if (!isNewAngleTuned)
        {
            if (TankOwner != null && TankOwner.CachedTransform.Position.X > collisionInfo.IntersectionPoint.X) newAngle = 180f - newAngle;
            isNewAngleTuned = true;
        }
        // Sets bounceCount from the level before BounceActivity compares against it.
        WeaponLevelActivity();
        IncreaseDecreaseTerrain();
        ExplosionActions();
        base.CollisionActivity(collisionInfo);
    }

    public override void BounceActivity()
    {
        if (currentBounce < bounceCount)
        {
            ChangeMoveParametrs(newAngle, Ballistics.ToWorld(newVelocity), 0f, 0f);
            CachedTransform.LocalScale *= shellScaleCoeff;
            currentBounce++;
        }
        // Tested after the increment, so the contact that uses the last hop also ends the bomb:
        // with a count of 3 it flies on after two contacts, at 0.85 and then about 0.72 of its
        // size, and goes at the third.
        if (currentBounce == bounceCount) IsNeedDestroy = true;
    }
}
