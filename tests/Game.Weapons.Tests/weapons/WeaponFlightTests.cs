/*
 * Covers projectile motion and the contact tests that go with it: launch speed, integration
 * against the closed form, slow-down, wind and prediction, then segment crossings, grid snapping,
 * and hits on terrain and tanks. Pure motion tests use a lone MovementsPhysics from Flight, while
 * those that need ground, tanks or a weapon call BuildHarness first and then spawn a
 * RecordingWeapon. Contacts are observed through static events on MovementsPhysics, so handlers
 * are attached before the check that should raise them.
 */
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Tests.Battle.Weapons;

public sealed class WeaponFlightTests : WeaponTestBase
{
    /// <summary>
    /// The step in seconds given to every update here.
    /// </summary>
    private const float Dt = 0.026f;

    /// <summary>
    /// The flight gets no battle, so it suits only calls that need none, such as launching,
    /// UpdatePosition and PositionAfterStart. Settings are applied before the caller launches it.
    /// </summary>
    private static MovementsPhysics Flight(Action<MovementsPhysics>? setup = null)
    {
        var o = new SceneObject("flight");
        var f = o.AddComponent<MovementsPhysics>();
        setup?.Invoke(f);
        return f;
    }

    /// <summary>
    /// Full speed is 9400. A ratio of 0.5 gives 4700; a constant velocity of 0.6 gives 5640
    /// whatever the ratio, even 0; an absolute speed is taken as it is up to the cap, so 12000
    /// becomes 9400.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0.5f, 0f, 4700f)]
    [InlineData(false, 1f, 1f, 0f, 9400f)]
    [InlineData(true, 0.6f, 0.2f, 0f, 5640f)]
    [InlineData(true, 0.6f, 0f, 0f, 5640f)]
    [InlineData(false, 1f, 0f, 3000f, 3000f)]
    [InlineData(false, 1f, 0f, 12000f, 9400f)]
    public void Launch_speeds_by_constant_speed_ratio_or_absolute_speed(bool constant, float constantVelocity, float ratio, float speed, float expected)
    {
        var f = Flight(m => { m.hasConstantVelocity = constant; m.constantVelocity = constantVelocity; });
        f.SetStartMoveParametrs(30f, 0f, speed, ratio);
        Assert.Equal(expected, f.Velocity, 2);
        Assert.Equal(expected, f.VelocityVector.Length(), 1);
        Assert.Equal(30f, f.WeaponAngle);
    }

    [Fact]
    public void A_launch_without_speed_takes_only_the_angle_and_wind()
    {
        var f = Flight();
        f.SetStartMoveParametrs(30f, 0f, 0f, 0.5f);
        // Lets the fly time move on between the launches, so a second launch that reset it would
        // be noticed.
        f.UpdatePosition(Dt);
        var flown = f.FlyTime;
        // Speed and ratio are both 0, so the 4700 from the first launch and the time flown stay,
        // while angle and wind are replaced.
        f.SetStartMoveParametrs(60f, 250f, 0f, 0f);
        Assert.Equal((4700f, flown, 60f, 250f), (f.Velocity, f.FlyTime, f.WeaponAngle, f.WindVelocity));
    }

    [Fact]
    public void A_new_leg_with_angle_zero_keeps_the_direction_but_turns_the_object_to_zero()
    {
        var f = Flight();
        f.SetStartMoveParametrs(45f, 0f, 0f, 0.5f);
        // An angle of 0 means "keep the direction" for the velocity, which stays at 45 degrees
        // with the new speed of 2000, yet WeaponAngle is really set to 0. The two differ after
        // this call.
        f.ChangeMoveParametrs(0f, 2000f, 0f, 0f);
        Assert.Equal(0f, f.WeaponAngle);
        Assert.Equal(45f, MathF.Atan2(f.VelocityVector.Y, f.VelocityVector.X) * Mathf.Rad2Deg, 3);
        Assert.Equal(2000f, f.Velocity);
    }

