/*
 * Checks the shop's layout sums and the popups' texts without starting the game. Size and timer
 * functions are called with plain numbers, while popups and cells are built on bare scene objects
 * and filled by hand. Several tests set the process-wide retina flag before they measure, so the
 * class remembers its value, restores it in Dispose and runs in the serial collection.
 */
using Game.Tests.Framework.Util;
using Game.Tests.Meta;
using Game.Tests.UI.Toolkit;
using Game.UI.Popups;
using Game.UI.Shop;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.UI.Shop;

/// <summary>The chest shop's sizes and texts, the number label cell and the dialogs that stand on their own.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class ShopPartsTests : EngineTestBase
{
    /// <summary>
    /// Field initializers run before the base constructor and the test body, so this holds the
    /// value from before the test.
    /// </summary>
    private readonly bool retinaBefore = ToolkitSystemSettings.IsRetina;

    /// <summary>
    /// xUnit creates the class anew for each test, so each one gets its own preferences store.
    /// </summary>
    public ShopPartsTests() => Modules.General.CustomPlayerPrefs.Store = new TestPreferencesStore();

    public override void Dispose()
    {
        ToolkitSystemSettings.IsRetina = retinaBefore;
        base.Dispose();
    }

    /// <summary>
    /// The sizes follow 100 plus 15 per character: 4 gives 160, 2 counts as 3 and gives 145, 7
    /// counts as 5 and gives 175. The root width of 10000 is too large to limit them.
    /// </summary>
    [Theory]
    [InlineData(7, 175f)] // clamped at 5 characters
    [InlineData(2, 145f)] // at least 3 characters
    [InlineData(4, 160f)]
    public void The_coin_bar_grows_with_the_balance_between_three_and_five_characters(int characters, float size) =>
        Assert.Equal(size, ChestShopScreen.CoinsCellSize(characters, 10000f));

    [Fact]
    public void The_bars_keep_inside_their_root_cell_and_the_gem_bar_ignores_the_balance()
    {
        ToolkitSystemSettings.IsRetina = false;
        // With room to spare the gem bar has the coin bar's five-character size, 175; a narrower
        // root cell caps it.
        Assert.Equal(175f, ChestShopScreen.GemsCellSize(10000f));
        Assert.Equal(120f, ChestShopScreen.GemsCellSize(120f));
        // Nine characters count as five, which would be 175, and the root cell then cuts that to
        // 130.
        Assert.Equal(130f, ChestShopScreen.CoinsCellSize(9, 130f));
    }

    /// <summary>
    /// The end margin is 40 times the multiplier, so the first rows give 4 + 40 and 4 + 80. Ten
    /// cells take 3100, which overhangs a view of 2272 by 828, and the margin makes it 868. The
    /// last row adds 132 for the notch.
    /// </summary>
    [Theory]
    [InlineData(4, 1f, 3000f, false, 44f)] // narrower than the view: the lower bound 4, then the end margin
    [InlineData(4, 2f, 3000f, false, 84f)]
    [InlineData(10, 1f, 2272f, false, 3100f - 2272f + 40f)]
    [InlineData(0, 1f, 2272f, true, 4f + 40f + 132f)]
    public void A_list_scrolls_its_overhang_at_least_four_plus_its_margins(int cells, float multiplier, float visible, bool notched, float length)
    {
        ToolkitSystemSettings.IsRetina = false;
        Assert.Equal(length, ChestShopScreen.ContentLength(cells, multiplier, visible, notched), 3);
    }

    [Fact]
    public void The_cards_countdown_shows_whole_hours_past_a_day()
    {
        // 90061 seconds are 25 hours, 1 minute and 1 second; the hours run on past 24 and are not
        // padded, as the 0:00:09 below shows.
        var text = ChestShopScreen.TimerText(25 * 3600 + 61);
        Assert.EndsWith(" 25:01:01", text);
        Assert.StartsWith(LocalisationManager.LocalizedStringOrSource("ui.screen.chestshop.timer.cards"), text);
        Assert.EndsWith(" 0:00:09", ChestShopScreen.TimerText(9));
    }

    /// <summary>
    /// Each character takes 21, so x10 gives 63, and the picture's 40 makes 103 for the enclosing
    /// cell. An empty text leaves the picture alone.
    /// </summary>
    [Theory]
    [InlineData("x10", true, 63f, 103f)]
    [InlineData("", true, 0f, 40f)]
    [InlineData("x10", false, 63f, -1f)]
    public void A_number_label_sizes_its_cell_per_character_and_the_enclosing_cell_adds_the_picture(string text, bool enclosing, float label, float general)
    {
        ToolkitSystemSettings.IsRetina = false;
        var picture = ToolkitTestKit.Make<GUILayoutCell>(c => c.type = GUILayoutCellType.FixedSize, "Picture");
        // Laid out by hand so that the picture has a width of 40 to be read.
        picture.Reposition(GUILayouterType.Horizontal, new Rect(0f, 0f, 40f, 20f));
        var outer = ToolkitTestKit.Make<GUILayoutCell>(c =>
        {
            c.type = GUILayoutCellType.FixedSize;
            // No text and picture could add up to -1, so this value still standing shows the cell
            // was not touched.
            c.sizeValue = -1f;
        }, "Outer");
        var cell = ToolkitTestKit.Make<PopupsNumbersFlexCell>(n =>
        {
            n.textMesh = ToolkitTestKit.Make<mzwTextMesh>(t => t.data.text = text, "Text");
            n.cell = ToolkitTestKit.Make<GUILayoutCell>(c => c.type = GUILayoutCellType.FixedSize, "Text Cell");
            n.layouter = ToolkitTestKit.Make<GUILayouter>(name: "Row");
            n.pictureCell = picture;
            // Leaves the general layouter and cell unset, which is the case without an enclosing
            // cell.
            if (!enclosing) return;
            n.generalLayouter = ToolkitTestKit.Make<GUILayouter>(name: "Outer Row");
            n.generalCell = outer;
        });
        cell.RefreshCellSize();
        Assert.Equal(label, cell.cell!.SizeValue);
        // Without retina the picture's width counts once; without an enclosing cell the outer one keeps its size.
        Assert.Equal(general, outer.SizeValue);
    }

    [Fact]
    public void The_reward_label_reads_plus_the_amount_and_its_cell_keeps_within_its_width()
    {
        ToolkitSystemSettings.IsRetina = true;
        var popup = new SceneObject("Reward").AddComponent<OfferWallRewardPopup>();
        popup.rewardCell!.Reposition(GUILayouterType.Horizontal, new Rect(0f, 0f, 50f, 10f));
        popup.Init(7);
        Assert.Equal("+7", popup.RewardText);
        Assert.Equal(30f, popup.rewardCell.SizeValue);
        // Puts the cell back to a width of 50, so both amounts start from the same layout.
        popup.rewardCell.Reposition(GUILayouterType.Horizontal, new Rect(0f, 0f, 50f, 10f));
        popup.Init(12345);
        Assert.Equal("+12345", popup.RewardText);
        Assert.Equal(12345, popup.rewardAmount);
        // The plus sign counts too: at 15 per character +7 gives 30 and +12345 gives 90.
        Assert.Equal(90f, popup.rewardCell.SizeValue);
    }

    [Fact]
    public void A_server_error_without_a_message_reads_null_and_the_invitation_joins_its_parts()
    {
        var error = new SceneObject("Error").AddComponent<ErrorMessagePopup>();
        error.ErrorCode = ErrorMessagePopup.CodePrefix + "404";
        error.ErrorMassage = null!;
        Assert.Equal("REST CODE: 404", error.ErrorCodeText);
        Assert.Equal("null", error.ErrorMessageText);

        var invite = new SceneObject("Invite").AddComponent<InviteToPartyPopup>();
        invite.Source = new Hosts();
        // Expected texts go through the same lookup as the popup, so the test does not depend on
        // the language.
        string L(string key) => LocalisationManager.LocalizedStringOrSource(key);
        invite.InvitePopupType = InvitePopupType.Party;
        Assert.Equal(L(InviteToPartyPopup.INVITE_LABEL_FIRST) + "Maverick" + L(InviteToPartyPopup.INVITE_LABEL_SECOND_PARTY), invite.InviteText);
        // The lobby's host is no friend: the name is empty.
        invite.InvitePopupType = InvitePopupType.Lobby;
        Assert.Equal(L(InviteToPartyPopup.INVITE_LABEL_FIRST) + L(InviteToPartyPopup.INVITE_LABEL_SECOND_LOBBY), invite.InviteText);
        invite.InvitePopupType = InvitePopupType.None;
        // With no kind set, the wording is the party's and the name is left out.
        Assert.Equal(L(InviteToPartyPopup.INVITE_LABEL_FIRST) + L(InviteToPartyPopup.INVITE_LABEL_SECOND_PARTY), invite.InviteText);
    }

    /// <summary>
    /// The party host's id appears twice among the friends, and the later nickname, Maverick, is
    /// the one expected; the lobby host matches no id.
    /// </summary>
    private sealed class Hosts : IInviteSource
    {
        public string? PartyHost => "b";
        public string? LobbyHost => "nobody";
        public IEnumerable<(string Id, string Nickname)> Friends => [("a", "Rook"), ("b", "Old name"), ("b", "Maverick")];
    }

    [Fact]
    public void An_information_dialog_with_one_button_hides_the_left_one_and_closes_its_spaces()
    {
        var info = new SceneObject("Info").AddComponent<InfoPopup>();
        var calls = new List<string>();
        info.InitPopup(InfoPopupSettings.SetDefaultOptions() with { HeaderType = InfoPopupHeaderType.Green, IsWithCloseButton = true, RightButtonCallback = () => calls.Add("right") });
        Assert.Equal("pad_header_popup_green", info.HeaderSpriteName);
        Assert.True(info.leftButton!.SceneObject.ActiveSelf);
        Assert.Equal(InfoPopup.BUTTON_DEFAULT_SIZE, info.leftButtonCell!.SizeValue);
        Assert.Equal(1f, info.flexSpace!.SizeValue);
        Assert.All(info.sideHeaderObjects, c => Assert.Equal(InfoPopup.CLOSE_BUTTON_SIZE, c!.SizeValue));

        // Starts again from the defaults on the same popup, so the close button and callback of
        // the first call must not linger. A header type cast from 9 still gives the green sprite.
        info.InitPopup(InfoPopupSettings.SetDefaultOptions() with { IsOneButton = true, IsActiveRightButtonForClick = false, HeaderType = (InfoPopupHeaderType)9 });
        Assert.Equal("pad_header_popup_green", info.HeaderSpriteName);
        Assert.False(info.leftButton.SceneObject.ActiveSelf);
        Assert.Equal(0f, info.leftButtonCell.SizeValue);
        Assert.Equal(0f, info.flexSpace.SizeValue);
        Assert.All(info.sideHeaderObjects, c => Assert.False(c!.SceneObject.ActiveSelf));
        Assert.False(info.rightButton!.Enabled);
        // Called directly, past the disabled button, to show that the handler itself runs no
        // callback.
        info.RightButton_OnClick();
        Assert.Empty(calls);
    }
}
