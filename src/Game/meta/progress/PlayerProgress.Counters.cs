/*
 * Keeps the player's running counts, dates and yes/no marks in the typed preference store and
 * answers time questions from them. Nearly every value is read from its key on demand, so the keys
 * are the real state; the clock-check result and the session start live in fields of the object.
 * Counting methods read, step through HeldAmount.Step, write back and then raise a ProgressManager
 * event, so subscribers find the new number stored. Time rules subtract a stored date from a clock
 * reading, which makes the choice of clock part of each rule. StampFirstLaunch has to run before
 * CheckRetentionEvents, which measures from its two dates.
 */
using System.Collections;

namespace Game.Meta;

// Battles, wins, sessions, play minutes, launch stamps, per-tank counters, tournaments and the clock check.
public sealed partial class PlayerProgress
{
    /// <summary>
    /// 22 hours in seconds: 22 * 3600 = 79200.
    /// </summary>
    private const double TOURNAMENT_RESET_SECONDS = 79200.0;

    // ---- battles ---------------------------------------------------------------------------

    public int BattleCount
    {
        get => Int("Battles");
        set
        {
            Int("Battles", value);
            // Reported with each write, so code that wrote the key directly would leave the
            // analytics property behind the saved count.
            ReportUserProperty("matches_count", value);
        }
    }

    public int BattleWinCount { get => Int("BattlesWin"); set => Int("BattlesWin", value); }

    /// <summary>
    /// The key's spelling is part of the save format; correcting it would leave the count of
    /// existing players behind under the old key.
    /// </summary>
    public int BattleCountWithSubscribtion
    {
        get => Int("Battles_with_suscribtion");
        set => Int("Battles_with_suscribtion", value);
    }

    /// <summary>
    /// Runs downward: BattleFinish takes one off per finished battle and nothing here stops it at
    /// 0, so a value of 0 becomes -1 after the next battle. Code that reads it has to accept
    /// negative numbers.
    /// </summary>
    public int BattlesCountBetweenOffset
    {
        get => Int("battles_count_between_offset");
        set => Int("battles_count_between_offset", value);
    }

    /// <summary>The player's level for ads and analytics; a change is announced before it is stored.</summary>
    public int LevelNumber
    {
        get => IntOr("level_number", 1);
        set
        {
            // Without this check, rewriting the same level would announce a change that did not
            // happen. On a new save, setting 1 also stops here, because 1 is the default, and the
            // key stays unwritten.
            if (value == LevelNumber) return;
            // A subscriber that reads LevelNumber during this call still gets the old level; the
            // new one is in the argument.
            ProgressManager.RaiseLevelNumberChanged(value);
            Int("level_number", value);
        }
    }

    /// <summary>Records a finished battle; a win counts only in the modes that count wins.</summary>
    public void BattleFinish(LevelType levelType, bool isWinner)
    {
        // Step stops at the largest int instead of wrapping, so a full counter stays full and
        // never turns negative.
        BattleCount = HeldAmount.Step(BattleCount, 1);
        BattlesCountBetweenOffset = HeldAmount.Step(BattlesCountBetweenOffset, -1);
        // Comes after both counter writes, so one save covers the pair even where the store saves
        // at once instead of at the end of the frame.
        prefs.SaveAtEndOfFrame();
        ProgressManager.RaiseMatchEnded(BattleCount);
        if (!isWinner) return;
        BattleCountWithSubscribtion = HeldAmount.Step(BattleCountWithSubscribtion, 1);
        // A tournament win joins the other two modes only while the missions and achievements test
        // allows it; any other mode leaves the win count and its event alone.
        var counted = levelType is LevelType.VsAILevel or LevelType.Multiplayer
            || (levelType == LevelType.LevelTournament && InGameAbTestData.isNewMissionsAchievementsAllowed);
        // The win counter depends on listeners: with no match-win subscriber attached, the win is
        // neither counted nor announced. Subscribers must therefore be attached before the battle
        // ends.
        if (!counted || !ProgressManager.HasMatchWinSubscribers) return;
        BattleWinCount = HeldAmount.Step(BattleWinCount, 1);
        ProgressManager.RaiseMatchWin(BattleWinCount, levelType);
    }

    // ---- sessions and minutes --------------------------------------------------------------

    public int TotalSessionsCount
    {
        get => Int("total_sessions_count");
        set
        {
            Int("total_sessions_count", value);
            ReportUserProperty("sessions_count", value);
        }
    }

