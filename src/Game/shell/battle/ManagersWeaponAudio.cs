/*
 * Forwards the weapons' sound requests to the audio manager, which is looked up anew on each call
 * and never stored. With no manager the request is dropped, not queued, so a sound asked for too
 * early is not played later.
 */
using System.Numerics;
using Game.Audio;
using Game.Battle.Weapons;
using Vantor;

namespace Game;

/// <summary>The weapons' sounds through the game's audio manager, when it exists (silent otherwise).</summary>
public sealed class ManagersWeaponAudio : IWeaponAudio
{
    public void PlayAudioWithKey(string key, Vector3 position) => AudioManager.InstanceIfExist?.PlayAudioWithKey(key, position);

    public void PlayAudioWithKey(string key, SceneObject parent) => AudioManager.InstanceIfExist?.PlayAudioWithKey(key, parent);

    public void PlaySingleAudioWithKey(string key) => AudioManager.InstanceIfExist?.PlaySingleAudioWithKey(key);

    public void StopAudioWithKey(string key, SceneObject parent) => AudioManager.InstanceIfExist?.StopAudioWithKey(key, parent);

    public void StopAudioWithKey(string key) => AudioManager.InstanceIfExist?.StopAudioWithKey(key);
}
