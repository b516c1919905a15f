/*
 * Plays out deaths in several kinds of battle and checks what follows: the revive offer, its price
 * and countdown, the result of the match and the game state it leads to. Ready registers the
 * popups, sets the gems, builds the battle and stops at the first team's turn. A test then usually
 * deals a death with Kill and steps frames until a popup or state appears. Offer buttons are
 * pressed by calling their click handlers directly.
 */
using Game.Battle.Hud;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General.Abstraction;
using Vantor;

namespace Game.Tests.Battle.Match;

public sealed class LevelReviveTests : LevelTestBase
{
    private YouDiedPopup died = null!;
    private NoNetworkPopup noNetwork = null!;
    private RecordedBattleEvents events = null!;

    private Tank Player => Level.PlayerTank!;
    private Tank Enemy => Level.Second[0];

    /// <summary>A battle against the computer at the player's first turn, with the two popups the offer uses.</summary>
    private void Ready(LevelType kind = LevelType.VsAILevel, int gems = 15)
    {
        // The manager and both popups are registered before the battle is built, so the level
        // finds them whenever it asks for one by its type.
        var manager = new SceneObject("Popups").AddComponent<GUIPopupManager>();
        GUIManager.Instance.popupManager = manager;
        died = new SceneObject("YouDied").AddComponent<YouDiedPopup>();
        died.typePopup = PopupType.YouDied;
        manager.AddPopup(died);
        noNetwork = new SceneObject("NoNetwork").AddComponent<NoNetworkPopup>();
        noNetwork.typePopup = PopupType.NoNetwork;
        manager.AddPopup(noNetwork);
        ProgressManager.Instance.Gems = gems;
        events = new RecordedBattleEvents();
        Build(kind, events: events);
        StepTo(LevelState.FirstTeamTargeting);
    }

    /// <summary>
    /// The damage is meant to exceed any tank's health, and it goes through the level's own hit
    /// handling, so the death is met as it would be after a real hit.
    /// </summary>
    private static void Kill(Level level, Tank tank) => level.ApplyHit(tank, new DamageInfo { hitDamage = 100000f }, null, null);

    private double Now => Time.TimeAsDouble;

    /// <summary>
    /// Seconds become a frame limit at 60 per second, so the default 30 allows 1800 frames.
    /// Reaching the limit fails the test instead of hanging it.
    /// </summary>
    private void StepUntil(Func<bool> done, float seconds = 30f) => Assert.True(Host.StepUntil(done, (int)(seconds * 60)), "timed out");

    [Fact]
    public void The_offer_comes_a_second_after_the_death_counts_ten_seconds_and_running_out_declines_with_finish_seven_seconds_later()
    {
        Ready();
        Kill(Level, Player);
        var deathAt = Now;
        Assert.True(Level.IsPlayerDieByAI);
        // The death is held back at first: the flag is up but the state stays where it was, which
        // leaves room for the offer.
        Assert.Equal(LevelState.FirstTeamTargeting, Level.CurrentLevelState);

        StepUntil(() => died.SceneObject.ActiveSelf);
        Assert.InRange(Now - deathAt, 1 - 1e-6, 1 + 2.0 / 60);
        Assert.False(Level.IsPlayerDieByAI);
        Assert.Equal("10", died.coinsLabels[0].text);

        StepUntil(() => Level.CurrentLevelState == LevelState.PreFinish, 12f);
        // One second before the offer plus ten of countdown makes 11. The margin runs both ways
        // and is wider than elsewhere because the two waits add up.
        Assert.InRange(Now - deathAt, 11 - 0.05, 11 + 0.05);
        Assert.Equal("0", died.timerLabel!.text);
        var declinedAt = Now;
        StepUntil(() => Level.CurrentLevelState == LevelState.Finish);
        Assert.InRange(Now - declinedAt, 7 - 1e-6, 7 + 2.0 / 60);
        Assert.Equal(ResultScreenType.Defeat, Level.ResultType);
        Assert.Single(events.Sent, e => e.Name == "revive_decline");
    }

