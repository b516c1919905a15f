/*
 * Holds the battlefield's content as plain data and loads it from JSON. LoadFromFolder reads the
 * manager's tables first, because they name the location files, then parses each location and
 * checks the references between the two. ParseManager and ParseLocation turn text into data
 * objects and send every problem through Fail to ContentFile.Report. At battle start TerrainBase
 * copies limits and borders from a LocationData, takes its ring from BuildRing and its grass
 * outline from Instantiate. Those consumers do little checking of their own, so a new field with a
 * limited range needs its check here.
 */
using System.Numerics;
using Modules.General;

namespace Game.Battle.Terrain;

/// <summary>The shape of a location's ground path in template units (it is scaled by the terrain scale at start).</summary>
public sealed class TerrainPathData
{
    /// <summary>Surface points n/2; the ring holds twice as many.</summary>
    public required int surfacePointCount { get; init; }
    /// <summary>
    /// Gap in x between neighbouring surface points. ParseLocation requires it to be above 0, so x
    /// rises strictly along the surface.
    /// </summary>
    public required float distanceBetweenPoints { get; init; }
    public float left { get; init; }
    public float bottom { get; init; }
    /// <summary>Height of the surface before a curve shapes it.</summary>
    public required float surfaceHeight { get; init; }

    /// <summary>The ring in template units: bottom-left corner, surface left to right, bottom right to left.</summary>
    public Vector2[] BuildRing()
    {
        // With 3 surface points, left 0, distance 1, bottom 0 and surfaceHeight 5, n is 6 and the
        // ring is (0,0), (0,5), (1,5), (2,5), (2,0), (1,0). The surface takes indices 1 to h and
        // the bottom takes 0 and h + 1 to n - 1.
        int h = surfacePointCount;
        int n = 2 * h;
        var ring = new Vector2[n];
        ring[0] = new Vector2(left, bottom);
        for (int j = 1; j <= h; j++)
        {
            float x = left + (j - 1) * distanceBetweenPoints;
            ring[j] = new Vector2(x, surfaceHeight);
            // The bottom point under surface index j sits at n + 1 - j, the same pairing
            // PhysicsTerrainCollider uses to build its columns, so the two must change together.
            // For j = 1 the formula gives n, past the end of the array; that corner is already
            // ring[0].
            if (j >= 2) ring[n + 1 - j] = new Vector2(x, bottom);
        }
        return ring;
    }
}

/// <summary>A decoration sprite of a band as the location file describes it.</summary>
public sealed class PlatformSpriteData
{
    public required string name { get; init; }
    public required float width { get; init; }
    public required float height { get; init; }
    public required TerrainColor color { get; init; }
}

/// <summary>A grass outline or crater rim template of a location.</summary>
public sealed class BezierPlatformData
{
    /// <summary>
    /// Acts as a key among the crater rims: ParseLocation reports two rims of one location with the
    /// same type.
    /// </summary>
    public required BezierPlatformType platformType { get; init; }
    public required string textureName { get; init; }
    /// <summary>Pixel height of the band texture: the band hangs Height × height = pixels × 0.01 × height units.</summary>
    public required int texturePixelHeight { get; init; }
    public required TerrainColor textureTopColor { get; init; }
    public required TerrainColor textureBottomColor { get; init; }
    public int stepPerPoint { get; init; } = 4;
    /// <summary>
    /// At the default of 100 the factor 0.01 cancels out, so a band hangs as many units as its
    /// texture has pixels: 48 pixels × 0.01 × 100 = 48 units.
    /// </summary>
    public float height { get; init; } = 100f;
    /// <summary>
    /// Spacing in field units. DrawOutline divides it by the field width to get a share of the
    /// outline: with borders -10400 and 10300 the width is 20700, so a distance of 207 becomes
    /// 0.01.
    /// </summary>
    public float minGrassDistance { get; init; }
    public float maxGrassDistance { get; init; }
    public float minGradientDistance { get; init; }
    public float maxGradientDistance { get; init; }
    public Vector2 itemsScale { get; init; } = Vector2.One;
    public Vector2 maxItemsScale { get; init; } = Vector2.One;
    public Vector2 gradientScale { get; init; } = Vector2.One;
    public Vector2 maxGradientScale { get; init; } = Vector2.One;
    public TerrainColor beginColor { get; init; } = new(255, 255, 255);
    public TerrainColor endColor { get; init; } = new(255, 255, 255);
    /// <summary>
    /// ParseLocation accepts 0 here and reports only a negative value.
    /// </summary>
    public float changeColorDuration { get; init; } = 1f;
    public List<PlatformSpriteData> grassItems { get; init; } = new();
    public List<PlatformSpriteData> gradientItems { get; init; } = new();

