/*
 * Builds the menu's proposal widget templates in code and paints the pictures they show. Templates
 * turns each content entry into a widget through Template, which makes the root, lets a builder
 * for the entry's type add its parts, then fills in the fields shared through ProposalBase.
 * PaintEarly walks the same entries on a worker and fills the caches the builders read, so Paint
 * and the builders must agree on types and keys. The caches are shared between threads, each
 * behind its own lock, and a state reset empties them. Movement and presses belong to the widget
 * classes, which find their parts through the fields set here.
 */
using System.Numerics;
using Game.Effects;
using Game.Meta;
using Game.UI.Menu;
using Game.UI.Rewards;
using Game.UI.Toolkit;
using Vantor;

namespace Game.UI.Shop;

/// <summary>
/// Paints and assembles the menu's proposal widget templates without art files, one look per kind: a floating
/// gift, the event's pumpkin box, chests with lockers (the timer chest silver, the video chest blue with a play
/// mark, the chest of coins gold), an owned chest's stand, the shop's stall and a fan of cards; each with its badge.
/// </summary>
public static class ProposalLook
{
    /// <summary>The widget's size in the menu's right-hand column.</summary>
    public const float WidgetSize = 300f;

    /// <summary>
    /// Painted pictures by key, shared by the worker and the main thread; touch it only while
    /// holding its own lock.
    /// </summary>
    private static readonly Dictionary<string, Texture> Pictures = new();

    /// <summary>
    /// Static field initialisers run before this body, so the caches and lock declared further down
    /// already exist here. Each cache is cleared under its own lock because a worker may still be
    /// painting: a paint in progress finishes first, and its entry is then dropped.
    /// </summary>
    static ProposalLook() => StaticState.Of(typeof(ProposalLook)).Resetting += () =>
    {
        lock (Pictures) Pictures.Clear();
        lock (EventBoxLock) eventBox = null;
        lock (ChestInfos) ChestInfos.Clear();
    };

    /// <summary>One template per kind the content names, ready for the proposal manager's list.</summary>
    public static List<ProposalBase> Templates(MenuWidgetsContent content)
    {
        var list = new List<ProposalBase>();
        // The list keeps the content's order. Two entries of one type give two templates, which
        // share a picture when their keys match.
        foreach (var entry in content.proposals) list.Add(Template(entry));
        return list;
    }

    /// <summary>
    /// Makes one template: the root with its fixed-size cell, the parts of its kind, then what the
    /// kinds have in common. The entry's type decides both the component added and, through the
    /// widget's type field, how that component behaves later.
    /// </summary>
    public static ProposalBase Template(ProposalWidgetInfo info)
    {
        var root = SceneObject.CreateTemplate("Proposal " + info.type);
        root.Layer = Game.StartupScene.GuiLayer;
        var cell = root.AddComponent<GUILayoutCell>();
        cell.type = GUILayoutCellType.FixedSize;
        cell.FixedSizeValue = WidgetSize;
        // DailyChest uses AnimationProposalBase itself, since that class already branches on the
        // type. A type with no arm here gets the stall, and so a press that opens the chest shop.
        ProposalBase widget = info.type switch
        {
            ProposalType.DailyGift => DailyGift(root, info),
            ProposalType.DailyGiftHalloween => EventBox(root, info),
            ProposalType.TimerChest => TimerChest(root, info),
            ProposalType.VideoChest => Chest<ProposalVideoChest>(root, info, playMark: true),
            ProposalType.ChestOfCoins => Chest<ProposalChestOfCoins>(root, info, playMark: false),
            ProposalType.DailyChest => Chest<AnimationProposalBase>(root, info, playMark: false),
            ProposalType.AvailableChests => OwnedChest(root, info),
            ProposalType.Cards => Cards(root, info),
            _ => Stall(root, info),
        };
        // SetBadge, SetStartParameters and the chest's event handler branch on this value, so it
        // must be set before the widget starts. Left at its default, a chest could play the wrong
        // opening or show the wrong badge.
        widget.type = info.type;
        widget.proposalRootCell = cell;
        widget.notificationZentro = Badge(root.Transform);
        Caption(root.Transform, info.caption);
        return widget;
    }

    // ---- parts -----------------------------------------------------------------------------------

    private static SceneObject Child(Transform parent, string name, Vector3 at = default) => ShopLook.Child(parent, name, at);

