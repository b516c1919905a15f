using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Battle.Hud;

/// <summary>
/// The screen of a running battle: the drive and aim sticks, the fire button, the weapons bar, the turn timer, the
/// fuel and health bars, the emoji panel, the menu, the tank-location buttons, the off-screen arrows and the
/// ground-effect overlays. It turns touches into driving, aiming, firing and camera moves and shows its controls
/// only while the player's own tank aims or drives on its turn. The level, the tanks and the ground effects see it
/// only as <see cref="IGameScreen"/>.
/// </summary>
public sealed partial class GameScreen : GUIScreen, IGameScreen, IEmojiSlots
{
    public const int SCROLL_VIEW_CELLS_INTERVAL = 15;
    public const float NEXT_CELL_SHOWING_DELAY = 0.07f;
    public const float HUD_FADING_DURATION = 0.66f;

    static GameScreen() => StaticState.Of(typeof(GameScreen)).Resetting += () =>
    {
        OnMenuButtonPressed = null;
        OnTankControl = null;
        OnEmojiButtonPressed = null;
    };

    /// <summary>The menu button opened the pause popup.</summary>
    public static event Action? OnMenuButtonPressed;

    /// <summary>The aim changed (the trajectory preview listens).</summary>
    public static event Action? OnTankControl;

    /// <summary>The player sent an emoji (its kind and the sending tank's driver id).</summary>
    public static event Action<EmojiAnimationType, string>? OnEmojiButtonPressed;

    // ---- scene references (set by the screen's builder) ----------------------------------------------------

