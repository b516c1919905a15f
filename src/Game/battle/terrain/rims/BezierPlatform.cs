using System.Numerics;
using System.Text;
using System.Text.Json;
using Modules.General;

namespace Game.Battle.Terrain;

/// <summary>A band texture a platform can be drawn with; the look is painted procedurally from its colours.</summary>
public sealed record PlatformTexture(string name, int pixelWidth, int pixelHeight, TerrainColor topColor, TerrainColor bottomColor);

/// <summary>A decoration sprite (grass tuft or darker gradient blot) a band scatters along itself.</summary>
public sealed record PlatformSpriteTemplate(string name, float width, float height, TerrainColor color);

/// <summary>Per-kind decorations of a band: stands, decal groups, texture and end caps.</summary>
public sealed record PlatformTypeInfo(BezierPlatformType type, string? standShapri = null, string? decalsShapris = null,
    string? texture = null, string? platformEndSpriteName = null, float endSpriteWidth = 0f, float endSpriteHeight = 0f);

/// <summary>One decoration placed by construction, in the band's own space.</summary>
public sealed record PlatformItem(PlatformSpriteTemplate template, Vector3 localPosition, Vector2 localScale, float rotation, bool isGradient, bool isTinted);

/// <summary>An end cap of a band.</summary>
public readonly record struct PlatformEdge(string spriteName, Vector3 localPosition, float rotation, Vector2 size);

/// <summary>A support stand under a platform obstacle.</summary>
public readonly record struct PlatformStand(Vector3 localPosition, float height);

/// <summary>Position and turn of one decal group on a platform.</summary>
public readonly record struct DecalTransform(Vector2 position, float angle);

/// <summary>The saved part of a band (its JSON description).</summary>
public sealed class BezierPlatformInfo
{
    public string textureName = "";
    public int stepPerPoint = 4;
    public List<Vector2> basePoints = new();
    public List<int> modes = new();
    public int platformType;
    public bool hasStands;
    public float distanceBetweenStands;
    public float firstStandHeight;
    public List<Vector3> standPositions = new();
    public bool hasDecals;
    public float distanceBetweenDecals;
    public List<DecalTransform> decalsTransforms = new();
}

/// <summary>
/// A textured band of constant height hanging below a Bezier spline, decorated with grass and gradient sprites.
/// The battlefield draws its grass outline along the whole surface with one, and a rim along each new crater,
/// whose grass fades from a begin to an end colour.
/// </summary>
public class BezierPlatform : ObstacleBase
{
    public const string SHAPRI_NAME = "BezierPlatform";
    public const string CHANGE_COLOR_CURVE = "CraterOutlineChangeColor";

    public BezierPlatformType platformType;
    public BezierPlatformInfo description = new();
    public BezierSpline bezierSpline = new();
    public TerrainColor beginColor = new(255, 255, 255);
    public TerrainColor endColor = new(255, 255, 255);
    public float changeColorDuration = 1f;
    public List<PlatformTexture> textures = new();
    public List<PlatformTypeInfo> platformTypeInfos = new();
    public bool hasPolygonCollider;
    private Dictionary<string, PlatformTexture>? cachedTextures;
    private Dictionary<BezierPlatformType, PlatformTypeInfo>? cachedPlatformTypes;
    public Vector2[] textureUVS = new Vector2[4];
    public float height = 100f;
    public Vector3 itemsScale = Vector3.One, maxItemsScale = Vector3.One;
    public Vector3 gradientScale = Vector3.One, maxGradientScale = Vector3.One;
    public List<PlatformSpriteTemplate> grassItems = new();
    public float minGrassDistance, maxGrassDistance;
    public float minItemDistance, maxItemDistance;
    public int nextGrassIndex = 1;
    public List<PlatformSpriteTemplate> gradientItems = new();
    public float minGradientDistance, maxGradientDistance;
    public float minGradientDist, maxGradientDist;
    public int nextGradientIndex = 1;
    public float gradientPositionCoef = 0.2f;
    public List<PlatformItem> items = new();
    public List<PlatformItem> gradients = new();
    public List<int> TerrainIndeces { get; set; } = new();

