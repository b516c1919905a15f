/*
 * Checks the equalizer's bars, from their layout to their sinking, and the time the shell works.
 * Layout and working time are tested by direct calls with a replaced set of components. The test
 * between them runs the engine so that the bars rise, then raises the revive event and follows the
 * shell to its end.
 */
using System.Numerics;
using Game.Battle.Weapons;

namespace Game.Tests.Battle.Weapons.Singles;

public sealed class EqualizerTests : SingleWeaponTestBase
{
    [Fact]
    public void Three_bars_of_40_with_a_gap_of_10_stand_at_minus_50_0_and_50_half_sunk_into_the_ground()
    {
        var equalizer = FireFromLeft<Equalizer>(WeaponType.Equalizer);
        equalizer.equalizerComponents = [new(), new(), new()];
        var middle = new Vector3(HarnessLevel.Transform.Position.X, 1700f, 0f);
        var positions = equalizer.CalculateSpawnPositions(middle);
        Assert.Equal([middle.X - 50f, middle.X, middle.X + 50f], positions.Select(p => p.X));
        // The height comes from the ground at 1500 and not from the point passed in, which lies at
        // 1700.
        Assert.All(positions, p => Assert.Equal(1500f - 10f, p.Y, 1));
    }

    [Fact]
    public void Bars_blast_a_tank_their_tops_touch_and_sink_at_once_on_a_revive_which_ends_the_shell()
    {
        var equalizer = FireFromLeft<Equalizer>(WeaponType.Equalizer);
        var at = Harness.Right.CachedTransform.Position;
        Place(equalizer, at, 0f);
        equalizer.PhysicActivity();
        var start = Vantor.Time.GameTime;
        while (Vantor.Time.GameTime - start < 1.5f) Host.Step();
        Assert.Equal(5, equalizer.emittedWeapons.Count);
        Assert.Contains(Damage, d => d.tank == Harness.Right);
        Assert.False(equalizer.IsNeedDestroy);

        equalizer.Context.RaiseReanimateTank();
        // The shell is marked and the bars stop hitting inside the event itself, but the shot goes
        // on for the 0.5 s of sinking.
        Assert.True(equalizer.IsNeedDestroy);
        Assert.All(equalizer.emittedWeapons, bar => Assert.False(bar.isHitsEnabled));
        var sunk = Vantor.Time.GameTime;
        RunShot();
        Assert.False(HarnessLevel.IsShooting);
        Assert.Equal(0.5f, Vantor.Time.GameTime - sunk, 0.05f);
    }

    [Fact]
    public void The_working_time_is_the_sum_of_the_steps_given_to_the_shell()
    {
        var equalizer = FireFromLeft<Equalizer>(WeaponType.Equalizer);
        // No bars are needed, as just the clock is tested.
        equalizer.equalizerComponents = [];
        equalizer.PhysicActivity();
        // 80 steps of 0.125 make exactly 10: not yet past the working time.
        for (int i = 0; i < 80; i++) equalizer.UpdateWeapon(0.125f);
        Assert.False(equalizer.IsNeedDestroy);
        // The 81st step brings the sum to 10.125. Since 0.125 is exact in binary, no rounding
        // blurs the limit.
        equalizer.UpdateWeapon(0.125f);
        Assert.True(equalizer.IsNeedDestroy);
    }
}
