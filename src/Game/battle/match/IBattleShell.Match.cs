using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.Catalog;
using Game.UI.Toolkit;

namespace Game.Battle;

/// <summary>
/// What a battle asks of the game around it, handed by the game's flow: each room's part (declared beside its own
/// code), and what a match asks of the game's flow: where it keeps the last battle's kind and result, and what the
/// versus screen shows.
/// </summary>
public partial interface IBattleShell : IUnitsShell, ITerrainShell, IHudShell
{
    /// <summary>The match's result is known: the flow keeps it for the result screen and the menus.</summary>
    void KeepResult(ResultScreenType result);

    /// <summary>The match is over: the flow keeps its kind for the next one.</summary>
    void KeepLevelType(LevelType kind);

    /// <summary>The versus screen flies in the weapon cards before the battle's review.</summary>
    bool ShowsWeaponIconSequence { get; }

    /// <summary>Both sides' tanks and weapon slots as the menus chose them; null while no level manager runs.</summary>
    (TankType LeftTank, TankType RightTank, List<WeaponBarInfo> LeftWeapons, List<WeaponBarInfo> RightWeapons)? SessionSides { get; }

    /// <summary>Sets both sides' tanks for the menus' session (the tutorial's fixed pair).</summary>
    void KeepSessionTanks(TankType left, TankType right);

    /// <summary>The level the player owns of a weapon; null while no level manager runs.</summary>
    int? WeaponLevel(WeaponType type);

    /// <summary>The tournament the player chose; null while no level manager runs.</summary>
    TournamentInfo? ChosenTournament { get; }

    /// <summary>The tank the garage shows next.</summary>
    void KeepGarageTank(TankType tank);

    /// <summary>Plays the tutorial battle again after its short delay.</summary>
    void RestartTutorial();

    /// <summary>Moves the game to the result screen when this level is the one the game's flow runs.</summary>
    void ShowResultScreenOf(Level level);

    /// <summary>Draws a blast's circle where the debug switches ask for it.</summary>
    void DrawDamageCircle(DamageInfo damageInfo);

    /// <summary>The game's popups; null where none run (a headless run).</summary>
    GUIPopupManager? Popups { get; }

    /// <summary>The game's ad manager; null where none runs.</summary>
    CustomAdvertisingManager? Advertising { get; }

    /// <summary>The battle screen the screen manager shows; null while none is shown.</summary>
    IGameScreen? GameScreen { get; }
}
