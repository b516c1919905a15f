/*
 * Checks the card progress bar of the reward cell, which counts up card by card and stays full
 * past its target, and the scale at which the reveal draws a tank.
 */
using Game.Tests.Framework.Util;
using Game.UI.Rewards;
using Vantor;

namespace Game.Tests.UI.Rewards;

public sealed class TankWeaponCellTests : EngineTestBase
{
    /// <summary>
    /// Starting at 3 of 10, six calls reach 9 and answer false, and the seventh reaches 10 and
    /// answers true. An eighth still answers true: the text goes on to 11 / 10 while the fill stays
    /// at 1.
    /// </summary>
    [Fact]
    public void The_rewarded_cells_bar_fills_card_by_card_and_goes_on_counting_past_full()
    {
        var cell = new SceneObject("Cell").AddComponent<GUITankWeaponCell>();
        cell.currentCardsCount = 3;
        cell.needCardsCount = 10;
        var answers = Enumerable.Range(0, 7).Select(_ => cell.UpdateProgressBar(1)).ToList();
        Assert.Equal(Enumerable.Repeat(false, 6).Append(true), answers);
        Assert.True(cell.UpdateProgressBar(1));
        Assert.Equal((1f, "11 / 10"), (cell.Fill, cell.BarText));
    }

    /// <summary>
    /// The fill is current over needed, cut at 1, so 12 of 10 gives 1. A need of zero counts as
    /// full even with no cards, which also keeps a division by zero out of the bar.
    /// </summary>
    [Theory]
    [InlineData(3, 10, 0.3f)]
    [InlineData(12, 10, 1f)]
    [InlineData(0, 0, 1f)]
    [InlineData(5, 0, 1f)]
    public void A_bar_fill_is_bounded_and_a_level_needing_no_card_is_full(int current, int needed, float fill) =>
        Assert.Equal(fill, GUITankWeaponCell.FillOf(current, needed), 3);

    [Theory]
    [InlineData(TankType.Buratino, 0.36f)]
    [InlineData(TankType.Abrams, 0.4f)]
    public void The_reveal_draws_buratino_smaller(TankType type, float scale) =>
        Assert.Equal(scale * Game.UI.Toolkit.ToolkitSystemSettings.RetinaMultiplier, GetWeaponPopup.FigureScale(type), 3);
}
