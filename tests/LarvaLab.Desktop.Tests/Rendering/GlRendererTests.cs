/*
 * Checks the two ways GlRenderer recognises software rendering: from the renderer's name, and
 * earlier from environment variables, where null means that they settle nothing.
 */
using LarvaLab.Desktop.Rendering;

namespace LarvaLab.Desktop.Tests.Rendering;

public sealed class GlRendererTests
{
    /// <summary>
    /// The last row names LLVM although it is hardware, so that word alone must not decide.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", false)]
    public void Software_renderers_are_told_apart_from_hardware(string renderer, bool software)
    {
        Assert.Equal(software, GlRenderer.IsSoftware(renderer));
    }

    /// <summary>
    /// A value of 0 gives null and not false: it doesn't prove that the hardware is used, while
    /// naming a hardware driver does.
    /// </summary>
    [Theory]
    [InlineData(null, null, null)]
    [InlineData("1", null, true)]
    [InlineData("true", null, true)]
    [InlineData("0", null, null)]
    [InlineData(null, "llvmpipe", true)]
    [InlineData(null, "radeonsi", false)]
    public void Mesa_switches_decide_before_the_window_opens(string? alwaysSoftware, string? galliumDriver, bool? software)
    {
        var env = new Dictionary<string, string?> { ["LIBGL_ALWAYS_SOFTWARE"] = alwaysSoftware, ["GALLIUM_DRIVER"] = galliumDriver };
        // The lookup is passed in, so the machine's real environment has no influence.
        Assert.Equal(software, GlRenderer.SoftwareByEnvironment(name => env.GetValueOrDefault(name)));
    }
}
