using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Debug;

/// <summary>
/// The computer opponent on its own (<c>--scene OpponentDebug</c>): on a generated battlefield a computer tank
/// plays turn after turn against a tank that never moves or fires. Each turn shows its drive, the arc of its aim to
/// the ground and a log line; 1, 2 and 3 choose the Default, Easy and fake-user opponent, 4 makes its turns miss.
/// 5 hands it a splitting shell at full cleverness, whose in-flight activations it then triggers over the target.
/// The battle's generator comes from the run's seed, so a seed gives the same log every run, headless or windowed.
/// In a debug build each landing leaves the explosion marker and the cheat menu's "Match" page acts on this battle.
/// </summary>
public static class OpponentDebugScene
{
    public const string SceneName = "OpponentDebug";

    public static void Register(string? contentRoot = null) =>
        SceneManager.RegisterScene(SceneName, _ => Build(TerrainContentLoader.LoadFromFolder(contentRoot), TankDefinitionLoader.LoadDefault(), WeaponTemplateLoader.LoadShipped(), RunSeed.Value));

    public static OpponentDebugController Build(TerrainContent content, TankDefinitions definitions, WeaponTemplateSet weapons, int seed)
    {
        var cameraObject = new SceneObject("Opponent camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = OpponentDebugController.Zoom;
        camera.CullingMask = ~Layers.MaskOf(StartupScene.GuiLayer);
        // The debug build's markers where shells land and its cheat menu (Match acts on this battle).
        DebugSwitches.Install();
        Game.Cheats.CheatMenuBehaviour.AddWithOwnCamera(StartupScene.GuiLayer);
        var root = new SceneObject("Opponent debug");
        var controller = root.AddComponent<OpponentDebugController>();
        controller.Context.Weapons = weapons;
        controller.Setup(content, definitions, camera, seed);
        return controller;
    }
}

/// <summary>Holds the debug battle together: ground, the two tanks, the level, the drawn arc and the overlay.</summary>
public sealed class OpponentDebugController : Behaviour
{
    public const float Zoom = 3400f;
    private static readonly Rect Panel = new(8, 8, 720, 8 * 28 + 8);

    private BattlefieldDebugSession? session;
    private BattlefieldRenderer? renderer;
    private Camera? camera;
    private LineRenderer? arc;

    public OpponentDebugLevel? Level { get; private set; }

    /// <summary>The scene's battle, made before its tanks so they are handed it.</summary>
    private readonly Game.Battle.BattleContext battle = GameBattleContext.Make();

    /// <summary>The scene's battle: its level, tanks and weapon templates.</summary>
    public Game.Battle.BattleContext Context => battle;

    public void Setup(TerrainContent content, TankDefinitions definitions, Camera camera, int seed)
    {
        this.camera = camera;
        renderer = SceneObject.AddComponent<BattlefieldRenderer>();
        session = new BattlefieldDebugSession(content);
        battle.Terrain = session.Manager;
        new SceneObject("Terrain " + session.Terrain.Type).AddComponent<TerrainBehaviour>().SetupInScenePhysics(session.Terrain);
        renderer.Picture = session.Picture;

        var terrain = session.Terrain;
        var width = terrain.RightBorder - terrain.LeftBorder;
        var target = MakeTank(definitions[TankType.Abrams]!, "driverId10", terrain.LeftBorder + 0.3f * width, false);
        var opponent = MakeTank(definitions[TankType.AbramsEnemy]!, "driverId20", terrain.LeftBorder + 0.7f * width, true);
        var ai = opponent.AddComponent<AI>();
        ai.SetAISettings(AISettings.SetDefaultSettings(AIType.Default));
        opponent.AI = ai;

        var arcObject = new SceneObject("Aim arc", Transform);
        arc = arcObject.AddComponent<LineRenderer>();
        arc.UseWorldSpace = true;
        arc.Width = 18f;
        arc.StartColor = new Color(1f, 0.85f, 0.2f, 0.9f);
        arc.EndColor = new Color(1f, 0.3f, 0.1f, 0.9f);

        Level = new SceneObject("Level").AddComponent<OpponentDebugLevel>();
        Level.Context = battle;
        Level.Setup(target, opponent, new Random(seed), OpponentTables.LoadShipped());
        camera.Transform.Position = FramePoint(-1000f);
    }

