using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Services;
using Tavolin.Engine.Storage;
using Tavolin.Engine.Time;
using Tavolin.Leaderboard;
using Tavolin.Persistence;

namespace Tavolin.Tests.Leaderboard;

/// <summary>
/// A leaderboard over an in-memory store, a clock moved by hand and a seeded random factory, with no scene:
/// what the leaderboard needs, and nothing else. <see cref="Restart"/> is a new leaderboard over the committed
/// store, as the next launch would see it.
/// </summary>
internal sealed class RankTestKit
{
    /// <summary>Local time at the start: 2026-06-01 11:00 (UTC+2).</summary>
    public static readonly DateTime StartUtc = new(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc);

    public RankTestKit(MemoryPrefStore? store = null, DateTime? startUtc = null, int seed = 7)
    {
        Log = new Log();
        Store = store ?? new MemoryPrefStore(Log);
        Clock = new SimulatedSystemClock(startUtc ?? StartUtc, TimeSpan.FromHours(2));
        Random = new RandomFactory(Clock, seed);
        Data = new GameRankData(Store, Clock, Random, Log);
    }

    public Log Log { get; }
    public MemoryPrefStore Store { get; }
    public SimulatedSystemClock Clock { get; }
    public RandomFactory Random { get; }
    public GameRankData Data { get; }

    /// <summary>The best score recorded by the last request, carried into the next one as the game does.</summary>
    public int RecordedBest { get; private set; } = -1;

    /// <summary>One request for a player with best score <paramref name="best"/> from the United States.</summary>
    public RankResult Request(int best = 30000)
    {
        var result = Data.Request(new RankRequest(best, "United States", RecordedBest: RecordedBest));
        RecordedBest = result.RecordedBest;
        return result;
    }

    public void AdvanceDays(int days) => Clock.AdvanceBy(TimeSpan.FromDays(days));

    public string Day => Store.GetString(RankStore.DayKey);

    public int? Counter => Store.TryGetInt(RankStore.DayCounterKey, out int c) ? c : null;

    public IReadOnlyList<string> Diagnostics => Log.OfLevel(LogLevel.Diagnostic).Select(e => e.Message).ToArray();

    /// <summary>The stored bots as (id, score) by id.</summary>
    public Dictionary<int, int> StoredScores()
    {
        Assert.True(RankStore.TryParseRoster(Store.GetString(RankStore.RosterKey), out var rows));
        return rows.ToDictionary(r => r.Id, r => r.Score);
    }

    /// <summary>The seed scores by id.</summary>
    public static Dictionary<int, int> SeedScores() =>
        GameRankData.Seed.Select((entry, i) => (Id: i + 1, Score: int.Parse(entry.Split(':')[1]))).ToDictionary(e => e.Id, e => e.Score);
}
