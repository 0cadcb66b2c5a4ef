/*
 * Holds the stores to one contract for reads, pending changes, commits and failures. Most tests
 * run once per entry of StoreHarness.Kinds: they change harness.Store, then compare it with
 * harness.OpenCommitted, which shows only what has reached storage. Changes collect in a pending
 * batch that reads through the store already see, and Save or CommitPending writes that batch as a
 * whole. AssertHolds is the shared check that a store has exactly the expected keys, values and
 * kinds.
 */
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Storage;

namespace Tavolin.Engine.Tests.Storage;

/// <summary>The behaviour both stores must share, run against each of them.</summary>
public class PrefStoreSemanticsTests
{
    /// <summary>
    /// Act performs the changes and Expected lists the complete final state, not just the keys
    /// touched. With no pairs given, as in "delete all", the store must end up empty.
    /// </summary>
    private sealed record Scenario(Action<PrefStore> Act, params (string Key, object Value)[] Expected);

    // Each scenario runs on an empty store; the expected state must hold right away (reads see pending changes),
    // after Save, and in a store reopened over the committed data.
    private static readonly Dictionary<string, Scenario> Scenarios = new()
    {
        ["int"] = new(s => s.SetInt("a", 42), ("a", 42)),
        ["int extremes"] = new(s => { s.SetInt("lo", int.MinValue); s.SetInt("hi", int.MaxValue); s.SetInt("zero", 0); },
            ("lo", int.MinValue), ("hi", int.MaxValue), ("zero", 0)),
        ["string"] = new(s => s.SetString("name", "Ada"), ("name", "Ada")),
        ["string that looks like an int stays a string"] = new(s => s.SetString("n", "12"), ("n", "12")),
        ["null string is stored as empty"] = new(s => s.SetString("n", null!), ("n", "")),
        ["unicode and odd keys"] = new(s => { s.SetString("clé ✓", "naïve ☕ 𝄞"); s.SetInt("", 1); s.SetInt("A", 2); s.SetInt("a", 3); },
            ("clé ✓", "naïve ☕ 𝄞"), ("", 1), ("A", 2), ("a", 3)),
        ["overwrite keeps the last value"] = new(s => { s.SetInt("a", 1); s.SetInt("a", 2); }, ("a", 2)),
        ["int replaced by string"] = new(s => { s.SetInt("a", 1); s.SetString("a", "one"); }, ("a", "one")),
        ["string replaced by int"] = new(s => { s.SetString("a", "one"); s.SetInt("a", 1); }, ("a", 1)),
        ["delete"] = new(s => { s.SetInt("a", 1); s.SetString("b", "x"); s.DeleteKey("a"); }, ("b", "x")),
        ["delete absent key"] = new(s => { s.SetInt("a", 1); s.DeleteKey("nope"); }, ("a", 1)),
        ["set after delete"] = new(s => { s.SetInt("a", 1); s.DeleteKey("a"); s.SetString("a", "back"); }, ("a", "back")),
        ["delete all"] = new(s => { s.SetInt("a", 1); s.SetString("b", "x"); s.DeleteAll(); }),
        ["delete all then set in the same batch"] = new(
            s => { s.SetInt("a", 1); s.SetInt("b", 2); s.DeleteAll(); s.SetInt("c", 3); s.SetString("a", "again"); },
            ("c", 3), ("a", "again")),
        ["delete after delete all"] = new(s => { s.DeleteAll(); s.SetInt("a", 1); s.SetInt("b", 2); s.DeleteKey("a"); }, ("b", 2)),
        // With a commit in the middle, so the later batch works against committed data.
        ["delete of a committed key"] = new(s => { s.SetInt("a", 1); s.SetInt("b", 2); s.Save(); s.DeleteKey("a"); }, ("b", 2)),
        ["delete all of committed keys then set"] = new(
            s => { s.SetInt("a", 1); s.SetString("b", "x"); s.Save(); s.DeleteAll(); s.SetInt("b", 5); },
            ("b", 5)),
        ["change kind of a committed key"] = new(s => { s.SetString("a", "x"); s.Save(); s.SetInt("a", 9); }, ("a", 9)),
        ["several batches"] = new(
            s => { s.SetInt("a", 1); s.Save(); s.SetInt("b", 2); s.CommitPending(); s.SetInt("a", 3); s.DeleteKey("b"); },
            ("a", 3)),
    };

