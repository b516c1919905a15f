using System.Numerics;
using Game.UI.Toolkit;
using Vantor;

namespace Game.UI.Menu;

/// <summary>
/// The garage's icons painted by name without art: a tank's big icon (a hull, turret and barrel in the colour its
/// name gives), a weapon's icon (a shell on a disc) and a tank level badge (a shield with one pip per level). Each
/// name is painted once into a one-sprite collection of its own.
/// </summary>
public static class GarageIcons
{
    private static readonly Dictionary<string, mzwSpriteCollectionData> Cache = new(StringComparer.Ordinal);

    static GarageIcons() => StaticState.Of(typeof(GarageIcons)).Resetting += () =>
    {
        lock (Cache) Cache.Clear();
    };

    public static mzwSpriteCollectionData Tank(string name) => Cached("tank:" + name, () => PaintTank(name));

    public static mzwSpriteCollectionData Weapon(string name) => Cached("weapon:" + name, () => PaintWeapon(name));

    public static mzwSpriteCollectionData Badge(string name) => Cached("badge:" + name, () => PaintBadge(name));

    public static void Show(mzwSprite sprite, mzwSpriteCollectionData collection) => sprite.SetSprite(collection, 0);

    /// <summary>The level a badge's name ends with ("tank_level_badge_3" is 3); 0 without digits.</summary>
    public static int BadgeLevel(string name)
    {
        var i = name.Length;
        while (i > 0 && char.IsAsciiDigit(name[i - 1])) i--;
        return i < name.Length && int.TryParse(name.AsSpan(i), System.Globalization.CultureInfo.InvariantCulture, out var level) ? level : 0;
    }

    /// <summary>The pictures themselves follow from their names alone: painted once per process, made into textures per world.</summary>
    private static readonly Dictionary<string, RgbaImage> Painted = new(StringComparer.Ordinal);

    private static mzwSpriteCollectionData Cached(string key, Func<RgbaImage> paint)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var found)) return found;
            if (!Painted.TryGetValue(key, out var image)) Painted[key] = image = paint();
            var texture = image.ToTexture(key);
            var collection = mzwBaseSprite.SpriteFromTexture(texture, Vector2.Zero, new Rect(0, 0, image.Width, image.Height), new Vector2(image.Width / 2f, image.Height / 2f))
                ?? throw new InvalidOperationException("An empty icon: " + key);
            Cache[key] = collection;
            return collection;
        }
    }

    private static Color32 Tint(string name, float lightness)
    {
        var h = 17;
        foreach (var c in name) h = unchecked(h * 31 + c);
        var hue = (h & 0x7fffffff) % 360 * MathF.PI / 180f;
        byte Channel(float phase) => (byte)Math.Clamp((lightness + 0.3f * MathF.Cos(hue + phase)) * 255f, 0f, 255f);
        return new Color32(Channel(0f), Channel(-2.09f), Channel(2.09f), 255);
    }

    /// <summary>The look of the tank kind whose big icon has this name (or "tank_" and the kind); none for other names.</summary>
    private static Game.Battle.Units.TankLook? LookOf(string name) =>
        GaragePictures.Definitions.All.FirstOrDefault(d => d.tankBigIconSpriteName == name || "tank_" + d.tankType == name)?.look;

    private static RgbaImage PaintTank(string name)
    {
        var image = new RgbaImage(220, 140);
        var p = new Painter(image);
        // A kind's icon wears the kind's own paint, so it matches the tank the garage shows; other names get a tint.
        var look = LookOf(name);
        var body = look?.body ?? Tint(name, 0.6f);
        var dark = look?.dark ?? Tint(name, 0.3f);
        p.FillRoundedRect(150f, 40f, 66f, 14f, 6f, dark);
        p.FillRoundedRect(70f, 26f, 86f, 42f, 14f, LinearGradientBrush.Vertical(26f, 68f, body, dark));
        p.FillRoundedRect(14f, 60f, 190f, 44f, 16f, LinearGradientBrush.Vertical(60f, 104f, body, dark));
        p.FillRoundedRect(10f, 98f, 200f, 32f, 16f, new Color32(45, 45, 52, 255));
        for (var i = 0; i < 5; i++) p.FillCircle(34f + i * 38f, 114f, 11f, new Color32(110, 110, 120, 255));
        return Painter.Outlined(image, 4, new Color32(20, 20, 28, 255));
    }

    private static RgbaImage PaintWeapon(string name)
    {
        var image = new RgbaImage(120, 120);
        var p = new Painter(image);
        p.FillCircle(60f, 60f, 54f, new RadialGradientBrush(new Vector2(48f, 44f), 60f, Tint(name, 0.75f), Tint(name, 0.4f)));
        p.FillRoundedRect(30f, 50f, 56f, 22f, 10f, new Color32(70, 70, 80, 255));
        p.FillPolygon([new(84f, 48f), new(100f, 61f), new(84f, 74f)], new Color32(220, 80, 50, 255));
        p.FillRect(24f, 52f, 8f, 18f, new Color32(240, 200, 80, 255));
        return Painter.Outlined(image, 3, new Color32(20, 20, 28, 255));
    }

    private static RgbaImage PaintBadge(string name)
    {
        var level = BadgeLevel(name);
        var image = new RgbaImage(100, 116);
        var p = new Painter(image);
        var metal = level switch
        {
            0 => (new Color32(170, 120, 80, 255), new Color32(110, 70, 40, 255)),
            1 or 2 => (new Color32(210, 210, 220, 255), new Color32(130, 130, 145, 255)),
            _ => (new Color32(255, 220, 100, 255), new Color32(200, 140, 30, 255)),
        };
        p.FillPolygon([new(8f, 8f), new(92f, 8f), new(88f, 70f), new(50f, 108f), new(12f, 70f)], LinearGradientBrush.Vertical(8f, 108f, metal.Item1, metal.Item2));
        var pips = Math.Clamp(level + 1, 1, 6);
        for (var i = 0; i < pips; i++)
        {
            var row = i / 3;
            var col = i % 3;
            var inRow = Math.Min(3, pips - row * 3);
            var x = 50f + (col - (inRow - 1) / 2f) * 24f;
            p.FillCircle(x, 36f + row * 26f, 9f, new Color32(60, 40, 20, 255));
        }
        return Painter.Outlined(image, 3, new Color32(30, 20, 10, 255));
    }
}
