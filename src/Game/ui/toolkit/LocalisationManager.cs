using Modules.General;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>Languages the device may report.</summary>
public enum SystemLanguage
{
    Unknown = 0,
    English,
    German,
    French,
    Spanish,
    Italian,
    Portuguese,
    Russian,
    Ukrainian,
    Polish,
    Turkish,
    Japanese,
    Korean,
    ChineseSimplified,
    ChineseTraditional,
    Arabic,
}

/// <summary>A font the text components can use, matched by name.</summary>
public interface ILocalisationFont
{
    string name { get; }
}

/// <summary>One language of the game: which device languages it serves, its texts and its fonts.</summary>
[Serializable]
public class LanguageAsset
{
    public List<SystemLanguage> languages = new();
    public TextAsset? fontsAsset;
    public TextAsset? textAsset;
    public string languageName = "";
}

/// <summary>
/// Turns text keys into the text of the current language. A key the table lacks shows as the key
/// itself, so a missing translation is visible but never breaks a screen. Also keeps, per
/// language, the fonts the text components should use.
/// </summary>
public class LocalisationManager : SingletonSkiron<LocalisationManager>
{
    private const string TagLine = "%tag_line%";
    private const string TagComma = "%tag_comma%";


    public static event Action? OnLanguageChanged;

    public TextAsset? keysFile;
    public LanguageAsset defaultLanguageAsset = new();
    public List<LanguageAsset> otherLanguagesAssets = new();
    public List<ILocalisationFont> fontsData = new();
    private Dictionary<string, string>? internal_allTexts;
    private LanguageAsset? currentLanguageAsset;
    private List<ILocalisationFont> defaultLanguageFonts = new();
    private List<ILocalisationFont> currentLanguageFonts = new();

    public TextAsset? KeysFile
    {
        get => keysFile;
        set
        {
            if (ReferenceEquals(keysFile, value)) return;
            keysFile = value;
            internal_allTexts = null;
        }
    }

    public IReadOnlyDictionary<string, string> AllTexts => internal_allTexts ??= BuildTable(keysFile);

    public List<SystemLanguage> CurrentLanguageAssetLanguages => CurrentAsset.languages;

    public string CurrentLanguageAssetLanguageName => CurrentAsset.languageName;

    private LanguageAsset CurrentAsset => currentLanguageAsset ??= defaultLanguageAsset;

    public List<ILocalisationFont> DefaultLanguageFonts
    {
        get
        {
            if (defaultLanguageFonts.Count == 0 && defaultLanguageAsset.textAsset != null && defaultLanguageAsset.fontsAsset != null)
                defaultLanguageFonts = FontsOf(defaultLanguageAsset);
            return defaultLanguageFonts;
        }
    }

    public List<ILocalisationFont> CurrentLanguageFonts
    {
        get => currentLanguageFonts;
        set
        {
            currentLanguageFonts = value;
            // A text component asking for font number n of the default list always finds one.
            var target = DefaultLanguageFonts.Count;
            while (currentLanguageFonts.Count > 0 && currentLanguageFonts.Count < target)
                currentLanguageFonts.Add(currentLanguageFonts[^1]);
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        currentLanguageAsset = defaultLanguageAsset;
        currentLanguageFonts = DefaultLanguageFonts;
    }

    public string GetTextByKey(string key) =>
        key != null && AllTexts.TryGetValue(key, out var text) ? text : key ?? "";

    /// <summary>The text of <paramref name="source"/> when there is a manager and it knows the key; otherwise the source itself.</summary>
    public static string LocalizedStringOrSource(string source)
    {
        var manager = InstanceIfExist;
        if (manager.IsNull() || source == null) return source ?? "";
        return manager.AllTexts.TryGetValue(source, out var text) && text != null ? text : source;
    }

    public void ChangeLanguage(SystemLanguage currentLanguage)
    {
        var asset = defaultLanguageAsset.languages.Contains(currentLanguage)
            ? defaultLanguageAsset
            : otherLanguagesAssets.FirstOrDefault(a => a.languages.Contains(currentLanguage)) ?? defaultLanguageAsset;
        if (ReferenceEquals(asset, CurrentAsset)) return;
        currentLanguageAsset = asset;
        KeysFile = asset.textAsset;
        if (asset.fontsAsset != null) CurrentLanguageFonts = FontsOf(asset);
        OnLanguageChanged?.Invoke();
    }

    private List<ILocalisationFont> FontsOf(LanguageAsset asset)
    {
        var fonts = new List<ILocalisationFont>();
        if (asset.fontsAsset == null) return fonts;
        foreach (var row in CSVReader.SplitCsvGridByRows(asset.fontsAsset.Text))
        {
            var wanted = string.Format("{0} data", row);
            var font = fontsData.FirstOrDefault(f => f.name == wanted);
            if (font != null) fonts.Add(font);
        }
        return fonts;
    }

    /// <summary>Parses a language table: key in the first column, text in the second.</summary>
    public static Dictionary<string, string> BuildTable(TextAsset? file)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        if (file == null) return table;
        var grid = CSVReader.SplitCsvGrid(file.Text);
        var columns = grid.GetLength(0);
        for (var row = 0; row < grid.GetLength(1); row++)
        {
            var key = grid[0, row];
            if (string.IsNullOrEmpty(key)) continue;
            var text = columns > 1 ? grid[1, row] : null;
            // A table saved with Windows line ends would leave a carriage return on every text.
            if (text != null && text.EndsWith('\r')) text = text[..^1];
            if (table.ContainsKey(key))
            {
                CustomDebug.LogError("KEY ALLREADY EXISTS = " + key);
                ContentFile.ReportAndGoOn(new ContentFileException(file.Name, $"row {row + 1}", $"repeats the key \"{key}\"; the first text is kept"));
                continue;
            }
            if (string.IsNullOrEmpty(text))
            {
                CustomDebug.LogWarning("Null ref in key : " + key);
                continue;
            }
            table.Add(key, text.Replace(TagLine, "\n").Replace(TagComma, ","));
        }
        return table;
    }
}

/// <summary>The language tables shipped in the content folder.</summary>
public static class LanguageTables
{
    public static string EnglishPath => ContentManifest.PathOf("lang");

    /// <summary>The English table, or an empty one (with an error in the log) when the file cannot be read.</summary>
    public static TextAsset English() => Load(EnglishPath);

    public static TextAsset Load(string relativePath)
    {
        try
        {
            return new TextAsset(relativePath, System.Text.Encoding.UTF8.GetBytes(Content.ReadText(relativePath)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Vantor.Log.Error($"Language table {relativePath} could not be read: {e.Message}; texts show their keys");
            return new TextAsset(relativePath, Array.Empty<byte>());
        }
    }

    /// <summary>The English language as the default asset of a manager.</summary>
    public static LanguageAsset EnglishAsset() => new()
    {
        languages = { SystemLanguage.English, SystemLanguage.Unknown },
        textAsset = English(),
        languageName = "English",
    };
}
