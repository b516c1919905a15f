using Game.Battle.Terrain;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Battle.Units;

/// <summary>
/// The battle HUD as the level, the tanks, the weapons and the ground effects see it. The members stand in the
/// order the screen implements them; the battle screen is the one implementation. The defaults let a recording
/// stand-in (headless battle runs, tests) implement only what it records. The battle screen adds its weapon slots
/// beside its own code.
/// </summary>
public partial interface IGameScreen
{
    SceneObject? ParentForTankUI => null;

    /// <summary>Where the shown HUD stands in the interface camera's world (a widget that follows a tank keeps clear of it).</summary>
    IReadOnlyList<Rect> HudAreas(Camera gui) => [];

    ISharingDamageInfo? SharingDamageInfo => null;

    GUILayoutCell? ControlWeaponStickCell => null;

    GUILayoutCell? ControlTankStickCell => null;

    GUILayoutCell? FireButtonCell => null;

    GUILayoutCell? WeaponChooseCell => null;

    Transform? ControlWeaponStickTransform => null;

    Transform? ControlTankStickTransform => null;

    Transform? FireButtonTransform => null;

    Transform? WeaponChooseTransform => null;

    Transform? FuelTransform => null;

    Transform? CachedTransform => null;

    Transform? SelectButtonTransform => null;

    /// <summary>Whether the camera saw the player's tank at the last check (the tutorial sets it).</summary>
    bool IsPlayerTankVisible
    {
        get => true;
        set { }
    }

    /// <summary>Opens or closes the weapons bar.</summary>
    bool IsNeedShowWeaponsBar
    {
        set { }
    }

    GUILayoutCell? DamageLayoutCell => null;

    SkeletonAnimation? ControlTankTutorialAnimation => null;

    SkeletonAnimation? ControlWeaponTutorialAnimation => null;

    SkeletonAnimation? WeaponChooseTutorialAnimation => null;

    void Show() { }

    EmojiPositionInfo GetPositionForEmoji(bool isFromLeft) => new();

    void UpdateFuelProgresBarVolume(Tank tank, bool isScaleBar);

    void SetTimerActive(bool isActive);

    /// <summary>The turn time ran out: the controls lock and the touch ends.</summary>
    void DeactiveHudOnFire();

    void ChangeWeaponOn(Tank tank, WeaponType weaponType, int weaponLevel) { }

    void SetTimerFillAmount(float fillAmount, int currentTime) { }

    void SetActiveHudUpperCornerEffect(UpperCornerEffectType upperCornerEffectType, bool isActive);

    void SetActiveHudEffectWithType(WeaponOnTerrainType weaponOnTerrainType, bool isActive);

    void SetActiveHudHillEffectWithType(WeaponOnTerrainType WeaponOnTerrainType, bool isActive) { }

    void SetActiveHudMoveControlEffectWithType(WeaponOnTerrainType weaponOnTerrainType, bool isActive);

    /// <summary>One physics step of the screen: touches, the HUD state and the white health bars (the level calls it).</summary>
    void CustomUpdate();

    void InitializeWeaponSlots(List<WeaponBarInfo> weaponTypes) { }

    void SetWeaponIcon(string iconName);

    void InitHUDWithNicknames(string leftName, string rightName);

    void EnableFireButtons(bool isEnable) { }

    void EnableMenuButtons(bool isEnable) { }

    void EnableDisabledFireButtons(bool isEnable) { }
}

/// <summary>The shared damage panel: sums each shooter's damage and shows it at the end of a shot.</summary>
public interface ISharingDamageInfo
{
    void HandleRoundDamageInfo();
}
