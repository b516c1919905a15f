/*
 * Covers texture loading from the cache that merges requests, through the image helper that
 * decodes files, to the manager that hands out placeholders and fills them later. Asynchronous
 * loads finish during host.Step, so what is checked before a step is the pending state. Cache and
 * manager are static and are reset around each test; images are written to a temporary folder
 * removed in Dispose. The last test covers splitting an app's bundle identifier, which is also
 * cached statically.
 */
using Game.Tests.Framework.Util;
using Game.UI.Toolkit;
using Modules.Textures;
using Vantor;

namespace Game.Tests.UI.Toolkit;

[Collection(GlobalStateCollection.Name)]
public class TextureTests : EngineTest
{
    private readonly TempFolder temp = new("texture-tests");

    public TextureTests()
    {
        TextureManager.ResetForTests();
        TextureCache.ResetForTests();
    }

    public override void Dispose()
    {
        TextureManager.ResetForTests();
        TextureCache.ResetForTests();
        temp.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Writes a real PNG to disk, its colours given per pixel by the callback, and returns its path
    /// for the loaders to read.
    /// </summary>
    private string Png(string name, int w, int h, Func<int, int, (byte r, byte g, byte b, byte a)> pixel)
    {
        var path = temp.File(name);
        File.WriteAllBytes(path, TestPng.Encode(w, h, pixel));
        return path;
    }

    [Fact]
    public void A_second_request_during_a_load_is_answered_when_the_load_completes()
    {
        var path = Png("a.png", 8, 4, (x, y) => (200, 10, 10, 255));
        var answers = new List<string>();
        TextureCache.LoadTextureAsync(path, TextureDataSource.StreamingAssets, TextureFormat.RGBA32, false, t => answers.Add("first " + t!.width));
        // The synchronous request completes the load already running for this path, so the waiting
        // callback is answered before this call returns, with no step.
        var loaded = TextureCache.LoadTexture(path, TextureDataSource.StreamingAssets, TextureFormat.RGBA32, false);
        Assert.Equal(new[] { "first 8" }, answers);

        var url = Png("b.png", 2, 2, (x, y) => (1, 2, 3, 255));
        TextureCache.LoadTextureAsync(url, TextureDataSource.WWW, TextureFormat.RGBA32, false, t => answers.Add("one " + t!.width));
        TextureCache.LoadTextureAsync(url, TextureDataSource.WWW, TextureFormat.RGBA32, false, t => answers.Add("two " + t!.width));
        Assert.True(TextureCache.HasIncompleteDownloads);
        host.Step();
        // Both callers joined one download and are answered in the order they asked.
        Assert.Equal(new[] { "first 8", "one 2", "two 2" }, answers);
        TextureCache.LoadTextureAsync(url, TextureDataSource.WWW, TextureFormat.RGBA32, false, t => answers.Add("three " + t!.width));
        // The texture is loaded by now, so the callback runs inside the call itself.
        Assert.Equal("three 2", answers[^1]);
        Assert.NotNull(loaded);
    }

    [Fact]
    public void Unloading_during_a_load_drops_its_callbacks_and_a_sync_load_stops_a_running_one()
    {
        var answers = new List<Texture2D?>();
        Vantor.Resources.Register("ui/flag", new Texture(3, 3, "flag"));
        TextureCache.LoadTextureAsync("ui/flag", TextureDataSource.Resources, TextureFormat.RGBA32, false, answers.Add);
        // Unloading before the step must discard the callback, or the caller would receive a
        // texture it has given up.
        TextureCache.UnloadTexture("ui/flag");
        host.Step();
        Assert.Empty(answers);

        TextureCache.LoadTextureAsync("ui/flag", TextureDataSource.Resources, TextureFormat.RGBA32, false, answers.Add);
        // For this source the synchronous load replaces the running one: it returns the texture at
        // once and the earlier callback is not called, even after a step.
        var now = TextureCache.LoadTexture("ui/flag", TextureDataSource.Resources, TextureFormat.RGBA32, false);
        Assert.Equal(3, now!.width);
        host.Step();
        Assert.Empty(answers);
        // Replacing the load must not leave a second provider behind for the same key.
        Assert.Equal(1, TextureCache.ProviderCount);
    }

    [Fact]
    public void Loaded_images_premultiply_alpha_and_missing_files_return_null()
    {
        var path = Png("alpha.png", 2, 1, (x, y) => x == 0 ? ((byte)255, (byte)255, (byte)255, (byte)0) : ((byte)255, (byte)0, (byte)0, (byte)255));
        var texture = TextureHelper.LoadImageToTexture(path, false, TextureFormat.RGBA32)!;
        Assert.Equal((2, 1), (texture.width, texture.height));
        // The left pixel is white with alpha 0, and 255 x 0 gives 0 in all channels. The opaque
        // red one is multiplied by 1 and stays as it was.
        Assert.Equal(new Color32(0, 0, 0, 0), texture.Texture.GetPixel(0, 0));
        Assert.Equal(new Color32(255, 0, 0, 255), texture.Texture.GetPixel(1, 0));
        Assert.True(texture.clampWrap);
        Assert.Null(TextureHelper.LoadImageToTexture(temp.File("none.png"), false, TextureFormat.RGBA32));
    }

    /// <summary>
    /// The first answer is complete JSON and logs nothing; the second breaks off inside a string
    /// and the third is no JSON at all. The call must not throw for either.
    /// </summary>
    [Theory]
    [InlineData("""{"texturePtr":5,"width":2,"height":2,"loadKey":"k"}""", false)]
    [InlineData("""{"texturePtr":5,"loadKey":"k""", true)]
    [InlineData("not json", true)]
    public void A_native_load_answer_that_cannot_be_read_is_a_logged_error(string answer, bool logged)
    {
        var errors = new List<string>();
        void Sink(LogSeverity severity, string text)
        {
            // The lock keeps the list intact should a message be logged from another thread.
            if (severity == LogSeverity.Error) lock (errors) errors.Add(text);
        }
        Log.AddSink(Sink);
        try
        {
            TextureHelper.Instance.Native_AsyncLoadCallback(answer);
        }
        finally
        {
            Log.RemoveSink(Sink);
        }
        Assert.Equal(logged, errors.Any(e => e.Contains("AsyncResult", StringComparison.Ordinal)));
    }

    [Fact]
    public void Texture_manager_never_returns_null_and_unloading_a_placeholder_leaves_it_unfilled()
    {
        var missing = TextureManager.LoadTexture(temp.File("none.png"), false);
        // A file that cannot be found still gives a usable 4 by 4 placeholder, so callers need no
        // null check.
        Assert.Equal((4, 4), (missing.width, missing.height));
        Assert.True(missing.dontSave && missing.clampWrap);

        var path = Png("big.png", 16, 8, (x, y) => (9, 9, 9, 255));
        var filled = TextureManager.LoadTextureAsync(path, false, 16, 8);
        // A second request for the same path gets its own placeholder, so one can be unloaded
        // while the other is still filled.
        var dropped = TextureManager.LoadTextureAsync(path, false, 16, 8);
        Assert.Equal((4, 4), (filled.width, filled.height));
        TextureManager.UnloadTexture(dropped);
        host.Step();
        Assert.Equal((16, 8), (filled.width, filled.height));
        Assert.Equal((4, 4), (dropped.width, dropped.height));
        // Neither a texture the manager did not hand out nor a null loader may throw or leave a
        // load counted as running.
        TextureManager.UnloadTexture(new Texture2D(2, 2));
        TextureManager.RegisterLoader(null);
        Assert.Equal(0, TextureManager.LoadingCount);
    }

    /// <summary>
    /// With three parts, the first two are the company and the last is the app. An identifier with
    /// no dot, or one that begins with a dot, gives empty strings for both.
    /// </summary>
    [Theory]
    [InlineData("com.vurezoro.tankduels", "com.vurezoro", "tankduels")]
    [InlineData("single", "", "")]
    [InlineData(".a.b", "", "")]
    public void Bundle_identifiers_split_into_company_and_app(string id, string company, string app)
    {
        BundlePrefix.ResetForTests();
        BundlePrefix.IdentifierSource = () => id;
        try
        {
            Assert.Equal((company, app), (BundlePrefix.BundleCompanyID(), BundlePrefix.BundleAppID()));
            Assert.Equal(id + ".gc.lb.", BundlePrefix.PrefixLeaderboardID());
            BundlePrefix.IdentifierSource = () => "changed.later.app";
            // The identifier is read once and kept, so changing the source has no effect until a
            // reset; otherwise this would be "changed.later".
            Assert.Equal(company, BundlePrefix.BundleCompanyID());
        }
        finally
        {
            // The source is static, so it is put back even when an assertion fails.
            BundlePrefix.IdentifierSource = () => BundlePrefix.DefaultIdentifier;
            BundlePrefix.ResetForTests();
        }
    }
}
