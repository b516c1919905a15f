/*
 * Builds the meshes of single, stretched and repeated sprites from the definition that
 * CurrentSprite gives. OnCreate runs Build, which makes the mesh, material and collider; later
 * changes can go through the narrower UpdateVertices or UpdateColors. mzwSprite keeps the
 * definition's vertex layout and changes size by its scale, while mzwSlicedSprite asks
 * MakeGeometry for new vertices at its dimensions, and mzwTiledSprite replaces only that step.
 * Layout cells are followed through RepositionForCell, which LayoutCellPlacement carries out for
 * the sliced and tiled kinds.
 */
using System.Numerics;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>
/// One sprite of a collection drawn as its own mesh: icons, buttons, frames. A layout cell stretches it to the
/// cell, or, with its size locked, only places it against the cell's edge.
/// </summary>
public class mzwSprite : mzwBaseSprite, ILayoutCellHandler
{
    /// <summary>
    /// Kept per sprite, sized to the definition's arrays and passed to SetPositions; texture
    /// coordinates and indices are handed to the mesh from the definition itself.
    /// </summary>
    protected Vector3[] meshVertices = Array.Empty<Vector3>();
    protected Vector3[] meshNormals = Array.Empty<Vector3>();
    protected Vector4[] meshTangents = Array.Empty<Vector4>();
    protected Color32[] meshColors = Array.Empty<Color32>();

    protected override void OnCreate()
    {
        base.OnCreate();
        if (collection != null)
        {
            var count = collection.Count;
            // An id outside the collection falls back to the first sprite before Build reads it.
            if (_spriteId < 0 || _spriteId >= count) _spriteId = 0;
        }
        Build();
    }

    public override void Build()
    {
        var def = CurrentSprite;
        // Without a sprite the previous mesh stays. The arrays below have to be sized before
        // UpdateVerticesImpl, which does nothing while meshVertices is empty.
        if (def == null) return;
        meshVertices = new Vector3[def.positions.Length];
        meshColors = new Color32[def.positions.Length];
        meshNormals = def.normals.Length > 0 ? new Vector3[def.normals.Length] : Array.Empty<Vector3>();
        meshTangents = def.tangents.Length > 0 ? new Vector4[def.tangents.Length] : Array.Empty<Vector4>();
        MeshClear();
        UpdateVerticesImpl();
        SetColors(meshColors);
        MeshColors32 = meshColors;
        MeshTriangles = def.indices;
        UpdateMaterial();
        CreateCollider();
    }

    /// <summary>
    /// Refreshes the mesh without touching material or collider. Only positions and colours are
    /// resized here, because UpdateVerticesImpl matches normals and tangents itself.
    /// </summary>
    public override void UpdateGeometry()
    {
        var def = CurrentSprite;
        if (CollectionInst == null || def == null) return;
        if (meshVertices.Length != def.positions.Length)
        {
            meshVertices = new Vector3[def.positions.Length];
            meshColors = new Color32[def.positions.Length];
        }
        MeshClear();
        UpdateVerticesImpl();
        SetColors(meshColors);
        MeshColors32 = meshColors;
    }

    public override void UpdateColors()
    {
        if (meshColors.Length == 0) return;
        SetColors(meshColors);
        MeshColors32 = meshColors;
    }

    /// <summary>
    /// Keeps the vertex count of the last Build or UpdateGeometry and leaves colours alone, so a
    /// switch to a definition with another count has to go through one of those.
    /// </summary>
    public override void UpdateVertices() => UpdateVerticesImpl();

    protected void UpdateVerticesImpl()
    {
        var def = CurrentSprite;
        if (meshVertices.Length == 0 || CollectionInst == null || def == null) return;
        if (meshNormals.Length != def.normals.Length) meshNormals = new Vector3[def.normals.Length];
        if (meshTangents.Length != def.tangents.Length) meshTangents = new Vector4[def.tangents.Length];
        SetPositions(meshVertices, meshNormals, meshTangents);
        MeshVertices = meshVertices;
        MeshNormals = meshNormals;
        MeshTangents = meshTangents;
        MeshUV = def.uvs;
        MeshTriangles = def.indices;
        MeshBounds = AdjustedMeshBounds(GetBounds(), renderLayer);
    }

    public override int GetCurrentVertexCount() => meshVertices.Length;

