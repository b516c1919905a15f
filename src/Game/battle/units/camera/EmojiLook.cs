/*
 * Paints the emoji figures in code and turns them into skeletons that bubbles can play. Asset is
 * the way in: on the first request for a kind, Build paints a bubble and a face, hangs them on two
 * bones and adds one clip, and the result is cached. CreateBubble gives a tank its own hidden
 * object but hands it the same four cached figures as every other bubble, so a change to a
 * figure's data reaches them all.
 */
using System.Numerics;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Battle.Units;

/// <summary>
/// The four emoji figures, painted without art files: a speech bubble with a face whose eyes, brows and mouth tell the
/// mood, as a small skeleton (bubble, face) with one animation each, sized in interface pixels.
/// </summary>
public static class EmojiLook
{
    /// <summary>
    /// Side of the square face picture in pixels; the bubble picture is this plus 24 by 40. The
    /// eyes, brows, mouths and the tail's x positions are literal numbers drawn for 112, so they
    /// don't follow a change here.
    /// </summary>
    private const int Size = 112;

    // Painted at twice the size they show at scale 1, so the density-scaled bubble stays sharp.
    private const float PixelsPerUnit = 2f;
    private static readonly Color32 Outline = new(60, 40, 20);
    // Made once per engine: a reset starts the figures anew.
    private static readonly StaticState.Slot<Dictionary<EmojiAnimationType, SkeletonData>> Made =
        StaticState.Of(typeof(EmojiLook)).Keep(() => new Dictionary<EmojiAnimationType, SkeletonData>());

    /// <summary>The figure of an emoji kind (Fun for every other kind), made once per engine.</summary>
    public static SkeletonData Asset(EmojiAnimationType type)
    {
        // Folded before the lookup, so None and undefined values share Fun's cached entry instead
        // of building a figure each.
        if (type is not (EmojiAnimationType.GG or EmojiAnimationType.Sad or EmojiAnimationType.Angry)) type = EmojiAnimationType.Fun;
        var made = Made.Value;
        if (!made.TryGetValue(type, out var data)) made[type] = data = Build(type);
        return data;
    }

    /// <summary>A hidden bubble for <paramref name="tank"/> under <paramref name="parent"/> (the tank-interface layer).</summary>
    public static EmojiSkeletonAnimation CreateBubble(Tank tank, Transform? parent, string layer = "UI")
    {
        var holder = new SceneObject("Emoji " + tank.Name, parent) { Layer = layer };
        // Kept inactive until the figures, Tank and Context are set: the bubble's Context getter
        // throws while it is unset, and its late update reads it.
        holder.SetActive(false);
        var skeleton = holder.AddComponent<SkeletonAnimation>();
        skeleton.StartingLoop = false;
        // EmojiSkeletonAnimation picks up this tween in OnCreate and adds one of its own only if
        // none is there, so this duration sets how fast the bubble grows and shrinks.
        holder.AddComponent<TweenScale>().duration = 0.25f;
        var bubble = holder.AddComponent<EmojiSkeletonAnimation>();
        bubble.funAsset = Asset(EmojiAnimationType.Fun);
        bubble.gGAsset = Asset(EmojiAnimationType.GG);
        bubble.sadAsset = Asset(EmojiAnimationType.Sad);
        bubble.angryAsset = Asset(EmojiAnimationType.Angry);
        bubble.Tank = tank;
        bubble.Context = tank.Context;
        holder.SetActive(true);
        holder.Transform.LocalScale = Vector3.Zero;
        holder.SetActive(false);
        return bubble;
    }

    private static SkeletonData Build(EmojiAnimationType type)
    {
        // The clip must carry the name EmojiSkeletonAnimation searches for, or nothing plays and
        // the show time falls back to 1 second. The duration is also how long the bubble stays
        // before it shrinks, 1.8 seconds for GG.
        var (name, face, duration) = type switch
        {
            EmojiAnimationType.GG => (EmojiSkeletonAnimation.GG_ANIMATION_NAME, new Color32(255, 214, 64), 1.8f),
            EmojiAnimationType.Sad => (EmojiSkeletonAnimation.SAD_ANIMATION_NAME, new Color32(150, 196, 255), 2f),
            EmojiAnimationType.Angry => (EmojiSkeletonAnimation.ANGRY_ANIMATION_NAME, new Color32(255, 110, 70), 1.6f),
            _ => (EmojiSkeletonAnimation.FUN_ANIMATION_NAME, new Color32(255, 200, 60), 1.6f),
        };
        var data = new SkeletonData("emoji_" + name);
        data.AddBone("root");
        data.AddBone("bubble", "root");
        // A child of the bubble bone, so whatever moves the bubble carries the face along.
        data.AddBone("face", "bubble", new Vector2(0f, 4f));
        data.AddSlot("bubble", "bubble").AddAttachment(new RegionAttachment("bubble", Sprite.FromTexture(PaintBubble().ToTexture("emoji_bubble"), null, PixelsPerUnit)));
        var faceSlot = data.AddSlot("face", "face");
        faceSlot.AddAttachment(new RegionAttachment("face", Sprite.FromTexture(PaintFace(type, face).ToTexture("emoji_face_" + name), null, PixelsPerUnit)));
        var clip = new SkeletonAnimationClip(name, duration);
        // Clips key the face bone alone, so the bubble holds still around it. Each one ends on its
        // starting pose at exactly the clip's duration; change a duration above and the last keys
        // must move with it.
        switch (type)
        {
            case EmojiAnimationType.GG:
                clip.Scale("face", (0f, Vector2.One), (0.45f, new Vector2(1.18f)), (0.9f, Vector2.One), (1.35f, new Vector2(1.18f)), (1.8f, Vector2.One));
                clip.Rotate("face", (0f, 0f), (0.9f, 8f), (1.8f, 0f));
                break;
            case EmojiAnimationType.Sad:
                clip.Translate("face", (0f, Vector2.Zero), (0.8f, new Vector2(0f, -10f)), (1.4f, new Vector2(0f, -12f)), (2f, Vector2.Zero));
                clip.Rotate("face", (0f, 0f), (1f, -6f), (2f, 0f));
                break;
            case EmojiAnimationType.Angry:
                // Shakes 6 units to either side every 0.1 seconds and is centred again at 0.5,
                // just as the swelling below peaks at 1.12; the last key holds it there while the
                // face shrinks back.
                clip.Translate("face", (0f, Vector2.Zero), (0.1f, new Vector2(-6f, 0f)), (0.2f, new Vector2(6f, 0f)), (0.3f, new Vector2(-6f, 0f)),
                    (0.4f, new Vector2(6f, 0f)), (0.5f, Vector2.Zero), (1.6f, Vector2.Zero));
                clip.Scale("face", (0f, Vector2.One), (0.5f, new Vector2(1.12f)), (1.6f, Vector2.One));
                break;
            default:
                clip.Translate("face", (0f, Vector2.Zero), (0.4f, new Vector2(0f, 12f)), (0.8f, Vector2.Zero), (1.2f, new Vector2(0f, 12f)), (1.6f, Vector2.Zero));
                clip.Rotate("face", (0f, 0f), (0.4f, 10f), (0.8f, -10f), (1.2f, 10f), (1.6f, 0f));
                break;
        }
        data.AddAnimation(clip);
        return data;
    }

