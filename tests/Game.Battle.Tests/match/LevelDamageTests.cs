/*
 * Exercises how a level turns blasts, direct hits, repairs, freezes and ground effects into lost
 * health, events, banners and a battle result. Each test builds its own battle through the base
 * class, steps it to a targeting state and then calls the level directly instead of firing, so
 * that distance and damage are exact. Blast places an explosion relative to a tank, and Dealt
 * measures what one action costs the enemy. Event handlers and protections have to be in place
 * after the level is built and before the hit.
 */
using System.Numerics;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Tests.Battle.Match;

public sealed class LevelDamageTests : LevelTestBase
{
    /// <summary>
    /// Looked up on each access, so it belongs to the level the running test has built and must not
    /// be read before Build.
    /// </summary>
    private Tank Enemy => Level.Second[0];

    private void Ready(LevelType kind = LevelType.OneVsOneLevel)
    {
        Build(kind);
        StepTo(LevelState.FirstTeamTargeting);
    }

    /// <summary>
    /// The centre is shifted along X alone, so the distance is the whole gap to the tank, and a
    /// negative one puts the centre on its left. Throwing is switched off here; tests about flight
    /// turn it back on with a with expression.
    /// </summary>
    private static DamageInfo Blast(Tank target, float distance, float damage, float radius = 1000f, float maxForce = 0.5f, Tank? owner = null) => new()
    {
        position = target.CachedTransform.Position + new Vector3(distance, 0f, 0f),
        radius = radius,
        maxForce = maxForce,
        explosionDamage = damage,
        ownerTank = owner,
        disableFlyingForTank = true,
    };

    /// <summary>
    /// The difference is taken straight after the call, so the action must apply its damage at
    /// once, not in a later step. A loss comes out positive.
    /// </summary>
    private int Dealt(Action hit)
    {
        var before = Enemy.HealthPoints;
        hit();
        return before - Enemy.HealthPoints;
    }

    /// <summary>
    /// The expected values fit a share of (1 - distance / radius) / maxForce, capped at 1. At 600
    /// that is 0.4 / 0.5 = 0.8, and 0.8 × 40 = 32; at 400 it is 1.2, cut to 1, so the full 40
    /// lands.
    /// </summary>
    [Theory]
    [InlineData(400f, 40)]
    [InlineData(600f, 32)]
    [InlineData(1000f, 0)]
    public void A_blast_deals_its_full_damage_in_its_inner_part_and_less_towards_the_edge_and_none_at_the_radius(float distance, int expected)
    {
        Ready();
        var hits = new List<AchivementInfo>();
        Game.Level.OnApplyHit += hits.Add;
        Assert.Equal(expected, Dealt(() => Level.Explode(Blast(Enemy, distance, 40f), null, null, null)));
        // At the radius no hit may be reported at all, not even one with zero damage.
        Assert.Equal(expected == 0 ? 0 : 1, hits.Count);
    }

    /// <summary>
    /// Halves on both sides of an even number are needed: 12.5 and 10.5 go down while 13.5 and 11.5
    /// go up, which tells this rounding from truncation as well as from plain half up.
    /// </summary>
    [Theory]
    [InlineData(false, 25f, 12)]   // 12.5 → 12
    [InlineData(false, 27f, 14)]   // 13.5 → 14
    [InlineData(true, 10.5f, 10)]  // no protocol: 10.5 → 10
    [InlineData(true, 11.5f, 12)]
    public void Blasts_take_the_protocol_before_rounding_half_to_even_and_direct_hits_round_first(bool direct, float damage, int expected)
    {
        Ready();
        // The protocol's 50 halves the blast, so 27 becomes 13.5. Direct rows go without it and
        // show the rounding alone.
        if (!direct) TankDefensiveProtocol.PlaceOn(Enemy, null, 1, 3, 50f);
        var dealt = Dealt(() =>
        {
            if (direct) Level.ApplyHit(Enemy, new DamageInfo { hitDamage = damage }, null, null);
            else Level.Explode(Blast(Enemy, 0f, damage), null, null, null);
        });
        Assert.Equal(expected, dealt);
    }

    [Theory]
    [InlineData(999f, true)]
    [InlineData(1000f, false)]
    public void A_blast_throws_a_tank_closer_than_a_thousand_to_its_centre(float distance, bool thrown)
    {
        Ready();
        var flown = new List<Tank>();
        Game.Level.OnTankIsFlyAfterExplode += flown.Add;
        // The radius is twice the throwing limit, so at 1000 the blast still has a share of 0.5
        // and only the throw is missing.
        var blast = Blast(Enemy, distance, 40f, radius: 2000f, maxForce: 1f) with { disableFlyingForTank = false };
        // Checked in both rows, so that a tank left standing is known to have been hit and not
        // merely missed.
        Assert.True(Dealt(() => Level.Explode(blast, null, null, null)) > 0);
        Assert.Equal(thrown, flown.Contains(Enemy));
        Assert.Equal(thrown, Enemy.IsFlyAfterExplode);
    }

