/*
 * Exercises single mission and achievement records, through stored strings, drawn goals, progress
 * calls and the analytics and social reports they cause. Some tests build a record directly with
 * Make and call its methods. Others set the manager's templates, call Activate and work on the
 * records found in CurrentMission. The order matters there: templates and the random source have
 * to be in place before Activate, because that call draws the missions.
 */
using Game.Meta;
using Game.Tests.Framework.Util;
using Game.Tests.Online;

namespace Game.Tests.Meta.Timers;

/// <summary>The daily mission records and the achievement records: their draws, progress, texts and stored forms.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class MissionRecordTests : MetaKit
{
    private readonly AchivementsManager missions;

    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before each one. The managers
    /// are added but not activated, which leaves a test free to replace missionBases or RandomRange
    /// first.
    /// </summary>
    public MissionRecordTests() : base(debugBuild: true)
    {
        Add<ProposalManager>();
        missions = Add<AchivementsManager>();
        P.BattleCount = 12;
        P.TotalSessionsCount = 5;
    }

    /// <summary>
    /// The words "first" and "second" end up around the goal in Description, so the text tests can
    /// tell them from the number. A divider of 0 shows the goal as it is.
    /// </summary>
    private static MissionTemplate Float(DailyMissionType type, int[] rewards, float[] goals, float divider = 0f) =>
        new(type, DailyMissionReward.Coins, rewards, goals, MissionRecordClass.Float, divider, "first", "second");

    private static DailyMissionBase Make(MissionTemplate template) => DailyMissionBase.FromTemplate(template);

    [Fact]
    public void Stored_records_read_back_and_the_tank_record_has_a_fifth_field_defaulting_to_abrams()
    {
        // The fields are progress, goal, reward amount and reward kind, in that order; kind 1
        // reads back as Gems. Progress of 12.5 against a goal of 100 leaves the mission
        // incomplete.
        Store.SetString("daily_mission_DamageTanks", "12.5;100;15;1");
        var damage = Make(Float(DailyMissionType.DamageTanks, [1, 2], [1, 2]));
        damage.LoadMission();
        Assert.Equal((12.5f, 100f, 15, DailyMissionReward.Gems, false), (damage.currentValue, damage.NecessaryValue, damage.RewardValue, damage.DailyMissionReward, damage.IsMissionComplete));

        var tank = (DailyMissionBaseTankType)Make(new MissionTemplate(DailyMissionType.KillTankType, 1, DailyMissionReward.Coins, 20));
        // Four fields are still a valid tank record: the missing target falls back to Abrams.
        // Saving then writes the target as the fifth field, and the first four come back
        // unchanged.
        Store.SetString("daily_mission_KillTankType", "0;1;20;2");
        tank.LoadMission();
        Assert.Equal(TankType.Abrams, tank.targetTank);
        tank.targetTank = (TankType)6;
        tank.SaveMission();
        Assert.Equal("0;1;20;2;6", Store.GetString("daily_mission_KillTankType"));
    }

    /// <summary>
    /// The three rows are a value stored under the right key with the wrong type, a record one
    /// field short, and a record whose first field is not a number.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1;2;3")]
    [InlineData("a;2;3;1")]
    public void A_record_this_build_cannot_read_leaves_the_slot_to_be_drawn_anew(string stored)
    {
        missions.missionBases = [new(DailyMissionType.KillTanks, 5, DailyMissionReward.Coins, 10), new(DailyMissionType.Fires, 5, DailyMissionReward.Coins, 10), new(DailyMissionType.DriveMiles, 5, DailyMissionReward.Coins, 10)];
        // The cell entry holds just the number of a mission kind; progress and goal lie under that
        // kind's own key. Loading cell 0 therefore goes on to the KillTanks record, which is why
        // the warning names that key.
        Store.SetString("daily_mission_cell_0", "2");
        // A save of the build before stores a float under the record's key.
        if (stored.Length == 0) Store.SetFloat("daily_mission_KillTanks", 0f);
        else Store.SetString("daily_mission_KillTanks", stored);
        Assert.Null(missions.LoadCurrentMissions(0));
        Assert.Contains(Warnings, w => w.Contains("\"daily_mission_KillTanks\"", StringComparison.Ordinal));
        Activate();
        Assert.NotNull(missions.CurrentMission[0]);
        // Kind 's' means the store now holds a string, so the new draw has saved a readable
        // record, and loading cell 0 again succeeds.
        Assert.Equal(('s', true), (Store.Raw(missions.CurrentMission[0]!.GetPrefsKey())!.Value.kind, missions.LoadCurrentMissions(0) != null));
    }

    [Fact]
    public void The_paired_draw_never_takes_the_last_entry_and_pairs_goal_and_reward()
    {
        // With two entries index 0 is the sole outcome, so the result is fixed at reward 10 and
        // goal 5. With three, indexes 0 and 1 can come up, giving 10 with 5 or 20 with 15, while
        // 99 and 50 stay out of reach.
        var two = Make(Float(DailyMissionType.Fires, [10, 99], [5, 50]));
        var three = Make(Float(DailyMissionType.Fires, [10, 20, 99], [5, 15, 50]));
        var seen = new HashSet<(int, float)>();
        for (var i = 0; i < 60; i++)
        {
            Assert.Equal(0, two.GenerateWithAppropriateReward(0));
            Assert.Equal((10, 5f), (two.RewardValue, two.NecessaryValue));
            three.GenerateWithAppropriateReward(1);
            seen.Add((three.RewardValue, three.NecessaryValue));
            // The reward kind is drawn as well, so the Coins given in the template need not
            // survive.
            Assert.InRange((int)three.DailyMissionReward, 1, 2);
        }
        // The set drops repeats, so this needs both pairs to have come up during the 60 draws and
        // no mixed pair such as 10 with 15.
        Assert.Equal([(10, 5f), (20, 15f)], seen.Order());
    }

    [Fact]
    public void Completion_reports_once_and_the_chest_event_waits_for_the_third_mission()
    {
        missions.missionBases = [new(DailyMissionType.KillTanks, 2, DailyMissionReward.Random, 10), new(DailyMissionType.Fires, 1, DailyMissionReward.Coins, 10), new(DailyMissionType.KillTankType, 1, DailyMissionReward.Gems, 10)];
        // Taking the lowest index puts the templates into cells 0, 1 and 2 in table order. The
        // lookups and the cast below depend on that order.
        missions.RandomRange = (min, _) => min;
        Activate();
        var kill = missions.CurrentMission[0]!;
        var fires = missions.CurrentMission[1]!;
        var tank = (DailyMissionBaseTankType)missions.CurrentMission[2]!;
        var changes = 0;
        // The event is static and hears the changes of all records, so the count is checked before
        // any other mission moves. Setting 1 a second time changes nothing and raises nothing.
        DailyMissionBase.OnValueChange += () => changes++;

        kill.SetValue(1);
        kill.SetValue(1);
        Assert.Equal(1, changes);
        kill.SetValue(2);
        // Progress goes on past the goal of 2 and ends at 3, but the completion event is not sent
        // again.
        kill.SetValue(3);
        fires.SetValue(1);
        // For a tank mission the value passed is a tank kind, not an amount. A kind other than the
        // target leaves the mission open, so the chest event must not have been sent yet.
        tank.SetValue((float)(tank.targetTank == TankType.Abrams ? TankType.AbramsEnemy : TankType.Abrams));
        Assert.False(tank.IsMissionComplete);
        Assert.DoesNotContain(F.FirebaseEvents(), e => e.StartsWith("daily_chest_complited", StringComparison.Ordinal));
        tank.SetValue((float)tank.targetTank);
        Assert.True(tank.IsMissionComplete);

        var events = F.FirebaseEvents().Where(e => e.StartsWith("daily_", StringComparison.Ordinal)).ToList();
        // Slot numbers in the events are the cell numbers plus one. The chest event comes last,
        // after the completion of the third mission.
        Assert.Equal(
        [
            "daily_mission_complete: slot_number=1, mission_id=kill_tanks, reward=10, reward_type=Random",
            "daily_mission_complete: slot_number=2, mission_id=fires, reward=10, reward_type=Coins",
            "daily_mission_complete: slot_number=3, mission_id=kill_tank_type, reward=10, reward_type=Gems",
            "daily_chest_complited: ",
        ], events);
        Assert.Equal(3f, kill.currentValue);
    }

    /// <summary>
    /// 2500 / 1000 is 2.5 and shows as 2, while 3500 / 1000 is 3.5 and shows as 4. Rounding halves
    /// upward would give 3 in the first case.
    /// </summary>
    [Theory]
    [InlineData(0f, 2500f, "first 2500 second")]
    [InlineData(1000f, 2500f, "first 2 second")]
    [InlineData(1000f, 3500f, "first 4 second")]
    public void A_goal_shows_divided_and_rounded_half_to_even_and_the_text_is_kept(float divider, float goal, string text)
    {
        // Both goals are the same number, so the text does not depend on which entry the draw
        // takes.
        var mission = Make(Float(DailyMissionType.DriveMiles, [1, 2], [goal, goal], divider));
        mission.Generate(0);
        Assert.Equal(text, mission.Description);
        mission.NecessaryValue = 9999f;
        Assert.Equal(text, mission.Description);
    }

    [Fact]
    public void Achievements_report_their_percentage_and_complete_only_above_a_hundred()
    {
        var service = RecordingSocialPlatform.SignIn();
        var deadEye = new AchievementBase(AchivementType.DeadEye, "de", 10);
        // Ten of ten steps is exactly 100 percent: it is reported, yet the achievement is not
        // reached. An equal value is reported again, a lower one is not, and 11 steps give 110 and
        // reach it.
        deadEye.ChangeProgress(10);
        Assert.False(deadEye.IsReached);
        deadEye.ChangeProgress(10);
        deadEye.ChangeProgress(9);
        Assert.Equal(["de 100", "de 100"], service.Reports);
        deadEye.ChangeProgress(11);
        Assert.Equal("de 110", service.Reports[^1]);
        Assert.True(deadEye.IsReached && deadEye.IsShown);
        // Once reached and shown, further progress is still kept but no longer reported, and
        // setting IsReached to false does not take it back.
        deadEye.ChangeProgress(12);
        Assert.Equal(3, service.Reports.Count);
        Assert.Equal(12f, deadEye.Progress);
        deadEye.IsReached = false;
        Assert.True(deadEye.IsReached);

        // A refused report still marks the achievement as reached, but not as shown. ForceShow
        // then sends 100 until the service accepts it: the first call fails, the second succeeds
        // and the third sends nothing. The recorder lists refused reports too.
        service.ReportsSucceed = false;
        var chests = new AchievementBase(AchivementType.ChestMaster, "cm", 10);
        chests.ChangeProgress(11);
        Assert.True(chests.IsReached);
        Assert.False(chests.IsShown);
        chests.ForceShow();
        service.ReportsSucceed = true;
        chests.ForceShow();
        chests.ForceShow();
        Assert.Equal(["cm 110", "cm 100", "cm 100"], service.Reports.Skip(3));
        Assert.Contains(Lines, l => l.Text == "force show system popup failed^^^^");

        // A service entry has no steps: nothing to report.
        new AchievementBase("svc", false, 50f).Progress = 5f;
        Assert.Equal(6, service.Reports.Count);
    }

    [Fact]
    public void Battle_master_reports_its_truncated_score_and_nothing_reports_while_signed_out()
    {
        var master = new AchievementBase(AchivementType.BattleMaster, "bm", 100);
        var signedOut = new RecordingSocialPlatform();
        Vantor.Platform.Social.Active = signedOut;
        master.ChangeProgress(7.9f);
        Assert.Empty(signedOut.Reports);
        var service = RecordingSocialPlatform.SignIn();
        // With 100 steps the percentage equals the progress, so 8.9 is reported as it is, while
        // the leaderboard score drops the fraction and becomes 8.
        master.ChangeProgress(8.9f);
        Assert.Equal(["bm 8.9", "score " + AchivementsManager.LEADERBOARD_ID + " 8"], service.Reports);
        Assert.True(master.IsScoreReported);
    }
}
