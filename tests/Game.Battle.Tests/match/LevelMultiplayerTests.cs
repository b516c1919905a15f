/*
 * Plays online battles on one device without a network. ScriptedMatch supplies the players and
 * elects the master from them, while ScriptedConnection records the acts the level sends and hands
 * it acts as if relayed by the server. Start joins both to a level and steps it to the first
 * targeting; tests then let time pass, fire or feed in acts, and look at the state and the sent
 * acts. The order of ids given to Start decides teams and mastership: even places form the first
 * team, and the first id is the master.
 */
using System.Numerics;
using Game.Battle.Units;
using Game.Online;
using Game.Tests.Framework.Util;

namespace Game.Tests.Battle.Match;

/// <summary>A match as one device sees it: its players in server order and the local player's id.</summary>
public sealed class ScriptedMatch : IMultiplayerMatch
{
    public List<MultiplayerEventPlayer> Players { get; } = new();
    public string? LocalId { get; set; }

    public IReadOnlyList<MultiplayerEventPlayer> AllPlayers => Players;
    /// <summary>
    /// Null as long as the local id is not among the players.
    /// </summary>
    public MultiplayerEventPlayer? Player => Players.FirstOrDefault(p => p.id == LocalId);
    /// <summary>
    /// Elected anew on each read, so a test can move mastership in the middle of a battle by
    /// changing a player's masterId.
    /// </summary>
    public MultiplayerEventPlayer? MasterPlayer => MultiplayerManager.Elect(Players);

    public void HandleStartMatchMessage(MultiplayerEventMessageStartingMatch message) { }
    public void HandleLeaveMatchMessage(MultiplayerEventMessageLeavingMatch message) { }
    public void HandleDiconnectMatchMessage() { }

    /// <summary>
    /// Ids are numbered from 1 in the order given, which makes the first player the master. Every
    /// player gets the same seeds, 100 to 149, and two weapons whose levels are matched to them by
    /// position.
    /// </summary>
    public static ScriptedMatch Of(string local, params string[] ids)
    {
        var match = new ScriptedMatch { LocalId = local };
        for (var i = 0; i < ids.Length; i++)
        {
            match.Players.Add(new MultiplayerEventPlayer
            {
                id = ids[i],
                masterId = i + 1,
                info = new PregameInfoMessage
                {
                    nickname = ids[i],
                    RandomSeeds = Enumerable.Range(100, 50).ToArray(),
                    WeaponTypes = [(int)WeaponType.BigShot, (int)WeaponType.Bazooka],
                    WeaponLevels = [1, 2],
                    TankType = (int)TankType.Abrams,
                },
            });
        }
        return match;
    }
}

/// <summary>The connection as the level sees it: the acts it sent, and acts handed to it as the server relays them.</summary>
public sealed class ScriptedConnection(ScriptedMatch match) : ITankOnline
{
    /// <summary>
    /// Kept in sending order. Nothing recorded here comes back to the level by itself; a test has
    /// to relay it through Receive.
    /// </summary>
    public List<ActMessage> Sent { get; } = new();

    /// <summary>
    /// The cast is needed because the match class does not declare this member itself: it comes
    /// from the interface and can be reached only through it.
    /// </summary>
    public bool AmIMasterPlayer => ((IMultiplayerMatch)match).AmIMasterPlayer;
    public string PlayerId => match.LocalId ?? "";
    public string MasterPlayerId => match.MasterPlayer?.id ?? "";
    public bool IsConnected => true;
    /// <summary>
    /// Set by a test to act out a link that is down while IsConnected goes on saying true.
    /// </summary>
    public bool IsLinkHeld { get; set; }

    public event Action<int, object, object>? OnEventCall;

    public void SendAct(ActMessage message) => Sent.Add(message);

    /// <summary>An act from a player, framed as the server relays it with the sender's id.</summary>
    public void Receive(ActMessage message, string from)
    {
        // The sender is written into the message that was passed in, as the server's relay would
        // state it.
        message.playerId = from;
        // The act is turned into text, so the level has to read it back as it would from the wire
        // and shares no object with the test.
        var frame = "[\"act\"," + Modules.Lumetra.JsonConvert.SerializeObject(message) + "]";
        OnEventCall?.Invoke(message.key, frame, frame);
    }

    /// <summary>An "act" frame as the server relayed it, recorded as it came.</summary>
    public void ReceiveFrame(int key, string frame) => OnEventCall?.Invoke(key, frame, frame);
}

public sealed class LevelMultiplayerTests : EngineTestBase
{
    private ScriptedMatch match = null!;
    private ScriptedConnection connection = null!;
    private BattleRunner runner = null!;
    private LevelMultiplayer Level => (LevelMultiplayer)runner.Level;

