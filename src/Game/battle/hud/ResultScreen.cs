/*
 * Drives the end-of-battle screen as a row of delayed calls rather than a per-frame update.
 * OnEnable binds the handlers, works out the outcome and starts the logo; OnStart then runs
 * StartSequence once, which picks a layout, puts its parts in their starting state and has
 * StartScoring queue the reward, credit, chest and skip-button steps through After. Pressing an
 * open button leads to OpenChest, which only starts the chest's clips: the rest of the opening
 * hangs on the events those clips fire, handled in ChestEvent. Two input switches are involved,
 * the GUIManager lock and the toolkit's InputEnabled, and a path that turns one off has to turn it
 * on again. The outcome, the idle effect object and the open button's kind are fields shared
 * between these steps.
 */
using System.Globalization;
using System.Numerics;
using Game.Audio;
using Game.Effects;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Modules.General.Abstraction;
using Vantor;

namespace Game.Battle.Hud;

/// <summary>
/// The screen after a battle: the victory or defeat logo, the match reward counted up and credited, one chest
/// that opens into the roulette, and the way back to the menu (or, after the very first battle, straight into the
/// next battle). Its sequence runs on game time from the first frame; the chest kind and the skip button follow
/// the number of battles played, and players with more than one battle see the membership chest that fills up
/// over won battles.
/// </summary>
public sealed partial class ResultScreen : GUIScreen
{
    public const string PLAYER_1_KEY = "ui.screen.result.player1.text";
    public const string PLAYER_2_KEY = "ui.screen.result.player2.text";
    public const string VICTORY_TITLE_KEY = "ui.screen.result.title.victory";
    public const string DEFEAT_TITLE_KEY = "ui.screen.result.title.defeat";
    public const string DRAW_TITLE_KEY = "ui.screen.result.title.draw";
    public const string SIGN_KEY = "ui.screen.result.sign.text";
    public const string BUTTON_EFFECT_EVENT_NAME = "effect";
    /// <summary>
    /// ResultLook builds its logo clips under these same constants, and PlayLogo asks for them by
    /// name, so a changed value stays in step on both sides as long as both keep using the
    /// constant.
    /// </summary>
    public const string VICTORY_ANIMATION_APPEAR_NAME = "victory_appear";
    public const string VICTORY_ANIMATION_IDLE_NAME = "victory_idle";
    public const string DEFEAT_ANIMATION_APPEAR_NAME = "defeat_appear";
    public const string DEFEAT_ANIMATION_IDLE_NAME = "defeat_idle";
    public const string CHEST_ANIMATION_IDLE_NAME = "idle";
    public const string CHEST_ANIMATION_OPEN_NAME = "opening";
    public const string CHEST_ANIMATION_APPEAR_NAME = "appear";
    public const string CHEST_ANIMATION_JUMP_NAME = "idle_jump";
    /// <summary>
    /// The default chest's event list and the switch in ChestEvent both use these event names. An
    /// event under another name falls through that switch, and then neither the roulette nor the
    /// hiding of the back screen follows.
    /// </summary>
    public const string CHEST_EVENT_OPEN_NAME = "Open";
    public const string CHEST_EVENT_LEFT_SPARK_NAME = "Locker_left";
    public const string CHEST_EVENT_RIGHT_SPARK_NAME = "Locker_right";
    public const string GOLDCHEST_LOCKED_SPRITE_NAME = "chest_gold_lock";
    public const string GOLDCHEST_UNLOCKED_SPRITE_NAME = "chest_gold";
    /// <summary>
    /// The leading space separates the word from the numbers, as in "3/5 WINS".
    /// </summary>
    public const string BATTLES_COUNT_LABEL_TEXT = " WINS";
    public const string GoldChestShopItemId = "gold.chest";

    /// <summary>After "Open": the roulette opens.</summary>
    public const float RouletteDelay = 0.46f;

    /// <summary>After "Open": the back screen goes and the chest is announced as open.</summary>
    public const float ShadeOffDelay = 1.5f;

    /// <summary>After a press of the open button: the screen's own input lock is released.</summary>
    public const float OpenButtonLockTime = 1.5f;

    /// <summary>
    /// How long the membership chest keeps the toolkit's input switched off when its "Open" never comes (a chest
    /// that cannot open); the "Open" event itself switches it on after 0.46 s.
    /// </summary>
    public const float MembershipInputSafetyDelay = 2f;

    /// <summary>
    /// Static, so a listener stays subscribed when one result screen goes and another comes, until
    /// it unsubscribes or the static state is reset.
    /// </summary>
    public static event Action? TankColliderClick;
    /// <summary>
    /// Carries true when a chest starts opening and false ShadeOffDelay after its "Open" event.
    /// </summary>
    public static event Action<bool>? OnOpenChest;

    /// <summary>Announces a chest opening as this screen does; for tools that stand in for the screen.</summary>
    internal static void RaiseOpenChest(bool opening) => OnOpenChest?.Invoke(opening);

    /// <summary>
    /// Hooks the static events to the static-state reset. Without this, listeners from before a
    /// reset would still be called after it.
    /// </summary>
    static ResultScreen() => StaticState.Of(typeof(ResultScreen)).Resetting += () =>
    {
        TankColliderClick = null;
        OnOpenChest = null;
    };

    /// <summary>
    /// Starts as the record shared by every screen. Change values through the properties of this
    /// class, which copy the record on the first write; assigning to a field of this object
    /// directly would change the shared one.
    /// </summary>
    public ResultScreenSettings settings = BattleScreensContent.Shipped.Result;
    /// <summary>
    /// An offset in design units: ShowLogoAnimation multiplies it by the retina multiplier before
    /// placing the fire.
    /// </summary>
    public Vector3 fireHudEffectPosition = new(0f, 36f, 30f);
    public List<string> musicRadioKeys = new() { AudioKeys.RadioMusic.MUSIC_MENU_0_RADIO };

