/*
 * Holds the battlefield's tunable data (crates, prop and animal kinds, stones, decal roots) and
 * turns its JSON text into checked objects. LoadFromFolder reads the text and passes it to Parse,
 * which deserializes it and runs Check over the result before returning it. CheckLocations is a
 * separate step: Parse does not call it, because it also needs the loaded locations whose names it
 * compares with the kinds here. Once loaded, the content answers lookups by name or decal type,
 * and ApplyTo copies the stone data onto a terrain. Properties are init-only, though the lists and
 * arrays behind them can still be changed.
 */
using Modules.General;

namespace Game.Battle.Terrain;

/// <summary>How a prop behaves: pushed and destroyed whole, broken into pieces, or an animal walking the ground.</summary>
public enum ObjectRole
{
    Prop = 0,
    Breakable = 1,
    Animal = 2,
}

/// <summary>One kind of prop or animal as the editor sets it: its look, its break sound and its contact rules.</summary>
public sealed class ObjectKindData
{
    public required string name { get; init; }
    public ObjectOnTerrainType type { get; init; }
    public ObjectRole role { get; init; }
    public float width { get; init; } = 100f;
    public float height { get; init; } = 100f;
    /// <summary>
    /// Red, green, blue, exactly three values from 0 to 255; CheckColor refuses other lengths and
    /// values.
    /// </summary>
    public int[] color { get; init; } = [128, 128, 128];
    /// <summary>
    /// Must be 1 or more for a Breakable, so the default of 0 is refused there; for the other roles
    /// the value is not checked.
    /// </summary>
    public int pieces { get; init; }
    public string destroySoundKey { get; init; } = "";
    public bool isNeedDestroyAtOnce { get; init; }
    public bool isNeedJumping { get; init; }
    /// <summary>
    /// A percentage from 0 to 100, not a fraction: 20 means 20 %, and 0.2 would pass the check as a
    /// fifth of one percent.
    /// </summary>
    public float destroyProbability { get; init; } = 20f;
    public float explosionRadius { get; init; } = 500f;
    public float jumpRadius { get; init; } = 5000f;
}

public sealed class StoneKindData
{
    public required string name { get; init; }
    public float radius { get; init; } = 25f;
    public int[] color { get; init; } = [120, 110, 100];
}

/// <summary>How many stones a blast of a decal kind throws out.</summary>
public sealed class StoneSpawnData
{
    public DecalType decalType { get; init; }
    public int stoneCount { get; init; }
}

/// <summary>The crates' editor settings: the field's crate limit, the drop cycles, the fall speed and the break radius.</summary>
public sealed class CrateSettingsData
{
    public int maxBoxCount { get; init; } = 3;
    /// <summary>
    /// Round numbers start at 1. An empty array passes the check.
    /// </summary>
    public int[] boxDropRoundsNumbers { get; init; } = [];
    public float fallingSpeed { get; init; } = 1400f;
    public float explosionRadius { get; init; } = 450f;
}

/// <summary>The battlefield's editor data: excluding ground-effect kinds, crates, props and animals, stones.</summary>
public sealed class BattlefieldContent
{
    /// <summary>
    /// None, Flame and Ice are refused here, since they have no ground array.
    /// </summary>
    public List<WeaponOnTerrainType> excludingKinds { get; init; } = new();
    public CrateSettingsData crates { get; init; } = new();
    public List<ObjectKindData> objectKinds { get; init; } = new();
    public List<StoneKindData> stoneKinds { get; init; } = new();
    public List<DecalRootData> decalRoots { get; init; } = new();
    public List<StoneSpawnData> stonesPerDecal { get; init; } = new();

    /// <summary>
    /// Takes the first entry of the type. Check refuses a second root of the same type, so list
    /// order does not matter in checked content.
    /// </summary>
    public DecalRootData? DecalRoot(DecalType type) => decalRoots.Find(d => d.type == type);

