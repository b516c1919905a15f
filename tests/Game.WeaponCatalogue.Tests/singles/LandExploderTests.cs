/*
 * Checks the marker limits, the places and times of the charges, and a whole shot. The first two
 * tests call the calculations alone; the last fires the weapon and runs it until the charges have
 * gone off and the markers are gone.
 */
using Game.Battle.Weapons;
using Vantor;

namespace Game.Tests.Battle.Weapons.Singles;

public sealed class LandExploderTests : SingleWeaponTestBase
{
    /// <summary>
    /// The upper limit fits points / 2 - 5: 200 gives 95, while 12 gives 1, which is below the
    /// lower limit, so 5 is returned.
    /// </summary>
    [Theory]
    [InlineData(2, 200, 5)]
    [InlineData(-40, 200, 5)]
    [InlineData(50, 200, 50)]
    [InlineData(120, 200, 95)]
    [InlineData(3, 12, 5)]
    public void Borders_stay_five_points_inside_the_ground_line_and_five_wins_when_it_is_too_short(int index, int points, int expected) =>
        Assert.Equal(expected, LandExploder.ClampBorder(index, points));

    [Fact]
    public void Four_children_stand_at_one_and_four_fifths_then_two_and_three_fifths_and_go_off_in_pairs()
    {
        const float d = 100f / 5f * 0.5f;
        Assert.Equal([20f, 80f, 40f, 60f], new[] { 1, 2, 3, 4 }.Select(n => LandExploder.AnchorX(n, 0f, 100f, d)));
        var charge = new Vantor.SceneObject("charge").AddComponent<LandExploderEmpty>();
        // The time grows by 0.2 s per pair, so a fifth charge opens a third pair at 0.6 s.
        Assert.Equal([0.2f, 0.2f, 0.4f, 0.4f, 0.6f], new[] { 1, 2, 3, 4, 5 }.Select(charge.ExplosionTime));
    }

    [Fact]
    public void A_shot_lays_its_charges_between_the_markers_and_the_markers_go_with_the_last_charge()
    {
        var exploder = FireFromLeft<LandExploder>(WeaponType.LandExploder);
        RunShot();
        Assert.False(HarnessLevel.IsShooting);
        Assert.Equal(0, HarnessLevel.CutShots);
        Assert.NotNull(exploder.leftExploderBorder);
        Assert.True(exploder.leftBorderIndex < exploder.rightBorderIndex);
        // The markers are looked at two frames after the shot ended. The references stay set, so
        // IsNull is asked instead of comparing with null.
        Host.Step(2);
        Assert.True(exploder.leftExploderBorder.IsNull());
        Assert.True(exploder.rightExploderBorder.IsNull());
        Assert.Equal(4, Blasts.Count);
        Assert.Empty(Errors);
    }
}
