/*
 * Builds the garage's weapon upgrade card and its upgrade popup in code, from toolkit sprites,
 * painted icons and small skeletons made on the spot. GarageParts supplies the shared pieces;
 * WeaponUpgradeEntryLook.Build returns a new entry, while UpgradePopupLook.Build fills in a popup
 * that already exists. Both create child objects and store them in the fields of the component
 * that later drives them, with the tweens left disabled. Objects are mostly assembled while
 * inactive and switched on when their fields are set. The painted pictures are kept in lazy
 * statics, but textures and skeleton data are made anew for each build.
 */
using System.Numerics;
using Game.UI.Toolkit;
using Vantor;

namespace Game.UI.Menu;

/// <summary>Small builders of interface parts shared by the garage panel, its entries and the upgrade popup.</summary>
internal static class GarageParts
{
    /// <summary>
    /// Depth -3 puts a label nearer than its sibling sprites, which Placed keeps close to -1, and
    /// nearer than touch areas at -2. The object is switched on only after the text, scale and
    /// colour are set, so the component does not become active half filled.
    /// </summary>
    public static mzwTextMesh Label(Transform parent, string name, string text, Vector2 at, float scale, Color colour, int layer = 8)
    {
        var holder = new SceneObject(name, parent) { Layer = parent.SceneObject.Layer };
        holder.SetActive(false);
        var label = holder.AddComponent<mzwTextMesh>();
        label.data.text = text;
        label.data.scale = new Vector3(scale, scale, 1f);
        label.data.renderLayer = layer;
        label.data.color = colour;
        holder.Transform.LocalPosition = new Vector3(at, -3f);
        holder.SetActive(true);
        return label;
    }

    /// <summary>
    /// The scale goes into the sprite component's own _scale, not into the object's transform, so a
    /// tween on the object's LocalScale works separately from the size given here.
    /// </summary>
    public static T Sprite<T>(Transform parent, string name, mzwSpriteCollectionData collection, string sprite, Vector2 at, int layer, float scale = 1f)
        where T : mzwSprite, new() =>
        Placed<T>(parent, name, collection, sprite, at, layer, s => s._scale = new Vector3(scale, scale, 1f));

    /// <summary>
    /// Takes a target size instead of a scale, because a sliced sprite is sized through its
    /// dimensions. The art comes from the common collection.
    /// </summary>
    public static mzwSlicedSprite Sliced(Transform parent, string name, string sprite, Vector2 at, Vector2 size, int layer) =>
        Placed<mzwSlicedSprite>(parent, name, ToolkitSprites.Common, sprite, at, layer, s => s._dimensions = size);

    /// <summary>
    /// Reaches the wanted width by scaling the fill sprite, with a fixed height of 22.
    /// </summary>
    public static mzwProgressBar Bar(Transform parent, string name, string fill, Vector2 at, float width, int layer) =>
        Placed<mzwProgressBar>(parent, name, ToolkitSprites.Common, fill, at, layer, bar =>
        {
            bar.mFillDirection = FillDirection.Horizontal;
            // Placed has set the collection and sprite id before this runs, and both are needed to
            // find the sprite's bounds. When the bounds cannot be reached, 64 by 16 is assumed.
            var size = bar.collection!.inst?.spriteDefinitions?[bar._spriteId].bounds.Size ?? new Vector3(64f, 16f, 0f);
            // A 204 wide bar over a 64 by 16 sprite gets a scale of 3.1875 by 1.375. Math.Max
            // keeps a sprite with an empty size from causing a division by zero.
            bar._scale = new Vector3(width / Math.Max(1f, size.X), 22f / Math.Max(1f, size.Y), 1f);
        });

    /// <summary>A sprite of a collection on its own object under <paramref name="parent"/>, set up while inactive, drawn in front by its layer.</summary>
    private static T Placed<T>(Transform parent, string name, mzwSpriteCollectionData collection, string sprite, Vector2 at, int layer, Action<T> setup)
        where T : mzwBaseSprite, new()
    {
        var holder = new SceneObject(name, parent) { Layer = parent.SceneObject.Layer };
        holder.SetActive(false);
        var s = holder.AddComponent<T>();
        s.collection = collection;
        // A negative id is raised to 0, so the lookup ends at the collection's first sprite
        // instead of a negative index. The one-sprite icon collections need no more than that.
        s._spriteId = Math.Max(0, collection.GetSpriteIdByName(sprite));
        // The setup runs after the collection and id are known, since Bar reads both, and before
        // the object is switched on.
        setup(s);
        s.renderLayer = layer;
        // Each layer moves the sprite 0.01 nearer, so layer 5 lies at -1.05 and layer 10 at -1.1.
        // Depth and render layer thus agree on the order.
        holder.Transform.LocalPosition = new Vector3(at, -1f - layer * 0.01f);
        holder.SetActive(true);
        return s;
    }

