using Vantor;

namespace Game.UI.Toolkit;

/// <summary>
/// The dark full-screen layer behind chest openings: showing it activates its control's object, hiding it
/// deactivates it. It takes no input lock; whoever opens a chest keeps the touches off while it plays.
/// </summary>
public class GUIBackScreen : Behaviour
{
    public GUIControl? control;

    /// <summary>Whether the layer is shown now.</summary>
    public bool IsShown => control?.SceneObject.ActiveSelf ?? false;

    public void ShowBackScreen() => control?.SceneObject.SetActive(true);

    public void HideBackScreen() => control?.SceneObject.SetActive(false);
}

/// <summary>
/// Three short notices in the middle of the screen (too few cards, too few tanks for a tournament of four or of
/// six): each plays its named animation once on its own skeleton. Nothing here takes them away again; each
/// animation ends on an empty pose.
/// </summary>
public class GUICenterScreenAnimation : Behaviour
{
    public SkeletonAnimation? notEnoughAnimation;
    public string notEnoughAnimationName = "";
    public SkeletonAnimation? notEnoughtTanksAnumationX4;
    public string notEnoughTankAnimationNameX4 = "";
    public SkeletonAnimation? notEnoughtTanksAnumationX6;
    public string notEnoughTankAnimationNameX6 = "";

    public void PlayNotEnoughAnimation() => Play(notEnoughAnimation, notEnoughAnimationName);

    public void PlayNotTanksAnimationX4() => Play(notEnoughtTanksAnumationX4, notEnoughTankAnimationNameX4);

    public void PlayNotTanksAnimationX6() => Play(notEnoughtTanksAnumationX6, notEnoughTankAnimationNameX6);

    private static void Play(SkeletonAnimation? skeleton, string animationName)
    {
        if (skeleton == null) return;
        skeleton.SceneObject.SetActive(true);
        skeleton.AnimationState?.SetAnimation(0, animationName, false);
    }
}

/// <summary>
/// Builds the back screen (a dark rectangle over the whole design screen, drawn under the chest figures) and the
/// three centre notices without art: a card with a red cross, and a row of four or six tank marks with one struck out.
/// </summary>
public static class BackScreenLook
{
    /// <summary>Under the chest figures (sorting orders 15 and 20), over every screen's own parts.</summary>
    public const int BackScreenOrder = 14;
    public const int NoticeOrder = 60;

    /// <summary>The back screen's dark, shared by every popup's own back.</summary>
    public static readonly Color Dark = new(0.02f, 0.03f, 0.05f, 0.7f);
    public const float NoticeDuration = 1.6f;

    public static (GUIBackScreen Back, GUICenterScreenAnimation Centre) Build(SceneObject gui, Game.UI.Menu.CenterAnimationNames names)
    {
        var holder = new SceneObject("Back Screen", gui.Transform) { Layer = gui.Layer };
        holder.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, -59f);
        var layer = new SceneObject("Back Screen Control", holder.Transform) { Layer = gui.Layer };
        var shape = layer.AddComponent<ShapeRenderer>();
        shape.SetRectangle(ScreenDimensions.Width + 200f, ScreenDimensions.Height + 200f, Color.White, Color.White);
        shape.Color = Dark;
        shape.SortingOrder = BackScreenOrder;
        var back = holder.AddComponent<GUIBackScreen>();
        back.control = layer.AddComponent<GUIControl>();
        layer.SetActive(false);

