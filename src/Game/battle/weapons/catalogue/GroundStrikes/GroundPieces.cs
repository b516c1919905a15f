using System.Collections;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Game.Battle.Terrain;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>The drawn shapes of the ground strikes' pieces.</summary>
public enum GroundPieceFigure
{
    Headstone = 0,
    Slab = 1,
    Boulder = 2,
    Spike = 3,
    Post = 4,
    Wall = 5,
}

/// <summary>
/// The painted body of a ground-strike piece (a headstone, a slab, a spike...), standing on its own origin and
/// turned with its object. Its x scale may be negated to mirror it.
/// </summary>
public sealed class GroundPieceLook : Renderer
{
    private static readonly Vector2[] Round = Enumerable.Range(0, 12).Select(i => new Vector2(MathF.Cos(i * MathF.PI / 6f), MathF.Sin(i * MathF.PI / 6f))).ToArray();

    public GroundPieceFigure figure;
    public Color32 color = new(160, 160, 170, 255);
    public float size = 60f;

    public override void Draw(IDrawList list)
    {
        var s = size;
        var dark = new Color32((byte)(color.r / 2), (byte)(color.g / 2), (byte)(color.b / 2), color.a);
        switch (figure)
        {
            case GroundPieceFigure.Headstone:
                list.FillConvexPolygon([new(-s * 0.4f, 0f), new(s * 0.4f, 0f), new(s * 0.4f, s), new(-s * 0.4f, s)], color);
                Disc(list, new Vector2(0f, s), s * 0.4f, color);
                list.FillConvexPolygon([new(-s * 0.05f, s * 0.45f), new(s * 0.05f, s * 0.45f), new(s * 0.05f, s * 1.05f), new(-s * 0.05f, s * 1.05f)], dark);
                list.FillConvexPolygon([new(-s * 0.2f, s * 0.8f), new(s * 0.2f, s * 0.8f), new(s * 0.2f, s * 0.9f), new(-s * 0.2f, s * 0.9f)], dark);
                break;
            case GroundPieceFigure.Slab:
                list.FillConvexPolygon([new(-s * 0.5f, 0f), new(s * 0.45f, 0f), new(s * 0.3f, s * 1.3f), new(-s * 0.35f, s * 1.1f)], color);
                list.DrawLine(new Vector2(-s * 0.1f, s * 0.2f), new Vector2(s * 0.1f, s * 0.9f), s * 0.05f, dark);
                break;
            case GroundPieceFigure.Boulder:
                Disc(list, new Vector2(0f, s * 0.5f), s * 0.55f, dark);
                Disc(list, new Vector2(0f, s * 0.5f), s * 0.48f, color);
                list.DrawLine(new Vector2(-s * 0.3f, s * 0.7f), new Vector2(s * 0.05f, s * 0.35f), s * 0.05f, dark);
                list.DrawLine(new Vector2(s * 0.05f, s * 0.35f), new Vector2(s * 0.3f, s * 0.55f), s * 0.05f, dark);
                break;
            case GroundPieceFigure.Spike:
                // Tip at the origin, pointing along +x, so a spike thrusts out of the ground tip first.
                list.FillConvexPolygon([new(-s * 1.6f, -s * 0.18f), new(0f, 0f), new(-s * 1.6f, s * 0.18f)], color);
                list.FillConvexPolygon([new(-s * 1.6f, -s * 0.06f), new(0f, 0f), new(-s * 1.6f, s * 0.06f)], dark);
                break;
            case GroundPieceFigure.Post:
                list.FillConvexPolygon([new(-s * 0.15f, 0f), new(s * 0.15f, 0f), new(s * 0.1f, s * 1.6f), new(-s * 0.1f, s * 1.6f)], dark);
                for (int i = 0; i < 4; i++) list.DrawLine(new Vector2(-s * 0.25f, s * (0.5f + 0.25f * i)), new Vector2(s * 0.25f, s * (0.6f + 0.25f * i)), s * 0.06f, color);
                Disc(list, new Vector2(0f, s * 1.7f), s * 0.2f, color);
                break;
            default:
                list.FillConvexPolygon([new(-s * 0.4f, 0f), new(s * 0.4f, 0f), new(s * 0.4f, s * 2f), new(-s * 0.4f, s * 2f)], dark);
                Disc(list, new Vector2(0f, s * 1.4f), s * 0.3f, color);
                Disc(list, new Vector2(0f, s * 0.6f), s * 0.22f, color);
                break;
        }
    }

    private static void Disc(IDrawList list, Vector2 centre, float r, Color32 c)
    {
        Span<Vector2> points = stackalloc Vector2[Round.Length];
        for (int i = 0; i < Round.Length; i++) points[i] = centre + Round[i] * r;
        list.FillConvexPolygon(points, c);
    }

    /// <summary>Puts a piece's body on a template from its piece fields (<see cref="GroundPieceLookFields"/>) as a child it can move.</summary>
    public static Transform Attach(WeaponTemplateFields fields, GroundPieceFigure fallback)
    {
        var body = new SceneObject("Piece", fields.Shell.Transform);
        var look = body.AddComponent<GroundPieceLook>();
        var read = fields.Read(new GroundPieceLookFields { pieceFigure = fallback });
        look.figure = read.pieceFigure;
        look.color = ToColor32(read.pieceColor);
        look.size = read.pieceSize;
        look.SortingOrder = 33;
        return body.Transform;
    }

    public static Color32 ToColor32(Color c) => new((byte)(c.r * 255f), (byte)(c.g * 255f), (byte)(c.b * 255f), (byte)(c.a * 255f));

