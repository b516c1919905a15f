namespace Vantor;

/// <summary>
/// The base of everything that lives in a scene or serves as a template: scene objects and their
/// components. It carries a process-wide id and the destroyed flag that <c>IsNull</c> checks rely on.
/// </summary>
public abstract class EngineObject
{
    private static int nextInstanceId;

    internal int instanceId = Interlocked.Increment(ref nextInstanceId);
    internal bool destroyed;
    internal bool destroyRequested;
    internal bool dying;

    /// <summary>Unique per process; pools key their templates by it.</summary>
    public int InstanceId => instanceId;

    /// <summary>True once the destruction has taken effect (at the end of the frame it was requested in).</summary>
    public bool IsDestroyed => destroyed;

    public abstract string Name { get; set; }

    public override string ToString() => Name;

    internal void AssignNewInstanceId() => instanceId = Interlocked.Increment(ref nextInstanceId);

    /// <summary>Destroys the object or component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj) => World.RequestDestroy(obj);

    /// <summary>Destroys the object after <paramref name="delay"/> seconds of scaled time, at the end of that frame.</summary>
    public static void Destroy(EngineObject? obj, float delay) => World.RequestDestroy(obj, delay);

    /// <summary>Destroys at once, running the disable and destroy hooks inside this call.</summary>
    public static void DestroyImmediate(EngineObject? obj) => World.DestroyNow(obj);

    /// <summary>
    /// Deep copy of the template's tree, named exactly like the template. References inside the tree point at
    /// the copy's counterparts; the copy's hooks run inside this call when it lands active in a scene.
    /// </summary>
    public static T Instantiate<T>(T template, Transform? parent = null) where T : EngineObject
        => Cloner.Instantiate(template, parent, null, null);

    /// <summary>Instantiate and place the copy at a world position and rotation before its hooks run.</summary>
    public static T Instantiate<T>(T template, System.Numerics.Vector3 position, float rotation, Transform? parent = null) where T : EngineObject
        => Cloner.Instantiate(template, parent, position, rotation);

    /// <summary>Keeps a root object (or the object of a component) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj) => SceneManager.MoveToPersistent(obj);

    /// <summary>
    /// Every loaded object or component of type <typeparamref name="T"/> (an interface is fine), depth-first
    /// over the root objects of the active scene, then of the kept objects. Templates are never found.
    /// </summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        World.CollectLoaded(found, includeInactive, firstOnly: false);
        return found.ToArray();
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>(1);
        World.CollectLoaded(found, includeInactive, firstOnly: true);
        return found.Count > 0 ? found[0] : null;
    }
}

/// <summary>Checks of engine references that treat a destroyed object as empty.</summary>
public static class EngineObjectExtensions
{
    /// <summary>True for a missing reference and for an object or component that has been destroyed.</summary>
    public static bool IsNull([System.Diagnostics.CodeAnalysis.NotNullWhen(false)] this EngineObject? obj) => obj is null || obj.destroyed;

    /// <summary>The reference itself while it is alive, null once destroyed; for <c>?.</c> chains.</summary>
    public static T? OrNull<T>(this T? obj) where T : EngineObject => obj is null || obj.destroyed ? null : obj;
}
