/*
 * Checks how DefinitionReader turns JSON into typed objects and how it reports faults. The nested
 * types carry the rules as attributes, initialisers and an IDefinitionCheck, and the tests feed
 * them good and bad JSON. A single Parse throws a ContentFileException that names file, field path
 * and problem, whereas under ContentFile.Gather the reader carries on and all the faults are
 * collected. Saved records follow serialiser rules instead, and JsonInput handles JSON that has no
 * definition behind it.
 */
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Modules.General;

namespace Game.Tests.framework.data;

public class DefinitionReaderTests
{
    /// <summary>
    /// The names are matched exactly and listed in the fault texts, so a new member changes the
    /// expected messages.
    /// </summary>
    public enum Mood { Calm, Angry }

    public sealed class Part
    {
        /// <summary>
        /// Required means the key must be present in the JSON; without it, a missing size would
        /// silently stay 0, which is outside the range.
        /// </summary>
        [Required, Range(1, 3)]
        public int size;

        public Mood mood = Mood.Calm;
    }

    /// <summary>
    /// Each member shows one kind of rule. The initialisers matter as well, because they are the
    /// values that remain when the JSON does not mention a field.
    /// </summary>
    public sealed class Sample : IDefinitionCheck
    {
        [Range(0f, 10f), Description("how far it goes")]
        public float reach = 2.5f;

        /// <summary>
        /// Both a missing key and a blank text are faults here, with different messages.
        /// </summary>
        [Required(AllowEmptyStrings = false)]
        public string name { get; init; } = "";

        public bool loud;

        /// <summary>
        /// Limits the number of entries, not their values: an empty list in the JSON fails, while
        /// leaving the key out keeps the empty initialiser.
        /// </summary>
        [Length(1, 2)]
        public List<Part> parts = [];

        /// <summary>
        /// On an array the range applies to each element, and the fault names the index, as in
        /// weights[1].
        /// </summary>
        [Range(-1f, 1f)]
        public float[] weights = [];

        /// <summary>
        /// The JSON keys must be Mood names, and a bad key is reported as part of the path, as in
        /// lines.Sad.
        /// </summary>
        public Dictionary<Mood, string> lines = [];

        public Vector2 offset;

        /// <summary>
        /// No attribute can compare two fields, so their relation is left to Check.
        /// </summary>
        public float low, high = 1f;

        /// <summary>
        /// With "low" set to 2 and high left at its initial 1, this yields a fault on low; equal
        /// values pass.
        /// </summary>
        public IEnumerable<(string Field, string Problem)> Check()
        {
            if (low > high) yield return (nameof(low), "is above high");
        }
    }

    [Fact]
    public void A_file_fills_every_kind_of_field_and_leaves_the_initialisers_where_it_is_silent()
    {
        // The trailing comma and the comment inside the JSON are deliberate: content files may
        // contain both.
        var sample = DefinitionReader.Parse<Sample>(
            """
            { "name": "x", "loud": true, "parts": [ { "size": 2, "mood": "Angry" } ], "weights": [0.5, -1], "lines": { "Calm": "hi" }, "offset": [3, 4], // note
            }
            """, "sample.json");

        Assert.Equal(2.5f, sample.reach);
        Assert.Equal("x", sample.name);
        Assert.True(sample.loud);
        Assert.Equal(Mood.Angry, Assert.Single(sample.parts).mood);
        Assert.Equal(new[] { 0.5f, -1f }, sample.weights);
        Assert.Equal("hi", sample.lines[Mood.Calm]);
        Assert.Equal(new Vector2(3, 4), sample.offset);
    }

