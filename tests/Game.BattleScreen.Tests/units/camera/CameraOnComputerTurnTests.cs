using System.Numerics;
using Game.Battle.Hud;
using Game.Battle.Units;
using Game.Tests.Shell;
using Game.UI.Menu;
using Game.UI.Toolkit;
using Vantor;
using Xunit.Abstractions;

namespace Game.Tests.Battle.Units;

/// <summary>
/// A battle against the computer reached from the menu by taps: while the computer's tank aims the camera shows it,
/// and while its shell flies the shell stays in view, in a landscape and an upright window.
/// </summary>
// The window's size is process-wide: these take turns with the other flows that change it.
[Collection("Terrain")]
public sealed class CameraOnComputerTurnTests : StartupKit
{
    private readonly ITestOutputHelper output;

    public CameraOnComputerTurnTests(ITestOutputHelper output) => this.output = output;


    [Trait("Category", "Slow")]
    [Theory]
    [InlineData(1136, 640)]
    [InlineData(640, 1136)]
    public void The_computers_tank_is_in_view_while_it_aims_and_its_shell_while_it_flies(int width, int height)
    {
        Screen.SetSize(width, height);
        LoadGame(online: false, battles: 5, tutorialAvailable: false);
        RunToMenu();
        TapVsComputerAndBattle();
        Assert.True(Host.StepUntil(() => Game.CurrentGameState == GameState.Game, 900));
        var level = LevelManager.Instance.Level!;
        Assert.Equal(LevelType.VsAILevel, level.levelType);
        var cam = level.CameraController!;
        var view = cam.CachedCamera;

        var turns = 0;
        for (var round = 0; round < 3 && level.CurrentLevelState is not (LevelState.PreFinish or LevelState.Finish); round++)
        {
            Assert.True(Host.StepUntil(() => level.CurrentLevelState is LevelState.FirstTeamTargeting or LevelState.PreFinish, 3600), level.CurrentLevelState.ToString());
            if (level.CurrentLevelState != LevelState.FirstTeamTargeting) break;
            FireAsPlayer(level);
            Assert.True(Host.StepUntil(() => level.CurrentLevelState is LevelState.SecondTeamTargeting or LevelState.PreFinish, 3600), level.CurrentLevelState.ToString());
            if (level.CurrentLevelState != LevelState.SecondTeamTargeting) break;

            var enemy = level.SecondTeamTanks[0];
            // The fly to the computer's side takes its time; from then on its tank stays in view while it drives and aims.
            Host.StepSeconds(cam.TweenOnFlyToCurrentTeamTargeting + 0.2f);
            var aimSteps = 0;
            while (level.CurrentLevelState == LevelState.SecondTeamTargeting && aimSteps++ < 3600)
            {
                var p = view.WorldToScreenPoint(enemy.CachedTransform.Position);
                Assert.True(Inside(p, width, height),
                    $"{width}x{height}, turn {turns}, step {aimSteps} of the computer's aim: its tank at {enemy.CachedTransform.Position} is drawn at ({p.X:0}, {p.Y:0}), camera at {cam.Position} scale {cam.Scale:0.##}, state {cam.CameraState}");
                Host.Step();
            }
            if (level.CurrentLevelState != LevelState.SecondTeamShoot) continue;

            var shells = 0;
            var shotSteps = 0;
            while (level.CurrentLevelState == LevelState.SecondTeamShoot && shotSteps++ < 3600)
            {
                Host.Step();
                foreach (var shell in level.CameraWeapons)
                {
                    // A parent held where it split throws its volleys from there; the shells in flight are what the player follows.
                    if (shell.mustNotCameraFollow || !shell.IsInFlight) continue;
                    shells++;
                    var p = view.WorldToScreenPoint(shell.Position);
                    // The camera follows a shell a step behind it: a shell is seen while its drawn body is on screen.
                    // Above the camera's ceiling (the location's highest camera position) a high lob leaves the top
                    // of the view, which cannot rise after it.
                    var overCeiling = p.Y > height && cam.Position.Y >= cam.LevelSettings.maxY - 1f;
                    Assert.True(overCeiling || Inside(p, width, height, ShellRadiusPixels),
                        $"{width}x{height}, turn {turns}, step {shotSteps} of the computer's shot: the shell at {shell.Position} is drawn at ({p.X:0}, {p.Y:0}), camera at {cam.Position} scale {cam.Scale:0.##}, state {cam.CameraState}");
                }
            }
            Assert.True(shells > 0, "the computer's shot was never seen flying");
            turns++;
        }
        output.WriteLine($"{width}x{height}: {turns} turns of the computer watched");
        Assert.True(turns > 0, "the computer never took a turn");
        Assert.Empty(Errors);
    }

    // The player's own shot through the battle screen: a drag on the aim stick, a tap on the fire button.
    private void FireAsPlayer(Level level)
    {
        Host.StepSeconds(3f);
        var screen = (GameScreen)level.GameScreen!;
        var gui = screen.guiCamera!;
        var stick = gui.WorldToScreenPoint(screen.ControlWeaponSprite!.Transform.Position);
        Host.Input.PointerDown(stick.X, stick.Y);
        Host.Step(2);
        Host.Input.MoveTo(stick.X + 60f, stick.Y + 60f);
        Host.Step(10);
        Host.Input.PointerUp();
        Host.Step(2);
        var fire = gui.WorldToScreenPoint(screen.fireButton!.Transform.Position);
        Host.Input.Tap(fire.X, fire.Y);
        Assert.True(Host.StepUntil(() => level.CurrentLevelState == LevelState.FirstTeamShoot, 60), level.CurrentLevelState.ToString());
    }

    /// <summary>How far a shell's centre may stand past an edge with its body still drawn on screen.</summary>
    private const float ShellRadiusPixels = 8f;

    private static bool Inside(Vector3 p, int width, int height, float margin = 0f) =>
        p.X >= -margin && p.X <= width + margin && p.Y >= -margin && p.Y <= height + margin;
}
