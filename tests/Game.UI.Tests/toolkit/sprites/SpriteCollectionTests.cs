/*
 * Covers sprite collections whose atlases are painted by code: their names, borders, pixels, disk
 * cache, worker painting, release and events, and also a sprite made straight from a texture.
 * ToolkitSprites keeps its collections in static state, so the tests that compare paintings call
 * Forget before each round to force a new one. Hash reduces a collection to a string, which lets
 * results from different routes be compared for equality. Tests that change the cache folder, the
 * build kind or static events put them back in a finally block.
 */
using System.Numerics;
using Game.Tests.Framework.Util;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Tests.UI.Toolkit;

[Collection(GlobalStateCollection.Name)]
public class SpriteCollectionTests : EngineTest
{
    [Fact]
    public void Painted_collections_hold_the_interface_sprites_and_register_their_borders()
    {
        var common = ToolkitSprites.Common;
        var icons = ToolkitSprites.Icons;
        foreach (var name in new[] { "btn_green", "btn_yellow_off", "pad_with_arrow", "pad_header_popup_orange", "stroke_no_arrow", "bar_bg", "bar_fill_green", "radial_fill" })
            Assert.True(common.GetSpriteIdByName(name) >= 0, name);
        foreach (var name in new[] { "coin_stroke", "gem_icon", "chest_gold_lock", "card_pack_ad_top", "medal_bronze_2", "icon_tank_big_tournament_stroke" })
            Assert.True(icons.GetSpriteIdByName(name) >= 0, name);
        Assert.Equal(-1, common.GetSpriteIdByName("nothing"));

        var def = common.GetSpriteDefinition("btn_green")!;
        var texture = def.materialInst!.MainTexture!;
        // The button's middle is painted and opaque; its texture is the atlas made at first use.
        var (uMin, uMax, vMin, vMax) = def.UvExtent;
        // Samples the middle of the region. Texture coordinates run upwards while pixel rows run
        // downwards, hence the 1 - v for the row.
        var px = (int)((uMin + uMax) / 2 * texture.Width);
        var py = (int)((1 - (vMin + vMax) / 2) * texture.Height);
        Assert.Equal(255, texture.GetPixel(px, py).a);
        Assert.Equal(0.4f, mzwSliceBordersCollector.Instance.GetBordersForID("btn_green").borderLeft);
        // An id with no stored borders gets 0.5 rather than an exception, so 0.4 above proves that
        // btn_green was registered.
        Assert.Equal(0.5f, mzwSliceBordersCollector.Instance.GetBordersForID("not stored").borderTop);
    }

