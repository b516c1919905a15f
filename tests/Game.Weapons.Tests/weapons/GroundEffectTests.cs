/*
 * Checks the effects weapons leave on the ground: patches that last for rounds, hurt tanks or
 * cancel each other, and mines with their triggers. `Layer` makes a weapon that carries a shipped
 * ground template, and `Lay` places it under the terrain's effects root and finds the new object
 * there. Tests then advance the host by steps, or the battle by rounds and turns, since listing,
 * merging and triggering happen there and not at the moment of laying. The last test fires a
 * settling charge from a tank instead.
 */
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Weapons;
using Modules.General.Obsolete;
using Vantor;

namespace Game.Tests.Battle.Weapons;

public sealed class GroundEffectTests : WeaponTestBase
{
    /// <summary>
    /// Static, so the shipped content is loaded once for all tests of the class. Tests therefore
    /// share these templates and must change only the objects laid from them.
    /// </summary>
    private static readonly Lazy<WeaponTemplateSet> Shipped = new(() => WeaponTemplateLoader.LoadShipped());

    private const float Ground = 1500f;

    /// <summary>A weapon of the left tank that lays the ground template of a kind.</summary>
    private WeaponEffect Layer(WeaponType laid)
    {
        var o = new SceneObject("layer");
        var weapon = o.AddComponent<WeaponGeneral>();
        // The layer's own kind differs from the kind it lays, so the patch has to get its type
        // from the ground template.
        weapon.weaponType = WeaponType.Cannonball;
        weapon.TankOwner = Harness.Left;
        var effect = o.AddComponent<WeaponEffect>();
        effect.weaponOnTerrainShapri = Shipped.Value.Laid[laid];
        weapon.Context = HarnessBattle;
        return effect;
    }

    private SceneObject? Lay(WeaponType laid, float x)
    {
        var effect = Layer(laid);
        // As the weapons lay them: under the ground's effects root, in the ground's own space (where a fall lands).
        var root = HarnessLevel.CurrentTerrain!.EffectsRoot!;
        effect.CreateWeaponOnTerrain(root, new Vector3(x, Ground, 0f), effect.GetComponent<WeaponGeneral>()!);
        // Takes the last active child with the template's name, so an earlier patch of the same
        // kind isn't returned and neither is an inactive, pooled one. The result is null when
        // nothing active was laid.
        return root.Children.Select(c => c.SceneObject).LastOrDefault(c => c.Name == effect.weaponOnTerrainShapri!.Name && c.ActiveSelf);
    }

    /// <summary>
    /// A fresh copy on each read, in list order; the cast throws if something other than an
    /// `EffectOnTerrain` is listed.
    /// </summary>
    private List<EffectOnTerrain> Listed => HarnessLevel.WeaponsOnTerrain.Cast<EffectOnTerrain>().ToList();

    [Fact]
    public void A_patch_laid_in_round_three_for_two_rounds_ends_when_round_five_begins()
    {
        BuildHarness();
        HarnessLevel.RoundNumber = 3;
        var patch = Lay(WeaponType.FlameOnTerrain, 0f)!.GetComponent<EffectOnTerrain>()!;
        Host.Step();
        Assert.Equal((2, 3), (patch.RoundCount, patch.StartRound));
        Assert.Equal([patch], Listed);
        Assert.NotNull(patch.idleEffect);
        // Started in round 3 for 2 rounds, the patch covers rounds 3 and 4. The first call begins
        // round 4 and must leave it listed; the second begins round 5, where 5 - 3 reaches the
        // count, and returns it to the pool.
        HarnessLevel.NextRound();
        Assert.Equal([patch], Listed);
        HarnessLevel.NextRound();
        Assert.Empty(Listed);
        Assert.True(patch.GetComponent<PoolableObjectInfo>()!.inPool);
    }

