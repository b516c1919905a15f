using System.Numerics;
using Game.Battle.Units;
using Game.Battle.Weapons;

namespace Game.Battle.Hud;

/// <summary>
/// The widgets that follow one tank. The trajectory preview, the floating numbers, the aim arc and the angle-and-power
/// labels are real; the info bar keeps the plain state of <see cref="PlainTankWidgets"/> until its own widget arrives.
/// </summary>
public sealed class TankHudWidgets : ITankWidgets
{
    private readonly PlainTankWidgets plain = new();
    private readonly Tank tank;

    public TankHudWidgets(Tank tank, TrajectoryTemplate trajectory, DamageNumbers? numbers = null, AimTemplate? aim = null)
    {
        this.tank = tank;
        Numbers = numbers;
        if (aim != null)
        {
            AimCircle = new AimCircle(aim);
            TargetInfo = new TargetInfo(aim, GameManager.RetinaMultiplier);
        }
        Trajectory = new TrajectoryDrawer(trajectory) { ParentTank = tank };
        Trajectory.Init();
    }

    public TrajectoryDrawer Trajectory { get; }

    public AimCircle? AimCircle { get; }
    public TargetInfo? TargetInfo { get; }

    /// <summary>The battle's floating labels, shared by every tank.</summary>
    public DamageNumbers? Numbers { get; }
    public PlainTankWidgets Plain => plain;

    public float HealthRatio { get => plain.HealthRatio; set => plain.HealthRatio = value; }
    public void SetHealthBarVisible(bool visible) => plain.SetHealthBarVisible(visible);
    public void SetPointerVisible(bool visible) => plain.SetPointerVisible(visible);
    public void HideWaitAnimation() => plain.HideWaitAnimation();
    public void ShowWaitAnimationWithDelay(float delay) => plain.ShowWaitAnimationWithDelay(delay);
    public void ShowDamage(DamageInfo? damageInfo, float damage, bool isDecreaseDamage) => plain.ShowDamage(damageInfo, damage, isDecreaseDamage);
    public void ShowDamage(DamageInfo? damageInfo, float damage, bool isDecreaseDamage, Vector3 position, float scale)
    {
        plain.ShowDamage(damageInfo, damage, isDecreaseDamage, position, scale);
        Numbers?.ShowDamage(damage, isDecreaseDamage, position, scale, GameManager.RetinaMultiplier);
    }

    public void ShowWeaponName(string text)
    {
        plain.ShowWeaponName(text);
        Numbers?.ShowWeaponName(text, tank.WeaponSpawnPoint, GameManager.RetinaMultiplier);
    }
    public void SetAim(float angle, float dragRatio)
    {
        plain.SetAim(angle, dragRatio);
        AimCircle?.SetAim(angle, dragRatio);
    }

    public void SetAimFlipped(bool flipped) => plain.SetAimFlipped(flipped);
    public void RefreshBodyEffects(int healthPoints, int maxHealthPoints) => plain.RefreshBodyEffects(healthPoints, maxHealthPoints);
    public void PlayAcidEffects(bool play) => plain.PlayAcidEffects(play);
    public void PlayTankShotAnimation() => plain.PlayTankShotAnimation();
    public void SetTargetInfo(float angle, float dragRatio)
    {
        plain.SetTargetInfo(angle, dragRatio);
        TargetInfo?.SetTargetInfo(angle, dragRatio);
    }

    public void SetNickname(string nickname) => plain.SetNickname(nickname);

    /// <summary>The preview takes the current weapon's fly type first, so a straight weapon shows a straight row.</summary>
    public void UpdateTrajectory(float angleRadians, float strength, float ratio)
    {
        if (tank.Weapons.Count > 0 && tank.Weapons[0].Component is WeaponGeneral weapon)
            Trajectory.ParentTankWeaponFlyType = weapon.WeaponFlyType;
        Trajectory.UpdateTrajectory(angleRadians, strength, ratio);
    }

    public void HideForDeath()
    {
        plain.HideForDeath();
        Trajectory.Active = false;
    }
}
