/*
 * Checks the order and the lifetime of weapon steps: start, triggers, movement, look-ahead,
 * removal from the level, and the level's enemy lookups. Some tests step one weapon directly with
 * UpdateWeapon; others add it to HarnessLevel.weapons and let the level step it, which is needed
 * wherever removal, queued children or the shot bound matter. RecordingWeapon logs its start,
 * explosion and end, so the assertions compare logs instead of visible effects. Many tests set
 * IsDisablePhysic to pin the weapon in place, leaving just the rule under test to end it.
 */
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Tests.Battle.Weapons;

public sealed class WeaponStepTests : WeaponTestBase
{
    /// <summary>
    /// One step in seconds. The step counts and the logged 0.052 in the tests below are worked out
    /// from it.
    /// </summary>
    private const float Dt = 0.026f;

    /// <summary>
    /// Triggers and movement write to one shared log, so their order within a step can be compared.
    /// Both receive 0.026 * 2 = 0.052, the weapon's own time factor applied to the step. The
    /// weapon's separate log holds one start after two steps.
    /// </summary>
    [Fact]
    public void A_step_starts_once_then_runs_triggers_at_its_own_time_factor_before_moving_and_arming()
    {
        BuildHarness();
        var log = new List<string>();
        var weapon = Spawn<RecordingWeapon, RecordingFlight>(new Vector3(0f, 1900f, 0f), f => f.Log = log);
        weapon.deltaTimeMultiple = 2f;
        weapon.SceneObject.AddComponent<RecordingActivation>().Log = log;
        weapon.SetStartMoveParametrs(-90f, 0f, 0f, 0.1f);

        weapon.UpdateWeapon(Dt);
        weapon.UpdateWeapon(Dt);

        Assert.Equal(new[] { "trigger 0.052 from here", "move 0.052", "trigger 0.052 from here", "move 0.052" }, log);
        Assert.Equal(new[] { "start" }, weapon.Log);
        // Straight down at 940 units a second, 400 above the ground: the look-ahead sees it at once.
        Assert.True(weapon.IsLookAheadArmed);
    }

    /// <summary>
    /// Three steps make 0.078 seconds, short of the timer's 0.1, so the weapon is still listed and
    /// has not moved despite its start speed. The fourth step reaches 0.104 and the timer ends it.
    /// The explosion has to come before the destroy notice, and the level then counts the shot as
    /// over.
    /// </summary>
    [Fact]
    public void A_physics_disabled_weapon_keeps_running_its_triggers_and_finishes_through_them()
    {
        BuildHarness();
        var weapon = Spawn<RecordingWeapon, MovementsPhysics>(new Vector3(0f, 2500f, 0f));
        weapon.actionType = WeaponActionType.Explosion;
        var timer = weapon.SceneObject.AddComponent<WeaponActivation>();
        timer.activationType = WeaponActivationType.Timer;
        timer.actionType = WeaponActionType.Explosion;
        timer.startActivationTime = 0.1f;
        weapon.SetStartMoveParametrs(45f, 0f, 0f, 1f);
        weapon.IsDisablePhysic = true;
        HarnessLevel.weapons.Add(weapon);

        for (int i = 0; i < 3; i++) HarnessLevel.UpdateWeapon(Dt);
        Assert.Equal(new Vector3(0f, 2500f, 0f), weapon.CachedTransform.Position);
        Assert.Single(HarnessLevel.weapons);

        for (int i = 0; i < 2; i++) HarnessLevel.UpdateWeapon(Dt);
        Assert.Equal(new[] { "start", "explode", "before destroy" }, weapon.Log);
        Assert.Empty(HarnessLevel.weapons);
        Assert.True(HarnessLevel.IsWeaponCanceled());
    }

    /// <summary>
    /// The end is acted on when the flag goes from false to true. Setting true again is ignored,
    /// and clearing it first makes the next true count as a new end.
    /// </summary>
    [Fact]
    public void Finishing_twice_acts_once_and_finishing_again_after_clearing_acts_again()
    {
        BuildHarness();
        var weapon = Spawn<RecordingWeapon, MovementsPhysics>(Vector3.Zero);
        weapon.IsNeedDestroy = true;
        weapon.IsNeedDestroy = true;
        Assert.Single(weapon.Log, "before destroy");
        weapon.IsNeedDestroy = false;
        weapon.IsNeedDestroy = true;
        Assert.Equal(2, weapon.Log.Count(l => l == "before destroy"));
    }

