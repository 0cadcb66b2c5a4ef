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
/// The turn controller: owns the piece nodes, puts the first pieces on the board, moves gems, resolves
/// merges and places the preview's gems. It is also the piece table the group search and the board saver read.
/// Where the turn stands lives in the run's <see cref="Game.Turn"/> (the busy lock reads it): every step here
/// goes through one of its named transitions, and what the player must be asked (full board, double reward,
/// free prop) is announced there for the popups. The trail and the effects layer get a completion with each
/// animation and call nothing else of the controller.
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

    /// <summary>256 and 512 gems waiting for their double-reward answer, oldest first; each gets its own finale.</summary>
    private readonly TurnOffers<cellItem> offers = new();

    /// <summary>The points of 256 and 512 gems earned at their merge and not yet added by their finale.</summary>
    public readonly FinaleReserve finaleReserve = new();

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
        offers.Clear();
        finaleReserve.Clear();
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

    public bool Search((int row, int col) start, (int row, int col) end)
    {
        string s = GameData.CellKey(start.row, start.col), e = GameData.CellKey(end.row, end.col);
        var piece = ShownPiece(s);
        if (piece == null)
        {
            World.Log.Diagnostic("出bug了 开始点没有内容");
            return false;
        }
        if (ShownPiece(e) != null)
        {
            World.Log.Diagnostic("出bug了 结束点是有内容的");
            return false;
        }
        var path = Data.SearchRoad(start.row, start.col, end.row, end.col);
        if (path.Count == 0)
        {
            EffectsView.Instance?.drawNoPath(new[] { start.row, start.col }, new[] { end.row, end.col });
            (Data.monitor ?? Node.Parent)?.Broadcast("OnShake", "");
            AudioManager.Instance?.play("hebingShiBai");
            // The gem stays selected (it keeps its selection animation); the refused target is marked a while.
            Game.GameRun.Current.Views.Get<BoardHover>()?.ShowRefused(end);
            return false;
        }
        int move = Turn.BeginMove();
        if (move == 0) return false;
        var node = piece.Node;
        node.LocalPosition = BackgroundPosition(e);
        item_pool[s] = null;
        SetEntry(e, node);
        node.Name = e;
        Data.arr[s] = -1;
        Data.arr[e] = 1;
        endPos = end;
        // The trail shows the trip and hands back its end: the arrival of this move and of no other.
        Action arrived = () => MoveEnd(move);
        if (EffectsView.Instance is { } fx && Map != null) fx.MoveCall(this, Map, node, path, s, arrived);
        else
        {
            piece.stopActions();
            arrived();
        }
        return true;
    }

    /// <summary>The gem of the move in progress has arrived.</summary>
    public void MoveEnd() => MoveEnd(Turn.CurrentMove);

    /// <summary>
    /// Move <paramref name="move"/> has arrived: the gem shows again on its target and its group decides
    /// between a merge and new gems. The arrival of a move the turn no longer waits for (a new game began
    /// during the trip) is dropped.
    /// </summary>
    private void MoveEnd(int move)
    {
        if (!Turn.MoveArrived(move)) return;
        var piece = GetCellItem(endPos);
        if (piece == null)
        {
            Turn.MoveLost();
            return;
        }
        piece.setNewPosEnd();
        var group = Data.lookAround(this, piece);
        if (group.Count < GameData.MergeThreshold)
        {
            setNewCell();
            return;
        }
        DissolveLater(group, piece, false);
    }

    /// <summary>
    /// Dissolves a group found now 0.2 s later. It counts as a merge in progress from this moment, so nothing
    /// frees the board in between.
    /// </summary>
    private void DissolveLater(List<cellItem> group, cellItem centre, bool isDouble)
    {
        if (!Turn.BeginMerge()) return;
        After(0.2f, () => Dissolve(group, centre, isDouble, counted: true));
    }

    // ------------------------------------------------------------------ merges

    public void dissolveCell(List<cellItem> arry, cellItem cell, bool isDouble) => Dissolve(arry, cell, isDouble, counted: false);

    /// <summary>
    /// Empties the group's cells and lets the effects layer fly its numbers into the centre; the layer hands
    /// back the landing (<see cref="MergeCell"/>). A group found earlier already counts as a merge in progress.
    /// </summary>
    private void Dissolve(List<cellItem> arry, cellItem cell, bool isDouble, bool counted)
    {
        if (!counted && !Turn.BeginMerge()) return;
        AudioManager.Instance?.play("hebing");
        foreach (var member in arry)
        {
            Data.arr[member.Node.Name] = -1;
            member.isHide = true;
        }
        int newType = Data.MergedType(cell.type, arry.Count);
        // The numbers fly to the centre; 0.2 s in, the layer hands back the landing.
        Action landed = () => MergeCell(newType, cell, isDouble);
        if (EffectsView.Instance is { } fx) fx.VanishingFei(this, arry, cell, newType, isDouble, landed);
        else After(0.2f, landed);
    }

    /// <summary>A group's numbers have reached the centre: it becomes the merged gem, scores, and may chain.</summary>
    public void MergeCell(int newType, cellItem cell, bool isDouble)
    {
        // The flight of a group of the old game lands after a new game began: its piece is gone.
        if (cell.Node.IsDestroyed) return;
        if (!Turn.MergeLanded()) return;
        AudioManager.Instance?.play("hecheng");
        cell.setHeCheng(newType);
        cell.isFanBei = false;
        int m = Data.ArrNum[newType];
        if (m == 128) AppGlobal.NewDataUpload("Merge128");
        if (m == 64) AppGlobal.NewDataUpload("Merge64");
        // The points are stored as soon as they are earned.
        Data.setGameScore(Data.MergeScore(newType, isDouble));
        if (m == 256 || m == 512)
        {
            // The board stays locked until this gem's finale has ended; its value is stored from now on.
            Turn.BeginMerge();
            finaleReserve.Reserve(cell, m);
            GameSaveData.SaveGameScore();
            var gem = cell;
            After(1f, () => OfferDouble(gem, m));
        }
        if (isDouble)
            After(0.5f, () =>
            {
                AudioManager.Instance?.play("combo");
                EffectsView.Instance?.PlayComboItem();
            });

        var group = Data.lookAround(this, cell);
        if (group.Count >= GameData.MergeThreshold)
        {
            DissolveLater(group, cell, true);
        }
        else if (Turn.PendingMerges <= 0)
        {
            Turn.MergesSettled();
        }
        if (GameRun.Current.Tutorial.BoardFinished(BoardWork.Merge, out _)) ShowTutorial();
        GameSaveData.SaveGameArr();
    }

    // ------------------------------------------------------------------ 256 and 512

    /// <summary>Queues the double-reward offer of a 256 or 512 gem; offers are answered one at a time.</summary>
    private void OfferDouble(cellItem cell, int m)
    {
        if (offers.Add(cell, m) is { } offer) ShowOffer(offer);
    }

    /// <summary>The turn announces the offer; with nobody to ask, the answer is "no reward" at once.</summary>
    private void ShowOffer(TurnOffers<cellItem>.Offer offer)
    {
        if (!Turn.OfferDouble(offer.Value, code => AnswerOffer(offer, code))) AnswerDouble(offer.Gem, offer.Value, 0);
    }

    /// <summary>Only the first answer to the offer on screen counts; any later one (or one for an old offer) is dropped.</summary>
    private void AnswerOffer(TurnOffers<cellItem>.Offer offer, int code)
    {
        if (!offers.IsCurrent(offer)) return;
        AnswerDouble(offer.Gem, offer.Value, code);
    }

    /// <summary>
    /// The answer to a gem's double-reward offer (an ad result code: 1 the reward was earned); the gem then
    /// plays its finale, and the next queued offer is taken.
    /// </summary>
    public void AnswerDouble(cellItem cell, int m, int code)
    {
        offers.Answered();
        if (cell.Node.IsDestroyed) return;
        if (code == 1)
        {
            cell.isFanBei = true;
            // The doubled value is what the finale will add: stored in advance.
            finaleReserve.Reserve(cell, 2 * m);
            GameSaveData.SaveGameScore();
        }
        cell.playFanBeiOk(m, _ => { finaleReserve.Release(cell); FinaleEnd(); });
        // Any next offer, queued now or arriving meanwhile, waits until the popup has finished closing.
        offers.Closing();
        After(NextOfferDelay, () =>
        {
            if (offers.Closed() is { } next) ShowOffer(next);
        });
    }

    /// <summary>Seconds between one double-reward offer's answer and the next offer: the popup's closing, and a little more.</summary>
    public const float NextOfferDelay = Tavolin.Popups.WinPop.CloseSeconds + 0.1f;

    /// <summary>A finale has ended: the gem has left the board; the last piece of work frees it.</summary>
    private void FinaleEnd()
    {
        if (Turn.PendingMerges > 0) Turn.MergeLanded();
        if (Turn.PendingMerges > 0) return;
        // A finale that took the last gem never leaves the board empty: the placement frees it then.
        if (!RefillIfEmpty()) Turn.MergesSettled();
    }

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
