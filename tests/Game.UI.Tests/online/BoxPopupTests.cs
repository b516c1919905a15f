/*
 * Follows a garage box through the popup: waiting, timer, ready to open, then the claim that sets
 * its state to None and lays out the cards. Tests that need a popup get it from Show, which also
 * makes the card draw predictable. The countdown belongs to the GarageBoxManager singleton, so a
 * test can start it directly and the popup reacts as Host advances time. Skips are requests
 * answered by Server.Script. A second class parses the shipped content file, whole and with one
 * piece of text altered at a time.
 */
using Game.Catalog;
using Game.Meta;
using Game.Online.Rest;
using Game.Tests.Online.Rest;
using Game.UI.Online;
using Game.UI.Toolkit;
using LocalServer;
using Modules.General;
using Vantor;

namespace Game.Tests.UI.Online;

/// <summary>The garage box popup from a waiting box to the opened cards, against a local account server with scripted answers.</summary>
public sealed class BoxPopupTests : RestTestBase
{
    /// <summary>
    /// Goes into the box and into the scripted and expected addresses alike; if they differed, the
    /// scripted answers would not match the requests.
    /// </summary>
    private const string ChestId = "chest-1";

    private static string L(string key) => LocalisationManager.LocalizedStringOrSource(key);

    /// <summary>
    /// Times are in milliseconds: 3,725,000 is 3,725 seconds, shown as 1:02:05, and 1,800,000 is
    /// the 30 minutes of the video skip. The diamonds value is what the user's gems are measured
    /// against, while costReduction is the number on the paid skip label. The six entries in cards
    /// feed the count label only; a plain claim deals seven cards.
    /// </summary>
    private static Box MakeBox(GarageBoxState state, int openTimeMs = 3_725_000, int adReductionMs = 1_800_000, int diamonds = 30) => new()
    {
        state = state,
        info = new GarageBoxInfo
        {
            type = GarageBoxType.Silver,
            diamondsCount = diamonds,
            infoMessage = new ChestInfoMessage { id = 2, name = "silver", openTime = openTimeMs, adReductionTime = adReductionMs, costReduction = 25, cards = new object[6] },
            chestUserInfo = new ChestUserInfo { _id = ChestId, type = "silver", kind = "TEMPORARY" },
        },
    };

    private BoxPopup Show(Box box, int? cardsInRow = null)
    {
        var garage = GarageBoxManager.Instance;
        garage.MakeSlots();
        var popup = new SceneObject("Box popup").AddComponent<BoxPopup>();
        // Sets both row widths, so the layout does not depend on the display the test runs with,
        // and does so before the popup is shown.
        if (cardsInRow is { } r) popup.cardsInRow = popup.cardsInRowRetina = r;
        var draws = 0;
        // Replaces chance with 0, 1, 2 and so on, wrapping at the count, so the dealt weapons are
        // the first ones of the list in order.
        popup.RandomIndex = count => draws++ % count;
        popup.Show();
        popup.ShowBox(box, 1);
        Host.StepSeconds(0.5f);
        return popup;
    }

    /// <summary>
    /// 3725 splits into 1 hour, 2 minutes and 5 seconds. 90061 is a day, an hour, a minute and a
    /// second, and reads 25 hours because hours do not roll over into days.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00:00")]
    [InlineData(59, "0:00:59")]
    [InlineData(3725, "1:02:05")]
    [InlineData(90061, "25:01:01")]
    public void The_timer_reads_hours_unpadded_then_minutes_and_seconds(int seconds, string text) => Assert.Equal(text, BoxPopup.FormatTime(seconds));

    [Fact]
    public void A_waiting_box_shows_its_open_time_and_one_of_zero_is_ready_at_once()
    {
        var popup = Show(MakeBox(GarageBoxState.Waiting));
        Assert.Equal(GarageBoxState.Waiting, popup.ShownGroup);
        Assert.All(popup.timerLabels, l => Assert.Equal("1:02:05", l.Text));
        Assert.Equal("6", popup.cardsCountLabel!.Text);

        // Reuses the open popup without stepping time, so the change of group must happen within
        // ShowBox.
        popup.ShowBox(MakeBox(GarageBoxState.Waiting, openTimeMs: 0), 1);
        Assert.Equal(GarageBoxState.Open, popup.ShownGroup);
    }