    /// <summary>Hands a terrain its stone kinds and the stones each blast kind throws.</summary>
    public void ApplyTo(TerrainBase terrain)
    {
        // ToArray gives the terrain its own array but shares the StoneKindData objects, so adding
        // to stoneKinds afterwards does not reach a terrain already set up; call this again after
        // such a change.
        terrain.stones = stoneKinds.ToArray();
        terrain.stoneDecalTypeInfo = stonesPerDecal.Select(s => new StoneSpawnInfo(s.decalType, s.stoneCount)).ToArray();
    }

    /// <summary>
    /// Exact, case-sensitive match, or null when no kind has the name. CheckLocations relies on
    /// that null to catch unknown names.
    /// </summary>
    public ObjectKindData? Kind(string name) => objectKinds.Find(k => k.name == name);
}

/// <summary>Reads and checks the battlefield's file; a fault names the file and the field.</summary>
public static class BattlefieldContentLoader
{
    public static string FilePath => ContentManifest.PathOf("battlefield");

    /// <summary>
    /// Based on the application's own folder, so the result does not depend on the current working
    /// directory.
    /// </summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// FilePath is used twice: joined to the root to find the file, and alone as the short name
    /// that faults report.
    /// </summary>
    public static BattlefieldContent LoadFromFolder(string? contentRoot = null) =>
        Parse(ContentFile.ReadText(Path.Combine(contentRoot ?? DefaultRoot, FilePath), FilePath), FilePath);

    public static BattlefieldContent Parse(string json, string file)
    {
        var content = DefinitionReader.Parse<BattlefieldContent>(json, file);
        Check(content, file);
        return content;
    }

    /// <summary>
    /// Check does not stop itself after calling this, so whenever Report returns, the remaining
    /// checks still run and one entry can be reported for several fields.
    /// </summary>
    private static void Fail(string file, string field, string problem) => ContentFile.Report(new ContentFileException(file, field, problem));

