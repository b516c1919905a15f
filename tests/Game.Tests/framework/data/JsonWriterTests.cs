/*
 * Pins the exact text the JSON writer produces, since saved and sent data depend on it character
 * by character. Records are written from their public fields without nulls, own fields first;
 * dictionaries keep their order and their nulls. Numbers follow fixed digit and exponent rules.
 * The enum-as-name flag is static and lasts for one write, so a test sets it directly before the
 * call it is meant for.
 */
using Modules.Lumetra;

namespace Game.Tests.framework.data;

/// <remarks>Runs apart from other tests: it switches the writer's process-wide enum-as-name flag, which other serialising tests would see.</remarks>
[Collection(Game.Tests.Framework.Util.GlobalStateCollection.Name)]
public class JsonWriterTests
{
    public enum Colour { Red = 0, Green = 1, Blue = 3 }

    /// <summary>
    /// The property and the private field are decoys: neither may appear in the output, only a, b
    /// and c can.
    /// </summary>
    public class Record
    {
        public int a;
        public string? b;
        public string? c;
        public int Property { get; set; } = 9;
        private int hidden = 4;
        public int Hidden() => hidden;
    }

    public class BaseRecord
    {
        public int inherited = 1;
    }

    public class DerivedRecord : BaseRecord
    {
        public string own = "o";
        public Colour colour = Colour.Blue;
    }

    public struct Point
    {
        public float x;
        public float y;
    }

    [Fact]
    public void Record_is_compact_without_null_fields_or_properties()
    {
        Assert.Equal("{\"a\":1,\"c\":\"x\"}", Json.Serialize(new Record { a = 1, b = null, c = "x" }));
    }

    [Fact]
    public void Own_fields_come_before_inherited_ones_and_enums_are_numbers()
    {
        Assert.Equal("{\"own\":\"o\",\"colour\":3,\"inherited\":1}", Json.Serialize(new DerivedRecord()));
    }

    [Fact]
    public void Enum_as_string_switch_is_reset_after_each_write()
    {
        // The flag is used up by the next Serialize call, so the first write gives the name and
        // the second the number again.
        JSONSerializer.SerializeEnumAsString = true;
        Assert.Equal("\"Blue\"", Json.Serialize(Colour.Blue));
        Assert.Equal("3", Json.Serialize(Colour.Blue));
    }

    /// <summary>
    /// Control characters without a short form, 0x7f and non-ASCII characters become four
    /// lower-case hex digits. A slash stays bare, and a character beyond 16 bits is written as its
    /// two surrogates.
    /// </summary>
    [Theory]
    [InlineData("line\nquote\"é", "\"line\\nquote\\\"\\u00e9\"")]
    [InlineData("a/b\\c", "\"a/b\\\\c\"")]
    [InlineData("\b\f\r\t\u0001\u007f~", "\"\\b\\f\\r\\t\\u0001\\u007f~\"")]
    [InlineData("\u20ac\ud83d\ude00", "\"\\u20ac\\ud83d\\ude00\"")]
    public void Strings_escape_to_lower_case_unicode_forms(string text, string expected)
    {
        Assert.Equal(expected, Json.Serialize(text));
    }

    /// <summary>
    /// Seven significant digits are used when they keep the value, otherwise nine: 1234567 stays as
    /// it is, while the largest float needs 3.40282347E+38. A shortest round-trip format would give
    /// 3.4028235E+38 and fail that row. Exponents start at 1E+07 and below 0.0001.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(2f, "2")]
    [InlineData(1e7f, "1E+07")]
    [InlineData(1234567f, "1234567")]
    [InlineData(12345678f, "1.2345678E+07")]
    [InlineData(0.0001f, "0.0001")]
    [InlineData(0.00001f, "1E-05")]
    [InlineData(-1.5f, "-1.5")]
    [InlineData(16777216f, "1.6777216E+07")]
    [InlineData(3.4028235e38f, "3.40282347E+38")]
    [InlineData(1.1e-7f, "1.1E-07")]
    [InlineData(0f, "0")]
    public void Floats_use_seven_or_nine_digits_with_exponent_from_seven(float value, string expected)
    {
        Assert.Equal(expected, Json.Serialize(value));
    }