    // The band's sprite templates are immutable records: every band made from this template shares them.
    private PlatformSpriteTemplate[]? grassTemplates, gradientTemplates;
    /// <summary>
    /// Created by the first Instantiate call and reused by later ones, so changing the texture
    /// name, height or colours afterwards would not reach new bands.
    /// </summary>
    private PlatformTexture? texture;

    /// <summary>A fresh band made from this template.</summary>
    public BezierPlatform Instantiate(Random random)
    {
        // The scales are stored in two dimensions and widened with a z of 1, which leaves depth
        // unscaled. The random source comes from the caller; DrawOutline passes the terrain
        // manager's own, so the outline draws from the same sequence as the key frames and animal
        // counts.
        var p = new BezierPlatform
        {
            platformType = platformType,
            beginColor = beginColor,
            endColor = endColor,
            changeColorDuration = changeColorDuration,
            height = height,
            itemsScale = new Vector3(itemsScale, 1f),
            maxItemsScale = new Vector3(maxItemsScale, 1f),
            gradientScale = new Vector3(gradientScale, 1f),
            maxGradientScale = new Vector3(maxGradientScale, 1f),
            minGrassDistance = minGrassDistance,
            maxGrassDistance = maxGrassDistance,
            minGradientDistance = minGradientDistance,
            maxGradientDistance = maxGradientDistance,
            Random = random,
        };
        p.description.textureName = textureName;
        p.description.stepPerPoint = stepPerPoint;
        p.CurBezierPlatformType = platformType;
        p.textures.Add(texture ??= new PlatformTexture(textureName, 64, texturePixelHeight, textureTopColor, textureBottomColor));
        // AddRange fills the band's own list from the cached array, so a band can add or drop
        // entries without disturbing the template or other bands. The array is built once, so
        // later edits to the data list are not picked up.
        p.grassItems.AddRange(grassTemplates ??= SpriteTemplates(grassItems));
        p.gradientItems.AddRange(gradientTemplates ??= SpriteTemplates(gradientItems));
        return p;
    }

    /// <summary>
    /// ToArray runs the conversion at once. An empty list gives an empty array rather than null, so
    /// the ??= in Instantiate caches that result too.
    /// </summary>
    private static PlatformSpriteTemplate[] SpriteTemplates(List<PlatformSpriteData> items) =>
        items.Select(g => new PlatformSpriteTemplate(g.name, g.width, g.height, g.color)).ToArray();
}

/// <summary>The look of a decal kind at a location: a procedural scorch blot.</summary>
public sealed class DecalData
{
    /// <summary>
    /// Must not be None, and a location may list each type once; ParseLocation reports both cases.
    /// </summary>
    public required DecalType type { get; init; }
    public required float radius { get; init; }
    public required TerrainColor color { get; init; }
}

/// <summary>The colours a location is drawn with.</summary>
public sealed class LocationLook
{
    public required TerrainColor skyTop { get; init; }
    public required TerrainColor skyBottom { get; init; }
    public required TerrainColor farHills { get; init; }
    public required TerrainColor groundTop { get; init; }
    public required TerrainColor groundBottom { get; init; }
    public required TerrainColor wall { get; init; }
    public required TerrainColor wallEdge { get; init; }
    public TerrainColor sun { get; init; } = new(255, 240, 200);
}

