/*
 * Simulates ads on screen without an ad network. A Show call on AdvertisingEditorCanvas records
 * the ad kind and its hot keys, sets up the timers or the BannerView, and queues the shown
 * callback. From then on OnUpdate drives Tick, which runs the timers and checks the keys, while
 * OnGui draws the current state and turns a click into PressCloseButton. Both ways of closing meet
 * in HideAdView, which queues OnEditorAdHide for the listeners. Callers reach the overlay through
 * the static Shapri holder, which builds it on first use; the holder and the event are cleared
 * together when static state resets.
 */
using System.Globalization;
using System.Numerics;
using Modules.General;
using Modules.General.Abstraction;
using Vantor;

namespace Modules.Advertising
{
    /// <summary>A countdown that runs its callback once when it reaches zero.</summary>
    public sealed class SimpleTimer
    {
        /// <summary>
        /// May be null, which makes the timer a plain countdown; the ad duration timer is used that
        /// way.
        /// </summary>
        private Action? completeCallback;

        /// <summary>
        /// Starts out finished: RemainingTime is 0 and there is no callback until ResetTimer is
        /// called.
        /// </summary>
        public SimpleTimer()
        {
        }

        public SimpleTimer(float duration, Action? callback) => ResetTimer(duration, callback);

        /// <summary>
        /// A value of 0 or less means finished; CloseButton_OnClick relies on this to tell a
        /// watched ad from a skipped one.
        /// </summary>
        public float RemainingTime { get; private set; }

        /// <summary>
        /// Replaces whatever countdown was running, along with its callback. A duration of about 0
        /// runs the new callback inside this call, so callers must have their own state ready
        /// first.
        /// </summary>
        public void ResetTimer(float duration, Action? callback)
        {
            RemainingTime = duration;
            completeCallback = callback;
            if (Mathf.Approximately(duration, 0f)) completeCallback?.Invoke();
        }

        public void CustomUpdate(float delta)
        {
            // Stops a finished timer from running its callback again on later frames.
            if (RemainingTime <= 0f) return;
            RemainingTime -= delta;
            if (RemainingTime >= 0f) return;
            // With 0.01 left and a delta of 0.016 the remainder is -0.006; it is put back to 0
            // before the callback, so neither the callback nor the countdown text sees a negative
            // time.
            RemainingTime = 0f;
            completeCallback?.Invoke();
        }
    }

    /// <summary>Where a simulated banner sits: its size in pixels, its anchor in the window and the shift from it.</summary>
    public readonly record struct BannerViewSettings(Vector2 size, Vector2 anchor, Vector2 positionShift);

    /// <summary>The simulated banner: a rectangle laid out as a real banner of the chosen size on the chosen device.</summary>
    public sealed class BannerView
    {
        public const string bannerDescription = "BANNER: {0}";

        public bool IsActive { get; private set; }

        /// <summary>The banner's rectangle: its size, anchor and shift (pixels, y up from the window's foot).</summary>
        public BannerViewSettings viewRect { get; private set; }

        public string viewText { get; private set; } = string.Empty;

        /// <summary>The orientation the notch shift is worked out for; the device's, unless a test sets another.</summary>
        public Func<ScreenOrientation> Orientation { get; set; } = () => Screen.Orientation;

        /// <summary>
        /// The rectangle is worked out here and then kept, with the orientation read once, so a
        /// later rotation or settings change shows up at the next Show.
        /// </summary>
        public void Show(CustomBannerSettings settings, string placementName)
        {
            var layout = GetBannerSettings(settings);
            // The layout already contains the home button area but ignores orientation, so the
            // notch shift is added on top of it.
            viewRect = layout with { positionShift = layout.positionShift + GetNotchAreaSizeShift(settings, Orientation()) };
            viewText = string.Format(CultureInfo.InvariantCulture, bannerDescription, placementName);
            IsActive = true;
        }

        public void Hide() => IsActive = false;

        /// <summary>The density divided by 160, rounded half to even.</summary>
        public static int GetBannerSizeMultiplier(int dpi) => (int)Math.Round(dpi / 160.0, MidpointRounding.ToEven);

