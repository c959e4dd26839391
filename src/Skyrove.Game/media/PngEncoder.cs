/*
 * Turns raw RGBA bytes into a complete PNG in memory. EncodeRgb checks the size, then writes the
 * signature and the IHDR, IDAT and IEND chunks in the order the format demands. WriteChunk frames
 * each one with its length and a checksum from the shared CRC table.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Skyrove.Game.Media;

/// <summary>Writes pictures as PNG: 8-bit RGB, no filtering, one zlib stream.</summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>The PNG of RGBA pixels, rows from the top; the alpha is dropped, as a screen picture has none to keep.</summary>
    public static byte[] EncodeRgb(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "empty picture");
        // The product is taken as long so it cannot wrap; once it passes, the int offsets below
        // fit too. Surplus bytes are ignored.
        if ((long)width * height * 4 > rgba.Length) throw new ArgumentException("fewer pixels than the size", nameof(rgba));

        using var png = new MemoryStream();
        png.Write(Signature);
        // Bytes 10 to 12 stay zero: deflate, the standard filter set, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 2; // RGB
        WriteChunk(png, "IHDR", header);

        using (var packed = new MemoryStream())
        {
            // Must be disposed before packed is read, since closing it writes the last block and
            // the zlib checksum.
            using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
            {
                var row = new byte[1 + width * 3]; // filter byte 0: none
                for (int r = 0; r < height; r++)
                {
                    int src = r * width * 4;
                    for (int i = 0, d = 1; i < width; i++, src += 4, d += 3)
                    {
                        row[d] = rgba[src];
                        row[d + 1] = rgba[src + 1];
                        row[d + 2] = rgba[src + 2];
                    }
                    z.Write(row);
                }
            }
            WriteChunk(png, "IDAT", packed.ToArray());
        }
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void WriteChunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        png.Write(typeBytes);
        png.Write(data);
        // The CRC covers type and data but not the length; the inner result carries on into the
        // data.
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        png.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Bitwise CRC-32, lowest bit first: 128 shifts down to 1 in seven steps, and the
            // eighth gives 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
