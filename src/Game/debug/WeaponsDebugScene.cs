using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Debug;

/// <summary>
/// The weapons' sandbox in the window: a generated location with two factory tanks. Drag from the tank on turn
/// to aim (the drag's length is the power), W and Q turn the wind up and down, V switches the flight variant,
/// K switches the weapon (a flight probe of the current variant, or a weapon kind), L its level, Space or the
/// button fires. Drawn over the ground: the predicted path, the flown paths, the look-ahead ray, the contacts and
/// the damage each tank took; craters, camera shakes and the weapons' sounds show as in a battle. A flight probe
/// ends at its first contact.
/// </summary>
public static class WeaponsDebugScene
{
    public const string SceneName = "WeaponsDebug";

    public static void Register() => SceneManager.RegisterScene(SceneName, _ =>
        Build(TerrainContentLoader.LoadFromFolder(), TankDefinitionLoader.LoadDefault(), WeaponTemplateLoader.LoadShipped(), seed: RunSeed.Value));

    public static WeaponsDebugController Build(TerrainContent content, TankDefinitions definitions, WeaponTemplateSet? templates, int seed)
    {
        var cameraObject = new SceneObject("Weapons camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = WeaponsDebugController.ViewHalfHeight;
        cameraObject.Transform.Position = new Vector3(0f, 2600f, -1000f);
        camera.CullingMask = ~Layers.MaskOf(StartupScene.GuiLayer);
        // The debug build's explosion markers and its cheat menu (Match acts on this battle's tanks).
        var debug = DebugSwitches.Install();
        Game.Cheats.CheatMenuBehaviour.AddWithOwnCamera(StartupScene.GuiLayer);
        var root = new SceneObject("Weapons debug");
        var controller = root.AddComponent<WeaponsDebugController>();
        var sandbox = new WeaponsSandbox(content, definitions, seed, templates);
        sandbox.Harness.Level.Exploded += explosion => debug.DrawDamageCircle(explosion);
        controller.Setup(sandbox, camera);
        return controller;
    }
}

/// <summary>The sandbox as plain state: aims, wind, flight variant, the shots fired and what they met.</summary>
public sealed class WeaponsSandbox
{
    public const float PreviewSeconds = 4f;
    public const float PreviewStep = 0.05f;
    public const float MaxDrag = 1800f;
    public const float WindStep = 100f;

    private readonly List<List<Vector2>> flownPaths = new();
    private readonly List<Vector2> contacts = new();
    private readonly List<Vector2> predicted = new();
    private List<Vector2>? currentPath;
    private readonly List<DamageNumber> damageNumbers = new();
    private readonly WeaponTemplateSet? templates;

    /// <summary>A damage a tank took, where, and how long ago (seconds).</summary>
    public sealed class DamageNumber(Vector2 at, int damage)
    {
        public Vector2 At { get; } = at;
        public int Damage { get; } = damage;
        public float Age { get; set; }
    }

    public WeaponsSandbox(TerrainContent content, TankDefinitions definitions, int seed, WeaponTemplateSet? templates = null)
    {
        this.templates = templates;
        var battle = GameBattleContext.Make();
        if (templates != null) battle.Weapons = templates;
        Harness = WeaponHarness.Create(content, definitions, seed, battle: battle);
        Harness.Level.CameraController = Shaker;
        Harness.Level.TankDamaged += (tank, dealt, _) =>
        {
            var p = tank.CenterPointPosition;
            damageNumbers.Add(new DamageNumber(new Vector2(p.X, p.Y + 350f), dealt));
            if (!tank.IsAlive) tank.Unit.InitializeTank();
        };
        Picture.Update(Harness.Terrain, Harness.Manager);
        Harness.Level.WeaponStepped += w => currentPath?.Add(new Vector2(w.CachedTransform.Position.X, w.CachedTransform.Position.Y));
        Harness.Level.ShotEnded += (_, _) => { currentPath = null; Reload(); };
        MovementsPhysics.OnCollisionStart += (info, _) => contacts.Add(new Vector2(info.IntersectionPoint.X, info.IntersectionPoint.Y));
        // Both tanks start with a useful aim, so the first prediction already shows an arc.
        WeaponHarness.Aim(Harness.Left, 55f, 0.6f);
        WeaponHarness.Aim(Harness.Right, 125f, 0.6f);
        Reload();
    }

