using System.Numerics;
using Vantor;

namespace Game.Battle.Units;

public sealed partial class CameraController
{
    // Room around a tank's box: its barrel and the turn's marker above it.
    private const float TankBoxPadding = 0.25f;

    // The shifts tried at a scale, as shares of the view, nearest first; then the view widens a step.
    private static readonly Vector2[] ControlShifts = BuildShifts();
    private const float WidenStep = 1.04f;

    /// <summary>
    /// Where the screen's controls stand (fire button, sticks, weapon button, health bars, banner strip), in
    /// window pixels with the origin at the bottom left; framings keep the tanks out of them.
    /// </summary>
    public Func<IReadOnlyList<Rect>>? ControlAreas { get; set; }

    private static Vector2[] BuildShifts()
    {
        var shifts = new List<Vector2> { Vector2.Zero };
        for (var k = 1; k <= 8; k++)
        {
            var d = k * 0.03f;
            shifts.AddRange([new(d, 0f), new(-d, 0f), new(0f, d), new(0f, -d)]);
        }
        return shifts.ToArray();
    }

    /// <summary>
    /// The framing nearest the asked one (the same centre and scale when it already does) at which no living tank
    /// of the battle lies under a control and every tank the asked framing shows stays in view: first a small
    /// shift, then a wider view, step by step up to the widest scale the camera allows. With <paramref name="mayWiden"/> false only
    /// the shift is tried (a follow keeps the player's chosen zoom). The asked framing when none clears.
    /// </summary>
    private (Vector3 Target, float Scale) ClearOfControls(Vector3 target, float asked, bool mayWiden)
    {
        var tanks = Level?.tanks;
        if (tanks == null || ControlAreas?.Invoke() is not { Count: > 0 } areas || !(Active.minScale > 0f) || asked <= 0f) return (target, asked);
        var boxes = new List<(Vector2 Low, Vector2 High)>();
        foreach (var tank in tanks)
            if (tank.IsAlive && WorldBox(tank) is { } box) boxes.Add(box);
        if (boxes.Count == 0) return (target, asked);
        var shown = new bool[boxes.Count];
        for (var i = 0; i < boxes.Count; i++) shown[i] = InsideWindow(OnScreen(boxes[i], target, asked));
        var widest = mayWiden ? MathF.Max(asked, MinCameraScale) : asked;
        for (var s = asked; ; s = MathF.Min(widest, s * WidenStep))
        {
            var view = StartScreenRect.Size * (s / MinCameraScale);
            foreach (var shift in ControlShifts)
            {
                var at = target + new Vector3(shift * view, 0f);
                if (Clear(boxes, shown, areas, at, s)) return (at, s);
            }
            if (s >= widest) return (target, asked);
        }
    }

    private bool Clear(List<(Vector2 Low, Vector2 High)> boxes, bool[] shown, IReadOnlyList<Rect> areas, Vector3 at, float s)
    {
        for (var i = 0; i < boxes.Count; i++)
        {
            var r = OnScreen(boxes[i], at, s);
            if (shown[i] && !InsideWindow(r)) return false;
            foreach (var area in areas)
                if (r.Overlaps(area)) return false;
        }
        return true;
    }

    private static bool InsideWindow(Rect r) => r.x >= 0f && r.y >= 0f && r.XMax <= Screen.Width && r.YMax <= Screen.Height;

    /// <summary>A world box in window pixels (origin bottom left) when the camera stands at <paramref name="at"/> at scale <paramref name="s"/>.</summary>
    private Rect OnScreen((Vector2 Low, Vector2 High) box, Vector3 at, float s)
    {
        var view = StartScreenRect.Size * (s / MinCameraScale);
        var perUnit = new Vector2(Screen.Width / MathF.Max(view.X, 1e-3f), Screen.Height / MathF.Max(view.Y, 1e-3f));
        var centre = new Vector2(Screen.Width, Screen.Height) / 2f;
        var at2 = new Vector2(at.X, at.Y);
        var low = centre + (box.Low - at2) * perUnit;
        var high = centre + (box.High - at2) * perUnit;
        return Rect.MinMax(low.X, low.Y, high.X, high.Y);
    }

    /// <summary>The tank's body box in the world with room for its barrel; none without a body.</summary>
    private static (Vector2 Low, Vector2 High)? WorldBox(Tank tank)
    {
        if (tank.CachedCollider is not { } body) return null;
        var t = body.Transform;
        var half = body.Size / 2f;
        Vector2 low = new(float.MaxValue), high = new(float.MinValue);
        foreach (var corner in (ReadOnlySpan<Vector2>)[new(-half.X, -half.Y), new(half.X, -half.Y), new(-half.X, half.Y), new(half.X, half.Y)])
        {
            var w = t.TransformPoint(new Vector3(body.Offset + corner, 0f));
            low = Vector2.Min(low, new Vector2(w.X, w.Y));
            high = Vector2.Max(high, new Vector2(w.X, w.Y));
        }
        var pad = (high - low) * TankBoxPadding;
        return (low - pad, high + pad);
    }
}