    [Fact]
    public void A_shield_barrier_takes_the_blast_truncated_and_nothing_else_happens_to_its_tank()
    {
        Ready();
        var template = SceneObject.CreateTemplate("Barrier").AddComponent<TankShieldBarrier>();
        var barrier = TankShieldBarrier.PlaceOn(Enemy, template, 1, 2, 100, 500f, 1);
        var events = new List<object>();
        Game.Level.OnApplyHit += i => events.Add(i);
        Game.Level.OnTankIsFlyAfterExplode += t => events.Add(t);
        // Flight is allowed and the centre is close, so without the barrier this blast would both
        // hurt and throw the tank. That gives the empty event list below its meaning.
        var blast = Blast(Enemy, 100f, 30.9f, maxForce: 1f) with { disableFlyingForTank = false };   // 0.9 × 30.9 = 27.8

        Assert.Equal(0, Dealt(() => Level.Explode(blast, null, null, null)));
        // 27.8 costs the barrier 27; rounding to the nearest would have taken 28.
        Assert.Equal(100 - 27, barrier.ShieldBarrierHealthPointsProtection);
        Assert.Empty(events);
    }

    [Fact]
    public void One_weapon_hitting_two_enemies_counts_once_and_a_second_hitting_weapon_of_the_shot_shows_combo_two()
    {
        Build(LevelType.TwoVsTwoLevel);
        StepTo(LevelState.FirstTeamTargeting);
        var feedback = Level.CurrentPositiveFeedback;
        var player = Level.PlayerTank!;
        var (a, b) = (Level.Second[0], Level.Second[1]);
        // The midpoint together with the radius of 5000 below puts both enemies inside a single
        // blast.
        var between = (a.CachedTransform.Position + b.CachedTransform.Position) / 2f;
        var first = new SceneObject("Shell A").AddComponent<WeaponGeneral>();
        var second = new SceneObject("Shell B").AddComponent<WeaponGeneral>();
        // With the number at 2, the first weapon's hits leave the banner at None, and it appears
        // only when the second weapon has hit.
        first.DivideNumber = second.DivideNumber = 2;
        var wide = new DamageInfo { position = between, radius = 5000f, maxForce = 1f, explosionDamage = 5f, ownerTank = player, disableFlyingForTank = true };

        Level.Explode(wide, first, null, null);
        Assert.Equal(PositiveFeedbackType.None, feedback.PositiveFeedbackType);
        Assert.Equal(2, Level.HitsInRound);
        Level.Explode(Blast(b, 0f, 5f, owner: player), second, null, null);

        Assert.Equal(PositiveFeedbackType.Combo, feedback.PositiveFeedbackType);
        // The first shell alone made two hits and the second added more, yet the text is X2: the
        // combo counts hitting weapons, not tanks hit.
        Assert.Equal("X2", feedback.ComboText);
    }

    /// <summary>
    /// The last row pairs a share of 0.9 with the plain Hit type and earns no banner, so the type
    /// carried by the blast must agree with the share reached.
    /// </summary>
    [Theory]
    [InlineData(0.9f, PositiveFeedbackType.CriticalHit, PositiveFeedbackType.CriticalHit)]
    [InlineData(0.5f, PositiveFeedbackType.Hit, PositiveFeedbackType.Hit)]
    [InlineData(0.9f, PositiveFeedbackType.Hit, PositiveFeedbackType.None)]
    public void A_single_weapons_blast_by_the_player_earns_the_hit_banner_of_its_share(float share, PositiveFeedbackType type, PositiveFeedbackType banner)
    {
        Ready();
        var feedback = Level.CurrentPositiveFeedback;
        var shell = new SceneObject("Shell").AddComponent<WeaponGeneral>();
        // With maxForce at 1 the share is 1 - distance / 1000, so the wanted share is turned back
        // into a distance: 0.9 gives 100.
        var blast = Blast(Enemy, (1f - share) * 1000f, 5f, maxForce: 1f, owner: Level.PlayerTank) with { positiveFeedbackType = type };
        Level.Explode(blast, shell, null, null);
        Assert.Equal(banner, feedback.PositiveFeedbackType);
    }