/// <summary>A side wall standing outside a field border.</summary>
public sealed class SideWallData
{
    /// <summary>
    /// InitializeTerrain puts the wall's x at 100 + width / 2 beyond the border, so a wider wall
    /// moves outward instead of into the field. For a width of 400 and a left border of -10400, x
    /// is -10400 - 300 = -10700.
    /// </summary>
    public required float width { get; init; }
    public required float height { get; init; }
}

/// <summary>An animal spawn row.</summary>
public sealed class AnimalInfo
{
    public required string type { get; init; }
    public required int minSpawnCount { get; init; }
    public required int maxSpawnCount { get; init; }
}

/// <summary>
/// One location's terrain template: its ground path, generation style and limits, borders, side walls, grass
/// outline, crater rims, decals, props and colours. Read from the location files shipped with the game.
/// </summary>
public sealed class LocationData
{
    public required BackgroundType type { get; init; }
    /// <summary>The terrain variant that draws its generated key frames: TerrainCanyon, TerrainChina or TerrainPort.</summary>
    public required string terrainKind { get; init; }
    /// <summary>
    /// Stays in template units here. TerrainBase calls BuildRing on it in InitializeTerrain and
    /// copies its point distance to the surface in the constructor.
    /// </summary>
    public required TerrainPathData path { get; init; }
    /// <summary>
    /// Offset of the ground on the field. The ring's own coordinates exclude it, so comparing a
    /// ring point with a border or a generation limit means adding or subtracting it first.
    /// </summary>
    public Vector2 terrainPosition { get; init; }
    /// <summary>
    /// Even when true, the generated curve is used only once the battle count is above 1; counts of
    /// 0 and 1 take the designed curve from the manager's tables.
    /// </summary>
    public bool useGeneratedCurve { get; init; } = true;
    /// <summary>
    /// Battle counts below this use the Easy height limits, and this count and above use the Hard
    /// ones. With 10, battle count 9 is Easy and 10 is Hard.
    /// </summary>
    public int matchesCountForSwitchDifficulty { get; init; } = 10;
    public float minOffsetXEasy { get; init; } = 0.02f;
    public float maxOffsetXEasy { get; init; } = 0.08f;
    /// <summary>
    /// The four generation limits are world heights, so they include terrainPosition.Y.
    /// ParseLocation subtracts it before comparing them with the ground's own range.
    /// </summary>
    public float topLimitGenerateEasy { get; init; } = 2000f;
    public float bottomLimitGenerateEasy { get; init; } = 1200f;
    public float topLimitGenerateHard { get; init; } = 3000f;
    public float bottomLimitGenerateHard { get; init; } = 1200f;
    public float terrainCurveSegmengDegreesAngle { get; init; } = 45f;
    public float groundSpriteScale { get; init; } = 33f;
    public float leftWeaponBorder { get; init; } = -8300f;
    public float rightWeaponBorder { get; init; } = 8300f;
    /// <summary>
    /// The surface must reach from leftBorder to rightBorder or beyond, so widening the field may
    /// also need more surface points or a larger gap in the path.
    /// </summary>
    public float leftBorder { get; init; } = -10400f;
    public float rightBorder { get; init; } = 10300f;
    public float leftTankSpawnBorder { get; init; } = -10400f;
    public float rightTankSpawnBorder { get; init; } = 10300f;
    /// <summary>
    /// Order matters: the first entry stands outside the left border and later entries outside the
    /// right one. An empty list gives a field without side walls.
    /// </summary>
    public List<SideWallData> quads { get; init; } = new();
    public required BezierPlatformData outline { get; init; }
    public List<BezierPlatformData> craterOutlineShapris { get; init; } = new();
    public List<DecalData> decals { get; init; } = new();
    public required LocationLook look { get; init; }
    /// <summary>The backdrop's layers, far to near.</summary>
    public List<BackgroundLayerData> backgroundLayers { get; init; } = new();
    public float objectSpawnPositionY { get; init; }
    public float objectSpawnPositionZ { get; init; }
    public int stonesCountOnStart { get; init; }
    public List<string> typesBigObjectsOnTerrain { get; init; } = new();
    public float minDistanceFromBigObjects { get; init; }
    public float maxDistanceFromBigObjects { get; init; }
    public List<string> typesSmallObjectsOnTerrain { get; init; } = new();
    public float minDistanceFromSmallObjects { get; init; }
    public float maxDistanceFromSmallObjects { get; init; }
    public List<AnimalInfo> animals { get; init; } = new();

