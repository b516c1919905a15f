/*
 * Pins what the JSON reader accepts and how it fails. A mistyped number field keeps its
 * constructed value, whereas a bad list item, enum name, guid or date makes the whole read null
 * with an error logged. Misplaced commas are logged but tolerated by Deserialize and refused by
 * ReadWhole. A top-level type that cannot be constructed throws, while a field of such a type is
 * only dropped. Tests that check the log open a LogRecorder before the read they examine.
 */
using Modules.Lumetra;

namespace Game.Tests.framework.data;

public class JsonReaderTests
{
    /// <summary>
    /// The gap before Blue makes its value 3 differ from its position 2, so a mix-up of the two
    /// would show.
    /// </summary>
    public enum Colour { Red = 0, Green = 1, Blue = 3 }

    public class Target
    {
        /// <summary>
        /// The -1 start values show whether the reader wrote to the field at all.
        /// </summary>
        public int x = -1;
        public int y = -1;
        public string? name;
        public float f;
        public double d;
        public long big;
        public Colour colour;
        public List<int>? list;
        public int[]? array;
        public Dictionary<int, string>? byId;
        public DateTime when;
        public object? any;
        public Target? child;
        public Guid id;
    }

    public class NoDefaultConstructor
    {
        /// <summary>
        /// The only constructor needs an argument, so the reader has no way to create an instance.
        /// </summary>
        public NoDefaultConstructor(int value) { }
    }

    public class DateHolder
    {
        public List<DateTime>? dates;
    }

    public class Colours
    {
        public Colour colour;
    }

    [Fact]
    public void Typed_fields_keep_constructed_values_for_wrong_types()
    {
        // The quoted "7" is not converted for an int field: y keeps its -1 and the read still
        // succeeds.
        var t = Json.Deserialize<Target>("{\"x\":5,\"y\":\"7\"}")!;
        Assert.Equal(5, t.x);
        Assert.Equal(-1, t.y);
    }

    [Fact]
    public void Unknown_keys_are_skipped_however_deep()
    {
        // x stands after the unknown member, so reading 3 proves the skip ended at the matching
        // brace.
        var t = Json.Deserialize<Target>("{\"unknown\":{\"deep\":[1,2]},\"x\":3}")!;
        Assert.Equal(3, t.x);
    }

    [Fact]
    public void Record_round_trips_through_writer_and_reader()
    {
        // Whole seconds only, because the writer drops fractions and the equality below would then
        // fail.
        var when = new DateTime(2023, 6, 1, 12, 30, 45, DateTimeKind.Utc);
        var source = new Target
        {
            x = 1,
            y = 2,
            name = "n\"é\n",
            f = 0.1f,
            d = 0.1 + 0.2,
            big = 1L << 40,
            colour = Colour.Blue,
            list = new List<int> { 4, 5 },
            array = new[] { 6 },
            byId = new Dictionary<int, string> { [7] = "seven" },
            when = when,
            child = new Target { x = 9 },
            id = new Guid("5f0c2a8e-93d1-4b7a-a6e2-1c4d8b9e7f30"),
        };
        var copy = Json.Deserialize<Target>(Json.Serialize(source))!;
        Assert.Equal((source.x, source.y, source.name, source.f, source.d, source.big, source.colour), (copy.x, copy.y, copy.name, copy.f, copy.d, copy.big, copy.colour));
        Assert.Equal(source.list, copy.list);
        Assert.Equal(source.array, copy.array);
        Assert.Equal("seven", copy.byId![7]);
        // The date comes back as local time. DateTime equality compares ticks and ignores the
        // kind, so without ToUniversalTime this would fail wherever local time is not UTC.
        Assert.Equal(when, copy.when.ToUniversalTime());
        Assert.Equal(DateTimeKind.Local, copy.when.Kind);
        Assert.Equal(9, copy.child!.x);
        Assert.Equal(source.id, copy.id);
    }

