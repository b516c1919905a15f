/*
 * Runs the painted atlas cache against a temporary folder and counts how often the painting code
 * is really called. PaintOrRead either calls Paint, which raises the counter, or takes the atlas
 * from disk; Signature turns either result into a string that can be compared. The constructor
 * points the shared DiskCache at the temporary folder and listens for log warnings, and Dispose
 * undoes both. The tests then damage, age or bypass the stored entry and check the counter, the
 * warnings and the files left behind.
 */
using System.Numerics;
using System.Security.Cryptography;

namespace Vantor.Tests.Imaging;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DiskCacheCollection
{
    public const string Name = "Disk cache";
}

/// <summary>
/// Painted atlases kept on disk under their painting code: read back on a second start, painted again and
/// written back whole when an entry cannot be trusted. The cache folder is process-wide, so these run alone.
/// </summary>
[Collection(DiskCacheCollection.Name)]
public sealed class PaintedAtlasCacheTests : IDisposable
{
    private const string Name = "Probe";
    private readonly TempFolder folder = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the folder in use before
    /// the test replaced it.
    /// </summary>
    private readonly string? before = DiskCache.Folder;
    private readonly List<string> warnings = new();
    private int paints;

    public PaintedAtlasCacheTests()
    {
        DiskCache.Folder = folder.Path;
        Log.AddSink(Warn);
    }

    public void Dispose()
    {
        // The shared cache is pointed back to its earlier folder before the temporary one is
        // disposed, so it is not left naming a disposed folder.
        Log.RemoveSink(Warn);
        DiskCache.Folder = before;
        folder.Dispose();
    }

    private void Warn(LogSeverity severity, string message)
    {
        // The sink runs on whichever thread logs, hence the lock around the list.
        if (severity == LogSeverity.Warning) lock (warnings) warnings.Add(message);
    }

    /// <summary>Images of two sizes with every field an entry carries: pivot, scale and slice border.</summary>
    private static void PaintProbe(SpriteAtlasBuilder atlas)
    {
        var round = new RgbaImage(24, 20);
        new Painter(round).FillCircle(12f, 10f, 9f, new Color32(200, 40, 90, 220));
        atlas.Add("round", round, new Vector2(0.25f, 0.75f), 2f);
        atlas.Add("panel", new RgbaImage(9, 31, new Color32(10, 20, 30, 255)), border: new SpriteBorder(1f, 2f, 3f, 4f));
        atlas.Add("dot", new RgbaImage(1, 1, Color32.White));
    }

    /// <summary>
    /// Counts each real painting. It touches instance state, so the static PaintProbe is what
    /// PaintOrRead passes as the code to key on.
    /// </summary>
    private SpriteAtlasBuilder Paint()
    {
        Interlocked.Increment(ref paints);
        var atlas = new SpriteAtlasBuilder(Name);
        PaintProbe(atlas);
        return atlas;
    }

    private SpriteAtlasBuilder PaintOrRead() => PaintedAtlases.PaintOrRead(Name, (Action<SpriteAtlasBuilder>)PaintProbe, Paint);

