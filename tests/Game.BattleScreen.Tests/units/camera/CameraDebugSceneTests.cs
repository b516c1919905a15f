using Game.Battle.Units;
using Game.Tests.Framework.Util;
using Vantor;

namespace Game.Tests.Battle.Units;

/// <summary>The camera debug scene runs headless: turns, a followed shell, a death with its grave, a swipe.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class CameraDebugSceneTests : EngineTestBase
{
    [Fact]
    public void Turns_shots_deaths_and_swipes_drive_the_camera()
    {
        CameraDebugScene.Register();
        Host.LoadScene(CameraDebugScene.SceneName);
        Host.Step(2);
        var debug = EngineObject.FindObjectOfType<CameraDebugController>()!;
        var cam = debug.Camera!;
        Assert.Same(cam, debug.Context.Camera);
        Assert.Equal(LevelState.FirstTeamTargeting, debug.CurrentLevelState);
        Assert.Equal(CameraState.TweenPosition, cam.CameraState);
        Host.StepSeconds(2.5f);
        Assert.Equal(CameraState.FollowTank, cam.CameraState);

        // The right side's turn: the camera flies over to it.
        Host.Input.PressKey(Key.T);
        Host.Step();
        Assert.Equal(LevelState.SecondTeamTargeting, debug.CurrentLevelState);
        Host.StepSeconds(2.5f);
        Assert.True(cam.Position.X > 0f, $"camera at {cam.Position}");

        // A shell of the right side: followed, then the turn passes back.
        Host.Input.PressKey(Key.F);
        Host.Step();
        Assert.Equal(CameraState.FollowWeapons, cam.CameraState);
        Assert.Single(debug.Weapons);
        Assert.True(Host.StepUntil(() => debug.Weapons.Count == 0, 600));
        Assert.True(Host.StepUntil(() => debug.CurrentLevelState == LevelState.FirstTeamTargeting, 200));

        // A death: the view of the dying tank, then of its grave.
        Host.StepSeconds(2.5f);
        Host.Input.PressKey(Key.K);
        Host.Step();
        Assert.Equal(CameraState.ViewTankDeath, cam.CameraState);
        Assert.Single(debug.Graves);
        Host.StepSeconds(2f);
        Assert.Equal(debug.Graves[0].Transform.Position.X, cam.Position.X, 0);

        // A drag moves the camera and the view stays until the next state change.
        Host.Input.PressKey(Key.T);
        Host.StepSeconds(2.5f);
        var before = cam.Position;
        Host.Input.PointerDown(600f, 300f);
        Host.Step();
        Host.Input.MoveTo(500f, 300f);
        Host.Step(3);
        Host.Input.PointerUp();
        Host.Step();
        Assert.True(cam.IsSwipe);
        Assert.True(cam.Position.X > before.X, $"{before} → {cam.Position}");
        Assert.Empty(Errors);
    }
}
