using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Globalization;
using Modules.General;
using Vantor;

namespace Modules.Max
{
    /// <summary>What the mediation SDK reports once it runs.</summary>
    public sealed record MaxSdkConfiguration(string CountryCode, bool IsTablet);

    /// <summary>The facts of one loaded or shown ad.</summary>
    public sealed record MaxAdInfo(string AdUnitIdentifier, string CreativeIdentifier, string NetworkName, string Placement, double Revenue);

    /// <summary>Why a load or a display failed.</summary>
    public sealed record MaxErrorInfo(int Code, string Message, string AdLoadFailureInfo);

    /// <summary>The callbacks of one ad format; each carries the ad unit id.</summary>
    public sealed class MaxFormatCallbacks
    {
        public event Action<string, MaxAdInfo>? OnAdLoadedEvent;
        public event Action<string, MaxErrorInfo>? OnAdLoadFailedEvent;
        public event Action<string, MaxAdInfo>? OnAdDisplayedEvent;
        public event Action<string, MaxErrorInfo, MaxAdInfo>? OnAdDisplayFailedEvent;
        public event Action<string, MaxAdInfo>? OnAdClickedEvent;
        public event Action<string, MaxAdInfo>? OnAdHiddenEvent;
        public event Action<string, MaxAdInfo>? OnAdRevenuePaidEvent;
        public event Action<string, MaxAdInfo>? OnAdReceivedRewardEvent;

        public void Loaded(string id, MaxAdInfo info) => OnAdLoadedEvent?.Invoke(id, info);
        public void LoadFailed(string id, MaxErrorInfo error) => OnAdLoadFailedEvent?.Invoke(id, error);
        public void Displayed(string id, MaxAdInfo info) => OnAdDisplayedEvent?.Invoke(id, info);
        public void DisplayFailed(string id, MaxErrorInfo error, MaxAdInfo info) => OnAdDisplayFailedEvent?.Invoke(id, error, info);
        public void Clicked(string id, MaxAdInfo info) => OnAdClickedEvent?.Invoke(id, info);
        public void Hidden(string id, MaxAdInfo info) => OnAdHiddenEvent?.Invoke(id, info);
        public void RevenuePaid(string id, MaxAdInfo info) => OnAdRevenuePaidEvent?.Invoke(id, info);
        public void ReceivedReward(string id, MaxAdInfo info) => OnAdReceivedRewardEvent?.Invoke(id, info);

    }

    /// <summary>How the stand-in network answers, read from content/ads/mediation-standin.json or set by a test.</summary>
    public sealed class MaxSdkScript
    {
        /// <summary>Seconds of unscaled frame time before the SDK reports itself running (from a worker thread); below 0 never.</summary>
        [Description("seconds of unscaled frame time before the SDK reports itself running; below 0 never")]
        public float InitSeconds { get; set; }

        [Range(0f, float.MaxValue), Description("seconds a banner takes to load")]
        public float BannerLoadSeconds { get; set; } = 0.5f;

        [Range(0f, float.MaxValue), Description("seconds an interstitial takes to load")]
        public float InterstitialLoadSeconds { get; set; } = 1f;

        [Range(0f, float.MaxValue), Description("seconds a rewarded video takes to load")]
        public float RewardedLoadSeconds { get; set; } = 1.5f;

        /// <summary>How many loads of each format fail before loads succeed.</summary>
        [Range(0, int.MaxValue), Description("loads of each ad unit that answer \"No Fill\" before the first fill")]
        public int FailuresBeforeLoad { get; set; }

        /// <summary>Seconds a full-screen placeholder stays before it closes by itself; 0 waits for its close button.</summary>
        [Range(0f, float.MaxValue), Description("seconds a full-screen placeholder stays; 0 waits for its close button")]
        public float FullScreenSeconds { get; set; } = 5f;

