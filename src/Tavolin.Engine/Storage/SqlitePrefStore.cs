using System.Globalization;
using Microsoft.Data.Sqlite;
using Tavolin.Engine.Diagnostics;

namespace Tavolin.Engine.Storage;

/// <summary>
/// The preference store on disk: one SQLite file, <c>prefs.db</c>, in the player's data directory.
/// <para>
/// Everything is read into memory when the store opens (preferences are few), so reads never touch the disk. A
/// commit writes its batch in one write transaction through prepared statements; the file is in WAL mode with
/// <c>synchronous=NORMAL</c>, so a committed batch survives the process being killed (it may not survive a power
/// cut, which is acceptable for preferences).
/// </para>
/// <para>
/// Opening never fails the game. A file that is not a readable preference database is renamed aside, together
/// with its <c>-wal</c> and <c>-shm</c> files, to <c>prefs.db.corrupt-yyyyMMdd-HHmmss</c> (a Warning), and a
/// fresh file is started; nothing is ever deleted. If no file can be used at all (the directory cannot be created
/// or written, the file is held by another program...), an Error is logged and the store keeps its data in memory
/// only for this session (<see cref="IsPersistent"/> is false).
/// </para>
/// <para>Game thread only, like every <see cref="PrefStore"/>.</para>
/// </summary>
public sealed class SqlitePrefStore : PrefStore, IDisposable
{
    public const string FileName = "prefs.db";

    private const string CreateTableSql =
        "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, value NOT NULL) WITHOUT ROWID;";
    private const string UpsertSql =
        "INSERT INTO prefs(key,value) VALUES($k,$v) ON CONFLICT(key) DO UPDATE SET value=excluded.value;";
    private const string DeleteSql = "DELETE FROM prefs WHERE key=$k;";
    private const string ClearSql = "DELETE FROM prefs;";

    // How long a commit waits for a write lock held by someone else (another copy of the game) before it gives up
    // and leaves the batch pending. The driver counts in whole seconds; one second is the shortest wait there is.
    private const int BusyTimeoutSeconds = 1;

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static ReadOnlySpan<byte> HeaderMagic => "SQLite format 3\0"u8;
    private const int HeaderLength = 100;

    private readonly SqliteConnection? _connection;
    private readonly SqliteCommand? _upsert;
    private readonly SqliteParameter? _upsertKey;
    private readonly SqliteParameter? _upsertValue;
    private readonly SqliteCommand? _delete;
    private readonly SqliteParameter? _deleteKey;
    private readonly SqliteCommand? _clear;
    private bool _disposed;

    private SqlitePrefStore(Log log, string filePath, SqliteConnection? connection, Dictionary<string, PrefValue> values)
        : base(log, values)
    {
        FilePath = filePath;
        _connection = connection;
        if (connection is null)
            return;

        _upsert = connection.CreateCommand();
        _upsert.CommandText = UpsertSql;
        _upsertKey = _upsert.Parameters.Add("$k", SqliteType.Text);
        _upsertValue = _upsert.Parameters.Add("$v", SqliteType.Integer);
        _upsert.Prepare();

        _delete = connection.CreateCommand();
        _delete.CommandText = DeleteSql;
        _deleteKey = _delete.Parameters.Add("$k", SqliteType.Text);
        _delete.Prepare();

        _clear = connection.CreateCommand();
        _clear.CommandText = ClearSql;
        _clear.Prepare();
    }

    /// <summary>Full path of the database file (whether or not it could be used).</summary>
    public string FilePath { get; }

    /// <summary>False when the store runs from memory only because no file could be used.</summary>
    public bool IsPersistent => _connection is not null;

    /// <summary>Opens (or creates) <c>prefs.db</c> in <paramref name="directory"/>, creating the directory if needed.</summary>
    public static SqlitePrefStore Open(string directory, Log log)
    {
        ArgumentNullException.ThrowIfNull(directory);
        ArgumentNullException.ThrowIfNull(log);

        string path;
        try
        {
            path = Path.Combine(Path.GetFullPath(directory), FileName);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception ex)
        {
            return InMemoryOnly(log, Path.Combine(directory, FileName), $"cannot create the directory {directory}", ex, null);
        }

        Dictionary<string, PrefValue> values;
        string? damage;
        try
        {
            damage = Examine(path, log, out values);
        }
        catch (Exception ex)
        {
            return InMemoryOnly(log, path, $"cannot read {path}", ex, null);
        }

        if (damage is not null)
        {
            if (!TryMoveAside(path, out var movedAs, out var moveFailure))
            {
                var alreadyMoved = movedAs.Length > 0 ? $" (already moved: {movedAs})" : "";
                return InMemoryOnly(log, path, $"{path} is damaged ({damage}) and cannot be moved aside{alreadyMoved}", moveFailure, null);
            }
            log.Warning($"store: {path} is damaged ({damage}); moved aside as {movedAs}; starting with fresh preferences");
            values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        }

        SqliteConnection? connection = null;
        try
        {
            connection = OpenWritable(path, log);
            return new SqlitePrefStore(log, path, connection, values);
        }
        catch (Exception ex)
        {
            connection?.Dispose();
            // Keep what was read, so the player's settings still apply this session.
            return InMemoryOnly(log, path, $"cannot write {path}", ex, values);
        }
    }

