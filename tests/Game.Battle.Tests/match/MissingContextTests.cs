/*
 * Checks that a level, one of its parts, a run or a context fails with a message naming the
 * culprit when something it needs was not handed over. The table supplies actions that must throw
 * when called directly. The last test covers the engine's own path, where the failure during
 * stepping ends up in the log instead.
 */
using Game.Tests.Framework.Util;
using Vantor;

namespace Game.Tests.Battle.Match;

/// <summary>A battle part used before it was handed its battle, or a battle without a port it cannot go without, fails at once and says which.</summary>
public sealed class MissingContextTests : EngineTestBase
{
    /// <summary>
    /// Holds a label for the failure text, the action and the words its message must contain. The
    /// actions are lambdas, so their objects are created when the test calls them and not while the
    /// table is built. Distinct object names show that the message names the very object used.
    /// </summary>
    public static TheoryData<string, Action, string> Cases => new()
    {
        { "a level before its battle starts", () => _ = new SceneObject("Duel").AddComponent<OneVsOneLevel>().Context, "OneVsOneLevel on 'Duel'" },
        { "a level's turn cycle before its battle starts", () => _ = new SceneObject("Turns").AddComponent<OneVsOneLevel>().Turn.WeaponTemplate(WeaponType.BigShot), "OneVsOneLevel on 'Turns'" },
        { "a level's damage before its battle starts", () => new SceneObject("Bells").AddComponent<LevelVsAI>().Damage.PlayBell(), "LevelVsAI on 'Bells'" },
        { "a level's widgets before its battle starts", () => _ = new SceneObject("Labels").AddComponent<OneVsOneLevel>().Widgets.GuiCamera, "OneVsOneLevel on 'Labels'" },
        { "a level's analytics before its battle starts", () => _ = new SceneObject("Report").AddComponent<OneVsOneLevel>().Analytics.IsFirstMatchBySession, "OneVsOneLevel on 'Report'" },
        { "a run without a context", () => BattleRunner.Create(new BattleRunOptions { Seed = 9, Kind = LevelType.OneVsOneLevel }), "battle run (seed 9, OneVsOneLevel)" },
        { "the debug opponent's level", () => _ = new SceneObject("Watch").AddComponent<Game.Debug.OpponentDebugLevel>().Context, "OpponentDebugLevel on 'Watch'" },
        { "a context without the tanks' meta", () => _ = new Game.Battle.BattleContext(4).Meta, "(seed 4) was not handed its Meta" },
        { "a context without the weapons' sounds", () => _ = new Game.Battle.BattleContext(4).WeaponAudio, "was not handed its WeaponAudio" },
        { "a context without the shield barriers", () => _ = new Game.Battle.BattleContext(4).ShieldBarriers, "was not handed its ShieldBarriers" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Using_it_throws_naming_what_was_missing(string part, Action use, string named)
    {
        // Accepts exactly InvalidOperationException, so a null reference or a derived type fails
        // the test.
        var error = Assert.Throws<InvalidOperationException>(use);
        Assert.True(error.Message.Contains(named, StringComparison.Ordinal), $"{part}: {error.Message}");
    }

    [Fact]
    public void A_level_whose_set_up_makes_no_context_starts_no_battle_and_says_which_level()
    {
        var level = new SceneObject("Unhanded").AddComponent<LevelVsAI>();
        // Services with a seed but no context, so the level's start-up has nothing to build a
        // battle from.
        level.Services = new BattleServices { Seed = 3 };

        // The steps run the start-up. They do not throw here: the error is looked for in the log,
        // and the level is left without a context or tanks.
        Host.Step(2);

        Assert.False(level.HasContext);
        Assert.Contains(Lines, l => l.Severity == LogSeverity.Error && l.Text.Contains("LevelVsAI on 'Unhanded' was used without a battle context", StringComparison.Ordinal));
        Assert.Empty(level.Tanks);
    }
}