    /// <summary>
    /// The parent creates its child in the middle of the level's own pass over the weapons. The
    /// child is in the list when that pass returns but has zero steps, so it joins from the next
    /// pass on and does not get a step in the pass that made it.
    /// </summary>
    [Fact]
    public void A_child_queued_during_a_step_is_first_stepped_in_the_next()
    {
        BuildHarness();
        var parent = Spawn<RecordingWeapon, MovementsPhysics>(new Vector3(0f, 2500f, 0f));
        parent.IsDisablePhysic = true;
        RecordingWeapon? child = null;
        parent.ChildInStep = _ =>
        {
            child = Spawn<RecordingWeapon, MovementsPhysics>(new Vector3(10f, 2500f, 0f));
            child.IsDisablePhysic = true;
            return child;
        };
        HarnessLevel.weapons.Add(parent);

        HarnessLevel.UpdateWeapon(Dt);
        Assert.Equal(0, child!.Steps);
        Assert.Contains(child, HarnessLevel.weapons);
        HarnessLevel.UpdateWeapon(Dt);
        Assert.Equal(1, child.Steps);
    }

    /// <summary>
    /// The limit itself counts as outside: 299 beyond a border stays, 300 goes. The sign of the
    /// distance selects the border, and a negative value is added to the left one, which moves
    /// further left. With physics off the shell is judged at exactly the position given.
    /// </summary>
    [Theory]
    [InlineData(299f, false)]
    [InlineData(300f, true)]
    [InlineData(-299f, false)]
    [InlineData(-300f, true)]
    public void A_shell_goes_only_at_three_hundred_beyond_a_weapon_border(float beyond, bool goes)
    {
        BuildHarness();
        var t = Harness.Terrain;
        var x = beyond > 0 ? t.RightWeaponBorder + beyond : t.LeftWeaponBorder + beyond;
        var weapon = Spawn<RecordingWeapon, MovementsPhysics>(new Vector3(x, 2500f, 0f));
        weapon.IsDisablePhysic = true;
        HarnessLevel.weapons.Add(weapon);
        HarnessLevel.UpdateWeapon(Dt);
        Assert.Equal(goes, HarnessLevel.weapons.Count == 0);
    }

    /// <summary>
    /// Nothing but the side border can end this flight, so the final x must lie at least the
    /// reserve past the right border. The range for the step count leaves room for changes in speed
    /// while still catching a shell that is removed at once or lingers.
    /// </summary>
    [Fact]
    public void A_never_armed_shell_flies_until_the_border_takes_it_and_the_shot_ends()
    {
        BuildHarness();
        // Level flight high above everything: no obstacle ever meets the look-ahead.
        var weapon = Spawn<RecordingWeapon, MovementsPhysics>(new Vector3(0f, 6000f, 0f), f => f.weaponFlyType = WeaponFlyType.Direct);
        weapon.SetStartMoveParametrs(0f, 0f, 0f, 1f);
        HarnessLevel.weapons.Add(weapon);
        var steps = StepShot();
        Assert.False(weapon.IsLookAheadArmed);
        Assert.InRange(steps, 30, 100);
        Assert.True(weapon.CachedTransform.Position.X >= Harness.Terrain.RightWeaponBorder + WeaponHarnessLevel.BorderReserve);
        // The shipped grounds' equal vertical borders do not take a shell at its first step.
        Assert.Equal(Harness.Terrain.UpBorder, Harness.Terrain.DownBorder);
    }

