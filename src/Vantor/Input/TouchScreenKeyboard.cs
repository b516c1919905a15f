namespace Vantor;

public enum KeyboardStatus
{
    Visible,
    Done,
    Canceled,
}

/// <summary>
/// The on-screen keyboard of a text field. On the desktop it is fed from typed text: Backspace deletes, Enter
/// finishes and Escape cancels. One keyboard is open at a time; opening another closes the first.
/// </summary>
public sealed class TouchScreenKeyboard
{
    private static TouchScreenKeyboard? open;

    private TouchScreenKeyboard(string text, int characterLimit)
    {
        Text = text;
        CharacterLimit = characterLimit;
    }

    public string Text { get; set; }

    /// <summary>Longest text accepted; 0 for no limit.</summary>
    public int CharacterLimit { get; }

    public KeyboardStatus Status { get; private set; } = KeyboardStatus.Visible;

    public bool Active => Status == KeyboardStatus.Visible && open == this;

    /// <summary>The typing was finished with Enter: <see cref="Text"/> is the answer.</summary>
    public bool Done => Status == KeyboardStatus.Done;

    public static bool Visible => open is { Status: KeyboardStatus.Visible };

    public static TouchScreenKeyboard Open(string text = "", int characterLimit = 0)
    {
        if (open is { Status: KeyboardStatus.Visible } previous) previous.Status = KeyboardStatus.Canceled;
        open = new TouchScreenKeyboard(text ?? "", Math.Max(0, characterLimit));
        return open;
    }

    public void Close()
    {
        if (Status == KeyboardStatus.Visible) Status = KeyboardStatus.Canceled;
        if (open == this) open = null;
    }

    /// <summary>Applies this frame's typing to the open keyboard (after the input of the frame was read).</summary>
    internal static void Update()
    {
        var k = open;
        if (k is null || k.Status != KeyboardStatus.Visible) return;
        if (Input.GetKeyDown(Key.Escape))
        {
            k.Status = KeyboardStatus.Canceled;
            return;
        }
        if (Input.GetKeyDown(Key.Backspace) && k.Text.Length > 0)
            k.Text = k.Text[..^(char.IsLowSurrogate(k.Text[^1]) && k.Text.Length > 1 ? 2 : 1)];
        foreach (var ch in Input.TypedText)
        {
            if (char.IsControl(ch)) continue;
            if (k.CharacterLimit > 0 && k.Text.Length >= k.CharacterLimit) break;
            k.Text += ch;
        }
        if (Input.GetKeyDown(Key.Enter)) k.Status = KeyboardStatus.Done;
    }

    internal static void Reset() => open = null;
}
