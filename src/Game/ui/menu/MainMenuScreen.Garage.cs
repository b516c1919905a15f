using System.Globalization;
using System.Numerics;
using Game.Audio;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Menu;

/// <summary>The pad under the carousel for the tank in the centre.</summary>
public enum SelectTankBottomButtonsState
{
    None = 0,
    IsBouth = 1,
    BuySimpleTank = 2,
    IsBouthAndUsed = 4,
}

/// <summary>
/// The garage of the menu: the carousel of tanks (its look by distance from the centre, its snap and arrows), the
/// pad under it (choose, or buy for coins), the tank's name, health and badge, and the upgrade panel with the tank's
/// upgrade place and one entry per weapon of the tank.
/// </summary>
public sealed partial class MainMenuScreen
{
    public const float PurchaseInputDelay = 0.3f;
    public const float TankShowAfterUpgradeDelay = 0.1f;

    public SceneObject? chooseTankLayouterZentro, buySimpleTankLayouterZentro, tankUsedPadZentro;
    public GUIControl? chooseTankButtonsControl, buySimpleTankButtonsControl, tankUsedPadControl;
    public mzwUIItem[] buyTankByCoinsButtons = [];
    public mzwTextMesh[] buyTankByCoinsLabels = [];
    public mzwTextMesh? tankNameLabel, tankHPLabel;
    public mzwSprite? tankIconSprite;
    public mzwUIItem? upgradeTankButton, upgradeTankByMoneyButton, upgradeTankBarObject, upgradeTankMaxLvlObject;

    /// <summary>The button beside the pick that opens the weapon grid of the arsenal over the menu.</summary>
    public mzwUIItem? weaponsButton;

    /// <summary>
    /// The upgrade button shows once enough sessions and battles were played, and also as soon as the daily missions
    /// show, since they ask for upgrades.
    /// </summary>
    public static bool IsUpgradeEntryShown => ProposalManager.InstanceIfExist is { } proposals
        && (proposals.IsUpgradeButtonAvailable || proposals.ShouldDailyMissionButtonShow);
    public SceneObject? upgradeTankNotificationZentro, upgradeTankByMoneyButtonDisableObject, upgradeTankByMoneyButtonSpriteObject;
    public TweenPosition? upgradeTankBarTween, upgradeTankByMoneyButtonTween, upgradeTankMaxLvlTween, upgradeTankBarShakeTween, upgradeTankMaxLvlShakeTween;
    public mzwTextMesh? upgradeTankBarLabel, upgradePriceLabel;

    /// <summary>The words over the tank's cards bar, saying what its count is.</summary>
    public mzwTextMesh? upgradeTankBarCaption;
    public mzwProgressBar? upgradeTankBar;
    public SceneObject[] weaponUpgradeInfoCells = [];
    public SceneObject? tutorialSelectTankEffectShapri, tutorialButtonEffectShapri;
    public int tutorialSelectTankIndex = -1;

    private SelectTankBottomButtonsState currentSelectTankButtomButtonsState = SelectTankBottomButtonsState.None;
    private readonly List<GUIWeaponUpgradeInfo> weaponUpgradeInfos = new();
    private SceneObject? tutorialSelectTankEffect, tutorialButtonEffect;
    private bool isTankUpgraded;

    public SelectTankBottomButtonsState CurrentSelectTankButtomButtonsState
    {
        get => currentSelectTankButtomButtonsState;
        set => SelectTankBottomButtonsChangeState(value);
    }

    public IReadOnlyList<GUIWeaponUpgradeInfo> WeaponUpgradeInfos => weaponUpgradeInfos;
    public bool IsTankUpgraded => isTankUpgraded;

    private static GarageBackground? Stage => Levels.GarageBackground;

    // ---- building the carousel ----------------------------------------------------------------------

    /// <summary>One item per tank (unplayable unique tanks wait until given), centred on the garage's tank.</summary>
    public void InitializeTanksScrollView()
    {
        if (selectTankScrollView != null) selectTankScrollView.contentLength = -ScrollItemSize;
        var content = Game.Meta.ContentManager.Instance;
        foreach (var tank in Tanks)
        {
            var playable = content.IsAvailableTankForPlay(tank.type);
            if (playable || tank.buyType != TankShopType.Unique) AddTankToScroll(tank, playable);
        }
        var selected = Levels.GarageSelectedTankType != TankType.None ? Levels.GarageSelectedTankType : Levels.CurrentTankType;
        CurrentIndex = Math.Max(0, Tanks.FindIndex(t => t.type == selected));
        // A stored tank at index 0 changes no index; its name shows at once all the same.
        if (tankNameLabel != null && CurrentGUITank is { } current) tankNameLabel.text = LocalisationManager.LocalizedStringOrSource(current.tankName);
        if (carouselContent != null && currentIndex < scrollContentItems.Count)
            carouselContent.LocalPosition = carouselContent.LocalPosition with { X = -scrollContentItems[currentIndex].Transform.LocalPosition.X };
    }

