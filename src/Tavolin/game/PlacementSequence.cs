namespace Tavolin.Game;

/// <summary>
/// Puts pieces on the board: the first board of a game (the tutorial's, a new deal, or the stored one), the
/// preview's new gems after a move that merged nothing (with the later games' avoidance of ready merges), and
/// the refill of an empty board; then ends each placement once its last piece has appeared: the groups it made
/// merge, the board is stored, a full board asks for the rescue, and the run's free-prop offer comes once. The
/// pieces are the model's (<see cref="BoardPieces"/>); the board shows them (<see cref="IBoardAnimator.ShowPlaced"/>)
/// and hands back the end of their appearance. Lifecycle: one per run's board; <see cref="Abandon"/> for a new
/// game. Game thread only.
/// </summary>
public sealed class PlacementSequence : BoardSequence
{
    /// <summary>How many gems a newly dealt board holds.</summary>
    public const int FirstBoardGems = 14;


    /// <summary>The pieces of the latest placement, by cell, in the order they were placed.</summary>
    private readonly Dictionary<string, Piece> latest = new(StringComparer.Ordinal);

    public PlacementSequence(BoardTurns board) : base(board) { }


    /// <summary>The pieces of the latest placement, in the order they were placed.</summary>
    public IReadOnlyCollection<Piece> Latest => latest.Values;

    /// <summary>A new game: the old game's latest placement is forgotten.</summary>
    public void Abandon() => latest.Clear();

    // ------------------------------------------------------------------ first boards

    /// <summary>
    /// The first board of the game now beginning: the tutorial's while the tutorial lays one out, the stored board
    /// when a game is stored, else a new deal.
    /// </summary>
    public void FirstBoard()
    {
        if (run.Tutorial.FirstBoardCells.Count > 0) TutorialBoard();
        else if (run.Saves.StoredBoard() is { } stored) RestoredBoard(stored);
        else DealtBoard();
    }

    /// <summary>The tutorial's first gems on its fixed cells, appearing one after the other.</summary>
    public void TutorialBoard()
    {
        run.Recorder.TutorialBegins();
        latest.Clear();
        var types = Data.NoviceType() ?? Array.Empty<int>();
        var keys = run.Tutorial.FirstBoardCells;
        Turn.BeginPlacement();
        var placed = new List<Piece>();
        for (int i = 0; i < types.Length && i < keys.Count; i++) placed.Add(Place(keys[i], types[i]));
        Show(placed, Arrival.FirstBoard);
    }

    /// <summary>
    /// A newly dealt board: <see cref="FirstBoardGems"/> gems, none of the same number as the one before, on
    /// cells drawn from the board's cells in layout order. The last cell listed (the foot of the rightmost
    /// line) is never drawn, so it always starts empty.
    /// </summary>
    public void DealtBoard()
    {
        run.Recorder.GameBegins();
        var random = run.Draws.Clock("deal");
        latest.Clear();
        Turn.BeginPlacement();
        var cells = Data.arr.Keys.ToList();
        var placed = new List<Piece>();
        foreach (int t in Data.randomStartType(FirstBoardGems))
        {
            if (cells.Count == 0) break;
            int n = cells.Count;
            int index = n <= 1 ? 0 : random.Next(n - 1);
            placed.Add(Place(cells[index], t));
            cells.RemoveAt(index);
        }
        run.Recorder.Dealt();
        Show(placed, Arrival.FirstBoard);
    }

    /// <summary>
    /// The stored board comes back as it was left, at rest, and is examined at once like any placement; a stored
    /// board without a piece is refilled. A key on it may then fly to a box a few frames later.
    /// </summary>
    public void RestoredBoard(IReadOnlyList<(string cellKey, int type)> stored)
    {
        run.Recorder.GameResumes();
        latest.Clear();
        var placed = new List<Piece>();
        foreach (var (cellKey, type) in stored)
        {
            if (!Data.arr.ContainsKey(cellKey)) continue;
            placed.Add(Place(cellKey, type));
        }
        view.ShowPlaced(placed, Arrival.Restored, Ended);
        // Nothing was restored: the board must not stay empty.
        if (latest.Count == 0 && RefillIfEmpty()) return;
        Turn.BeginPlacement();
        Ended();
        view.AwaitKeyCheck(board.Boxes.CheckKey);
    }

    // ------------------------------------------------------------------ new gems