    /// <summary>
    /// The shell starts 2400 to the left of the tank and flies level toward it, so the look-ahead
    /// of 3000 reports a hit in each of the twenty rounds. The tank must still be listed a single
    /// time, or it would be checked for collision repeatedly.
    /// </summary>
    [Fact]
    public void The_look_ahead_collects_a_tank_once_though_it_sees_it_in_many_steps()
    {
        BuildHarness();
        var right = Harness.Right;
        var p = right.CenterPointPosition;
        var weapon = Spawn<RecordingWeapon, MovementsPhysics>(new Vector3(p.X - 2400f, p.Y + 40f, 0f), f => f.weaponFlyType = WeaponFlyType.Direct);
        weapon.SetStartMoveParametrs(0f, 0f, 400f, 0f);
        for (int i = 0; i < 20; i++)
        {
            Assert.True(weapon.GetCollidePosition(CollideObjectType.All, 3000f, float.MaxValue));
            weapon.UpdateWeapon(Dt);
        }
        Assert.Equal(new[] { right }, weapon.TanksForCheckingCollide);
    }

    /// <summary>
    /// With physics off and no trigger the weapon would never end by itself, so only the bound of 5
    /// can stop StepShot. The cut marks the weapon for destruction and logs a warning with its kind
    /// and the number of steps, which lets a stuck weapon be identified.
    /// </summary>
    [Fact]
    public void A_shot_past_its_bound_is_cut_with_its_kinds_logged()
    {
        BuildHarness();
        HarnessLevel.Rules = new WeaponShotRules { maxShotSteps = 5 };
        var weapon = Spawn<RecordingWeapon, MovementsPhysics>(new Vector3(0f, 2500f, 0f));
        weapon.weaponType = WeaponType.BigShot;
        weapon.IsDisablePhysic = true;
        HarnessLevel.weapons.Add(weapon);
        Assert.Equal(5, StepShot());
        Assert.Contains(Warnings, w => w.Contains("BigShot") && w.Contains("5 steps"));
        Assert.True(weapon.IsNeedDestroy);
    }

    /// <summary>
    /// The first build supplies the reference: the first number its generator gives. The second
    /// build has the same seed and runs both lookups before drawing. If either had used up a
    /// number, the draw afterwards would be a later one and differ. The empty answer is null
    /// together with a logged error, not an exception.
    /// </summary>
    [Fact]
    public void With_no_living_enemy_the_lookups_answer_none_without_a_draw()
    {
        BuildHarness();
        Harness.Right.Unit.HealthPoints = 0;
        var before = HarnessLevel.Random.Next();
        BuildHarness();
        Harness.Right.Unit.HealthPoints = 0;
        Assert.Null(HarnessLevel.GetAliveEnemy());
        Assert.Null(HarnessLevel.GetNearestAliveEnemy(Vector3.Zero));
        Assert.Equal(before, HarnessLevel.Random.Next());
        Assert.Contains(Errors, e => e == WeaponHarnessLevel.NoAliveEnemyMessage);
    }

    /// <summary>
    /// Each id is the parent's id plus a semicolon and the child's DivideNumber, so D becomes D;1
    /// and then D;1;2. The number must be set and the parent's id created before the child's own
    /// call.
    /// </summary>
    [Fact]
    public void Child_ids_append_their_positions_to_the_driver_id()
    {
        var root = new SceneObject("w").AddComponent<RecordingWeapon>();
        root.CreateWeaponId("D");
        var first = new SceneObject("c").AddComponent<RecordingWeapon>();
        first.DivideNumber = 1;
        first.CreateWeaponId(root.WeaponId);
        var second = new SceneObject("g").AddComponent<RecordingWeapon>();
        second.DivideNumber = 2;
        second.CreateWeaponId(first.WeaponId);
        Assert.Equal(("D", "D;1;2"), (root.WeaponId, second.WeaponId));
    }

    /// <summary>
    /// Points to the left give the arctangent of dy / dx less 180: for (-100, 100) that is -45 -
    /// 180 = -225, the same direction as 135 but not the same number, which matters to code
    /// comparing angles. An offset of 0.000005 on both axes counts as no distance and gives 0, not
    /// 45.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.000005f, 0.000005f, 0f)]
    [InlineData(100f, 100f, 45f)]
    [InlineData(-100f, 100f, -225f)]
    [InlineData(-100f, -100f, -135f)]
    public void The_aim_angle_turns_toward_the_point_and_is_zero_for_coincident_points(float dx, float dy, float expected)
    {
        Assert.Equal(expected, WeaponAim.AngleTo(new Vector3(5f, 5f, 0f), new Vector3(5f + dx, 5f + dy, 0f)), 3);
    }
}
