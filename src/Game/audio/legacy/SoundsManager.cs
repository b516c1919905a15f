/*
 * Turns an audio id into a playing pooled object: the static Play overloads and PlayMusic settle
 * position and parent, PlayMain looks up the item and applies the refusals, PlayAudioItem picks
 * sub-items, and PlayAudioSubItem clones a template, configures it and starts it. Lookups use a
 * table of items kept in step with AudioCategories by reference checks. Stops, pauses and queries
 * walk SoundObject.Registry instead of a list held here. The clock and the scratch lists are
 * static, so they outlive a single manager and are reset through StaticState. OnCreate fills in
 * whatever library and templates were not assigned, and OnUpdate has to run for the clock to
 * advance.
 */
using System.Collections;
using System.Numerics;
using Modules.General;
using Modules.General.Obsolete;
using Vantor;

namespace Game.Audio.Legacy;

/// <summary>
/// The older sound engine's front: holds the sound library, plays an item by id as a pooled sound object, refuses
/// plays that come too soon or exceed an item's cap, keeps one music slot, owns the master and category volumes,
/// and pauses, stops and reports sounds by id, by category or all together. Its own real-time clock gates
/// repeated plays; it follows the listener for the native bridge.
/// </summary>
public class SoundsManager : SingletonSkiron<SoundsManager>
{
    /// <summary>
    /// Passed as the pause source for both pausing and resuming, so that both halves of an
    /// application pause carry the same name, distinct from the one DisableAudio uses.
    /// </summary>
    private const string ApplicationPauseSource = "OnApplicationPause";

    public AudioListener? AudioListenerReference;
    private StreamingAudioBuffer? streamingAudioBuffer;
    /// <summary>
    /// Replacing this array, or a category, item, name or item list within it, makes the next
    /// GetAudioItem rebuild the lookup table.
    /// </summary>
    public SoundsCategory[] AudioCategories = Array.Empty<SoundsCategory>();
    public SoundSettings? SoundSettings;
    public SoundObject? SimpleSoundShapri;
    public SoundObject? NativeSoundShapri;
    public SoundObject? StreamingSoundShapri;
    public bool Persistent;
    public bool UnloadAudioClipsOnDestroy;
    public bool UsePooledAudioObjects = true;
    public bool PlayWithZeroVolume;

    /// <summary>A manager made without a library takes the build's shipped sound library when it comes to life.</summary>
    public bool useShippedLibrary = true;
    private bool audioDisabled;
    private float mainVolume = 1f;
    private AudioListener? currentAudioListener;
    private SoundObject? currentMusic;
    /// <summary>
    /// The value -1 means the clock has not started. UpdateSystemTime tests lastSystemTime for it,
    /// so these three fields should be reset together.
    /// </summary>
    internal static double lastSystemTime = -1;
    internal static double systemDeltaTime = -1;
    internal static double systemTime = -1;
    private Vector3 listenerLastPosition;
    /// <summary>
    /// Scratch storage reused between calls. GetPlayingAudioObjects hands out a copy of this list,
    /// while GetUsedAudioClipNames hands out the list below itself.
    /// </summary>
    private static readonly List<SoundObject> matchesList = new();
    private static readonly List<string> matchesListString = new();
    /// <summary>
    /// Keys compare by ordinal, so ids are case-sensitive. Only AllSoundItems fills it;
    /// GetAudioItem checks that it is current before reading.
    /// </summary>
    private readonly Dictionary<string, SoundItem> items = new(StringComparer.Ordinal);

    /// <summary>The wall-clock seconds since launch that the manager's clock follows (the host's real time).</summary>
    public static Func<double> WallClock = () => Vantor.Time.RealtimeSinceStartupAsDouble;

    static SoundsManager()
    {
        // Going back to -1 makes the next UpdateSystemTime start again from 0 instead of adding
        // the whole gap since the last reading. Clearing the lists also drops their references to
        // old sound objects.
        StaticState.Of(typeof(SoundsManager)).Resetting += () =>
        {
            lastSystemTime = systemDeltaTime = systemTime = -1;
            matchesList.Clear();
            matchesListString.Clear();
        };
    }

