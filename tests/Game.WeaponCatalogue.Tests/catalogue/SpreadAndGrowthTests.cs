/*
 * Checks weapons whose effect spreads or grows over time: the sweet bomb's spiral, the colour
 * ball's rising damage and trail, and the needler's delay. Tests make a weapon in place, start it
 * with PhysicActivity or StartMovingAction and sample its state while frames are stepped; where
 * exact time steps matter, they call UpdateWeapon themselves. LaySpiral and Ball hold the shared
 * set-up for the first two. A separate class at the end draws painted shells without any battle.
 */
using System.Numerics;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Tests.Battle.Weapons.Catalogue;

public sealed class SpreadAndGrowthTests : BlastTestBase
{
    private static readonly Vector3 Spot = new(0f, 1500f, 0f);

    /// <summary>
    /// Fires a bomb with n children at the given X and returns each child's time and its offset
    /// from the bomb. Rows and emission must be in place before PhysicActivity, which starts the
    /// laying.
    /// </summary>
    private (SweetBomb bomb, List<(float at, Vector3 where)> children) LaySpiral(int n, float x, int level)
    {
        var bomb = Make<SweetBomb>(Spot with { X = x });
        var child = ChildTemplate<SweetBombEmpty>();
        AddEmission(bomb, child, 1);
        AtLevel(bomb, level, child, n);
        var children = new List<(float, Vector3)>();
        var start = Time.GameTime;
        bomb.PhysicActivity();
        StepUntil(() =>
        {
            // Starting at children.Count picks up just the new entries, however many a frame
            // brings. StepUntil tests its condition before the first step, so a child laid by
            // PhysicActivity itself gets time 0.
            for (int i = children.Count; i < HarnessLevel.WeaponsAddQueue.Count; i++)
                children.Add((Time.GameTime - start, HarnessLevel.WeaponsAddQueue[i].CachedTransform.Position - (Spot with { X = x })));
            return bomb.IsNeedDestroy;
        }, 5f);
        return (bomb, children);
    }

