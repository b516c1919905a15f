using System.Globalization;
using Game.Battle.Units;
using Modules.General;
using Vantor;

namespace Game.Meta;

/// <summary>
/// Daily missions and achievements. Three mission cells (as many as the editor sets in the Plus variant) each hold
/// a mission drawn from the templates; game events advance them; the set renews daily at 02:00 on the game clock,
/// and in the Plus variant a claimed mission is replaced on the next frame. The achievements come from a CSV
/// table, advance with game events and are reported to the platform game service.
/// </summary>
public sealed class AchivementsManager : SingletonSkiron<AchivementsManager>
{
    public const string LEADERBOARD_ID = "leaderboard_battle_master";
    private const int ClassicCells = 3;

    /// <summary>The mission mark may have changed.</summary>
    public static event Action? OnMissionNotificationUpdated;

    static AchivementsManager() => StaticState.Of(typeof(AchivementsManager)).Resetting += () =>
    {
        OnMissionNotificationUpdated = null;
        LeaderboardId = LEADERBOARD_ID;
    };

    /// <summary>The game service's leaderboard the BattleMaster achievement reports its score to, as the missions table names it.</summary>
    public static string LeaderboardId { get; set; } = LEADERBOARD_ID;

    public string achievAsset = "";
    public MissionTemplate[] missionBases = [];
    public int togetherMissionCount;
    public MissionTemplate[] missionPlusBases = [];
    private readonly Dictionary<AchivementType, AchievementBase> achievements = new();
    private readonly Dictionary<int, DailyMissionBase?> currentMission = new();
    private AchievementBase? currentAchievement;
    private IGameClock? clock;
    private bool hearsBattle;
    private bool battleFinished;

    public IGameClock Clock { get => clock ??= GameClocks.Current; set => clock = value; }

    /// <summary>Whether the online mode is offered; without it no multiplayer mission exists.</summary>
    public Func<bool> IsMultiplayerAvailable { get; set; } = () => false;

    /// <summary>The player's own tank in the running battle.</summary>
    public Func<IMissionTank?> PlayerTank { get; set; } = () => RunningPlayerTank();

    /// <summary>The running battle's player tank; the level manager hands it when its type is first used (none before).</summary>
    public static Func<IMissionTank?> RunningPlayerTank { get; set; } = () => null;

    /// <summary>The battle's events this manager hears; the game hands them as it makes the manager (none: no battle reaches it).</summary>
    public IMissionsBattleEvents? BattleEvents { get; set; }

    /// <summary>An index below a count, from the engine's general generator.</summary>
    public Func<int, int, int> RandomRange { get; set; } = EngineRandom.Range;

    public void Configure(MetaData data)
    {
        missionBases = data.MissionBases.ToArray();
        missionPlusBases = data.MissionPlusBases.ToArray();
        togetherMissionCount = data.TogetherMissionCount;
        achievAsset = data.AchievementsCsv;
        tankAchievements = data.TankAchievements.ToArray();
        tankBackSpriteNames = data.TankBackSpriteNames.ToArray();
        dailyMapPoints = data.DailyMapPoints.ToArray();
        LeaderboardId = data.LeaderboardId;
    }

    /// <summary>The per-tank achievements' goals and rewards, as the achievement rows are dressed with them.</summary>
    public AchievementTypeInfo[] tankAchievements = TankAchievementData.Default();
    public string[] tankBackSpriteNames = TankAchievementData.DefaultTankBackSpriteNames();

    /// <summary>The daily map's points: the chest kind each carries, or None.</summary>
    public ChestsType[] dailyMapPoints = DailyMapData.DefaultPoints();

    private static ProgressManager Progress => Game.Meta.ProgressManager.Instance;

    private static bool IsPlus => Progress.InGameAbTestData.isNewMissionsAchievementsAllowed;

    public IReadOnlyDictionary<AchivementType, AchievementBase> Achievements => achievements;

    public IReadOnlyDictionary<int, DailyMissionBase?> CurrentMission => currentMission;

    public AchievementBase? CurrentAchievement => currentAchievement;

    /// <summary>The templates of the variant in force, without multiplayer ones while the online mode is not offered.</summary>
    public List<MissionTemplate> MissionBases
    {
        get
        {
            var all = IsPlus ? missionPlusBases : missionBases;
            return IsMultiplayerAvailable() ? all.ToList() : all.Where(t => t.type != DailyMissionType.WinMultiplayerGame).ToList();
        }
    }

