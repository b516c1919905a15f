/*
 * Plays the tournament mode inside a running game and checks stored progress and the screen
 * together. StartAtMenu puts in a fixed clock, loads the game and waits for the mode panel; the
 * helpers then own tanks, date past wins against that clock and turn the carousel. Most steps
 * start an animation, so a test calls Settle or StepUntil before it reads the result. Progress,
 * LevelManager and the cells' events are shared through statics, so each test sets the state it
 * depends on. The second class checks the lookup tables and the enemy count without loading the
 * game.
 */
using System.Numerics;
using Game.Battle.Hud;
using Game.Battle.Units;
using Game.Meta;
using Game.Tests.Framework.Util;
using Game.Tests.Meta;
using Game.Tests.Shell;
using Game.Tests.UI.Rewards;
using Game.UI.Menu;
using Game.UI.Rewards;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Tests.UI.Menu;

/// <summary>The tournament mode of the main menu inside the whole game: its cells, resets, picks, outcome and result chest.</summary>
public sealed class TournamentMenuTests : StartupKit
{
    /// <summary>
    /// All win dates are counted back from this moment, which makes the one-day limit exact to the
    /// second.
    /// </summary>
    private static readonly DateTime Start = new(2026, 5, 4, 10, 0, 0);
    private readonly TestClock clock = new(Start);

    /// <summary>
    /// Looked up anew at each use and fails when another screen is active. Tests that keep it in a
    /// local take it again after a battle.
    /// </summary>
    private MainMenuScreen Menu => Assert.IsType<MainMenuScreen>(GUIScreenManager.Instance.ActiveScreen);
    private static ProgressManager Progress => ProgressManager.Instance;

