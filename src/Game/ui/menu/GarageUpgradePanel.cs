/*
 * Runs the garage's upgrade panel, where the player upgrades a tank and sees which of its weapons
 * are open. Build makes the tank's place and the weapon cells, and must come before
 * InitializeUpgradeInfo, which puts an entry in each cell. Wire connects the clicks and the
 * progress events, and Enter fills the panel for the selected tank. The tank's place follows the
 * tank in the carousel's centre, while the weapon entries follow the garage's selected tank type.
 * After a tank upgrade the place is refreshed at once, but the weapon locks wait until the popup
 * is hidden.
 */
using System.Globalization;
using System.Numerics;
using Game.Audio;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Menu;

/// <summary>
/// The garage's upgrade panel: the tank's upgrade place (its cards bar, the coins button or the max mark) and one
/// entry per weapon of the tank in a row of cells, each opening at the tank level its weapon needs.
/// </summary>
[Serializable]
public sealed class GarageUpgradePanel
{
    public const float TankShowAfterUpgradeDelay = 0.1f;
    /// <summary>
    /// Caps the weapons on show: entries are made one per cell, so a tank with eight weapons would
    /// show the first six of its table.
    /// </summary>
    public const int WeaponCellCount = 6;

    public mzwUIItem? upgradeTankByMoneyButton, upgradeTankBarObject, upgradeTankMaxLvlObject;
    public SceneObject? upgradeTankByMoneyButtonDisableObject, upgradeTankByMoneyButtonSpriteObject;
    public TweenPosition? upgradeTankBarTween, upgradeTankByMoneyButtonTween, upgradeTankMaxLvlTween, upgradeTankBarShakeTween, upgradeTankMaxLvlShakeTween;
    public mzwTextMesh? upgradeTankBarLabel, upgradePriceLabel;

    /// <summary>The words over the tank's cards bar, saying what its count is.</summary>
    public mzwTextMesh? upgradeTankBarCaption;
    public mzwProgressBar? upgradeTankBar;
    public SceneObject[] weaponUpgradeInfoCells = [];

    private readonly List<GUIWeaponUpgradeInfo> weaponUpgradeInfos = new();
    /// <summary>
    /// Set by a successful tank upgrade and cleared by AfterPopupHidden, so one upgrade leads to
    /// one recalculation of the weapon locks when its popup goes.
    /// </summary>
    private bool isTankUpgraded;
    private readonly MainMenuScreen menu;

    internal GarageUpgradePanel(MainMenuScreen menu) => this.menu = menu;

    private static IMenuLevels Levels => (IMenuLevels)LevelSession.Made;
    private static ProgressManager Progress => Game.Meta.ProgressManager.Instance;
    private static GarageBackground? Stage => Levels.GarageBackground;
    private GUITank? CurrentGUITank => menu.Carousel.CurrentGUITank;

    public IReadOnlyList<GUIWeaponUpgradeInfo> WeaponUpgradeInfos => weaponUpgradeInfos;
    public bool IsTankUpgraded => isTankUpgraded;