    /// <summary>A touchable area with its collider; the caller puts a face on it.</summary>
    public static mzwUIItem Touchable(Transform parent, string name, Vector2 at, Vector2 size)
    {
        // The collider is added before the touch item and both exist before the object goes
        // active. At depth -2 the area lies in front of sibling sprites and behind sibling labels.
        var holder = new SceneObject(name, parent) { Layer = parent.SceneObject.Layer };
        holder.SetActive(false);
        holder.Transform.LocalPosition = new Vector3(at, -2f);
        holder.AddComponent<BoxCollider>().Size = new Vector3(size, 1f);
        var item = holder.AddComponent<mzwUIItem>();
        holder.SetActive(true);
        return item;
    }

    /// <summary>A control that pops its object in from nothing and shrinks it away.</summary>
    public static GUIControl PopControl(SceneObject holder, float duration = 0.2f)
    {
        var control = holder.AddComponent<GUIControl>();
        var scale = holder.AddComponent<TweenScale>();
        scale.beginScale = new Vector3(0.001f, 0.001f, 1f);
        // The end scale is read from the object at this moment, so set the object's scale before
        // calling. A scale of zero would leave it invisible after popping in, so it is replaced by
        // one.
        scale.endScale = holder.Transform.LocalScale == Vector3.Zero ? Vector3.One : holder.Transform.LocalScale;
        scale.method = Method.EaseOut;
        scale.duration = duration;
        // The tween stays off until it is started through the control, whose tweensData list it
        // joins below.
        scale.Enabled = false;
        control.tweensData.Add(new GUIControl.TweenData { tween = scale });
        return control;
    }

    /// <summary>
    /// Slides the object back from the left to where it stands now. The resting place is read at
    /// the call, so position the object first: at x = 0 with the default amplitude the move runs
    /// from -14 to 0.
    /// </summary>
    public static TweenPosition Shake(SceneObject holder, float amplitude = 14f)
    {
        var shake = holder.AddComponent<TweenPosition>();
        shake.beginPosition = holder.Transform.LocalPosition + new Vector3(-amplitude, 0f, 0f);
        shake.endPosition = holder.Transform.LocalPosition;
        shake.method = Method.EaseOut;
        shake.duration = 0.3f;
        shake.Enabled = false;
        return shake;
    }
}

/// <summary>
/// The weapon upgrade entry without art: a card with the weapon's icon and name, five stars over a blue card bar
/// (a green one when complete), the green upgrade button with the coin price, the max mark, and the closed mask: a
/// dark lid over the card with the unlocking level's badge, whose skeleton timeline shakes it and fires
/// "Start_effect" before it opens.
/// </summary>
public static class WeaponUpgradeEntryLook
{
    /// <summary>
    /// The card's back, its touch area and the lid's picture take their size from these two, but
    /// the positions of the parts inside the card are fixed numbers and do not follow.
    /// </summary>
    public const float Width = 250f;
    public const float Height = 330f;
    public const float MaskShakeDuration = 0.6f;
    /// <summary>
    /// Has to lie after the last shake key at 0.4 and before MaskShakeDuration. The 0.15 seconds
    /// between 0.45 and 0.6 are the time the lid has to lift away.
    /// </summary>
    public const float MaskOpenEventTime = 0.45f;

