/*
 * Checks how the sunrise's slices feed its crater, where the ground effects stand, and that a shot
 * ends unaided. The slice test lets the shell fly, splits it by hand and waits for the crater to
 * hold its four slices. It then makes the slices report one by one and lets the engine finish the
 * shot.
 */
using System.Numerics;
using Game.Battle.Weapons;

namespace Game.Tests.Battle.Weapons.Singles;

public sealed class SunriseTests : SingleWeaponTestBase
{
    [Fact]
    public void Each_returned_slice_grows_the_crater_by_half_and_blasts_and_a_fourth_shows_no_effect()
    {
        var sunrise = FireFromLeft<Sunrise>(WeaponType.Sunrise, level: 3);
        var start = Blasts.Count;
        RunShot(0.9f);
        sunrise.DivideExplosionActivity();
        while (sunrise.sunriseCrater == null || sunrise.sunriseCrater.SunriseSlices.Count < 4) Host.Step();
        var crater = sunrise.sunriseCrater;
        Assert.Equal(4, crater.GeneralSliceCount);
        var radius = crater.terrainDestroyRadius;
        var effects = new List<WeaponEffectType>();
        // Walks over a copy, so the loop holds even if a reporting slice changes the crater's
        // list.
        foreach (var slice in crater.SunriseSlices.ToList())
        {
            slice.PhysicActivity();
            // Read after each report, when the count already includes that slice.
            effects.Add(crater.EffectForCount(crater.increaseEffectCount));
        }
        Assert.Equal([crater.craterWeaponEffectFirsttSize, crater.craterWeaponEffectSecondSize, crater.craterWeaponEffectThirdhSize, WeaponEffectType.None], effects);
        // Four slices at 0.5 each add 2 to the radius.
        Assert.Equal(radius + 2f, crater.terrainDestroyRadius, 3);
        Assert.Equal(4, Blasts.Count - start);
        RunShot();
        Assert.False(HarnessLevel.IsShooting);
        Assert.True(crater.IsNeedDestroy);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Whole pairs are count / 2 in integer division: 7 gives three pairs at 160, 320 and 480,
    /// right before left, and 1 gives none.
    /// </summary>
    [Theory]
    [InlineData(6, new[] { 160f, -160f, 320f, -320f, 480f, -480f })]
    [InlineData(7, new[] { 160f, -160f, 320f, -320f, 480f, -480f })]
    [InlineData(1, new float[0])]
    public void Ground_effects_stand_in_pairs_at_every_spacing_and_an_odd_count_places_one_fewer(int count, float[] offsets)
    {
        var crater = new Vantor.SceneObject("crater").AddComponent<SunriseCrater>();
        crater.additionalEffectCount = count;
        Assert.Equal(offsets, crater.AdditionalEffectOffsets());
    }

    [Fact]
    public void A_whole_shot_ends_by_itself_with_its_slices_all_reported()
    {
        FireFromLeft<Sunrise>(WeaponType.Sunrise);
        RunShot();
        // RunShot also stops after 30 s, so this shows that the shot ended by itself within that
        // time.
        Assert.False(HarnessLevel.IsShooting);
        Assert.Equal(0, HarnessLevel.CutShots);
        Assert.Empty(Errors);
    }
}
