using Game.Tests.UI;

namespace Game.Tests.Battle.Match.Tutorial;

/// <summary>The first tutorial's view of both sides, landscape and portrait: no tank is drawn under a control.</summary>
[Collection("Terrain")]
public sealed class TutorialTanksClearOfControlsTests : TutorialScreenKit
{
    [Theory]
    [MemberData(nameof(Windows))]
    public void At_the_turns_start_both_tanks_are_drawn_clear_of_the_controls(int width, int height)
    {
        StartTutorialBattle(width, height, battles: 0);
        Assert.True(Host.StepUntil(() => level.CurrentLevelState == level.PlayerTargetingState, 1800), level.CurrentLevelState.ToString());
        // The framing's move and zoom settle.
        Host.StepSeconds(3f);
        var under = TanksUnderControls.Find(Host.Backend, screen, level.Tanks);
        Assert.True(under.Count == 0, string.Join("\n", under));
    }
}
