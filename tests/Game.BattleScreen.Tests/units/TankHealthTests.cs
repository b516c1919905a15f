/*
 * Covers a tank's health from its level table to the report sent after a shot. Health changes
 * through the HealthPoints setter, ApplyHit, RepairHealth or the forced change, and the tests
 * watch what follows in static Tank events, widgets, Level.Deaths and the online link. Balancing
 * may alter a hit before it lands, using a draw the test supplies. Damage is also counted on the
 * tanks until NextRound sends and clears it, so the shot report needs the shoot state, then hits,
 * then the next round.
 */
using Game.Battle.Units;
using Game.Battle.Weapons;

namespace Game.Tests.Battle.Units;

public sealed class TankHealthTests : TankTestBase
{
    [Fact]
    public void Max_health_follows_the_level_table_and_the_wave_multiplier_truncates()
    {
        // A stored level counts from 0, so 2 picks the third row, 205. The wave multiplier gives
        // 307.5, and the half is dropped.
        Meta.TankLevels[TankType.Abrams] = 2;
        var tank = MakeTank([100, 150, 205]);
        Assert.Equal(205, tank.MaxHealthPoints);
        tank.hpMultiplier = 1.5f;
        Assert.Equal(307, tank.MaxHealthPoints);

        // Levels set by hand are held within the table's rows, 0 to 2 here; a reset goes back to
        // the stored level.
        tank.CurrentTankLevel = 9;
        Assert.Equal(2, tank.CurrentTankLevel);
        tank.CurrentTankLevel = -4;
        Assert.Equal(0, tank.CurrentTankLevel);
        tank.ResetTankLevel();
        Assert.Equal(2, tank.CurrentTankLevel);
    }

    [Fact]
    public void A_stored_level_beyond_the_table_plays_the_top_row_with_an_error()
    {
        Meta.TankLevels[TankType.Abrams] = 7;
        var tank = MakeTank([100, 150]);
        // Level 7 of a two-row table falls back to the last row, and the mistake is logged instead
        // of thrown.
        Assert.Equal(150, tank.MaxHealthPoints);
        Assert.Contains(Errors, e => e.Contains("beyond its health table"));
    }

    [Fact]
    public void Computer_tank_levels_by_level_kind()
    {
        Meta.TankLevels[TankType.Abrams] = 2;
        var player = MakeTank([100, 150, 200, 250, 300]);
        Level.levelType = LevelType.VsAILevel;
        for (var seed = 0; seed < 20; seed++)
        {
            // The player is at level 2 and the drawn level lies within one of it, 1 to 3. Five
            // rows leave room for that range, so the table's end cannot hide a wrong draw.
            var enemy = MakeTank([100, 150, 200, 250, 300], firstTeam: false);
            enemy.IsWaitAI = true;
            enemy.ResetTankLevel();
            Level.Random = new Random(seed);
            var level = enemy.CurrentTankLevel;
            Assert.InRange(level, 1, 3);
            // A second read must return the level already drawn, or health would change between
            // reads.
            Assert.Equal(level, enemy.CurrentTankLevel);
        }

        var lone = MakeTank(firstTeam: false);
        lone.IsWaitAI = true;
        lone.ResetTankLevel();
        // The first team is emptied after the reset and the answer is still 0, so the level is
        // worked out when read, not at the reset.
        Level.First.Clear();
        Assert.Equal(0, lone.CurrentTankLevel);
        Level.First.Add(player);
        Assert.NotEqual(-1, lone.CurrentTankLevel);

        Level.levelType = LevelType.LevelTournament;
        var wave = MakeTank(firstTeam: false);
        // In a tournament a computer tank starts at level 0 whatever the player's level, and a
        // level set by hand then stays.
        wave.AI = new FakeAI();
        wave.ResetTankLevel();
        Assert.Equal(0, wave.CurrentTankLevel);
        wave.CurrentTankLevel = 2;
        Assert.Equal(2, wave.CurrentTankLevel);
    }

    [Fact]
    public void A_repeated_value_changes_nothing_and_a_change_raises_the_ratio()
    {
        var tank = MakeTank();
        var raised = new List<float>();
        Tank.OnHealthChanged += (t, right, ratio) => raised.Add(ratio);
        // 100 is the health the tank already has, so no event may go out; a drop to 25 reports
        // 25/100.
        tank.ChangeHealthPoints(100, false);
        Assert.Empty(raised);
        tank.HealthPoints = 25;
        Assert.Equal([0.25f], raised);
        Assert.Equal(0.25f, WidgetsOf(tank).HealthRatio);
        // Values above the maximum are cut to it.
        tank.HealthPoints = 500;
        Assert.Equal(100, tank.HealthPoints);
    }

