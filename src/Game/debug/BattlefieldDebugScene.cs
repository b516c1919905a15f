/*
 * Lets landscape cutting and raising be tried by hand: a static builder makes a camera and one
 * controller, and the controller passes input on to a debug session that holds the landscape.
 * Setup has to run before anything useful happens; until then the frame and GUI callbacks return
 * at once. When the session raises TerrainCreated, the controller replaces the scene object that
 * carries the terrain and its collider, while the physics world stays the same. Frame updates
 * change the ground and advance the session, and the physics step flushes the gathered collider
 * changes before it moves the world.
 */
using System.Numerics;
using Vantor;

namespace Game.Battle.Terrain;

/// <summary>
/// The debug battlefield in the window: a generated location that a click cuts (crater, rim and decal), that the
/// raise mode (button, right click or R) lifts, and whose location can be switched. Started by name from the
/// desktop host's debug option.
/// </summary>
public static class BattlefieldDebugScene
{
    public const string SceneName = "BattlefieldDebug";

    /// <summary>Registers the scene; <paramref name="contentRoot"/> is the shipped content folder (default: next to the binaries).</summary>
    public static void Register(string? contentRoot = null) =>
        SceneManager.RegisterScene(SceneName, _ => Build(TerrainContentLoader.LoadFromFolder(contentRoot)));

    public static BattlefieldDebugController Build(TerrainContent content)
    {
        var cameraObject = new SceneObject("Battlefield camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = BattlefieldDebugController.StartZoom;
        cameraObject.Transform.Position = new Vector3(-50f, 4000f, -1000f);

        var root = new SceneObject("Battlefield debug");
        var controller = root.AddComponent<BattlefieldDebugController>();
        controller.Setup(content, camera);
        return controller;
    }
}

/// <summary>Turns clicks and keys into blasts, raises and location switches on the debug battlefield.</summary>
public sealed class BattlefieldDebugController : Behaviour
{
    public const float StartZoom = 6200f;
    /// <summary>
    /// Five rows of 44 (a 40 high control and a gap of 4) plus 8 give a height of 228. OnUpdate
    /// tests the same rectangle to keep clicks off the ground, so a further row in OnGui needs a
    /// larger factor here.
    /// </summary>
    private static readonly Rect Panel = new(8, 8, 300, 5 * 44 + 8);

    private BattlefieldDebugSession? session;
    private BattlefieldRenderer? renderer;
    private Camera? camera;
    private SceneObject? terrainObject;

    public PhysicsWorld Physics { get; } = new(160f);

    public BattlefieldDebugSession? Session => session;

    public bool RaiseMode { get; set; }

    /// <summary>
    /// Looked up anew at each read, because a new landscape replaces the object; a reference kept
    /// across a location switch would point at a destroyed component.
    /// </summary>
    public TerrainBehaviour? TerrainComponent => terrainObject?.GetComponent<TerrainBehaviour>();

    public void Setup(TerrainContent content, Camera camera)
    {
        this.camera = camera;
        renderer = SceneObject.AddComponent<BattlefieldRenderer>();
        session = new BattlefieldDebugSession(content);
        // Subscribed before the first Build, so the terrain created there is attached too.
        session.TerrainCreated += AttachTerrain;
        session.Build();
        renderer.Picture = session.Picture;
    }

    private void AttachTerrain(TerrainBase terrain)
    {
        // Destroyed at once rather than at the end of the frame, so the old terrain object does
        // not live on beside its successor.
        if (terrainObject != null) EngineObject.DestroyImmediate(terrainObject);
        terrainObject = new SceneObject("Terrain " + terrain.Type);
        var component = terrainObject.AddComponent<TerrainBehaviour>();
        component.Setup(terrain, Physics);
        // Blasts in one frame share one collider rebuild, made before the next physics step.
        component.Collider!.DeferRebuild = true;
    }

    protected override void OnUpdate()
    {
        if (session == null || camera == null) return;
        var pointer = Gui.Pointer;
        bool overPanel = Panel.Contains(pointer);
        var world = camera.ScreenToWorldPoint(Input.MousePosition2D);
        if (!overPanel && Input.GetMouseButtonDown(0))
        {
            if (RaiseMode) session.Raise(world); else session.Blast(world);
        }
        if (!overPanel && Input.GetMouseButtonDown(1)) session.Raise(world);
        if (Input.GetKeyDown(Key.R)) RaiseMode = !RaiseMode;
        if (Input.GetKeyDown(Key.Tab)) session.NextBlastKind();
        if (Input.GetKeyDown(Key.L)) session.NextLocation();
        if (Input.GetKeyDown(Key.N)) session.Build();

        // Pan with the arrow keys, zoom with the wheel.
        var pan = Vector2.Zero;
        if (Input.GetKey(Key.Left) || Input.GetKey(Key.A)) pan.X -= 1f;
        if (Input.GetKey(Key.Right) || Input.GetKey(Key.D)) pan.X += 1f;
        if (Input.GetKey(Key.Up) || Input.GetKey(Key.W)) pan.Y += 1f;
        if (Input.GetKey(Key.Down) || Input.GetKey(Key.S)) pan.Y -= 1f;
        // The step grows with the zoom, so panning looks equally fast on screen at any size: at
        // 6200 a held key moves 6200 units a second. Unscaled time keeps it independent of the
        // time scale.
        if (pan != Vector2.Zero) camera.Transform.Position += new Vector3(pan * camera.OrthographicSize * Time.UnscaledDeltaTime, 0f);
        float scroll = Input.ScrollDelta.Y;
        // Each wheel unit multiplies the size by 0.9: from 6200, one up gives 5580 and one down
        // about 6889, held within 600 to 9000.
        if (scroll != 0f) camera.OrthographicSize = Math.Clamp(camera.OrthographicSize * MathF.Pow(0.9f, scroll), 600f, 9000f);

        session.Advance(Time.DeltaTime);
        var cameraAt = new Vector2(camera.Transform.Position.X, camera.Transform.Position.Y);
        session.Terrain.UpdateBackground(cameraAt, camera.OrthographicSize / StartZoom);
    }

    protected override void OnPhysicsStep()
    {
        // The collider defers its rebuilds, so it must be flushed here; otherwise the step would
        // run against the ground as it was before this frame's blasts.
        TerrainComponent?.Collider?.Flush();
        Physics.Step(Time.FixedDeltaTime);
    }

    protected override void OnGui()
    {
        if (session == null) return;
        float x = Panel.x, y = Panel.y, w = Panel.width, h = 40f;
        Gui.Box(Panel, new Color32(0, 0, 0, 120));
        if (Gui.Button(new Rect(x + 4, y + 4, w - 8, h), $"Blast: {session.CurrentBlast.name} (Tab)")) session.NextBlastKind();
        if (Gui.Button(new Rect(x + 4, y + 48, w - 8, h), RaiseMode ? "Click raises ground (R)" : "Click cuts a crater (R)")) RaiseMode = !RaiseMode;
        if (Gui.Button(new Rect(x + 4, y + 92, w - 8, h), $"Location: {session.Terrain.Type} (L)")) session.NextLocation();
        if (Gui.Button(new Rect(x + 4, y + 136, w - 8, h), "New landscape (N)")) session.Build();
        Gui.Label(new Rect(x + 4, y + 180, w - 8, h), $"Rims {session.Manager.bezierOutlinesCraters.Count}  decals {session.Terrain.decalsOnTerrain.Count}");
    }
}
