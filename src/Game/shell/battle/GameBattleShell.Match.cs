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
}
