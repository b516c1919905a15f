using System.Numerics;
using Game.UI.Toolkit;
using Vantor;

namespace Game.UI.Menu;

/// <summary>
/// The garage's tutorial marks without art: over the tank the tutorial points at, a bobbing arrow; on a button it
/// asks for, a pulsing ring. Each is a template the menu instantiates where the tutorial wants it.
/// </summary>
public static class TutorialMarksLook
{
    public static readonly Color Glow = new(1f, 0.86f, 0.25f, 0.85f);

    /// <summary>The arrow over the carousel item of the tutorial's tank.</summary>
    public static SceneObject SelectTankMark()
    {
        var template = SceneObject.CreateTemplate("Tutorial Tank Mark");
        var arrow = new SceneObject("Arrow", template.Transform);
        var shape = arrow.AddComponent<ShapeRenderer>();
        shape.Points.AddRange([new Vector2(-44f, 60f), new Vector2(44f, 60f), new Vector2(0f, 0f)]);
        shape.Colors.AddRange([Glow, Glow, new Color(1f, 0.6f, 0.1f)]);
        shape.Triangles.AddRange([0, 1, 2]);
        shape.SortingOrder = 30;
        arrow.Transform.LocalPosition = new Vector3(0f, 150f, -6f);
        var bob = arrow.AddComponent<TweenPosition>();
        bob.beginPosition = new Vector3(0f, 150f, -6f);
        bob.endPosition = new Vector3(0f, 180f, -6f);
        bob.useAbsolutePosValues = true;
        bob.style = Style.PingPong;
        bob.method = Method.EaseInOut;
        bob.duration = 0.5f;
        return template;
    }

    /// <summary>The ring around a button the tutorial asks the player to press.</summary>
    public static SceneObject ButtonMark()
    {
        var template = SceneObject.CreateTemplate("Tutorial Button Mark");
        var ring = template.AddComponent<ShapeRenderer>();
        ring.SetRegularPolygon(32, 150f, new Color(Glow.r, Glow.g, Glow.b, 0.35f));
        ring.SortingOrder = 3;
        template.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        var pulse = template.AddComponent<TweenScale>();
        pulse.beginScale = new Vector3(0.9f, 0.6f, 1f);
        pulse.endScale = new Vector3(1.1f, 0.75f, 1f);
        pulse.style = Style.PingPong;
        pulse.duration = 0.6f;
        return template;
    }
}
