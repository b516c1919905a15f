using Modules.AppsFlyer;
using ProxyCallback = Modules.Android.QzAndroidJavaCallback.AndroidJavaProxyCallback;

// Stands in for the attribution SDK's class of the Android library, which cannot run on the desktop; goes when a
// desktop attribution service is wired.

namespace Modules.Android.Library;

/// <summary>
/// The library's attribution class on the desktop: its start answers success from a worker thread, as the
/// library's own thread would, and the install is organic. Events are kept in the library's call log only.
/// </summary>
public sealed class AppsFlyerLibrary : JavaClassStandIn
{
    public const string OrganicConversionData = "{\"af_status\":\"Organic\",\"is_first_launch\":true}";

    public AppsFlyerLibrary() : base(nameof(QzAppsFlyerManager))
    {
        Method(QzAppsFlyerManager.METHOD_SET_USER_CONSENT, _ => { });
        Method(QzAppsFlyerManager.METHOD_INIT, Init);
        Secret(QzAppsFlyerManager.METHOD_INIT, 0);
        Method(QzAppsFlyerManager.METHOD_LOG_RICH_EVENT, _ => { });
        Method(QzAppsFlyerManager.METHOD_GET_USER_ID, _ => UserId);
        Method(QzAppsFlyerManager.METHOD_GET_CONVERSION_DATA, _ => OrganicConversionData);
        Method(QzAppsFlyerManager.METHOD_SET_CUSTOMER_USER_ID, _ => { });
    }

    /// <summary>The attribution user id: the device id the start was given.</summary>
    public string UserId { get; private set; } = string.Empty;

    /// <summary>Ends once the last start was answered; tests wait on it instead of the clock.</summary>
    public Task Answered { get; private set; } = Task.CompletedTask;

    /// <summary>Developer key, device id, debug flag, start callback (status, error), conversion-data callback.</summary>
    private void Init(object?[] args)
    {
        UserId = Arg<string>(args, 1) ?? string.Empty;
        var started = Arg<ProxyCallback>(args, 3);
        var conversion = Arg<ProxyCallback>(args, 4);
        Answered = Task.Run(() =>
        {
            started?.OnCallback((int)QzAppsFlyerManager.InitializationStatus.Success, string.Empty);
            conversion?.OnCallback(OrganicConversionData);
        });
    }
}
