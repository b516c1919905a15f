/*
 * Draws the garage box popup's box and weapon cards from code and moves them through the opening.
 * BoxPopup.ShowBox builds a PopupBox, whose skeleton comes from BoxLook's cache, shared by boxes
 * of one kind. A claim calls PopupBox.Open, which starts the opening clip and has the popup create
 * ChestWeaponCards at the box, each made of PaintedPad layers and flying out after its own delay.
 * The clip's events then drive the sparks, the burst and the move of the cards out of the box, and
 * its completion hides the closed-box part. PopupBox.BoxPopup has to be set before Open, or no
 * cards are made.
 */
using System.Numerics;
using Game.Catalog;
using Game.Effects;
using Game.Online.Rest;
using Game.UI.Rewards;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Online;

/// <summary>
/// A flat pad painted from its sprite name and its size: the card packs' three layers in their basic and
/// additional looks, the rarity pads and the friends-list row's backgrounds, so each reads apart without art.
/// </summary>
public sealed class PaintedPad : Behaviour
{
    /// <summary>
    /// Created by the first Repaint and reused by later ones, so a pad adds one renderer however
    /// often it changes.
    /// </summary>
    private ShapeRenderer? shape;
    private string spriteName = "";
    private Vector2 dimensions = new(100f, 100f);

    /// <summary>
    /// Read when the pad repaints, so it has to be set before SpriteName or Dimensions to show; Add
    /// keeps that order.
    /// </summary>
    public int SortingOrder { get; set; } = 22;

    public string SpriteName
    {
        get => spriteName;
        set
        {
            // A null name is stored as an empty one. The repaint follows even when the name is
            // unchanged.
            spriteName = value ?? "";
            Repaint();
        }
    }

    public Vector2 Dimensions
    {
        get => dimensions;
        set
        {
            // Compares squared distance, so 1e-10 means a change shorter than 0.00001 units; such
            // a change is dropped without a repaint.
            if (Vector2.DistanceSquared(value, dimensions) < 1e-10f) return;
            dimensions = value;
            Repaint();
        }
    }

    /// <summary>
    /// Multiplied into both gradient colours at the next repaint; setting it does not redraw the
    /// pad by itself.
    /// </summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>
    /// Creates the pad on an object of its own. The size goes straight into the field and the name
    /// comes last through its property, so the pad is painted once, with order, size and name all
    /// in place.
    /// </summary>
    public static PaintedPad Add(Transform parent, string name, string spriteName, Vector2 size, int order, Vector3 at = default)
    {
        var holder = new SceneObject(name, parent);
        holder.Transform.LocalPosition = at;
        var pad = holder.AddComponent<PaintedPad>();
        pad.SortingOrder = order;
        pad.dimensions = size;
        pad.SpriteName = spriteName;
        return pad;
    }

    private void Repaint()
    {
        shape ??= SceneObject.AddComponent<ShapeRenderer>();
        shape.SortingOrder = SortingOrder;
        var (bottom, top) = Colours(spriteName);
        shape.SetRectangle(dimensions.X, dimensions.Y, Multiply(bottom, Tint), Multiply(top, Tint));
    }

    /// <summary>
    /// Multiplies channel by channel, alpha included: a shadow alpha of 0.45 under a tint alpha of
    /// 0.5 gives 0.225, and white leaves the colour as it was.
    /// </summary>
    private static Color Multiply(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    /// <summary>The two colours (bottom, top) of each pad name; an unknown name is a plain grey pad.</summary>
    public static (Color Bottom, Color Top) Colours(string name) => name switch
    {
        ChestWeaponCard.PACK_TOP_REGULAR_NAME => (new Color(0.55f, 0.42f, 0.25f), new Color(0.82f, 0.66f, 0.4f)),
        ChestWeaponCard.PACK_SHADOW_REGULAR_NAME => (new Color(0f, 0f, 0f, 0.45f), new Color(0f, 0f, 0f, 0.25f)),
        ChestWeaponCard.PACK_BOTTOM_REGULAR_NAME => (new Color(0.42f, 0.3f, 0.16f), new Color(0.6f, 0.45f, 0.26f)),
        ChestWeaponCard.PACK_TOP_ADDITIONAL_NAME => (new Color(0.3f, 0.2f, 0.55f), new Color(0.65f, 0.45f, 0.95f)),
        ChestWeaponCard.PACK_SHADOW_ADDITIONAL_NAME => (new Color(0.1f, 0f, 0.2f, 0.5f), new Color(0.1f, 0f, 0.2f, 0.3f)),
        ChestWeaponCard.PACK_BOTTOM_ADDITIONAL_NAME => (new Color(0.22f, 0.12f, 0.42f), new Color(0.45f, 0.3f, 0.75f)),
        ChestWeaponCard.CARD_PRIORITY_RARE_SPRITE_NAME => (new Color(0.15f, 0.4f, 0.85f), new Color(0.4f, 0.7f, 1f)),
        ChestWeaponCard.CARD_PRIORITY_EPIC_SPRITE_NAME => (new Color(0.5f, 0.15f, 0.7f), new Color(0.85f, 0.45f, 1f)),
        SocialCell.REGULAR_SPRITE_NAME => (new Color(0.16f, 0.2f, 0.28f, 0.95f), new Color(0.26f, 0.32f, 0.44f, 0.95f)),
        SocialCell.IN_PARTY_SPRITE_NAME => (new Color(0.18f, 0.42f, 0.22f, 0.95f), new Color(0.3f, 0.65f, 0.36f, 0.95f)),
        "card_face" => (new Color(0.9f, 0.88f, 0.8f), new Color(1f, 1f, 0.96f)),
        _ => (new Color(0.3f, 0.3f, 0.34f), new Color(0.45f, 0.45f, 0.5f)),
    };
}

/// <summary>
/// The garage boxes as skeleton figures: a body with a lid and two lockers, painted in each kind's colours, with
/// a looping "idle" and an "opening" whose lockers spring at their events before the lid flies at "Open".
/// </summary>
public static class BoxLook
{
    /// <summary>
    /// One skeleton per box type, textures included, shared by the figures of that type. Access
    /// goes through the lock on the dictionary itself.
    /// </summary>
    private static readonly Dictionary<GarageBoxType, SkeletonData> Cache = new();

