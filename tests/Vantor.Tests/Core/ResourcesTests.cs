/*
 * Covers asset lookup by path, from assets registered in memory and from files under the content
 * root. Registrations are made on a fresh HeadlessHost, while the root folder is a static setting
 * that the file test changes and puts back.
 */
namespace Vantor.Tests.Core;

public class ResourcesTests
{
    [Fact]
    public void Registered_assets_come_before_files_and_factories_run_once()
    {
        _ = new HeadlessHost();
        var made = 0;
        var tex = new Texture(2, 2, "spark");
        Resources.Register("fx/spark", tex);
        Resources.RegisterFactory("fx/smoke", () => { made++; return new Texture(4, 4, "smoke"); });
        Assert.Same(tex, Resources.Load<Texture>("fx/spark"));
        // A path that exists with another asset type gives null, not a cast error.
        Assert.Null(Resources.Load<TextAsset>("fx/spark"));
        var smoke = Resources.Load<Texture>("fx/smoke");
        // The leading slash is ignored, so this finds the texture the factory already made and the
        // count stays at 1.
        Assert.Same(smoke, Resources.Load<Texture>("/fx/smoke"));
        Assert.Equal(1, made);
        Assert.Equal(2, Resources.LoadAll<Texture>("fx").Length);
        Assert.Null(Resources.Load<Texture>("fx/none"));
    }

    [Fact]
    public void Content_files_load_by_path_without_extension_and_cannot_escape_the_folder()
    {
        _ = new HeadlessHost();
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("tables"));
        File.WriteAllText(dir.File("tables/tanks.json"), "{\"tanks\": []}");
        File.WriteAllText(dir.File("secret.txt"), "outside");
        var old = Content.RootFolder;
        try
        {
            // The root is the subfolder, so secret.txt really exists one level up and the null
            // below comes from the path being refused.
            Content.RootFolder = dir.File("tables");
            Assert.Equal("{\"tanks\": []}", Resources.Load<TextAsset>("tanks")!.Text);
            Assert.Equal("{\"tanks\": []}", Content.ReadText("tanks.json"));
            Assert.Null(Resources.Load<TextAsset>("../secret"));
            Assert.Throws<ArgumentException>(() => Content.ReadText("../secret.txt"));
            var missing = Assert.Throws<FileNotFoundException>(() => Content.ReadText("weapons.json"));
            Assert.Contains("weapons.json", missing.Message);
            Assert.False(Content.TryReadText("weapons.json", out _));
        }
        finally
        {
            Content.RootFolder = old;
        }
    }
}
