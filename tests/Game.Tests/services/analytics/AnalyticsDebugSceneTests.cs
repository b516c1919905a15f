using Game.Debug;
using Modules.AppsFlyer;
using Modules.General.Abstraction;
using Vantor;

namespace Game.Tests.Analytics;

public sealed class AnalyticsDebugSceneTests : AnalyticsTestBase
{
    [Fact]
    public void The_three_back_ends_start_and_the_keys_and_the_test_panel_reach_their_stand_ins()
    {
        Modules.General.Scheduler.SetInstanceForTests(null);
        AnalyticsDebugScene.Register();
        Host.LoadScene(AnalyticsDebugScene.SceneName);
        var scene = EngineObject.FindObjectOfType<AnalyticsDebugController>()!;
        // The attribution library answers outside the frame loop, so each frame is followed by a
        // wait for it; ten frames bound the loop, and a status still null then fails the
        // assertion.
        for (var i = 0; i < 10 && scene.StartStatus == null; i++)
        {
            Host.Step();
            WaitForAttributionLibrary();
        }
        Assert.Equal(InitializationStatus.Success, scene.StartStatus);

        Host.Input.PressKey(Key.E);
        Host.Step();
        Assert.Single(FirebaseSdk.Events, e => e.Name == AnalyticsDebugController.DebugEventName);
        Assert.Single(AppMetricaSdk.Events, e => e.Name == AnalyticsDebugController.DebugEventName);

        // The panel's "Send Event = TEST" button, as a click in the window.
        var button = TestAppsFlyer.ButtonRect(0.61f);
        Host.Input.Tap(button.x + button.width / 2, Screen.Height - (button.y + button.height / 2));
        Host.Step(2);
        var richEvents = CallsOf(QzAppsFlyerManager.METHOD_LOG_RICH_EVENT).Select(c => (string)c.Args[0]!).ToList();
        Assert.Equal(new[] { AnalyticsDebugController.DebugEventName, "TEST" }, richEvents);
        Assert.Empty(Errors);
    }
}
