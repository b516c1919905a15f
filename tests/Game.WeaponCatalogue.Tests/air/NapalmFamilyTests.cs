/*
 * Checks the fire, ice and acid weapons from the drop to the patches they leave on the ground. A
 * typical test builds the harness, hangs its recorders on the level, drops a weapon, steps the
 * host until the level is no longer shooting and then reads the records. The recorders go on after
 * BuildHarness and before the drop, or the landing goes unseen. Two tests need no flight: one
 * calls the row helper directly, the other reads a carrier's trigger height straight after launch.
 */
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Tests.Battle.Weapons.Air;

public sealed class NapalmFamilyTests : AirTestBase
{
    [Theory]
    // The tier picks the crater and the row: 1 at the touch (the napalm step) and count / 2 on each side.
    [InlineData(1, 2.5f, 4)]
    [InlineData(2, 3f, 6)]
    [InlineData(3, 3f, 6)]
    [InlineData(5, 3.5f, 8)]
    public void A_frostblast_bursts_twice_and_lays_its_tier_row_of_ice(int level, float radius, int row)
    {
        BuildHarness();
        var blasts = new List<DamageInfo>();
        HarnessLevel.Exploded += blasts.Add;
        var patches = new ListedGroundEffects();
        HarnessLevel.GroundEffects = patches;
        var held = DropFromAbove(WeaponType.Frostblast, level, 0f);
        var frost = Assert.IsType<Frostblast>(held);
        Assert.True(Host.StepUntil(() => !HarnessLevel.IsShooting, 3000));
        Assert.Equal(radius, frost.terrainDestroyRadius);
        Assert.Equal(2, blasts.Count);
        var xs = patches.Added.Select(p => p.position.X).Order().ToArray();
        Assert.Equal(1 + row, xs.Length);
        // Sorted by X, a row of 4 plus the touch patch gives five values: index 2 is the touch, 1
        // and 3 lie 150 away, 0 and 4 lie 300 away.
        var middle = xs[row / 2];
        for (int k = 1; k <= row / 2; k++)
        {
            Assert.Equal(middle - 150f * k, xs[row / 2 - k], 1);
            Assert.Equal(middle + 150f * k, xs[row / 2 + k], 1);
        }
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_frostblast_freezes_the_tank_it_lands_on_but_a_template_of_another_kind_does_not()
    {
        BuildHarness();
        var target = Harness.Right;
        DropFromAbove(WeaponType.Frostblast, 1, target.CachedTransform.Position.X);
        Assert.True(Host.StepUntil(() => !HarnessLevel.IsShooting, 3000));
        Assert.True(target.Unit.IsFrozenCantMove);

        // The second half needs an unfrozen tank, so the harness is built anew and target is read
        // again.
        BuildHarness();
        target = Harness.Right;
        var other = DropFromAbove(WeaponType.Frostblast, 1, target.CachedTransform.Position.X);
        // The kind is swapped before any frame is stepped, so a Frostblast object lands as Napalm;
        // the freeze hangs on weaponType, not on the class.
        other.weaponType = WeaponType.Napalm;
        Assert.True(Host.StepUntil(() => !HarnessLevel.IsShooting, 3000));
        Assert.False(target.Unit.IsFrozenCantMove);
    }

    /// <summary>
    /// Five halves to 2 whole pairs, listed near to far with the right-hand spot first.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 150f, -150f, 300f, -300f })]
    [InlineData(1, new float[0])]
    [InlineData(0, new float[0])]
    public void The_row_of_ground_effects_pairs_off_and_an_odd_count_loses_its_last(int count, float[] expected) =>
        Assert.Equal(expected, GroundEffectRow.Spots(Vector3.Zero, count, 150f).Select(p => p.X).ToArray());

    [Fact]
    public void Napalm_carriers_open_twenty_deeper_for_each_place_in_the_strike()
    {
        BuildHarness();
        var depths = new List<float>();
        for (int n = 1; n <= 3; n++)
        {
            var carrier = Spawn<NapalmStrikeDevide, MovementsPhysics>(new Vector3(0f, 5000f, 0f));
            var trigger = carrier.SceneObject.AddComponent<WeaponActivation>();
            trigger.activationType = WeaponActivationType.Position;
            // The launch turns the number into a trigger height, so the number goes in first: 1
            // gives 4000, 2 gives 3980, 3 gives 3960.
            carrier.DivideNumber = n;
            carrier.StartMovingAction();
            depths.Add(5000f - trigger.activatePosition.Y);
        }
        Assert.Equal(new[] { 1000f, 1020f, 1040f }, depths);
    }

    [Theory]
    [InlineData(WeaponType.Napalm, WeaponOnTerrainType.IceAndFlame)]
    [InlineData(WeaponType.Blizzard, WeaponOnTerrainType.IceAndFlame)]
    [InlineData(WeaponType.AcidStrike, WeaponOnTerrainType.Acid)]
    [InlineData(WeaponType.NapalmStrike, WeaponOnTerrainType.IceAndFlame)]
    [InlineData(WeaponType.IceSplitter, WeaponOnTerrainType.IceAndFlame)]
    [InlineData(WeaponType.Fireworks, WeaponOnTerrainType.IceAndFlame)]
    public void Each_kind_of_the_family_leaves_its_ground_effect(WeaponType kind, WeaponOnTerrainType laid)
    {
        BuildHarness();
        var patches = new ListedGroundEffects();
        HarnessLevel.GroundEffects = patches;
        DropFromAbove(kind, 2, -2000f);
        Assert.True(Host.StepUntil(() => !HarnessLevel.IsShooting, 6000));
        // Assert.All passes on an empty list, so this check has to stand beside it.
        Assert.NotEmpty(patches.Added);
        Assert.All(patches.Added, p => Assert.Equal(laid, p.info.weaponOnTerrainType));
        Assert.Empty(Errors);
    }
}
