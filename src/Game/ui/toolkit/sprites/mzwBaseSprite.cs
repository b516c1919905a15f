/*
 * Turns a collection and a sprite id into mesh data, material, collider box and bounds. The
 * SetSprite overloads, the Collection setter and the static factories lead to ApplySpriteId, which
 * clamps the id and calls the abstract Update methods that a subclass implements with SetPositions
 * and SetColors. CurrentSprite is the shared lookup for nearly everything else and is null when no
 * valid sprite is selected. The retain on the collection is taken in OnCreate, moved in SetSprite
 * and released in OnDestroyed, so the collection must be swapped through SetSprite to keep that
 * count in balance.
 */
using System.Numerics;
using Modules.General;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>
/// The base of every interface sprite: a sprite of a collection picked by id or name, with colour, scale,
/// sorting order and bounds, and the retain that keeps its collection's textures loaded while it shows.
/// </summary>
public abstract class mzwBaseSprite : mzwBaseMesh, ISpriteCollectionForceBuild, ITweenColor
{
    public mzwSpriteCollectionData? collection;
    /// <summary>
    /// Cached collection.inst, the object whose definitions are read; SetSprite and ForceBuild
    /// refresh it, and CollectionInst fills it when it is null.
    /// </summary>
    protected mzwSpriteCollectionData? collectionInst;
    public Color _color = Color.White;
    public Vector3 _scale = Vector3.One;
    /// <summary>
    /// Index into spriteDefinitions; -1 means nothing has been selected yet.
    /// </summary>
    public int _spriteId;
    public bool isLayoutSizeLocked;
    /// <summary>
    /// Copy of the sorting order that OnCreate applies to the renderer.
    /// </summary>
    public int renderLayer;

    public event Action<mzwBaseSprite>? SpriteChanged;

    public mzwSpriteCollectionData? Collection
    {
        get => collection;
        // Carries over the index, not the name: index 5 moved to a collection of 3 sprites ends up
        // as 2.
        set => SetSprite(value, _spriteId);
    }

    public mzwSpriteCollectionData? CollectionInst
    {
        get
        {
            if (collectionInst == null && collection != null) collectionInst = collection.inst;
            return collectionInst;
        }
    }

    public Color color
    {
        get => _color;
        set
        {
            // The limit is a squared distance over all four channels. One 8-bit step is about
            // 0.000015 squared, far above it, so no visible change is dropped.
            if (SquaredDistance(value, _color) < 1e-10f) return;
            _color = value;
            UpdateColors();
        }
    }

    Color ITweenColor.Color { get => color; set => color = value; }

    public Vector3 scale
    {
        get => _scale;
        set
        {
            if (Vector3.DistanceSquared(value, _scale) < 1e-10f) return;
            _scale = value;
            // Vertices and the collider box are both computed from _scale, so both are redone
            // before listeners are told.
            UpdateVertices();
            UpdateCollider();
            RaiseSpriteChanged();
        }
    }

    public int SortingOrder
    {
        get => CachedRenderer.SortingOrder;
        set
        {
            if (CachedRenderer.SortingOrder == value) return;
            renderLayer = value;
            CachedRenderer.SortingOrder = value;
        }
    }

    public int spriteId
    {
        get => _spriteId;
        set => ApplySpriteId(value);
    }

    public void SetSprite(int newSpriteId) => spriteId = newSpriteId;

    public bool SetSprite(string spriteName)
    {
        // A missing collection and an unknown name both give -1, which logs the failure and leaves
        // the current sprite as it was.
        var id = collection?.GetSpriteIdByName(spriteName) ?? -1;
        if (id >= 0)
        {
            spriteId = id;
            return true;
        }
        CustomDebug.LogError("SetSprite - Sprite not found in collection: " + spriteName);
        Vantor.Log.Warning("SetSprite - Sprite not found in collection: " + spriteName);
        return false;
    }