    /// <summary>
    /// Moves the lower corner by dMin and the upper one by dMax, through scale and position. With
    /// size 100, lower edge at -50, scale 1 and dMax.X = 20, the new size is 120 and the scale 1.2;
    /// the lower edge would go to -60, so the object shifts by 10 and that edge stays at -50.
    /// </summary>
    public override void ReshapeBounds(Vector3 dMin, Vector3 dMax)
    {
        var def = CurrentSprite;
        if (def == null) return;
        var oldSize = def.untrimmedBounds.Size * _scale;
        var oldMin = def.untrimmedBounds.Min * _scale;
        var newSize = oldSize + dMax - dMin;
        var texel = 0.1f * def.texelSize.X;
        var newScale = _scale;
        for (var axis = 0; axis < 2; axis++)
        {
            var baseSize = axis == 0 ? def.untrimmedBounds.Size.X : def.untrimmedBounds.Size.Y;
            var ns = axis == 0 ? newSize.X : newSize.Y;
            var os = axis == 0 ? oldSize.X : oldSize.Y;
            var current = axis == 0 ? _scale.X : _scale.Y;
            // A zero size cannot be divided by, and an axis already scaled to zero stays flat.
            if (current == 0 || baseSize == 0) continue;
            // An axis shrinking below a tenth of a texel keeps its scale; otherwise it could reach
            // zero, from which the check above never lets it return. Growing from such a size is
            // allowed.
            if (Math.Abs(ns) < Math.Abs(os) && Math.Abs(ns) < texel) continue;
            var value = ns / baseSize;
            if (axis == 0) newScale.X = value; else newScale.Y = value;
        }
        if (newScale != _scale)
        {
            var shift = oldMin + dMin - def.untrimmedBounds.Min * newScale;
            // Scale and position are both final before the mesh, the collider and the change
            // event, so a listener sees the finished state.
            _scale = newScale;
            Transform.LocalPosition += new Vector3(shift.X, shift.Y, 0);
            UpdateVertices();
            UpdateCollider();
            RaiseSpriteChanged();
        }
    }

    public virtual void RepositionForCell(LayoutCellInfo info)
    {
        var cell = info.cellRect;
        var s = GetUntrimmedBounds().Size;
        var p = Transform.LocalPosition;
        // A locked sprite keeps its scale and moves along one axis until its edge meets the
        // cell's: cell height 100 and sprite height 40 give y = 30 for Top, as 30 + 20 = 50.
        // Center sets only x, and other anchors change nothing.
        if (isLayoutSizeLocked)
        {
            switch (info.anchor)
            {
                case AnchorType.Top: Transform.LocalPosition = new Vector3(p.X, (cell.height - s.Y) / 2f, p.Z); break;
                case AnchorType.Bottom: Transform.LocalPosition = new Vector3(p.X, (s.Y - cell.height) / 2f, p.Z); break;
                case AnchorType.Left: Transform.LocalPosition = new Vector3((s.X - cell.width) / 2f, p.Y, p.Z); break;
                case AnchorType.Right: Transform.LocalPosition = new Vector3((cell.width - s.X) / 2f, p.Y, p.Z); break;
                case AnchorType.Center: Transform.LocalPosition = new Vector3(0f, p.Y, p.Z); break;
            }
            return;
        }
        // The scale is reset and the bounds are read again so that the new scale does not build on
        // the last one. A sprite of 100 by 100 in a cell of 200 by 50 gets (2, 0.5); a zero width
        // or height leaves the scale at one.
        scale = Vector3.One;
        s = GetUntrimmedBounds().Size;
        if (s.X != 0 && s.Y != 0) scale = new Vector3(cell.width / s.X, cell.height / s.Y, _scale.Z);
        Transform.LocalPosition = new Vector3(0f, 0f, p.Z);
    }

    public static mzwSprite? AddComponent(SceneObject go, mzwSpriteCollectionData collection, int spriteId) => AddComponent<mzwSprite>(go, collection, spriteId);

    public static mzwSprite? AddComponent(SceneObject go, mzwSpriteCollectionData collection, string spriteName) => AddComponent<mzwSprite>(go, collection, spriteName);

    public static mzwSprite? CreateFromTexture(Texture texture, Vector2 size, Rect region, Vector2 anchor) => CreateFromTexture<mzwSprite>(texture, size, region, anchor);

    public static void PlaySpriteToFaceAnimation(mzwSprite sprite) => PlaySpriteToFaceAnimation(sprite, Color.White);

