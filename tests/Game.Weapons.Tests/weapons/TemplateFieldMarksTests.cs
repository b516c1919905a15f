/*
 * Exercises template field reading from both ends: two weapon kinds declared here carry marks on
 * their fields, and kinds from the shipped templates are broken on purpose and parsed whole. The
 * generic Read helper builds a bare template object, wraps the JSON in a WeaponTemplateFields and
 * runs the reading, the cross-field checks and the refusal of leftovers in that order, returning
 * the faults as a list. Tests on the local kinds therefore assert on that list, while tests on
 * shipped kinds expect WeaponTemplateLoader.Parse to throw. The last test covers where the set of
 * allowed sound keys comes from.
 */
using System.ComponentModel.DataAnnotations;
using System.Text.Json;
using System.Text.Json.Serialization;
using Game.Battle.Weapons;
using Modules.General;
using Vantor;

namespace Game.Tests.Battle.Weapons;

/// <summary>How a weapon kind's marked fields are read from its template's "fields" object.</summary>
public sealed class TemplateFieldMarksTests : WeaponTestBase
{
    public enum Gait { Walk, Run }

    /// <summary>A kind with a field of every value type a template gives.</summary>
    public sealed class MarkedKind : WeaponGeneral
    {
        [Range(0f, 10f)]
        public float reach = 2.5f;

        /// <summary>
        /// Both bounds are allowed values: 5 is accepted, while 6 is refused as outside 1..5. The
        /// field being an int also makes 1.5 a fault of its own, "must be a whole number".
        /// </summary>
        [Range(1, 5)]
        public int count = 3;

        [TemplateField]
        public bool loud;

        [TemplateField]
        public string? label;

        [TemplateField]
        public Gait gait = Gait.Walk;

        /// <summary>
        /// A value must be an enum name and also belong to the effect set handed to the reader, so
        /// OnDivide is refused although it parses as a WeaponEffectType.
        /// </summary>
        [TemplateField]
        public WeaponEffectType effect = WeaponEffectType.OnHit;

        [TemplateField]
        public Color tint = new(1f, 0f, 0f, 1f);

        [TemplateField]
        public string[] names = [];

        /// <summary>
        /// On an array the range holds for each entry, and a fault names the entry: [2] is reported
        /// at fields.weights[0], not at fields.weights.
        /// </summary>
        [Range(0f, 1f)]
        public float[] weights = [];

        [Range(0, 9)]
        public int[] steps = [];

        [TemplateField]
        public WeaponEffectType[] effects = [];

        /// <summary>
        /// Required makes silence a fault, unlike the other marks here, which leave the initialiser
        /// standing. That is why nearly every JSON case below gives a depth: without it a second
        /// fault would appear and Assert.Single would fail.
        /// </summary>
        [Required, Range(0f, 100f)]
        public float depth;

        /// <summary>
        /// The JSON name replaces the field's own name instead of adding to it, so "spinSpeed" is
        /// read and "spin" is refused as an unknown field.
        /// </summary>
        [JsonPropertyName("spinSpeed"), Range(0f, 50f)]
        public float spin = 1f;

        // Not marked: the template cannot give it.
        public float hidden = 7f;

        /// <summary>
        /// Passing typeof(MarkedKind) names the class whose marked fields are to be read; the
        /// values land on this instance.
        /// </summary>
        public override void ReadTemplateFields(WeaponTemplateFields fields) => CatalogueFields.ReadOwn(this, typeof(MarkedKind), fields);
    }

    /// <summary>A record the kind reads beside its own fields, checking one field against another.</summary>
    public sealed class Span : IDefinitionCheck
    {
        /// <summary>
        /// The bounds of lo and hi are checked one by one, so lo 4 with hi 3 passes both ranges and
        /// is caught only by Check.
        /// </summary>
        [Range(0f, 10f)]
        public float lo = 1f;

        [Range(0f, 10f)]
        public float hi = 2f;

