/*
 * Starts the game offline, runs it to the menu and checks that its camera controller already sits
 * on the main camera with shake curves loaded, but idle, without a battle context and with changes
 * disabled.
 */
using Game.Battle.Units;
using Game.Tests.Shell;

namespace Game.Tests.Battle.Units;

public sealed class BattleCameraStartupTests : StartupKit
{
    [Fact]
    public void The_game_starts_with_the_battle_camera_on_its_world_camera_standing_still_in_the_menu()
    {
        LoadGame(online: false, battles: 5);
        RunToMenu();
        var camera = Assert.IsType<CameraController>(Game.gameCameraController);
        Assert.False(camera.HasContext);
        Assert.Same(camera.CachedCamera, Vantor.Camera.Main);
        Assert.Equal(CameraState.Nothing, camera.CameraState);
        Assert.True(camera.IsCameraChangeDisabled);
        Assert.NotEmpty(camera.curvesForCameraShake);
    }
}
