using System.Numerics;
using Game.Audio;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.Effects;
using Vantor;

namespace Game;

// Every damage of the battle: blasts by distance, direct hits, the ground effects' hits before a turn, repairs and
// freezes. The shield barrier and the defensive protocol come through the tanks' one hit route; the level adds the
// hit sound, the round's hit counts, the praise banners, the knock-back and the events.
public partial class Level
{
    public const string HitSound = "hit";

    /// <summary>A tank this close to the blast centre after the hit is thrown.</summary>
    public const float KnockBackDistance = 1000f;

    /// <summary>The reach of the knock-back's push.</summary>
    public const float KnockBackRadius = 2000f;

    /// <summary>Above this share of the blast the hit earns the critical banner.</summary>
    public const float CriticalHitShare = 0.7f;

    /// <summary>The weight of a tank's body when a blast throws it: the fixed blast force then lifts it about a tank's length.</summary>
    public float tankBodyMass = 2000f;

    /// <summary>The blast on both teams, the graves, then the ground's stones, props and crates.</summary>
    public virtual void Explode(DamageInfo damageInfo, WeaponGeneral? weapon, WeaponOnTerrainInfo? terrainWeaponInfo, SceneObject? mine)
    {
        Context.Shell?.DrawDamageCircle(damageInfo);
        ExplodeOnTeam(firstTeamTanks, damageInfo, weapon, terrainWeaponInfo, mine);
        ExplodeOnTeam(secondTeamTanks, damageInfo, weapon, terrainWeaponInfo, mine);
        ExplodeOnGraves(graves, damageInfo);
        if (CurrentTerrain is { } terrain)
        {
            terrain.ExplodeStones(damageInfo);
            TerrainBase.ExplodeDestructibleObjects(Context, damageInfo);
            TerrainBase.ExplodeBonusBoxes(Context, damageInfo);
        }
        RaiseExplode(damageInfo);
    }

    /// <summary>Every living tank of the team strictly inside the radius, from the last to the first.</summary>
    protected virtual void ExplodeOnTeam(List<Tank> team, DamageInfo damageInfo, WeaponGeneral? weapon, WeaponOnTerrainInfo? terrainWeaponInfo, SceneObject? mine)
    {
        var multiplier = damageInfo.ownerTank?.DamageMultiplier ?? 1f;
        for (var i = team.Count - 1; i >= 0; i--)
        {
            if (i >= team.Count) continue;
            var tank = team[i];
            if (!(Vector3.Distance(tank.CachedTransform.Position, damageInfo.position) < damageInfo.radius) || !tank.IsAlive) continue;
            var share = WeaponDamage.AddExplodeForce(tank.CachedTransform.Position, damageInfo);
            if (!TankHitRouting.TryApplyExplosionDamage(tank, share * damageInfo.explosionDamage * multiplier, damageInfo, out var applied)) continue;
            CountHit(tank, applied, damageInfo, weapon);
            var byPlayer = IsByPlayerOn(damageInfo, tank);
            if (terrainWeaponInfo == null && weapon != null) StartComboIfAny(damageInfo);
            if ((mine != null || weapon is { DivideNumber: 0 or 1 }) && byPlayer)
            {
                if (share > CriticalHitShare && damageInfo.positiveFeedbackType == PositiveFeedbackType.CriticalHit) StartFeedback(PositiveFeedbackType.CriticalHit, 0);
                else if (share <= CriticalHitShare && damageInfo.positiveFeedbackType == PositiveFeedbackType.Hit) StartFeedback(PositiveFeedbackType.Hit, 0);
            }
            RaiseHit(tank, applied, damageInfo, weapon, terrainWeaponInfo, mine);
            if (!damageInfo.disableFlyingForTank) KnockBack(tank, damageInfo);
        }
    }

    /// <summary>The graves inside the blast crumble.</summary>
    protected void ExplodeOnGraves(List<Grave> graveList, DamageInfo damageInfo)
    {
        for (var i = graveList.Count - 1; i >= 0; i--)
        {
            var grave = graveList[i];
            if (grave.IsNull())
            {
                graveList.RemoveAt(i);
                continue;
            }
            var at = grave.Transform.Position;
            if (!(Vector3.Distance(at, damageInfo.position) < damageInfo.radius)) continue;
            var root = newTerrain?.Transform ?? Transform;
            Context.VisualEffects?.PlayEffectWith(EffectType.DestroyGrave, root, root.InverseTransformPoint(at));
            EngineObject.Destroy(grave.SceneObject);
            graveList.RemoveAt(i);
        }
    }

    /// <summary>A direct hit: rounded, then barrier, protocol (rounded again) and the tank's own hit.</summary>
    public void ApplyHit(Tank damagedTank, DamageInfo? hitDamageInfo, ITankWeapon? weapon, WeaponOnTerrainInfo? terrainWeaponInfo)
    {
        var general = weapon as WeaponGeneral;
        var passed = TankHitRouting.TryApplyHit(damagedTank, hitDamageInfo, out var applied, () =>
        {
            if (isNeedChangeTimeScale && Time.TimeScale != defaultTimeScale) Time.TimeScale = defaultTimeScale;
        });
        if (!passed) return;
        CountHit(damagedTank, applied, hitDamageInfo, general);
        if (terrainWeaponInfo == null && general != null && hitDamageInfo is { } info)
        {
            var perfect = info.positiveFeedbackType is PositiveFeedbackType.HitDamage or PositiveFeedbackType.Both || general.DivideNumber == 1;
            if (hitDamagedWeaponsInRound.Count == 1 && perfect && IsOwnerPlayer(info)) StartFeedback(PositiveFeedbackType.PerfectShot, 0);
            else StartComboIfAny(info);
        }
        RaiseHit(damagedTank, applied, hitDamageInfo, general, terrainWeaponInfo, null);
        if (IsTargeting && !isPlayerDieByAI && !damagedTank.IsAlive && damagedTank.LastHealthPoints != 0 && terrainWeaponInfo != null)
        {
            damagedTank.IsDeadByTerrainEffect = true;
            // The health event inside the tank's hit has handled this death already; the call is kept for kinds
            // that hear it, and the level's one-handling-per-death makes it a no-op.
            OnTankDeath(damagedTank);
        }
    }

