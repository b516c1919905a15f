/*
 * Checks what each kind of tween writes to its target: colour, scale, position, rotation, camera,
 * material, cell size or whole transform. Most tests skip playback by calling Sample or a
 * Set...StateImmediately method and compare the result with a hand-worked mix of begin and end.
 * Where timing matters, the host is stepped through game seconds instead. A second class holds the
 * tweens that depend on other objects in the scene.
 */
using System.Numerics;
using Game.Tests.Framework.Util;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.UI.Toolkit;

[Collection(GlobalStateCollection.Name)]
public class TweenKindTests : EngineTest
{
    [Fact]
    public void Alpha_only_fade_keeps_the_label_colour_and_hides_it_while_invisible()
    {
        var label = new SceneObject("label").AddComponent<TextRenderer>();
        label.Color = new Color(0.2f, 0.4f, 0.6f, 0f);
        var tween = label.SceneObject.AddComponent<TweenColor>();
        // The mask runs red, green, blue, alpha; with only alpha on, the tween's white must not
        // reach the label.
        tween.useChanelMask = new[] { false, false, false, true };
        tween.beginColor = new Color(1, 1, 1, 0);
        tween.endColor = new Color(1, 1, 1, 1);
        host.Step(); // the tween's first frame of life
        Assert.True(tween.IsOnlyAlphaTween);

        tween.SetBeginStateImmediately();
        // Begin alpha is 0, so the renderer is switched off rather than drawn invisibly, and it
        // comes back once alpha rises.
        Assert.False(label.Enabled);
        tween.Sample(0.5f, false);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), label.Color);
        Assert.True(label.Enabled);
    }

    [Fact]
    public void Colour_tween_clamps_an_overshooting_curve_but_scale_does_not()
    {
        var holder = new SceneObject("box");
        var shape = holder.AddComponent<ShapeRenderer>();
        var colour = holder.AddComponent<TweenColor>();
        var scale = holder.AddComponent<TweenScale>();
        // The curve ends at 1.2, past the end value. Colour has to stop at white, while scale
        // gives 0 + 1 x 1.2 = 1.2, which lets a curve make an object bounce.
        var overshoot = Vantor.AnimationCurve.Linear(0f, 0f, 1f, 1.2f);
        colour.beginColor = Color.Black;
        colour.endColor = Color.White;
        scale.beginScale = Vector3.Zero;
        scale.endScale = Vector3.One;
        foreach (var tween in new Tweener[] { colour, scale })
        {
            tween.useCurve = true;
            tween.animationCurve = overshoot;
            tween.SetEndStateImmediately();
        }
        Assert.Equal(Color.White, shape.Color);
        Assert.Equal(1.2f, holder.Transform.LocalScale.X, 5);
    }

    [Fact]
    public void Colour_tween_without_a_holder_only_announces_the_change()
    {
        var tween = new SceneObject("empty").AddComponent<TweenColor>();
        var raised = 0;
        tween.OnColorChanged += () => raised++;
        // With no component on the object to take a colour, sampling must not throw, and listeners
        // still hear of the change.
        tween.Sample(1f, true);
        Assert.Equal(1, raised);
        Assert.False(tween.IsReferenceSetUp);
        Assert.Equal(new Color(0, 0, 0, 1), tween.CurrentColor);
    }

    [Fact]
    public void Camera_height_keeps_the_band_centred()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        var tween = camera.SceneObject.AddComponent<TweenCameraHeight>();
        tween.beginHeight = 0.8f;
        tween.endHeight = 0.8f;
        tween.SetEndStateImmediately();
        Assert.Equal(0f, camera.Viewport.x);
        // The space left over is split evenly above and below: (1 - 0.8) / 2 = 0.1.
        Assert.Equal(0.1f, camera.Viewport.y, 5);
        Assert.Equal((1f, 0.8f), (camera.Viewport.width, camera.Viewport.height));
    }

    [Fact]
    public void Camera_size_follows_its_own_camera()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        var tween = camera.SceneObject.AddComponent<TweenCameraSize>();
        tween.beginSize = 640f;
        tween.endSize = 320f;
        tween.Sample(0.5f, false);
        // Halfway from 640 to 320.
        Assert.Equal(480f, camera.OrthographicSize);
    }

    [Theory]
    [InlineData(true, false, false, 20f, 40f)]
    [InlineData(true, true, false, 10f, 20f)]
    [InlineData(false, false, false, 10f, 20f)]
    public void Authored_positions_double_on_retina_unless_flagged(bool retina, bool absolute, bool recalculate, float x, float y)
    {
        // The retina flag is static, so its old value is saved here and restored in the finally
        // block for later tests.
        var previous = ToolkitSystemSettings.IsRetina;
        ToolkitSystemSettings.IsRetina = retina;
        try
        {
            var tween = ToolkitTestKit.Make<TweenPosition>(t =>
            {
                t.beginPosition = new Vector3(10, 20, 5);
                t.useAbsolutePosValues = absolute;
                t.needRecalculatePositions = recalculate;
            });
            // On retina x and y double, (10, 20) to (20, 40), while z stays 5. Values flagged as
            // absolute, and all values off retina, stay as authored.
            Assert.Equal(new Vector3(x, y, 5), tween.beginPosition);
        }
        finally
        {
            ToolkitSystemSettings.IsRetina = previous;
        }
    }

    [Fact]
    public void Factories_start_from_the_current_value_and_run_forward()
    {
        var holder = new SceneObject("mover");
        holder.Transform.LocalPosition = new Vector3(100, 0, 0);
        var tween = TweenPosition.SetPosition(holder, new Vector3(200, 0, 0), 0.5f);
        Assert.True(tween.IsRun);
        // The factory takes the holder's present position as the begin value, so the motion starts
        // without a jump.
        Assert.Equal(new Vector3(100, 0, 0), tween.beginPosition);
        // One second is longer than the 0.5 second run, so the tween must stop exactly on its end
        // value.
        host.StepSeconds(1f);
        Assert.Equal(new Vector3(200, 0, 0), holder.Transform.LocalPosition);
        Assert.True(tween.IsEndStateSet);

        // The same component is reused by the next factory call.
        Assert.Same(tween, TweenPosition.SetPosition(holder, Vector3.Zero, 0.5f));
    }

    [Fact]
    public void Rotation_tween_turns_about_the_view_axis_without_shortest_path()
    {
        var holder = new SceneObject("barrel");
        holder.Transform.LocalRotation = -30f;
        var tween = TweenRotation.SetRotation(holder, new Vector3(0, 0, 30), 1f);
        // An angle of -30 is read back as 330, within 0 to 360.
        Assert.Equal(330f, tween.beginRotation.Z, 3);
        tween.Sample(0.5f, false);
        // Plain mixing gives (330 + 30) / 2 = 180, so the object turns the long way round; the
        // shortest path would pass through 0.
        Assert.Equal(180f, holder.Transform.LocalRotation, 3);
    }

    [Fact]
    public void Wait_timer_runs_on_game_time_and_can_be_cancelled()
    {
        var tween = new SceneObject("waiter").AddComponent<TweenScale>();
        var calls = 0;
        tween.RunWaitTimer(0.5f, () => { calls++; return true; });
        host.StepSeconds(0.3f);
        Assert.Equal(0, calls);
        // The waits add up across steps: 0.3 is short of 0.5, and 0.6 is past it.
        host.StepSeconds(0.3f);
        Assert.Equal(1, calls);

        tween.RunWaitTimer(0.2f, () => { calls++; return true; });
        tween.ResetWaitTimer();
        host.StepSeconds(0.5f);
        // The count is still 1, so the cancelled callback did not run although its 0.2 seconds
        // passed.
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Material_transparency_runs_between_its_values()
    {
        var material = new Material("fade");
        material.SetFloat("_Transparency", 0.25f);
        var holder = new SceneObject("faded");
        var tween = holder.AddComponent<TweenMaterialTransparency>();
        // The material is set before the factory call, because the factory reads the begin value,
        // 0.25, from it.
        tween.targetMaterial = material;
        TweenMaterialTransparency.SetTransparency(holder, 1f, 1f);
        Assert.Equal(0.25f, tween.beginTransparency);
        tween.Sample(0.5f, false);
        // 0.25 + (1 - 0.25) x 0.5 = 0.625.
        Assert.Equal(0.625f, material.GetFloat("_Transparency"), 5);
    }
}

