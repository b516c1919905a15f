/*
 * Exercises batching, where members sharing a root and a material are merged into one combined
 * mesh that is drawn once in place of their own renderers. Member builds a quad and joins it to a
 * batch; host.Step then lets the batch gather, rebuild and draw, so results are read only after a
 * step. The batching manager is static and is reset before and after each test, because leftover
 * batches would otherwise take part in the next one.
 */
using System.Numerics;
using Game.Tests.Framework.Util;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.UI.Toolkit;

[Collection(GlobalStateCollection.Name)]
public class BatchingTests : EngineTest
{
    private readonly Material material = new("atlas");
    private readonly Transform root;

    public BatchingTests()
    {
        tmBatchingManager.ResetForTests();
        new SceneObject("camera").AddComponent<Camera>();
        root = new SceneObject("Root").Transform;
        // A root away from the origin lets the extent checks tell root space from world space.
        root.LocalPosition = new Vector3(100, 50, 0);
    }

    public override void Dispose()
    {
        tmBatchingManager.ResetForTests();
        base.Dispose();
    }

    /// <summary>
    /// Creates a 10 by 10 quad under the root and batches it at once. Visibility, tint and vertex
    /// colours are set before Batch, so the batch meets the renderer in its final state. Every
    /// member has its own mesh but shares the material, which lets them join one batch.
    /// </summary>
    private tmBatchObject Member(string name, Vector3 at, Color? tint = null, bool visible = true, Color32[]? colors = null)
    {
        var o = new SceneObject(name, root);
        o.Transform.LocalPosition = at;
        var mesh = Mesh.Quad(10, 10);
        if (colors != null) mesh.Colors32 = colors;
        o.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.Color = tint ?? Color.White;
        renderer.Enabled = visible;
        var b = o.AddComponent<tmBatchObject>();
        b.batchingType = tmBatchingType.Skinning;
        b.root = root;
        b.Batch();
        return b;
    }

    private List<DrawCommand> Draws() => host.Backend.CommandsOf(DrawKind.Triangles);

    [Fact]
    public void Members_are_drawn_as_one_mesh_in_the_roots_space()
    {
        var red = new Color32(255, 0, 0, 255);
        var a = Member("a", new Vector3(0, 0, 0));
        var b = Member("b", new Vector3(30, -20, 0), new Color(1, 1, 1, 0.5f), colors: new[] { red, red, red, red });
        var hidden = Member("hidden", new Vector3(60, 0, 0), visible: false);
        host.Step();

        var batch = a.batchInstance!;
        Assert.Same(batch, b.batchInstance);
        Assert.Same(batch, hidden.batchInstance);
        var mesh = batch.combinedMesh!;
        // Only the two visible quads add vertices; the hidden one belongs to the batch but not to
        // its mesh.
        Assert.Equal(8, mesh.VertexCount);
        // Values are min x, max x, min y, max y. Quad a spans -5 to 5 both ways; b at (30, -20)
        // spans 25 to 35 and -25 to -15. The root's own offset does not appear.
        Assert.Equal((-5f, 35f, -25f, 5f), SpriteKit.Extent(mesh.Vertices));
        // The second quad's triangles point at its own vertices.
        Assert.Equal(new[] { 4, 6, 5, 4, 7, 6 }, mesh.Triangles[6..]);
        Assert.Equal(mesh.Uv[..4], mesh.Uv[4..]);
        Assert.Equal(new Color32(255, 255, 255, 255), mesh.Colors32[0]);
        // Vertex colour times renderer tint: red stays 255 and alpha 0.5 becomes 128.
        Assert.Equal(new Color32(255, 0, 0, 128), mesh.Colors32[4]);
        // The batch's count includes the hidden member, 3 x 4, unlike the mesh's 8.
        Assert.Equal(12, batch.vertexCount);

        var draws = Draws();
        var single = Assert.Single(draws);
        Assert.Same(batch.renderer, single.Source);
        // These are indices: two quads of two triangles each, 2 x 6.
        Assert.Equal(12, single.Count);
        Assert.All(new[] { a, b, hidden }, m => Assert.False(m.GetComponent<MeshRenderer>()!.Enabled));
    }

