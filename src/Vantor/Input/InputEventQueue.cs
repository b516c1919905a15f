using System.Numerics;

namespace Vantor;

/// <summary>
/// The window's pointer, button, key and wheel events in the order they came, handed to the engine's input step
/// so that none is lost however short: the game reads input once a frame as held state, so a press and its
/// release that both arrive between two frames would otherwise cancel out. Each frame takes events in order and
/// stops before the second change of the same button or key, which waits for the next frame: a quick click is
/// a press on one frame and a release on the next, two quick clicks are two taps. Wheel notches of one frame add
/// up; a frame in which a button changes shows the pointer where it changed. Positions in screen pixels, origin
/// at the bottom-left. Fed and drained on the main thread.
/// </summary>
public sealed class InputEventQueue : IInputSource
{
    private enum Kind : byte
    {
        Move,
        Button,
        Key,
        Scroll,
    }

    private readonly record struct Event(Kind Kind, int Code, bool Down, Vector2 Value);

    private readonly List<Event> pending = new();
    private readonly bool[] buttons = new bool[3];
    private readonly bool[] keys = new bool[RawInput.KeyCount];
    private readonly HashSet<int> changedThisFrame = new();
    private Vector2 mouse;

    /// <summary>Events not handed out yet.</summary>
    public int Pending => pending.Count;

    /// <summary>The pointer moved; a run of moves with nothing between them keeps only the last.</summary>
    public void MoveTo(Vector2 position)
    {
        var move = new Event(Kind.Move, 0, false, position);
        if (pending.Count > 0 && pending[^1].Kind == Kind.Move) pending[^1] = move;
        else pending.Add(move);
    }

    /// <summary>Mouse button 0 (left), 1 (right) or 2 (middle) went down or up.</summary>
    public void Button(int button, bool down)
    {
        if ((uint)button < (uint)buttons.Length) pending.Add(new Event(Kind.Button, button, down, default));
    }

    public void Key(Key key, bool down)
    {
        if (key != Vantor.Key.None && (uint)key < RawInput.KeyCount) pending.Add(new Event(Kind.Key, (int)key, down, default));
    }

    public void Scroll(Vector2 delta) => pending.Add(new Event(Kind.Scroll, 0, false, delta));

    /// <summary>Whether the button is down once every queued event has been handed out.</summary>
    public bool IsButtonDown(int button) => (uint)button < (uint)buttons.Length && LatestDown(Kind.Button, button, buttons[button]);

    /// <summary>Whether the key is down once every queued event has been handed out.</summary>
    public bool IsKeyDown(Key key) => (uint)key < RawInput.KeyCount && LatestDown(Kind.Key, (int)key, keys[(int)key]);

    public void Poll(RawInput into)
    {
        changedThisFrame.Clear();
        var scroll = Vector2.Zero;
        var taken = 0;
        var buttonChanged = false;
        for (; taken < pending.Count; taken++)
        {
            var e = pending[taken];
            if (e.Kind is Kind.Button or Kind.Key)
            {
                var held = e.Kind == Kind.Button ? buttons : keys;
                if (held[e.Code] == e.Down) continue;
                // Buttons and keys share one set: buttons count down from -1, key codes are positive.
                if (!changedThisFrame.Add(e.Kind == Kind.Button ? -1 - e.Code : e.Code)) break;
                held[e.Code] = e.Down;
                buttonChanged |= e.Kind == Kind.Button;
            }
            else if (e.Kind == Kind.Move)
            {
                // A frame that presses or releases a button reports the pointer where that happened.
                if (buttonChanged) break;
                mouse = e.Value;
            }
            else
            {
                scroll += e.Value;
            }
        }
        pending.RemoveRange(0, taken);
        into.MousePosition = mouse;
        Array.Copy(buttons, into.MouseButtons, buttons.Length);
        Array.Copy(keys, into.Keys, keys.Length);
        into.Scroll = scroll;
    }

    private bool LatestDown(Kind kind, int code, bool handedOut)
    {
        var down = handedOut;
        foreach (var e in pending)
            if (e.Kind == kind && e.Code == code) down = e.Down;
        return down;
    }
}
