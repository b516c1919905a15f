/*
 * Lets the computer opponent play turns in its debug scene and reads the outcome from the level's
 * turn count and log. Keys set up the opponent right after loading, before the turns that the
 * assertions look at.
 */
using Game.Battle.Units;
using Game.Debug;
using Game.Tests.Framework.Util;
using Vantor;

namespace Game.Tests.Debug;

public sealed class OpponentDebugSceneTests : EngineTestBase
{
    [Fact]
    public void The_opponent_scene_plays_turns_headless_and_switches_the_opponent_by_key()
    {
        OpponentDebugScene.Register();
        Host.LoadScene(OpponentDebugScene.SceneName);
        Host.Step(2);
        var level = EngineObject.FindObjectOfType<OpponentDebugController>()!.Level!;
        // Both keys are pressed before a single step, so the two settings must combine: an easy
        // opponent that also has to miss.
        Host.Input.PressKey(Key.D2);
        Host.Input.PressKey(Key.D4);
        Host.Step();
        Assert.Equal(AIType.Easy, level.OpponentAI!.CurrentAISettings.Type);
        Assert.True(level.OpponentAI.IsMustMiss);
        Assert.True(Host.StepUntil(() => level.Turns >= 2, 60 * 30));
        // Every logged turn must carry both settings, so one played before the keys took effect
        // would fail here.
        Assert.All(level.TurnLog, t => Assert.Contains("Easy must-miss", t));
        Assert.True(level.LastPath.Count > 2);
        Assert.Empty(Errors);
    }

    [Fact]
    public void With_a_splitting_shell_at_full_cleverness_the_opponent_activates_its_shells_in_flight_over_the_target()
    {
        OpponentDebugScene.Register();
        Host.LoadScene(OpponentDebugScene.SceneName);
        Host.Step(2);
        var level = EngineObject.FindObjectOfType<OpponentDebugController>()!.Level!;
        Host.Input.PressKey(Key.D5);
        Host.Step();
        // Three turns within 2700 steps give the opponent several chances, as one activation is
        // enough.
        Assert.True(Host.StepUntil(() => level.Turns >= 3, 60 * 45));
        Assert.True(level.AutoActivated >= 1, string.Join("\n", level.TurnLog));
        Assert.Contains(level.TurnLog, l => l.Contains("Shrapnel activated in flight by its computer", StringComparison.Ordinal));
        Assert.Empty(Errors);
    }
}
