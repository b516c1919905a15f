/*
 * Checks what a tank sends to and accepts from the other players of an online battle.
 * MirrorConnection plays the network: acts the tank sends are collected in its Sent list, and
 * Receive hands the tank an act as if a peer had sent it. This device is player "me" and the
 * master is someone else unless a test says otherwise. The tank's DriverID decides the direction:
 * "me" makes it a sender, another id makes it a receiver.
 */
using System.Numerics;
using Game.Battle.Units;
using Game.Debug;
using Game.Online;

namespace Game.Tests.Battle.Units;

public sealed class TankOnlineTests : DrivingTestBase
{
    private readonly MirrorConnection online = new() { PlayerId = "me", MasterPlayerId = "master" };

    /// <summary>
    /// The connection and the multiplayer level type are set before a test makes its tank.
    /// </summary>
    public TankOnlineTests()
    {
        Context.Online = online;
        Level.levelType = LevelType.Multiplayer;
    }

    private Tank MakeOnlineTank(string driver)
    {
        var tank = MakeTank();
        tank.DriverID = driver;
        return tank;
    }

    [Fact]
    public void A_barrel_that_moved_several_times_between_checks_sends_one_act_with_the_latest_angle()
    {
        var tank = MakeOnlineTank("me");
        Host.Step();
        Host.StepSeconds(1.05f);
        // Marks the angle as unchanged after the first checks have passed, so only the three
        // changes below can cause an act.
        tank.WasBarrelAngleChanged = false;
        online.Loopback = null;
        tank.BarrelAngle = 40f;
        tank.BarrelAngle = 50f;
        tank.BarrelAngle = 60f;
        // Checks run every 0.5 s by default, so 0.55 s covers one of them. It finds the angle at
        // 60, and 40 and 50 are never sent.
        Host.StepSeconds(0.55f);
        var acts = online.Sent.OfType<BarrelTransformMessage>().ToList();
        Assert.Single(acts);
        Assert.Equal(60f, acts[0].Angle);
        // The sender leaves its player id out; the server writes it into the relayed act.
        Assert.Equal((null, "me", MultiplayerEventCodes.BarrelTransform), (acts[0].playerId, acts[0].DriverID, acts[0].key));
        // Two more check times pass without a change, and the count must stay at one.
        Host.StepSeconds(1f);
        Assert.Single(online.Sent.OfType<BarrelTransformMessage>());
    }

    [Fact]
    public void A_tank_driven_elsewhere_sends_no_barrel_acts()
    {
        var tank = MakeOnlineTank("peer");
        // The waits before and after the change are both longer than the check interval, so an
        // empty list means that nothing was sent, not that no check was due.
        Host.StepSeconds(2f);
        tank.BarrelAngle = 60f;
        Host.StepSeconds(1f);
        Assert.Empty(online.Sent);
    }

    [Fact]
    public void The_moving_state_act_goes_out_before_the_state_is_stored()
    {
        MakeGround(Flat(60));
        var (tank, _) = MakeDriver(2000f);
        tank.DriverID = "me";
        MovingState? seen = null;
        // The loopback runs while the act is being sent, so it catches the stored field at that
        // moment. It still reads None, and seen would stay null if nothing had gone out. Returning
        // null means no act comes back to the tank.
        online.Loopback = m =>
        {
            seen = tank.movingState;
            return null;
        };
        tank.MovingState = MovingState.MoveRight;
        var act = Assert.Single(online.Sent.OfType<MovementStateChangeMessage>());
        Assert.Equal((int)MovingState.MoveRight, act.MovingStateType);
        Assert.Equal(MovingState.None, seen);
        Assert.Equal(2000f, act.Position.x);
    }

