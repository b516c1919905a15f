/*
 * Builds an arsenal screen in code, as a grid of weapon cells with level stars under a percent
 * label, and separately the slots and cards of a card layout. The screen makes the grid on
 * creation, giving it a factory for the starred cell; each showing sets up the grid and recounts
 * the percentage, and a cell lights its stars when it is initialised. Screen and cells both take
 * weapon levels from the progress manager. In the card layout a slot makes its cards, places each
 * in a layout cell and leaves it unchosen; a card must be initialised before it is chosen, because
 * choosing reads its weapon and its scaled sizes.
 */
using System.Globalization;
using System.Numerics;
using Game.Battle.Hud;
using Game.Effects;
using Game.Meta;
using Game.UI.Rewards;
using Game.UI.Toolkit;
using Vantor;

namespace Game.UI.Weapons;

/// <summary>
/// An older view of the player's weapons: the weapon grid with stars for each opened weapon's level and the
/// collection's progress in percent. It is registered under its screen type; no game state selects it.
/// </summary>
public sealed class ArsenalScreen : GUIScreen
{
    /// <summary>
    /// Caps what one weapon can add to the percentage and also sets the maximum it is measured
    /// against. The number of stars in a cell comes from the star settings instead, so the two have
    /// to be kept in step by hand.
    /// </summary>
    public const int MAX_WEAPON_LEVEL = 3;
    public const string ProgressLabelKey = "ui.screen.arsenal.progress.label";

    public mzwUIItem? backButton;
    public TextRenderer? labelProgress;
    public MatrixWeapon? weaponMatrix;

    public ArsenalScreen()
    {
        type = ScreenType.Arsenal;
    }

    public BattleScreenServices Services { get; set; } = BattleScreenServices.Default;

    public string ProgressText => labelProgress?.Text ?? "";

    protected override void OnCreate()
    {
        base.OnCreate();
        PlainScreenLook.Backdrop(Transform, new Color(0.05f, 0.07f, 0.12f), new Color(0.1f, 0.13f, 0.2f));
        var holder = new SceneObject("Grid", Transform) { Layer = SceneObject.Layer };
        // The holder is switched off while the grid receives its cell factory and position, so the
        // grid does not become active before it knows to make starred cells.
        holder.SetActive(false);
        weaponMatrix = holder.AddComponent<MatrixWeapon>();
        weaponMatrix.CellFactory = o => o.AddComponent<ArsenaMatrixlWeaponCell>();
        holder.Transform.LocalPosition = new Vector3(0f, -40f, -1f);
        holder.SetActive(true);
        labelProgress = PopupDressing.Text(Transform, "Progress", "", 56f, new Vector3(0f, ScreenDimensions.Height / 2f - 70f, -2f), new Color(1f, 0.86f, 0.4f));
        var (item, _) = PopupDressing.Button(Transform, "Back", "<", new Vector3(-ScreenDimensions.Width / 2f + 110f, ScreenDimensions.Height / 2f - 80f, -2f),
            new Color(0.35f, 0.6f, 0.95f), 140f, 110f);
        backButton = item;
        // Has to follow the label's creation, since the refresh writes nothing while the label is
        // null.
        RefreshProgress();
        PlainScreenLook.SetLayer(SceneObject);
    }

    /// <summary>The collection's progress: each opened weapon counts its level up to 3 against three levels of every usable weapon.</summary>
    public static int ProgressPercent(IEnumerable<int> openedLevels, int catalogueEntries, int onlyInGame)
    {
        // Levels of zero or below add nothing and levels above 3 count as 3. Levels 1, 3 and 5
        // give 1 + 3 + 3 = 7 points; with 10 catalogue entries of which 2 are only in game, the
        // maximum is 8 * 3 = 24 and the result is 29.
        var points = openedLevels.Sum(level => level <= 0 ? 0 : Math.Min(level, MAX_WEAPON_LEVEL));
        var maximum = (catalogueEntries - onlyInGame) * MAX_WEAPON_LEVEL;
        // With no usable weapon, as when the content manager does not exist, the answer is 0 and
        // the division is never reached.
        if (maximum <= 0) return 0;
        var percent = points / (float)maximum * 100f;
        // Exact halves go to the even neighbour: 3 points of 24 are 12.5 and show as 12, while 9
        // of 24 are 37.5 and show as 38.
        return (int)MathF.Round(percent, MidpointRounding.ToEven);
    }

