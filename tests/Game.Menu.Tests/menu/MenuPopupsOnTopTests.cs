/*
 * Drives a whole game to the menu and judges layout by what the last frame really drew. Each test
 * goes through ToMenuWithTheMissions, directly or by way of ToMenuPastTheMissions, which also
 * closes the missions popup. It then opens the screen under test, lets it settle and takes one
 * Frame. FrameReading turns a part's renderers into draw commands or a window rectangle, and the
 * test compares those. The window size must be set before the game loads, and Errors must still be
 * empty at the end.
 */
using Game.Meta;
using Game.Tests.Shell;
using Game.UI.Menu;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Tests.UI.Menu;

/// <summary>
/// The menu of a returning player at both window shapes, read back from the frames: the day's missions (and the
/// newer missions popup) draw over the whole menu, the proposal widget's caption included, on a dark back; the
/// daily gift's title keeps clear of the money bars and its cells' texts are readable inside their cells; the
/// tournaments' reset buttons keep clear of the garage tank.
/// </summary>
// The window's size is process-wide: these take turns with the other flows that change it.
[Collection("Terrain")]
public sealed class MenuPopupsOnTopTests : StartupKit
{
    /// <summary>
    /// One landscape and one portrait window, as width then height.
    /// </summary>
    public static TheoryData<int, int> Windows => new() { { 1136, 640 }, { 640, 1136 } };

