using System.Globalization;
using System.Numerics;
using Game.Effects;
using Game.Meta;
using Game.UI.Rewards;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Menu;

/// <summary>
/// The tournament mode inside the main menu: the three tournament cells with the reset buttons, the tournament
/// panel over the two tank picks, the return after a tournament battle and the result chest that a win pays.
/// </summary>
public sealed partial class MainMenuScreen
{
    public const string VICTORY_ANIMATION_APPEAR_NAME = "victory_appear";
    public const string VICTORY_ANIMATION_IDLE_NAME = "victory_idle";
    public const string DEFEAT_ANIMATION_APPEAR_NAME = "defeat_appear";
    public const string DEFEAT_ANIMATION_IDLE_NAME = "defeat_idle";
    public const string TOURNAMENT_RESET_PURCHASE = "reset_tournament";
    public const float ResultChestSwellScale = 1.2f;
    public const float ResultChestSwellTime = 0.2f;
    public const float ResultChestFlightScale = 0.3f;
    public const float ResultChestFlightTime = 0.4f;
    public const float ResultClaimReturnDelay = 0.4f;

    public Transform[] tournamentCellParents = [];
    public List<TournamentCell> tournamentCells = new();
    public GUIControl? tournamentControl;
    public TournamentPanel? tournamentPanel;
    public SceneObject? tournamentPanelZentro, tournamentLayouterZentro;
    public mzwUIItem? resetTournamentButton, resetTournamentByDiamondButton;
    public SceneObject? timerObject, lockedResetButton, lockedResetButtonDiamondTimer, lockedResetButtonDiamond;
    public GUILayouter? timerObjectLayout;
    public int resetByGemPrice = 50;
    public mzwTextMesh? gemCountLabel, gemCountDisableLabel;
    public SceneObject? tournamentSuccesLayouter;
    public SkeletonAnimation? victoryAnimation;
    public SceneObject? tournamentResultLayouter;
    public mzwUIItem? tournamentResultClaimButton;
    public SkeletonAnimation? animationChestSimple, animationChestGold, animationChestCrystal;

    private Transform? tournamentProposalWidget;

    /// <summary>
    /// Where a claimed tournament chest flies: the menu's proposal widget (or a place set in its stead); null while the
    /// menu shows no widget, in which case a claim credits the chest at once.
    /// </summary>
    public Transform? TournamentProposalWidget
    {
        get => tournamentProposalWidget ?? (currentProposal is { IsDestroyed: false } widget ? widget.Transform : null);
        set => tournamentProposalWidget = value;
    }

    /// <summary>The widget's bounce when a chest arrives.</summary>
    public Tweener? TournamentProposalBounce => Column.Proposal.proposalBounceTween;

    /// <summary>How often the outcome figure has played its appear clip (a check reads it).</summary>
    public int TournamentOutcomeShows { get; private set; }

    private bool tournamentClaimRunning;

    /// <summary>True when tournament 2 or 3 can be started; tournament 1 is not asked.</summary>
    public bool IsAnyResetableTournaments
    {
        get
        {
            for (var i = 1; i <= 2 && i < tournamentCells.Count; i++)
                if (tournamentCells[i].CanStart) return true;
            return false;
        }
    }

    /// <summary>The result chest of the chosen tournament; none for other numbers.</summary>
    public SkeletonAnimation? CurrentTournamentResultChest
    {
        get
        {
            animationChestSimple?.SceneObject.SetActive(SelectedTournamentNumber == 1);
            animationChestGold?.SceneObject.SetActive(SelectedTournamentNumber == 2);
            animationChestCrystal?.SceneObject.SetActive(SelectedTournamentNumber == 3);
            return SelectedTournamentNumber switch
            {
                1 => animationChestSimple,
                2 => animationChestGold,
                3 => animationChestCrystal,
                _ => null,
            };
        }
    }