    /// <summary>
    /// Assembles the whole entry while its holder is inactive, then activates it and sets its first
    /// state. The caller places the returned entry; the popping and shaking act on the inner root,
    /// so they leave the holder's own transform alone.
    /// </summary>
    public static GUIWeaponUpgradeInfo Build(Transform parent, UpgradeEntryColours c)
    {
        var holder = new SceneObject("Weapon Upgrade Entry", parent) { Layer = parent.SceneObject.Layer };
        holder.SetActive(false);
        var root = new SceneObject("Root", holder.Transform) { Layer = holder.Layer };
        var entry = holder.AddComponent<GUIWeaponUpgradeInfo>();
        entry.rootLayouter = root.AddComponent<GUILayouter>();
        entry.startGuiControl = GarageParts.PopControl(root);
        var t = root.Transform;
        var icons = ToolkitSprites.Icons;
        entry.backSprite = GarageParts.Sliced(t, "Back", "pad_dark", Vector2.Zero, new Vector2(Width, Height), 4);
        entry.weaponIconSprite = GarageParts.Sprite<mzwSprite>(t, "Icon", GarageIcons.Weapon("weapon_None"), "", new Vector2(0f, 70f), 5);
        entry.weaponNameLabel = GarageParts.Label(t, "Name", "", new Vector2(0f, -10f), 0.32f, c.unlockedTextColor);
        // The shadow sits 2 units right of and below the arrow's back and is slightly larger, so
        // its edge shows. Layers 5, 6 and 7 stack shadow, back and arrow.
        entry.arrowBackShadow = GarageParts.Sprite<mzwSprite>(t, "Arrow Shadow", icons, "arrow_green", new Vector2(96f, 132f), 5, 0.7f);
        entry.arrowBack = GarageParts.Sprite<mzwSprite>(t, "Arrow Back", icons, "arrow_green", new Vector2(94f, 134f), 6, 0.6f);
        entry.arrowFont = GarageParts.Sprite<mzwSprite>(t, "Arrow", icons, "arrows_up", new Vector2(94f, 134f), 7, 0.4f);

        (entry.blueProgressBarRoot, entry.weaponCardsProgressBar, entry.weaponCardsCountLabelBlueProgressBar, entry.weaponStarsLevelBlueProgressBar) =
            CardBar(t, "Blue Bar", "bar_fill_blue");
        (entry.greenProgressBarRoot, entry.weaponCardsProgressBarGreenProgressBar, entry.weaponCardsCountLabelGreenProgressBar, entry.weaponStarsLevelGreenProgressBar) =
            CardBar(t, "Green Bar", "bar_fill_green");
        // The tween moves the whole green bar, with its stars and count, not an arrow alone. Both
        // ends come from the position CardBar gave the root, so it swings between y = -100 and
        // -94. Its duration is not set here but handed to the entry further down.
        entry.greenArrowTweenPosition = entry.greenProgressBarRoot.AddComponent<TweenPosition>();
        entry.greenArrowTweenPosition.beginPosition = entry.greenProgressBarRoot.Transform.LocalPosition;
        entry.greenArrowTweenPosition.endPosition = entry.greenProgressBarRoot.Transform.LocalPosition + new Vector3(0f, 6f, 0f);
        entry.greenArrowTweenPosition.style = Style.PingPong;
        entry.greenArrowTweenPosition.Enabled = false;

        var buttonRoot = new SceneObject("Upgrade Button", t) { Layer = holder.Layer };
        // The max mark below uses the same position, so the two would cover each other if both
        // were shown.
        buttonRoot.Transform.LocalPosition = new Vector3(0f, -115f, -2f);
        entry.upgradeButtonRoot = buttonRoot;
        GarageParts.Sliced(buttonRoot.Transform, "Face", "btn_green", Vector2.Zero, new Vector2(210f, 76f), 6);
        var priceRow = new SceneObject("Price Row", buttonRoot.Transform) { Layer = holder.Layer };
        entry.priceLayouter = priceRow.AddComponent<GUILayouter>();
        entry.priceLayouter.type = GUILayouterType.Horizontal;
        entry.priceCell = new SceneObject("Price Cell", priceRow.Transform) { Layer = holder.Layer }.AddComponent<GUILayoutCell>();
        // The coin and the price are children of the button, not of the price row, so their places
        // are the fixed offsets given here.
        GarageParts.Sprite<mzwSprite>(buttonRoot.Transform, "Coin", icons, "coin_stroke", new Vector2(-62f, 0f), 7, 0.5f);
        entry.upgradePrice = GarageParts.Label(buttonRoot.Transform, "Price", "0", new Vector2(18f, 0f), 0.4f, Color.White, 9);
        entry.upgradeButton = GarageParts.Touchable(buttonRoot.Transform, "Press", Vector2.Zero, new Vector2(210f, 76f));

        var max = new SceneObject("Max", t) { Layer = holder.Layer };
        max.Transform.LocalPosition = new Vector3(0f, -115f, -2f);
        entry.maxLevelObject = max;
        GarageParts.Sliced(max.Transform, "Face", "btn_yellow", Vector2.Zero, new Vector2(180f, 64f), 6);
        GarageParts.Label(max.Transform, "Text", "MAX", Vector2.Zero, 0.45f, Color.White, 9);

        // Reaches from y = -70 to 150, while the upgrade button ends at -77. The two areas do not
        // overlap, so a press on the button is not also a press on the card.
        entry.cardButton = GarageParts.Touchable(t, "Card Area", new Vector2(0f, 40f), new Vector2(Width, 220f));
        // Called while the root is still at its parent's origin, which becomes the shake's resting
        // place.
        entry.notAvailableUpgradeTweenPosition = GarageParts.Shake(root);

        var mask = new SceneObject("Closed Mask", t) { Layer = holder.Layer };
        // The deepest labels on the card lie at -5, a child at -3 inside a group at -2, so -6
        // brings the lid in front of them all.
        mask.Transform.LocalPosition = new Vector3(0f, 0f, -6f);
        entry.closedMaskRoot = mask;
        var maskSkeletonObject = new SceneObject("Mask Skeleton", mask.Transform) { Layer = holder.Layer };
        entry.closedMaskAnimation = SkeletonAnimation.AddTo(maskSkeletonObject, MaskSkeleton(), null, false);
        entry.closedMaskAnimation.SortingOrder = 10;
        // The lock and the badge hang from the mask, beside the skeleton and not on its bone, so
        // the lid's shake and lift do not carry them along. Hiding the mask hides all three.
        GarageParts.Sprite<mzwSprite>(mask.Transform, "Lock", icons, "icon_lock", new Vector2(0f, 40f), 10, 0.8f);
        entry.closedMaskTankLevelSprite = GarageParts.Sprite<mzwSprite>(mask.Transform, "Level", GarageIcons.Badge("tank_level_badge_0"), "", new Vector2(0f, -70f), 10, 0.8f);
        mask.SetActive(false);

        // From here the colours are copied into the entry, which picks between the locked and
        // unlocked ones itself. The two colours applied directly, to the back and to the green
        // bar, follow after the copies.
        entry.colorStarEnable = c.colorStarEnable;
        entry.colorStarDisable = c.colorStarDisable;
        entry.unlockedProgressBarColor = c.unlockedProgressBarColor;
        entry.lockedProgressBarColor = c.lockedProgressBarColor;
        entry.unlockedTextColor = c.unlockedTextColor;
        entry.lockedTextColor = c.lockedTextColor;
        entry.backSpriteUnlockedColor = c.backSpriteUnlockedColor;
        entry.backSpriteLockedColor = c.backSpriteLockedColor;
        entry.weaponIconLockedColor = c.weaponIconLockedColor;
        entry.unlockedArrowFontColor = c.unlockedArrowFontColor;
        entry.lockedArrowFontColor = c.lockedArrowFontColor;
        entry.unlockedArrowBackColor = c.unlockedArrowBackColor;
        entry.lockedArrowBackColor = c.lockedArrowBackColor;
        entry.unlockedArrowBackShadowColor = c.unlockedArrowBackShadowColor;
        entry.lockedArrowBackShadowColor = c.lockedArrowBackShadowColor;
        entry.greenArrowTweenPositionDuration = c.greenArrowTweenPositionDuration;
        entry.backSprite.color = c.backSpriteUnlockedColor;
        entry.weaponCardsProgressBarGreenProgressBar!.color = c.greenProgressBarColor;
        holder.SetActive(true);
        // Comes last because the state change needs the parts, colours and active object set up
        // above.
        entry.ChangeState(GUIWeaponUpgradeInfoState.UpgradeIsNotAvailable);
        return entry;
    }

