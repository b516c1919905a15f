using System.Numerics;
using Vantor;

namespace Modules.General.Obsolete;

/// <summary>Components that want to hear when their object is taken from or handed back to a pool.</summary>
public interface IPoolCallback
{
    void OnCreateFromPool();

    void OnReturnToPool();

    void OnPop();

    void OnPush();
}

/// <summary>
/// Keeps one pool per template for the game's short-lived objects (effects, decals, debris), made on first
/// request as a child object named after the template plus "Pool".
/// </summary>
public class PoolManager : SingletonSkiron<PoolManager>
{
    private readonly List<ObjectPool> pools = new();
    private readonly Dictionary<int, ObjectPool> poolMap = new();
    private Transform? poolObjectsRoot;

    /// <summary>The registered manager, or a new one at the scene root named "PoolManager".</summary>
    public static new PoolManager Instance
    {
        get
        {
            var manager = InstanceIfExist;
            if (!manager.IsNull()) return manager!;
            return new SceneObject("PoolManager").AddComponent<PoolManager>();
        }
    }

    /// <summary>Where idle copies of a pool that has not started yet are parked.</summary>
    public Transform PoolObjectsRoot
    {
        get
        {
            if (poolObjectsRoot.IsNull()) poolObjectsRoot = new SceneObject("PoolObjectsRoot").Transform;
            return poolObjectsRoot!;
        }
    }

    internal IReadOnlyList<ObjectPool> Pools => pools;

    protected override void OnCreate()
    {
        base.OnCreate();
        pools.AddRange(GetComponentsInChildren<ObjectPool>());
        foreach (var pool in pools)
        {
            if (pool.shapri.IsNull())
                CustomDebug.LogError("Missing shapri in pool : " + pool.SceneObject.Name, pool);
            else if (poolMap.ContainsKey(pool.shapri!.InstanceId))
                CustomDebug.LogError("Duplicate : " + pool.shapri.Name, pool);
            else
                poolMap.Add(pool.shapri.InstanceId, pool);
        }
    }

    /// <summary>The template's pool, made on first request; it grows on demand.</summary>
    public ObjectPool PoolForObject(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (poolMap.TryGetValue(template.InstanceId, out var known) && !known.IsNull()) return known;

        // A pool destroyed on its own leaves a dead entry behind: the new pool replaces it.
        if (known != null) pools.Remove(known);

        var holder = new SceneObject(template.Name + "Pool");
        holder.Transform.Position = Vector3.Zero;
        holder.Transform.SetParent(Transform, true);
        var pool = holder.AddComponent<ObjectPool>();
        pool.shapri = template;
        pool.autoExtend = true;
        pools.Add(pool);
        poolMap[template.InstanceId] = pool;
        return pool;
    }

    public ObjectPool? FindPool(SceneObject template) =>
        template != null && poolMap.TryGetValue(template.InstanceId, out var pool) ? pool : null;

    /// <summary>Forgets the pool; its object and copies stay as they are.</summary>
    public void RemoveObjectPool(ObjectPool? pool)
    {
        if (pool == null) return;
        pools.Remove(pool);
        if (pool.shapri != null && poolMap.TryGetValue(pool.shapri.InstanceId, out var mapped) && ReferenceEquals(mapped, pool))
            poolMap.Remove(pool.shapri.InstanceId);
    }
}

/// <summary>A stack of idle copies of one template, parked inactive far off screen under the pool.</summary>
public class ObjectPool : Behaviour
{
    public static readonly Vector3 ZENTRO_POOL_POSITION = new(0f, 0f, -1000f);

    public SceneObject? shapri;
    public Transform? Parent;
    public int preInstantiateCount;
    public bool autoExtend;
    public int currentCount;
    private readonly Stack<SceneObject> stack = new();

    protected override void OnStart()
    {
        Parent = Transform;
        for (var i = 0; i < preInstantiateCount; i++) Push(CreateNewObject());
    }

    /// <summary>The most recently returned copy, active again; a new copy when empty and extending; else null.</summary>
    public virtual SceneObject? Pop(Action<SceneObject>? action = null)
    {
        SceneObject? copy = null;
        // A copy destroyed while idle is skipped rather than handed out dead.
        while (GetObjectsCount() > 0 && copy.IsNull()) copy = PopObject();
        if (copy.IsNull())
        {
            if (!autoExtend)
            {
                currentCount = GetObjectsCount();
                return null;
            }

            copy = CreateNewObject();
        }

        copy!.SetActive(true);
        var info = copy.GetComponent<PoolableObjectInfo>();
        if (info != null) info.inPool = false;
        action?.Invoke(copy);
        foreach (var callback in copy.GetComponentsInChildren<IPoolCallback>()) callback.OnCreateFromPool();
        foreach (var callback in copy.GetComponents<IPoolCallback>()) callback.OnPop();
        currentCount = GetObjectsCount();
        return copy;
    }