    /// <summary>
    /// Pairs every kind with every scenario name. Only the name travels as test data, and the test
    /// looks up the delegate itself, so a scenario added to the dictionary runs against all kinds
    /// without further changes.
    /// </summary>
    public static TheoryData<string, string> KindsAndScenarios()
    {
        var data = new TheoryData<string, string>();
        foreach (var kind in StoreHarness.Kinds)
            foreach (var name in Scenarios.Keys)
                data.Add(kind, name);
        return data;
    }

    [Theory]
    [MemberData(nameof(KindsAndScenarios))]
    public void Scenario_reads_the_same_before_and_after_commit_and_reopen(string kind, string scenario)
    {
        using var harness = StoreHarness.Create(kind);
        var store = harness.Store;
        var (act, expected) = (Scenarios[scenario].Act, Scenarios[scenario].Expected);

        act(store);
        // Nothing has been saved for most scenarios at this point, so this checks the view that
        // lays pending changes over committed ones.
        AssertHolds(store, expected);

        store.Save();
        Assert.False(store.HasPendingChanges);
        AssertHolds(store, expected);
        // The reopened store knows nothing of the first one's memory, so a change that was applied
        // to the view but not written fails here.
        AssertHolds(harness.OpenCommitted(), expected);
        Assert.Empty(harness.Log.OfLevel(LogLevel.Error));
    }

    [Theory]
    [MemberData(nameof(StoreHarness.Kinds), MemberType = typeof(StoreHarness))]
    public void Reads_of_absent_keys_and_of_the_other_kind_give_the_defaults(string kind)
    {
        using var harness = StoreHarness.Create(kind);
        var store = harness.Store;
        // One key of each kind is enough: each is read below through the methods of the other
        // kind. Neither is saved, so the reads run against pending values.
        store.SetInt("number", 7);
        store.SetString("word", "hi");

        Assert.False(store.HasKey("missing"));
        Assert.False(store.TryGetInt("missing", out var missingInt));
        // A failed TryGet still sets its out value, to 0 or to an empty string and not to null.
        Assert.Equal(0, missingInt);
        Assert.False(store.TryGetString("missing", out var missingString));
        Assert.Equal("", missingString);
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(-5, store.GetInt("missing", -5));
        Assert.Equal("", store.GetString("missing"));
        Assert.Equal("dflt", store.GetString("missing", "dflt"));

        // A key of the other kind exists but does not read as this kind.
        Assert.True(store.HasKey("word"));
        Assert.False(store.TryGetInt("word", out _));
        // The caller's default is returned for a key of the wrong kind just as for a missing one;
        // no conversion is attempted.
        Assert.Equal(-5, store.GetInt("word", -5));
        Assert.True(store.HasKey("number"));
        Assert.False(store.TryGetString("number", out var wrongKind));
        Assert.Equal("", wrongKind);
        Assert.Equal("dflt", store.GetString("number", "dflt"));
    }

    [Theory]
    [MemberData(nameof(StoreHarness.Kinds), MemberType = typeof(StoreHarness))]
    public void Changes_stay_out_of_storage_until_CommitPending(string kind)
    {
        using var harness = StoreHarness.Create(kind);
        var store = harness.Store;
        store.SetInt("kept", 1);
        store.Save();

        // The batch mixes an addition with a deletion, since both have to stay invisible in
        // storage until the commit.
        store.SetInt("later", 2);
        store.DeleteKey("kept");
        Assert.True(store.HasPendingChanges);
        var before = harness.OpenCommitted();
        Assert.Equal(1, before.GetInt("kept"));
        Assert.False(before.HasKey("later"));

        store.CommitPending();
        Assert.False(store.HasPendingChanges);
        var after = harness.OpenCommitted();
        Assert.False(after.HasKey("kept"));
        Assert.Equal(2, after.GetInt("later"));
    }

    [Theory]
    [MemberData(nameof(StoreHarness.Kinds), MemberType = typeof(StoreHarness))]
    public void Setting_the_value_already_seen_is_not_a_change(string kind)
    {
        using var harness = StoreHarness.Create(kind);
        var store = harness.Store;
        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.Save();

        // Repeats the committed values exactly. A set is compared with what the store currently
        // shows, and an equal value of the same kind leaves nothing to write.
        store.SetInt("a", 1);
        store.SetString("b", "x");
        Assert.False(store.HasPendingChanges);

        store.SetString("a", "1"); // same text, other kind: a change
        Assert.True(store.HasPendingChanges);
    }