    /// <summary>
    /// Both flights cover 0.52 s, as 20 steps of 0.026 or 40 of 0.013. A first-order integration
    /// would drift apart with the step size; the thrust of 800 is included so that it is tested
    /// too.
    /// </summary>
    [Fact]
    public void Two_half_steps_land_where_one_full_step_does()
    {
        var a = Flight(m => m.Acceleartion = 800f);
        var b = Flight(m => m.Acceleartion = 800f);
        a.SetStartMoveParametrs(50f, 0f, 0f, 0.7f);
        b.SetStartMoveParametrs(50f, 0f, 0f, 0.7f);
        for (int i = 0; i < 20; i++) a.UpdatePosition(Dt);
        for (int i = 0; i < 40; i++) b.UpdatePosition(Dt / 2f);
        var pa = a.CachedTransform.Position;
        var pb = b.CachedTransform.Position;
        Assert.True(Vector3.Distance(pa, pb) < 0.5f, $"{pa} vs {pb}");
        // And the path is the closed form: x = v cos t, y = v sin t − g t² / 2 (with the thrust along the launch).
        var t = 20 * Dt;
        // 0.7 of full speed is 6580, so x after 0.52 s is about 2199 from the launch plus 70 from
        // the thrust, or 2269.
        var v = 0.7f * 9400f;
        var c = MathF.Cos(50f * Mathf.Deg2Rad);
        var s = MathF.Sin(50f * Mathf.Deg2Rad);
        Assert.Equal(v * c * t + 400f * c * t * t, pa.X, 0);
        Assert.Equal(v * s * t + 0.5f * (800f * s - Ballistics.Gravity) * t * t, pa.Y, 0);
    }

    /// <summary>
    /// With a slow-down of 2 it takes 20 steps to reach where a normal flight is after 10. Values
    /// of 0 and -3 behave as 1, which avoids a division by zero and a flight running backwards.
    /// </summary>
    [Theory]
    [InlineData(2f, 2)]
    [InlineData(0f, 1)]
    [InlineData(-3f, 1)]
    public void Slow_down_divides_the_step_and_zero_or_below_counts_as_one(float slowdown, int stepsPerNormalStep)
    {
        var slow = Flight(m => m.flySlowdown = slowdown);
        var normal = Flight();
        slow.SetStartMoveParametrs(60f, 0f, 0f, 1f);
        normal.SetStartMoveParametrs(60f, 0f, 0f, 1f);
        for (int i = 0; i < 10 * stepsPerNormalStep; i++) slow.UpdatePosition(Dt);
        for (int i = 0; i < 10; i++) normal.UpdatePosition(Dt);
        Assert.True(Vector3.Distance(slow.CachedTransform.Position, normal.CachedTransform.Position) < 0.5f);
    }

    [Fact]
    public void Wind_drifts_the_shell_only_from_the_first_armed_step_after_its_delay()
    {
        BuildHarness();
        var weapon = Spawn<RecordingWeapon, MovementsPhysics>(new Vector3(0f, 2500f, 0f), m => m.weaponFlyType = WeaponFlyType.Direct);
        var flight = weapon.MovementsPhysics!;
        weapon.SetStartMoveParametrs(90f, 300f, 0f, 0.05f);
        float xAtDelay = 0f;
        // Runs until the delay has passed, keeping the last x, which must still be 0 for a shot
        // fired straight up.
        while (flight.FlyTime <= flight.windStartDelay)
        {
            weapon.UpdateWeapon(Dt);
            xAtDelay = weapon.CachedTransform.Position.X;
        }
        // Straight up into the empty sky: nothing arms the exact test, so the wind stays off past the delay.
        Assert.True(flight.IsWindDisable);
        Assert.Equal(0f, xAtDelay, 2);
        // Called by hand to arm the wind, which no near contact did in the empty sky. From and to
        // are the same point, so the call itself moves nothing.
        flight.CustomUpdate(weapon.CachedTransform.Position, weapon.CachedTransform.Position);
        Assert.False(flight.IsWindDisable);
        weapon.UpdateWeapon(Dt);
        // One step of wind is 300 × 0.026 = 7.8 units, measured from x 0.
        Assert.Equal(300f * Dt, weapon.CachedTransform.Position.X, 2);
        // Wind is a drift of the position and the heading, never part of the velocity.
        Assert.Equal(0f, flight.VelocityVector.X, 2);
        Assert.True(flight.WeaponAngle < 90f);
    }

