using Game.Tests.Framework.Util;
using Modules.General;

namespace Game.Tests.framework.data;

// They point the content folders and the GUID map elsewhere and register templates with the engine, which engine
// tests set and reset too: they run in the engine tests' serial collection.
[Collection(GlobalStateCollection.Name)]
public class AssetLinkTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly string streaming;
    private readonly string resources;

    public AssetLinkTests()
    {
        PathUtils.DataFolder = folder.Path;
        streaming = Path.Combine(folder.Path, "streaming");
        resources = Path.Combine(folder.Path, "resources");
        Directory.CreateDirectory(streaming);
        Directory.CreateDirectory(Path.Combine(resources, "Effects"));
        Directory.CreateDirectory(Path.Combine(streaming, "Sounds"));
        File.WriteAllText(Path.Combine(resources, "Effects", "Boom.png"), "boom");
        File.WriteAllText(Path.Combine(streaming, "Sounds", "a.ogg"), "ogg");
        File.WriteAllText(Path.Combine(streaming, "guids"), """
            {"g-boom":"Assets/Game/Resources/Effects/Boom.png","g-ogg":"Assets/StreamingAssets/Sounds/a.ogg",
             "g-bare":"Assets/Resources/Effects/Boom","g-lost":"Assets/StreamingAssets/Sounds/none.ogg","g-empty":""}
            """);
        GUIDMapper.Reset();
        AssetLink.Loader = new EngineAssetLoader();
    }

    public void Dispose()
    {
        PathUtils.DataFolder = null!;
        GUIDMapper.Reset();
        folder.Dispose();
    }

    [Fact]
    public void Resource_link_derives_its_paths_from_the_map()
    {
        var link = new AssetLink { assetGUID = "g-boom" };
        Assert.True(link.IsAssetExists);
        Assert.Equal("Assets/Game/Resources/Effects/Boom.png", link.FullPath);
        Assert.Equal("Effects/Boom", link.ResourcePath);
        Assert.Equal("Boom", link.Name);
        Assert.Equal("", link.StreamingAssetPath);
        Assert.Equal("", link.CachedWWWStreamingAssetPath);
        Assert.True(link.IsResource);
        Assert.False(link.IsStreamingAsset);
    }

    [Fact]
    public void Streaming_link_gets_the_folder_path_and_its_url_form()
    {
        var link = new AssetLink { assetGUID = "g-ogg" };
        var expected = Path.Combine(streaming, "Sounds/a.ogg");
        Assert.Equal(expected, link.StreamingAssetPath);
        Assert.Equal("jar:file://" + expected, link.CachedWWWStreamingAssetPath);
        Assert.Equal("a", link.Name);
        Assert.False(link.IsResource);

        var request = link.GetWWW()!;
        Assert.Equal("ogg", request.text);
        Assert.True(link.IsLoaded);
        Assert.True(link.Unload());
        Assert.True(request.IsDisposed);
        Assert.False(link.IsLoaded);
    }

    [Fact]
    public void Url_form_keeps_prefixes_the_folder_already_has()
    {
        PathUtils.StreamingAssetsFolder = "jar:file:///apk!/assets";
        try
        {
            var link = new AssetLink("Assets/StreamingAssets/x.bin");
            Assert.Equal("jar:file:///apk!/assets/x.bin", link.CachedWWWStreamingAssetPath);
        }
        finally
        {
            PathUtils.StreamingAssetsFolder = null!;
        }
    }

    [Fact]
    public void Resource_without_extension_is_not_a_resource()
    {
        var link = new AssetLink { assetGUID = "g-bare" };
        Assert.Equal("", link.ResourcePath);
        Assert.False(link.IsResource);
        Assert.Null(link.GetAsset());
    }

    [Fact]
    public void Resources_load_unload_and_copy()
    {
        var link = new AssetLink { assetGUID = "g-boom" };
        var asset = Assert.IsType<Vantor.TextAsset>(link.GetAsset());
        Assert.Equal("boom", asset.Text);
        Assert.Same(asset, link.GetAsset());
        Assert.NotSame(asset, link.GetInstance());
        object? async = null;
        link.GetAssetAsync(a => async = a);
        Assert.Same(asset, async);
        Assert.True(link.Unload());
        Assert.False(link.Unload());

        object? loaded = null;
        new AssetLink { assetGUID = "g-boom" }.GetInstanceAsync(a => loaded = a);
        Assert.IsType<Vantor.TextAsset>(loaded);
    }

    [Fact]
    public void Registered_templates_load_copy_and_are_not_released()
    {
        const string path = "Effects/Boom";
        var template = Vantor.SceneObject.CreateTemplate("Boom");
        Vantor.Resources.Register(path, template);
        try
        {
            var link = new AssetLink { assetGUID = "g-boom" };
            Assert.Same(template, link.GetAsset());
            var copy = Assert.IsType<Vantor.SceneObject>(link.GetInstance());
            Assert.NotSame(template, copy);
            Assert.Equal("Boom", copy.Name);
            Assert.False(link.Unload());
            Assert.False(link.IsLoaded);
        }
        finally
        {
            Vantor.Resources.Unregister(path);
        }
    }

    [Fact]
    public void Unloading_a_scene_object_template_gives_false_and_forgets_it()
    {
        var loader = new TemplateLoader();
        AssetLink.Loader = loader;
        var link = new AssetLink { assetGUID = "g-boom" };
        Assert.Same(loader.Template, link.GetAsset());
        Assert.False(link.Unload());
        Assert.False(link.IsLoaded);
    }

    [Fact]
    public void Missing_guid_or_file_gives_nothing_and_logs()
    {
        using var log = new LogRecorder();
        var missing = new AssetLink { assetGUID = "g-unknown" };
        Assert.False(missing.IsAssetExists);
        Assert.Null(missing.GetAsset());
        Assert.Null(missing.GetWWW());
        var called = false;
        missing.GetAssetAsync(a => called = a == null);
        Assert.True(called);

        Assert.Null(new AssetLink { assetGUID = "g-lost" }.GetWWW());
        Assert.Contains(log.Errors, e => e.StartsWith("AssetLink Error WWW :: ", StringComparison.Ordinal));
        Assert.Contains(log.Errors, e => e.Contains("g-empty"));
        Assert.Equal("", GUIDMapper.GUIDToAssetPath("g-empty"));
    }

    [Fact]
    public void Missing_or_broken_map_file_leaves_every_link_empty()
    {
        using var log = new LogRecorder();
        File.Delete(Path.Combine(streaming, "guids"));
        GUIDMapper.Reset();
        Assert.Equal("", GUIDMapper.GUIDToAssetPath("g-boom"));
        Assert.Contains(log.Errors, e => e.StartsWith("GUIDMapper.Error can't find file : ", StringComparison.Ordinal));

        File.WriteAllText(Path.Combine(streaming, "guids"), "{\"g-boom\":");
        GUIDMapper.Reset();
        GUIDMapper.RuntimeInitialize();
        Assert.False(new AssetLink { assetGUID = "g-boom" }.IsAssetExists);
    }

    [Fact]
    public void Shipped_map_is_readable()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "content", "streaming", "guids");
        Assert.NotNull(Modules.Lumetra.Json.Deserialize<Dictionary<string, string>>(File.ReadAllText(shipped)));
    }

    private sealed class TemplateLoader : IAssetLoader
    {
        public readonly object Template = new();

        public object? Load(string resourcePath) => Template;

        public void LoadAsync(string resourcePath, Action<object?> onLoaded) => onLoaded(Template);

        public bool Exists(object asset) => true;

        public bool Unload(object asset) => false;

        public object? Instantiate(object asset) => new();
    }
}

