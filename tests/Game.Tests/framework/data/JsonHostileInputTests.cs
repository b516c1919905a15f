/*
 * Feeds malformed, mistyped and out-of-range JSON to the reader through several target types. The
 * theory asserts nothing about the results, so an exception leaving Deserialize is what fails it.
 * The fact then pins what a mismatched object yields: a field keeps its constructed value and
 * reading goes on, while a mismatch at the top level answers null.
 */
using Modules.Lumetra;

namespace Game.Tests.framework.data;

/// <summary>
/// Server answers and saved texts are outside input: whatever shape they arrive in, reading them into the game's
/// own types answers a value or null and never throws.
/// </summary>
public class JsonHostileInputTests
{
    public class Offer
    {
        /// <summary>
        /// Starts at -1, not the default 0, so a field left alone can be told from one overwritten
        /// with 0.
        /// </summary>
        public int price = -1;
        public string? card;
        public float scale;
        public long stamp;
        public byte level;
        public List<int>? counts;
        public int[]? slots;
        public Dictionary<int, string>? byId;
        public Dictionary<string, object>? extra;
        public DateTime when;
        public Offer? next;
        public List<Offer>? bundle;
        public object? any;
    }

    /// <summary>
    /// Many rows name a field of Offer so that the bad value meets that field's type: -1 lies below
    /// a byte's range, and 99999999999 is too large for an int key. The rows built from 5000
    /// repeats test nesting depth.
    /// </summary>
    public static TheoryData<string> Inputs => new()
    {
        "{\"price\":1,\"price\":2}",
        "{\"byId\":{\"1\":\"a\",\"1\":\"b\"}}",
        "{\"byId\":{\"99999999999\":\"a\"}}",
        "{\"byId\":{\"\":\"a\"}}",
        "{\"extra\":{\"k\":1,\"k\":2}}",
        "{\"price\":1e999}",
        "{\"scale\":1e999}",
        "{\"scale\":-}",
        "{\"price\":-}",
        "{\"stamp\":99999999999999999999999}",
        "{\"level\":-1}",
        "{\"price\":NaN}",
        "{\"price\":tru}",
        "{\"price\":nul}",
        "{\"counts\":[1,2,]}",
        "{\"counts\":[,]}",
        "{\"counts\":{\"a\":1}}",
        "{\"slots\":\"x\"}",
        "{\"slots\":[[1]]}",
        "{\"bundle\":[1,\"a\",null,{}]}",
        "{\"next\":[]}",
        "{\"next\":\"x\"}",
        "{\"card\":{\"a\":1}}",
        "{\"card\":\"\\ud800\"}",
        "{\"card\":\"\\u\"}",
        "{\"card\":\"a\\",
        "{\"when\":\"2024-01-01\"}",
        "{\"when\":{\"__type\":\"DateTime\",\"iso\":5}}",
        "{\"when\":{\"__type\":\"DateTime\",\"iso\":\"9999-12-31T23:59:59Z\"}}",
        "{\"when\":{\"__type\":\"Unknown\"}}",
        "{\"any\":{\"__type\":\"DateTime\"}}",
        "{:1}",
        "{1:1}",
        "{\"a\"}",
        "{\"a\":}",
        "{,}",
        "}",
        "]",
        "[",
        "{",
        "\"",
        "\\",
        ",,,",
        "{\"next\":" + string.Concat(Enumerable.Repeat("{\"next\":", 5000)),
        "[" + string.Concat(Enumerable.Repeat("{\"a\":[", 5000)),
        "\0",
        "\ufeff{\"price\":3}",
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Outside_text_never_throws_into_the_game(string json)
    {
        using var log = new LogRecorder();
        // The same text is read as a record, a list, dictionaries, an untyped value, an array and
        // a string, so one row exercises each of these readers.
        _ = Json.Deserialize<Offer>(json);
        _ = Json.Deserialize<List<Offer>>(json);
        _ = Json.Deserialize<Dictionary<int, Offer>>(json);
        _ = Json.Deserialize<Dictionary<string, object>>(json);
        _ = Json.Deserialize(json, typeof(object));
        _ = Json.Deserialize<int[]>(json);
        _ = Json.Deserialize<string>(json);
    }

    [Fact]
    public void An_object_where_a_list_text_or_number_belongs_is_dropped_and_the_rest_is_read()
    {
        // scale comes last on purpose: reading 2 there shows that the four mismatched objects
        // before it were skipped to their exact ends.
        var offer = Json.Deserialize<Offer>("{\"price\":{\"a\":1},\"card\":{\"b\":[2]},\"slots\":{},\"level\":{},\"scale\":2}")!;
        Assert.Equal(-1, offer.price);
        Assert.Null(offer.card);
        Assert.Null(offer.slots);
        Assert.Equal(0, offer.level);
        Assert.Equal(2f, offer.scale);

        Assert.Null(Json.Deserialize<int[]>("{\"a\":1}"));
        Assert.Null(Json.Deserialize<string>("{}"));
    }
}