    /// <summary>
    /// The wind delay is 1 s here: at 0.5 s there is no drift, and at 1.5 s the wind has acted for
    /// 0.5 s, giving 150 units.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(1.5f, 0.5f)]
    public void The_prediction_starts_at_the_shell_and_drifts_with_the_wind_only_past_its_delay(float time, float windTime)
    {
        var f = Flight(m => m.CachedTransform.Position = new Vector3(100f, 200f, 0f));
        f.SetStartMoveParametrs(40f, 300f, 0f, 0.5f);
        var calm = Flight(m => m.CachedTransform.Position = new Vector3(100f, 200f, 0f));
        calm.SetStartMoveParametrs(40f, 0f, 0f, 0.5f);
        // The calm flight differs only in wind, so comparing the two isolates the drift without
        // repeating the ballistic formula.
        var p = f.PositionAfterStart(time);
        var q = calm.PositionAfterStart(time);
        Assert.Equal(q.X + 300f * windTime, p.X, 2);
        Assert.Equal(q.Y, p.Y, 2);
        if (time == 0f) Assert.Equal(new Vector3(100f, 200f, 0f), p);
    }

    [Fact]
    public void Touching_is_no_crossing_and_a_crossing_lies_on_the_first_segment()
    {
        var a = new Vector2(0f, 0f);
        var b = new Vector2(10f, 10f);
        // The segments share only the end point (10, 10); in the next case the second segment
        // merely ends on the first at (5, 5). Neither counts as crossing.
        Assert.False(MovementsPhysics.Crossing(a, b, new Vector2(10f, 10f), new Vector2(20f, 0f), out _));
        Assert.False(MovementsPhysics.Crossing(a, b, new Vector2(0f, 10f), new Vector2(5f, 5f), out _));
        Assert.True(MovementsPhysics.Crossing(a, b, new Vector2(0f, 10f), new Vector2(10f, 0f), out var p));
        Assert.Equal(new Vector2(5f, 5f), p);
    }

    [Fact]
    public void A_path_across_two_ground_segments_reports_the_first_in_index_order()
    {
        BuildHarness(flatHeight: 1500f);
        // Collects every contact, so a path reported for both segments would show up as two
        // entries.
        var contacts = new List<CollisionInfo>();
        MovementsPhysics.OnAnyCollision += (info, _) => contacts.Add(info);
        var weapon = Spawn<RecordingWeapon, MovementsPhysics>(new Vector3(0f, 2000f, 0f));
        // A flat ground is crossed once going down; a raised point between makes the path cross two segments.
        var t = Harness.Terrain;
        var i = t.GetRoutIndex(0f);
        // Terrain points are relative to the terrain's position, hence the subtraction. Raising
        // one point to 1800 over ground at 1500 makes a peak that the level path at 1600 enters on
        // one side and leaves on the other.
        t.StartTerrainPoints[i + 1] = t.StartTerrainPoints[i + 1] with { Y = 1800f - t.Position.Y };
        weapon.MovementsPhysics!.CheckIntersection(new Vector3(-400f, 1600f, 0f), new Vector3(900f, 1600f, 0f));
        var only = Assert.Single(contacts);
        Assert.Equal(CollideObjectType.Terrain, only.Type);
        var q = t.StartTerrainPoints[i] + new Vector2(t.Position.X, t.Position.Y);
        // The contact must lie on the segment from point i to i + 1; the extra 10 allows for
        // snapping to the grid.
        Assert.True(only.IntersectionPoint.X < q.X + t.Surface.PointSpacing + 10f);
    }

    /// <summary>
    /// Going right from a positive number always moves on, so 120 becomes 130 even though it is on
    /// a line, while -120 stays. Going left mirrors this: -120 becomes -130 and 123 drops to 120.
    /// </summary>
    [Theory]
    [InlineData(120, false, 130)]
    [InlineData(-123, false, -120)]
    [InlineData(-120, false, -120)]
    [InlineData(-120, true, -130)]
    [InlineData(123, true, 120)]
    [InlineData(150, false, 160)]
    public void RoundOff_moves_to_the_next_grid_line_on_its_side(int number, bool left, int expected) =>
        Assert.Equal(expected, MovementsPhysics.RoundOff(number, 10, left));

