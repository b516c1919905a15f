using Game.Meta;

namespace Game;

/// <summary>The level manager's face for the menus, the meta game and online play.</summary>
public sealed partial class LevelManager : ILevelSession
{
    DateTime? ILevelSession.RunningLevelStartTime => Level?.StartLevelTime;

    void ILevelSession.ShowRunningLevelBanner() => Level?.ShowBanner();

    private static void HandSession()
    {
        LevelSession.Hand(() => InstanceIfExist, () => Instance);
        AchivementsManager.RunningPlayerTank = () => InstanceIfExist?.Level?.PlayerTank;
        MultiplayerManager.RunningLevel = () => InstanceIfExist?.Level as LevelMultiplayer;
    }
}