    /// <summary>The battle camera's limits on this location, per screen orientation.</summary>
    public required LocationCameraSettings cameraSettings { get; init; }
}

/// <summary>A location's two camera settings.</summary>
public sealed class LocationCameraSettings
{
    public required Game.Battle.Units.LevelCameraSettings vertical { get; init; }
    public required Game.Battle.Units.LevelCameraSettings horizontal { get; init; }
}

/// <summary>A designed landscape curve as written in the manager's file: keys of [time, value, inTangent, outTangent].</summary>
public sealed class TerrainCurveData
{
    /// <summary>
    /// Identifies the curve. The stage lists refer to curves by this value, so it has to be unique
    /// within terrainCurves.
    /// </summary>
    public required TerrainCurveType type { get; init; }
    public Vector2 leftTankPosition { get; init; }
    public Vector2 rightTankPosition { get; init; }
    public required List<float[]> keys { get; init; }

    /// <summary>
    /// Builds a new curve on each call. ParseManager calls it as well, to sample the finished shape
    /// while checking the file.
    /// </summary>
    public TerrainCurve ToCurve() => new(leftTankPosition, rightTankPosition, type,
        Modules.General.CurveKeys.ToCurve(keys));
}

/// <summary>Minimum spacing between two decals of one family.</summary>
public sealed class DecalDistanceInfo
{
    public required DecalType DecalType { get; init; }
    public required float DecalDistance { get; init; }
}

/// <summary>The terrain manager's tables: location order, designed curves and their stages, decal spacing, effect rules.</summary>
public sealed class TerrainManagerData
{
    /// <summary>Location files, in the order of the manager's terrain templates.</summary>
    public required List<string> terrainShapris { get; init; }
    /// <summary>
    /// Needs a loaded location of this type even when shouldRandomBackgroundType is true, because
    /// CheckReferences does not look at that flag.
    /// </summary>
    public BackgroundType currentBackgroundType { get; init; } = BackgroundType.Canyon;
    public bool shouldRandomBackgroundType { get; init; } = true;
    public required List<TerrainCurveData> terrainCurves { get; init; }
    /// <summary>
    /// The three stage lists may be empty, but each curve they name must be defined in
    /// terrainCurves.
    /// </summary>
    public List<TerrainCurveType> terrainCurveTypesTutorial { get; init; } = new();
    public List<TerrainCurveType> terrainCurveTypesBeginner { get; init; } = new();
    public List<TerrainCurveType> terrainCurveTypesGeneral { get; init; } = new();
    public float countGameForBegginerCurves { get; init; } = 2f;
    public float countGameForGeneralCurves { get; init; } = 10f;
    public List<DecalDistanceInfo> decalDistanceInfoStructs { get; init; } = new();
    public float minEffectDistance { get; init; } = 150f;
    public List<WeaponOnTerrainType> selfDestroyedWeaponOnTerrainTypes { get; init; } = new();
}

/// <summary>Everything the battlefield reads from its content folder, checked at load.</summary>
public sealed record TerrainContent(TerrainManagerData Manager, IReadOnlyList<LocationData> Locations);

/// <summary>
/// Reads the battlefield's content files (content/locations/): the manager's tables and one file per location,
/// rejecting a missing reference or an impossible value with a message naming the file and field.
/// </summary>
public static class TerrainContentLoader
{
    public static string Folder => ContentManifest.PathOf("locations");
    public static string ManagerFile => ContentManifest.PathWithin("terrain manager");