    public int DailyMissionsClaimCount { get => CustomPlayerPrefs.GetInt("daily_mission_claim_count", 0); set => CustomPlayerPrefs.SetInt("daily_mission_claim_count", value, false); }

    public bool IsClaimedChest { get => CustomPlayerPrefs.GetBool("daily_mission_chest_claim", false); set => CustomPlayerPrefs.SetBool("daily_mission_chest_claim", value, false); }

    public DateTime LastMissionGenerateDateTime { get => CustomPlayerPrefs.GetDateTime("daily_mission_generate", DateTime.MinValue); set => CustomPlayerPrefs.SetDateTime("daily_mission_generate", value, false); }

    public bool DailyMissionPopupShouldView
    {
        get => CustomPlayerPrefs.GetBool("daily_mission_should_view", false);
        set
        {
            CustomPlayerPrefs.SetBool("daily_mission_should_view", value, false);
            OnMissionNotificationUpdated?.Invoke();
        }
    }

    public bool ShouldMissionNotification
    {
        get
        {
            if (IsPlus)
                return currentMission.Any(c => c.Value is { IsMissionComplete: true } && !IsClaimedMission(c.Key));
            for (var cell = 0; cell < ClassicCells; cell++)
                if (Mission(cell) is { IsMissionComplete: true } && !IsClaimedMission(cell)) return true;
            if (IsClaimedMission(0) && IsClaimedMission(1) && IsClaimedMission(2))
            {
                var events = EventsManager.InstanceIfExist;
                return events == null || events.IsDefaultEvent ? !IsClaimedChest : events.CurrentGameEvent.IsEventCompleted;
            }
            return false;
        }
    }

    private DailyMissionBase? Mission(int cell) => currentMission.GetValueOrDefault(cell);

    // The menu reads the claim flags every frame: the three slots' keys are made once.
    private static readonly string[] ClaimKeys = [CellKey("daily_mission_claim_", 0), CellKey("daily_mission_claim_", 1), CellKey("daily_mission_claim_", 2)];

    public bool IsClaimedMission(int cellNumber) =>
        CustomPlayerPrefs.GetBool(cellNumber is >= 0 and < ClassicCells ? ClaimKeys[cellNumber] : CellKey("daily_mission_claim_", cellNumber), false);

    public void SetClaimedMission(bool value, int cellNumber) => CustomPlayerPrefs.SetBool(CellKey("daily_mission_claim_", cellNumber), value, false);

    private static string CellKey(string prefix, int cell) => prefix + cell.ToString(CultureInfo.InvariantCulture);

    public bool IsAllMissionComplete() =>
        Enumerable.Range(0, ClassicCells).All(cell => Mission(cell) is { IsMissionComplete: true });

    // ---- life cycle --------------------------------------------------------------------------

    protected override void OnCreate()
    {
        base.OnCreate();
        // What the scene did not set comes from the shipped tables.
        var shipped = MetaContentLoader.Shipped;
        if (missionBases.Length == 0) missionBases = shipped.MissionBases.ToArray();
        if (missionPlusBases.Length == 0) missionPlusBases = shipped.MissionPlusBases.ToArray();
        if (togetherMissionCount <= 0) togetherMissionCount = shipped.TogetherMissionCount;
        if (achievAsset.Length == 0) achievAsset = shipped.AchievementsCsv;
    }

    protected override void OnEnable()
    {
        BattleEvents?.Listen(this, true);
        ProgressManager.OnMatchWin += ProgressManager_OnMatchWin;
        ProgressManager.OnWeaponUpgraded += ProgressManager_OnWeaponUpgraded;
        ProgressManager.OnTankUpgraded += ProgressManager_OnTankUpgraded;
        InterfaceEvents.ChestOpened += AnimationProposalBase_OnChestOpened;
        GameFlow.Unloading += GameManager_OnGameUnload;
        GameFlow.StateChanged += GameManager_OnGameStateChanged;
        if (!IsPlus) return;
        ProgressManager.OnMatchEnded += ProgressManager_OnMatchEnded;
        ProgressManager.OnTankAdded += ProgressManager_OnTankAdded;
        ProgressManager.OnCoinsEarned += ProgressManager_OnCoinsEarned;
        for (var cell = 0; cell < togetherMissionCount; cell++)
        {
            var loaded = LoadCurrentMissions(cell);
            if (loaded is DailyMissionBaseTankType tankMission && Game.Meta.ContentManager.Instance.GetTankByType(tankMission.targetTank) == null) loaded = null;
            currentMission[cell] = loaded;
        }
    }

