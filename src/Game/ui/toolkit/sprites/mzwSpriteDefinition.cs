using System.Numerics;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>How a sprite's picture lies in its atlas: upright, or turned a quarter by one of two packers.</summary>
public enum FlipMode
{
    None = 0,
    Mzw = 1,
    TPackerCW = 2,
}

/// <summary>The collider a sprite definition asks its sprites for.</summary>
public enum mzwColliderType
{
    None = 0,
    Box = 1,
}

/// <summary>
/// One sprite of a collection: the quad (or shape) it draws in design pixels around its anchor, where its
/// picture lies in the atlas, its bounds and its material. Interface meshes, bars and batched backgrounds
/// are all built from these.
/// </summary>
public sealed class mzwSpriteDefinition
{
    public string name = "";
    /// <summary>Centre and size of the drawn part.</summary>
    public Bounds bounds;
    /// <summary>Centre and size of the whole picture, transparent margins included.</summary>
    public Bounds untrimmedBounds;
    public Vector2 texelSize = Vector2.One;
    public Vector3[] positions = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Vector4[] tangents = Array.Empty<Vector4>();
    /// <summary>Texture coordinates, v up.</summary>
    public Vector2[] uvs = Array.Empty<Vector2>();
    public int[] indices = Array.Empty<int>();
    public Material? material;
    public Material? materialInst;
    public int materialId;
    public bool complexGeometry;
    public FlipMode flipped;
    public mzwColliderType colliderType;
    public Vector3 colliderOrigin;
    public Vector3 colliderExtents;

    /// <summary>Smallest and largest texture coordinates of the definition.</summary>
    public (float uMin, float uMax, float vMin, float vMax) UvExtent
    {
        get
        {
            float uMin = 1, uMax = 0, vMin = 1, vMax = 0;
            foreach (var uv in uvs)
            {
                uMin = Math.Min(uMin, uv.X); uMax = Math.Max(uMax, uv.X);
                vMin = Math.Min(vMin, uv.Y); vMax = Math.Max(vMax, uv.Y);
            }
            return (uMin, uMax, vMin, vMax);
        }
    }

    /// <summary>
    /// The atlas coordinate of a point of the upright picture given in shares (0, 0 bottom-left to 1, 1 top-right):
    /// sliced, tiled and batched geometry place texture coordinates through this so turned regions come out upright.
    /// </summary>
    public Vector2 MapUv(Vector2 unit)
    {
        var (uMin, uMax, vMin, vMax) = UvExtent;
        return flipped switch
        {
            FlipMode.Mzw => new Vector2(uMin + (uMax - uMin) * unit.Y, vMin + (vMax - vMin) * unit.X),
            FlipMode.TPackerCW => new Vector2(uMax - (uMax - uMin) * unit.Y, vMin + (vMax - vMin) * unit.X),
            _ => new Vector2(uMin + (uMax - uMin) * unit.X, vMin + (vMax - vMin) * unit.Y),
        };
    }

    /// <summary>
    /// A quad definition of <paramref name="size"/> design pixels around <paramref name="pivot"/> (shares from the
    /// bottom-left) showing the atlas region <paramref name="uvMin"/>..<paramref name="uvMax"/>; a turned region
    /// keeps its picture upright on screen.
    /// </summary>
    public static mzwSpriteDefinition Quad(string name, Vector2 size, Vector2 pivot, Vector2 uvMin, Vector2 uvMax, Material? material, FlipMode flipped = FlipMode.None)
    {
        var min = -pivot * size;
        var max = min + size;
        var def = new mzwSpriteDefinition
        {
            name = name,
            positions = new[] { new Vector3(min.X, min.Y, 0), new Vector3(max.X, min.Y, 0), new Vector3(min.X, max.Y, 0), new Vector3(max.X, max.Y, 0) },
            indices = new[] { 0, 3, 1, 2, 3, 0 },
            material = material,
            materialInst = material,
            flipped = flipped,
            texelSize = Vector2.One,
        };
        var centre = new Vector3((min + max) / 2f, 0);
        def.bounds = new Bounds(centre, new Vector3(size, 0));
        def.untrimmedBounds = def.bounds;
        def.uvs = new[] { uvMin, new Vector2(uvMax.X, uvMin.Y), new Vector2(uvMin.X, uvMax.Y), uvMax };
        // The corners of the upright picture, read through the packer's turn.
        var corners = new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.One };
        for (var i = 0; i < 4; i++) def.uvs[i] = def.MapUv(corners[i]);
        def.colliderType = mzwColliderType.None;
        def.colliderOrigin = centre;
        def.colliderExtents = new Vector3(size / 2f, 0);
        return def;
    }

    public override string ToString() => $"sprite {name}";
}