    private void WireTournaments(bool on, Action<mzwUIItem?, Action, bool> wire)
    {
        wire(tournamentsButton.button, PlayTournamentsButton_OnClick, true);
        wire(resetTournamentButton, ResetTournamentButton_OnClick, true);
        wire(resetTournamentByDiamondButton, ResetTournamentByDiamondButton_OnClick, true);
        wire(tournamentResultClaimButton, TournamentResultClaimButton_OnClick, true);
        if (on)
        {
            TournamentCell.Choose += TournamentCell_Choose;
            TournamentCell.OnChestArrive += TournamentCell_OnChestArrive;
        }
        else
        {
            TournamentCell.Choose -= TournamentCell_Choose;
            TournamentCell.OnChestArrive -= TournamentCell_OnChestArrive;
        }
    }

    /// <summary>Every frame: the free reset when due (once per reset period while the menu is open).</summary>
    private void UpdateTournaments()
    {
        if (ProgressManager.InstanceIfExist is { } progress && progress.IsTournamentResetAvailable) ResetTournaments();
    }

    /// <summary>The return after a tournament battle, 0.3 s after the screen is enabled.</summary>
    private void ReturnAfterTournamentBattle()
    {
        if (Levels.LastLevelType != LevelType.LevelTournament) return;
        TournamentStart(Levels.LastLevelResultType == ResultScreenType.Win ? MainMenuState.TournamentResult : MainMenuState.Tournament);
    }

    // ---- the tournaments button ------------------------------------------------------------------------

    public void InitializePlayTournamentsButton()
    {
        var p = Progress;
        var first = p.IsTournamentModeUnlockedInFirst;
        InitializePlayButton(new PlayButtonInitializeInfo(first, p.IsTournamentModeUnlocked, p.TanksNeedToUnlockTournamentMode, p.OpenedTanks.Count, tournamentsButton,
            "ui.screen.mainmenu.label.tanks.need", "ui.screen.mainmenu.label.tournaments", p.ShouldViewPlayTournamentNotification));
        if (tournamentsButton.notification is { ActiveSelf: false } badge) badge.SetActive(p.ShouldViewResetTournamentNotification && p.IsTournamentModeUnlocked);
    }

    public void PlayTournamentsButton_OnClick() => Interstitial("Mode_Select", () =>
    {
        if (!Progress.IsTournamentModeUnlocked)
        {
            Haptic(HapticTypes.Failure);
            tournamentsButton.tweenPosition?.SetBeginStateImmediately();
            tournamentsButton.tweenPosition?.SetEndState(0f, null);
            return;
        }
        Haptic(HapticTypes.Selection);
        Progress.ShouldViewPlayTournamentNotification = false;
        InitializeModeNotification();
        TournamentStart(MainMenuState.Tournament);
    });

    // ---- entering the mode -----------------------------------------------------------------------------

    public void TournamentStart(MainMenuState state)
    {
        CachedManagers.ContentManager.FillUsedInTournamentTanks(Levels.tournamentInfo.Select(t => t.number));
        currentSelectedLevelType = LevelType.LevelTournament;
        chooseTankVSFriendState = ChooseTankVSFriendState.PlayerLeftChoose;
        SetChooseLabel("ui.screen.garagemenu.tornament.tank.first.label");
        ChangeStateForward(state);
    }

    public void PrepareTournamentsMenu(float delayForStartShowControl)
    {
        // 1
        InitializeTournamentCellInfo();
        SetResetTournamentButton();
        // 2
        tournamentControl?.HideImmediately();
        SetCurrentTankParameters();
        // 3
        selectGameModeControl?.Hide(_ => mzwUIManager.Instance.InputEnabled = true);
        selectTankControl?.Hide();
        // 4
        Later(0f, () => scrollContentItems.ForEach(i => i.Hide()));
        HideBottomButtonsControl();
        // 5
        Later(delayForStartShowControl, () => tournamentControl?.Show());
        // 6
        tankInfoLayouterControl?.Show();
        SetTournamentSuccess();
    }

