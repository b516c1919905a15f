/*
 * Provides an ad service whose banner, interstitial and rewarded modules work against
 * AdvertisingEditorCanvas instead of a network. Initialize on the service starts each module's
 * EditorModuleCycle, which answers the first load after a delay and so marks the ad available.
 * Showing an ad goes to the overlay, whose callback clears that mark; closing it raises the
 * overlay's static OnEditorAdHide, and the cycle then reports the close and queues the next load.
 * The modules differ in the overlay method they call and the availability flag they keep.
 */
using Modules.General;
using Modules.General.Abstraction;

namespace Modules.Advertising
{
    /// <summary>A module that starts its own first load once the service runs.</summary>
    public interface IAdsInitializer
    {
        /// <summary>
        /// Called by the service's Initialize after it has reported success.
        /// </summary>
        void Initialize();
    }

    /// <summary>
    /// The ad service named "editor": simulates every ad kind on an overlay of its own, answering loads after the
    /// configured delays and reporting through the same events as a real network. It reports itself unsupported on
    /// devices, so the ad manager drops it before starting anything.
    /// </summary>
    public class EditorAdvertisingServiceImplementor : IAdvertisingService
    {
        public const string NotImplementedFormat = "Module {0} not implemented in MoPub";

        private readonly AdvertisingEditorSettings advertisingEditorSettings;
        /// <summary>
        /// Built once in the constructor, in the order of the settings' SupportedModules; later
        /// changes to the mask do not reach it.
        /// </summary>
        private readonly List<IEventAds> supportedAdsModules = new();

        public EditorAdvertisingServiceImplementor(AdvertisingEditorSettings settings)
        {
            advertisingEditorSettings = settings;
            foreach (var module in settings.SupportedModules)
            {
                // A kind that the settings list but this switch does not know stops construction
                // with an exception, so a new kind has to be added in both places.
                supportedAdsModules.Add(module switch
                {
                    AdModule.Rewarded => new AdvertisingEditorRewardedVideoModuleImplementor(this, settings),
                    AdModule.Banner => new AdvertisingEditorBannerModuleImplementor(this, settings),
                    AdModule.Interstitial => new AdvertisingEditorInterstitialModuleImplementor(this, settings),
                    _ => throw new NotImplementedException(string.Format(NotImplementedFormat, module)),
                });
            }
        }

        public event Action<IInitializable, InitializationStatus>? OnServiceInitialized;

        public AdvertisingEditorSettings Settings => advertisingEditorSettings;

        /// <summary>
        /// A constant, not worked out from the platform.
        /// </summary>
        public bool IsSupportedByCurrentPlatform => false;

        public string ServiceName => "editor";

        public IReadOnlyList<IEventAds> SupportedAdsModules => supportedAdsModules;

        public bool IsAsyncInitializationEnabled => true;

        /// <summary>
        /// Empty because the simulator has nothing to set up before Initialize.
        /// </summary>
        public void PreInitialize()
        {
        }

        /// <summary>
        /// Consent is ignored; it changes nothing in how ads are simulated.
        /// </summary>
        public void SetUserConsent(bool isConsentAvailable)
        {
        }

        public void Initialize()
        {
            // Success is reported before any load is queued, so a listener that attaches to the
            // modules in its handler is in place for the first answer.
            OnServiceInitialized?.Invoke(this, InitializationStatus.Success);
            foreach (var module in supportedAdsModules)
                if (module is IAdsInitializer initializer) initializer.Initialize();
        }
    }

    /// <summary>The load, show, hide and reload cycle the three simulated kinds share.</summary>
    internal sealed class EditorModuleCycle
    {
        public const string AdIdentifier = "adIdentifier";

        private readonly EventAdsImplementor module;
        private readonly AdModuleSettings settings;

        /// <summary>
        /// Takes the settings record of the module's own kind, which supplies both delays.
        /// </summary>
        public EditorModuleCycle(EventAdsImplementor module, AdModuleSettings settings)
        {
            this.module = module;
            this.settings = settings;
            // The event is static, so this cycle hears the closes of the other kinds too. A reset
            // of the overlay's static state drops the subscription, and a cycle made before it
            // gets no more closes and queues no reloads.
            AdvertisingEditorCanvas.OnEditorAdHide += AdvertisingEditorCanvas_OnEditorAdHide;
        }

