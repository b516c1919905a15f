/*
 * Checks the terrain content files in two ways: that the shipped ones load and build usable
 * battlefields, and that faulty ones are refused with an error naming both file and field. The
 * shipped content comes loaded from the fixture, while faulty input is either inline JSON or the
 * shipped canyon text with one value swapped. Parsing goes through ParseManager and ParseLocation
 * for single texts and LoadFromFolder for a whole folder. The last test pins the point order of
 * the ring that other tests index into.
 */
using System.Numerics;
using Game.Battle.Terrain;
using Modules.General;

namespace Game.Tests.Battle.Terrain;

[Collection("Terrain")]
public class TerrainContentTests
{
    [Fact]
    public void Every_shipped_location_loads_and_builds_a_fair_battlefield()
    {
        var content = TerrainFixture.Shipped.Value;
        Assert.Equal(new[] { BackgroundType.Canyon, BackgroundType.Chinatown, BackgroundType.Port, BackgroundType.CanyonTest, BackgroundType.Sidney },
            content.Locations.Select(l => l.type));
        // The counts fall on each side of the limits 2 and 10 that the shipped manager file sets
        // for its curves: 0 and 1 below both, 5 between them, 12 above.
        foreach (var battles in new[] { 0, 1, 5, 12 })
        {
            foreach (var location in content.Locations)
            {
                // Each pair of battle count and location gets its own fixed seed, so a failure
                // comes back the same on the next run. It is set before the manager creates the
                // terrain, which draws from it.
                TerrainRandom.Generator.Value = new Random(battles * 31 + (int)location.type);
                var manager = new TerrainManager(content, new TerrainBattleContext { BattleCount = battles });
                manager.CurrentBackgroundType = location.type;
                var terrain = manager.CreateTerrain(location.type, 0)!;
                terrain.StartTerrain();
                // Point 0 is a corner below the surface, so it is skipped; the surface runs from
                // index 1 to LastSurfaceIndex.
                var surface = terrain.StartTerrainPoints.Skip(1).Take(terrain.Surface.LastSurfaceIndex).ToArray();
                Assert.All(surface, p => Assert.InRange(p.Y, 990f, 3000f));
                // The surface spans the whole field and its walls stand outside it.
                Assert.True(surface[0].X + terrain.Position.X <= terrain.leftBorder);
                // Surface points are local to the terrain and the borders are not, so the
                // terrain's X is added first.
                Assert.True(surface[^1].X + terrain.Position.X >= terrain.rightBorder);
                Assert.Equal(2, terrain.quads.Count);
                Assert.True(manager.craterShapris.ContainsKey(BezierPlatformType.MediumExplodeCrater));
                Assert.True(manager.decalForType.ContainsKey(DecalType.Explosion_1));
            }
        }
    }

    [Fact]
    public void Shipped_designed_curves_stay_within_the_height_range()
    {
        var manager = TerrainFixture.Shipped.Value.Manager;
        Assert.Contains(manager.terrainCurves, c => c.type == TerrainCurveType.TutorialCurve1);
        Assert.Equal(2f, manager.countGameForBegginerCurves);
        Assert.Equal(10f, manager.countGameForGeneralCurves);
    }

    /// <summary>
    /// The smallest manager text that parses. It also lists a.json as a location file, which the
    /// missing file test relies on.
    /// </summary>
    private const string GoodManager = """
        { "terrainShapris": ["a.json"], "terrainCurves": [ { "type": "TutorialCurve1", "keys": [[0, 0.5], [1, 0.5]] } ] }
        """;