    /// <summary>A picture painted once per key; the early painting on a worker fills the same cache.</summary>
    private static Texture TextureOf(string key, Func<RgbaImage> paint)
    {
        // The lock is held while painting, so a second caller with the same key waits and takes
        // the finished texture instead of painting it again. Callers with other keys wait too.
        lock (Pictures)
        {
            // The paint function runs only on a miss, and before this method returns. A key must
            // therefore name everything its picture depends on, or two different pictures would
            // share one texture.
            if (!Pictures.TryGetValue(key, out var t)) Pictures[key] = t = paint().ToTexture("proposal_" + key);
            return t;
        }
    }

    private static SpriteRenderer Picture(Transform parent, string name, string key, Func<RgbaImage> paint, Vector2 size, Vector3 at, int order)
    {
        var picture = Child(parent, name, at).AddComponent<SpriteRenderer>();
        picture.Texture = TextureOf(key, paint);
        picture.Size = size;
        picture.SortingOrder = order;
        return picture;
    }

    /// <summary>
    /// Paints every template's pictures and skeletons on a worker, so that making the templates later on the main
    /// thread only assembles objects (the painting is the costly part, and start-up should not wait for it).
    /// </summary>
    public static Task PaintEarly(MenuWidgetsContent content) => Task.Run(() =>
    {
        // If one entry throws, the task fails and the later ones stay unpainted; the builders then
        // paint those on demand, because they go through the same cached calls.
        foreach (var info in content.proposals) Paint(info);
    });

    /// <summary>
    /// Mirrors the switch in Template. A key that differs from the builder's would paint a picture
    /// nobody asks for and leave the costly work to the main thread.
    /// </summary>
    private static void Paint(ProposalWidgetInfo info)
    {
        switch (info.type)
        {
            // Hex cuts each channel down to a whole byte and leaves out alpha: a colour of 1, 0.5,
            // 0 gives ff, 7f (127.5 cut to 127) and 00, so the key is "gift_ff7f00".
            case ProposalType.DailyGift: TextureOf("gift_" + Hex(info.colour), () => PaintGift(info.colour)); break;
            case ProposalType.DailyGiftHalloween: EventBoxSkeleton(info.colour); break;
            case ProposalType.TimerChest or ProposalType.VideoChest or ProposalType.ChestOfCoins or ProposalType.DailyChest: ChestSkeleton(info); break;
            case ProposalType.Cards:
                for (var i = 0; i < 3; i++)
                {
                    var card = i;
                    TextureOf("card_" + card + Hex(info.colour), () => PaintCard(card, info.colour));
                }
                break;
            // Nothing to paint: the stand is a plain shape, and the chest on it is created when
            // the widget is enabled.
            case ProposalType.AvailableChests: break;
            default: TextureOf("stall_" + Hex(info.colour), () => PaintStall(info.colour)); break;
        }
    }

    /// <summary>The red badge with its mark at the widget's top right.</summary>
    private static SceneObject Badge(Transform parent)
    {
        // The white ring has radius 31 behind a disc of 26, which leaves a rim about 5 wide.
        // Sorting orders 29, 30 and 31 stack ring, disc and mark above the widget's other parts,
        // the highest of which is the timer label at 27.
        var badge = Child(parent, "Badge", new Vector3(100f, 100f, -5f));
        var disc = Child(badge.Transform, "Disc").AddComponent<ShapeRenderer>();
        disc.SetRegularPolygon(20, 26f, new Color(0.9f, 0.15f, 0.12f));
        disc.SortingOrder = 30;
        var ring = Child(badge.Transform, "Ring", new Vector3(0f, 0f, 0.1f)).AddComponent<ShapeRenderer>();
        ring.SetRegularPolygon(20, 31f, Color.White);
        ring.SortingOrder = 29;
        Text(badge.Transform, "Mark", "!", Vector3.Zero, 0.55f, Color.White, 31);
        // Starts off; SetBadge turns it on by type when a widget starts. The daily gift and the
        // event box override OnStart without calling SetBadge, so their start leaves it off.
        badge.SetActive(false);
        return badge;
    }

    private static mzwTextMesh Text(Transform parent, string name, string text, Vector3 at, float scale, Color colour, int layer) =>
        ShopLook.Label(parent, name, text, at, scale, colour, layer);

