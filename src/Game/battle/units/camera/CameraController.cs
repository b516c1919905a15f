using System.Numerics;
using Game.Audio;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Battle.Units;

/// <summary>
/// The battle camera: follows the aiming side and the projectiles, flies between the sides, frames tanks, deaths and
/// graves, lets the player swipe and pinch against elastic borders and shakes on blasts. It sits over the 2D zoom
/// camera of its object (zoom factor 1 / <see cref="Scale"/>); a larger scale shows more of the world. Every
/// placement passes <see cref="Position"/> and its limits; which state may replace which is the priority list's.
/// </summary>
public sealed partial class CameraController : SingletonSkiron<CameraController>, ITankCamera, IBackgroundCamera
{
    public const float SMOOTH_FACTOR_FOLLOW_TANK = 2.5f;
    public const float SMOOTH_DAMP_TIME_WEAPONS = 0.02f;
    public const float SMOOTH_DAMP_MAX_SPEED = 23000f;
    public const float CAMERA_START_POSITION_Z = -500f;

    private ZoomCamera2D? mzwCamera;
    private Camera? camera;
    public float scaleMinRatio = 0.6f;
    public float scaleMaxRatio = 1f;
    public float scaleMin1x1 = 4.3f;
    public float scaleMax1x1 = 9f;
    public float scaleWeaponFlyMultiple = 0.5f;
    public float scalePlayerTankOnTargeting = 5f;
    public float scaleMaxWeaponFollow = 10f;
    public Vector2 cameraOffsetFromTankPosition;
    public float tankEnoughScaleBorder = 1000f;
    public float disableAllOnSwipeDelay = 1f;
    public float tweenPositionOnFastSwipeDuration = 1f;
    public float tweenPositionDurationOnTankWhenWeaponsLeaveMap = 0.8f;
    public float tweenScaleOnFlyWeaponTime = 0.5f;
    public float tweenScaleBounceOnBorderDuration = 0.5f;
    public float tweenOnFlyToCurrentTeamTargeting = 2f;
    public bool isEnableBounceOnZoom;
    public float decelerationSwipeMultiplier = 2f;
    public bool isDisableFastSwipe;
    public List<CameraState> cameraStatePriorityList = new();
    public float shootTweenDuration = 2f;
    public CurvesForCameraTweens[] curvesForCameraTweens = [];
    public CurvesForCameraShake[] curvesForCameraShake = [];
    public float maxShake = 1000f;
    public CameraShakeType testShakeType = CameraShakeType.Default;
    public float minTargetZoom;
    public float maxTargetZoom;
    private Transform? cachedTransform;
    private float scale = 1f;
    private float startShootScale;
    private float playerScale;
    private float enemyPlayerScale;
    private Vector3 playerPosition;
    private Vector3 enemyPlayerPosition;
    private bool isShakeKeepStartPosition;
    private CameraShakeType currentShakeType;
    private CurvesForCameraShake currentShakeCurves;
    private Vector3 shakeStartPosition;
    private Vector3 previousShakeSlide;
    private float shakeDuration;
    private float shakeTime = 1f;
    private float shakeAmplitude;
    private bool isSwipe;
    private Rect verticalStartScreenRect;
    private Rect horizontalStartScreenRect;
    private CameraTweenPosition? tweenPosition;
    private CameraTweenScale? tweenScale;
    private CameraState cameraState;
    private CameraState previousState;
    private SchedulerTask? disableSwipeScheduler;
    private SchedulerTask? turnOnTweenOnEnemyTask;
    private SchedulerTask? setPositionTask;
    private bool isWasStartPositionTween;
    private bool isVertical;
    private bool isStartVertical;
    private bool isWasWeaponCollision;
    private LevelCameraSettings verticalLevelSettings;
    private LevelCameraSettings horizontalLevelSettings;
    public bool wasInit;
    private CameraNearHorizontalBorder cameraNearHorizontalBorder;
    private CameraNearVerticalBorder cameraNearVerticalBorder;
    private Vector2 nearTweenPosition;
    private float swipeDeltaPositionMultiplierX;
    private float swipeDeltaPositionMultiplierY;
    private float leftExtremeTankX;
    private float rightExtremeTankX;
    private Tank? leftExtremeTank;
    private Tank? rightExtremeTank;
    private bool shouldDisablePositionSet;
    private bool isCameraChangeDisabled;