    private static void Check(BattlefieldContent c, string file)
    {
        for (int i = 0; i < c.excludingKinds.Count; i++)
            if (c.excludingKinds[i] is WeaponOnTerrainType.None or WeaponOnTerrainType.Flame or WeaponOnTerrainType.Ice)
                Fail(file, $"excludingKinds[{i}]", $"{c.excludingKinds[i]} has no ground array");
        var crates = c.crates;
        if (crates.maxBoxCount < 0) Fail(file, "crates.maxBoxCount", "is negative");
        for (int i = 0; i < crates.boxDropRoundsNumbers.Length; i++)
            if (crates.boxDropRoundsNumbers[i] < 1) Fail(file, $"crates.boxDropRoundsNumbers[{i}]", "must be 1 or more");
        // The negated comparison also refuses NaN, for which every comparison is false; writing it
        // as "<= 0" would let NaN through. Positive infinity passes the comparison, hence the
        // separate IsFinite test.
        if (!(crates.fallingSpeed > 0f) || !float.IsFinite(crates.fallingSpeed)) Fail(file, "crates.fallingSpeed", "must be above 0");
        if (!(crates.explosionRadius >= 0f) || !float.IsFinite(crates.explosionRadius)) Fail(file, "crates.explosionRadius", "must be 0 or more");
        // Ordinal comparison matches the == used by Kind, so "Barrel" and "barrel" count as two
        // names in both places.
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < c.objectKinds.Count; i++)
        {
            var k = c.objectKinds[i];
            var field = $"objectKinds[{i}]";
            // Add returns false for a name already in the set, so the second of two equal names is
            // the one reported. A blank name is caught first and never enters the set.
            if (string.IsNullOrWhiteSpace(k.name) || !names.Add(k.name)) Fail(file, field + ".name", "must be a name not listed before");
            if (k.type == ObjectOnTerrainType.None) Fail(file, field + ".type", "None is no kind of object");
            // Holds in one direction only: an Animal must be one of these types, but a Prop or
            // Breakable of these types is not refused.
            if (k.role == ObjectRole.Animal && k.type is not (ObjectOnTerrainType.Pig_0 or ObjectOnTerrainType.Cow_0)) Fail(file, field + ".type", "an animal is Pig_0 or Cow_0");
            if (!(k.width > 0f) || !(k.height > 0f)) Fail(file, field + ".width", "needs a positive width and height");
            CheckColor(k.color, file, field + ".color");
            if (k.role == ObjectRole.Breakable && k.pieces < 1) Fail(file, field + ".pieces", "a breakable prop needs at least one piece");
            if (k.destroyProbability is < 0f or > 100f) Fail(file, field + ".destroyProbability", "is a percentage");
            if (!(k.explosionRadius >= 0f) || !(k.jumpRadius >= 0f)) Fail(file, field + ".explosionRadius", "radii must be 0 or more");
        }
        for (int i = 0; i < c.stoneKinds.Count; i++)
        {
            if (!(c.stoneKinds[i].radius > 0f)) Fail(file, $"stoneKinds[{i}].radius", "must be above 0");
            CheckColor(c.stoneKinds[i].color, file, $"stoneKinds[{i}].color");
        }
        // An empty list passes the loop above untouched, so it needs its own test.
        if (c.stoneKinds.Count == 0) Fail(file, "stoneKinds", "needs at least one stone");
        var roots = new HashSet<DecalType>();
        for (int i = 0; i < c.decalRoots.Count; i++)
        {
            var d = c.decalRoots[i];
            var field = $"decalRoots[{i}]";
            if (d.type == DecalType.None || !roots.Add(d.type)) Fail(file, field + ".type", "must be a decal kind not listed before");
            if (d.staticDecals < 0 || d.factureDecals < 0 || d.effects < 0) Fail(file, field, "counts of marks and effects must be 0 or more");
            // At least 1 here, while the round counts below may be 0.
            if (d.roundCountWithChangeAlpha < 1) Fail(file, field + ".roundCountWithChangeAlpha", "needs at least one fade step");
            if (d.roundCountWithoutChangeAlpha < 0 || d.factureDecalsRoundCountWithoutChangeAlpha < 0 || d.factureDecalsRoundCountWithChangeAlpha < 0 || d.effectRoundCount < 0)
                Fail(file, field, "round counts must be 0 or more");
            if (!(d.timeForChangingAlfa >= 0f) || !(d.factureDecalTimeForChangingAlpha >= 0f)) Fail(file, field + ".timeForChangingAlfa", "fade times must be 0 or more");
        }
        for (int i = 0; i < c.stonesPerDecal.Count; i++)
            if (c.stonesPerDecal[i].stoneCount < 0 || c.stonesPerDecal[i].decalType == DecalType.None) Fail(file, $"stonesPerDecal[{i}]", "needs a decal kind and a count of 0 or more");
    }

    private static void CheckColor(int[] color, string file, string field)
    {
        // The length is tested first, so a wrong-sized array is refused without looking at its
        // values.
        if (color.Length != 3 || color.Any(v => v is < 0 or > 255)) Fail(file, field, "needs [r, g, b] from 0 to 255");
    }

    /// <summary>
    /// Every prop and animal a location names must be a kind of this file, and a row of props names none or at least
    /// two (neighbours in a row are never of one kind, so a row of one kind is never laid).
    /// </summary>
    public static void CheckLocations(BattlefieldContent content, TerrainContent locations)
    {
        foreach (var location in locations.Locations)
        {
            // Faults found below belong to the location, so they carry its name rather than that
            // of the battlefield's file.
            string file = TerrainContentLoader.Folder + "/" + location.type;
            foreach (var (list, field) in new[] { (location.typesBigObjectsOnTerrain, "typesBigObjectsOnTerrain"), (location.typesSmallObjectsOnTerrain, "typesSmallObjectsOnTerrain") })
            {
                // An unknown name gives null, which fails the pattern just as an Animal does; Prop
                // and Breakable both pass.
                for (int i = 0; i < list.Count; i++)
                    if (content.Kind(list[i]) is not { role: not ObjectRole.Animal }) Fail(file, $"{field}[{i}]", $"'{list[i]}' is no prop of {FilePath}");
                if (list.Count == 1) Fail(file, field, "names one prop: a row needs none or at least two");
            }
            for (int i = 0; i < location.animals.Count; i++)
                if (content.Kind(location.animals[i].type) is not { role: ObjectRole.Animal }) Fail(file, $"animals[{i}].type", $"'{location.animals[i].type}' is no animal of {FilePath}");
        }
    }
}
