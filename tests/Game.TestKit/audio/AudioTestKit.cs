using Game.Audio.Legacy;
using Game.Tests.Framework.Util;
using Vantor;

namespace Game.Tests.Audio;

/// <summary>A headless world with a sounds manager over a small library of silent clips.</summary>
public abstract class AudioTestBase : EngineTestBase
{
    protected AudioTestBase() : base(debugBuild: true)
    {
    }

    protected static AudioClip Clip(string name, float seconds = 1f) => new(name, new float[(int)(seconds * 1000)], 1, 1000);

    protected static SoundSubItem Sub(string clip, float seconds = 1f, float probability = 1f) =>
        new() { clip = Clip(clip, seconds), Probability = probability };

    protected static SoundItem Item(string name, params SoundSubItem[] subs) => new() { Name = name, subItems = subs };

    protected static SoundsCategory Category(string name, float volume, params SoundItem[] items) =>
        new(null) { Name = name, volume = volume, AudioItems = items };

    /// <summary>A kept object with the manager, its listener and the library; the clock has ticked once.</summary>
    protected SoundsManager MakeManager(params SoundsCategory[] categories)
    {
        var root = new SceneObject("Sounds");
        root.SetActive(false);
        var manager = root.AddComponent<SoundsManager>();
        manager.useShippedLibrary = false;
        manager.AudioCategories = categories;
        manager.AudioListenerReference = root.AddComponent<AudioListener>();
        root.SetActive(true);
        Host.Step();
        return manager;
    }
}
