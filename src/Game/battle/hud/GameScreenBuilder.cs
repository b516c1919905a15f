using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Battle.Hud;

/// <summary>
/// Builds the battle screen's object tree with its procedural look in the design screen's units (origin at the
/// centre): sticks bottom left and right, the fire button above the aim stick, the weapon choice at the bottom,
/// timer and health bars along the top, the weapons bar sliding in from the left, arrows and overlays. The controls
/// that exist once per layout (sticks, tank-location button, the weapon choice's look, the weapons bar's frame) are
/// built for a landscape and for a portrait screen; the shared ones follow the window's shape when the screen is built.
/// </summary>
public static class GameScreenBuilder
{
    private const int HudLayer = 20;
    // The open weapons bar covers the rest of the HUD.
    private const int BarLayer = 10;

    /// <summary>Where the controls sit on a screen of <paramref name="W"/> × <paramref name="H"/> design units.</summary>
    internal readonly record struct Places(float W, float H)
    {
        // A portrait screen has the room above the sticks: the top row keeps the bars, the timer drops below them.
        public bool Portrait => H > W;

        /// <summary>
        /// The ad banner's strip along the bottom edge, in design units: as tall as the network's banner (its
        /// density points at the window's height), as wide as the whole window in portrait and a middle part of it
        /// in landscape. The controls stand above it where it reaches them.
        /// </summary>
        public float Banner => Modules.Max.MaxSdkOverlay.BannerHeightPoints * Modules.Max.MaxSdkOverlay.PointsScale * H;

        // In portrait the banner spans the window: the whole bottom row stands on it. In landscape it reaches only
        // the weapon choice in the middle.
        private float Lift => Portrait ? Banner : 0f;
        public Vector3 Drive => new(-W / 2f + 250f, -H / 2f + Lift + (Portrait ? 170f : 210f), 0f);
        public Vector3 Aim => new(W / 2f - 260f, -H / 2f + Lift + (Portrait ? 190f : 230f), 0f);
        public Vector3 Fire => new(W / 2f - 240f, -H / 2f + Lift + (Portrait ? 500f : 520f), -1f);
        public Vector3 Choose => Portrait ? new(0f, -H / 2f + Lift + 160f, -1f) : new(0f, -H / 2f + Banner + 95f, -1f);
        public Vector3 Fuel => new(-W / 2f + 250f, -H / 2f + Lift + (Portrait ? 360f : 390f), 0f);
        public Vector3 Timer => new(0f, H / 2f - (Portrait ? 260f : 110f), 0f);
        public Vector3 LeftBar => Portrait ? new(-W / 4f, H / 2f - 80f, 0f) : new(-W / 2f + 420f, H / 2f - 80f, 0f);
        public Vector3 RightBar => LeftBar with { X = -LeftBar.X };
        public Vector3 Menu => new(-W / 2f + 90f, H / 2f - (Portrait ? 260f : 200f), -1f);
        public Vector3 Location => new(-W / 2f + 90f, -H / 2f + Lift + (Portrait ? 500f : 420f), -1f);

        // The open weapons bar stands below the top row (the pause button is its lowest part on the left) and
        // ends a margin above the bottom edge, so it covers neither the health bars nor the menu nor the timer.
        public float BarTop => Menu.Y - MenuButtonSize / 2f - BarMargin;
        public float BarBottom => -H / 2f + Lift + BarMargin;
    }

    private const float MenuButtonSize = 110f;
    private const float BarMargin = 25f;
    // Room between the weapons bar's frame and its first and last slot.
    private const float BarPadding = 20f;

    /// <summary>The controls one layout has of its own.</summary>
    private sealed record LayoutControls(
        SceneObject Root, SceneObject Drive, SceneObject DriveScale, SceneObject DriveIdle, SceneObject DriveKnob, GUILayoutCell DriveCell,
        SceneObject Aim, SceneObject AimBase, SceneObject AimIdle, SceneObject AimKnob, GUILayoutCell AimCell,
        SceneObject Location, mzwUIItem LocationButton);

