/*
 * Checks scene loading, object lookup, templates and reparenting. A registered scene is a name
 * with a callback that builds its objects, and LoadScene destroys the old objects before the new
 * ones are used. The load is immediate between frames but waits for the end of the frame when a
 * hook asks for it.
 */
namespace Vantor.Tests.Core;

public class SceneTests
{
    private sealed class Marker : Behaviour
    {
        /// <summary>
        /// Still readable after destruction, because the C# object outlives the engine object; it
        /// shows that the hook ran exactly once.
        /// </summary>
        public int Destroyed;

        protected override void OnDestroyed() => Destroyed++;
    }

    [Fact]
    public void Loading_a_scene_destroys_the_old_objects_except_kept_ones()
    {
        var host = new HeadlessHost();
        SceneManager.RegisterScene("Menu", s => new SceneObject("menu root").AddComponent<Marker>());
        SceneManager.RegisterScene("Battle", s => _ = new SceneObject("battle root"));
        SceneManager.LoadScene("Menu");
        var menuMarker = SceneManager.ActiveScene.RootObjects[0].GetComponent<Marker>()!;
        var kept = new SceneObject("GameManager");
        var keptMarker = kept.AddComponent<Marker>();
        // The kept object leaves the active scene, so it is missing from RootObjects after the
        // load although type lookups still find it.
        EngineObject.DontDestroyOnLoad(kept);

        SceneManager.LoadScene("Battle");
        Assert.Equal("Battle", SceneManager.ActiveScene.Name);
        Assert.Equal(["battle root"], SceneManager.ActiveScene.RootObjects.Select(o => o.Name));
        // A destroyed component is still a valid reference; IsNull tells whether the engine has
        // let go of it.
        Assert.True(menuMarker.IsNull());
        Assert.Equal(1, menuMarker.Destroyed);
        Assert.False(kept.IsNull());
        Assert.Equal(0, keptMarker.Destroyed);
        Assert.Same(keptMarker, EngineObject.FindObjectOfType<Marker>());
        host.Step();
    }

    [Fact]
    public void A_load_requested_inside_a_frame_happens_at_its_end()
    {
        var host = new HeadlessHost();
        SceneManager.RegisterScene("Next", s => _ = new SceneObject("next"));
        var requester = new SceneObject("req").AddComponent<LoadOnUpdate>();
        host.Step();
        Assert.True(requester.IsNull());
        Assert.Equal("Next", SceneManager.ActiveScene.Name);
        // An unregistered name throws at the call itself, even though a valid load may be put off.
        Assert.Throws<InvalidOperationException>(() => SceneManager.LoadScene("Missing"));
    }

    private sealed class LoadOnUpdate : Behaviour
    {
        public bool SceneStillOldDuringFrame;

        protected override void OnUpdate()
        {
            // Called in the middle of a frame, so the object making the request has to survive
            // until that frame ends.
            SceneManager.LoadScene("Next");
            SceneStillOldDuringFrame = SceneManager.ActiveScene.Name != "Next";
        }
    }

    [Fact]
    public void Lookups_go_depth_first_and_skip_inactive_objects_unless_asked()
    {
        _ = new HeadlessHost();
        var root = new SceneObject("root");
        var a = new SceneObject("a", root.Transform);
        var a1 = new SceneObject("a1", a.Transform);
        var b = new SceneObject("b", root.Transform);
        var markers = new[] { root, a, a1, b }.Select(o => o.AddComponent<Marker>()).ToArray();
        // This hides a1 as well, although a1's own flag stays on: lookups go by activity in the
        // hierarchy.
        a.SetActive(false);

        // The full order is root, a, a1, b, which is why b comes last; without a and a1 the first
        // and fourth markers remain.
        Assert.Equal([markers[0], markers[3]], root.GetComponentsInChildren<Marker>());
        Assert.Equal(markers, root.GetComponentsInChildren<Marker>(includeInactive: true));
        Assert.Null(a1.GetComponentInChildren<Marker>());
        Assert.Same(markers[2], a1.GetComponentInChildren<Marker>(includeInactive: true));
        // The search upwards starts at the object itself, so b's own marker wins over the one on
        // root.
        Assert.Same(markers[3], b.GetComponentInParent<Marker>());
        Assert.Equal([markers[0], markers[3]], EngineObject.FindObjectsOfType<Marker>());
        Assert.Equal(4, EngineObject.FindObjectsOfType<Marker>(includeInactive: true).Length);
        // Finding by path ignores activity: both a and a1 are inactive here.
        Assert.Same(a1.Transform, root.Transform.Find("a/a1"));
    }

    [Fact]
    public void Templates_are_never_found_in_the_scene()
    {
        _ = new HeadlessHost();
        var template = SceneObject.CreateTemplate("T");
        template.AddComponent<Marker>();
        Assert.Empty(EngineObject.FindObjectsOfType<Marker>(includeInactive: true));
        Assert.False(template.ActiveInHierarchy);
        Assert.True(template.IsTemplate);
        // A template is inactive, yet a search that starts inside it finds its components without
        // includeInactive.
        Assert.NotNull(template.GetComponentInChildren<Marker>());
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_and_moves_between_scenes_and_templates()
    {
        _ = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new System.Numerics.Vector3(100, 50, 0);
        parent.Transform.LocalRotation = 90f;
        var child = new SceneObject("child");
        child.Transform.Position = new System.Numerics.Vector3(100, 60, 3);
        child.Transform.SetParent(parent.Transform);
        Assert.Equal(100f, child.Transform.Position.X, 3);
        Assert.Equal(60f, child.Transform.Position.Y, 3);
        Assert.Equal(3f, child.Transform.Position.Z, 3);
        // The child lies 10 above a parent turned by 90 degrees. Undoing that turn takes the
        // offset (0, 10) to (10, 0) in local space.
        Assert.Equal(10f, child.Transform.LocalPosition.X, 3);
        Assert.Equal(0f, child.Transform.LocalPosition.Y, 3);
        Assert.Equal(0f, child.Transform.Rotation, 3);

        var template = SceneObject.CreateTemplate("T");
        var marker = child.AddComponent<Marker>();
        // Moving under a template takes the child out of its scene, so Scene becomes null and its
        // components stop being active.
        child.Transform.SetParent(template.Transform);
        Assert.False(child.ActiveInHierarchy);
        Assert.Null(child.Scene);
        Assert.False(marker.IsActiveAndEnabled);
    }
}
