/*
 * Checks how EngineObject.Instantiate copies an object tree: references to parts inside the source
 * must point at the matching parts of the copy, while references to outside objects stay as they
 * are. MakeTemplate builds a template with both kinds in fields, lists, arrays, dictionaries,
 * structs and nested data. The tests copy it, find the copy's parts by name and compare identities
 * with both sides. Further tests cover creation hooks, inactive templates, placement under a
 * parent, live sources, cycles and destroyed sources. A host is made first, since copies join the
 * active scene.
 */
using System.Numerics;

namespace Vantor.Tests.Core;

public class InstantiateTests
{
    /// <summary>Shared, read-only data: copies must point at the same instance.</summary>
    public sealed class Curve
    {
        public float[] Keys = [0f, 1f];
    }

    /// <summary>
    /// Carries the Serializable attribute and is duplicated for each copy, with its Anchor
    /// remapped; Curve has no such attribute and stays shared.
    /// </summary>
    [Serializable]
    public class Stats
    {
        public int Health = 100;
        public Transform? Anchor;
    }

    /// <summary>
    /// A value type is copied with its owner anyway, but the reference inside it still has to be
    /// remapped.
    /// </summary>
    public struct Slot
    {
        public int Index;
        public Transform? Point;
    }

    /// <summary>
    /// Holds one field for each kind of value that copying has to treat: inner and outer
    /// references, shared data, collections, nested data, a struct, a private field and an event.
    /// </summary>
    public sealed class Tank : Behaviour
    {
        public Transform? Barrel;
        public Turret? Turret;
        public SceneObject? Target;
        public Curve? Curve;
        public List<Transform> Wheels = new();
        public List<int> Levels = new();
        public float[] Damage = [];
        public Transform[] Points = [];
        public Dictionary<string, Transform> Named = new();
        public Stats Stats = new();
        public Slot Slot;
        private int secret;
        /// <summary>
        /// Keeps what Barrel held when the creation hook ran, which shows whether remapping was
        /// finished by then.
        /// </summary>
        public Transform? SeenBarrelAtCreate;
        public int CreateCount;

        public event Action? Fired;

        public int Secret { get => secret; set => secret = value; }

        /// <summary>
        /// An event can be read as a delegate only inside its own type, so tests ask through this
        /// property.
        /// </summary>
        public bool HasFiredSubscribers => Fired is not null;

        protected override void OnCreate()
        {
            CreateCount++;
            SeenBarrelAtCreate = Barrel;
        }
    }

    /// <summary>
    /// Points back at the tank that points at it, so the copy has to resolve references in both
    /// directions.
    /// </summary>
    public sealed class Turret : Behaviour
    {
        public Tank? Owner;
    }

    /// <summary>
    /// Returns the template and the objects tests compare against. The template's own hooks do not
    /// run, so its CreateCount stays 0 even though the tank is added to it.
    /// </summary>
    private static (SceneObject Template, Tank Tank, SceneObject Outside, Curve Curve) MakeTemplate()
    {
        // Not a child of the template, so references to it must survive copying unchanged.
        var outside = new SceneObject("outside");
        var template = SceneObject.CreateTemplate("Tank");
        var barrel = new SceneObject("Barrel", template.Transform);
        var wheel = new SceneObject("Wheel", template.Transform);
        barrel.Transform.LocalPosition = new Vector3(10, 5, -1);
        var tank = template.AddComponent<Tank>();
        var turret = barrel.AddComponent<Turret>();
        var curve = new Curve();
        tank.Barrel = barrel.Transform;
        tank.Turret = turret;
        tank.Target = outside;
        tank.Curve = curve;
        tank.Wheels.Add(wheel.Transform);
        // An inner and an outer reference share one list, so elements have to be remapped one by
        // one.
        tank.Wheels.Add(outside.Transform);
        tank.Levels.AddRange([1, 2, 3]);
        tank.Damage = [5f, 6f];
        tank.Points = [barrel.Transform, outside.Transform];
        tank.Named["barrel"] = barrel.Transform;
        tank.Stats.Anchor = wheel.Transform;
        tank.Slot = new Slot { Index = 2, Point = barrel.Transform };
        tank.Secret = 42;
        // One subscriber on the original, so a copy without subscribers proves that they are not
        // carried over.
        tank.Fired += () => { };
        turret.Owner = tank;
        return (template, tank, outside, curve);
    }

