using Modules.Android;
using Modules.General;
using Vantor.Platform;
using static Modules.Android.QzAndroidButtonOnPopup;

namespace Game.Tests.AndroidBridge;

public sealed class ActivityTests : BridgeTestBase
{
    [Fact]
    public void A_dialog_keeps_the_last_button_of_an_index_drops_unknown_indexes_and_runs_the_pressed_action()
    {
        var pressed = new List<string>();
        // The four buttons cover three cases: one index used once, one index used twice, and a
        // cast value of 5 that has no slot.
        QzActivity.ShowPopup("Title", "Message", true, new[]
        {
            new QzAndroidButtonOnPopup("Yes", () => pressed.Add("yes"), ButtonIndex.Positive),
            new QzAndroidButtonOnPopup("First no", () => pressed.Add("first no"), ButtonIndex.Negative),
            new QzAndroidButtonOnPopup("Second no", () => pressed.Add("second no"), ButtonIndex.Negative),
            new QzAndroidButtonOnPopup("Five", () => pressed.Add("five"), (ButtonIndex)5),
        }, true);

        var call = Assert.Single(CallsOf(QzActivity.METHOD_SHOW_POPUP));
        Assert.Equal(8, call.Args.Count);
        // The buttons travel as a three-slot array addressed by button index. "Second no"
        // overwrote "First no" in slot 1, slot 2 stays null because no button claimed it, and
        // index 5 has left no trace.
        Assert.Equal(new[] { "Yes", "Second no", null }, (string?[])call.Args[3]!);
        Assert.Null(call.Args[6]);
        var dialog = NativeDialogs.Current!;
        // The null slot gives no button, so three slots turn into two buttons on the dialog.
        Assert.Equal(new[] { "Yes", "Second no" }, dialog.Buttons.Select(b => b.Title));
        Assert.True(dialog.Buttons[0].IsBold);
        Assert.True(dialog.IsCancelable);

        // Press takes a position in the dialog's button list. Position 1 is "Second no", and the
        // action of the overwritten button must not run with it.
        Assert.True(NativeDialogs.Press(1));
        Assert.Equal(new[] { "second no" }, pressed);
    }

    [Fact]
    public void A_null_title_warns_once_and_shows_an_empty_title_without_buttons()
    {
        // Without this call the next line would throw, as the theory further down shows.
        QzSystemPopupManager.Initialize();
        QzSystemPopupManager.ShowPopupWithoutButtons(null, "Message");

        Assert.Equal(new[] { QzSystemPopupManager.NullValueWarning }, Warnings);
        var dialog = NativeDialogs.Current!;
        Assert.Equal(("", "Message", false, 0), (dialog.Title, dialog.Message, dialog.IsCancelable, dialog.Buttons.Count));
    }

    /// <summary>
    /// Each row pairs a label with an operation; the label serves as the failure message, so it
    /// tells which operation opened a dialog.
    /// </summary>
    public static TheoryData<string, Action> PopupOperations => new()
    {
        { "show without buttons", () => QzSystemPopupManager.ShowPopupWithoutButtons("t", "m") },
        { "hide", QzSystemPopupManager.HidePopupWithoutButtons },
        { "one button", () => QzSystemPopupManager.ShowPopUp("t", "m", "ok", null) },
        { "two buttons", () => QzSystemPopupManager.ShowPopUpWithTwoButtons("t", "m", "a", "b", null, null, false, false) },
    };

    [Theory]
    [MemberData(nameof(PopupOperations))]
    public void Popup_operations_before_the_service_started_throw(string name, Action operation)
    {
        var error = Assert.Throws<InvalidOperationException>(operation);
        Assert.Equal("QzSystemPopupManager: You need to Initialize() it first!", error.Message);
        // The check for initialization has to come before any work on the dialog, so nothing may
        // be on show after the throw.
        Assert.False(NativeDialogs.IsShowing, name);
    }

