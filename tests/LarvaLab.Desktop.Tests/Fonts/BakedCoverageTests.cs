/*
 * Compares the characters the game's texts use with the glyphs in the committed font table. Texts
 * come from two sources: string values in the content JSON, walked by Strings, and literals in the
 * game's C# code, pulled out by CSharpStringLiterals. Both go through Missing, which reports the
 * characters without a glyph. Fixed character sets and the literal scanner itself are tested here
 * too, because a scanner that overlooked strings would let gaps pass unnoticed.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace LarvaLab.Desktop.Tests.Fonts;

/// <summary>Every character the game can show must be in the committed bake (re-run tools/FontBake when this fails).</summary>
public class BakedCoverageTests
{
    [Fact]
    public void Every_character_of_every_content_string_is_baked()
    {
        var files = RepoFiles.ContentJsonFiles().ToList();
        // Without this and the string count below, a moved or empty content folder would pass with
        // nothing checked.
        Assert.NotEmpty(files);
        var missing = new List<string>();
        int checkedStrings = 0;
        foreach (string file in files)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var (path, value) in Strings(doc.RootElement, "$"))
            {
                checkedStrings++;
                // Gaps are collected with file and JSON path, such as $.items[2].name, so one
                // failure lists everything that needs baking.
                missing.AddRange(Missing(value).Select(m => $"{Path.GetFileName(file)} {path}: {m}"));
            }
        }
        Assert.True(checkedStrings > 0, "content/*.json holds no strings");
        Assert.True(missing.Count == 0, "Not baked (run: dotnet run --project tools/FontBake):\n" + string.Join("\n", missing));
    }

    [Fact]
    public void Every_character_of_every_game_string_literal_is_baked()
    {
        var missing = new List<string>();
        foreach (string file in RepoFiles.GameSourceFiles())
        {
            // Text inside interpolation holes appears only as far as it contains literals; values
            // computed at run time are not covered.
            foreach (string literal in CSharpStringLiterals.Extract(File.ReadAllText(file)))
                missing.AddRange(Missing(literal).Select(m => $"{Path.GetRelativePath(RepoFiles.Root, file)}: {m} in \"{literal}\""));
        }
        Assert.True(missing.Count == 0, "Not baked (run: dotnet run --project tools/FontBake):\n" + string.Join("\n", missing));
    }

    [Theory]
    [InlineData("ĂăÂâÎîȘșȚț")]       // Romanian, comma below
    [InlineData("ŞşŢţ")]             // Romanian, cedilla forms still found in texts
    [InlineData("！，。：？、…—•×←→↑↓")] // punctuation a new text may use before it is baked again
    [InlineData("?")]                 // fallback for anything missing at draw time
    public void FixedSetsAreBakedEvenWhenNoTextUsesThemYet(string characters)
    {
        Assert.Empty(Missing(characters));
    }

    [Fact]
    public void Printable_ascii_is_baked()
    {
        // 95 characters from 32 (space) to 126 (tilde).
        var ascii = new string(Enumerable.Range(32, 95).Select(c => (char)c).ToArray());
        Assert.Empty(Missing(ascii));
    }

    /// <summary>
    /// Each row pairs a source text with the literals expected, in the order found. A literal
    /// nested in a hole comes before the string around it, because the outer one is added only when
    /// it closes: hence "是", "否", then "!".
    /// </summary>
    public static TheoryData<string, string[]> LiteralCases => new()
    {
        { "var a = \"幼\\u866B\"; // 注释 \"不是\"", ["幼虫"] },
        { "/* \"不\" */ char c = '\\''; string s = @\"路\"\"径\";", ["'", "路\"径"] },
        { "var s = $\"{n}个{{x}}\";", ["个{x}"] },
        { "var s = $\"{(ok ? \"是\" : \"否\")}!\";", ["是", "否", "!"] },
        { "var s = \"\"\"\n    多 \"引号\"\n    \"\"\";", ["\n    多 \"引号\"\n    "] },
        { "#region Player's \"x\"\nvar s = \"ok\";", ["ok"] },
        { "var s = \"\\x41\\t\\U0001F600\";", ["A\t\U0001F600"] },
        { "var s = $@\"C:\\{dir}\\\"\"q\"\"\";", ["C:\\\\\"q\""] },
    };

    [Theory]
    [MemberData(nameof(LiteralCases))]
    public void Literal_scanner_finds_decoded_strings_and_skips_comments(string source, string[] expected)
    {
        Assert.Equal(expected, CSharpStringLiterals.Extract(source));
    }

    /// <summary>
    /// Walks runes, not chars, so a surrogate pair is looked up as one code point. A character that
    /// occurs twice is reported twice.
    /// </summary>
    private static IEnumerable<string> Missing(string text)
    {
        var table = RepoFiles.BakedTable;
        foreach (Rune r in text.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(r);
            if (category is UnicodeCategory.Control or UnicodeCategory.Format) continue; // '\n' and friends are never drawn
            if (!table.Has(r.Value)) yield return $"U+{r.Value:X4} '{r}'";
        }
    }

    /// <summary>
    /// Yields string values at any depth, each with its path. Property names are not yielded, and
    /// numbers, booleans and null give nothing.
    /// </summary>
    private static IEnumerable<(string Path, string Value)> Strings(JsonElement e, string path)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                yield return (path, e.GetString()!);
                break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                    foreach (var s in Strings(p.Value, $"{path}.{p.Name}")) yield return s;
                break;
            case JsonValueKind.Array:
                int i = 0;
                // The path argument is evaluated once per item, so the index rises by one per
                // element however many strings that element holds.
                foreach (var item in e.EnumerateArray())
                    foreach (var s in Strings(item, $"{path}[{i++}]")) yield return s;
                break;
        }
    }
}
