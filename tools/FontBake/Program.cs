// FontBake: rasterizes every glyph the game can show into src/LarvaLab.Desktop/Fonts/baked
// (atlas.png + glyphs.bin + licence notices), so the game needs no installed font.
//
// Source fonts (Debian/Ubuntu):  apt-get install fonts-noto-cjk fonts-dejavu-core
// Run from the repo root:        dotnet run --project tools/FontBake
//
// Latin comes from DejaVu Sans Bold; Chinese, Hangul and full-width punctuation from the Simplified Chinese
// face of Noto Sans CJK Bold, scaled to the same em and shifted onto DejaVu's baseline. The codepoints are
// ASCII, the Romanian letters, a punctuation list, and every non-ASCII character in content/*.json and in
// the game's C# sources, so re-run the bake after adding texts. Any codepoint neither font has fails the bake.

using System.Runtime.InteropServices;
using System.Text;
using FontBake;
using LarvaLab.Desktop.Art;
using LarvaLab.Desktop.Fonts;
using Raylib_cs;

const int BakedSize = 72;  // largest text is ~96 px, body text 36 px: one size, scaled with bilinear filtering
const int Padding = 2;     // empty border per glyph so bilinear sampling never reaches a neighbour
// Multiplier on the CJK em; 1.0 gives both fonts the same em in pixels.
const double CjkEmRatio = 1.0;

string[] latinPaths = ["/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"];
string[] cjkPaths =
[
    "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc",
    "/usr/share/opentype/noto/NotoSansCJK-Bold.ttc",
];
// Must equal one of the names SfntFace reads from the face, since Run compares whole strings.
const string CjkFamily = "Noto Sans CJK SC";

// A BakeException becomes a one-line message and exit code 1. Other exceptions, such as the
// InvalidDataException SfntFace throws, are not caught here.
try
{
    return Run();
}
catch (BakeException e)
{
    Console.Error.WriteLine($"FontBake failed: {e.Message}");
    return 1;
}

