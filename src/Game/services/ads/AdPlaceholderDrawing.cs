using System.Globalization;
using Vantor;

namespace Modules.Advertising
{
    /// <summary>
    /// The look shared by the simulator's overlay and the stand-in network's placeholder ads: a full-screen panel
    /// naming the kind and placement with a countdown and a close button, and a banner strip with its caption.
    /// </summary>
    public static class AdPlaceholderDrawing
    {
        public static readonly Color32 ShadeColor = new(12, 14, 22, 250);
        public static readonly Color32 RewardedColor = new(46, 118, 84, 255);
        public static readonly Color32 InterstitialColor = new(58, 84, 150, 255);
        public static readonly Color32 BannerColor = new(236, 196, 64, 255);
        public static readonly Color32 BannerEdgeColor = new(120, 90, 20, 255);
        public static readonly Color32 CloseColor = new(180, 52, 52, 240);

        /// <summary>Where the close button sits in a window of the given size.</summary>
        public static Rect CloseButtonRect(int width, int height)
        {
            var side = MathF.Max(48f, height * 0.09f);
            return new Rect(width - side - height * 0.04f, height * 0.04f, side, side);
        }

        /// <summary>Draws the placeholder over the whole window; true in the frame its close button is pressed.</summary>
        public static bool DrawFullScreen(string kind, string placement, string countdown, bool closeButtonShown)
        {
            int width = Screen.Width, height = Screen.Height;
            Gui.Box(new Rect(0, 0, width, height), ShadeColor);
            var panel = new Rect(width * 0.12f, height * 0.14f, width * 0.76f, height * 0.72f);
            Gui.Box(panel, kind == "Rewarded" ? RewardedColor : InterstitialColor);
            var fontSize = Gui.FontSize;
            try
            {
                Gui.FontSize = height * 0.09f;
                Gui.FittedLabel(new Rect(panel.x + panel.width * 0.06f, panel.y + panel.height * 0.18f, panel.width * 0.9f, height * 0.12f), kind.ToUpperInvariant() + " AD");
                Gui.FontSize = height * 0.05f;
                Gui.FittedLabel(new Rect(panel.x + panel.width * 0.06f, panel.y + panel.height * 0.45f, panel.width * 0.9f, height * 0.08f), "placement: " + placement);
                Gui.FittedLabel(new Rect(panel.x + panel.width * 0.06f, panel.y + panel.height * 0.62f, panel.width * 0.9f, height * 0.08f), "stand-in network, no real ad");
                Gui.FontSize = height * 0.06f;
                Gui.Label(new Rect(height * 0.04f, height * 0.04f, height * 0.3f, height * 0.09f), countdown);
                if (!closeButtonShown) return false;
                var previous = Gui.ButtonColor;
                Gui.ButtonColor = CloseColor;
                try
                {
                    return Gui.Button(CloseButtonRect(width, height), "X");
                }
                finally
                {
                    Gui.ButtonColor = previous;
                }
            }
            finally
            {
                Gui.FontSize = fontSize;
            }
        }

        public static void DrawBanner(Rect strip, string caption)
        {
            Gui.Box(strip, BannerEdgeColor);
            Gui.Box(new Rect(strip.x + 3, strip.y + 3, strip.width - 6, strip.height - 6), BannerColor);
            var fontSize = Gui.FontSize;
            var color = Gui.TextColor;
            try
            {
                Gui.FontSize = MathF.Max(12f, strip.height * 0.34f);
                Gui.TextColor = new Color32(40, 30, 10, 255);
                Gui.Label(new Rect(strip.x + strip.width * 0.04f, strip.y, strip.width * 0.92f, strip.height), caption);
            }
            finally
            {
                Gui.FontSize = fontSize;
                Gui.TextColor = color;
            }
        }

        /// <summary>A countdown as shown: the seconds left rounded up to a whole number.</summary>
        public static string Countdown(float secondsLeft) => ((int)MathF.Ceiling(MathF.Max(0f, secondsLeft))).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The jingle a placeholder ad plays when it opens: a bright rising chime for a video, a two-note call for an interstitial.</summary>
    public static class AdPlaceholderTone
    {
        private static readonly Dictionary<string, AudioClip> Clips = new();

        public static SynthPatch Patch(string kind) => kind == "Rewarded"
            ? new SynthPatch
            {
                Layers = new[]
                {
                    new SynthLayer { Wave = Waveform.Sine, Frequency = 523f, FrequencyEnd = 1046f, Duration = 0.45f, Gain = 0.35f, Envelope = Envelope.Pluck(0.45f) },
                    new SynthLayer { Wave = Waveform.Triangle, Frequency = 784f, Duration = 0.3f, Delay = 0.2f, Gain = 0.25f, Envelope = Envelope.Pluck(0.3f) },
                },
            }
            : new SynthPatch
            {
                Layers = new[]
                {
                    new SynthLayer { Wave = Waveform.Square, Frequency = 392f, Duration = 0.16f, Gain = 0.18f, Envelope = Envelope.Pluck(0.16f) },
                    new SynthLayer { Wave = Waveform.Square, Frequency = 294f, Duration = 0.22f, Delay = 0.18f, Gain = 0.18f, Envelope = Envelope.Pluck(0.22f) },
                },
            };

        /// <summary>Plays the kind's jingle on the device directly: the game's own sound is blocked while the ad shows.</summary>
        public static void Play(string kind)
        {
            if (!Clips.TryGetValue(kind, out var clip)) Clips[kind] = clip = Synth.Render("ad_placeholder_" + kind.ToLowerInvariant(), Patch(kind));
            AudioSystem.PlayOneShot(clip, 0.7f);
        }
    }
}
