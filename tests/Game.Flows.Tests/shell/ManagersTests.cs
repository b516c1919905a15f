/*
 * Drives the level manager, the cached manager lookups and GameManager's reactions to outside
 * events in a started game. Most tests begin with StartAtMenu, which loads offline with five
 * battles played and runs on past the menu; two call LoadGame themselves because they need audio
 * or an online start. A test then sets the game state or raises an event, steps Host so that the
 * frame work happens, and reads the managers back. Handlers are attached before the action they
 * observe, or they would miss it.
 */
using Game.Meta;
using Game.Tests.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Modules.General.Abstraction;
using Modules.Tessary.Ioc;
using Vantor;

namespace Game.Tests.Shell;

/// <summary>The level manager, the manager cache and the personal-data shutdown in the running game.</summary>
public sealed class ManagersTests : StartupKit
{
    /// <summary>
    /// Looked up through the cache on each use, so a test does not hold on to a manager that has
    /// since been destroyed.
    /// </summary>
    private LevelManager Levels => CachedManagers.LevelManager;

    private void StartAtMenu()
    {
        LoadGame(online: false, battles: 5);
        RunToMenu();
        // Three seconds at the menu let delayed start-up work finish before a test changes the
        // state.
        Host.StepSeconds(3f);
    }

    [Fact]
    public void The_cache_keeps_a_manager_and_finds_nothing_once_its_last_instance_was_destroyed()
    {
        StartAtMenu();
        var levels = CachedManagers.LevelManager;
        Assert.Same(levels, CachedManagers.LevelManager);
        Assert.Same(LevelManager.InstanceIfExist, levels);

        EngineObject.Destroy(levels.SceneObject);
        // The lookups are read only after a full frame has passed since the Destroy call.
        Host.Step();
        Assert.Null(CachedManagers.LevelManager);
        Assert.Null(LevelManager.InstanceIfExist);
    }

    [Fact]
    public void The_ad_manager_is_cached_only_once_one_is_registered()
    {
        StartAtMenu();
        // The test's services live in a container of their own; the process's locator has none.
        Assert.Null(CachedManagers.AdvertisingManager);
    }

    [Theory]
    [InlineData(LevelType.OneVsOneLevel, 1, 1, true)]
    [InlineData(LevelType.TwoVsTwoLevel, 2, 2, false)]
    [InlineData(LevelType.Multiplayer, 1, 1, true)]
    [InlineData(LevelType.Multiplayer, 2, 1, false)]
    [InlineData(LevelType.LevelTournament, 1, 1, false)]
    public void One_against_one_is_told_by_the_kind_and_online_by_the_team_sizes(LevelType kind, int first, int second, bool expected)
    {
        StartAtMenu();
        var template = SceneObject.CreateTemplate("Level");
        var level = template.AddComponent<Level>();
        level.levelType = kind;
        // Only the array lengths matter here. Multiplayer with 1 against 1 gives true and with 2
        // against 1 false, while LevelTournament with 1 against 1 stays false, so equal sizes
        // alone do not decide.
        level.firstTeamTanksTypeShapri = new TankType[first];
        level.secondTeamTanksTypeShapri = new TankType[second];
        Levels.levelShapris.Add(level);
        // CreateLevel picks its template by this kind, so it must match the level just added to
        // the list.
        Levels.CurrentLevelType = kind;
        var restarts = 0;
        LevelManager.OnRestartLevel += () => restarts++;

        Levels.CreateLevel();

        Assert.NotNull(Levels.Level);
        Assert.Equal(expected, Levels.Is1x1State);
        Assert.Equal(1, restarts);
    }

    [Fact]
    public void Creating_a_level_of_a_kind_without_a_template_makes_nothing_and_still_restarts()
    {
        StartAtMenu();
        var restarts = 0;
        LevelManager.OnRestartLevel += () => restarts++;
        // No template of this kind is added here, so Level stays null, yet the restart event is
        // still raised once.
        Levels.CurrentLevelType = LevelType.Conquest;
        Levels.CreateLevel();
        Assert.Null(Levels.Level);
        Assert.Equal(1, restarts);
    }

    [Fact]
    public void Leaving_a_battle_for_the_menu_drops_the_weapons_and_a_versus_to_menu_shows_the_garage()
    {
        StartAtMenu();
        Assert.Equal(ProgressManager.Instance.OpenedWeapons.Select(w => (int)w), Levels.WeaponTypes);
        Assert.Equal(-1, Levels.GetLevelWeaponByType(WeaponType.None));

        Game.CurrentGameState = GameState.Versus;
        Host.StepSeconds(1f);
        // Entering versus does not create the garage background, so a later non-null value must
        // come from the change to the menu.
        Assert.Null(Levels.GarageBackground);
        Game.CurrentGameState = GameState.Game;
        // Set straight after Game with no frame between, so the state before the menu is Game and
        // no garage is expected.
        Game.CurrentGameState = GameState.Menu;
        Host.Step();
        Assert.Null(Levels.GarageBackground);

        Game.CurrentGameState = GameState.Versus;
        Host.StepSeconds(1f);
        // Now the menu follows versus directly. The same target state gives a garage background
        // this time, so the state being left decides.
        Game.CurrentGameState = GameState.Menu;
        Host.StepSeconds(1f);
        Assert.NotNull(Levels.GarageBackground);
        Assert.Equal(LevelType.None, Levels.CurrentLevelType);
    }

