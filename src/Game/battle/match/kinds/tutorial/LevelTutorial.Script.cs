using System.Globalization;
using Game.Battle.Hud;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game;

// The script's entry actions, the guided aims, the highlights and hints, and the tutorial's analytics.
public partial class LevelTutorial
{
    public const string TutorialStartEvent = "tutorial_start";
    public const string TutorialFinishEvent = "tutorial_finish";
    public const string TutorialStepEvent = "tutorial_step_completed";
    public const string TutorialAppMetricaEvent = "tutorial";
    public const float DegreesToRadians = 0.017453292f;
    public static readonly System.Numerics.Vector3 StartStretchVector = new(100f, 0f, 0f);

    /// <summary>The entry actions of a script state; nothing at all (not even its analytics) without the player's tank, its preview or the battle screen.</summary>
    public void ChangeTutorialState(TutorialState newState)
    {
        var screen = GameScreen;
        var preview = Preview;
        if (PlayerTank is not { IsDestroyed: false } player || preview == null || screen == null) return;
        SendTutorialStepEvent(newState);
        stepNumber++;
        switch (newState)
        {
            case TutorialState.FirstTutorialPopup:
                preview.SetTutorialTrajectoryActive(false);
                EnableZentro(ControlTankStick, false);
                EnableZentro(ControlWeaponStick, false);
                EnableZentro(WeaponChooseCell, false);
                screen.EnableFireButtons(true);
                ShowTutorialPopupAfterOthers(shoot: true);
                break;
            case TutorialState.FirstTutorialFirstTargeting:
                preview.SetTutorialTrajectoryActive(false);
                screen.EnableFireButtons(true);
                EnableZentro(ControlWeaponStick, true);
                SetActive(screen.ControlWeaponTutorialAnimation, true);
                NextFrame(TutorialTargeting);
                break;
            case TutorialState.FirstTutorialSecondTargeting:
                preview.SetTutorialTrajectoryActive(false);
                screen.EnableFireButtons(true);
                preview.ResetDotColors();
                EnableZentro(ControlWeaponStick, true);
                NextFrame(() =>
                {
                    SetTutorial(targetingTutorialSecondShootAngle, GetDragRatio(targetingTutorialSecondShootAngle));
                    EnableZentro(ControlWeaponStick, true);
                    isDisableWeaponControl = false;
                });
                break;
            case TutorialState.FirstTutorialPlayerShoot:
                preview.SetTutorialTrajectoryActive(false);
                EnableZentro(ControlWeaponStick, false);
                SetActive(screen.ControlWeaponTutorialAnimation, false);
                Hide(fireLightEffect);
                break;
            case TutorialState.FirstTutorialAIShoot:
                preview.SetTutorialTrajectoryActive(false);
                Hide(targetStickLightEffect);
                EnemyTank?.ChangeWeapon(WeaponTemplate(WeaponType.Frostblast), -1);
                screen.EnableFireButtons(false);
                EnableZentro(ControlWeaponStick, false);
                StartRoutine(ScriptedEnemyShot());
                break;
            case TutorialState.SecondTutorialTargeting:
                preview.SetTutorialTrajectoryActive(false);
                isFireActiveSecond = false;
                isDisableWeaponControl = true;
                EnableZentro(ControlTankStick, true);
                // The fuel bar the highlight marks shows while the player drives.
                EnableZentro(FuelTransform?.SceneObject, true);
                screen.EnableDisabledFireButtons(true);
                isDisableTankControl = false;
                fuelLightEffect = CreateHighlight(fuelLightLink, FuelTransform, true);
                moveStickLightEffect = CreateHighlight(moveStickLightLink, ControlTankStickTransform, true);
                SetActive(fuelLightEffect, false);
                SetActive(screen.ControlTankTutorialAnimation, true);
                SetActive(screen.ControlWeaponTutorialAnimation, false);
                ShowHint(PICK_UP_CRATE_KEY, ControlTankStick);
                player.ChangeWeapon(WeaponTemplate(WeaponType.BigShot), -1);
                NextFrame(ResetAim);
                break;
            case TutorialState.SecondTutorialPopup:
                isFireActiveSecond = false;
                EnableZentro(WeaponChooseCell, false);
                EnableZentro(ControlWeaponStick, true);
                EnableZentro(ControlTankStick, true);
                screen.EnableFireButtons(true);
                screen.EnableDisabledFireButtons(true);
                SetActive(screen.ControlWeaponTutorialAnimation, false);
                ShowTutorialPopup(shoot: false);
                isFireActive = true;
                break;
            case TutorialState.SecondTutorialChooseWeapon:
                isFireActiveSecond = false;
                SetActive(screen.ControlTankTutorialAnimation, false);
                isDisableTankControl = true;
                player.MovingState = MovingState.None;
                player.IsMoveDisable = true;
                screen.EnableFireButtons(true);
                screen.EnableDisabledFireButtons(true);
                if (boxArrow is { IsDestroyed: false } arrow) EngineObject.Destroy(arrow);
                boxArrow = null;
                DestroyHighlight(ref fuelLightEffect);
                DestroyHighlight(ref moveStickLightEffect);
                EnableZentro(WeaponChooseCell, true);
                // Placed once the button it names shows.
                ShowHint(CHANGE_WEAPON_KEY, WeaponChooseCell);
                weaponChooseLightEffect = CreateHighlight(weaponChooseLightLink, WeaponChooseTransform, true);
                SetActive(screen.WeaponChooseTutorialAnimation, true);
                GiveNukeWeapons(player, screen);
                isFireActive = true;
                break;
            case TutorialState.SecondTutorialWeaponBeforeFire:
                SetActive(screen.ControlWeaponTutorialAnimation, true);
                screen.EnableDisabledFireButtons(false);
                SetTutorial(secondTargetingShootAngle, GetDragRatio(secondTargetingShootAngle));
                EnableZentro(ControlWeaponStick, true);
                isFireActiveSecond = true;
                isDisableWeaponControl = false;
                EnableZentro(WeaponChooseCell, false);
                if (targetStickLightEffect == null && !wasTargetStickEffect) PlayTargetingEffect();
                break;
            case TutorialState.SecondTutorialTargetingAgain:
                screen.EnableDisabledFireButtons(false);
                SetTutorial(secondTargetingShootAngle, GetDragRatio(secondTargetingShootAngle));
                EnableZentro(ControlWeaponStick, true);
                isDisableWeaponControl = true;
                screen.EnableFireButtons(true);
                isFireActive = isFireActiveSecond = true;
                player.ChangeWeapon(WeaponTemplate(WeaponType.Nuke), -1);
                NextFrame(ResetAim);
                break;
        }
    }