    public WeaponHarness Harness { get; }

    /// <summary>The camera shakes the weapons asked for, played by the scene's camera.</summary>
    public SandboxShaker Shaker { get; } = new();

    /// <summary>The weapon kind fired (None: a flight probe of <see cref="Variant"/>).</summary>
    public WeaponType Kind { get; private set; }

    public int Level { get; private set; } = 1;

    public IReadOnlyList<DamageNumber> DamageNumbers => damageNumbers;

    public IReadOnlyList<WeaponType> Kinds => [WeaponType.None, .. templates?.Available ?? []];

    public void NextKind()
    {
        var kinds = Kinds;
        Kind = kinds[(kinds.ToList().IndexOf(Kind) + 1) % kinds.Count];
        Reload();
    }

    public void NextLevel()
    {
        Level = Level % WeaponSweep.Levels + 1;
        Reload();
    }

    /// <summary>The battle's next round: ground patches count it and end when their rounds are over.</summary>
    public void NextRound()
    {
        if (!Harness.Level.IsShooting) Harness.Level.NextRound();
    }

    /// <summary>The other team aims: the patches under its tanks act and mines near living tanks go off.</summary>
    public void SwitchTargeting()
    {
        if (Harness.Level.IsShooting) return;
        Harness.Level.SetTargeting(Harness.Level.CurrentLevelState != LevelState.FirstTeamTargeting);
        Reload();
    }

    /// <summary>The patches showing a visual and the mines lying on the field.</summary>
    public (int patches, int mines) OnGround => (Harness.Level.WeaponsOnTerrain.Count, Harness.Level.GroundManager.MinesOnTerrain.Count(m => !m.IsExploded));

    /// <summary>Ages the damage numbers and the shake.</summary>
    public void Advance(float deltaTime)
    {
        foreach (var n in damageNumbers) n.Age += deltaTime;
        damageNumbers.RemoveAll(n => n.Age > 2.5f);
        Shaker.Advance(deltaTime);
    }
    public BattlefieldPicture Picture { get; } = new();
    public FlightVariant Variant { get; private set; }
    public IReadOnlyList<IReadOnlyList<Vector2>> FlownPaths => flownPaths;
    public IReadOnlyList<Vector2> Contacts => contacts;
    public IReadOnlyList<Vector2> Predicted => predicted;
    public int ShotsFired { get; private set; }

    public IWeaponTank TankOnTurn => Harness.Level.TeamOnTurn[0];

    /// <summary>The flying probe, for the look-ahead ray (none between shots).</summary>
    public WeaponGeneral? Flying => Harness.Level.weapons.Count > 0 ? Harness.Level.weapons[0] : null;

    public void NextVariant()
    {
        Variant = (FlightVariant)(((int)Variant + 1) % Enum.GetValues<FlightVariant>().Length);
        Reload();
    }

    public void ChangeWind(float delta)
    {
        Harness.Level.windVelocity = Math.Clamp(Harness.Level.windVelocity + delta, -1000f, 1000f);
        Predict();
    }

    /// <summary>Aims the tank on turn along a drag from it to a world point.</summary>
    public void AimAt(Vector2 world)
    {
        if (Harness.Level.IsShooting) return;
        var tank = TankOnTurn;
        var from = tank.CenterPointPosition;
        var d = world - new Vector2(from.X, from.Y);
        var angle = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
        WeaponHarness.Aim(tank, angle, Math.Clamp(d.Length() / MaxDrag, 0f, 1f));
        Predict();
    }

    public void Fire()
    {
        if (Harness.Level.IsShooting) return;
        // A tank a blast threw off the field stands again at its start: a weapon fired off the field goes at once.
        foreach (var tank in Harness.Level.Tanks) Harness.PutBackOnField(tank);
        currentPath = new List<Vector2>();
        flownPaths.Add(currentPath);
        ShotsFired++;
        Harness.Level.Fire();
        predicted.Clear();
    }

    /// <summary>The tank on turn holds a fresh probe of the current variant.</summary>
    private void Reload()
    {
        WeaponGeneral template = Kind != WeaponType.None && templates?.Template(Kind) is { } t ? t : FlightProbe.CreateTemplate(Variant);
        WeaponHarness.Load(TankOnTurn, template, Level);
        Predict();
    }

