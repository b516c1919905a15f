/*
 * Checks that battlefield content agrees with the terrain locations and that faulty content is
 * reported by field. The shipped content and locations are loaded and cross-checked by
 * CheckLocations, while Parse is given small JSON texts with one fault each. ContentFile.Gather
 * runs the check and hands back the faults as a collection, so a test can demand none or exactly
 * one.
 */
using Game.Battle.Terrain;
using Modules.General;

namespace Game.Tests.Battle.Terrain;

public sealed class BattlefieldContentTests
{
    [Fact]
    public void The_shipped_battlefield_names_every_prop_and_animal_the_locations_use()
    {
        var content = BattlefieldContentLoader.LoadFromFolder();
        Assert.NotEmpty(content.crates.boxDropRoundsNumbers);
        Assert.Empty(ContentFile.Gather(() => BattlefieldContentLoader.CheckLocations(content, TerrainFixture.Shipped.Value)));
        Assert.Contains(content.objectKinds, k => k.type == ObjectOnTerrainType.Pig_0);
        Assert.Contains(content.objectKinds, k => k.type == ObjectOnTerrainType.Cow_0);
    }

    [Fact]
    public void A_location_whose_row_of_props_names_one_kind_is_refused_at_load()
    {
        var content = BattlefieldContentLoader.LoadFromFolder();
        var shipped = TerrainFixture.Shipped.Value;
        var l = shipped.Locations[0];
        // Copies a shipped location in all but its props, so the single kind in the row is what
        // the check has to object to. The kind is taken from the loaded content and is no animal,
        // so its name is a known one.
        var oneProp = new LocationData
        {
            type = l.type,
            terrainKind = l.terrainKind,
            path = l.path,
            outline = l.outline,
            look = l.look,
            cameraSettings = l.cameraSettings,
            typesBigObjectsOnTerrain = [content.objectKinds.First(k => k.role != ObjectRole.Animal).name],
        };
        // The with expression makes a copy, which leaves the shared fixture's list of locations as
        // it was for other tests.
        var fault = Assert.Single(ContentFile.Gather(() => BattlefieldContentLoader.CheckLocations(content, shipped with { Locations = [oneProp] })));
        Assert.Equal("typesBigObjectsOnTerrain", fault.Field);
    }

    /// <summary>
    /// The second value is the path of the field at fault, with an index for an entry of a list.
    /// The last case is a key that differs from the accepted "crates" by one letter: it must be
    /// reported, not ignored.
    /// </summary>
    [Theory]
    [InlineData("""{ "crates": { "fallingSpeed": 0 }, "stoneKinds": [{ "name": "s" }] }""", "crates.fallingSpeed")]
    [InlineData("""{ "excludingKinds": ["Flame"], "stoneKinds": [{ "name": "s" }] }""", "excludingKinds[0]")]
    [InlineData("""{ "objectKinds": [{ "name": "ox", "type": "Tree_0", "role": "Animal" }], "stoneKinds": [{ "name": "s" }] }""", "objectKinds[0].type")]
    [InlineData("""{ "stoneKinds": [{ "name": "s" }], "crate": {} }""", "crate")]
    public void A_fault_names_the_file_and_the_field(string json, string field)
    {
        var fault = Assert.Single(ContentFile.Gather(() => BattlefieldContentLoader.Parse(json, "battlefield.json")));
        Assert.Equal("battlefield.json", fault.FileName);
        Assert.Equal(field, fault.Field);
    }
}
