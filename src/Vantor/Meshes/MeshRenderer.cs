using System.Numerics;

namespace Vantor;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }

    /// <summary>The same mesh; kept for callers that separate shared from own meshes.</summary>
    public Mesh? SharedMesh { get => Mesh; set => Mesh = value; }
}

/// <summary>
/// Draws the mesh of the object's <see cref="MeshFilter"/> with a material: its main texture (offset and
/// scale applied to the first UV set, v up), its colour and tint, and its render queue for ordering. The
/// battlefield's ground and rims are world-space meshes; interface meshes sit on objects an interface camera sees.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private Material? shared;
    private Material? own;
    private MeshFilter? filter;
    private Vector2[] scratchPositions = Array.Empty<Vector2>();
    private Vector2[] scratchUvs = Array.Empty<Vector2>();
    private Color32[] scratchColors = Array.Empty<Color32>();

    /// <summary>The material as assigned; changing its properties changes every renderer that shares it.</summary>
    public Material? SharedMaterial
    {
        get => shared;
        set { shared = value; own = null; }
    }

    /// <summary>This renderer's own copy of the material, made on first use so that changes stay local.</summary>
    public Material? Material
    {
        get
        {
            if (own == null && shared != null)
            {
                own = new Material(shared);
                shared = own;
            }
            return own;
        }
        set { shared = value; own = value; }
    }

    public override int QueueForSorting => shared?.RenderQueue ?? Vantor.RenderQueue.Geometry;

    public MeshFilter? Filter => filter != null && !filter.IsDestroyed ? filter : filter = SceneObject.GetComponent<MeshFilter>();

    public Bounds Bounds
    {
        get
        {
            var m = Filter?.Mesh;
            if (m == null) return default;
            var b = m.Bounds;
            var c = Transform.TransformPoint(b.Center);
            var s = Transform.LossyScale;
            return new Bounds(c, new Vector3(MathF.Abs(b.Size.X * s.X), MathF.Abs(b.Size.Y * s.Y), b.Size.Z));
        }
    }

    public override void Draw(IDrawList list)
    {
        var mesh = Filter?.Mesh;
        if (mesh == null || mesh.Triangles.Length < 3) return;
        var material = shared;
        var verts = mesh.Vertices;
        var n = verts.Length;
        if (scratchPositions.Length < n)
        {
            scratchPositions = new Vector2[n];
            scratchUvs = new Vector2[n];
            scratchColors = new Color32[n];
        }
        var tint = material != null ? material.EffectiveColor * Color : Color;
        var meshColors = mesh.Colors32;
        var hasColors = meshColors.Length >= n;
        var meshUv = mesh.Uv;
        var hasUv = meshUv.Length >= n;
        var offset = material?.MainTextureOffset ?? Vector2.Zero;
        var scale = material?.MainTextureScale ?? Vector2.One;
        for (var i = 0; i < n; i++)
        {
            scratchPositions[i] = new Vector2(verts[i].X, verts[i].Y);
            if (hasUv)
            {
                var uv = meshUv[i] * scale + offset;
                // Mesh UVs point up; drawing counts v from the picture's top.
                scratchUvs[i] = new Vector2(uv.X, 1f - uv.Y);
            }
            Color c = hasColors ? meshColors[i] : Color.White;
            scratchColors[i] = c * tint;
        }
        var texture = material?.MainTexture;
        if (material != null && list is DrawList frame) frame.CurrentBlend = material.Blend;
        if (list is IMeshDrawList meshes)
            meshes.FillTexturedTriangles(hasUv ? texture : null, scratchPositions.AsSpan(0, n), scratchUvs.AsSpan(0, n), scratchColors.AsSpan(0, n), mesh.Triangles);
        else
            list.FillTriangles(scratchPositions.AsSpan(0, n), scratchColors.AsSpan(0, n), mesh.Triangles);
    }
}