        /// <summary>Whether a rewarded video's reward arrives before its close (else just after it).</summary>
        [Description("a rewarded video's reward arrives before its close (else just after it)")]
        public bool RewardBeforeClose { get; set; } = true;

        [Range(0d, double.MaxValue), Description("the revenue each shown ad reports")]
        public double Revenue { get; set; } = 0.0125;

        [Description("the country each ad reports")]
        public string CountryCode { get; set; } = "us";

        [Description("the network each ad reports")]
        public string NetworkName { get; set; } = "StandIn";

        [Description("the user segment the SDK reports")]
        public string UserSegment { get; set; } = "standin";

        /// <summary>Whether loads and shows answer by themselves; tests switch this off and raise callbacks by hand.</summary>
        [System.Text.Json.Serialization.JsonIgnore, NotContent]
        public bool AnswersByItself { get; set; } = true;

        /// <summary>How many of the next shows fail to display (a test's or the debug scene's knob).</summary>
        [System.Text.Json.Serialization.JsonIgnore, NotContent]
        public int DisplayFailuresLeft { get; set; }

        public static string FilePath => ContentManifest.PathOf("ad network script");

        /// <summary>Reads the script file; a latency, run, count or revenue below 0 is a fault of the file.</summary>
        public static MaxSdkScript Load(string contentRoot)
        {
            return DefinitionReader.Load<MaxSdkScript>(Path.Combine(contentRoot, FilePath), FilePath);
        }

        /// <summary>The shipped script, or the defaults with an error line when the file cannot be read.</summary>
        public static MaxSdkScript LoadShipped()
        {
            try
            {
                return Load(Content.RootFolder);
            }
            catch (ContentFileException e)
            {
                Log.Error("The stand-in network's script could not be read: " + e.Message);
                return new MaxSdkScript();
            }
        }

    }

    /// <summary>
    /// The mediation SDK as the adapters and the consent service call it. On the desktop a stand-in plays the network:
    /// it records every call, reports itself running from a worker thread, answers loads after a latency per format,
    /// and plays each full-screen ad as a placeholder that closes after its run, paying the reward before or after the
    /// close as scripted.
    /// </summary>
    public static class MaxSdk
    {
        private static readonly object Gate = new();
        private static readonly List<string> calls = new();
        private static readonly Dictionary<string, int> failuresLeft = new();
        private static readonly object SchedulerTarget = new();

        static MaxSdk()
        {
            StaticState.Of(typeof(MaxSdk)).Resetting += Reset;
        }

        /// <summary>The SDK's initialised notification; may arrive on any thread.</summary>
        public static event Action<MaxSdkConfiguration>? OnSdkInitializedEvent;

        public static MaxFormatCallbacks Banner { get; private set; } = new();
        public static MaxFormatCallbacks Interstitial { get; private set; } = new();
        public static MaxFormatCallbacks Rewarded { get; private set; } = new();

        private static MaxSdkScript? script;

        /// <summary>How the network answers: the shipped script until a test sets its own.</summary>
        public static MaxSdkScript Script
        {
            get => script ??= MaxSdkScript.LoadShipped();
            set => script = value;
        }

        public static MaxSdkConfiguration Configuration => new(Script.CountryCode, false);

        public static string UserSegmentName => Script.UserSegment;

        public static bool HasUserConsent { get; private set; }

        public static bool IsTablet => false;

        /// <summary>The full-screen ad on screen: its kind ("Interstitial" or "Rewarded"), unit id and placement, or null.</summary>
        public static (string Kind, string Id, string Placement)? FullScreenShown { get; private set; }

        /// <summary>The banner on screen: unit id and position, or null.</summary>
        public static (string Id, MaxBannerPosition Position)? BannerShown { get; private set; }

        /// <summary>Seconds left of the full-screen ad's run.</summary>
        public static float FullScreenSecondsLeft { get; private set; }

        public static IReadOnlyList<string> Calls
        {
            get { lock (Gate) return calls.ToArray(); }
        }