    /// <summary>
    /// Empties the cache when static state is reset, so the next Figure call paints and builds its
    /// skeleton afresh.
    /// </summary>
    static BoxLook() => StaticState.Of(typeof(BoxLook)).Resetting += () =>
    {
        lock (Cache) Cache.Clear();
    };

    /// <summary>
    /// Builds on the first request for a type, inside the lock so that two callers cannot build the
    /// same one twice. The key is the type alone: a later look with the same type but other colours
    /// or times still gets the first skeleton.
    /// </summary>
    public static SkeletonData Figure(BoxKindLook look)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(look.Type, out var data)) Cache[look.Type] = data = Build(look);
            return data;
        }
    }

    /// <summary>
    /// Assembles the skeleton in order of dependence: parent bones before their children, bones
    /// before the slots that hang on them, and events before the clip that fires them. The locker
    /// event names also serve as bone and slot names, so a renamed constant changes all three
    /// together.
    /// </summary>
    private static SkeletonData Build(BoxKindLook look)
    {
        var name = "garage_box_" + look.Type.ToString().ToLowerInvariant();
        var data = new SkeletonData(name);
        data.AddBone("root");
        data.AddBone("body", "root");
        data.AddBone("lid", "body", new Vector2(0f, 95f));
        // The lockers sit at 95 to either side and 40 up. PopupBox.Create repeats these numbers
        // for its spark places, so both have to change together.
        data.AddBone(PopupBox.EVENT_LOCKER_LEFT, "body", new Vector2(-95f, 40f));
        data.AddBone(PopupBox.EVENT_LOCKER_RIGHT, "body", new Vector2(95f, 40f));
        data.AddSlot("body", "body").AddAttachment(new RegionAttachment("body", Sprite.FromTexture(PaintBody(look).ToTexture(name + "_body"))));
        data.AddSlot("lid", "lid").AddAttachment(new RegionAttachment("lid", Sprite.FromTexture(PaintLid(look).ToTexture(name + "_lid"))));
        // Both lockers show the same texture; only their bones and the sign of their rotation
        // differ.
        var locker = PaintLocker(look).ToTexture(name + "_locker");
        data.AddSlot(PopupBox.EVENT_LOCKER_LEFT, PopupBox.EVENT_LOCKER_LEFT).AddAttachment(new RegionAttachment("locker", Sprite.FromTexture(locker)));
        data.AddSlot(PopupBox.EVENT_LOCKER_RIGHT, PopupBox.EVENT_LOCKER_RIGHT).AddAttachment(new RegionAttachment("locker", Sprite.FromTexture(locker)));
        var open = data.AddEvent(PopupBox.EVENT_OPEN);
        var left = data.AddEvent(PopupBox.EVENT_LOCKER_LEFT);
        var right = data.AddEvent(PopupBox.EVENT_LOCKER_RIGHT);
        var idle = look.IdleDuration;
        // First and last keys are equal, so the loop has no jump. At the halfway key the body is
        // 12 units up and slightly stretched: for a 2 second idle that is at 1 second.
        data.AddAnimation(new SkeletonAnimationClip(PopupBox.ANIMATION_IDLE, idle)
            .Translate("body", (0f, Vector2.Zero), (idle / 2f, new Vector2(0f, 12f)), (idle, Vector2.Zero))
            .Scale("body", (0f, Vector2.One), (idle / 2f, new Vector2(1.03f, 0.98f)), (idle, Vector2.One)));
        var end = look.OpeningDuration;
        // Each locker has a second key at 0 degrees to hold it still until its time; without it
        // the turn would creep in from the start. It then swings 70 degrees within 0.15 seconds,
        // capped at the clip's end: a locker time of 0.5 in a 2 second clip gives keys at 0, 0.5,
        // 0.65 and 2. The lid lifts 20 units by OpenTime and flies off after it. Events use the
        // same times as the keys, so sparks and burst match the motion. Keys stay in rising order
        // only while these times lie within OpeningDuration.
        data.AddAnimation(new SkeletonAnimationClip(PopupBox.ANIMATION_OPENING, end)
            .Rotate(PopupBox.EVENT_LOCKER_LEFT, (0f, 0f), (look.LockerLeftTime, 0f), (Math.Min(end, look.LockerLeftTime + 0.15f), 70f), (end, 70f))
            .Rotate(PopupBox.EVENT_LOCKER_RIGHT, (0f, 0f), (look.LockerRightTime, 0f), (Math.Min(end, look.LockerRightTime + 0.15f), -70f), (end, -70f))
            .Scale("body", (0f, Vector2.One), (look.OpenTime * 0.8f, new Vector2(1.1f, 0.9f)), (look.OpenTime, Vector2.One))
            .Translate("lid", (0f, Vector2.Zero), (look.OpenTime, new Vector2(0f, 20f)), (end, new Vector2(-60f, 140f)))
            .Rotate("lid", (0f, 0f), (look.OpenTime, 5f), (end, 40f))
            .Event(look.LockerLeftTime, left).Event(look.LockerRightTime, right).Event(look.OpenTime, open));
        return data;
    }

    /// <summary>
    /// Scales the brightness and forces full opacity whatever the look's alpha. Factors above 1
    /// lighten and can take a channel past 1 before the conversion: 0.9 at 1.3 is 1.17.
    /// </summary>
    private static Color32 Shade(Color c, float f) => new Color(c.r * f, c.g * f, c.b * f, 1f);

    /// <summary>
    /// Paints a shaded body, then a trim band across it and two darker straps over the band, so the
    /// order decides what covers what. The straps mirror each other: 40 to 56 from the left, and
    /// 204 to 220 of 260, which leaves 40 on the right. The outline is made last, from the finished
    /// shape.
    /// </summary>
    private static RgbaImage PaintBody(BoxKindLook look)
    {
        var image = new RgbaImage(260, 170);
        var p = new Painter(image);
        p.FillRoundedRect(6f, 6f, 248f, 158f, 16f, LinearGradientBrush.Vertical(6f, 164f, Shade(look.Body, 1.15f), Shade(look.Body, 0.7f)));
        p.FillRect(6f, 70f, 248f, 20f, Shade(look.Trim, 1f));
        p.FillRect(40f, 6f, 16f, 158f, Shade(look.Trim, 0.85f));
        p.FillRect(204f, 6f, 16f, 158f, Shade(look.Trim, 0.85f));
        return Painter.Outlined(image, 4, new Color32(30, 20, 10));
    }

    /// <summary>
    /// The lid's image is 10 pixels wider than the body's, so it overhangs by about 5 on each side
    /// when both are centred.
    /// </summary>
    private static RgbaImage PaintLid(BoxKindLook look)
    {
        var image = new RgbaImage(270, 80);
        var p = new Painter(image);
        p.FillRoundedRect(4f, 4f, 262f, 72f, 26f, LinearGradientBrush.Vertical(4f, 76f, Shade(look.Body, 1.3f), Shade(look.Body, 0.9f)));
        p.FillRect(4f, 56f, 262f, 14f, Shade(look.Trim, 1f));
        return Painter.Outlined(image, 4, new Color32(30, 20, 10));
    }

    /// <summary>
    /// The ring is stroked after the plate and overlaps it: its centre line runs from 4 to 28 while
    /// the plate starts at 14, so the two read as one padlock.
    /// </summary>
    private static RgbaImage PaintLocker(BoxKindLook look)
    {
        var image = new RgbaImage(44, 64);
        var p = new Painter(image);
        p.FillRoundedRect(4f, 14f, 36f, 46f, 6f, Shade(look.Trim, 1f));
        p.StrokeCircle(22f, 16f, 12f, 5f, Shade(look.Trim, 0.7f));
        p.FillCircle(22f, 36f, 5f, new Color32(30, 20, 10));
        return Painter.Outlined(image, 3, new Color32(30, 20, 10));
    }
}

