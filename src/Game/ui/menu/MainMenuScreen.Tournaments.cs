/*
 * Carries the player from the mode button, or from a finished tournament battle, through cell
 * choice and two tank picks to the next battle. TournamentStart resets the pick and enters the
 * mode, TournamentCell_Choose stores the cell's number and moves on to the carousel, and
 * SelectTankTournamentMode then runs once for each confirmed tank. The steps share
 * SelectedTournamentNumber, chooseTankVSFriendState and the two session tank types in Levels. Each
 * must be written before the state change or battle start that reads it. The remaining members
 * pass calls on to the Tournaments panel.
 */
using Game.Meta;
using Game.UI.Rewards;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Menu;

/// <summary>
/// The tournament mode's flow inside the main menu: its mode button, entering the cells, the return after a
/// tournament battle and the two tank picks under the tournament panel. The cells, resets, panel, outcome and claim
/// are the <see cref="MenuTournaments"/> panel.
/// </summary>
public sealed partial class MainMenuScreen
{
    /// <summary>
    /// A constant taken from the panel's constant, so the name is written once and both sides agree
    /// at compile time.
    /// </summary>
    public const string VICTORY_ANIMATION_APPEAR_NAME = MenuTournaments.VICTORY_ANIMATION_APPEAR_NAME;
    public const string VICTORY_ANIMATION_IDLE_NAME = MenuTournaments.VICTORY_ANIMATION_IDLE_NAME;
    public const string DEFEAT_ANIMATION_APPEAR_NAME = MenuTournaments.DEFEAT_ANIMATION_APPEAR_NAME;
    public const string DEFEAT_ANIMATION_IDLE_NAME = MenuTournaments.DEFEAT_ANIMATION_IDLE_NAME;

    /// <summary>The choose label's place over the carousel.</summary>
    public const float ChooseLabelHeight = 470f;

    // ---- the panel's parts the rest of the game and its checks reach ---------------------------------

    public List<TournamentCell> tournamentCells => Tournaments.tournamentCells;
    public GUIControl? tournamentControl => Tournaments.tournamentControl;
    public TournamentPanel? tournamentPanel => Tournaments.tournamentPanel;
    public SceneObject? tournamentPanelZentro => Tournaments.tournamentPanelZentro;
    public mzwUIItem? resetTournamentButton => Tournaments.resetTournamentButton;
    public mzwUIItem? resetTournamentByDiamondButton => Tournaments.resetTournamentByDiamondButton;
    public SceneObject? timerObject => Tournaments.timerObject;
    public SceneObject? lockedResetButton => Tournaments.lockedResetButton;
    public SceneObject? lockedResetButtonDiamondTimer => Tournaments.lockedResetButtonDiamondTimer;
    public SceneObject? lockedResetButtonDiamond => Tournaments.lockedResetButtonDiamond;
    /// <summary>
    /// The setter writes through to the panel, so a price set on the screen is the one the panel
    /// holds.
    /// </summary>
    public int resetByGemPrice { get => Tournaments.resetByGemPrice; set => Tournaments.resetByGemPrice = value; }
    public SkeletonAnimation? victoryAnimation => Tournaments.victoryAnimation;
    public mzwUIItem? tournamentResultClaimButton => Tournaments.tournamentResultClaimButton;
    public SkeletonAnimation? animationChestSimple => Tournaments.animationChestSimple;
    public SkeletonAnimation? animationChestGold => Tournaments.animationChestGold;
    public SkeletonAnimation? animationChestCrystal => Tournaments.animationChestCrystal;

    /// <summary>Where a claimed tournament chest flies (see <see cref="MenuTournaments.TournamentProposalWidget"/>).</summary>
    public Transform? TournamentProposalWidget { get => Tournaments.TournamentProposalWidget; set => Tournaments.TournamentProposalWidget = value; }

    public int TournamentOutcomeShows => Tournaments.TournamentOutcomeShows;
    public bool IsAnyResetableTournaments => Tournaments.IsAnyResetableTournaments;
    public SkeletonAnimation? CurrentTournamentResultChest => Tournaments.CurrentTournamentResultChest;

    public void ResetTournamentByDiamondButton_OnClick() => Tournaments.ResetTournamentByDiamondButton_OnClick();

    public void TournamentResultClaimButton_OnClick() => Tournaments.TournamentResultClaimButton_OnClick();