    /// <summary>Commits pending changes, then closes the file.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        Save();
        _disposed = true;
        _upsert?.Dispose();
        _delete?.Dispose();
        _clear?.Dispose();
        _connection?.Dispose();
    }

    private protected override void WriteBatch(bool clearFirst, Dictionary<string, PrefValue> changes)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_connection is null)
            return; // memory only: the view already holds everything

        // BEGIN IMMEDIATE: takes the write lock up front, so a busy file fails here, before anything is written.
        var transaction = _connection.BeginTransaction(deferred: false);
        try
        {
            if (clearFirst)
            {
                _clear!.Transaction = transaction;
                _clear.ExecuteNonQuery();
            }
            foreach (var (key, change) in changes)
            {
                if (change.Kind == PrefKind.Deleted)
                {
                    _delete!.Transaction = transaction;
                    _deleteKey!.Value = key;
                    _delete.ExecuteNonQuery();
                }
                else
                {
                    _upsert!.Transaction = transaction;
                    _upsertKey!.Value = key;
                    if (change.Kind == PrefKind.Int)
                    {
                        _upsertValue!.SqliteType = SqliteType.Integer;
                        _upsertValue.Value = change.Number;
                    }
                    else
                    {
                        _upsertValue!.SqliteType = SqliteType.Text;
                        _upsertValue.Value = change.Text;
                    }
                    _upsert.ExecuteNonQuery();
                }
            }
            transaction.Commit();
        }
        catch
        {
            // SQLite may already have rolled back on its own (I/O errors, disk full); a second rollback failing
            // must not hide the error that matters.
            try { transaction.Rollback(); } catch (Exception) { }
            throw;
        }
        finally
        {
            try { transaction.Dispose(); } catch (Exception) { }
        }
    }

    private static SqlitePrefStore InMemoryOnly(Log log, string path, string what, Exception? ex, Dictionary<string, PrefValue>? values)
    {
        var reason = ex is null ? what : $"{what}: {ex.GetType().Name}: {ex.Message}";
        log.Error($"store: {reason}; preferences will not be saved this session");
        return new SqlitePrefStore(log, path, null, values ?? new Dictionary<string, PrefValue>(StringComparer.Ordinal));
    }

    private static string ConnectionString(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // No pooling: closing the store must really close the file, so it can be moved or reopened at once.
        Pooling = false,
        DefaultTimeout = BusyTimeoutSeconds,
    }.ToString();

    /// <summary>
    /// Checks the file and reads its preferences. Returns null when the file is usable (or absent), otherwise why it
    /// is damaged. Throws for failures that say nothing about the file's content (locked, no permission...), which
    /// must never lead to moving a good file aside.
    /// </summary>
    private static string? Examine(string path, Log log, out Dictionary<string, PrefValue> values)
    {
        values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        var hasSideFiles = File.Exists(path + "-wal") || File.Exists(path + "-shm");

        var info = new FileInfo(path);
        if (!info.Exists || info.Length == 0)
        {
            // Side files next to a missing or empty database belong to a database that is gone. SQLite would replay
            // such a -wal into the new file, or delete it; move them aside instead.
            return hasSideFiles ? "-wal/-shm files next to a missing or empty database" : null;
        }

        // Check the header by hand first, so SQLite never opens (and never touches the side files of) a file that
        // is plainly not one of its databases.
        Span<byte> header = stackalloc byte[HeaderLength];
        int read;
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
            read = stream.ReadAtLeast(header, HeaderLength, throwOnEndOfStream: false);
        if (read < HeaderLength)
            return $"file too short for a database header ({read} bytes)";
        if (!header[..HeaderMagic.Length].SequenceEqual(HeaderMagic))
            return "not a database file";

        // Read-only, so that closing this connection never checkpoints into (or deletes the WAL of) a file that
        // turns out to be damaged. The database and the WAL stay byte for byte as they were; only the -shm index,
        // which SQLite rebuilds from them whenever needed, may be rewritten.
        try
        {
            using var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly));
            connection.Open();

            var check = Scalar(connection, "PRAGMA quick_check;") as string;
            if (!string.Equals(check, "ok", StringComparison.Ordinal))
                return $"quick_check: {check?.ReplaceLineEndings(" / ") ?? "no result"}";

            var (hasTable, shapeProblem) = CheckShape(connection);
            if (shapeProblem is not null)
                return shapeProblem;
            if (hasTable)
                values = ReadAll(connection, log);
            return null;
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            return ex.Message;
        }
    }

    /// <summary>
    /// Whether the <c>prefs</c> table exists, and what is wrong with it if it is not exactly the table the store
    /// creates: (key TEXT, primary key, not null) and (value with no declared type, not null). A declared type on
    /// value would give it an affinity that silently turns ints into text or back.
    /// </summary>
    private static (bool Exists, string? Problem) CheckShape(SqliteConnection connection)
    {
        var kind = Scalar(connection, "SELECT type FROM sqlite_master WHERE name='prefs' COLLATE NOCASE;") as string;
        if (kind is null)
            return (false, null);
        if (kind != "table")
            return (true, $"'prefs' is a {kind}, not a table");

        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name, type, \"notnull\", pk FROM pragma_table_info('prefs') ORDER BY cid;";
        using var reader = command.ExecuteReader();
        var columns = new List<(string Name, string Type, bool NotNull, bool Key)>();
        while (reader.Read())
            columns.Add((reader.GetString(0), reader.GetString(1).ToUpperInvariant(), reader.GetInt64(2) != 0, reader.GetInt64(3) != 0));
        var right = columns is [("key", "TEXT", true, true), ("value", "", true, false)];
        return right
            ? (true, null)
            : (true, $"'prefs' table has the wrong columns ({string.Join(", ", columns.Select(c => $"{c.Name} '{c.Type}'{(c.NotNull ? " not null" : "")}{(c.Key ? " key" : "")}"))})");
    }

    private static Dictionary<string, PrefValue> ReadAll(SqliteConnection connection, Log log)
    {
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, typeof(key), typeof(value), value FROM prefs;";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var keyType = reader.GetString(1);
            var valueType = reader.GetString(2);
            if (keyType != "text")
            {
                log.Diagnostic($"store: ignoring row with a {keyType} key '{key}'");
                continue;
            }
            switch (valueType)
            {
                case "integer":
                    var number = reader.GetInt64(3);
                    if (number is < int.MinValue or > int.MaxValue)
                        log.Diagnostic($"store: ignoring key '{key}': integer {number.ToString(CultureInfo.InvariantCulture)} does not fit an int");
                    else
                        values[key] = PrefValue.OfInt((int)number);
                    break;
                case "text":
                    values[key] = PrefValue.OfString(reader.GetString(3));
                    break;
                default:
                    // REAL, BLOB (or NULL from a hand-made table): not something the game writes.
                    log.Diagnostic($"store: ignoring key '{key}': stored as {valueType}, which the game never writes");
                    break;
            }
        }
        return values;
    }

    private static SqliteConnection OpenWritable(string path, Log log)
    {
        var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            connection.Open();
            var mode = Scalar(connection, "PRAGMA journal_mode=WAL;") as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                log.Diagnostic($"store: {path} runs in journal mode '{mode}' instead of WAL");
            Execute(connection, "PRAGMA synchronous=NORMAL;");
            Execute(connection, CreateTableSql);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Renames the file and whichever of its side files exist to <c>prefs.db.corrupt-STAMP</c> (+<c>-wal</c>,
    /// <c>-shm</c>), adding <c>-1</c>, <c>-2</c>... when a name is taken. False if any rename failed; then no
    /// fresh file may be started, since it would pick up side files left behind.
    /// </summary>
    private static bool TryMoveAside(string path, out string movedAs, out Exception? failure)
    {
        var directory = Path.GetDirectoryName(path)!;
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var baseName = $"{FileName}.corrupt-{stamp}";
        var target = Path.Combine(directory, baseName);
        for (var n = 1; Taken(target); n++)
            target = Path.Combine(directory, $"{baseName}-{n.ToString(CultureInfo.InvariantCulture)}");

        var moved = new List<string>(3);
        try
        {
            foreach (var suffix in new[] { "", "-wal", "-shm" })
            {
                if (!File.Exists(path + suffix))
                    continue;
                File.Move(path + suffix, target + suffix, overwrite: false);
                moved.Add(Path.GetFileName(target + suffix));
            }
            failure = null;
            return true;
        }
        catch (Exception ex)
        {
            failure = ex;
            return false;
        }
        finally
        {
            movedAs = string.Join(", ", moved);
        }

        static bool Taken(string candidate) =>
            Path.Exists(candidate) || Path.Exists(candidate + "-wal") || Path.Exists(candidate + "-shm");
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
