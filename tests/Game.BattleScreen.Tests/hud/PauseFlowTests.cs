/*
 * Plays the whole game from the menu into a battle against the computer, then works the pause
 * through its buttons as a player would. PlayToTheBattle comes first in both tests: it waits for
 * the player's aim and points the interstitial hooks of the pause and settings popups at one
 * shared list, placements. Settle follows the popup changes so that their transitions can end
 * before the next check. Results are read from the popups, the recorded analytics and the level's
 * advertising requests.
 */
using Game.Audio;
using Game.Battle.Hud;
using Game.Meta;
using Game.Meta.Analytics.Standins;
using Game.Tests.Shell;
using Game.UI.Popups;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.Battle.Hud;

/// <summary>The pause over a battle against the computer: its switches, its placements, the way back, and the exit to the menu.</summary>
[Collection("Terrain")]
public sealed class PauseFlowTests : StartupKit
{
    /// <summary>
    /// Filled by both popups in the order they ask, so a test can compare the whole history or only
    /// its last entry.
    /// </summary>
    private readonly List<string> placements = new();

    private static GUIPopupManager Popups => GUIPopupManager.Instance;

    private PausePopup Pause => Assert.IsType<PausePopup>(Popups.PopupByType[PopupType.PausePopup]);

    /// <summary>
    /// Keeps the order in which the events were recorded, which the lookups by index and by Last
    /// rely on. The list is a snapshot: events sent later need a new call.
    /// </summary>
    private static List<AnalyticsRecord> Sent(string name) => AnalyticsManager.Instance.EngineRecorder.Records.Where(r => r.Name == name).ToList();

    /// <summary>
    /// Gives null when the record carries no parameters at all, so a comparison fails plainly
    /// instead of throwing.
    /// </summary>
    private static object? Parameter(AnalyticsRecord record, string key) => record.Parameters?.FirstOrDefault(p => p.Key == key).Value;

    private void PlayToTheBattle()
    {
        LoadGame(online: false, battles: 5, tutorialAvailable: false);
        RunToMenu();
        ProgressManager.Instance.IsNotificationsPurchased = true;
        TapVsComputerAndBattle();
        // Both conditions matter: the level has to be in the player's targeting state and the
        // battle's screen has to be the current one, as the tests go on to cast and click it.
        Assert.True(Host.StepUntil(() => LevelManager.Instance.Level is { } l && l.CurrentLevelState == l.PlayerTargetingState
            && GUIScreenManager.Instance.GameScreen is GameScreen, 1800), "the player's aim never came");
        // Hooked only now, so placements starts empty for the pause whatever was asked for on the
        // way here. The settings popup is a PausePopup too and gets the same hook.
        Pause.Interstitials = placements.Add;
        ((PausePopup)Popups.PopupByType[PopupType.SettingsPopup]).Interstitials = placements.Add;
    }

    private void Settle() => Host.StepSeconds(1f);

    /// <summary>
    /// Notes only the order of the two calls; the byUser flag is dropped.
    /// </summary>
    private sealed class RecordedConnection : IMatchSearchConnection
    {
        public List<string> ConnectionCalls { get; } = new();

        public void Disconnect(bool byUser) => ConnectionCalls.Add("disconnect");

        public void Connect() => ConnectionCalls.Add("connect");
    }

