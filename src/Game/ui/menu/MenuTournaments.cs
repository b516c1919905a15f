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
/// The tournament parts of the main menu: the three tournament cells with the reset buttons, the tournament panel
/// over the two tank picks, the outcome figure after a tournament battle and the result chest that a win pays,
/// flown into the proposal widget when claimed.
/// </summary>
[Serializable]
public sealed class MenuTournaments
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

    /// <summary>
    /// The reset buttons' height under the cells: lying, just below them, under the garage tank; upright, lower, on
    /// the floor below the tank, though never down into the proposal under them.
    /// </summary>
    public const float LyingResetsHeight = -420f;
    public const float PortraitResetsHeight = -590f;

    /// <summary>Half a reset button's height and the gap it keeps above the proposal, in the buttons' own units.</summary>
    private const float ResetsClearance = 50f + 20f;

    /// <summary>The tournament panel's height in its own units, and the gap it keeps below the window's top edge.</summary>
    private const float TournamentPanelHeight = 220f, TournamentPanelMargin = 10f;

    /// <summary>The panel's place over the picks when it fits there (upright windows have the room).</summary>
    public const float TournamentPanelHeightOverPicks = 620f;

    /// <summary>Where the pick label goes under the carousel while a lying window's panel takes the label's room.</summary>
    public const float LyingTournamentLabelHeight = 110f;

    /// <summary>Scale of the panel in a lying window, where it stands between the window's top edge and the carousel.</summary>
    public const float LyingTournamentPanelScale = 0.9f;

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

    private readonly MainMenuScreen menu;
    private Transform? tournamentProposalWidget;
    private Transform? tournamentResets;
    private bool tournamentClaimRunning;

    internal MenuTournaments(MainMenuScreen menu) => this.menu = menu;

    private static IMenuLevels Levels => (IMenuLevels)LevelSession.Made;
    private static ProgressManager Progress => Game.Meta.ProgressManager.Instance;

    /// <summary>
    /// Where a claimed tournament chest flies: the menu's proposal widget (or a place set in its stead); null while the
    /// menu shows no widget, in which case a claim credits the chest at once.
    /// </summary>
    public Transform? TournamentProposalWidget
    {
        get => tournamentProposalWidget ?? (menu.Column.Proposal.currentProposal is { IsDestroyed: false } widget ? widget.Transform : null);
        set => tournamentProposalWidget = value;
    }

    /// <summary>The widget's bounce when a chest arrives.</summary>
    public Tweener? TournamentProposalBounce => menu.Column.Proposal.proposalBounceTween;

    /// <summary>How often the outcome figure has played its appear clip (a check reads it).</summary>
    public int TournamentOutcomeShows { get; private set; }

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
            var number = menu.SelectedTournamentNumber;
            animationChestSimple?.SceneObject.SetActive(number == 1);
            animationChestGold?.SceneObject.SetActive(number == 2);
            animationChestCrystal?.SceneObject.SetActive(number == 3);
            return number switch
            {
                1 => animationChestSimple,
                2 => animationChestGold,
                3 => animationChestCrystal,
                _ => null,
            };
        }
    }

    internal void Wire(bool on)
    {
        MenuParts.Wire(on, resetTournamentButton, ResetTournamentButton_OnClick);
        MenuParts.Wire(on, resetTournamentByDiamondButton, ResetTournamentByDiamondButton_OnClick);
        MenuParts.Wire(on, tournamentResultClaimButton, TournamentResultClaimButton_OnClick);
        if (on) TournamentCell.OnChestArrive += TournamentCell_OnChestArrive;
        else TournamentCell.OnChestArrive -= TournamentCell_OnChestArrive;
    }

    /// <summary>Every frame: the free reset when due (once per reset period while the menu is open).</summary>
    internal void Update()
    {
        if (ProgressManager.InstanceIfExist is { } progress && progress.IsTournamentResetAvailable) ResetTournaments();
    }

    // ---- the cells and the resets ---------------------------------------------------------------------

    public void InitializeTournamentCellInfo()
    {
        for (var k = 0; k < tournamentCellParents.Length; k++)
        {
            var isNew = k >= tournamentCells.Count;
            var cell = isNew ? TournamentLook.BuildCell(tournamentCellParents[k]) : tournamentCells[k];
            cell.Transform.LocalPosition = Vector3.Zero;
            cell.MainMenuScreen = menu;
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

    public void ResetTournaments()
    {
        Levels.ResetTournaments();
        Game.Meta.ContentManager.Instance.FillUsedInTournamentTanks(Levels.tournamentInfo.Select(t => t.number));
        menu.Carousel.InitScrollItems();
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

    // ---- the panel over the picks ------------------------------------------------------------------------

    public void CreateTournamentMenu(int number)
    {
        tournamentPanelZentro?.SetActive(true);
        tournamentPanel?.Show();
        if (number < 1 || number > Levels.tournamentInfo.Count) return;
        var info = Levels.tournamentInfo[number - 1];
        tournamentPanel?.SetPanel(info, number);
        if (Levels.CurrentSessionTankTypeLeftPlayer != TankType.None) tournamentPanel?.SetTankImmediately(Levels.CurrentSessionTankTypeLeftPlayer, true);
        Levels.CurrentChoosedTournament = info;
        MainMenuScreen.RaiseHideTanks(true);
    }

    public void SetTanksForTournamentPanel(TankType tankType, bool isFirst)
    {
        if (tankType != TankType.None) tournamentPanel?.SetTankImmediately(tankType, isFirst);
    }

    // ---- the outcome and the result chest ------------------------------------------------------------------

    /// <summary>
    /// After a tournament battle, in the tournament states: the outcome figure over the cells (and on a win the claim
    /// with the tournament's chest) in place of the tank's info; otherwise the tank's info.
    /// </summary>
    public void SetTournamentSuccess(GUIControl? tankInfo, mzwUIItem? backButton)
    {
        var result = Levels.LastLevelResultType;
        if (result is not (ResultScreenType.Win or ResultScreenType.Defeat) || Levels.LastLevelType != LevelType.LevelTournament
            || menu.MainState is not (MainMenuState.Tournament or MainMenuState.TournamentResult))
        {
            tankInfo?.SceneObject.SetActive(true);
            tournamentSuccesLayouter?.SetActive(false);
            return;
        }
        tankInfo?.SceneObject.SetActive(false);
        tournamentSuccesLayouter?.SetActive(true);
        TournamentOutcomeShows++;
        if (result == ResultScreenType.Win)
        {
            backButton?.SceneObject.SetActive(false);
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
        if (tournamentClaimRunning || menu.MainState != MainMenuState.TournamentResult) return;
        tournamentClaimRunning = true;
        var n = menu.SelectedTournamentNumber;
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
        menu.Later(ResultChestSwellTime, () =>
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
                if (menu.IsDestroyed) return;
                BounceProposalWidget();
                chest.SceneObject.SetActive(false);
                menu.Later(ResultClaimReturnDelay, FinishTournamentClaim);
            });
        });
    }

    private void FinishTournamentClaim()
    {
        tournamentClaimRunning = false;
        if (tournamentResultClaimButton != null) GUIManager.InputEnable(tournamentResultClaimButton);
        menu.ChangeState(MainMenuState.Tournament);
    }

    public void TournamentCell_OnChestArrive() => BounceProposalWidget();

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

    // ---- places ---------------------------------------------------------------------------------------

    /// <summary>The reset buttons under the cells, upright kept clear of the proposal's press area.</summary>
    internal void PlaceResets(mzwUIItem? proposalButton)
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

    /// <summary>
    /// Keeps the tournament panel whole inside the window: upright it stands over the choose label; a lying window is
    /// too low for both above the carousel, so the panel (a little smaller) hangs from the top edge and the choose label
    /// moves under the carousel while the tournament's picks are shown.
    /// </summary>
    internal void PlaceTournamentPanel(mzwTextMesh? chooseLabel, float chooseLabelHeight)
    {
        if (tournamentPanelZentro?.Transform is not { } holder || holder.Parent is not { } parent || chooseLabel == null) return;
        var lying = menu.SelectedTournamentNumber > 0 && tournamentPanelZentro.ActiveSelf && !GUIScreenAnchor.IsPortrait(ScreenDimensions.Width, ScreenDimensions.Height);
        var scale = lying ? LyingTournamentPanelScale : 1f;
        var y = TournamentPanelHeightOverPicks;
        // The anchors place the menu's parts in the screen's own space, centred on the window.
        var top = parent.InverseTransformPoint(menu.Transform.TransformPoint(new Vector3(0f, ScreenDimensions.Height / 2f, 0f))).Y;
        if (float.IsFinite(top)) y = MathF.Min(y, top - TournamentPanelMargin - TournamentPanelHeight / 2f * scale);
        var labelY = lying ? LyingTournamentLabelHeight : chooseLabelHeight;
        if (MathF.Abs(holder.LocalPosition.Y - y) > 0.01f || MathF.Abs(holder.LocalScale.X - scale) > 0.001f)
        {
            holder.LocalPosition = holder.LocalPosition with { Y = y };
            holder.LocalScale = new Vector3(scale, scale, 1f);
        }
        var label = chooseLabel.Transform;
        if (MathF.Abs(label.LocalPosition.Y - labelY) > 0.01f) label.LocalPosition = label.LocalPosition with { Y = labelY };
    }

    // ---- building -------------------------------------------------------------------------------------

    /// <summary>The cell row with its reset buttons, the panel over the picks, the outcome and the claim.</summary>
    internal void Build(MenuParts parts, Transform pickPanel)
    {
        var settings = TournamentTable.ShippedMenu();
        resetByGemPrice = settings.resetByGemPrice;
        // Lying, the cells stand a little left of the middle, clear of the proposal in the right-hand column.
        var middle = parts.Anchored("Tournament Middle", new ScreenPlace(ScreenPlace.Centre, new Vector2(-60f, 0f)), new ScreenPlace(ScreenPlace.Centre, Vector2.Zero),
            new Vector2(3f * TournamentLook.CellSpacing, 0f));
        tournamentLayouterZentro = parts.Holder("Tournaments", middle);
        tournamentControl = parts.Panel(tournamentLayouterZentro, "Tournament Control");
        var slots = new Transform[3];
        for (var k = 0; k < slots.Length; k++)
        {
            var slot = parts.Holder("Tournament Slot " + (k + 1), tournamentControl.Transform);
            slot.Transform.LocalPosition = new Vector3((k - 1) * TournamentLook.CellSpacing, 60f, 0f);
            slots[k] = slot.Transform;
        }
        tournamentCellParents = slots;

        var resets = parts.Holder("Resets", tournamentControl.Transform);
        resets.Transform.LocalPosition = new Vector3(0f, LyingResetsHeight, 0f);
        tournamentResets = resets.Transform;
        timerObjectLayout = resets.AddComponent<GUILayouter>();
        timerObjectLayout.type = GUILayouterType.Horizontal;
        (resetTournamentButton, _) = parts.Button(resets.Transform, "Reset Free", "btn_green", "ui.screen.mainmenu.tournament.reset.free", new Vector2(-260f, 0f), new Vector2(440f, 100f));
        timerObject = parts.Button(resets.Transform, "Reset Timer", "btn_mode_disable", "ui.screen.mainmenu.tournament.reset.wait", new Vector2(-260f, 0f), new Vector2(440f, 100f)).Item.SceneObject;
        lockedResetButton = parts.Button(resets.Transform, "Reset Locked", "btn_mode_disable", "ui.screen.mainmenu.tournament.reset.free", new Vector2(-260f, 0f), new Vector2(440f, 100f)).Item.SceneObject;
        (resetTournamentByDiamondButton, gemCountLabel) = parts.Button(resets.Transform, "Reset Gems", "btn_blue", "", new Vector2(260f, 0f), new Vector2(440f, 100f));
        lockedResetButtonDiamondTimer = parts.Button(resets.Transform, "Reset Gems Timer", "btn_mode_disable", "ui.screen.mainmenu.tournament.reset.wait", new Vector2(260f, 0f), new Vector2(440f, 100f)).Item.SceneObject;
        var lockedGems = parts.Button(resets.Transform, "Reset Gems Locked", "btn_mode_disable", "", new Vector2(260f, 0f), new Vector2(440f, 100f));
        lockedResetButtonDiamond = lockedGems.Item.SceneObject;
        gemCountDisableLabel = lockedGems.Label;
        foreach (var icon in new[] { resetTournamentByDiamondButton.Transform, lockedResetButtonDiamond.Transform })
            GarageParts.Sprite<mzwSprite>(icon, "Gem", ToolkitSprites.Icons, "gem_icon", new Vector2(110f, 0f), 9, 0.5f);

        tournamentPanelZentro = parts.Holder("Tournament Panel Holder", pickPanel);
        tournamentPanelZentro.Transform.LocalPosition = new Vector3(0f, TournamentPanelHeightOverPicks, -4f);
        tournamentPanel = TournamentLook.BuildPanel(tournamentPanelZentro.Transform);
        tournamentPanelZentro.SetActive(false);

        // The outcome: the figure over the cells, and on a win the claim with the tournament's chest.
        tournamentSuccesLayouter = parts.Holder("Tournament Outcome", middle);
        tournamentSuccesLayouter.Transform.LocalPosition = new Vector3(0f, 120f, -6f);
        victoryAnimation = TournamentLook.Outcome(tournamentSuccesLayouter.Transform);
        victoryAnimation.Transform.LocalPosition = new Vector3(0f, 260f, 0f);
        tournamentResultLayouter = parts.Holder("Tournament Claim", tournamentSuccesLayouter.Transform);
        animationChestSimple = TournamentLook.Chest(tournamentResultLayouter.Transform, ChestsType.Simple);
        animationChestGold = TournamentLook.Chest(tournamentResultLayouter.Transform, ChestsType.Gold);
        animationChestCrystal = TournamentLook.Chest(tournamentResultLayouter.Transform, ChestsType.Crystal);
        foreach (var chest in new[] { animationChestSimple, animationChestGold, animationChestCrystal })
            if (chest != null) chest.Transform.LocalScale = Vector3.One;
        (tournamentResultClaimButton, _) = parts.Button(tournamentResultLayouter.Transform, "Claim", "btn_yellow", "ui.screen.mainmenu.label.claim", new Vector2(0f, -300f), new Vector2(400f, 110f));
        tournamentResultLayouter.SetActive(false);
        tournamentSuccesLayouter.SetActive(false);
        tournamentLayouterZentro.SetActive(false);
        tournamentControl.HideImmediately();
    }
}
