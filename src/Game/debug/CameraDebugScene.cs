/*
 * Exercises the battle camera without a real level: the controller implements the level interface
 * the camera reads, and drives it from keys and the mouse. Build makes the two cameras and passes
 * them to Setup, which creates the context, landscape, tanks and emoji bubbles in that order. A
 * turn runs from targeting through FireShell to the shoot state, then StepShells starts the effect
 * delay once no shell is left, bonus time follows, and NextTurn hands over to the other side.
 * Frame updates read keys and touch changes, while physics steps move shells, state timers and the
 * camera. The global time scale is raised during a shot and has to be put back afterwards.
 */
using System.Globalization;
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Battle.Units;

/// <summary>
/// The battle camera on a battlefield without the match flow: two teams of two tanks, turns on a key, a test shell,
/// deaths with their graves, shakes by kind, swipe and pinch with the mouse, emoji bubbles. The scene plays the
/// level's part in a small way (turn states, the camera's physics step) and shows the camera's state in an overlay.
/// </summary>
public static class CameraDebugScene
{
    public const string SceneName = "CameraDebug";
    public const string GuiLayer = "UI";

    public static void Register(string? contentRoot = null) =>
        SceneManager.RegisterScene(SceneName, _ => Build(TerrainContentLoader.LoadFromFolder(contentRoot), CameraContentLoader.LoadFromFolder(contentRoot),
            TankDefinitionLoader.LoadDefault()));

    public static CameraDebugController Build(TerrainContent terrain, CameraContent camera, TankDefinitions tanks)
    {
        var controller = CameraController.CreateCamera(camera);
        // The battle camera leaves out the interface layer and the GUI camera draws nothing else,
        // so no object is drawn by both.
        controller.CachedCamera.CullingMask = ~Layers.MaskOf(GuiLayer);
        controller.CachedCamera.BackgroundColor = new Color(0.45f, 0.62f, 0.8f);

        var guiObject = new SceneObject("Camera debug GUI camera") { Layer = GuiLayer };
        var gui = guiObject.AddComponent<Camera>();
        // Clearing here would wipe the battle picture that this camera is laid over.
        gui.ClearFlags = CameraClear.Nothing;
        gui.Depth = 10f;
        gui.CullingMask = Layers.MaskOf(GuiLayer);
        // Half the screen height makes one world unit one pixel for this camera: a height of 1080
        // gives 540.
        gui.OrthographicSize = Screen.Height / 2f;

        var root = new SceneObject("Camera debug");
        var debug = root.AddComponent<CameraDebugController>();
        debug.Setup(terrain, tanks, controller, gui);
        return debug;
    }
}

/// <summary>A test shell: flies under gravity from a tank and bursts on the ground.</summary>
public sealed class DebugShell : ICameraWeapon
{
    public DebugShell(Tank owner, Vector3 at, Vector2 velocity, SceneObject view)
    {
        tankOwner = owner;
        Position = at;
        Velocity = velocity;
        View = view;
    }

    public bool mustNotCameraFollow { get; set; }
    public Tank? tankOwner { get; }
    public Vector3 Position { get; set; }
    public Vector2 Velocity { get; set; }
    public SceneObject View { get; }

    /// <summary>
    /// Velocity is changed before position, so each step already moves with the new velocity and
    /// the path runs slightly below the exact parabola. The view is moved along with the shell,
    /// since nothing else places it.
    /// </summary>
    public void Step(float dt)
    {
        Velocity += new Vector2(0f, -Ballistics.Gravity * dt);
        Position += new Vector3(Velocity * dt, 0f);
        View.Transform.Position = Position;
    }
}

/// <summary>Plays the level's side of the camera on the debug battlefield, driven by keys and the mouse.</summary>
public sealed class CameraDebugController : Behaviour, ICameraLevel
{
    /// <summary>This scene's battle: what its tanks and the camera are handed as they are built.</summary>
    public Game.Battle.BattleContext Context { get; } = GameBattleContext.Make();