    private void StartAtMenu()
    {
        // The clock goes in before the load, so nothing that runs during start-up sees the real
        // time.
        GameClocks.Current = clock;
        LoadGame(online: false, battles: 5, tutorialAvailable: false);
        RunToMenu();
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.ActiveScreen is MainMenuScreen { IsOpen: true } m && m.selectGameModeControl!.IsShown && mzwUIManager.Instance.InputEnabled, 600), "the mode panel never showed");
    }

    /// <summary>
    /// Long enough for the menu's panels to finish moving; reading state or tapping sooner would
    /// meet a half-shown screen.
    /// </summary>
    private void Settle() => Host.StepSeconds(0.6f);

    /// <summary>Owns tanks until <paramref name="count"/> can be played.</summary>
    private static void OwnTanks(int count)
    {
        // Goes through the tanks in content order and counts the playable ones afresh before each
        // purchase, so tanks the player already has count towards the total. A tank with no store
        // item, or one already bought, is passed over. The assert at the end catches content with
        // too few tanks to buy.
        foreach (var tank in CachedManagers.ContentManager.AllTanks)
        {
            if (Progress.AvailableTanksForPlay.Count >= count) break;
            if (tank.TankStoreItem is { Bought: false } item) item.Bought = true;
        }
        Assert.True(Progress.AvailableTanksForPlay.Count >= count);
    }

    /// <summary>Turns the carousel with its arrow, as a player does, until it shows the tank.</summary>
    private void ScrollTo(TankType type)
    {
        // Each pass makes one tap and waits for the carousel to stop, as the current index decides
        // the next direction. The limit of 40 keeps a tank that can't be reached from looping
        // forever; the assert below then reports it.
        for (var i = 0; i < 40 && Menu.CurrentScrollTankType != type; i++)
        {
            // A tank missing from the carousel gives -1, which is left of every index, so the left
            // arrow is tapped until the limit runs out.
            var target = Menu.ScrollContentItems.ToList().FindIndex(item => item.TankType == type);
            TapOnScreen(target < Menu.CurrentIndex ? Menu.leftScrollUIItem! : Menu.rightScrollUIItem!);
            Settle();
        }
        Assert.Equal(type, Menu.CurrentScrollTankType);
    }

    /// <summary>
    /// Stores only the date of the win. The won flag and the claimed flag are separate, and tests
    /// set them where they matter.
    /// </summary>
    private static void WonAgo(int number, double seconds) => Progress.SetLastDateTournament(Start.AddSeconds(-seconds), number);

    /// <summary>
    /// Calls the menu directly instead of tapping the mode button, for tests that are not about
    /// that button. The three cells are asserted because the tests index into them.
    /// </summary>
    private void EnterTournaments()
    {
        Menu.TournamentStart(MainMenuState.Tournament);
        Settle();
        Assert.Equal(MainMenuState.Tournament, Menu.CurrentMainState);
        Assert.Equal(3, Menu.tournamentCells.Count);
    }

    [Fact]
    public void Tournaments_button_shows_three_cells_and_each_cell_reads_only_the_tournament_before_it()
    {
        StartAtMenu();
        var menu = Menu;
        Assert.True(menu.tournamentsButton.root!.SceneObject.ActiveSelf);
        TapOnScreen(menu.tournamentsButton.button!);
        Settle();
        Assert.Equal(MainMenuState.Tournament, menu.CurrentMainState);
        Assert.True(menu.tournamentControl!.IsShown);
        var cells = menu.tournamentCells;
        Assert.Equal([1, 2, 3], cells.Select(c => c.TournamentNumber));
        // Never won: the play view with the locked chest of the number; only tournament 1 can start.
        Assert.All(cells, c => Assert.True(c.IsPlayView));
        Assert.Equal("locked_gold_chest", cells[1].lockedChestSprite!.CurrentSprite?.name);
        Assert.Equal([true, false, false], cells.Select(c => c.CanStart));
        Assert.False(menu.IsAnyResetableTournaments);
        Assert.False(menu.resetTournamentButton!.SceneObject.ActiveSelf);
        Assert.True(menu.lockedResetButton!.ActiveSelf);

        // (tournament, seconds since its last win) → what tournaments 2 and 3 report.
        var cases = new (double? First, double? Second, bool Two, bool Three)[]
        {
            (86399, null, true, false),
            (86400, null, false, false),
            (1e7, 10, false, true),
        };
        // A tournament opens for less than a day after a win in the one before it. At 86399
        // seconds cell 2 can start; at 86400, a full day, it can't. In the last row the first win
        // is about 116 days old and the second ten seconds, so only cell 3 opens: it does not look
        // back to tournament 1.
        foreach (var (first, second, two, three) in cases)
        {
            // Both dates go back to never won, so that no row inherits a win from the row before.
            Progress.SetLastDateTournament(DateTime.MinValue, 1);
            Progress.SetLastDateTournament(DateTime.MinValue, 2);
            if (first is { } a) WonAgo(1, a);
            if (second is { } b) WonAgo(2, b);
            // A cell works out its state in SetCell, so it has to be called again after progress
            // changes.
            cells.ForEach(c => c.SetCell());
            Assert.Equal((two, three), (cells[1].CanStart, cells[2].CanStart));
        }
        // Tournament 1 asks only its won flag.
        Progress.SetWinTournament(false, 1);
        // A win five seconds ago with the flag cleared still lets tournament 1 start, though the
        // cell no longer shows its play view.
        WonAgo(1, 5);
        cells[0].SetCell();
        Assert.True(cells[0].CanStart);
        Assert.False(cells[0].IsPlayView);
        Progress.SetWinTournament(true, 1);
        cells[0].SetCell();
        Assert.False(cells[0].CanStart);
    }

    [Fact]
    public void A_start_with_too_few_tanks_plays_the_notice_of_its_size_and_the_need_shows_in_the_condition()
    {
        StartAtMenu();
        OwnTanks(3);
        // Recent wins in 1 and 2 open cells 2 and 3, which leaves the number of tanks as the only
        // thing that can stop a start.
        WonAgo(1, 10);
        WonAgo(2, 10);
        EnterTournaments();
        var cells = Menu.tournamentCells;
        var chosen = new List<int>();
        TournamentCell.Choose += chosen.Add;
        var centre = GUIManager.Instance.centerScreenAnimation!;

        // Three tanks are owned and this tournament asks for four, so Choose is not raised and the
        // notice for four plays.
        cells[1].TournamentButton_OnClick();
        Assert.Empty(chosen);
        Assert.Equal(centre.notEnoughTankAnimationNameX4, centre.notEnoughtTanksAnumationX4!.AnimationName);
        Assert.Contains("4", cells[1].conditionLabels[0].text);
        // The condition text is a pattern with a tag for the number; the tag must be gone once the
        // 4 is filled in.
        Assert.DoesNotContain(TournamentCell.NeedTag, cells[1].conditionLabels[0].text);
        Assert.True(cells[1].conditionCells[0].SceneObject.ActiveSelf);
        Assert.False(cells[0].conditionCells[0].SceneObject.ActiveSelf);

        // With six tanks cell 3 starts. The list holds just 3, which also shows that the refused
        // click on cell 2 was not raised late.
        OwnTanks(6);
        cells[2].TournamentButton_OnClick();
        Assert.Equal([3], chosen);
    }

    [Fact]
    public void The_gem_reset_needs_more_gems_than_its_price_and_a_recent_tournament()
    {
        StartAtMenu();
        EnterTournaments();
        var menu = Menu;
        menu.resetByGemPrice = 50;
        // Enough gems, but no tournament has been won yet: there is nothing to reset, so the gems
        // stay at 51.
        Progress.Gems = 51;
        menu.ResetTournamentByDiamondButton_OnClick();
        Assert.Equal(51, Progress.Gems);

        WonAgo(1, 100);
        Progress.SetWinTournament(true, 1);
        // Gems equal to the price are not enough. At 50 against 50 nothing is paid and the win
        // stays.
        Progress.Gems = 50;
        menu.ResetTournamentByDiamondButton_OnClick();
        Assert.Equal(50, Progress.Gems);
        Assert.True(Progress.GetWinTournament(1));

        // One gem above the price is the least that works: 51 - 50 leaves 1, and the won flag is
        // cleared so the tournament can be played again.
        Progress.Gems = 51;
        menu.ResetTournamentByDiamondButton_OnClick();
        Assert.Equal(1, Progress.Gems);
        Assert.False(Progress.GetWinTournament(1));
        Assert.False(Progress.IsTournamentResetForDiamondsTriggerFree);
    }

    [Fact]
    public void Picking_a_then_a_cancels_the_first_pick_and_b_after_a_starts_the_battle_with_a_on_the_left()
    {
        StartAtMenu();
        OwnTanks(2);
        EnterTournaments();
        var menu = Menu;
        menu.tournamentCells[0].TournamentButton_OnClick();
        Settle();
        Assert.Equal(MainMenuState.SelectTank, menu.CurrentMainState);
        Assert.True(menu.tournamentPanelZentro!.ActiveSelf);
        Assert.Equal(1, menu.SelectedTournamentNumber);
        // Taken after OwnTanks, so it holds at least two tanks. The first two serve as a and b for
        // the whole test.
        var owned = Progress.AvailableTanksForPlay;
        var a = owned[0];
        var b = owned[1];

        ScrollTo(a);
        Assert.Equal("CHOOSE TANK", menu.battleButtonLabel!.text);
        TapOnScreen(menu.battleButton!);
        Settle();
        // The first pick moves the choice on to the right-hand player, and the panel marks its
        // second icon with the stroke.
        Assert.Equal(ChooseTankVSFriendState.PlayerRightChoose, menu.ChooseState);
        Assert.Equal(TournamentPanel.STROKE_TANK_SPRITE_NAME, menu.tournamentPanel!.second.IconName);
        // The second pick needs another tank: the carousel has glided on to the next one the player can take.
        Host.StepSeconds(1f);
        Assert.Equal(b, menu.CurrentScrollTankType);
        Assert.False(menu.IsChoosingSecondTankInTutorial);
        // Brought back to the first pick's tank, the button says it cancels that pick.
        ScrollTo(a);
        Assert.True(menu.IsChoosingSecondTankInTutorial);
        Assert.Equal("CANCEL", menu.battleButtonLabel.text);
        // The same button now takes the pick back: the choice returns to the left player, the
        // stroke goes, and no battle starts.
        menu.BattleButton_OnClick();
        Host.Step(2);
        Assert.Equal(ChooseTankVSFriendState.PlayerLeftChoose, menu.ChooseState);
        Assert.Equal(TournamentPanel.NON_STROKE_TANK_SPRITE_NAME, menu.tournamentPanel.second.IconName);
        Assert.Equal(GameState.Menu, Game.CurrentGameState);

        // The carousel still stands on a, so this press makes the first pick over again. Without
        // it the press on b would be a first pick and not start the battle.
        menu.BattleButton_OnClick();
        Host.Step(2);
        ScrollTo(b);
        Assert.False(menu.IsChoosingSecondTankInTutorial);
        menu.BattleButton_OnClick();
        Assert.True(Host.StepUntil(() => Game.CurrentGameState == GameState.Versus, 300));
        var levels = LevelManager.Instance;
        Assert.Equal(LevelType.LevelTournament, levels.CurrentLevelType);
        // The order of picking decides the sides: first pick left, second pick right.
        Assert.Equal((a, b), (levels.CurrentSessionTankTypeLeftPlayer, levels.CurrentSessionTankTypeRightPlayer));
        Assert.Equal(1, levels.CurrentChoosedTournament.number);
    }

    [Fact]
    public void The_outcome_shows_once_per_battle_and_a_win_hides_the_back_button_and_shows_the_chest_of_the_number()
    {
        StartAtMenu();
        var menu = Menu;
        var levels = LevelManager.Instance;
        // Stands for a finished battle: the menu reads the last level's type and result from
        // LevelManager, so no battle has to be played.
        levels.LastLevelType = LevelType.LevelTournament;
        levels.LastLevelResultType = ResultScreenType.Defeat;
        menu.TournamentStart(MainMenuState.Tournament);
        Assert.Equal(1, menu.TournamentOutcomeShows);
        Assert.Equal(MainMenuScreen.DEFEAT_ANIMATION_APPEAR_NAME, menu.victoryAnimation!.AnimationName);
        Settle();
        Assert.True(menu.arsenalButton!.SceneObject.ActiveSelf);
        // Leaves the tournament page and comes back. The count must stay at 1, since the defeat
        // has already been shown.
        menu.ArsenalButton_OnClick();
        Settle();
        menu.TournamentStart(MainMenuState.Tournament);
        Settle();
        Assert.Equal(1, menu.TournamentOutcomeShows);

        // The selected number decides which chest the result shows. Number 2 means gold, so the
        // simple chest must be inactive.
        menu.SelectedTournamentNumber = 2;
        levels.LastLevelResultType = ResultScreenType.Win;
        menu.TournamentStart(MainMenuState.TournamentResult);
        Assert.Equal(2, menu.TournamentOutcomeShows);
        Assert.Equal(MainMenuScreen.VICTORY_ANIMATION_APPEAR_NAME, menu.victoryAnimation.AnimationName);
        Settle();
        Assert.False(menu.arsenalButton.SceneObject.ActiveSelf);
        Assert.Same(menu.animationChestGold, menu.CurrentTournamentResultChest);
        Assert.True(menu.animationChestGold!.SceneObject.ActiveInHierarchy);
        Assert.False(menu.animationChestSimple!.SceneObject.ActiveSelf);
        // The appear animation gives way to the idle one; a second more is enough for it to run
        // out.
        Host.StepSeconds(1f);
        Assert.Equal(MainMenuScreen.VICTORY_ANIMATION_IDLE_NAME, menu.victoryAnimation.AnimationName);
    }

    [Fact]
    public void A_result_claim_without_a_widget_credits_the_chest_at_once_and_a_cell_claim_with_one_credits_it_after_its_show()
    {
        StartAtMenu();
        var menu = Menu;
        var levels = LevelManager.Instance;
        levels.LastLevelType = LevelType.LevelTournament;
        levels.LastLevelResultType = ResultScreenType.Win;
        menu.SelectedTournamentNumber = 3;
        menu.TournamentStart(MainMenuState.TournamentResult);
        Settle();
        // Counted just before the claim, because the player may already own chests; the tests
        // compare the difference.
        var crystals = Progress.GetChestsCountByType(ChestsType.Crystal);
        // With no widget there is nowhere to fly to, so the count goes up within the click itself,
        // before any step.
        menu.currentProposal = null;
        menu.TournamentResultClaimButton_OnClick();
        Assert.Equal(crystals + 1, Progress.GetChestsCountByType(ChestsType.Crystal));
        Assert.True(Progress.GetClaimTournament(3));
        Assert.Equal(MainMenuState.Tournament, menu.CurrentMainState);
        // The claim must leave no input lock behind, or the menu would stop answering taps.
        Assert.DoesNotContain(menu.tournamentResultClaimButton, GUIManager.Instance.InputLockers);

        // A cell whose tournament was won a minute ago, with a widget to fly to.
        var widget = new SceneObject("Widget", menu.Transform) { Layer = menu.SceneObject.Layer };
        widget.Transform.LocalPosition = new Vector3(700f, 400f, 0f);
        menu.TournamentProposalWidget = widget.Transform;
        // Counts arrivals, so the wait below ends on the event itself and the credit is checked
        // after exactly one.
        var arrived = 0;
        TournamentCell.OnChestArrive += () => arrived++;
        WonAgo(2, 60);
        Progress.SetWinTournament(true, 2);
        Progress.SetClaimTournament(false, 2);
        Settle();
        var cell = menu.tournamentCells[1];
        cell.SetCell();
        Assert.True(TournamentCell.IsShownZentro(cell.claimButton!.SceneObject));
        var golds = Progress.GetChestsCountByType(ChestsType.Gold);
        cell.ClaimButton_OnClick();
        // The claim button's hide runs first: nothing is stored or credited yet.
        Assert.False(Progress.GetClaimTournament(2));
        // The claim is stored as soon as the button has hidden, well before the chest is credited.
        // Between the two the flag is true while the count of gold chests is unchanged.
        Assert.True(Host.StepUntil(() => Progress.GetClaimTournament(2), 60));
        Assert.Equal(golds, Progress.GetChestsCountByType(ChestsType.Gold));
        // Stops at nine tenths of the swell, to show that the credit does not come early.
        Host.StepSeconds(TournamentCell.ClaimSwellTime * 0.9f);
        Assert.Equal(golds, Progress.GetChestsCountByType(ChestsType.Gold));
        Assert.True(Host.StepUntil(() => arrived == 1, 120));
        Assert.Equal(golds + 1, Progress.GetChestsCountByType(ChestsType.Gold));
        Assert.False(cell.goldChest!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_tournament_flow_runs_from_the_cells_through_a_won_battle_back_to_the_victory_and_the_chest()
    {
        StartAtMenu();
        OwnTanks(2);
        var menu = Menu;
        menu.PlayTournamentsButton_OnClick();
        Settle();
        menu.tournamentCells[0].TournamentButton_OnClick();
        Settle();
        // Read before the battle and compared after the load, so that the picks are known to reach
        // the level unchanged.
        var owned = Progress.AvailableTanksForPlay;
        ScrollTo(owned[0]);
        menu.BattleButton_OnClick();
        Settle();
        ScrollTo(owned[1]);
        menu.BattleButton_OnClick();
        Assert.True(Host.StepUntil(() => Game.CurrentGameState == GameState.Game && LevelManager.Instance.Level is LevelTournamentWave, 1200));

        Assert.Equal((owned[0], owned[1]), (LevelManager.Instance.CurrentSessionTankTypeLeftPlayer, LevelManager.Instance.CurrentSessionTankTypeRightPlayer));
        var level = (LevelTournamentWave)LevelManager.Instance.Level!;
        // Wins the battle by force. The enemy team is killed each time the first team gets to aim,
        // and the loop repeats this for later waves until the result screen opens. The limit is
        // 14400 steps, and the failure message gives the level's state at that point.
        Assert.True(Host.StepUntil(() =>
        {
            if (GUIScreenManager.Instance.ResultScreen is ResultScreen { IsOpen: true }) return true;
            if (level.CurrentLevelState == LevelState.FirstTeamTargeting && level.IsSecondTeamAlive) level.KillTeam(level.SecondTeamTanks);
            return false;
        }, 60 * 240), level.CurrentLevelState.ToString());
        var result = (ResultScreen)GUIScreenManager.Instance.ResultScreen!;
        Assert.Equal(ResultScreenType.Win, result.ResultScreenType);
        // The win is dated by the test clock, which has not moved since the start.
        Assert.Equal(Start, Progress.GetLastDateTournament(1));
        Host.StepSeconds(4f);
        // The result's chest opens into the roulette, which has to be played to its end before the
        // game returns to the menu.
        result.OpenButton_OnClick();
        Assert.True(RouletteFlow.PlayOut(Host), $"{GUIManager.ActivePopup}");
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.ActiveScreen is MainMenuScreen { CurrentMainState: MainMenuState.TournamentResult }, 900));

        // Fetched again because the battle lies between; the checks must run on the screen that is
        // active now.
        var back = Menu;
        Settle();
        Assert.Equal(1, back.SelectedTournamentNumber);
        Assert.Equal(1, back.TournamentOutcomeShows);
        Assert.False(back.arsenalButton!.SceneObject.ActiveSelf);
        Assert.Same(back.animationChestSimple, back.CurrentTournamentResultChest);
        var simple = Progress.GetChestsCountByType(ChestsType.Simple);
        back.TournamentResultClaimButton_OnClick();
        // The chest swells, flies into the proposal widget and is credited as it sets off; the menu goes back to
        // the cells once it has landed.
        Assert.Equal(simple, Progress.GetChestsCountByType(ChestsType.Simple));
        Host.StepSeconds(1.2f);
        Assert.Equal(simple + 1, Progress.GetChestsCountByType(ChestsType.Simple));
        Settle();
        Assert.Equal(MainMenuState.Tournament, back.CurrentMainState);
        // Tournament 1 now shows its completed view with the two tanks that won it.
        var cell = back.tournamentCells[0];
        Assert.False(cell.IsPlayView);
        Assert.True(TournamentCell.IsShownZentro(cell.completedGroup));
        // Tournament 1 was won at the clock's present moment, well within a day, so the next cell
        // is open.
        Assert.True(back.tournamentCells[1].CanStart);
        Assert.Empty(Errors);
    }
}

