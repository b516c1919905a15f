/*
 * Guards the roulette tables shipped with the game and the checks their loader runs. One test
 * loads the shipped file and compares it with the enum of chest kinds and the built-in wheel. The
 * other damages that text one replacement at a time and expects a fault that names the field and
 * the problem.
 */
using Game.Meta;
using Modules.General;

namespace Game.Tests.Meta.Roulette;

public sealed class RouletteTablesTests
{
    private static string Shipped => File.ReadAllText(Path.Combine(MetaContentLoader.DefaultFolder, RouletteTablesLoader.FileName));

    [Fact]
    public void The_shipped_tables_hold_every_chest_kind_and_pay_coins_or_gems_in_each()
    {
        var tables = RouletteTablesLoader.Load(Shipped);
        // Sorting both sides makes file order irrelevant, while a missing or repeated chest kind
        // still fails.
        Assert.Equal(Enum.GetValues<RouletteChestType>().Order(), tables.InfosByType.Select(i => i.type).Order());
        Assert.Equal(12, tables.RewardsTypes.Length);
        // The wheel as shipped is the built-in one: 22 bones, two laps in 4 s.
        var wheel = tables.Wheel!;
        Assert.Equal(22, wheel.Bones.Length);
        // Bones are paired by index, so their order must match too; names, parents and rotations
        // are exact, while X and Y may differ by less than 0.05 in sum.
        Assert.All(RouletteWheelShape.Default.Bones.Zip(wheel.Bones), p =>
        {
            Assert.Equal((p.First.Name, p.First.Parent, p.First.Rotation), (p.Second.Name, p.Second.Parent, p.Second.Rotation));
            Assert.True(MathF.Abs(p.First.X - p.Second.X) + MathF.Abs(p.First.Y - p.Second.Y) < 0.05f, p.Second.ToString());
        });
        // Arrays compare by reference, so the loaded bones are put into the default shape first
        // and the equality then covers the remaining wheel values.
        Assert.Equal(RouletteWheelShape.Default with { Bones = wheel.Bones }, wheel);
        Assert.Equal(new RouletteRevealLayout(6, 80f, 80f), tables.Reveal);
    }

    /// <summary>
    /// Ratio cases by number: coins 10 + gems 6 give 16 instead of 20, and weapons 16 + gems 2 +
    /// tanks 3 give 21, one too many. That second pattern runs on into the Ad entry to pin down
    /// which table is edited.
    /// </summary>
    [Theory]
    [InlineData("\"Gems2\", \"Weapon5\"", "\"Gems2\", \"Gems2\"", "rewardsTypes[6]", "listed twice")]
    [InlineData("{ \"type\": \"CrystalFake\"", "{ \"type\": \"Gold\"", "infos", "no table for the chest kind CrystalFake")]
    [InlineData("\"weights\": [30, 18, 6, 1, 6, 1, 20, 8, 0, 0, 8, 2]", "\"weights\": [30, 18]", "infos[0].weights", "holds 2 weights for 12 reward kinds")]
    [InlineData("\"weights\": [30, 18, 6, 1, 6, 1, 20, 8, 0, 0, 8, 2]", "\"weights\": [0, 0, 0, 0, 0, 0, 20, 8, 0, 0, 8, 2]", "infos[0].weights", "no coin or gem reward")]
    [InlineData("\"rewardSlotsRatioCoins\": 14, \"rewardSlotsRatioGems\": 6, \"rewardSlotsRatioTanks\": 8", "\"rewardSlotsRatioCoins\": 10, \"rewardSlotsRatioGems\": 6, \"rewardSlotsRatioTanks\": 8", "infos[4].rewardSlotsRatioCoins", "fill the 20 slots")]
    [InlineData("\"rewardSlotsRatioWeapons\": 6, \"rewardSlotsRatioCoins\": 0, \"rewardSlotsRatioGems\": 2, \"rewardSlotsRatioTanks\": 3 },\n    { \"type\": \"Ad\"", "\"rewardSlotsRatioWeapons\": 16, \"rewardSlotsRatioCoins\": 0, \"rewardSlotsRatioGems\": 2, \"rewardSlotsRatioTanks\": 3 },\n    { \"type\": \"Ad\"", "infos[0].rewardSlotsRatioWeapons", "more than the 20 slots")]
    [InlineData("\"weapons1\": 5,", "\"weapons1\": 0,", "infos[0].weapons1", "outside 1..")]
    [InlineData("{ \"name\": \"slot_7\", \"parent\": \"wheel\"", "{ \"name\": \"slot_77\", \"parent\": \"wheel\"", "wheel.bones", "needs the bone slot_7 on the wheel")]
    [InlineData("{ \"name\": \"wheel\", \"parent\": \"root\" }", "{ \"name\": \"wheel\", \"parent\": \"slot_0\" }", "wheel.bones[1].parent", "no bone listed before")]
    [InlineData("\"fadeStart\": 4.1", "\"fadeStart\": 3.9", "wheel.spin.fadeStart", "before the effects start")]
    [InlineData("\"perRow\": 6", "\"perRow\": 0", "reveal.perRow", "outside 1..")]
    public void A_broken_table_is_refused_naming_the_field(string find, string replace, string field, string problem)
    {
        // Without this check, a reworded shipped file would make Replace a no-op and the case
        // would test an undamaged table.
        Assert.Contains(find, Shipped, StringComparison.Ordinal);
        var faults = ContentFile.Gather(() => RouletteTablesLoader.Load(Shipped.Replace(find, replace, StringComparison.Ordinal)));
        // A refused kind's table also leaves that kind without one; the check reports both.
        Assert.All(faults, f => Assert.Equal("meta/roulette.json", f.FileName));
        Assert.Contains(faults, f => f.Field == field && f.Problem.Contains(problem, StringComparison.Ordinal));
    }
}
