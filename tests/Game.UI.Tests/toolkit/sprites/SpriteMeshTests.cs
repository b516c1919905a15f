/*
 * Checks the meshes built by plain, sliced and tiled sprites, along with sprite lookup, layout and
 * the retain counts of collections. Most tests make a sprite through SpriteKit, change one
 * property and read CachedMesh, whose vertices, colours and texture coordinates are compared with
 * worked numbers. Version and BuildCount show whether a setter caused a rebuild. The second class
 * plays the face effect over time by stepping the host.
 */
using System.Numerics;
using Game.Tests.Framework.Util;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.UI.Toolkit;

[Collection(GlobalStateCollection.Name)]
public class SpriteMeshTests : EngineTest
{
    [Fact]
    public void Sprite_ids_clamp_names_resolve_and_a_missing_name_keeps_the_sprite()
    {
        var collection = SpriteKit.Three();
        var sprite = SpriteKit.Sprite<mzwSprite>(collection);
        // The collection has ids 0 to 2, so 5 becomes 2 and -1 becomes 0 instead of throwing.
        sprite.spriteId = 5;
        Assert.Equal(2, sprite.spriteId);
        sprite.spriteId = -1;
        Assert.Equal(0, sprite.spriteId);
        Assert.True(sprite.SetSprite("b"));
        Assert.Equal(1, sprite.spriteId);
        Assert.Equal(4, sprite.CachedMesh.VertexCount);

        var warnings = new List<string>();
        Action<LogSeverity, string> sink = (_, text) => warnings.Add(text);
        // The log is shared by the whole process, so the sink is removed in the finally block even
        // when the assertion fails.
        Vantor.Log.AddSink(sink);
        try
        {
            Assert.False(sprite.SetSprite("nothing"));
        }
        finally
        {
            Vantor.Log.RemoveSink(sink);
        }
        Assert.Contains("SetSprite - Sprite not found in collection: nothing", warnings);
        // The failed lookup returned false and logged, and the sprite stays on "b".
        Assert.Equal(1, sprite.spriteId);
    }

    [Fact]
    public void Colour_scale_and_render_layer_shape_the_mesh()
    {
        var sprite = SpriteKit.Sprite<mzwSprite>(SpriteKit.Three(), 0, s => s.renderLayer = 20);
        var version = sprite.CachedMesh.Version;
        sprite.color = Color.White;
        // Setting the colour it already has must not touch the mesh, so the version stays the
        // same.
        Assert.Equal(version, sprite.CachedMesh.Version);

        sprite.color = new Color(1f, 0.5f, 0f, 1f);
        // 0.5 × 255 = 127.5 is rounded up to 128.
        Assert.All(sprite.CachedMesh.Colors32, c => Assert.Equal(new Color32(255, 128, 0, 255), c));
        sprite.scale = new Vector3(2, 3, 1);
        var (minX, maxX, minY, maxY) = SpriteKit.Extent(sprite.CachedMesh.Vertices);
        // The unscaled sprite is 100 × 50, so a scale of (2, 3) gives 200 × 150 around the centre.
        Assert.Equal((-100f, 100f, -75f, 75f), (minX, maxX, minY, maxY));
        // The render layer also moves the mesh in depth, by -0.01 per layer: 20 gives -0.2.
        Assert.Equal(-0.2f, sprite.CachedMesh.Bounds.Center.Z, 5);
        Assert.Equal(20, sprite.SortingOrder);
    }

    [Fact]
    public void Retains_count_each_user_once_and_follow_collection_switches()
    {
        var first = SpriteKit.Three();
        var second = SpriteKit.Three();
        var sprite = SpriteKit.Sprite<mzwSprite>(first);
        Assert.Equal(1, first.retainCount);
        // The sprite already retains the collection, so adding it again leaves the count at 1;
        // removing an object that never retained it changes nothing either.
        mzwSpriteCollectionDataRetainCount.AddRetain(first, sprite);
        Assert.Equal(1, first.retainCount);
        mzwSpriteCollectionDataRetainCount.RemoveRetain(first, new object());
        Assert.Equal(1, first.retainCount);

        sprite.SetSprite(second, 1);
        // Switching releases the old collection and retains the new one in the same call.
        Assert.Equal((0, 1), (first.retainCount, second.retainCount));
        EngineObject.DestroyImmediate(sprite.SceneObject);
        Assert.Equal(0, second.retainCount);
        // Destroying the sprite has already released the collection, and a second removal must not
        // take the count below zero.
        mzwSpriteCollectionDataRetainCount.RemoveRetain(second, sprite);
        Assert.Equal(0, second.retainCount);
    }

    [Fact]
    public void Layout_cells_stretch_a_sprite_or_place_a_locked_one_at_the_edge()
    {
        var sprite = SpriteKit.Sprite<mzwSprite>(SpriteKit.Three());
        sprite.RepositionForCell(new LayoutCellInfo(GUILayouterType.Horizontal, AnchorType.Center, new Rect(0, 0, 300, 100)));
        // An unlocked sprite fills the cell: 300 / 100 = 3 across and 100 / 50 = 2 down.
        Assert.Equal(new Vector3(3, 2, 1), sprite.scale);
        Assert.Equal(Vector3.Zero, sprite.Transform.LocalPosition);

        var locked = SpriteKit.Sprite<mzwSprite>(SpriteKit.Three(), 0, s => s.isLayoutSizeLocked = true);
        locked.RepositionForCell(new LayoutCellInfo(GUILayouterType.Horizontal, AnchorType.Left, new Rect(0, 0, 300, 100)));
        // A locked sprite keeps its width of 100, so its centre sits half a width inside the left
        // edge: -150 + 50 = -100.
        Assert.Equal(-100f, locked.Transform.LocalPosition.X);
        locked.RepositionForCell(new LayoutCellInfo(GUILayouterType.Horizontal, AnchorType.Right, new Rect(0, 0, 300, 100)));
        Assert.Equal(100f, locked.Transform.LocalPosition.X);
        Assert.Equal(Vector3.One, locked.scale);
    }

