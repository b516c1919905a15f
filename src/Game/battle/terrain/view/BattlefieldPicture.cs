/*
 * Turns a terrain, its crater rims and its decals into lists of coloured vertices and triangle
 * indices that a renderer can submit. Update is the entry point: it compares the terrain object
 * and the mesh version with those painted last, then runs the matching Paint methods, which append
 * shapes through the Triangle, Quad and Blot helpers. The layer objects are kept and refilled in
 * place, so each repaint clears its layer before appending. Shape variation comes from sines of
 * positions and seeds rather than from random numbers, so the same input paints the same picture
 * again.
 */
using System.Numerics;

namespace Game.Battle.Terrain;

/// <summary>One vertex of the battlefield's procedural picture: a world position with its colour.</summary>
public readonly record struct PictureVertex(Vector2 position, TerrainColor color);

/// <summary>A layer of coloured triangles, drawn back to front by <see cref="order"/>.</summary>
public sealed class PictureLayer(string name, int order)
{
    public string name { get; } = name;
    public int order { get; } = order;
    /// <summary>
    /// Positions in this list are what the indices refer to, so removing or inserting a vertex in
    /// the middle would break the triangles that point past it.
    /// </summary>
    public readonly List<PictureVertex> vertices = new();
    public readonly List<int> indices = new();

    public int TriangleCount => indices.Count / 3;

    /// <summary>
    /// Both lists must be emptied together: indices are absolute positions in the vertex list, and
    /// old ones would point at missing or wrong vertices.
    /// </summary>
    public void Clear()
    {
        vertices.Clear();
        indices.Clear();
    }

    /// <summary>
    /// Adds three vertices of its own instead of sharing existing ones, so each corner keeps its
    /// own colour. With 6 vertices present, the new indices are 6, 7, 8.
    /// </summary>
    public void Triangle(PictureVertex a, PictureVertex b, PictureVertex c)
    {
        int i = vertices.Count;
        vertices.Add(a); vertices.Add(b); vertices.Add(c);
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
    }

    /// <summary>
    /// Corners go round from bottom left, and the two triangles share the diagonal from bl to tr.
    /// Starting at vertex 4, the indices are 4, 5, 6 and 4, 6, 7. The colour blends from the lower
    /// pair to the upper pair.
    /// </summary>
    public void Quad(Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, TerrainColor bottom, TerrainColor top)
    {
        int i = vertices.Count;
        vertices.Add(new(bl, bottom)); vertices.Add(new(br, bottom)); vertices.Add(new(tr, top)); vertices.Add(new(tl, top));
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
        indices.Add(i); indices.Add(i + 2); indices.Add(i + 3);
    }

    /// <summary>A filled blot: a fan whose rim wobbles by <paramref name="wobble"/> of the radius.</summary>
    public void Blot(Vector2 centre, float radius, float rotationDegrees, TerrainColor inner, TerrainColor outer, float wobble, int seed, int segments = 18)
    {
        // The centre's index; the rim vertices follow it at c + 1 up to c + segments, which the
        // index loop below relies on.
        int c = vertices.Count;
        vertices.Add(new(centre, inner));
        float rot = rotationDegrees * (MathF.PI / 180f);
        for (int s = 0; s < segments; s++)
        {
            float a = rot + s * (2f * MathF.PI / segments);
            // Both waves make whole turns over the circle, so the rim closes without a step. The
            // radius stays within 1 ± wobble of the given one, and a wobble of 0 gives a plain
            // round shape.
            float r = radius * (1f + wobble * MathF.Sin(a * 3f + seed) * MathF.Cos(a * 2f - seed * 0.7f));
            vertices.Add(new(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r, outer));
        }
        for (int s = 0; s < segments; s++)
        {
            // The modulo joins the last rim vertex to the first: with 18 segments, s = 17 gives c,
            // c + 18, c + 1.
            indices.Add(c); indices.Add(c + 1 + s); indices.Add(c + 1 + (s + 1) % segments);
        }
    }
}

