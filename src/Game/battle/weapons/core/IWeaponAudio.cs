using System.Numerics;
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