    private Tank MakeTank(TankDefinition definition, string driverId, float x, bool isRight)
    {
        var tank = TankFactory.CreateLive(definition, Transform, battle);
        tank.Widgets = new PlainTankWidgets();
        tank.DriverID = driverId;
        tank.IsRightTank = isRight;
        var ground = session!.Manager.GetTerrainPositionForCurrentXPosition(x).Y;
        tank.CachedTransform.Position = new Vector3(x, ground + 700f, 0f);
        tank.InitializeTank();
        tank.WeaponAngle = tank.BarrelAngle = tank.TargetBarrelAngle = isRight ? 135f : 45f;
        tank.ChangeWeapon(battle.WeaponTemplates?.WeaponByType(WeaponType.BigShot), 1);
        return tank;
    }

    protected override void OnStart()
    {
        foreach (var tank in new[] { Level?.Target, Level?.Opponent })
        {
            if (tank?.Engine is not TankEngine engine) continue;
            engine.SetUp();
            engine.UpdatePosition(true, false);
        }
    }

    private Vector3 FramePoint(float z)
    {
        var a = Level?.Target?.CachedTransform.Position ?? Vector3.Zero;
        var b = Level?.Opponent?.CachedTransform.Position ?? a;
        return new Vector3((a.X + b.X) / 2f, MathF.Max(a.Y, b.Y) + 900f, z);
    }

    protected override void OnUpdate()
    {
        if (session == null || camera == null || Level == null) return;
        var ai = Level.OpponentAI;
        if (ai != null)
        {
            if (Input.GetKeyDown(Key.D1)) ai.SetAISettings(AISettings.SetDefaultSettings(AIType.Default));
            if (Input.GetKeyDown(Key.D2)) ai.SetAISettings(AISettings.SetDefaultSettings(AIType.Easy));
            if (Input.GetKeyDown(Key.D3)) ai.SetAISettings(AISettings.SetDefaultSettings(AIType.FakeUser));
            if (Input.GetKeyDown(Key.D4)) ai.IsMustMiss = !ai.IsMustMiss;
            if (Input.GetKeyDown(Key.D5)) HoldSplittingShell(ai);
        }
        if (arc != null && arc.Points.Count != Level.LastPath.Count)
        {
            arc.Points.Clear();
            arc.Points.AddRange(Level.LastPath);
        }
        var c = camera.Transform.Position;
        camera.Transform.Position = Vector3.Lerp(c, FramePoint(c.Z), MathF.Min(1f, 2f * Time.DeltaTime));
        session.Advance(Time.DeltaTime);
        var cameraAt = new Vector2(camera.Transform.Position.X, camera.Transform.Position.Y);
        session.Terrain.UpdateBackground(cameraAt, camera.OrthographicSize / BattlefieldDebugController.StartZoom);
    }

    /// <summary>The opponent holds a shell it splits in flight over its target, with its cleverness at the full chance.</summary>
    public void HoldSplittingShell(AI ai)
    {
        if (Level?.Opponent is not { } opponent || battle.WeaponTemplates?.WeaponByType(WeaponType.Shrapnel) is not { } shell) return;
        opponent.ChangeWeapon(shell, 1);
        ai.CurrentAISettings.DefaultCleverness = 100f;
    }

    protected override void OnGui()
    {
        if (Level == null) return;
        float x = Panel.x + 6, y = Panel.y + 4, w = Panel.width - 12, h = 26f;
        Gui.Box(Panel, new Color32(0, 0, 0, 140));
        var ai = Level.OpponentAI;
        Gui.Label(new Rect(x, y, w, h), $"1 Default, 2 Easy, 3 fake user, 4 must-miss ({(ai?.IsMustMiss == true ? "on" : "off")}), 5 splitting shell");
        Gui.Label(new Rect(x, y + 28, w, h), $"level {Level.CurrentLevelState}, round {Level.RoundNumber}, opponent {ai?.state} ({ai?.CurrentAISettings.Type})");
        var shown = Level.TurnLog.Skip(Math.Max(0, Level.TurnLog.Count - 6)).ToList();
        for (int i = 0; i < shown.Count; i++) Gui.Label(new Rect(x, y + 56 + i * 28, w, h), shown[i]);
    }
}
