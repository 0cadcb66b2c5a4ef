/*
 * Tests MoveAsideAndReset for every kind of store the harness offers, then for the memory and
 * SQLite stores separately. Each test stores values, often leaving some uncommitted, calls the
 * method, and looks at both sides: the copy set aside and the store that goes on under the old
 * name. Files are read back directly through SqliteFaults or as raw bytes, so the checks do not
 * rely on the store's own view.
 */
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Storage;

namespace Tavolin.Engine.Tests.Storage;

/// <summary>
/// Setting a store's values aside before starting over: what was stored (pending changes included) is kept where
/// it can be found, the store goes on empty and keeps saving, and nothing of the old data comes back.
/// </summary>
public class MoveAsideTests
{
    [Theory]
    [MemberData(nameof(StoreHarness.Kinds), MemberType = typeof(StoreHarness))]
    public void The_store_starts_over_empty_and_keeps_saving(string kind)
    {
        using var harness = StoreHarness.Create(kind);
        var store = harness.Store;
        store.SetInt("best", 900);
        store.SetString("board", "0,3|2&");
        store.Save();
        store.SetInt("gold", 40); // pending: set aside too, never written to the fresh store

        Assert.NotNull(store.MoveAsideAndReset("wiped"));
        Assert.Empty(store.Keys);
        store.SetString("marker", "ok");
        store.Save();

        var committed = harness.OpenCommitted();
        // Neither the committed keys nor the pending "gold" may show up here. A leftover pending
        // batch would be written by the Save just above.
        Assert.Equal(new[] { "marker" }, committed.Keys);
        Assert.Empty(harness.Log.OfLevel(LogLevel.Error));
    }

    [Fact]
    public void The_memory_store_keeps_a_copy_of_what_it_held()
    {
        var store = new MemoryPrefStore();
        store.SetInt("best", 900);
        store.Save();
        store.SetInt("gold", 40);

        store.MoveAsideAndReset("wiped");

        var copy = Assert.Single(store.SetAside);
        // The copy joins the committed value with the one still pending at the time of the call.
        Assert.Equal((900, 40), (copy.GetInt("best"), copy.GetInt("gold")));
    }

    [Fact]
    public void The_file_is_renamed_with_its_reason_and_holds_every_old_value()
    {
        using var dir = new TempDir();
        var log = new Log();
        string? keptIn;
        // The block closes the store before its files are read. "marker" is set without a Save, so
        // finding it in the fresh file below also shows that closing the store writes pending
        // changes.
        using (var store = SqlitePrefStore.Open(dir.Path, log))
        {
            store.SetInt("best", 900);
            store.SetString("board", "0,3|2&");
            store.Save();
            store.SetInt("gold", 40);

            keptIn = store.MoveAsideAndReset("wiped");

            // After the move the store must still write to disk, not go on in memory only.
            Assert.True(store.IsPersistent);
            store.SetString("marker", "ok");
        }

        Assert.NotNull(keptIn);
        // The old name stays as the prefix, followed by the reason passed in and a stamp of eight
        // and six digits.
        Assert.Matches(@"^prefs\.db\.wiped-\d{8}-\d{6}$", Path.GetFileName(keptIn));
        Assert.Equal(dir.Path, Path.GetDirectoryName(keptIn));
        var old = SqliteFaults.ReadRows(keptIn!);
        Assert.Equal(new[] { "best", "board", "gold" }, old.Keys.Order());
        // ReadRows gives the column type with the raw value, and SQLite integers come back as
        // long, hence 900L for a value set as an int.
        Assert.Equal(("integer", (object)900L), old["best"]);
        Assert.Equal(new[] { "marker" }, SqliteFaults.ReadRows(dir.PrefsDb).Keys);
        Assert.Empty(log.OfLevel(LogLevel.Error));
        // No side file of the old database is left beside the fresh one under the old name.
        Assert.False(File.Exists(keptIn + "-wal") && new FileInfo(keptIn + "-wal").Length > 0);
    }

    [Fact]
    public void A_second_set_aside_in_the_same_second_gets_its_own_name()
    {
        using var dir = new TempDir();
        using var store = SqlitePrefStore.Open(dir.Path, new Log());
        store.SetInt("a", 1);
        store.Save();
        var first = store.MoveAsideAndReset("wiped");
        store.SetInt("b", 2);
        store.Save();
        // The two moves normally fall within one second, so the stamp alone cannot keep the names
        // apart, and the second move must not overwrite the first file.
        var second = store.MoveAsideAndReset("wiped");

        Assert.NotEqual(first, second);
        Assert.Equal(new[] { "a" }, SqliteFaults.ReadRows(first!).Keys);
        // The second file holds only what was stored after the first move.
        Assert.Equal(new[] { "b" }, SqliteFaults.ReadRows(second!).Keys);
    }

    [Fact]
    public void A_store_that_saves_nothing_leaves_its_file_as_it_is()
    {
        using var dir = new TempDir();
        using (var store = SqlitePrefStore.Open(dir.Path, new Log()))
        {
            store.SetInt("best", 900);
            store.Save();
        }
        // Read after the first store is closed, so that its closing writes are already part of the
        // bytes compared.
        var before = File.ReadAllBytes(dir.PrefsDb);

        using (var readOnly = SqlitePrefStore.OpenWithoutSaving(dir.Path, new Log(), "testing"))
        {
            var keptIn = readOnly.MoveAsideAndReset("wiped");
            // With no copy made, the returned text points to the original file, which still holds
            // the values.
            Assert.Contains(dir.PrefsDb, keptIn);
            Assert.Empty(readOnly.Keys);
        }

        // Checked after the store is closed, so a write during closing would be noticed too.
        Assert.Equal(before, File.ReadAllBytes(dir.PrefsDb));
        Assert.Empty(Directory.GetFiles(dir.Path, "prefs.db.wiped*"));
    }
}
