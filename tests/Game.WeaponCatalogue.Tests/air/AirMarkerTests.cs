/*
 * Checks the markers and clouds that call down strikes: where lightning bolts land, when spent
 * weapons expire, when artillery mirrors its fall, how a cloud lays out its children and how a
 * flash delays its split. Each test calls BuildHarness before spawning anything and triggers the
 * weapon by calling its activity method directly. It then advances Host to run the timers, or
 * reads the result from the weapon's fields or from HarnessLevel.WeaponsAddQueue, where newly made
 * weapons appear.
 */
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Tests.Battle.Weapons.Air;

public sealed class AirMarkerTests : AirTestBase
{
    /// <summary>
    /// The ray is fetched back through its base type because the fields that take it, such as
    /// fallWeaponShapri and the emission entries, are filled with a WeaponGeneral.
    /// </summary>
    private static WeaponGeneral BoltTemplate()
    {
        var o = SceneObject.CreateTemplate("Bolt");
        o.AddComponent<LightningRay>();
        o.AddComponent<MovementsPhysics>().isCheckingFromTank = false;
        return o.GetComponent<WeaponGeneral>()!;
    }

    /// <summary>
    /// Puts the marker exactly on the terrain height at x with its physics off, so it stays there
    /// and the test decides when it acts. BuildHarness must have run, since the ground, the owner
    /// and the level come from the harness.
    /// </summary>
    private T Resting<T>(float x) where T : Mark, new()
    {
        var ground = Harness.Manager.GetTerrainPositionForCurrentXPosition(x).Y;
        var mark = Spawn<T, MovementsPhysics>(new Vector3(x, ground, 0f));
        mark.TankOwner = Harness.Left;
        mark.IsDisablePhysic = true;
        HarnessLevel.Fire();
        return mark;
    }

    [Fact]
    public void Lightning_bolts_fall_at_seeded_outline_offsets_and_a_skipped_bolt_keeps_its_draw_and_its_pause()
    {
        BuildHarness(seed: 7);
        var points = Harness.Terrain.StartTerrainPoints;
        // Resting on the third outline point: offsets below -1 fall outside the outline and are skipped.
        var x = points[3].X + Harness.Terrain.Position.X;
        var mark = Resting<Lightning>(x);
        mark.fallWeaponShapri = BoltTemplate();
        mark.fallItemCount = 12;
        mark.markActionDelay = 0.1f;
        mark.markDestroyDelay = 1f;
        // A second generator with the harness's seed replays the offsets the marker will draw. The
        // upper bound is exclusive, so they run from -20 to 19. One draw too many or too few in
        // the marker would shift the later bolts and fail the comparison.
        var expected = new Random(7);
        var draws = Enumerable.Range(0, 12).Select(_ => expected.Next(-20, 20)).ToArray();
        mark.AirStrikeActivity();
        var start = mark.StartRoutIndex;
        var made = new List<LightningRay>();
        Host.StepUntil(() =>
        {
            // The queue is sampled at every step and Except drops the rays already collected, so a
            // ray counts once however long it stays queued.
            made.AddRange(HarnessLevel.WeaponsAddQueue.OfType<LightningRay>().Except(made));
            return mark.IsNeedDestroy;
        }, 5000);
        made = made.OrderBy(r => r.DivideNumber).ToList();
        // Keeps the draws whose outline index lies from 2 up to, but not including, half the point
        // array. With a start index of 3, an offset of -1 gives 2 and is kept, while -2 gives 1
        // and is skipped.
        var kept = draws.Select((a, i) => (a, i)).Where(d => start + d.a >= 2 && start + d.a < points.Length / 2).ToList();
        // Without at least one skipped draw the test would prove nothing about gaps.
        Assert.Contains(draws, a => start + a < 2);
        // Bolt numbers are draw positions plus one, so a skipped draw leaves a hole: if the second
        // of three is skipped, the numbers are 1 and 3.
        Assert.Equal(kept.Select(d => d.i + 1), made.Select(r => r.DivideNumber));
        foreach (var (ray, (a, _)) in made.Zip(kept))
        {
            Assert.Equal(mark.GetPositionForTerrainIndex(start + a).X, ray.CachedTransform.Position.X, 1);
            Assert.Null(ray.ParentWeapon);
            Assert.Equal(WeaponType.None, ray.weaponType);
        }
        Assert.All(draws, a => Assert.InRange(a, -20, 19));
    }

