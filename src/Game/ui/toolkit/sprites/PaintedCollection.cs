using Modules.General;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>
/// A sprite collection painted by the procedural kit, whose painting and packing start-up may begin on a worker
/// thread and whose first use makes the collection over what was packed (its material is made on the main
/// thread; the upload happens at first draw). A second start reads the painted images from the disk cache when its painting
/// method is static; the images are the same either way.
/// </summary>
public sealed class PaintedCollection
{
    private readonly string name;
    private readonly bool premultiplied;
    private readonly Preloaded<SpriteAtlas> painting;

    public PaintedCollection(string name, Action<SpriteAtlasBuilder> paint, bool premultiplied = false)
    {
        this.name = name;
        this.premultiplied = premultiplied;
        painting = new Preloaded<SpriteAtlas>(() => PaintedAtlases.PaintOrRead(name, paint, () =>
        {
            var builder = new SpriteAtlasBuilder(name);
            paint(builder);
            return builder;
        }).Build());
    }

    /// <summary>Begins painting (or reading the cache) and packing on a worker thread.</summary>
    public void Start() => painting.Start();

    /// <summary>The collection, from what was begun or painted then and there; each call makes a new one.</summary>
    public mzwSpriteCollectionData Take() => mzwSpriteCollectionData.Packed(name, painting.Take(), premultiplied);
}
