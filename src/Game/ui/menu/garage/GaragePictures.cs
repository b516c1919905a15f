using System.Collections.Concurrent;
using System.Numerics;
using Game.Battle.Units;
using Vantor;

namespace Game.UI.Menu;

/// <summary>One shape of the cat: its slot, bone, size, colours, corner radius and place on the bone.</summary>
public sealed record CatPart(string slot, string bone, int width, int height, Color32 fill, Color32 rim, float radius, Vector2 offset);

/// <summary>
/// What the garage's figures are drawn from, made ahead where start-up allows: the tank table, read on a worker
/// before the window opens, the cat's shapes painted beside it, and the saved tank's pictures, begun once the
/// player's choice is known. The menu's first frame then only turns finished pictures into textures. A picture
/// asked for before its worker is done is waited for, never painted twice; without an early start everything is
/// made where it is first needed, as before.
/// </summary>
public static class GaragePictures
{
    private static readonly Color32 Fur = new(226, 150, 72, 255);
    private static readonly Color32 Dark = new(150, 90, 40, 255);

    /// <summary>The cat's shapes, back to front.</summary>
    public static readonly IReadOnlyList<CatPart> CatParts =
    [
        new("tail", "tail", 24, 110, Fur, Dark, 12, new Vector2(0f, 50f)),
        new("body", GarageFigures.Hull, 150, 90, Fur, Dark, 44, new Vector2(0f, 45f)),
        new("head", "head", 80, 72, Fur, Dark, 34, Vector2.Zero),
        new("ear_l", "head", 22, 30, Dark, Dark, 6, new Vector2(-22f, 38f)),
        new("ear_r", "head", 22, 30, Dark, Dark, 6, new Vector2(22f, 38f)),
        new("eyes", "head", 44, 10, new Color32(40, 60, 30, 255), new Color32(20, 30, 10, 255), 5, new Vector2(0f, 6f)),
    ];

    // Painting is a pure function of the part, so a picture lives as long as the process; a Lazy per part lets a
    // worker and the main thread share one painting.
    private static readonly ConcurrentDictionary<CatPart, Lazy<RgbaImage>> CatCache = new();

    private static Task<TankDefinitions>? earlyDefinitions;
    private static TankDefinitions? definitions;

    // A reset forgets the table taken, not an early read still to be taken: the host resets the engine after the
    // program has begun its preloads, and the shipped table read is the same either side of it.
    static GaragePictures() => StaticState.Of(typeof(GaragePictures)).Resetting += () => definitions = null;

    /// <summary>Begins reading the tank table and painting the cat on a worker thread (called before the window opens).</summary>
    public static void Preload()
    {
        if (Volatile.Read(ref earlyDefinitions) != null || definitions != null) return;
        Volatile.Write(ref earlyDefinitions, Task.Run(TankDefinitionLoader.LoadDefault));
        _ = Task.Run(() =>
        {
            foreach (var part in CatParts) _ = CatPicture(part);
        });
    }

    /// <summary>
    /// After <see cref="Preload"/>, begins painting the pictures of the tank the garage will show first (the saved
    /// choice; None, for a player who has not chosen yet, is the table's first kind, as the garage falls back to)
    /// once the table is read. Without a preload it does nothing: the garage paints where it always did.
    /// </summary>
    public static Task<TankPictures?> PaintTankEarly(TankType kind)
    {
        var table = Volatile.Read(ref earlyDefinitions);
        if (table == null) return Task.FromResult<TankPictures?>(null);
        return Task.Run(async () =>
        {
            var all = await table.ConfigureAwait(false);
            var d = kind == TankType.None ? (all.All.Count > 0 ? all.All[0] : null) : all[kind];
            return d == null ? null : await TankFactory.PaintEarly(d).ConfigureAwait(false);
        });
    }

    /// <summary>The tank table: the early read's when one was begun, else read now.</summary>
    public static TankDefinitions Definitions
    {
        get
        {
            if (definitions != null) return definitions;
            var early = Interlocked.Exchange(ref earlyDefinitions, null);
            return definitions = early?.GetAwaiter().GetResult() ?? TankDefinitionLoader.LoadDefault();
        }
    }

    /// <summary>A cat shape's picture: a rim and a fill, both rounded, with a two-pixel margin.</summary>
    public static RgbaImage CatPicture(CatPart part) =>
        CatCache.GetOrAdd(part, p => new Lazy<RgbaImage>(() => PaintShape(p), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    private static RgbaImage PaintShape(CatPart p)
    {
        var image = new RgbaImage(p.width + 4, p.height + 4);
        var painter = new Painter(image);
        painter.FillRoundedRect(2, 2, p.width, p.height, p.radius, p.rim);
        painter.FillRoundedRect(4, 4, p.width - 4, p.height - 4, Math.Max(1f, p.radius - 2f), p.fill);
        return image;
    }
}
