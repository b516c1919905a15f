/*
 * Turns sound requests into queued closures and runs them in OnLateUpdate, which first restarts
 * music that has ended and then empties the queue in order. Switches and mutes do not go through
 * the queue: they set category volumes on SoundsManager at once. GameManager_OnGameLoaded has to
 * run before them, because it records in soundCategoriesVolumes the volumes that later unmuting
 * restores. LoadeSounds then applies the stored switches. The ad handlers wrap a full-screen ad in
 * MuteAll and UnmuteAll, which leave the stored preferences as they were.
 */
using System.Collections;
using System.Numerics;
using Game.Audio.Legacy;
using Game.UI.Toolkit;
using Modules.General;
using Modules.General.Abstraction;
using Vantor;

namespace Game.Audio;

/// <summary>
/// The game's single entry point for sound: battle code, screens and popups ask it to play or stop sounds and
/// music by key, and it runs every such request late in the same frame against the older sound engine. It owns
/// the player's "Music" and "Sounds" switches, the volumes of the six categories, the temporary mutes that leave
/// the switches alone, the choice between the normal and the radio music, the silence around full-screen ads and
/// the click of every interface button.
/// </summary>
public class AudioManager : SingletonSkiron<AudioManager>
{
    public const float MUTED_VOLUME_VALUE = 0.0f;
    public const string MusicKey = "Music";
    public const string SoundsKey = "Sounds";

    public static event Action<bool>? OnMusicChanged;
    public static event Action<bool>? OnSoundChanged;

    private bool isMuteSounds;
    private bool isMuteInGameSounds;
    private bool isMuteUISounds;
    private bool isMusicEnabledCustom;
    private bool isSoundsEnabledCustom;
    private readonly Dictionary<string, float> soundCategoriesVolumes = new(StringComparer.Ordinal);
    private readonly Queue<Action?> actionQueue = new();
    private bool isEnableManager;
    private SoundObject? musicObjetc;
    private SoundObject? radioMusicObject;
    /// <summary>
    /// Set when a queued music request runs, not when it is made. While it is set and the music
    /// switch is on, KeepAlive restarts this piece each time it ends.
    /// </summary>
    private string? musicKey;
    private string? radioMusicKey;
    /// <summary>
    /// Holds a radio choice made while an ad was showing, for UnmuteAll to apply; null means none
    /// is waiting.
    /// </summary>
    public bool? IsEnableRadioMusicSaved;
    private IAdvertisingManager? advertisingManager;

    /// <summary>Told how far the loading bar moves when the game has loaded (the game manager's loader).</summary>
    public static Action<float>? ChangeLoaderProgress;

    static AudioManager()
    {
        StaticState.Of(typeof(AudioManager)).Resetting += () =>
        {
            OnMusicChanged = null;
            OnSoundChanged = null;
            ChangeLoaderProgress = null;
        };
        // The hooks look up Instance when they are called, so they reach the manager of that
        // moment rather than one captured here.
        GUISplashLoader.LoadSounds = () => Instance.LoadeSounds();
        GUISwitchScreen.PlaySound = key => Instance.PlayAudioWithKey(key);
    }

    private static readonly string[] MusicCategories = { AudioKeys.Category.MUSIC, AudioKeys.Category.RADIO_MUSIC };

    public IReadOnlyDictionary<string, float> SoundCategoriesVolumes => soundCategoriesVolumes;

    public int QueuedRequests => actionQueue.Count;

    public string? CurrentMusicKey => musicKey;

    public string? CurrentRadioMusicKey => radioMusicKey;

    public SoundObject? CurrentMusicObject => musicObjetc;

    public SoundObject? CurrentRadioMusicObject => radioMusicObject;

    /// <summary>The ad manager whose full-screen ads silence the game; set at creation from the services.</summary>
    public IAdvertisingManager? AdvertisingManager => advertisingManager;

    /// <summary>
    /// Counts as on when nothing has been stored yet, and as off for any stored number but 1.
    /// </summary>
    private static bool MusicOn => CustomPlayerPrefs.GetInt(MusicKey, 1) == 1;

    // The music switch as the frame's keep-alive reads it: read from the preferences again only once they changed.
    private static IPreferencesStore? musicReadFrom;
    private static long musicReadAt;
    private static bool musicOnAsRead;

