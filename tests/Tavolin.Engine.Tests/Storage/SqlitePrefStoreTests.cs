/*
 * Exercises SqlitePrefStore against real database files: each test opens a store in its own
 * TempDir, drives it through the key/value API and, in most cases, checks the file through a
 * separate raw connection from SqliteFaults. The raw connection tells what is really on disk apart
 * from what the store holds in memory. Foreign rows are seeded in a fixed order: a store is opened
 * and closed so that the prefs table exists, rows are inserted by SQL, and then the store under
 * test is opened. Trouble is observed through the Log passed to Open, by level and message text.
 */
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Storage;

namespace Tavolin.Engine.Tests.Storage;

public class SqlitePrefStoreTests
{
    [Fact]
    public void Ints_are_stored_as_INTEGER_and_strings_as_TEXT()
    {
        // Declared before the store, so it is disposed after it: the database is closed by the
        // time the directory is deleted.
        using var dir = new TempDir();
        using (var store = SqlitePrefStore.Open(dir.Path, new Log()))
        {
            store.SetInt("number", 5);
            store.SetString("digits", "5");
            store.SetString("empty", "");
            store.Save();
        }

        var rows = SqliteFaults.ReadRows(dir.PrefsDb);
        // SQLite integers come back from the reader as long, and a boxed int 5 would not equal a
        // boxed long 5, hence 5L.
        Assert.Equal(("integer", (object)5L), rows["number"]);
        Assert.Equal(("text", (object)"5"), rows["digits"]);
        Assert.Equal(("text", (object)""), rows["empty"]);
    }

    /// <summary>
    /// The first argument is an SQL literal, the second a piece of the expected message. 2147483648
    /// and -2147483649 lie one step outside the int range on either side, so they are INTEGER rows
    /// that still cannot be returned as an int.
    /// </summary>
    [Theory]
    [InlineData("1.5", "real")]
    [InlineData("x'00ff'", "blob")]
    [InlineData("2147483648", "does not fit")]
    [InlineData("-2147483649", "does not fit")]
    [InlineData("9223372036854775807", "does not fit")]
    public void Values_of_kinds_the_game_never_writes_read_as_absent_with_a_diagnostic(string sqlValue, string diagnostic)
    {
        using var dir = new TempDir();
        // Creates the prefs table that the INSERT statements below rely on.
        using (SqlitePrefStore.Open(dir.Path, new Log())) { }
        using (var connection = SqliteFaults.Connect(dir.PrefsDb))
        {
            // The value is spliced in as SQL text instead of being bound, so SQLite itself gives
            // it the type real, blob or integer. The other rows are readable neighbours, including
            // both ends of the int range, which must still load beside the odd one.
            SqliteFaults.Execute(connection, $"""
                INSERT INTO prefs VALUES ('odd', {sqlValue});
                INSERT INTO prefs VALUES ('max', 2147483647), ('min', -2147483648), ('word', 'w');
                """);
        }
        var log = new Log();

        using (var store = SqlitePrefStore.Open(dir.Path, log))
        {
            // Each way of reading has to agree that the key is absent, down to GetInt handing back
            // the caller's default of -1.
            Assert.False(store.HasKey("odd"));
            Assert.False(store.TryGetInt("odd", out _));
            Assert.False(store.TryGetString("odd", out _));
            Assert.Equal(-1, store.GetInt("odd", -1));
            PrefStoreSemanticsTests.AssertHolds(store, ("max", int.MaxValue), ("min", int.MinValue), ("word", "w"));

            // One line in total, although the key has been asked for four times by now.
            var line = Assert.Single(log.OfLevel(LogLevel.Diagnostic), e => e.Message.Contains("'odd'"));
            Assert.Contains(diagnostic, line.Message);
            Assert.Empty(log.OfLevel(LogLevel.Warning));
            Assert.Empty(log.OfLevel(LogLevel.Error));

            // The game writing the key replaces the foreign value.
            store.SetInt("odd", 3);
        }

        // Nothing called Save: disposing the store at the end of the block committed the new
        // value.
        Assert.Equal(("integer", (object)3L), SqliteFaults.ReadRows(dir.PrefsDb)["odd"]);
    }

    [Fact]
    public void Deleting_a_key_removes_a_foreign_value_the_game_could_not_read()
    {
        using var dir = new TempDir();
        using (SqlitePrefStore.Open(dir.Path, new Log())) { }
        using (var connection = SqliteFaults.Connect(dir.PrefsDb))
            SqliteFaults.Execute(connection, "INSERT INTO prefs VALUES ('odd', 2.5);");

        // The store reports a real such as 2.5 as absent, yet the delete still has to reach the
        // file rather than be skipped as a key that does not exist.
        using (var store = SqlitePrefStore.Open(dir.Path, new Log()))
            store.DeleteKey("odd");

        Assert.Empty(SqliteFaults.ReadRows(dir.PrefsDb));
    }

