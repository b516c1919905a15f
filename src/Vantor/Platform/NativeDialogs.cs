namespace Vantor.Platform;

/// <summary>One button of a native dialog.</summary>
public sealed class NativeDialogButton
{
    public NativeDialogButton(string title, Action? callback, bool isBold = false)
    {
        Title = title;
        Callback = callback;
        IsBold = isBold;
    }

    public string Title { get; }
    public Action? Callback { get; }
    public bool IsBold { get; }
}

/// <summary>A dialog of the operating system as the game asks for it: title, message, up to two buttons.</summary>
public sealed class NativeDialog
{
    public NativeDialog(string title, string message, bool isCancelable, IReadOnlyList<NativeDialogButton>? buttons = null,
        bool isVerticalLayout = false)
    {
        Title = title;
        Message = message;
        IsCancelable = isCancelable;
        Buttons = buttons ?? Array.Empty<NativeDialogButton>();
        IsVerticalLayout = isVerticalLayout;
    }

    public string Title { get; }
    public string Message { get; }

    /// <summary>Whether the back key closes it.</summary>
    public bool IsCancelable { get; }

    public IReadOnlyList<NativeDialogButton> Buttons { get; }
    public bool IsVerticalLayout { get; }
}

/// <summary>
/// Stand-in for the device's native dialogs: one modal dialog at a time, drawn by the window host over everything
/// and taking all input while it shows. The state is plain data so a headless run shows exactly what the window
/// would; every dialog asked for is kept in <see cref="Shown"/> for tests and diagnostics.
/// </summary>
public static class NativeDialogs
{
    private static readonly object Gate = new();
    private static readonly List<NativeDialog> shown = new();
    // Written under the gate; read without it, as input reads it every frame.
    private static volatile NativeDialog? current;

    /// <summary>Raised with the dialog now on screen, or null when it closed.</summary>
    public static event Action<NativeDialog?>? Changed;

    public static NativeDialog? Current
    {
        get => current;
    }

    public static bool IsShowing => Current != null;

    /// <summary>Every dialog shown since start (or the last <see cref="Reset"/>), oldest first.</summary>
    public static IReadOnlyList<NativeDialog> Shown
    {
        get { lock (Gate) return shown.ToList(); }
    }

    /// <summary>Shows <paramref name="dialog"/>, replacing the one on screen.</summary>
    public static void Show(NativeDialog dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        PlatformStandIns.EnsureOverlay();
        lock (Gate)
        {
            current = dialog;
            shown.Add(dialog);
        }
        Changed?.Invoke(dialog);
    }

    /// <summary>Closes the dialog on screen, if any, without calling a button.</summary>
    public static void Hide()
    {
        lock (Gate)
        {
            if (current == null) return;
            current = null;
        }
        Changed?.Invoke(null);
    }

    /// <summary>The player pressed button <paramref name="index"/>: the dialog closes, then the button's callback runs.</summary>
    public static bool Press(int index)
    {
        NativeDialogButton button;
        lock (Gate)
        {
            if (current == null || index < 0 || index >= current.Buttons.Count) return false;
            button = current.Buttons[index];
            current = null;
        }
        Changed?.Invoke(null);
        button.Callback?.Invoke();
        return true;
    }

    /// <summary>The back key: closes a cancelable dialog; answers whether one closed.</summary>
    public static bool Cancel()
    {
        lock (Gate)
        {
            if (current is not { IsCancelable: true }) return false;
            current = null;
        }
        Changed?.Invoke(null);
        return true;
    }

    public static void Reset()
    {
        lock (Gate)
        {
            current = null;
            shown.Clear();
        }
    }
}
