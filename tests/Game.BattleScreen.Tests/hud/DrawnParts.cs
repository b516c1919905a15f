using System.Numerics;
using Vantor;

namespace Game.Tests.Battle.Hud;

/// <summary>What a part of the screen drew in the frame the headless backend recorded last, in window pixels.</summary>
internal static class DrawnParts
{
    /// <summary>One renderer's draws: the pixels they cover, the camera whose viewport held the last, and its command's index.</summary>
    public readonly record struct Extent(Camera? Camera, Vector2 Min, Vector2 Max, int LastCommand);

    /// <summary>Every renderer under <paramref name="root"/> that drew something; a text covers its measured box around its centre.</summary>
    public static Dictionary<Renderer, Extent> Under(RecordingBackend backend, SceneObject root)
    {
        var frame = backend.LastFrame!;
        var drawn = new Dictionary<Renderer, Extent>();
        Camera? camera = null;
        var commands = frame.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            var c = commands[i];
            if (c.Kind == DrawKind.BeginViewport) camera = c.Source as Camera;
            if (c.Source is not Renderer r || !r.Transform.IsChildOf(root.Transform) || c.Count == 0) continue;
            Vector2 min, max;
            if (c.Kind == DrawKind.Text)
            {
                var at = frame.Positions[c.First];
                var half = backend.MeasureText(c.Text!, c.Size) / 2f;
                (min, max) = (at - half, at + half);
            }
            else
            {
                var points = frame.Positions.Slice(c.First, c.Count);
                (min, max) = (points[0], points[0]);
                foreach (var p in points) (min, max) = (Vector2.Min(min, p), Vector2.Max(max, p));
            }
            drawn[r] = drawn.TryGetValue(r, out var d) ? d with { Min = Vector2.Min(d.Min, min), Max = Vector2.Max(d.Max, max), LastCommand = i } : new Extent(camera, min, max, i);
        }
        return drawn;
    }
}
