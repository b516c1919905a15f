using System.Numerics;
using Game.Meta;
using Game.UI.Shop;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Menu;

/// <summary>
/// The proposal widget's host in the menu's right-hand column: the widget of the moment copied from its template,
/// rebuilt when its kind changes, its press, its bounce and its place (under the column's buttons, or upright in
/// the free middle of the lower edge).
/// </summary>
[Serializable]
public sealed class MenuProposalHost
{
    /// <summary>Upright, the proposal's centre above the design screen's lower edge, clear of the pick's buttons and of the banner.</summary>
    public const float PortraitProposalHeight = 450f;

    public ProposalBase? currentProposal;
    public GUILayouter? proposalRootLayouter, rootChest;
    public GUILayoutCell? rootChestLayoutCell;
    public mzwUIItem? proposalButton, chestOfCoinsButton;
    public UIButtonScaler? proposalButtonScaler;
    public GUIControl? proposalShowControl;
    public TweenScale? proposalBounceTween;
    public ProposalBase? currentChestOfCoins;

    private readonly Component owner;

    internal MenuProposalHost(Component owner) => this.owner = owner;

    private Transform screen => owner.Transform;

    private static ProposalManager? Proposals => ProposalManager.InstanceIfExist is { } m && !m.IsNull() ? m : null;

    /// <summary>The proposal's cell of the column (its chest layouter, the widget's layouter and the press area with its scaling).</summary>
    internal void Build(MenuParts parts, Transform root, float cellHeight)
    {
        rootChestLayoutCell = MenuParts.FixedCell(root, "Root Chest Cell", cellHeight);
        var chestHolder = parts.Holder("Root Chest", rootChestLayoutCell.Transform);
        rootChest = chestHolder.AddComponent<GUILayouter>();
        rootChest.type = GUILayouterType.Vertical;
        rootChestLayoutCell.AddHandlerObject(chestHolder);
        var proposalCell = MenuParts.FixedCell(chestHolder.Transform, "Proposal Cell", cellHeight);
        var show = parts.Holder("Proposal Show", proposalCell.Transform);
        proposalShowControl = parts.Panel(show, "Proposal Show Control");
        proposalBounceTween = show.AddComponent<TweenScale>();
        proposalBounceTween.beginScale = Vector3.One;
        proposalBounceTween.endScale = new Vector3(1.12f, 1.12f, 1f);
        proposalBounceTween.duration = 0.25f;
        proposalBounceTween.style = Style.Once;
        proposalBounceTween.Enabled = false;
        var press = parts.Holder("Proposal Button", show.Transform);
        press.AddComponent<BoxCollider>().Size = new Vector3(ProposalLook.WidgetSize, ProposalLook.WidgetSize, 1f);
        proposalButton = press.AddComponent<mzwUIItem>();
        proposalButton.soundType = UISoundType.None;
        var widgets = parts.Holder("Proposal Layouter", press.Transform);
        // The layouter stacks its one cell from its own origin up (a fixed cell doubles on retina screens): half a
        // widget lower, the widget sits on the press area.
        widgets.Transform.LocalPosition = new Vector3(0f, -ProposalLook.WidgetSize * ToolkitSystemSettings.RetinaMultiplier / 2f, 0f);
        proposalRootLayouter = widgets.AddComponent<GUILayouter>();
        proposalRootLayouter.type = GUILayouterType.Vertical;
        proposalButtonScaler = press.AddComponent<UIButtonScaler>();
        proposalButtonScaler.item = proposalButton;
        proposalButtonScaler.target = press.Transform;
    }

    internal void Wire(bool on)
    {
        MenuParts.Wire(on, proposalButton, ButtonProposal_OnClick);
        MenuParts.Wire(on, chestOfCoinsButton, ChestOfCoinsButton_OnClick);
        if (on)
        {
            ProposalBase.OnProposalReload += OnProposalReload;
            ProposalManager.ProposalTimeChange += BonusButtonsManager_BonusLayoutsUpdate;
        }
        else
        {
            ProposalBase.OnProposalReload -= OnProposalReload;
            ProposalManager.ProposalTimeChange -= BonusButtonsManager_BonusLayoutsUpdate;
        }
    }

