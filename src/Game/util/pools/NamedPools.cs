using Vantor;

namespace Modules.General.Pool;

public enum PoolUnitStateType
{
    None = 0,
    Idle = 1,
    Work = 2,
}

/// <summary>Components that put themselves back in shape when their object returns to a named pool.</summary>
public interface IPoolRestorable
{
    void Restore();
}

public interface IPoolRespawnable
{
    void Respawn();
}

/// <summary>
/// Named pools of reusable objects, one group per template. Units at work live under the anchor "Work", idle
/// ones under the inactive anchor "Idle", so parking an object hides it without deactivating it.
/// </summary>
public sealed class PoolManager
{
    private const string DefaultPoolName = "Pool";

    private static PoolManager? instance;

    private readonly Dictionary<string, Pool> pools = new();
    private Pool? defaultPool;

    static PoolManager()
    {
        StaticState.Of(typeof(PoolManager)).Resetting += () => instance = null;
    }

    private PoolManager()
    {
        var root = new SceneObject("PoolManager");
        WorkAnchor = MakeAnchor("Work", root.Transform);
        IdleAnchor = MakeAnchor("Idle", root.Transform);
        IdleAnchor.SceneObject.SetActive(false);
    }

    public static PoolManager Instance
    {
        get
        {
            if (instance == null || instance.WorkAnchor.IsNull()) instance = new PoolManager();
            return instance;
        }
    }

    public Transform WorkAnchor { get; }

    public Transform IdleAnchor { get; }

    /// <summary>The pool named "Pool", made on first use.</summary>
    public Pool Pool => defaultPool ??= MakePool();

    public Pool MakePool(string name = DefaultPoolName)
    {
        if (!pools.TryGetValue(name, out var pool))
        {
            pool = new Pool(this);
            pools[name] = pool;
        }

        return pool;
    }

    public Pool? GetPool(string name) => pools.TryGetValue(name, out var pool) ? pool : null;

    public void ClearPoolGroup(string name, SceneObject template, bool clearWorkList = false) => GetPool(name)?.ClearGroup(template, clearWorkList);

    public void ClearGroup(string name, object template, bool clearWorkList = false) => GetPool(name)?.ClearGroup(template, clearWorkList);

    /// <summary>Empties the named pool and forgets it when nothing of it is still at work.</summary>
    public void ClearPool(string name, bool clearWorkList = false)
    {
        if (pools.TryGetValue(name, out var pool) && pool.Clear(clearWorkList))
        {
            pools.Remove(name);
            if (ReferenceEquals(pool, defaultPool)) defaultPool = null;
        }
    }

    private static Transform MakeAnchor(string name, Transform parent)
    {
        var anchor = new SceneObject(name, parent).Transform;
        anchor.LocalPosition = System.Numerics.Vector3.Zero;
        anchor.LocalScale = System.Numerics.Vector3.One;
        anchor.LocalRotation = 0f;
        return anchor;
    }
}

/// <summary>One named pool: a group of units per template.</summary>
public sealed class Pool
{
    private readonly PoolManager poolManager;
    private readonly Dictionary<int, UnitGroup> poolCache = new();
    private readonly Dictionary<object, PoolUnit> unitGroupMark = new(ReferenceEqualityComparer.Instance);
    private bool restoreComponentsByDefault = true;

    internal Pool(PoolManager manager) => poolManager = manager;

    /// <summary>Units made and not yet destroyed.</summary>
    public int CreatedCount { get; internal set; }

    internal PoolManager Manager => poolManager;

    public T? TakeObject<T>(object template) where T : class => GroupFor(template).TakeUnit<T>();

    public SceneObject? TakeZentro(SceneObject template) => TakeObject<SceneObject>(template);

    public void SetRestoreComponentsByDefault(bool value, bool applyForAlreadyCreatedGroups = true)
    {
        restoreComponentsByDefault = value;
        if (!applyForAlreadyCreatedGroups) return;
        foreach (var group in poolCache.Values) group.restoreComponents = value;
    }

    public void SetRestoreComponentsForObject(object template, bool value) => GroupFor(template).restoreComponents = value;

    /// <summary>Hands a unit of this pool back; false for an object that is not one of its units.</summary>
    public bool Restore(object obj)
    {
        if (!unitGroupMark.TryGetValue(obj, out var unit)) return false;
        unit.parentList?.RestoreUnit(unit);
        return true;
    }

    /// <summary>Destroys the template's idle units (and, when asked, those at work); forgets the group once none works.</summary>
    public void ClearGroup(object template, bool clearWorkList = false)
    {
        var key = GetInstanceId(template);
        if (poolCache.TryGetValue(key, out var group) && group.Clear(clearWorkList)) poolCache.Remove(key);
    }

