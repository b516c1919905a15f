using System.Collections;
using System.Numerics;
using Game.Battle.Hud;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game;

/// <summary>The steps of the tutorial's script; the names go to the analytics as they are.</summary>
public enum TutorialState
{
    None = 0,
    FirstTutorialPopup = 1,
    FirstTutorialFirstTargeting = 2,
    FirstTutorialSecondTargeting = 3,
    FirstTutorialPlayerShoot = 4,
    FirstTutorialAIShoot = 5,
    SecondTutorialTargeting = 6,
    SecondTutorialPopup = 7,
    SecondTutorialChooseWeapon = 8,
    SecondTutorialWeaponBeforeFire = 9,
    SecondTutorialPlayerShoot = 10,
    SecondTutorialTargetingAgainWait = 11,
    SecondTutorialTargetingAgain = 12,
}

/// <summary>
/// The scripted tutorial, played as the player's first two battles. The first (no battle played yet) teaches
/// aiming along a shown target trajectory and firing against an enemy that answers with scripted shots; the second
/// teaches driving to a dropped crate, choosing the Nuke in the weapons bar and firing it twice. A script of
/// tutorial states runs beside the turn states: it shows the tutorial popup, highlights HUD controls, shows hint
/// banners, locks and unlocks the controls, fixes the weapons, replaces the damage of the player's shots by fixed
/// shares of the enemy's health and decides the turn order. The enemy has no computer driver: it acts only
/// through the script.
/// </summary>
public partial class LevelTutorial : Level, ITutorialHudControls, Cheats.ICheatTutorialLevel
{
    public const string ADJUST_YOUR_AIM_KEY = "ui.tutorial.feedback.adjustaim";
    public const string FIRE_KEY = "ui.tutorial.feedback.fire";
    public const string PICK_UP_CRATE_KEY = "ui.tutorial.feedback.pickupcrate";
    public const string CHANGE_WEAPON_KEY = "ui.tutorial.feedback.changeweapon";

    /// <summary>The hint beside the Nuke's slot once the weapons bar is open.</summary>
    public const string PICK_NUKE_KEY = "ui.tutorial.feedback.picknuke";

    /// <summary>Where the second battle's crate drops, from the player's tank.</summary>
    public static readonly Vector3 CrateOffset = new(1500f, 2000f, 0f);

    /// <summary>
    /// The crate arrow's bounce, from above the crate down towards it: close enough over the crate that the arrow
    /// is read as pointing at it (a bounce from 400 units up left it a third of the screen above the crate).
    /// </summary>
    public static readonly Vector3 ArrowBounceFrom = new(0f, 160f, 0f), ArrowBounceTo = new(0f, 40f, 0f);

    public const float CrateArrowOffsetY = 70f;
    public const float WeaponSelectHighlightDelay = 0.4f;
    public const int NukeSlotIndex = 1;

    // Editor values (content/levels/tutorial.json), then the constructor's defaults.
    public float targetingTutorialShootAngle = 50f;
    public int firstHitDamagePercent = 53;
    public float targetingTutorialSecondShootAngle = 60f;
    public float firstAITargetingBeforMovingDelay = 1f;
    public MovingState firstAITargetingMovingState = MovingState.MoveRight;
    public float firstAITargetingMovingDuration = 1f;
    public float firstAITargetingDelay = 1f;
    public float firstAIShootAngle = 150f;
    public float firstAIShootRatio = 0.3f;
    public float secondTargetingShootAngle = 55f;
    public int secondHitDamage = 62;
    public string? boxArrowShapri;
    public float startTankBarrelAngle = 45f;
    public float startDragRatio = 0.5f;
    /// <summary>The highlight templates by asset link text.</summary>
    public string? fuelLightLink, fireLightLink, moveStickLightLink, targetStickLightLink, weaponNukeLightLink, weaponChooseLightLink;
    public bool isFireActive = true;
    public bool isFireActiveSecond = true;
    public bool isDisableWeaponControl;
    public bool isDisableTankControl;
    public TutorialState currentTutorialState = TutorialState.None;
    public SceneObject? fireLightEffect, fuelLightEffect, moveStickLightEffect, targetStickLightEffect, weaponNukeLightEffect, weaponChooseLightEffect;
    public bool wasTargetStickEffect;
    public int moveTankCount;
    public SceneObject? boxArrow;
    public SceneObject? nukeBoxZentro;
    public int stepNumber = 1;
    private PositiveFeedback? hintBanner;