    /// <summary>Where the band hangs under its owner (the terrain), in the owner's space.</summary>
    public Vector3 LocalPosition { get; set; }

    /// <summary>Set when the band was removed (a floating rim, the end of a battle).</summary>
    public bool IsDestroyed { get; private set; }

    public void Destroy() => IsDestroyed = true;

    /// <summary>The grass tufts placed along the band, built first if the band waits for its first reader.</summary>
    public List<PlatformItem> Items
    {
        get
        {
            EnsureConstructed();
            return items;
        }
    }

    /// <summary>The gradient blots placed along the band, built first if the band waits for its first reader.</summary>
    public List<PlatformItem> Gradients
    {
        get
        {
            EnsureConstructed();
            return gradients;
        }
    }

    /// <summary>Centre and half-size of the band's mesh in the owner's space, or null without a mesh.</summary>
    public (Vector2 center, Vector2 extents)? Bounds
    {
        get
        {
            if (MeshVertices.Length == 0) return null;
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            foreach (var v in MeshVertices)
            {
                if (v.X < minX) minX = v.X;
                if (v.X > maxX) maxX = v.X;
                if (v.Y < minY) minY = v.Y;
                if (v.Y > maxY) maxY = v.Y;
            }
            var c = new Vector2((minX + maxX) / 2f + LocalPosition.X, (minY + maxY) / 2f + LocalPosition.Y);
            return (c, new Vector2((maxX - minX) / 2f, (maxY - minY) / 2f));
        }
    }

    /// <summary>Random source of the cosmetic draws (grass pick, spread, scale).</summary>
    public Random Random { get; set; } = TerrainRandom.Shared;

    /// <summary>Shape of the tint fade; the GUI's named curve when wired, a straight ramp by default.</summary>
    public Func<float, float> ChangeColorCurve { get; set; } = t => t;

    // The built mesh (a band built on first read is built by the first of these readers).
    private Vector3[] meshVertices = Array.Empty<Vector3>();
    private Vector2[] meshUV = Array.Empty<Vector2>();
    private int[] meshTriangles = Array.Empty<int>();
    private Vector2[]? colliderPath;
    private PlatformEdge? leftEdge, rightEdge;
    private float colorFadeElapsed = -1f;
    private bool buildPending;

    public Vector3[] MeshVertices { get { EnsureConstructed(); return meshVertices; } private set => meshVertices = value; }
    public Vector2[] MeshUV { get { EnsureConstructed(); return meshUV; } private set => meshUV = value; }
    public int[] MeshTriangles { get { EnsureConstructed(); return meshTriangles; } private set => meshTriangles = value; }
    public Vector2[]? ColliderPath { get { EnsureConstructed(); return colliderPath; } private set => colliderPath = value; }
    public PlatformEdge? LeftEdge { get { EnsureConstructed(); return leftEdge; } private set => leftEdge = value; }
    public PlatformEdge? RightEdge { get { EnsureConstructed(); return rightEdge; } private set => rightEdge = value; }
    public List<PlatformStand> Stands { get; } = new();
    public List<DecalTransform> DecalGroups { get; } = new();

    /// <summary>Seconds since the tint fade began; negative while no fade runs.</summary>
    public float ColorFadeElapsed { get { EnsureConstructed(); return colorFadeElapsed; } private set => colorFadeElapsed = value; }

    /// <summary>Whether the band waits for its first reader to be built (<see cref="ConstructPlatformWhenRead"/>).</summary>
    public bool IsBuildPending => buildPending;

