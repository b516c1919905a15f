/*
 * Runs layouters, cells and collider setters in a test engine and compares positions and sizes
 * with hand-worked numbers. Setting OccupiedPixels on a layouter splits the rectangle among its
 * child cells; each cell moves its Transform and passes its share to its handler objects, which
 * may be layouters themselves. A root layouter instead takes its rectangle from the screen while
 * the host steps. IsRetina and the SizeHelper factors are static, so the classes share one xUnit
 * collection, whose tests do not run in parallel with each other.
 */
using System.Numerics;
using Game.Tests.Framework.Util;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.UI.Toolkit;

[Collection(GlobalStateCollection.Name)]
public class LayoutComponentTests : EngineTest
{
    /// <summary>
    /// Keeps each LayoutCellInfo in order of arrival, so a test can check the content and also how
    /// often a cell reported.
    /// </summary>
    private sealed class RecordingHandler : Behaviour, ILayoutCellHandler
    {
        public readonly List<LayoutCellInfo> Infos = new();
        public void RepositionForCell(LayoutCellInfo info) => Infos.Add(info);
    }

    /// <summary>
    /// Read in a field initialiser, before any test body runs. xUnit builds a new instance per
    /// test, so Dispose puts back the value this test found.
    /// </summary>
    private readonly bool retinaBefore = ToolkitSystemSettings.IsRetina;

    public override void Dispose()
    {
        ToolkitSystemSettings.IsRetina = retinaBefore;
        base.Dispose();
    }

    private static GUILayouter Layouter(GUILayouterType type, Action<GUILayouter>? authored = null, Transform? parent = null) =>
        ToolkitTestKit.Make<GUILayouter>(l =>
        {
            l.type = type;
            authored?.Invoke(l);
        }, "layouter", parent);

    /// <summary>
    /// The cell is tied to its layouter just by being a child of its Transform, and the tests
    /// expect cells to be laid out in creation order. The name joins type and size, as in "Flexible
    /// 1", which the missing handler test relies on.
    /// </summary>
    private static GUILayoutCell Cell(GUILayouter layouter, GUILayoutCellType type, float size, Action<GUILayoutCell>? authored = null) =>
        ToolkitTestKit.Make<GUILayoutCell>(c =>
        {
            c.type = type;
            c.sizeValue = size;
            authored?.Invoke(c);
        }, $"{type} {size}", layouter.Transform);

    /// <summary>
    /// The first two cells take 100 and 0.25 x 1000 = 250, leaving 650 to share 1 : 3 as 162.5 and
    /// 487.5. A centre is the cell's start plus half its width, but starts advance by whole pixels:
    /// the last cell begins at 350 + 162 = 512, so its centre is 512 + 243.75 = 755.75.
    /// </summary>
    [Fact]
    public void Thousand_pixel_split_moves_cells_and_tells_their_handlers()
    {
        ToolkitSystemSettings.IsRetina = false;
        var layouter = Layouter(GUILayouterType.Horizontal);
        var handler = new SceneObject("label").AddComponent<RecordingHandler>();
        var cells = new[]
        {
            Cell(layouter, GUILayoutCellType.FixedSize, 100, c => c.layoutHandlerObjects.Add(handler.SceneObject)),
            Cell(layouter, GUILayoutCellType.RelativeFixedSize, 0.25f),
            Cell(layouter, GUILayoutCellType.Flexible, 1),
            Cell(layouter, GUILayoutCellType.Flexible, 3),
        };
        cells[3].SceneObject.SetActive(false); // inactive cells take part too

        // The assignment itself runs the layout, so the results can be read without stepping the
        // host.
        layouter.OccupiedPixels = new Rect(0, 0, 1000, 300);

        Assert.Equal(new[] { 50f, 225f, 431.25f, 755.75f }, cells.Select(c => c.Transform.LocalPosition.X));
        Assert.Equal(new[] { 100f, 250f, 162.5f, 487.5f }, cells.Select(c => c.ReceivedRect.width));
        // Single also proves that building the cells sent nothing to the handler before the layout
        // ran.
        var info = Assert.Single(handler.Infos);
        Assert.Equal((GUILayouterType.Horizontal, AnchorType.Center, 100f, 300f), (info.type, info.anchor, info.cellRect.width, info.cellRect.height));
    }

