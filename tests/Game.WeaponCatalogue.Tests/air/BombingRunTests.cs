/*
 * Checks the bombing planes and airships together with the bombs they drop: where a run starts,
 * which way it heads, when it releases, how markers are cleared and how a bomb bounces. Plane
 * builds the harness and sets up a run relative to a marked point, and StartMovingAction then
 * places the plane and turns it onto its course. Movement is driven by calling UpdateWeapon with
 * one battle step of time, while Host.Step advances engine frames only; the airship test relies on
 * that difference.
 */
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Tests.Battle.Weapons.Air;

public sealed class BombingRunTests : AirTestBase
{
    /// <summary>
    /// Replaces the release with a counter, so a run can be followed past its line without dropping
    /// bombs into the level.
    /// </summary>
    private sealed class CountingPlane : PlaneBombingDivide
    {
        public int Releases { get; private set; }

        public override void ActivationActivity() => Releases++;
    }

    /// <summary>
    /// Builds its own harness, so a test using it must not build one first. The spawn height and
    /// yPosition are both 4000, and the marked point lies below at 1500.
    /// </summary>
    private T Plane<T>(float ownerX, float m, float xOffset, float angle) where T : PlaneBombingDivide, new()
    {
        BuildHarness();
        var plane = Spawn<T, MovementsPhysics>(new Vector3(m, 4000f, 0f), f =>
        {
            f.weaponFlyType = WeaponFlyType.Direct;
            f.collideObjectType = CollideObjectType.None;
        });
        plane.xOffset = xOffset;
        plane.yPosition = 4000f;
        plane.angle = angle;
        plane.velocityRatio = 0.3f;
        // The owner is picked to match the side it will stand on, then moved to ownerX. Its
        // position relative to m decides from which side the run is flown.
        var owner = ownerX > m ? Harness.Right : Harness.Left;
        owner.CachedTransform.Position = owner.CachedTransform.Position with { X = ownerX };
        plane.TankOwner = owner;
        plane.ParentWeaponCachedPosition = new Vector3(m, 1500f, 0f);
        // The marker's fall launched it steeply down, as every falling item.
        plane.ChangeMoveParametrs(-85f, 0f, 0.6f, 0f);
        return plane;
    }

    /// <summary>
    /// For an owner on the right, offset and heading are mirrored: -3000 becomes +3000 and 5
    /// becomes 180 - 5 = 175. The third row would start at 7000 + 3000 = 10000 and is clamped to
    /// 8300; the fourth is its mirror image. In the last row the positive offset starts the plane
    /// beyond the mark.
    /// </summary>
    [Theory]
    [InlineData(-3000f, 0f, -3000f, -3000f, 5f, false)]
    [InlineData(3000f, 0f, -3000f, 3000f, 175f, true)]
    [InlineData(8000f, 7000f, -3000f, 8300f, 175f, true)]
    [InlineData(-8000f, -7000f, -3000f, -8300f, 5f, false)]
    [InlineData(-3000f, 0f, 500f, 500f, 5f, false)]
    public void A_plane_starts_beside_the_mark_on_the_shooters_side_clamped_to_the_borders_and_releases_once_at_the_line(
        float ownerX, float m, float xOffset, float startX, float heading, bool rotated)
    {
        var plane = Plane<CountingPlane>(ownerX, m, xOffset, 5f);
        plane.StartMovingAction();
        Assert.Equal(startX, plane.CachedTransform.Position.X, 1);
        Assert.Equal(4000f, plane.CachedTransform.Position.Y, 1);
        Assert.Equal(heading, plane.VelocityAngle, 1);
        Assert.Equal(rotated, plane.isPlaneRotated);
        Assert.Equal(rotated ? -1f : 1f, plane.CachedTransform.LocalScale.Y);
        // The release line lies ahead of the mark as seen in flight, so its side swaps with the
        // direction of travel.
        var line = rotated ? m + PlaneBombingDivide.ACTIVATION_POSITION_DELAY : m - PlaneBombingDivide.ACTIVATION_POSITION_DELAY;
        var dt = Vantor.Time.FixedDeltaTime * HarnessLevel.Rules.weaponTimeScale;
        var releasedAt = float.NaN;
        var before = float.NaN;
        // The loop runs on after the release, so a second one would show up in the count.
        for (int i = 0; i < 400; i++)
        {
            var x = plane.CachedTransform.Position.X;
            plane.UpdateWeapon(dt);
            if (plane.Releases == 1 && float.IsNaN(releasedAt))
            {
                // The positions before and after the releasing step are kept, because a step jumps
                // over the line rather than landing on it.
                before = x;
                releasedAt = plane.CachedTransform.Position.X;
            }
        }
        Assert.Equal(1, plane.Releases);
        // Already past the line at its start: it releases at its first step; else at the step that crosses it.
        if (startX >= line && !rotated) Assert.Equal(startX, before, 1);
        else if (rotated) Assert.True(before >= line && releasedAt < line, $"released between {before} and {releasedAt}, line {line}");
        else Assert.True(before < line && releasedAt >= line, $"released between {before} and {releasedAt}, line {line}");
    }

    /// <summary>
    /// Zero is a real heading here, not a sign that none was set. If it were ignored, the plane
    /// would keep the -85 degree launch given in Plane and lose height within these 20 steps.
    /// </summary>
    [Fact]
    public void A_level_run_heading_0_flies_level_instead_of_keeping_the_falls_dive()
    {
        var plane = Plane<CountingPlane>(-3000f, 0f, -3000f, 0f);
        plane.StartMovingAction();
        var dt = Vantor.Time.FixedDeltaTime * HarnessLevel.Rules.weaponTimeScale;
        for (int i = 0; i < 20; i++) plane.UpdateWeapon(dt);
        Assert.Equal(4000f, plane.CachedTransform.Position.Y, 1);
        Assert.True(plane.CachedTransform.Position.X > -3000f);
    }