    [Fact]
    public void Save_while_another_connection_holds_the_write_lock_applies_nothing_and_a_later_commit_applies_all()
    {
        using var dir = new TempDir();
        var log = new Log();
        using var store = SqlitePrefStore.Open(dir.Path, log);
        store.SetInt("before", 1);
        store.Save();

        // Together with the delete below this makes a batch of eleven changes, so a partly applied
        // commit would show up in the rows.
        for (var i = 0; i < 10; i++)
            store.SetInt($"k{i}", i);
        store.DeleteKey("before");

        using (var holder = SqliteFaults.Connect(dir.PrefsDb))
        {
            // Takes the write lock at once without writing anything. In WAL mode readers are not
            // blocked by it, which is why ReadRows still works below.
            SqliteFaults.Execute(holder, "BEGIN IMMEDIATE;");
            store.Save();

            var error = Assert.Single(log.OfLevel(LogLevel.Error));
            Assert.StartsWith("store: save failed: ", error.Message);
            Assert.Contains("locked", error.Message);
            // After the failed save the store keeps its own view (k9 is 9, "before" is gone) and
            // its pending changes, while the file still holds just the old row.
            Assert.True(store.HasPendingChanges);
            Assert.Equal(9, store.GetInt("k9"));
            Assert.False(store.HasKey("before"));
            Assert.Equal(["before"], SqliteFaults.ReadRows(dir.PrefsDb).Keys);
            // The lock has to be released before CommitPending, or the retry would fail as well.
            SqliteFaults.Execute(holder, "ROLLBACK;");
        }

        store.CommitPending();

        // Still the one error from the blocked save, so the successful retry logged none.
        Assert.Single(log.OfLevel(LogLevel.Error));
        Assert.False(store.HasPendingChanges);
        var rows = SqliteFaults.ReadRows(dir.PrefsDb);
        Assert.Equal(Enumerable.Range(0, 10).Select(i => $"k{i}").Order(), rows.Keys.Order());
        Assert.All(Enumerable.Range(0, 10), i => Assert.Equal((object)(long)i, rows[$"k{i}"].Value));
    }

    [Fact]
    public void Dispose_commits_pending_changes_and_really_closes_the_file()
    {
        using var dir = new TempDir();
        var store = SqlitePrefStore.Open(dir.Path, new Log());
        store.SetString("name", "Ada");
        Assert.True(File.Exists(dir.PrefsDb + "-wal")); // open in WAL mode

        store.Dispose();

        // SQLite removes the WAL only when the last connection to the file closes.
        Assert.False(File.Exists(dir.PrefsDb + "-wal"));
        // On Windows a file that is still open cannot be moved this way. Reading the value from
        // the moved file also proves that it had reached the main database file and not just the
        // WAL.
        File.Move(dir.PrefsDb, dir.File("moved.db"));
        Assert.Equal("Ada", SqliteFaults.ReadRows(dir.File("moved.db"))["name"].Value);
    }

    [Fact]
    public void Save_after_Dispose_logs_an_error_instead_of_throwing()
    {
        using var dir = new TempDir();
        var log = new Log();
        var store = SqlitePrefStore.Open(dir.Path, log);
        store.Dispose();

        // The store still accepts and returns values in memory after Dispose; just the commit
        // fails, and it does so through the log.
        store.SetInt("late", 1);
        store.Save();

        Assert.Contains("save failed", Assert.Single(log.OfLevel(LogLevel.Error)).Message);
        Assert.Equal(1, store.GetInt("late"));
    }

    /// <summary>
    /// The test compares the first label literally and treats any other one as the second case, so
    /// a new label needs its own branch there.
    /// </summary>
    public static TheoryData<string> UnusablePlaces() => new() { "directory is a file", "prefs.db is a directory" };

    [Theory]
    [MemberData(nameof(UnusablePlaces))]
    public void When_no_file_can_be_used_the_store_logs_an_error_and_runs_from_memory(string place)
    {
        using var dir = new TempDir();
        string storeDir;
        if (place == "directory is a file")
        {
            // A plain file takes the path where the store expects its directory.
            storeDir = dir.File("not-a-dir");
            File.WriteAllText(storeDir, "in the way");
        }
        else
        {
            storeDir = dir.Path;
            // A directory with the database's name cannot be opened as a database.
            Directory.CreateDirectory(dir.PrefsDb);
        }
        var log = new Log();

        using var store = SqlitePrefStore.Open(storeDir, log);

        Assert.False(store.IsPersistent);
        Assert.Contains("will not be saved", Assert.Single(log.OfLevel(LogLevel.Error)).Message);
        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.Save();
        // Without a file, Save still clears the pending state. The error count below stays at one,
        // so saving adds nothing to the error Open logged.
        Assert.False(store.HasPendingChanges);
        PrefStoreSemanticsTests.AssertHolds(store, ("a", 1), ("b", "x"));
        Assert.Single(log.OfLevel(LogLevel.Error));
        // Whatever was in the way is left alone.
        Assert.True(place == "directory is a file" ? File.Exists(storeDir) : Directory.Exists(dir.PrefsDb));
    }

    [Fact]
    public void A_file_locked_by_another_program_is_left_alone_rather_than_treated_as_damaged()
    {
        using var dir = new TempDir();
        // Disposing this store commits the 7 that has to survive the rest of the test.
        using (var store = SqlitePrefStore.Open(dir.Path, new Log()))
            store.SetInt("volume", 7);
        var log = new Log();

        using (var holder = SqliteFaults.Connect(dir.PrefsDb))
        {
            // Exclusive locking keeps even readers out.
            SqliteFaults.Execute(holder, "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE;");

            // Disposed before the holder at the end of the block, so the file is still locked even
            // while this store closes.
            using var locked = SqlitePrefStore.Open(dir.Path, log);

            Assert.False(locked.IsPersistent);
            Assert.Contains("will not be saved", Assert.Single(log.OfLevel(LogLevel.Error)).Message);
            Assert.Empty(log.OfLevel(LogLevel.Warning));
            locked.SetInt("volume", 1); // goes nowhere
            locked.Save();
        }

        // No file with "corrupt" in its name has appeared, so the database was not set aside as a
        // damaged one.
        Assert.Empty(Directory.GetFiles(dir.Path, "*corrupt*"));
        using var reopened = SqlitePrefStore.Open(dir.Path, new Log());
        // 7 and not 1: what was set while the file was locked stayed in memory.
        Assert.Equal(7, reopened.GetInt("volume"));
    }
}
