/*
 * Follows pooled units through PoolManager: a pool creates a unit from its template or hands out
 * an idle one, Restore puts it back, and ClearPool destroys units. Units at work hang under
 * WorkAnchor and idle ones under IdleAnchor, which is inactive and so hides them. The tests also
 * cover components, plain objects and the rule that a group keeps its first template.
 */
using Modules.General.Pool;
using Vantor;

namespace Game.Tests.Framework.Util;

public sealed class NamedPoolTests() : EngineTestBase(debugBuild: false)
{
    private sealed class Fade : Behaviour, IPoolRestorable
    {
        public int Restored;

        public void Restore() => Restored++;
    }

    private sealed class Plain
    {
    }

    [Fact]
    public void Units_work_under_one_anchor_and_idle_hidden_under_the_other()
    {
        var manager = PoolManager.Instance;
        Assert.Equal("PoolManager", manager.WorkAnchor.Parent!.SceneObject.Name);
        Assert.False(manager.IdleAnchor.SceneObject.ActiveSelf);
        Assert.Same(manager.Pool, manager.MakePool("Pool"));

        var template = SceneObject.CreateTemplate("Spark");
        var pool = manager.MakePool("fx");
        var a = pool.TakeZentro(template)!;
        var b = pool.TakeZentro(template)!;
        Assert.Same(manager.WorkAnchor, a.Transform.Parent);
        Assert.Equal(2, pool.CreatedCount);

        Assert.True(pool.Restore(a));
        Assert.True(pool.Restore(b));
        // Restoring an idle unit again succeeds but must not queue it twice, or the two takes
        // below would not give a and then b.
        Assert.True(pool.Restore(b));
        // An object the pool did not create is refused with false.
        Assert.False(pool.Restore(new SceneObject("Stranger")));
        Assert.Same(manager.IdleAnchor, a.Transform.Parent);
        // The unit's own flag stays on; the inactive parent hides it, so moving it back to
        // WorkAnchor is enough to show it.
        Assert.True(a.ActiveSelf);
        Assert.False(a.ActiveInHierarchy);

        // The unit idle longest comes first.
        Assert.Same(a, pool.TakeZentro(template));
        Assert.Same(b, pool.TakeZentro(template));
        Assert.Equal(2, pool.CreatedCount);
    }

    [Fact]
    public void Components_and_plain_objects_are_pooled_and_restored()
    {
        var template = SceneObject.CreateTemplate("Decal");
        template.AddComponent<Fade>();
        var pool = PoolManager.Instance.Pool;

        var fade = pool.TakeObject<Fade>(template)!;
        Assert.True(pool.Restore(fade));
        Assert.Equal(1, fade.Restored);

        // The setting belongs to the template and reaches units already created: the next Restore
        // leaves the counter at 1.
        pool.SetRestoreComponentsForObject(template, false);
        Assert.Same(fade, pool.TakeObject<Fade>(template));
        pool.Restore(fade);
        Assert.Equal(1, fade.Restored);

        // Any object can serve as the key for plain instances; taking again with the same marker
        // returns the restored one.
        var marker = new object();
        var plain = pool.TakeObject<Plain>(marker);
        Assert.NotNull(plain);
        Assert.True(pool.Restore(plain!));
        Assert.Same(plain, pool.TakeObject<Plain>(marker));
    }

    [Fact]
    public void A_group_keeps_its_first_template()
    {
        var pool = PoolManager.Instance.MakePool("g");
        var first = SceneObject.CreateTemplate("First");
        var group = new UnitGroup(pool);
        group.SetTemplate(first);
        group.SetTemplate(SceneObject.CreateTemplate("Second"));
        Assert.Same(first, group.template);
        // The second template is refused with a logged error, not an exception.
        Assert.Contains(Errors, e => e == "You can't reset the template!");
    }

    [Fact]
    public void Clearing_destroys_idle_units_and_keeps_groups_with_units_at_work()
    {
        var manager = PoolManager.Instance;
        var pool = manager.MakePool("debris");
        var template = SceneObject.CreateTemplate("Stone");
        var idle = pool.TakeZentro(template)!;
        var working = pool.TakeZentro(template)!;
        pool.Restore(idle);

        // Without clearWorkList only the idle unit goes. The created count drops from 2 to 1, and
        // the manager keeps the pool for the unit still at work.
        manager.ClearPool("debris");
        Host.Step();
        Assert.True(idle.IsDestroyed);
        Assert.False(working.IsDestroyed);
        Assert.Same(pool, manager.GetPool("debris"));
        Assert.Equal(1, pool.CreatedCount);

        // Now the working unit is destroyed too, which leaves the pool empty, and the manager
        // forgets its name.
        manager.ClearPool("debris", clearWorkList: true);
        Host.Step();
        Assert.True(working.IsDestroyed);
        Assert.Null(manager.GetPool("debris"));
        Assert.Equal(0, pool.CreatedCount);
    }
}