/// <summary>
/// The figure of the garage box in its popup: idles with a glow until the popup opens it, sparks at its
/// lockers, bursts at "Open", hands the cards to the popup a second later and folds the popup's closed-box part away
/// when the opening ends.
/// </summary>
public sealed class PopupBox : Behaviour
{
    /// <summary>
    /// These names are written into the skeleton by BoxLook.Build and looked up again here, so both
    /// sides have to use the constants.
    /// </summary>
    public const string ANIMATION_IDLE = "idle";
    public const string ANIMATION_OPENING = "opening";
    public const string EVENT_OPEN = "Open";
    public const string EVENT_LOCKER_LEFT = "Locker_left";
    public const string EVENT_LOCKER_RIGHT = "Locker_right";
    /// <summary>
    /// Seconds from the "Open" event until the popup moves the cards out of the box. A clip that
    /// ended sooner after "Open" would reach OnComplete before the cards had moved.
    /// </summary>
    public const float CardsReparentDelay = 1f;
    /// <summary>
    /// In design units; OnStart multiplies it by the retina multiplier.
    /// </summary>
    public const float IdleGlowDrop = 40f;

    /// <summary>The figure's size on the popup against its painted size.</summary>
    public const float FigureScale = 1.5f;

    /// <summary>
    /// Create fills this and the four places below. Each use checks for null, so a missing place
    /// drops its effect, or the cards, without stopping the opening.
    /// </summary>
    public SkeletonAnimation? boxAnimation;
    public Transform? openFxTransform;
    public Transform? cardsInitialTransform;
    public Transform? leftSparksTransform;
    public Transform? rightSparksTransform;

