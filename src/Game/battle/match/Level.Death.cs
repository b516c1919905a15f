using Game.Audio;
using Game.Battle.Units;
using Game.Meta;
using Game.UI.Toolkit;
using Vantor;

namespace Game;

// A tank's death and the end of a match: the death display, the one revive offer of a battle against the
// computer (for gems or a video), the end check with its result, PreFinish and Finish, and the way to the result
// screen (or the menu after a tournament).
public partial class Level
{
    public const string RevivePlacement = "Revive_Popup";
    public const string VictorySound = "victory";
    public const string DefeatSound = "defeat";

    /// <summary>The match ended (its result); the debug scenes and the runner hear it.</summary>
    public event Action<ResultScreenType>? Finished;

    // One handling and one display per death: a forced death is heard both from the tank itself and from its
    // health event, and a killing hit in a targeting state asks again; a revive clears the tank's marks.
    private readonly HashSet<Tank> deathsHandled = new();
    private readonly HashSet<Tank> deathsShown = new();

    private LevelRevive? revive;

    /// <summary>This battle's revive: its offer, its answers and how the player's tank came back.</summary>
    public LevelRevive Revive => revive ??= new LevelRevive(this);

    /// <summary>The revive offer is pending (the player's tank died and the popup is not answered yet).</summary>
    public bool IsPlayerDieByAI => isPlayerDieByAI;

    protected bool wasRevived => Revive.WasRevived;

    protected ReviveType reviveType => Revive.ReviveType;

    /// <summary>The revive offer was answered with a revive: the player's death no longer holds the end.</summary>
    internal void EndPlayerDeathWait() => isPlayerDieByAI = false;

    /// <summary>The end check after a revive.</summary>
    internal void CheckEnd(float delay) => CheckOnLevelEnd(delay);

    /// <summary>A revived tank's death may be handled and shown again.</summary>
    internal void ForgetDeath(Tank tank)
    {
        deathsHandled.Remove(tank);
        deathsShown.Remove(tank);
    }

    private void Tank_OnHealthChanged(Tank tank, bool isRight, float healthRatio)
    {
        if (!tanks.Contains(tank) || tank.IsAlive || tank.LastHealthPoints == 0) return;
        OnTankDeath(tank);
    }

    /// <summary>A tank reached 0 health: against the computer the player's first death waits for the revive offer.</summary>
    protected virtual void OnTankDeath(Tank tank)
    {
        if (!MarkDeathHandled(tank)) return;
        if (tank.IsPlayerTank && levelType == LevelType.VsAILevel && !IsCalledPostDeathPopup)
        {
            isPlayerDieByAI = true;
            IsCalledPostDeathPopup = true;
            GUIManager.InputDisable(this);
            CallWhileAlive(() =>
            {
                isPlayerDieByAI = false;
                ShowPostDeathPopup();
            }, saveMeViewDelay);
            return;
        }
        TankDeathFinish(tank);
    }

    /// <summary>Marks the tank's death as handled; false when it was handled already (a death is heard more than once).</summary>
    protected bool MarkDeathHandled(Tank tank) => deathsHandled.Add(tank);

    /// <summary>The death display (once per death), then the end check.</summary>
    public virtual void TankDeathFinish(Tank tank)
    {
        if (deathsShown.Add(tank))
        {
            RaiseApplyHitBeforeTargeting();
            if (currentState != LevelState.Prepare && !tank.IsDestroyed)
            {
                tank.StartShake();
                CallWhileAlive(() =>
                {
                    if (!tank.IsDestroyed) tank.StartRoutine(tank.PlayDeathEffect());
                }, tankDeathViewDelay);
                RaiseTankDeath(tank);
            }
        }
        if (firstTeamTanks.Contains(tank) || (secondTeamTanks.Contains(tank) && IsFirstTeamAlive)) CheckOnLevelEnd(showFinishDelay);
    }

