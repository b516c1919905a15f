/*
 * Checks the rules that surround a turn: where tanks are placed, how names are drawn, when the
 * computer has to miss and how fuel returns. Build comes first, because Level is read from it;
 * what a test changes before the first Host.Step, such as the names, is still seen by the set-up.
 * StepTo then plays to a given state, and the Run methods trigger a single rule directly, after
 * the test has arranged health or fuel for it.
 */
using Game.Battle.Terrain;
using Game.Battle.Units;
using Vantor;

namespace Game.Tests.Battle.Match;

public sealed class LevelTurnTests : LevelTestBase
{
    /// <summary>
    /// After 3 battles both spawn borders are multiplied by TankOffestByBorders, after 12 they are
    /// used whole. One interval is 1500, so the left tanks stand at the border plus 1500 and plus
    /// 3000, and the right ones mirror them.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(12, false)]
    public void Tanks_are_placed_one_interval_in_from_their_spawn_border_and_a_second_tank_one_more(int battles, bool drawnIn)
    {
        Build(LevelType.TwoVsTwoLevel, battleCount: battles);
        Host.Step();
        var terrain = Level.CurrentTerrain!;
        var factor = drawnIn ? terrain.TankOffestByBorders : 1f;
        var left = terrain.LeftTankSpawnBorder * factor;
        var right = terrain.RightTankSpawnBorder * factor;

        Assert.Equal(new[] { "driverId10", "driverId11" }, Level.First.Select(t => t.DriverID));
        Assert.Equal(new[] { "driverId20", "driverId21" }, Level.Second.Select(t => t.DriverID));
        Assert.Equal(left + 1500f, Level.First[0].CachedTransform.LocalPosition.X, 0.5f);
        Assert.Equal(left + 3000f, Level.First[1].CachedTransform.LocalPosition.X, 0.5f);
        Assert.Equal(right - 1500f, Level.Second[0].CachedTransform.LocalPosition.X, 0.5f);
        Assert.Equal(right - 3000f, Level.Second[1].CachedTransform.LocalPosition.X, 0.5f);
        Assert.All(Level.Tanks, t => Assert.Equal(5000f, t.CachedTransform.LocalPosition.Y, 0.5f));
    }

    [Fact]
    public void Nicknames_are_drawn_below_the_last_entry_so_of_three_names_two_tanks_never_get_the_third()
    {
        var firsts = new HashSet<string>();
        // The last entry is left out of each draw and a drawn name is removed. Drawing B from A,
        // B, C leaves A, C, of which A alone can follow. Twelve seeds are tried so that both A and
        // B turn up first.
        for (var seed = 1; seed <= 12; seed++)
        {
            Build(seed: seed);
            Level.placeholderTankNicknames = new List<string> { "A", "B", "C" };
            Host.Step();
            var a = Level.First[0].Nickname;
            var b = Level.Second[0].Nickname;
            firsts.Add(a);
            Assert.Contains(a, new[] { "A", "B" });
            Assert.Equal(a == "A" ? "B" : "A", b);
            // The old level is destroyed and a step run before the next seed builds its own.
            EngineObject.Destroy(Level.SceneObject);
            Host.Step();
        }
        Assert.Equal(2, firsts.Count);

        // Without a list of names, both tanks fall back to "player".
        Build();
        Host.Step();
        Assert.All(Level.Tanks, t => Assert.Equal("player", t.Nickname));
    }

    [Fact]
    public void A_random_float_with_its_bounds_reversed_still_lies_above_the_first_bound()
    {
        Build();
        // The distance between the bounds is added to the first one whatever their order: 5 and 1
        // are 4 apart, so draws run from 5 up to 9. The second assert shows that they spread over
        // nearly the whole span.
        var draws = Enumerable.Range(0, 2000).Select(_ => Level.RandomFloat(5f, 1f)).ToList();
        Assert.All(draws, d => Assert.InRange(d, 5f, 9f - 1e-4f));
        Assert.True(draws.Max() > 8.5f && draws.Min() < 5.5f);
    }

