using Tavolin.Engine.Services;

namespace Tavolin.Game;

/// <summary>
/// The daily board: once a day (UTC) a game that is the same for every player on that date. Its first board, its
/// previews and its new gems all come from one generator seeded by the date alone (<see cref="DailySeed"/>); it
/// has no props, boxes, gold or advertisements, and its rules are those of an experienced player
/// (<see cref="RulesGameIndex"/>), so nothing of a player's own history changes the board.
/// <para>
/// It is a game of its own beside the main one, in the same run: <see cref="Start"/> puts the main game away (it
/// stays stored as it was) and lays out the daily game (the one kept for that date, else a new one);
/// <see cref="Leave"/> brings the main game back from the store. While it is active the run's save points go to
/// the daily slot (<see cref="IDailySaves"/>), so the main game's stored game, best score, gold, counters, best
/// games and leaderboard are never written. The first daily game of a date is its counted attempt; every later
/// one of that date is practice. A kept game of another date is finished as it stands when the daily board is
/// next opened (<see cref="FinishStale"/>): it belongs to its date and is never played on for another.
/// </para>
/// Lifecycle: one per run (<see cref="GameRun.Daily"/>). Game thread only.
/// </summary>
public sealed class DailyGame
{
    /// <summary>The finished-games count the daily rules are played with: past the first games' gentler rules.</summary>
    public const int RulesGameIndex = 3;

    /// <summary>A stored generator position beyond this is not one a game reaches: the kept game is finished as it stands.</summary>
    public const long MaxDraws = 10_000_000;

    private readonly GameRun run;
    private int chain;

    internal DailyGame(GameRun run) => this.run = run;

    /// <summary>The daily slot of the store (the composition root plugs persistence's in); none: no daily board.</summary>
    public IDailySaves? Saves { get; set; }

    /// <summary>A daily game is the one on the board.</summary>
    public bool Active { get; private set; }

    /// <summary>The date of the daily game on the board (or of the last one).</summary>
    public DateOnly Date { get; private set; }

    /// <summary>The daily game on the board is its date's counted attempt; otherwise it is practice.</summary>
    public bool Counted { get; private set; }

    /// <summary>The date's generator while a daily game is active; none in the main game.</summary>
    public GameRandom? Stream { get; private set; }

    /// <summary>The highest gem number reached so far in the daily game.</summary>
    public int HighestGem { get; private set; }

    /// <summary>The most merges one turn has chained so far in the daily game.</summary>
    public int LongestChain { get; private set; }

    /// <summary>The daily game that ended last in this run, or none.</summary>
    public DailyResult? Last { get; private set; }

    /// <summary>Whether the daily board can be opened now: it has its store slot and the guided first game is over.</summary>
    public bool Available => Saves != null && !run.Tutorial.IsRunning;

