/*
 * Steps a HeadlessHost whose behaviours set store values, and checks that the end of a frame and
 * Quit commit them. The first class uses a SQLite file and looks at it through second stores while
 * the first is still open. The second class uses a MemoryPrefStore whose FailingCommits counts
 * down with each failed commit, and reads the committed state through Reopen. Both check before
 * disposing the host, so that Dispose cannot be what saved the value.
 */
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Storage;

namespace Tavolin.Engine.Tests.Storage;

/// <summary>The world commits what the game set at the end of the frame and when quitting, without an explicit save.</summary>
public sealed class WorldStoreCommitTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tavolin-world-store-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private sealed class Setter : Behaviour
    {
        public int Frames;
        protected internal override void Frame(float dt)
        {
            Frames++;
            // Waiting for the second frame leaves the first as a control: the key must be missing
            // on disk after one step and present after two.
            if (Frames == 2) Node.World!.Store.SetInt("counter", 7);
        }
        protected internal override void Quitting() => Node.World!.Store.SetString("quit", "yes");
    }

    /// <summary>
    /// Opens another store on the same path, which sees committed data only. Callers cast the
    /// result back to SqlitePrefStore to dispose it.
    /// </summary>
    private PrefStore Reopen(Log log) => SqlitePrefStore.Open(_dir, log);

    [Fact]
    public void A_value_set_in_a_frame_is_on_disk_at_the_end_of_that_frame_and_quitting_hooks_are_committed()
    {
        var log = new Log();
        var store = SqlitePrefStore.Open(_dir, log);
        var host = new HeadlessHost(new HeadlessOptions { Store = store });
        host.World.Root.CreateChild("n").Add(new Setter());
        host.Step();
        using (var other = (SqlitePrefStore)Reopen(log)) Assert.False(other.HasKey("counter"));
        host.Step();
        Assert.False(store.HasPendingChanges);
        using (var other = (SqlitePrefStore)Reopen(log)) Assert.Equal(7, other.GetInt("counter"));

        host.Quit();
        using (var other = (SqlitePrefStore)Reopen(log)) Assert.Equal("yes", other.GetString("quit"));
        host.Dispose();
        // The reopened stores write to this log too, so it covers their loading as well as the
        // commits.
        Assert.Equal(0, log.ErrorCount);
    }
}

public class WorldStoreFailureTests
{
    private sealed class Writer : Behaviour
    {
        /// <summary>
        /// Rises with each frame, so there is always a new change waiting to be committed.
        /// </summary>
        public int Value;
        protected internal override void Frame(float dt) => Node.World!.Store.SetInt("v", ++Value);
    }

    [Fact]
    public void A_store_that_keeps_failing_logs_one_error_backs_off_and_catches_up_when_it_recovers()
    {
        // A count this high cannot run out during the test, so commits fail until it is reset.
        var store = new MemoryPrefStore { FailingCommits = int.MaxValue };
        using var host = new HeadlessHost(new HeadlessOptions { Store = store });
        var writer = host.World.Root.CreateChild("w").Add(new Writer());
        host.Step(200);
        Assert.Single(host.Errors);
        int attempts = int.MaxValue - store.FailingCommits;
        // There was something to commit in each of the 200 frames. At least 2 attempts show that
        // the store is retried, and at most 20 that the retries are spaced out.
        Assert.InRange(attempts, 2, 20);

        store.FailingCommits = 0;
        // Enough frames for whatever wait is left from the back-off to run out.
        host.Step(70);
        Assert.Equal(writer.Value, store.Reopen().GetInt("v"));
        Assert.Contains(host.Log.OfLevel(Diagnostics.LogLevel.Warning), e => e.Message.Contains("saved again"));
        Assert.Single(host.Errors);
    }

    [Fact]
    public void Quitting_commits_even_while_the_automatic_commits_back_off()
    {
        // The two failures are there to make the automatic commits back off; Quit has to save the
        // latest value without waiting for the next attempt.
        var store = new MemoryPrefStore { FailingCommits = 2 };
        var host = new HeadlessHost(new HeadlessOptions { Store = store });
        var writer = host.World.Root.CreateChild("w").Add(new Writer());
        host.Step(4);
        host.Quit();
        Assert.Equal(writer.Value, store.Reopen().GetInt("v"));
        host.Dispose();
    }
}
