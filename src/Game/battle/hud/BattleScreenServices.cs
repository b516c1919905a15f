using Game.Audio;
using Game.Audio.Legacy;
using Game.Effects;
using Game.UI.Toolkit;
using Modules.General.Abstraction;
using Vantor;

namespace Game.Battle.Hud;

/// <summary>
/// What the result and versus screens ask of the rest of the game: ads, sounds, effects, haptics and the game
/// state. One place, so a headless test answers and records them in place of the managers.
/// </summary>
public class BattleScreenServices
{
    /// <summary>The game's own answers (the screens share it: it keeps no state).</summary>
    public static BattleScreenServices Default { get; } = new();

    public virtual void ShowInterstitial(string placement) => CustomAdvertisingManager.Current?.ShowInterstitial(placement, null);

    /// <summary>A rewarded video; without an ad manager the answer is that none was available.</summary>
    public virtual void ShowVideo(string placement, Action<AdActionResultType> callback)
    {
        if (CustomAdvertisingManager.Current is { } ads) ads.ShowVideo(placement, callback);
        else callback(AdActionResultType.Not_Available);
    }

    public virtual void PlaySound(string key) => AudioManager.InstanceIfExist?.PlayAudioWithKey(key);

    public virtual void PlaySingleSound(string key) => AudioManager.InstanceIfExist?.PlaySingleAudioWithKey(key);

    public virtual bool IsPlaying(string key) => SoundsManager.IsPlaying(key);

    public virtual void PlayRadioMusic(string key)
    {
        if (AudioManager.InstanceIfExist is not { } audio) return;
        audio.PlayRadioMusicWithKey(key);
        audio.IsEnableRadioMusic = true;
    }

    public virtual void StopRadioMusic(string key) => AudioManager.InstanceIfExist?.StopRadioMusicWithKey(key);

    public virtual SceneObject? PlayEffect(EffectType type, Transform parent, float seconds) =>
        EffectManager.InstanceIfExist?.PlayEffectWith(type, parent, seconds, true);

    public virtual void Vibrate(HapticTypes type) => VibrationManager.InstanceIfExist?.PlayVibration(type);

    public virtual void SetGameState(GameState state) => GameFlow.ChangeState(state);
}