    public void AddTankToScroll(GUITank tank, bool isAvailable)
    {
        if (carouselContent == null) return;
        var item = TankScrollItemLook.Build(carouselContent, tank, MenuContentLoader.Shipped.lockedItemColor);
        scrollContentItems.Add(item);
        item.Initialize();
        item.Transform.LocalPosition = new Vector3((scrollContentItems.Count - 1) * ScrollItemSize, 0f, -1f);
        item.ShowIcon(isAvailable);
        item.SetScale(0f);
        if (selectTankScrollView != null) selectTankScrollView.contentLength += ScrollItemSize;
    }

    private void ProgressManager_OnTankAdded(TankType type)
    {
        var tank = Game.Meta.ContentManager.Instance.GetTankByType(type);
        if (tank == null || tank.buyType != TankShopType.Unique || scrollContentItems.Any(i => i.TankType == type)) return;
        AddTankToScroll(tank, true);
    }

    /// <summary>
    /// The carousel index: clamped to the catalogue; a change shows the tank as owned or locked, keeps only the items
    /// within two active, clicks, asks for the switch interstitial when the garage shows another tank, and puts the
    /// tank on the garage stage with its name.
    /// </summary>
    public int CurrentIndex
    {
        get => currentIndex;
        set
        {
            var v = Math.Clamp(value, 0, Math.Max(0, Tanks.Count - 1));
            if (v == currentIndex) return;
            currentIndex = v;
            var tank = Tanks[v];
            if (v < scrollContentItems.Count) scrollContentItems[v].ShowIcon(IsOwnedLook(tank.type));
            for (var i = 0; i < scrollContentItems.Count; i++) scrollContentItems[i].SceneObject.SetActive(Math.Abs(i - v) <= 2);
            AudioManager.InstanceIfExist?.PlayAudioWithKey(AudioKeys.UI.SCROLL_POSITION_CLICK);
            if (Levels.GarageSelectedTankType != tank.type) Interstitials("Tank_Switch", null);
            if (Stage is { } stage) stage.ChangeSelectedTank(tank.type);
            else Levels.GarageSelectedTankType = tank.type;
            if (tankNameLabel != null) tankNameLabel.text = LocalisationManager.LocalizedStringOrSource(tank.tankName);
        }
    }

    private bool IsTournamentMode => currentSelectedLevelType == LevelType.LevelTournament;

    /// <summary>A tank shows as owned when it can be played and, in a tournament, no running tournament has used it.</summary>
    private bool IsOwnedLook(TankType type)
    {
        var content = Game.Meta.ContentManager.Instance;
        return content.IsAvailableTankForPlay(type) && !(IsTournamentMode && content.IsUsedInTournamentTank(type));
    }

    // ---- movement -----------------------------------------------------------------------------------

    /// <summary>The item under the centre for the content at <paramref name="x"/>: it changes half-way between items.</summary>
    public static int IndexAt(float x, float step, int items) => Math.Clamp((int)((step / 2f - x) / step), 0, Math.Max(0, items - 1));

    /// <summary>An item's alpha (null: unchanged), scale and circle scale at a distance from the centre.</summary>
    public static (float? Alpha, float Scale, float Circle) ItemLook(float distance, float step)
    {
        var e = distance;
        var s = step;
        if (e <= s) return (1f, 0.9f + 0.45f * (s - e) / s, (s - e) / s);
        var alpha = (1.5f * s - e) / (0.5f * s);
        if (e < 1.25f * s) return (alpha, 0.9f, 0f);
        if (e < 1.5f * s) return (alpha, (1.5f * s - e) / (0.25f * s), 0f);
        return (null, 0f, 0f);
    }

    /// <summary>Each item's alpha, scale and circle scale for the content at <paramref name="x"/>.</summary>
    public static void ApplyCarouselLook(List<TankScrollItem> items, float x, float step)
    {
        foreach (var item in items)
        {
            var (alpha, scale, circle) = ItemLook(MathF.Abs(item.Transform.LocalPosition.X + x), step);
            if (alpha is { } a) item.SetAlpha(a);
            item.SetScale(scale);
            item.SetCircleScale(circle);
        }
    }

    public void OnContentPositionChange()
    {
        if (carouselContent == null || scrollContentItems.Count == 0) return;
        var s = ScrollItemSize;
        var x = carouselContent.LocalPosition.X;
        CurrentIndex = IndexAt(x, s, scrollContentItems.Count);
        ApplyCarouselLook(scrollContentItems, x, s);
        if (CurrentGUITank is not { } tank) return;
        CheckSelectTankBottomButtonsState(tank);
        CheckPriceLabels();
        SetCurrentTankParameters();
        var progress = Progress;
        var canUpgrade = Game.Meta.ContentManager.Instance.IsAvailableTankForPlay(tank.type) && progress.IsWeaponUpgradeAvailableAtTank(tank.type, true)
            && IsUpgradeEntryShown;
        upgradeTankByMoneyButtonSpriteObject?.SetActive(canUpgrade);
        upgradeTankByMoneyButtonDisableObject?.SetActive(!canUpgrade);
        upgradeTankNotificationZentro?.SetActive(progress.GetTankUpgradeNotification(tank.type));
        RefreshTutorialMarks(tank);
    }

