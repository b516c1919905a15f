using System.Numerics;
using Game.Effects;
using Game.Meta;
using Game.UI.Rewards;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Shop;

/// <summary>
/// A chest of the menus as an animated figure. Opening it plays a copy over the dark back screen at the GUI's
/// chest anchor: the copy pops up and opens, its events play their effects and haptics, and at its "Open" event it
/// hands the chest to the roulette; when the roulette's reward reveal closes, the figure comes back and the opening
/// is reported with the chest's kind.
/// </summary>
public sealed class ChestAnimation : Behaviour
{
    public const string CHEST_ANIMATION_JUMP_NAME = "idle_jump";
    public const string CHEST_ANIMATION_OPEN_NAME = "opening";
    public const string CHEST_ANIMATION_APPEAR_NAME = "appear";
    public const string CHEST_ANIMATION_IDLE_NAME = "idle";
    public const string CHEST_EVENT_OPEN = "Open";

    /// <summary>From the "Open" event to the roulette and to the clean-up, in scaled seconds.</summary>
    public const float RouletteDelay = 0.46f;
    public const float CleanUpDelay = 1.5f;
    public const float ChestEndDelay = 0.1f;

    /// <summary>How long an event's effect and the burst stay before going back to the pool.</summary>
    public const float EventEffectLifetime = 10f;
    public const float OpenEffectLifetime = 2f;

    public SkeletonAnimation? freeChestAnimation;
    public RouletteChestType rouletteType;
    public EffectType openEffect = EffectType.ChestOpenSilver;
    public EffectForEvent[] effectsForEvent = Array.Empty<EffectForEvent>();
    public Transform? effectTransform;
    public Vector3 idleEffectPositionOffset;
    public float chestAnimationMovingDelay = 0.35f;
    public float freeChestJumpDelay = 10f;

    private ChestAnimation? copyChestAnimation;
    private SkeletonAnimation? freeChestAnimationCopy;
    private EventData? cachedEventDataOpen;
    private AnimationState? ownState, copyState;
    private int openings;

    /// <summary>True when an opening starts, false once it has been cleaned up (the shop locks its input meanwhile).</summary>
    public static event Action<bool>? OnChestOpening;

    /// <summary>False when an opening has been cleaned up; the active garage tank listens.</summary>
    public static event Action<bool>? OnOpenChest;

    /// <summary>The opening is over: 0.1 s after the roulette's reward reveal closed.</summary>
    public static event Action<ChestsType>? OnChestEnd;

    static ChestAnimation() => StaticState.Of(typeof(ChestAnimation)).Resetting += () =>
    {
        OnChestOpening = null;
        OnOpenChest = null;
        OnChestEnd = null;
    };

    public ChestsType ChestType { get; set; }

    public RouletteChestType RouletteChestType => rouletteType;

    public SkeletonAnimation? Animation => freeChestAnimation;

    public Transform? EffectTransform => effectTransform;

    public Vector3 IdleEffectPositionOffset => idleEffectPositionOffset;

    public EffectForEvent[] EffectsForEvent => effectsForEvent;

    /// <summary>The copy playing the current opening, until its clean-up.</summary>
    public SkeletonAnimation? OpeningCopy => freeChestAnimationCopy;

    public bool IsFigureShown => !IsDestroyed && SceneObject.ActiveSelf && freeChestAnimation != null && freeChestAnimation.SceneObject.ActiveSelf;

    /// <summary>How many openings this figure has started.</summary>
    public int Openings => openings;

    /// <summary>The sound an opening of a chest kind plays, or none.</summary>
    public static string? SoundOf(ChestsType type) => type switch
    {
        ChestsType.Simple => "GOLD_CHEST",
        ChestsType.Gold => "EPIC_CHEST",
        ChestsType.Crystal => "LEGENDARY_CHEST",
        ChestsType.Silver => "BLUE_CHEST",
        _ => null,
    };

    /// <summary>
    /// Builds the figure of a catalogue chest kind under <paramref name="parent"/>: its skeleton from the kind's
    /// figure entry, a transform per bone for the effects, the idle shine's transform and the burst effect.
    /// </summary>
    public static ChestAnimation Create(Transform parent, ChestInfo kind, Vector3 localPosition, Vector3 scale)
    {
        var info = kind.figure;
        var holder = new SceneObject("Chest " + kind.type, parent) { Layer = parent.SceneObject.Layer };
        holder.Transform.LocalPosition = localPosition;
        holder.Transform.LocalScale = scale;
        var chest = holder.AddComponent<ChestAnimation>();
        chest.rouletteType = kind.rouletteType;
        chest.openEffect = info.openEffect;
        chest.ChestType = kind.type;
        var picture = new SceneObject("Figure", holder.Transform) { Layer = holder.Layer };
        var skeleton = Game.Battle.Hud.ChestFigures.Skeleton(info, kind.name);
        var figure = SkeletonAnimation.AddTo(picture, skeleton, CHEST_ANIMATION_IDLE_NAME, true);
        figure.SortingOrder = 15;
        chest.freeChestAnimation = figure;
        var roots = new Dictionary<string, Transform>();
        Transform RootOf(string bone)
        {
            if (roots.TryGetValue(bone, out var root)) return root;
            var data = skeleton.Bones.First(b => b.Name == bone);
            var at = Vector2.Zero;
            for (var b = data; b != null; b = b.Parent) at += b.Position;
            root = new SceneObject(bone, picture.Transform) { Layer = holder.Layer }.Transform;
            root.LocalPosition = new Vector3(at, 0f);
            return roots[bone] = root;
        }
        chest.effectsForEvent = info.effectsForEvent
            .Select(e => new EffectForEvent { eventName = e.eventName, effectType = e.effectType, fxRoot = RootOf(e.bone) }).ToArray();
        if (info.shineBone != null) chest.effectTransform = RootOf(info.shineBone);
        chest.idleEffectPositionOffset = info.shineOffset;
        chest.Listen();
        return chest;
    }

