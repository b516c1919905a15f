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
        Modules.General.Scheduler.SetInstanceForTests(null);
        PlatformDebugScene.Register();
        Host.LoadScene(PlatformDebugScene.SceneName);
        Host.Step(2);
        var scene = EngineObject.FindObjectOfType<PlatformDebugController>()!;
        Assert.True(GUIToast.IsShowing);
        Assert.Equal(new[] { "entered background" }, scene.Events);
        Assert.False(NativeDialogs.IsShowing);

        Host.Step(100);
        Assert.Equal(new[] { "entered background", "back on screen" }, scene.Events);
        Assert.Equal(new[] { "Accept", "Decline", "Later" }, NativeDialogs.Current!.Buttons.Select(b => b.Title));
        NativeDialogs.Press(2);

        Host.Input.PressKey(Key.V);
        Host.Step();
        Host.Input.PressKey(Key.T);
        Host.Step();
        Assert.Equal(new[] { "entered background", "back on screen", "pressed Later", "entered background" }, scene.Events);

        Assert.Equal(new[]
        {
            QzActivity.METHOD_CALLBACK_CHANGE_VISIBLE_STATE, QzActivity.METHOD_SHOW_TOAST, QzActivity.METHOD_SHOW_POPUP,
            QzActivity.METHOD_SHOW_TOAST,
        }, Library.Calls.Select(c => c.Method));
        Assert.Empty(Errors);
    }
}