        /// <summary>
        /// Runs the first load. With the default delay of 1 the ad becomes available after one
        /// second, and after each close again in 2.
        /// </summary>
        public void Initialize() => DelayedAdRespondCall(settings.FirstLoadDelay);

        /// <summary>Answers the load after <paramref name="delay"/> seconds of game time; the delay reported is that number of seconds.</summary>
        public void DelayedAdRespondCall(int delay) =>
            Scheduler.Instance.CallMethodWithDelay(this, () => module.Invoke_OnAdRespond(delay, AdActionResultType.Watched, string.Empty, string.Empty), delay);

        private void AdvertisingEditorCanvas_OnEditorAdHide(AdModule adModule, AdActionResultType result)
        {
            // Without this test, closing a banner would also report a close and start a reload for
            // the other two kinds.
            if (adModule != module.AdModule) return;
            // The close is reported before the reload is queued, so listeners get the hide ahead
            // of the next load's answer.
            module.Invoke_OnAdHide(result, string.Empty, AdIdentifier);
            DelayedAdRespondCall(settings.ReloadDelay);
        }
    }

    public sealed class AdvertisingEditorBannerModuleImplementor : BannerModuleImplementor, IAdsInitializer
    {
        private readonly AdvertisingEditorSettings advertisingEditorSettings;
        private readonly EditorModuleCycle cycle;

        /// <summary>
        /// The cycle is given this module as its target, so its calls arrive at the overrides below
        /// and keep the availability flag up to date.
        /// </summary>
        public AdvertisingEditorBannerModuleImplementor(IAdvertisingService service, AdvertisingEditorSettings settings) : base(service)
        {
            advertisingEditorSettings = settings;
            cycle = new EditorModuleCycle(this, settings.EditorBannerSettings);
        }

        /// <summary>
        /// The flag is set before the base call, so whatever the base does with the answer already
        /// finds the banner available.
        /// </summary>
        public override void Invoke_OnAdRespond(int delay, AdActionResultType responseResultType, string errorDescription, string adIdentifier)
        {
            if (responseResultType == AdActionResultType.Watched) IsBannerAvailable = true;
            base.Invoke_OnAdRespond(delay, responseResultType, errorDescription, adIdentifier);
        }

        /// <summary>
        /// Handed to the overlay as its shown callback. The result comes before the delay here, the
        /// reverse of Invoke_OnAdRespond, and the order has to match the callback's type.
        /// </summary>
        public override void Invoke_OnAdShow(AdActionResultType responseResultType, int delay, string errorDescription, string adIdentifier)
        {
            // The shown ad is used up; the flag stays false until the load queued after the close
            // is answered.
            if (responseResultType == AdActionResultType.Watched) IsBannerAvailable = false;
            base.Invoke_OnAdShow(responseResultType, delay, errorDescription, adIdentifier);
        }

        public override bool IsBannerAvailable { get; set; }

        /// <summary>
        /// The availability flag is for callers to ask about; this shows the banner whatever the
        /// flag says.
        /// </summary>
        public override void ShowBanner(string placementName) =>
            AdvertisingEditorCanvas.Shapri.Instance.ShowBanner(placementName, advertisingEditorSettings.EditorBannerSettings, Invoke_OnAdShow);

        /// <summary>
        /// Goes through the same close path as a hot key, so hiding the banner also queues its
        /// reload. Reading Instance creates the overlay if none is alive.
        /// </summary>
        public override void HideBanner() => AdvertisingEditorCanvas.Shapri.Instance.HideAdView(AdModule.Banner, AdActionResultType.Watched);

        public void Initialize() => cycle.Initialize();

        public void DelayedAdRespondCall(int delay) => cycle.DelayedAdRespondCall(delay);
    }

    public sealed class AdvertisingEditorInterstitialModuleImplementor : InterstitialModuleImplementor, IAdsInitializer
    {
        private readonly AdvertisingEditorSettings advertisingEditorSettings;
        private readonly EditorModuleCycle cycle;

