/*
 * Checks weapon levels, damage scaling, announcer lines, activation triggers and upgrade card
 * counts on small hand-built scene objects instead of whole shots. The trigger tests share one
 * path: Trigger hangs a configured activation on a CountingWeapon, the test places or turns the
 * weapon, then calls UpdateActivation or Activate, and Runs shows whether the weapon's action was
 * reached. Each weapon built here gets HarnessBattle as its Context before it is exercised. Tests
 * that depend on tanks, a seed or the ground call BuildHarness first, because the battle, its
 * level and its random generator come from there.
 */
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Tests.Battle.Weapons;

public sealed class WeaponLevelAndTriggerTests : WeaponTestBase
{
    /// <summary>
    /// Builds a weapon with the given number of identical level rows, so a test can tell levels
    /// apart only by the stored number, not by damage. The object is inactive while it is put
    /// together and is switched on last, when the start damages and the rows are already in place.
    /// </summary>
    private WeaponGeneral Levelled(float multiplier, int rows = 5, float explosion = 2f, float hit = 3f)
    {
        var o = new SceneObject("w");
        o.SetActive(false);
        var w = o.AddComponent<WeaponGeneral>();
        w.Context = HarnessBattle;
        o.AddComponent<WeaponDamage>().damageInfo = new DamageInfo { explosionDamage = explosion, hitDamage = hit };
        o.AddComponent<WeaponLevelUpgradeSettings>().weaponLevelSettings = Enumerable.Range(0, rows).Select(_ => new WeaponLevelSettings([], multiplier)).ToArray();
        o.SetActive(true);
        return w;
    }

    /// <summary>
    /// Levels count from 1 and the row count is the ceiling: with the five default rows, 0 is
    /// raised to 1, 9 is lowered to 5, and 3 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(9, 5)]
    [InlineData(3, 3)]
    public void A_level_is_clamped_to_the_rows(int set, int stored)
    {
        var w = Levelled(1f);
        w.WeaponLevel = set;
        Assert.Equal(stored, w.WeaponLevel);
    }

    /// <summary>
    /// With no level settings there is no row to clamp to, so the assignment of 4 has no effect and
    /// the level reads 1.
    /// </summary>
    [Fact]
    public void A_weapon_without_rows_keeps_its_level()
    {
        var w = new SceneObject("w").AddComponent<WeaponGeneral>();
        w.Context = HarnessBattle;
        w.WeaponLevel = 4;
        Assert.Equal(1, w.WeaponLevel);
    }

    /// <summary>
    /// The start damages are 2 and 3. Factor 1.5 gives 3 and 4.5, which read back ten times larger
    /// as 30 and 45. Factor 0 gives 20 and 30, the same as a factor of 1, so an unset multiplier
    /// does not wipe out the damage. The activity runs twice on purpose: scaling the already scaled
    /// values would give 45 and 67.5 instead.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 30f, 45f)]
    [InlineData(0f, 20f, 30f)]
    public void The_level_factor_applies_to_the_start_damages_without_compounding(float multiplier, float explosion, float hit)
    {
        var w = Levelled(multiplier);
        w.WeaponLevel = 2;
        w.WeaponLevelActivity();
        w.WeaponLevelActivity();
        var d = w.WeaponDamage!.DamageInfo;
        Assert.Equal((explosion, hit), (d.explosionDamage, d.hitDamage));
    }

