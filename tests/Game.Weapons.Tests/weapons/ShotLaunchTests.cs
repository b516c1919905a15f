using Game.Battle.Weapons;
using Game.Tests.Battle.Units;
using Vantor;

namespace Game.Tests.Battle.Weapons;

/// <summary>The launch of a shot, as the weapons' test level runs the battle's own: who starts a computer's weapon, and its drag ratio.</summary>
public sealed class ShotLaunchTests : WeaponTestBase
{
    /// <summary>
    /// Offline the computer's aim starts its weapon, with the wind of that moment, and the launch leaves it so; online
    /// the aim starts nothing and the launch starts the weapon with the wind it finds. A weapon started twice, or
    /// never, would fly with the other wind.
    /// </summary>
    [Theory]
    [InlineData(false, 100f)]
    [InlineData(true, -200f)]
    public void A_computers_weapon_is_started_once_by_its_aim_offline_and_by_the_launch_online(bool online, float startWind)
    {
        BuildHarness();
        var tank = Harness.Right;
        tank.Unit.AI = new FakeAI();
        HarnessLevel.IsOnline = online;
        HarnessLevel.SetTargeting(false);
        var held = WeaponHarness.Load(tank, FlightProbe.CreateTemplate(FlightVariant.Ballistic))!;
        var flight = held.MovementsPhysics!;
        var speed = Ballistics.ToWorld(flight.MaxVelocity) * 0.4f;

        HarnessLevel.windVelocity = 100f;
        HarnessLevel.AIShoot(tank, speed, 120f);
        Assert.Equal((120f, 120f, 0.4f), (tank.Unit.BarrelAngle, tank.WeaponAngle, MathF.Round(tank.WeaponDragRatio, 4)));
        HarnessLevel.windVelocity = -200f;
        HarnessLevel.Fire();

        Assert.Contains(held, HarnessLevel.weapons);
        Assert.Empty(tank.HeldWeapons);
        Assert.Equal(startWind, flight.WindVelocity);
        Assert.Equal(speed, flight.Velocity, 0.01f);
        Assert.Equal(held.weaponType, tank.Unit.LastWeaponType);
        StepShot();
        Assert.Empty(Errors);
    }

    /// <summary>The drag ratio of a computer's speed: a share of the largest speed within 0..1, and none without a largest speed or a number.</summary>
    [Theory]
    [InlineData(470f, 2f, 0.5f)]
    [InlineData(5000f, 2f, 1f)]
    [InlineData(-100f, 2f, 0f)]
    [InlineData(float.NaN, 2f, 0f)]
    [InlineData(float.PositiveInfinity, 2f, 0f)]
    [InlineData(470f, 0f, 0f)]
    public void A_computers_speed_gives_a_drag_ratio_within_0_and_1(float speed, float maxVelocity, float ratio) =>
        Assert.Equal(ratio, ShotLaunch.DragRatio(speed, maxVelocity), 0.0001f);

    [Fact]
    public void A_computer_aiming_with_no_weapon_held_gets_no_drag_ratio()
    {
        BuildHarness();
        var tank = Harness.Right;
        tank.Unit.DestroyWeapons();
        tank.Unit.WeaponDragRatio = 0.7f;
        HarnessLevel.AIShoot(tank, 900f, 110f);
        Assert.Equal((110f, 0f), (tank.WeaponAngle, tank.WeaponDragRatio));
    }

    [Fact]
    public void The_test_level_used_without_a_battle_context_says_so_by_name()
    {
        var level = new SceneObject("Unhanded level").AddComponent<WeaponHarnessLevel>();
        var error = Assert.Throws<InvalidOperationException>(() => level.Context);
        Assert.Contains(nameof(WeaponHarnessLevel), error.Message, StringComparison.Ordinal);
        EngineObject.DestroyImmediate(level.SceneObject);
    }
}
