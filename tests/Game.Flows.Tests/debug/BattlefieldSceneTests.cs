/*
 * Checks the terrain at three levels that share no objects. The first test loads the debug
 * battlefield in its own headless host, taps the ground and follows the crater through the
 * session's outlines and decals, the collider and the mesh. The second drives a terrain collider
 * directly in a bare physics world, and the third checks the render queues given to decal
 * materials and the type of an untagged object.
 */
using System.Numerics;
using Game.Battle.Terrain;
using Vantor;

namespace Game.Tests.Battle.Terrain;

[Collection("Terrain")]
public class BattlefieldSceneTests
{
    [Fact]
    public void Debug_battlefield_scene_draws_and_a_click_cuts_a_crater()
    {
        using var host = new HeadlessHost();
        // The generator is shared static state, so it is seeded before the scene loads and builds
        // its terrain from it.
        TerrainRandom.Generator.Value = new Random(21);
        BattlefieldDebugScene.Register();
        host.LoadScene(BattlefieldDebugScene.SceneName);
        host.Step(2);

        var controller = EngineObject.FindObjectOfType<BattlefieldDebugController>()!;
        var session = controller.Session!;
        var frame = host.Backend.LastFrame!;
        int triangles = 0;
        foreach (var c in frame.Commands) if (c.Kind == DrawKind.Triangles) triangles += c.Count / 3;
        Assert.True(triangles > 1000, $"only {triangles} triangles drawn");

        // The ground collider lies in the physics world on the terrain layer.
        var component = controller.TerrainComponent!;
        Assert.Equal(PhysicsLayers.NameToLayer(PhysicsLayers.Terrain), component.Collider!.Shape.Layer);
        Assert.Equal(session.Terrain.StartTerrainPoints.Length, component.GroundMesh.VertexCount);
        // Taken before the tap, so that the difference below counts only the rebuilds the crater
        // caused.
        int rebuilds = component.Collider.RebuildCount;
        Assert.Equal(CollideObjectType.Terrain, component.GetComponent<LevelObject>()!.CollideObjectType);

        float x = 1500f;
        var ground = session.Manager.GetTerrainPositionForCurrentXPosition(x);
        var camera = Camera.Main!;
        // The tap aims 50 units above the surface at x = 1500, converted from world to screen
        // because input works in pixels.
        var screen = camera.WorldToScreenPoint(new Vector3(x, ground.Y + 50f, 0f));
        host.Input.Tap(screen.X, screen.Y);
        host.Step(2);

        Assert.Single(session.Manager.bezierOutlinesCraters);
        Assert.Single(session.Terrain.decalsOnTerrain);
        Assert.True(session.Manager.GetTerrainPositionForCurrentXPosition(x + 100f).Y < ground.Y + 1f);
        Assert.True(component.Collider.RebuildCount > rebuilds);
        // Only the segments the crater reached were rebuilt.
        Assert.InRange(component.Collider.RebuildCount - rebuilds, 1, 3);
        // The component's mesh has to follow the cut as well, or the picture and the terrain data
        // would part.
        Assert.Equal(session.Terrain.Mesh.vertices, component.GroundMesh.Vertices);

        // L replaces the terrain component, so the one held here is stale from now on.
        host.Input.PressKey(Key.L);
        host.Step(2);
        Assert.NotEqual(BackgroundType.Canyon, session.Terrain.Type);
        Assert.NotSame(component, controller.TerrainComponent);
    }

    [Fact]
    public void Deferred_collider_rebuilds_once_for_a_volley()
    {
        var world = new PhysicsWorld(160f);
        var collider = new PhysicsTerrainCollider(world, Vector2.Zero) { DeferRebuild = true };
        var ring = TerrainFixture.Ring(new[] { 0f, 100f, 200f }, new[] { 1500f, 1600f, 1500f });
        // With DeferRebuild set, SetPath only marks the collider dirty. The first Flush does the
        // one rebuild and the second finds nothing to do, so two paths cost a count of 1.
        collider.SetPath(0, ring);
        ring[2].Y = 1200f;
        collider.SetPath(0, ring);
        Assert.Equal(0, collider.RebuildCount);
        Assert.True(collider.IsDirty);
        collider.Flush();
        collider.Flush();
        Assert.Equal(1, collider.RebuildCount);
        Assert.Equal(1200f, collider.Shape.Paths[0][1].Y);
        // A height of 1000 lies below the three surface heights given and 1700 above them, so one
        // point must hit the ground and the other miss it.
        Assert.NotNull(world.OverlapPoint(new Vector2(150f, 1000f)));
        Assert.Null(world.OverlapPoint(new Vector2(150f, 1700f)));
    }

    [Fact]
    public void Decal_materials_take_their_queues_in_table_order()
    {
        using var host = new HeadlessHost();
        var a = new Material("scorch");
        var b = new Material("frost");
        var checker = new SceneObject("decal order").AddComponent<DecalsMaterialRenderQueueChecker>();
        // The first material is listed twice, with 3001 and then 3005; entries apply in order, so
        // the later one stands.
        checker.decalsInfos = new[] { new DecalMaterialInfo(a, 3001), new DecalMaterialInfo(b, 3002), new DecalMaterialInfo(a, 3005) };
        host.Step();
        Assert.Equal(3005, a.RenderQueue);
        Assert.Equal(3002, b.RenderQueue);
        // Objects without a tag are not recognised as anything.
        Assert.Equal(CollideObjectType.None, new SceneObject("rock").AddComponent<LevelObject>().CollideObjectType);
    }
}
