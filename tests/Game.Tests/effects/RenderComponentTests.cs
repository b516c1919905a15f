/*
 * Checks the components that build or adjust drawn geometry: the mesh batcher, the trail, the
 * sorting layer renderer, the damage circle and the gradient mesh. The tests make each component
 * through the toolkit kit, which lets a callback set its fields, and then read the resulting mesh,
 * materials or line. The batcher tests share two helpers that build a sprite collection and items
 * pointing into it.
 */
using System.Numerics;
using Game.Battle.Hud;
using Game.Effects;
using Game.Tests.Framework.Util;
using Game.Tests.UI.Toolkit;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.Effects;

[Collection(GlobalStateCollection.Name)]
public class RenderComponentTests : EngineTest
{
    /// <summary>
    /// Makes one centred 10 by 10 quad for each material, so a sprite's id is also the index of its
    /// material. With needMaterialInstance off, the materials passed in are the ones found on the
    /// renderer later, which the comparisons rely on.
    /// </summary>
    private static mzwSpriteCollectionData Sprites(params Material[] materials)
    {
        var defs = materials.Select((m, i) => mzwSpriteDefinition.Quad("s" + i, new Vector2(10, 10), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.One, m)).ToArray();
        return new mzwSpriteCollectionData { needMaterialInstance = false, materials = materials, spriteDefinitions = defs };
    }

    private static BatchedMesh SpriteItem(mzwSpriteCollectionData c, int id, string name) =>
        new() { type = BatchedMesh.Type.Sprite, spriteCollection = c, spriteId = id, name = name };

    [Fact]
    public void Items_sort_opaque_first_empties_last_and_parents_follow()
    {
        var opaque = new Material("opaque") { RenderQueue = RenderQueue.Geometry };
        var transparent = new Material("glass");
        var c = Sprites(transparent, opaque);
        // parentId is an index into the item array: 2 means C as long as the items are unsorted.
        var d = new BatchedMesh { type = BatchedMesh.Type.FBXMesh, fbxMesh = Mesh.Quad(4, 4), fbxMaterial = opaque, name = "D", parentId = 2 };
        var batcher = ToolkitTestKit.Make<MeshBatcher>(b => b.batchedSprites = new[]
        {
            SpriteItem(c, 0, "A"), SpriteItem(c, 1, "B"), new BatchedMesh { name = "C" }, d,
        });
        // B and D are opaque and keep their order, the transparent A follows, and C, which draws
        // nothing, goes last.
        Assert.Equal(new[] { "B", "D", "A", "C" }, batcher.batchedSprites!.Select(i => i.name));
        // Sorting moved C from index 2 to 3, and the parent index has to move with it or D would
        // hang on A.
        Assert.Equal(3, d.parentId);
        var renderer = batcher.CachedRenderer;
        // B and D share the opaque material: one sub-mesh; A follows in its own.
        Assert.Equal(new[] { opaque, transparent }, renderer.SharedMaterials);
        // B, D and A bring four vertices each; C brings none.
        Assert.Equal(12, batcher.Mesh!.VertexCount);
        // A quad takes six indices, so B and D make 12 together and A makes 6.
        Assert.Equal(new[] { 12, 6 }, renderer.SubMeshes.Select(s => s.Length));
        // The imported mesh has no colours: opaque white.
        Assert.All(batcher.Mesh.Colors32.Skip(4).Take(4), col => Assert.Equal(new Color32(255, 255, 255, 255), col));
        // After B's six indices come D's, which must be shifted past B's four vertices and so lie
        // from 4 to 7.
        Assert.All(renderer.SubMeshes[0].Skip(6), i => Assert.InRange(i, 4, 7));
    }

    [Fact]
    public void Alternating_materials_give_a_sub_mesh_each_and_matrices_place_the_items()
    {
        var x = new Material("x") { RenderQueue = RenderQueue.Geometry };
        var y = new Material("y") { RenderQueue = RenderQueue.Geometry };
        var c = Sprites(x, y);
        var moved = SpriteItem(c, 0, "X2");
        moved.relativeMatrix = Matrix4x4.CreateTranslation(100, 0, 0);
        // Scales the quad's half width from 5 to 10 before the translation applies. The other way
        // round the 100 would double too, and the item would land at 95 to 105 and not at 45 to
        // 55.
        moved.baseScale = new Vector3(2, 1, 1);
        var batcher = ToolkitTestKit.Make<MeshBatcher>(b =>
        {
            b.scale = new Vector3(0.5f, 1, 1);
            b.batchedSprites = new[] { SpriteItem(c, 0, "X"), SpriteItem(c, 1, "Y"), moved };
        });
        // Only items next to each other share a sub-mesh, so the two with material x stay apart
        // because y is drawn between them.
        Assert.Equal(new[] { x, y, x }, batcher.CachedRenderer.SharedMaterials);
        // Skips the four vertices each of X and Y to reach those of the moved item.
        var last = batcher.Mesh!.Vertices.Skip(8).ToArray();
        // (±10, ±5) moved by 100, then halved in x by the batcher's scale.
        Assert.Equal((45f, 55f, -5f, 5f), SpriteKit.Extent(last));

        // With no items left, a rebuild must drop the old mesh and materials, or the last picture
        // would stay on screen.
        batcher.batchedSprites = Array.Empty<BatchedMesh>();
        batcher.Build();
        Assert.Null(batcher.Mesh);
        Assert.Empty(batcher.CachedRenderer.SharedMaterials);
    }

