using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Storage;

namespace Tavolin.Engine.Tests.Storage;

/// <summary>
/// Whatever went wrong before (a commit that failed half-way, a lock, a damaged file found at opening), the store
/// lets go of its file for real when it closes or sets it aside: no statement is left behind to keep a connection
/// half-open, so the last close folds the write-ahead file in and removes it, and the process holds no descriptor on
/// any of the store's files.
/// </summary>
public class SqliteFileReleaseTests
{
    private sealed record CommitFault(Func<string, IDisposable> Start);

    private static readonly Dictionary<string, CommitFault> CommitFaults = new()
    {
        ["a batch aborted after two rows"] = new(SqliteFaults.FailFromThirdWrite),
        ["the write lock held by another program"] = new(path =>
        {
            var holder = SqliteFaults.Connect(path);
            SqliteFaults.Execute(holder, "BEGIN IMMEDIATE;");
            return new Undo(() =>
            {
                SqliteFaults.Execute(holder, "ROLLBACK;");
                holder.Dispose();
            });
        }),
    };

    public static TheoryData<string> CommitFaultNames() => new(CommitFaults.Keys);

    [OpenFilesTheory]
    [MemberData(nameof(CommitFaultNames))]
    public void After_a_failed_commit_the_file_is_set_aside_closed_and_holds_every_value(string fault)
    {
        using var dir = new TempDir();
        var log = new Log();
        string? keptIn;
        using (var store = SqlitePrefStore.Open(dir.Path, log))
        {
            store.SetInt("best", 900);
            store.Save();
            using (CommitFaults[fault].Start(dir.PrefsDb))
            {
                store.SetString("board", "0,3|2&");
                store.SetInt("gold", 40);
                store.SetInt("turn", 7);
                store.Save();
                Assert.True(store.HasPendingChanges);
                Assert.Single(log.OfLevel(LogLevel.Error));
            }

            keptIn = store.MoveAsideAndReset("wiped");

            Assert.NotNull(keptIn);
            Assert.True(store.IsPersistent);
            Assert.DoesNotContain(OpenFiles.Under(dir.Path), f => f.StartsWith(keptIn!, StringComparison.Ordinal));
            Assert.False(File.Exists(keptIn + "-wal"), "the old file was not closed: its write-ahead file is still there");
            store.SetString("marker", "ok");
        }

        Assert.Empty(OpenFiles.Under(dir.Path));
        Assert.False(File.Exists(dir.PrefsDb + "-wal"));
        var old = SqliteFaults.ReadRows(keptIn!);
        Assert.Equal(["best", "board", "gold", "turn"], old.Keys.Order());
        Assert.Equal(("integer", (object)40L), old["gold"]);
        Assert.Equal(["marker"], SqliteFaults.ReadRows(dir.PrefsDb).Keys);
        Assert.Single(log.OfLevel(LogLevel.Error));
    }

    [OpenFilesFact]
    public void Closing_while_another_program_still_holds_the_lock_lets_go_of_the_file_all_the_same()
    {
        using var dir = new TempDir();
        var log = new Log();
        var store = SqlitePrefStore.Open(dir.Path, log);
        store.SetInt("best", 900);
        store.Save();
        using (var holder = SqliteFaults.Connect(dir.PrefsDb))
        {
            SqliteFaults.Execute(holder, "BEGIN IMMEDIATE;");
            store.SetInt("best", 1000);
            store.Dispose();
            Assert.Contains(log.OfLevel(LogLevel.Warning), e => e.Message.Contains("could not be saved"));
            SqliteFaults.Execute(holder, "ROLLBACK;");
        }

        Assert.Empty(OpenFiles.Under(dir.Path));
        Assert.False(File.Exists(dir.PrefsDb + "-wal"));
        Assert.Equal(900L, SqliteFaults.ReadRows(dir.PrefsDb)["best"].Value);
    }

    public static TheoryData<string> DamageNames() => new(SqlitePrefStoreDamageTests.Damages.Keys);

    [OpenFilesTheory]
    [MemberData(nameof(DamageNames))]
    public void A_damaged_file_found_at_opening_is_let_go_before_it_is_moved_aside(string damage)
    {
        using var dir = new TempDir();
        SqlitePrefStoreDamageTests.Damages[damage].Make(dir.PrefsDb);

        using (var store = SqlitePrefStore.Open(dir.Path, new Log()))
        {
            Assert.True(store.IsPersistent);
            var moved = Assert.Single(Directory.GetFiles(dir.Path, "prefs.db.corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
            Assert.DoesNotContain(OpenFiles.Under(dir.Path), f => f.StartsWith(moved, StringComparison.Ordinal));
            store.SetInt("fresh", 1);
        }

        Assert.Empty(OpenFiles.Under(dir.Path));
    }

    [OpenFilesFact]
    public void A_file_that_cannot_be_read_at_opening_is_let_go_and_left_as_it_was()
    {
        using var dir = new TempDir();
        using (var store = SqlitePrefStore.Open(dir.Path, new Log()))
            store.SetInt("volume", 7);
        var before = File.ReadAllBytes(dir.PrefsDb);

        SqlitePrefStore locked;
        using (var holder = SqliteFaults.Connect(dir.PrefsDb))
        {
            SqliteFaults.Execute(holder, "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE;");
            locked = SqlitePrefStore.Open(dir.Path, new Log());
            Assert.False(locked.IsPersistent);
            SqliteFaults.Execute(holder, "ROLLBACK;");
        }

        // The store that gave up is still alive, and holds nothing open.
        Assert.Empty(OpenFiles.Under(dir.Path));
        locked.Dispose();
        Assert.Equal(before, File.ReadAllBytes(dir.PrefsDb));
    }
}

/// <summary>The files under a folder that this process holds open, as the system lists them (Linux only).</summary>
internal static class OpenFiles
{
    private const string Descriptors = "/proc/self/fd";

    public static bool Visible => Directory.Exists(Descriptors);

    public static List<string> Under(string folder)
    {
        var prefix = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        var open = new List<string>();
        foreach (var descriptor in Directory.GetFiles(Descriptors))
        {
            string? target;
            try { target = new FileInfo(descriptor).LinkTarget; }
            catch (IOException) { continue; } // closed while listing
            catch (UnauthorizedAccessException) { continue; }
            if (target is not null && target.StartsWith(prefix, StringComparison.Ordinal))
                open.Add(target);
        }
        return open;
    }
}

/// <summary>A fact that looks at the process's open files: skipped, saying why, where they cannot be listed.</summary>
public sealed class OpenFilesFactAttribute : FactAttribute
{
    public OpenFilesFactAttribute()
    {
        if (!OpenFiles.Visible) Skip = "the open files of the process cannot be listed here (no /proc/self/fd)";
    }
}

/// <summary>A theory that looks at the process's open files, skipped like <see cref="OpenFilesFactAttribute"/>.</summary>
public sealed class OpenFilesTheoryAttribute : TheoryAttribute
{
    public OpenFilesTheoryAttribute()
    {
        if (!OpenFiles.Visible) Skip = "the open files of the process cannot be listed here (no /proc/self/fd)";
    }
}
