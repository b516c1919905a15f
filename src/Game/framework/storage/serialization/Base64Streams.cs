/*
 * Converts between raw bytes and Base64 text on a stream, in groups of three bytes to four
 * characters. Base64Stream is the Stream front: its mode decides whether it builds a Base64Writer
 * or a Base64Reader, and its calls pass to that one. Both look characters up in the tables of
 * Base64CharSet and carry unfinished bits in an int between calls. When encoding, the last one or
 * two bytes reach the base stream only on Flush or Dispose, and that step needs a base stream
 * whose Position can be read and set.
 */
namespace Tessary.Storage.Serialization;

/// <summary>The standard Base64 alphabet and its reverse table (every byte outside the alphabet, "=" too, maps above 63).</summary>
public static class Base64CharSet
{
    public const int MaxSize = 64;
    public const byte PadCharacter = 61;

    public static readonly byte[] EncodeLookup = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/"u8.ToArray();

    /// <summary>
    /// Must stay below EncodeLookup: static initialisers run in textual order, and this one reads
    /// that table.
    /// </summary>
    public static readonly byte[] DecodeLookup = MakeDecodeLookup();

    private static byte[] MakeDecodeLookup()
    {
        var table = new byte[256];
        // 66 is at or above MaxSize, so the reader's single range check rejects whatever the loop
        // below does not overwrite.
        Array.Fill(table, (byte)66);
        for (var i = 0; i < EncodeLookup.Length; i++) table[EncodeLookup[i]] = (byte)i;
        return table;
    }
}

public enum Base64StreamMode
{
    Encode = 0,
    Decode = 1,
}

/// <summary>
/// Encodes bytes as Base64 onto a stream as they come, holding at most three. A flush of a partial group writes
/// valid, padded output and rewinds the stream to where that group began, so later bytes overwrite it.
/// </summary>
public sealed class Base64Writer : IDisposable
{
    /// <summary>
    /// The current group, first byte in bits 16 to 23; later bytes are ORed in, so it must be zero
    /// when a group starts.
    /// </summary>
    private int buffer;
    private int bufferIndex;
    private bool isDisposed;
    /// <summary>
    /// True while no byte has arrived since the last flush. It starts true so that flushing an
    /// empty writer does not emit a group of zero bits.
    /// </summary>
    private bool isFlushed = true;

    public Base64Writer(Stream output, bool autoDisposeBaseStream)
    {
        BaseStream = output ?? throw new ArgumentNullException(nameof(output));
        AutoDisposeBaseStream = autoDisposeBaseStream;
    }

    public Stream BaseStream { get; }

    public bool AutoDisposeBaseStream { get; }

    /// <summary>
    /// Lets Base64Stream mark the writer as disposed without calling Dispose. Once set, Dispose
    /// returns at once and no longer flushes, so pending bytes must be flushed before.
    /// </summary>
    internal bool IsDisposed
    {
        get => isDisposed;
        set => isDisposed = value;
    }

    public void Write(byte value)
    {
        // The shift is 16, 8, then 0 for the three bytes of a group.
        buffer |= value << (16 - 8 * bufferIndex);
        bufferIndex++;
        isFlushed = false;
        if (bufferIndex == 3) Flush();
    }

    public void Write(byte[] data, int offset, int count)
    {
        ArgumentNullException.ThrowIfNull(data);
        for (var i = 0; i < count; i++) Write(data[offset + i]);
    }

    public void Flush()
    {
        if (isFlushed) return;
        switch (bufferIndex % 3)
        {
            // Reached with bufferIndex 3, a full group: "Man" is 0x4D616E and gives "TWFu". Only
            // here are the buffer and index cleared.
            case 0:
                Put(18);
                Put(12);
                Put(6);
                Put(0);
                buffer = 0;
                bufferIndex = 0;
                break;
            case 2:
                {
                    // Two bytes pending: "Ma" gives "TWE=". Buffer and index are kept, so a third
                    // byte completes the same group and its four characters cover these four
                    // exactly.
                    var position = BaseStream.Position;
                    Put(18);
                    Put(12);
                    Put(6);
                    BaseStream.WriteByte(Base64CharSet.PadCharacter);
                    BaseStream.Position = position;
                    break;
                }
            default:
                {
                    // One byte pending: 0x4D gives the indexes 19 and 16, hence "TQ==". The stream
                    // is again left at the start of the group.
                    var position = BaseStream.Position;
                    Put(18);
                    Put(12);
                    BaseStream.WriteByte(Base64CharSet.PadCharacter);
                    BaseStream.WriteByte(Base64CharSet.PadCharacter);
                    BaseStream.Position = position;
                    break;
                }
        }
        isFlushed = true;
    }

    private void Put(int shift) => BaseStream.WriteByte(Base64CharSet.EncodeLookup[(buffer >> shift) & 0x3F]);

    public void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(isDisposed, nameof(Base64Writer));

    public void ThrowIfCannotWrite()
    {
        if (!BaseStream.CanWrite) throw new NotSupportedException("The base stream cannot be written.");
    }

    public void Dispose()
    {
        if (isDisposed) return;
        // Must come before the base stream is closed, as it writes the final padded group.
        Flush();
        isDisposed = true;
        if (AutoDisposeBaseStream) BaseStream.Dispose();
    }
}

