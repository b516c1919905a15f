using System.Numerics;

namespace Vantor;

/// <summary>
/// A zoomable 2D view over the <see cref="Camera"/> of its object: at zoom factor 1 it shows
/// <see cref="TargetResolution"/>.Y world units in height (the design screen, one unit per design pixel), and the
/// visible size is divided by the zoom factor. Changes reach the camera when the projection is refreshed, which
/// setting the zoom factor does at once.
/// </summary>
public sealed class ZoomCamera2D : Behaviour
{
    private float zoomFactor = 1f;
    private Camera? camera;

    /// <summary>The screen size the game is laid out for; its height is what zoom 1 shows.</summary>
    public Vector2 TargetResolution { get; set; } = new(Screen.DesignWidth, Screen.DesignHeight);

    public Camera? Camera => camera.IsNull() ? camera = GetComponent<Camera>() : camera;

    /// <summary>Visible size divided by this; values at or below 0 are refused.</summary>
    public float ZoomFactor
    {
        get => zoomFactor;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Error($"Zoom factor {value} refused; it must be a positive number");
                return;
            }
            zoomFactor = value;
            RefreshProjection();
        }
    }

    /// <summary>Hands the zoom to the camera, so the visible rectangle is current.</summary>
    public void RefreshProjection()
    {
        var c = Camera;
        if (c != null) c.OrthographicSize = TargetResolution.Y / zoomFactor * 0.5f;
    }

    /// <summary>The world rectangle the view shows around its object's position (x, y its lower-left corner).</summary>
    public Rect VisibleWorldRect
    {
        get
        {
            var h = TargetResolution.Y / zoomFactor;
            var c = Camera;
            var aspect = c != null ? c.Aspect : TargetResolution.X / TargetResolution.Y;
            var w = h * aspect;
            var p = Transform.Position;
            return new Rect(p.X - w * 0.5f, p.Y - h * 0.5f, w, h);
        }
    }
}
