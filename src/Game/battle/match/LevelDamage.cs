using System.Numerics;
using Game.Audio;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.Effects;
using Vantor;

namespace Game;

/// <summary>
/// The damage of one battle: blasts by distance on a team, direct hits, the ground effects' hits before a turn, the
/// graves, repairs and freezes. The shield barrier and the defensive protocol come through the tanks' one hit route;
/// this adds the hit sound, the round's hit counts, the praise banners, the damage bells, the knock-back and the events.
/// </summary>
public sealed class LevelDamage(Level level)
{
    public const string HitSound = "hit";

    /// <summary>A tank this close to the blast centre after the hit is thrown.</summary>
    public const float KnockBackDistance = 1000f;

    /// <summary>The reach of the knock-back's push.</summary>
    public const float KnockBackRadius = 2000f;

    /// <summary>Above this share of the blast the hit earns the critical banner.</summary>
    public const float CriticalHitShare = 0.7f;

    private readonly string[] bellsArray = Enumerable.Range(1, 8).Select(i => "DAMAGE_BELL" + i).ToArray();
    private readonly List<WeaponGeneral> hitDamagedWeaponsInRound = new();
    private int currentBellIndex;
    private bool wasToughNutShowed;

    /// <summary>The hits of the round so far (a shot's first hit plays the hit sound; a shot with none, the miss sound).</summary>
    public int HitsInRound { get; set; }

    /// <summary>The enemy hurt the player's tank in this turn (against the computer and in a tournament).</summary>
    public bool WasDamageApplied { get; set; }

    /// <summary>A new shot: no hits, no hitting weapons and the first bell again.</summary>
    public void NewShot()
    {
        HitsInRound = 0;
        hitDamagedWeaponsInRound.Clear();
        currentBellIndex = 0;
    }

    /// <summary>The next of the damage bells (the last one again once all rang).</summary>
    public void PlayBell()
    {
        var key = bellsArray[Math.Min(currentBellIndex, bellsArray.Length - 1)];
        currentBellIndex++;
        level.Context.Sound?.PlayAudioWithKey(key);
    }