    public void RefreshProgress()
    {
        var content = ContentManager.InstanceIfExist;
        var progress = ProgressManager.InstanceIfExist;
        // Either manager may be absent. Without progress the list of levels is empty, without
        // content both counts are 0, and in both cases the label reads 0%.
        var levels = progress?.OpenedWeapons.Select(progress.GetWeaponLevel) ?? [];
        var percent = ProgressPercent(levels, content?.AllWeapons.Length ?? 0, content?.WeaponOnlyInGame.Count ?? 0);
        if (labelProgress != null)
            labelProgress.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}%", LocalisationManager.LocalizedStringOrSource(ProgressLabelKey), percent);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // A view is counted each time the screen is enabled, not in Show, so showing a screen that
        // is already enabled adds nothing.
        if (ProgressManager.InstanceIfExist is { } progress) progress.ArsenalViewCount = HeldAmount.Step(progress.ArsenalViewCount, 1);
        // Paired with the removal in OnDisable; without that, every switching on would add another
        // handler and one click would go back several times.
        if (backButton != null) backButton.OnClick += BackButton_OnClick;
    }

    protected override void OnDisable()
    {
        if (backButton != null) backButton.OnClick -= BackButton_OnClick;
        base.OnDisable();
    }

    public override void Show(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        // The grid and the percentage are renewed before the base class starts showing, so levels
        // gained since the last showing are already in place when the screen appears.
        weaponMatrix?.SetupWeapons();
        weaponMatrix?.ShowWeapons();
        RefreshProgress();
        base.Show(onFinished, immediately, delay, callInvokes);
    }

    public override void Hide(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes) =>
        base.Hide(onFinished, immediately, delay, callInvokes);

    /// <summary>Opened over the menu, back closes the overlay; opened as a screen of its own, back leads to the menu.</summary>
    public void BackButton_OnClick()
    {
        // The overlay branch needs the manager to exist and its layered screen to be this very
        // object. If another screen is layered, or none is, back changes the game state instead.
        if (GUIScreenManager.InstanceIfExist is { LayeredScreen: { } layered } screens && layered == this) screens.HideLayeredScreen(type, true);
        else Services.SetGameState(GameState.Menu);
    }
}

/// <summary>A grid cell of the arsenal: the grid's cell with a row of stars for the opened weapon's level.</summary>
public sealed class ArsenaMatrixlWeaponCell : MatrixWeaponCell
{
    /// <summary>
    /// Filled once and kept in left to right order; the star at index k stands for level k + 1.
    /// </summary>
    public readonly List<ShapeRenderer> stars = new();
    public Color starColorLocked;
    /// <summary>
    /// Also the mark by which LitStars tells a lit star, so changing it after Initialize makes lit
    /// stars count as unlit until the cell is initialised again.
    /// </summary>
    public Color starColorUnlocked;
    public Vector3 starsScale = new(0.7f, 0.67f, 1f);

    /// <summary>The weapon's saved level; the progress manager's unless a caller puts in its own.</summary>
    public Func<WeaponType, int> Level { get; set; } = type => ProgressManager.InstanceIfExist?.GetWeaponLevel(type) ?? 0;

    /// <summary>
    /// Colours, scale and star count are read from here when the cell is created, so other settings
    /// must be put in before that.
    /// </summary>
    public ArsenalStarSettings starSettings = WeaponGridContentLoader.Shipped.Arsenal;

