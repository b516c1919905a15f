using System.Numerics;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Battle.Hud;

/// <summary>
/// The widgets that follow one tank: the trajectory preview, the aim circle with the angle-and-power labels, the
/// info bar, the pointer, the wait indicator and the floating numbers. They live under the battle screen's
/// tank-interface parent (under the tank itself where there is none, stepped but not drawn) and go with the tank.
/// </summary>
public sealed class TankHudWidgets : ITankWidgets
{
    private readonly PlainTankWidgets plain = new();
    private readonly Tank tank;

    public TankHudWidgets(Tank tank, TankHudContent content, Transform? interfaceParent = null, DamageNumbers? numbers = null)
    {
        this.tank = tank;
        Numbers = numbers;
        var parent = interfaceParent ?? tank.Transform;
        bool drawn = interfaceParent != null;

        AimCircle = new AimCircle(content.Aim);
        var aim = Widget<AimCircleView>("Aim circle", parent, drawn);
        aim.Model = AimCircle;
        aim.Transform.Position = tank.CachedTransform.Position;
        aim.SceneObject.SetActive(false);
        tank.aimCircle = aim.SceneObject;

        TargetInfo = new TargetInfo(content.Aim, Game.UI.Toolkit.ToolkitSystemSettings.IsRetina ? 2f : 1f);
        var labels = Widget<TargetInfoView>("Target info", parent, drawn);
        labels.Model = TargetInfo;
        labels.SceneObject.SetActive(false);
        tank.targetInfo = labels.SceneObject;

        Info = TankInfo.Create(parent, content.Tank, Game.UI.Toolkit.ToolkitSystemSettings.RetinaMultiplier, tank.Nickname);
        Info.Drawn = drawn;
        Layer(Info.SceneObject, parent);
        tank.tankInfo = Info.SceneObject;

        Pointer = Widget<TankPointer>("Tank pointer", parent, drawn);
        Pointer.Tank = tank;
        var arrow = Widget<GUITankArrow>("Arrow", Pointer.Transform, drawn);
        arrow.template = content.Tank;
        arrow.offsetY = content.Tank.arrowOffsetY;
        Pointer.arrowsTweens = [arrow];
        Pointer.Transform.Position = aim.Transform.Position;
        Pointer.SceneObject.SetActive(false);
        tank.tankPointer = Pointer.SceneObject;

        Wait = Widget<WaitAnimation>("Wait animation", parent, drawn);
        Wait.Context = tank.Context;
        Wait.Tank = tank;
        var spinner = Widget<WaitSpinner>("Spinner", Wait.Transform, drawn);
        spinner.template = content.Tank;
        spinner.Transform.LocalPosition = new Vector3(0f, content.Tank.waitOffsetY, 0f);
        Wait.animation = spinner.SceneObject;
        Wait.Transform.LocalPosition = aim.Transform.LocalPosition;
        Wait.SceneObject.SetActive(false);
        tank.waitAnimation = Wait.SceneObject;

        Trajectory = new TrajectoryDrawer(content.Trajectory, tank.Context) { ParentTank = tank };
        Trajectory.Init();
        // The dots take world positions: their renderer stands beside the tank, under the battle's own object.
        var dots = new SceneObject("Trajectory preview", tank.Transform.Parent) { Layer = tank.SceneObject.Layer };
        dots.AddComponent<TrajectoryRenderer>().Drawer = Trajectory;
        // Aiming along the tutorial's shown shot lights its dots up.
        Trajectory.TutorialMatched += drawer => drawer.PlayTutorialEffect(dots.Transform,
            (parent, at) => tank.Context.Effects?.CreateEffect(Game.Effects.EffectType.TutorialDot, parent, at));
        tank.trajectoryDrawer = dots;

        tank.SceneObject.AddComponent<TankWidgetsLifetime>().Widgets = this;
    }

    public TrajectoryDrawer Trajectory { get; }
    public AimCircle AimCircle { get; }
    public TargetInfo TargetInfo { get; }
    public TankInfo Info { get; }
    public TankPointer Pointer { get; }
    public WaitAnimation Wait { get; }

    /// <summary>The battle's floating labels, shared by every tank.</summary>
    public DamageNumbers? Numbers { get; }
    public PlainTankWidgets Plain => plain;

    /// <summary>Where the level last anchored the preview (its dots take their own world positions).</summary>
    public Vector3 TrajectoryAnchor { get; set; }

    private static T Widget<T>(string name, Transform parent, bool drawn) where T : HudRenderer, new()
    {
        var obj = new SceneObject(name, parent);
        Layer(obj, parent);
        var widget = obj.AddComponent<T>();
        widget.Drawn = drawn;
        return widget;
    }

