using System.Numerics;
using Tavolin.App;
using Tavolin.Audio;
using Tavolin.Board.Effects;
using Tavolin.Engine.Scene;
using Tavolin.Game;
using Tavolin.Hud;

namespace Tavolin.Board;

/// <summary>
/// The board's view of the turn: it owns the piece nodes and its node table (<see cref="item_pool"/>, cell key →
/// the node last standing there), and shows what the run's board (<see cref="BoardTurns"/>) resolves, as its
/// <see cref="IBoardAnimator"/>: the pieces a placement put on the board appearing one every second frame, the
/// trip, the dissolves, the merged gems and the finales (cellView.Moves.cs), the removals crushing one every 25
/// frames, the shuffle, the boxes and keys and the end sweep (cellView.Props.cs), handing back each completion
/// once. The pieces, their types, the board map, the turn and every store write are the model's: the view
/// decides no rule. The public entry points the board's input, the popups, the tutorial and the bot use are
/// forwards onto the model.
/// Lifecycle: one per run's board, built with the scene; it attaches itself to the run's board when created,
/// and <see cref="RestartGame"/> clears it for a new game.
/// </summary>
public sealed partial class cellView : Behaviour, IBoardAnimator
{
    public static cellView? Instance
    {
        get => Game.GameRun.Current.Views.Get<cellView>();
        private set => Game.GameRun.Current.Views.Set<cellView>(value);
    }

    /// <summary>The run whose board this view shows.</summary>
    private readonly GameRun run = GameRun.Current;

    /// <summary>Template of a piece, cloned for new pieces.</summary>
    public SceneNode? viewItem;
    public MapView? Map;

    /// <summary>Cell key → the piece node last standing there (hidden nodes are kept for reuse).</summary>
    public Dictionary<string, SceneNode?> item_pool = new();

    /// <summary>The views of the latest placement's pieces, by cell.</summary>
    public Dictionary<string, cellItem> newItemArr = new();

    /// <summary>Appearance queue: pieces of a placement waiting for their turn to appear.</summary>
    public List<cellItem> delayCell = new();
    public (int row, int col) endPos;
    public double jiange;

    /// <summary>Removal queue: nodes of removed pieces waiting for their crush.</summary>
    public List<SceneNode> delayRetreatCell = new();
    public double ct_jiange;

    /// <summary>Countdown of the key check after a restore.</summary>
    public double ketjiange;

    /// <summary>The key check after a restore is pending.</summary>
    public bool isok;

    /// <summary>The node showing each of the model's pieces.</summary>
    private readonly Dictionary<Piece, cellItem> views = new(ReferenceEqualityComparer.Instance);

    /// <summary>What the model waits for: the end of the latest placement's appearance, the key check, the removal.</summary>
    private Action? appeared;
    private Action? keyCheckDue;
    private Action? removed;

    private static GameData Data => GameData.Instance;

    /// <summary>The run's board, which this view shows.</summary>
    private BoardTurns Board => run.Board;

    /// <summary>The turn of the run in progress.</summary>
    public static Turn Turn => GameData.Instance.Turn;

    protected override void Created()
    {
        Instance = this;
        Board.Attach(this);
        HandleBoardTools();
    }

    protected override void FirstFrame()
    {
        float scale = AppGlobal.Instance.gameScale;
        Node.LocalScale = new Vector2(scale);
        Node.LocalPosition = new Vector2(0f, MapView.BoardRaise * scale);
    }

    /// <summary>Each time the board comes back on screen, every shown piece restores its shadow on its next frame.</summary>
    protected override void Shown()
    {
        foreach (var node in item_pool.Values)
            if (node != null && !node.IsDestroyed && node.ShownSelf) node.Require<cellItem>().isWaitYing = true;
        updateProp();
    }

    /// <summary>
    /// Destroys every piece node and ends every animation of the old game for a new one: the appearance and
    /// removal queues are emptied, the view's delayed calls and the pieces' tweens are cancelled; then the model
    /// drops what the old game was waiting for (the game generation moves on, so late answers of the old game
    /// are dropped) and the pick is put away.
    /// </summary>
    public void RestartGame()
    {
        Node.CancelAll();
        foreach (var node in item_pool.Values) KillPiece(node);
        foreach (var node in spareNodes) KillPiece(node);
        foreach (var node in Node.Children.ToList()) KillPiece(node);
        item_pool.Clear();
        spareNodes.Clear();
        views.Clear();
        newItemArr.Clear();
        delayCell.Clear();
        delayRetreatCell.Clear();
        ct_jiange = 0;
        EndShuffle();
        isok = false;
        jiange = 0;
        appeared = null;
        keyCheckDue = null;
        removed = null;
        Board.Abandon();
        specifyElimination?.Hide();
    }

    private void KillPiece(SceneNode? node)
    {
        if (node == null || node.IsDestroyed) return;
        node.CancelAll();
        World.Tweens.Kill(node);
        node.Hide();
        node.Destroy();
    }