    /// <summary>A short effect towards the viewer: a copy of the sprite grows five times and fades out in 0.3 s.</summary>
    public static void PlaySpriteToFaceAnimation(mzwSprite sprite, Color color)
    {
        var copyObject = (SceneObject)EngineObject.Instantiate(sprite.SceneObject, sprite.Transform.Parent);
        copyObject.Transform.LocalPosition = new Vector3(0, 0, -5);
        copyObject.Transform.LocalScale = Vector3.One;
        var copy = copyObject.GetComponent<mzwSprite>()!;
        copy.color = color;
        var grow = TweenScale.SetScale(copyObject, Vector3.One, 0.3f);
        grow.beginScale = Vector3.One;
        grow.endScale = new Vector3(5, 5, 5);
        var fade = TweenColor.SetColor(copyObject, Color.Clear, 0.3f);
        // Only the fourth channel, alpha, is enabled, so that the fade leaves the tint given in
        // color alone.
        fade.useChanelMask = new[] { false, false, false, true };
        fade.beginColor = Color.White;
        fade.endColor = Color.Clear;
        // Both tweens last 0.3 s, so the copy can go when the fade ends.
        fade.SetOnFinishedDelegate(_ => EngineObject.Destroy(copyObject));
    }
}

/// <summary>
/// A nine-slice sprite stretched to <see cref="dimensions"/> design pixels with its corners kept: panels,
/// buttons and frames of every size from one small picture. Its borders come from the slice-border settings.
/// </summary>
public class mzwSlicedSprite : mzwBaseSprite, ILayoutCellHandler
{
    /// <summary>
    /// Replaced on each rebuild by the array MakeGeometry returns, like positions and indices;
    /// meshColors is kept while the vertex count stays the same.
    /// </summary>
    protected Vector2[] meshUvs = Array.Empty<Vector2>();
    protected Vector3[] meshVertices = Array.Empty<Vector3>();
    protected Color32[] meshColors = Array.Empty<Color32>();
    protected Vector3[] meshNormals = Array.Empty<Vector3>();
    protected Vector4[] meshTangents = Array.Empty<Vector4>();
    protected int[] meshIndices = Array.Empty<int>();
    /// <summary>
    /// Writing this field directly does not rebuild; the dimensions property does, and updates the
    /// collider too.
    /// </summary>
    public Vector2 _dimensions = new(50, 50);
    public Anchor _anchor = Anchor.MiddleCenter;
    public bool _borderOnly;
    public bool legacyMode;
    public bool _createBoxCollider;
    protected Vector3 boundsCenter;
    protected Vector3 boundsExtents;
    /// <summary>Borders set on this sprite; the shared settings by sprite name when none.</summary>
    public mzwSliceBorders? borders;

    public Vector2 dimensions
    {
        get => _dimensions;
        set
        {
            // The squared distance is compared, so sizes less than 0.00001 apart count as equal
            // and a layout repeating the same size causes no rebuild.
            if (Vector2.DistanceSquared(value, _dimensions) < 1e-10f) return;
            _dimensions = value;
            UpdateVertices();
            UpdateCollider();
        }
    }

    public Anchor anchor
    {
        get => _anchor;
        set { if (_anchor != value) { _anchor = value; UpdateVertices(); } }
    }

    public bool BorderOnly
    {
        get => _borderOnly;
        set { if (_borderOnly != value) { _borderOnly = value; UpdateGeometry(); } }
    }

    /// <summary>
    /// For a name without an entry the collector returns a new object with 0.5 on each side, so
    /// changing that result does not alter the shared settings. Borders are read when the geometry
    /// is made, so a change shows only after the next rebuild.
    /// </summary>
    public mzwSliceBorders Borders => borders ?? mzwSliceBordersCollector.Instance.GetBordersForID(CurrentSprite?.name ?? "");

    /// <summary>Increments whenever the mesh is rebuilt (tests and tools tell a rebuild from none).</summary>
    public int BuildCount { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        Build();
    }

    public override void Build()
    {
        if (CurrentSprite == null) return;
        MeshClear();
        UpdateVerticesImpl();
        UpdateMaterial();
        CreateCollider();
    }

    public override void UpdateGeometry() => Build();
    public override void UpdateVertices() => UpdateVerticesImpl();