    private bool isNeedAdditionalCards;
    /// <summary>
    /// The glow's object from OnStart until the "Open" event destroys it, null otherwise.
    /// </summary>
    private SceneObject? fxIdle;
    /// <summary>
    /// The clips and events are looked up once in OnStart and are null before that, which is why
    /// Open and the handlers can also work by name.
    /// </summary>
    private SkeletonAnimationClip? opening;
    private SkeletonAnimationClip? idle;
    private EventData? openEvent;
    private EventData? lockerLeftEvent;
    private EventData? lockerRightEvent;
    /// <summary>
    /// The state the handlers are attached to now. Keeping it lets Listen detach from that same
    /// object even if boxAnimation has changed since.
    /// </summary>
    private AnimationState? listened;

    public BoxPopup? BoxPopup { get; set; }

    public bool IsNeedAdditionalCards => isNeedAdditionalCards;

    public SceneObject? FxIdle => fxIdle;

    /// <summary>The skeleton events heard with a track entry, in order (for the debug scene and tests).</summary>
    public List<string> HeardEvents { get; } = new();

    /// <summary>Builds the figure of a kind under the parent: the skeleton and its effect places.</summary>
    public static PopupBox Create(Transform parent, BoxKindLook look)
    {
        var holder = new SceneObject("PopupBox " + look.Type, parent);
        var figure = new SceneObject("Figure", holder.Transform);
        // Only the figure is enlarged. The effect places hang on the holder, outside this scale,
        // so effects and cards under them keep their own size.
        figure.Transform.LocalScale = new Vector3(FigureScale);
        var animation = SkeletonAnimation.AddTo(figure, BoxLook.Figure(look), null, false);
        animation.SortingOrder = 24;
        var box = holder.AddComponent<PopupBox>();
        box.boxAnimation = animation;
        box.openFxTransform = Place(holder, "OpenFx", new Vector3(0f, 60f, -2f));
        box.cardsInitialTransform = Place(holder, "CardsInitial", new Vector3(0f, 40f, -4f));
        // The left locker's bone position brought to the holder's scale: 95 and 40 times 1.5 give
        // 142.5 to the side and 60 up.
        box.leftSparksTransform = Place(holder, "LeftSparks", new Vector3(-95f * FigureScale, 40f * FigureScale, -2f));
        box.rightSparksTransform = Place(holder, "RightSparks", new Vector3(95f * FigureScale, 40f * FigureScale, -2f));
        return box;
    }

    private static Transform Place(SceneObject holder, string name, Vector3 at)
    {
        var place = new SceneObject(name, holder.Transform);
        place.Transform.LocalPosition = at;
        return place.Transform;
    }

    protected override void OnStart()
    {
        var data = boxAnimation?.SkeletonData;
        opening = data?.FindAnimation(ANIMATION_OPENING);
        idle = data?.FindAnimation(ANIMATION_IDLE);
        openEvent = data?.FindEvent(EVENT_OPEN);
        lockerLeftEvent = data?.FindEvent(EVENT_LOCKER_LEFT);
        lockerRightEvent = data?.FindEvent(EVENT_LOCKER_RIGHT);
        // OnEnable may have run before Create assigned boxAnimation, leaving nothing attached.
        // Calling again is harmless where it did attach, because Listen detaches first.
        Listen(true);
        // Open can come before the first OnStart. Setting idle then would replace the running
        // opening and lose its events, so a track already playing the opening is left alone.
        if (idle != null && boxAnimation?.AnimationState is { } state && state.GetCurrent(0)?.Animation != opening) state.SetAnimation(0, idle, true);
        if (openFxTransform != null && EffectManager.InstanceIfExist?.PlayEffectWith(EffectType.ChestRegularIdle, openFxTransform, false) is { } glow)
        {
            fxIdle = glow;
            glow.Transform.LocalScale = Vector3.One;
            // Sits below the burst's place: 40 units down, or 80 at a multiplier of 2.
            glow.Transform.LocalPosition = new Vector3(0f, -IdleGlowDrop * Game.UI.Toolkit.ToolkitSystemSettings.RetinaMultiplier, 0f);
        }
    }

