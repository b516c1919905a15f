using System.Globalization;
using Modules.General;

namespace Game.Meta;

/// <summary>
/// One daily mission: its kind, goal, progress and reward in coins or gems, the text its cell shows and its stored
/// record, the fields joined by ";" under "daily_mission_" and the kind's name. Made from a template by the
/// achievements manager, which draws or loads it and feeds it progress.
/// </summary>
public class DailyMissionBase
{
    public const int CURRENT_VALUE_INDEX = 0;
    public const int NECESSARY_VALUE_INDEX = 1;
    public const int REWARD_VALUE_INDEX = 2;
    public const int DAILY_MISSION_REWARD_INDEX = 3;
    public const int CUSTOM_1_INDEX = 4;

    /// <summary>The progress of some mission changed.</summary>
    public static event Action? OnValueChange;

    static DailyMissionBase() => StaticState.Of(typeof(DailyMissionBase)).Resetting += () => OnValueChange = null;

    public DailyMissionType type;
    public DailyMissionReward rewardType;
    public List<int> possibleReward = [];
    public string firstKey = "";
    public string secondKey = "";
    public float divider;
    protected string? description;
    public int missionNumber = -1;
    public float currentValue;

    public bool IsMissionComplete { get; set; }
    public int RewardValue { get; set; }
    public int RealRewardValue { get; set; }
    public float NecessaryValue { get; set; }
    public DailyMissionReward DailyMissionReward { get; set; }

    /// <summary>Whether the last <see cref="LoadMission"/> found a readable record.</summary>
    public bool HasStoredRecord { get; private set; }

    public DailyMissionType Type { get => type; set => type = value; }
    public float Divider { get => divider; set => divider = value; }
    public int MissionNumber { get => missionNumber; set => missionNumber = value; }
    public List<int> PossibleReward { get => possibleReward; set => possibleReward = value; }

    /// <summary>Writing a different value stores it and raises <see cref="OnValueChange"/>; the same value writes nothing.</summary>
    public float CurrentValue
    {
        get => currentValue;
        set
        {
            if (value == currentValue) return;
            currentValue = value;
            OnValueChange?.Invoke();
        }
    }

    /// <summary>The mission of a template, of the template's record class.</summary>
    public static DailyMissionBase FromTemplate(MissionTemplate template)
    {
        DailyMissionBase mission = template.recordClass switch
        {
            MissionRecordClass.Bool => new DailyMissionBaseBool(),
            MissionRecordClass.Float => new DailyMissionBaseFloat { possibleValue = template.possibleValue.ToList() },
            MissionRecordClass.TankType => new DailyMissionBaseTankType(),
            _ => new DailyMissionBase(),
        };
        mission.type = template.type;
        mission.rewardType = template.rewardType;
        mission.possibleReward = template.possibleReward.ToList();
        mission.firstKey = template.firstKey;
        mission.secondKey = template.secondKey;
        mission.divider = template.divider;
        return mission;
    }

    protected static string Localised(string key) => Game.UI.Toolkit.LocalisationManager.LocalizedStringOrSource(key);

