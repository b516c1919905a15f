using Game.Effects;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Rewards;

/// <summary>
/// The older chest figure: its skeleton plays by itself, and its "Open" event hands an Ad chest to the roulette,
/// with the burst, the heavy haptic and the back screen's end as the newer figure has them.
/// </summary>
public sealed class ShopChestAnimation : Behaviour
{
    public const string CHEST_ANIMATION_JUMP_NAME = "idle_jump";
    public const string CHEST_ANIMATION_OPEN = "Open";
    public const float RouletteDelay = 0.46f;
    public const float CleanUpDelay = 1.5f;

    public SkeletonAnimation? chestAnimation;
    public float freeChestJumpDelay = 10f;
    private EventData? cachedEventDataOpen;
    private AnimationState? subscribed;

    /// <summary>False once an opening's back screen has gone.</summary>
    public static event Action<bool>? OnOpenChest;

    static ShopChestAnimation() => StaticState.Of(typeof(ShopChestAnimation)).Resetting += () => OnOpenChest = null;

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable() => Unsubscribe();

    // The skeleton may be given after this component woke: the subscription follows the state that is current.
    protected override void OnUpdate()
    {
        if (!ReferenceEquals(subscribed, chestAnimation?.AnimationState)) Subscribe();
    }

    private void Subscribe()
    {
        Unsubscribe();
        subscribed = chestAnimation?.AnimationState;
        if (subscribed == null) return;
        cachedEventDataOpen ??= subscribed.Data.Events.FirstOrDefault(e => e.Name == CHEST_ANIMATION_OPEN);
        subscribed.Event += Chest_Event;
        subscribed.Complete += Chest_Complete;
    }

    private void Unsubscribe()
    {
        if (subscribed == null) return;
        subscribed.Event -= Chest_Event;
        subscribed.Complete -= Chest_Complete;
        subscribed = null;
    }

    private void Chest_Complete(TrackEntry entry)
    {
        if (entry.Animation.Name != CHEST_ANIMATION_JUMP_NAME) return;
        Scheduler.Instance.CallMethodWithDelay(this, () =>
        {
            if (!IsDestroyed && chestAnimation != null && !chestAnimation.IsDestroyed && chestAnimation.AnimationName == CHEST_ANIMATION_JUMP_NAME)
                chestAnimation.AnimationState?.SetAnimation(0, CHEST_ANIMATION_JUMP_NAME, false);
        }, freeChestJumpDelay);
    }

    private void Chest_Event(TrackEntry? entry, SkeletonEvent e)
    {
        if (entry == null || cachedEventDataOpen == null || !ReferenceEquals(e.Data, cachedEventDataOpen)) return;
        VibrationManager.InstanceIfExist?.PlayVibration(HapticTypes.HeavyImpact);
        if (GUIManager.InstanceIfExist != null && GUIManager.ChestTransform is { } anchor)
            EffectManager.InstanceIfExist?.PlayEffectWith(EffectType.ChestOpenSilver, anchor, 2f, true);
        Scheduler.Instance.CallMethodWithDelay(this, () =>
        {
            if (IsDestroyed) return;
            mzwUIManager.Instance.InputEnabled = true;
            Game.Meta.RouletteManager.Instance.OpenChest(RouletteChestType.Ad, null);
            chestAnimation?.SceneObject.SetActive(false);
        }, RouletteDelay);
        Scheduler.Instance.CallMethodWithDelay(this, () =>
        {
            if (IsDestroyed) return;
            GUIManager.HideBackScreen();
            OnOpenChest?.Invoke(false);
        }, CleanUpDelay);
    }

    protected override void OnDestroyed() => Scheduler.InstanceIfExist?.UnscheduleAllMethodForTarget(this);
}