    // The template's parts (built by the look).
    public SceneObject? rewardCell;
    public TweenScale? rewardCellTweenScale;
    public SkeletonAnimation? logoAnimation;
    public Transform? logoFxTransform;
    public TextRenderer? playerWinLabel;

    /// <summary>The logo's title on its ribbon: the outcome in words.</summary>
    public TextRenderer? logoTitle;
    public ScreenButton? freechestButton;
    public TextRenderer? freechestButtonText;
    public SceneObject? freechestButtonIconCell;
    public TweenScale? freechestButtonTweenScale;
    public SkeletonAnimation? freechestAnimation;
    public Transform? freechestFxTransform;
    public Transform? freechestLeftSparksFxTransform;
    public Transform? freechestRightSparksFxTransform;
    /// <summary>
    /// Used here as a condition only: OpenChest refuses to open either chest while this is null.
    /// </summary>
    public SceneObject? freechestSprite;
    public SceneObject? freechestCell;
    public TweenScale? freechestCellTweenScale;
    public SceneObject? goldchestCell;
    public ScreenButton? goldchestButton;
    public TextRenderer? goldchestHeaderText;
    public TextRenderer? goldchestCounterText;
    /// <summary>
    /// A text renderer, so the gold chest's picture is chosen by writing a sprite name into its
    /// Text.
    /// </summary>
    public TextRenderer? goldchestSprite;
    public mzwProgressBar? goldchestProgressBar;
    public ScreenButton? skipButton;
    public TweenColor? skipButtonTweenColor;
    public TweenColor? skipTextTweenColor;
    public SceneObject? skipButtonCell;
    public Transform? fireEffect;
    public TextRenderer? labelCoinsReward;
    public Transform? effectPointCoinsRewarde;
    public Transform? effectPointCoinsTotal;
    public Transform? eventCurrencyLableRoot;
    public SceneObject? rightMenuBackgroundZentro;
    public SceneObject? signCell;
    public TextRenderer? resultCurrencySprite;
    public ScreenButton? tankCollider;
    public SceneObject? ordinaryResultLayout;
    public SceneObject? subscribeResultLayouter;
    public SceneObject? subscribeChestReachedLyout;
    public SceneObject? subscribeChestNotReachedLyout;
    public Transform? subscribeChestEffectTransform;
    public ResultBar? resultProgressbar;
    public ScreenButton? subscribeOpenChestButton;
    public ScreenButton? subscribeNextButton;
    public TextRenderer? battlesCountLabel;
    public SkeletonAnimation? subscribeChestAnimation;
    public SceneObject? subscribeChestCell;
    public TweenScale? subscribeChestCellTweenScale;

    /// <summary>
    /// Set by OnEnable. Read it through the ResultScreenType property, so that a switch over the
    /// outcome meets Win, Defeat or Draw and not None.
    /// </summary>
    private ResultScreenType resultType = ResultScreenType.None;
    /// <summary>
    /// Decided once in InitiaizeOrdinaryResult and read again on the click, so the caption and the
    /// action agree.
    /// </summary>
    private OpenButtonType currentOpenButtonType = OpenButtonType.FreeChest;
    /// <summary>
    /// Idle effects around whichever chest the sequence has shown. One field serves both layouts
    /// because a sequence shows just one chest; OpenChest destroys the object and clears it.
    /// </summary>
    private SceneObject? fxChestEffect;
    /// <summary>
    /// Idle effects of the gold-chest panel, kept apart from the sequence's own. Null means none is
    /// running, which InitializeGoldchest checks before making one.
    /// </summary>
    private SceneObject? fxChest;
    /// <summary>
    /// Null until InitializeProposalChestOfCoins has been called; until then a click on the
    /// gold-chest button does nothing.
    /// </summary>
    private Action? openChestOfCoins;
    /// <summary>
    /// Index into musicRadioKeys of the track last started; -1 before the first, a value
    /// StopMusicWithKey ignores.
    /// </summary>
    private int curentMusicIndex = -1;
    /// <summary>
    /// The price as it was at the last InitializeGoldchest. Null means no price is known, and then
    /// both the locked header and the bar's fill are left alone.
    /// </summary>
    private int? cachedGoldChestPrice;
    /// <summary>
    /// Guards the device's back button only. It is false while the skip button is still waiting for
    /// its fade-in, so back cannot skip before then.
    /// </summary>
    private bool skipButtonEnabled;
    /// <summary>
    /// Keeps the reward from being queued, and so credited, a second time.
    /// </summary>
    private bool sequenceStarted;

    public ResultScreen()
    {
        type = ScreenType.Result;
    }

    /// <summary>What the screen asks of ads, sounds, effects, haptics and the game state.</summary>
    public BattleScreenServices Services { get; set; } = BattleScreenServices.Default;

    /// <summary>
    /// Which layout a count of battles gets: the membership one after more than one battle. The ordinary layout's
    /// video and skip rules depend on counts it never meets this way; tests put in their own rule to reach them.
    /// </summary>
    public Func<int, bool> IsMembershipLayoutFor { get; set; } = battles => battles > 1;

    /// <summary>The shown outcome; None is stored and answered as Win.</summary>
    public ResultScreenType ResultScreenType
    {
        get
        {
            if (resultType == ResultScreenType.None) resultType = ResultScreenType.Win;
            return resultType;
        }
    }

    public OpenButtonType CurrentOpenButtonType => currentOpenButtonType;
    public bool IsSkipButtonEnabled => skipButtonEnabled;
    public bool IsMembershipLayout => subscribeResultLayouter?.ActiveSelf ?? false;
    public int Reward { get; private set; }
    public int CurrentMusicIndex => curentMusicIndex;

    private ProgressManager Progress => BattleScreenServices.Needed(Services.Progress, this, nameof(Services.Progress));
    private IHudLevel? CurrentLevel => Services.RunningLevel;

    /// <summary>The running event other than the default one; none while no event runs.</summary>
    private EventBase? RunningEvent => Services.Events is { IsDefaultEvent: false } events ? events.CurrentGameEvent : null;

