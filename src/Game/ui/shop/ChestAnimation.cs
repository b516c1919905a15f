using System.Numerics;
using Game.Battle.Hud;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

// Stands in for the animated chest figure of the menus until its skeleton and copy-over-the-anchor opening are
// built: it draws the result screen's chest tinted by kind and keeps the figure's timeline of an opening.

namespace Game.UI.Shop;

/// <summary>
/// A chest of the menus as a figure: the attention jump of a chest that can be opened, and the opening that hands
/// its chest to the roulette and reports its start, its clean-up and its end.
/// </summary>
public sealed class ChestAnimation : Behaviour
{
    public const string CHEST_ANIMATION_JUMP_NAME = "idle_jump";
    public const string CHEST_ANIMATION_OPEN_NAME = "opening";
    public const string CHEST_ANIMATION_APPEAR_NAME = "appear";
    public const string CHEST_ANIMATION_IDLE_NAME = "idle";

    /// <summary>From the "Open" moment to the roulette and to the clean-up, in scaled seconds.</summary>
    public const float RouletteDelay = 0.46f;
    public const float CleanUpDelay = 1.5f;
    public const float ChestEndDelay = 0.1f;

    /// <summary>When the chest bursts open after the opening starts.</summary>
    public const float OpenMoment = ResultLook.AppearDuration + ResultLook.OpenEventTime;

    public RouletteChestType rouletteType;

    /// <summary>
    /// The stock the roulette lowers per reward of this figure's opening; None for a chest whose cell takes it off
    /// itself (the timer chest), so a chest is taken off once.
    /// </summary>
    public ChestsType rouletteStockKind;

    public float chestAnimationMovingDelay = 0.35f;
    private SkeletonAnimation? figure;
    private int openings;

    /// <summary>True when an opening starts, false once it has been cleaned up (the shop locks its input meanwhile).</summary>
    public static event Action<bool>? OnChestOpening;

    /// <summary>False when an opening has been cleaned up.</summary>
    public static event Action<bool>? OnOpenChest;

    /// <summary>The opening is over: 0.1 s after the roulette's reward hand-out closed.</summary>
    public static event Action<ChestsType>? OnChestEnd;

    static ChestAnimation() => Engine.Resetting += () =>
    {
        OnChestOpening = null;
        OnOpenChest = null;
        OnChestEnd = null;
    };

    public ChestsType ChestType { get; set; }

    public RouletteChestType RouletteChestType => rouletteType;

    public SkeletonAnimation? Animation => figure;

    public bool IsFigureShown => figure != null && figure.SceneObject.ActiveSelf;

    /// <summary>How many openings this figure has started.</summary>
    public int Openings => openings;

    /// <summary>The roulette a chest kind opens into; the kinds the roulette has no table of open as its plainer kinds.</summary>
    public static RouletteChestType RouletteTypeOf(ChestsType type) => type switch
    {
        ChestsType.Simple => RouletteChestType.Simple,
        ChestsType.Gold or ChestsType.OrdinaryGold => RouletteChestType.Gold,
        ChestsType.Crystal => RouletteChestType.Crystal,
        ChestsType.Silver => RouletteChestType.Ad,
        _ => RouletteChestType.Free,
    };

    /// <summary>The tint of the figure by kind.</summary>
    public static Color TintOf(ChestsType type) => type switch
    {
        ChestsType.Simple => new Color(1f, 0.92f, 0.75f),
        ChestsType.Silver => new Color(0.78f, 0.86f, 1f),
        ChestsType.OrdinaryGold => new Color(1f, 0.85f, 0.45f),
        ChestsType.Gold => new Color(1f, 0.7f, 0.95f),
        ChestsType.Crystal => new Color(0.55f, 0.95f, 1f),
        _ => Color.White,
    };

    /// <summary>Builds a figure under <paramref name="parent"/> for a chest kind of the catalogue.</summary>
    public static ChestAnimation Create(Transform parent, ChestsType type, RouletteChestType roulette, ChestsType stockKind, Vector3 localPosition, Vector3 scale)
    {
        var holder = new SceneObject("Chest " + type, parent) { Layer = parent.SceneObject.Layer };
        holder.Transform.LocalPosition = localPosition;
        holder.Transform.LocalScale = scale;
        var chest = holder.AddComponent<ChestAnimation>();
        chest.rouletteType = roulette;
        chest.rouletteStockKind = stockKind;
        var picture = new SceneObject("Figure", holder.Transform) { Layer = holder.Layer };
        chest.figure = SkeletonAnimation.AddTo(picture, ResultLook.Chest(), CHEST_ANIMATION_IDLE_NAME, true);
        chest.figure.SortingOrder = 15;
        chest.ChestType = type;
        chest.figure.Color = TintOf(type);
        return chest;
    }

    public void PlayChestAppearAnimation() => figure?.AnimationState?.SetAnimation(0, CHEST_ANIMATION_JUMP_NAME, false);

    public void PlayChestIdleAnimation() => figure?.AnimationState?.SetAnimation(0, CHEST_ANIMATION_JUMP_NAME, true);

    /// <summary>Opens the chest: its sound, the back screen, then at its open moment the roulette of its kind.</summary>
    public void PlayChestAnimation()
    {
        if (figure == null) return;
        openings++;
        var key = ChestType switch
        {
            ChestsType.Simple => "GOLD_CHEST",
            ChestsType.Gold => "EPIC_CHEST",
            ChestsType.Crystal => "LEGENDARY_CHEST",
            ChestsType.Silver => "BLUE_CHEST",
            _ => null,
        };
        if (key != null) Game.Audio.AudioManager.InstanceIfExist?.PlaySingleAudioWithKey(key);
        figure.AnimationState?.SetAnimation(0, CHEST_ANIMATION_APPEAR_NAME, false);
        figure.AnimationState?.AddAnimation(0, CHEST_ANIMATION_OPEN_NAME, false, 0f);
        GUIManager.ShowBackScreen();
        OnChestOpening?.Invoke(true);
        Scheduler.Instance.CallMethodWithDelay(this, OpenMomentReached, OpenMoment);
    }

    private void OpenMomentReached()
    {
        if (IsDestroyed) return;
        Scheduler.Instance.CallMethodWithDelay(this, HandToRoulette, RouletteDelay);
        Scheduler.Instance.CallMethodWithDelay(this, CleanUp, CleanUpDelay);
    }

    private void HandToRoulette()
    {
        if (IsDestroyed) return;
        mzwUIManager.Instance.InputEnabled = true;
        figure?.SceneObject.SetActive(false);
        CachedManagers.RouletteManager.OpenChest(rouletteType, () =>
        {
            if (IsDestroyed) return;
            figure?.SceneObject.SetActive(true);
            figure?.AnimationState?.SetAnimation(0, CHEST_ANIMATION_IDLE_NAME, true);
            var type = ChestType;
            Scheduler.Instance.CallMethodWithDelay(this, () =>
            {
                if (!IsDestroyed) OnChestEnd?.Invoke(type);
            }, ChestEndDelay);
        });
    }

    private void CleanUp()
    {
        if (IsDestroyed) return;
        GUIManager.HideBackScreen();
        OnOpenChest?.Invoke(false);
        OnChestOpening?.Invoke(false);
    }

    protected override void OnDestroyed() => Scheduler.InstanceIfExist?.UnscheduleAllMethodForTarget(this);
}
