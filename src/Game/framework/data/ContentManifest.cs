using System.ComponentModel;
using System.ComponentModel.DataAnnotations;

namespace Modules.General;

/// <summary>One content file or folder: the name its loader asks for, where it lies and what its files are read into.</summary>
public sealed class ContentManifestEntry
{
    [Required(AllowEmptyStrings = false), Description("the name the loader and the content check know the entry by")]
    public string name = "";

    [Required(AllowEmptyStrings = false), Description("the file or folder, relative to the content folder")]
    public string path = "";

    [Description("the definition record (full type name) each of its files is read into; absent where its loader reads it by hand")]
    public string? definition;

    [Description("the entry whose loader reads this one and whose files count it; absent for an entry of its own")]
    public string? within;
}

/// <summary>The manifest file itself: every content file or folder the game reads.</summary>
public sealed class ContentManifestFile : IDefinitionCheck
{
    [Required, Description("the entries, one line each")]
    public List<ContentManifestEntry> files = [];

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < files.Count; i++)
        {
            var entry = files[i];
            if (!names.Add(entry.name)) yield return ($"files[{i}].name", $"\"{entry.name}\" is named twice");
            if (entry.path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(entry.path))
                yield return ($"files[{i}].path", $"\"{entry.path}\" leaves the content folder");
            if (entry.definition is { } type && ContentManifest.DefinitionType(type) is null)
                yield return ($"files[{i}].definition", $"\"{type}\" is no type of the game");
        }
        for (var i = 0; i < files.Count; i++)
            if (files[i].within is { } within && !names.Contains(within))
                yield return ($"files[{i}].within", $"\"{within}\" is no entry of the manifest");
    }
}

/// <summary>
/// The content manifest, content/content.json: every content file or folder of the game by name, with the
/// definition record its files are read into. Loaders ask it for their paths and the content check walks it, so a
/// new content file is one line there.
/// </summary>
public sealed class ContentManifest
{
    public const string FileName = "content.json";

    private static readonly Lazy<ContentManifest> shipped = new(() => Load(System.IO.Path.Combine(AppContext.BaseDirectory, "content")));

    private readonly Dictionary<string, ContentManifestEntry> byName;

    private ContentManifest(IReadOnlyList<ContentManifestEntry> entries)
    {
        Entries = entries;
        byName = entries.GroupBy(e => e.name, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
    }

    /// <summary>The manifest shipped beside the executable; the layout of every content folder.</summary>
    public static ContentManifest Shipped => shipped.Value;

    public IReadOnlyList<ContentManifestEntry> Entries { get; }

    /// <summary>The shipped path of an entry, relative to the content folder.</summary>
    public static string PathOf(string name) => Shipped.Path(name);

    public string Path(string name) =>
        byName.TryGetValue(name, out var entry) ? entry.path
            : throw new ContentFileException(FileName, "files", $"has no entry named \"{name}\"");

    public ContentManifestEntry? Entry(string name) => byName.GetValueOrDefault(name);

    /// <summary>
    /// Where a shipped entry lies inside the folder of the entry it is within ("tanks.json" for catalog/tanks.json),
    /// for the loaders that read a folder given to them.
    /// </summary>
    public static string PathWithin(string name) => within.GetOrAdd(name, static n => Within(n));

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> within = new(StringComparer.Ordinal);

    private static string Within(string name)
    {
        var entry = Shipped.Entry(name) ?? throw new ContentFileException(FileName, "files", $"has no entry named \"{name}\"");
        var folder = entry.within is { } within ? Shipped.Path(within) : System.IO.Path.GetDirectoryName(entry.path) ?? "";
        return System.IO.Path.GetRelativePath(folder, entry.path).Replace('\\', '/');
    }

    /// <summary>Reads the manifest of the content folder <paramref name="root"/>.</summary>
    public static ContentManifest Load(string root) =>
        new(DefinitionReader.Load<ContentManifestFile>(System.IO.Path.Combine(root, FileName), FileName).files);

    /// <summary>The definition record a manifest line names, by its full name.</summary>
    public static Type? DefinitionType(string fullName) => typeof(ContentManifest).Assembly.GetType(fullName, throwOnError: false);
}