    /// <summary>
    /// Looks at the default flag alone and decides which effect plays over the reward label. Which
    /// currency is paid depends on RunningEvent instead.
    /// </summary>
    private bool IsEventRunning => Services.Events is { IsDefaultEvent: false };

    // ---- creation ----------------------------------------------------------------------------

    protected override void OnCreate()
    {
        // The reward cell stands for the whole template: if it is already assigned, nothing is
        // built, so a caller that supplies its own parts must supply all it needs.
        if (rewardCell == null) ResultScreenLook.Build(this);
        if (rightMenuBackgroundZentro != null)
        {
            // Against the right edge of the design screen; upright it sits at the bottom, under the logo half.
            var landscape = new ScreenPlace(ScreenPlace.Right, new Vector2(-settings.rightMenuWidth * ToolkitSystemSettings.RetinaMultiplier / 2f, 0f));
            var portrait = new ScreenPlace(ScreenPlace.Bottom, new Vector2(0f, ResultScreenLook.PortraitInset));
            // Reuses an anchor that is already there, so the panel does not end up with two
            // components placing it.
            var anchor = rightMenuBackgroundZentro.GetComponent<GUIScreenAnchor>() ?? rightMenuBackgroundZentro.AddComponent<GUIScreenAnchor>();
            anchor.Set(landscape, portrait);
        }
        if (RunningEvent is { HasOwnCurrency: true } gameEvent) SetResultCurrencySprite(gameEvent);
    }

    private void SetResultCurrencySprite(EventBase gameEvent)
    {
        if (resultCurrencySprite == null) return;
        // The icon is drawn by a text renderer, so its name goes into Text.
        resultCurrencySprite.Text = gameEvent.OwnCurrencyIconName;
        resultCurrencySprite.Color = new Color(1f, 0.55f, 0.15f);
        resultCurrencySprite.Transform.LocalScale = gameEvent.OwnCurrencyScaleForResult;
    }

    // ---- activation --------------------------------------------------------------------------

    protected override void OnEnable()
    {
        base.OnEnable();
        // Handlers go on before the logo is chosen and come off in OnDisable, so a hidden screen
        // does not react to clicks, chest events or coin updates.
        Bind(true);
        var level = CurrentLevel;
        // The screen manager lays out the garage (removing the level) before this screen shows, so the level
        // manager's record of the battle just ended stands in for a level that is gone.
        var levels = LevelSession.Current;
        // The record counts only if the level is gone and a result was really stored; a stored
        // None means there is nothing to go by.
        var recorded = level == null && levels is { LastLevelResultType: not ResultScreenType.None };
        // The live level wins, then the record, then Win. For example, with no level and a
        // recorded Defeat the result is Defeat; with no level and a recorded None it is Win.
        resultType = level?.ResultType ?? (recorded ? levels!.LastLevelResultType : ResultScreenType.Win);
        var levelType = level?.levelType ?? (recorded ? levels!.LastLevelType : LevelType.OneVsOneLevel);
        // With neither a level nor a record the screen falls back to the duel display, which
        // together with the Win default announces player 1.
        if ((level == null && !recorded) || levelType == LevelType.OneVsOneLevel)
        {
            playerWinLabel?.SceneObject.SetActive(true);
            ShowLogoAnimationForOneVSOneLevel();
        }
        else
        {
            playerWinLabel?.SceneObject.SetActive(false);
            ShowLogoAnimation();
        }
        // The next battle's number, counted from one: after 3 battles it becomes 4.
        Progress.LevelNumber = Progress.BattleCount + 1;
    }

    protected override void OnDisable()
    {
        Bind(false);
        StopMusicWithKey(curentMusicIndex);
        base.OnDisable();
    }

    protected override void OnDestroyed()
    {
        // Drops the sequence's pending calls. The scheduler may be missing here, unlike in After,
        // because there is then nothing to cancel.
        Services.Scheduler?.UnscheduleAllMethodForTarget(this);
        base.OnDestroyed();
    }

    /// <summary>
    /// Adds or removes the same set of handlers, so what is bound on enabling is exactly what is
    /// unbound on disabling. A handler added on one side only would fire twice after the screen is
    /// enabled again. CoinsUpdate matters most: it is static and would keep a closed screen alive
    /// and sounding.
    /// </summary>
    private void Bind(bool on)
    {
        void Click(ScreenButton? button, Action handler)
        {
            if (button == null) return;
            if (on) button.OnClick += handler;
            else button.OnClick -= handler;
        }
        Click(freechestButton, OpenButton_OnClick);
        Click(skipButton, SkipButton_OnClick);
        Click(goldchestButton, GoldchestButton_OnClick);
        Click(subscribeOpenChestButton, SubscribeOpenChestButton_OnClick);
        Click(subscribeNextButton, SubscribeNextButton_OnClick);
        if (tankCollider != null)
        {
            // Bound to the press and not to the click, so it answers as soon as the finger goes
            // down.
            if (on) tankCollider.OnDown += TankCollider_OnClick;
            else tankCollider.OnDown -= TankCollider_OnClick;
        }
        // Both chests share the two handlers, which therefore have to find out from the track
        // entry which chest is calling. A chest without an animation state is skipped.
        foreach (var chest in new[] { freechestAnimation, subscribeChestAnimation })
        {
            if (chest?.AnimationState is not { } state) continue;
            if (on)
            {
                state.Event += ChestEvent;
                state.Complete += ChestTrackEnd;
            }
            else
            {
                state.Event -= ChestEvent;
                state.Complete -= ChestTrackEnd;
            }
        }
        if (on) ProgressManager.CoinsUpdate += ProgressManager_CoinsUpdate;
        else ProgressManager.CoinsUpdate -= ProgressManager_CoinsUpdate;
    }

    private void TankCollider_OnClick() => TankColliderClick?.Invoke();