    protected override void OnDisable()
    {
        BattleEvents?.Listen(this, false);
        ProgressManager.OnMatchWin -= ProgressManager_OnMatchWin;
        ProgressManager.OnWeaponUpgraded -= ProgressManager_OnWeaponUpgraded;
        ProgressManager.OnTankUpgraded -= ProgressManager_OnTankUpgraded;
        InterfaceEvents.ChestOpened -= AnimationProposalBase_OnChestOpened;
        GameFlow.Unloading -= GameManager_OnGameUnload;
        GameFlow.StateChanged -= GameManager_OnGameStateChanged;
        ProgressManager.OnMatchEnded -= ProgressManager_OnMatchEnded;
        ProgressManager.OnTankAdded -= ProgressManager_OnTankAdded;
        ProgressManager.OnCoinsEarned -= ProgressManager_OnCoinsEarned;
        battleFinished = false;
        HearBattle(false);
    }

    /// <summary>Whether the running battle's hits, the player's shots and every tank's driving reach the missions.</summary>
    public bool HearsBattle => hearsBattle;

    // The battle's events are heard only while a battle runs, so no handler outlives its battle on a static event.
    private void HearBattle(bool on)
    {
        if (hearsBattle == on) return;
        hearsBattle = on;
        BattleEvents?.Hear(this, on);
    }

    protected override void OnLateUpdate()
    {
        // The blast that ends a battle reports its hits after the level has turned to Finish, in the same frame.
        if (battleFinished)
        {
            battleFinished = false;
            HearBattle(false);
        }
        CheckMissionGenerator(false);
    }

    // ---- generation --------------------------------------------------------------------------

    private bool IsRenewDue()
    {
        var now = Clock.DateTimeNowWithOffSet;
        var elapsed = now - LastMissionGenerateDateTime;
        return elapsed >= TimeSpan.FromDays(2) || (elapsed >= TimeSpan.FromDays(1) && now.Hour > 1);
    }

    public void CheckMissionGenerator(bool isForced)
    {
        if (IsPlus)
        {
            CheckMissionPlusGenerator(isForced);
            return;
        }
        var renewAll = IsRenewDue();
        if (!renewAll && currentMission.Count > 2) return;
        for (var cell = 0; cell < ClassicCells; cell++)
        {
            var loaded = LoadCurrentMissions(cell);
            if (isForced || renewAll || loaded == null)
            {
                currentMission[cell] = GenerateMissions(cell, false);
                IsClaimedChest = false;
                DailyMissionPopupShouldView = true;
            }
            else currentMission[cell] = loaded;
        }
    }

    public void CheckMissionPlusGenerator(bool isForced)
    {
        var renewAll = isForced || IsRenewDue();
        bool missing = false, fromClaimed = false;
        for (var cell = 0; cell < togetherMissionCount; cell++)
        {
            var mission = Mission(cell);
            if (mission == null) missing = true;
            else if (IsClaimedMission(cell))
            {
                DailyMissionsClaimCount += 1;
                fromClaimed = true;
            }
            else fromClaimed = false;
            if (renewAll || fromClaimed || missing) currentMission[cell] = GenerateMissions(cell, fromClaimed);
        }
    }

    /// <summary>A new mission for a cell, of a kind no other cell holds; none (logged) when no kind is left.</summary>
    public DailyMissionBase? GenerateMissions(int cellNumber, bool fromClaimed)
    {
        var templates = MissionBases;
        var candidates = templates.Select(t => t.type).ToList();
        if (IsPlus && fromClaimed) candidates = candidates.Where(t => t.CanBeCompleted()).ToList();
        for (var cell = 0; cell < currentMission.Count; cell++)
            if (cell != cellNumber && Mission(cell) is { } other) candidates.Remove(other.type);
        if (Progress.BattleCount <= 9) candidates.RemoveAll(t => t == DailyMissionType.WinMultiplayerGame);
        if (candidates.Count == 0)
        {
            // Copying the template of no kind at all would fail; the cell stays empty and the next check fills it.
            Log.Warning($"Daily missions: no mission kind is left for cell {cellNumber}; the cell stays empty.");
            return null;
        }
        var type = candidates[RandomRange(0, candidates.Count)];
        var mission = DailyMissionBase.FromTemplate(templates.First(t => t.type == type));
        if (IsPlus) mission.GenerateWithAppropriateReward(cellNumber);
        else mission.Generate(cellNumber);
        mission.SaveMission();
        SetClaimedMission(false, cellNumber);
        SetLastDailyMissionGenerate();
        return mission;
    }