    [Fact]
    public void A_hit_beyond_the_health_left_returns_the_whole_damage()
    {
        var tank = MakeTank();
        var engine = new FakeEngine();
        tank.Engine = engine;
        tank.HealthPoints = 20;
        // The return value is the damage dealt, 30, and not the 20 health that was left to lose.
        Assert.Equal(30, tank.ApplyHit(30, new DamageInfo()));
        Assert.Equal(0, tank.HealthPoints);
        Assert.False(tank.IsAlive);
        Assert.True(engine.Explosions >= 2);
    }

    // v is the balancing draw; the computer rule kills a tank left with a sliver, the player rule softens a near-death hit.
    [Theory]
    [InlineData(LevelType.VsAILevel, true, 0.1f, 95, 100)]     // computer, left with 5 < 10: finished
    [InlineData(LevelType.VsAILevel, true, 0.5f, 95, 95)]      // draw above the chance
    [InlineData(LevelType.VsAILevel, true, 0.1f, 80, 80)]      // left with 20: not a sliver
    [InlineData(LevelType.LevelTournament, true, 0.1f, 95, 100)]
    [InlineData(LevelType.VsAILevel, false, 0.1f, 95, 47)]     // player, left with 5 within ±10: half the damage
    [InlineData(LevelType.VsAILevel, false, 0.1f, 105, 52)]    // overkill by 5: softened too
    [InlineData(LevelType.VsAILevel, false, 0.1f, 120, 120)]   // overkill by 20: no rule
    [InlineData(LevelType.VsAILevel, false, 0.9f, 95, 95)]
    [InlineData(LevelType.OneVsOneLevel, true, 0.1f, 95, 95)]  // only against the computer and in tournaments
    [InlineData(LevelType.Multiplayer, false, 0.1f, 95, 95)]
    public void Balancing_of_hits(LevelType kind, bool computer, float draw, int damage, int expected)
    {
        Level.levelType = kind;
        var tank = MakeTank();
        if (computer) tank.AI = new FakeAI();
        // With 100 health the percentages equal points, so the rows can be read directly: a
        // computer tank is finished below 10 left, and a player's hit is halved when it ends
        // within 10 of zero. Half of 95 is 47.5 and of 105 is 52.5, both cut down.
        tank.chanceATLAITank = 0.3f;
        tank.percentATLAITankHealth = 10f;
        tank.chanceATLPlayerTank = 0.5f;
        tank.percentATLPlayerTankHealth = 10f;
        tank.percentATLPlayerTankDamage = 50f;
        Draw = draw;
        Assert.Equal(expected, tank.ApplyHit(damage, new DamageInfo()));
        // A finishing blow is returned as 100, the tank's full health, and a hit beyond that still
        // leaves 0.
        Assert.Equal(Math.Max(0, 100 - expected), tank.HealthPoints);
    }

    [Fact]
    public void A_hit_of_nothing_draws_no_balancing_value()
    {
        Level.levelType = LevelType.VsAILevel;
        var tank = MakeTank();
        var draws = 0;
        // Counts the draws. A draw of 0 lies under both chances, so it could trigger a rule if one
        // were consulted.
        Context.BalancingDraw = () => { draws++; return 0f; };
        tank.ApplyHit(0, new DamageInfo());
        Assert.Equal(0, draws);
    }

    [Fact]
    public void Enemy_damage_counts_on_the_player_and_flags_the_first_full_hit_of_round_one()
    {
        var player = MakeTank();
        var enemy = MakeTank(firstTeam: false);
        Level.PlayerTank = player;
        var raised = new List<(float, bool)>();
        Tank.OnEnemyDamaged += (d, first) => raised.Add((d, first));
        var shot = new DamageInfo { ownerTank = player };
        enemy.ApplyHit(10, shot);
        enemy.ApplyHit(10, shot);
        // A new enemy hit for the first time in round 2 is not flagged: the flag belongs to round
        // one.
        Level.RoundNumber = 2;
        var other = MakeTank(firstTeam: false);
        other.ApplyHit(5, shot);
        // The player hitting itself raises no event and stays out of DamageCount (10 + 10 + 5 =
        // 25); it is counted in DamageToPlayerTank.
        player.ApplyHit(7, shot);
        Assert.Equal([(10f, true), (10f, false), (5f, false)], raised);
        Assert.Equal(25f, player.DamageCount);
        Assert.Equal(20, enemy.GeneralDamage);
        Assert.Equal(7, player.DamageToPlayerTank);
    }

