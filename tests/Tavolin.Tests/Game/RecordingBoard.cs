using System.Globalization;
using Tavolin.Game;

namespace Tavolin.Tests.Game;

/// <summary>A gem of the recording board: its cell, type, and whether it is shown or gone.</summary>
internal sealed class BoardGem(string key, int type)
{
    public string Key { get; set; } = key;
    public int Type { get; set; } = type;
    public bool Shown { get; set; } = true;
    public bool Gone { get; set; }
    public override string ToString() => $"{Key}:{Type}";
}

/// <summary>
/// A board without a scene for the move sequence: a piece table drawn as five lines of eight characters ('.'
/// empty, '0'..'9' a gem of that type), a clock of its own for the sequence's delayed calls, and a record of
/// everything the sequence asked it to show, each line stamped with the clock's time. A dissolve's flight
/// lands 0.2 s after it starts, as the board's does; a trip's arrival and a finale's end wait for the test
/// (<see cref="Arrive"/>, <see cref="EndFinale"/>). It lays the run's board map out to match and is the run's
/// piece table for the store.
/// </summary>
internal sealed class RecordingBoard : IPieceLookup<BoardGem>, IBoardPieces, IMoveAnimator<BoardGem>
{
    private readonly GameRun run;
    private readonly Dictionary<string, BoardGem> table = new();
    private readonly List<(double due, int order, Action action)> pending = new();
    private int scheduled;
    private double now;

    public RecordingBoard(GameRun run, params string[] rows)
    {
        this.run = run;
        run.Data.arr.Clear();
        for (int r = 0; r < run.Data.rows; r++)
            for (int c = 0; c < run.Data.cols; c++)
            {
                string key = GameData.CellKey(r, c);
                char ch = r < rows.Length ? rows[r][c] : '.';
                run.Data.arr[key] = ch is >= '0' and <= '9' ? 1 : -1;
                if (ch is >= '0' and <= '9') table[key] = new BoardGem(key, ch - '0');
            }
        Moves = new MoveSequence<BoardGem>(run, this, this, this, NextOfferDelay);
        run.Pieces = this;
    }

    public const float NextOfferDelay = 0.5f;

    public MoveSequence<BoardGem> Moves { get; }

    /// <summary>What the sequence asked for, in order: "time what".</summary>
    public List<string> Shown { get; } = new();

    /// <summary>The trips whose arrival has not been handed back yet, oldest first.</summary>
    public Queue<Action> Trips { get; } = new();

    /// <summary>The finales that have not ended yet, oldest first.</summary>
    public Queue<(BoardGem gem, Action ended)> Finales { get; } = new();

    public BoardGem this[string key] => table[key];

    /// <summary>The path of the last trip.</summary>
    public List<StarPath>? Path { get; private set; }

    /// <summary>The oldest trip arrives.</summary>
    public void Arrive() => Trips.Dequeue()();

    /// <summary>The oldest finale ends as the board's does: the gem leaves the map and hides, then the sequence hears it.</summary>
    public void EndFinale()
    {
        var (gem, ended) = Finales.Dequeue();
        run.Data.arr[gem.Key] = -1;
        gem.Shown = false;
        ended();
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

    // ------------------------------------------------------------------ piece table

    public BoardGem? PieceAt(string cellKey) => table.GetValueOrDefault(cellKey);
    public string CellKeyOf(BoardGem piece) => piece.Key;
    public int TypeOf(BoardGem piece) => piece.Type;
    public bool IsShown(BoardGem piece) => piece.Shown;

    public bool TryGetShownPieceType(string cellKey, out int type)
    {
        var gem = PieceAt(cellKey);
        type = gem?.Type ?? -1;
        return gem is { Shown: true };
    }

    public int PointsAwaitingFinale => Moves.Reserve.Total;

    // ------------------------------------------------------------------ what the sequence shows

    public void Refused((int row, int col) start, (int row, int col) end) => Note($"refused {Key(start)}>{Key(end)}");

    public void AnimateTrip(BoardGem piece, (int row, int col) start, (int row, int col) end, List<StarPath> path, Action arrived)
    {
        table.Remove(Key(start));
        piece.Key = Key(end);
        table[piece.Key] = piece;
        piece.Shown = false;
        Path = path;
        Note($"trip {Key(start)}>{Key(end)}");
        Trips.Enqueue(arrived);
    }

    public void ShowArrived(BoardGem piece)
    {
        piece.Shown = true;
        Note($"arrived {piece.Key}");
    }

    public void AnimateDissolve(List<BoardGem> group, BoardGem centre, int newType, bool isDouble, Action landed)
    {
        foreach (var member in group) member.Shown = false;
        var keys = string.Join(" ", group.Select(g => g.Key).Order(StringComparer.Ordinal));
        Note($"dissolve {keys} into {centre.Key} as {newType}{(isDouble ? " chained" : "")}");
        Later(0.2f, landed);
    }

    public void ShowMerged(BoardGem centre, int newType)
    {
        centre.Type = newType;
        Note($"merged {centre.Key} {newType}");
    }

    public void PlayCombo() => Note("combo");

    public void PlayFinale(BoardGem gem, int value, bool doubled, Action ended)
    {
        Note($"finale {gem.Key} {value}{(doubled ? " doubled" : "")}");
        Finales.Enqueue((gem, ended));
    }

    public void PlaceNewGems() => Note("new gems");

    public bool RefillIfEmpty()
    {
        if (run.Data.arr.ContainsValue(1)) return false;
        Note("refill");
        return true;
    }

    public void ShowTutorial() => Note("tutorial");

    public void Track(string eventName) => Note("track " + eventName);

    public bool IsGone(BoardGem piece) => piece.Gone;

    public void Later(float seconds, Action action) => pending.Add((now + seconds, scheduled++, action));

    private static string Key((int row, int col) cell) => GameData.CellKey(cell.row, cell.col);
}
