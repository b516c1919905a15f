/*
 * Steps the running game until a reward popup or screen is up, then judges the last recorded frame
 * by the boxes renderers were drawn in and by the order of their draw commands, where a higher
 * index lies on top. Both roulette tests start from ToResult, which opens the result screen; the
 * gift test goes from the menu to the calendar itself. Game state lives in manager singletons, so
 * a test writes the slots, reward or gift day it needs there before stepping the frames that show
 * them. Box sizes are in window pixels, which is why the cases run at both window shapes.
 */
using System.Numerics;
using Game.Meta;
using Game.UI.Menu;
using Game.UI.Rewards;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.UI.Menu;

/// <summary>
/// What the reward screens write, read back from the frames at both window shapes: the roulette's slots keep each
/// name and amount apart while the wheel turns, the card reveal's counts are large enough to read and end on the
/// cards held, and a claimed day of the daily gift shows as claimed over the calendar's backdrop until the menu
/// returns.
/// </summary>
public sealed partial class ResultAndPopupsOnScreenTests
{
    /// <summary>
    /// Gives a fixed answer to the card question, so the gift manager's rule in the gift test does
    /// not depend on what the player holds.
    /// </summary>
    private sealed class CardRule(bool none) : IRouletteCardRule
    {
        public bool IsNoWeaponsForUpgrade => none;
    }

    /// <summary>
    /// Fails with the object's name when the renderer drew nothing. Where drawing nothing is a
    /// valid outcome, as for a slot's name, FrameReading.Drawn is called directly and its null is
    /// handled.
    /// </summary>
    private static Rect DrawnOf(DrawList frame, RecordingBackend backend, Renderer renderer) =>
        FrameReading.Drawn(frame, backend, new HashSet<Renderer> { renderer }) ?? throw new Xunit.Sdk.XunitException($"{renderer.SceneObject.Name} drew nothing");

    /// <summary>
    /// The comparisons are strict, so boxes that merely touch do not overlap: one spanning x 0 to
    /// 10 and another starting at x 10 fail on 10 &lt; 10.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_roulettes_slots_keep_each_cards_name_and_amount_apart_and_off_its_picture_as_the_wheel_turns(int width, int height)
    {
        var result = ToResult(width, height, ResultScreenType.Win);
        TapOnScreen(result.freechestButton!);
        // Waits for the popup only, not for IsSpinEnded, because the loop below has to look while
        // the wheel is still turning.
        Assert.True(Host.StepUntil(() => GUIManager.ActivePopup is RoulettePopup, 300), "the roulette never showed");
        var roulette = (RoulettePopup)GUIManager.ActivePopup!;
        // Three slots in four hold a card with a long name, the fourth the longest amount of coins, so names crowd the
        // ring's inside all round and amounts its outside.
        var content = ContentManager.Instance;
        var weapon = content.AllWeapons.MaxBy(w => w.WeaponNameLocalization.Length)!;
        var tank = content.GetTankByType(TankType.Abrams)!;
        // The remainder picks the content: slots 0 and 2 get the weapon, 1 the tank, 3 the coins,
        // and slot 4 starts over with the weapon.
        for (var i = 0; i < roulette.Slots.Count; i++)
            roulette.Slots[i].InitSlot((i % 4) switch
            {
                0 or 2 => new RouletteReward(RouletteRewardType.Weapon10, weapon, 10, null),
                1 => new RouletteReward(RouletteRewardType.TankUpgrade2, null, 3, tank),
                _ => new RouletteReward(RouletteRewardType.Coins4, null, 0, null),
            });

        var looked = 0;
        // Starts at the largest int so that the first look replaces it. With no look at all it
        // would pass the check on names, which is one reason looked is checked too.
        var fewestNames = int.MaxValue;
        // Ends with the spin or after 40 looks, which at four frames apart is 160 frames at most.
        while (!roulette.IsSpinEnded && looked < 40)
        {
            Host.Step(4);
            var frame = Host.Backend.LastFrame!;
            var labels = new List<(string What, Rect Box)>();
            var middles = new List<(string What, Vector2 At)>();
            foreach (var slot in roulette.Slots)
            {
                // A slot without a shown label adds neither boxes nor a picture to this look.
                if (!slot.IsLabelShown) continue;
                var picture = FrameReading.Drawn(frame, Host.Backend, FrameReading.RenderersOf(slot.RewardSprite!.SceneObject))!.Value;
                // Only the picture's middle is kept, so a label may reach over a picture's edge
                // but not cover its centre.
                middles.Add(($"{slot.Name}'s picture", new Vector2(picture.x + picture.width / 2f, picture.y + picture.height / 2f)));
                labels.Add(($"{slot.Name}'s amount", DrawnOf(frame, Host.Backend, slot.Transform.Find("Label")!.SceneObject.GetComponent<TextRenderer>()!)));
                if (!slot.IsCardFrameShown) continue;
                // The name may be absent from the frame, so null is allowed here, but it has to
                // agree with what the slot reports in IsNameDrawn.
                var name = FrameReading.Drawn(frame, Host.Backend, new HashSet<Renderer> { slot.Transform.Find("Card")!.Find("Name")!.SceneObject.GetComponent<TextRenderer>()! });
                Assert.Equal(slot.IsNameDrawn, name != null);
                if (name is { } drawn) labels.Add(($"{slot.Name}'s name", drawn));
            }
            // No label of any slot lies on another label, on any slot's picture or on the wheel's marker.
            var marker = DrawnOf(frame, Host.Backend, roulette.Transform.Find("Wheel")!.Find("Marker")!.SceneObject.GetComponent<ShapeRenderer>()!);
            for (var i = 0; i < labels.Count; i++)
            {
                Assert.False(Overlap(labels[i].Box, marker), $"{width}x{height}: {labels[i].What} at {labels[i].Box} lies on the marker at {marker}");
                // Starting at i + 1 compares each pair once and never a label with itself: three
                // labels give 0-1, 0-2 and 1-2.
                for (var j = i + 1; j < labels.Count; j++)
                    Assert.False(Overlap(labels[i].Box, labels[j].Box), $"{width}x{height}: {labels[i].What} at {labels[i].Box} lies on {labels[j].What} at {labels[j].Box}");
                foreach (var (what, at) in middles)
                    Assert.False(labels[i].Box.Contains(at), $"{width}x{height}: {labels[i].What} at {labels[i].Box} lies on {what} at {at}");
            }
            // Counts by the wording given above: "'s name" matches and "'s amount" does not, so
            // rewording those labels would break the count.
            fewestNames = Math.Min(fewestNames, labels.Count(l => l.What.EndsWith("name", StringComparison.Ordinal)));
            looked++;
        }
        // Names left out are those with no room; the wheel's sides still carry a few at every moment.
        Assert.True(fewestNames >= 4, $"{width}x{height}: only {fewestNames} names were drawn at some moment of the spin");
        // At least 11 looks are needed, or the checks in the loop would have proved little.
        Assert.True(looked > 10, "the wheel stopped before it was looked at");
        Assert.Empty(Errors);
    }