    /// <summary>An online battle on this device (the first player is the master), stepped to its first targeting.</summary>
    private void Start(string local, params string[] ids)
    {
        match = ScriptedMatch.Of(local, ids);
        connection = new ScriptedConnection(match);
        var context = GameBattleContext.Make(3);
        context.Online = connection;
        runner = BattleRunner.Create<LevelMultiplayer>(new BattleRunOptions { Seed = 3, Kind = LevelType.Multiplayer, Left = new IdleDriver(), Right = new IdleDriver(), WithCamera = false, Context = context });
        // The match and the turn length must be in place before the first step, since the stepping
        // below already carries the level to its first turn.
        Level.Match = match;
        Level.timerDuration = 20f;
        Assert.True(Host.StepUntil(() => Level.CurrentLevelState == LevelState.FirstTeamTargeting, 3600), $"at {Level.CurrentLevelState}");
    }

    /// <summary>
    /// Makes a new list on each call, so a result held by a test does not grow with later acts and
    /// has to be asked for again.
    /// </summary>
    private List<T> Sent<T>() where T : ActMessage => connection.Sent.OfType<T>().ToList();

    [Fact]
    public void Four_players_make_two_teams_by_index_parity_each_tank_driven_by_its_player()
    {
        // The local player is second in the list, so its tank has to appear in the second team.
        Start("b", "a", "b", "c", "d");
        Assert.Equal(["a", "c"], Level.FirstTeamTanks.Select(t => t.DriverID));
        Assert.Equal(["b", "d"], Level.SecondTeamTanks.Select(t => t.DriverID));
        Assert.Equal("b", Level.PlayerTank!.DriverID);
        Assert.All(Level.Tanks, t => Assert.False(t.IsAI));
        // Every weapon of a player's info is a slot of its tank, at the player's level.
        Assert.Equal([(WeaponType.BigShot, 1), (WeaponType.Bazooka, 2)], Level.Tanks[0].AvailableWeapons.Select(w => (w.type, w.level)));
        // The seeds come from the players' info, where all players carry the same ones.
        Assert.Equal(Enumerable.Range(100, 50), Level.RandomSeeds!);
    }

    [Fact]
    public void The_masters_turn_ends_at_21_s_with_four_periodic_timer_acts_and_its_own_shot()
    {
        Start("a", "a", "b");
        var timers = Sent<TimeMessage>();
        // On reaching its first turn the master has already sent one timer act and one sync act;
        // the count of 5 further down includes this first timer.
        Assert.Single(timers);
        Assert.Single(Sent<SyncMessage>());
        // Counts steps at 60 a second to measure the length of the turn: about 1260 are expected,
        // one second more than the timer's 20 s.
        var frames = 0;
        while (Level.CurrentLevelState == LevelState.FirstTeamTargeting && frames++ < 60 * 30) Host.Step();
        Assert.Equal(LevelState.FirstTeamShoot, Level.CurrentLevelState);
        // The turn passed in the physics step in which the timer reached 21 s.
        Assert.InRange(frames / 60f, 21f - 0.05f, 21f + 0.05f);
        Assert.Equal(5, Sent<TimeMessage>().Count);
        // The first act, from the start of the turn, is skipped. The times are rounded because an
        // act goes out on the step that passes each mark, not exactly on it.
        Assert.Equal([5.0, 10.0, 15.0, 20.0], Sent<TimeMessage>().Skip(1).Select(t => Math.Round(t.currentTimerTime)));
        var shot = Assert.Single(Sent<FireMessage>());
        // The tank never fired by itself, so this one shot was made by the timeout, and it carries
        // the round it belongs to.
        Assert.Equal(("a", 1), (shot.DriverID, shot.RoundNumber));
    }

    [Fact]
    public void Another_devices_timeout_sends_its_shot_and_fires_only_on_the_approval()
    {
        // The local player is second in the list here, so this device is not the master and the
        // first turn belongs to the other side.
        Start("a", "b", "a");
        // The other side's turn runs out here without a shot: the device waits for the master's.
        Host.StepSeconds(22f);
        Assert.Equal(LevelState.FirstTeamTargeting, Level.CurrentLevelState);
        Assert.Empty(Sent<FireMessage>());
        var masters = Level.FirstTeamTanks[0];
        connection.Receive(Shot(masters, 1), "b");
        Assert.Equal(LevelState.FirstTeamShoot, Level.CurrentLevelState);
        Assert.True(Host.StepUntil(() => Level.CurrentLevelState == LevelState.SecondTeamTargeting, 60 * 60));
        // Just over the 21 s of its own turn: the shot goes out, but the state must not change
        // yet.
        Host.StepSeconds(21.2f);
        var own = Assert.Single(Sent<FireMessage>());
        Assert.Equal(LevelState.SecondTeamTargeting, Level.CurrentLevelState);
        // The approval carries the device's own message back, and only then does the shot take
        // place here.
        connection.Receive(new GeneralFireMessage { key = MultiplayerEventCodes.GeneralFire, FireMessage = own }, "b");
        Assert.Equal(LevelState.SecondTeamShoot, Level.CurrentLevelState);
    }

