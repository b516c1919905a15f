namespace Game.Battle.Terrain;

/// <summary>Strip triangulation of the ground ring: each surface segment with its two bottom partners gives two triangles.</summary>
public static class Triangulator
{
    /// <summary>Triangles of a ring with <paramref name="lineCount"/> surface segments (ring length 2 × lineCount + 2).</summary>
    public static int[] TriangulateTerrain(int lineCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(lineCount);
        int n = 2 * lineCount + 2;
        var result = new int[6 * lineCount];
        int w = 0;
        for (int i = 0; i < lineCount; i++)
        {
            int a = i + 1, b = i + 2;
            int ba = BottomPartner(a, n), bb = BottomPartner(b, n);
            result[w++] = ba; result[w++] = a; result[w++] = bb;
            result[w++] = a; result[w++] = b; result[w++] = bb;
        }
        return result;
    }

    /// <summary>The ring index of the bottom point a surface point is joined to.</summary>
    public static int BottomPartner(int surfaceIndex, int ringLength) => surfaceIndex == 1 ? 0 : ringLength + 1 - surfaceIndex;
}
