using System.Diagnostics;
using SQLitePCL;

namespace Tavolin.Engine.Storage;

/// <summary>
/// One open SQLite database for the preference store, straight on SQLite's C interface: opening with explicit
/// flags, statements prepared on it (<see cref="SqliteStatement"/>), SQL run without results, and every failure
/// turned into a <see cref="SqliteException"/> carrying SQLite's code and message.
/// <para>
/// A statement that SQLite reports busy or locked (another program holds the file for a moment) is tried again
/// every 150 ms for up to <see cref="BusyRetry"/> before the failure is thrown; <see cref="ExecDirect"/> does not
/// retry, so a caller that sets its own wait (<c>sqlite3_busy_timeout</c>) gets exactly that wait.
/// </para>
/// <para>
/// Lifecycle: <see cref="Open"/> gives an open file (or throws, with nothing left open); <see cref="Dispose"/>
/// finalizes every statement still prepared on it, then closes it, so closing really lets go of the file (the last
/// connection folds the write-ahead file in and removes it) even after a failure left a statement behind. The
/// native library is set up once per process, before the first file opens. Game thread only.
/// </para>
/// </summary>
internal sealed class SqliteFile : IDisposable
{
    internal const int BusyRetrySleepMs = 150;

    // The statements prepared here and not yet finalized (a handful: the store keeps three, reads use one at a time).
    private readonly List<SqliteStatement> _statements = new();
    private sqlite3? _db;

    static SqliteFile() => Batteries_V2.Init();

    private SqliteFile(sqlite3 db, TimeSpan busyRetry)
    {
        _db = db;
        BusyRetry = busyRetry;
    }

    /// <summary>How long a busy or locked statement is retried before its failure is thrown.</summary>
    public TimeSpan BusyRetry { get; }

    /// <summary>The native connection; throws once the file is closed.</summary>
    public sqlite3 Handle => _db ?? throw new ObjectDisposedException(nameof(SqliteFile));

    /// <summary>
    /// Opens <paramref name="filename"/> with SQLite's <c>SQLITE_OPEN_*</c> <paramref name="flags"/> (a <c>file:</c>
    /// URI needs <c>SQLITE_OPEN_URI</c>). Throws <see cref="SqliteException"/> when it cannot be opened.
    /// </summary>
    public static SqliteFile Open(string filename, int flags, TimeSpan busyRetry)
    {
        var rc = raw.sqlite3_open_v2(filename, out var db, flags, null);
        try
        {
            SqliteException.ThrowFor(rc, db);
        }
        catch
        {
            // SQLite hands back a connection even when opening fails; it must be closed too.
            db?.Dispose();
            throw;
        }
        return new SqliteFile(db, busyRetry);
    }

    /// <summary>Prepares one statement; it stays valid until disposed or until the file is closed.</summary>
    public SqliteStatement Prepare(string sql)
    {
        var db = Handle;
        var timer = Stopwatch.StartNew();
        int rc;
        sqlite3_stmt stmt;
        while (IsBusy(rc = raw.sqlite3_prepare_v2(db, sql, out stmt)) && timer.Elapsed < BusyRetry)
        {
            stmt?.Dispose();
            Thread.Sleep(BusyRetrySleepMs);
        }
        try
        {
            SqliteException.ThrowFor(rc, db);
            if (stmt is null || stmt.IsInvalid)
                throw new ArgumentException($"no statement in '{sql}'", nameof(sql));
        }
        catch
        {
            stmt?.Dispose();
            throw;
        }
        var statement = new SqliteStatement(this, stmt);
        _statements.Add(statement);
        return statement;
    }

    /// <summary>Runs one statement to its end, ignoring any rows it gives (pragmas that set a value give one).</summary>
    public void Execute(string sql)
    {
        using var statement = Prepare(sql);
        statement.Run();
    }

    /// <summary>The first column of the first row as text; null when there is no row or the value is not TEXT.</summary>
    public string? ScalarText(string sql)
    {
        using var statement = Prepare(sql);
        try
        {
            return statement.Step() && statement.ColumnType(0) == raw.SQLITE_TEXT ? statement.Text(0) : null;
        }
        finally
        {
            statement.Reset();
        }
    }

    /// <summary>
    /// Runs <paramref name="sql"/> (one or more statements) straight through <c>sqlite3_exec</c>: no retry here, a busy
    /// file fails after whatever busy timeout the connection has.
    /// </summary>
    public void ExecDirect(string sql)
    {
        var db = Handle;
        SqliteException.ThrowFor(raw.sqlite3_exec(db, sql), db);
    }

    /// <summary>True while a transaction is open on the connection.</summary>
    public bool InTransaction => raw.sqlite3_get_autocommit(Handle) == 0;

    /// <summary>Sets SQLite's own wait for a lock held elsewhere, for the statements that follow.</summary>
    public void SetBusyTimeout(int milliseconds) => raw.sqlite3_busy_timeout(Handle, milliseconds);

    /// <summary>Finalizes every statement still prepared here and closes the file. Never throws.</summary>
    public void Dispose()
    {
        if (_db is null)
            return;
        for (var i = _statements.Count - 1; i >= 0; i--)
            _statements[i].Dispose();
        // With every statement finalized a plain close succeeds; should anything still hold the connection, close_v2
        // releases it as soon as that goes.
        if (raw.sqlite3_close(_db) != raw.SQLITE_OK)
            raw.sqlite3_close_v2(_db);
        _db = null;
    }

    internal void Forget(SqliteStatement statement) => _statements.Remove(statement);

    internal static bool IsBusy(int rc) => rc is raw.SQLITE_BUSY or raw.SQLITE_LOCKED or raw.SQLITE_LOCKED_SHAREDCACHE;
}

