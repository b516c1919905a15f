using Game.Debug;
using Game.Online.Rest;
using Game.Tests.Online.Rest;
using Game.UI.Online;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.Debug;

/// <summary>The account scene's demonstration over the game's menu, against a local account server.</summary>
public sealed class AccountDebugSceneTests : RestTestBase
{
    public override void Dispose()
    {
        AccountDebugScene.Auto = false;
        // The whole game ran here: no start-up worker of its may outlive it into the next test's game.
        Modules.General.ServicesInitializer.AwaitWorkers(TimeSpan.FromSeconds(10));
        Modules.General.ServicesInitializer.DefaultWorkerRunner = Modules.General.ServicesInitializer.RunOnWorker;
        base.Dispose();
    }

    [Trait("Category", "Slow")]
    [Fact]
    public void The_demonstration_refuses_a_taken_nickname_shows_every_row_and_a_box_counting_down()
    {
        Modules.General.CustomPlayerPrefs.Store = new Game.Tests.Meta.TestPreferencesStore();
        // The services' starts run in place, as in every test that starts the whole game.
        Modules.General.ServicesInitializer.DefaultWorkerRunner = work =>
        {
            work();
            return Task.CompletedTask;
        };
        AccountDebugScene.Auto = true;
        AccountDebugScene.Register();
        Host.LoadScene(AccountDebugScene.SceneName);
        var scene = EngineObject.FindObjectOfType<AccountDebugController>()!;
        Assert.True(Pump(() => scene.Trace.Any(l => l.StartsWith("nickname dialog:", StringComparison.Ordinal)), 300));
        Assert.Contains("nickname dialog: alert " + EnterNicknamePopup.NICKNAME_IS_ALREADY_RESERVED + ", open True", scene.Trace);
        // The stages follow each other 10 s apart; nothing is in flight between them.
        Assert.True(Host.StepUntil(() => scene.Rows.Count > 0, 60 * 12));
        Assert.Equal(Enum.GetValues<SocialCellState>(), scene.Rows.Select(r => r.CachedCellState));
        Assert.True(Host.StepUntil(() => GUIManager.ActivePopup is BoxPopup, 60 * 12));
        var box = (BoxPopup)GUIManager.ActivePopup!;
        Assert.Equal(GarageBoxState.Timer, box.ShownGroup);
        var before = box.timerLabels[0].Text;
        Host.StepSeconds(1.5f);
        Assert.NotEqual(before, box.timerLabels[0].Text);
    }
}
