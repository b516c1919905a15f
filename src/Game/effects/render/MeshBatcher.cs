/*
 * Merges the pieces of a background into one vertex buffer when the object is created, then draws
 * it run by run. Build sorts the pieces, turns each into geometry, moves it into the batch's space
 * and adds its indices to the run of its material. The vertices go to the object's MeshFilter and
 * the index lists to BatchedMeshRenderer, so both must come from the same build. Later changes to
 * a piece show only after Build runs again.
 */
using System.Numerics;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Effects;

/// <summary>One piece of a batched background: a sprite, a tiled sprite, an imported mesh or an empty node.</summary>
[Serializable]
public class BatchedMesh
{
    public enum Type
    {
        EmptyZentro = 0,
        Sprite = 1,
        TiledSprite = 2,
        FBXMesh = 3,
    }

    public Type type = Type.EmptyZentro;
    public string name = "";
    public int parentId = -1;
    public mzwSpriteCollectionData? spriteCollection;
    public int spriteId;
    public Material? fbxMaterial;
    public Mesh? fbxMesh;
    public Quaternion rotation = Quaternion.Identity;
    public Vector3 position = Vector3.Zero;
    public Vector3 localScale = Vector3.One;
    public Color color = Color.White;
    public Vector3 baseScale = Vector3.One;
    public int renderLayer;
    public Vector2 dimensions = Vector2.Zero;
    public Anchor anchor;
    /// <summary>
    /// With baseScale, this places the piece in the batch: the build does not read position,
    /// rotation, localScale or the parent chain, so moving a piece means updating this matrix.
    /// </summary>
    public Matrix4x4 relativeMatrix = Matrix4x4.Identity;

    public bool IsDrawn => type != Type.EmptyZentro;

    /// <summary>
    /// Gives null when there is no collection, the id is -1, or the id is outside the table: with
    /// five definitions, 5 gives null.
    /// </summary>
    public mzwSpriteDefinition? GetSpriteDefinition()
    {
        if (spriteCollection == null || spriteId == -1) return null;
        var defs = spriteCollection.inst.spriteDefinitions!;
        return spriteId >= 0 && spriteId < defs.Length ? defs[spriteId] : null;
    }

    /// <summary>The material the item draws with: its own for an imported mesh, its sprite's otherwise.</summary>
    public Material? Material => type == Type.FBXMesh ? fbxMaterial : GetSpriteDefinition() is { } d ? d.materialInst ?? d.material : null;
}

/// <summary>
/// Draws a whole group of static sprites, tiled sprites and imported meshes as one mesh with a sub-mesh per run
/// of equal materials, opaque ones first, so a decorated background costs a few draws instead of one per piece.
/// The mesh is built once, at creation (or on request).
/// </summary>
public class MeshBatcher : Behaviour, ISpriteCollectionForceBuild
{
    public Vector3 scale = Vector3.One;
    public BatchedMesh[]? batchedSprites;
    protected Mesh? mesh;
    protected MeshFilter? cachedFilter;
    protected BatchedMeshRenderer? cachedRenderer;

    public Mesh? Mesh => mesh;
    public MeshFilter CachedFilter => cachedFilter.IsNull() ? cachedFilter = GetComponent<MeshFilter>() ?? AddComponent<MeshFilter>() : cachedFilter!;
    public BatchedMeshRenderer CachedRenderer => cachedRenderer.IsNull() ? cachedRenderer = GetComponent<BatchedMeshRenderer>() ?? AddComponent<BatchedMeshRenderer>() : cachedRenderer!;

    public bool UsesSpriteCollection(mzwSpriteCollectionData collection) => false;

    public void ForceBuild() => Build();

    protected override void OnCreate() => Build();

    protected override void OnDestroyed() => Drop();

    /// <summary>
    /// An existing mesh is cleared and refilled, so the filter's reference stays valid. Sorting
    /// must come before building, because BuildRenderMesh stops at the first empty node and would
    /// leave out drawn pieces behind it.
    /// </summary>
    public void Build()
    {
        if (batchedSprites != null && batchedSprites.Length > 0)
        {
            if (mesh == null)
            {
                mesh = new Mesh(Name + " batch");
                CachedFilter.Mesh = mesh;
            }
            else mesh.Clear();
            SortBatchedSprites();
            BuildRenderMesh();
        }
        else if (mesh != null) Drop();
    }

