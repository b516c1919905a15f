using System.Numerics;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Battle.Units;

public enum EmojiAnimationType
{
    None = 0,
    Fun = 1,
    GG = 2,
    Sad = 3,
    Angry = 4,
}

/// <summary>One edge slot of the battle screen where an off-screen tank's emoji sits.</summary>
public class EmojiPositionInfo
{
    public SceneObject? emojiPositionObject;
    public bool isFree;
}

/// <summary>The battle screen's emoji edge slots, as the bubbles ask for them.</summary>
public interface IEmojiSlots
{
    /// <summary>The first free slot of the side (left when <paramref name="isFromLeft"/>), else the side's first slot.</summary>
    EmojiPositionInfo GetPositionForEmoji(bool isFromLeft);
}

/// <summary>
/// The emoji bubble of a tank: shown above the tank while it is on screen, in a free edge slot of its side while it
/// is not; grows in, plays its emoji once and shrinks away. A request while one shows is ignored.
/// </summary>
public class EmojiSkeletonAnimation : Behaviour
{
    public const string FUN_ANIMATION_NAME = "smile_fun";
    public const string GG_ANIMATION_NAME = "smile_happy";
    public const string SAD_ANIMATION_NAME = "smile_sad";
    public const string ANGRY_ANIMATION_NAME = "smile_angry";
    public const float ANIMATION_Z_OFFSET = 250f;
    public const float ANIMATION_SCALE_COEFF = 0.7f;

    public float offsetY = 100f;
    public SkeletonData? funAsset;
    public SkeletonData? gGAsset;
    public SkeletonData? sadAsset;
    public SkeletonData? angryAsset;
    public TweenScale? tweenScale;
    private bool isTankSeenByCamera;
    private float multiplier = 1f;
    private SkeletonAnimation? emojiAnimation;
    private ITankCamera? cameraController;
    private EmojiPositionInfo? currentEmojiCellInfo;

    public EmojiAnimationType CurrentAnimationType { get; private set; }

    public bool IsEmojiShowing { get; private set; }

    /// <summary>The tank the bubble belongs to.</summary>
    public Tank? Tank { get; set; }

    /// <summary>The battle screen's edge slots (the level's screen when it offers them).</summary>
    public IEmojiSlots? Slots { get; set; }

    /// <summary>The camera that draws the interface, for the bubble's place over the tank.</summary>
    public Camera? GuiCamera { get; set; }

    /// <summary>The battle camera's engine camera, for the tank's screen point.</summary>
    public Camera? BattleCamera { get; set; }

    public float OffsetY => offsetY * multiplier;

    public float Multiplier => multiplier;

    public EmojiPositionInfo? CurrentEmojiCellInfo => currentEmojiCellInfo;

    public bool IsTankSeenByCamera
    {
        get => isTankSeenByCamera;
        set
        {
            if (value == isTankSeenByCamera) return;
            isTankSeenByCamera = value;
            SetEmojiPosition(value);
        }
    }

    public SkeletonAnimation? EmojiAnimation
    {
        get => emojiAnimation.IsNull() ? emojiAnimation = GetComponent<SkeletonAnimation>() : emojiAnimation;
        set => emojiAnimation = value;
    }

    private BattleContext? context;

    /// <summary>The battle of the bubble's tank, handed over as the bubble is made for it.</summary>
    public BattleContext Context
    {
        get => context ?? throw BattleContext.Missing(this);
        set => context = value;
    }

    public ITankCamera? CameraController => cameraController ??= Context.Camera;

    private IEmojiSlots? EdgeSlots => Slots ?? Context.Level?.GameScreen as IEmojiSlots;

    private Camera? Gui => GuiCamera ?? Context.Gui?.GUICamera;

    private Camera? Battle => BattleCamera ?? (CameraController as CameraController)?.CachedCamera;

    protected override void OnCreate()
    {
        multiplier = ToolkitSystemSettings.RetinaMultiplier;
        CurrentAnimationType = EmojiAnimationType.None;
        var tween = tweenScale ??= GetComponent<TweenScale>() ?? AddComponent<TweenScale>();
        tween.beginScale = Vector3.Zero;
        tween.endScale = Vector3.One * (ANIMATION_SCALE_COEFF * multiplier);
        tween.SetOnFinishedDelegate(_ => SceneObject.SetActive(false));
    }