    protected override void OnEnable() => Listen(true);

    protected override void OnDisable() => Listen(false);

    /// <summary>
    /// Detaches from the old state first, then attaches if asked and if there is a state. However
    /// often it is called, each handler is attached at most once, so an event is not handled twice.
    /// </summary>
    private void Listen(bool on)
    {
        if (listened != null)
        {
            listened.Complete -= OnComplete;
            listened.Event -= OnEvent;
            listened = null;
        }
        if (!on || boxAnimation?.AnimationState is not { } state) return;
        state.Complete += OnComplete;
        state.Event += OnEvent;
        listened = state;
    }

    /// <summary>Plays the opening once and asks the popup to lay out its cards.</summary>
    public void Open(bool isNeedAdditional)
    {
        var state = boxAnimation?.AnimationState;
        if (state != null)
        {
            // The clip is null until OnStart has run; the name then finds it.
            if (opening != null) state.SetAnimation(0, opening, false);
            else state.SetAnimation(0, ANIMATION_OPENING, false);
        }
        isNeedAdditionalCards = isNeedAdditional;
        // The cards are created now, not at the "Open" event, and their delays count from this
        // call: the popup's first card leaves 2.1 seconds from here. OpeningDuration and the event
        // times have to be tuned against that.
        if (BoxPopup != null && cardsInitialTransform != null) BoxPopup.InitializeCards(cardsInitialTransform, isNeedAdditional);
    }

    /// <summary>
    /// Tells the three events apart by their data or, failing that, by name, which also works
    /// before OnStart has looked the data up. An event without a track entry is neither recorded
    /// nor acted on.
    /// </summary>
    private void OnEvent(TrackEntry? entry, SkeletonEvent e)
    {
        if (entry == null) return;
        HeardEvents.Add(e.Name);
        // Without an effect manager only the effects are left out; the card move and the removal
        // of the glow still happen.
        var effects = EffectManager.InstanceIfExist;
        if (e.Data == lockerRightEvent || e.Name == EVENT_LOCKER_RIGHT)
        {
            if (rightSparksTransform != null) effects?.PlayEffectWith(EffectType.ChestSparksRight, rightSparksTransform, 2f, true);
        }
        else if (e.Data == lockerLeftEvent || e.Name == EVENT_LOCKER_LEFT)
        {
            if (leftSparksTransform != null) effects?.PlayEffectWith(EffectType.ChestSparksLeft, leftSparksTransform, 2f, true);
        }
        else if (e.Data == openEvent || e.Name == EVENT_OPEN)
        {
            if (openFxTransform != null) effects?.PlayEffectWith(EffectType.ChestOpenGreen, openFxTransform, 2f, true);
            // Scheduled against this box so that OnDestroyed can cancel it. The check inside
            // covers a box destroyed before the call arrives.
            Scheduler.Instance.CallMethodWithDelay(this, () =>
            {
                if (IsDestroyed) return;
                BoxPopup?.ChangeCardsParent();
            }, CardsReparentDelay);
            // Clearing the field keeps a second "Open" event from destroying the glow twice.
            if (fxIdle != null)
            {
                EngineObject.Destroy(fxIdle);
                fxIdle = null;
            }
        }
    }

    /// <summary>
    /// Completions of the idle clip arrive here too and are turned away; only the end of the
    /// opening folds the box.
    /// </summary>
    private void OnComplete(TrackEntry entry)
    {
        if (entry.Animation != opening && entry.Animation.Name != ANIMATION_OPENING) return;
        if (BoxPopup?.openScaleControl is not { } control) return;
        control.Hide(null, true, true);
        // Stays inactive until ShowBox activates it again for the next box.
        control.SceneObject.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        // Detaches the handlers and cancels a pending card move, so nothing reaches the popup from
        // a destroyed box.
        Listen(false);
        Scheduler.InstanceIfExist?.UnscheduleAllMethodForTarget(this);
    }
}

