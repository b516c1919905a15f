using Game.Battle.Units;
using Game.Battle.Weapons;
using Vantor;

namespace Game;

// The level's face of the battle's damage: a blast goes through both teams (a kind may take a team's share in its
// own way), then the field; hits, repairs and freezes live in the level's damage.
public partial class Level
{
    private LevelDamage? damage;

    /// <summary>The weight of a tank's body when a blast throws it: the fixed blast force then lifts it about a tank's length.</summary>
    public float tankBodyMass = 2000f;

    /// <summary>This battle's damage: its hits, blasts, freezes and the round's hit counts.</summary>
    public LevelDamage Damage => damage ??= new LevelDamage(this);

    /// <summary>The blast on both teams, the graves, then the ground's stones, props and crates.</summary>
    public virtual void Explode(DamageInfo damageInfo, WeaponGeneral? weapon, WeaponOnTerrainInfo? terrainWeaponInfo, SceneObject? mine)
    {
        Context.Shell?.DrawDamageCircle(damageInfo);
        ExplodeOnTeam(firstTeamTanks, damageInfo, weapon, terrainWeaponInfo, mine);
        ExplodeOnTeam(secondTeamTanks, damageInfo, weapon, terrainWeaponInfo, mine);
        Damage.ExplodeOnField(damageInfo);
        RaiseExplode(damageInfo);
    }

    /// <summary>Every living tank of the team strictly inside the radius, from the last to the first.</summary>
    protected virtual void ExplodeOnTeam(List<Tank> team, DamageInfo damageInfo, WeaponGeneral? weapon, WeaponOnTerrainInfo? terrainWeaponInfo, SceneObject? mine) =>
        Damage.ExplodeOnTeam(team, damageInfo, weapon, terrainWeaponInfo, mine);

    /// <summary>A direct hit: rounded, then barrier, protocol (rounded again) and the tank's own hit.</summary>
    public void ApplyHit(Tank damagedTank, DamageInfo? hitDamageInfo, ITankWeapon? weapon, WeaponOnTerrainInfo? terrainWeaponInfo) =>
        Damage.ApplyHit(damagedTank, hitDamageInfo, weapon, terrainWeaponInfo);

    /// <summary>A lasting ground effect hurts a tank of the team on turn once the camera has flown to that team.</summary>
    public void ApplyHitBeforeTargeting(Tank damagedTank, DamageInfo? hitDamageInfo, ITankWeapon? weapon, WeaponOnTerrainInfo? terrainWeaponInfo) =>
        Damage.ApplyHitBeforeTargeting(damagedTank, hitDamageInfo, weapon, terrainWeaponInfo);

    public void RepairHealth(Tank tankForRepairHealth, DamageInfo? damageInfo, ITankWeapon? weapon = null, WeaponOnTerrainInfo? terrainWeaponInfo = null) =>
        tankForRepairHealth.RepairHealth((int)(damageInfo?.hitDamage ?? 0f), damageInfo);

    public virtual void Freeze(DamageInfo explosionInfo, FreezeType freezeType)
    {
        LevelDamage.FreezeTeam(firstTeamTanks, explosionInfo, freezeType);
        LevelDamage.FreezeTeam(secondTeamTanks, explosionInfo, freezeType);
    }

    public void PlayBell() => Damage.PlayBell();

    /// <summary>Where the ground's effects are placed: the ground's object, else the level's.</summary>
    internal Transform GraveEffectsRoot => newTerrain?.Transform ?? Transform;

    /// <summary>Back to the normal speed in kinds that change it (a hit or a throw during an accelerated shot).</summary>
    internal void ResetTimeScale()
    {
        if (isNeedChangeTimeScale && Time.TimeScale != defaultTimeScale) Time.TimeScale = defaultTimeScale;
    }

    /// <summary>A tank's death heard from a hit (a kind hears it in its own way).</summary>
    internal void HearTankDeath(Tank tank) => OnTankDeath(tank);
}
