using System.Numerics;
using Tavolin.App;
using Tavolin.Audio;
using Tavolin.Board.Effects;
using Tavolin.Engine.Scene;
using Tavolin.Game;
using Tavolin.Hud;
using Tavolin.Persistence;

namespace Tavolin.Board;

/// <summary>
/// The turn controller: owns the piece nodes and the piece table (which the group search, the move sequence and
/// the board saver read), puts the first pieces on the board, places the preview's gems, runs the appearance and
/// removal queues, the props and the end sweep. A move is the run's <see cref="MoveSequence{TPiece}"/>'s: the
/// controller hands it the player's move once (<see cref="Search"/>) and, as its <see cref="IMoveAnimator{TPiece}"/>,
/// shows the trip, the dissolves, the merged gems and the finales it is told to, handing back each completion
/// (cellView.Moves.cs). Where the turn stands lives in the run's <see cref="Game.Turn"/> (the busy lock reads it),
/// and what the player must be asked (full board, double reward, free prop) is announced there for the popups.
/// The trail and the effects layer get a completion with each animation and call nothing else.
/// Lifecycle: one per run's board, built with the scene; <see cref="RestartGame"/> clears it for a new game.
/// </summary>
public sealed partial class cellView : Behaviour, IPieceLookup<cellItem>, IBoardPieces
{
    public static cellView? Instance
    {
        get => Game.GameRun.Current.Views.Get<cellView>();
        private set => Game.GameRun.Current.Views.Set<cellView>(value);
    }

    /// <summary>Template of a piece, cloned for new pieces.</summary>
    public SceneNode? viewItem;
    public MapView? Map;

    /// <summary>Cell key → the piece node last standing there (hidden nodes are kept for reuse).</summary>
    public Dictionary<string, SceneNode?> item_pool = new();
    public Dictionary<string, cellItem> newItemArr = new();
    public List<cellItem> delayCell = new();
    public (int row, int col) endPos;
    public double jiange;
    public List<SceneNode> delayRetreatCell = new();
    public double ct_jiange;

    /// <summary>Countdown of the key check after a restore.</summary>
    public double ketjiange;

    /// <summary>The key check after a restore is pending.</summary>
    public bool isok;

    int IBoardPieces.PointsAwaitingFinale => finaleReserve.Total;

    private static GameData Data => GameData.Instance;

    /// <summary>The turn of the run in progress.</summary>
    public static Turn Turn => GameData.Instance.Turn;

