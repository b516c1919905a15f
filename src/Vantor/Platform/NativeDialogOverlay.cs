using System.Numerics;

namespace Vantor.Platform;

/// <summary>Where the parts of a native dialog sit in the window (window pixels, origin at the top-left).</summary>
public readonly record struct NativeDialogLayout(Rect Panel, Rect Title, Rect Message, IReadOnlyList<Rect> Buttons)
{
    /// <summary>A centred panel, the title above the message, the buttons in a row at its foot (stacked when vertical).</summary>
    public static NativeDialogLayout For(NativeDialog dialog, int windowWidth, int windowHeight)
    {
        const float margin = 24f;
        const float lineHeight = 40f;
        const float buttonHeight = 56f;
        var buttonCount = dialog.Buttons.Count;
        var buttonRows = buttonCount == 0 ? 0 : dialog.IsVerticalLayout ? buttonCount : 1;
        var width = Math.Clamp(windowWidth * 0.5f, Math.Min(320f, windowWidth - 2 * margin), Math.Max(0f, windowWidth - 2 * margin));
        var height = margin * 3 + lineHeight * 2 + buttonRows * (buttonHeight + margin / 2);
        var panel = new Rect((windowWidth - width) / 2f, (windowHeight - height) / 2f, width, height);

        var title = new Rect(panel.x + margin, panel.y + margin, width - 2 * margin, lineHeight);
        var message = new Rect(panel.x + margin, title.y + lineHeight + margin / 2, width - 2 * margin, lineHeight);
        var buttons = new List<Rect>(buttonCount);
        var top = message.y + lineHeight + margin;
        for (var i = 0; i < buttonCount; i++)
        {
            if (dialog.IsVerticalLayout)
            {
                buttons.Add(new Rect(panel.x + margin, top + i * (buttonHeight + margin / 2), width - 2 * margin, buttonHeight));
                continue;
            }
            var slot = (width - margin * (buttonCount + 1)) / buttonCount;
            buttons.Add(new Rect(panel.x + margin + i * (slot + margin), top, slot, buttonHeight));
        }
        return new NativeDialogLayout(panel, title, message, buttons);
    }
}

/// <summary>
/// Draws the native dialog on screen over everything else of the frame: a dimmed window, the panel, its texts and
/// buttons. Input for the dialog is taken by <see cref="ModalDialogInput"/>, so the game under it gets none.
/// </summary>
public sealed class NativeDialogOverlay : Behaviour
{
    public const string ObjectName = "NativeDialogOverlay";

    public static readonly Color32 ShadeColor = new(0, 0, 0, 160);
    public static readonly Color32 PanelColor = new(40, 40, 44, 245);

    protected override void OnGui()
    {
        var dialog = NativeDialogs.Current;
        if (dialog == null) return;
        var layout = NativeDialogLayout.For(dialog, Screen.Width, Screen.Height);
        Gui.Box(new Rect(0, 0, Screen.Width, Screen.Height), ShadeColor);
        Gui.Box(layout.Panel, PanelColor);
        Gui.Label(layout.Title, dialog.Title);
        Gui.Label(layout.Message, dialog.Message);
        for (var i = 0; i < layout.Buttons.Count; i++) Gui.Box(layout.Buttons[i], Gui.ButtonColor);
        for (var i = 0; i < layout.Buttons.Count; i++) Gui.Label(layout.Buttons[i], dialog.Buttons[i].Title);
    }
}

/// <summary>
/// Wraps the window's input: while a native dialog shows, the dialog alone sees the pointer and the back key
/// (a press released over a button presses it; the back key closes a cancelable dialog) and the game sees an idle
/// frame, as under a real modal dialog of the device.
/// </summary>
public sealed class ModalDialogInput : IInputSource
{
    private readonly RawInput own = new();
    private bool wasPointerDown;
    private bool wasBackDown;

    public ModalDialogInput(IInputSource inner)
    {
        Inner = inner ?? throw new ArgumentNullException(nameof(inner));
    }

    public IInputSource Inner { get; }

    public void Poll(RawInput into)
    {
        own.ClearFrame();
        Inner.Poll(own);
        var dialog = NativeDialogs.Current;
        var pointerDown = own.MouseButtons[0] || own.Fingers.Count > 0;
        var pointer = own.Fingers.Count > 0 ? own.Fingers[0].Position : own.MousePosition;
        var backDown = own.Keys[(int)Key.Escape];

        if (dialog == null)
        {
            Copy(own, into);
        }
        else
        {
            if (wasPointerDown && !pointerDown) PressAt(dialog, pointer);
            if (backDown && !wasBackDown) NativeDialogs.Cancel();
            Idle(into, own.MousePosition);
        }
        wasPointerDown = pointerDown;
        wasBackDown = backDown;
    }

    private static void PressAt(NativeDialog dialog, Vector2 screenPoint)
    {
        var window = new Vector2(screenPoint.X, Screen.Height - screenPoint.Y);
        var layout = NativeDialogLayout.For(dialog, Screen.Width, Screen.Height);
        for (var i = 0; i < layout.Buttons.Count; i++)
        {
            if (!layout.Buttons[i].Contains(window)) continue;
            NativeDialogs.Press(i);
            return;
        }
    }

    private static void Copy(RawInput from, RawInput to)
    {
        to.MousePosition = from.MousePosition;
        Array.Copy(from.MouseButtons, to.MouseButtons, from.MouseButtons.Length);
        to.Scroll = from.Scroll;
        Array.Copy(from.Keys, to.Keys, from.Keys.Length);
        to.TypedText.Clear().Append(from.TypedText);
        to.Fingers.Clear();
        to.Fingers.AddRange(from.Fingers);
        to.HasFingers = from.HasFingers;
    }

    private static void Idle(RawInput to, Vector2 mouse)
    {
        to.MousePosition = mouse;
        Array.Clear(to.MouseButtons);
        to.Scroll = default;
        Array.Clear(to.Keys);
        to.TypedText.Clear();
        to.Fingers.Clear();
    }
}

/// <summary>
/// Puts the platform stand-ins into a running engine: the dialog overlay, the modal input in front of the loop's
/// input, and the watch that turns window focus and minimising into the application's visible state. Hosts call
/// <see cref="Install(EngineLoop)"/> once after setup; without it a dialog is still drawn (the overlay is made when
/// the first dialog shows) but the game under it keeps receiving input.
/// </summary>
public static class PlatformStandIns
{
    private static NativeDialogOverlay? overlay;

    static PlatformStandIns() => Engine.Resetting += () => overlay = null;

    public static void Install(EngineLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        if (loop.InputSource is not ModalDialogInput) loop.InputSource = new ModalDialogInput(loop.InputSource);
        ApplicationVisibility.WatchEngine();
        EnsureOverlay();
    }

    /// <summary>Makes the overlay's kept scene object unless a live one exists; only while the engine runs.</summary>
    public static void EnsureOverlay()
    {
        if (!Application.IsPlaying || !overlay.IsNull()) return;
        overlay = EngineObject.FindObjectOfType<NativeDialogOverlay>();
        if (!overlay.IsNull()) return;
        var holder = new SceneObject(NativeDialogOverlay.ObjectName);
        overlay = holder.AddComponent<NativeDialogOverlay>();
        EngineObject.DontDestroyOnLoad(holder);
    }
}
