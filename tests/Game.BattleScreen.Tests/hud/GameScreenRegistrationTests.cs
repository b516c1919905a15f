/*
 * Checks how the battle screen is registered and created when the whole game starts. It must be
 * the screen filed under Game, and it must be built a single time, either after a delay that
 * follows the menu's opening or earlier if something asks for it.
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

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_battle_screen_is_made_once_a_moment_after_the_menu_opens_or_at_once_when_asked_sooner(bool askSooner)
    {
        LoadGame(online: false, battles: 5);
        var sources = GUIScreenManager.Instance.screenSources;
        var index = sources.FindIndex(s => s.Type == ScreenType.Game);
        var make = sources[index].Make;
        var made = 0;
        GUIScreen Counted()
        {
            made++;
            return make();
        }
        // The source is swapped for a counting wrapper before the menu opens, so the count covers
        // creation by the delay as well as creation on request.
        sources[index] = (ScreenType.Game, Counted);
        // The moment counts from the menu screen's opening: a loaded machine may take longer to get from there to
        // the released input, which the delay does not wait for.
        Assert.True(Host.StepUntil(() =>
        {
            AwaitStartWorkers();
            return GUIScreenManager.Instance.ActiveScreen is Game.UI.Menu.MainMenuScreen;
        }, 1800), "the menu screen never opened");
        Assert.Equal(0, made);
        RunToMenu();
        var screens = GUIScreenManager.Instance;
        // Asking here builds the screen ahead of the delay; the wait that follows must then not
        // build a second one.
        if (askSooner) Assert.IsType<GameScreen>(screens.GetScreenByType(ScreenType.Game));
        Host.StepSeconds(GUIScreenManager.PendingScreensDelay + 1f);
        var template = screens.GetScreenByType(ScreenType.Game);
        Assert.IsType<GameScreen>(template);
        Assert.Same(template, screens.GetScreenByType(ScreenType.Game));
        Assert.Equal(1, made);
    }
}