    /// <summary>
    /// A share of 0.30 counts as low and 0.31 does not. At 0.31 the player is still spared when the
    /// opponent has 0.9, but not when it has 0.2. Battle 3 spares the player just in a session's
    /// first match, and battle 0 does not.
    /// </summary>
    [Theory]
    [InlineData(1, 0.30f, 1.0f, false, true)]
    [InlineData(2, 0.30f, 1.0f, false, true)]
    [InlineData(1, 0.31f, 0.2f, false, false)]
    [InlineData(1, 0.31f, 0.9f, false, true)]
    [InlineData(3, 0.30f, 1.0f, false, false)]
    [InlineData(3, 0.30f, 1.0f, true, true)]
    [InlineData(0, 0.10f, 1.0f, false, false)]
    public void The_opponent_must_miss_in_the_first_two_battles_when_the_player_is_low_or_weaker_and_in_a_sessions_first_match(
        int battles, float playerShare, float aiShare, bool firstOfSession, bool mustMiss)
    {
        Build(LevelType.VsAILevel, battleCount: battles);
        StepTo(LevelState.FirstTeamTargeting);
        var player = Level.PlayerTank!;
        var opponent = Level.Second[0];
        player.HealthPoints = (int)MathF.Round(player.MaxHealthPoints * playerShare);
        opponent.HealthPoints = (int)(opponent.MaxHealthPoints * aiShare);
        Level.SetFirstMatchOfSession(firstOfSession);

        // The decision is made here, when the second team's current tank is updated, so health and
        // the session flag must be set beforehand.
        Level.RunUpdateCurrentTank(Level.Second);

        Assert.Equal(mustMiss, opponent.GetComponent<AI>()!.IsMustMiss);
    }

    [Fact]
    public void A_players_tank_is_refuelled_in_thirty_steps_after_a_pause_and_filled_at_once_when_it_drives()
    {
        Build(LevelType.VsAILevel);
        StepTo(LevelState.FirstTeamTargeting);
        var tank = Level.PlayerTank!;
        var engine = (TankEngine)tank.Engine!;
        // From 40 to 100 is 60 units, so thirty steps add 2 each.
        engine.MaxGasTankVolume = 100f;
        engine.GasTankVolume = 40f;

        Level.RunRefuel(Level.First);
        Host.StepSeconds(0.45f);
        Assert.Equal(40f, engine.GasTankVolume);
        Host.StepSeconds(0.1f);
        var seen = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            seen.Add(engine.GasTankVolume);
            Host.Step();
        }
        // Frames without a gain are dropped, which leaves the refuelling steps themselves.
        var steps = seen.Zip(seen.Skip(1), (a, b) => b - a).Where(d => d > 0f).ToList();
        Assert.All(steps, d => Assert.Equal(2f, d, 0.01f));
        Assert.Equal(100f, engine.GasTankVolume, 0.01f);
        Assert.Equal((tank, true), Runner.Screen.FuelBarUpdates[^1]);

        engine.GasTankVolume = 40f;
        Level.RunRefuel(Level.First);
        Host.StepSeconds(0.6f);
        var before = engine.GasTankVolume;
        // Driving off in mid-refill must add the rest at once; a gain above 10 in one frame cannot
        // be an ordinary step of 2.
        tank.MovingState = MovingState.MoveRight;
        Host.Step();
        Assert.True(engine.GasTankVolume > before + 10f, $"{before} -> {engine.GasTankVolume}");
    }

    [Fact]
    public void A_computer_tank_starts_its_turn_with_a_full_tank()
    {
        Build(LevelType.VsAILevel);
        StepTo(LevelState.FirstTeamTargeting);
        var engine = (TankEngine)Level.Second[0].Engine!;
        // Drained during the player's turn, so a full tank at the opponent's targeting must come
        // from the start of its turn.
        engine.GasTankVolume = 1f;
        Level.PlayerTank!.IsReadyForShot = true;
        Level.Fire();
        StepTo(LevelState.SecondTeamTargeting);
        Assert.Equal(engine.MaxGasTankVolume, engine.GasTankVolume);
    }
}
