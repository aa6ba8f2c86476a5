/*
 * Turns a simulated run into compact JSON text, with no line break inside or at the end. Line
 * writes the fields in a fixed order through a UTF-8 writer into memory, then decodes the bytes to
 * a string. Fractional figures pass through Rounded first. No state is shared between calls but
 * the writer options.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using LarvaLab.Game.Shell;

namespace LarvaLab.Desktop.Host;

/// <summary>One simulated run as one line of JSON.</summary>
internal static class RunReportJson
{
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Line(RunReport r)
    {
        using var buffer = new MemoryStream(256);
        // The writer holds bytes back until it is disposed, so this block must end before the
        // buffer is read.
        using (var w = new Utf8JsonWriter(buffer, Options))
        {
            w.WriteStartObject();
            w.WriteNumber("run", r.Run);
            w.WriteNumber("distance", Rounded(r.Distance));
            w.WriteNumber("gold", Rounded(r.Gold));
            w.WriteNumber("totalGold", Rounded(r.TotalGold));
            w.WriteNumber("level", r.Level);
            w.WriteNumber("playNumber", r.PlayNumber);
            w.WriteString("endCause", r.EndCause);
            w.WriteString("deathCause", r.DeathCause);
            w.WriteNumber("hitsTaken", r.HitsTaken);
            w.WriteNumber("boxesFound", r.BoxesFound);
            w.WriteStartObject("eaten");
            // Sorted by ordinal key, so equal counts give equal text whatever order the source
            // yields or the culture.
            foreach (var (kind, count) in r.Eaten.OrderBy(e => e.Key, StringComparer.Ordinal))
                w.WriteNumber(kind, count);
            w.WriteEndObject();
            w.WriteStartArray("cards");
            foreach (var (number, level) in r.Cards)
            {
                w.WriteStartObject();
                w.WriteNumber("number", number);
                w.WriteNumber("level", level);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteNumber("puffs", r.Puffs);
            w.WriteNumber("gateLevel", r.GateLevel);
            w.WriteStartArray("upgrades");
            foreach (int level in r.Upgrades) w.WriteNumberValue(level);
            w.WriteEndArray();
            w.WriteNumber("hat", r.Hat);
            w.WriteNumber("goldHeld", Rounded(r.GoldHeld));
            w.WriteStartArray("items");
            foreach (int item in r.Items) w.WriteNumberValue(item);
            w.WriteEndArray();
            w.WriteNumber("seconds", Rounded(r.Seconds));
            w.WriteNumber("frames", r.Frames);
            w.WriteEndObject();
        }
        // GetBuffer returns the whole backing array, unused tail included, so Length bounds the
        // decoding.
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    // two decimals at most, as the figures have always been printed
    private static decimal Rounded(float v) => decimal.Parse(v.ToString("0.##", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
    /// <summary>
    /// NaN, infinities and magnitudes from 1e27 up become 0, as decimal ends near 7.9e28 and
    /// parsing would throw. Otherwise 12.346 gives 12.35 and 3.0 gives 3.
    /// </summary>
    private static decimal Rounded(double v) => double.IsFinite(v) && Math.Abs(v) < 1e27
        ? decimal.Parse(v.ToString("0.##", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture)
        : 0m;
}