        public IEnumerable<(string Field, string Problem)> Check()
        {
            // Equal bounds pass; only hi strictly below lo is a problem. It is reported on hi,
            // with both numbers in the text, as in "is 3, below lo 4".
            if (hi < lo) yield return (nameof(hi), $"is {hi}, below lo {lo}");
        }
    }

    /// <summary>A kind with per-level lists, a child template, a sound key, a bound across fields and a record of its own.</summary>
    public sealed class LevelledKind : WeaponGeneral, IDefinitionCheck
    {
        /// <summary>
        /// The list must hold one entry per level row of the weapon: with 3 rows, [1, 2] is refused
        /// with both counts. Leaving it out is a fault too as soon as there are rows.
        /// </summary>
        [PerLevel, Range(0f, 100f)]
        public float[] damages = [];

        [PerLevel, Range(0, 9)]
        public int[] counts = [];

        /// <summary>
        /// Optional lifts only the duty to give the list. Left out, this one-entry default stands
        /// even beside 3 level rows; given, it must have 3 entries like the others.
        /// </summary>
        [PerLevel(Optional = true)]
        public WeaponEffectType[] steps = [WeaponEffectType.OnHit];

        /// <summary>
        /// The JSON holds a name, which the child lookup turns into a weapon. The result must be of
        /// the field's class, so a name that yields a plain WeaponGeneral is refused, as is a
        /// number.
        /// </summary>
        [ChildTemplate]
        public MarkedKind? bomblet;

        [SoundKey]
        public string? cue;

        [Range(0f, 10f)]
        public float min;

        [Range(0f, 10f)]
        public float max = 5f;

        /// <summary>
        /// This carries no mark, so "span" is not a key the template may give. Its lo and hi are
        /// read straight from the kind's own fields object, next to min and max.
        /// </summary>
        public Span span = new();

        public override void ReadTemplateFields(WeaponTemplateFields fields)
        {
            CatalogueFields.ReadOwn(this, typeof(LevelledKind), fields);
            // The record handed in supplies the defaults, so a silent template gives hi 3 here and
            // not the 2 of the class initialiser. The result has to be assigned back to the field.
            span = fields.Read(new Span { hi = 3f });
        }

        public IEnumerable<(string Field, string Problem)> Check()
        {
            // As with Span, equal values pass and the upper field takes the blame: min 1 with max
            // 0.5 is reported on fields.max.
            if (max < min) yield return (nameof(max), $"is {max}, below min {min}");
        }
    }

    /// <summary>
    /// The effects the made-up template is taken to have. OnDivide is left out on purpose, since
    /// the refusal cases depend on its absence.
    /// </summary>
    private static readonly HashSet<WeaponEffectType> Effects = [WeaponEffectType.OnHit, WeaponEffectType.AdditionalEffect];

    private static (MarkedKind Kind, IReadOnlyList<ContentFileException> Faults) Read(string json)
    {
        // No level rows, since MarkedKind has no per-level lists.
        var (kind, faults) = Read<MarkedKind>(json, 0);
        return (kind, faults);
    }

    /// <summary>Reads a kind's fields as the template loader does: the class reads, checks across its fields, and refuses what it left.</summary>
    private static (T Kind, IReadOnlyList<ContentFileException> Faults) Read<T>(string json, int levelRows)
        where T : WeaponGeneral, new()
    {
        // The document is disposed on return, so everything a test asserts on must have been read
        // into the kind before then.
        using var document = JsonDocument.Parse(json);
        var shell = SceneObject.CreateTemplate("marked");
        var kind = shell.AddComponent<T>();
        // The row count is what per-level lists are measured against, so the rows themselves stay
        // empty. With 0 the component is not added at all, which stands for a weapon without
        // levels.
        if (levelRows > 0) shell.AddComponent<WeaponLevelUpgradeSettings>().weaponLevelSettings = Enumerable.Range(0, levelRows).Select(_ => new WeaponLevelSettings([])).ToArray();
        // The reader gets all it checks against: the file name that every fault must carry, "Boom"
        // as the sole sound key, the allowed effects, the child lookup, and the class name.
        var fields = new WeaponTemplateFields(new TemplateFile("t.json"), document.RootElement, shell, new HashSet<string> { "Boom" }, Effects, ChildOf, typeof(T).Name);
        // RefuseUnread has to come last, because a key counts as left over only once every reader,
        // including the one for Span, has taken its own. Gather hands the faults back as a list,
        // so a test can assert that there is exactly one.
        var faults = ContentFile.Gather(() =>
        {
            kind.ReadTemplateFields(fields);
            fields.CheckAcross(kind);
            fields.RefuseUnread(typeof(T).Name);
        });
        return (kind, faults);
    }