    protected override void OnDestroyed() => context?.Scheduler.UnscheduleAllMethodForTarget(this);

    public void EmojiButtonPressed(EmojiAnimationType animationType, string driverID)
    {
        if (IsEmojiShowing) return;
        SetEmojiPosition(isTankSeenByCamera);
        SceneObject.SetActive(true);
        var tween = tweenScale!;
        tween.SetBeginStateImmediately();
        tween.SetEndState(0f, null);
        EnableAnimation(false, animationType);
        IsEmojiShowing = true;
        Context.Scheduler.CallMethodWithDelay(this, () =>
        {
            if (this.IsNull()) return;
            if (currentEmojiCellInfo != null) currentEmojiCellInfo.isFree = true;
            tween.SetBeginState(0f, null);
            IsEmojiShowing = false;
        }, GetAnimationTime(animationType), false);
    }

    public void EnableAnimation(bool loop, EmojiAnimationType type)
    {
        var animation = EmojiAnimation;
        if (animation == null) return;
        animation.TimeScale = 1f;
        var (name, asset) = AnimationOf(type);
        SetEmojiAnimationByName(name, asset);
    }

    private (string name, SkeletonData? asset) AnimationOf(EmojiAnimationType type) => type switch
    {
        EmojiAnimationType.GG => (GG_ANIMATION_NAME, gGAsset),
        EmojiAnimationType.Sad => (SAD_ANIMATION_NAME, sadAsset),
        EmojiAnimationType.Angry => (ANGRY_ANIMATION_NAME, angryAsset),
        _ => (FUN_ANIMATION_NAME, funAsset),
    };

    /// <summary>Takes <paramref name="asset"/> as the figure (a fresh skeleton) and plays its animation <paramref name="name"/>.</summary>
    public void SetEmojiAnimationByName(string name, SkeletonData? asset)
    {
        var animation = EmojiAnimation;
        if (animation == null) return;
        animation.StartingAnimation = null;
        animation.SkeletonData = asset;
        if (asset?.FindAnimation(name) != null) animation.AnimationState!.SetAnimation(0, name, false);
    }

    /// <summary>Seconds the type's animation runs; 1 for None and unknown types.</summary>
    public float GetAnimationTime(EmojiAnimationType type)
    {
        if (type is not (EmojiAnimationType.Fun or EmojiAnimationType.GG or EmojiAnimationType.Sad or EmojiAnimationType.Angry)) return 1f;
        var (name, asset) = AnimationOf(type);
        return asset?.FindAnimation(name)?.Duration ?? 1f;
    }

    public void SetEmojiPosition(bool isVisible)
    {
        if (isVisible)
        {
            if (currentEmojiCellInfo != null) currentEmojiCellInfo.isFree = true;
            PlaceOverTank();
            return;
        }
        var slots = EdgeSlots;
        var tank = Tank;
        var cam = CameraController as CameraController;
        if (slots == null || tank == null) return;
        var fromLeft = cam != null && tank.CachedTransform.Position.X < cam.CachedTransform.Position.X;
        currentEmojiCellInfo = slots.GetPositionForEmoji(fromLeft);
        currentEmojiCellInfo.isFree = false;
        if (currentEmojiCellInfo.emojiPositionObject != null) Transform.Position = currentEmojiCellInfo.emojiPositionObject.Transform.Position;
    }

    protected override void OnLateUpdate()
    {
        var tank = Tank;
        var cam = CameraController;
        if (tank == null || cam == null) return;
        IsTankSeenByCamera = cam.IsVisibleObject(tank.CenterPointPosition);
        if (isTankSeenByCamera) PlaceOverTank();
    }

    // The tank's screen point raised by the offset, as a point of the interface camera, in front of the interface.
    private void PlaceOverTank()
    {
        var tank = Tank;
        var battle = Battle;
        var gui = Gui;
        if (tank == null || battle == null || gui == null) return;
        var p = battle.WorldToScreenPoint(tank.CachedTransform.Position with { Z = 0f });
        var world = gui.ScreenToWorldPoint(new Vector3(p.X, p.Y + OffsetY, 0f));
        Transform.Position = world with { Z = ANIMATION_Z_OFFSET };
    }
}
