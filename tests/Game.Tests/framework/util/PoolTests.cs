/*
 * Drives the object pools through a running test engine: a pool is asked of PoolManager or built
 * by hand on a SceneObject, copies are popped, then pushed or handed to ObjectPoolHelper, and
 * their parent, position, active flag and count are checked. Order matters, because a pool starts
 * on the first Host.Step() after it is made, and until then it parks returned copies under a
 * different parent. Destroy is also deferred to a step, so IsDestroyed is asserted after one,
 * while DestroyImmediate needs none.
 */
using System.Numerics;
using Modules.General;
using Modules.General.Obsolete;
using Vantor;

namespace Game.Tests.Framework.Util;

public sealed class PoolTests() : EngineTestBase(debugBuild: true)
{
    /// <summary>
    /// Expected position of a returned copy, compared for exact equality, so it has to change
    /// together with the place where pools park their copies.
    /// </summary>
    private static readonly Vector3 Parked = new(0, 0, -1000);

    /// <summary>
    /// Writes down the pool callbacks in the order they arrive. It goes on the template, so the
    /// copy brings a Spy of its own whose Calls the test reads.
    /// </summary>
    private sealed class Spy : Behaviour, IPoolCallback
    {
        public readonly List<string> Calls = new();

        public void OnCreateFromPool() => Calls.Add("create");

        public void OnReturnToPool() => Calls.Add("return");

        public void OnPop() => Calls.Add("pop");

        public void OnPush() => Calls.Add("push");
    }

    private static SceneObject Template(string name = "Spark") => SceneObject.CreateTemplate(name);

    [Fact]
    public void A_pool_is_made_once_per_template_under_the_manager()
    {
        var spark = Template();
        var pool = PoolManager.Instance.PoolForObject(spark);

        Assert.Equal("SparkPool", pool.SceneObject.Name);
        Assert.Same(PoolManager.Instance.Transform, pool.Transform.Parent);
        Assert.Equal("PoolManager", PoolManager.Instance.SceneObject.Name);
        Assert.True(pool.autoExtend);
        // The second request has to find the mapped pool instead of building another.
        Assert.Same(pool, PoolManager.Instance.PoolForObject(spark));
        Assert.Same(pool, PoolManager.Instance.FindPool(spark));
        // FindPool looks without creating, so a template that was not asked for before gives null.
        Assert.Null(PoolManager.Instance.FindPool(Template("Smoke")));
    }

    [Fact]
    public void Copies_are_parked_inactive_far_off_and_handed_out_again()
    {
        var pool = PoolManager.Instance.PoolForObject(Template());
        // Lets the pool start. Without the step the returned copy would go under PoolObjectsRoot
        // and the parent check below would fail.
        Host.Step();

        var copy = pool.Pop()!;
        Assert.Equal("Spark", copy.Name);
        Assert.True(copy.ActiveSelf);
        // Moves the copy off first, so the later position check proves that the return itself
        // parks it.
        copy.Transform.Position = new Vector3(40, 50, 0);

        ObjectPoolHelper.ReturnToPool(copy);
        Assert.False(copy.ActiveSelf);
        Assert.Equal(Parked, copy.Transform.Position);
        Assert.Same(pool.Transform, copy.Transform.Parent);
        Assert.True(copy.GetComponent<PoolableObjectInfo>()!.inPool);

        Assert.Same(copy, pool.Pop());
        Assert.True(copy.ActiveSelf);
        Assert.False(copy.GetComponent<PoolableObjectInfo>()!.inPool);
    }

    [Fact]
    public void The_last_copy_returned_is_the_first_handed_out_and_a_second_return_is_ignored()
    {
        var pool = PoolManager.Instance.PoolForObject(Template());
        Host.Step();
        var a = pool.Pop()!;
        var b = pool.Pop()!;
        Assert.NotSame(a, b);

        ObjectPoolHelper.ReturnToPool(a);
        ObjectPoolHelper.ReturnToPool(b);
        // The repeated return must leave one entry for b. If b were stacked twice, the count would
        // be 3 and the next two pops would both give b instead of b, then a.
        ObjectPoolHelper.ReturnToPool(b);
        Assert.Equal(2, pool.GetObjectsCount());

        Assert.Same(b, pool.Pop());
        Assert.Same(a, pool.Pop());
        Assert.Equal(0, pool.GetStackLength());
    }

    [Fact]
    public void A_copy_returned_before_the_pool_started_is_parked_under_the_shared_root()
    {
        // No Host.Step() comes between making the pool and the push, so the pool has not started
        // and the copy goes to the manager's shared root.
        var pool = PoolManager.Instance.PoolForObject(Template());
        var copy = pool.Pop()!;
        pool.Push(copy);

        Assert.Equal("PoolObjectsRoot", copy.Transform.Parent!.SceneObject.Name);
        Assert.Same(PoolManager.Instance.PoolObjectsRoot, copy.Transform.Parent);
        Assert.Equal(Parked, copy.Transform.Position);
    }

