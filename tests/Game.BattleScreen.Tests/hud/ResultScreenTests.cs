/*
 * Runs the result screen after a battle from its opening to the chest, the skip and the next game
 * state. SetLevel gives the result the screen reads, ShowScreen builds and shows it, and RunTo
 * steps the game to a time counted from that showing. Checks come in pairs just before and after a
 * moment, as 1.95 and 2.05 s around the reward at 2 s. The screen's outside calls land in
 * services, while coins, roulette and chest counts belong to real managers over a fresh player.
 */
using Game.Battle.Hud;
using Game.Meta;
using Game.Tests.Framework.Util;
using Game.Tests.Meta.Timers;
using Game.UI.Toolkit;
using Modules.General.Abstraction;
using Vantor;

namespace Game.Tests.Battle.Hud;

/// <summary>The result screen's sequence on game time over a fresh player, with the level's result and the ads answered by the test.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class ResultScreenTests : MetaKit
{
    private readonly RecordingScreenServices services = new();
    private readonly RouletteManager roulette;
    private readonly LevelManager levels;
    private readonly List<bool> chestOpened = new();
    /// <summary>
    /// Set by ShowScreen, so it must not be read before that call, and neither must the times based
    /// on shownAt.
    /// </summary>
    private ResultScreen screen = null!;
    private float shownAt;

    /// <summary>
    /// The managers are added first and activated together. Drawing the lowest value in the range
    /// makes the roulette repeatable.
    /// </summary>
    public ResultScreenTests()
    {
        roulette = Add<RouletteManager>();
        Add<ProposalManager>();
        levels = Add<LevelManager>();
        Activate();
        roulette.RandomRange = (min, _) => min;
        // The event is static and reports true when a chest starts to open and false when the
        // opening is done.
        ResultScreen.OnOpenChest += chestOpened.Add;
    }

    /// <summary>
    /// Has to come before ShowScreen, since the screen takes its result, reward and sounds from
    /// this level as it is shown.
    /// </summary>
    private void SetLevel(ResultScreenType result, LevelType type = LevelType.VsAILevel)
    {
        var level = new SceneObject("Level").AddComponent<Level>();
        level.levelType = type;
        level.resultType = result;
        levels.Level = level;
    }

    private void ShowScreen(int battles, bool? membership = null, Action<ResultScreen>? configure = null)
    {
        P.BattleCount = battles;
        var holder = new SceneObject("Result");
        // Inactive until the services, layout choice and test settings are in place, so the screen
        // does not become active with the game's own services or the shipped values.
        holder.SetActive(false);
        screen = holder.AddComponent<ResultScreen>();
        screen.Services = services;
        // With no value given, the screen's own rule chooses between the membership and the
        // ordinary layout.
        if (membership is { } m) screen.IsMembershipLayoutFor = _ => m;
        configure?.Invoke(screen);
        holder.SetActive(true);
        screen.Show(null, true, 0f, true);
        // Taken before the step, so that first frame already counts in Since.
        shownAt = (float)Time.TimeAsDouble;
        Host.Step();
    }

    private float Since => (float)Time.TimeAsDouble - shownAt;

    /// <summary>
    /// The time is absolute from the showing, not a wait: RunTo(2.05f) after RunTo(1.95f) moves on
    /// by only 0.1 s.
    /// </summary>
    private void RunTo(float seconds) => Host.StepUntil(() => Since >= seconds);

    /// <summary>
    /// The first matching call counts, and one that was never made throws here.
    /// </summary>
    private float TimeOf(string call) => services.Calls.First(c => c.What == call).Time - shownAt;

    [Fact]
    public void A_screen_s_own_reward_and_delay_drive_its_sequence_and_leave_the_shipped_values_to_the_next_screen()
    {
        SetLevel(ResultScreenType.Win);
        var coins = P.Coins;
        var shipped = BattleScreensContent.Shipped.Result;
        // The numbers are copied out before the screen changes its own, otherwise the comparison
        // below would read the same object twice and prove nothing.
        var (shippedReward, shippedDelay) = (shipped.rewardForWin, shipped.showRewardDelay);
        ShowScreen(battles: 1, configure: s =>
        {
            // The screen already holds the shipped delay when configure runs, so a test changes
            // just what it needs.
            Assert.Equal(shippedDelay, s.showRewardDelay);
            s.showRewardDelay = 1f;
            s.rewardForWin = 70;
        });
        Assert.Equal((shippedReward, shippedDelay), (shipped.rewardForWin, shipped.showRewardDelay));
        RunTo(0.95f);
        Assert.False(screen.rewardCell!.ActiveSelf);
        RunTo(1.05f);
        Assert.True(screen.rewardCell!.ActiveSelf);
        // The coins are credited about 1.5 s after the reward appears, so a 1 s delay puts that at
        // 2.5 s.
        RunTo(2.55f);
        Assert.Equal(coins + 70, P.Coins);
    }

    [Fact]
    public void A_reward_credited_to_a_balance_near_the_top_stops_there_and_the_next_start_reads_it_whole()
    {
        SetLevel(ResultScreenType.Win);
        // Only 47 below the largest int, so adding 195 would pass it by 148 and wrap to a negative
        // balance if it were not capped.
        P.Coins = 2_147_483_600;
        ShowScreen(battles: 1, configure: s =>
        {
            s.showRewardDelay = 1f;
            s.rewardForWin = 195;
        });
        RunTo(2.55f);

        Assert.Equal(int.MaxValue, P.Coins);
        Assert.Single(Warnings, w => w.Contains("\"coins\"", StringComparison.Ordinal));
        // The save holds the balance the game keeps: a new start reads it without resetting anything.
        Assert.Equal(int.MaxValue, new Game.Tests.Meta.ProgressFixture(F.Store).Progress.Coins);
        Assert.DoesNotContain(Warnings, w => w.Contains("below 0", StringComparison.Ordinal));
    }

    [Fact]
    public void While_an_event_runs_the_reward_is_its_currency_shown_with_its_icon_at_its_result_scale()
    {
        Add<NotificationManager>();
        var events = Add<EventsManager>(e => e.IsInternetReachable = () => false);
        Clock.Now = new DateTime(2018, 10, 25);
        events.StartEventsWithKey("1_221018_291018");
        var halloween = events.CurrentGameEvent;
        Assert.Equal(GameEventType.Halloween, halloween.Type);
        // Set before the screen is shown, because the icon, scale and reward are checked straight
        // afterwards with no further steps.
        halloween.hasOwnCurrency = true;
        halloween.ownCurrencyScaleForResult = new System.Numerics.Vector3(0.5f, 0.5f, 1f);
        var (coins, held) = (P.Coins, halloween.EventCurrency);
        SetLevel(ResultScreenType.Win);
        ShowScreen(battles: 1);

        Assert.Equal(halloween.RewardForWin, screen.Reward);
        Assert.Equal(halloween.OwnCurrencyIconName, screen.resultCurrencySprite!.Text);
        Assert.Equal(new System.Numerics.Vector3(0.5f, 0.5f, 1f), screen.resultCurrencySprite.Transform.LocalScale);
        RunTo(3.55f);
        // The reward goes to the event's balance alone, and the coins must not move.
        Assert.Equal((coins, held + halloween.RewardForWin), (P.Coins, halloween.EventCurrency));
    }

    [Fact]
    public void After_the_first_battle_the_free_chest_opens_into_the_roulette_and_the_game_goes_straight_into_the_next_battle()
    {
        SetLevel(ResultScreenType.Win);
        var coins = P.Coins;
        ShowScreen(battles: 1);

        Assert.False(screen.IsMembershipLayout);
        Assert.Equal(OpenButtonType.FreeChest, screen.CurrentOpenButtonType);
        Assert.False(screen.skipButton!.SceneObject.ActiveSelf);
        // The order is part of the rule: splash, then the ad, then the music and the result sound.
        Assert.Equal(["effect ResultVictorySplash", "interstitial Before_Result", "radio musicMenu_0_radio", "sound RESULT_WIN"], services.Calls.Select(c => c.What).Take(4));
        Assert.Equal(2, P.LevelNumber);

        RunTo(1.95f);
        Assert.False(screen.rewardCell!.ActiveSelf);
        RunTo(2.05f);
        Assert.True(screen.rewardCell!.ActiveSelf);
        // The label counts up from 0 and reaches 40 half a second later, but the balance itself
        // changes only at about 3.5 s, together with the coin sound.
        Assert.Equal("0", screen.labelCoinsReward!.Text);
        RunTo(2.55f);
        Assert.Equal("40", screen.labelCoinsReward!.Text);
        Assert.False(screen.freechestCell!.ActiveSelf);
        RunTo(3.55f);
        Assert.Equal(coins + 40, P.Coins);
        Assert.InRange(TimeOf("sound coinCounter"), 3.45f, 3.55f);
        Assert.True(screen.freechestCell!.ActiveSelf);
        Assert.Equal(ResultScreen.CHEST_ANIMATION_JUMP_NAME, screen.freechestAnimation!.AnimationName);
        RunTo(7.05f);
        Assert.True(screen.IsSkipButtonEnabled);

        screen.OpenButton_OnClick();
        Assert.Equal([true], chestOpened);
        // The chest animation plays first, so the reward is chosen some frames after the press.
        // That moment is kept in opened and the end of the opening is timed from it.
        Host.StepUntil(() => roulette.CurrentReward != null, 300);
        var opened = Since;
        Assert.False(screen.freechestAnimation!.SceneObject.ActiveSelf);
        RunTo(opened + 1.1f);
        Assert.Equal([true, false], chestOpened);

        // The popup's claim, then its hide: the first result chest wins its fixed reward, and the next battle starts.
        roulette.GetReward(null);
        roulette.CallBackAfterScrollEnd!();
        Assert.Equal(1, P.NumberOfResultChest);
        // After the first battle the state goes to Versus, where the membership chest further down
        // leads to Menu.
        Assert.Equal([GameState.Versus], services.States);
    }

    [Fact]
    public void The_back_screen_shown_by_a_result_chest_hides_with_it()
    {
        var gui = new SceneObject("GUI").AddComponent<GUIManager>();
        var layer = new SceneObject("Back Screen Control");
        // The layer starts off, so a shown back screen can only come from the chest.
        layer.SetActive(false);
        gui.backScreen = new SceneObject("Back Screen").AddComponent<GUIBackScreen>();
        gui.backScreen.control = layer.AddComponent<GUIControl>();
        SetLevel(ResultScreenType.Win);
        ShowScreen(battles: 1);
        RunTo(7.05f);

        screen.OpenButton_OnClick();
        Assert.True(gui.backScreen.IsShown);
        // Two entries mean that both the start and the end of the opening were reported.
        Assert.True(Host.StepUntil(() => chestOpened.Count == 2, 600));
        Assert.False(gui.backScreen.IsShown);
    }

    [Fact]
    public void From_the_second_battle_the_membership_chest_counts_won_battles_and_opening_it_resets_the_count()
    {
        // One win above the three needed: the label reads 4/3 and the bar's fill is left at 1.33
        // instead of being held to 1.
        P.BattleCountWithSubscribtion = 4;
        ShowScreen(battles: 2);

        Assert.True(screen.IsMembershipLayout);
        Assert.Equal("4/3 WINS", screen.battlesCountLabel!.Text);
        Assert.Equal(4f / 3f, screen.resultProgressbar!.Fill);
        Assert.True(screen.subscribeChestReachedLyout!.ActiveSelf);
        Assert.False(screen.subscribeChestNotReachedLyout!.ActiveSelf);
        RunTo(3.55f);
        Assert.True(screen.subscribeChestCell!.ActiveSelf);

        screen.SubscribeOpenChestButton_OnClick();
        // The count is cleared by the press itself, before a reward exists. Input stays off from
        // the press until the roulette has chosen.
        Assert.Equal(0, P.BattleCountWithSubscribtion);
        Assert.False(mzwUIManager.Instance.InputEnabled);
        Host.StepUntil(() => roulette.CurrentReward != null, 300);
        Assert.True(mzwUIManager.Instance.InputEnabled);

        roulette.GetReward(null);
        roulette.CallBackAfterScrollEnd!();
        Assert.Equal([GameState.Menu], services.States);
    }

    [Fact]
    public void A_membership_chest_that_cannot_open_gives_the_input_back_at_once()
    {
        ShowScreen(battles: 2);
        // Without this sprite the opening cannot go ahead, so the lock taken by the press must be
        // undone within the same call.
        screen.freechestSprite = null;
        screen.SubscribeOpenChestButton_OnClick();
        Assert.True(mzwUIManager.Instance.InputEnabled);
        Assert.Empty(chestOpened);
    }

    /// <summary>
    /// The rows lie on the two limits: 2 and 3 battles for the free chest against the video, 4 and
    /// 5 for the skip button.
    /// </summary>
    [Theory]
    [InlineData(3, OpenButtonType.Video, false, false)]
    [InlineData(4, OpenButtonType.Video, false, false)]
    [InlineData(5, OpenButtonType.Video, true, true)]
    [InlineData(2, OpenButtonType.FreeChest, false, false)]
    public void The_ordinary_layout_asks_for_a_video_from_the_third_battle_and_shows_skip_from_the_fifth(int battles, OpenButtonType button, bool skipCell, bool skip)
    {
        ShowScreen(battles, membership: false);

        Assert.Equal(button, screen.CurrentOpenButtonType);
        Assert.Equal(button == OpenButtonType.Video, screen.freechestButtonIconCell!.ActiveSelf);
        Assert.Equal(skipCell, screen.skipButtonCell!.ActiveSelf);
        Assert.Equal(skip, screen.skipButton!.SceneObject.ActiveSelf);
        RunTo(6.95f);
        Assert.False(screen.IsSkipButtonEnabled);
        // Back is ignored until the skip becomes enabled at 7 s, even in the row where the button
        // is already visible.
        screen.AndroidBackButtonPressed();
        Assert.Empty(services.States);
        RunTo(7.05f);
        Assert.True(screen.IsSkipButtonEnabled);
        // Rows without a skip button end here, as back has no skip to stand in for.
        if (!skip) return;
        screen.AndroidBackButtonPressed();
        Assert.Equal(["interstitial After_Result", "state Menu"], services.Calls.Select(c => c.What).TakeLast(2));
    }

    [Fact]
    public void A_video_not_watched_keeps_the_chest_closed_and_frees_the_input_after_one_and_a_half_seconds()
    {
        // Set before the press, because the recorded services answer the video within the same
        // call.
        services.VideoAnswer = AdActionResultType.Not_Available;
        ShowScreen(battles: 3, membership: false);
        RunTo(3.6f);

        screen.OpenButton_OnClick();
        var pressed = Since;
        Assert.Contains("video Result_Chest", services.Named("video"));
        // The screen enters itself as the locker, so the test can tell its lock from others. The
        // checks at 1.45 and 1.55 s after the press bracket its release.
        Assert.Contains(screen, GUIManager.Instance.InputLockers);
        RunTo(pressed + 1.45f);
        Assert.Contains(screen, GUIManager.Instance.InputLockers);
        RunTo(pressed + 1.55f);
        Assert.DoesNotContain(screen, GUIManager.Instance.InputLockers);
        Assert.Empty(chestOpened);
        // The chest is still jumping, so the player can see it is waiting to be opened.
        Assert.Equal(ResultScreen.CHEST_ANIMATION_JUMP_NAME, screen.freechestAnimation!.AnimationName);
    }

    /// <summary>
    /// A draw pays 15 like a defeat in both level types but has a logo only in the one against one
    /// level. The None row expects the 40 coins, sound, sign and logo of a win.
    /// </summary>
    [Theory]
    [InlineData(ResultScreenType.Draw, LevelType.VsAILevel, 15, "sound RESULT_LOSE", false, null)]
    [InlineData(ResultScreenType.Draw, LevelType.OneVsOneLevel, 15, "sound RESULT_LOSE", false, ResultScreen.VICTORY_ANIMATION_APPEAR_NAME)]
    [InlineData(ResultScreenType.None, LevelType.VsAILevel, 40, "sound RESULT_WIN", true, ResultScreen.VICTORY_ANIMATION_APPEAR_NAME)]
    [InlineData(ResultScreenType.Defeat, LevelType.VsAILevel, 15, "sound RESULT_LOSE", false, ResultScreen.DEFEAT_ANIMATION_APPEAR_NAME)]
    public void Draws_pay_the_defeat_reward_and_an_unset_result_is_shown_paid_and_stored_as_a_win(
        ResultScreenType result, LevelType type, int reward, string sound, bool sign, string? logo)
    {
        SetLevel(result, type);
        ShowScreen(battles: 1);

        Assert.Equal(reward, screen.Reward);
        Assert.Contains(sound, services.Calls.Select(c => c.What));
        Assert.Equal(sign, screen.signCell!.ActiveSelf);
        Assert.Equal(logo, screen.LogoAnimationName);
        // The screen must turn None into Win in its own stored result too, not only in what it
        // shows.
        Assert.Equal(result == ResultScreenType.None ? ResultScreenType.Win : result, screen.ResultScreenType);
        if (type == LevelType.OneVsOneLevel) Assert.False(screen.playerWinLabel!.SceneObject.ActiveSelf);
    }
}
