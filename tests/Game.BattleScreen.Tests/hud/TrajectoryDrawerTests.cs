/*
 * Checks the dotted preview of a shot: how many dots it has, where they lie, how they march, and
 * when they hide. Aim data enters through UpdateTrajectory for the player's row and
 * SetTutorialTrajectory for the previous row, and CustomUpdate then places the dots for the time
 * passed. The tests call CustomUpdate themselves, while the delay after driving runs on a
 * scheduler of their own that Step ticks. The last test loads the template file and checks that
 * bad values are refused.
 */
using System.Numerics;
using Game.Battle.Hud;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.Tests.Battle.Units;
using Modules.General;

namespace Game.Tests.Battle.Hud;

public class TrajectoryDrawerTests : TankTestBase
{
    private readonly Scheduler scheduler = new();

    /// <summary>
    /// The drawer's delayed calls go through the shared scheduler instance, so this one has to be
    /// installed before a drawer starts a wait.
    /// </summary>
    public TrajectoryDrawerTests() => Scheduler.SetInstanceForTests(scheduler);

    private static TrajectoryTemplate Template(int min = 4, int max = 12) => new()
    {
        minDotsCount = min,
        maxDotsCount = max,
        constantPercent = 0.2f,
        dotScale = 2f,
        transitionFadePercentStart = 0.1f,
        transitionFadePercentEnd = 0.2f,
        transitionScalePercentEnd = 0.1f,
        colorForPrevDots = "#FF0000",
        tutorialColor = "#00FF00",
    };

    private static TrajectoryDrawer Drawer(int min = 4, int max = 12)
    {
        var d = new TrajectoryDrawer(Template(min, max), GameBattleContext.Make()) { SpawnPoint = () => new Vector3(100f, 200f, 0f), Active = true };
        d.Init();
        return d;
    }

    private void Step(float seconds) => scheduler.Tick(seconds, seconds);

    [Fact]
    public void Dot_count_never_reaches_the_maximum_and_the_floor_applies_to_the_aim_only()
    {
        var d = Drawer();
        (float ratio, int count, float offset)[] cases = { (1f, 11, 1f), (0f, 4, 0f), (0.5f, 8, 0f), (0.55f, 8, 0.4f) };
        foreach (var (ratio, count, offset) in cases)
        {
            var (n, o) = d.DotCount(ratio);
            Assert.Equal(count, n);
            Assert.Equal(offset, o, 4);
        }

        // The ratio 0.05 is below constantPercent, so the aim uses 0.2 and its strength becomes
        // 1000 × 0.2 = 200. The tutorial row keeps 0.05, which gives 4 dots, and takes its
        // strength of 300 unscaled.
        d.UpdateTrajectory(0.5f, 1000f, 0.05f);
        Assert.Equal(0.2f, d.CurrentDragRatio);
        Assert.Equal(d.DotCount(0.2f).count, d.dotsCount);
        Assert.Equal(200f, d.strength, 3);
        d.SetTutorialTrajectory(0.5f, 300f, 0.05f);
        Assert.Equal(d.DotCount(0.05f).count, d.prevDotsCount);
        Assert.Equal(300f, d.prevStrength);
    }

    [Fact]
    public void Rows_follow_the_launch_arc_and_straight_weapons_fly_straight()
    {
        var d = Drawer();
        d.UpdateTrajectory(MathF.PI / 4f, 2000f, 1f);
        d.CustomUpdate(0.02f);
        Assert.Equal(11, d.dots.Count(x => x.Visible));
        Assert.False(d.dots[11].Visible);
        // Dot 3 flies startTime + interval × (3 − 1 + offset + march) seconds.
        float t = 0.1f + 0.05f * (2f + 1f + 0.02f), v = 2000f, c = MathF.Cos(MathF.PI / 4f);
        Assert.Equal(100f + v * c * t, d.dots[3].Position.X, 2);
        Assert.Equal(200f + v * c * t - Ballistics.HalfGravity * t * t, d.dots[3].Position.Y, 2);
        Assert.Equal(2f * (1f - 0.05f * (3f + 1f + 0.02f)), d.dots[3].Scale, 4);
        // Dot 0 lies at the barrel end, before the reference time: faded.
        Assert.True(d.dots[0].Color.a < 10);
        Assert.Equal(255, d.dots[5].Color.a);

        d.ParentTankWeaponFlyType = WeaponFlyType.Direct;
        d.CustomUpdate(0.02f);
        // At 45 degrees without gravity a dot is as far right of the spawn point as it is above
        // it, so the two distances must match.
        for (int i = 1; i < 11; i++)
            Assert.Equal(d.dots[i].Position.X - 100f, d.dots[i].Position.Y - 200f, 2);
        // The previous row stays empty until the tutorial sets one.
        Assert.DoesNotContain(d.prevDots, x => x.Visible);
    }