        public AdvertisingEditorInterstitialModuleImplementor(IAdvertisingService service, AdvertisingEditorSettings settings) : base(service)
        {
            advertisingEditorSettings = settings;
            // Delays come from the interstitial record; the ad's duration and close button delay
            // come from the shared video settings at show time.
            cycle = new EditorModuleCycle(this, settings.EditorInterstitialModuleSettings);
        }

        /// <summary>
        /// Marks the interstitial available before passing the answer on, and leaves the flag alone
        /// for any result other than Watched.
        /// </summary>
        public override void Invoke_OnAdRespond(int delay, AdActionResultType responseResultType, string errorDescription, string adIdentifier)
        {
            if (responseResultType == AdActionResultType.Watched) IsInterstitialAvailable = true;
            base.Invoke_OnAdRespond(delay, responseResultType, errorDescription, adIdentifier);
        }

        /// <summary>
        /// Runs when the overlay reports the ad as shown, not when it is closed, so the
        /// interstitial is already unavailable while it is on screen.
        /// </summary>
        public override void Invoke_OnAdShow(AdActionResultType responseResultType, int delay, string errorDescription, string adIdentifier)
        {
            if (responseResultType == AdActionResultType.Watched) IsInterstitialAvailable = false;
            base.Invoke_OnAdShow(responseResultType, delay, errorDescription, adIdentifier);
        }

        public override bool IsInterstitialAvailable { get; set; }

        /// <summary>
        /// Settings are read at each show, so changed timings or hot keys apply to the next
        /// interstitial.
        /// </summary>
        public override void ShowInterstitial(string placementName) =>
            AdvertisingEditorCanvas.Shapri.Instance.ShowInterstitial(placementName, advertisingEditorSettings.EditorVideoSettings,
                advertisingEditorSettings.EditorInterstitialModuleSettings, Invoke_OnAdShow);

        public void Initialize() => cycle.Initialize();

        public void DelayedAdRespondCall(int delay) => cycle.DelayedAdRespondCall(delay);
    }

    public sealed class AdvertisingEditorRewardedVideoModuleImplementor : RewardedVideoModuleImplementor, IAdsInitializer
    {
        private readonly AdvertisingEditorSettings advertisingEditorSettings;
        private readonly EditorModuleCycle cycle;

        public AdvertisingEditorRewardedVideoModuleImplementor(IAdvertisingService service, AdvertisingEditorSettings settings) : base(service)
        {
            advertisingEditorSettings = settings;
            cycle = new EditorModuleCycle(this, settings.EditorRewardedVideoModuleSettings);
        }

        /// <summary>
        /// A result of Watched here means that the load succeeded, not that a player saw the video.
        /// </summary>
        public override void Invoke_OnAdRespond(int delay, AdActionResultType responseResultType, string errorDescription, string adIdentifier)
        {
            if (responseResultType == AdActionResultType.Watched) IsVideoAvailable = true;
            base.Invoke_OnAdRespond(delay, responseResultType, errorDescription, adIdentifier);
        }

        /// <summary>
        /// Watched here means that the video started. Whether it was seen to the end comes with the
        /// close, as Watched or Skip.
        /// </summary>
        public override void Invoke_OnAdShow(AdActionResultType responseResultType, int delay, string errorDescription, string adIdentifier)
        {
            if (responseResultType == AdActionResultType.Watched) IsVideoAvailable = false;
            base.Invoke_OnAdShow(responseResultType, delay, errorDescription, adIdentifier);
        }

        public override bool IsVideoAvailable { get; set; }

        /// <summary>
        /// Passes the same video settings as the interstitial does, but the overlay ignores the
        /// close button delay for this kind.
        /// </summary>
        public override void ShowVideo(string placementName) =>
            AdvertisingEditorCanvas.Shapri.Instance.ShowRewardedVideo(placementName, advertisingEditorSettings.EditorVideoSettings,
                advertisingEditorSettings.EditorRewardedVideoModuleSettings, Invoke_OnAdShow);

        public void Initialize() => cycle.Initialize();

        /// <summary>
        /// Queues one more load answer outside the usual cycle; when it arrives it marks the video
        /// available again.
        /// </summary>
        public void DelayedAdRespondCall(int delay) => cycle.DelayedAdRespondCall(delay);
    }
}