    public bool SetSprite(mzwSpriteCollectionData? newCollection, string spriteName)
    {
        // The name is resolved before anything is switched, so a failed lookup keeps the old
        // collection, its retain and the old sprite.
        var id = newCollection?.GetSpriteIdByName(spriteName) ?? -1;
        if (id >= 0)
        {
            SetSprite(newCollection, id);
            return true;
        }
        CustomDebug.LogError("SetSprite - Sprite not found in collection: " + spriteName);
        Vantor.Log.Warning("SetSprite - Sprite not found in collection: " + spriteName);
        return false;
    }

    public void SetSprite(mzwSpriteCollectionData? newCollection, int newSpriteId)
    {
        if (!ReferenceEquals(collection, newCollection))
        {
            mzwSpriteCollectionDataRetainCount.RemoveRetain(collection, this);
            mzwSpriteCollectionDataRetainCount.AddRetain(newCollection, this);
            collection = newCollection;
            collectionInst = newCollection?.inst;
            // Forces a full rebuild. If sprite 3 were shown and 3 were asked for in the new
            // collection, ApplySpriteId would otherwise return early and leave the old geometry on
            // screen.
            _spriteId = -1;
        }
        spriteId = newSpriteId;
    }

    private void ApplySpriteId(int value)
    {
        if (value == _spriteId) return;
        var inst = CollectionInst;
        if (inst == null)
        {
            // Without a collection there is no range to check against, so the raw id is stored and
            // nothing is rebuilt.
            _spriteId = value;
            return;
        }
        var count = inst.spriteDefinitions!.Length;
        var clamped = count == 0 ? 0 : Math.Clamp(value, 0, count - 1);
        // Checked again after clamping: with 10 sprites and 9 shown, a request for 12 becomes 9
        // and needs no work.
        if (clamped == _spriteId) return;
        var oldValid = _spriteId >= 0 && _spriteId < count;
        var old = oldValid ? inst.spriteDefinitions[_spriteId] : null;
        _spriteId = clamped;
        var next = CurrentSprite;
        // Rewriting vertices alone is enough only when the new definition has as many vertices as
        // the mesh now holds and the same complexGeometry flag. Otherwise, or when there was no
        // valid old sprite, the geometry is rebuilt. The test of oldValid must come first because
        // old is null without it.
        if (oldValid && next != null && next.positions.Length == GetCurrentVertexCount() && next.complexGeometry == old!.complexGeometry)
            UpdateVertices();
        else
            UpdateGeometry();
        UpdateMaterial();
        UpdateCollider();
        // Raised last, so listeners see the new geometry, material and collider box.
        RaiseSpriteChanged();
    }

    public mzwSpriteDefinition? CurrentSprite
    {
        get
        {
            var inst = CollectionInst;
            if (inst == null || _spriteId < 0 || _spriteId >= inst.spriteDefinitions!.Length) return null;
            return inst.spriteDefinitions[_spriteId];
        }
    }

    protected void RaiseSpriteChanged() => SpriteChanged?.Invoke(this);

    protected void SetPositions(Vector3[] vertices, Vector3[] normals, Vector4[] tangents)
    {
        var def = CurrentSprite;
        if (def == null) return;
        // Writes no further than the shorter array; vertices beyond the definition's count keep
        // their values, and with no current sprite nothing is written.
        var n = Math.Min(vertices.Length, def.positions.Length);
        var snap = IsRoundShiftOn;
        for (var i = 0; i < n; i++)
        {
            var p = def.positions[i] * _scale;
            // Takes out the fraction that the transforms add. Example: position 4.6 with a shift
            // of 0.75 becomes 4 - 0.75 = 3.25; under transforms that add up to 13.75 it lands on
            // 17, provided they don't rotate or scale.
            if (snap) p = FloorVector(p) - totalShift;
            vertices[i] = p;
        }
        // Normals and tangents are copied unscaled, and only when both sides have some.
        if (normals.Length > 0 && def.normals.Length > 0) Array.Copy(def.normals, normals, Math.Min(normals.Length, def.normals.Length));
        if (tangents.Length > 0 && def.tangents.Length > 0) Array.Copy(def.tangents, tangents, Math.Min(tangents.Length, def.tangents.Length));
    }

