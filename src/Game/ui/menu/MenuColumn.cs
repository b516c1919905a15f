using System.Numerics;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Menu;

/// <summary>
/// The menu's right-hand column under the counters: the settings and daily-mission buttons in a row and the proposal
/// host below them, laid out by one root layouter that shrinks away while an overlay screen covers the menu.
/// </summary>
[Serializable]
public sealed class MenuColumn
{
    /// <summary>The widest part of the column (the proposal widget and the two buttons beside each other).</summary>
    public const float ColumnWidth = 460f;
    public const float ColumnButtonsHeight = 120f;
    public const float ProposalCellHeight = 330f;

    /// <summary>Upright, the column's height over the screen's centre, beside the mode buttons.</summary>
    public const float PortraitColumnHeight = 245f;

    public float rightMenuWidth = 490f;
    public GUILayouter? rootLayouter;
    public SceneObject? rightMenuBackgroundZentro;
    public mzwUIItem? settingsButton;
    public int updateNextFrames;

    internal MenuColumn(Component owner) => Proposal = new MenuProposalHost(owner);

    public MenuMissionsButton Missions { get; } = new();

    public MenuProposalHost Proposal { get; }

    /// <summary>How many frames laid the root layout out again, for checks of the two-frame rule.</summary>
    public int RootRelayouts { get; private set; }

    internal void Build(MenuParts parts)
    {
        var column = parts.Anchored("Right Column", new ScreenPlace(ScreenPlace.Right, new Vector2(-rightMenuWidth / 2f, -200f)),
            new ScreenPlace(ScreenPlace.Right, new Vector2(-rightMenuWidth / 2f, PortraitColumnHeight)), new Vector2(ColumnWidth, 0f));
        rightMenuBackgroundZentro = column.SceneObject;
        var root = parts.Holder("Root Layouter", column);
        root.Transform.LocalPosition = new Vector3(0f, -(ColumnButtonsHeight + ProposalCellHeight) / 2f, 0f);
        rootLayouter = root.AddComponent<GUILayouter>();
        rootLayouter.type = GUILayouterType.Vertical;

        // Bottom up: the proposal's cell, then the buttons' row.
        Proposal.Build(parts, root.Transform, ProposalCellHeight);
        var buttons = MenuParts.FixedCell(root.Transform, "Buttons Cell", ColumnButtonsHeight);
        settingsButton = parts.Button(buttons.Transform, "Settings", "btn_blue", "ui.screen.mainmenu.label.settings", new Vector2(-115f, 0f), new Vector2(210f, 100f)).Item;
        Missions.Build(parts, buttons.Transform, new Vector2(115f, 0f));

        rootLayouter.OccupiedPixels = new Rect(0f, 0f, ColumnWidth, ColumnButtonsHeight + ProposalCellHeight);
        Proposal.proposalShowControl?.HideImmediately();
    }

    /// <summary>The settings with the privacy button when the consent service offers one, else the plain settings.</summary>
    public static void SettingsButton_OnClick()
    {
        GUIManager.ShowPopup(Modules.General.Services.PrivacyManager?.IsPrivacyButtonAvailable ?? true ? PopupType.SettingsGDPRPopup : PopupType.SettingsPopup);
        ProgressManager.InstanceIfExist?.Progress.Analytics.SendEvent("settings_enter", AnalyticsProcessors.Firebase);
    }

    /// <summary>
    /// An overlay screen (the chest shop, the arsenal) covers the menu: the column's widgets shrink out of its way
    /// (they stay active, so a widget builds nothing again when the overlay goes).
    /// </summary>
    internal void FollowCover()
    {
        var covered = GUIScreenManager.InstanceIfExist?.LayeredScreen != null;
        if (rootLayouter != null && (rootLayouter.Transform.LocalScale.X == 0f) != covered)
            rootLayouter.Transform.LocalScale = covered ? new Vector3(0f, 0f, 1f) : Vector3.One;
    }

    /// <summary>The root layout's pending frames (two after the mission badge came or went): laid out again once per frame while some are left.</summary>
    internal void Relayout()
    {
        if (Missions.relayoutWanted)
        {
            Missions.relayoutWanted = false;
            updateNextFrames = 2;
        }
        if (updateNextFrames <= 0) return;
        updateNextFrames--;
        rootLayouter?.UpdateLayout();
        RootRelayouts++;
    }
}
