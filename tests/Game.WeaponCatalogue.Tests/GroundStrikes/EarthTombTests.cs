/*
 * Checks the layout of an EarthTomb's stones as plain index arithmetic, then plays a whole shot to
 * its end. The shot test collects slabs and blasts while the level runs and compares them once
 * shooting has stopped.
 */
using Game.Battle.Weapons;

namespace Game.Tests.Battle.Weapons.GroundStrikes;

public sealed class EarthTombTests : GroundStrikeTestBase
{
    /// <summary>
    /// Half the count, rounded down, goes left of the marker: with 10 between stones, three give
    /// 40, 50, 60 and two give 40, 50. The floor search spans 30 to either side of index 50 in both
    /// cases, even though the pair has no right stone.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 40, 50, 60 }, new[] { EarthTombStoneType.left, EarthTombStoneType.center, EarthTombStoneType.right }, 20, 80)]
    [InlineData(2, new[] { 40, 50 }, new[] { EarthTombStoneType.left, EarthTombStoneType.center }, 20, 80)]
    public void Stones_lie_around_the_marker_by_place_and_the_floor_is_searched_two_spacings_beyond(int count, int[] indices, EarthTombStoneType[] types, int from, int to)
    {
        BuildHarness();
        var tomb = Marker<EarthTomb>(WeaponType.EarthTomb, 50);
        tomb.startIndex = 50;
        tomb.spawnObjectsCount = count;
        tomb.indexesBetweenStones = 10;
        Assert.Equal(indices, tomb.StonePlaces().Select(p => p.index));
        Assert.Equal(types, tomb.StonePlaces().Select(p => p.type));
        Assert.Equal((from, to), tomb.BottomSearch());
        // Flat ground at 1500: the floor lies 50 below it.
        Assert.Equal(1450f, tomb.GetBottomPoint(), 1);
    }

    [Fact]
    public void The_slabs_sink_into_their_pits_and_the_boulders_harder_second_blast_ends_the_tomb()
    {
        BuildHarness();
        var tomb = Marker<EarthTomb>(WeaponType.EarthTomb, 100);
        // The shot has to be under way before the tomb is added and started, since the wait below
        // ends as soon as IsShooting is false.
        HarnessLevel.Fire();
        HarnessLevel.weapons.Add(tomb);
        tomb.IsStartMoving = true;
        tomb.AirStrikeActivity();
        var blasts = new List<float>();
        HarnessLevel.Exploded += d => blasts.Add(d.explosionDamage);
        Host.FrameDelta = 0.02f;
        var slabs = new HashSet<EarthTombEmpty>();
        Assert.True(Host.StepUntil(() =>
        {
            // Slabs are gathered on each step because they leave the level before the shot is
            // over. The set keeps each one once.
            foreach (var s in HarnessLevel.weapons.OfType<EarthTombEmpty>()) slabs.Add(s);
            return !HarnessLevel.IsShooting;
        }, 8000));
        var row = slabs.Where(s => !s.isLast).ToList();
        Assert.Equal(3, row.Count);
        // Depth is measured from where each slab struck down to the floor at 1450, so a slab
        // landing higher digs a deeper pit.
        Assert.All(row, s => Assert.Equal(s.CollidePosition.Y - 1450f, s.CraterDepth, 1));
        Assert.Single(slabs, s => s.isLast);
        // Three slabs, the boulder's landing, then its last blast at 1.5 times the damage.
        Assert.Equal(5, blasts.Count);
        Assert.Equal(blasts[3] * 1.5f, blasts[4], 2);
        Assert.True(tomb.IsNeedDestroy);
        Assert.Empty(Errors);
    }
}
