/*
 * Covers the splash image and the advertising identifier, two values the game takes from the
 * platform. The splash tests check the size rule by mode, the refusal of bad metadata, and loading
 * from a folder beside the streaming assets. The identifier tests replace the static platform
 * request or the store sources, then check what is cached, when the platform is asked again and
 * which store supplies the fallback. Replaced static paths and requests are restored in finally
 * blocks.
 */
using System.Numerics;
using Game.Tests.UI.Toolkit;
using Modules.Android;
using Modules.Android.Library;
using Modules.General;
using Modules.General.Abstraction;
using Modules.Tessary.Ioc;
using Tessary;
using Vantor;

namespace Game.Tests.AndroidBridge;

public sealed class SplashAndIdentifierTests : BridgeTestBase
{
    /// <summary>
    /// Takes the short name of the Utilities class, so registering it puts the Amazon answer in
    /// that class's place.
    /// </summary>
    private sealed class AmazonUtilities : JavaClassStandIn
    {
        public AmazonUtilities() : base(nameof(Utilities)) =>
            Method(AdvertisingIdentifierService.GetAmazonAdvertisingIdMethodName, _ => "amazon-id");
    }

    /// <summary>
    /// A null id stands for a service that is present but has no identifier to give.
    /// </summary>
    private sealed class Huawei(string? id) : IHuaweiServices
    {
        public string? GetAdvertisingIdentifier() => id;
    }

    /// <summary>
    /// Mode 0 shrinks but does not enlarge: 400x300 stays, 3840x2160 is halved. Mode 1 scales by
    /// the smaller ratio to fit inside: 3840x1080 has ratios 0.5 and 1, giving 1920x540. Mode 2
    /// scales by the larger ratio to cover: 1000x1000 has ratios 2 and 1, giving 2000x2000, taller
    /// than the screen.
    /// </summary>
    [Theory]
    [InlineData(0, 400, 300, 1920, 1080, 400, 300)]
    [InlineData(0, 3840, 2160, 1920, 1080, 1920, 1080)]
    [InlineData(1, 960, 540, 1920, 1080, 1920, 1080)]
    [InlineData(1, 3840, 1080, 1920, 1080, 1920, 540)]
    [InlineData(2, 1000, 1000, 2000, 1000, 2000, 2000)]
    public void Splash_sizes_by_mode(int mode, float w, float h, float screenW, float screenH, float expectedW, float expectedH)
    {
        var size = SplashHelperUtility.CalculateSplashSize(new Vector2(w, h), mode, new Vector2(screenW, screenH));
        Assert.Equal(new Vector2(expectedW, expectedH), size);
    }

    [Fact]
    public void An_unknown_splash_mode_is_refused_at_load_and_by_the_size_rule()
    {
        var error = Assert.Throws<NotImplementedException>(() => SplashHelperUtility.CalculateSplashSize(Vector2.One, 3, Vector2.One));
        Assert.Equal("Splash type with value 3 not implemented!", error.Message);

        // A bad mode is caught when the metadata is loaded, and the fault names the full path of
        // the field, well before any size is worked out.
        var fault = Assert.Throws<ContentFileException>(() =>
            UtilitiesLibrary.Load("{\"metaData\":{\"vantor.splash-mode\":3}}", "meta.json"));
        Assert.Equal("metaData.vantor.splash-mode", fault.Field);
        Assert.Throws<ContentFileException>(() => UtilitiesLibrary.Load("{\"metaData\":{\"x\":\"1\"}}", "meta.json"));
        // The shipped metadata must load under the same rules, and it selects mode 0.
        Assert.Equal(0, UtilitiesLibrary.Load(File.ReadAllText(UtilitiesLibrary.ShippedPath), "shipped")[SplashHelperAndroid.SplashMetaDataKey]);
    }

