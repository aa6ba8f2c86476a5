/*
 * Gathers the characters the font bake must cover, merging fixed lists with what turns up in the
 * content JSON and the game's C# sources. Collect fills one set in a fixed order, and each
 * candidate passes through Add, which drops undrawable codepoints and keeps the first source seen.
 * That order therefore decides which source an error message names. Each text is scanned twice,
 * once for literal characters and once for characters spelled as escapes.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace FontBake;

/// <summary>The codepoints to bake, each with where it first came from (for error messages).</summary>
internal sealed partial class CodepointSet
{
    // Romanian: breve and circumflex vowels, comma-below and cedilla forms of s and t.
    private const string Romanian = "ĂăÂâÎîȘșȚțŞşŢţ";

    // Punctuation and symbols texts commonly use, whether or not a text has them yet.
    private const string Punctuation =
        "！，。：；？、（）「」『』【】《》〈〉～・　" + // full-width and CJK
        "“”‘’«»‹›—–…•·×÷±°%‰№" +
        "←→↑↓↔" +
        "★☆♪♫✓✔✗✘○●◆◇■□▲△▼▽" +
        "©®™€£¥￥¡¿§¶";

    /// <summary>
    /// Sorted by codepoint, so enumeration order doesn't depend on which text mentioned a character
    /// first.
    /// </summary>
    private readonly SortedDictionary<int, string> _sources = new();

    public IReadOnlyDictionary<int, string> Sources => _sources;

    public static CodepointSet Collect(string repoRoot)
    {
        var set = new CodepointSet();
        for (int cp = 32; cp <= 126; cp++) set.Add(cp, "printable ASCII");
        set.AddAll(Romanian, "Romanian letters");
        set.AddAll(Punctuation, "punctuation list");

        string content = Path.Combine(repoRoot, "content");
        if (Directory.Exists(content))
        {
            // Directory listing order varies between file systems; the ordinal sort keeps the
            // recorded first source the same on each machine. Subfolders of content are not
            // searched.
            foreach (string file in Directory.GetFiles(content, "*.json").Order(StringComparer.Ordinal))
            {
                string text = File.ReadAllText(file);
                string where = Path.GetRelativePath(repoRoot, file);
                set.AddNonAscii(text, where);
                set.AddJsonStrings(text, where);
            }
        }

        string game = Path.Combine(repoRoot, "src", "LarvaLab.Game");
        if (Directory.Exists(game))
        {
            foreach (string file in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories)
                         .Where(f => !IsBuildOutput(game, f)).Order(StringComparer.Ordinal))
            {
                string text = File.ReadAllText(file);
                string where = Path.GetRelativePath(repoRoot, file);
                set.AddNonAscii(text, where);
                set.AddEscapes(text, where);
            }
        }
        return set;
    }

    private static bool IsBuildOutput(string root, string file)
    {
        // Tests only the first folder below root: obj/Debug/A.cs is skipped, while Art/obj/A.cs is
        // still scanned.
        string first = Path.GetRelativePath(root, file).Split(Path.DirectorySeparatorChar)[0];
        return first is "bin" or "obj";
    }

    private void AddAll(string text, string source)
    {
        foreach (Rune r in text.EnumerateRunes()) Add(r.Value, source);
    }

    private void AddNonAscii(string text, string source)
    {
        // Collect has already added 32 to 126. Runes join surrogate pairs into one codepoint, and
        // an unpaired surrogate comes out as U+FFFD.
        foreach (Rune r in text.EnumerateRunes())
            if (r.Value > 126) Add(r.Value, source);
    }

    // JSON may spell characters as \uXXXX; the parsed strings have them decoded.
    private void AddJsonStrings(string json, string source)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            Walk(doc.RootElement);
        }
        catch (JsonException e)
        {
            // A parse failure doesn't stop the bake, because Collect has already scanned the raw
            // text for literal characters.
            Console.WriteLine($"  warning: {source} is not valid JSON ({e.Message}); only its raw text was scanned");
        }

        void Walk(JsonElement e)
        {
            switch (e.ValueKind)
            {
                case JsonValueKind.Object:
                    // Only values are walked, so an escape inside a property name is not decoded;
                    // literal characters in names still come from the raw scan.
                    foreach (var p in e.EnumerateObject()) Walk(p.Value);
                    break;
                case JsonValueKind.Array:
                    foreach (var item in e.EnumerateArray()) Walk(item);
                    break;
                case JsonValueKind.String:
                    AddAll(e.GetString() ?? "", source);
                    break;
            }
        }
    }

    // C# source may spell characters as \uXXXX or \UXXXXXXXX.
    private void AddEscapes(string text, string source)
    {
        foreach (Match m in EscapePattern().Matches(text))
        {
            // Group 1 holds the four-digit form and group 2 the eight-digit one: 00E9 gives 233.
            // Eight digits can overflow to a negative int, which Rune.IsValid rejects along with
            // surrogate halves.
            int cp = int.Parse(m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value, NumberStyles.HexNumber);
            if (Rune.IsValid(cp)) Add(cp, source);
        }
    }

    [GeneratedRegex(@"\\u([0-9a-fA-F]{4})|\\U([0-9a-fA-F]{8})")]
    private static partial Regex EscapePattern();

    private void Add(int cp, string source)
    {
        if (!IsDrawable(cp)) return;
        // TryAdd leaves an existing entry alone, so the earliest source wins.
        _sources.TryAdd(cp, source);
    }

    /// <summary>Control and format characters (byte order mark, joiners, variation selectors) are never drawn.</summary>
    public static bool IsDrawable(int cp)
    {
        // Must come first, since the Rune constructor below throws on surrogates and out-of-range
        // values.
        if (!Rune.IsValid(cp)) return false;
        // Variation selectors are classed as non-spacing marks, so the category test below would
        // let them through.
        if (cp is >= 0xFE00 and <= 0xFE0F) return false;
        var category = Rune.GetUnicodeCategory(new Rune(cp));
        return category is not (UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate
            or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator);
    }
}