    /// <summary>
    /// The preview's gems come onto empty cells: the tutorial's fixed cells while it sets them, otherwise drawn
    /// among the empty cells (the last one listed is drawn only when it is the only one). From the third game on,
    /// half of the placements avoid ready merges: a gem whose drawn cell would complete a group of its number
    /// with the pieces already there is drawn once more. Then the next preview is drawn, and the gems appear one
    /// after the other; the last one ends the placement.
    /// </summary>
    public void NewGems()
    {
        var empty = Data.arr.Where(kv => kv.Value == -1).Select(kv => kv.Key).ToList();
        var random = run.Draws.Fresh("place");
        // The top bar draws the game's first preview when it first runs; a placement before that asks for it now.
        if (Data.previewType.Count == 0) NextPreview(-1);
        var preview = Data.previewType.ToList();
        int n = Math.Min(preview.Count, empty.Count);
        latest.Clear();
        var cells = new List<string>(n);
        var fixedCells = run.Tutorial.FixedPlacement;
        if (fixedCells != null)
        {
            for (int i = 0; i < n && i < fixedCells.Count; i++) cells.Add(fixedCells[i]);
        }
        else
        {
            bool avoid = run.RulesGameIndex > 2 && random.Next(100) <= 49;
            for (int i = 0; i < n; i++)
            {
                int index = Draw(random, empty.Count);
                if (avoid && CompletesGroup(empty[index], preview[i])) index = Draw(random, empty.Count);
                cells.Add(empty[index]);
                empty.RemoveAt(index);
            }
        }
        if (!Turn.BeginPlacement()) return;
        var placed = new List<Piece>(cells.Count);
        for (int i = 0; i < cells.Count; i++) placed.Add(Place(cells[i], preview[i]));
        view.ShowPlaced(placed, Arrival.NewGems, Ended);
        NextPreview(1);
        // A placement of no gems ends at once.
        if (cells.Count == 0) Ended();
    }

    /// <summary>
    /// The board is never left without a piece: when no cell holds one and no placement is under way, new gems
    /// from the preview (drawn first when there is none) come under the busy lock, and their placement frees
    /// the board. Returns whether that happened.
    /// </summary>
    public bool RefillIfEmpty()
    {
        if (pieces.Count > 0 || view.PlacementQueued) return false;
        NewGems();
        return true;
    }

    /// <summary>Whether a gem of <paramref name="type"/> on <paramref name="cellKey"/> would complete a group with the pieces there now.</summary>
    private bool CompletesGroup(string cellKey, int type) =>
        BoardKeys.TryParse(cellKey, out int row, out int col)
        && Data.lookAround(pieces, row, col, type).Count >= GameData.MergeThreshold;

    /// <summary>Draws the next preview (1 after a placement, −1 at the start of a game) and has the top bar show it.</summary>
    private void NextPreview(int request)
    {
        var list = run.NextPreview(request, out bool restored);
        view.ShowPreview(list, restored);
    }

    // ------------------------------------------------------------------ the end of a placement

    /// <summary>
    /// The last piece of a placement has appeared: its groups dissolve 0.2 s later (holding the board); with none
    /// the board is stored, and a board without an empty cell is full (the rescue is asked for), else free. The
    /// run's free-prop offer may come now, merges or not.
    /// </summary>
    public void Ended()
    {
        if (run.Tutorial.BoardFinished(BoardWork.Placement, out _)) view.ShowTutorial();
        var groups = Data.FindMergeGroups(pieces, latest.Values.ToList());
        // The merges hold the board until they end.
        foreach (var group in groups) board.Moves.DissolveLater(group.members, group.centre, false);
        if (groups.Count == 0)
        {
            run.Saves.Board();
            if (!Data.arr.ContainsValue(-1))
            {
                Full();
                return;
            }
            Turn.PlacementDone();
        }
        OfferFreeProp();
    }

    /// <summary>The board is full: the turn waits for the rescue, which its announcement opens.</summary>
    public void Full()
    {
        if (run.Daily.Active)
        {
            // A daily game has no rescue (no props, gold or advertisements): a full board ends it.
            Turn.BoardFull(announce: false);
            board.EndGame();
            return;
        }
        Turn.BoardFull();
        view.Track("Popups_dead_Remove5&1prop");
    }

    /// <summary>
    /// The free-prop offer comes once a run, at the end of the first placement past the tutorial's early
    /// steps: the turn announces it (its popup picks the offer and shows).
    /// </summary>
    private void OfferFreeProp()
    {
        var counters = run.Counters;
        // A daily game offers no props.
        if (run.Daily.Active) return;
        if (run.Tutorial.HoldsFreeProp)
        {
            counters.isOpenGetProp = true;
            return;
        }
        if (counters.isOpenGetProp) return;
        counters.isOpenGetProp = true;
        // Calm mode offers nothing the player did not ask for.
        if (counters.calmMode) return;
        Turn.OfferFreeProp();
    }

    // ------------------------------------------------------------------ helpers

    private Piece Place(string cellKey, int type)
    {
        var piece = pieces.Place(cellKey, type);
        latest[cellKey] = piece;
        return piece;
    }

    /// <summary>Queued pieces appear one after the other; a placement of none ends at once.</summary>
    private void Show(List<Piece> placed, Arrival arrival)
    {
        view.ShowPlaced(placed, arrival, Ended);
        if (placed.Count == 0) Ended();
    }

    private static int Draw(Engine.Services.GameRandom random, int m) => m <= 1 ? 0 : random.Next(m - 1);
}
