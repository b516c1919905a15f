using System.Numerics;
using Game.Audio;
using Game.Effects;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Shop;

/// <summary>
/// The main menu's proposal widget: one small animated invitation at a time (the daily gift, a chest, the shop,
/// the day's cards). The proposal manager finds a template by its <see cref="type"/>; the host keeps one instance
/// and passes it the countdown text, which no widget shows.
/// </summary>
public class ProposalBase : Behaviour, IProposalTemplate
{
    public ProposalType type;
    public GUILayoutCell? proposalRootCell;
    ProposalType IProposalTemplate.Kind => type;
    public SceneObject? notificationZentro;
    public bool isAvailableForClick = true;

    /// <summary>A widget reloaded; the argument says whether a press does something.</summary>
    public static event Action<bool>? OnProposalReload;

    /// <summary>A chest opening in place started; the garage tanks stop their sounds.</summary>
    public static event Action? OnProposalOpen;

    static ProposalBase() => StaticState.Of(typeof(ProposalBase)).Resetting += () =>
    {
        OnProposalReload = null;
        OnProposalOpen = null;
    };

    public ProposalType Type { get => type; set => type = value; }

    public GUILayoutCell? ProposalRootCell => proposalRootCell;

    public bool IsAvailableForClick => isAvailableForClick;

    /// <summary>Whether the badge is on (false without a badge object).</summary>
    public bool IsBadgeShown => notificationZentro != null && notificationZentro.ActiveSelf;

    protected override void OnStart() => SetBadge();

    /// <summary>The badge: on for the video chest, owned chests and cards, and for a timer chest that is ready.</summary>
    protected void SetBadge()
    {
        if (notificationZentro == null) return;
        var wanted = type is ProposalType.VideoChest or ProposalType.AvailableChests or ProposalType.Cards
            || (this is ProposalTimerChest timer && timer.IsAvailable);
        notificationZentro.SetActive(wanted);
    }

    /// <summary>The countdown text; no widget shows it.</summary>
    public virtual void UpdateTimer(string time) { }

    public virtual void OpenProposal() => RaiseProposalOpen();

    public virtual void ReloadProposal() => RaiseProposalReload(isAvailableForClick);

    protected static void RaiseProposalOpen() => OnProposalOpen?.Invoke();

    protected static void RaiseProposalReload(bool available) => OnProposalReload?.Invoke(available);

    /// <summary>Opens the chest shop above the menu; ignored while an overlay is open.</summary>
    protected static void OpenChestShop() => GUIScreenManager.InstanceIfExist?.ShowOverlayerScreen(ScreenType.ChestShop);

    protected static void PlaySound(string key) => AudioManager.InstanceIfExist?.PlayAudioWithKey(key);
}

/// <summary>
/// A proposal with an animated chest that opens in place: the chest comes forward over the back screen, plays
/// "appear" then "opening", and at its "Open" event hands its chest to the roulette (or, for the chest of coins,
/// only plays its burst); 1.5 s later the back screen and the input lock go.
/// </summary>
public class AnimationProposalBase : ProposalBase
{
    public const string CHEST_ANIMATION_IDLE_NAME = "idle";
    public const string CHEST_ANIMATION_OPEN_NAME = "opening";
    public const string CHEST_ANIMATION_APPEAR_NAME = "appear";
    public const string CHEST_EVENT_OPEN_NAME = "Open";
    public const string CHEST_EVENT_LEFT_SPARK_NAME = "Locker_left";
    public const string CHEST_EVENT_RIGHT_SPARK_NAME = "Locker_right";
    public const float OpeningFinishedDelay = 1.5f;
    public const float EffectLifetime = 2f;

    public SkeletonAnimation? chestAnimation;
    public Transform? chestFxTransform;
    public Transform? leftChestSparksFxTransform, rightChestSparksFxTransform;
    public TweenTransform? chestTween;
    public GUIControl? chestControl;
    public Transform? chestRootTransform;
    public SceneObject? backEffectsShapris;
    public float delayForGoToRoulette = 0.46f;
    public SceneObject? fxChest;
    public GameState returnGameState = GameState.Menu;

    private EventData? cachedEventDataOpen, cachedEventDataLockedLeft, cachedEventDataLockedRight;
    private AnimationState? subscribed;

