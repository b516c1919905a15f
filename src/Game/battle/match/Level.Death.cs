using Game.Battle.Units;
using Vantor;

namespace Game;

// A tank's death and the end of a match, as far as the turn cycle needs them: the death display, the end check,
// PreFinish and Finish with the result. The revive offer and the way to the result screen come with their screens.
public partial class Level
{
    /// <summary>The match ended (its result); what follows Finish hooks on here until the result screen does.</summary>
    public event Action<ResultScreenType>? Finished;

    private void Tank_OnHealthChanged(Tank tank, bool isRight, float healthRatio)
    {
        if (!tanks.Contains(tank) || tank.IsAlive || tank.LastHealthPoints == 0) return;
        OnTankDeath(tank);
    }

    /// <summary>A tank reached 0 health (the revive offer joins here with the death popup).</summary>
    protected virtual void OnTankDeath(Tank tank) => TankDeathFinish(tank);

    private readonly HashSet<Tank> deathsShown = new();

    /// <summary>
    /// The death display and the end check, once per death: a forced death is heard both from the tank itself and
    /// from its health event, and a second pass would count the closing round twice.
    /// </summary>
    public virtual void TankDeathFinish(Tank tank)
    {
        if (!deathsShown.Add(tank)) return;
        OnApplyHitBeforeTargeting?.Invoke();
        if (currentState != LevelState.Prepare && !tank.IsDestroyed)
        {
            tank.StartShake();
            CallWhileAlive(() =>
            {
                if (!tank.IsDestroyed) tank.StartRoutine(tank.PlayDeathEffect());
            }, tankDeathViewDelay);
            CameraLevelLink.RaiseTankDeath(tank);
        }
        if (firstTeamTanks.Contains(tank) || (secondTeamTanks.Contains(tank) && IsFirstTeamAlive)) CheckOnLevelEnd(showFinishDelay);
    }

    /// <summary>When a team is out: the result, a silent PreFinish, one more round, and Finish after the delay.</summary>
    protected virtual void CheckOnLevelEnd(float delay)
    {
        if (isPlayerDieByAI || (IsFirstTeamAlive && IsSecondTeamAlive)) return;
        resultType = levelType == LevelType.OneVsOneLevel ? GetResultTypeForOneVSOneLevel() : GetResultType();
        if (LevelManager.InstanceIfExist is { } levels) levels.LastLevelResultType = resultType;
        CurrentLevelState = LevelState.PreFinish;
        RoundNumber += 1;
        CallWhileAlive(() => CurrentLevelState = LevelState.Finish, delay);
    }

    public ResultScreenType GetResultType() => IsTeamAlive(PlayerTeam) ? ResultScreenType.Win : ResultScreenType.Defeat;

    public ResultScreenType GetResultTypeForOneVSOneLevel()
    {
        if (IsFirstTeamAlive && !IsSecondTeamAlive) return ResultScreenType.Win;
        if (!IsFirstTeamAlive && IsSecondTeamAlive) return ResultScreenType.Defeat;
        return currentState == LevelState.FirstTeamShoot ? ResultScreenType.Win : ResultScreenType.Defeat;
    }

    protected virtual void FinishActions()
    {
        Meta.ProgressManager.InstanceIfExist?.BattleFinish(levelType, resultType == ResultScreenType.Win);
        Log.Info($"Battle over: {resultType} after round {RoundNumber}");
        Finished?.Invoke(resultType);
        ShowResultScreen();
    }
}
