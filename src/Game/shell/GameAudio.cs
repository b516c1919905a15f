namespace Game;

/// <summary>
/// The audio requests the shell and the interface make (the curtain's switch sound, re-applying the player's
/// sound switches when the splash goes, silencing everything after a personal-data deletion). The audio manager
/// hooks itself in when it exists; until then the requests are counted and change nothing.
/// </summary>
public static class GameAudio
{
    private static readonly List<string> requested = new();

    /// <summary>Plays a keyed sound (the audio manager's play request without a callback).</summary>
    public static Action<string>? PlayAudioWithKeyHandler { get; set; }

    /// <summary>Re-applies the stored music and sound switches.</summary>
    public static Action? LoadeSoundsHandler { get; set; }

    /// <summary>Switches music and sounds off and the sounds manager's volume to 0.</summary>
    public static Action? SilenceAllHandler { get; set; }

    /// <summary>Every request made, in order ("play:KEY", "loade", "silence"), for tests and the debug overlay.</summary>
    public static IReadOnlyList<string> Requested => requested;

    public static void PlayAudioWithKey(string key)
    {
        requested.Add("play:" + key);
        PlayAudioWithKeyHandler?.Invoke(key);
    }

    public static void LoadeSounds()
    {
        requested.Add("loade");
        LoadeSoundsHandler?.Invoke();
    }

    public static void SilenceAll()
    {
        requested.Add("silence");
        SilenceAllHandler?.Invoke();
    }

    static GameAudio()
    {
        Vantor.Engine.Resetting += requested.Clear;
    }
}