    /// <summary>
    /// The argument is ignored: any coin update raised while the screen is enabled sounds the
    /// counter, whatever caused it.
    /// </summary>
    private void ProgressManager_CoinsUpdate(bool _) => Services.PlaySound(AudioKeys.UI.COIN_COUNTER);

    /// <summary>
    /// In a duel the outcome is told from the left player's side: Win means player 1 on the left,
    /// Defeat means player 2 on the right. Somebody has won either way, so both play the victory
    /// splash and logo.
    /// </summary>
    private void ShowLogoAnimationForOneVSOneLevel()
    {
        var levels = LevelSession.Current;
        switch (ResultScreenType)
        {
            case ResultScreenType.Win:
                SetWinLabel(PLAYER_1_KEY);
                // The winner's tank becomes the chosen one. This has to happen before
                // ResetSessionTanks below, which sets both session tanks to None.
                if (levels != null) Services.ChooseTank(levels.currentSessionTankTypeLeftPlayer);
                break;
            case ResultScreenType.Defeat:
                SetWinLabel(PLAYER_2_KEY);
                if (levels != null) Services.ChooseTank(levels.currentSessionTankTypeRightPlayer);
                break;
            default:
                // A draw has no winner to name, so the label that OnEnable has just switched on is
                // hidden again.
                playerWinLabel?.SceneObject.SetActive(false);
                break;
        }
        ResetSessionTanks();
        PlaySplash(EffectType.ResultVictorySplash);
        PlayLogo(VICTORY_ANIMATION_APPEAR_NAME, VICTORY_ANIMATION_IDLE_NAME);
        // A draw of the duel keeps the victory logo, but its title says what happened.
        SetTitle(ResultScreenType == ResultScreenType.Draw ? DRAW_TITLE_KEY : VICTORY_TITLE_KEY);
    }

    /// <summary>
    /// Used for battles other than the duel, where Defeat is a real loss with its own fire, splash
    /// and logo, and no tank is chosen from the session.
    /// </summary>
    private void ShowLogoAnimation()
    {
        switch (ResultScreenType)
        {
            case ResultScreenType.Defeat:
                // The fire is asked for with the largest duration so that it burns for as long as
                // the screen shows, where a splash gets 5. If no effect comes back, there is
                // nothing to place.
                if (fireEffect != null && Services.PlayEffect(EffectType.TankHudFire, fireEffect, float.MaxValue) is { } fire)
                {
                    fire.Transform.LocalPosition = fireHudEffectPosition * ToolkitSystemSettings.RetinaMultiplier;
                    fire.Transform.LocalScale *= ToolkitSystemSettings.RetinaMultiplier;
                }
                PlaySplash(EffectType.ResultDefeatSplash);
                PlayLogo(DEFEAT_ANIMATION_APPEAR_NAME, DEFEAT_ANIMATION_IDLE_NAME);
                SetTitle(DEFEAT_TITLE_KEY);
                break;
            case ResultScreenType.Win:
                PlaySplash(EffectType.ResultVictorySplash);
                PlayLogo(VICTORY_ANIMATION_APPEAR_NAME, VICTORY_ANIMATION_IDLE_NAME);
                SetTitle(VICTORY_TITLE_KEY);
                break;
            default:
                // No logo plays for a draw; its title alone says the result.
                SetTitle(DRAW_TITLE_KEY);
                break;
        }
        ResetSessionTanks();
    }

    private void SetTitle(string key)
    {
        if (logoTitle != null) logoTitle.Text = LocalisationManager.LocalizedStringOrSource(key);
    }

    private void SetWinLabel(string key)
    {
        if (playerWinLabel != null) playerWinLabel.Text = LocalisationManager.LocalizedStringOrSource(key);
    }

    private static void ResetSessionTanks()
    {
        // Without a level session there are no tanks to clear.
        if (LevelSession.Current is not { } levels) return;
        levels.currentSessionTankTypeLeftPlayer = TankType.None;
        levels.currentSessionTankTypeRightPlayer = TankType.None;
    }

    private void PlaySplash(EffectType type)
    {
        if (logoFxTransform != null) Services.PlayEffect(type, logoFxTransform, 5f);
    }

    private void PlayLogo(string appear, string idle)
    {
        if (logoAnimation?.AnimationState is not { } state) return;
        // The appear clip plays once on track 0 and the looping idle clip is queued behind it.
        // ResultLook's clips meet without a jump: victory ends and idles from scale 1, defeat ends
        // and idles from -6 degrees.
        state.SetAnimation(0, appear, false);
        state.AddAnimation(0, idle, true);
    }

    /// <summary>The logo's animation now; null when none plays (a draw outside the duel).</summary>
    public string? LogoAnimationName => logoAnimation?.AnimationName;

    // ---- show --------------------------------------------------------------------------------

    public override void Show(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        Services.ShowInterstitial("Before_Result");
        // Shows the button from the set count of battles on. With a minimum of 3, it is hidden
        // after 2 battles and present after 3, though it fades in only at the end of the sequence.
        skipButton?.SceneObject.SetActive(Progress.BattleCount >= settings.minMatchesForInterstishialShow);
        signCell?.SetActive(ResultScreenType == ResultScreenType.Win);
        PlayMusicWithKey(0);
        // A draw gets the losing sound, just as it gets the losing reward.
        Services.PlaySound(ResultScreenType == ResultScreenType.Win ? AudioKeys.UI.RESULT_WIN : AudioKeys.UI.RESULT_LOSE);
        base.Show(onFinished, immediately, delay, callInvokes);
    }

    private void PlayMusicWithKey(int index)
    {
        // Asking for the current track again does nothing, so the music does not restart; an index
        // past the end of the list is ignored too.
        if (index == curentMusicIndex || index >= musicRadioKeys.Count) return;
        // The old track is stopped before the index is overwritten, since the index is the only
        // record of what was playing.
        StopMusicWithKey(curentMusicIndex);
        Services.PlayRadioMusic(musicRadioKeys[index]);
        curentMusicIndex = index;
    }