// Runs the bake from inputs to files. The BakeException checks (notices, fonts, coverage, blank
// glyphs, placement) come before the first write, so a bake they reject leaves the previous output
// as it was. Keep new checks above the CreateDirectory call.
int Run()
{
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    string root = FindRepoRoot();
    string outDir = Path.Combine(root, "src", "LarvaLab.Desktop", "Fonts", "baked");
    Console.WriteLine($"Repo: {root}");
    string licences = Path.Combine(root, "tools", "FontBake", "licences");
    string[] licenceFiles = Directory.Exists(licences) ? Directory.GetFiles(licences, "*.txt") : [];
    if (licenceFiles.Length == 0) throw new BakeException($"no licence notices in {licences}");

    var wanted = CodepointSet.Collect(root);
    Console.WriteLine($"Codepoints wanted: {wanted.Sources.Count}");

    string latinPath = FirstExisting(latinPaths, "fonts-dejavu-core");
    string cjkPath = FirstExisting(cjkPaths, "fonts-noto-cjk");
    byte[] latinBytes = File.ReadAllBytes(latinPath);
    var latin = SfntFace.ReadAll(latinBytes)[0];
    var cjkFaces = SfntFace.ReadAll(File.ReadAllBytes(cjkPath));
    // A collection holds several faces, so the face is picked by family name and not by position;
    // the error lists what was found.
    var cjk = cjkFaces.FirstOrDefault(f => f.Names.Contains(CjkFamily))
        ?? throw new BakeException($"{cjkPath} has no '{CjkFamily}' face (faces: {string.Join("; ", cjkFaces.Select(f => string.Join("/", f.Names.Distinct())))})");
    // LoadFontData below gets only bytes and no face index, so the chosen face has to be a font
    // file of its own.
    byte[] cjkBytes = cjk.ToStandalone();
    Console.WriteLine($"Latin: {latinPath}");
    Console.WriteLine($"CJK:   {cjkPath} face {cjk.Index} ({CjkFamily}), {cjkBytes.Length / 1024} KB standalone");

    var fromLatin = new List<int>();
    var fromCjk = new List<int>();
    var missing = new List<string>();
    foreach (var (cp, source) in wanted.Sources)
    {
        // DejaVu wins when both fonts have a character, so each codepoint lands in exactly one
        // list.
        if (latin.Has(cp)) fromLatin.Add(cp);
        else if (cjk.Has(cp)) fromCjk.Add(cp);
        else missing.Add($"U+{cp:X4} '{char.ConvertFromUtf32(cp)}' (from {source})");
    }
    // Reported together after the loop, so one run shows each gap with its source.
    if (missing.Count > 0)
        throw new BakeException($"{missing.Count} codepoint(s) in neither font:\n  " + string.Join("\n  ", missing));

    // stb_truetype scales a pixel height to hhea ascent - descent; the CJK face gets the same em as DejaVu.
    float latinScale = BakedSize / (float)(latin.Ascent - latin.Descent);
    // The cast truncates. With ascent 1920, descent -480 and 2000 units per em, the scale is 72 /
    // 2400 = 0.03 and the baseline 57.6 becomes 57.
    int baseline = (int)(latin.Ascent * latinScale);
    // Pixels per em, which is smaller than BakedSize when ascent minus descent exceeds the em: 72
    // * 2000 / 2400 = 60 in the same example.
    double latinEm = BakedSize * (double)latin.UnitsPerEm / (latin.Ascent - latin.Descent);
    // Turns the shared em back into the height the rasterizer expects. For a 60 px em, ascent
    // 1160, descent -288 and 1000 units per em, 86.88 rounds to 87.
    int cjkSize = (int)Math.Round(latinEm * CjkEmRatio * (cjk.Ascent - cjk.Descent) / cjk.UnitsPerEm);
    float cjkScale = cjkSize / (float)(cjk.Ascent - cjk.Descent);
    // Added to each CJK glyph's vertical offset. Continuing the example, the CJK baseline is
    // (int)69.7 = 69, so the shift is 57 - 69 = -12, which moves the glyphs up.
    int cjkShift = baseline - (int)(cjk.Ascent * cjkScale);
    Console.WriteLine($"Sizes: Latin {BakedSize} px (baseline {baseline}), CJK {cjkSize} px (shift {cjkShift})");

    var rasters = new List<Raster>();
    // Each font gets an advance fallback with its own scale, because font units differ between the
    // two.
    rasters.AddRange(Rasterize(latinBytes, BakedSize, fromLatin, 0, cp => (int)(latin.AdvanceUnits(cp) * latinScale)));
    rasters.AddRange(Rasterize(cjkBytes, cjkSize, fromCjk, cjkShift, cp => (int)(cjk.AdvanceUnits(cp) * cjkScale)));
    // Merges both fonts into codepoint order. Codepoints are unique here, so the unstable sort
    // still gives one possible result. From this point rasters, positions and glyphs are matched
    // by index, so none may be reordered alone.
    rasters.Sort((a, b) => a.Codepoint.CompareTo(b.Codepoint));

    // Width 0 is how Rasterize marks a glyph without ink. That is normal for whitespace and
    // combining marks, but for anything else the text would show a gap.
    var blank = rasters.Where(r => r.Width == 0 && !Rune.IsWhiteSpace(new Rune(r.Codepoint)) && !IsZeroWidthMark(r.Codepoint)).ToList();
    if (blank.Count > 0)
        throw new BakeException("glyph(s) rendered without pixels: " + string.Join(", ", blank.Select(r => $"U+{r.Codepoint:X4} (from {wanted.Sources[r.Codepoint]})")));

    // Empty glyphs stay in the size list so that positions[i] still belongs to rasters[i].
    var positions = AtlasPacker.PackOnePage(rasters.Select(r => (r.Width, r.Height)).ToList(), Padding, 256, 8192, out int width, out int height);
    var glyphs = rasters.Select((r, i) => new BakedGlyph(r.Codepoint,
        positions[i].X, positions[i].Y,
        r.Width, r.Height, r.OffsetX, r.OffsetY, r.Advance)).ToList();
    Verify(glyphs, width, height);

    var pixels = new byte[width * height * 2];
    // Colour stays 255 even under zero alpha, so bilinear sampling at a glyph's edge doesn't mix
    // in a dark fringe.
    for (int i = 0; i < pixels.Length; i += 2) pixels[i] = 255; // white everywhere; coverage goes in alpha
    for (int i = 0; i < rasters.Count; i++)
    {
        var r = rasters[i];
        var g = glyphs[i];
        // Two bytes per pixel, alpha second: in a 256-wide atlas, a glyph at 2,2 puts its pixel
        // x=1, y=0 at (2 * 256 + 3) * 2 + 1 = 1031.
        for (int y = 0; y < r.Height; y++)
            for (int x = 0; x < r.Width; x++)
                pixels[((g.Y + y) * width + g.X + x) * 2 + 1] = r.Coverage[y * r.Width + x];
    }

    Directory.CreateDirectory(outDir);
    string atlasPath = Path.Combine(outDir, GlyphTable.AtlasFileName);
    string tablePath = Path.Combine(outDir, GlyphTable.TableFileName);
    PngWriter.WriteGrayAlpha(atlasPath, pixels, width, height);
    var table = new GlyphTable(BakedSize, baseline, Padding, width, height, glyphs);
    // The stream is closed here, before the summary below reads the file's length.
    using (var stream = File.Create(tablePath)) table.Write(stream);

    foreach (string file in licenceFiles)
        File.Copy(file, Path.Combine(outDir, Path.GetFileName(file)), overwrite: true);

    Console.WriteLine($"Baked {glyphs.Count} glyphs ({fromLatin.Count} DejaVu, {fromCjk.Count} Noto CJK) into {width}x{height}");
    Console.WriteLine($"  {Path.GetRelativePath(root, atlasPath)}  {new FileInfo(atlasPath).Length / 1024} KB");
    Console.WriteLine($"  {Path.GetRelativePath(root, tablePath)}  {new FileInfo(tablePath).Length / 1024} KB");
    return 0;
}

