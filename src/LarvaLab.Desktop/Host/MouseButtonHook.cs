using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace LarvaLab.Desktop.Host;

/// <summary>
/// Sees every mouse button event as it comes, not only the state once a frame: raylib keeps one state per
/// button, so a click shorter than a frame is gone by the time the frame looks. raylib does not export its
/// windowing library's callback setter, so on Linux it is found in the library's symbol table; ours runs
/// first and then hands the event to raylib's own. Where that cannot be done the window samples the state
/// once a frame as before.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private static InputLatch? _latch;
    private static delegate* unmanaged<nint, int, int, int, void> _previous;

    /// <summary>Where raylib sits and the offsets of the three functions used; found before the window opens.</summary>
    internal sealed record Symbols(string Path, ulong InitWindow, ulong GetCurrentContext, ulong SetMouseButtonCallback);

    /// <summary>Reads the symbol table on another thread (it needs no window); <see cref="Install"/> takes the result.</summary>
    public static Task<(Symbols? Found, string? Why)> Prepare() => Task.Run(Find);

    private static (Symbols?, string?) Find()
    {
        try
        {
            if (!OperatingSystem.IsLinux()) return (null, "only on Linux");
            // raylib is loaded by its first call; load it now by the same name so it can be found
            NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out _);
            string? path = LoadedRaylib();
            if (path is null) return (null, "raylib library not found among the loaded ones");
            var values = ElfSymbols.Read(path, "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
            if (values is null) return (null, "the library has no symbol table");
            if (values[0] == 0 || values[1] == 0 || values[2] == 0) return (null, "callback setter not in the symbol table");
            return (new Symbols(path, values[0], values[1], values[2]), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException)
        {
            return (null, e.Message);
        }
    }

    /// <summary>Call once the window is open. True when events now reach <paramref name="latch"/>.</summary>
    public static bool Install(Task<(Symbols? Found, string? Why)> prepared, InputLatch latch, out string? why)
    {
        var (symbols, notFound) = prepared.GetAwaiter().GetResult();
        why = notFound;
        if (symbols is null) return false;
        try
        {
            nint lib = NativeLibrary.Load(symbols.Path);
            nint loadBase = NativeLibrary.GetExport(lib, "InitWindow") - (nint)symbols.InitWindow;
            var getCurrent = (delegate* unmanaged<nint>)(loadBase + (nint)symbols.GetCurrentContext);
            var setCallback = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)(loadBase + (nint)symbols.SetMouseButtonCallback);
            nint window = getCurrent();
            if (window == 0) { why = "no current window"; return false; }
            _latch = latch;
            _previous = setCallback(window, &OnButton);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            why = e.Message;
            return false;
        }
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // button 0 is the left one; action 1 press, 0 release (2 would be a repeat)
        if (button == 0 && _latch is { } latch)
        {
            if (action == 1) latch.PointerDown();
            else if (action == 0) latch.PointerUp();
        }
        if (_previous != null) _previous(window, button, action, mods);
    }

    private static string? LoadedRaylib()
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash >= 0 && line.AsSpan(slash).EndsWith("/libraylib.so", StringComparison.Ordinal)) return line[slash..];
        }
        return null;
    }

    /// <summary>Values of named symbols from a 64-bit little-endian ELF file's full symbol table.</summary>
    private static class ElfSymbols
    {
        public static ulong[]? Read(string path, params string[] names)
        {
            using var file = File.OpenRead(path);
            var header = ReadAt(file, 0, 64);
            if (header[0] != 0x7F || header[1] != (byte)'E' || header[4] != 2 || header[5] != 1) throw new FormatException("not a 64-bit little-endian ELF file");
            long shoff = (long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
            int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A));
            int shnum = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
            var sections = ReadAt(file, shoff, shentsize * shnum);
            for (int i = 0; i < shnum; i++)
            {
                var sh = sections.AsSpan(i * shentsize);
                if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != 2) continue; // the full symbol table
                var symtab = ReadAt(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]));
                int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
                var strSh = sections.AsSpan(link * shentsize);
                var strtab = ReadAt(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x20..]));
                var wanted = new byte[names.Length][];
                for (int n = 0; n < names.Length; n++) wanted[n] = Encoding.ASCII.GetBytes(names[n]);
                var values = new ulong[names.Length];
                for (int s = 0; s + 24 <= symtab.Length; s += 24)
                {
                    int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symtab.AsSpan(s));
                    ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symtab.AsSpan(s + 8));
                    if (value == 0 || nameAt >= strtab.Length) continue;
                    var rest = strtab.AsSpan(nameAt);
                    int end = rest.IndexOf((byte)0);
                    var name = end < 0 ? rest : rest[..end];
                    for (int n = 0; n < wanted.Length; n++)
                        if (values[n] == 0 && name.SequenceEqual(wanted[n])) values[n] = value;
                }
                return values;
            }
            return null;
        }

        private static byte[] ReadAt(FileStream file, long offset, int count)
        {
            var buffer = new byte[count];
            file.Position = offset;
            file.ReadExactly(buffer);
            return buffer;
        }
    }
}