    /// <summary>What a packed atlas shows: its pixels and every sprite's place, pivot, scale and border.</summary>
    private static string Signature(SpriteAtlasBuilder builder)
    {
        var atlas = builder.Build();
        var pixels = Convert.ToHexString(SHA256.HashData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(atlas.Texture.Pixels.AsSpan())));
        return pixels + string.Concat(atlas.Sprites.Select(s => $" {s.Name} {s.Rect} {s.Pivot} {s.PixelsPerUnit} {s.Border}"));
    }

    /// <summary>
    /// Single throws unless the cache holds exactly one file, so calling this also checks that one
    /// entry was written.
    /// </summary>
    private string Entry() => Directory.GetFiles(Path.Combine(folder.Path, PaintedAtlases.CacheKind)).Single();

    [Fact]
    public void A_second_start_reads_the_atlas_the_first_one_painted()
    {
        var painted = Signature(PaintOrRead());
        Assert.Equal(1, paints);
        Assert.StartsWith(Name + "-", Path.GetFileName(Entry()), StringComparison.Ordinal);

        // The second call stands for a second start: the counter stays at 1, so the atlas came
        // from disk.
        var read = Signature(PaintOrRead());
        Assert.Equal(1, paints);
        Assert.Equal(painted, read);
        Assert.Empty(warnings);
    }

    [Theory]
    [InlineData("flipped byte")]
    [InlineData("cut short")]
    [InlineData("empty")]
    [InlineData("other length")]
    [InlineData("whole but no atlas")]
    public void An_entry_that_cannot_be_trusted_is_logged_painted_again_and_written_back_whole(string damage)
    {
        // This baseline never goes through the cache. It also raises the counter, as the call
        // after it does, which is why paints is set back to 0 before the damaged entry is read.
        var uncached = Signature(Paint());
        _ = PaintOrRead();
        var entry = Entry();
        var stored = File.ReadAllBytes(entry);

        var bytes = (byte[])stored.Clone();
        // "whole but no atlas" has no case here, because its entry is written through DiskCache
        // below and not by changing stored bytes.
        switch (damage)
        {
            case "flipped byte": bytes[bytes.Length / 2] ^= 0x40; break;
            case "cut short": Array.Resize(ref bytes, bytes.Length - 9); break;
            case "empty": bytes = []; break;
            case "other length": bytes[4]++; break;
        }
        // WriteBytes stores these bytes as a proper entry under the same key, so the failure comes
        // from reading them as an atlas and not from a damaged file.
        if (damage == "whole but no atlas") DiskCache.WriteBytes(PaintedAtlases.CacheKind, Path.GetFileNameWithoutExtension(entry), new byte[] { 1, 0, 0, 0, 7 });
        else File.WriteAllBytes(entry, bytes);
        paints = 0;

        Assert.Equal(uncached, Signature(PaintOrRead()));
        Assert.Equal(1, paints);
        Assert.Contains(warnings, w => w.Contains(entry, StringComparison.Ordinal));
        // The rewritten file must match byte for byte, so storing the same painting twice has to
        // give the same bytes.
        Assert.Equal(stored, File.ReadAllBytes(entry));
    }

    [Fact]
    public void A_new_entry_replaces_what_older_builds_left_for_the_collection_and_no_other()
    {
        var kind = Path.Combine(folder.Path, PaintedAtlases.CacheKind);
        DiskCache.WriteBytes(PaintedAtlases.CacheKind, Name + "-0ld", new byte[] { 1 });
        // This name begins with "Probe" too, but without the dash after it. Clearing by the bare
        // name would wrongly delete this entry of another collection.
        DiskCache.WriteBytes(PaintedAtlases.CacheKind, Name + "Other-0ld", new byte[] { 2 });

        _ = PaintOrRead();

        // In ordinal order '-' comes before 'O', so the "Probe-" entry is first and the
        // "ProbeOther-" one second.
        var names = Directory.GetFiles(kind).Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(2, names.Length);
        Assert.Equal(PaintedAtlases.KeyOf(Name, (Action<SpriteAtlasBuilder>)PaintProbe), names[0]);
        Assert.Equal(Name + "Other-0ld", names[1]);
    }

    [Fact]
    public void A_painting_that_captures_state_is_painted_every_time_and_never_stored()
    {
        var colour = new Color32(1, 2, 3, 255);
        // The lambda captures a local, and its value could change the picture without changing the
        // code. Such a painting gets a null key, so nothing can be stored for it.
        Action<SpriteAtlasBuilder> closure = a => a.Add("one", new RgbaImage(4, 4, colour));
        Assert.Null(PaintedAtlases.KeyOf(Name, closure));

        for (var i = 0; i < 2; i++)
            _ = PaintedAtlases.PaintOrRead(Name, closure, Paint);

        Assert.Equal(2, paints);
        Assert.False(Directory.Exists(Path.Combine(folder.Path, PaintedAtlases.CacheKind)));
    }
}
