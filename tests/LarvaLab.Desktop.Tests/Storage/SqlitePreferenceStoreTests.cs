/*
 * Checks SqlitePreferenceStore against a real database file in a temporary folder. Writes and
 * deletes stay pending in the open store until Flush, so the usual path is to change, flush and
 * then look through a second store opened on the same folder. A MemoryPreferenceStore is the model
 * for a long random run, while the BeforeCommit hook or a folder moved away makes a flush fail.
 * The shared _log lets a test demand silence or exactly one error. SqliteHelpers goes past the
 * store and reads the file directly, to count rows and commits.
 */
using System.Globalization;
using LarvaLab.Desktop.Storage;
using LarvaLab.Engine.Services;
using Microsoft.Data.Sqlite;

namespace LarvaLab.Desktop.Tests.Storage;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Folder and log are new for each test case, also for each row of a theory, so the checks on
    /// the log see only messages of their own case.
    /// </summary>
    private readonly TempFolder _temp = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Tests may open a second store while the first is still open; it shows what was last flushed,
    /// not what the first has pending.
    /// </summary>
    private SqlitePreferenceStore Open() => SqlitePreferenceStore.Open(_temp.Path, _log);

    private string DbPath => _temp.File(SqlitePreferenceStore.FileName);

    [Theory]
    [InlineData(0x00000000)] // 0
    [InlineData(unchecked((int)0x80000000))] // -0
    [InlineData(0x3DCCCCCD)] // 0.1
    [InlineData(0x00000001)] // smallest subnormal
    [InlineData(0x7F7FFFFF)] // largest finite
    [InlineData(0x7F800000)] // +infinity
    [InlineData(unchecked((int)0xFF800000))] // -infinity
    [InlineData(0x7FC00000)] // NaN
    [InlineData(unchecked((int)0xFFC01234))] // NaN with sign and payload
    public void Float_reads_back_bit_exact_after_reopen(int bits)
    {
        using (var store = Open())
        {
            store.SetFloat("f", BitConverter.Int32BitsToSingle(bits));
            store.Flush();
        }

        using var reopened = Open();
        // Compares bits, because as floats 0 equals -0 and the two NaN cases could not be told
        // apart. The default 99 is none of the cases, so a lost value cannot pass for a stored
        // one.
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(reopened.GetFloat("f", 99f)));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Each text can break in its own way: a nul may end it early, a quote may end an SQL literal,
    /// and combining marks may be merged by normalization. The comparison is ordinal, so any such
    /// change is noticed.
    /// </summary>
    public static TheoryData<string> Strings => new()
    {
        "",
        "plain",
        "汉字和标点。「引号」",
        "🐛🦋 emoji outside the basic plane",
        "e\u0301 combining, ﬁ ligature",
        "مرحبا بالعالم",
        "line\nbreak\ttab\r\n",
        "nul\0inside",
        "'; DROP TABLE prefs; --",
        new string('龍', 100_000),
    };

    [Theory]
    [MemberData(nameof(Strings))]
    public void String_reads_back_exactly_after_reopen(string text)
    {
        using (var store = Open())
        {
            store.SetString("s", text);
            // None of the texts is "s", so this second entry cannot overwrite the first.
            store.SetString(text, "as key"); // keys are free text as well
            store.Flush();
        }

        using var reopened = Open();
        Assert.Equal(text, reopened.GetString("s", "missing"));
        Assert.Equal("as key", reopened.GetString(text, "missing"));
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(int.MaxValue)]
    public void Int_reads_back_after_reopen(int value)
    {
        using (var store = Open())
        {
            store.SetInt("i", value);
            store.Flush();
        }

        using var reopened = Open();
        // 12345 is not among the cases, so getting the default back would fail the test.
        Assert.Equal(value, reopened.GetInt("i", 12345));
    }

    /// <summary>
    /// Random writes, deletes, wipes, flushes and reopens, checked against the in-memory store: reads must agree at
    /// every step, and a reopened store must hold exactly what the memory store held at the last flush.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Behaves_like_the_memory_store_and_keeps_what_was_flushed(int seed)
    {
        // A fixed seed repeats the same operations, so a failing run can be replayed.
        var random = new Random(seed);
        // The keys are picked to upset the ordering: upper and lower case, letters outside ASCII,
        // k1 as the start of k10, and the empty key.
        string[] keys = ["a", "b", "c", "Z", "ä", "汉", "k1", "k10", "k2", ""];
        var oracle = new MemoryPreferenceStore();
        // The model's state at the last flush. It has to be a list that later writes to the model
        // leave alone, since it is compared with the reopened store many steps later.
        var flushed = oracle.Entries();
        var store = Open();
        try
        {
            for (int step = 0; step < 600; step++)
            {
                string key = keys[random.Next(keys.Length)];
                // Of 100 draws, 25 write an int, 20 a float, 20 a string, 13 delete a key, 2 wipe,
                // 12 flush and 8 reopen. Wipes are rare so that the stores have time to fill; 600
                // steps give about 12 wipes and 48 reopens.
                int op = random.Next(100);
                if (op < 25) { int v = random.Next(int.MinValue, int.MaxValue); store.SetInt(key, v); oracle.SetInt(key, v); }
                else if (op < 45) { float v = (float)(random.NextDouble() * 2e6 - 1e6); store.SetFloat(key, v); oracle.SetFloat(key, v); }
                else if (op < 65) { string v = "v" + random.Next(1000) + "字"; store.SetString(key, v); oracle.SetString(key, v); }
                else if (op < 78) { store.DeleteKey(key); oracle.DeleteKey(key); }
                else if (op < 80) { store.DeleteAll(); oracle.DeleteAll(); }
                else if (op < 92) { store.Flush(); flushed = oracle.Entries(); }
                else
                {
                    // Reopen, with or without flushing first; unflushed changes must be gone.
                    if (random.Next(2) == 0) { store.Flush(); flushed = oracle.Entries(); }
                    // Disposing does not flush, so whatever was pending is lost here.
                    store.Dispose();
                    store = Open();
                    Assert.Equal(flushed, store.Entries());
                    // The model has to forget the unflushed changes too, or the reads below would
                    // differ.
                    oracle = Rebuild(flushed);
                }

                // Each key is read as all three kinds, whatever it holds, so the answers to a read
                // of the wrong kind are compared as well.
                foreach (string k in keys)
                {
                    Assert.Equal(oracle.HasKey(k), store.HasKey(k));
                    Assert.Equal(oracle.GetInt(k, -7), store.GetInt(k, -7));
                    Assert.Equal(oracle.GetFloat(k, -7f), store.GetFloat(k, -7f));
                    Assert.Equal(oracle.GetString(k, "none"), store.GetString(k, "none"));
                }
                Assert.Equal(oracle.Entries(), store.Entries());
            }
        }
        finally
        {
            // The variable is given a new store at every reopen, which a using declaration would
            // not allow.
            store.Dispose();
        }
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Turns listed entries back into typed writes. This needs the listed text of a number to parse
    /// back to exactly the same value; the invariant culture keeps the machine's decimal sign out
    /// of it.
    /// </summary>
    private static MemoryPreferenceStore Rebuild(IReadOnlyList<StoreEntry> entries)
    {
        var store = new MemoryPreferenceStore();
        foreach (var e in entries)
        {
            switch (e.Kind)
            {
                case StoreKind.Int: store.SetInt(e.Key, int.Parse(e.Value, CultureInfo.InvariantCulture)); break;
                case StoreKind.Float: store.SetFloat(e.Key, float.Parse(e.Value, CultureInfo.InvariantCulture)); break;
                default: store.SetString(e.Key, e.Value); break;
            }
        }
        return store;
    }

    [Fact]
    public void Entries_list_kind_and_text_ordered_by_key()
    {
        // The order is by character code: "B" (66) comes before "a" (97) and "b" (98), where a
        // dictionary order would put "a" first.
        using var store = Open();
        store.SetString("b", "text");
        store.SetFloat("a", 0.1f);
        store.SetInt("B", -3);

        Assert.Equal(
            [new StoreEntry("B", StoreKind.Int, "-3"), new StoreEntry("a", StoreKind.Float, "0.1"), new StoreEntry("b", StoreKind.String, "text")],
            store.Entries());
    }

    [Fact]
    public void Nothing_reaches_the_file_before_flush()
    {
        using (var store = Open())
        {
            store.SetInt("kept", 1);
            store.SetString("gone", "x");
            store.Flush();

            // One overwrite, one delete and one new key, so that each sort of pending change is
            // seen to stay out of the file.
            store.SetInt("kept", 2);
            store.DeleteKey("gone");
            store.SetFloat("new", 1.5f);

            // Another reader sees the flushed state while the changes are pending.
            using (var other = Open())
                Assert.Equal([new StoreEntry("gone", StoreKind.String, "x"), new StoreEntry("kept", StoreKind.Int, "1")], other.Entries());

            // A pending wipe must be dropped at closing just like single edits, so the reopened
            // store still has both flushed entries.
            store.DeleteAll();
            store.SetInt("after-wipe", 3);
        } // closed without a flush

        using var reopened = Open();
        Assert.Equal([new StoreEntry("gone", StoreKind.String, "x"), new StoreEntry("kept", StoreKind.Int, "1")], reopened.Entries());
    }

    [Fact]
    public void Flush_with_nothing_pending_writes_nothing()
    {
        using var store = Open();
        store.SetInt("a", 1);
        store.Flush();
        // Taken after a real flush, so the file exists and whatever that flush had to write is
        // already in it.
        byte[] before = File.ReadAllBytes(DbPath);
        var writeTime = File.GetLastWriteTimeUtc(DbPath);

        store.Flush();
        store.DeleteKey("missing"); // deleting what is not there changes nothing
        Assert.False(store.HasPendingChanges);
        store.Flush();

        Assert.Equal(before, File.ReadAllBytes(DbPath)); // the header's change counter would differ after a write
        Assert.Equal(writeTime, File.GetLastWriteTimeUtc(DbPath));
    }

    [Fact]
    public void Flush_commits_all_changes_in_one_transaction()
    {
        using var store = Open();
        // These 50 rows give the wipe below something to delete, so deletes and inserts have to
        // share the one commit.
        for (int i = 0; i < 50; i++) store.SetInt($"old{i}", i);
        store.Flush();

        int transactions = SqliteHelpers.ChangeCounterDelta(DbPath, () =>
        {
            store.DeleteAll();
            for (int i = 0; i < 100; i++) store.SetInt($"n{i}", i);
            store.SetFloat("f", 2.5f);
            store.SetString("s", "x");
            store.DeleteKey("n7");
            Assert.True(store.HasPendingChanges);
            store.Flush();
        });

        Assert.Equal(1, transactions);
        Assert.False(store.HasPendingChanges);
        // 100 numbered keys plus "f" and "s" less "n7" make 101; none of the 50 old rows may
        // remain.
        Assert.Equal(101, SqliteHelpers.RowCount(DbPath));
    }

    public static TheoryData<string> Changes => new() { "edit", "wipe" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Failed_flush_leaves_the_file_as_it_was_and_keeps_the_changes(string change)
    {
        using var store = Open();
        store.SetInt("a", 1);
        store.SetString("b", "old");
        store.SetFloat("c", 1.5f);
        store.Flush();
        var old = store.Entries();

        // After an edit, "a", "c" and "d" should remain; after a wipe, only "a" and "d". The wipe
        // case shows that the clearing is rolled back along with the rows.
        if (change == "wipe") store.DeleteAll();
        store.SetInt("a", 2);
        store.DeleteKey("b");
        store.SetString("d", "new");
        var wanted = store.Entries();

        // Fails after every row was written inside the transaction.
        store.BeforeCommit = () => throw new InvalidOperationException("injected failure");
        // The exception must not come out of Flush: it ends up in the log, and the changes stay
        // pending.
        store.Flush();

        Assert.True(store.HasPendingChanges);
        Assert.Equal(wanted, store.Entries());
        string error = Assert.Single(_log.Errors);
        Assert.Contains("injected failure", error);
        Assert.Contains(DbPath, error);
        // Opened with a log of its own, so its messages cannot disturb the count in _log.
        using (var other = SqlitePreferenceStore.Open(_temp.Path, new MemoryLog()))
            Assert.Equal(old, other.Entries());

        // With the hook gone, the same pending changes are written by a plain second flush,
        // without setting them again.
        store.BeforeCommit = null;
        store.Flush();

        Assert.False(store.HasPendingChanges);
        using var reopened = SqlitePreferenceStore.Open(_temp.Path, new MemoryLog());
        Assert.Equal(wanted, reopened.Entries());
    }

    [Fact]
    public void Flush_survives_a_real_io_failure_and_retries_later()
    {
        // The data folder lies one level down, so it can be moved away and back while the
        // temporary folder stays in place.
        string data = Path.Combine(_temp.Path, "data");
        string away = Path.Combine(_temp.Path, "away");
        using var store = SqlitePreferenceStore.Open(data, _log);
        store.SetInt("level", 1);
        store.Flush();
        store.SetInt("level", 2);

        // With its folder gone SQLite cannot create the journal, so the write transaction fails.
        Directory.Move(data, away);
        store.Flush();
        // Moved back before the checks, because the second store below looks for the file under
        // the old path.
        Directory.Move(away, data);

        Assert.True(store.HasPendingChanges);
        Assert.Contains(Path.Combine(data, SqlitePreferenceStore.FileName), Assert.Single(_log.Errors));
        using (var other = SqlitePreferenceStore.Open(data, new MemoryLog()))
            Assert.Equal(1, other.GetInt("level"));

        store.Flush();

        Assert.False(store.HasPendingChanges);
        // Still the one error from the failed attempt: the flush that succeeded logged nothing.
        Assert.Single(_log.Errors);
        using var reopened = SqlitePreferenceStore.Open(data, new MemoryLog());
        Assert.Equal(2, reopened.GetInt("level"));
    }

    public static TheoryData<string> Unusable => new() { "folder under a file", "store name taken by a folder" };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void Unusable_folder_gives_a_memory_store_and_one_error(string situation)
    {
        // Either the parent of the folder is a plain file, so the folder cannot be created, or the
        // folder is fine but a directory has the database's name.
        string folder;
        if (situation == "folder under a file")
        {
            File.WriteAllText(_temp.File("file"), "x");
            folder = _temp.File("file/data");
        }
        else
        {
            folder = _temp.Path;
            Directory.CreateDirectory(DbPath);
        }

        using var store = SqlitePreferenceStore.Open(folder, _log);
        store.SetInt("a", 5);
        store.Flush();

        Assert.False(store.IsPersistent);
        Assert.Null(store.FilePath);
        Assert.Equal(5, store.GetInt("a"));
        // Looks at all lines and not only at errors, so a second message of any level would fail
        // the test too.
        string error = Assert.Single(_log.Lines).Message;
        Assert.Equal(LogLevel.Error, _log.Lines[0].Level);
        Assert.Contains("progress will not be kept", error);
    }

    [Fact]
    public void Opens_in_a_missing_folder_by_creating_it()
    {
        // Both levels are missing, so the parent has to be created as well.
        string folder = _temp.File("x/y");
        using (var store = SqlitePreferenceStore.Open(folder, _log))
        {
            Assert.True(store.IsPersistent);
            store.SetInt("a", 1);
            store.Flush();
        }
        using var reopened = SqlitePreferenceStore.Open(folder, _log);
        Assert.Equal(1, reopened.GetInt("a"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Kind_of_a_key_follows_the_last_write_across_reopen()
    {
        using (var store = Open())
        {
            store.SetString("k", "text");
            store.Flush();
            store.SetInt("k", 4);
            store.Flush();
        }

        using var reopened = Open();
        Assert.Equal(4, reopened.GetInt("k"));
        // The key now holds an int, so reading it as a string or a float gives the default instead
        // of a converted 4.
        Assert.Equal("dflt", reopened.GetString("k", "dflt"));
        Assert.Equal(-1f, reopened.GetFloat("k", -1f));
        // Writing another kind replaces the row; a second row for the same key would make the
        // count 2.
        Assert.Equal(1, SqliteHelpers.RowCount(DbPath));
    }
}

/// <summary>
/// Opens the database without the store, so that what the tests see does not depend on the code
/// they check.
/// </summary>
internal static class SqliteHelpers
{
    public static SqliteConnection Connect(string path, SqliteOpenMode mode = SqliteOpenMode.ReadWriteCreate)
    {
        // Without pooling, disposing the connection really closes the file. A pooled one would
        // keep it open and could get in the way of later moves or deletes.
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    /// <summary>
    /// Uses the default mode, which creates the database file if there is none, and returns nothing
    /// from the statement.
    /// </summary>
    public static void Execute(string path, string sql)
    {
        using var c = Connect(path);
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public static long RowCount(string path)
    {
        // Read-only, so counting neither creates a missing file nor changes the one under test.
        using var c = Connect(path, SqliteOpenMode.ReadOnly);
        using var command = c.CreateCommand();
        command.CommandText = "SELECT count(*) FROM prefs;";
        // SQLite gives count(*) as a 64-bit integer, so the boxed value has to be unboxed as long;
        // a cast to int would throw.
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>How many write transactions <paramref name="action"/> committed, from the header's change counter.</summary>
    public static int ChangeCounterDelta(string path, Action action)
    {
        // Reads before and after the action: a counter going from 3 to 4 means one commit. This
        // holds with a rollback journal; in WAL mode SQLite does not raise the counter at each
        // commit.
        int before = Counter(path);
        action();
        return Counter(path) - before;

        static int Counter(string p)
        {
            // The counter takes up bytes 24 to 27 of the SQLite header, high byte first, so 28
            // bytes are enough.
            byte[] header = new byte[28];
            // The store under test still has the file open, so sharing must allow its reading and
            // writing.
            using var f = new FileStream(p, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            f.ReadExactly(header);
            return System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(24));
        }
    }
}
