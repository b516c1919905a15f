/*
 * Exercises the battle camera through simulated fingers and direct calls: swiping with its elastic
 * edge, pinching, the bounce back on release, and shaking with its haptic pulse. Each test first
 * builds the camera with MakeCamera, then sets scale and position, since the expected coordinates
 * follow from both. Swipe and zoom read the fingers the host holds, so a host step must come
 * between moving a finger and calling the camera. Shakes advance through CustomUpdate instead, one
 * fixed step per call, which lets a test check the position after each step.
 */
using System.Numerics;
using Game.Audio;
using Game.Battle.Units;
using Vantor;

namespace Game.Tests.Battle.Units;

/// <summary>Swipe with its elastic margin, pinch, the bounce back, and the shakes.</summary>
public sealed class CameraTouchAndShakeTests : CameraTestBase
{
    // At scale 10 the view is 12800 units high on a 640-pixel window: 20 units per pixel.
    private const float UnitsPerPixel = 20f;

    /// <summary>
    /// Drags finger 0 to the left by that many pixels. The host step comes before the camera call
    /// so that the camera finds the finger already at its new place. The previous position goes in
    /// by reference, so the camera can move it on and a second drag can start from it.
    /// </summary>
    private void Swipe(ref Vector3 previous, float pixelsLeft)
    {
        var to = new Vector2(previous.X - pixelsLeft, previous.Y);
        Host.Input.Finger(0, to.X, to.Y);
        Host.Step();
        Cam.UpdateCameraSwipe(Vector3.Zero, Vector3.Zero, default, ref previous);
    }

    [Fact]
    public void A_drag_past_the_edge_stiffens_in_the_elastic_margin_and_springs_back_on_release()
    {
        // At scale 10 the view's right limit lies at x = 1000, so the camera starts exactly on the
        // edge and the whole drag falls into the elastic margin.
        MakeCamera();
        Cam.Scale = 10f;
        Place(1000f, 250f);
        Cam.ChangeCameraStateIgnorePriority(CameraState.FollowTank);
        Cam.BackgroundButtonDown();

        // speed = (12 + 3 − 10) / 12 / 2; a finger's 320 world units move the camera 1.5 × speed × 320 = 100.
        var previous = new Vector3(600f, 320f, 0f);
        // The finger is put down and stepped once at the starting point, so the following swipe is
        // the move of a held finger and not a new touch.
        Host.Input.Finger(0, 600f, 320f);
        Host.Step();
        // 320 world units are 16 pixels at 20 units per pixel. The finger goes left and the view
        // goes right, from 1000 to 1100.
        Swipe(ref previous, 320f / UnitsPerPixel);
        Assert.Equal(1100f, Cam.Position.X, 1);
        Assert.Equal(250f, Cam.Position.Y, 1);
        Assert.Equal(CameraNearHorizontalBorder.RightBorder, Cam.NearHorizontalBorder);
        Assert.Equal(1f / 3f, Cam.SwipeDeltaPositionMultiplier.x, 3);
        Assert.True(Cam.IsSwipe);

        // The same drag now yields far less: 100 × 0.2 × (1 − 1/3) = 13.3, so the camera ends near
        // 1113.3. The 1/3 is the multiplier the first drag left behind.
        Swipe(ref previous, 320f / UnitsPerPixel);
        Assert.Equal(1100f + 100f * 0.2f * (2f / 3f), Cam.Position.X, 1);
        Assert.Equal(new Vector3(Cam.Position, 0f), Cam.PlayerPosition);

        // Stands for lifting the finger. The state is Nothing while the camera springs back, so
        // following cannot pull against the return; 0.52 s later the camera is at the edge again
        // and the earlier FollowTank state is restored.
        Cam.DisableCameraFollowOnSwipe();
        Assert.Equal(CameraState.Nothing, Cam.CameraState);
        Host.StepSeconds(0.52f);
        Assert.Equal(1000f, Cam.Position.X, 1);
        Assert.Equal(CameraState.FollowTank, Cam.CameraState);
        Assert.Equal(CameraNearHorizontalBorder.None, Cam.NearHorizontalBorder);

        // The chosen view holds until the battle's state changes.
        Assert.True(Cam.IsSwipe);
        Battle.SetState(LevelState.EffectDelay);
        Assert.False(Cam.IsSwipe);
    }

