using Game.Audio.Legacy;
using Game.Effects;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Audio;

/// <summary>
/// Puts the game's sound in place on the desktop: one kept object carrying the older engine with the shipped
/// sound library, the scene's listener and the audio manager; the effect, vibration and sprite-collection managers;
/// and the procedural effect templates. Until the game manager exists it also plays the role of its start-up for
/// sound: the loaded notice, the switches applied after the splash, and the menu music.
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
        var effects = root.AddComponent<EffectManager>();
        effects.effectTypeInfos = ShippedEffectTable();
        root.AddComponent<VibrationManager>();
        root.AddComponent<SpriteCollectionsManager>();
        EngineObject.DontDestroyOnLoad(root);
        root.SetActive(true);
        sounds.PrepareClips(AudioKeys.Music.MUSIC_MENU_0, AudioKeys.RadioMusic.MUSIC_MENU_0_RADIO, AudioKeys.UI.BUTTON_CLICK, AudioKeys.UI.BUTTON_CLICK_BACK);

        if (!GameManager.InstanceIfExist.IsNull())
        {
            GameManager.OnGameLoaded -= AfterGameLoaded;
            GameManager.OnGameLoaded += AfterGameLoaded;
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

    /// <summary>
    /// The shipped effect table with its templates registered; a broken table is logged and leaves the game
    /// without effects (each request then logs its missing link) rather than without sound.
    /// </summary>
    private static EffectTypeInfo[] ShippedEffectTable()
    {
        try
        {
            var recipes = EffectLibrary.LoadShipped().Values;
            ProceduralEffects.Register(recipes);
            return ProceduralEffects.Table(recipes);
        }
        catch (ContentFileException e)
        {
            Log.Error("The effect table cannot be used: " + e.Message);
            return Array.Empty<EffectTypeInfo>();
        }
    }

    private static void AfterGameLoaded()
    {
        GameManager.OnGameLoaded -= AfterGameLoaded;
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

/// <summary>
/// A small sound board drawn over the scene: the "Music" and "Sounds" switches (kept across runs) and buttons
/// that play a shot, an explosion, the engine, coins and a reward; every button clicks. M and S flip the switches.
/// </summary>
public sealed class SoundBoard : Behaviour
{
    private static readonly (string Label, string Key)[] Samples =
    {
        ("Shot", AudioKeys.InGame.WEAPON_SHOOT_GUN_TANK_CANNOT_TURRET_SHOT_03),
        ("Explosion", AudioKeys.InGame.WEAPON_EXPLOSION_EXPLOSION_BOMB),
        ("Engine", AudioKeys.UI.ABRAMS_IDLE),
        ("Coins", AudioKeys.UI.SHOP_BUY_FEW_COINS),
        ("Reward", AudioKeys.UI.ROULETTE_WIN_MANY_COINS),
        ("Announcer", AudioKeys.Announcer.VICTORY),
    };

    public static SoundBoard Add() => new SceneObject("Sound board").AddComponent<SoundBoard>();

    protected override void OnUpdate()
    {
        var audio = AudioManager.InstanceIfExist;
        if (audio.IsNull()) return;
        if (Input.GetKeyDown(Key.M)) audio!.IsMusicEnabled = !audio.IsMusicEnabled;
        if (Input.GetKeyDown(Key.S)) audio!.IsSoundsEnabled = !audio.IsSoundsEnabled;
    }

    protected override void OnGui()
    {
        var audio = AudioManager.InstanceIfExist;
        if (audio.IsNull()) return;
        const float h = 40f, gap = 8f;
        var buttons = Samples.Length + 2;
        var w = Math.Min(150f, (Screen.Width - 24f - gap * (buttons - 1)) / buttons);
        var x = 12f;
        var y = Screen.Height - h - 12f;
        if (Button(new Rect(x, y, w, h), "Music: " + (audio!.IsMusicEnabled ? "on" : "off"), audio)) audio.IsMusicEnabled = !audio.IsMusicEnabled;
        x += w + gap;
        if (Button(new Rect(x, y, w, h), "Sounds: " + (audio.IsSoundsEnabled ? "on" : "off"), audio)) audio.IsSoundsEnabled = !audio.IsSoundsEnabled;
        foreach (var (label, key) in Samples)
        {
            x += w + gap;
            if (Button(new Rect(x, y, w, h), label, audio)) audio.PlayAudioWithKey(key);
        }
    }

    private static bool Button(Rect r, string text, AudioManager audio)
    {
        if (!Gui.Button(r, text)) return false;
        audio.MzwUIItem_OnStaticClick(UISoundType.Button);
        return true;
    }
}
