using System.Globalization;
using Tavolin.Game;

namespace Tavolin.Tests.Game;

/// <summary>
/// A board without a scene for the model's turn: it lays the run's pieces out from five lines of eight
/// characters ('.' empty, '0'..'9' a gem of that type), keeps a clock of its own for the model's delayed calls,
/// and records everything the model asked it to show, each line stamped with the clock's time. A dissolve's
/// flight lands 0.2 s after it starts, as the board's does; a trip's arrival, a finale's end and the appearance
/// of placed gems wait for the test (<see cref="Arrive"/>, <see cref="EndFinale"/>, <see cref="Appear"/>).
/// </summary>
internal sealed class RecordingBoard : IBoardAnimator
{
    private readonly GameRun run;
    private readonly List<(double due, int order, Action action)> pending = new();
    private int scheduled;
    private double now;
    private Action? appeared;

    public RecordingBoard(GameRun run, params string[] rows)
    {
        this.run = run;
        run.Data.arr.Clear();
        run.Board.Pieces.Clear();
        run.Board.LayOutMap();
        for (int r = 0; r < run.Data.rows; r++)
            for (int c = 0; c < run.Data.cols; c++)
            {
                char ch = r < rows.Length ? rows[r][c] : '.';
                if (ch is >= '0' and <= '9') run.Board.Pieces.Place(GameData.CellKey(r, c), ch - '0');
            }
        run.Board.Attach(this);
    }

    public float NextOfferDelay => 0.5f;

    public MoveSequence Moves => run.Board.Moves;

    /// <summary>What the model asked for, in order: "time what".</summary>
    public List<string> Shown { get; } = new();

    /// <summary>The trips whose arrival has not been handed back yet, oldest first.</summary>
    public Queue<Action> Trips { get; } = new();

    /// <summary>The finales that have not ended yet, oldest first.</summary>
    public Queue<(Piece gem, Func<int> scored, Action ended)> Finales { get; } = new();

    /// <summary>The piece on a cell now.</summary>
    public Piece? this[string key] => run.Board.Pieces.PieceAt(key);

    /// <summary>The path of the last trip.</summary>
    public List<StarPath>? Path { get; private set; }

    /// <summary>The oldest trip arrives.</summary>
    public void Arrive() => Trips.Dequeue()();

    /// <summary>The oldest finale reaches its scoring moment (unless <paramref name="scoring"/> is false) and ends.</summary>
    public void EndFinale(bool scoring = true)
    {
        var (_, scored, ended) = Finales.Dequeue();
        if (scoring) scored();
        ended();
    }

    /// <summary>The gems placed last have all appeared.</summary>
    public void Appear()
    {
        var done = appeared;
        appeared = null;
        done?.Invoke();
    }

    /// <summary>Runs every delayed call due within <paramref name="seconds"/>, in time order (then in the order they were made).</summary>
    public void Wait(double seconds)
    {
        double until = now + seconds + 1e-6;
        while (pending.Count > 0)
        {
            var next = pending.MinBy(p => (p.due, p.order));
            if (next.due > until) break;
            pending.Remove(next);
            now = Math.Max(now, next.due);
            next.action();
        }
        now = until - 1e-6;
    }

    private void Note(string what) => Shown.Add(now.ToString("0.0", CultureInfo.InvariantCulture) + " " + what);

    private static string Keys(IEnumerable<Piece> pieces) => string.Join(" ", pieces.Select(p => p.Key).Order(StringComparer.Ordinal));

    // ------------------------------------------------------------------ what the model shows

    public bool ShowsPieceAt(string cellKey) => run.Board.Pieces.PieceAt(cellKey) != null;

    public void Refused((int row, int col) start, (int row, int col) end) => Note($"refused {Key(start)}>{Key(end)}");

    public void AnimateTrip(Piece piece, (int row, int col) start, (int row, int col) end, List<StarPath> path, Action arrived)
    {
        Path = path;
        Note($"trip {Key(start)}>{Key(end)}");
        Trips.Enqueue(arrived);
    }

    public void ShowArrived(Piece piece) => Note($"arrived {piece.Key}");

    public void AnimateDissolve(List<Piece> group, Piece centre, int newType, bool isDouble, Action landed)
    {
        Note($"dissolve {Keys(group)} into {centre.Key} as {newType}{(isDouble ? " chained" : "")}");
        Later(0.2f, landed);
    }

    public void ShowMerged(Piece centre, int newType) => Note($"merged {centre.Key} {newType}");

    public void PlayCombo() => Note("combo");

    public void PlayFinale(Piece gem, int value, bool doubled, Func<int> scored, Action ended)
    {
        Note($"finale {gem.Key} {value}{(doubled ? " doubled" : "")}");
        Finales.Enqueue((gem, scored, ended));
    }

    public void ShowTutorial() => Note("tutorial");

    public void Track(string eventName) => Note("track " + eventName);

    public void Later(float seconds, Action action) => pending.Add((now + seconds, scheduled++, action));

    public void ShowPlaced(IReadOnlyList<Piece> pieces, Arrival arrival, Action appearedThen)
    {
        Note(arrival == Arrival.NewGems ? "new gems" : $"placed {Keys(pieces)}");
        if (arrival != Arrival.Restored) appeared = appearedThen;
    }

    public bool PlacementQueued => appeared != null;

    public void ShowPreview(IReadOnlyList<int> preview, bool restored) { }

    public void AwaitKeyCheck(Action due) => Note("key check");

    public void AnimateKeyFlight(Piece key, Piece box, Action landed)
    {
        Note($"key {key.Key}>{box.Key}");
        Later(0.5f, landed);
    }

    public void AnimateBoxOpening(Piece box, Action opened)
    {
        Note($"box opening {box.Key}");
        Later(0.5f, opened);
    }

    public void ShowBoxReward(Piece box, BoxReward reward) =>
        Note(reward.IsPoints ? $"box {box.Key} gives {reward.Points} points" : $"box {box.Key} gives prop {reward.Prop}");

    public List<string> Told { get; } = new();

    public void Tell(string message) => Told.Add(message);

    public void ClearSelection() { }

    /// <summary>The removals whose crushes have not ended yet, oldest first.</summary>
    public Queue<Action> Removals { get; } = new();

    public void AnimateRemoval(IReadOnlyList<Piece> pieces, Action removed)
    {
        Note($"remove {Keys(pieces)}");
        Removals.Enqueue(removed);
    }

    /// <summary>The pick's way out without a choice, while it is open.</summary>
    public Action? Pick { get; private set; }

    public void OpenPick(Action leftWithoutChoice)
    {
        Note("pick");
        Pick = leftWithoutChoice;
    }

    public void AnimateShuffle(IReadOnlyList<(Piece piece, string from)> moves, Action<IReadOnlyList<Piece>> landed)
    {
        Note($"shuffle {moves.Count}");
        Later(0.75f, () => landed(run.Board.Pieces.InMapOrder().ToList()));
    }

    public void AnimateSweep(Action swept)
    {
        Note("sweep");
        Later(1.6f, swept);
    }

    private static string Key((int row, int col) cell) => GameData.CellKey(cell.row, cell.col);
}
