using Vantor;

namespace Game.Battle.Weapons;

/// <summary>One sound of a weapon: the moment and the audio key.</summary>
public readonly record struct WeaponSoundInfo(WeaponSoundType weaponSoundType, string audioKey);

/// <summary>A weapon's sounds by moment and its announcer line; the first entry of a moment wins.</summary>
public sealed class WeaponSound : Component
{
    public WeaponSoundInfo[] weaponSounds = [];
    public string? announcerKey;
    public string? flyAudioKey;
    private Dictionary<int, string>? weaponSoundForType;

    public string? AnnouncerKey => announcerKey;

    private Dictionary<int, string> Table => weaponSoundForType ??= SetSounds();

    private Dictionary<int, string> SetSounds()
    {
        var table = new Dictionary<int, string>();
        foreach (var info in weaponSounds) table.TryAdd((int)info.weaponSoundType, info.audioKey);
        return table;
    }

    public string? SoundKeyForWeaponSoundType(WeaponSoundType weaponSoundType) => Table.GetValueOrDefault((int)weaponSoundType);
}