    /// <summary>
    /// Builds the band when something first reads it (its mesh, bounds, items or tint) instead of now: a volley of
    /// blasts makes a rim each, and a headless battle never draws them. The generator's draws the building takes are
    /// made now, in the order building makes them, and kept for it: the generator moves on as an immediate build moves
    /// it (it also serves the battle's other draws), and the band comes out the same whenever it is built. Kinds of
    /// band that build otherwise are built at once.
    /// </summary>
    public void ConstructPlatformWhenRead()
    {
        if (GetType() != typeof(BezierPlatform) || items.Count > 0 || gradients.Count > 0)
        {
            ConstructPlatform();
            return;
        }
        var recorder = new RecordedDraws(Random);
        int grass = nextGrassIndex, gradient = nextGradientIndex;
        Random = recorder;
        // The same steps as building, with no geometry: which samples draw, and what, does not depend on where they lie.
        int a = description.stepPerPoint * bezierSpline.CurveCount;
        for (int i = 0; a > 0 && i <= a; i++)
        {
            GrassStep(i, a, Vector3.Zero, Vector3.Zero, place: false);
            GradientStep(i, a, Vector3.Zero, Vector3.Zero, place: false);
        }
        nextGrassIndex = grass;
        nextGradientIndex = gradient;
        Random = recorder.Replay();
        buildPending = true;
    }

    /// <summary>The draws a band's building takes, recorded from a generator and handed back in the same order.</summary>
    private sealed class RecordedDraws : Random
    {
        private readonly Random? source;
        private readonly List<double> values;
        private int next;

        public RecordedDraws(Random source)
        {
            this.source = source;
            values = new List<double>(64);
        }

        private RecordedDraws(List<double> recorded)
        {
            values = recorded;
        }

        /// <summary>A generator handing back what this one recorded, draw by draw.</summary>
        public RecordedDraws Replay() => new(values);

        public override double NextDouble() => source != null ? Keep(source.NextDouble()) : Take();

        public override int Next(int minValue, int maxValue) => source != null ? (int)Keep(source.Next(minValue, maxValue)) : (int)Take();

        public override int Next() => throw Unexpected();
        public override int Next(int maxValue) => throw Unexpected();
        public override long NextInt64() => throw Unexpected();
        public override float NextSingle() => throw Unexpected();
        protected override double Sample() => throw Unexpected();

        private double Keep(double value)
        {
            values.Add(value);
            return value;
        }

        private double Take() => next < values.Count ? values[next++] : throw Unexpected();

        private static InvalidOperationException Unexpected() => new("A band drew otherwise than its building was recorded to draw.");
    }

    /// <summary>Builds a band that waits for its first reader; nothing for one already built.</summary>
    public void EnsureConstructed()
    {
        if (!buildPending) return;
        buildPending = false;
        ConstructPlatform();
    }

    public override string ShapriName => SHAPRI_NAME;

    /// <summary>An obstacle's place is the band's place under its owner.</summary>
    public override Vector3 ObstaclePosition { get => LocalPosition; set => LocalPosition = value; }

    public BezierPlatformType CurBezierPlatformType
    {
        get => (BezierPlatformType)Math.Clamp(description.platformType, 0, 10);
        set { if (description.platformType != (int)value) description.platformType = (int)value; }
    }

    public string TextureName { get => description.textureName; set => description.textureName = value; }
    public int StepPerPoint { get => description.stepPerPoint; set => description.stepPerPoint = value; }
    public BezierSpline BezierSpline => bezierSpline;
    public Vector2[] TextureUVS => textureUVS;

    public bool HasStands
    {
        get => description.hasStands;
        set
        {
            if (description.hasStands == value) return;
            description.hasStands = value;
            if (value) CreateStands(); else DestroyStands();
        }
    }

    public float DistanceBetweenStands
    {
        get => description.distanceBetweenStands;
        set { if (description.distanceBetweenStands == value) return; description.distanceBetweenStands = value; CreateStands(); }
    }

