/*
 * Checks how the localisation manager turns a CSV of keys and texts into its table, looks texts up
 * and switches language. Small tables are written inline and wrapped by Text and Manager, while
 * the last two tests read the shipped English table through the static BuildTable, with no
 * manager. Log sinks and the language event are static and outlive a test, so each is removed in a
 * finally block. The class is in the global state collection because the manager is also reached
 * through a static instance.
 */
using Game.Tests.Framework.Util;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.UI.Toolkit;

[Collection(GlobalStateCollection.Name)]
public class LocalisationTests : EngineTest
{
    /// <summary>
    /// Stands in for a font asset; the tests read only its name.
    /// </summary>
    private sealed class Font(string name) : ILocalisationFont
    {
        public string name { get; } = name;
    }

    private static TextAsset Text(string name, string text) => new(name, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Uses one asset both as the default language's text and as the keys file, so the given CSV is
    /// what lookups see. The asset name, English, is also the prefix that the duplicate test looks
    /// for in the log.
    /// </summary>
    private static LocalisationManager Manager(string csv) =>
        ToolkitTestKit.Make<LocalisationManager>(manager =>
        {
            manager.defaultLanguageAsset = new LanguageAsset { languages = { SystemLanguage.English }, textAsset = Text("English", csv), languageName = "English" };
            manager.keysFile = manager.defaultLanguageAsset.textAsset;
        });

    /// <summary>
    /// A comma separates key from text, and a line break ends a row, so a text carries them as tags
    /// that are replaced on parsing.
    /// </summary>
    [Fact]
    public void Tags_become_commas_and_line_breaks()
    {
        var manager = Manager("greet,Hello%tag_comma% world%tag_line%\nplain,Text\n");
        Assert.Equal("Hello, world\n", manager.GetTextByKey("greet"));
        Assert.Equal("Text", manager.GetTextByKey("plain"));
    }

    [Fact]
    public void Duplicates_keep_the_first_text_and_are_logged_once()
    {
        var errors = new List<string>();
        // Counts only errors that start with the asset's name, so unrelated log lines can't affect
        // the result. The sink is added before the manager is made, so errors raised while the
        // table is built are caught too.
        void Sink(Vantor.LogSeverity s, string m) { if (s == Vantor.LogSeverity.Error && m.StartsWith("English:")) errors.Add(m); }
        Vantor.Log.AddSink(Sink);
        try
        {
            var manager = Manager("k,first\nk,second\n");
            Assert.Equal("first", manager.GetTextByKey("k"));
        }
        finally
        {
            Vantor.Log.RemoveSink(Sink);
        }
        Assert.Single(errors);
    }

    /// <summary>
    /// Each row breaks the format in its own way: a comment, a key with empty text, a key with no
    /// comma, and a text with no key. None of them enters the table, and a lookup that finds
    /// nothing returns the key itself. The last row ends in a carriage return, which must not stay
    /// in the text.
    /// </summary>
    [Fact]
    public void Missing_empty_and_comment_rows_show_the_key()
    {
        var manager = Manager("[@comment] a note,with text\nempty,\nkeyonly\n,orphan text\nreal,Yes\r\n");
        Assert.Equal("empty", manager.GetTextByKey("empty"));
        Assert.Equal("keyonly", manager.GetTextByKey("keyonly"));
        Assert.Equal("nowhere", manager.GetTextByKey("nowhere"));
        Assert.Equal("Yes", manager.GetTextByKey("real"));
        Assert.Equal(new[] { "real" }, manager.AllTexts.Keys);
    }

    [Fact]
    public void Keys_file_change_reparses_the_table()
    {
        var manager = Manager("a,One\n");
        Assert.Equal("One", manager.GetTextByKey("a"));
        // Goes through the property and not the keysFile field, as the assignment is what makes
        // the table parse again.
        manager.KeysFile = Text("Other", "a,Eins\n");
        Assert.Equal("Eins", manager.GetTextByKey("a"));
    }

    /// <summary>
    /// Code may ask for a text before a manager exists, and then gets its own key back. The first
    /// half needs no manager to be alive, so the order of the two halves matters.
    /// </summary>
    [Fact]
    public void Static_lookup_without_a_manager_returns_the_source()
    {
        Assert.Equal("ui.any.key", LocalisationManager.LocalizedStringOrSource("ui.any.key"));
        Assert.Null(LocalisationManager.InstanceIfExist);
        var manager = Manager("ui.any.key,Any\n");
        Assert.Same(manager, LocalisationManager.InstanceIfExist);
        Assert.Equal("Any", LocalisationManager.LocalizedStringOrSource("ui.any.key"));
        Assert.Equal("ui.other", LocalisationManager.LocalizedStringOrSource("ui.other"));
    }

    [Fact]
    public void Language_change_falls_back_to_default_and_raises_only_on_a_real_change()
    {
        var manager = Manager("hello,Hello\n");
        // The font assets list short names, one a line, and Cyr resolves to the font named Cyr
        // data. Missing has no match, so the Russian list resolves to one font against the
        // default's two.
        manager.fontsData = new List<ILocalisationFont> { new Font("Main data"), new Font("Bold data"), new Font("Cyr data") };
        manager.defaultLanguageAsset.fontsAsset = Text("fonts", "Main\nBold");
        var russian = new LanguageAsset { languages = { SystemLanguage.Russian, SystemLanguage.Ukrainian }, textAsset = Text("Russian", "hello,Privet\n"), fontsAsset = Text("rufonts", "Cyr\nMissing"), languageName = "Russian" };
        manager.otherLanguagesAssets.Add(russian);
        var raised = 0;
        void Count() => raised++;
        LocalisationManager.OnLanguageChanged += Count;
        try
        {
            // English is already current, and German falls back to it, so neither call may raise
            // the event.
            manager.ChangeLanguage(SystemLanguage.English);
            manager.ChangeLanguage(SystemLanguage.German); // served by nobody: the default, already current
            Assert.Equal(0, raised);

            // Ukrainian is served by the Russian asset, which lists both languages, so the current
            // asset is then named Russian.
            manager.ChangeLanguage(SystemLanguage.Ukrainian);
            Assert.Equal(1, raised);
            Assert.Equal("Privet", manager.GetTextByKey("hello"));
            Assert.Equal("Russian", manager.CurrentLanguageAssetLanguageName);
            // The shorter font list is padded with its last font up to the default list's length.
            Assert.Equal(new[] { "Cyr data", "Cyr data" }, manager.CurrentLanguageFonts.Select(f => f.name));

            // French has no asset, so the default returns. This time the asset does change, from
            // Russian to English, and the event is raised a second time.
            manager.ChangeLanguage(SystemLanguage.French);
            Assert.Equal(2, raised);
            Assert.Equal("Hello", manager.GetTextByKey("hello"));
        }
        finally
        {
            LocalisationManager.OnLanguageChanged -= Count;
        }
    }

    /// <summary>
    /// A comma between two quotes belongs to the text: the row holds x, quote, comma, quote, y, and
    /// reads back as x,y with the quotes gone.
    /// </summary>
    [Fact]
    public void Quoted_commas_stay_in_the_text()
    {
        var manager = Manager("key,x\",\"y\n");
        Assert.Equal("x,y", manager.GetTextByKey("key"));
    }

    [Fact]
    public void Shipped_english_table_parses_cleanly()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "lang", "English.csv");
        var errors = 0;
        // Matches the name given to Text below, so only this table's parse errors are counted.
        void Sink(Vantor.LogSeverity s, string m) { if (s == Vantor.LogSeverity.Error && m.StartsWith("English.csv")) errors++; }
        Vantor.Log.AddSink(Sink);
        try
        {
            var table = LocalisationManager.BuildTable(Text("English.csv", File.ReadAllText(path)));
            Assert.Equal(0, errors);
            Assert.Equal("Press back again to exit", table["android.toast.exit"]);
            // The leading space is part of the text and must survive parsing, so values can't
            // simply be trimmed at the front.
            Assert.Equal(" ON", table["ui.popup.button.state.on"]);
            Assert.Equal("Player 1, choose your tank", table["ui.screen.garagemenu.playeronechoose.label"]);
            Assert.All(table, pair => Assert.False(string.IsNullOrWhiteSpace(pair.Value), pair.Key));
        }
        finally
        {
            Vantor.Log.RemoveSink(Sink);
        }
    }

    /// <summary>
    /// Every text key the game's code names itself (a label's literal key) is in the shipped English table: a missing
    /// one shows the player its key in place of the text.
    /// </summary>
    [Fact]
    public void Every_key_the_code_names_is_in_the_english_table()
    {
        var table = LocalisationManager.BuildTable(Text("English.csv", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "lang", "English.csv"))));
        var source = Path.Combine(BuiltGame.RepositoryRoot(), "src", "Game");
        // Finds only calls whose sole argument is a string literal. A key passed as a constant or
        // put together at run time doesn't match and isn't checked here.
        var named = Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories)
            .SelectMany(file => System.Text.RegularExpressions.Regex.Matches(File.ReadAllText(file), @"\b(?:LocalizedStringOrSource|Localised)\(""([^""]+)""\)")
                .Select(m => (Key: m.Groups[1].Value, File: Path.GetRelativePath(source, file))))
            .ToList();
        // Without this, a wrong source path or pattern would find no keys, and the check below
        // would pass on an empty list.
        Assert.NotEmpty(named);
        Assert.Empty(named.Where(n => !table.ContainsKey(n.Key)).Select(n => $"{n.Key} ({n.File})").Distinct());
    }
}