    // ------------------------------------------------------------------ node table

    /// <summary>The piece view whose node stands at <paramref name="cellKey"/> in the node table, shown or hidden.</summary>
    public cellItem? PieceAt(string cellKey) =>
        item_pool.TryGetValue(cellKey, out var node) && node != null && !node.IsDestroyed ? node.Get<cellItem>() : null;

    public cellItem? GetCellItem((int row, int col) rowcol) => PieceAt(GameData.CellKey(rowcol.row, rowcol.col));

    /// <summary>The view showing the model's <paramref name="piece"/>, or none (no scene, or a new game let it go).</summary>
    public cellItem? ViewOf(Piece piece) =>
        views.TryGetValue(piece, out var view) && !view.Node.IsDestroyed ? view : null;

    private cellItem? ShownPiece(string key)
    {
        var piece = PieceAt(key);
        return piece != null && piece.Node.ShownSelf ? piece : null;
    }

    /// <summary>A shown piece that is not on its way out (a merged, removed or opened piece hides on its next frame).</summary>
    public bool ShowsPieceAt(string key)
    {
        var piece = PieceAt(key);
        return piece != null && piece.Node.ShownSelf && !piece.isHide;
    }

    private Vector2 BackgroundPosition(string key) =>
        Map?.Node.Find(key)?.LocalPosition ?? Vector2.Zero;

    /// <summary>
    /// Piece nodes whose table entry was taken over by another piece (a gem moved or placed onto the cell a
    /// merged or removed piece left). They stay reusable here instead of being lost with their entry.
    /// </summary>
    private readonly List<SceneNode> spareNodes = new();

    /// <summary>Points the table entry of <paramref name="key"/> at <paramref name="node"/>, keeping the node it held for reuse.</summary>
    private void SetEntry(string key, SceneNode node)
    {
        if (item_pool.TryGetValue(key, out var old) && old != null && old != node && !old.IsDestroyed && !spareNodes.Contains(old))
            spareNodes.Add(old);
        item_pool[key] = node;
    }

    /// <summary>Piece nodes kept for reuse outside the table (for checks).</summary>
    public IReadOnlyList<SceneNode> SpareNodes => spareNodes;

    /// <summary>A hidden piece node taken out of the spare list or the table for reuse, or none.</summary>
    public SceneNode? getNullCell()
    {
        for (int i = 0; i < spareNodes.Count; i++)
        {
            var spare = spareNodes[i];
            if (spare.IsDestroyed)
            {
                spareNodes.RemoveAt(i--);
                continue;
            }
            if (spare.ShownSelf) continue;
            spareNodes.RemoveAt(i);
            return spare;
        }
        foreach (var (key, node) in item_pool)
        {
            if (node == null || node.IsDestroyed || node.ShownSelf) continue;
            item_pool.Remove(key);
            return node;
        }
        return null;
    }

    /// <summary>Gives the model's <paramref name="piece"/> a node on its cell, reusing a hidden node when one is free.</summary>
    private cellItem NodeFor(Piece piece)
    {
        var node = getNullCell() ?? viewItem!.Clone(Node);
        node.Name = piece.Key;
        node.Show();
        node.LocalPosition = BackgroundPosition(piece.Key);
        var view = node.Require<cellItem>();
        view.Piece = piece;
        view.setType(piece.Type);
        SetEntry(piece.Key, node);
        views[piece] = view;
        newItemArr[piece.Key] = view;
        return view;
    }

    // ------------------------------------------------------------------ placements

    void IBoardAnimator.ShowPlaced(IReadOnlyList<Piece> pieces, Arrival arrival, Action appearedThen)
    {
        newItemArr.Clear();
        foreach (var piece in pieces)
        {
            var view = NodeFor(piece);
            if (arrival == Arrival.Restored)
            {
                view.stopActions();
                continue;
            }
            if (arrival == Arrival.NewGems) view.Node.LocalScale = Vector2.Zero;
            delayCell.Add(view);
        }
        if (arrival != Arrival.Restored) appeared = appearedThen;
    }

    bool IBoardAnimator.PlacementQueued => delayCell.Count > 0;

    void IBoardAnimator.ShowPreview(IReadOnlyList<int> preview, bool restored) => TopBar.Instance?.ShowPreview(preview, restored);

    void IBoardAnimator.AwaitKeyCheck(Action due)
    {
        keyCheckDue = due;
        isok = true;
        ketjiange = 0.3;
    }

    protected override void Frame(float dt)
    {
        // A prop's advertisement reward that came while the board was busy is granted on the first free frame.
        run.Rewards.GrantHeld();
        FollowHeldProps();
        if (isok) KeyCheckStep();
        if (delayRetreatCell.Count > 0) RetreatStep();
        if (delayCell.Count == 0) return;
        if (jiange <= 0)
        {
            jiange = 0.2;
            var piece = delayCell[0];
            delayCell.RemoveAt(0);
            piece.createCellActions(delayCell.Count, index => { if (index <= 0) appeared?.Invoke(); });
        }
        jiange -= 0.1;
    }