    /// <summary>A lasting ground effect hurts a tank of the team on turn once the camera has flown to that team.</summary>
    public void ApplyHitBeforeTargeting(Tank damagedTank, DamageInfo? hitDamageInfo, ITankWeapon? weapon, WeaponOnTerrainInfo? terrainWeaponInfo)
    {
        if (currentTeam == null || !currentTeam.Contains(damagedTank)) return;
        CallWhileAlive(() =>
        {
            ApplyHit(damagedTank, hitDamageInfo, weapon, terrainWeaponInfo);
            RaiseApplyHitBeforeTargeting();
        }, TweenOnFlyToCurrentTeamTargeting);
    }

    public void RepairHealth(Tank tankForRepairHealth, DamageInfo? damageInfo, ITankWeapon? weapon = null, WeaponOnTerrainInfo? terrainWeaponInfo = null) =>
        tankForRepairHealth.RepairHealth((int)(damageInfo?.hitDamage ?? 0f), damageInfo);

    public virtual void Freeze(DamageInfo explosionInfo, FreezeType freezeType)
    {
        FreezeTeam(firstTeamTanks, explosionInfo, freezeType);
        FreezeTeam(secondTeamTanks, explosionInfo, freezeType);
    }

    /// <summary>Tanks inside the blast freeze; every other tank loses a speed-reducing freeze.</summary>
    protected void FreezeTeam(List<Tank> team, DamageInfo explosionInfo, FreezeType freezeType)
    {
        for (var i = team.Count - 1; i >= 0; i--)
        {
            var tank = team[i];
            if (Vector3.Distance(tank.CachedTransform.Position, explosionInfo.position) < explosionInfo.radius && tank.IsAlive) tank.Freeze(freezeType);
            else tank.UnFreeze(FreezeType.DecreaseSpeed);
        }
    }

    private bool IsOwnerPlayer(DamageInfo? info) => info?.ownerTank is { } owner && owner == PlayerTank;

    private bool IsByPlayerOn(DamageInfo? info, Tank tank) => IsOwnerPlayer(info) && tank != PlayerTank;

    /// <summary>The hit sound, the enemy's damage mark, the round's hit count and the player's hitting weapons.</summary>
    private void CountHit(Tank tank, int applied, DamageInfo? info, WeaponGeneral? weapon)
    {
        if (applied >= 1 && wasHitDamageInRound == 0 && Context.Sound is { IsSoundsEnabledCustom: true } audio && IsMyShoot
            && tank != PlayerTank && info?.weaponType != WeaponType.Nuke)
            audio.PlaySingleAudioWithKey(HitSound);
        if (applied >= 1 && levelType is LevelType.LevelTournament or LevelType.VsAILevel && tank.IsPlayerTank && !IsMyShoot) wasDamageApplied = true;
        wasHitDamageInRound++;
        if (IsByPlayerOn(info, tank) && weapon != null && !hitDamagedWeaponsInRound.Contains(weapon)) hitDamagedWeaponsInRound.Add(weapon);
    }

    private void StartComboIfAny(DamageInfo info)
    {
        if (hitDamagedWeaponsInRound.Count >= 2 && IsOwnerPlayer(info)) StartFeedback(PositiveFeedbackType.Combo, hitDamagedWeaponsInRound.Count);
    }

    private void RaiseHit(Tank tank, int applied, DamageInfo? info, WeaponGeneral? weapon, WeaponOnTerrainInfo? terrainWeaponInfo, SceneObject? mine)
    {
        RaiseApplyHit(new AchivementInfo
        {
            type = tank.HealthPoints == 0 ? Meta.AchivementType.TankDeath : Meta.AchivementType.TankHealthPointsChanged,
            damagedTank = tank,
            damageHealthPoints = applied,
            damageInfo = info,
            weapon = weapon,
            terrainWeaponInfo = terrainWeaponInfo,
            mine = mine,
        });
        TankDamaged?.Invoke(tank, applied);
    }

    /// <summary>A tank close to the blast, free to move and not already flying fast is thrown (at normal speed).</summary>
    private void KnockBack(Tank tank, DamageInfo info)
    {
        var at = tank.CachedTransform.Position;
        if (!(Vector3.Distance(at, info.position) < KnockBackDistance) || tank.IsFrozenCantMove || !tank.IsCanAddForce) return;
        RaiseTankIsFlyAfterExplode(tank);
        if (isNeedChangeTimeScale && Time.TimeScale != defaultTimeScale) Time.TimeScale = defaultTimeScale;
        var force = (info.tankFlyForce == 0f ? 1f : info.tankFlyForce) * explotionForce;
        // The blast's force is fixed; what it does depends on the body it pushes. A tank's body is held still by its
        // constraints except in flight, so its weight matters only here.
        if (tank.CachedRigidbody is { } body && body.Mass != tankBodyMass) body.Mass = tankBodyMass;
        TerrainBase.AddExplosionForce(tank.CachedRigidbody, new Vector2(at.X, at.Y), force, new Vector2(info.position.X, info.position.Y), KnockBackRadius,
            ForceMode2D.Impulse, tank);
    }
}
