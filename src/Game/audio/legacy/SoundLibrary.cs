/*
 * Holds the sound library's data and picks which variant of a sound is played. Categories hold
 * items and items hold variants; Initialize runs down that tree, sets the links back up and turns
 * the variants' weights into running sums. It has to run before a random pick, which reads those
 * sums. ChooseSubItems stores its pick in lastChosen, and the next pick reads it to step on or to
 * avoid a repeat.
 */
using Modules.General;
using Vantor;

namespace Game.Audio.Legacy;

public enum SoundLoopMode
{
    DoNotLoop = 0,
    LoopSubitem = 1,
    LoopSequence = 2,
}

public enum SoundPickSubItemMode
{
    Disabled = 0,
    Random = 1,
    RandomNotSameTwice = 2,
    Sequence = 3,
    Simultaneously = 4,
}

public enum SoundClipType
{
    Unknown = 0,
    Clip = 1,
    StreamingClip = 2,
    Native = 3,
}

/// <summary>
/// A category of the sound library (music, interface, battle, announcer...): its own volume, an optional parent
/// whose volume multiplies in, and the sound items it holds.
/// </summary>
[Serializable]
public class SoundsCategory
{
    public string Name = string.Empty;
    /// <summary>
    /// Multiplied up the chain by VolumeTotal: 0.5 under a parent of 0.8 gives 0.4.
    /// </summary>
    public float volume = 1f;
    /// <summary>
    /// The lasting form of the parent link; the object itself is not serialized and is looked up by
    /// this name.
    /// </summary>
    public string? parentCategoryName;
    public SoundSettings? SoundSettingsOverride;
    public SoundItem[] AudioItems = Array.Empty<SoundItem>();
    [NonSerialized] public SoundsManager? soundsManager;
    [NonSerialized] public SoundsCategory? parentCategory;

    public SoundsCategory()
    {
    }

    public SoundsCategory(SoundsManager? soundsManager)
    {
        this.soundsManager = soundsManager;
    }

    public float Volume
    {
        get => volume;
        set => volume = value;
    }

    public SoundsManager? SoundsManager => soundsManager;

    public SoundsCategory? ParentCategory
    {
        get
        {
            // The name decides: without one there is no parent, even if the object field is set.
            if (string.IsNullOrEmpty(parentCategoryName)) return null;
            if (parentCategory != null) return parentCategory;
            if (!soundsManager.IsNull())
            {
                // Kept after the first successful lookup; a null answer is not remembered, so the
                // next read asks again.
                parentCategory = soundsManager!.GetCategory(parentCategoryName);
                return parentCategory;
            }

            CustomDebug.LogWarning("_audioController == null");
            return parentCategory;
        }
        set
        {
            // Object and name change together, so the getter agrees with what was set; null clears
            // both.
            parentCategory = value;
            parentCategoryName = value?.Name;
        }
    }

    /// <summary>Reads the resolved link only: a parent named but not looked up yet does not count.</summary>
    public float VolumeTotal => parentCategory != null ? volume * parentCategory.VolumeTotal : volume;

    /// <summary>
    /// Sets links and weights for the items below but does not look up the parent; reading
    /// ParentCategory does that.
    /// </summary>
    public void Initialize(SoundsManager? manager)
    {
        soundsManager = manager;
        foreach (var item in AudioItems) item.Initialize(this);
    }

    public void _ApplyVolumeChange()
    {
    }
}

/// <summary>One sound of the library, played by its id: how its variants are chosen, capped, delayed and looped.</summary>
[Serializable]
public class SoundItem
{
    public const float MIN_TIME_BETWEEN_PLAY_CALLS = 0.05f;

