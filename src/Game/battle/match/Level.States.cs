/*
 * Drives a match from preparation through alternating aiming and shooting turns to its finish.
 * Assigning CurrentLevelState runs the new state's entry actions, and some of those schedule the
 * next assignment: EffectDelay leads to BonusTime after a delay, and BonusManager_OnAllBoxDropped
 * leads on to targeting. The field currentTeam links the turns: Prepare points it at the first
 * team, targeting moves it, and EnableTargeting reads it to pick the other side. Prepare therefore
 * has to run before any turn is handed over.
 */
using Game.Audio;
using Game.Battle.Units;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game;

// The turn state machine: the one setter every change goes through, the round count and the entry actions of each state.
public partial class Level
{
    public const string MissSound = "miss";

    /// <summary>
    /// The new value is stored only after the entry actions and the change event, so code running
    /// inside them still reads the old state here and must use the values passed to it. Assigning
    /// the current state again does nothing.
    /// </summary>
    public virtual LevelState CurrentLevelState
    {
        get => currentState;
        set
        {
            if (value == currentState) return;
            if (value == LevelState.Finish) MatchAnalytics.SendMatchFinishEvent(levelType);
            if (currentState is LevelState.FirstTeamShoot or LevelState.SecondTeamShoot) MultiplayerDamageInfo?.HandleRoundDamageInfo();
            // With a team wiped out, only Prepare and Finish still run their entry actions and
            // raise the event; any other state is merely stored.
            if ((IsFirstTeamAlive && IsSecondTeamAlive) || value is LevelState.Prepare or LevelState.Finish)
            {
                // BonusTime opens a round, except straight after Prepare, which belongs to round
                // 1. Arriving from EffectDelay in round 1 makes it round 2, so the count grows
                // with each shot rather than with each pair of turns.
                if (value == LevelState.BonusTime && currentState != LevelState.Prepare) RoundNumber += 1;
                var previous = currentState;
                ChangeLevelStateOldNew(previous, value);
                RaiseLevelStateChanged(value, previous);
            }
            currentState = value;
            if ((RoundNumber >= 2 && value == LevelState.FirstTeamTargeting) || (levelType == LevelType.OneVsOneLevel && RoundNumber >= 2))
                Advertising.ShowInterstitial(TurnSwitchPlacement);
            // The flag keeps the start event to one per level, sent at the first targeting of
            // round 1.
            if (!wasStartEventSent && RoundNumber == 1 && value is LevelState.FirstTeamTargeting or LevelState.SecondTeamTargeting)
            {
                MatchAnalytics.SendMatchStartEvent(levelType);
                wasStartEventSent = true;
            }
        }
    }

    /// <summary>The round: raised before it is stored; every third round the ground's animals come out.</summary>
    public virtual int RoundNumber
    {
        get => roundNumber;
        set
        {
            RaiseRoundChanged(value);
            if (value % 3 == 0) CurrentTerrain?.SpawnAnimals();
            roundNumber = value;
        }
    }

