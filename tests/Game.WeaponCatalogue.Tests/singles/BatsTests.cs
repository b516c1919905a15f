/*
 * Checks how the bat swarms line up, bite and leave. The line-up is tested as a pure calculation,
 * while the other two tests fire the weapon, move it and hand it a ground contact. From there the
 * engine runs the shot to its end, and the recorded damage is measured from the swarms' arrival.
 */
using System.Numerics;
using Game.Battle.Weapons;

namespace Game.Tests.Battle.Weapons.Singles;

public sealed class BatsTests : SingleWeaponTestBase
{
    [Theory]
    [InlineData(1, new[] { 0 })]
    [InlineData(4, new[] { -2, 2, -1, 1 })]
    [InlineData(5, new[] { -2, 2, -1, 1, 0 })]
    public void Swarms_stand_outermost_pair_first_and_in_the_middle_only_when_odd(int count, int[] offsets) =>
        Assert.Equal(offsets, Bats.SwarmOffsets(count));

    /// <summary>
    /// The radius exceeds the distance between the two tanks by 200, so the shooter is bitten as
    /// well as the target.
    /// </summary>
    [Fact]
    public void Two_tanks_in_reach_are_each_bitten_four_times_at_a_quarter_second_and_the_swarms_scatter_after_the_last()
    {
        var bats = FireFromLeft<Bats>(WeaponType.Bats);
        bats.batsHitDelta = 0.25f;
        bats.levelSettings = [new Bats.LevelSettings(1, 0.25f, 4)];
        bats.batsHitRadius = 2f * WeaponHarness.TankDistanceFromMiddle + 200f;
        var at = Harness.Right.CachedTransform.Position;
        Place(bats, at, 0f);
        bats.CollisionActivity(Contacts.Ground(at));
        Assert.Equal(4, bats.bats.Count);
        // Read right after the contact, before any frame runs, so bites are timed from the
        // arrival: 0.25, 0.5, 0.75 and 1 s.
        var arrive = Vantor.Time.GameTime + bats.batsFlyToObjectDuration;
        RunShot();

        Assert.True(bats.IsNeedDestroy);
        Assert.Equal(2, bats.affectedTanks.Count);
        foreach (var tank in new[] { Harness.Left, Harness.Right })
        {
            var bites = Damage.Where(d => d.tank == tank).Select(d => d.time - arrive).ToList();
            Assert.Equal(4, bites.Count);
            // 0.045 s allows nine frames of 0.005 s.
            Assert.Equal(0.25f, bites[0], 0.045f);
            Assert.Equal(1f, bites[^1], 0.045f);
        }
        Assert.Empty(Errors);
    }

    [Fact]
    public void With_no_tank_in_reach_the_swarms_scatter_as_soon_as_they_arrive()
    {
        var bats = FireFromLeft<Bats>(WeaponType.Bats);
        var middle = new Vector3(HarnessLevel.Transform.Position.X, 1500f, 0f);
        Place(bats, middle, 0f);
        bats.CollisionActivity(Contacts.Ground(middle));
        var start = Vantor.Time.GameTime;
        RunShot();
        Assert.True(bats.IsNeedDestroy);
        Assert.Empty(Damage);
        // Without a tank no bite interval is added, so the shot lasts just the flight.
        Assert.Equal(bats.batsFlyToObjectDuration, Vantor.Time.GameTime - start, 1);
    }
}