    /// <summary>
    /// Stands in for the loader's child lookup. "Bomblet" gives the class LevelledKind asks for and
    /// any other name gives a plain WeaponGeneral, so the class check can be made to fail.
    /// </summary>
    private static WeaponGeneral ChildOf(string name, TemplateFile file, string field)
    {
        var shell = SceneObject.CreateTemplate(name);
        return name == "Bomblet" ? shell.AddComponent<MarkedKind>() : shell.AddComponent<WeaponGeneral>();
    }

    /// <summary>
    /// Two reads: the first gives every readable field a value unlike its initialiser, so a skipped
    /// field would show; the second gives only the required one.
    /// </summary>
    [Fact]
    public void Every_value_type_is_read_by_the_field_s_name_and_a_field_left_out_keeps_its_initialiser()
    {
        var (kind, faults) = Read("""
            { "reach": 4, "count": 5, "loud": true, "label": "x", "gait": "Run", "effect": "AdditionalEffect", "tint": "#00FF0080",
              "names": ["a", "b"], "weights": [0.5], "steps": [1, 2], "effects": ["OnHit"], "depth": 3, "spinSpeed": 9 }
            """);
        Assert.Empty(faults);
        Assert.Equal((4f, 5, true, "x", Gait.Run, WeaponEffectType.AdditionalEffect), (kind.reach, kind.count, kind.loud, kind.label, kind.gait, kind.effect));
        // The last two hex digits are alpha: 80 is 128 of 255, or about 0.5.
        Assert.Equal(new Color(0f, 1f, 0f, 128 / 255f), kind.tint);
        Assert.Equal(["a", "b"], kind.names);
        Assert.Equal([0.5f], kind.weights);
        Assert.Equal([1, 2], kind.steps);
        Assert.Equal([WeaponEffectType.OnHit], kind.effects);
        Assert.Equal((3f, 9f), (kind.depth, kind.spin));

        (kind, faults) = Read("""{ "depth": 0 }""");
        // Zero is the lower bound of depth and still a given value, so it satisfies both Required
        // and the range.
        Assert.Empty(faults);
        Assert.Equal((2.5f, 3, Gait.Walk, WeaponEffectType.OnHit, 1f, 7f), (kind.reach, kind.count, kind.gait, kind.effect, kind.spin, kind.hidden));
    }

