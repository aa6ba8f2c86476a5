/*
 * Reads the chunks of a PNG in one pass, gathers the compressed image data, then inflates it and
 * undoes the row filters. The last channel of each pixel becomes the alpha plane, one byte per
 * pixel, row by row. Checksums are not verified.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace LarvaLab.Desktop.Tests.Fonts;

/// <summary>Minimal decoder for the 8-bit, non-interlaced PNGs the font bake writes; returns the alpha plane.</summary>
internal static class TestPng
{
    public static (int Width, int Height, byte[] Alpha) ReadAlpha(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        // Skips the eight-byte signature.
        int at = 8;
        while (at < file.Length)
        {
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at));
            string type = Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = (int)BinaryPrimitives.ReadUInt32BigEndian(data);
                height = (int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0) throw new NotSupportedException("Only 8-bit non-interlaced PNGs.");
                // Maps grey, grey with alpha, and RGBA to bytes per pixel; RGB and palette images
                // are refused.
                channels = data[9] switch { 0 => 1, 4 => 2, 6 => 4, _ => throw new NotSupportedException($"Colour type {data[9]}.") };
            }
            else if (type == "IDAT") idat.Write(data);
            // Length, type and checksum take 12 bytes besides the data, so a 13-byte header chunk
            // spans 25.
            at += 12 + length;
        }

        // All data chunks form a single zlib stream, so they are joined before inflating.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        var pixels = new byte[height * stride];
        var previous = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = z.ReadByte();
            z.ReadExactly(row);
            for (int i = 0; i < stride; i++)
            {
                // Left, above and upper-left bytes, already unfiltered; outside the image they
                // count as 0.
                int a = i >= channels ? row[i - channels] : 0, b = previous[i], c = i >= channels ? previous[i - channels] : 0;
                int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                // The sum wraps at 256 as the format requires: 200 + 100 gives 44.
                row[i] += (byte)(filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => pa <= pb && pa <= pc ? a : pb <= pc ? b : c,
                    _ => throw new InvalidDataException($"Filter {filter}."),
                });
            }
            // The finished row becomes the reference for the next; the old buffer is fully
            // overwritten by the next read.
            row.CopyTo(pixels, y * stride);
            (previous, row) = (row, previous);
        }

        var alpha = new byte[width * height];
        // Grey images carry no alpha and count as fully opaque.
        for (int i = 0; i < alpha.Length; i++) alpha[i] = channels == 1 ? (byte)255 : pixels[i * channels + channels - 1];
        return (width, height, alpha);
    }
}
