using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Vantor;

/// <summary>
/// Work a second start can skip (rendered sounds), kept in the per-user cache folder under a hash of its recipe.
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
        var path = PathOf(kind, key);
        if (path is null || !File.Exists(path)) return null;
        try
        {
            var bytes = File.ReadAllBytes(path);
            var payload = (long)length * sizeof(float);
            if (bytes.Length != HeaderBytes + payload + ChecksumBytes
                || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != Magic
                || BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)) != length)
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
            var samples = new float[length];
            data.CopyTo(MemoryMarshal.AsBytes(samples.AsSpan()));
            return samples;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cache entry {path} cannot be read ({e.Message}); it is made again");
            return null;
        }
    }

    /// <summary>Stores samples under a key, whole or not at all (written aside, then moved into place).</summary>
    public static void WriteSamples(string kind, string key, ReadOnlySpan<float> samples)
    {
        var path = PathOf(kind, key);
        if (path is null) return;
        var temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var data = MemoryMarshal.AsBytes(samples);
            var bytes = new byte[HeaderBytes + data.Length + ChecksumBytes];
            BinaryPrimitives.WriteUInt32LittleEndian(bytes, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), samples.Length);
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