    private void StopMusicWithKey(int index)
    {
        // Checks the range first, which makes -1 harmless, and stops the track only if it is still
        // playing.
        if (index < 0 || index >= musicRadioKeys.Count || !Services.IsPlaying(musicRadioKeys[index])) return;
        Services.StopRadioMusic(musicRadioKeys[index]);
    }

    public override void AndroidBackButtonPressed()
    {
        // Back acts as whichever leaving button is visible and usable. Skip goes through its click
        // handler, so its interstitial is requested as well; the membership layout's next button
        // leads straight to the menu. With neither usable, the press is ignored.
        if (skipButton is { } skip && skip.SceneObject.ActiveInHierarchy && skipButtonEnabled) SkipButton_OnClick();
        else if (subscribeNextButton is { } next && next.SceneObject.ActiveInHierarchy && next.Enabled) Services.SetGameState(GameState.Menu);
    }

    // ---- the result sequence -------------------------------------------------------------------

    protected override void OnStart()
    {
        base.OnStart();
        StartSequence();
    }

    private void StartSequence()
    {
        if (sequenceStarted) return;
        sequenceStarted = true;
        if (labelCoinsReward != null) labelCoinsReward.Text = "0";
        // Asked once and passed on, so layout, starting state and chest step agree. By the default
        // rule 1 battle gives the ordinary layout and 2 give the membership one.
        var isMembership = IsMembershipLayoutFor(Progress.BattleCount);
        SetResultScreenState(isMembership);
        rewardCell?.SetActive(false);
        // The tween is put at its start while the cell is hidden, so ShowRewardSteplet can pop it
        // in without a flash at full size.
        rewardCellTweenScale?.SetBeginStateImmediately();
        Services.Proposals?.SetResultType(ResultScreenType);
        if (isMembership) InitializeResultWithSubscribe();
        else InitiaizeOrdinaryResult();
        StartScoring(isMembership);
    }

    public void SetResultScreenState(bool isSubscribed)
    {
        subscribeResultLayouter?.SetActive(isSubscribed);
        ordinaryResultLayout?.SetActive(!isSubscribed);
    }

    private void InitiaizeOrdinaryResult()
    {
        // Without proposals the chest is free. A kind other than Video and FreeChest leaves the
        // caption and icon as they were built.
        currentOpenButtonType = Services.Proposals?.GetResultOpenButtonType(ResultScreenType) ?? OpenButtonType.FreeChest;
        if (currentOpenButtonType == OpenButtonType.Video)
        {
            if (freechestButtonText != null) freechestButtonText.Text = LocalisationManager.LocalizedStringOrSource("ui.screen.result.open.button.text.video");
            freechestButtonIconCell?.SetActive(true);
        }
        else if (currentOpenButtonType == OpenButtonType.FreeChest)
        {
            if (freechestButtonText != null) freechestButtonText.Text = LocalisationManager.LocalizedStringOrSource("ui.screen.result.open.button.text.freechest");
            freechestButtonIconCell?.SetActive(false);
        }
        // Before the skip button can ever show, its cell takes no room.
        if (Progress.BattleCount < settings.minMatchesForInterstishialShow) skipButtonCell?.SetActive(false);
        goldchestCell?.SetActive(false);
        freechestCell?.SetActive(false);
        freechestCellTweenScale?.SetBeginStateImmediately();
        freechestButtonTweenScale?.SetBeginStateImmediately();
        // The back button may not skip until ShowSkipButtonSteplet has run.
        skipButtonEnabled = false;
        skipButtonTweenColor?.SetBeginStateImmediately();
        skipTextTweenColor?.SetBeginStateImmediately();
    }

    private void InitializeResultWithSubscribe()
    {
        // Won battles counted towards the membership chest, a separate count from BattleCount,
        // which chooses the layout.
        var n = Progress.BattleCountWithSubscribtion;
        subscribeChestCell?.SetActive(false);
        subscribeChestCellTweenScale?.SetBeginStateImmediately();
        InitializeResultWithSubscribeProgressBar(n);
        // The two conditions are exact opposites, so one of the panels shows. With 5 battles
        // needed, 4 shows the progress and 5 the reached panel.
        subscribeChestNotReachedLyout?.SetActive(n < settings.maxBattlesCountToOpenChest);
        subscribeChestReachedLyout?.SetActive(n >= settings.maxBattlesCountToOpenChest);
    }

    private void InitializeResultWithSubscribeProgressBar(int n)
    {
        // Not clamped: more won battles than needed overfill the bar.
        resultProgressbar?.SetFill((float)n / settings.maxBattlesCountToOpenChest);
        if (battlesCountLabel != null)
            battlesCountLabel.Text = string.Create(CultureInfo.InvariantCulture, $"{n}/{settings.maxBattlesCountToOpenChest}{BATTLES_COUNT_LABEL_TEXT}");
    }

    private void StartScoring(bool isMembership)
    {
        var s = settings;
        var gameEvent = RunningEvent;
        var win = ResultScreenType == ResultScreenType.Win;
        // Fixed here, before any delay, and used for both the label and the credit, so the sum
        // shown is the sum paid. A draw takes the defeat amount.
        Reward = gameEvent == null ? (win ? s.rewardForWin : s.rewardForDefeat) : (win ? gameEvent.RewardForWin : gameEvent.RewardForDefeat);

        // All delays count from this moment and do not chain, so changing an early one shifts the
        // later sums too. With a reward delay of 1, a pop-in of 0.5, and pauses of 0.25 before the
        // credit and 1 before the chest, the cell appears at 1, the amount at 1.5, the credit
        // lands at 1.75 and the chest comes at 2.5.
        var chargeDelay = s.showRewardDelay + s.rewardTweenScaleDuration;
        var chestDelay = chargeDelay + s.pauseBetweenRewardAndGoldChest;
        After(s.showRewardDelay, ShowRewardSteplet);
        After(chargeDelay, ChargeRewardCoinsSteplet);
        // The event is captured now, so the credit goes to the currency the reward was worked out
        // for, even if the running event changes during the wait.
        After(chargeDelay + s.pauseBetweenChargeCoins, () => ChargeTotalCoinsSteplet(gameEvent));
        After(chestDelay, isMembership ? ShowSubscribeChestSteplet : ShowFreeChestSteplet);
        After(chestDelay + s.freeChestTweenScaleDuration + s.pauseBeforeSkipButton, ShowSkipButtonSteplet);
    }

