/*
 * Plays tournament matches on simulated time and checks how waves follow one another, when revives
 * are offered, which own tank is in play, what is reported and what a win stores. Start sets the
 * clock and gems, builds the runner around an OpenTournament, hands it the waves and steps to the
 * first team's targeting; it has to run before Level or the runner is used. From there most tests
 * destroy tanks directly and let StepUntil advance the engine until the expected state or popup
 * appears. OpenTournament notes glides and activations with the engine time that Now also reads,
 * so delays are plain differences.
 */
using System.Numerics;
using Game.Battle.Hud;
using Game.Battle.Units;
using Game.Meta;
using Game.Tests.Framework.Util;
using Game.Tests.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Tests.Battle.Match;

/// <summary>A tournament whose camera glides, wave activations and game-state changes a test records.</summary>
public sealed class OpenTournament : LevelTournamentWave
{
    /// <summary>
    /// Stamped with the engine time at the call, so a test can subtract a moment it read itself
    /// from the same clock.
    /// </summary>
    public List<(double At, Vector3 Position)> Glides { get; } = new();
    public List<double> Activations { get; } = new();
    public List<GameState> GameStates { get; } = new();

    public float SpawnX(bool left) => GetTankPosition(left);

    public void RunTakeWeapon(List<Tank> team) => TakeWeapon(team);

    public List<Tank> First => firstTeamTanks;

    public List<Tank> Second => secondTeamTanks;

    /// <summary>
    /// The base is not called, so a glide is recorded without moving anything; the runner is built
    /// with WithCamera off.
    /// </summary>
    protected override void GlideCamera(Vector3 position) => Glides.Add((Time.TimeAsDouble, position));

    protected override void ActivateWaveAI(AI ai)
    {
        // The time is noted first and the base still runs, so the opponents really are activated
        // and the match can play on.
        Activations.Add(Time.TimeAsDouble);
        base.ActivateWaveAI(ai);
    }

    /// <summary>
    /// Records the request and leaves the game state as it was, because the base is not called.
    /// </summary>
    protected override void ChangeGameState(GameState state) => GameStates.Add(state);
}

public sealed class LevelTournamentTests : EngineTestBase
{
    private readonly RecordedBattleEvents events = new();
    /// <summary>
    /// A fixed time, so the date stored by a win can be compared exactly with clock.Now.
    /// </summary>
    private readonly TestClock clock = new(new DateTime(2026, 5, 4, 10, 0, 0));
    /// <summary>
    /// Filled by Start. The popup below it is created just when Start gets popups: true and stays
    /// null otherwise.
    /// </summary>
    private BattleRunner runner = null!;
    private YouDiedPopup died = null!;

    private OpenTournament Level => (OpenTournament)runner.Level;
    private double Now => Time.TimeAsDouble;

    /// <summary>
    /// Factors of 1 leave health and damage unscaled. With no weapons passed, the params array is
    /// empty and the BigShot and Splitter pair is used instead.
    /// </summary>
    private static TournamentTankInfo Enemy(float hp = 1f, float damage = 1f, params WeaponType[] weapons) => new()
    {
        tankType = TankType.AbramsEnemy,
        hpMultiplier = hp,
        damageMultiplier = damage,
        weaponTypes = weapons.Length > 0 ? weapons : [WeaponType.BigShot, WeaponType.Splitter],
        aiSettings = AISettings.SetDefaultSettings(AIType.Easy),
    };

    /// <summary>
    /// The first argument is the tournament's number and the rest are wave sizes: Tournament(1, 1,
    /// 1, 3) is number 1 with waves of one, one and three tanks. ToList fixes the enemies, so a
    /// test can replace one by index before Start.
    /// </summary>
    private static TournamentInfo Tournament(int number, params int[] waveSizes) => new()
    {
        number = number,
        tournamentWaveInfo = waveSizes.Select(n => new TournamentWaveInfo { tankInfos = Enumerable.Range(0, n).Select(_ => Enemy()).ToList() }).ToList(),
    };

