using Tavolin.Engine.Diagnostics;

namespace Tavolin.Engine.Storage;

/// <summary>
/// The player's preferences: a small key-value store of ints and strings.
/// <para>
/// Every change (set, delete, delete-all) goes into a pending batch and is visible to reads at once. The batch
/// reaches the backing storage only when it is committed, by <see cref="Save"/> (the game asks for it) or by
/// <see cref="CommitPending"/> (the host calls it at the end of every frame that made changes and once more after
/// the quitting hooks have run). A commit writes the whole batch in one transaction: either all of it lands or none
/// of it does. When a commit fails the batch stays pending, so the next commit retries it together with whatever
/// was changed since; the game's view is never rolled back, and the failure is logged as one Error line rather than
/// thrown.
/// </para>
/// <para>
/// A batch is kept compact: the last change per key wins, and a delete-all drops everything pending before it, so
/// a batch is "maybe clear everything, then these per-key sets and deletes". Writing it again after a failure gives
/// the same result as writing it once.
/// </para>
/// <para>
/// <see cref="Health"/> tells hosts whether commits reach the disk and, if not, why, in words for the player; each
/// new condition is logged once as a Warning. While another program holds the store (<see cref="StoreCondition.Busy"/>)
/// explicit saves leave the batch to the backed-off end-of-frame commits, so no frame waits for the lock.
/// </para>
/// <para>
/// Not thread-safe: the store belongs to the game thread, and all calls, commits included, must come from it.
/// </para>
/// </summary>
public abstract class PrefStore
{
    private readonly Dictionary<string, PrefValue> _view;
    private readonly Dictionary<string, PrefValue> _changes = new(StringComparer.Ordinal);
    private bool _clearPending;

    private protected PrefStore(Log log, Dictionary<string, PrefValue>? committed)
    {
        ArgumentNullException.ThrowIfNull(log);
        Log = log;
        _view = committed is null
            ? new Dictionary<string, PrefValue>(StringComparer.Ordinal)
            : new Dictionary<string, PrefValue>(committed, StringComparer.Ordinal);
    }

    private protected Log Log { get; private set; }

    /// <summary>
    /// Sends the store's lines to the log of the host that adopts it, so a store made before its world (a test
    /// fixture, a reopened file) reports its failures where the host and the tests look for errors.
    /// </summary>
    public void AttachLog(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        Log = log;
    }

    /// <summary>True when changes have been made since the last successful commit.</summary>
    public bool HasPendingChanges => _clearPending || _changes.Count > 0;

    /// <summary>
    /// The keys the game currently sees (committed data with the pending changes applied). A live view meant for
    /// tests and diagnostics: do not change the store while enumerating it.
    /// </summary>
    public IReadOnlyCollection<string> Keys => _view.Keys;

