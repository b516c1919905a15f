/*
 * Checks the values a new Tank starts with and the angle conversions around it. The default and
 * slot tests read fields by name through reflection on a tank that has only been added to an
 * object, so no setup call has changed them. The other tests use MakeTank from the base class, or
 * call the static TankAngles functions directly.
 */
using System.Reflection;
using Game.Battle.Units;
using Vantor;

namespace Game.Tests.Battle.Units;

public sealed class TankModelTests : TankTestBase
{
    /// <summary>
    /// Values are compared boxed, so each one needs the exact type of its field: 5f matches a float
    /// field, 5 would not.
    /// </summary>
    public static TheoryData<string, object> Defaults => new()
    {
        { "timeForCheckCollision", 0.5f },
        { "tankRigidbodyVelocityLimit", 4000f },
        { "decayTimeFireEffect", 5f },
        { "decayTimeSmokeEffect", 5f },
        { "forceRandomMin", 50000f },
        { "forceRandomMax", 70000f },
        { "torqueRandomMin", 1000000f },
        { "torqueRandomMax", 2000000f },
        { "frequencySync", 0.5f },
        { "currentTankLevel", -1 },
        { "damageMultiplier", 1f },
        { "hpMultiplier", 1f },
        { "healthPoints", 0 },
        { "lastWeaponType", WeaponType.None },
        { "movingState", MovingState.None },
        { "lastSetMovingState", MovingState.None },
        { "isFly", false },
        { "isFlyAfterExplode", false },
        { "isNeedCheckCollision", false },
        { "nickname", "" },
    };

    /// <summary>
    /// Finds private fields as well as public ones. A renamed field fails here with its name
    /// instead of a null reference later.
    /// </summary>
    private static FieldInfo Field(string name) =>
        typeof(Tank).GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
        ?? throw new Xunit.Sdk.XunitException($"Tank has no field {name}");

    [Theory]
    [MemberData(nameof(Defaults))]
    public void A_new_tank_holds_the_defaults_of_its_fields(string name, object expected)
    {
        var tank = SceneObject.CreateTemplate("Tank").AddComponent<Tank>();
        Assert.Equal(expected, Field(name).GetValue(tank));
    }

    [Theory]
    [InlineData("tankBorderPositions", 4)]
    [InlineData("fireEffects", 3)]
    [InlineData("smokeEffects", 3)]
    public void Slot_arrays_start_with_their_empty_slots(string name, int slots)
    {
        var tank = SceneObject.CreateTemplate("Tank").AddComponent<Tank>();
        var array = Assert.IsAssignableFrom<Array>(Field(name).GetValue(tank));
        Assert.Equal(slots, array.Length);
        Assert.All(array.Cast<object?>(), Assert.Null);
    }

    [Fact]
    public void The_running_level_is_found_once()
    {
        var tank = MakeTank();
        Assert.Same(Level, tank.CurrentLevel);
        // A second level is attached after the first read, so the tank passes only if it kept the
        // level it found.
        Context.Attach(new FakeLevel());
        Assert.Same(Level, tank.CurrentLevel);
    }

    [Fact]
    public void A_tilt_of_30_degrees_gives_the_same_lower_arc_end_to_the_player_and_to_the_computer()
    {
        var tank = MakeTank();
        tank.CachedTransform.Rotation = 30f;
        // 30 + 180 = 210.
        Assert.Equal(210f, tank.TankZ, 3);
        tank.AngleOnChange(0.5f, 0f);
        Assert.Equal(20f, tank.WeaponAngle, 3);
        Assert.Equal(30f, tank.RealTankZAngle, 3);
        Assert.Equal(20f, TankAngles.OpponentAngleLimit(0f, tank.RealTankZAngle), 3);
    }

    [Theory]
    [InlineData(0f, 180f)]
    [InlineData(30f, 210f)]
    [InlineData(-30f, 150f)]
    [InlineData(330f, 150f)]
    public void The_tank_angle_is_the_rotation_plus_a_half_turn(float rotation, float z)
    {
        // 330 + 180 = 510, which wraps to 150, the same as for -30.
        Assert.Equal(z, TankAngles.ZFromRotation(rotation), 3);
        // Compared as z, because rotations such as -30 and 330 share one z and cannot be told
        // apart on the way back.
        Assert.Equal(TankAngles.ZFromRotation(rotation), TankAngles.ZFromRotation(TankAngles.RotationFromZ(z)), 3);
    }
}