    [Fact]
    public void Repair_reports_only_the_health_gained()
    {
        var tank = MakeTank();
        tank.HealthPoints = 90;
        // Of the 40 offered only 10 fit below the maximum, and at full health the gain is 0.
        Assert.Equal(10, tank.RepairHealth(40, null));
        Assert.Equal(100, tank.HealthPoints);
        Assert.Equal(0, tank.RepairHealth(40, null));
        // The number floats up a frame after the repair.
        Host.Step();
        Assert.Contains("damage 10 False", WidgetsOf(tank).Calls);
    }

    /// <summary>
    /// Records the health values sent and lets each test choose whether this side is the master.
    /// </summary>
    private sealed class Online(bool master) : ITankOnline
    {
        public List<int> Sent { get; } = new();
        public bool AmIMasterPlayer => master;
        public string PlayerId => "p";
        public void SendHealthPoints(Tank tank, int healthPoints) => Sent.Add(healthPoints);
        public void SendShootingInfo(Tank tank, string weaponNameKey) { }
    }

    [Fact]
    public void Online_only_the_master_changes_health_but_a_forced_zero_ends_the_tank_anywhere()
    {
        Level.levelType = LevelType.Multiplayer;
        var guest = new Online(false);
        Context.Online = guest;
        var tank = MakeTank();
        tank.HealthPoints = 40;
        // On a guest an ordinary change is ignored and a repair gains nothing. The forced zero
        // goes through and reports the death.
        Assert.Equal(100, tank.HealthPoints);
        Assert.Equal(0, tank.RepairHealth(10, null));
        tank.ChangeForciblyHealthPoints(0);
        Assert.Equal(0, tank.HealthPoints);
        Assert.Equal([tank], Level.Deaths);

        var master = new Online(true);
        Context.Online = master;
        var other = MakeTank();
        other.HealthPoints = 60;
        Assert.Equal([60], master.Sent);
    }

    [Fact]
    public void Rage_and_tough_nut_thresholds()
    {
        var tank = MakeTank();
        tank.percentATLAITankHealthRage = 30f;
        tank.percentATLPlayerTankHealthToughNut = 20f;
        // Both limits are shares of the maximum and include the limit itself: 31 of 100 is above
        // 30 percent, 30 is not.
        tank.HealthPoints = 31;
        Assert.False(tank.IsAITankRageMode);
        tank.HealthPoints = 30;
        Assert.True(tank.IsAITankRageMode);
        Assert.False(tank.IsPlayerTankToughNut);
        tank.HealthPoints = 20;
        Assert.True(tank.IsPlayerTankToughNut);
    }

    [Fact]
    public void The_shot_report_goes_out_once_per_enemy_and_clears_the_counters()
    {
        var player = MakeTank();
        var enemy = MakeTank(firstTeam: false);
        var second = MakeTank(firstTeam: false);
        Level.PlayerTank = player;
        Meta.Weapons[WeaponType.Splitter] = new GUIWeapon { type = WeaponType.Splitter, weaponName = "weapon.splitter" };

        Level.SetState(LevelState.FirstTeamShoot);
        player.WeaponDragRatio = 0.457f;
        player.BarrelAngle = 61.8f;
        enemy.ApplyHit(12, new DamageInfo { ownerTank = player });
        player.ApplyHit(3, new DamageInfo { ownerTank = player });
        // This round sends nothing, yet its counters are cleared: the report below shows 12 and 3,
        // not 24 and 6.
        Level.NextRound(2);
        Assert.Empty(Meta.Events);

        Level.SetState(LevelState.FirstTeamShoot);
        enemy.ApplyHit(12, new DamageInfo { ownerTank = player });
        player.ApplyHit(3, new DamageInfo { ownerTank = player });
        // Set before the round ends, because the report looks up the weapon's name under this
        // type. Power and angle still come from the first pass.
        player.LastWeaponType = WeaponType.Splitter;
        Level.NextRound(3);

        Assert.Equal(2, Meta.Events.Count);
        var (name, data) = Meta.Events[0];
        Assert.Equal("shot_made", name);
        Assert.Equal(12, data!["damage_done_enemy"]);
        Assert.Equal(3, data["damage_done_player"]);
        // Power is the drag ratio as a whole percentage, cut down: 45.7 to 45. The angle of 61.8
        // likewise becomes 61.
        Assert.Equal(45, data["power"]);
        Assert.Equal(61, data["angle"]);
        Assert.Equal("L:weapon.splitter", data["weapon_id"]);
        // Two enemies give two events, but the damage to the player goes into the first alone, so
        // adding the events up does not count it twice.
        Assert.Equal(0, Meta.Events[1].data!["damage_done_player"]);
        Assert.Equal(0, enemy.GeneralDamage);
        Assert.False(second.IsSendingDamageEventAvailable);
    }
}
