/*
 * Drives the shared MultiplayerManager through start notices, syncs, leave notices, focus changes
 * and map records, and checks what it writes, sends or refuses. Most match tests first call
 * Manager, which points the manager's delegates at fields of the test and gives it a scripted
 * connection, then hand over a notice built by Start, and only then the message under test. Tests
 * that need a running battle call BuildLevel after that; it fills the level field which the
 * manager reads through LevelSource. The remaining tests cover the bare manager, the game's own
 * wiring, and the nickname and content-table helpers.
 */
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Online;
using Game.Tests.Framework.Util;
using Modules.General;
using Modules.Lumetra;

namespace Game.Tests.Battle.Match;

public sealed class MultiplayerManagerTests : EngineTestBase
{
    /// <summary>
    /// Holds just the states the manager wrote, in order. A test that assigns now directly leaves
    /// no entry here, so an assertion on this list speaks of the manager's own transitions.
    /// </summary>
    private readonly List<GameState> states = new();
    private readonly List<LevelType> kinds = new();
    private GameState now = GameState.Menu;
    private int searchHidden, noNetwork;
    /// <summary>
    /// The popup's close callback is kept instead of run, so a test decides when the player closes
    /// the popup.
    /// </summary>
    private Action? onNoNetworkClosed;
    /// <summary>
    /// Null until BuildLevel. LevelSource reads the field at each call, so a manager wired earlier
    /// sees the level once it exists.
    /// </summary>
    private LevelMultiplayer? level;
    private ScriptedConnection connection = null!;

    /// <summary>
    /// Wires the singleton to this test's fields. Call it before BuildLevel, which takes the
    /// connection made here. The delegates close over the fields, so now may be changed before or
    /// after this call.
    /// </summary>
    private MultiplayerManager Manager(string localId)
    {
        var m = MultiplayerManager.Instance;
        m.LocalId = () => localId;
        m.Scheduler = Scheduler.Instance;
        m.ReadGameState = () => now;
        m.WriteGameState = s =>
        {
            now = s;
            states.Add(s);
        };
        // Returns the last kind written, or Multiplayer while nothing has been written.
        m.ReadLevelType = () => kinds.Count > 0 ? kinds[^1] : LevelType.Multiplayer;
        m.WriteLevelType = kinds.Add;
        m.HideSearchPopup = () => searchHidden++;
        m.ShowNoNetworkPopup = close =>
        {
            noNetwork++;
            onNoNetworkClosed = close;
        };
        m.LevelSource = () => level;
        connection = new ScriptedConnection(new ScriptedMatch { LocalId = localId });
        m.Connection = connection;
        return m;
    }

    /// <summary>
    /// Builds a sound notice: each player has 50 seeds (0 to 49) and its id as nickname. Tests of
    /// bad notices spoil one thing in it.
    /// </summary>
    private static MultiplayerEventMessageStartingMatch Start(string matchId, params (string Id, int MasterId)[] players) => new()
    {
        match = new MultiplayerEventMatch
        {
            id = matchId,
            players = players.Select(p => new MultiplayerEventPlayer
            {
                id = p.Id,
                masterId = p.MasterId,
                info = new PregameInfoMessage { nickname = p.Id, RandomSeeds = Enumerable.Range(0, 50).ToArray(), TankType = (int)TankType.Abrams },
            }).ToArray(),
        },
    };

    /// <summary>
    /// Master ids 7, 3 and 5 belong to a, b and c, so b is the master whichever device is local.
    /// The list order does not decide it: a comes first and still loses.
    /// </summary>
    [Theory]
    [InlineData("a", false)]
    [InlineData("b", true)]
    [InlineData("c", false)]
    public void The_first_player_with_the_smallest_master_id_is_the_master_on_every_device(string local, bool master)
    {
        var m = Manager(local);
        m.HandleStartMatchMessage(Start("m1", ("a", 7), ("b", 3), ("c", 5)));
        Assert.Equal("b", m.MasterPlayer!.id);
        Assert.Equal(master, m.AmIMasterPlayer);
        Assert.All(m.AllPlayers, p => Assert.True(p.isInGame));
        // The master starts the battle; the others wait for its ground.
        Assert.Equal(master ? [GameState.Versus] : [], states);
        Assert.Equal(master ? 1 : 0, searchHidden);
    }

