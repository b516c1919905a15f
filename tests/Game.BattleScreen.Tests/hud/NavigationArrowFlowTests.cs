using Game.Battle.Hud;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.Battle.Hud;

/// <summary>
/// The enemy's edge arrow keeps clear of the controls, landscape and portrait: in a battle against the computer
/// reached from the menu, the player swipes the view up and away so the enemy leaves it low at the edge of the fire
/// button, and the arrow is drawn over none of the battle screen's controls.
/// </summary>
[Collection("Terrain")]
public sealed class NavigationArrowFlowTests : BattleScreenFlowKit
{
    [Theory]
    [MemberData(nameof(Windows))]
    public void The_enemys_edge_arrow_is_drawn_over_no_control(int width, int height)
    {
        var screen = StartBattleVsComputer(width, height);
        var level = LevelManager.Instance.Level!;
        var enemy = level.SecondTeamTanks[0];
        var arrow = screen.TankNavigationArrows.Single(a => a.ParentTank == enemy);
        Host.StepSeconds(1f);

        // Swipes over the sky, right and down: the view goes up and to the left, the enemy off its lower right.
        for (var swipe = 0; swipe < 4 && !(arrow.IsActive && !arrow.IsLeft && arrow.Transform.LocalPosition.Y < ScreenDimensions.Height / 2f); swipe++)
        {
            Host.Input.PointerDown(width * 0.3f, height * 0.8f);
            Host.Step(2);
            for (var i = 1; i <= 10; i++)
            {
                Host.Input.MoveTo(width * (0.3f + 0.05f * i), height * (0.8f - 0.06f * i));
                Host.Step();
            }
            Host.Input.PointerUp();
            Host.StepSeconds(0.5f);
        }
        Assert.True(arrow.IsActive && !arrow.IsLeft, $"the enemy's arrow is not shown at the right edge (active {arrow.IsActive}, at {arrow.Transform.LocalPosition})");

        var drawn = DrawnParts.Under(Host.Backend, arrow.SceneObject).Values.ToList();
        Assert.NotEmpty(drawn);
        foreach (var control in screen.AllHudElements)
            foreach (var part in DrawnParts.Under(Host.Backend, control).Values)
                foreach (var a in drawn)
                    Assert.False(a.Min.X < part.Max.X && a.Max.X > part.Min.X && a.Min.Y < part.Max.Y && a.Max.Y > part.Min.Y,
                        $"the enemy's arrow {a.Min}-{a.Max} is drawn over {control.Name} {part.Min}-{part.Max}");
    }
}
