/*
 * Exercises the store against faults made for real: ScratchMount supplies full disks and read-only
 * folders, and a second SQLite connection holding the write lock plays the other program. The
 * tests watch Health, HasPendingChanges and the log while the fault lasts, then reopen the store
 * or read the file directly to see what was saved. Tests that need a mount are skipped where
 * mounting is impossible; the lock tests need only a temporary folder.
 */
using System.Diagnostics;
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Storage;

namespace Tavolin.Engine.Tests.Storage;

/// <summary>
/// The file store on real file systems in trouble (a read-only folder, a full or nearly full disk) and with its file
/// held by another program: the player's values are read whenever they are there, saving goes on in little space,
/// no frame waits for a lock, and the store's health says what is wrong.
/// </summary>
public class SqlitePrefStoreFaultTests
{
    /// <summary>
    /// Closes its store before returning, so a test can mount, fill or compare the folder with no
    /// connection left from here. The two values are the ones that AssertHolds expects in the tests
    /// below.
    /// </summary>
    private static void SaveSample(string folder)
    {
        using var store = SqlitePrefStore.Open(folder, new Log());
        Assert.True(store.IsPersistent);
        store.SetInt("best", 4096);
        store.SetString("board", "0,0|2&1,3|8");
        store.Save();
    }

    /// <summary>
    /// The test compares the first name literally and treats any other as the full disk, so a new
    /// place needs its own branch there.
    /// </summary>
    public static TheoryData<string> UnwritableFolders() => new() { "read-only folder", "full disk" };

    [MountTheory]
    [MemberData(nameof(UnwritableFolders))]
    public void A_store_that_cannot_be_written_is_still_read_and_says_why_it_cannot_save(string place)
    {
        using var dir = new TempDir();
        ScratchMount mount;
        StoreCondition expected;
        if (place == "read-only folder")
        {
            // The sample has to be saved through the writable folder first, since nothing can be
            // written through the view.
            SaveSample(dir.Path);
            mount = ScratchMount.ReadOnlyView(dir.Path);
            expected = StoreCondition.ReadOnly;
        }
        else
        {
            // Here the mount comes first, because the sample must live on the small disk, and the
            // filler goes in last so that the sample still fits.
            mount = ScratchMount.Tmpfs(1024);
            SaveSample(mount.Path);
            mount.Fill();
            expected = StoreCondition.DiskFull;
        }
        // The store is closed inside this block, before the unmount, which an open file would make
        // fail as busy.
        using (mount)
        {
            var log = new Log();
            using (var store = SqlitePrefStore.Open(mount.Path, log))
            {
                PrefStoreSemanticsTests.AssertHolds(store, ("best", 4096), ("board", "0,0|2&1,3|8"));
                Assert.False(store.IsPersistent);
                Assert.Equal(expected, store.Health.Condition);
                Assert.Contains(mount.Path, store.Health.Message);
                Assert.StartsWith("Cannot save: ", store.Health.Message);
                Assert.Contains("will not be saved", Assert.Single(log.OfLevel(LogLevel.Error)).Message);

                // A change still counts in memory for this session. The failed save must not log a
                // second error, hence the same single one below.
                store.SetInt("best", 5000);
                store.Save();
                Assert.Equal(5000, store.GetInt("best"));
                Assert.Equal(expected, store.Health.Condition);
                Assert.Single(log.OfLevel(LogLevel.Error));
            }
            // A store that cannot be written is not a damaged one, so nothing may be moved aside.
            Assert.Empty(Directory.GetFiles(mount.Path, "*corrupt*"));
        }
    }