    [Fact]
    public void A_start_notice_without_this_devices_id_makes_it_the_master_with_a_background_of_1_or_2()
    {
        // The id is not among the notice's players, so Player stays null although player a holds
        // the smallest master id. The device then goes to Versus by itself, and only the range of
        // its background is checked, not one value.
        var m = Manager("stranger");
        m.HandleStartMatchMessage(Start("m1", ("a", 1), ("b", 2)));
        Assert.Null(m.Player);
        Assert.True(m.AmIMasterPlayer);
        Assert.Equal([GameState.Versus], states);
        Assert.Contains(LevelType.Multiplayer, kinds);
        Assert.InRange((int)m.MatchBackground, 1, 2);
    }

    public static TheoryData<string, MultiplayerEventMessageStartingMatch> BadStarts
    {
        get
        {
            var fewSeeds = Start("m", ("a", 1), ("b", 2));
            // Player a, at index 0, has the smallest master id, so these are the master's seeds,
            // one short of the 50 in a sound notice.
            fewSeeds.match!.players![0].info!.RandomSeeds = new int[49];
            return new()
            {
                { "the master brings 49 seeds", fewSeeds },
                { "no players", new MultiplayerEventMessageStartingMatch { match = new MultiplayerEventMatch { id = "m" } } },
                { "five players", Start("m", ("a", 1), ("b", 2), ("c", 3), ("d", 4), ("e", 5)) },
            };
        }
    }

    [Theory]
    [MemberData(nameof(BadStarts))]
    public void An_unsound_start_notice_is_refused_and_the_search_closes_back_to_the_menu(string why, MultiplayerEventMessageStartingMatch notice)
    {
        // Starting from Versus makes the single Menu entry in states a real way back, written by
        // the manager.
        now = GameState.Versus;
        var m = Manager("a");
        m.HandleStartMatchMessage(notice);
        // Assert.True is used instead of Assert.Equal because it can carry the case's name into
        // the failure message.
        Assert.True(m.RefusedRecords == 1, why);
        Assert.Empty(m.AllPlayers);
        Assert.Equal([GameState.Menu], states);
        Assert.Equal(1, searchHidden);
    }

    /// <summary>
    /// Builds a sound sync. The counter lets a test tell which sync reached the level, and seeds
    /// 500 to 549 cannot be mistaken for the 0 to 49 of Start. The round goes into both the sync
    /// and its time message, so the two agree.
    /// </summary>
    private static SyncMessage Sync(int counter, int round = 1) => new()
    {
        key = MultiplayerEventCodes.Sync,
        RandomSeeds = Enumerable.Range(500, 50).ToArray(),
        LevelState = (int)LevelState.FirstTeamTargeting,
        RoundNumber = round,
        CounterID = counter,
        TanksInfo = new List<MultiplayerTankInfo>(),
        TimeMessage = new TimeMessage { key = 7, currentTimerTime = 3, roundNumber = round },
        MapInfo = new MapInfoMessage { key = 9, BackgroundType = 2, KeyFramePropertiesForCurve = new List<ActVector2>() },
    };

    /// <summary>
    /// Each case spoils one field of a fresh, sound Sync(1), so a refusal can be put down to that
    /// field alone.
    /// </summary>
    public static TheoryData<string, SyncMessage> BadSyncs => new()
    {
        { "49 seeds", With(Sync(1), s => s.RandomSeeds = new int[49]) },
        { "a state outside the enumeration", With(Sync(1), s => s.LevelState = 99) },
        { "a fuel that is not finite", With(Sync(1), s => s.TanksInfo = [new MultiplayerTankInfo { DriverID = "a", Fuel = float.NaN }]) },
        { "a transform that is not finite", With(Sync(1), s => s.TanksInfo = [new MultiplayerTankInfo { DriverID = "a", TankTransform = new TankTransformMessage { Position = new ActVector3(new System.Numerics.Vector3(float.PositiveInfinity, 0, 0)) } }]) },
        { "a timer that is not finite", With(Sync(1), s => s.TimeMessage!.currentTimerTime = double.NaN) },
    };

