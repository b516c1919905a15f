using System.Numerics;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>A 2D box collider as the layout resizes it; collider components of the game implement it.</summary>
public interface IBoxCollider2D
{
    Vector2 Size { get; set; }
    Vector2 Offset { get; set; }
}

/// <summary>A 2D polygon collider as the density fit reads and writes its first outline.</summary>
public interface IPolygonCollider2D
{
    Vector2[] GetPath(int index);
    void SetPath(int index, Vector2[] points);
}

/// <summary>Fits a box collider to its layout cell, or to another cell when a place is given.</summary>
public class Collider2dSetter : Behaviour, ILayoutCellHandler
{
    public GUILayoutCell? rePositionPlace;
    public IBoxCollider2D? settedCollider;
    protected IBoxCollider2D? toReposition;
    private bool resolved;

    public IBoxCollider2D? ToReposition
    {
        get
        {
            if (resolved) return toReposition;
            resolved = true;
            return toReposition = settedCollider ?? GetComponent<IBoxCollider2D>();
        }
    }

    public void RepositionForCell(LayoutCellInfo info)
    {
        var collider = ToReposition;
        if (collider == null) return;
        if (!rePositionPlace.IsNull())
        {
            collider.Offset = DesignOffset(Transform, rePositionPlace!.Transform);
            collider.Size = rePositionPlace.ReceivedRect.Size;
            return;
        }
        collider.Size = info.cellRect.Size;
    }

    /// <summary>The offset from one object to another in world units, as design pixels of the screen.</summary>
    public static Vector2 DesignOffset(Transform from, Transform to)
    {
        var (screenWidth, screenHeight) = ToolkitSystemSettings.ScreenSize();
        var offset = to.Position - from.Position;
        return new Vector2(
            offset.X * ((float)ScreenDimensions.Width / screenWidth),
            offset.Y * ((float)ScreenDimensions.Height / screenHeight));
    }
}

/// <summary>Halves a polygon collider's outline on screens that are not retina, once, at creation.</summary>
public class Polygon2dColliderSetter : Behaviour
{
    protected IPolygonCollider2D? polygonCollider;

    public IPolygonCollider2D? PolygonCollider => polygonCollider ??= GetComponent<IPolygonCollider2D>();

    protected override void OnCreate()
    {
        if (ToolkitSystemSettings.IsRetina || PolygonCollider == null) return;
        var path = PolygonCollider.GetPath(0);
        for (var i = 0; i < path.Length; i++) path[i] *= 0.5f;
        PolygonCollider.SetPath(0, path);
    }
}
