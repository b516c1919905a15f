using System.Globalization;
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.Online.Rest;
using Vantor;

namespace Game;

// A shot from the aim to the last weapon's end: the aim input, the fire request, the launch of the team's weapons,
// the step of every weapon in flight, taps on flying weapons, the computer's shot and the end-of-shot test.
public partial class Level
{
    /// <summary>How far beyond a side weapon border a weapon may fly before it is removed.</summary>
    public const float WeaponBorderReserve = ShotLoop.BorderReserve;

    private ShotLoop? shotLoop;

    /// <summary>The loop that steps this battle's shots (the weapons' test level runs the same one).</summary>
    public ShotLoop ShotLoop => shotLoop ??= new ShotLoop(weapons, weaponsAddQueue, () => CurrentTerrain, tanks, () => Context);

    /// <summary>The weapons' rules of a shot (their time factor, the bound of a shot in physics steps).</summary>
    public WeaponShotRules ShotRules
    {
        get => ShotLoop.Rules;
        set => ShotLoop.Rules = value;
    }

    /// <summary>Shots whose weapons were removed at the bound.</summary>
    public int CutShots => ShotLoop.CutShots;

    /// <summary>(tank, damage dealt) after every hit or blast that reached a tank.</summary>
    public event Action<Tank, int>? TankDamaged;

    internal void RaiseTankDamaged(Tank tank, int applied) => TankDamaged?.Invoke(tank, applied);

    public virtual void OnDragWeapon(float inputDragRatio, float inputAngle)
    {
        var tank = CurrentTank;
        if (tank == null || (!tank.IsPlayerTank && levelType != LevelType.OneVsOneLevel) || !IsTargeting) return;
        tank.AngleOnChange(inputDragRatio, inputAngle);
    }

    public static bool IsTeamReady(IReadOnlyList<Tank> team)
    {
        foreach (var t in team)
            if (t.HealthPoints > 0 && !t.IsReadyForShot) return false;
        return true;
    }

    public virtual void Fire()
    {
        if (currentState is LevelState.FirstTeamShoot or LevelState.SecondTeamShoot or LevelState.Prepare) return;
        if (currentTeam == null || !IsTeamReady(currentTeam)) return;
        var team = currentTeam;
        CurrentLevelState = ReferenceEquals(team, firstTeamTanks) ? LevelState.FirstTeamShoot : LevelState.SecondTeamShoot;
        if (ReferenceEquals(team, PlayerTeam)) RaisePlayerFire();
        foreach (var tank in team) RemoveUsedWeapon(tank);
        if (IsMyShoot && CurrentTank?.LastSelectedWeaponInfo is { } chosen) lastFireWeaponType = chosen.type;
    }

    public virtual void MultiplayerFire(Tank tank) { }

    /// <summary>A limited weapon is spent: one shot less, or, at its last, its slot goes and another slot is chosen at random.</summary>
    public void RemoveUsedWeapon(Tank tank)
    {
        var slots = tank.AvailableWeapons;
        if (tank.LastSelectedWeaponInfo == null)
        {
            if (slots.Count == 0) return;
            tank.LastSelectedWeaponInfo = new AccountInfoWeapon
            {
                type = slots[0].type,
                level = Shell?.WeaponLevel(slots[0].type) ?? 1,
            };
        }
        var selected = tank.LastSelectedWeaponInfo;
        var slot = slots.FirstOrDefault(w => w.type == selected.type && w.isRare);
        if (slot == null) return;
        if (slot.availableShootsCount > 1)
        {
            slot.availableShootsCount--;
            return;
        }
        tank.WeaponTypes.Remove(slot.type);
        slots.Remove(slot);
        if (slots.Count > 0) selected.type = slots[SetupRandom.Next(0, slots.Count)].type;
    }

    /// <summary>The team on turn launches its held weapons (a computer's was launched by its aim, offline) and they join the flight.</summary>
    public void SetActiveWeapons() =>
        ShotLaunch.Launch(ShotLoop, weapons, currentTeam ?? [], currentTeam != null ? CurrentTank : null, windVelocity, levelType == LevelType.Multiplayer, LogShot);