    public float SavedGameMinutes { get => Float("Spent_Minutes_InGame"); set => Float("Spent_Minutes_InGame", value); }

    /// <summary>
    /// Computed afresh from the session's start at each read, so it grows without being stored and
    /// would shrink if the clock were set back.
    /// </summary>
    public float MinutesInCurrentSession => (float)(clock.Now - startSessionTime).TotalMinutes;

    /// <summary>
    /// Code that folds the current session into SavedGameMinutes must also restart
    /// startSessionTime, or those minutes count twice: 30 saved and 5 running give 35, but saving
    /// 35 with the old start would read as 40.
    /// </summary>
    public float TotalGameMinutes => SavedGameMinutes + MinutesInCurrentSession;

    /// <summary>
    /// Goes through the property, so the analytics property is updated along with the saved count.
    /// </summary>
    public void IncSessionCount() => TotalSessionsCount = HeldAmount.Step(TotalSessionsCount, 1);

    public DateTime FirstLaunchTime { get => Date("first_launch_time"); set => Date("first_launch_time", value); }

    public DateTime FirstLaunchExactTime { get => Date("first_launch_exact_time"); set => Date("first_launch_exact_time", value); }

    public int LastSendedRetentionDay { get => Int("last_sended_retention_day"); set => Int("last_sended_retention_day", value); }

    public DateTime LastSession { get => Date("last_register_session"); set => Date("last_register_session", value); }

    public DateTime LastRealUtcDate { get => Date("last_real_utc_date"); set => Date("last_real_utc_date", value); }

    public int SettinsViewCount { get => Int("Settings_view_count"); set => Int("Settings_view_count", value); }

    public int ArsenalViewCount { get => Int("Arsenal_view_count"); set => Int("Arsenal_view_count", value); }

    public int InvitesCount { get => Int("invites_count"); set => Int("invites_count", value); }

    public bool IsNeedSendRetentionEvents
    {
        get => Bool("is_need_send_retention_events");
        set => Bool("is_need_send_retention_events", value);
    }

    public bool WasSentAppsflyerID { get => Bool("appsflyer_id_was_sended"); set => Bool("appsflyer_id_was_sended", value); }

    /// <summary>
    /// Writes the pair from one clock reading: the calendar date for counting days, the exact
    /// moment for the first hours. If either is missing both are stamped again, so they cannot
    /// describe different launches.
    /// </summary>
    private void StampFirstLaunch()
    {
        if (FirstLaunchTime != Unset && FirstLaunchExactTime != Unset) return;
        var now = clock.Now;
        FirstLaunchTime = now.Date;
        FirstLaunchExactTime = now;
    }

    /// <summary>Records retention day 1 or 2 once; the first four hours still count as day 0.</summary>
    public void CheckRetentionEvents()
    {
        var now = clock.Now;
        // Counts calendar days, not spans of 24 hours, and Math.Max turns a clock set back before
        // the first launch into day 0. A first launch at 23:00 gives day 1 from midnight on.
        var day = Math.Max(0, (int)(now.Date - FirstLaunchTime).TotalDays);
        // Corrects the late-evening start: after a launch at 23:00, a check at 01:00 is two hours
        // in and stays day 0, while one at 03:30 is past the four hours and keeps day 1.
        if (now - FirstLaunchExactTime <= TimeSpan.FromHours(FIRST_DAY_RETENTION_HOURS_OFFSET)) day = 0;
        // The comparison avoids rewriting a day already recorded. Days after the second store
        // nothing, so the last recorded day remains.
        if ((day == 1 || day == 2) && LastSendedRetentionDay != day) LastSendedRetentionDay = day;
    }

    // ---- per-tank counters -----------------------------------------------------------------

    public static string GetTankWinsPrefsString(TankType tank) => GetPrefsKey("tank_wins_", (int)tank);

    public static string GetTankDestroysPrefsString(TankType tank) => GetPrefsKey("tank_destroys_", (int)tank);

    /// <summary>Two underscores, then the kind's and the tank's numbers with no separator.</summary>
    public static string GetTankAchieveLevelPrefsString(TankAchievementType type, TankType tank) =>
        "tank_achieve_level_" + "_" + Decimal((int)type) + Decimal((int)tank);

    public int GetTankWins(TankType tank) => Int(GetTankWinsPrefsString(tank));

    public void SetTankWins(TankType tank, int value) => Int(GetTankWinsPrefsString(tank), value);

