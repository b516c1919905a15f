/*
 * Runs battles frame by frame and checks the timing of the opening, the layers the tanks carry on
 * each side's turn, and what is left once a level is destroyed in mid-battle. The tests create a
 * battle with Build, advance it with StepTo, then read the level, the screen or the engine.
 */
using Game.Battle.Units;
using Vantor;

namespace Game.Tests.Battle.Match;

public sealed class LevelReviewTests : LevelTestBase
{
    [Theory]
    [InlineData(LevelType.OneVsOneLevel, 2.0, 3.0, "PLAYER 1", "PLAYER 2")]
    [InlineData(LevelType.VsAILevel, 1.0, 2.0, "", "")]
    public void The_opening_review_shows_the_right_team_then_the_left_and_opens_the_bonus_phase(
        LevelType kind, double leftAfter, double bonusAfter, string leftName, string rightName)
    {
        var shown = new List<(string side, double at)>();
        // The events are static, so the handlers can be attached before Build and miss nothing
        // raised while the battle is set up.
        Game.Level.OnRightTeamShow += () => shown.Add(("right", Time.TimeAsDouble));
        Game.Level.OnLeftTeamShow += () => shown.Add(("left", Time.TimeAsDouble));
        Build(kind);
        StepTo(LevelState.BonusTime);
        var bonusAt = Time.TimeAsDouble;

        Assert.Equal(new[] { "right", "left" }, shown.Select(s => s.side));
        var start = shown[0].at;
        // The upper bound leaves two frames at 60 per second: a duel's left team must show between
        // 2.0 and about 2.033 seconds after the right.
        Assert.InRange(shown[1].at - start, leftAfter - 1e-6, leftAfter + 2.0 / 60.0);
        Assert.InRange(bonusAt - start, bonusAfter - 1e-6, bonusAfter + 2.0 / 60.0);
        Assert.Equal((leftName, rightName), Runner.Screen.Nicknames);
    }

    [Fact]
    public void The_team_on_turn_takes_the_current_tank_layer_and_the_other_the_tank_layer()
    {
        Build();
        StepTo(LevelState.FirstTeamTargeting);
        var current = Layers.NameToLayer(PhysicsLayers.CurrentTank);
        var other = Layers.NameToLayer(PhysicsLayers.Tank);
        Assert.Equal(current, Level.First[0].SceneObject.LayerIndex);
        Assert.Equal(other, Level.Second[0].SceneObject.LayerIndex);
        FireCurrent();
        StepTo(LevelState.SecondTeamTargeting);
        Assert.Equal(other, Level.First[0].SceneObject.LayerIndex);
        Assert.Equal(current, Level.Second[0].SceneObject.LayerIndex);
    }

    [Fact]
    public void A_level_that_goes_cancels_its_calls_and_its_battle_lets_go_of_it()
    {
        Build();
        StepTo(LevelState.FirstTeamTargeting);
        FireCurrent();
        StepTo(LevelState.EffectDelay);
        // Kept before the destroy, so the links can be checked from the battle's side afterwards.
        var battle = Level.Context;
        EngineObject.Destroy(Level.SceneObject);
        Host.Step();
        Assert.Null(battle.Level);
        Assert.Null(battle.WeaponLevel);
        Assert.Equal(1f, Time.TimeScale);
        // A second outlasts the half-second effect pause, so a pending call that was not cancelled
        // would come due here.
        Host.StepSeconds(1f);
        Assert.Empty(Errors);
    }
}