    [Fact]
    public void The_tutorial_asked_for_during_versus_restarts_after_two_tenths_behind_the_curtain()
    {
        StartAtMenu();
        Game.CurrentGameState = GameState.Versus;
        // The versus screen hands over to the battle 0.6 s after it shows: ask while it is up.
        Assert.True(Host.StepUntil(() => global::Game.UI.Toolkit.GUIScreenManager.Instance.VersusScreen != null, 120));
        Assert.Equal(GameState.Versus, Game.CurrentGameState);
        var restarts = new List<double>();
        LevelManager.OnRestartLevel += () => restarts.Add(Time.TimeAsDouble);
        var asked = Time.TimeAsDouble;

        Levels.StartTutorial(5f, true);
        Assert.True(GUIManager.Instance.switchScreen!.IsClosing);
        // Half a second is well past the expected 0.2 s, so a second restart soon after the first
        // would be caught by Assert.Single.
        Host.StepSeconds(0.5f);

        var restart = Assert.Single(restarts);
        // The upper bound allows one and a half frames at 60 a second, 0.025 s, so a restart up to
        // 0.225 s after the request passes.
        Assert.InRange(restart - asked, 0.2 - 1e-6, 0.2 + 1.5 / 60.0);
    }

    [Fact]
    public void Tournaments_never_played_cannot_be_reset_and_the_current_tank_defaults_to_the_first_of_the_catalogue()
    {
        var clock = new TestClock(new DateTime(2026, 3, 14, 12, 0, 0));
        // Installed before start-up, so the managers use this clock from the beginning; the
        // Assert.Same below checks that the progress holds this very object.
        GameClocks.Current = clock;
        StartAtMenu();
        Assert.False(Levels.CanResetTournaments());
        // Three hours before noon is 09:00 on the same day, which allows a reset. With the offset
        // of one day the clock reads noon on the 15th, and the same stored time no longer does.
        CustomPlayerPrefs.SetDateTime("tournament_2", clock.Now.AddHours(-3), false);
        Assert.True(Levels.CanResetTournaments());
        Assert.Equal(ContentManager.Instance.AllTanks[0].type, Levels.CurrentTankType);

        // One clock: a day later by the game clock is seen by the progress and the level manager alike.
        clock.GameOffset = TimeSpan.FromDays(1);
        Assert.Same(clock, ProgressManager.Instance.Progress.Clock);
        Assert.False(Levels.CanResetTournaments());
    }

    [Fact]
    public void A_personal_data_deletion_pauses_silences_and_locks_the_game_for_good()
    {
        LoadGame(online: false, battles: 5, withAudio: true);
        RunToMenu();
        var pauses = new List<bool>();
        GameManager.OnGamePause += pauses.Add;

        EventDispatcher.Dispatch(new PrivacyPersonalDataDeletingDetected());
        Host.Step();

        Assert.True(Game.IsPersonalDataDeleted);
        // Comparing the whole list shows that the pause was raised once, with true, and that no
        // resume followed.
        Assert.Equal(new[] { true }, pauses);
        Assert.Equal(0f, Time.TimeScale);
        // The game object itself is the locker, the same one that holds input during start-up.
        Assert.Contains(Game, GUIManager.Instance.InputLockers);
        Assert.False(Game.Audio().IsMusicEnabled);
    }

    [Fact]
    public void A_return_from_the_background_counts_only_after_start_up()
    {
        LoadGame(online: true, battles: 5);
        var returns = 0;
        GameManager.OnGameReturned += () => returns++;
        // Five frames are far less than the seven seconds an online start waits, so start-up is
        // still under way.
        Host.Step(5);
        // The activity's notices as the state register hands them on: true when the game went to the background.
        Game.QzApplicationStateRegister_OnApplicationEnteredBackground(true);
        Game.QzApplicationStateRegister_OnApplicationEnteredBackground(false);
        Assert.Equal(0, returns);

        RunToMenu();
        Game.QzApplicationStateRegister_OnApplicationEnteredBackground(true);
        // Going to the background raises nothing by itself; the return is counted on the false
        // notice that follows.
        Assert.Equal(0, returns);
        Game.QzApplicationStateRegister_OnApplicationEnteredBackground(false);
        Assert.Equal(1, returns);
    }
}

internal static class GameManagerTestExtensions
{
    /// <summary>
    /// The receiver is there only for the call syntax: the manager comes from the cache, whichever
    /// GameManager is passed.
    /// </summary>
    public static Game.Audio.AudioManager Audio(this GameManager _) => CachedManagers.AudioManager;
}
