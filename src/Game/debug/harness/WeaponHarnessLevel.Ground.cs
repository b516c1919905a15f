using Game.Battle.Terrain;
using Game.Battle.Units;

namespace Game.Battle.Weapons;

// The battlefield's ground-effects manager over the harness: the patches the weapons lay act on its tanks as a
// team starts aiming, ice and smoke while it aims, and mines go off when a living tank comes near during a turn.
public partial class WeaponHarnessLevel : ITankLevel
{
    private readonly List<Tank> firstUnits = new();
    private readonly List<Tank> secondUnits = new();
    private EffectsOnTerrainManager? groundManager;

    /// <summary>The ground-effects manager of this battle (made at set-up; its kinds all clear one another).</summary>
    public EffectsOnTerrainManager GroundManager => groundManager ??= MakeGroundManager();

    private EffectsOnTerrainManager MakeGroundManager()
    {
        var manager = EffectsOnTerrainManager.Standalone();
        manager.Context = Context;
        manager.weaponOnTerrainTypes.AddRange([WeaponOnTerrainType.Acid, WeaponOnTerrainType.Radiation, WeaponOnTerrainType.Smoke, WeaponOnTerrainType.RepairZone, WeaponOnTerrainType.IceAndFlame]);
        manager.Level = () => this;
        manager.Terrain = () => CurrentTerrain;
        manager.Objects = () => null;
        return manager;
    }

    private void SetUpGround()
    {
        firstUnits.Clear();
        firstUnits.AddRange(firstTeam.Select(t => t.Unit));
        secondUnits.Clear();
        secondUnits.AddRange(secondTeam.Select(t => t.Unit));
        groundManager = MakeGroundManager();
        groundManager.ClearArrays();
        GroundEffects = groundManager;
    }

    /// <summary>A new round: patches count it, the manager drops the effects whose rounds are over.</summary>
    public void NextRound()
    {
        RoundNumber++;
        Context.RaiseRoundChanged(RoundNumber);
        GroundManager.Level_OnRoundChanged(RoundNumber);
    }

    private void ChangeState(LevelState next)
    {
        var previous = state;
        state = next;
        // As in a battle: each turn starts by noting every tank's health (the lookups of tanks with health left read it).
        if (IsTargeting) NoteHealth();
        if (next == previous) return;
        Context.RaiseLevelStateChanged(next, previous);
        GroundManager.Level_OnLevelStateChanged(next, previous);
    }

    private void NoteHealth()
    {
        foreach (var tank in tanks) tank.Unit.LastHealthPoints = tank.Unit.HealthPoints;
    }

    private bool IsTargeting => state is LevelState.FirstTeamTargeting or LevelState.SecondTeamTargeting;

    private void StepGround()
    {
        if (IsTargeting) GroundManager.CustomUpdate(RoundActivationType.DuringRound);
    }

    private IWeaponTank? BodyOf(Tank tank) => tanks.FirstOrDefault(t => t.Unit == tank);

    Tank? ITankLevel.PlayerTank => PlayerTank?.Unit;
    IReadOnlyList<Tank> ITankLevel.firstTeamTanks => firstUnits;
    IReadOnlyList<Tank> ITankLevel.secondTeamTanks => secondUnits;
    IReadOnlyList<Tank> ITankLevel.PlayerTeam => firstUnits;
    bool ITankLevel.IsPlayerStartLeftSide => true;
    LevelState ITankLevel.PlayerTargetingState => LevelState.FirstTeamTargeting;
    LevelState ITankLevel.EnemyTargetingState => LevelState.SecondTeamTargeting;
    IGameScreen? ITankLevel.GameScreen => null;
    float ITankLevel.TweenOnFlyToCurrentTeamTargeting => 0f;
    Vantor.Transform? ITankLevel.LevelTransform => Transform;

    void ITankLevel.TankDeathFinish(Tank tank)
    {
    }

    void ITankLevel.ApplyHit(Tank damagedTank, DamageInfo? hitDamageInfo, ITankWeapon? weapon, WeaponOnTerrainInfo? terrainWeaponInfo)
    {
        if (BodyOf(damagedTank) is { } body) ApplyHit(body, hitDamageInfo, weapon as WeaponGeneral, terrainWeaponInfo);
    }

    void ITankLevel.RepairHealth(Tank tank, DamageInfo? healInfo, ITankWeapon? weapon, WeaponOnTerrainInfo? terrainWeaponInfo)
    {
        if (BodyOf(tank) is { } body && healInfo is { } info) RepairHealth(body, info, weapon as WeaponGeneral, terrainWeaponInfo);
    }
}
