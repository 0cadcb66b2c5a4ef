using System.Globalization;
using Tavolin.App;
using Tavolin.Board.Effects;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Tweening;
using Tavolin.Engine.UI;
using Tavolin.Game;

namespace Tavolin.Board;

// The props, boxes and the end of a game on the board's view: the prop buttons and the removals the popups
// broadcast for (forwards onto the model), and what the model asks to see of them: the crushes, the pick, the
// shuffle's flights, a box opening and its reward, a key's flight, and the sweep at the end of a game.
public sealed partial class cellView
{
    /// <summary>The text when a prop finds too few pieces on the board.</summary>
    public const string NotEnoughText = PropSequence.NotEnoughText;

    /// <summary>The cell-pick overlay of remove one.</summary>
    public SceneNode? specifyElimination;

    /// <summary>The held-prop labels under the board: remove one, remove five, shuffle.</summary>
    public Label?[] text = new Label?[3];

    /// <summary>The run's game generation (one more with every new game): what arrives for an older game is dropped.</summary>
    public int gameGeneration => run.GameGeneration;

    /// <summary>Puts a one-button message in front of the player; by default the game's message box.</summary>
    public Action<string>? ShowMessage;

    private ShuffleRun? shuffle;

    private void HandleBoardTools()
    {
        Node.Handle("updateProp", updateProp);
        Node.Handle<int>("CellRetreat", CellRetreat);
        Node.Handle<string[]>("CellRetreatAppoint", CellRetreatAppoint);
        Node.Handle("ShowEndAnimation", ShowEndAnimation);
    }

    private void Say(string message)
    {
        if (ShowMessage != null) ShowMessage(message);
        else AppGlobal.Instance?.MessageBox?.setTxt(message, 1, null);
    }

    private SceneNode? Monitor => Data.monitor ?? Node.Parent;

    // ------------------------------------------------------------------ entry points (forwards onto the model)

    /// <summary>A prop button: 0 remove five, 1 remove one, 2 shuffle (see <see cref="PropSequence.Use"/>).</summary>
    public void onClickPorp(int type) => Board.Props.Use(type);

    /// <summary>"CellRetreat": <paramref name="number"/> random pieces are removed.</summary>
    public void CellRetreat(int number) => Board.Props.RemoveRandom(number);

    /// <summary>"CellRetreatAppoint": the pieces on the given cells are removed.</summary>
    public void CellRetreatAppoint(string[] rowCol) => Board.Props.RemoveChosen(rowCol);

    /// <summary>"ShowEndAnimation": the game ends and the board plays its sweep.</summary>
    public void ShowEndAnimation() => Board.EndGame();

    /// <summary>Shuffles the board; false with nothing to shuffle.</summary>
    public bool shuaxinQiPan() => Board.Props.Shuffle();

    /// <summary>Shows the tutorial's view (used through delayed calls).</summary>
    public void openGameNovice() => ShowTutorial();

    /// <summary>Picks <paramref name="key"/> on the cell-pick overlay, as the tutorial does.</summary>
    public void specifyEliminationShowStep3(string key) =>
        specifyElimination?.Get<GameSpecifyElimination>()?.ShowStep3(key);

    /// <summary>Writes the three held-prop counts into the labels under the board.</summary>
    public void updateProp()
    {
        ShowHeldProps(GameData.prop1, 0);
        ShowHeldProps(GameData.prop5, 1);
        ShowHeldProps(GameData.propUpdate, 2);
    }

    /// <summary>
    /// The labels read the props held at every moment: whatever changed them (a new game, the end of a game, a
    /// relaunch, a reward), they follow on the next frame; a label changes only when its count does.
    /// </summary>
    private void FollowHeldProps() => updateProp();

    /// <summary>The counts the labels show, and the labels they were written to (a label may be replaced).</summary>
    private readonly int[] shownCounts = { -1, -1, -1 };
    private readonly Label?[] shownLabels = new Label?[3];

    private void ShowHeldProps(int count, int index)
    {
        if (index >= text.Length || text[index] is not { } label) return;
        if (shownCounts[index] == count && ReferenceEquals(shownLabels[index], label)) return;
        shownCounts[index] = count;
        shownLabels[index] = label;
        label.Text = count.ToString(CultureInfo.InvariantCulture);
    }

    // ------------------------------------------------------------------ the pick

    /// <summary>Shows the remove-one pick; leaving it without choosing runs what the model gave.</summary>
    void IBoardAnimator.OpenPick(Action leftWithoutChoice)
    {
        var pick = specifyElimination?.Get<GameSpecifyElimination>();
        if (pick == null) { specifyElimination?.Show(); return; }
        pick.Arm(leftWithoutChoice);
    }

    // ------------------------------------------------------------------ shuffle

    /// <summary>Where every piece gathers before it flies out to its new cell.</summary>
    public const string ShuffleCentre = PropSequence.ShuffleCentre;

