using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Vantor.Raylib;

/// <summary>
/// The window's mouse, keyboard, wheel, typed characters and (on touch screens) fingers. Pointer, button, key and
/// wheel events go through an <see cref="InputEventQueue"/>, heard as they come where the window's callbacks can
/// be hooked, otherwise read from raylib once a frame (then a press and release between two frames is seen only
/// for keys, through raylib's queue of pressed keys).
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private readonly InputEventQueue events = new();
    private readonly bool hooked;

    /// <summary>Needs the window to be open.</summary>
    public RaylibInput()
    {
        events.MoveTo(WindowMouse());
        hooked = WindowEventHooks.TryInstall(events);
    }

    /// <summary>Whether events are heard as they come (false: read once a frame).</summary>
    public bool HearsEvents => hooked;

    public void Poll(RawInput into)
    {
        if (!hooked) ReadFrameState();
        events.Poll(into);
        for (var ch = RL.GetCharPressed(); ch != 0; ch = RL.GetCharPressed())
            if (ch is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) into.TypedText.Append(char.ConvertFromUtf32(ch));
        var touches = RL.GetTouchPointCount();
        if (touches > 0)
        {
            var height = Screen.Height;
            into.HasFingers = true;
            for (var i = 0; i < touches; i++)
            {
                var p = RL.GetTouchPosition(i);
                into.Fingers.Add((RL.GetTouchPointId(i), new Vector2(p.X, height - p.Y)));
            }
        }
    }

    private static Vector2 WindowMouse() => new(RL.GetMouseX(), Screen.Height - RL.GetMouseY());

    /// <summary>The fallback: raylib's state at the end of its last poll, as events.</summary>
    private void ReadFrameState()
    {
        events.MoveTo(WindowMouse());
        ReadButton(0, MouseButton.Left);
        ReadButton(1, MouseButton.Right);
        ReadButton(2, MouseButton.Middle);
        var wheel = RL.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) events.Scroll(wheel);
        // A key pressed and released since the last poll is still in raylib's queue of pressed keys.
        for (var k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
            if (Enum.IsDefined((Key)k) && !events.IsKeyDown((Key)k)) events.Key((Key)k, true);
        foreach (var k in AllKeys)
        {
            var down = RL.IsKeyDown((KeyboardKey)(int)k);
            if (down != events.IsKeyDown(k)) events.Key(k, down);
        }
    }

    private void ReadButton(int button, MouseButton raylibButton)
    {
        var down = RL.IsMouseButtonDown(raylibButton);
        if (down != events.IsButtonDown(button)) events.Button(button, down);
    }
}
