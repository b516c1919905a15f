using System.Numerics;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Tests.Battle.Weapons.GroundStrikes;

public sealed class ZapperTests : GroundStrikeTestBase
{
    [Fact]
    public void Posts_stand_the_spacing_to_both_sides_kept_inside_the_surface()
    {
        BuildHarness();
        var zapper = Marker<Zapper>(WeaponType.Zapper, 100);
        zapper.indexMultiplier = 20;
        Assert.Equal((5, 32), zapper.PostIndices(12));
        Assert.Equal((80, 120), zapper.PostIndices(100));
        var top = zapper.TerrainPoints.Length / 2 - 5;
        Assert.Equal((top - 10, top), zapper.PostIndices(top + 10));
    }

    [Fact]
    public void Balls_roll_between_the_posts_and_end_at_their_last_turn_and_the_posts_go_with_them()
    {
        BuildHarness();
        var zapper = Marker<Zapper>(WeaponType.Zapper, 100);
        HarnessLevel.Fire();
        HarnessLevel.weapons.Add(zapper);
        zapper.IsStartMoving = true;
        zapper.DivideExplosionActivity();
        var left = zapper.leftZapperBorder!;
        var right = zapper.rightZapperBorder!;
        var balls = new HashSet<ZapperEmpty>();
        var explosions = 0;
        HarnessLevel.Exploded += _ => explosions++;
        Host.FrameDelta = 0.02f;
        Assert.True(Host.StepUntil(() =>
        {
            foreach (var b in HarnessLevel.weapons.OfType<ZapperEmpty>()) balls.Add(b);
            return !HarnessLevel.IsShooting;
        }, 8000));
        Assert.Equal(3, balls.Count);
        // Two turns each: an odd ball starts inside the right post, turns at the left and ends back at the right.
        Assert.All(balls, b => Assert.Equal(2, b.currentMovengCount));
        foreach (var b in balls)
        {
            var start = b.DivideNumber % 2 == 1 ? b.RightBorderIndex : b.LeftBorderIndex;
            Assert.InRange(b.CurrentRoutIndex, start - 1, start + 1);
        }
        Assert.Equal(3, explosions);
        Assert.True(left.Pulses > 0 && right.Pulses > 0);
        Assert.True(left.SceneObject.IsDestroyed && right.SceneObject.IsDestroyed);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_ball_standing_on_a_tank_zaps_it_once_a_period_with_a_blast_each_time_and_keeps_rolling()
    {
        BuildHarness();
        HarnessBattle.Weapons = Shipped;
        var template = (WeaponGeneral)Shipped.Template(WeaponType.Zapper)!.LevelRows![0].weaponSpawnObjects[0].spawnWeapon;
        var ball = EngineObject.Instantiate(template.SceneObject, HarnessLevel.Transform).GetComponent<ZapperEmpty>()!;
        ball.Context = HarnessBattle;
        var tank = Harness.Right;
        ball.TankOwner = Harness.Left;
        ball.WeaponLevel = 1;
        ball.WeaponLevelActivity();
        ball.IsStartMoving = true;
        ball.IsDisablePhysic = true;
        // Standing still inside the tank's body, well between its posts; a touch moves the ball to its contact point,
        // and its roll puts it back on its path at every step.
        var stand = tank.CachedTransform.Position + new Vector3(0f, 60f - HeavyRoller.RAYCAST_Y_OFFSET, 0f);
        ball.CachedTransform.Position = stand;
        ball.CurrentRoutIndex = Harness.Terrain.GetRoutIndex(ball.CachedTransform.Position);
        (ball.LeftBorderIndex, ball.RightBorderIndex, ball.MovingCount) = (ball.CurrentRoutIndex - 10, ball.CurrentRoutIndex + 10, 2);
        var zaps = new List<float>();
        var explosions = 0;
        var touches = 0;
        var time = 0f;
        // A zap damages by its hit and by its blast, in one step.
        HarnessLevel.TankDamaged += (hit, _, _) => { if (hit == tank && (zaps.Count == 0 || zaps[^1] != time)) zaps.Add(time); };
        HarnessLevel.Exploded += _ => explosions++;
        MovementsPhysics.OnCollisionStart += (info, _) => { if (info.Tank == tank) touches++; };
        const float dt = 0.02f;

        for (; time < 2.2f; time += dt)
        {
            ball.CachedTransform.Position = stand;
            ball.UpdateWeapon(dt);
        }

        // Zaps after 0.5 s and then each time more than 0.5 s has passed since the last: four in 2.2 s.
        Assert.Equal(4, zaps.Count);
        Assert.All(zaps.Zip(zaps.Skip(1)), p => Assert.InRange(p.Second - p.First, ball.damagePeriod, ball.damagePeriod + 3 * dt));
        Assert.Equal(zaps.Count, explosions);
        Assert.True(touches > 4 * zaps.Count, $"{touches} touches");
        Assert.False(ball.IsNeedDestroy);
        Assert.Equal(0, ball.currentMovengCount);
        Assert.Empty(Errors);
    }
}
