/*
 * Plays the tutorial battles headless with a fixed seed and checks them through the runner's
 * trace, the recorded analytics events and the level's own state. Start builds a battle with a
 * hint-following driver on the left and an idle one on the right, and puts the shared event
 * recorder into its context, which StepNames later reads. Some tests run the battle through and
 * inspect what it left behind. Others hold the second battle at the drive to the crate, set the
 * tutorial state by hand and call the level's methods directly. The last one needs no battle: it
 * checks the aiming formula against the equation of the arc.
 */
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.Tests.Framework.Util;
using Vantor;

namespace Game.Tests.Battle.Match.Tutorial;

/// <summary>The tutorial battles played headless on the shipped grounds, by a player who follows the hints or misses on purpose.</summary>
public sealed class TutorialBattleTests : EngineTestBase
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the list holds the events of one
    /// test alone.
    /// </summary>
    private readonly RecordedBattleEvents events = new();

    /// <summary>
    /// When left is given it plays instead of the tutorial driver; the returned driver then takes
    /// no part in the battle, and ratioError has no effect.
    /// </summary>
    private (BattleRunner Runner, TutorialPlayerDriver Driver) Start(int battleCount, IBattleDriver? left = null, float ratioError = 0f, float maxSeconds = 240f)
    {
        var driver = new TutorialPlayerDriver(ratioError: ratioError);
        var context = GameBattleContext.Make(5);
        // Set before the runner is created, so that what the level sends from its very start is
        // recorded too.
        context.Events = events;
        var runner = BattleRunner.Create<LevelTutorial>(new BattleRunOptions
        {
            Seed = 5,
            Context = context,
            Kind = LevelType.LevelTutorial,
            BattleCount = battleCount,
            Left = left ?? driver,
            Right = new IdleDriver(),
            MaxSeconds = maxSeconds,
        });
        return (runner, driver);
    }

    /// <summary>
    /// The cast holds because Start creates each runner with LevelTutorial as its level type.
    /// </summary>
    private LevelTutorial Tutorial(BattleRunner runner) => (LevelTutorial)runner.Level;

    /// <summary>
    /// Each step is also sent under the AppMetrica event's name, so filtering on the step event
    /// counts a step once.
    /// </summary>
    private List<string> StepNames() => events.Sent.Where(e => e.Name == LevelTutorial.TutorialStepEvent).Select(e => (string)e.Data["step_name"]).ToList();

    [Fact]
    public void The_first_battle_is_won_with_two_guided_hits_while_the_enemys_frost_shots_land_near_the_player_without_hurting_him()
    {
        var blasts = new List<(LevelState State, Vector3 At, float Radius)>();
        var (runner, driver) = Start(0);
        // The level state is captured at the moment of the blast, because it has moved on by the
        // time the run ends; it is what later tells the enemy's blasts from the player's.
        Level.OnExplode += d => blasts.Add((runner.Level.CurrentLevelState, d.position, d.radius));
        Assert.True(runner.Run(Host), runner.Trace.ToString());
        var level = Tutorial(runner);

        Assert.Equal(ResultScreenType.Win, level.ResultType);
        Assert.Equal((TankType.Abrams, TankType.Koalitsia), (level.PlayerTank!.TankType, level.EnemyTank!.TankType));
        Assert.False(level.EnemyTank.IsAI);
        Assert.Equal(("Rookie", "Trainer"), (level.PlayerTank.Nickname, level.EnemyTank.Nickname));
        Assert.Equal(new[] { TutorialState.FirstTutorialFirstTargeting, TutorialState.FirstTutorialSecondTargeting }, driver.Shots.Select(s => s.State));
        Assert.Equal(level.PlayerTank.MaxHealthPoints, level.PlayerTank.HealthPoints);
        var frost = blasts.Where(b => b.State == LevelState.SecondTeamShoot).ToList();
        Assert.NotEmpty(frost);
        var player = level.PlayerTank.CachedTransform.Position;
        // The blast's own radius is the lower bound, so the player's position lies outside it: a
        // blast of radius 400 would have to land between 400 and 2500 units to his side.
        Assert.All(frost, b => Assert.InRange(MathF.Abs(b.At.X - player.X), b.Radius, 2500f));
        Assert.Contains(runner.Trace.Lines, l => l.StartsWith("shot driverId20 Frostblast", StringComparison.Ordinal) && l.EndsWith("angle 150 power 0.3", StringComparison.Ordinal));
        Assert.Equal(new[]
        {
            "01_first_tutorial_popup", "02_first_tutorial_first_targeting", "03_first_tutorial_player_shoot", "04_first_tutorial_a_i_shoot",
            "05_first_tutorial_second_targeting", "06_first_tutorial_player_shoot",
        }, StepNames());
        // Each step goes to Firebase, then to AppMetrica as "tutorial", then the cache is sent at once.
        var names = events.Sent.Select(e => (e.Name, e.SendTo)).ToList();
        Assert.Equal((LevelTutorial.TutorialStartEvent, global::Game.Meta.AnalyticsProcessors.Firebase), names[0]);
        Assert.Equal((LevelTutorial.TutorialAppMetricaEvent, global::Game.Meta.AnalyticsProcessors.Appmetrica), names[2]);
        Assert.Equal("01_first_tutorial_popup", events.Sent[2].Data["step_name"]);
        // One flush for each of the six steps listed above; the start and finish events add none.
        Assert.Equal(6, events.Flushes);
        var finish = events.Of(LevelTutorial.TutorialFinishEvent);
        Assert.Equal("1", finish["tutorial_id"]);
        Assert.DoesNotContain(Lines, l => l.Severity == LogSeverity.Error);
    }

    [Fact]
    public void The_second_battle_drives_to_the_crate_takes_the_nuke_and_wins_with_two_nukes_skipping_the_enemys_turns()
    {
        var (runner, driver) = Start(1);
        Assert.True(runner.Run(Host), runner.Trace.ToString());
        var level = Tutorial(runner);

        Assert.Equal(ResultScreenType.Win, level.ResultType);
        // One shot in each aiming state: the first Nuke leaves the enemy alive and the second ends
        // the battle.
        Assert.Equal(new[] { TutorialState.SecondTutorialWeaponBeforeFire, TutorialState.SecondTutorialTargetingAgain }, driver.Shots.Select(s => s.State));
        Assert.Equal(2, runner.Trace.Lines.Count(l => l.StartsWith("shot driverId10 Nuke", StringComparison.Ordinal)));
        // With neither the effect delay after the player's shot nor the enemy's targeting in the
        // trace, the turn cannot have passed to the enemy between the two Nukes.
        Assert.DoesNotContain("state FirstTeamShoot -> EffectDelay", runner.Trace.Lines);
        Assert.DoesNotContain(runner.Trace.Lines, l => l.EndsWith("-> SecondTeamTargeting", StringComparison.Ordinal));
        // BigShot at level 1 and the Nuke at level 3, one shot each, the Nuke in slot 1 and marked new.
        var slots = level.PlayerTank!.AvailableWeapons;
        Assert.Equal(new[] { (WeaponType.BigShot, 1, 1), (WeaponType.Nuke, 3, 1) }, slots.Select(s => (s.type, s.level, s.availableShootsCount)));
        Assert.Contains(WeaponType.Nuke, level.PlayerTank.NewWeaponTypes);
        Assert.Equal(new[]
        {
            "01_second_tutorial_popup", "02_second_tutorial_targeting", "03_second_tutorial_choose_weapon", "04_second_tutorial_weapon_before_fire",
            "05_second_tutorial_player_shoot", "06_second_tutorial_targeting_again_wait", "07_second_tutorial_targeting_again", "08_second_tutorial_player_shoot",
        }, StepNames());
        Assert.Equal("2", events.Of(LevelTutorial.TutorialStartEvent)["tutorial_id"]);
        Assert.DoesNotContain(Lines, l => l.Severity == LogSeverity.Error);

        // The enemy fell through the Nuke's crater while dying; its grave still stands on the crater's floor.
        Assert.True(Host.StepUntil(() => level.Graves.Count == 1, 600), "no grave landed");
        var grave = level.Graves[0];
        // Single throws unless exactly one of the grave's transforms is active, so this also
        // checks that one stone is shown.
        var stone = grave.AllGravesTransforms.Single(t => t.SceneObject.ActiveSelf).Position;
        // Stays NaN if the ray meets no terrain. Float comparison sorts NaN below every number, so
        // the range check at the end then fails instead of passing unnoticed.
        var top = float.NaN;
        // The ray starts 5000 units above the stone and goes down through everything, since other
        // colliders may lie over the ground. The first terrain hit is taken as the surface, which
        // relies on the hits coming in order from the top.
        foreach (var hit in Physics2D.RaycastAll(new Vector2(stone.X, stone.Y + 5000f), -Vector2.UnitY, 20000f))
            if (hit.Collider?.GetComponent<LevelObject>() is { CollideObjectType: CollideObjectType.Terrain })
            {
                top = hit.Point.Y;
                break;
            }
        // The stone's foot sits a little into the ground, as on any ground; never under it.
        Assert.InRange(stone.Y, top - 40f, top + 5f);
    }

    [Fact]
    public void A_player_who_misses_is_guided_again_from_the_start_aim_and_the_enemy_drives_only_on_its_first_two_turns()
    {
        var resets = new List<(float Angle, float Ratio)>();
        // The ratio error makes the driver miss each time, so no win ends the battle and the 75
        // seconds bound the run instead.
        var (runner, _) = Start(0, ratioError: -0.25f, maxSeconds: 75f);
        var level = Tutorial(runner);
        Level.OnLevelStateChanged += (next, _) =>
        {
            // The aim is read 0.05 seconds after the turn begins, not inside the handler, so that
            // it is the aim the player is given once the change of state has been dealt with.
            if (next == LevelState.FirstTeamTargeting && !level.IsDestroyed) Modules.General.Scheduler.Instance.CallMethodWithDelay(this, () =>
            {
                if (level.CurrentTutorialState == TutorialState.FirstTutorialFirstTargeting) resets.Add((level.PlayerTank!.BarrelAngle, level.PlayerTank.WeaponDragRatio));
            }, 0.05f);
        };
        runner.Run(Host);

        var steps = StepNames();
        // The number in front runs on with each step sent, as 03 and 06 do for the two player
        // shots of the won battle, so a repeated step is recognised by its ending only.
        Assert.True(steps.Count(s => s.EndsWith("_first_tutorial_first_targeting", StringComparison.Ordinal)) >= 3, string.Join(", ", steps));
        Assert.DoesNotContain(steps, s => s.EndsWith("_first_tutorial_second_targeting", StringComparison.Ordinal));
        Assert.Equal(level.EnemyTank!.MaxHealthPoints, level.EnemyTank.HealthPoints);
        // The barrel's angle is rounded to three decimals to absorb float error; the drag ratio
        // must be exactly 0.5.
        Assert.All(resets, r => Assert.Equal((45f, 0.5f), (MathF.Round(r.Angle, 3), r.Ratio)));
        var enemyShots = runner.Trace.Lines.Where(l => l.StartsWith("shot driverId20", StringComparison.Ordinal)).Select(l => l.Split(' ')[4]).ToList();
        Assert.True(enemyShots.Count >= 3, runner.Trace.ToString());
        // The enemy drives before its first and second shots and stands still before the third, so
        // this word of the trace line differs between the first two and repeats in the last two.
        Assert.NotEqual(enemyShots[0], enemyShots[1]);
        Assert.Equal(enemyShots[1], enemyShots[2]);
    }

    /// <summary>The second battle held at the drive to the crate: the player does nothing.</summary>
    private LevelTutorial AtTheDriveToTheCrate()
    {
        // The host is stepped directly instead of through runner.Run, so the battle stops in the
        // wanted state and the caller can work on it there.
        var (runner, _) = Start(1, left: new IdleDriver());
        var level = Tutorial(runner);
        Assert.True(Host.StepUntil(() => level.CurrentTutorialState == TutorialState.SecondTutorialTargeting, 900));
        return level;
    }

    [Fact]
    public void Fire_does_nothing_while_driving_to_the_crate_reading_the_popup_or_choosing_the_weapon()
    {
        var level = AtTheDriveToTheCrate();
        foreach (var state in new[] { TutorialState.SecondTutorialTargeting, TutorialState.SecondTutorialPopup, TutorialState.SecondTutorialChooseWeapon })
        {
            // Setting the state by hand reaches each step without playing up to it; the level
            // stays in the player's targeting because Fire is refused each time.
            level.CurrentTutorialState = state;
            level.Fire();
            Assert.Equal((LevelState.FirstTeamTargeting, state), (level.CurrentLevelState, level.CurrentTutorialState));
            Assert.False(level.isFireActiveSecond);
        }
    }

    [Fact]
    public void Only_the_nuke_chosen_in_the_weapon_step_moves_the_script_on()
    {
        var level = AtTheDriveToTheCrate();
        // The right weapon at the wrong step is ignored, then the wrong weapon at the right step;
        // only both together move the script on and allow fire.
        level.WeaponChoosen(WeaponType.Nuke);
        Assert.Equal(TutorialState.SecondTutorialTargeting, level.CurrentTutorialState);
        level.CurrentTutorialState = TutorialState.SecondTutorialChooseWeapon;
        level.WeaponChoosen(WeaponType.BigShot);
        Assert.Equal(TutorialState.SecondTutorialChooseWeapon, level.CurrentTutorialState);
        level.WeaponChoosen(WeaponType.Nuke);
        Assert.Equal(TutorialState.SecondTutorialWeaponBeforeFire, level.CurrentTutorialState);
        Assert.True(level.isFireActiveSecond);
    }

    [Fact]
    public void A_nuke_takes_62_percent_within_its_radius_and_outside_it_the_script_still_waits_for_the_next_aim()
    {
        var level = AtTheDriveToTheCrate();
        var enemy = level.EnemyTank!;
        level.CurrentTutorialState = TutorialState.SecondTutorialPlayerShoot;
        // The centre is 5000 units from the enemy with a radius of 1000, so it takes no damage,
        // yet the script must move on or the player would never get the next aim.
        level.Explode(new DamageInfo { position = enemy.CachedTransform.Position + new Vector3(5000f, 0f, 0f), radius = 1000f, explosionDamage = 10f }, null, null, null);
        Assert.Equal(TutorialState.SecondTutorialTargetingAgainWait, level.CurrentTutorialState);
        Assert.Equal(enemy.MaxHealthPoints, enemy.HealthPoints);

        // The first blast moved the script on, so the state is put back for the second.
        level.CurrentTutorialState = TutorialState.SecondTutorialPlayerShoot;
        level.Explode(new DamageInfo { position = enemy.CachedTransform.Position, radius = 1000f, explosionDamage = 10f }, null, null, null);
        // The share is of the full health, whatever the explosionDamage of 10 says: with 1000
        // points, 620 go and 380 stay. Multiplying before dividing keeps whole-number arithmetic
        // from turning 62 / 100 into 0.
        Assert.Equal(enemy.MaxHealthPoints - enemy.MaxHealthPoints * 62 / 100, enemy.HealthPoints);
        Assert.Equal(TutorialState.SecondTutorialTargetingAgainWait, level.CurrentTutorialState);
    }

    [Theory]
    [InlineData(50f, 3000f, 0f, false)]
    [InlineData(70f, 1000f, 400f, false)]
    [InlineData(45f, -3000f, 0f, true)]
    [InlineData(30f, 60000f, 0f, true)]
    public void The_drag_ratio_reaches_the_target_and_is_clamped_to_0_and_1(float angle, float dx, float dy, bool clamped)
    {
        var ratio = LevelTutorial.DragRatioTo(angle, Vector3.Zero, new Vector3(dx, dy, 0f), 20f);
        if (clamped)
        {
            // A target behind the muzzle (dx -3000) gives 0 and one out of reach (dx 60000) gives
            // 1; no arc reaches either, so the check below is left out.
            Assert.Equal(dx < 0f ? 0f : 1f, ratio);
            return;
        }
        // The arc of that power passes through the target.
        var a = angle * MathF.PI / 180f;
        // The last argument of DragRatioTo is the speed at full drag, so the ratio scales it, and
        // SCALE brings it to world units.
        var v = ratio * 20f * WeaponGeneral.SCALE;
        // Height of the arc above the muzzle at distance dx. At 70 degrees and dx 1000 the
        // straight line rises to about 2747, so gravity must take off about 2347 to pass through
        // the target at 400.
        var y = dx * MathF.Tan(a) - Ballistics.Gravity * dx * dx / (2f * v * v * MathF.Cos(a) * MathF.Cos(a));
        Assert.InRange(y, dy - 1f, dy + 1f);
    }
}