    private static void Caption(Transform parent, string? key)
    {
        // A null or empty caption adds no label at all.
        if (!string.IsNullOrEmpty(key)) Text(parent, "Caption", key, new Vector3(0f, -118f, -3f), 0.42f, Color.White, 26);
    }

    /// <summary>The soft rays behind a widget's figure.</summary>
    public static SceneObject GlowTemplate(string name, Color colour, float radius = 150f, int sortingOrder = 12)
    {
        var glow = SceneObject.CreateTemplate(name);
        glow.Layer = Game.StartupScene.GuiLayer;
        for (var i = 0; i < 2; i++)
        {
            var ray = Child(glow.Transform, "Rays " + i, new Vector3(0f, 0f, 1f + i * 0.1f)).AddComponent<ShapeRenderer>();
            // Two polygons overlap: a faint one with 14 sides at the full radius, and a stronger
            // one with 7 sides at 0.77 of it, so 150 gives 115.5. The alpha passed in with the
            // colour is replaced.
            ray.SetRegularPolygon(i == 0 ? 14 : 7, i == 0 ? radius : radius * 0.77f, colour with { a = i == 0 ? 0.3f : 0.45f });
            ray.SortingOrder = sortingOrder;
            ray.Transform.LocalRotation = i * 12f;
        }
        var spin = glow.AddComponent<TweenRotation>();
        spin.beginRotation = new Vector3(0f, 0f, 0f);
        // A full turn ends where it began, so the loop restarts without a visible jump; an end
        // angle that does not match the start would make the rays snap back.
        spin.endRotation = new Vector3(0f, 0f, 360f);
        spin.duration = 12f;
        spin.style = Style.Loop;
        return glow;
    }

    // ---- kinds -----------------------------------------------------------------------------------

    private static ProposalDailyGift DailyGift(SceneObject root, ProposalWidgetInfo info)
    {
        var widget = root.AddComponent<ProposalDailyGift>();
        var effects = Child(root.Transform, "Back Effects", new Vector3(0f, 0f, 2f));
        var gift = Child(root.Transform, "Gift");
        Picture(gift.Transform, "Box", "gift_" + Hex(info.colour), () => PaintGift(info.colour), new Vector2(180f, 180f), Vector3.Zero, 16);
        var fly = gift.AddComponent<TweenPosition>();
        fly.beginPosition = new Vector3(0f, -8f, 0f);
        fly.endPosition = new Vector3(0f, 12f, 0f);
        fly.duration = 1.2f;
        fly.style = Style.PingPong;
        fly.method = Method.EaseInOut;
        // Both tweens stay off in the template; ProposalDailyGift switches them on when it starts.
        // Their durations differ, 1.2 against 1.7, so the float and the tilt drift apart and the
        // motion looks less mechanical.
        fly.Enabled = false;
        var tilt = gift.AddComponent<TweenRotation>();
        tilt.beginRotation = new Vector3(0f, 0f, -6f);
        tilt.endRotation = new Vector3(0f, 0f, 6f);
        tilt.duration = 1.7f;
        tilt.style = Style.PingPong;
        tilt.method = Method.EaseInOut;
        tilt.Enabled = false;
        // Only a template is stored: the widget makes its own copy under the "Back Effects" child
        // at start and scales it to 0.4, so the radius of 150 shows as 60.
        widget.backEffectsShapris = GlowTemplate("Gift Glow", new Color(1f, 0.9f, 0.4f));
        widget.backEffectsPosition = effects.Transform;
        widget.flyTweenPosition = fly;
        widget.flyTweenRotation = tilt;
        return widget;
    }

    private static ProposalDailyGiftHalloween EventBox(SceneObject root, ProposalWidgetInfo info)
    {
        var widget = root.AddComponent<ProposalDailyGiftHalloween>();
        var figure = Child(root.Transform, "Event Box");
        // No first animation is named here, unlike for the chests: the widget starts "idle" itself
        // and subscribes to its completion to move on to "idle2".
        widget.animation = SkeletonAnimation.AddTo(figure, EventBoxSkeleton(info.colour));
        widget.animation.SortingOrder = 16;
        widget.effectRoot = Child(root.Transform, "Effect Root", new Vector3(0f, -20f, 2f)).Transform;
        widget.boxEffectType = EffectType.DailyChestEffect;
        return widget;
    }