    /// <summary>
    /// Makes one bar with its count and five stars. Build calls it twice, for blue and green, and
    /// both land on the same spot, so the entry can swap one for the other by its root.
    /// </summary>
    private static (SceneObject Root, mzwProgressBar Bar, mzwTextMesh Count, mzwSprite[] Stars) CardBar(Transform parent, string name, string fill)
    {
        var root = new SceneObject(name, parent) { Layer = parent.SceneObject.Layer };
        root.Transform.LocalPosition = new Vector3(0f, -100f, -2f);
        GarageParts.Sliced(root.Transform, "Track", "bar_bg", new Vector2(0f, -20f), new Vector2(210f, 30f), 5);
        // The fill is 204 wide on a track of 210, which leaves a rim of 3 units at each end.
        var bar = GarageParts.Bar(root.Transform, "Fill", fill, new Vector2(0f, -20f), 204f, 6);
        var count = GarageParts.Label(root.Transform, "Count", "0/0", new Vector2(0f, -20f), 0.3f, Color.White, 9);
        var stars = new mzwSprite[5];
        for (var k = 0; k < 5; k++)
            stars[k] = GarageParts.Sprite<mzwSprite>(root.Transform, "Star " + k, ToolkitSprites.Icons, "star", new Vector2(-80f + k * 40f, 22f), 7, 0.5f);
        return (root, bar, count, stars);
    }