    /// <summary>A chest of the timer, coins, daily or video kind started to open; listeners combine into it directly.</summary>
    public static Action? OnChestOpened
    {
        get => Game.Meta.InterfaceEvents.ChestOpened;
        set => Game.Meta.InterfaceEvents.ChestOpened = value;
    }

    /// <summary>1.5 s after a chest's "Open" event: its back screen and input lock are released.</summary>
    public static event Action? ChestOpeningFinished;

    static AnimationProposalBase() => StaticState.Of(typeof(AnimationProposalBase)).Resetting += () =>
    {
        ChestOpeningFinished = null;
    };

    public static void RaiseChestOpened() => Game.Meta.InterfaceEvents.RaiseChestOpened();

    public GameState ReturnGameState { get => returnGameState; set => returnGameState = value; }

    public EventData? CachedEventDataOpen => cachedEventDataOpen ??= EventNamed(CHEST_EVENT_OPEN_NAME);
    public EventData? CachedEventDataLockedLeft => cachedEventDataLockedLeft ??= EventNamed(CHEST_EVENT_LEFT_SPARK_NAME);
    public EventData? CachedEventDataLockedRight => cachedEventDataLockedRight ??= EventNamed(CHEST_EVENT_RIGHT_SPARK_NAME);

    private EventData? EventNamed(string name) => chestAnimation?.SkeletonData?.Events.FirstOrDefault(e => e.Name == name);

    private static ProposalManager? Proposals => ProposalManager.InstanceIfExist is { } m && !m.IsNull() ? m : null;

    protected override void OnCreate()
    {
        // A copy made from a template shares the template's timeline: it gets one of its own.
        if (chestAnimation?.SkeletonData is { } data) chestAnimation.SkeletonData = data;
    }

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroyed()
    {
        Unsubscribe();
        Scheduler.InstanceIfExist?.UnscheduleAllMethodForTarget(this);
    }

    private void Subscribe()
    {
        Unsubscribe();
        subscribed = chestAnimation?.AnimationState;
        if (subscribed != null) subscribed.Event += ChestAnimation_State_Event;
    }

    private void Unsubscribe()
    {
        if (subscribed != null) subscribed.Event -= ChestAnimation_State_Event;
        subscribed = null;
    }

    protected override void OnStart() => StartStep();

    /// <summary>The badge, the resting state and the idle effect behind the chest.</summary>
    protected void StartStep()
    {
        SetBadge();
        SetStartParameters();
        if (backEffectsShapris != null && chestFxTransform != null)
        {
            fxChest = EngineObject.Instantiate(backEffectsShapris, chestFxTransform);
            fxChest.SetActive(true);
            fxChest.Transform.LocalScale = Vector3.One;
            fxChest.Transform.LocalPosition = new Vector3(0f, -40f * Game.UI.Toolkit.ToolkitSystemSettings.RetinaMultiplier, 0f);
        }
    }

    /// <summary>The resting state: run at start and again when the roulette has finished with the chest.</summary>
    public void SetStartParameters()
    {
        if (Proposals is { } proposals) proposals.CurrentState = ProposalState.None;
        if (type == ProposalType.ChestOfCoins)
        {
            if (chestAnimation?.SkeletonData is { } data) chestAnimation.SkeletonData = data;
            Subscribe();
            SceneObject.SetActive(false);
        }
        if (chestAnimation != null)
        {
            chestAnimation.AnimationState?.SetAnimation(0, CHEST_ANIMATION_IDLE_NAME, true);
            chestAnimation.Transform.LocalPosition = Vector3.Zero;
        }
        if (chestTween != null)
        {
            chestTween.beginTransform = chestRootTransform;
            chestTween.endTransform = GUIManager.InstanceIfExist != null ? GUIManager.ChestTransform : null;
        }
        chestControl?.HideImmediately();
        fxChest?.SetActive(true);
    }

    /// <summary>Whether the chest is resting: "idle" looping at home and the control hidden.</summary>
    public bool IsResting => chestAnimation?.AnimationName == CHEST_ANIMATION_IDLE_NAME && (chestControl == null || chestControl.IsHidden);