    /// <summary>
    /// Changes the given sync in place and returns the same object, which lets a case be written as
    /// one expression.
    /// </summary>
    private static SyncMessage With(SyncMessage sync, Action<SyncMessage> change)
    {
        change(sync);
        return sync;
    }

    [Theory]
    [MemberData(nameof(BadSyncs))]
    public void An_unsound_sync_is_refused_whole(string why, SyncMessage sync)
    {
        now = GameState.Game;
        // Player a has the smaller master id, so b is the device that follows and receives syncs.
        // LastSyncMessage must stay null although the sync's other fields are sound: nothing of it
        // is kept.
        var m = Manager("b");
        m.HandleStartMatchMessage(Start("m1", ("a", 1), ("b", 2)));
        m.HandleSync(sync);
        Assert.True(m.RefusedRecords == 1, why);
        Assert.Null(m.LastSyncMessage);
    }

    [Fact]
    public void A_sync_in_the_menu_brings_the_device_back_into_its_match_straight_to_the_battle()
    {
        var m = Manager("b");
        m.HandleStartMatchMessage(Start("m1", ("a", 1), ("b", 2)));
        // The match stays known while the device stands in the menu. Clearing the record means
        // that the single Game entry below comes from the sync, with no Versus step before it.
        now = GameState.Menu;
        states.Clear();
        m.HandleSync(Sync(4));
        Assert.True(m.WasReturnInMultiplayerGame);
        Assert.Equal([GameState.Game], states);
        Assert.Equal(LevelType.Multiplayer, kinds[^1]);
        // The background comes from the sync's map record, whose BackgroundType is 2.
        Assert.Equal(Game.Battle.Terrain.BackgroundType.Chinatown, m.MatchBackground);
    }

    /// <summary>
    /// Starts a battle on the connection made by Manager and ties level and manager to each other.
    /// It returns with the first team targeting; the limit of 3600 frames makes a battle that never
    /// gets there fail instead of hang.
    /// </summary>
    private void BuildLevel(MultiplayerManager m)
    {
        var context = GameBattleContext.Make(3);
        context.Online = connection;
        var runner = BattleRunner.Create<LevelMultiplayer>(new BattleRunOptions { Seed = 3, Kind = LevelType.Multiplayer, Left = new IdleDriver(), Right = new IdleDriver(), WithCamera = false, Context = context });
        level = (LevelMultiplayer)runner.Level;
        level.Match = m;
        Assert.True(Host.StepUntil(() => level.CurrentLevelState == LevelState.FirstTeamTargeting, 3600));
    }

    [Fact]
    public void A_sync_during_a_shot_waits_for_its_end_and_only_the_last_one_is_applied()
    {
        now = GameState.Game;
        var m = Manager("b");
        m.HandleStartMatchMessage(Start("m1", ("a", 1), ("b", 2)));
        BuildLevel(m);
        var shooter = level!.FirstTeamTanks[0];
        // The next test shows that a field in motion also holds a sync back. Letting it rest first
        // leaves the shot as the reason for the wait.
        Assert.True(Host.StepUntil(() => level.IsFieldSettled, 60 * 10));
        // The shot bears the driver id, position and round of the tank whose turn it is. The level
        // enters FirstTeamShoot within this call, before another frame is stepped.
        level.ReceiveFire(new FireMessage
        {
            key = 5,
            DriverID = shooter.DriverID,
            WeaponType = (int)WeaponType.BigShot,
            WeaponLevel = 1,
            WeaponAngle = 60f,
            WeaponDragRatio = 0.3f,
            Position = new ActVector3(shooter.CachedTransform.Position),
            Rotation = new ActQuaternion(System.Numerics.Quaternion.Identity),
            RoundNumber = 1,
        });
        Assert.Equal(LevelState.FirstTeamShoot, level.CurrentLevelState);
        // Both syncs arrive during the shot. The level must end with counter 22, so the later one
        // replaces 11 instead of queuing behind it.
        m.HandleSync(Sync(11));
        m.HandleSync(Sync(22));
        Assert.True(m.isNeedSync);
        Assert.NotEqual(22, level.CounterID);
        Assert.True(Host.StepUntil(() => level.CurrentLevelState != LevelState.FirstTeamShoot, 60 * 60));
        // Two more frames give the waiting sync time to be applied after the state has changed.
        Host.Step(2);
        Assert.False(m.isNeedSync);
        Assert.Equal(22, level.CounterID);
        Assert.Equal(Enumerable.Range(500, 50), level.RandomSeeds!);
    }