    /// <summary>The catalogue's entry of a chest kind, or null when the catalogue is not loaded or lacks it.</summary>
    private static ChestInfo? KindOf(ChestsType type) => ContentManager.InstanceIfExist?.AllChestsInfo.FirstOrDefault(c => c.type == type);

    /// <summary>The roulette a chest kind opens, as the catalogue gives it (the free roulette when it lacks the kind).</summary>
    public static RouletteChestType RouletteTypeOf(ChestsType type) => KindOf(type)?.rouletteType ?? RouletteChestType.Free;

    /// <summary>The main colour of a kind's figure, for small marks that stand for the chest.</summary>
    public static Color TintOf(ChestsType type) => KindOf(type)?.figure.look.wood ?? Color.White;

    /// <summary>
    /// Builds the figure of a chest kind from the catalogue; a kind the catalogue lacks gets the plain figure. The
    /// roulette given wins over the kind's own (the timer chest looks like one kind and opens another roulette).
    /// </summary>
    public static ChestAnimation Create(Transform parent, ChestsType type, RouletteChestType roulette, Vector3 localPosition, Vector3 scale)
    {
        var kind = KindOf(type)
            ?? new ChestInfo { name = type.ToString().ToLowerInvariant(), type = type };
        var chest = Create(parent, kind, localPosition, scale);
        chest.rouletteType = roulette;
        return chest;
    }

    protected override void OnEnable() => Listen();

    protected override void OnDisable()
    {
        // Hidden during an opening on purpose: the own skeleton keeps its subscription until destroyed.
        if (copyChestAnimation == null) Unlisten();
    }

    private void Listen()
    {
        var state = freeChestAnimation?.AnimationState;
        if (ReferenceEquals(state, ownState)) return;
        Unlisten();
        ownState = state;
        if (ownState != null) ownState.Complete += Own_Complete;
    }

    private void Unlisten()
    {
        if (ownState != null) ownState.Complete -= Own_Complete;
        ownState = null;
    }

    public void PlayChestAppearAnimation() => freeChestAnimation?.AnimationState?.SetAnimation(0, CHEST_ANIMATION_JUMP_NAME, false);

    public void PlayChestIdleAnimation() => freeChestAnimation?.AnimationState?.SetAnimation(0, CHEST_ANIMATION_JUMP_NAME, true);

    /// <summary>Opens the chest: a copy over the back screen plays "appear" then "opening" (see the class).</summary>
    public void PlayChestAnimation()
    {
        if (freeChestAnimation == null || freeChestAnimation.SkeletonData is not { } data || copyChestAnimation != null) return;
        openings++;
        cachedEventDataOpen ??= data.Events.FirstOrDefault(e => e.Name == CHEST_EVENT_OPEN);

        var copyObject = EngineObject.Instantiate(SceneObject, Transform);
        copyObject.Name = SceneObject.Name + " (opening)";
        copyChestAnimation = copyObject.GetComponent<ChestAnimation>();
        freeChestAnimationCopy = copyChestAnimation?.freeChestAnimation;
        if (copyChestAnimation == null || freeChestAnimationCopy == null)
        {
            EngineObject.Destroy(copyObject);
            copyChestAnimation = null;
            return;
        }
        copyChestAnimation.Unlisten();
        // The copy gets a skeleton and timeline state of its own.
        freeChestAnimationCopy.StartingAnimation = null;
        freeChestAnimationCopy.SkeletonData = data;
        freeChestAnimationCopy.SortingOrder = Math.Max(freeChestAnimationCopy.SortingOrder, 40);
        copyState = freeChestAnimationCopy.AnimationState!;
        copyState.Event += Copy_Event;
        copyState.Complete += Copy_Complete;

        // Without the GUI's anchor (a bare scene) the copy plays beside the figure, which hides.
        var anchor = GUIManager.InstanceIfExist != null ? GUIManager.ChestTransform : null;
        freeChestAnimationCopy.Transform.SetParent(anchor ?? Transform.Parent, true);
        copyState.SetAnimation(0, CHEST_ANIMATION_APPEAR_NAME, false);
        copyState.AddAnimation(0, CHEST_ANIMATION_OPEN_NAME, false, 0f);
        SceneObject.SetActive(false);

        if (SoundOf(ChestType) is { } key) Game.Audio.AudioManager.InstanceIfExist?.PlaySingleAudioWithKey(key);
        GUIManager.ShowBackScreen();
        TweenPosition.SetPosition(freeChestAnimationCopy.SceneObject, Vector3.Zero, chestAnimationMovingDelay);
        TweenScale.SetScale(freeChestAnimationCopy.SceneObject, Vector3.One, chestAnimationMovingDelay);
        OnChestOpening?.Invoke(true);
    }