    public override void OpenProposal()
    {
        RaiseProposalOpen();
        if (chestAnimation == null) return;
        if (Proposals is { } proposals) proposals.CurrentState = ProposalState.Open;
        if (type is ProposalType.TimerChest or ProposalType.ChestOfCoins or ProposalType.DailyChest or ProposalType.VideoChest)
            Game.Meta.InterfaceEvents.RaiseChestOpened();
        fxChest?.SetActive(false);
        GUIManager.ShowBackScreen();
        GUIManager.InputDisable(this);
        chestAnimation.Transform.LocalPosition = new Vector3(0f, 0f, -100f);
        chestControl?.Show();
        chestAnimation.AnimationState?.SetAnimation(0, CHEST_ANIMATION_APPEAR_NAME, false);
        chestAnimation.AnimationState?.AddAnimation(0, CHEST_ANIMATION_OPEN_NAME, false, 0f);
        if (type is ProposalType.DailyChest or ProposalType.VideoChest or ProposalType.TimerChest)
            AudioManager.InstanceIfExist?.PlaySingleAudioWithKey("BLUE_CHEST");
    }

    private static Transform? Anchor => GUIManager.InstanceIfExist != null ? GUIManager.ChestTransform : null;

    private static void Haptic(HapticTypes kind) => VibrationManager.InstanceIfExist?.PlayVibration(kind);

    private static SceneObject? Effect(EffectType kind, Transform? parent) =>
        parent == null ? null : EffectManager.InstanceIfExist?.PlayEffectWith(kind, parent, EffectLifetime, true);

    public void ChestAnimation_State_Event(TrackEntry? trackEntry, SkeletonEvent e)
    {
        if (trackEntry == null) return;
        if (CachedEventDataLockedRight != null && ReferenceEquals(e.Data, CachedEventDataLockedRight))
        {
            Effect(EffectType.ChestSparksRight, rightChestSparksFxTransform);
            Haptic(HapticTypes.LightImpact);
        }
        if (CachedEventDataLockedLeft != null && ReferenceEquals(e.Data, CachedEventDataLockedLeft))
        {
            Effect(EffectType.ChestSparksLeft, leftChestSparksFxTransform);
            Haptic(HapticTypes.LightImpact);
        }
        if (CachedEventDataOpen == null || !ReferenceEquals(e.Data, CachedEventDataOpen)) return;
        EffectType? opening = null;
        switch (type)
        {
            case ProposalType.TimerChest or ProposalType.VideoChest:
                Later(delayForGoToRoulette, () =>
                {
                    Game.Meta.RouletteManager.Instance.OpenChest(RouletteChestType.Free, () =>
                    {
                        if (IsDestroyed) return;
                        SetStartParameters();
                        chestAnimation?.SceneObject.SetActive(true);
                        Game.Meta.ProgressManager.Instance.IsNeedShowVideoChest = type == ProposalType.TimerChest;
                    });
                    chestAnimation?.SceneObject.SetActive(false);
                });
                opening = EffectType.ChestOpenSilver;
                break;
            case ProposalType.DailyChest:
                Haptic(HapticTypes.HeavyImpact);
                Effect(EffectType.ChestOpenSilver, Anchor);
                Later(delayForGoToRoulette, () =>
                {
                    Game.Meta.RouletteManager.Instance.OpenChest(RouletteChestType.Ad, () =>
                    {
                        if (IsDestroyed) return;
                        SetStartParameters();
                        GameFlow.ChangeState(returnGameState);
                    });
                    chestAnimation?.SceneObject.SetActive(false);
                });
                opening = EffectType.ChestOpenGold;
                break;
            case ProposalType.ChestOfCoins:
                opening = EffectType.ChestOpenGold;
                break;
        }
        if (opening is { } kind && Effect(kind, Anchor) is { } burst && chestFxTransform != null)
            burst.Transform.Position = chestFxTransform.Position;
        Haptic(HapticTypes.HeavyImpact);
        Later(OpeningFinishedDelay, () =>
        {
            // The chest of coins never goes back to the roulette's rest: without this the proposals would stay frozen.
            if (type == ProposalType.ChestOfCoins && Proposals is { } proposals) proposals.CurrentState = ProposalState.None;
            ChestOpeningFinished?.Invoke();
            GUIManager.HideBackScreen();
            GUIManager.InputEnable(this);
        });
    }

    /// <summary>A step after a delay of scaled time, done only while the widget exists.</summary>
    private void Later(float delay, Action step) => Scheduler.Instance.CallMethodWithDelay(this, () =>
    {
        if (!IsDestroyed) step();
    }, delay);
}