    /// <summary>The lid's picture, painted once: every entry of every panel shows the same one.</summary>
    private static readonly Lazy<RgbaImage> MaskImage = new(() =>
    {
        // One pixel per unit of the card's size, so the picture has the card's proportions. The
        // plate is painted first because the two crossing bars must lie over it, and its alpha of
        // 235 lets a little of the card show through.
        var image = new RgbaImage((int)Width, (int)Height);
        var p = new Painter(image);
        p.FillRoundedRect(2f, 2f, Width - 4f, Height - 4f, 22f, new Color32(18, 22, 32, 235));
        p.StrokePolyline([new(20f, 20f), new(Width - 20f, Height - 20f)], 6f, new Color32(70, 76, 90, 255));
        p.StrokePolyline([new(Width - 20f, 20f), new(20f, Height - 20f)], 6f, new Color32(70, 76, 90, 255));
        return image;
    });

    /// <summary>The lid: a dark plate with a chain; its "animation" shakes it, fires "Start_effect" and lifts it away.</summary>
    private static SkeletonData MaskSkeleton()
    {
        // Called for each entry, so every one owns its skeleton and texture; only the painted
        // pixels are shared. A bone is added after its parent, and the slot after its bone.
        var data = new SkeletonData("weapon_entry_mask");
        data.AddBone("root");
        data.AddBone("lid", "root");
        data.AddSlot("lid", "lid").AddAttachment(new RegionAttachment("lid", Vantor.Sprite.FromTexture(MaskImage.Value.ToTexture("weapon_entry_mask"))));
        // The event and clip names come from GUIWeaponUpgradeInfo's constants, so the entry and
        // this skeleton cannot drift apart.
        var open = data.AddEvent(GUIWeaponUpgradeInfo.SHAKE_ENDS_EVENT_NAME);
        // The lid swings up to 6 degrees each way and is level again at 0.45. The second translate
        // key repeats zero at that time; without it the lid would drift upwards from the start. It
        // then rises 260 units by 0.6, and the event fires just as the lift begins.
        data.AddAnimation(new SkeletonAnimationClip(GUIWeaponUpgradeInfo.UNLOCKING_WEAPON_ANIMATION_NAME, MaskShakeDuration)
            .Rotate("lid", (0f, 0f), (0.1f, -6f), (0.2f, 6f), (0.3f, -6f), (0.4f, 4f), (MaskOpenEventTime, 0f))
            .Translate("lid", (0f, Vector2.Zero), (MaskOpenEventTime, Vector2.Zero), (MaskShakeDuration, new Vector2(0f, 260f)))
            .Event(MaskOpenEventTime, open));
        return data;
    }
}

/// <summary>
/// The upgrade popup without art: a full-screen tap area, a weapon part (a ribbon banner skeleton with its appear
/// and disappear clips, the name, the icon and five stars) and a tank part (a glow skeleton whose "idle" fires
/// "arrows_up", the level badge and the health label with their scale tweens, and the holder of the garage model).
/// </summary>
public static class UpgradePopupLook
{
    public const float BannerClip = 0.5f;
    public const float TankIdleClip = 1.2f;
    /// <summary>
    /// Must stay below TankIdleClip for the event to fall inside the clip. At 0.6 it comes just
    /// after the glow's largest size at 0.5.
    /// </summary>
    public const float ArrowsTime = 0.6f;

