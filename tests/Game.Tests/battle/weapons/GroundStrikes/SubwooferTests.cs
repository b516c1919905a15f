/*
 * Checks where a Subwoofer sets its two walls along the surface and how its waves run between
 * them. The first test asks WallIndices directly. The second puts the marker in the firing level,
 * lands it with an empty collision and steps the host until the level stops shooting.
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
        // 30 - 40 falls below the lowest index, so the left wall is held at 5; the right one
        // stands at 30 + 40 = 70.
        Assert.Equal((5, 70), subwoofer.WallIndices(30));
        var top = subwoofer.TerrainPoints.Length / 2 - 5;
        // Here the right wall is held at top, while the left keeps its distance: top - 15 - 40 =
        // top - 55.
        Assert.Equal((top - 55, top), subwoofer.WallIndices(top - 15));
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
            // Collected on each check, since a wave may have left the list by the time shooting
            // ends; the set keeps each one once.
            foreach (var w in HarnessLevel.weapons.OfType<SubwooferEmpty>()) waves.Add(w);
            return !HarnessLevel.IsShooting;
        }, 20000));
        Assert.Equal(2, waves.Count);
        Assert.Single(waves, w => w.IsMovingLeft);
        Assert.All(waves, w => Assert.True(w.Volleys > 1));
        Assert.True(subwoofer.leftBorder!.IsNeedDestroy && subwoofer.rightBorder!.IsNeedDestroy);
        Assert.Empty(Errors);
    }
}
