/*
 * Drives a real TankEngine over grounds made from arrays of heights and checks speed, fuel,
 * position and tilt. A driving test first calls MakeGround, then MakeDriver, which places a tank
 * on that ground and sets its engine up. From there it either calls Step with a chosen time, or
 * calls one part of the step, such as UpdateTankPosition or RotateToGround, by itself. The
 * expected numbers rest on a top speed of 900, a full tank of 3000 and four seconds of driving
 * time.
 */
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Tests.Battle.Terrain;
using Vantor;

namespace Game.Tests.Battle.Units;

/// <summary>A tank with its engine on a ground whose surface points stand 80 units apart, in the scene's physics.</summary>
public abstract class DrivingTestBase : TankTestBase
{
    /// <summary>
    /// Surface point i lies at x = 80 × i, so the common start of x = 2000 is exactly point 25.
    /// </summary>
    public const float Spacing = 80f;
    public const float Ground = 1500f;

    protected TerrainBase Terrain = null!;

    // Grounds are built with the shared landscape generator: a seeded one here, the one found put back after.
    private readonly Random kept = TerrainRandom.Shared;

    /// <summary>
    /// Field initialisers run before this body, so the generator found has already been kept when
    /// the seeded one takes its place.
    /// </summary>
    protected DrivingTestBase() => TerrainRandom.Generator.Value = new Random(11);

    public override void Dispose()
    {
        // Put back before the base cleans up, so tests that follow do not go on drawing from this
        // seeded generator.
        TerrainRandom.Generator.Value = kept;
        base.Dispose();
    }

    /// <summary>A ground of <paramref name="heights"/> (one per surface point) with its collider on the ground layer.</summary>
    protected TerrainBase MakeGround(float[] heights)
    {
        var (manager, _) = TerrainFixture.Manager(TerrainFixture.Location(BackgroundType.Canyon, heights.Length));
        Context.Terrain = manager;
        var terrain = manager.CreateTerrain(BackgroundType.Canyon, 0)!;
        terrain.StartTerrain();
        // Set after StartTerrain, so that the given heights are the ones left in place, and before
        // the collider is built from the terrain below.
        terrain.StartTerrainPoints = TerrainFixture.Ring(heights.Select((_, i) => i * Spacing).ToArray(), heights);
        terrain.OldTerrainPoints = new Vector2[terrain.StartTerrainPoints.Length];
        var ground = new SceneObject("Ground");
        ground.AddComponent<TerrainBehaviour>().SetupInScenePhysics(terrain);
        return Terrain = terrain;
    }

    /// <summary>
    /// A level ground, for tests in which slope must play no part.
    /// </summary>
    protected static float[] Flat(int points, float height = Ground) => Enumerable.Repeat(height, points).ToArray();

    /// <summary>A tank at <paramref name="x"/> on the ground line, its engine set up.</summary>
    protected (Tank tank, TankEngine engine) MakeDriver(float x, float? y = null, bool player = true)
    {
        var tank = MakeTank();
        // A later call with player left true takes over as the level's player tank.
        if (player) Level.PlayerTank = tank;
        var engine = tank.AddComponent<TankEngine>();
        engine.Context = tank.Context;
        tank.Engine = engine;
        // Without a height the tank stands 15 below the ground line, at 1485. Sloped grounds must
        // pass their own y.
        tank.CachedTransform.Position = new Vector3(x, y ?? Ground - 15f, 0f);
        // Comes last: context, the tank's link to the engine and the position are all in place by
        // then.
        engine.SetUp();
        return (tank, engine);
    }
}

public sealed class TankEngineTests : DrivingTestBase
{
    /// <summary>
    /// A quarter is exact in binary, so four steps make exactly one second and the fuel sums do not
    /// drift.
    /// </summary>
    private const float Dt = 0.25f;

    [Fact]
    public void A_tank_at_rest_told_to_brake_creeps_left_one_step_then_stops()
    {
        MakeGround(Flat(60));
        var (tank, engine) = MakeDriver(2000f);
        tank.MovingState = MovingState.Braking;
        // Braking takes 20 from a speed of 0, giving -20, and 0.02 s at that speed moves the tank
        // by -0.4 to 1999.6. The next braking step would bring the speed back to zero, so it stops
        // the tank.
        engine.Step(0.02f);
        Assert.Equal(-20f, engine.Speed);
        Assert.Equal(1999.6f, tank.CachedTransform.Position.X, 3);
        engine.Step(0.02f);
        Assert.Equal(MovingState.None, tank.MovingState);
        Assert.Equal(0f, engine.Speed);
    }