    /// <summary>
    /// One fault per row, giving the path and the exact reason. Indexes count from 0, so a bad
    /// second part is parts[1]. The mood "1" is refused although it is text, since only declared
    /// names count.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "x", "reech": 1 }""", "reech", "is not a field of this format")]
    [InlineData("""{ "name": "x", "reach": 11 }""", "reach", "is 11, outside 0..10")]
    [InlineData("""{ "name": "x", "reach": "far" }""", "reach", "must be a number")]
    [InlineData("""{ "reach": 1 }""", "name", "is missing")]
    [InlineData("""{ "name": " " }""", "name", "must not be empty")]
    [InlineData("""{ "name": "x", "loud": 1 }""", "loud", "must be true or false")]
    [InlineData("""{ "name": "x", "parts": [ { "size": 1 }, { "size": 4 } ] }""", "parts[1].size", "is 4, outside 1..3")]
    [InlineData("""{ "name": "x", "parts": [ { "size": 1.5 } ] }""", "parts[0].size", "must be a whole number")]
    [InlineData("""{ "name": "x", "parts": [ {} ] }""", "parts[0].size", "is missing")]
    [InlineData("""{ "name": "x", "parts": [] }""", "parts", "has 0 entries, but must hold 1 to 2")]
    [InlineData("""{ "name": "x", "parts": [ { "size": 1, "mood": "Sad" } ] }""", "parts[0].mood", "\"Sad\" is none of Calm, Angry")]
    [InlineData("""{ "name": "x", "parts": [ { "size": 1, "mood": "1" } ] }""", "parts[0].mood", "\"1\" is none of Calm, Angry")]
    [InlineData("""{ "name": "x", "weights": [0, 2] }""", "weights[1]", "is 2, outside -1..1")]
    [InlineData("""{ "name": "x", "lines": { "Sad": "" } }""", "lines.Sad", "\"Sad\" is none of Calm, Angry")]
    [InlineData("""{ "name": "x", "offset": [1] }""", "offset", "must be a pair [x, y]")]
    [InlineData("""{ "name": "x", "low": 2 }""", "low", "is above high")]
    [InlineData("""[1]""", "(file)", "must be an object")]
    public void A_fault_names_the_file_the_field_and_the_reason(string json, string field, string problem)
    {
        var fault = Assert.Throws<ContentFileException>(() => DefinitionReader.Parse<Sample>(json, "sample.json"));
        Assert.Equal(("sample.json", field, problem), (fault.FileName, fault.Field, fault.Problem));
    }

    /// <summary>A text-form value: "n" followed by a number.</summary>
    public readonly record struct Tag(int n) : IParsable<Tag>
    {
        /// <summary>
        /// Shares the rules of TryParse and turns its false into an exception.
        /// </summary>
        public static Tag Parse(string s, IFormatProvider? provider) => TryParse(s, provider, out var t) ? t : throw new FormatException();

        public static bool TryParse(string? s, IFormatProvider? provider, out Tag result)
        {
            // The out value must be set before any return, so a failed parse yields the default
            // tag.
            result = default;
            // The text must start with "n" and the rest must be a whole number: "n7" gives 7,
            // while "x", a bare "n" and null all fail.
            if (s is not ['n', .. var digits] || !int.TryParse(digits, out var n)) return false;
            result = new Tag(n);
            return true;
        }
    }

    /// <summary>
    /// Only 1 and 2 are declared, so 3 is valid as A | B while 4 contains an unknown bit.
    /// </summary>
    [Flags]
    public enum Bits { None = 0, A = 1, B = 2 }

    /// <summary>A record as the serialiser and the platform write it: numbered enumerations, named and included members.</summary>
    [NumberedEnums]
    public sealed class Saved
    {
        /// <summary>
        /// The required keyword alone makes this a mandatory field, without an attribute.
        /// </summary>
        public required string id { get; init; }

        public Tag tag;
        public Mood mood;
        public Bits bits;
        public byte level;
        public Vector2 size;

        /// <summary>
        /// An ignored member is no field at all, so a file that names it gets the same fault as a
        /// misspelt key.
        /// </summary>
        [System.Text.Json.Serialization.JsonIgnore]
        public int Cache { get; set; }

        /// <summary>
        /// The setter is private, so only the include attribute lets the reader fill it, and the
        /// JSON must use the lowercase name.
        /// </summary>
        [System.Text.Json.Serialization.JsonInclude, System.Text.Json.Serialization.JsonPropertyName("hidden")]
        public int Hidden { get; private set; }
    }