    /// <summary>Every living tank of the team strictly inside the radius, from the last to the first.</summary>
    public void ExplodeOnTeam(List<Tank> team, DamageInfo damageInfo, WeaponGeneral? weapon, WeaponOnTerrainInfo? terrainWeaponInfo, SceneObject? mine)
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
                if (share > CriticalHitShare && damageInfo.positiveFeedbackType == PositiveFeedbackType.CriticalHit) level.StartFeedback(PositiveFeedbackType.CriticalHit, 0);
                else if (share <= CriticalHitShare && damageInfo.positiveFeedbackType == PositiveFeedbackType.Hit) level.StartFeedback(PositiveFeedbackType.Hit, 0);
            }
            RaiseHit(tank, applied, damageInfo, weapon, terrainWeaponInfo, mine);
            if (!damageInfo.disableFlyingForTank) KnockBack(tank, damageInfo);
        }
    }

    /// <summary>After the blast on both teams: the graves, then the ground's stones, props and crates.</summary>
    public void ExplodeOnField(DamageInfo damageInfo)
    {
        ExplodeOnGraves(level.Graves, damageInfo);
        if (level.CurrentTerrain is { } terrain)
        {
            terrain.ExplodeStones(damageInfo);
            TerrainBase.ExplodeDestructibleObjects(level.Context, damageInfo);
            TerrainBase.ExplodeBonusBoxes(level.Context, damageInfo);
        }
    }

    /// <summary>The graves inside the blast crumble.</summary>
    private void ExplodeOnGraves(List<Grave> graveList, DamageInfo damageInfo)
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
            var root = level.GraveEffectsRoot;
            level.Context.VisualEffects?.PlayEffectWith(EffectType.DestroyGrave, root, root.InverseTransformPoint(at));
            EngineObject.Destroy(grave.SceneObject);
            graveList.RemoveAt(i);
        }
    }

    /// <summary>A direct hit: rounded, then barrier, protocol (rounded again) and the tank's own hit.</summary>
    public void ApplyHit(Tank damagedTank, DamageInfo? hitDamageInfo, ITankWeapon? weapon, WeaponOnTerrainInfo? terrainWeaponInfo)
    {
        var general = weapon as WeaponGeneral;
        var passed = TankHitRouting.TryApplyHit(damagedTank, hitDamageInfo, out var applied, level.ResetTimeScale);
        if (!passed) return;
        CountHit(damagedTank, applied, hitDamageInfo, general);
        if (terrainWeaponInfo == null && general != null && hitDamageInfo is { } info)
        {
            var perfect = info.positiveFeedbackType is PositiveFeedbackType.HitDamage or PositiveFeedbackType.Both || general.DivideNumber == 1;
            if (hitDamagedWeaponsInRound.Count == 1 && perfect && IsOwnerPlayer(info)) level.StartFeedback(PositiveFeedbackType.PerfectShot, 0);
            else StartComboIfAny(info);
        }
        RaiseHit(damagedTank, applied, hitDamageInfo, general, terrainWeaponInfo, null);
        if (level.IsTargeting && !level.IsPlayerDieByAI && !damagedTank.IsAlive && damagedTank.LastHealthPoints != 0 && terrainWeaponInfo != null)
        {
            damagedTank.IsDeadByTerrainEffect = true;
            // The health event inside the tank's hit has handled this death already; the call is kept for kinds
            // that hear it, and the level's one-handling-per-death makes it a no-op.
            level.HearTankDeath(damagedTank);
        }
    }

    /// <summary>A lasting ground effect hurts a tank of the team on turn once the camera has flown to that team.</summary>
    public void ApplyHitBeforeTargeting(Tank damagedTank, DamageInfo? hitDamageInfo, ITankWeapon? weapon, WeaponOnTerrainInfo? terrainWeaponInfo)
    {
        if (level.CurrentTeam == null || !level.CurrentTeam.Contains(damagedTank)) return;
        level.CallWhileAlive(() =>
        {
            level.ApplyHit(damagedTank, hitDamageInfo, weapon, terrainWeaponInfo);
            level.RaiseApplyHitBeforeTargeting();
        }, level.TweenOnFlyToCurrentTeamTargeting);
    }

    /// <summary>Tanks inside the blast freeze; every other tank loses a speed-reducing freeze.</summary>
    public static void FreezeTeam(IReadOnlyList<Tank> team, DamageInfo explosionInfo, FreezeType freezeType)
    {
        for (var i = team.Count - 1; i >= 0; i--)
        {
            var tank = team[i];
            if (Vector3.Distance(tank.CachedTransform.Position, explosionInfo.position) < explosionInfo.radius && tank.IsAlive) tank.Freeze(freezeType);
            else tank.UnFreeze(FreezeType.DecreaseSpeed);
        }
    }

    /// <summary>The turn passed: the ToughNut praise once a match when the first team aims after the enemy hurt the player.</summary>
    public void TurnPassed(bool firstTeamTargets)
    {
        if (firstTeamTargets && level.PlayerTank is { IsPlayerTankToughNut: true } && WasDamageApplied && !wasToughNutShowed)
        {
            wasToughNutShowed = true;
            level.StartFeedback(PositiveFeedbackType.ToughNut, 0);
        }
        WasDamageApplied = false;
    }

    private bool IsOwnerPlayer(DamageInfo? info) => info?.ownerTank is { } owner && owner == level.PlayerTank;

    private bool IsByPlayerOn(DamageInfo? info, Tank tank) => IsOwnerPlayer(info) && tank != level.PlayerTank;

    /// <summary>The hit sound, the enemy's damage mark, the round's hit count and the player's hitting weapons.</summary>
    private void CountHit(Tank tank, int applied, DamageInfo? info, WeaponGeneral? weapon)
    {
        if (applied >= 1 && HitsInRound == 0 && level.Context.Sound is { IsSoundsEnabledCustom: true } audio && level.IsMyShoot
            && tank != level.PlayerTank && info?.weaponType != WeaponType.Nuke)
            audio.PlaySingleAudioWithKey(HitSound);
        if (applied >= 1 && level.LevelType is LevelType.LevelTournament or LevelType.VsAILevel && tank.IsPlayerTank && !level.IsMyShoot) WasDamageApplied = true;
        HitsInRound++;
        if (IsByPlayerOn(info, tank) && weapon != null && !hitDamagedWeaponsInRound.Contains(weapon)) hitDamagedWeaponsInRound.Add(weapon);
    }

    private void StartComboIfAny(DamageInfo info)
    {
        if (hitDamagedWeaponsInRound.Count >= 2 && IsOwnerPlayer(info)) level.StartFeedback(PositiveFeedbackType.Combo, hitDamagedWeaponsInRound.Count);
    }

    private void RaiseHit(Tank tank, int applied, DamageInfo? info, WeaponGeneral? weapon, WeaponOnTerrainInfo? terrainWeaponInfo, SceneObject? mine)
    {
        level.RaiseApplyHit(new AchivementInfo
        {
            type = tank.HealthPoints == 0 ? Meta.AchivementType.TankDeath : Meta.AchivementType.TankHealthPointsChanged,
            damagedTank = tank,
            damageHealthPoints = applied,
            damageInfo = info,
            weapon = weapon,
            terrainWeaponInfo = terrainWeaponInfo,
            mine = mine,
        });
        level.RaiseTankDamaged(tank, applied);
    }

    /// <summary>A tank close to the blast, free to move and not already flying fast is thrown (at normal speed).</summary>
    private void KnockBack(Tank tank, DamageInfo info)
    {
        var at = tank.CachedTransform.Position;
        if (!(Vector3.Distance(at, info.position) < KnockBackDistance) || tank.IsFrozenCantMove || !tank.IsCanAddForce) return;
        level.RaiseTankIsFlyAfterExplode(tank);
        level.ResetTimeScale();
        var force = (info.tankFlyForce == 0f ? 1f : info.tankFlyForce) * level.explotionForce;
        // The blast's force is fixed; what it does depends on the body it pushes. A tank's body is held still by its
        // constraints except in flight, so its weight matters only here.
        if (tank.CachedRigidbody is { } body && body.Mass != level.tankBodyMass) body.Mass = level.tankBodyMass;
        TerrainBase.AddExplosionForce(tank.CachedRigidbody, new Vector2(at.X, at.Y), force, new Vector2(info.position.X, info.position.Y), KnockBackRadius,
            ForceMode2D.Impulse, tank);
    }
}