// raylib leaves the advance at 0 for glyphs without a bitmap (other than ' '), so those take it from hmtx.
static unsafe List<Raster> Rasterize(byte[] font, int size, List<int> codepoints, int shiftY, Func<int, int> advanceOf)
{
    var result = new List<Raster>(codepoints.Count);
    // Pinning an empty array yields a null pointer, which raylib takes as a request for its
    // default character set.
    if (codepoints.Count == 0) return result;
    int[] cps = codepoints.ToArray();
    GlyphInfo* infos;
    // The arrays need pinning only during this call. The result is native memory, released in the
    // finally block below.
    fixed (byte* data = font)
    fixed (int* cpPtr = cps)
        infos = Raylib.LoadFontData(data, font.Length, size, cpPtr, cps.Length, FontType.Default);
    if (infos == null) throw new BakeException($"raylib could not read a font for {cps.Length} glyphs at {size} px");
    try
    {
        for (int i = 0; i < cps.Length; i++)
        {
            var info = infos[i];
            // Results are paired with the request by index, so a mismatch would store a bitmap
            // under the wrong character.
            if (info.Value != cps[i]) throw new BakeException($"raylib returned U+{info.Value:X4} for U+{cps[i]:X4}");
            var image = info.Image;
            byte[] coverage = [];
            int w = 0, h = 0;
            if (image.Data != null && image.Width > 0 && image.Height > 0)
            {
                if (image.Format != PixelFormat.UncompressedGrayscale)
                    throw new BakeException($"U+{cps[i]:X4}: unexpected glyph image format {image.Format}");
                var span = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height);
                // A bitmap of only zeros is treated like no bitmap: width and height stay 0 and
                // the glyph needs no atlas pixels.
                if (span.ContainsAnyExcept((byte)0))
                {
                    w = image.Width;
                    h = image.Height;
                    // Copied to managed memory because UnloadFontData frees the image.
                    coverage = span.ToArray();
                }
            }
            int advance = info.AdvanceX != 0 ? info.AdvanceX : advanceOf(cps[i]);
            result.Add(new Raster(cps[i], w, h, info.OffsetX, info.OffsetY + shiftY, advance, coverage));
        }
    }
    finally
    {
        Raylib.UnloadFontData(infos, cps.Length);
    }
    return result;
}

// Rechecks the packing before pixels are copied, since the copy loop in Run would silently
// overwrite a neighbour if two rectangles overlapped.
static void Verify(List<BakedGlyph> glyphs, int width, int height)
{
    var placed = glyphs.Where(g => g.HasPixels).OrderBy(g => g.Y).ThenBy(g => g.X).ToList();
    foreach (var g in placed)
    {
        // The border must fit as well: in a 256-wide atlas, a glyph 10 wide may have X from 2 to
        // 244.
        if (g.X < Padding || g.Y < Padding || g.X + g.Width + Padding > width || g.Y + g.Height + Padding > height)
            throw new BakeException($"U+{g.Codepoint:X4}: rectangle {g.X},{g.Y} {g.Width}x{g.Height} leaves the {width}x{height} atlas");
    }
    for (int i = 0; i < placed.Count; i++)
    {
        var a = placed[i];
        for (int j = i + 1; j < placed.Count; j++)
        {
            var b = placed[j];
            if (b.Y - Padding >= a.Y + a.Height + Padding) break; // sorted by top: nothing further down can overlap
            // Compares padded cells with strict signs, so cells may touch: a 10-wide glyph at X=2
            // ends its cell at 14, where the cell of one at X=16 begins.
            bool overlap = a.X - Padding < b.X + b.Width + Padding && b.X - Padding < a.X + a.Width + Padding
                && a.Y - Padding < b.Y + b.Height + Padding && b.Y - Padding < a.Y + a.Height + Padding;
            if (overlap) throw new BakeException($"U+{a.Codepoint:X4} and U+{b.Codepoint:X4} overlap in the atlas");
        }
    }
}

static bool IsZeroWidthMark(int cp) =>
    Rune.GetUnicodeCategory(new Rune(cp)) is System.Globalization.UnicodeCategory.NonSpacingMark;

// Array order is the order of preference; package only feeds the install hint.
static string FirstExisting(string[] paths, string package) =>
    paths.FirstOrDefault(File.Exists)
    ?? throw new BakeException($"font not found at {string.Join(" or ", paths)}; install it with: apt-get install {package}");

static string FindRepoRoot()
{
    // Searches upward from the current folder first, then from the program's own folder, so a run
    // started elsewhere can still find the repo.
    foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "LarvaLab.slnx"))) return dir.FullName;
    }
    throw new BakeException("LarvaLab.slnx not found above the current folder; run from the repo");
}

/// <summary>
/// Coverage holds one byte per pixel, row by row, Width * Height long. For a glyph without ink,
/// both sizes are 0 and the array is empty.
/// </summary>
internal sealed record Raster(int Codepoint, int Width, int Height, int OffsetX, int OffsetY, int Advance, byte[] Coverage);

internal sealed class BakeException(string message) : Exception(message);