    private static RgbaImage PaintBubble()
    {
        var image = new RgbaImage(Size + 24, Size + 40);
        var p = new Painter(image);
        // The tail starts at y 120 and the body reaches down to 124, so the two overlap and the
        // outline, added last, runs round one joined shape.
        p.FillPolygon([new Vector2(52f, Size + 8f), new Vector2(84f, Size + 8f), new Vector2(60f, Size + 34f)], new Color32(255, 255, 255));
        p.FillRoundedRect(4f, 4f, Size + 16f, Size + 8f, 28f, new Color32(255, 255, 255));
        return Painter.Outlined(image, 3, Outline);
    }

    private static RgbaImage PaintFace(EmojiAnimationType type, Color32 colour)
    {
        var image = new RgbaImage(Size, Size);
        var p = new Painter(image);
        const float c = Size / 2f;
        // Radius 50 around the centre at 56 leaves 6 pixels free on each side, room for the
        // 3-pixel outline. The gradient's centre lies up and to the left, which puts the highlight
        // there.
        p.FillCircle(c, c, c - 6f, new RadialGradientBrush(new Vector2(c - 14f, c - 16f), c, colour.Shade(0.25f), colour.Shade(-0.15f)));
        var ink = new Color32(70, 40, 20);
        switch (type)
        {
            case EmojiAnimationType.GG:
                // Closed happy eyes and a wide open grin.
                p.StrokePolyline([new(30f, 46f), new(38f, 38f), new(46f, 46f)], 5f, ink);
                p.StrokePolyline([new(66f, 46f), new(74f, 38f), new(82f, 46f)], 5f, ink);
                p.FillEllipse(c, 72f, 26f, 18f, ink);
                // Painted over the top of the dark mouth in nearly the face's colour, which leaves
                // a grin; it has to come after the dark ellipse.
                p.FillEllipse(c, 64f, 24f, 8f, colour.Shade(0.1f));
                break;
            case EmojiAnimationType.Sad:
                p.FillCircle(38f, 48f, 6f, ink);
                p.FillCircle(74f, 48f, 6f, ink);
                p.StrokeLine(new(26f, 36f), new(44f, 30f), 4f, ink);
                p.StrokeLine(new(86f, 36f), new(68f, 30f), 4f, ink);
                // Y grows downward in the picture, so a middle point at 72 between ends at 84
                // arches up into a frown; Fun's 66, 84, 66 bends the other way.
                p.StrokePolyline([new(34f, 84f), new(c, 72f), new(78f, 84f)], 5f, ink);
                p.FillEllipse(80f, 62f, 5f, 8f, new Color32(90, 160, 255));
                break;
            case EmojiAnimationType.Angry:
                p.FillCircle(38f, 50f, 6f, ink);
                p.FillCircle(74f, 50f, 6f, ink);
                // The brows' inner ends are lower than the outer ones (42 against 32) for a scowl,
                // where Sad's are higher (30 against 36).
                p.StrokeLine(new(24f, 32f), new(48f, 42f), 6f, ink);
                p.StrokeLine(new(88f, 32f), new(64f, 42f), 6f, ink);
                p.FillRoundedRect(36f, 74f, 40f, 12f, 5f, ink);
                break;
            default:
                // A wink and a tongue-out smile.
                p.FillCircle(38f, 46f, 7f, ink);
                p.StrokeLine(new(64f, 46f), new(82f, 46f), 5f, ink);
                p.StrokePolyline([new(30f, 66f), new(c, 84f), new(82f, 66f)], 5f, ink);
                p.FillEllipse(64f, 84f, 9f, 8f, new Color32(235, 90, 100));
                break;
        }
        return Painter.Outlined(image, 3, Outline);
    }
}