    /// <summary>After a restore, on the seventh frame, the model checks whether a key flies to a box.</summary>
    private void KeyCheckStep()
    {
        ketjiange -= 0.05;
        if (ketjiange > 0) return;
        isok = false;
        ketjiange = 1;
        var due = keyCheckDue;
        keyCheckDue = null;
        due?.Invoke();
    }

    // ------------------------------------------------------------------ removals

    void IBoardAnimator.AnimateRemoval(IReadOnlyList<Piece> pieces, Action removedThen)
    {
        delayRetreatCell.Clear();
        foreach (var piece in pieces)
            if (ViewOf(piece)?.Node is { ShownSelf: true } node && !delayRetreatCell.Contains(node)) delayRetreatCell.Add(node);
        removed = removedThen;
        // Nothing on screen to crush: the removal is over at once.
        if (delayRetreatCell.Count == 0) RetreatEnd();
    }

    private void RetreatStep()
    {
        if (ct_jiange <= 0)
        {
            ct_jiange = 2.5;
            var node = delayRetreatCell[0];
            delayRetreatCell.RemoveAt(0);
            // A queued piece that left the screen meanwhile is passed over; the batch still ends.
            if (node.IsDestroyed || !node.ShownSelf)
            {
                ct_jiange = 0;
                if (delayRetreatCell.Count == 0) RetreatEnd();
                return;
            }
            int generation = run.GameGeneration;
            NewCellActionsCallBack? end = delayRetreatCell.Count == 0 ? _ => { if (generation == run.GameGeneration) RetreatEnd(); } : null;
            var piece = node.Require<cellItem>();
            piece.CellCrushActions(end);
            EffectsView.Instance?.ShowLeiDian(piece);
        }
        ct_jiange -= 0.1;
    }

    private void RetreatEnd()
    {
        var done = removed;
        removed = null;
        done?.Invoke();
    }

    // ------------------------------------------------------------------ what the model asks for besides animations

    void IMoveAnimator.ShowTutorial() => ShowTutorial();

    /// <summary>Shows the tutorial's view at the steps where the board hands over to it.</summary>
    private void ShowTutorial() => Map?.noviceView?.Show();

    void IMoveAnimator.Track(string eventName) => AppGlobal.NewDataUpload(eventName);

    void IMoveAnimator.Later(float seconds, Action action) => After(seconds, action);

    void IBoardAnimator.Tell(string message) => Say(message);

    void IBoardAnimator.ClearSelection() => Map?.stopSelect();

    // ------------------------------------------------------------------ entry points (forwards onto the model)

    /// <summary>The tutorial's first board on <paramref name="_Map"/>.</summary>
    public void setNoviceCell(MapView _Map)
    {
        Map = _Map;
        Board.Placement.TutorialBoard();
    }

    /// <summary>A newly dealt board on <paramref name="_Map"/> (its cells are the board map's, in layout order).</summary>
    public void setRandomCell(MapView _Map, List<string> nameList)
    {
        _ = nameList;
        Map = _Map;
        Board.Placement.DealtBoard();
    }

    /// <summary>The stored board on <paramref name="_Map"/>, as the model reads it.</summary>
    public void setSaveCell(MapView _Map)
    {
        Map = _Map;
        Board.Placement.RestoredBoard(Board.Saves.StoredBoard() ?? Array.Empty<(string, int)>());
    }

    /// <summary>The board is full: the turn waits for the rescue, which its announcement opens.</summary>
    public void CellFull() => Board.Placement.Full();

    /// <summary>Places the preview's gems (the model draws their cells).</summary>
    public void setNewCell() => Board.Placement.NewGems();

    /// <summary>The end of a placement: its groups merge, or the board is stored and freed (or found full).</summary>
    public void newCellEnd() => Board.Placement.Ended();

    /// <summary>When the board is empty and nothing is placing, new gems come; returns whether they did.</summary>
    public bool RefillIfEmpty() => Board.Placement.RefillIfEmpty();

    // ------------------------------------------------------------------ selection

    /// <summary>Selects the gem on <paramref name="rowcol"/> (only gems up to 128 can be); returns whether it was.</summary>
    public bool SelectActions((int row, int col) rowcol, (int row, int col)? stopRowCol)
    {
        var piece = GetCellItem(rowcol);
        var model = Board.Pieces.PieceAt(rowcol.row, rowcol.col);
        if (piece == null || model == null || model.Type > 7) return false;
        AudioManager.Instance?.play("GemsSelect");
        piece.selectActions();
        if (stopRowCol is { } stop) GetCellItem(stop)?.stopActions();
        return true;
    }

    public void stopSelectActions((int row, int col) stopRowCol) => GetCellItem(stopRowCol)?.stopActions();
}
