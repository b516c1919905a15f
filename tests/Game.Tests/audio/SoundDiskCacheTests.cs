/*
 * Checks that a library clip is stored on disk under a key taken from its recipe, read back on a
 * later request and rebuilt when the stored file is unusable. Each test registers a one-clip
 * library through the loader, then reads or prepares the clip so that its samples reach the temp
 * folder. Results are compared by sample values, sample hash or raw file bytes. The constructor
 * redirects the static cache folder and Dispose puts it back.
 */
using Game.Audio.Legacy;
using Vantor;

namespace Game.Tests.Audio;

/// <summary>Rendered clips kept on disk by the hash of their recipe: reused on a second start, rebuilt when damaged.
/// The cache folder is process-wide, so these run alone.</summary>
[Collection(Framework.Util.GlobalStateCollection.Name)]
public sealed class SoundDiskCacheTests : IDisposable
{
    private readonly TempFolder folder = new("sound-cache-tests");
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the folder in force before
    /// the redirect.
    /// </summary>
    private readonly string? before = DiskCache.Folder;
    private static int texts;

    public SoundDiskCacheTests() => DiskCache.Folder = folder.Path;

    public void Dispose()
    {
        DiskCache.Folder = before;
        folder.Dispose();
    }

    /// <summary>The one clip of a small library, read from a text of its own so no clip made earlier is reused.</summary>
    private static AudioClip Clip()
    {
        // One more space on each call makes the JSON text unique while the parsed recipe, and so
        // the disk key, stays the same.
        var spaces = new string(' ', Interlocked.Increment(ref texts));
        var json = $$$"""{"clips":{"cache_probe":{"seed":7,"layers":[{"wave":"Square","freq":330,{{{spaces}}}"dur":0.3},{"wave":"Noise","dur":0.2,"gain":0.2}]}},"categories":[]}""";
        SoundLibraryLoader.Parse(json, "probe.json", register: true);
        return AudioClips.Get("cache_probe")!;
    }

    private static string Hash(AudioClip clip) =>
        Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(clip.Data)));

    /// <summary>
    /// Single throws unless exactly one entry exists, so this also checks that equal recipes share
    /// one file.
    /// </summary>
    private string Entry() => Directory.GetFiles(Path.Combine(folder.Path, SoundLibraryLoader.CacheKind)).Single();

    [Fact]
    public void A_second_start_plays_what_the_cache_holds_for_the_recipe()
    {
        var first = Clip();
        _ = first.Data;
        var key = Path.GetFileNameWithoutExtension(Entry());
        // A ramp from 0 to 0.49, repeated over the right length and unlike the rendered wave, so a
        // match below shows that the samples came from disk.
        var planted = Enumerable.Range(0, first.SampleCount).Select(i => (i % 50) / 100f).ToArray();
        DiskCache.WriteSamples(SoundLibraryLoader.CacheKind, key, planted);

        var second = Clip();
        second.Prepare();
        second.WaitUntilReady();
        Assert.Equal(planted, second.Data.ToArray());
    }

    [Theory]
    [InlineData("flipped byte")]
    [InlineData("cut short")]
    [InlineData("empty")]
    [InlineData("other length")]
    public void A_damaged_entry_is_ignored_made_again_and_written_back_whole(string damage)
    {
        // With no cache folder the clip is rendered from its recipe, which gives a reference hash
        // that no stored entry can influence.
        DiskCache.Folder = null;
        var uncached = Hash(Clip());
        DiskCache.Folder = folder.Path;

        var first = Clip();
        first.Prepare();
        first.WaitUntilReady();
        Assert.Equal(uncached, Hash(first));
        var entry = Entry();
        var stored = File.ReadAllBytes(entry);

        var bytes = (byte[])stored.Clone();
        switch (damage)
        {
            case "flipped byte": bytes[bytes.Length / 2] ^= 0x40; break;
            case "cut short": Array.Resize(ref bytes, bytes.Length - 9); break;
            case "empty": bytes = []; break;
            case "other length": bytes[4]++; break;
        }
        File.WriteAllBytes(entry, bytes);

        var second = Clip();
        Assert.NotSame(first, second);
        Assert.Equal(uncached, Hash(second));
        // The rebuilt entry must equal the first one byte for byte, so rendering and writing have
        // to be deterministic.
        Assert.Equal(stored, File.ReadAllBytes(entry));
    }

    [Fact]
    public void A_changed_recipe_does_not_read_the_old_entry()
    {
        var a = Clip();
        _ = a.Data;
        SoundLibraryLoader.Parse("""{"clips":{"cache_probe":{"seed":8,"layers":[{"wave":"Square","freq":330,"dur":0.3}]}},"categories":[]}""", "probe.json", register: true);
        var b = AudioClips.Get("cache_probe")!;
        Assert.NotEqual(Hash(a), Hash(b));
        Assert.Equal(2, Directory.GetFiles(Path.Combine(folder.Path, SoundLibraryLoader.CacheKind)).Length);
    }
}
