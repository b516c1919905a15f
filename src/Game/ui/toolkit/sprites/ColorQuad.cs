/*
 * Draws flat shapes as engine components. ColorQuad builds its own four-vertex mesh: size and
 * anchor decide the vertices, scale goes on the transform, and tint and texture offset go into its
 * own material copy. Its property setters store a value and then push it to the mesh, material or
 * renderer, while OnCreate pushes everything once. DrawableMesh works from a snapshot instead:
 * StoreReference must run after the mesh is filled, and later colour and scale changes are
 * computed from that snapshot.
 */
using System.Numerics;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>
/// The numeric values matter: UpdateMesh takes the column from value % 3 and the row from value /
/// 3, counting from the lower left. MiddleRight is 5, giving column 2 and row 1, so reordering the
/// members would move the quads.
/// </summary>
public enum AnchorEnum
{
    LowerLeft = 0,
    LowerCenter = 1,
    LowerRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    UpperLeft = 6,
    UpperCenter = 7,
    UpperRight = 8,
}

public enum VerticalAnchor
{
    Top = 0,
    Center = 1,
    Bottom = 2,
}

public enum HorizontalAnchor
{
    Left = 0,
    Center = 1,
    Right = 2,
}

/// <summary>
/// A plain coloured rectangle (a dimming panel, a bar background) whose tint is a colour of its own
/// material copy; it switches its renderer off while it cannot be seen.
/// </summary>
public class ColorQuad : Behaviour, ITextureOffsetTarget, ITweenColor
{
    protected Mesh? mesh;
    public AnchorEnum anchor = AnchorEnum.MiddleCenter;
    public Vector2 size = new(100, 100);
    public Vector2 sizeMultiplier = Vector2.One;
    public Color tintColor = Color.White;
    public Vector2 scale = Vector2.One;
    public Vector2 offset;
    /// <summary>
    /// When set, the mesh is rebuilt on each update, so direct writes to the public anchor, size,
    /// sizeMultiplier and scale fields take effect without the property setters. Tint, offset and
    /// the renderer's on or off state are not refreshed this way.
    /// </summary>
    public bool isUpdate;
    protected Transform? cachedTransform;
    protected MeshRenderer? cachedRenderer;
    /// <summary>The material the quad copies at creation; a plain one when none is set.</summary>
    public Material? material;

    public MeshRenderer CachedRenderer
    {
        get
        {
            // Finds or adds the renderer on first use, and a mesh filter beside it, so setters may
            // run before OnCreate.
            if (cachedRenderer.IsNull())
            {
                cachedRenderer = GetComponent<MeshRenderer>() ?? AddComponent<MeshRenderer>();
                if (GetComponent<MeshFilter>() == null) AddComponent<MeshFilter>();
            }
            return cachedRenderer!;
        }
    }

    public Mesh? Mesh => mesh;

    public AnchorEnum Anchor { get => anchor; set { anchor = value; UpdateMesh(); } }
    public Vector2 Size { get => size; set { size = value; UpdateMesh(); UpdateVisibility(); } }
    public Vector2 SizeMultiplier { get => sizeMultiplier; set { sizeMultiplier = value; UpdateMesh(); UpdateVisibility(); } }
    public Vector2 Scale { get => scale; set { scale = value; UpdateMesh(); UpdateVisibility(); } }

    public Color TintColor
    {
        get => tintColor;
        set
        {
            var d = value.ToVector4() - tintColor.ToVector4();
            // A change shorter than about 0.00001 in colour space is dropped before it is stored,
            // which spares the material a write when a tween repeats its value.
            if (d.LengthSquared() < 1e-10f) return;
            tintColor = value;
            UpdateVisibility();
            ApplyTint();
        }
    }

    Color ITweenColor.Color { get => TintColor; set => TintColor = value; }

    public Vector2 Offset { get => offset; set { offset = value; ApplyOffset(); } }

    public Vector2 MainTextureOffset { get => Offset; set => Offset = value; }

    protected override void OnCreate()
    {
        // The copy keeps this quad's tint and offset from showing on other users of the same
        // material. It must be assigned before ApplyTint and ApplyOffset, which do nothing while
        // there is no material.
        var own = new Material(material ?? new Material("ColorQuad"));
        CachedRenderer.SharedMaterial = own;
        ApplyTint();
        ApplyOffset();
        UpdateVisibility();
        UpdateMesh();
    }

    protected override void OnUpdate()
    {
        if (isUpdate) UpdateMesh();
    }

    private void ApplyTint() => CachedRenderer.SharedMaterial?.SetColor(Material.TintColorProperty, tintColor);

    private void ApplyOffset()
    {
        if (CachedRenderer.SharedMaterial != null) CachedRenderer.SharedMaterial.MainTextureOffset = offset;
    }

    public void UpdateVisibility()
    {
        // The smaller side decides. Scale (1, 0.5) with multiplier (1, 0.01) gives 0.005 in Y, so
        // the renderer goes off; a negative scale on either axis hides the quad too.
        var shown = new Vector2(scale.X * sizeMultiplier.X, scale.Y * sizeMultiplier.Y);
        CachedRenderer.Enabled = tintColor.a > 0.01f && Math.Min(shown.X, shown.Y) > 0.01f && Math.Min(size.X, size.Y) > 0f;
    }