    private const float DriveSpeed = 900f;
    /// <summary>
    /// Game time runs at double speed while a shell is in the air; StepShells, NextTurn and
    /// OnDestroyed set it back to 1.
    /// </summary>
    private const float ShotTimeScale = 2f;

    /// <summary>
    /// Setup puts each tank into one side's list and into the common list. Dead tanks stay in them,
    /// so code that picks a tank has to test IsAlive rather than count entries.
    /// </summary>
    private readonly List<Tank> first = new();
    private readonly List<Tank> second = new();
    private readonly List<Tank> all = new();
    private readonly List<ICameraWeapon> weapons = new();
    private readonly List<SceneObject> graves = new();
    private readonly Dictionary<Tank, EmojiSkeletonAnimation> emoji = new();
    private BattlefieldDebugSession? session;
    private BattlefieldRenderer? renderer;
    private CameraController? cam;
    private Camera? gui;
    private EmojiEdgeSlots? slots;
    private bool firstOnTurn = true;
    private LevelState state = LevelState.None;
    /// <summary>
    /// Physics time spent in the current state. ChangeState resets it and OnPhysicsStep adds to it.
    /// </summary>
    private float stateTime;
    private bool touching;
    /// <summary>
    /// Screen position from which the next drag step is measured. It is set at touch down and then
    /// passed by reference to the camera's swipe, which may move it on.
    /// </summary>
    private Vector3 previousSwipePosition;

    public LevelType levelType => LevelType.TwoVsTwoLevel;
    public LevelState CurrentLevelState => state;
    public int RoundNumber { get; private set; } = 1;
    /// <summary>
    /// Stays the first tank of the first side even when that tank is dead; null before Setup has
    /// filled the list.
    /// </summary>
    public Tank? PlayerTank => first.Count > 0 ? first[0] : null;
    public IReadOnlyList<Tank> tanks => all;
    public IReadOnlyList<Tank> firstTeamTanks => first;
    public IReadOnlyList<Tank> secondTeamTanks => second;
    public IReadOnlyList<Tank> currentTeam => firstOnTurn ? first : second;
    public IReadOnlyList<Tank> PlayerTeam => first;
    public bool Is1x1 => false;

    /// <summary>The player's tank while the player's side targets with it alive, else the first living tank of the side.</summary>
    public Tank? CurrentTank
    {
        get
        {
            var team = currentTeam;
            if (firstOnTurn && PlayerTank is { IsAlive: true } player) return player;
            foreach (var t in team)
                if (t.IsAlive) return t;
            // A side with no living tank still yields its first one, so callers test IsAlive
            // before they drive or fire. Null is left for the time before Setup.
            return team.Count > 0 ? team[0] : null;
        }
    }

    public CameraController? Camera => cam;

    public IReadOnlyList<ICameraWeapon> Weapons => weapons;

    public IReadOnlyList<SceneObject> Graves => graves;

    public EmojiEdgeSlots? Slots => slots;

    public EmojiSkeletonAnimation? EmojiOf(Tank tank) => emoji.GetValueOrDefault(tank);

