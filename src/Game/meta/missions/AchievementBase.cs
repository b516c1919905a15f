using Modules.General;
using Modules.Social;

namespace Game.Meta;

/// <summary>
/// The local record of one achievement of the platform game service: how far the player has come, whether it is
/// completed and whether the service has shown it, stored under the identifier and a suffix, and reported to the
/// service as a percentage of its steps.
/// </summary>
public sealed class AchievementBase
{
    public const string PROGRESS_POSTFIX = "_Progress";
    public const string STATUS_POSTFIX = "_Completed";
    public const string SHOWN_POSTFIX = "_Shown";

    private readonly AchivementType currentType;
    private readonly string achievementID;
    private readonly bool status;
    private float progress;
    private double norProgressToGC;
    private readonly int stepsCount;

    /// <summary>A record of the achievements table; it reads its stored status and progress.</summary>
    public AchievementBase(AchivementType type, string id, int stepsCount)
    {
        currentType = type;
        achievementID = id;
        this.stepsCount = stepsCount;
        status = IsReached;
        progress = CustomPlayerPrefs.GetFloat(id + PROGRESS_POSTFIX, 0f);
    }

    /// <summary>An entry of the list the game service returns; progress is the service's percentage, kept in memory.</summary>
    public AchievementBase(string id, bool status, float progress)
    {
        achievementID = id;
        this.status = status;
        this.progress = progress;
        if (status) IsReached = true;
    }

    public AchivementType CurrentType => currentType;
    public string AchievementID => achievementID;
    public bool Status => status;
    public int StepsCount => stepsCount;
    public double NorProgressToGC => norProgressToGC;

    /// <summary>For an entry of the service's list: the percentage the service holds.</summary>
    public float ServicePercent => progress;

    /// <summary>For a record of the table: the stored progress as a percentage of its steps (0 without steps).</summary>
    public double LocalPercent => stepsCount <= 0 ? 0d : Progress / (double)stepsCount * 100d;

    /// <summary>Whether the last leaderboard report succeeded.</summary>
    public bool IsScoreReported { get; private set; }

    /// <summary>The stored completed flag; once true it stays true.</summary>
    public bool IsReached
    {
        get => CustomPlayerPrefs.GetBool(achievementID + STATUS_POSTFIX, false);
        set
        {
            if (value) CustomPlayerPrefs.SetBool(achievementID + STATUS_POSTFIX, true, false);
        }
    }

    /// <summary>The stored shown flag; once true it stays true.</summary>
    public bool IsShown
    {
        get => CustomPlayerPrefs.GetBool(achievementID + SHOWN_POSTFIX, false);
        set
        {
            if (value) CustomPlayerPrefs.SetBool(achievementID + SHOWN_POSTFIX, true, false);
        }
    }

    /// <summary>The stored progress; writing stores it and reports its percentage while the service is signed in and the record not completed.</summary>
    public float Progress
    {
        get => CustomPlayerPrefs.GetFloat(achievementID + PROGRESS_POSTFIX, 0f);
        set
        {
            progress = value;
            CustomPlayerPrefs.SetFloat(achievementID + PROGRESS_POSTFIX, value, false);
            // A record without steps (a service entry) has no percentage to report.
            if (stepsCount <= 0) return;
            norProgressToGC = progress / stepsCount * 100f;
            if (IsReached || !GameCenterManager.IsSignedIn) return;
            var percent = norProgressToGC;
            GameCenterManager.ReportProgress(achievementID, percent, success =>
            {
                if (success)
                {
                    if (percent > 100.0)
                    {
                        IsReached = true;
                        IsShown = true;
                    }
                    CustomDebug.Log("progress sent complete^^^^ " + achievementID);
                }
                else
                {
                    if (percent > 100.0) IsReached = true;
                    CustomDebug.Log("progress sent failed^^^^ " + achievementID);
                }
            });
        }
    }

    /// <summary>Raises the progress to a value not below the stored one; BattleMaster also reports its score.</summary>
    public void ChangeProgress(float progressVal)
    {
        if (progressVal < Progress) return;
        Progress = progressVal;
        if (currentType != AchivementType.BattleMaster || !GameCenterManager.IsSignedIn) return;
        GameCenterManager.ReportScore(AchivementsManager.LeaderboardId, (long)progressVal, success => IsScoreReported = success);
    }

    /// <summary>Asks the service to show the completed achievement, once.</summary>
    public void ForceShow()
    {
        if (IsShown) return;
        GameCenterManager.ReportProgress(achievementID, 100.0, success =>
        {
            if (success)
            {
                IsShown = true;
                CustomDebug.Log("force show system popup^^^^");
            }
            else CustomDebug.Log("force show system popup failed^^^^");
        });
    }
}
