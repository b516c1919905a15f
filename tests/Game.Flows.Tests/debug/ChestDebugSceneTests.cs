/*
 * Runs the chest scene in its automatic mode until it asks the application to quit, then judges
 * the run by its single summary line, its outcome and the error log.
 */
using Game.Debug;
using Game.Tests.Shell;
using Modules.General;
using Vantor;

namespace Game.Tests.Debug;

/// <summary>The chest scene as the headless run plays it (<c>--scene ChestDebug --auto</c>): every kind's figure opened once and a five-chest opening to the end.</summary>
public sealed class ChestDebugSceneTests : StartupKit
{
    [Fact]
    public void The_automatic_run_opens_every_kind_and_a_multiple_opening_and_credits_every_reward_once()
    {
        ChestDebugScene.Auto = true;
        try
        {
            ChestDebugScene.Register();
            LoadGame(online: false, battles: 5, tutorialAvailable: false, scene: ChestDebugScene.SceneName);
            var output = new StringWriter();
            Assert.True(Host.StepUntil(() =>
            {
                // The scene's object may not exist on the first steps, so it is looked up on each
                // one and given the writer as soon as it is found.
                if (EngineObject.FindObjectOfType<ChestDebug>() is { } debug) debug.Output = output;
                return Application.QuitRequested;
            }, 40000), "the run never ended");
            var kinds = CachedManagers.ContentManager.AllChestsInfo.Count;
            var line = Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("chests:", StringComparison.Ordinal));
            // One opening per kind plus the multiple one: 6 kinds would have to report 7 openings.
            Assert.Matches($@"^chests: {kinds} kinds, {kinds + 1} openings, \d+ rewards credited, 0 errors", line.Trim());
            Assert.True(Application.Outcome);
            Assert.Empty(Errors);
        }
        finally
        {
            // The flag is static and would otherwise make later loads of the scene play by
            // themselves.
            ChestDebugScene.Auto = false;
        }
    }
}
