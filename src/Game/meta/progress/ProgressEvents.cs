namespace Game.Meta;

/// <summary>The result of the device clock check.</summary>
public enum TimeState
{
    None = 0,
    Normal = 1,
    Cheated = 2,
    Undefined = 3,
}

/// <summary>The kinds of per-tank achievements whose claimed levels the progress keeps.</summary>
public enum TankAchievementType
{
    None = 0,
    Win = 1,
    Upgrade = 2,
    Destroy = 3,
}

// The static events of the progress live on ProgressManager, where every part of the game
// subscribes; the rules raise them through these hooks.
public sealed partial class ProgressManager
{
    // A fresh engine world starts without the listeners of the managers of the one before. The catalogue's
    // definitions find the live progress through this class from its first use on.
    static ProgressManager()
    {
        CatalogProgress.Find = () => InstanceIfExist;
        VibrationManager.FindSetting = () => Modules.General.ObjectExtension.IsNull(InstanceIfExist) ? null : InstanceIfExist;
        StaticState.Of(typeof(ProgressManager)).Resetting += ResetStaticEvents;
    }

    private static void ResetStaticEvents()
    {
        OnMatchWin = null;
        OnWeaponUpgraded = null;
        OnTankAdded = null;
        OnCoinsEarned = null;
        OnTankUpgraded = null;
        CoinsUpdate = null;
        GemsUpdate = null;
        OnGoldChestCountChagned = null;
        OnTankCardsCountChanged = null;
        OnWeaponCardsChanged = null;
        OnMatchEnded = null;
        OnAbTestInitialized = null;
        OnLevelNumberCnahged = null;
        OnAchievementProgress = null;
    }

    public static event Action<int, LevelType>? OnMatchWin;
    public static event Action<int>? OnWeaponUpgraded;
    public static event Action<TankType>? OnTankAdded;
    public static event Action<float>? OnCoinsEarned;
    public static event Action<int>? OnTankUpgraded;
    public static event Action<bool>? CoinsUpdate;
    public static event Action<int>? GemsUpdate;
    public static event Action? OnGoldChestCountChagned;
    public static event Action<TankType>? OnTankCardsCountChanged;
    public static event Action? OnWeaponCardsChanged;
    public static event Action<int>? OnMatchEnded;
    public static event Action? OnAbTestInitialized;
    public static event Action<int>? OnLevelNumberCnahged;
    public static event Action? OnAchievementProgress;

    internal static bool HasMatchWinSubscribers => OnMatchWin != null;

    internal static void RaiseMatchWin(int wins, LevelType levelType) => OnMatchWin?.Invoke(wins, levelType);
    internal static void RaiseWeaponUpgraded(int level) => OnWeaponUpgraded?.Invoke(level);
    internal static void RaiseTankAdded(TankType tank) => OnTankAdded?.Invoke(tank);
    internal static void RaiseCoinsEarned(float amount) => OnCoinsEarned?.Invoke(amount);
    internal static void RaiseTankUpgraded(int level) => OnTankUpgraded?.Invoke(level);
    internal static void RaiseCoinsUpdate(bool gained) => CoinsUpdate?.Invoke(gained);
    internal static void RaiseGemsUpdate(int gems) => GemsUpdate?.Invoke(gems);
    internal static void RaiseGoldChestCountChanged() => OnGoldChestCountChagned?.Invoke();
    internal static void RaiseTankCardsCountChanged(TankType tank) => OnTankCardsCountChanged?.Invoke(tank);
    internal static void RaiseWeaponCardsChanged() => OnWeaponCardsChanged?.Invoke();
    internal static void RaiseMatchEnded(int battles) => OnMatchEnded?.Invoke(battles);
    internal static void RaiseAbTestInitialized() => OnAbTestInitialized?.Invoke();
    internal static void RaiseLevelNumberChanged(int level) => OnLevelNumberCnahged?.Invoke(level);
    internal static void RaiseAchievementProgress() => OnAchievementProgress?.Invoke();
}
