using System.Numerics;

namespace Vantor;

public enum CameraClear
{
    /// <summary>Fill the viewport with the background colour first.</summary>
    SolidColor,

    /// <summary>Draw over what earlier cameras drew (overlay cameras for the interface).</summary>
    Nothing,
}

/// <summary>
/// An orthographic 2D camera looking down +z: <see cref="OrthographicSize"/> is half the height it shows, in world
/// units, placed by its transform, into a viewport given as fractions of the window (origin bottom-left).
/// Screen points are window pixels with the origin at the bottom-left.
/// </summary>
public sealed class Camera : Behaviour
{
    public float OrthographicSize = Screen.DesignHeight / 2f;
    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f);
    public CameraClear ClearFlags = CameraClear.SolidColor;

    /// <summary>Cameras draw in ascending depth.</summary>
    public float Depth;

    /// <summary>Layers drawn (bit per layer number); all by default.</summary>
    public int CullingMask = ~0;

    public Rect Viewport = new(0, 0, 1, 1);

    /// <summary>The camera tagged "MainCamera" that is live, else the first live camera; null when none.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var c in World.Cameras)
            {
                if (c.CompareTag("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    public static IReadOnlyList<Camera> AllCameras => World.Cameras;

    /// <summary>The viewport in window pixels (origin bottom-left).</summary>
    public Rect PixelRect => new(Viewport.x * Screen.Width, Viewport.y * Screen.Height, Viewport.width * Screen.Width, Viewport.height * Screen.Height);

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.height > 0 ? r.width / r.height : 1f;
        }
    }

    /// <summary>Window pixels per world unit.</summary>
    public float PixelsPerUnit => PixelRect.height / (2f * MathF.Max(1e-6f, OrthographicSize));

    /// <summary>World to window pixels with the origin at the top-left, as draw lists use.</summary>
    public Matrix3x2 WorldToWindowMatrix
    {
        get
        {
            var r = PixelRect;
            var ppu = PixelsPerUnit;
            var pos = Transform.Position;
            var m = Matrix3x2.CreateTranslation(-pos.X, -pos.Y);
            var rot = Transform.Rotation;
            if (rot != 0f) m *= Matrix3x2.CreateRotation(-rot * (MathF.PI / 180f));
            m *= Matrix3x2.CreateScale(ppu, -ppu);
            var topLeftY = Screen.Height - (r.y + r.height);
            m *= Matrix3x2.CreateTranslation(r.x + r.width * 0.5f, topLeftY + r.height * 0.5f);
            return m;
        }
    }

    /// <summary>A world point to screen pixels (origin bottom-left); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Vector2.Transform(new Vector2(world.X, world.Y), WorldToWindowMatrix);
        return new Vector3(p.X, Screen.Height - p.Y, world.Z - Transform.Position.Z);
    }

    /// <summary>Screen pixels (origin bottom-left) to the world; z of the input is the distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Matrix3x2.Invert(WorldToWindowMatrix, out var inv);
        var p = Vector2.Transform(new Vector2(screen.X, Screen.Height - screen.Y), inv);
        return new Vector3(p.X, p.Y, Transform.Position.Z + screen.Z);
    }

    public Vector2 ScreenToWorldPoint(Vector2 screen)
    {
        var w = ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>A world point to viewport fractions (0..1 inside, origin bottom-left).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        var r = PixelRect;
        return new Vector3((s.X - r.x) / r.width, (s.Y - r.y) / r.height, s.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return ScreenToWorldPoint(new Vector3(r.x + viewport.X * r.width, r.y + viewport.Y * r.height, viewport.Z));
    }

    /// <summary>The world rectangle the camera shows (unrotated).</summary>
    public Rect WorldBounds
    {
        get
        {
            var h = OrthographicSize * 2f;
            var w = h * Aspect;
            var p = Transform.Position;
            return new Rect(p.X - w / 2f, p.Y - h / 2f, w, h);
        }
    }
}