    private static void Layer(SceneObject obj, Transform parent) => obj.Layer = parent.SceneObject.Layer;

    public float HealthRatio
    {
        get => Info.HealthRatio;
        set
        {
            plain.HealthRatio = value;
            Info.HealthRatio = value;
        }
    }

    public void SetHealthBarVisible(bool visible)
    {
        plain.SetHealthBarVisible(visible);
        Info.SetActiveHealthBar(visible);
    }

    public void SetPointerVisible(bool visible)
    {
        plain.SetPointerVisible(visible);
        if (!Pointer.IsDestroyed) Pointer.SceneObject.SetActive(visible);
    }

    public void HideWaitAnimation()
    {
        plain.HideWaitAnimation();
        if (!Wait.IsDestroyed) Wait.SceneObject.SetActive(false);
    }

    public void ShowWaitAnimationWithDelay(float delay)
    {
        plain.ShowWaitAnimationWithDelay(delay);
        if (!Wait.IsDestroyed) Wait.ShowWithDelay(delay);
    }

    public void ShowDamage(DamageInfo? damageInfo, float damage, bool isDecreaseDamage) => plain.ShowDamage(damageInfo, damage, isDecreaseDamage);

    public void ShowDamage(DamageInfo? damageInfo, float damage, bool isDecreaseDamage, Vector3 position, float scale)
    {
        plain.ShowDamage(damageInfo, damage, isDecreaseDamage, position, scale);
        Numbers?.ShowDamage(damage, isDecreaseDamage, position, scale, Game.UI.Toolkit.ToolkitSystemSettings.RetinaMultiplier);
    }

    public void ShowWeaponName(string text)
    {
        plain.ShowWeaponName(text);
        Numbers?.ShowWeaponName(text, tank.WeaponSpawnPoint, Game.UI.Toolkit.ToolkitSystemSettings.RetinaMultiplier);
    }

    public void SetAim(float angle, float dragRatio)
    {
        plain.SetAim(angle, dragRatio);
        AimCircle.SetAim(angle, dragRatio);
    }

    public void SetAimFlipped(bool flipped) => plain.SetAimFlipped(flipped);
    public void RefreshBodyEffects(int healthPoints, int maxHealthPoints) => plain.RefreshBodyEffects(healthPoints, maxHealthPoints);
    public void PlayAcidEffects(bool play) => plain.PlayAcidEffects(play);
    public void PlayTankShotAnimation() => plain.PlayTankShotAnimation();

    public void SetTargetInfo(float angle, float dragRatio)
    {
        plain.SetTargetInfo(angle, dragRatio);
        TargetInfo.SetTargetInfo(angle, dragRatio);
    }

    /// <summary>The shot leaves: its aim stays drawn as the previous shot's arc, at a third of the opacity.</summary>
    public void KeepAimAsPrevious() => AimCircle.SetPrevious();

    public void SetNickname(string nickname)
    {
        plain.SetNickname(nickname);
        Info.NickName = string.IsNullOrEmpty(nickname) ? TankInfo.DefaultNickname : nickname;
    }

    /// <summary>The preview takes the current weapon's fly type first, so a straight weapon shows a straight row.</summary>
    public void UpdateTrajectory(float angleRadians, float strength, float ratio)
    {
        if (tank.Weapons.Count > 0 && tank.Weapons[0].Component is WeaponGeneral weapon)
            Trajectory.ParentTankWeaponFlyType = weapon.WeaponFlyType;
        Trajectory.UpdateTrajectory(angleRadians, strength, ratio);
    }

    /// <summary>A dying tank hides its aim circle, its labels, its health bar and its preview.</summary>
    public void HideForDeath()
    {
        plain.HideForDeath();
        Trajectory.Active = false;
        foreach (var obj in new SceneObject?[] { tank.aimCircle, tank.targetInfo })
            if (obj is { IsDestroyed: false }) obj.SetActive(false);
        Info.SetActiveHealthBar(false);
    }

    /// <summary>The widgets go with their tank.</summary>
    internal void Destroy()
    {
        Trajectory.Destroy();
        foreach (var obj in new SceneObject?[] { tank.aimCircle, tank.targetInfo, tank.tankInfo, tank.tankPointer, tank.waitAnimation, tank.trajectoryDrawer })
            if (obj is { IsDestroyed: false }) EngineObject.Destroy(obj);
    }
}

/// <summary>Destroys a tank's widgets when the tank goes (they live under the battle screen, not under the tank).</summary>
public sealed class TankWidgetsLifetime : Behaviour
{
    public TankHudWidgets? Widgets { get; set; }

    protected override void OnDestroyed() => Widgets?.Destroy();
}