    /// <summary>
    /// One weapon and one tank reward, because the reveal shows their counts in different text
    /// objects.
    /// </summary>
    public static TheoryData<int, int, RouletteRewardType> CardRewards => new()
    {
        { 1136, 640, RouletteRewardType.WeaponBigShot5 },
        { 640, 1136, RouletteRewardType.WeaponBigShot5 },
        { 1136, 640, RouletteRewardType.TankUpgrade2 },
        { 640, 1136, RouletteRewardType.TankUpgrade2 },
    };

    [Theory]
    [MemberData(nameof(CardRewards))]
    public void The_card_reveals_count_of_cards_held_reads_at_the_windows_size_and_ends_on_the_cards_now_held(int width, int height, RouletteRewardType type)
    {
        ToResult(width, height, ResultScreenType.Win);
        ProgressManager.Instance.IsNotificationsPurchased = true;
        var roulette = RouletteManager.Instance;
        roulette.OpenChest(RouletteChestType.Gold, () => { });
        var reward = roulette.GetReward(type);
        // The same reward goes into the winner's slot and the first entry to be given, so the
        // wheel and the claim agree. No frame is stepped between OpenChest and these writes.
        roulette.CurrentRewards![RouletteManager.WINNER_SLOR_NUMBER] = reward;
        roulette.CurrentForGetRewards[0] = reward;
        Assert.True(Host.StepUntil(() => GUIManager.ActivePopup is RoulettePopup { IsSingleClaimShown: true }, 900), "the roulette never offered its claim");
        TapOnScreen(((RoulettePopup)GUIManager.ActivePopup!).ClaimButton!);
        Assert.True(Host.StepUntil(() => GUIManager.ActivePopup is GetWeaponPopup, 600), "the card reveal never showed");
        var reveal = (GetWeaponPopup)GUIManager.ActivePopup!;
        var progress = ProgressManager.Instance;
        // Read once the reveal is up, so the cards just won must already be counted by then; the
        // text is compared with this number after the flight.
        var held = reward.tank != null ? progress.GetTankCardsCount(reward.tank.type) : progress.GetWeaponCardsCount(reward.weapon!.type);

        // Every card has flown (the new card's counter has gone); the popup closes 0.6 s later.
        Assert.True(Host.StepUntil(() => reveal.NewWeaponCell?.Transform.Find("Count")?.SceneObject.ActiveSelf == false, 600), "the cards never finished flying");
        Host.StepSeconds(0.1f);
        var frame = Frame();
        var count = reward.tank != null
            ? reveal.Transform.Find("TankBar")!.Find("Count")!.SceneObject.GetComponent<TextRenderer>()!
            : reveal.RewardCell!.Transform.Find("Bar")!.Find("Text")!.SceneObject.GetComponent<TextRenderer>()!;
        // Takes the part before the slash, so "12/20" gives "12"; a text with no slash is compared
        // whole.
        Assert.Equal(held.ToString(System.Globalization.CultureInfo.InvariantCulture), count.Text.Split('/')[0].Trim());
        var drawn = DrawnOf(frame, Host.Backend, count);
        Assert.True(drawn.height >= 15f, $"the count \"{count.Text}\" at {width}x{height} is drawn {drawn.height} px high");
        Assert.Empty(Errors);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_claimed_day_of_the_daily_gift_shows_claimed_over_the_calendar_until_the_menu_returns(int width, int height)
    {
        Screen.SetSize(width, height);
        LoadGame(online: false, battles: 5, tutorialAvailable: false);
        RunToMenu();
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.ActiveScreen is MainMenuScreen { IsOpen: true } m && m.selectGameModeControl!.IsShown && mzwUIManager.Instance.InputEnabled, 600));
        ProgressManager.Instance.IsNotificationsPurchased = true;
        var gifts = GiftManager.Instance;
        gifts.Roulette = new CardRule(false);
        // The number is zero-based: 1 is the second day, found in Cells[1], which leaves Cells[0]
        // as the day claimed before it.
        gifts.CurrentGiftNumber = 1;
        // Uses the gift manager's own clock, so the two days' gap holds whatever time that clock
        // tells.
        ProgressManager.Instance.Progress.LastGiftDate = gifts.Clock.Now - TimeSpan.FromDays(2);
        var menu = Assert.IsType<MainMenuScreen>(GUIScreenManager.Instance.ActiveScreen);
        Host.StepSeconds(1.2f);
        TapOnScreen(menu.proposalButton!);
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.ActiveScreen is GiftScreen { IsOpen: true } && mzwUIManager.Instance.InputEnabled, 300), "the calendar never opened");
        var screen = (GiftScreen)GUIScreenManager.Instance.ActiveScreen!;
        var today = screen.Cells[1]!;
        // Today's gift has to be coins, since its picture is read from currencySprite below.
        Assert.Equal(GiftType.Coins, today.CurrentInfo.GiftType);
        TapOnScreen(today.claimButton!);

        // Until the menu is back, every day stands over the backdrop, today's now as claimed: its faded pad over its
        // picture, as the day claimed before it.
        var backdrop = screen.Transform.Find("Backdrop")!.SceneObject.GetComponent<ShapeRenderer>()!;
        // Three looks a quarter of a second apart, so the calendar has to stay up for at least
        // 0.75 seconds after the claim.
        for (var looked = 0; looked < 3; looked++)
        {
            Host.StepSeconds(0.25f);
            Assert.IsType<GiftScreen>(GUIScreenManager.Instance.ActiveScreen);
            var frame = Frame();
            var back = FrameReading.CommandsOf(frame, new HashSet<Renderer> { backdrop }).Max();
            foreach (var cell in screen.Cells)
            {
                var pad = FrameReading.CommandsOf(frame, FrameReading.RenderersOf(cell!.background!.SceneObject));
                // Count is tested first because Min fails on an empty set. With the backdrop's
                // last command at 12, a pad drawn by 20 and 21 passes, since 20 > 12.
                Assert.True(pad.Count > 0 && pad.Min() > back, $"day {cell.GiftIndex + 1} at {width}x{height} is drawn under the backdrop");
            }
            foreach (var claimed in new[] { screen.Cells[0]!, today })
            {
                Assert.True(claimed.IsClaimed);
                Assert.Equal(LocalisationManager.LocalizedStringOrSource(GiftCell.HEADER_CLAIMED_TEXT), claimed.HeaderText);
                var picture = FrameReading.CommandsOf(frame, FrameReading.RenderersOf(claimed.currencySprite!.SceneObject));
                var pad = FrameReading.CommandsOf(frame, FrameReading.RenderersOf(claimed.background!.SceneObject));
                // The order must be backdrop, picture, pad: with the backdrop at 12 and the pad
                // from 20, a picture at 15 and 16 passes. The loop above has already shown that
                // the pad drew something.
                Assert.True(picture.Count > 0 && picture.Min() > back && picture.Max() < pad.Min(), $"day {claimed.GiftIndex + 1}'s picture is not under its faded pad over the backdrop");
            }
        }
        // No further tap is made: the calendar has to give way to the menu by itself.
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.ActiveScreen is MainMenuScreen, 300), "never back at the menu");
        Assert.Empty(Errors);
    }
}
