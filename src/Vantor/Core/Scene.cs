namespace Vantor;

/// <summary>A loaded scene: its ordered root objects. Scenes are made by builder functions registered by name.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> roots = new();

    internal Scene(string name, bool persistent = false)
    {
        Name = name;
        IsPersistent = persistent;
    }

    public string Name { get; }

    /// <summary>True for the scene that holds the objects kept across scene loads.</summary>
    public bool IsPersistent { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<SceneObject> RootObjects => roots;

    public int RootCount => roots.Count;

    internal void AddRoot(SceneObject obj) => roots.Add(obj);

    public override string ToString() => Name;
}

/// <summary>Registers scene builders by name and loads them; keeps the objects marked to survive a load.</summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> Builders = new();
    private static Scene? active;
    private static Scene? persistent;
    private static string? pendingLoad;

    public static Scene ActiveScene => active ??= new Scene("Untitled");

    /// <summary>The scene of the objects kept across loads (made on first use).</summary>
    public static Scene PersistentScene => persistent ??= new Scene("DontDestroyOnLoad", persistent: true);

    /// <summary>Raised after a scene was built and became the active one.</summary>
    public static event Action<Scene>? SceneLoaded;

    private static readonly List<Action> AfterFirstSceneHooks = new();
    private static bool firstSceneLoaded;

    /// <summary>Runs <paramref name="hook"/> once, right after the run's first scene was built (at once when it already was).</summary>
    public static void RunAfterFirstSceneLoad(Action hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        if (firstSceneLoaded) hook();
        else AfterFirstSceneHooks.Add(hook);
    }

    public static void RegisterScene(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        Builders[name] = build;
    }

    public static bool HasScene(string name) => Builders.ContainsKey(name);

    /// <summary>
    /// Unloads the active scene (every object not kept is destroyed) and builds the named one. Inside a frame the
    /// load happens at the end of that frame; outside, at once.
    /// </summary>
    public static void LoadScene(string name)
    {
        if (!Builders.ContainsKey(name)) throw new InvalidOperationException($"No scene is registered under the name \"{name}\"");
        if (World.InFrame) pendingLoad = name;
        else LoadNow(name);
    }

    internal static void ProcessPendingLoad()
    {
        if (pendingLoad is null) return;
        var name = pendingLoad;
        pendingLoad = null;
        LoadNow(name);
    }

    private static void LoadNow(string name)
    {
        if (active is not null)
        {
            var old = active;
            foreach (var root in old.roots.ToArray()) World.DestroyNow(root);
            old.IsLoaded = false;
        }
        var scene = new Scene(name);
        active = scene;
        Builders[name](scene);
        SceneLoaded?.Invoke(scene);
        if (firstSceneLoaded) return;
        firstSceneLoaded = true;
        var hooks = AfterFirstSceneHooks.ToArray();
        AfterFirstSceneHooks.Clear();
        foreach (var hook in hooks) hook();
    }

    internal static Scene SceneForNewObjects() => ActiveScene;

    internal static void MoveToPersistent(EngineObject? obj)
    {
        var so = obj switch { SceneObject s => s, Component c => c.SceneObject, _ => null };
        if (so is null || so.destroyed) return;
        if (so.transform.parent is not null)
        {
            Log.Warning($"DontDestroyOnLoad only works on root objects; {so.Name} has a parent");
            return;
        }
        if (so.scene is null)
        {
            Log.Warning($"DontDestroyOnLoad ignores the template {so.Name}");
            return;
        }
        if (so.scene.IsPersistent) return;
        so.scene.roots.Remove(so);
        PersistentScene.AddRoot(so);
        World.SetSceneRecursive(so, PersistentScene);
    }

    /// <summary>The loaded scenes in search order: the active one, then the kept objects' scene.</summary>
    internal static void LoadedScenes(List<Scene> into)
    {
        into.Add(ActiveScene);
        if (persistent is not null) into.Add(persistent);
    }

    internal static void Reset()
    {
        Builders.Clear();
        active = null;
        persistent = null;
        pendingLoad = null;
        SceneLoaded = null;
        AfterFirstSceneHooks.Clear();
        firstSceneLoaded = false;
    }
}
