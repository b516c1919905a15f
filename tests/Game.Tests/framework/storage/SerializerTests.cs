/*
 * Checks the Base64 reader, writer and stream wrapper, and the JSON and BSON serializers. The
 * stream tests push bytes through Encode and text through Decode and compare the results with
 * known strings and with the platform's own Base64. The serializer tests send one Palette model
 * through both kinds, in string and stream form, and pin down the details that stored data depends
 * on: list replacement, the colour layout and the absence of type names.
 */
using System.Text;
using Newtonsoft.Json;
using Tessary.Storage;
using Tessary.Storage.Serialization;
using Vantor;

namespace Game.Tests.Framework.Storage;

public sealed class Base64StreamTests
{
    /// <summary>
    /// The writer is disposed before the text is read, because an unfinished group gets its padding
    /// only on a flush or at the end. The base stream stays open for the caller.
    /// </summary>
    private static string Encode(Action<Base64Writer> write, out MemoryStream output)
    {
        output = new MemoryStream();
        var writer = new Base64Writer(output, autoDisposeBaseStream: false);
        write(writer);
        writer.Dispose();
        return Encoding.ASCII.GetString(output.ToArray());
    }

    /// <summary>
    /// Collects bytes until a negative value and then adds that value too, so each result ends with
    /// the reader's own end mark, -1.
    /// </summary>
    private static List<int> Decode(string text)
    {
        using var reader = new Base64Reader(new MemoryStream(Encoding.ASCII.GetBytes(text)), autoDisposeBaseStream: true);
        var bytes = new List<int>();
        int b;
        while ((b = reader.ReadByte()) >= 0) bytes.Add(b);
        bytes.Add(b);
        return bytes;
    }

    [Fact]
    public void A_partial_flush_writes_padded_output_and_rewinds_for_the_rest_of_the_group()
    {
        Assert.Equal("YWJj", Encode(w => w.Write("abc"u8.ToArray(), 0, 3), out _));

        var output = new MemoryStream();
        var writer = new Base64Writer(output, autoDisposeBaseStream: false);
        writer.Write((byte)'a');
        writer.Write((byte)'b');
        writer.Flush();
        // Two bytes fill part of a three-byte group, so the flush pads it to "YWI=" and moves the
        // position back to 0. The third byte then overwrites those four characters with "YWJj",
        // and the position ends at 4.
        Assert.Equal("YWI=", Encoding.ASCII.GetString(output.ToArray()));
        Assert.Equal(0, output.Position);
        writer.Write((byte)'c');
        Assert.Equal("YWJj", Encoding.ASCII.GetString(output.ToArray()));
        Assert.Equal(4, output.Position);
    }

    [Fact]
    public void The_reader_decodes_padded_groups_and_refuses_cut_or_foreign_text()
    {
        Assert.Equal(new[] { 'a', 'b', -1 }, Decode("YWI="));
        Assert.Equal(new[] { -1 }, Decode(""));
        // Two characters are half a group, so the text was cut. In the next case the blank is
        // reported before the missing fourth character is noticed.
        Assert.Equal("Unexpected end of stream.", Assert.Throws<EndOfStreamException>(() => Decode("YW")).Message);
        Assert.Equal("Non-valid character in base64", Assert.Throws<FormatException>(() => Decode("YW ")).Message);
        // Line breaks are not skipped, so wrapped Base64 is refused.
        Assert.Throws<FormatException>(() => Decode("YWJj\nYWJj"));
    }

    [Fact]
    public void Every_length_round_trips_and_matches_the_platforms_base64()
    {
        // The cast wraps past 255, so i = 7 gives 270 and is stored as 14. The 64 values spread
        // over the byte range and do not repeat.
        var data = Enumerable.Range(0, 64).Select(i => (byte)(i * 37 + 11)).ToArray();
        // Lengths 0 to 64 cover the three possible remainders by 3, and so endings with no, two
        // and one padding characters.
        for (var length = 0; length <= data.Length; length++)
        {
            var text = Encode(w => w.Write(data, 0, length), out _);
            Assert.Equal(Convert.ToBase64String(data, 0, length), text);
            // The four spare bytes ask for more than there is, so Read must stop at the end and
            // return the true length.
            var back = new byte[length + 4];
            using var reader = new Base64Reader(new MemoryStream(Encoding.ASCII.GetBytes(text)), false);
            Assert.Equal(length, reader.Read(back, 0, back.Length));
            Assert.Equal(data.Take(length), back.Take(length));
        }
    }