    /// <summary>How far from the middle each side spawns.</summary>
    public float sideSpawnX = 3400f;

    private bool settingsApplied;

    // The kind's row (applied with the battle's set-up) gives the team sizes and the timer; the names are the tutorial's.
    private List<string> tutorialNicknames = new();

    public LevelTutorial() => levelType = LevelType.LevelTutorial;

    /// <summary>Takes the editor's values (the shipped file unless a test hands its own).</summary>
    public void ApplySettings(TutorialSettings settings)
    {
        settingsApplied = true;
        // The templates the links name (registrations go with an engine reset; the read settings are kept).
        TutorialLook.Register();
        targetingTutorialShootAngle = settings.targetingTutorialShootAngle;
        targetingTutorialSecondShootAngle = settings.targetingTutorialSecondShootAngle;
        secondTargetingShootAngle = settings.secondTargetingShootAngle;
        firstAITargetingMovingState = settings.firstAITargetingMovingState;
        firstAITargetingMovingDuration = settings.firstAITargetingMovingDuration;
        startTankReviewSlideDuration = settings.startTankReviewSlideDuration;
        sideSpawnX = settings.sideSpawnX;
        boxArrowShapri = settings.boxArrowShapri;
        fuelLightLink = settings.fuelLightLink;
        fireLightLink = settings.fireLightLink;
        moveStickLightLink = settings.moveStickLightLink;
        targetStickLightLink = settings.targetStickLightLink;
        weaponNukeLightLink = settings.weaponNukeLightLink;
        weaponChooseLightLink = settings.weaponChooseLightLink;
        tutorialNicknames = settings.placeholderTankNicknames.ToList();
    }

    // ---- what the battle screen reads ----------------------------------------------------------------------------

    public bool IsDisableWeaponControl
    {
        get => isDisableWeaponControl || currentTutorialState is TutorialState.SecondTutorialTargeting or TutorialState.SecondTutorialPopup;
        set => isDisableWeaponControl = value;
    }

    public bool IsDisableTankControl
    {
        get => isDisableTankControl || currentTutorialState == TutorialState.SecondTutorialPopup;
        set => isDisableTankControl = value;
    }

    public TutorialState CurrentTutorialState
    {
        get => currentTutorialState;
        set
        {
            if (value == currentTutorialState) return;
            currentTutorialState = value;
            // A match counts once the aim has been off the new step's target: its first steps may still compare
            // the last step's aim with the last target.
            aimMatched = true;
            ChangeTutorialState(value);
        }
    }

    public bool IsFirstTutorialMatch => BattleCount == 0;

    /// <summary>The debug menu's skip: the second battle's last aim, with its entry actions.</summary>
    public void SkipToSecondTutorialTargetingAgain() => CurrentTutorialState = TutorialState.SecondTutorialTargetingAgain;

    /// <summary>The first tank of the second team.</summary>
    public Tank? EnemyTank => secondTeamTanks.Count > 0 ? secondTeamTanks[0] : null;

    /// <summary>The player's trajectory preview.</summary>
    public TrajectoryDrawer? Preview => PlayerTank is { IsDestroyed: false, Widgets: TankHudWidgets hud } ? hud.Trajectory : null;

    public SceneObject? ControlTankStick => GameScreen?.ControlTankStickCell?.SceneObject;
    public SceneObject? ControlWeaponStick => GameScreen?.ControlWeaponStickCell?.SceneObject;
    public SceneObject? WeaponChooseCell => GameScreen?.WeaponChooseCell?.SceneObject;
    public Transform? ControlTankStickTransform => GameScreen?.ControlTankStickTransform;
    public Transform? FuelTransform => GameScreen?.FuelTransform;
    /// <summary>The aim stick of the screen's layout (landscape or portrait), where its highlight goes.</summary>
    public Transform? ControlWeaponStickTransform => GameScreen?.ControlWeaponStickCell?.Transform ?? GameScreen?.ControlWeaponStickTransform;
    public Transform? WeaponChooseTransform => GameScreen?.WeaponChooseTransform;
    public Transform? FireButtonTransform => GameScreen?.FireButtonTransform;

