/*
 * Keeps sound requests as plain strings in one list, in call order: plays add the bare key, single
 * plays and stops add a prefix, and the position or parent is dropped.
 */
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Tests.Battle.Weapons;

/// <summary>The sounds the weapons asked for.</summary>
public sealed class RecordingWeaponAudio : IWeaponAudio
{
    public List<string> Played { get; } = new();
    public void PlayAudioWithKey(string key, Vector3 position) => Played.Add(key);
    public void PlayAudioWithKey(string key, SceneObject parent) => Played.Add(key);
    public void PlaySingleAudioWithKey(string key) => Played.Add("single " + key);
    public void StopAudioWithKey(string key, SceneObject parent) => Played.Add("stop " + key);
}
