using Game.Audio.Legacy;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Audio;

/// <summary>
/// Puts the game's sound in place on the desktop: one kept object carrying the older engine with the shipped
/// sound library, the scene's listener and the audio manager. The managers that present the game beside its
/// sound (effects, vibration, sprite collections) are made by <see cref="Game.Effects.PresentationManagers"/>.
/// Until the game manager exists it also plays the role of its start-up for sound: the loaded notice, the
/// switches applied after the splash, and the menu music.
/// </summary>
public static class GameAudio
{
    public const string RootName = "Audio";

    /// <summary>
    /// Builds the sound objects (once per engine run) and answers the audio manager. Made during the game manager's
    /// start-up, the audio manager hears the game's loaded notice itself and the switches follow that notice (the
    /// main menu starts its own music); in a scene without a game manager they and the menu music follow at once.
    /// </summary>
    public static AudioManager Install(bool startMenuMusic = true)
    {
        var existing = AudioManager.InstanceIfExist;
        if (!existing.IsNull()) return existing!;

        var root = new SceneObject(RootName);
        root.SetActive(false);
        var sounds = root.AddComponent<SoundsManager>();
        sounds.AudioListenerReference = EngineObject.FindObjectOfType<AudioListener>() ?? root.AddComponent<AudioListener>();
        // Rendered sounds share the streamed clips' budget; what the menu plays is made first, battle sounds
        // follow on first need.
        var limits = QzSoundsSettings.Instance;
        AudioClipCache.BudgetBytes = (long)(limits.MaxBufferSize / StreamingAudioBuffer.MB_MULTIPLIER);
        AudioClipCache.UnloadBytes = (long)(limits.ClipsSizeToUnload / StreamingAudioBuffer.MB_MULTIPLIER);
        var audio = root.AddComponent<AudioManager>();
        EngineObject.DontDestroyOnLoad(root);
        root.SetActive(true);
        sounds.PrepareClips(AudioKeys.Music.MUSIC_MENU_0, AudioKeys.RadioMusic.MUSIC_MENU_0_RADIO, AudioKeys.UI.BUTTON_CLICK, AudioKeys.UI.BUTTON_CLICK_BACK);

        if (GameFlow.IsRunning)
        {
            Game.UI.Toolkit.GameLoading.Loaded -= AfterGameLoaded;
            Game.UI.Toolkit.GameLoading.Loaded += AfterGameLoaded;
            return audio;
        }

        audio.GameManager_OnGameLoaded();
        Application.LowMemory += () =>
        {
            if (!audio.IsNull()) audio.GameManager_OnGameMemoryWarning();
        };
        Start(audio, startMenuMusic);
        return audio;
    }

    private static void AfterGameLoaded()
    {
        Game.UI.Toolkit.GameLoading.Loaded -= AfterGameLoaded;
        var audio = AudioManager.InstanceIfExist;
        // In the game the main menu starts its own music when it opens; start-up only loads the sounds.
        if (!audio.IsNull()) Start(audio!, false);
    }

    private static void Start(AudioManager audio, bool startMenuMusic)
    {
        audio.LoadeSounds();
        if (!startMenuMusic) return;
        audio.PlayMusicWithKey(AudioKeys.Music.MUSIC_MENU_0);
        audio.PlayRadioMusicWithKey(AudioKeys.RadioMusic.MUSIC_MENU_0_RADIO);
        Scheduler.Instance.CallMethodWithDelay(audio, () => audio.IsEnableRadioMusic = false, 0.6f);
    }
}