    public float FirstStandHeight
    {
        get => description.firstStandHeight;
        set { if (description.firstStandHeight == value) return; description.firstStandHeight = value; CreateStands(); }
    }

    public bool HasDecals
    {
        get => description.hasDecals;
        set
        {
            if (description.hasDecals == value) return;
            description.hasDecals = value;
            if (value) CreateDecals(); else DestroyDecals();
        }
    }

    public float DistanceBetweenDecals
    {
        get => description.distanceBetweenDecals;
        set { if (description.distanceBetweenDecals == value) return; description.distanceBetweenDecals = value; CreateDecals(); }
    }

    public void SetGrassItems(float lenght)
    {
        minItemDistance = minGrassDistance / lenght;
        maxItemDistance = maxGrassDistance / lenght;
    }

    public void SetCraterGradientItems(float lenght)
    {
        minGradientDist = minGradientDistance / lenght;
        maxGradientDist = maxGradientDistance / lenght;
    }

    public PlatformTexture? GetTexture(string name)
    {
        cachedTextures ??= BuildTextureCache();
        if (cachedTextures.TryGetValue(name, out var t)) return t;
        return textures.Count > 0 ? textures[0] : null;
    }

    private Dictionary<string, PlatformTexture> BuildTextureCache()
    {
        var map = new Dictionary<string, PlatformTexture>();
        foreach (var t in textures) map.TryAdd(t.name, t);
        return map;
    }

    private PlatformTypeInfo? TypeInfo(BezierPlatformType type)
    {
        if (cachedPlatformTypes == null)
        {
            cachedPlatformTypes = new Dictionary<BezierPlatformType, PlatformTypeInfo>();
            foreach (var info in platformTypeInfos) cachedPlatformTypes.TryAdd(info.type, info);
        }
        return cachedPlatformTypes.TryGetValue(type, out var found) ? found : null;
    }

    /// <summary>Height of the band texture in pixels, times 0.01.</summary>
    public virtual float Height
    {
        get
        {
            var texture = GetTexture(description.textureName)
                ?? throw new InvalidOperationException($"Band '{ShapriName}' of kind {platformType} has no texture to take its height from.");
            return texture.pixelHeight * 0.01f;
        }
    }

    public virtual void ConstructPlatform()
    {
        buildPending = false;
        textureUVS[0] = new Vector2(0, 0);
        textureUVS[1] = new Vector2(1, 0);
        textureUVS[2] = new Vector2(1, 1);
        textureUVS[3] = new Vector2(0, 1);

        // Four vertices per sample, written straight into the mesh arrays: a crater rim is made at every blast.
        int a = description.stepPerPoint * bezierSpline.CurveCount;
        int count = a > 0 ? 4 * (a + 1) : 0;
        var vertices = count == 0 ? Array.Empty<Vector3>() : new Vector3[count];
        var uv = count == 0 ? Array.Empty<Vector2>() : new Vector2[count];
        if (a > 0)
        {
            float H = Height * height;
            for (int i = 0; i <= a; i++)
            {
                float t = i / (float)a;
                var d = bezierSpline.GetDirection(t);
                var n = new Vector3(-d.Y, d.X, d.Z); // +90° about the view axis
                var p = bezierSpline.GetPoint(t);
                GrassStep(i, a, p, n);
                GradientStep(i, a, p, n);
                var low = p - n * H;
                int w = 4 * i;
                vertices[w] = low; uv[w] = textureUVS[1];
                vertices[w + 1] = p; uv[w + 1] = textureUVS[2];
                vertices[w + 2] = low; uv[w + 2] = textureUVS[0];
                vertices[w + 3] = p; uv[w + 3] = textureUVS[3];
            }
        }

        if (platformType != BezierPlatformType.Grass && items.Count > 0) ColorFadeElapsed = 0f;

        MeshVertices = vertices;
        MeshUV = uv;
        MeshTriangles = StripTriangles(count);
        ConstructCollider();
        CreateStands();
        CreateDecals();
        UpdateEdges();
    }