    private readonly TweenCallback onStartPositionTweenFinished;

    public CameraController()
    {
        onStartPositionTweenFinished = _ => isWasStartPositionTween = true;
        PlayVibration = type => context?.Vibration?.PlayVibration(type);
    }

    /// <summary>The tank knocked flying by the current shot.</summary>
    public Tank? DamagedTank { get; set; }

    /// <summary>Plays a haptic pulse; the battle's haptics (which honour the player's setting) unless replaced.</summary>
    public Action<HapticTypes> PlayVibration { get; set; }

    /// <summary>The scheduler of the delayed steps (hand-backs, second zooms, bounce ends): the battle's.</summary>
    public IScheduler Scheduler => Context.Scheduler;

    public ZoomCamera2D MzwCamera => mzwCamera.IsNull() ? mzwCamera = GetComponent<ZoomCamera2D>() ?? AddComponent<ZoomCamera2D>() : mzwCamera;

    public Camera CachedCamera => camera.IsNull() ? camera = GetComponent<Camera>() ?? AddComponent<Camera>() : camera;

    public Transform CachedTransform => cachedTransform ??= Transform;

    public CameraTweenPosition TweenPosition
    {
        get => tweenPosition.IsNull() ? tweenPosition = Tweener.InitGO<CameraTweenPosition>(SceneObject) : tweenPosition;
        set => tweenPosition = value;
    }

    public CameraTweenScale TweenScale
    {
        get => tweenScale.IsNull() ? tweenScale = Tweener.InitGO<CameraTweenScale>(SceneObject) : tweenScale;
        set => tweenScale = value;
    }

    private BattleContext? context;
    private BattleContext? heard;
    private IDisposable? gameFlow;

    /// <summary>
    /// The battle the camera shows: the level hands its context over as the battle starts, and the context takes the
    /// camera as the tanks' camera. The camera outlives a battle, so a new context takes the camera's subscriptions
    /// with it. Before its first battle the camera shows none and hears none.
    /// </summary>
    public BattleContext Context
    {
        get => context ?? throw BattleContext.Missing(this);
        set
        {
            if (ReferenceEquals(context, value)) return;
            if (heard != null)
            {
                Listen(false);
                context?.LetGoOfCamera(this);
            }
            context = value;
            if (!IsActiveAndEnabled) return;
            value.TakeCamera(this);
            Listen(true);
        }
    }

    /// <summary>The camera was handed a battle.</summary>
    public bool HasContext => context != null;

    /// <summary>
    /// The game around the battles, handed by the camera's maker: the camera outlives the battles and hears the game's
    /// flow (the versus screen and the play free it, the result and the menus still it) while it is enabled.
    /// </summary>
    public IUnitsShell? Shell { get; set; }

    /// <summary>The running level, as the battle's context holds it (setting it hands the context another level); none before a battle.</summary>
    public ICameraLevel? level
    {
        get => context?.CameraLevel;
        set => Context.CameraLevel = value;
    }

    public ICameraLevel? Level => level;

    public bool Is1x1 => Level?.Is1x1 ?? false;

    public Vector2 CameraOffsetFromTankPosition => cameraOffsetFromTankPosition;

    public float TweenOnFlyToCurrentTeamTargeting => tweenOnFlyToCurrentTeamTargeting;

    public bool IsSwipe
    {
        get => isSwipe;
        set => isSwipe = value;
    }

    public CameraNearHorizontalBorder NearHorizontalBorder => cameraNearHorizontalBorder;

    public CameraNearVerticalBorder NearVerticalBorder => cameraNearVerticalBorder;

    public Vector2 NearTweenPosition => nearTweenPosition;

    public (float x, float y) SwipeDeltaPositionMultiplier => (swipeDeltaPositionMultiplierX, swipeDeltaPositionMultiplierY);

    public bool IsWasStartPositionTween => isWasStartPositionTween;

    public bool IsWasWeaponCollision => isWasWeaponCollision;

    public (Tank? left, float leftX, Tank? right, float rightX) ExtremeTanks => (leftExtremeTank, leftExtremeTankX, rightExtremeTank, rightExtremeTankX);

    public bool IsCameraChangeDisabled => isCameraChangeDisabled;

    public bool ShouldDisablePositionSet => shouldDisablePositionSet;