    /// <summary>
    /// The count is stored before the event, so a subscriber that works out achievement progress
    /// reads the new number.
    /// </summary>
    public void IncTankWins(TankType tank)
    {
        SetTankWins(tank, HeldAmount.Step(GetTankWins(tank), 1));
        ProgressManager.RaiseAchievementProgress();
    }

    public int GetTankDestroys(TankType tank) => Int(GetTankDestroysPrefsString(tank));

    public void SetTankDestroys(TankType tank, int value) => Int(GetTankDestroysPrefsString(tank), value);

    public void IncTankDestroys(TankType tank)
    {
        SetTankDestroys(tank, HeldAmount.Step(GetTankDestroys(tank), 1));
        ProgressManager.RaiseAchievementProgress();
    }

    /// <summary>
    /// The level is stored by itself and is not derived here from the wins or destroys; raising
    /// those counters does not move it.
    /// </summary>
    public int GetTankAchievementLevel(TankAchievementType type, TankType tank) =>
        Int(GetTankAchieveLevelPrefsString(type, tank));

    public void SetTankAchievementLevel(TankAchievementType type, TankType tank, int level) =>
        Int(GetTankAchieveLevelPrefsString(type, tank), level);

    // ---- tournaments -----------------------------------------------------------------------

    public DateTime GetLastDateTournament(int number) => Date(GetPrefsKey("tournament_", number));

    /// <summary>
    /// IsAvailableTournament compares this date with clock.DateTimeNowWithOffSet, so the caller
    /// should take it from that same clock; another clock's offset would lengthen or shorten the
    /// wait.
    /// </summary>
    public void SetLastDateTournament(DateTime date, int number) => Date(GetPrefsKey("tournament_", number), date);

    /// <summary>A tournament can be played again a full day after it was last won.</summary>
    public bool IsAvailableTournament(int number) =>
        (clock.DateTimeNowWithOffSet - GetLastDateTournament(number)).TotalSeconds >= DAY_IN_SECONDS;

    public bool GetWinTournament(int number) => Bool(GetPrefsKey("win_tournament_", number));

    public void SetWinTournament(bool value, int number) => Bool(GetPrefsKey("win_tournament_", number), value);

    public bool GetClaimTournament(int number) => Bool(GetPrefsKey("claim_", number));

    public void SetClaimTournament(bool value, int number) => Bool(GetPrefsKey("claim_", number), value);

    /// <summary>Stores the left and right tanks of a tournament win; further entries are ignored.</summary>
    public void SetUsedTank(TankType[] tanks, int number)
    {
        // Checked before anything is written, so a bad array leaves the previously stored pair in
        // place.
        if (tanks == null || tanks.Length < 2)
            throw new ArgumentException("A tournament win has a left and a right tank.", nameof(tanks));
        // The tanks are saved by enum number, left first: tanks numbered 3 and 7 become "3;7".
        // Renumbering TankType would change what old saves mean.
        Text(GetPrefsKey("used_tank_", number), Decimal((int)tanks[0]) + ";" + Decimal((int)tanks[1]));
    }

    /// <summary>The tanks of the last win of the tournament; null when it was never won.</summary>
    public List<TankType>? GetUsedTank(int number)
    {
        var text = Text(GetPrefsKey("used_tank_", number));
        // Empty text becomes null instead of an empty list, so callers must test for null before
        // using the tanks.
        return text.Length == 0 ? null : ParseIdList<TankType>(text);
    }

    public void ClearUsedTank(int number) => Text(GetPrefsKey("used_tank_", number), "");

    /// <summary>
    /// Moving this date restarts both the 22-hour wait for the timed reset and the 24-hour
    /// countdown shown in the cells.
    /// </summary>
    public DateTime LastTournamentReset { get => Date("tournament_reset"); set => Date("tournament_reset", value); }

    public DateTime LastTournamentResetForDiamonds
    {
        get => Date("tournament_reset_for_diamond");
        set => Date("tournament_reset_for_diamond", value);
    }

    /// <summary>The timed reset comes 22 hours after the last one.</summary>
    public bool IsTournamentResetAvailable =>
        (clock.DateTimeNowWithOffSet - LastTournamentReset).TotalSeconds >= TOURNAMENT_RESET_SECONDS;

