using System.Numerics;

namespace Game.Battle.Terrain;

/// <summary>
/// Draws the key frames of a generated landscape. Canyon and port landscapes change height only on every
/// second step (plateaus to stand on); the chinatown landscape changes on every step (rolling roofs).
/// </summary>
public static class TerrainKeyFrames
{
    public static List<Vector2> Generate(Random random, float minOffsetX, float maxOffsetX, float segmentDegreesAngle, bool changeOnEveryStep)
    {
        var keys = new List<Vector2>();
        int count = (int)Math.Round(1.0 / minOffsetX, MidpointRounding.ToEven);
        float y = UniformDraw.Between(random, 0.4f, 1f);
        float x = 0f;
        float slope = MathF.Tan(segmentDegreesAngle * (MathF.PI / 180f)) * 4f;
        for (int i = 0; i <= count; i++)
        {
            keys.Add(new Vector2(x, y));
            if (x > 1f) break;
            float dx = UniformDraw.Between(random, minOffsetX, maxOffsetX);
            bool mayChange = changeOnEveryStep || (i & 1) == 1;
            if (mayChange)
            {
                float sign = random.Next(0, 2) == 0 ? -1f : 1f;
                float d = dx * slope * sign;
                y = y + d > 1f || y + d < 0.2f ? y - d : y + d;
            }
            x += dx;
        }
        return keys;
    }
}
