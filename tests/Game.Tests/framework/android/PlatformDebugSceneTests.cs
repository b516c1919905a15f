using Game.Debug;
using Game.UI.Toolkit;
using Modules.Android;
using Vantor;
using Vantor.Platform;

namespace Game.Tests.AndroidBridge;

public sealed class PlatformDebugSceneTests : BridgeTestBase
{
    [Fact]
    public void Toast_dialog_and_a_trip_to_the_background_go_through_the_library()
    {
        // The base class's scheduler moves only when Step is called, which this test does not do;
        // left in place, it would hold back the scene's delayed work.
        Modules.General.Scheduler.SetInstanceForTests(null);
        PlatformDebugScene.Register();
        Host.LoadScene(PlatformDebugScene.SceneName);
        Host.Step(2);
        var scene = EngineObject.FindObjectOfType<PlatformDebugController>()!;
        // Two frames in, the toast is up and the trip to the background has been noted, but the
        // dialog must still be waiting.
        Assert.True(GUIToast.IsShowing);
        Assert.Equal(new[] { "entered background" }, scene.Events);
        Assert.False(NativeDialogs.IsShowing);

        Host.Step(100);
        Assert.Equal(new[] { "entered background", "back on screen" }, scene.Events);
        Assert.Equal(new[] { "Accept", "Decline", "Later" }, NativeDialogs.Current!.Buttons.Select(b => b.Title));
        // Position 2 is the third button, "Later", whose press turns up in the event list checked
        // below.
        NativeDialogs.Press(2);

        // Each key gets a frame of its own. Together the two presses add one background entry and
        // one more toast call.
        Host.Input.PressKey(Key.V);
        Host.Step();
        Host.Input.PressKey(Key.T);
        Host.Step();
        Assert.Equal(new[] { "entered background", "back on screen", "pressed Later", "entered background" }, scene.Events);

        // The filter keeps the activity's calls and drops those of other classes. One visibility
        // registration is enough for both trips to the background.
        Assert.Equal(new[]
        {
            QzActivity.METHOD_CALLBACK_CHANGE_VISIBLE_STATE, QzActivity.METHOD_SHOW_TOAST, QzActivity.METHOD_SHOW_POPUP,
            QzActivity.METHOD_SHOW_TOAST,
        }, Library.Calls.Where(c => c.ClassName.EndsWith(nameof(QzActivity), StringComparison.Ordinal)).Select(c => c.Method));
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_auto_run_signs_in_shares_and_schedules_only_while_in_the_background()
    {
        Modules.General.Scheduler.SetInstanceForTests(null);
        var output = new StringWriter();
        // The output writer is static; the finally block returns it to the console so that later
        // output does not end up in this test's buffer.
        PlatformDebugScene.Output = output;
        try
        {
            // Registers the scene under its usual name but built with the automatic run, so
            // LoadScene starts that variant.
            SceneManager.RegisterScene(PlatformDebugScene.SceneName, _ => PlatformDebugScene.Build(auto: true));
            Host.LoadScene(PlatformDebugScene.SceneName);
            var scene = EngineObject.FindObjectOfType<PlatformDebugController>()!;
            // The frame limit keeps a stuck run from looping forever; the summary would then still
            // be null and the next assertion would fail.
            for (var i = 0; i < 200 && scene.Summary == null; i++) Host.Step();
            // The error count is the process's; other tests may log beside this one.
            Assert.StartsWith("platform: signed in yes, achievements 5, scheduled 3 on background, cancelled on return, shares 1, errors ", scene.Summary);
            Assert.Contains("invite shared", scene.SocialEvents);
            Assert.Empty(Errors);
        }
        finally
        {
            PlatformDebugScene.Output = Console.Out;
        }
    }
}