        /// <summary>
        /// Size before the density multiplier, which the custom size goes through as well. 320x50
        /// is the fallback, so it also covers values outside the enum.
        /// </summary>
        public static Vector2 BaseSize(CustomBannerSettings settings) => settings.SizeType switch
        {
            BannerSizeType.BannerType_300x250 => new Vector2(300, 250),
            BannerSizeType.BannerType_728x90 => new Vector2(728, 90),
            BannerSizeType.BannerType_160x600 => new Vector2(160, 600),
            BannerSizeType.BannerType_Custom => settings.CustomBannerSize,
            _ => new Vector2(320, 50),
        };

        /// <summary>
        /// The default settings give 320x50 times 3, which is 960x150. At the bottom with a home
        /// area of 44 the anchor is (0.5, 0) and the shift is (0, 44 + 75) = (0, 119).
        /// </summary>
        public static BannerViewSettings GetBannerSettings(CustomBannerSettings settings)
        {
            // The multiplier is a whole number: 463 / 160 = 2.89 gives 3, 326 / 160 = 2.04 gives
            // 2, and an exact half such as 400 / 160 = 2.5 goes to the even 2.
            var m = GetBannerSizeMultiplier(settings.CurrentDeviceDPI);
            var size = BaseSize(settings) * m;
            float w = size.X, h = size.Y, home = settings.HomeButtonAreaSize;
            // The shift places the banner's centre, so half its size is needed to keep its edge on
            // the window's edge. The bottom positions are raised by the home area too, which is
            // taken in pixels and not multiplied by the density. Bottom is the fallback.
            var (anchor, shift) = settings.Position switch
            {
                BannerPosition.Top => (new Vector2(0.5f, 1f), new Vector2(0f, -h / 2)),
                BannerPosition.TopLeft => (new Vector2(0f, 1f), new Vector2(w / 2, -h / 2)),
                BannerPosition.TopRight => (new Vector2(1f, 1f), new Vector2(-w / 2, -h / 2)),
                BannerPosition.BottomLeft => (new Vector2(0f, 0f), new Vector2(w / 2, home + h / 2)),
                BannerPosition.BottomRight => (new Vector2(1f, 0f), new Vector2(-w / 2, home + h / 2)),
                _ => (new Vector2(0.5f, 0f), new Vector2(0f, home + h / 2)),
            };
            return new BannerViewSettings(size, anchor, shift);
        }

        /// <summary>
        /// Moves the banner away from the notch when it sits on the window edge where the notch is
        /// in that orientation. A Top banner with a notch of 63 gets (0, -63) in portrait and no
        /// shift in landscape, where the notch is at a side.
        /// </summary>
        public static Vector2 GetNotchAreaSizeShift(CustomBannerSettings settings, ScreenOrientation orientation)
        {
            var n = settings.NotchAreaSize;
            var position = settings.Position;
            return orientation switch
            {
                ScreenOrientation.Portrait when position is BannerPosition.Top or BannerPosition.TopLeft or BannerPosition.TopRight => new Vector2(0, -n),
                ScreenOrientation.PortraitUpsideDown when position is BannerPosition.Bottom or BannerPosition.BottomLeft or BannerPosition.BottomRight => new Vector2(0, n),
                ScreenOrientation.LandscapeLeft when position is BannerPosition.TopRight or BannerPosition.BottomRight => new Vector2(-n, 0),
                ScreenOrientation.LandscapeRight when position is BannerPosition.TopLeft or BannerPosition.BottomLeft => new Vector2(n, 0),
                _ => Vector2.Zero,
            };
        }

        /// <summary>The banner in window pixels with the origin at the top-left, for drawing.</summary>
        public Rect WindowRect(int width, int height)
        {
            // The layout has y pointing up and the result has y pointing down, hence height minus
            // centre. For the default 960x150 banner in a 1080x1920 window the centre is (540,
            // 119), so the rectangle starts at (60, 1726) and ends at 1876, 44 above the foot.
            var centre = viewRect.anchor * new Vector2(width, height) + viewRect.positionShift;
            return new Rect(centre.X - viewRect.size.X / 2, height - centre.Y - viewRect.size.Y / 2, viewRect.size.X, viewRect.size.Y);
        }
    }

