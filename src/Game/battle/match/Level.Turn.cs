using Game.Battle.Units;
using Game.UI.Toolkit;
using Vantor;

namespace Game;

// The level's face of the turn cycle: the turn timer as the level kinds step, hold and pass it, and each turn's
// set-up (the tank on turn, the weapons, the fuel), which lives in the level's turn cycle.
public partial class Level
{
    public const float FuelRefillPause = TurnCycle.FuelRefillPause;

    /// <summary>The longest a turn's timer waits for the camera to show the tank on turn, seconds.</summary>
    public const float TurnTimerViewWait = TurnCycle.TurnTimerViewWait;

    /// <summary>How long after the pause (or its question) went the time stays held, seconds: the switch between them.</summary>
    public const float PauseSwitchGrace = TurnCycle.PauseSwitchGrace;

    private TurnCycle? turn;

    /// <summary>This battle's turn cycle.</summary>
    public TurnCycle Turn => turn ??= new TurnCycle(this);

    protected float currentTimerTime
    {
        get => Turn.TimerTime;
        set => Turn.TimerTime = value;
    }

    protected bool isTimerActive
    {
        get => Turn.TimerActive;
        set => Turn.TimerActive = value;
    }

    protected bool isFirstMatchBySession
    {
        get => Turn.FirstMatchOfSession;
        set => Turn.FirstMatchOfSession = value;
    }

    protected int firstTeamTurnsAmount
    {
        get => Turn.FirstTeamTurns;
        set => Turn.FirstTeamTurns = value;
    }

    protected int secondTeamTurnsAmount
    {
        get => Turn.SecondTeamTurns;
        set => Turn.SecondTeamTurns = value;
    }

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
    protected virtual void UpdateCurrentTank(List<Tank> team) => Turn.UpdateCurrentTank(team);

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
    protected virtual void TakeWeapon(List<Tank> tankList) => Turn.TakeWeapon(tankList);

    /// <summary>The tank holds a new weapon of the kind (the default one, logged, when the kind has no template).</summary>
    protected void ArmTank(Tank tank, WeaponType type) => Turn.ArmTank(tank, type);

    /// <summary>The template of a weapon kind: the battle's templates, else the character manager's.</summary>
    protected ITankWeapon? WeaponTemplate(WeaponType type) => Turn.WeaponTemplate(type);

    /// <summary>Refuels the team on turn: a player's tank over 30 steps after a pause, any other tank at once.</summary>
    protected void IncreaseTanksFuelVoulume(List<Tank> team) => Turn.Refuel(team);

    /// <summary>Each physics step: the turn timer, while it runs in a kind that has one and nothing holds it.</summary>
    protected virtual void StepTurnTimer(float step)
    {
        if (IsTimerActive && isTimerEnable && !Turn.IsTurnTimerHeld(step)) UpdateTimer(step);
    }
}
