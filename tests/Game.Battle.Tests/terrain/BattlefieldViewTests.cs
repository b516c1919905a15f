/*
 * Drives a BattlefieldDebugSession through blasts, raises and changes of location, and checks that
 * its picture keeps up with the terrain. The session ties together the terrain, its manager and
 * the drawn layers, so each action is checked both in the ground height and in the layers'
 * vertices. The random generator is seeded before a session is built, which keeps the generated
 * ground the same from run to run.
 */
using System.Numerics;
using Game.Battle.Terrain;

namespace Game.Tests.Battle.Terrain;

[Collection("Terrain")]
public class BattlefieldViewTests
{
    [Fact]
    public void Debug_battlefield_cuts_raises_and_switches_locations()
    {
        TerrainRandom.Generator.Value = new Random(8);
        var session = new BattlefieldDebugSession(TerrainFixture.Shipped.Value);
        // The layers are looked up once and read again after each action, so the session has to
        // refill these same objects; replacing them would leave the later checks reading stale
        // ones.
        var layers = session.Picture.Layers.ToDictionary(l => l.name);
        Assert.All(new[] { "walls", "ground", "outline", "grass" }, n => Assert.True(layers[n].TriangleCount > 0, n));
        Assert.All(session.Picture.Backdrop, b => Assert.True(b.picture.TriangleCount > 0, b.picture.name));
        // Farthest first: the sky is drawn before every other backdrop layer.
        Assert.Equal("sky", session.Picture.Backdrop[0].picture.name);
        Assert.Equal(session.Terrain.StartTerrainPoints.Length + 4, layers["ground"].vertices.Count); // the ring and the bedrock under it
        Assert.Empty(layers["rims"].vertices);

        float x = 500f;
        // The height is sampled 200 units beside the centre of the blast. The blast is given a y
        // far above the ground and must cut the surface all the same.
        float before = session.Manager.GetTerrainPositionForCurrentXPosition(x + 200f).Y;
        session.Blast(new Vector2(x, 99999f));
        Assert.True(session.Manager.GetTerrainPositionForCurrentXPosition(x + 200f).Y < before);
        Assert.Single(session.Manager.bezierOutlinesCraters);
        Assert.Single(session.Terrain.decalsOnTerrain);
        Assert.True(layers["rims"].TriangleCount > 0);
        Assert.True(layers["decals"].TriangleCount > 0);
        // The ground layer follows the cut mesh.
        Assert.Equal(session.Terrain.Mesh.vertices[5].Y, layers["ground"].vertices[5].position.Y - session.Terrain.Position.Y, 3);

        // Raised at −4000, well away from the crater at 500, so the cut cannot affect the
        // comparison.
        float beforeRaise = session.Manager.GetTerrainPositionForCurrentXPosition(-4000f).Y;
        session.Raise(new Vector2(-4000f, 0f));
        Assert.True(session.Manager.GetTerrainPositionForCurrentXPosition(-4000f).Y > beforeRaise);

        var first = session.Terrain.Type;
        session.NextLocation();
        Assert.NotEqual(first, session.Terrain.Type);
        // A new location starts uncut: the old craters, and the rims drawn from them, must not
        // carry over.
        Assert.Empty(session.Manager.bezierOutlinesCraters);
        Assert.Empty(layers["rims"].vertices);
        Assert.Contains(session.Picture.Backdrop[0].picture.vertices, v => v.color == session.Terrain.Template.look.skyTop);
    }

    [Fact]
    public void Every_location_paints_its_own_colours()
    {
        TerrainRandom.Generator.Value = new Random(9);
        var session = new BattlefieldDebugSession(TerrainFixture.Shipped.Value);
        var grounds = new HashSet<TerrainColor>();
        for (int i = 0; i < TerrainFixture.Shipped.Value.Locations.Count; i++)
        {
            var ground = session.Picture.Layers.Single(l => l.name == "ground");
            // The colour is read before moving on, so the location the session starts with is
            // counted too. The set drops repeats, so its size equals the number of locations only
            // if no two share a ground colour.
            grounds.Add(ground.vertices[1].color);
            session.NextLocation();
        }
        Assert.Equal(TerrainFixture.Shipped.Value.Locations.Count, grounds.Count);
    }
}