    /// <summary>Lit stars, left to right.</summary>
    public IEnumerable<bool> LitStars => stars.Select(s => s.SceneObject.ActiveSelf && s.Color == starColorUnlocked);

    /// <summary>
    /// The count is checked first because All is true for an empty list, which would report stars
    /// on a cell that has none yet.
    /// </summary>
    public bool StarsShown => stars.Count > 0 && stars.All(s => s.SceneObject.ActiveSelf);

    // The grid cell's own creation step runs first, so arsenal cells assemble and wave as the grid's do.
    protected override void CreateCell()
    {
        base.CreateCell();
        starColorLocked = starSettings.starColorLocked;
        starColorUnlocked = starSettings.starColorUnlocked;
        starsScale = starSettings.starsScale;
        EnsureStars();
        foreach (var star in stars) star.Transform.LocalScale = starsScale;
    }

    private void EnsureStars()
    {
        // Creation and Initialize both call this, so the existing row is kept and a reused cell
        // does not gain a second one.
        if (stars.Count > 0) return;
        // The row hangs under the cell's inner node so that it moves with it; if that path is not
        // found, it hangs on the cell itself.
        var row = new SceneObject("Stars", Transform.Find("Main/Wave/Fly/Bounce") ?? Transform) { Layer = SceneObject.Layer };
        var size = settings.cellSize;
        row.Transform.LocalPosition = new Vector3(0f, -size * 0.4f, -0.3f);
        var count = starSettings.stars;
        for (var k = 0; k < count; k++)
        {
            var star = new SceneObject("Star " + k, row.Transform) { Layer = SceneObject.Layer }.AddComponent<ShapeRenderer>();
            star.SetRegularPolygon(5, size * 0.11f, Color.White);
            star.SortingOrder = 42;
            // Centres the row for odd and even counts alike. With three stars and a cell size of
            // 100 the offsets are -19, 0 and 19; with two they are -9.5 and 9.5.
            star.Transform.LocalPosition = new Vector3((k - (count - 1) / 2f) * size * 0.19f, 0f, 0f);
            stars.Add(star);
        }
    }

    public override void Initialize(string spriteName, bool isAvailable, WeaponType weaponType, int indexX, int indexY, int indexCentralX, int indexCentralY, string weaponName)
    {
        base.Initialize(spriteName, isAvailable, weaponType, indexX, indexY, indexCentralX, indexCentralY, weaponName);
        EnsureStars();
        // Read after the base call, because it asks for the cell's current weapon type and not the
        // argument. A weapon that is not available skips the level lookup.
        var level = isAvailable ? Level(CurrentWeaponType) : 0;
        for (var k = 0; k < stars.Count; k++)
        {
            stars[k].SceneObject.SetActive(isAvailable);
            // Level 2 lights indexes 0 and 1, and a level above the star count lights the whole
            // row. Hidden stars keep their old colour, which is why LitStars also checks that a
            // star is active.
            if (isAvailable) stars[k].Color = k < level ? starColorUnlocked : starColorLocked;
        }
    }
}

/// <summary>
/// The slot of one tank's weapons in the arsenal's older layout: the first slot shows the tank and its own
/// weapons before the others. No screen makes slots today.
/// </summary>
public sealed class ArsenalSlot : Behaviour
{
    public GUILayouter? internalLayouter;
    public List<GUILayoutCell> slotCardCells = new();
    public SceneObject? tankPanel;
    public TextRenderer? tankNameLabel;
    public RewardPicture? tankIconSprite;
    public bool isFirstSlot;
    public readonly List<WeaponCard> cards = new();
    /// <summary>
    /// How many leading cells of the first slot belong to the tank's own weapons; the other weapons
    /// start at this index.
    /// </summary>
    public int tankCards;

    /// <summary>Makes one card on the given object.</summary>
    public Func<SceneObject, WeaponCard> CardFactory { get; set; } = o => o.AddComponent<WeaponCard>();