    public void Setup(TerrainContent terrain, TankDefinitions definitions, CameraController camera, Camera guiCamera)
    {
        cam = camera;
        gui = guiCamera;
        // The context is attached and given its terrain before the tanks are made, because each
        // tank is created with it.
        Context.Attach(this);
        camera.Context = Context;
        renderer = SceneObject.AddComponent<BattlefieldRenderer>();
        session = new BattlefieldDebugSession(terrain);
        session.Build();
        Context.Terrain = session.Manager;
        renderer.Picture = session.Picture;
        var kinds = definitions.All;
        float[] xs = [-6500f, -3800f, 3800f, 6500f];
        for (var i = 0; i < xs.Length; i++)
        {
            // Steps through the kinds by three and wraps round: with five kinds the tanks get 0,
            // 3, 1 and 4. The list must not be empty, as the remainder by zero would throw.
            var tank = TankFactory.CreateLive(kinds[(i * 3) % kinds.Count], Transform, Context);
            tank.DriverID = "debug_" + i;
            tank.InitializeTank();
            // Tanks 2 and 3 stand on the right; the flip and the barrel at 135, the mirror of 45,
            // turn them towards the middle.
            tank.IsFlipped = i >= 2;
            tank.BarrelAngle = i >= 2 ? 135f : 45f;
            PutOnGround(tank, xs[i]);
            (i < 2 ? first : second).Add(tank);
            all.Add(tank);
        }
        slots = new EmojiEdgeSlots(gui.Transform, gui);
        foreach (var tank in all)
        {
            var bubble = EmojiLook.CreateBubble(tank, null, CameraDebugScene.GuiLayer);
            bubble.GuiCamera = gui;
            bubble.Slots = slots;
            emoji[tank] = bubble;
        }
        // First throws when the content has no location of the type the session built, so both
        // must come from the same content.
        var location = terrain.Locations.First(l => l.type == session.Terrain.Type).cameraSettings;
        camera.SetStartCameraSettings(location.vertical, location.horizontal, null);
        // Prepare lasts only for the opening camera move set up below. Targeting follows within
        // this same call, so listeners get both changes without a frame between them, and the
        // round stays 1 because NextTurn is not involved.
        ChangeState(LevelState.Prepare);
        camera.ChangeCameraStateIgnorePriority(CameraState.TweenPosition);
        camera.SetPositionScale(CameraInfo.SetCamera(1.6f, new Vector3(0f, 4000f, 0f), 10f, 0f, null, CameraTweenType.Linear,
            CameraTweenType.Default, CameraState.TweenPosition, 0f, false));
        ChangeState(LevelState.FirstTeamTargeting);
    }

    private void PutOnGround(Tank tank, float x)
    {
        // Keeps the tank 300 units inside either border, at start and while driving. The field
        // must be at least 600 wide, since Clamp throws when its lower bound exceeds the upper.
        x = Math.Clamp(x, session!.Terrain.leftBorder + 300f, session.Terrain.rightBorder - 300f);
        tank.CachedTransform.Position = new Vector3(x, session.Terrain.Surface.InterpolatedHeightAt(x), 0f);
    }

    private void ChangeState(LevelState next)
    {
        var old = state;
        // State and timer are set before the event is raised, so a listener that reads
        // CurrentLevelState already sees the new state. The event takes the new state first, then
        // the old one.
        state = next;
        stateTime = 0f;
        Context.RaiseLevelStateChanged(next, old);
    }

    /// <summary>Hands the turn to the other side (the round counts every shot, as the battle's does).</summary>
    public void NextTurn()
    {
        // The turn key also works in the middle of a shot, when time still runs double. Shells in
        // the air fly on, but the last one to land then no longer starts the effect delay, because
        // the state is targeting again.
        Time.TimeScale = 1f;
        firstOnTurn = !firstOnTurn;
        // Has to be tested before ChangeState overwrites the state.
        if (state != LevelState.Prepare) RoundNumber++;
        ChangeState(firstOnTurn ? LevelState.FirstTeamTargeting : LevelState.SecondTeamTargeting);
    }