    /// <summary>The UTC date on the run's clock (read without moving it on).</summary>
    public DateOnly Today()
    {
        long ticks = Math.Clamp(run.World.Device.Clock.PeekUtcTicks(), DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
        return DateOnly.FromDateTime(new DateTime(ticks, DateTimeKind.Utc));
    }

    /// <summary>Starts (or resumes) today's daily board.</summary>
    public bool StartToday() => Start(Today());

    /// <summary>
    /// Starts the daily board for <paramref name="date"/>: the daily game kept for that date comes back where it was
    /// left; otherwise (a kept game of another date is finished as it stands first) a new one begins from the date's
    /// seed, counted when the date's attempt has not been used yet, else practice. The main game is put away
    /// untouched. The board's view lays the game out ("ResumeGame"). False when the daily board is not available.
    /// </summary>
    public bool Start(DateOnly date)
    {
        if (!Available || Saves is not { } saves) return false;
        PutAway();
        var kept = saves.StoredGame();
        if (kept != null && kept.Date != date)
        {
            FinishKept(kept, saves);
            kept = null;
        }
        // A kept game of this date that cannot go on (no board stored yet, a position no game reaches) begins again
        // from the seed, keeping what it was: its attempt was used when it began.
        bool? keptCounted = null;
        if (kept != null && !Resumable(kept))
        {
            keptCounted = kept.Counted;
            kept = null;
        }
        Active = true;
        Date = date;
        int seed = DailySeed.For(date);
        var data = run.Data;
        if (kept != null)
        {
            Counted = kept.Counted;
            Stream = GameRandom.Resume(seed, kept.Draws);
            data.gameScore = Math.Max(0, kept.Score);
            data.TemppreviewType.AddRange(kept.Preview);
            for (int i = 0; i < data.typeList.Length; i++) data.typeList[i] = i < kept.Counts.Count ? kept.Counts[i] : 0;
            HighestGem = kept.HighestGem;
            LongestChain = kept.LongestChain;
        }
        else
        {
            Counted = keptCounted ?? !saves.AttemptUsed(date);
            Stream = new GameRandom(seed);
            saves.Begin(date, Counted);
        }
        data.maxScore = saves.BestOf(date);
        run.World?.Log.Diagnostic($"daily: {DailySeed.Label(date)} {(kept != null ? "resumed" : "begins")} ({(Counted ? "counted" : "practice")})");
        data.monitor?.Broadcast("ResumeGame");
        return true;
    }

    /// <summary>
    /// Back to the main game: the daily game stays kept as it was last stored (or ended), and the main game in
    /// progress comes back from the store as a launch would bring it. The board's view lays it out ("ResumeGame").
    /// </summary>
    public void Leave()
    {
        if (!Active) return;
        PutAway();
        Active = false;
        Stream = null;
        Saves?.LoadMainGame();
        run.World?.Log.Diagnostic("daily: back to the main game");
        run.Data.monitor?.Broadcast("ResumeGame");
    }

    /// <summary>
    /// A daily game kept for a date before <paramref name="today"/> is finished as it stands (its score so far
    /// counts for its date when it was the counted attempt). The daily card asks before it shows the history.
    /// </summary>
    public void FinishStale(DateOnly today)
    {
        if (Saves is not { } saves) return;
        if (Active && Date != today) return; // the game on the board keeps its date until it ends or is left
        var kept = saves.StoredGame();
        if (kept != null && kept.Date < today && !(Active && kept.Date == Date)) FinishKept(kept, saves);
    }

    /// <summary>A merge of a daily game has landed on <paramref name="newType"/>; <paramref name="chained"/> when it follows one in the same turn.</summary>
    public void NoteMerge(int newType, bool chained)
    {
        if (!Active) return;
        chain = chained ? chain + 1 : 1;
        LongestChain = Math.Max(LongestChain, chain);
        HighestGem = Math.Max(HighestGem, GemNumber(newType));
    }

    /// <summary>
    /// The daily game on the board ends (a full board): its result is recorded in one store transaction (the history
    /// and the day's best for a counted game, and the wipe of the kept game). Called by <see cref="GameEnd.End"/>.
    /// </summary>
    internal DailyResult End()
    {
        int highest = HighestGem;
        foreach (var piece in run.Board.Pieces.InMapOrder()) highest = Math.Max(highest, GemNumber(piece.Type));
        var result = new DailyResult(Date, Math.Max(0, run.Data.gameScore), highest, LongestChain, Counted, 0);
        int best = Saves?.End(result) ?? result.Score;
        result = result with { BestToday = best };
        run.Data.maxScore = best;
        Last = result;
        return result;
    }

    /// <summary>
    /// A new game of the daily board over the one on it (a new game asked for while the daily board is up): a game
    /// still kept is finished as it stands, and the date's board begins again from its seed (practice once the
    /// date's attempt is used).
    /// </summary>
    internal void BeginAgain()
    {
        if (!Active || Saves is not { } saves) return;
        if (saves.StoredGame() is { } kept) FinishKept(kept, saves);
        chain = 0;
        HighestGem = 0;
        LongestChain = 0;
        Counted = !saves.AttemptUsed(Date);
        Stream = new GameRandom(DailySeed.For(Date));
        saves.Begin(Date, Counted);
        run.Data.maxScore = saves.BestOf(Date);
    }

    /// <summary>The stored position, highest gem and longest chain of the daily game now (for the save points).</summary>
    public (long draws, int highest, int chain) Progress() => (Stream?.Taken ?? 0, HighestGem, LongestChain);

    private static int GemNumber(int type) => type is >= 0 and <= 11 ? 1 << type : 0;

    private static bool Resumable(StoredDaily kept) => kept.Draws is >= 0 and <= MaxDraws && kept.Board.Count > 0;

    /// <summary>A kept daily game that is not played on is finished with what it holds.</summary>
    private void FinishKept(StoredDaily kept, IDailySaves saves)
    {
        int highest = kept.HighestGem;
        foreach (var (_, type) in kept.Board) highest = Math.Max(highest, GemNumber(type));
        var result = new DailyResult(kept.Date, Math.Max(0, kept.Score), highest, kept.LongestChain, kept.Counted, 0);
        // Its replay ends where the store ends it (before the kept game is wiped: the replay's last part starts from it).
        run.Recorder.DailyFinishedAsItStands(kept, result.Score, Resumable(kept));
        saves.End(result);
        run.World?.Log.Diagnostic($"daily: the game kept for {DailySeed.Label(kept.Date)} is finished as it stands ({result.Score})");
    }

    /// <summary>The game on the board is put away in memory (its store slot stays as it was last written).</summary>
    private void PutAway()
    {
        // The recording of the game on the board (the main one, or a daily one) is set aside as at a quit, not
        // discarded as a restart would; it goes on when its game comes back.
        run.Recorder.PutAway();
        run.Board.Abandon();
        run.End.NewGame();
        run.Data.ClearInMemory();
        chain = 0;
        HighestGem = 0;
        LongestChain = 0;
    }
}
