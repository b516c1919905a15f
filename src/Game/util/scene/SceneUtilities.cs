using System.Numerics;
using Vantor;

namespace Game.Util;

public static partial class StuffUtility
{
    /// <summary>Destroys every direct child's object; the destruction takes effect at the end of the frame.</summary>
    public static void DestroyAllChildren(Transform parent)
    {
        foreach (var child in parent.Children.ToArray()) EngineObject.Destroy(child.SceneObject);
    }

    /// <summary>Destroys the object of every component of type <typeparamref name="T"/> on the parent and below.</summary>
    public static void DestroyAllChildren<T>(Transform parent) where T : Component
    {
        foreach (var component in parent.SceneObject.GetComponentsInChildren<T>(true)) EngineObject.Destroy(component.SceneObject);
    }

    /// <summary>Whether the point lies in a clockwise triangle of the mesh.</summary>
    public static bool IsPointInsideMesh(Mesh mesh, Vector2 point) => IsPointInsideMesh(mesh.Vertices, mesh.Triangles, point);

    /// <summary>Components of type <typeparamref name="T"/> whose object sits directly under <paramref name="parent"/>.</summary>
    public static List<T> GetFirstLevelChildren<T>(Transform parent, bool includeInactive) where T : Component =>
        parent.SceneObject.GetComponentsInChildren<T>(includeInactive).Where(c => c.Transform.Parent == parent).ToList();
}

/// <summary>Mirrors its object's world position into a field each frame, for inspection.</summary>
public class WorldPositionDescriptor : Behaviour
{
    public Vector3 worldPosition;

    protected override void OnUpdate() => worldPosition = Transform.Position;
}
