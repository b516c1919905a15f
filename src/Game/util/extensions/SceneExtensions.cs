using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Vantor;

namespace Modules.General;

/// <summary>Whether a reference is empty, counting a destroyed engine object as empty.</summary>
public static class ObjectExtension
{
    public static bool IsNull([NotNullWhen(false)] this object? obj) => obj == null || (obj is EngineObject engineObject && engineObject.IsDestroyed);
}

/// <summary>Component lookups and whole-subtree edits on scene objects.</summary>
public static class ZentroExtension
{
    /// <summary>Depth-first, the object's own first, inactive objects included.</summary>
    public static T? FindComponentInChildren<T>(this SceneObject? go) where T : class
    {
        if (go == null) return null;
        var own = go.GetComponent<T>();
        if (own != null) return own;
        foreach (var child in go.Transform.Children)
        {
            var found = child.SceneObject.FindComponentInChildren<T>();
            if (found != null) return found;
        }

        return null;
    }

    public static T? FindComponentInParent<T>(this SceneObject? go) where T : class
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }

        return null;
    }

    /// <summary>Appends the first component of each object of the subtree that has one, depth-first.</summary>
    public static void FindComponentsInChildren<T>(this SceneObject? go, List<T> list) where T : class
    {
        if (go == null) return;
        var own = go.GetComponent<T>();
        if (own != null) list.Add(own);
        foreach (var child in go.Transform.Children) child.SceneObject.FindComponentsInChildren(list);
    }

    /// <summary>The nearest component of the type on an active ancestor, never on the object itself.</summary>
    public static T? GetComponentOnlyInParent<T>(this SceneObject go) where T : class
    {
        for (var t = go.Transform.Parent; t != null; t = t.Parent)
        {
            if (!t.SceneObject.ActiveInHierarchy) continue;
            var found = t.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }

        return null;
    }

    public static Component? GetComponentOnlyInParent(this SceneObject go, Type type)
    {
        for (var t = go.Transform.Parent; t != null; t = t.Parent)
        {
            if (!t.SceneObject.ActiveInHierarchy) continue;
            var found = t.SceneObject.GetComponents<Component>().FirstOrDefault(type.IsInstanceOfType);
            if (found != null) return found;
        }

        return null;
    }

    /// <summary>The field's component, else the object's, else a new one; stored into the field.</summary>
    public static T GetRequiredComponent<T>(this SceneObject go, ref T? field) where T : Component, new()
    {
        if (field != null) return field;
        field = go.GetComponent<T>() ?? go.AddComponent<T>();
        return field;
    }

    /// <summary>Looks on the object and its active descendants.</summary>
    public static bool TryGetComponentInChildren<T>(this SceneObject go, out T? component) where T : class
    {
        component = go.GetComponentInChildren<T>();
        return component != null;
    }

    public static void SetLayerRecursively(this SceneObject? go, string layer)
    {
        if (go == null) return;
        go.Layer = layer;
        foreach (var child in go.Transform.Children) child.SceneObject.SetLayerRecursively(layer);
    }

    /// <summary>Sets the sorting layer of every renderer in the subtree and, when given, the sorting order.</summary>
    public static void SetSortingLayerRecursively(this SceneObject? go, int layer, int? order = null)
    {
        if (go == null) return;
        foreach (var renderer in go.GetComponents<Renderer>())
        {
            renderer.SortingLayerId = layer;
            if (order is { } value) renderer.SortingOrder = value;
        }

        foreach (var child in go.Transform.Children) child.SceneObject.SetSortingLayerRecursively(layer, order);
    }

    /// <summary>Nothing of the game asks for this; it answers an empty list.</summary>
    public static List<T> GetAllObjectsInScene<T>() where T : class => new();

    public static List<EngineObject> GetAllObjectsInScene(Type type) => new();
}

/// <summary>One-component edits of transforms and the path of an object.</summary>
public static class TransformExtension
{
    public static void SetLocalPositionX(this Transform t, float x) => t.LocalPosition = t.LocalPosition with { X = x };

    public static void SetLocalPositionY(this Transform t, float y) => t.LocalPosition = t.LocalPosition with { Y = y };

    public static void SetLocalPositionZ(this Transform t, float z) => t.LocalPosition = t.LocalPosition with { Z = z };

    public static void SetGlobalPositionX(this Transform t, float x) => t.Position = t.Position with { X = x };

    public static void SetGlobalPositionY(this Transform t, float y) => t.Position = t.Position with { Y = y };

    public static void SetGlobalPositionZ(this Transform t, float z) => t.Position = t.Position with { Z = z };

    /// <summary>"/A/B/C" for C under B under the root A.</summary>
    public static string FullTransformName(this Transform t)
    {
        var names = new List<string>();
        for (var current = t; current != null; current = current.Parent) names.Add(current.SceneObject.Name);
        names.Reverse();
        return "/" + string.Join("/", names);
    }
}

/// <summary>Resets, scaling in world space, safe destruction and lookups over the engine's classes.</summary>
public static class VantorClassesExtension
{
    public static void SafeDestroy(this EngineObject? obj)
    {
        if (!obj.IsNull()) EngineObject.Destroy(obj!);
    }

    public static void LocalReset(this Transform t, float z = 0f)
    {
        t.LocalPosition = new Vector3(0f, 0f, z);
        t.LocalRotation = 0f;
        t.LocalScale = Vector3.One;
    }

    public static void GlobalReset(this Transform t, float z = 0f)
    {
        t.Position = new Vector3(0f, 0f, z);
        t.Rotation = 0f;
        t.SetGlobalScale(Vector3.One);
    }

    /// <summary>Sets the local scale so that the world scale becomes <paramref name="scale"/>.</summary>
    public static void SetGlobalScale(this Transform t, Vector3 scale)
    {
        t.LocalScale = Vector3.One;
        var world = t.LossyScale;
        t.LocalScale = new Vector3(scale.X / NonZero(world.X), scale.Y / NonZero(world.Y), scale.Z / NonZero(world.Z));
    }

    /// <summary>The first active component of the type in the scene, else the first inactive one, else null.</summary>
    public static T? GetRootComponent<T>(this Scene? scene) where T : Component
    {
        if (scene == null) return null;
        T? inactive = null;
        foreach (var root in scene.RootObjects)
        {
            foreach (var component in root.GetComponentsInChildren<T>(true))
            {
                if (component.SceneObject.ActiveInHierarchy) return component;
                inactive ??= component;
            }
        }

        return inactive;
    }

    /// <summary>A copy of the stored template at <paramref name="path"/>, under <paramref name="parent"/>.</summary>
    public static T? Instantiate<T>(string path, Transform? parent = null) where T : EngineObject
    {
        var template = Resources.Load<T>(path);
        return template == null ? null : EngineObject.Instantiate(template, parent);
    }

    /// <summary>The engine has no interface rectangles, and a plain transform is left alone.</summary>
    public static void FillParent(this Transform transform)
    {
    }

    private static float NonZero(float value) => Mathf.Approximately(value, 0f) ? float.Epsilon : value;
}