    /// <summary>
    /// A size authored in sizeValue or set through SizeValue doubles on retina (60 to 120, 30 to
    /// 60), while FixedSizeValue is taken as it is. The heights 120, 60 and 60 stack from 0, which
    /// puts the centres at 60, 120 + 30 and 180 + 30.
    /// </summary>
    [Fact]
    public void Fixed_sizes_double_on_retina_unless_set_as_fixed_values()
    {
        ToolkitSystemSettings.IsRetina = true;
        var layouter = Layouter(GUILayouterType.Vertical);
        var doubled = Cell(layouter, GUILayoutCellType.FixedSize, 60);
        var exact = Cell(layouter, GUILayoutCellType.FixedSize, 0);
        exact.FixedSizeValue = 60;
        var set = Cell(layouter, GUILayoutCellType.FixedSize, 0);
        set.SizeValue = 30;

        layouter.OccupiedPixels = new Rect(0, 0, 100, 1000);

        Assert.Equal(new[] { 120f, 60f, 60f }, new[] { doubled, exact, set }.Select(c => c.ReceivedRect.height));
        Assert.Equal(new[] { 60f, 150f, 210f }, new[] { doubled, exact, set }.Select(c => c.Transform.LocalPosition.Y));
    }

    [Fact]
    public void Nested_layouter_lays_out_inside_its_cell_from_the_anchored_edge()
    {
        ToolkitSystemSettings.IsRetina = false;
        var outer = Layouter(GUILayouterType.Horizontal);
        var left = Cell(outer, GUILayoutCellType.FixedSize, 400);
        var inner = Layouter(GUILayouterType.Vertical, parent: left.Transform);
        left.cellContentAnchor = AnchorType.Bottom;
        // Registering the inner layouter as a handler is what hands it the cell's rectangle; being
        // a child of the cell only places it.
        left.AddHandlerObject(inner.SceneObject);
        var top = Cell(inner, GUILayoutCellType.Flexible, 1);
        var bottom = Cell(inner, GUILayoutCellType.FixedSize, 100);

        outer.OccupiedPixels = new Rect(0, 0, 1000, 600);

        // The inner area has the cell's 400 x 600 size and starts at y -300, half the height below
        // the cell's centre, because the content is anchored to the bottom. The inner Transform
        // moves there too, and its cells are measured from that edge.
        Assert.Equal(new Rect(0, -300, 400, 600), inner.OccupiedPixels);
        Assert.Equal(new Vector3(0, -300, 0), inner.Transform.LocalPosition);
        // The fixed 100 leaves 500 for the flexible cell, so the centres lie at 250 and 500 + 50.
        Assert.Equal((250f, 500f), (top.Transform.LocalPosition.Y, top.ReceivedRect.height));
        Assert.Equal((550f, 400f), (bottom.Transform.LocalPosition.Y, bottom.ReceivedRect.width));
    }

    /// <summary>
    /// A handler object without a handler component does not stop the layout: the cell's name gets
    /// a suffix that shows up in the scene, and the cell still moves to the middle of the 10-pixel
    /// area.
    /// </summary>
    [Fact]
    public void Missing_handler_marks_the_cell_and_layout_goes_on()
    {
        var layouter = Layouter(GUILayouterType.Horizontal);
        var cell = Cell(layouter, GUILayoutCellType.Flexible, 1, c => c.layoutHandlerObjects.Add(new SceneObject("no handler here")));
        layouter.OccupiedPixels = new Rect(0, 0, 10, 10);
        Assert.Equal("Flexible 1(NOT_FOUND_HANDLERS)", cell.SceneObject.Name);
        Assert.Equal(5f, cell.Transform.LocalPosition.X);
    }

