/*
 * Lets a battle read and store on the level manager what the game keeps around it, and reach the
 * popups, adverts and game screen. Managers are looked up at each call, so a replaced one is
 * picked up. Without a level manager, writes are dropped and reads give null or false.
 */
using Game.Battle;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.Catalog;
using Game.UI.Toolkit;

namespace Game;

public sealed partial class GameBattleShell
{
    public void KeepResult(ResultScreenType result)
    {
        if (LevelManager.InstanceIfExist is { } levels) levels.LastLevelResultType = result;
    }

    public void KeepLevelType(LevelType kind)
    {
        if (LevelManager.InstanceIfExist is { } levels) levels.LastLevelType = kind;
    }

    public bool ShowsWeaponIconSequence => LevelManager.InstanceIfExist?.ShouldViewWeaponIconSequence == true;

    /// <summary>
    /// The lists are passed on as the level manager returns them, with no copy made here, so
    /// editing one may change the session.
    /// </summary>
    public (TankType LeftTank, TankType RightTank, List<WeaponBarInfo> LeftWeapons, List<WeaponBarInfo> RightWeapons)? SessionSides =>
        LevelManager.InstanceIfExist is { } levels
            ? (levels.CurrentSessionTankTypeLeftPlayer, levels.CurrentSessionTankTypeRightPlayer, levels.CurrentSessionWeaponLeftPlayer, levels.CurrentSessionWeaponRightPlayer)
            : null;

    public void KeepSessionTanks(TankType left, TankType right)
    {
        if (LevelManager.InstanceIfExist is not { } levels) return;
        levels.CurrentSessionTankTypeLeftPlayer = left;
        levels.CurrentSessionTankTypeRightPlayer = right;
    }

    public int? WeaponLevel(WeaponType type) => LevelManager.InstanceIfExist?.GetLevelWeaponByType(type);

    public TournamentInfo? ChosenTournament => LevelManager.InstanceIfExist?.CurrentChoosedTournament;

    public void KeepGarageTank(TankType tank)
    {
        if (LevelManager.InstanceIfExist is { } levels) levels.CurrentTankType = tank;
    }

    public void RestartTutorial() => LevelManager.InstanceIfExist?.StartTutorial(LevelManager.TutorialRestartDelay, true);

    public void ShowResultScreenOf(Level level)
    {
        // Just the level that the level manager holds now may move the game to its result, so a
        // late call from a replaced level does nothing. With no level manager the comparison is
        // against null, which also stops a real level.
        if (GameManager.InstanceIfExist is not { } game || !ReferenceEquals(LevelManager.InstanceIfExist?.Level, level)) return;
        game.CurrentGameState = GameState.Result;
    }

    public void DrawDamageCircle(DamageInfo damageInfo) => DebugManager.InstanceIfExist?.DrawDamageCircle(damageInfo);

    public GUIPopupManager? Popups => GUIPopupManager.InstanceIfExist;

    public CustomAdvertisingManager? Advertising => CachedManagers.AdvertisingManager;

    /// <summary>
    /// The cast gives null when the screen does not implement IGameScreen.
    /// </summary>
    public IGameScreen? GameScreen => GUIScreenManager.InstanceIfExist?.GameScreen as IGameScreen;
}