    [Fact]
    public void The_splash_is_read_beside_the_streaming_assets_and_sized_by_the_manifest_mode()
    {
        // Thread and process ids keep test runs that share the temp folder from using the same
        // directory.
        var root = Path.Combine(Path.GetTempPath(), "splash-" + Environment.CurrentManagedThreadId + "-" + Environment.ProcessId);
        var streaming = Path.Combine(root, "streaming");
        Directory.CreateDirectory(streaming);
        PathUtils.StreamingAssetsFolder = streaming;
        try
        {
            var helper = new SplashHelperAndroid();
            // A missing image is a normal result: null and a zero size, with no exception.
            Assert.Null(helper.LoadSplash());
            Assert.Equal(Vector2.Zero, helper.SplashSize);

            // The image goes under res/drawable next to the streaming folder, not inside it, since
            // that is where the helper looks.
            Directory.CreateDirectory(Path.Combine(root, "res", "drawable"));
            File.WriteAllBytes(Path.Combine(root, "res", "drawable", "vantor_static_splash.png"),
                TestPng.Encode(Screen.Width * 2, Screen.Height * 2, (_, _) => (200, 10, 10, 255)));
            // The texture keeps its full pixel size, twice the screen each way; the halving shows
            // in SplashSize alone.
            var texture = helper.LoadSplash()!;
            Assert.Equal((Screen.Width * 2, Screen.Height * 2, true, true), (texture.width, texture.height, texture.dontSave, texture.clampWrap));
            Assert.Equal(new Vector2(Screen.Width, Screen.Height), helper.SplashSize);
            // LoadSplash ran twice, yet the mode was requested from the library once.
            Assert.Single(CallsOf(SplashHelperAndroid.GetMetaDataMethodName));
        }
        finally
        {
            // Back to the folder the data folder gives (reading the property and setting it back would pin it).
            PathUtils.StreamingAssetsFolder = null!;
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void A_second_request_comes_from_the_cache_and_a_reset_asks_the_platform_again()
    {
        var asked = 0;
        Action<string, bool, string>? answer = null;
        var before = AdvertisingIdentifierService.PlatformRequest;
        // The fake request keeps the callback instead of answering, so the test chooses when the
        // answer arrives. Returning true marks the request as accepted.
        AdvertisingIdentifierService.PlatformRequest = callback =>
        {
            asked++;
            answer = callback;
            return true;
        };
        try
        {
            var service = new AdvertisingIdentifierService();
            var got = new List<string>();
            var completed = false;
            // Initialization sends the first platform request itself and completes without waiting
            // for its answer.
            service.InitializeService(new ServiceContainer(), () => completed = true, (_, _) => { });
            Assert.True(completed);
            answer!("platform-id", true, "");
            service.GetAdvertisingIdentifier(got.Add, false);
            // With true the cached value is passed over and a new request goes out, so this caller
            // hears nothing until the second answer. The call before it, with false, was served
            // from the cache.
            service.GetAdvertisingIdentifier(got.Add, true);
            Assert.Empty(got.Skip(1));
            answer!("new-id", true, "");

            Assert.Equal(new[] { "platform-id", "new-id" }, got);
            // One request came from initialization and one from the reset; the cached read added
            // none.
            Assert.Equal(2, asked);
        }
        finally
        {
            AdvertisingIdentifierService.PlatformRequest = before;
        }
    }

    [Theory]
    [InlineData(AndroidTarget.GooglePlay, null, AdvertisingIdentifierService.DefaultAdvertisingId)]
    [InlineData(AndroidTarget.Samsung, null, AdvertisingIdentifierService.DefaultAdvertisingId)]
    [InlineData(AndroidTarget.Amazon, null, "amazon-id")]
    [InlineData(AndroidTarget.Huawei, null, AdvertisingIdentifierService.DefaultAdvertisingId)]
    [InlineData(AndroidTarget.Huawei, "", AdvertisingIdentifierService.DefaultAdvertisingId)]
    [InlineData(AndroidTarget.Huawei, "huawei-id", "huawei-id")]
    public async Task A_refused_platform_request_falls_back_by_the_store(AndroidTarget target, string? huawei, string expected)
    {
        Library.Register(new AmazonUtilities());
        // The huawei column codes three cases: null means no service at all, an empty string a
        // service without an id, and other text the id itself. The first two must end at the
        // default identifier.
        var service = new AdvertisingIdentifierService
        {
            TargetSource = () => target,
            HuaweiSource = () => huawei == null ? null : new Huawei(huawei == "" ? null : huawei),
        };
        string? got = null;
        service.GetAdvertisingIdentifier(id => got = id, false);
        Assert.Equal(expected, got);
        // The awaited variant has to reach the same fallback as the callback variant.
        Assert.Equal(expected, await service.GetAdvertisingIdentifierAsync(1, false));
    }
}
