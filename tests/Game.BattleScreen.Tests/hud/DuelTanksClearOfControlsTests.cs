using Game.Tests.UI;

namespace Game.Tests.Battle.Hud;

/// <summary>A duel against the computer reached from the menu, landscape and portrait: at the turn's start no tank is drawn under a control.</summary>
[Collection("Terrain")]
public sealed class DuelTanksClearOfControlsTests : BattleScreenFlowKit
{
    [Theory]
    [MemberData(nameof(Windows))]
    public void At_the_turns_start_both_tanks_are_drawn_clear_of_the_controls(int width, int height)
    {
        var screen = StartBattleVsComputer(width, height);
        var level = LevelManager.Instance.Level!;
        Host.StepSeconds(3f);
        var under = TanksUnderControls.Find(Host.Backend, screen, level.Tanks);
        Assert.True(under.Count == 0, string.Join("\n", under));
    }
}
