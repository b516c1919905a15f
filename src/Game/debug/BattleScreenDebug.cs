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


    public Level? Level { get; private set; }
    public GameScreen? Screen { get; private set; }
    public CameraController? Camera { get; private set; }

    public static void Register() => SceneManager.RegisterScene(SceneName, _ => Build(RunSeed.Value));

    public static BattleScreenDebug Build(int seed, LevelType kind = LevelType.OneVsOneLevel)
    {
        var root = new SceneObject("Battle screen debug");
        var debug = root.AddComponent<BattleScreenDebug>();

        var guiCamera = DebugGui.CreateGuiCamera();
        var guiObject = guiCamera.SceneObject;
        // The weapons bar reads its icons and names from the catalogue and the names' texts, as in the game.
        _ = Game.Meta.ContentManager.Instance;
        if (LocalisationManager.InstanceIfExist == null) Game.StartupScene.CreateLocalisation();

        var camera = CameraController.CreateCamera(CameraContentLoader.LoadFromFolder());
        camera.CachedCamera.CullingMask = ~Layers.MaskOf(GuiLayer);
        var screen = GameScreenBuilder.Build(BattleScreenContent.LoadFromFolder(), guiObject.Transform);
        GameScreenBuilder.SetLayer(screen.SceneObject, GuiLayer);
        GameScreenServices.Hand(screen);
        screen.guiCamera = guiCamera;
        screen.cameraController = camera;

        // The death popup and its notice, drawn and touched on the interface layer in front of the battle.
        DebugGui.CreateBattlePopups(guiObject.Transform);

        var holder = new SceneObject("Level " + kind, root.Transform);
        var level = LevelKindClasses.AddTo(holder, kind);
        level.levelType = kind;
        // No ad network here: every revive video counts as watched, so the offer can be tried in the window.
        level.Advertising.Manager = ScriptedAdvertising.StartManager(new Modules.Advertising.ScriptedAdService { RewardedAnswer = Modules.General.Abstraction.AdActionResultType.Watched });
        level.Services = BattleRunner.ShippedServices(new BattleRunOptions { Seed = seed, Context = GameBattleContext.Make(seed), Kind = kind, MaxSeconds = float.MaxValue, DrawsField = true }, screen, camera);
        debug.Level = level;
        debug.Screen = screen;
        debug.Camera = camera;
        return debug;
    }

    protected override void OnUpdate()
    {
        var wheel = Input.ScrollDelta.Y;
        if (wheel != 0f) Camera?.PinchBy(-wheel * WheelZoom);
    }
}
