using System.Diagnostics.CodeAnalysis;

namespace Vantor;

/// <summary>A part attached to a scene object. Components with hooks derive from <see cref="Behaviour"/>.</summary>
public abstract class Component : EngineObject
{
    internal SceneObject sceneObject = null!;

    // Which contact hooks this component's class writes itself (see ContactHooks); worked out at its first contact.
    internal int contactHooks = -1;

    public SceneObject SceneObject => sceneObject;

    public Transform Transform => sceneObject.transform;

    /// <summary>The object's name.</summary>
    public override string Name { get => sceneObject.name; set => sceneObject.Name = value; }

    public string Tag { get => sceneObject.tag; set => sceneObject.Tag = value; }

    public bool CompareTag(string tag) => sceneObject.tag == tag;

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();

    public Component? GetComponent(Type type) => sceneObject.GetComponent(type);

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class => sceneObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => sceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentsInParent<T>(includeInactive);

    public T AddComponent<T>() where T : Component, new() => sceneObject.AddComponent<T>();

    /// <summary>Clears the engine's own state on a fresh copy made by Instantiate.</summary>
    internal virtual void ResetForCopy(SceneObject owner)
    {
        AssignNewInstanceId();
        destroyed = false;
        destroyRequested = false;
        dying = false;
        sceneObject = owner;
    }
}