    [Fact]
    public void Tiled_items_count_their_tiles()
    {
        var m = new Material("t");
        var c = Sprites(m);
        var batcher = ToolkitTestKit.Make<MeshBatcher>(b => b.batchedSprites = new[]
        {
            new BatchedMesh { type = BatchedMesh.Type.TiledSprite, spriteCollection = c, spriteId = 0, dimensions = new Vector2(25, 10) },
        });
        // A width of 25 over tiles of 10 takes three columns, the last one cut to 5, in a single
        // row: 3 × 4 = 12 vertices.
        Assert.Equal(12, batcher.Mesh!.VertexCount);
    }

    [Fact]
    public void Trail_smooths_towards_neighbours_and_draws_once_enough_points_exist()
    {
        var trail = ToolkitTestKit.Make<Trail>(t => { t.vertexCount = 10; t.prevPointPositionDelta = 0.5f; t.test = 0f; });
        // Nine updates are one short of vertexCount, so the line's points must all still be at
        // zero; the tenth update below is the first to draw.
        for (var i = 0; i < 9; i++)
        {
            trail.Transform.Position = new Vector3(i * 10, 0, 0);
            trail.UpdateLine(i);
        }
        var line = trail.GetComponent<LineRenderer>()!;
        Assert.All(Enumerable.Range(0, 10), i => Assert.Equal(Vector2.Zero, line.GetPosition(i)));
        trail.Transform.Position = new Vector3(90, 0, 0);
        // Copies the points out, because UpdateLine changes them and the old places are needed for
        // the comparison.
        var before = trail.vertices.Select(v => v.point).ToArray();
        trail.UpdateLine(9);
        var after = trail.vertices.Select(v => v.point).ToList();
        Assert.Equal(new Vector3(90, 0, 0), after[0]);
        // Each following point moves halfway from its old place to the already updated point ahead
        // of it: an old 70 behind a new 90 becomes 80. The next check therefore builds on after[1]
        // and not on before[1].
        Assert.Equal((after[0] + before[1]) * 0.5f, after[1]);
        Assert.Equal((after[1] + before[2]) * 0.5f, after[2]);
        Assert.Equal(new Vector2(after[3].X, after[3].Y), line.GetPosition(3));
    }

    [Fact]
    public void Sorting_layer_renderer_applies_to_a_renderer_and_is_harmless_without_one()
    {
        // There is no renderer on this object, so the order can only be held by the component
        // itself.
        var lone = ToolkitTestKit.Make<SortingLayerRenderer>(s => { s.sortingLayerID = 2; s.sortingOrder = 7; });
        Assert.Equal(7, lone.SortingOrder);
        var holder = new SceneObject("drawn");
        var shape = holder.AddComponent<ShapeRenderer>();
        var s = holder.AddComponent<SortingLayerRenderer>();
        // Setting the order on the component must reach the renderer on the same scene object.
        s.SortingOrder = 5;
        Assert.Equal(5, shape.SortingOrder);
        var circle = ToolkitTestKit.Make<DamageCircle>();
        Assert.Equal((10f, new Color(1, 0, 0, 0.2f)), (circle.Radius, circle.Color));
    }

    [Fact]
    public void Gradient_meshes_tint_their_own_material_copies()
    {
        var shared = new Material("tank");
        var a = ToolkitTestKit.Make<FBXMeshWithGradient>(f => { f.referenceMaterial = shared; f.gradientColor = new Color32(255, 0, 0, 255); f.referenceFBX = Mesh.Quad(10, 20); });
        // Made without a mesh, as the tint needs only the reference material.
        var b = ToolkitTestKit.Make<FBXMeshWithGradient>(f => { f.referenceMaterial = shared; f.gradientColor = new Color32(0, 0, 255, 255); });
        Assert.Equal(new Color(1, 0, 0, 1), a.CachedRenderer.SharedMaterial!.Color);
        Assert.Equal(new Color(0, 0, 1, 1), b.CachedRenderer.SharedMaterial!.Color);
        // The shared material stays white, which shows that red and blue went into separate copies
        // and cannot spill over to other users of it.
        Assert.Equal(Color.White, shared.Color);
        a.RepositionForCell(new LayoutCellInfo(GUILayouterType.Horizontal, AnchorType.Center, new Rect(0, 0, 100, 100)));
        // The 10 by 20 mesh is stretched to fill the 100 by 100 cell: 100 / 10 = 10 across and 100
        // / 20 = 5 up, with the depth left at 1.
        Assert.Equal(new Vector3(10, 5, 1), a.Transform.LocalScale);
    }
}