    // One line a shot, so that a player's report or a scripted run can tell what was fired.
    private void LogShot(Tank tank, WeaponGeneral weapon)
    {
        var team = firstTeamTanks.Contains(tank) ? 1 : 2;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"shot: team {team}, weapon {weapon.weaponType}, angle {tank.WeaponAngle:0}, power {tank.WeaponDragRatio * 100f:0}"));
    }

    /// <summary>Each physics step: the turn timer, the screen's input, then by state the camera and ground effects, the weapons, and the camera's own step.</summary>
    protected override void OnPhysicsStep()
    {
        StepTurnTimer(Time.FixedDeltaTime);
        ShotLoop.FollowGround();
        var screen = GameScreen;
        var camera = CameraController;
        if (screen == null || (camera == null && Services?.RunWithoutCamera != true)) return;
        if (currentState != LevelState.None) screen.CustomUpdate();
        var step = Time.FixedDeltaTime;
        switch (currentState)
        {
            case LevelState.FirstTeamTargeting:
            case LevelState.SecondTeamTargeting:
                if (PlayerTank != null && currentTeam != null)
                {
                    var follow = ReferenceEquals(currentTeam, PlayerTeam) && PlayerTank.IsAlive ? CurrentTank : currentTeam.FirstOrDefault();
                    camera?.UpdateCamera(currentTeam, PlayerTank, CameraWeapons, follow);
                    GroundEffectsManager?.CustomUpdate(RoundActivationType.DuringRound);
                }
                break;
            case LevelState.FirstTeamShoot:
            case LevelState.SecondTeamShoot:
                if (PlayerTank != null && currentTeam != null && IsTeamReady(currentTeam))
                {
                    var shooting = currentState;
                    UpdateWeapon(step * weaponTimeScale);
                    // A blast of this step may have ended the match (PreFinish): its weapons then finish there, and the
                    // shot's end must not overwrite PreFinish with a silent EffectDelay.
                    if (currentState != shooting) break;
                    if (IsWeaponCanceled()) CurrentLevelState = LevelState.EffectDelay;
                    else if (CameraFollow) camera?.UpdateCamera(currentTeam, PlayerTank, CameraWeapons, currentTeam.FirstOrDefault());
                }
                break;
            case LevelState.PreFinish:
                UpdateWeapon(step * weaponTimeScale);
                break;
        }
        TerrainManager?.AdvanceDecals(step);
        camera?.CustomUpdate(step);
        Widgets.StepTrajectoryPreview(step);
    }

    /// <summary>Steps every weapon from the last to the first and removes those outside the field or done; a shot past its bound is cut.</summary>
    public void UpdateWeapon(float deltaTime) => ShotLoop.UpdateWeapon(deltaTime);

    /// <summary>Beyond a side weapon border by the reserve, or at the lower border, or above an upper border higher than it.</summary>
    public bool IsOutsideField(Vector3 p) => ShotLoop.IsOutsideField(p);

    private void RemoveWeapon(int index) => ShotLoop.RemoveWeapon(index);

    private void CutShot() => ShotLoop.CutShot();

    public void RebuildWeapons() => ShotLoop.RebuildWeapons();

    /// <summary>True once no weapon of the shot is unfinished; the living tanks then lose their ready mark.</summary>
    public virtual bool IsWeaponCanceled() => ShotLoop.IsWeaponCanceled();

    /// <summary>A touch during a shot: the player's weapons react (in the duel also the tap weapons of the tank on turn).</summary>
    public void OnDownTap()
    {
        if (currentState is not (LevelState.FirstTeamShoot or LevelState.SecondTeamShoot)) return;
        var duel = levelType == LevelType.OneVsOneLevel;
        if (!duel && PlayerTank?.DriverID != CurrentTank?.DriverID) return;
        foreach (var weapon in weapons.ToArray())
        {
            var owner = weapon.TankOwner?.Unit;
            if (owner != null && owner.IsPlayerTank) weapon.TapActivity();
            else if (duel && owner == CurrentTank && weapon.HaveTapActivation()) weapon.TapActivity();
        }
    }

    /// <summary>The computer's chosen shot: the barrel to the angle, the drag ratio from the speed, and offline the launch itself.</summary>
    public void AIShoot(Tank tank, float speed, float angle) =>
        ShotLaunch.AimComputer(tank, speed, angle, windVelocity, levelType == LevelType.Multiplayer);
}