    [Fact]
    public void Sliced_sprite_keeps_its_corners_and_rebuilds_only_on_a_new_size()
    {
        var sliced = SpriteKit.Sprite<mzwSlicedSprite>(SpriteKit.Three(), 1, s =>
        {
            s.borders = new mzwSliceBorders(0.25f, 0.25f, 0.25f, 0.25f);
            s._dimensions = new Vector2(200, 100);
        });
        var mesh = sliced.CachedMesh;
        Assert.Equal(16, mesh.VertexCount);
        // Nine cells of two triangles each make 9 × 6 = 54 indices.
        Assert.Equal(54, mesh.Triangles.Length);
        var xs = mesh.Vertices.Select(v => v.X).Distinct().OrderBy(x => x).ToArray();
        // Corners of 0.25 × 40 = 10 pixels on a 200-wide panel centred on the object.
        Assert.Equal(new[] { -100f, -90f, 90f, 100f }, xs);
        var us = mesh.Uv.Select(u => u.X).Distinct().OrderBy(x => x).ToArray();
        // The region spans 0.25 to 0.75 in u, so a border of a quarter ends at 0.25 + 0.25 × 0.5 =
        // 0.375.
        Assert.Equal(new[] { 0.25f, 0.375f, 0.625f, 0.75f }, us);

        var builds = sliced.BuildCount;
        // The size equals the one already set, so no rebuild may follow.
        sliced.dimensions = new Vector2(200, 100);
        Assert.Equal(builds, sliced.BuildCount);
        sliced.BorderOnly = true;
        // Leaving out the middle cell removes 6 indices: 54 - 6 = 48.
        Assert.Equal(48, sliced.CachedMesh.Triangles.Length);

        // Borders wider than the panel shrink together.
        sliced.dimensions = new Vector2(10, 100);
        // Two borders of 10 do not fit into a width of 10, so each shrinks to 5 and the inner
        // edges meet at 0, leaving three distinct positions.
        Assert.Equal(new[] { -5f, 0f, 5f }, sliced.CachedMesh.Vertices.Select(v => v.X).Distinct().OrderBy(x => x).ToArray());
    }

    [Fact]
    public void Tiled_sprite_cuts_the_last_tiles_and_reads_turned_regions_upright()
    {
        var collection = SpriteKit.Collection(("t", new Vector2(40, 40), FlipMode.None), ("r", new Vector2(40, 40), FlipMode.Mzw));
        var tiled = SpriteKit.Sprite<mzwTiledSprite>(collection, 0, s => { s._dimensions = new Vector2(100, 40); s._anchor = Anchor.LowerLeft; });
        var mesh = tiled.CachedMesh;
        // A width of 100 takes tiles of 40, 40 and 20, three quads of 4 vertices; the third begins
        // at index 8.
        Assert.Equal(12, mesh.VertexCount);
        Assert.Equal((0f, 100f, 0f, 40f), SpriteKit.Extent(mesh.Vertices));
        // The third tile is half cut: half of the region's width.
        var last = mesh.Uv.Skip(8).ToArray();
        Assert.Equal((0.25f, 0.5f, 0.5f, 1f), SpriteKit.Extent(last));

        tiled.SetSprite(1);
        var turned = tiled.CachedMesh.Uv.Skip(8).ToArray();
        // Stored turned in the atlas, the cut runs along v: half of the region's v span.
        Assert.Equal((0.25f, 0.75f, 0.5f, 0.75f), SpriteKit.Extent(turned));
    }
}

/// <summary>
/// Follows the short-lived copy made by PlaySpriteToFaceAnimation from its creation to its removal,
/// and checks that the source sprite is left as it was.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class SpriteEffectTests : EngineTest
{
    [Fact]
    public void Face_effect_grows_and_fades_a_copy_that_is_gone_afterwards()
    {
        var collection = SpriteKit.Three();
        var parent = new SceneObject("parent");
        var sprite = SpriteKit.Sprite<mzwSprite>(collection, 1, s => s.Transform.SetParent(parent.Transform));
        mzwSprite.PlaySpriteToFaceAnimation(sprite, new Color(1f, 0.5f, 0.5f, 1f));
        // The copy is placed beside the source, so it is found as the other sprite under the same
        // parent.
        var copies = parent.Transform.Children.Select(t => t.GetComponent<mzwSprite>()).Where(s => s != null && !ReferenceEquals(s, sprite)).ToList();
        var copy = Assert.Single(copies)!;
        Assert.Same(collection, copy.collection);
        // The copy retains the collection as a user of its own and must give that up when it goes.
        Assert.Equal(2, collection.retainCount);
        host.StepSeconds(0.15f);
        // The ranges are wide because the step lands partway through the effect, where the exact
        // value depends on the frames run.
        Assert.InRange(copy.Transform.LocalScale.X, 1.5f, 4.5f);
        Assert.InRange(copy.color.a, 0.2f, 0.8f);
        Assert.Equal(0.5f, copy.color.g, 3);
        host.StepSeconds(0.4f);
        // The variable still holds a reference, so IsNull is what tells that the engine object is
        // destroyed.
        Assert.True(copy.IsNull());
        Assert.Equal(1, collection.retainCount);
        Assert.Equal(Color.White, sprite.color);
        Assert.Equal(Vector3.One, sprite.Transform.LocalScale);
    }
}