    [Fact]
    public void Braking_takes_twenty_a_step_and_the_step_that_would_reach_zero_stops()
    {
        MakeGround(Flat(60));
        var (tank, engine) = MakeDriver(2000f);
        tank.MovingState = MovingState.MoveRight;
        // The state is set before the speed, and the speed is then written directly, to start at
        // full pace without the steps of speeding up.
        engine.Speed = 900f;
        tank.MovingState = MovingState.Braking;
        // The loss is 20 per step and not per second: this step of 0.001 s takes as much as the
        // one of 0.02 s in the test above.
        engine.Step(0.001f);
        Assert.Equal(880f, engine.Speed);
        engine.Speed = 20f;
        engine.Step(0.001f);
        Assert.Equal(MovingState.None, tank.MovingState);
        Assert.Equal(0f, engine.Speed);
    }

    /// <summary>
    /// Speed changes by 330 a step. On level ground -900 goes to -570 and -240, and the next step
    /// would cross zero, so the tank stops. With a tilt of 10 the old speed is dropped at once:
    /// 330, 660, then 900, where 990 is cut to the top speed.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { -570f, -240f })]
    [InlineData(10f, new[] { 330f, 660f, 900f })]
    public void A_reversal_brakes_first_on_level_ground_and_starts_from_rest_toward_rising_ground(float tilt, float[] speeds)
    {
        MakeGround(Flat(200));
        var (tank, engine) = MakeDriver(6000f);
        tank.CachedTransform.LocalRotation = tilt;
        tank.MovingState = MovingState.MoveLeft;
        engine.Speed = -900f;
        tank.MovingState = MovingState.MoveRight;
        foreach (var expected in speeds)
        {
            engine.Step(0.001f);
            Assert.Equal(expected, engine.Speed);
        }
        // One step past the listed speeds: level ground ends in a stop, the tilted tank holds its
        // top speed.
        engine.Step(0.001f);
        if (tilt == 0f) Assert.Equal(MovingState.None, tank.MovingState);
        else Assert.Equal(900f, engine.Speed);
    }

    [Fact]
    public void Fuel_follows_the_driving_clock_alone_and_an_empty_tank_stops_and_refuses_drives()
    {
        MakeGround(Flat(200));
        var (tank, engine) = MakeDriver(3000f);
        tank.MovingState = MovingState.MoveRight;
        // Four quarter-second steps use one of four seconds: 3000 × 3/4 = 2250. The twelve steps
        // after them use up the rest.
        for (var i = 0; i < 4; i++) engine.Step(Dt);
        Assert.Equal(2250f, engine.GasTankVolume, 3);
        for (var i = 0; i < 12; i++) engine.Step(Dt);
        Assert.Equal(0f, engine.GasTankVolume);
        Assert.Equal(MovingState.None, tank.MovingState);
        tank.MovingState = MovingState.MoveLeft;
        // The refusal shows in the engine's own state: the order to move left never becomes a
        // drive.
        Assert.Equal(MovingState.None, engine.State);
    }

    /// <summary>
    /// The fuel rule on its own: the tank holds the share of the driving time still left, whatever the distance
    /// given, and never goes below empty.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 3000f)]
    [InlineData(1f, 5000f, 2250f)]
    [InlineData(3f, 0f, 750f)]
    [InlineData(6f, 10f, 0f)]
    public void Reducing_fuel_leaves_the_share_of_driving_time_still_left(float drivenSeconds, float distance, float fuel)
    {
        MakeGround(Flat(200));
        var (_, engine) = MakeDriver(3000f);
        // The clock is set directly, so no step is needed. Six seconds would give 3000 × (1 - 6/4)
        // = -1500, which is held at 0.
        engine.CurrentTankMovingTime = drivenSeconds;
        engine.ReduceFuel(distance);
        Assert.Equal(fuel, engine.GasTankVolume, 3);
    }