    [Fact]
    public void Copy_points_inner_references_at_its_own_parts_and_shares_the_rest()
    {
        _ = new HeadlessHost();
        var (template, original, outside, curve) = MakeTemplate();

        var copy = EngineObject.Instantiate(template);
        var tank = copy.GetComponent<Tank>()!;
        var barrel = copy.Transform.Find("Barrel")!;
        var wheel = copy.Transform.Find("Wheel")!;

        Assert.Equal("Tank", copy.Name);
        Assert.NotSame(original, tank);
        Assert.Same(barrel, tank.Barrel);
        Assert.Same(barrel.SceneObject.GetComponent<Turret>(), tank.Turret);
        Assert.Same(tank, tank.Turret!.Owner);
        Assert.Same(outside, tank.Target);
        Assert.Same(curve, tank.Curve);
        // The first wheel is remapped, the outside one is kept, and the order stays the same.
        Assert.Equal([wheel, outside.Transform], tank.Wheels);
        Assert.NotSame(original.Wheels, tank.Wheels);
        Assert.Equal([1, 2, 3], tank.Levels);
        Assert.NotSame(original.Levels, tank.Levels);
        // Even an array of plain numbers must be a new array, or changing one tank's damage would
        // change the other's.
        Assert.NotSame(original.Damage, tank.Damage);
        Assert.Equal([barrel, outside.Transform], tank.Points);
        Assert.Same(barrel, tank.Named["barrel"]);
        Assert.NotSame(original.Stats, tank.Stats);
        Assert.Same(wheel, tank.Stats.Anchor);
        Assert.Same(barrel, tank.Slot.Point);
        // The value sits in a private field, so copying has to reach beyond public members.
        Assert.Equal(42, tank.Secret);
        Assert.False(tank.HasFiredSubscribers);
        Assert.True(original.HasFiredSubscribers);
        Assert.Equal(new Vector3(10, 5, -1), barrel.LocalPosition);
        Assert.NotEqual(original.InstanceId, tank.InstanceId);

        // The template itself is untouched and never came to life.
        Assert.Equal(0, original.CreateCount);
        Assert.Same(template.Transform.Find("Barrel"), original.Barrel);
    }

    [Fact]
    public void Hooks_of_the_copy_see_remapped_fields_and_run_inside_Instantiate()
    {
        _ = new HeadlessHost();
        var (template, _, _, _) = MakeTemplate();
        var copy = EngineObject.Instantiate(template);
        var tank = copy.GetComponent<Tank>()!;
        // No frame has been stepped, so the creation hook must have run inside Instantiate itself.
        Assert.Equal(1, tank.CreateCount);
        // The hook already saw the copy's own barrel, so fields are filled and remapped before
        // creation runs.
        Assert.Same(copy.Transform.Find("Barrel"), tank.SeenBarrelAtCreate);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Contains(copy, SceneManager.ActiveScene.RootObjects);
        Assert.DoesNotContain(template, SceneManager.ActiveScene.RootObjects);
    }

    [Fact]
    public void An_inactive_template_gives_an_inactive_copy_whose_creation_waits()
    {
        _ = new HeadlessHost();
        var (template, _, _, _) = MakeTemplate();
        // The copy takes over the inactive state, which delays its creation hook until
        // SetActive(true).
        template.SetActive(false);
        var copy = EngineObject.Instantiate(template);
        Assert.False(copy.ActiveSelf);
        Assert.Equal(0, copy.GetComponent<Tank>()!.CreateCount);
        copy.SetActive(true);
        Assert.Equal(1, copy.GetComponent<Tank>()!.CreateCount);
    }

    [Fact]
    public void Instantiating_a_component_gives_the_copy_counterpart_under_a_parent_at_a_position()
    {
        _ = new HeadlessHost();
        var (_, original, _, _) = MakeTemplate();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(100, 0, 0);
        // Passing a component copies its whole object and returns the matching component. The
        // position is in world space: 150 under a parent at 100 gives a local 50.
        var tank = EngineObject.Instantiate(original, new Vector3(150, 20, 0), 0f, parent.Transform);
        Assert.Same(parent.Transform, tank.Transform.Parent);
        Assert.Equal(new Vector3(150, 20, 0), tank.Transform.Position);
        Assert.Equal(new Vector3(50, 20, 0), tank.Transform.LocalPosition);
    }