    /// <summary>
    /// Combines the pixel digest with the image size and the sprite names in order, so a moved or
    /// renamed sprite shows up even if the pixels agree.
    /// </summary>
    private static string Hash(mzwSpriteCollectionData c)
    {
        var image = c.paintedTextures![0]();
        return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(image.Pixels)))
            + $" {image.Width}x{image.Height} " + string.Join(",", c.spriteDefinitions!.Select(d => d.name));
    }

    [Fact]
    public void Collections_read_from_the_disk_cache_are_the_very_images_painted_without_it()
    {
        var before = DiskCache.Folder;
        using var folder = new TempFolder("painted-cache-tests");
        try
        {
            // With no folder set the disk cache is out of use, which makes this round the
            // reference for the two below.
            DiskCache.Folder = null;
            ToolkitSprites.Forget();
            var uncached = (Hash(ToolkitSprites.Common), Hash(ToolkitSprites.Icons));
            DiskCache.Folder = folder.Path;
            var hashes = new List<(string, string)>();
            // Painted and stored, then read back on workers as a second start does.
            for (var start = 0; start < 2; start++)
            {
                ToolkitSprites.Forget();
                ToolkitSprites.PreloadPainting();
                hashes.Add((Hash(ToolkitSprites.Common), Hash(ToolkitSprites.Icons)));
            }
            // One file per collection after two rounds: the second start found the stored entries
            // and added none under other keys.
            Assert.Equal(2, Directory.GetFiles(Path.Combine(folder.Path, PaintedAtlases.CacheKind)).Length);
            Assert.All(hashes, h => Assert.Equal(uncached, h));
            // The borders must be registered on the cached route too, where the atlas is read back
            // instead of painted.
            Assert.Equal(0.4f, mzwSliceBordersCollector.Instance.GetBordersForID("btn_green").borderLeft);
        }
        finally
        {
            // The folder is restored first and the collections dropped after it, so later tests
            // build theirs under the old setting.
            DiskCache.Folder = before;
            ToolkitSprites.Forget();
        }
    }

    [Fact]
    public void Collections_painted_on_worker_threads_are_the_very_images_painted_here()
    {
        // Without this, collections left by an earlier test would be hashed instead of ones
        // painted on this thread.
        ToolkitSprites.Forget();
        var here = (Hash(ToolkitSprites.Common), Hash(ToolkitSprites.Icons));
        ToolkitSprites.Forget();
        ToolkitSprites.PreloadPainting();
        var workers = (Hash(ToolkitSprites.Common), Hash(ToolkitSprites.Icons));
        Assert.Equal(here, workers);
        Assert.Equal(0.4f, mzwSliceBordersCollector.Instance.GetBordersForID("btn_green").borderLeft);
    }

    [Fact]
    public void Released_textures_come_back_on_next_use_and_debug_events_fire_only_in_debug_builds()
    {
        var seen = new List<string>();
        Action<mzwSpriteCollectionData> init = c => seen.Add("init " + c.spriteCollectionName);
        Action<mzwSpriteCollectionData> reset = c => seen.Add("reset " + c.spriteCollectionName);
        mzwSpriteCollectionData.OnSpriteCollectionInitialize += init;
        mzwSpriteCollectionData.OnSpriteCollectionReset += reset;
        // The presentation services hear of the same changes through their own notices.
        Action<ISpriteCollectionData?> heard = c => seen.Add("heard " + c!.spriteCollectionName + " " + c.retainCount);
        SpriteCollectionEvents.OnSpriteCollectionInitialize += heard;
        try
        {
            var painted = mzwSpriteCollectionData.Painted("probe", b => b.Add("dot", new RgbaImage(4, 4, Color32.White)));
            // Reading inst is what initialises the collection and makes its textures; the value
            // itself is not needed.
            _ = painted.inst;
            painted.ResetPlatformData();
            // Neither the initialisation nor the reset raised an event, as the build is not yet a
            // debug one.
            Assert.Empty(seen);
            Assert.Empty(painted.textureInsts);

            BuildInfo.UseDebugBuild();
            // Reading inst after a reset builds the texture again, this time with the events on.
            var again = painted.inst;
            Assert.Single(again.textureInsts);
            painted.ResetPlatformData();
            // The order is part of the check: the collection's own event comes before the notice
            // in SpriteCollectionEvents, and no sprite uses the collection, so its retain count is
            // 0.
            Assert.Equal(new[] { "init probe", "heard probe 0", "reset probe" }, seen);
        }
        finally
        {
            BuildInfo.ResetForTests();
            mzwSpriteCollectionData.OnSpriteCollectionInitialize -= init;
            mzwSpriteCollectionData.OnSpriteCollectionReset -= reset;
            SpriteCollectionEvents.OnSpriteCollectionInitialize -= heard;
        }
    }

    [Fact]
    public void A_sprite_made_from_a_texture_shows_the_whole_region()
    {
        var texture = new Texture(64, 32, "photo");
        // The anchor (32, 16) is the middle of the 64 × 32 region, so the mesh reaches 32 and 16
        // to either side of the object.
        var sprite = mzwSprite.CreateFromTexture(texture, Vector2.Zero, new Rect(0, 0, 64, 32), new Vector2(32, 16))!;
        Assert.Equal((-32f, 32f, -16f, 16f), SpriteKit.Extent(sprite.CachedMesh.Vertices));
        Assert.Equal((0f, 1f, 0f, 1f), SpriteKit.Extent(sprite.CachedMesh.Uv));
    }
}