    private static bool MusicOnThisFrame
    {
        get
        {
            var store = CustomPlayerPrefs.Store;
            // Without the change count of InMemoryPreferences there is no telling whether the
            // remembered answer still holds, so another store is read every frame.
            if (store is not InMemoryPreferences counted) return MusicOn;
            var changes = counted.Changes;
            if (!ReferenceEquals(store, musicReadFrom) || changes != musicReadAt)
            {
                musicOnAsRead = MusicOn;
                musicReadFrom = store;
                musicReadAt = changes;
            }
            return musicOnAsRead;
        }
    }

    private static bool SoundsOn => CustomPlayerPrefs.GetInt(SoundsKey, 1) == 1;

    protected override void OnCreate()
    {
        base.OnCreate();
        Game.UI.Toolkit.GameLoading.Loaded += GameManager_OnGameLoaded;
        GameFlow.MemoryWarning += GameManager_OnGameMemoryWarning;
        // Hooked once for the manager's life rather than on enabling; while it is disabled,
        // SoundGuard drops the click.
        mzwUIItem.OnStaticClick += MzwUIItem_OnStaticClick;
        AttachAdvertising(Services.AdvertisingManager);
    }

    /// <summary>Listens to the ad manager's before-show, show and hide reports (replacing an earlier one).</summary>
    public void AttachAdvertising(IAdvertisingManager? ads)
    {
        // Detaching first keeps a manager attached twice from calling each handler twice. Passing
        // null only detaches, as OnDestroyed does.
        if (advertisingManager != null)
        {
            if (advertisingManager is IAdvertisingBeforeShow before) before.OnAdBeforeShow -= OnAdBeforeShow;
            advertisingManager.OnAdShow -= OnAdShow;
            advertisingManager.OnAdHide -= OnAdHide;
        }

        advertisingManager = ads;
        if (ads == null) return;
        // The manager's own before-show report mutes ahead of a full-screen ad (the contract has no such event).
        if (ads is IAdvertisingBeforeShow manager) manager.OnAdBeforeShow += OnAdBeforeShow;
        ads.OnAdShow += OnAdShow;
        ads.OnAdHide += OnAdHide;
    }

    protected override void OnEnable()
    {
        isEnableManager = true;
        Game.UI.Toolkit.GameLoading.Loaded += GameManager_OnGameLoaded;
        GameFlow.MemoryWarning += GameManager_OnGameMemoryWarning;
    }

    protected override void OnDisable()
    {
        Game.UI.Toolkit.GameLoading.Loaded -= GameManager_OnGameLoaded;
        GameFlow.MemoryWarning -= GameManager_OnGameMemoryWarning;
        SoundsManager.StopAllSounds(0f);
        isEnableManager = false;
    }

    protected override void OnDestroyed()
    {
        Game.UI.Toolkit.GameLoading.Loaded -= GameManager_OnGameLoaded;
        GameFlow.MemoryWarning -= GameManager_OnGameMemoryWarning;
        mzwUIItem.OnStaticClick -= MzwUIItem_OnStaticClick;
        AttachAdvertising(null);
        base.OnDestroyed();
    }

