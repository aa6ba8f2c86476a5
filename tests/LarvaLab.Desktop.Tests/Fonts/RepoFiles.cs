/*
 * Locates the repo root once by walking up from the test binaries, and derives from it the bake
 * folder, the content files and the game sources. Root and glyph table are lazy and shared by the
 * tests.
 */
using LarvaLab.Desktop.Fonts;

namespace LarvaLab.Desktop.Tests.Fonts;

/// <summary>Paths into the checked-out repo, found from the test binaries.</summary>
internal static class RepoFiles
{
    private static readonly Lazy<string> RootPath = new(() =>
    {
        // The solution file marks the root; tests run from outside the checkout fail here with the
        // start folder named.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "LarvaLab.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException($"No LarvaLab.slnx above {AppContext.BaseDirectory}");
    });

    private static readonly Lazy<GlyphTable> BakedTableValue =
        new(() => GlyphTable.Load(Path.Combine(BakedDir, GlyphTable.TableFileName)));

    public static string Root => RootPath.Value;

    /// <summary>The committed bake, not the copy in the build output.</summary>
    public static string BakedDir => Path.Combine(Root, "src", "LarvaLab.Desktop", "Fonts", "baked");

    public static GlyphTable BakedTable => BakedTableValue.Value;

    /// <summary>
    /// Top folder only. Ordinal sorting keeps failure lists in the same order on every machine.
    /// </summary>
    public static IEnumerable<string> ContentJsonFiles() =>
        Directory.GetFiles(Path.Combine(Root, "content"), "*.json").Order(StringComparer.Ordinal);

    public static IEnumerable<string> GameSourceFiles()
    {
        string game = Path.Combine(Root, "src", "LarvaLab.Game");
        // Only the first folder below the project is compared, which leaves out build output and
        // generated sources.
        return Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories)
            .Where(f => Path.GetRelativePath(game, f).Split(Path.DirectorySeparatorChar)[0] is not ("bin" or "obj"))
            .Order(StringComparer.Ordinal);
    }
}
