/*
 * Builds a landscape from generated shapes and textures, then lets a shell fly over it. Build is
 * handed to SceneManager as a callback and takes its ground heights from one formula, so that the
 * drawn ground, the tanks and the collider made by EngineShowcase agree. Tank returns its root
 * transform, from which the shell's end points are computed. From then on ShellFlight's routine
 * moves the shell and feeds the line that draws its path.
 */
using System.Collections;
using System.Numerics;
using Vantor;

namespace Game.Debug;

/// <summary>
/// The engine's own demo: a sky, rolling hills, two procedural tanks, a title
/// and a shell that a timed routine flies back and forth between them.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Register() => SceneManager.RegisterScene(Name, Build);

    private static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.12f, 0.16f, 0.28f);

        var sky = new SceneObject("Sky").AddComponent<ShapeRenderer>();
        sky.SetRectangle(Screen.DesignWidth * 2, Screen.DesignHeight, new Color32(255, 190, 130), new Color32(70, 110, 190));
        sky.Transform.Position = new Vector3(0, 0, 100);

        var sun = new SceneObject("Sun").AddComponent<SpriteRenderer>();
        sun.Texture = Glow(128, new Color32(255, 240, 180));
        sun.Size = new Vector2(360, 360);
        sun.Transform.Position = new Vector3(650, 330, 90);

        Hills("Far hills", 50, new Color32(70, 120, 90), new Color32(40, 80, 70), -120, 140, 0.004f);
        Hills("Ground", 10, new Color32(150, 110, 60), new Color32(80, 55, 30), GroundBase, GroundAmplitude, GroundFrequency);

        // Only the height under the tank's centre is sampled and the tank stays level, so on a
        // slope one end stands further from the ground than the other. Barrel angles 30 and 150
        // mirror each other about the vertical, so the tanks aim towards one another.
        var left = Tank("Blue tank", new Vector3(-700, GroundAt(-700) + 38, 0), new Color32(70, 140, 230), 30f);
        var right = Tank("Red tank", new Vector3(720, GroundAt(720) + 38, 0), new Color32(220, 80, 70), 150f);

        Caption("Title", "Tank duels", 120, new Color(1f, 0.97f, 0.85f), 420);
        Caption("Subtitle", "engine demo", 56, new Color(0.85f, 0.9f, 1f), 310);

        var shell = new SceneObject("Shell");
        var body = shell.AddComponent<ShapeRenderer>();
        body.SetRegularPolygon(16, 14, new Color32(40, 40, 40));
        body.SortingOrder = 5;
        var trail = new SceneObject("Trajectory").AddComponent<LineRenderer>();
        trail.Width = 5;
        trail.Color = new Color(1, 1, 1, 0.6f);
        trail.SortingOrder = 4;
        var flight = shell.AddComponent<ShellFlight>();
        flight.From = left.Position + new Vector3(40, 60, 0);
        flight.To = right.Position + new Vector3(-40, 60, 0);
        flight.Trail = trail;

        EngineShowcase.Add(GroundAt);
    }

    private const float GroundBase = -260f;
    private const float GroundAmplitude = 90f;
    private const float GroundFrequency = 0.0065f;

    private static void Caption(string name, string text, float fontSize, Color color, float y)
    {
        var caption = new SceneObject(name).AddComponent<TextRenderer>();
        caption.Text = text;
        caption.FontSize = fontSize;
        caption.Color = color;
        caption.SortingOrder = 10;
        caption.Transform.Position = new Vector3(0, y, 0);
    }

    private static float GroundAt(float x) => HillHeight(x, GroundBase, GroundAmplitude, GroundFrequency);

    /// <summary>
    /// The two sine weights add up to 1, so the result stays within baseY plus or minus amplitude:
    /// -350 to -170 for the ground. At x = 0 only the second wave counts: -260 + 90 * 0.4 *
    /// sin(1.3) is about -225.
    /// </summary>
    private static float HillHeight(float x, float baseY, float amplitude, float frequency)
        => baseY + amplitude * (0.6f * MathF.Sin(x * frequency) + 0.4f * MathF.Sin(x * frequency * 2.3f + 1.3f));

    private static void Hills(string name, float z, Color32 top, Color32 bottom, float baseY, float amplitude, float frequency)
    {
        var hills = new SceneObject(name).AddComponent<ShapeRenderer>();
        hills.Transform.Position = new Vector3(0, 0, z);
        const int segments = 96;
        const float width = Screen.DesignWidth * 1.2f;
        for (var i = 0; i <= segments; i++)
        {
            // The 96 strips need 97 columns, hence the inclusive loop; x runs from -width / 2 to
            // width / 2. Each column adds its top point and then its bottom one, with the colours
            // in the same order.
            var x = -width / 2 + width * i / segments;
            var y = HillHeight(x, baseY, amplitude, frequency);
            hills.Points.Add(new Vector2(x, y));
            hills.Points.Add(new Vector2(x, -Screen.DesignHeight / 2f - 10));
            hills.Colors.Add(top);
            hills.Colors.Add(bottom);
        }
        for (var i = 0; i < segments; i++)
        {
            var a = i * 2;
            // Column i owns points 2i (top) and 2i + 1 (bottom), so a strip joins them with the
            // two points of the next column; for i = 1 the triangles are 2, 3, 4 and 4, 3, 5.
            hills.Triangles.AddRange([a, a + 1, a + 2, a + 2, a + 1, a + 3]);
        }
    }

    private static Transform Tank(string name, Vector3 position, Color32 paint, float barrelAngle)
    {
        var tank = new SceneObject(name);
        tank.Transform.Position = position;
        var hull = tank.AddComponent<ShapeRenderer>();
        hull.Points.AddRange([new(-80, -20), new(80, -20), new(65, 25), new(-65, 25)]);
        hull.Colors.AddRange([Shade(paint, 0.6f), Shade(paint, 0.6f), paint, paint]);
        hull.SortingOrder = 2;

        var tracks = new SceneObject("Tracks", tank.Transform).AddComponent<ShapeRenderer>();
        tracks.SetRectangle(180, 26, new Color32(30, 30, 30), new Color32(70, 70, 70));
        tracks.Transform.LocalPosition = new Vector3(0, -28, 0);
        tracks.SortingOrder = 3;

        var dome = new SceneObject("Turret", tank.Transform).AddComponent<ShapeRenderer>();
        dome.SetRegularPolygon(20, 32, Shade(paint, 0.85f));
        dome.Transform.LocalPosition = new Vector3(0, 28, 0);
        dome.SortingOrder = 1;

        var barrel = new SceneObject("Barrel", dome.Transform).AddComponent<ShapeRenderer>();
        barrel.Points.AddRange([new(0, -7), new(85, -6), new(85, 6), new(0, 7)]);
        barrel.Colors.Add(new Color32(60, 60, 60));
        barrel.Transform.LocalRotation = barrelAngle;
        barrel.SortingOrder = 0;

        var label = new SceneObject("Label", tank.Transform).AddComponent<TextRenderer>();
        label.Text = name;
        label.FontSize = 36;
        label.Transform.LocalPosition = new Vector3(0, 110, 0);
        label.SortingOrder = 10;
        return tank.Transform;
    }

    /// <summary>
    /// Alpha is kept and fractions are cut off: 70 at 0.85 gives 59. The factor must stay within 0
    /// to 1, since a product above 255 does not fit a byte.
    /// </summary>
    private static Color32 Shade(Color32 c, float f) => new((byte)(c.r * f), (byte)(c.g * f), (byte)(c.b * f), c.a);

    /// <summary>A round glow: opaque in the middle, fading to clear at the rim.</summary>
    private static Texture Glow(int size, Color32 colour)
    {
        var tex = new Texture(size, size, "glow");
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                // Opaque up to d = 0.375, 0.8 at half the radius and clear from the rim on; the
                // clamp covers the corners, where d is about 1.41.
                var a = Math.Clamp(1.6f - 1.6f * d, 0f, 1f);
                tex.SetPixel(x, y, new Color32(colour.r, colour.g, colour.b, (byte)(a * 255)));
            }
        tex.Apply();
        return tex;
    }
}