    /// <summary>
    /// Each case breaks one thing and must yield that fault alone. The spin and hidden cases show
    /// that a key matching a C# field is still unknown unless a mark lets the template give it
    /// under that name.
    /// </summary>
    [Theory]
    [InlineData("""{ "depth": 1, "count": 1.5 }""", "fields.count", "must be a whole number")]
    [InlineData("""{ "depth": 1, "count": 6 }""", "fields.count", "is 6, outside 1..5")]
    [InlineData("""{ "depth": 1, "steps": [1, 2.5] }""", "fields.steps[1]", "must be a whole number")]
    [InlineData("""{ "depth": 1, "weights": [2] }""", "fields.weights[0]", "is 2, outside 0..1")]
    [InlineData("""{ "depth": 1, "gait": "Fly" }""", "fields.gait", "\"Fly\" is none of Walk, Run")]
    [InlineData("""{ "depth": 1, "tint": "red" }""", "fields.tint", "\"red\" is no colour of the form #RRGGBB or #RRGGBBAA")]
    [InlineData("""{ "depth": 1, "effect": "OnDivide" }""", "fields.effect", "OnDivide is not among the template's effects")]
    [InlineData("""{ "depth": 1, "effects": ["OnHit", "OnDivide"] }""", "fields.effects[1]", "OnDivide is not among the template's effects")]
    [InlineData("""{ "reach": 1 }""", "fields.depth", "is missing")]
    [InlineData("""{ "depth": 1, "spin": 2 }""", "fields.spin", "is not a field of class MarkedKind")]
    [InlineData("""{ "depth": 1, "hidden": 2 }""", "fields.hidden", "is not a field of class MarkedKind")]
    public void A_value_at_fault_is_refused_with_the_file_and_the_field(string json, string field, string problem)
    {
        var fault = Assert.Single(Read(json).Faults);
        Assert.Equal(("t.json", field, problem), (fault.FileName, fault.Field, fault.Problem));
    }

    /// <summary>
    /// A faultless LevelledKind for 3 level rows, leaving out "steps" and "hi" so their defaults
    /// are exercised. The cases below edit this text by exact substring, so a change in its spacing
    /// or order would leave them unbroken and failing.
    /// </summary>
    private const string Levelled = """{ "damages": [1, 2, 3], "counts": [1, 2, 3], "bomblet": "Bomblet", "cue": "Boom", "min": 1, "max": 2, "lo": 2 }""";

    [Fact]
    public void Per_level_lists_children_sound_keys_and_a_record_of_the_kind_s_own_are_read_with_the_kind()
    {
        // The 3 matches the three entries of damages and counts.
        var (kind, faults) = Read<LevelledKind>(Levelled, 3);
        Assert.Empty(faults);
        Assert.Equal([1f, 2f, 3f], kind.damages);
        Assert.Equal([1, 2, 3], kind.counts);
        Assert.Equal([WeaponEffectType.OnHit], kind.steps);
        Assert.IsType<MarkedKind>(kind.bomblet);
        Assert.Equal("Boom", kind.cue);
        // The record keeps the default its reader gave where the template is silent.
        Assert.Equal((2f, 3f), (kind.span.lo, kind.span.hi));

        // Without level rows, a per-level list may be left out; a child left out is none.
        (kind, faults) = Read<LevelledKind>("{}", 0);
        Assert.Empty(faults);
        Assert.Null(kind.bomblet);
    }

    /// <summary>
    /// The first two columns are the text to replace and its replacement. The "lo" 4 case is blamed
    /// on hi although the template never gives hi, because the reader's default of 3 is checked
    /// like a given value.
    /// </summary>
    [Theory]
    [InlineData("\"damages\": [1, 2, 3]", "\"damages\": [1, 2]", "fields.damages", "has 2 entries, but the weapon has 3 level rows")]
    [InlineData("\"damages\": [1, 2, 3], ", "", "fields.damages", "is missing: one entry per level row")]
    [InlineData("\"counts\": [1, 2, 3]", "\"counts\": [1, 1.5, 3]", "fields.counts[1]", "must be a whole number")]
    [InlineData("\"min\": 1", "\"min\": 1, \"steps\": [\"OnHit\"]", "fields.steps", "has 1 entries, but the weapon has 3 level rows")]
    [InlineData("\"Bomblet\"", "\"Plain\"", "fields.bomblet", "must name a child template of class MarkedKind, not WeaponGeneral")]
    [InlineData("\"Bomblet\"", "3", "fields.bomblet", "must be the name of a child template")]
    [InlineData("\"cue\": \"Boom\"", "\"cue\": \"Bang\"", "fields.cue", "\"Bang\" is no key of the sound library")]
    [InlineData("\"max\": 2", "\"max\": 0.5", "fields.max", "is 0.5, below min 1")]
    [InlineData("\"lo\": 2", "\"lo\": 4", "fields.hi", "is 3, below lo 4")]
    [InlineData("\"lo\": 2", "\"lo\": 2, \"span\": {}", "fields.span", "is not a field of class LevelledKind")]
    public void A_mark_s_fault_is_refused_with_the_file_and_the_field(string shipped, string broken, string field, string problem)
    {
        var fault = Assert.Single(Read<LevelledKind>(Levelled.Replace(shipped, broken), 3).Faults);
        Assert.Equal(("t.json", field, problem), (fault.FileName, fault.Field, fault.Problem));
    }

