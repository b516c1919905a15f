using Game.Debug;
using Game.Meta;
using Game.Tests.Framework.Util;
using Vantor;

namespace Game.Tests.Meta.Timers;

[Collection(GlobalStateCollection.Name)]
public sealed class MetaDebugSceneTests : EngineTestBase
{
    [Fact]
    public void The_scene_lists_every_timer_and_its_keys_move_the_clock_and_claim()
    {
        var clock = new TestClock(new DateTime(2026, 3, 10, 8, 0, 0));
        MetaDebugController? controller = null;
        SceneManager.RegisterScene("MetaDebugTest", _ => controller = MetaDebugScene.Build(clock));
        Host.LoadScene("MetaDebugTest");
        Host.Step(2);
        string Line(string start) => controller!.Lines.First(l => l.StartsWith(start, StringComparison.Ordinal));

        Assert.StartsWith("Game clock 2026-03-10 08:00:00", controller!.Lines[0]);
        // A new event's own calendar starts claimable at once.
        Assert.Equal("Gift: next #1 Halloween 100  ready (G claims)", Line("Gift:"));
        Assert.Equal("Proposal: DailyGift  AVAILABLE!", Line("Proposal:"));
        Assert.StartsWith("Event: Halloween  2026-03-09 00:00:00 .. 2026-03-17 00:00:00", Line("Event:"));
        Assert.Contains("ByVideo", Line("Offers"));
        Assert.Equal(3, controller.Lines.Count(l => l.StartsWith("  #", StringComparison.Ordinal)));
        Assert.Contains(controller.Lines, l => l.StartsWith("Reminder \"Daily notification\": 14 from 2026-03-11 13:45:00", StringComparison.Ordinal));

        Host.Input.PressKey(Key.G);
        Host.Step();
        Assert.Equal("Gift: next #2 Halloween 150  in 24:00:00", Line("Gift:"));
        Assert.Contains("currency 100/10000", Line("Event:"));
        Assert.Contains(controller.Lines, l => l.StartsWith("Reminder \"Daily gift ready\": 14 from 2026-03-11 10:00:00", StringComparison.Ordinal));
        for (var i = 0; i < 6; i++)
        {
            Host.Input.PressKey(Key.H);
            Host.Step(2);
        }
        Assert.Equal("Gift: next #2 Halloween 150  in 18:00:00", Line("Gift:"));

        // The first offer is a tank's, for a video: bought with gems, its cards arrive.
        CachedManagers.ProgressManager.Gems = 500;
        Host.Input.PressKey(Key.B);
        Host.Step(2);
        Assert.Contains("Claimed", Line("Offers"));
        Assert.Contains("gems 400", controller.Lines[0]);
        Assert.Equal(5, CachedManagers.ProgressManager.GetTankCardsCount(TankType.Abrams));

        Host.Input.PressKey(Key.M);
        Host.Step();
        Assert.True(controller.MissionsPopup is { IsActiveAndEnabled: true } popup && popup.dailyMissionCellList.Count == 3);
        Host.Input.PressKey(Key.A);
        Host.Step();
        Assert.Contains("variant: plus", Line("Missions"));
        Host.Input.PressKey(Key.N);
        Host.Step(2);
        Assert.True(controller.MissionsPlusPopup is { IsActiveAndEnabled: true } plus
            && plus.AchievementItems.Count == 3 * CachedManagers.ContentManager.AllTanks.Count && plus.DailyMissionCells.All(c => c != null));

        Host.Input.PressKey(Key.P);
        Host.Step();
        Host.Input.PressKey(Key.D);
        Host.Step();
        Assert.Contains("active  days due 1", Line("Membership"));
        Assert.Contains("ready (G claims)", Line("Gift:"));
        Assert.StartsWith("Game clock 2026-03-11 14:00:00", controller.Lines[0]);
    }
}