/// <summary>
/// A prepared statement of a <see cref="SqliteFile"/>: values bound by index, stepped row by row, columns read from
/// the current row. <see cref="Run"/> executes a statement that gives no rows the game needs, <see cref="Step"/>
/// and <see cref="Reset"/> read one that does. Every execution ends with a reset (the callers' <c>finally</c>), so
/// no statement is left half-run holding a read or write lock. Disposing finalizes it.
/// </summary>
internal sealed class SqliteStatement : IDisposable
{
    private readonly SqliteFile _file;
    private sqlite3_stmt? _stmt;
    private bool _stepped;

    internal SqliteStatement(SqliteFile file, sqlite3_stmt stmt)
    {
        _file = file;
        _stmt = stmt;
    }

    private sqlite3_stmt Stmt => _stmt ?? throw new ObjectDisposedException(nameof(SqliteStatement));

    /// <summary>The 1-based index of a named parameter (<c>$k</c>); throws if the statement has none of that name.</summary>
    public int ParameterIndex(string name)
    {
        var index = raw.sqlite3_bind_parameter_index(Stmt, name);
        return index > 0 ? index : throw new ArgumentException($"no parameter {name}", nameof(name));
    }

    /// <summary>Binds a text, as UTF-8 of its exact length (NULs included).</summary>
    public void Bind(int index, string value) =>
        SqliteException.ThrowFor(raw.sqlite3_bind_text(Stmt, index, value), _file.Handle);

    /// <summary>Binds an integer.</summary>
    public void Bind(int index, long value) =>
        SqliteException.ThrowFor(raw.sqlite3_bind_int64(Stmt, index, value), _file.Handle);

    /// <summary>
    /// Moves to the next row: true when there is one, false when the statement is done. While nothing has been read
    /// yet, a busy or locked file is retried for the file's <see cref="SqliteFile.BusyRetry"/>.
    /// </summary>
    public bool Step()
    {
        var stmt = Stmt;
        var rc = raw.sqlite3_step(stmt);
        if (!_stepped && SqliteFile.IsBusy(rc))
        {
            var timer = Stopwatch.StartNew();
            while (SqliteFile.IsBusy(rc) && timer.Elapsed < _file.BusyRetry)
            {
                raw.sqlite3_reset(stmt);
                Thread.Sleep(SqliteFile.BusyRetrySleepMs);
                rc = raw.sqlite3_step(stmt);
            }
        }
        _stepped = true;
        if (rc == raw.SQLITE_ROW)
            return true;
        if (rc == raw.SQLITE_DONE)
            return false;
        SqliteException.ThrowFor(rc, _file.Handle);
        throw new InvalidOperationException($"unexpected SQLite result {rc}");
    }

    /// <summary>Executes the statement to its end, then resets it for the next execution (its bindings stay).</summary>
    public void Run()
    {
        try
        {
            while (Step()) { }
        }
        finally
        {
            Reset();
        }
    }

    /// <summary>Ends the current execution (the error of a failed step has been taken already) so it can run again.</summary>
    public void Reset()
    {
        if (_stmt is null)
            return;
        raw.sqlite3_reset(_stmt);
        _stepped = false;
    }

    /// <summary>The SQLite type (<c>SQLITE_INTEGER</c>, <c>SQLITE_TEXT</c>...) of a column of the current row.</summary>
    public int ColumnType(int column) => raw.sqlite3_column_type(Stmt, column);

    /// <summary>A column of the current row as text (all of it, NULs included); throws on NULL.</summary>
    public string Text(int column)
    {
        if (ColumnType(column) == raw.SQLITE_NULL)
            throw new InvalidOperationException($"column {column} is NULL");
        return raw.sqlite3_column_text(Stmt, column).utf8_to_string() ?? string.Empty;
    }

    /// <summary>A column of the current row as a 64-bit integer.</summary>
    public long Int64(int column) => raw.sqlite3_column_int64(Stmt, column);

    /// <summary>Finalizes the statement. Never throws.</summary>
    public void Dispose()
    {
        if (_stmt is null)
            return;
        _stmt.Dispose();
        _stmt = null;
        _file.Forget(this);
    }
}

/// <summary>
/// A failure reported by SQLite: its primary result code (<see cref="SqliteErrorCode"/>, what the store tells apart:
/// busy, read-only, full, damaged...), the extended code, and a message in the form
/// <c>SQLite Error 5: 'database is locked'.</c>, which the store's log lines carry.
/// </summary>
internal sealed class SqliteException : Exception
{
    private const string MoreAboutCodes = "For more information on this error code see https://www.sqlite.org/rescode.html";

    private SqliteException(string message, int errorCode, int extendedErrorCode)
        : base(message)
    {
        SqliteErrorCode = errorCode;
        SqliteExtendedErrorCode = extendedErrorCode;
    }

    public int SqliteErrorCode { get; }

    public int SqliteExtendedErrorCode { get; }

    /// <summary>
    /// Throws for any result but OK, ROW and DONE. The message is the connection's own when it still describes
    /// <paramref name="rc"/>, else SQLite's general text for the code.
    /// </summary>
    public static void ThrowFor(int rc, sqlite3? db)
    {
        if (rc is raw.SQLITE_OK or raw.SQLITE_ROW or raw.SQLITE_DONE)
            return;
        string message;
        int extended;
        if (db is null || db.IsInvalid || rc != raw.sqlite3_errcode(db))
        {
            message = $"{raw.sqlite3_errstr(rc).utf8_to_string()} {MoreAboutCodes}";
            extended = rc;
        }
        else
        {
            message = raw.sqlite3_errmsg(db).utf8_to_string();
            extended = raw.sqlite3_extended_errcode(db);
        }
        throw new SqliteException($"SQLite Error {rc}: '{message}'.", rc, extended);
    }
}