/// <summary>
/// One weapon card pack thrown out of an opened box: its three layers in the basic or additional look, the
/// weapon's icon, name and rarity pad, a delayed flight to its place, and the face that shows when it is touched.
/// </summary>
public sealed class ChestWeaponCard : Behaviour
{
    /// <summary>
    /// These pack and rarity names are the keys PaintedPad.Colours switches on; a name missing
    /// there is painted as the plain grey pad.
    /// </summary>
    public const string PACK_TOP_REGULAR_NAME = "card_pack_basic_top";
    public const string PACK_SHADOW_REGULAR_NAME = "card_pack_basic_shadow";
    public const string PACK_BOTTOM_REGULAR_NAME = "card_pack_basic_bottom";
    public const string PACK_TOP_ADDITIONAL_NAME = "card_pack_ad_top";
    public const string PACK_SHADOW_ADDITIONAL_NAME = "card_pack_ad_shadow";
    public const string PACK_BOTTOM_ADDITIONAL_NAME = "card_pack_ad_bottom";
    public const string CARD_PRIORITY_RARE_SPRITE_NAME = "pad_card_rare";
    /// <summary>
    /// Used for epic weapons, despite the "rare" in its text.
    /// </summary>
    public const string CARD_PRIORITY_EPIC_SPRITE_NAME = "pad_card_rare_2";
    /// <summary>
    /// In design units; FitName multiplies it by the retina multiplier.
    /// </summary>
    public const float NameMaxTextLength = 110f;
    public const float CommonNameDrop = 5f;
    public const float TrailSeconds = 5f;

    public mzwUIItem? cardButton;
    /// <summary>
    /// The card's face, inactive until IsOpened shows it.
    /// </summary>
    public GUIControl? openControl;
    public RewardPicture? weaponIconSprite;
    public TextRenderer? weaponNameLabel;
    public PaintedPad? rareSprite;
    /// <summary>
    /// Moves the holder to its place in the row, while the vertical tween moves the body inside it.
    /// On separate objects the two motions add up instead of overwriting each other's position.
    /// </summary>
    public TweenPosition? showTweenHorizontal;
    public TweenPosition? showTweenVertical;
    public TweenScale? scaleTween;
    public PaintedPad? topPackSprite;
    public PaintedPad? shadowPackSprite;
    public PaintedPad? bottomPackSprite;
    public PaintedPad? backSprite;

    private bool isOpened;
    /// <summary>
    /// ApplyRetina multiplies values in place, so a second run would scale again: a width of 120 at
    /// a multiplier of 2 would end at 480 instead of 240.
    /// </summary>
    private bool retinaApplied;
    /// <summary>
    /// Taken after scaling. InitAndShow works from it rather than from the label's current
    /// position, so dressing a card again does not add up the drop.
    /// </summary>
    private Vector3 nameTemplatePosition;

    public GUIWeapon? Weapon { get; private set; }

    public bool IsAdditional { get; private set; }

    /// <summary>The name label's widest text, in design units (the label shrinks a longer name to fit).</summary>
    public float MaxTextLength { get; private set; }

    /// <summary>Where the name label stands before a common weapon drops it.</summary>
    public Vector3 NameTemplatePosition => nameTemplatePosition;

    /// <summary>
    /// The target the popup gave, with the card's own depth; zero without a tween.
    /// </summary>
    public Vector3 HorizontalEndPosition => showTweenHorizontal?.endPosition ?? Vector3.Zero;

    public bool IsOpened
    {
        get => isOpened;
        set
        {
            if (!value)
            {
                // Clears the flag alone: the face is not hidden and the button is not enabled
                // again.
                isOpened = false;
                return;
            }
            // Turning a card over happens once. The popup's close button sets true on the whole
            // row, and cards already open must not replay their effect.
            if (isOpened) return;
            isOpened = true;
            openControl?.Show();
            if (cardButton != null) cardButton.Enabled = false;
            if (shadowPackSprite != null) EffectManager.InstanceIfExist?.PlayEffectWith(EffectType.ChestCardOpen, shadowPackSprite.Transform, 2f, true);
        }
    }

