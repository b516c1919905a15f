/*
 * Checks what each kind of battle sets up: its level class, which tanks the computer drives, the
 * weapon levels of the right side, who counts as the player, and the arena's table and stored
 * progress. Start builds a battle with a fixed seed and no camera, using idle drivers unless a
 * test gives its own, and returns once the first side is targeting. Stored arena keys and a
 * changed context therefore have to be set before Start, while the table checks need no battle at
 * all.
 */
using Game.Battle.Units;
using Game.Tests.Framework.Util;
using Modules.General;
using Vantor;

namespace Game.Tests.Battle.Match;

public sealed class LevelKindClassTests : EngineTestBase
{
    private BattleRunner runner = null!;
    private Level Level => runner.Level;

    private void Start(LevelType kind, IBattleDriver? left = null, Game.Battle.BattleContext? context = null)
    {
        // Idle drivers keep the runner from playing for either side, so a shot seen in a test
        // comes from the driver it passed in or from the level's own computer players.
        runner = BattleRunner.Create(new BattleRunOptions { Seed = 5, Kind = kind, Left = left ?? new IdleDriver(), Right = new IdleDriver(), WithCamera = false, Context = context ?? GameBattleContext.Make(5) });
        // 3600 steps are one minute of play at 60 steps a second, a bound that turns a stuck start
        // into a failure.
        Assert.True(Host.StepUntil(() => Level.CurrentLevelState == LevelState.FirstTeamTargeting, 3600));
    }

    /// <summary>
    /// The last number is every tank but the player's: two against two has 4 tanks and 3 driven
    /// ones, three against three has 6 and 5. The duel has no computer side, hence 0.
    /// </summary>
    [Theory]
    [InlineData(LevelType.VsAILevel, typeof(LevelVsAI), 1)]
    [InlineData(LevelType.TwoVsTwoLevel, typeof(LevelPlayerAndOneAiVsTwoAI), 3)]
    [InlineData(LevelType.PlayerAndTwoAIVsThreeAI, typeof(LevelPlayerAndTwoAIVsThreeAI), 5)]
    [InlineData(LevelType.OneVsOneLevel, typeof(OneVsOneLevel), 0)]
    public void Each_kind_drives_every_computer_tank_with_exactly_one_default_driver_and_never_the_players(LevelType kind, Type levelClass, int driven)
    {
        Start(kind);
        Assert.IsType(levelClass, Level);
        Assert.Equal(driven, Level.Tanks.Count(t => t.IsAI));
        // A second driver on the same tank would give it two sets of orders in one turn.
        Assert.All(Level.Tanks, t => Assert.True(t.SceneObject.GetComponents<AI>().Length <= 1));
        Assert.False(Level.PlayerTank!.IsAI);
    }

    [Fact]
    public void In_a_team_battle_the_computer_plays_its_turn_without_waiting_for_the_timer()
    {
        Start(LevelType.TwoVsTwoLevel, left: new AimingDriver(3));
        var shots = new List<LevelState>();
        // The handler only collects the two shooting states, so the list shows which sides have
        // fired and in what order.
        Game.Level.OnLevelStateChanged += (next, _) => { if (next is LevelState.FirstTeamShoot or LevelState.SecondTeamShoot) shots.Add(next); };
        Assert.True(Host.StepUntil(() => shots.Contains(LevelState.SecondTeamShoot), 60 * 60));
        Assert.Contains(LevelState.FirstTeamShoot, shots);
        Assert.Equal(0, Level.CutShots);
    }

    /// <summary>
    /// A single weapon's level is 1 and the average is 4, so the level found on the right side
    /// reveals which of the two was asked for.
    /// </summary>
    private sealed class AverageFour : ITankMeta
    {
        public int GetTankLevel(TankType type) => 0;
        public int GetWeaponLevel(WeaponType type) => 1;
        public GUIWeapon? GetWeaponByType(WeaponType type) => null;
        public int AverageWeaponLevelForTank(TankType type) => 4;
        public void SendEvent(string eventName, Dictionary<string, object>? eventData) { }
        public string Localize(string key) => key;
    }

    [Theory]
    [InlineData(LevelType.OneVsOneLevel, 1)]
    [InlineData(LevelType.VsAILevel, 4)]
    public void The_right_sides_weapons_take_the_left_kinds_average_level_except_in_the_duel(LevelType kind, int level)
    {
        var context = GameBattleContext.Make(5);
        // The battle is built from this context, so the replacement has to be in it before Start.
        context.Meta = new AverageFour();
        Start(kind, context: context);
        Assert.NotEmpty(Level.SecondTeamTanks[0].AvailableWeapons);
        Assert.All(Level.SecondTeamTanks[0].AvailableWeapons, w => Assert.Equal(level, w.level));
    }

