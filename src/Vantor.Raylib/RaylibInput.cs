using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Vantor.Raylib;

/// <summary>The window's mouse, keyboard, wheel, typed characters and (on touch screens) fingers.</summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    public void Poll(RawInput into)
    {
        var height = Screen.Height;
        into.MousePosition = new Vector2(RL.GetMouseX(), height - RL.GetMouseY());
        into.MouseButtons[0] = RL.IsMouseButtonDown(MouseButton.Left);
        into.MouseButtons[1] = RL.IsMouseButtonDown(MouseButton.Right);
        into.MouseButtons[2] = RL.IsMouseButtonDown(MouseButton.Middle);
        into.Scroll = RL.GetMouseWheelMoveV();
        foreach (var k in AllKeys) into.Keys[(int)k] = RL.IsKeyDown((KeyboardKey)(int)k);
        for (var ch = RL.GetCharPressed(); ch != 0; ch = RL.GetCharPressed())
            if (ch is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) into.TypedText.Append(char.ConvertFromUtf32(ch));
        var touches = RL.GetTouchPointCount();
        if (touches > 0)
        {
            into.HasFingers = true;
            for (var i = 0; i < touches; i++)
            {
                var p = RL.GetTouchPosition(i);
                into.Fingers.Add((RL.GetTouchPointId(i), new Vector2(p.X, height - p.Y)));
            }
        }
    }
}