    /// <summary>The proposal of the moment, shown when the menu starts.</summary>
    internal void ShowCurrent(bool isForce)
    {
        if (Proposals is { } proposals) InitializeProposalWithType(proposals.GetProposalType(), isForce);
    }

    /// <summary>The menu's state changed: the proposal hides in the upgrade panel and for a tournament's pick.</summary>
    internal void ApplyState(MainMenuState s, int selectedTournamentNumber)
    {
        if (s == MainMenuState.UpgradeWeapons || (s == MainMenuState.SelectTank && selectedTournamentNumber > 0))
        {
            if (proposalButton != null) proposalButton.Enabled = false;
            proposalShowControl?.Hide();
        }
        else if (proposalShowControl == null || !proposalShowControl.IsShown)
        {
            if (proposalButton != null) proposalButton.Enabled = true;
            proposalShowControl?.Show();
        }
    }

    /// <summary>
    /// Lying, the proposal sits in the right-hand column under its buttons. Upright the column stands beside the
    /// mode buttons, where the pick's arrow and the third tournament cell also are, so the proposal moves to the
    /// free middle of the lower edge.
    /// </summary>
    internal void Place()
    {
        if (proposalShowControl == null) return;
        var show = proposalShowControl.Transform;
        float width = ScreenDimensions.Width, height = ScreenDimensions.Height;
        if (!GUIScreenAnchor.IsPortrait(width, height))
        {
            if (show.LocalPosition != Vector3.Zero) show.LocalPosition = Vector3.Zero;
            return;
        }
        var at = screen.TransformPoint(new Vector3(0f, -height / 2f + PortraitProposalHeight, 0f));
        var now = show.Position;
        if (MathF.Abs(now.X - at.X) > 0.01f || MathF.Abs(now.Y - at.Y) > 0.01f) show.Position = new Vector3(at.X, at.Y, now.Z);
    }

    public void InitializeProposalWithType(ProposalType type, bool isForce)
    {
        if (!isForce && currentProposal != null && !currentProposal.IsDestroyed && currentProposal.type == type) return;
        var proposals = Proposals;
        var template = proposals?.GetProposalShapriWithType(type);
        if (template != null && proposals!.IsChestShopButtonAvailable)
        {
            proposalButton?.SceneObject.SetActive(true);
            RemoveProposal();
            var parent = proposalRootLayouter != null ? proposalRootLayouter.Transform : screen;
            var copy = EngineObject.Instantiate(template.SceneObject, parent);
            copy.SetActive(true);
            currentProposal = copy.GetComponent<ProposalBase>();
            currentProposal?.ReloadProposal();
            if (proposalRootLayouter != null)
            {
                proposalRootLayouter.ResetLayouter();
                proposalRootLayouter.Initialize();
            }
        }
        else
        {
            proposalButton?.SceneObject.SetActive(false);
            RemoveProposal();
        }
        rootChest?.UpdateLayout();
    }

    private void RemoveProposal()
    {
        if (currentProposal == null) return;
        if (!currentProposal.IsDestroyed)
        {
            if (currentProposal.ProposalRootCell is { } cell) cell.SizeValue = 0f;
            EngineObject.Destroy(currentProposal.SceneObject);
        }
        currentProposal = null;
    }

    public void BonusButtonsManager_BonusLayoutsUpdate(string timeLeft, ProposalType type)
    {
        InitializeProposalWithType(type, false);
        currentProposal?.UpdateTimer(timeLeft);
    }

    public void OnProposalReload(bool isAvailable)
    {
        if (proposalButtonScaler != null) proposalButtonScaler.Enabled = isAvailable;
    }

    public void ButtonProposal_OnClick()
    {
        if (currentProposal == null || currentProposal.IsDestroyed) return;
        MainMenuScreen.Haptic(HapticTypes.Selection);
        currentProposal.OpenProposal();
    }

    /// <summary>Opens the chest-of-coins proposal the host holds; nothing on the menu fills it.</summary>
    public void ChestOfCoinsButton_OnClick() => currentChestOfCoins?.OpenProposal();
}