    [Fact]
    public void Plain_object_targets_get_ints_floats_dictionaries_and_object_arrays()
    {
        // In an untyped target a whole number becomes an int and 0.1 a float. 5000000000 is beyond
        // int range and answers 0, as does 1e5, although a double target reads 1e5 in full.
        var any = (Dictionary<string, object>)Json.Deserialize("{\"i\":2,\"f\":0.1,\"big\":5000000000,\"e\":1e5,\"s\":\"t\",\"l\":[1,2,3],\"b\":true,\"n\":null}", typeof(object))!;
        Assert.IsType<int>(any["i"]);
        Assert.Equal(0.1f, any["f"]);
        Assert.Equal(0, any["big"]);
        Assert.Equal(0, any["e"]);
        Assert.Equal("t", any["s"]);
        Assert.Equal(new object[] { 1, 2, 3 }, Assert.IsType<object[]>(any["l"]));
        Assert.Equal(true, any["b"]);
        Assert.Null(any["n"]);
    }

    [Fact]
    public void Lists_arrays_and_int_keyed_dictionaries()
    {
        Assert.Equal(new List<int> { 1, 2, 3 }, Json.Deserialize<List<int>>("[1,2,3]"));
        Assert.Equal(3, Assert.IsType<object[]>(Json.Deserialize("[1,2,3]", typeof(object))).Length);
        Assert.Equal("a", Json.Deserialize<Dictionary<int, string>>("{\"5\":\"a\"}")![5]);
        // Bare integer keys must be readable because the writer emits them for int-keyed
        // dictionaries.
        Assert.Equal("b", Json.Deserialize<Dictionary<int, string>>("{5:\"b\"}")![5]);
        // A repeated key overwrites the earlier entry instead of throwing as Dictionary.Add would.
        Assert.Equal("later", Json.Deserialize<Dictionary<string, string>>("{\"k\":\"early\",\"k\":\"later\"}")!["k"]);
        Assert.Equal(Colour.Blue, Json.Deserialize<Dictionary<Colour, int>>("{\"Blue\":1}")!.Keys.Single());
    }

    [Fact]
    public void Enums_read_from_numbers_or_names()
    {
        // The writer gives the number by default; the reader takes the number or the exact name.
        Assert.Equal("{\"colour\":3}", Json.Serialize(new Colours { colour = Colour.Blue }));
        Assert.Equal(Colour.Blue, Json.Deserialize<Colours>("{\"colour\":3}")!.colour);
        Assert.Equal(Colour.Blue, Json.Deserialize<Colours>("{\"colour\":\"Blue\"}")!.colour);
    }

    [Theory]
    [InlineData("3")]
    [InlineData("blue")]
    [InlineData(" Blue")]
    [InlineData("Red, Blue")]
    public void A_text_that_is_not_exactly_a_member_name_fails_the_whole_read(string text)
    {
        // Enum.Parse alone would not do here: it accepts "3", trims " Blue" and combines "Red,
        // Blue" into 3. The quoted "3" is refused although the bare number 3 is read.
        Assert.Null(Json.Deserialize<Colours>("{\"colour\":\"" + text + "\"}"));
    }

    [Fact]
    public void Dates_read_back_as_the_same_instant_in_lists_and_plain_objects()
    {
        var date = new DateTime(2020, 2, 29, 23, 59, 58, DateTimeKind.Utc);
        var holder = Json.Deserialize<DateHolder>(Json.Serialize(new DateHolder { dates = new List<DateTime> { date } }))!;
        Assert.Equal(date, holder.dates!.Single().ToUniversalTime());
        // The date's own JSON is spliced in as a member, so the tag inside it has to turn the
        // value into a DateTime rather than a dictionary.
        var any = (Dictionary<string, object>)Json.Deserialize("{\"d\":" + Json.Serialize(date) + "}", typeof(object))!;
        Assert.Equal(date, ((DateTime)any["d"]).ToUniversalTime());
    }

