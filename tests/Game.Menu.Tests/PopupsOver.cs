using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.UI.Menu;

/// <summary>Reads from a frame whether a popup draws over what is below it, on a dark back across the window.</summary>
internal static class PopupsOver
{
    /// <summary>Every command of the popup comes after every command of the part below, and its dark back covers the window between them.</summary>
    public static void AssertDrawnOver(DrawList frame, RecordingBackend backend, GUIPopup popup, SceneObject below, string what)
    {
        var back = popup.Transform.Find("Popup back")!.SceneObject.GetComponent<PopupBack>()!;
        var own = FrameReading.RenderersOf(popup.SceneObject);
        own.Remove(back.Shape!);
        var popupCommands = FrameReading.CommandsOf(frame, own);
        var belowCommands = FrameReading.CommandsOf(frame, FrameReading.RenderersOf(below));
        var backCommands = FrameReading.CommandsOf(frame, new HashSet<Renderer> { back.Shape! });
        Assert.NotEmpty(popupCommands);
        Assert.NotEmpty(belowCommands);
        Assert.Single(backCommands);
        var last = belowCommands.Max();
        Assert.True(last < backCommands[0] && backCommands[0] < popupCommands.Min(),
            $"{what} is not drawn over the screen on its back: {frame.Commands[last].Text ?? (frame.Commands[last].Source as Component)?.SceneObject.Name} is drawn over it");
        var dark = FrameReading.Drawn(frame, backend, new HashSet<Renderer> { back.Shape! })!.Value;
        Assert.True(dark.x <= 0f && dark.y <= 0f && dark.x + dark.width >= Screen.Width && dark.y + dark.height >= Screen.Height, $"{what}'s back at {dark} leaves part of the window undimmed");
        // As dark as every popup's back once shown, whatever scale the popup is fitted to.
        var full = PopupBack.Dark.a * 255f - 3f;
        var command = frame.Commands[backCommands[0]];
        Assert.True(command.Color.a >= full || frame.Colors[command.First].a >= full, $"{what}'s back is not dark ({command.Color.a}, {frame.Colors[command.First].a} of {full + 3f})");
    }
}
