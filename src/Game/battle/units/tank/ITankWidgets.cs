using System.Numerics;
using Game.Battle.Weapons;

namespace Game.Battle.Units;

/// <summary>The marks in the battle screen's upper corner.</summary>
public enum UpperCornerEffectType
{
    None = 0,
    ShieldBarrier = 1,
}

/// <summary>A tank's own widgets: health bar, pointer, waiting indicator, damage numbers, aim circle and label.</summary>
public interface ITankWidgets
{
    float HealthRatio { get; set; }
    void SetHealthBarVisible(bool visible);
    void SetPointerVisible(bool visible);
    void HideWaitAnimation();
    void ShowWaitAnimationWithDelay(float delay);
    void ShowDamage(DamageInfo? damageInfo, float damage, bool isDecreaseDamage);
    void ShowWeaponName(string text);
    void SetAim(float angle, float dragRatio);
    void SetAimFlipped(bool flipped);
    void RefreshBodyEffects(int healthPoints, int maxHealthPoints);
    void PlayAcidEffects(bool play);
    void PlayTankShotAnimation();

    /// <summary>Redraws the player's trajectory preview (angle in radians, launch strength, drag ratio).</summary>
    void UpdateTrajectory(float angleRadians, float strength, float ratio);

    /// <summary>A floating number placed at a world position and scale.</summary>
    void ShowDamage(DamageInfo? damageInfo, float damage, bool isDecreaseDamage, Vector3 position, float scale) =>
        ShowDamage(damageInfo, damage, isDecreaseDamage);

    /// <summary>The angle-and-power label shows the angle (whole degrees) and the power.</summary>
    void SetTargetInfo(float angle, float dragRatio) { }

    /// <summary>The shot leaves: the aim circle keeps this aim as the previous one.</summary>
    void KeepAimAsPrevious() { }

    /// <summary>Hides the aim circle, the angle-and-power label, the health bar and the trajectory preview (a dying tank).</summary>
    void HideForDeath() { }

    /// <summary>Writes the name into the health bar's nickname label.</summary>
    void SetNickname(string nickname) { }
}
