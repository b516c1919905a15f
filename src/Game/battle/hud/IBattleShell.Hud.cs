namespace Game.Battle;

/// <summary>What the battle screen asks of the game around the battle.</summary>
public interface IHudShell
{
    /// <summary>Shows an interstitial ad for the placement, when the game has ads.</summary>
    void ShowInterstitial(string placement);

    /// <summary>Hides the ad banner, when the game has ads.</summary>
    void HideBanner();

    /// <summary>The chosen tournament's number (1 the first).</summary>
    int CurrentChoosedTournament { get; }

    /// <summary>The number of waves of the chosen tournament.</summary>
    int GeneralWaveCountInTournament { get; }

    /// <summary>In a debug build with the debug weapon switch on, the weapons that replace the player's; else none.</summary>
    IReadOnlyList<WeaponType>? DebugWeaponTypes { get; }

    /// <summary>The game made a new level (a battle starts or starts over).</summary>
    event Action? LevelCreated;

    /// <summary>The game went back to its menu.</summary>
    event Action? ReturnedToMenu;
}
