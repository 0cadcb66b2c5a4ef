using Tavolin.Engine.Diagnostics;

namespace Tavolin.Engine.Storage;

/// <summary>
/// A <see cref="PrefStore"/> whose committed data lives in a dictionary, for tests and tools. Same commit rules as
/// the file store, plus hooks to make a commit fail and to look at the committed data from a "restarted" store.
/// </summary>
public sealed class MemoryPrefStore : PrefStore
{
    private Dictionary<string, PrefValue> _committed;

    public MemoryPrefStore(Log? log = null)
        : this(log ?? new Log(), new Dictionary<string, PrefValue>(StringComparer.Ordinal))
    {
    }

    private MemoryPrefStore(Log log, Dictionary<string, PrefValue> committed)
        : base(log, committed)
    {
        _committed = committed;
    }

    /// <summary>When set, the next commit fails (nothing of its batch is applied) and the flag clears itself.</summary>
    public bool FailNextCommit { get; set; }

    /// <summary>For tests: how many of the next commits fail (a disk that stays full for a while).</summary>
    public int FailingCommits { get; set; }

    /// <summary>Number of commits that reached the committed data.</summary>
    public int CommitCount { get; private set; }

    /// <summary>
    /// A new store over a copy of this store's committed data, as the game would see it after a restart:
    /// pending changes of this store are not in it.
    /// </summary>
    public MemoryPrefStore Reopen() => new(Log, new Dictionary<string, PrefValue>(_committed, StringComparer.Ordinal));

    private readonly List<MemoryPrefStore> _setAside = new();

    /// <summary>
    /// For tests: the data each <see cref="PrefStore.MoveAsideAndReset"/> set aside, oldest first, each as a store
    /// over a copy of what was committed then.
    /// </summary>
    public IReadOnlyList<MemoryPrefStore> SetAside => _setAside;

    private protected override string? MoveAside(string reason)
    {
        _setAside.Add(new MemoryPrefStore(Log, _committed));
        _committed = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        return $"memory copy {_setAside.Count} ({reason})";
    }

    private protected override void WriteBatch(bool clearFirst, Dictionary<string, PrefValue> changes)
    {
        // Work on a copy and swap it in at the end, so a failure leaves the committed data untouched.
        var next = clearFirst
            ? new Dictionary<string, PrefValue>(StringComparer.Ordinal)
            : new Dictionary<string, PrefValue>(_committed, StringComparer.Ordinal);
        foreach (var (key, change) in changes)
        {
            if (change.Kind == PrefKind.Deleted)
                next.Remove(key);
            else
                next[key] = change;
        }
        if (FailNextCommit)
        {
            FailNextCommit = false;
            throw new IOException("simulated commit failure");
        }
        if (FailingCommits > 0)
        {
            FailingCommits--;
            throw new IOException("simulated commit failure");
        }
        _committed = next;
        CommitCount++;
    }
}
