/*
 * Fires whole shots of a FlightProbe through the harness level and checks that they can be
 * repeated and that the level comes back from them. One test flies the same seeded pair of shots
 * twice and compares ends and contacts; the other watches level state and time scale around a
 * single landing. The order is fixed: build the harness, aim, load, fire, then step the shot to
 * its end.
 */
using System.Numerics;
using Game.Battle.Weapons;

namespace Game.Tests.Battle.Weapons;

public sealed class HarnessShotTests : WeaponTestBase
{
    private List<(Vector3 path, CollisionInfo? contact)> Shoot(int seed, FlightVariant variant)
    {
        BuildHarness(seed, flatHeight: null);
        // Wind comes from the level's own random source, so it repeats with the seed; it spans
        // -300 to 300, and a draw of 0.75 gives 150.
        HarnessLevel.windVelocity = (float)(HarnessLevel.Random.NextDouble() * 600 - 300);
        var probe = FlightProbe.CreateTemplate(variant);
        var results = new List<(Vector3, CollisionInfo?)>();
        foreach (var (tank, angle) in new[] { (Harness.Left, 60f), (Harness.Right, 120f) })
        {
            HarnessLevel.SetTargeting(tank == Harness.Left);
            WeaponHarness.Aim(tank, angle, 0.55f);
            var held = (FlightProbe)WeaponHarness.Load(tank, probe)!;
            HarnessLevel.Fire();
            Assert.Contains(held, HarnessLevel.weapons);
            StepShot();
            results.Add((held.CachedTransform.Position, held.Contact));
        }
        return results;
    }

    [Theory]
    [InlineData(FlightVariant.Ballistic)]
    [InlineData(FlightVariant.Pereodic)]
    public void The_same_seed_flies_the_same_shots_to_the_same_contacts(FlightVariant variant)
    {
        var first = Shoot(11, variant);
        var second = Shoot(11, variant);
        Assert.All(first, r => Assert.NotNull(r.contact));
        for (int i = 0; i < first.Count; i++)
        {
            // Positions are compared exactly, with no tolerance, so the smallest drift between the
            // two runs fails the test.
            Assert.Equal(first[i].path, second[i].path);
            Assert.Equal(first[i].contact!.IntersectionPoint, second[i].contact!.IntersectionPoint);
        }
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_shot_leaves_the_shoot_state_and_the_time_scale_when_its_probe_lands()
    {
        BuildHarness();
        WeaponHarness.Aim(Harness.Left, 70f, 0.4f);
        WeaponHarness.Load(Harness.Left, FlightProbe.CreateTemplate(FlightVariant.Ballistic));
        HarnessLevel.Fire();
        // Time runs at double scale while the shot flies and must be back at 1 once it lands.
        Assert.Equal((Game.Battle.Units.LevelState.FirstTeamShoot, 2f), (HarnessLevel.CurrentLevelState, Vantor.Time.TimeScale));
        Assert.Empty(Harness.Left.HeldWeapons);
        StepShot();
        Assert.True(HarnessLevel.IsWeaponCanceled());
        Assert.Equal((Game.Battle.Units.LevelState.SecondTeamTargeting, 1f), (HarnessLevel.CurrentLevelState, Vantor.Time.TimeScale));
    }
}
