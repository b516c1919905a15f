using Modules.Android;
using Modules.General.Abstraction;
using Modules.Tessary.Ioc;
using Tessary;

namespace Modules.General;

/// <summary>
/// Fetches the device's advertising identifier once at start-up and hands it to anyone who asks, with the
/// fallbacks of stores whose devices lack the platform's identifier. The device id is derived from it.
/// </summary>
[InitQueueService(-20000, typeof(IAdvertisingIdentifier))]
public class AdvertisingIdentifierService : IAdvertisingIdentifier, IInitializableService
{
    public const string DefaultAdvertisingId = "00000000-0000-0000-0000-000000000000";
    public const string GetAmazonAdvertisingIdMethodName = "UtilitiesGetAmazonAdvertisingId";

    private volatile string advertisingIdentifier = string.Empty;

    /// <summary>
    /// Asks the platform for its identifier: true when it took the request and will answer (identifier, tracking
    /// flag, error text) later; false when it cannot.
    /// </summary>
    public static Func<Action<string, bool, string>, bool> PlatformRequest { get; set; } =
        Modules.Android.Library.DesktopPlatform.RequestAdvertisingIdentifierAsync;

    /// <summary>The store the build targets; tests try the other stores' branches.</summary>
    internal Func<AndroidTarget> TargetSource { get; set; } = () => PlatformInfo.AndroidTarget;

    /// <summary>The registered Huawei services, if any.</summary>
    internal Func<IHuaweiServices?> HuaweiSource { get; set; } = Services.GetService<IHuaweiServices>;

    /// <summary>Runs before the first scene loads; nothing to prepare.</summary>
    public static void Initialize()
    {
    }

    /// <summary>Starts a request and reports completion without waiting for its answer.</summary>
    public void InitializeService(IServiceContainer container, Action onCompleteCallback,
        Action<IInitializableService, InitializationStatus> onErrorCallback)
    {
        GetAdvertisingIdentifier(null, false);
        onCompleteCallback();
    }

    public void GetAdvertisingIdentifier(Action<string>? callback, bool shouldResetCachedId)
    {
        if (shouldResetCachedId) advertisingIdentifier = string.Empty;
        var cached = advertisingIdentifier;
        if (cached.Length > 0)
        {
            callback?.Invoke(cached);
            return;
        }

        void Deliver(string? id)
        {
            advertisingIdentifier = id ?? string.Empty;
            callback?.Invoke(advertisingIdentifier);
        }

        if (PlatformRequest((id, _, _) => Deliver(id))) return;
        Deliver(FallbackIdentifier());
    }

    public async Task<string> GetAdvertisingIdentifierAsync(int delay, bool shouldResetCachedId)
    {
        var known = 0;
        GetAdvertisingIdentifier(_ => Interlocked.Exchange(ref known, 1), shouldResetCachedId);
        while (Volatile.Read(ref known) == 0) await Task.Delay(Math.Max(1, delay)).ConfigureAwait(false);
        return advertisingIdentifier;
    }

    private string FallbackIdentifier() => TargetSource() switch
    {
        AndroidTarget.Amazon => QzAndroidJavaSingletone<Utilities>.CallStatic<string>(GetAmazonAdvertisingIdMethodName) ?? string.Empty,
        AndroidTarget.Huawei => HuaweiSource()?.GetAdvertisingIdentifier() ?? DefaultAdvertisingId,
        _ => DefaultAdvertisingId,
    };
}