/// <summary>
/// Paints a battlefield without any image files: the backdrop's layers (sky, clouds, far hills, skyline), the ground with a gradient fill and
/// soft strata, the side walls, the decals, the grass outline band with its tufts and the crater rims. The layers
/// are plain coloured triangles in world units that any drawing backend can submit; only the layers whose source
/// changed are repainted.
/// </summary>
public sealed class BattlefieldPicture
{
    /// <summary>
    /// These values rise in the same sequence as the Layers array. BattlefieldRenderer walks that
    /// array as it stands and uses the order only for parallax, so moving a layer means changing
    /// both places.
    /// </summary>
    public const int WallsOrder = 20, GroundOrder = 30, DecalsOrder = 40, OutlineOrder = 50, RimsOrder = 60, GrassOrder = 70;

    private readonly PictureLayer walls = new("walls", WallsOrder);
    private readonly PictureLayer ground = new("ground", GroundOrder);
    private readonly PictureLayer decals = new("decals", DecalsOrder);
    private readonly PictureLayer outline = new("outline", OutlineOrder);
    private readonly PictureLayer rims = new("rims", RimsOrder);
    private readonly PictureLayer grass = new("grass", GrassOrder);
    /// <summary>
    /// Compared by reference: the backdrop, walls and outline are repainted when Update receives a
    /// different terrain object, not when the same one is altered in place.
    /// </summary>
    private TerrainBase? paintedTerrain;
    /// <summary>
    /// Mesh version the ground was last painted from; -1 stands for none, which relies on real
    /// versions never being -1.
    /// </summary>
    private int paintedMeshVersion = -1;

    private readonly List<(BackgroundLayer layer, PictureLayer picture)> backdrop = new();

    private PictureLayer[]? layers;

    /// <summary>
    /// The array is built on first use and then reused. It holds the layer objects themselves, so a
    /// caller that keeps it sees later repaints.
    /// </summary>
    public IReadOnlyList<PictureLayer> Layers => layers ??= new[] { walls, ground, decals, outline, rims, grass };

    /// <summary>The backdrop's layers with their shapes painted around their own origin, farthest first.</summary>
    public IReadOnlyList<(BackgroundLayer layer, PictureLayer picture)> Backdrop => backdrop;

    /// <summary>Brings the layers up to date with the terrain and the manager's rims.</summary>
    public void Update(TerrainBase terrain, TerrainManager manager)
    {
        var look = terrain.Template.look;
        if (!ReferenceEquals(paintedTerrain, terrain))
        {
            paintedTerrain = terrain;
            // A new terrain's mesh may carry the same version number as the old one's, for example
            // both 1; without this reset the old ground would stay.
            paintedMeshVersion = -1;
            PaintBackdrop(terrain, look);
            PaintWalls(terrain, look);
            outline.Clear();
            // An outline without textures passes null here, and PaintBand then falls back to its
            // own greens.
            foreach (var o in terrain.outlines) PaintBand(outline, o, terrain.Position, o.textures.FirstOrDefault());
        }
        if (paintedMeshVersion != terrain.Mesh.Version)
        {
            paintedMeshVersion = terrain.Mesh.Version;
            PaintGround(terrain, look);
        }
        // Rims, grass and decals change colour over time and are cheap: repaint them every update.
        rims.Clear();
        foreach (var rim in manager.bezierOutlinesCraters)
            if (!rim.IsDestroyed) PaintBand(rims, rim, terrain.Position, rim.textures.FirstOrDefault());
        // Cleared once for both loops below, since outline tufts and rim tufts share this layer;
        // clearing inside PaintItems would keep only the last band's.
        grass.Clear();
        foreach (var o in terrain.outlines) PaintItems(o, terrain.Position);
        foreach (var rim in manager.bezierOutlinesCraters)
            if (!rim.IsDestroyed) PaintItems(rim, terrain.Position);
        PaintDecals(terrain, manager);
    }

    private static Vector2 World(TerrainBase terrain, Vector2 local) => local + new Vector2(terrain.Position.X, terrain.Position.Y);

    private void PaintBackdrop(TerrainBase terrain, LocationLook look)
    {
        backdrop.Clear();
        var background = terrain.Background;
        for (int i = 0; i < background.layers.Count; i++)
        {
            var layer = background.layers[i];
            var picture = new PictureLayer(layer.Data.name, i);
            // The seed mixes terrain type and layer index, so layers of one backdrop differ: type
            // 2 with layer 3 gives 2 * 7 + 3 = 17.
            PaintBackdropLayer(picture, layer.Data, look, (int)terrain.type * 7 + i);
            backdrop.Add((layer, picture));
        }
        // Deeper layers are drawn first.
        backdrop.Sort((a, b) => b.layer.offsetZ.CompareTo(a.layer.offsetZ));
    }

