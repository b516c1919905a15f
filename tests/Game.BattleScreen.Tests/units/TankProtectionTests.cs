/*
 * Checks what is left of a hit or a blast once a tank's protection has dealt with it. Each test
 * builds a tank with MakeTank, puts a barrier or a protocol on it through the static PlaceOn
 * methods and sends damage through TankHitRouting. The number returned is what the tank itself
 * loses, so a hit taken by a barrier returns 0 and shows only in the barrier's pool. The expiry
 * tests deal no damage: they move the battle on with Level.NextRound, one round at a time.
 */
using Game.Battle.Units;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Tests.Battle.Units;

public sealed class TankProtectionTests : TankTestBase
{
    private static DamageInfo Hit(float damage, Tank? owner = null) => new() { hitDamage = damage, ownerTank = owner };

    private TankShieldBarrier Barrier(Tank tank, int protection, int round = 1, int rounds = 2, int weaponLevel = 1)
    {
        // The three sizes get different values so that the weapon-level test can tell which one
        // was picked; nothing else here depends on them.
        var template = SceneObject.CreateTemplate("Barrier").AddComponent<TankShieldBarrier>();
        template.smallShieldBarierEffectType = (WeaponEffectType)1;
        template.midleShieldBarierEffectType = (WeaponEffectType)2;
        template.largeShieldBarierEffectType = (WeaponEffectType)3;
        return TankShieldBarrier.PlaceOn(tank, template, round, rounds, protection, 500f, weaponLevel);
    }

    [Fact]
    public void A_barrier_takes_whole_hits_until_its_pool_is_used_up()
    {
        var tank = MakeTank();
        var barrier = Barrier(tank, 50);
        Assert.Equal(0, TankHitRouting.ApplyHit(tank, Hit(30)));
        Assert.Equal(20, barrier.ShieldBarrierHealthPointsProtection);
        Assert.Same(barrier, tank.TankShieldBarrier);

        // Only 20 points are left for a hit of 80. The barrier still takes the whole hit, and the
        // other 60 are dropped instead of reaching the tank.
        Assert.Equal(0, TankHitRouting.ApplyHit(tank, Hit(80)));
        Assert.Equal(100, tank.HealthPoints);
        Assert.Null(tank.TankShieldBarrier);
        // The tank lets go of the barrier during the hit, but the object is expected to be
        // destroyed only after a host step.
        Host.Step();
        Assert.True(barrier.IsDestroyed);
        Assert.Equal(10, TankHitRouting.ApplyHit(tank, Hit(10)));
    }

    /// <summary>
    /// The first row is exact, 25 × 0.6 = 15. The last has no reduction, so 7.5 becoming 8 shows
    /// that rounding applies even at 0 percent.
    /// </summary>
    [Theory]
    [InlineData(40f, 25f, 15)]
    [InlineData(30f, 25f, 18)]   // 17.5 rounds half to even
    [InlineData(50f, 25f, 12)]   // 12.5 rounds half to even
    [InlineData(0f, 7.5f, 8)]
    public void A_protocol_lowers_a_hit_and_rounds_half_to_even(float percent, float damage, int expected)
    {
        var tank = MakeTank();
        TankDefensiveProtocol.PlaceOn(tank, null, 1, 2, percent);
        Assert.Equal(expected, TankHitRouting.ApplyHit(tank, Hit(damage)));
    }

