using System.Numerics;
using Game.UI.Toolkit;
using Vantor;

namespace Game;

/// <summary>
/// The tutorial's figures, made in code since no art ships with the game: the pulsing highlight ring laid over a
/// HUD control, the bouncing arrow over the crate, and the two hands of the tutorial popup (one dragging the aim
/// stick back and releasing it, one pushing the drive stick along a path). The ring and the arrow are templates
/// registered as resources, so the tutorial's content links to them like to any other asset.
/// </summary>
public static class TutorialLook
{
    public const string ResourceFolder = "Tutorial/";
    public const string HighlightRing = ResourceFolder + "HighlightRing";
    public const string CrateArrow = ResourceFolder + "CrateArrow";
    public const float HandLoop = 1.6f;

    /// <summary>How far the highlight ring reaches from its centre at the widest of its pulse (design units).</summary>
    public const float RingReach = RingOuter * RingPulseMax;

    private const float RingOuter = 118f, RingPulseMax = 1.12f;

    /// <summary>What a hand shows: pulling the aim stick back, pushing the drive stick along, or tapping a button.</summary>
    public enum HandKind
    {
        Drag,
        Drive,
        Tap,
    }

    // Made once per process (pixels and clips alone): an engine reset keeps them.
    private static readonly StaticState.Slot<Dictionary<string, SkeletonData>> Made =
        StaticState.Of(typeof(TutorialLook)).Keep(() => new Dictionary<string, SkeletonData>(), made => made);

    /// <summary>The ad banner's strip along the window's bottom edge, in screen pixels (origin bottom left).</summary>
    public static Rect BannerStrip(System.Numerics.Vector2 window)
    {
        var strip = Modules.Max.MaxSdkOverlay.BottomStrip((int)window.X, (int)window.Y);
        return new Rect(strip.x, window.Y - strip.YMax, strip.width, strip.height);
    }

    /// <summary>The link text of a registered figure, as the content writes it.</summary>
    public static string LinkOf(string resourcePath) => "Assets/Resources/" + resourcePath + ".prefab";

    /// <summary>Registers the ring and the arrow (once per engine run; each template is made when first loaded).</summary>
    public static void Register()
    {
        if (!Resources.IsRegistered(HighlightRing)) Resources.RegisterFactory(HighlightRing, MakeRing);
        if (!Resources.IsRegistered(CrateArrow)) Resources.RegisterFactory(CrateArrow, MakeArrow);
    }

    private static SceneObject MakeRing()
    {
        var template = SceneObject.CreateTemplate("TutorialHighlight");
        var ring = new SceneObject("Ring", template.Transform).AddComponent<ShapeRenderer>();
        Annulus(ring, 78f, 96f, 40, new Color32(255, 226, 90, 255));
        ring.SortingOrder = 40;
        var glow = new SceneObject("Glow", template.Transform).AddComponent<ShapeRenderer>();
        Annulus(glow, 96f, RingOuter, 40, new Color32(255, 240, 160, 110));
        glow.SortingOrder = 39;
        var pulse = template.AddComponent<TweenScale>();
        pulse.beginScale = new Vector3(0.9f, 0.9f, 1f);
        pulse.endScale = new Vector3(RingPulseMax, RingPulseMax, 1f);
        pulse.style = Style.PingPong;
        pulse.duration = 0.5f;
        return template;
    }

    private static SceneObject MakeArrow()
    {
        var template = SceneObject.CreateTemplate("TutorialCrateArrow");
        var bounce = new SceneObject("Bounce", template.Transform);
        var shape = bounce.AddComponent<ShapeRenderer>();
        shape.Points.AddRange(new[] { new Vector2(-26f, 60f), new Vector2(26f, 60f), new Vector2(26f, 10f), new Vector2(52f, 10f), new Vector2(0f, -50f), new Vector2(-52f, 10f), new Vector2(-26f, 10f) });
        var colour = new Color32(255, 214, 64, 255);
        for (var i = 0; i < shape.Points.Count; i++) shape.Colors.Add(colour);
        shape.Triangles.AddRange(new[] { 0, 1, 2, 0, 2, 6, 3, 4, 5, 6, 2, 3, 6, 3, 5 });
        shape.SortingOrder = 40;
        var move = bounce.AddComponent<TweenPosition>();
        move.useAbsolutePosValues = true;
        move.style = Style.PingPong;
        move.duration = 0.45f;
        move.Enabled = false;
        var flash = bounce.AddComponent<TweenColor>();
        flash.beginColor = new Color(1f, 1f, 1f, 0.55f);
        flash.endColor = Color.White;
        flash.style = Style.PingPong;
        flash.duration = 0.45f;
        flash.Enabled = false;
        return template;
    }

