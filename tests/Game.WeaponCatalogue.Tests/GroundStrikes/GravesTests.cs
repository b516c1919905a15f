/*
 * Covers the order in which a Graves strike lays its stones and mist, and plays two shots to their
 * end. The layout tests only read the index lists; the shots need Fire first, then the marker in
 * the level, then AirStrikeActivity, after which the host steps until shooting stops.
 */
using System.Numerics;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Tests.Battle.Weapons.GroundStrikes;

public sealed class GravesTests : GroundStrikeTestBase
{
    /// <summary>
    /// Sets startIndex directly, so that the index lists can be read without running the strike.
    /// </summary>
    private Graves Graves(int count, bool fromLeft)
    {
        var graves = Marker<Graves>(WeaponType.Graves, 100);
        graves.spawnObjectsCount = count;
        graves.distanceBetweenGraves = 10;
        graves.isSpreadingFromLeft = fromLeft;
        graves.startIndex = 100;
        return graves;
    }

    [Theory]
    [InlineData(true, new[] { 80, 90, 100, 110, 120 }, 75, 123)]
    [InlineData(false, new[] { 120, 110, 100, 90, 80 }, 125, 77)]
    public void Stones_spread_away_from_the_tank_and_the_mist_covers_the_row(bool fromLeft, int[] stones, int firstMist, int lastMist)
    {
        BuildHarness();
        var graves = Graves(5, fromLeft);
        Assert.Equal(stones, graves.GraveIndices().Select(p => p.index));
        var mist = graves.EffectIndices().ToList();
        // The mist takes 25 places two indices apart: 75 + 24 * 2 = 123 going right, and 125 - 48
        // = 77 going left. Either way it reaches past the outer stones at 80 and 120.
        Assert.Equal(25, mist.Count);
        Assert.Equal((firstMist, lastMist), (mist[0], mist[^1]));
        // Pairs each place with the next one. The absolute difference lets one check serve both
        // directions.
        Assert.All(mist.Zip(mist.Skip(1)), p => Assert.Equal(2, Math.Abs(p.Second - p.First)));
    }

    [Fact]
    public void The_stones_drop_blast_and_report_then_crumble_and_the_mist_clears_with_the_marker()
    {
        BuildHarness();
        var graves = Graves(3, true);
        graves.WeaponLevel = 1;
        HarnessLevel.Fire();
        HarnessLevel.weapons.Add(graves);
        graves.IsStartMoving = true;
        graves.AirStrikeActivity();
        var explosions = 0;
        HarnessLevel.Exploded += _ => explosions++;
        Host.FrameDelta = 0.05f;
        Assert.True(Host.StepUntil(() => !HarnessLevel.IsShooting, 2000));
        Assert.True(graves.IsNeedDestroy);
        // The mist must be gone by the time the shot ends, not just hidden behind a finished
        // marker.
        Assert.Empty(graves.effectsOnTerrain);
        // Each stone blasts when it lands and again when it crumbles.
        Assert.Equal(6, explosions);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_row_wholly_off_the_surface_ends_the_strike_at_once()
    {
        BuildHarness();
        var graves = Marker<Graves>(WeaponType.Graves, 3);
        graves.WeaponLevel = 1;
        graves.isSpreadingFromLeft = true;
        graves.distanceBetweenGraves = 50;
        graves.spawnObjectsCount = 1;
        HarnessLevel.Fire();
        HarnessLevel.weapons.Add(graves);
        graves.IsStartMoving = true;
        graves.spawnObjectsCount = 2;
        graves.AirStrikeActivity();
        // With two stones 50 apart and the marker at 3, the first would fall at 3 - 50 = -47. It
        // is off the outline and is listed as -1, while the second keeps index 3.
        Assert.Equal(new[] { -1, 3 }, graves.GraveIndices().Select(p => p.index));
        Host.FrameDelta = 0.05f;
        Assert.True(Host.StepUntil(() => !HarnessLevel.IsShooting, 2000));
        Assert.Empty(Errors);
    }
}
