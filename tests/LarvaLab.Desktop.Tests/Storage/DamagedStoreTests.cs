/*
 * Checks that opening a preference store over an unusable database moves the old files aside byte
 * for byte and starts an empty, persistent store in their place. MakeDamagedFiles turns a damage
 * name into file contents, the test writes them where the store expects its database, and Open is
 * given a fixed clock so the new names can be predicted. Moving files aside must produce a single
 * warning, and the next open must be silent.
 */
using LarvaLab.Desktop.Storage;
using LarvaLab.Engine.Services;

namespace LarvaLab.Desktop.Tests.Storage;

public sealed class DamagedStoreTests : IDisposable
{
    /// <summary>
    /// Stamp is this moment written as yyyyMMdd-HHmmss after "corrupt-", so the two constants have
    /// to change together.
    /// </summary>
    private static readonly DateTime When = new(2026, 12, 23, 10, 15, 0);
    private const string Stamp = "corrupt-20261223-101500";

    private readonly TempFolder _temp = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _temp.Dispose();

    private string DbPath => _temp.File(SqlitePreferenceStore.FileName);

    /// <summary>
    /// Each name selects a case in MakeDamagedFiles; a name without a case there throws
    /// ArgumentException.
    /// </summary>
    public static TheoryData<string> Damage => new()
    {
        "random bytes",
        "random bytes with journal",
        "header then garbage",
        "truncated store",
        "foreign schema",
        "our id with a foreign table",
        "newer layout version",
        "empty file",
        "orphan journal",
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void Damaged_file_is_moved_aside_unchanged_and_a_fresh_store_starts(string damage)
    {
        var files = MakeDamagedFiles(damage);
        foreach (var (suffix, bytes) in files) File.WriteAllBytes(DbPath + suffix, bytes);

        // The block closes the store before the files are inspected and before the second open
        // reads the value back.
        using (var store = SqlitePreferenceStore.Open(_temp.Path, _log, () => When))
        {
            Assert.True(store.IsPersistent);
            Assert.Empty(store.Entries());
            store.SetInt("fresh", 7);
            store.Flush();
        }

        string aside = $"{DbPath}.{Stamp}";
        foreach (var (suffix, bytes) in files)
        {
            // The suffix goes after the stamp, so a journal ends up as the database name, the
            // stamp, then "-journal".
            Assert.Equal(bytes, File.ReadAllBytes(aside + suffix));
            // The main path is skipped because the fresh store now occupies it; a stale journal
            // beside that store must be gone.
            if (suffix != "") Assert.False(File.Exists(DbPath + suffix), $"{suffix} left behind");
        }
        // One line covers the whole incident, even when a database and its journal both move.
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(DbPath, line.Message);
        Assert.Contains(aside, line.Message);

        // A separate log shows that the replacement opens without any message.
        var again = new MemoryLog();
        using var reopened = SqlitePreferenceStore.Open(_temp.Path, again, () => When);
        Assert.Equal(7, reopened.GetInt("fresh"));
        Assert.Empty(again.Lines);
    }

    [Fact]
    public void Two_damaged_files_in_the_same_second_get_different_names()
    {
        byte[] first = RandomBytes(4096, 1), second = RandomBytes(4096, 2);

        File.WriteAllBytes(DbPath, first);
        SqlitePreferenceStore.Open(_temp.Path, _log, () => When).Dispose();
        // Overwrites the fresh store that the first Open left at this path, so the second Open
        // meets damage again under the same stamp.
        File.WriteAllBytes(DbPath, second);
        SqlitePreferenceStore.Open(_temp.Path, _log, () => When).Dispose();

        Assert.Equal(first, File.ReadAllBytes($"{DbPath}.{Stamp}"));
        Assert.Equal(second, File.ReadAllBytes($"{DbPath}.{Stamp}-2"));
        Assert.Equal(2, _log.Lines.Count(l => l.Level == LogLevel.Warning));
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// Maps a file name suffix to contents: "" is the database itself and "-journal" its rollback
    /// journal. Real databases are built in a scratch subfolder, so nothing touches DbPath until
    /// the test writes the result there.
    /// </summary>
    private Dictionary<string, byte[]> MakeDamagedFiles(string damage)
    {
        string scratch = Directory.CreateDirectory(_temp.File("scratch")).FullName;
        string db = Path.Combine(scratch, SqlitePreferenceStore.FileName);
        switch (damage)
        {
            case "random bytes":
                return new() { [""] = RandomBytes(8192, 11) };
            case "random bytes with journal":
                return new() { [""] = RandomBytes(8192, 12), ["-journal"] = RandomBytes(1500, 13) };
            case "header then garbage":
                // A valid 16-byte SQLite signature plus 4080 random bytes makes 4096 in total, so
                // checking the signature alone would not reveal the damage.
                return new() { [""] = [.. "SQLite format 3\0"u8, .. RandomBytes(4080, 14)] };
            case "truncated store":
            {
                WriteRealStore(scratch, 300);
                byte[] whole = File.ReadAllBytes(db);
                // Keeps the first two fifths of a real store, so the header is intact but later
                // pages are missing.
                return new() { [""] = whole[..(whole.Length * 2 / 5)] };
            }
            case "foreign schema":
                SqliteHelpers.Execute(db, "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('x', 3);");
                return new() { [""] = File.ReadAllBytes(db) };
            case "our id with a foreign table":
                // The application id matches while the table layout does not, so the id alone
                // cannot be enough to accept a file.
                SqliteHelpers.Execute(db, $"PRAGMA application_id={SqlitePreferenceStore.ApplicationId}; PRAGMA user_version=1; " +
                                          "CREATE TABLE prefs (key TEXT PRIMARY KEY, value TEXT);");
                return new() { [""] = File.ReadAllBytes(db) };
            case "newer layout version":
                WriteRealStore(scratch, 5);
                // The store is otherwise sound; only its version number is raised.
                SqliteHelpers.Execute(db, "PRAGMA user_version = 2;");
                return new() { [""] = File.ReadAllBytes(db) };
            case "empty file":
                return new() { [""] = [] };
            case "orphan journal":
                // There is no "" entry, so the journal stands alone without a database.
                return new() { ["-journal"] = RandomBytes(1500, 15) };
            default:
                throw new ArgumentException(damage);
        }
    }

    private static void WriteRealStore(string folder, int entries)
    {
        var log = new MemoryLog();
        // Disposed on return, so callers read the file only after the store has closed it.
        using var store = SqlitePreferenceStore.Open(folder, log);
        for (int i = 0; i < entries; i++) store.SetString($"k{i}", new string((char)('a' + i % 26), 200));
        store.Flush();
        Assert.Empty(log.Lines);
    }

    private static byte[] RandomBytes(int count, int seed)
    {
        var bytes = new byte[count];
        // Fixed seeds repeat the same bytes on each run, and different seeds keep the two files of
        // one test distinguishable.
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