        public static void Reset()
        {
            lock (Gate) calls.Clear();
            failuresLeft.Clear();
            OnSdkInitializedEvent = null;
            Banner = new MaxFormatCallbacks();
            Interstitial = new MaxFormatCallbacks();
            Rewarded = new MaxFormatCallbacks();
            script = null;
            HasUserConsent = false;
            FullScreenShown = null;
            BannerShown = null;
            FullScreenSecondsLeft = 0;
            createdBanners.Clear();
            bannerWidths.Clear();
        }

        private static readonly Dictionary<string, MaxBannerPosition> createdBanners = new();

        private static void Call(string text)
        {
            lock (Gate) calls.Add(text);
        }

        public static void SetVerboseLogging(bool enabled) => Call($"SetVerboseLogging {enabled}");

        public static void SetSdkKey(string key) => Call("SetSdkKey " + key);

        public static void SetHasUserConsent(bool consent)
        {
            HasUserConsent = consent;
            Call($"SetHasUserConsent {consent}");
        }

        /// <summary>
        /// Starts the network; after the scripted seconds of real frame time the initialised notice comes from a worker
        /// thread, which the stand-in joins, so the notice reaches the game on the same frame in every run.
        /// </summary>
        public static void InitializeSdk()
        {
            Call("InitializeSdk");
            MaxSdkOverlay.Ensure();
            var seconds = Script.InitSeconds;
            if (seconds < 0) return;
            var configuration = Configuration;
            void Notice() => Task.Run(() => OnSdkInitializedEvent?.Invoke(configuration)).Wait();
            if (seconds > 0) Scheduler.Instance.CallMethodWithDelay(SchedulerTarget, Notice, seconds, true);
            else Notice();
        }

        /// <summary>Raises the initialised notice at once on the calling thread (tests).</summary>
        public static void RaiseSdkInitialized() => OnSdkInitializedEvent?.Invoke(Configuration);

        public static void ShowMediationDebugger() => Call("ShowMediationDebugger");

        public static void LoadInterstitial(string id)
        {
            Call("LoadInterstitial " + id);
            AnswerLoad(Interstitial, id, Script.InterstitialLoadSeconds);
        }

        public static void LoadRewardedAd(string id)
        {
            Call("LoadRewardedAd " + id);
            AnswerLoad(Rewarded, id, Script.RewardedLoadSeconds);
        }

        public static void SetBannerWidth(string id, int width)
        {
            Call($"SetBannerWidth {id} {width}");
            bannerWidths[id] = width;
        }

        /// <summary>The banner's width in density points: the one set, else the phone banner's 320.</summary>
        public static int BannerWidthOf(string id) => bannerWidths.TryGetValue(id, out var width) ? width : 320;

        private static readonly Dictionary<string, int> bannerWidths = new();

        public static void SetBannerExtraParameter(string id, string key, string value) => Call($"SetBannerExtraParameter {id} {key} {value}");

        public static void CreateBanner(string id, MaxBannerPosition position)
        {
            Call($"CreateBanner {id} {position}");
            createdBanners[id] = position;
            AnswerLoad(Banner, id, Script.BannerLoadSeconds);
        }

        public static void ShowBanner(string id)
        {
            Call("ShowBanner " + id);
            if (createdBanners.TryGetValue(id, out var position)) BannerShown = (id, position);
        }

        public static void HideBanner(string id)
        {
            Call("HideBanner " + id);
            if (BannerShown?.Id == id) BannerShown = null;
        }

        public static void ShowInterstitial(string id, string placement, string? customData) =>
            ShowFullScreen(Interstitial, "Interstitial", id, placement, customData);

        public static void ShowRewardedAd(string id, string placement, string? customData) =>
            ShowFullScreen(Rewarded, "Rewarded", id, placement, customData);

