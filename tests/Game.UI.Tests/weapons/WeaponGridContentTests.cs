/*
 * Feeds the shipped weapon grid JSON to WeaponGridContentLoader, once as it stands to pin the
 * numbers it must hold, then with one text edit per case to see which field the
 * ContentFileException names.
 */
using Game.UI.Weapons;
using Modules.General;

namespace Game.Tests.UI.Weapons;

/// <summary>The grid's data file as shipped and the faults its loader names.</summary>
public sealed class WeaponGridContentTests
{
    private static string Shipped => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "ui", "weapon-grid.json"));

    [Fact]
    public void The_shipped_file_holds_the_default_grid_and_stars_for_every_weapon_level()
    {
        var content = WeaponGridContentLoader.Load(Shipped, highestWeaponLevel: 7);
        Assert.Equal((63, 9, 7, 4, 3), (content.Grid.itemsCount, content.Grid.itemsInLine, content.Grid.itemsInColumn, content.Grid.indexCentralX, content.Grid.indexCentralY));
        Assert.Equal((0.2f, 1f, 2f, 0.3f, 0.2f), (content.Unlock.delayForUpgdadeStars, content.Unlock.delayBeforStartArriveIcon, content.Unlock.delayForClosePopup,
            content.Unlock.showStarsDelay, content.Unlock.hideStarsDelay));
    }

    /// <summary>
    /// Each edit breaks one agreement. For instance, the columns run from 0 to 8, so a central
    /// column of 9 lies one past the last.
    /// </summary>
    [Theory]
    [InlineData("\"itemsCount\": 63", "\"itemsCount\": 64", "grid.itemsCount")]
    [InlineData("\"indexCentralX\": 4", "\"indexCentralX\": 9", "grid.indexCentralX")]
    [InlineData("\"stars\": 8", "\"stars\": 7", "unlock.stars")]
    [InlineData("\"frameColor\": \"#FFE9A0\"", "\"frameColor\": \"gold\"", "cell.frameColor")]
    [InlineData("\"showScaleCurve\"", "\"showScale\"", "cell.curves")]
    public void A_fault_names_the_field(string from, string to, string field)
    {
        // The edited text must occur in the shipped file. Otherwise Replace would change nothing,
        // and the missing exception would look like a loader failure.
        Assert.Contains(from, Shipped, StringComparison.Ordinal);
        var fault = Assert.Throws<ContentFileException>(() => WeaponGridContentLoader.Load(Shipped.Replace(from, to, StringComparison.Ordinal), highestWeaponLevel: 7));
        // A prefix match is enough, so the loader may report a more detailed path below the named
        // field.
        Assert.StartsWith(field, fault.Field, StringComparison.Ordinal);
        Assert.Equal(WeaponGridContentLoader.FilePath, fault.FileName);
    }
}
