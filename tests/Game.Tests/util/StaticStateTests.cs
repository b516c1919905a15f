/*
 * Checks the registry that puts static state back to its start when the engine resets. An owner
 * registers a reset action or a slot with a start value, and Engine.Reset runs these in the order
 * they were registered. The first tests use private owner types, the next changes real static
 * state of the game, and the last searches the source for code that hooks the engine's reset
 * directly. The registry is shared by the process, so the tests pick out their own owner names
 * from its list.
 */
using System.Text.RegularExpressions;
using Game.Battle.Terrain;
using Game.Debug;
using Game.Meta;
using Game.Tests.Meta;
using Game.UI.Menu;
using Game.Util;
using Vantor;

namespace Game.Tests.Util;

[Collection(Game.Tests.Framework.Util.GlobalStateCollection.Name)]
public partial class StaticStateTests
{
    /// <summary>
    /// Empty on purpose: the registry lists an owner by its type name, and the name is all the test
    /// needs.
    /// </summary>
    private sealed class FirstOwner;

    private sealed class SecondOwner;

    [Fact]
    public void An_engine_reset_runs_every_registered_reset_once_in_the_order_registered()
    {
        var ran = new List<string>();
        // Kept in a variable because Unregister at the end has to be given the same delegate that
        // was registered.
        Action late = () => ran.Add("late");
        var lateRegistered = false;
        Action first = () => ran.Add("first");
        Action second = () =>
        {
            ran.Add("second");
            // A static constructor that runs during a reset registers for the next one.
            if (lateRegistered) return;
            // Set so that "late" is registered by the first reset only. It does not run in that
            // reset, because entries added during a run wait for the next one.
            lateRegistered = true;
            StaticState.Register("LateOwner", late);
        };
        StaticState.Of(typeof(FirstOwner)).Resetting += first;
        StaticState.Of(typeof(SecondOwner)).Resetting += second;
        try
        {
            Assert.Equal(["FirstOwner", "SecondOwner"], StaticState.Registered.Where(n => n is "FirstOwner" or "SecondOwner"));

            Engine.Reset();
            Assert.Equal(["first", "second"], ran);

            ran.Clear();
            Engine.Reset();
            Assert.Equal(["first", "second", "late"], ran);
        }
        finally
        {
            // Removes all three even when an assertion fails, or they would run again at each
            // later reset in the process.
            StaticState.Of(typeof(FirstOwner)).Resetting -= first;
            StaticState.Of(typeof(SecondOwner)).Resetting -= second;
            StaticState.Unregister("LateOwner", late);
        }

        ran.Clear();
        Engine.Reset();
        Assert.Empty(ran);
        Assert.DoesNotContain("FirstOwner", StaticState.Registered);
    }

    private sealed class SlotOwner;

    [Fact]
    public void A_slot_holds_its_start_until_set_and_an_engine_reset_puts_a_new_start_back_or_what_its_reset_keeps()
    {
        var starts = 0;
        // The counter numbers the factory's runs, so the list holds 1 at first and 2 after one
        // reset.
        var fresh = StaticState.Of(typeof(SlotOwner)).Keep(() => new List<int> { ++starts });
        // The second function receives the held value at a reset and returns what to keep. From 1,
        // 2, 3 it keeps those above 1, giving 2, 3.
        var kept = StaticState.Of(typeof(SlotOwner)).Keep(() => new List<int>(), held => held.Where(n => n > 1).ToList());
        Assert.Equal([1], fresh.Value);
        // Each slot is an entry of its own, so an owner with two slots is listed twice.
        Assert.Equal(["SlotOwner", "SlotOwner"], StaticState.Registered.Where(n => n == "SlotOwner"));

        var before = fresh.Value;
        // Marks the old list. After the reset the slot must hold another list with just 2, not
        // this one emptied or refilled.
        before.Add(7);
        kept.Value.AddRange([1, 2, 3]);
        Engine.Reset();

        Assert.Equal([2], fresh.Value);
        Assert.NotSame(before, fresh.Value);
        Assert.Equal([2, 3], kept.Value);
    }

    [Fact]
    public void The_game_static_state_of_every_layer_is_back_at_its_start_after_an_engine_reset()
    {
        // This delegate and the next serve as markers: a row is back at its start once the
        // property no longer holds that same delegate.
        Func<WeaponType, (int, int)> progress = _ => (9, 9);
        Func<GameState> gameState = () => GameState.Versus;
        // Each row: the owner's name in the registry, a change of its state, and whether the state is back at its start.
        (string Owner, Action Change, Func<bool> IsAtStart)[] rows =
        [
            ("GUIWeapon", () => GUIWeapon.SavedProgress = progress, () => GUIWeapon.SavedProgress != progress),
            ("GameClocks", () => GameClocks.Current = new TestClock(new DateTime(2030, 1, 1)), () => GameClocks.Current is DeviceGameClock),
            ("AchivementsManager", () => AchivementsManager.LeaderboardId = "changed", () => AchivementsManager.LeaderboardId == AchivementsManager.LEADERBOARD_ID),
            ("GarageTank", () => GarageTank.GameStateSource = gameState, () => GarageTank.GameStateSource != gameState),
            ("TurnBattleDebug", () => TurnBattleDebug.SceneKind = LevelType.Conquest, () => TurnBattleDebug.SceneKind == LevelType.OneVsOneLevel),
            ("TerrainRandom", () => TerrainRandom.Generator.Value = new Random(5), () => TerrainRandom.Shared is EngineRandomSource),
        ];

        foreach (var row in rows) row.Change();
        // Makes sure that each change took hold first. Without this, a change with no effect would
        // pass the check after the reset.
        Assert.All(rows, row => Assert.False(row.IsAtStart(), row.Owner + " kept no change"));
        Assert.All(rows, row => Assert.Contains(row.Owner, StaticState.Registered));

        Engine.Reset();

        Assert.All(rows, row => Assert.True(row.IsAtStart(), row.Owner + " is not reset"));
    }

    [Fact]
    public void Only_the_registry_listens_to_the_engine_reset()
    {
        // Reads the source files from the repository, so this test needs the source tree and not
        // just the built game.
        var root = Path.Combine(BuiltGame.RepositoryRoot(), "src", "Game");
        var hooks = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            // Forward slashes let the prefix and name checks below work on Windows too. Build
            // output is skipped, and so is the registry itself, the one place allowed to hook the
            // event.
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (relative.StartsWith("obj/", StringComparison.Ordinal)
                || relative.StartsWith("bin/", StringComparison.Ordinal) || relative == "util/StaticState.cs") continue;
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
                if (EngineResetHook().IsMatch(lines[i])) hooks.Add($"{relative}:{i + 1}: {lines[i].Trim()}");
        }

        Assert.True(hooks.Count == 0, "Register these resets with StaticState:\n" + string.Join("\n", hooks));
    }

    /// <summary>
    /// Matches both adding and removing a handler, with or without spaces before the operator. It
    /// works on one line of text at a time, so a commented-out hook counts as well.
    /// </summary>
    [GeneratedRegex(@"\bEngine\.Resetting\s*[+-]=")]
    private static partial Regex EngineResetHook();
}
