/*
 * Answers the battle's interface asks by forwarding each to a running manager, with a fallback
 * where that manager is missing. Both events attach to static game events, so a listener can
 * outlive its battle unless it is removed.
 */
using Modules.General;

namespace Game;

public sealed partial class GameBattleShell
{
    public void ShowInterstitial(string placement) => CachedManagers.AdvertisingManager?.ShowInterstitial(placement, null);

    public void HideBanner() => CachedManagers.AdvertisingManager?.HideBanner();

    public int CurrentChoosedTournament => LevelManager.InstanceIfExist?.CurrentChoosedTournament.number ?? 1;

    public int GeneralWaveCountInTournament => LevelManager.InstanceIfExist?.GeneralWaveCountInTournament() ?? 0;

    /// <summary>
    /// Null unless this is a debug build and the debug manager has its switch on; each read
    /// converts into a new array.
    /// </summary>
    public IReadOnlyList<WeaponType>? DebugWeaponTypes =>
        BuildInfo.IsDebugBuild && DebugManager.InstanceIfExist is { IsEnableDebugWeaponTypes: true } debug
            ? Array.ConvertAll(debug.DebugWeaponTypes, t => (WeaponType)t)
            : null;

    public event Action? LevelCreated
    {
        add => LevelManager.OnRestartLevel += value;
        remove => LevelManager.OnRestartLevel -= value;
    }

    // Each listener of the return to the menu, as the game state's listener that calls it.
    private readonly Dictionary<Action, Action<GameState, GameState>> menuListeners = new();

    public event Action? ReturnedToMenu
    {
        add
        {
            // A repeated add is ignored, so one return to the menu calls the listener once and one
            // remove detaches it.
            if (value == null || menuListeners.ContainsKey(value)) return;
            Action<GameState, GameState> listener = (_, next) =>
            {
                if (next == GameState.Menu) value();
            };
            // Kept under the caller's delegate because remove must hand the game event this same
            // wrapper; a new lambda would not match it.
            menuListeners[value] = listener;
            GameManager.OnGameStateChanged += listener;
        }
        remove
        {
            if (value != null && menuListeners.Remove(value, out var listener)) GameManager.OnGameStateChanged -= listener;
        }
    }
}