    [Fact]
    public void A_sync_that_waits_on_a_field_that_never_rests_is_applied_once_at_the_bound()
    {
        now = GameState.Game;
        var m = Manager("b");
        m.HandleStartMatchMessage(Start("m1", ("a", 1), ("b", 2)));
        BuildLevel(m);
        // The bound is cut to half a second and the jump sets a tank in motion, so the 0.7 seconds
        // stepped below pass the bound while the field is still unsettled.
        level!.fieldSettleBound = 0.5f;
        ((TankEngine)level.SecondTeamTanks[0].Engine!).Jump(200f, 3f);
        Assert.False(level.IsFieldSettled);
        m.HandleSync(Sync(33, round: 1));
        Assert.NotEqual(33, level.CounterID);
        Assert.Equal(0, m.LastAppliedSyncRound);

        // The level hands the waiting sync on at its bound, still in motion: applied there, not handed on again.
        Host.StepSeconds(0.7f);
        Assert.False(level.IsFieldSettled);
        Assert.Equal(33, level.CounterID);
        // Goes from 0 to 1, the round given to Sync, which shows that the manager counted the sync
        // as applied.
        Assert.Equal(1, m.LastAppliedSyncRound);
    }

    /// <summary>
    /// Focus regained before a match sends nothing. After the start notice the calls are true,
    /// false, true, and two notices go out: losing focus sends none, and an earlier notice does not
    /// hold back the next.
    /// </summary>
    [Fact]
    public void Focus_regained_sends_the_online_notice_only_after_a_match_and_then_every_time()
    {
        var m = Manager("b");
        m.GameManager_OnGameFocus(true);
        Assert.Empty(connection.Sent);
        m.HandleStartMatchMessage(Start("m1", ("a", 1), ("b", 2)));
        m.GameManager_OnGameFocus(true);
        m.GameManager_OnGameFocus(false);
        m.GameManager_OnGameFocus(true);
        // Filters by type, so other messages the manager may send do not disturb the count.
        var notices = connection.Sent.OfType<PlayerOnlineMessage>().ToList();
        Assert.Equal(2, notices.Count);
        Assert.All(notices, n => Assert.Equal(("b", true), (n.UserID, n.IsOnline)));
    }

    /// <summary>
    /// With m1, the id of the running match, a's tank dies and no popup appears. With another id
    /// the tank lives, the popup is shown once, and the menu follows when its close callback runs.
    /// </summary>
    [Theory]
    [InlineData("m1", true)]
    [InlineData("another", false)]
    public void A_leave_notice_of_this_match_destroys_the_deserters_tank_and_any_other_shows_the_no_network_popup(string matchId, bool killed)
    {
        now = GameState.Game;
        var m = Manager("b");
        m.HandleStartMatchMessage(Start("m1", ("a", 1), ("b", 2)));
        BuildLevel(m);
        m.HandleLeaveMatchMessage(new MultiplayerEventMessageLeavingMatch { deserterId = "a", match = new MultiplayerEventMatch { id = matchId } });
        Assert.Equal(killed, !level!.FirstTeamTanks[0].IsAlive);
        Assert.Equal(killed ? 0 : 1, noNetwork);
        if (killed) return;
        onNoNetworkClosed!();
        Assert.Equal(GameState.Menu, now);
    }

