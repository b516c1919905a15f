using BenchmarkDotNet.Attributes;
using Game;
using Game.Meta;
using Game.UI.Missions;
using Modules.General;
using Vantor;

namespace Bench;

/// <summary>
/// The daily missions' hot path and their popup: one driving step reaching the DriveMiles mission (every tank
/// raises it on every step it drives), opening the classic missions popup with its three rows, and the newer
/// popup over ten tanks: its first opening builds the 30 achievement rows, a later one refreshes them.
/// </summary>
[MemoryDiagnoser]
public class MissionBenchmarks
{
    private HeadlessHost host = null!;
    private AchivementsManager missions = null!;
    private DailyMissionPopup popup = null!;
    private DailyMissionPlusPopup? plus;
    private DailyMissionPlusPopup? plusKept;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        CustomPlayerPrefs.Store = new InMemoryPreferences();
        var progress = ProgressManager.Instance;
        progress.BattleCount = 12;
        progress.TotalSessionsCount = 5;
        var root = new SceneObject("Meta");
        root.SetActive(false);
        root.AddComponent<ProposalManager>();
        missions = root.AddComponent<AchivementsManager>();
        missions.missionBases =
        [
            new(DailyMissionType.DamageTanks, 1e9f, DailyMissionReward.Coins, 100),
            new(DailyMissionType.Fires, 1e9f, DailyMissionReward.Coins, 100),
            new(DailyMissionType.DriveMiles, 1e9f, DailyMissionReward.Coins, 100),
        ];
        missions.RandomRange = (min, _) => min;
        root.SetActive(true);
        host.Step(2);
        popup = new SceneObject("Missions").AddComponent<DailyMissionPopup>();
        // Ten tanks make the list's 30 rows (the shipped catalogue has more); this process only measures.
        var tanks = ContentManager.Instance.AllTanks;
        if (tanks.Count > 10) tanks.RemoveRange(10, tanks.Count - 10);
    }

    [IterationCleanup(Target = nameof(OpenPlusPopupFirstTime))]
    public void DropPlusPopup()
    {
        if (plus != null) Vantor.EngineObject.Destroy(plus.SceneObject);
        plus = null;
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Vantor.Engine.Reset();
    }

    [Benchmark]
    public float DrivingStep()
    {
        missions.TankEngine_OnMoveSomeDistance(0.25f);
        return missions.CurrentMission[2]!.currentValue;
    }

    [Benchmark]
    public int OpenClassicPopup()
    {
        popup.Show(null, true, 0f, true);
        return popup.dailyMissionCellList.Count;
    }

    [Benchmark]
    public int OpenPlusPopupFirstTime()
    {
        plus = new SceneObject("Missions Plus").AddComponent<DailyMissionPlusPopup>();
        plus.Show(null, true, 0f, true);
        return plus.AchievementItems.Count;
    }

    [Benchmark]
    public int OpenPlusPopupAgain()
    {
        // Made on the first call: an open popup's cells would hear the driving benchmark's missions.
        if (plusKept == null)
        {
            plusKept = new SceneObject("Missions Plus Kept").AddComponent<DailyMissionPlusPopup>();
            plusKept.Show(null, true, 0f, true);
        }
        plusKept.SceneObject.SetActive(false);
        plusKept.SceneObject.SetActive(true);
        plusKept.Show(null, true, 0f, true);
        return plusKept.AchievementItems.Count;
    }
}