    /// <summary>The tank's upgrade place, left of the weapon cells, and the row of weapon cells, each a layout cell of one layouter.</summary>
    internal void Build(MenuParts parts, Transform upgrade, MenuContent colours)
    {
        var icons = ToolkitSprites.Icons;
        var place = parts.Holder("Tank Upgrade Place", upgrade);
        // The cards bar, the coins button and the max mark are all built at the centre of this
        // place and overlap, so InitUpgradeTankPlace must leave just one of them active.
        place.Transform.LocalPosition = new Vector3(-760f, -330f, -2f);
        var (bar, _) = parts.Button(place.Transform, "Cards Bar", "bar_bg", "", Vector2.Zero, new Vector2(300f, 70f));
        upgradeTankBarObject = bar;
        upgradeTankBar = GarageParts.Bar(bar.Transform, "Fill", "bar_fill_blue", Vector2.Zero, 290f, 7);
        upgradeTankBarLabel = GarageParts.Label(bar.Transform, "Cards", "0/0", Vector2.Zero, 0.4f, Color.White, 9);
        upgradeTankBarCaption = GarageParts.Label(bar.Transform, "Caption", LocalisationManager.LocalizedStringOrSource("ui.screen.garagemenu.tank.cards"), new Vector2(0f, 62f), 0.4f, colours.titleColor, 9);
        upgradeTankBarTween = MenuParts.Appear(bar.SceneObject);
        upgradeTankBarShakeTween = GarageParts.Shake(bar.SceneObject);
        var (money, _) = parts.Button(place.Transform, "Upgrade Tank", "btn_green", "", Vector2.Zero, new Vector2(300f, 100f));
        upgradeTankByMoneyButton = money;
        upgradeTankByMoneyButtonSpriteObject = GarageParts.Sprite<mzwSprite>(money.Transform, "Coin", icons, "coin_stroke", new Vector2(-80f, 0f), 9, 0.6f).SceneObject;
        upgradeTankByMoneyButtonDisableObject = GarageParts.Sprite<mzwSprite>(money.Transform, "Lock", icons, "icon_lock", new Vector2(-80f, 0f), 9, 0.6f).SceneObject;
        upgradePriceLabel = GarageParts.Label(money.Transform, "Price", "0", new Vector2(30f, 0f), 0.5f, Color.White, 9);
        upgradeTankByMoneyButtonTween = MenuParts.Appear(money.SceneObject);
        var (maxLevel, _) = parts.Button(place.Transform, "Max Level", "btn_yellow", "MAX", Vector2.Zero, new Vector2(240f, 90f));
        upgradeTankMaxLvlObject = maxLevel;
        upgradeTankMaxLvlTween = MenuParts.Appear(maxLevel.SceneObject);
        upgradeTankMaxLvlShakeTween = GarageParts.Shake(maxLevel.SceneObject);

        var row = parts.Holder("Weapon Cells", upgrade);
        row.Transform.LocalPosition = new Vector3(250f, -260f, -2f);
        var layouter = row.AddComponent<GUILayouter>();
        layouter.type = GUILayouterType.Horizontal;
        weaponUpgradeInfoCells = new SceneObject[WeaponCellCount];
        for (var k = 0; k < WeaponCellCount; k++)
        {
            var cell = parts.Holder("Cell " + k, row.Transform);
            // Each cell takes the entry's width plus a gap of 20, and its centre lies half a step
            // in: cell 0 at 0.5 steps, cell 1 at 1.5, cell 5 at 5.5. The layout cell below gets
            // the same step as its size, so the two must change together.
            cell.Transform.LocalPosition = new Vector3((k + 0.5f) * (WeaponUpgradeEntryLook.Width + 20f), 0f, 0f);
            var layoutCell = cell.AddComponent<GUILayoutCell>();
            layoutCell.sizeValue = WeaponUpgradeEntryLook.Width + 20f;
            weaponUpgradeInfoCells[k] = cell;
        }
        // The row lays its cells out from its left end over its own width rather than over the whole screen.
        var width = WeaponCellCount * (WeaponUpgradeEntryLook.Width + 20f);
        // Until here the row starts at x = 250. Moving it left by half its width puts its middle
        // there instead, with cell 0 centred 2.5 steps to the left and cell 5 the same distance to
        // the right.
        row.Transform.LocalPosition -= new Vector3(width / 2f, 0f, 0f);
        layouter.OccupiedPixels = new Rect(0f, 0f, width, WeaponUpgradeEntryLook.Height);
    }

    internal void Wire(bool on)
    {
        MenuParts.Wire(on, upgradeTankByMoneyButton, UpgradeTankByMoneyButton_OnClick);
        MenuParts.Wire(on, upgradeTankBarObject, UpgradeTankBarObject_OnClick);
        MenuParts.Wire(on, upgradeTankMaxLvlObject, UpgradeTankMaxLvlObject_OnClick);
        if (on)
        {
            // These events belong to the class and not to an instance, so a handler left on them
            // would keep this panel alive and still be called. Pair each Wire(true) with one
            // Wire(false); a second Wire(true) in a row would make the handlers run twice per
            // event.
            ProgressManager.OnTankCardsCountChanged += ProgressManager_OnTankCardsCountChanged;
            ProgressManager.OnWeaponCardsChanged += ProgressManager_OnWeaponCardsChanged;
        }
        else
        {
            ProgressManager.OnTankCardsCountChanged -= ProgressManager_OnTankCardsCountChanged;
            ProgressManager.OnWeaponCardsChanged -= ProgressManager_OnWeaponCardsChanged;
        }
    }

