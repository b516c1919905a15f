using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Debug;

/// <summary>
/// The weapons' sandbox in the window: a generated location with two factory tanks. Drag from the tank on turn
/// to aim (the drag's length is the power), W and Q turn the wind up and down, V switches the flight variant,
/// Space or the button fires. Drawn over the ground: the predicted path, the flown paths, the look-ahead ray
/// and the contacts. Only flight probes fly yet; each ends at its first contact.
/// </summary>
public static class WeaponsDebugScene
{
    public const string SceneName = "WeaponsDebug";

    public static void Register() => SceneManager.RegisterScene(SceneName, _ =>
        Build(TerrainContentLoader.LoadFromFolder(), TankDefinitionLoader.LoadDefault(), seed: 1));

    public static WeaponsDebugController Build(TerrainContent content, TankDefinitions definitions, int seed)
    {
        var cameraObject = new SceneObject("Weapons camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = WeaponsDebugController.ViewHalfHeight;
        cameraObject.Transform.Position = new Vector3(0f, 2600f, -1000f);
        var root = new SceneObject("Weapons debug");
        var controller = root.AddComponent<WeaponsDebugController>();
        controller.Setup(new WeaponsSandbox(content, definitions, seed), camera);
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

    public WeaponsSandbox(TerrainContent content, TankDefinitions definitions, int seed)
    {
        Harness = WeaponHarness.Create(content, definitions, seed);
        Picture.Update(Harness.Terrain, Harness.Manager);
        Harness.Level.WeaponStepped += w => currentPath?.Add(new Vector2(w.CachedTransform.Position.X, w.CachedTransform.Position.Y));
        Harness.Level.ShotEnded += (_, _) => { currentPath = null; Reload(); };
        MovementsPhysics.OnCollisionStart += (info, _) => contacts.Add(new Vector2(info.IntersectionPoint.X, info.IntersectionPoint.Y));
        Reload();
    }

    public WeaponHarness Harness { get; }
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
        currentPath = new List<Vector2>();
        flownPaths.Add(currentPath);
        ShotsFired++;
        Harness.Level.Fire();
        predicted.Clear();
    }

    /// <summary>The tank on turn holds a fresh probe of the current variant.</summary>
    private void Reload()
    {
        WeaponHarness.Load(TankOnTurn, FlightProbe.CreateTemplate(Variant));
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
    private static readonly Rect Panel = new(8, 8, 320, 4 * 44 + 8);

    private Camera? camera;
    private BattlefieldRenderer? ground;

    public WeaponsSandbox? Sandbox { get; private set; }

    public void Setup(WeaponsSandbox sandbox, Camera sceneCamera)
    {
        Sandbox = sandbox;
        camera = sceneCamera;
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