    [Fact]
    public void Repairs_truncate_and_a_freeze_outside_the_blast_lifts_the_slowing_freeze()
    {
        Ready();
        // Damage comes first so that the repair has room below full health.
        Level.ApplyHit(Enemy, new DamageInfo { hitDamage = 50f }, null, null);
        var hurt = Enemy.HealthPoints;
        Level.RepairHealth(Enemy, new DamageInfo { hitDamage = 7.9f });
        Assert.Equal(hurt + 7, Enemy.HealthPoints);

        Enemy.Freeze(FreezeType.DecreaseSpeed);
        Assert.True(Enemy.IsFrozenDecreaseSpeed);
        // The centre is 5000 away with a radius of 1000, so the new freeze does not take hold, yet
        // the call still lifts the slowing one.
        Level.Freeze(Blast(Enemy, 5000f, 0f), FreezeType.CantMove);
        Assert.False(Enemy.IsFrozenDecreaseSpeed);
        Assert.False(Enemy.IsFrozenCantMove);
    }

    [Fact]
    public void A_ground_effect_that_kills_a_tank_on_turn_marks_it_and_its_death_is_handled_once()
    {
        Build(LevelType.TwoVsTwoLevel);
        // The second side must be on turn, since Enemy stands there and only that side is open to
        // ground effects now.
        StepTo(LevelState.SecondTeamTargeting);
        var deaths = new List<Tank>();
        Game.Level.OnTankDeathEvent += deaths.Add;
        var effect = new WeaponOnTerrainInfo();
        Level.ApplyHitBeforeTargeting(Enemy, new DamageInfo { hitDamage = 100000f }, null, effect);
        Level.ApplyHitBeforeTargeting(Level.First[0], new DamageInfo { hitDamage = 100000f }, null, effect);
        // Time runs on past the flight to targeting, so a second handling of the same death would
        // show up in the list.
        Host.StepSeconds(Level.TweenOnFlyToCurrentTeamTargeting + 0.1f);

        Assert.False(Enemy.IsAlive);
        Assert.True(Enemy.IsDeadByTerrainEffect);
        Assert.Equal(new[] { Enemy }, deaths);
        Assert.True(Level.First[0].IsAlive);   // only the team on turn is hit before its turn
        // The dead tank's partner is still alive, so the turn stays with its side.
        Assert.Equal(LevelState.SecondTeamTargeting, Level.CurrentLevelState);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tank_a_blast_throws_past_a_side_border_stops_at_the_field_s_wall_lands_inside_and_can_still_be_beaten(bool left)
    {
        Ready();
        var tank = left ? Level.First[0] : Enemy;
        var terrain = Game.Battle.Terrain.TerrainManager.Instance!.CurrentTerrain!;
        // The expected resting places lie 100 inside the outermost points where a tank can stand.
        var (low, high) = (TankEngine.StandingLeft(terrain) + 100f, TankEngine.StandingRight(terrain) - 100f);
        // A blast beside the tank, on the field's side, hard enough to carry it far past the ground's end.
        var throwing = Blast(tank, left ? 300f : -300f, 1f, radius: 2000f, maxForce: 1f) with { disableFlyingForTank = false, tankFlyForce = 12f };
        Level.Explode(throwing, null, null, null);
        Assert.True(tank.IsFlyAfterExplode);

        // Starting from the opposite extremes lets the first position seen replace both values.
        var (least, most) = (float.MaxValue, float.MinValue);
        var landed = Host.StepUntil(() =>
        {
            var x = tank.CachedTransform.Position.X;
            (least, most) = (MathF.Min(least, x), MathF.Max(most, x));
            return !tank.IsFlyAfterExplode;
        }, 1800);

        Assert.True(landed, $"still flying at {tank.CachedTransform.Position}");
        // It lands on the ground's last point a tank may stand on, at most a point or two inside the wall.
        Assert.InRange(least, low - 150f, high + 150f);
        // Both extremes of the whole flight are checked, not just the landing, so a tank that left
        // the field and was put back would fail.
        Assert.InRange(most, low - 150f, high + 150f);
        Assert.Equal(left ? low : high, tank.CachedTransform.Position.X, 150f);
        var ground = Game.Battle.Terrain.TerrainManager.Instance!.GetTerrainPositionForCurrentXPosition(tank.CachedTransform.Position.X).Y;
        Assert.InRange(tank.CachedTransform.Position.Y - ground, -300f, 300f);

        // Standing on the field again, the tank is within reach of a shot: the battle ends with a winner.
        Level.Explode(Blast(tank, 0f, 100000f), null, null, null);
        Assert.False(tank.IsAlive);
        StepTo(LevelState.Finish);
        // The thrown tank is its side's only one, so its death decides the battle: a loss when it
        // is the left one, a win otherwise.
        Assert.Equal(left ? ResultScreenType.Defeat : ResultScreenType.Win, Level.ResultType);
    }
}
