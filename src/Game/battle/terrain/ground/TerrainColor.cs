namespace Game.Battle.Terrain;

/// <summary>An 8-bit RGBA colour of the battlefield's looks, written "#RRGGBB" or "#RRGGBBAA" in the location files.</summary>
public readonly record struct TerrainColor(byte r, byte g, byte b, byte a = 255)
{
    public static bool TryParse(string? text, out TerrainColor color)
    {
        color = default;
        if (text == null || text.Length == 0 || text[0] != '#' || !Vantor.ColorKit.TryHexDigits(text.AsSpan(1), out var c)) return false;
        color = new TerrainColor(c.r, c.g, c.b, c.a);
        return true;
    }

    public static TerrainColor Lerp(TerrainColor a, TerrainColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        static byte L(byte x, byte y, float t) => (byte)MathF.Round(x + (y - x) * t);
        return new TerrainColor(L(a.r, b.r, t), L(a.g, b.g, t), L(a.b, b.b, t), L(a.a, b.a, t));
    }

    public override string ToString() => $"#{r:X2}{g:X2}{b:X2}{a:X2}";
}
