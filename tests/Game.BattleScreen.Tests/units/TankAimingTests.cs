/*
 * Checks how a tank turns aim input into barrel angle, power and facing, with angles in degrees.
 * AngleOnChange takes a drag ratio and an angle, limits the angle to the barrel's arc as
 * Tank.LimitAimAngle does, and sets the weapon's angle and the barrel's target. Setting
 * BarrelAngle past the vertical flips the tank, which mirrors its body, barrel mount and offset
 * points. The last test turns the barrel through a Barrel tween and expects the tank to follow.
 */
using Game.Battle.Units;

namespace Game.Tests.Battle.Units;

public sealed class TankAimingTests : TankTestBase
{
    [Fact]
    public void A_negative_barrel_angle_is_stored_in_a_full_turn()
    {
        var tank = MakeTank();
        tank.BarrelAngle = -30f;
        Assert.Equal(330f, tank.BarrelAngle);
        Assert.True(tank.WasBarrelAngleChanged);
    }

    [Fact]
    public void A_barrel_set_away_from_its_target_turns_back_the_short_way_and_snaps()
    {
        var tank = MakeTank();
        tank.TargetBarrelAngle = 350f;
        tank.BarrelAngle = 0f;
        Assert.True(tank.IsBarrelRotate);
        var seen = new List<float>();
        // The cap of 200 turns keeps a barrel that never arrives from hanging the test; the check
        // after the loop then fails.
        for (var i = 0; i < 200 && tank.IsBarrelRotate; i++)
        {
            tank.TurnBarrelTowardTarget(1f / 60f);
            seen.Add(tank.BarrelAngle);
        }
        Assert.False(tank.IsBarrelRotate);
        Assert.Equal(350f, tank.BarrelAngle);
        // The short way from 0 to 350 is ten degrees back across the wrap, so a reading such as
        // 180 would mean the long way.
        Assert.All(seen, a => Assert.True(a >= 349f, $"went the long way through {a}"));
    }

    /// <summary>
    /// A level tank's arc runs from -10 up through 90 to 190, and input outside it goes to the
    /// nearer end. 300 is 50 from -10 (that is, 350) but 110 from 190, so it gives -10; -150 is
    /// 210, just past 190, so it gives 190. -175 equals 185, which is inside, and comes back in
    /// that form.
    /// </summary>
    [Theory]
    [InlineData(45f, 45f)]
    [InlineData(200f, 190f)]
    [InlineData(300f, -10f)]
    [InlineData(-50f, -10f)]
    [InlineData(-150f, 190f)]
    [InlineData(-175f, 185f)]
    [InlineData(190f, 190f)]
    [InlineData(-10f, -10f)]
    public void Aim_input_is_limited_to_the_barrel_arc_of_a_level_tank(float input, float expected)
    {
        Assert.Equal(expected, Tank.LimitAimAngle(input, 180f));
        var tank = MakeTank();
        tank.AngleOnChange(0.8f, input);
        Assert.Equal(expected, tank.WeaponAngle);
    }

    [Fact]
    public void The_arc_follows_the_tilt()
    {
        // The second argument is 180 plus the tilt, so at 200 the upper end moves from 190 to 210;
        // 280 is cut to 210, and less 180 leaves 30.
        Assert.Equal(30f, Tank.LimitAimAngle(80f + 180f + 20f, 200f) - 180f, 3);
        var tank = MakeTank();
        tank.CachedTransform.LocalRotation = 20f;
        tank.AngleOnChange(0.5f, 250f);
        Assert.Equal(210f, tank.WeaponAngle);
    }