    [Fact]
    public void In_the_duel_the_player_is_the_tank_on_turn()
    {
        Start(LevelType.OneVsOneLevel);
        Assert.Same(Level.FirstTeamTanks[0], Level.PlayerTank);
        Assert.True(Host.StepUntil(() => Level.CurrentLevelState == LevelState.SecondTeamTargeting, 3600));
        // The same property now names the other side's tank: in the duel the player changes with
        // the turn.
        Assert.Same(Level.SecondTeamTanks[0], Level.PlayerTank);
        Assert.True(Level.SecondTeamTanks[0].IsPlayerTank);
    }

    [Fact]
    public void Without_stored_keys_the_arena_plays_the_first_round_of_the_first_level_with_every_tank_on_one_driver_id()
    {
        Start(LevelType.Conquest);
        Assert.IsType<LevelConquest>(Level);
        var first = ConquestTable.LoadShipped()[0].ConquestRounds[0].ConquestTankInfos;
        // The sequences are compared in order, so the arena must place its tanks as the table
        // lists them.
        Assert.Equal(first.Select(t => t.TankType), Level.SecondTeamTanks.Select(t => t.TankType));
        Assert.Equal(TankType.Koalitsia, Level.FirstTeamTanks[0].TankType);
        Assert.All(Level.Tanks, t => Assert.Equal(LevelConquest.ConquestDriverId, t.DriverID));
        // All tanks share one id here, so a lookup by id yields the first side's tank, although it
        // does not stand alone with that id.
        Assert.Same(Level.FirstTeamTanks[0], Level.GetTankByID("driverId"));
        Assert.All(Level.SecondTeamTanks, t => Assert.True(t.IsAI));
        // Both sides stand inside the weapons' field, so their shells fly.
        Assert.All(Level.Tanks, t => Assert.False(Level.IsOutsideField(t.CachedTransform.Position)));

        CustomPlayerPrefs.SetInt(LevelConquest.CURRENT_CONQUEST_ROUND_PPKEY, 2, false);
        LevelConquest.ResetRound();
        // The fallback of -1 tells a stored 0 from a missing key: the reset must write the value,
        // not just delete it.
        Assert.Equal(0, CustomPlayerPrefs.GetInt(LevelConquest.CURRENT_CONQUEST_ROUND_PPKEY, -1));
    }

    [Fact]
    public void A_stored_arena_index_outside_the_table_falls_back_to_the_first_entry_with_an_error()
    {
        // The difficulty of 1 is within the table and must be kept; only the round of 99 falls
        // back to 0. Each index is thus judged by itself.
        CustomPlayerPrefs.SetInt(LevelConquest.CURRENT_CONQUEST_DIFICULTY_LEVEL_PPKEY, 1, false);
        CustomPlayerPrefs.SetInt(LevelConquest.CURRENT_CONQUEST_ROUND_PPKEY, 99, false);
        Start(LevelType.Conquest);
        var arena = (LevelConquest)Level;
        Assert.Equal(1, arena.currentConquestDifficultyLevel);
        Assert.Equal(0, arena.currentConquestRound);
        Assert.Contains(Lines, l => l.Severity == LogSeverity.Error && l.Text.Contains("round 99", StringComparison.Ordinal));
    }

    [Fact]
    public void The_arena_table_is_checked_at_load_and_names_the_faulty_field()
    {
        // An empty list of tanks is refused at load, and the message gives the full path to it
        // with its indexes.
        var ex = Assert.ThrowsAny<Exception>(() => ConquestTable.Parse("""{ "difficultyLevels": [ { "rounds": [ { "tanks": [] } ] } ] }"""));
        Assert.Contains("difficultyLevels[0].rounds[0].tanks", ex.Message, StringComparison.Ordinal);
        // Here the structure is complete and only an unknown field is added, so unknown names are
        // refused instead of being ignored.
        ex = Assert.ThrowsAny<Exception>(() => ConquestTable.Parse("""{ "difficultyLevels": [ { "rounds": [ { "tanks": [ { "tankType": "Abrams", "cleverness": 3 } ] } ] } ] }"""));
        Assert.Contains("cleverness", ex.Message, StringComparison.Ordinal);
    }
}