    /// <summary>A tournament of Abrams then Koalitsia against the waves, at the first targeting, optionally with the revive popups.</summary>
    private void Start(TournamentInfo tournament, IBattleDriver? left = null, bool popups = false, int gems = 100, string[]? nicknames = null, int seed = 3)
    {
        // Clock and gems are in place before the runner is created, so what is built below starts
        // with the test's values.
        GameClocks.Current = clock;
        ProgressManager.Instance.Gems = gems;
        if (popups)
        {
            // The popup manager and its revive popup exist before the level does, and the popup
            // has its type before it is added.
            var manager = new SceneObject("Popups").AddComponent<GUIPopupManager>();
            GUIManager.Instance.popupManager = manager;
            died = new SceneObject("YouDied").AddComponent<YouDiedPopup>();
            died.typePopup = PopupType.YouDied;
            manager.AddPopup(died);
        }
        var context = GameBattleContext.Make(seed);
        // The recorder is attached before the level is created, so events sent during the start,
        // such as level_start, are caught too.
        context.Events = events;
        // Both sides idle unless a left driver is passed, so shots and deaths come from the test
        // itself and the timings are not disturbed by a driver's choices.
        runner = BattleRunner.Create<OpenTournament>(new BattleRunOptions
        {
            Seed = seed,
            Context = context,
            Kind = LevelType.LevelTournament,
            Left = left ?? new IdleDriver(),
            Right = new IdleDriver(),
            WithCamera = false,
            MaxSeconds = 900f,
        });
        // Waves and nicknames are handed over between creation and the stepping below, because the
        // tanks of the first wave are made from them. Returning at the first targeting gives the
        // tests a common starting point.
        Level.TournamentInfo = tournament;
        if (nicknames != null) Level.placeholderTankNicknames = nicknames.ToList();
        StepUntil(() => Level.CurrentLevelState == LevelState.FirstTeamTargeting, 60f);
    }

    /// <summary>
    /// Turns seconds into steps at 60 a second, so the default of 30 seconds allows 1800 steps
    /// before the test fails as timed out.
    /// </summary>
    private void StepUntil(Func<bool> done, float seconds = 30f) => Assert.True(Host.StepUntil(done, (int)(seconds * 60)), "timed out");

    /// <summary>The player fires and the enemies of the wave are destroyed while the shot flies: the shot ends in a silent pause.</summary>
    private void ClearWaveDuringPlayersShot()
    {
        StepUntil(() => Level.CurrentLevelState == LevelState.FirstTeamTargeting, 60f);
        var tank = Level.PlayerTank!;
        // The drag sets an aim and the ready flag is set by hand, so that Fire goes through. The
        // assert confirms that the shot has begun before the enemies die, which makes the player's
        // shot the one that cleared the wave.
        Level.OnDragWeapon(0.3f, 60f);
        tank.IsReadyForShot = true;
        Level.Fire();
        Assert.Equal(LevelState.FirstTeamShoot, Level.CurrentLevelState);
        Level.KillTeam(Level.SecondTeamTanks);
    }

