using System.Globalization;

namespace LarvaLab.Game.Persistence;

/// <summary>Text forms of the numbers and flags in the save string and the store.</summary>
public static class SaveFormat
{
    private static readonly CultureInfo Culture = CultureInfo.InvariantCulture;

    /// <summary>15 significant digits; exponent form outside 1e-5 ≤ |v| &lt; 1e15.</summary>
    public static string Double(double value) => value.ToString("G15", Culture);

    /// <summary>7 significant digits; 12345678 becomes 1.234568E+07.</summary>
    public static string Float(float value) => value.ToString("G7", Culture);

    public static string Int(int value) => value.ToString(Culture);

    public static string Flag(bool value) => value ? "True" : "False";

    public static double ParseDouble(string text) => double.Parse(text, NumberStyles.Float, Culture);

    public static float ParseFloat(string text) => float.Parse(text, NumberStyles.Float, Culture);

    public static int ParseInt(string text) => int.Parse(text, NumberStyles.Integer, Culture);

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