    public string Name = string.Empty;
    public SoundLoopMode Loop = SoundLoopMode.DoNotLoop;
    public int loopSequenceCount;
    public bool DestroyOnLoad = true;
    public float Volume = 1f;
    public SoundPickSubItemMode SubItemPickMode = SoundPickSubItemMode.RandomNotSameTwice;
    public int MaxInstanceCount;
    public bool SkipWhenExeeded;
    public float Delay;
    public float OverlapTime;
    public float MinTimeBetweenPlays = MIN_TIME_BETWEEN_PLAY_CALLS;
    public bool overrideAudioSourceSettings;
    public float audioSource_MinDistance = 1f;
    public float audioSource_MaxDistance = 500f;
    public float delayBetweenSubItemsInSequence = -1f;
    public SoundSettings? SoundSettingsOverride;
    public SoundSubItem[] subItems = Array.Empty<SoundSubItem>();
    /// <summary>
    /// Index of the latest pick, or -1 for none, which makes a sequence start at variant 0.
    /// </summary>
    [NonSerialized] public int lastChosen = -1;
    [NonSerialized] public double lastPlayedTime = -1;
    [NonSerialized] public SoundsCategory? category;

    /// <summary>Where the weighted random draws come from; a uniform float in [0, max], both ends included.</summary>
    public static Func<float, float> RandomUpTo = max => EngineRandom.Range(0f, max);

    public SoundsCategory? Category => category;

    public void Initialize(SoundsCategory? categ)
    {
        category = categ;
        foreach (var sub in subItems) sub.Initialize(this);
        ComputeNormalizedProbability();
    }

    /// <summary>
    /// Weights 1, 1 and 2 become running sums 0.25, 0.5 and 1, so each variant owns a slice as wide
    /// as its share. Run it again after changing a weight or the variant list, or picks go by the
    /// old slices.
    /// </summary>
    public void ComputeNormalizedProbability()
    {
        var sum = 0f;
        foreach (var sub in subItems) sum += sub.Probability;
        var running = 0f;
        foreach (var sub in subItems)
        {
            // A sum of 0 leaves every value undefined, so both random modes fall through to the last variant.
            running += sub.Probability / sum;
            sub.SummedProbability = running;
        }
    }

    /// <summary>
    /// Answers null when there is nothing to play, otherwise an array of one variant. A lone
    /// variant is taken whatever the mode.
    /// </summary>
    public SoundSubItem[]? ChooseSubItems(SoundPickSubItemMode pickMode)
    {
        if (subItems == null || subItems.Length == 0) return null;
        var n = subItems.Length;
        int index;
        if (n == 1)
        {
            index = 0;
        }
        else
        {
            switch (pickMode)
            {
                case SoundPickSubItemMode.Disabled:
                    return null;
                case SoundPickSubItemMode.Random:
                    index = ChooseRandomSubitem(true);
                    break;
                case SoundPickSubItemMode.RandomNotSameTwice:
                    index = ChooseRandomSubitem(false);
                    break;
                case SoundPickSubItemMode.Sequence:
                case SoundPickSubItemMode.Simultaneously:
                    // Steps to the following variant and wraps: with three variants, 2 leads to 3
                    // and so back to 0.
                    index = lastChosen + 1;
                    if (index >= n) index = 0;
                    break;
                default:
                    index = 0;
                    break;
            }
        }

        // Stored for each mode, so a sequence started after a random pick goes on from that pick.
        lastChosen = index;
        return new[] { subItems[index] };
    }

    /// <summary>
    /// Draws a number and returns the first variant whose running sum exceeds it. To avoid a
    /// repeat, the last variant's slice is cut out and the later ones move down to close the gap.
    /// With sums 0.25, 0.5 and 1 and variant 0 played last, the draw runs to 0.75 and the sums of 1
    /// and 2 act as 0.25 and 0.75: a draw of 0.2 gives variant 1, 0.5 gives variant 2.
    /// </summary>
    public int ChooseRandomSubitem(bool allowSameElementTwiceInRow)
    {
        var n = subItems.Length;
        var last = lastChosen;
        float share = 0f, upper = 1f;
        if (!allowSameElementTwiceInRow)
        {
            // With no earlier pick, or an index beyond a shortened list, nothing is cut out and
            // the draw covers the full range.
            if (last >= 0 && last < n)
            {
                var before = last > 0 ? subItems[last - 1].SummedProbability : 0f;
                share = subItems[last].SummedProbability - before;
            }

            upper = 1f - share;
        }

        var r = RandomUpTo(upper);
        for (var i = 0; i < n - 1; i++)
        {
            var v = subItems[i].SummedProbability;
            if (!allowSameElementTwiceInRow)
            {
                // A last variant whose sum is exactly 1 is still tested, as only weightless ones
                // follow it. With weights 1 and 0 the draw is 0 and variant 0 repeats, rather than
                // the weightless one being played.
                if (i == last && v != 1f) continue;
                if (i > last) v -= share;
            }

            if (v > r) return i;
        }

        // The final variant takes what the others left, which also covers sums that rounding keeps
        // just below 1.
        return n - 1;
    }