    [Fact]
    public void The_combined_mesh_follows_its_members_and_only_then_is_rebuilt()
    {
        var a = Member("a", Vector3.Zero);
        var b = Member("b", new Vector3(30, 0, 0));
        host.Step();
        var batch = a.batchInstance!;
        var builds = batch.Builds;

        host.Step(3);
        // Moving the root leaves members where they were relative to it, so the mesh stays valid
        // and needs no rebuild.
        root.LocalPosition += new Vector3(7, 7, 0);
        host.Step();
        Assert.Equal(builds, batch.Builds);

        b.Transform.LocalPosition = new Vector3(30, 40, 0);
        host.Step();
        Assert.Equal((-5f, 35f, -5f, 45f), SpriteKit.Extent(batch.combinedMesh!.Vertices));
        Assert.Equal(new[] { 0, 2, 1, 0, 3, 2, 4, 6, 5, 4, 7, 6 }, batch.combinedMesh.Triangles);

        var mesh = a.Mesh!;
        // Doubling a's vertices makes its quad reach from -10 to 10, while b keeps its size
        // because it has its own mesh.
        mesh.Vertices = mesh.Vertices.Select(v => v * 2).ToArray();
        host.Step();
        Assert.Equal(-10f, batch.combinedMesh!.Vertices.Min(v => v.X));

        b.GetComponent<MeshRenderer>()!.Color = new Color(0, 0, 0, 1);
        host.Step();
        Assert.Equal(new Color32(0, 0, 0, 255), batch.combinedMesh!.Colors32[4]);
        // One rebuild for each of the three changes: position, mesh and colour.
        Assert.Equal(builds + 3, batch.Builds);
    }

    [Fact]
    public void A_member_that_leaves_draws_itself_again()
    {
        var a = Member("a", Vector3.Zero);
        var b = Member("b", new Vector3(30, 0, 0));
        var hidden = Member("hidden", new Vector3(60, 0, 0), visible: false);
        host.Step();
        var batch = a.batchInstance!;

        // Two ways of leaving are tried side by side: deactivating the object and calling Unbatch.
        b.SceneObject.SetActive(false);
        hidden.Unbatch();
        host.Step();
        Assert.Equal(4, batch.combinedMesh!.VertexCount);
        Assert.False(b.batched);
        Assert.True(b.GetComponent<MeshRenderer>()!.Enabled);
        // A member hidden before it joined stays hidden after it leaves.
        Assert.False(hidden.GetComponent<MeshRenderer>()!.Enabled);

        b.SceneObject.SetActive(true);
        host.Step();
        // Reactivating b does not put it back in the batch, so there are two draws: the batch with
        // a alone, then b.
        Assert.Equal(new object?[] { batch.renderer, b.GetComponent<MeshRenderer>() }, Draws().Select(d => d.Source));

        EngineObject.Destroy(a.SceneObject);
        host.Step(2);
        Assert.Empty(batch.members);
        Assert.Equal(0, batch.combinedMesh!.VertexCount);
    }

    [Fact]
    public void Members_outside_a_destroyed_root_draw_themselves_again()
    {
        var member = Member("a", Vector3.Zero);
        // The member leaves the hierarchy but keeps its batching root, so destroying the root does
        // not destroy it. It has to be released from the batch, or nothing would draw it.
        member.Transform.SetParent(null, true);
        host.Step();
        EngineObject.Destroy(root.SceneObject);
        host.Step(2);
        Assert.False(member.batched);
        Assert.Null(member.batchInstance);
        Assert.Same(member.GetComponent<MeshRenderer>(), Assert.Single(Draws()).Source);
        Assert.Empty(tmBatchingManager.Instance.Batches.Values.SelectMany(b => b));
    }

    [Fact]
    public void A_renderer_switched_on_while_batched_is_drawn_by_the_batch_not_twice()
    {
        var a = Member("a", Vector3.Zero);
        var late = Member("late", new Vector3(30, 0, 0), visible: false);
        host.Step();
        // Switching the renderer on must make the batch include this quad and turn the renderer
        // off again. 12 indices from a single draw show both quads present and neither drawn
        // twice.
        late.GetComponent<MeshRenderer>()!.Enabled = true;
        host.Step();
        host.Step();
        var draw = Assert.Single(Draws());
        Assert.Same(a.batchInstance!.renderer, draw.Source);
        Assert.Equal(12, draw.Count);
    }

    [Fact]
    public void Sprites_of_one_atlas_marked_for_batching_cost_one_draw()
    {
        var collection = SpriteKit.Three();
        // Five sprites cycle through three atlas images, so different regions must still end up in
        // one batch.
        var sprites = Enumerable.Range(0, 5).Select(i => SpriteKit.Sprite<mzwSprite>(collection, i % 3, s =>
        {
            s.AddComponent<tmBatchObject>();
            s.Transform.LocalPosition = new Vector3(i * 120, 0, 0);
        })).ToList();
        host.Step();
        var draw = Assert.Single(Draws());
        // A source that is no MeshRenderer yields null and fails here, so the draw must come from
        // a batch's holder object.
        Assert.IsType<tmBatchHolder>(draw.Source is MeshRenderer r ? r.GetComponent<tmBatchHolder>() : null);
        Assert.Equal(sprites.Sum(s => s.CachedMesh.Triangles.Length), draw.Count);
    }
}