    /// <summary>The content folder shipped next to the game's binaries.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// A null root means the content folder beside the binaries. The manager must be parsed first
    /// because its terrainShapris list decides which files are read and in what order. Reported
    /// paths are relative to the content root, such as the folder name, a slash and the file name,
    /// not the full disk path.
    /// </summary>
    public static TerrainContent LoadFromFolder(string? contentRoot = null)
    {
        string folder = Path.Combine(contentRoot ?? DefaultRoot, Folder);
        string managerPath = Path.Combine(folder, ManagerFile);
        var manager = ParseManager(ContentFile.ReadText(managerPath, $"{Folder}/{ManagerFile}"), $"{Folder}/{ManagerFile}");
        var locations = new List<LocationData>();
        for (int i = 0; i < manager.terrainShapris.Count; i++)
        {
            string name = manager.terrainShapris[i];
            string path = Path.Combine(folder, name);
            // Checked here so that the message points at the manager entry holding the wrong name,
            // for example terrainShapris[2], rather than at a file that is not there. The continue
            // skips the entry when Report returns.
            if (!File.Exists(path))
            {
                ContentFile.Report(new ContentFileException($"{Folder}/{ManagerFile}", $"terrainShapris[{i}]", $"names '{name}', which does not exist"));
                continue;
            }
            // Add runs only after ParseLocation has returned, so a location whose parsing throws
            // never enters the list.
            ContentFile.Part(() => locations.Add(ParseLocation(ContentFile.ReadText(path, $"{Folder}/{name}"), $"{Folder}/{name}")));
        }
        var content = new TerrainContent(manager, locations);
        // Has to come after the loop, since it compares the manager's choice with the locations
        // that were loaded.
        CheckReferences(content, $"{Folder}/{ManagerFile}");
        return content;
    }

    public static TerrainManagerData ParseManager(string json, string file)
    {
        var data = Deserialize<TerrainManagerData>(json, file);
        if (data.terrainShapris.Count == 0) Fail(file, "terrainShapris", "lists no location");
        if (data.minEffectDistance < 0) Fail(file, "minEffectDistance", "is negative");
        if (data.countGameForBegginerCurves < 0 || data.countGameForGeneralCurves < 0) Fail(file, "countGameForBegginerCurves", "battle counts cannot be negative");
        // Serves two checks: Add returns false for a repeated curve type, and the finished set
        // then tells which names the stage lists may use. The stage checks must therefore stay
        // below this loop.
        var seen = new HashSet<TerrainCurveType>();
        for (int i = 0; i < data.terrainCurves.Count; i++)
        {
            var c = data.terrainCurves[i];
            string field = $"terrainCurves[{i}]";
            if (!seen.Add(c.type)) Fail(file, field + ".type", $"{c.type} is listed twice");
            // Problem gives null for good keys, and the pattern then does not match. Otherwise k
            // is the index of the bad key, or negative when the list as a whole is at fault: k = 2
            // on the first curve is reported as terrainCurves[0].keys[2].
            if (Modules.General.CurveKeys.Problem(c.keys) is var (k, problem)) Fail(file, k < 0 ? field + ".keys" : $"{field}.keys[{k}]", problem);
            // A designed curve is a fraction of the height range: outside [0, 1] the ground would leave its limits.
            var curve = c.ToCurve().AnimationCurve;
            // Tangents can push a curve past its keys, so checking key values alone would miss an
            // overshoot between them. The loop takes 401 samples from time 0 to 1 in steps of
            // 0.0025; s = 100 tests time 0.25.
            for (int s = 0; s <= 400; s++)
            {
                float v = curve.Evaluate(s / 400f);
                if (v < 0f || v > 1f) Fail(file, field + ".keys", $"the curve reaches {v:0.###} at time {s / 400f:0.###}, outside [0, 1]");
            }
        }
        // Each list is paired with its field name so that one loop can report the exact entry,
        // such as terrainCurveTypesGeneral[3].
        foreach (var (list, name) in new[] { (data.terrainCurveTypesTutorial, "terrainCurveTypesTutorial"), (data.terrainCurveTypesBeginner, "terrainCurveTypesBeginner"), (data.terrainCurveTypesGeneral, "terrainCurveTypesGeneral") })
        {
            for (int i = 0; i < list.Count; i++)
                if (!seen.Contains(list[i])) Fail(file, $"{name}[{i}]", $"names the curve {list[i]}, which terrainCurves does not define");
        }
        if (!seen.Contains(TerrainCurveType.TutorialCurve1)) Fail(file, "terrainCurves", "must define TutorialCurve1, the curve of an empty stage list");
        for (int i = 0; i < data.decalDistanceInfoStructs.Count; i++)
            if (!float.IsFinite(data.decalDistanceInfoStructs[i].DecalDistance)) Fail(file, $"decalDistanceInfoStructs[{i}].DecalDistance", "is not a number");
        return data;
    }