    /// <summary>A card pack template built in code: the pack layers, the face with its icon, name and pad, the button and the tweens.</summary>
    public static ChestWeaponCard Create(Transform parent)
    {
        var holder = new SceneObject("ChestWeaponCard", parent);
        // Built asleep: the card comes to life with its parts in place, so its button is wired.
        holder.SetActive(false);
        var card = holder.AddComponent<ChestWeaponCard>();
        var size = new Vector2(120f, 160f);
        // The layers sit on a body of their own: its rise out of the box adds to the holder's sideways flight.
        var body = new SceneObject("Body", holder.Transform);
        var layers = body.Transform;
        card.shadowPackSprite = PaintedPad.Add(layers, "Shadow", PACK_SHADOW_REGULAR_NAME, size + new Vector2(16f, 16f), 30, new Vector3(6f, -8f, 0f));
        card.bottomPackSprite = PaintedPad.Add(layers, "Bottom", PACK_BOTTOM_REGULAR_NAME, size, 31, new Vector3(0f, -10f, -0.2f));
        // The cover is 55 percent of the pack's height, 88 of 160, and is ordered in front of the
        // bottom layer.
        card.topPackSprite = PaintedPad.Add(layers, "Top", PACK_TOP_REGULAR_NAME, new Vector2(size.X, size.Y * 0.55f), 32, new Vector3(0f, 30f, -0.4f));
        var face = new SceneObject("Face", layers);
        face.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
        card.backSprite = PaintedPad.Add(face.Transform, "Back", "card_face", size, 33);
        card.openControl = face.AddComponent<GUIControl>();
        var faceScale = face.AddComponent<TweenScale>();
        // Starts almost flat in width only, so the face seems to swing round like a turned card.
        faceScale.beginScale = new Vector3(0.01f, 1f, 1f);
        faceScale.endScale = Vector3.One;
        faceScale.duration = 0.2f;
        card.openControl.tweensData.Add(new GUIControl.TweenData { tween = faceScale });
        var icon = new SceneObject("Icon", face.Transform);
        icon.Transform.LocalPosition = new Vector3(0f, 20f, -0.5f);
        card.weaponIconSprite = icon.AddComponent<RewardPicture>();
        card.weaponIconSprite.SortingOrder = 34;
        card.weaponNameLabel = PopupDressing.Text(face.Transform, "Name", "", 22f, new Vector3(0f, -50f, -0.5f), new Color(0.15f, 0.12f, 0.1f));
        card.weaponNameLabel.SortingOrder = 35;
        // Ordered between the face at 33 and the name at 35, so it backs the name without hiding
        // it.
        card.rareSprite = PaintedPad.Add(face.Transform, "Rarity", CARD_PRIORITY_RARE_SPRITE_NAME, new Vector2(size.X, 30f), 34, new Vector3(0f, -50f, -0.3f));
        face.SetActive(false);
        holder.AddComponent<BoxCollider>().Size = new Vector3(size.X, size.Y, 1f);
        card.cardButton = holder.AddComponent<mzwUIItem>();
        card.showTweenHorizontal = holder.AddComponent<TweenPosition>();
        card.showTweenHorizontal.duration = 0.45f;
        card.showTweenHorizontal.method = Method.EaseOut;
        card.showTweenHorizontal.ignoreTimeScale = false;
        card.showTweenVertical = body.AddComponent<TweenPosition>();
        // Scaled here because ApplyRetina does not touch tweens: the body starts 80 units below
        // its place, or 160 at a multiplier of 2.
        card.showTweenVertical.beginPosition = new Vector3(0f, -80f * ToolkitSystemSettings.RetinaMultiplier, 0f);
        card.showTweenVertical.endPosition = Vector3.Zero;
        card.showTweenVertical.duration = 0.45f;
        card.showTweenVertical.method = Method.EaseOut;
        card.showTweenVertical.ignoreTimeScale = false;
        card.scaleTween = holder.AddComponent<TweenScale>();
        card.scaleTween.beginScale = new Vector3(0.2f);
        card.scaleTween.endScale = Vector3.One;
        card.scaleTween.duration = 0.45f;
        card.scaleTween.ignoreTimeScale = false;
        holder.SetActive(true);
        return card;
    }

    /// <summary>
    /// InitAndShow usually gets there first; this covers a card that is started without it.
    /// </summary>
    protected override void OnStart() => ApplyRetina();

    private void ApplyRetina()
    {
        if (retinaApplied) return;
        retinaApplied = true;
        var m = Game.UI.Toolkit.ToolkitSystemSettings.RetinaMultiplier;
        // Inactive children are included because the face is off until the card is opened, and its
        // pads and label need scaling too.
        foreach (var pad in SceneObject.GetComponentsInChildren<PaintedPad>(true))
        {
            pad.Transform.LocalPosition *= m;
            pad.Dimensions *= m;
        }
        foreach (var label in SceneObject.GetComponentsInChildren<TextRenderer>(true))
        {
            label.Transform.LocalPosition *= m;
            label.FontSize *= m;
        }
        // The icon is neither a pad nor a label, so both loops pass it by.
        if (weaponIconSprite != null) weaponIconSprite.Transform.LocalPosition *= m;
        // Touch area grows with the pack; the depth stays at 1.
        if (SceneObject.GetComponent<BoxCollider>() is { } collider) collider.Size = new Vector3(collider.Size.X * m, collider.Size.Y * m, 1f);
        if (weaponNameLabel != null) nameTemplatePosition = weaponNameLabel.Transform.LocalPosition;
        isOpened = false;
    }

    protected override void OnEnable()
    {
        // Attached while the card is enabled and detached in OnDisable, so switching it off and on
        // leaves one handler. cardButton has to be set before this runs, which is why Create
        // builds the card inactive.
        if (cardButton != null) cardButton.OnClick += OnCardClick;
    }