    [Fact]
    public void The_matchmaking_record_carries_the_game_services_player_name_or_Player()
    {
        Assert.Equal("Player", WebsocketsManager.BuildPregameInfo().nickname);
        // Signing in is not enough: the fallback name stays until the service has a user name.
        // Each call builds the record anew, so the name shows in the next one.
        var service = Game.Tests.Online.RecordingSocialPlatform.SignIn();
        Assert.Equal("Player", WebsocketsManager.BuildPregameInfo().nickname);
        service.UserName = "Ann";
        Assert.Equal("Ann", WebsocketsManager.BuildPregameInfo().nickname);
    }

    [Fact]
    public void A_manager_handed_nothing_knows_no_device_link_or_level_and_a_map_without_a_scheduler_fails_by_name()
    {
        // Manager is not called here, so the delegates are the instance's own defaults.
        var bare = MultiplayerManager.Instance;
        Assert.Null(bare.LocalId());
        Assert.Null(bare.Connection);
        Assert.Null(bare.LevelMultiplayer);
        bare.HideSearchPopup();
        // The default popup must not run the callback it is given, or the test fails.
        bare.ShowNoNetworkPopup(() => Assert.Fail("the popup's close ran"));
        var map = new MapInfoMessage { key = MultiplayerEventCodes.Map, BackgroundType = (int)BackgroundType.Canyon };
        var thrown = Assert.Throws<InvalidOperationException>(() => bare.HandleMapInfo(map));
        Assert.Contains(nameof(MultiplayerManager), thrown.Message);

        // Made by the shell, the same manager reaches the game's scheduler, device id and connection, and hears it.
        RealtimeEnvironment.DeviceId = () => "device-7";
        try
        {
            var link = WebsocketsManager.Instance;
            link.StartConnecting();
            var game = GameOnlineMatch.Make();
            link.Match = game;
            // Make sets up the existing singleton and hands it back; it does not create a second
            // manager.
            Assert.Same(bare, game);
            Assert.Same(Scheduler.Instance, game.Scheduler);
            Assert.Equal("device-7", game.LocalId());
            Assert.IsType<RealtimeTankOnline>(game.Connection);
            game.ReadGameState = () => now;
            game.WriteGameState = s => now = s;
            game.ReadLevelType = () => LevelType.Multiplayer;
            game.WriteLevelType = _ => { };
            // The device holds master id 2 against 1, so it is not the master and takes its
            // background from the master's map record.
            game.HandleStartMatchMessage(Start("m1", ("master", 1), ("device-7", 2)));
            Assert.False(game.AmIMasterPlayer);
            var act = new MapInfoMessage { key = MultiplayerEventCodes.Map, playerId = "master", BackgroundType = (int)BackgroundType.Port };
            // The frame is a JSON array of event name and message. It reaches the manager through
            // link.Match, which therefore has to be set first.
            link.ReceiveActFrame("[\"act\"," + JsonConvert.SerializeObject(act) + "]");
            Assert.Equal(BackgroundType.Port, game.MatchBackground);
        }
        finally
        {
            // The device id delegate is static, so it is reset even after a failed assertion, or
            // later tests would see device-7.
            RealtimeEnvironment.Reset();
        }
    }

    /// <summary>
    /// Null gives Player, text that looks like a key is returned unchanged, 40 characters are cut
    /// to 24, and a line break is dropped, not replaced by a space.
    /// </summary>
    [Fact]
    public void Nicknames_from_the_server_are_plain_text_of_at_most_24_characters()
    {
        Assert.Equal("Player", LevelMultiplayer.PlainNickname(null));
        Assert.Equal("ui.key", LevelMultiplayer.PlainNickname("ui.key"));
        Assert.Equal(24, LevelMultiplayer.PlainNickname(new string('x', 40)).Length);
        Assert.Equal("ab", LevelMultiplayer.PlainNickname("a\nb"));
    }