    private void Predict()
    {
        predicted.Clear();
        var tank = TankOnTurn;
        if (tank.HeldWeapons.Count == 0 || tank.HeldWeapons[0] is not WeaponGeneral held) return;
        held.Reset();
        held.SetStartMoveParametrs(tank.WeaponAngle, Harness.Level.windVelocity, 0f, tank.WeaponDragRatio);
        for (float t = 0f; t <= PreviewSeconds; t += PreviewStep)
        {
            var p = held.PositionAfterStart(t);
            predicted.Add(new Vector2(p.X, p.Y));
        }
    }
}

/// <summary>Turns the pointer and keys into aims and shots, and draws the sandbox's paths.</summary>
public sealed class WeaponsDebugController : Behaviour
{
    public const float ViewHalfHeight = 5200f;
    private static readonly Rect Panel = new(8, 8, 320, 8 * 44 + 8);

    private Camera? camera;
    private BattlefieldRenderer? ground;
    private Vector3 cameraHome;

    public WeaponsSandbox? Sandbox { get; private set; }

    public void Setup(WeaponsSandbox sandbox, Camera sceneCamera)
    {
        Sandbox = sandbox;
        camera = sceneCamera;
        cameraHome = sceneCamera.Transform.Position;
        ground = SceneObject.AddComponent<BattlefieldRenderer>();
        ground.Picture = sandbox.Picture;
        var overlay = new SceneObject("Weapon paths", Transform).AddComponent<WeaponPathsRenderer>();
        overlay.Sandbox = sandbox;
        overlay.SortingOrder = 40;
    }

    protected override void OnUpdate()
    {
        if (Sandbox == null || camera == null) return;
        var overPanel = Panel.Contains(Gui.Pointer);
        if (!overPanel && Input.GetMouseButton(0)) Sandbox.AimAt(camera.ScreenToWorldPoint(Input.MousePosition2D));
        if (Input.GetKeyDown(Key.Space)) Sandbox.Fire();
        if (Input.GetKeyDown(Key.W)) Sandbox.ChangeWind(WeaponsSandbox.WindStep);
        if (Input.GetKeyDown(Key.Q)) Sandbox.ChangeWind(-WeaponsSandbox.WindStep);
        if (Input.GetKeyDown(Key.V)) Sandbox.NextVariant();
        if (Input.GetKeyDown(Key.K)) Sandbox.NextKind();
        if (Input.GetKeyDown(Key.L)) Sandbox.NextLevel();
        if (Input.GetKeyDown(Key.N)) Sandbox.NextRound();
        if (Input.GetKeyDown(Key.T)) Sandbox.SwitchTargeting();
        Sandbox.Advance(Time.DeltaTime);
        camera.Transform.Position = cameraHome + new Vector3(Sandbox.Shaker.Offset, 0f);
        Sandbox.Picture.Update(Sandbox.Harness.Terrain, Sandbox.Harness.Manager);
    }

    protected override void OnGui()
    {
        if (Sandbox == null) return;
        float x = Panel.x, y = Panel.y, w = Panel.width, h = 40f;
        Gui.Box(Panel, new Color32(0, 0, 0, 120));
        if (Gui.Button(new Rect(x + 4, y + 4, w - 8, h), "Fire (Space)")) Sandbox.Fire();
        if (Gui.Button(new Rect(x + 4, y + 48, w - 8, h), $"Flight: {Sandbox.Variant} (V)")) Sandbox.NextVariant();
        Gui.Label(new Rect(x + 4, y + 92, w - 8, h), $"Wind {Sandbox.Harness.Level.windVelocity:0} (W / Q)");
        var tank = Sandbox.TankOnTurn;
        Gui.Label(new Rect(x + 4, y + 136, w - 8, h), $"{tank.DriverID}: {tank.WeaponAngle:0}°  power {tank.WeaponDragRatio:0.00}");
        if (Gui.Button(new Rect(x + 4, y + 180, w - 8, h), $"Weapon: {(Sandbox.Kind == WeaponType.None ? "flight probe" : Sandbox.Kind.ToString())} (K)")) Sandbox.NextKind();
        if (Gui.Button(new Rect(x + 4, y + 224, w - 8, h), $"Level {Sandbox.Level} (L)")) Sandbox.NextLevel();
        var (patches, mines) = Sandbox.OnGround;
        if (Gui.Button(new Rect(x + 4, y + 268, w - 8, h), $"Round {Sandbox.Harness.Level.RoundNumber} (N): {patches} patches, {mines} mines")) Sandbox.NextRound();
        if (Gui.Button(new Rect(x + 4, y + 312, w - 8, h), $"Turn: {tank.DriverID} (T)")) Sandbox.SwitchTargeting();
    }
}

/// <summary>The predicted path (white), the flown paths (yellow), the look-ahead ray (red) and the contacts (magenta).</summary>
public sealed class WeaponPathsRenderer : Renderer
{
    private static readonly Color32 PredictedColor = new(255, 255, 255, 200);
    private static readonly Color32 FlownColor = new(255, 220, 60, 255);
    private static readonly Color32 RayColor = new(255, 60, 60, 255);
    private static readonly Color32 ContactColor = new(255, 60, 255, 255);