    protected static string FloatText(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The cell's text, built on its first read and kept for the mission's life.</summary>
    public string Description
    {
        get => description ??= BuildDescription();
        set => description = value;
    }

    protected virtual string BuildDescription() => Localised(firstKey) + " " + FloatText(NecessaryValue) + " " + Localised(secondKey);

    public string GetPrefsKey() => "daily_mission_" + type;

    public static bool Equal(float newValue, float currentValue) => newValue >= currentValue;

    /// <summary>Completes the mission the first time the value reaches the goal; stores a changed value.</summary>
    public virtual void SetValue(float newValue)
    {
        if (newValue >= NecessaryValue && !IsMissionComplete)
        {
            IsMissionComplete = true;
            var analytics = Game.Meta.ProgressManager.Instance.Progress.Analytics;
            analytics.SendEvent("daily_mission_complete", new Dictionary<string, object>
            {
                ["slot_number"] = missionNumber + 1,
                ["mission_id"] = type.ToString().PascalToSnakeCase(),
                ["reward"] = RewardValue,
                ["reward_type"] = rewardType,
            }, AnalyticsProcessors.Firebase);
            if (AchivementsManager.InstanceIfExist is { } manager && manager.IsAllMissionComplete())
                analytics.SendEvent("daily_chest_complited", AnalyticsProcessors.Firebase);
        }
        CurrentValue = newValue;
    }

    private static int Draw(int minInclusive, int maxExclusive) => Vantor.EngineRandom.Range(minInclusive, maxExclusive);

    private void DrawCurrency() =>
        DailyMissionReward = rewardType != DailyMissionReward.Random ? rewardType : (DailyMissionReward)Draw(1, 3);

    /// <summary>A reward drawn from the whole list and its currency; the variants add their goal.</summary>
    public virtual void Generate(int slot)
    {
        missionNumber = slot;
        RewardValue = possibleReward.Count > 0 ? possibleReward[Draw(0, possibleReward.Count)] : 0;
        DrawCurrency();
    }

    /// <summary>A reward drawn from every entry but the last, and its currency; returns the drawn index.</summary>
    public virtual int GenerateWithAppropriateReward(int slot)
    {
        missionNumber = slot;
        var index = Draw(0, possibleReward.Count - 1);
        RewardValue = index < possibleReward.Count ? possibleReward[index] : 0;
        DrawCurrency();
        return index;
    }

    public virtual string StringForSave() => string.Join(";",
        FloatText(currentValue), FloatText(NecessaryValue), RewardValue.ToString(CultureInfo.InvariantCulture),
        ((int)DailyMissionReward).ToString(CultureInfo.InvariantCulture));

    public virtual void CustomLoad(string[] fields) { }

    /// <summary>Reads the stored record; a record this build cannot read counts as none, logged, and the slot is drawn anew.</summary>
    public void LoadMission()
    {
        HasStoredRecord = false;
        var key = GetPrefsKey();
        var text = CustomPlayerPrefs.GetString(key, "");
        if (text.Length == 0)
        {
            if (CustomPlayerPrefs.HasKey(key)) Vantor.Log.Warning($"Daily missions: \"{key}\" holds no mission record; the slot is drawn anew.");
            return;
        }
        var fields = text.Split(';');
        if (fields.Length < 4
            || !float.TryParse(fields[CURRENT_VALUE_INDEX], NumberStyles.Float, CultureInfo.InvariantCulture, out var current)
            || !float.TryParse(fields[NECESSARY_VALUE_INDEX], NumberStyles.Float, CultureInfo.InvariantCulture, out var necessary)
            || !int.TryParse(fields[REWARD_VALUE_INDEX], NumberStyles.Integer, CultureInfo.InvariantCulture, out var reward)
            || !int.TryParse(fields[DAILY_MISSION_REWARD_INDEX], NumberStyles.Integer, CultureInfo.InvariantCulture, out var currency))
        {
            Vantor.Log.Warning($"Daily missions: \"{key}\" holds \"{text}\", which is not a mission record; the slot is drawn anew.");
            return;
        }
        CurrentValue = current;
        NecessaryValue = necessary;
        RewardValue = reward;
        DailyMissionReward = (DailyMissionReward)currency;
        CustomLoad(fields);
        IsMissionComplete = currentValue >= NecessaryValue;
        HasStoredRecord = true;
    }

    public void SaveMission() => CustomPlayerPrefs.SetString(GetPrefsKey(), StringForSave(), false);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{type} {currentValue:0.#}/{NecessaryValue:0.#} ({RewardValue} {DailyMissionReward})");
}

/// <summary>A thing done once: the goal is 1 and the text the first key's alone.</summary>
public sealed class DailyMissionBaseBool : DailyMissionBase
{
    protected override string BuildDescription() => Localised(firstKey);

    public override void Generate(int slot)
    {
        base.Generate(slot);
        NecessaryValue = 1f;
    }

    public override int GenerateWithAppropriateReward(int slot)
    {
        var index = base.GenerateWithAppropriateReward(slot);
        NecessaryValue = 1f;
        return index;
    }
}

/// <summary>A sum to reach: the goal is drawn from its list, in the paired draw at the reward's index.</summary>
public sealed class DailyMissionBaseFloat : DailyMissionBase
{
    public List<float> possibleValue = [];

    protected override string BuildDescription()
    {
        var goal = divider == 0f ? FloatText(NecessaryValue) : Math.Round(NecessaryValue / divider, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);
        return Localised(firstKey) + " " + goal + " " + Localised(secondKey);
    }

    public override void Generate(int slot)
    {
        base.Generate(slot);
        NecessaryValue = possibleValue.Count > 0 ? possibleValue[Vantor.EngineRandom.Range(0, possibleValue.Count)] : 0f;
    }

    public override int GenerateWithAppropriateReward(int slot)
    {
        var index = base.GenerateWithAppropriateReward(slot);
        NecessaryValue = index < possibleValue.Count ? possibleValue[index] : 0f;
        return index;
    }
}

/// <summary>A tank kind to destroy: the goal is 1 and only a kill of that kind counts.</summary>
public sealed class DailyMissionBaseTankType : DailyMissionBase
{
    public TankType targetTank;

    public TankType TargetTank { get => targetTank; set => targetTank = value; }

    protected override string BuildDescription()
    {
        var name = targetTank == TankType.None ? "" : Localised(Game.Meta.ContentManager.Instance.GetTankByType(targetTank)?.tankName ?? "");
        return Localised(firstKey) + " " + name + " " + Localised(secondKey);
    }

    /// <summary>The value is a destroyed tank's kind; only the target kind completes the mission.</summary>
    public override void SetValue(float newValue)
    {
        if ((TankType)(int)newValue == targetTank) base.SetValue(1f);
    }

    private void DrawTarget()
    {
        NecessaryValue = 1f;
        var tanks = Game.Meta.ContentManager.Instance.AllTanks;
        targetTank = tanks.Count > 0 ? tanks[Vantor.EngineRandom.Range(0, tanks.Count)].type : TankType.None;
    }

    public override void Generate(int slot)
    {
        base.Generate(slot);
        DrawTarget();
    }

    public override int GenerateWithAppropriateReward(int slot)
    {
        var index = base.GenerateWithAppropriateReward(slot);
        DrawTarget();
        return index;
    }

    public override string StringForSave() => base.StringForSave() + ";" + ((int)targetTank).ToString(CultureInfo.InvariantCulture);

    public override void CustomLoad(string[] fields) =>
        targetTank = fields.Length > CUSTOM_1_INDEX && int.TryParse(fields[CUSTOM_1_INDEX], NumberStyles.Integer, CultureInfo.InvariantCulture, out var tank)
            ? (TankType)tank
            : TankType.Abrams;
}
