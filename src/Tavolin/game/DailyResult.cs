namespace Tavolin.Game;

/// <summary>
/// A daily game as it ended: its date, score, highest gem (its number: 1 ... 2048), longest chain of merges in
/// one turn, whether it was the day's counted attempt (else practice), and the day's best counted score after it.
/// </summary>
public sealed record DailyResult(DateOnly Date, int Score, int HighestGem, int LongestChain, bool Counted, int BestToday);

/// <summary>One day of the daily history: the counted attempt's date, score and highest gem.</summary>
public sealed record DailyDay(DateOnly Date, int Score, int HighestGem);

/// <summary>
/// A daily game kept in the store: its date, whether it is the counted attempt, its score, preview, generated-gem
/// counts, board, how far its date's generator has gone, and its highest gem and longest chain so far.
/// </summary>
public sealed record StoredDaily(DateOnly Date, bool Counted, int Score, IReadOnlyList<int> Preview, IReadOnlyList<int> Counts,
    IReadOnlyList<(string cellKey, int type)> Board, long Draws, int HighestGem, int LongestChain);