    [Fact]
    public void Starting_the_timer_shows_the_skip_labels_and_a_failed_paid_skip_gives_its_button_back()
    {
        Register();
        var popup = Show(MakeBox(GarageBoxState.Waiting));
        var added = 0;
        BoxPopup.OnBoxAdded += () => added++;
        popup.openButton!.SimulateClick();
        Assert.Equal(GarageBoxState.Timer, popup.ShownGroup);
        Assert.Equal(1, added);
        // The 25 is the box's costReduction, not its diamonds value of 30.
        Assert.Equal(L(BoxPopup.SKIP_DIAMONDS_KEY) + "25", popup.skipDiamondsLabel!.Text);
        Assert.Equal(L(BoxPopup.SKIP_LABEL_KEY) + "30M", popup.skipAdsLabel!.Text);

        Server.Script.Add("VELDRA/chest/reduction/pay/" + ChestId, new ScriptedAnswer(500, """{"message":"down"}"""));
        popup.skipDiamondsButton!.SimulateClick();
        // Disabled within the click, which blocks a second payment while the first is under way;
        // the failed answer has to enable it again.
        Assert.False(popup.skipDiamondsButton.Enabled);
        Assert.True(Pump(() => popup.skipDiamondsButton.Enabled));
        Assert.Equal(GarageBoxState.Timer, popup.ShownGroup);
        Assert.Equal(1, Popup.Opened);
        var pay = Assert.Single(Requests("/v1/VELDRA/chest/reduction/pay/" + ChestId));
        Assert.Equal(("GET", Client.XAuthToken), (pay.Method, pay.AuthToken));
    }

    [Fact]
    public void A_paid_skip_opens_the_box_only_when_the_server_user_has_the_gems_and_a_video_skip_shortens_the_timer()
    {
        Register();
        var garage = GarageBoxManager.Instance;
        var popup = Show(MakeBox(GarageBoxState.Timer, diamonds: 30));
        // Comes after Show, so the remaining time is a known 3000 seconds when the skips below act
        // on it.
        garage.Timer.InitializeTimer(3000f, true);
        // Always keeps this answer for both paid skips of the test; the video answer is needed
        // just once.
        Server.Script.Add("VELDRA/chest/reduction/pay/" + ChestId, new ScriptedAnswer(200, "{}", Always: true));
        Server.Script.Add("VELDRA/chest/reduction/ad/" + ChestId, new ScriptedAnswer(200, "{}"));

        // One gem short of the price of 30: the server answers 200, yet the box must stay on its
        // timer.
        Account.User = new MultiplayerUser { _id = "me", gems_VELDRA = 29 };
        popup.skipDiamondsButton!.SimulateClick();
        Assert.True(Pump(() => popup.skipDiamondsButton.Enabled));
        Assert.Equal(GarageBoxState.Timer, popup.ShownGroup);

        popup.skipAdsButton!.SimulateClick();
        Assert.True(Pump(() => popup.skipAdsButton.Enabled));
        // 3000 minus 1800 leaves 1200 seconds; the two seconds of slack cover the time that runs
        // while the answer is awaited.
        Assert.InRange(garage.Timer.TimerInSeconds, 3000f - 1800f - 2f, 3000f - 1800f);
        Assert.Single(Requests("/v1/VELDRA/chest/reduction/ad/" + ChestId));

        // Exactly the price is enough, which pins the comparison at its edge.
        Account.User = new MultiplayerUser { _id = "me", gems_VELDRA = 30 };
        popup.skipDiamondsButton.SimulateClick();
        Assert.True(Pump(() => popup.ShownGroup == GarageBoxState.Open));
        Assert.Equal(GarageBoxState.Open, popup.CurrentBox.state);
    }

    [Fact]
    public void A_running_timer_counts_down_on_the_labels_and_reaching_zero_makes_the_box_ready()
    {
        var garage = GarageBoxManager.Instance;
        // Started before Show, whose half second already counts. From 2.5 seconds, 1.3 remain at
        // the first label check and 0.8 at the second, shown rounded up as 2 and 1. The last full
        // second takes the timer past zero.
        garage.Timer.InitializeTimer(2.5f, true);
        var popup = Show(MakeBox(GarageBoxState.Timer));
        Assert.Equal(GarageBoxState.Timer, popup.ShownGroup);
        Host.StepSeconds(0.7f);
        Assert.All(popup.timerLabels, l => Assert.Equal("0:00:02", l.Text));
        Host.StepSeconds(0.5f);
        Assert.All(popup.timerLabels, l => Assert.Equal("0:00:01", l.Text));
        Assert.Equal(GarageBoxState.Timer, popup.ShownGroup);
        Host.StepSeconds(1f);
        Assert.Equal(GarageBoxState.Open, popup.ShownGroup);
    }