    /// <summary>
    /// The own line needs both an announcer key and a fitting draw: 7 picks it, 2 falls back to the
    /// general line, and without a key 7 gives the general line too. A tank other than the player's
    /// gets silence whatever the draw. SingleOrDefault also fails the test if two lines are played.
    /// </summary>
    [Theory]
    [InlineData(true, false, 7, "single fire")]
    [InlineData(true, true, 2, "single fire")]
    [InlineData(true, true, 7, "single own_line")]
    [InlineData(false, true, 7, null)]
    public void The_announcer_speaks_only_for_the_players_own_launch(bool playersTank, bool ownLine, int draw, string? expected)
    {
        BuildHarness();
        var audio = new RecordingWeaponAudio();
        HarnessBattle.WeaponAudio = audio;
        HarnessBattle.AnnouncerDraw = () => draw;
        var w = new SceneObject("w").AddComponent<WeaponGeneral>();
        w.Context = HarnessBattle;
        w.SceneObject.AddComponent<WeaponSound>().announcerKey = ownLine ? "own_line" : null;
        w.IsWeaponFromTank = true;
        w.TankOwner = playersTank ? HarnessLevel.PlayerTank : Harness.Right;
        w.PlayAnnouncerAudio();
        Assert.Equal(expected, audio.Played.SingleOrDefault());
    }

    /// <summary>
    /// Adds an activation that takes over the weapon's own action type. The setup callback runs
    /// last, so it can override both types set here.
    /// </summary>
    private static WeaponActivation Trigger(WeaponGeneral w, WeaponActivationType type, Action<WeaponActivation> setup)
    {
        var a = w.SceneObject.AddComponent<WeaponActivation>();
        a.activationType = type;
        a.actionType = w.actionType;
        setup(a);
        return a;
    }

    /// <summary>
    /// Replaces the weapon's action with a counter, so a test sees how often a trigger got through
    /// without any explosion or split taking place.
    /// </summary>
    private sealed class CountingWeapon : WeaponGeneral
    {
        public int Runs { get; private set; }
        public override void ActivationActivity() => Runs++;
    }

    /// <summary>
    /// Both ends of the window belong to it: with the target at 1000, x fires from 1000 up to 1400,
    /// and one unit outside on either side does not. The weapon sits 50 above the target's height,
    /// which does not keep it from firing.
    /// </summary>
    [Theory]
    [InlineData(1000f, true)]
    [InlineData(1400f, true)]
    [InlineData(999f, false)]
    [InlineData(1401f, false)]
    public void The_increasing_x_window_runs_from_the_target_to_400_right(float x, bool fires)
    {
        var w = new SceneObject("w").AddComponent<CountingWeapon>();
        w.Context = HarnessBattle;
        var a = Trigger(w, WeaponActivationType.Position, t => { t.activatePosition = new Vector3(1000f, 0f, 0f); t.isActivateOnXIncrease = true; });
        w.CachedTransform.Position = new Vector3(x, 50f, 0f);
        a.UpdateActivation(0.02f, w);
        Assert.Equal(fires ? 1 : 0, w.Runs);
    }

    /// <summary>
    /// The mirror of 30 degrees is 180 - 30 = 150, so 32 and 148 are each 2 degrees off and fire,
    /// while 40 is 10 degrees off and does not.
    /// </summary>
    [Theory]
    [InlineData(32f, true)]
    [InlineData(148f, true)]
    [InlineData(40f, false)]
    public void A_heading_trigger_holds_near_its_angle_or_its_mirror(float angle, bool fires)
    {
        var w = new SceneObject("w").AddComponent<CountingWeapon>();
        w.Context = HarnessBattle;
        var a = Trigger(w, WeaponActivationType.Rotation, t => { t.activateRotation = new Vector3(0f, 0f, 30f); t.activateOnRotationZ = true; });
        w.CachedTransform.Rotation = angle;
        a.UpdateActivation(0.02f, w);
        Assert.Equal(fires ? 1 : 0, w.Runs);
    }

    /// <summary>
    /// Each activation answers only its own type, and a collision must also match the kind of
    /// object hit. The tank hit runs nothing, yet IsWasActive is true afterwards, so that flag is
    /// no proof that the action ran. It does not block later calls either: the timer and then the
    /// terrain hit each add one run.
    /// </summary>
    [Fact]
    public void A_terrain_collision_trigger_ignores_a_tank_while_a_timer_still_answers()
    {
        var w = new SceneObject("w").AddComponent<CountingWeapon>();
        w.Context = HarnessBattle;
        Trigger(w, WeaponActivationType.Collision, t => t.collideType = CollideObjectType.Terrain);
        Trigger(w, WeaponActivationType.Timer, _ => { });
        w.Activate(WeaponActivationType.Collision, new CollisionInfo { Type = CollideObjectType.Tank });
        Assert.Equal(0, w.Runs);
        Assert.True(w.IsWasActive);
        w.Activate(WeaponActivationType.Timer, null);
        Assert.Equal(1, w.Runs);
        w.Activate(WeaponActivationType.Collision, new CollisionInfo { Type = CollideObjectType.Terrain });
        Assert.Equal(2, w.Runs);
    }