        var centreHolder = new SceneObject("Centre Notices", gui.Transform) { Layer = gui.Layer };
        centreHolder.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, -70f);
        var centre = centreHolder.AddComponent<GUICenterScreenAnimation>();
        centre.notEnoughAnimationName = names.notEnoughAnimationName;
        centre.notEnoughTankAnimationNameX4 = names.notEnoughTankAnimationNameX4;
        centre.notEnoughTankAnimationNameX6 = names.notEnoughTankAnimationNameX6;
        centre.notEnoughAnimation = Notice(centreHolder, names.notEnoughAnimationName, NoCardsPicture.Value);
        centre.notEnoughtTanksAnumationX4 = Notice(centreHolder, names.notEnoughTankAnimationNameX4, FourTanksPicture.Value);
        centre.notEnoughtTanksAnumationX6 = Notice(centreHolder, names.notEnoughTankAnimationNameX6, SixTanksPicture.Value);
        return (back, centre);
    }

    /// <summary>A skeleton whose one clip pops the picture in, holds it, and leaves an empty pose.</summary>
    private static SkeletonAnimation Notice(SceneObject parent, string animationName, RgbaImage picture)
    {
        var data = new SkeletonData("notice_" + animationName);
        data.AddBone("root");
        data.AddBone("picture", "root");
        data.AddSlot("picture", "picture").AddAttachment(new RegionAttachment("picture", Sprite.FromTexture(picture.ToTexture("notice_" + animationName))));
        data.Slots[0].AttachmentName = null;
        data.AddAnimation(new SkeletonAnimationClip(animationName, NoticeDuration)
            .Attachment("picture", 0f, "picture").Attachment("picture", NoticeDuration, null)
            .Scale("picture", (0f, new System.Numerics.Vector2(0.2f)), (0.2f, new System.Numerics.Vector2(1.15f)), (0.3f, System.Numerics.Vector2.One), (NoticeDuration, System.Numerics.Vector2.One))
            .SlotColor("picture", (0f, Color.White), (NoticeDuration - 0.4f, Color.White), (NoticeDuration, Color.White with { a = 0f })));
        var holder = new SceneObject(animationName, parent.Transform) { Layer = parent.Layer };
        var skeleton = SkeletonAnimation.AddTo(holder, data);
        skeleton.SortingOrder = NoticeOrder;
        holder.SetActive(false);
        return skeleton;
    }

    // Painted once per process: every start of the interface shows the same pictures.
    private static readonly Lazy<RgbaImage> NoCardsPicture = new(PaintNoCards);
    private static readonly Lazy<RgbaImage> FourTanksPicture = new(() => PaintTanks(4));
    private static readonly Lazy<RgbaImage> SixTanksPicture = new(() => PaintTanks(6));

    private static RgbaImage PaintNoCards()
    {
        var image = new RgbaImage(260, 300);
        var p = new Painter(image);
        p.FillRoundedRect(50f, 30f, 160f, 230f, 18f, LinearGradientBrush.Vertical(30f, 260f, new Color32(90, 150, 255), new Color32(40, 70, 170)));
        p.FillRoundedRect(70f, 50f, 120f, 190f, 12f, new Color32(200, 220, 255));
        p.StrokePolyline([new(40f, 40f), new(220f, 270f)], 22f, new Color32(220, 40, 40));
        p.StrokePolyline([new(220f, 40f), new(40f, 270f)], 22f, new Color32(220, 40, 40));
        return Painter.Outlined(image, 4, new Color32(20, 20, 30));
    }

    private static RgbaImage PaintTanks(int count)
    {
        var image = new RgbaImage(90 * count + 20, 140);
        var p = new Painter(image);
        for (var i = 0; i < count; i++)
        {
            var x = 10f + i * 90f;
            var body = i == count - 1 ? new Color32(120, 120, 130) : new Color32(110, 170, 80);
            p.FillRoundedRect(x + 6f, 60f, 72f, 36f, 10f, body);
            p.FillRoundedRect(x + 22f, 38f, 38f, 26f, 8f, body);
            p.FillRect(x + 56f, 44f, 30f, 8f, body);
            p.FillCircle(x + 22f, 100f, 10f, new Color32(40, 40, 45));
            p.FillCircle(x + 62f, 100f, 10f, new Color32(40, 40, 45));
        }
        var last = 10f + (count - 1) * 90f;
        p.StrokePolyline([new(last, 20f), new(last + 86f, 124f)], 12f, new Color32(220, 40, 40));
        p.StrokePolyline([new(last + 86f, 20f), new(last, 124f)], 12f, new Color32(220, 40, 40));
        return Painter.Outlined(image, 3, new Color32(20, 20, 30));
    }
}