    public bool IsFirstSlot
    {
        set
        {
            isFirstSlot = value;
            tankPanel?.SetActive(value);
        }
    }

    /// <summary>
    /// Cells left for weapons other than the tank's own: 10 cells with 3 tank cards give 7 in the
    /// first slot and 10 in any other.
    /// </summary>
    public int CardsCount => slotCardCells.Count - (isFirstSlot ? tankCards : 0);

    public IReadOnlyList<WeaponCard> Cards => cards;

    protected override void OnCreate()
    {
        // Without a level session the type is None, and without a matching tank the count is 0, so
        // the other weapons then start at the first cell.
        var tank = Game.Meta.LevelSession.Current?.CurrentTankType ?? TankType.None;
        tankCards = ContentManager.InstanceIfExist?.GetTankByType(tank)?.WeaponTypes.Count ?? 0;
        tankPanel ??= new SceneObject("Tank panel", Transform);
        tankNameLabel ??= PopupDressing.Text(tankPanel.Transform, "Tank name", "", 36f, new Vector3(0f, 120f, -1f));
        tankIconSprite ??= new SceneObject("Tank icon", tankPanel.Transform).AddComponent<RewardPicture>();
    }

    public void InitCards(List<GUIWeapon> currentTankWeapons, List<GUIWeapon> availableWeapons, GUILayoutCell parentCell)
    {
        if (internalLayouter != null)
        {
            parentCell.AddHandlerObject(internalLayouter.SceneObject);
            internalLayouter.ResetLayouter();
        }
        if (isFirstSlot)
        {
            // Both passes fill the same cell list: the tank's weapons from cell 0, then the others
            // from cell tankCards. isFirstSlot must therefore be set before this call.
            for (var i = 0; i < currentTankWeapons.Count; i++) InitCard(i, currentTankWeapons, slotCardCells, true, true);
            for (var j = 0; j < availableWeapons.Count; j++) InitCard(j, availableWeapons, slotCardCells, true, false);
        }
        else
        {
            for (var j = 0; j < availableWeapons.Count; j++) InitCard(j, availableWeapons, slotCardCells, false, true);
        }
    }

    public void InitCard(int cardNumber, List<GUIWeapon> weapons, List<GUILayoutCell> weaponCells, bool isFirstSlot, bool isNeedForceChoose)
    {
        // The last flag only decides the cell and chooses no card. In the first slot, with 3 tank
        // cards, card 1 of the other weapons goes to cell 4, while card 1 of the tank's weapons
        // goes to cell 1.
        var cellIndex = isFirstSlot && !isNeedForceChoose ? cardNumber + tankCards : cardNumber;
        // Weapons beyond the last cell get no card and raise no error.
        if (cardNumber >= weapons.Count || cellIndex >= weaponCells.Count) return;
        var card = CardFactory(new SceneObject("Card " + weapons[cardNumber].type, Transform) { Layer = SceneObject.Layer });
        card.Init(weapons[cardNumber], weaponCells[cellIndex]);
        // Must follow Init, which supplies the weapon's priority and the scaled sizes. For an Epic
        // weapon this call is also what starts its idle effect.
        card.ChooseCard(false);
        cards.Add(card);
    }

    public void InitTank(GUITank tankInfo)
    {
        if (!isFirstSlot) return;
        tankIconSprite?.Show(tankInfo.tankBigIconSpriteName, RouletteSpriteKind.Tanks);
        if (tankNameLabel != null) tankNameLabel.Text = LocalisationManager.LocalizedStringOrSource(tankInfo.tankName);
    }
}

/// <summary>The card of one weapon in an arsenal slot; choosing it lifts it forward with its idle glow by rarity.</summary>
public sealed class WeaponCard : Behaviour
{
    /// <summary>
    /// Raised by ChooseCard when a card is chosen, not by the button's click. Being static, it
    /// keeps its subscribers alive until they unsubscribe.
    /// </summary>
    public static event Action<WeaponCard>? OnCardClick;