    [Fact]
    public void The_pause_shows_the_stored_switches_turns_them_and_goes_back_to_the_battle_through_the_confirmation_and_out()
    {
        PlayToTheBattle();
        // Turned off before the pause opens while music stays on, so the two sprites must differ.
        // A popup showing fixed defaults instead of the stored state would fail.
        AudioManager.Instance.DisableSounds();
        var screen = Assert.IsType<GameScreen>(GUIScreenManager.Instance.GameScreen);
        screen.MenuButton_OnClick();
        Settle();
        Assert.Same(Pause, Popups.ActivePopup);
        Assert.Equal(["Pause_Open"], placements);
        Assert.Equal(PausePopup.OFF_SPRITE_NAME, Pause.soundSprite!.SpriteName);
        Assert.Equal(PausePopup.ON_SPRITE_NAME, Pause.musicSprite!.SpriteName);
        Assert.Equal(LocalisationManager.LocalizedStringOrSource(PausePopup.SoundKey) + LocalisationManager.LocalizedStringOrSource(PausePopup.StateOffKey), Pause.soundLabel!.Text);
        Assert.Equal(Pause.offColor, Pause.soundLabel.Color);

        Pause.soundButton!.SimulateClick();
        Assert.True(AudioManager.Instance.IsSoundsEnabled);
        Assert.Equal(PausePopup.ON_SPRITE_NAME, Pause.soundSprite.SpriteName);
        Assert.EndsWith(LocalisationManager.LocalizedStringOrSource(PausePopup.StateOnKey), Pause.soundLabel.Text);
        // Exactly one switch event exists at this point, which is why the vibration event below is
        // found at index 1.
        var switched = Assert.Single(Sent("settings_switch"));
        Assert.Equal(("sound", "true"), (Parameter(switched, "settings"), Parameter(switched, "state")));
        Pause.vibrationButton!.SimulateClick();
        Assert.False(VibrationManager.Instance.IsEnabledVibration);
        Assert.Equal(("taptic", "false"), (Parameter(Sent("settings_switch")[1], "settings"), Parameter(Sent("settings_switch")[1], "state")));

        // To the question and back: the pause shows again, asking for its opening placement again and never its closing one.
        Pause.menuButton!.SimulateClick();
        Settle();
        Assert.IsType<ConfirmationPopup>(Popups.ActivePopup);
        var confirmation = (ConfirmationPopup)Popups.ActivePopup!;
        confirmation.cancelButton!.SimulateClick();
        Settle();
        Assert.Same(Pause, Popups.ActivePopup);
        Assert.Equal(["Pause_Open", "Pause_Open"], placements);
        // The vibration turned off above must still read as off after the trip through the
        // confirmation.
        Assert.Equal(PausePopup.OFF_SPRITE_NAME, Pause.vibrationSprite!.SpriteName);

        Pause.resumeButton!.SimulateClick();
        Settle();
        Assert.Null(Popups.ActivePopup);
        Assert.Equal(["Pause_Open", "Pause_Open", "Pause_Close"], placements);

        // Out of a battle marked online: the realtime client reconnects before the menu, and the finish event carries the battle's seconds.
        var level = LevelManager.Instance.Level!;
        // Wraps the running clock and puts it 42.7 s ahead, giving the battle a measurable length
        // without stepping through it. The cast below drops the fraction, and the range up to 45
        // leaves room for the time already played.
        GameClocks.Current = new Game.Debug.ShiftedGameClock(GameClocks.Current) { Shift = TimeSpan.FromSeconds(42.7) };
        var seconds = (int)(GameClocks.Current.Now - level.StartLevelTime).TotalSeconds;
        Assert.InRange(seconds, 42, 45);
        var realtime = new RecordedConnection();
        // The popup met earlier is kept and used again for the exit, so its connection has to be
        // swapped before the exit button is clicked.
        confirmation.Realtime = realtime;
        // Only the manager's type is changed; the battle being played is still the one against the
        // computer.
        LevelManager.Instance.CurrentLevelType = LevelType.Multiplayer;
        var callsAtMenu = new List<string>();
        GameManager.OnGameStateChanged += (_, to) =>
        {
            // Copies the calls made up to the moment the state turns to Menu. A connect that came
            // after the change would be missing from callsAtMenu, so the equality below proves the
            // order and not just the calls.
            if (to == GameState.Menu) callsAtMenu.AddRange(realtime.ConnectionCalls);
        };
        screen.MenuButton_OnClick();
        Settle();
        Pause.menuButton.SimulateClick();
        Settle();
        confirmation.exitButton!.SimulateClick();
        Assert.Equal(["disconnect", "connect"], callsAtMenu);
        Assert.Equal(GameState.Menu, Game.CurrentGameState);
        Assert.Equal(LevelType.Multiplayer, LevelManager.Instance.LastLevelType);
        Assert.Equal(ResultScreenType.None, LevelManager.Instance.LastLevelResultType);
        var finish = Sent("level_finish").Last();
        Assert.Equal("leave", Parameter(finish, "result"));
        // The two Settle calls since the measurement add about two seconds, and the third allows
        // for rounding and the steps between.
        Assert.InRange(Convert.ToInt32(Parameter(finish, "time"), System.Globalization.CultureInfo.InvariantCulture), seconds, seconds + 3);
    }

    [Fact]
    public void Resuming_or_closing_the_pause_asks_the_level_for_its_banner_again_and_the_settings_role_does_not()
    {
        PlayToTheBattle();
        var level = LevelManager.Instance.Level!;
        var screen = Assert.IsType<GameScreen>(GUIScreenManager.Instance.GameScreen);
        // Counts over the level's whole history, so the checks compare with a count taken
        // beforehand instead of with zero.
        int Banners() => level.Advertising.Requests.Count(r => r == "banner");

        var before = Banners();
        screen.MenuButton_OnClick();
        Settle();
        Assert.Same(Pause, Popups.ActivePopup);
        // Opening the pause must not ask for a banner; only leaving it does.
        Assert.Equal(before, Banners());
        Pause.resumeButton!.SimulateClick();
        Settle();
        Assert.Null(Popups.ActivePopup);
        Assert.Equal(before + 1, Banners());

        screen.MenuButton_OnClick();
        Settle();
        // Closing takes another way out than the resume button, yet must add one request just the
        // same.
        Pause.CloseButton_OnClick();
        Settle();
        Assert.Equal(before + 2, Banners());

        // The menu's settings share the pause's close, but bring no banner back.
        var settings = Assert.IsAssignableFrom<PausePopup>(GUIManager.ShowPopup(PopupType.SettingsPopup));
        Settle();
        settings.CloseButton_OnClick();
        Settle();
        Assert.Null(Popups.ActivePopup);
        Assert.Equal(before + 2, Banners());
        // Shows that the settings popup really went through its close, so the unchanged banner
        // count is not simply a close that never happened.
        Assert.Equal(Modules.General.Abstraction.AdPlacementType.SettingsClose, placements[^1]);
    }
}