    /// <summary>
    /// The settling tilt's duration: a short fixed pair on the ground, the configured intervals after a flight, and
    /// after a blast's throw a longer bounce that ends the throw (with a hop when the turn is steeper than the
    /// jump angle of 35°).
    /// </summary>
    [Theory]
    [InlineData(false, false, 20f, 0.15f, false)]
    [InlineData(false, false, 40f, 0.2f, false)]
    [InlineData(true, false, 20f, 1f, false)]
    [InlineData(true, false, 60f, 2f, false)]
    [InlineData(true, false, 61f, 3f, false)]
    [InlineData(false, true, 30f, 0.4f, false)]
    [InlineData(true, true, 36f, 0.4f, true)]
    [InlineData(false, true, 90f, 0.6f, true)]
    public void The_settling_tilt_s_duration_follows_the_turn_the_flight_and_a_blast_s_throw(bool afterFly, bool thrown, float turn, float duration, bool hops)
    {
        MakeGround(Flat(200));
        var (_, engine) = MakeDriver(3000f);
        // Whole seconds, unlike the short fixed times, so each expected duration shows which rule
        // supplied it. In the row where both flags are set the throw wins: 0.4, not 2.
        engine.rotationSettings.firstIntervalRotationDuration = 1f;
        engine.rotationSettings.secondIntervalRotationDuration = 2f;
        engine.rotationSettings.thirdIntervalRotationDuration = 3f;
        engine.IsFlyAfterExplode = thrown;
        Assert.Equal(duration, engine.CalculateDurationRotation(180f + turn, 180f, afterFly));
        // Asking for the duration also ends the throw, so a second call would be answered by the
        // other rules.
        Assert.False(engine.IsFlyAfterExplode);
        Assert.Equal(hops, engine.TweenPosition.Enabled);
    }

    [Fact]
    public void A_refill_lasts_only_until_the_next_driving_step()
    {
        MakeGround(Flat(200));
        var (tank, engine) = MakeDriver(3000f);
        tank.MovingState = MovingState.MoveRight;
        for (var i = 0; i < 8; i++) engine.Step(Dt);
        Assert.Equal(1500f, engine.GasTankVolume, 3);
        // The 500 is added as plain fuel, 1500 to 2000. The next step works fuel out from the
        // clock again: 2.25 of 4 seconds used leaves 1312.5, and the refill is gone.
        engine.IncreaseGasTankVolumeForPercent(500f, false);
        Assert.Equal(2000f, engine.GasTankVolume, 3);
        engine.Step(Dt);
        Assert.Equal(3000f * (1f - (2f + Dt) / 4f), engine.GasTankVolume, 3);
    }

    [Fact]
    public void Two_slowing_freezes_divide_the_top_speed_by_sixteen()
    {
        MakeGround(Flat(60));
        var (_, engine) = MakeDriver(2000f);
        engine.Freeze(FreezeType.DecreaseSpeed);
        engine.Freeze(FreezeType.DecreaseSpeed);
        // The engine has no guard of its own against repeats: 900 / 4 / 4 = 56.25, and fuel use
        // goes from 1 to 4 to 16. Tank is what lets a repeated freeze through just once.
        Assert.Equal(900f / 16f, engine.DefaultSpeed);
        Assert.Equal(16f, engine.TankOilUseMultiply);
    }

    [Fact]
    public void A_long_step_walks_over_every_passed_point_and_levels_their_spikes()
    {
        var heights = Flat(60);
        // Two spikes, 200 above their neighbours, at x = 2080 and x = 2240. One move of 900 from x
        // = 2000 has to pass both, so points between start and end cannot be skipped.
        heights[26] = heights[28] = 1700f;
        MakeGround(heights);
        var (_, engine) = MakeDriver(2000f);
        engine.Speed = 900f;
        engine.UpdateTankPosition(900f, 1f);
        Assert.True(engine.LocalPosition.X > 28 * Spacing, $"stopped at {engine.LocalPosition.X}");
        Assert.Equal(Ground, Terrain.StartTerrainPoints[27].Y);
        Assert.Equal(Ground, Terrain.StartTerrainPoints[29].Y);
    }