    [Fact]
    public void A_shot_that_waits_for_its_approval_is_not_sent_again_when_the_turn_runs_out()
    {
        Start("a", "b", "a");
        connection.Receive(Shot(Level.FirstTeamTanks[0], 1), "b");
        Assert.True(Host.StepUntil(() => Level.CurrentLevelState == LevelState.SecondTeamTargeting, 60 * 60));
        var own = Level.PlayerTank!;
        own.IsReadyForShot = true;
        // Sends the shot by hand early in the turn; the timeout that follows must notice that one
        // is already on its way.
        Level.MultiplayerFire(own);
        // The master's approval is late (its link is down, say): the turn's end sends nothing more.
        Host.StepSeconds(22f);
        // The other side's turn was round 1, so the shot of this turn carries 2.
        Assert.Equal(2, Assert.Single(Sent<FireMessage>()).RoundNumber);
        Assert.Equal(LevelState.SecondTeamTargeting, Level.CurrentLevelState);
    }

    [Fact]
    public void The_master_takes_no_turn_as_stalled_while_its_own_link_is_down()
    {
        Start("a", "a", "b");
        Assert.True(Host.StepUntil(() => Level.CurrentLevelState == LevelState.SecondTeamTargeting, 60 * 60));
        // The other player sends nothing, so once its turn has run out the master waits for that
        // shot.
        Assert.True(Host.StepUntil(() => Level.CurrentLevelState == LevelState.MasterWaitAllCancelRound, 60 * 30));
        var other = Level.SecondTeamTanks[0];
        connection.IsLinkHeld = true;
        // Longer than the bound for a stalled turn. With the link held the missing shot may be
        // this device's own trouble, so the other tank must not be punished.
        Host.StepSeconds(Level.stalledTurnBound + 5f);
        Assert.True(other.IsAlive);
        Assert.Equal(LevelState.MasterWaitAllCancelRound, Level.CurrentLevelState);
        // The link is given up (or back without the shot): the bound runs again and ends the turn.
        connection.IsLinkHeld = false;
        // A whole bound is waited once more, as the time spent with the link down does not count.
        // Then the tank that never answered is destroyed.
        Host.StepSeconds(Level.stalledTurnBound + 1f);
        Assert.False(other.IsAlive);
    }

    /// <summary>
    /// A sound shot by default: the tank's own id and place, finite angles, half power and a weapon
    /// at level 1. Tests spoil one property at a time, so a refusal can be traced to it.
    /// </summary>
    private static FireMessage Shot(Tank tank, int round, WeaponType weapon = WeaponType.BigShot) => new()
    {
        key = MultiplayerEventCodes.Fire,
        DriverID = tank.DriverID,
        WeaponType = (int)weapon,
        WeaponLevel = 1,
        WeaponAngle = 60f,
        WeaponDragRatio = 0.5f,
        Position = new ActVector3(tank.CachedTransform.Position),
        Rotation = new ActQuaternion(Quaternion.Identity),
        BarrelAngle = 60f,
        RoundNumber = round,
    };

    [Fact]
    public void The_other_device_replays_the_masters_shot_once_the_hopping_tank_is_down_again()
    {
        Start("a", "b", "a");
        var hop = (TankEngine)Level.SecondTeamTanks[0].Engine!;
        // Sets the receiving tank in motion, so that the field is not settled when the shot
        // arrives.
        hop.Jump(200f, 0.5f);
        Assert.False(Level.IsFieldSettled);
        connection.Receive(Shot(Level.FirstTeamTanks[0], 1), "b");
        // The act is held, not dropped: the state stays the same and one shot is counted as
        // waiting.
        Assert.Equal((LevelState.FirstTeamTargeting, 1), (Level.CurrentLevelState, Level.WaitingForField));
        Assert.True(Host.StepUntil(() => Level.CurrentLevelState == LevelState.FirstTeamShoot, 60 * 5));
        Assert.Equal(0, Level.WaitingForField);
    }