    /// <summary>
    /// Fills the fields of an existing popup and hangs the parts beneath it. The popup's appear and
    /// disappear animation names must be set before the call, as the banner's clips are named after
    /// them.
    /// </summary>
    public static void Build(UpgradeWeaponPopup popup)
    {
        var t = popup.Transform;
        var layer = popup.SceneObject.Layer;
        // The extra 200 units take the tap area, and the shade below, 100 past the screen on every
        // side.
        popup.backgroundButton = GarageParts.Touchable(t, "Background", Vector2.Zero, new Vector2(ScreenDimensions.Width + 200f, ScreenDimensions.Height + 200f));
        var scale = popup.SceneObject.AddComponent<TweenScale>();
        scale.beginScale = new Vector3(0.001f, 0.001f, 1f);
        scale.endScale = Vector3.One;
        scale.method = Method.EaseOut;
        scale.duration = 0.25f;
        scale.Enabled = false;
        // The popup has a tweensData list of its own, so the tween is added there directly;
        // PopControl would put a second control on the same object.
        popup.tweensData.Add(new GUIControl.TweenData { tween = scale });
        var shade = new SceneObject("Shade", t) { Layer = layer }.AddComponent<ShapeRenderer>();
        // The rectangle itself is white, so the colour set next decides the final dark tint and
        // its 0.75 opacity.
        shade.SetRectangle(ScreenDimensions.Width + 200f, ScreenDimensions.Height + 200f, Color.White, Color.White);
        shade.Color = new Color(0.02f, 0.03f, 0.06f, 0.75f);
        // The lowest order in the popup: the glow uses 22, the banner 24 and the icons and texts
        // 26 and 27, so each is drawn over the shade.
        shade.SortingOrder = 18;

        var weapon = new SceneObject("Weapon Part", t) { Layer = layer };
        popup.weaponUpgradeObject = weapon;
        var banner = new SceneObject("Banner", weapon.Transform) { Layer = layer };
        banner.Transform.LocalPosition = new Vector3(0f, 300f, -1f);
        popup.upgradeWeaponAnimantion = SkeletonAnimation.AddTo(banner, Banner(popup.appearAnimation, popup.disappearAnimation), null, false);
        popup.upgradeWeaponAnimantion.SortingOrder = 24;
        banner.AddComponent<SkeletonColor>();
        popup.upgradeWeaponAnimantionColor = ColourTween(banner);
        var weaponShow = new SceneObject("Weapon Show", weapon.Transform) { Layer = layer };
        popup.showWeaponControl = GarageParts.PopControl(weaponShow, 0.3f);
        popup.weaponIconSprite = GarageParts.Sprite<mzwSprite>(weaponShow.Transform, "Icon", GarageIcons.Weapon("weapon_None"), "", new Vector2(0f, 40f), 26, 1.6f);
        popup.weaponNameLabel = GarageParts.Label(weaponShow.Transform, "Name", "", new Vector2(0f, -140f), 0.8f, Color.White, 27);
        popup.starsSprites = new mzwSprite[5];
        popup.getStarControls = new GUIControl[5];
        for (var k = 0; k < 5; k++)
        {
            var at = new Vector2(-200f + k * 100f, -250f);
            // An unlit star at layer 26 lies under a larger lit one at the same place on layer 27.
            // Centres run from -200 to 200 in steps of 100.
            popup.starsSprites[k] = GarageParts.Sprite<mzwSprite>(weaponShow.Transform, "Star " + k, ToolkitSprites.Icons, "star", at, 26, 1.2f);
            var lit = GarageParts.Sprite<mzwSprite>(weaponShow.Transform, "Lit Star " + k, ToolkitSprites.Icons, "star", at, 27, 1.5f);
            popup.getStarControls[k] = GarageParts.PopControl(lit.SceneObject, 0.3f);
            // The sprite is active as soon as it is built, so it is hidden at once; otherwise all
            // five stars would look lit before any is awarded.
            popup.getStarControls[k].HideImmediately();
        }
        var arrows = new SceneObject("Arrows", weaponShow.Transform) { Layer = layer };
        // An empty holder centred on the weapon's icon, which is also at y = 40, but nearer, so
        // effects parented to it appear in front.
        arrows.Transform.LocalPosition = new Vector3(0f, 40f, -4f);
        popup.effectParentTransform = arrows.Transform;
        // These two colours are fixed here and do not come from the garage panel's JSON.
        popup.enableColor = new Color(1f, 0.85f, 0.25f);
        popup.disableColor = new Color(0.3f, 0.33f, 0.42f);

        var tank = new SceneObject("Tank Part", t) { Layer = layer };
        popup.tankUpgradeObject = tank;
        var glow = new SceneObject("Glow", tank.Transform) { Layer = layer };
        glow.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
        popup.upgradeTankAnimantion = SkeletonAnimation.AddTo(glow, Glow(), null, false);
        popup.upgradeTankAnimantion.SortingOrder = 22;
        glow.AddComponent<SkeletonColor>();
        popup.upgradeTankAnimantionColor = ColourTween(glow);
        var model = new SceneObject("Garage Model", tank.Transform) { Layer = layer };
        model.Transform.LocalPosition = new Vector3(0f, -40f, -3f);
        popup.garageTankObject = model;
        popup.garageTankObjectColor = ColourTween(model);
        // ColourTween sets up a fade in, and the ends are swapped here: the garage model starts
        // opaque and fades out.
        popup.garageTankObjectColor.beginColor = Color.White;
        popup.garageTankObjectColor.endColor = Color.White with { a = 0f };

        // Attached to the popup and not to the tank part, so hiding one does not hide the other.
        var info = new SceneObject("Tank Info", t) { Layer = layer };
        popup.tankInfoObject = info;
        var tankShow = new SceneObject("Tank Show", info.Transform) { Layer = layer };
        tankShow.Transform.LocalPosition = new Vector3(0f, 330f, -4f);
        popup.showTankControl = GarageParts.PopControl(tankShow, 0.3f);
        popup.tankIconSprite = GarageParts.Sprite<mzwSprite>(tankShow.Transform, "Badge", GarageIcons.Badge("tank_level_badge_0"), "", new Vector2(-120f, 0f), 26, 1.2f);
        // The badge grows from 1.2 to 1.62 and the health label from 1 to 1.35.
        popup.tankIconSpriteScale = Pulse(popup.tankIconSprite.SceneObject, 1.2f);
        GarageParts.Sprite<mzwSprite>(tankShow.Transform, "Heart", ToolkitSprites.Icons, "icon_check", new Vector2(40f, 0f), 26, 0.7f);
        popup.hpLabel = GarageParts.Label(tankShow.Transform, "Health", "0", new Vector2(150f, 0f), 0.9f, new Color(0.5f, 1f, 0.5f), 27);
        popup.hpLabelScale = Pulse(popup.hpLabel.SceneObject, 1f);
        // Runs after the whole tree is built; put new parts above this call.
        LoadingBarView.SetLayer(popup.SceneObject);
    }