    public override void UpdateColors()
    {
        if (meshColors.Length == 0) return;
        SetColors(meshColors);
        MeshColors32 = meshColors;
    }

    public override int GetCurrentVertexCount() => meshVertices.Length;

    /// <summary>
    /// The step a subclass replaces to draw differently; UpdateVerticesImpl takes whatever vertex
    /// count comes back.
    /// </summary>
    protected virtual SpriteGeometry MakeGeometry(mzwSpriteDefinition def) =>
        mzwSpriteGeometry.Sliced(def, Borders, _dimensions, _anchor, _borderOnly, _scale);

    private void UpdateVerticesImpl()
    {
        var def = CurrentSprite;
        if (def == null) return;
        var g = MakeGeometry(def);
        // meshColors has to be as long as meshVertices, so a new count needs a new colour array.
        // The mesh is cleared first so that old indices cannot point past a shorter vertex list.
        if (g.VertexCount != meshVertices.Length)
        {
            MeshClear();
            meshColors = new Color32[g.VertexCount];
        }
        meshVertices = g.Positions;
        meshUvs = g.Uvs;
        meshIndices = g.Indices;
        SetColors(meshColors);
        MeshVertices = meshVertices;
        MeshUV = meshUvs;
        MeshColors32 = meshColors;
        MeshTriangles = meshIndices;
        var b = mzwSpriteGeometry.BoundsOf(meshVertices);
        boundsCenter = b.Center;
        boundsExtents = b.Extents;
        MeshBounds = AdjustedMeshBounds(b, renderLayer);
        BuildCount++;
    }

    /// <summary>The drawn size in the object's units.</summary>
    public Vector2 DrawnSize => new(_dimensions.X * _scale.X, _dimensions.Y * _scale.Y);

    /// <summary>
    /// The lambda runs only for an unlocked sprite. It divides by the scale because the drawn size
    /// is dimensions times scale: a cell 200 wide at scale 2 needs dimensions of 100. A zero scale
    /// gives 0 instead of a division by zero.
    /// </summary>
    public virtual void RepositionForCell(LayoutCellInfo info) => LayoutCellPlacement.Place(this, info, DrawnSize, size =>
    {
        dimensions = new Vector2(_scale.X == 0 ? 0 : size.X / _scale.X, _scale.Y == 0 ? 0 : size.Y / _scale.Y);
    });
}

/// <summary>A sprite repeated over <see cref="dimensions"/> design pixels: stripes, patterns and ground bands.</summary>
public class mzwTiledSprite : mzwSlicedSprite
{
    /// <summary>
    /// Borders and _borderOnly are not passed on, so they do not shape a tiled sprite.
    /// </summary>
    protected override SpriteGeometry MakeGeometry(mzwSpriteDefinition def) =>
        mzwSpriteGeometry.Tiled(def, _dimensions, _anchor, _scale);
}

/// <summary>How sized sprites follow a layout cell: locked ones only move to the cell's edge, others take its size.</summary>
internal static class LayoutCellPlacement
{
    /// <summary>
    /// The locked path uses only drawnSize and the other only resize; both keep z.
    /// </summary>
    public static void Place(mzwBaseSprite sprite, LayoutCellInfo info, Vector2 drawnSize, Action<Vector2> resize)
    {
        var cell = info.cellRect;
        var p = sprite.Transform.LocalPosition;
        if (sprite.isLayoutSizeLocked)
        {
            var s = drawnSize;
            // The offset is half the difference of the two sizes, signed so that the named edges
            // meet: a cell 100 wide and a sprite 40 wide give x = -30 for Left. A sprite larger
            // than its cell sticks out on the opposite side.
            sprite.Transform.LocalPosition = info.anchor switch
            {
                AnchorType.Top => new Vector3(p.X, (cell.height - s.Y) / 2f, p.Z),
                AnchorType.Bottom => new Vector3(p.X, (s.Y - cell.height) / 2f, p.Z),
                AnchorType.Left => new Vector3((s.X - cell.width) / 2f, p.Y, p.Z),
                AnchorType.Right => new Vector3((cell.width - s.X) / 2f, p.Y, p.Z),
                AnchorType.Center => new Vector3(0f, p.Y, p.Z),
                _ => p,
            };
            return;
        }
        resize(new Vector2(cell.width, cell.height));
        sprite.Transform.LocalPosition = new Vector3(0f, 0f, p.Z);
    }
}
