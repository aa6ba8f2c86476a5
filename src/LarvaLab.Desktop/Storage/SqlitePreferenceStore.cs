using System.Globalization;
using LarvaLab.Engine.Services;
using Microsoft.Data.Sqlite;

namespace LarvaLab.Desktop.Storage;

/// <summary>
/// Preferences kept in one SQLite file. Reads come from a copy in memory loaded at open; writes change that copy
/// and wait for <see cref="Flush"/>, which commits all of them in one transaction (rollback journal,
/// synchronous=FULL), so a kill at any moment leaves either the old or the new state on disk.
/// Not thread-safe: use it from the game thread.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "prefs.db";

    // Marks the file as ours ("LLPF") in the SQLite header.
    internal const int ApplicationId = 0x4C4C5046;
    internal const int SchemaVersion = 1;

    // Stored kind numbers; fixed on disk whatever the enum does.
    private const long KindInt = 0, KindFloat = 1, KindString = 2;

    private const int BusyTimeoutSeconds = 2;
    private const int SqliteBusy = 5, SqliteLocked = 6, SqliteReadOnly = 8;

    private static readonly string[] Companions = ["-journal", "-wal", "-shm"];
    private static readonly byte[] Header = "SQLite format 3\0"u8.ToArray();
    private static readonly string[] Columns = ["key", "kind", "int_value", "real_value", "text_value"];

    private const string CreateSchema =
        "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, " +
        "int_value INTEGER, real_value REAL, text_value TEXT);";

    private readonly Dictionary<string, Value> _values;
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private SqliteConnection? _connection;
    private bool _wipe;
    private bool _disposed;

    /// <summary>Path of the file, or null when the store lives in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>False when no file could be used and nothing is kept after the program ends.</summary>
    public bool IsPersistent => FilePath is not null;

    /// <summary>Number of flushes that failed since the store opened; their writes are still pending.</summary>
    public int FailedFlushes { get; private set; }

    /// <summary>True when there are writes that the next <see cref="Flush"/> commits.</summary>
    public bool HasPendingChanges => _wipe || _dirty.Count > 0;

    /// <summary>Runs inside the flush transaction after the writes, before commit. Tests throw from it.</summary>
    internal Action? BeforeCommit { get; set; }

    private readonly record struct Value(StoreKind Kind, int Int, float Float, string Text);

    private SqlitePreferenceStore(string? path, SqliteConnection? connection, Dictionary<string, Value> values, ILog log)
    {
        FilePath = path;
        _connection = connection;
        _values = values;
        _log = log;
    }

    /// <summary>
    /// Opens <see cref="FileName"/> in <paramref name="folder"/>, creating it when missing. A file that is not a
    /// readable store of ours is moved aside under a timestamped name (taken from <paramref name="now"/>) and a fresh
    /// store starts. When no file can be used at all, the store keeps everything in memory only. Never throws.
    /// </summary>
    public static SqlitePreferenceStore Open(string folder, ILog log, Func<DateTime>? now = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        now ??= () => DateTime.Now;

        string path;
        try
        {
            folder = Path.GetFullPath(folder);
            Directory.CreateDirectory(folder);
            path = Path.Combine(folder, FileName);
        }
        catch (Exception e)
        {
            return InMemory(log, $"the folder {folder} cannot be created ({e.Message})");
        }

        if (Directory.Exists(path))
            return InMemory(log, $"{path} is a folder");

        // An empty journal holds nothing to play back; empty may also mean a FIFO, which SQLite would block on.
        foreach (string companion in Companions)
        {
            try
            {
                if (File.Exists(path + companion) && new FileInfo(path + companion).Length == 0) File.Delete(path + companion);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return InMemory(log, $"the empty {path + companion} cannot be removed ({e.Message})");
            }
        }

        if (File.Exists(path))
        {
            string reason = "";
            Dictionary<string, Value>? values = null;
            try
            {
                values = LoadExisting(path, log);
            }
            catch (UnauthorizedAccessException e)
            {
                return InMemory(log, $"{path} cannot be accessed ({e.Message})");
            }
            catch (SqliteException e) when (PrimaryCode(e) is SqliteBusy or SqliteLocked)
            {
                return InMemory(log, $"{path} is locked by another program ({e.Message})");
            }
            catch (Exception e)
            {
                reason = e is InvalidDataException ? e.Message : $"{e.GetType().Name}: {e.Message}";
            }

            if (values is not null)
            {
                try
                {
                    return new SqlitePreferenceStore(path, Connect(path, SqliteOpenMode.ReadWrite), values, log);
                }
                catch (Exception e)
                {
                    return InMemory(log, $"{path} cannot be opened for writing ({e.Message})", values);
                }
            }

            if (!MoveAside(path, now, log, $"Preference file {path} cannot be read ({reason})"))
                return InMemory(log, $"the unreadable {path} cannot be moved aside");
        }
        else if (Companions.Any(s => File.Exists(path + s)))
        {
            // A journal without its database would be played back into the fresh file.
            if (!MoveAside(path, now, log, $"Leftover journal files of a missing {path} found"))
                return InMemory(log, $"leftover journal files of {path} cannot be moved aside");
        }

        try
        {
            CreateFresh(path);
            return new SqlitePreferenceStore(path, Connect(path, SqliteOpenMode.ReadWrite), new(StringComparer.Ordinal), log);
        }
        catch (Exception e)
        {
            return InMemory(log, $"{path} cannot be created ({e.Message})");
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == StoreKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == StoreKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == StoreKind.String ? v.Text : defaultValue;

    public void SetInt(string key, int value) => Put(key, new Value(StoreKind.Int, value, 0f, ""));
    public void SetFloat(string key, float value) => Put(key, new Value(StoreKind.Float, 0, value, ""));
    public void SetString(string key, string value) => Put(key, new Value(StoreKind.String, 0, 0f, value ?? ""));

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _dirty.Add(key);
    }

    public void DeleteAll()
    {
        _values.Clear();
        _dirty.Clear();
        _wipe = true;
    }

    /// <summary>
    /// Commits every pending write in one transaction. On failure the file keeps its previous state, the error is
    /// logged and the writes stay pending for the next flush. Never throws.
    /// </summary>
    public void Flush()
    {
        if (!HasPendingChanges) return;
        if (_connection is null)
        {
            if (_disposed)
                _log.Error($"Preferences were changed after the store was closed; {PendingText()} are not saved.");
            else ClearPending(); // memory only: nothing to write
            return;
        }

        try
        {
            Execute(_connection, "BEGIN IMMEDIATE;");
            if (_wipe) Execute(_connection, "DELETE FROM prefs;");
            if (_dirty.Count > 0) WriteDirty(_connection);
            BeforeCommit?.Invoke();
            Execute(_connection, "COMMIT;");
            ClearPending();
        }
        catch (Exception e)
        {
            RollBackQuietly(_connection);
            FailedFlushes++;
            _log.Error($"Saving preferences to {FilePath} failed ({e.Message}); {PendingText()} are kept for the next save.");
        }
    }

    public IReadOnlyList<StoreEntry> Entries()
    {
        var list = new List<StoreEntry>(_values.Count);
        foreach (var (key, v) in _values)
        {
            object boxed = v.Kind switch { StoreKind.Int => v.Int, StoreKind.Float => v.Float, _ => v.Text };
            list.Add(new StoreEntry(key, v.Kind, StoreFormat.ValueText(v.Kind, boxed)));
        }
        list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>Closes the file. Does not flush: call <see cref="Flush"/> first to keep pending writes.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _connection?.Dispose();
        _connection = null;
    }

    private void Put(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        _dirty.Add(key);
    }

    private void WriteDirty(SqliteConnection connection)
    {
        using var upsert = connection.CreateCommand();
        upsert.CommandText =
            "INSERT OR REPLACE INTO prefs (key, kind, int_value, real_value, text_value) VALUES ($k, $kind, $i, $r, $t);";
        var pKey = upsert.Parameters.Add("$k", SqliteType.Text);
        var pKind = upsert.Parameters.Add("$kind", SqliteType.Integer);
        var pInt = upsert.Parameters.Add("$i", SqliteType.Integer);
        var pReal = upsert.Parameters.Add("$r", SqliteType.Real);
        var pText = upsert.Parameters.Add("$t", SqliteType.Text);

        using var delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM prefs WHERE key = $k;";
        var pDeleteKey = delete.Parameters.Add("$k", SqliteType.Text);

        foreach (string key in _dirty)
        {
            if (!_values.TryGetValue(key, out var v))
            {
                if (_wipe) continue;
                pDeleteKey.Value = key;
                delete.ExecuteNonQuery();
                continue;
            }

            pKey.Value = key;
            switch (v.Kind)
            {
                case StoreKind.Int:
                    pKind.Value = KindInt; pInt.Value = v.Int; pReal.Value = DBNull.Value; pText.Value = DBNull.Value;
                    break;
                case StoreKind.Float:
                    // The bits are the value; the real column is only for people reading the file.
                    pKind.Value = KindFloat; pInt.Value = BitConverter.SingleToInt32Bits(v.Float);
                    pReal.Value = float.IsFinite(v.Float) ? (object)(double)v.Float : DBNull.Value; pText.Value = DBNull.Value;
                    break;
                default:
                    pKind.Value = KindString; pInt.Value = DBNull.Value; pReal.Value = DBNull.Value; pText.Value = v.Text;
                    break;
            }
            upsert.ExecuteNonQuery();
        }
    }

    private void ClearPending()
    {
        _dirty.Clear();
        _wipe = false;
    }

    private string PendingText() =>
        _wipe ? $"clearing all and {_dirty.Count} changed keys" : $"{_dirty.Count} changed keys";

    private static void RollBackQuietly(SqliteConnection connection)
    {
        try
        {
            // SQLite may already have rolled back by itself (IO errors, disk full).
            if (SQLitePCL.raw.sqlite3_get_autocommit(connection.Handle) == 0)
                Execute(connection, "ROLLBACK;");
        }
        catch (Exception)
        {
            // The transaction is gone with the failed connection state; nothing more to undo here.
        }
    }

    private static SqlitePreferenceStore InMemory(ILog log, string reason, Dictionary<string, Value>? values = null)
    {
        log.Error($"Preferences cannot be stored: {reason}. Using memory only; progress will not be kept.");
        return new SqlitePreferenceStore(null, null, values ?? new(StringComparer.Ordinal), log);
    }

    private static SqliteConnection Connect(string path, SqliteOpenMode mode)
    {
        var text = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            // A pooled handle would keep a moved-aside file open and be handed out again for the same name.
            Pooling = false,
            DefaultTimeout = BusyTimeoutSeconds,
        }.ToString();
        var connection = new SqliteConnection(text);
        try
        {
            connection.Open();
            if (mode != SqliteOpenMode.ReadOnly)
            {
                Execute(connection, "PRAGMA journal_mode=DELETE;");
                Execute(connection, "PRAGMA synchronous=FULL;");
                if (mode == SqliteOpenMode.ReadWrite) ProbeWrite(connection);
            }
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Writes one row and rolls it back, so a file or folder that cannot take a save (read-only file, folder without
    /// room for the journal) is found when the store opens, not at the first save.
    /// </summary>
    private static void ProbeWrite(SqliteConnection connection)
    {
        if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            throw new InvalidOperationException("the file is read-only");
        Execute(connection, "BEGIN IMMEDIATE;");
        try
        {
            Execute(connection, "INSERT OR REPLACE INTO prefs (key, kind, text_value) VALUES (' probe', 2, '');");
        }
        finally
        {
            RollBackQuietly(connection);
        }
    }

    /// <summary>Reads and checks an existing file; throws when it is not a sound store of ours.</summary>
    private static Dictionary<string, Value> LoadExisting(string path, ILog log)
    {
        // A FIFO, socket or device reports no size, and opening it could block for ever: never open it.
        if (new FileInfo(path).Length == 0) throw new InvalidDataException("the file is empty or not a regular file");

        // Probe access first so a permission problem is not mistaken for damage.
        var header = new byte[Header.Length];
        int read;
        using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
            read = file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        if (read == 0) throw new InvalidDataException("the file is empty");
        // Checked here so that SQLite never touches a file that is no database at all, nor its companions.
        if (read < header.Length || !header.AsSpan().SequenceEqual(Header))
            throw new InvalidDataException("not an SQLite database");

        // Read-only first so a damaged or foreign file is not changed before it is moved aside.
        try
        {
            using var readOnly = Connect(path, SqliteOpenMode.ReadOnly);
            return Load(readOnly, log);
        }
        catch (SqliteException e) when (PrimaryCode(e) == SqliteReadOnly)
        {
            // A hot journal from an interrupted save needs a writer to roll it back.
            using var readWrite = Connect(path, SqliteOpenMode.ReadWriteCreate);
            return Load(readWrite, log);
        }
    }

    private static Dictionary<string, Value> Load(SqliteConnection c, ILog log)
    {
        long applicationId = Scalar(c, "PRAGMA application_id;");
        if (applicationId != ApplicationId)
            throw new InvalidDataException(applicationId == 0
                ? "not a preference file of this game"
                : $"a database of another program (application id 0x{applicationId:X8})");

        long version = Scalar(c, "PRAGMA user_version;");
        if (version != SchemaVersion)
            throw new InvalidDataException($"layout version {version} is not supported");

        string check = IntegrityCheck(c);
        if (check != "ok")
            throw new InvalidDataException($"integrity check failed: {check}");

        var columns = new List<string>();
        using (var info = c.CreateCommand())
        {
            info.CommandText = "PRAGMA table_info(prefs);";
            using var reader = info.ExecuteReader();
            while (reader.Read()) columns.Add(reader.GetString(1));
        }
        if (!columns.SequenceEqual(Columns))
            throw new InvalidDataException($"unexpected table layout ({string.Join(", ", columns)})");

        // One bad row counts as a missing key; the file is kept aside only when SQLite finds it damaged.
        var values = new Dictionary<string, Value>(StringComparer.Ordinal);
        using var select = c.CreateCommand();
        select.CommandText = "SELECT key, kind, int_value, text_value FROM prefs;";
        using var rows = select.ExecuteReader();
        while (rows.Read())
        {
            object rawKey = rows.GetValue(0);
            if (rawKey is not string key)
            {
                log.Warn($"A stored entry has no text key ({LogText.Clean(Convert.ToString(rawKey, CultureInfo.InvariantCulture), 60)}); it is skipped.");
                continue;
            }
            object kind = rows.GetValue(1), number = rows.GetValue(2), text = rows.GetValue(3);
            Value? value = (kind, number, text) switch
            {
                (KindInt, long i, _) when i is >= int.MinValue and <= int.MaxValue =>
                    new Value(StoreKind.Int, (int)i, 0f, ""),
                (KindFloat, long bits, _) when bits is >= int.MinValue and <= int.MaxValue =>
                    new Value(StoreKind.Float, 0, BitConverter.Int32BitsToSingle((int)bits), ""),
                (KindString, _, string s) => new Value(StoreKind.String, 0, 0f, s),
                _ => null,
            };
            if (value is { } v) values[key] = v;
            else log.Warn($"Stored entry '{LogText.Clean(key, 80)}' is malformed (kind {LogText.Clean(Convert.ToString(kind, CultureInfo.InvariantCulture), 40)}, " +
                          $"value {LogText.Clean(Convert.ToString(number is DBNull ? text : number, CultureInfo.InvariantCulture), 60)}); it counts as missing.");
        }
        return values;
    }

    private static string IntegrityCheck(SqliteConnection c)
    {
        using var command = c.CreateCommand();
        command.CommandText = "PRAGMA integrity_check(5);";
        using var reader = command.ExecuteReader();
        var lines = new List<string>();
        while (reader.Read()) lines.Add(reader.GetString(0));
        return string.Join("; ", lines);
    }

    /// <summary>Builds a complete empty store under a temporary name, then renames it into place.</summary>
    private static void CreateFresh(string path)
    {
        string temp = path + ".new";
        foreach (string leftover in new[] { temp, temp + "-journal" })
            if (File.Exists(leftover)) File.Delete(leftover);

        using (var c = Connect(temp, SqliteOpenMode.ReadWriteCreate))
        {
            Execute(c, "BEGIN IMMEDIATE;" +
                       $"PRAGMA application_id={ApplicationId.ToString(CultureInfo.InvariantCulture)};" +
                       $"PRAGMA user_version={SchemaVersion.ToString(CultureInfo.InvariantCulture)};" +
                       CreateSchema + "COMMIT;");
        }
        File.Move(temp, path, overwrite: false);
    }

    /// <summary>
    /// Moves the file and its companions to "prefs.db.corrupt-yyyyMMdd-HHmmss" (plus "-2", "-3"... when taken).
    /// Never overwrites anything. Logs one warning naming both paths, or an error when the move fails.
    /// </summary>
    private static bool MoveAside(string path, Func<DateTime> now, ILog log, string what)
    {
        string stem = path + ".corrupt-" + now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var present = new[] { "" }.Concat(Companions).Where(s => File.Exists(path + s)).ToList();

        for (int n = 1; n <= 1000; n++)
        {
            string aside = n == 1 ? stem : $"{stem}-{n.ToString(CultureInfo.InvariantCulture)}";
            if (new[] { "" }.Concat(Companions).Any(s => File.Exists(aside + s) || Directory.Exists(aside + s)))
                continue;

            var moved = new List<string>();
            try
            {
                foreach (string suffix in present)
                {
                    File.Move(path + suffix, aside + suffix, overwrite: false);
                    moved.Add(aside + suffix);
                }
            }
            catch (IOException) when (moved.Count == 0 && File.Exists(aside))
            {
                continue; // taken by someone else in the meantime
            }
            catch (Exception e)
            {
                log.Error($"{what}, and moving it to {aside} failed ({e.Message}).");
                return false;
            }

            log.Warn($"{what}; moved it to {string.Join(", ", moved)} and started with empty preferences.");
            return true;
        }

        log.Error($"{what}, and no free name to move it to was found next to it.");
        return false;
    }

    private static void Execute(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static long Scalar(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar() ?? 0L, CultureInfo.InvariantCulture);
    }

    private static int PrimaryCode(SqliteException e) => e.SqliteErrorCode & 0xFF;
}