    public SceneObject? menuRoot;
    public mzwUIItem[] menuButtons = [];
    public mzwUIItem[] backgroundButtons = [];
    public mzwUIItem? weaponSelectButton;
    public Transform? weaponSelectTransform;
    public float heightTargetArea = 240f;
    public float widthTargetArea = 250f;
    public float heightMovementArea = 120f;
    public float widthMovementArea = 125f;
    public GUILayouter[] controlElementsLayouters = [];
    public SceneObject? parentForTankUI;
    public mzwUIItem? fireButton;
    public SceneObject[] fireSprites = [];
    public SceneObject[] fireDisabledSprites = [];
    public SceneObject[] fireBackdroundSprites = [];
    public GUILayoutCell? fireButtonCell;
    public Transform? fireButtonHorizontalTransform;
    public SceneObject? fireSpriteDisabled;
    public float lagControlTime = 0.1f;
    public SceneObject? controlWeaponSpriteHorizontal;
    public SceneObject? controlWeaponSpriteHorizontalBackground;
    public SceneObject? controlWeaponSpriteVertical;
    public SceneObject[] controlWeaponSprites = [];
    public SceneObject[] controlWeaponBackdroundSprites = [];
    public GUILayoutCell? controlWeaponStickCell;
    public SkeletonAnimation? controlWeaponTutorialAnimation;
    public SceneObject? controlTankSpriteHorizontal;
    public SceneObject? controlTankSpriteVertical;
    public SceneObject[] controlTankScaleObjects = [];
    public SceneObject[] controlTankSprites = [];
    public SceneObject[] controlTankBackgroundSprites = [];
    public GUILayoutCell? controlTankStickCell;
    public SkeletonAnimation? controlTankTutorialAnimation;
    public SceneObject[] timerLayouters = [];
    public mzwProgressBar[] timerProgressBars = [];
    public mzwTextMesh[] timerCounters = [];
    public mzwProgressBar[] fuelProgressBars = [];
    public GUIControl? fuelControl;
    public Transform? fuelTransform;
    public SceneObject? tankLocationLayoutersVertical;
    public SceneObject? tankLocationLayoutersHorizontal;
    public mzwUIItem[] tankLocationButtons = [];
    public mzwTextMesh? weaponNameVertical;
    public mzwSprite? weaponIconSpriteVertical;
    public mzwTextMesh? weaponNameHorizontal;
    public mzwSprite? weaponIconSpriteHorizontal;
    public GUILayoutCell? weaponChooseCell;
    public Transform? weaponChooseHorizontalTransform;
    public SkeletonAnimation? weaponChooseTutorialAnimation;
    public SceneObject? weaponSelectNotification;
    public mzwUIItem? emojiButton;
    public GUILayoutCell? emojiCell;
    public GUILayouter? emojiLayouter;
    public mzwUIItem? angryEmojiButton;
    public mzwUIItem? ggEmojiButton;
    public mzwUIItem? funEmojiButton;
    public mzwUIItem? sadEmojiButton;
    public BoxCollider[] emojiColliders = [];
    public GUIControl? emojiShowControl;
    public EmojiPositionInfo[] emojiPositionInfoLeft = [];
    public EmojiPositionInfo[] emojiPositionInfoRight = [];
    public GUILayoutCell? hudRootCell;
    public SceneObject[] allHudElementsVertical = [];
    public SceneObject[] allHudElementsHorizontal = [];
    /// <summary>Objects of one layout only (scene data): the layout the screen starts in stays, the other is switched off.</summary>
    public SceneObject[] layoutObjectsVertical = [];
    public SceneObject[] layoutObjectsHorizontal = [];
    public TweenColor[] fadeTweenColors = [];
    public GUIControl? fadeControl;
    public WeaponSlot? weaponSlotShapri;
    public mzwUIItem[] weaponsBarBackButtons = [];
    public TweenColor? weaponsBarFadeTweenVertical;
    public SceneObject? weaponSlotLayouterVertical;
    public TweenPosition? weaponsBarTweenHorizontal;
    public TweenColor? weaponsBarFadeTweenHorizontal;
    public SceneObject? weaponSlotLayouterHorizontal;
    public HudEffect? hudEffect;
    /// <summary>The notice shown while an online battle waits for a dropped link.</summary>
    public LinkNotice? linkNotice;
    public ISharingDamageInfo? sharingDamageInfo;
    public GUILayoutCell? damageLayoutCell;
    public mzwProgressBar? leftTankProgressBar;
    public mzwProgressBar? rightTankProgressBar;
    public mzwProgressBar? leftTankProgressBarWhite;
    public mzwProgressBar? rightTankProgressBarWhite;
    public float whiteHealthBarDecreaseSpeed = 1f;
    public TweenPosition? leftTankProgressBarTweenPosition;
    public TweenPosition? rightTankProgressBarTweenPosition;
    public float whiteHealthBarDecreasePause = 1f;
    public TweenColor? leftBarLuminescenceTweenColor;
    public TweenColor? rightBarLuminescenceTweenColor;
    public mzwTextMesh? timerText;
    public mzwTextMesh? leftPlayerNick;
    public mzwTextMesh? rightPlayerNick;
    public mzwUIScrollView? weaponScrollView;
    public GUILayoutCell? parentCell;
    public mzwSprite? leftIconSprite;
    public mzwSprite? rightIconSprite;
    public TweenPosition? turnShowTween;
    public TweenPosition? turnHideTween;
    public TankNavigationArrow? tankNavigationArrowShapri;
    public SceneObject? wavesBarParrentCell;
    public WavesBar? wavesBar;

    // ---- running state -----------------------------------------------------------------------------------------

    public float multiplier = 1f;
    public float dragRatio;
    public float maxStretch = 80f;
    public float minStretchMove = 20f;
    public float maxStretchMove = 80f;
    public Vector3 lastStretchVector;
    public Vector3 stretchVector;
    public Vector3 beginPosition;
    public Vector3 previousSwipePosition;
    public Vector3 beginCameraPosition;
    public Vector3 startTankControlPosition;
    public Vector3 startTankControlVector = new(3500f, 3500f, 0f);
    public bool isMultiplayer;

    /// <summary>Game time of the touch start (the camera's swipe takes a date it does not read).</summary>
    public float beginTime;
    public TouchType touchType;
    public bool isControlsDisable;
    public bool isVerticalOrientationNow;
    public bool isNeedDecreaseWhiteProgressBars;
    public float healthBarAnimationFactor;
    public HudElementsState currentHudElementsState;
    public bool isNeedShowWeaponsBar;
    public List<WeaponSlot> weaponSlotsVertical = new();
    public List<WeaponSlot> weaponSlotsHorizontal = new();
    public List<WeaponBarInfo> startAvailableWeapon = new();
    public List<TankNavigationArrow> tankNavigationArrows = new();
    public bool isHUDWasVisible;
    public bool isFireButtonActive;
    public string[] musicKeys = ["musicInGame_0"];
    public string[] musicRadioKeys = ["musicInGame_0_radio"];
    public int curentMusicIndex = -1;
    public Vector3 shakAmpl = new(10f, 0f, 0f);
    public float shakDuration = 0.3f;