    /// <summary>
    /// Prepares a 0.4 second fade from transparent white to opaque white, left disabled. Starting
    /// from white and not black means only the opacity changes.
    /// </summary>
    private static TweenColor ColourTween(SceneObject target)
    {
        var tween = target.AddComponent<TweenColor>();
        tween.target = target;
        tween.beginColor = Color.White with { a = 0f };
        tween.endColor = Color.White;
        tween.duration = 0.4f;
        tween.Enabled = false;
        return tween;
    }

    /// <summary>
    /// The end is 1.35 times the given size, and the scale runs once each time the tween is
    /// started.
    /// </summary>
    private static TweenScale Pulse(SceneObject target, float size)
    {
        var tween = target.AddComponent<TweenScale>();
        tween.beginScale = new Vector3(size, size, 1f);
        tween.endScale = new Vector3(size * 1.35f, size * 1.35f, 1f);
        tween.style = Style.Once;
        tween.duration = 0.5f;
        tween.Enabled = false;
        return tween;
    }

    /// <summary>The ribbon's and the glow's pictures, painted once for every popup shown.</summary>
    private static readonly Lazy<RgbaImage> BannerImage = new(() =>
    {
        var image = new RgbaImage(900, 150);
        var p = new Painter(image);
        // The two tails mirror each other around x = 450 and are painted first, so the rounded
        // plate from 70 to 830 covers their inner edges.
        p.FillPolygon([new(0f, 20f), new(90f, 20f), new(60f, 75f), new(90f, 130f), new(0f, 130f)], new Color32(150, 40, 30, 255));
        p.FillPolygon([new(900f, 20f), new(810f, 20f), new(840f, 75f), new(810f, 130f), new(900f, 130f)], new Color32(150, 40, 30, 255));
        p.FillRoundedRect(70f, 6f, 760f, 138f, 24f, LinearGradientBrush.Vertical(6f, 144f, new Color32(235, 80, 60, 255), new Color32(170, 40, 30, 255)));
        for (var i = 0; i < 3; i++)
            p.FillPolygon([new(400f + i * 50f, 110f), new(425f + i * 50f, 40f), new(450f + i * 50f, 110f)], new Color32(255, 230, 120, 255));
        return Painter.Outlined(image, 4, new Color32(60, 15, 10, 255));
    });