    [Theory]
    [InlineData(2f, false)]
    [InlineData(1.5f, true)]
    public void A_step_that_ends_on_a_surface_point_starts_no_tilt(float segments, bool tilts)
    {
        MakeGround(Enumerable.Range(0, 60).Select(i => Ground + 20f * i).ToArray());
        var (_, engine) = MakeDriver(2000f, Ground + 20f * 25 - 15f);
        // A segment is √(80² + 20²) ≈ 82.5 long. Two of them from point 25 end exactly on point 27
        // and start no tilt; one and a half end between points and do.
        engine.UpdateTankPosition(segments * MathF.Sqrt(80f * 80f + 20f * 20f), 1f);
        Assert.Equal(tilts, engine.TweenRotation.Enabled);
    }

    [Fact]
    public void The_border_index_is_caught_by_equality()
    {
        MakeGround(Flat(60));
        // Starts 10 short of point 49 (x = 3920), so a single step crosses it and the index comes
        // to stand on the border value, which stops the drive.
        var (tank, engine) = MakeDriver(49 * Spacing - 10f);
        tank.MovingState = MovingState.MoveRight;
        engine.Speed = 330f;
        engine.Step(0.1f);
        Assert.Equal(engine.RightTerrainPointIndexBorder, engine.CurrentRoutIndex);
        Assert.Equal(MovingState.None, tank.MovingState);
    }

    [Fact]
    public void The_position_is_kept_100_inside_the_borders_and_rounded_to_a_tenth_half_to_even()
    {
        MakeGround(Flat(60));
        var (_, engine) = MakeDriver(2000f);
        engine.LocalPosition = new Vector3(-50f, 12.25f, 3f);
        // x = -50 is moved to 100 inside the left border. 12.25 is exact in binary and so a true
        // half: it goes to the even tenth, 12.2. z passes through unchanged.
        Assert.Equal(new Vector3(engine.LeftPositionBorder + 100f, 12.2f, 3f), engine.LocalPosition);
        engine.LocalPosition = new Vector3(9999f, 12.35f, 0f);
        Assert.Equal(engine.RightPositionBorder - 100f, engine.LocalPosition.X);
    }

    [Fact]
    public void The_route_toward_a_near_border_is_the_distance_to_it()
    {
        MakeGround(Flat(60));
        var (_, engine) = MakeDriver(500f);
        Assert.Equal(500f - engine.LeftPositionBorder, engine.PossibleRouteLeftDestination, 1);
        var (_, right) = MakeDriver(4300f);
        Assert.Equal(right.RightPositionBorder - 4300f, right.PossibleRouteRightDestination, 1);
        var (_, middle) = MakeDriver(2000f);
        // At 900 the driving range would run past the border. At 100 it is 100 × 4 s = 400, plus
        // 80, and stays well inside.
        middle.defaultSpeed = 100f;
        Assert.Equal(400f + 80f, middle.PossibleRouteRightDestination, 1);
    }

    /// <summary>
    /// A turn of 30 already takes the second duration, and 60 still does; 61 is the first listed
    /// turn to take the third.
    /// </summary>
    [Theory]
    [InlineData(20f, 0.15f)]
    [InlineData(30f, 0.25f)]
    [InlineData(60f, 0.25f)]
    [InlineData(61f, 0.35f)]
    public void Tilt_durations_go_by_the_size_of_the_turn(float turn, float duration)
    {
        var settings = new MovementRotationSettings { firstIntervalRotationDuration = 0.15f, secondIntervalRotationDuration = 0.25f, thirdIntervalRotationDuration = 0.35f };
        Assert.Equal(duration, settings.DurationFor(turn));
    }

    /// <summary>
    /// Over 80 units a rise of 20 is atan(20/80) = 14.04°, with the sign following the slope. A
    /// rise of 80 is 45°, beyond the ignored angle of 40, so no tilt starts.
    /// </summary>
    [Theory]
    [InlineData(20f, false, 14.04f)]
    [InlineData(-20f, false, -14.04f)]
    [InlineData(80f, true, 0f)]
    public void A_tilt_turns_to_the_slope_unless_it_turns_further_than_the_ignored_angle(float rise, bool ignored, float rotation)
    {
        MakeGround(Flat(60));
        var (_, engine) = MakeDriver(2000f);
        engine.rotationSettings.isNeedIgnoreAngle = true;
        engine.rotationSettings.ignoreAngle = 40f;
        engine.RotateTank(new Vector2(2000f, 1485f), new Vector2(2080f, 1485f + rise));
        Assert.Equal(!ignored, engine.TweenRotation.Enabled);
        if (!ignored) Assert.Equal(rotation, engine.TweenRotation.endRotation.Z, 1);
    }