    private static void Haptic(HapticTypes type) => VibrationManager.InstanceIfExist?.PlayVibration(type);

    private void Copy_Event(TrackEntry? entry, SkeletonEvent e)
    {
        if (entry == null || IsDestroyed) return;
        var copyEffects = copyChestAnimation?.effectsForEvent ?? effectsForEvent;
        for (var i = 0; i < effectsForEvent.Length; i++)
        {
            if (effectsForEvent[i].eventName != e.Name) continue;
            var root = i < copyEffects.Length ? copyEffects[i].fxRoot : null;
            if (root != null) EffectManager.InstanceIfExist?.PlayEffectWith(effectsForEvent[i].effectType, root, EventEffectLifetime, true);
            Haptic(HapticTypes.LightImpact);
        }
        if (cachedEventDataOpen == null || !ReferenceEquals(e.Data, cachedEventDataOpen)) return;
        Haptic(HapticTypes.HeavyImpact);
        if (GUIManager.InstanceIfExist != null && GUIManager.ChestTransform is { } anchor)
            EffectManager.InstanceIfExist?.PlayEffectWith(openEffect, anchor, OpenEffectLifetime, true);
        Scheduler.Instance.CallMethodWithDelay(this, HandToRoulette, RouletteDelay);
        Scheduler.Instance.CallMethodWithDelay(this, CleanUp, CleanUpDelay);
    }

    private void HandToRoulette()
    {
        if (IsDestroyed) return;
        mzwUIManager.Instance.InputEnabled = true;
        Game.Meta.RouletteManager.Instance.OpenChest(rouletteType, RouletteClosed);
        SceneObject.SetActive(false);
    }

    private void RouletteClosed()
    {
        if (IsDestroyed) return;
        SceneObject.SetActive(true);
        var type = ChestType;
        Scheduler.Instance.CallMethodWithDelay(this, () =>
        {
            if (!IsDestroyed) OnChestEnd?.Invoke(type);
        }, ChestEndDelay);
    }

    private void CleanUp()
    {
        if (IsDestroyed) return;
        GUIManager.HideBackScreen();
        OnOpenChest?.Invoke(false);
        OnChestOpening?.Invoke(false);
        DropCopy();
    }

    private void DropCopy()
    {
        if (copyState != null)
        {
            copyState.Event -= Copy_Event;
            copyState.Complete -= Copy_Complete;
            copyState = null;
        }
        if (freeChestAnimationCopy != null && !freeChestAnimationCopy.IsDestroyed) EngineObject.Destroy(freeChestAnimationCopy.SceneObject);
        if (copyChestAnimation != null && !copyChestAnimation.IsDestroyed) EngineObject.Destroy(copyChestAnimation.SceneObject);
        freeChestAnimationCopy = null;
        copyChestAnimation = null;
    }

    private void Copy_Complete(TrackEntry entry)
    {
        if (IsDestroyed || freeChestAnimationCopy == null) return;
        if (entry.Animation.Name == CHEST_ANIMATION_JUMP_NAME) RepeatJump(freeChestAnimationCopy);
        else if (entry.Animation.Name == CHEST_ANIMATION_APPEAR_NAME && copyChestAnimation?.effectTransform is { } shineRoot
                 && EffectManager.InstanceIfExist?.PlayEffectWith(EffectType.ChestCrystalShineIdle, shineRoot, false) is { } shine)
        {
            var scale = GUIManager.InstanceIfExist != null ? GUIManager.GuiScale : 1f;
            shine.Transform.LocalPosition += copyChestAnimation.idleEffectPositionOffset * Game.UI.Toolkit.ToolkitSystemSettings.RetinaMultiplier / (scale > 0f ? scale : 1f);
        }
    }

    // The placed figure's own attention jump comes back the same way as the copy's.
    private void Own_Complete(TrackEntry entry)
    {
        if (!IsDestroyed && freeChestAnimation != null && entry.Animation.Name == CHEST_ANIMATION_JUMP_NAME && !entry.Loop) RepeatJump(freeChestAnimation);
    }

    private void RepeatJump(SkeletonAnimation skeleton) => Scheduler.Instance.CallMethodWithDelay(this, () =>
    {
        if (!IsDestroyed && !skeleton.IsDestroyed && skeleton.AnimationName == CHEST_ANIMATION_JUMP_NAME)
            skeleton.AnimationState?.SetAnimation(0, CHEST_ANIMATION_JUMP_NAME, false);
    }, freeChestJumpDelay);

    protected override void OnDestroyed()
    {
        Scheduler.InstanceIfExist?.UnscheduleAllMethodForTarget(this);
        Unlisten();
        DropCopy();
    }
}