    public WeaponsSandbox? Sandbox { get; set; }

    public override void Draw(IDrawList list)
    {
        var s = Sandbox;
        if (s == null) return;
        Polyline(list, s.Predicted, 8f, PredictedColor, dashed: true);
        foreach (var path in s.FlownPaths) Polyline(list, path, 12f, FlownColor, dashed: false);
        if (s.Flying is { } flying)
        {
            var p = flying.CachedTransform.Position;
            var r = flying.CachedTransform.Rotation * Mathf.Deg2Rad;
            var from = new Vector2(p.X, p.Y);
            list.DrawLine(from, from + WeaponGeneral.MOVEMENT_PHYSIC_ENABLE_COLLIDE_DISTANCE * new Vector2(MathF.Cos(r), MathF.Sin(r)), 10f, RayColor);
        }
        foreach (var n in s.DamageNumbers)
            list.DrawText("-" + n.Damage, n.At + new Vector2(0f, n.Age * 120f), 150f, new Color32(255, 80, 60, (byte)(255 * Math.Clamp(1f - n.Age / 2.5f, 0f, 1f))), TextAlign.Center);
        foreach (var c in s.Contacts)
        {
            list.DrawLine(c + new Vector2(-60f, -60f), c + new Vector2(60f, 60f), 14f, ContactColor);
            list.DrawLine(c + new Vector2(-60f, 60f), c + new Vector2(60f, -60f), 14f, ContactColor);
        }
    }

    private static void Polyline(IDrawList list, IReadOnlyList<Vector2> points, float width, Color32 color, bool dashed)
    {
        for (int i = 1; i < points.Count; i++)
            if (!dashed || i % 2 == 0) list.DrawLine(points[i - 1], points[i], width, color);
    }
}

/// <summary>Plays the weapons' camera shakes on the sandbox camera: a decaying jitter of the asked amplitude.</summary>
public sealed class SandboxShaker : IWeaponCamera
{
    private float left;
    private float duration;
    private float amplitude;
    private int tick;

    public List<(float duration, float amplitude, CameraShakeType type)> Shakes { get; } = new();

    /// <summary>The camera's offset now (world units).</summary>
    public Vector2 Offset { get; private set; }

    public void ApplyShakeWithDuration(float duration, float amplitude, bool isTapticEnable, CameraShakeType shakeType, bool isKeepStartPosition)
    {
        if (shakeType == CameraShakeType.None) return;
        Shakes.Add((duration, amplitude, shakeType));
        this.duration = left = duration;
        // The amplitude is the blast's editor damage: a few units of it make a visible shake on a field this wide.
        this.amplitude = amplitude * 12f;
    }

    public void Advance(float deltaTime)
    {
        if (left <= 0f)
        {
            Offset = Vector2.Zero;
            return;
        }
        left -= deltaTime;
        var k = Math.Clamp(left / duration, 0f, 1f) * amplitude;
        tick++;
        Offset = new Vector2((tick % 2 == 0 ? 1f : -1f) * k, (tick % 3 == 0 ? 1f : -1f) * k * 0.6f);
    }
}
