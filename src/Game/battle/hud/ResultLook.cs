using System.Numerics;
using Vantor;

namespace Game.Battle.Hud;

/// <summary>
/// The result screen's pictures without art files: the victory and defeat logos and the reward chest as small
/// skeletons with named timeline animations (the chest's "appear" fires the lock events and "opening" fires
/// "Open" at set times), and the plain shapes, labels and buttons of its panels.
/// </summary>
public static class ResultLook
{
    public const float LockerLeftTime = 0.25f;
    public const float LockerRightTime = 0.4f;
    public const float AppearDuration = 0.6f;
    public const float OpenEventTime = 0.3f;

    /// <summary>Where the logos' ribbon runs across, from the logo's centre (design units).</summary>
    public const float RibbonY = -110f;

    private static readonly object Gate = new();
    private static readonly StaticState.Slot<Dictionary<string, SkeletonData>> Made =
        StaticState.Of(typeof(ResultLook)).Keep(() => new Dictionary<string, SkeletonData>());

    /// <summary>The logo: a gold star on a ribbon with the victory clips, a cracked grey shield with the defeat clips.</summary>
    public static SkeletonData Logo() => Cached("result_logo", () =>
    {
        var data = new SkeletonData("result_logo");
        data.AddBone("root");
        data.AddBone("victory", "root");
        data.AddBone("defeat", "root");
        data.AddSlot("victory", "victory").AddAttachment(new RegionAttachment("victory", Sprite.FromTexture(StarPicture.Value.ToTexture("result_victory"))));
        data.AddSlot("defeat", "defeat").AddAttachment(new RegionAttachment("defeat", Sprite.FromTexture(ShieldPicture.Value.ToTexture("result_defeat"))));
        foreach (var slot in data.Slots) slot.AttachmentName = null;
        data.AddAnimation(new SkeletonAnimationClip(ResultScreen.VICTORY_ANIMATION_APPEAR_NAME, 0.6f)
            .Attachment("victory", 0f, "victory").Attachment("defeat", 0f, null)
            .Scale("victory", (0f, Vector2.Zero), (0.4f, new Vector2(1.2f)), (0.6f, Vector2.One)));
        data.AddAnimation(new SkeletonAnimationClip(ResultScreen.VICTORY_ANIMATION_IDLE_NAME, 2f)
            .Attachment("victory", 0f, "victory").Attachment("defeat", 0f, null)
            .Scale("victory", (0f, Vector2.One), (1f, new Vector2(1.06f)), (2f, Vector2.One)).Rotate("victory", (0f, 0f), (1f, 3f), (2f, 0f)));
        data.AddAnimation(new SkeletonAnimationClip(ResultScreen.DEFEAT_ANIMATION_APPEAR_NAME, 0.6f)
            .Attachment("defeat", 0f, "defeat").Attachment("victory", 0f, null)
            .Translate("defeat", (0f, new Vector2(0f, 260f)), (0.45f, new Vector2(0f, -12f)), (0.6f, Vector2.Zero)).Rotate("defeat", (0f, -20f), (0.6f, -6f)));
        data.AddAnimation(new SkeletonAnimationClip(ResultScreen.DEFEAT_ANIMATION_IDLE_NAME, 3f)
            .Attachment("defeat", 0f, "defeat").Attachment("victory", 0f, null)
            .Rotate("defeat", (0f, -6f), (1.5f, -2f), (3f, -6f)));
        return data;
    });

    /// <summary>
    /// The reward chest with its appear, opening, idle and jump clips and the lock and lid events: the chest
    /// figures' own skeleton, in the look of the catalogue's Simple kind (the chest whose sound it plays), or the
    /// default chest's without the catalogue.
    /// </summary>
    public static SkeletonData Chest(Game.Meta.ContentManager? content)
    {
        var simple = content?.AllChestsInfo.FirstOrDefault(c => c.type == ChestsType.Simple)?.figure;
        return ChestFigures.Skeleton(simple ?? DefaultChest, "result");
    }

    private static readonly ChestFigureInfo DefaultChest = new()
    {
        appearDuration = AppearDuration,
        events =
        [
            new(ResultScreen.CHEST_EVENT_LEFT_SPARK_NAME, ResultScreen.CHEST_ANIMATION_APPEAR_NAME, LockerLeftTime),
            new(ResultScreen.CHEST_EVENT_RIGHT_SPARK_NAME, ResultScreen.CHEST_ANIMATION_APPEAR_NAME, LockerRightTime),
            new(ResultScreen.CHEST_EVENT_OPEN_NAME, ResultScreen.CHEST_ANIMATION_OPEN_NAME, OpenEventTime),
        ],
    };