    public void InitializeTournamentCellInfo()
    {
        for (var k = 0; k < tournamentCellParents.Length; k++)
        {
            var isNew = k >= tournamentCells.Count;
            var cell = isNew ? TournamentLook.BuildCell(tournamentCellParents[k]) : tournamentCells[k];
            cell.Transform.LocalPosition = Vector3.Zero;
            cell.MainMenuScreen = this;
            cell.TournamentNumber = k + 1;
            cell.SetCell();
            if (tournamentControl != null && cell.GUIControl != null)
                tournamentControl.controlsData.Add(new GUIControl.ControlData { control = cell.GUIControl });
            if (isNew) tournamentCells.Add(cell);
        }
        var price = resetByGemPrice.ToString(CultureInfo.InvariantCulture);
        if (gemCountLabel != null) gemCountLabel.text = price;
        if (gemCountDisableLabel != null) gemCountDisableLabel.text = price;
        SetResetTournamentButton();
    }

    public void SetResetTournamentButton()
    {
        var any = IsAnyResetableTournaments;
        var free = Progress.IsTournamentResetTriggerFree;
        var gem = Progress.IsTournamentResetForDiamondsTriggerFree;
        resetTournamentButton?.SceneObject.SetActive(free && any);
        timerObject?.SetActive(!free && any);
        lockedResetButton?.SetActive(!any);
        resetTournamentByDiamondButton?.SceneObject.SetActive(gem && any);
        lockedResetButtonDiamondTimer?.SetActive(!gem && any);
        lockedResetButtonDiamond?.SetActive(!any);
        timerObjectLayout?.UpdateLayout();
    }

    // ---- resets --------------------------------------------------------------------------------------------

    public void ResetTournaments(string resetAnalyticKey) => ResetTournaments();

    public void ResetTournaments()
    {
        Levels.ResetTournaments();
        CachedManagers.ContentManager.FillUsedInTournamentTanks(Levels.tournamentInfo.Select(t => t.number));
        InitScrollItems();
        var progress = Progress;
        if (progress.IsTournamentResetAvailable) progress.LastTournamentReset = ProposalManager.Instance.DateTimeNowWithOffSet;
        progress.IsTournamentResetTriggerFree = false;
        foreach (var cell in tournamentCells) cell.SetCell();
        SetResetTournamentButton();
    }

    public void ResetTournamentButton_OnClick()
    {
        if (!Levels.CanResetTournaments()) return;
        ResetTournaments();
        Progress.IsTournamentResetTriggerFree = false;
    }

    public void ResetTournamentByDiamondButton_OnClick()
    {
        var progress = Progress;
        if (progress.Gems <= resetByGemPrice || !Levels.CanResetTournaments()) return;
        progress.AddGems(-resetByGemPrice, purchaseType: TOURNAMENT_RESET_PURCHASE);
        ResetTournaments();
        progress.IsTournamentResetForDiamondsTriggerFree = false;
    }

    // ---- choosing and picking ------------------------------------------------------------------------------

    public void TournamentCell_Choose(int number)
    {
        SelectedTournamentNumber = number;
        ChangeStateForward(MainMenuState.SelectTank);
    }

    public void CreateTournamentMenu(int number)
    {
        tournamentPanelZentro?.SetActive(true);
        tournamentPanel?.Show();
        if (number < 1 || number > Levels.tournamentInfo.Count) return;
        var info = Levels.tournamentInfo[number - 1];
        tournamentPanel?.SetPanel(info, number);
        if (Levels.CurrentSessionTankTypeLeftPlayer != TankType.None) tournamentPanel?.SetTankImmediately(Levels.CurrentSessionTankTypeLeftPlayer, true);
        Levels.CurrentChoosedTournament = info;
        OnIsHideTanks?.Invoke(true);
    }

    public void ShowTournamentPanel()
    {
        if (SelectedTournamentNumber > 0) CreateTournamentMenu(SelectedTournamentNumber);
    }

    public void SetTanksForTournamentPanel(TankType tankType, bool isFirst)
    {
        if (tankType != TankType.None) tournamentPanel?.SetTankImmediately(tankType, isFirst);
    }

