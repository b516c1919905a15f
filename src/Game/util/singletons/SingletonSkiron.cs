using Vantor;

namespace Modules.General;

/// <summary>Marks a component as one of the game's process-wide singletons.</summary>
public interface ISingletonSkiron
{
    bool IsSingletonObject { get; }
}

/// <summary>
/// Gives a manager component one process-wide <see cref="Instance"/>. An instance registers itself when it comes
/// to life and unregisters when destroyed; asking before any exists creates one under the kept root
/// "AutoSingletons". Once the last instance is gone (a scene change, quitting) none is created on demand.
/// A derived class with its own creation or destruction hook calls the base hook first.
/// </summary>
public abstract class SingletonSkiron<T> : Behaviour, ISingletonSkiron where T : SingletonSkiron<T>
{
    /// <summary>The instance, created on demand; null only after the last instance of the class was destroyed.</summary>
    public static T Instance => VantorSingleton<T>.GetSingleton(true)!;

    /// <summary>The instance or null; never creates one.</summary>
    public static T? InstanceIfExist => VantorSingleton<T>.GetSingleton(false);

    public static bool HasFoundInstance => VantorSingleton<T>.HasFoundInstance();

    public virtual bool IsSingletonObject => true;

    protected override void OnCreate()
    {
        if (IsSingletonObject) VantorSingleton<T>.InternalAwake((T)this);
    }

    protected override void OnDestroyed()
    {
        if (IsSingletonObject) VantorSingleton<T>.InternalDestroy();
    }
}

/// <summary>The bookkeeping of one singleton class: its registered instance and how many live instances registered.</summary>
public static class VantorSingleton<T> where T : Component
{
    private const string autocreateRooName = "AutoSingletons";

    private static readonly Type typeT = typeof(T);
    private static T? instanceT;
    private static int globalInstanceCount;
    private static bool destroySingletonCalled;
    private static Transform? autoCreateRoot;

    static VantorSingleton()
    {
        // A fresh engine world (a new headless run) starts without instances of any class.
        StaticState.Of(typeof(VantorSingleton<T>)).Resetting += ResetForTests;
    }

    public static Transform AutocreateRoot
    {
        get
        {
            if (!autoCreateRoot.IsNull()) return autoCreateRoot!;
            var existing = FindRoot();
            if (existing == null)
            {
                existing = new SceneObject(autocreateRooName);
                EngineObject.DontDestroyOnLoad(existing);
            }

            autoCreateRoot = existing.Transform;
            return autoCreateRoot;
        }
    }

    public static T? GetSingleton(bool autoCreate)
    {
        if (!instanceT.IsNull()) return instanceT;

        T? result = null;
        if (autoCreate && !destroySingletonCalled)
        {
            var created = new SceneObject(typeT.Name);
            created.AddComponent(typeT);
            created.Transform.SetParent(AutocreateRoot);
            CustomDebug.LogWarning("Create singleton : " + typeT.Name);
            result = created.GetComponent<T>();
            if (result == null) CustomDebug.LogError("Auto created object does not have component " + typeT.Name);
        }

        instanceT = result;
        return result;
    }

    public static void InternalAwake(T instance)
    {
        globalInstanceCount++;
        if (globalInstanceCount > 1)
        {
            CustomDebug.LogWarning("More than one awake of SingletonSkiron " + typeof(T).Name);
            return;
        }

        instanceT = instance;
    }

    public static void InternalDestroy()
    {
        if (globalInstanceCount < 1)
        {
            CustomDebug.LogWarning("More than one destroy of SingletonSkiron " + typeof(T).Name);
            return;
        }

        globalInstanceCount--;
        if (globalInstanceCount == 0)
        {
            destroySingletonCalled = true;
            instanceT = null;
        }
    }

    public static bool HasFoundInstance() => !instanceT.IsNull();

    internal static int InstanceCount => globalInstanceCount;

    internal static void ResetForTests()
    {
        instanceT = null;
        globalInstanceCount = 0;
        destroySingletonCalled = false;
        autoCreateRoot = null;
    }

    private static SceneObject? FindRoot()
    {
        foreach (var transform in EngineObject.FindObjectsOfType<Transform>(true))
            if (transform.SceneObject.Name == autocreateRooName) return transform.SceneObject;
        return null;
    }
}
