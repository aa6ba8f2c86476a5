/*
 * Runs the game's command line in surroundings that fail and checks the exit code, the messages
 * and what the store holds afterwards. Most tests start the program as a child process through
 * GameProcess, break the data folder or disk with a Machine helper or a plain file call, run it
 * again and compare. The file log test and the last lock test call ConsoleFileLog and
 * DataFolderLock inside the test process instead. SaveString provides the strings to import by
 * running an export on the given folder, so where it is called matters: the program opens that
 * folder once more each time.
 */
using System.Diagnostics;
using LarvaLab.Desktop.Storage;
using LarvaLab.Engine.Services;

namespace LarvaLab.Desktop.Tests.Storage;

/// <summary>
/// The program against surroundings that fail: a full disk, entries that are no files, a read-only folder, a second
/// copy on the same folder. Each runs the real program on a temporary folder.
/// </summary>
public sealed class ReliabilityTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees the folder of
    /// another.
    /// </summary>
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>A full save string of a fresh record with the given gold and play number.</summary>
    private static string SaveString(string dataDir, string gold, int plays)
    {
        // The export runs on dataDir itself and has to succeed there, so each caller also proves
        // that exporting works in the state its folder is in at that moment.
        var (rc, output, err) = GameProcess.Run(dataDir, ["save", "export"]);
        Assert.True(rc == 0, err);
        var parts = output.Trim().Split('%');
        // Field 0 is the gold and field 9 the play number. The string ends in a separator, so
        // Split yields an empty last part and Join puts the closing % back: gold "77" and 3 plays
        // give "77%...", with 3 as the tenth field.
        parts[0] = gold;
        parts[9] = plays.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return string.Join('%', parts);
    }

    [TmpfsFact]
    public void A_full_disk_neither_crashes_the_game_nor_changes_the_store_and_is_reported()
    {
        // The first run must fit on the disk, so that there is a good store to compare with before
        // the space is taken away.
        using var disk = new Machine.Tmpfs(3072);
        string data = Path.Combine(disk.Path, "data");
        var (rc, _, err) = GameProcess.Run(data, ["simulate", "--runs", "1"]);
        Assert.True(rc == 0, err);
        string before = GameProcess.StoreList(data);

        string filler = disk.Fill();
        (rc, var output, err) = GameProcess.Run(data, ["simulate", "--runs", "2"]);
        Assert.True(rc == 1, $"exit {rc}: {err}");
        // Both runs still print their line although neither can be saved; only the exit code and
        // the error text tell of the loss.
        Assert.Equal(2, output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Contains("not saved", err);
        Assert.DoesNotContain("Unhandled exception", err);

        (rc, output, err) = GameProcess.Run(data, ["save", "import", SaveString(data, "77", 3)]);
        Assert.True(rc == 1, $"exit {rc}: {output} {err}");
        Assert.Contains("not saved", err);
        Assert.DoesNotContain("imported", output);

        // The space is given back before the store is listed. The listing must equal the one taken
        // before the two failed commands.
        File.Delete(filler);
        Assert.Equal(before, GameProcess.StoreList(data));
    }

    [TmpfsFact]
    public void The_file_log_stops_at_its_first_failure_warns_once_and_the_game_goes_on()
    {
        using var disk = new Machine.Tmpfs(64);
        var console = new StringWriter();
        using var log = new ConsoleFileLog(Path.Combine(disk.Path, "larvalab.log"), console);
        // Written while there is still room, so the log starts out working and fails later, in the
        // middle of its use.
        log.Info("first line");
        disk.Fill();
        // 200 lines of 300 characters make 60,000 characters.
        for (int i = 0; i < 200; i++) log.Info(new string('x', 300)); // far past what the buffer holds
        log.Error("still here");

        Assert.False(log.FileWorks);
        string text = console.ToString();
        // One warning in all, however many of the later calls find the file gone bad; messages
        // still reach the console, as the error line shows.
        Assert.Single(text.Split('\n'), l => l.Contains("cannot be written"));
        Assert.Contains("[error] still here", text);
    }

    [UnixFact]
    public void A_fifo_named_like_the_store_is_moved_aside_and_never_blocks()
    {
        string fifo = _temp.File(SqlitePreferenceStore.FileName);
        // Opening a fifo for reading normally waits until someone opens it for writing, and here
        // nobody does. The time limit on the run below keeps a blocked program from holding up the
        // tests.
        Assert.Equal(0, Machine.Run("mkfifo", [fifo]).Code);

        var (rc, output, err) = GameProcess.Run(_temp.Path, ["save", "export"], timeoutMs: 30_000);
        Assert.True(rc == 0, $"exit {rc}: {err}");
        Assert.EndsWith("%", output.Trim());
        Assert.Single(Directory.GetFiles(_temp.Path, SqlitePreferenceStore.FileName + ".corrupt-*"));
        // A fifo reports a length of 0, so a positive length shows that a regular file now has the
        // name.
        Assert.True(new FileInfo(fifo).Length > 0, "a fresh store took its place");
    }

    [UnixFact]
    public void A_fifo_named_like_the_journal_never_blocks_and_the_store_stays()
    {
        // The record is stored before the fifo appears. The 31 in the last export can then only
        // come from the kept store, not from one started afresh.
        string good = SaveString(_temp.Path, "31", 2);
        Assert.Equal(0, GameProcess.Run(_temp.Path, ["save", "import", good]).Code);
        Assert.Equal(0, Machine.Run("mkfifo", [_temp.File(SqlitePreferenceStore.FileName + "-journal")]).Code);
        var (rc, output, err) = GameProcess.Run(_temp.Path, ["save", "export"], timeoutMs: 30_000);
        Assert.True(rc == 0, $"exit {rc}: {err}");
        Assert.StartsWith("31%", output);
    }

    [UnixFact]
    public void A_fifo_named_like_the_log_never_blocks()
    {
        Assert.Equal(0, Machine.Run("mkfifo", [_temp.File("larvalab.log")]).Code);
        var (rc, _, err) = GameProcess.Run(_temp.Path, ["store", "list"], timeoutMs: 30_000);
        Assert.True(rc == 0, $"exit {rc}: {err}");
    }

    [Fact]
    public void A_folder_named_like_the_store_means_memory_only_and_the_commands_say_not_saved()
    {
        // The folder takes the store's name before anything runs, so even the export inside
        // SaveString works from memory and must still exit with 0.
        Directory.CreateDirectory(_temp.File(SqlitePreferenceStore.FileName));
        string good = SaveString(_temp.Path, "12", 1);

        var (rc, output, err) = GameProcess.Run(_temp.Path, ["save", "import", good]);
        Assert.Equal(1, rc);
        Assert.Contains("not saved", err);
        Assert.Contains("memory only", err);
        Assert.DoesNotContain("imported", output);

        (rc, _, err) = GameProcess.Run(_temp.Path, ["simulate", "--runs", "1"]);
        Assert.Equal(1, rc);
        Assert.Contains("not saved", err);
    }

    [NobodyFact]
    public void A_read_only_store_is_found_at_open_and_import_and_simulate_fail()
    {
        // A folder below the temporary one, because the other user needs rights on both: 755 lets
        // that user enter and read, but not create a journal next to the store.
        string data = _temp.File("data");
        string good = SaveString(data, "12", 1);
        Assert.Equal(0, GameProcess.Run(data, ["save", "import", good]).Code);
        string before = GameProcess.StoreList(data);

        // owned by root, readable by everyone, writable by no one else
        Assert.Equal(0, Machine.Run("chmod", ["644", Path.Combine(data, SqlitePreferenceStore.FileName)]).Code);
        Assert.Equal(0, Machine.Run("chmod", ["755", data, _temp.Path]).Code);

        // The inner SaveString runs first and as the current user; only the import itself runs as
        // the other user.
        var (rc, output, err) = GameProcess.Run(data, ["save", "import", SaveString(data, "999", 5)], asNobody: true);
        Assert.True(rc == 1, $"exit {rc}: {output} {err}");
        Assert.Contains("not saved", err);
        Assert.Single(err.Split('\n'), l => l.Contains("cannot be opened for writing"));

        (rc, _, err) = GameProcess.Run(data, ["simulate", "--runs", "1"], asNobody: true);
        Assert.True(rc == 1, $"exit {rc}: {err}");
        Assert.Contains("not saved", err);
        // Neither the 999 gold nor the simulated play may show up here.
        Assert.Equal(before, GameProcess.StoreList(data));
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_is_refused_while_the_first_runs()
    {
        // Built before the first copy starts, because making the string runs the program on the
        // same folder.
        string import = SaveString(_temp.Path, "5", 100);
        var info = new ProcessStartInfo(GameProcess.Dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // far more runs than the two other copies take to start and stop: the first is stopped once they have
        foreach (string a in new[] { GameProcess.Dll, "--data-dir", _temp.Path, "simulate", "--runs", "100000" }) info.ArgumentList.Add(a);
        using var first = Process.Start(info)!;
        string firstLine = first.StandardOutput.ReadLine() ?? ""; // the first run is over: the lock is held
        Assert.Contains("\"run\":1", firstLine);

        var (rc, output, err) = GameProcess.Run(_temp.Path, ["save", "import", import]);
        var (rc2, _, err2) = GameProcess.Run(_temp.Path, ["simulate", "--runs", "1"]);
        // Noted before the kill, since afterwards the process has ended either way. The assertions
        // on the outcome come after the child is gone, so their failure leaves no process running
        // on the folder.
        bool stillRunning = !first.HasExited;
        if (stillRunning) first.Kill(); // SIGKILL
        // The 1 is the line already read above; the rest is what was still in the pipe. With three
        // more run lines the result is 4, and the store may then hold 4 or 5 plays.
        int reported = 1 + first.StandardOutput.ReadToEnd().Split('\n').Count(l => l.Contains("\"run\":"));
        first.WaitForExit();

        Assert.True(stillRunning, "the first copy ended before the other two had tried");
        Assert.True(rc == 1, $"import: exit {rc}: {output}");
        Assert.Contains(DataFolderLock.AlreadyRunning, err);
        Assert.Equal(1, rc2);
        Assert.Contains(DataFolderLock.AlreadyRunning, err2);
        // the store holds the first copy's play count (its last run may have been saved before it was reported),
        // never the imported one: no other copy wrote in between
        string list = GameProcess.StoreList(_temp.Path);
        Assert.True(list.Contains($"9\tint\t{reported}\n") || list.Contains($"9\tint\t{reported + 1}\n"), $"{reported} runs reported; store: {list}");
    }

    [Fact]
    public void A_killed_copy_leaves_no_lock_behind()
    {
        var info = new ProcessStartInfo(GameProcess.Dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { GameProcess.Dll, "--data-dir", _temp.Path, "simulate", "--runs", "1000" }) info.ArgumentList.Add(a);
        using (var first = Process.Start(info)!)
        {
            // Waiting for a line of output makes sure the copy is at work in the folder when it is
            // killed. SIGKILL gives it no chance to clean up after itself.
            first.StandardOutput.ReadLine();
            first.Kill(); // SIGKILL
            first.WaitForExit();
        }
        var (rc, _, err) = GameProcess.Run(_temp.Path, ["store", "list"]);
        Assert.True(rc == 0, err);
    }

    [Fact]
    public void The_lock_is_taken_once_and_free_again_after_release()
    {
        using (var held = DataFolderLock.TryAcquire(_temp.Path, out string? problem))
        {
            Assert.NotNull(held);
            Assert.Null(problem);
            Assert.True(held.Held);
            // A null result means the lock is taken, and this holds within one process too, not
            // just between two.
            Assert.Null(DataFolderLock.TryAcquire(_temp.Path, out _));
        }
        // Leaving the using block above released the lock, so the same process can take it again.
        using var again = DataFolderLock.TryAcquire(_temp.Path, out _);
        Assert.NotNull(again);
    }
}
