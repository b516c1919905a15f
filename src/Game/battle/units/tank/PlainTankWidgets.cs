using System.Numerics;
using Game.Battle.Weapons;

namespace Game.Battle.Units;

/// <summary>
/// A tank's widgets until the battle screen brings its own: plain state that a debug view draws (health share,
/// nickname, aim, the last floating number) with nothing on screen of its own.
/// </summary>
public sealed class PlainTankWidgets : ITankWidgets
{
    public float HealthRatio { get; set; } = 1f;
    public bool HealthBarVisible { get; private set; } = true;
    public bool PointerVisible { get; private set; }
    public bool Waiting { get; private set; }
    public bool HiddenForDeath { get; private set; }
    public string Nickname { get; private set; } = Tank.DefaultNickname;
    public float AimAngle { get; private set; }
    public float AimDragRatio { get; private set; }
    public string WeaponName { get; private set; } = "";

    /// <summary>The last floating number: its value, a loss or a gain, where and how large.</summary>
    public (float damage, bool isDecrease, Vector3 position, float scale)? LastNumber { get; private set; }

    public void SetHealthBarVisible(bool visible) => HealthBarVisible = visible;
    public void SetPointerVisible(bool visible) => PointerVisible = visible;
    public void HideWaitAnimation() => Waiting = false;
    public void ShowWaitAnimationWithDelay(float delay) => Waiting = true;
    public void ShowDamage(DamageInfo? damageInfo, float damage, bool isDecreaseDamage) => LastNumber = (damage, isDecreaseDamage, Vector3.Zero, 1f);
    public void ShowDamage(DamageInfo? damageInfo, float damage, bool isDecreaseDamage, Vector3 position, float scale) => LastNumber = (damage, isDecreaseDamage, position, scale);
    public void ShowWeaponName(string text) => WeaponName = text;

    public void SetAim(float angle, float dragRatio)
    {
        AimAngle = angle;
        AimDragRatio = dragRatio;
    }

    public void SetAimFlipped(bool flipped) { }
    public void RefreshBodyEffects(int healthPoints, int maxHealthPoints) { }
    public void PlayAcidEffects(bool play) { }
    public void PlayTankShotAnimation() { }
    public void UpdateTrajectory(float angleRadians, float strength, float ratio) { }
    public void SetTargetInfo(float angle, float dragRatio) => SetAim(angle, dragRatio);
    public void HideForDeath() => HiddenForDeath = true;
    public void SetNickname(string nickname) => Nickname = nickname;
}
