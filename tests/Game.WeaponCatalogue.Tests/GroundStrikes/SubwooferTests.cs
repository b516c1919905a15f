/*
 * Checks where a Subwoofer puts its two walls and how they end with the shot. The index test asks
 * WallIndices directly. The shot tests start the marker through CollisionActivity, one letting the
 * waves run their course and the other removing the marker before they are sent.
 */
using System.Numerics;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Tests.Battle.Weapons.GroundStrikes;

public sealed class SubwooferTests : GroundStrikeTestBase
{
    [Fact]
    public void Walls_stand_the_level_distance_to_both_sides_kept_inside_the_surface()
    {
        BuildHarness();
        var subwoofer = Marker<Subwoofer>(WeaponType.Subwoofer, 100);
        subwoofer.borderOffset = 40;
        // The offset of 40 gives -10 and 70 around index 30, and the lower end is raised to 5.
        Assert.Equal((5, 70), subwoofer.WallIndices(30));
        var top = subwoofer.TerrainPoints.Length / 2 - 5;
        // From top - 15 the left wall stands at top - 55, while the right one would reach top + 25
        // and is held at top.
        Assert.Equal((top - 55, top), subwoofer.WallIndices(top - 15));
        // The top follows the outline's own length: on a surface of 100 points (a ring of 200) it is 95.
        Harness.Terrain.StartTerrainPoints = Harness.Terrain.StartTerrainPoints[..200];
        // On the shortened ring 80 - 40 = 40 stands, and 120 is cut to 95. A limit remembered from
        // the longer outline would fail here.
        Assert.Equal((40, 95), subwoofer.WallIndices(80));
    }

    [Fact]
    public void Waves_run_from_wall_to_wall_with_volleys_and_the_walls_go_with_the_last()
    {
        BuildHarness();
        var subwoofer = Marker<Subwoofer>(WeaponType.Subwoofer, 100);
        subwoofer.CachedTransform.Position += new Vector3(0f, 5f, 0f);
        HarnessLevel.Fire();
        HarnessLevel.weapons.Add(subwoofer);
        subwoofer.IsStartMoving = true;
        subwoofer.CollisionActivity(new CollisionInfo());
        var waves = new HashSet<SubwooferEmpty>();
        Host.FrameDelta = 0.02f;
        Assert.True(Host.StepUntil(() =>
        {
            // Waves are collected on each step, since they have left the level by the time the
            // shot ends.
            foreach (var w in HarnessLevel.weapons.OfType<SubwooferEmpty>()) waves.Add(w);
            return !HarnessLevel.IsShooting;
        }, 20000));
        Assert.Equal(2, waves.Count);
        // Exactly one of the two waves moves left, so the other runs the opposite way.
        Assert.Single(waves, w => w.IsMovingLeft);
        Assert.All(waves, w => Assert.True(w.Volleys > 1));
        Assert.True(subwoofer.leftBorder!.IsNeedDestroy && subwoofer.rightBorder!.IsNeedDestroy);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Walls_whose_marker_goes_before_sending_waves_go_too_and_the_shot_ends_with_nothing_listed()
    {
        BuildHarness();
        var subwoofer = Marker<Subwoofer>(WeaponType.Subwoofer, 100);
        HarnessLevel.Fire();
        HarnessLevel.weapons.Add(subwoofer);
        subwoofer.IsStartMoving = true;
        subwoofer.CollisionActivity(new CollisionInfo());
        // The walls are still queued at this point, not yet among the level's weapons. The marker
        // must be moved before the first step for the two events to coincide.
        Assert.Equal(2, HarnessLevel.WeaponsAddQueue.Count);
        // Off the field the marker is taken away in the very step its walls join the shot.
        subwoofer.CachedTransform.Position = new Vector3(1e6f, 0f, 0f);
        Host.FrameDelta = 0.02f;

        Assert.True(Host.StepUntil(() => !HarnessLevel.IsShooting, 2000));

        Assert.Empty(HarnessLevel.weapons);
        Assert.Empty(HarnessLevel.WeaponsAddQueue);
        // With no waves to end them, the walls still have to be marked for removal; a wall left
        // behind would remain listed in the level.
        Assert.True(subwoofer.leftBorder!.IsNeedDestroy && subwoofer.rightBorder!.IsNeedDestroy);
        Assert.Empty(Errors);
    }
}