    void IBoardAnimator.AnimateShuffle(IReadOnlyList<(Piece piece, string from)> moves, Action<IReadOnlyList<Piece>> landed)
    {
        var run = new ShuffleRun(landed);
        shuffle = run;
        var centre = BackgroundPosition(ShuffleCentre);
        foreach (var (piece, from) in moves)
        {
            var node = ViewOf(piece)?.Node;
            if (node == null)
            {
                run.Records.Add((from, piece.Key, null));
                continue;
            }
            run.Records.Add((from, piece.Key, node));
            TweenSequence.Create(node)
                .AppendInterval(0.2f)
                .Append(node.LocalMoveTo(centre, 0.3f))
                .Append(node.LocalMoveTo(BackgroundPosition(piece.Key), 0.25f))
                .OnComplete(() => ShuffleArrived(run));
        }
        if (run.Records.All(r => r.node == null)) ShuffleLanded(run);
    }

    private sealed class ShuffleRun(Action<IReadOnlyList<Piece>> landed)
    {
        public readonly Action<IReadOnlyList<Piece>> Landed = landed;
        public readonly List<(string from, string to, SceneNode? node)> Records = new();
        public int Arrived;
    }

    private void EndShuffle() => shuffle = null;

    private void ShuffleArrived(ShuffleRun run)
    {
        if (shuffle != run) return;
        run.Arrived++;
        if (run.Arrived >= run.Records.Count(r => r.node != null)) ShuffleLanded(run);
    }

    /// <summary>
    /// The shuffled nodes have landed: the node table follows them, and the model gets the board's pieces in the
    /// table's order, the order its groups are looked for in.
    /// </summary>
    private void ShuffleLanded(ShuffleRun run)
    {
        shuffle = null;
        foreach (var (from, _, _) in run.Records) item_pool[from] = null;
        foreach (var (_, to, node) in run.Records)
        {
            if (node == null) continue;
            SetEntry(to, node);
            node.Name = to;
        }
        var order = item_pool.Values
            .Where(n => n != null && !n.IsDestroyed && n.ShownSelf)
            .Select(n => n!.Require<cellItem>().Piece)
            .OfType<Piece>()
            .ToList();
        run.Landed(order);
    }

    // ------------------------------------------------------------------ boxes and keys

    void IBoardAnimator.AnimateKeyFlight(Piece key, Piece box, Action landed)
    {
        var boxView = ViewOf(box);
        if (boxView != null) boxView.isOpen = true;
        var keyView = ViewOf(key);
        if (keyView != null) keyView.isHide = true;
        if (EffectsView.Instance is { } fx && keyView != null && boxView != null) fx.KeyFei(keyView, boxView, landed);
        else landed();
    }

    void IBoardAnimator.AnimateBoxOpening(Piece box, Action opened)
    {
        if (ViewOf(box) is { } view) view.PlayOpening(opened);
        else opened();
    }

    void IBoardAnimator.ShowBoxReward(Piece box, BoxReward reward)
    {
        var view = ViewOf(box);
        if (view == null) return;
        var fx = EffectsView.Instance;
        if (reward.IsPoints) fx?.ScoreFei(reward.Points, view);
        else fx?.PropFei(view, reward.Prop);
        view.isHide = true;
    }

    // ------------------------------------------------------------------ end of a game

    /// <summary>When the sweep's last piece crushes: the even lines start 1.6 s late at their first cell.</summary>
    public const float EndSweepLength = 1.6f;

    /// <summary>
    /// The end of a game: every piece crushes in waves (odd lines top to bottom, even lines bottom to top); when
    /// the last one, normally "4,0", has crushed, "ShowGmaeOver" goes out, the board's nodes go and the model hears it.
    /// </summary>
    void IBoardAnimator.AnimateSweep(Action swept)
    {
        delayRetreatCell.Clear();
        var sweep = new List<(cellItem piece, float delay)>();
        for (int col = 0; col < Data.cols; col++)
            for (int row = 0; row < Data.rows; row++)
            {
                var piece = ShownPiece(GameData.CellKey(row, col));
                if (piece == null) continue;
                float delay = row % 2 == 1 ? 0.2f * col : 0.2f * (8 - col);
                sweep.Add((piece, delay));
            }
        // The broadcast follows the last crush: "4,0" on a full board, else whichever piece crushes last.
        cellItem? last = ShownPiece("4,0");
        if (last == null && sweep.Count > 0) last = sweep.MaxBy(s => s.delay).piece;
        int generation = gameGeneration;
        void End()
        {
            if (generation != gameGeneration) return;
            SweepDone(swept);
        }
        foreach (var (piece, delay) in sweep)
            piece.EndCellActions(delay, piece == last ? _ => End() : null);
        if (last == null) After(EndSweepLength, End);
    }

    private void SweepDone(Action swept)
    {
        Monitor?.Broadcast("ShowGmaeOver", "");
        foreach (var child in Node.Children.ToList()) KillPiece(child);
        item_pool.Clear();
        spareNodes.Clear();
        views.Clear();
        newItemArr.Clear();
        swept();
    }
}
