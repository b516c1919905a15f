/*
 * Turns events from a garage tank's skeleton animation into effects placed at transforms on the
 * tank. Each subclass overrides TankAnimation_State_Event, passes the event to the base first,
 * then compares its name through Is and does nothing more when the entry is null. Most reactions
 * are one-off placements through Place or PlaceAll. The dubstep and flame tanks instead add
 * effects to the inherited tankEffects list, and the dubstep tank also takes its own out again on
 * a stop event.
 */
using System.Numerics;
using Game.Audio;
using Game.Effects;
using Modules.General;
using Modules.General.Obsolete;
using Vantor;

namespace Game.UI.Menu;

/// <summary>The atomic tank: its lamps, radiation sign and particles flare on its "radiation" event.</summary>
public sealed class GarageTankAtomic : GarageTank
{
    public Transform? fxRadiationSignTransform;
    public EffectType fxRadiationSignType;
    public Transform? fxRadiationParticleTransform;
    public EffectType fxRadiationParticleType;

    protected override void TankAnimation_State_Event(TrackEntry? entry, SkeletonEvent e)
    {
        base.TankAnimation_State_Event(entry, e);
        // The base has already handled the event by now, so returning here skips only the
        // radiation effects.
        if (entry == null || !Is(e, "radiation")) return;
        PlaceAll(fxLanternType, fxLanternTransform, 5f);
        // The sign and the particles are checked separately, so a tank with only one of the two
        // transforms set still shows that one.
        if (fxRadiationSignTransform != null) Place(fxRadiationSignType, fxRadiationSignTransform, 5f);
        if (fxRadiationParticleTransform != null) Place(fxRadiationParticleType, fxRadiationParticleTransform, 5f);
    }
}

/// <summary>The dubstep tank: its speakers pulse between the sound effect's start and stop events.</summary>
public sealed class GarageTankDubstep : GarageTank
{
    public const string SOUND_EFFECT_START_NAME = "Sound_Effect_Start";
    public const string SOUND_EFFECT_END_NAME = "Sound_Effect_Stop";

    public List<Transform> soundEffectTransforms = new();
    public EffectType soundEffectType;
    public List<Transform> backSoundEffectTransforms = new();
    public EffectType backSoundEffectType;
    /// <summary>
    /// Holds the pulses begun since the last stop event. They are in tankEffects too, and this
    /// second list lets the stop event pick them out from the tank's other effects.
    /// </summary>
    private readonly List<SceneObject> soundEffects = new();

    /// <summary>
    /// A live view of the list, not a copy: it empties when the stop event is handled.
    /// </summary>
    public IReadOnlyList<SceneObject> SoundEffects => soundEffects;

    protected override void TankAnimation_State_Event(TrackEntry? entry, SkeletonEvent e)
    {
        base.TankAnimation_State_Event(entry, e);
        if (entry == null) return;
        if (Is(e, SOUND_EFFECT_START_NAME))
        {
            Pulse(soundEffectType, soundEffectTransforms);
            Pulse(backSoundEffectType, backSoundEffectTransforms);
        }
        else if (Is(e, SOUND_EFFECT_END_NAME))
        {
            // With two front roots and one back root, a start event adds up to three effects and
            // the stop event goes through all of them. Starts with no stop between them add up,
            // and one stop ends them together.
            foreach (var effect in soundEffects)
            {
                if (effect.IsNull()) continue;
                // Leaves the shared list before going back to the pool, so tankEffects doesn't
                // keep an object that may be handed out again.
                tankEffects.Remove(effect);
                ObjectPoolHelper.ReturnToPool(effect);
            }
            // Cleared after the loop, because changing a list while foreach walks it throws. A
            // second stop event then finds nothing to return.
            soundEffects.Clear();
        }
    }

    private void Pulse(EffectType type, List<Transform> roots)
    {
        foreach (var root in roots)
        {
            var effect = Effects(type, root, 0f);
            // Effects can yield null; that root is skipped and the others still pulse.
            if (effect == null) continue;
            // Overwrites whatever local scale and rotation the effect arrived with.
            effect.Transform.LocalScale = Vector3.One;
            effect.Transform.LocalRotation = 0f;
            tankEffects.Add(effect);
            soundEffects.Add(effect);
        }
    }
}

/// <summary>The flame tank: exhaust flames on its "Exhaust" event and a burner that stays lit while it idles.</summary>
public sealed class GarageTankFlame : GarageTank
{
    public EffectType fxExhaustType;
    public Transform? fxBurnTransform;
    public EffectType fxBurnType;

