/*
 * Checks the log that writes to both console and file, and how the program reports a start that
 * fails. The log tests close the log with a using block before reading the file back, then compare
 * what reached the file and the console. The display test runs the game as a separate process and
 * looks at its exit code and error text.
 */
using LarvaLab.Desktop.Host;
using LarvaLab.Desktop.Tests.Storage;
using LarvaLab.Engine.Services;

namespace LarvaLab.Desktop.Tests.Host;

public sealed class LogAndStartTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one has its own folder and
    /// log.
    /// </summary>
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private string LogPath => _temp.File("larvalab.log");

    [Fact]
    public void The_log_moves_aside_while_it_grows_not_only_at_start()
    {
        // The file starts at 1,040,001 bytes and the loop adds at least 200,000 more, so a size
        // check made only on opening would let it grow on.
        File.WriteAllText(LogPath, new string('x', 1_040_000) + "\n");
        using (var log = new ConsoleFileLog(LogPath, TextWriter.Null))
            for (int i = 0; i < 2000; i++) log.Info(new string('y', 100));
        // The 200 spare bytes leave room for one line written past the limit.
        Assert.True(new FileInfo(LogPath).Length <= ConsoleFileLog.MaxBytes + 200, $"{new FileInfo(LogPath).Length} bytes");
        Assert.True(File.Exists(LogPath + ".1"));
    }

    [Fact]
    public void A_folder_named_like_the_older_log_does_not_switch_the_log_off()
    {
        // A folder at this path blocks the rename to ".1", so the log has to carry on in the file
        // it has.
        Directory.CreateDirectory(LogPath + ".1");
        // Ten bytes over the limit make the move due at once.
        File.WriteAllText(LogPath, new string('x', (int)ConsoleFileLog.MaxBytes + 10));
        using (var log = new ConsoleFileLog(LogPath, TextWriter.Null))
        {
            log.Info("after the move");
            Assert.True(log.FileWorks);
        }
        Assert.Contains("after the move", File.ReadAllText(LogPath));
    }

    [Fact]
    public void Outside_text_cannot_forge_a_line_nor_flood_the_log()
    {
        var console = new StringWriter();
        using (var log = new ConsoleFileLog(LogPath, console))
        {
            // The line break must come out as a visible backslash and n, and the escape character
            // as text too, so that two calls give exactly two lines and no terminal codes.
            log.Error("bad input 'x\n2026-01-01 00:00:00 [error] forged\r\u001b[31m'");
            log.Warn("huge " + new string('z', 131_000));
        }
        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(2, lines.Length);
        Assert.Contains("\\n2026-01-01", lines[0]);
        Assert.Contains("\\u001b", lines[0]);
        // The 131,000 characters are cut to under 1000 in the file, and the limit below holds the
        // console to the same scale.
        Assert.True(lines[1].Length < 1000);
        Assert.True(console.ToString().Length < 2000);
    }

    [Fact]
    public void Diagnostic_lines_go_to_the_file_and_only_warnings_and_errors_to_the_console()
    {
        var console = new StringWriter();
        using (var log = new ConsoleFileLog(LogPath, console))
        {
            log.Info("dogspawn");
            // The level decides where a line goes, not its words: this one says "error" but is
            // still only information.
            log.Info("load error");
            log.Warn("a warning");
            log.Error("an error");
        }
        Assert.Equal("[warn] a warning\n[error] an error\n", console.ToString().Replace("\r", ""));
        string file = File.ReadAllText(LogPath);
        Assert.Contains("[info] dogspawn", file);
        Assert.Contains("[info] load error", file);
    }

    [Fact]
    public void Without_a_display_the_window_is_not_opened_and_the_player_is_told()
    {
        // DISPLAY serves X11 and WAYLAND_DISPLAY serves Wayland, so both are cleared; either one
        // could still lead to a display.
        var noDisplay = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        var (rc, _, err) = GameProcess.Run(_temp.Path, ["--frames", "5"], environment: noDisplay, timeoutMs: 60_000);
        Assert.Equal(1, rc);
        Assert.Contains("no display", err);
        // the headless commands need none
        Assert.Equal(0, GameProcess.Run(_temp.Path, ["store", "list"], environment: noDisplay).Code);
    }

    [Fact]
    public void An_unexpected_error_reaches_the_log_with_its_stack()
    {
        var console = new StringWriter();
        using (var log = new ConsoleFileLog(LogPath, console))
        {
            Exception caught;
            // The exception is really thrown because .NET fills in the stack trace on throwing.
            // Without that, the method name looked for below would not be in the log.
            try { throw new IndexOutOfRangeException("contour buffer"); }
            catch (Exception e) { caught = e; }
            Program.Crashed(log, caught);
        }
        string file = File.ReadAllText(LogPath);
        Assert.Contains("IndexOutOfRangeException: contour buffer", file);
        Assert.Contains(nameof(An_unexpected_error_reaches_the_log_with_its_stack), file);
    }
}