    /// <summary>
    /// The wave sizes 1, 1, 3 tell the rules apart: the first glide must be measured by the third
    /// wave's three tanks, although the wave arriving next has one. The starting garage tank is
    /// Buratino, so finding Abrams there at the end proves that the win wrote it.
    /// </summary>
    [Fact]
    public void Three_waves_glide_by_the_third_waves_size_after_the_first_none_after_the_second_and_the_third_praises_a_triple_kill_and_wins()
    {
        LevelManager.Instance.CurrentTankType = TankType.Buratino;
        Start(Tournament(1, 1, 1, 3));
        Assert.Equal(1, Level.CurrentWave);

        var firstEnemy = Level.SecondTeamTanks[0];
        ClearWaveDuringPlayersShot();
        var clearedAt = Now;
        // Only the match's last deaths are shown as in the other kinds.
        Assert.False(((ITankLevel)Level).IsLastEnemyTank(firstEnemy));
        Assert.False(((ITankLevel)Level).IsLastPlayerTank(Level.PlayerTank!));
        StepUntil(() => Level.CurrentWave == 2, 10f);
        // Measured from the kill, the camera glides at 5.1 s, the wave arrives at 6.1 s and bonus
        // time begins at 8.1 s. The lower slack covers rounding; the upper 0.075 s allows four and
        // a half steps at 60 a second.
        Assert.InRange(Now - clearedAt, 6.1 - 1e-6, 6.1 + 0.075);
        var glide = Assert.Single(Level.Glides);
        Assert.InRange(glide.At - clearedAt, 5.1 - 1e-6, 5.1 + 0.075);
        // The target lies three tank intervals inward from the right spawn position, three being
        // the size of the last wave.
        Assert.Equal(Level.SpawnX(false) - Level.tankXInterval * 3, glide.Position.X, 2);
        Assert.Equal(new Vector2(Level.tankYPositon, Level.tankZPositon), new Vector2(glide.Position.Y, glide.Position.Z));
        Assert.Equal(LevelState.EffectDelay, Level.CurrentLevelState);
        StepUntil(() => Level.CurrentLevelState == LevelState.BonusTime, 3f);
        Assert.InRange(Now - clearedAt, 8.1 - 1e-6, 8.1 + 0.075);
        Assert.Equal("1", events.Of("tournament_easy")["wave_lvl"]);
        Assert.Null(Level.Feedback);

        // The new wave takes its turn before the player does, so both targeting states are awaited
        // in order; the player can fire again after the second.
        StepUntil(() => Level.CurrentLevelState == LevelState.SecondTeamTargeting, 20f);
        StepUntil(() => Level.CurrentLevelState == LevelState.FirstTeamTargeting, 60f);
        ClearWaveDuringPlayersShot();
        StepUntil(() => Level.CurrentWave == 3, 10f);
        // Still the one glide from the first change, so the second change added none.
        Assert.Single(Level.Glides);
        Assert.Equal(PositiveFeedbackType.DoubleKill, Level.Feedback!.PositiveFeedbackType);
        Assert.Equal(3, Level.SecondTeamTanks.Count(t => t.IsAlive));

        StepUntil(() => Level.CurrentLevelState == LevelState.SecondTeamTargeting, 20f);
        StepUntil(() => Level.CurrentLevelState == LevelState.FirstTeamTargeting, 60f);
        ClearWaveDuringPlayersShot();
        StepUntil(() => Level.CurrentLevelState == LevelState.PreFinish, 2f);
        Assert.Equal(PositiveFeedbackType.TripleKill, Level.Feedback!.PositiveFeedbackType);
        Assert.True(((ITankLevel)Level).IsLastEnemyTank(Level.SecondTeamTanks[^1]));
        // Read at PreFinish and compared at Finish, to show that ending the match does not count a
        // further round.
        var round = Level.RoundNumber;
        StepUntil(() => Level.CurrentLevelState == LevelState.Finish, 8f);
        Assert.Equal(ResultScreenType.Win, Level.ResultType);
        Assert.Equal(round, Level.RoundNumber);
        Assert.Equal(new[] { GameState.Menu }, Level.GameStates);
        // One event for each of the three cleared waves, the last included.
        Assert.Equal(3, events.Sent.Count(e => e.Name == "tournament_easy"));
        // Won with the first tank alive: the date and both tanks are stored, the garage shows the first tank.
        Assert.Equal(clock.Now, ProgressManager.Instance.GetLastDateTournament(1));
        Assert.Equal(new[] { TankType.Abrams, TankType.AbramsEnemy }, ProgressManager.Instance.GetUsedTank(1));
        Assert.Equal(TankType.Abrams, LevelManager.Instance.CurrentTankType);
    }

    /// <summary>
    /// Waves of 2, 1, 1 separate the wave's place from its size: clearing two tanks in the first
    /// wave brings no praise, while clearing a single tank in the second brings DoubleKill.
    /// Tournament number 2 reports under the normal name.
    /// </summary>
    [Fact]
    public void Destroying_a_one_tank_second_wave_still_praises_a_double_kill()
    {
        Start(Tournament(2, 2, 1, 1));
        Level.KillTeam(Level.SecondTeamTanks);
        StepUntil(() => Level.CurrentWave == 2, 10f);
        Assert.Null(Level.Feedback);
        Level.KillTeam(Level.SecondTeamTanks);
        StepUntil(() => Level.Feedback != null, 1f);
        Assert.Equal(PositiveFeedbackType.DoubleKill, Level.Feedback!.PositiveFeedbackType);
        Assert.Equal("2", events.Sent.Last(e => e.Name == "tournament_normal").Data["wave_lvl"]);
    }