    /// <summary>Entering the panel: the item's upgrade control, the tank's weapons in the entries, their locks and the upgrade place.</summary>
    internal void Enter()
    {
        var carousel = menu.Carousel;
        // An empty carousel, or an index past its last item, skips this step and the rest of the
        // panel is still filled.
        if (carousel.currentIndex < carousel.scrollContentItems.Count) carousel.scrollContentItems[carousel.currentIndex].ShowUpgradeCotrlol();
        var type = Levels.GarageSelectedTankType;
        if (Game.Meta.ContentManager.Instance.WeaponInfosForTankType(type) is { } table)
        {
            // A table shorter than the cells leaves the surplus entries hidden rather than reading past it.
            for (var i = 0; i < weaponUpgradeInfos.Count; i++)
            {
                var shown = i < table.Length;
                weaponUpgradeInfos[i].SceneObject.SetActive(shown);
                // Entry i takes row i of the table, the same pairing that
                // RecalculateWeaponInfoAvailability uses for the locks. With no table for the
                // tank, the entries keep their earlier weapons.
                if (shown) weaponUpgradeInfos[i].WeaponType = table[i].weaponType;
            }
        }
        RecalculateWeaponInfoAvailability(Progress.GetTankLevel(type));
        InitUpgradeTankPlace();
    }