    /// <summary>A call after a delay of game time, dropped when the screen has gone.</summary>
    private void After(float delay, Action action) =>
        BattleScreenServices.Needed(Services.Scheduler, this, nameof(Services.Scheduler)).CallMethodWithDelay(this, () =>
        {
            // The screen may be destroyed while the call waits, so this is checked when the call
            // comes due and not when it is made.
            if (!IsDestroyed) action();
        }, delay);

    private void ShowRewardSteplet()
    {
        rewardCell?.SetActive(true);
        if (rewardCellTweenScale is { } tween)
        {
            // The duration is set just before the tween starts, so it takes the settings' value at
            // that time.
            tween.duration = settings.rewardTweenScaleDuration;
            tween.SetEndState(0f, null);
        }
    }

    private void ChargeRewardCoinsSteplet()
    {
        Services.Vibrate(HapticTypes.LightImpact);
        if (effectPointCoinsRewarde != null) Services.PlayEffect(IsEventRunning ? EffectType.DailyPumpkinClaim : EffectType.DailyChooseCoins, effectPointCoinsRewarde, 2f);
        // Writes the full amount in one step. This is display only; the balance changes later, in
        // ChargeTotalCoinsSteplet.
        if (labelCoinsReward != null) labelCoinsReward.Text = Reward.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A null event means coins; otherwise the reward goes into the event's own currency and the
    /// coins stay as they are.
    /// </summary>
    private void ChargeTotalCoinsSteplet(EventBase? gameEvent)
    {
        Services.Vibrate(HapticTypes.LightImpact);
        if (gameEvent == null)
        {
            if (effectPointCoinsTotal != null) Services.PlayEffect(EffectType.DailyChooseCoins, effectPointCoinsTotal, 2f);
            Progress.AddCoins(Reward, "match");
        }
        else
        {
            if (eventCurrencyLableRoot != null) Services.PlayEffect(EffectType.DailyPumpkinClaim, eventCurrencyLableRoot, 2f);
            gameEvent.AddCurency(Reward, "match");
        }
    }

    private void ShowFreeChestSteplet()
    {
        freechestCell?.SetActive(true);
        // The button pops in twice as fast as the chest cell; it starts later, after
        // freeChestOpenButtonDelay.
        if (freechestButtonTweenScale != null) freechestButtonTweenScale.duration = settings.freeChestTweenScaleDuration / 2f;
        if (freechestCellTweenScale != null)
        {
            freechestCellTweenScale.duration = settings.freeChestTweenScaleDuration;
            freechestCellTweenScale.SetEndState(0f, null);
        }
        fxChestEffect = freechestFxTransform != null ? ResultScreenLook.IdleEffects(freechestFxTransform) : null;
        PlayJump(freechestAnimation);
        After(settings.freeChestOpenButtonDelay, () => freechestButtonTweenScale?.SetEndState(0f, null));
    }

    private void ShowSubscribeChestSteplet()
    {
        subscribeChestCell?.SetActive(true);
        if (subscribeChestCellTweenScale != null)
        {
            // A fixed half second, where the ordinary chest takes its duration from the settings.
            subscribeChestCellTweenScale.duration = 0.5f;
            subscribeChestCellTweenScale.SetEndState(0f, null);
        }
        fxChestEffect = subscribeChestEffectTransform != null ? ResultScreenLook.IdleEffects(subscribeChestEffectTransform) : null;
        PlayJump(subscribeChestAnimation);
    }

    private void ShowSkipButtonSteplet()
    {
        foreach (var tween in new[] { skipButtonTweenColor, skipTextTweenColor })
        {
            if (tween == null) continue;
            tween.duration = settings.skipButtonTweenColorDuratio;
            tween.SetEndState(0f, null);
        }
        // Set as the fade starts, so the back button works from here on without waiting for full
        // colour. This step is queued in both layouts.
        skipButtonEnabled = true;
    }

    /// <summary>
    /// Played once and not looped: the end of the clip is what brings ChestTrackEnd, which adds the
    /// pause between jumps.
    /// </summary>
    private static void PlayJump(SkeletonAnimation? chest) => chest?.AnimationState?.SetAnimation(0, CHEST_ANIMATION_JUMP_NAME, false);

    /// <summary>
    /// Keeps a waiting chest jumping: each finished jump queues the next after freeChestJumpDelay.
    /// Other clips are filtered out, so the end of "appear" or "opening" starts no jump.
    /// </summary>
    private void ChestTrackEnd(TrackEntry track)
    {
        if (track.Animation.Name != CHEST_ANIMATION_JUMP_NAME) return;
        // The entry is compared with the ordinary chest's current one on track 0; if it is not
        // that, it came from the membership chest, the only other one bound.
        var chest = track == freechestAnimation?.AnimationState?.GetCurrent(0) ? freechestAnimation : subscribeChestAnimation;
        After(settings.freeChestJumpDelay, () =>
        {
            // The chest may have been opened during the pause. Replaying the jump then would
            // replace the opening clip, and its "Open" event would not come.
            if (chest?.AnimationName == CHEST_ANIMATION_JUMP_NAME) PlayJump(chest);
        });
    }

    // ---- opening the chest ---------------------------------------------------------------------

    public void OpenButton_OnClick()
    {
        // Locks input under this screen's name so a second press cannot start another opening. The
        // release is timed from the press, whatever the button's kind.
        GUIManager.InputDisable(this);
        Services.Vibrate(HapticTypes.Selection);
        RequestNotificationsAfterFirstChest();
        if (currentOpenButtonType == OpenButtonType.Video)
            Services.ShowVideo("Result_Chest", result =>
            {
                // The chest opens only for a video watched to the end result Watched; the answer
                // may also arrive after the screen has gone.
                if (result == AdActionResultType.Watched && !IsDestroyed) OpenChest(freechestAnimation);
            });
        else if (currentOpenButtonType == OpenButtonType.FreeChest) OpenChest(freechestAnimation);
        After(OpenButtonLockTime, () => GUIManager.InputEnable(this));
    }

    private mzwUIManager Touches => BattleScreenServices.Needed(Services.Touches, this, nameof(Services.Touches));

    public void SubscribeOpenChestButton_OnClick()
    {
        // Uses the toolkit's own switch and not the GUIManager lock that OpenButton_OnClick takes.
        // It is given back by whichever applies: a failed opening, the "Open" event or the safety
        // delay.
        Touches.InputEnabled = false;
        RequestNotificationsAfterFirstChest();
        // The filled chest is spent, so counting towards the next one starts from zero.
        Progress.BattleCountWithSubscribtion = 0;
        // Input goes back to what GUIManager currently allows and not simply to true, so a lock
        // held elsewhere is respected.
        if (!OpenChest(subscribeChestAnimation)) Touches.InputEnabled = GUIManager.IsInputEnableNow;
        // A chest whose "Open" never comes would leave every button dead.
        else After(MembershipInputSafetyDelay, () => Touches.InputEnabled = GUIManager.IsInputEnableNow);
    }

    private void RequestNotificationsAfterFirstChest()
    {
        // Raises the popup flag only when the chest count stands at exactly 1.
        if (Progress.NumberOfResultChest == 1 && Services.Proposals is { } proposals) proposals.IsNotificationPopupNeedShow = true;
    }

    /// <summary>
    /// Opens the chest without the button's input lock, vibration or video.
    /// </summary>
    public void OpenFreechest() => OpenChest(freechestAnimation);

    /// <summary>
    /// Opens the chest without switching input off or resetting the won battles.
    /// </summary>
    public void OpenSubscribeChest() => OpenChest(subscribeChestAnimation);

    /// <summary>Starts the chest's opening; false when it cannot open (no chest or no chest picture).</summary>
    private bool OpenChest(SkeletonAnimation? chest)
    {
        // The idle effects go first, even if the opening is then refused, because they belong to a
        // chest that is waiting.
        if (fxChestEffect != null)
        {
            EngineObject.Destroy(fxChestEffect);
            fxChestEffect = null;
        }
        if (chest?.AnimationState is not { } state || freechestSprite == null) return false;
        // Moves the chest under the shared anchor, so that the tweens below, which end at position
        // zero and scale one, bring it onto that anchor. Without a GUI it keeps its parent and
        // moves to that parent's origin.
        if (Services.Gui != null && GUIManager.ChestTransform is { } anchor) chest.Transform.SetParent(anchor, true);
        // Replaces the jump on track 0 and queues the opening behind it. By ResultLook's default
        // times "appear" lasts 0.6 s and "Open" fires 0.3 s into "opening", so about 0.9 s after
        // the start.
        state.SetAnimation(0, CHEST_ANIMATION_APPEAR_NAME, false);
        state.AddAnimation(0, CHEST_ANIMATION_OPEN_NAME, false);
        // Skipped while the sound is already running, so it does not overlap itself.
        if (!Services.IsPlaying(AudioKeys.UI.GOLD_CHEST)) Services.PlaySingleSound(AudioKeys.UI.GOLD_CHEST);
        // Has its counterpart in ChestEvent, which hides the back screen after "Open".
        GUIManager.ShowBackScreen();
        TweenPosition.SetPosition(chest.SceneObject, Vector3.Zero, settings.chestAnimationMovingDelay);
        TweenScale.SetScale(chest.SceneObject, Vector3.One, settings.chestAnimationMovingDelay);
        OnOpenChest?.Invoke(true);
        return true;
    }

    /// <summary>
    /// Timeline events of both chests arrive here. The two lock events are decoration; "Open"
    /// carries the flow on to the roulette.
    /// </summary>
    private void ChestEvent(TrackEntry track, SkeletonEvent e)
    {
        switch (e.Name)
        {
            case CHEST_EVENT_RIGHT_SPARK_NAME:
                if (freechestRightSparksFxTransform != null) Services.PlayEffect(EffectType.ChestSparksRight, freechestRightSparksFxTransform, 2f);
                Services.Vibrate(HapticTypes.LightImpact);
                break;
            case CHEST_EVENT_LEFT_SPARK_NAME:
                if (freechestLeftSparksFxTransform != null) Services.PlayEffect(EffectType.ChestSparksLeft, freechestLeftSparksFxTransform, 2f);
                Services.Vibrate(HapticTypes.LightImpact);
                break;
            case CHEST_EVENT_OPEN_NAME:
                Services.Vibrate(HapticTypes.HeavyImpact);
                if (Services.Gui != null && GUIManager.ChestTransform is { } anchor) Services.PlayEffect(EffectType.ChestOpenSilver, anchor, 2f);
                // Worked out now and not in the delayed call, because by then the track's current
                // entry may no longer be this one.
                var chest = track == freechestAnimation?.AnimationState?.GetCurrent(0) ? freechestAnimation : subscribeChestAnimation;
                // The two calls run side by side, both counted from "Open". If it fires at 0.9 s,
                // the roulette opens at 1.36 s and the back screen goes at 2.4 s, behind the
                // roulette.
                After(RouletteDelay, () =>
                {
                    // Input comes back before the roulette opens, since the membership button had
                    // switched it off and the roulette needs touches.
                    Touches.InputEnabled = GUIManager.IsInputEnableNow;
                    BattleScreenServices.Needed(Services.Roulette, this, nameof(Services.Roulette)).OpenChest(RouletteChestType.Ad, AfterRoulette);
                    // The chest is hidden only once the roulette has been asked to open, so there
                    // is no empty moment between them.
                    chest?.SceneObject.SetActive(false);
                });
                After(ShadeOffDelay, () =>
                {
                    GUIManager.HideBackScreen();
                    OnOpenChest?.Invoke(false);
                });
                break;
        }
    }

    // The roulette's reward popups are closed: the very first battle leads straight into the next one.
    private void AfterRoulette() => Services.SetGameState(Progress.BattleCount == 1 ? GameState.Versus : GameState.Menu);

    // ---- leaving -------------------------------------------------------------------------------

    public void SkipButton_OnClick()
    {
        // The interstitial is requested before the change to the menu; SubscribeNextButton_OnClick
        // leaves without one.
        Services.ShowInterstitial("After_Result");
        Services.SetGameState(GameState.Menu);
    }

    public void SubscribeNextButton_OnClick() => Services.SetGameState(GameState.Menu);

    // ---- the gold-chest panel (its operations stand ready; the sequence never shows it) --------

    /// <summary>The coin price of the shop's "gold.chest" entry; none without the catalogue.</summary>
    public int? GoldChestPriceCoins => Services.Content?.GetShopItem(ShopItems.GoldChestId)?.PriceCoins;

    /// <summary>
    /// Chests already bought count as well, so the panel stays unlocked with too few coins while
    /// one is left to open.
    /// </summary>
    public bool IsAvailableGoldChest => Progress.IsEnoughCoinsForGoldChest || Progress.NumberOfGoldChestsPurchased > 0;

    public int CurrentChestCount => Progress.NumberOfGoldChestsPurchased;

    /// <summary>Places the chest-of-coins offer on the gold-chest panel; its return state is the result screen.</summary>
    public void InitializeProposalChestOfCoins() => openChestOfCoins = Services.MakeChestOfCoinsOffer();

    public void GoldchestButton_OnClick()
    {
        if (openChestOfCoins is not { } open) return;
        // The offer runs first and the panel is refreshed after it, so the refresh sees the coins
        // and chest count it leaves behind.
        open();
        InitializeGoldchest();
        Services.PlaySound(AudioKeys.UI.COIN_COUNTER);
        // Matters when the refresh has left the panel locked, with its bar shown and set to 0. The
        // price must be above zero to divide by: 150 coins of 500 fill 0.3, and 700 are held at 1.
        if (goldchestProgressBar is { } bar && bar.SceneObject.ActiveInHierarchy && cachedGoldChestPrice is > 0 and var price)
            bar.fillAmount = Math.Clamp((float)Progress.Coins / price, 0f, 1f);
    }

    public void InitializeGoldchest()
    {
        // Cached first, because the caption below, the locked header and the click handler's bar
        // all work from this value.
        cachedGoldChestPrice = GoldChestPriceCoins;
        var priceText = cachedGoldChestPrice?.ToString(CultureInfo.InvariantCulture);
        if (IsAvailableGoldChest)
        {
            // A chest already bought is opened under the free caption; otherwise the button shows
            // the price, or nothing when no price is known.
            if (goldchestButton?.Caption is { } caption)
                caption.Text = CurrentChestCount > 0 ? LocalisationManager.LocalizedStringOrSource("ui.screen.result.open.button.text.freechest") : priceText ?? "";
            if (goldchestCounterText != null)
            {
                goldchestCounterText.SceneObject.SetActive(CurrentChestCount > 0);
                goldchestCounterText.Text = "x" + CurrentChestCount.ToString(CultureInfo.InvariantCulture);
            }
            if (goldchestSprite != null) goldchestSprite.Text = GOLDCHEST_UNLOCKED_SPRITE_NAME;
            // The panel may be refreshed many times while unlocked, so effects are made only if
            // none are running.
            if (goldchestCell != null && fxChest == null) fxChest = ResultScreenLook.IdleEffects(goldchestCell.Transform);
            if (goldchestHeaderText != null)
                goldchestHeaderText.Text = LocalisationManager.LocalizedStringOrSource("ui.screen.result.goldchest.header.text.ammo") + "\n"
                    + LocalisationManager.LocalizedStringOrSource("ui.screen.result.goldchest.header.text.ready");
            goldchestProgressBar?.SceneObject.SetActive(false);
            goldchestButton?.SceneObject.SetActive(true);
        }
        else
        {
            // Going back to locked removes the effects and clears the field, so a later unlock can
            // make new ones.
            if (fxChest != null)
            {
                EngineObject.Destroy(fxChest);
                fxChest = null;
            }
            goldchestCounterText?.SceneObject.SetActive(false);
            if (goldchestSprite != null) goldchestSprite.Text = GOLDCHEST_LOCKED_SPRITE_NAME;
            goldchestButton?.SceneObject.SetActive(false);
            goldchestProgressBar?.SceneObject.SetActive(true);
            if (goldchestProgressBar != null) goldchestProgressBar.fillAmount = 0f;
            // Has to follow the activation of the bar above, since UpdateLockedHeaderGoldchest
            // returns early while the bar is inactive.
            UpdateLockedHeaderGoldchest(Progress.Coins.ToString(CultureInfo.InvariantCulture));
        }
    }

    public void UpdateLockedHeaderGoldchest(string coins)
    {
        // Writes only in the locked state, which an active bar stands for, and only with a known
        // price; otherwise the header keeps its text. With 150 coins and a price of 500, the
        // second line reads "150 / 500".
        if (goldchestProgressBar is not { } bar || !bar.SceneObject.ActiveSelf || cachedGoldChestPrice is not { } price || goldchestHeaderText == null) return;
        goldchestHeaderText.Text = LocalisationManager.LocalizedStringOrSource("ui.screen.result.goldchest.header.text.ammo") + "\n"
            + coins + " / " + price.ToString(CultureInfo.InvariantCulture);
    }
}
