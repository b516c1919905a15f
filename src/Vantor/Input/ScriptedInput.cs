using System.Numerics;

namespace Vantor;

/// <summary>
/// Input played by a test: set the pointer, buttons, keys and fingers between frames and step the host. Held
/// state stays until released; wheel and typed text last one frame. <see cref="At"/> queues changes for a frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly bool[] keys = new bool[RawInput.KeyCount];
    private readonly bool[] buttons = new bool[3];
    private readonly SortedDictionary<int, List<Action<ScriptedInput>>> scheduled = new();
    private readonly Dictionary<int, Vector2> fingers = new();
    private readonly HashSet<Key> tapKeys = new();
    private Vector2 mouse;
    private Vector2 scroll;
    private string typed = "";
    private bool releaseAfterFrame;

    public Vector2 MousePosition => mouse;

    public ScriptedInput MoveTo(float x, float y) { mouse = new Vector2(x, y); return this; }

    /// <summary>Presses the left button (finger 0) at a point.</summary>
    public ScriptedInput PointerDown(float x, float y) { mouse = new Vector2(x, y); buttons[0] = true; return this; }

    public ScriptedInput PointerUp() { buttons[0] = false; return this; }

    /// <summary>Press and release within one frame's report: the next frame sees Began, the one after Ended.</summary>
    public ScriptedInput Tap(float x, float y) { PointerDown(x, y); releaseAfterFrame = true; return this; }

    public ScriptedInput SetButton(int button, bool down) { buttons[button] = down; return this; }

    public ScriptedInput KeyDown(Key key) { keys[(int)key] = true; return this; }

    public ScriptedInput KeyUp(Key key) { keys[(int)key] = false; return this; }

    /// <summary>The key is down for the next frame only.</summary>
    public ScriptedInput PressKey(Key key) { keys[(int)key] = true; tapKeys.Add(key); return this; }

    public ScriptedInput Scroll(float dy, float dx = 0f) { scroll += new Vector2(dx, dy); return this; }

    public ScriptedInput Type(string text) { typed += text; return this; }

    /// <summary>Puts a finger down or moves it; any finger makes the mouse stop acting as one.</summary>
    public ScriptedInput Finger(int id, float x, float y) { fingers[id] = new Vector2(x, y); return this; }

    public ScriptedInput LiftFinger(int id) { fingers.Remove(id); return this; }

    /// <summary>Runs <paramref name="change"/> just before the input of frame <paramref name="frame"/> is read.</summary>
    public ScriptedInput At(int frame, Action<ScriptedInput> change)
    {
        if (!scheduled.TryGetValue(frame, out var list)) scheduled[frame] = list = new List<Action<ScriptedInput>>();
        list.Add(change);
        return this;
    }

    public void Poll(RawInput into)
    {
        if (scheduled.Remove(Time.FrameCount, out var changes))
            foreach (var c in changes) c(this);

        into.MousePosition = mouse;
        Array.Copy(buttons, into.MouseButtons, 3);
        Array.Copy(keys, into.Keys, keys.Length);
        into.Scroll = scroll;
        into.TypedText.Append(typed);
        foreach (var (id, pos) in fingers) into.Fingers.Add((id, pos));
        into.Fingers.Sort((a, b) => a.Id.CompareTo(b.Id));
        into.HasFingers = fingers.Count > 0;

        scroll = default;
        typed = "";
        foreach (var k in tapKeys) keys[(int)k] = false;
        tapKeys.Clear();
        if (releaseAfterFrame)
        {
            buttons[0] = false;
            releaseAfterFrame = false;
        }
    }
}
