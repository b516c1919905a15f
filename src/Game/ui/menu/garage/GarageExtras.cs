/*
 * Drives two self-running skeletons from their animation state's callbacks: a cat that plays
 * random clips, and a tank that alternates two clips with sound and fire. Both subscribe in
 * OnEnable, remember the state they subscribed to, and detach from that same object in OnDisable.
 * OnStart sets the first clip, and a completion with nothing queued behind it adds what follows.
 * The skeleton field has to be set before the component is enabled, because OnEnable looks the
 * state up only once.
 */
using System.Numerics;
using Game.Audio;
using Game.Effects;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Menu;

/// <summary>The garage cat: one random animation after another, with effects on its events.</summary>
public sealed class CatAnimation : Behaviour
{
    public SkeletonAnimation? catAnimation;
    public List<string> catAnimationNames = new();
    public EffectForEvent[] effectsForEvent = Array.Empty<EffectForEvent>();
    /// <summary>
    /// The state the handlers hang on, kept so that OnDisable detaches from that object even if
    /// catAnimation points elsewhere by then.
    /// </summary>
    private AnimationState? subscribed;

    protected override void OnEnable()
    {
        subscribed = catAnimation?.AnimationState;
        if (subscribed == null) return;
        subscribed.Event += CatAnimation_Event;
        subscribed.Complete += CatAnimation_End;
    }

    protected override void OnDisable()
    {
        if (subscribed == null) return;
        subscribed.Event -= CatAnimation_Event;
        subscribed.Complete -= CatAnimation_End;
        subscribed = null;
    }

    protected override void OnStart()
    {
        // The first clip does not loop, so that its completion hands over to the random picks of
        // CatAnimation_End.
        if (catAnimationNames.Count > 0) catAnimation?.AnimationState?.SetAnimation(0, catAnimationNames[0], false);
    }

    // Completion of the last queued entry stands for its end (see the garage tank).
    private void CatAnimation_End(TrackEntry entry)
    {
        if (catAnimationNames.Count == 0 || entry.Next != null) return;
        // The draw runs over the whole list, so the clip that has just finished can come again.
        catAnimation?.AnimationState?.AddAnimation(0, catAnimationNames[GarageTank.RandomIndex(catAnimationNames.Count)], false);
    }

    private void CatAnimation_Event(TrackEntry entry, SkeletonEvent e)
    {
        foreach (var info in effectsForEvent)
        {
            // The loop goes on after a match, so two entries with the same event name both play.
            if (info.eventName != e.Name || info.fxRoot == null) continue;
            var effect = EffectManager.InstanceIfExist?.PlayEffectWith(info.effectType, info.fxRoot, 1f, true);
            if (effect != null) effect.Transform.Rotation = 0f;
        }
    }
}

/// <summary>
/// A tank skeleton for interface screens that runs by itself: appear, attack, appear, attack, each with its
/// sound, and muzzle fire drawn over the interface for a moment on the attack's "Fire" event.
/// </summary>
public sealed class TankAnimation : Behaviour
{
    public const string FIRE_ANIMATION_EVENT = "Fire";
    public const float EFFECT_PLAY_DELAY = 2.5f;

    public SkeletonAnimation? tankAnimation;
    public SoundAnimationSettings inAnimationSetting, attackAnimationSetting;
    public List<Transform> fxFireTransforms = new();
    public EffectType fxFireType;
    /// <summary>
    /// Sound key by animation name. If both settings share a name, the attack's key replaces the
    /// appear one.
    /// </summary>
    private readonly Dictionary<string, string> audioEffectDictionary = new(StringComparer.Ordinal);
    /// <summary>
    /// Looked up by name at the first skeleton event and then compared by reference; while the
    /// lookup gives null, it is repeated at each event.
    /// </summary>
    private EventData? fireEvent;
    private AnimationState? subscribed;

    /// <summary>The animation names started so far, in order (the sequence the screens show).</summary>
    public List<string> Started { get; } = new();

    protected override void OnEnable()
    {
        subscribed = tankAnimation?.AnimationState;
        if (subscribed == null) return;
        subscribed.Start += TankAnimation_Start;
        subscribed.Complete += TankAnimation_End;
        subscribed.Event += TankAnimation_Event;
    }

    protected override void OnDisable()
    {
        if (subscribed == null) return;
        subscribed.Start -= TankAnimation_Start;
        subscribed.Complete -= TankAnimation_End;
        subscribed.Event -= TankAnimation_Event;
        subscribed = null;
    }

    protected override void OnStart()
    {
        if (tankAnimation == null) return;
        var retina = Game.UI.Toolkit.ToolkitSystemSettings.RetinaMultiplier;
        // Both lines multiply the values already there, so a second pass would compound them: with
        // a multiplier of 2, the size would end up fourfold.
        tankAnimation.Transform.LocalScale *= retina;
        Transform.LocalPosition *= retina;
        audioEffectDictionary[inAnimationSetting.animationName] = inAnimationSetting.audioKey;
        audioEffectDictionary[attackAnimationSetting.animationName] = attackAnimationSetting.audioKey;
        tankAnimation.AnimationState?.SetAnimation(0, inAnimationSetting.animationName, false);
        tankAnimation.AnimationState?.AddAnimation(0, attackAnimationSetting.animationName, false);
    }

    /// <summary>
    /// Drops the delayed layer switches that TankAnimation_Event registers under this object.
    /// </summary>
    protected override void OnDestroyed() => Scheduler.Instance.UnscheduleAllMethodForTarget(this);

    private void TankAnimation_Start(TrackEntry entry)
    {
        Started.Add(entry.Animation.Name);
        if (audioEffectDictionary.TryGetValue(entry.Animation.Name, out var key) && key.Length > 0) AudioManager.InstanceIfExist?.PlayAudioWithKey(key);
    }

    // Queuing the pair again only when the queue has run empty keeps it bounded while the pair alternates.
    private void TankAnimation_End(TrackEntry entry)
    {
        var state = tankAnimation?.AnimationState;
        // At the start, appear is set and attack queued. Appear completes with attack as its Next,
        // so nothing is added; attack completes with no Next, and the pair is queued again.
        if (state == null || entry.Next != null) return;
        state.AddAnimation(0, inAnimationSetting.animationName, false);
        state.AddAnimation(0, attackAnimationSetting.animationName, false);
    }

    private void TankAnimation_Event(TrackEntry entry, SkeletonEvent e)
    {
        fireEvent ??= tankAnimation?.SkeletonData?.FindEvent(FIRE_ANIMATION_EVENT);
        if (fireEvent == null || !ReferenceEquals(e.Data, fireEvent)) return;
        foreach (var root in fxFireTransforms)
        {
            var effect = EffectManager.InstanceIfExist?.PlayEffectWith(fxFireType, root, 3f, true);
            if (effect == null) continue;
            effect.Transform.LocalRotation = 0f;
            effect.SetLayerRecursively(StartupScene.GuiLayer);
            // The switch falls due at 2.5, ahead of the 3 passed as the effect's lifetime. Both
            // objects are checked again because either may be gone by then.
            Scheduler.Instance.CallMethodWithDelay(this, () =>
            {
                if (!IsDestroyed && !effect.IsNull()) effect.SetLayerRecursively("Default");
            }, EFFECT_PLAY_DELAY);
        }
    }
}
