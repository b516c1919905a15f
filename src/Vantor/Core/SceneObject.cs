using System.Diagnostics.CodeAnalysis;

namespace Vantor;

/// <summary>
/// One object of a scene: a name, a transform, components and children. An object that belongs to no scene
/// is a template: it can be copied with <see cref="EngineObject.Instantiate{T}(T, Transform?)"/> but its hooks never run.
/// </summary>
public sealed class SceneObject : EngineObject
{
    internal string name;
    internal bool activeSelf = true;
    internal bool activeInHierarchy;
    internal Scene? scene;
    internal string layer = "Default";
    internal int layerIndex;
    internal string tag = "Untagged";
    internal readonly List<Component> components = new(4);
    internal readonly Transform transform;

    /// <summary>A new active object at the root of the active scene; its components' hooks run as they are added.</summary>
    public SceneObject(string name) : this(name, (Transform?)null)
    {
    }

    /// <summary>
    /// A new object under <paramref name="parent"/>, in the parent's scene; under a template it is part of that template.
    /// </summary>
    public SceneObject(string name, Transform? parent)
    {
        this.name = name ?? "";
        transform = new Transform();
        transform.sceneObject = this;
        components.Add(transform);
        if (parent is not null && !parent.IsDestroyed)
        {
            scene = parent.SceneObject.scene;
            parent.AttachChild(transform, parent.ChildCount);
            activeInHierarchy = activeSelf && parent.SceneObject.activeInHierarchy;
        }
        else
        {
            scene = SceneManager.SceneForNewObjects();
            scene.AddRoot(this);
            activeInHierarchy = activeSelf;
        }
    }

    private SceneObject(string name, bool detached)
    {
        this.name = name;
        transform = new Transform();
        transform.sceneObject = this;
        components.Add(transform);
        _ = detached;
    }

    /// <summary>A new template root: kept outside every scene, copied with Instantiate, its hooks never run.</summary>
    public static SceneObject CreateTemplate(string name) => new(name ?? "", detached: true);

    internal static SceneObject CreateDetached(string name) => new(name, detached: true);

    /// <summary>True for objects outside every scene (templates and their parts).</summary>
    public bool IsTemplate => scene is null;

    public override string Name { get => name; set => name = value ?? ""; }

    public Transform Transform => transform;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, every ancestor active, and part of a loaded scene.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>The scene the object lives in; null for a template.</summary>
    public Scene? Scene => scene;

    /// <summary>The layer by name; unknown names are registered on first use.</summary>
    public string Layer
    {
        get => layer;
        set { layer = value ?? "Default"; layerIndex = Layers.NameToLayer(layer); }
    }

    /// <summary>The layer's number (0..31), as cameras and physics filters use it.</summary>
    public int LayerIndex
    {
        get => layerIndex;
        set { layerIndex = value; layer = Layers.LayerToName(value); }
    }

    public string Tag { get => tag; set => tag = value ?? "Untagged"; }

    /// <summary>Editor-era flags kept for the callers that set them; the engine itself does not read them.</summary>
    public HideFlags HideFlags { get; set; }

    public bool CompareTag(string t) => tag == t;

    public IReadOnlyList<Component> Components => components;

    /// <summary>
    /// Activates or deactivates the object. Activation runs, in order down the tree, the creation hook of
    /// components that never ran one and the enable hooks; deactivation runs the disable hooks.
    /// </summary>
    public void SetActive(bool value)
    {
        if (destroyed || activeSelf == value) return;
        activeSelf = value;
        World.RefreshActivation(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AttachNew(new T());

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} is not a component type that can be added", nameof(type));
        var component = (Component)(Activator.CreateInstance(type)
            ?? throw new ArgumentException($"{type.Name} cannot be created", nameof(type)));
        return AttachNew(component);
    }

    private Component AttachNew(Component component)
    {
        if (destroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object {name}");
        if (component is Transform) throw new InvalidOperationException("An object has exactly one Transform");
        component.sceneObject = this;
        components.Add(component);
        if (activeInHierarchy && component is Behaviour behaviour) World.ActivateBehaviour(behaviour);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result.ToArray();
    }

    /// <summary>Appends this object's components of type <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) results.Add(t);
    }

    /// <summary>The first T found depth-first: this object first, then each child's subtree in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInTree) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    private static T? FindInChildren<T>(SceneObject obj, bool includeInactive) where T : class
    {
        var own = obj.GetComponent<T>();
        if (own is not null) return own;
        var children = obj.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].sceneObject;
            if (!includeInactive && !child.activeSelf) continue;
            var found = FindInChildren<T>(child, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every T of this object and its descendants, depth-first (an object's own before its children's).</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        GetComponentsInChildren(result, includeInactive);
        return result.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInTree) return;
        CollectInChildren(this, results, includeInactive);
    }

    private static void CollectInChildren<T>(SceneObject obj, List<T> results, bool includeInactive) where T : class
    {
        obj.GetComponents(results);
        var children = obj.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].sceneObject;
            if (!includeInactive && !child.activeSelf) continue;
            CollectInChildren(child, results, includeInactive);
        }
    }

    /// <summary>The first T on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.sceneObject.ActiveInTree) continue;
            var c = t.sceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        for (var t = transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.sceneObject.ActiveInTree) continue;
            t.sceneObject.GetComponents(result);
        }
        return result.ToArray();
    }

    /// <summary>
    /// Active itself and under active ancestors, whether or not it lies in a scene: the "active" that component
    /// lookups use, so that they behave alike on templates and on live objects.
    /// </summary>
    internal bool ActiveInTree
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
                if (!t.sceneObject.activeSelf) return false;
            return true;
        }
    }

    /// <summary>The first active object with that name in the loaded scenes, or null.</summary>
    public static SceneObject? Find(string name)
    {
        foreach (var o in EngineObject.FindObjectsOfType<SceneObject>())
            if (o.name == name) return o;
        return null;
    }

    public static SceneObject? FindWithTag(string tag)
    {
        foreach (var o in EngineObject.FindObjectsOfType<SceneObject>())
            if (o.tag == tag) return o;
        return null;
    }

    public static SceneObject[] FindObjectsWithTag(string tag)
        => Array.FindAll(EngineObject.FindObjectsOfType<SceneObject>(), o => o.tag == tag);
}

[Flags]
public enum HideFlags
{
    None = 0,
    HideInHierarchy = 1,
    HideInInspector = 2,
    DontSaveInEditor = 4,
    NotEditable = 8,
    DontSaveInBuild = 16,
    DontUnloadUnusedAsset = 32,
    DontSave = 52,
    HideAndDontSave = 61,
}