    private const float BackdropHalfWidth = 40000f, BackdropDepth = 20000f;

    private static void PaintBackdropLayer(PictureLayer picture, BackgroundLayerData data, LocationLook look, int seed)
    {
        const float left = -BackdropHalfWidth, right = BackdropHalfWidth;
        switch (data.shape)
        {
            case BackgroundLayerShape.Sky:
                var horizon = TerrainColor.Lerp(data.bottom, data.top, 0.35f);
                // The four sky strips meet at -1500, 1500 and 6000, and neighbours use the same
                // colour on the shared edge, so the gradient shows no seam.
                picture.Quad(new(left, -BackdropDepth), new(right, -BackdropDepth), new(right, -1500f), new(left, -1500f), data.bottom, data.bottom);
                picture.Quad(new(left, -1500f), new(right, -1500f), new(right, 1500f), new(left, 1500f), data.bottom, horizon);
                picture.Quad(new(left, 1500f), new(right, 1500f), new(right, 6000f), new(left, 6000f), horizon, data.top);
                picture.Quad(new(left, 6000f), new(right, 6000f), new(right, BackdropDepth), new(left, BackdropDepth), data.top, data.top);
                // A sun (or moon) with a soft halo, placed per location so the skies differ at a glance.
                var sun = new Vector2(1200f * MathF.Sin(seed * 1.3f), 2600f + 300f * MathF.Cos(seed));
                // The halo fades from alpha 60 to 0 and is appended before the disc, so that the
                // disc covers its middle.
                picture.Blot(sun, 900f, 0f, look.sun with { a = 60 }, look.sun with { a = 0 }, 0f, 0, 28);
                picture.Blot(sun, 420f, 0f, look.sun, look.sun, 0f, 0, 28);
                break;
            case BackgroundLayerShape.Clouds:
                for (float x = left; x < right; x += 2600f)
                {
                    float y = data.baseHeight + data.amplitude * Wave(x, seed);
                    // Wave stays between -1 and 1, so this radius runs from 220 to 540 and never
                    // reaches zero.
                    float r = 380f + 160f * Wave(x * 1.7f, seed + 3);
                    picture.Blot(new(x, y), r * 1.6f, 0f, data.top, data.bottom with { a = 0 }, 0.15f, seed + (int)(x / 100f));
                    picture.Blot(new(x + r, y + r * 0.3f), r, 0f, data.top, data.bottom with { a = 0 }, 0.15f, seed + 1 + (int)(x / 100f));
                }
                break;
            case BackgroundLayerShape.Hills:
                const int steps = 160;
                for (int s = 0; s < steps; s++)
                {
                    // The 80000 units are cut into 160 strips of 500. Each x1 is computed by the
                    // same formula as the next strip's x0, so the hilltops join without gaps.
                    float x0 = left + (right - left) * s / steps, x1 = left + (right - left) * (s + 1) / steps;
                    float y0 = data.baseHeight + data.amplitude * Wave(x0, seed), y1 = data.baseHeight + data.amplitude * Wave(x1, seed);
                    picture.Quad(new(x0, -BackdropDepth), new(x1, -BackdropDepth), new(x1, y1), new(x0, y0), data.bottom, data.top);
                }
                break;
            case BackgroundLayerShape.Skyline:
                picture.Quad(new(left, -BackdropDepth), new(right, -BackdropDepth), new(right, 0f), new(left, 0f), data.bottom, data.bottom);
                for (float x = left; x < right;)
                {
                    // Adding 1 keeps the varying part from going negative, so a block is 500 to
                    // 1200 wide and x always moves forward, which the loop needs to end.
                    float w = 500f + 350f * (1f + Wave(x * 3.1f, seed));
                    float h = data.baseHeight + data.amplitude * (1f + Wave(x, seed));
                    picture.Quad(new(x, 0f), new(x + w, 0f), new(x + w, h), new(x, h), data.bottom, data.top);
                    // Rows of lit windows so a block reads as a building.
                    var lit = TerrainColor.Lerp(data.top, look.sun, 0.5f);
                    // Each row is one unbroken strip set 80 in from both sides. A block 700 high
                    // gets rows at 120, 340 and 560; one of 240 or less gets none.
                    for (float wy = 120f; wy < h - 120f; wy += 220f)
                        picture.Quad(new(x + 80f, wy), new(x + w - 80f, wy), new(x + w - 80f, wy + 60f), new(x + 80f, wy + 60f), lit, lit);
                    x += w + 60f;
                }
                break;
        }
    }

