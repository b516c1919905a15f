using System.Numerics;

namespace Vantor;

/// <summary>
/// The frame's input as the game reads it: touches (the left mouse button is finger 0 when the device has no
/// fingers; holding Ctrl while pressing adds finger 1 mirrored through the screen centre, for pinching), mouse,
/// wheel, keys and typed text. Positions in screen pixels, origin at the bottom-left.
/// </summary>
public static class Input
{
    private const int MaxTouches = 10;

    internal static readonly RawInput Raw = new();
    private static readonly bool[] PrevKeys = new bool[RawInput.KeyCount];
    private static readonly bool[] PrevButtons = new bool[3];
    private static readonly Touch[] Touches = new Touch[MaxTouches];
    private static readonly Touch[] PrevTouches = new Touch[MaxTouches];
    private static readonly bool[] PrevDown = new bool[MaxTouches];
    private static readonly bool[] NowDown = new bool[MaxTouches];
    private static readonly Vector2[] NowPos = new Vector2[MaxTouches];
    private static int touchCount;
    private static int resetFrame = -1;
    private static Vector2 prevMouse;
    private static bool mouseTouches;
    private static int tapsLogged;
    private static Vector2 tapBegan;
    private static bool pinching;
    private static bool cancelPending;
    private static bool waitForRelease;

    /// <summary>When set, every touch of finger 0 that ends is logged with where it began and ended (window input checks).</summary>
    public static bool LogTaps { get; set; }

    /// <summary>When false only the first finger is reported.</summary>
    public static bool MultiTouchEnabled { get; set; } = true;

