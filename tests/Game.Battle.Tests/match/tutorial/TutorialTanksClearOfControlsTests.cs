using System.Numerics;
using Game.Tests.UI;

namespace Game.Tests.Battle.Match.Tutorial;

/// <summary>The first tutorial's view of both sides, landscape and portrait: at each turn's start no tank is drawn under a control.</summary>
[Collection("Terrain")]
public sealed class TutorialTanksClearOfControlsTests : TutorialScreenKit
{
    private void AssertTanksClear(string turn)
    {
        Assert.True(Host.StepUntil(() => level.CurrentLevelState == level.PlayerTargetingState, 1800), level.CurrentLevelState.ToString());
        // The framing's move and zoom settle.
        Host.StepSeconds(3f);
        var under = TanksUnderControls.Find(Host.Backend, screen, level.Tanks);
        Assert.True(under.Count == 0, turn + ":\n" + string.Join("\n", under));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void At_each_turns_start_both_tanks_are_drawn_clear_of_the_controls(int width, int height)
    {
        StartTutorialBattle(width, height, battles: 0);
        AssertTanksClear("the first turn");

        // The guided aim: the stick dragged onto the dotted target, then the fire button; the shot cuts a crater.
        var start = Pixel(screen.ControlWeaponSprite!.Transform.Position);
        Host.Input.PointerDown(start.X, start.Y);
        Host.Step(2);
        var p = level.Preview!;
        var target = new Vector2(MathF.Cos(p.prevAngle), MathF.Sin(p.prevAngle)) * p.tutorialDragRatio * screen.maxStretch;
        var to = start + (target - new Vector2(screen.lastStretchVector.X, screen.lastStretchVector.Y)) * Gui.PixelsPerUnit;
        Host.Input.MoveTo(MathF.Round(to.X), MathF.Round(to.Y));
        Host.StepSeconds(0.4f);
        Host.Input.PointerUp();
        Host.StepSeconds(0.3f);
        Assert.True(level.isFireActive, "the drag did not match the target");
        Tap(screen.fireButton!);
        Assert.True(Host.StepUntil(() => level.CurrentLevelState != level.PlayerTargetingState, 600), "the shot never left");
        AssertTanksClear("the second turn");
    }
}