    /// <summary>
    /// The weapons after the crate: BigShot at level 1 and the Nuke at level 3 in slots 0 and 1, the Nuke marked new.
    /// The tank finds both kinds already held and raises each slot to one shot; the tutorial spends no shots.
    /// </summary>
    private static void GiveNukeWeapons(Tank player, IGameScreen screen)
    {
        player.AvailableWeapons.Clear();
        player.WeaponTypes.Clear();
        var slots = new List<WeaponBarInfo>
        {
            new() { type = WeaponType.BigShot, level = 1, availableShootsCount = 0, isRare = false },
            new() { type = WeaponType.Nuke, level = 3, availableShootsCount = 0, isRare = false },
        };
        foreach (var slot in slots)
        {
            player.AvailableWeapons.Add(slot);
            player.WeaponTypes.Add(slot.type);
        }
        player.NewWeaponTypes.Add(WeaponType.Nuke);
        player.SetAvailableWeapons(slots, -1);
        screen.InitializeWeaponSlots(slots);
    }

    // ---- the guided aims ---------------------------------------------------------------------------------------

    /// <summary>The first battle's guided aim: the aim reset, the target trajectory shown, the aim-stick highlight once, BigShot held.</summary>
    public void TutorialTargeting()
    {
        if (PlayerTank is not { IsDestroyed: false } player) return;
        SetAim(startTankBarrelAngle, startDragRatio);
        SetTutorial(targetingTutorialShootAngle, GetDragRatio(targetingTutorialShootAngle));
        SetTankAim(player);
        if (targetStickLightEffect == null && !wasTargetStickEffect) PlayTargetingEffect();
        player.ChangeWeapon(WeaponTemplate(WeaponType.BigShot), -1);
    }

    /// <summary>The aim back at its start: preview, barrel, power and labels.</summary>
    private void ResetAim()
    {
        if (PlayerTank is not { IsDestroyed: false } player) return;
        SetAim(startTankBarrelAngle, startDragRatio);
        SetTankAim(player);
    }