    [Fact]
    public void Strings_read_escapes_and_survive_a_missing_closing_quote()
    {
        Assert.Equal("abc", Json.Deserialize<string>("\"abc"));
        Assert.Equal("q\"\\/\b\f\n\r\té", Json.Deserialize<string>("\"q\\\"\\\\\\/\\b\\f\\n\\r\\t\\u00E9\""));
        // An unknown escape loses both the backslash and the letter after it, so a\xb reads as ab.
        Assert.Equal("ab", Json.Deserialize<string>("\"a\\xb\""));
        // Deserialize stops after the first complete value and ignores the text behind it.
        Assert.Equal("first", Json.Deserialize<string>("\"first\" trailing"));
    }

    /// <summary>
    /// Each row must cost the whole record. Compare a quoted number in a plain int field, which
    /// only leaves that field unchanged.
    /// </summary>
    public static TheoryData<string> NullCases => new()
    {
        "{\"a\":1",                 // truncated object
        "{\"x\":[1,2",              // truncated array inside
        "{\"x\" 1}",                // member without colon
        "",                         // nothing at all
        "   ",
        "nonsense",
        "{\"colour\":\"Purple\"}",  // no such member
        "{\"id\":\"not-a-guid\"}",
        "{\"name\":\"\\u12G4\"}",   // bad hex in escape
        "{\"name\":\"\\u12",        // text ends inside escape
        "{\"list\":[1,\"two\"]}",   // a text in a list of integers
        "{\"list\":[1,null]}",      // a null in a list of numbers
        "{\"when\":{\"__type\":\"DateTime\"}}",
        "{\"when\":{\"__type\":\"DateTime\",\"iso\":\"yesterday\"}}",
        "{\"byId\":{\"abc\":\"x\"}}",
    };

    [Theory]
    [MemberData(nameof(NullCases))]
    public void Malformed_input_answers_null_and_logs(string json)
    {
        using var log = new LogRecorder();
        Assert.Null(Json.Deserialize<Target>(json));
        // Blank text also answers null, but no logged error is demanded for it.
        if (json.Trim().Length > 0) Assert.NotEmpty(log.Errors);
    }

    [Theory]
    [InlineData("{\"x\":8,}")]            // trailing comma in an object
    [InlineData("{,\"x\":8}")]            // leading comma
    [InlineData("{\"x\":8,,\"y\":2}")]  // doubled comma
    [InlineData("{\"x\":8 \"y\":2}")]   // two members with no comma between
    [InlineData("{\"list\":[1,2,]}")]     // trailing comma in a list
    [InlineData("{\"list\":[1 2]}")]      // two items with no comma between
    [InlineData("{\"byId\":{\"1\":\"a\",}}")]
    public void A_comma_out_of_place_makes_the_text_no_whole_record(string json)
    {
        // Runs before the recorder is opened, so the errors asserted below do not come from
        // ReadWhole.
        Assert.Null(Json.ReadWhole<Target>(json));
        using var log = new LogRecorder();
        // The same text still yields a record here; the misplaced comma shows only in the log.
        Assert.NotNull(Json.Deserialize<Target>(json));
        Assert.NotEmpty(log.Errors);
    }

    [Fact]
    public void A_whole_record_reads_whole()
    {
        // Blanks around the record and an empty array are allowed, so strictness about commas must
        // not reject them.
        var read = Json.ReadWhole<Target>(" {\"x\":8,\"list\":[1,2],\"byId\":{\"1\":\"a\",\"2\":\"b\"},\"array\":[]} ")!;
        Assert.Equal(8, read.x);
        Assert.Equal(new[] { 1, 2 }, read.list);
        Assert.Equal("b", read.byId![2]);
        // An array is no record, so a Target cannot come from it, while a list target takes the
        // same kind of text.
        Assert.Null(Json.ReadWhole<Target>("[]"));
        Assert.NotNull(Json.ReadWhole<List<int>>("[1,2]"));
    }