    /// <summary>
    /// The renderer's lists are emptied with the mesh because their indices point into its
    /// vertices. The early return also keeps a batcher that never built from adding components just
    /// to clear them.
    /// </summary>
    private void Drop()
    {
        if (mesh == null) return;
        mesh.Clear();
        mesh = null;
        CachedFilter.Mesh = null;
        CachedRenderer.SetSubMeshes(Array.Empty<Material?>(), Array.Empty<int[]>());
    }

    /// <summary>
    /// Splits the pieces into opaque (including those without a material), transparent and empty,
    /// keeping their order within each group. Equal materials are not gathered: opaque pieces with
    /// materials A, B, A stay that way and make three sub-meshes. The array and its elements must
    /// not be null.
    /// </summary>
    public void SortBatchedSprites()
    {
        var items = batchedSprites!;
        var opaque = new List<int>();
        var transparent = new List<int>();
        var empty = new List<int>();
        for (var i = 0; i < items.Length; i++)
        {
            var item = items[i];
            if (item.type == BatchedMesh.Type.EmptyZentro) { empty.Add(i); continue; }
            var m = item.Material;
            if (m != null && m.RenderQueue != RenderQueue.Geometry) transparent.Add(i);
            else opaque.Add(i);
        }
        var order = opaque.Concat(transparent).Concat(empty).ToArray();
        // Maps old index to new, the inverse of order. For transparent, empty, opaque the order is
        // 2, 0, 1, so newIndex is 1, 2, 0 and a parentId of 0 becomes 1.
        var newIndex = new int[items.Length];
        for (var n = 0; n < order.Length; n++) newIndex[order[n]] = n;
        var sorted = order.Select(i => items[i]).ToArray();
        foreach (var item in sorted)
            if (item.parentId != -1 && item.parentId >= 0 && item.parentId < items.Length) item.parentId = newIndex[item.parentId];
        batchedSprites = sorted;
    }

    public void BuildRenderMesh()
    {
        var items = batchedSprites!;
        var geometries = new List<(BatchedMesh Item, SpriteGeometry Geometry, Color32[] Colors)>();
        foreach (var item in items)
        {
            if (!item.IsDrawn) break;
            geometries.Add((item, GeometryOf(item, out var colours), colours));
        }
        var total = geometries.Sum(g => g.Geometry.VertexCount);
        var positions = new Vector3[total];
        var uvs = new Vector2[total];
        var colors = new Color32[total];
        var materials = new List<Material?>();
        var subMeshes = new List<int[]>();
        Material? current = null;
        List<int>? open = null;
        var vertexBase = 0;
        var matrixScale = Matrix4x4.CreateScale(scale);
        foreach (var (item, g, itemColors) in geometries)
        {
            var material = item.Material;
            // Materials are compared by reference, so two identical copies of a material still get
            // a sub-mesh each. The null check on open starts the first run even when its material
            // is null.
            if (open == null || !ReferenceEquals(material, current))
            {
                if (open != null) { materials.Add(current); subMeshes.Add(open.ToArray()); }
                open = new List<int>();
                current = material;
            }
            // The piece's own matrix applies first, then the batch scale. With baseScale 2, a
            // relative move of 10 and a batch scale of 3, x = 1 ends at (1 * 2 + 10) * 3 = 36.
            var m = item.relativeMatrix * matrixScale;
            for (var j = 0; j < g.VertexCount; j++)
            {
                positions[vertexBase + j] = Vector3.Transform(g.Positions[j] * item.baseScale, m);
                uvs[vertexBase + j] = j < g.Uvs.Length ? g.Uvs[j] : Vector2.Zero;
                colors[vertexBase + j] = itemColors[j];
            }
            foreach (var index in g.Indices) open.Add(index + vertexBase);
            vertexBase += g.VertexCount;
        }
        if (open != null) { materials.Add(current); subMeshes.Add(open.ToArray()); }
        if (mesh != null)
        {
            mesh.Vertices = positions;
            mesh.Uv = uvs;
            mesh.Colors32 = colors;
            mesh.Triangles = subMeshes.SelectMany(s => s).ToArray();
            mesh.RecalculateBounds();
        }
        CachedRenderer.SetSubMeshes(materials.ToArray(), subMeshes.ToArray());
    }

