/*
 * Checks what reaches the drawing backend: renderer order, camera order and culling, coordinate
 * conversion, and the immediate interface. A test builds a small scene, steps the HeadlessHost
 * once per picture and reads the commands recorded by host.Backend. Texts lists the drawn strings
 * in drawing order, so labelled text renderers stand for whatever is being sorted.
 */
using System.Numerics;

namespace Vantor.Tests.Drawing;

public class RenderPassTests
{
    /// <summary>
    /// The text is also the object's name, and z is the depth used to break ties between equal
    /// layers and orders.
    /// </summary>
    private static TextRenderer Text(string text, string layer, int order, float z)
    {
        var o = new SceneObject(text);
        o.Transform.Position = new Vector3(0, 0, z);
        var r = o.AddComponent<TextRenderer>();
        r.Text = text;
        r.SortingLayer = layer;
        r.SortingOrder = order;
        return r;
    }

    [Fact]
    public void Renderers_draw_by_sorting_layer_then_order_then_depth()
    {
        var host = new HeadlessHost();
        SortingLayers.Define("Ground", "Units", "Hud");
        new SceneObject("camera").AddComponent<Camera>();
        // The orders contradict the layers on purpose: Hud at -5 must still come after Ground at
        // 100. Within Units, order 1 beats depth, and at equal order the larger z is drawn first.
        Text("hud", "Hud", -5, 0);
        Text("tank far", "Units", 0, 10);
        Text("tank near", "Units", 0, -10);
        Text("tank over", "Units", 1, 50);
        Text("ground", "Ground", 100, 0);
        Text("hidden", "Ground", 0, 0).Enabled = false;
        host.Step();
        Assert.Equal(["ground", "tank far", "tank near", "tank over", "hud"], host.Backend.Texts());
    }

    [Fact]
    public void A_sorting_group_draws_its_subtree_over_everything_of_a_lower_group_whatever_their_orders()
    {
        var host = new HeadlessHost();
        SortingLayers.Define("Hud");
        new SceneObject("camera").AddComponent<Camera>();
        var popup = new SceneObject("popup");
        var group = popup.AddComponent<SortingGroup>();
        // Renderers outside a group rank below this one, so the popup covers the button although
        // Hud is above Default.
        group.Order = 10;
        var panel = Text("popup panel", "Default", -50, 0);
        panel.Transform.SetParent(popup.Transform);
        var deep = new SceneObject("deep", popup.Transform);
        // One level deeper, to show that the group reaches past direct children.
        Text("popup text", "Default", -40, 0).Transform.SetParent(deep.Transform);
        Text("screen button", "Hud", 99, -20);
        var curtain = Text("curtain", "Default", -100, 0);
        curtain.SceneObject.AddComponent<SortingGroup>().Order = 20;
        host.Step();
        Assert.Equal(["screen button", "popup panel", "popup text", "curtain"], host.Backend.Texts());

        // The group follows the tree: a renderer moved out leaves it, a group switched off or lowered lets go.
        panel.Transform.SetParent(null);
        host.Step();
        // Outside the group the panel sorts by its own layer again, and Default comes before Hud.
        Assert.Equal(["popup panel", "screen button", "popup text", "curtain"], host.Backend.Texts());
        group.Order = 30;
        host.Step();
        // 30 now exceeds the curtain's 20, so the two groups swap places.
        Assert.Equal(["popup panel", "screen button", "curtain", "popup text"], host.Backend.Texts());
        group.Enabled = false;
        host.Step();
        Assert.Equal(["popup panel", "popup text", "screen button", "curtain"], host.Backend.Texts());
    }

