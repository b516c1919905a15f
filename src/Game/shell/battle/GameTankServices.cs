/*
 * Gives the battle's tanks their effects, progress figures, analytics, texts, sounds and vibration
 * by passing each request to the game's managers. The three classes hold no state and look the
 * manager up again on every call, so a tank works whether the manager appears late or goes away
 * early. Where the lookup finds none, effects come back as null, sounds and events are dropped,
 * and levels fall back to fixed numbers.
 */
using System.Numerics;
using Game.Audio;
using Game.Battle.Units;
using Game.Effects;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game;

/// <summary>The tank's effects through the game's effect manager, when it exists.</summary>
public sealed class ManagersTankEffects : ITankEffects
{
    public SceneObject? PlayEffect(EffectType type, Transform parent, float destroyAfter) =>
        EffectManager.InstanceIfExist?.PlayEffectWith(type, parent, destroyAfter, true);

    /// <summary>
    /// Unlike PlayEffect, this passes a local position and no lifetime. Callers of either must
    /// accept null.
    /// </summary>
    public SceneObject? CreateEffect(EffectType type, Transform parent, Vector3 localPosition) =>
        EffectManager.InstanceIfExist?.PlayEffectWith(type, parent, localPosition);
}

/// <summary>The meta-game through the game's managers; without them the answers are those of a fresh player.</summary>
public sealed class ManagersTankMeta : ITankMeta
{
    public int GetTankLevel(TankType type) => ProgressManager.InstanceIfExist?.GetTankLevel(type) ?? 0;

    /// <summary>
    /// The fallback is 1 here but 0 for a tank's level, so the two scales must not be mixed.
    /// </summary>
    public int GetWeaponLevel(WeaponType type) => ProgressManager.InstanceIfExist?.GetWeaponLevel(type) ?? 1;

    public GUIWeapon? GetWeaponByType(WeaponType type) => ContentManager.InstanceIfExist?.GetWeaponByType(type);

    public int AverageWeaponLevelForTank(TankType type) => ContentManager.InstanceIfExist?.AverageWeaponLevelForTank(type) ?? 1;

    public void SendEvent(string eventName, Dictionary<string, object>? eventData) =>
        AnalyticsManager.InstanceIfExist?.SendEvent(eventName, eventData, Game.Meta.AnalyticsProcessors.Firebase);

    public string Localize(string key) => LocalisationManager.LocalizedStringOrSource(key);
}

/// <summary>The tank's sounds and haptics through the game's audio and vibration managers, when they exist.</summary>
public sealed class ManagersTankAudio : ITankAudio
{
    public void PlaySingleAudioWithKey(string key, SceneObject? parent)
    {
        // Looked up once, so the null check and the call use the same manager; a null parent
        // selects the overload without one.
        var audio = AudioManager.InstanceIfExist;
        if (audio is null) return;
        if (parent is null) audio.PlaySingleAudioWithKey(key);
        else audio.PlaySingleAudioWithKey(key, parent);
    }

    public void StopAudioWithKey(string key, SceneObject? parent)
    {
        var audio = AudioManager.InstanceIfExist;
        if (audio is null) return;
        if (parent is null) audio.StopAudioWithKey(key);
        else audio.StopAudioWithKey(key, parent);
    }

    public void PlayVibration(HapticTypes type) => VibrationManager.InstanceIfExist?.PlayVibration(type);
}
