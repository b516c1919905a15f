/*
 * Builds terrain data in code, so that tests can run surfaces and a terrain manager without the
 * shipped content, which is loaded separately and only on demand. Small builders feed larger ones:
 * platforms go into a location, locations and flat curves into a content set, and that set with a
 * battle context into a manager. Surfaces take a shorter path, from a generated ring straight into
 * initialization. A nested recorder listens to the engine log for errors until it is disposed.
 */
using System.Numerics;
using Game.Battle.Terrain;

namespace Game.Tests.Battle.Terrain;

public static class TerrainFixture
{
    /// <summary>
    /// Loaded from the folder on first use of Value and then shared by every test in the process,
    /// so a change made to it by one test is seen by the others.
    /// </summary>
    public static readonly Lazy<TerrainContent> Shipped = new(() => TerrainContentLoader.LoadFromFolder());

    /// <summary>A ring whose surface points stand at the given x and heights, on a bottom at y = 0.</summary>
    public static Vector2[] Ring(float[] xs, float[] heights)
    {
        // Needs at least one x, and a height for each x; an empty array fails at the first corner.
        int h = xs.Length;
        int n = 2 * h;
        var ring = new Vector2[n];
        // The ring starts at the bottom left, climbs to the surface, runs along it and returns
        // along the bottom. With three x values the order is bottom x0, top x0, top x1, top x2,
        // bottom x2, bottom x1.
        ring[0] = new Vector2(xs[0], 0f);
        for (int j = 1; j <= h; j++)
        {
            ring[j] = new Vector2(xs[j - 1], heights[j - 1]);
            // Bottom points fill the array from its end backwards: with n = 6, j = 2 writes slot 5
            // and j = 3 writes slot 4. The first x is left out because slot 0 already holds its
            // bottom point.
            if (j >= 2) ring[n + 1 - j] = new Vector2(xs[j - 1], 0f);
        }
        return ring;
    }

    /// <summary>A surface with scale 1 (so the ring is taken as it stands) and points every <paramref name="spacing"/> units at one height.</summary>
    public static TerrainSurface FlatSurface(int surfacePoints, float spacing, float height)
    {
        var xs = Enumerable.Range(0, surfacePoints).Select(i => i * spacing).ToArray();
        var hs = Enumerable.Repeat(height, surfacePoints).ToArray();
        // Scale and spacing are set before Initialize receives the ring.
        var s = new TerrainSurface { terrainScale = 1f, distanceBetweenPoints = spacing };
        s.Initialize(Ring(xs, hs));
        return s;
    }

    public static BezierPlatformData Platform(BezierPlatformType type) => new()
    {
        platformType = type,
        textureName = "band",
        texturePixelHeight = 50,
        textureTopColor = new TerrainColor(200, 200, 50),
        textureBottomColor = new TerrainColor(50, 50, 10),
        stepPerPoint = 4,
        minGrassDistance = 60,
        maxGrassDistance = 120,
        grassItems = new() { new PlatformSpriteData { name = "tuft", width = 20, height = 30, color = new TerrainColor(90, 160, 40) } },
    };

    /// <summary>
    /// The borders follow the surface at 80 units a point: 60 points put the right border at 59 *
    /// 80 = 4720. Each call builds new objects, so a test can alter its location without touching
    /// another's.
    /// </summary>
    public static LocationData Location(BackgroundType type, int surfacePoints = 60, string kind = "TerrainCanyon", int quads = 2) => new()
    {
        type = type,
        terrainKind = kind,
        path = new TerrainPathData { surfacePointCount = surfacePoints, distanceBetweenPoints = 0.5f, surfaceHeight = 10f },
        terrainPosition = new Vector2(0f, 0f),
        cameraSettings = new LocationCameraSettings { vertical = default, horizontal = default },
        leftBorder = 0f,
        rightBorder = (surfacePoints - 1) * 80f,
        quads = Enumerable.Range(0, quads).Select(_ => new SideWallData { width = 400f, height = 3000f }).ToList(),
        outline = Platform(BezierPlatformType.Grass),
        craterOutlineShapris = new() { Platform(BezierPlatformType.MediumExplodeCrater) },
        decals = new()
        {
            new DecalData { type = DecalType.Explosion_1, radius = 100, color = new TerrainColor(0, 0, 0) },
            new DecalData { type = DecalType.Explosion_3, radius = 100, color = new TerrainColor(0, 0, 0) },
            new DecalData { type = DecalType.Fire_1, radius = 100, color = new TerrainColor(0, 0, 0) },
            new DecalData { type = DecalType.RailGun, radius = 100, color = new TerrainColor(0, 0, 0) },
        },
        look = new LocationLook
        {
            skyTop = new(1, 2, 3),
            skyBottom = new(1, 2, 3),
            farHills = new(1, 2, 3),
            groundTop = new(1, 2, 3),
            groundBottom = new(1, 2, 3),
            wall = new(1, 2, 3),
            wallEdge = new(1, 2, 3),
        },
    };