    private ref LevelCameraSettings Active => ref isVertical ? ref verticalLevelSettings : ref horizontalLevelSettings;

    /// <summary>A copy of the active settings; writing it changes nothing.</summary>
    public LevelCameraSettings LevelSettings
    {
        get => Active;
        set { }
    }

    public Rect StartScreenRect => isVertical ? verticalStartScreenRect : horizontalStartScreenRect;

    public float StartCameraScale => Active.startScale;

    public float MinCameraScale => Active.MinCameraScale;

    public float MaxCameraScale => Active.MaxCameraScale;

    public float RelativeScale => scale / Active.minScale;

    public float StartShootScale => startShootScale;

    // ---- State and priority ----

    public CameraState CameraState
    {
        get => cameraState;
        set
        {
            if (value == cameraState || !CanChangeCameraState(value)) return;
            previousState = cameraState;
            cameraState = value;
        }
    }

    public CameraState PreviousState => previousState;

    /// <summary>A state may replace the current one when it ranks no lower; unlisted states rank below all listed ones.</summary>
    public bool CanChangeCameraState(CameraState newCameraState)
    {
        var n = cameraStatePriorityList.Count;
        int current = n + 2, next = n + 2;
        for (var i = 0; i < n; i++)
        {
            if (cameraStatePriorityList[i] == cameraState) current = i;
            if (cameraStatePriorityList[i] == newCameraState) next = i;
        }
        return next <= current;
    }

    public void ChangeCameraStateIgnorePriority(CameraState inputCameraState)
    {
        previousState = cameraState;
        cameraState = inputCameraState;
    }

    // ---- Placement and zoom ----

    public Vector2 Position
    {
        get
        {
            var p = CachedTransform.Position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            if (shouldDisablePositionSet || isCameraChangeDisabled) return;
            var swipeConstrained = isSwipe && (cameraNearHorizontalBorder != CameraNearHorizontalBorder.None || cameraNearVerticalBorder != CameraNearVerticalBorder.None);
            CachedTransform.Position = ConstrainedPosition(value, -1f, swipeConstrained);
        }
    }

    public float Scale
    {
        get => scale;
        set
        {
            if (value == scale || isCameraChangeDisabled) return;
            scale = value;
            MzwCamera.ZoomFactor = 1f / scale;
            CachedTransform.Position = ConstrainedPosition(Position, value, false);
        }
    }

    /// <summary>How much wider than the followed shells' spread the view is kept (their size and the follow's next step).</summary>
    public const float FollowedShellMargin = 1.25f;

    /// <summary>The widest the view opens to keep followed shells in it, in flight zooms (about the whole field across).</summary>
    public const float MaxFollowedShellsWidening = 2.5f;

    public void SetScaleImmediately(float size) => Scale = size;

    /// <summary>Sets the 2D camera's zoom and leaves the scale alone (the garage backdrop's view).</summary>
    public void ForceSetCameraZoom(float zoomFactor) => MzwCamera.ZoomFactor = zoomFactor;

    public void ChangePositionIgnoreGeneralBorders(Vector3 newPosition) => CachedTransform.Position = newPosition;

    public Vector3 PlayerPosition
    {
        get => IsSecondPersonsTurn ? enemyPlayerPosition : playerPosition;
        set
        {
            if (IsSecondPersonsTurn) enemyPlayerPosition = value;
            playerPosition = value;
        }
    }

    public float PlayerScale
    {
        get => IsSecondPersonsTurn ? enemyPlayerScale : playerScale;
        set
        {
            if (IsSecondPersonsTurn) enemyPlayerScale = value;
            else playerScale = value;
        }
    }

    // In a two-person battle on one device the second person keeps a view of their own.
    private bool IsSecondPersonsTurn
    {
        get
        {
            var level = Level;
            if (level == null || level.levelType != LevelType.OneVsOneLevel) return false;
            var tank = level.CurrentTank;
            return tank != null && Contains(level.secondTeamTanks, tank);
        }
    }

    /// <summary>A target scale limited to [<see cref="MaxCameraScale"/>, <see cref="MinCameraScale"/>], the lower limit first.</summary>
    private float LimitScale(float s)
    {
        if (s < MaxCameraScale) return MaxCameraScale;
        if (s > MinCameraScale) return MinCameraScale;
        return s;
    }