    /// <summary>
    /// A version without an entry, such as 2.0, is returned as its own content version. For a
    /// repeated version the fault names the second entry, index 1, and not the first.
    /// </summary>
    [Fact]
    public void The_content_table_maps_an_application_version_and_refuses_a_repeated_one()
    {
        var table = MultiplayerManagerSettings.Parse("""{ "androidMultiplayerContentInfos": [ { "applicationVersion": "1.3", "contentVersion": "7" } ], "iosMultiplayerContentInfos": [] }""", "t.json");
        Assert.Equal("7", table.ContentVersionFor("1.3"));
        Assert.Equal("2.0", table.ContentVersionFor("2.0"));
        var fault = Assert.Throws<ContentFileException>(() => MultiplayerManagerSettings.Parse(
            """{ "androidMultiplayerContentInfos": [ { "applicationVersion": "1.3", "contentVersion": "7" }, { "applicationVersion": "1.3", "contentVersion": "8" } ], "iosMultiplayerContentInfos": [] }""", "t.json"));
        Assert.Contains("androidMultiplayerContentInfos[1].applicationVersion", fault.Message, StringComparison.Ordinal);
        Assert.Equal("1", MultiplayerManagerSettings.LoadShipped().ContentVersionFor("1.0.0"));
    }

    [Theory]
    [InlineData("", 30f)]
    [InlineData("\"stalledTurnSeconds\": 12.5,", 12.5f)]
    public void The_stall_bound_of_an_online_turn_is_data_with_a_default(string field, float bound)
    {
        // The field text brings its own trailing comma, so the JSON is valid with and without it.
        // Without it the bound is 30; an explicit 0 is refused and does not fall back to the
        // default.
        var settings = MultiplayerManagerSettings.Parse("{ " + field + " \"androidMultiplayerContentInfos\": [], \"iosMultiplayerContentInfos\": [] }", "t.json");
        Assert.Equal(bound, settings.stalledTurnSeconds);
        var fault = Assert.Throws<ContentFileException>(() => MultiplayerManagerSettings.Parse("""{ "androidMultiplayerContentInfos": [], "iosMultiplayerContentInfos": [], "stalledTurnSeconds": 0 }""", "t.json"));
        Assert.Contains("stalledTurnSeconds", fault.Message, StringComparison.Ordinal);
        Assert.Equal(30f, MultiplayerManagerSettings.LoadShipped().stalledTurnSeconds);
    }

    [Theory]
    [InlineData(WeaponOnTerrainType.Acid)]
    [InlineData(WeaponOnTerrainType.Radiation)]
    [InlineData(WeaponOnTerrainType.IceAndFlame)]
    public void A_return_re_creates_a_ground_effect_from_the_weapon_that_lays_its_kind(WeaponOnTerrainType kind)
    {
        now = GameState.Game;
        var m = Manager("b");
        m.HandleStartMatchMessage(Start("m1", ("a", 1), ("b", 2)));
        BuildLevel(m);
        // The record names its owner by driver id, so the id is taken from a tank of the running
        // level.
        var owner = level!.FirstTeamTanks[0];
        var effect = m.CreateEffectOnTerrain(new MultiplayerEffectOnTerrainInfo
        {
            WeaponOnTerrainType = kind,
            StartRound = 1,
            Position = new ActVector3(new System.Numerics.Vector3(100f, 200f, 0f)),
            OwnerDriverID = owner.DriverID,
        }, level.GroundRoot);
        Assert.NotNull(effect);
        Assert.Equal(kind, effect.WeaponOnTerrainType);
        Assert.Equal((100f, 1), (effect.Transform.Position.X, effect.StartRound));
        // The kind None yields null, not an exception.
        Assert.Null(m.CreateEffectOnTerrain(new MultiplayerEffectOnTerrainInfo { WeaponOnTerrainType = WeaponOnTerrainType.None }, level.GroundRoot));
    }
}
