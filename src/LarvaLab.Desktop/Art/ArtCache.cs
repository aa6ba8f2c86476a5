using System.Buffers.Binary;
using System.IO.Hashing;
using System.Runtime.InteropServices;
using System.Text;

namespace LarvaLab.Desktop.Art;

/// <summary>
/// The baked pages and sprite table kept on disk, so later starts read them in one go instead of painting.
/// The file carries a key (the art code's build and the page layout) and a checksum of everything after
/// its header; a file with another key, a bad checksum or a wrong length is not used and is baked again.
/// <code>
/// header:  "LLART" 2 0 0 | key u64 | checksum u64 | payload length u64
/// payload: page width, page count, page heights, sprite count, sprites (id, page, x, y, w, h, slice, opaque),
///          zero padding to 64 bytes, then the pages' RGBA rows one after another
/// </code>
/// </summary>
public static unsafe class ArtCache
{
    public const string FileName = "art.bin";
    private const int HeaderSize = 32;
    private const int Align = 64;
    private static ReadOnlySpan<byte> Magic => "LLART\u0002\0\0"u8;

    /// <summary>The key of the art this build paints: its code and the layout of the file.</summary>
    public static ulong CurrentKey(int pageSize)
    {
        Span<byte> bytes = stackalloc byte[16 + 8];
        typeof(ArtCache).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(bytes);
        BinaryPrimitives.WriteInt32LittleEndian(bytes[16..], pageSize);
        BinaryPrimitives.WriteInt32LittleEndian(bytes[20..], HeaderSize);
        return XxHash3.HashToUInt64(bytes);
    }