    [Fact]
    public void Gems_revive_with_thirty_percent_the_opponent_misses_from_then_on_the_turn_passes_and_a_second_death_ends_the_match()
    {
        Ready(gems: 15);
        var reanimated = 0;
        Game.Level.OnReanimateTank += () => reanimated++;
        Kill(Level, Player);
        StepUntil(() => died.SceneObject.ActiveSelf);
        died.CoinsButton_OnClick();

        // The price is 10 gems, so 15 leaves 5.
        Assert.Equal(5, ProgressManager.Instance.Gems);
        // The cast drops the fraction: a maximum of 105 would give 31 health, not 31.5.
        Assert.Equal((int)(Player.MaxHealthPoints * 0.3f), Player.HealthPoints);
        Assert.True(Enemy.GetComponent<AI>()!.IsMustMiss);
        Assert.Equal(1, reanimated);
        Assert.Equal(LevelState.SecondTeamTargeting, Level.CurrentLevelState);
        Assert.Equal(ReviveType.Gems, Level.ReviveType);
        Assert.Equal("gems", events.Of("revive_used")["revive_type"]);

        Host.StepSeconds(0.5f);
        // The revive has been used, so this death goes straight to PreFinish with no waiting flag
        // or offer.
        Kill(Level, Player);
        Assert.Equal(LevelState.PreFinish, Level.CurrentLevelState);
        // The first offer came after one second, so a wait of 1.5 would be long enough for a
        // second one to show.
        Host.StepSeconds(1.5f);
        Assert.False(died.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_revive_after_a_shot_that_ended_both_sides_wins_and_finishes_in_half_the_delay()
    {
        Ready();
        Kill(Level, Player);
        // The enemy falls while the player's offer is still pending, and the state must not move:
        // the match is decided only once the offer is answered.
        Kill(Level, Enemy);
        Assert.Equal(LevelState.FirstTeamTargeting, Level.CurrentLevelState);
        StepUntil(() => died.SceneObject.ActiveSelf);
        died.CoinsButton_OnClick();
        var at = Now;

        Assert.Equal(LevelState.PreFinish, Level.CurrentLevelState);
        StepUntil(() => Level.CurrentLevelState == LevelState.Finish);
        // Half of the usual seven seconds, counted from the click that revived the player.
        Assert.InRange(Now - at, 3.5 - 1e-6, 3.5 + 2.0 / 60);
        Assert.Equal(ResultScreenType.Win, Level.ResultType);
    }

    [Fact]
    public void Without_enough_gems_the_price_buttons_do_nothing()
    {
        // One gem short of the price of 10, the nearest case that must be refused.
        Ready(gems: 9);
        Kill(Level, Player);
        StepUntil(() => died.SceneObject.ActiveSelf);
        died.CoinsButton_OnClick();
        Assert.False(Player.IsAlive);
        Assert.Equal(9, ProgressManager.Instance.Gems);
        Assert.Equal(YouDiedPopup.DISABLED_BUTTON, died.coinsButtonSprites[0].CurrentSprite!.name);
    }

    [Fact]
    public void A_watched_video_revives_and_one_not_watched_leaves_the_offer_open_with_the_video_button_off_once_the_notice_closes()
    {
        Ready();
        var network = new Modules.Advertising.ScriptedAdService { RewardedAnswer = AdActionResultType.Not_Available };
        Level.Advertising.Manager = ScriptedAdvertising.StartManager(network);
        Kill(Level, Player);
        StepUntil(() => died.SceneObject.ActiveSelf);

        died.AdButton_OnClick();
        Assert.Contains("video " + Game.Level.RevivePlacement, Level.Advertising.Requests);
        Assert.False(Player.IsAlive);
        Assert.True(noNetwork.HasCallback);
        // No video to be had: the notice in its no-video form.
        Assert.Equal(Game.UI.Toolkit.LocalisationManager.LocalizedStringOrSource("ui.popup.novideo.header.text"), noNetwork.HeaderText);
        // The failed video does not switch the button off by itself. That waits for the notice's
        // callback, which runs as the notice is hidden, so the button is still on here and off
        // further down.
        Assert.True(died.IsAdEnabled);
        Host.StepSeconds(0.5f);
        noNetwork.Hide();
        Host.StepSeconds(0.5f);
        Assert.False(died.IsAdEnabled);
        Assert.True(died.Timer.IsTimerActive);
        Assert.False(noNetwork.HasCallback);

        network.RewardedAnswer = AdActionResultType.Watched;
        // The failed attempt left the video button off, so it is switched on again before the
        // second try.
        died.SetButtonsEnabled(true, true, true, true);
        died.AdButton_OnClick();
        Assert.True(Player.IsAlive);
        Assert.Equal(ReviveType.Video, Level.ReviveType);
        Assert.Equal(LevelState.SecondTeamTargeting, Level.CurrentLevelState);
    }

    [Fact]
    public void Outside_the_battle_against_the_computer_the_players_death_ends_the_match_at_once()
    {
        Ready(LevelType.OneVsOneLevel);
        Kill(Level, Player);
        Assert.False(Level.IsPlayerDieByAI);
        Assert.Equal(LevelState.PreFinish, Level.CurrentLevelState);
    }

    [Theory]
    [InlineData(LevelState.FirstTeamShoot, ResultScreenType.Win)]
    [InlineData(LevelState.SecondTeamShoot, ResultScreenType.Defeat)]
    [InlineData(LevelState.EffectDelay, ResultScreenType.Defeat)]
    public void A_duel_that_ends_both_tanks_belongs_to_the_first_player_only_in_the_first_players_own_shot(LevelState state, ResultScreenType expected)
    {
        Ready(LevelType.OneVsOneLevel);
        // Writes the state directly, without the transition or its events, so that the result can
        // be asked for in states the battle has not really reached.
        Level.StoreState(state);
        // Both out before either death is heard.
        Level.Enabled = false;
        Player.HealthPoints = 0;
        Enemy.HealthPoints = 0;
        Level.Enabled = true;
        Assert.Equal(expected, Level.GetResultTypeForOneVSOneLevel());
    }

    [Theory]
    [InlineData(LevelType.OneVsOneLevel, GameState.Result)]
    [InlineData(LevelType.LevelTournament, GameState.Menu)]
    public void Finish_books_and_leaves_at_once_without_a_popup_and_after_an_open_popup_has_hidden(LevelType kind, GameState expected)
    {
        Ready(kind);
        Kill(Level, Enemy);
        StepUntil(() => Level.CurrentLevelState == LevelState.Finish);
        // No popup is open, so the game state has already changed by the time Finish is seen.
        Assert.Equal(new[] { expected }, Level.GameStates);

        // Builds a second battle with fresh popups. Its level has its own GameStates list, so the
        // entry from the first run is not counted again.
        Ready(kind);
        GUIManager.ShowPopup(PopupType.NoNetwork);
        Host.StepSeconds(0.5f);
        Kill(Level, Enemy);
        StepUntil(() => Level.CurrentLevelState == LevelState.Finish);
        // The open popup holds the exit back: Finish is reached, but the game state changes only
        // after the popup has hidden, within the two seconds allowed below.
        Assert.Empty(Level.GameStates);
        StepUntil(() => Level.GameStates.Count > 0, 2f);
        Assert.Equal(new[] { expected }, Level.GameStates);
        Assert.False(noNetwork.SceneObject.ActiveSelf);
    }
}