        /// <summary>Closes the placeholder on screen, as its close button does.</summary>
        public static void CloseFullScreen()
        {
            if (FullScreenShown is not { } shown) return;
            FullScreenShown = null;
            FullScreenSecondsLeft = 0;
            Scheduler.Instance.UnscheduleAllMethodForTarget(SchedulerTarget);
            var callbacks = shown.Kind == "Rewarded" ? Rewarded : Interstitial;
            var info = Info(shown.Id, shown.Placement);
            var rewarded = shown.Kind == "Rewarded";
            if (rewarded && Script.RewardBeforeClose) callbacks.ReceivedReward(shown.Id, info);
            callbacks.Hidden(shown.Id, info);
            if (rewarded && !Script.RewardBeforeClose) callbacks.ReceivedReward(shown.Id, info);
        }

        /// <summary>Closes the placeholder early: no reward.</summary>
        public static void SkipFullScreen()
        {
            if (FullScreenShown is not { } shown) return;
            FullScreenShown = null;
            FullScreenSecondsLeft = 0;
            Scheduler.Instance.UnscheduleAllMethodForTarget(SchedulerTarget);
            (shown.Kind == "Rewarded" ? Rewarded : Interstitial).Hidden(shown.Id, Info(shown.Id, shown.Placement));
        }

        /// <summary>Advances the placeholder's countdown by real time; the overlay calls it each frame.</summary>
        public static void Tick(float unscaledSeconds)
        {
            if (FullScreenShown == null || Script.FullScreenSeconds <= 0) return;
            FullScreenSecondsLeft = Math.Max(0, FullScreenSecondsLeft - unscaledSeconds);
        }

        private static void ShowFullScreen(MaxFormatCallbacks callbacks, string kind, string id, string placement, string? customData)
        {
            Call($"Show{kind} {id} {placement} {customData ?? "null"}");
            if (!Script.AnswersByItself) return;
            var info = Info(id, placement);
            if (FullScreenShown != null)
            {
                callbacks.DisplayFailed(id, new MaxErrorInfo(-23, "Another ad is on screen", "none"), info);
                return;
            }
            if (Script.DisplayFailuresLeft > 0)
            {
                Script.DisplayFailuresLeft--;
                callbacks.DisplayFailed(id, new MaxErrorInfo(-5001, "Ad failed to display", "none"), info);
                return;
            }
            FullScreenShown = (kind, id, placement);
            FullScreenSecondsLeft = Script.FullScreenSeconds;
            MaxSdkOverlay.BringToFront();
            Modules.Advertising.AdPlaceholderTone.Play(kind);
            callbacks.Displayed(id, info);
            callbacks.RevenuePaid(id, info);
            if (Script.FullScreenSeconds > 0)
                Scheduler.Instance.CallMethodWithDelay(SchedulerTarget, CloseFullScreen, Script.FullScreenSeconds, true);
        }

        private static MaxAdInfo Info(string id, string placement) =>
            new(id, "creative-" + id, Script.NetworkName, placement, Script.Revenue);

        private static void AnswerLoad(MaxFormatCallbacks callbacks, string id, float seconds)
        {
            if (!Script.AnswersByItself) return;
            void Answer()
            {
                failuresLeft.TryGetValue(id, out var left);
                if (!failuresLeft.ContainsKey(id)) left = Script.FailuresBeforeLoad;
                if (left > 0)
                {
                    failuresLeft[id] = left - 1;
                    callbacks.LoadFailed(id, new MaxErrorInfo(204, "No Fill", "stand-in has no ad"));
                    return;
                }
                failuresLeft[id] = 0;
                callbacks.Loaded(id, Info(id, string.Empty));
                if (ReferenceEquals(callbacks, Banner)) callbacks.RevenuePaid(id, Info(id, string.Empty));
            }
            Scheduler.Instance.CallMethodWithDelay(new object(), Answer, seconds, true);
        }

        internal static string Invariant(double value) => value.ToString(CultureInfo.InvariantCulture);
    }
}
