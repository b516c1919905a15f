/*
 * Checks weapons that roll along the terrain outline: which way they start, how they leave it, how
 * they hit and how far they travel. Most tests place a roller with the Roller helper and call one
 * of its methods directly, while one fires the shipped heavy roller through a whole shot. Build
 * must run first, as it makes the battle and attaches the handlers that fill the blast and damage
 * lists read by the checks.
 */
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Weapons;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.Battle.Weapons;

public sealed class RollerTests : WeaponTestBase
{
    private readonly List<DamageInfo> blasts = new();
    private readonly List<(IWeaponTank tank, int dealt)> damage = new();

    private void Build()
    {
        BuildHarness();
        HarnessLevel.Exploded += blasts.Add;
        HarnessLevel.TankDamaged += (t, d, _) => damage.Add((t, d));
    }

    /// <summary>
    /// Gives the roller the tween and damage parts by hand, since it is built from nothing and not
    /// copied from a shipped template. The owner may be null for tests that do not depend on a
    /// tank.
    /// </summary>
    private T Roller<T>(Vector3 at, IWeaponTank? owner = null) where T : HeavyRoller, new()
    {
        var roller = Spawn<T, MovementsPhysics>(at);
        roller.SceneObject.AddComponent<TweenPosition>().ignoreTimeScale = false;
        roller.TankOwner = owner;
        var d = roller.SceneObject.AddComponent<WeaponDamage>();
        d.damageInfo = new DamageInfo { radius = 100f, maxForce = 0.35f, hitDamage = 5f };
        return roller;
    }

    [Theory]
    [InlineData(-100f, false, false)]
    [InlineData(100f, false, true)]
    [InlineData(0f, false, false)]
    [InlineData(0f, true, true)]
    [InlineData(100f, true, false)]
    public void A_plain_roller_rolls_away_from_its_tank_and_a_back_roller_toward_it(float ownerOffset, bool back, bool left)
    {
        Build();
        var owner = Harness.Left;
        // The roller stands ownerOffset to the left of its tank. At 100 a plain roller goes left,
        // away from the tank, and a back roller goes right; at 0 the plain one goes right and the
        // back one left.
        var roller = Roller<HeavyRoller>(owner.CachedTransform.Position - new Vector3(ownerOffset, 0f, 0f), owner);
        roller.isBackRoller = back;
        Assert.Equal(left, roller.MoveToLeft());
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(-2, false)]
    public void A_first_step_off_the_outline_takes_the_roller_away_without_a_blast(int index, bool toLeft)
    {
        Build();
        var half = Harness.Terrain.StartTerrainPoints.Length / 2;
        var roller = Roller<HeavyRoller>(new Vector3(0f, 1600f, 0f));
        roller.isMove = true;
        roller.IsMoveLeft = toLeft;
        // A negative index counts back from the end of the outline's first half, so -2 means half
        // - 2. Both cases start a few points from an end and face it, so the first move runs off.
        roller.CurrentRoutIndex = index < 0 ? half + index : index;
        roller.Move();
        Assert.True(roller.IsNeedDestroy);
        Assert.False(roller.isMove);
        Assert.Empty(blasts);
    }

    [Fact]
    public void Of_two_tanks_on_the_test_point_one_takes_the_hit_and_the_roller_blasts_once()
    {
        Build();
        var at = Harness.Left.CachedTransform.Position;
        Harness.Right.CachedTransform.Position = at;
        var roller = Roller<HeavyRoller>(at);
        roller.IsDisablePhysic = true;
        var point = Harness.Left.CenterPointPosition;
        roller.MovementsPhysics!.CheckIntersectionWithTankOverlap(point);
        // The second call finds the same two tanks on the same point, yet must add neither a hit
        // nor a blast.
        roller.MovementsPhysics!.CheckIntersectionWithTankOverlap(point);
        Assert.Single(damage, d => d.dealt > 0);
        Assert.Single(blasts);
        Assert.True(roller.IsNeedDestroy);
    }

    [Fact]
    public void A_fired_roller_leaves_its_own_tank_and_blasts_at_the_end_of_its_travel()
    {
        Build();
        var set = WeaponTemplateLoader.LoadShipped();
        HarnessBattle.Weapons = set;
        WeaponHarness.Aim(Harness.Left, 45f, 0.5f);
        var held = WeaponHarness.Load(Harness.Left, set.Template(WeaponType.HeavyRoller)!, 1)!;
        var start = held.CachedTransform.Position.X;
        HarnessLevel.Fire();
        // The shot has up to 3000 steps to finish; the single blast is then measured from where
        // the loaded roller stood before firing.
        Assert.True(Host.StepUntil(() => !HarnessLevel.IsShooting, 3000));
        var blast = Assert.Single(blasts);
        // The travel ends within the trigger's window and an outline step of the distance.
        Assert.InRange(blast.position.X - start, 1000f - 200f, 1000f + 200f);
        Assert.DoesNotContain(damage, d => d.tank == Harness.Left && d.dealt > 0);
        Assert.Empty(Errors);
    }

    private static WeaponLevelUpgradeSettings Rows(HeavyRoller roller, params WeaponLevelSettings[] rows)
    {
        var s = roller.SceneObject.AddComponent<WeaponLevelUpgradeSettings>();
        s.weaponLevelSettings = rows;
        return s;
    }

    [Theory]
    [InlineData(1, 1000f)]
    [InlineData(2, 3000f)]
    [InlineData(6, 3000f)]
    [InlineData(7, 555f)]
    public void The_travel_follows_the_level_and_a_level_beyond_six_keeps_the_template_s(int level, float expected)
    {
        Build();
        var roller = Roller<HeavyRoller>(Vector3.Zero);
        roller.movingDistance = 555f;
        // Seven rows are given so that level 7 has one too: its unchanged 555 then comes from the
        // level rule and not from a missing row.
        Rows(roller, Enumerable.Range(0, 7).Select(_ => new WeaponLevelSettings([])).ToArray());
        roller.WeaponLevel = level;
        roller.WeaponLevelActivity();
        Assert.Equal(expected, roller.movingDistance);
    }

    [Fact]
    public void A_lightning_ball_takes_its_travel_from_its_level_row()
    {
        Build();
        var ball = Roller<LightningBall>(Vector3.Zero);
        ball.SceneObject.AddComponent<LightningBallUpgradeSettings>().customWeaponLevelSettings =
            [new LightningBallLevelSettings([], 1f, 1500f), new LightningBallLevelSettings([], 1f, 2222f)];
        // Level 2 reads the second row, index level - 1, so the travel is 2222 and not 1500.
        ball.WeaponLevel = 2;
        ball.WeaponLevelActivity();
        Assert.Equal(2222f, ball.movingDistance);
    }
}