    /// <summary>
    /// A screen template (inactive until copied), or a live screen under <paramref name="parent"/>; the shared
    /// controls are placed for a portrait or a landscape screen, by default the window's shape.
    /// </summary>
    public static GameScreen Build(BattleScreenContent content, Transform? parent = null, bool asTemplate = false, bool? portrait = null)
    {
        var root = asTemplate ? SceneObject.CreateTemplate("GameScreen") : new SceneObject("GameScreen", parent);
        root.SetActive(false);
        var t = root.Transform;
        float windowW = ScreenDimensions.Width, windowH = ScreenDimensions.Height;
        var wide = new Places(MathF.Max(windowW, windowH), MathF.Min(windowW, windowH));
        var tall = new Places(MathF.Min(windowW, windowH), MathF.Max(windowW, windowH));
        var at = (portrait ?? windowH > windowW) ? tall : wide;
        float w = at.W, h = at.H;
        var sprites = BattleHudSprites.Collection;

        var background = Node(t, "Battlefield touch", new Vector3(0f, 0f, 50f));
        background.AddComponent<BoxCollider>().Size = new Vector3(w, h, 1f);
        var backgroundButton = background.AddComponent<mzwUIItem>();

        var landscape = Controls(t, "Landscape", wide, content, sprites);
        var portraitControls = Controls(t, "Portrait", tall, content, sprites);

        // Fire button in its three looks, and the greyed one the tutorial shows.
        var fire = Node(t, "Fire button", at.Fire);
        fire.AddComponent<BoxCollider>().Size = new Vector3(170f, 170f, 1f);
        var fireButton = fire.AddComponent<mzwUIItem>();
        var fireBackdrop = Sprite(fire.Transform, "Backdrop", sprites, "fire_backdrop", Vector3.Zero, 0, 1f).SceneObject;
        var fireFace = Sprite(fire.Transform, "Face", sprites, "fire_face", Vector3.Zero, 1, 1f);
        fireFace.color = (Color)content.fireColor;
        var firePressed = Sprite(fire.Transform, "Pressed", sprites, "fire_pressed", Vector3.Zero, 1, 1f).SceneObject;
        var fireGrey = Sprite(fire.Transform, "Grey", sprites, "fire_grey", Vector3.Zero, 2, 1f).SceneObject;
        fireGrey.SetActive(false);
        var pop = fireFace.SceneObject.AddComponent<TweenScale>();
        pop.Enabled = false;
        var fireCell = fire.AddComponent<GUILayoutCell>();

        // Weapon choice: the current weapon's icon and name (a wide look and a tall one), and the badge of a new weapon.
        var choose = Node(t, "Weapon choice", at.Choose);
        choose.AddComponent<BoxCollider>().Size = at.Portrait ? new Vector3(240f, 240f, 1f) : new Vector3(360f, 130f, 1f);
        var chooseButton = choose.AddComponent<mzwUIItem>();
        var wideLook = Node(choose.Transform, "Landscape look", Vector3.Zero);
        Sprite<mzwSprite>(wideLook.Transform, "Face", sprites, "slot_face", Vector3.Zero, 0, new Vector3(1.8f, 1.8f, 1f));
        var weaponIcon = Sprite(wideLook.Transform, "Icon", sprites, "weapon_BigShot", new Vector3(-110f, 0f, -1f), 1, 1.5f);
        var weaponName = Label(wideLook.Transform, "Name", "", new Vector3(40f, 0f, -1f), 0.45f);
        var tallLook = Node(choose.Transform, "Portrait look", Vector3.Zero);
        Sprite<mzwSprite>(tallLook.Transform, "Face", sprites, "slot_face", Vector3.Zero, 0, new Vector3(1.25f, 3.3f, 1f));
        var weaponIconTall = Sprite(tallLook.Transform, "Icon", sprites, "weapon_BigShot", new Vector3(0f, 30f, -1f), 1, 1.5f);
        var weaponNameTall = Label(tallLook.Transform, "Name", "", new Vector3(0f, -75f, -1f), 0.4f);
        var badge = Sprite(choose.Transform, "New", sprites, "badge_new", at.Portrait ? new Vector3(100f, 100f, -2f) : new Vector3(160f, 50f, -2f), 3, 1f).SceneObject;
        var chooseCell = choose.AddComponent<GUILayoutCell>();

        // Fuel above the drive stick.
        var fuel = Node(t, "Fuel", at.Fuel);
        var fuelDisplay = Node(fuel.Transform, "Display", Vector3.Zero);
        Sprite(fuelDisplay.Transform, "Back", sprites, "bar_back", Vector3.Zero, 0, 1f);
        var fuelBar = Bar(fuelDisplay.Transform, "Fill", sprites, content.fuelColor, 1);
        var fuelControl = fuelDisplay.AddComponent<GUIControl>();
        // A refill pops the display: it grows from 80 % to full size.
        var fuelPop = fuelDisplay.AddComponent<TweenScale>();
        fuelPop.beginScale = new Vector3(0.8f, 0.8f, 1f);
        fuelPop.endScale = Vector3.One;
        fuelPop.duration = 0.25f;
        fuelPop.Enabled = false;
        fuelControl.tweensData.Add(new GUIControl.TweenData { tween = fuelPop });

        // Timer at the top centre.
        var timer = Node(t, "Timer", at.Timer);
        var timerRing = Bar(timer.Transform, "Ring", sprites, new Color32(255, 210, 63, 255), 1, "timer_ring");
        timerRing.mFillDirection = FillDirection.Radial360;
        var timerCounter = Label(timer.Transform, "Seconds", "30", new Vector3(0f, 0f, -1f), 0.8f);
        var timerText = timerCounter;

        // Health bars, white trailing bars, border flashes, nicknames and tank-level icons.
        var (leftBar, leftWhite, leftShake, leftFlash, leftNick, leftIcon) = HealthBar(t, "Left", at.LeftBar, content.healthColor, sprites);
        var (rightBar, rightWhite, rightShake, rightFlash, rightNick, rightIcon) = HealthBar(t, "Right", at.RightBar, content.enemyHealthColor, sprites);
        var wavesBar = WavesBarLook(t, at.RightBar + new Vector3(0f, -130f, -1f), sprites);

        // Menu (pause); the buttons that bring the camera back to the player's tank are each layout's own.
        var menu = Node(t, "Menu", at.Menu);
        var menuButtonObject = Node(menu.Transform, "Menu button", Vector3.Zero);
        menuButtonObject.AddComponent<BoxCollider>().Size = new Vector3(110f, 110f, 1f);
        var menuButton = menuButtonObject.AddComponent<mzwUIItem>();
        Sprite(menuButtonObject.Transform, "Pause", sprites, "menu_pause", Vector3.Zero, 0, 1f);

        // Weapons bar: a column of slots sliding in from the left, with a touch blocker that closes it. Its frame
        // spans the layout's bar window; the list shows the slots that lie inside the frame and scrolls the rest.
        var barHolder = Node(t, "Weapons bar", new Vector3(-w / 2f - content.slotWidth, 0f, -5f));
        var slide = barHolder.AddComponent<TweenPosition>();
        // Already in design units: not the half-size pixels the toolkit doubles on a retina screen.
        slide.useAbsolutePosValues = true;
        slide.beginPosition = barHolder.Transform.LocalPosition;
        slide.endPosition = new Vector3(-w / 2f + content.slotWidth / 2f + 40f, 0f, -5f);
        slide.duration = 0.25f;
        slide.Enabled = false;
        var closer = Node(t, "Weapons bar closer", new Vector3(0f, 0f, -4f));
        closer.AddComponent<BoxCollider>().Size = new Vector3(w, h, 1f);
        var closeButton = closer.AddComponent<mzwUIItem>();
        var wideFrame = BarFrame(barHolder.Transform, "Landscape frame", content, sprites, wide);
        var tallFrame = BarFrame(barHolder.Transform, "Portrait frame", content, sprites, tall);
        // The list's origin is the first slot's centre.
        var listY = at.BarTop - BarPadding - content.slotHeight / 2f;
        var list = Node(barHolder.Transform, "List", new Vector3(0f, listY, 0f));
        var listBox = list.AddComponent<BoxCollider>();
        listBox.Size = new Vector3(content.slotWidth, at.BarTop - at.BarBottom, 1f);
        listBox.Center = new Vector3(0f, (at.BarTop + at.BarBottom) / 2f - listY, 0f);
        var listItem = list.AddComponent<mzwUIItem>();
        listItem.registerPressFromChildren = true;
        var contentNode = Node(list.Transform, "Content", Vector3.Zero);
        var scroll = list.AddComponent<mzwUIScrollView>();
        scroll.backgroundBtn = listItem;
        scroll.contentContainer = contentNode.Transform;
        var slotCellObject = Node(barHolder.Transform, "Slot cell", Vector3.Zero);
        var slotCell = slotCellObject.AddComponent<GUILayoutCell>();
        slotCell.Reposition(GUILayouterType.Vertical, new Rect(0f, 0f, content.slotWidth, content.slotHeight));
        var slotTemplate = SlotTemplate(barHolder.Transform, content, sprites);

        // Arrows live in a frame whose origin is the screen's bottom left.
        var arrowsFrame = Node(t, "Arrows", new Vector3(-w / 2f, -h / 2f, -2f));
        var arrowTemplate = ArrowTemplate(arrowsFrame.Transform, content, sprites);

        // Emoji bubble slots along both sides, for bubbles of tanks out of view.
        var emojiLeft = new EmojiPositionInfo[3];
        var emojiRight = new EmojiPositionInfo[3];
        for (var i = 0; i < 3; i++)
        {
            emojiLeft[i] = new EmojiPositionInfo { emojiPositionObject = Node(t, "Emoji L" + i, new Vector3(-w / 2f + 160f, h / 2f - 320f - i * 170f, 0f)), isFree = true };
            emojiRight[i] = new EmojiPositionInfo { emojiPositionObject = Node(t, "Emoji R" + i, new Vector3(w / 2f - 160f, h / 2f - 320f - i * 170f, 0f)), isFree = true };
        }

        var tankUi = Node(t, "Tank widgets", Vector3.Zero);
        var damageCell = Node(t, "Damage feedback", new Vector3(0f, h / 4f, 0f)).AddComponent<GUILayoutCell>();
        var effect = Overlays(t, content, w, h, landscape.Drive, portraitControls.Drive);

        var screen = root.AddComponent<GameScreen>();
        screen.type = ScreenType.Game;
        screen.menuRoot = menu;
        screen.menuButtons = [menuButton];
        screen.backgroundButtons = [backgroundButton];
        screen.weaponSelectButton = chooseButton;
        screen.weaponSelectTransform = choose.Transform;
        screen.parentForTankUI = tankUi;
        screen.fireButton = fireButton;
        screen.fireSprites = [fireFace.SceneObject];
        screen.fireDisabledSprites = [firePressed];
        screen.fireBackdroundSprites = [fireBackdrop];
        screen.fireButtonCell = fireCell;
        screen.fireButtonHorizontalTransform = fire.Transform;
        screen.fireSpriteDisabled = fireGrey;
        screen.lagControlTime = content.lagControlTime;
        // Knob and look arrays hold both layouts' parts; the cells are those of the window's layout.
        var own = at.Portrait ? portraitControls : landscape;
        screen.controlWeaponSpriteHorizontal = landscape.AimBase;
        screen.controlWeaponSpriteHorizontalBackground = landscape.AimBase;
        screen.controlWeaponSpriteVertical = portraitControls.AimBase;
        screen.controlWeaponSprites = [landscape.AimKnob, portraitControls.AimKnob];
        screen.controlWeaponBackdroundSprites = [landscape.AimIdle, portraitControls.AimIdle];
        screen.controlWeaponStickCell = own.AimCell;
        screen.controlTankSpriteHorizontal = landscape.DriveKnob;
        screen.controlTankSpriteVertical = portraitControls.DriveKnob;
        screen.controlTankScaleObjects = [landscape.DriveScale, portraitControls.DriveScale];
        screen.controlTankSprites = [landscape.DriveKnob, portraitControls.DriveKnob];
        screen.controlTankBackgroundSprites = [landscape.DriveIdle, portraitControls.DriveIdle];
        screen.controlTankStickCell = own.DriveCell;
        screen.controlWeaponTutorialAnimation = TutorialHint(own.AimCell.Transform, TutorialLook.HandKind.Drag);
        screen.controlTankTutorialAnimation = TutorialHint(own.DriveCell.Transform, TutorialLook.HandKind.Drive);
        screen.weaponChooseTutorialAnimation = TutorialHint(chooseCell.Transform, TutorialLook.HandKind.Tap);
        screen.timerLayouters = [timer];
        screen.timerProgressBars = [timerRing];
        screen.timerCounters = [timerCounter];
        screen.timerText = timerText;
        screen.fuelProgressBars = [fuelBar];
        screen.fuelControl = fuelControl;
        screen.fuelTransform = fuel.Transform;
        screen.tankLocationLayoutersHorizontal = landscape.Location;
        screen.tankLocationLayoutersVertical = portraitControls.Location;
        screen.tankLocationButtons = [landscape.LocationButton, portraitControls.LocationButton];
        screen.weaponNameHorizontal = weaponName;
        screen.weaponNameVertical = weaponNameTall;
        screen.weaponIconSpriteHorizontal = weaponIcon;
        screen.weaponIconSpriteVertical = weaponIconTall;
        screen.weaponChooseCell = chooseCell;
        screen.weaponChooseHorizontalTransform = choose.Transform;
        screen.weaponSelectNotification = badge;
        screen.emojiPositionInfoLeft = emojiLeft;
        screen.emojiPositionInfoRight = emojiRight;
        screen.allHudElementsHorizontal = [landscape.Drive, landscape.Aim, fire, choose, fuel];
        screen.allHudElementsVertical = [portraitControls.Drive, portraitControls.Aim, fire, choose, fuel];
        screen.layoutObjectsHorizontal = [landscape.Root, wideLook, wideFrame.SceneObject];
        screen.layoutObjectsVertical = [portraitControls.Root, tallLook, tallFrame.SceneObject];
        screen.weaponSlotShapri = slotTemplate;
        screen.weaponsBarBackButtons = [closeButton];
        screen.weaponsBarTweenHorizontal = slide;
        screen.weaponsBarFadeTweenHorizontal = wideFrame;
        screen.weaponSlotLayouterHorizontal = wideFrame.SceneObject;
        screen.weaponsBarFadeTweenVertical = tallFrame;
        screen.weaponSlotLayouterVertical = tallFrame.SceneObject;
        screen.hudEffect = effect;
        var linkNotice = LinkNotice.Create(t, at.Timer);
        screen.linkNotice = linkNotice;
        screen.damageLayoutCell = damageCell;
        screen.sharingDamageInfo = SharingDamageInfo.Create(t, TankHudContent.Shipped.Panel);
        screen.leftTankProgressBar = leftBar;
        screen.rightTankProgressBar = rightBar;
        screen.leftTankProgressBarWhite = leftWhite;
        screen.rightTankProgressBarWhite = rightWhite;
        screen.whiteHealthBarDecreaseSpeed = content.whiteHealthBarDecreaseSpeed;
        screen.whiteHealthBarDecreasePause = content.whiteHealthBarDecreasePause;
        screen.leftTankProgressBarTweenPosition = leftShake;
        screen.rightTankProgressBarTweenPosition = rightShake;
        screen.leftBarLuminescenceTweenColor = leftFlash;
        screen.rightBarLuminescenceTweenColor = rightFlash;
        screen.leftPlayerNick = leftNick;
        screen.rightPlayerNick = rightNick;
        screen.leftIconSprite = leftIcon;
        screen.rightIconSprite = rightIcon;
        screen.weaponScrollView = scroll;
        screen.weaponsBarViewTop = at.BarTop - listY;
        screen.weaponsBarViewBottom = at.BarBottom - listY;
        screen.parentCell = slotCell;
        screen.tankNavigationArrowShapri = arrowTemplate;
        screen.wavesBarParrentCell = wavesBar.SceneObject.Transform.Parent!.SceneObject;
        screen.wavesBar = wavesBar;
        if (!asTemplate) root.SetActive(true);
        return screen;
    }