    [Fact]
    public void A_sweet_bomb_of_seven_lays_its_spiral_once_round_one_child_every_0_2_s_further_out_each_time()
    {
        var (bomb, children) = LaySpiral(7, 0f, 2);
        // Six steps of 60 degrees close the turn, so the first and seventh child lie in the same
        // direction, at 300 and 900. Child i = 3 lies at 180 degrees and 600 out, that is (-600,
        // 0).
        Assert.Equal(60f, bomb.spawnAngleDelta);
        AssertTimes([0f, 0.2f, 0.4f, 0.6f, 0.8f, 1.0f, 1.2f], children.Select(c => c.at));
        for (int i = 0; i < 7; i++)
        {
            var a = 60f * i * Mathf.Deg2Rad;
            var r = 300f + 100f * i;
            Assert.Equal(MathF.Cos(a) * r, children[i].where.X, 1);
            Assert.Equal(MathF.Sin(a) * r, children[i].where.Y, 1);
        }
        // DivideNumber counts from 1, while the loop above counts from 0.
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], HarnessLevel.WeaponsAddQueue.Select(c => c.DivideNumber));
        Assert.All(HarnessLevel.WeaponsAddQueue, c => Assert.True(c.IsDisablePhysic));
        // Level 2 lays the spiral only; the bomb's own blast comes from level 3.
        Assert.Empty(Blasts);
    }

    [Fact]
    public void A_sweet_bomb_landing_left_of_its_owner_turns_clockwise_and_from_level_3_blasts_itself()
    {
        // Make gives the weapon to the left tank, so an X 500 below that tank's is left of the
        // owner. The second child then lies at -60 degrees and 400 out, about 346 below the bomb.
        var (bomb, children) = LaySpiral(7, Harness.Left.CachedTransform.Position.X - 500f, 3);
        Assert.Equal(-60f, bomb.spawnAngleDelta);
        Assert.True(children[1].where.Y < 0f, "the second child turns clockwise, below the first");
        Assert.Single(Blasts);
    }

    [Fact]
    public void A_sweet_bomb_of_one_child_keeps_the_start_direction()
    {
        var (bomb, children) = LaySpiral(1, 0f, 1);
        // A single child has no gap to share a turn over, so the angle step must come out as 0.
        Assert.Equal(0f, bomb.spawnAngleDelta);
        Assert.Equal(new Vector3(300f, 0f, 0f), children.Single().where);
    }

    /// <summary>
    /// Odd numbers take the second effect and even numbers the first.
    /// </summary>
    [Theory]
    [InlineData(1, WeaponEffectType.SecondAdditionalEffect)]
    [InlineData(4, WeaponEffectType.AdditionalEffect)]
    [InlineData(5, WeaponEffectType.SecondAdditionalEffect)]
    public void Spiral_children_alternate_their_effect_kind(int number, WeaponEffectType kind) =>
        Assert.Equal(kind, SweetBombEmpty.EffectFor(number));

    [Theory]
    [InlineData(1, 0.1f)]
    [InlineData(5, 0.5f)]
    public void A_shipped_spiral_childs_blast_grows_by_its_number_and_ends_it(int number, float scale)
    {
        var template = (WeaponGeneral)WeaponTemplateLoader.LoadShipped().Template(WeaponType.SweetBomb)!.LevelRows![0].weaponSpawnObjects[0].spawnWeapon;
        var child = EngineObject.Instantiate(template.SceneObject, HarnessLevel.Transform).GetComponent<SweetBombEmpty>()!;
        child.Context = HarnessBattle;
        child.TankOwner = Harness.Left;
        child.CachedTransform.Position = Spot;
        child.DivideNumber = number;
        // The blast's effect has no handle of its own, so it is found as the one new child of the
        // effects root. The weapon's own transform is left out in case it appears there too.
        var before = child.EffectsRoot!.Children.ToHashSet();
        child.ExplosionActions();
        var effect = child.EffectsRoot!.Children.Single(t => !before.Contains(t) && t != child.CachedTransform);
        var parts = Descendants(effect).ToList();
        // The scale is a tenth of the child's number, and it is expected on the nested parts; an
        // effect without parts is checked itself.
        Assert.All(parts.Count == 0 ? [effect] : parts, t => Assert.Equal(new Vector3(scale), t.LocalScale));
        Assert.True(child.IsNeedDestroy);
        Assert.Single(Blasts);
    }

    private static IEnumerable<Transform> Descendants(Transform t) => t.Children.SelectMany(c => Descendants(c).Prepend(c));

    [Fact]
    public void A_spiral_child_without_damage_still_ends()
    {
        var child = Make<SweetBombEmpty>(Spot, damage: false);
        child.ExplosionActions();
        Assert.True(child.IsNeedDestroy);
        Assert.Empty(Blasts);
    }

    /// <summary>
    /// Makes a ball of 100 damage whose single level row carries the ceiling. The damage info is
    /// changed on this weapon before launch, as the growth starts from it.
    /// </summary>
    private ColorStrike Ball(float ceiling, float growth = 1.2f)
    {
        var ball = Make<ColorStrike>(Spot);
        ball.WeaponDamage!.damageInfo.explosionDamage = 100f;
        ball.levelSettings = [new(1, ceiling)];
        ball.scaleDuration = growth;
        ball.maxTrailScale = 2f;
        HarnessLevel.weapons.Add(ball);
        return ball;
    }

    [Fact]
    public void A_colour_ball_raises_its_blast_a_tenth_every_0_2_s_while_growing_and_passes_its_ceiling_once()
    {
        var ball = Ball(150f);
        ball.StartMovingAction();
        ball.IsDisablePhysic = true;
        var seen = new List<float>();
        StepUntil(() =>
        {
            var d = MathF.Round(ball.WeaponDamage!.DamageInfo.explosionDamage, 3);
            // Only changes are kept, and rounding to three places stops float noise from counting
            // as one.
            if (seen.Count == 0 || seen[^1] != d) seen.Add(d);
            return Time.GameTime > 1.6f;
        }, 2f);
        // The ceiling is tested before a raise, not after: 146.41 is below 150, so it still goes
        // to 161.051 and then stops. Six raises in 1.2 s would have reached 177.156.
        Assert.Equal([100f, 110f, 121f, 133.1f, 146.41f, 161.051f], seen);
    }

    /// <summary>
    /// Frames of 0.4 s of game time end a growth of 1.2 s exactly on a frame: read on the float clock, that frame
    /// counted as growing or not by the clock's rounding, so the same shot dealt another damage later in a battle.
    /// </summary>
    [Fact]
    public void A_colour_ball_takes_the_same_damage_steps_whenever_in_the_battle_it_flies()
    {
        Host.FrameDelta = 0.2f;
        Time.TimeScale = 2f;
        var damages = new List<float>();
        for (int launch = 0; launch < 12; launch++)
        {
            // A ceiling of 1000 is out of reach, so the growth time alone limits the steps. Six
            // frames of 0.4 s cover 2.4 s, twice that time.
            var ball = Ball(1000f);
            ball.IsDisablePhysic = true;
            ball.StartMovingAction();
            Host.Step(6);
            damages.Add(MathF.Round(ball.WeaponDamage!.DamageInfo.explosionDamage, 3));
            EngineObject.DestroyImmediate(ball.SceneObject);
            HarnessLevel.weapons.Clear();
            // Later launches fall at other clock readings, whose float rounding differs.
            Host.Step(1 + launch * 7);
        }
        Assert.All(damages, d => Assert.Equal(damages[0], d));
    }

    [Fact]
    public void A_colour_ball_that_meets_its_ceiling_at_launch_keeps_its_damage()
    {
        // Damage equal to the ceiling already counts as having met it, so not even one raise
        // happens.
        var ball = Ball(100f);
        ball.StartMovingAction();
        Host.StepSeconds(1f);
        Assert.Equal(100f, ball.WeaponDamage!.DamageInfo.explosionDamage, 3);
    }

    [Fact]
    public void A_colour_ball_widens_its_trail_to_the_full_width_over_its_growth()
    {
        var ball = Ball(150f, 1f);
        ball.StartMovingAction();
        ball.IsDisablePhysic = true;
        ball.UpdateWeapon(0.5f);
        ball.UpdateWeapon(0.1f);
        // The width reflects the time before the latest update: 0.5 s of 1 s gives half of 2,
        // where 0.6 s would give 1.2. At the second check 1.1 s has passed, and the width is held
        // at 2.
        Assert.Equal(1f, ball.TrailWidthMultiplier, 3);
        ball.UpdateWeapon(0.5f);
        ball.UpdateWeapon(0.1f);
        Assert.Equal(2f, ball.TrailWidthMultiplier, 3);
    }

    [Fact]
    public void A_colour_ball_past_its_rows_takes_the_last_ceiling()
    {
        // Level 5 with two rows must fall back to the last row instead of running past the list.
        var ball = AtLevel(Make<ColorStrike>(Spot), 5);
        ball.levelSettings = [new(1, 120f), new(2, 130f)];
        ball.WeaponLevelActivity();
        Assert.Equal(130f, ball.maxDamageValue);
    }

    [Fact]
    public void A_needler_with_equal_bounds_goes_off_after_exactly_that_delay_and_still_takes_one_draw()
    {
        var needle = Make<Needler>(Spot);
        needle.explosionStartDelay = needle.explosionEndDelay = 0.7f;
        // A twin generator with the same seed skips one number; if its next matches the level's
        // next, PhysicActivity drew exactly once. Fewer or more draws would shift later random
        // results in the battle.
        var expected = new Random(5);
        expected.NextDouble();
        var start = Time.GameTime;
        needle.PhysicActivity();
        Assert.Equal(expected.NextDouble(), HarnessLevel.Random.NextDouble());
        var done = StepUntil(() => needle.IsNeedDestroy);
        Assert.Equal(0.7f, done, 1);
        AssertTimes([0.7f], BlastTimes(start));
    }

    [Fact]
    public void The_needlers_delay_spans_its_bounds()
    {
        var needle = Make<Needler>(Spot);
        // 0 gives the lower bound, and 0.5 gives the midpoint of a spread from 0.5 to 1.0.
        Assert.Equal((0.5f, 0.75f), (needle.DelayFor(0.0), needle.DelayFor(0.5)));
    }
}

public sealed class CatalogueShellFigureTests
{
    [Fact]
    public void Each_painted_shell_of_the_new_kinds_draws_without_fault()
    {
        // Figures are chosen by enum value, so one added above Mushroom is tested without a change
        // here, and one placed below it is not.
        var figures = Enum.GetValues<ShellFigure>().Where(f => f >= ShellFigure.Mushroom).ToArray();
        var drawn = figures.Select(f =>
        {
            var look = new SceneObject("Shell").AddComponent<ShellLook>();
            (look.figure, look.color, look.size) = (f, new Color32(200, 100, 50, 255), 40f);
            var list = new DrawList();
            look.Draw(list);
            return (f, list.CommandCount);
        }).ToArray();
        Assert.All(drawn, d => Assert.True(d.CommandCount > 0, $"{d.f} draws nothing"));
    }
}
