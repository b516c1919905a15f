using System.Globalization;
using System.Numerics;
using Vantor;

namespace Game.Battle.Units;

/// <summary>
/// The garage-like debug scene: every tank kind drawn procedurally in rows, each barrel following the pointer
/// within its angle limits. Up and Down change the tank level the labels show; F flips every tank by hand.
/// Started by name from the desktop host's scene option.
/// </summary>
public static class GarageDebugScene
{
    public const string SceneName = "GarageDebug";

    public static void Register() => SceneManager.RegisterScene(SceneName, _ => Build(TankDefinitionLoader.LoadDefault()));

    public static GarageDebugController Build(TankDefinitions definitions)
    {
        var cameraObject = new SceneObject("Garage camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = GarageDebugController.ViewHalfHeight;
        camera.BackgroundColor = new Color(0.16f, 0.17f, 0.2f);
        cameraObject.Transform.Position = new Vector3(0f, 0f, -1000f);
        var root = new SceneObject("Garage debug");
        var controller = root.AddComponent<GarageDebugController>();
        controller.Setup(definitions, camera);
        return controller;
    }
}

/// <summary>Lays the tanks out on a showroom floor and aims their barrels at the pointer.</summary>
public sealed class GarageDebugController : Behaviour
{
    public const float ViewHalfHeight = 1300f;
    public const int Columns = 5;
    public const float CellWidth = 880f, CellHeight = 620f;

    private readonly List<Tank> tanks = new();
    private readonly List<TextRenderer> labels = new();
    private TankDefinitions? definitions;
    private Camera? camera;
    private int shownLevel;

    /// <summary>The garage's own stand-in battle: its tanks read the shown level and send nothing.</summary>
    private readonly Game.Battle.BattleContext showroom = GameBattleContext.Make();

    public IReadOnlyList<Tank> Tanks => tanks;

    /// <summary>The garage stage's view, built on the first switch to it.</summary>
    public GarageStageDebug? Stage { get; private set; }

    /// <summary>Switches between the battle tanks and the garage stage's figures.</summary>
    public void ToggleStage()
    {
        if (Stage == null)
        {
            var holder = new SceneObject("Garage stage");
            holder.SetActive(false);
            Stage = holder.AddComponent<GarageStageDebug>();
            holder.SetActive(true);
            Stage.Build();
            foreach (var child in Transform.Children.ToList()) child.SceneObject.SetActive(false);
            return;
        }
        var showStage = !Stage.SceneObject.ActiveSelf;
        Stage.SceneObject.SetActive(showStage);
        foreach (var child in Transform.Children.ToList()) child.SceneObject.SetActive(!showStage);
    }
    public int ShownLevel => shownLevel;

    public void Setup(TankDefinitions tankDefinitions, Camera sceneCamera)
    {
        definitions = tankDefinitions;
        camera = sceneCamera;
        showroom.Meta = new GarageMeta(this);
        var rows = (tankDefinitions.All.Count + Columns - 1) / Columns;
        for (var i = 0; i < tankDefinitions.All.Count; i++)
        {
            var d = tankDefinitions.All[i];
            int col = i % Columns, row = i / Columns;
            var at = new Vector3((col - (Columns - 1) / 2f) * CellWidth, ((rows - 1) / 2f - row) * CellHeight - 220f, 0f);

            var floor = new SceneObject("Floor " + d.tankType, Transform);
            floor.Transform.Position = at + new Vector3(0f, -18f, 1f);
            floor.AddComponent<ShapeRenderer>().SetRectangle(CellWidth - 80f, 36f, new Color32(40, 42, 48, 255), new Color32(74, 78, 88, 255));

            var tank = TankFactory.CreateLive(d, Transform, showroom);
            tank.CachedTransform.Position = at;
            tank.InitializeTank();
            tank.BarrelAngle = 45f;
            tanks.Add(tank);

            var label = new SceneObject("Label " + d.tankType, Transform);
            label.Transform.Position = at + new Vector3(0f, -80f, 0f);
            var text = label.AddComponent<TextRenderer>();
            text.FontSize = 56f;
            labels.Add(text);
        }
        RefreshLabels();
    }

    private void RefreshLabels()
    {
        if (definitions == null) return;
        for (var i = 0; i < tanks.Count; i++)
        {
            var t = tanks[i];
            t.InitializeTank();
            labels[i].Text = string.Create(CultureInfo.InvariantCulture,
                $"{t.TankType}  HP {t.MaxHealthPoints}  x{t.DamageMultiplier:0.00}");
        }
    }

    protected override void OnUpdate()
    {
        if (camera == null) return;
        if (Input.GetKeyDown(Key.G)) ToggleStage();
        if (Stage != null && Stage.SceneObject.ActiveSelf) return;
        if (Input.GetKeyDown(Key.Up)) SetLevel(shownLevel + 1);
        if (Input.GetKeyDown(Key.Down)) SetLevel(shownLevel - 1);
        if (Input.GetKeyDown(Key.F)) foreach (var t in tanks) t.FlipTank(!t.IsFlipped);
        var pointer = camera.ScreenToWorldPoint(Input.MousePosition2D);
        foreach (var tank in tanks) AimAt(tank, pointer);
    }

    /// <summary>Aims a tank's barrel at a world point as a player's drag would, within the barrel's arc.</summary>
    public static void AimAt(Tank tank, Vector2 world)
    {
        var from = tank.barrel != null ? tank.barrel.Transform.Position : tank.CachedTransform.Position;
        var d = world - new Vector2(from.X, from.Y);
        if (d.LengthSquared() < 1f) return;
        var angle = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
        tank.AngleOnChange(0.5f, angle);
    }

    public void SetLevel(int level)
    {
        var top = tanks.Count == 0 ? 0 : tanks.Min(t => t.HealthPointsByLevel.Length) - 1;
        shownLevel = Math.Clamp(level, 0, Math.Max(0, top));
        RefreshLabels();
    }

    protected override void OnGui()
    {
        Gui.Box(new Rect(8, 8, 620, 40), new Color32(0, 0, 0, 140));
        Gui.Label(new Rect(16, 12, 600, 32), $"Garage: {tanks.Count} tanks, level {shownLevel} (Up/Down), F flips, G the stage; barrels follow the pointer");
    }


    /// <summary>The garage shows every kind at the chosen level, weapons at level 1, and sends nothing.</summary>
    private sealed class GarageMeta(GarageDebugController garage) : ITankMeta
    {
        public int GetTankLevel(TankType type) => garage.shownLevel;
        public int GetWeaponLevel(WeaponType type) => 1;
        public GUIWeapon? GetWeaponByType(WeaponType type) => null;
        public int AverageWeaponLevelForTank(TankType type) => 1;
        public void SendEvent(string eventName, Dictionary<string, object>? eventData) { }
        public string Localize(string key) => key;
    }
}