    /// <summary>
    /// The bombs are given no parent, so the markers must be found by kind, not through a link.
    /// Number 2 has to go first: once number 1 is destroyed the markers are already condemned, and
    /// it would no longer show that later bombs leave them alone.
    /// </summary>
    [Fact]
    public void The_first_bomb_of_any_run_removes_every_marker_of_its_kind_and_only_those()
    {
        BuildHarness();
        var planes = new[] { Spawn<PlaneBombing, MovementsPhysics>(new Vector3(-2000f, 1500f, 0f)), Spawn<PlaneBombing, MovementsPhysics>(new Vector3(2000f, 1500f, 0f)) };
        var airship = Spawn<Airship, MovementsPhysics>(new Vector3(0f, 1500f, 0f));
        var second = Spawn<PlaneBombingEmpty, MovementsPhysics>(new Vector3(0f, 3000f, 0f));
        second.DivideNumber = 2;
        second.IsNeedDestroy = true;
        Assert.All(planes, p => Assert.False(p.IsNeedDestroy));
        var first = Spawn<PlaneBombingEmpty, MovementsPhysics>(new Vector3(0f, 3000f, 0f));
        first.DivideNumber = 1;
        first.IsNeedDestroy = true;
        Assert.All(planes, p => Assert.True(p.IsNeedDestroy));
        Assert.False(airship.IsNeedDestroy);
        var bomb = Spawn<AirshipEmpty, MovementsPhysics>(new Vector3(0f, 3000f, 0f));
        bomb.DivideNumber = 1;
        bomb.IsNeedDestroy = true;
        Assert.True(airship.IsNeedDestroy);
    }

    /// <summary>
    /// On flat ground the bounce only flips the sign of the heading, so -60 becomes 60. Straight
    /// down is the special case: it must come back as 90 and not be left without a direction.
    /// </summary>
    [Theory]
    [InlineData(-90f, 90f)]
    [InlineData(-60f, 60f)]
    [InlineData(-120f, 120f)]
    public void A_red_star_bomb_springs_off_flat_ground_by_the_mirror_of_its_heading_even_straight_down(float heading, float expected)
    {
        BuildHarness();
        var bomb = Spawn<SovietBomb, MovementsPhysics>(new Vector3(0f, 1500f, 0f));
        bomb.bounceCount = 2;
        bomb.bounceDamping = 0.5f;
        bomb.MovementsPhysics!.SetStartMoveParametrs(heading, 0f, 3000f, 0f);
        bomb.BounceActivity();
        Assert.Equal(expected, bomb.VelocityAngle, 1);
        // One of two bounces is used up, so the bomb must still be under physics and able to fly
        // on.
        Assert.Equal(1, bomb.currentBounce);
        Assert.False(bomb.IsDisablePhysic);
    }

    [Fact]
    public void An_airship_glides_in_on_battle_steps_only_then_flies_and_after_its_split_glides_away_and_ends()
    {
        var ship = Plane<AirshipDivide>(3000f, 0f, -3000f, 0f);
        var tween = ship.SceneObject.AddComponent<SteppedTweenPosition>();
        // The tween's 0.5 s is what both glides last, coming in and leaving.
        tween.duration = 0.5f;
        ship.planningAngle = -20f;
        ship.planningFlightPathLength = 1000f;
        ship.StartMovingAction();
        var start = ship.CachedTransform.Position;
        Assert.Equal(3000f, start.X, 1);
        Assert.True(ship.IsDisablePhysic);
        Assert.True(ship.MustNotCameraFollow);
        // Frames alone do not move it: the glide is game play and advances with the weapon's steps.
        Host.Step(30);
        Assert.Equal(start, ship.CachedTransform.Position);
        var dt = Vantor.Time.FixedDeltaTime * HarnessLevel.Rules.weaponTimeScale;
        var steps = 0;
        while (ship.IsDisablePhysic && steps < 100)
        {
            ship.UpdateWeapon(dt);
            steps++;
        }
        // 0.5 s at 0.02 s a step makes 25 steps; the 26th allows for rounding in the summed time.
        // The cap of 100 in the loop turns a glide that never ends into a failure instead of a
        // hang.
        Assert.InRange(steps, 25, 26);
        // Shot from the right: the glide's angle is mirrored (180 − −20 = 200).
        var r = 200f * Mathf.Deg2Rad;
        // With the start at (3000, 4000), 1000 along 200 degrees ends near (2060, 3658), so the
        // ship has moved left and down.
        Assert.Equal(start.X + 1000f * MathF.Cos(r), ship.CachedTransform.Position.X, 1);
        Assert.Equal(start.Y + 1000f * MathF.Sin(r), ship.CachedTransform.Position.Y, 1);
        Assert.False(ship.MustNotCameraFollow);
        // 180 and -180 are the same heading, so the sign is dropped before comparing.
        Assert.Equal(180f, MathF.Abs(ship.VelocityAngle), 1);

        ship.beforeFlyAwayDelay = 0f;
        ship.AfterDivideAction();
        // Even with no delay the departure begins only after an engine frame, which has to pass
        // before the second glide can be stepped.
        Host.Step(1);
        Assert.True(ship.IsDisablePhysic);
        steps = 0;
        while (!ship.IsNeedDestroy && steps < 100)
        {
            ship.UpdateWeapon(dt);
            steps++;
        }
        Assert.InRange(steps, 25, 26);
    }
}
