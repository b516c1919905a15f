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
        // The shipped calendar's week holding the clock's Tuesday: Monday to the next Monday's midnight.
        Assert.StartsWith("Event: Halloween  2026-03-09 00:00:00 .. 2026-03-16 00:00:00", Line("Event:"));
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

    [Fact]
    public void The_scheduler_s_retention_popups_show_through_their_own_triggers_as_the_keys_play_the_game()
    {
        var clock = new TestClock(new DateTime(2026, 3, 10, 8, 0, 0));
        MetaDebugController? controller = null;
        SceneManager.RegisterScene("MetaDebugPopupsTest", _ => controller = MetaDebugScene.Build(clock));
        Host.LoadScene("MetaDebugPopupsTest");
        Host.Step(2);
        var shown = new List<string>();
        // Each key, then the scheduler's half second; whatever popup came is closed by its cross, as a player would.
        void Press(Key key, int times = 1)
        {
            for (var i = 0; i < times; i++)
            {
                Host.Input.PressKey(key);
                Host.Step();
                Host.StepSeconds(1f);
                var popup = Game.UI.Toolkit.GUIManager.ActivePopup;
                if (popup == null) continue;
                Assert.Contains(controller!.Lines, l => l.StartsWith("Popup: " + popup.TypePopup, StringComparison.Ordinal));
                shown.Add(key + " " + (popup is Game.UI.Popups.SocialPopup social ? social.currentPopuptType.ToString() : popup.TypePopup.ToString()));
                if (popup is Game.UI.Popups.SocialPopup { currentPopuptType: SocialPopupType.InstagramSecond } second)
                {
                    // The second post is opened: its address is listed and the free chest's wheel follows.
                    second.subscribeButton!.SimulateClick();
                    Host.StepSeconds(1f);
                    Assert.EndsWith("/", controller.OpenedAddresses[^1], StringComparison.Ordinal);
                    popup = Game.UI.Toolkit.GUIManager.ActivePopup;
                    shown.Add("chest " + popup?.TypePopup);
                    if (popup == null) continue;
                }
                if (popup is Game.UI.Popups.DiamondMebershipRewardPopup reward)
                {
                    // The day's reward is claimed: its amounts arrive and no day stays due.
                    var (coins, gems) = (CachedManagers.ProgressManager.Coins, CachedManagers.ProgressManager.Gems);
                    reward.claimButton!.SimulateClick();
                    Host.StepSeconds(1f);
                    Assert.Equal((coins + reward.coinsReward, gems + reward.gemsReward), (CachedManagers.ProgressManager.Coins, CachedManagers.ProgressManager.Gems));
                    Assert.True(reward.coinsReward > 0);
                    Assert.Equal(0, CachedManagers.SubscriptionManager.SubscriptionRewardCount);
                    continue;
                }
                popup.CloseButton_OnClick();
                Host.StepSeconds(1f);
            }
        }
        void Battles(int count)
        {
            for (var i = 0; i < count; i++)
            {
                Press(Key.W);
                Press(Key.R);
            }
        }

        // Four battles played: the won one's result asks for a rating, then every third battle the posts, each once a day.
        Battles(8);
        // The invitation wants a second session and five battles in it.
        Press(Key.L);
        Battles(5);
        // A day later the rating asks again; a membership's day is claimed at the next launch.
        Press(Key.D);
        Battles(3);
        Press(Key.P);
        Press(Key.D);
        Press(Key.L);

        Assert.Equal(new[] { "W RateUsAndroid", "W InstagramFirst", "W InstagramSecond", "chest Roulette", "W Invite", "W RateUsAndroid", "L DiamondMembershipReward" }, shown);
    }
}
