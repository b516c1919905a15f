using System.Numerics;
using Game.Battle.Units;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Menu;

/// <summary>
/// The garage stage behind the main menu: a showroom with the selected tank and the cat. It makes a figure per
/// tank kind when first asked, shows the selected one and keeps the others hidden, follows the menu's hide, play
/// and popup notices, and sets the game camera's zoom while it shows.
/// </summary>
public class GarageBackground : Behaviour
{
    public const float DEFAULT_Z_CAMERA_POSITION = -100f;
    public const float RestartAfterUpgradeDelay = 1f;

    /// <summary>World units across, around the stage's centre, that the tank and the cat stand in with a margin.</summary>
    public const float StageFrameWidth = 1400f;

    /// <summary>How far the sky and the floor reach beyond the landscape view, for the taller view of an upright window.</summary>
    public const float UprightReach = 3000f;

    private static readonly Color SkyTop = new(0.16f, 0.26f, 0.45f);
    private static readonly Color FloorBottom = new(0.22f, 0.2f, 0.18f);

    public Transform? tanksPreviewAnchor;
    public float cameraDefaultZoomFactor = 1f;
    public Vector3 cameraDefaultZoomPosition;
    public readonly List<GarageTank> tanks = new();
    public bool isActiveTankShowingNow = true;
    private GarageContent? content;

    public static event Action<TankType>? OnSelectedTankChanged;

    static GarageBackground() => StaticState.Of(typeof(GarageBackground)).Resetting += () => OnSelectedTankChanged = null;

    public GarageBackground()
    {
        cameraDefaultZoomPosition = new Vector3(0f, 0f, 1f) * DEFAULT_Z_CAMERA_POSITION;
    }

    public CatAnimation? Cat { get; private set; }

    private static ILevelSession Levels => LevelSession.Made;

    private GarageContent Content => content ??= GarageContentLoader.Shipped;

    protected override void OnCreate()
    {
        var sky = new SceneObject("Sky", Transform).AddComponent<ShapeRenderer>();
        sky.SetRectangle(4000f, 1400f, new Color(0.36f, 0.52f, 0.7f), SkyTop);
        sky.SortingOrder = -20;
        var wall = new SceneObject("Wall", Transform).AddComponent<ShapeRenderer>();
        wall.SetRectangle(3000f, 700f, new Color(0.3f, 0.3f, 0.34f), new Color(0.2f, 0.21f, 0.25f));
        wall.Transform.LocalPosition = new Vector3(0f, 0f, 0f);
        wall.SortingOrder = -19;
        var floor = new SceneObject("Floor", Transform).AddComponent<ShapeRenderer>();
        floor.SetRectangle(4000f, 300f, FloorBottom, new Color(0.38f, 0.33f, 0.27f));
        floor.Transform.LocalPosition = new Vector3(0f, -500f, 0f);
        floor.SortingOrder = -18;
        // Beyond what a landscape window shows: the sky's top and the floor's bottom carried on, for upright windows.
        var skyAbove = new SceneObject("SkyAbove", Transform).AddComponent<ShapeRenderer>();
        skyAbove.SetRectangle(4000f, UprightReach, SkyTop, SkyTop);
        skyAbove.Transform.LocalPosition = new Vector3(0f, 700f + UprightReach / 2f, 0f);
        skyAbove.SortingOrder = -20;
        var floorBelow = new SceneObject("FloorBelow", Transform).AddComponent<ShapeRenderer>();
        floorBelow.SetRectangle(4000f, UprightReach, FloorBottom, FloorBottom);
        floorBelow.Transform.LocalPosition = new Vector3(0f, -650f - UprightReach / 2f, 0f);
        floorBelow.SortingOrder = -18;
        if (tanksPreviewAnchor == null)
        {
            var anchor = new SceneObject("TanksPreviewAnchor", Transform) { Layer = SceneObject.Layer };
            anchor.Transform.LocalPosition = new Vector3(-250f, -360f, 0f);
            tanksPreviewAnchor = anchor.Transform;
        }
        cameraDefaultZoomFactor = Content.cameraZoom;
        GarageContentLoader.ApplyAvailability(Content, Game.Meta.ContentManager.Instance.AllTanks);
        Cat = GarageFigures.CreateCat(Transform, Content, new Vector3(520f, -360f, 0f));
    }

    protected override void OnEnable()
    {
        MainMenuScreen.OnPlayButtonClick += MainMenuScreen_OnPlayButtonClick;
        Screen.SizeChanged += Screen_SizeChanged;
        MainMenuScreen.OnIsHideTanks += MainMenuScreen_OnIsHideTanks;
        GUIPopup.OnShow += GUIPopup_OnShow;
        GUIPopup.OnHideActivePopup += GUIPopup_OnHideActivePopup;
    }

    protected override void OnDisable()
    {
        MainMenuScreen.OnPlayButtonClick -= MainMenuScreen_OnPlayButtonClick;
        Screen.SizeChanged -= Screen_SizeChanged;
        MainMenuScreen.OnIsHideTanks -= MainMenuScreen_OnIsHideTanks;
        GUIPopup.OnShow -= GUIPopup_OnShow;
        GUIPopup.OnHideActivePopup -= GUIPopup_OnHideActivePopup;
    }

    protected override void OnDestroyed() => Scheduler.Instance.UnscheduleAllMethodForTarget(this);

    protected override void OnStart()
    {
        var levels = Levels;
        levels.GarageSelectedTankType = levels.CurrentTankType;
        var entry = CatalogueEntry(levels.GarageSelectedTankType);
        if (entry != null && tanks.All(t => t.CachedTankType != entry.type)) tanks.Add(Make(entry.type, true));
        ShowSelected();
        FrameCamera(true);
    }

