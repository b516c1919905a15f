using Game.Meta;
using Game.UI.Menu;

namespace Game;

/// <summary>The level manager's face for the menus, the meta game and online play.</summary>
public sealed partial class LevelManager : IMenuLevels
{
    List<TournamentInfo> IMenuLevels.tournamentInfo => tournamentInfo;

    DateTime? ILevelSession.RunningLevelStartTime => Level?.StartLevelTime;

    void ILevelSession.ShowRunningLevelBanner() => Level?.ShowBanner();

    private static void HandSession()
    {
        LevelSession.Hand(() => InstanceIfExist, () => Instance);
        AchivementsManager.RunningPlayerTank = () => InstanceIfExist?.Level?.PlayerTank;
    }
}