    public void SelectTankTournamentMode()
    {
        switch (chooseTankVSFriendState)
        {
            case ChooseTankVSFriendState.PlayerLeftChoose:
                Levels.CurrentSessionTankTypeLeftPlayer = CurrentScrollTankType;
                StartRoutine(ChooseLabelSteplet(true, true));
                if (mainMenuState == MainMenuState.UpgradeWeapons) ChangeStateForward(MainMenuState.SelectTank);
                chooseTankVSFriendState = ChooseTankVSFriendState.PlayerRightChoose;
                for (var i = 0; i < scrollContentItems.Count; i++)
                {
                    var item = scrollContentItems[i];
                    item.IsFirstPlayerChoosed = true;
                    item.IsChoosedTournament = true;
                    item.FirstPlayerTournament?.SetActive(i == currentIndex);
                    item.SecondPlayerTournament?.SetActive(i != currentIndex);
                    item.Circle?.SetActive(true);
                }
                tournamentPanel?.SetTank(Levels.CurrentSessionTankTypeLeftPlayer, true);
                SetBattleButtonTexts();
                // The second pick needs another tank: the carousel glides to the nearest one the player can take.
                if (NearestOtherPlayableTank() is { } next) ScrollToItem(next);
                break;
            case ChooseTankVSFriendState.PlayerRightChoose when CurrentScrollTankType == Levels.CurrentSessionTankTypeLeftPlayer:
                StartRoutine(ChooseLabelSteplet(false, true));
                chooseTankVSFriendState = ChooseTankVSFriendState.PlayerLeftChoose;
                foreach (var item in scrollContentItems)
                {
                    item.IsFirstPlayerChoosed = false;
                    item.IsChoosedTournament = true;
                    item.FirstPlayerTournament?.SetActive(true);
                    item.SecondPlayerTournament?.SetActive(false);
                    item.Circle?.SetActive(true);
                }
                tournamentPanel?.ClearTanks();
                SetBattleButtonTexts();
                break;
            case ChooseTankVSFriendState.PlayerRightChoose:
                Levels.CurrentSessionTankTypeRightPlayer = CurrentScrollTankType;
                tournamentPanel?.SetTank(Levels.CurrentSessionTankTypeRightPlayer, false);
                PlayGame();
                break;
        }
    }

    /// <summary>
    /// The carousel index of the playable tank, not used in a running tournament, nearest to the current one (the
    /// right-hand one first at equal distance); none when the current tank is the only one.
    /// </summary>
    public int? NearestOtherPlayableTank()
    {
        var content = CachedManagers.ContentManager;
        bool Takes(int i) => i >= 0 && i < scrollContentItems.Count
            && content.IsAvailableTankForPlay(scrollContentItems[i].TankType) && !content.IsUsedInTournamentTank(scrollContentItems[i].TankType);
        for (var d = 1; d < scrollContentItems.Count; d++)
        {
            if (Takes(currentIndex + d)) return currentIndex + d;
            if (Takes(currentIndex - d)) return currentIndex - d;
        }
        return null;
    }

    // ---- the outcome and the result chest ------------------------------------------------------------------

    public void SetTournamentSuccess()
    {
        var result = Levels.LastLevelResultType;
        if (result is not (ResultScreenType.Win or ResultScreenType.Defeat) || Levels.LastLevelType != LevelType.LevelTournament
            || mainMenuState is not (MainMenuState.Tournament or MainMenuState.TournamentResult))
        {
            tankInfoLayouterControl?.SceneObject.SetActive(true);
            tournamentSuccesLayouter?.SetActive(false);
            return;
        }
        tankInfoLayouterControl?.SceneObject.SetActive(false);
        tournamentSuccesLayouter?.SetActive(true);
        TournamentOutcomeShows++;
        if (result == ResultScreenType.Win)
        {
            arsenalButton?.SceneObject.SetActive(false);
            PlayOutcome(VICTORY_ANIMATION_APPEAR_NAME, VICTORY_ANIMATION_IDLE_NAME);
            tournamentResultLayouter?.SetActive(true);
            CurrentTournamentResultChest?.SceneObject.SetActive(true);
        }
        else PlayOutcome(DEFEAT_ANIMATION_APPEAR_NAME, DEFEAT_ANIMATION_IDLE_NAME);
        Levels.LastLevelResultType = ResultScreenType.None;
    }

    private void PlayOutcome(string appear, string idle)
    {
        var state = victoryAnimation?.AnimationState;
        if (state == null) return;
        state.SetAnimation(0, appear, false);
        state.AddAnimation(0, idle, true);
    }