    [Fact]
    public void The_master_sends_and_makes_its_own_shot_once_the_field_is_at_rest()
    {
        Start("a", "a", "b");
        var own = Level.FirstTeamTanks[0];
        ((TankEngine)Level.SecondTeamTanks[0].Engine!).Jump(200f, 0.5f);
        own.IsReadyForShot = true;
        Level.MultiplayerFire(own);
        // The repeated call comes while the first shot is still waiting, and must not queue
        // another; the single act at the end proves it.
        Level.MultiplayerFire(own);
        // Nothing may be sent before the field is at rest, so the other device never gets a shot
        // this one has not yet made.
        Assert.Empty(Sent<FireMessage>());
        Assert.True(Host.StepUntil(() => Level.CurrentLevelState == LevelState.FirstTeamShoot, 60 * 5));
        Assert.Single(Sent<FireMessage>());
    }

    [Fact]
    public void A_field_that_stays_in_motion_holds_a_shot_only_for_the_settle_bound()
    {
        Start("a", "b", "a");
        // The bound is much shorter than the hop below, so only the bound can release the shot. It
        // is still held at 0.4 s and gone at 0.6 s.
        Level.fieldSettleBound = 0.5f;
        ((TankEngine)Level.SecondTeamTanks[0].Engine!).Jump(200f, 3f);
        connection.Receive(Shot(Level.FirstTeamTanks[0], 1), "b");
        Host.StepSeconds(0.4f);
        Assert.Equal(LevelState.FirstTeamTargeting, Level.CurrentLevelState);
        Host.StepSeconds(0.2f);
        Assert.Equal(LevelState.FirstTeamShoot, Level.CurrentLevelState);
    }

    /// <summary>
    /// The round number modulo 49 picks the seed: 49 and 98 give index 0 and seed 100, while 50 and
    /// 1 give index 1 and seed 101.
    /// </summary>
    [Theory]
    [InlineData(49, 0)]
    [InlineData(50, 1)]
    [InlineData(98, 0)]
    [InlineData(1, 1)]
    public void A_shot_seeds_the_battles_generator_with_the_seed_of_its_round_mod_49(int round, int index)
    {
        Start("a", "a", "b");
        Level.RoundNumber = round;
        Level.ReseedForShot();
        Assert.Equal(100 + index, Level.LastRandomSeed);
        // Comparing the first number drawn proves that the battle's generator was really
        // restarted, not just that the seed was noted.
        Assert.Equal(new Random(100 + index).Next(), Level.Random.Next());
    }

    /// <summary>
    /// The pause is added to the 5 s already used: 8 s more give 13, inside the turn, while 70 s
    /// outlast it and the timer stays off.
    /// </summary>
    [Theory]
    [InlineData(8, 13f, true)]
    [InlineData(70, 0f, false)]
    public void A_pause_from_5_s_keeps_the_turns_time_unless_it_outlasts_the_turn(int pauseSeconds, float after, bool running)
    {
        Start("a", "a", "b");
        var now = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        // The level takes its time from this variable, so the pause passes by changing it and
        // without any waiting.
        Level.Now = () => now;
        Level.CurrentTimerTime = 5f;
        Level.OnGamePause(true);
        Assert.False(Level.IsTimerActive);
        Assert.True(Level.IsWasPauseOnCurrentTargeting);
        now = now.AddSeconds(pauseSeconds);
        Level.OnGamePause(false);
        Assert.Equal(running, Level.IsTimerActive);
        // In the other row the turn is over, so no time is expected for it.
        if (running) Assert.Equal(after, Level.CurrentTimerTime, 3);
    }

    /// <summary>
    /// Functions and not ready messages, because the tank to shoot from exists only after Start.
    /// The argument is the first team's tank, driven by b; the last case names a, whose team is not
    /// on turn.
    /// </summary>
    public static TheoryData<string, Func<Tank, FireMessage>> BadShots => new()
    {
        { "a round ahead", t => With(Shot(t, 2), _ => { }) },
        { "a weapon the tank lacks", t => Shot(t, 1, WeaponType.Nuke) },
        { "an angle that is not finite", t => With(Shot(t, 1), s => s.WeaponAngle = float.NaN) },
        { "a position off the field", t => With(Shot(t, 1), s => s.Position = new ActVector3(new Vector3(1e9f, 0f, 0f))) },
        { "a tank whose team is not on turn", t => With(Shot(t, 1), s => s.DriverID = "a") },
    };

    /// <summary>
    /// Changes the given message in place and returns it, so that a spoiled shot fits into one
    /// expression.
    /// </summary>
    private static FireMessage With(FireMessage shot, Action<FireMessage> change)
    {
        change(shot);
        return shot;
    }