    /// <summary>
    /// Scenery rows written "Scenery: value" (the texts of the template's field <paramref name="name"/>), one per
    /// location (every kind of <see cref="BackgroundType"/> but None), so no battlefield goes without its entry.
    /// </summary>
    public static Dictionary<BackgroundType, string> SceneryRows(WeaponTemplateFields fields, string name, IEnumerable<string> texts)
    {
        var rows = new Dictionary<BackgroundType, string>();
        foreach (var text in texts)
        {
            var parts = text.Split(':', 2, StringSplitOptions.TrimEntries);
            if (parts.Length != 2 || !System.Enum.TryParse<BackgroundType>(parts[0], out var scenery) || parts[1].Length == 0)
                throw fields.Fail(name, $"\"{text}\" is no row of the form \"Scenery: value\"");
            rows[scenery] = parts[1];
        }
        foreach (var scenery in System.Enum.GetValues<BackgroundType>())
            if (scenery != BackgroundType.None && !rows.ContainsKey(scenery)) throw fields.Fail(name, $"has no row for the scenery {scenery}");
        return rows;
    }
}

/// <summary>Timed movements of the pieces, stepped in the game's physics steps.</summary>
public static class GroundPieceMotion
{
    /// <summary>Applies the fraction 0 .. 1 of a movement each physics step over a duration, then calls back.</summary>
    public static IEnumerator Run(float duration, Action<float> apply, Action? done)
    {
        var elapsed = 0f;
        apply(0f);
        while (elapsed < duration)
        {
            yield return Wait.NextPhysicsStep;
            elapsed += Time.FixedDeltaTime;
            apply(MathF.Min(1f, elapsed / duration));
        }
        apply(1f);
        done?.Invoke();
    }

    public static IEnumerator Glide(Transform t, Vector3 from, Vector3 to, float duration, Action? done) =>
        Run(duration, f => t.LocalPosition = Vector3.Lerp(from, to, f), done);

    public static IEnumerator Grow(Transform t, Vector3 from, Vector3 to, float duration, Action? done) =>
        Run(duration, f => t.LocalScale = Vector3.Lerp(from, to, f), done);
}

/// <summary>What several ground strikes do alike.</summary>
public static class GroundStrikeParts
{
    /// <summary>The marker is hidden once its strike starts: scale zero, its trail back to the pool.</summary>
    public static void HideMarker(WeaponGeneral marker)
    {
        marker.CachedTransform.LocalScale = Vector3.Zero;
        HideTrail(marker);
    }

    /// <summary>The weapon's running trail goes back to the pool.</summary>
    public static void HideTrail(WeaponGeneral marker)
    {
        var effect = marker.WeaponEffect;
        if (effect?.Trail is not { } trail) return;
        Modules.General.Obsolete.ObjectPoolHelper.ReturnToPool(trail);
        effect.Trail = null;
    }

    /// <summary>The first spawn count of the weapon's current level row (0 without rows).</summary>
    public static int RowCount(WeaponGeneral weapon) =>
        weapon.LevelRows is { } rows && weapon.WeaponLevel >= 1 && weapon.WeaponLevel <= rows.Count && rows[weapon.WeaponLevel - 1].weaponSpawnObjects.Count > 0
            ? rows[weapon.WeaponLevel - 1].weaponSpawnObjects[0].spawnWeaponCount
            : 0;

    /// <summary>Refuses a marker whose items (its falling item and every level row's) are not of the class its strike needs.</summary>
    public static void CheckItems<T>(WeaponTemplateFields fields, Mark marker) where T : WeaponGeneral
    {
        if (marker.fallWeaponShapri != null && marker.fallWeaponShapri is not T)
            throw fields.Fail("fallWeapon", $"must be of class {typeof(T).Name}: the strike cannot use another item");
        var rows = marker.LevelRows;
        if (rows == null) return;
        for (int i = 0; i < rows.Count; i++)
        {
            foreach (var entry in rows[i].weaponSpawnObjects)
                if (entry.spawnWeapon is not T) throw fields.FailAt($"levels[{i}]", $"names an item that is not of class {typeof(T).Name}");
        }
    }

    /// <summary>Refuses a piece that no trigger of action Physic stops when it lands: it would fall on for ever.</summary>
    public static void CheckPhysicLanding(WeaponTemplateFields fields, WeaponGeneral piece)
    {
        if (!piece.SceneObject.GetComponents<WeaponActivation>().Any(a => a.actionType == WeaponActionType.Physic))
            throw fields.FailAt("triggers", $"{piece.GetType().Name} needs a trigger of action Physic (on landing)");
    }

    /// <summary>A new copy of a child template beside the weapon that makes it, as its weapon object in the same battle.</summary>
    public static T? Make<T>(WeaponGeneral? template, WeaponGeneral maker) where T : WeaponGeneral
    {
        if (template == null || template.IsNull()) return null;
        var made = EngineObject.Instantiate(template.SceneObject, maker.CachedTransform.Parent).GetComponent<T>();
        if (made != null) made.Context = maker.Context;
        return made;
    }
}

/// <summary>The look of a ground strike's piece: its figure (the kind gives the default), colour and size.</summary>
public sealed class GroundPieceLookFields
{
    public GroundPieceFigure pieceFigure;

    public Color pieceColor = new(0.6f, 0.6f, 0.65f, 1f);

    [Range(1f, 1000f)]
    public float pieceSize = 60f;
}