    protected override void OnLateUpdate()
    {
        // While disabled, requests already queued stay in the queue, and stop requests can still
        // join it; they run at the first late update after enabling.
        if (!isEnableManager) return;
        // Comes before the queue, so it works with the keys as the last frame left them; a stop
        // request made this frame then ends the piece and clears its key.
        if (MusicOnThisFrame)
        {
            KeepAlive(ref musicObjetc, musicKey);
            KeepAlive(ref radioMusicObject, radioMusicKey);
        }

        // A request made by a callback during this loop joins the queue and runs in the same
        // frame.
        while (actionQueue.Count > 0)
        {
            var action = actionQueue.Dequeue();
            if (action == null) continue;
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error($"A sound request failed: {e}");
            }
        }
    }

    private static void KeepAlive(ref SoundObject? current, string? key)
    {
        // The id differs when PlayMusicWithKey was given a piece that was already playing: it sets
        // the key but not the object. The object playing that key is then adopted below, which
        // avoids starting a second copy.
        if (current.IsNull() || current!.IsFinishedAndReturned() || current.SoundID != key)
        {
            if (string.IsNullOrEmpty(key)) return;
            var playing = SoundsManager.GetPlayingAudioObjects(key, false);
            current = playing.Length > 0 ? playing[0] : SoundsManager.Play(key);
        }
        else if (!current.IsPlaying)
        {
            current.Play(0f, 0f);
        }
    }

    // ---- requests --------------------------------------------------------------------------------------

    private bool SoundGuard(string? key) => isEnableManager && !string.IsNullOrEmpty(key) && SoundsOn;

    /// <summary>
    /// The switch is checked when the request is made, but whether the key is playing is checked
    /// when it runs. Two requests in one frame therefore start one sound, as the second finds the
    /// first playing.
    /// </summary>
    public void PlaySingleAudioWithKey(string key, Action<SoundObject>? callback = null)
    {
        if (!SoundGuard(key)) return;
        actionQueue.Enqueue(() =>
        {
            if (SoundsManager.IsPlaying(key)) return;
            var so = SoundsManager.Play(key);
            // Play can give no object, and the callback must not receive null.
            if (so != null) callback?.Invoke(so);
        });
    }

    public void PlaySingleAudioWithKey(string key, SceneObject parent)
    {
        if (!SoundGuard(key)) return;
        actionQueue.Enqueue(() =>
        {
            // The parent may have been destroyed between the request and the moment it runs.
            if (SoundsManager.IsPlaying(key) || parent.IsNull()) return;
            SoundsManager.Play(key, parent);
        });
    }

    public void PlaySingleAudioWithKey(string key, Vector3 position)
    {
        if (!SoundGuard(key)) return;
        actionQueue.Enqueue(() =>
        {
            if (SoundsManager.IsPlaying(key)) return;
            SoundsManager.Play(key, position);
        });
    }

    public void PlayAudioWithKey(string key, Action<SoundObject>? callback = null)
    {
        if (!SoundGuard(key)) return;
        actionQueue.Enqueue(() =>
        {
            var so = SoundsManager.Play(key);
            if (so != null) callback?.Invoke(so);
        });
    }

    public void PlayAudioWithKey(string key, SceneObject parent, Action<SoundObject>? callback = null)
    {
        if (!SoundGuard(key)) return;
        actionQueue.Enqueue(() =>
        {
            if (parent.IsNull()) return;
            var so = SoundsManager.Play(key, parent);
            if (so != null) callback?.Invoke(so);
        });
    }

    public void PlayAudioWithKey(string key, Vector3 position)
    {
        if (!SoundGuard(key)) return;
        actionQueue.Enqueue(() => SoundsManager.Play(key, position));
    }

    /// <summary>
    /// Stops are taken even when sounds are switched off or the manager is disabled, so a sound
    /// started earlier can still be ended.
    /// </summary>
    public void StopAudioWithKey(string key, SceneObject parent)
    {
        if (string.IsNullOrEmpty(key)) return;
        actionQueue.Enqueue(() =>
        {
            if (parent.IsNull() || !SoundsManager.IsPlaying(key)) return;
            SoundsManager.Stop(key, parent.Transform, 0f);
        });
    }

    public void StopAudioWithKey(string key)
    {
        if (string.IsNullOrEmpty(key)) return;
        actionQueue.Enqueue(() =>
        {
            if (SoundsManager.IsPlaying(key)) SoundsManager.Stop(key, 0f);
        });
    }

    /// <summary>
    /// Does not look at the music switch: with it off the music categories stand at volume 0, and
    /// the piece is heard once the switch is turned on.
    /// </summary>
    public void PlayMusicWithKey(string key)
    {
        if (!isEnableManager || string.IsNullOrEmpty(key)) return;
        actionQueue.Enqueue(() =>
        {
            if (!SoundsManager.IsPlaying(key)) musicObjetc = SoundsManager.Play(key);
            musicKey = key;
        });
    }

    public void PlayRadioMusicWithKey(string key)
    {
        if (!isEnableManager || string.IsNullOrEmpty(key)) return;
        actionQueue.Enqueue(() =>
        {
            if (!SoundsManager.IsPlaying(key)) radioMusicObject = SoundsManager.Play(key);
            radioMusicKey = key;
        });
    }

    /// <summary>
    /// Clearing object and key is what ends the piece for good; with the key left, KeepAlive would
    /// start it again in the next frame.
    /// </summary>
    public void StopMusicWithKey(string key)
    {
        if (string.IsNullOrEmpty(key)) return;
        actionQueue.Enqueue(() =>
        {
            if (SoundsManager.IsPlaying(key)) SoundsManager.Stop(key, 0f);
            musicObjetc = null;
            musicKey = null;
        });
    }

    public void StopRadioMusicWithKey(string key)
    {
        if (string.IsNullOrEmpty(key)) return;
        actionQueue.Enqueue(() =>
        {
            if (SoundsManager.IsPlaying(key)) SoundsManager.Stop(key, 0f);
            radioMusicObject = null;
            radioMusicKey = null;
        });
    }

    // ---- switches and mutes ----------------------------------------------------------------------------

    public bool IsMusicEnabled
    {
        get => MusicOn;
        set
        {
            // Volume and preference are set before the event, so a listener that reads
            // IsMusicEnabled already gets the new value.
            SetMusicCategories(value);
            CustomPlayerPrefs.SetInt(MusicKey, value ? 1 : 0, false);
            OnMusicChanged?.Invoke(value);
        }
    }

    public bool IsSoundsEnabled
    {
        get => SoundsOn;
        set
        {
            if (value) EnableSoundsVolume();
            else DisableSoundsVolume();
            CustomPlayerPrefs.SetInt(SoundsKey, value ? 1 : 0, false);
            OnSoundChanged?.Invoke(value);
        }
    }

    /// <summary>
    /// A second gate on top of the stored switch, which it does not change: setting it to true
    /// raises the music only if the stored switch is on too. The event carries the value given
    /// here, even if the stored switch keeps the music off.
    /// </summary>
    public bool IsMusicEnabledCustom
    {
        get => isMusicEnabledCustom;
        set
        {
            isMusicEnabledCustom = value;
            SetMusicCategories(value && MusicOn);
            OnMusicChanged?.Invoke(value);
        }
    }

    public bool IsSoundsEnabledCustom
    {
        get => isSoundsEnabledCustom;
        set
        {
            isSoundsEnabledCustom = value;
            if (value && SoundsOn) EnableSoundsVolume();
            else DisableSoundsVolume();
            OnSoundChanged?.Invoke(value);
        }
    }

    public bool IsMuteSounds
    {
        get => isMuteSounds;
        set
        {
            isMuteSounds = value;
            if (value)
            {
                // Each half runs only if its switch is on; a group whose switch is off is already
                // silent and must stay so after unmuting.
                if (SoundsOn) MuteCategoriesExceptSelected(MusicCategories);
                if (MusicOn) SetMusicCategories(false);
                return;
            }

            if (SoundsOn)
            {
                // Partial mutes outlive the full one: with only isMuteUISounds set, the list is
                // Music, RadioMusic and UI, so InGame, Announcer and Ambient get their volumes
                // back while UI stays at 0.
                var except = new List<string>(MusicCategories);
                if (isMuteInGameSounds) except.Add(AudioKeys.Category.INGAME);
                if (isMuteUISounds) except.Add(AudioKeys.Category.UI);
                UnMuteCategoriesExceptSelected(except.ToArray());
            }

            if (MusicOn) SetMusicCategories(true);
        }
    }

    public bool IsMuteInGameSounds
    {
        get => isMuteInGameSounds;
        set
        {
            isMuteInGameSounds = value;
            if (!SoundsOn) return;
            // These are the categories left alone; of the six in AudioKeys.Category, InGame and
            // Announcer are the ones that change.
            string[] except = { AudioKeys.Category.MUSIC, AudioKeys.Category.RADIO_MUSIC, AudioKeys.Category.UI, AudioKeys.Category.AMBIENT };
            if (value) MuteCategoriesExceptSelected(except);
            else UnMuteCategoriesExceptSelected(except);
        }
    }

    public bool IsMuteUISounds
    {
        get => isMuteUISounds;
        set
        {
            isMuteUISounds = value;
            if (!SoundsOn) return;
            string[] except = { AudioKeys.Category.MUSIC, AudioKeys.Category.RADIO_MUSIC, AudioKeys.Category.INGAME, AudioKeys.Category.AMBIENT };
            if (value) MuteCategoriesExceptSelected(except);
            else UnMuteCategoriesExceptSelected(except);
        }
    }

    /// <summary>Makes the radio music (true) or the normal music (false) the audible one; held back while an ad shows.</summary>
    public bool IsEnableRadioMusic
    {
        set
        {
            if (!MusicOn) return;
            if (advertisingManager?.IsFullScreenAdShowing == true)
            {
                IsEnableRadioMusicSaved = value;
                return;
            }

            // Only volumes change, so neither piece is stopped or restarted by the switch.
            SoundsManager.SetCategoryVolume(AudioKeys.Category.MUSIC, value ? MUTED_VOLUME_VALUE : Remembered(AudioKeys.Category.MUSIC));
            SoundsManager.SetCategoryVolume(AudioKeys.Category.RADIO_MUSIC, value ? Remembered(AudioKeys.Category.RADIO_MUSIC) : MUTED_VOLUME_VALUE);
        }
    }

    public float MusicVolume => Remembered(AudioKeys.Category.MUSIC);

    public void EnableMusic() => IsMusicEnabled = true;
    public void DisableMusic() => IsMusicEnabled = false;
    public void EnableSounds() => IsSoundsEnabled = true;
    public void DisableSounds() => IsSoundsEnabled = false;
    public void MuteSounds() => IsMuteSounds = true;
    public void UnMuteSounds() => IsMuteSounds = false;
    public void MuteInGameSounds() => IsMuteInGameSounds = true;
    public void UnMuteInGameSounds() => IsMuteInGameSounds = false;
    public void MuteUISounds() => IsMuteUISounds = true;
    public void UnMuteUISounds() => IsMuteUISounds = false;

    /// <summary>
    /// Gives 0 until the category volumes have been recorded, so raising the music before the game
    /// has loaded leaves it silent.
    /// </summary>
    private float Remembered(string category) => soundCategoriesVolumes.TryGetValue(category, out var v) ? v : 0f;

    private void SetMusicCategories(bool audible)
    {
        foreach (var category in MusicCategories)
            SoundsManager.SetCategoryVolume(category, audible ? Remembered(category) : MUTED_VOLUME_VALUE);
    }

    /// <summary>Applies the stored switches half a second after the splash has gone, music first.</summary>
    public void LoadeSounds()
    {
        Scheduler.Instance.CallMethodWithDelay(this, () =>
        {
            // The manager may be destroyed during the half second.
            if (this.IsNull()) return;
            // Writing the stored value back looks idle, but the setter also applies the volumes
            // and tells the listeners.
            IsMusicEnabled = MusicOn;
            IsSoundsEnabled = SoundsOn;
        }, 0.5f);
    }

    public void InitializeSoundCategoriesVolumes()
    {
        // TryAdd keeps the first reading. On a second call the categories may be muted, and
        // storing their 0 would lose the volume that unmuting restores.
        foreach (var category in SoundsManager.Instance.AudioCategories)
            soundCategoriesVolumes.TryAdd(category.Name, category.volume);
    }

    /// <summary>
    /// Moves the music volume in 16 steps of 0.05 s, 0.8 s in all; 0.0625 is 1/16. From 0.2 to 1, d
    /// is 0.05, step 1 gives 0.25 and step 15 gives 0.95. The remembered volume stays as it was, so
    /// a later unmute goes back to that.
    /// </summary>
    public IEnumerator SmoothVolumeChange(float newVolume)
    {
        var c = SoundsManager.GetCategoryVolume(AudioKeys.Category.MUSIC);
        var d = (newVolume - c) * 0.0625f;
        for (var k = 1; k <= 16; k++)
        {
            // The last step sets the target itself, so rounding in c + k * d cannot leave it
            // slightly off.
            SoundsManager.SetCategoryVolume(AudioKeys.Category.MUSIC, k == 16 ? newVolume : c + k * d);
            yield return new Vantor.WaitForSeconds(0.05f);
        }
    }

    public void MuteAll()
    {
        IsMusicEnabledCustom = false;
        IsSoundsEnabledCustom = false;
        IsMuteSounds = true;
        IsMuteInGameSounds = true;
        IsMuteUISounds = true;
        DisableSoundsVolume();
    }

    public void UnmuteAll()
    {
        IsMusicEnabledCustom = true;
        IsSoundsEnabledCustom = true;
        IsMuteSounds = false;
        IsMuteInGameSounds = false;
        IsMuteUISounds = false;
        if (SoundsOn) EnableSoundsVolume();
        // Has to come last: the steps above raise both music categories, and the setter then
        // silences the one not chosen.
        if (IsEnableRadioMusicSaved is { } saved)
        {
            IsEnableRadioMusic = saved;
            IsEnableRadioMusicSaved = null;
        }
    }

    public void EnableSoundsVolume() => UnMuteCategoriesExceptSelected(MusicCategories);

    public void DisableSoundsVolume() => MuteCategoriesExceptSelected(MusicCategories);

    /// <summary>
    /// Walks the recorded categories, so before InitializeSoundCategoriesVolumes has run it does
    /// nothing.
    /// </summary>
    public void MuteCategoriesExceptSelected(string[] names)
    {
        foreach (var name in soundCategoriesVolumes.Keys)
            if (Array.IndexOf(names, name) < 0) SoundsManager.SetCategoryVolume(name, MUTED_VOLUME_VALUE);
    }

    public void UnMuteCategoriesExceptSelected(string[] names)
    {
        foreach (var (name, volume) in soundCategoriesVolumes)
            if (Array.IndexOf(names, name) < 0) SoundsManager.SetCategoryVolume(name, volume);
    }

    // ---- event handlers --------------------------------------------------------------------------------

    /// <summary>The game has loaded: every category silent until the splash goes and the switches are applied.</summary>
    public void GameManager_OnGameLoaded()
    {
        // Comes first: the next line mutes only categories already recorded, and the music volumes
        // have to be read before the setter after it sets them to 0.
        InitializeSoundCategoriesVolumes();
        DisableSoundsVolume();
        IsMusicEnabledCustom = false;
        IsSoundsEnabledCustom = false;
        ChangeLoaderProgress?.Invoke(0.02f);
    }

    public void GameManager_OnGameMemoryWarning() => SoundsManager.Instance.StreamingAudioBuffer.UnloadAssets();

    public void MzwUIItem_OnStaticClick(UISoundType kind)
    {
        var key = kind switch
        {
            UISoundType.Button or UISoundType.OkButton => AudioKeys.UI.BUTTON_CLICK,
            UISoundType.CancelButton => AudioKeys.UI.BUTTON_CLICK_BACK,
            _ => null,
        };
        if (key != null && SoundsOn) PlayAudioWithKey(key);
    }

    public void OnAdBeforeShow(AdModule module)
    {
        if (module is AdModule.Rewarded or AdModule.Interstitial) MuteAll();
    }

    public void OnAdShow(AdModule module, AdActionResultType result)
    {
        // The or belongs to the pattern and binds tighter than &&, so Watched is required for both
        // ad kinds.
        if (module is AdModule.Rewarded or AdModule.Interstitial && result == AdActionResultType.Watched)
        {
            MuteAll();
            return;
        }

        // Undoes the mute from OnAdBeforeShow when the ad reports a result other than Watched.
        // MuteAll leaves both custom flags false, and that is how a mute is recognised here;
        // GameManager_OnGameLoaded leaves them the same way.
        if (!isMusicEnabledCustom && result != AdActionResultType.Watched && !isSoundsEnabledCustom) UnmuteAll();
    }

    public void OnAdHide(AdModule module, AdActionResultType result)
    {
        if (module is AdModule.Rewarded or AdModule.Interstitial) UnmuteAll();
    }
}

/// <summary>
/// Serves KeepAlive, which tests for null first, because the method reads the object it is given.
/// </summary>
internal static class SoundObjectChecks
{
    /// <summary>A remembered music object that went back to its pool counts as gone: it may be reused for another sound.</summary>
    public static bool IsFinishedAndReturned(this SoundObject so) => !so.SceneObject.ActiveInHierarchy;
}
