/*
 * Opens a log over an oversized file and then over a small one, checking that the first moves to
 * ".1" and the second is appended to.
 */
using LarvaLab.Engine.Services;

namespace LarvaLab.Engine.Tests;

public class LogTests
{
    [Fact]
    public void A_log_file_past_a_megabyte_moves_to_an_older_file_and_a_new_one_starts()
    {
        string dir = Path.Combine(Path.GetTempPath(), "larvalab-log-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string path = Path.Combine(dir, "game.log");
            // Each "x" takes one byte, so the file is 10 bytes over the limit.
            File.WriteAllText(path, new string('x', (int)ConsoleFileLog.MaxBytes + 10));
            using (var log = new ConsoleFileLog(path) { Quiet = true }) log.Info("fresh line");
            Assert.True(new FileInfo(path + ".1").Length > ConsoleFileLog.MaxBytes);
            Assert.Contains("fresh line", File.ReadAllText(path));
            // A length under 200 shows that none of the old bulk was carried over.
            Assert.True(new FileInfo(path).Length < 200);

            using (var log = new ConsoleFileLog(path) { Quiet = true }) log.Info("second line");
            var text = File.ReadAllText(path);
            Assert.Contains("fresh line", text);
            Assert.Contains("second line", text);
        }
        finally { Directory.Delete(dir, true); }
    }
}