    public GUILayouter? internalLayouter;
    public mzwUIItem? cardButton;
    public mzwUIItem? upgradeButton;
    public ShapeRenderer? backSprite;
    public ShapeRenderer? chosenSprite;
    public ShapeRenderer? shineSprite;
    public Transform? fxTransform;
    public TweenScale? upgradeCardTweenScale;
    public Vector3 backSpriteRegularDimensions = new(180f, 240f, 1f);
    public Vector3 backSpriteUpgradeDimensions = new(190f, 250f, 1f);
    public Vector3 chosenSpriteRegularDimensions = new(196f, 256f, 1f);
    public Vector3 chosenSpriteUpgradeDimensions = new(206f, 266f, 1f);
    public Vector3 shineSpriteRegularDimensions = new(220f, 280f, 1f);
    public Vector3 shineSpriteUpgradeDimensions = new(230f, 290f, 1f);

    private bool isChoose;
    private GUIWeapon? cachedWeaponInfo;
    private SceneObject? fxIdle;

    /// <summary>Plays an idle effect under a transform; the effect manager's unless a caller puts in its own.</summary>
    public Func<EffectType, Transform, SceneObject?> PlayEffect { get; set; } =
        (type, parent) => EffectManager.InstanceIfExist?.PlayEffectWith(type, parent, false);

    public GUIWeapon? CachedWeaponInfo => cachedWeaponInfo;
    public bool IsChoose => isChoose;
    public SceneObject? FxIdle => fxIdle;

    protected override void OnCreate()
    {
        // The three parts stack by sorting order, and the lower ones are larger: widths of 180,
        // 196 and 220 let the chosen frame show 8 units beyond the back on each side and the shine
        // 12 more.
        backSprite = Part("Back", 30, new Color(0.18f, 0.22f, 0.32f));
        chosenSprite = Part("Chosen", 29, new Color(1f, 0.84f, 0.3f));
        shineSprite = Part("Shine", 28, new Color(1f, 1f, 0.8f, 0.35f));
        fxTransform = new SceneObject("Fx", Transform).Transform;
        upgradeCardTweenScale = SceneObject.AddComponent<TweenScale>();
        upgradeCardTweenScale.beginScale = Vector3.One;
        upgradeCardTweenScale.endScale = new Vector3(1.05f, 1.05f, 1f);
        upgradeCardTweenScale.style = Style.PingPong;
        // The pulse follows scaled game time, so it slows and stops with the game clock. The tween
        // disables itself on creation and stays at rest until something enables it.
        upgradeCardTweenScale.ignoreTimeScale = false;
        SceneObject.AddComponent<BoxCollider>().Size = new Vector3(180f, 240f, 1f);
        cardButton = SceneObject.AddComponent<mzwUIItem>();
    }

    private ShapeRenderer Part(string name, int order, Color colour)
    {
        var shape = new SceneObject(name, Transform) { Layer = SceneObject.Layer }.AddComponent<ShapeRenderer>();
        // A unit square lets the local scale serve directly as the part's width and height, which
        // is how Size sets it.
        shape.SetRectangle(1f, 1f, colour, colour);
        shape.SortingOrder = order;
        return shape;
    }

    protected override void OnEnable()
    {
        if (cardButton != null)
        {
            cardButton.OnDown += Card_OnPress;
            cardButton.OnClick += Card_OnClick;
        }
        if (upgradeButton != null) upgradeButton.OnClick += UpgradeButton_OnClick;
    }

    protected override void OnDisable()
    {
        if (cardButton != null)
        {
            cardButton.OnDown -= Card_OnPress;
            cardButton.OnClick -= Card_OnClick;
        }
        if (upgradeButton != null) upgradeButton.OnClick -= UpgradeButton_OnClick;
    }