    private static ProposalTimerChest TimerChest(SceneObject root, ProposalWidgetInfo info)
    {
        var widget = Chest<ProposalTimerChest>(root, info, playMark: false);
        // The label starts empty and the widget writes the "available" text at start.
        // ProposalTimerChest.IsAvailable reads this label's text, and is false when there is no
        // label.
        widget.timerLabel = Text(root.Transform, "Timer Label", "", new Vector3(0f, -80f, -4f), 0.45f, new Color(1f, 0.95f, 0.6f), 27);
        return widget;
    }

    /// <summary>A chest with lockers on its own skeleton, resting at home and carried to the GUI's chest anchor when it opens.</summary>
    private static T Chest<T>(SceneObject root, ProposalWidgetInfo info, bool playMark) where T : AnimationProposalBase, new()
    {
        var widget = root.AddComponent<T>();
        // The nesting matters. "Chest Root" stays put as the place the carry tween starts from,
        // "Chest" is what travels and grows, and "Figure" holds the resting scale. Moving the root
        // itself would lose the way home.
        var home = Child(root.Transform, "Chest Root", new Vector3(0f, 10f, 0f));
        var holder = Child(home.Transform, "Chest");
        var control = holder.AddComponent<GUIControl>();
        var carry = holder.AddComponent<TweenTransform>();
        // The ends of this tween are left unset because the GUI's chest anchor is looked up at run
        // time; SetStartParameters fills in both. It shares its 0.35 duration with the growth, so
        // the two finish together.
        carry.duration = 0.35f;
        carry.method = Method.EaseOut;
        carry.ignoreRotation = true;
        carry.Enabled = false;
        var grow = holder.AddComponent<TweenScale>();
        grow.beginScale = Vector3.One;
        // The growth multiplies the figure's own scale below: 0.55 at rest becomes 0.55 x 2.2 =
        // 1.21 when open.
        grow.endScale = new Vector3(2.2f, 2.2f, 1f);
        grow.duration = 0.35f;
        grow.method = Method.EaseOut;
        grow.Enabled = false;
        // Both tweens are registered with the control, which the widget shows on opening and hides
        // at once on returning to rest.
        control.tweensData.Add(new GUIControl.TweenData { tween = carry });
        control.tweensData.Add(new GUIControl.TweenData { tween = grow });
        var figure = Child(holder.Transform, "Figure");
        figure.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1f);
        var skeleton = SkeletonAnimation.AddTo(Child(figure.Transform, "Skeleton"), ChestSkeleton(info), AnimationProposalBase.CHEST_ANIMATION_IDLE_NAME, true);
        skeleton.SortingOrder = 18;
        // Hangs on the holder and not on the figure, so the glow put here at start escapes the
        // 0.55 scale but still travels with the chest. The opening burst also takes its position
        // from this transform.
        var fx = Child(holder.Transform, "Fx", new Vector3(0f, 0f, 1f));
        widget.chestAnimation = skeleton;
        widget.chestFxTransform = fx.Transform;
        // These offsets are in the figure's units, so 120 to the side is 66 from the holder's
        // centre at rest, and the sparks stay on the lockers as the chest grows.
        widget.leftChestSparksFxTransform = Child(figure.Transform, "Sparks Left", new Vector3(-120f, 20f, -1f)).Transform;
        widget.rightChestSparksFxTransform = Child(figure.Transform, "Sparks Right", new Vector3(120f, 20f, -1f)).Transform;
        widget.chestTween = carry;
        widget.chestControl = control;
        widget.chestRootTransform = home.Transform;
        widget.backEffectsShapris = GlowTemplate("Chest Glow", info.colour);
        // The mark hangs on the root, so it stays in the widget when the chest is carried away.
        if (playMark)
        {
            var mark = Child(root.Transform, "Play Mark", new Vector3(70f, -55f, -4f));
            var disc = Child(mark.Transform, "Disc").AddComponent<ShapeRenderer>();
            disc.SetRegularPolygon(18, 30f, new Color(0.15f, 0.55f, 0.95f));
            disc.SortingOrder = 24;
            var triangle = Child(mark.Transform, "Triangle", new Vector3(3f, 0f, -0.1f)).AddComponent<ShapeRenderer>();
            triangle.SetRegularPolygon(3, 15f, Color.White);
            triangle.SortingOrder = 25;
        }
        return widget;
    }

    private static ProposalAvailableChest OwnedChest(SceneObject root, ProposalWidgetInfo info)
    {
        var widget = root.AddComponent<ProposalAvailableChest>();
        var stand = Child(root.Transform, "Stand", new Vector3(0f, -60f, 1f)).AddComponent<ShapeRenderer>();
        stand.SetRectangle(200f, 26f, new Color(0.25f, 0.2f, 0.35f), info.colour);
        stand.SortingOrder = 13;
        // The container stays empty in the template. When enabled, ProposalAvailableChest puts the
        // dearest owned chest in it; if none is owned, only the stand, badge and caption are
        // there.
        widget.chestContainer = Child(root.Transform, "Chest Container", new Vector3(0f, 10f, 0f)).Transform;
        widget.chestScale = new Vector3(0.5f, 0.5f, 1f);
        widget.effectShapri = GlowTemplate("Owned Glow", info.colour);
        // The glow becomes a child of a chest made at scale 0.5, so a scale of 2 brings it back to
        // full size: 0.5 x 2 = 1.
        widget.EffectScale = new Vector3(2f, 2f, 1f);
        return widget;
    }

    private static ProposalCards Cards(SceneObject root, ProposalWidgetInfo info)
    {
        var widget = root.AddComponent<ProposalCards>();
        var fan = Child(root.Transform, "Cards", new Vector3(0f, 10f, 0f));
        for (var i = 0; i < 3; i++)
        {
            // The three cards sit at x -46, 0 and 46, the middle one raised by 10, and are turned
            // by 16, 0 and -16 degrees. Depth and sorting order both rise with i, so each card
            // lies over the one before it.
            var card = Child(fan.Transform, "Card " + i, new Vector3((i - 1) * 46f, i == 1 ? 10f : 0f, -i * 0.1f));
            card.Transform.LocalRotation = (1 - i) * 16f;
            // The lambda captures the loop variable itself, which is right only because the
            // picture is painted before the call returns. Run later, it would see i as 3 and fall
            // outside the faces in PaintCard.
            Picture(card.Transform, "Face", "card_" + i + Hex(info.colour), () => PaintCard(i, info.colour), new Vector2(100f, 140f), Vector3.Zero, 16 + i);
        }
        // Sways from the moment it is enabled, with no help from the widget. It changes rotation
        // only, so it does not disturb the position that ProposalCards scales at start.
        var sway = fan.AddComponent<TweenRotation>();
        sway.beginRotation = new Vector3(0f, 0f, -4f);
        sway.endRotation = new Vector3(0f, 0f, 4f);
        sway.duration = 1.4f;
        sway.style = Style.PingPong;
        sway.method = Method.EaseInOut;
        widget.cardsAnimation = fan.Transform;
        return widget;
    }

    private static ProposalBase Stall(SceneObject root, ProposalWidgetInfo info)
    {
        var widget = root.AddComponent<ProposalChestShop>();
        Picture(root.Transform, "Stall", "stall_" + Hex(info.colour), () => PaintStall(info.colour), new Vector2(220f, 180f), new Vector3(0f, 10f, 0f), 16);
        return widget;
    }

    // ---- skeletons ---------------------------------------------------------------------------------

    private static readonly Dictionary<string, ChestFigureInfo> ChestInfos = new();

    /// <summary>A widget chest: the catalogue figure's bones and timelines with both lockers and the "Open" event on "opening".</summary>
    private static SkeletonData ChestSkeleton(ProposalWidgetInfo info)
    {
        // Type, colour and style together identify a figure, so entries that agree on all three
        // share one description.
        var key = info.type + Hex(info.colour) + info.style;
        ChestFigureInfo figure;
        lock (ChestInfos)
        {
            if (!ChestInfos.TryGetValue(key, out figure!))
            {
                // With "appear" lasting 0.5, the events at 0.1, 0.2 and 0.35 of "opening" come
                // about 0.6, 0.7 and 0.85 s after the chest starts to open. The names must match
                // the constants the widget looks up: the "Open" event schedules the release of the
                // back screen and input lock taken in OpenProposal.
                figure = new ChestFigureInfo
                {
                    appearDuration = 0.5f,
                    openingDuration = 0.8f,
                    events =
                    [
                        new(AnimationProposalBase.CHEST_EVENT_LEFT_SPARK_NAME, AnimationProposalBase.CHEST_ANIMATION_OPEN_NAME, 0.1f),
                        new(AnimationProposalBase.CHEST_EVENT_RIGHT_SPARK_NAME, AnimationProposalBase.CHEST_ANIMATION_OPEN_NAME, 0.2f),
                        new(AnimationProposalBase.CHEST_EVENT_OPEN_NAME, AnimationProposalBase.CHEST_ANIMATION_OPEN_NAME, 0.35f),
                    ],
                    look = new ChestFigureLook(Shade(info.colour, 0.7f), new Color(0.85f, 0.85f, 0.9f), info.colour, info.style),
                };
                ChestInfos[key] = figure;
            }
        }
        // Called outside the lock, so only the description is guarded here. The name comes from
        // the type alone, for example "proposal_timerchest", and is lowered without regard to the
        // player's language.
        return Game.Battle.Hud.ChestFigures.Skeleton(figure, "proposal_" + info.type.ToString().ToLowerInvariant());
    }

    /// <summary>
    /// One skeleton for the event box, whatever the colour: the first caller's colour is kept until
    /// the state is reset.
    /// </summary>
    private static SkeletonData? eventBox;
    /// <summary>
    /// A separate object, because eventBox is null until first built and null cannot be locked.
    /// </summary>
    private static readonly object EventBoxLock = new();

    private static SkeletonData EventBoxSkeleton(Color colour)
    {
        lock (EventBoxLock) return eventBox ??= BuildEventBox(colour);
    }

    private static SkeletonData BuildEventBox(Color colour)
    {
        var data = new SkeletonData("proposal_event_box");
        data.AddBone("root");
        data.AddBone("box", "root");
        // The lid is a child of the box, so it follows the box's squash and tilt and needs a key
        // only for its own small hop.
        data.AddBone("lid", "box", new Vector2(0f, 62f));
        data.AddSlot("box", "box").AddAttachment(new RegionAttachment("box", Sprite.FromTexture(PaintPumpkinBox(colour).ToTexture("proposal_event_box"))));
        data.AddSlot("lid", "lid").AddAttachment(new RegionAttachment("lid", Sprite.FromTexture(PaintStem().ToTexture("proposal_event_stem"))));
        // Pops up from 0.3, overshoots wide and flat at 0.45 s, and settles at exactly 1. The idle
        // clip has no scale keys, so ending at another size would risk a jump between the two.
        data.AddAnimation(new SkeletonAnimationClip(ProposalDailyGiftHalloween.START_ANIMATION, 0.8f)
            .Scale("box", (0f, new Vector2(0.3f)), (0.45f, new Vector2(1.15f, 0.9f)), (0.8f, Vector2.One)));
        // First and last keys are equal on both bones, which lets the clip loop without a jerk.
        // The lid is highest at 0.8 s, midway between the box's two tilts.
        data.AddAnimation(new SkeletonAnimationClip(ProposalDailyGiftHalloween.IDLE_ANIMATION, 1.6f)
            .Rotate("box", (0f, 0f), (0.4f, -5f), (1.2f, 5f), (1.6f, 0f))
            .Translate("lid", (0f, Vector2.Zero), (0.8f, new Vector2(0f, 8f)), (1.6f, Vector2.Zero)));
        return data;
    }

    // ---- pictures ----------------------------------------------------------------------------------

    private static string Hex(Color c) => $"{(int)(c.r * 255):x2}{(int)(c.g * 255):x2}{(int)(c.b * 255):x2}";

    private static Color32 C(float r, float g, float b, float a = 1f) => new Color(r, g, b, a);

    /// <summary>
    /// Factors above 1 lighten, so the clamp is needed: 0.9 x 1.25 = 1.125 becomes 1. Alpha is left
    /// as it is.
    /// </summary>
    private static Color32 Shade(Color c, float k) => new Color(Math.Clamp(c.r * k, 0f, 1f), Math.Clamp(c.g * k, 0f, 1f), Math.Clamp(c.b * k, 0f, 1f), c.a);

    private static RgbaImage PaintGift(Color colour)
    {
        var image = new RgbaImage(180, 180);
        var p = new Painter(image);
        p.FillRoundedRect(20f, 70f, 140f, 100f, 10f, LinearGradientBrush.Vertical(70f, 170f, Shade(colour, 1.15f), Shade(colour, 0.7f)));
        // Vertical positions grow downwards in these pictures. The lid covers 50 to 84 and the box
        // starts at 70, so the lid, painted later, overlaps it by 14 and hides the seam.
        p.FillRoundedRect(10f, 50f, 160f, 34f, 8f, Shade(colour, 1.25f));
        p.FillRect(78f, 50f, 24f, 120f, C(1f, 0.9f, 0.35f));
        p.FillEllipse(66f, 36f, 26f, 16f, C(1f, 0.85f, 0.3f));
        p.FillEllipse(114f, 36f, 26f, 16f, C(1f, 0.85f, 0.3f));
        p.FillCircle(90f, 44f, 10f, C(0.95f, 0.7f, 0.2f));
        // The outline comes last so that it follows the finished figure, bow included. The lid
        // stops 10 pixels short of each side, which leaves room for it.
        return Painter.Outlined(image, 4, Shade(colour, 0.3f));
    }

    private static RgbaImage PaintPumpkinBox(Color colour)
    {
        var image = new RgbaImage(170, 140);
        var p = new Painter(image);
        // The remainder is taken before the multiplication, so the shades are 0.85, 1.1 and 0.85:
        // a lighter middle lobe between two darker ones.
        for (var i = 0; i < 3; i++) p.FillEllipse(45f + i * 40f, 72f, 40f, 60f, Shade(colour, 0.85f + i % 2 * 0.25f));
        p.FillPolygon([new(55f, 60f), new(75f, 60f), new(65f, 42f)], C(1f, 0.95f, 0.4f));
        p.FillPolygon([new(95f, 60f), new(115f, 60f), new(105f, 42f)], C(1f, 0.95f, 0.4f));
        p.FillPolygon([new(50f, 90f), new(120f, 90f), new(105f, 108f), new(65f, 108f)], C(1f, 0.95f, 0.4f));
        return Painter.Outlined(image, 4, C(0.2f, 0.08f, 0.02f));
    }

    private static RgbaImage PaintStem()
    {
        var image = new RgbaImage(40, 40);
        var p = new Painter(image);
        p.FillRoundedRect(12f, 4f, 16f, 34f, 6f, C(0.3f, 0.55f, 0.15f));
        return Painter.Outlined(image, 3, C(0.1f, 0.2f, 0.05f));
    }

    private static RgbaImage PaintCard(int index, Color colour)
    {
        // Only the third face uses the widget's colour; the other two are fixed. The index must be
        // 0 to 2, as the loops in Paint and Cards give it.
        Color[] faces = [new(0.55f, 0.7f, 0.8f), new(0.3f, 0.55f, 0.95f), colour];
        var image = new RgbaImage(100, 140);
        var p = new Painter(image);
        p.FillRoundedRect(4f, 4f, 92f, 132f, 10f, LinearGradientBrush.Vertical(4f, 136f, Shade(faces[index], 1.2f), Shade(faces[index], 0.7f)));
        p.FillRoundedRect(14f, 16f, 72f, 70f, 6f, C(1f, 1f, 1f, 0.35f));
        p.FillCircle(50f, 52f, 18f, C(1f, 0.9f, 0.4f));
        p.FillRect(18f, 100f, 64f, 10f, C(1f, 1f, 1f, 0.6f));
        return Painter.Outlined(image, 3, C(0.1f, 0.1f, 0.2f));
    }

    private static RgbaImage PaintStall(Color colour)
    {
        var image = new RgbaImage(220, 180);
        var p = new Painter(image);
        p.FillRoundedRect(24f, 70f, 172f, 104f, 8f, LinearGradientBrush.Vertical(70f, 174f, C(0.55f, 0.36f, 0.2f), C(0.35f, 0.22f, 0.12f)));
        // Six stripes of 33.3 cover 199.8 pixels, from 10 to 209.8, alternating between the
        // widget's colour and cream.
        for (var i = 0; i < 6; i++) p.FillRect(10f + i * 33.3f, 20f, 33.3f, 50f, i % 2 == 0 ? Shade(colour, 1f) : C(0.97f, 0.95f, 0.9f));
        // The darker beam runs from 64 to 74 and covers the joint at 70, where the awning ends and
        // the stall's body begins.
        p.FillRect(6f, 64f, 208f, 10f, Shade(colour, 0.6f));
        p.FillRoundedRect(60f, 100f, 100f, 60f, 8f, C(0.95f, 0.75f, 0.25f));
        p.FillRect(60f, 122f, 100f, 10f, C(0.55f, 0.4f, 0.15f));
        return Painter.Outlined(image, 4, C(0.15f, 0.1f, 0.05f));
    }
}
