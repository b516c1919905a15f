using System.Collections;
using Game.Battle.Units;
using Game.UI.Toolkit;
using Vantor;

namespace Game;

// Each turn's set-up: the current tank and the opponent's must-miss rules, the weapon of every tank of the team, the
// wind and the health marks, the fuel refill, and the turn timer that passes the turn when it runs out.
public partial class Level
{
    public const float FuelRefillPause = 0.5f;

    /// <summary>The timer value; a change raises <see cref="OnTimerChanged"/>.</summary>
    public float CurrentTimerTime
    {
        get => currentTimerTime;
        set
        {
            if (currentTimerTime == value) return;
            currentTimerTime = value;
            RaiseTimerChanged(value);
        }
    }

    public virtual bool IsTimerActive
    {
        get => isTimerActive;
        set
        {
            if (!value && currentTimerTime != 0f) CurrentTimerTime = 0f;
            isTimerActive = value;
            GameScreen?.SetTimerActive(value);
            SetTimerAmount();
        }
    }

    /// <summary>The timer's bars always read full: the remaining time comes to the screen through <see cref="OnTimerChanged"/>.</summary>
    protected virtual void SetTimerAmount() => GameScreen?.SetTimerFillAmount(timerDuration / timerDuration, (int)timerDuration);

    /// <summary>The timer counts up by the frame's game time and the turn is up at <see cref="timerDuration"/>.</summary>
    protected virtual void UpdateTimer(float deltaTime)
    {
        CurrentTimerTime = currentTimerTime + deltaTime;
        if (!IsTargeting) return;
        SetTimerAmount();
        if (currentTimerTime < timerDuration) return;
        GameScreen?.DeactiveHudOnFire();
        ForcedTargeting();
        // Stopped before the turn passes, so the next team's targeting starts its own timer afresh (stopping it after
        // the hand-over would leave that turn without one).
        IsTimerActive = false;
        ForcedShoot();
    }

    protected virtual void ForcedTargeting()
    {
        if (currentTeam == null) return;
        foreach (var tank in currentTeam) tank.IsReadyForShot = true;
    }

    /// <summary>The turn passes to the other team's targeting: no shot, no round.</summary>
    protected virtual void ForcedShoot()
    {
        if (currentState is LevelState.FirstTeamShoot or LevelState.SecondTeamShoot or LevelState.Prepare) return;
        if (currentTeam == null || !IsTeamReady(currentTeam)) return;
        var timedOut = currentTeam;
        CurrentLevelState = ReferenceEquals(currentTeam, firstTeamTanks) ? LevelState.SecondTeamTargeting : LevelState.FirstTeamTargeting;
        // As after a shot, the team whose time ran out loses its ready mark: kept, it would find its next turn
        // already confirmed, its controls hidden and its aim locked.
        foreach (var tank in timedOut)
            if (tank.IsAlive) tank.IsReadyForShot = false;
    }

    protected virtual void ResetTargetingOnTanks()
    {
        if (currentTeam == null) return;
        foreach (var tank in currentTeam) tank.isTargetingNow = false;
    }

    /// <summary>The current tank, and the opponents that must miss: in the first two battles when the player is low or weaker, and in a session's first match.</summary>
    protected virtual void UpdateCurrentTank(List<Tank> team)
    {
        CurrentTank = team.Count > 0 ? team[0] : null;
        var player = PlayerTank;
        var battles = BattleCount;
        foreach (var tank in team)
        {
            if (!tank.IsAI || tank.GetComponent<AI>() is not { } ai) continue;
            if (battles is 1 or 2 && player != null)
            {
                if (minPlayerHPBeforeAINotMiss * player.MaxHealthPoints >= player.HealthPoints || player.HealthPoints < tank.HealthPoints)
                {
                    ai.IsMustMiss = true;
                    continue;
                }
            }
            if (isFirstMatchBySession) ai.IsMustMiss = true;
        }
    }

    protected virtual void ChangeOnTargetState(List<Tank> team, LevelState modeState)
    {
        UpdateCurrentTank(team);
        currentTeam = team;
        Log.Info($"turn: team {(ReferenceEquals(team, firstTeamTanks) ? 1 : 2)} aims, round {RoundNumber}");
        TakeWeapon(team);
        CameraFollow = true;
        GUIManager.InputEnable(this);
        windVelocity = RandomFloat(windLeftBorder, windRightBorder);
        foreach (var tank in tanks) tank.LastHealthPoints = tank.HealthPoints;
    }

    /// <summary>Arms every tank of the team: its first weapon, a must-miss opponent's first common one, BigShot when it has none.</summary>
    protected virtual void TakeWeapon(List<Tank> tankList)
    {
        foreach (var tank in tankList)
        {
            var ai = tank.IsAI ? tank.GetComponent<AI>() : null;
            IReadOnlyList<WeaponBarInfo>? list = ai != null ? ai.AvailableWeapons() : tank.AvailableWeapons;
            WeaponType type;
            if (list == null || list.Count == 0)
            {
                if (levelType != LevelType.LevelTutorial) Log.Warning("Weapon list is NULL or empty");
                type = WeaponType.BigShot;
            }
            else if (ai is { IsMustMiss: true })
            {
                var common = list.FirstOrDefault(w => !w.isRare);
                type = common?.type ?? list[SetupRandom.Next(0, list.Count)].type;
            }
            else
            {
                type = list[0].type;
            }
            ArmTank(tank, type);
        }
    }

