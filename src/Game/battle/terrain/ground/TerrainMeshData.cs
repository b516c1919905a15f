using System.Numerics;

namespace Game.Battle.Terrain;

/// <summary>
/// The flat ground mesh built from the ring: one vertex per ring point, texture coordinates that repeat the
/// ground texture every groundSpriteScale × terrainScale units across (half that up), and the strip triangles.
/// Buffers are reused while the ring length stays the same, so a crater does not allocate a new mesh.
/// </summary>
public sealed class TerrainMeshData
{
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector2[] textureUV = Array.Empty<Vector2>();
    public int[] triangleIndices = Array.Empty<int>();

    /// <summary>Counts rebuilds, so that drawing and physics can tell a stale copy from a fresh one.</summary>
    public int Version { get; private set; }

    public void Rebuild(Vector2[] points, float groundSpriteScale, float terrainScale)
    {
        int n = points.Length;
        if (vertices.Length != n)
        {
            vertices = new Vector3[n];
            textureUV = new Vector2[n];
        }
        if (triangleIndices.Length != 6 * (n / 2 - 1))
            triangleIndices = Triangulator.TriangulateTerrain(n / 2 - 1);
        for (int k = 0; k < n; k++) vertices[k] = new Vector3(points[k].X, points[k].Y, 0f);
        RecalculateUV(groundSpriteScale, terrainScale);
        Version++;
    }

    public void RecalculateUV(float groundSpriteScale, float terrainScale)
    {
        float k = 1f / (groundSpriteScale * terrainScale);
        for (int v = 0; v < vertices.Length; v++)
            textureUV[v] = new Vector2(k * vertices[v].X, 2f * k * vertices[v].Y);
    }
}