    /// <summary>The current tank fires a test shell at the nearest living enemy.</summary>
    public void FireShell()
    {
        // Firing leaves the targeting state, so a second press during the flight or the delays
        // after it does nothing.
        if (state is not (LevelState.FirstTeamTargeting or LevelState.SecondTeamTargeting)) return;
        var shooter = CurrentTank;
        if (shooter == null || !shooter.IsAlive) return;
        var enemies = firstOnTurn ? second : first;
        var target = enemies.Where(t => t.IsAlive).OrderBy(t => MathF.Abs(t.CachedTransform.Position.X - shooter.CachedTransform.Position.X)).FirstOrDefault();
        var from = shooter.CachedTransform.Position + new Vector3(0f, 150f, 0f);
        // With no living enemy left the shell is sent 4000 units to the right, whichever side
        // fires.
        var dx = (target?.CachedTransform.Position.X ?? from.X + 4000f) - from.X;
        // 60° launch: the speed that lands the shell at the target's distance on flat ground.
        var speed = Ballistics.SpeedForFlatRange(dx, MathF.PI / 3f);
        // The factors are the cosine and sine of 60°: a speed of 1000 gives 500 sideways and about
        // 866 up, and the sign of dx picks left or right. The start lies 150 above the tank, so on
        // flat ground the shell comes down up to about 87 units beyond the target.
        var velocity = new Vector2(MathF.Sign(dx) * speed * 0.5f, speed * MathF.Sqrt(3f) / 2f);
        var view = new SceneObject("Shell", Transform);
        view.AddComponent<ShapeRenderer>().SetRegularPolygon(10, 60f, new Color32(40, 40, 40, 255));
        weapons.Add(new DebugShell(shooter, from, velocity, view));
        shooter.Fire();
        // The shell is already in the list here. Entering the shoot state with an empty list would
        // let the next StepShells end the shot at once.
        ChangeState(firstOnTurn ? LevelState.FirstTeamShoot : LevelState.SecondTeamShoot);
        Time.TimeScale = ShotTimeScale;
    }

    /// <summary>The first living tank of the side not on turn dies: the death view and shake, then its grave's.</summary>
    public void KillEnemy()
    {
        var tank = (firstOnTurn ? second : first).FirstOrDefault(t => t.IsAlive);
        if (tank == null || cam == null) return;
        tank.HealthPoints = 0;
        // Kept by value, because the grave and the delayed camera move below need the place of
        // death later on.
        var p = tank.CachedTransform.Position;
        cam.MoveToTankDeath(p, (cam.LevelSettings.maxScale + cam.StartCameraScale) / 2f, 0.9f);
        cam.ApplyShakeWithDuration(0.5f, 5f, false, CameraShakeType.TankDeathShake, true);
        Context.RaiseTankDeath(tank);
        // Hidden rather than destroyed, since the team lists that the camera is handed still
        // contain this tank.
        tank.SceneObject.SetActive(false);
        var grave = new SceneObject("Grave " + tank.DriverID, Transform);
        grave.Transform.Position = p;
        grave.AddComponent<ShapeRenderer>().SetRectangle(160f, 220f, new Color32(90, 90, 96, 255), new Color32(150, 150, 160, 255));
        graves.Add(grave);
        Modules.General.Scheduler.Instance.CallMethodWithDelay(this, () =>
        {
            // The scene may be gone when the 1.4 second delay has passed, so the callback checks
            // before it touches the camera.
            if (this.IsNull() || cam == null) return;
            cam.MoveToGrave(p, 0.5f);
            cam.ApplyShakeWithDuration(0.5f, 5f, false, CameraShakeType.StoneFall, false);
        }, 1.4f, false);
    }

    public void ShowEmoji(EmojiAnimationType type)
    {
        var tank = CurrentTank;
        if (tank != null && emoji.TryGetValue(tank, out var bubble)) bubble.EmojiButtonPressed(type, tank.DriverID);
    }

