using System.Security.Cryptography;
using System.Text;
using Modules.General.Abstraction;

namespace Modules.General;

/// <summary>
/// The identifier under which the analytics services know this installation: a salted SHA-1 of the
/// advertising identifier, computed once and kept in the string store under "deviceIdKey".
/// Where no advertising identifier exists (the desktop, a device that refuses it) every install
/// would hash the same all-zero text and share one id; such an install gets a random id instead,
/// made once and kept the same way.
/// </summary>
public static class DeviceInfo
{
    public const string DefaultAdvertisingId = "00000000-0000-0000-0000-000000000000";
    public const string DeviceIdKey = "deviceIdKey";

    /// <summary>Build setting: every build whose device ids must match uses this value.</summary>
    public const string DeviceIdHashSalt = "2ppfy1vol4vawwvkde26d88bi5phv6q4";

    private static string deviceId = string.Empty;
    private static Action<Action<string?>>? advertisingIdentifierSource;

    /// <summary>
    /// How the advertising identifier is asked for: by default the advertising-identifier service of
    /// the locator, without resetting its cache. Without that service the answer is the all-zero
    /// identifier, as on a target that cannot ask the platform. Tests put their own source here.
    /// </summary>
    public static Action<Action<string?>> AdvertisingIdentifierSource
    {
        get => advertisingIdentifierSource ?? AskAdvertisingIdentifierService;
        set => advertisingIdentifierSource = value;
    }

    private static void AskAdvertisingIdentifierService(Action<string?> callback)
    {
        var service = Services.GetService<IAdvertisingIdentifier>();
        if (service == null) callback(DefaultAdvertisingId);
        else service.GetAdvertisingIdentifier(id => callback(id), false);
    }

    /// <summary>The platform's device unique identifier.</summary>
    public static string UUID
    {
        get
        {
            try
            {
                if (File.Exists("/etc/machine-id")) return File.ReadAllText("/etc/machine-id").Trim();
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
            return HashUtilities.Sha1Hash(Environment.MachineName + "/" + Environment.UserName);
        }
    }

    public static string OperationSystemVersion => Environment.OSVersion.Version.ToString();

    public static void RequestDeviceId(Action<string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (string.IsNullOrEmpty(deviceId)) deviceId = StorageUtility.Instance.Load(DeviceIdKey);
        if (!string.IsNullOrEmpty(deviceId))
        {
            callback(deviceId);
            return;
        }

        AdvertisingIdentifierSource(advertisingId =>
        {
            // A second answer must not replace an id that is already known and kept.
            if (string.IsNullOrEmpty(deviceId))
            {
                deviceId = HashUtilities.Hash(Encoding.UTF8.GetBytes(SourceText(advertisingId)), DeviceIdHashSalt, SHA1.Create());
                StorageUtility.Instance.Save(DeviceIdKey, deviceId);
            }
            callback(deviceId);
        });
    }

    /// <summary>The device id once known; <paramref name="delay"/> is the polling interval in milliseconds.</summary>
    public static async Task<string> RequestDeviceIdAsync(int delay)
    {
        if (!string.IsNullOrEmpty(deviceId)) return deviceId;
        var received = false;
        RequestDeviceId(id =>
        {
            if (!string.IsNullOrEmpty(id)) deviceId = id;
            received = true;
        });
        while (!Volatile.Read(ref received)) await Task.Delay(Math.Max(1, delay)).ConfigureAwait(true);
        return deviceId;
    }

    /// <summary>Forgets the id held in memory (the stored one stays); for tests and data deletion.</summary>
    internal static void ResetCachedId() => deviceId = string.Empty;

    internal static bool IsMissingAdvertisingId(string? advertisingId)
    {
        if (string.IsNullOrWhiteSpace(advertisingId)) return true;
        foreach (var c in advertisingId)
        {
            if (c != '0' && c != '-') return false;
        }
        return true;
    }

    private static string SourceText(string? advertisingId)
    {
        if (!IsMissingAdvertisingId(advertisingId)) return advertisingId!;
        // Random per install: 122 random bits, never the shared all-zero text.
#pragma warning disable RS0030 // An install's identifier must never repeat across devices, so no seeded generator may make it.
        return Guid.NewGuid().ToString("N") + Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
#pragma warning restore RS0030
    }
}
