using System.Numerics;
using Game.Battle.Hud;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Debug;

/// <summary>
/// The debug battle with its battle screen: a duel on one device run by the battle's own level. The mouse is the
/// finger: drag the left stick to drive, drag the right stick to aim, release the fire button to fire, drag the
/// field to move the camera, Ctrl+drag (a mirrored second finger) or the wheel to zoom; the weapon button opens the
/// bar, the arrows fly the camera to tanks out of view, the pause button opens the pause popup. Headless runs step
/// it alike under scripted input.
/// </summary>
public sealed class BattleScreenDebug : Behaviour
{
    public const string SceneName = "BattleScreenDebug";
    public const string GuiLayer = "UI";
    public const float WheelZoom = 40f;

    private readonly BattlefieldPicture picture = new();
    private BattlefieldRenderer? ground;

    public Level? Level { get; private set; }
    public GameScreen? Screen { get; private set; }
    public CameraController? Camera { get; private set; }

    public static void Register() => SceneManager.RegisterScene(SceneName, _ => Build(RunSeed.Value));

    public static BattleScreenDebug Build(int seed, LevelType kind = LevelType.OneVsOneLevel)
    {
        var root = new SceneObject("Battle screen debug");
        var debug = root.AddComponent<BattleScreenDebug>();

        var guiObject = new SceneObject("GUI camera") { Layer = GuiLayer };
        var guiCamera = guiObject.AddComponent<Vantor.Camera>();
        guiCamera.ClearFlags = CameraClear.Nothing;
        guiCamera.Depth = 10f;
        guiCamera.CullingMask = Layers.MaskOf(GuiLayer);
        guiCamera.OrthographicSize = ScreenDimensions.Height / 2f;
        guiObject.AddComponent<mzwUICamera>();
        _ = mzwUIManager.Instance;
        // The weapons bar reads its icons and names from the catalogue and the names' texts, as in the game.
        _ = Game.Meta.ContentManager.Instance;
        if (LocalisationManager.InstanceIfExist == null) Game.StartupScene.CreateLocalisation();

        var camera = CameraController.CreateCamera(CameraContentLoader.LoadFromFolder());
        camera.CachedCamera.CullingMask = ~Layers.MaskOf(GuiLayer);
        var screen = GameScreenBuilder.Build(BattleScreenContent.LoadFromFolder(), guiObject.Transform);
        GameScreenBuilder.SetLayer(screen.SceneObject, GuiLayer);
        screen.guiCamera = guiCamera;
        screen.cameraController = camera;

        var holder = new SceneObject("Level " + kind, root.Transform);
        var level = holder.AddComponent<Level>();
        level.levelType = kind;
        level.Services = BattleRunner.ShippedServices(new BattleRunOptions { Seed = seed, Kind = kind, MaxSeconds = float.MaxValue }, screen, camera);
        debug.Level = level;
        debug.Screen = screen;
        debug.Camera = camera;
        debug.ground = root.AddComponent<BattlefieldRenderer>();
        debug.ground.Picture = debug.picture;
        return debug;
    }

    protected override void OnUpdate()
    {
        var level = Level;
        if (level?.CurrentTerrain != null && level.TerrainManager != null) picture.Update(level.CurrentTerrain, level.TerrainManager);
        var wheel = Input.ScrollDelta.Y;
        if (wheel != 0f) Camera?.PinchBy(-wheel * WheelZoom);
    }
}
