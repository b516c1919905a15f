/*
 * Checks components that adapt to a layout cell: collider sizes, mesh scale and position, the
 * scroll bar, cells that depend on the device or platform, and effects scaled with the interface.
 * Each test builds its component with chosen fields, usually gives it a cell centred on the
 * origin, and compares sizes or positions worked out by hand. The retina setting is static, so it
 * is noted before each test and put back in Dispose.
 */
using System.Numerics;
using Game.Tests.Framework.Util;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.UI.Toolkit;

[Collection(GlobalStateCollection.Name)]
public sealed class CellHandlerTests : EngineTestBase
{
    /// <summary>
    /// Read as the instance is built, before a test body can change the static setting.
    /// </summary>
    private readonly bool retinaBefore = ToolkitSystemSettings.IsRetina;

    public CellHandlerTests() : base(debugBuild: true)
    {
    }

    public override void Dispose()
    {
        ToolkitSystemSettings.IsRetina = retinaBefore;
        base.Dispose();
    }

    private static LayoutCellInfo Cell(float width, float height, AnchorType anchor = AnchorType.Center) =>
        new(GUILayouterType.Horizontal, anchor, RectFrom.Center(0f, 0f, width, height));

    /// <summary>
    /// Each axis has its own factor: 200 x 0.8 = 160 and 100 x 1.2 = 120, with the depth at 1. The
    /// height is rounded because 1.2 isn't exact as a float. Without a collider the call logs an
    /// error instead of throwing.
    /// </summary>
    [Fact]
    public void A_resizer_scales_its_box_per_axis_and_reports_a_missing_one()
    {
        var resizer = ToolkitTestKit.Make<ColliderResizer>(r =>
        {
            r.xCoof = 0.8f;
            r.yCoof = 1.2f;
            r.SceneObject.AddComponent<BoxCollider>();
        });
        resizer.RepositionForCell(Cell(200f, 100f));
        var size = resizer.ButtonCollider!.Size;
        Assert.Equal((160f, 120f, 1f), (size.X, MathF.Round(size.Y, 3), size.Z));

        ToolkitTestKit.Make<ColliderResizer>().RepositionForCell(Cell(200f, 100f));
        Assert.Contains("Collider not set !", Errors);
    }

    /// <summary>
    /// With no reference cell, the box is the given cell times 1.5: 100 by 40 becomes 150 by 60.
    /// </summary>
    [Fact]
    public void A_setter_copies_its_cell_or_centres_the_box_on_a_reference_cell()
    {
        var setter = ToolkitTestKit.Make<GUICellColliderSetter>(s =>
        {
            s.sizeMultiplier = 1.5f;
            s.SceneObject.AddComponent<BoxCollider>();
        });
        setter.RepositionForCell(Cell(100f, 40f));
        Assert.Equal(new Vector3(150f, 60f, 1f), setter.ToReposition!.Size);

        var place = ToolkitTestKit.Make<GUILayoutCell>(name: "Place");
        place.Reposition(GUILayouterType.Horizontal, RectFrom.Center(0f, 0f, 300f, 80f));
        place.Transform.Position = new Vector3(50f, 20f, 0f);
        // Once a reference is set, its 300 by 80 decides the size, giving 450 by 120, and the cell
        // passed in no longer counts. The box centre follows the reference's position, converted
        // by the ratio of ScreenDimensions to the toolkit's screen size.
        setter.rePositionPlace = place;
        setter.RepositionForCell(Cell(100f, 40f));
        var (w, h) = ToolkitSystemSettings.ScreenSize();
        Assert.Equal(new Vector3(450f, 120f, 1f), setter.ToReposition.Size);
        Assert.Equal(new Vector3(50f * ScreenDimensions.Width / w, 20f * ScreenDimensions.Height / h, 0f), setter.ToReposition.Center);
    }