    /// <summary>The carousel was let go: it snaps to the current tank a moment later.</summary>
    public void ScrollUIItem_OnUp()
    {
        if (scrollToCurrentItemScheduler != null) Steps.UnscheduleTask(scrollToCurrentItemScheduler);
        scrollToCurrentItemScheduler = Later(timeWaitForSetCurrentIremActive, () =>
        {
            scrollToCurrentItemScheduler = null;
            ScrollToItem(currentIndex);
        });
    }

    /// <summary>A press cancels a pending snap and stops the carousel where it is.</summary>
    public void ScrollUIItem_OnDown()
    {
        if (scrollToCurrentItemScheduler != null) Steps.UnscheduleTask(scrollToCurrentItemScheduler);
        scrollToCurrentItemScheduler = null;
        selectTankScrollView?.Stop();
        selectTankScrollView?.StopAllRoutines();
    }

    public void RightScrollUIItem_OnClick() => StepCarousel(1);

    public void LeftScrollUIItem_OnClick() => StepCarousel(-1);

    /// <summary>The arrows glide one item to either side while there is one.</summary>
    public void StepCarousel(int step)
    {
        var target = currentIndex + step;
        if (target >= 0 && target < scrollContentItems.Count) ScrollToItem(target);
    }

    private void ScrollToItem(int index)
    {
        if (index >= 0 && index < scrollContentItems.Count) selectTankScrollView?.ScrollTo(scrollContentItems[index].Transform, PickScrollVelocity);
    }

    /// <summary>Entering the pick: every item's marks for the mode, its owned look, and its control hidden at once.</summary>
    public void InitScrollItems()
    {
        var duel = currentSelectedLevelType == LevelType.OneVsOneLevel;
        var content = Game.Meta.ContentManager.Instance;
        for (var i = 0; i < scrollContentItems.Count; i++)
        {
            var item = scrollContentItems[i];
            item.IsFirstPlayerChoosed = false;
            item.IsChoosedTournament = IsTournamentMode;
            item.FirstPlayer?.SetActive(duel);
            item.FirstPlayerTournament?.SetActive(IsTournamentMode);
            item.SecondPlayer?.SetActive(false);
            item.SecondPlayerTournament?.SetActive(false);
            item.BothPlayers?.SetActive(false);
            item.Circle?.SetActive(!duel);
            item.SetCircleScale(0f);
            var used = IsTournamentMode && content.IsUsedInTournamentTank(item.TankType);
            item.Used?.SetActive(used);
            item.ShowIcon(IsOwnedLook(item.TankType));
            item.Control?.HideImmediately();
        }
    }

    public void PlayTankScrollItemsTweens(bool inverse, float delay) => Later(delay, () =>
    {
        foreach (var item in scrollContentItems)
            if (inverse) item.Hide();
            else item.Show();
    });

    public void HideTankScrollItemsUpgradeControlImmediately()
    {
        foreach (var item in scrollContentItems) item.HideUpgradeControlImmediately();
    }

    // ---- the pad ----------------------------------------------------------------------------------------

    public void CheckSelectTankBottomButtonsState(GUITank tank)
    {
        var state = currentSelectTankButtomButtonsState;
        // The start tanks are opened without a purchase: an opened tank counts as owned.
        var owned = tank.Bought || Game.Meta.ContentManager.Instance.IsAvailableTankForPlay(tank.type);
        if (owned || tank.buyType == TankShopType.DiamondMembership)
            state = IsTournamentMode && Game.Meta.ContentManager.Instance.IsUsedInTournamentTank(tank.type) ? SelectTankBottomButtonsState.IsBouthAndUsed : SelectTankBottomButtonsState.IsBouth;
        else if (tank.buyType == TankShopType.Usual) state = SelectTankBottomButtonsState.BuySimpleTank;
        else if (tank.buyType == TankShopType.Premium) state = SelectTankBottomButtonsState.None;
        SelectTankBottomButtonsChangeState(state);
    }

    public void SelectTankBottomButtonsChangeState(SelectTankBottomButtonsState state)
    {
        currentSelectTankButtomButtonsState = state;
        chooseTankLayouterZentro?.SetActive(state == SelectTankBottomButtonsState.IsBouth);
        tankUsedPadZentro?.SetActive(state == SelectTankBottomButtonsState.IsBouthAndUsed);
        buySimpleTankLayouterZentro?.SetActive(state == SelectTankBottomButtonsState.BuySimpleTank);
        SetBattleButtonTexts();
    }