    private void SetTankAim(Tank player)
    {
        player.WeaponAngle = startTankBarrelAngle;
        player.TargetBarrelAngle = startTankBarrelAngle;
        player.BarrelAngle = startTankBarrelAngle;
        player.WeaponDragRatio = startDragRatio;
        player.Widgets?.SetTargetInfo(startTankBarrelAngle, startDragRatio);
        if (Preview is { } preview) preview.LastStretchVector = StartStretchVector;
        player.TrajectoryDrawer.lastStretchVector = StartStretchVector;
    }

    /// <summary>
    /// The drag ratio with which a shot at <paramref name="angle"/> degrees from the player's weapon spawn point
    /// passes through the enemy's centre under the shells' gravity, clamped to [0, 1] (0 for a target the angle
    /// cannot reach ahead).
    /// </summary>
    public float GetDragRatio(float angle)
    {
        var player = PlayerTank;
        var enemy = EnemyTank;
        if (player == null || enemy == null) return 0f;
        var target = enemy.centerPoint is { IsDestroyed: false } centre ? centre.Transform.Position : enemy.CachedTransform.Position;
        return DragRatioTo(angle, player.WeaponSpawnPoint, target, FirstWeaponMaxVelocity(player));
    }

    /// <summary>The drag ratio of <see cref="GetDragRatio"/> between two points for a weapon of that largest speed.</summary>
    public static float DragRatioTo(float angle, System.Numerics.Vector3 from, System.Numerics.Vector3 to, float maxVelocity)
    {
        var ratio = Ballistics.SpeedThrough(to.X - from.X, to.Y - from.Y, angle * DegreesToRadians) / Ballistics.ToWorld(maxVelocity);
        if (float.IsNaN(ratio) || ratio < 0f) return 0f;
        return MathF.Min(ratio, 1f);
    }

    private static float FirstWeaponMaxVelocity(Tank player) => player.Weapons.Count > 0 ? player.Weapons[0].MaxVelocity : 20f;

    /// <summary>The target trajectory of the preview for an angle (degrees) and a drag ratio.</summary>
    public void SetTutorial(float angle, float ratio)
    {
        if (PlayerTank is not { IsDestroyed: false } player || Preview is not { } preview) return;
        if (preview.ParentTankWeaponFlyType != WeaponFlyType.PhysicalArc) preview.ParentTankWeaponFlyType = WeaponFlyType.PhysicalArc;
        preview.SetTutorialTrajectory(angle * DegreesToRadians, Ballistics.LaunchSpeed(FirstWeaponMaxVelocity(player), ratio), ratio);
        Log.Info(FormattableString.Invariant($"tutorial: target shown, angle {angle:0.#}, power {ratio * 100f:0.#}"));
    }

    /// <summary>The player's preview set straight to an aim (degrees, drag ratio), as its own update sets it.</summary>
    public void SetAim(float angle, float ratio)
    {
        if (PlayerTank is not { IsDestroyed: false } player || Preview is not { } preview) return;
        if (preview.ParentTankWeaponFlyType != WeaponFlyType.PhysicalArc) preview.ParentTankWeaponFlyType = WeaponFlyType.PhysicalArc;
        var r = MathF.Max(ratio, preview.constantPercent);
        preview.CurrentDragRatio = r;
        (preview.dotsCount, preview.timeOffset) = preview.DotCount(r);
        preview.angle = angle * DegreesToRadians;
        preview.strength = Ballistics.LaunchSpeed(FirstWeaponMaxVelocity(player), r);
    }

    public void PlayTargetingEffect()
    {
        targetStickLightEffect = CreateHighlight(targetStickLightLink, ControlWeaponStickTransform, true);
        if (targetStickLightEffect != null)
        {
            var scale = targetStickLightEffect.Transform.LocalScale;
            var gui = Context.Gui?.GUIScale() ?? 1f;
            targetStickLightEffect.Transform.LocalScale = scale with { Z = scale.Z / gui };
        }
        wasTargetStickEffect = true;
    }

    // ---- popups, highlights and hints --------------------------------------------------------------------------

    /// <summary>The aiming popup, after the popup open beside the battle (if any) has closed.</summary>
    private void ShowTutorialPopupAfterOthers(bool shoot)
    {
        if (Shell?.Popups?.AdditionalPopup is { IsDestroyed: false } other)
        {
            void Shown(GUIPopup hidden)
            {
                hidden.OnHide -= Shown;
                if (!IsDestroyed) ShowTutorialPopup(shoot);
            }
            other.OnHide += Shown;
            return;
        }
        ShowTutorialPopup(shoot);
    }