    public void InitializeTournamentCellInfo() => Tournaments.InitializeTournamentCellInfo();

    public void ResetTournaments() => Tournaments.ResetTournaments();

    // ---- wiring and the frame ---------------------------------------------------------------------------

    private void WireTournaments(bool on, Action<mzwUIItem?, Action, bool> wire)
    {
        wire(Modes.tournamentsButton.button, PlayTournamentsButton_OnClick, true);
        Tournaments.Wire(on);
        // Choose is an event of the TournamentCell type, not of one cell, so a single subscription
        // hears any cell that raises it. Each call with true needs a later call with false: a
        // second subscription would run the handler twice for one tap, and a forgotten one would
        // keep this screen referenced.
        if (on) TournamentCell.Choose += TournamentCell_Choose;
        else TournamentCell.Choose -= TournamentCell_Choose;
    }

    private void PlaceResets() => Tournaments.PlaceResets(Column.Proposal.proposalButton);

    private void PlaceTournamentPanel() => Tournaments.PlaceTournamentPanel(playerOneChooseLabel, ChooseLabelHeight);

    /// <summary>The return after a tournament battle, 0.3 s after the screen is enabled.</summary>
    private void ReturnAfterTournamentBattle()
    {
        // Battles of the other level types leave the menu in the state it already has.
        if (Levels.LastLevelType != LevelType.LevelTournament) return;
        // Only a win leads to the result view. Any other result type, not just a defeat, goes back
        // to the cells.
        TournamentStart(Levels.LastLevelResultType == ResultScreenType.Win ? MainMenuState.TournamentResult : MainMenuState.Tournament);
    }

    // ---- the tournaments button ------------------------------------------------------------------------

    public void PlayTournamentsButton_OnClick() => Interstitial("Mode_Select", () =>
    {
        // The lock is tested inside the callback handed to Interstitial, so it reads the progress
        // at the time the callback runs and not at the tap. A locked mode answers with a failure
        // haptic and a shake, and leaves the notification flag as it was.
        if (!Progress.IsTournamentModeUnlocked)
        {
            Haptic(HapticTypes.Failure);
            Modes.tournamentsButton.Shake();
            return;
        }
        Haptic(HapticTypes.Selection);
        // Cleared before the mode notification is initialised again, so that a refresh that reads
        // the flag finds the new value.
        Progress.ShouldViewPlayTournamentNotification = false;
        Modes.InitializeModeNotification();
        TournamentStart(MainMenuState.Tournament);
    });

    // ---- entering the mode -----------------------------------------------------------------------------

    public void TournamentStart(MainMenuState state)
    {
        // Passes the number of every tournament in Levels.tournamentInfo, not just of the one to
        // be played, since no cell has been chosen at this point.
        Game.Meta.ContentManager.Instance.FillUsedInTournamentTanks(Levels.tournamentInfo.Select(t => t.number));
        currentSelectedLevelType = LevelType.LevelTournament;
        // A pick always begins with the left player here. Without this, leaving the mode after the
        // first tank and entering again would resume at the second pick with the old left tank.
        chooseTankVSFriendState = ChooseTankVSFriendState.PlayerLeftChoose;
        SetChooseLabel("ui.screen.garagemenu.tornament.tank.first.label");
        // Comes last, so that code run by the state change already sees the tournament level type,
        // the first pick step and its label.
        ChangeStateForward(state);
    }

    /// <summary>
    /// Swaps the mode and tank controls for the tournament control. The delay, in the unit Later
    /// takes, postpones only step 5; the other steps do not wait for it.
    /// </summary>
    public void PrepareTournamentsMenu(float delayForStartShowControl)
    {
        // 1
        Tournaments.InitializeTournamentCellInfo();
        Tournaments.SetResetTournamentButton();
        // 2
        Tournaments.tournamentControl?.HideImmediately();
        Pad.SetCurrentTankParameters();
        // 3
        selectGameModeControl?.Hide(_ => mzwUIManager.Instance.InputEnabled = true);
        selectTankControl?.Hide();
        // 4
        Later(0f, () => Carousel.scrollContentItems.ForEach(i => i.Hide()));
        Pad.HideBottomButtonsControl();
        // 5
        Later(delayForStartShowControl, () => Tournaments.tournamentControl?.Show());
        // 6
        tankInfoLayouterControl?.Show();
        SetTournamentSuccess();
    }