    protected override void OnUpdate()
    {
        if (cam == null || session == null) return;
        TouchDownOrUp();
        if (Input.GetKeyDown(Key.T)) NextTurn();
        if (Input.GetKeyDown(Key.F)) FireShell();
        if (Input.GetKeyDown(Key.K)) KillEnemy();
        CameraShakeType[] kinds = [CameraShakeType.MediumShake, CameraShakeType.HardShake, CameraShakeType.EasyShake, CameraShakeType.TankDeathShake, CameraShakeType.StoneFall];
        // Relies on the digit keys having consecutive values: i = 0 is key 1 with the medium
        // shake, i = 4 is key 5 with the stone fall, the one kind here that passes false as its
        // last argument.
        for (var i = 0; i < kinds.Length; i++)
            if (Input.GetKeyDown(Key.D1 + i)) cam.ApplyShakeWithDuration(0.5f, 5f, true, kinds[i], kinds[i] != CameraShakeType.StoneFall);
        if (Input.GetKeyDown(Key.D6)) cam.ApplyShakeWithDuration(0.4f, 10f, false, CameraShakeType.Default, false);
        if (Input.GetKeyDown(Key.Z)) ShowEmoji(EmojiAnimationType.Fun);
        if (Input.GetKeyDown(Key.X)) ShowEmoji(EmojiAnimationType.GG);
        if (Input.GetKeyDown(Key.C)) ShowEmoji(EmojiAnimationType.Sad);
        if (Input.GetKeyDown(Key.V)) ShowEmoji(EmojiAnimationType.Angry);

        var drive = 0f;
        if (Input.GetKey(Key.Left) || Input.GetKey(Key.A)) drive -= 1f;
        if (Input.GetKey(Key.Right) || Input.GetKey(Key.D)) drive += 1f;
        // Driving works only while a side is targeting, and for the tank on turn. At 60 frames a
        // second one frame moves it 15 units, and PutOnGround then sets its height and keeps it
        // inside the borders.
        if (drive != 0f && state is LevelState.FirstTeamTargeting or LevelState.SecondTeamTargeting && CurrentTank is { IsAlive: true } driver)
            PutOnGround(driver, driver.CachedTransform.Position.X + drive * DriveSpeed * Time.DeltaTime);

        session.Advance(Time.DeltaTime);
        session.Terrain.Background.CameraController = cam;
        session.Terrain.UpdateBackground(cam.Position, cam.RelativeScale);
    }

    protected override void OnPhysicsStep()
    {
        if (cam == null || session == null) return;
        // Dragging, shells and state timers come before the camera, so it sees this step's shell
        // positions and, after a turn change, the new side's team and tank.
        DragOrPinch();
        StepShells(Time.FixedDeltaTime);
        stateTime += Time.FixedDeltaTime;
        // Half a second of effect delay and 0.3 of bonus time put the next turn about 0.8 seconds
        // after the last shell is gone. The else allows one of these two changes per step.
        if (state == LevelState.EffectDelay && stateTime >= 0.5f) ChangeState(LevelState.BonusTime);
        else if (state == LevelState.BonusTime && stateTime >= 0.3f) NextTurn();
        // The follow logic runs only while a side targets or shoots; the camera's own step below
        // runs in every state, so running moves and shakes go on through the delays.
        if (state is LevelState.FirstTeamTargeting or LevelState.SecondTeamTargeting or LevelState.FirstTeamShoot or LevelState.SecondTeamShoot)
            cam.UpdateCamera(currentTeam, PlayerTank, weapons, CurrentTank);
        cam.CustomUpdate(Time.FixedDeltaTime);
    }

    // The battle screen's share, each frame: a touch down on the background is recorded where it happened (a frame
    // may pass without a physics step), and the lift ends the drag.
    private void TouchDownOrUp()
    {
        var count = Input.TouchCount;
        // Only the first finger down and the last finger up count. Adding or lifting a second
        // finger in between leaves the touch running.
        if (count > 0 && !touching)
        {
            touching = true;
            previousSwipePosition = new Vector3(Input.GetTouch(0).Position, 0f);
            cam!.BackgroundButtonDown();
        }
        else if (count == 0 && touching)
        {
            touching = false;
            cam!.DisableCameraFollowOnSwipe();
        }
    }