    /// <summary>
    /// A second generator with the same seed predicts the draw: start time 0.5 plus a fraction of
    /// the range 2, so between 0.5 and 2.5. This holds only while the activation takes the first
    /// number of the battle's generator. The extra draw between the two reads would change the
    /// result if the time were drawn anew on each read.
    /// </summary>
    [Fact]
    public void A_random_timer_draws_its_time_once_from_the_battle_generator()
    {
        BuildHarness(seed: 9);
        var expected = (float)(0.5 + new Random(9).NextDouble() * 2.0);
        var w = new SceneObject("w").AddComponent<CountingWeapon>();
        w.Context = HarnessBattle;
        var a = Trigger(w, WeaponActivationType.Timer, t => { t.startActivationTime = 0.5f; t.isRandomTimeInRange = true; t.timeRange = 2f; });
        Assert.Equal(expected, a.ActivationTime, 5);
        HarnessLevel.Random.Next();
        Assert.Equal(expected, a.ActivationTime, 5);
    }

    /// <summary>
    /// At 1900 the weapon is already under the 1000 height limit, so only the arming delay can hold
    /// the first check back. Component and position are set before the object goes active. The
    /// setting of 1 has run out after 0.45 seconds of host time, so it does not stand for host
    /// seconds one to one.
    /// </summary>
    [Fact]
    public void A_height_probe_stays_silent_until_its_arming_delay_has_passed()
    {
        BuildHarness();
        var o = new SceneObject("w");
        o.SetActive(false);
        var w = o.AddComponent<CountingWeapon>();
        w.Context = HarnessBattle;
        o.AddComponent<MovementsPhysics>();
        var a = Trigger(w, WeaponActivationType.Distance, t => { t.isActivateOnHeight = true; t.activationHieght = 1000f; t.checkingHieghtActivationDelay = 1f; });
        o.Transform.Position = new Vector3(0f, 1900f, 0f);
        o.SetActive(true);
        a.UpdateActivation(0.02f, w);
        Assert.Equal(0, w.Runs);
        Host.StepSeconds(0.45f);
        a.UpdateActivation(0.02f, w);
        Assert.Equal(1, w.Runs);
    }

    /// <summary>
    /// The total is 10 + 20 + 40 = 70. From saved level 2 with 15 cards, the rows for levels 3 and
    /// 4 remain, so 20 + 40 - 15 = 45 cards are missing. A level without a row yields the default
    /// value instead of throwing. SavedProgress is read on each query, which is why swapping it
    /// changes IsMaxLevel on the same object.
    /// </summary>
    [Fact]
    public void Card_needs_sum_the_rows_and_count_what_remains_from_the_saved_level()
    {
        var weapon = new GUIWeapon { type = WeaponType.Bazooka, enoughCardsForLevel = [new(2, 10, 0), new(3, 20, 0), new(4, 40, 0)] };
        GUIWeapon.SavedProgress = _ => (2, 15);
        Assert.Equal(70, weapon.AllCardCount);
        Assert.Equal(new WeaponUpgradeInfo(3, 20, 0), weapon.WeaponUpgradeInfoByLevel(3));
        Assert.Equal(default, weapon.WeaponUpgradeInfoByLevel(5));
        Assert.Equal(45, weapon.EnoughCardsForRemainingUpgrade);
        Assert.False(weapon.IsMaxLevel);
        GUIWeapon.SavedProgress = _ => (3, 0);
        Assert.True(weapon.IsMaxLevel);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), weapon.labelColor);
    }
}