    public int ChooseNextSubItem(int length)
    {
        lastChosen++;
        return lastChosen >= length ? 0 : lastChosen;
    }

    public void ResetLastChosen() => lastChosen = -1;

    public void UnloadAudioClip()
    {
    }
}

/// <summary>One clip variant of a sound item, with its weight, volume, pitch, delay and fades.</summary>
[Serializable]
public class SoundSubItem
{
    public AudioClip? clip;
    public AssetLink? clipref;
    public float Probability = 1f;
    public float Volume = 1f;
    /// <summary>
    /// In semitones, as is RandomPitch; GetPitch turns both into frequency ratios.
    /// </summary>
    public float PitchShift;
    public float Pan2D;
    public float Delay;
    public float RandomPitch;
    public float RandomVolume;
    public float RandomDelay;
    public float FadeIn;
    public float FadeOut;
    public bool RandomStartPosition;
    public bool AndroidIsStreaming;
    [NonSerialized] public SoundItem? Item;
    [NonSerialized] private float _summedProbability = -1f;

    /// <summary>Uniform draws in [min, max] for the random pitch, volume and delay.</summary>
    public static Func<float, float, float> RandomRange = EngineRandom.Range;

    public float SummedProbability
    {
        get => _summedProbability;
        set => _summedProbability = value;
    }

    public string Name => clipref?.Name ?? string.Empty;

    /// <summary>
    /// Worked out on each read: a directly held clip wins over a link, and a link counts only if it
    /// has a streaming path.
    /// </summary>
    public SoundClipType SubItemType
    {
        get
        {
            if (clip != null) return SoundClipType.Clip;
            if (clipref == null) return SoundClipType.Unknown;
            return string.IsNullOrEmpty(clipref.StreamingAssetPath) ? SoundClipType.Unknown : SoundClipType.StreamingClip;
        }
        set { }
    }

    public AudioClip? Clip
    {
        get
        {
            if (SubItemType == SoundClipType.Clip) return clip;
            // Null when there is no link or the linked asset is not an audio clip.
            return clipref?.GetAsset() as AudioClip;
        }
        set
        {
            clip = value;
            // Renewed with the clip, so the link cannot go on naming the previous one.
            clipref = value == null ? null : new AssetLink(value);
        }
    }

    /// <summary>
    /// Multiplying ratios adds semitones: a shift of 12 with a draw of -12 gives 2 × 0.5 = 1. With
    /// RandomPitch set, each call draws anew, so keep the result if one play needs a steady pitch.
    /// </summary>
    public float GetPitch()
    {
        var pitch = SoundUtility.TransformPitch(PitchShift);
        if (RandomPitch != 0f) pitch *= SoundUtility.TransformPitch(RandomRange(-RandomPitch, RandomPitch));
        return pitch;
    }

    public void Initialize(SoundItem item) => Item = item;
}

/// <summary>
/// Twelve semitones double the frequency: 12 gives 2, 0 gives 1 and -12 gives 0.5.
/// </summary>
public static class SoundUtility
{
    /// <summary>The frequency ratio of a shift in equal-tempered semitones.</summary>
    public static float TransformPitch(float pitchSemiTones) => MathF.Pow(2f, pitchSemiTones / 12f);
}

/// <summary>A scene component kept for the scenes that carry it; it has no behaviour.</summary>
public class SoundsSettings : Behaviour
{
}
