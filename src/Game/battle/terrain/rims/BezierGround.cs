using System.Numerics;
using System.Text;
using System.Text.Json;
using Modules.General;

namespace Game.Battle.Terrain;

/// <summary>The saved settings of a ground obstacle: its platform as nested JSON text, and its top band's texture and spline.</summary>
public sealed class BezierGroundTopInfo
{
    public string platformInfo = "";
    public string groundTopTextureName = "";
    public List<Vector2> groundTopBasePoints = new();
    public List<int> groundTopModes = new();
}

/// <summary>
/// A filled ground body under a spline, from the baseline y = 0 up to the curve, with a textured top band along
/// the curve. Nothing in the battle places one yet; its format is what a layout writes and reads.
/// </summary>
public class BezierGround : BezierPlatform
{
    public new const string SHAPRI_NAME = "BezierGround";

    public BezierGroundTopInfo groundDescription = new();
    public BezierSpline groundTop = new();
    public float groundSpriteScale = 1f;
    public List<Vector3> groundTopVertices = new();
    public List<Vector2> groundTopTextureUV = new();
    public List<int> groundTopIndeces = new();
    public Vector2[] groundTopTextureUVS = new Vector2[4];

    public override string ShapriName => SHAPRI_NAME;

    public string GroundTopTextureName
    {
        get => groundDescription.groundTopTextureName;
        set => groundDescription.groundTopTextureName = value;
    }

    public Vector2[] GroundTopTextureUVS { get => groundTopTextureUVS; set => groundTopTextureUVS = value; }

    /// <summary>The body's mesh: from the baseline up to each sample of the curve.</summary>
    public Vector3[] BodyVertices { get; private set; } = Array.Empty<Vector3>();
    public Vector2[] BodyUV { get; private set; } = Array.Empty<Vector2>();
    public int[] BodyTriangles { get; private set; } = Array.Empty<int>();

    /// <summary>The top band's height: its texture's height in pixels × 0.01 (1 without a texture of that name).</summary>
    public override float Height
    {
        get
        {
            var texture = textures.Find(t => t.name == groundDescription.groundTopTextureName);
            return (texture?.pixelHeight ?? 100) * 0.01f;
        }
    }

    private static readonly Vector2[] Corners = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];

    public override void ConstructPlatform()
    {
        Corners.CopyTo(textureUVS, 0);
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        foreach (var p in Samples())
        {
            var baseline = new Vector3(p.X, 0f, p.Z);
            vertices.Add(baseline); uv.Add(textureUVS[1]);
            vertices.Add(p); uv.Add(textureUVS[2]);
            vertices.Add(baseline); uv.Add(textureUVS[0]);
            vertices.Add(p); uv.Add(textureUVS[3]);
        }
        BodyVertices = vertices.ToArray();
        BodyTriangles = StripTriangles(vertices.Count);
        BodyUV = uv.ToArray();
        RecalculateUV();
        ConstructGroundTop();
    }

    private IEnumerable<Vector3> Samples()
    {
        int a = description.stepPerPoint * bezierSpline.CurveCount;
        for (int i = 0; i <= a && a > 0; i++) yield return bezierSpline.GetPoint(i / (float)a);
    }

    public void RecalculateUV()
    {
        if (BodyVertices.Length == 0) return;
        BodyUV = BodyVertices.Select(v => new Vector2(groundSpriteScale * v.X, groundSpriteScale * v.Y)).ToArray();
    }

    /// <summary>The top band along the curve: each sample and the point a band's height below it, along the turned direction.</summary>
    public void ConstructGroundTop()
    {
        Corners.CopyTo(groundTopTextureUVS, 0);
        groundTopVertices.Clear();
        groundTopTextureUV.Clear();
        int a = description.stepPerPoint * bezierSpline.CurveCount;
        float h = Height;
        for (int i = 0; i <= a && a > 0; i++)
        {
            float t = i / (float)a;
            var d = bezierSpline.GetDirection(t);
            var n = new Vector3(-d.Y, d.X, d.Z);
            var p = bezierSpline.GetPoint(t);
            groundTopVertices.Add(p); groundTopTextureUV.Add(groundTopTextureUVS[2]);
            groundTopVertices.Add(p - n * h); groundTopTextureUV.Add(groundTopTextureUVS[1]);
            groundTopVertices.Add(p); groundTopTextureUV.Add(groundTopTextureUVS[3]);
            groundTopVertices.Add(p - n * h); groundTopTextureUV.Add(groundTopTextureUVS[0]);
        }
    }

    /// <summary>The ground's JSON: the nested platform JSON, the top texture and the main spline's points and modes, keys in that order.</summary>
    public override string Serialize()
    {
        groundDescription.groundTopBasePoints = bezierSpline.points.Select(p => new Vector2(p.X, p.Y)).ToList();
        groundDescription.groundTopModes = bezierSpline.modes.Select(m => (int)m).ToList();
        groundDescription.platformInfo = base.Serialize();
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            var g = groundDescription;
            w.WriteStartObject();
            w.WriteString("platformInfo", g.platformInfo);
            w.WriteString("groundTopTextureName", g.groundTopTextureName);
            WriteSpline(w, "groundTopBasePoints", g.groundTopBasePoints, "groundTopModes", g.groundTopModes);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Reads the ground's JSON (a malformed one throws <see cref="JsonException"/>), restores the platform and the saved top spline, and builds again.</summary>
    public override void Deserialize(string json)
    {
        using var doc = JsonInput.Parse(json, "the ground's description");
        var root = doc.RootElement;
        var g = new BezierGroundTopInfo();
        if (root.TryGetProperty("platformInfo", out var e)) g.platformInfo = e.GetString() ?? "";
        if (root.TryGetProperty("groundTopTextureName", out e)) g.groundTopTextureName = e.GetString() ?? "";
        if (root.TryGetProperty("groundTopBasePoints", out e)) g.groundTopBasePoints = e.EnumerateArray().Select(ReadVector2).ToList();
        if (root.TryGetProperty("groundTopModes", out e)) g.groundTopModes = e.EnumerateArray().Select(m => m.GetInt32()).ToList();
        groundDescription = g;
        if (g.platformInfo.Length > 0) base.Deserialize(g.platformInfo);
        RestoreSpline(groundTop, g.groundTopBasePoints, g.groundTopModes);
        ConstructPlatform();
    }

    /// <summary>
    /// The box of the points: the smallest and largest x and y, exchanged on an axis whose limits share a sign
    /// and whose larger limit is the smaller in magnitude (so a box left of 0 runs from the nearer to the farther x).
    /// </summary>
    public static (Vector2 min, Vector2 max) AABB(IReadOnlyList<Vector2> points)
    {
        float minX = points.Min(p => p.X), maxX = points.Max(p => p.X);
        float minY = points.Min(p => p.Y), maxY = points.Max(p => p.Y);
        if (MathF.Sign(minX) == MathF.Sign(maxX) && MathF.Abs(maxX) < MathF.Abs(minX)) (minX, maxX) = (maxX, minX);
        if (MathF.Sign(minY) == MathF.Sign(maxY) && MathF.Abs(maxY) < MathF.Abs(minY)) (minY, maxY) = (maxY, minY);
        return (new Vector2(minX, minY), new Vector2(maxX, maxY));
    }
}

/// <summary>A plain band along a spline: the band of a rim without grass, gradient sprites, tint fade, stands or decal groups.</summary>
public class BezierLine : BezierPlatform
{
    public override void ConstructPlatform()
    {
        grassItems.Clear();
        gradientItems.Clear();
        description.hasStands = false;
        description.hasDecals = false;
        base.ConstructPlatform();
    }
}
