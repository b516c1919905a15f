using BenchmarkDotNet.Attributes;
using Game;
using Game.Meta;
using Game.UI.Missions;
using Modules.General;
using Vantor;

namespace Bench;

/// <summary>
/// The daily missions' hot path and their popup: one driving step reaching the DriveMiles mission (every tank
/// raises it on every step it drives), and opening the classic missions popup with its three rows.
/// </summary>
[MemoryDiagnoser]
public class MissionBenchmarks
{
    private HeadlessHost host = null!;
    private AchivementsManager missions = null!;
    private DailyMissionPopup popup = null!;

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
}