    public void Init(GUIWeapon weaponInfo, GUILayoutCell parentCell)
    {
        if (internalLayouter != null) parentCell.AddHandlerObject(internalLayouter.SceneObject);
        // The sizes are multiplied in place, so Init should run once per card: with a multiplier
        // of 2 the back's width goes from 180 to 360, and a second call would make it 720. The new
        // sizes become visible only at the next ChooseCard.
        var r = ToolkitSystemSettings.RetinaMultiplier;
        backSpriteRegularDimensions *= r;
        backSpriteUpgradeDimensions *= r;
        chosenSpriteRegularDimensions *= r;
        chosenSpriteUpgradeDimensions *= r;
        shineSpriteRegularDimensions *= r;
        shineSpriteUpgradeDimensions *= r;
        foreach (var sprite in new[] { backSprite, chosenSprite, shineSprite })
            if (sprite != null) sprite.Transform.LocalPosition *= r;
        Transform.SetParent(parentCell.Transform, false);
        Transform.LocalPosition = Vector3.Zero;
        cachedWeaponInfo = weaponInfo;
    }

    public void ChooseCard(bool isNeedToChoose)
    {
        isChoose = isNeedToChoose;
        chosenSprite?.SceneObject.SetActive(isNeedToChoose);
        Transform.LocalPosition = isNeedToChoose ? new Vector3(0f, 0f, -5f) : Vector3.Zero;
        Size(backSprite, backSpriteRegularDimensions);
        Size(chosenSprite, chosenSpriteRegularDimensions);
        Size(shineSprite, shineSpriteRegularDimensions);
        shineSprite?.SceneObject.SetActive(isNeedToChoose);
        // A card without weapon info counts as None and so starts no idle effect.
        var priority = cachedWeaponInfo?.priority ?? WeaponPriority.None;
        if (isNeedToChoose)
        {
            // The two rarities work in opposite ways. A Rare card has its effect only while
            // chosen; an Epic card gets its effect the first time it is left unchosen and keeps it
            // through later choices.
            if (priority == WeaponPriority.Rare && fxIdle == null && fxTransform != null) fxIdle = PlayEffect(EffectType.ArsenalIdle, fxTransform);
            // Comes after the card's own state is set, so handlers already see it as chosen. It
            // fires on every call with true, even if the card was chosen before.
            OnCardClick?.Invoke(this);
        }
        else if (fxIdle != null)
        {
            // This pose lasts only for an effect that is kept, since a Rare one is destroyed just
            // below.
            fxIdle.Transform.LocalScale = new Vector3(0.9f, 0.9f, 0.9f);
            fxIdle.Transform.LocalPosition = new Vector3(0f, 15f, 0f);
            if (priority == WeaponPriority.Rare)
            {
                EngineObject.Destroy(fxIdle);
                // Cleared so that the next choice passes the null check and plays a new effect.
                fxIdle = null;
            }
        }
        else if (priority == WeaponPriority.Epic && fxTransform != null)
        {
            fxIdle = PlayEffect(EffectType.ArsenalRareIdle, fxTransform);
        }
    }

    private static void Size(ShapeRenderer? sprite, Vector3 dimensions)
    {
        // Depth stays 1 because Init multiplies all three components of the sizes, and only width
        // and height should grow.
        if (sprite != null) sprite.Transform.LocalScale = new Vector3(dimensions.X, dimensions.Y, 1f);
    }

    private void Card_OnPress()
    {
        if (upgradeCardTweenScale == null) return;
        upgradeCardTweenScale.Enabled = false;
        // Disabling alone would leave the card at whatever scale the pulse had reached. The reset
        // puts the factor back to 0 and samples it, which returns the card to its begin scale.
        upgradeCardTweenScale.ResetTween();
    }

    // The older layout's clicks lead nowhere.
    private void Card_OnClick()
    {
    }

    private void UpgradeButton_OnClick()
    {
    }

    public void InitializeCard()
    {
    }

    public void UpdateCardInfo()
    {
    }
}