    public void SetTournamentSuccess() => Tournaments.SetTournamentSuccess(tankInfoLayouterControl, arsenalButton);

    // ---- choosing and picking ------------------------------------------------------------------------------

    public void TournamentCell_Choose(int number)
    {
        // Stored before the state change, because ApplyStateToProposal reads it for SelectTank: a
        // number above 0 hides the proposal there, while 0 would treat the pick as an ordinary
        // one.
        SelectedTournamentNumber = number;
        ChangeStateForward(MainMenuState.SelectTank);
    }

    public void ShowTournamentPanel()
    {
        // A number of 0 or less means that no tournament is chosen, and no panel is built.
        if (SelectedTournamentNumber > 0) Tournaments.CreateTournamentMenu(SelectedTournamentNumber);
    }

    /// <summary>
    /// Handles one confirmation of the tank now centred in the carousel; chooseTankVSFriendState
    /// decides what it means. For example, confirming tank A sets the left player. Confirming A
    /// again cancels that pick and returns to the first step, while confirming tank B sets the
    /// right player and starts the battle.
    /// </summary>
    public void SelectTankTournamentMode()
    {
        var panel = Tournaments.tournamentPanel;
        switch (chooseTankVSFriendState)
        {
            case ChooseTankVSFriendState.PlayerLeftChoose:
                Levels.CurrentSessionTankTypeLeftPlayer = CurrentScrollTankType;
                StartRoutine(ChooseLabelSteplet(true, true));
                // The first tank can also be confirmed from the upgrade panel; the second pick
                // needs the carousel, so the menu goes back to it. The step field changes only on
                // the next line, so code run directly by this state change still sees the first
                // pick.
                if (mainMenuState == MainMenuState.UpgradeWeapons) ChangeStateForward(MainMenuState.SelectTank);
                chooseTankVSFriendState = ChooseTankVSFriendState.PlayerRightChoose;
                for (var i = 0; i < Carousel.scrollContentItems.Count; i++)
                {
                    var item = Carousel.scrollContentItems[i];
                    item.IsFirstPlayerChoosed = true;
                    item.IsChoosedTournament = true;
                    // Only the picked tank keeps the first player's mark, and the rest show the
                    // second player's. With four tanks and currentIndex 1, item 1 is marked for
                    // the first player and items 0, 2 and 3 for the second.
                    item.FirstPlayerTournament?.SetActive(i == Carousel.currentIndex);
                    item.SecondPlayerTournament?.SetActive(i != Carousel.currentIndex);
                    item.Circle?.SetActive(true);
                }
                panel?.SetTank(Levels.CurrentSessionTankTypeLeftPlayer, true);
                SetBattleButtonTexts();
                // The second pick needs another tank: the carousel glides to the nearest one the player can take.
                if (Carousel.NearestOtherPlayableTank() is { } next) Carousel.ScrollToItem(next);
                break;
            // The same tank confirmed twice undoes the first pick, so one tank cannot fill both
            // places. The guard is tested before the plain case below, which takes the remaining
            // tanks.
            case ChooseTankVSFriendState.PlayerRightChoose when CurrentScrollTankType == Levels.CurrentSessionTankTypeLeftPlayer:
                StartRoutine(ChooseLabelSteplet(false, true));
                chooseTankVSFriendState = ChooseTankVSFriendState.PlayerLeftChoose;
                foreach (var item in Carousel.scrollContentItems)
                {
                    // Only this flag goes back; IsChoosedTournament stays true because the
                    // tournament pick itself continues, and every item again shows the first
                    // player's mark.
                    item.IsFirstPlayerChoosed = false;
                    item.IsChoosedTournament = true;
                    item.FirstPlayerTournament?.SetActive(true);
                    item.SecondPlayerTournament?.SetActive(false);
                    item.Circle?.SetActive(true);
                }
                panel?.ClearTanks();
                SetBattleButtonTexts();
                break;
            case ChooseTankVSFriendState.PlayerRightChoose:
                // The right tank must be stored before PlayGame. This branch leaves the pick step
                // alone; TournamentStart sets it back to the left player on the next entry.
                Levels.CurrentSessionTankTypeRightPlayer = CurrentScrollTankType;
                panel?.SetTank(Levels.CurrentSessionTankTypeRightPlayer, false);
                PlayGame();
                break;
        }
    }
}
