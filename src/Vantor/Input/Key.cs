namespace Vantor;

/// <summary>Keyboard keys. <see cref="Escape"/> is the back key. Values follow the desktop windowing layer's key codes.</summary>
public enum Key
{
    None = 0,
    Space = 32,
    Apostrophe = 39,
    Comma = 44,
    Minus = 45,
    Period = 46,
    Slash = 47,
    D0 = 48, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Semicolon = 59,
    Equal = 61,
    A = 65, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    LeftBracket = 91,
    Backslash = 92,
    RightBracket = 93,
    Grave = 96,
    Escape = 256,
    Enter = 257,
    Tab = 258,
    Backspace = 259,
    Insert = 260,
    Delete = 261,
    Right = 262,
    Left = 263,
    Down = 264,
    Up = 265,
    PageUp = 266,
    PageDown = 267,
    Home = 268,
    End = 269,
    F1 = 290, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift = 340,
    LeftControl = 341,
    LeftAlt = 342,
    RightShift = 344,
    RightControl = 345,
    RightAlt = 346,
}

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger on the screen this frame; positions in screen pixels, origin at the bottom-left.</summary>
public readonly record struct Touch(int FingerId, System.Numerics.Vector2 Position, System.Numerics.Vector2 DeltaPosition, TouchPhase Phase, int TapCount = 1)
{
    public float DeltaTime => Time.UnscaledDeltaTime;
}

/// <summary>
/// What an input source reports each frame: the pointer, held buttons and keys, wheel, typed text, and (when the
/// device has them, or a test plays them) fingers. Screen pixels, origin at the bottom-left.
/// </summary>
public sealed class RawInput
{
    public const int KeyCount = 512;

    public System.Numerics.Vector2 MousePosition;
    public readonly bool[] MouseButtons = new bool[3];
    public System.Numerics.Vector2 Scroll;
    public readonly bool[] Keys = new bool[KeyCount];
    public readonly System.Text.StringBuilder TypedText = new();

    /// <summary>Fingers down this frame by id; when any are given they replace the touches made from the mouse.</summary>
    public readonly List<(int Id, System.Numerics.Vector2 Position)> Fingers = new();

    /// <summary>True when the source reports real fingers (then the mouse makes no touch).</summary>
    public bool HasFingers;

    public void ClearFrame()
    {
        Scroll = default;
        TypedText.Clear();
        Fingers.Clear();
        HasFingers = false;
    }
}

/// <summary>Where a frame's input comes from: the window's devices, or a script in tests.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="into"/> with this frame's state. Held state (buttons, keys) stays set until released.</summary>
    void Poll(RawInput into);
}

/// <summary>A source that reports nothing: no pointer, no keys.</summary>
public sealed class NoInput : IInputSource
{
    public static readonly NoInput Instance = new();

    public void Poll(RawInput into)
    {
    }
}