    /// <summary>
    /// Steps once more before reading, so the frame shows the state the test has just set. Every
    /// call therefore advances the game by a step; tests that compare several parts keep one frame
    /// in a variable.
    /// </summary>
    private DrawList Frame()
    {
        Host.Step(1);
        return Host.Backend.LastFrame!;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_missions_popups_draw_over_the_whole_menu_on_a_dark_back(int width, int height)
    {
        var menu = ToMenuWithTheMissions(width, height);
        // The day's gift on the proposal widget, its caption under the popup.
        menu.InitializeProposalWithType(ProposalType.DailyGift, true);
        Host.Step(2);
        // Proves the caption is really being drawn. If it were missing, the check that the popup
        // lies over the menu would pass without having tested the caption.
        Assert.Contains("DAILY GIFT", FrameReading.Texts(Frame()));
        PopupsOver.AssertDrawnOver(Frame(), Host.Backend, GUIManager.ActivePopup!, menu.SceneObject, "the missions");
        TapOnScreen(GUIManager.ActivePopup!.closeButton!);
        Assert.True(Host.StepUntil(() => GUIManager.ActivePopup == null, 120), "the close cross did not close the missions");

        // The newer popup is shown directly, and only once the first has gone, because ActivePopup
        // is the one property both waits read.
        GUIManager.ShowPopup(PopupType.DailyMissionPlus);
        Assert.True(Host.StepUntil(() => GUIManager.ActivePopup is Game.UI.Missions.DailyMissionPlusPopup, 120), "the newer missions did not open");
        Host.StepSeconds(1f);
        PopupsOver.AssertDrawnOver(Frame(), Host.Backend, GUIManager.ActivePopup!, menu.SceneObject, "the newer missions");
        Assert.Empty(Errors);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_daily_gift_from_the_proposal_shows_its_cells_texts_at_a_readable_size_inside_their_cells(int width, int height)
    {
        // The missions popup opens by itself on this menu, so it has to be closed before the gift
        // screen can be reached and read.
        _ = ToMenuPastTheMissions(width, height);
        // The window tour reaches it by the proposal's tap; here the day's gift is not due, so the game state leads there.
        Game.CurrentGameState = GameState.Gift;
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.ActiveScreen is Game.UI.Rewards.GiftScreen { IsOpen: true }, 600), "the daily gift never opened");
        Host.StepSeconds(1f);
        var gift = Assert.IsType<Game.UI.Rewards.GiftScreen>(GUIScreenManager.Instance.ActiveScreen);
        var frame = Frame();
        // The title's rectangle covers what all renderers under it drew, so it follows the real
        // text and not a layout box.
        var title = FrameReading.Drawn(frame, Host.Backend, FrameReading.RenderersOf(gift.Transform.Find("Title")!.SceneObject))!.Value;
        foreach (var bar in new[] { gift.coinsRoot!, gift.gemsRoot! })
        {
            var drawn = FrameReading.Drawn(frame, Host.Backend, FrameReading.RenderersOf(bar.SceneObject))!.Value;
            Assert.False(Overlap(title, drawn),
                $"{width}x{height}: the title at {title} runs into {bar.SceneObject.Name} at {drawn}");
        }
        foreach (var cell in gift.Cells.OfType<Game.UI.Rewards.GiftCell>())
        {
            // Only the background's renderer is measured. Taking the whole cell would include the
            // labels, and a label that stuck out would widen the very box it is tested against.
            var box = FrameReading.Drawn(frame, Host.Backend, new HashSet<Renderer> { cell.background!.CachedRenderer })!.Value;
            foreach (var label in new[] { cell.headerLabel!, cell.giftRewardLabel! })
            {
                // A label without text has no glyphs to measure, and the Single below would fail
                // on it.
                if (string.IsNullOrWhiteSpace(label.text)) continue;
                var own = new HashSet<Renderer> { label.CachedRenderer };
                // The size is read from a draw command, so the label must come out as exactly one;
                // a label split over several commands fails here.
                var command = frame.Commands[Assert.Single(FrameReading.CommandsOf(frame, own))];
                var drawn = FrameReading.Drawn(frame, Host.Backend, own)!.Value;
                Assert.True(command.Size >= 12f, $"{width}x{height}: \"{label.text}\" is drawn at {command.Size} px");
                // Compares left and right edges only: a label may be taller than the background
                // and still pass.
                Assert.True(drawn.x >= box.x && drawn.x + drawn.width <= box.x + box.width, $"{width}x{height}: \"{label.text}\" at {drawn} leaves its cell at {box}");
            }
        }
        Assert.Empty(Errors);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_tournaments_reset_buttons_keep_clear_of_the_garage_tank(int width, int height)
    {
        var menu = ToMenuPastTheMissions(width, height);
        TapOnScreen(menu.tournamentsButton.button!);
        Host.StepSeconds(1f);
        Assert.Equal(MainMenuState.Tournament, menu.CurrentMainState);
        var frame = Frame();
        // Exactly one garage tank may be shown; with none or two there would be no single
        // rectangle to keep clear of.
        var tank = Assert.Single(LevelManager.Instance.GarageBackground!.Tanks, t => t.IsShown);
        var tankRect = FrameReading.Drawn(frame, Host.Backend, FrameReading.RenderersOf(tank.SceneObject))!.Value;
        // Which of these controls is up depends on the tournament and gem state, so missing and
        // inactive ones are dropped. The NotEmpty after it keeps the loop from passing with
        // nothing to check.
        var resets = new[] { menu.resetTournamentButton?.SceneObject, menu.timerObject, menu.lockedResetButton, menu.resetTournamentByDiamondButton?.SceneObject, menu.lockedResetButtonDiamondTimer, menu.lockedResetButtonDiamond }
            .Where(o => o is { ActiveInHierarchy: true }).ToList();
        Assert.NotEmpty(resets);
        foreach (var reset in resets)
        {
            var drawn = FrameReading.Drawn(frame, Host.Backend, FrameReading.RenderersOf(reset!))!.Value;
            Assert.False(Overlap(tankRect, drawn),
                $"{width}x{height}: {reset!.Name} at {drawn} is drawn over the garage tank at {tankRect}");
        }
        Assert.Empty(Errors);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_chest_shop_from_the_proposal_hides_the_whole_menu_behind_its_solid_back(int width, int height)
    {
        var menu = ToMenuPastTheMissions(width, height);
        menu.InitializeProposalWithType(ProposalType.ChestShop, true);
        Host.Step(2);
        TapOnScreen(menu.proposalButton!);
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.LayeredScreen is Game.UI.Shop.ChestShopScreen { IsSetUp: true, IsOpen: true }, 300), "the proposal did not open the chest shop");
        Host.StepSeconds(1f);
        var shop = GUIScreenManager.Instance.LayeredScreen!;
        var frame = Frame();
        var back = shop.Transform.Find("Backdrop")!.SceneObject.GetComponent<ShapeRenderer>()!;
        // Command indexes follow draw order, so the back's index later tells which menu parts are
        // painted after it, and so on top of it.
        var backCommands = FrameReading.CommandsOf(frame, new HashSet<Renderer> { back });
        var command = frame.Commands[Assert.Single(backCommands)];
        var drawn = FrameReading.Drawn(frame, Host.Backend, new HashSet<Renderer> { back })!.Value;
        // The back may reach past the window but must not fall short: at 640x1136 it has to start
        // at or before 0,0 and end at or beyond 640 and 1136.
        Assert.True(drawn.x <= 0f && drawn.y <= 0f && drawn.x + drawn.width >= width && drawn.y + drawn.height >= height, $"{width}x{height}: the shop's back at {drawn} leaves part of the menu bare");
        // Solid: no title, counter or button of the menu shows through it.
        for (var i = command.First; i < command.First + Math.Max(command.Count, 1); i++)
            Assert.Equal(255, frame.Colors.Length > i ? frame.Colors[i].a : command.Color.a);
        // The menu is still expected to draw something here; it is hidden by order, not switched
        // off. A command with a higher index than the back's counts as showing through, unless its
        // part is scaled to 0.01 or less in width. The failure message lists up to eight distinct
        // offenders by text or object name.
        var menuCommands = FrameReading.CommandsOf(frame, FrameReading.RenderersOf(menu.SceneObject));
        Assert.NotEmpty(menuCommands);
        // A part shrunk to nothing out of the shop's way draws nothing a player sees.
        var over = menuCommands.Where(c => c > backCommands[0] && frame.Commands[c].Source is Component { Transform.LossyScale.X: > 0.01f }).Select(c => frame.Commands[c].Text ?? (frame.Commands[c].Source as Component)?.SceneObject.Name).ToList();
        Assert.True(over.Count == 0, $"{width}x{height}: parts of the menu are drawn over the shop's back: {string.Join(", ", over.Distinct().Take(8))}");
        Assert.Empty(Errors);
    }

