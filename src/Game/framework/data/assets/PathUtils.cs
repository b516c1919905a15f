namespace Modules.General;

public enum PathPatternType
{
    File = 1,
    Directory = 2,
}

/// <summary>
/// Path texts of loadable content and the game's folders. On the desktop the shipped content sits
/// in "content/" next to the executable: "content/streaming/" is the streaming-assets folder and
/// "content/resources/" the resource folder.
/// </summary>
public static class PathUtils
{
    public const string CSV_EXTENSION = "csv";
    public const string PNG_EXTENSION = "png";
    public const string CAF_EXTENSION = "caf";
    public const char CHAR_DOT = '.';
    public const string WWW_FILE_PREFIX = "file://";
    public const string WWW_JAR_PREFIX = "jar:";
    public const string FORMAT_PATH_ADDITION = "{0}{1}";
    public const string FORMAT_PATH_EXTENSION = "{0}.{1}";
    public const string FORMAT_PATH_BASHSHELL = "\"{0}\"";
    public static readonly char[] PATH_SEPARATORS = { '/', '\\' };

    private static string? dataFolder;
    private static string? streamingAssetsFolder;
    private static string? resourcesFolder;

    /// <summary>The application's data folder: the engine's shipped content folder unless set (tests).</summary>
    public static string DataFolder
    {
        get => dataFolder ?? Vantor.Content.RootFolder;
        set => dataFolder = value;
    }

    /// <summary>The streaming-assets folder; hosts and tests may point it elsewhere.</summary>
    public static string StreamingAssetsFolder
    {
        get => streamingAssetsFolder ?? Path.Combine(DataFolder, "streaming");
        set => streamingAssetsFolder = value;
    }

    /// <summary>The folder whose files resource paths name (procedurally made resources are registered by path instead).</summary>
    public static string ResourcesFolder
    {
        get => resourcesFolder ?? Path.Combine(DataFolder, "resources");
        set => resourcesFolder = value;
    }

    /// <summary>Cuts at the last directory separator before the final character; empty when there is none at position 1 or later.</summary>
    public static string RemoveLastPathComponent(string str) => CutAtLast(str, PATH_SEPARATORS);

    /// <summary>Cuts at the last "." before the final character; empty when there is none at position 1 or later.</summary>
    public static string RemovePathExtension(string str) => CutAtLast(str, new[] { CHAR_DOT });

    public static string AppendPathComponent(string str, string component) => Path.Combine(str, component);

    public static string AppendPathExtension(string str, string ext) => string.Format(FORMAT_PATH_EXTENSION, str, ext);

    public static string AppendWwwFilePrefix(string str) => AppendPrefix(str, WWW_FILE_PREFIX);

    public static string AppendWwwJarPrefix(string str) => AppendPrefix(str, WWW_JAR_PREFIX);

    public static string GetDataRoot() => StreamingAssetsFolder;

    public static string GetStreamingAssetsFile(string fileName, string? extension)
    {
        var path = Path.Combine(GetDataRoot(), fileName);
        return string.IsNullOrEmpty(extension) ? path : AppendPathExtension(path, extension);
    }

    public static string GetStreamingAssetsCsv(string fileName) => GetStreamingAssetsFile(fileName, CSV_EXTENSION);

    public static string GetStreamingAssetsPng(string fileName) => GetStreamingAssetsFile(fileName, PNG_EXTENSION);

    public static string GetStreamingAssetsCaf(string fileName) => GetStreamingAssetsFile(fileName, CAF_EXTENSION);

    public static string ShellString(string str) => string.Format(FORMAT_PATH_BASHSHELL, str);

    public static string ValidatePathSeparators(string s) =>
        string.Join(Path.DirectorySeparatorChar, s.Split(PATH_SEPARATORS, StringSplitOptions.RemoveEmptyEntries));

    /// <summary>The first file or folder below the data folder whose path ends with the pattern.</summary>
    public static string FindPathByPattern(string pathPattern, PathPatternType pathPatternType)
    {
        var pattern = ValidatePathSeparators(pathPattern ?? string.Empty).Trim(PATH_SEPARATORS);
        if (pattern.Length == 0) return string.Empty;
        var parts = pattern.Split(Path.DirectorySeparatorChar);
        var last = parts[^1];
        var folderPart = string.Join(Path.DirectorySeparatorChar, parts.Take(parts.Length - 1));
        if (!Directory.Exists(DataFolder)) return string.Empty;

        IEnumerable<string> matches;
        switch (pathPatternType)
        {
            case PathPatternType.Directory:
                matches = Directory.EnumerateDirectories(DataFolder, last, SearchOption.AllDirectories)
                    .Where(d => IsDirectoryInDirectoriesPattern(new DirectoryInfo(d), pattern));
                break;
            case PathPatternType.File:
                matches = Directory.EnumerateFiles(DataFolder, last, SearchOption.AllDirectories)
                    .Where(f => IsDirectoryInDirectoriesPattern(new FileInfo(f).Directory!, folderPart));
                break;
            default:
                CustomDebug.LogWarning("Unknown path pattern type!");
                return string.Empty;
        }

        string? found = null;
        foreach (var match in matches)
        {
            if (found != null)
            {
                CustomDebug.LogWarning("Found multiple paths with pattern: " + pattern + ". It may leads to inconsistent results!");
                break;
            }
            found = match;
        }
        return found ?? string.Empty;
    }

    /// <summary>Whether the pattern's parts, last to first, name the folder, its parent and so on.</summary>
    public static bool IsDirectoryInDirectoriesPattern(DirectoryInfo directoryInfo, string directoriesPattern)
    {
        if (string.IsNullOrEmpty(directoriesPattern)) return true;
        var parts = directoriesPattern.Split(PATH_SEPARATORS, StringSplitOptions.RemoveEmptyEntries);
        var current = directoryInfo;
        for (var i = parts.Length - 1; i >= 0; i--)
        {
            if (current == null || !string.Equals(current.Name, parts[i], StringComparison.Ordinal)) return false;
            current = current.Parent;
        }
        return true;
    }

    private static string CutAtLast(string str, char[] marks)
    {
        if (string.IsNullOrEmpty(str) || str.Length < 2) return string.Empty;
        var index = str.LastIndexOfAny(marks, str.Length - 2);
        return index >= 1 ? str.Substring(0, index) : string.Empty;
    }

    private static string AppendPrefix(string str, string prefix) =>
        str.Contains(prefix, StringComparison.Ordinal) ? str : string.Format(FORMAT_PATH_ADDITION, prefix, str);
}