/// <summary>The tournament tables the cells and the panel read, without the game.</summary>
public sealed class TournamentTablesTests : EngineTestBase
{
    /// <summary>
    /// Numbers 1 to 3 each have a row, and 7 falls through to the third. That row spells its medal
    /// as plain text, which also pins the value of the constant used above it.
    /// </summary>
    [Theory]
    [InlineData(1, ChestsType.Simple, TournamentIconType.TOURNAMENT_BRONSE, "locked_simple_chest")]
    [InlineData(2, ChestsType.Gold, TournamentIconType.TOURNAMENT_SILVER, "locked_gold_chest")]
    [InlineData(3, ChestsType.Crystal, TournamentIconType.TOURNAMENT_GOLD, "locked_crystal_chest")]
    [InlineData(7, ChestsType.Crystal, "tournament_gold", "locked_crystal_chest")]
    public void A_number_takes_its_row_and_any_other_number_the_third(int number, ChestsType chest, string medal, string locked) =>
        Assert.Equal((chest, medal, locked),
            (TournamentCell.GetChestTypeByTournamentNumber(number), TournamentPanel.GetSpriteNameByNumber(number), TournamentCell.GetChestSpriteByTournamentNumber(number)));

    /// <summary>
    /// Adds up the kinds over all waves and keeps the order of first sight: Tiger is in all three
    /// waves, Flame in two and Rocket in one, giving 3, 2 and 1.
    /// </summary>
    [Fact]
    public void The_panel_counts_enemy_kinds_in_the_order_they_first_appear()
    {
        static TournamentTankInfo Tank(TankType type) => new() { tankType = type };
        var info = new TournamentInfo
        {
            number = 2,
            tournamentWaveInfo =
            [
                new TournamentWaveInfo { tankInfos = [Tank(TankType.Tiger)] },
                new TournamentWaveInfo { tankInfos = [Tank(TankType.Flame), Tank(TankType.Tiger)] },
                new TournamentWaveInfo { tankInfos = [Tank(TankType.Rocket), Tank(TankType.Flame), Tank(TankType.Tiger)] },
            ],
        };
        var panel = new SceneObject("Panel").AddComponent<TournamentPanel>();
        // One text for each kind in the sample, as SetEnemyPanel writes its counts into these.
        panel.tankCount = Enumerable.Range(0, 3).Select(i => new SceneObject("Count " + i).AddComponent<mzwTextMesh>()).ToArray();
        panel.SetEnemyPanel(info);
        Assert.Equal(["x3", "x2", "x1"], panel.tankCount.Select(t => t.text));
        Assert.Equal([(TankType.Tiger, 3), (TankType.Flame, 2), (TankType.Rocket, 1)], TournamentPanel.CountEnemies(info));
    }
}
