/*
 * Encodes pixels from a callback as an uncropped RGBA PNG held in memory. Rows are gathered raw,
 * compressed as one zlib stream and wrapped in the header, data and end chunks, each with its
 * length and checksum.
 */
using System.IO.Compression;

namespace Game.Tests.UI.Toolkit;

/// <summary>Writes small PNG files for loading tests.</summary>
internal static class TestPng
{
    public static byte[] Encode(int w, int h, Func<int, int, (byte r, byte g, byte b, byte a)> pixel)
    {
        var raw = new MemoryStream();
        for (var y = 0; y < h; y++)
        {
            // Each row starts with its filter type; 0 means the bytes that follow are stored
            // unfiltered.
            raw.WriteByte(0);
            for (var x = 0; x < w; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                raw.Write(new[] { r, g, b, a });
            }
        }
        var z = new MemoryStream();
        // The zlib stream must be disposed before z is read, as that writes its final bytes; the
        // last argument keeps z open.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, true)) raw.WriteTo(zs);
        var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var ihdr = new byte[13];
        BE(ihdr, 0, w);
        BE(ihdr, 4, h);
        // Eight bits a channel and colour type 6, RGBA; the remaining three bytes stay zero.
        ihdr[8] = 8;
        ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BE(len, 0, data.Length);
        s.Write(len);
        // The checksum covers the type and the data but not the length.
        var body = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(body);
        var crc = new byte[4];
        BE(crc, 0, (int)Crc(body));
        s.Write(crc);
    }

    private static void BE(byte[] b, int at, int v)
    {
        // Most significant byte first, as PNG requires: 300 becomes 0, 0, 1, 44.
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }

    private static uint Crc(byte[] data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var d in data)
        {
            c ^= d;
            // Bitwise CRC-32, lowest bit first, hence the reflected polynomial.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFFu;
    }
}
