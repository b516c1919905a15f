/*
 * Renders small scenes on a HeadlessHost and inspects the draw commands its backend recorded
 * instead of a picture. Ground builds a coloured quad with a given material, Step renders the
 * frame, and each command is traced to its renderer through Source. A command gives a range, First
 * and Count, into the frame's shared arrays of positions, UVs and colours. The last test needs no
 * host and checks the rules Mesh enforces on its arrays.
 */
using System.Numerics;

namespace Vantor.Tests.Meshes;

public class MeshRenderingTests
{
    /// <summary>
    /// The quad is 100 by 50, white along the bottom and red along the top. It needs a camera in
    /// the scene to be drawn.
    /// </summary>
    private static MeshRenderer Ground(HeadlessHost host, Material material)
    {
        var o = new SceneObject("ground");
        var mesh = new Mesh("ground")
        {
            Vertices = new[] { new Vector3(0, 0, 0), new Vector3(100, 0, 0), new Vector3(100, 50, 0), new Vector3(0, 50, 0) },
            Uv = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 0.5f), new Vector2(0, 0.5f) },
            Colors32 = new[] { Color32.White, Color32.White, new Color32(255, 0, 0), new Color32(255, 0, 0) },
        };
        // Set after the vertices, because indices are checked against the vertices the mesh holds
        // at that moment.
        mesh.Triangles = new[] { 0, 3, 1, 3, 2, 1 };
        o.AddComponent<MeshFilter>().Mesh = mesh;
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        return r;
    }

    [Fact]
    public void Headless_render_of_a_mesh_records_textured_triangles_with_material_colour_and_uvs()
    {
        var host = new HeadlessHost();
        var camera = new SceneObject("camera").AddComponent<Camera>();
        var texture = new RgbaImage(8, 8, Color32.White).ToTexture("dirt");
        var material = new Material("ground", texture) { Color = new Color(1, 1, 1, 0.5f) };
        material.MainTextureOffset = new Vector2(0.25f, 0);
        var renderer = Ground(host, material);
        host.Step();

        var tris = host.Backend.CommandsOf(DrawKind.Triangles).Where(c => c.Source == renderer).ToList();
        var cmd = Assert.Single(tris);
        Assert.Same(texture, cmd.Texture);
        // Vertices are written out per index, so two triangles give six entries in the order 0, 3,
        // 1, 3, 2, 1. Entry 1 below is thus mesh vertex 3, the top left corner, and entry 2 is
        // vertex 1, the bottom right.
        Assert.Equal(6, cmd.Count);
        var frame = host.Backend.LastFrame!;
        var uvs = frame.Uvs.Slice(cmd.First, cmd.Count).ToArray();
        var colors = frame.Colors.Slice(cmd.First, cmd.Count).ToArray();
        // first vertex is mesh vertex 0: uv (0, 0) shifted by the offset, v counted from the top
        Assert.Equal(new Vector2(0.25f, 1f), uvs[0]);
        // Vertex 3 has uv (0, 0.5): the offset makes u 0.25, and v turns into 1 - 0.5 = 0.5.
        Assert.Equal(new Vector2(0.25f, 0.5f), uvs[1]);
        // Vertex colour times material colour: white keeps its channels, and the material's alpha
        // of 0.5 becomes 128.
        Assert.Equal(new Color32(255, 255, 255, 128), colors[0]);
        Assert.Equal(new Color32(255, 0, 0, 128), colors[1]);
        // positions went through the camera: the mesh's right edge lies right of its left edge on screen
        var pos = frame.Positions.Slice(cmd.First, cmd.Count).ToArray();
        Assert.True(pos[2].X > pos[0].X);
        // Screen y grows downwards, so the upper corner has the smaller value.
        Assert.True(pos[1].Y < pos[0].Y, "up in the world is up on the screen");
    }

    [Fact]
    public void Render_queue_orders_meshes_of_one_sorting_order_and_own_material_copies_stay_local()
    {
        var host = new HeadlessHost();
        new SceneObject("camera").AddComponent<Camera>();
        var decalMaterial = new Material("decal") { RenderQueue = 3100 };
        var groundMaterial = new Material("ground") { RenderQueue = RenderQueue.Geometry };
        // The decal is created first on purpose, so that creation order alone would give the wrong
        // result; its higher queue has to put it last.
        var decal = Ground(host, decalMaterial);
        var ground = Ground(host, groundMaterial);
        host.Step();
        var order = host.Backend.CommandsOf(DrawKind.Triangles).Select(c => c.Source).ToList();
        Assert.Equal(new object?[] { ground, decal }, order);

        // Reading Material gives the renderer a copy of its own, which SharedMaterial returns from
        // then on. Changing the colour therefore leaves the material that was passed in white.
        var own = ground.Material!;
        own.Color = Color.Red;
        Assert.NotSame(groundMaterial, own);
        Assert.Equal(Color.White, groundMaterial.Color);
        Assert.Equal(Color.Red, ground.SharedMaterial!.Color);
    }

    [Fact]
    public void Blend_mode_of_a_material_marks_its_draws_and_ends_with_the_renderer()
    {
        var host = new HeadlessHost();
        new SceneObject("camera").AddComponent<Camera>();
        var glow = Ground(host, new Material("glow") { Blend = BlendMode.Additive, RenderQueue = 3000 });
        var plain = new SceneObject("after").AddComponent<ShapeRenderer>().SetRectangle(10, 10, Color32.White, Color32.White);
        // Puts the shape after the glow, so an additive mode left switched on would show up in its
        // command.
        plain.SortingOrder = 1;
        host.Step();
        var cmds = host.Backend.CommandsOf(DrawKind.Triangles);
        Assert.Equal(BlendMode.Additive, cmds.Single(c => c.Source == glow).Blend);
        Assert.Equal(BlendMode.Alpha, cmds.Single(c => c.Source == plain).Blend);
    }

    [Fact]
    public void Mesh_keeps_its_arrays_consistent()
    {
        var m = Mesh.Quad(2, 4);
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(2, 4, 0)), m.Bounds);
        var v = m.Version;
        // A quad has four vertices, so index 9 is out of range; the next line fails because two
        // indices do not make a whole triangle.
        Assert.Throws<ArgumentOutOfRangeException>(() => m.Triangles = new[] { 0, 1, 9 });
        Assert.Throws<ArgumentException>(() => m.Triangles = new[] { 0, 1 });
        m.Vertices = new[] { Vector3.Zero, Vector3.UnitX };
        // New vertices drop the old triangles, whose indices could point past the two that remain.
        Assert.Empty(m.Triangles);
        // Version must rise when the arrays change, so a holder of an older number can tell that
        // the mesh is different.
        Assert.True(m.Version > v);
    }
}
