/*
 * Loads the debug battlefield scene in a headless host and drives it by simulated input. It checks
 * the drawn triangles, the ground collider and the ground mesh, taps above the surface to cut a
 * crater, then presses L to change the battlefield. The steps build on each other: later checks
 * compare with the component and rebuild count read earlier.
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
        // Seeded before the scene loads, so what it draws from the shared generator repeats from
        // run to run.
        TerrainRandom.Shared = new Random(21);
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
        // Read before the tap; only then does a higher count show that the crater rebuilt the
        // collider's shape.
        int rebuilds = component.Collider.Shape.RebuildCount;

        float x = 1500f;
        var ground = session.Manager.GetTerrainPositionForCurrentXPosition(x);
        var camera = Camera.Main!;
        // Tap takes screen coordinates, so the point 50 units above the surface goes through the
        // camera first.
        var screen = camera.WorldToScreenPoint(new Vector3(x, ground.Y + 50f, 0f));
        host.Input.Tap(screen.X, screen.Y);
        host.Step(2);

        Assert.Single(session.Manager.bezierOutlinesCraters);
        Assert.Single(session.Terrain.decalsOnTerrain);
        Assert.True(session.Manager.GetTerrainPositionForCurrentXPosition(x + 100f).Y < ground.Y + 1f);
        Assert.True(component.Collider.Shape.RebuildCount > rebuilds);
        Assert.Equal(session.Terrain.Mesh.vertices, component.GroundMesh.Vertices);

        host.Input.PressKey(Key.L);
        host.Step(2);
        Assert.NotEqual(BackgroundType.Canyon, session.Terrain.Type);
        // A new battlefield brings a new terrain component, so a reference held from before the
        // key press is out of date.
        Assert.NotSame(component, controller.TerrainComponent);
    }
}