    /// <summary>
    /// Both keys hold the same value, so the ends of the curve cannot be told apart and the value
    /// alone identifies the curve.
    /// </summary>
    public static TerrainCurveData FlatCurve(TerrainCurveType type, float value) => new() { type = type, keys = new() { new[] { 0f, value }, new[] { 1f, value } } };

    /// <summary>
    /// Needs at least one location, since the first one sets the current background. Each battle
    /// stage gets a single curve with its own value (0.1 tutorial, 0.5 beginner, 0.9 general), so a
    /// result shows which list it came from.
    /// </summary>
    public static TerrainContent Content(params LocationData[] locations) => new(
        new TerrainManagerData
        {
            terrainShapris = locations.Select(l => l.type + ".json").ToList(),
            currentBackgroundType = locations[0].type,
            terrainCurves = new()
            {
                FlatCurve(TerrainCurveType.TutorialCurve1, 0.1f),
                FlatCurve(TerrainCurveType.BeginnerCurve1, 0.5f),
                FlatCurve(TerrainCurveType.GeneralCurve1, 0.9f),
            },
            terrainCurveTypesTutorial = new() { TerrainCurveType.TutorialCurve1 },
            terrainCurveTypesBeginner = new() { TerrainCurveType.BeginnerCurve1 },
            terrainCurveTypesGeneral = new() { TerrainCurveType.GeneralCurve1 },
            decalDistanceInfoStructs = new()
            {
                new DecalDistanceInfo { DecalType = DecalType.Explosion_1, DecalDistance = 200 },
                new DecalDistanceInfo { DecalType = DecalType.Explosion_3, DecalDistance = 200 },
                new DecalDistanceInfo { DecalType = DecalType.Fire_1, DecalDistance = 200 },
            },
            selfDestroyedWeaponOnTerrainTypes = new() { WeaponOnTerrainType.IceAndFlame },
        },
        locations);

    /// <summary>
    /// Without arguments the content holds one Canyon location. The context is returned too, so a
    /// test can reach the very object the manager was built with.
    /// </summary>
    public static (TerrainManager manager, TerrainBattleContext context) Manager(params LocationData[] locations)
    {
        var context = new TerrainBattleContext { BattleCount = 5 };
        var manager = new TerrainManager(Content(locations.Length == 0 ? new[] { Location(BackgroundType.Canyon) } : locations), context);
        return (manager, context);
    }

    /// <summary>Collects the engine log's errors while in use.</summary>
    public sealed class LogRecorder : IDisposable
    {
        public readonly List<string> Errors = new();
        /// <summary>
        /// Kept in a field because removal must pass the same delegate that was added.
        /// </summary>
        private readonly Action<Vantor.LogSeverity, string> sink;

        public LogRecorder()
        {
            // Messages of other severities are dropped; the lock keeps additions apart when
            // several threads log at once.
            sink = (sev, msg) => { if (sev == Vantor.LogSeverity.Error) lock (Errors) Errors.Add(msg); };
            Vantor.Log.AddSink(sink);
        }

        public void Dispose() => Vantor.Log.RemoveSink(sink);
    }
}