    /// <summary>
    /// The same rule with fifteen and seventeen digits: 0.1 + 0.2 would shrink to 0.3 at fifteen,
    /// which is another double, so seventeen are written.
    /// </summary>
    [Theory]
    [InlineData(0.1, "0.1")]
    [InlineData(2.0, "2")]
    [InlineData(1e15, "1E+15")]
    [InlineData(123456789012345.0, "123456789012345")]
    [InlineData(0.1 + 0.2, "0.30000000000000004")]
    [InlineData(1e-5, "1E-05")]
    [InlineData(0.0001, "0.0001")]
    [InlineData(1.7976931348623157e308, "1.7976931348623157E+308")]
    [InlineData(-2.5e-10, "-2.5E-10")]
    public void Doubles_use_fifteen_or_seventeen_digits_with_exponent_from_fifteen(double value, string expected)
    {
        Assert.Equal(expected, Json.Serialize(value));
    }

    [Fact]
    public void Integers_decimals_chars_bools_guids_and_null()
    {
        // The 64-bit extremes show that integers do not pass through a double, which would lose
        // their last digits.
        Assert.Equal("-9223372036854775808", Json.Serialize(long.MinValue));
        Assert.Equal("18446744073709551615", Json.Serialize(ulong.MaxValue));
        Assert.Equal("255", Json.Serialize((byte)255));
        Assert.Equal("-7", Json.Serialize((short)-7));
        Assert.Equal("1.25", Json.Serialize(1.25m));
        Assert.Equal("\"q\"", Json.Serialize('q'));
        Assert.Equal("[true,false,null]", Json.Serialize(new object?[] { true, false, null }));
        Assert.Equal("\"0f8fad5b-d9cb-469f-a165-70867728950e\"", Json.Serialize(Guid.Parse("0f8fad5b-d9cb-469f-a165-70867728950e")));
        Assert.Equal("null", Json.Serialize(null));
    }

    [Fact]
    public void Dictionaries_keep_order_and_write_integer_keys_bare()
    {
        var byName = new Dictionary<string, object?> { ["z"] = 1, ["a"] = null, ["m"] = new List<int> { 1, 2 } };
        // The null under "a" is kept, unlike a null field of a record, which is left out.
        Assert.Equal("{\"z\":1,\"a\":null,\"m\":[1,2]}", Json.Serialize(byName));
        Assert.Equal("{5:\"a\",-1:\"b\"}", Json.Serialize(new Dictionary<int, string> { [5] = "a", [-1] = "b" }));
    }

    public class Node
    {
        public Node? next;
    }

    [Fact]
    public void A_cycle_is_refused_instead_of_overflowing_the_stack()
    {
        var node = new Node();
        // The node is its own child, so following the references never ends.
        node.next = node;
        Assert.Throws<InvalidOperationException>(() => Json.Serialize(node));
        JSONSerializer.SerializeEnumAsString = true;
        Assert.Throws<InvalidOperationException>(() => Json.Serialize(node));
        // The flag must be cleared even when the write throws, or the next unrelated write would
        // give enum names.
        Assert.False(JSONSerializer.SerializeEnumAsString);
    }

    [Fact]
    public void Structs_nested_records_and_dates()
    {
        Assert.Equal("[{\"x\":1.5,\"y\":-2}]", Json.Serialize(new[] { new Point { x = 1.5f, y = -2f } }));
        // The 600 milliseconds are cut off, not rounded: the text ends in 09Z, not 10Z.
        var date = new DateTime(2024, 3, 5, 7, 8, 9, 600, DateTimeKind.Utc);
        Assert.Equal("{\"__type\":\"DateTime\",\"iso\":\"2024-03-05T07:08:09Z\"}", Json.Serialize(date));
    }
}
