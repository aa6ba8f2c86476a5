/*
 * Builds a whole WAV file in one array: a 44-byte header written field by field at fixed offsets,
 * then the clip's samples copied in behind it as raw bytes.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace LarvaLab.Desktop.Audio;

/// <summary>16-bit PCM WAV files in memory.</summary>
internal static class Wav
{
    public const int HeaderBytes = 44;

    /// <summary>The clip as a WAV file in a pinned array (the garbage collector never moves it).</summary>
    public static byte[] Pinned(PcmClip clip)
    {
        int dataBytes = clip.Samples.Length * 2;
        // The array starts with arbitrary contents, so the header writes must cover bytes 0 to 43
        // without a gap and the sample copy the rest.
        byte[] wav = GC.AllocateUninitializedArray<byte>(HeaderBytes + dataBytes, pinned: true);
        var w = wav.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", w);
        // The RIFF size leaves out its own first 8 bytes, hence 44 - 8 = 36: 1000 samples give
        // 2000 data bytes and 2036 here.
        BinaryPrimitives.WriteUInt32LittleEndian(w[4..], (uint)(36 + dataBytes));
        Encoding.ASCII.GetBytes("WAVEfmt ", w[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(w[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(w[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(w[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(w[24..], (uint)clip.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(w[28..], (uint)(clip.SampleRate * clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(w[32..], (ushort)(clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(w[34..], 16);
        Encoding.ASCII.GetBytes("data", w[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(w[40..], (uint)dataBytes);
        var data = w[HeaderBytes..];
        MemoryMarshal.AsBytes(clip.Samples.AsSpan()).CopyTo(data);
        // The copy keeps the machine's byte order but WAV samples are little endian, so big-endian
        // machines swap each pair.
        if (!BitConverter.IsLittleEndian)
            for (int i = 0; i + 1 < data.Length; i += 2) (data[i], data[i + 1]) = (data[i + 1], data[i]);
        return wav;
    }
}
