using System.Reflection;
using Modules.Android;
using Modules.General;
using Modules.General.Abstraction;
using Modules.Tessary.Ioc;
using Vantor;

namespace Modules.Max
{
    /// <summary>
    /// Starts the mediation SDK during start-up and tells the consent service when it runs; on the frame after, the
    /// stored flag decides whether the consent popup shows first. A device that never stored it skips the popup.
    /// </summary>
    public static class QzMaxManager
    {
        public const string NeedSettingsMessage = "[MaxAdvertisingServiceImplementor - Initialize] Need QzMaxSettings asset to init Max";
        public const string NoSdkKeyMessage = "[MaxAdvertisingServiceImplementor - Initialize] no SdkKey specified in QzMaxSettings";

        private static readonly object SchedulerTarget = new();

        public static Action<bool>? OnCompleteCallback { get; private set; }

        public static MaxPrivacyManager? PrivacyManager { get; set; }

        public static void Initialize(MaxPrivacyManager privacyManager, Action<bool> onCompleteCallback)
        {
            if (!QzMaxSettings.DoesInstanceExist)
            {
                Log.Error(NeedSettingsMessage);
                onCompleteCallback(false);
                return;
            }
            if (string.IsNullOrEmpty(QzMaxSettings.Instance.SdkKey))
            {
                Log.Error(NoSdkKeyMessage);
                onCompleteCallback(false);
                return;
            }
            OnCompleteCallback = onCompleteCallback;
            PrivacyManager = privacyManager;
            MaxSdk.OnSdkInitializedEvent += OnMaxSdkInitialized;
            MaxSdk.SetVerboseLogging(BuildInfo.IsDebugBuild);
            MaxSdk.SetSdkKey(QzMaxSettings.Instance.SdkKey);
            MaxSdk.InitializeSdk();
        }

        /// <summary>The SDK's notice may come on any thread: the rest runs on the main thread, next frame.</summary>
        public static void OnMaxSdkInitialized(MaxSdkConfiguration configuration) =>
            Scheduler.Instance.CallMethodWithDelay(SchedulerTarget, AfterSdkInitialized, 0f);

        public static void ContinueInitialization()
        {
            MaxSdk.SetHasUserConsent(true);
            OnCompleteCallback?.Invoke(true);
        }

        public static void ShowMediationDebugger() => MaxSdk.ShowMediationDebugger();

        private static void AfterSdkInitialized()
        {
            MaxSdk.OnSdkInitializedEvent -= OnMaxSdkInitialized;
            if (CustomPlayerPrefs.GetBool(MaxPrivacyManager.WasPrivacyPopupsShownKey, true)) ContinueInitialization();
            else PrivacyManager?.ShowGdpr(ContinueInitialization);
        }
    }

    /// <summary>
    /// The consent service of start-up: starts the mediation SDK, settles consent (through the consent popup when the
    /// stored flag says it was never accepted), hands the SDK's flag to every consent receiver the settings name,
    /// then lets start-up go on 2 s later. The popup has no refusal.
    /// </summary>
    [InitQueueService(-100, typeof(IPrivacyManager))]
    public class MaxPrivacyManager : IPrivacyManager, IInitializableService
    {
        public const string WasPrivacyPopupsShownKey = "was_max_privacy_shown";
        public const string SetUserConsentMethodName = "SetUserConsent";

        /// <summary>Seconds of scaled game time between settled consent and the completion of this service.</summary>
        public const float CompletionDelaySeconds = 2.0f;

        private Action? onCompleteCallback;
        private Action<IInitializableService, InitializationStatus>? onErrorCallback;
        private Action? gdprCallback;

        public bool IsPrivacyButtonAvailable => true;

        public bool WasPersonalDataDeleted { get; set; }

        /// <summary>Whether the consent popup is on screen.</summary>
        public bool IsPopupShown { get; private set; }

        /// <summary>Whether the popup brought its own UI input (none other was active).</summary>
        public bool IsOwnEventSystemActive { get; private set; }

        public bool WasPrivacyPopupsShown
        {
            get => CustomPlayerPrefs.GetBool(WasPrivacyPopupsShownKey, false);
            set => CustomPlayerPrefs.SetBool(WasPrivacyPopupsShownKey, value, false);
        }

        /// <summary>The popup on screen while <see cref="IsPopupShown"/>, or null.</summary>
        public static MaxPrivacyManager? Shown { get; private set; }

        public void GetTermsAndPolicyURI(Action<bool, string> callback) => callback(true, QzMaxSettings.Instance.TermsUrl);

