/*
 * Encodes a buffer of grey and alpha byte pairs as a PNG file. WriteGrayAlpha tries five filters
 * on each row, compresses the winners in memory, then writes the signature and the three chunks.
 * Compression has to finish first because WriteChunk puts the data length ahead of the data.
 * Filter predicts from unfiltered neighbouring bytes, using Paeth for the last type, and Crc32
 * supplies each chunk's checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace FontBake;

/// <summary>Writes 8-bit grey+alpha PNGs, choosing a row filter per row, so the committed atlas stays small and byte-stable.</summary>
internal static class PngWriter
{
    /// <summary>
    /// Bytes per pixel, and so also the distance back to the same channel of the left neighbour in
    /// Filter.
    /// </summary>
    private const int Channels = 2;

    public static void WriteGrayAlpha(string path, byte[] pixels, int width, int height)
    {
        // Checked before File.Create, so a mismatched buffer leaves an existing file untouched.
        if (pixels.Length != width * height * Channels) throw new ArgumentException("Pixel buffer size does not match.");
        int stride = width * Channels;
        using var raw = new MemoryStream();
        // This block must close before raw is read: disposing the stream writes the last
        // compressed data and the checksum. leaveOpen keeps raw usable afterwards.
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var candidates = new byte[5][];
            for (int f = 0; f < 5; f++) candidates[f] = new byte[stride];
            // PNG treats the row above the first one as all zeros.
            var zero = new byte[stride];
            for (int y = 0; y < height; y++)
            {
                var row = pixels.AsSpan(y * stride, stride);
                var up = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : zero;
                int best = 0;
                long bestScore = long.MaxValue;
                for (int f = 0; f < 5; f++)
                {
                    Filter(f, row, up, candidates[f]);
                    long score = 0;
                    // Each byte counts by its distance from zero as a signed value: 3 scores 3 and
                    // 255 scores 1. Low sums tend to compress better.
                    foreach (byte b in candidates[f]) score += b < 128 ? b : 256 - b;
                    // Strict comparison gives ties to the lowest filter number, which keeps the
                    // output repeatable.
                    if (score < bestScore) { bestScore = score; best = f; }
                }
                // The decoder needs the filter number ahead of each row.
                z.WriteByte((byte)best);
                z.Write(candidates[best]);
            }
        }

        using var file = File.Create(path);
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(0), (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = 8; // bit depth
        header[9] = 4; // grey + alpha
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", raw.ToArray());
        WriteChunk(file, "IEND", []);
    }

    private static void Filter(int type, ReadOnlySpan<byte> row, ReadOnlySpan<byte> up, Span<byte> output)
    {
        for (int i = 0; i < row.Length; i++)
        {
            int a = i >= Channels ? row[i - Channels] : 0;
            int b = up[i];
            int c = i >= Channels ? up[i - Channels] : 0;
            int predictor = type switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                _ => Paeth(a, b, c),
            };
            // The cast wraps modulo 256: 10 - 250 is stored as 16, and the decoder's 16 + 250
            // wraps back to 10.
            output[i] = (byte)(row[i] - predictor);
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties must resolve in the order a, b, c, as decoders do. With a=100, b=50, c=60, p is 90
        // and the distances are 10, 40 and 30, so a wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream stream, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        stream.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        stream.Write(typeBytes);
        stream.Write(data);
        // The checksum covers type and data but not the length. It starts from all ones and is
        // inverted at the end.
        uint crc = Crc32.Update(Crc32.Update(0xFFFFFFFF, typeBytes), data) ^ 0xFFFFFFFF;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        stream.Write(word);
    }

    private static class Crc32
    {
        private static readonly uint[] Table = Build();

        private static uint[] Build()
        {
            var table = new uint[256];
            for (uint n = 0; n < 256; n++)
            {
                uint c = n;
                // Bit-reversed form of the CRC-32 polynomial, so bits are shifted out from the low
                // end, matching Update.
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
                table[n] = c;
            }
            return table;
        }

        public static uint Update(uint crc, ReadOnlySpan<byte> data)
        {
            foreach (byte b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
            return crc;
        }
    }
}
