using Game.Battle.Hud;
using Game.Battle.Terrain;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Battle.Units;

/// <summary>
/// The battle HUD as the level, the tanks, the weapons and the ground effects see it. The members stand in the
/// order the screen implements them; the battle screen is the one implementation (tests keep a fake).
/// </summary>
public interface IGameScreen
{
    SceneObject? ParentForTankUI { get; }

    ISharingDamageInfo? SharingDamageInfo { get; }

    GUILayoutCell? ControlWeaponStickCell { get; }

    GUILayoutCell? ControlTankStickCell { get; }

    GUILayoutCell? FireButtonCell { get; }

    GUILayoutCell? WeaponChooseCell { get; }

    List<WeaponSlot> WeaponSlots { get; }

    Transform? ControlWeaponStickTransform { get; }

    Transform? ControlTankStickTransform { get; }

    Transform? FireButtonTransform { get; }

    Transform? WeaponChooseTransform { get; }

    Transform? FuelTransform { get; }

    Transform CachedTransform { get; }

    Transform? SelectButtonTransform { get; }

    /// <summary>Whether the camera saw the player's tank at the last check (the tutorial sets it).</summary>
    bool IsPlayerTankVisible { get; set; }

    /// <summary>Opens or closes the weapons bar.</summary>
    bool IsNeedShowWeaponsBar { set; }

    GUILayoutCell? DamageLayoutCell { get; }

    SkeletonAnimation? ControlTankTutorialAnimation { get; }

    SkeletonAnimation? ControlWeaponTutorialAnimation { get; }

    SkeletonAnimation? WeaponChooseTutorialAnimation { get; }

    void Show();

    EmojiPositionInfo GetPositionForEmoji(bool isFromLeft);

    void UpdateFuelProgresBarVolume(Tank tank, bool isScaleBar);

    void SetTimerActive(bool isActive);

    /// <summary>The turn time ran out: the controls lock and the touch ends.</summary>
    void DeactiveHudOnFire();

    void ChangeWeaponOn(Tank tank, WeaponType weaponType, int weaponLevel);

    void SetTimerFillAmount(float fillAmount, int currentTime);

    void SetActiveHudUpperCornerEffect(UpperCornerEffectType upperCornerEffectType, bool isActive);

    void SetActiveHudEffectWithType(WeaponOnTerrainType weaponOnTerrainType, bool isActive);

    void SetActiveHudHillEffectWithType(WeaponOnTerrainType WeaponOnTerrainType, bool isActive);

    void SetActiveHudMoveControlEffectWithType(WeaponOnTerrainType weaponOnTerrainType, bool isActive);

    /// <summary>One physics step of the screen: touches, the HUD state and the white health bars (the level calls it).</summary>
    void CustomUpdate();

    void InitializeWeaponSlots(List<WeaponBarInfo> weaponTypes);

    void SetWeaponIcon(string iconName);

    void InitHUDWithNicknames(string leftName, string rightName);

    void EnableFireButtons(bool isEnable);

    void EnableMenuButtons(bool isEnable);

    void EnableDisabledFireButtons(bool isEnable);
}

/// <summary>The shared damage panel: sums each shooter's damage and shows it at the end of a shot.</summary>
public interface ISharingDamageInfo
{
    void HandleRoundDamageInfo();
}