// They point the content folders and the GUID map elsewhere and register templates with the engine, which engine
// tests set and reset too: they run in the engine tests' serial collection.
[Collection(GlobalStateCollection.Name)]
public class PathUtilsTests : IDisposable
{
    private readonly TempFolder folder = new();

    public PathUtilsTests()
    {
        PathUtils.DataFolder = folder.Path;
    }

    public void Dispose()
    {
        PathUtils.DataFolder = null!;
        folder.Dispose();
    }

    [Theory]
    [InlineData(".hidden", "")]
    [InlineData("a.b.c", "a.b")]
    [InlineData("name.", "")]
    [InlineData("dir.v/file.txt", "dir.v/file")]
    [InlineData("x", "")]
    [InlineData("", "")]
    public void Extensions_are_cut_at_the_last_dot_before_the_end(string path, string expected)
    {
        Assert.Equal(expected, PathUtils.RemovePathExtension(path));
    }

    [Theory]
    [InlineData("a/b/c", "a/b")]
    [InlineData("a\\b", "a")]
    [InlineData("a/b/", "a")]
    [InlineData("/a", "")]
    [InlineData("abc", "")]
    public void Last_component_is_cut_at_the_last_separator_before_the_end(string path, string expected)
    {
        Assert.Equal(expected, PathUtils.RemoveLastPathComponent(path));
    }

