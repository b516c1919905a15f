/*
 * Wraps the platform's offer wall library in static calls and events, and adapts that wrapper to
 * the IOfferwall the ad glue uses. Requests leave through the helper Call, which names a platform
 * method; answers enter through the private callbacks that Initialize hands over, and these raise
 * the public events. SetUserConsent has to run before Initialize, and until Initialize has handed
 * over the callbacks no event is raised. TapjoyOfferwall listens to the finish and spend events
 * and passes them on through the scheduler. The consent flag and the subscribers are static and
 * are cleared together on a static state reset.
 */
using Modules.Android;
using Modules.General;
using Vantor;

namespace Modules.Tapjoy
{
    /// <summary>The offer wall's settings: its application key, debug switch and placement tag.</summary>
    public class QzTapjoySettings : ScriptableSingleton<QzTapjoySettings>
    {
        public string appKey = string.Empty;
        public bool enableDebug;
        public bool linkFramework;
        public string offerwallPlacementTag = string.Empty;

        /// <summary>
        /// The static accessors read through Instance on each call and keep no copy, so a changed
        /// setting is seen by the next caller.
        /// </summary>
        public static string AppKey() => Instance.appKey;

        public static bool EnableDebug() => Instance.enableDebug;

        public static string OfferwallPlacementTag() => Instance.offerwallPlacementTag;

        public static bool LinkFramework() => Instance.linkFramework;
    }

    /// <summary>
    /// The offer wall: the player completes offers of other apps for its currency, which the game turns into gems.
    /// Every operation is one call into the platform library; its answers come back as five events, raised on the
    /// library's thread.
    /// </summary>
    public sealed class QzTapjoyManager
    {
        public const string ConsentMissingMessage = "You should call SetUserConsent method before Initialize!";

        /// <summary>
        /// The platform side is addressed by these names at run time. The compiler cannot check
        /// them, so a name changed here must be changed there too.
        /// </summary>
        public const string METHOD_INIT = "QzTapjoyInit";
        public const string METHOD_SET_USER_CONSENT = "QzTapjoySetUserConsent";
        public const string METHOD_LOG = "QzTapjoyLogEvent";
        public const string METHOD_SHOW_CONTENT_FOR_PLACEMENT = "QzTapjoyShowContentForPlacement";
        public const string METHOD_SET_CONTENT_FOR_PLACEMENT_CALLBACKS = "QzTapjoySetContentForPlacementCallbacks";
        public const string METHOD_GET_CURRENCY_BALANCE = "QzTapjoyGetCurrencyBalance";
        public const string METHOD_SPEND_CURRENCY = "QzTapjoySpendCurrency";

        /// <summary>
        /// Volatile, so consent stated on one thread is seen by Initialize on another. It records
        /// that SetUserConsent was called, not the answer: a refusal sets it to true as well.
        /// </summary>
        private static volatile bool isConsentSpecified;

        /// <summary>
        /// No instance is made. The class is not static because Call uses it as a type argument,
        /// which C# does not allow for a static class.
        /// </summary>
        private QzTapjoyManager()
        {
        }

        static QzTapjoyManager()
        {
            // After a reset consent must be stated again before Initialize. Subscribers are
            // dropped too, so a TapjoyOfferwall built before the reset hears nothing more and a
            // new one is needed.
            StaticState.Of(typeof(QzTapjoyManager)).Resetting += () =>
            {
                isConsentSpecified = false;
                OnTapjoyInitialized = null;
                OnTapjoyOfferwallShow = null;
                OnTapjoyFinish = null;
                OnTapjoyEarnCurrency = null;
                OnTapjoySpendCurrency = null;
            };
        }

        public static event Action<bool>? OnTapjoyInitialized;
        public static event Action<bool>? OnTapjoyOfferwallShow;
        public static event Action<int>? OnTapjoyFinish;
        public static event Action<int>? OnTapjoyEarnCurrency;
        public static event Action<int>? OnTapjoySpendCurrency;

        public static bool IsConsentSpecified => isConsentSpecified;

        /// <summary>
        /// A constant answer: it does not follow consent, Initialize or the result reported by
        /// OnTapjoyInitialized.
        /// </summary>
        public static bool IsOfferwallAvailable => true;

        public static void SetUserConsent(bool isConsentAvailable)
        {
            // Sent before the flag is set: if this call throws, consent still counts as unstated
            // and Initialize refuses to start.
            Call(METHOD_SET_USER_CONSENT, isConsentAvailable);
            isConsentSpecified = true;
        }

