using System.Globalization;
using Game.Meta;
using Modules.General;

// Stands in for the rewards interface's daily-mission and achievement objects, as the mission manager uses them;
// goes when that interface brings its own with their popups, cells and analytics.

namespace Game.StandIns
{
    /// <summary>One daily mission: its kind, goal, progress and reward; its progress is stored under its kind's name.</summary>
    public class DailyMissionBase
    {
        public DailyMissionType type;
        public float targetValue;
        public float currentValue;
        public DailyMissionReward rewardType;
        public DailyMissionReward reward;
        public int rewardValue;
        public int cell = -1;

        public static DailyMissionBase FromTemplate(MissionTemplate template) => template.type == DailyMissionType.KillTankType
            ? new DailyMissionBaseTankType { targetTank = template.targetTank }.With(template)
            : new DailyMissionBase().With(template);

        private DailyMissionBase With(MissionTemplate template)
        {
            type = template.type;
            targetValue = template.targetValue;
            rewardType = template.rewardType;
            reward = template.rewardType;
            rewardValue = template.rewardValue;
            return this;
        }

        public bool IsMissionComplete => currentValue >= targetValue;

        private string Key => "daily_mission_" + type;

        /// <summary>Stores the value; the mission is complete once it reaches the goal.</summary>
        public virtual void SetValue(float value)
        {
            currentValue = value;
            SaveMission();
        }

        /// <summary>Picks the reward for the cell: a Random reward becomes gems or coins.</summary>
        public virtual void Generate(int cellNumber)
        {
            cell = cellNumber;
            currentValue = 0f;
            if (reward == DailyMissionReward.Random) reward = Vantor.EngineRandom.Range(0, 2) == 0 ? DailyMissionReward.Gems : DailyMissionReward.Coins;
            SaveMission();
        }

        public virtual void GenerateWithAppropriateReward(int cellNumber) => Generate(cellNumber);

        public void LoadMission() => currentValue = CustomPlayerPrefs.GetFloat(Key, 0f);

        public void SaveMission() => CustomPlayerPrefs.SetFloat(Key, currentValue, false);

        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{type} {currentValue:0.#}/{targetValue:0.#} ({rewardValue} {reward})");
    }

    /// <summary>A mission on one tank kind: a kill counts when the dead tank is of that kind.</summary>
    public sealed class DailyMissionBaseTankType : DailyMissionBase
    {
        public TankType targetTank;

        public override void SetValue(float value)
        {
            if ((TankType)(int)value == targetTank) base.SetValue(currentValue + 1f);
        }
    }

    /// <summary>One achievement: its steps, its stored progress and completion, reported to the platform game service.</summary>
    public sealed class AchievementBase
    {
        public AchievementBase(AchivementType type, string id, int steps)
        {
            Type = type;
            achievementID = id;
            Steps = steps;
        }

        public AchivementType Type { get; }
        public string achievementID { get; }
        public int Steps { get; }

        public int Progress { get => CustomPlayerPrefs.GetInt(achievementID + "_Progress", 0); private set => CustomPlayerPrefs.SetInt(achievementID + "_Progress", value, false); }

        public bool IsReached { get => CustomPlayerPrefs.GetBool(achievementID + "_Completed", false); set => CustomPlayerPrefs.SetBool(achievementID + "_Completed", value, false); }

        private bool IsShown { get => CustomPlayerPrefs.GetBool(achievementID + "_Shown", false); set => CustomPlayerPrefs.SetBool(achievementID + "_Shown", value, false); }

        /// <summary>Ignores a value below the stored progress; otherwise stores it and reports it.</summary>
        public void ChangeProgress(int value)
        {
            if (value < Progress) return;
            Progress = value;
            if (Steps > 0 && value >= Steps) IsReached = true;
            var percent = Steps > 0 ? Math.Min(100.0, value * 100.0 / Steps) : 100.0;
            Modules.Social.GameCenterManager.ReportProgress(achievementID, percent);
            if (Type == AchivementType.BattleMaster) Modules.Social.GameCenterManager.ReportScore(AchivementsManager.LEADERBOARD_ID, value);
        }

        public void ForceShow()
        {
            if (IsShown) return;
            IsShown = true;
            Modules.Social.GameCenterManager.ReportProgress(achievementID, 100.0);
        }
    }
}