    /// <summary>
    /// The first value is a label shown when the row fails. In an act, playerId is the sender and
    /// DriverID names the tank it is about. The tank starts at its maximum of 100, so a refused act
    /// leaves 100, while accepted values are clamped: 9999 becomes 100 and -5 becomes 0.
    /// </summary>
    public static TheoryData<string, bool, ActMessage, int> HealthActs => new()
    {
        // sender, this device is the master, act, health after
        { "master's act", false, new TankHealthPointsMessage { key = 17, playerId = "master", DriverID = "peer", healthPoints = 40 }, 40 },
        { "clamped to the maximum", false, new TankHealthPointsMessage { key = 17, playerId = "master", DriverID = "peer", healthPoints = 9999 }, 100 },
        { "clamped to zero", false, new TankHealthPointsMessage { key = 17, playerId = "master", DriverID = "peer", healthPoints = -5 }, 0 },
        { "from a peer that is not the master", false, new TankHealthPointsMessage { key = 17, playerId = "peer", DriverID = "peer", healthPoints = 1 }, 100 },
        { "reaching the master itself", true, new TankHealthPointsMessage { key = 17, playerId = "master", DriverID = "peer", healthPoints = 1 }, 100 },
        { "for another tank", false, new TankHealthPointsMessage { key = 17, playerId = "master", DriverID = "other", healthPoints = 1 }, 100 },
    };

    [Theory]
    [MemberData(nameof(HealthActs))]
    public void Health_comes_only_from_the_master_and_stays_within_the_tanks_range(string why, bool master, ActMessage act, int health)
    {
        online.AmIMasterPlayer = master;
        var tank = MakeOnlineTank("peer");
        online.Receive(act);
        // Uses Assert.True so that the row's label appears in the failure message.
        Assert.True(health == tank.HealthPoints, why);
        // Reaching zero through an act must also report the death to the level, not just store the
        // number.
        if (health == 0) Assert.Contains(tank, Level.Deaths);
    }

    [Theory]
    [InlineData("peer", 70f)]
    [InlineData("intruder", 0f)]
    public void Barrel_and_weapon_name_acts_come_only_from_the_tanks_driver(string sender, float angle)
    {
        var tank = MakeOnlineTank("peer");
        online.Receive(new BarrelTransformMessage { key = 4, playerId = sender, DriverID = "peer", Angle = 70f });
        // A refused act leaves the target angle at 0. The sender is compared with the tank's
        // driver, so naming the right tank in DriverID is not enough.
        Assert.Equal(angle, tank.TargetBarrelAngle);
        online.Receive(new ShootingInfoMessage { key = 19, playerId = sender, DriverID = "peer", WeaponNameKey = "weapon.nuke" });
        Assert.Equal(sender == "peer", WidgetsOf(tank).Calls.Contains("name L:weapon.nuke"));
    }

    [Fact]
    public void A_stop_act_places_and_faces_the_tank_as_its_driver_saw_it_and_bad_numbers_are_refused()
    {
        MakeGround(Flat(60));
        var (tank, _) = MakeDriver(2000f, player: false);
        tank.DriverID = "peer";
        online.Receive(new MovementStateChangeMessage
        {
            key = 14,
            playerId = "peer",
            DriverID = "peer",
            MovingStateType = 0,
            IsFliped = true,
            Position = new ActVector3(new Vector3(2100f, 1490f, 0f)),
            Rotation = new ActVector3(new Vector3(0f, 0f, 12f)),
        });
        // The tank is put exactly at the sent position, rotation and facing, with no step of the
        // host in between.
        Assert.Equal(new Vector3(2100f, 1490f, 0f), tank.CachedTransform.Position);
        Assert.Equal(12f, tank.CachedTransform.Rotation);
        Assert.True(tank.IsFlipped);

        // 1e39 is above the largest float, about 3.4e38, so it cannot become a finite coordinate.
        // The act is refused as a whole and an error is logged, and the tank stays at 2100.
        online.Receive(14, """["act",{"key":14,"playerId":"peer","DriverID":"peer","MovingStateType":0,"Position":{"x":1e39,"y":0,"z":0},"Rotation":{"x":0,"y":0,"z":0}}]""");
        Assert.Equal(2100f, tank.CachedTransform.Position.X);
        Assert.Contains(Errors, e => e.Contains("not finite"));

        // A well-formed act about another driver's tank must leave this one alone.
        online.Receive(14, """["act",{"key":14,"playerId":"other","DriverID":"other","MovingStateType":0,"Position":{"x":1,"y":2,"z":0}}]""");
        Assert.Equal(2100f, tank.CachedTransform.Position.X);
        // Text that cannot be parsed must neither throw out of Receive nor move the tank.
        online.Receive(14, "not json at all");
        Assert.Equal(2100f, tank.CachedTransform.Position.X);
    }
}