    /// <summary>The camera that draws the interface: given by whoever builds the screen, else the interface's own.</summary>
    public Camera? guiCamera;

    /// <summary>The battle camera: given by whoever builds the screen, else the battle's as it hands itself over.</summary>
    public IHudCamera? cameraController;

    /// <summary>Tutorial hints and the like stay untouched without the level kind that needs them.</summary>
    private bool wasStarted;

    /// <summary>The screen came to its start before its battle handed itself over: it starts as the battle does.</summary>
    private bool startsWithBattle;

    public bool IsPlayerTankVisible { get; set; }

    private HeardContext? battleSlot;

    private HeardContext BattleSlot => battleSlot ??= new HeardContext(this, Listen);

    /// <summary>
    /// The battle on screen. The screen manager makes the screen before its battle starts: the level hands its
    /// context over as the battle starts (<see cref="HandOver"/>), and until then the screen shows and hears no
    /// battle. A new context takes the screen's subscriptions with it.
    /// </summary>
    public Battle.BattleContext Context
    {
        get => BattleSlot.Context;
        set
        {
            BattleSlot.Context = value;
            // The screen's own parts show the battle the screen shows.
            if (sharingDamageInfo is SharingDamageInfo panel) panel.Context = value;
            if (hudEffect != null) hudEffect.Context = value;
            if (linkNotice != null) linkNotice.Online = () => value.Online;
            foreach (var arrow in tankNavigationArrows) arrow.Context = value;
            foreach (var slot in weaponSlotsVertical) slot.Context = value;
            foreach (var slot in weaponSlotsHorizontal) slot.Context = value;
            if (startsWithBattle) StartScreen(GUIOrientationManager.CurrentRotationType == GUILayouterRotationType.Portrait, ToolkitSystemSettings.IsRetina, GuiScaleNow);
        }
    }

    /// <summary>Whether the battle has handed itself over to the screen yet.</summary>
    public bool HasContext => BattleSlot.HasContext;

    /// <summary>The running battle as the screen drives it; none before the battle hands itself over.</summary>
    public IHudLevel? Level => HasContext ? Context.HudLevel : null;

    /// <summary>The battle's sounds, ads, analytics, popups, progress and catalogue.</summary>
    private IHudServices services => Context.HudServices;

    /// <summary>The battle's touches.</summary>
    private IHudPointer pointer => Context.HudPointer;

    /// <summary>A battle starts: its camera and its screens (the ones that outlive it) take its context.</summary>
    public static void HandOver(Battle.BattleContext battle, Battle.Units.CameraController? camera, IGameScreen? screen)
    {
        if (camera != null) camera.Context = battle;
        if (screen is GameScreen shown)
        {
            shown.cameraController ??= camera;
            shown.Context = battle;
            if (camera != null) camera.ControlAreas = shown.ControlAreasOnScreen;
        }
        if (battle.Gui?.screenManager?.VersusScreen is VersusScreen versus) versus.Context = battle;
    }

    public IHudCamera? CameraController => cameraController;

    /// <summary>
    /// The camera the screen is drawn with, which turns touches in pixels into interface units: the one given, else
    /// the one the battle's screen manager draws every screen with. A screen with neither takes no touch on its controls.
    /// </summary>
    public Camera? GuiCamera => guiCamera ??= Context.Gui?.guiCamera;

    public IReadOnlyList<TankNavigationArrow> TankNavigationArrows => tankNavigationArrows;

    public SceneObject? ControlTankSprite => isVerticalOrientationNow ? controlTankSpriteVertical : controlTankSpriteHorizontal;

    public SceneObject? ControlWeaponSprite => isVerticalOrientationNow ? controlWeaponSpriteVertical : controlWeaponSpriteHorizontal;