    /// <summary>An object made from a template on first use and made again once the live one was destroyed.</summary>
    public sealed class ResourceZentro<T>(string path) where T : Behaviour, new()
    {
        /// <summary>
        /// May refer to a destroyed object, so it is read through IsAlive and not by a null test
        /// alone.
        /// </summary>
        private T? instance;

        public string Path { get; } = path;

        /// <summary>
        /// Both the component and the scene object carrying it have to be undestroyed; a null
        /// instance fails the pattern as well.
        /// </summary>
        public bool IsAlive => instance is { IsDestroyed: false, SceneObject.IsDestroyed: false };

        /// <summary>
        /// Reading this can create a scene object. Code that merely asks about the state should use
        /// Live, which returns null instead.
        /// </summary>
        public T Instance
        {
            get
            {
                if (IsAlive) return instance!;
                instance = new SceneObject(Path).AddComponent<T>();
                return instance;
            }
        }

        /// <summary>
        /// Drops the reference without destroying the object; the next read of Instance builds a
        /// new one.
        /// </summary>
        internal void Forget() => instance = null;

        internal T? Live => IsAlive ? instance : null;
    }

    /// <summary>
    /// The simulator's overlay: a full-screen placeholder with the ad's kind, placement, countdown and close button,
    /// and the banner rectangle. It closes ads by its button or by each kind's hot keys and reports every close
    /// through <see cref="OnEditorAdHide"/> on the next frame.
    /// </summary>
    public sealed class AdvertisingEditorCanvas : Behaviour
    {
        public const string UnknownHideMessage = "Try to hide advertising with unknown type!";
        public const string AdIdentifier = "adIdentifier";

        public static readonly ResourceZentro<AdvertisingEditorCanvas> Shapri = new(nameof(AdvertisingEditorCanvas));

        /// <summary>Whether a simulated full-screen ad is on screen, without making the overlay.</summary>
        public static bool IsFullScreenShown => Shapri.Live?.IsFullScreenAdViewActive ?? false;

        private readonly SimpleTimer timer = new();
        /// <summary>
        /// Counts down to the moment an interstitial's close button appears, separately from the
        /// ad's own duration in timer.
        /// </summary>
        private readonly SimpleTimer interstitialCloseButtonTimer = new();
        /// <summary>
        /// Filled by the Show calls, so a kind that has not been shown yet has no entry and no
        /// active keys.
        /// </summary>
        private readonly Dictionary<AdModule, IReadOnlyList<AdCloseStatusHotKey>> moduleHotKeys = new();
        private readonly List<Action> closeButtonHandlers = new();
        private bool shouldTimersUseUnscaledDeltaTime;

        static AdvertisingEditorCanvas()
        {
            // Subscribers and the overlay kept in static fields would otherwise outlive the state
            // they belong to. Anything that listens to OnEditorAdHide has to subscribe again after
            // a reset.
            StaticState.Of(typeof(AdvertisingEditorCanvas)).Resetting += () =>
            {
                OnEditorAdHide = null;
                Shapri.Forget();
            };
        }

        /// <summary>
        /// Carries the closed kind and its result. It is shared by every kind, so a listener has to
        /// filter by module, as EditorModuleCycle does.
        /// </summary>
        public static event Action<AdModule, AdActionResultType>? OnEditorAdHide;

        public BannerView bannerView { get; } = new();

        public bool IsFullScreenAdViewActive { get; private set; }

        public bool IsCloseButtonActive { get; private set; }

        /// <summary>
        /// The kind shown last. The close button and the hot keys act on this kind, and it keeps
        /// its value after the ad is closed.
        /// </summary>
        public AdModule currentModule { get; private set; }

        public string fullScreenAdText { get; private set; } = string.Empty;

        public string placementText { get; private set; } = string.Empty;

