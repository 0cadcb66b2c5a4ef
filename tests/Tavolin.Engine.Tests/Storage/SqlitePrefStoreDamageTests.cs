/*
 * Opens the store on damaged, orphaned and healthy files and checks what is moved aside, what is
 * kept and what is logged. The Damages table pairs a way to make a bad file with words the warning
 * must contain; its keys feed the theory here, and SqliteFileReleaseTests uses the same table. The
 * helpers at the end build real databases through SqliteFaults, some of which are then corrupted
 * as plain bytes. Random content comes from fixed seeds, so a test can produce the same bytes
 * again for comparison.
 */
using Microsoft.Data.Sqlite;
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Storage;

namespace Tavolin.Engine.Tests.Storage;

/// <summary>A prefs.db that cannot be trusted is moved aside with its side files, and play goes on with a fresh one.</summary>
public class SqlitePrefStoreDamageTests
{
    // Each writes a damaged prefs.db (not its side files) at the given path. The first ones are rejected before
    // SQLite opens them; the others are opened read-only for the check, and SQLite may rebuild the -shm index then
    // (it holds nothing that is not in the database and the WAL).
    private static readonly string[] RejectedUnopened = ["random bytes", "header cut short"];

    /// <summary>
    /// The key is the case name passed to the theories. Reason is matched as a part of the
    /// warning's text, so rewording the store's message can break a case.
    /// </summary>
    internal static readonly Dictionary<string, (Action<string> Make, string Reason)> Damages = new()
    {
        ["random bytes"] = (path => File.WriteAllBytes(path, RandomBytes(4096, seed: 1)), "not a database file"),
        ["header cut short"] = (path => File.WriteAllBytes(path, [.. "SQLite format 3\0"u8, .. new byte[40]]), "too short"),
        ["database cut in the middle"] = (path =>
        {
            // Without WAL mode the rows go into the main file, which is the one cut below.
            MakeDatabase(path, walMode: false, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, value NOT NULL) WITHOUT ROWID;");
            FillPrefs(path, rows: 400);
            var bytes = File.ReadAllBytes(path);
            // The header and first pages stay whole, so the file still looks like a database, but
            // later pages are gone. The extra 100 bytes make the cut fall inside a page instead of
            // on a page boundary.
            File.WriteAllBytes(path, bytes[..(bytes.Length / 2 + 100)]);
        }, "malformed"),
        ["value column with a declared type"] = (path =>
            MakeDatabase(path, walMode: false, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL);"),
            "wrong columns"),
        ["extra column"] = (path =>
            MakeDatabase(path, walMode: false, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, value NOT NULL, extra);"),
            "wrong columns"),
        ["key not the primary key"] = (path =>
            MakeDatabase(path, walMode: false, "CREATE TABLE prefs (key TEXT NOT NULL, value NOT NULL);"),
            "wrong columns"),
        ["prefs is a view"] = (path => MakeDatabase(path, walMode: false, "CREATE VIEW prefs AS SELECT 'k' AS key, 1 AS value;"),
            "is a view"),
        ["quick_check fails"] = (path => MakeDatabaseWithBrokenOtherTable(path, walMode: false), "quick_check"),
        ["quick_check fails in WAL mode"] = (path => MakeDatabaseWithBrokenOtherTable(path, walMode: true), "quick_check"),
    };

    public static TheoryData<string> DamageNames() => new(Damages.Keys);

