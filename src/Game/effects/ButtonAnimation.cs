using System.Numerics;
using Game.Audio;
using Game.Effects;
using Modules.General;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>One effect an animated button plays when its animation fires the named event.</summary>
[Serializable]
public class EffectForEvent
{
    public Transform? fxRoot;
    public EffectType effectType;
    public string eventName = "";
}

/// <summary>
/// Plays effects on the named events of an animated button (sparks when a chest button bounces, for example):
/// every entry whose event name matches plays its effect under its root, returned after a short while.
/// </summary>
public class ButtonAnimation : Behaviour
{
    private const float EffectLifetime = 0.95f;

    public EffectForEvent[] effects = Array.Empty<EffectForEvent>();
    /// <summary>Stored with the template; nothing reads it.</summary>
    public Vector3 effectsScale = Vector3.One;
    public SkeletonAnimation? buttonAnimation;

    private AnimationState? subscribed;

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable() => Unsubscribe();

    // The animation's state is made when its skeleton is given, which may come after this component woke or
    // be replaced later: the subscription follows the state that is current.
    protected override void OnUpdate()
    {
        if (!ReferenceEquals(subscribed, buttonAnimation.IsNull() ? null : buttonAnimation.AnimationState)) Subscribe();
    }

    private void Subscribe()
    {
        Unsubscribe();
        subscribed = buttonAnimation.IsNull() ? null : buttonAnimation.AnimationState;
        if (subscribed != null) subscribed.Event += OnAnimationEvent;
    }

    private void Unsubscribe()
    {
        if (subscribed != null) subscribed.Event -= OnAnimationEvent;
        subscribed = null;
    }

    private void OnAnimationEvent(TrackEntry? entry, SkeletonEvent e)
    {
        if (entry == null) return;
        foreach (var effect in effects)
        {
            if (effect == null || !string.Equals(effect.eventName, e.Name, StringComparison.Ordinal)) continue;
            if (effect.fxRoot.IsNull())
            {
                CustomDebug.LogError("ButtonAnimation " + Name + ": no effect root for the event " + e.Name);
                continue;
            }
            EffectManager.Instance?.PlayEffectWith(effect.effectType, effect.fxRoot, EffectLifetime, true);
        }
    }
}
