using System.Numerics;
using Game.Battle.Units;
using Game.Meta;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Battle.Hud;

// The weapons bar: one slot per weapon the tank carries; a tap arms that weapon.
public sealed partial class GameScreen
{
    public const string WeaponSwitchOpenPlacement = "Weapon_Switch_Open";
    public const string WeaponSwitchClosePlacement = "Weapon_Switch_Close";
    public const string WeaponChangeEvent = "weapon_change";

    private readonly List<WeaponBarInfo> shownWeapons = new();
    private mzwUIScrollView? watchedScrollView;

    /// <summary>
    /// The bar's visible window along the list, in the list's units from the first slot's centre: a slot shows (and
    /// takes touches) only while it lies wholly inside it. NaN: no window, every slot shows.
    /// </summary>
    public float weaponsBarViewTop = float.NaN, weaponsBarViewBottom = float.NaN;

    /// <summary>The distance between two slots: a slot's height and the gap.</summary>
    public float SlotPitch => (parentCell?.ReceivedRect.height ?? 0f) + SCROLL_VIEW_CELLS_INTERVAL * multiplier * GuiScaleNow;

    private float GuiScaleNow => Context.Gui?.GUIScale() ?? RetinaScale.GuiScale();

    public void InitializeWeaponSlots(List<WeaponBarInfo> weaponTypes)
    {
        // The debug weapon switch shows its own weapons whatever the tank carries.
        if (services.DebugWeaponTypes != null) weaponTypes = startAvailableWeapon;
        if (!ReferenceEquals(weaponTypes, shownWeapons))
        {
            shownWeapons.Clear();
            shownWeapons.AddRange(weaponTypes);
        }
        var landscape = !isVerticalOrientationNow;
        if (weaponSlotLayouterHorizontal != null) weaponSlotLayouterHorizontal.Transform.LocalScale = landscape ? Vector3.One : Vector3.Zero;
        if (weaponSlotLayouterVertical != null) weaponSlotLayouterVertical.Transform.LocalScale = landscape ? Vector3.Zero : Vector3.One;
        for (var i = shownWeapons.Count; i < weaponSlotsHorizontal.Count; i++) weaponSlotsHorizontal[i].SceneObject.SetActive(false);
        var pitch = SlotPitch;
        var content = weaponScrollView?.contentContainer;
        for (var i = 0; i < shownWeapons.Count; i++)
        {
            WeaponSlot slot;
            if (i < weaponSlotsHorizontal.Count) slot = weaponSlotsHorizontal[i];
            else if (weaponSlotShapri != null)
            {
                slot = EngineObject.Instantiate(weaponSlotShapri.SceneObject, content ?? CachedTransform).GetComponent<WeaponSlot>()!;
                slot.Context = Context;
                weaponSlotsHorizontal.Add(slot);
            }
            else break;
            if (content != null && slot.Transform.Parent != content) slot.Transform.SetParent(content, false);
            slot.Transform.LocalPosition = new Vector3(0f, -i * pitch, 0f);
            slot.Transform.LocalScale = Vector3.One;
            slot.SceneObject.SetActive(true);
            var entry = shownWeapons[i];
            slot.Init(entry.type, entry.availableShootsCount, i * NEXT_CELL_SHOWING_DELAY, entry.level - 1, parentCell);
        }
        if (weaponScrollView != null)
        {
            weaponScrollView.contentLength = MathF.Max(4f, ScrollLength(pitch, shownWeapons.Count));
            // A refilled list starts at its first slot.
            weaponScrollView.Stop();
            if (watchedScrollView != weaponScrollView)
            {
                if (watchedScrollView != null) watchedScrollView.OnContentPositionChange -= ShowSlotsInView;
                watchedScrollView = weaponScrollView;
                weaponScrollView.OnContentPositionChange += ShowSlotsInView;
            }
            weaponScrollView.ResetContentPosition();
        }
        ShowSlotsInView();
    }

    private bool HasBarView => !float.IsNaN(weaponsBarViewTop) && !float.IsNaN(weaponsBarViewBottom);

    /// <summary>How far the list scrolls so that its last slot reaches the window's bottom as its first sits at the top.</summary>
    private float ScrollLength(float pitch, int count)
    {
        // Without a window the list is measured against the whole screen.
        if (!HasBarView) return pitch * (count + 1) - Screen.Height;
        var half = (parentCell?.ReceivedRect.height ?? 0f) / 2f;
        var room = weaponsBarViewTop - half;
        var lastBottom = -(count - 1) * pitch - half;
        return weaponsBarViewBottom + room - lastBottom;
    }

    // Slots scrolled past the frame's edges would lie over the rest of the HUD: they draw and take touches only inside.
    private void ShowSlotsInView()
    {
        if (!HasBarView) return;
        var half = (parentCell?.ReceivedRect.height ?? 0f) / 2f;
        var offset = weaponScrollView?.contentContainer?.LocalPosition.Y ?? 0f;
        foreach (var slot in weaponSlotsHorizontal)
        {
            var y = slot.Transform.LocalPosition.Y + offset;
            var inside = y + half <= weaponsBarViewTop + 0.5f && y - half >= weaponsBarViewBottom - 0.5f;
            foreach (var renderer in slot.SceneObject.GetComponentsInChildren<Renderer>(true)) renderer.Enabled = inside;
            foreach (var box in slot.SceneObject.GetComponentsInChildren<BoxCollider>(true)) box.Enabled = inside;
        }
    }