    protected virtual void ChangeLevelStateOldNew(LevelState previousState, LevelState modeState)
    {
        // Undoes the input lock that Prepare set.
        if (previousState == LevelState.Prepare) GUIManager.InputEnable(this);
        switch (modeState)
        {
            case LevelState.Prepare:
                isFirstMatchBySession = Services?.IsFirstMatchBySession ?? MatchAnalytics.IsFirstMatchBySession();
                // The stamp is written after the first-match question is answered, and only for a
                // session's first match.
                if (isFirstMatchBySession && Context.Progress is { } progress) progress.LastSession = GameClocks.Current.DateTimeNowWithOffSet;
                GUIManager.InputDisable(this);
                CreateTerrain();
                FillListTankTypes();
                foreach (var tank in tanks) tank.LastSelectedWeaponInfo = null;
                StartRoutine(UpdateTanksPositionAfterFrame());
                // With an empty first team, the current tank and team stay as they were.
                if (firstTeamTanks.Count > 0)
                {
                    CurrentTank = firstTeamTanks[0];
                    currentTeam = firstTeamTanks;
                }
                Turn.SetTeamLayers(firstOnTurn: true);
                LastPrepare();
                break;
            case LevelState.ShowingDamage:
                Widgets.ShowRoundDamageInfoOnTank();
                break;
            case LevelState.FirstTeamTargeting:
            case LevelState.SecondTeamTargeting:
                var first = modeState == LevelState.FirstTeamTargeting;
                if (isTimerEnable && levelType != LevelType.Multiplayer) IsTimerActive = true;
                Turn.ResetTurnTimerView();
                if (first) firstTeamTurnsAmount++;
                else secondTeamTurnsAmount++;
                Turn.SetTeamLayers(first);
                var team = first ? firstTeamTanks : secondTeamTanks;
                // This sets currentTeam, which ResetTargetingOnTanks below works on, so the order
                // matters.
                ChangeOnTargetState(team, modeState);
                IncreaseTanksFuelVoulume(team);
                ResetTargetingOnTanks();
                if (!first) Damage.HitsInRound = 0;
                if (isNeedChangeTimeScale && Time.TimeScale != defaultTimeScale) Time.TimeScale = defaultTimeScale;
                break;
            case LevelState.FirstTeamShoot:
            case LevelState.SecondTeamShoot:
                Damage.NewShot();
                if (isNeedChangeTimeScale && Time.TimeScale != accelerationTimeScale) Time.TimeScale = accelerationTimeScale;
                // Stopping also zeroes the timer value, so the next targeting counts from 0.
                if (isTimerEnable) IsTimerActive = false;
                SetActiveWeapons();
                break;
            case LevelState.EffectDelay:
                // Any previous state but SecondTeamShoot yields the first team here; the condition
                // below checks that a shot really came before.
                var shooters = previousState == LevelState.SecondTeamShoot ? secondTeamTanks : firstTeamTanks;
                if (Damage.HitsInRound == 0 && Context.Sound?.IsSoundsEnabledCustom == true
                    && previousState is LevelState.FirstTeamShoot or LevelState.SecondTeamShoot
                    && ReferenceEquals(shooters, PlayerTeam) && lastFireWeaponType != WeaponType.Nuke)
                    Context.Sound.PlaySingleAudioWithKey(MissSound);
                GUIManager.InputEnable(this);
                CallWhileAlive(() => CurrentLevelState = LevelState.BonusTime, effectViewDelay);
                break;
            case LevelState.PreFinish:
                MultiplayerDamageInfo?.HandleRoundDamageInfo();
                GUIManager.InputDisable(this);
                break;
            case LevelState.Finish:
                Context.Shell?.KeepLevelType(levelType);
                if (PlayerTank != null) Context.Progress?.RemoveNewPlayedWeapon(PlayerTank.PlayedWeapons);
                GUIManager.InputEnable(this);
                FinishActions();
                break;
        }
        // Runs for every state entered, including those without a case above, such as BonusTime.
        SetActiveGUIObjects(modeState);
    }

    /// <summary>Hands the turn to the team not on turn; the ToughNut praise once a match after the enemy hurt the player.</summary>
    public virtual void EnableTargeting()
    {
        // The setter changes currentTeam on the way, so the next line asks the new state, not the
        // team, who is on turn.
        CurrentLevelState = ReferenceEquals(currentTeam, firstTeamTanks) ? LevelState.SecondTeamTargeting : LevelState.FirstTeamTargeting;
        Damage.TurnPassed(CurrentLevelState == LevelState.FirstTeamTargeting);
    }

    protected void BonusManager_OnAllBoxDropped()
    {
        var delay = Feedback?.IsFeedbackActive == true ? 0.8f : 0f;
        CallWhileAlive(() =>
        {
            // Prepare already made the first team current, so EnableTargeting would give the
            // opening turn to the second team; round 1 names the first team outright. The round is
            // read when the delay ends.
            if (RoundNumber == 1) CurrentLevelState = LevelState.FirstTeamTargeting;
            else EnableTargeting();
        }, delay);
    }

    /// <summary>
    /// After the match is booked: a battle of the game's flow moves the game to the result screen, which reads the
    /// result from the level manager; a battle of a debug scene or a run stays where it is.
    /// </summary>
    protected virtual void ShowResultScreen()
    {
        Shell?.ShowResultScreenOf(this);
    }

    /// <summary>A scheduler call aimed at the level that runs only while the level exists.</summary>
    protected internal void CallWhileAlive(Action action, float delay) =>
        Context.Scheduler.CallMethodWithDelay(this, () =>
        {
            // Checked when the delay ends, since the level may be destroyed while the call waits.
            if (!IsDestroyed) action();
        }, delay);
}
