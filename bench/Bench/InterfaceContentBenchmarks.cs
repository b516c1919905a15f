/*
 * Times the parsing of fourteen interface content files, one benchmark for each. Setup reads the
 * texts into a dictionary keyed by relative path, and each benchmark looks its text up and hands
 * it to the matching loader, so disk access stays out of the figures. The parsed object is
 * returned so that the work counts as used.
 */
using BenchmarkDotNet.Attributes;
using Game.Battle.Hud;

namespace Bench;

/// <summary>
/// Reading the interface's content files (the menu's, the popups', the account screens', the weapon grid's and the
/// battle widgets'), each from its file's text read once beforehand, so the figures are the parse and the checks.
/// </summary>
[MemoryDiagnoser]
public class InterfaceContentBenchmarks
{
    /// <summary>
    /// The content folder is looked for beside the running program, so the files have to be copied
    /// to the build output.
    /// </summary>
    private static readonly string Root = Path.Combine(AppContext.BaseDirectory, "content");
    /// <summary>
    /// Keys are the exact relative paths, forward slashes included. A benchmark whose path is not
    /// in Setup's list fails with a KeyNotFoundException, so a new file needs both entries.
    /// </summary>
    private readonly Dictionary<string, string> text = [];

    [GlobalSetup]
    public void Setup()
    {
        foreach (var path in new[]
                 {
                     "ui/curves.json", "ui/trajectory.json", "ui/damage_numbers.json", "ui/aim.json", "ui/tank_hud.json", "ui/feedback.json",
                     "ui/damage_panel.json", "ui/battle-screen.json", "menu/menu-widgets.json", "meta/gift-cells.json", "menu/dialogs.json",
                     "ui/weapon-grid.json", "menu/garage-panel.json", "online/online.json",
                 })
            text[path] = File.ReadAllText(Path.Combine(Root, path));
    }

    /// <summary>
    /// The measured time includes one dictionary lookup, here and in the methods below, which is
    /// tiny beside parsing a file.
    /// </summary>
    [Benchmark]
    public object Curves() => Game.UI.Toolkit.GuiCurveTable.Load(text["ui/curves.json"]);

    [Benchmark]
    public object Trajectory() => TrajectoryTemplate.Load(text["ui/trajectory.json"]);

    [Benchmark]
    public object DamageNumbers() => DamageNumbersTemplate.Load(text["ui/damage_numbers.json"]);

    [Benchmark]
    public object Aim() => AimTemplate.Load(text["ui/aim.json"]);

    [Benchmark]
    public object TankHud() => TankHudTemplate.Load(text["ui/tank_hud.json"]);

    [Benchmark]
    public object Feedback() => FeedbackTemplate.Load(text["ui/feedback.json"]);

    [Benchmark]
    public object DamagePanel() => DamagePanelTemplate.Load(text["ui/damage_panel.json"]);

    /// <summary>
    /// This parser takes the path as well as the text; the file is still not read again, as the
    /// text comes from the dictionary.
    /// </summary>
    [Benchmark]
    public object BattleScreen() => BattleScreenContent.Parse(text["ui/battle-screen.json"], "ui/battle-screen.json");

    [Benchmark]
    public object MenuWidgets() => Game.UI.Menu.MenuWidgetsContentLoader.Parse(text["menu/menu-widgets.json"]);

    [Benchmark]
    public object GiftCells() => Game.UI.Rewards.GiftCellContentLoader.Parse(text["meta/gift-cells.json"]);

    [Benchmark]
    public object Dialogs() => Game.UI.Popups.DialogsContentLoader.Parse(text["menu/dialogs.json"]);

    [Benchmark]
    public object WeaponGrid() => Game.UI.Weapons.WeaponGridContentLoader.Load(text["ui/weapon-grid.json"]);

    [Benchmark]
    public object GaragePanel() => Game.UI.Menu.GaragePanelContentLoader.Parse(text["menu/garage-panel.json"]);

    [Benchmark]
    public object Online() => Game.UI.Online.OnlineContentLoader.Parse(text["online/online.json"]);
}