    [Fact]
    public void The_stream_encodes_or_decodes_and_leaves_its_base_stream_open()
    {
        var output = new MemoryStream();
        // The encoder must be disposed before the output is checked: "hel" is a full group, but
        // "lo" is written as "bG8=" only when the stream finishes.
        using (var encoder = new Base64Stream(output, Base64StreamMode.Encode))
        {
            Assert.True(encoder.CanWrite);
            Assert.False(encoder.CanRead);
            Assert.False(encoder.CanSeek);
            Assert.Throws<NotSupportedException>(() => encoder.Length);
            Assert.Throws<NotSupportedException>(() => encoder.Position = 0);
            Assert.Throws<NotSupportedException>(() => encoder.Seek(0, SeekOrigin.Begin));
            Assert.Throws<NotSupportedException>(() => encoder.SetLength(1));
            encoder.Write("hello"u8.ToArray(), 0, 5);
        }
        Assert.True(output.CanRead);
        Assert.Equal("aGVsbG8=", Encoding.ASCII.GetString(output.ToArray()));

        // The encoder left the position at the end, so the decoder would find nothing without
        // this.
        output.Position = 0;
        using var decoder = new Base64Stream(output, Base64StreamMode.Decode);
        Assert.True(decoder.CanRead);
        Assert.False(decoder.CanWrite);
        var back = new byte[8];
        Assert.Equal(5, decoder.Read(back, 0, 8));
        Assert.Equal("hello", Encoding.ASCII.GetString(back, 0, 5));
        // An unknown mode is refused by the constructor, before any reading or writing.
        Assert.Throws<NotImplementedException>(() => new Base64Stream(output, (Base64StreamMode)7));
    }
}

public sealed class SerializerTests
{
    public sealed class Palette
    {
        public string Name = "";
        /// <summary>
        /// Appending the stored 7 to this list would give 1, 2, 3, 7; the tests expect 7 alone.
        /// </summary>
        public List<int> Levels = new() { 1, 2, 3 };
        public Color Tint;
        public Color32 Mark;
        /// <summary>
        /// Being declared as object, this member does not tell a serializer which type to make,
        /// which is where a type name might otherwise be written or followed.
        /// </summary>
        public object? Anything;
    }

    public static TheoryData<string> Kinds => new() { "json", "bson" };

    private static IStringSerializer Make(string kind) => kind == "json" ? new JsonTextSerializer() : new BsonSerializer();

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_model_round_trips_with_its_stored_list_replacing_the_constructors(string kind)
    {
        var serializer = Make(kind);
        // The long name makes the BSON text long enough for wrapped Base64 to show a line break.
        // The Tint fractions are exact in binary, so equality needs no tolerance.
        var model = new Palette { Name = new string('x', 200), Levels = new() { 7 }, Tint = new Color(0.25f, 0.5f, 0.75f, 1f), Mark = new Color32(10, 128, 255, 40) };

        var text = serializer.Serialize(model);
        var back = (Palette)serializer.Deserialize(text, typeof(Palette))!;

        Assert.DoesNotContain('\n', text);
        Assert.Equal(new[] { 7 }, back.Levels);
        Assert.Equal(model.Tint, back.Tint);
        Assert.Equal(model.Mark, back.Mark);
        Assert.Equal(model.Name, back.Name);
        // Decoding and encoding again gives the same text, so the whole of it is one plain Base64
        // run.
        if (kind == "bson") Assert.Equal(text, Convert.ToBase64String(Convert.FromBase64String(text)));

        // The stream forms give the same model.
        var stream = (IStreamSerializer)serializer;
        var memory = new MemoryStream();
        stream.Serialize(memory, model);
        // Serialize closes the stream it is given. ToArray still works on a closed MemoryStream,
        // and the copy is read through a new one.
        Assert.False(memory.CanWrite);
        Assert.Equal(new[] { 7 }, ((Palette)stream.Deserialize(new MemoryStream(memory.ToArray()), typeof(Palette))!).Levels);
    }

    [Fact]
    public void A_float_colour_is_written_alpha_first_and_a_null_colour_reads_as_transparent_black()
    {
        var json = new JsonTextSerializer();
        Assert.Equal("{\"a\":1.0,\"r\":0.25,\"g\":0.5,\"b\":0.75}", json.Serialize(new Color(0.25f, 0.5f, 0.75f, 1f)));
        // Byte colours are written as fractions of 255 in the same layout, so 128 becomes 128 /
        // 255 = 0.50196.
        Assert.Equal("{\"a\":1.0,\"r\":0.0,\"g\":0.5019607843137255,\"b\":1.0}", json.Serialize(new Color32(0, 128, 255, 255)));
        Assert.Equal(new Color(0f, 0f, 0f, 0f), json.Deserialize("null", typeof(Color)));
    }

    [Fact]
    public void Stored_text_never_names_a_type_to_make()
    {
        var json = new JsonTextSerializer();
        var text = json.Serialize(new Palette { Anything = new Palette() });
        Assert.DoesNotContain("$type", text, StringComparison.Ordinal);

        // The text asks for a FileInfo by name. It must be read as ordinary data, without that
        // type being created.
        var forged = "{\"Anything\":{\"$type\":\"System.IO.FileInfo, System.IO.FileSystem\",\"fileName\":\"x\"}}";
        var back = (Palette)json.Deserialize(forged, typeof(Palette))!;
        Assert.IsNotType<FileInfo>(back.Anything);
        // Replace is the setting behind the list behaviour above; the library's default would add
        // to a list that the constructor has filled.
        Assert.Equal(ObjectCreationHandling.Replace, JsonSerializerBase.CreateDefaultSettings().ObjectCreationHandling);
        Assert.IsType<ColorConverter>(Assert.Single(JsonSerializerBase.CreateDefaultSettings().Converters));
    }
}