    /// <summary>
    /// For each kind of damage, the old bytes must survive under the new name, one warning must
    /// name the reason and the new file, and the fresh store must save.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamageNames))]
    public void Damaged_file_is_moved_aside_with_its_side_files_and_a_fresh_store_works(string damage)
    {
        using var dir = new TempDir();
        var (make, reason) = Damages[damage];
        make(dir.PrefsDb);
        var wal = RandomBytes(600, seed: 2);
        var shm = RandomBytes(700, seed: 3);
        // Planted after the maker has run, because its own SQLite connection could replace or
        // remove side files. The bytes are random, so a later match shows that this very file was
        // moved.
        File.WriteAllBytes(dir.PrefsDb + "-wal", wal);
        File.WriteAllBytes(dir.PrefsDb + "-shm", shm);
        var db = File.ReadAllBytes(dir.PrefsDb);
        var log = new Log();

        using (var store = SqlitePrefStore.Open(dir.Path, log))
        {
            Assert.True(store.IsPersistent);
            Assert.Empty(store.Keys);
            store.SetInt("fresh", 1);
            store.Save();
        }

        var warning = Assert.Single(log.OfLevel(LogLevel.Warning));
        Assert.Contains("damaged", warning.Message);
        Assert.Contains(reason, warning.Message);
        Assert.Empty(log.OfLevel(LogLevel.Error));

        // The pattern also finds the moved side files, which carry the same name plus a suffix;
        // the filter leaves just the database.
        var moved = Assert.Single(Directory.GetFiles(dir.Path, "prefs.db.corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Matches(@"prefs\.db\.corrupt-\d{8}-\d{6}$", moved);
        Assert.Equal(db, File.ReadAllBytes(moved));
        Assert.Equal(wal, File.ReadAllBytes(moved + "-wal"));
        Assert.True(File.Exists(moved + "-shm"));
        if (RejectedUnopened.Contains(damage))
            Assert.Equal(shm, File.ReadAllBytes(moved + "-shm"));
        Assert.Contains(Path.GetFileName(moved), warning.Message);

        // A second opening shows that the key reached the new file and that nothing came back from
        // the old one.
        using var reopened = SqlitePrefStore.Open(dir.Path, new Log());
        Assert.Equal(["fresh"], reopened.Keys);
        Assert.Equal(1, reopened.GetInt("fresh"));
    }

    [Fact]
    public void Second_damaged_file_in_the_same_second_gets_a_numbered_name_and_nothing_is_overwritten()
    {
        using var dir = new TempDir();
        // Names that any move within the next seconds could want, all taken already.
        var taken = new Dictionary<string, byte[]>();
        // Takes the names for the current second and the next two: at 12:00:05 those ending in
        // 120005, 120006 and 120007. A move within that time finds its plain name in use and has
        // to add a number.
        for (var second = 0; second < 3; second++)
        {
            var name = dir.File($"prefs.db.corrupt-{DateTime.Now.AddSeconds(second):yyyyMMdd-HHmmss}");
            taken[name] = RandomBytes(10, seed: 10 + second);
            File.WriteAllBytes(name, taken[name]);
        }
        File.WriteAllBytes(dir.PrefsDb, RandomBytes(2048, seed: 4));
        File.WriteAllBytes(dir.PrefsDb + "-wal", RandomBytes(30, seed: 5));

        using (SqlitePrefStore.Open(dir.Path, new Log())) { }

        foreach (var (name, bytes) in taken)
            Assert.Equal(bytes, File.ReadAllBytes(name));
        // A plain name ends in a six-digit time, so even 120001 does not match "-1" with its dash.
        // The side file ends in "-wal" and does not match either.
        var numbered = Assert.Single(Directory.GetFiles(dir.Path, "prefs.db.corrupt-*-1"));
        Assert.Equal(RandomBytes(2048, seed: 4), File.ReadAllBytes(numbered));
        Assert.Equal(RandomBytes(30, seed: 5), File.ReadAllBytes(numbered + "-wal"));
        // No -shm was planted, so none may turn up beside the moved file.
        Assert.False(File.Exists(numbered + "-shm"));
    }

    [Fact]
    public void Side_files_left_without_their_database_are_moved_aside_too()
    {
        using var dir = new TempDir();
        var wal = RandomBytes(500, seed: 6);
        // There is a -wal but no prefs.db. SQLite pairs the two by name, so a leftover would end
        // up beside the fresh database if it stayed.
        File.WriteAllBytes(dir.PrefsDb + "-wal", wal);
        var log = new Log();

        using (var store = SqlitePrefStore.Open(dir.Path, log))
            Assert.True(store.IsPersistent);

        Assert.Single(log.OfLevel(LogLevel.Warning));
        var movedWal = Assert.Single(Directory.GetFiles(dir.Path, "prefs.db.corrupt-*-wal"));
        Assert.Equal(wal, File.ReadAllBytes(movedWal));
    }

    [Fact]
    public void Healthy_database_with_other_tables_is_kept_as_it_is()
    {
        using var dir = new TempDir();
        // The database has no prefs table at all. That does not count as damage: the store has to
        // add its own table and leave the notes alone.
        MakeDatabase(dir.PrefsDb, walMode: true, "CREATE TABLE notes (t TEXT); INSERT INTO notes VALUES ('keep me');");
        var log = new Log();

        using (var store = SqlitePrefStore.Open(dir.Path, log))
        {
            store.SetString("a", "b");
        }

        Assert.Empty(log.OfLevel(LogLevel.Warning));
        Assert.Empty(Directory.GetFiles(dir.Path, "*corrupt*"));
        using var connection = SqliteFaults.Connect(dir.PrefsDb);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT t FROM notes;";
        Assert.Equal("keep me", command.ExecuteScalar());
        Assert.Equal("b", SqliteFaults.ReadRows(dir.PrefsDb)["a"].Value);
    }

    private static byte[] RandomBytes(int count, int seed)
    {
        // The same count and seed give the same bytes within a run, which lets a test call this
        // again instead of keeping the array.
        var bytes = new byte[count];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    private static void MakeDatabase(string path, bool walMode, string sql)
    {
        using var connection = SqliteFaults.Connect(path);
        // SQLite records WAL mode in the database file, so the store later finds the file in that
        // mode. It is set first, so the tables are already written under it.
        SqliteFaults.Execute(connection, walMode ? "PRAGMA journal_mode=WAL;" : "PRAGMA journal_mode=DELETE;");
        SqliteFaults.Execute(connection, sql);
    }

    private static void FillPrefs(string path, int rows)
    {
        using var connection = SqliteFaults.Connect(path);
        // One transaction for all the rows spares a commit, with its disk sync, per row.
        using var transaction = connection.BeginTransaction();
        using var command = connection.CreateCommand();
        command.CommandText = "INSERT INTO prefs VALUES ($k, $v);";
        // The two parameters are created once and only get new values in the loop, so the same
        // command serves for each row.
        var key = command.Parameters.Add("$k", SqliteType.Text);
        var value = command.Parameters.Add("$v", SqliteType.Text);
        for (var i = 0; i < rows; i++)
        {
            key.Value = $"key{i:D5}";
            value.Value = new string('v', 100);
            command.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    /// <summary>
    /// A database whose prefs table is fine but whose other table has a page overwritten with garbage: opening and
    /// reading prefs works, only the integrity check can tell.
    /// </summary>
    private static void MakeDatabaseWithBrokenOtherTable(string path, bool walMode)
    {
        // The 300 rows of 200 characters take about 60,000 bytes, so "other" spreads over many
        // pages and its b-tree reaches well past page 5.
        MakeDatabase(path, walMode, """
            CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, value NOT NULL) WITHOUT ROWID;
            INSERT INTO prefs VALUES ('a', 1);
            CREATE TABLE other (n INTEGER PRIMARY KEY, t TEXT);
            WITH RECURSIVE c(n) AS (SELECT 1 UNION ALL SELECT n + 1 FROM c WHERE n < 300)
              INSERT INTO other SELECT n, printf('%.200c', 'x') FROM c;
            """);
        // With the connection closed (WAL checkpointed away), page 5 belongs to "other"'s b-tree.
        var bytes = File.ReadAllBytes(path);
        // The header keeps the page size at offset 16 as two bytes, high byte first: 16 and 0 give
        // 16 * 256 + 0 = 4096.
        var pageSize = bytes[16] << 8 | bytes[17];
        // Makes sure that page 5 is there in full and is not the last page, before it is
        // overwritten.
        Assert.True(bytes.Length >= 6 * pageSize);
        // Pages count from 1, so page 5 starts after four whole pages: at byte 16384 when a page
        // has 4096.
        RandomBytes(pageSize, seed: 9).CopyTo(bytes, 4 * pageSize);
        File.WriteAllBytes(path, bytes);
    }
}
