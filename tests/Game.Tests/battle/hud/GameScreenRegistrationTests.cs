/*
 * Starts the game offline through the startup kit, runs it to the menu, then checks that the
 * screen manager returns a GameScreen for ScreenType.Game and not for ScreenType.None.
 */
using Game.Battle.Hud;
using Game.Tests.Shell;
using Game.UI.Toolkit;

namespace Game.Tests.Battle.Hud;

public sealed class GameScreenRegistrationTests : StartupKit
{
    [Fact]
    public void The_game_starts_with_the_battle_screen_filed_as_the_Game_screen_and_nothing_else_under_Game()
    {
        LoadGame(online: false, battles: 5);
        RunToMenu();
        var screens = GUIScreenManager.Instance;
        Assert.IsType<GameScreen>(screens.GetScreenByType(ScreenType.Game));
        Assert.IsNotType<GameScreen>(screens.GetScreenByType(ScreenType.None));
    }
}
