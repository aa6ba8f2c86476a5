using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace LarvaLab.Desktop.Audio;

/// <summary>
/// Routes libasound's error messages to a handler that drops them. Without it, opening audio on a machine with no
/// sound card prints a few dozen "ALSA lib ..." lines on stderr. Does nothing off Linux or without libasound.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static int _installed;

    /// <summary>True once the handler is in place.</summary>
    public static bool Installed => Volatile.Read(ref _installed) == 1;

    public static bool Install()
    {
        if (Installed) return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out IntPtr lib) && !NativeLibrary.TryLoad("libasound.so", out lib))
                return false;
            if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out IntPtr setHandler)) return false;
            // The handler is variadic in C; on the supported ABIs a fixed-argument function that ignores its
            // arguments is safe to call that way.
            var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler;
            int rc = set(&Drop);
            if (rc != 0) return false;
            Volatile.Write(ref _installed, 1);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(IntPtr file, int line, IntPtr function, int err, IntPtr fmt) { }
}