    [Fact]
    public void Settling_on_a_slope_tilts_to_the_ground_normal()
    {
        MakeGround(Enumerable.Range(0, 60).Select(i => Ground + 80f * i).ToArray());
        // Halfway between points 25 and 26 and 20 above the slope there. The ground rises 80 per
        // 80, hence 45°, and a turn that size without a flight takes the longer of the two short
        // durations.
        var (tank, engine) = MakeDriver(2040f, Ground + 80f * 25.5f + 20f);
        engine.RotateToGround(false, true);
        Assert.True(engine.TweenRotation.Enabled);
        Assert.Equal(45f, engine.TweenRotation.endRotation.Z, 1);
        Assert.Equal(0.2f, engine.TweenRotation.duration);
        _ = tank;
    }

    /// <summary>
    /// A tank with tracks 240 long: on the last point of a floor with a wall 150 high rising beside it (the ground
    /// under its middle is the wall's face, whose tilt would lean it into the wall) and on a cliff's face below a
    /// ledge it rests on the line under its tracks; on a hill's crest, where the ground under its middle sinks
    /// neither end, it keeps that ground's tilt.
    /// </summary>
    [Theory]
    [InlineData("wall", 2000f, 32.01f)]
    [InlineData("cliff", 2040f, -32.01f)]
    [InlineData("crest", 1960f, 26.57f)]
    public void Settling_tilts_to_the_line_under_the_tracks_only_where_the_ground_under_the_middle_sinks_an_end(string ground, float x, float tilt)
    {
        // With ends 120 to either side, wall and cliff put one end 150 higher than the other:
        // atan(150/240) = 32.01°. On the crest the middle's own slope is atan(40/80) = 26.57°. At
        // that tilt the left end meets the ground and the right end is 80 above it, so the slope
        // is kept.
        var heights = ground switch
        {
            "wall" => Enumerable.Range(0, 60).Select(i => i >= 26 ? Ground + 150f : Ground).ToArray(),
            "cliff" => Enumerable.Range(0, 60).Select(i => i <= 25 ? Ground + 150f : Ground).ToArray(),
            _ => Enumerable.Range(0, 60).Select(i => Ground + 40f * (i <= 25 ? i : 50 - i)).ToArray(),
        };
        MakeGround(heights);
        var (tank, engine) = MakeDriver(x, ground == "crest" ? Ground + 40f * 24.5f + 20f : null);
        var front = new SceneObject("FrontPoint", tank.Transform);
        // The front point's distance from the middle gives half the track length: 120 for tracks
        // of 240.
        front.Transform.LocalPosition = new Vector3(120f, 10f, 0f);
        tank.frontPoint = front;
        engine.RotateToGround(false, true);
        Assert.Equal(tilt, engine.TweenRotation.endRotation.Z, 1);
    }

    [Fact]
    public void Drives_report_one_movement_fact_per_round_and_the_travel_at_the_end()
    {
        MakeGround(Flat(200));
        var (tank, engine) = MakeDriver(3000f);
        tank.MovingState = MovingState.MoveRight;
        engine.Step(Dt);
        tank.MovingState = MovingState.Braking;
        // Called twice in one round on purpose: the second call must not add another event.
        engine.CheckMovementFact();
        engine.CheckMovementFact();
        engine.CheckPisitionTracking();
        Assert.Equal(1, Meta.Events.Count(e => e.name == TankEngine.MovementFactEvent));
        var distance = Meta.Events.Single(e => e.name == TankEngine.MovementDistanceEvent).data!;
        Assert.True((float)distance["positive"] > 0f);
        // Travel is summed by direction, and this drive went right alone.
        Assert.Equal(0f, (float)distance["negative"]);
    }
}
