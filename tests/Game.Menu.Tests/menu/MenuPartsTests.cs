/*
 * Checks the menu's small rules one at a time, without starting the whole game. The carousel tests
 * put a TankScrollItem on a bare scene object, set the one editor value they need and compare the
 * number it returns. The label test calls a static lookup, and the garage test spoils one entry of
 * the shipped file's text and hands it to the parser.
 */
using Game.Tests.Framework.Util;
using Game.UI.Menu;
using Modules.General;
using Vantor;

namespace Game.Tests.UI.Menu;

/// <summary>The carousel item's look rules, the label keys and the garage file's checks.</summary>
public sealed class MenuPartsTests : EngineTestBase
{
    /// <summary>
    /// With a disabled alpha of 0.6 an unowned icon loses 0.4: 1 gives 0.6 and 0.3 gives -0.1. An
    /// item alpha already below zero gives 0, not -0.6. An owned icon is capped at 1.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 1f)]
    [InlineData(true, 1.4f, 1f)]
    [InlineData(false, 1f, 0.6f)]
    [InlineData(false, 0.3f, -0.1f)]
    [InlineData(false, -0.2f, 0f)]
    public void A_locked_icon_fades_sooner_than_an_owned_one(bool bought, float alpha, float icon)
    {
        var item = new SceneObject("Item").AddComponent<TankScrollItem>();
        item.disabledColor = new Color(0.5f, 0.5f, 0.5f, 0.6f);
        item.Initialize();
        item.IsBought = bought;
        Assert.Equal(icon, item.IconAlpha(alpha), 4);
    }

    /// <summary>
    /// The rows lie on a ramp from 0.8 to 1: 0.9 is halfway, so 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0f)]
    [InlineData(0.9f, 0.5f)]
    [InlineData(1f, 1f)]
    public void Tournament_marks_show_only_on_the_centred_item(float alpha, float marks) =>
        Assert.Equal(marks, TankScrollItem.TournamentAlpha(alpha), 4);

    /// <summary>
    /// At circle scale 0.4 or less the mark is gone; at full circle it has its editor scale, 0.6.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0f)]
    [InlineData(0.3f, 0f)]
    [InlineData(1f, 0.6f)]
    public void Pick_marks_scale_with_the_circle_from_their_editor_scale(float circle, float mark)
    {
        var item = new SceneObject("Item").AddComponent<TankScrollItem>();
        item.objectScale = new System.Numerics.Vector3(0.6f, 0.6f, 1f);
        Assert.Equal(mark, item.MarkScale(circle), 4);
    }

    [Fact]
    public void The_label_between_picks_has_a_key_for_each_of_its_four_cases()
    {
        Assert.Equal("ui.screen.garagemenu.tornament.tank.second.label", MainMenuScreen.ChooseLabelKey(true, true));
        Assert.Equal("ui.screen.garagemenu.playertwochoose.label", MainMenuScreen.ChooseLabelKey(true, false));
        Assert.Equal("ui.screen.garagemenu.tornament.tank.first.label", MainMenuScreen.ChooseLabelKey(false, true));
        Assert.Equal("ui.screen.garagemenu.playeronechoose.label", MainMenuScreen.ChooseLabelKey(false, false));
    }

    [Theory]
    [InlineData("\"animation\": \"idle_2\"", "\"animation\": \"idle_9\"", "defaultTank.idles[1].animation")]
    [InlineData("{\n   \"tank\": \"Tiger\",\n   \"skin\": \"Tiger\"", "{\n   \"tank\": \"Tiger\",\n   \"skin\": \"Pinky\"", "skinEffects")]
    [InlineData("\"cameraZoom\": 1.0", "\"cameraZoom\": 0", "cameraZoom")]
    [InlineData("\"tank\": \"Mark1\"", "\"tank\": \"Mark7\"", "tank")]
    public void A_broken_garage_file_names_the_field(string from, string to, string field)
    {
        var text = File.ReadAllText(Path.Combine(Content.RootFolder, GarageContentLoader.FilePath));
        // Without this guard, a reworded file would leave Replace with nothing to change, and the
        // failure below would blame the parser.
        Assert.Contains(from, text, StringComparison.Ordinal);
        var fault = Assert.Throws<ContentFileException>(() => GarageContentLoader.Parse(text.Replace(from, to, StringComparison.Ordinal)));
        Assert.Equal(GarageContentLoader.FilePath, fault.FileName);
        Assert.Contains(field, fault.Field, StringComparison.Ordinal);
    }
}
