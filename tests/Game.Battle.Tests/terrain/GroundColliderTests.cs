/*
 * Checks that handing a changed outline to the terrain collider rebuilds only the affected
 * segment, and that rays and point queries then agree with the new surface.
 */
using System.Numerics;
using Game.Battle.Terrain;
using Vantor;

namespace Game.Tests.Battle.Terrain;

public sealed class GroundColliderTests
{
    [Fact]
    public void A_cut_rebuilds_only_the_segments_it_touched_and_the_ground_still_holds_and_blocks_everywhere()
    {
        using var world = new PhysicsWorld(160f);
        var collider = new PhysicsTerrainCollider(world, Vector2.Zero);
        var xs = Enumerable.Range(0, 200).Select(i => i * 50f).ToArray();
        var ring = TerrainFixture.Ring(xs, xs.Select(_ => 1500f).ToArray());
        collider.SetPath(0, ring);
        var before = collider.Segments.Select(s => s.RebuildCount).ToArray();

        // A crater over surface points 50 to 54: one segment's points (a segment holds 16 edges from point 1 on).
        for (int i = 50; i <= 54; i++) ring[i].Y = 1300f;
        // The same array is passed again after being edited in place, so the collider has to
        // notice changed points, not a new array.
        collider.SetPath(0, ring);
        var rebuilt = collider.Segments.Select((s, k) => s.RebuildCount - before[k]).ToArray();
        Assert.Equal(1, rebuilt.Sum());
        // (50 - 1) / 16 = 3: that segment runs from point 49 to 65 and holds all the edges from
        // 49-50 to 54-55.
        Assert.Equal(1, rebuilt[(50 - 1) / PhysicsTerrainCollider.SegmentEdges]);

        foreach (var x in new[] { 10f, 800f, 2500f, 2450f, 9000f })
        {
            // Ring point i lies at x = (i - 1) * 50, so points 50 to 54 span 2450 to 2650.
            var expected = x is >= 2450f and <= 2650f ? 1300f : 1500f;
            var hit = world.Raycast(new Vector2(x, 2500f), -Vector2.UnitY, 3000f);
            Assert.NotNull(hit);
            Assert.Equal(expected, hit.Value.Point.Y, 0);
            Assert.NotNull(world.OverlapPoint(new Vector2(x, 1000f)));
            Assert.Null(world.OverlapPoint(new Vector2(x, 1600f)));
        }
    }
}