    /// <summary>The triangles of a strip of vertex quadruples, as the bands are built.</summary>
    public static int[] StripTriangles(int vertexCount)
    {
        int quads = vertexCount / 2 - 1;
        if (quads <= 0) return Array.Empty<int>();
        var indices = new int[6 * quads];
        for (int q = 0; q < quads; q++)
        {
            int c = 3 + 2 * q, w = 6 * q;
            indices[w] = c - 3; indices[w + 1] = c - 2; indices[w + 2] = c - 1;
            indices[w + 3] = c - 1; indices[w + 4] = c - 2; indices[w + 5] = c;
        }
        return indices;
    }

    private void GrassStep(int i, int a, Vector3 p, Vector3 n, bool place = true)
    {
        if (i != nextGrassIndex || grassItems.Count == 0) return;
        float r = (float)Random.NextDouble();
        int k = (int)((minItemDistance + r * (maxItemDistance - minItemDistance)) * a);
        if (k == 0) k = 1;
        nextGrassIndex = i + k;
        var template = grassItems[Random.Next(0, grassItems.Count)];
        bool tinted = platformType != BezierPlatformType.Grass;
        float s = tinted ? UniformDraw.Between(Random, 0.7f, 1.2f) : 1f;
        var position = p - s * n * height * 0.5f;
        var scale = new Vector2(UniformDraw.Between(Random, itemsScale.X, maxItemsScale.X), UniformDraw.Between(Random, itemsScale.Y, maxItemsScale.Y));
        if (place) items.Add(new PlatformItem(template, position, scale, SlopeRotation(n), false, tinted));
    }

    private void GradientStep(int i, int a, Vector3 p, Vector3 n, bool place = true)
    {
        if (i != nextGradientIndex || gradientItems.Count == 0) return;
        float r = (float)Random.NextDouble();
        int k = (int)((minGradientDist + r * (maxGradientDist - minGradientDist)) * a);
        nextGradientIndex = i + k;
        if (nextGradientIndex == nextGrassIndex) nextGradientIndex += 1;
        var template = gradientItems[Random.Next(0, gradientItems.Count)];
        var scale = new Vector2(UniformDraw.Between(Random, gradientScale.X, maxGradientScale.X), UniformDraw.Between(Random, gradientScale.Y, maxGradientScale.Y));
        var position = p - n * height * gradientPositionCoef;
        if (place) gradients.Add(new PlatformItem(template, position, scale, SlopeRotation(n), true, false));
    }

    private static float SlopeRotation(Vector3 n) => n.Y != 0f ? -MathF.Atan(n.X / n.Y) * 57.29578f : 0f;

    /// <summary>The tint a grass item shows now: the begin colour fading to the end colour (untinted kinds keep their own).</summary>
    public TerrainColor ItemColor(PlatformItem item)
    {
        if (!item.isTinted) return item.template.color;
        if (ColorFadeElapsed < 0f) return beginColor;
        float t = changeColorDuration <= 0f ? 1f : Math.Clamp(ColorFadeElapsed / changeColorDuration, 0f, 1f);
        return TerrainColor.Lerp(beginColor, endColor, ChangeColorCurve(t));
    }

    /// <summary>Advances the tint fade by a step of game time.</summary>
    public void AdvanceColorFade(float deltaTime)
    {
        EnsureConstructed();
        if (ColorFadeElapsed >= 0f && ColorFadeElapsed < changeColorDuration) ColorFadeElapsed = MathF.Min(changeColorDuration, ColorFadeElapsed + deltaTime);
    }