    [Fact]
    public void Saved_records_keep_their_serialised_forms()
    {
        // Vectors are objects with X and Y in this form, unlike the [x, y] pair in Sample, and
        // enumerations are numbers because the record is marked for it.
        var saved = (Saved)DefinitionReader.Parse(typeof(Saved), """{ "id": "s", "tag": "n7", "mood": 1, "bits": 3, "level": 200, "size": { "X": 2, "Y": 3 }, "hidden": 5 }""", "saved.json");
        Assert.Equal((new Tag(7), Mood.Angry, Bits.A | Bits.B, (byte)200, new Vector2(2, 3), 5), (saved.tag, saved.mood, saved.bits, saved.level, saved.size, saved.Hidden));

        // Numbers for names hold only where the record says so; a required member is required; an ignored one is no field.
        foreach (var (json, type, field, problem) in new[]
        {
            ("""{ "id": "s", "mood": 2 }""", typeof(Saved), "mood", "2 is no Mood"),
            ("""{ "id": "s", "bits": 4 }""", typeof(Saved), "bits", "4 is no Bits"),
            ("""{ "id": "s", "level": 256 }""", typeof(Saved), "level", "must be a whole number from 0 to 255"),
            ("""{ "id": "s", "tag": "x" }""", typeof(Saved), "tag", "\"x\" is no Tag"),
            ("""{ "id": "s", "Cache": 1 }""", typeof(Saved), "Cache", "is not a field of this format"),
            ("""{ "tag": "n1" }""", typeof(Saved), "id", "is missing"),
            ("""{ "name": "x", "parts": [ { "size": 1, "mood": 1 } ] }""", typeof(Sample), "parts[0].mood", "must be a Mood name"),
        })
        {
            // The rows sit just past each limit, such as 256 for a byte. The last one shows that
            // Sample, which lacks the mark, still refuses a number for a Mood.
            var fault = Assert.Throws<ContentFileException>(() => DefinitionReader.Parse(type, json, "saved.json"));
            Assert.Equal((field, problem), (fault.Field, fault.Problem));
        }
    }

    [Fact]
    public void Json_that_is_not_content_names_what_was_read_when_malformed()
    {
        var thrown = Assert.ThrowsAny<System.Text.Json.JsonException>(() => JsonInput.Parse("{ nope", "the reply"));
        Assert.StartsWith("the reply is not JSON", thrown.Message, StringComparison.Ordinal);
        var faults = new List<string>();
        Assert.Null(JsonInput.TryParse("[1,", "the cache", faults.Add));
        Assert.Single(faults);
        // Blank text gives null without a report, so the fault count stays at the 1 left by the
        // malformed text.
        Assert.Null(JsonInput.TryParse("  ", "the cache", faults.Add));
        Assert.Single(faults);
        Assert.True(JsonInput.HasRootKind("[1]", System.Text.Json.JsonValueKind.Array));
        // Malformed text answers false instead of throwing, even though it begins like an array.
        Assert.False(JsonInput.HasRootKind("[1", System.Text.Json.JsonValueKind.Array));
    }

    /// <summary>
    /// Faults come in the order of the file, and missing required fields follow at the end, which
    /// is why name is last. The third argument of Parse becomes the prefix of every path.
    /// </summary>
    [Fact]
    public void The_check_reads_on_past_a_fault_and_names_them_all()
    {
        var faults = ContentFile.Gather(() => DefinitionReader.Parse<Sample>("""{ "reach": -1, "extra": 0, "parts": [ { "size": 9 } ] }""", "sample.json", "(file)"));

        Assert.Equal(
            new[] { "(file).reach: is -1, outside 0..10", "(file).extra: is not a field of this format", "(file).parts[0].size: is 9, outside 1..3", "(file).name: is missing" },
            faults.Select(f => $"{f.Field}: {f.Problem}"));
    }

    [Fact]
    public void The_field_list_gives_each_fields_type_default_range_and_note()
    {
        // The list follows declaration order, so index 0 is reach; moving another field above it
        // breaks this test.
        var reach = DefinitionReader.FieldsOf(typeof(Sample))[0];

        Assert.Equal(("reach", typeof(float), "0..10", "how far it goes", false), (reach.Name, reach.Type, reach.RangeText, reach.Description, reach.IsRequired));
        Assert.True(DefinitionReader.FieldsOf(typeof(Sample)).Single(f => f.Name == "name").IsRequired);
    }
}