        public string timerText { get; private set; } = string.Empty;

        public float RemainingTime => timer.RemainingTime;

        /// <summary>The close button's click handlers: the overlay's own while it is active.</summary>
        public IReadOnlyList<Action> CloseButtonHandlers => closeButtonHandlers;

        /// <summary>Keys pressed this frame; the keyboard's, unless a test sets another.</summary>
        public Func<Key, bool> KeyPressed { get; set; } = Input.GetKeyDown;

        protected override void OnCreate()
        {
            IsFullScreenAdViewActive = false;
            bannerView.Hide();
        }

        protected override void OnEnable() => closeButtonHandlers.Add(CloseButton_OnClick);

        /// <summary>
        /// Remove finds the handler because delegates with the same target and method compare
        /// equal, even though this is a new delegate object.
        /// </summary>
        protected override void OnDisable() => closeButtonHandlers.Remove(CloseButton_OnClick);

        /// <summary>
        /// Starts no timer, as a banner has no duration. Watched with an empty error in the
        /// callback means that the banner was shown.
        /// </summary>
        public void ShowBanner(string placementName, CustomBannerSettings settings, Action<AdActionResultType, int, string, string> showCallback)
        {
            currentModule = AdModule.Banner;
            moduleHotKeys[AdModule.Banner] = settings.HotKeys;
            bannerView.Show(settings, placementName);
            NextFrame(() => showCallback(AdActionResultType.Watched, 0, string.Empty, AdIdentifier));
        }

        public void ShowInterstitial(string placementName, VideoSettings videoSettings, InterstitialSettings settings,
            Action<AdActionResultType, int, string, string> showCallback)
        {
            currentModule = AdModule.Interstitial;
            moduleHotKeys[AdModule.Interstitial] = settings.HotKeys;
            // This has to come before the close button timer is reset: with a delay of 0 that
            // reset shows the button at once, and hiding it afterwards would leave it hidden.
            ChangeCloseButtonActivity(false);
            shouldTimersUseUnscaledDeltaTime = videoSettings.ShouldUseUnscaledDeltaTime;
            // No callback, because the ad does not close itself at the end; reaching 0 just turns
            // a button close from Skip into Watched. With the default 15 seconds, closing at 7
            // gives Skip.
            timer.ResetTimer(videoSettings.FullScreenAdDuration, null);
            interstitialCloseButtonTimer.ResetTimer(videoSettings.InterstitialCloseButtonDelay, () => ChangeCloseButtonActivity(true));
            ShowFullScreen("Interstitial", placementName, showCallback);
        }

        public void ShowRewardedVideo(string placementName, VideoSettings videoSettings, RewardedVideoSettings settings,
            Action<AdActionResultType, int, string, string> showCallback)
        {
            currentModule = AdModule.Rewarded;
            moduleHotKeys[AdModule.Rewarded] = settings.HotKeys;
            // A rewarded ad can be closed from the start, and the time left then decides between
            // Skip and Watched.
            ChangeCloseButtonActivity(true);
            shouldTimersUseUnscaledDeltaTime = videoSettings.ShouldUseUnscaledDeltaTime;
            timer.ResetTimer(videoSettings.FullScreenAdDuration, null);
            ShowFullScreen("Rewarded", placementName, showCallback);
        }

        private void ShowFullScreen(string kind, string placementName, Action<AdActionResultType, int, string, string> showCallback)
        {
            IsFullScreenAdViewActive = true;
            fullScreenAdText = kind;
            placementText = placementName;
            // Sets the text now so that a draw before the next Tick does not show the previous
            // ad's countdown.
            UpdateTimerText();
            AdPlaceholderTone.Play(kind);
            // Reports the start of the show, not its end; the close comes later through
            // OnEditorAdHide.
            NextFrame(() => showCallback(AdActionResultType.Watched, 0, string.Empty, AdIdentifier));
        }

        public void ChangeCloseButtonActivity(bool isActive) => IsCloseButtonActive = isActive;

