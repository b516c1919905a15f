using System.Numerics;
using Game.Battle.Units;
using Game.Online;
using Game.Tests.Framework.Util;
using Modules.Lumetra;

namespace Game.Tests.Battle.Match;

/// <summary>
/// The device that is not the master, running behind it: acts reach the battle through the game's own connection
/// (its sender gate, its match manager and the battle's view of it), framed as the server relays them.
/// </summary>
public sealed class ActOrderTests : EngineTestBase
{
    private const string Master = "a";
    private const string Local = "b";

    private readonly WebsocketsManager connection;
    private readonly MultiplayerManager manager;
    private readonly LevelMultiplayer level;
    private readonly List<string> seen = new();

    public ActOrderTests()
    {
        RealtimeEnvironment.DeviceId = () => Local;
        connection = WebsocketsManager.Instance;
        connection.StartConnecting();
        manager = MultiplayerManager.Instance;
        var now = GameState.Game;
        manager.LocalId = () => Local;
        manager.Scheduler = Modules.General.Scheduler.Instance;
        manager.ReadGameState = () => now;
        manager.WriteGameState = s => now = s;
        manager.ReadLevelType = () => LevelType.Multiplayer;
        manager.WriteLevelType = _ => { };
        manager.HideSearchPopup = () => { };
        manager.ShowNoNetworkPopup = _ => Assert.Fail("the no-network popup was shown");
        LevelMultiplayer? made = null;
        manager.LevelSource = () => made;
        manager.Connection = new RealtimeTankOnline(connection);
        manager.EnsureSubscribed();
        connection.Match = manager;
        manager.HandleStartMatchMessage(new MultiplayerEventMessageStartingMatch
        {
            match = new MultiplayerEventMatch { id = "m1", players = ScriptedMatch.Of(Local, Master, Local).Players.ToArray() },
        });
        Assert.False(manager.AmIMasterPlayer);

        var context = GameBattleContext.Make(3);
        context.Online = new RealtimeTankOnline(connection);
        var runner = BattleRunner.Create<LevelMultiplayer>(new BattleRunOptions { Seed = 3, Kind = LevelType.Multiplayer, Left = new IdleDriver(), Right = new IdleDriver(), WithCamera = false, Context = context });
        level = made = (LevelMultiplayer)runner.Level;
        level.Match = manager;
        level.timerDuration = 20f;
        Level.OnLevelStateChanged += Seen;
        Assert.True(Host.StepUntil(() => level.CurrentLevelState == LevelState.FirstTeamTargeting, 3600), $"at {level.CurrentLevelState}");
    }

    public override void Dispose()
    {
        Level.OnLevelStateChanged -= Seen;
        RealtimeEnvironment.Reset();
        base.Dispose();
    }

    private void Seen(LevelState next, LevelState previous) => seen.Add(next.ToString());

    private Tank Tank(string driver) => level.GetTankByID(driver)!;

    /// <summary>The master's act as the server relays it: the record with the sender's id in an "act" frame.</summary>
    private void FromMaster(ActMessage act)
    {
        act.playerId = Master;
        connection.ReceiveActFrame("[\"act\"," + JsonConvert.SerializeObject(act) + "]");
    }

    private FireMessage MastersShot(int round) => new()
    {
        key = MultiplayerEventCodes.Fire,
        DriverID = Master,
        WeaponType = (int)WeaponType.BigShot,
        WeaponLevel = 1,
        WeaponAngle = 60f,
        WeaponDragRatio = 0.5f,
        Position = new ActVector3(Tank(Master).CachedTransform.Position),
        Rotation = new ActQuaternion(Quaternion.Identity),
        BarrelAngle = 60f,
        RoundNumber = round,
    };

    private static TankHealthPointsMessage Health(string driver, int hp) => new() { key = MultiplayerEventCodes.HealthPoints, DriverID = driver, healthPoints = hp };

    [Fact]
    public void The_masters_killing_shot_is_made_here_before_its_health_act_ends_the_battle()
    {
        // This device's field is still in motion as the master's shot and, in the same frame, the health act of its
        // blast arrive: the shot waits for the field, and the health act for the shot.
        ((TankEngine)Tank(Local).Engine!).Jump(200f, 0.5f);
        Assert.False(level.IsFieldSettled);
        FromMaster(MastersShot(1));
        FromMaster(Health(Local, 0));
        Assert.Equal((1, 1), (level.ShotsToReplay, connection.ActsWaiting));
        Assert.True(Tank(Local).IsAlive);

        Assert.True(Host.StepUntil(() => !Tank(Local).IsAlive, 60 * 5), $"at {level.CurrentLevelState}");
        Assert.Equal(["FirstTeamShoot"], seen.Where(s => s.EndsWith("Shoot", StringComparison.Ordinal)));
        Assert.Equal(0, connection.ActsWaiting);
        Assert.Equal(0, level.RefusedActs);
    }

    [Fact]
    public void A_sync_of_a_later_turn_waits_behind_a_shot_held_for_this_one()
    {
        // The master is a turn ahead: its shot of this turn is held while the field settles, and the sync it sent at
        // its next turn, with the target moved by that shot, arrives before the shot is made here.
        var target = Tank(Local);
        var before = target.CachedTransform.Position;
        ((TankEngine)target.Engine!).Jump(200f, 0.5f);
        FromMaster(MastersShot(1));
        var moved = before + new Vector3(-300f, 0f, 0f);
        FromMaster(new SyncMessage
        {
            key = MultiplayerEventCodes.Sync,
            RandomSeeds = level.RandomSeeds!.ToArray(),
            LevelState = (int)LevelState.SecondTeamTargeting,
            RoundNumber = 2,
            TanksInfo = level.Tanks.Select(t => new MultiplayerTankInfo
            {
                DriverID = t.DriverID,
                HP = t.HealthPoints,
                TankTransform = new TankTransformMessage { DriverID = t.DriverID, Position = new ActVector3(t == target ? moved : t.CachedTransform.Position) },
            }).ToList(),
        });
        Assert.Null(manager.LastSyncMessage);

        Assert.True(Host.StepUntil(() => level.CurrentLevelState == LevelState.FirstTeamShoot, 60 * 5));
        // The shot left from a field the sync had not yet changed; the sync waits for the shot's end.
        Assert.NotEqual(moved.X, target.CachedTransform.Position.X);
        Assert.True(Host.StepUntil(() => manager.LastSyncMessage != null && connection.ActsWaiting == 0, 60));
        Assert.True(Host.StepUntil(() => target.CachedTransform.Position.X == moved.X, 60 * 30), $"at {level.CurrentLevelState}, x {target.CachedTransform.Position.X}");
    }
}
