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

/// <summary>
/// What the weapons reach beyond the level: their sounds, the battles played (for their effects), and the engine's cosmetic
/// draw of the announcer. Each has a default that works without the subsystem behind it; tests put in recorders.
/// </summary>
public static class WeaponServices
{
    static WeaponServices() => Engine.Resetting += Reset;

    public static IWeaponAudio Audio { get; set; } = new ManagersWeaponAudio();

    /// <summary>The battles the player has played: pooled effects linger only from the third battle on.</summary>
    public static Func<int> BattleCount { get; set; } = ProgressBattleCount;

    /// <summary>Installs a weapon's level row.</summary>
    public static WeaponLevelUpgradeManager LevelUpgrades { get; set; } = new();

    /// <summary>The engine's cosmetic 0..9 draw of the announcer line.</summary>
    public static Func<int> AnnouncerDraw { get; set; } = () => EngineRandom.Range(0, 10);

    private static int ProgressBattleCount() => Game.Meta.ProgressManager.InstanceIfExist?.BattleCount ?? 0;

    public static void Reset()
    {
        Audio = new ManagersWeaponAudio();
        BattleCount = ProgressBattleCount;
        AnnouncerDraw = () => EngineRandom.Range(0, 10);
        LevelUpgrades = new();
    }
}
