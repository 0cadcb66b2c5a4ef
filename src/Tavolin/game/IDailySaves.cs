namespace Tavolin.Game;

/// <summary>
/// The daily board's own store slot (every key of it begins with "daily"), written by persistence. While a daily
/// game runs, the run's save points (<see cref="IRunSaves"/>) go here instead of to the main game's keys: the
/// board, preview, score and the generator's position are stored under daily keys, and gold, props, the best
/// score, the box counters and every other main-game value are never written. Reads answer from the store.
/// </summary>
public interface IDailySaves : IRunSaves
{
    /// <summary>The daily game kept in the store (of any date), or none.</summary>
    StoredDaily? StoredGame();

    /// <summary>Whether the counted attempt of <paramref name="date"/> has been started.</summary>
    bool AttemptUsed(DateOnly date);

    /// <summary>
    /// A daily game of <paramref name="date"/> begins: in one transaction the kept daily game is wiped, the new one's
    /// date and counted flag are stored, and a counted game marks the day's attempt as used.
    /// </summary>
    void Begin(DateOnly date, bool counted);

    /// <summary>The generator's position and the highest gem and longest chain of the daily game in progress.</summary>
    void Progress(long draws, int highestGem, int longestChain);

    /// <summary>
    /// A daily game has ended: in one transaction a counted game enters the history and raises the day's best, and
    /// the kept daily game is wiped. Returns the day's best counted score after it.
    /// </summary>
    int End(DailyResult result);

    /// <summary>The best counted score of <paramref name="date"/>, 0 when none.</summary>
    int BestOf(DateOnly date);

    /// <summary>The history of counted days, newest first.</summary>
    IReadOnlyList<DailyDay> History();

    /// <summary>Reads the main game in progress back into the run (its score, best, preview and counts) after a daily game.</summary>
    void LoadMainGame();
}