    /// <summary>Writes the bake to <paramref name="path"/> through a temporary file, so a cut-off write leaves no half file.</summary>
    public static void Save(string path, ulong key, BakedArt art)
    {
        var table = new MemoryStream();
        using (var w = new BinaryWriter(table, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(art.PageWidth);
            w.Write(art.Pages.Count);
            foreach (int h in art.PageHeights) w.Write(h);
            w.Write(art.Sprites.Count);
            foreach (var (id, s) in art.Sprites)
            {
                w.Write(id);
                w.Write(s.Page); w.Write(s.X); w.Write(s.Y); w.Write(s.Width); w.Write(s.Height); w.Write(s.Slice); w.Write(s.Opaque);
            }
            while ((HeaderSize + table.Length) % Align != 0) w.Write((byte)0);
        }
        var hash = new XxHash3();
        hash.Append(table.GetBuffer().AsSpan(0, (int)table.Length));
        long payload = table.Length;
        foreach (var page in art.Pages) { hash.Append(page); payload += page.Length; }

        Span<byte> header = stackalloc byte[HeaderSize];
        Magic.CopyTo(header);
        BinaryPrimitives.WriteUInt64LittleEndian(header[8..], key);
        BinaryPrimitives.WriteUInt64LittleEndian(header[16..], hash.GetCurrentHashAsUInt64());
        BinaryPrimitives.WriteInt64LittleEndian(header[24..], payload);

        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        string temp = path + ".tmp";
        using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
        {
            file.Write(header);
            file.Write(table.GetBuffer(), 0, (int)table.Length);
            foreach (var page in art.Pages) file.Write(page);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>
    /// Reads the cache in one read. Null (and why) when it is missing, of another key or damaged; the
    /// caller then bakes. The result holds the pages in unmanaged memory until disposed.
    /// </summary>
    public static CachedArt? TryLoad(string path, ulong key, out string why)
    {
        why = "";
        if (!File.Exists(path)) { why = "no cache yet"; return null; }
        CachedArt? result = null;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            long length = file.Length;
            if (length < HeaderSize + 8 || length > int.MaxValue) { why = "the cache has a wrong length"; return null; }
            result = new CachedArt((int)length);
            var all = result.Bytes;
            file.ReadExactly(all);
            if (!all[..8].SequenceEqual(Magic)) { why = "the cache is not an art cache"; result.Dispose(); return null; }
            if (BinaryPrimitives.ReadUInt64LittleEndian(all[8..]) != key) { why = "the art has changed"; result.Dispose(); return null; }
            long payload = BinaryPrimitives.ReadInt64LittleEndian(all[24..]);
            if (payload != length - HeaderSize) { why = "the cache is cut short"; result.Dispose(); return null; }
            var body = all[HeaderSize..];
            if (XxHash3.HashToUInt64(body) != BinaryPrimitives.ReadUInt64LittleEndian(all[16..])) { why = "the cache is damaged"; result.Dispose(); return null; }
            if (!result.Parse(HeaderSize)) { why = "the cache's table is damaged"; result.Dispose(); return null; }
            return result;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OutOfMemoryException)
        {
            result?.Dispose();
            why = $"the cache could not be read: {e.Message}";
            return null;
        }
    }
}

/// <summary>Pages and sprites read from the art cache; the pixels live in one unmanaged block until disposed.</summary>
public sealed unsafe class CachedArt : IDisposable
{
    private byte* _data;
    private readonly int _length;
    private int[] _pageOffsets = [];

    internal CachedArt(int length)
    {
        _length = length;
        _data = (byte*)NativeMemory.Alloc((nuint)length);
    }

    internal Span<byte> Bytes => new(_data, _length);

    public int PageWidth { get; private set; }
    public int[] PageHeights { get; private set; } = [];
    public Dictionary<string, ArtSprite> Sprites { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>The RGBA rows of one page; valid until disposed.</summary>
    public byte* Page(int index) => _data + _pageOffsets[index];

    internal bool Parse(int at)
    {
        var r = new Reader(new ReadOnlySpan<byte>(_data, _length), at);
        try
        {
            PageWidth = r.Int();
            int pages = r.Int();
            if (PageWidth <= 0 || pages <= 0 || pages > 64) return false;
            PageHeights = new int[pages];
            for (int p = 0; p < pages; p++) PageHeights[p] = r.Int();
            int count = r.Int();
            if (count <= 0 || count > 100_000) return false;
            var sprites = new Dictionary<string, ArtSprite>(count, StringComparer.Ordinal);
            for (int i = 0; i < count; i++)
            {
                string id = r.String();
                int page = r.Int();
                float x = r.Float(), y = r.Float(), w = r.Float(), h = r.Float(), slice = r.Float();
                bool opaque = r.Byte() != 0;
                if (page < 0 || page >= pages) return false;
                sprites[id] = new ArtSprite(page, x, y, w, h, slice, opaque);
            }
            if (!sprites.ContainsKey(BakedArt.MissingId)) return false;
            long offset = (r.At + 63) / 64 * 64;
            _pageOffsets = new int[pages];
            for (int p = 0; p < pages; p++)
            {
                if (PageHeights[p] <= 0) return false;
                _pageOffsets[p] = (int)offset;
                offset += (long)PageWidth * PageHeights[p] * 4;
            }
            if (offset != _length) return false;
            Sprites = sprites;
            return true;
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException) { return false; }
    }

    private ref struct Reader(ReadOnlySpan<byte> all, int at)
    {
        private readonly ReadOnlySpan<byte> _all = all;
        public int At = at;

        public int Int() { int v = BinaryPrimitives.ReadInt32LittleEndian(_all[At..]); At += 4; return v; }
        public byte Byte() => _all[At++];
        public float Float() { float v = BinaryPrimitives.ReadSingleLittleEndian(_all[At..]); At += 4; return v; }

        /// <summary>A string as BinaryWriter writes one: its byte length in 7-bit groups, then UTF-8.</summary>
        public string String()
        {
            int len = 0, shift = 0;
            byte b;
            do { b = _all[At++]; len |= (b & 0x7F) << shift; shift += 7; } while ((b & 0x80) != 0 && shift < 35);
            if (len < 0) throw new ArgumentOutOfRangeException(nameof(len));
            string s = Encoding.UTF8.GetString(_all.Slice(At, len));
            At += len;
            return s;
        }
    }

    public void Dispose()
    {
        if (_data == null) return;
        NativeMemory.Free(_data);
        _data = null;
    }
}