    [Fact]
    public void Null_text_answers_null_and_hostile_nesting_is_refused()
    {
        Assert.Null(Json.Deserialize(null, typeof(Target)));
        // Without a depth limit, 100,000 open brackets could exhaust the stack of a recursive
        // reader, and .NET ends the process on a stack overflow instead of raising something
        // catchable.
        Assert.Null(Json.Deserialize(new string('[', 100_000), typeof(object)));
    }

    [Fact]
    public void Stray_colons_in_a_list_do_not_hang_the_reader()
    {
        // Each stray colon is consumed as a null item: colon, comma, colon, 1 gives null, null, 1.
        // A reader that did not move past the colon would loop forever.
        var items = Json.Deserialize<object[]>("[:,:1]")!;
        Assert.Equal(new object?[] { null, null, 1 }, items);
    }

    [Fact]
    public void Wrong_generic_result_gives_the_default()
    {
        using var log = new LogRecorder();
        // The text parses as a string, which is no int, so the caller gets default(int) and an
        // error in the log.
        Assert.Equal(0, Json.Deserialize<int>("\"abc\""));
        Assert.NotEmpty(log.Errors);
        Assert.Equal(12, JsonConvert.DeserializeObject<int>("12"));
    }

    [Fact]
    public void A_type_that_cannot_be_built_is_a_programming_fault()
    {
        // Thrown, not logged, because the caller chose the target type; no input text could make
        // it work.
        Assert.Throws<JsonTargetTypeException>(() => Json.Deserialize<NoDefaultConstructor>("{\"a\":1}"));
    }

    /// <summary>
    /// Apart from x, the fields have types the reader cannot build, such as an interface, an
    /// abstract class and a class without a parameterless constructor.
    /// </summary>
    public class HostileTarget
    {
        public int x;
        public IComparable? contract;
        public Stream? unbuilt;
        public NoDefaultConstructor? noDefault;
        public Vantor.SceneObject? sceneObject;
        public List<IComparable>? contracts;
    }

    [Theory]
    [InlineData("{\"contract\":{\"a\":1},\"x\":3}")]
    [InlineData("{\"unbuilt\":{},\"x\":3}")]
    [InlineData("{\"noDefault\":{\"value\":2},\"x\":3}")]
    [InlineData("{\"sceneObject\":{\"name\":\"x\"},\"x\":3}")]
    [InlineData("{\"contracts\":[{},{}],\"x\":3}")]
    public void A_field_whose_type_cannot_be_built_is_left_out_with_an_error(string json)
    {
        using var log = new LogRecorder();
        var read = Json.Deserialize<HostileTarget>(json);
        // x follows the unbuildable member in each row, so 3 shows that only that member was given
        // up.
        Assert.Equal(3, read!.x);
        Assert.Null(read.contract);
        Assert.Null(read.sceneObject);
        Assert.NotEmpty(log.Errors);
    }

    [Fact]
    public void A_scene_object_named_by_a_tank_record_is_left_out()
    {
        using var log = new LogRecorder();
        var tank = Json.Deserialize<Game.Catalog.GUITank>("{\"garageTankShapri\":{}}");
        // The record itself is still built; only the scene object member stays null.
        Assert.NotNull(tank);
        Assert.Null(tank!.GarageTankShapri);
        Assert.NotEmpty(log.Errors);
    }

    [Fact]
    public void Number_words_convert_by_target_type()
    {
        // 99999999999 exceeds int.MaxValue (2147483647) and answers 0. Likewise 300 in a byte
        // gives 0 and does not wrap round to 44.
        Assert.Equal(0, Json.Deserialize<int>("99999999999"));
        Assert.Equal(99999999999L, Json.Deserialize<long>("99999999999"));
        Assert.Equal(1e5, Json.Deserialize<double>("1e5"));
        Assert.Equal((byte)0, Json.Deserialize<byte>("300"));
        Assert.Equal(-3.5f, Json.Deserialize<float>("-3.5"));
    }
}