    public void TournamentResultClaimButton_OnClick()
    {
        if (tournamentClaimRunning || mainMenuState != MainMenuState.TournamentResult) return;
        tournamentClaimRunning = true;
        var n = SelectedTournamentNumber;
        var kind = TournamentCell.GetChestTypeByTournamentNumber(n);
        var chest = CurrentTournamentResultChest;
        // 1
        Progress.SetClaimTournament(true, n);
        if (tournamentResultClaimButton != null) GUIManager.InputDisable(tournamentResultClaimButton);
        if (chest != null)
        {
            var effect = EffectManager.InstanceIfExist?.PlayEffectWith(EffectType.ClaimTournamentChest, chest.Transform, 1f, true);
            if (effect != null) effect.Transform.LocalScale = Vector3.One;
        }
        // 2
        var widget = TournamentProposalWidget;
        if (widget == null || chest == null)
        {
            // No widget to fly to: the chest is credited at once and the claim lock released, so neither the
            // chest nor the input is lost.
            Progress.AddChestsCountByType(kind, 1);
            chest?.SceneObject.SetActive(false);
            FinishTournamentClaim();
            return;
        }
        TweenScale.SetScale(chest.SceneObject, new Vector3(ResultChestSwellScale), ResultChestSwellTime);
        Later(ResultChestSwellTime, () =>
        {
            TweenScale.SetScale(chest.SceneObject, new Vector3(ResultChestFlightScale), ResultChestFlightTime);
            var end = chest.Transform.Parent is { } parent ? parent.InverseTransformPoint(widget.Position) : widget.Position;
            end.Z = chest.Transform.LocalPosition.Z;
            var move = TweenPosition.SetPosition(chest.SceneObject, end, ResultChestFlightTime);
            Progress.AddChestsCountByType(kind, 1);
            // 3
            move.SetOnFinishedDelegate(_ =>
            {
                move.SetOnFinishedDelegate(null);
                if (IsDestroyed) return;
                BounceProposalWidget();
                chest.SceneObject.SetActive(false);
                Later(ResultClaimReturnDelay, FinishTournamentClaim);
            });
        });
    }

    private void FinishTournamentClaim()
    {
        tournamentClaimRunning = false;
        if (tournamentResultClaimButton != null) GUIManager.InputEnable(tournamentResultClaimButton);
        ChangeState(MainMenuState.Tournament);
    }

    public void TournamentCell_OnChestArrive() => BounceProposalWidget();

    /// <summary>
    /// The reset buttons' height under the cells: lying, just below them, under the garage tank; upright, lower, on
    /// the floor below the tank, though never down into the proposal under them.
    /// </summary>
    public const float LyingResetsHeight = -420f;
    public const float PortraitResetsHeight = -590f;

    /// <summary>Half a reset button's height and the gap it keeps above the proposal, in the buttons' own units.</summary>
    private const float ResetsClearance = 50f + 20f;

    private Transform? tournamentResets;

    private void PlaceResets()
    {
        if (tournamentResets?.Parent is not { } parent) return;
        var y = LyingResetsHeight;
        if (GUIScreenAnchor.IsPortrait(ScreenDimensions.Width, ScreenDimensions.Height))
        {
            y = PortraitResetsHeight;
            if (proposalButton is { } press && press.SceneObject.ActiveInHierarchy && press.SceneObject.GetComponent<BoxCollider>() is { } box)
            {
                var top = press.Transform.Position.Y + box.Size.Y / 2f * press.Transform.LossyScale.Y;
                var lowest = parent.InverseTransformPoint(new Vector3(0f, top, 0f)).Y + ResetsClearance;
                if (float.IsFinite(lowest)) y = MathF.Max(y, MathF.Min(lowest, LyingResetsHeight));
            }
        }
        var now = tournamentResets.LocalPosition;
        if (MathF.Abs(now.Y - y) > 0.01f) tournamentResets.LocalPosition = now with { Y = y };
    }

    /// <summary>The tournament panel's height in its own units, and the gap it keeps below the window's top edge.</summary>
    private const float TournamentPanelHeight = 220f, TournamentPanelMargin = 10f;