    /// <summary>
    /// Where the camera centre may stand for <paramref name="position"/> at <paramref name="targetScale"/> (−1: the
    /// current scale and view): the normal range, pulled toward the swipe range when swipe-constrained, widened by
    /// half of the start view the scale no longer covers. Records the near-border state on the way.
    /// </summary>
    public Vector3 ConstrainedPosition(Vector2 position, float targetScale, bool isSwipeConstrained)
    {
        var zoom = MzwCamera;
        zoom.RefreshProjection();
        ref var a = ref Active;
        // Before a battle's set-up there are no limits (and nothing to divide by).
        if (!(a.minScale > 0f)) return new Vector3(position, 0f);
        var start = StartScreenRect;
        float s;
        Vector2 view;
        if (targetScale == -1f)
        {
            s = scale;
            view = zoom.VisibleWorldRect.Size;
        }
        else
        {
            s = LimitScale(targetScale);
            view = start.Size * (s / MinCameraScale);
        }
        var h = s / a.minScale;
        float left = a.minX, right = a.maxX, top = a.maxY, bottom = a.minY;
        if (isSwipeConstrained)
        {
            left = a.minX - h * (a.minX - a.minSwipeX);
            right = a.maxX - h * (a.maxX - a.maxSwipeX);
            top = a.maxY - h * (a.maxY - a.maxSwipeY);
            bottom = a.minY - h * (a.minY - a.minSwipeY);
        }
        var (hx, hy) = Uncovered(start, view);
        left -= hx;
        right += hx;
        top += hy;
        bottom -= hy;
        CountCameraNearBorders(left, right, top, bottom, position, view);
        return new Vector3(Limit(position.X, left, right), Limit(position.Y, bottom, top), 0f);
    }

    private static (float hx, float hy) Uncovered(Rect start, Vector2 view) =>
        (MathF.Max(0f, (start.width - view.X) / 2f), MathF.Max(0f, (start.height - view.Y) / 2f));

    private static float Limit(float v, float low, float high) => v < low ? low : v > high ? high : v;

    /// <summary>
    /// Notes on which side <paramref name="p"/> lies beyond the normal range, how deep into the elastic margin (0 at
    /// the normal edge, 1 at the outer edge) and the point of the normal range to return to.
    /// </summary>
    private void CountCameraNearBorders(float left, float right, float top, float bottom, Vector2 p, Vector2 view)
    {
        ref var a = ref Active;
        var (hw, hh) = Uncovered(StartScreenRect, view);
        float l = a.minX - hw, r = a.maxX + hw, u = a.maxY + hh, d = a.minY - hh;
        var cx = Limit(p.X, left, right);
        nearTweenPosition = new Vector2(cx, p.Y);
        if (cx < l)
        {
            cameraNearHorizontalBorder = CameraNearHorizontalBorder.LeftBorder;
            swipeDeltaPositionMultiplierX = (cx - l) / (left - l);
            nearTweenPosition = new Vector2(l, p.Y);
        }
        else if (cx > r)
        {
            cameraNearHorizontalBorder = CameraNearHorizontalBorder.RightBorder;
            swipeDeltaPositionMultiplierX = (cx - r) / (right - r);
            nearTweenPosition = new Vector2(r, p.Y);
        }
        else swipeDeltaPositionMultiplierX = 0f;

        if (p.Y > u)
        {
            cameraNearVerticalBorder = CameraNearVerticalBorder.UpBorder;
            swipeDeltaPositionMultiplierY = top == u ? 1f : (p.Y - u) / (top - u);
            nearTweenPosition = new Vector2(p.X, u);
        }
        else if (p.Y < d)
        {
            cameraNearVerticalBorder = CameraNearVerticalBorder.DownBorder;
            swipeDeltaPositionMultiplierY = bottom == d ? 1f : (p.Y - d) / (bottom - d);
            nearTweenPosition = new Vector2(p.X, d);
        }
        else swipeDeltaPositionMultiplierY = 0f;
    }

    /// <summary>Exchanges a rectangle's width and height.</summary>
    public static Rect ChangeHeightWidth(Rect rect) => new(rect.x, rect.y, rect.height, rect.width);

    private float VisibleHeight => MzwCamera.VisibleWorldRect.height;