    protected override void TankAnimation_State_Event(TrackEntry? entry, SkeletonEvent e)
    {
        base.TankAnimation_State_Event(entry, e);
        if (entry != null && Is(e, "Exhaust")) PlaceAll(fxExhaustType, fxFireTransforms, 3f);
    }

    /// <summary>
    /// Doesn't call the base method, so it places the lamps itself, whether or not the burner could
    /// be created.
    /// </summary>
    protected override void OnIdleEffectsNeeded()
    {
        if (fxBurnTransform != null && Effects(fxBurnType, fxBurnTransform, 0f) is { } burn) tankEffects.Add(burn);
        PlaceLamps();
    }
}

/// <summary>The pumpkin tank: blinking eyes, and a hiss of acid a moment after its steam event.</summary>
public sealed class GarageTankHalloween : GarageTank
{
    public const string EYE_ANIMATION_NAME = "Eye_nose_effect";
    public const string STEAM_ANIMATION_NAME = "Steam";
    public const float DELAY_BEFORE_STEAM_SOUND = 0.8f;

    public Transform[] fxEyesTransforms = Array.Empty<Transform>();
    public EffectType fxEyeBlinkType;

    protected override void TankAnimation_State_Event(TrackEntry? entry, SkeletonEvent e)
    {
        base.TankAnimation_State_Event(entry, e);
        if (entry == null) return;
        if (Is(e, EYE_ANIMATION_NAME)) PlaceAll(fxEyeBlinkType, fxEyesTransforms, 5f);
        else if (Is(e, STEAM_ANIMATION_NAME))
            Scheduler.Instance.CallMethodWithDelay(this, () =>
            {
                // Runs after the delay, when the tank may already be gone, so IsDestroyed is
                // checked here and not when the sound is scheduled. With no audio manager the
                // sound is skipped.
                if (!IsDestroyed) AudioManager.InstanceIfExist?.PlayAudioWithKey(AudioKeys.InGame.WEAPON_SHOOT_ACID_STREAM);
            }, DELAY_BEFORE_STEAM_SOUND);
    }
}

/// <summary>The mountain tank: its headlights blink on their own event.</summary>
public sealed class GarageTankMountain : GarageTank
{
    public const string HEAD_LIGHT_ANIMATION_NAME = "Headlight_blinking";

    public Transform? fxLightTransform;
    public EffectType fxLightType;

    protected override void TankAnimation_State_Event(TrackEntry? entry, SkeletonEvent e)
    {
        base.TankAnimation_State_Event(entry, e);
        // The transform is optional; without it the event still reaches the base but lights
        // nothing.
        if (entry != null && fxLightTransform != null && Is(e, HEAD_LIGHT_ANIMATION_NAME)) Place(fxLightType, fxLightTransform, 5f);
    }
}

/// <summary>The pink tank: its crown and horns sparkle, each on its own event.</summary>
public sealed class GarageTankPinky : GarageTank
{
    public Transform? fxCrownTransform;
    public EffectType fxCrownBlinkType;
    public Transform? fxFrontHornTransform;
    public EffectType fxFrontHornBlinkType;
    public Transform? fxBackHornTransform;
    public EffectType fxBackHornBlinkType;

    protected override void TankAnimation_State_Event(TrackEntry? entry, SkeletonEvent e)
    {
        base.TankAnimation_State_Event(entry, e);
        if (entry == null) return;
        // The names are matched in turn, so one event sparkles at most one part.
        if (Is(e, "Blink stone crown")) Blink(fxCrownTransform, fxCrownBlinkType);
        else if (Is(e, "Blink front horn")) Blink(fxFrontHornTransform, fxFrontHornBlinkType);
        else if (Is(e, "Blink back horn")) Blink(fxBackHornTransform, fxBackHornBlinkType);
    }

    private void Blink(Transform? root, EffectType type)
    {
        if (root != null) Place(type, root, 5f);
    }
}

/// <summary>The tiger tank: small puffs of smoke on its own event.</summary>
public sealed class GarageTankTiger : GarageTank
{
    /// <summary>
    /// Empty by default, so a tank with no steam points set passes an empty array, not null.
    /// </summary>
    public Transform[] fxTigerSteamTransforms = Array.Empty<Transform>();
    public EffectType fxTigerSteamType;

    protected override void TankAnimation_State_Event(TrackEntry? entry, SkeletonEvent e)
    {
        base.TankAnimation_State_Event(entry, e);
        if (entry != null && Is(e, "Smoke_effect_small")) PlaceAll(fxTigerSteamType, fxTigerSteamTransforms, 5f);
    }
}
