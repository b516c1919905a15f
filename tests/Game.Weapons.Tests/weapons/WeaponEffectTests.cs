/*
 * Checks when pooled weapon effects appear, where they are parented and when they return to their
 * pool, then how objects are turned to the ground. EffectTemplate makes a template with chosen
 * timings, Effects registers such templates as resources and lists them on a weapon, and InPool
 * tells whether a shown effect has gone back. The tests step the host through game time to either
 * side of the expected moment. The battle count is set in each timing test because it decides
 * whether an effect lingers.
 */
using System.Numerics;
using Game.Battle.Weapons;
using Modules.General;
using Modules.General.Obsolete;
using Vantor;

namespace Game.Tests.Battle.Weapons;

public sealed class WeaponEffectTests : WeaponTestBase
{
    /// <summary>
    /// An effect stays out for lifeTime plus delay, in seconds, unless the linger is skipped.
    /// isOnStart also serves below to tell one shown effect from another.
    /// </summary>
    private static SceneObject EffectTemplate(float lifeTime, float delay, bool isOnStart = true)
    {
        var t = SceneObject.CreateTemplate("Effect");
        var timing = t.AddComponent<AutoReturnToPoolEffect>();
        timing.lifeTime = lifeTime;
        timing.beforeMoveToPoolDelay = delay;
        timing.isOnStart = isOnStart;
        return t;
    }

    private WeaponEffect Effects(params (WeaponEffectType type, SceneObject template)[] entries)
    {
        var o = new SceneObject("weapon");
        var weapon = o.AddComponent<WeaponGeneral>();
        var effect = o.AddComponent<WeaponEffect>();
        // Assigned once the WeaponEffect exists, because handing the weapon its battle is what
        // gives the companion one.
        weapon.Context = HarnessBattle;
        effect.weaponEffects = entries.Select(e =>
        {
            // The instance id keeps the path of each template distinct. The resource is registered
            // without the "Assets/Resources/" prefix and the extension, and the link carries both,
            // so the two must be built from the same path.
            var path = "Effects/Test/" + e.template.InstanceId;
            Resources.Register(path, e.template);
            return new WeaponEffectInfo(e.type, new AssetLink("Assets/Resources/" + path + ".prefab"));
        }).ToArray();
        _ = weapon;
        return effect;
    }

    /// <summary>
    /// Only for objects that came from a pool; one without PoolableObjectInfo would throw here.
    /// </summary>
    private static bool InPool(SceneObject effect) => effect.GetComponent<PoolableObjectInfo>()!.inPool;

    [Fact]
    public void A_listed_effect_comes_from_its_pool_and_goes_back_after_playing_and_an_unlisted_one_is_none()
    {
        BuildHarness();
        // A count of 5 is past the early battles in which the linger is skipped, so the full delay
        // applies.
        HarnessBattle.BattleCount = () => 5;
        var effect = Effects((WeaponEffectType.OnExplosion, EffectTemplate(0.5f, 1f)));
        Assert.Null(effect.PlayWeaponEffect(WeaponEffectType.OnHit, HarnessLevel.Transform, Vector3.Zero));
        var shown = effect.PlayWeaponEffect(WeaponEffectType.OnExplosion, HarnessLevel.Transform, new Vector3(10f, 20f, 0f))!;
        Assert.Equal(new Vector3(10f, 20f, 0f), shown.Transform.Position);
        Assert.Same(HarnessLevel.Transform, shown.Transform.Parent);
        // Play time 0.5 plus linger 1 is 1.5 s: at 1.3 s the effect is still out, at 1.6 s it is
        // back.
        Host.StepSeconds(1.3f);
        Assert.False(InPool(shown));
        Host.StepSeconds(0.3f);
        Assert.True(InPool(shown));
        // The pool hands the same object out again.
        Assert.Same(shown, effect.PlayWeaponEffect(WeaponEffectType.OnExplosion, HarnessLevel.Transform, Vector3.Zero));
    }

