using System.Numerics;
using System.Runtime.InteropServices;
using Vantor;

namespace Game.Battle.Terrain;

/// <summary>Draws a battlefield picture in world units: the backdrop's layers where the camera moved them, then the field.</summary>
public sealed class BattlefieldRenderer : Renderer
{
    private Vector2[] positions = Array.Empty<Vector2>();
    private Color32[] colors = Array.Empty<Color32>();

    public BattlefieldPicture? Picture { get; set; }

    /// <summary>Layers drawn over the picture in place (the battlefield's life), when set.</summary>
    public BattlefieldLifePicture? Life { get; set; }

    public override void Draw(IDrawList list)
    {
        var picture = Picture;
        if (picture == null) return;
        var backdrop = picture.Backdrop;
        for (int i = 0; i < backdrop.Count; i++)
        {
            var (layer, shape) = backdrop[i];
            if (!layer.IsDestroyed && layer.Active) Fill(list, shape, layer.Position.X, layer.Position.Y, layer.Scale);
        }
        var field = picture.Layers;
        for (int i = 0; i < field.Count; i++) Fill(list, field[i], 0f, 0f, 1f);
        if (Life != null)
            foreach (var layer in Life.Layers) Fill(list, layer, 0f, 0f, 1f);
    }

    private void Fill(IDrawList list, PictureLayer layer, float x, float y, float scale)
    {
        int n = layer.vertices.Count;
        if (n == 0 || layer.indices.Count < 3) return;
        if (positions.Length < n)
        {
            positions = new Vector2[n * 2];
            colors = new Color32[n * 2];
        }
        var src = CollectionsMarshal.AsSpan(layer.vertices);
        var origin = new Vector2(x, y);
        for (int i = 0; i < n; i++)
        {
            positions[i] = origin + src[i].position * scale;
            colors[i] = src[i].color.ToColor32();
        }
        list.FillTriangles(positions.AsSpan(0, n), colors.AsSpan(0, n), CollectionsMarshal.AsSpan(layer.indices));
    }
}