    [Fact]
    public void Root_layouter_takes_the_design_screen_on_its_first_frame_and_follows_window_resizes()
    {
        ToolkitSystemSettings.IsRetina = true;
        new SceneObject("orientation").AddComponent<GUIOrientationManager>();
        var root = Layouter(GUILayouterType.Horizontal, l => l.isRootLayouter = true);
        var cell = Cell(root, GUILayoutCellType.Flexible, 1);
        host.Step();
        // The 1136 x 640 window scales up to the 2272 x 1280 design screen.
        Assert.Equal(new Rect(0, 0, 2272, 1280), root.OccupiedPixels);
        Assert.Equal(1136f, cell.Transform.LocalPosition.X);

        // The aspect ratio is now above 1.9, so the multiplier is 2272 / 2400 x 1.1, about 1.0413.
        // That gives 2499.2 x 1124.64, which the design screen turns into 2500 x 1124.
        Screen.SetSize(2400, 1080);
        host.Step(2);
        Assert.Equal(new Rect(0, 0, 2500, 1124), root.OccupiedPixels);
        Assert.Equal(1250f, cell.Transform.LocalPosition.X);
    }

    [Fact]
    public void Portrait_root_is_hidden_in_landscape_and_comes_back_laid_out_after_a_turn()
    {
        ToolkitSystemSettings.IsRetina = true;
        var manager = new SceneObject("orientation").AddComponent<GUIOrientationManager>();
        var portrait = Layouter(GUILayouterType.Vertical, l =>
        {
            l.isRootLayouter = true;
            l.rotationType = GUILayouterRotationType.Portrait;
        });
        var cell = Cell(portrait, GUILayoutCellType.Flexible, 1);
        // Recording starts before the first step, so the single Portrait entry expected later also
        // shows that starting in landscape raises no event.
        var rotations = new List<GUILayouterRotationType>();
        void Record(GUILayouterRotationType r) => rotations.Add(r);
        GUIOrientationManager.OnDeviceOrientationChanged += Record;
        try
        {
            host.Step();
            Assert.False(portrait.SceneObject.ActiveSelf);

            // Size and orientation change together, as on a real turn, and the host gets two steps
            // to react before anything is checked.
            Screen.SetSize(640, 1136);
            Screen.Orientation = ScreenOrientation.Portrait;
            host.Step(2);

            Assert.Equal(new[] { GUILayouterRotationType.Portrait }, rotations);
            Assert.True(portrait.SceneObject.ActiveSelf);
            Assert.Equal(new Rect(0, 0, 1280, 2272), portrait.OccupiedPixels);
            Assert.Equal(1136f, cell.Transform.LocalPosition.Y);
            // The turn also swaps the authored base size in the shared SizeHelperSettings, which
            // outlives the scene objects.
            Assert.Equal((640, 1136), (SizeHelperSettings.Instance.baseWidth, SizeHelperSettings.Instance.baseHeight));
        }
        finally
        {
            // Cleanup sits in finally because the event is static and the turn altered shared
            // settings; a failed assertion must not leave either behind for later tests.
            GUIOrientationManager.OnDeviceOrientationChanged -= Record;
            manager.RotateToLandscape();
        }
    }
}

[Collection(GlobalStateCollection.Name)]
public class ColliderSetterTests : EngineTest
{
    private sealed class Box : Behaviour, IBoxCollider2D
    {
        public Vector2 Size { get; set; }
        public Vector2 Offset { get; set; }
    }

    private sealed class Polygon : Behaviour, IPolygonCollider2D
    {
        public Vector2[] Path = { new(10, 20), new(-4, 8) };
        /// <summary>
        /// Returns a copy, so a setter that edits the points without calling SetPath leaves Path
        /// unchanged and the test fails.
        /// </summary>
        public Vector2[] GetPath(int index) => (Vector2[])Path.Clone();
        public void SetPath(int index, Vector2[] points) => Path = points;
    }

    [Fact]
    public void Box_follows_its_own_cell_or_the_place_cell()
    {
        var holder = new SceneObject("button");
        var box = holder.AddComponent<Box>();
        var setter = holder.AddComponent<Collider2dSetter>();
        setter.RepositionForCell(new LayoutCellInfo(GUILayouterType.Horizontal, AnchorType.Center, new Rect(0, 0, 300, 120)));
        Assert.Equal(new Vector2(300, 120), box.Size);
        Assert.Equal(Vector2.Zero, box.Offset);

        var place = new SceneObject("place").AddComponent<GUILayoutCell>();
        place.Transform.Position = new Vector3(50, -20, 0);
        // Gives the place cell an 80 x 40 share, which the collider must adopt instead of the 300
        // x 120 passed to the setter itself.
        place.Reposition(GUILayouterType.Vertical, new Rect(0, -40, 80, 40));
        setter.rePositionPlace = place;
        setter.RepositionForCell(new LayoutCellInfo(GUILayouterType.Horizontal, AnchorType.Center, new Rect(0, 0, 300, 120)));
        // The 1136 x 640 window maps to the 2272 x 1280 design screen: offsets double.
        Assert.Equal(new Vector2(100, -40), box.Offset);
        Assert.Equal(new Vector2(80, 40), box.Size);
    }

