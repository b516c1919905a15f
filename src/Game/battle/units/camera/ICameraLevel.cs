using System.Numerics;
using Vantor;

namespace Game.Battle.Units;

/// <summary>A projectile as the camera follows it.</summary>
public interface ICameraWeapon
{
    /// <summary>The camera does not follow this projectile.</summary>
    bool mustNotCameraFollow { get; }

    /// <summary>The tank that fired it.</summary>
    Tank? tankOwner { get; }

    /// <summary>Its world position.</summary>
    Vector3 Position { get; }

    /// <summary>
    /// It moves on its own flight; false while it is held in place (a shell throwing its volleys from where it split,
    /// one that has struck and is going off).
    /// </summary>
    bool IsInFlight => true;
}

/// <summary>The running battle as the camera reads it: its kind, turn state, round and teams.</summary>
public interface ICameraLevel
{
    LevelType levelType { get; }
    LevelState CurrentLevelState { get; }
    int RoundNumber { get; }
    Tank? PlayerTank { get; }

    /// <summary>Every tank of the battle, in the level's order.</summary>
    IReadOnlyList<Tank> tanks { get; }

    IReadOnlyList<Tank> firstTeamTanks { get; }
    IReadOnlyList<Tank> secondTeamTanks { get; }

    /// <summary>The tanks of the side whose turn it is.</summary>
    IReadOnlyList<Tank> currentTeam { get; }

    /// <summary>The team holding the player's tank (the very list, compared by reference).</summary>
    IReadOnlyList<Tank> PlayerTeam { get; }

    /// <summary>One tank per side: the one-device duel, the battle against the computer, the tutorial, a one-on-one online battle.</summary>
    bool Is1x1 { get; }

    /// <summary>The tank whose turn it is.</summary>
    Tank? CurrentTank { get; }
}
