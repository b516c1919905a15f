/*
 * Sends sounds to a player outside the engine and hears back from it, with a string id naming each
 * play. NativeSoundObject.OnPlay makes the id, sends the request through QzSoundManager and enters
 * the object in a shared table; pause, stop and end-of-frame updates then reuse that id, so OnPlay
 * has to come first. Word comes back through the two callbacks of QzSoundManager, which raise its
 * events, and the stop event finds the object by id and runs its Callback.
 */
using System.Numerics;
using Modules.General;
using Vantor;

namespace Game.Audio.Legacy;

public delegate void QzCallbackDelegate(string value);

/// <summary>
/// The bridge to a native audio player outside the engine. The desktop has no such player: every native entry
/// point does nothing and no callback ever arrives, but the managed side keeps its contract.
/// </summary>
public static class QzSoundManager
{
    public const int SOURCE_AMOUNT = 28;

    private static bool initialized;
    private static Action<string>? onStoppedSound;
    private static Action<string>? onErrorSound;
    /// <summary>
    /// Held in static fields so the delegates stay reachable: a native holder would not keep them
    /// from being garbage collected.
    /// </summary>
    private static QzCallbackDelegate? stopCallback;
    private static QzCallbackDelegate? errorCallback;

    public static event Action<string>? OnStoppedSound
    {
        add => Swap(ref onStoppedSound, value, true);
        remove => Swap(ref onStoppedSound, value, false);
    }

    public static event Action<string>? OnErrorSound
    {
        add => Swap(ref onErrorSound, value, true);
        remove => Swap(ref onErrorSound, value, false);
    }

    /// <summary>
    /// Adds or removes a handler without a lock. Combine and Remove build a new delegate, so the
    /// result is stored only if the field still holds the one it was built from; otherwise another
    /// thread got in between and the loop starts again, which keeps that thread's change from being
    /// lost.
    /// </summary>
    private static void Swap(ref Action<string>? field, Action<string>? value, bool add)
    {
        Action<string>? seen, next;
        do
        {
            seen = field;
            next = add ? (Action<string>?)Delegate.Combine(seen, value) : (Action<string>?)Delegate.Remove(seen, value);
        }
        while (!ReferenceEquals(Interlocked.CompareExchange(ref field, next, seen), seen));
    }

    public static bool IsInitialized => initialized;

    public static void Initialize()
    {
        if (initialized) return;
        stopCallback = OnStoppedSoundCallback;
        errorCallback = OnErrorSoundCallback;
        QzSoundsManagerInit(SOURCE_AMOUNT, stopCallback, errorCallback);
        // Set last, so an exception during the start leaves the flag false and the next request
        // tries again.
        initialized = true;
    }

    public static void PlaySound(string uid, string filePath, float volume, float pitch, bool looped, Vector3 position, float minDistance, float maxDistance, float rolloff)
    {
        Initialize();
        QzSoundsManagerPlaySound(uid, filePath, volume, pitch, looped, position.X, position.Y, position.Z, minDistance, maxDistance, rolloff);
    }

    /// <summary>
    /// The file name serves as the id too, so StopSound and PauseSound take that same name
    /// afterwards.
    /// </summary>
    public static void PlaySound(string fileName) => PlaySound(fileName, fileName, 1f, 1f, false, Vector3.Zero, 1f, 500f, 1f);

    public static void UpdateSound(string uid, float volume, float pitch, bool looped, Vector3 position, float minDistance, float maxDistance, float rolloff)
    {
        Initialize();
        QzSoundsManagerUpdateSound(uid, volume, pitch, looped, position.X, position.Y, position.Z, minDistance, maxDistance, rolloff);
    }

    public static void StopSound(string uid)
    {
        Initialize();
        QzSoundsManagerStopSound(uid);
    }

    public static void PauseSound(string uid, bool pause)
    {
        Initialize();
        QzSoundsManagerPauseSound(uid, pause);
    }

    public static void SetListenerPosition(Vector3 position)
    {
        Initialize();
        QzSoundsManagerSetListenerPosition(position.X, position.Y, position.Z);
    }

    public static void OnStoppedSoundCallback(string uid) => onStoppedSound?.Invoke(uid);