    private GUIControl? PadControl => currentSelectTankButtomButtonsState switch
    {
        SelectTankBottomButtonsState.IsBouth => chooseTankButtonsControl,
        SelectTankBottomButtonsState.BuySimpleTank => buySimpleTankButtonsControl,
        SelectTankBottomButtonsState.IsBouthAndUsed => tankUsedPadControl,
        _ => null,
    };

    public void ShowBottomButtonsControl() => PadControl?.Show();

    public void HideBottomButtonsControl() => PadControl?.Hide();

    /// <summary>The coin price of the garage's tank on every price label.</summary>
    public void CheckPriceLabels()
    {
        var tank = Game.Meta.ContentManager.Instance.GetTankByType(Levels.GarageSelectedTankType);
        if (tank?.TankStoreItem is not { } item) return;
        foreach (var label in buyTankByCoinsLabels) label.text = item.PriceCoinsString;
    }

    /// <summary>The garage tank's maximum health and the level badge of the carousel's tank.</summary>
    public void SetCurrentTankParameters()
    {
        var type = Levels.GarageSelectedTankType;
        if (type == TankType.None) return;
        if (tankHPLabel != null)
        {
            if (Game.Battle.Units.CharacterManager.InstanceIfExist?.TankByType(type) is { } battleTank)
                tankHPLabel.text = battleTank.MaxHealthPoints.ToString(CultureInfo.InvariantCulture);
            else if (UpgradeWeaponPopup.HealthTable(type) is { Length: > 0 } table)
                tankHPLabel.text = table[Math.Clamp(Progress.GetTankLevel(type), 0, table.Length - 1)].ToString(CultureInfo.InvariantCulture);
        }
        if (tankIconSprite != null && CurrentGUITank is { } current
            && Game.Meta.ContentManager.Instance.AllTankLevelsDictionary is { Count: > 0 } badges)
            GarageIcons.Show(tankIconSprite, GarageIcons.Badge(BadgeFor(badges, Progress.GetTankLevel(current.type))));
    }

    /// <summary>The badge of a level; one past the table shows the last badge and is logged.</summary>
    private static string BadgeFor(Dictionary<int, string> badges, int level)
    {
        if (badges.TryGetValue(level, out var name)) return name;
        Log.Error($"Main menu: no level badge for tank level {level}; the last one is shown");
        return badges[level < 0 ? badges.Keys.Min() : badges.Keys.Max()];
    }

    // ---- buying ---------------------------------------------------------------------------------------

    public void BuyTankByCoinsButton_OnClick()
    {
        if (CurrentGUITank?.TankStoreItem is not { } item) return;
        mzwUIManager.Instance.InputEnabled = false;
        item.BuyForCoins(bought =>
        {
            OnContentPositionChange();
            if (bought)
            {
                TankButtonProcessing(item);
                Game.Meta.RouletteManager.Instance.ClearTanksAndWeaponsLists();
            }
            else NotEnoughCoins();
            Later(PurchaseInputDelay, () => mzwUIManager.Instance.InputEnabled = true);
        });
    }

    public const string NotEnoughCoinsKey = "ui.screen.garagemenu.notenough.coins";

    /// <summary>A price the coins do not cover: the no-money click and a notice saying so; nothing is paid.</summary>
    public static void NotEnoughCoins()
    {
        AudioManager.InstanceIfExist?.PlayAudioWithKey(AudioKeys.UI.NO_MONEY_CLICK);
        GUIScreenManager.ShowToast(LocalisationManager.LocalizedStringOrSource(NotEnoughCoinsKey));
    }

    public void TankButtonProcessing(ShopItem item)
    {
        Stage?.GetGarageTank(TankType.None)?.Choose(false);
        if (currentIndex < scrollContentItems.Count) scrollContentItems[currentIndex].ShowIcon(true);
        LockedTutorialByuTank();
        if (AudioManager.InstanceIfExist is { } audio)
            foreach (var key in new[] { AudioKeys.UI.BUY_TANK_SOUND_1, AudioKeys.UI.BUY_TANK_SOUND_2, AudioKeys.UI.BUY_TANK_SOUND_3 })
                audio.PlayAudioWithKey(key);
        InitializePlayModes();
        InitializeTournamentCellInfo();
    }

    // ---- the upgrade panel ----------------------------------------------------------------------------

    /// <summary>The weapon grid of every weapon, opened ones in colour, over the menu.</summary>
    public void WeaponsButton_OnClick()
    {
        Haptic(HapticTypes.Selection);
        GUIScreenManager.Instance.ShowOverlayerScreen(ScreenType.Arsenal);
    }

    public void UpgradeTankButton_OnClick() => Interstitial("Tank_Upgrade_Menu", () =>
    {
        Haptic(HapticTypes.Selection);
        ChangeStateForward(MainMenuState.UpgradeWeapons);
        if (CurrentGUITank is { } tank) Progress.SetTankUpgradeNotification(false, tank.type);
        DestroyTutorialEffects();
    });