    /// <summary>
    /// Seven cards at four a row split into four and three. With the additional cards there are
    /// nine, five and four at five a row, and the last two are the packs. A row width of ten holds
    /// all seven, so the single row sits at height zero instead of above or below it.
    /// </summary>
    public static TheoryData<int, bool, float[], float[], bool[]> Layouts => new()
    {
        // cards in a row, with the additional cards; x of each card in pitches and plus gaps (p = pitch, g = plus gap), row of each, additional packs
        { 4, false, [-1.5f, -0.5f, 0.5f, 1.5f, -1f, 0f, 1f], [1, 1, 1, 1, -1, -1, -1], [false, false, false, false, false, false, false] },
        { 5, true, [-2f, -1f, 0f, 1f, 2f, -1.5f, -0.5f, 0.5f, 1.5f], [1, 1, 1, 1, 1, -1, -1, -1, -1], [false, false, false, false, false, false, false, true, true] },
        { 10, false, [-3f, -2f, -1f, 0f, 1f, 2f, 3f], [0, 0, 0, 0, 0, 0, 0], [false, false, false, false, false, false, false] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_cards_lie_in_rows_centred_on_zero(int inRow, bool additional, float[] pitches, float[] rows, bool[] packs)
    {
        var popup = Show(MakeBox(GarageBoxState.Open), inRow);
        if (additional) popup.claimRewardForAdsButton!.SimulateClick();
        else popup.claimRewardButton!.SimulateClick();
        Assert.Equal(pitches.Length, popup.Cards.Count);
        var m = GameManager.RetinaMultiplier;
        float pitch = 150f * m, gap = 40f * m, rowOffset = 120f * m;
        for (var i = 0; i < pitches.Length; i++)
        {
            var secondRow = rows[i] < 0;
            // Second-row cards move left by half a gap and packs move right by a whole one. In the
            // nine-card case with a multiplier of 1, the outer cards of that row land at -225 - 20
            // = -245 and 225 - 20 + 40 = 245, so the row with its plus gap stays centred.
            var x = pitches[i] * pitch + (secondRow ? -gap / 2f : 0f) + (packs[i] ? gap : 0f);
            // The end of the flight is known once the cards are dealt, so the layout can be
            // checked without playing the animation.
            var target = popup.Cards[i].HorizontalEndPosition;
            Assert.Equal(x, target.X, 2);
            Assert.Equal(rows[i] * rowOffset, target.Y, 2);
            Assert.Equal(packs[i], popup.Cards[i].IsAdditional);
            Assert.Equal(packs[i] ? ChestWeaponCard.PACK_TOP_ADDITIONAL_NAME : ChestWeaponCard.PACK_TOP_REGULAR_NAME, popup.Cards[i].topPackSprite!.SpriteName);
            Assert.Equal(packs[i] ? ChestWeaponCard.PACK_BOTTOM_ADDITIONAL_NAME : ChestWeaponCard.PACK_BOTTOM_REGULAR_NAME, popup.Cards[i].bottomPackSprite!.SpriteName);
        }
        Assert.Equal(additional, popup.PlusSign != null);
    }

    [Fact]
    public void Cards_dress_by_rarity_fly_in_turn_and_a_close_after_the_claim_opens_them_before_the_popup_fades_out()
    {
        var popup = Show(MakeBox(GarageBoxState.Open));
        var added = 0;
        BoxPopup.OnBoxAdded += () => added++;
        popup.claimRewardButton!.SimulateClick();
        Assert.Equal(1, added);
        Assert.Equal(GarageBoxState.None, popup.CurrentBox.state);
        Assert.Equal(7, popup.Cards.Count);
        var common = ContentManager.Instance.AllCommonWeapons;
        // Holds because Show's draw walks the list in order; with a random draw the types could
        // not be predicted.
        Assert.Equal(common.Take(7).Select(w => w.type), popup.WeaponTypes);
        foreach (var card in popup.Cards)
        {
            var weapon = card.Weapon!;
            Assert.Equal(weapon.priority is WeaponPriority.Rare or WeaponPriority.Epic, card.rareSprite!.SceneObject.ActiveSelf);
            if (weapon.priority == WeaponPriority.Epic) Assert.Equal(ChestWeaponCard.CARD_PRIORITY_EPIC_SPRITE_NAME, card.rareSprite.SpriteName);
            if (weapon.priority == WeaponPriority.Rare) Assert.Equal(ChestWeaponCard.CARD_PRIORITY_RARE_SPRITE_NAME, card.rareSprite.SpriteName);
            // A weapon without a priority has its name lowered by a fixed amount from the template
            // position; the others keep that position.
            var drop = weapon.priority == WeaponPriority.None ? ChestWeaponCard.CommonNameDrop : 0f;
            Assert.Equal(card.NameTemplatePosition.Y - drop, card.weaponNameLabel!.Transform.LocalPosition.Y, 3);
            Assert.Equal(ChestWeaponCard.NameMaxTextLength, card.MaxTextLength);
        }

        // The box opens: lockers, the burst, the cards under the effects place a second later, then their flights.
        Host.StepSeconds(2.05f);
        Assert.Equal([PopupBox.EVENT_LOCKER_LEFT, PopupBox.EVENT_LOCKER_RIGHT, PopupBox.EVENT_OPEN], popup.Figure!.HeardEvents);
        Assert.All(popup.Cards, c => Assert.Same(popup.fxTransform, c.Transform.Parent));
        Assert.False(popup.openScaleControl!.SceneObject.ActiveSelf);
        // By now the cards have been moved under the effects transform but none has started to
        // fly; the small threshold tolerates a tween that has barely moved.
        Assert.All(popup.Cards, c => Assert.False(c.showTweenHorizontal!.Factor > 0.001f));
        Host.StepSeconds(0.15f);
        Assert.True(popup.Cards[0].showTweenHorizontal!.Factor > 0f);
        // The first card is already moving while the seventh still waits, which shows that the
        // flights are staggered.
        Assert.False(popup.Cards[6].showTweenHorizontal!.Factor > 0.001f);
        Host.StepSeconds(1.5f);

        popup.Cards[2].cardButton!.SimulateClick();
        Assert.True(popup.Cards[2].IsOpened);
        Assert.False(popup.Cards[2].cardButton!.Enabled);
        // With cards still closed, the first close only opens them and the popup stays. The second
        // close, with all of them open, fades it out.
        popup.CloseButton_OnClick();
        Host.StepSeconds(0.5f);
        Assert.All(popup.Cards, c => Assert.True(c.IsOpened));
        Assert.True(popup.SceneObject.ActiveSelf);
        popup.CloseButton_OnClick();
        Host.StepSeconds(1.5f);
        Assert.False(popup.fxTransform!.SceneObject.ActiveSelf);
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// With no cards dealt there is nothing to open first, so a single close is enough.
    /// </summary>
    [Fact]
    public void Closing_before_a_claim_fades_out_and_hides()
    {
        var popup = Show(MakeBox(GarageBoxState.Waiting));
        popup.CloseButton_OnClick();
        Host.StepSeconds(1f);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.Empty(popup.Cards);
    }
}

/// <summary>The account screens' editor data: the shipped file loads, and a fault names its field.</summary>
public sealed class OnlineContentTests
{
    /// <summary>
    /// Reads the file from disk on each access, so the tests follow the real content and depend on
    /// its exact text.
    /// </summary>
    private static string Shipped => File.ReadAllText(Path.Combine(Content.RootFolder, OnlineContentLoader.FilePath));

    [Fact]
    public void The_shipped_file_has_every_box_kind_and_row_counts_that_leave_no_empty_row()
    {
        var content = OnlineContentLoader.Parse(Shipped);
        Assert.All(Enum.GetValues<GarageBoxType>().Where(t => t != GarageBoxType.None), t => Assert.Equal(t, content.BoxKind(t).Type));
        // A card count must fit in one row or leave a remainder: 7 cards at 4 a row leave 3 and
        // pass, while 9 at 3 a row leave 0 and are refused.
        Assert.All(new[] { content.BoxPopup.CardsInRow, content.BoxPopup.CardsInRowRetina }, r => Assert.All(OnlineContentLoader.CardCounts, n => Assert.True(n <= r || n % r != 0)));
    }

    /// <summary>
    /// Each row gives a text to find, its replacement and the field to be blamed. One card a row
    /// divides any count evenly, an unknown property is refused under its own name, and a curve
    /// that stops before [1, 1] is refused as a whole.
    /// </summary>
    [Theory]
    [InlineData("\"cardsInRow\": 4", "\"cardsInRow\": 3", "boxPopup.cardsInRow")]
    [InlineData("\"cardsInRowRetina\": 5", "\"cardsInRowRetina\": 1", "boxPopup.cardsInRowRetina")]
    [InlineData("\"Open\": 0.8 }", "\"Open\": 9 }", "boxKinds[0].events.Open")]
    [InlineData("\"duration\": 0.4", "\"duration\": 0.4, \"speed\": 1", "socialCell.speed")]
    [InlineData("[[0, 0], [0.6, 0.85], [1, 1]]", "[[0, 0], [0.6, 0.85]]", "socialCell.curve")]
    public void A_fault_names_the_file_and_the_field(string from, string to, string field)
    {
        // Guards the replacement: if the file no longer held this text, Replace would change
        // nothing and the test would fail for a misleading reason.
        Assert.Contains(from, Shipped, StringComparison.Ordinal);
        var fault = Assert.Throws<ContentFileException>(() => OnlineContentLoader.Parse(Shipped.Replace(from, to, StringComparison.Ordinal)));
        Assert.Equal((OnlineContentLoader.FilePath, field), (fault.FileName, fault.Field));
    }
}
