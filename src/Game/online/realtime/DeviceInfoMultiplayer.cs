using System.Globalization;
using System.Security.Cryptography;

namespace Game.Online;

/// <summary>The device's processor speed class, sent with the realtime handshake as <c>device</c>.</summary>
public static class DeviceInfoMultiplayer
{
    public const float CPU_PARALLELIZATION = 0.5f;
    public const float CPU_REFERENCE_IPHONE8 = 9900f;
    public const float CPU_REFERENCE_IPHONE7 = 6000f;
    public const float CPU_REFERENCE_IPHONE6S = 4000f;
    public const float CPU_REFERENCE_IPHONE6 = 3300f;

    /// <summary>The class of this device's processor.</summary>
    public static string GetDeviceKey() => GetDeviceKey(DeviceHardware.ProcessorCount, DeviceHardware.ProcessorFrequency);

    public static string GetDeviceKey(int processorCount, int processorFrequencyMHz)
    {
        float cores = processorCount;
        float speed = (cores + (1f - cores) * CPU_PARALLELIZATION) * processorFrequencyMHz;
        if (speed >= CPU_REFERENCE_IPHONE8) return "iPhone8";
        if (speed >= CPU_REFERENCE_IPHONE7) return "iPhone7";
        if (speed >= CPU_REFERENCE_IPHONE6S) return "iPhone6s";
        if (speed >= CPU_REFERENCE_IPHONE6) return "iPhone6";
        return "iPhone5s";
    }

    public static float AndroidComputeCPUSpeed(float mHZ, float numberOfCores) =>
        (numberOfCores + (1f - numberOfCores) * CPU_PARALLELIZATION) * mHZ;
}

/// <summary>
/// What the platform tells of the device: the processor count and frequency (the MHz of /proc/cpuinfo on Linux,
/// else <see cref="FrequencySetting"/>; 0 when unknown) and the unique device identifier, made once by a
/// cryptographic generator and kept in the per-user data folder.
/// </summary>
public static class DeviceHardware
{
    public const string DeviceIdFileName = "device-id.txt";

    /// <summary>The processor frequency in MHz where the platform does not tell it.</summary>
    public static int FrequencySetting { get; set; }

    public static int ProcessorCount => Environment.ProcessorCount;

    public static int ProcessorFrequency => ReadCpuInfoMHz("/proc/cpuinfo") is { } mhz ? mhz : FrequencySetting;

    /// <summary>The highest "cpu MHz" of the file, rounded down; null when the file is missing or names none.</summary>
    public static int? ReadCpuInfoMHz(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            return ParseCpuInfoMHz(File.ReadAllText(path));
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    public static int? ParseCpuInfoMHz(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        double best = -1;
        foreach (var line in text.Split('\n'))
        {
            if (!line.StartsWith("cpu MHz", StringComparison.Ordinal)) continue;
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon < 0) continue;
            if (double.TryParse(line[(colon + 1)..].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var mhz) && mhz > best) best = mhz;
        }
        return best < 0 ? null : (int)best;
    }

    /// <summary>The identifier kept in the folder, made there on first use.</summary>
    public static string DeviceId(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var path = Path.Combine(folder, DeviceIdFileName);
        try
        {
            if (File.Exists(path))
            {
                var kept = File.ReadAllText(path).Trim();
                if (kept.Length is > 0 and <= 64) return kept;
            }
        }
        catch (IOException)
        {
        }
        var made = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(path, made);
        }
        catch (IOException e)
        {
            Vantor.Log.Warning($"Realtime: the device identifier could not be kept in {folder}: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            Vantor.Log.Warning($"Realtime: the device identifier could not be kept in {folder}: {e.Message}");
        }
        return made;
    }
}