    /// <summary>The 8-bit colour every vertex takes: premultiplied when the collection asks, rounded half to even.</summary>
    public Color32 VertexColor
    {
        get
        {
            var c = _color;
            // Example: (1, 0.5, 0, 0.5) becomes (0.5, 0.25, 0, 0.5), stored as bytes 128, 64, 0,
            // 128.
            if (CollectionInst?.premultipliedAlpha == true) c = new Color(c.r * c.a, c.g * c.a, c.b * c.a, c.a);
            return new Color32(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
        }
    }

    protected void SetColors(Color32[] colors) => Array.Fill(colors, VertexColor);

    public Bounds GetBounds()
    {
        var def = CurrentSprite;
        if (def == null) return default;
        // A negative scale mirrors the centre, but the size must stay positive: centre 3 and size
        // 4 at scale -1 give centre -3 and size 4.
        return new Bounds(def.bounds.Center * _scale, Vector3.Abs(def.bounds.Size * _scale));
    }

    public Bounds GetUntrimmedBounds()
    {
        var def = CurrentSprite;
        if (def == null) return default;
        return new Bounds(def.untrimmedBounds.Center * _scale, Vector3.Abs(def.untrimmedBounds.Size * _scale));
    }

    public static Bounds AdjustedMeshBounds(Bounds bounds, int renderLayer) =>
        new(new Vector3(bounds.Center.X, bounds.Center.Y, -renderLayer * 0.01f), bounds.Size);

    public virtual bool UsesSpriteCollection(mzwSpriteCollectionData spriteCollection) => ReferenceEquals(collection, spriteCollection);

    public virtual void ForceBuild()
    {
        if (collection == null) return;
        // Reads inst afresh instead of using the cached value, so a rebuilt collection is picked
        // up.
        collectionInst = collection.inst;
        var count = collectionInst.spriteDefinitions!.Length;
        // An id out of range falls back to the first sprite here, whereas ApplySpriteId clamps to
        // the nearest end.
        if (_spriteId < 0 || _spriteId >= count) _spriteId = 0;
        Build();
    }

    public abstract int GetCurrentVertexCount();
    public abstract void UpdateColors();
    public abstract void UpdateVertices();
    public abstract void UpdateGeometry();
    public virtual void UpdateMaterial()
    {
        var def = CurrentSprite;
        // Prefers the instanced material. The CurrentMaterial setter ignores an unchanged
        // reference, so moving between sprites that share a material leaves the batch alone.
        if (def != null) CurrentMaterial = def.materialInst ?? def.material;
    }

    public abstract void Build();
    public virtual void ReshapeBounds(Vector3 dMin, Vector3 dMax) { }
    protected virtual bool NeedBoxCollider() => CurrentSprite?.colliderType == mzwColliderType.Box;

    /// <summary>A box-collider request of the definition is kept as a box in sprite space; physics reads it when it needs one.</summary>
    public Rect? ColliderBox { get; private set; }

    protected virtual void UpdateCollider()
    {
        var def = CurrentSprite;
        if (def == null || !NeedBoxCollider()) { ColliderBox = null; return; }
        var c = def.colliderOrigin * _scale;
        var e = Vector3.Abs(def.colliderExtents * _scale);
        // The extents are half sizes. Example: origin (1, 2), extents (3, 1) and scale (-2, 1)
        // give centre (-2, 2) and half size (6, 1), so the box starts at (-8, 1) and measures 12
        // by 2.
        ColliderBox = new Rect(c.X - e.X, c.Y - e.Y, e.X * 2, e.Y * 2);
    }

    protected virtual void CreateCollider() => UpdateCollider();

    /// <summary>
    /// SetPositions subtracts totalShift, so vertices written with the old shift have to be written
    /// again.
    /// </summary>
    public override void RoundShiftChanged() => UpdateVertices();

    protected override void OnCreate()
    {
        base.OnCreate();
        CachedRenderer.SortingOrder = renderLayer;
        // Covers a collection that was already assigned when the object is created; later swaps
        // move the retain in SetSprite.
        mzwSpriteCollectionDataRetainCount.AddRetain(collection, this);
    }

    protected override void OnDestroyed()
    {
        mzwSpriteCollectionDataRetainCount.RemoveRetain(collection, this);
        base.OnDestroyed();
    }

    public static T? AddComponent<T>(SceneObject go, mzwSpriteCollectionData collection, int spriteId) where T : mzwBaseSprite, new()
    {
        var sprite = go.AddComponent<T>();
        // The field defaults to 0, so without this a request for sprite 0 could pass for one
        // already shown.
        sprite._spriteId = -1;
        sprite.SetSprite(collection, spriteId);
        sprite.Build();
        return sprite;
    }

    public static T? AddComponent<T>(SceneObject go, mzwSpriteCollectionData collection, string name) where T : mzwBaseSprite, new()
    {
        // Looked up before the component is added, so an unknown name leaves the object untouched
        // and returns null.
        var id = collection.GetSpriteIdByName(name);
        if (id < 0)
        {
            CustomDebug.LogError(string.Format("Unable to find sprite named {0} in sprite collection {1}", name, collection.spriteCollectionName));
            Vantor.Log.Warning(string.Format("Unable to find sprite named {0} in sprite collection {1}", name, collection.spriteCollectionName));
            return null;
        }
        return AddComponent<T>(go, collection, id);
    }

    /// <summary>A sprite on a new object showing a region (pixels, top-left origin) of a texture, anchored at <paramref name="anchor"/> (pixels from the region's top-left).</summary>
    public static T? CreateFromTexture<T>(Texture texture, Vector2 size, Rect region, Vector2 anchor) where T : mzwBaseSprite, new()
    {
        var data = SpriteFromTexture(texture, size, region, anchor);
        // Stops before the scene object is created, so an empty region leaves no stray object
        // behind.
        if (data == null) return null;
        return AddComponent<T>(new SceneObject(texture.Name), data, 0);
    }

    /// <summary>A one-sprite collection showing a texture region; null for an empty region.</summary>
    public static mzwSpriteCollectionData? SpriteFromTexture(Texture texture, Vector2 size, Rect region, Vector2 anchor)
    {
        if (region.width <= 0 || region.height <= 0) return null;
        var material = new Material(texture.Name, texture);
        // Regions count Y from the top and texture coordinates from the bottom, so V is flipped.
        // In a 100 by 100 texture, the region at (10, 20) sized 30 by 40 gives a minimum of (0.1,
        // 0.4) and a maximum of (0.4, 0.8).
        var uvMin = new Vector2(region.x / texture.Width, 1f - (region.y + region.height) / texture.Height);
        var uvMax = new Vector2((region.x + region.width) / texture.Width, 1f - region.y / texture.Height);
        // A zero size means the region's own pixel size.
        var drawn = size == Vector2.Zero ? new Vector2(region.width, region.height) : size;
        // The anchor becomes a fraction of the region with Y flipped, so it holds for any drawn
        // size: anchor (15, 0) in a region 30 wide gives (0.5, 1), the middle of the top edge.
        var pivot = new Vector2(anchor.X / region.width, 1f - anchor.Y / region.height);
        var def = mzwSpriteDefinition.Quad(texture.Name, drawn, pivot, uvMin, uvMax, material);
        return new mzwSpriteCollectionData
        {
            spriteCollectionName = texture.Name,
            needMaterialInstance = false,
            materials = new[] { material },
            spriteDefinitions = new[] { def },
        };
    }

    protected static float SquaredDistance(Color x, Color y)
    {
        float dr = x.r - y.r, dg = x.g - y.g, db = x.b - y.b, da = x.a - y.a;
        return dr * dr + dg * dg + db * db + da * da;
    }

    /// <summary>
    /// Clamping comes before the cast, so 1.2 gives 255 instead of overflowing the byte; 0.5 gives
    /// 127.5, which rounds to 128.
    /// </summary>
    public static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f, MidpointRounding.ToEven);
}
