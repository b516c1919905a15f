using System.Numerics;
using Modules.General;

namespace Game.Battle.Terrain;

/// <summary>
/// A second ground layer meant to stand behind the battle ground and be bitten by blasts too: its own ring of
/// points, cut or raised by the circle rule, and texture coordinates from a sprite scale. No battle uses it yet; a
/// terrain template that adds a back layer builds its mesh and collider from these points.
/// </summary>
public sealed class BackTerrain
{
    public float spriteScale = 2000f;
    private Vector2[] startTerrainPoints = Array.Empty<Vector2>();
    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector2[] textureUV = Array.Empty<Vector2>();
    private float bottomLimitDestroy, topLimitDestroy;

    public Vector2[] StartTerrainPoints { get => startTerrainPoints; set => startTerrainPoints = value; }
    public Vector3[] Vertices { get => vertices; set => vertices = value; }
    public Vector2[] TextureUV { get => textureUV; set => textureUV = value; }

    /// <summary>The draw of a bite's horizontal jitter, from −0.5 to 0.5 (the engine's general generator unless set).</summary>
    public Func<float> Jitter { get; set; } = () => Vantor.EngineRandom.Range(-0.5f, 0.5f);

    public void InitializeBackTerrain(float terrainScale, float bottomLimitDestroy, float topLimitDestroy)
    {
        this.bottomLimitDestroy = bottomLimitDestroy;
        this.topLimitDestroy = topLimitDestroy;
    }

    /// <summary>A bite near a local x: centred on the nearest point, jittered sideways and half a radius up.</summary>
    public void CutBackTerrain(Vector3 positionInLocal, float terrainScale, float radius, bool isIncreaseTerrain)
    {
        var p = startTerrainPoints;
        if (p.Length < 3) return;
        float step = p[2].X - p[1].X;
        if (!(step > 0f)) return;
        int k = Math.Clamp((int)MathF.Round(positionInLocal.X / step, MidpointRounding.ToEven), 0, p.Length - 1);
        var centre = new Vector3(p[k].X + Jitter() * radius, p[k].Y + 0.5f * radius, 0f);
        RecalculateCollider(centre, 0f, radius, isIncreaseTerrain);
    }

    /// <summary>The circle rule on the surface points (0 .. n/2); only the points change.</summary>
    public void RecalculateCollider(Vector3 positionInLocal, float terrainScale, float radius, bool isIncreaseTerrain)
    {
        var p = startTerrainPoints;
        float cx = positionInLocal.X, cy = positionInLocal.Y;
        int last = Math.Min(p.Length / 2, p.Length - 1);
        for (int i = 0; i <= last; i++)
        {
            float x = p[i].X, y = p[i].Y;
            float dx = cx - x;
            float dy = cy - y;
            bool above = MathF.Abs(dx) < radius && cy < y;
            if (!above && MathF.Sqrt(dx * dx + dy * dy) >= radius) continue;
            float disc = radius * radius - dx * dx;
            if (disc < 0f)
            {
                CustomDebug.LogWarning("ERROR");
                continue;
            }
            float half = MathF.Sqrt(disc);
            p[i].Y = TerrainSurface.Clamp(isIncreaseTerrain ? cy + half : cy - half, bottomLimitDestroy, topLimitDestroy);
        }
    }

    public void RecalculateUV(float scale)
    {
        var uv = new Vector2[vertices.Length];
        for (int v = 0; v < vertices.Length; v++) uv[v] = new Vector2(vertices[v].X / spriteScale, vertices[v].Y / spriteScale);
        textureUV = uv;
    }
}
