/*
 * Skeleton is the way in: under one lock it looks the catalogue entry up and, on a miss, has Build
 * add the bones, then the slots with their painted pictures, then the four clips and their events.
 * Two caches work together. Finished skeletons are kept per entry object in a StaticState slot,
 * while pictures are kept per look and part in a plain static dictionary, so a rebuilt skeleton
 * needs new textures but no new painting. The painters must therefore depend on nothing but the
 * look they are given.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Vantor;

namespace Game.Battle.Hud;

/// <summary>
/// Builds the chest figures' skeletons from their catalogue entries: the bones every chest has (body, lid, lock
/// and the effect roots), the body, lid and jewel painted in the kind's colours and style, and the "idle",
/// "idle_jump", "appear" and "opening" timelines with the entry's lengths and events.
/// </summary>
public static class ChestFigures
{
    /// <summary>
    /// Catalogue events pick their clip by these strings, so a changed value must be changed in the
    /// entries' events too.
    /// </summary>
    public const string IdleName = "idle";
    public const string JumpName = "idle_jump";
    public const string AppearName = "appear";
    public const string OpeningName = "opening";

    private static readonly object Gate = new();
    /// <summary>
    /// The table compares keys by reference and does not keep an entry alive: two entry objects
    /// with equal contents get a skeleton each.
    /// </summary>
    private static readonly StaticState.Slot<ConditionalWeakTable<ChestFigureInfo, SkeletonData>> Made =
        StaticState.Of(typeof(ChestFigures)).Keep(() => new ConditionalWeakTable<ChestFigureInfo, SkeletonData>());

    // How many figures the process has built: it numbers each skeleton's name, so a name never comes back after a reset.
    private static readonly StaticState.Slot<int> Built = StaticState.Of(typeof(ChestFigures)).Keep(() => 0, count => count);

    /// <summary>The skeleton of a figure, built once per catalogue entry.</summary>
    public static SkeletonData Skeleton(ChestFigureInfo info, string name)
    {
        // Lookup, count and insert stay under one lock, because two threads that both missed would
        // build twice and the second Add would throw on the duplicate key.
        lock (Gate)
        {
            if (!Made.Value.TryGetValue(info, out var data))
            {
                // The name counts only on the first call for an entry; later calls get the
                // skeleton as first named. With the counter at 0 and the name "wood", the skeleton
                // becomes "chest_wood_1" and its body texture "chest_wood_1_body".
                data = Build(info, name + "_" + ++Built.Value);
                Made.Value.Add(info, data);
            }
            return data;
        }
    }

    private static SkeletonData Build(ChestFigureInfo info, string name)
    {
        var data = new SkeletonData("chest_" + name);
        data.AddBone("root");
        // Lid, lock and effect roots all hang from this bone, so the jump and appear clips key the
        // body alone and the whole chest follows.
        data.AddBone("body", "root");
        data.AddBone("lid", "body", new Vector2(0f, 70f));
        data.AddBone("lock", "body", new Vector2(0f, 12f));
        data.AddBone("fx_left", "body", new Vector2(-120f, 20f));
        data.AddBone("fx_right", "body", new Vector2(120f, 20f));
        data.AddBone("fx_top", "body", new Vector2(0f, 130f));
        data.AddBone("shine", "body", new Vector2(0f, 40f));
        var look = info.look;
        data.AddSlot("body", "body").AddAttachment(new RegionAttachment("body", Sprite.FromTexture(Picture(look, "body", PaintBody).ToTexture(data.Name + "_body"))));
        data.AddSlot("lid", "lid").AddAttachment(new RegionAttachment("lid", Sprite.FromTexture(Picture(look, "lid", PaintLid).ToTexture(data.Name + "_lid"))));
        data.AddSlot("lock", "lock").AddAttachment(new RegionAttachment("lock", Sprite.FromTexture(Picture(look, "lock", PaintLock).ToTexture(data.Name + "_lock"))));

        var clips = new Dictionary<string, SkeletonAnimationClip>
        {
            [IdleName] = new SkeletonAnimationClip(IdleName, 1f),
            [JumpName] = Jump(info.jumpDuration),
            [AppearName] = Appear(info.appearDuration),
            [OpeningName] = Opening(info.openingDuration, info.OpenTime),
        };
        // An event whose animation is not one of the four names makes the lookup throw. That
        // happens before Skeleton stores the result, so nothing half built is cached and the next
        // call starts again.
        foreach (var e in info.events) clips[e.animation].Event(e.time, data.AddEvent(e.name));
        foreach (var clip in clips.Values) data.AddAnimation(clip);
        return data;
    }

    /// <summary>
    /// For d = 0.6 the chest is 40 up at 0.2, down at 0.4, 10 up at 0.5 and at rest at 0.6. The
    /// squash peaks at 0.63 of the length, just before the landing at two thirds, and is gone by
    /// the top of the small hop.
    /// </summary>
    private static SkeletonAnimationClip Jump(float d) => new SkeletonAnimationClip(JumpName, d)
        .Translate("body", (0f, Vector2.Zero), (d / 3f, new Vector2(0f, 40f)), (d * 2f / 3f, Vector2.Zero), (d * 5f / 6f, new Vector2(0f, 10f)), (d, Vector2.Zero))
        .Scale("body", (0f, Vector2.One), (d * 0.63f, new Vector2(1.08f, 0.9f)), (d * 0.83f, Vector2.One));

    private static SkeletonAnimationClip Appear(float d) => new SkeletonAnimationClip(AppearName, d)
        .Scale("body", (0f, new Vector2(0.6f)), (d / 2f, new Vector2(1.15f)), (d, Vector2.One));

    /// <summary>
    /// The keys ascend in time only while open lies between 0 and d. For d = 1 and open = 0.5 the
    /// lid tips back to -4 degrees at 0.3, the body squashes at 0.4, and at 0.5 the body stretches
    /// while the lock swells, to vanish at 0.6. The Min holds that last key inside the clip: with
    /// open = 0.95 it falls at 1, not 1.05.
    /// </summary>
    private static SkeletonAnimationClip Opening(float d, float open) => new SkeletonAnimationClip(OpeningName, d)
        .Translate("lid", (0f, Vector2.Zero), (open, new Vector2(0f, 30f)), (d, new Vector2(-40f, 90f)))
        .Rotate("lid", (0f, 0f), (open * 0.6f, -4f), (open, 8f), (d, 35f))
        .Scale("lock", (0f, Vector2.One), (open, new Vector2(1.3f)), (Math.Min(d, open + 0.1f), Vector2.Zero), (d, Vector2.Zero))
        .Scale("body", (0f, Vector2.One), (open * 0.8f, new Vector2(1.06f, 0.94f)), (open, new Vector2(0.96f, 1.05f)), (d, Vector2.One));

    /// <summary>
    /// Factors above 1 lighten, and each channel is clamped on its own: 0.9 * 1.25 gives 1, not
    /// 1.125. Alpha is passed on unscaled.
    /// </summary>
    private static Color32 Shade(Color c, float k) => new Color(Math.Clamp(c.r * k, 0f, 1f), Math.Clamp(c.g * k, 0f, 1f), Math.Clamp(c.b * k, 0f, 1f), c.a);

    /// <summary>A part's picture follows from the look alone: painted once per process, made into a texture per world.</summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(ChestFigureLook Look, string Part), RgbaImage> Pictures = new();

    /// <summary>
    /// The painter is not part of the key, so a part name must go with one painter only; a second
    /// painter under the same name would get the first one's picture back.
    /// </summary>
    private static RgbaImage Picture(ChestFigureLook look, string part, Func<ChestFigureLook, RgbaImage> paint) =>
        Pictures.GetOrAdd((look, part), key => paint(key.Look));

    private static RgbaImage PaintBody(ChestFigureLook look)
    {
        // Shapes keep 6 pixels clear on each side (6 + 288 = 294 of 300), which leaves room for
        // the outline of 4 added at the end.
        var image = new RgbaImage(300, 170);
        var p = new Painter(image);
        if (look.style == ChestFigureStyle.Crystal)
        {
            p.FillPolygon([new(20f, 6f), new(280f, 6f), new(294f, 90f), new(260f, 164f), new(40f, 164f), new(6f, 90f)],
                LinearGradientBrush.Vertical(6f, 164f, Shade(look.jewel, 1.1f), Shade(look.wood, 0.9f)));
            // The facets replace the metal's own alpha with 120 and 90 of 255, about 47 and 35
            // percent.
            p.FillPolygon([new(60f, 20f), new(150f, 20f), new(110f, 150f)], Shade(look.metal, 1f) with { a = 120 });
            p.FillPolygon([new(170f, 30f), new(260f, 40f), new(220f, 150f)], Shade(look.metal, 1f) with { a = 90 });
        }
        else
        {
            p.FillRoundedRect(6f, 6f, 288f, 158f, look.style == ChestFigureStyle.Plain ? 10f : 18f, LinearGradientBrush.Vertical(6f, 164f, Shade(look.wood, 1.1f), Shade(look.wood, 0.7f)));
            // Seams fall at 40, 80 and 120. The metal band painted next spans 60 to 84 and covers
            // the middle one, so the order of these calls matters.
            for (var y = 40f; y < 160f; y += 40f) p.FillRect(10f, y, 280f, 3f, Shade(look.wood, 0.55f));
        }
        p.FillRect(6f, 60f, 288f, 24f, Shade(look.metal, 1f));
        if (look.style is ChestFigureStyle.Banded or ChestFigureStyle.Gilded)
        {
            // The straps run 88 to 110 pixels either side of the centre at 150. The lid's straps
            // keep the same distances from its own centre at 155, so move both pairs together.
            p.FillRect(40f, 6f, 22f, 158f, Shade(look.metal, 0.85f));
            p.FillRect(238f, 6f, 22f, 158f, Shade(look.metal, 0.85f));
        }
        if (look.style == ChestFigureStyle.Gilded)
        {
            p.FillRect(6f, 150f, 288f, 14f, Shade(look.metal, 1.1f));
            // 51 and 249 are the middles of the two straps (40 + 11 and 238 + 11).
            foreach (var x in new[] { 51f, 249f }) p.FillCircle(x, 120f, 7f, Shade(look.jewel, 1f));
        }
        return Painter.Outlined(image, 4, Shade(look.wood, 0.3f));
    }

    private static RgbaImage PaintLid(ChestFigureLook look)
    {
        var image = new RgbaImage(310, 110);
        var p = new Painter(image);
        if (look.style == ChestFigureStyle.Crystal)
        {
            p.FillPolygon([new(6f, 104f), new(40f, 20f), new(155f, 6f), new(270f, 20f), new(304f, 104f)],
                LinearGradientBrush.Vertical(6f, 104f, Shade(look.metal, 1f), Shade(look.jewel, 0.8f)));
            p.StrokeLine(new Vector2(155f, 8f), new Vector2(155f, 100f), 4f, Shade(look.jewel, 1.2f));
        }
        else
        {
            p.FillRoundedRect(6f, 6f, 298f, 98f, 40f, LinearGradientBrush.Vertical(6f, 104f, Shade(look.wood, 1.25f), Shade(look.wood, 0.85f)));
            p.FillRect(136f, 6f, 38f, 98f, Shade(look.metal, 1f));
            // Crystal has its own branch above, so here every style but Plain gets straps.
            if (look.style != ChestFigureStyle.Plain)
            {
                p.FillRect(45f, 10f, 22f, 94f, Shade(look.metal, 0.85f));
                p.FillRect(243f, 10f, 22f, 94f, Shade(look.metal, 0.85f));
            }
        }
        return Painter.Outlined(image, 4, Shade(look.wood, 0.3f));
    }

    private static RgbaImage PaintLock(ChestFigureLook look)
    {
        var image = new RgbaImage(64, 72);
        var p = new Painter(image);
        p.FillRoundedRect(6f, 6f, 52f, 60f, 10f, Shade(look.metal, 1.05f));
        if (look.style == ChestFigureStyle.Crystal) p.FillPolygon([new(32f, 12f), new(50f, 36f), new(32f, 60f), new(14f, 36f)], Shade(look.jewel, 1.1f));
        else p.FillCircle(32f, 34f, 14f, Shade(look.jewel, 1f));
        // The plate is metal, so its outline is darkened metal, where body and lid use darkened
        // wood.
        return Painter.Outlined(image, 3, Shade(look.metal, 0.35f));
    }
}