    public virtual void ConstructCollider()
    {
        if (!hasPolygonCollider) { ColliderPath = null; return; }
        var vertices = MeshVertices;
        int m = vertices.Length;
        var path = new Vector2[m];
        for (int v = 0; v + 1 < m; v += 2)
        {
            path[v / 2] = new Vector2(vertices[v].X, vertices[v].Y);
            path[m - 1 - v / 2] = new Vector2(vertices[v + 1].X, vertices[v + 1].Y);
        }
        ColliderPath = path;
    }

    public void UpdateEdges()
    {
        LeftEdge = RightEdge = null;
        var info = TypeInfo(CurBezierPlatformType);
        if (info == null || string.IsNullOrEmpty(info.platformEndSpriteName) || MeshVertices.Length < 2) return;
        float w = info.endSpriteWidth, h = info.endSpriteHeight;
        LeftEdge = Edge(info.platformEndSpriteName, MeshVertices[0], MeshVertices[1], new Vector2(-w / 2f, h / 2f), w, h);
        int m = MeshVertices.Length;
        RightEdge = Edge(info.platformEndSpriteName, MeshVertices[m - 2], MeshVertices[m - 1], new Vector2(w / 2f, h / 2f), w, h);
    }

    private static PlatformEdge Edge(string sprite, Vector3 a, Vector3 b, Vector2 offset, float w, float h)
    {
        float angle = MathF.Atan2(a.Y - b.Y, a.X - b.X) * (180f / MathF.PI) - 90f;
        float rad = angle * (MathF.PI / 180f);
        var rotated = new Vector3(offset.X * MathF.Cos(rad) - offset.Y * MathF.Sin(rad), offset.X * MathF.Sin(rad) + offset.Y * MathF.Cos(rad), 0f);
        return new PlatformEdge(sprite, b + rotated, angle, new Vector2(w, h));
    }

    public void CreateStands()
    {
        var info = TypeInfo(CurBezierPlatformType);
        if (!description.hasStands || string.IsNullOrEmpty(info?.standShapri) || description.distanceBetweenStands <= 0f || description.standPositions.Count == 0) return;
        foreach (var position in description.standPositions)
            Stands.Add(new PlatformStand(position, description.firstStandHeight + position.Y));
    }

    public void DestroyStands() => Stands.Clear();

    public void CreateDecals()
    {
        var info = TypeInfo(CurBezierPlatformType);
        if (!description.hasDecals || string.IsNullOrEmpty(info?.decalsShapris) || description.decalsTransforms.Count == 0 || description.distanceBetweenDecals <= 0f) return;
        DecalGroups.AddRange(description.decalsTransforms);
    }

    public void DestroyDecals() => DecalGroups.Clear();

