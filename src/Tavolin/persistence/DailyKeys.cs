namespace Tavolin.Persistence;

/// <summary>
/// The daily board's store keys: every one begins with "daily", so the daily slot never shares a key with the main
/// game. The kept game's keys (<see cref="KeptGame"/>) hold the daily game in progress; the attempt, best and
/// history keys hold the days.
/// </summary>
public static class DailyKeys
{
    /// <summary>string "YYYY-MM-DD": the date of the daily game kept in progress (absent: none is kept).</summary>
    public const string Date = "dailyDate";

    /// <summary>int 1 / 0: the kept game is its date's counted attempt / practice.</summary>
    public const string Counted = "dailyCounted";

    /// <summary>string: the kept game's board, in the main board's record format.</summary>
    public const string Board = "dailyBoard";

    /// <summary>string: the kept game's preview codes, comma-separated.</summary>
    public const string Preview = "dailyPreview";

    /// <summary>string: the kept game's four generated-gem counts, comma-separated.</summary>
    public const string Counts = "dailyCounts";

    /// <summary>int: the kept game's score.</summary>
    public const string Score = "dailyScore";

    /// <summary>int: how many draws the kept game's date generator has given.</summary>
    public const string Draws = "dailyDraws";

    /// <summary>int: the kept game's highest gem number.</summary>
    public const string Highest = "dailyHighest";

    /// <summary>int: the kept game's longest chain.</summary>
    public const string Chain = "dailyChain";

    /// <summary>string "YYYY-MM-DD": the last date whose counted attempt has begun.</summary>
    public const string Attempt = "dailyAttempt";

    /// <summary>string "YYYY-MM-DD,SCORE": the best score of any game of that date (counted or practice).</summary>
    public const string Best = "dailyBest";

    /// <summary>string "YYYY-MM-DD,SCORE,GEM;...": the counted days, newest first, at most <see cref="HistoryDays"/>.</summary>
    public const string History = "dailyHistory";

    /// <summary>How many days the history keeps.</summary>
    public const int HistoryDays = 60;

    /// <summary>The keys of the kept game, wiped together when it begins or ends.</summary>
    public static readonly string[] KeptGame = [Date, Counted, Board, Preview, Counts, Score, Draws, Highest, Chain];
}