    /// <summary>A returning player's menu with the day's missions it opens by itself.</summary>
    private MainMenuScreen ToMenuWithTheMissions(int width, int height)
    {
        Screen.SetSize(width, height);
        // Written before LoadGame so that the session count is already there when the game starts
        // up.
        CustomPlayerPrefs.SetInt(GameManager.TotalSessionsKey, 4, false);
        LoadGame(online: false, battles: 5, tutorialAvailable: false);
        RunToMenu();
        // Waits for input as well as for the open screen, since the tests go on to tap. The
        // missions popup has its own wait because it appears after the menu does.
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.ActiveScreen is MainMenuScreen { IsOpen: true } && mzwUIManager.Instance.InputEnabled, 600), "the menu never opened");
        Assert.True(Host.StepUntil(() => GUIManager.ActivePopup is Game.UI.Missions.DailyMissionPopup, 120), "the missions did not open");
        Host.StepSeconds(1f);
        return Assert.IsType<MainMenuScreen>(GUIScreenManager.Instance.ActiveScreen);
    }

    /// <summary>
    /// Closes the missions by tapping their cross, as a player would. The extra 0.6 seconds after
    /// the popup is gone let the menu come to rest before a test taps or measures it.
    /// </summary>
    private MainMenuScreen ToMenuPastTheMissions(int width, int height)
    {
        _ = ToMenuWithTheMissions(width, height);
        TapOnScreen(GUIManager.ActivePopup!.closeButton!);
        Assert.True(Host.StepUntil(() => GUIManager.ActivePopup == null, 120), "the close cross did not close the missions");
        Host.StepSeconds(0.6f);
        return Assert.IsType<MainMenuScreen>(GUIScreenManager.Instance.ActiveScreen);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one
    /// spanning 0 to 10 and another starting at 10 are clear of each other.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;
}