    /// <summary>The panel's place over the picks when it fits there (upright windows have the room).</summary>
    public const float TournamentPanelHeightOverPicks = 620f;

    /// <summary>Where the pick label goes under the carousel while a lying window's panel takes the label's room.</summary>
    public const float LyingTournamentLabelHeight = 110f;

    /// <summary>Scale of the panel in a lying window, where it stands between the window's top edge and the carousel.</summary>
    public const float LyingTournamentPanelScale = 0.9f;

    /// <summary>The choose label's place over the carousel.</summary>
    public const float ChooseLabelHeight = 470f;

    /// <summary>
    /// Keeps the tournament panel whole inside the window: upright it stands over the choose label; a lying window is
    /// too low for both above the carousel, so the panel (a little smaller) hangs from the top edge and the choose label
    /// moves under the carousel while the tournament's picks are shown.
    /// </summary>
    private void PlaceTournamentPanel()
    {
        if (tournamentPanelZentro?.Transform is not { } holder || holder.Parent is not { } parent || playerOneChooseLabel == null) return;
        var lying = SelectedTournamentNumber > 0 && tournamentPanelZentro.ActiveSelf && !GUIScreenAnchor.IsPortrait(ScreenDimensions.Width, ScreenDimensions.Height);
        var scale = lying ? LyingTournamentPanelScale : 1f;
        var y = TournamentPanelHeightOverPicks;
        // The anchors place the menu's parts in the screen's own space, centred on the window.
        var top = parent.InverseTransformPoint(Transform.TransformPoint(new Vector3(0f, ScreenDimensions.Height / 2f, 0f))).Y;
        if (float.IsFinite(top)) y = MathF.Min(y, top - TournamentPanelMargin - TournamentPanelHeight / 2f * scale);
        var labelY = lying ? LyingTournamentLabelHeight : ChooseLabelHeight;
        if (MathF.Abs(holder.LocalPosition.Y - y) > 0.01f || MathF.Abs(holder.LocalScale.X - scale) > 0.001f)
        {
            holder.LocalPosition = holder.LocalPosition with { Y = y };
            holder.LocalScale = new Vector3(scale, scale, 1f);
        }
        var label = playerOneChooseLabel.Transform;
        if (MathF.Abs(label.LocalPosition.Y - labelY) > 0.01f) label.LocalPosition = label.LocalPosition with { Y = labelY };
    }

    private void BounceProposalWidget()
    {
        if (TournamentProposalBounce is { } bounce)
        {
            bounce.SetBeginStateImmediately();
            bounce.SetEndState(0f, null);
        }
        if (TournamentProposalWidget is { } widget)
            EffectManager.InstanceIfExist?.PlayEffectWith(EffectType.ClaimTournamentChest, widget, new Vector3(0f, 20f, 0f));
    }
}