    /// <summary>
    /// A 50 by 25 mesh in a 200 by 200 cell has ratios 4 and 8. Uniform scaling takes the smaller
    /// for all three axes, so the mesh stays inside; otherwise each axis takes its own and z stays
    /// 1. The anchor moves only the axis it names: Top sets y to 100 and keeps x at 7, Left sets x
    /// to -100 and keeps y at 3, and Center sets both to 0.
    /// </summary>
    [Theory]
    [InlineData(true, AnchorType.Center, 4f, 4f, 4f, 0f, 0f)]
    [InlineData(false, AnchorType.Top, 4f, 8f, 1f, 7f, 100f)]
    [InlineData(true, AnchorType.Left, 4f, 4f, 4f, -100f, 3f)]
    public void A_mesh_fills_its_cell_from_the_anchor(bool uniform, AnchorType anchor, float sx, float sy, float sz, float x, float y)
    {
        var mesh = ToolkitTestKit.Make<GUIMesh>(m =>
        {
            m.isUniformScale = uniform;
            m.Transform.LocalPosition = new Vector3(7f, 3f, 2f);
            m.SceneObject.AddComponent<MeshFilter>().Mesh = Mesh.Quad(50f, 25f);
            m.SceneObject.AddComponent<MeshRenderer>();
        });
        Assert.Equal(new Vector3(50f, 25f, 0f), mesh.CachedMeshDimensions);

        mesh.RepositionForCell(Cell(200f, 200f, anchor));

        Assert.Equal(new Vector3(sx, sy, sz), mesh.Transform.LocalScale);
        Assert.Equal(new Vector3(x, y, 2f), mesh.Transform.LocalPosition);
    }

    /// <summary>
    /// The position is the content offset over the content length, with its sign turned: -150 of
    /// 300 gives 0.5. An offset of 80, pulled past the start, is held at 0.
    /// </summary>
    [Theory]
    [InlineData(-300f, 1f)]
    [InlineData(-150f, 0.5f)]
    [InlineData(80f, 0f)]
    public void The_scroll_bar_slides_along_its_track_with_the_content(float contentX, float t)
    {
        var content = new SceneObject("Content").Transform;
        var view = ToolkitTestKit.Make<mzwUIScrollView>(v =>
        {
            v.scrollDirection = ScrollDirection.Horizontal;
            v.contentContainer = content;
            v.contentLength = 300f;
        });
        var begin = new SceneObject("Begin").Transform;
        var end = new SceneObject("End").Transform;
        end.Position = new Vector3(500f, 0f, 0f);
        var bar = SpriteKit.Sprite<mzwSprite>(SpriteKit.Collection(("bar", new Vector2(100f, 20f), FlipMode.None)));
        var scrollBar = ToolkitTestKit.Make<SimpleScrollBar>(s =>
        {
            s.scrollView = view;
            s.beginTransform = begin;
            s.endTransform = end;
            s.barSprite = bar;
        });
        scrollBar.RepositionForCell(Cell(500f, 20f));

        view.ContentOffsetValue = contentX;

        // The bar is 100 wide on a track of 500, so its centre runs from 50 to 450, a travel of
        // 400. Halfway it stands at 250.
        Assert.Equal(50f + t * 400f, bar.Transform.Position.X, 3);
    }

