/*
 * Checks the kamikaze plane's approach, the spread of its bullets and the camera handling of the
 * machine gun. The tests call SetAngleToMark or StartMovingAction on freshly spawned weapons and
 * read the result at once, without stepping the battle. Parent, owner and rotation must therefore
 * be set before the call, since the outcome depends on them.
 */
using System.Numerics;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Tests.Battle.Weapons.Air;

public sealed class KamikazeAndGunTests : AirTestBase
{
    /// <summary>
    /// The limit of 3000 is exclusive: at 2999 the plane starts 1000 to the right of the signal and
    /// is flipped, at 3000 it starts 1000 to the left.
    /// </summary>
    [Theory]
    [InlineData(2999f, true)]
    [InlineData(3000f, false)]
    public void A_plane_comes_from_the_right_only_when_the_marked_point_lies_nearer_the_left_edge_than_the_distance(float fromLeft, bool fromRight)
    {
        BuildHarness();
        var mark = Spawn<Mark, MovementsPhysics>(Vector3.Zero);
        var signal = new Vector3(Harness.Terrain.LeftBorder + fromLeft, 1500f, 0f);
        var plane = Spawn<KamikazeEmpty, MovementsPhysics>(signal + new Vector3(0f, 2000f, 0f));
        plane.ParentWeapon = mark;
        plane.ParentWeaponCachedPosition = signal;
        plane.SetAngleToMark();
        var p = plane.CachedTransform.Position;
        Assert.Equal(signal.X + (fromRight ? 1000f : -1000f), p.X, 1);
        Assert.Equal(fromRight ? -1f : 1f, plane.CachedTransform.LocalScale.Y);
        // The heading is measured from where the plane was moved to, not from where it was
        // spawned.
        Assert.Equal(WeaponAim.AngleTo(p, signal), plane.StartVelocityAngle, 2);
    }

    [Fact]
    public void A_plane_without_a_parent_keeps_its_launch_heading()
    {
        BuildHarness();
        var plane = Spawn<KamikazeEmpty, MovementsPhysics>(new Vector3(0f, 3000f, 0f));
        plane.MovementsPhysics!.SetStartMoveParametrs(-30f, 0f, 2000f, 0f);
        plane.SetAngleToMark();
        Assert.Equal(new Vector3(0f, 3000f, 0f), plane.CachedTransform.Position);
        Assert.Equal(-30f, plane.VelocityAngle, 2);
    }

    /// <summary>
    /// A spread of 5 halves to 2 in whole numbers, and the upper end is exclusive, which leaves -2,
    /// -1, 0 and 1. The fixed seed makes the 200 draws repeatable, so the test cannot miss a value
    /// by chance on one run only.
    /// </summary>
    [Fact]
    public void Kamikaze_bullets_deviate_by_whole_degrees_from_minus_half_the_spread_up_to_below_it()
    {
        BuildHarness(seed: 3);
        var plane = Spawn<KamikazeEmpty, MovementsPhysics>(new Vector3(0f, 3000f, 0f));
        plane.CachedTransform.Rotation = -40f;
        var seen = new HashSet<float>();
        for (int i = 0; i < 200; i++)
        {
            var bullet = Spawn<Kamikaze_MachineGun, MovementsPhysics>(new Vector3(0f, 3000f, 0f));
            bullet.kamikazeSpreadAngle = 5;
            bullet.ParentWeapon = plane;
            bullet.MovementsPhysics!.SetStartMoveParametrs(0f, 0f, 2000f, 0f);
            bullet.StartMovingAction();
            // The plane points at -40, so adding 40 leaves just the bullet's deviation.
            seen.Add(MathF.Round(bullet.VelocityAngle + 40f, 2));
        }
        Assert.Equal(new[] { -2f, -1f, 0f, 1f }, seen.Order());
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Only_the_players_machine_gun_sends_the_camera_ahead_and_stops_it_following(bool player, int views)
    {
        BuildHarness();
        var camera = (RecordedWeaponCamera)HarnessLevel.CameraController;
        var owner = player ? HarnessLevel.PlayerTank! : HarnessLevel.Tanks.First(t => !ReferenceEquals(t, HarnessLevel.PlayerTank));
        var gun = Spawn<MachineGun, MovementsPhysics>(owner.CachedTransform.Position + new Vector3(0f, 400f, 0f));
        gun.TankOwner = owner;
        gun.CachedTransform.Rotation = -80f;
        // Switched on beforehand, so that the player's gun turning it off, and another tank's gun
        // leaving it alone, can both be seen.
        HarnessLevel.CameraFollow = true;
        gun.StartMovingAction();
        Assert.Equal(views, camera.Views.Count);
        Assert.Equal(!player, HarnessLevel.CameraFollow);
    }
}
