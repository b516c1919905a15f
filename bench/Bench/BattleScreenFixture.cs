using Game.Battle.Hud;
using Game.Battle.Units;
using Game.UI.Toolkit;
using Vantor;

namespace Bench;

/// <summary>The battle screen on its interface camera with the battle camera, as the game's battle scene sets them up.</summary>
internal static class BattleScreenFixture
{
    public static (GameScreen Screen, CameraController Camera) Build()
    {
        var guiObject = new SceneObject("GUI camera") { Layer = "UI" };
        var guiCamera = guiObject.AddComponent<Camera>();
        guiCamera.OrthographicSize = ScreenDimensions.Height / 2f;
        var camera = CameraController.CreateCamera(CameraContentLoader.LoadFromFolder());
        var screen = GameScreenBuilder.Build(BattleScreenContent.LoadFromFolder(), guiObject.Transform);
        GameScreenBuilder.SetLayer(screen.SceneObject, "UI");
        screen.guiCamera = guiCamera;
        screen.cameraController = camera;
        return (screen, camera);
    }
}