    /// <summary>
    /// Who shot last is written straight into PreviousShootingState, so no real shot is needed. The
    /// 1.5 s wait outlasts the one-second delay, so an empty list at its end means the wave was not
    /// started, rather than not yet.
    /// </summary>
    [Theory]
    [InlineData(LevelState.FirstTeamShoot, true)]
    [InlineData(LevelState.SecondTeamShoot, false)]
    public void A_wave_starts_its_opponents_a_second_after_it_arrives_only_when_the_players_shot_cleared_the_last(LevelState lastShot, bool activated)
    {
        Start(Tournament(1, 1, 1));
        Level.PreviousShootingState = lastShot;
        Level.KillTeam(Level.SecondTeamTanks);
        StepUntil(() => Level.CurrentWave == 2, 10f);
        var arrived = Now;
        Host.StepSeconds(1.5f);
        if (!activated)
        {
            Assert.Empty(Level.Activations);
            return;
        }
        var at = Assert.Single(Level.Activations);
        Assert.InRange(at - arrived, 1 - 1e-6, 1 + 0.075);
    }

    /// <summary>
    /// Two accepted offers at 10 gems take the starting 100 down to 80. The video is enabled on the
    /// first offer and disabled on the second.
    /// </summary>
    [Fact]
    public void Each_own_tank_is_offered_two_revives_the_video_only_at_the_first_and_a_third_death_brings_the_second_tank()
    {
        Start(Tournament(1, 1), popups: true);
        var first = Level.PlayerTank!;
        Assert.Equal("driverId101", first.DriverID);

        for (var offer = 0; offer < 2; offer++)
        {
            var deathAt = Now;
            Level.ForceTankDeath(first);
            StepUntil(() => died.SceneObject.ActiveSelf, 3f);
            // The n-th death since the wave arrived is handled n tenths of a second later, then the offer waits a second.
            var wait = 1 + 0.1 * (offer + 1);
            // With these numbers the first offer opens 1.1 s after the death and the second 1.2 s
            // after it.
            Assert.InRange(Now - deathAt, wait - 1e-6, wait + 0.075);
            Assert.Equal(offer == 0, died.IsAdEnabled);
            Assert.Equal("10", died.coinsLabels[0].text);
            // The countdown starts at 10 s and may already have lost up to a tenth when the popup
            // is seen.
            Assert.InRange(died.Timer.TimerInSeconds, 9.9f, 10f);
            died.CoinsButton_OnClick();
            Assert.True(first.IsAlive);
            Assert.Equal(offer + 1, Level.CurrentTankDeathPopupCount);
            Host.StepSeconds(0.5f);
        }
        Assert.Equal(80, ProgressManager.Instance.Gems);
        Assert.Equal("gems", events.Sent.Last(e => e.Name == "tournament_revive_accept").Data["revive_type"]);

        // A third offer would have been due after 1.3 s, so a popup still closed after 2 s shows
        // that none is coming. The second tank then enters by itself.
        Level.ForceTankDeath(first);
        Host.StepSeconds(2f);
        Assert.False(died.SceneObject.ActiveSelf);
        StepUntil(() => Level.CurrentPlayerTank == 2, 8f);
        var second = Level.PlayerTank!;
        Assert.Equal("driverId112", second.DriverID);
        Assert.Equal(TankType.AbramsEnemy, second.TankType);
        // The count starts again at zero for the new tank, which is why its first death offers the
        // video once more.
        Assert.Equal(0, Level.CurrentTankDeathPopupCount);

        Level.ForceTankDeath(second);
        StepUntil(() => died.SceneObject.ActiveSelf, 3f);
        Assert.True(died.IsAdEnabled);
    }