/// <summary>Flies the demo shell on a ballistic arc, waits, and flies it back, forever.</summary>
public sealed class ShellFlight : Behaviour
{
    public Vector3 From;
    public Vector3 To;
    public LineRenderer? Trail;
    public float FlightSeconds = 2.2f;
    public float Apex = 520f;

    private static readonly WaitForSeconds Pause = new(0.6f);

    protected override void OnStart() => StartRoutine(Fly());

    /// <summary>
    /// The end points are read at the start of each leg, so a change to From or To shows on the
    /// next one, while FlightSeconds and Apex act at once.
    /// </summary>
    private IEnumerator Fly()
    {
        var forward = true;
        while (true)
        {
            var a = forward ? From : To;
            var b = forward ? To : From;
            Trail?.Points.Clear();
            for (var t = 0f; t < FlightSeconds; t += Time.DeltaTime)
            {
                Place(a, b, t / FlightSeconds);
                yield return null;
            }
            // The loop ends before u reaches 1, so this step puts the shell exactly on its target.
            // With a FlightSeconds of 0 the loop body and its division do not run at all.
            Place(a, b, 1f);
            yield return Pause;
            forward = !forward;
        }
    }

    private void Place(Vector3 a, Vector3 b, float u)
    {
        // 4u(1 - u) is 0 at both ends and 1 halfway, so Apex is the height above the straight line
        // between the ends, not above the ground: 390 at u = 0.25 and 520 at u = 0.5.
        var p = Vector3.Lerp(a, b, u) + new Vector3(0, 4 * Apex * u * (1 - u), 0);
        Transform.Position = p;
        Trail?.Points.Add(new Vector2(p.X, p.Y));
    }
}
