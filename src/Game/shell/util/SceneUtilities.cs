using System.Numerics;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Shell.Util;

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

/// <summary>Doubles an object's position and scale on retina displays, once, when it is created.</summary>
public class RetinaMultiplier : Behaviour
{
    public bool isNeedScaleLocalPosition;
    public bool isNeedScaleLocalScale;

    protected override void OnCreate()
    {
        if (!ToolkitSystemSettings.IsRetina) return;
        if (isNeedScaleLocalPosition) Transform.LocalPosition *= 2f;
        if (isNeedScaleLocalScale) Transform.LocalScale *= 2f;
    }
}

/// <summary>Scales an object by the density rule of its kind and by the GUI scale, once, when it is created.</summary>
public class RetinaMultiplierExtended : Behaviour
{
    public ObjectScaleType scaleType;
    public bool isNeedScaleLocalPosition;
    public bool isNeedScaleLocalScale;

    protected override void OnCreate()
    {
        var multiplier = RetinaScale.MultiplierFor(scaleType, ToolkitSystemSettings.IsRetina);
        var guiScale = RetinaScale.GuiScale();
        if (isNeedScaleLocalPosition) Transform.LocalPosition = Transform.LocalPosition * multiplier / guiScale;
        if (isNeedScaleLocalScale) Transform.LocalScale = Transform.LocalScale * multiplier / guiScale;
    }
}

/// <summary>Mirrors its object's world position into a field each frame, for inspection.</summary>
public class WorldPositionDescriptor : Behaviour
{
    public Vector3 worldPosition;

    protected override void OnUpdate() => worldPosition = Transform.Position;
}
