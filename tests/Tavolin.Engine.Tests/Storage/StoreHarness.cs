using Microsoft.Data.Sqlite;
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Storage;

namespace Tavolin.Engine.Tests.Storage;

/// <summary>A scratch directory that is removed again when the test ends.</summary>
public sealed class TempDir : IDisposable
{
    public TempDir()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tavolin-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string PrefsDb => File(SqlitePrefStore.FileName);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>
/// One store of either kind, with what the shared tests need around it: its log, a way to look at what is
/// committed (a second store over the same committed data), and a way to make commits fail for real.
/// </summary>
public abstract class StoreHarness : IDisposable
{
    public const string Memory = "memory";
    public const string Sqlite = "sqlite";

    public static TheoryData<string> Kinds => new() { Memory, Sqlite };

    public static StoreHarness Create(string kind) => kind switch
    {
        Memory => new MemoryHarness(),
        Sqlite => new SqliteHarness(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    public Log Log { get; } = new();

    public abstract PrefStore Store { get; }

    /// <summary>A new store showing only what has been committed so far, as after a restart.</summary>
    public abstract PrefStore OpenCommitted();

    /// <summary>
    /// Makes the next commit fail after some of its batch has been written (where the store writes row by row),
    /// until the returned object is disposed.
    /// </summary>
    public abstract IDisposable BreakCommits();

    public abstract void Dispose();

    private sealed class MemoryHarness : StoreHarness
    {
        private readonly MemoryPrefStore _store;

        public MemoryHarness() => _store = new MemoryPrefStore(Log);

        public override PrefStore Store => _store;

        public override PrefStore OpenCommitted() => _store.Reopen();

        public override IDisposable BreakCommits()
        {
            _store.FailNextCommit = true;
            return new Undo(() => _store.FailNextCommit = false);
        }

        public override void Dispose() { }
    }

    private sealed class SqliteHarness : StoreHarness
    {
        private readonly TempDir _dir = new();
        private readonly SqlitePrefStore _store;
        private readonly List<SqlitePrefStore> _others = new();

        public SqliteHarness()
        {
            _store = SqlitePrefStore.Open(_dir.Path, Log);
            Assert.True(_store.IsPersistent);
        }

        public override PrefStore Store => _store;

        public override PrefStore OpenCommitted()
        {
            // A second store on the same file reads what is committed there (WAL lets both stay open).
            var other = SqlitePrefStore.Open(_dir.Path, new Log());
            _others.Add(other);
            return other;
        }

        public override IDisposable BreakCommits() => SqliteFaults.FailFromThirdWrite(_dir.PrefsDb);

        public override void Dispose()
        {
            foreach (var other in _others)
                other.Dispose();
            _store.Dispose();
            _dir.Dispose();
        }
    }
}

public sealed class Undo(Action undo) : IDisposable
{
    public void Dispose() => undo();
}

/// <summary>Genuine failures inside SQLite, set up through a second connection to the store's file.</summary>
public static class SqliteFaults
{
    public static SqliteConnection Connect(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Pooling = false,
            DefaultTimeout = 1,
        }.ToString());
        connection.Open();
        return connection;
    }

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Triggers that count the row writes of the current transaction and abort the third one, so a commit fails
    /// with two rows already written inside its transaction. Dispose removes them.
    /// </summary>
    public static IDisposable FailFromThirdWrite(string path)
    {
        using (var connection = Connect(path))
        {
            Execute(connection, """
                CREATE TABLE fault_writes (n INTEGER);
                CREATE TRIGGER fault_insert BEFORE INSERT ON prefs BEGIN
                  INSERT INTO fault_writes VALUES (1);
                  SELECT RAISE(ABORT, 'injected write failure') WHERE (SELECT count(*) FROM fault_writes) >= 3;
                END;
                CREATE TRIGGER fault_delete BEFORE DELETE ON prefs BEGIN
                  INSERT INTO fault_writes VALUES (1);
                  SELECT RAISE(ABORT, 'injected write failure') WHERE (SELECT count(*) FROM fault_writes) >= 3;
                END;
                """);
        }
        return new Undo(() =>
        {
            using var connection = Connect(path);
            Execute(connection, "DROP TRIGGER fault_insert; DROP TRIGGER fault_delete; DROP TABLE fault_writes;");
        });
    }

    /// <summary>Reads every row of the file as (key, typeof(value), value), bypassing the store.</summary>
    public static Dictionary<string, (string Type, object Value)> ReadRows(string path)
    {
        using var connection = Connect(path);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, typeof(value), value FROM prefs;";
        using var reader = command.ExecuteReader();
        var rows = new Dictionary<string, (string, object)>(StringComparer.Ordinal);
        while (reader.Read())
            rows[reader.GetString(0)] = (reader.GetString(1), reader.GetValue(2));
        return rows;
    }
}