    /// <summary>
    /// At 0.55 s the 0.5 s of play is over. With a count of 1 the effect is back at once; with 2 it
    /// still has its 2 s linger to run, until 2.5 s.
    /// </summary>
    [Theory]
    [InlineData(1, 0.55f, true)]
    [InlineData(2, 0.55f, false)]
    public void In_a_players_first_two_battles_an_effect_skips_its_linger(int battles, float after, bool back)
    {
        BuildHarness();
        HarnessBattle.BattleCount = () => battles;
        var shown = Effects((WeaponEffectType.OnExplosion, EffectTemplate(0.5f, 2f))).PlayWeaponEffect(WeaponEffectType.OnExplosion, HarnessLevel.Transform, Vector3.Zero)!;
        Host.StepSeconds(after);
        Assert.Equal(back, InPool(shown));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_after_shot_effect_follows_the_flash_by_its_play_time_and_is_mirrored_for_a_right_side_tank(bool withFlash, bool rightSide)
    {
        BuildHarness();
        HarnessBattle.BattleCount = () => 5;
        // Given isOnStart false so that Shown can pick it out from the flash, which keeps the
        // default of true.
        var after = EffectTemplate(0f, 0f, isOnStart: false);
        var entries = new List<(WeaponEffectType, SceneObject)> { (WeaponEffectType.AfterShoot, after) };
        if (withFlash) entries.Add((WeaponEffectType.OnShoot, EffectTemplate(1f, 2f)));
        var effect = Effects(entries.ToArray());
        effect.GetComponent<WeaponGeneral>()!.TankOwner = rightSide ? Harness.Right : Harness.Left;
        effect.PlayWeaponShotSteplet(HarnessLevel.Transform, Vector3.Zero, 30f);
        // All templates share the name "Effect", so the name only rules out other children of the
        // level, which may have no pool info, before InPool is asked. isOnStart then separates the
        // after-shot effect from the flash.
        SceneObject? Shown() => HarnessLevel.Transform.Children.Select(c => c.SceneObject).FirstOrDefault(o => o.Name == after.Name && !InPool(o) && o.GetComponent<AutoReturnToPoolEffect>()!.isOnStart == false);
        Host.Step();
        if (withFlash)
        {
            // (1 + 2) × 0.4 = 1.2 s of game time after the flash.
            Host.StepSeconds(1.1f);
            Assert.Null(Shown());
            Host.StepSeconds(0.15f);
        }
        var shown = Assert.IsType<SceneObject>(Shown());
        // Only the sign of the scale is compared, so the mirroring is tested whatever the effect's
        // size. A right-side tank gets the flip together with a turn of -180 degrees.
        Assert.Equal(rightSide ? -1f : 1f, MathF.Sign(shown.Transform.LocalScale.X));
        Assert.Equal(rightSide ? -180f : 0f, shown.Transform.LocalRotation);
    }

    [Fact]
    public void Clearing_a_weapon_sends_its_deactivated_trail_back_at_once_and_lets_its_idle_effect_play_out()
    {
        BuildHarness();
        HarnessBattle.BattleCount = () => 5;
        // The trail has no play time but a 1 s linger, so being pooled right after the clear shows
        // that the linger was cut. The idle effect has 0.5 s to play and must be allowed to
        // finish.
        var effect = Effects((WeaponEffectType.Trail, EffectTemplate(0f, 1f, isOnStart: false)), (WeaponEffectType.IdleEffect, EffectTemplate(0.5f, 0f, isOnStart: false)));
        var trail = effect.PlayWeaponEffect(WeaponEffectType.Trail, effect.TrailParent, Vector3.Zero)!;
        var idle = effect.PlayWeaponEffect(WeaponEffectType.IdleEffect, effect.Transform, Vector3.Zero)!;
        Assert.Same(trail, effect.Trail);
        Assert.Same(idle, effect.IdleEffect);
        effect.ClearEffects();
        Assert.True(InPool(trail));
        Assert.False(InPool(idle));
        // The idle effect is moved off the weapon to the terrain's effects root, so it can play
        // out without the weapon.
        Assert.Same(HarnessLevel.CurrentTerrain!.EffectsRoot, idle.Transform.Parent);
        Assert.Null(effect.Trail);
        Host.StepSeconds(0.6f);
        Assert.True(InPool(idle));
    }

    /// <summary>
    /// The angle comes from the ground normal: (0.5, 1) leans right, and atan(0.5 / 1) is 26.565
    /// degrees, taken as negative. A zero normal counts as level; it is passed as it is, because
    /// normalising it would give NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 1f, -26.565f)]
    [InlineData(-0.5f, 1f, 26.565f)]
    public void Ground_alignment_is_level_on_flat_ground_and_negative_where_the_ground_falls_to_the_right(float nx, float ny, float angle) =>
        Assert.Equal(angle, GroundAlignment.AngleForNormal(nx == 0f && ny == 0f ? Vector2.Zero : Vector2.Normalize(new Vector2(nx, ny))), 2);

    [Fact]
    public void An_object_over_the_flat_test_ground_turns_level()
    {
        BuildHarness();
        var o = new SceneObject("patch");
        o.Transform.Position = new Vector3(0f, 1500f, 0f);
        // Starts tilted so that a result of zero proves the alignment ran.
        o.Transform.LocalRotation = 33f;
        GroundAlignment.SetAngleForTerrain(o.Transform);
        Assert.Equal(0f, o.Transform.LocalRotation, 3);
    }
}