    /// <summary>
    /// Tournament number 3 must be reported as legendary in both events. The scripted network
    /// answers that the video was watched, which is what lets the ad button revive the tank.
    /// </summary>
    [Fact]
    public void The_video_revive_uses_the_tournaments_placement_and_a_declined_offer_is_reported()
    {
        Start(Tournament(3, 1), popups: true);
        var network = new Modules.Advertising.ScriptedAdService { RewardedAnswer = Modules.General.Abstraction.AdActionResultType.Watched };
        // Set before the death, so the request made by the ad button reaches the scripted network.
        Level.Advertising.Manager = ScriptedAdvertising.StartManager(network);
        Level.ForceTankDeath(Level.PlayerTank!);
        StepUntil(() => died.SceneObject.ActiveSelf, 3f);
        died.AdButton_OnClick();
        Assert.Contains("video " + LevelTournamentWave.TournamentRevivePlacement, Level.Advertising.Requests);
        Assert.True(Level.PlayerTank!.IsAlive);
        Assert.Equal(ReviveType.Video, Level.ReviveType);
        var accept = events.Of("tournament_revive_accept");
        Assert.Equal(("video", "legendary"), (accept["revive_type"], accept["tournament_lvl"]));

        Host.StepSeconds(0.5f);
        Level.ForceTankDeath(Level.PlayerTank!);
        StepUntil(() => died.SceneObject.ActiveSelf, 3f);
        // Closing the popup counts as declining the offer.
        died.CloseButton_OnClick();
        Assert.Equal("legendary", events.Of("tournament_revive_decline")["tournament_lvl"]);
    }

    /// <summary>
    /// No popup is registered, and the first death leads on to the second tank without an offer.
    /// After the defeat the tournament's last date is still DateTime.MinValue, so nothing was
    /// stored for it.
    /// </summary>
    [Fact]
    public void Losing_both_own_tanks_loses_and_the_garage_shows_the_second_tank()
    {
        LevelManager.Instance.CurrentTankType = TankType.Buratino;
        Start(Tournament(1, 1));
        Level.ForceTankDeath(Level.PlayerTank!);
        StepUntil(() => Level.CurrentPlayerTank == 2, 8f);
        Level.ForceTankDeath(Level.PlayerTank!);
        StepUntil(() => Level.CurrentLevelState == LevelState.Finish, 9f);
        Assert.Equal(ResultScreenType.Defeat, Level.ResultType);
        Assert.Equal(TankType.AbramsEnemy, LevelManager.Instance.CurrentTankType);
        Assert.Equal(DateTime.MinValue, ProgressManager.Instance.GetLastDateTournament(1));
    }

    /// <summary>
    /// Together with the defeat above, this shows that the garage follows the own tank last in play
    /// and not the result: here a win also leaves AbramsEnemy there.
    /// </summary>
    [Fact]
    public void A_win_after_the_second_tank_entered_shows_the_second_tank_in_the_garage()
    {
        LevelManager.Instance.CurrentTankType = TankType.Buratino;
        Start(Tournament(1, 1));
        Level.ForceTankDeath(Level.PlayerTank!);
        StepUntil(() => Level.CurrentPlayerTank == 2, 8f);
        Level.KillTeam(Level.SecondTeamTanks);
        StepUntil(() => Level.CurrentLevelState == LevelState.Finish, 9f);
        Assert.Equal(ResultScreenType.Win, Level.ResultType);
        Assert.Equal(TankType.AbramsEnemy, LevelManager.Instance.CurrentTankType);
    }

    /// <summary>
    /// Two names for three enemies show the fallback: the third tank is called "player". The
    /// player's tank also gets "A", so the names are not used up across the teams.
    /// </summary>
    [Fact]
    public void Every_tank_gets_its_id_and_name_and_the_waves_tanks_their_factors_and_rare_weapons_at_level_zero()
    {
        var tournament = Tournament(1, 3);
        // The middle enemy is swapped before Start, since the level makes its tanks from this
        // list.
        tournament.tournamentWaveInfo[0].tankInfos[1] = Enemy(0.5f, 1.7f, WeaponType.Shotgun);
        Start(tournament, nicknames: ["A", "B"]);
        Assert.Equal(new[] { "driverId201", "driverId211", "driverId221" }, Level.SecondTeamTanks.Select(t => t.DriverID));
        Assert.Equal(new[] { "A", "B", "player" }, Level.SecondTeamTanks.Select(t => t.Nickname));
        Assert.Equal("A", Level.PlayerTank!.Nickname);
        var strong = Level.SecondTeamTanks[1];
        Assert.Equal(1.7f, strong.damageMultiplier);
        // The scaled health loses its fraction instead of being rounded, and the tank enters with
        // that reduced maximum full.
        Assert.Equal((int)(strong.HealthPointsByLevel[0] * 0.5f), strong.MaxHealthPoints);
        Assert.Equal(strong.MaxHealthPoints, strong.HealthPoints);
        var slot = Assert.Single(strong.AvailableWeapons);
        Assert.Equal((WeaponType.Shotgun, true, 0), (slot.type, slot.isRare, slot.level));
        Assert.All(Level.SecondTeamTanks, t => Assert.True(t.IsAI));

        // The second own tank takes over the name of the first.
        Level.ForceTankDeath(Level.PlayerTank!);
        StepUntil(() => Level.CurrentPlayerTank == 2, 8f);
        Assert.Equal("A", Level.PlayerTank!.Nickname);
    }

