using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;

namespace Game.Tests.Battle.Weapons;

/// <summary>A tank thrown by a blast comes down and ends its flight by its own contact with the ground.</summary>
public sealed class BlastFlightLandingTests : WeaponTestBase
{
    /// <summary>Under the tank (a crater cut beneath it), and beside it on either side, on the generated ground of two seeds.</summary>
    [Theory]
    [InlineData(21, 0f, -60f)]
    [InlineData(21, -250f, 0f)]
    [InlineData(7, 250f, 0f)]
    [InlineData(13953995, -250f, 0f)]
    public void A_tank_thrown_by_a_blast_lands_by_its_own_contact_and_stays_on_the_ground(int seed, float dx, float dy)
    {
        BuildHarness(seed, flatHeight: null);
        var tank = Harness.Left;
        Host.Step(5);
        var at = tank.CachedTransform.Position + new Vector3(dx, dy, 0f);
        Harness.Manager.DecreaseTerrain(at, 150f, DecalType.None, 1f, BezierPlatformType.SmallExplodeCrater, 0f, false);
        HarnessLevel.Explode(new DamageInfo { position = at, radius = 600f, maxForce = 1f, explosionDamage = 1f, tankFlyForce = 0.05f, disableFlyingForTank = false }, null, null, null);
        Assert.True(tank.Unit.IsFlyAfterExplode);
        var landings = 0;
        tank.Unit.OnTankCollidedWithTerrain += () => landings++;

        Assert.True(Host.StepUntil(() => !tank.Unit.IsFlyAfterExplode, 900), $"still in blast flight after 15 s, at {tank.CachedTransform.Position}");
        Assert.True(landings > 0);
        Host.Step(120);
        var p = tank.CachedTransform.Position;
        var surface = Harness.Manager.GetTerrainPositionForCurrentXPosition(p.X).Y;
        Assert.InRange(p.Y, surface - WeaponHarness.UnderGroundSlack, surface + 5f);
        Assert.False(tank.Unit.IsFlyAfterExplode);
        Assert.Empty(Errors);
    }
}
