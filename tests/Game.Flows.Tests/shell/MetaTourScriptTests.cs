namespace Game.Tests.Shell;

/// <summary>
/// A returning player's tour of the meta-game, as <c>.ci/run</c> plays it in the window: the built executable,
/// headless, on a copy of the save past the tutorial, driven by the meta-tour script's taps alone from the menu to
/// the week's event popup (by itself and from MISSIONS), the event's daily gift, the chest shop, the upgrade panel, the weapon grid, the tournaments and a tournament battle.
/// </summary>
[Trait("Category", "Slow")]
public sealed class MetaTourScriptTests
{
    [Fact]
    public void Taps_from_the_menu_reach_the_event_popup_its_gift_the_chest_shop_the_upgrade_panel_the_weapon_grid_and_a_tournament_battle()
    {
        var root = FirstLaunchScriptTests.RepositoryRoot();
        using var data = new TempFolder("meta-tour");
        var scripts = Path.Combine(root, "tests", "scripts");
        File.Copy(Path.Combine(scripts, "meta-tour-save", "preferences.json"), data.File("preferences.json"));
        var (exit, log) = FirstLaunchScriptTests.Run(root, "--headless", "--frames", "60000", "--offline", "--seed", "5", "--data-dir", data.Path,
            "--input-script", Path.Combine(scripts, "meta-tour.txt"));

        Assert.True(exit == 0, log);
        Assert.DoesNotContain("[error]", log, StringComparison.Ordinal);
        // Each screen in the order the taps reach it.
        var order = new[]
        {
            "event: Halloween runs from", "popup: HelloweenDailyMission opens", "popup: HelloweenDailyMission closes", "popup: HelloweenDailyMission opens",
            "popup: HelloweenDailyGift opens", "popup: HelloweenDailyGift closes", "screen: ChestShop opens over MainMenu", "menu: UpgradeWeapons",
            "screen: Arsenal opens over MainMenu", "menu: Tournament", "Tournament 1: wave 1 of", "turn: team 1 aims",
        };
        var at = 0;
        foreach (var line in order)
        {
            var found = log.IndexOf(line, at, StringComparison.Ordinal);
            Assert.True(found >= 0, $"\"{line}\" not logged after the steps before it:\n{log}");
            at = found;
        }
        Assert.Contains("input script meta-tour.txt: every step played", log, StringComparison.Ordinal);
    }
}