    [Fact]
    public void A_drag_in_the_tutorial_moves_nothing_but_still_counts_as_a_swipe()
    {
        MakeCamera();
        // The level type is set before the drag because the swipe is refused by it: the position
        // must stay exactly as placed, while IsSwipe still turns true.
        Battle.levelType = LevelType.LevelTutorial;
        Place(0f, 250f);
        var previous = new Vector3(600f, 320f, 0f);
        Swipe(ref previous, 10f);
        Assert.Equal(new Vector2(0f, 250f), Cam.Position);
        Assert.True(Cam.IsSwipe);
    }

    /// <summary>
    /// One pixel of closing adds 0.01 to the scale, and the result is clamped to 3..12. So 6 + 0.1
    /// = 6.1, while 11.95 + 0.1 = 12.05 stops at 12 and 3.05 − 0.1 = 2.95 stops at 3. A negative
    /// closing means the fingers spread.
    /// </summary>
    [Theory]
    [InlineData(6f, 10f, 6.1f)]
    [InlineData(11.95f, 10f, 12f)]
    [InlineData(3.05f, -10f, 3f)]
    public void A_pinch_changes_the_scale_by_the_finger_distance_within_the_pinch_range(float from, float closing, float expected)
    {
        MakeCamera();
        Cam.Scale = from;
        Cam.PinchBy(closing);
        Assert.Equal(expected, Cam.Scale, 4);
        Assert.Equal(expected, Cam.PlayerScale, 4);
        Assert.True(Cam.IsSwipe);
    }

    [Fact]
    public void Two_fingers_closing_by_ten_pixels_widen_the_view_by_a_tenth()
    {
        MakeCamera();
        // The first step records a finger distance of 200 pixels and the second one of 190. The
        // zoom works on the difference, 10 pixels, so both steps are needed before it is called.
        Host.Input.Finger(0, 500f, 300f).Finger(1, 700f, 300f);
        Host.Step();
        Host.Input.Finger(0, 505f, 300f).Finger(1, 695f, 300f);
        Host.Step();
        Cam.UpdateCameraZoom();
        Assert.Equal(6.1f, Cam.Scale, 4);
    }

    [Fact]
    public void A_scale_past_the_widest_bounces_back_when_the_fingers_lift()
    {
        MakeCamera();
        Cam.isEnableBounceOnZoom = true;
        // From the starting scale of 6 the pinch adds 500 × 0.01 = 5, giving 11. That is still
        // inside the pinch limit of 12 but beyond the resting limit of 10, to which the release
        // tweens it back.
        Cam.PinchBy(500f);
        Assert.Equal(11f, Cam.Scale, 4);
        Cam.DisableCameraFollowOnSwipe();
        Assert.Equal(10f, Cam.TweenScale.endScale);
        Host.StepSeconds(0.52f);
        Assert.Equal(10f, Cam.Scale, 3);
    }

    /// <summary>
    /// The two curves run in opposite directions, x from 0 to 1 and y from 0 to −1, so a test can
    /// tell the axes apart and catch a swapped or missing one.
    /// </summary>
    private static CurvesForCameraShake Row(CameraShakeType type) =>
        new(type, AnimationCurve.Linear(0f, 0f, 1f, 1f), AnimationCurve.Linear(0f, 0f, 1f, -1f), 5f, 0.5f);

    [Fact]
    public void A_keeping_shake_steps_from_its_start_by_the_change_of_its_offset_and_then_stops()
    {
        MakeCamera();
        Cam.Scale = 10f;
        Cam.curvesForCameraShake = [Row(CameraShakeType.EasyShake)];
        Place(100f, 200f);
        Cam.ApplyShakeWithDuration(0.5f, 5f, true, CameraShakeType.EasyShake, true);
        Assert.Equal([HapticTypes.Selection], Haptics);

        // The first step samples the curves at time 0, where both are 0, so the camera has not
        // moved yet.
        Cam.CustomUpdate(Step);
        Assert.Equal(new Vector2(100f, 200f), Cam.Position);
        // Each later step sits at the start plus one step's change: 5 × 0.02 / 0.5.
        var steps = 1;
        while (Cam.IsShaking)
        {
            Cam.CustomUpdate(Step);
            steps++;
            Assert.Equal(100.2f, Cam.Position.X, 3);
            Assert.Equal(199.8f, Cam.Position.Y, 3);
        }
        // 0, 0.02 … while the float sum of the steps stays at or below 0.5 (0.02 × 25 lands a hair above it).
        Assert.InRange(steps, 25, 26);
        // Once the shake has ended, the camera is moved away and stepped again: a shake that still
        // held its start would drag it back to about (100, 200).
        Cam.Position = new Vector2(0f, 0f);
        Cam.CustomUpdate(Step);
        Assert.Equal(Vector2.Zero, Cam.Position);
    }