    public static int TouchCount => touchCount;

    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touchCount) throw new ArgumentOutOfRangeException(nameof(index), $"Touch {index} of {touchCount}");
        return Touches[index];
    }

    public static bool TouchSupported => true;

    /// <summary>Whether this frame's touches are the device's fingers, not the left mouse button standing in for one.</summary>
    public static bool TouchesFromFingers { get; private set; }

    public static Vector3 MousePosition => new(Raw.MousePosition, 0f);

    public static Vector2 MousePosition2D => Raw.MousePosition;

    public static Vector2 MouseDelta { get; private set; }

    public static Vector2 ScrollDelta => Suppressed ? Vector2.Zero : Raw.Scroll;

    /// <summary>The text typed this frame (for the on-screen keyboard's field).</summary>
    public static string TypedText { get; private set; } = "";

    public static bool AnyKey
    {
        get
        {
            if (Suppressed) return false;
            foreach (var k in Raw.Keys) if (k) return true;
            return Raw.MouseButtons[0] || Raw.MouseButtons[1] || Raw.MouseButtons[2];
        }
    }

    private static bool Suppressed => resetFrame == Time.FrameCount;

    public static bool GetMouseButton(int button) => InRange(button) && !Suppressed && Raw.MouseButtons[button];

    public static bool GetMouseButtonDown(int button) => InRange(button) && !Suppressed && Raw.MouseButtons[button] && !PrevButtons[button];

    public static bool GetMouseButtonUp(int button) => InRange(button) && !Suppressed && !Raw.MouseButtons[button] && PrevButtons[button];

    /// <summary>A release also in a frame whose input was reset: the overlay that reset it for the game still takes its own clicks.</summary>
    internal static bool GetMouseButtonUpUnsuppressed(int button) => InRange(button) && !Raw.MouseButtons[button] && PrevButtons[button];

    private static bool InRange(int button) => (uint)button < 3u;

    public static bool GetKey(Key key) => KeyIn(key) && !Suppressed && Raw.Keys[(int)key];

    public static bool GetKeyDown(Key key) => KeyIn(key) && !Suppressed && Raw.Keys[(int)key] && !PrevKeys[(int)key];

    public static bool GetKeyUp(Key key) => KeyIn(key) && !Suppressed && !Raw.Keys[(int)key] && PrevKeys[(int)key];

    private static bool KeyIn(Key key) => (uint)key < RawInput.KeyCount;

    /// <summary>Makes the rest of this frame read no buttons, keys or wheel (touches stay, as they carry phases).</summary>
    public static void ResetInputAxes() => resetFrame = Time.FrameCount;

    internal static void BeginFrame(IInputSource source)
    {
        Array.Copy(Raw.Keys, PrevKeys, PrevKeys.Length);
        Array.Copy(Raw.MouseButtons, PrevButtons, PrevButtons.Length);
        prevMouse = Raw.MousePosition;
        Raw.ClearFrame();
        try
        {
            source.Poll(Raw);
        }
        catch (Exception e)
        {
            Log.Error($"Input source {source.GetType().Name} failed: {e.Message}");
        }
        MouseDelta = Raw.MousePosition - prevMouse;
        TypedText = Raw.TypedText.Length == 0 ? "" : Raw.TypedText.ToString();
        BuildTouches();
        TouchScreenKeyboard.Update();
    }

    /// <summary>The fingers down now end as canceled in the next frame (the window lost focus); a new touch needs a fresh press.</summary>
    public static void CancelTouches() => cancelPending = true;

    private static void BuildTouches()
    {
        Array.Clear(NowDown);
        if (cancelPending)
        {
            cancelPending = false;
            touchCount = 0;
            for (var id = 0; id < MaxTouches; id++)
            {
                if (PrevDown[id]) Emit(new Touch(id, PrevTouches[id].Position, Vector2.Zero, TouchPhase.Canceled));
                PrevDown[id] = false;
            }
            waitForRelease = true;
            return;
        }
        if (waitForRelease)
        {
            if (Raw.MouseButtons[0] || Raw.Fingers.Count > 0)
            {
                touchCount = 0;
                return;
            }
            waitForRelease = false;
        }
        if (Raw.HasFingers || Raw.Fingers.Count > 0)
        {
            TouchesFromFingers = true;
            pinching = false;
            mouseTouches = false;
            foreach (var (id, pos) in Raw.Fingers)
            {
                if ((uint)id >= MaxTouches) continue;
                NowDown[id] = true;
                NowPos[id] = pos;
            }
        }
        else if (Raw.MouseButtons[0])
        {
            mouseTouches = true;
            // The fingers' last ends (a frame with nothing down) still count as theirs.
            TouchesFromFingers = false;
            var ctrl = Raw.Keys[(int)Key.LeftControl] || Raw.Keys[(int)Key.RightControl];
            if (!PrevButtons[0]) pinching = ctrl;
            NowDown[0] = true;
            NowPos[0] = MouseTouchPosition(0);
            if (pinching)
            {
                NowDown[1] = true;
                NowPos[1] = MouseTouchPosition(1);
            }
        }
        else
        {
            pinching = false;
        }

        touchCount = 0;
        for (var id = 0; id < MaxTouches; id++)
        {
            if (NowDown[id])
            {
                var began = !PrevDown[id];
                var delta = began ? Vector2.Zero : NowPos[id] - PrevTouches[id].Position;
                var phase = began ? TouchPhase.Began : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
                if (began && id == 0) tapBegan = NowPos[id];
                PrevTouches[id] = new Touch(id, NowPos[id], delta, phase);
                Emit(PrevTouches[id]);
            }
            else if (PrevDown[id])
            {
                var last = PrevTouches[id];
                var at = mouseTouches ? MouseTouchPosition(id) : last.Position;
                Emit(new Touch(id, at, at - last.Position, TouchPhase.Ended));
                if (LogTaps && id == 0) LogTap(at);
            }
            PrevDown[id] = NowDown[id];
        }
    }

    /// <summary>Where the mouse puts a finger: finger 0 at the pointer, the pinch finger mirrored through the centre.</summary>
    private static Vector2 MouseTouchPosition(int id)
    {
        if (id == 0) return Raw.MousePosition;
        var centre = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        return centre * 2f - Raw.MousePosition;
    }

    private static void LogTap(Vector2 at)
    {
        tapsLogged++;
        var began = tapBegan;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"tap {tapsLogged}: began at ({began.X:F0}, {began.Y:F0}), ended at ({at.X:F0}, {at.Y:F0})"));
    }

    private static void Emit(Touch t)
    {
        if (!MultiTouchEnabled && touchCount > 0) return;
        Touches[touchCount++] = t;
    }

    internal static void Reset()
    {
        Raw.ClearFrame();
        Array.Clear(Raw.Keys);
        Array.Clear(Raw.MouseButtons);
        Raw.MousePosition = default;
        Array.Clear(PrevKeys);
        Array.Clear(PrevButtons);
        Array.Clear(PrevDown);
        touchCount = 0;
        resetFrame = -1;
        prevMouse = default;
        pinching = false;
        mouseTouches = false;
        tapsLogged = 0;
        LogTaps = false;
        cancelPending = false;
        waitForRelease = false;
        MouseDelta = default;
        TypedText = "";
        MultiTouchEnabled = true;
        TouchesFromFingers = false;
    }
}
