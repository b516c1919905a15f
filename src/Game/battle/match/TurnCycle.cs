using System.Collections;
using Game.Battle.Units;
using Game.UI.Toolkit;
using Vantor;

namespace Game;

/// <summary>
/// The turn cycle of one battle: the turn timer's time and whether it runs, what holds it (the pause, the camera
/// still on its way to the tank on turn), each turn's set-up (the tank on turn and the opponents that must miss, the
/// weapon of every tank of the team, the physics layers of both teams, the fuel refill) and each team's turn count.
/// </summary>
public sealed class TurnCycle(Level level)
{
    public const float FuelRefillPause = 0.5f;

    /// <summary>The longest a turn's timer waits for the camera to show the tank on turn, seconds.</summary>
    public const float TurnTimerViewWait = 4f;

    /// <summary>How long after the pause (or its question) went the time stays held, seconds: the switch between them.</summary>
    public const float PauseSwitchGrace = 0.1f;

    // How long this turn's timer has waited for the tank on turn to come into view (the wait ends once it has).
    private float turnTimerViewWaited;
    private bool turnTankSeen;
    private float sincePause = PauseSwitchGrace;

    /// <summary>The turn timer's time, seconds (counting up).</summary>
    public float TimerTime { get; set; }

    /// <summary>Whether the turn timer runs.</summary>
    public bool TimerActive { get; set; }

    public int FirstTeamTurns { get; set; }

    public int SecondTeamTurns { get; set; }

    /// <summary>The match is the first of a play session (its opponents must miss).</summary>
    public bool FirstMatchOfSession { get; set; }

    /// <summary>The current tank, and the opponents that must miss: in the first two battles when the player is low or weaker, and in a session's first match.</summary>
    public void UpdateCurrentTank(List<Tank> team)
    {
        level.CurrentTank = team.Count > 0 ? team[0] : null;
        var player = level.PlayerTank;
        var battles = level.BattleCount;
        foreach (var tank in team)
        {
            if (!tank.IsAI || tank.GetComponent<AI>() is not { } ai) continue;
            if (battles is 1 or 2 && player != null)
            {
                if (level.minPlayerHPBeforeAINotMiss * player.MaxHealthPoints >= player.HealthPoints || player.HealthPoints < tank.HealthPoints)
                {
                    ai.IsMustMiss = true;
                    continue;
                }
            }
            if (FirstMatchOfSession) ai.IsMustMiss = true;
        }
    }

    /// <summary>Arms every tank of the team: its first weapon, a must-miss opponent's first common one, BigShot when it has none.</summary>
    public void TakeWeapon(List<Tank> tankList)
    {
        foreach (var tank in tankList)
        {
            var ai = tank.IsAI ? tank.GetComponent<AI>() : null;
            IReadOnlyList<WeaponBarInfo>? list = ai != null ? ai.AvailableWeapons() : tank.AvailableWeapons;
            WeaponType type;
            if (list == null || list.Count == 0)
            {
                if (level.LevelType != LevelType.LevelTutorial) Log.Warning("Weapon list is NULL or empty");
                type = WeaponType.BigShot;
            }
            else if (ai is { IsMustMiss: true })
            {
                var common = list.FirstOrDefault(w => !w.isRare);
                type = common?.type ?? list[level.SetupRandom.Next(0, list.Count)].type;
            }
            else
            {
                type = list[0].type;
            }
            ArmTank(tank, type);
        }
    }

    /// <summary>The tank holds a new weapon of the kind (the default one, logged, when the kind has no template).</summary>
    public void ArmTank(Tank tank, WeaponType type)
    {
        var template = WeaponTemplate(type);
        if (template == null) Log.Warning("WEAPON IS NULL");
        tank.ChangeWeapon(template, Tank.DefaultWeaponLevel);
    }

    /// <summary>The template of a weapon kind: the battle's templates, else the character manager's.</summary>
    public ITankWeapon? WeaponTemplate(WeaponType type) => level.Context.Weapons?.WeaponByType(type) ?? level.Context.RegistryWeapons?.WeaponByType(type);

    /// <summary>The team on turn on the current tank's physics layer, the other team on the tanks' layer.</summary>
    public void SetTeamLayers(bool firstOnTurn)
    {
        var current = Layers.NameToLayer(PhysicsLayers.CurrentTank);
        var other = Layers.NameToLayer(PhysicsLayers.Tank);
        Level.SetTankLayer(level.FirstTeamTanks, firstOnTurn ? current : other);
        Level.SetTankLayer(level.SecondTeamTanks, firstOnTurn ? other : current);
    }

    /// <summary>Refuels the team on turn: a player's tank over 30 steps after a pause, any other tank at once.</summary>
    public void Refuel(List<Tank> team)
    {
        foreach (var tank in team)
        {
            if (tank.Engine is not TankEngine engine) continue;
            if (tank.IsPlayerTank)
            {
                if (engine.GasTankVolume < engine.MaxGasTankVolume)
                    level.StartRoutine(IncreaseFuel(tank, (engine.MaxGasTankVolume - engine.GasTankVolume) / level.numberOfFuelUpdate));
                else level.GameScreen?.UpdateFuelProgresBarVolume(tank, false);
            }
            else
            {
                engine.IncreaseGasTankVolumeForPercent(level.gasTankVolumeIncreasePercent, true);
            }
        }
    }

    private IEnumerator IncreaseFuel(Tank tank, float stepIncrease)
    {
        yield return new WaitForSeconds(FuelRefillPause);
        var step = new WaitForSeconds(level.fuelInreaseTime / level.numberOfFuelUpdate);
        for (var i = 0; i < level.numberOfFuelUpdate; i++)
        {
            if (tank.IsDestroyed || tank.Engine is not TankEngine engine) yield break;
            if (tank.MovingState == MovingState.None)
            {
                engine.IncreaseGasTankVolumeForPercent(stepIncrease, false);
                level.GameScreen?.UpdateFuelProgresBarVolume(tank, false);
                yield return step;
            }
            else
            {
                engine.IncreaseGasTankVolumeForPercent(stepIncrease, true);
                break;
            }
        }
        if (!tank.IsDestroyed) level.GameScreen?.UpdateFuelProgresBarVolume(tank, true);
    }

    private bool IsPauseOpen(PopupType type) =>
        (level.HasContext ? level.Context.Shell : null)?.Popups?.PopupByType.GetValueOrDefault(type) is { IsDestroyed: false, IsHidden: false };

    /// <summary>A new turn's timer waits for its tank to come into view.</summary>
    public void ResetTurnTimerView()
    {
        turnTankSeen = false;
        turnTimerViewWaited = 0f;
    }

    /// <summary>
    /// Whether the turn's time stands still: behind the pause (or its exit question), and until the camera, still
    /// showing the last shot, has brought the tank on turn into view (at most <see cref="TurnTimerViewWait"/>).
    /// </summary>
    public bool IsTurnTimerHeld(float step)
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
        var camera = level.CameraController;
        if (camera == null || level.CurrentTank is not { IsDestroyed: false } tank || camera.IsVisibleObject(tank.CenterPointPosition)
            || turnTimerViewWaited >= TurnTimerViewWait)
        {
            turnTankSeen = true;
            return false;
        }
        turnTimerViewWaited += step;
        return true;
    }
}