    /// <summary>A ring of the given radii as one triangle strip around the centre.</summary>
    public static void Annulus(ShapeRenderer shape, float inner, float outer, int segments, Color32 colour)
    {
        shape.Points.Clear();
        shape.Colors.Clear();
        shape.Triangles.Clear();
        for (var i = 0; i < segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            shape.Points.Add(d * inner);
            shape.Points.Add(d * outer);
            shape.Colors.Add(colour);
            shape.Colors.Add(colour);
            var j = (i + 1) % segments;
            shape.Triangles.AddRange(new[] { 2 * i, 2 * i + 1, 2 * j + 1, 2 * i, 2 * j + 1, 2 * j });
        }
    }

    /// <summary>
    /// A hand and its track, with one looping animation named <paramref name="animation"/>: the aiming hand grabs
    /// the stick, pulls it down and back and lets go; the driving hand pushes the stick along the path to the right;
    /// the tapping hand presses and lifts over its button.
    /// </summary>
    public static SkeletonData Hand(HandKind kind, string animation)
    {
        var key = kind + ":" + animation;
        var hands = Made.Value;
        lock (hands)
        {
            if (hands.TryGetValue(key, out var cached)) return cached;
            var data = new SkeletonData("tutorial_hand_" + kind.ToString().ToLowerInvariant());
            data.AddBone("root");
            data.AddBone("track", "root");
            data.AddBone("knob", "root");
            data.AddBone("hand", "knob", new Vector2(34f, -46f));
            if (kind != HandKind.Tap)
            {
                data.AddSlot("track", "track").AddAttachment(new RegionAttachment("track", Sprite.FromTexture(PaintTrack(kind == HandKind.Drag).ToTexture(data.Name + "_track"))));
                data.AddSlot("knob", "knob").AddAttachment(new RegionAttachment("knob", Sprite.FromTexture(PaintKnob().ToTexture("tutorial_hand_knob"))));
            }
            data.AddSlot("hand", "hand").AddAttachment(new RegionAttachment("hand", Sprite.FromTexture(PaintHand().ToTexture("tutorial_hand"))));
            var clip = new SkeletonAnimationClip(animation, HandLoop);
            if (kind == HandKind.Drag)
            {
                var pulled = new Vector2(-120f, -90f);
                clip.Translate("knob", (0f, Vector2.Zero), (0.2f, Vector2.Zero), (0.9f, pulled), (1.15f, pulled), (1.3f, Vector2.Zero), (HandLoop, Vector2.Zero));
                clip.Scale("hand", (0f, Vector2.One), (0.2f, new Vector2(0.9f)), (1.15f, new Vector2(0.9f)), (1.3f, Vector2.One), (HandLoop, Vector2.One));
            }
            else if (kind == HandKind.Tap)
            {
                clip.Scale("hand", (0f, Vector2.One), (0.3f, new Vector2(0.8f)), (0.5f, Vector2.One), (HandLoop, Vector2.One));
            }
            else
            {
                clip.Translate("knob", (0f, new Vector2(-150f, 0f)), (0.2f, new Vector2(-150f, 0f)), (1.2f, new Vector2(150f, 0f)), (HandLoop, new Vector2(150f, 0f)));
                clip.Scale("hand", (0f, Vector2.One), (0.2f, new Vector2(0.9f)), (1.2f, new Vector2(0.9f)), (1.35f, Vector2.One), (HandLoop, Vector2.One));
            }
            data.AddAnimation(clip);
            hands[key] = data;
            return data;
        }
    }

    // The aim's track is the pull-back line behind the stick; the drive's is a dotted road with an arrow head.
    private static RgbaImage PaintTrack(bool shoot)
    {
        var image = new RgbaImage(420, 240);
        var p = new Painter(image);
        var light = new Color32(255, 255, 255, 150);
        if (shoot)
        {
            p.StrokeCircle(210f, 120f, 96f, 6f, light);
            for (var i = 1; i <= 5; i++) p.FillCircle(210f - i * 20f, 120f + i * 15f, 7f - i * 0.6f, light);
        }
        else
        {
            for (var i = 0; i < 9; i++) p.FillCircle(40f + i * 36f, 120f, 8f, light);
            p.FillPolygon(new[] { new Vector2(372f, 90f), new Vector2(410f, 120f), new Vector2(372f, 150f) }, light);
        }
        return image;
    }

    private static RgbaImage PaintKnob()
    {
        var image = new RgbaImage(90, 90);
        new Painter(image).FillCircle(45f, 45f, 40f, new Color32(90, 170, 255, 230)).StrokeCircle(45f, 45f, 40f, 5f, new Color32(255, 255, 255, 255));
        return image;
    }

    private static RgbaImage PaintHand()
    {
        var image = new RgbaImage(120, 150);
        var skin = new Color32(255, 222, 190, 255);
        var p = new Painter(image);
        p.FillRoundedRect(30f, 60f, 64f, 80f, 24f, skin);
        p.FillRoundedRect(18f, 8f, 22f, 80f, 11f, skin);
        p.FillRoundedRect(84f, 70f, 24f, 44f, 12f, skin);
        return Painter.Outlined(image, 3, new Color32(90, 60, 40));
    }
}