    [Fact]
    public void The_owner_damage_multiplier_comes_first()
    {
        var shooter = MakeTank(firstTeam: false);
        // The first entry is the one that counts here: 1.5 × 1.1 = 1.65. An entry of 2 would have
        // given 22.
        shooter.damageMultiplierByLevel = [1.5f, 2f, 2f];
        shooter.damageMultiplier = 1.1f;
        var tank = MakeTank();
        Assert.Equal(16, TankHitRouting.ApplyHit(tank, Hit(10f, shooter)));   // 10 × 1.65 = 16.5 → 16
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_barrier_shields_before_a_protocol_whichever_came_first(bool barrierFirst)
    {
        var tank = MakeTank();
        if (barrierFirst) { Barrier(tank, 30); TankDefensiveProtocol.PlaceOn(tank, null, 1, 3, 40f); }
        else { TankDefensiveProtocol.PlaceOn(tank, null, 1, 3, 40f); Barrier(tank, 30); }

        // The barrier loses the full 25 and keeps 5. Had the protocol come first, it would have
        // lost 15 and kept 15. The second hit uses up the 5, and the third meets only the
        // protocol: 25 × 0.6 = 15.
        Assert.Equal(0, TankHitRouting.ApplyHit(tank, Hit(25)));
        Assert.Equal(5, tank.TankShieldBarrier!.ShieldBarrierHealthPointsProtection);
        Assert.Equal(0, TankHitRouting.ApplyHit(tank, Hit(25)));
        Assert.Null(tank.TankShieldBarrier);
        Assert.Equal(15, TankHitRouting.ApplyHit(tank, Hit(25)));
        Assert.Equal(85, tank.HealthPoints);
    }

    [Fact]
    public void Blast_damage_reaches_a_barrier_truncated_and_a_tank_through_the_protocol_rounded()
    {
        var tank = MakeTank();
        var barrier = Barrier(tank, 100);
        // Truncation takes 19 from the pool and leaves 81, where rounding would leave 80.
        TankHitRouting.ApplyExplosionDamage(tank, 19.9f, null);
        Assert.Equal(81, barrier.ShieldBarrierHealthPointsProtection);
        // The barrier is removed by hand so that the next blast meets the protocol: 25 × 0.7 =
        // 17.5, rounded to 18.
        tank.TankShieldBarrier = null;
        TankDefensiveProtocol.PlaceOn(tank, null, 1, 3, 30f);
        Assert.Equal(18, TankHitRouting.ApplyExplosionDamage(tank, 25f, null));
    }

    [Fact]
    public void A_dead_tank_takes_no_hit()
    {
        var tank = MakeTank();
        tank.HealthPoints = 0;
        var barrier = Barrier(tank, 50);
        Assert.Equal(0, TankHitRouting.ApplyHit(tank, Hit(20)));
        // The untouched pool shows that the hit stops before the barrier, not in it.
        Assert.Equal(50, barrier.ShieldBarrierHealthPointsProtection);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(5, 3)]
    public void The_bubble_grows_with_the_weapon_level(int level, int effect)
    {
        var tank = MakeTank();
        var barrier = Barrier(tank, 50, weaponLevel: level);
        Assert.Equal((WeaponEffectType)effect, barrier.ShieldBarrierEffectType);
        // A later call with another level must not change a bubble already chosen, even in the
        // level 1 row.
        barrier.SetEffectForWeaponLevel(6);
        Assert.Equal((WeaponEffectType)effect, barrier.ShieldBarrierEffectType);
        Assert.NotNull(barrier.ShieldBarrierEffect);
    }

    [Fact]
    public void A_protocol_placed_in_round_two_for_two_rounds_protects_through_round_four()
    {
        var tank = MakeTank();
        TankDefensiveProtocol.PlaceOn(tank, null, 2, 2, 40f);
        Level.NextRound(3);
        Level.NextRound(4);
        Assert.NotNull(tank.TankDefensiveProtocol);
        // The placing round is not counted: 2 + 2 = 4 is the last protected round, and round 5
        // removes the protocol.
        Level.NextRound(5);
        Assert.Null(tank.TankDefensiveProtocol);
    }

    [Fact]
    public void A_barrier_running_out_of_rounds_unfreezes_its_owner_and_clears_the_players_mark()
    {
        var tank = MakeTank();
        Level.PlayerTank = tank;
        var engine = new FakeEngine();
        tank.Engine = engine;
        Barrier(tank, 50, round: 2, rounds: 1);
        tank.Freeze(FreezeType.CantMove);
        tank.Freeze(FreezeType.DecreaseSpeed);
        Level.NextRound(3);
        Assert.NotNull(tank.TankShieldBarrier);
        Level.NextRound(4);
        Assert.Null(tank.TankShieldBarrier);
        Assert.False(tank.IsFrozenCantMove);
        Assert.False(tank.IsFrozenDecreaseSpeed);
        Assert.False(engine.isEngineFrozen);
        Assert.Contains("corner ShieldBarrier False", Level.Screen.Calls);
        // The battle keeps its own record of shielded tanks, which must be cleared along with the
        // tank's reference.
        Assert.False(tank.Context.ShieldBarriers.IsTankUnderShieldBarier(tank));
    }

    [Fact]
    public void A_second_barrier_renews_the_first()
    {
        var tank = MakeTank();
        var first = Barrier(tank, 50);
        // Placing again returns the same object with its pool set to 80, not added up to 130.
        var second = Barrier(tank, 80, round: 4, rounds: 3);
        Assert.Same(first, second);
        Assert.Equal(80, first.ShieldBarrierHealthPointsProtection);
        Assert.Equal(4, first.StartRound);
    }
}