[Collection(GlobalStateCollection.Name)]
public class LayoutTweenTests : EngineTest
{
    [Fact]
    public void Cell_size_tween_finds_its_layouters_and_relays_out_each_step()
    {
        var root = ToolkitTestKit.Make<GUILayouter>(l => l.isRootLayouter = true, "root");
        var inner = ToolkitTestKit.Make<GUILayouter>(null, "inner", root.Transform);
        var grow = ToolkitTestKit.Make<GUILayoutCell>(c => c.type = GUILayoutCellType.Flexible, "grow", inner.Transform);
        grow.FixedSizeValue = 1f;
        var rest = ToolkitTestKit.Make<GUILayoutCell>(c => c.type = GUILayoutCellType.Flexible, "rest", inner.Transform);
        rest.FixedSizeValue = 1f;
        // The inner layouter is given its area by hand, 1000 wide, so the cell sizes below can be
        // worked out exactly.
        inner.OccupiedPixels = new Rect(0, 0, 1000, 100);

        var tween = ToolkitTestKit.Make<TweenGUICellSize>(t =>
        {
            t.target = grow;
            t.beginSize = 1f;
            t.endSize = 3f;
        }, "tween");
        // Only the target cell was given; the tween finds the cell's own layouter and the root
        // above it by itself.
        Assert.Same(inner, tween.targetCellLayouter);
        Assert.Same(root, tween.rootLayouter);

        tween.SetEndStateImmediately();
        Assert.Equal(3f, grow.sizeValue);
        // Sizes of flexible cells act as shares: 3 against 1 splits 1000 into 750 and 250.
        Assert.Equal(750f, grow.ReceivedRect.width);
        // A cell is placed by its centre, so the second lies at 750 + 250 / 2 = 875. Its move
        // shows that the whole row was laid out again, not just the target.
        Assert.Equal(875f, rest.Transform.LocalPosition.X);
    }

    [Fact]
    public void Transform_tween_mixes_two_world_places_and_can_keep_its_depth()
    {
        var from = new SceneObject("from").Transform;
        var to = new SceneObject("to").Transform;
        from.Position = new Vector3(0, 0, 5);
        to.Position = new Vector3(100, 50, 9);
        from.Rotation = 350f;
        to.Rotation = 10f;
        var mover = new SceneObject("mover");
        mover.Transform.Position = new Vector3(0, 0, -3);
        var tween = TweenTransform.SetTransform(mover, to, 1f);
        // Replaces the begin place that the factory chose, so the mix runs between two known
        // transforms.
        tween.beginTransform = from;
        tween.ignoreZ = true;
        tween.Sample(0.5f, false);
        // x and y are halfway between the places. Depth would have been 7, but ignoreZ keeps the
        // mover's own -3.
        Assert.Equal(new Vector3(50, 25, -3), mover.Transform.Position);
        Assert.Equal(180f, mover.Transform.Rotation, 3); // no shortest path between 350 and 10
    }
}