    /// <summary>True if the key holds a value of either kind.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _view.ContainsKey(key);
    }

    /// <summary>Reads an int. False when the key is absent or holds a string.</summary>
    public bool TryGetInt(string key, out int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_view.TryGetValue(key, out var stored) && stored.Kind == PrefKind.Int)
        {
            value = stored.Number;
            return true;
        }
        value = 0;
        return false;
    }

    /// <summary>Reads a string. False (and <paramref name="value"/> empty) when the key is absent or holds an int.</summary>
    public bool TryGetString(string key, out string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_view.TryGetValue(key, out var stored) && stored.Kind == PrefKind.String)
        {
            value = stored.Text;
            return true;
        }
        value = string.Empty;
        return false;
    }

    public int GetInt(string key, int defaultValue = 0) => TryGetInt(key, out var value) ? value : defaultValue;

    public string GetString(string key, string defaultValue = "") => TryGetString(key, out var value) ? value : defaultValue;

    public void SetInt(string key, int value) => Set(key, PrefValue.OfInt(value));

    /// <summary>Stores a string; null is stored as the empty string.</summary>
    public void SetString(string key, string? value) => Set(key, PrefValue.OfString(value ?? string.Empty));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var wasVisible = _view.Remove(key);
        if (_clearPending)
        {
            // The pending delete-all already removes the key from storage.
            _changes.Remove(key);
            return;
        }
        if (!wasVisible && _changes.ContainsKey(key))
            return; // already a pending delete
        // Recorded even when the key is not visible: storage may hold a row the game cannot read (see the
        // SQLite store), and deleting the key should remove that too.
        _changes[key] = PrefValue.Deleted;
    }

    public void DeleteAll()
    {
        _view.Clear();
        _changes.Clear();
        _clearPending = true;
    }

    /// <summary>
    /// Sets everything the store holds aside, where the player (or support) can still find it, and starts over
    /// with an empty store: the pending batch is committed first (so the copy holds what the game sees), the
    /// backing storage is moved aside under a name that carries <paramref name="reason"/> (the file store renames
    /// <c>prefs.db</c> and its side files to <c>prefs.db.REASON-STAMP</c>, as it does a damaged file), then every
    /// key is deleted as <see cref="DeleteAll"/> does. Never throws. Returns where the old values now are, or null
    /// when they could not be kept (logged as an Error); the store is emptied either way.
    /// </summary>
    public string? MoveAsideAndReset(string reason)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(reason);
        Commit();
        string? where;
        try
        {
            where = MoveAside(reason);
        }
        catch (Exception ex)
        {
            Log.Error($"store: cannot set the stored values aside ({reason}): {ex.GetType().Name}: {ex.Message}");
            where = null;
        }
        DeleteAll();
        return where;
    }

    /// <summary>
    /// Moves the committed data out of the store's way under a name carrying <paramref name="reason"/>, leaving
    /// the backing storage empty; returns where the data is now, or null (after logging why) when it cannot be kept.
    /// </summary>
    private protected abstract string? MoveAside(string reason);

    /// <summary>
    /// Commits the pending batch now. Never throws; a failure is logged and the batch stays pending. While another
    /// program holds the store (<see cref="StoreCondition.Busy"/>), a save does not wait for it: the batch stays
    /// pending and the end-of-frame commits retry it on their back-off schedule.
    /// </summary>
    public void Save()
    {
        if (Health.Condition == StoreCondition.Busy)
            return;
        Commit();
    }

    private const int AutoCommitBackoffLimit = 64;
    private int _failedSaves;
    private int _autoCommitWait;
    private int _autoCommitSkip;

    /// <summary>
    /// The host's end-of-frame commit: writes the pending batch if there is one, like <see cref="Save"/>; after a
    /// failed save it tries only every so many calls, so a failing disk is not hammered every frame.
    /// </summary>
    public void CommitPending()
    {
        // After failures the automatic commits back off (1, 2, 4 … 64 calls apart); an explicit Save always tries
        // (except while the store is busy, see Save).
        if (_autoCommitSkip > 0)
        {
            _autoCommitSkip--;
            return;
        }
        Commit();
        _autoCommitSkip = _autoCommitWait;
    }

    /// <summary>
    /// The health the player should hear about: <see cref="StoreHealth.Ok"/> while commits succeed, otherwise
    /// why they do not. Changes are announced once per condition as a Warning line and through
    /// <see cref="HealthChanged"/>.
    /// </summary>
    public StoreHealth Health { get; private set; } = StoreHealth.Ok;

    /// <summary>Raised on the game thread whenever <see cref="Health"/> changes (a host redraws its notice).</summary>
    public event Action<StoreHealth>? HealthChanged;

    /// <summary>Writes the pending batch whatever the back-off says; the one place where a commit is attempted.</summary>
    private protected void Commit()
    {
        if (!HasPendingChanges)
            return;
        try
        {
            WriteBatch(_clearPending, _changes);
        }
        catch (Exception ex)
        {
            // The first failure of a run of failures is an error; the retries that follow (every frame would
            // retry) stay quiet until a save goes through again, so a full disk does not flood the log.
            if (_failedSaves++ == 0) Log.Error($"store: save failed: {ex.GetType().Name}: {ex.Message}");
            _autoCommitWait = Math.Min(AutoCommitBackoffLimit, Math.Max(1, _autoCommitWait * 2));
            StoreHealth health;
            try { health = Diagnose(ex); }
            catch (Exception diagnoseFailure) { health = StoreHealth.Fails(diagnoseFailure.Message); }
            ReportHealth(health);
            return;
        }
        if (_failedSaves > 0) Log.Warning($"store: saved again after {_failedSaves} failed attempts");
        _failedSaves = 0;
        _autoCommitWait = 0;
        _autoCommitSkip = 0;
        _clearPending = false;
        _changes.Clear();
        ReportHealth(StoreHealth.Ok);
    }

    /// <summary>
    /// What a failed <see cref="WriteBatch"/> means for the player. The default knows nothing about the medium;
    /// the file store tells a full disk, a read-only folder and a lock held by another program apart.
    /// </summary>
    private protected virtual StoreHealth Diagnose(Exception failure) => StoreHealth.Fails(failure.Message);

    private readonly HashSet<StoreCondition> _announced = new();
    private bool _healthIsFinal;

    /// <summary>
    /// For a store that will write nothing this session whatever happens: sets its health once and for all, so that
    /// its commits (which only keep the view) never report it as saving again.
    /// </summary>
    private protected void SetFinalHealth(StoreHealth health, bool announce)
    {
        ReportHealth(health, announce);
        _healthIsFinal = true;
    }

    /// <summary>
    /// Sets <see cref="Health"/>. A condition is logged as a Warning the first time it appears in a session, unless
    /// <paramref name="announce"/> is false because the caller's own line already said it.
    /// </summary>
    private protected void ReportHealth(StoreHealth health, bool announce = true)
    {
        if (_healthIsFinal || health == Health)
            return;
        Health = health;
        if (!health.IsOk && !_announced.Add(health.Condition))
            announce = false;
        if (announce && !health.IsOk)
            Log.Warning($"store: {health.Message}");
        try { HealthChanged?.Invoke(health); }
        catch (Exception ex) { Log.Error("store health observer", ex); }
    }

    /// <summary>
    /// Writes one batch atomically: when <paramref name="clearFirst"/>, every stored key is removed first; then each
    /// entry of <paramref name="changes"/> is stored, or removed when its kind is <see cref="PrefKind.Deleted"/>.
    /// Must throw, with nothing applied, if the batch cannot be written in full.
    /// </summary>
    private protected abstract void WriteBatch(bool clearFirst, Dictionary<string, PrefValue> changes);

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Setting what the game already sees changes nothing in storage either: the view is exactly what storage
        // holds once the pending batch is written.
        if (_view.TryGetValue(key, out var current) && current.Equals(value))
            return;
        _view[key] = value;
        _changes[key] = value;
    }
}

internal enum PrefKind : byte
{
    /// <summary>Only in a pending batch: the key is to be removed.</summary>
    Deleted,
    Int,
    String,
}

/// <summary>One stored value, or a pending deletion.</summary>
internal readonly struct PrefValue : IEquatable<PrefValue>
{
    private readonly string? _text;

    private PrefValue(PrefKind kind, int number, string? text)
    {
        Kind = kind;
        Number = number;
        _text = text;
    }

    public static PrefValue Deleted => default;

    public PrefKind Kind { get; }

    public int Number { get; }

    public string Text => _text ?? string.Empty;

    public static PrefValue OfInt(int value) => new(PrefKind.Int, value, null);

    public static PrefValue OfString(string value) => new(PrefKind.String, 0, value);

    public bool Equals(PrefValue other) =>
        Kind == other.Kind && Number == other.Number && string.Equals(_text, other._text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is PrefValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, Number, _text);
}
