/*
 * Checks the offer wall at two levels: QzTapjoyManager's calls into the recorded library, and
 * TapjoyOfferwall, which turns the library's answers into game events. Consent has to be set
 * before Initialize, or the start is refused with a logged message. The tests play the player's
 * part through Library.Tapjoy, then compare the recorded calls or the raised events. Answers to
 * the game wait for Step, which brings them to the main thread.
 */
using Game.Tests.AndroidBridge;
using Modules.Tapjoy;
using Vantor;

namespace Game.Tests.Ads;

/// <summary>The offer wall: its calls into the library, its consent rule, its events and the gems they bring.</summary>
public sealed class OfferwallTests : BridgeTestBase
{
    public OfferwallTests() =>
        Resources.Register(QzTapjoySettings.FileName, new QzTapjoySettings { appKey = "app-key", offerwallPlacementTag = "Offerwall" });

    [Fact]
    public void Initialize_before_consent_logs_and_sends_nothing_and_after_it_starts_then_registers_five_callbacks()
    {
        QzTapjoyManager.Initialize();
        Assert.Equal(new[] { QzTapjoyManager.ConsentMissingMessage }, Errors);
        Assert.DoesNotContain(Library.Calls, c => c.ClassName.Contains("Tapjoy", StringComparison.Ordinal));
        // The refused start must leave the application running, and the second Initialize below
        // must still succeed after it.
        Assert.False(Application.QuitRequested);

        var initialized = new List<bool>();
        QzTapjoyManager.OnTapjoyInitialized += initialized.Add;
        QzTapjoyManager.SetUserConsent(true);
        QzTapjoyManager.Initialize();

        Assert.Equal(new[] { QzTapjoyManager.METHOD_SET_USER_CONSENT, QzTapjoyManager.METHOD_INIT, QzTapjoyManager.METHOD_SET_CONTENT_FOR_PLACEMENT_CALLBACKS },
            Library.Calls.Where(c => c.ClassName.Contains("Tapjoy", StringComparison.Ordinal)).Select(c => c.Method));
        // The recorded first argument is "(hidden)" and not the registered app key, so the key
        // does not show up in the call record.
        Assert.Equal(new object?[] { "(hidden)", false, "Offerwall" }, CallsOf(QzTapjoyManager.METHOD_INIT).Single().Args);
        Assert.Equal(5, CallsOf(QzTapjoyManager.METHOD_SET_CONTENT_FOR_PLACEMENT_CALLBACKS).Single().Args.Count);
        Assert.Equal(new[] { true }, initialized);
    }

    [Fact]
    public void Only_the_configured_placement_raises_the_show_event_and_a_spend_of_0_reaches_the_library_unchanged()
    {
        QzTapjoyManager.SetUserConsent(true);
        QzTapjoyManager.Initialize();
        var shows = new List<bool>();
        QzTapjoyManager.OnTapjoyOfferwallShow += shows.Add;
        // The configured tag is "Offerwall": the foreign placement is dropped, while "offerwall"
        // matches despite its case, which leaves one show event of the two.
        Library.Tapjoy.Present("SomeOtherPlacement", true);
        Library.Tapjoy.Present("offerwall", true);
        QzTapjoyManager.ShowOfferwall();
        QzTapjoyManager.SpendCurrency(0);

        Assert.Equal(new[] { true }, shows);
        Assert.Equal(new object?[] { 0 }, CallsOf(QzTapjoyManager.METHOD_SPEND_CURRENCY).Single().Args);
        Assert.Empty(CallsOf(QzTapjoyManager.METHOD_SHOW_CONTENT_FOR_PLACEMENT).Single().Args);
        Assert.True(QzTapjoyManager.IsOfferwallAvailable);
    }

    [Fact]
    public void Earn_dismiss_and_spend_reach_the_glue_once_each_on_the_main_thread()
    {
        QzTapjoyManager.SetUserConsent(true);
        QzTapjoyManager.Initialize();
        var wall = new TapjoyOfferwall();
        var reports = new List<string>();
        var mainThread = Environment.CurrentManagedThreadId;
        wall.OnOfferwallFinished += total => reports.Add($"finished {total} main={Environment.CurrentManagedThreadId == mainThread}");
        wall.OnCurrencySpent += amount => reports.Add($"spent {amount} main={Environment.CurrentManagedThreadId == mainThread}");

        wall.ShowOfferwall();
        // Two offers are completed and the wall is dismissed twice, yet one report with the total
        // of 50 is expected: earnings are gathered until the dismissal, and the second one has
        // nothing left to report.
        Library.Tapjoy.CompleteOffer(0);
        Library.Tapjoy.CompleteOffer(1);
        Library.Tapjoy.Dismiss();
        Library.Tapjoy.Dismiss();
        Step();
        wall.SpendCurrency(50);
        // The spend finishes on its own, so the test waits up to 5 s for it. Even then "spent"
        // must be missing until the next Step delivers it on the main thread.
        Assert.True(SpinWait.SpinUntil(() => Library.Tapjoy.Spent.IsCompleted, 5000));
        Assert.DoesNotContain(reports, r => r.StartsWith("spent", StringComparison.Ordinal));
        Step();
        Step();

        Assert.Equal(new[] { "finished 50 main=True", "spent 50 main=True" }, reports);
        Assert.Equal(0, Library.Tapjoy.Balance);
    }
}
