using System.Numerics;
using System.Runtime.InteropServices;
using Vantor;

namespace Game.Battle.Terrain;

/// <summary>Draws a battlefield picture (sky, hills, walls, ground, decals, grass outline, rims, tufts) in world units.</summary>
public sealed class BattlefieldRenderer : Renderer
{
    private Vector2[] positions = Array.Empty<Vector2>();
    private Color32[] colors = Array.Empty<Color32>();

    public BattlefieldPicture? Picture { get; set; }

    /// <summary>Layers drawn over the picture in place (the battlefield's life), when set.</summary>
    public BattlefieldLifePicture? Life { get; set; }

    /// <summary>How far the camera moved from where the picture was framed; the sky and hills follow part of it.</summary>
    public Vector2 ParallaxOffset { get; set; }

    /// <summary>The share of the camera's movement a far layer follows (1 stays put on screen, 0 is drawn in place).</summary>
    public static float ParallaxFactor(int layerOrder) => layerOrder switch
    {
        BattlefieldPicture.SkyOrder => 0.9f,
        BattlefieldPicture.HillsOrder => 0.55f,
        _ => 0f,
    };

    public override void Draw(IDrawList list)
    {
        var picture = Picture;
        if (picture == null) return;
        foreach (var layer in picture.Layers) DrawLayer(list, layer);
        if (Life != null)
            foreach (var layer in Life.Layers) DrawLayer(list, layer);
    }

    private void DrawLayer(IDrawList list, PictureLayer layer)
    {
        int n = layer.vertices.Count;
        if (n == 0 || layer.indices.Count < 3) return;
        if (positions.Length < n)
        {
            positions = new Vector2[n * 2];
            colors = new Color32[n * 2];
        }
        var src = CollectionsMarshal.AsSpan(layer.vertices);
        var shift = ParallaxOffset * ParallaxFactor(layer.order);
        for (int i = 0; i < n; i++)
        {
            positions[i] = src[i].position + shift;
            colors[i] = src[i].color.ToColor32();
        }
        list.FillTriangles(positions.AsSpan(0, n), colors.AsSpan(0, n), CollectionsMarshal.AsSpan(layer.indices));
    }
}