public sealed partial class MainMenuScreen
{
    /// <summary>The tournament parts: the cell row with its reset buttons, the panel over the picks, the outcome and the claim.</summary>
    private void BuildTournaments(Transform pickPanel)
    {
        var settings = TournamentTable.ShippedMenu();
        resetByGemPrice = settings.resetByGemPrice;
        // Lying, the cells stand a little left of the middle, clear of the proposal in the right-hand column.
        var middle = Anchored("Tournament Middle", new ScreenPlace(ScreenPlace.Centre, new Vector2(-60f, 0f)), new ScreenPlace(ScreenPlace.Centre, Vector2.Zero),
            new Vector2(3f * TournamentLook.CellSpacing, 0f));
        tournamentLayouterZentro = new SceneObject("Tournaments", middle) { Layer = SceneObject.Layer };
        tournamentControl = Panel(tournamentLayouterZentro, "Tournament Control");
        var slots = new Transform[3];
        for (var k = 0; k < slots.Length; k++)
        {
            var slot = new SceneObject("Tournament Slot " + (k + 1), tournamentControl.Transform) { Layer = SceneObject.Layer };
            slot.Transform.LocalPosition = new Vector3((k - 1) * TournamentLook.CellSpacing, 60f, 0f);
            slots[k] = slot.Transform;
        }
        tournamentCellParents = slots;

        var resets = new SceneObject("Resets", tournamentControl.Transform) { Layer = SceneObject.Layer };
        resets.Transform.LocalPosition = new Vector3(0f, LyingResetsHeight, 0f);
        tournamentResets = resets.Transform;
        timerObjectLayout = resets.AddComponent<GUILayouter>();
        timerObjectLayout.type = GUILayouterType.Horizontal;
        (resetTournamentButton, _) = Button(resets.Transform, "Reset Free", "btn_green", "ui.screen.mainmenu.tournament.reset.free", new Vector2(-260f, 0f), new Vector2(440f, 100f));
        timerObject = Button(resets.Transform, "Reset Timer", "btn_mode_disable", "ui.screen.mainmenu.tournament.reset.wait", new Vector2(-260f, 0f), new Vector2(440f, 100f)).Item.SceneObject;
        lockedResetButton = Button(resets.Transform, "Reset Locked", "btn_mode_disable", "ui.screen.mainmenu.tournament.reset.free", new Vector2(-260f, 0f), new Vector2(440f, 100f)).Item.SceneObject;
        (resetTournamentByDiamondButton, gemCountLabel) = Button(resets.Transform, "Reset Gems", "btn_blue", "", new Vector2(260f, 0f), new Vector2(440f, 100f));
        lockedResetButtonDiamondTimer = Button(resets.Transform, "Reset Gems Timer", "btn_mode_disable", "ui.screen.mainmenu.tournament.reset.wait", new Vector2(260f, 0f), new Vector2(440f, 100f)).Item.SceneObject;
        var lockedGems = Button(resets.Transform, "Reset Gems Locked", "btn_mode_disable", "", new Vector2(260f, 0f), new Vector2(440f, 100f));
        lockedResetButtonDiamond = lockedGems.Item.SceneObject;
        gemCountDisableLabel = lockedGems.Label;
        foreach (var icon in new[] { resetTournamentByDiamondButton.Transform, lockedResetButtonDiamond.Transform })
            GarageParts.Sprite<mzwSprite>(icon, "Gem", ToolkitSprites.Icons, "gem_icon", new Vector2(110f, 0f), 9, 0.5f);

        tournamentPanelZentro = new SceneObject("Tournament Panel Holder", pickPanel) { Layer = SceneObject.Layer };
        tournamentPanelZentro.Transform.LocalPosition = new Vector3(0f, TournamentPanelHeightOverPicks, -4f);
        tournamentPanel = TournamentLook.BuildPanel(tournamentPanelZentro.Transform);
        tournamentPanelZentro.SetActive(false);

        // The outcome: the figure over the cells, and on a win the claim with the tournament's chest.
        tournamentSuccesLayouter = new SceneObject("Tournament Outcome", middle) { Layer = SceneObject.Layer };
        tournamentSuccesLayouter.Transform.LocalPosition = new Vector3(0f, 120f, -6f);
        victoryAnimation = TournamentLook.Outcome(tournamentSuccesLayouter.Transform);
        victoryAnimation.Transform.LocalPosition = new Vector3(0f, 260f, 0f);
        tournamentResultLayouter = new SceneObject("Tournament Claim", tournamentSuccesLayouter.Transform) { Layer = SceneObject.Layer };
        animationChestSimple = TournamentLook.Chest(tournamentResultLayouter.Transform, ChestsType.Simple);
        animationChestGold = TournamentLook.Chest(tournamentResultLayouter.Transform, ChestsType.Gold);
        animationChestCrystal = TournamentLook.Chest(tournamentResultLayouter.Transform, ChestsType.Crystal);
        foreach (var chest in new[] { animationChestSimple, animationChestGold, animationChestCrystal })
            if (chest != null) chest.Transform.LocalScale = Vector3.One;
        (tournamentResultClaimButton, _) = Button(tournamentResultLayouter.Transform, "Claim", "btn_yellow", "ui.screen.mainmenu.label.claim", new Vector2(0f, -300f), new Vector2(400f, 110f));
        tournamentResultLayouter.SetActive(false);
        tournamentSuccesLayouter.SetActive(false);
        tournamentLayouterZentro.SetActive(false);
        tournamentControl.HideImmediately();
    }
}
