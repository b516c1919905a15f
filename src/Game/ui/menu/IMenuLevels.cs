using Game.Meta;

namespace Game.UI.Menu;

/// <summary>
/// The level manager as the main menu sees it: the two sides' tanks of the next match, the garage stage, the player's
/// tank and the tournaments with the chosen one.
/// </summary>
public interface IMenuLevels : ILevelSession
{
    new TankType CurrentTankType { get; set; }

    TankType CurrentSessionTankTypeLeftPlayer { get; set; }

    TankType CurrentSessionTankTypeRightPlayer { get; set; }

    GarageBackground? GarageBackground { get; }

    TournamentInfo CurrentChoosedTournament { get; set; }

#pragma warning disable IDE1006 // The tournaments keep the level manager's own name.
    List<TournamentInfo> tournamentInfo { get; }
#pragma warning restore IDE1006

    bool CanResetTournaments();

    void ResetTournaments();
}