    /// <summary>
    /// The weapon bar and the type list are both emptied, so the refill has to come from the wave's
    /// own data. The weapons return with isRare false, unlike those first handed out, and a warning
    /// is logged.
    /// </summary>
    [Fact]
    public void An_opponent_out_of_weapons_takes_its_wave_weapons_again_as_common_ones_and_the_players_tank_the_default_shell()
    {
        Start(Tournament(1, 1));
        var enemy = Level.Second[0];
        enemy.AvailableWeapons = new List<WeaponBarInfo>();
        enemy.WeaponTypes.Clear();
        Level.RunTakeWeapon(Level.Second);
        Assert.Contains(LevelTournamentWave.EmptyWeaponListMessage, Warnings);
        Assert.Equal(new[] { WeaponType.BigShot, WeaponType.Splitter }, enemy.AvailableWeapons.Select(w => w.type));
        Assert.All(enemy.AvailableWeapons, w => Assert.False(w.isRare));

        var player = Level.PlayerTank!;
        player.AvailableWeapons = new List<WeaponBarInfo>();
        Level.RunTakeWeapon(Level.First);
        Assert.Equal(WeaponType.BigShot, player.Weapons[0].weaponType);
    }

    [Fact]
    public void The_start_reports_the_tournament_and_leaving_early_reports_a_leave()
    {
        Start(Tournament(2, 1, 1));
        var start = events.Of("match_alternative_start");
        Assert.Equal(("normal", 1), (start["tournament_lvl"], start["wave_lvl"]));
        Assert.Equal("tournament", events.Of("level_start")["game_mode"]);
        Assert.Equal("tournament", CustomPlayerPrefs.GetString(Game.Level.GAME_MODE, ""));
        Assert.True(CustomPlayerPrefs.GetBool(Game.Level.GAME_IN_PROGRESS, false));

        // Destroying the level stands for leaving early; the steps let its teardown run. The
        // finish event then carries -1 as its result and no revive.
        EngineObject.Destroy(Level.SceneObject);
        Host.Step(2);
        var finish = events.Of("match_alternative_finish");
        Assert.Equal((-1, "normal", 0, "none"), (finish["result"], finish["tournament_lvl"], finish["revive"], finish["revive_type"]));
        Assert.Equal("leave", events.Of("level_finish")["result"]);
        Assert.Equal("tournament", events.Of("level_finish")["game_mode"]);
    }

    /// <summary>
    /// The row for 7 holds that a number above three gives easy, as 1 does.
    /// </summary>
    [Theory]
    [InlineData(1, "easy")]
    [InlineData(2, "normal")]
    [InlineData(3, "legendary")]
    [InlineData(7, "easy")]
    public void The_tournaments_level_name_follows_its_number(int number, string name) => Assert.Equal(name, TournamentTable.LevelName(number));

    /// <summary>
    /// A whole match without intervention. Enemies at a twentieth of their health and 0.3 of their
    /// damage keep it short, and the fixed seed makes it repeatable. Either side may win: the test
    /// asks for a traced result other than None.
    /// </summary>
    [Fact]
    public void A_tournament_played_by_an_aiming_player_against_weak_waves_comes_to_its_end()
    {
        var weak = new TournamentInfo
        {
            number = 1,
            tournamentWaveInfo =
            [
                new TournamentWaveInfo { tankInfos = [Enemy(0.05f, 0.3f)] },
                new TournamentWaveInfo { tankInfos = [Enemy(0.05f, 0.3f), Enemy(0.05f, 0.3f)] },
            ],
        };
        Start(weak, left: new AimingDriver(11, powerError: 0.02f), seed: 8);
        Assert.True(runner.Run(Host), runner.Trace.ToString());
        Assert.Contains(runner.Trace.Lines, l => l.StartsWith("result ", StringComparison.Ordinal));
        Assert.NotEqual(ResultScreenType.None, Level.ResultType);
    }
}