    private void SetWeaponsBarOpen(bool value)
    {
        if (value == isNeedShowWeaponsBar) return;
        isNeedShowWeaponsBar = value;
        var slide = weaponsBarTweenHorizontal;
        var fade = WeaponsBarFadeTween;
        if (value) slide?.SceneObject.SetActive(true);
        if (slide != null)
        {
            slide.IsReversed = !value;
            slide.OnFinished = _ =>
            {
                foreach (var b in weaponsBarBackButtons) b.SceneObject.SetActive(value);
                if (value) return;
                slide.SceneObject.SetActive(false);
                services.ShowInterstitial(WeaponSwitchOpenPlacement);
            };
        }
        if (fade != null) fade.IsReversed = !value;
        if (value)
        {
            var tank = Level?.CurrentTank;
            if (tank != null)
            {
                InitializeWeaponSlots(tank.AvailableWeapons);
                tank.ShouldViewWeaponNotification = false;
            }
            weaponSelectNotification?.SetActive(false);
            services.ShowInterstitial(WeaponSwitchClosePlacement);
        }
        if (slide != null)
        {
            slide.Play(value);
            slide.Enabled = true;
        }
        if (fade != null)
        {
            fade.Play(value);
            fade.Enabled = true;
        }
        // Without a slide there is no animation to wait for.
        if (slide == null && !value) services.ShowInterstitial(WeaponSwitchOpenPlacement);
    }

    private void WeaponSelectButton_OnClick()
    {
        var level = Level;
        if (level == null) return;
        if (level.levelType == LevelType.Multiplayer && level.CurrentTank is { } tank
            && (tank.DriverID != services.LocalPlayerId || tank.IsReadyForShot)) return;
        if (level.CurrentLevelState is not (LevelState.FirstTeamTargeting or LevelState.SecondTeamTargeting)) return;
        // The button closes an open bar as its back buttons do.
        if (isNeedShowWeaponsBar)
        {
            WeaponsBarBackButton_OnClick();
            return;
        }
        // Only the side on turn chooses, before its shot: in the duel the tank on turn, elsewhere the player's team.
        var onTurn = level.levelType == LevelType.OneVsOneLevel ? level.CurrentTank is { IsAI: false, IsReadyForShot: false } : level.PlayerTankShoot;
        if (!onTurn) return;
        IsNeedShowWeaponsBar = true;
        services.PlayVibration(HapticTypes.LightImpact);
        if (level.levelType == LevelType.LevelTutorial) level.WeaponSelectOpen();
    }

    private void WeaponSlot_OnWeaponSlotClick(WeaponType selectedType)
    {
        var level = Level;
        var tank = level?.CurrentTank;
        if (level == null || tank == null) return;
        ChangeWeaponOn(tank, selectedType, -1);
        if (tank.NewWeaponTypes.Remove(selectedType)) tank.PlayedWeapons.Add(selectedType);
        if (level.levelType != LevelType.LevelTutorial) IsNeedShowWeaponsBar = false;
    }

    private void WeaponsBarBackButton_OnClick()
    {
        if (Level?.levelType != LevelType.LevelTutorial) IsNeedShowWeaponsBar = false;
    }

    public void ChangeWeaponOn(Tank tank, WeaponType weaponType, int weaponLevel)
    {
        var template = services.WeaponByType(weaponType);
        if (weaponType != (tank.LastSelectedWeaponInfo?.type ?? WeaponType.None))
        {
            services.SendEvent(WeaponChangeEvent, new Dictionary<string, object>
            {
                ["weapon_type"] = weaponType,
                ["weapon_level"] = services.GetWeaponLevel(weaponType),
            }, AnalyticsProcessors.Firebase);
        }
        var level = Level;
        if (template != null)
        {
            tank.ChangeWeapon(template, weaponLevel);
            level?.OnDragWeapon(dragRatio, level.PlayerTank?.angle ?? 0f);
        }
        else Log.Warning("WEAPON IS NULL");
        if (level?.levelType == LevelType.LevelTutorial) level.WeaponChoosen(weaponType);
    }

    public void SetWeaponIcon(string iconName) => WeaponIconSprite?.SetSprite(iconName);

    private void BonusBox_OnBonusReceived(string driverId, List<WeaponBarInfo> weaponBarInfos, BonusType bonusType)
    {
        var tank = Level?.CurrentTank;
        if (tank == null) return;
        if (bonusType == BonusType.Weapon && driverId == tank.DriverID) tank.ShouldViewWeaponNotification = true;
        weaponSelectNotification?.SetActive(tank.ShouldViewWeaponNotification);
    }
}