    /// <summary>The manager's clock in seconds: 0 at its first frame, real time, blind to the time scale.</summary>
    public static double SystemTime => systemTime;

    public StreamingAudioBuffer StreamingAudioBuffer => SceneObject.GetRequiredComponent(ref streamingAudioBuffer);

    public float Volume
    {
        get => mainVolume;
        set
        {
            if (mainVolume == value) return;
            mainVolume = value;
            // Only sounds in use are updated here, since a later play reads mainVolume when it
            // starts. The registry is walked directly and not through a copy, so setting
            // MasterVolume must not add or remove entries.
            foreach (var so in SoundObject.Registry)
                if (so.IsPlaying || so.IsPaused) so.MasterVolume = value;
        }
    }

    public bool DisableAudio
    {
        get => audioDisabled;
        set
        {
            if (audioDisabled == value) return;
            // This pauses or resumes what already exists; the flag set afterwards makes PlayMain
            // refuse new plays. Setting the same value twice returns earlier, so the pause is not
            // applied again.
            PauseAllSounds(value, "DisableAudio");
            audioDisabled = value;
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        // A library assigned before creation is kept, because the shipped one is loaded only when
        // the array is empty. The templates below follow the same rule through ??=.
        if (useShippedLibrary && AudioCategories.Length == 0) AudioCategories = LoadShippedLibrary();
        SimpleSoundShapri ??= MakeTemplate<SingleSoundObject>("SimpleSoundShapri");
        StreamingSoundShapri ??= MakeTemplate<StreamingSoundObject>("StreamingSoundShapri");
        NativeSoundShapri ??= MakeTemplate<NativeSoundObject>("NativeSoundShapri");
        SoundSettings ??= MakeTemplate<SoundSettings>("SoundSettings");
    }

    /// <summary>
    /// Has the clips of the named items rendered now, on worker threads, in the order given (the library renders
    /// every other clip when it is first played).
    /// </summary>
    public void PrepareClips(params string[] itemNames)
    {
        // Names form the outer loop, which is what keeps the caller's order across categories.
        // Names that match nothing are skipped silently, and an item whose name is repeated in
        // another category is prepared too, although lookup by id would not reach it.
        foreach (var name in itemNames)
            foreach (var category in AudioCategories)
                foreach (var item in category.AudioItems)
                    if (item.Name == name)
                        foreach (var sub in item.subItems) sub.clip?.Prepare();
    }

    /// <summary>The shipped library, or none with the reason logged: the game goes on silent rather than not at all.</summary>
    public static SoundsCategory[] LoadShippedLibrary()
    {
        try
        {
            return SoundLibraryLoader.LoadShipped();
        }
        catch (ContentFileException e)
        {
            Log.Error("The sound library cannot be used: " + e.Message);
            return Array.Empty<SoundsCategory>();
        }
    }

    /// <summary>
    /// The desktop build's object templates: a plain object with the variant's component. The audio source is
    /// added to each copy when first needed, since copies of a template that carries one would share its voice.
    /// </summary>
    private static T MakeTemplate<T>(string name) where T : SoundObject, new() =>
        SceneObject.CreateTemplate(name).AddComponent<T>();

    protected override void OnUpdate()
    {
        UpdateListenerPosition();
        UpdateSystemTime();
    }

    protected override void OnApplicationPause(bool paused) => PauseAllSounds(paused, ApplicationPauseSource);

    protected override void OnDestroyed()
    {
        // Runs with no fade and before the base teardown. It covers paused sounds as well as
        // playing ones, and acts on the whole registry.
        StopAllSounds(0f);
        base.OnDestroyed();
    }

    // ---- static front ---------------------------------------------------------------------------------

    public static SoundObject? Play(string audioID)
    {
        // A missing manager also gives a null listener here, so the call ends with the warning
        // before Instance is touched.
        var listener = GetCurrentAudioListener();
        if (listener.IsNull())
        {
            CustomDebug.LogWarning("No AudioListener found in the scene");
            return null;
        }

        return Instance.PlayMain(audioID, listener!.Transform.Position + AudioSystem.Listener.Forward, null);
    }

    public static SoundObject? Play(string audioID, SceneObject parentObj)
    {
        // The parent's transform is read on the next line, so null is rejected here. The overload
        // that takes a position and a parent accepts null and then attaches the sound to the
        // manager.
        ArgumentNullException.ThrowIfNull(parentObj);
        return Instance.PlayMain(audioID, parentObj.Transform.Position, parentObj);
    }

    public static SoundObject? Play(string audioID, Vector3 pos) => Instance.PlayMain(audioID, pos, null);

    public static SoundObject? Play(string audioID, Vector3 worldPosition, SceneObject? parentObj) =>
        Instance.PlayMain(audioID, worldPosition, parentObj);

    public static SoundObject? PlayMusic(string audioID)
    {
        var listener = GetCurrentAudioListener();
        if (listener.IsNull())
        {
            CustomDebug.LogWarning("No AudioListener found in the scene");
            return null;
        }

        var manager = Instance;
        var position = listener!.Transform.Position + AudioSystem.Listener.Forward;
        // The old track is told to stop before the new one is tried. If PlayMain then refuses, for
        // example because the id is unknown or was played too recently, the slot becomes null and
        // no music follows.
        if (!manager.currentMusic.IsNull() && manager.currentMusic!.IsPlaying)
            manager.currentMusic.Stop(manager.currentMusic.SubItem?.FadeOut ?? 0f);
        manager.currentMusic = manager.PlayMain(audioID, position, null);
        // Has to come after PlayMain, because PlayAudioSubItem sets IsMusic to false on each copy
        // it configures.
        if (manager.currentMusic != null) manager.currentMusic.IsMusic = true;
        return manager.currentMusic;
    }

    public static bool StopMusic(float fadeOut)
    {
        var manager = Instance;
        if (manager.currentMusic.IsNull()) return false;
        manager.currentMusic!.Stop(fadeOut);
        // The slot is emptied at once, even when the fade is still to run, so a second StopMusic
        // returns false.
        manager.currentMusic = null;
        return true;
    }

    public static bool PauseMusic(float fadeOut)
    {
        var music = Instance.currentMusic;
        if (music.IsNull()) return false;
        music!.Pause(true, string.Empty, fadeOut);
        return true;
    }

    public static bool UnpauseMusic(float fadeIn)
    {
        var music = Instance.currentMusic;
        // Returns false both when the slot is empty and when the music is not paused, so true
        // means that a resume was actually requested.
        if (music.IsNull() || !music!.IsPaused) return false;
        music.Pause(false, string.Empty, 0f);
        return true;
    }

    public static bool IsMusicPaused()
    {
        var music = Instance.currentMusic;
        return !music.IsNull() && music!.IsPaused;
    }

    public static SoundObject? GetCurrentMusic() => Instance.currentMusic;

    public static bool Stop(string audioID, float fadeOut)
    {
        // The lookup separates an unknown id, which is warned about, from a known id with nothing
        // playing, which returns false quietly.
        if (Instance.GetAudioItem(audioID) == null)
        {
            CustomDebug.LogWarning("Audio item with name '" + audioID + "' does not exist");
            return false;
        }

        // Paused instances are left out, so they are neither stopped nor counted in the result.
        var playing = GetPlayingAudioObjects(audioID, false);
        foreach (var so in playing) so.Stop(fadeOut);
        return playing.Length > 0;
    }

    /// <summary>Stops the instances under that parent; true when any instance of the id played, matched or not.</summary>
    public static bool Stop(string audioID, Transform parentTransform, float fadeOut)
    {
        if (Instance.GetAudioItem(audioID) == null)
        {
            CustomDebug.LogWarning("Audio item with name '" + audioID + "' does not exist");
            return false;
        }

        var playing = GetPlayingAudioObjects(audioID, false);
        foreach (var so in playing)
            if (so.Transform.Parent == parentTransform) so.Stop(fadeOut);
        return playing.Length > 0;
    }

    public static void StopAllSounds(float fadeOut)
    {
        // Walks a snapshot, since a Stop that changes the registry would otherwise break the
        // enumeration. The pause methods copy it for the same reason.
        foreach (var so in SoundObject.Registry.ToArray())
            if (so.IsPlaying || so.IsPaused) so.Stop(fadeOut);
    }

    public static void PauseCategory(string categoryName, string pauseSource)
    {
        foreach (var so in SoundObject.Registry.ToArray())
        {
            if (!so.IsPlaying) continue;
            if (so.DoesBelongToCategory(categoryName)) so.Pause(true, pauseSource, 0f);
        }
    }

    public static bool IsPlaying(string audioID)
    {
        // A null or empty id matches any sound, which turns the call into a test for whether
        // anything is playing.
        foreach (var so in SoundObject.Registry)
            if (so.IsPlaying && (string.IsNullOrEmpty(audioID) || so.SoundID == audioID)) return true;
        return false;
    }

    /// <summary>
    /// Filters the registry by state and then by id, where a null or empty id matches all. The
    /// result is a fresh array in registry order, so callers can stop sounds while looping over it,
    /// and OldestOf relies on that order for ties.
    /// </summary>
    public static SoundObject[] GetPlayingAudioObjects(string? soundID, bool includePausedAudio)
    {
        matchesList.Clear();
        foreach (var so in SoundObject.Registry)
        {
            if (!(so.IsPlaying || (includePausedAudio && so.IsPaused))) continue;
            if (string.IsNullOrEmpty(soundID) || string.Equals(so.SoundID, soundID, StringComparison.Ordinal)) matchesList.Add(so);
        }

        return matchesList.ToArray();
    }

    /// <summary>The clip names of the streaming sounds in use; the shared list stays valid until the next call.</summary>
    public static List<string> GetUsedAudioClipNames()
    {
        // Names are not made unique: two instances of the same streaming sub-item add its name
        // twice. Paused sounds count as in use.
        matchesListString.Clear();
        foreach (var so in SoundObject.Registry)
        {
            if (!(so.IsPlaying || so.IsPaused) || so.SubItem == null) continue;
            if (so.SubItem.SubItemType == SoundClipType.StreamingClip) matchesListString.Add(so.SubItem.Name);
        }

        return matchesListString;
    }

    public static void SetCategoryVolume(string categoryName, float volume)
    {
        var category = Instance.GetCategory(categoryName);
        if (category == null)
        {
            CustomDebug.LogWarning("No audio category with name " + categoryName);
            return;
        }

        category.volume = volume;
    }

    public static float GetCategoryVolume(string categoryName)
    {
        var category = Instance.GetCategory(categoryName);
        if (category != null) return category.volume;
        CustomDebug.LogWarning("No audio category with name " + categoryName);
        // Zero is also a valid volume, so only the warning tells an unknown category from a muted
        // one.
        return 0f;
    }

    /// <summary>
    /// Tries the cached listener, then the assigned reference, then a scene search, and caches what
    /// it finds. A search that finds nothing leaves the cache null, so each later call searches
    /// again until a listener appears. It uses InstanceIfExist and returns null without a manager.
    /// </summary>
    public static AudioListener? GetCurrentAudioListener()
    {
        var manager = InstanceIfExist;
        if (manager.IsNull()) return null;
        if (!manager!.currentAudioListener.IsNull()) return manager.currentAudioListener;
        if (!manager.AudioListenerReference.IsNull())
            return manager.currentAudioListener = manager.AudioListenerReference;
        return manager.currentAudioListener = EngineObject.FindObjectOfType<AudioListener>();
    }

    /// <summary>
    /// The first call only records a baseline, and later ones add the difference. With wall
    /// readings of 12.5 and then 12.75, systemTime goes from 0 to 0.25. OnUpdate calls it once a
    /// frame, so plays within a frame share one time; an extra call would move the clock early.
    /// </summary>
    public static void UpdateSystemTime()
    {
        var now = WallClock();
        if (lastSystemTime >= 0)
        {
            systemDeltaTime = now - lastSystemTime;
            systemTime += systemDeltaTime;
        }
        else
        {
            systemDeltaTime = 0;
            systemTime = 0;
        }

        lastSystemTime = now;
    }

    // ---- instance operations ---------------------------------------------------------------------------

    public void PauseAllSounds(bool isPaused, string pauseSource)
    {
        foreach (var so in SoundObject.Registry.ToArray())
            if (so.IsPlaying || so.IsPaused) so.Pause(isPaused, pauseSource, 0f);
    }

    /// <summary>
    /// Returns null for a null or unknown id; the null test comes first because a Dictionary lookup
    /// throws on a null key. ValidateSounds runs before the table check, so that whatever
    /// Initialize changes is in place when the references are compared.
    /// </summary>
    public SoundItem? GetAudioItem(string audioID)
    {
        ValidateSounds();
        CurrentSoundItems();
        return audioID != null && items.TryGetValue(audioID, out var item) ? item : null;
    }

    /// <summary>
    /// Rebuilds the table unconditionally and records each reference it walks, in the exact order
    /// StillBuiltFrom expects; change one and the other must follow. The returned dictionary is the
    /// live table, so a later rebuild alters it in the caller's hands. Item names must not be null,
    /// as they are used as keys.
    /// </summary>
    public Dictionary<string, SoundItem> AllSoundItems()
    {
        items.Clear();
        builtFrom.Clear();
        duplicates.Clear();
        builtFrom.Add(AudioCategories);
        foreach (var category in AudioCategories)
        {
            builtFrom.Add(category);
            builtFrom.Add(category.Name);
            builtFrom.Add(category.AudioItems);
            foreach (var item in category.AudioItems)
            {
                builtFrom.Add(item);
                builtFrom.Add(item.Name);
                // The first item with a name wins, and later ones are logged and left out. Their
                // references are recorded just above regardless, since the check walks duplicates
                // as well.
                if (items.ContainsKey(item.Name))
                {
                    var duplicate = item.Name + " " + category.Name;
                    duplicates.Add(duplicate);
                    CustomDebug.LogError(duplicate);
                    continue;
                }

                items.Add(item.Name, item);
            }
        }

        return items;
    }

    // What the table of items was last built from, in the order it was walked (the category list; each category,
    // its name and its item list; each item and its name) and the duplicates it met then: a lookup builds the table
    // again only once one of them was replaced, and reports the same duplicates as a build would.
    private readonly List<object?> builtFrom = new();
    private readonly List<string> duplicates = new();

    private void CurrentSoundItems()
    {
        if (!StillBuiltFrom())
        {
            AllSoundItems();
            return;
        }
        // The table is still good, so the duplicates are only logged again, on every lookup.
        foreach (var duplicate in duplicates) CustomDebug.LogError(duplicate);
    }

    /// <summary>
    /// Replays the walk of AllSoundItems against the recorded references. One category with two
    /// items gives 1 + 3 + 2 × 2 = 8 entries. Names are compared by reference, so an equal but
    /// separate string causes a rebuild, which costs time but gives the same table. A count of 0
    /// means it was never built.
    /// </summary>
    private bool StillBuiltFrom()
    {
        var from = builtFrom;
        var k = 0;
        if (from.Count == 0 || !ReferenceEquals(from[k++], AudioCategories)) return false;
        foreach (var category in AudioCategories)
        {
            // The count test comes first so that a library that has grown returns false instead of
            // reading past the end of the list.
            if (k + 3 > from.Count || !ReferenceEquals(from[k], category) || !ReferenceEquals(from[k + 1], category.Name)
                || !ReferenceEquals(from[k + 2], category.AudioItems))
                return false;
            k += 3;
            foreach (var item in category.AudioItems)
            {
                if (k + 2 > from.Count || !ReferenceEquals(from[k], item) || !ReferenceEquals(from[k + 1], item.Name)) return false;
                k += 2;
            }
        }
        // Catches a library that has shrunk: everything walked matched, but recorded entries
        // remain.
        return k == from.Count;
    }

    public SoundsCategory? GetCategory(string categoryName)
    {
        foreach (var category in AudioCategories)
            if (string.Equals(category.Name, categoryName, StringComparison.Ordinal)) return category;
        return null;
    }

    public void ValidateSounds()
    {
        foreach (var category in AudioCategories) category.Initialize(this);
    }

    /// <summary>
    /// Gives null both for a type with no case here and for a template that was never set;
    /// PlayAudioSubItem logs either one and gives up on that sub-item.
    /// </summary>
    public SceneObject? GetShapriForSoundType(SoundClipType clipType) => clipType switch
    {
        SoundClipType.Clip => SimpleSoundShapri?.SceneObject,
        SoundClipType.StreamingClip => StreamingSoundShapri?.SceneObject,
        SoundClipType.Native => NativeSoundShapri?.SceneObject,
        _ => null,
    };

    /// <summary>
    /// Checks run in order: audio disabled, unknown id, too soon, too many instances. Each refusal
    /// returns null, so callers must expect it. Only the unknown id logs a warning.
    /// </summary>
    private SoundObject? PlayMain(string audioID, Vector3 worldPosition, SceneObject? parentObj)
    {
        if (audioDisabled) return null;
        var item = GetAudioItem(audioID);
        if (item == null)
        {
            CustomDebug.LogWarning("Audio item with name '" + audioID + "' does not exist");
            return null;
        }

        // With a last play at 10 and a gap of 0.5, a play at 10.25 is refused and one at 10.5 goes
        // through. A last time of 0 or below does not gate, which covers plays made in the clock's
        // first frame or before it.
        if (item.lastPlayedTime > 0 && systemTime < item.lastPlayedTime + item.MinTimeBetweenPlays) return null;

        // A cap below 1 means no limit. With a cap of 3 and three playing, the new play is either
        // dropped or makes the oldest one fade out and then starts, depending on SkipWhenExeeded.
        // Paused instances do not count towards the cap.
        if (item.MaxInstanceCount >= 1)
        {
            var playing = GetPlayingAudioObjects(audioID, false);
            if (playing.Length >= item.MaxInstanceCount)
            {
                if (item.SkipWhenExeeded) return null;
                var oldest = OldestOf(playing);
                oldest.Stop(oldest.SubItem?.FadeOut ?? 0f);
            }
        }

        if (item.SubItemPickMode == SoundPickSubItemMode.Simultaneously)
        {
            // Resets the pick position before the first choice. The first sub-item then plays at
            // once and is the one returned, while the routine plays the rest; if the manager is
            // inactive or disabled, only that first play happens.
            item.lastChosen = -1;
            var first = PlayAudioItem(item, worldPosition, parentObj);
            if (SceneObject.ActiveInHierarchy && IsActiveAndEnabled) StartRoutine(PlayNextSubItems(item, worldPosition, parentObj));
            return first;
        }

        return PlayAudioItem(item, worldPosition, parentObj);
    }

    /// <summary>The instance started first by the recorded start times; on a tie the first in the registry.</summary>
    private static SoundObject OldestOf(SoundObject[] playing)
    {
        var oldest = playing[0];
        foreach (var so in playing)
            if (so.StartPlayingTime < oldest.StartPlayingTime) oldest = so;
        return oldest;
    }

    /// <summary>
    /// Stamps the play time as soon as a choice exists, even if each sub-item is then dropped for
    /// zero volume. When several are chosen, the return value is that of the last one, so it can be
    /// null although an earlier one sounds.
    /// </summary>
    public SoundObject? PlayAudioItem(SoundItem item, Vector3 worldPosition, SceneObject? parentObj)
    {
        var chosen = item.ChooseSubItems(item.SubItemPickMode);
        if (chosen == null) return null;
        item.lastPlayedTime = systemTime;
        SoundObject? result = null;
        foreach (var sub in chosen) result = PlayAudioSubItem(item.Category, item, sub, worldPosition, parentObj);
        return result;
    }

    public SoundObject? PlayAudioSubItem(SoundsCategory? category, SoundItem item, SoundSubItem subItem, Vector3 worldPosition, SceneObject? parentObj)
    {
        var template = GetShapriForSoundType(subItem.SubItemType);
        if (template == null)
        {
            CustomDebug.LogError("missing shapri for sound : " + category?.Name + "/" + item.Name + "   with type : " + subItem.SubItemType);
            CustomDebug.LogError(subItem.clipref?.FullPath);
            return null;
        }

        var v = subItem.Volume;
        // The random offset can leave the valid range, so the sum is clamped: 0.9 with a draw of
        // +0.2 gives 1.1 and ends as 1. Without a random spread the stored volume is used
        // unclamped.
        if (subItem.RandomVolume != 0f)
            v = Math.Clamp(v + SoundSubItem.RandomRange(-subItem.RandomVolume, subItem.RandomVolume), 0f, 1f);
        // The product of the shared factors, kept apart from the sub-item's own volume: 0.5 × 0.8
        // × 0.5 gives 0.2. A missing category counts as 1.
        var m = mainVolume * (category?.VolumeTotal ?? 1f) * item.Volume;
        // Tested before cloning, so an inaudible sound does not take an object from the pool.
        if (!PlayWithZeroVolume && v * m <= 0f) return null;

        // The most specific settings win: the item's, then the category's, then the manager's
        // default.
        var settings = item.SoundSettingsOverride ?? category?.SoundSettingsOverride ?? SoundSettings;

        var copy = ObjectPoolHelper.Clone(template, autocreatepool: true);
        // A sound without a parent goes under the manager. The world position is set after
        // parenting, so the copy ends up at worldPosition whatever its parent's transform is.
        copy.Transform.SetParent(!parentObj.IsNull() ? parentObj!.Transform : Transform, true);
        copy.Transform.Position = worldPosition;
        var so = copy.GetComponent<SoundObject>();
        if (so == null)
        {
            CustomDebug.LogError("missing shapri for sound : " + category?.Name + "/" + item.Name + "   with type : " + subItem.SubItemType);
            // The copy has already been taken, so it has to go back before leaving, or the pool
            // would lose it.
            ObjectPoolHelper.ReturnToPool(copy);
            return null;
        }

        copy.Name = "SoundObject:" + (subItem.clipref?.Name ?? subItem.clip?.Name);
        // A pooled copy may have served as music before, so the mark is cleared on each use.
        so.IsMusic = false;
        so.SubItem = subItem;
        if (settings != null) so.ApplySettings(settings);
        // Applied after the general settings, so the item's own distances have the last word.
        if (item.overrideAudioSourceSettings)
        {
            so.MinDistance = item.audioSource_MinDistance;
            so.MaxDistance = item.audioSource_MaxDistance;
        }

        so.Volume = v;
        so.MasterVolume = m;
        so.Loop = item.Loop == SoundLoopMode.LoopSubitem;
        so.Pan = subItem.Pan2D;
        so.Pitch = subItem.GetPitch();
        // The three delays add up: a random part up to 0.5, a sub-item delay of 0.2 and an item
        // delay of 0.1 give between 0.3 and 0.8.
        var delay = (subItem.RandomDelay > 0f ? SoundSubItem.RandomRange(0f, subItem.RandomDelay) : 0f) + subItem.Delay + item.Delay;
        // Comes last, so that the sound starts with its volume, loop, pan and pitch already set.
        so.Play(delay, subItem.FadeIn);
        return so;
    }

    /// <summary>
    /// Starts at 1 because PlayMain has already played the first, so three sub-items give two more
    /// plays here. It calls PlayAudioItem directly, as going through PlayMain would let the minimum
    /// gap and the instance cap refuse the followers. Each play renews lastPlayedTime, so the gap
    /// runs from the last of them.
    /// </summary>
    public IEnumerator PlayNextSubItems(SoundItem item, Vector3 worldPosition, SceneObject? parentObj)
    {
        var hadParent = !parentObj.IsNull();
        for (var i = 1; i < item.subItems.Length; i++)
        {
            // A negative delay skips the yield, and all remaining sub-items then play in the same
            // step.
            if (item.delayBetweenSubItemsInSequence >= 0f)
                yield return new Vantor.WaitForSeconds(item.delayBetweenSubItemsInSequence);
            // If a parent was given and has since gone, the sound is skipped instead of being
            // attached to the manager. Sounds that never had a parent carry on.
            if (hadParent && parentObj.IsNull()) continue;
            PlayAudioItem(item, worldPosition, parentObj);
        }
    }

    public void UpdateListenerPosition()
    {
        var listener = GetCurrentAudioListener();
        if (listener.IsNull()) return;
        var position = listener!.Transform.Position;
        // Compares squared distance, which avoids a square root; a move under roughly 0.00001
        // units since the previous call is not passed to the bridge.
        if (Vector3.DistanceSquared(position, listenerLastPosition) >= 9.99999944e-11f)
            QzSoundManager.SetListenerPosition(position);
        listenerLastPosition = position;
    }
}
