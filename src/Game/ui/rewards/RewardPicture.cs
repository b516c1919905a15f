using Game.UI.Toolkit;
using Vantor;

namespace Game.UI.Rewards;

/// <summary>
/// A reward's picture painted from its sprite name: a pinch, pocketful, pile or safe of coins grows with the
/// amount, three or five gems, and a weapon or tank icon tinted by its own name, so every item reads apart.
/// </summary>
public sealed class RewardPicture : Behaviour
{
    private ShapeRenderer? shape;

    public string SpriteName { get; private set; } = "";

    public RouletteSpriteKind Kind { get; private set; }

    public int SortingOrder { get; set; } = 23;

    public void Show(string spriteName, RouletteSpriteKind kind)
    {
        SpriteName = spriteName;
        Kind = kind;
        shape ??= SceneObject.AddComponent<ShapeRenderer>();
        shape.SortingOrder = SortingOrder;
        var m = ToolkitSystemSettings.RetinaMultiplier;
        switch (spriteName)
        {
            case "icon_coins_pinch": shape.SetRegularPolygon(16, 14f * m, new Color(0.96f, 0.78f, 0.2f)); break;
            case "icon_coins_pocketful": shape.SetRegularPolygon(16, 20f * m, new Color(0.98f, 0.8f, 0.25f)); break;
            case "icon_coins_pile": shape.SetRegularPolygon(16, 27f * m, new Color(1f, 0.84f, 0.3f)); break;
            case "icon_coins_safe": shape.SetRectangle(56f * m, 50f * m, new Color(0.55f, 0.58f, 0.64f), new Color(1f, 0.84f, 0.3f)); break;
            case "gems_3": shape.SetRegularPolygon(6, 18f * m, new Color(0.3f, 0.9f, 0.65f)); break;
            case "gems_5": shape.SetRegularPolygon(6, 26f * m, new Color(0.35f, 0.95f, 0.85f)); break;
            default:
                var hue = StableHash(spriteName) % 360 * MathF.PI / 180f;
                var colour = new Color(0.6f + 0.35f * MathF.Cos(hue), 0.6f + 0.35f * MathF.Cos(hue - 2.09f), 0.6f + 0.35f * MathF.Cos(hue + 2.09f));
                if (kind == RouletteSpriteKind.Tanks) shape.SetRectangle(110f * m, 60f * m, colour, new Color(0.15f, 0.15f, 0.2f));
                else shape.SetRegularPolygon(kind == RouletteSpriteKind.Weapons ? 5 : 4, 34f * m, colour);
                break;
        }
    }

    // Not string.GetHashCode: that one changes between runs, and a picture must not.
    private static int StableHash(string text)
    {
        var h = 17;
        foreach (var c in text) h = unchecked(h * 31 + c);
        return h & 0x7fffffff;
    }
}