        /// <summary>
        /// Without consent the platform would quit; here the error is logged and nothing is sent, and the game goes on
        /// without the offer wall's start.
        /// </summary>
        public static void Initialize()
        {
            if (!isConsentSpecified)
            {
                Log.Error(ConsentMissingMessage);
                return;
            }
            var settings = QzTapjoySettings.Instance;
            Call(METHOD_INIT, settings.appKey, settings.enableDebug, settings.offerwallPlacementTag);
            // The callbacks go by position: initialized, presented, dismissed, earned, spent. The
            // last three share the type Action<int>, so swapping two of them would still compile
            // but raise the wrong event.
            Call(METHOD_SET_CONTENT_FOR_PLACEMENT_CALLBACKS,
                QzAndroidJavaCallback.ProxyCallback((Action<bool>)TapjoyIsInitialized, -1f),
                QzAndroidJavaCallback.ProxyCallback((Action<string, bool>)ContentDidPresent, -1f),
                QzAndroidJavaCallback.ProxyCallback((Action<int>)ContentDidDismiss, -1f),
                QzAndroidJavaCallback.ProxyCallback((Action<int>)ContentEarnCurrency, -1f),
                QzAndroidJavaCallback.ProxyCallback((Action<int>)ContentSpendCurrency, -1f));
        }

        public static void LogEvent(string eventName, string category, string param1, string param2) =>
            Call(METHOD_LOG, eventName, category, param1, param2);

        /// <summary>
        /// The platform receives the value as an int, so callers have to stay within the int range.
        /// </summary>
        public static void LogEvent(string eventName, string category, string param1, string param2, long value) =>
            Call(METHOD_LOG, eventName, category, param1, param2, (int)value);

        public static void ShowOfferwall() => Call(METHOD_SHOW_CONTENT_FOR_PLACEMENT);

        public static void GetCurrencyBalance() => Call(METHOD_GET_CURRENCY_BALANCE);

        /// <summary>
        /// Only a request: the amount really spent comes back through ContentSpendCurrency, which
        /// raises OnTapjoySpendCurrency.
        /// </summary>
        public static void SpendCurrency(int currencyAmount) => Call(METHOD_SPEND_CURRENCY, currencyAmount);

        private static void TapjoyIsInitialized(bool success) => OnTapjoyInitialized?.Invoke(success);

        private static void ContentDidPresent(string placementName, bool result)
        {
            // Reports for other placements are ignored. The comparison is ordinal, so case counts:
            // with the tag "Main", a report for "main" raises nothing.
            if (string.Equals(placementName, QzTapjoySettings.Instance.offerwallPlacementTag, StringComparison.Ordinal))
                OnTapjoyOfferwallShow?.Invoke(result);
        }

        private static void ContentDidDismiss(int totalCurrency) => OnTapjoyFinish?.Invoke(totalCurrency);

        private static void ContentEarnCurrency(int amount) => OnTapjoyEarnCurrency?.Invoke(amount);

        private static void ContentSpendCurrency(int amount) => OnTapjoySpendCurrency?.Invoke(amount);

        private static void Call(string method, params object?[] args) => QzAndroidJavaSingletone<QzTapjoyManager>.CallStatic(method, args);
    }
}

namespace Game
{
    using Modules.Tapjoy;

    /// <summary>
    /// The offer wall as the ad glue sees it, over the wrapper: the finish and spend reports come on the library's
    /// thread and are handed to the main thread, so gems are credited where the game state lives.
    /// </summary>
    public sealed class TapjoyOfferwall : IOfferwall
    {
        /// <summary>
        /// Goes with each scheduled call as its target; being private to this adapter, it is not
        /// shared with other users of the scheduler.
        /// </summary>
        private readonly object schedulerTarget = new();

        public TapjoyOfferwall()
        {
            // OnOfferwallFinished is read when the scheduled work runs, not when the report
            // arrives, so a handler added in between is still called. The static event keeps this
            // adapter alive until a reset, and a second adapter would forward the same report
            // again, so gems credited per report depend on there being one.
            QzTapjoyManager.OnTapjoyFinish += total => OnMainThread(() => OnOfferwallFinished?.Invoke(total));
            QzTapjoyManager.OnTapjoySpendCurrency += amount => OnMainThread(() => OnCurrencySpent?.Invoke(amount));
        }

        public event Action<int>? OnOfferwallFinished;

        public event Action<int>? OnCurrencySpent;

        public bool IsOfferwallAvailable => QzTapjoyManager.IsOfferwallAvailable;

        public void ShowOfferwall() => QzTapjoyManager.ShowOfferwall();

        public void SpendCurrency(int currencyAmount) => QzTapjoyManager.SpendCurrency(currencyAmount);

        private void OnMainThread(Action work) => Modules.General.Scheduler.Instance.CallMethodWithDelay(schedulerTarget, work, 0f);
    }
}