/// <summary>Decodes Base64 from a stream byte by byte, holding only a few pending bits.</summary>
public sealed class Base64Reader : IDisposable
{
    /// <summary>
    /// Only the low bufferLength bits count; they are decoded but not yet returned.
    /// </summary>
    private int buffer;
    private int bufferLength;
    private bool isDisposed;

    public Base64Reader(Stream input, bool autoDisposeBaseStream)
    {
        BaseStream = input ?? throw new ArgumentNullException(nameof(input));
        AutoDisposeBaseStream = autoDisposeBaseStream;
    }

    public Stream BaseStream { get; }

    public bool AutoDisposeBaseStream { get; }

    internal bool IsDisposed
    {
        get => isDisposed;
        set => isDisposed = value;
    }

    /// <summary>The next decoded byte, or -1 at the end.</summary>
    public int ReadByte()
    {
        // A full group gives 24 bits, so two of three calls are served from here without touching
        // the stream.
        if (bufferLength >= 8) return TakeByte();
        var read = 0;
        while (true)
        {
            var c = BaseStream.ReadByte();
            if (c < 0)
            {
                // Ending between groups is the normal end; ending after one to three characters of
                // a group means cut-off input and throws.
                if (read == 0) return -1;
                throw new EndOfStreamException("Unexpected end of stream.");
            }
            read++;
            if (c != Base64CharSet.PadCharacter)
            {
                var value = Base64CharSet.DecodeLookup[c];
                // Line breaks and spaces are rejected too, as they are outside the alphabet.
                if (value >= Base64CharSet.MaxSize) throw new FormatException("Non-valid character in base64");
                buffer = (buffer << 6) | value;
                bufferLength += 6;
            }
            if (read < 4) continue;
            // "TQ==" leaves 12 bits: one byte is returned and 4 bits stay behind, too few for
            // another, so at the end of the stream the next call gives -1.
            if (bufferLength >= 8) return TakeByte();
            // A group of padding alone holds no byte: the next group is read.
            read = 0;
        }
    }

    private int TakeByte()
    {
        // Needs at least 8 pending bits. The oldest are taken first, and the mask below keeps just
        // the rest.
        bufferLength -= 8;
        var value = (buffer >> bufferLength) & 0xFF;
        buffer &= (1 << bufferLength) - 1;
        return value;
    }

    public int Read(byte[] data, int offset, int count)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (count <= 0) return 0;
        var stored = 0;
        while (stored < count)
        {
            var value = ReadByte();
            // The result is shorter than count only when the input ends; bad or cut-off input
            // throws instead, after earlier bytes were already stored in data.
            if (value < 0) break;
            data[offset + stored++] = (byte)value;
        }
        return stored;
    }

    public void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(isDisposed, nameof(Base64Reader));

    public void ThrowIfCannotRead()
    {
        if (!BaseStream.CanRead) throw new NotSupportedException("The base stream cannot be read.");
    }

    public void Dispose()
    {
        if (isDisposed) return;
        isDisposed = true;
        if (AutoDisposeBaseStream) BaseStream.Dispose();
    }
}

/// <summary>A stream that encodes what is written to it, or decodes what is read from it, over a base stream it leaves open.</summary>
public sealed class Base64Stream : Stream
{
    private readonly Stream baseStream;
    private readonly Base64StreamMode mode;
    private readonly Base64Reader? reader;
    private readonly Base64Writer? writer;
    private bool isDisposed;

    public Base64Stream(Stream baseStream, Base64StreamMode mode)
    {
        this.baseStream = baseStream ?? throw new ArgumentNullException(nameof(baseStream));
        this.mode = mode;
        switch (mode)
        {
            case Base64StreamMode.Encode:
                // False keeps the base stream open, here and for the reader.
                writer = new Base64Writer(baseStream, false);
                break;
            case Base64StreamMode.Decode:
                reader = new Base64Reader(baseStream, false);
                break;
            default:
                throw new NotImplementedException($"Base64 stream mode '{mode}' is not implemented.");
        }
    }

    public override bool CanRead => mode == Base64StreamMode.Decode && baseStream.CanRead;

    public override bool CanWrite => mode == Base64StreamMode.Encode && baseStream.CanWrite;

    public override bool CanSeek => false;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    /// <summary>
    /// The reader exists only in Decode mode and the writer only in Encode mode, so check CanRead
    /// or CanWrite first.
    /// </summary>
    public override int ReadByte() => reader!.ReadByte();

    public override int Read(byte[] buffer, int offset, int count) => reader!.Read(buffer, offset, count);

    public override void WriteByte(byte value) => writer!.Write(value);

    public override void Write(byte[] buffer, int offset, int count) => writer!.Write(buffer, offset, count);

    public override void Flush()
    {
        // The writer goes first, so that its characters are in the base stream before that is
        // flushed. A partial group comes out padded, and writing may still go on.
        writer?.Flush();
        baseStream.Flush();
    }

    public void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(isDisposed, nameof(Base64Stream));

    protected override void Dispose(bool disposing)
    {
        if (disposing && !isDisposed)
        {
            isDisposed = true;
            if (reader is not null) reader.IsDisposed = true;
            if (writer is not null)
            {
                // Writes the last group, padded if partial. The base stream is neither flushed nor
                // closed here; that stays with the caller.
                writer.Flush();
                writer.IsDisposed = true;
            }
        }
        base.Dispose(disposing);
    }
}
