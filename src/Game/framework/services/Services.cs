using Modules.General.Abstraction;
using Modules.Tessary.Ioc;

namespace Modules.General;

/// <summary>
/// The one entry point through which framework and game code reach the framework's services: it owns the
/// process-wide container and keeps a cached getter per well-known service. A getter looks up only while its
/// cache is empty and keeps the first service it finds for the rest of the run.
/// </summary>
public static class Services
{
    private static readonly ServiceContainer container = new();
    private static IAdvertisingManager? advertisingManager;
    private static ISoundManager? soundManager;
    private static IAbTestService? abTestService;
    private static IAdvertisingManagerSettings? advertisingManagerSettings;
    private static IStatisticsManager? statisticsManager;
    private static IAtTrackingManager? atTrackingManager;
    private static IAnalyticsManager? analyticsManager;
    private static IAnalyticsProcessor? analyticsProcessor;
    private static IAnalyticsManagerSettings? analyticsManagerSettings;
    private static INotificationManager? notificationManager;
    private static IPrivacyManager? privacyManager;
    private static ISystemPopupService? systemPopupService;
    private static IEventsSamplingService? eventsSamplingService;

    public static IAdvertisingManager? AdvertisingManager => advertisingManager ??= GetService<IAdvertisingManager>();
    public static ISoundManager? SoundManager => soundManager ??= GetService<ISoundManager>();
    public static IAbTestService? AbTestService => abTestService ??= GetService<IAbTestService>();
    public static IAdvertisingManagerSettings? AdvertisingManagerSettings => advertisingManagerSettings ??= GetService<IAdvertisingManagerSettings>();
    public static IStatisticsManager? StatisticsManager => statisticsManager ??= GetService<IStatisticsManager>();
    public static IAtTrackingManager? AtTrackingManager => atTrackingManager ??= GetService<IAtTrackingManager>();
    public static IAnalyticsManager? AnalyticsManager => analyticsManager ??= GetService<IAnalyticsManager>();
    public static IAnalyticsProcessor? AnalyticsProcessor => analyticsProcessor ??= GetService<IAnalyticsProcessor>();
    public static IAnalyticsManagerSettings? AnalyticsManagerSettings => analyticsManagerSettings ??= GetService<IAnalyticsManagerSettings>();
    public static INotificationManager? NotificationManager => notificationManager ??= GetService<INotificationManager>();
    public static IPrivacyManager? PrivacyManager => privacyManager ??= GetService<IPrivacyManager>();
    public static ISystemPopupService? SystemPopupService => systemPopupService ??= GetService<ISystemPopupService>();
    public static IServiceContainer Container => container;
    public static IEventsSamplingService? EventsSamplingService => eventsSamplingService ??= GetService<IEventsSamplingService>();

    public static T? GetService<T>() where T : class => container.GetService<T>();

    public static T GetRequiredService<T>() where T : class => container.GetRequiredService<T>();

    /// <summary>Starts a registration bound to <typeparamref name="TInterface"/>; nothing is stored until it is finished with a lifetime.</summary>
    public static IServiceFluentDescriptor<TService> CreateService<TInterface, TService>()
        where TService : class, TInterface
        => container.CreateService<TService>().BindTo<TInterface>();

    public static IServiceFluentDescriptor<TService> CreateService<TInterface, TService>(TService instance)
        where TService : class, TInterface
        => container.CreateService(instance).BindTo<TInterface>();

    /// <summary>As the instance form when <paramref name="instance"/> is a <typeparamref name="TService"/>; otherwise null.</summary>
    public static IServiceFluentDescriptor<TService>? CreateService<TInterface, TService>(TInterface instance)
        where TService : class, TInterface
        => instance is TService service ? CreateService<TInterface, TService>(service) : null;

    public static void CreateServiceScoped<TInterface, TService>() where TService : class, TInterface
        => CreateService<TInterface, TService>().AsScoped();

    public static void CreateServiceSingleton<TInterface, TService>() where TService : class, TInterface
        => CreateService<TInterface, TService>().AsSingleton();

    public static void CreateServiceSingleton<TInterface, TService>(TService instance) where TService : class, TInterface
        => CreateService<TInterface, TService>(instance).AsSingleton();

    /// <summary>Registers nothing when <paramref name="instance"/> is no <typeparamref name="TService"/>.</summary>
    public static void CreateServiceSingleton<TInterface, TService>(TInterface instance) where TService : class, TInterface
        => CreateService<TInterface, TService>(instance)?.AsSingleton();

    public static IVantorFluentDescriptor<T> CreateVantorService<T>() where T : class
        => container.CreateVantorService<T>();

    /// <summary>Registers an existing engine object itself (no copy) under <typeparamref name="TInterface"/>, once finished.</summary>
    public static IVantorFluentDescriptor<TService> CreateVantorService<TInterface, TService>(TService instance)
        where TService : class, TInterface
        => container.CreateVantorService<TService>()
            .BindTo<TInterface>()
            .SetInstantiateOnDemand(false)
            .SetImplementationInstance(instance)
            .SetUseInstance();
}