    public static LocationData ParseLocation(string json, string file)
    {
        var d = Deserialize<LocationData>(json, file);
        if (d.type == BackgroundType.None) Fail(file, "type", "None is not a location");
        // TerrainBase.Create turns any kind it does not know into a canyon, so a misspelt name
        // would otherwise go unnoticed. A new variant has to be added both here and there.
        if (d.terrainKind is not ("TerrainCanyon" or "TerrainChina" or "TerrainPort")) Fail(file, "terrainKind", $"'{d.terrainKind}' is not TerrainCanyon, TerrainChina or TerrainPort");
        // Problem returns null when the settings are fine; a non-null text is bound to the
        // variable and becomes the message.
        if (d.cameraSettings.vertical.Problem() is { } vertical) Fail(file, "cameraSettings.vertical", vertical);
        if (d.cameraSettings.horizontal.Problem() is { } horizontal) Fail(file, "cameraSettings.horizontal", horizontal);
        if (d.path.surfacePointCount < 3) Fail(file, "path.surfacePointCount", "needs at least 3 surface points");
        // Written as a negated comparison so that NaN is reported too: NaN > 0 is false, while a
        // plain "<= 0" test would let it through.
        if (!(d.path.distanceBetweenPoints > 0)) Fail(file, "path.distanceBetweenPoints", "must be above 0");
        if (!(d.minOffsetXEasy > 0) || d.maxOffsetXEasy < d.minOffsetXEasy) Fail(file, "minOffsetXEasy", "needs 0 < minOffsetXEasy ≤ maxOffsetXEasy");
        if (d.bottomLimitGenerateEasy >= d.topLimitGenerateEasy) Fail(file, "bottomLimitGenerateEasy", "must lie below topLimitGenerateEasy");
        if (d.bottomLimitGenerateHard >= d.topLimitGenerateHard) Fail(file, "bottomLimitGenerateHard", "must lie below topLimitGenerateHard");
        // Each pair is already tested for bottom below top, so comparing the bottoms with 990 and
        // the tops with 3000 bounds both ranges. The limits apply in the ground's own space: with
        // terrainPosition.Y at -100, a top of 3000 becomes 3100 and is reported.
        if (d.bottomLimitGenerateEasy - d.terrainPosition.Y < 990f || d.topLimitGenerateHard - d.terrainPosition.Y > 3000f || d.topLimitGenerateEasy - d.terrainPosition.Y > 3000f || d.bottomLimitGenerateHard - d.terrainPosition.Y < 990f)
            Fail(file, "topLimitGenerateHard", "generated heights must stay within the ground's limits [990, 3000]");
        if (!(d.groundSpriteScale > 0)) Fail(file, "groundSpriteScale", "must be above 0");
        if (d.leftBorder >= d.rightBorder) Fail(file, "leftBorder", "must lie left of rightBorder");
        if (d.leftWeaponBorder >= d.rightWeaponBorder) Fail(file, "leftWeaponBorder", "must lie left of rightWeaponBorder");
        // The factor 160 brings the path's template units to field units, and h points span h - 1
        // gaps. With left -66, 133 points, distance 1 and position 0, the surface runs from -10560
        // to -10560 + 132 × 160 = 10560, which covers the default field of -10400 to 10300.
        float surfaceLeft = d.terrainPosition.X + d.path.left * 160f;
        float surfaceRight = surfaceLeft + (d.path.surfacePointCount - 1) * d.path.distanceBetweenPoints * 160f;
        if (surfaceLeft > d.leftBorder || surfaceRight < d.rightBorder) Fail(file, "path", $"the surface [{surfaceLeft}, {surfaceRight}] must cover the field [{d.leftBorder}, {d.rightBorder}]");
        for (int i = 0; i < d.quads.Count; i++)
            if (!(d.quads[i].width > 0) || !(d.quads[i].height > 0)) Fail(file, $"quads[{i}]", "needs a positive width and height");
        CheckPlatform(d.outline, file, "outline");
        // Holds the rims only, so the outline may have the same platform type as one of them.
        var rimTypes = new HashSet<BezierPlatformType>();
        for (int i = 0; i < d.craterOutlineShapris.Count; i++)
        {
            CheckPlatform(d.craterOutlineShapris[i], file, $"craterOutlineShapris[{i}]");
            if (!rimTypes.Add(d.craterOutlineShapris[i].platformType)) Fail(file, $"craterOutlineShapris[{i}].platformType", "is listed twice");
        }
        var decalTypes = new HashSet<DecalType>();
        for (int i = 0; i < d.decals.Count; i++)
        {
            if (d.decals[i].type == DecalType.None) Fail(file, $"decals[{i}].type", "None leaves no decal");
            if (!(d.decals[i].radius > 0)) Fail(file, $"decals[{i}].radius", "must be above 0");
            if (!decalTypes.Add(d.decals[i].type)) Fail(file, $"decals[{i}].type", "is listed twice");
        }
        if (d.backgroundLayers.Count == 0) Fail(file, "backgroundLayers", "lists no layer");
        for (int i = 0; i < d.backgroundLayers.Count; i++)
            if (d.backgroundLayers[i].Problem() is { } layer) Fail(file, $"backgroundLayers[{i}]", layer);
        // Equal counts are valid, and so is 0 for both, which spawns none of that animal.
        for (int i = 0; i < d.animals.Count; i++)
            if (d.animals[i].minSpawnCount < 0 || d.animals[i].maxSpawnCount < d.animals[i].minSpawnCount) Fail(file, $"animals[{i}]", "needs 0 ≤ minSpawnCount ≤ maxSpawnCount");
        return d;
    }