    private static readonly Lazy<RgbaImage> GlowImage = new(() =>
    {
        var image = new RgbaImage(520, 520);
        var p = new Painter(image);
        // The disc fades to full transparency at its rim, so the glow has no hard edge.
        p.FillCircle(260f, 260f, 250f, new RadialGradientBrush(new Vector2(260f, 260f), 250f, new Color32(255, 240, 160, 200), new Color32(255, 180, 60, 0)));
        for (var i = 0; i < 12; i++)
        {
            // The rays are 30 degrees apart, so i = 3 points to 90 degrees. Each spreads 0.08
            // radians to both sides, about 9 degrees in all, which leaves gaps of about 21.
            var a = i * MathF.PI / 6f;
            p.FillPolygon([new(260f, 260f), new(260f + 250f * MathF.Cos(a - 0.08f), 260f + 250f * MathF.Sin(a - 0.08f)), new(260f + 250f * MathF.Cos(a + 0.08f), 260f + 250f * MathF.Sin(a + 0.08f))],
                new Color32(255, 230, 140, 90));
        }
        return image;
    });

    /// <summary>
    /// The ribbon unrolls from a tenth of its width, overshoots to 1.1 at 0.3 seconds and settles
    /// at 1. The disappearing clip squeezes it to a sliver and then clears the attachment at its
    /// last key, so that no thin strip stays on screen.
    /// </summary>
    private static SkeletonData Banner(string appear, string disappear)
    {
        var data = new SkeletonData("upgrade_banner");
        data.AddBone("root");
        data.AddBone("ribbon", "root");
        data.AddSlot("ribbon", "ribbon").AddAttachment(new RegionAttachment("ribbon", Vantor.Sprite.FromTexture(BannerImage.Value.ToTexture("upgrade_banner"))));
        data.AddAnimation(new SkeletonAnimationClip(appear, BannerClip)
            .Scale("ribbon", (0f, new Vector2(0.1f, 1f)), (0.3f, new Vector2(1.1f, 1f)), (BannerClip, Vector2.One)));
        data.AddAnimation(new SkeletonAnimationClip(disappear, BannerClip)
            .Scale("ribbon", (0f, Vector2.One), (BannerClip, new Vector2(0.05f, 0.6f)))
            .Attachment("ribbon", BannerClip, null));
        return data;
    }

    /// <summary>
    /// The glow grows from 0.3 to 1.1 in half a second, then eases back to 1 while turning 40
    /// degrees over the whole clip. The popup learns from the event at ArrowsTime when the arrows
    /// are due, so its name is taken from UpgradeWeaponPopup, as is the clip's.
    /// </summary>
    private static SkeletonData Glow()
    {
        var data = new SkeletonData("upgrade_tank_glow");
        data.AddBone("root");
        data.AddBone("glow", "root");
        data.AddSlot("glow", "glow").AddAttachment(new RegionAttachment("glow", Vantor.Sprite.FromTexture(GlowImage.Value.ToTexture("upgrade_tank_glow"))));
        var arrows = data.AddEvent(UpgradeWeaponPopup.ArrowsEvent);
        data.AddAnimation(new SkeletonAnimationClip(UpgradeWeaponPopup.TankIdleAnimation, TankIdleClip)
            .Scale("glow", (0f, new Vector2(0.3f)), (0.5f, new Vector2(1.1f)), (TankIdleClip, Vector2.One))
            .Rotate("glow", (0f, 0f), (TankIdleClip, 40f))
            .Event(ArrowsTime, arrows));
        return data;
    }
}