    /// <summary>
    /// The game camera shows the stage: at the stage's zoom where the window is wide enough for the tank and the cat,
    /// wider where it is not (an upright window), always centred on the stage. Placed again when the window's shape
    /// changes, but then only the zoom, so nothing else that moved the camera is undone.
    /// </summary>
    private void FrameCamera(bool place)
    {
        if (GameFlow.State == GameState.Game) return;
        if (GameFlow.GameCameraController is not CameraController camera) return;
        var view = camera.MzwCamera;
        var aspect = view.Camera?.Aspect ?? Screen.Width / (float)Screen.Height;
        camera.ForceSetCameraZoom(FrameZoom(cameraDefaultZoomFactor, view.TargetResolution.Y, aspect));
        if (!place) return;
        var p = camera.Transform.LocalPosition;
        camera.Transform.LocalPosition = new Vector3(cameraDefaultZoomPosition.X, cameraDefaultZoomPosition.Y, p.Z);
    }

    /// <summary>
    /// The zoom that shows at least <see cref="StageFrameWidth"/> world units across in a window of the aspect
    /// (width / height), given the units the camera shows in height at zoom 1; never closer than <paramref name="zoom"/>.
    /// </summary>
    public static float FrameZoom(float zoom, float heightAtZoom1, float aspect) =>
        aspect > 0f ? MathF.Min(zoom, heightAtZoom1 * aspect / StageFrameWidth) : zoom;

    private void Screen_SizeChanged(int width, int height) => FrameCamera(false);

    /// <summary>The stage's tank of the kind, made on first request; None means the selected tank.</summary>
    public GarageTank? GetGarageTank(TankType type)
    {
        if (type == TankType.None)
        {
            // Before the stage's first frame no tank is selected yet: the first catalogue tank stands in.
            var selected = Levels.GarageSelectedTankType;
            if (selected == TankType.None) selected = CatalogueEntry(TankType.None)?.type ?? TankType.None;
            if (selected == TankType.None) return null;
            type = GetGarageTank(selected)?.CachedTankType ?? TankType.None;
            if (type == TankType.None) return null;
        }
        var existing = tanks.FirstOrDefault(t => t.CachedTankType == type);
        if (existing != null) return existing;
        var entry = CatalogueEntry(type);
        if (entry == null) return null;
        var tank = Make(entry.type, entry.type == Levels.GarageSelectedTankType);
        tanks.Add(tank);
        return tank;
    }

    public void ChangeSelectedTank(TankType type)
    {
        GetGarageTank(type);
        OnSelectedTankChanged?.Invoke(type);
        Levels.GarageSelectedTankType = type;
        ShowSelected();
    }

    /// <summary>Hides or shows one tank; answers whether anything changed.</summary>
    public bool IsTankShowed(GarageTank tank, bool isHideTank)
    {
        if (isHideTank)
        {
            tank.HideTank();
            isActiveTankShowingNow = false;
            return true;
        }
        if (isActiveTankShowingNow) return false;
        tank.ShowTank();
        isActiveTankShowingNow = true;
        return true;
    }

    public bool IsTankAnimationStopped
    {
        set
        {
            foreach (var tank in tanks) tank.IsTankAnimationStopped = value;
        }
    }

    public IReadOnlyList<GarageTank> Tanks => tanks;

    private void ShowSelected()
    {
        var selected = Levels.GarageSelectedTankType;
        foreach (var tank in tanks)
        {
            if (tank.CachedTankType == selected) tank.ShowTank();
            else tank.HideTank();
        }
    }

    private GarageTank Make(TankType type, bool isSelected)
    {
        var tank = GarageFigures.Create(type, tanksPreviewAnchor ?? Transform, Content);
        tank.Transform.LocalPosition = Vector3.One;
        tank.InitTank(type, isSelected);
        return tank;
    }

    /// <summary>The catalogue entry of a kind; a kind the catalogue lacks falls back to the first entry, logged.</summary>
    private static GUITank? CatalogueEntry(TankType type)
    {
        var all = Game.Meta.ContentManager.Instance.AllTanks;
        if (all.Count == 0) return null;
        var entry = all.FirstOrDefault(t => t.type == type);
        if (entry != null || type == TankType.None) return entry ?? all[0];
        var message = $"Garage: {type} is not in the catalogue; showing {all[0].type}";
        CustomDebug.LogError(message);
        Log.Error(message);
        return all[0];
    }

    private void MainMenuScreen_OnPlayButtonClick(LevelType levelType)
    {
        if (levelType != LevelType.Multiplayer) GetGarageTank(Levels.GarageSelectedTankType)?.Battle();
    }

    private void MainMenuScreen_OnIsHideTanks(bool isHideTanks)
    {
        var selected = Levels.GarageSelectedTankType;
        var tank = tanks.FirstOrDefault(t => t.CachedTankType == selected) ?? tanks.FirstOrDefault();
        if (tank != null) IsTankShowed(tank, isHideTanks);
    }

    private void GUIPopup_OnShow(GUIPopup popup)
    {
        if (popup.TypePopup != PopupType.UpdateWeaponLevel || GetGarageTank(TankType.None) is not { } tank) return;
        tank.IsTankAnimationStopped = true;
        tank.EnableIdleAnimation(tank.CachedTankType);
    }

    private void GUIPopup_OnHideActivePopup(GUIPopup popup)
    {
        if (popup.TypePopup != PopupType.UpdateWeaponLevel) return;
        Scheduler.Instance.CallMethodWithDelay(this, () =>
        {
            if (!IsDestroyed && GetGarageTank(TankType.None) is { } tank) tank.IsTankAnimationStopped = false;
        }, RestartAfterUpgradeDelay);
    }
}
