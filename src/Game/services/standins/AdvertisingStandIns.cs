using Modules.General;
using Modules.General.Abstraction;
using Modules.Tessary.Ioc;
using Vantor;

// Stands in for the ad networks' SDKs and their privacy and debugger services, which cannot run on the desktop.
// They implement the contracts the game calls and answer deterministically: no network ever has an ad.

namespace Modules.Advertising
{
    /// <summary>The ad simulator's settings asset.</summary>
    public class AdvertisingEditorSettings : ScriptableSingleton<AdvertisingEditorSettings>
    {
        public List<AdModule> supportedModules = new();
    }

    /// <summary>The ad simulator; not supported on devices, so the ad manager never starts it.</summary>
    public class EditorAdvertisingServiceImplementor(AdvertisingEditorSettings settings) : ModulelessAdService("Editor")
    {
        public AdvertisingEditorSettings Settings { get; } = settings;

        public override bool IsSupportedByCurrentPlatform => false;
    }

    /// <summary>
    /// Base of the ad networks that cannot run on the desktop: they start at once, report success and offer no ad
    /// module, so the ad manager answers every request of theirs as no ad available.
    /// </summary>
    public abstract class ModulelessAdService(string serviceName) : IAdvertisingService
    {
        public event Action<IInitializable, InitializationStatus>? OnServiceInitialized;

        public virtual bool IsSupportedByCurrentPlatform => true;

        public string ServiceName { get; } = serviceName;

        public IReadOnlyList<IEventAds> SupportedAdsModules => Array.Empty<IEventAds>();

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
    public class MaxAdvertisingServiceImplementor() : Advertising.ModulelessAdService("Max");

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