    [Fact]
    public void A_patch_beside_one_of_its_kind_shows_no_second_visual_and_takes_no_number_but_its_damage_covers_its_stretch()
    {
        BuildHarness();
        var first = Lay(WeaponType.AcidOnTerrain, 0f)!.GetComponent<EffectOnTerrain>()!;
        Host.Step();
        var counter = HarnessLevel.CounterID;
        var second = Lay(WeaponType.AcidOnTerrain, 60f)!.GetComponent<EffectOnTerrain>()!;
        var stretch = HarnessLevel.GroundManager.ElementsOnTerrain(WeaponOnTerrainType.Acid)!;
        var index = Harness.Terrain.GetRoutIndex(new Vector3(60f, Ground, 0f)) + 1;
        // The damage entry is read before the step that sends the second patch to the pool, and
        // compared by reference afterwards. This shows that the damage belongs to the ground
        // manager's stretch and outlives the patch object that laid it.
        var laid = stretch[index];
        Host.Step();
        Assert.Equal([first], Listed);
        // An unchanged counter means the merged patch used up no id.
        Assert.Equal(counter, HarnessLevel.CounterID);
        Assert.True(second.GetComponent<PoolableObjectInfo>()!.inPool);
        Assert.NotNull(laid);
        Assert.Same(laid, stretch[index]);
    }

    /// <summary>
    /// Unlike two patches of one kind, opposite kinds don't merge: the newcomer survives and the
    /// older patch goes back to the pool.
    /// </summary>
    [Fact]
    public void Flame_laid_beside_ice_ends_the_ice_and_shows_its_own_visual()
    {
        BuildHarness();
        var ice = Lay(WeaponType.IceOnTerrain, 0f)!.GetComponent<EffectOnTerrain>()!;
        Host.Step();
        var flame = Lay(WeaponType.FlameOnTerrain, 80f)!.GetComponent<EffectOnTerrain>()!;
        Host.Step();
        Assert.Equal([flame], Listed);
        Assert.True(ice.GetComponent<PoolableObjectInfo>()!.inPool);
        Assert.NotNull(flame.idleEffect);
    }

    [Fact]
    public void A_struck_tank_carries_the_periodic_damage_unscaled_and_a_level_past_the_rows_takes_the_last_row()
    {
        BuildHarness();
        HarnessLevel.RoundNumber = 4;
        var info = Layer(WeaponType.AcidOnTerrain).GetWeaponOnTerrainDamageInfo(Harness.Left, "icon")!;
        Assert.Equal((WeaponOnTerrainType.Acid, 4, 0, "icon"), (info.weaponOnTerrainType, info.startRound, info.indexLength, info.iconSpriteName));
        // Two separate damages are carried: 12 in the weapon-on-tank info and 5 in the general
        // one, which also names the tank that laid the patch as its owner.
        Assert.Equal(12f, info.weaponOnTankDamageInfo!.Value.hitDamage);
        Assert.Equal(5f, info.damageInfo!.Value.hitDamage);
        Assert.Same(Harness.Left.Unit, info.damageInfo.Value.ownerTank);

        var patch = Lay(WeaponType.AcidOnTerrain, 0f)!.GetComponent<EffectOnTerrain>()!;
        patch.EffectOnTerrainLevel = 9;
        // Level 9 is cut to 7, the last row, and the round count of 4 is then that row's.
        Assert.Equal((7, 4), (patch.EffectOnTerrainLevel, patch.RoundCount));
    }

    [Fact]
    public void A_tank_on_a_radiation_field_takes_its_damage_as_its_team_starts_aiming()
    {
        BuildHarness();
        var right = Harness.Right;
        Lay(WeaponType.RadiationOnTerrain, right.CachedTransform.Position.X);
        Host.Step();
        // Health is read after the step that lists the field, so the loss measured comes from the
        // change of turn alone.
        var before = right.Unit.HealthPoints;
        HarnessLevel.SetTargeting(false);
        // 0.7 × 10 for each of the six covered ground points under the tank.
        Assert.Equal(before - 42, right.Unit.HealthPoints);
    }

    // ---- mines --------------------------------------------------------------------------------

    private Mine LayMine(Vector3 at)
    {
        var o = Lay(WeaponType.MineOnTerrain, at.X)!;
        // `Lay` places things at the fixed height `Ground`; the mine is moved afterwards so that
        // it gets the exact height its caller asked for.
        o.Transform.Position = at;
        return o.GetComponent<Mine>()!;
    }

    /// <summary>
    /// The mine is shifted only along x, so `dx` is the whole distance. The radius is 700 and
    /// exclusive: 699 goes off, 700 doesn't. The last row puts a tank with no health right on the
    /// mine to show that distance alone isn't enough.
    /// </summary>
    [Theory]
    [InlineData(699f, true, true)]
    [InlineData(700f, true, false)]
    [InlineData(0f, false, false)]
    public void A_living_tank_strictly_inside_the_radius_sets_a_mine_off_while_a_team_aims(float dx, bool alive, bool goesOff)
    {
        BuildHarness();
        var right = Harness.Right;
        var mine = LayMine(right.CachedTransform.Position + new Vector3(-dx, 0f, 0f));
        if (!alive) right.Unit.HealthPoints = 0;
        Host.Step(2);
        Assert.Equal(goesOff, mine.IsExploded);
    }