    private static bool Contains(IReadOnlyList<Tank> list, Tank tank)
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], tank)) return true;
        return false;
    }

    // ---- Life cycle ----

    /// <summary>The battle camera's object: engine camera, 2D zoom, the two tweens and the controller, with its editor data.</summary>
    public static CameraController CreateCamera(CameraContent? content, Transform? parent = null, IUnitsShell? shell = null)
    {
        var holder = new SceneObject("Battle camera", parent) { Tag = "MainCamera" };
        holder.SetActive(false);
        holder.AddComponent<Camera>();
        return AddTo(holder, content, shell);
    }

    /// <summary>
    /// Makes the (inactive) camera object <paramref name="holder"/> the battle camera hearing the game's flow through
    /// <paramref name="shell"/> (none in a run without the game around it), then activates it.
    /// </summary>
    public static CameraController AddTo(SceneObject holder, CameraContent? content, IUnitsShell? shell = null)
    {
        if (holder.GetComponent<Camera>() == null) holder.AddComponent<Camera>();
        holder.AddComponent<ZoomCamera2D>();
        holder.AddComponent<CameraTweenPosition>();
        holder.AddComponent<CameraTweenScale>();
        var controller = holder.AddComponent<CameraController>();
        controller.Shell = shell;
        holder.SetActive(true);
        content?.ApplyTo(controller);
        return controller;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        CachedTransform.Position = new Vector3(0f, 0f, -CAMERA_START_POSITION_Z);
    }

    protected override void OnEnable()
    {
        isVertical = false;
        if (context != null)
        {
            context.TakeCamera(this);
            Listen(true);
        }
        gameFlow = Shell?.HearGameFlow(GameFlow_OnStageChanged);
        GUIOrientationManager.OnDeviceOrientationChanged += GUIOrientationManager_OnDeviceOrientationChanged;
    }

    protected override void OnDisable()
    {
        context?.LetGoOfCamera(this);
        Listen(false);
        gameFlow?.Dispose();
        gameFlow = null;
        GUIOrientationManager.OnDeviceOrientationChanged -= GUIOrientationManager_OnDeviceOrientationChanged;
    }

    // The battle's events, heard on the context the camera holds (and let go of on that same one).
    private void Listen(bool on)
    {
        if (on)
        {
            var battle = heard = Context;
            battle.OnLevelStateChanged += Level_OnLevelStateChanged;
            battle.OnTankIsFlyAfterExplode += Level_OnTankIsFlyAfterExplode;
            battle.OnTankDeathEvent += Level_OnTankDeathEvent;
            battle.OnWeaponCollisionStart += MovementsPhysics_OnCollisionStart;
        }
        else if (heard is { } battle)
        {
            battle.OnLevelStateChanged -= Level_OnLevelStateChanged;
            battle.OnTankIsFlyAfterExplode -= Level_OnTankIsFlyAfterExplode;
            battle.OnTankDeathEvent -= Level_OnTankDeathEvent;
            battle.OnWeaponCollisionStart -= MovementsPhysics_OnCollisionStart;
            heard = null;
        }
    }

    protected override void OnDestroyed()
    {
        context?.Scheduler.UnscheduleAllMethodForTarget(this);
        base.OnDestroyed();
    }

    // ---- Battle and application events ----

    internal void Level_OnLevelStateChanged(LevelState state, LevelState previousLevelState)
    {
        DisableSwipeScheduler();
        ref var a = ref Active;
        switch (state)
        {
            case LevelState.Prepare:
                shouldDisablePositionSet = false;
                ChangeCameraStateIgnorePriority(CameraState.None);
                playerScale = a.minScale;
                enemyPlayerScale = Level?.levelType == LevelType.OneVsOneLevel ? a.minScale : a.startScale;
                break;
            case LevelState.FirstTeamTargeting:
            case LevelState.SecondTeamTargeting:
                Cancel(ref turnOnTweenOnEnemyTask);
                ChangeCameraStateIgnorePriority(CameraState.FollowTank);
                FlyToTargetingSide();
                break;
            case LevelState.FirstTeamShoot:
            case LevelState.SecondTeamShoot:
                previousShakeSlide = Vector3.Zero;
                CalculateExtremeTankPositions();
                isWasStartPositionTween = false;
                startShootScale = scale;
                var level = Level;
                var fromMe = level?.PlayerTank != null && Contains(level.currentTeam, level.PlayerTank);
                ChangeCameraStateIgnorePriority(fromMe ? CameraState.FollowWeaponsFromMe : CameraState.FollowWeapons);
                break;
            case LevelState.EffectDelay:
                if (DamagedTank != null)
                    ChangeCameraTweenPositionIgnoreRules(CameraInfo.SetCamera(1f, DamagedTank.CachedTransform.Position, 0f, 0f, null,
                        CameraTweenType.Default, CameraTweenType.Default, cameraState, 0f, false));
                break;
            case LevelState.BonusTime:
                isWasWeaponCollision = false;
                DamagedTank = null;
                break;
        }
    }

    private void FlyToTargetingSide()
    {
        var level = Level;
        if (level == null) return;
        var team = level.currentTeam;
        var player = level.PlayerTank;
        var s = PlayerScale;
        IReadOnlyList<Tank> framed = team;
        var holdsLivingPlayer = player != null && player.IsAlive && Contains(team, player);
        if (holdsLivingPlayer && !(level.RoundNumber > 1 && level.levelType != LevelType.LevelTutorial))
        {
            framed = [.. level.firstTeamTanks, .. level.secondTeamTanks];
            s = Active.minScale;
        }
        SetPositionTank(CameraInfo.SetCamera(tweenOnFlyToCurrentTeamTargeting, Vector3.Zero, s, 0f, framed,
            CameraTweenType.Default, CameraTweenType.Default, CameraState.TweenPosition, 0f, true));
    }

    private void CalculateExtremeTankPositions()
    {
        var tanks = Level?.tanks;
        if (tanks == null || tanks.Count == 0) return;
        leftExtremeTankX = float.MaxValue;
        rightExtremeTankX = float.MinValue;
        for (var i = 0; i < tanks.Count; i++)
        {
            var x = tanks[i].CachedTransform.Position.X;
            leftExtremeTankX = MathF.Min(leftExtremeTankX, x);
            rightExtremeTankX = MathF.Max(rightExtremeTankX, x);
        }
        leftExtremeTank = rightExtremeTank = null;
        for (var i = 0; i < tanks.Count; i++)
        {
            var x = tanks[i].CachedTransform.Position.X;
            if (leftExtremeTank == null && x == leftExtremeTankX) leftExtremeTank = tanks[i];
            if (rightExtremeTank == null && x == rightExtremeTankX) rightExtremeTank = tanks[i];
        }
    }

    internal void GameFlow_OnStageChanged(GameFlowStage stage)
    {
        switch (stage)
        {
            case GameFlowStage.Play:
            case GameFlowStage.Versus:
                isCameraChangeDisabled = false;
                break;
            case GameFlowStage.Result:
            case GameFlowStage.Menu:
                shouldDisablePositionSet = true;
                ChangeCameraStateIgnorePriority(CameraState.Nothing);
                TweenPosition.Enabled = false;
                TweenScale.Enabled = false;
                var p = CachedTransform.Position;
                CachedTransform.Position = new Vector3(p.X, p.Y, CAMERA_START_POSITION_Z);
                Cancel(ref setPositionTask);
                isCameraChangeDisabled = true;
                break;
        }
    }

    internal void Level_OnTankDeathEvent(Tank tank)
    {
        if (Level?.levelType == LevelType.LevelTournament) return;
        ChangeCameraTweenPositionIgnoreRules(CameraInfo.SetCamera(1f, tank.CachedTransform.Position, 0f, 0f, null,
            CameraTweenType.Default, CameraTweenType.Default, cameraState, 0f, false));
    }

    internal void Level_OnTankIsFlyAfterExplode(Tank tank)
    {
        var level = Level;
        if (level == null) return;
        var player = level.PlayerTank;
        var playersShot = player != null && Contains(level.currentTeam, player);
        if (!Is1x1 && !playersShot) return;
        if (level.CurrentLevelState is not (LevelState.FirstTeamShoot or LevelState.SecondTeamShoot)) return;
        if (DamagedTank == null || ReferenceEquals(tank, player)) DamagedTank = tank;
    }

    private void MovementsPhysics_OnCollisionStart() => isWasWeaponCollision = true;

    private void GUIOrientationManager_OnDeviceOrientationChanged(GUILayouterRotationType type) => isVertical = false;

    private void Cancel(ref SchedulerTask? task)
    {
        if (task != null) Scheduler.UnscheduleTask(task);
        task = null;
    }
}