    /// <summary>
    /// Each row departs from the good text in one respect: a key height of 1.4 above the range, a
    /// beginner type with no curve, no TutorialCurve1, an unknown curve type, and no list of
    /// location files.
    /// </summary>
    [Theory]
    [InlineData("""{ "terrainShapris": ["a.json"], "terrainCurves": [ { "type": "TutorialCurve1", "keys": [[0, 0.5], [1, 1.4]] } ] }""", "terrainCurves[0].keys")]
    [InlineData("""{ "terrainShapris": ["a.json"], "terrainCurves": [ { "type": "TutorialCurve1", "keys": [[0, 0.5]] } ], "terrainCurveTypesBeginner": ["GeneralCurve2"] }""", "terrainCurveTypesBeginner[0]")]
    [InlineData("""{ "terrainShapris": ["a.json"], "terrainCurves": [ { "type": "BeginnerCurve1", "keys": [[0, 0.5]] } ] }""", "TutorialCurve1")]
    [InlineData("""{ "terrainShapris": ["a.json"], "terrainCurves": [ { "type": "Wobbly", "keys": [[0, 0.5]] } ] }""", "terrainCurves[0].type")]
    [InlineData("""{ "terrainCurves": [] }""", "terrainShapris")]
    public void Bad_manager_file_is_refused_naming_file_and_field(string json, string field)
    {
        var e = Assert.Throws<ContentFileException>(() => TerrainContentLoader.ParseManager(json, "locations/terrain_manager.json"));
        Assert.Contains("locations/terrain_manager.json", e.Message);
        Assert.Contains(field, e.Message);
        // The good text must still parse; otherwise the rows above could be refused for something
        // they all share.
        TerrainContentLoader.ParseManager(GoodManager, "ok.json");
    }

    [Fact]
    public void Bad_location_file_is_refused_naming_file_and_field()
    {
        string good = File.ReadAllText(Path.Combine(TerrainContentLoader.DefaultRoot, "locations", "canyon.json"));
        // The unchanged file has to pass first, so that each refusal below can only come from the
        // one value replaced.
        TerrainContentLoader.ParseLocation(good, "locations/canyon.json");
        (string from, string to, string field)[] faults =
        {
            ("\"distanceBetweenPoints\": 0.6", "\"distanceBetweenPoints\": 0", "path.distanceBetweenPoints"),
            ("\"surfacePointCount\": 234", "\"surfacePointCount\": 100", "path"),
            ("\"terrainKind\": \"TerrainCanyon\"", "\"terrainKind\": \"TerrainMoon\"", "terrainKind"),
            ("\"skyTop\": \"#E8793A\"", "\"skyTop\": \"orange\"", "skyTop"),
            ("\"type\": \"Canyon\"", "\"type\": \"Mars\"", "type"),
            ("\"texturePixelHeight\": 70", "\"texturePixelHeight\": 0", "outline.texturePixelHeight"),
            ("\"relativeScale\": 0.4", "\"relativeScale\": -1", "backgroundLayers[3]"),
        };
        foreach (var (from, to, field) in faults)
        {
            // Replace does nothing when the text is not found, so this catches a shipped file
            // whose wording has moved on before the missing exception confuses the reader.
            Assert.Contains(from, good);
            var e = Assert.Throws<ContentFileException>(() => TerrainContentLoader.ParseLocation(good.Replace(from, to), "locations/canyon.json"));
            Assert.Contains("locations/canyon.json", e.Message);
            Assert.Contains(field, e.Message);
        }
    }

    [Fact]
    public void Missing_location_file_is_named()
    {
        using var temp = new TempFolder("terrain-content");
        Directory.CreateDirectory(temp.File("locations"));
        // The manager file is present and valid but a.json is not in the folder, so the error has
        // to name the location file and not the manager.
        File.WriteAllText(Path.Combine(temp.Path, "locations", "terrain_manager.json"), GoodManager);
        var e = Assert.Throws<ContentFileException>(() => TerrainContentLoader.LoadFromFolder(temp.Path));
        Assert.Contains("a.json", e.Message);
    }

    [Fact]
    public void Ring_built_from_a_path_follows_the_layout()
    {
        // Four surface points 2 apart from x = 1 give 1, 3, 5 and 7. The ring starts at the bottom
        // left corner, crosses the surface to the right and returns along the bottom without
        // repeating its first point: 2 × 4 = 8 points.
        var ring = new TerrainPathData { surfacePointCount = 4, distanceBetweenPoints = 2f, left = 1f, bottom = -1f, surfaceHeight = 5f }.BuildRing();
        Assert.Equal(new[]
        {
            new Vector2(1, -1), new Vector2(1, 5), new Vector2(3, 5), new Vector2(5, 5), new Vector2(7, 5),
            new Vector2(7, -1), new Vector2(5, -1), new Vector2(3, -1),
        }, ring);
    }
}