    [Fact]
    public void Aim_input_sets_power_target_and_ticks_only_on_a_real_move()
    {
        var tank = MakeTank();
        tank.AngleOnChange(1.4f, 60f);
        Assert.Equal(1f, tank.WeaponDragRatio);
        Assert.Equal(60f, tank.TargetBarrelAngle);
        Assert.Equal(60f, tank.BarrelAngle);
        // The widgets get the raw ratio of 1.4, while WeaponDragRatio is capped at 1.
        Assert.Contains("aim 60 1.4", WidgetsOf(tank).Calls);
        tank.AngleOnChange(0.5f, 60.3f);
        // The one tick comes from the move to 60; the further 0.3 degrees adds none.
        Assert.Single(Audio.Calls, c => c == "haptic Selection");

        var before = (tank.WeaponAngle, tank.WeaponDragRatio);
        tank.AngleOnChange(0f, 0f);
        Assert.Equal(before, (tank.WeaponAngle, tank.WeaponDragRatio));
    }

    [Fact]
    public void A_barrel_crossing_the_vertical_flips_the_tank_and_flipping_twice_is_idempotent()
    {
        var tank = MakeTank();
        var spawn = tank.weaponSpawnPoint!.Transform;
        tank.BarrelAngle = 120f;
        Assert.True(tank.IsFlipped);
        // The muzzle lies along the aim from the mount, on the aimed side.
        var along = tank.WeaponSpawnPoint - tank.barrel!.Transform.Position;
        Assert.Equal(120f, MathF.Atan2(along.Y, along.X) * 180f / MathF.PI, 2);
        Assert.Equal(80f, spawn.LocalPosition.X);
        Assert.Equal(-20f, tank.barrel!.Transform.LocalPosition.X);
        Assert.Equal(-1f, tank.tankBodyView!.LocalScale.X);
        // The body is mirrored, so the bone turns to 180 - 120 = 60 to point along 120.
        Assert.Equal(60f, TankAngles.Normalise360(tank.BarrelBoneAngle), 3);

        tank.FlipTank(true);
        Assert.Equal(80f, spawn.LocalPosition.X);
        tank.BarrelAngle = 90f;
        // Exactly 90 keeps the current facing; only an angle below it turns the tank back.
        Assert.True(tank.IsFlipped);
        tank.BarrelAngle = 60f;
        Assert.False(tank.IsFlipped);
        Assert.Equal(80f, spawn.LocalPosition.X);
        Assert.Equal(20f, tank.barrel.Transform.LocalPosition.X);
    }

    [Fact]
    public void Offset_points_trade_places_mirrored_on_a_change_of_facing()
    {
        var tank = MakeTank();
        var left = new Vantor.SceneObject("L", tank.CachedTransform).Transform;
        var right = new Vantor.SceneObject("R", tank.CachedTransform).Transform;
        left.LocalPosition = new(-100f, 5f, 0f);
        right.LocalPosition = new(120f, 7f, 0f);
        tank.maxLeftOffsetPoint = left;
        tank.maxRightOffsetPoint = right;
        tank.FlipTank(true);
        // A second call with the same facing must not swap the points back.
        tank.FlipTank(true);
        Assert.Equal(new System.Numerics.Vector3(-120f, 7f, 0f), left.LocalPosition);
        Assert.Equal(new System.Numerics.Vector3(100f, 5f, 0f), right.LocalPosition);
    }

    [Fact]
    public void Ready_for_shot_applies_the_target_at_once()
    {
        var tank = MakeTank();
        tank.TargetBarrelAngle = 70f;
        tank.BarrelAngle = 20f;
        tank.IsReadyForShot = true;
        Assert.Equal(70f, tank.BarrelAngle);
    }
}

public sealed class BarrelTests : TankTestBase
{
    [Fact]
    public void A_tweened_turn_ends_on_its_angle_and_the_tank_follows_it()
    {
        var tank = MakeTank();
        Host.Step();
        var barrel = tank.barrel!.AddComponent<Barrel>();
        barrel.Rotate(60f);
        // The end angle is readable at once, before the tween has run.
        Assert.Equal(60f, barrel.AngleForTargeting);
        Host.StepSeconds(1.5f);
        Assert.Equal(60f, TankAngles.Normalise360(barrel.CachedTransform.Rotation), 2);
        Assert.Equal(60f, tank.BarrelAngle, 1);
    }
}