    [Fact]
    public void A_callback_key_fires_once()
    {
        var runs = 0;
        var key = QzSystemPopupManager.CheckCallback(() => runs++);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", key);
        // A null callback gets an empty key instead of a GUID, and handing that empty key back
        // below must be harmless.
        Assert.Equal("", QzSystemPopupManager.CheckCallback(null));

        // The first call runs the callback and uses up the key. The repeat, the empty key and the
        // unknown text find nothing to run, so the count stays at 1.
        QzSystemPopupManager.PopUpManagerCallback(key);
        QzSystemPopupManager.PopUpManagerCallback(key);
        QzSystemPopupManager.PopUpManagerCallback("");
        QzSystemPopupManager.PopUpManagerCallback("not a key");
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Leaving_the_screen_is_told_at_once_and_coming_back_at_the_next_step_to_the_handlers_then_present()
    {
        var first = new List<bool>();
        var second = new List<bool>();
        Action<bool> a = first.Add, b = second.Add;
        QzActivity.OnChangeVisibleState += a;
        QzActivity.OnChangeVisibleState += b;

        Library.Activity.ReportVisibility(false);
        // No Step has run yet, so this holds only if the report of leaving is delivered
        // synchronously.
        Assert.Equal(new[] { false }, first);
        Assert.Equal(new[] { false }, second);

        Library.Activity.ReportVisibility(true);
        // Removing b between the report and the step shows that the receivers are looked up at
        // delivery: a gets true, b does not.
        QzActivity.OnChangeVisibleState -= b;
        Assert.Single(first);
        Step();
        Assert.Equal(new[] { false, true }, first);
        Assert.Equal(new[] { false }, second);
        // Two subscriptions share one registration with the library; the second handler just joins
        // the list.
        Assert.Single(CallsOf(QzActivity.METHOD_CALLBACK_CHANGE_VISIBLE_STATE));
    }

    [Fact]
    public void Registering_again_after_the_list_emptied_replaces_the_library_callback_without_doubling()
    {
        var seen = new List<bool>();
        Action<bool> handler = seen.Add;
        QzActivity.OnChangeVisibleState += handler;
        QzActivity.OnChangeVisibleState -= handler;
        QzActivity.OnChangeVisibleState += handler;

        ApplicationVisibility.Report(hasFocus: false, isMinimized: false);
        // Emptying the list makes the next subscription register again, hence two calls. The
        // single entry in seen shows that the newer registration took the place of the older one.
        Assert.Equal(2, CallsOf(QzActivity.METHOD_CALLBACK_CHANGE_VISIBLE_STATE).Count());
        Assert.Equal(new[] { false }, seen);
    }

    [Fact]
    public void Window_focus_reaches_the_background_relay_through_the_library()
    {
        var background = new List<bool>();
        QzApplicationStateRegister.OnApplicationEnteredBackground += background.Add;
        ApplicationVisibility.Report(hasFocus: false, isMinimized: false);
        ApplicationVisibility.Report(hasFocus: true, isMinimized: false);
        // The return to focus is delivered by the scheduler, so without this step the list would
        // hold just the first entry.
        Step();
        // The values are the reverse of visibility: losing focus gives true for "in background",
        // regaining it gives false.
        Assert.Equal(new[] { true, false }, background);
        // This removes the handler although it names the method anew, because delegates with the
        // same target and method compare equal. The event is static and would otherwise keep the
        // list.
        QzApplicationStateRegister.OnApplicationEnteredBackground -= background.Add;
    }

    [Fact]
    public void The_host_low_memory_notice_reaches_the_memory_warning_handlers()
    {
        var warnings = 0;
        QzMemoryWarningManager.RegisterMemoryWarning(() => warnings++);
        QzActivity.SetDebugEnable(false);
        Host.Loop.SendLowMemory();
        Assert.Equal(1, warnings);
        Assert.True(QzMemoryWarningManager.IsInitialized);
    }

    [Theory]
    [InlineData("https://example.org/page?q=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/env", false)]
    [InlineData("example.org", false)]
    [InlineData(null, false)]
    public void Only_absolute_web_addresses_reach_the_system(string? url, bool opened)
    {
        // The handler that opens addresses is swapped for a list, so the test launches nothing. It
        // is static, so the finally block has to put the old one back.
        var handed = new List<Uri>();
        var before = QzApplicationWebViewController.SystemUrlHandler;
        QzApplicationWebViewController.SystemUrlHandler = handed.Add;
        try
        {
            Assert.Equal(opened, QzApplicationWebViewController.ShowUrlInApplication(url, "title"));
            // The return value and the hand-over must agree: an accepted address is passed on
            // exactly once, a refused one not at all.
            Assert.Equal(opened ? 1 : 0, handed.Count);
        }
        finally
        {
            QzApplicationWebViewController.SystemUrlHandler = before;
        }
    }
}
