using System.Text.Json;
using System.Text.RegularExpressions;

namespace Game.Tests.Shell;

/// <summary>
/// The game as a newcomer starts it: the built executable, headless, on an empty data folder, played by the
/// first-launch script through the engine's input layer (taps and drags at window pixels, nothing else), then
/// its save and its log read back.
/// </summary>
[Trait("Category", "Slow")]
public sealed partial class FirstLaunchScriptTests
{
    internal static string RepositoryRoot() => BuiltGame.RepositoryRoot();

    // The build of the executable of the tests' own configuration (the solution builds both).
    private static string Executable(string root) => BuiltGame.Dll(root);

    internal static (int Exit, string Log) Run(string root, params string[] args) =>
        BuiltGame.Start(Executable(root), root, TimeSpan.FromMinutes(5), args);

    private static int SavedInt(string folder, string key)
    {
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "preferences.json")));
        return save.RootElement.GetProperty("values").GetProperty(key).GetProperty("value").GetInt32();
    }

    [GeneratedRegex(@"shot: team 1, weapon (\w+), angle (-?\d+), power (\d+)")]
    private static partial Regex PlayerShot();

    [Fact]
    public void A_fresh_save_plays_both_tutorial_battles_into_the_menu_and_a_battle_against_the_computer_to_its_result_by_touches_alone()
    {
        var root = RepositoryRoot();
        using var data = new TempFolder("first-launch");
        var (exit, log) = Run(root, "--headless", "--frames", "60000", "--offline", "--seed", "5", "--data-dir", data.Path,
            "--input-script", Path.Combine(root, "tests", "scripts", "first-launch.txt"));

        Assert.True(exit == 0, log);
        Assert.DoesNotContain("[error]", log, StringComparison.Ordinal);
        Assert.Contains("Tutorial battle 1 over: Win", log, StringComparison.Ordinal);
        Assert.Contains("Tutorial battle 2 over: Win", log, StringComparison.Ordinal);
        Assert.Matches(@"menu after \d+ ms", log);
        // The battle against the computer, from the menu's buttons to its result and back to the menu.
        var fromMenu = log[log.LastIndexOf("game state: Menu -> Versus", StringComparison.Ordinal)..];
        Assert.Matches(@"Battle over: Win after round \d+", fromMenu);
        Assert.Contains("game state: Result -> Menu", fromMenu, StringComparison.Ordinal);
        Assert.Contains("input script first-launch.txt: every step played", log, StringComparison.Ordinal);

        // The sticks answered: the player's shots were aimed by the drags, away from the first aim of 45 degrees at half power.
        var shots = PlayerShot().Matches(log).Select(m => (Angle: int.Parse(m.Groups[2].Value), Power: int.Parse(m.Groups[3].Value))).ToList();
        Assert.True(shots.Count >= 6, log);
        Assert.All(shots, s => Assert.False(s is { Angle: 45, Power: 50 }, log));
        Assert.True(shots.Select(s => s).Distinct().Count() >= 4, log);

        // All three battles are booked and their rewards credited in the save the player leaves behind.
        Assert.Equal(3, SavedInt(data.Path, "Battles"));
        Assert.True(SavedInt(data.Path, "coins") > 0);
    }

    [Fact]
    public void Upright_the_aim_stick_and_the_fire_button_take_the_first_tutorial_shot_as_the_same_drag_does_lying()
    {
        var root = RepositoryRoot();
        using var data = new TempFolder("first-launch-upright");
        // The upright window's aim stick and fire button, the back key for the popup: the same drag as the first line of the landscape script.
        var script = data.File("upright.txt");
        File.WriteAllText(script, string.Join('\n',
            "when \"turn: team 1 aims\" within 90",
            "at 1.5 key Escape",
            "at 3 drag 510 908 498 908 0.6 0.4",
            "at 5 tap 520 753",
            "when \"shot: team 1\" within 30",
            "at 0.5 quit"));
        var (exit, log) = Run(root, "--headless", "--portrait", "--frames", "20000", "--offline", "--seed", "5", "--data-dir", data.File("save"), "--input-script", script);
        Assert.True(exit == 0, log);
        // The drag came within the tutorial's reach of its target, which the shot then flew exactly.
        Assert.Contains("tutorial: target matched, angle 50", log, StringComparison.Ordinal);
        Assert.Matches(@"shot: team 1, weapon BigShot, angle 50, power 4[34]\b", log);
    }
}