        /// <summary>Advances the two timers by the frame's time and checks the hot keys.</summary>
        public void Tick(float scaledDelta, float unscaledDelta)
        {
            // One choice drives both timers, so the close button delay and the ad duration stay on
            // the same clock.
            var delta = shouldTimersUseUnscaledDeltaTime ? unscaledDelta : scaledDelta;
            interstitialCloseButtonTimer.CustomUpdate(delta);
            timer.CustomUpdate(delta);
            UpdateTimerText();
            CheckHotkeys();
        }

        protected override void OnUpdate() => Tick(Time.DeltaTime, Time.UnscaledDeltaTime);

        private void UpdateTimerText() =>
            timerText = AdPlaceholderDrawing.Countdown(timer.RemainingTime);

        /// <summary>The close button's press: every handler it holds runs.</summary>
        public void PressCloseButton()
        {
            // Ignores presses while an interstitial's button is still waiting for its delay, or
            // when no full-screen ad is up.
            if (!IsCloseButtonActive || !IsFullScreenAdViewActive) return;
            // Loops over a copy so that a handler may change the list, for instance by disabling
            // the overlay.
            foreach (var handler in closeButtonHandlers.ToArray()) handler();
        }

        public void CloseButton_OnClick()
        {
            // The result is read from the timer before the next line zeroes it; in the other order
            // every close would count as Watched.
            HideAdView(currentModule, timer.RemainingTime <= 0f ? AdActionResultType.Watched : AdActionResultType.Skip);
            timer.ResetTimer(0f, null);
        }

        /// <summary>Each hot key of the ad on screen closes it with its result; with nothing shown the keys do nothing.</summary>
        public void CheckHotkeys()
        {
            // The currentModule value outlives its ad, so the IsShown test is what keeps the keys
            // idle once the ad is closed.
            if (!moduleHotKeys.TryGetValue(currentModule, out var keys) || !IsShown(currentModule)) return;
            foreach (var key in keys)
            {
                if (!KeyPressed(key.hotkey)) continue;
                // The result comes from the key's settings whatever time is left, unlike a close
                // by the button.
                HideAdView(currentModule, key.closeResultType);
                timer.ResetTimer(0f, null);
            }
        }

        /// <summary>
        /// Interstitial and rewarded ads share one full-screen view, so the answer for either is
        /// true while the other is showing.
        /// </summary>
        public bool IsShown(AdModule module) => module switch
        {
            AdModule.Banner => bannerView.IsActive,
            AdModule.Interstitial or AdModule.Rewarded => IsFullScreenAdViewActive,
            _ => false,
        };

        /// <summary>
        /// Does not look at whether the ad is visible: a call for one of the three kinds schedules
        /// a close report either way, and that report starts a reload in EditorModuleCycle.
        /// </summary>
        public void HideAdView(AdModule module, AdActionResultType resultStatus)
        {
            switch (module)
            {
                case AdModule.Rewarded:
                case AdModule.Interstitial:
                    IsFullScreenAdViewActive = false;
                    break;
                case AdModule.Banner:
                    bannerView.Hide();
                    break;
                default:
                    CustomDebug.LogError(UnknownHideMessage);
                    // Returns before the report is queued, so listeners hear nothing about an
                    // unknown kind.
                    return;
            }
            // The lambda holds this call's module and result, so a Show that changes currentModule
            // before it runs does not alter the report.
            NextFrame(() => OnEditorAdHide?.Invoke(module, resultStatus));
        }

        private void NextFrame(Action action) => Scheduler.Instance.CallMethodWithDelay(this, action, 0f);

        protected override void OnGui()
        {
            // The banner is drawn first so that a full-screen ad drawn after it lies on top.
            if (bannerView.IsActive) AdPlaceholderDrawing.DrawBanner(bannerView.WindowRect(Screen.Width, Screen.Height), bannerView.viewText);
            if (!IsFullScreenAdViewActive) return;
            if (AdPlaceholderDrawing.DrawFullScreen(fullScreenAdText, placementText, timerText, IsCloseButtonActive)) PressCloseButton();
        }
    }
}