    public override string Serialize()
    {
        description.basePoints = bezierSpline.points.Select(p => new Vector2(p.X, p.Y)).ToList();
        description.modes = bezierSpline.modes.Select(m => (int)m).ToList();
        description.platformType = Math.Clamp(description.platformType, 0, 10);
        if (description.hasStands) description.standPositions = Stands.Select(s => s.localPosition).ToList();
        if (description.hasDecals) description.decalsTransforms = DecalGroups.ToList();

        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            var d = description;
            w.WriteStartObject();
            w.WriteString("textureName", d.textureName);
            w.WriteNumber("stepPerPoint", d.stepPerPoint);
            WriteSpline(w, "basePoints", d.basePoints, "modes", d.modes);
            w.WriteNumber("platformType", d.platformType);
            w.WriteBoolean("hasStands", d.hasStands);
            w.WriteNumber("distanceBetweenStands", d.distanceBetweenStands);
            w.WriteNumber("firstStandHeight", d.firstStandHeight);
            w.WriteStartArray("standPositions");
            foreach (var p in d.standPositions) { w.WriteStartObject(); w.WriteNumber("x", p.X); w.WriteNumber("y", p.Y); w.WriteNumber("z", p.Z); w.WriteEndObject(); }
            w.WriteEndArray();
            w.WriteBoolean("hasDecals", d.hasDecals);
            w.WriteNumber("distanceBetweenDecals", d.distanceBetweenDecals);
            w.WriteStartArray("decalsTransforms");
            foreach (var t in d.decalsTransforms)
            {
                w.WriteStartObject();
                w.WritePropertyName("position");
                w.WriteStartObject(); w.WriteNumber("x", t.position.X); w.WriteNumber("y", t.position.Y); w.WriteEndObject();
                w.WriteNumber("angle", t.angle);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Reads the description from JSON and rebuilds the band. A malformed description throws <see cref="JsonException"/>.</summary>
    public override void Deserialize(string json)
    {
        using var doc = JsonInput.Parse(json, "the band's description");
        var root = doc.RootElement;
        var d = new BezierPlatformInfo();
        if (root.TryGetProperty("textureName", out var e)) d.textureName = e.GetString() ?? "";
        if (root.TryGetProperty("stepPerPoint", out e)) d.stepPerPoint = e.GetInt32();
        if (root.TryGetProperty("basePoints", out e)) d.basePoints = e.EnumerateArray().Select(ReadVector2).ToList();
        if (root.TryGetProperty("modes", out e)) d.modes = e.EnumerateArray().Select(m => m.GetInt32()).ToList();
        if (root.TryGetProperty("platformType", out e)) d.platformType = e.GetInt32();
        if (root.TryGetProperty("hasStands", out e)) d.hasStands = e.GetBoolean();
        if (root.TryGetProperty("distanceBetweenStands", out e)) d.distanceBetweenStands = e.GetSingle();
        if (root.TryGetProperty("firstStandHeight", out e)) d.firstStandHeight = e.GetSingle();
        if (root.TryGetProperty("standPositions", out e))
            d.standPositions = e.EnumerateArray().Select(p => new Vector3(p.GetProperty("x").GetSingle(), p.GetProperty("y").GetSingle(), p.TryGetProperty("z", out var z) ? z.GetSingle() : 0f)).ToList();
        if (root.TryGetProperty("hasDecals", out e)) d.hasDecals = e.GetBoolean();
        if (root.TryGetProperty("distanceBetweenDecals", out e)) d.distanceBetweenDecals = e.GetSingle();
        if (root.TryGetProperty("decalsTransforms", out e))
            d.decalsTransforms = e.EnumerateArray().Select(t => new DecalTransform(ReadVector2(t.GetProperty("position")), t.GetProperty("angle").GetSingle())).ToList();
        description = d;
        RestoreSpline(bezierSpline, d.basePoints, d.modes);
        ConstructPlatform();
    }

    protected static Vector2 ReadVector2(JsonElement p) => new(p.GetProperty("x").GetSingle(), p.GetProperty("y").GetSingle());

    /// <summary>A spline's saved points as a list of {x, y} and its modes as numbers, under the two given keys.</summary>
    protected static void WriteSpline(Utf8JsonWriter w, string pointsKey, IEnumerable<Vector2> points, string modesKey, IEnumerable<int> modes)
    {
        w.WriteStartArray(pointsKey);
        foreach (var p in points) { w.WriteStartObject(); w.WriteNumber("x", p.X); w.WriteNumber("y", p.Y); w.WriteEndObject(); }
        w.WriteEndArray();
        w.WriteStartArray(modesKey);
        foreach (var m in modes) w.WriteNumberValue(m);
        w.WriteEndArray();
    }

    /// <summary>Puts saved points back on a spline; an unknown mode is held to the known ones and a missing one is free.</summary>
    protected static void RestoreSpline(BezierSpline spline, IReadOnlyList<Vector2> points, IEnumerable<int> savedModes)
    {
        var modes = savedModes.Select(m => (BezierControlPointMode)Math.Clamp(m, 0, 2)).ToList();
        while (modes.Count < points.Count) modes.Add(BezierControlPointMode.Free);
        BezierSpline.SetPoints(spline, points, modes);
    }
}