    public mzwTextMesh? WeaponName => isVerticalOrientationNow ? weaponNameVertical : weaponNameHorizontal;

    public mzwSprite? WeaponIconSprite => isVerticalOrientationNow ? weaponIconSpriteVertical : weaponIconSpriteHorizontal;

    public TweenPosition? WeaponsBarTween => weaponsBarTweenHorizontal;

    public TweenColor? WeaponsBarFadeTween => isVerticalOrientationNow ? weaponsBarFadeTweenVertical : weaponsBarFadeTweenHorizontal;

    public SceneObject[] AllHudElements => isVerticalOrientationNow ? allHudElementsVertical : allHudElementsHorizontal;

    public SceneObject? TankLocationLayouters => isVerticalOrientationNow ? tankLocationLayoutersVertical : tankLocationLayoutersHorizontal;

    public BoxCollider? WeaponSelectButtonCollider => weaponSelectButton?.GetComponent<BoxCollider>();

    public BoxCollider? FireButtonCollider => fireButton?.GetComponent<BoxCollider>();

    public BoxCollider? EmojiButtonCollider => emojiButton?.GetComponent<BoxCollider>();

    public BoxCollider? MenuButtonCollider => menuButtons.Length > 0 ? menuButtons[0].GetComponent<BoxCollider>() : null;

    public bool IsNeedShowWeaponsBar
    {
        get => isNeedShowWeaponsBar;
        set => SetWeaponsBarOpen(value);
    }

    public HudElementsState CurrentHudElementsState
    {
        get => currentHudElementsState;
        set
        {
            if (value == currentHudElementsState) return;
            SetCurrentHudElementsState(value);
            currentHudElementsState = value;
        }
    }

    // ---- IGameScreen getters -----------------------------------------------------------------------------------

    public SceneObject? ParentForTankUI => parentForTankUI;

    public ISharingDamageInfo? SharingDamageInfo => sharingDamageInfo;

    public GUILayoutCell? ControlWeaponStickCell => controlWeaponStickCell;

    public GUILayoutCell? ControlTankStickCell => controlTankStickCell;

    public GUILayoutCell? FireButtonCell => fireButtonCell;

    public GUILayoutCell? WeaponChooseCell => weaponChooseCell;

    public List<WeaponSlot> WeaponSlots => isVerticalOrientationNow ? weaponSlotsVertical : weaponSlotsHorizontal;

    public Transform? ControlWeaponStickTransform => controlWeaponSpriteHorizontalBackground?.Transform;

    public Transform? ControlTankStickTransform => ControlTankSprite?.Transform;

    public Transform? FireButtonTransform => fireButtonHorizontalTransform;

    public Transform? WeaponChooseTransform => weaponChooseHorizontalTransform;

    public Transform? FuelTransform => fuelTransform;

    public Transform? SelectButtonTransform => weaponSelectTransform;

    public GUILayoutCell? DamageLayoutCell => damageLayoutCell;

    public SkeletonAnimation? ControlTankTutorialAnimation => controlTankTutorialAnimation;

    public SkeletonAnimation? ControlWeaponTutorialAnimation => controlWeaponTutorialAnimation;

    public SkeletonAnimation? WeaponChooseTutorialAnimation => weaponChooseTutorialAnimation;

    public void SetActiveHudUpperCornerEffect(UpperCornerEffectType upperCornerEffectType, bool isActive) =>
        hudEffect?.SetActiveUpperCornerEffectWithType(upperCornerEffectType, isActive);

    public void SetActiveHudEffectWithType(WeaponOnTerrainType weaponOnTerrainType, bool isActive) =>
        hudEffect?.SetEffectForWeaponOnTerrainType(weaponOnTerrainType, isActive);

    public void SetActiveHudHillEffectWithType(WeaponOnTerrainType WeaponOnTerrainType, bool isActive) =>
        hudEffect?.SetEffectForHillOnTerrainType(WeaponOnTerrainType, isActive);

    public void SetActiveHudMoveControlEffectWithType(WeaponOnTerrainType weaponOnTerrainType, bool isActive) =>
        hudEffect?.SetActiveMoveControlEffectWithType(weaponOnTerrainType, isActive);

