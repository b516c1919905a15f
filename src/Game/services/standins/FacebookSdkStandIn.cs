// Stands in for the social-login SDK, which the desktop does not have; goes when a desktop social login is wired.

namespace Modules.Social;

/// <summary>
/// The social-login SDK as the desktop has it: an in-memory recorder of what it was asked. Its start completes at
/// once, on the calling thread.
/// </summary>
public static class FacebookSdk
{
    private static readonly object Gate = new();
    private static readonly List<string> calls = new();

    static FacebookSdk() => StaticState.Of(typeof(FacebookSdk)).Resetting += () =>
    {
        lock (Gate) calls.Clear();
        IsInitialized = false;
    };

    public const string InitCall = "init";
    public const string ActivateCall = "activate app";

    public static bool IsInitialized { get; private set; }

    /// <summary>What the SDK was asked, oldest first.</summary>
    public static IReadOnlyList<string> Calls
    {
        get { lock (Gate) return calls.ToList(); }
    }

    public static void Init(Action? onInitComplete)
    {
        lock (Gate) calls.Add(InitCall);
        IsInitialized = true;
        onInitComplete?.Invoke();
    }

    public static void ActivateApp()
    {
        lock (Gate) calls.Add(ActivateCall);
    }
}