    /// <summary>
    /// Each turn writes 160 characters of board and 300 of history, so 1500 turns come to about
    /// 690,000 bytes against some 200 KB free. That fits only if the space in the write-ahead file
    /// is used again.
    /// </summary>
    [MountFact]
    public void A_nearly_full_disk_keeps_saving_because_the_write_ahead_file_stays_small()
    {
        using var mount = ScratchMount.Tmpfs(1024);
        var log = new Log();
        var wal = Path.Combine(mount.Path, SqlitePrefStore.FileName + "-wal");
        long largestWal = 0;
        using (var store = SqlitePrefStore.Open(mount.Path, log))
        {
            store.SetInt("turn", 0);
            store.Save();
            mount.Fill(leaveKilobytes: 200);

            for (var turn = 1; turn <= 1500; turn++)
            {
                store.SetInt("turn", turn);
                store.SetString("board", string.Concat(Enumerable.Repeat($"{turn % 7},{turn % 5}|", 40)));
                // Twenty history keys are reused in turn, so the stored data stays near 6,000
                // characters and growth can only come from the write-ahead file.
                store.SetString($"history{turn % 20}", new string((char)('a' + turn % 26), 300));
                store.Save();
                // Checked each turn, because a later save that works would hide an earlier one
                // that failed.
                Assert.False(store.HasPendingChanges, $"turn {turn} was not saved: {string.Join(" / ", log.OfLevel(LogLevel.Error).Select(e => e.Message))}");
                // A new FileInfo each time, because an existing one keeps the length it first
                // read.
                largestWal = Math.Max(largestWal, new FileInfo(wal).Length);
            }
            Assert.True(store.Health.IsOk);
        }
        Assert.Empty(log.OfLevel(LogLevel.Error));
        // The lower bound shows that the -wal file was really in use, so the upper one, 131,072
        // bytes, has measured something.
        Assert.InRange(largestWal, 1, 128 * 1024);
        using var reopened = SqlitePrefStore.Open(mount.Path, new Log());
        Assert.Equal(1500, reopened.GetInt("turn"));
    }

    [MountFact]
    public void A_disk_that_fills_up_keeps_the_changes_pending_tells_once_and_saves_them_when_space_is_back()
    {
        using var mount = ScratchMount.Tmpfs(512);
        var log = new Log();
        using (var store = SqlitePrefStore.Open(mount.Path, log))
        {
            store.SetInt("gold", 1);
            store.Save();
            var filler = mount.Fill();

            // Four saves fail, for gold 2 to 5, and the recovery message below counts those 4. The
            // log still gets one error and one warning, not one per attempt.
            for (var gold = 2; gold <= 5; gold++)
            {
                store.SetString("board", new string('x', 20_000 + gold)); // more than any checkpoint can free
                store.SetInt("gold", gold);
                store.Save();
            }

            Assert.True(store.HasPendingChanges);
            Assert.Equal(StoreCondition.DiskFull, store.Health.Condition);
            Assert.Contains(mount.Path, store.Health.Message);
            Assert.Single(log.OfLevel(LogLevel.Error));
            Assert.Single(log.OfLevel(LogLevel.Warning), e => e.Message == $"store: {store.Health.Message}");

            // Deleting the filler frees the space. CommitPending then writes what is waiting
            // without any new change being made.
            File.Delete(filler);
            store.CommitPending();

            Assert.False(store.HasPendingChanges);
            Assert.True(store.Health.IsOk);
            Assert.Contains(log.OfLevel(LogLevel.Warning), e => e.Message.StartsWith("store: saved again after 4 failed attempts"));
        }
        using var reopened = SqlitePrefStore.Open(mount.Path, new Log());
        Assert.Equal(5, reopened.GetInt("gold"));
    }

    /// <summary>
    /// The worst case for a lock: one change and one save per frame. Value counts the frames, so it
    /// is also the number the file should hold once all is saved.
    /// </summary>
    private sealed class SavesEveryFrame : Behaviour
    {
        public int Value;

        protected internal override void Frame(float dt)
        {
            World.Store.SetInt("value", ++Value);
            World.Store.Save();
        }
    }