    // One layout's sticks and tank-location button, placed for that layout's screen.
    private static LayoutControls Controls(Transform parent, string name, Places p, BattleScreenContent content, mzwSpriteCollectionData sprites)
    {
        var root = Node(parent, name, Vector3.Zero);
        var t = root.Transform;

        // Drive stick: the knob slides sideways while driving.
        var drive = Node(t, "Drive stick", p.Drive);
        var driveScale = Node(drive.Transform, "Drive parts", Vector3.Zero);
        Sprite(driveScale.Transform, "Base", sprites, "stick_base", Vector3.Zero, 0, content.stickRadius * 2f / 192f);
        Sprite(driveScale.Transform, "Arrows", sprites, "drive_arrows", Vector3.Zero, 1, content.stickRadius * 2f / 192f);
        var driveIdle = Sprite(driveScale.Transform, "Knob idle", sprites, "stick_knob_idle", Vector3.Zero, 2, content.knobRadius * 2f / 96f).SceneObject;
        var driveKnob = Sprite(driveScale.Transform, "Knob", sprites, "stick_knob", Vector3.Zero, 3, content.knobRadius * 2f / 96f).SceneObject;
        var driveCell = drive.AddComponent<GUILayoutCell>();

        // Aim stick: the knob follows the finger's movement.
        var aim = Node(t, "Aim stick", p.Aim);
        var aimBase = Sprite(aim.Transform, "Base", sprites, "stick_base", Vector3.Zero, 0, content.stickRadius * 2.4f / 192f).SceneObject;
        Sprite(aim.Transform, "Cross", sprites, "aim_cross", Vector3.Zero, 1, content.stickRadius * 2.4f / 192f);
        var aimIdle = Sprite(aim.Transform, "Knob idle", sprites, "stick_knob_idle", Vector3.Zero, 2, content.knobRadius * 2f / 96f).SceneObject;
        var aimKnob = Sprite(aim.Transform, "Knob", sprites, "stick_knob", Vector3.Zero, 3, content.knobRadius * 2f / 96f).SceneObject;
        var aimCell = aim.AddComponent<GUILayoutCell>();

        var location = Node(t, "Tank location", p.Location);
        var locationButtonObject = Node(location.Transform, "Location button", Vector3.Zero);
        locationButtonObject.AddComponent<BoxCollider>().Size = new Vector3(110f, 110f, 1f);
        var locationButton = locationButtonObject.AddComponent<mzwUIItem>();
        var locationIcon = Sprite(locationButtonObject.Transform, "Tank", sprites, TankNavigationArrow.LEFT_TANK_SPRITE_NAME, Vector3.Zero, 0, 1.4f);
        locationIcon.color = (Color)content.playerColor;
        location.SetActive(false);

        return new LayoutControls(root, drive, driveScale, driveIdle, driveKnob, driveCell, aim, aimBase, aimIdle, aimKnob, aimCell, location, locationButton);
    }

