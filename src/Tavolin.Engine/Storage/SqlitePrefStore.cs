using System.Globalization;
using SQLitePCL;
using Tavolin.Engine.Diagnostics;

namespace Tavolin.Engine.Storage;

/// <summary>
/// The preference store on disk: one SQLite file, <c>prefs.db</c>, in the player's data directory.
/// <para>
/// Everything is read into memory when the store opens (preferences are few), so reads never touch the disk. A
/// commit writes its batch in one write transaction through prepared statements; the file is in WAL mode with
/// <c>synchronous=NORMAL</c>, so a committed batch survives the process being killed (it may not survive a power
/// cut, which is acceptable for preferences). The write-ahead file is kept small (checkpoints every few pages, cut
/// back to a size limit after each), and a commit that finds the disk full checkpoints it away entirely and tries
/// once more, so the store keeps saving with little free space.
/// </para>
/// <para>
/// A lock held by another program (one with the file open in a database tool) never stalls a frame: a commit waits
/// for it only briefly; after that first failure the store is <see cref="StoreCondition.Busy"/>, saves stay pending
/// and the end-of-frame commits retry without waiting, on their back-off schedule. Closing the store (the quit)
/// waits a bounded time for the lock once more.
/// </para>
/// <para>
/// Opening never fails the game. A file that is not a readable preference database is renamed aside, together
/// with its <c>-wal</c> and <c>-shm</c> files, to <c>prefs.db.corrupt-yyyyMMdd-HHmmss</c> (a Warning), and a
/// fresh file is started; nothing is ever deleted. If no file can be used at all (the directory cannot be created
/// or written, the file is held by another program...), an Error is logged and the store keeps its data in memory
/// only for this session (<see cref="IsPersistent"/> is false). Whatever can be read is still read (a file that
/// cannot be opened normally, in a read-only folder or on a full disk, is read as an unchanging snapshot), so the
/// player's game goes on; <see cref="PrefStore.Health"/> says why nothing is saved.
/// </para>
/// <para>
/// <see cref="PrefStore.MoveAsideAndReset"/> (the one-time wipe of a store without its installation marker) closes the
/// file, renames it the same way to <c>prefs.db.REASON-yyyyMMdd-HHmmss</c> and starts a fresh one, so a wipe keeps
/// the old values on disk too.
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

    // How long a statement that finds the file busy is tried again (SqliteFile's own retry). Commits take the write
    // lock themselves with SQLite's millisecond busy timeout (below), so this only bounds the reads at opening and
    // the checkpoints.
    private static readonly TimeSpan BusyRetry = TimeSpan.FromSeconds(1);

    // How long a commit waits for a write lock held by another program: a short wait while all is well (a tool
    // that holds it for a moment), none once the store is known busy, and a longer, bounded one at closing.
    private const int CommitBusyWaitMs = 200;
    private const int BusyRetryWaitMs = 0;
    private const int FinalBusyWaitMs = 2000;

    // The write-ahead file: a checkpoint every 16 pages (64 KB with 4 KB pages) and, after each, the file cut back
    // to 64 KB, so that with its index the store's side files need on the order of 100 KB of free space.
    private const int WalAutoCheckpointPages = 16;
    private const int JournalSizeLimitBytes = 64 * 1024;

    private const int SqliteReadOnly = 8;
    private const int SqliteIoError = 10;
    private const int SqliteFull = 13;
    private const int SqliteCantOpen = 14;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static ReadOnlySpan<byte> HeaderMagic => "SQLite format 3\0"u8;
    private const int HeaderLength = 100;

    // Replaced only when the file is set aside and a fresh one started (MoveAside).
    private SqliteFile? _connection;
    private SqliteStatement? _upsert;
    private int _upsertKey;
    private int _upsertValue;
    private SqliteStatement? _delete;
    private int _deleteKey;
    private SqliteStatement? _clear;
    private readonly string _folder;
    private bool _closing;
    private bool _disposed;

    private SqlitePrefStore(Log log, string filePath, SqliteFile? connection, Dictionary<string, PrefValue> values,
        StoreHealth? health = null, bool announce = false)
        : base(log, values)
    {
        FilePath = filePath;
        _folder = Path.GetDirectoryName(filePath) ?? ".";
        if (connection is null)
        {
            // Nothing this session will reach a file: the health stays what the opening found.
            SetFinalHealth(health ?? StoreHealth.Fails("the store file cannot be used"), announce);
            return;
        }
        Attach(connection);
    }

    /// <summary>
    /// Makes <paramref name="connection"/> the store's file and prepares the commit statements on it. If they cannot
    /// be prepared, the file is closed again and the failure thrown.
    /// </summary>
    private void Attach(SqliteFile connection)
    {
        _connection = connection;
        try
        {
            _upsert = connection.Prepare(UpsertSql);
            _upsertKey = _upsert.ParameterIndex("$k");
            _upsertValue = _upsert.ParameterIndex("$v");
            _delete = connection.Prepare(DeleteSql);
            _deleteKey = _delete.ParameterIndex("$k");
            _clear = connection.Prepare(ClearSql);
        }
        catch
        {
            Release();
            throw;
        }
    }

    /// <summary>Closes the file and its statements; the store writes nothing until a connection is attached again.</summary>
    private void Release()
    {
        // Closing the file finalizes whatever statement is still prepared on it.
        _upsert?.Dispose();
        _delete?.Dispose();
        _clear?.Dispose();
        _connection?.Dispose();
        _upsert = _delete = _clear = null;
        _upsertKey = _upsertValue = _deleteKey = 0;
        _connection = null;
    }

    /// <summary>
    /// Closes the file (the last connection folds its write-ahead file in), renames it and its side files to
    /// <c>prefs.db.REASON-STAMP</c> and starts a fresh, empty file. A store that saves nothing this session
    /// leaves its file as it is. When the rename fails, or the fresh file cannot be made, the rest of the session
    /// saves nothing (a fresh file beside side files left behind would pick them up).
    /// </summary>
    private protected override string? MoveAside(string reason)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_connection is null)
            return $"{FilePath}, left as it is (nothing is saved this session)";
        Release();
        if (!TryMoveAside(FilePath, reason, out var movedAs, out var failure))
        {
            var alreadyMoved = movedAs.Length > 0 ? $" (already moved: {movedAs})" : "";
            Log.Error($"store: cannot move {FilePath} aside{alreadyMoved}: {failure?.GetType().Name}: {failure?.Message}; preferences will not be saved this session");
            SetFinalHealth(DiagnoseFolder(_folder, failure), announce: false);
            return movedAs.Length > 0 ? Path.Combine(_folder, movedAs.Split(", ")[0]) : $"{FilePath}, left as it is";
        }
        try
        {
            Attach(OpenWritable(FilePath, Log));
        }
        catch (Exception ex)
        {
            Log.Error($"store: cannot start a fresh {FilePath}: {ex.GetType().Name}: {ex.Message}; preferences will not be saved this session");
            SetFinalHealth(DiagnoseFolder(_folder, ex), announce: false);
        }
        // The first name moved is the database itself (its side files follow it).
        return movedAs.Length > 0 ? Path.Combine(_folder, movedAs.Split(", ")[0]) : null;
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
            return InMemoryOnly(log, Path.Combine(directory, FileName), $"cannot create the directory {directory}", ex, null,
                StoreHealth.Fails($"the data folder {directory} cannot be made"));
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
            if (!TryMoveAside(path, "corrupt", out var movedAs, out var moveFailure))
            {
                var alreadyMoved = movedAs.Length > 0 ? $" (already moved: {movedAs})" : "";
                return InMemoryOnly(log, path, $"{path} is damaged ({damage}) and cannot be moved aside{alreadyMoved}", moveFailure, null);
            }
            log.Warning($"store: {path} is damaged ({damage}); moved aside as {movedAs}; starting with fresh preferences");
            values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        }

        SqliteFile? connection = null;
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

    /// <summary>
    /// Opens the store to read only, for a run that must not write (the data folder could not be locked against a
    /// second copy): the values on disk are read as <see cref="Open"/> reads them, a damaged file is left as it is,
    /// and nothing is ever written. <paramref name="why"/> is what the player is told when the folder itself is
    /// neither read-only nor full.
    /// </summary>
    public static SqlitePrefStore OpenWithoutSaving(string directory, Log log, string why)
    {
        ArgumentNullException.ThrowIfNull(directory);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(why);

        var path = Path.Combine(Path.GetFullPath(directory), FileName);
        var folder = Path.GetDirectoryName(path)!;
        var health = (Directory.Exists(folder) ? StoreFolderProbe.Check(folder) : null) ?? StoreHealth.Fails(why);
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        try
        {
            var damage = Examine(path, log, out values);
            if (damage is not null)
            {
                log.Warning($"store: {path} is damaged ({damage}); left as it is, and this session starts with fresh preferences");
                values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
            }
        }
        catch (Exception ex)
        {
            log.Error($"store: cannot read {path}: {ex.GetType().Name}: {ex.Message}");
        }
        return new SqlitePrefStore(log, path, null, values, health, announce: false);
    }

    /// <summary>
    /// Commits pending changes, waiting a bounded time for a lock another program holds (this is the quit's last
    /// chance to save), then closes the file.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _closing = true;
        Commit();
        if (IsPersistent && HasPendingChanges)
            Log.Warning($"store: closing {FilePath} with changes that could not be saved{(Health.IsOk ? "" : $" ({Health.Message})")}");
        _disposed = true;
        Release();
    }

    private protected override void WriteBatch(bool clearFirst, Dictionary<string, PrefValue> changes)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_connection is null)
            return; // memory only: the view already holds everything

        try
        {
            WriteOnce(clearFirst, changes);
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode == SqliteFull)
        {
            // The write-ahead file may hold what little space there is: fold it into the database, cut it to
            // nothing, and try once more.
            Checkpoint();
            WriteOnce(clearFirst, changes);
        }
    }

    private void WriteOnce(bool clearFirst, Dictionary<string, PrefValue> changes)
    {
        var file = _connection!;
        var wait = _closing ? FinalBusyWaitMs : Health.Condition == StoreCondition.Busy ? BusyRetryWaitMs : CommitBusyWaitMs;
        file.SetBusyTimeout(wait);

        // BEGIN IMMEDIATE takes the write lock up front, so a busy file fails here, before anything is written. It
        // goes straight to SQLite, without the file's own retry of busy statements, which waits whole seconds.
        file.ExecDirect("BEGIN IMMEDIATE;");
        try
        {
            if (clearFirst)
                _clear!.Run();
            foreach (var (key, change) in changes)
            {
                if (change.Kind == PrefKind.Deleted)
                {
                    _delete!.Bind(_deleteKey, key);
                    _delete.Run();
                }
                else
                {
                    // Ints as INTEGER, strings as TEXT: the value column has no declared type, so each keeps its kind.
                    _upsert!.Bind(_upsertKey, key);
                    if (change.Kind == PrefKind.Int)
                        _upsert.Bind(_upsertValue, change.Number);
                    else
                        _upsert.Bind(_upsertValue, change.Text);
                    _upsert.Run();
                }
            }
            file.ExecDirect("COMMIT;");
        }
        catch
        {
            // SQLite may already have rolled back on its own (I/O errors, disk full); a rollback failing must not
            // hide the error that matters.
            if (file.InTransaction)
                raw.sqlite3_exec(file.Handle, "ROLLBACK;");
            throw;
        }
    }

    /// <summary>Folds the write-ahead file into the database and truncates it; failures are left to the retry.</summary>
    private void Checkpoint()
    {
        try { _connection!.Execute("PRAGMA wal_checkpoint(TRUNCATE);"); }
        catch (SqliteException) { }
    }

    private protected override StoreHealth Diagnose(Exception failure)
    {
        if (failure is SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked })
            return StoreHealth.InUse();
        if (failure is ObjectDisposedException)
            return StoreHealth.Fails("the store is closed");
        return DiagnoseFolder(_folder, failure);
    }

    /// <summary>Why a write (or opening for writing) failed, in the player's terms.</summary>
    private static StoreHealth DiagnoseFolder(string folder, Exception? failure)
    {
        if (failure is SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked })
            return StoreHealth.Fails($"{FileName} is locked by another program");
        if (StoreFolderProbe.Check(folder) is { } found)
            return found;
        return failure switch
        {
            SqliteException { SqliteErrorCode: SqliteFull } => StoreHealth.FullDisk(folder),
            SqliteException { SqliteErrorCode: SqliteReadOnly } => StoreHealth.Fails($"{FileName} cannot be written ({folder})"),
            null => StoreHealth.Fails($"{FileName} cannot be used ({folder})"),
            _ => StoreHealth.Fails($"{failure.Message} ({folder})"),
        };
    }

    private static SqlitePrefStore InMemoryOnly(Log log, string path, string what, Exception? ex,
        Dictionary<string, PrefValue>? values, StoreHealth? health = null)
    {
        var reason = ex is null ? what : $"{what}: {ex.GetType().Name}: {ex.Message}";
        log.Error($"store: {reason}; preferences will not be saved this session");
        StoreHealth said;
        try { said = health ?? DiagnoseFolder(Path.GetDirectoryName(path)!, ex); }
        catch (Exception probeFailure) { said = StoreHealth.Fails(probeFailure.Message); }
        // The Error line above already tells the log; the health is for the player's screen.
        return new SqlitePrefStore(log, path, null, values ?? new Dictionary<string, PrefValue>(StringComparer.Ordinal), said, announce: false);
    }

    // Each opening is a connection of its own, closed when done with: closing the store must really close the file,
    // so it can be moved or reopened at once.
    private const int ReadOnlyFlags = raw.SQLITE_OPEN_READONLY;
    private const int WritableFlags = raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_CREATE;

    /// <summary>
    /// The file as an unchanging snapshot: SQLite takes no locks and needs no side files, so it reads in a read-only
    /// folder or on a full disk. It does not see a write-ahead file's content, which a cleanly closed store never has.
    /// </summary>
    private static SqliteFile OpenSnapshot(string path) =>
        SqliteFile.Open(new Uri(path).AbsoluteUri + "?immutable=1", raw.SQLITE_OPEN_URI | ReadOnlyFlags, BusyRetry);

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
            return Read(() => SqliteFile.Open(path, ReadOnlyFlags, BusyRetry), log, out values);
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            return ex.Message;
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteCantOpen or SqliteIoError or SqliteReadOnly or SqliteFull)
        {
            // The side files cannot be made or written (a read-only folder, a full disk): the data is there all the
            // same, so read it as a snapshot rather than start the player over.
            var wal = new FileInfo(path + "-wal");
            var unseen = wal.Exists && wal.Length > 0 ? "; changes still in its -wal file are not seen" : "";
            log.Diagnostic($"store: {path} cannot be opened normally ({ex.Message}); reading it as a snapshot{unseen}");
        }
        // A snapshot takes no locks, so it could catch a file in the middle of someone else's checkpoint: what it
        // finds wrong is not proof enough to move a player's file aside, only a reason not to use it.
        string? damage;
        try
        {
            damage = Read(() => OpenSnapshot(path), log, out values);
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            damage = ex.Message;
        }
        if (damage is not null)
            throw new IOException($"read as a snapshot, it looks damaged ({damage})");
        return null;
    }

    private static string? Read(Func<SqliteFile> open, Log log, out Dictionary<string, PrefValue> values)
    {
        values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        using var connection = open();

        var check = connection.ScalarText("PRAGMA quick_check;");
        if (!string.Equals(check, "ok", StringComparison.Ordinal))
            return $"quick_check: {check?.ReplaceLineEndings(" / ") ?? "no result"}";

        var (hasTable, shapeProblem) = CheckShape(connection);
        if (shapeProblem is not null)
            return shapeProblem;
        if (hasTable)
            values = ReadAll(connection, log);
        return null;
    }

    /// <summary>
    /// Whether the <c>prefs</c> table exists, and what is wrong with it if it is not exactly the table the store
    /// creates: (key TEXT, primary key, not null) and (value with no declared type, not null). A declared type on
    /// value would give it an affinity that silently turns ints into text or back.
    /// </summary>
    private static (bool Exists, string? Problem) CheckShape(SqliteFile connection)
    {
        var kind = connection.ScalarText("SELECT type FROM sqlite_master WHERE name='prefs' COLLATE NOCASE;");
        if (kind is null)
            return (false, null);
        if (kind != "table")
            return (true, $"'prefs' is a {kind}, not a table");

        using var query = connection.Prepare("SELECT name, type, \"notnull\", pk FROM pragma_table_info('prefs') ORDER BY cid;");
        var columns = new List<(string Name, string Type, bool NotNull, bool Key)>();
        try
        {
            while (query.Step())
                columns.Add((query.Text(0), query.Text(1).ToUpperInvariant(), query.Int64(2) != 0, query.Int64(3) != 0));
        }
        finally
        {
            query.Reset();
        }
        var right = columns is [("key", "TEXT", true, true), ("value", "", true, false)];
        return right
            ? (true, null)
            : (true, $"'prefs' table has the wrong columns ({string.Join(", ", columns.Select(c => $"{c.Name} '{c.Type}'{(c.NotNull ? " not null" : "")}{(c.Key ? " key" : "")}"))})");
    }

    private static Dictionary<string, PrefValue> ReadAll(SqliteFile connection, Log log)
    {
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        using var query = connection.Prepare("SELECT key, typeof(key), typeof(value), value FROM prefs;");
        try
        {
            while (query.Step())
                ReadRow(query, values, log);
        }
        finally
        {
            query.Reset();
        }
        return values;
    }

    private static void ReadRow(SqliteStatement row, Dictionary<string, PrefValue> values, Log log)
    {
        var key = row.Text(0);
        var keyType = row.Text(1);
        var valueType = row.Text(2);
        if (keyType != "text")
        {
            log.Diagnostic($"store: ignoring row with a {keyType} key '{key}'");
            return;
        }
        switch (valueType)
        {
            case "integer":
                var number = row.Int64(3);
                if (number is < int.MinValue or > int.MaxValue)
                    log.Diagnostic($"store: ignoring key '{key}': integer {number.ToString(CultureInfo.InvariantCulture)} does not fit an int");
                else
                    values[key] = PrefValue.OfInt((int)number);
                break;
            case "text":
                values[key] = PrefValue.OfString(row.Text(3));
                break;
            default:
                // REAL, BLOB (or NULL from a hand-made table): not something the game writes.
                log.Diagnostic($"store: ignoring key '{key}': stored as {valueType}, which the game never writes");
                break;
        }
    }

    private static SqliteFile OpenWritable(string path, Log log)
    {
        var connection = SqliteFile.Open(path, WritableFlags, BusyRetry);
        try
        {
            var mode = connection.ScalarText("PRAGMA journal_mode=WAL;");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                log.Diagnostic($"store: {path} runs in journal mode '{mode}' instead of WAL");
            connection.Execute("PRAGMA synchronous=NORMAL;");
            connection.Execute($"PRAGMA wal_autocheckpoint={WalAutoCheckpointPages.ToString(CultureInfo.InvariantCulture)};");
            connection.Execute($"PRAGMA journal_size_limit={JournalSizeLimitBytes.ToString(CultureInfo.InvariantCulture)};");
            connection.Execute(CreateTableSql);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Renames the file and whichever of its side files exist to <c>prefs.db.LABEL-STAMP</c> (+<c>-wal</c>,
    /// <c>-shm</c>; the label is <c>corrupt</c> for a damaged file), adding <c>-1</c>, <c>-2</c>... when a name is
    /// taken. False if any rename failed; then no fresh file may be started, since it would pick up side files left
    /// behind.
    /// </summary>
    private static bool TryMoveAside(string path, string label, out string movedAs, out Exception? failure)
    {
        var directory = Path.GetDirectoryName(path)!;
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var baseName = $"{FileName}.{label}-{stamp}";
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
}