    /// <summary>
    /// Measured from its own stamp, so using the timed reset does not delay this one.
    /// </summary>
    public bool IsTournamentResetForDiamondsAvailable =>
        (clock.DateTimeNowWithOffSet - LastTournamentResetForDiamonds).TotalSeconds >= DAY_IN_SECONDS;

    /// <summary>What the tournament cells count down: a day from the last reset, never below zero.</summary>
    public TimeSpan ResetTournamentTimeNeed
    {
        get
        {
            // Counts to 24 hours, not to the 22 of the timed reset: 23 hours after a reset it
            // still gives one hour, though IsTournamentResetAvailable is already true.
            var left = TimeSpan.FromDays(1) - (clock.DateTimeNowWithOffSet - LastTournamentReset);
            return left < TimeSpan.Zero ? TimeSpan.Zero : left;
        }
    }

    public bool IsTournamentResetTriggerFree
    {
        get
        {
            // Reading has a side effect: once the 22 hours are over, true is written over a stored
            // false. A false set 10 hours after the last reset holds until hour 22. Code that uses
            // up the trigger must also move LastTournamentReset, or the next read frees it again.
            if (IsTournamentResetAvailable) Bool("tournament_reset_trigger", true);
            return BoolOr("tournament_reset_trigger", true);
        }
        set => Bool("tournament_reset_trigger", value);
    }

    public bool IsTournamentResetForDiamondsTriggerFree
    {
        get
        {
            if (IsTournamentResetAvailable) Bool("tournament_reset_for_diamond_trigger", true);
            return BoolOr("tournament_reset_for_diamond_trigger", true);
        }
        set => Bool("tournament_reset_for_diamond_trigger", value);
    }

    public bool ShouldViewResetTournamentNotification
    {
        get => Bool("tournament_reset_notification_view");
        set => Bool("tournament_reset_notification_view", value);
    }

    public bool IsTournamentsAvailableToReset => true;

    public bool ShouldViewPlayTournamentNotification
    {
        // Reads as on until the player's choice is first written.
        get => BoolOr("NOTIFICATION_MODE_TOURNAMENT", true);
        set => Bool("NOTIFICATION_MODE_TOURNAMENT", value);
    }

    public bool ShouldViewPlayOnlineNotification
    {
        get => BoolOr("NOTIFICATION_MODE_ONLINE", true);
        set => Bool("NOTIFICATION_MODE_ONLINE", value);
    }

    public bool ShouldViewPlayVSFriendNotification
    {
        get => BoolOr("NOTIFICATION_MODE_VS_FRIEND", true);
        set => Bool("NOTIFICATION_MODE_VS_FRIEND", value);
    }

    // ---- clock check -----------------------------------------------------------------------

    public TimeState CurrentTimeState
    {
        get => currentTimeState;
        set
        {
            // Held in memory only; the analytics property is sent on each assignment, even when
            // the state is the same.
            currentTimeState = value;
            analytics.SetUserProperty("cheaters", value.ToString());
        }
    }

    public TimeSpan CheatedTime
    {
        get => cheatedTime;
        set
        {
            cheatedTime = value;
            // Strictly more than the allowed offset counts as cheated, so a difference equal to
            // it, or a negative one, is Normal. Assigning the property, not the field, is what
            // reports the result.
            CurrentTimeState = value > TimeSpan.FromMinutes(USER_TIME_IN_MINUTES_OFFSET) ? TimeState.Cheated : TimeState.Normal;
        }
    }

    /// <summary>The clock check as a routine for the caller to run; it finishes in its first step.</summary>
    public IEnumerator CheckServerTime(Action<TimeSpan, TimeState>? callback)
    {
        // Being an iterator, CheckServerTime does nothing when merely called; the check and the
        // callback run at the first MoveNext, normally made by the coroutine runner.
        RunServerTimeCheck(callback);
        yield break;
    }

    private void RunServerTimeCheck(Action<TimeSpan, TimeState>? callback)
    {
        LastServerTime = clock.UtcNow;
        cheatedTime = clock.UtcNow - LastServerTime;
        CurrentTimeState = cheatedTime > TimeSpan.FromMinutes(USER_TIME_IN_MINUTES_OFFSET) ? TimeState.Cheated : TimeState.Normal;
        LastRealUtcDate = clock.UtcNow - cheatedTime;
        // Called last, so a callback that reads CheatedTime, CurrentTimeState or LastRealUtcDate
        // finds this check's results. A null callback just skips the notice.
        callback?.Invoke(cheatedTime, currentTimeState);
    }
}