    protected override void OnDisable()
    {
        if (cardButton != null) cardButton.OnClick -= OnCardClick;
    }

    private void OnCardClick()
    {
        // Ignores a click that still arrives after the card was opened and its button disabled.
        if (cardButton is { Enabled: false }) return;
        IsOpened = true;
    }

    /// <summary>Dresses the pack for the weapon and starts its flight after the delay.</summary>
    public void InitAndShow(GUIWeapon weaponInfo, Vector3 horizontalEndPosition, float delay, bool isAdditional)
    {
        ArgumentNullException.ThrowIfNull(weaponInfo);
        // The popup calls this right after Create, possibly before OnStart. Scaling must be done
        // first, as the name's position below comes from it.
        ApplyRetina();
        Weapon = weaponInfo;
        IsAdditional = isAdditional;
        if (topPackSprite != null) topPackSprite.SpriteName = isAdditional ? PACK_TOP_ADDITIONAL_NAME : PACK_TOP_REGULAR_NAME;
        if (shadowPackSprite != null) shadowPackSprite.SpriteName = isAdditional ? PACK_SHADOW_ADDITIONAL_NAME : PACK_SHADOW_REGULAR_NAME;
        if (bottomPackSprite != null) bottomPackSprite.SpriteName = isAdditional ? PACK_BOTTOM_ADDITIONAL_NAME : PACK_BOTTOM_REGULAR_NAME;
        weaponIconSprite?.Show(weaponInfo.weaponIconName, RouletteSpriteKind.Weapons);
        if (weaponNameLabel != null)
        {
            // Set before FitName, which reads it as the limit.
            MaxTextLength = NameMaxTextLength;
            weaponNameLabel.Text = weaponInfo.WeaponNameLocalization;
            FitName(weaponNameLabel);
            weaponNameLabel.Transform.LocalPosition = weaponInfo.priority == WeaponPriority.None
                ? nameTemplatePosition + new Vector3(0f, -CommonNameDrop, 0f)
                : nameTemplatePosition;
        }
        if (rareSprite != null)
        {
            // The pad shows for rare and epic weapons; for other priorities it is switched off and
            // its last sprite name left as it was.
            var rare = weaponInfo.priority is WeaponPriority.Rare or WeaponPriority.Epic;
            rareSprite.SceneObject.SetActive(rare);
            if (rare) rareSprite.SpriteName = weaponInfo.priority == WeaponPriority.Rare ? CARD_PRIORITY_RARE_SPRITE_NAME : CARD_PRIORITY_EPIC_SPRITE_NAME;
        }
        if (showTweenHorizontal != null)
        {
            // The flight starts where the popup put the card and keeps its depth, so later cards stay in front.
            showTweenHorizontal.beginPosition = Transform.LocalPosition;
            showTweenHorizontal.endPosition = new Vector3(horizontalEndPosition.X, horizontalEndPosition.Y, Transform.LocalPosition.Z);
        }
        // All three share one delay and, as Create sets them, a duration of 0.45 seconds, so
        // sliding, rising and growing end together: the popup's seventh card, delayed by 2.7,
        // lands at 3.15. The delay is set before the reset and the play so that this run uses it.
        foreach (var tween in new Tweener?[] { showTweenHorizontal, showTweenVertical, scaleTween })
        {
            if (tween == null) continue;
            tween.Delay = delay;
            tween.ResetTween();
            tween.Play(true);
        }
        // Waits as long as the tweens do, so the trail begins with the flight. It is scheduled
        // against the card, and OnDestroyed cancels it.
        Scheduler.Instance.CallMethodWithDelay(this, () =>
        {
            if (IsDestroyed || weaponIconSprite == null) return;
            EffectManager.InstanceIfExist?.PlayEffectWith(EffectType.ChestCardTrail, weaponIconSprite.Transform, TrailSeconds, true);
        }, delay);
    }

    // A name wider than the label's limit is drawn smaller until it fits.
    private void FitName(TextRenderer label)
    {
        var limit = MaxTextLength * Game.UI.Toolkit.ToolkitSystemSettings.RetinaMultiplier;
        var size = 22f * Game.UI.Toolkit.ToolkitSystemSettings.RetinaMultiplier;
        // Estimates the width at 0.55 of the font size per character instead of measuring it. At a
        // multiplier of 1 that is 12.1 each against a limit of 110: nine characters take 108.9 and
        // stay at 22, ten would take 121 and drop to 110 / 5.5 = 20. An empty name keeps the full
        // size and avoids the division.
        var width = label.Text.Length * size * 0.55f;
        label.FontSize = width > limit && label.Text.Length > 0 ? limit / (label.Text.Length * 0.55f) : size;
    }

    protected override void OnDestroyed() => Scheduler.InstanceIfExist?.UnscheduleAllMethodForTarget(this);
}
