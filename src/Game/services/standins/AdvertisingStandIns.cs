using Modules.General;
using Modules.General.Abstraction;
using Modules.Tessary.Ioc;
using Vantor;

// Stands in for the ad manager, the ad networks' SDKs and their privacy and debugger services, which cannot run on
// the desktop; goes when the advertising subsystem is built with a desktop ad provider. They implement the contracts
// the game calls, answer deterministically (no network ever has an ad) and record what they were asked; replacing
// them changes no caller.

namespace Modules.Advertising
{
    /// <summary>
    /// The ad manager as far as start-up and the placements need it: it takes its settings from the container,
    /// builds the named rules and the placements from them, and answers every show request without showing an ad.
    /// </summary>
    [InitQueueService(4, typeof(IAdvertisingManager))]
    public class AdvertisingManager : IAdvertisingManager, IInitializableService
    {
        private static IAdvertisingManager? instance;
        private readonly Dictionary<(AdModule, string), AdAvailabilityParameter> rules = new();
        private readonly Dictionary<string, AdPlacementModel> placements = new(StringComparer.Ordinal);
        private readonly List<(AdModule Module, string Placement, AdActionResultType Result)> requests = new();
        private readonly Dictionary<AdModule, List<string>> lockReasons = new();

        static AdvertisingManager()
        {
            Engine.Resetting += () => instance = null;
        }

        public event Action<InitializationStatus>? OnInitialized;
        public event Action<AdModule, AdActionResultType>? OnAdRespond;
#pragma warning disable CS0067 // no network ever shows an ad here, so these are never raised
        public event Action<AdModule, AdActionResultType>? OnAdShow;
        public event Action<AdModule, AdActionResultType>? OnAdHide;
        public event Action<AdModule>? OnAdClick;
#pragma warning restore CS0067

        /// <summary>The ad manager registered with the services, cached once found.</summary>
        public static IAdvertisingManager? Instance => instance ??= Services.GetService<IAdvertisingManager>();

        public IAdvertisingNecessaryInfo? AdvertisingInfo { get; private set; }

        /// <summary>Every show request with the answer it got, in order.</summary>
        public IReadOnlyList<(AdModule Module, string Placement, AdActionResultType Result)> Requests => requests;

        public bool IsSubscriptionShowing { get; set; }

        /// <summary>The answer every rewarded video gets; none answers as no network has a video (tests set one).</summary>
        public AdActionResultType? RewardedAnswer { get; set; }

        public bool IsFullScreenAdShowing => false;

        public void InitializeService(IServiceContainer container, Action onCompleteCallback,
            Action<IInitializableService, InitializationStatus> onErrorCallback)
        {
            var settings = container.GetService<IAdvertisingManagerSettings>();
            if (settings == null)
            {
                onErrorCallback(this, InitializationStatus.Failed);
                return;
            }
            Initialize(settings.AdServices, settings.AdvertisingInfo, settings.AbTestData,
                settings.AdAvailabilityParameters, settings.AdvertisingPlacements);
            OnInitialized?.Invoke(InitializationStatus.Success);
            onCompleteCallback();
        }

        public void Initialize(List<IAdvertisingService> adServices, IAdvertisingNecessaryInfo advertisingInfo,
            List<IAdvertisingAbTestData> abTestData, List<AdAvailabilityParameter> adAvailabilityParameters,
            List<AdPlacementModel> advertisingPlacements)
        {
            AdvertisingInfo = advertisingInfo;
            foreach (var rule in adAvailabilityParameters) rules[(rule.ParameterModule, rule.ParameterName)] = rule;
            foreach (var placement in advertisingPlacements) placements[placement.PlacementName] = placement;
        }

        /// <summary>True when every rule the placement names holds; false for an unknown placement or module.</summary>
        public bool IsAdModuleByPlacementAvailable(AdModule module, string placementName)
        {
            if (module is not (AdModule.Rewarded or AdModule.Interstitial or AdModule.Banner))
            {
                CustomDebug.LogError($"{module} is not implemented!");
                return false;
            }
            if (!placements.TryGetValue(placementName, out var placement) || placement.PlacementModule != module) return false;
            foreach (var key in placement.AvailabilityParametersKeys ?? Array.Empty<string>())
                if (!rules.TryGetValue((module, key), out var rule) || !rule.IsAvailable(placementName)) return false;
            return placement.PlacementAvailabilityChecker?.Invoke(placementName) ?? true;
        }

        public void TryShowAdByModule(AdModule module, string adShowingPlacement, Action<AdActionResultType>? callback)
        {
            var result = module == AdModule.Rewarded && RewardedAnswer is { } answer
                ? answer
                : ReachabilityHandler.Instance.NetworkStatus == NetworkStatus.NotReachable
                    ? AdActionResultType.NoInternet
                    : AdActionResultType.Not_Available;
            requests.Add((module, adShowingPlacement, result));
            OnAdRespond?.Invoke(module, result);
            callback?.Invoke(result);
        }

        public void TryHideAdByModule(AdModule module, Action<AdActionResultType>? callback) => callback?.Invoke(AdActionResultType.Skip);

