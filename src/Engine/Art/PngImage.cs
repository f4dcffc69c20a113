using System.Buffers.Binary;
using System.IO.Compression;

namespace FarmStall.Engine;

/// <summary>
/// Writes a <see cref="Texture2D"/> as a PNG file (8-bit RGBA, no interlacing), with nothing but the runtime: for
/// pictures a program hands to the system, such as its icon. Each row is filtered by its left neighbour (Sub), which
/// shrinks the smooth fills of painted pictures well.
/// </summary>
public static class PngImage
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private static readonly uint[] s_crcTable = MakeCrcTable();

    /// <summary>The PNG file of <paramref name="texture"/>.</summary>
    public static byte[] Encode(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        using var file = new MemoryStream();
        file.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, texture.width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], texture.height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        // header[10..13]: deflate, adaptive filtering, no interlacing (all 0)
        Chunk(file, "IHDR", header);

        using var packed = new MemoryStream();
        using (var deflate = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var stride = texture.width * 4;
            var row = new byte[stride + 1];
            var pixels = texture.pixels;
            for (var y = 0; y < texture.height; y++)
            {
                row[0] = 1; // Sub: each byte less the one a pixel to its left
                var start = y * stride;
                for (var i = 0; i < stride; i++)
                    row[i + 1] = (byte)(pixels[start + i] - (i >= 4 ? pixels[start + i - 4] : 0));
                deflate.Write(row);
            }
        }
        Chunk(file, "IDAT", packed.GetBuffer().AsSpan(0, (int)packed.Length));
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream file, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        Span<byte> name = stackalloc byte[4];
        for (var i = 0; i < 4; i++) name[i] = (byte)type[i];
        file.Write(name);
        file.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, ~Crc(Crc(0xFFFFFFFFu, name), data));
        file.Write(word);
    }

    /// <summary>The CRC-32 of PNG's chunks (that of zip and gzip) carried on over <paramref name="data"/>.</summary>
    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
