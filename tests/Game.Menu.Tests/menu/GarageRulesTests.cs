/*
 * Checks the garage's calculations by handing static methods fixed figures and comparing what
 * comes back, without starting the menu. Two facts instead build carousel items under a bare scene
 * object and step the host once, because the items' icons and scales are compared only after that
 * first frame. The last theory takes the real panel content file, spoils one entry per row and
 * expects the loader to refuse it and name the field at fault.
 */
using Game.Tests.Framework.Util;
using Game.UI.Menu;
using Vantor;

namespace Game.Tests.UI.Menu;

/// <summary>The garage's rules that stand alone: the carousel mapping and look, the entry's figures, the popup's name scale and stars, the item's materials.</summary>
public sealed class GarageRulesTests : EngineTestBase
{
    /// <summary>
    /// Spacing between neighbouring items. The rows below give positions and distances as multiples
    /// of it, so 0.5 means half way between two items.
    /// </summary>
    private const float S = 264f;

    /// <summary>
    /// Scrolling towards later items is negative: -0.51 spacings rounds to item 1 while -0.49 still
    /// gives item 0. Beyond either end the index is held, so -40 spacings over 20 items gives 19
    /// and a positive offset gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-0.49f, 0)]
    [InlineData(-0.51f, 1)]
    [InlineData(3f, 0)]
    [InlineData(-40f, 19)]
    public void The_index_changes_half_way_between_items_and_holds_at_the_ends(float x, int index) =>
        Assert.Equal(index, MainMenuScreen.IndexAt(x * S, S, 20));

    /// <summary>
    /// NaN in the alpha column stands for a look whose alpha is null. The scale does not fall
    /// steadily with distance: it is 1.35 in the centre, 0.9 at 1.2 spacings, 1 at 1.25 and 0 from
    /// 1.5 on.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1.35f, 1f)]
    [InlineData(1f, 1f, 0.9f, 0f)]
    [InlineData(1.2f, 0.6f, 0.9f, 0f)]
    [InlineData(1.25f, 0.5f, 1f, 0f)]
    [InlineData(1.5f, float.NaN, 0f, 0f)]
    [InlineData(3f, float.NaN, 0f, 0f)]
    public void An_item_takes_the_band_of_its_distance(float distance, float alpha, float scale, float circle)
    {
        var look = MainMenuScreen.ItemLook(distance * S, S);
        // NaN needs its own test because it never equals itself under the == operator.
        if (float.IsNaN(alpha)) Assert.Null(look.Alpha);
        else Assert.Equal(alpha, look.Alpha!.Value, 4);
        Assert.Equal(scale, look.Scale, 4);
        Assert.Equal(circle, look.Circle, 4);
    }

    /// <summary>
    /// The fill is not capped, so 12 of 10 gives 1.2. A need of 0 gives a full bar of 1 where a
    /// plain division would have no usable result.
    /// </summary>
    [Theory]
    [InlineData(3, 10, "3/10", 0.3f)]
    [InlineData(12, 10, "12/10", 1.2f)]
    [InlineData(4, 0, "4/0", 1f)]
    public void The_cards_read_held_over_needed_and_a_row_needing_none_fills_the_bar(int cards, int needed, string text, float fill)
    {
        Assert.Equal(text, GUIWeaponUpgradeInfo.CardsText(cards, needed));
        Assert.Equal(fill, GUIWeaponUpgradeInfo.BarFill(cards, needed), 4);
    }

    /// <summary>
    /// Star k, counted from 0, is lit below level - 1: level 3 lights two and level 6 all five. The
    /// assertion counts lit stars and does not look at which ones they are.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(6, 5)]
    public void A_level_lights_one_star_fewer_than_itself(int level, int lit) =>
        Assert.Equal(lit, Enumerable.Range(0, 5).Count(k => GUIWeaponUpgradeInfo.StarLit(k, level)));

    /// <summary>
    /// Names of 13 letters or fewer keep full size, 23 letters give 0.55, and the scale stops at 0
    /// for very long names and does not turn negative.
    /// </summary>
    [Theory]
    [InlineData(13, 1f)]
    [InlineData(5, 1f)]
    [InlineData(23, 0.55f)]
    [InlineData(36, 0f)]
    [InlineData(50, 0f)]
    public void A_long_weapon_name_shrinks_in_the_popup(int length, float scale) =>
        Assert.Equal(scale, UpgradeWeaponPopup.NameScale(length), 4);

