/*
 * Tests renders that look up a named region of a texture atlas, and the reference counts behind
 * shared resources. An atlas is registered first, renders then refer to it by collection and
 * texture id, and a step or a manager flush gives them their shared material. The last test covers
 * retained meshes and the size limit of a batch. Registrations and batches sit in static managers,
 * so the batching manager is reset around each test.
 */
using System.Numerics;
using Game.Tests.Framework.Util;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.UI.Toolkit;

[Collection(GlobalStateCollection.Name)]
public class TextureRenderTests : EngineTest
{
    public TextureRenderTests() => tmBatchingManager.ResetForTests();

    public override void Dispose()
    {
        tmBatchingManager.ResetForTests();
        base.Dispose();
    }

    /// <summary>
    /// Registers an atlas under the given id with one region, "flag", covering u 0.5 to 0.75 and v
    /// 0.25 to 0.75. Its texture comes from a delegate, so registering alone loads nothing.
    /// </summary>
    private static tmTextureCollectionPlatform Atlas(string guid)
    {
        var atlas = new tmTextureCollectionPlatform { collectionGuid = guid, name = guid, platform = "2x", atlasSource = () => new Texture(64, 64, guid) };
        atlas.textureDefenitions.Add(new tmTextureDefenition { textureGuid = "flag", uv = new Rect(0.5f, 0.25f, 0.25f, 0.5f) });
        tmManager.Instance.RegisterCollection(guid, atlas);
        return atlas;
    }

    [Fact]
    public void Atlases_load_for_their_first_render_and_unload_after_the_last()
    {
        var atlas = Atlas("ui");
        var source = new Material("flag");
        tmTextureRender Render() => ToolkitTestKit.Make<tmTextureRender>(r =>
        {
            r.mesh = Mesh.Quad(2, 2);
            r.material = source;
            r.mainTexCollectionGUID = "ui";
            r.mainTextureID = "flag";
        });
        var a = Render();
        var b = Render();
        // Two renders hold the atlas, but only the first one made it load.
        Assert.Equal((2, 1), (atlas.retainCount, atlas.LoadCount));
        host.Step();
        Assert.Same(a.sharedMaterial, b.sharedMaterial);
        // The material must point at the atlas texture, since the mesh's UVs are remapped into it.
        Assert.Same(atlas.atlas, a.sharedMaterial!.MainTexture);
        // The mesh copy reads the flag's region of the atlas.
        Assert.Equal((0.5f, 0.75f, 0.25f, 0.75f), SpriteKit.Extent(a.CachedMeshFilter.Mesh!.Uv));

        // One user is left, so the atlas has to stay; only the second deactivation brings the
        // count to 0 and unloads it.
        a.SceneObject.SetActive(false);
        Assert.NotNull(atlas.atlas);
        b.SceneObject.SetActive(false);
        Assert.Equal(0, atlas.retainCount);
        Assert.Null(atlas.atlas);
        // The material outlives the atlas and must let go of the unloaded texture.
        Assert.Null(a.sharedMaterial.MainTexture);
    }

    [Fact]
    public void Particle_renders_share_materials_only_for_the_same_queue_and_region()
    {
        Atlas("fx");
        var source = new Material("spark");
        tmParticleSystemRender Render(int queue) => ToolkitTestKit.Make<tmParticleSystemRender>(r =>
        {
            r.material = source;
            r.mainTexCollectionGUID = "fx";
            r.mainTextureID = "flag";
            r.useRenderQueue = true;
            r.renderQueue = queue;
        });
        var a = Render(3100);
        var b = Render(3100);
        var c = Render(3200);
        tmManager.Instance.Flush();
        Assert.Same(a.sharedMaterial, b.sharedMaterial);
        Assert.NotSame(a.sharedMaterial, c.sharedMaterial);
        // Here the region is applied through the material, by an offset equal to its corner, and
        // not through mesh UVs. That is why sharing depends on the region as well as the queue.
        Assert.Equal(new Vector2(0.5f, 0.25f), a.sharedMaterial!.MainTextureOffset);
        Assert.Equal(3200, c.sharedMaterial!.RenderQueue);
    }

    [Fact]
    public void Combined_meshes_live_while_retained_and_batches_respect_their_limits()
    {
        var mesh = Mesh.Quad();
        tmBatchRender.RetainMesh(mesh);
        tmBatchRender.RetainMesh(mesh);
        // Two retains need two releases: the first leaves the quad's 4 vertices, the second
        // empties the mesh.
        tmBatchRender.ReleaseMesh(mesh);
        Assert.Equal(4, mesh.VertexCount);
        tmBatchRender.ReleaseMesh(mesh);
        Assert.Equal(0, mesh.VertexCount);

        var root = new SceneObject("Root").Transform;
        var material = new Material("m");
        // Only the vertex count matters to the limit, so the vertices can all be zero. Batch is
        // not called here, so that the test can see what the manager returns.
        tmBatchObject Member(int vertices)
        {
            var o = new SceneObject("member", root);
            var m = new Mesh { Vertices = new Vector3[vertices] };
            o.AddComponent<MeshFilter>().Mesh = m;
            o.AddComponent<MeshRenderer>().SharedMaterial = material;
            var b = o.AddComponent<tmBatchObject>();
            b.batchingType = tmBatchingType.Skinning;
            b.root = root;
            return b;
        }
        var manager = tmBatchingManager.Instance;
        var first = Member(40000);
        var second = Member(30000);
        Assert.True(manager.Batch(first, root));
        Assert.True(manager.Batch(second, root));
        // 40000 + 30000 vertices are too many for one batch, so the second member opens another,
        // although root and material match.
        Assert.NotSame(first.batchInstance, second.batchInstance);
        Assert.StartsWith("Batch_Root_m_True", first.batchInstance!.holder!.Name);
        Assert.False(manager.Batch(first, root));
        first.Unbatch();
        // Both batches are kept in one list under a single key, and the first one's count drops as
        // soon as its member leaves, without a step.
        Assert.Equal(0, manager.Batches.Values.Single()[0].vertexCount);
    }
}
