/*
 * Checks the geometry and tint of ColorQuad and the colour, scale and anchor handling of
 * DrawableMesh. Objects are built through ToolkitTestKit, changed through their properties, and
 * their mesh or material is read back directly. Extents are compared as minimum x, maximum x,
 * minimum y, maximum y.
 */
using System.Numerics;
using Game.Tests.Framework.Util;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.UI.Toolkit;

[Collection(GlobalStateCollection.Name)]
public class ColorQuadTests : EngineTest
{
    [Fact]
    public void A_centred_quad_spans_its_size_around_the_object()
    {
        var quad = ToolkitTestKit.Make<ColorQuad>(q => q.size = new Vector2(100, 50));
        Assert.Equal((-50f, 50f, -25f, 25f), SpriteKit.Extent(quad.Mesh!.Vertices));
        // The anchor is the corner that sits on the object, so the quad now reaches 100 to the
        // left and 50 down.
        quad.Anchor = AnchorEnum.UpperRight;
        Assert.Equal((-100f, 0f, -50f, 0f), SpriteKit.Extent(quad.Mesh!.Vertices));
    }

    [Fact]
    public void A_fade_to_clear_switches_the_renderer_off_and_tints_stay_on_its_own_material()
    {
        var shared = new Material("dim");
        var a = ToolkitTestKit.Make<ColorQuad>(q => q.material = shared);
        var b = ToolkitTestKit.Make<ColorQuad>(q => q.material = shared);
        var tween = ToolkitTestKit.Make<TweenColor>(t => { t.target = a.SceneObject; t.beginColor = Color.White; t.endColor = Color.Clear; }, "fade");
        // An alpha of about 0.005 already counts as clear, so the renderer goes off before the
        // fade ends; at 0.5 it must come back on.
        tween.Sample(0.995f, false);
        Assert.False(a.CachedRenderer.Enabled);
        tween.Sample(0.5f, false);
        Assert.True(a.CachedRenderer.Enabled);
        Assert.Equal(0.5f, a.CachedRenderer.SharedMaterial!.TintColor.a, 3);
        Assert.Equal(1f, b.CachedRenderer.SharedMaterial!.TintColor.a);
    }

    [Fact]
    public void Drawable_mesh_animates_from_its_reference_colours_and_vertices()
    {
        var mesh = ToolkitTestKit.Make<DrawableMesh>();
        var m = Mesh.Quad(2, 2);
        m.Colors = new[] { Color.White, Color.White, Color.White, Color.White };
        mesh.SceneObject.AddComponent<MeshFilter>().Mesh = m;
        // Colour and scale are worked out from this stored state, so it is taken after the mesh is
        // filled and before either is set.
        mesh.StoreReference();
        mesh.Color = new Color(1, 0, 0, 1);
        mesh.Scale = new Vector2(3, 1);
        Assert.All(m.Colors32, c => Assert.Equal(new Color32(255, 0, 0, 255), c));
        Assert.Equal((-3f, 3f, -1f, 1f), SpriteKit.Extent(m.Vertices));
        var verts = new[] { new Vector3(2, 2, 0), new Vector3(6, 4, 0) };
        mesh.horizAnchor = HorizontalAnchor.Left;
        mesh.vertAnchor = VerticalAnchor.Top;
        // The points span x 2 to 6 and y 2 to 4. Left and top move (2, 4) to the origin, so (6, 4)
        // becomes (4, 0).
        mesh.RecalculateAnchor(verts);
        Assert.Equal(new[] { new Vector3(0, -2, 0), new Vector3(4, 0, 0) }, verts);
    }
}
