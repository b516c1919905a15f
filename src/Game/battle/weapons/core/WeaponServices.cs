using System.Numerics;
using Game.Audio;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>The sounds weapons ask for, by key.</summary>
public interface IWeaponAudio
{
    void PlayAudioWithKey(string key, Vector3 position);
    void PlayAudioWithKey(string key, SceneObject parent);
    void PlaySingleAudioWithKey(string key);
    void StopAudioWithKey(string key, SceneObject parent);

    /// <summary>Stops every playing instance of a key.</summary>
    void StopAudioWithKey(string key)
    {
    }
}

/// <summary>The weapons' sounds through the game's audio manager, when it exists (silent otherwise).</summary>
public sealed class ManagersWeaponAudio : IWeaponAudio
{
    public void PlayAudioWithKey(string key, Vector3 position) => AudioManager.InstanceIfExist?.PlayAudioWithKey(key, position);

    public void PlayAudioWithKey(string key, SceneObject parent) => AudioManager.InstanceIfExist?.PlayAudioWithKey(key, parent);

    public void PlaySingleAudioWithKey(string key) => AudioManager.InstanceIfExist?.PlaySingleAudioWithKey(key);

    public void StopAudioWithKey(string key, SceneObject parent) => AudioManager.InstanceIfExist?.StopAudioWithKey(key, parent);

    public void StopAudioWithKey(string key) => AudioManager.InstanceIfExist?.StopAudioWithKey(key);
}