    [Fact]
    public void March_drops_by_one_once_and_a_hidden_preview_does_not_step()
    {
        var d = Drawer();
        d.moveTimeOffset = 0.99f;
        d.CustomUpdate(0.02f);
        // 0.99 + 0.02 = 1.01 passes 1 and drops to 0.01.
        Assert.Equal(0.01f, d.moveTimeOffset, 4);
        d.moveTimeOffset = 0.5f;
        d.CustomUpdate(1.7f);
        // Only a single 1 is taken off per update, however long the step: 0.5 + 1.7 = 2.2 becomes
        // 1.2, not 0.2.
        Assert.Equal(1.2f, d.moveTimeOffset, 4);
        d.Active = false;
        d.CustomUpdate(0.3f);
        Assert.Equal(1.2f, d.moveTimeOffset, 4);
        // With both counts 0 the rows are empty, and an update must cope with that.
        var none = new TrajectoryDrawer(Template(0, 0), GameBattleContext.Make()) { Active = true };
        none.Init();
        none.CustomUpdate(0.1f);
        Assert.Empty(none.dots);
    }

    [Fact]
    public void Tutorial_match_is_strict_and_its_effect_plays_once_per_entry()
    {
        var d = Drawer();
        int effects = 0;
        d.TutorialMatched += _ => effects++;
        d.SetTutorialTrajectory(0f, 500f, 0f);
        // Exactly 0.03 in ratio or exactly 2 degrees in angle is no match.
        (float ratio, float degrees, bool match)[] cases =
        {
            (0f, 0f, true), (0.03f, 0f, false), (0f, 2f, false), (0.02f, 1.9f, true),
        };
        foreach (var (ratio, degrees, match) in cases)
        {
            // Angle and ratio are set directly because UpdateTrajectory would lift the ratio to at
            // least 0.2, far from the tutorial's 0. The angle is kept in radians, hence the
            // division.
            d.angle = degrees / 57.29578f;
            d.CurrentDragRatio = ratio;
            Assert.Equal(match, d.AimEqualTutorial);
            Assert.Equal(match ? d.tutorialColor : d.colorForPrevDots, d.prevDots[1].Color);
            Assert.Equal(!match, d.isActiveDots);
        }
        // The cases go match, no match, no match, match, so a match is entered twice. Reading
        // AimEqualTutorial again while it holds adds no third effect.
        Assert.Equal(2, effects);
        Assert.True(d.AimEqualTutorial);
        Assert.Equal(2, effects);
    }

    [Fact]
    public void Driving_hides_the_dots_until_a_while_after_stopping_or_the_next_aim_touch()
    {
        var player = MakeTank();
        var other = MakeTank(firstTeam: false);
        Level.PlayerTank = player;
        var d = Drawer();
        d.ParentTank = player;
        // The second assignment is ignored: the drawer stays with the level's player tank, and so
        // it also ignores the other tank's moves below.
        d.ParentTank = other;
        Assert.Same(player, d.ParentTank);
        d.UpdateTrajectory(0.3f, 1000f, 0.6f);
        d.LastStretchVector = new Vector3(0f, 10f, 0f);

        d.TankEngine_OnMovingStateChanged(other, MovingState.MoveLeft);
        Assert.True(d.DotsParentActive);
        d.TankEngine_OnMovingStateChanged(player, MovingState.MoveLeft);
        Assert.False(d.DotsParentActive);
        d.TankEngine_OnMovingStateChanged(player, MovingState.None);
        Step(1.5f);
        Assert.False(d.DotsParentActive);
        // The dots are still hidden 1.5 s after the stop and are back after 1.65 s and one more
        // short tick.
        Step(0.15f);
        Step(0.016f);
        Assert.True(d.DotsParentActive);
        // On return the angle comes from LastStretchVector, which points straight up, and not from
        // the 0.3 given before.
        Assert.Equal(MathF.PI / 2f, d.angle, 4);

        d.TankEngine_OnMovingStateChanged(player, MovingState.MoveRight);
        d.TankEngine_OnMovingStateChanged(player, MovingState.None);
        // An aim touch brings the dots back at once, without the wait. Ticking on after Destroy
        // must leave them as they are.
        d.GameScreen_OnTankControl(MovingState.None);
        Assert.True(d.DotsParentActive);
        d.Destroy();
        Step(2f);
        Assert.True(d.DotsParentActive);
    }

    [Fact]
    public void Shipped_template_loads_and_a_bad_one_names_its_field()
    {
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", TrajectoryTemplate.FileName));
        Assert.True(TrajectoryTemplate.Load(shipped).maxDotsCount > 1);
        // Replace returns the text unchanged when it finds nothing, so these checks also fail if
        // the shipped values are edited without changing the strings here.
        var e = Assert.Throws<ContentFileException>(() => TrajectoryTemplate.Load(shipped.Replace("\"#5CE06AFF\"", "\"green\"")));
        Assert.Contains("tutorialColor", e.Message);
        e = Assert.Throws<ContentFileException>(() => TrajectoryTemplate.Load(shipped.Replace("\"maxDotsCount\": 22", "\"maxDotsCount\": 3")));
        Assert.Contains("maxDotsCount", e.Message);
    }
}