    /// <summary>
    /// The slots the weapons bar shows: the layout's list, or, where the screen fills one list for both layouts
    /// (its bar is the same in portrait), that one.
    /// </summary>
    public List<WeaponSlot> ShownWeaponSlots =>
        GameScreen is Game.Battle.Hud.GameScreen { WeaponSlots.Count: 0 } screen ? screen.weaponSlotsHorizontal : GameScreen?.WeaponSlots ?? [];

    /// <summary>Shows or hides a HUD object by its scale and its active flag.</summary>
    public static void EnableZentro(SceneObject? zentro, bool enable)
    {
        if (zentro == null || zentro.IsDestroyed) return;
        zentro.Transform.LocalScale = enable ? Vector3.One : Vector3.Zero;
        zentro.SetActive(enable);
    }

    // ---- life --------------------------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!settingsApplied) ApplySettings(TutorialSettings.LoadShipped());
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        BonusBox.OnBonusReceived += BonusBox_OnBonusReceived;
        BonusManager.OnBoxWasDropped += BonusManager_OnBoxWasDropped;
        TutorialPopup.OnTutorialClose += TutorialPopup_OnTutorialClose;
        TankEngine.OnMovingStateChanged += TankEngine_OnMovingStateChanged;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        BonusBox.OnBonusReceived -= BonusBox_OnBonusReceived;
        BonusManager.OnBoxWasDropped -= BonusManager_OnBoxWasDropped;
        TutorialPopup.OnTutorialClose -= TutorialPopup_OnTutorialClose;
        TankEngine.OnMovingStateChanged -= TankEngine_OnMovingStateChanged;
    }

    protected override void OnDestroyed()
    {
        if (HasContext) Context.Scheduler.UnscheduleAllMethodForTarget(this);
        if (hintBanner is { IsDestroyed: false } banner) EngineObject.Destroy(banner.SceneObject);
        base.OnDestroyed();
    }

    /// <summary>The player drives an Abrams against a Koalitsia.</summary>
    protected override void FillListTankTypes()
    {
        Shell?.KeepSessionTanks(TankType.Abrams, TankType.Koalitsia);
        SideTanks = (TankType.Abrams, TankType.Koalitsia);
        placeholderTankNicknames = tutorialNicknames.ToList();
        base.FillListTankTypes();
    }

    /// <summary>The sides spawn at the tutorial's own distance from the middle, on whichever designed ground.</summary>
    protected override float GetTankPosition(bool isLeftTank) => isLeftTank ? -sideSpawnX : sideSpawnX;

    // ---- the turn states ---------------------------------------------------------------------------------------

    /// <summary>
    /// The end of a shot in the second battle skips the pause, the bonus phase and the enemy's turn: a requested
    /// EffectDelay goes straight back to the player's targeting once the first Nuke has flown.
    /// </summary>
    public override LevelState CurrentLevelState
    {
        get => base.CurrentLevelState;
        set
        {
            if (value == LevelState.EffectDelay)
            {
                if (currentTutorialState == TutorialState.SecondTutorialTargetingAgainWait) value = LevelState.FirstTeamTargeting;
                else if (currentTutorialState == TutorialState.SecondTutorialPlayerShoot)
                {
                    CurrentTutorialState = TutorialState.SecondTutorialTargetingAgainWait;
                    value = LevelState.FirstTeamTargeting;
                }
            }
            base.CurrentLevelState = value;
        }
    }

    protected override void ChangeLevelStateOldNew(LevelState previousState, LevelState modeState)
    {
        base.ChangeLevelStateOldNew(previousState, modeState);
        switch (modeState)
        {
            case LevelState.Prepare:
                isDisableTankControl = true;
                EnableZentro(ControlTankStick, false);
                EnableZentro(WeaponChooseCell, false);
                if (GameScreen is { } screen)
                {
                    screen.EnableMenuButtons(false);
                    screen.IsPlayerTankVisible = true;
                }
                SendStartTutorialEvent();
                break;
            case LevelState.FirstTeamTargeting:
                switch (currentTutorialState)
                {
                    case TutorialState.SecondTutorialTargetingAgainWait:
                        CurrentTutorialState = TutorialState.SecondTutorialTargetingAgain;
                        break;
                    case TutorialState.FirstTutorialAIShoot:
                        var enemy = EnemyTank;
                        CurrentTutorialState = enemy != null && enemy.HealthPoints < enemy.MaxHealthPoints
                            ? TutorialState.FirstTutorialSecondTargeting
                            : TutorialState.FirstTutorialFirstTargeting;
                        break;
                    case TutorialState.None:
                        CurrentTutorialState = BattleCount != 0 ? TutorialState.SecondTutorialPopup : TutorialState.FirstTutorialPopup;
                        break;
                }
                break;
            case LevelState.FirstTeamShoot:
            case LevelState.SecondTeamShoot:
                Hide(fireLightEffect);
                break;
            case LevelState.SecondTeamTargeting:
                if (currentTutorialState == TutorialState.FirstTutorialPlayerShoot) CurrentTutorialState = TutorialState.FirstTutorialAIShoot;
                break;
        }
    }

    /// <summary>The turn goes to the enemy after the player's shot and back after the enemy's; nothing else hands it on.</summary>
    public override void EnableTargeting()
    {
        if (currentTutorialState == TutorialState.FirstTutorialPlayerShoot) CurrentLevelState = LevelState.SecondTeamTargeting;
        else if (currentTutorialState == TutorialState.FirstTutorialAIShoot) CurrentLevelState = LevelState.FirstTeamTargeting;
    }

    /// <summary>The tutorial's opening review: the whole field, the enemy, the player; the second battle's crate then drops.</summary>
    protected override IEnumerator ReviewTanks()
    {
        var camera = CameraController;
        camera?.ChangeCameraStateIgnorePriority(CameraState.TweenPosition);
        camera?.SetPositionScale(CameraInfo.SetCamera(ReviewOverviewDuration, ReviewOverviewPosition, ReviewOverviewScale, 0f, null,
            CameraTweenType.Linear, CameraTweenType.Default, CameraState.TweenPosition, 0f, true));
        yield return new WaitForSeconds(ReviewOverviewDuration);
        camera?.SetPositionTank(CameraInfo.SetCamera(startTankReviewSlideDuration, Vector3.Zero, StartCameraScale, 0f, secondTeamTanks,
            CameraTweenType.Default, CameraTweenType.Default, CameraState.TweenPosition, 0f, true));
        yield return new WaitForSeconds(startTankReviewSlideDuration);
        camera?.SetPositionTank(CameraInfo.SetCamera(startTankReviewSlideDuration, Vector3.Zero, StartCameraScale, 0f, firstTeamTanks,
            CameraTweenType.Default, CameraTweenType.Default, CameraState.TweenPosition, 0f, true));
        yield return new WaitForSeconds(startTankReviewSlideDuration);
        GUIManager.InputEnable(this);
        CurrentLevelState = LevelState.BonusTime;
        if (BattleCount != 0 && PlayerTank is { IsDestroyed: false } player)
            CrateManager?.CreateTutorialBonusBox(player.CachedTransform.Position + CrateOffset);
    }

    /// <summary>Books a won tutorial battle and leads to the result screen; a lost one is played again.</summary>
    protected override void FinishActions()
    {
        SendFinishTutorialEvent();
        var won = resultType == ResultScreenType.Win;
        // Which battle this was, read before booking it moves the count on.
        var battle = IsFirstTutorialMatch ? 1 : 2;
        if (won) Context.Progress?.BattleFinish(LevelType.LevelTutorial, true);
        Log.Info($"Tutorial battle {battle} over: {resultType}");
        if (IsFirstTeamAlive) ShowResultScreen();
        else Shell?.RestartTutorial();
        if (Context.Sound is { IsSoundsEnabledCustom: true } audio) audio.PlaySingleAudioWithKey(won ? VictorySound : DefeatSound);
        RaiseFinished(resultType);
    }

    // ---- firing and damage -------------------------------------------------------------------------------------

    /// <summary>The fire control and the scripted enemy: the script moves on, and the team on turn shoots once it is ready.</summary>
    public override void Fire()
    {
        if (!isFireActiveSecond) return;
        if (PlayerTank is { } player) player.IsReadyForShot = true;
        switch (currentTutorialState)
        {
            case TutorialState.FirstTutorialFirstTargeting:
                CurrentTutorialState = TutorialState.FirstTutorialPlayerShoot;
                DestroyHighlight(ref targetStickLightEffect);
                break;
            case TutorialState.FirstTutorialSecondTargeting:
                CurrentTutorialState = TutorialState.FirstTutorialPlayerShoot;
                break;
            case TutorialState.SecondTutorialWeaponBeforeFire:
                CurrentTutorialState = TutorialState.SecondTutorialPlayerShoot;
                DestroyHighlight(ref targetStickLightEffect);
                break;
            case TutorialState.SecondTutorialTargetingAgain:
                CurrentTutorialState = TutorialState.SecondTutorialPlayerShoot;
                EnableZentro(ControlWeaponStick, false);
                break;
        }
        if (currentState is not (LevelState.FirstTeamShoot or LevelState.SecondTeamShoot or LevelState.Prepare) && currentTeam != null && IsTeamReady(currentTeam))
            CurrentLevelState = ReferenceEquals(currentTeam, firstTeamTanks) ? LevelState.FirstTeamShoot : LevelState.SecondTeamShoot;
        StopHints();
    }

    /// <summary>The player's shots on the enemy take fixed shares of its health; every other blast is the usual one.</summary>
    protected override void ExplodeOnTeam(List<Tank> team, DamageInfo damageInfo, WeaponGeneral? weapon, WeaponOnTerrainInfo? terrainWeaponInfo, SceneObject? mine)
    {
        var scripted = ReferenceEquals(team, secondTeamTanks)
            && currentTutorialState is TutorialState.FirstTutorialPlayerShoot or TutorialState.SecondTutorialPlayerShoot;
        if (!scripted)
        {
            base.ExplodeOnTeam(team, damageInfo, weapon, terrainWeaponInfo, mine);
            return;
        }
        var enemy = EnemyTank;
        var percent = currentTutorialState == TutorialState.FirstTutorialPlayerShoot ? firstHitDamagePercent : secondHitDamage;
        if (enemy != null && enemy.IsAlive && Vector3.Distance(enemy.CachedTransform.Position, damageInfo.position) < damageInfo.radius)
            enemy.ApplyHit(enemy.MaxHealthPoints * percent / 100, damageInfo);
        else base.ExplodeOnTeam(team, damageInfo, weapon, terrainWeaponInfo, mine);
        if (currentTutorialState != TutorialState.SecondTutorialPlayerShoot) return;
        // A killing Nuke ends the battle through the death the health event started; one that left the enemy
        // standing (or missed) waits for the next aim.
        if (enemy != null && !enemy.IsAlive && enemy.LastHealthPoints != 0) return;
        CurrentTutorialState = TutorialState.SecondTutorialTargetingAgainWait;
    }

    /// <summary>The enemy's scripted turn: a drive on its first two turns, then its fixed shot.</summary>
    private IEnumerator ScriptedEnemyShot()
    {
        yield return new WaitForSeconds(firstAITargetingBeforMovingDelay);
        if (moveTankCount > 1)
        {
            yield return new WaitForSeconds(firstAITargetingDelay);
        }
        else
        {
            if (EnemyTank is { IsDestroyed: false } mover) mover.MovingState = firstAITargetingMovingState;
            yield return new WaitForSeconds(firstAITargetingMovingDuration);
            if (EnemyTank is { IsDestroyed: false } stopper) stopper.MovingState = MovingState.None;
            moveTankCount++;
            yield return new WaitForSeconds(firstAITargetingDelay);
        }
        if (EnemyTank is not { IsDestroyed: false, IsAlive: true } enemy) yield break;
        enemy.WeaponDragRatio = firstAIShootRatio;
        // The launch reads the weapon angle and a ready mark turns the barrel to its target: all three agree.
        enemy.WeaponAngle = firstAIShootAngle;
        enemy.TargetBarrelAngle = firstAIShootAngle;
        enemy.BarrelAngle = firstAIShootAngle;
        enemy.IsReadyForShot = true;
        Fire();
    }

    // ---- each physics step and frame ---------------------------------------------------------------------------

    protected override void OnPhysicsStep()
    {
        base.OnPhysicsStep();
        if (IsDestroyed || PlayerTank is not { IsDestroyed: false } player) return;
        if (IsGuidedAim) CheckAimMatch();
        if (currentTutorialState == TutorialState.SecondTutorialTargeting && player.MovingState == MovingState.MoveLeft) player.MovingState = MovingState.None;
    }

    /// <summary>
    /// How close to the target an aim must come on the aim stick to be taken as the target: a distance between the
    /// two aims as stick vectors, in shares of the stick's largest stretch. The preview's own match (0.03 of power
    /// and 2°) is a spot 3 to 4 pixels wide on a stick of 125 pixels, found only by scanning pixel by pixel; this is
    /// a disc of 20 pixels there, and an aim inside it holds the target exactly, so the shot flies the shown path.
    /// </summary>
    public const float AimCatchReach = 0.08f;

    private bool aimMatched;

    /// <summary>Whether the script is in one of its guided aims, where the aim is matched against the target.</summary>
    public bool IsGuidedAim => currentTutorialState is TutorialState.FirstTutorialFirstTargeting or TutorialState.FirstTutorialSecondTargeting
        or TutorialState.SecondTutorialWeaponBeforeFire or TutorialState.SecondTutorialTargetingAgain;

    /// <summary>During a guided aim an aim near the target (<see cref="AimCatchReach"/>) becomes the target itself.</summary>
    public override void OnDragWeapon(float inputDragRatio, float inputAngle)
    {
        if (IsGuidedAim && Preview is { } preview && CatchesTarget(inputDragRatio, inputAngle, preview.tutorialDragRatio, preview.prevAngle / DegreesToRadians))
        {
            inputDragRatio = preview.tutorialDragRatio;
            inputAngle = preview.prevAngle / DegreesToRadians;
        }
        base.OnDragWeapon(inputDragRatio, inputAngle);
    }

    /// <summary>Whether an aim (power share, degrees) lies within the catch reach of the target's, as stick vectors.</summary>
    public static bool CatchesTarget(float ratio, float angle, float targetRatio, float targetAngle)
    {
        var aim = new Vector2(MathF.Cos(angle * DegreesToRadians), MathF.Sin(angle * DegreesToRadians)) * ratio;
        var target = new Vector2(MathF.Cos(targetAngle * DegreesToRadians), MathF.Sin(targetAngle * DegreesToRadians)) * targetRatio;
        return Vector2.Distance(aim, target) <= AimCatchReach;
    }

    /// <summary>The fire hint while the aim matches the target trajectory, the adjust-aim hint while it does not.</summary>
    private void CheckAimMatch()
    {
        var preview = Preview;
        if (preview == null) return;
        var matched = preview.AimEqualTutorial;
        if (matched && !aimMatched && PlayerTank is { } tank)
            Log.Info(FormattableString.Invariant($"tutorial: target matched, angle {tank.WeaponAngle:0}, power {tank.WeaponDragRatio * 100f:0}"));
        aimMatched = matched;
        if (matched)
        {
            fireLightEffect ??= CreateHighlight(fireLightLink, FireButtonTransform, false);
            Hide(targetStickLightEffect);
            if (!isFireActive)
            {
                ShowHint(FIRE_KEY, FireButtonTransform?.SceneObject);
                isFireActive = true;
            }
            Show(fireLightEffect);
            return;
        }
        isDisableWeaponControl = false;
        if (isFireActive)
        {
            ShowHint(ADJUST_YOUR_AIM_KEY, ControlWeaponStick);
            isFireActive = false;
        }
        Show(targetStickLightEffect);
        Hide(fireLightEffect);
    }

    protected override void UpdateGUIObjects()
    {
        base.UpdateGUIObjects();
        if (boxArrow is not { IsDestroyed: false } arrow || nukeBoxZentro is not { IsDestroyed: false } crate) return;
        var battle = CameraController?.CachedCamera;
        var gui = GuiCamera;
        if (battle == null || gui == null) return;
        // The arrow points at the crate over the field, never over a popup's text: it waits while one is open.
        var popupOpen = Shell?.Popups?.ActivePopup is { IsDestroyed: false, IsHidden: false };
        if (arrow.ActiveSelf == popupOpen) arrow.SetActive(!popupOpen);
        arrow.Transform.Position = CalculatePositionFromGameToGUI(battle, gui, crate.Transform.Position, CrateArrowOffsetY, 0f, 0f, 0f);
    }

    // ---- what the battle screen and the battle's events report -------------------------------------------------

    public void WeaponSelectOpen()
    {
        CallWhileAlive(() =>
        {
            var slots = ShownWeaponSlots;
            if (slots.Count <= NukeSlotIndex || slots[NukeSlotIndex] is not { IsDestroyed: false } slot) return;
            weaponNukeLightEffect = CreateHighlight(weaponNukeLightLink, slot.Transform, true, slot.Transform);
            slot.TutorialSkeltonAnimation?.SceneObject.SetActive(true);
            if (currentTutorialState == TutorialState.SecondTutorialChooseWeapon) ShowHint(PICK_NUKE_KEY, slot.SceneObject);
        }, WeaponSelectHighlightDelay);
        DestroyHighlight(ref weaponChooseLightEffect);
        GameScreen?.WeaponChooseTutorialAnimation?.SceneObject.SetActive(false);
        // The weapon button is pressed: its hint has done its work.
        ShownHintBanner?.StopFeedback();
    }

    public void WeaponChoosen(WeaponType type)
    {
        if (type != WeaponType.Nuke || currentTutorialState != TutorialState.SecondTutorialChooseWeapon) return;
        CurrentTutorialState = TutorialState.SecondTutorialWeaponBeforeFire;
        if (GameScreen is { } screen)
        {
            screen.IsNeedShowWeaponsBar = false;
            var slots = ShownWeaponSlots;
            if (slots.Count > NukeSlotIndex) slots[NukeSlotIndex].TutorialSkeltonAnimation?.SceneObject.SetActive(false);
        }
        DestroyHighlight(ref weaponNukeLightEffect);
        ShownHintBanner?.StopFeedback();
    }

    private void BonusManager_OnBoxWasDropped(SceneObject crate)
    {
        nukeBoxZentro = crate;
        if (TemplateOf(boxArrowShapri) is not SceneObject template || GameScreen?.ParentForTankUI is not { IsDestroyed: false } parent) return;
        if (boxArrow is { IsDestroyed: false } old) EngineObject.Destroy(old);
        boxArrow = EngineObject.Instantiate(template, parent.Transform);
        GameScreenBuilder.SetLayer(boxArrow, parent.Layer);
        boxArrow.SetActive(true);
        if (boxArrow.GetComponentInChildren<TweenPosition>() is { } bounce)
        {
            bounce.beginPosition = ArrowBounceFrom;
            bounce.endPosition = ArrowBounceTo;
            bounce.Enabled = true;
        }
        if (boxArrow.GetComponentInChildren<TweenColor>() is { } flash) flash.Enabled = true;
    }

    private void BonusBox_OnBonusReceived(string driverId, List<WeaponBarInfo> weapons, BonusType bonusType)
    {
        if (PlayerTank is { } player && driverId == player.DriverID && currentTutorialState == TutorialState.SecondTutorialTargeting)
            CurrentTutorialState = TutorialState.SecondTutorialChooseWeapon;
    }

    private void TutorialPopup_OnTutorialClose()
    {
        ShowBanner();
        if (currentTutorialState == TutorialState.FirstTutorialPopup) CurrentTutorialState = TutorialState.FirstTutorialFirstTargeting;
        else if (currentTutorialState == TutorialState.SecondTutorialPopup) CurrentTutorialState = TutorialState.SecondTutorialTargeting;
    }

    private void TankEngine_OnMovingStateChanged(Tank tank, MovingState state)
    {
        if (currentTutorialState != TutorialState.SecondTutorialTargeting || tank != PlayerTank) return;
        switch (state)
        {
            case MovingState.None:
                SetActive(fuelLightEffect, false);
                SetActive(moveStickLightEffect, true);
                GameScreen?.EnableFireButtons(true);
                GameScreen?.EnableDisabledFireButtons(true);
                break;
            case MovingState.MoveLeft:
                tank.ForceStop();
                break;
            case MovingState.MoveRight:
                SetActive(fuelLightEffect, true);
                SetActive(moveStickLightEffect, false);
                break;
        }
    }
}