    protected override void Created()
    {
        Instance = this;
        GameSaveData.Pieces = this;
        Turn.WatchBoard(() => Data.arr, HoldsStayingPiece);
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
    /// Destroys every piece and ends every piece of work of the old game for a new one: the appearance and
    /// removal queues are emptied, the controller's delayed calls and the pieces' tweens are cancelled, the
    /// board's popups are put away and the game generation moves on, so that late answers (an advertisement,
    /// a trail, a merge flight) that were meant for the old game are dropped.
    /// </summary>
    public void RestartGame()
    {
        gameGeneration++;
        Node.CancelAll();
        foreach (var node in item_pool.Values) KillPiece(node);
        foreach (var node in spareNodes) KillPiece(node);
        foreach (var node in Node.Children.ToList()) KillPiece(node);
        item_pool.Clear();
        spareNodes.Clear();
        newItemArr.Clear();
        delayCell.Clear();
        delayRetreatCell.Clear();
        ct_jiange = 0;
        moves.Abandon();
        EndShuffle();
        heldPropReward.Drop();
        isok = false;
        jiange = 0;
        // The turn starts afresh (an old trail's arrival, an old merge, an open advertisement are dropped)
        // and the old game's popups are put away.
        Turn.AbandonGame();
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

    // ------------------------------------------------------------------ piece table

    public cellItem? PieceAt(string cellKey) =>
        item_pool.TryGetValue(cellKey, out var node) && node != null && !node.IsDestroyed ? node.Get<cellItem>() : null;

    public string CellKeyOf(cellItem piece) => piece.Node.Name;
    public int TypeOf(cellItem piece) => piece.type;
    bool IPieceLookup<cellItem>.IsShown(cellItem piece) => piece.Node.ShownInHierarchy;

    public bool TryGetShownPieceType(string cellKey, out int type)
    {
        var piece = PieceAt(cellKey);
        type = piece?.type ?? -1;
        return piece != null && piece.Node.ShownSelf;
    }

    public cellItem? GetCellItem((int row, int col) rowcol) => PieceAt(GameData.CellKey(rowcol.row, rowcol.col));

    private cellItem? ShownPiece(string key)
    {
        var piece = PieceAt(key);
        return piece != null && piece.Node.ShownSelf ? piece : null;
    }

    /// <summary>A shown piece that is not on its way out (a merged, removed or opened piece hides on its next frame).</summary>
    private bool HoldsStayingPiece(string key)
    {
        var piece = PieceAt(key);
        return piece != null && piece.Node.ShownSelf && !piece.isHide;
    }

    // ------------------------------------------------------------------ first pieces

    public void setNoviceCell(MapView _Map)
    {
        Map = _Map;
        newItemArr.Clear();
        var types = Data.NoviceType() ?? Array.Empty<int>();
        var keys = GameRun.Current.Tutorial.FirstBoardCells;
        Turn.BeginPlacement();
        for (int i = 0; i < types.Length && i < keys.Count; i++) delayCell.Add(Place(keys[i], types[i]));
        if (delayCell.Count == 0) newCellEnd();
    }

    public void setRandomCell(MapView _Map, List<string> nameList)
    {
        Map = _Map;
        var random = World.Random.FromClock();
        newItemArr.Clear();
        Turn.BeginPlacement();
        foreach (int t in Data.randomStartType(14))
        {
            if (nameList.Count == 0) break;
            int n = nameList.Count;
            int index = n <= 1 ? 0 : random.Next(n - 1);
            delayCell.Add(Place(nameList[index], t));
            nameList.RemoveAt(index);
        }
        if (delayCell.Count == 0) newCellEnd();
    }

    public void setSaveCell(MapView _Map)
    {
        Map = _Map;
        newItemArr.Clear();
        string text = World.Store.GetString(StoreKeys.arrStr);
        foreach (var record in BoardRecords.Parse(text, World.Log))
        {
            if (!Data.arr.ContainsKey(record.CellKey)) continue;
            Place(record.CellKey, record.Type).stopActions();
        }
        // Nothing was restored: the board must not stay empty.
        if (newItemArr.Count == 0 && RefillIfEmpty()) return;
        // A restored board is a placement that is examined at once.
        Turn.BeginPlacement();
        newCellEnd();
        isok = true;
        ketjiange = 0.3;
    }

    /// <summary>Puts a piece of type <paramref name="t"/> on cell <paramref name="key"/>, reusing a hidden node when one is free.</summary>
    private cellItem Place(string key, int t)
    {
        var node = getNullCell() ?? viewItem!.Clone(Node);
        node.Name = key;
        node.Show();
        node.LocalPosition = BackgroundPosition(key);
        var piece = node.Require<cellItem>();
        piece.setType(t);
        SetEntry(key, node);
        Data.arr[key] = 1;
        newItemArr[key] = piece;
        return piece;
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

    // ------------------------------------------------------------------ appearance queue and end of a placement

    /// <summary>
    /// Queues pieces for removal under the busy lock; only shown pieces are queued, and a batch with none
    /// frees the board at once.
    /// </summary>
    public void RetreatCells(IEnumerable<SceneNode> nodes)
    {
        foreach (var node in nodes)
            if (node != null && !node.IsDestroyed && node.ShownSelf && !delayRetreatCell.Contains(node)) delayRetreatCell.Add(node);
        if (!Turn.RemovalQueued(delayRetreatCell.Count)) delayRetreatCell.Clear();
    }

    private void RetreatStep()
    {
        if (ct_jiange <= 0)
        {
            ct_jiange = 2.5;
            var node = delayRetreatCell[0];
            delayRetreatCell.RemoveAt(0);
            // A queued piece that left the board meanwhile is passed over; the batch still ends.
            if (node.IsDestroyed || !node.ShownSelf)
            {
                ct_jiange = 0;
                if (delayRetreatCell.Count == 0) RetreatEnd();
                return;
            }
            Data.arr[node.Name] = -1;
            int generation = gameGeneration;
            NewCellActionsCallBack? end = delayRetreatCell.Count == 0 ? _ => { if (generation == gameGeneration) RetreatEnd(); } : null;
            var piece = node.Require<cellItem>();
            piece.CellCrushActions(end);
            EffectsView.Instance?.ShowLeiDian(piece);
        }
        ct_jiange -= 0.1;
    }

    private void RetreatEnd()
    {
        GameSaveData.SaveGameArr();
        if (!RefillIfEmpty()) Turn.RemovalDone();
    }

    /// <summary>
    /// The board is never left without a piece: when no cell holds one and no placement is under way, new
    /// gems from the preview (drawn first when there is none) come under the busy lock, and their placement
    /// frees the board. Returns whether that happened.
    /// </summary>
    public bool RefillIfEmpty()
    {
        if (Data.arr.ContainsValue(1) || delayCell.Count > 0) return false;
        setNewCell();
        return true;
    }

    protected override void Frame(float dt)
    {
        heldPropReward.ApplyWhenFree(Data.isHandle);
        if (isok) KeyCheckStep();
        if (delayRetreatCell.Count > 0) RetreatStep();
        if (delayCell.Count == 0) return;
        if (jiange <= 0)
        {
            jiange = 0.2;
            var piece = delayCell[0];
            delayCell.RemoveAt(0);
            piece.createCellActions(delayCell.Count, index => { if (index <= 0) newCellEnd(); });
        }
        jiange -= 0.1;
    }

    /// <summary>
    /// After a restore, on the seventh frame: a key on the board is sent to a box. A key with no box to go to
    /// stays, and the board stays free.
    /// </summary>
    private void KeyCheckStep()
    {
        ketjiange -= 0.05;
        if (ketjiange > 0) return;
        isok = false;
        ketjiange = 1;
        var census = Map?.getBoxNumber();
        if (census?.keyItem == null || census.boxItem == null) return;
        census.keyItem.jieguo = census;
        census.keyItem.Load1();
    }

    public void newCellEnd()
    {
        if (GameRun.Current.Tutorial.BoardFinished(BoardWork.Placement, out _)) ShowTutorial();
        var groups = Data.FindMergeGroups(this, newItemArr.Values.ToList());
        // The merges hold the board until they end.
        foreach (var group in groups) DissolveLater(group.members, group.centre, false);
        if (groups.Count == 0)
        {
            GameSaveData.SaveGameArr();
            if (!Data.arr.ContainsValue(-1))
            {
                CellFull();
                return;
            }
            Turn.PlacementDone();
        }
        OfferFreeProp();
    }

    /// <summary>
    /// The free-prop offer comes once a run, at the end of the first placement past the tutorial's early
    /// steps: the turn announces it (its popup picks the offer and shows).
    /// </summary>
    private void OfferFreeProp()
    {
        if (GameRun.Current.Tutorial.HoldsFreeProp)
        {
            GameData.isOpenGetProp = true;
            return;
        }
        if (GameData.isOpenGetProp) return;
        GameData.isOpenGetProp = true;
        Turn.OfferFreeProp();
    }

    /// <summary>Shows the tutorial's view at the steps where the board hands over to it.</summary>
    private void ShowTutorial() => Map?.noviceView?.Show();

    /// <summary>The board is full: the turn waits for the rescue popup, which its announcement opens.</summary>
    public void CellFull()
    {
        Turn.BoardFull();
        AppGlobal.NewDataUpload("Popups_dead_Remove5&1prop");
    }

    // ------------------------------------------------------------------ selection and moves

    public bool SelectActions((int row, int col) rowcol, (int row, int col)? stopRowCol)
    {
        var piece = GetCellItem(rowcol);
        if (piece == null || piece.type > 7) return false;
        AudioManager.Instance?.play("GemsSelect");
        piece.selectActions();
        if (stopRowCol is { } stop) GetCellItem(stop)?.stopActions();
        return true;
    }

    public void stopSelectActions((int row, int col) stopRowCol) => GetCellItem(stopRowCol)?.stopActions();

    // ------------------------------------------------------------------ new gems

    public void setNewCell()
    {
        var empty = Data.arr.Where(kv => kv.Value == -1).Select(kv => kv.Key).ToList();
        var random = World.Random.Default();
        // The top bar draws the game's first preview when it first runs; a placement before that asks for it now.
        if (Data.previewType.Count == 0) TopBar.Instance?.UpdatePreview(-1);
        var preview = Data.previewType.ToList();
        int n = Math.Min(preview.Count, empty.Count);
        newItemArr.Clear();
        var cells = new List<string>(n);
        var fixedCells = GameRun.Current.Tutorial.FixedPlacement;
        if (fixedCells != null)
        {
            for (int i = 0; i < n && i < fixedCells.Count; i++) cells.Add(fixedCells[i]);
        }
        else
        {
            bool avoid = GameData.GameIndex > 2 && random.Next(100) <= 49;
            for (int i = 0; i < n; i++)
            {
                int index = Draw(random, empty.Count);
                if (avoid && BoardKeys.TryParse(empty[index], out int row, out int col)
                    && Data.lookAround(this, row, col, preview[i]).Count >= GameData.MergeThreshold)
                    index = Draw(random, empty.Count);
                cells.Add(empty[index]);
                empty.RemoveAt(index);
            }
        }
        if (!Turn.BeginPlacement()) return;
        for (int i = 0; i < cells.Count; i++)
        {
            var piece = Place(cells[i], preview[i]);
            piece.Node.LocalScale = Vector2.Zero;
            delayCell.Add(piece);
        }
        TopBar.Instance?.UpdatePreview(1);
        // A placement of no gems ends at once.
        if (cells.Count == 0) newCellEnd();
    }

    private static int Draw(Engine.Services.GameRandom random, int m) => m <= 1 ? 0 : random.Next(m - 1);
}