        public RewardedVideoPlacementSettings GetPlacementSettings(string placement) => new();

        public void LockAd(AdModule adModule, string reason)
        {
            if (!lockReasons.TryGetValue(adModule, out var list)) lockReasons[adModule] = list = new List<string>();
            list.Add(reason);
        }

        public void UnlockAd(AdModule adModule, string reason)
        {
            if (lockReasons.TryGetValue(adModule, out var list)) list.Remove(reason);
        }

        public IReadOnlyList<string> LockReasons(AdModule module) =>
            lockReasons.TryGetValue(module, out var list) ? list : Array.Empty<string>();

        public T? GetService<T>() where T : class, IAdvertisingService => null;

        public void CreateInactivityTimer(Func<bool> checkCondition)
        {
        }
    }

    /// <summary>What the game hands the ad manager at start-up.</summary>
    public class AdvertisingManagerSettings : IAdvertisingManagerSettings
    {
        public List<IAdvertisingService> AdServices { get; set; } = new();
        public IAdvertisingNecessaryInfo AdvertisingInfo { get; set; } = null!;
        public List<IAdvertisingAbTestData> AbTestData { get; set; } = new();
        public List<AdAvailabilityParameter> AdAvailabilityParameters { get; set; } = new();
        public List<AdPlacementModel> AdvertisingPlacements { get; set; } = new();
    }

    /// <summary>The ad manager's A/B record with its built-in defaults.</summary>
    public class DefaultAdvertisingTestData : IAdvertisingAbTestData
    {
    }

    /// <summary>The ad simulator's settings asset.</summary>
    public class AdvertisingEditorSettings : ScriptableSingleton<AdvertisingEditorSettings>
    {
        public List<AdModule> supportedModules = new();
    }

    /// <summary>The ad simulator; not supported on devices.</summary>
    public class EditorAdvertisingServiceImplementor(AdvertisingEditorSettings settings) : AdServiceStandIn("Editor")
    {
        public AdvertisingEditorSettings Settings { get; } = settings;

        public override bool IsSupportedByCurrentPlatform => false;
    }

    /// <summary>Base of the ad network stand-ins: they start at once and report success.</summary>
    public abstract class AdServiceStandIn(string serviceName) : IAdvertisingService
    {
        public event Action<IInitializable, InitializationStatus>? OnServiceInitialized;

        public virtual bool IsSupportedByCurrentPlatform => true;

        public string ServiceName { get; } = serviceName;

        public bool IsAsyncInitializationEnabled => false;

        public void PreInitialize()
        {
        }

        public void SetUserConsent(bool isConsentAvailable)
        {
        }

        public void Initialize() => OnServiceInitialized?.Invoke(this, InitializationStatus.Success);
    }
}

namespace Modules.Max
{
    /// <summary>The mediation network's ad service.</summary>
    public class MaxAdvertisingServiceImplementor() : Advertising.AdServiceStandIn("Max");

    /// <summary>The mediation network's settings the consent service reads: which classes take the consent flag.</summary>
    public class QzMaxSettings : ScriptableSingleton<QzMaxSettings>
    {
        public List<string> consentApiClassesNamesIncludingAssemblies = new();

        public IReadOnlyList<string> ConsentApiClassesNamesIncludingAssemblies => consentApiClassesNamesIncludingAssemblies;
    }

    /// <summary>
    /// The consent service: without the mediation network's consent popup, consent is settled as on a fresh
    /// install (granted) and handed to every consent receiver the settings name before start-up goes on.
    /// </summary>
    [InitQueueService(-100, typeof(IPrivacyManager))]
    public class MaxPrivacyManager : IPrivacyManager, IInitializableService
    {
        public const string SetUserConsentMethodName = "SetUserConsent";

        public bool IsPrivacyButtonAvailable => false;

        public bool WasPersonalDataDeleted { get; set; }

        public void GetTermsAndPolicyURI(Action<bool, string> callback) => callback(false, string.Empty);

        public void InitializeService(IServiceContainer container, Action onCompleteCallback,
            Action<IInitializableService, InitializationStatus> onErrorCallback)
        {
            SetUserConsent(true);
            onCompleteCallback();
        }

        /// <summary>Calls the static SetUserConsent(bool) of each named class in order; a name that resolves to none is skipped.</summary>
        public void SetUserConsent(bool isConsentAvailable)
        {
            foreach (var name in QzMaxSettings.Instance.ConsentApiClassesNamesIncludingAssemblies)
            {
                var receiver = TypeNameRegistry.Resolve(name)?.GetMethod(SetUserConsentMethodName,
                    System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static, new[] { typeof(bool) });
                receiver?.Invoke(null, new object[] { isConsentAvailable });
            }
        }
    }

    /// <summary>The mediation network's debugger; nothing to start here.</summary>
    [InitQueueService(0)]
    public class MaxDebuggerService : IInitializableService
    {
        public void InitializeService(IServiceContainer container, Action onCompleteCallback,
            Action<IInitializableService, InitializationStatus> onErrorCallback) => onCompleteCallback();
    }
}