    // The weapons bar's panel behind its slots, over the layout's bar window; it fades in as the bar opens.
    private static TweenColor BarFrame(Transform parent, string name, BattleScreenContent content, mzwSpriteCollectionData sprites, Places p)
    {
        var o = Node(parent, name, new Vector3(0f, (p.BarTop + p.BarBottom) / 2f, 1f));
        o.SetActive(false);
        var panel = o.AddComponent<mzwSlicedSprite>();
        panel.collection = sprites;
        panel._spriteId = sprites.GetSpriteIdByName("slot_face");
        // Corners kept at their size however tall the bar.
        panel.borders = new mzwSliceBorders(0.25f, 0.25f, 0.25f, 0.25f);
        panel._dimensions = new Vector2(content.slotWidth + 40f, p.BarTop - p.BarBottom);
        panel.renderLayer = HudLayer + BarLayer - 1;
        o.SetActive(true);
        var fade = o.AddComponent<TweenColor>();
        fade.beginColor = new Color(1f, 1f, 1f, 0f);
        fade.endColor = new Color(1f, 1f, 1f, 0.85f);
        fade.duration = 0.25f;
        fade.Enabled = false;
        return fade;
    }

    /// <summary>Puts an object and everything under it on a drawing layer.</summary>
    public static void SetLayer(SceneObject o, string layer)
    {
        o.Layer = layer;
        foreach (var child in o.Transform.Children) SetLayer(child.SceneObject, layer);
    }