    public void UpdateMesh()
    {
        // For size 100 by 100 and MiddleRight, column 2 gives x0 = -100 and row 1 gives y0 = -50,
        // so the quad spans x from -100 to 0 and y from -50 to 50 around the pivot.
        var col = (int)anchor % 3;
        var row = (int)anchor / 3;
        float x0 = col switch { 0 => 0f, 1 => -size.X / 2f, _ => -size.X };
        float y0 = row switch { 0 => 0f, 1 => -size.Y / 2f, _ => -size.Y };
        mesh ??= new Mesh("ColorQuad");
        mesh.Clear();
        mesh.Vertices = new[] { new Vector3(x0, y0, 0), new Vector3(x0 + size.X, y0, 0), new Vector3(x0, y0 + size.Y, 0), new Vector3(x0 + size.X, y0 + size.Y, 0) };
        mesh.Uv = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1) };
        // Both triangles share the edge between vertices 1 and 2 and wind the same way, so they
        // face the same side.
        mesh.Triangles = new[] { 0, 2, 1, 2, 3, 1 };
        mesh.RecalculateBounds();
        var filter = GetComponent<MeshFilter>() ?? AddComponent<MeshFilter>();
        filter.Mesh = mesh;
        // Only X and Y are driven from here; Z keeps what the transform had. X and Y set on the
        // transform elsewhere are overwritten at the next rebuild.
        var z = Transform.LocalScale.Z;
        Transform.LocalScale = new Vector3(scale.X * sizeMultiplier.X, scale.Y * sizeMultiplier.Y, z);
    }
}

/// <summary>
/// The base of meshes whose vertex colours and scale are animated from stored reference colours and
/// vertices: shapes whose colour tweens and size setters drive them.
/// </summary>
public class DrawableMesh : Behaviour, ITweenColor
{
    public mzwSpriteCollectionData? data;
    public string spriteAtlasName = "";
    protected mzwSpriteCollectionData? dataInstance;
    protected Vector2 uvFromSprite;
    protected bool isUVFromSpriteAvailible;
    public VerticalAnchor vertAnchor = VerticalAnchor.Center;
    public HorizontalAnchor horizAnchor = HorizontalAnchor.Center;
    protected MeshFilter? meshFilter;
    protected MeshRenderer? meshRenderer;
    public Color color = Color.White;
    /// <summary>
    /// Null until StoreReference has run, and the colour animation is skipped while it is.
    /// </summary>
    protected Color[]? originalMeshColors;
    protected Vector3[]? originalVertices;
    public Vector2 scale = Vector2.One;

    public Color Color
    {
        get => color;
        set
        {
            color = value;
            UpdateAnimatedColors();
        }
    }

    public Vector2 Scale
    {
        get => scale;
        set
        {
            scale = value;
            UpdateAnimatedScale();
        }
    }

    public Vector2 UvFromSprite => uvFromSprite;
    public bool IsUVFromSpriteAvailible => isUVFromSpriteAvailible;

    protected MeshFilter Filter => meshFilter ??= GetComponent<MeshFilter>() ?? AddComponent<MeshFilter>();

    /// <summary>Stores the mesh's current colours and vertices as the reference the animations start from.</summary>
    public void StoreReference()
    {
        var m = Filter.Mesh;
        if (m == null) return;
        originalMeshColors = m.Colors;
        originalVertices = (Vector3[])m.Vertices.Clone();
    }

    /// <summary>
    /// Empty in the base; a derived shape overrides it to build its mesh.
    /// </summary>
    public virtual void UpdateMesh() { }

    public virtual void SetBaseMeshColor(Color c) { }

    public virtual void UpdateAnimatedColors()
    {
        var m = Filter.Mesh;
        if (originalMeshColors == null || m == null) return;
        var c = new Color[originalMeshColors.Length];
        // Multiplies the stored colours, not the current ones, so repeated calls do not compound:
        // setting half alpha twice still gives half.
        for (var i = 0; i < c.Length; i++) c[i] = originalMeshColors[i] * color;
        m.Colors = c;
    }

    public virtual void UpdateAnimatedScale()
    {
        var m = Filter.Mesh;
        if (originalVertices == null || m == null) return;
        var v = new Vector3[originalVertices.Length];
        // Starts from the stored vertices for the same reason, and flattens the result to z = 0.
        for (var i = 0; i < v.Length; i++) v[i] = new Vector3(originalVertices[i].X * scale.X, originalVertices[i].Y * scale.Y, 0);
        m.Vertices = v;
    }

    public void CheckSpriteCollectionData()
    {
        if (data == null) return;
        dataInstance = data.inst;
        var def = dataInstance.GetSpriteDefinition(spriteAtlasName);
        // An unknown sprite or an empty uv list returns here, leaving the earlier uv and flag as
        // they were.
        if (def == null || def.uvs.Length == 0) return;
        uvFromSprite = def.uvs[0];
        isUVFromSpriteAvailible = true;
    }

    /// <summary>
    /// Shifts the caller's array in place so the chosen edge or centre lands on zero; the mesh
    /// itself is not touched. Vertices spanning x from -5 to 5 with Left get dx = 5 and end up from
    /// 0 to 10.
    /// </summary>
    public void RecalculateAnchor(Vector3[] vertices)
    {
        if (vertices.Length == 0) return;
        var b = mzwSpriteGeometry.BoundsOf(vertices);
        var dx = horizAnchor switch { HorizontalAnchor.Left => -b.Min.X, HorizontalAnchor.Right => -b.Max.X, _ => -b.Center.X };
        var dy = vertAnchor switch { VerticalAnchor.Top => -b.Max.Y, VerticalAnchor.Bottom => -b.Min.Y, _ => -b.Center.Y };
        for (var i = 0; i < vertices.Length; i++) vertices[i] += new Vector3(dx, dy, 0);
    }
}