    [Theory]
    [MemberData(nameof(BadShots))]
    public void The_master_refuses_an_unsound_shot_of_the_other_side_and_replays_nothing(string why, Func<Tank, FireMessage> make)
    {
        Start("a", "b", "a");
        // This device is the master only in the second seat: the first team (b) is on turn.
        match.Players[1].masterId = 0;
        // With its id at 0, below the other player's 1, this device has just become the master and
        // now judges the first team's shots.
        var peer = Level.FirstTeamTanks[0];
        // Handed over as read (a value JSON cannot carry, such as NaN, never gets this far over the wire).
        Level.ReceiveFire(make(peer));
        // The label of the case serves as the failure message, since the function itself would say
        // nothing in a report.
        Assert.True(Level.RefusedActs == 1, why);
        Assert.Equal(LevelState.FirstTeamTargeting, Level.CurrentLevelState);
        // A refused shot must not be passed on, or the other device would play it while this one
        // does not.
        Assert.Empty(Sent<GeneralFireMessage>());
    }

    /// <summary>
    /// A thrown tank may report a place beyond the same border, or one on the field where it has
    /// landed. A place beyond the opposite border is refused.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, true)]
    [InlineData(-1, 0, true)]
    [InlineData(-1, 1, false)]
    [InlineData(1, 1, true)]
    [InlineData(0, 0, true)]
    public void A_shot_from_off_the_field_is_sound_only_while_the_tank_is_off_it_on_that_side(int tankSide, int shotSide, bool approved)
    {
        Start("a", "b", "a");
        match.Players[1].masterId = 0;
        var peer = Level.FirstTeamTanks[0];
        var terrain = Level.CurrentTerrain!;
        // A blast threw the tank beyond a border (or left it standing): the shot names a place beyond one, or on the field.
        float At(int side) => side < 0 ? terrain.LeftBorder - 5000f : side > 0 ? terrain.RightBorder + 5000f : peer.CachedTransform.Position.X;
        // Has to be worked out before the tank is moved: for side 0 it reads the tank's present
        // place, which must still be the one on the field.
        var shotX = At(shotSide);
        peer.CachedTransform.Position = peer.CachedTransform.Position with { X = At(tankSide) };
        Level.ReceiveFire(With(Shot(peer, 1), s => s.Position = new ActVector3(peer.CachedTransform.Position with { X = shotX })));
        Assert.Equal(approved ? 0 : 1, Level.RefusedActs);
        Assert.Equal(approved ? 1 : 0, Sent<GeneralFireMessage>().Count);
    }

    [Fact]
    public void The_master_approves_a_sound_shot_clamped_to_the_tanks_level_and_power()
    {
        Start("a", "b", "a");
        match.Players[1].masterId = 0;
        var peer = Level.FirstTeamTanks[0];
        // The shot is sound apart from two values that are too high. They are brought down instead
        // of being refused: level 99 becomes 2, the player's own Bazooka level, and a ratio of 3
        // becomes 1.
        connection.Receive(With(Shot(peer, 1, WeaponType.Bazooka), s => (s.WeaponLevel, s.WeaponDragRatio) = (99, 3f)), "b");
        var approval = Assert.Single(Sent<GeneralFireMessage>());
        Assert.Equal((2, 1f), (approval.FireMessage!.WeaponLevel, approval.FireMessage.WeaponDragRatio));
        Assert.Equal(LevelState.FirstTeamShoot, Level.CurrentLevelState);
        // The master plays the corrected shot too, so both devices see the same power.
        Assert.Equal(1f, peer.WeaponDragRatio);
    }

    /// <summary>
    /// A negative time and one that is not a number are unsound. The third row has a good time but
    /// belongs to round 0, before the current round 1, so it comes too late to count.
    /// </summary>
    [Theory]
    [InlineData(-1.0, 1, false)]
    [InlineData(double.NaN, 1, false)]
    [InlineData(7.5, 0, false)]
    [InlineData(7.5, 1, true)]
    public void A_timer_act_sets_the_turns_time_only_when_sound_and_not_stale(double time, int round, bool applied)
    {
        Start("b", "a", "b");
        connection.Receive(new TimeMessage { key = MultiplayerEventCodes.StartTimer, currentTimerTime = time, roundNumber = round }, "a");
        // The turn has only just begun and its time is near 0, so a value close to 7.5 can come
        // only from the act.
        Assert.Equal(applied, Math.Abs(Level.CurrentTimerTime - 7.5f) < 1e-3);
    }
}