    /// <summary>Parks the copy at (0, 0, -1000), inactive, under the pool.</summary>
    public virtual void Push(SceneObject copy)
    {
        var info = copy.GetComponent<PoolableObjectInfo>();
        if (info != null) info.inPool = true;
        PushObject(copy);
        foreach (var callback in copy.GetComponentsInChildren<IPoolCallback>()) callback.OnReturnToPool();
        foreach (var callback in copy.GetComponents<IPoolCallback>()) callback.OnPush();

        copy.Transform.Position = ZENTRO_POOL_POSITION;
        if (Parent.IsNull())
        {
            // Before the pool's first frame its own transform is not the parking place yet.
            var root = PoolManager.Instance.PoolObjectsRoot;
            if (copy.Transform.Parent != root) copy.Transform.SetParent(root, true);
        }
        else if (copy.Transform.Parent != Parent)
        {
            copy.Transform.SetParent(Parent, true);
        }

        copy.SetActive(false);
        currentCount = GetObjectsCount();
    }

    public virtual int GetObjectsCount() => stack.Count;

    public int GetStackLength() => stack.Count;

    public virtual void PushObject(SceneObject copy) => stack.Push(copy);

    public virtual SceneObject PopObject() => stack.Pop();

    /// <summary>Takes a copy off the stack without activating it; it stays marked idle.</summary>
    public SceneObject PopObjectForUnload() => PopObject();

    /// <summary>A new copy of the template at the scene root, named like it and tagged with this pool.</summary>
    public virtual SceneObject CreateNewObject()
    {
        if (shapri.IsNull()) throw new InvalidOperationException("Missing shapri in pool : " + SceneObject.Name);
        var copy = EngineObject.Instantiate(shapri!);
        copy.Name = shapri!.Name;
        var info = copy.GetComponent<PoolableObjectInfo>() ?? copy.AddComponent<PoolableObjectInfo>();
        info.poolReference = this;
        return copy;
    }
}

/// <summary>Tags a pooled copy with its pool so that it can be handed back, and only once.</summary>
public class PoolableObjectInfo : Behaviour
{
    public ObjectPool? poolReference;
    public bool inPool;
    private Transform? cachedTransform;

    public Transform CachedTransform => cachedTransform ??= Transform;

    /// <summary>Hands the copy back unless it is idle already; a copy whose pool is gone is destroyed.</summary>
    public void ReturnToPool()
    {
        if (poolReference == null || inPool) return;
        if (poolReference.IsDestroyed)
        {
            EngineObject.Destroy(SceneObject);
            return;
        }

        poolReference.Push(SceneObject);
    }

    public ObjectPool? GetPool()
    {
        CheckPool();
        return poolReference;
    }

    public void CheckPool()
    {
        if (poolReference.IsNull()) poolReference = PoolManager.Instance.PoolForObject(SceneObject);
    }
}

/// <summary>Takes copies from the template pools and hands them back.</summary>
public static class ObjectPoolHelper
{
    /// <summary>A pooled copy when the template has a pool (made here when asked to); otherwise a plain copy.</summary>
    public static SceneObject Clone(SceneObject template, bool autocreatepool = false, Action<SceneObject>? action = null)
    {
        ObjectPool? pool = null;
        var info = template.GetComponent<PoolableObjectInfo>();
        if (info != null)
        {
            info.CheckPool();
            pool = info.poolReference;
        }
        else if (autocreatepool)
        {
            pool = PoolManager.Instance.PoolForObject(template);
        }

        var copy = pool?.Pop(action);
        if (copy != null) return copy;

        copy = EngineObject.Instantiate(template);
        copy.Name = template.Name;
        return copy;
    }

    /// <summary>Back to its pool; an object that came from no pool is destroyed.</summary>
    public static void ReturnToPool(SceneObject obj)
    {
        var info = obj.GetComponent<PoolableObjectInfo>();
        if (info != null) info.ReturnToPool();
        else EngineObject.Destroy(obj);
    }
}
