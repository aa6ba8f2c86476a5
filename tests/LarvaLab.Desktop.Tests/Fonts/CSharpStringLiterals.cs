/*
 * A small hand-written scanner that walks C# source once and collects literal texts in the order
 * they close. Extract starts ScanCode, which skips comments and directives and hands quotes to
 * ReadChar or TryReadString; an interpolated string calls ScanCode again for each hole. All
 * methods share the cursor _i and the result list, and each reader must leave the cursor just past
 * what it consumed. Unterminated input ends the scan early instead of throwing.
 */
using System.Globalization;
using System.Text;

namespace LarvaLab.Desktop.Tests.Fonts;

/// <summary>
/// Pulls the string and char literals out of C# source with their escapes decoded: regular, verbatim,
/// interpolated (holes scanned as code, so literals nested in them count too) and raw strings.
/// Comments and preprocessor lines are skipped.
/// </summary>
internal sealed class CSharpStringLiterals
{
    private readonly string _src;
    private readonly List<string> _found = new();
    private int _i;

    private CSharpStringLiterals(string source) => _src = source;

    public static IReadOnlyList<string> Extract(string source)
    {
        var lexer = new CSharpStringLiterals(source);
        lexer.ScanCode(insideHole: false);
        return lexer._found;
    }

    /// <summary>
    /// Returns '\0' past the end, so lookahead needs no bounds check of its own.
    /// </summary>
    private char At(int offset = 0) => _i + offset < _src.Length ? _src[_i + offset] : '\0';

    /// <summary>Scans code; inside an interpolation hole, returns after the '}' that closes it.</summary>
    private void ScanCode(bool insideHole)
    {
        int depth = 0;
        bool lineStart = true;
        while (_i < _src.Length)
        {
            char c = _src[_i];
            if (c == '\n') { lineStart = true; _i++; continue; }
            if (char.IsWhiteSpace(c)) { _i++; continue; }
            // Leading whitespace leaves lineStart set, so an indented directive counts too.
            // Skipping the line matters because an apostrophe in a region name would otherwise
            // open a char literal.
            if (lineStart && c == '#' && !insideHole) { SkipLine(); continue; }
            lineStart = false;

            if (c == '/' && At(1) == '/') { SkipLine(); continue; }
            if (c == '/' && At(1) == '*')
            {
                int end = _src.IndexOf("*/", _i + 2, StringComparison.Ordinal);
                _i = end < 0 ? _src.Length : end + 2;
                continue;
            }
            if (c == '\'') { ReadChar(); continue; }
            if ((c == '"' || c == '$' || c == '@') && TryReadString()) continue;
            if (insideHole)
            {
                // Braces opened inside the hole must close first. In "{new { a }}" the inner brace
                // raises depth to 1, its partner lowers it to 0, and the next '}' ends the hole.
                if (c == '{') depth++;
                else if (c == '}' && depth-- == 0) { _i++; return; }
            }
            _i++;
        }
    }

    private void SkipLine()
    {
        int end = _src.IndexOf('\n', _i);
        // Stops on the newline, not after it, so that ScanCode sees it and sets lineStart again.
        _i = end < 0 ? _src.Length : end;
    }

    private void ReadChar()
    {
        _i++; // opening quote
        var text = new StringBuilder();
        while (_i < _src.Length && _src[_i] != '\'' && _src[_i] != '\n')
        {
            // Escapes are consumed whole, so the quote in '\'' does not end the literal.
            if (_src[_i] == '\\') ReadEscape(text);
            else text.Append(_src[_i++]);
        }
        _i++; // closing quote
        _found.Add(text.ToString());
    }

    private bool TryReadString()
    {
        // The prefix is read with a separate index; _i moves only once a quote is confirmed.
        int j = _i, dollars = 0;
        bool verbatim = false;
        while (j < _src.Length && (_src[j] == '$' || _src[j] == '@'))
        {
            if (_src[j] == '$') dollars++; else verbatim = true;
            j++;
        }
        if (j >= _src.Length || _src[j] != '"') return false;

        // Two quotes are an empty regular string and three or more open a raw one. Verbatim
        // strings are excluded, since there a doubled quote is an escaped quote.
        int quotes = 0;
        while (j + quotes < _src.Length && _src[j + quotes] == '"') quotes++;
        if (!verbatim && quotes >= 3)
        {
            // Raw string: everything up to the same run of quotes (holes are code and hold ASCII in practice).
            int start = j + quotes;
            int end = _src.IndexOf(new string('"', quotes), start, StringComparison.Ordinal);
            if (end < 0) end = _src.Length;
            // Stored as written, with its line breaks and indentation; neither escapes nor holes
            // are processed.
            _found.Add(_src[start..end]);
            _i = Math.Min(_src.Length, end + quotes);
            return true;
        }

        _i = j + 1;
        var text = new StringBuilder();
        while (_i < _src.Length)
        {
            char c = _src[_i];
            if (c == '"')
            {
                if (verbatim && At(1) == '"') { text.Append('"'); _i += 2; continue; }
                _i++;
                break;
            }
            if (!verbatim && c == '\n') break; // unterminated: stop at the line end
            if (dollars > 0 && c == '{')
            {
                if (At(1) == '{') { text.Append('{'); _i += 2; continue; }
                _i++;
                // Returns with the cursor after the closing brace. The hole adds nothing to this
                // text, so "{n}个" yields "个".
                ScanCode(insideHole: true);
                continue;
            }
            if (dollars > 0 && c == '}' && At(1) == '}') { text.Append('}'); _i += 2; continue; }
            if (!verbatim && c == '\\') { ReadEscape(text); continue; }
            text.Append(c);
            _i++;
        }
        _found.Add(text.ToString());
        return true;
    }

    private void ReadEscape(StringBuilder text)
    {
        char kind = At(1);
        // Skips the backslash and the kind letter, so Hex starts at the first digit.
        _i += 2;
        switch (kind)
        {
            case 'n': text.Append('\n'); return;
            case 't': text.Append('\t'); return;
            case 'r': text.Append('\r'); return;
            case '0': text.Append('\0'); return;
            case 'a': text.Append('\a'); return;
            case 'b': text.Append('\b'); return;
            case 'f': text.Append('\f'); return;
            case 'v': text.Append('\v'); return;
            case 'e': text.Append('\u001b'); return;
            case 'u': text.Append((char)Hex(4, 4)); return;
            case 'U': text.Append(char.ConvertFromUtf32(Hex(8, 8))); return;
            case 'x': text.Append((char)Hex(1, 4)); return;
            default: text.Append(kind); return; // \' \" \\
        }
    }

    /// <summary>
    /// Takes up to max hex digits and moves past them. With fewer than min it returns '?' and
    /// leaves the cursor, so the following characters are read as plain text. For "\x41\t" it takes
    /// two digits and gives 0x41.
    /// </summary>
    private int Hex(int min, int max)
    {
        int n = 0;
        while (n < max && _i + n < _src.Length && Uri.IsHexDigit(_src[_i + n])) n++;
        if (n < min) return '?';
        int value = int.Parse(_src.AsSpan(_i, n), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        _i += n;
        return value;
    }
}
