/*
 * Builds sprite collections in memory and sprites that use them, so toolkit tests can compare
 * geometry with sizes they chose themselves. A collection goes into the sprite maker, which relies
 * on the toolkit test kit to set the fields before the component comes to life. The extent helpers
 * then reduce the resulting points to a bounding box.
 */
using System.Numerics;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.UI.Toolkit;

/// <summary>Small hand-made collections: quads of known sizes over known atlas regions.</summary>
internal static class SpriteKit
{
    public static mzwSpriteCollectionData Collection(params (string name, Vector2 size, FlipMode flip)[] sprites)
    {
        var material = new Material("kit");
        // All quads share one material and the same region corners, so they differ only in name,
        // size and flip. A sprite's id is its place in the argument list.
        var defs = sprites.Select((s, i) => mzwSpriteDefinition.Quad(s.name, s.size, new Vector2(0.5f, 0.5f),
            new Vector2(0.25f, 0.5f), new Vector2(0.75f, 1f), material, s.flip)).ToArray();
        return new mzwSpriteCollectionData
        {
            spriteCollectionName = "kit",
            needMaterialInstance = false,
            materials = new[] { material },
            spriteDefinitions = defs,
        };
    }

    public static mzwSpriteCollectionData Three() => Collection(
        ("a", new Vector2(100, 50), FlipMode.None),
        ("b", new Vector2(40, 40), FlipMode.None),
        ("c", new Vector2(10, 20), FlipMode.None));

    public static T Sprite<T>(mzwSpriteCollectionData collection, int id = 0, Action<T>? authored = null) where T : mzwBaseSprite, new() =>
        ToolkitTestKit.Make<T>(s =>
        {
            s.collection = collection;
            s._spriteId = id;
            // Runs after the collection and id are set, so a test's own setup can override both.
            authored?.Invoke(s);
        });

    public static (float minX, float maxX, float minY, float maxY) Extent(IEnumerable<Vector3> points)
    {
        // Copied to a list because the points are read four times; an empty sequence makes Min
        // throw.
        var list = points.ToList();
        return (list.Min(p => p.X), list.Max(p => p.X), list.Min(p => p.Y), list.Max(p => p.Y));
    }

    public static (float minX, float maxX, float minY, float maxY) Extent(IEnumerable<Vector2> points) =>
        Extent(points.Select(p => new Vector3(p, 0)));
}