    [Fact]
    public void A_new_shake_first_returns_to_where_the_running_one_began()
    {
        MakeCamera();
        Cam.Scale = 10f;
        Cam.curvesForCameraShake = [Row(CameraShakeType.MediumShake)];
        Place(0f, 200f);
        Cam.ApplyShakeWithDuration(0f, 0f, false, CameraShakeType.MediumShake, false);
        for (var i = 0; i < 5; i++) Cam.CustomUpdate(Step);
        Assert.NotEqual(new Vector2(0f, 200f), Cam.Position);
        // The second call must restore the start at once, without a step in between. Otherwise the
        // offset of the running shake would become the new start, and repeated shakes would make
        // the camera drift.
        Cam.ApplyShakeWithDuration(0f, 0f, false, CameraShakeType.MediumShake, false);
        Assert.Equal(new Vector2(0f, 200f), Cam.Position);
    }

    [Fact]
    public void A_default_jitter_is_capped_at_1000_per_step_and_component()
    {
        MakeCamera();
        Cam.Scale = 3f;
        Place(0f, 250f);
        // The jitter is random, so a fixed seed keeps the three sampled steps the same on each
        // run.
        EngineRandom.InitState(11);
        Cam.ApplyShakeWithDuration(1f, 5000f, true, CameraShakeType.Default, false);
        Assert.Empty(Haptics);
        var largest = 0f;
        for (var i = 0; i < 3; i++)
        {
            var before = Cam.Position;
            Cam.CustomUpdate(Step);
            var d = Cam.Position - before;
            Assert.InRange(MathF.Abs(d.X), 0f, 1000f);
            Assert.InRange(MathF.Abs(d.Y), 0f, 1000f);
            largest = MathF.Max(largest, MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)));
        }
        // Guards the cap checks above: a jitter of nearly nothing would also stay within 1000, so
        // at least one component must have moved by more than 300.
        Assert.True(largest > 300f, $"the jitter moved at most {largest}");
    }

    [Theory]
    [InlineData(CameraShakeType.MediumShake, true, HapticTypes.MediumImpact)]
    [InlineData(CameraShakeType.HardShake, true, HapticTypes.HeavyImpact)]
    [InlineData(CameraShakeType.EasyShake, true, HapticTypes.Selection)]
    [InlineData(CameraShakeType.TankDeathShake, true, null)]
    [InlineData(CameraShakeType.StoneFall, true, null)]
    [InlineData(CameraShakeType.HardShake, false, null)]
    [InlineData(CameraShakeType.None, true, null)]
    public void Shakes_play_their_haptic_pulse(CameraShakeType type, bool taptic, HapticTypes? pulse)
    {
        MakeCamera();
        // Only EasyShake has a row of curves, yet each listed type except None must still start a
        // shake.
        Cam.curvesForCameraShake = [Row(CameraShakeType.EasyShake)];
        Place(0f, 250f);
        Cam.ApplyShakeWithDuration(0.5f, 5f, taptic, type, true);
        Assert.Equal(pulse is { } p ? [p] : [], Haptics);
        Assert.Equal(type != CameraShakeType.None, Cam.IsShaking);
    }

    [Fact]
    public void The_tank_shot_shakes_the_camera_lightly_through_the_tank_seam()
    {
        MakeCamera();
        Cam.curvesForCameraShake = [Row(CameraShakeType.EasyShake)];
        // The tank reaches the camera through CameraBattle.Camera, so this link has to hold before
        // the shot. The Selection pulse afterwards shows that the shot used the light shake.
        Assert.Same(Cam, CameraBattle.Camera);
        var tank = TankAt(0f, 0f);
        tank.Fire();
        Assert.True(Cam.IsShaking);
        Assert.Equal([HapticTypes.Selection], Haptics);
    }
}