    /// <summary>Clears every group; true when all of them were emptied and forgotten.</summary>
    public bool Clear(bool clearWorkList = false)
    {
        foreach (var key in poolCache.Keys.ToList())
            if (poolCache[key].Clear(clearWorkList)) poolCache.Remove(key);
        return poolCache.Count == 0;
    }

    internal void Mark(PoolUnit unit) => unitGroupMark[unit.target!] = unit;

    internal void Unmark(PoolUnit unit)
    {
        if (unit.target != null) unitGroupMark.Remove(unit.target);
    }

    private static int GetInstanceId(object template) => template is EngineObject engineObject ? engineObject.InstanceId : template.GetHashCode();

    private UnitGroup GroupFor(object template)
    {
        var key = GetInstanceId(template);
        if (!poolCache.TryGetValue(key, out var group))
        {
            group = new UnitGroup(this) { restoreComponents = restoreComponentsByDefault };
            group.SetTemplate(template);
            poolCache[key] = group;
        }

        return group;
    }
}

/// <summary>The units of one template: idle ones oldest first, and those at work.</summary>
public sealed class UnitGroup
{
    public readonly Pool pool;
    public readonly List<PoolUnit> idleList = new();
    public readonly List<PoolUnit> workList = new();
    public SceneObject? template;
    public bool restoreComponents;
    private bool templateSet;

    public UnitGroup(Pool pool) => this.pool = pool;

    /// <summary>Takes the first template only; a component stands for its object.</summary>
    public void SetTemplate(object value)
    {
        if (templateSet)
        {
            Log.Error("You can't reset the template!");
            return;
        }

        templateSet = true;
        template = value switch
        {
            SceneObject sceneObject => sceneObject,
            Component component => component.SceneObject,
            _ => null,
        };
    }

    /// <summary>The unit idle longest, else a new one; null when no unit of that type can be had.</summary>
    public T? TakeUnit<T>() where T : class
    {
        PoolUnit? unit;
        if (idleList.Count == 0)
        {
            unit = CreateNewUnit<T>();
            if (unit == null) return null;
        }
        else
        {
            unit = idleList[0];
            idleList.RemoveAt(0);
        }

        workList.Add(unit);
        unit.State = PoolUnitStateType.Work;
        unit.GetTargetZentro()?.Transform.SetParent(pool.Manager.WorkAnchor, true);
        return unit.target as T;
    }

    /// <summary>Only a unit at work is taken back: it goes to the end of the idle list, under the idle anchor.</summary>
    public void RestoreUnit(PoolUnit unit)
    {
        if (unit.State != PoolUnitStateType.Work || !workList.Remove(unit)) return;
        idleList.Add(unit);
        unit.State = PoolUnitStateType.Idle;
        var sceneObject = unit.GetTargetZentro();
        if (sceneObject == null) return;
        if (restoreComponents)
            foreach (var restorable in sceneObject.GetComponents<IPoolRestorable>()) restorable.Restore();
        sceneObject.Transform.SetParent(pool.Manager.IdleAnchor, true);
    }

    /// <summary>Destroys the idle units (and the working ones when asked); true when no unit works any more.</summary>
    internal bool Clear(bool clearWorkList)
    {
        ClearList(idleList);
        if (clearWorkList) ClearList(workList);
        return workList.Count == 0;
    }

    private void ClearList(List<PoolUnit> list)
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var unit = list[i];
            list.RemoveAt(i);
            pool.Unmark(unit);
            var sceneObject = unit.GetTargetZentro();
            if (sceneObject != null) EngineObject.Destroy(sceneObject);
            pool.CreatedCount--;
        }
    }

    private PoolUnit? CreateNewUnit<T>() where T : class
    {
        object? target;
        if (typeof(T) == typeof(SceneObject))
        {
            target = template == null ? null : EngineObject.Instantiate(template);
        }
        else if (typeof(Component).IsAssignableFrom(typeof(T)))
        {
            if (template == null) return null;
            var copy = EngineObject.Instantiate(template);
            target = copy.GetComponent<T>();
            if (target == null) EngineObject.Destroy(copy);
        }
        else
        {
            target = Activator.CreateInstance<T>();
        }

        if (target == null) return null;
        var unit = new PoolUnit(target, this);
        pool.CreatedCount++;
        pool.Mark(unit);
        return unit;
    }
}

/// <summary>One pooled object with its group and whether it is idle or at work.</summary>
public sealed class PoolUnit
{
    public readonly object? target;
    public UnitGroup? parentList;

    public PoolUnit(object? target, UnitGroup? parentList)
    {
        this.target = target;
        this.parentList = parentList;
    }

    public PoolUnitStateType State { get; set; } = PoolUnitStateType.Idle;

    public SceneObject? GetTargetZentro() => target switch
    {
        SceneObject sceneObject => sceneObject,
        Component component => component.SceneObject,
        _ => null,
    };

    public void Restore() => parentList?.RestoreUnit(this);
}