    [Fact]
    public void A_live_object_can_serve_as_template_and_its_copy_is_independent()
    {
        var host = new HeadlessHost();
        var live = new SceneObject("Spark");
        // The object is live, so its creation hook has already run, unlike that of a template.
        live.AddComponent<Tank>().Levels.Add(7);
        host.Step();
        var copy = EngineObject.Instantiate(live);
        // Added to the copy's list only; the original must still hold just 7.
        copy.GetComponent<Tank>()!.Levels.Add(8);
        Assert.Equal([7], live.GetComponent<Tank>()!.Levels);
        // The copy keeps the name and joins the scene, so two roots are called Spark.
        Assert.Equal(2, SceneManager.ActiveScene.RootObjects.Count(o => o.Name == "Spark"));
        EngineObject.Destroy(live);
        // Removal happens at the end of this frame and must not take the copy along.
        host.Step();
        Assert.False(copy.IsNull());
    }

    /// <summary>
    /// Can link back to itself, so copying has to remember which nodes it has already duplicated.
    /// </summary>
    [Serializable]
    public sealed class Node
    {
        public Node? Next;
        public Transform? At;
    }

    /// <summary>
    /// Gathers the harder containers: a set, structs in a list, lists inside a dictionary, a custom
    /// key comparer, a ring, a readonly field and a value typed as object.
    /// </summary>
    public sealed class Collections : Behaviour
    {
        public HashSet<Transform> Set = new();
        public List<Slot> Slots = new();
        public Dictionary<int, List<Transform>> Nested = new();
        public Dictionary<string, Transform> ByName = new(StringComparer.OrdinalIgnoreCase);
        public Node? Ring;
        public readonly List<string> Names = new();
        public object? Boxed;
    }

    [Fact]
    public void Sets_structs_in_lists_nested_collections_and_cycles_are_copied_and_remapped()
    {
        _ = new HeadlessHost();
        var template = SceneObject.CreateTemplate("T");
        var child = new SceneObject("child", template.Transform);
        var outside = new SceneObject("outside");
        var c = template.AddComponent<Collections>();
        c.Set.UnionWith([child.Transform, outside.Transform]);
        c.Slots.Add(new Slot { Index = 1, Point = child.Transform });
        c.Nested[1] = [child.Transform];
        c.ByName["Child"] = child.Transform;
        var a = new Node { At = child.Transform };
        // The second node points back to the first, closing a ring of two.
        a.Next = new Node { Next = a, At = outside.Transform };
        c.Ring = a;
        c.Names.Add("x");
        c.Boxed = child.Transform;

        var copy = EngineObject.Instantiate(template);
        var cc = copy.GetComponent<Collections>()!;
        var copyChild = copy.Transform.GetChild(0);
        // Compares membership and not order: the inner child is replaced by the copy's child and
        // the outside one is kept.
        Assert.True(cc.Set.SetEquals([copyChild, outside.Transform]));
        Assert.Same(copyChild, cc.Slots[0].Point);
        Assert.Equal(1, cc.Slots[0].Index);
        Assert.Same(copyChild, cc.Nested[1][0]);
        Assert.NotSame(c.Nested[1], cc.Nested[1]);
        // The key was stored as "Child", so finding "CHILD" shows that the copied dictionary kept
        // its case-insensitive comparer.
        Assert.Same(copyChild, cc.ByName["CHILD"]);
        Assert.NotSame(a, cc.Ring);
        // Two hops lead back to the copied first node, so the ring is closed within the copy and
        // does not lead back into the template.
        Assert.Same(cc.Ring, cc.Ring!.Next!.Next);
        Assert.Same(copyChild, cc.Ring.At);
        Assert.Same(outside.Transform, cc.Ring.Next.At);
        Assert.NotSame(c.Names, cc.Names);
        // The field is declared as object, so remapping has to go by the value it holds and not by
        // the declared type.
        Assert.Same(copyChild, cc.Boxed);
        // The template keeps its own references.
        Assert.Same(child.Transform, c.Slots[0].Point);
    }

    [Fact]
    public void A_destroyed_template_is_refused()
    {
        var host = new HeadlessHost();
        var o = new SceneObject("gone");
        EngineObject.Destroy(o);
        // Destroy takes effect at the end of a frame, so the object only counts as destroyed after
        // this step.
        host.Step();
        Assert.Throws<ArgumentException>(() => EngineObject.Instantiate(o));
    }
}
