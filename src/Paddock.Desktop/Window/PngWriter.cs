using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Paddock.Desktop.Window;

/// <summary>
/// Writes 8-bit RGBA pixels, top row first, as a PNG: every row filtered by its left neighbour, compressed at zlib's
/// fastest level. A 540×960 frame takes a few milliseconds where raylib's own writer, which compresses hardest, takes
/// about 50, and a screenshot lies on the path of every scripted start and of each F12.
/// </summary>
public static class PngWriter
{
    private const int BytesPerPixel = 4;
    private const byte SubFilter = 1;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private static readonly uint[] s_crcTable = MakeCrcTable();

    public static void Write(Stream output, ReadOnlySpan<byte> rgba, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        int stride = width * BytesPerPixel;
        if (rgba.Length != (long)stride * height)
        {
            throw new ArgumentException($"{rgba.Length} bytes are not {width}×{height} RGBA pixels", nameof(rgba));
        }

        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = 6; // red, green, blue and alpha
        header[10] = header[11] = header[12] = 0; // deflate, the standard filters, no interlacing
        WriteChunk(output, "IHDR", header);

        var compressed = new MemoryStream(rgba.Length / 8 + 1024);
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            var row = new byte[1 + stride];
            row[0] = SubFilter;
            for (int y = 0; y < height; y++)
            {
                FilterSub(rgba.Slice(y * stride, stride), row.AsSpan(1));
                zlib.Write(row);
            }
        }
        WriteChunk(output, "IDAT", compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        WriteChunk(output, "IEND", []);
    }

    // Each byte less the same channel of the pixel to its left; the first pixel stays as it is.
    private static void FilterSub(ReadOnlySpan<byte> pixels, Span<byte> filtered)
    {
        pixels[..BytesPerPixel].CopyTo(filtered);
        for (int i = BytesPerPixel; i < pixels.Length; i++)
        {
            filtered[i] = (byte)(pixels[i] - pixels[i - BytesPerPixel]);
        }
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        Span<byte> name = stackalloc byte[4];
        Encoding.ASCII.GetBytes(type, name);
        output.Write(name);
        output.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, ~Crc(Crc(uint.MaxValue, name), data));
        output.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        var table = s_crcTable;
        foreach (byte b in bytes)
        {
            crc = table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