    /// <summary>
    /// Shared by the outline and the crater rims. The field argument is the path to the band, such
    /// as craterOutlineShapris[1], and is put before the name of the failing member.
    /// </summary>
    private static void CheckPlatform(BezierPlatformData p, string file, string field)
    {
        if (string.IsNullOrWhiteSpace(p.textureName)) Fail(file, field + ".textureName", "is empty");
        if (p.texturePixelHeight <= 0) Fail(file, field + ".texturePixelHeight", "must be above 0");
        if (p.stepPerPoint <= 0) Fail(file, field + ".stepPerPoint", "must be above 0");
        if (p.minGrassDistance < 0 || p.maxGrassDistance < p.minGrassDistance) Fail(file, field + ".minGrassDistance", "needs 0 ≤ minGrassDistance ≤ maxGrassDistance");
        if (p.minGradientDistance < 0 || p.maxGradientDistance < p.minGradientDistance) Fail(file, field + ".minGradientDistance", "needs 0 ≤ minGradientDistance ≤ maxGradientDistance");
        if (p.changeColorDuration < 0) Fail(file, field + ".changeColorDuration", "is negative");
    }

    /// <summary>
    /// Works on the locations that were loaded, so a location file that is missing counts as absent
    /// here as well.
    /// </summary>
    private static void CheckReferences(TerrainContent content, string file)
    {
        var types = new HashSet<BackgroundType>(content.Locations.Select(l => l.type));
        if (!types.Contains(content.Manager.currentBackgroundType))
            Fail(file, "currentBackgroundType", $"{content.Manager.currentBackgroundType} has no location file");
    }

    private static T Deserialize<T>(string json, string file) => (T)DefinitionReader.Parse(typeof(T), json, file);

    /// <summary>
    /// Does not throw by itself: whether the calling check goes on to the next one depends on what
    /// Report does.
    /// </summary>
    private static void Fail(string file, string field, string problem) => ContentFile.Report(new ContentFileException(file, $"field '{field}'", problem));
}