    // ---- life cycle ----------------------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        base.OnCreate();
        type = ScreenType.Game;
        isMultiplayer = Level?.levelType == LevelType.Multiplayer;
        foreach (var tween in fadeTweenColors) SetUpFadeTween(tween);
        if (menuRoot != null) menuRoot.Transform.LocalScale = Vector3.Zero;
    }

    // A fading sprite or text fades from transparent white to its own colour, in half the HUD's fade time.
    private static void SetUpFadeTween(TweenColor tween)
    {
        tween.duration = HUD_FADING_DURATION;
        var colour = tween.Target.GetComponent<mzwSprite>()?.color ?? tween.Target.GetComponent<mzwTextMesh>()?.color;
        if (colour is not { } c) return;
        tween.endColor = c;
        tween.beginColor = new Color(1f, 1f, 1f, 0f);
        tween.duration = HUD_FADING_DURATION / 2f;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Subscribe(true);
        SetTimerActive(false);
        OnDownActive(controlTankSprites, controlTankBackgroundSprites, false, true);
        OnDownActive(controlWeaponSprites, controlWeaponBackdroundSprites, false, true);
        OnDownActive(fireSprites, fireBackdroundSprites, false, false);
        weaponSelectNotification?.SetActive(false);
    }

    protected override void OnDisable()
    {
        Subscribe(false);
        StopMusicWithKey(curentMusicIndex);
        base.OnDisable();
    }

    protected override void OnDestroyed()
    {
        if (HasContext) Context.Scheduler.UnscheduleAllMethodForTarget(this);
        base.OnDestroyed();
    }

    // The screen's buttons are its own from the start; the game's and the battle's events are heard once the battle
    // has handed itself over (they reach the battle's services).
    private void Subscribe(bool on)
    {
        foreach (var b in backgroundButtons) Bind(b, BackgroundButton_OnDown, BackgroundButton_OnUp, null, on);
        foreach (var b in menuButtons) Bind(b, null, null, MenuButton_OnClick, on);
        Bind(fireButton, FireButton_OnDown, FireButton_OnUp, null, on);
        Bind(weaponSelectButton, null, null, WeaponSelectButton_OnClick, on);
        foreach (var b in tankLocationButtons) Bind(b, null, null, TankLocationButton_OnClick, on);
        Bind(emojiButton, null, null, EmojiButton_OnClick, on);
        Bind(angryEmojiButton, null, null, AngryEmoji_OnClick, on);
        Bind(ggEmojiButton, null, null, GGEmoji_OnClick, on);
        Bind(funEmojiButton, null, null, FunEmoji_OnClick, on);
        Bind(sadEmojiButton, null, null, SadEmoji_OnClick, on);
        foreach (var b in weaponsBarBackButtons) Bind(b, null, null, WeaponsBarBackButton_OnClick, on);
        if (on) BattleSlot.Enable();
        else BattleSlot.Disable();
    }

    // The game's events and the battle's, heard while the screen is on with its battle (and let go of on that same one).
    private void Listen(Battle.BattleContext battle, bool on)
    {
        if (on)
        {
            TankEngine.OnMovingStateChanged += TankEngine_OnMovingStateChanged;
            TankNavigationArrow.OnTankNavigationArrowPressed += TankNavigationArrow_OnTankNavigationArrowPressed;
            WeaponSlot.OnWeaponSlotClick += WeaponSlot_OnWeaponSlotClick;
            Tank.OnHealthChanged += Tank_OnHealthChanged;
            if (battle.HudShell is { } shell) shell.LevelCreated += LevelManager_OnRestartLevel;
            GUIPopup.OnShow += GUIPopup_OnShow;
            GUIPopup.OnHideActivePopup += GUIPopup_OnHideActivePopup;
            if (BuildInfo.IsDebugBuild) CustomGUI.OnDebugGUI += CustomGUI_OnDebugGUI;
            BonusBox.OnBonusReceived += BonusBox_OnBonusReceived;
            battle.OnTimerChanged += Level_OnTimerChanged;
            battle.OnLevelStateChanged += Level_OnLevelStateChanged;
            battle.OnTankCreate += Level_OnTankCreate;
            battle.OnTankDeathEvent += Level_OnTankDeathEvent;
            battle.OnGeneralTankHealthChange += LevelTournamentWave_OnGeneralTankHealthChange;
            battle.OnPlayerTankCreate += LevelTournamentWave_OnPlayerTankCreate;
        }
        else
        {
            TankEngine.OnMovingStateChanged -= TankEngine_OnMovingStateChanged;
            TankNavigationArrow.OnTankNavigationArrowPressed -= TankNavigationArrow_OnTankNavigationArrowPressed;
            WeaponSlot.OnWeaponSlotClick -= WeaponSlot_OnWeaponSlotClick;
            Tank.OnHealthChanged -= Tank_OnHealthChanged;
            if (battle.HudShell is { } shell) shell.LevelCreated -= LevelManager_OnRestartLevel;
            GUIPopup.OnShow -= GUIPopup_OnShow;
            GUIPopup.OnHideActivePopup -= GUIPopup_OnHideActivePopup;
            CustomGUI.OnDebugGUI -= CustomGUI_OnDebugGUI;
            BonusBox.OnBonusReceived -= BonusBox_OnBonusReceived;
            battle.OnTimerChanged -= Level_OnTimerChanged;
            battle.OnLevelStateChanged -= Level_OnLevelStateChanged;
            battle.OnTankCreate -= Level_OnTankCreate;
            battle.OnTankDeathEvent -= Level_OnTankDeathEvent;
            battle.OnGeneralTankHealthChange -= LevelTournamentWave_OnGeneralTankHealthChange;
            battle.OnPlayerTankCreate -= LevelTournamentWave_OnPlayerTankCreate;
        }
    }

    private static void Bind(mzwUIItem? item, Action? down, Action? up, Action? click, bool on)
    {
        if (item == null) return;
        if (on)
        {
            if (down != null) item.OnDown += down;
            if (up != null) item.OnUp += up;
            if (click != null) item.OnClick += click;
        }
        else
        {
            if (down != null) item.OnDown -= down;
            if (up != null) item.OnUp -= up;
            if (click != null) item.OnClick -= click;
        }
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (!HasContext)
        {
            startsWithBattle = true;
            return;
        }
        StartScreen(GUIOrientationManager.CurrentRotationType == GUILayouterRotationType.Portrait, ToolkitSystemSettings.IsRetina, GuiScaleNow);
    }

    /// <summary>The screen's start: orientation, density and GUI scale fix the touch areas and the layout.</summary>
    public void StartScreen(bool isPortrait, bool isRetina, float guiScale)
    {
        if (wasStarted) return;
        wasStarted = true;
        startsWithBattle = false;
        // Without the camera the sticks' places cannot be compared with a touch's pixels.
        if (GuiCamera == null) Log.Error("The battle screen started without an interface camera: its sticks and buttons take no touch");
        var level = Level;
        if (level?.levelType == LevelType.LevelTournament && hudRootCell != null)
        {
            hudRootCell.SceneObject.SetActive(false);
            hudRootCell.SizeValue = 0f;
        }
        isVerticalOrientationNow = isPortrait;
        foreach (var o in layoutObjectsVertical) o.SetActive(isPortrait);
        foreach (var o in layoutObjectsHorizontal) o.SetActive(!isPortrait);
        // The overlays learn the layout here: the frost on the drive stick goes to the stick that is shown.
        hudEffect?.ChangeEffectParentForNewOrientation(isPortrait);
        multiplier = isRetina ? 2f : 1f;
        var k = multiplier / guiScale;
        heightTargetArea *= k;
        widthTargetArea *= k;
        heightMovementArea *= k;
        widthMovementArea *= k;
        maxStretch = widthTargetArea / 2f;
        maxStretchMove = widthMovementArea / 2f;
        weaponsBarTweenHorizontal?.SetBeginStateImmediately();
        WeaponsBarFadeTween?.SetBeginStateImmediately();
        if (currentHudElementsState != HudElementsState.Prepare) HideAll(HudElementsState.Prepare);
        foreach (var b in weaponsBarBackButtons) b.SceneObject.SetActive(false);
        ResizeSticks(isRetina);
        foreach (var layouter in controlElementsLayouters) layouter.SceneObject.SetActive(true);
        foreach (var c in emojiColliders) c.Size *= multiplier;
        startAvailableWeapon.Clear();
        foreach (var weapon in services.DebugWeaponTypes ?? services.OpenedWeapons)
            if (weapon != WeaponType.None) startAvailableWeapon.Add(new WeaponBarInfo { type = weapon, availableShootsCount = 1 });
        InitializeWeaponSlots(startAvailableWeapon);
        weaponsBarTweenHorizontal?.SceneObject.SetActive(false);
        Context.Scheduler.CallMethodWithDelay(this, AfterStart, 0.5f, false);
        EmojiesControl(true);
        PlayMusicWithKey(musicKeys.Length > 1 ? CosmeticIndex(musicKeys.Length) : 0);
        if (turnShowTween != null) turnShowTween.endPosition *= multiplier;
        if (turnHideTween != null) turnHideTween.endPosition *= multiplier;
        leftBarLuminescenceTweenColor?.SetBeginStateImmediately();
        rightBarLuminescenceTweenColor?.SetBeginStateImmediately();
        fuelControl?.ShowImmediately();
        damageLayoutCell?.SceneObject.SetActive(false);
    }

    // The music is a cosmetic draw: the engine's generator, never the battle's.
    private static int CosmeticIndex(int count) => EngineRandom.Range(0, count);

    private void AfterStart()
    {
        if (IsDestroyed) return;
        var tank = Level?.CurrentTank;
        if (tank == null || tank.IsDestroyed) return;
        UpdateFuelProgresBarVolume(tank, false);
        emojiLayouter?.SceneObject.SetActive(Level?.levelType == LevelType.Multiplayer);
    }

    // ---- HUD states ----------------------------------------------------------------------------------------------

    /// <summary>Scales every element to one or zero: hidden elements stay active.</summary>
    public void SetVisibleElements(SceneObject[] elements, bool isVisible)
    {
        isHUDWasVisible = isVisible;
        var scale = isVisible ? Vector3.One : Vector3.Zero;
        foreach (var element in elements) element.Transform.LocalScale = scale;
    }

    private void SetLocation(bool on) => TankLocationLayouters?.SetActive(on);

    private void HideAll(HudElementsState state)
    {
        SetVisibleElements(AllHudElements, false);
        SetLocation(false);
        currentHudElementsState = state;
    }

    /// <summary>Records whether the player's tank is in view, then maps the turn's state (always as visible).</summary>
    public void CheckHudElementsState()
    {
        var player = Level?.PlayerTank;
        var camera = CameraController;
        if (player != null && !player.IsDestroyed && camera != null) IsPlayerTankVisible = camera.IsVisibleObject(player.CachedTransform.Position);
        CheckCurrentHudElementsState(true);
    }

    public void CheckCurrentHudElementsState(bool isVisible)
    {
        var level = Level;
        var player = level?.PlayerTank;
        if (level == null || player == null || player.IsDestroyed || !player.IsAlive)
        {
            if (currentHudElementsState != HudElementsState.None) HideAll(HudElementsState.None);
            hudEffect?.SetActiveMoveControlEffect(false);
            return;
        }
        hudEffect?.SetActiveMoveControlEffect(isVisible && player.IsTargetingTank);
        var onTurn = level.currentTeam is { } team && team.Contains(player);
        switch (level.CurrentLevelState)
        {
            case LevelState.Prepare:
                if (currentHudElementsState != HudElementsState.Prepare) HideAll(HudElementsState.Prepare);
                controlTankTutorialAnimation?.SceneObject.SetActive(false);
                controlWeaponTutorialAnimation?.SceneObject.SetActive(false);
                weaponChooseTutorialAnimation?.SceneObject.SetActive(false);
                break;
            case LevelState.FirstTeamTargeting or LevelState.SecondTeamTargeting:
                if (!onTurn) HideOnChange(HudElementsState.EnemyTargeting);
                else if (player.IsReadyForShot) HideOnChange(HudElementsState.PlayerTankShoot);
                else if (player.MovingState != MovingState.None)
                {
                    if (currentHudElementsState == HudElementsState.PlayerTankMove) break;
                    SetVisibleElements(AllHudElements, true);
                    SetLocation(false);
                    currentHudElementsState = HudElementsState.PlayerTankMove;
                }
                else CurrentHudElementsState = isVisible ? HudElementsState.PlayerTankTargetingVisible : HudElementsState.PlayerTankTargetingInvisible;
                break;
            case LevelState.FirstTeamShoot or LevelState.SecondTeamShoot:
                CurrentHudElementsState = onTurn ? HudElementsState.PlayerTankShoot : HudElementsState.EnemyShoot;
                break;
        }
    }

    private void HideOnChange(HudElementsState state)
    {
        if (currentHudElementsState != state) HideAll(state);
    }

    /// <summary>Applies a state's effect; the caller stores the state.</summary>
    public void SetCurrentHudElementsState(HudElementsState state)
    {
        switch (state)
        {
            case HudElementsState.PlayerTankTargetingVisible:
                if (!isHUDWasVisible)
                {
                    isHUDWasVisible = true;
                    fadeControl?.Show();
                    // The current layout's elements, as for driving: the landscape ones would leave a portrait HUD
                    // hidden while aiming.
                    SetVisibleElements(AllHudElements, true);
                }
                SetLocation(false);
                break;
            case HudElementsState.PlayerTankTargetingInvisible:
                isHUDWasVisible = false;
                fadeControl?.Hide();
                SetVisibleElements(AllHudElements, false);
                SetLocation(true);
                break;
            case HudElementsState.PlayerTankMove:
                SetVisibleElements(AllHudElements, true);
                SetLocation(false);
                break;
            case HudElementsState.EnemyShoot:
                break;
            case HudElementsState.None or HudElementsState.PlayerTankShoot or HudElementsState.EnemyTargeting or HudElementsState.Prepare:
                SetVisibleElements(AllHudElements, false);
                SetLocation(false);
                break;
        }
    }

    /// <summary>Fades the current layout's HUD in or out; nothing when asked to show an already visible HUD.</summary>
    public void SetVisibleHudElements(bool isVisible)
    {
        if (isVisible && isHUDWasVisible) return;
        isHUDWasVisible = isVisible;
        if (isVisible) fadeControl?.Show();
        else fadeControl?.Hide();
        SetVisibleElements(AllHudElements, isVisible);
    }

    // ---- per physics step ----------------------------------------------------------------------------------------

    public void CustomUpdate()
    {
        var level = Level;
        switch (touchType)
        {
            case TouchType.TankControl:
                if (level?.PlayerTank is { IsFrozenCantMove: true } || isControlsDisable) OnTouch();
                else MoveControl();
                break;
            case TouchType.Target:
                OnDrag();
                break;
            case TouchType.None:
                break;
            default:
                OnTouch();
                break;
        }
        StepPendingAims(Time.FixedDeltaTime);
        if (level?.levelType != LevelType.LevelTutorial) CheckHudElementsState();
        if (isNeedDecreaseWhiteProgressBars) UpdateWhiteHealthBars(Time.FixedDeltaTime);
    }

    public override void AndroidBackButtonPressed()
    {
        base.AndroidBackButtonPressed();
        if (isNeedShowWeaponsBar)
        {
            IsNeedShowWeaponsBar = false;
            return;
        }
        foreach (var button in menuButtons)
            if (button.SceneObject.ActiveInHierarchy && button.Enabled) MenuButton_OnClick();
    }

    // ---- emoji slots ---------------------------------------------------------------------------------------------

    public EmojiPositionInfo GetPositionForEmoji(bool isFromLeft) => FindEmojiPosition(isFromLeft ? emojiPositionInfoLeft : emojiPositionInfoRight);

    /// <summary>The first free slot, else the first slot.</summary>
    public static EmojiPositionInfo FindEmojiPosition(EmojiPositionInfo[] emojiPositionInfo)
    {
        foreach (var slot in emojiPositionInfo)
            if (slot.isFree) return slot;
        return emojiPositionInfo[0];
    }
}