    /// <summary>Sets the tank's health to 0 at once; the tank then finishes its death through the level.</summary>
    public void ForceTankDeath(Tank tank) => tank.ChangeForciblyHealthPoints(0);

    public void OnTankDeathEventCall(Tank tank) => RaiseTankDeath(tank);

    /// <summary>The revive offer: the death popup with its price, a 10 s countdown and its three answers.</summary>
    protected virtual void ShowPostDeathPopup() => OfferRevive(RevivePlacement, true);

    /// <summary>
    /// The death popup with its price and a 10 s countdown: gems revive at once, the video of the placement revives
    /// once watched (its button shown only when <paramref name="withVideo"/>), closing or running out declines.
    /// </summary>
    protected void OfferRevive(string videoPlacement, bool withVideo) => Revive.OfferRevive(videoPlacement, withVideo);

    /// <summary>The player's tank comes back with 30 % of its health; the turn passes on and the opponents miss from now on.</summary>
    public void ReanimateTank(Tank tank) => Revive.ReanimateTank(tank);

    /// <summary>When a team is out: the result, a silent PreFinish, one more round, and Finish after the delay.</summary>
    protected virtual void CheckOnLevelEnd(float delay)
    {
        if (isPlayerDieByAI || (IsFirstTeamAlive && IsSecondTeamAlive)) return;
        // The end is decided once: a later death or a second pass for the same death changes nothing.
        if (currentState is LevelState.PreFinish or LevelState.Finish) return;
        resultType = levelType == LevelType.OneVsOneLevel ? GetResultTypeForOneVSOneLevel() : GetResultType();
        Context.Shell?.KeepResult(resultType);
        CurrentLevelState = LevelState.PreFinish;
        RoundNumber += 1;
        CallWhileAlive(() => CurrentLevelState = LevelState.Finish, delay);
    }

    public virtual ResultScreenType GetResultType() => IsTeamAlive(PlayerTeam) ? ResultScreenType.Win : ResultScreenType.Defeat;

    /// <summary>In the duel Win is the left player's; when both are out, the side whose own shot it was loses nothing: Win only in the first team's shot.</summary>
    public ResultScreenType GetResultTypeForOneVSOneLevel()
    {
        if (IsFirstTeamAlive && !IsSecondTeamAlive) return ResultScreenType.Win;
        if (!IsFirstTeamAlive && IsSecondTeamAlive) return ResultScreenType.Defeat;
        return currentState == LevelState.FirstTeamShoot ? ResultScreenType.Win : ResultScreenType.Defeat;
    }

    /// <summary>Books the battle, leaves for the result screen (the menu after a tournament) once no popup is open, and plays the outcome.</summary>
    protected virtual void FinishActions()
    {
        Context.Progress?.BattleFinish(levelType, resultType == ResultScreenType.Win);
        Log.Info($"Battle over: {resultType} after round {RoundNumber}");
        if (GUIManager.ActivePopup == null) LeaveBattle();
        else
        {
            GUIPopup.OnHideActivePopup += Popup_OnHide;
            GUIManager.ClearPopups();
        }
        if (Context.Sound is { IsSoundsEnabledCustom: true } audio)
            audio.PlaySingleAudioWithKey(resultType == ResultScreenType.Win ? VictorySound : DefeatSound);
        RaiseFinished(resultType);
        ShowResultScreen();
    }

    /// <summary>Tells the debug scenes and the runner the match ended (a kind with its own end raises it too).</summary>
    protected void RaiseFinished(ResultScreenType result) => Finished?.Invoke(result);

    private void Popup_OnHide(GUIPopup popup)
    {
        GUIPopup.OnHideActivePopup -= Popup_OnHide;
        LeaveBattle();
    }

    private void LeaveBattle() => ChangeGameState(levelType == LevelType.LevelTournament ? GameState.Menu : GameState.Result);

    /// <summary>The game's state after the battle, through the game manager where it runs.</summary>
    protected virtual void ChangeGameState(GameState state) => GameFlow.ChangeState(state);
}
