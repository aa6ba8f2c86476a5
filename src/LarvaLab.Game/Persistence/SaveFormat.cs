using System.Globalization;

namespace LarvaLab.Game.Persistence;

/// <summary>Text forms of the numbers and flags in the save string and the store.</summary>
public static class SaveFormat
{
    private static readonly CultureInfo Culture = CultureInfo.InvariantCulture;

    /// <summary>
    /// 15 significant digits; exponent form outside 1e-5 ≤ |v| &lt; 1e15. A value so near the largest double that
    /// its 15 digits round up past it is written as the largest 15-digit text that still reads back.
    /// </summary>
    public static string Double(double value)
    {
        string text = value.ToString("G15", Culture);
        if (double.IsFinite(value) && !double.IsFinite(ParseDouble(text)))
            return value < 0 ? "-" + LargestDouble : LargestDouble;
        return text;
    }

    private const string LargestDouble = "1.79769313486231E+308";

    /// <summary>7 significant digits; 12345678 becomes 1.234568E+07.</summary>
    public static string Float(float value) => value.ToString("G7", Culture);

    public static string Int(int value) => value.ToString(Culture);

    public static string Flag(bool value) => value ? "True" : "False";

    public static double ParseDouble(string text) => double.Parse(text, NumberStyles.Float, Culture);

    public static float ParseFloat(string text) => float.Parse(text, NumberStyles.Float, Culture);

    public static int ParseInt(string text) => int.Parse(text, NumberStyles.Integer, Culture);

    public static bool TryParseDouble(string text, out double value) => double.TryParse(text, NumberStyles.Float, Culture, out value);

    public static bool TryParseFloat(string text, out float value) => float.TryParse(text, NumberStyles.Float, Culture, out value);

    public static bool TryParseInt(string text, out int value) => int.TryParse(text, NumberStyles.Integer, Culture, out value);

    /// <summary>Outside text made safe to echo in one line: control characters escaped, cut short.</summary>
    public static string Quote(string text) => LarvaLab.Engine.Services.LogText.Clean(text, 60);

    /// <summary>"True" or "False" in any letter case, blanks around allowed.</summary>
    public static bool ParseFlag(string text) => bool.Parse(text);

    /// <summary>A stored time stamp: local time as UTC ticks with the local-time mark in the top bit.</summary>
    public static string TimeStamp(DateTime localTime) =>
        DateTime.SpecifyKind(localTime, DateTimeKind.Local).ToBinary().ToString(Culture);

    /// <summary>Reads a time stamp back as local time; false when the text is not one.</summary>
    public static bool TryParseTimeStamp(string text, out DateTime localTime)
    {
        localTime = default;
        if (!long.TryParse(text, NumberStyles.Integer, Culture, out long raw)) return false;
        try { localTime = DateTime.FromBinary(raw); }
        catch (ArgumentException) { return false; }
        if (localTime.Kind == DateTimeKind.Utc) localTime = localTime.ToLocalTime();
        else if (localTime.Kind == DateTimeKind.Unspecified) localTime = DateTime.SpecifyKind(localTime, DateTimeKind.Local);
        return true;
    }
}