    /// <summary>The tank holds a new weapon of the kind (the default one, logged, when the kind has no template).</summary>
    protected void ArmTank(Tank tank, WeaponType type)
    {
        var template = WeaponTemplate(type);
        if (template == null) Log.Warning("WEAPON IS NULL");
        tank.ChangeWeapon(template, Tank.DefaultWeaponLevel);
    }

    /// <summary>The template of a weapon kind: the battle's templates, else the character manager's.</summary>
    protected ITankWeapon? WeaponTemplate(WeaponType type) => Context.Weapons?.WeaponByType(type) ?? Context.RegistryWeapons?.WeaponByType(type);

    /// <summary>Refuels the team on turn: a player's tank over 30 steps after a pause, any other tank at once.</summary>
    protected void IncreaseTanksFuelVoulume(List<Tank> team)
    {
        foreach (var tank in team)
        {
            if (tank.Engine is not TankEngine engine) continue;
            if (tank.IsPlayerTank)
            {
                if (engine.GasTankVolume < engine.MaxGasTankVolume)
                    StartRoutine(IncreaseFuel(tank, (engine.MaxGasTankVolume - engine.GasTankVolume) / numberOfFuelUpdate));
                else GameScreen?.UpdateFuelProgresBarVolume(tank, false);
            }
            else
            {
                engine.IncreaseGasTankVolumeForPercent(gasTankVolumeIncreasePercent, true);
            }
        }
    }

    protected IEnumerator IncreaseFuel(Tank tank, float stepIncrease)
    {
        yield return new WaitForSeconds(FuelRefillPause);
        var step = new WaitForSeconds(fuelInreaseTime / numberOfFuelUpdate);
        for (var i = 0; i < numberOfFuelUpdate; i++)
        {
            if (tank.IsDestroyed || tank.Engine is not TankEngine engine) yield break;
            if (tank.MovingState == MovingState.None)
            {
                engine.IncreaseGasTankVolumeForPercent(stepIncrease, false);
                GameScreen?.UpdateFuelProgresBarVolume(tank, false);
                yield return step;
            }
            else
            {
                engine.IncreaseGasTankVolumeForPercent(stepIncrease, true);
                break;
            }
        }
        if (!tank.IsDestroyed) GameScreen?.UpdateFuelProgresBarVolume(tank, true);
    }

    /// <summary>The longest a turn's timer waits for the camera to show the tank on turn, seconds.</summary>
    public const float TurnTimerViewWait = 4f;

    // How long this turn's timer has waited for the tank on turn to come into view (the wait ends once it has).
    private float turnTimerViewWaited;
    private bool turnTankSeen;

    /// <summary>How long after the pause (or its question) went the time stays held, seconds: the switch between them.</summary>
    public const float PauseSwitchGrace = 0.1f;

    private float sincePause = PauseSwitchGrace;

    /// <summary>Each physics step: the turn timer, while it runs in a kind that has one and nothing holds it.</summary>
    protected virtual void StepTurnTimer(float step)
    {
        if (IsTimerActive && isTimerEnable && !IsTurnTimerHeld(step)) UpdateTimer(step);
    }

    private bool IsPauseOpen(PopupType type) =>
        Shell?.Popups?.PopupByType.GetValueOrDefault(type) is { IsDestroyed: false, IsHidden: false };

    /// <summary>A new turn's timer waits for its tank to come into view.</summary>
    protected void ResetTurnTimerView()
    {
        turnTankSeen = false;
        turnTimerViewWaited = 0f;
    }

    /// <summary>
    /// Whether the turn's time stands still: behind the pause (or its exit question), and until the camera, still
    /// showing the last shot, has brought the tank on turn into view (at most <see cref="TurnTimerViewWait"/>).
    /// </summary>
    protected bool IsTurnTimerHeld(float step)
    {
        if (IsPauseOpen(PopupType.PausePopup) || IsPauseOpen(PopupType.Confirmation))
        {
            sincePause = 0f;
            return true;
        }
        // Between the pause and its question no popup is up for a step or two: the time stays held over it.
        if (sincePause < PauseSwitchGrace)
        {
            sincePause += step;
            return true;
        }
        if (turnTankSeen) return false;
        var camera = CameraController;
        if (camera == null || CurrentTank is not { IsDestroyed: false } tank || camera.IsVisibleObject(tank.CenterPointPosition)
            || turnTimerViewWaited >= TurnTimerViewWait)
        {
            turnTankSeen = true;
            return false;
        }
        turnTimerViewWaited += step;
        return true;
    }
}