    [Theory]
    [InlineData(1f, 230f)]
    [InlineData(-1f, 240f)]
    public void A_contact_snaps_up_in_y_and_toward_the_side_the_slope_under_the_heading_faces(float slope, float expectedX)
    {
        BuildHarness(flatHeight: 1500f);
        var t = Harness.Terrain;
        // A slope under the probe ray: rising to the right (slope 1) leans the normal left, falling leans it right.
        var ring = t.StartTerrainPoints;
        // Reshapes the surface points into a straight slope of 1 in 2 that passes through height
        // 1500 at x 200, just under the weapon.
        for (int i = 1; i <= ring.Length / 2; i++)
        {
            var x = ring[i].X + t.Position.X;
            ring[i] = ring[i] with { Y = 1500f + slope * (x - 200f) * 0.5f - t.Position.Y };
        }
        // The collider keeps its own path, so it is given the changed points and the ground is
        // flushed before the contact is snapped; otherwise the normal could come from the old flat
        // ground.
        t.TerrainCollider.SetPath(0, ring);
        Harness.FlushGround();
        var weapon = Spawn<RecordingWeapon, MovementsPhysics>(new Vector3(200.2f, 1700f, 0f));
        weapon.CachedTransform.Rotation = slope > 0 ? -10f : -80f;
        var snapped = weapon.MovementsPhysics!.RoundIntersectionPosition(new Vector3(234.6f, 150.7f, 0f), new Vector3(200.2f, 1700f, 0f));
        Assert.Equal(expectedX, snapped.X);
        Assert.Equal(160f, snapped.Y);
        // A y already on a grid line still moves up, from 150 to 160, in line with RoundOff.
        Assert.Equal(160f, weapon.MovementsPhysics.RoundIntersectionPosition(new Vector3(200.9f, 150.0f, 0f), new Vector3(200.2f, 0f, 0f)).Y);
    }

    [Fact]
    public void An_upward_path_through_a_tank_hits_the_face_it_meets_first()
    {
        BuildHarness();
        var tank = Harness.Right;
        var outline = new List<Vector2>();
        tank.GetBorderPositions(outline);
        // The order of the corners matters below: 0 is a bottom corner, 1 the top above it, and 3
        // lies on the other side, so the mean of 0 and 3 is the middle of the tank.
        Assert.Equal(4, outline.Count);
        var bottom = outline[0].Y;
        var top = outline[1].Y;
        var x = (outline[0].X + outline[3].X) / 2f;
        var weapon = Spawn<RecordingWeapon, MovementsPhysics>(new Vector3(x, bottom - 50f, 0f));
        CollisionInfo? hit = null;
        MovementsPhysics.OnCollisionStart += (info, _) => hit = info;
        weapon.TanksForCheckingCollide.Add(tank);
        // The path runs from 50 below to 50 above and so crosses both the bottom and the top face.
        // The hit must be on the bottom one, up to 10 higher because of the grid snap.
        Assert.True(weapon.MovementsPhysics!.CheckIntersectionWithTank(new Vector3(x, bottom - 50f, 0f), new Vector3(x, top + 50f, 0f)));
        Assert.Equal(CollideObjectType.Tank, hit!.Type);
        Assert.Same(tank, hit.Tank);
        Assert.InRange(hit.IntersectionPoint.Y, bottom, bottom + 10f);
        // A tank that was hit is taken off the weapon's list, so it is not checked for a second
        // contact.
        Assert.Empty(weapon.TanksForCheckingCollide);
    }

    [Fact]
    public void The_overlap_test_reports_with_the_current_flag_and_then_flips_it()
    {
        BuildHarness();
        var weapon = Spawn<RecordingWeapon, MovementsPhysics>(Vector3.Zero);
        var starts = 0;
        var ends = 0;
        MovementsPhysics.OnCollisionStart += (_, _) => starts++;
        MovementsPhysics.OnCollisionEnd += (_, _) => ends++;
        // A point within the left tank, used for both calls so that only the flag differs between
        // them.
        var inside = Harness.Left.CachedTransform.Position + new Vector3(0f, 60f, 0f);
        weapon.MovementsPhysics!.CheckIntersectionWithTankOverlap(inside);
        // The first call found the flag off, reported a start and set it. This one finds it on, so
        // it reports an end and clears it, though the point never left the tank.
        weapon.MovementsPhysics.CheckIntersectionWithTankOverlap(inside);
        Assert.Equal((1, 1), (starts, ends));
        Assert.False(weapon.MovementsPhysics.IsInCollisionWithTank);
    }
}