    /// <summary>Entering the panel: the item's upgrade control, the tank's weapons in the entries, their locks and the upgrade place.</summary>
    private void EnterUpgradePanel()
    {
        if (currentIndex < scrollContentItems.Count) scrollContentItems[currentIndex].ShowUpgradeCotrlol();
        var type = Levels.GarageSelectedTankType;
        if (Game.Meta.ContentManager.Instance.WeaponInfosForTankType(type) is { } table)
        {
            // A table shorter than the cells leaves the surplus entries hidden rather than reading past it.
            for (var i = 0; i < weaponUpgradeInfos.Count; i++)
            {
                var shown = i < table.Length;
                weaponUpgradeInfos[i].SceneObject.SetActive(shown);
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
        var tween = max ? upgradeTankMaxLvlTween : available ? upgradeTankByMoneyButtonTween : upgradeTankBarTween;
        if (tween != null)
        {
            tween.SetBeginStateImmediately();
            tween.SetEndState(0f, null);
        }
        var (level, cards) = progress.TankLevels.TryGetValue(tank.type, out var entry) ? (entry.level, entry.cards) : (0, 0);
        var row = tank.UpgradeInfoByLevel(level + 1);
        upgradeTankBarObject?.SceneObject.SetActive(!available && !max);
        upgradeTankByMoneyButton?.SceneObject.SetActive(available && !max);
        upgradeTankMaxLvlObject?.SceneObject.SetActive(max);
        if (upgradeTankBarLabel != null) upgradeTankBarLabel.text = GUIWeaponUpgradeInfo.CardsText(cards, row.EnoughCardCount);
        if (upgradeTankBar != null) upgradeTankBar.fillAmount = Math.Clamp(GUIWeaponUpgradeInfo.BarFill(cards, row.EnoughCardCount), 0f, 1f);
        if (upgradePriceLabel != null) upgradePriceLabel.text = row.EnoughMoney.ToString(CultureInfo.InvariantCulture);
    }

    public void UpgradeTankByMoneyButton_OnClick()
    {
        if (CurrentGUITank is not { } tank || !Progress.TankLevels.ContainsKey(tank.type)) return;
        Interstitial("Tank_Upgrade_Menu", () =>
        {
            var progress = Progress;
            var stored = progress.TankLevels.TryGetValue(tank.type, out var entry) ? entry.level : 0;
            var row = tank.UpgradeInfoByLevel(stored + 1);
            if (progress.Coins < row.EnoughMoney) return;
            if (!progress.UpgradeTank(tank.type))
            {
                AudioManager.InstanceIfExist?.PlayAudioWithKey(AudioKeys.UI.NOT_ENOUGH_CARD_FOR_UPGRADE);
                GUIScreenManager.InstanceIfExist?.ShowOverlayerScreen(ScreenType.ChestShop);
                return;
            }
            Stage?.GetGarageTank(TankType.None)?.StopAnimation();
            if (GUIManager.ShowPopup(PopupType.UpdateWeaponLevel) is UpgradeWeaponPopup popup)
            {
                popup.UpgradeLevel = (progress.TankLevels.TryGetValue(tank.type, out var now) ? now.level : stored + 1) + 1;
                popup.TankType = tank.type;
                popup.UpgradeLevelType = UpgradeLevelType.UpgradeTank;
            }
            else
            {
                CustomDebug.LogError("invalid popup type");
                Log.Error("invalid popup type");
            }
            InitUpgradeTankPlace();
            Later(TankShowAfterUpgradeDelay, () =>
            {
                SetCurrentTankParameters();
                Stage?.GetGarageTank(TankType.None)?.ShowTank();
            });
            isTankUpgraded = true;
        });
    }

    /// <summary>A click on the cards bar shakes it, plays the too-few-cards notice and opens the chest shop.</summary>
    public void UpgradeTankBarObject_OnClick() => Interstitial("Tank_Upgrade_Menu", () =>
    {
        Restart(upgradeTankBarShakeTween);
        GUIManager.PlayNotEnoughCardsAnimation();
        GUIScreenManager.InstanceIfExist?.ShowOverlayerScreen(ScreenType.ChestShop);
    });

    public void UpgradeTankMaxLvlObject_OnClick() => Interstitial("Tank_Upgrade_Menu", () => Restart(upgradeTankMaxLvlShakeTween));

    private static void Restart(Tweener? tween)
    {
        if (tween == null) return;
        tween.ResetTween();
        tween.Enabled = true;
    }

    private void ProgressManager_OnTankCardsCountChanged(TankType type)
    {
        if (CurrentGUITank?.type == type) InitUpgradeTankPlace();
    }

    private void ProgressManager_OnWeaponCardsChanged() => RecalculateWeaponInfoAvailability(Progress.GetTankLevel(Levels.GarageSelectedTankType));

    /// <summary>Hiding the upgrade popup after a tank upgrade opens the weapons that the new level allows.</summary>
    private void AfterUpgradePopupHidden(GUIPopup popup)
    {
        if (popup.TypePopup != PopupType.UpdateWeaponLevel || !isTankUpgraded) return;
        isTankUpgraded = false;
        RecalculateWeaponInfoAvailability(Progress.GetTankLevel(Levels.GarageSelectedTankType));
    }

    // ---- the weapon list ------------------------------------------------------------------------------

    /// <summary>One entry per cell; each flies in (k + 1) × 0.05 s after the panel starts to show.</summary>
    public void InitializeUpgradeInfo()
    {
        if (weaponUpgradeInfos.Count > 0) return;
        var colours = GaragePanelContentLoader.Shipped.entry;
        for (var k = 0; k < weaponUpgradeInfoCells.Length; k++)
        {
            var cell = weaponUpgradeInfoCells[k];
            var entry = WeaponUpgradeEntryLook.Build(cell.Transform, colours);
            entry.Transform.LocalPosition = Vector3.Zero;
            if (upgradeTankControl != null && entry.StartGuiControl != null)
                upgradeTankControl.controlsData.Add(new GUIControl.ControlData { control = entry.StartGuiControl, showDelay = (k + 1) * 0.05f });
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
            var unlocked = tankLevel >= row.minTankLevel;
            var sprite = unlocked || badges.Count == 0 ? null : BadgeFor(badges, row.minTankLevel);
            weaponUpgradeInfos[i].ChangeClosedMaskCellState(unlocked, sprite);
        }
    }

    private void GUIWeaponUpgradeInfo_UpgradeWeaponCompleted()
    {
        DestroyTutorialEffects();
        foreach (var entry in weaponUpgradeInfos)
        {
            entry.DestroyTutorialEffects();
            entry.PlayEffects();
        }
        Stage?.GetGarageTank(TankType.None)?.ShowTank();
    }

    // ---- tutorial marks -------------------------------------------------------------------------------

    public void SelectTutorialBuyTank()
    {
        var progress = Progress;
        TankType target;
        if (!progress.IsPassedTutorialUpgradeWeapon && progress.IsAvailableTutorialUpgradeWeapon) target = progress.AvailableTutorialTankType;
        else if (!progress.IsPassedTutorialByuTank && progress.IsAvailableTutorialBuyTank) target = Game.Meta.ContentManager.Instance.GetExpensiveTank(progress.Coins);
        else return;
        if (target == TankType.None) return;
        var index = Tanks.FindIndex(t => t.type == target);
        if (index < 0 || index >= scrollContentItems.Count) return;
        CurrentIndex = index;
        tutorialSelectTankIndex = index;
        ScrollToItem(index);
        if (tutorialSelectTankEffect == null && tutorialSelectTankEffectShapri != null)
        {
            tutorialSelectTankEffect = EngineObject.Instantiate(tutorialSelectTankEffectShapri, scrollContentItems[index].Transform);
            tutorialSelectTankEffect.Transform.LocalPosition = Vector3.Zero;
            var s = tutorialSelectTankEffect.Transform.LocalScale;
            tutorialSelectTankEffect.Transform.LocalScale = new Vector3(s.X * 0.5f, s.Y * 0.5f, s.Z * 0.5f / GUIManager.GuiScale);
        }
    }

    private void RefreshTutorialMarks(GUITank tank)
    {
        var progress = Progress;
        if (!progress.IsPassedTutorialUpgradeWeapon && progress.IsAvailableTutorialUpgradeWeapon)
        {
            if (currentIndex != tutorialSelectTankIndex) DeleteButtonEffect(ref tutorialButtonEffect);
        }
        else if (!progress.IsPassedTutorialByuTank && progress.IsAvailableTutorialBuyTank)
        {
            if (currentIndex == tutorialSelectTankIndex)
            {
                if (tutorialButtonEffect == null && tutorialButtonEffectShapri != null)
                    foreach (var button in buyTankByCoinsButtons) tutorialButtonEffect = AddButtonEffect(tutorialButtonEffectShapri, button.Transform, new Vector3(0.5f));
            }
            else DeleteButtonEffect(ref tutorialButtonEffect);
        }
        if (!progress.IsWeaponUpgradeAvailableAtTank(tank.type, true)) DeleteButtonEffect(ref tutorialButtonEffect);
        tutorialSelectTankEffect?.SetActive(currentIndex != tutorialSelectTankIndex);
    }

    public void LockedTutorialByuTank()
    {
        if (Progress.IsPassedTutorialByuTank) return;
        Progress.IsPassedTutorialByuTank = true;
        DestroyTutorialEffects();
    }

    public void DestroyTutorialEffects()
    {
        DeleteButtonEffect(ref tutorialSelectTankEffect);
        DeleteButtonEffect(ref tutorialButtonEffect);
    }

    public static SceneObject AddButtonEffect(SceneObject template, Transform parent, Vector3 scale)
    {
        var effect = EngineObject.Instantiate(template, parent);
        effect.Transform.LocalPosition = Vector3.Zero;
        effect.Transform.LocalScale = scale * ToolkitSystemSettings.RetinaMultiplier;
        return effect;
    }

    private static void DeleteButtonEffect(ref SceneObject? effect)
    {
        if (effect != null) EngineObject.Destroy(effect);
        effect = null;
    }

    // ---- wiring ---------------------------------------------------------------------------------------

    private void WireGarage(bool on, Action<mzwUIItem?, Action, bool> wire)
    {
        foreach (var button in buyTankByCoinsButtons) wire(button, BuyTankByCoinsButton_OnClick, true);
        wire(upgradeTankButton, UpgradeTankButton_OnClick, true);
        wire(weaponsButton, WeaponsButton_OnClick, true);
        wire(upgradeTankByMoneyButton, UpgradeTankByMoneyButton_OnClick, true);
        wire(upgradeTankBarObject, UpgradeTankBarObject_OnClick, true);
        wire(upgradeTankMaxLvlObject, UpgradeTankMaxLvlObject_OnClick, true);
        if (on)
        {
            if (selectTankScrollView != null) selectTankScrollView.OnContentPositionChange += OnContentPositionChange;
            ProgressManager.OnTankAdded += ProgressManager_OnTankAdded;
            ProgressManager.OnTankCardsCountChanged += ProgressManager_OnTankCardsCountChanged;
            ProgressManager.OnWeaponCardsChanged += ProgressManager_OnWeaponCardsChanged;
            Game.UI.Shop.ChestShopScreen.OnChestShopShowing += ChestShopScreen_OnChestShopShowing;
        }
        else
        {
            if (selectTankScrollView != null) selectTankScrollView.OnContentPositionChange -= OnContentPositionChange;
            ProgressManager.OnTankAdded -= ProgressManager_OnTankAdded;
            ProgressManager.OnTankCardsCountChanged -= ProgressManager_OnTankCardsCountChanged;
            ProgressManager.OnWeaponCardsChanged -= ProgressManager_OnWeaponCardsChanged;
            Game.UI.Shop.ChestShopScreen.OnChestShopShowing -= ChestShopScreen_OnChestShopShowing;
        }
    }

    private void ChestShopScreen_OnChestShopShowing(bool showing)
    {
        if (!showing) OnContentPositionChange();
    }
}

public sealed partial class MainMenuScreen
{
    public const int WeaponCellCount = 6;

    /// <summary>
    /// The pad under the carousel (the choose pad takes the battle button, the buy pad its coin price, the used pad
    /// its label), the tank's name, health and badge over the stage, the upgrade button, and the upgrade panel: the
    /// tank's upgrade place and a row of weapon cells.
    /// </summary>
    private void BuildGarage(Transform pick, Transform upgrade)
    {
        var layer = SceneObject.Layer;
        var icons = ToolkitSprites.Icons;
        var colours = MenuContentLoader.Shipped;
        SceneObject Pad(string name, out GUIControl control)
        {
            var pad = new SceneObject(name, pick) { Layer = layer };
            control = GarageParts.PopControl(pad);
            pad.SetActive(false);
            return pad;
        }
        chooseTankLayouterZentro = Pad("Choose Pad", out var choose);
        chooseTankButtonsControl = choose;
        battleButton?.Transform.SetParent(chooseTankLayouterZentro.Transform, false);
        buySimpleTankLayouterZentro = Pad("Buy Pad", out var buy);
        buySimpleTankButtonsControl = buy;
        var (buyButton, _) = Button(buySimpleTankLayouterZentro.Transform, "Buy", "btn_yellow", "", new Vector2(0f, PadRowY), new Vector2(460f, 120f));
        GarageParts.Sprite<mzwSprite>(buyButton.Transform, "Coin", icons, "coin_stroke", new Vector2(-90f, 0f), 9, 0.7f);
        buyTankByCoinsButtons = [buyButton];
        buyTankByCoinsLabels = [GarageParts.Label(buyButton.Transform, "Price", "0", new Vector2(40f, 0f), 0.55f, Color.White, 9)];
        tankUsedPadZentro = Pad("Used Pad", out var used);
        tankUsedPadControl = used;
        GarageParts.Label(tankUsedPadZentro.Transform, "Used", "ui.screen.garagemenu.tank.used", new Vector2(0f, PadRowY), 0.55f, colours.titleColor);
        (upgradeTankButton, _) = Button(pick, "Upgrade", "btn_blue", "ui.screen.garagemenu.upgrade", new Vector2(360f, PadRowY), new Vector2(240f, 100f));
        upgradeTankNotificationZentro = GarageParts.Sprite<mzwSprite>(upgradeTankButton.Transform, "Badge", icons, "arrows_up", new Vector2(110f, 40f), 9, 0.5f).SceneObject;
        upgradeTankButton.SceneObject.SetActive(false);
        (weaponsButton, _) = Button(pick, "Weapons", "btn_blue", "ui.screen.garagemenu.weapons", new Vector2(-360f, PadRowY), new Vector2(240f, 100f));

        var info = tankInfoLayouterControl!.Transform;
        tankNameLabel = GarageParts.Label(info, "Tank Name", "", new Vector2(0f, 560f), 0.8f, colours.titleColor);
        tankIconSprite = GarageParts.Sprite<mzwSprite>(info, "Tank Badge", GarageIcons.Badge("tank_level_badge_0"), "", new Vector2(-300f, 560f), 9, 0.8f);
        GarageParts.Sprite<mzwSprite>(info, "Health Icon", icons, "icon_check", new Vector2(260f, 560f), 9, 0.6f);
        tankHPLabel = GarageParts.Label(info, "Tank Health", "", new Vector2(340f, 560f), 0.6f, new Color(0.55f, 1f, 0.55f));

        // The tank's upgrade place, left of the weapon cells.
        var place = new SceneObject("Tank Upgrade Place", upgrade) { Layer = layer };
        place.Transform.LocalPosition = new Vector3(-760f, -330f, -2f);
        var (bar, _) = Button(place.Transform, "Cards Bar", "bar_bg", "", Vector2.Zero, new Vector2(300f, 70f));
        upgradeTankBarObject = bar;
        upgradeTankBar = GarageParts.Bar(bar.Transform, "Fill", "bar_fill_blue", Vector2.Zero, 290f, 7);
        upgradeTankBarLabel = GarageParts.Label(bar.Transform, "Cards", "0/0", Vector2.Zero, 0.4f, Color.White, 9);
        upgradeTankBarCaption = GarageParts.Label(bar.Transform, "Caption", LocalisationManager.LocalizedStringOrSource("ui.screen.garagemenu.tank.cards"), new Vector2(0f, 62f), 0.4f, colours.titleColor, 9);
        upgradeTankBarTween = Appear(bar.SceneObject);
        upgradeTankBarShakeTween = GarageParts.Shake(bar.SceneObject);
        var (money, _) = Button(place.Transform, "Upgrade Tank", "btn_green", "", Vector2.Zero, new Vector2(300f, 100f));
        upgradeTankByMoneyButton = money;
        upgradeTankByMoneyButtonSpriteObject = GarageParts.Sprite<mzwSprite>(money.Transform, "Coin", icons, "coin_stroke", new Vector2(-80f, 0f), 9, 0.6f).SceneObject;
        upgradeTankByMoneyButtonDisableObject = GarageParts.Sprite<mzwSprite>(money.Transform, "Lock", icons, "icon_lock", new Vector2(-80f, 0f), 9, 0.6f).SceneObject;
        upgradePriceLabel = GarageParts.Label(money.Transform, "Price", "0", new Vector2(30f, 0f), 0.5f, Color.White, 9);
        upgradeTankByMoneyButtonTween = Appear(money.SceneObject);
        var (maxLevel, _) = Button(place.Transform, "Max Level", "btn_yellow", "MAX", Vector2.Zero, new Vector2(240f, 90f));
        upgradeTankMaxLvlObject = maxLevel;
        upgradeTankMaxLvlTween = Appear(maxLevel.SceneObject);
        upgradeTankMaxLvlShakeTween = GarageParts.Shake(maxLevel.SceneObject);

        // The weapon cells: a row on the right, each a layout cell of one layouter.
        var row = new SceneObject("Weapon Cells", upgrade) { Layer = layer };
        row.Transform.LocalPosition = new Vector3(250f, -260f, -2f);
        var layouter = row.AddComponent<GUILayouter>();
        layouter.type = GUILayouterType.Horizontal;
        weaponUpgradeInfoCells = new SceneObject[WeaponCellCount];
        for (var k = 0; k < WeaponCellCount; k++)
        {
            var cell = new SceneObject("Cell " + k, row.Transform) { Layer = layer };
            cell.Transform.LocalPosition = new Vector3((k + 0.5f) * (WeaponUpgradeEntryLook.Width + 20f), 0f, 0f);
            var layoutCell = cell.AddComponent<GUILayoutCell>();
            layoutCell.sizeValue = WeaponUpgradeEntryLook.Width + 20f;
            weaponUpgradeInfoCells[k] = cell;
        }
        // The row lays its cells out from its left end over its own width rather than over the whole screen.
        var width = WeaponCellCount * (WeaponUpgradeEntryLook.Width + 20f);
        row.Transform.LocalPosition -= new Vector3(width / 2f, 0f, 0f);
        layouter.OccupiedPixels = new Rect(0f, 0f, width, WeaponUpgradeEntryLook.Height);
    }

    /// <summary>A part of the upgrade place rising into its spot when the place is set up.</summary>
    private static TweenPosition Appear(SceneObject holder)
    {
        var tween = holder.AddComponent<TweenPosition>();
        tween.beginPosition = holder.Transform.LocalPosition + new Vector3(0f, -60f, 0f);
        tween.endPosition = holder.Transform.LocalPosition;
        tween.method = Method.EaseOut;
        tween.duration = 0.25f;
        tween.Enabled = false;
        return tween;
    }
}