    private static SkeletonData Cached(string name, Func<SkeletonData> build)
    {
        lock (Gate)
        {
            if (!Made.Value.TryGetValue(name, out var data)) Made.Value[name] = data = build();
            return data;
        }
    }

    /// <summary>The logos' pictures, painted once per process: every result screen shows the same ones.</summary>
    private static readonly Lazy<RgbaImage> StarPicture = new(PaintStar);

    private static readonly Lazy<RgbaImage> ShieldPicture = new(PaintShield);

    private static RgbaImage PaintStar()
    {
        // The star over a ribbon wide enough for the title, which the screen writes across it.
        var image = new RgbaImage(440, 360);
        var p = new Painter(image);
        var star = new List<Vector2>();
        for (var i = 0; i < 10; i++)
        {
            var angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            var radius = i % 2 == 0 ? 125f : 54f;
            star.Add(new Vector2(220f + radius * MathF.Cos(angle), 130f + radius * MathF.Sin(angle)));
        }
        p.FillPolygon(star, new RadialGradientBrush(new Vector2(200f, 100f), 140f, new Color32(255, 240, 150), new Color32(230, 160, 20)));
        Ribbon(p, new Color32(200, 40, 50), new Color32(140, 20, 30));
        return Painter.Outlined(image, 4, new Color32(90, 50, 10));
    }

    private static RgbaImage PaintShield()
    {
        // The cracked shield over a grey ribbon for the title, as the victory's star stands over its red one.
        var image = new RgbaImage(440, 360);
        var p = new Painter(image);
        p.FillPolygon([new(100f, 10f), new(340f, 10f), new(330f, 150f), new(220f, 250f), new(110f, 150f)],
            LinearGradientBrush.Vertical(10f, 250f, new Color32(150, 150, 160), new Color32(70, 70, 80)));
        p.StrokePolyline([new(230f, 14f), new(200f, 90f), new(240f, 150f), new(215f, 240f)], 8f, new Color32(30, 30, 35));
        Ribbon(p, new Color32(90, 90, 105), new Color32(55, 55, 65));
        return Painter.Outlined(image, 4, new Color32(30, 20, 20));
    }

    // The ribbon across the lower part of a logo's picture (440 x 360): its band centred RibbonY below the picture's centre.
    private static void Ribbon(Painter p, Color32 face, Color32 ends)
    {
        var middle = 180f - RibbonY;
        p.FillPolygon([new(0f, middle - 30f), new(40f, middle - 30f), new(40f, middle + 40f), new(0f, middle + 40f), new(18f, middle + 5f)], ends);
        p.FillPolygon([new(440f, middle - 30f), new(400f, middle - 30f), new(400f, middle + 40f), new(440f, middle + 40f), new(422f, middle + 5f)], ends);
        p.FillRoundedRect(24f, middle - 42f, 392f, 84f, 16f, face);
    }



    // ---- panels ----------------------------------------------------------------------------

    public static ShapeRenderer Panel(Transform parent, string name, float width, float height, Vector3 position, Color bottom, Color top, int order)
    {
        var panel = new SceneObject(name, parent).AddComponent<ShapeRenderer>();
        panel.SetRectangle(width, height, bottom, top);
        panel.Transform.LocalPosition = position;
        panel.SortingOrder = order;
        return panel;
    }

    public static TextRenderer Label(Transform parent, string name, string text, float size, Vector3 position, Color colour, int order)
    {
        var label = new SceneObject(name, parent).AddComponent<TextRenderer>();
        label.Text = text;
        label.FontSize = size;
        label.Color = colour;
        label.SortingOrder = order;
        label.Transform.LocalPosition = position;
        return label;
    }

    /// <summary>A plate with a caption and a touch area: an interface item whose click the screen binds.</summary>
    public static ScreenButton Button(Transform parent, string name, string caption, Vector3 position, Color colour, float width = 360f, float height = 110f)
    {
        var holder = new SceneObject(name, parent);
        holder.Transform.LocalPosition = position;
        Panel(holder.Transform, "Plate", width, height, Vector3.Zero, colour, new Color(MathF.Min(1f, colour.r * 1.2f), MathF.Min(1f, colour.g * 1.2f), MathF.Min(1f, colour.b * 1.2f), colour.a), 30);
        var text = Label(holder.Transform, "Caption", caption, 46f, new Vector3(0f, 0f, -1f), Color.White, 31);
        holder.AddComponent<Game.UI.Toolkit.BoxCollider>().Size = new Vector3(width, height, 1f);
        var button = holder.AddComponent<ScreenButton>();
        button.Caption = text;
        return button;
    }
}

/// <summary>A button of the battle screens: an interface item with its caption label.</summary>
public sealed class ScreenButton : Game.UI.Toolkit.mzwUIItem
{
    public TextRenderer? Caption { get; set; }
}