    /// <summary>
    /// Shows the tutorial popup with its hand. Where the battle has no popups (a headless run), the script goes on
    /// at the next frame as if the player had closed it, so the tutorial never waits for a popup nobody can see.
    /// </summary>
    private void ShowTutorialPopup(bool shoot)
    {
        var popup = Shell?.Popups?.ReturnPopupWithId<TutorialPopup>(PopupType.TutorialPopup);
        if (popup == null)
        {
            NextFrame(TutorialPopup_OnTutorialClose);
            return;
        }
        GUIManager.ShowPopup(PopupType.TutorialPopup);
        Advertising.HideBanner();
        if (shoot) popup.EnableShootTutorial();
        else popup.EnableMoveTutorial();
    }

    /// <summary>A highlight from its template at a HUD node's place, under the battle screen's root; none without either.</summary>
    private SceneObject? CreateHighlight(string? link, Transform? at, bool active, Transform? parent = null)
    {
        var root = parent ?? GameScreen?.CachedTransform;
        if (TemplateOf(link) is not SceneObject template || at == null || at.SceneObject.IsDestroyed || root == null) return null;
        var highlight = EngineObject.Instantiate(template, root);
        // Drawn by the interface camera with the HUD it marks.
        GameScreenBuilder.SetLayer(highlight, root.SceneObject.Layer);
        highlight.Transform.Position = at.Position;
        highlight.Transform.Rotation = 0f;
        highlight.SetActive(active);
        return highlight;
    }

    /// <summary>The template an asset link names; none for no link.</summary>
    private static SceneObject? TemplateOf(string? link)
    {
        if (string.IsNullOrEmpty(link)) return null;
        using var asset = new AssetLink(link);
        return asset.GetAsset() as SceneObject;
    }

    private static void DestroyHighlight(ref SceneObject? highlight)
    {
        if (highlight is { IsDestroyed: false } h) EngineObject.Destroy(h);
        highlight = null;
    }

    private static void Show(SceneObject? highlight) => SetActive(highlight, true);

    private static void Hide(SceneObject? highlight) => SetActive(highlight, false);

    private static void SetActive(SceneObject? zentro, bool active)
    {
        if (zentro is { IsDestroyed: false }) zentro.SetActive(active);
    }

    private static void SetActive(SkeletonAnimation? hint, bool active)
    {
        if (hint is { IsDestroyed: false }) hint.SceneObject.SetActive(active);
    }

    /// <summary>
    /// The tutorial's hint banner: the battle's banner look, standing beside the control each hint names (the
    /// battle's own banner keeps its place for the hits and the warnings).
    /// </summary>
    public PositiveFeedback HintBanner
    {
        get
        {
            if (hintBanner is { IsDestroyed: false } banner) return banner;
            hintBanner = PositiveFeedback.Create(GameScreen?.CachedTransform ?? Transform, HudContent.Feedback, Context);
            hintBanner.SceneObject.Name = "Tutorial hint";
            return hintBanner;
        }
    }

    /// <summary>The hint banner if one was made.</summary>
    public PositiveFeedback? ShownHintBanner => hintBanner is { IsDestroyed: false } banner ? banner : null;

    /// <summary>The control the last hint named.</summary>
    public SceneObject? HintControl { get; private set; }

    /// <summary>A hint's text, beside the control it names and inside the window.</summary>
    private void ShowHint(string key, SceneObject? control)
    {
        var text = LocalisationManager.LocalizedStringOrSource(key);
        var banner = HintBanner;
        HintControl = control;
        PlaceHint(banner, text, control);
        banner.StartCustomFeedback(PositiveFeedbackType.Custom, text, false);
    }

