/*
 * Banner returns a one-bone skeleton for a banner name and colour, building it under a lock on
 * first request and handing out the same object afterwards. The name does double duty: Paint
 * chooses the emblem by it, and the pop-in clip is called by it, so a player starts a banner with
 * its own name and ends it with one of the two vanishing clips. Both of those are added to every
 * banner, whatever its name.
 */
using System.Numerics;
using Game.Util;
using Vantor;

namespace Game.Battle.Hud;

/// <summary>
/// The painted figures of the six animated banners: a ribbon in the banner's colour with an emblem of its own (a
/// target, a burst, a star, a nut, two or three skulls), popping in with its first animation and shrinking away.
/// </summary>
public static class FeedbackLook
{
    public const string Disappear = "disappear";
    public const string CriticalDisappear = "critical_hit_disappear";
    public const float AppearDuration = 0.35f, DisappearDuration = 0.3f;
    private static readonly object Gate = new();
    private static readonly StaticState.Slot<Dictionary<string, SkeletonData>> Made =
        StaticState.Of(typeof(FeedbackLook)).Keep(() => new Dictionary<string, SkeletonData>());

    public static SkeletonData Banner(string name, Color32 color)
    {
        // The key looks like "hit#255,0,0", so one banner name in two such colours gives two
        // skeletons.
        var key = name + "#" + color.r + "," + color.g + "," + color.b;
        lock (Gate)
        {
            if (Made.Value.TryGetValue(key, out var cached)) return cached;
            var data = new SkeletonData("feedback_" + name);
            data.AddBone("root");
            data.AddBone("plate", "root");
            data.AddSlot("plate", "plate").AddAttachment(new RegionAttachment("plate", Sprite.FromTexture(Paint(name, color).ToTexture("feedback_" + name))));
            // The plate grows from nothing to 1.15 at 0.245 seconds and settles to full size at
            // 0.35.
            data.AddAnimation(new SkeletonAnimationClip(name, AppearDuration)
                .Scale("plate", (0f, Vector2.Zero), (AppearDuration * 0.7f, new Vector2(1.15f)), (AppearDuration, Vector2.One)));
            var shrink = new[] { (0f, Vector2.One), (DisappearDuration, Vector2.Zero) };
            data.AddAnimation(new SkeletonAnimationClip(Disappear, DisappearDuration).Scale("plate", shrink));
            data.AddAnimation(new SkeletonAnimationClip(CriticalDisappear, DisappearDuration)
                .Scale("plate", shrink).Rotate("plate", (0f, 0f), (DisappearDuration, -25f)));
            // Stored only once complete, so a failure while painting or building leaves no entry
            // behind.
            Made.Value[key] = data;
            return data;
        }
    }

    private static RgbaImage Paint(string name, Color32 color)
    {
        var image = new RgbaImage(420, 160);
        var p = new Painter(image);
        // Whole-number division drops the remainder: a channel of 200 becomes 66.
        var dark = new Color32((byte)(color.r / 3), (byte)(color.g / 3), (byte)(color.b / 3));
        p.FillRoundedRect(20f, 40f, 380f, 80f, 30f, LinearGradientBrush.Vertical(40f, 120f, color, dark));
        var light = new Color32(255, 250, 230);
        switch (name)
        {
            case "hit":
                p.StrokeCircle(210f, 80f, 50f, 12f, light).FillCircle(210f, 80f, 14f, light);
                break;
            case "critical_hit":
                // The emblems centre on the ribbon's middle, (210, 80). A radius of 75 reaches to
                // 5 pixels from the picture's edge, just enough for the outline of 4.
                p.FillPolygon(Star(210f, 80f, 75f, 32f, 9), light);
                break;
            case "perfect_shot":
                p.FillPolygon(Star(210f, 80f, 72f, 30f, 5), new RadialGradientBrush(new Vector2(210f, 80f), 72f, light, new Color32(255, 200, 40)));
                break;
            case "2":
                // Equal radii turn the star into an even twelve-sided plate, and the dark disc
                // makes the hole of the nut.
                p.FillPolygon(Star(210f, 80f, 66f, 66f, 6), light).FillCircle(210f, 80f, 26f, dark);
                break;
            default:
                // Any name without a case of its own lands here and shows two skulls, so a new
                // banner needs a case to look different.
                int skulls = name == "triple_kill" ? 3 : 2;
                for (int i = 0; i < skulls; i++)
                {
                    // Centres the row on 210: two skulls stand at 165 and 255, three at 120, 210
                    // and 300. The 2f matters, since whole-number division would push a pair off
                    // centre.
                    float x = 210f + (i - (skulls - 1) / 2f) * 90f;
                    p.FillCircle(x, 90f, 34f, light).FillRect(x - 20f, 40f, 40f, 26f, light);
                    p.FillCircle(x - 13f, 92f, 9f, dark).FillCircle(x + 13f, 92f, 9f, dark);
                }
                break;
        }
        return Painter.Outlined(image, 4, dark);
    }

    /// <summary>
    /// Corners alternate between the outer and inner radius in steps of pi / points, starting with
    /// an outer one at 90 degrees. Five points give ten corners 36 degrees apart: outer at 90,
    /// inner at 126, outer at 162 and so on.
    /// </summary>
    private static List<Vector2> Star(float cx, float cy, float outer, float inner, int points)
    {
        var star = new List<Vector2>(points * 2);
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner, a = MathF.PI / 2f + i * MathF.PI / points;
            star.Add(new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a)));
        }
        return star;
    }
}