        public void InitializeService(IServiceContainer container, Action onCompleteCallback,
            Action<IInitializableService, InitializationStatus> onErrorCallback)
        {
            this.onCompleteCallback = onCompleteCallback;
            this.onErrorCallback = onErrorCallback;
            QzMaxManager.Initialize(this, OnInitialized);
        }

        public void ShowGdpr(Action callback)
        {
            gdprCallback = callback;
            IsPopupShown = true;
            IsOwnEventSystemActive = !HasOtherActiveInput;
            Shown = this;
            if (view is not { IsDestroyed: false })
            {
                var holder = new SceneObject(MaxPrivacyPopupView.ObjectName);
                EngineObject.DontDestroyOnLoad(holder);
                view = holder.AddComponent<MaxPrivacyPopupView>();
            }
        }

        private MaxPrivacyPopupView? view;

        /// <summary>The popup's drawing while it is shown.</summary>
        public MaxPrivacyPopupView? View => view is { IsDestroyed: false } ? view : null;

        /// <summary>A developer's cheat of debug builds: the next start shows the consent popup again.</summary>
        public static void ShowPopupOnNextStart() => CustomPlayerPrefs.SetBool(WasPrivacyPopupsShownKey, false, true);

        public void ApplyGdpr()
        {
            CustomPlayerPrefs.SetBool(WasPrivacyPopupsShownKey, true, false);
            IsPopupShown = false;
            IsOwnEventSystemActive = false;
            if (ReferenceEquals(Shown, this)) Shown = null;
            if (view is { IsDestroyed: false }) EngineObject.Destroy(view.SceneObject);
            view = null;
            gdprCallback?.Invoke();
        }

        public void OpenPrivacy() => QzApplicationWebViewController.ShowUrlInApplication(QzMaxSettings.Instance.PrivacyUrl, null);

        public void OpenTerms() => QzApplicationWebViewController.ShowUrlInApplication(QzMaxSettings.Instance.TermsUrl, null);

        /// <summary>Calls the static SetUserConsent(bool) of each named class in order; a name that resolves to none is skipped.</summary>
        public void SetUserConsent(bool isConsentAvailable)
        {
            foreach (var name in QzMaxSettings.Instance.ConsentApiClassesNamesIncludingAssemblies)
            {
                var receiver = TypeNameRegistry.Resolve(name)?.GetMethod(SetUserConsentMethodName,
                    BindingFlags.Public | BindingFlags.Static, new[] { typeof(bool) });
                receiver?.Invoke(null, new object[] { isConsentAvailable });
            }
        }

        /// <summary>Whether the scene already has a UI input of its own; a test may say so.</summary>
        public static Func<bool> OtherActiveInput { get; set; } = () => false;

        private static bool HasOtherActiveInput => OtherActiveInput();

        private void OnInitialized(bool success)
        {
            if (!success)
            {
                onErrorCallback?.Invoke(this, InitializationStatus.Failed);
                return;
            }
            SetUserConsent(MaxSdk.HasUserConsent);
            Scheduler.Instance.CallMethodWithDelay(this, () =>
            {
                ProcessClock.Trace("consent settled");
                onCompleteCallback?.Invoke();
            }, CompletionDelaySeconds, false);
        }
    }

    /// <summary>Adds the mediation debugger's four-finger trigger in debug builds.</summary>
    [InitQueueService(0)]
    public class MaxDebuggerService : IInitializableService
    {
        public void InitializeService(IServiceContainer container, Action onCompleteCallback,
            Action<IInitializableService, InitializationStatus> onErrorCallback)
        {
            if (BuildInfo.IsDebugBuild)
            {
                var holder = new SceneObject("MaxDebuggerEnabler");
                holder.AddComponent<MaxDebuggerEnabler>();
                EngineObject.DontDestroyOnLoad(holder);
            }
            onCompleteCallback();
        }
    }

    /// <summary>
    /// Opens the mediation debugger on every frame with four or more touches, and gives the debug overlay the cheat
    /// that brings the consent popup back on the next start.
    /// </summary>
    public class MaxDebuggerEnabler : Behaviour
    {
        public const string ConsentCheatLabel = "Consent popup next start";

        public static readonly Rect ConsentCheatRect = new(280, 90, 320, 50);

        protected override void OnEnable() => CustomGUI.OnDebugGUI += DrawDebugGui;

        protected override void OnDisable() => CustomGUI.OnDebugGUI -= DrawDebugGui;

        protected override void OnUpdate()
        {
            if (Input.TouchCount >= 4) QzMaxManager.ShowMediationDebugger();
        }

        private static void DrawDebugGui()
        {
            if (Gui.Button(ConsentCheatRect, ConsentCheatLabel)) MaxPrivacyManager.ShowPopupOnNextStart();
        }
    }
}