    public DailyMissionBase? LoadCurrentMissions(int cellNumber)
    {
        var text = CustomPlayerPrefs.GetString(CellKey("daily_mission_cell_", cellNumber), "");
        if (text.Length == 0) return null;
        var number = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        var template = MissionBases.FirstOrDefault(t => (int)t.type == number);
        if (template == null) return null;
        var mission = DailyMissionBase.FromTemplate(template);
        mission.missionNumber = cellNumber;
        mission.LoadMission();
        // A record this build cannot read (a value of another type, a broken text) leaves the slot to be drawn anew.
        return mission.HasStoredRecord ? mission : null;
    }

    public void SaveCurrentMissions(DailyMissionBase missionBase, int cellNumber) =>
        CustomPlayerPrefs.SetString(CellKey("daily_mission_cell_", cellNumber), ((int)missionBase.type).ToString(CultureInfo.InvariantCulture), false);

    public void SetLastDailyMissionGenerate() => LastMissionGenerateDateTime = Clock.DateTimeNowWithOffSet.Date.AddHours(2);

    public TimeSpan GetResetTournamentTimeNeed(int cellNumber, DateTime lastReset)
    {
        var left = TimeSpan.FromDays(1) - (Clock.DateTimeNowWithOffSet - lastReset);
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    // ---- advancing ---------------------------------------------------------------------------

    public void UpdateMission(DailyMissionType type, float newValue, bool isAppend)
    {
        if (ProposalManager.InstanceIfExist is not { ShouldDailyMissionButtonShow: true }) return;
        // Every driving step of every tank comes here: a plain walk over the cells, which are numbered from 0.
        for (var cell = 0; cell < currentMission.Count; cell++)
        {
            if (!currentMission.TryGetValue(cell, out var mission) || mission == null || mission.type != type) continue;
            mission.SetValue(isAppend ? mission.currentValue + newValue : newValue);
            return;
        }
    }

    /// <summary>A hit of the battle (its kind, the tank it damaged, the health it took); the level raises one for every hit it applies.</summary>
    public void Level_OnApplyHit(AchivementType type, IMissionTank? damaged, int damageHealthPoints)
    {
        if (damaged != null && (PlayerTank() is { } player ? ReferenceEquals(damaged, player) : damaged.IsPlayerTank)) return;
        if (type == AchivementType.TankDeath)
        {
            var kind = damaged?.TankType ?? TankType.None;
            UpdateMission(DailyMissionType.KillTanks, 1f, true);
            UpdateMission(DailyMissionType.KillTankType, (float)kind, false);
            Progress.Progress.IncTankDestroys(kind);
        }
        // The killing blow's damage counts as damage too.
        UpdateMission(DailyMissionType.DamageTanks, damageHealthPoints, true);
    }

    /// <summary>The player fired; the level raises it for each of the player's shots.</summary>
    public void Level_OnPlayerFire() => UpdateMission(DailyMissionType.Fires, 1f, true);

    /// <summary>A tank's engine moved some distance.</summary>
    public void TankEngine_OnMoveSomeDistance(float distance) => UpdateMission(DailyMissionType.DriveMiles, distance, true);

    private void ProgressManager_OnMatchWin(int battlesWin, LevelType levelType)
    {
        if (levelType == LevelType.LevelTournament) UpdateMission(DailyMissionType.WinTournaments, 1f, true);
        if (levelType == LevelType.Multiplayer) UpdateMission(DailyMissionType.WinMultiplayerGame, 1f, true);
        if (Find(AchivementType.BattleMaster, null) is { } master) master.ChangeProgress(battlesWin);
        if (levelType == LevelType.LevelTournament) Add(AchivementType.DeadEye, 1, "Can't find achievement 'Deadeye'!^^^^");
    }

    private void ProgressManager_OnMatchEnded(int battles) => UpdateMission(DailyMissionType.PlayBattles, 1f, true);

    public void Tank_OnEnemyDamaged(float damage, bool isFirstRound)
    {
        if (isFirstRound) Add(AchivementType.DeadEye, 1, "Can't find achievement 'Deadeye'!^^^^");
    }

    private void AnimationProposalBase_OnChestOpened() => Add(AchivementType.ChestMaster, 1, "Can't find achievement 'Chest master'!^^^^");

    private void ProgressManager_OnWeaponUpgraded(int level)
    {
        UpdateMission(DailyMissionType.UpgradeSomething, 1f, false);
        if (Find(AchivementType.Weaponsmith, "Can't find achievement 'Weaponsmith'!^^^^", info: true) is { } smith) smith.ChangeProgress(level);
    }

    private void ProgressManager_OnTankUpgraded(int level) => UpdateMission(DailyMissionType.UpgradeSomething, 1f, false);

    private void ProgressManager_OnTankAdded(TankType type) => UpdateMission(DailyMissionType.BuyTanks, 1f, false);

    private void ProgressManager_OnCoinsEarned(float amount) => UpdateMission(DailyMissionType.EarnCoins, amount, true);

    public void BonusBox_OnBonusReceived(string driverId, List<WeaponBarInfo> weapons, BonusType type)
    {
        if (PlayerTank() is { } player && player.DriverID == driverId) UpdateMission(DailyMissionType.PickUpBoxes, 1f, true);
    }

    public void Level_OnLevelStateChanged(LevelState next, LevelState previous)
    {
        if (next == LevelState.Prepare)
        {
            battleFinished = false;
            HearBattle(true);
        }
        if (next != LevelState.Finish) return;
        battleFinished = true;
        SaveCells(false);
        if (PlayerTank() is not { } player) return;
        Add(AchivementType.DamageDealer, (int)player.DamageCount, "Can't find achievement 'Damage dealer'!^^^^");
        player.DamageCount = 0f;
    }

    // The progress a battle made reaches storage when its result shows.
    private void GameManager_OnGameStateChanged(GameState next, GameState previous)
    {
        if (next != GameState.Result) return;
        foreach (var mission in currentMission.Values) mission?.SaveMission();
    }

    private void GameManager_OnGameUnload()
    {
        battleFinished = false;
        HearBattle(false);
        SaveCells(true);
    }

    private void SaveCells(bool withProgress)
    {
        for (var cell = 0; cell < ClassicCells; cell++)
        {
            if (Mission(cell) is not { } mission) continue;
            SaveCurrentMissions(mission, cell);
            if (withProgress) mission.SaveMission();
        }
    }

    private AchievementBase? Find(AchivementType type, string? missing, bool info = false)
    {
        currentAchievement = achievements.GetValueOrDefault(type);
        if (currentAchievement == null && missing != null)
        {
            if (info) CustomDebug.Log(missing);
            else CustomDebug.LogError(missing);
        }
        return currentAchievement;
    }

    private void Add(AchivementType type, int amount, string missing)
    {
        if (Find(type, missing) is { } achievement) achievement.ChangeProgress(achievement.Progress + amount);
    }

    // ---- achievements ------------------------------------------------------------------------

    public void InitializeAchievements(List<AchievementBase>? gcAchievementsList)
    {
        var grid = CSVReader.SplitCsvGrid(achievAsset);
        for (var row = 0; row < grid.GetLength(1); row++)
        {
            if (!int.TryParse(grid[0, row]?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var type)
                || grid.GetLength(0) < 4
                || !int.TryParse(grid[2, row]?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var steps)) continue;
            var kind = (AchivementType)type;
            achievements[kind] = new AchievementBase(kind, grid[3, row]?.Trim() ?? "", steps);
        }
        if (gcAchievementsList is { Count: > 0 }) Synchronize(gcAchievementsList);
    }

    public void Synchronize(List<AchievementBase> gcAchievementsList)
    {
        if (!Modules.Social.GameCenterManager.IsSignedIn) return;
        foreach (var achievement in achievements.Values)
        {
            var remote = gcAchievementsList.FirstOrDefault(a => a.AchievementID == achievement.AchievementID);
            if (remote == null) continue;
            if (remote.IsReached) achievement.ForceShow();
            // The service holds less than the device (a report lost while offline, another device's older state):
            // the device's progress is reported again. The service's percentage is compared, not the stored key
            // both records read.
            else if (remote.ServicePercent < achievement.LocalPercent)
            {
                CustomDebug.Log("progress restoring^^^^");
                achievement.ChangeProgress(achievement.Progress);
            }
        }
    }
}
