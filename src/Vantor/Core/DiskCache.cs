using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Vantor;

/// <summary>
/// Work a second start can skip (rendered sounds, painted images), kept in the per-user cache folder under a hash of its recipe.
/// Each entry carries its length and a checksum of its contents; one that is damaged, cut short or of another
/// length is ignored and made again by its caller, never trusted. Safe to use from worker threads; without a
/// <see cref="Folder"/> nothing is read or written.
/// </summary>
public static class DiskCache
{
    private const uint Magic = 0x31464356; // "VCF1"
    private const int HeaderBytes = 8;
    private const int ChecksumBytes = 32;

    /// <summary>Where entries go; null (the default, and in tests) keeps no cache.</summary>
    public static string? Folder { get; set; }

    /// <summary>The per-user cache folder of an application: the XDG cache directory on Linux.</summary>
    public static string DefaultFolder(string appName)
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        string root;
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) root = xdg;
        else if (OperatingSystem.IsWindows()) root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        else if (OperatingSystem.IsMacOS()) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Caches");
        else root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(root, appName);
    }

    /// <summary>A file-name-safe key for a recipe text.</summary>
    public static string KeyOf(string recipe) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(recipe)))[..40].ToLowerInvariant();

    /// <summary>The entry's path (whether or not it exists), or null without a cache.</summary>
    public static string? PathOf(string kind, string key) => Folder is null ? null : Path.Combine(Folder, kind, key + ".bin");

    /// <summary>The stored samples of exactly <paramref name="length"/> values, or null when there is no sound entry.</summary>
    public static float[]? TryReadSamples(string kind, string key, int length)
    {
        if (TryRead(kind, key, sizeof(float), length) is not { } bytes) return null;
        var samples = new float[length];
        bytes.AsSpan(HeaderBytes, length * sizeof(float)).CopyTo(MemoryMarshal.AsBytes(samples.AsSpan()));
        return samples;
    }

    /// <summary>Stores samples under a key, whole or not at all (written aside, then moved into place).</summary>
    public static void WriteSamples(string kind, string key, ReadOnlySpan<float> samples) =>
        Write(kind, key, MemoryMarshal.AsBytes(samples), samples.Length);

    /// <summary>The stored bytes of an entry, or null when there is none that can be trusted.</summary>
    public static byte[]? TryReadBytes(string kind, string key) =>
        TryRead(kind, key, 1, null) is { } bytes ? bytes.AsSpan(HeaderBytes, bytes.Length - HeaderBytes - ChecksumBytes).ToArray() : null;

    /// <summary>Stores bytes under a key, whole or not at all (written aside, then moved into place).</summary>
    public static void WriteBytes(string kind, string key, ReadOnlySpan<byte> data) => Write(kind, key, data, data.Length);

    /// <summary>
    /// Deletes the entries of a kind whose keys begin with <paramref name="prefix"/>, but for <paramref name="keep"/>:
    /// what older builds left behind for a recipe that has one current entry.
    /// </summary>
    public static void DeleteOthers(string kind, string prefix, string keep)
    {
        if (Folder is null) return;
        var folder = Path.Combine(Folder, kind);
        try
        {
            if (!Directory.Exists(folder)) return;
            foreach (var path in Directory.EnumerateFiles(folder, prefix + "*.bin"))
                if (!string.Equals(Path.GetFileNameWithoutExtension(path), keep, StringComparison.Ordinal)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Old cache entries in {folder} cannot be removed ({e.Message})");
        }
    }

    /// <summary>
    /// The whole file of an entry whose header, length and checksum hold, or null (logged) when it is missing,
    /// damaged, cut short or of another length than <paramref name="count"/> items of <paramref name="itemBytes"/>.
    /// </summary>
    private static byte[]? TryRead(string kind, string key, int itemBytes, int? count)
    {
        var path = PathOf(kind, key);
        if (path is null || !File.Exists(path)) return null;
        try
        {
            var bytes = File.ReadAllBytes(path);
            var stored = bytes.Length >= HeaderBytes ? BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)) : -1;
            var payload = (long)stored * itemBytes;
            if (bytes.Length < HeaderBytes + ChecksumBytes
                || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != Magic
                || stored < 0
                || (count is { } expected && stored != expected)
                || bytes.Length != HeaderBytes + payload + ChecksumBytes)
            {
                Log.Warning($"Cache entry {path} is not what its recipe makes; it is made again");
                return null;
            }
            var data = bytes.AsSpan(HeaderBytes, (int)payload);
            if (!SHA256.HashData(data).AsSpan().SequenceEqual(bytes.AsSpan(HeaderBytes + (int)payload)))
            {
                Log.Warning($"Cache entry {path} is damaged; it is made again");
                return null;
            }
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cache entry {path} cannot be read ({e.Message}); it is made again");
            return null;
        }
    }

    private static void Write(string kind, string key, ReadOnlySpan<byte> data, int count)
    {
        var path = PathOf(kind, key);
        if (path is null) return;
        var temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var bytes = new byte[HeaderBytes + data.Length + ChecksumBytes];
            BinaryPrimitives.WriteUInt32LittleEndian(bytes, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), count);
            data.CopyTo(bytes.AsSpan(HeaderBytes));
            SHA256.HashData(data, bytes.AsSpan(HeaderBytes + data.Length));
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cache entry {path} cannot be written ({e.Message})");
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }
        }
    }
}
