using System.Runtime.InteropServices;

namespace LarvaLab.Desktop.Rendering;

/// <summary>Which OpenGL renderer draws the window, and whether it is a software one.</summary>
public static unsafe class GlRenderer
{
    private const uint GlRendererName = 0x1F01;

    /// <summary>The GL_RENDERER string of the current context; null when it cannot be read.</summary>
    public static string? Current()
    {
        string? library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : OperatingSystem.IsLinux() ? "libGL.so.1" : null;
        if (library is null || !NativeLibrary.TryLoad(library, out nint gl)) return null;
        if (!NativeLibrary.TryGetExport(gl, "glGetString", out nint getString)) return null;
        byte* text = ((delegate* unmanaged<uint, byte*>)getString)(GlRendererName);
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    private static readonly string[] SoftwareNames =
        ["llvmpipe", "softpipe", "swrast", "software", "lavapipe", "swiftshader", "gdi generic", "basic render"];

    /// <summary>True for renderers that draw on the CPU (Mesa's llvmpipe and the like).</summary>
    public static bool IsSoftware(string renderer)
    {
        foreach (var name in SoftwareNames)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>
    /// Whether the environment asks for software drawing before any window exists (Mesa's switches);
    /// null when it does not say.
    /// </summary>
    public static bool? SoftwareByEnvironment(Func<string, string?> environment)
    {
        string? always = environment("LIBGL_ALWAYS_SOFTWARE");
        if (!string.IsNullOrEmpty(always) && always != "0" && !always.Equals("false", StringComparison.OrdinalIgnoreCase)) return true;
        string? driver = environment("GALLIUM_DRIVER");
        if (!string.IsNullOrEmpty(driver)) return IsSoftware(driver);
        return null;
    }
}