    /// <summary>A tutorial hint over a control: its hand, switched off until the tutorial shows it.</summary>
    private static SkeletonAnimation TutorialHint(Transform control, TutorialLook.HandKind kind)
    {
        var holder = Node(control, "Tutorial hint", new Vector3(0f, 0f, -3f));
        holder.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        var hint = SkeletonAnimation.AddTo(holder, TutorialLook.Hand(kind, TutorialPopup.SHOOT_ANIMATION_NAME));
        hint.SortingOrder = HudLayer + 12;
        holder.SetActive(false);
        return hint;
    }

    private static SceneObject Node(Transform parent, string name, Vector3 at)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        return o;
    }

    private static mzwSprite Sprite(Transform parent, string name, mzwSpriteCollectionData collection, string sprite, Vector3 at, int layer, float scale) =>
        Sprite<mzwSprite>(parent, name, collection, sprite, at, layer, new Vector3(scale, scale, 1f));

    private static T Sprite<T>(Transform parent, string name, mzwSpriteCollectionData collection, string sprite, Vector3 at, int layer, Vector3 scale)
        where T : mzwSprite, new()
    {
        var o = Node(parent, name, at);
        var wasActive = o.ActiveSelf;
        o.SetActive(false);
        var s = o.AddComponent<T>();
        s.collection = collection;
        s._spriteId = collection.GetSpriteIdByName(sprite);
        s._scale = scale;
        s.renderLayer = HudLayer + layer;
        o.SetActive(wasActive);
        return s;
    }

    private static mzwProgressBar Bar(Transform parent, string name, mzwSpriteCollectionData collection, Color32 colour, int layer, string sprite = "bar_fill")
    {
        var bar = Sprite<mzwProgressBar>(parent, name, collection, sprite, new Vector3(0f, 0f, -0.5f), layer, Vector3.One);
        bar.mFillDirection = FillDirection.Horizontal;
        bar.color = (Color)colour;
        return bar;
    }

    private static mzwTextMesh Label(Transform parent, string name, string text, Vector3 at, float size, int layer = 5)
    {
        var o = Node(parent, name, at);
        o.SetActive(false);
        var label = o.AddComponent<mzwTextMesh>();
        label.data.text = text;
        label.data.scale = new Vector3(size, size, 1f);
        label.data.renderLayer = HudLayer + layer;
        o.SetActive(true);
        return label;
    }

    private static (mzwProgressBar bar, mzwProgressBar white, TweenPosition shake, TweenColor flash, mzwTextMesh nick, mzwSprite icon) HealthBar(
        Transform parent, string side, Vector3 at, Color32 colour, mzwSpriteCollectionData sprites)
    {
        var holder = Node(parent, side + " health", at);
        var shaking = Node(holder.Transform, "Shake", Vector3.Zero);
        var shake = shaking.AddComponent<TweenPosition>();
        shake.beginPosition = Vector3.Zero;
        shake.style = Style.PingPong;
        shake.Enabled = false;
        var border = Sprite(shaking.Transform, "Border", sprites, "bar_back", new Vector3(0f, 0f, 0.5f), 0, 2.3f);
        var flash = border.SceneObject.AddComponent<TweenColor>();
        flash.beginColor = new Color(0.1f, 0.12f, 0.17f, 1f);
        flash.endColor = new Color(1f, 1f, 1f, 1f);
        flash.duration = 0.15f;
        flash.Enabled = false;
        var white = Bar(shaking.Transform, "White", sprites, new Color32(255, 255, 255, 230), 1);
        white._scale = new Vector3(2.2f, 1.6f, 1f);
        var bar = Bar(shaking.Transform, "Health", sprites, colour, 2);
        bar._scale = new Vector3(2.2f, 1.6f, 1f);
        bar.mInvert = side == "Right";
        white.mInvert = bar.mInvert;
        var nick = Label(holder.Transform, "Nick", "", new Vector3(0f, -75f, -1f), 0.4f);
        var icon = Sprite(holder.Transform, "Level icon", sprites, TankNavigationArrow.LEFT_TANK_SPRITE_NAME, Vector3.Zero, 3, 1f);
        return (bar, white, shake, flash, nick, icon);
    }

    private static WeaponSlot SlotTemplate(Transform parent, BattleScreenContent content, mzwSpriteCollectionData sprites)
    {
        var o = Node(parent, "Slot template", Vector3.Zero);
        o.SetActive(false);
        o.AddComponent<BoxCollider>().Size = new Vector3(content.slotWidth, content.slotHeight, 1f);
        var button = o.AddComponent<mzwUIItem>();
        Sprite<mzwSprite>(o.Transform, "Face", sprites, "slot_face", Vector3.Zero, BarLayer, new Vector3(content.slotWidth / 192f, content.slotHeight / 72f, 1f));
        var icon = Sprite(o.Transform, "Icon", sprites, "weapon_BigShot", new Vector3(-content.slotWidth / 2f + 55f, 0f, -1f), BarLayer + 1, 1.35f);
        // A long name shrinks to the room between the icon and the shots count.
        float nameLeft = -content.slotWidth / 2f + 105f, nameRight = content.slotWidth / 2f - 65f;
        var name = Label(o.Transform, "Name", "", new Vector3((nameLeft + nameRight) / 2f, 15f, -1f), 0.35f, BarLayer + 5);
        name.MaxTextLength = nameRight - nameLeft;
        var marks = new mzwSprite[WeaponSlot.MaxLevelMarks + 1];
        // Mark places are in half-size units: a slot doubles them on a retina screen when it is first filled.
        for (var i = 0; i < marks.Length; i++)
            marks[i] = Sprite(o.Transform, "Mark " + i, sprites, "level_mark", new Vector3(-10f + i * 13f, -12.5f, -1f), BarLayer + 1, 0.7f);
        // The slot colours and places six marks at most: the spare one never shows.
        for (var i = WeaponSlot.MaxLevelMarks; i < marks.Length; i++) marks[i].SceneObject.SetActive(false);
        var shots = Node(o.Transform, "Shots", new Vector3(content.slotWidth / 2f - 40f, 25f, -1f));
        var shotsLabel = Label(shots.Transform, "Count", "", Vector3.Zero, 0.35f, BarLayer + 5);
        var badge = Sprite(o.Transform, "New", sprites, "badge_new", new Vector3(content.slotWidth / 2f - 15f, content.slotHeight / 2f - 15f, -2f), BarLayer + 2, 1f).SceneObject;
        var slot = o.AddComponent<WeaponSlot>();
        slot.weaponSlotButton = button;
        slot.weaponIconSprite = icon;
        slot.weaponNameLabel = name;
        slot.weaponLevelSprites = marks;
        slot.shootsCountLayouter = shots;
        slot.shootsCountLabel = shotsLabel;
        slot.newWeaponAlertLayouter = badge;
        slot.colorEnable = (Color)content.levelMarkEnabled;
        slot.colorDisable = (Color)content.levelMarkDisabled;
        return slot;
    }

    // Under the enemy's health bar: a row laid out by a root layouter whose one cell grows with the indicators and
    // hands its room to the row's own layouter. Shown in tournaments only.
    private static WavesBar WavesBarLook(Transform parent, Vector3 at, mzwSpriteCollectionData sprites)
    {
        const float indicatorWidth = 52f;
        var holder = Node(parent, "Waves bar", at);
        holder.SetActive(false);
        var root = Node(holder.Transform, "Root", Vector3.Zero);
        var rootLayouter = root.AddComponent<GUILayouter>();
        rootLayouter.type = GUILayouterType.Horizontal;
        var cellObject = Node(root.Transform, "Cell", Vector3.Zero);
        var rootCell = cellObject.AddComponent<GUILayoutCell>();
        rootCell.type = GUILayoutCellType.FixedSize;
        var row = Node(cellObject.Transform, "Indicators", Vector3.Zero);
        var container = row.AddComponent<GUILayouter>();
        container.type = GUILayouterType.Horizontal;
        rootCell.AddHandlerObject(row);
        var template = Node(holder.Transform, "Indicator template", Vector3.Zero);
        template.SetActive(false);
        var cell = template.AddComponent<GUILayoutCell>();
        cell.type = GUILayoutCellType.FixedSize;
        cell.FixedSizeValue = indicatorWidth;
        var indicator = template.AddComponent<WavesBarIndicator>();
        indicator.indicator = cell;
        indicator.sprite = Sprite(template.Transform, "Mark", sprites, WavesBar.IndicatorSprite, Vector3.Zero, 3, 0.9f);
        var bar = root.AddComponent<WavesBar>();
        bar.rootCell = rootCell;
        bar.rootLayouter = rootLayouter;
        bar.indicatorsContainer = container;
        bar.indicatorShapri = indicator;
        return bar;
    }

    private static TankNavigationArrow ArrowTemplate(Transform parent, BattleScreenContent content, mzwSpriteCollectionData sprites)
    {
        var o = Node(parent, "Arrow template", Vector3.Zero);
        o.SetActive(false);
        var root = Node(o.Transform, "Shown", Vector3.Zero);
        root.AddComponent<BoxCollider>().Size = new Vector3(100f, 90f, 1f);
        var button = root.AddComponent<mzwUIItem>();
        var arrowShape = Sprite(root.Transform, "Arrow", sprites, "arrow_edge", Vector3.Zero, 0, 1f).SceneObject;
        var tankIcon = Sprite(root.Transform, "Tank", sprites, TankNavigationArrow.LEFT_TANK_SPRITE_NAME, Vector3.Zero, 1, 0.8f);
        var left = Node(root.Transform, "Icon left", new Vector3(12f, 0f, -1f));
        var right = Node(root.Transform, "Icon right", new Vector3(-12f, 0f, -1f));
        var arrow = o.AddComponent<TankNavigationArrow>();
        arrow.arrowButton = button;
        arrow.arrowObject = arrowShape;
        arrow.rootZentro = root;
        arrow.boxCoolider = root.GetComponent<BoxCollider>();
        arrow.tankSprite = tankIcon;
        arrow.leftPosition = left;
        arrow.rightPosition = right;
        arrow.playerColor = (Color)content.playerColor;
        arrow.enemyColor = (Color)content.enemyColor;
        return arrow;
    }

    // One particle look per ground effect: rising flames, falling frost, bubbling acid, flickering radiation,
    // green repair sparks; frost over the drive stick; blue shimmer in both upper corners under a shield.
    private static HudEffect Overlays(Transform parent, BattleScreenContent content, float w, float h, SceneObject drive, SceneObject driveTall)
    {
        var holder = Node(parent, "Overlays", new Vector3(0f, 0f, -3f));
        var templates = Node(holder.Transform, "Templates", Vector3.Zero);
        templates.SetActive(false);
        var bottom = Node(holder.Transform, "Bottom", new Vector3(0f, -h / 2f, 0f));
        var move = Node(drive.Transform, "Drive overlay", Vector3.Zero);
        var moveTall = Node(driveTall.Transform, "Drive overlay", Vector3.Zero);
        var leftCorner = Node(holder.Transform, "Corner L", new Vector3(-w / 2f, h / 2f, 0f));
        var rightCorner = Node(holder.Transform, "Corner R", new Vector3(w / 2f, h / 2f, 0f));
        SceneObject Look(string name, Color a, Color b, float gravity, float speed, Vector2 box, float size) =>
            ParticleLook(templates.Transform, name, a, b, gravity, speed, box, size);
        var effect = holder.AddComponent<HudEffect>();
        effect.buttomHudEffectPosition = bottom;
        effect.moveControlEffectPositionHorizontal = move;
        effect.moveControlEffectPositionVertical = moveTall;
        effect.leftUpperCornerEffectRoot = leftCorner;
        effect.rightUpperCornerEffectRoot = rightCorner;
        var iceMove = Look("Frost drive", new Color(0.8f, 0.95f, 1f, 0.9f), new Color(0.5f, 0.8f, 1f, 0f), 0f, 20f, new Vector2(220f, 220f), 18f);
        effect.hudEffectsShapris =
        [
            Info(WeaponOnTerrainType.Flame, Look("Flames", new Color(1f, 0.75f, 0.2f, 0.9f), new Color(0.9f, 0.15f, 0.05f, 0f), 300f, 160f, new Vector2(w, 40f), 48f), null),
            Info(WeaponOnTerrainType.Ice, Look("Frost", new Color(0.85f, 0.97f, 1f, 0.9f), new Color(0.4f, 0.75f, 1f, 0f), -120f, 40f, new Vector2(w, 60f), 26f), iceMove),
            Info(WeaponOnTerrainType.Acid, Look("Acid", new Color(0.6f, 1f, 0.2f, 0.85f), new Color(0.2f, 0.6f, 0.05f, 0f), 120f, 60f, new Vector2(w, 30f), 34f), null),
            Info(WeaponOnTerrainType.Radiation, Look("Radiation", new Color(1f, 0.95f, 0.2f, 0.8f), new Color(0.3f, 1f, 0.3f, 0f), 0f, 90f, new Vector2(w, 80f), 22f), null),
            Info(WeaponOnTerrainType.RepairZone, Look("Repair", new Color(0.4f, 1f, 0.5f, 0.9f), new Color(1f, 1f, 1f, 0f), 200f, 50f, new Vector2(w * 0.6f, 30f), 20f), null),
        ];
        effect.upperCornerHudEffectsShapris = new UpperCornerHudEffectInfo
        {
            upperCornerEffectType = UpperCornerEffectType.ShieldBarrier,
            upperCornerHudEffects = new UpperCornerHudEffects
            {
                leftUpperCornerEffectShapriLink = Look("Shield L", new Color(0.45f, 0.8f, 1f, 0.8f), new Color(0.2f, 0.4f, 1f, 0f), 0f, 30f, new Vector2(260f, 260f), 40f),
                rightUpperCornerEffectShapriLink = Look("Shield R", new Color(0.45f, 0.8f, 1f, 0.8f), new Color(0.2f, 0.4f, 1f, 0f), 0f, 30f, new Vector2(260f, 260f), 40f),
            },
        };
        return effect;
    }

    private static HudEffectInfo Info(WeaponOnTerrainType type, SceneObject bottom, SceneObject? move) =>
        new() { weaponOnTerrainType = type, hudEffectsShapri = new HudEffects { buttomHudEffecShapriLink = bottom, moveControlHudEffectShapriLink = move } };

    private static SceneObject ParticleLook(Transform parent, string name, Color from, Color to, float gravity, float speed, Vector2 box, float size)
    {
        var o = Node(parent, name, Vector3.Zero);
        var ps = Node(o.Transform, "Particles", Vector3.Zero).AddComponent<ParticleSystem>();
        ps.SortingOrder = HudLayer + 8;
        var e = ps.Emitter;
        e.Looping = true;
        e.Shape = EmitterShape.Box;
        e.BoxSize = box;
        e.StartLifetime = new MinMaxCurve(0.6f, 1.4f);
        e.StartSpeed = new MinMaxCurve(speed * 0.4f, speed);
        e.StartSize = new MinMaxCurve(size * 0.5f, size);
        e.Gravity = new Vector2(0f, gravity);
        e.GravityModifier = 1f;
        e.StartColor = from;
        e.ColorOverLifetime = Gradient.Between(from, to);
        e.RateOverTime = 40f;
        e.MaxParticles = 120;
        ps.PlayOnAwake = true;
        return o;
    }
}