    private void PlaceHint(PositiveFeedback banner, string text, SceneObject? control)
    {
        var gui = GuiCamera;
        if (gui == null || control is not { IsDestroyed: false } || TutorialHintPlacement.ScreenRect(control, gui) is not { } drawn) return;
        // Clear of the highlight ring over the control, too.
        var ring = gui.WorldToScreenPoint(control.Transform.Position);
        var reach = TutorialLook.RingReach * control.Transform.LossyScale.X * gui.PixelsPerUnit;
        var at = Rect.MinMax(MathF.Min(drawn.XMin, ring.X - reach), MathF.Min(drawn.YMin, ring.Y - reach),
            MathF.Max(drawn.XMax, ring.X + reach), MathF.Max(drawn.YMax, ring.Y + reach));
        var look = HudContent.Feedback;
        var scale = banner.Transform.LossyScale.Y;
        var size = TutorialHintPlacement.TextSize(text, look.fontSize * scale * gui.PixelsPerUnit);
        var others = new List<Rect>();
        foreach (var other in HudControls)
            if (other != control && other is { IsDestroyed: false, ActiveInHierarchy: true } && other.Transform.LossyScale.X > 0f
                && TutorialHintPlacement.ScreenRect(other, gui) is { width: > 0f, height: > 0f } r) others.Add(r);
        // Nor over the aim's readout it may be explaining beside (the Nuke's hint stood across it).
        if (AimReadoutRect(gui) is { } readout) others.Add(readout);
        // Nor on the open weapons bar, whose slots it names, nor under the ad banner's strip.
        if (OpenWeaponsBar is { } bar && TutorialHintPlacement.ScreenRect(bar, gui) is { width: > 0f, height: > 0f } barRect) others.Add(barRect);
        var window = new System.Numerics.Vector2(gui.PixelRect.width, gui.PixelRect.height);
        others.Add(TutorialLook.BannerStrip(window));
        var centre = TutorialHintPlacement.TextCentre(at, size, window, others);
        var world = gui.ScreenToWorldPoint(new System.Numerics.Vector3(centre, 0f));
        banner.Transform.Position = new System.Numerics.Vector3(world.X, world.Y - look.textOffsetY * scale, banner.Transform.Position.Z);
    }

    /// <summary>The frame of the weapons bar while it is open.</summary>
    public SceneObject? OpenWeaponsBar =>
        GameScreen is Game.Battle.Hud.GameScreen { isNeedShowWeaponsBar: true, WeaponsBarFadeTween: { } frame } ? frame.SceneObject : null;

    /// <summary>The screen rectangle of the player's angle and power labels while they show.</summary>
    public Rect? AimReadoutRect(Camera gui)
    {
        if (PlayerTank is not { Widgets: TankHudWidgets hud, targetInfo: { IsDestroyed: false, ActiveInHierarchy: true } labels }) return null;
        var scale = labels.Transform.LossyScale;
        var half = TargetInfoView.HalfSize(hud.TargetInfo) * new System.Numerics.Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var p = labels.Transform.Position;
        var a = gui.WorldToScreenPoint(p - new System.Numerics.Vector3(half, 0f));
        var b = gui.WorldToScreenPoint(p + new System.Numerics.Vector3(half, 0f));
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>The battle screen's controls a hint text must leave uncovered.</summary>
    public IEnumerable<SceneObject?> HudControls =>
        [ControlTankStick, ControlWeaponStick, WeaponChooseCell, FireButtonTransform?.SceneObject, FuelTransform?.SceneObject];

    private void StopHints()
    {
        ShownHintBanner?.StopFeedback();
        Feedback?.StopFeedback();
    }

    /// <summary>A step at the next frame, only while the level and the battle screen still exist.</summary>
    private void NextFrame(Action step) => CallWhileAlive(() =>
    {
        if (GameScreen != null) step();
    }, 0f);

    // ---- analytics ---------------------------------------------------------------------------------------------

    private Dictionary<string, object> TutorialParameters() => new()
    {
        ["minutes_in_game"] = Context.Progress?.TotalGameMinutes ?? 0f,
        ["tutorial_id"] = IsFirstTutorialMatch ? "1" : "2",
    };

    public void SendStartTutorialEvent() => Events?.SendEvent(TutorialStartEvent, TutorialParameters(), AnalyticsProcessors.Firebase);

    public void SendFinishTutorialEvent() => Events?.SendEvent(TutorialFinishEvent, TutorialParameters(), AnalyticsProcessors.Firebase);

    /// <summary>The step's number as two digits and its state's name in snake case: 01_first_tutorial_popup.</summary>
    public string StepName(TutorialState state) => stepNumber.ToString("00", CultureInfo.InvariantCulture) + "_" + state.ToString().PascalToSnakeCase();

    public void SendTutorialStepEvent(TutorialState state)
    {
        var name = StepName(state);
        Events?.SendEvent(TutorialStepEvent, new Dictionary<string, object>
        {
            ["step_name"] = name,
            ["step_number"] = stepNumber,
            ["turns"] = firstTeamTurnsAmount,
        }, AnalyticsProcessors.Firebase);
        Events?.SendEvent(TutorialAppMetricaEvent, new Dictionary<string, object> { ["step_name"] = name }, AnalyticsProcessors.Appmetrica);
        Events?.SendPendingEvents();
    }
}