    [Fact]
    public void Prefixes_formats_and_streaming_files()
    {
        Assert.Equal("file:///x", PathUtils.AppendWwwFilePrefix("/x"));
        Assert.Equal("file:///x", PathUtils.AppendWwwFilePrefix("file:///x"));
        Assert.Equal("jar:file:///x", PathUtils.AppendWwwJarPrefix("file:///x"));
        Assert.Equal("a.csv", PathUtils.AppendPathExtension("a", "csv"));
        Assert.Equal("\"a b\"", PathUtils.ShellString("a b"));
        Assert.Equal(string.Join(Path.DirectorySeparatorChar, "a", "b", "c"), PathUtils.ValidatePathSeparators("/a\\\\b//c/"));
        var root = PathUtils.GetDataRoot();
        Assert.Equal(Path.Combine(folder.Path, "streaming"), root);
        Assert.Equal(Path.Combine(root, "lang") + ".csv", PathUtils.GetStreamingAssetsCsv("lang"));
        Assert.Equal(Path.Combine(root, "p") + ".png", PathUtils.GetStreamingAssetsPng("p"));
        Assert.Equal(Path.Combine(root, "s") + ".caf", PathUtils.GetStreamingAssetsCaf("s"));
        Assert.Equal(Path.Combine(root, "guids"), PathUtils.GetStreamingAssetsFile("guids", null));
    }

    [Fact]
    public void Patterns_find_folders_and_files_by_their_trailing_chain()
    {
        Directory.CreateDirectory(Path.Combine(folder.Path, "a", "Texts", "en"));
        Directory.CreateDirectory(Path.Combine(folder.Path, "b", "Other", "en"));
        File.WriteAllText(Path.Combine(folder.Path, "a", "Texts", "en", "menu.csv"), "");
        File.WriteAllText(Path.Combine(folder.Path, "b", "Other", "en", "menu.csv"), "");

        Assert.Equal(Path.Combine(folder.Path, "a", "Texts", "en"), PathUtils.FindPathByPattern("/Texts/en/", PathPatternType.Directory));
        Assert.Equal(Path.Combine(folder.Path, "a", "Texts", "en", "menu.csv"), PathUtils.FindPathByPattern("Texts\\en\\menu.csv", PathPatternType.File));
        Assert.NotEqual("", PathUtils.FindPathByPattern("en/menu.csv", PathPatternType.File));
        Assert.Equal("", PathUtils.FindPathByPattern("Nope/menu.csv", PathPatternType.File));
        Assert.Equal("", PathUtils.FindPathByPattern("//", PathPatternType.File));
        Assert.Equal("", PathUtils.FindPathByPattern("en", (PathPatternType)7));
    }

    [Fact]
    public void Folder_chain_check_reads_the_pattern_from_the_end()
    {
        var info = new DirectoryInfo(Path.Combine(folder.Path, "x", "y", "z"));
        Assert.True(PathUtils.IsDirectoryInDirectoriesPattern(info, ""));
        Assert.True(PathUtils.IsDirectoryInDirectoriesPattern(info, "y/z"));
        Assert.False(PathUtils.IsDirectoryInDirectoriesPattern(info, "x/z"));
    }
}
