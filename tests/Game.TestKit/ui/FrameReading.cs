using System.Numerics;
using Vantor;

namespace Game.Tests.UI;

/// <summary>Reads back what a headless frame drew: where a set of renderers drew, in window pixels, and in which order.</summary>
public static class FrameReading
{
    /// <summary>The union, in window pixels, of the commands the renderers issued in the frame; none when they drew nothing.</summary>
    public static Rect? Drawn(DrawList frame, RecordingBackend backend, IReadOnlySet<Renderer> renderers)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        void Add(Vector2 p)
        {
            (x0, y0) = (MathF.Min(x0, p.X), MathF.Min(y0, p.Y));
            (x1, y1) = (MathF.Max(x1, p.X), MathF.Max(y1, p.Y));
        }
        foreach (var c in frame.Commands)
        {
            if (c.Source is not Renderer r || !renderers.Contains(r)) continue;
            if (c.Kind == DrawKind.Text)
            {
                var at = frame.Positions[c.First];
                var size = backend.MeasureText(c.Text!, c.Size);
                var left = c.Align switch { TextAlign.Center => at.X - size.X / 2f, TextAlign.Right => at.X - size.X, _ => at.X };
                Add(new Vector2(left, at.Y - size.Y / 2f));
                Add(new Vector2(left + size.X, at.Y + size.Y / 2f));
                continue;
            }
            for (var i = c.First; i < c.First + c.Count; i++) Add(frame.Positions[i]);
        }
        return x0 <= x1 ? new Rect(x0, y0, x1 - x0, y1 - y0) : null;
    }

    /// <summary>The renderers on an object and below it.</summary>
    public static HashSet<Renderer> RenderersOf(SceneObject part) => part.GetComponentsInChildren<Renderer>().ToHashSet();

    /// <summary>The indexes in the frame of the commands the renderers issued (later ones are drawn over earlier ones).</summary>
    public static List<int> CommandsOf(DrawList frame, IReadOnlySet<Renderer> renderers)
    {
        var found = new List<int>();
        var commands = frame.Commands;
        for (var i = 0; i < commands.Length; i++)
            if (commands[i].Source is Renderer r && renderers.Contains(r)) found.Add(i);
        return found;
    }

    /// <summary>Every text the frame drew.</summary>
    public static List<string> Texts(DrawList frame)
    {
        var texts = new List<string>();
        foreach (var c in frame.Commands)
            if (c.Kind == DrawKind.Text && !string.IsNullOrEmpty(c.Text)) texts.Add(c.Text!);
        return texts;
    }
}
