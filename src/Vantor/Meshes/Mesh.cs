using System.Numerics;

namespace Vantor;

/// <summary>An axis-aligned box: mesh and renderer bounds.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Extents => Size / 2;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) / 2, max - min);

    public bool Contains(Vector3 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    public bool Intersects(Bounds o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    public Bounds Encapsulate(Vector3 p) => FromMinMax(Vector3.Min(Min, p), Vector3.Max(Max, p));
}

/// <summary>
/// Geometry built at run time: the battlefield's ground, crater rims, sprites, text and trails. Vertices with
/// two sets of texture coordinates and colours, and a triangle list. Each change bumps <see cref="Version"/>,
/// so a backend knows when its uploaded copy is stale.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector2[] uv = Array.Empty<Vector2>();
    private Vector2[] uv2 = Array.Empty<Vector2>();
    private Color32[] colors = Array.Empty<Color32>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Vector4[] tangents = Array.Empty<Vector4>();
    private int[] triangles = Array.Empty<int>();
    private static int nextId;

    public Mesh(string name = "mesh")
    {
        Name = name;
        Id = Interlocked.Increment(ref nextId);
    }

    public string Name { get; set; }
    public int Id { get; }
    public int Version { get; private set; }
    public int VertexCount => vertices.Length;

    /// <summary>A hint that the mesh changes often (trails, text): backends may keep it in client memory.</summary>
    public bool IsDynamic { get; set; }

    /// <summary>Positions. Setting a different count drops triangles that point past the end.</summary>
    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            vertices = value ?? Array.Empty<Vector3>();
            if (triangles.Length > 0 && triangles.Any(i => i >= vertices.Length)) triangles = Array.Empty<int>();
            Touch();
        }
    }

    public Vector2[] Uv { get => uv; set { uv = value ?? Array.Empty<Vector2>(); Touch(); } }
    public Vector2[] Uv2 { get => uv2; set { uv2 = value ?? Array.Empty<Vector2>(); Touch(); } }
    /// <summary>Vertex colours; an empty array draws white.</summary>
    public Color32[] Colors32 { get => colors; set { colors = value ?? Array.Empty<Color32>(); Touch(); } }
    /// <summary>Vertex colours as float colours (stored as 8-bit, each channel rounded).</summary>
    public Color[] Colors
    {
        get => Array.ConvertAll(colors, c => (Color)c);
        set => Colors32 = value == null ? Array.Empty<Color32>() : Array.ConvertAll(value, c => (Color32)c);
    }

    public Vector3[] Normals { get => normals; set { normals = value ?? Array.Empty<Vector3>(); Touch(); } }
    public Vector4[] Tangents { get => tangents; set { tangents = value ?? Array.Empty<Vector4>(); Touch(); } }

    /// <summary>Three vertex indices per triangle; 2D drawing shows both windings.</summary>
    public int[] Triangles
    {
        get => triangles;
        set
        {
            var t = value ?? Array.Empty<int>();
            if (t.Length % 3 != 0) throw new ArgumentException("Triangles come in threes.", nameof(value));
            foreach (var i in t)
                if ((uint)i >= (uint)vertices.Length) throw new ArgumentOutOfRangeException(nameof(value), $"Triangle index {i} is past the {vertices.Length} vertices.");
            triangles = t;
            Touch();
        }
    }

    public Bounds Bounds { get; set; }

    public void Clear()
    {
        vertices = Array.Empty<Vector3>();
        uv = Array.Empty<Vector2>();
        uv2 = Array.Empty<Vector2>();
        colors = Array.Empty<Color32>();
        normals = Array.Empty<Vector3>();
        tangents = Array.Empty<Vector4>();
        triangles = Array.Empty<int>();
        Bounds = default;
        Touch();
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { Bounds = default; return; }
        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Flat meshes face the viewer: every normal points toward the camera.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        Array.Fill(n, new Vector3(0, 0, -1));
        normals = n;
        Touch();
    }

    /// <summary>Marks the mesh changed after editing its arrays in place.</summary>
    public void MarkModified() => Touch();

    private void Touch() => Version++;

    /// <summary>A unit quad centred on the origin, UVs from (0, 0) bottom-left to (1, 1).</summary>
    public static Mesh Quad(float width = 1, float height = 1)
    {
        var w = width / 2;
        var h = height / 2;
        var m = new Mesh("quad")
        {
            Vertices = new[] { new Vector3(-w, -h, 0), new Vector3(w, -h, 0), new Vector3(w, h, 0), new Vector3(-w, h, 0) },
            Uv = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) },
        };
        m.Triangles = new[] { 0, 2, 1, 0, 3, 2 };
        m.RecalculateBounds();
        return m;
    }

    public override string ToString() => $"Mesh {Name} ({VertexCount} vertices, {triangles.Length / 3} triangles)";
}
