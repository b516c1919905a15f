/*
 * Checks the flight variants derived from `MovementsPhysics` one step at a time. `Flight` puts a
 * variant and a recording weapon on one object, and the tests then call `UpdatePosition` with the
 * fixed step `Dt`, so the paths don't depend on the host's clock. Expected positions come from
 * plain geometry or from an ordinary flight run alongside.
 */
using System.Numerics;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Tests.Battle.Weapons;

public sealed class FlightVariantTests : WeaponTestBase
{
    private const float Dt = 0.026f;

    private T Flight<T>(Vector3 at) where T : MovementsPhysics, new()
    {
        var o = new SceneObject(typeof(T).Name);
        var weapon = o.AddComponent<RecordingWeapon>();
        // The flight shares its object with a weapon because tests reach that weapon through
        // `f.Weapon` to set its number or its parent's position.
        var f = o.AddComponent<T>();
        weapon.Context = HarnessBattle;
        f.isCheckingFromTank = false;
        o.Transform.Position = at;
        return f;
    }

    [Fact]
    public void A_wave_of_amplitude_zero_follows_the_base_path_within_one_unit()
    {
        var wave = Flight<MovementsPhysicsPereodic>(Vector3.Zero);
        var plain = Flight<MovementsPhysics>(Vector3.Zero);
        wave.EnablePeriodicMovement(true);
        wave.SetStartMoveParametrs(60f, 0f, 0f, 0.8f);
        plain.SetStartMoveParametrs(60f, 0f, 0f, 0.8f);
        for (int i = 0; i < 40; i++)
        {
            wave.UpdatePosition(Dt);
            plain.UpdatePosition(Dt);
            var d = wave.CachedTransform.Position - plain.CachedTransform.Position;
            // The wave may stray by up to 1 sideways but must match the height to 0.01. The check
            // runs at each of the 40 steps, so drift that cancels out later is still caught.
            Assert.True(MathF.Abs(d.X) <= 1.0001f && MathF.Abs(d.Y) < 0.01f, $"step {i}: {d}");
        }
    }

    [Fact]
    public void Siblings_with_a_random_phase_start_a_quarter_wave_apart_plus_their_draws()
    {
        BuildHarness();
        var first = Flight<MovementsPhysicsPereodic>(Vector3.Zero);
        var second = Flight<MovementsPhysicsPereodic>(Vector3.Zero);
        first.Weapon!.DivideNumber = 1;
        second.Weapon!.DivideNumber = 2;
        first.beginPhaseRandomRange = second.beginPhaseRandomRange = 10f;
        var expected = new Random(5);
        var r1 = expected.NextDouble();
        var r2 = expected.NextDouble();
        // The draws are taken in `MovementStart`, so the order of these two calls decides who gets
        // `r1`. Child 1 has a base phase of 90 and child 2 of 0; a draw of 0.5 with a range of 10
        // would give 95 and 5.
        first.MovementStart(Vector3.Zero, Vector3.Zero);
        second.MovementStart(Vector3.Zero, Vector3.Zero);
        Assert.Equal(90f + 10f * (float)r1, first.beginPhase, 3);
        Assert.Equal(10f * (float)r2, second.beginPhase, 3);
    }

    [Fact]
    public void A_shell_frozen_horizontally_falls_straight_down()
    {
        var f = Flight<MovementsPhysicsFreeze>(new Vector3(100f, 0f, 0f));
        f.freezeMoving = new Vector2(1f, 0f);
        f.SetStartMoveParametrs(30f, 200f, 0f, 0.5f);
        for (int i = 0; i < 60; i++) f.UpdatePosition(Dt);
        // The comparison is exact: a shell launched at 30 degrees must gain no sideways movement
        // at all in 60 steps, not merely a small one.
        Assert.Equal(100f, f.CachedTransform.Position.X);
        Assert.True(f.CachedTransform.Position.Y < 0f);
    }

    [Fact]
    public void The_inverse_arc_starts_at_180_for_an_upward_normal_and_moves_five_degrees_a_step()
    {
        var f = Flight<MovementsPhysicsInverseBouncer>(new Vector3(40f, 70f, 0f));
        f.StartInGroundMovement(90f, true);
        Assert.Equal(180f, f.CurrentAngle);
        f.UpdatePosition(Dt);
        Assert.Equal(185f, f.CurrentAngle);
        // The weapon is turned 90 ahead of the arc angle: 185 + 90 = 275. At 180 the shell is the
        // leftmost point of the ellipse, so its centre lies at 40 + 500 = 540, and going on to 185
        // takes it downwards.
        Assert.Equal(275f, f.WeaponAngle);
        var p = f.CachedTransform.Position;
        // On the ellipse of radius 500 through the start point, centred 500 to its right.
        Assert.Equal(500f, Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(540f, 70f)), 2);
    }

    [Fact]
    public void The_orbit_without_acceleration_turns_a_constant_step_per_step()
    {
        var f = Flight<MovementsPhysicsAtomShot>(Vector3.Zero);
        f.stepAngle = 10f;
        f.xAxisLength = f.yAxisLength = 300f;
        f.Weapon!.ParentWeaponCachedPosition = new Vector3(1000f, 0f, 0f);
        var angles = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            f.UpdatePosition(Dt);
            var p = f.CachedTransform.Position;
            Assert.Equal(300f, Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(1000f, 0f)), 2);
            angles.Add(MathF.Atan2(p.Y, p.X - 1000f) * Mathf.Rad2Deg);
        }
        // `Atan2` jumps at 180 degrees, so plain differences work only while the few steps
        // measured stay clear of that seam.
        for (int i = 1; i < angles.Count; i++) Assert.Equal(10f, angles[i] - angles[i - 1], 2);
    }
}
