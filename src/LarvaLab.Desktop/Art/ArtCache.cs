using System.Buffers.Binary;
using System.IO.Hashing;
using System.Runtime.InteropServices;
using System.Text;

namespace LarvaLab.Desktop.Art;

/// <summary>
/// The baked pages and sprite table kept on disk, so later starts read them in one go instead of painting.
/// Each bake scale has a file of its own (<see cref="FileNameFor"/>).
/// The file carries a key (the art code's build, the page layout and the scale) and a checksum of everything after
/// its header; a file with another key, a bad checksum or a wrong length is not used and is baked again.
/// <code>
/// header:  "LLART" 2 0 0 | key u64 | checksum u64 | payload length u64
/// payload: page width, page count, page heights, sprite count, sprites (id, page, x, y, w, h, slice, opaque),
///          zero padding to 64 bytes, then the pages' RGBA rows one after another
/// </code>
/// </summary>
public static unsafe class ArtCache
{
    /// <summary>The name the cache had before the art was baked at several scales; a new cache removes it.</summary>
    public const string OldFileName = "art.bin";
    private const int HeaderSize = 32;
    private const int Align = 64;
    private static ReadOnlySpan<byte> Magic => "LLART\u0002\0\0"u8;

    /// <summary>The cache file of one bake scale: art-667.bin for 2/3.</summary>
    public static string FileNameFor(float scale) => $"art-{ArtScale.Thousandths(scale)}.bin";

    /// <summary>The key of the art this build paints: its code, the layout of the file and the bake scale.</summary>
    public static ulong CurrentKey(int pageSize, float scale = 1f)
    {
        Span<byte> bytes = stackalloc byte[16 + 12];
        typeof(ArtCache).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(bytes);
        BinaryPrimitives.WriteInt32LittleEndian(bytes[16..], pageSize);
        BinaryPrimitives.WriteInt32LittleEndian(bytes[20..], HeaderSize);
        BinaryPrimitives.WriteSingleLittleEndian(bytes[24..], scale);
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

    /// <summary>Bytes read at a time while the checksum is taken; the sprite table must fit in the first read.</summary>
    private const int ChunkSize = 1 << 20;

    /// <summary>
    /// Checks the cache without holding it in memory: the header, the sprite table and the checksum over
    /// everything, read through one small buffer. Null (and why) when it is missing, of another key or damaged;
    /// the caller then bakes. The result reads one page at a time (<see cref="CachedArt.Page"/>) until disposed.
    /// </summary>
    public static CachedArt? TryLoad(string path, ulong key, out string why)
    {
        why = "";
        if (!File.Exists(path)) { why = "no cache yet"; return null; }
        FileStream? file = null;
        byte[]? chunk = null;
        try
        {
            file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            long length = file.Length;
            if (length < HeaderSize + 8 || length > int.MaxValue) { why = "the cache has a wrong length"; file.Dispose(); return null; }
            Span<byte> header = stackalloc byte[HeaderSize];
            file.ReadExactly(header);
            if (!header[..8].SequenceEqual(Magic)) { why = "the cache is not an art cache"; file.Dispose(); return null; }
            if (BinaryPrimitives.ReadUInt64LittleEndian(header[8..]) != key) { why = "the art has changed"; file.Dispose(); return null; }
            long payload = BinaryPrimitives.ReadInt64LittleEndian(header[24..]);
            if (payload != length - HeaderSize) { why = "the cache is cut short"; file.Dispose(); return null; }

            chunk = new byte[(int)Math.Min(ChunkSize, payload)];
            var hash = new XxHash3();
            int first = file.ReadAtLeast(chunk, chunk.Length);
            hash.Append(chunk.AsSpan(0, first));
            var result = new CachedArt(file, (int)length);
            bool table = result.Parse(chunk.AsSpan(0, first), HeaderSize);
            for (int n; (n = file.Read(chunk)) > 0;) hash.Append(chunk.AsSpan(0, n));
            if (hash.GetCurrentHashAsUInt64() != BinaryPrimitives.ReadUInt64LittleEndian(header[16..])) { why = "the cache is damaged"; result.Dispose(); return null; }
            if (!table) { why = "the cache's table is damaged"; result.Dispose(); return null; }
            return result;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OutOfMemoryException)
        {
            file?.Dispose();
            why = $"the cache could not be read: {e.Message}";
            return null;
        }
    }
}

/// <summary>
/// The sprite table of a checked art cache, and its pages read one at a time into one buffer, so no more than
/// a page is held besides what the GPU keeps. The file stays open until disposed.
/// </summary>
public sealed unsafe class CachedArt : IDisposable
{
    private readonly FileStream _file;
    private readonly int _length;
    private int[] _pageOffsets = [];
    private byte* _page;
    private int _pageBytes;

    internal CachedArt(FileStream file, int length)
    {
        _file = file;
        _length = length;
    }

    public int PageWidth { get; private set; }
    public int[] PageHeights { get; private set; } = [];
    public Dictionary<string, ArtSprite> Sprites { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Reads the RGBA rows of one page; the pointer is valid until the next call or until disposed. Throws an
    /// <see cref="IOException"/> when the file no longer reads.
    /// </summary>
    public byte* Page(int index)
    {
        int bytes = PageWidth * PageHeights[index] * 4;
        if (bytes > _pageBytes)
        {
            if (_page != null) NativeMemory.Free(_page);
            _page = (byte*)NativeMemory.Alloc((nuint)bytes);
            _pageBytes = bytes;
        }
        _file.Position = _pageOffsets[index];
        _file.ReadExactly(new Span<byte>(_page, bytes));
        return _page;
    }

    /// <summary>Reads the table from <paramref name="start"/>, the file's first bytes after its header at <paramref name="at"/>.</summary>
    internal bool Parse(ReadOnlySpan<byte> start, int at)
    {
        var r = new Reader(start, 0);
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
            long offset = (at + r.At + 63) / 64 * 64;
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
        _file.Dispose();
        if (_page == null) return;
        NativeMemory.Free(_page);
        _page = null;
    }
}