    [Fact]
    public void A_lightning_marker_without_bolts_and_a_cloud_with_nothing_to_hang_still_go_on_their_timers()
    {
        BuildHarness();
        var mark = Resting<Lightning>(0f);
        // The destroy delay runs from the start of the strike, not from the end of the action
        // delay: the marker lives at 0.35 s and is gone by 0.45 s, whereas the two delays added up
        // would give 0.6 s.
        mark.markActionDelay = 0.2f;
        mark.markDestroyDelay = 0.4f;
        mark.AirStrikeActivity();
        Host.StepSeconds(0.35f);
        Assert.False(mark.IsNeedDestroy);
        Host.StepSeconds(0.1f);
        Assert.True(mark.IsNeedDestroy);

        var cloud = Spawn<CloudsWrathDevide, MovementsPhysics>(new Vector3(0f, 3000f, 0f));
        cloud.destroyDelay = 0.3f;
        cloud.PhysicActivity();
        Assert.Empty(HarnessLevel.WeaponsAddQueue);
        Host.StepSeconds(0.35f);
        Assert.True(cloud.IsNeedDestroy);
    }

    [Theory]
    [InlineData(2999.5f, true)]
    [InlineData(3000f, false)]
    public void Artillery_mirrors_its_fall_only_strictly_inside_the_distance_from_the_right_edge(float distance, bool mirrored)
    {
        BuildHarness();
        var mark = Resting<ArtillerySupport>(Harness.Terrain.RightBorder - distance);
        mark.AirStrikeActivity();
        Assert.Equal(mirrored, mark.isNeedChangeChildEmitAngle);
        // The mirror is taken about straight down: -180 - (-85) = -95. The child's split angle
        // below follows the same rule, -180 - (-60) = -120.
        Assert.Equal(mirrored ? -95f : -85f, mark.velocityAngleForEmitedObject, 3);

        var shell = Spawn<WeaponGeneral, MovementsPhysics>(Vector3.Zero);
        var split = shell.SceneObject.AddComponent<Emission>();
        split.angle = -60f;
        mark.ChildEmitAction(shell);
        Assert.Equal(mirrored ? -120f : -60f, split.angle, 3);
    }

    [Fact]
    public void A_cloud_of_four_entries_hangs_five_children_in_a_row_and_leaves_the_fourth_unused()
    {
        BuildHarness();
        var cloud = Spawn<CloudsWrathDevide, MovementsPhysics>(new Vector3(100f, 3000f, 0f));
        var split = cloud.SceneObject.AddComponent<Emission>();
        var entries = Enumerable.Range(0, 4).Select(i => { var t = BoltTemplate(); t.SceneObject.Name = "L" + i; return t; }).ToArray();
        foreach (var e in entries) split.AddEmittedObjectShapri(e, 1);
        cloud.PhysicActivity();
        var hung = HarnessLevel.WeaponsAddQueue.Select(w => (w.SceneObject.Name.Replace("(Clone)", ""), w.CachedTransform.Position.X, w.StartVelocityAngle, w.IsDisablePhysic, w.ParentWeapon)).ToList();
        // The first entry hangs at the cloud's own x; each later one is used twice, 500 further
        // out per entry, heading 180 on the left and 0 on the right. Five places therefore use up
        // three entries, and L3 never appears.
        Assert.Equal(new[] { ("L0", 100f, 0f), ("L1", -400f, 180f), ("L1", 600f, 0f), ("L2", -900f, 180f), ("L2", 1100f, 0f) },
            hung.Select(h => (h.Item1, h.X, h.StartVelocityAngle)));
        Assert.All(hung, h => Assert.True(h.IsDisablePhysic));
        Assert.All(hung, h => Assert.Same(cloud, h.ParentWeapon));
    }

    [Fact]
    public void A_flash_waits_for_its_focus_ray_before_its_split()
    {
        BuildHarness();
        var flash = Resting<Flash>(0f);
        flash.SceneObject.AddComponent<Emission>();
        flash.CollisionActivity(new CollisionInfo { IntersectionPoint = flash.CachedTransform.Position, Type = CollideObjectType.Terrain });
        // The split was added with no delay set, so the 3 seconds come from the flash's reaction
        // to the terrain hit.
        Assert.Equal(3f, ((Emission)flash.Emission!).delayBeforeDivide);
    }
}