    /// <summary>
    /// Reads the real template from the content folder, so these tests follow whatever is shipped.
    /// </summary>
    private static string Shipped(string kind) => File.ReadAllText(Path.Combine(WeaponTemplateLoader.DefaultRoot, WeaponTemplateLoader.Folder, kind + ".json"));

    private static HashSet<string> Sounds => WeaponTemplateLoader.SoundKeysOf(Path.Combine(WeaponTemplateLoader.DefaultRoot, "sound", "sound-library.json"));

    /// <summary>
    /// With a null find, the replacement is the whole template; otherwise it is swapped into the
    /// shipped file named by kind.
    /// </summary>
    [Theory]
    // A count of items means nothing without the item.
    [InlineData("", null, """{ "weaponType": "GrenadeLauncher", "class": "Mark", "flight": {}, "fields": { "fallItemCount": 2 } }""", "fields.fallItemCount")]
    // A level list of counts holds whole numbers, one per level row.
    [InlineData("Bats", "[3, 3, 4, 4, 5, 5, 5]", "[3, 3.5, 4, 4, 5, 5, 5]", "fields.numberOfBats[1]")]
    [InlineData("Bats", "[3, 3, 4, 4, 5, 5, 5]", "[3, 3, 4]", "fields.numberOfBats")]
    [InlineData("Bats", "\"batsSpawnOffset\": [120, 500]", "\"batsSpawnOffset\": [120]", "fields.batsSpawnOffset")]
    [InlineData("Portal", "\"phaseDuration\": 0.35,", "", "fields.phaseDuration")]
    public void A_shipped_kind_s_marked_field_at_fault_is_refused(string kind, string? find, string replace, string field)
    {
        var text = replace;
        if (find != null)
        {
            var shipped = Shipped(kind);
            // Guards the case itself: had the shipped text changed, Replace would do nothing and
            // the failure would look like a missing check instead of an outdated case.
            Assert.Contains(find, shipped, StringComparison.Ordinal);
            text = shipped.Replace(find, replace, StringComparison.Ordinal);
        }
        // Parse reports by throwing, unlike the Read helper, so the field is taken from the
        // exception.
        var e = Assert.Throws<ContentFileException>(() => WeaponTemplateLoader.Parse(text, "t.json", Sounds, null));
        Assert.Equal(field, e.Field);
    }

    [Fact]
    public void The_sound_keys_come_from_the_library_s_record_past_its_own_faults_but_a_missing_library_is_refused()
    {
        using var root = new TempFolder("sound-keys");
        var library = root.File("sounds.json");
        // "Bang" carries an extra "loud" and still counts as a key, while the item without a name
        // adds none. Names are gathered across both categories.
        File.WriteAllText(library, """
            { "clips": {}, "categories": [ { "name": "shots", "items": [ { "name": "Boom", "clip": "a" }, { "name": "Bang", "clip": "b", "loud": 1 } ] },
                                           { "name": "hits", "items": [ { "name": "Thud", "clip": "c" }, { "clip": "d" } ] } ] }
            """);
        Assert.Equal(new HashSet<string> { "Boom", "Bang", "Thud" }, WeaponTemplateLoader.SoundKeysOf(library));
        // none.json is never written, so this is the missing-library case.
        Assert.Throws<ContentFileException>(() => WeaponTemplateLoader.SoundKeysOf(root.File("none.json")));
    }
}
