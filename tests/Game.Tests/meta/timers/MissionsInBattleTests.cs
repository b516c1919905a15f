/*
 * Plays a seeded battle against the computer and compares the mission counters with totals
 * gathered by the test's own handlers on the same static battle events. The constructor gives the
 * manager its battle event source and three missions, and Activate puts them into cells. After the
 * run, the number of subscribers to each event must be back where it was, which shows that the
 * manager stopped listening.
 */
using System.Reflection;
using Game.Battle.Units;
using Game.Meta;
using Game.Tests.Framework.Util;

namespace Game.Tests.Meta.Timers;

/// <summary>The daily missions fed by a battle against the computer, played through the real level.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class MissionsInBattleTests : MetaKit
{
    private readonly AchivementsManager missions;

    public MissionsInBattleTests() : base(debugBuild: true)
    {
        Add<ProposalManager>();
        missions = Add<AchivementsManager>(m => m.BattleEvents = new MissionsBattleEvents());
        P.BattleCount = 12;
        P.TotalSessionsCount = 5;
        // There are as many templates as cells, so each kind gets a cell and can be looked up by
        // kind afterwards.
        missions.missionBases =
        [
            new(DailyMissionType.DamageTanks, 1e6f, DailyMissionReward.Coins, 100),
            new(DailyMissionType.Fires, 1e6f, DailyMissionReward.Coins, 100),
            new(DailyMissionType.DriveMiles, 1e6f, DailyMissionReward.Coins, 100),
        ];
        missions.RandomRange = (min, _) => min;
    }

    /// <summary>
    /// A field-like event keeps its subscribers in a private static field of the same name, which
    /// is read here by reflection. No such field, or no subscriber, gives an empty list.
    /// </summary>
    private static IEnumerable<Delegate> Handlers(Type owner, string name) =>
        (owner.GetField(name, BindingFlags.Static | BindingFlags.NonPublic)?.GetValue(null) as Delegate)?.GetInvocationList() ?? [];

    [Theory]
    [InlineData(3, false)]
    [InlineData(5, true)]
    public void A_battle_grows_damage_fires_and_driving_and_counts_kills_but_not_hits_on_the_player(int seed, bool endsInKill)
    {
        Activate();
        Assert.True(CachedManagers.ProposalManager.ShouldDailyMissionButtonShow);
        Assert.False(missions.HearsBattle);
        float damage = 0f, driven = 0f;
        int fires = 0, playerHits = 0;
        var kills = new Dictionary<TankType, int>();
        // Declared ahead of the handler because the handler compares each hit tank with the
        // player's; it must be assigned before the first hit arrives.
        BattleRunner? runner = null;
        Level.OnApplyHit += info =>
        {
            if (ReferenceEquals(info.damagedTank, runner!.Level.PlayerTank))
            {
                playerHits++;
                return;
            }
            damage += info.damageHealthPoints;
            if (info.type == AchivementType.TankDeath) kills[info.damagedTank!.TankType] = kills.GetValueOrDefault(info.damagedTank.TankType) + 1;
        };
        Level.OnPlayerFire += () => fires++;
        TankEngine.OnMoveSomeDistance += d => driven += d;
        int[] Heard() => [Handlers(typeof(Level), nameof(Level.OnApplyHit)).Count(), Handlers(typeof(Level), nameof(Level.OnPlayerFire)).Count(),
            Handlers(typeof(TankEngine), nameof(TankEngine.OnMoveSomeDistance)).Count()];
        // Taken after the test's own handlers were added, so they count on both sides of the final
        // comparison.
        var before = Heard();

        runner = BattleRunner.Create(new BattleRunOptions { Seed = seed, Context = GameBattleContext.Make(seed), MaxSeconds = 150f });
        runner.Run(Host);

        var byKind = missions.CurrentMission.Values.ToDictionary(m => m!.type, m => m!.currentValue);
        Assert.True(damage > 0f && fires > 0 && driven > 0f && playerHits > 0, runner.Trace.ToString());
        Assert.Equal(damage, byKind[DailyMissionType.DamageTanks]);
        Assert.Equal(fires, byKind[DailyMissionType.Fires]);
        // Compared to three decimals, since the distance is a sum of many small float steps.
        Assert.Equal(driven, byKind[DailyMissionType.DriveMiles], 3);
        // Seed 3 plays out without a kill and seed 5 with at least one, so both outcomes are
        // covered.
        Assert.Equal(endsInKill, kills.Count > 0);
        foreach (var (kind, count) in kills) Assert.Equal(count, P.GetTankDestroys(kind));

        Assert.False(missions.HearsBattle);
        Assert.Equal(before, Heard());
    }
}