    /// <summary>
    /// The offset is 2, so upgrade level 6 makes star 4 the new one and stars 0 to 3 the ones owned
    /// before. At level 2 the new star is the first and none precede it.
    /// </summary>
    [Theory]
    [InlineData(2, new int[0], 0)]
    [InlineData(6, new[] { 0, 1, 2, 3 }, 4)]
    public void The_popup_shows_the_stars_owned_before_then_lights_the_new_one(int upgradeLevel, int[] before, int newStar)
    {
        Assert.Equal(before, Enumerable.Range(0, 5).Where(k => UpgradeWeaponPopup.StarOwnedBefore(k, upgradeLevel)));
        Assert.Equal(newStar, upgradeLevel - UpgradeWeaponPopup.WEAPON_LEVEL_OFFSET);
    }

    [Fact]
    public void A_locked_item_shown_as_owned_again_gets_its_normal_material_and_opaque_white_and_retina_doubles_the_tournament_marks()
    {
        var content = new SceneObject("Content");
        var item = TankScrollItemLook.Build(content.Transform, new GUITank { type = TankType.Tiger, tankName = "Tiger" }, new Color(0.4f, 0.4f, 0.5f, 0.6f));
        // Both scales are read before the step because the first frame is what applies the retina
        // multiplier; read later, they would already include it.
        var markScale = item.firstPlayerTournament!.Transform.LocalScale;
        var labelScale = item.firstPlayerTournamentLabel!.Transform.LocalScale;
        Host.Step();
        Assert.Equal(markScale * ToolkitSystemSettingsRetina, item.firstPlayerTournament.Transform.LocalScale);
        Assert.Equal(labelScale / ToolkitSystemSettingsRetina, item.firstPlayerTournamentLabel.Transform.LocalScale);
        Assert.Same(item.tankSpriteUnlocked!.CurrentMaterial?.MainTexture, item.disabledMaterial!.MainTexture);

        // The locked look takes its alpha from the colour given to Build, here 0.6. Going back
        // must restore the material, the sprite's colour and the tween's end colour, or the item
        // would fade to the locked alpha again.
        item.ShowIcon(false);
        Assert.Same(item.disabledMaterial, item.tankSpriteUnlocked.CurrentMaterial);
        Assert.Equal(0.6f, item.tweenIconColor!.endColor.a, 4);
        item.ShowIcon(true);
        Assert.Same(item.normalMaterial, item.tankSpriteUnlocked.CurrentMaterial);
        Assert.Equal(Color.White, item.tankSpriteUnlocked.color);
        Assert.Equal(1f, item.tweenIconColor.endColor.a, 4);
    }

    [Fact]
    public void Every_kind_in_the_tank_pick_wears_the_paint_of_the_tank_the_garage_shows()
    {
        var content = new SceneObject("Content");
        var items = GaragePictures.Definitions.All
            .Select(d => (d, Item: TankScrollItemLook.Build(content.Transform, new GUITank { type = d.tankType, tankName = d.tankName, tankBigIconSpriteName = d.tankBigIconSpriteName }, Color.White)))
            .ToList();
        // All items are built first, so this single step prepares every icon before the loop reads
        // pixels.
        Host.Step();
        foreach (var (d, item) in items)
        {
            var icon = item.tankSpriteUnlocked!.CurrentMaterial!.MainTexture!;
            // The hull's upper edge, left of the turret, is the body's colour.
            var hull = icon.GetPixel(44, 66);
            var body = d.look.body;
            // Each channel may differ by up to 16, so a body value of 100 accepts an icon value
            // from 84 to 116.
            Assert.True(Math.Abs(hull.r - body.r) <= 16 && Math.Abs(hull.g - body.g) <= 16 && Math.Abs(hull.b - body.b) <= 16,
                $"{d.tankType}'s icon hull is {hull}, its tank's body {body}");
        }
    }

    private static float ToolkitSystemSettingsRetina => global::Game.UI.Toolkit.ToolkitSystemSettings.RetinaMultiplier;

    /// <summary>
    /// The reported name is not always the edited key: changing the x6 animation name is reported
    /// under centerAnimations, the collection that holds it.
    /// </summary>
    [Theory]
    [InlineData("\"delayForClose\": 2.0", "\"delayForClose\": -1", "upgradePopup.delayForClose")]
    [InlineData("\"colorStarEnable\": \"#ffd23a\"", "\"colorStarEnable\": \"gold\"", "upgradeEntry.colorStarEnable")]
    [InlineData("\"notEnoughTankAnimationNameX6\": \"not_enough_tanks_x6\"", "\"notEnoughTankAnimationNameX6\": \"not_enough_tanks_x4\"", "centerAnimations")]
    public void A_broken_garage_panel_file_names_the_field(string from, string to, string field)
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", GaragePanelContentLoader.FilePath));
        // Replace returns the text unchanged when nothing matches, so this first proves that the
        // row still fits the file and the spoiled value really reaches the parser.
        Assert.Contains(from, text);
        var fault = Assert.Throws<Modules.General.ContentFileException>(() => GaragePanelContentLoader.Parse(text.Replace(from, to, StringComparison.Ordinal)));
        Assert.Equal(field, fault.Field);
    }
}
