using Modules.General;
using Modules.General.Abstraction;

namespace Modules.Advertising
{
    /// <summary>The ad simulator's settings asset.</summary>
    public class AdvertisingEditorSettings : ScriptableSingleton<AdvertisingEditorSettings>
    {
        public List<AdModule> supportedModules = new();
    }

    /// <summary>The ad simulator; not supported on devices, so the ad manager never starts it.</summary>
    public class EditorAdvertisingServiceImplementor(AdvertisingEditorSettings settings) : IAdvertisingService
    {
        public event Action<IInitializable, InitializationStatus>? OnServiceInitialized;

        public AdvertisingEditorSettings Settings { get; } = settings;

        public bool IsSupportedByCurrentPlatform => false;

        public string ServiceName => "editor";

        public IReadOnlyList<IEventAds> SupportedAdsModules => Array.Empty<IEventAds>();

        public bool IsAsyncInitializationEnabled => true;

        public void PreInitialize()
        {
        }

        public void SetUserConsent(bool isConsentAvailable)
        {
        }

        public void Initialize() => OnServiceInitialized?.Invoke(this, InitializationStatus.Success);
    }
}
