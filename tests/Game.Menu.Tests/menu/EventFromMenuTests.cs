using System.Text.RegularExpressions;
using Game.Meta;
using Game.Tests.Shell;
using Game.UI.Menu;
using Game.UI.Rewards;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Tests.UI.Menu;

/// <summary>
/// The week's event as a returning player meets it in the shipped game, at both window shapes, by taps at pixels:
/// the menu opens the event's popup in place of the day's missions, with the rewards along its bar; MISSIONS opens
/// it again; the proposal widget's gift is the event's own daily gift, whose claim fills the event's bar.
/// </summary>
// The window's size is process-wide: these take turns with the other flows that change it.
[Collection("Terrain")]
public sealed partial class EventFromMenuTests : StartupKit
{
    public static TheoryData<int, int> Windows => new() { { 1136, 640 }, { 640, 1136 } };

    [GeneratedRegex(@"^[a-z]+(\.[a-z0-9_]+)+$")]
    private static partial Regex RawKey();

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_menu_leads_by_taps_to_the_event_popup_its_rewards_and_its_daily_gift(int width, int height)
    {
        Screen.SetSize(width, height);
        CustomPlayerPrefs.SetInt(GameManager.TotalSessionsKey, 4, false);
        LoadGame(online: false, battles: 5, tutorialAvailable: false, withEvent: true);
        RunToMenu();
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.ActiveScreen is MainMenuScreen { IsOpen: true } && mzwUIManager.Instance.InputEnabled, 600), "the menu never opened");
        var menu = Assert.IsType<MainMenuScreen>(GUIScreenManager.Instance.ActiveScreen);
        var running = CachedManagers.EventsManager.CurrentGameEvent;
        Assert.Equal(GameEventType.Halloween, running.Type);

        // The day's missions open by themselves: the event's popup, its rewards placed along the bar.
        var popup = WaitForPopup<GUIHalloweenPopup>("the event popup did not open by itself");
        var definition = GUIEventPopupBase.DefinitionOf(running)!;
        Assert.Equal(definition.intermediateMissionsRewards.Count, popup.intermediateRewardsList.Count);
        AssertLooksFinished(popup, menu, $"{width}x{height}: the event popup", popup.intermediateRewardsList.Select(r => r.SceneObject));
        AssertAmountsClearOfPictures(popup, $"{width}x{height}: the event popup");
        Close(popup);

        // MISSIONS opens it again.
        TapOnScreen(menu.dailyMissionButton!);
        Close(WaitForPopup<GUIHalloweenPopup>("MISSIONS did not open the event popup"));

        // The proposal widget's gift is the event's daily gift; today's claim pays the event's currency.
        TapOnScreen(menu.proposalButton!);
        var gift = WaitForPopup<GUIHelloweenDailyGiftPopup>("the proposal did not open the event's daily gift");
        AssertLooksFinished(gift, menu, $"{width}x{height}: the event's daily gift", gift.Cells.Select(c => c.SceneObject));
        var today = Assert.Single(gift.Cells, c => c.claimButton is { SceneObject.ActiveInHierarchy: true });
        var paid = today.cellGiftInfo.RewardValue;
        TapOnScreen(today.claimButton!);
        Assert.True(Host.StepUntil(() => GUIManager.ActivePopup is not GUIHelloweenDailyGiftPopup, 600), "the event's daily gift did not close after its claim");
        Assert.Equal(paid, running.EventCurrency);
        // It gives way to the question about reminders, which its cross answers.
        Close(WaitForPopup<Game.UI.Popups.NotificationsPopup>("the reminders question did not follow the gift"));

        // Back in the event popup the bar shows what the gift paid.
        TapOnScreen(menu.dailyMissionButton!);
        popup = WaitForPopup<GUIHalloweenPopup>("MISSIONS did not open the event popup after the gift");
        Host.StepSeconds(popup.fillTime + 0.5f);
        Assert.Equal($"{paid}/{definition.targetTotalCurrencyCount}", popup.progressText!.Text);
        Assert.Empty(Errors);
    }

    private T WaitForPopup<T>(string failure) where T : GUIPopup
    {
        Assert.True(Host.StepUntil(() => GUIManager.ActivePopup is T, 600), failure);
        Host.StepSeconds(1f);
        return (T)GUIManager.ActivePopup!;
    }

    private void Close(GUIPopup popup)
    {
        TapOnScreen(popup.closeButton!);
        Assert.True(Host.StepUntil(() => GUIManager.ActivePopup == null, 120), $"the close cross did not close {popup.typePopup}");
        Host.StepSeconds(0.6f);
    }

    /// <summary>Each reward on the bar shows its amount clear of its picture.</summary>
    private void AssertAmountsClearOfPictures(GUIEventPopupBase popup, string what)
    {
        var frame = Host.Backend.LastFrame!;
        foreach (var reward in popup.intermediateRewardsList.OfType<GUIMissionIntermediateReward>())
        {
            // A reward shown by its picture alone draws no amount.
            if (FrameReading.Drawn(frame, Host.Backend, new HashSet<Renderer> { reward.rewardText! }) is not { } amount) continue;
            var picture = FrameReading.Drawn(frame, Host.Backend, FrameReading.RenderersOf(reward.Transform.Find("Picture")!.SceneObject))!.Value;
            var apart = amount.y >= picture.y + picture.height || picture.y >= amount.y + amount.height;
            Assert.True(apart, $"{what}: the amount \"{reward.rewardText!.Text}\" at {amount} runs into its picture at {picture}");
        }
    }

    /// <summary>Drawn over the menu on its dark back, every text a shown text at a readable size, every part inside the window.</summary>
    private void AssertLooksFinished(GUIPopup popup, MainMenuScreen menu, string what, IEnumerable<SceneObject> parts)
    {
        Host.Step(1);
        var frame = Host.Backend.LastFrame!;
        PopupsOver.AssertDrawnOver(frame, Host.Backend, popup, menu.SceneObject, what);
        var own = FrameReading.RenderersOf(popup.SceneObject);
        foreach (var index in FrameReading.CommandsOf(frame, own))
        {
            var command = frame.Commands[index];
            if (command.Kind != DrawKind.Text || string.IsNullOrWhiteSpace(command.Text)) continue;
            Assert.False(RawKey().IsMatch(command.Text!), $"{what} shows the raw key \"{command.Text}\"");
            // The popups' design is wide: fitted to the upright window their smallest texts come to about 11 px.
            Assert.True(command.Size >= 10f, $"{what}: \"{command.Text}\" is drawn at {command.Size} px");
        }
        foreach (var part in parts)
        {
            var drawn = FrameReading.Drawn(frame, Host.Backend, FrameReading.RenderersOf(part));
            Assert.True(drawn is { } r && r.x >= 0f && r.y >= 0f && r.x + r.width <= Screen.Width && r.y + r.height <= Screen.Height,
                $"{what}: {part.Name} at {drawn} is not drawn inside the {Screen.Width}x{Screen.Height} window");
        }
    }
}