    [Fact]
    public void On_android_notch_cells_keep_or_collapse_and_the_platform_cell_takes_the_android_entry()
    {
        ToolkitSystemSettings.IsRetina = false;
        var notch = ToolkitTestKit.Make<GUIIPhone12Cell>(c =>
        {
            c.type = GUILayoutCellType.FixedSize;
            c.sizeValue = 40f;
            c.iPhone12MiniAdditionalSize = c.iPhone12OrProAdditionalSize = c.iPhone12ProMaxAdditionalSize = 30f;
        });
        var offset = ToolkitTestKit.Make<GUIIPhoneXCell>(c => c.sizeValue = 40f);
        var inverse = ToolkitTestKit.Make<GUIIPhone12MiniOffsetCell>(c =>
        {
            c.sizeValue = 40f;
            c.isInverse = true;
        });
        // The first cell keeps its 40 without the 30 extra meant for the notch, the offset cell
        // collapses to 0, and the inverse one keeps its size.
        Assert.Equal((40f, 0f, 40f), (notch.SizeValue, offset.SizeValue, inverse.SizeValue));

        var cell = ToolkitTestKit.Make<GUILayoutCell>(c => c.sizeValue = 99f);
        var text = ToolkitTestKit.Make<mzwTextMesh>();
        var android = ToolkitTestKit.Make<PlatformGUICellController>(p =>
        {
            p.cell = cell;
            p.textMesh = text;
            p.textKey = "Rate us on {0} for {1} gems";
            p.platformGUICells.Add(new PlatformGUICell { platformType = PlatformType.iOS, cellSize = 10f, stringValues = new[] { "a", "b" } });
            p.platformGUICells.Add(new PlatformGUICell { platformType = PlatformType.Android, cellSize = 120f, stringValues = new[] { "Play", "5" } });
        });
        // The Android entry is applied without a call to UpdateCell: it replaces the cell's 99
        // with 120 and fills both placeholders of the text.
        Assert.Equal((120f, "Rate us on Play for 5 gems"), (cell.SizeValue, text.text));

        // With no entry for the platform the cell falls to 0. There are no values to format the
        // text with, so the old text stays and a warning names the key.
        android.platformGUICells.RemoveAt(1);
        android.UpdateCell();
        Assert.Equal((0f, "Rate us on Play for 5 gems"), (cell.SizeValue, text.text));
        Assert.Contains(Warnings, w => w.EndsWith(". Can't format the text for key: Rate us on {0} for {1} gems", StringComparison.Ordinal));
    }

    /// <summary>
    /// The variant without root scaling leaves the holder at 1, but its particles and trails must
    /// grow just the same.
    /// </summary>
    [Theory]
    [InlineData(false, 2f)]
    [InlineData(true, 1f)]
    public void Interface_effects_grow_by_the_gui_scale_and_reset_exactly(bool withoutRoot, float rootScale)
    {
        ToolkitSystemSettings.IsRetina = false;
        Screen.SetSize(2272, 1280);
        // At this screen size the GUI scale is 0.5 and the effects grow by its inverse, 2: trail
        // widths 10 and 3 become 20 and 6.
        Assert.Equal(0.5f, GUIManager.GuiScale);
        var holder = new SceneObject("Effect");
        // Kept inactive while the children and widths are set, so the scaling on activation finds
        // them complete.
        holder.SetActive(false);
        var particles = new SceneObject("Sparks", holder.Transform).AddComponent<ParticleSystem>();
        var trail = new SceneObject("Trail", holder.Transform).AddComponent<TrailRenderer>();
        trail.StartWidth = 10f;
        trail.EndWidth = 3f;
        GUIEffectsScale effect = withoutRoot ? holder.AddComponent<GUIEffectsScaleWithoutRootMultiply>() : holder.AddComponent<GUIEffectsScale>();
        holder.SetActive(true);

        Assert.Equal(new Vector3(rootScale), holder.Transform.LocalScale);
        Assert.Equal((2f, 2f), (particles.Emitter.StartSizeMultiplier, particles.Emitter.StartSpeedMultiplier));
        Assert.Equal((20f, 6f), (trail.StartWidth, trail.EndWidth));

        // The reset must return the exact starting values; any remainder would build up over
        // repeated scaling.
        effect.ResetScale();
        Assert.Equal(Vector3.One, holder.Transform.LocalScale);
        Assert.Equal((1f, 1f), (particles.Emitter.StartSizeMultiplier, particles.Emitter.StartSpeedMultiplier));
        Assert.Equal((10f, 3f), (trail.StartWidth, trail.EndWidth));
    }
}