    [Fact]
    public void Cameras_draw_in_depth_order_and_cull_by_layer()
    {
        var host = new HeadlessHost();
        var world = new SceneObject("world cam").AddComponent<Camera>();
        world.CullingMask = ~Layers.MaskOf("UI");
        var ui = new SceneObject("ui cam").AddComponent<Camera>();
        ui.Depth = 1;
        // The second camera must not clear, or it would wipe out the picture of the first.
        ui.ClearFlags = CameraClear.Nothing;
        ui.CullingMask = Layers.MaskOf("UI");
        Text("button", "Default", 0, 0).SceneObject.Layer = "UI";
        Text("tank", "Default", 0, 0);
        host.Step();
        var viewports = host.Backend.CommandsOf(DrawKind.BeginViewport);
        // The first viewport belongs to no camera; the cameras follow by rising depth.
        Assert.Equal([null, world, ui], viewports.Select(v => v.Source));
        // The button was created first but is drawn last, because camera order comes before the
        // order of objects.
        Assert.Equal(["tank", "button"], host.Backend.Texts());
    }

    [Fact]
    public void World_and_screen_points_convert_both_ways()
    {
        _ = new HeadlessHost();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(100, 50, -10);
        // Half the design height: the design screen fills the 1136x640 window at half scale.
        Assert.Equal(0.5f, cam.PixelsPerUnit, 5);
        Assert.Equal(new Vector3(568, 320, 10), cam.WorldToScreenPoint(new Vector3(100, 50, 0)));
        // 200 units right and 100 up become 100 and 50 pixels from the centre (568, 320). The
        // third value, 10, is the distance from the camera at z -10.
        Assert.Equal(new Vector3(668, 370, 10), cam.WorldToScreenPoint(new Vector3(300, 150, 0)));
        var back = cam.ScreenToWorldPoint(new Vector3(668, 370, 10));
        Assert.Equal(300f, back.X, 3);
        Assert.Equal(150f, back.Y, 3);
        Assert.Equal(0f, back.Z, 3);
        // At half scale the window shows 1136 / 0.5 by 640 / 0.5 units, centred on (100, 50), so
        // the left edge is 100 - 1136.
        Assert.Equal(new Rect(-1036, -590, 2272, 1280), cam.WorldBounds);
    }

    [Fact]
    public void Shapes_are_placed_by_their_transform_in_window_pixels()
    {
        var host = new HeadlessHost();
        new SceneObject("cam").AddComponent<Camera>();
        var o = new SceneObject("box");
        o.Transform.Position = new Vector3(200, 100, 0);
        o.AddComponent<ShapeRenderer>().SetRectangle(100, 50, Color32.White, Color32.Black);
        host.Step();
        var tri = host.Backend.CommandsOf(DrawKind.Triangles).Single();
        Assert.Equal(6, tri.Count);
        // Positions is shared by the frame's commands, so the command's First and Count pick out
        // its own six vertices, two triangles.
        var pts = host.Backend.LastFrame!.Positions.Slice(tri.First, tri.Count).ToArray();
        // World (150, 75) is 0.5 px per unit right of and above the centre (568, 320); window y grows downwards.
        Assert.Contains(new Vector2(643, 282.5f), pts);
        Assert.Contains(new Vector2(693, 257.5f), pts);
    }

    private sealed class Overlay : Behaviour
    {
        public int Clicks;

        protected override void OnGui()
        {
            // Interface rectangles count y from the top of the window, unlike the pointer's screen
            // points.
            if (Gui.Button(new Rect(100, 0, 100, 100), "Collections")) Clicks++;
        }
    }

    [Fact]
    public void The_immediate_pass_draws_buttons_that_answer_clicks()
    {
        var host = new HeadlessHost();
        var overlay = new SceneObject("overlay").AddComponent<Overlay>();
        // Screen points have their origin at the bottom-left: y 600 is 40 px from the top.
        host.Input.PointerDown(150, 600);
        host.Step();
        Assert.Contains("Collections", host.Backend.Texts());
        // A click needs the press and the release in separate frames, and the pair counts once. No
        // camera exists here, so this pass draws without one.
        host.Input.PointerUp();
        host.Step();
        Assert.Equal(1, overlay.Clicks);
    }
}
