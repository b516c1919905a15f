using Vantor;
using Vantor.Platform;

namespace Game.UI.Toolkit;

/// <summary>
/// The promotional video of this build, made at run time: four seconds of a tank rolling over hills at dusk and
/// firing a glowing shell, with a short synthesised fanfare, registered under the promo video's file path.
/// </summary>
public static class PromoVideo
{
    public const int Width = 216;
    public const int Height = 100;
    public const float Duration = 4f;

    private static readonly Color32 SkyTop = new(36, 42, 92, 255);
    private static readonly Color32 SkyBottom = new(236, 132, 76, 255);
    private static readonly Color32 Ground = new(58, 96, 54, 255);
    private static readonly Color32 Tank = new(40, 44, 40, 255);
    private static readonly Color32 Shell = new(255, 236, 140, 255);

    /// <summary>Registers the video once; later calls keep the first.</summary>
    public static void Install()
    {
        var path = VideoMesh.GetVideoPath();
        if (VideoPlayer.IsRegistered(path)) return;
        VideoPlayer.Register(path, new ProceduralVideo(Width, Height, Duration, Paint, Track()));
    }

    public static void Paint(Texture texture, float time)
    {
        var w = texture.Width;
        var h = texture.Height;
        var scroll = time * 18f;
        for (var y = 0; y < h; y++)
        {
            Color32 sky = Color.Lerp(SkyBottom, SkyTop, y / (float)(h - 1));
            for (var x = 0; x < w; x++) Put(texture, x, y, sky);
        }
        for (var x = 0; x < w; x++)
        {
            var ground = GroundHeight(x + scroll, h);
            for (var y = 0; y <= ground && y < h; y++) Put(texture, x, y, Ground);
        }

        var tankX = (int)(w * 0.25f + MathF.Sin(time * 1.5f) * 6f);
        var tankY = GroundHeight(tankX + scroll, h) + 1;
        Fill(texture, tankX - 9, tankY, 18, 6, Tank);
        Fill(texture, tankX - 4, tankY + 6, 8, 4, Tank);
        Fill(texture, tankX + 4, tankY + 8, 8, 2, Tank);

        // The shell flies on a parabola every two seconds.
        var phase = time % 2f / 2f;
        var sx = tankX + 12 + (int)(phase * w * 0.6f);
        var sy = tankY + 9 + (int)(MathF.Sin(phase * MathF.PI) * h * 0.45f);
        Fill(texture, sx - 1, sy - 1, 3, 3, Shell);
    }

    private static int GroundHeight(float x, int h) =>
        (int)(h * 0.22f + MathF.Sin(x * 0.045f) * h * 0.06f + MathF.Sin(x * 0.013f + 1f) * h * 0.08f);

    private static void Fill(Texture texture, int x0, int y0, int width, int height, Color32 colour)
    {
        for (var y = Math.Max(0, y0); y < Math.Min(texture.Height, y0 + height); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(texture.Width, x0 + width); x++)
                Put(texture, x, y, colour);
    }

    // The picture is painted with y up; the texture's first row is its top.
    private static void Put(Texture texture, int x, int y, Color32 colour) => texture.SetPixel(x, texture.Height - 1 - y, colour);

    private static AudioClip Track()
    {
        var notes = new[] { (0f, 392f), (0.5f, 523.25f), (1f, 659.25f), (1.5f, 783.99f), (2.25f, 659.25f), (2.75f, 783.99f) };
        var layers = notes.Select(n => new SynthLayer
        {
            Wave = Waveform.Square,
            Frequency = n.Item2,
            Delay = n.Item1,
            Duration = 0.45f,
            Gain = 0.18f,
            Envelope = Envelope.Pluck(0.4f),
        }).Append(new SynthLayer
        {
            Wave = Waveform.Triangle,
            Frequency = 98f,
            Duration = Duration,
            Gain = 0.25f,
        }).ToArray();
        return Synth.Render("promo_video_track", new SynthPatch { Layers = layers });
    }
}
