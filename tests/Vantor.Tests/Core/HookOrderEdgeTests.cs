/*
 * Writes the hooks of a Spawner "a" and of the Recorder "b" it makes into one shared list and
 * compares that list frame by frame. Each test steps once and clears the list before the frame
 * under test, so the spawner's start-up is out of the way. The spawner is then told in which hook
 * to make the newcomer. Frame length sets the physics count: 0.04 s gives two steps, 0.02 s gives
 * one.
 */
namespace Vantor.Tests.Core;

/// <summary>
/// Objects made or destroyed from inside each kind of hook: where in the frame the newcomer gets its first-frame
/// hook decides whether a shell spawned in a physics step moves in that frame, so each point is pinned down.
/// </summary>
public class HookOrderEdgeTests
{
    /// <summary>
    /// Makes one object in the hook named by SpawnIn. It logs no create, enable, start or disable,
    /// so those are missing for "a" in the expected lists.
    /// </summary>
    private sealed class Spawner : Behaviour
    {
        public List<string> Log = new();
        public string SpawnIn = "";
        public Func<SceneObject>? Spawn;

        private void At(string hook)
        {
            // Logged before spawning, so the spawner's entry comes ahead of the newcomer's
            // creation.
            Log.Add("a." + hook);
            if (hook != SpawnIn || Spawn is null) return;
            Spawn();
            // Disarmed after one use; otherwise the second physics step of a 0.04 s frame would
            // make another object.
            Spawn = null;
        }

        protected override void OnPhysicsStep() => At("physics");
        protected override void OnUpdate() => At("update");
        protected override void OnLateUpdate() => At("late");
        protected override void OnDestroyed() => At("destroy");
    }

    private static SceneObject Newcomer(List<string> log)
    {
        var o = new SceneObject("b");
        // Kept inactive until Log and Label are set, because creation waits for activation and its
        // entry must land in this list.
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        r.Log = log;
        r.Label = "b";
        o.SetActive(true);
        return o;
    }

    /// <summary>
    /// Each row holds the spawning hook, then the expected log of the spawning frame and of the one
    /// after. Newcomers of update and late are created and enabled at once but get no late hook in
    /// that frame; their start opens the next one, ahead of physics.
    /// </summary>
    public static TheoryData<string, string[], string[]> SpawnPoints => new()
    {
        // Two physics steps per frame: a newcomer of the first step starts at once and joins the second.
        {
            "physics",
            ["a.physics", "b.create", "b.enable", "b.start", "a.physics", "b.physics", "a.update", "b.update", "a.late", "b.late"],
            ["a.physics", "b.physics", "a.physics", "b.physics", "a.update", "b.update", "a.late", "b.late"]
        },
        {
            "update",
            ["a.physics", "a.physics", "a.update", "b.create", "b.enable", "a.late"],
            ["b.start", "a.physics", "b.physics", "a.physics", "b.physics", "a.update", "b.update", "a.late", "b.late"]
        },
        {
            "late",
            ["a.physics", "a.physics", "a.update", "a.late", "b.create", "b.enable"],
            ["b.start", "a.physics", "b.physics", "a.physics", "b.physics", "a.update", "b.update", "a.late", "b.late"]
        },
    };

    [Theory]
    [MemberData(nameof(SpawnPoints))]
    public void An_object_made_inside_a_hook_starts_at_the_next_start_point(string hook, string[] firstFrame, string[] secondFrame)
    {
        var host = new HeadlessHost(frameDelta: 0.04f);
        var log = new List<string>();
        var spawner = new SceneObject("a").AddComponent<Spawner>();
        spawner.Log = log;
        // SpawnIn is still empty here, so this frame makes nothing.
        host.Step();
        log.Clear();

        spawner.SpawnIn = hook;
        spawner.Spawn = () => Newcomer(log);
        host.Step();
        Assert.Equal(firstFrame, log);
        log.Clear();
        host.Step();
        Assert.Equal(secondFrame, log);
    }

    [Fact]
    public void An_object_made_and_destroyed_in_one_frame_never_gets_its_first_frame()
    {
        var host = new HeadlessHost(frameDelta: 0.02f);
        var log = new List<string>();
        var spawner = new SceneObject("a").AddComponent<Spawner>();
        spawner.Log = log;
        host.Step();
        log.Clear();

        SceneObject? made = null;
        spawner.SpawnIn = "update";
        spawner.Spawn = () =>
        {
            made = Newcomer(log);
            // Destroy only files a request: the newcomer is still removed at the end of this
            // frame, after a.late.
            EngineObject.Destroy(made);
            return made;
        };
        host.Step();
        // There is no b.start: the object is gone before the next start point, yet it still gets
        // disable and destroy.
        Assert.Equal(["a.physics", "a.update", "b.create", "b.enable", "a.late", "b.disable", "b.destroy"], log);
        Assert.True(made!.IsNull());
        log.Clear();
        host.Step();
        Assert.Equal(["a.physics", "a.update", "a.late"], log);
    }

    [Fact]
    public void An_object_made_inside_a_destroy_hook_lives_on_and_starts_next_frame()
    {
        var host = new HeadlessHost(frameDelta: 0.02f);
        var log = new List<string>();
        var spawner = new SceneObject("a").AddComponent<Spawner>();
        spawner.Log = log;
        SceneObject? made = null;
        spawner.SpawnIn = "destroy";
        spawner.Spawn = () => made = Newcomer(log);
        host.Step();
        log.Clear();

        // Requested between frames, so "a" runs one more whole frame before its destroy hook makes
        // the newcomer.
        EngineObject.Destroy(spawner.SceneObject);
        host.Step();
        // Created during the end-of-frame removal, "b" is enabled at once but not swept away with
        // its maker.
        Assert.Equal(["a.physics", "a.update", "a.late", "a.destroy", "b.create", "b.enable"], log);
        Assert.False(made!.IsNull());
        log.Clear();
        host.Step();
        Assert.Equal(["b.start", "b.physics", "b.update", "b.late"], log);
    }
}
