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

    /// <summary>Call once the window is open. True when events now reach <paramref name="latch"/>.</summary>
    public static bool Install(InputLatch latch, out string? why)
    {
        why = null;
        try
        {
            if (!OperatingSystem.IsLinux()) { why = "only on Linux"; return false; }
            string? path = LoadedRaylib();
            if (path is null) { why = "raylib library not found among the loaded ones"; return false; }
            var symbols = ElfSymbols.Read(path, "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
            if (symbols is null) { why = "the library has no symbol table"; return false; }
            ulong init = symbols[0], current = symbols[1], set = symbols[2];
            if (init == 0 || current == 0 || set == 0) { why = "callback setter not in the symbol table"; return false; }
            nint lib = NativeLibrary.Load(path);
            nint loadBase = NativeLibrary.GetExport(lib, "InitWindow") - (nint)init;
            var getCurrent = (delegate* unmanaged<nint>)(loadBase + (nint)current);
            var setCallback = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)(loadBase + (nint)set);
            nint window = getCurrent();
            if (window == 0) { why = "no current window"; return false; }
            _latch = latch;
            _previous = setCallback(window, &OnButton);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or FormatException or ArgumentException)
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
