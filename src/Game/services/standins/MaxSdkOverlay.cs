using Modules.Advertising;
using Vantor;

namespace Modules.Max
{
    /// <summary>
    /// What the stand-in network puts on screen, over everything the game draws: the placeholder of the full-screen
    /// ad on show (its kind, placement, countdown and close button) and the banner strip at the banner's position.
    /// It lives across scenes from the SDK's start and advances the placeholder's countdown each frame.
    /// </summary>
    public sealed class MaxSdkOverlay : Behaviour
    {
        public const string ObjectName = "MediationStandInOverlay";

        /// <summary>A banner's height in density points, and the points per pixel of the design screen's height.</summary>
        public const float BannerHeightPoints = 50f;
        public const float PointsScale = 3f / Screen.DesignHeight;

        private static MaxSdkOverlay? instance;

        static MaxSdkOverlay()
        {
            StaticState.Of(typeof(MaxSdkOverlay)).Resetting += () => instance = null;
        }

        public static MaxSdkOverlay? Instance => instance is { IsDestroyed: false } ? instance : null;

        /// <summary>Makes the overlay once; later calls find it.</summary>
        public static MaxSdkOverlay Ensure()
        {
            if (Instance is { } live) return live;
            var holder = new SceneObject(ObjectName);
            EngineObject.DontDestroyOnLoad(holder);
            return instance = holder.AddComponent<MaxSdkOverlay>();
        }

        /// <summary>
        /// Makes the overlay anew, so it draws after every other immediate drawing of the frame: a full-screen ad
        /// covers everything, including what a scene made after the SDK started.
        /// </summary>
        public static MaxSdkOverlay BringToFront()
        {
            if (Instance is { } live)
            {
                live.Enabled = false;
                EngineObject.Destroy(live.SceneObject);
                instance = null;
            }
            return Ensure();
        }

        /// <summary>The banner strip in window pixels (origin top-left) for a banner at <paramref name="position"/>.</summary>
        public static Rect BannerRect(MaxBannerPosition position, int bannerWidthPoints, int width, int height)
        {
            var scale = height * PointsScale;
            float w = MathF.Min(width, bannerWidthPoints * scale), h = BannerHeightPoints * scale;
            var x = position switch
            {
                MaxBannerPosition.TopLeft or MaxBannerPosition.CenterLeft or MaxBannerPosition.BottomLeft => 0f,
                MaxBannerPosition.TopRight or MaxBannerPosition.CenterRight or MaxBannerPosition.BottomRight => width - w,
                _ => (width - w) / 2f,
            };
            var y = position switch
            {
                MaxBannerPosition.TopLeft or MaxBannerPosition.TopCenter or MaxBannerPosition.TopRight => 0f,
                MaxBannerPosition.BottomLeft or MaxBannerPosition.BottomCenter or MaxBannerPosition.BottomRight => height - h,
                _ => (height - h) / 2f,
            };
            return new Rect(x, y, w, h);
        }

        /// <summary>
        /// The strip along the window's bottom edge that a bottom banner may take, in window pixels (origin top-left):
        /// the window's whole width and the banner's height, whether a banner shows there yet or not.
        /// </summary>
        public static Rect BottomStrip(int width, int height) => BannerRect(MaxBannerPosition.BottomCenter, int.MaxValue, width, height);

        /// <summary>The close button's press: before the run is over the ad ends without its reward.</summary>
        public static void PressClose()
        {
            if (MaxSdk.FullScreenShown == null) return;
            if (MaxSdk.FullScreenSecondsLeft > 0f) MaxSdk.SkipFullScreen();
            else MaxSdk.CloseFullScreen();
        }

        protected override void OnUpdate() => MaxSdk.Tick(Time.UnscaledDeltaTime);

        protected override void OnGui()
        {
            if (MaxSdk.BannerShown is { } banner)
                AdPlaceholderDrawing.DrawBanner(BannerRect(banner.Position, MaxSdk.BannerWidthOf(banner.Id), Screen.Width, Screen.Height),
                    "AD  stand-in banner  " + banner.Id);
            if (MaxSdk.FullScreenShown is not { } shown) return;
            var countdown = MaxSdk.Script.FullScreenSeconds > 0 ? AdPlaceholderDrawing.Countdown(MaxSdk.FullScreenSecondsLeft) : string.Empty;
            if (AdPlaceholderDrawing.DrawFullScreen(shown.Kind, shown.Placement, countdown, true)) PressClose();
        }
    }
}
