/*
 * Drives the mission manager as a whole: filling cells, renewing the set at two o'clock, replacing
 * claimed missions, counting battle events and syncing achievements. Tests adjust templates,
 * clock, random source or player data, then call Activate, and step the host where the manager
 * does its work on a frame. Cells are numbered from 0, and a cell may hold null when no mission
 * could be placed in it.
 */
using Game.Meta;
using Game.Tests.Framework.Util;
using Game.UI.Shop;

namespace Game.Tests.Meta.Timers;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel. These tests need that, as they use
/// static events and a global social platform.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class MissionsTests : MetaKit
{
    private readonly AchivementsManager missions;

    public MissionsTests() : base(debugBuild: true)
    {
        Add<ProposalManager>();
        missions = Add<AchivementsManager>();
        // Enough battles and sessions for the mission button, and every multiplayer rule in play.
        P.BattleCount = 12;
        P.TotalSessionsCount = 5;
    }

    /// <summary>
    /// The order matters to the tests. A draw of the lowest index fills the cells with the first
    /// three, the first two alone are too few for three cells, and the multiplayer kind comes last.
    /// </summary>
    private static readonly MissionTemplate[] FourKinds =
    [
        new(DailyMissionType.DamageTanks, 100, DailyMissionReward.Coins, 100),
        new(DailyMissionType.KillTanks, 3, DailyMissionReward.Gems, 5),
        new(DailyMissionType.Fires, 10, DailyMissionReward.Coins, 50),
        new(DailyMissionType.WinMultiplayerGame, 1, DailyMissionReward.Gems, 5),
    ];

    /// <summary>
    /// Call it before Activate, which fills the cells from these settings. Without templates the
    /// shipped table is used.
    /// </summary>
    private void UsePlus(int cells, params MissionTemplate[] templates)
    {
        P.InGameAbTestData.isNewMissionsAchievementsAllowed = true;
        missions.togetherMissionCount = cells;
        missions.missionPlusBases = templates.Length > 0 ? templates : Shipped.MissionPlusBases.ToArray();
    }

    /// <summary>
    /// Sorted by cell number, so index 2 of the list is cell 2; an empty cell gives null.
    /// </summary>
    private List<DailyMissionType?> Cells() => missions.CurrentMission.OrderBy(c => c.Key).Select(c => c.Value?.type).ToList();

    [Fact]
    public void The_first_check_fills_three_distinct_cells_stamped_today_at_two_and_raises_the_popup_flag()
    {
        Activate();
        var cells = Cells();
        Assert.Equal(3, cells.Count);
        Assert.Equal(3, cells.Distinct().Count());
        Assert.DoesNotContain(null, cells);
        Assert.Equal(Start.Date.AddHours(2), missions.LastMissionGenerateDateTime);
        Assert.True(missions.DailyMissionPopupShouldView);
    }

    /// <summary>
    /// The first set is stamped 02:00 on the start day. The next day at 01:30 it stays and at 02:00
    /// it renews. On day 3 it renews even at 00:30, because more than a full day has been missed.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 30, false)]
    [InlineData(1, 2, 0, true)]
    [InlineData(3, 0, 30, true)]
    [InlineData(0, 23, 59, false)]
    public void The_set_renews_at_two_the_next_day_or_at_once_after_two_days(int days, int hour, int minute, bool renews)
    {
        Activate();
        var before = missions.CurrentMission[0];
        Clock.Now = Start.Date.AddDays(days).AddHours(hour).AddMinutes(minute);
        Host.Step();
        Assert.Equal(renews, !ReferenceEquals(before, missions.CurrentMission[0]));
        // A renewal stamps 02:00 of the current date. In the 00:30 row that stamp lies ahead of
        // the clock.
        Assert.Equal(renews ? Clock.Now.Date.AddHours(2) : Start.Date.AddHours(2), missions.LastMissionGenerateDateTime);
    }

    [Theory]
    [InlineData(9, true, false)]
    [InlineData(10, false, false)]
    [InlineData(10, true, true)]
    public void Multiplayer_missions_need_ten_battles_and_the_online_mode(int battles, bool online, bool offered)
    {
        missions.missionBases = FourKinds;
        missions.IsMultiplayerAvailable = () => online;
        P.BattleCount = battles;
        Activate();
        var seen = new HashSet<DailyMissionType>();
        for (var draw = 0; draw < 4; draw++)
        {
            // Each pass starts one index lower: with four candidates the first picks are 3, 2, 1
            // and 0. Index 3 is the multiplayer kind, so it is sure to be seen if it is offered at
            // all.
            missions.RandomRange = (_, max) => max - 1 - draw % max;
            // Passing true forces a new set although the date has not changed.
            missions.CheckMissionGenerator(true);
            foreach (var cell in Cells()) seen.Add(cell!.Value);
        }
        Assert.Equal(offered, seen.Contains(DailyMissionType.WinMultiplayerGame));
    }

    [Fact]
    public void A_cell_with_no_kind_left_stays_empty_and_is_logged()
    {
        // Two kinds for three cells: kinds are not repeated within a set, so cell 2 has nothing
        // left to take.
        missions.missionBases = FourKinds[..2];
        Activate();
        var cells = Cells();
        Assert.Equal([DailyMissionType.DamageTanks, DailyMissionType.KillTanks], cells.Take(2).Order());
        Assert.Null(cells[2]);
        Assert.Contains(Warnings, w => w.Contains("no mission kind is left for cell 2", StringComparison.Ordinal));
    }

    [Fact]
    public void Plus_replaces_a_claimed_mission_on_the_next_frame_with_a_completable_kind_and_counts_the_claim()
    {
        UsePlus(3);
        Activate();
        // A copy is needed, since the manager replaces entries in CurrentMission itself.
        var before = missions.CurrentMission.ToDictionary(c => c.Key, c => c.Value);
        // The claim is just marked here; counting and replacement follow on the next frame. The
        // second step below shows that the mark was cleared and the claim is not counted twice.
        missions.SetClaimedMission(true, 1);
        Host.Step();
        Assert.Equal(1, missions.DailyMissionsClaimCount);
        Assert.Same(before[0], missions.CurrentMission[0]);
        Assert.NotSame(before[1], missions.CurrentMission[1]);
        Assert.Same(before[2], missions.CurrentMission[2]);
        Assert.False(missions.IsClaimedMission(1));
        Host.Step();
        Assert.Equal(1, missions.DailyMissionsClaimCount);
    }

    [Fact]
    public void Plus_fills_a_missing_cell_together_with_every_later_cell_of_the_pass()
    {
        UsePlus(4);
        Activate();
        foreach (var (cell, mission) in missions.CurrentMission) missions.SaveCurrentMissions(mission!, cell);
        // No mission can be loaded for this number, so cell 1 comes back empty while the other
        // three stay readable.
        Store.SetString("daily_mission_cell_1", "99");
        var restarted = new Vantor.SceneObject("Again");
        // Kept inactive until the clock, configuration and templates are set, since activation
        // loads the cells. The first manager is destroyed before that, so the two are not active
        // together.
        restarted.SetActive(false);
        var again = restarted.AddComponent<AchivementsManager>();
        again.Clock = Clock;
        again.Configure(Shipped);
        again.togetherMissionCount = 4;
        again.missionPlusBases = missions.missionPlusBases;
        Vantor.EngineObject.Destroy(Root);
        restarted.SetActive(true);
        // Read before the next frame, while the stored missions are still in place. Cell 0 must
        // keep its kind afterwards; cells 1 to 3 must be filled without repeating a kind.
        var stored = Enumerable.Range(0, 4).Select(again.LoadCurrentMissions).ToList();
        Assert.Null(again.CurrentMission[1]);
        Host.Step();
        Assert.Equal(stored[0]!.type, again.CurrentMission[0]!.type);
        Assert.All(Enumerable.Range(1, 3), cell => Assert.NotNull(again.CurrentMission[cell]));
        Assert.Equal(4, again.CurrentMission.Values.Select(m => m!.type).Distinct().Count());
    }

    [Fact]
    public void Game_events_advance_the_first_mission_of_their_kind_only_while_the_mission_button_shows()
    {
        missions.missionBases = FourKinds;
        missions.RandomRange = (min, _) => min;
        missions.IsMultiplayerAvailable = () => true;
        Activate();
        Assert.Equal([DailyMissionType.DamageTanks, DailyMissionType.KillTanks, DailyMissionType.Fires], Cells());
        var holder = new Vantor.SceneObject("Enemy");
        // The object stays inactive until Context is assigned, so the tank has it when it starts.
        holder.SetActive(false);
        var enemy = holder.AddComponent<Game.Battle.Units.Tank>();
        enemy.Context = GameBattleContext.Make();
        holder.SetActive(true);
        enemy.tankType = TankType.Koalitsia;
        // A hit adds its 40 points to the damage mission. The death that follows carries 0 points
        // and adds one kill, both to the mission and to the player's count for that tank kind.
        missions.Level_OnApplyHit(AchivementType.TankHealthPointsChanged, enemy, 40);
        missions.Level_OnApplyHit(AchivementType.TankDeath, enemy, 0);
        missions.Level_OnPlayerFire();
        Assert.Equal([40f, 1f, 1f], missions.CurrentMission.Values.Select(m => m!.currentValue));
        Assert.Equal(1, P.GetTankDestroys(TankType.Koalitsia));

        // Two battles are too few for the mission button, so the next shot leaves the Fires
        // mission at 1.
        P.BattleCount = 2;
        missions.Level_OnPlayerFire();
        Assert.Equal(1f, missions.CurrentMission[2]!.currentValue);
    }

    [Fact]
    public void Achievements_come_from_the_table_skipping_its_header_and_report_only_rising_progress()
    {
        // A row holds type number, name, step count and service id. The row starting with "x" has
        // no valid number and is skipped as the header is.
        missions.achievAsset = "type,name,steps,id\n3,Battle master,100,bm\nx,broken,1,no\n4,Weaponsmith,10,ws\n";
        Activate();
        missions.InitializeAchievements(null);
        Assert.Equal([AchivementType.BattleMaster, AchivementType.Weaponsmith], missions.Achievements.Keys);
        Assert.Equal(("ws", 10), (missions.Achievements[AchivementType.Weaponsmith].AchievementID, missions.Achievements[AchivementType.Weaponsmith].StepsCount));

        var service = Game.Tests.Online.RecordingSocialPlatform.SignIn();
        // Level 4 of 10 steps is reported as 40 percent. The lower level 3 that follows neither
        // lowers the progress nor sends a report.
        ProgressManager.RaiseWeaponUpgraded(4);
        ProgressManager.RaiseWeaponUpgraded(3);
        Assert.Equal(4, missions.Achievements[AchivementType.Weaponsmith].Progress);
        Assert.Equal(["ws 40"], service.Reports);

        // The table has no chest achievement, so opening a chest logs an error naming it instead
        // of throwing. The hit after it has no tank, which must be tolerated too.
        AnimationProposalBase.RaiseChestOpened();
        missions.Level_OnApplyHit(AchivementType.TankHealthPointsChanged, null, 1);
        Assert.Contains("Can't find achievement 'Chest master'!^^^^", Errors);
    }

    [Fact]
    public void Signed_in_the_device_reports_again_what_the_service_holds_less_of()
    {
        missions.achievAsset = "type,name,steps,id\n4,Weaponsmith,10,ws\n5,Chest master,10,cm\n";
        Activate();
        missions.InitializeAchievements(null);
        var service = Game.Tests.Online.RecordingSocialPlatform.SignIn();
        missions.Achievements[AchivementType.Weaponsmith].ChangeProgress(6);
        missions.Achievements[AchivementType.ChestMaster].ChangeProgress(2);
        // Reports made while progress was being set are left out; what follows is judged from this
        // point on.
        var before = service.Reports.Count;

        // Service entries are matched to the device's achievements by id and carry percentages,
        // not steps: 6 of 10 steps compares as 60 against 30, and 2 of 10 as 20 against 20.
        missions.Synchronize([new AchievementBase("ws", false, 30f), new AchievementBase("cm", false, 20f)]);

        // Weaponsmith: the service holds 30 %, the device 60 %: reported again. Chest master: level, left alone.
        Assert.Equal(["ws 60"], service.Reports.Skip(before).Where(r => r.StartsWith("ws", StringComparison.Ordinal)));
        Assert.DoesNotContain(service.Reports.Skip(before), r => r.StartsWith("cm", StringComparison.Ordinal));
        Assert.Contains(Lines, l => l.Text == "progress restoring^^^^");
        Assert.Equal(6f, missions.Achievements[AchivementType.Weaponsmith].Progress);
    }
}
