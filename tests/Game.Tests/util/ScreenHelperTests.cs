/*
 * Checks the density scale factors, the main-thread queue, and helpers that work on scene children
 * and meshes. The queue test drains by hand with RunQueued, while the scene test steps a host
 * because destroyed objects stay until the frame ends. Both classes join the global state
 * collection, since they touch state that other tests use too.
 */
using Game.UI.Toolkit;
using Game.Util;

namespace Game.Tests.Util;

// The queue hands over to the main thread's one context, which other tests pump too.
[Collection(Game.Tests.Framework.Util.GlobalStateCollection.Name)]
public class ScreenHelperTests
{
    /// <summary>
    /// Up-scaling gives 2 and down-scaling 0.5, but only on the kind of screen the type names;
    /// otherwise the factor is 1.
    /// </summary>
    [Theory]
    [InlineData(ObjectScaleType.None, true, 1f)]
    [InlineData(ObjectScaleType.RetinaUpScale, true, 2f)]
    [InlineData(ObjectScaleType.RetinaUpScale, false, 1f)]
    [InlineData(ObjectScaleType.NonRetinaUpScale, false, 2f)]
    [InlineData(ObjectScaleType.NonRetinaUpScale, true, 1f)]
    [InlineData(ObjectScaleType.RetinaDownScale, true, 0.5f)]
    [InlineData(ObjectScaleType.NonRetinaDownScale, false, 0.5f)]
    [InlineData(ObjectScaleType.NonRetinaDownScale, true, 1f)]
    public void Density_multipliers(ObjectScaleType type, bool retina, float expected)
    {
        Assert.Equal(expected, RetinaScale.MultiplierFor(type, retina));
    }

    [Fact]
    public void Queued_actions_run_on_the_next_drain_and_requeues_wait_a_frame()
    {
        var queue = new ThreadsQueue();
        var log = new List<string>();
        queue.QueueOnMainThread(() =>
        {
            log.Add("first");
            // Goes in during the first drain and must run in the second, so a drain takes only
            // what was queued when it began.
            queue.QueueOnMainThread(() => log.Add("second"));
        });
        var worker = new Thread(() => queue.QueueOnMainThread(() => log.Add("from worker")));
        worker.Start();
        worker.Join();

        queue.RunQueued();
        Assert.Equal(new[] { "first", "from worker" }, log);
        queue.RunQueued();
        Assert.Equal(new[] { "first", "from worker", "second" }, log);
    }
}

[Collection(Game.Tests.Framework.Util.GlobalStateCollection.Name)]
public class SceneUtilityTests : Game.Tests.UI.Toolkit.EngineTest
{
    [Fact]
    public void Children_helpers_and_mesh_test()
    {
        var parent = new Vantor.SceneObject("parent");
        var a = new Vantor.SceneObject("a", parent.Transform).AddComponent<Game.UI.Toolkit.GUILayoutCell>();
        // Sits under "a" and not directly under the parent, so the first-level lookup must leave
        // it out.
        var deep = new Vantor.SceneObject("deep", a.Transform).AddComponent<Game.UI.Toolkit.GUILayoutCell>();
        var b = new Vantor.SceneObject("b", parent.Transform);
        b.SetActive(false);
        b.AddComponent<Game.UI.Toolkit.GUILayoutCell>();
        // The flag decides whether inactive children count: "b" is switched off and appears only
        // when it is true.
        Assert.Equal(new[] { "a", "b" }, StuffUtility.GetFirstLevelChildren<Game.UI.Toolkit.GUILayoutCell>(parent.Transform, true).Select(c => c.Name));
        Assert.Equal(new[] { "a" }, StuffUtility.GetFirstLevelChildren<Game.UI.Toolkit.GUILayoutCell>(parent.Transform, false).Select(c => c.Name));

        StuffUtility.DestroyAllChildren(parent.Transform);
        Assert.Equal(2, parent.Transform.ChildCount); // destruction waits for the end of the frame
        host.Step();
        Assert.Equal(0, parent.Transform.ChildCount);
        // It went with its parent "a". The C# reference is still there, so the engine's own null
        // test is needed to see that the object is gone.
        Assert.True(Vantor.EngineObjectExtensions.IsNull(deep));

        var mesh = Vantor.Mesh.Quad(2f, 2f);
        // Compares the overload that takes a mesh with the one that takes its arrays, so it shows
        // that they agree and not which answer is right.
        Assert.Equal(StuffUtility.IsPointInsideMesh(mesh.Vertices, mesh.Triangles, new System.Numerics.Vector2(0.1f, 0.1f)),
            StuffUtility.IsPointInsideMesh(mesh, new System.Numerics.Vector2(0.1f, 0.1f)));
    }
}