    /// <summary>The tank's place: the cards bar, the coins button or the max mark, with the next row's cards and price.</summary>
    public void InitUpgradeTankPlace()
    {
        if (CurrentGUITank is not { } tank) return;
        var progress = Progress;
        var available = progress.IsTankUpgradeAvailable(tank.type, true);
        var max = tank.IsMaxLevel;
        // The choice is made in the same order as the three SetActive calls below: the max level
        // wins, then an available upgrade, then the bar. The tween that is moved is therefore the
        // one on the control about to be shown.
        var tween = max ? upgradeTankMaxLvlTween : available ? upgradeTankByMoneyButtonTween : upgradeTankBarTween;
        if (tween != null)
        {
            tween.SetBeginStateImmediately();
            tween.SetEndState(0f, null);
        }
        // A tank without a stored entry counts as level 0 with no cards, so the row read next is
        // that of level 1. For a stored level of 3 it is the row of level 4, which holds the cards
        // and the price of the next step.
        var (level, cards) = progress.TankLevels.TryGetValue(tank.type, out var entry) ? (entry.level, entry.cards) : (0, 0);
        var row = tank.UpgradeInfoByLevel(level + 1);
        upgradeTankBarObject?.SceneObject.SetActive(!available && !max);
        upgradeTankByMoneyButton?.SceneObject.SetActive(available && !max);
        upgradeTankMaxLvlObject?.SceneObject.SetActive(max);
        if (upgradeTankBarLabel != null) upgradeTankBarLabel.text = GUIWeaponUpgradeInfo.CardsText(cards, row.EnoughCardCount);
        if (upgradeTankBar != null) upgradeTankBar.fillAmount = Math.Clamp(GUIWeaponUpgradeInfo.BarFill(cards, row.EnoughCardCount), 0f, 1f);
        if (upgradePriceLabel != null) upgradePriceLabel.text = row.EnoughMoney.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The coins button's face: the coin while the tank can be upgraded (and the entry shows), else the lock.</summary>
    internal void ShowUpgradeAvailable(bool canUpgrade)
    {
        // Both pictures are children of the coins button, so this choice is visible only while
        // InitUpgradeTankPlace has the button active.
        upgradeTankByMoneyButtonSpriteObject?.SetActive(canUpgrade);
        upgradeTankByMoneyButtonDisableObject?.SetActive(!canUpgrade);
    }

    public void UpgradeTankByMoneyButton_OnClick()
    {
        // The tank is taken at the click and kept for the callback, so the upgrade goes to that
        // tank even if the carousel has moved by the time the callback runs. Its level and the
        // coins are read inside the callback, when they are needed.
        if (CurrentGUITank is not { } tank || !Progress.TankLevels.ContainsKey(tank.type)) return;
        menu.Interstitials("Tank_Upgrade_Menu", () =>
        {
            var progress = Progress;
            var stored = progress.TankLevels.TryGetValue(tank.type, out var entry) ? entry.level : 0;
            var row = tank.UpgradeInfoByLevel(stored + 1);
            // Too few coins ends the click before UpgradeTank is called, so no popup opens and the
            // upgraded flag stays as it was.
            if (progress.Coins < row.EnoughMoney) return;
            // A refusal from UpgradeTank plays the too-few-cards sound and opens the chest shop.
            // The return matters, since everything below assumes that the upgrade went through.
            if (!progress.UpgradeTank(tank.type))
            {
                AudioManager.InstanceIfExist?.PlayAudioWithKey(AudioKeys.UI.NOT_ENOUGH_CARD_FOR_UPGRADE);
                GUIScreenManager.InstanceIfExist?.ShowOverlayerScreen(ScreenType.ChestShop);
                return;
            }
            Stage?.GetGarageTank(TankType.None)?.StopAnimation();
            if (GUIManager.ShowPopup(PopupType.UpdateWeaponLevel) is UpgradeWeaponPopup popup)
            {
                // The level is read again after the upgrade, and the popup gets one more than the
                // stored value: if the tank went from 2 to 3, it gets 4. Should the entry be
                // missing, the old level plus one stands in for the new one.
                popup.UpgradeLevel = (progress.TankLevels.TryGetValue(tank.type, out var now) ? now.level : stored + 1) + 1;
                popup.TankType = tank.type;
                popup.UpgradeLevelType = UpgradeLevelType.UpgradeTank;
            }
            else
            {
                CustomDebug.LogError("invalid popup type");
                Log.Error("invalid popup type");
            }
            // The new level has its own cards and price, and may be the last, so the bar, button
            // and max mark are chosen afresh.
            InitUpgradeTankPlace();
            menu.Later(TankShowAfterUpgradeDelay, () =>
            {
                menu.Pad.SetCurrentTankParameters();
                Stage?.GetGarageTank(TankType.None)?.ShowTank();
            });
            isTankUpgraded = true;
        });
    }

    /// <summary>A click on the cards bar shakes it, plays the too-few-cards notice and opens the chest shop.</summary>
    public void UpgradeTankBarObject_OnClick() => menu.Interstitials("Tank_Upgrade_Menu", () =>
    {
        Restart(upgradeTankBarShakeTween);
        GUIManager.PlayNotEnoughCardsAnimation();
        GUIScreenManager.InstanceIfExist?.ShowOverlayerScreen(ScreenType.ChestShop);
    });

    public void UpgradeTankMaxLvlObject_OnClick() => menu.Interstitials("Tank_Upgrade_Menu", () => Restart(upgradeTankMaxLvlShakeTween));

    private static void Restart(Tweener? tween)
    {
        if (tween == null) return;
        // Resetting before enabling lets a repeated click replay the shake, whether the last one
        // is still running or has ended.
        tween.ResetTween();
        tween.Enabled = true;
    }

    private void ProgressManager_OnTankCardsCountChanged(TankType type)
    {
        // Cards for another tank do not change what is on show. With no tank in the centre the
        // comparison is false, so nothing is refreshed.
        if (CurrentGUITank?.type == type) InitUpgradeTankPlace();
    }

    /// <summary>
    /// The event names no weapon, so the lock state of every entry is worked out again.
    /// </summary>
    private void ProgressManager_OnWeaponCardsChanged() => RecalculateWeaponInfoAvailability(Progress.GetTankLevel(Levels.GarageSelectedTankType));

    /// <summary>Hiding the upgrade popup after a tank upgrade opens the weapons that the new level allows.</summary>
    internal void AfterPopupHidden(GUIPopup popup)
    {
        // Other popups are ignored, and so is an upgrade popup that hides with no tank upgrade
        // behind it. Clearing the flag first means the next hide does nothing until another tank
        // is upgraded.
        if (popup.TypePopup != PopupType.UpdateWeaponLevel || !isTankUpgraded) return;
        isTankUpgraded = false;
        RecalculateWeaponInfoAvailability(Progress.GetTankLevel(Levels.GarageSelectedTankType));
    }

    // ---- the weapon list ------------------------------------------------------------------------------

    /// <summary>One entry per cell; each flies in (k + 1) × 0.05 s after the panel starts to show.</summary>
    public void InitializeUpgradeInfo(GUIControl? panel)
    {
        // The entries are made once. Without this guard a second call would put another entry in
        // each cell, add its delay to the panel again and subscribe to it as well.
        if (weaponUpgradeInfos.Count > 0) return;
        var colours = GaragePanelContentLoader.Shipped.entry;
        for (var k = 0; k < weaponUpgradeInfoCells.Length; k++)
        {
            var cell = weaponUpgradeInfoCells[k];
            var entry = WeaponUpgradeEntryLook.Build(cell.Transform, colours);
            entry.Transform.LocalPosition = Vector3.Zero;
            // With six cells the delays run from 0.05 s for the first entry to 0.3 s for the last,
            // so the row fills from left to right.
            if (panel != null && entry.StartGuiControl != null)
                panel.controlsData.Add(new GUIControl.ControlData { control = entry.StartGuiControl, showDelay = (k + 1) * 0.05f });
            // An entry joins the list, and so gets a weapon and a lock state, only if its cell has
            // a layout cell and sits under a layouter. Build gives its cells both, and a new way
            // of making cells must do the same.
            if (cell.GetComponent<GUILayoutCell>() is { } layoutCell && cell.Transform.Parent?.SceneObject.GetComponent<GUILayouter>() is not null)
            {
                if (entry.RootLayouter != null) layoutCell.layoutHandlerObjects.Add(entry.RootLayouter.SceneObject);
                weaponUpgradeInfos.Add(entry);
                entry.UpgradeWeaponCompleted += GUIWeaponUpgradeInfo_UpgradeWeaponCompleted;
            }
        }
    }

    /// <summary>Entry i is open when the tank's level reaches its weapon's minimum; a closed one shows that level's badge.</summary>
    public void RecalculateWeaponInfoAvailability(int tankLevel)
    {
        if (Game.Meta.ContentManager.Instance.WeaponInfosForTankType(Levels.GarageSelectedTankType) is not { } table) return;
        var badges = Game.Meta.ContentManager.Instance.AllTankLevelsDictionary;
        for (var i = 0; i < weaponUpgradeInfos.Count && i < table.Length; i++)
        {
            var row = table[i];
            // The minimum itself is enough: a weapon that needs level 3 is open at 3, and at 2 it
            // is closed and shows the badge of level 3.
            var unlocked = tankLevel >= row.minTankLevel;
            // The test for an empty table has to come before BadgeFor, whose fallback takes the
            // smallest or largest key and would throw if there were none. A closed entry then gets
            // a null badge name.
            var sprite = unlocked || badges.Count == 0 ? null : GarageTankPad.BadgeFor(badges, row.minTankLevel);
            weaponUpgradeInfos[i].ChangeClosedMaskCellState(unlocked, sprite);
        }
    }

    /// <summary>The menu changed state: every entry's tutorial marks go.</summary>
    internal void DestroyEntryTutorialEffects()
    {
        foreach (var entry in weaponUpgradeInfos) entry.DestroyTutorialEffects();
    }

    private void GUIWeaponUpgradeInfo_UpgradeWeaponCompleted()
    {
        // One finished weapon upgrade clears the carousel's marks and those of all the entries,
        // and each entry plays its effects, not just the one upgraded.
        menu.Marks.DestroyTutorialEffects();
        foreach (var entry in weaponUpgradeInfos)
        {
            entry.DestroyTutorialEffects();
            entry.PlayEffects();
        }
        Stage?.GetGarageTank(TankType.None)?.ShowTank();
    }
}