    [Theory]
    [MemberData(nameof(StoreHarness.Kinds), MemberType = typeof(StoreHarness))]
    public void A_failed_save_applies_nothing_keeps_the_batch_pending_and_a_later_commit_writes_it_all(string kind)
    {
        using var harness = StoreHarness.Create(kind);
        var store = harness.Store;
        store.SetInt("old", 1);
        store.SetString("gone", "soon");
        store.Save();

        // Builds a batch in which order matters: the delete-all removes "old" and "gone", and "a"
        // is set and then deleted again, which leaves "b", "c" and "d". The commit that finally
        // succeeds must give the same result.
        store.DeleteAll();
        store.SetInt("a", 10);
        store.SetString("b", "twenty");
        store.SetInt("c", 30);
        store.DeleteKey("a");
        store.SetInt("d", 40);
        var expected = new (string, object)[] { ("b", "twenty"), ("c", 30), ("d", 40) };

        // Commits fail until this is disposed at the end of the block.
        using (harness.BreakCommits())
        {
            // The failure does not reach the caller as an exception; it shows as one logged error
            // and as changes that are still pending.
            store.Save();

            var error = Assert.Single(harness.Log.OfLevel(LogLevel.Error));
            Assert.StartsWith("store: save failed: ", error.Message);
            Assert.True(store.HasPendingChanges);
            AssertHolds(store, expected); // the game keeps seeing what it set
            // Storage still has both old keys, so not even the delete-all that opens the batch was
            // applied by itself.
            AssertHolds(harness.OpenCommitted(), ("old", 1), ("gone", "soon"));
        }

        store.SetInt("e", 50); // joins the batch that is still pending
        store.CommitPending();

        // Still the one error from the failed attempt: the retry succeeded without logging
        // another.
        Assert.Single(harness.Log.OfLevel(LogLevel.Error));
        Assert.False(store.HasPendingChanges);
        // AssertHolds rejects extra keys, so "old" and "gone" being absent proves that the
        // delete-all survived the failure together with the later sets.
        AssertHolds(harness.OpenCommitted(), [.. expected, ("e", 50)]);
    }

    [Fact]
    public void CommitPending_commits_only_when_something_changed()
    {
        // Uses the memory store directly because the test needs its CommitCount.
        var store = new MemoryPrefStore();
        store.CommitPending();
        Assert.Equal(0, store.CommitCount);

        store.SetInt("a", 1);
        store.CommitPending();
        store.CommitPending();
        // The second CommitPending found nothing pending and did not count.
        Assert.Equal(1, store.CommitCount);

        store.DeleteAll();
        Assert.True(store.HasPendingChanges); // even on an empty view, delete-all must reach storage
        store.CommitPending();
        Assert.Equal(2, store.CommitCount);
    }

    /// <summary>The store shows exactly <paramref name="expected"/>, each key with its value and kind.</summary>
    internal static void AssertHolds(PrefStore store, params (string Key, object Value)[] expected)
    {
        // Both sides are sorted, so the order in which a store lists its keys does not matter,
        // while a missing or extra key fails. Ordinal order also gives keys that differ only in
        // case, such as "A" and "a", a fixed place.
        Assert.Equal(expected.Select(e => e.Key).Order(StringComparer.Ordinal), store.Keys.Order(StringComparer.Ordinal));
        foreach (var (key, value) in expected)
        {
            Assert.True(store.HasKey(key), key);
            switch (value)
            {
                case int number:
                    Assert.True(store.TryGetInt(key, out var gotInt), key);
                    Assert.Equal(number, gotInt);
                    // The value must not be readable as the other kind either. This catches a
                    // store that keeps 12 and "12" alike.
                    Assert.False(store.TryGetString(key, out _), key);
                    break;
                case string text:
                    Assert.True(store.TryGetString(key, out var gotText), key);
                    Assert.Equal(text, gotText);
                    Assert.False(store.TryGetInt(key, out _), key);
                    break;
                default:
                    // Guards against a mistake in the expected data: a long, for example, would
                    // match neither case and would otherwise go unchecked.
                    throw new ArgumentException($"unexpected value type for {key}");
            }
        }
    }
}