    public static void OnErrorSoundCallback(string eror)
    {
        // Logged before the event, so an error leaves a trace even with no subscriber.
        CustomDebug.Log(eror);
        onErrorSound?.Invoke(eror);
    }

    // The native player's entry points: nothing stands behind them on this platform.
    private static void QzSoundsManagerInit(int sources, QzCallbackDelegate callbackStop, QzCallbackDelegate callbackError) { }
    private static void QzSoundsManagerPlaySound(string uid, string filePath, float volume, float pitch, bool looped, float x, float y, float z, float minDistance, float maxDistance, float rolloff) { }
    private static void QzSoundsManagerUpdateSound(string uid, float volume, float pitch, bool looped, float x, float y, float z, float minDistance, float maxDistance, float rolloff) { }
    private static void QzSoundsManagerStopSound(string uid) { }
    private static void QzSoundsManagerPauseSound(string uid, bool pause) { }
    private static void QzSoundsManagerSetListenerPosition(float x, float y, float z) { }
}

/// <summary>A sound handed to the native player by a unique id; the manager never makes one on this platform.</summary>
public class NativeSoundObject : SoundObject
{
    /// <summary>
    /// Raised on each play and not cleared by the static reset that empties the table, so ids go on
    /// differing after it.
    /// </summary>
    private static int globalCounter;
    private static readonly Dictionary<string, NativeSoundObject> playingSounds = new(StringComparer.Ordinal);

    private string uniqueID = string.Empty;
    private Vector3 lastPosition;

    static NativeSoundObject()
    {
        QzSoundManager.OnStoppedSound -= QzCallback;
        QzSoundManager.OnStoppedSound += QzCallback;
        StaticState.Of(typeof(NativeSoundObject)).Resetting += playingSounds.Clear;
    }

    public string UniqueID => uniqueID;

    public static IReadOnlyDictionary<string, NativeSoundObject> PlayingSounds => playingSounds;

    public static void Register(NativeSoundObject so, string uniqueID)
    {
        // The first holder of an id keeps it; a second registration is logged and dropped.
        if (playingSounds.ContainsKey(uniqueID))
        {
            CustomDebug.LogError("register Native Sound Object twice : " + so, so);
            return;
        }

        playingSounds.Add(uniqueID, so);
    }

    public static void Unregister(NativeSoundObject so, string uniqueID) => playingSounds.Remove(uniqueID);

    public static void QzCallback(string uid)
    {
        // An id no longer in the table is ignored, as happens when the stop notice comes after
        // StopSound.
        if (!playingSounds.TryGetValue(uid, out var so)) return;
        // Cleared before the callback runs, so the callback already sees the sound as not playing.
        so.isPlaying = false;
        so.Callback?.Invoke();
    }

    public override void OnPlay()
    {
        globalCounter++;
        // The counter tells plays of the same clip apart: a clip with GUID abc played first and
        // third gets abc__1 and abc__3.
        uniqueID = (SubItem?.clipref?.assetGUID ?? string.Empty) + "__" + globalCounter;
        QzSoundManager.PlaySound(uniqueID, SubItem?.clipref?.StreamingAssetPath ?? string.Empty, TotalVolume, Pitch, Loop,
            Transform.Position, MinDistance, MaxDistance, 1f);
        Register(this, uniqueID);
    }

    public override void ApplyPause() => QzSoundManager.PauseSound(uniqueID, IsPaused);

    public override void StopSound()
    {
        base.StopSound();
        QzSoundManager.StopSound(uniqueID);
        // Leaves the table last, so a stop notice raised during the call above still finds this
        // object.
        Unregister(this, uniqueID);
    }

    protected override void EndOfFrameStep()
    {
        var position = Transform.Position;
        // Squared distance spares a square root; the limit equals a move of about 0.00001 units,
        // so smaller jitter sends no update.
        if (Vector3.DistanceSquared(position, lastPosition) >= 9.99999944e-11f)
        {
            lastPosition = position;
            IsDirty = true;
        }

        if (IsDirty) QzSoundManager.UpdateSound(uniqueID, TotalVolume, Pitch, Loop, position, MinDistance, MaxDistance, 1f);
        base.EndOfFrameStep();
    }
}