    [Fact]
    public void Pools_placed_under_the_manager_are_mapped_and_duplicates_reported()
    {
        var spark = Template();
        var holder = new SceneObject("Effects");
        // While the holder is inactive the pools can be given their shapri and the manager can be
        // added last. Switching it on then shows the manager the finished set in one go.
        holder.SetActive(false);
        var first = new SceneObject("First", holder.Transform).AddComponent<ObjectPool>();
        first.shapri = spark;
        var second = new SceneObject("Second", holder.Transform).AddComponent<ObjectPool>();
        second.shapri = spark;
        new SceneObject("Empty", holder.Transform).AddComponent<ObjectPool>();
        var manager = holder.AddComponent<PoolManager>();
        holder.SetActive(true);

        Assert.Same(manager, PoolManager.Instance);
        Assert.Same(first, manager.PoolForObject(spark));
        // The pool found first keeps the template. The error names the template and then, in
        // brackets, the object of the pool that lost.
        Assert.Contains("Duplicate : Spark (Second)", Errors);
        Assert.Contains("Missing shapri in pool : Empty (Empty)", Errors);
        // The duplicate and the pool without a shapri are reported but still listed, so 1 + 1 + 1
        // gives 3.
        Assert.Equal(3, manager.Pools.Count);
    }

    [Fact]
    public void Pre_made_copies_and_a_pool_that_does_not_extend()
    {
        var holder = new SceneObject("Decals");
        var pool = holder.AddComponent<ObjectPool>();
        pool.shapri = Template("Decal");
        // The copies are made when the pool starts, hence the step before counting. With two ready
        // and autoExtend left at its default, the third Pop gives null instead of a new copy.
        pool.preInstantiateCount = 2;
        Host.Step();

        Assert.Equal(2, pool.GetObjectsCount());
        Assert.All(holder.Transform.Children, c => Assert.False(c.SceneObject.ActiveSelf));
        Assert.NotNull(pool.Pop());
        Assert.NotNull(pool.Pop());
        Assert.Null(pool.Pop());

        var empty = new SceneObject("Broken").AddComponent<ObjectPool>();
        // An empty pool that may extend has to build a copy on Pop. With no shapri to build from,
        // it throws and names its object.
        empty.autoExtend = true;
        Assert.Equal("Missing shapri in pool : Broken", Assert.Throws<InvalidOperationException>(() => empty.Pop()).Message);
    }

    [Fact]
    public void Pool_callbacks_run_in_their_order()
    {
        var template = Template();
        // The Spy must be on the template before the pool makes a copy, or the copy would have
        // none.
        template.AddComponent<Spy>();
        var pool = PoolManager.Instance.PoolForObject(template);
        Host.Step();

        var taken = new List<SceneObject>();
        var copy = pool.Pop(taken.Add)!;
        var spy = copy.GetComponent<Spy>()!;
        pool.Push(copy);

        Assert.Equal(new[] { copy }, taken);
        // Creation comes before the first hand-out, and on the way back OnReturnToPool runs before
        // OnPush.
        Assert.Equal(new[] { "create", "pop", "return", "push" }, spy.Calls);
    }

    [Fact]
    public void Clone_hands_out_pooled_or_plain_copies()
    {
        var plainTemplate = Template("Debris");
        // Without autocreatepool and with no pool for the template, Clone makes an ordinary copy:
        // it has no PoolableObjectInfo, and no pool appears as a side effect.
        var plain = ObjectPoolHelper.Clone(plainTemplate);
        Assert.Equal("Debris", plain.Name);
        Assert.Null(plain.GetComponent<PoolableObjectInfo>());
        Assert.Null(PoolManager.Instance.FindPool(plainTemplate));

        var pooled = ObjectPoolHelper.Clone(Template(), autocreatepool: true);
        Assert.NotNull(pooled.GetComponent<PoolableObjectInfo>()!.poolReference);
    }

    [Fact]
    public void An_object_without_a_pool_is_destroyed_on_return()
    {
        var loose = new SceneObject("Loose");
        ObjectPoolHelper.ReturnToPool(loose);
        Host.Step();
        Assert.True(loose.IsDestroyed);
    }

    [Fact]
    public void A_copy_whose_pool_is_gone_is_destroyed_rather_than_left_behind()
    {
        var pool = PoolManager.Instance.PoolForObject(Template());
        var copy = pool.Pop()!;
        // Detached so that the copy outlives the manager's object, which takes the pool beneath it
        // along when destroyed.
        copy.Transform.SetParent(null);
        EngineObject.Destroy(PoolManager.Instance.SceneObject);
        Host.Step();
        Assert.True(pool.IsDestroyed);

        ObjectPoolHelper.ReturnToPool(copy);
        Host.Step();
        Assert.True(copy.IsDestroyed);

        // The manager is made anew on the next request.
        Assert.False(PoolManager.Instance.IsDestroyed);
    }

    [Fact]
    public void A_copy_destroyed_while_idle_is_not_handed_out()
    {
        var pool = PoolManager.Instance.PoolForObject(Template());
        Host.Step();
        var copy = pool.Pop()!;
        pool.Push(copy);
        // Takes effect at once, with the copy idle in the pool, so the next Pop has to pass it
        // over and make a fresh one.
        EngineObject.DestroyImmediate(copy);

        var next = pool.Pop()!;
        Assert.NotSame(copy, next);
        Assert.False(next.IsDestroyed);
    }
}