    /// <summary>
    /// Returns geometry in the piece's own space with one colour per vertex, which BuildRenderMesh
    /// relies on when copying. A piece with no mesh or definition adds no vertices.
    /// </summary>
    private static SpriteGeometry GeometryOf(BatchedMesh item, out Color32[] colours)
    {
        SpriteGeometry g;
        if (item.type == BatchedMesh.Type.FBXMesh)
        {
            var source = item.fbxMesh;
            if (source == null) { colours = Array.Empty<Color32>(); return SpriteGeometry.Empty; }
            g = new SpriteGeometry((Vector3[])source.Vertices.Clone(), (Vector2[])source.Uv.Clone(), (int[])source.Triangles.Clone());
            colours = source.Colors32.Length == source.VertexCount ? (Color32[])source.Colors32.Clone() : Enumerable.Repeat(new Color32(255, 255, 255, 255), source.VertexCount).ToArray();
            return g;
        }
        var def = item.GetSpriteDefinition();
        if (def == null) { colours = Array.Empty<Color32>(); return SpriteGeometry.Empty; }
        // Built at scale one because BuildRenderMesh applies baseScale to the vertices; passing it
        // here too would scale the piece twice.
        g = item.type == BatchedMesh.Type.TiledSprite
            ? mzwSpriteGeometry.Tiled(def, item.dimensions, item.anchor, Vector3.One)
            : mzwSpriteGeometry.Sprite(def, Vector3.One);
        var c = item.color;
        // A premultiplied collection needs the tint's red, green and blue scaled by its alpha: (1,
        // 0.5, 0, 0.5) becomes (0.5, 0.25, 0, 0.5).
        if (item.spriteCollection?.inst.premultipliedAlpha == true) c = new Color(c.r * c.a, c.g * c.a, c.b * c.a, c.a);
        colours = Enumerable.Repeat((Color32)c, g.VertexCount).ToArray();
        return g;
    }
}

/// <summary>Draws a mesh in sub-meshes, each with its own material (texture, colour and queue).</summary>
public sealed class BatchedMeshRenderer : Renderer
{
    private Material?[] materials = Array.Empty<Material?>();
    private int[][] subMeshes = Array.Empty<int[]>();
    private MeshFilter? filter;
    private Vector2[] positions = Array.Empty<Vector2>();
    private Vector2[] uvs = Array.Empty<Vector2>();
    private Color32[] colors = Array.Empty<Color32>();

    /// <summary>Sub-mesh k is drawn with material k.</summary>
    public IReadOnlyList<Material?> SharedMaterials => materials;
    public IReadOnlyList<int[]> SubMeshes => subMeshes;

    /// <summary>
    /// Keeps the given arrays without copying them. There must be at least as many materials as
    /// index lists, since Draw reads materials[k] for each list.
    /// </summary>
    public void SetSubMeshes(Material?[] mats, int[][] indexLists)
    {
        materials = mats;
        subMeshes = indexLists;
    }

    /// <summary>
    /// The whole batch sorts by its first material. With the batcher's opaque-first order, a batch
    /// holding any opaque piece sorts as Geometry even when transparent runs follow.
    /// </summary>
    public override int QueueForSorting => materials.Length > 0 && materials[0] != null ? materials[0]!.RenderQueue : RenderQueue.Geometry;

    public override void Draw(IDrawList list)
    {
        var mesh = (filter ??= GetComponent<MeshFilter>())?.Mesh;
        if (mesh == null || list is not IMeshDrawList meshes) return;
        var n = mesh.VertexCount;
        if (positions.Length < n)
        {
            positions = new Vector2[n];
            uvs = new Vector2[n];
            colors = new Color32[n];
        }
        var v = mesh.Vertices;
        var uv = mesh.Uv;
        var c = mesh.Colors32;
        for (var k = 0; k < subMeshes.Length; k++)
        {
            var material = materials[k];
            // The tint can differ per sub-mesh, so all n vertices are filled again for each one;
            // the index lists refer to the whole mesh, not to a slice of it.
            var tint = (material?.EffectiveColor ?? Color.White) * Color;
            for (var i = 0; i < n; i++)
            {
                positions[i] = new Vector2(v[i].X, v[i].Y);
                var t = i < uv.Length ? uv[i] : Vector2.Zero;
                uvs[i] = new Vector2(t.X, 1f - t.Y);
                colors[i] = (Color32)((i < c.Length ? (Color)c[i] : Color.White) * tint);
            }
            meshes.FillTexturedTriangles(material?.MainTexture, positions.AsSpan(0, n), uvs.AsSpan(0, n), colors.AsSpan(0, n), subMeshes[k]);
        }
    }
}