    /// <summary>
    /// Smooth pseudo-random curve: the weights 0.5, 0.3 and 0.2 add up to 1, so the result stays
    /// within -1 to 1. Callers rely on that range for sizes and heights.
    /// </summary>
    private static float Wave(float x, int seed) =>
        0.5f * MathF.Sin(x / 2300f + seed) + 0.3f * MathF.Sin(x / 900f + seed * 1.7f) + 0.2f * MathF.Sin(x / 420f - seed);

    private void PaintWalls(TerrainBase terrain, LocationLook look)
    {
        walls.Clear();
        foreach (var wall in terrain.quads)
        {
            // The wall's position marks the middle of its width: X 1000 with width 200 spans 900
            // to 1100.
            float x0 = wall.position.X - wall.width / 2f, x1 = wall.position.X + wall.width / 2f;
            float y0 = terrain.Position.Y, y1 = y0 + wall.height;
            walls.Quad(new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1), look.wallEdge, look.wall);
            // A lighter cap and bricks of shade make the wall read as a wall.
            walls.Quad(new(x0, y1 - 60f), new(x1, y1 - 60f), new(x1, y1), new(x0, y1), look.wall, TerrainColor.Lerp(look.wall, look.sun, 0.3f));
            // Stops 100 short of the top to keep shade lines off the upper edge. A wall 1000 high
            // gets lines at 300 and 600, as 900 is no longer below the limit.
            for (float y = y0 + 300f; y < y1 - 100f; y += 300f)
                walls.Quad(new(x0, y), new(x1, y), new(x1, y + 24f), new(x0, y + 24f), look.wallEdge, look.wallEdge);
        }
    }

    private void PaintGround(TerrainBase terrain, LocationLook look)
    {
        ground.Clear();
        var mesh = terrain.Mesh;
        for (int v = 0; v < mesh.vertices.Length; v++)
        {
            var p = mesh.vertices[v];
            // Uses the height in the mesh's own space, before the terrain's position is added: 0
            // or lower takes the bottom colour, 1500 an even mix, 3000 or higher the top colour.
            float t = Math.Clamp(p.Y / 3000f, 0f, 1f);
            var c = TerrainColor.Lerp(look.groundBottom, look.groundTop, t);
            ground.vertices.Add(new PictureVertex(World(terrain, new Vector2(p.X, p.Y)), c));
        }
        // The mesh indices can be copied unchanged only because the layer was just cleared and its
        // vertices were added first, in mesh order. Anything painted earlier would shift them.
        ground.indices.AddRange(mesh.triangleIndices);
        // Bedrock under the ring, so the ground does not end in the air when the camera looks low.
        float left = terrain.leftBorder - 6000f, right = terrain.rightBorder + 6000f, floor = terrain.Position.Y;
        // The top edge reaches 1 unit above the floor so that the bedrock overlaps the ground's
        // base and leaves no hairline gap.
        ground.Quad(new(left, floor - 8000f), new(right, floor - 8000f), new(right, floor + 1f), new(left, floor + 1f), look.groundBottom, look.groundBottom);
    }

    private static void PaintBand(PictureLayer layer, BezierPlatform band, Vector3 terrainPosition, PlatformTexture? texture)
    {
        var top = texture?.topColor ?? new TerrainColor(90, 160, 40);
        var bottom = texture?.bottomColor ?? new TerrainColor(40, 80, 20);
        var offset = new Vector2(terrainPosition.X + band.LocalPosition.X, terrainPosition.Y + band.LocalPosition.Y);
        // Several bands share one layer, so each band's indices are moved by the vertices already
        // there: with 40 present, index 3 becomes 43.
        int start = layer.vertices.Count;
        var verts = band.MeshVertices;
        for (int v = 0; v < verts.Length; v++)
        {
            // Odd vertices lie on the curve (the band's top edge), even ones on its lower edge.
            layer.vertices.Add(new PictureVertex(new Vector2(verts[v].X, verts[v].Y) + offset, (v & 1) == 1 ? top : bottom));
        }
        foreach (int i in band.MeshTriangles) layer.indices.Add(start + i);
    }

    /// <summary>
    /// Appends to the grass layer without clearing it. Gradients go in before the tufts, so within
    /// a band the blades are drawn over the soft blots.
    /// </summary>
    private void PaintItems(BezierPlatform band, Vector3 terrainPosition)
    {
        var offset = new Vector2(terrainPosition.X + band.LocalPosition.X, terrainPosition.Y + band.LocalPosition.Y);
        foreach (var g in band.Gradients)
        {
            var c = g.template.color;
            // This layer is repainted on every update, so the seed comes from the blot's own
            // position; a changing seed would make its rim flicker.
            grass.Blot(new Vector2(g.localPosition.X, g.localPosition.Y) + offset, g.template.width * 0.5f * g.localScale.X, g.rotation, c, c with { a = 0 }, 0.25f, (int)g.localPosition.X);
        }
        foreach (var item in band.Items)
        {
            var color = band.ItemColor(item);
            var root = new Vector2(item.localPosition.X, item.localPosition.Y) + offset;
            float w = item.template.width * item.localScale.X, h = item.template.height * item.localScale.Y;
            float rad = item.rotation * (MathF.PI / 180f);
            // Rotation is in degrees, counter-clockwise: 0 gives up (0, 1) and side (1, 0), while
            // 90 gives up (-1, 0) and side (0, 1).
            var up = new Vector2(-MathF.Sin(rad), MathF.Cos(rad));
            var side = new Vector2(up.Y, -up.X);
            // The black takes the colour's own alpha, so that mixing darkens the root without
            // changing how opaque a fading tuft is.
            var dark = TerrainColor.Lerp(color, new TerrainColor(0, 0, 0, color.a), 0.35f);
            // A tuft of three blades leaning apart.
            grass.Triangle(new(root - side * w * 0.5f, dark), new(root - side * w * 0.1f, dark), new(root + up * h * 0.8f - side * w * 0.6f, color));
            grass.Triangle(new(root - side * w * 0.2f, dark), new(root + side * w * 0.2f, dark), new(root + up * h, color));
            // The middle blade has the full height and the outer two 0.8 and 0.75 of it. For w =
            // 100 and h = 200, this tip sits 150 up and 60 to the side of the root.
            grass.Triangle(new(root + side * w * 0.1f, dark), new(root + side * w * 0.5f, dark), new(root + up * h * 0.75f + side * w * 0.6f, color));
        }
    }

    private void PaintDecals(TerrainBase terrain, TerrainManager manager)
    {
        decals.Clear();
        foreach (var root in terrain.decalsOnTerrain)
        {
            // A decal whose type has no entry in the manager is left out, and the others are still
            // painted.
            if (!manager.decalForType.TryGetValue(root.Type, out var data)) continue;
            var centre = new Vector2(root.Position.X, root.Position.Y);
            float r = data.radius * root.Scale;
            // Marks where this decal's vertices begin, so the pressing loop below leaves earlier
            // decals alone.
            int first = decals.vertices.Count;
            // Colour alpha times the decal's own fade: 200 * 0.5 gives 100. The clamp keeps the
            // product within a byte before the cast.
            var color = data.color with { a = (byte)Math.Clamp(data.color.a * root.Alpha, 0f, 255f) };
            decals.Blot(centre, r, root.Rotation, color, color with { a = 0 }, 0.3f, (int)root.Type * 13 + (int)centre.X);
            // A mark lies on the ground: the part of the blot above the surface is pressed down onto it.
            for (int v = first; v < decals.vertices.Count; v++)
            {
                var pv = decals.vertices[v];
                float top = terrain.Surface.InterpolatedHeightAt(pv.position.X);
                // The vertex is a value copied out of the list, so the changed one must be stored
                // back. With the surface at 500, a vertex at 520 drops to 500 and one at 480
                // stays.
                if (pv.position.Y > top) decals.vertices[v] = pv with { position = new Vector2(pv.position.X, top) };
            }
        }
    }
}