    [Fact]
    public void Polygon_halves_only_off_retina()
    {
        var previous = ToolkitSystemSettings.IsRetina;
        try
        {
            ToolkitSystemSettings.IsRetina = false;
            var holder = new SceneObject("shape");
            // The object stays inactive until both components are on it, so the setter finds the
            // polygon when activation starts it. Off retina each point is halved: (10, 20) becomes
            // (5, 10).
            holder.SetActive(false);
            var polygon = holder.AddComponent<Polygon>();
            holder.AddComponent<Polygon2dColliderSetter>();
            holder.SetActive(true);
            Assert.Equal(new[] { new Vector2(5, 10), new Vector2(-2, 4) }, polygon.Path);
        }
        finally
        {
            ToolkitSystemSettings.IsRetina = previous;
        }
    }
}

[Collection(GlobalStateCollection.Name)]
public class SizeHelperFactorTests : EngineTest
{
    private sealed class Box : Behaviour, IBoxCollider2D
    {
        public Vector2 Size { get; set; } = new(100, 50);
        public Vector2 Offset { get; set; } = new(10, -10);
    }

    /// <summary>
    /// The factors are static, so they are reset here as well as at the start of the test.
    /// </summary>
    public override void Dispose()
    {
        SizeHelper.ResetFactors();
        base.Dispose();
    }

    [Fact]
    public void Factors_compare_the_design_screen_with_the_authored_base_and_setters_apply_once()
    {
        SizeHelper.ResetFactors();
        var settings = SizeHelperSettings.Instance;
        (settings.baseWidth, settings.baseHeight) = (1136, 640);
        // The 1136 x 640 window gives the 2272 x 1280 design screen.
        Assert.Equal((2f, 2f), (SizeHelper.WidthFactor, SizeHelper.HeightFactor));
        // TwoFactor scales x and y but leaves z at 3; OnlyWidhtFactor scales x alone.
        Assert.Equal(new Vector3(20, 40, 3), SizeHelper.RecalculateByFactor(new Vector3(10, 20, 3), SizeFactor.TwoFactor));
        Assert.Equal(new Vector3(20, 20, 0), SizeHelper.RecalculateByFactor(new Vector3(10, 20, 0), SizeFactor.OnlyWidhtFactor));
        // A fit replaces the fitted axes rather than scaling them: Width puts the design width
        // 2272 in x and keeps y. Passing true yields half the design screen, 1136 x 640.
        Assert.Equal(new Vector3(2272, 20, 0), SizeHelper.RecalculateByFit(new Vector3(10, 20, 0), Fit.Width, false));
        Assert.Equal(new Vector3(1136, 640, 0), SizeHelper.RecalculateByFit(new Vector3(10, 20, 0), Fit.Full, true));

        var holder = new SceneObject("button");
        holder.Transform.LocalPosition = new Vector3(5.26f, 1f, 0f);
        holder.SetActive(false);
        var box = holder.AddComponent<Box>();
        var setter = holder.AddComponent<ColliderSetter>();
        setter.roundFloatPreference = RoundFloatEnum.RoundTo1DiginAfterPoint;
        holder.SetActive(true);
        // A second application would double the box again to 400 x 200, so the sizes below prove
        // that Init does its work once.
        setter.Init(); // already applied at creation
        Assert.Equal(new Vector2(200, 100), box.Size);
        Assert.Equal(new Vector2(20, -20), box.Offset);
        // The position is scaled first and rounded afterwards: 5.26 x 2 = 10.52, then 10.5.
        // Rounding first would give 5.3 x 2 = 10.6.
        Assert.Equal(10.5f, holder.Transform.LocalPosition.X, 4);
    }
}