    [Fact]
    public void A_mine_goes_off_once_cuts_its_crater_and_is_destroyed_half_a_second_later()
    {
        BuildHarness();
        var right = Harness.Right;
        var left = Harness.Left;
        // Both tanks within reach in the same step.
        left.CachedTransform.Position = right.CachedTransform.Position + new Vector3(-300f, 0f, 0f);
        // The tanks are 300 apart and the mine lies midway, 150 from each, so both could trigger
        // it in one step; the count of blasts must still be 1.
        var at = right.CachedTransform.Position + new Vector3(-150f, 0f, 0f);
        var mine = LayMine(at);
        var blasts = 0;
        HarnessLevel.Exploded += _ => blasts++;
        var ground = Harness.Manager.GetTerrainPositionForCurrentXPosition(at.X).Y;
        Host.Step(3);
        Assert.Equal(1, blasts);
        Assert.True(Harness.Manager.GetTerrainPositionForCurrentXPosition(at.X).Y < ground - 50f);
        // The crater is already cut while the mine object still exists. It goes, and leaves the
        // manager's list, only within the next 0.6 seconds.
        Assert.False(mine.IsDestroyed);
        Host.StepSeconds(0.6f);
        Assert.True(mine.IsDestroyed);
        Assert.Empty(HarnessLevel.GroundManager.MinesOnTerrain);
    }

    [Fact]
    public void A_tank_inside_a_mines_radius_during_a_shot_sets_it_off_only_when_the_next_team_aims()
    {
        BuildHarness();
        var right = Harness.Right;
        var mine = LayMine(right.CachedTransform.Position + new Vector3(5000f, 0f, 0f));
        // Settled on the ground first: a mine still falling would not stay where the test puts it.
        Host.Step(2);
        // The pattern also needs a `FallingEffect` to be present; without one the wait runs out
        // after 600 steps and the assertion fails.
        Assert.True(Host.StepUntil(() => mine.GetComponent<FallingEffect>() is { IsFalling: false }, 600));
        var shell = Spawn<WeaponGeneral, MovementsPhysics>(new Vector3(0f, 3000f, 0f));
        shell.IsDisablePhysic = true;
        // A shell with its physics off stays where it is and keeps the shot going, so the test
        // decides when the shot ends by marking it for destruction.
        HarnessLevel.weapons.Add(shell);
        HarnessLevel.Fire();
        Host.Step(2);
        // Moved into reach only after firing; if it were there earlier, the mine would go off
        // while the team was still aiming.
        mine.Transform.Position = right.CachedTransform.Position + new Vector3(-100f, 0f, 0f);
        Host.Step(5);
        Assert.True(HarnessLevel.IsShooting);
        Assert.False(mine.IsExploded);
        shell.IsNeedDestroy = true;
        Host.Step(3);
        Assert.False(HarnessLevel.IsShooting);
        Assert.True(mine.IsExploded);
    }

    [Fact]
    public void A_settling_charge_stops_at_its_first_touch_level_with_flat_ground_and_goes_off_on_its_fuse()
    {
        BuildHarness();
        var counter = Shipped.Value.Template(WeaponType.Counter)!;
        var left = Harness.Left;
        WeaponHarness.Aim(left, 80f, 0.35f);
        WeaponHarness.Load(left, counter, 1);
        var blasts = new List<Vector3>();
        HarnessLevel.Exploded += info => blasts.Add(info.position);
        HarnessLevel.Fire();
        var charge = (MineFieldEmpty)HarnessLevel.weapons[0];
        // Physics switched off marks the first touch. The resting place is taken at that moment
        // and compared exactly once the shot is over, so the charge may not slide while its fuse
        // runs.
        Assert.True(Host.StepUntil(() => charge.IsDisablePhysic, 600));
        var rest = charge.CachedTransform.Position;
        Assert.Empty(blasts);
        Assert.Equal(0f, charge.CachedTransform.Rotation, 1);
        Assert.True(Host.StepUntil(() => !HarnessLevel.IsShooting, 600));
        Assert.Equal(rest, charge.CachedTransform.Position);
        Assert.Single(blasts);
    }
}