    // Each physics step while touching: one finger drags the camera, two fingers pinch it.
    private void DragOrPinch()
    {
        if (!touching) return;
        // Read afresh, because the fingers may have changed since the last frame update. With
        // none, or with three and more, the camera is left alone.
        var count = Input.TouchCount;
        if (count == 1) cam!.UpdateCameraSwipe(previousSwipePosition, new Vector3(cam.Position, 0f), default, ref previousSwipePosition);
        else if (count == 2) cam!.UpdateCameraZoom();
    }

    private void StepShells(float dt)
    {
        // Runs backwards, so that RemoveAt does not make the loop skip the shell that moves into
        // the freed place.
        for (var i = weapons.Count - 1; i >= 0; i--)
        {
            // The cast holds because FireShell is the one place that adds to this list, and it
            // adds a DebugShell.
            var shell = (DebugShell)weapons[i];
            shell.Step(dt);
            var p = shell.Position;
            // A shell 2000 units past a border or below -3000 is removed without a blast. Without
            // this limit a shell that misses the ground would keep the list filled and the shoot
            // state would not end.
            var outside = p.X < session!.Terrain.leftBorder - 2000f || p.X > session.Terrain.rightBorder + 2000f || p.Y < -3000f;
            // Tested once per step, so the shell may already be somewhat below the surface, and
            // the blast is centred there.
            var hit = p.Y <= session.Terrain.Surface.InterpolatedHeightAt(p.X);
            if (!hit && !outside) continue;
            if (hit)
            {
                Context.RaiseWeaponCollisionStart();
                session.Blast(new Vector2(p.X, p.Y));
                cam!.ApplyShakeWithDuration(0.5f, 5f, true, CameraShakeType.MediumShake, false);
            }
            EngineObject.Destroy(shell.View);
            weapons.RemoveAt(i);
        }
        if (weapons.Count == 0 && state is LevelState.FirstTeamShoot or LevelState.SecondTeamShoot)
        {
            // Normal speed returns before the effect delay begins, so its half second is not
            // halved.
            Time.TimeScale = 1f;
            ChangeState(LevelState.EffectDelay);
        }
    }

    protected override void OnGui()
    {
        if (cam == null) return;
        var s = cam.LevelSettings;
        // The invariant culture keeps a decimal point in the numbers, whatever the system's
        // language.
        var inv = CultureInfo.InvariantCulture;
        string[] lines =
        [
            $"Level {state}  round {RoundNumber}  turn {(firstOnTurn ? "left" : "right")}",
            $"Camera {cam.CameraState} (was {cam.PreviousState})",
            string.Format(inv, "Scale {0:0.00}  limits {1:0.00}..{2:0.00}  pinch {3:0.00}..{4:0.00}", cam.Scale, cam.MaxCameraScale, cam.MinCameraScale, cam.MaxCameraScale, s.minUserZoomScale),
            string.Format(inv, "Centre ({0:0}, {1:0})  swipe {2}  shake {3}", cam.Position.X, cam.Position.Y, cam.IsSwipe, cam.IsShaking),
            $"Borders {cam.NearHorizontalBorder} / {cam.NearVerticalBorder}",
            "T turn  F fire  K kill  1-6 shakes  Z X C V emoji  A D drive",
            "drag: swipe  Ctrl+drag: pinch",
        ];
        // The height follows the number of lines: seven lines of 26 plus 12 give 194, so a new
        // line needs no change here.
        var panel = new Rect(8, 8, 620, lines.Length * 26 + 12);
        Gui.Box(panel, new Color32(0, 0, 0, 140));
        for (var i = 0; i < lines.Length; i++) Gui.Label(new Rect(16, 14 + i * 26, 600, 26), lines[i]);
    }

    protected override void OnDestroyed()
    {
        // Cancels a grave view still waiting from KillEnemy. The time scale is global and outlives
        // the scene, so leaving in the middle of a shot would otherwise let whatever comes next
        // run at double speed.
        Modules.General.Scheduler.Instance.UnscheduleAllMethodForTarget(this);
        Context.Detach(this);
        Time.TimeScale = 1f;
    }
}