    [Fact]
    public void While_another_program_holds_the_store_no_frame_waits_for_it_and_nothing_is_lost()
    {
        using var dir = new TempDir();
        var store = SqlitePrefStore.Open(dir.Path, new Log());
        using var host = new HeadlessHost(new HeadlessOptions { Store = store });
        var writer = host.World.Root.CreateChild("writer").Add(new SavesEveryFrame());
        var healthSeen = new List<StoreCondition>();
        store.HealthChanged += h => healthSeen.Add(h.Condition);
        // Three frames before the lock is taken put 3 in the file, the value still expected there
        // after 30 blocked frames.
        host.Step(3);

        var slowest = TimeSpan.Zero;
        using (var holder = SqliteFaults.Connect(dir.PrefsDb))
        {
            // BEGIN IMMEDIATE takes the write lock but lets others read, so the test can look at
            // the rows while the store cannot save.
            SqliteFaults.Execute(holder, "BEGIN IMMEDIATE;");
            for (var i = 0; i < 30; i++)
            {
                var watch = Stopwatch.StartNew();
                host.Step();
                // Keeps the slowest frame, not an average, since one long wait among 30 would
                // vanish in a mean.
                slowest = TimeSpan.FromTicks(Math.Max(slowest.Ticks, watch.Elapsed.Ticks));
            }

            Assert.Equal(StoreCondition.Busy, store.Health.Condition);
            Assert.Equal("Saving waits: the store is in use by another program", store.Health.Message);
            Assert.True(store.HasPendingChanges);
            Assert.Equal(3L, SqliteFaults.ReadRows(dir.PrefsDb)["value"].Value);
            SqliteFaults.Execute(holder, "ROLLBACK;");
        }

        // Before, every save waited a second for the lock; now the first waits a moment and the rest not at all.
        Assert.True(slowest < TimeSpan.FromMilliseconds(500), $"a frame waited {slowest.TotalMilliseconds} ms for the lock");
        Assert.True(host.RunUntil(() => !store.HasPendingChanges, 70));
        Assert.Equal((long)writer.Value, SqliteFaults.ReadRows(dir.PrefsDb)["value"].Value);
        Assert.True(store.Health.IsOk);
        // Thirty blocked frames must report Busy once, and the recovery Ok once.
        Assert.Equal([StoreCondition.Busy, StoreCondition.Ok], healthSeen);
        Assert.Single(host.Errors);
        Assert.Single(host.Log.OfLevel(LogLevel.Warning), e => e.Message.Contains("Saving waits"));
        store.Dispose();
    }

    [Fact]
    public void Closing_waits_a_bounded_time_for_a_lock_that_is_let_go_and_saves()
    {
        using var dir = new TempDir();
        var store = SqlitePrefStore.Open(dir.Path, new Log());
        // Not in a using statement, because the thread below rolls back and disposes this
        // connection.
        var holder = SqliteFaults.Connect(dir.PrefsDb);
        SqliteFaults.Execute(holder, "BEGIN IMMEDIATE;");
        store.SetString("quit", "yes");
        // This save gives up with Busy and leaves the change pending, so that closing the store
        // has something left to write.
        store.Save();
        Assert.Equal(StoreCondition.Busy, store.Health.Condition);

        // Dispose blocks the test's own thread, so the lock has to be released from another. The
        // 300 ms keep it held when Dispose begins.
        var release = new Thread(() =>
        {
            Thread.Sleep(300);
            SqliteFaults.Execute(holder, "ROLLBACK;");
            holder.Dispose();
        });
        release.Start();
        store.Dispose();
        // Waits until the other connection is closed, before the file is read and the folder is
        // deleted.
        release.Join();

        Assert.Equal("yes", SqliteFaults.ReadRows(dir.PrefsDb)["quit"].Value);
    }

    [Fact]
    public void A_store_opened_without_saving_reads_the_values_and_never_touches_the_file()
    {
        using var dir = new TempDir();
        SaveSample(dir.Path);
        var before = File.ReadAllBytes(dir.PrefsDb);
        var log = new Log();

        // The reason given here comes back in the health message after "Cannot save: ".
        using (var store = SqlitePrefStore.OpenWithoutSaving(dir.Path, log, "the data folder cannot be locked (instance.lock is a folder)"))
        {
            PrefStoreSemanticsTests.AssertHolds(store, ("best", 4096), ("board", "0,0|2&1,3|8"));
            Assert.False(store.IsPersistent);
            Assert.Equal(StoreCondition.Failing, store.Health.Condition);
            Assert.Equal("Cannot save: the data folder cannot be locked (instance.lock is a folder)", store.Health.Message);
            // Changes a value, clears everything and saves, so that a write getting through would
            // show in the comparison of bytes below.
            store.SetInt("best", 1);
            store.DeleteAll();
            store.Save();
            Assert.Equal(StoreCondition.Failing, store.Health.Condition);
        }

        Assert.Equal(before, File.ReadAllBytes(dir.PrefsDb));
        var wal = new FileInfo(dir.PrefsDb + "-wal");
        // Merely reading a database in WAL mode can leave an empty -wal file, so only content in
        // it counts as a write.
        Assert.True(!wal.Exists || wal.Length == 0, "something was written to the -wal file");
        Assert.Empty(log.OfLevel(LogLevel.Error));
        Assert.Empty(log.OfLevel(LogLevel.Warning));
    }
}
