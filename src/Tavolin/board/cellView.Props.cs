using System.Globalization;
using Tavolin.Ads;
using Tavolin.App;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Tweening;
using Tavolin.Engine.UI;
using Tavolin.Game;
using Tavolin.Persistence;

namespace Tavolin.Board;

// The props and board tools of the turn controller: the three prop buttons, the two removal entry points
// the popups broadcast to, the shuffle and the sweep at the end of a game.
public sealed partial class cellView
{
    /// <summary>The text when a prop finds too few pieces on the board.</summary>
    public const string NotEnoughText = "Not enough to eliminate";

    /// <summary>The cell-pick overlay of remove one.</summary>
    public SceneNode? specifyElimination;

    /// <summary>The held-prop labels under the board: remove one, remove five, shuffle.</summary>
    public Label?[] text = new Label?[3];

    /// <summary>
    /// The run's game generation (one more with every new game); callbacks that may arrive late (advertisements)
    /// keep the number they started in and do nothing once a new game has begun.
    /// </summary>
    public int gameGeneration { get => Game.GameRun.Current.GameGeneration; set => Game.GameRun.Current.GameGeneration = value; }

    /// <summary>Puts a one-button message in front of the player; by default the game's message box.</summary>
    public Action<string>? ShowMessage;

    private ShuffleRun? shuffle;

    /// <summary>A prop's advertisement reward that came while the board was busy, applied once it is free.</summary>
    public readonly HeldReward heldPropReward = new();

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

    private int OccupiedCount() => Data.arr.Count(kv => kv.Value == 1);

    private SceneNode? Monitor => Data.monitor ?? Node.Parent;

    // ------------------------------------------------------------------ prop buttons

    /// <summary>
    /// A prop button: 0 remove five, 1 remove one, 2 shuffle, paid from the held props or, with none held, by
    /// a rewarded advertisement. Does nothing while the board is busy or a prop's advertisement is open.
    /// </summary>
    public void onClickPorp(int type)
    {
        if (Data.isHandle || Turn.PropAdOpen || type is < 0 or > 2) return;
        switch (type)
        {
            case 0:
                if (GameData.prop5 >= 1)
                {
                    if (OccupiedCount() < 5) { Say(NotEnoughText); return; }
                    Turn.BeginRemoval();
                    GameSaveData.SaveGameProp5(-1);
                    Monitor?.Broadcast("CellRetreat", 5);
                    AppGlobal.NewDataUpload("UseProp_Free_ad_remove5prop");
                    return;
                }
                AppGlobal.NewDataUpload("Main_Click_Ad_remove5prop");
                PropAd("Main_Displayed_Ad_remove5prop", "Main_AdClose_remove5prop", () =>
                {
                    Turn.BeginRemoval();
                    Monitor?.Broadcast("CellRetreat", 5);
                    AppGlobal.NewDataUpload("Main_AdRewa_remove5prop");
                });
                return;
            case 1:
                if (GameData.prop1 >= 1)
                {
                    if (OccupiedCount() < 2) { Say(NotEnoughText); return; }
                    Turn.BeginPick();
                    GameSaveData.SaveGameProp1(-1);
                    ArmPick();
                    AppGlobal.NewDataUpload("UseProp_Free_ad_remove1prop");
                    return;
                }
                AppGlobal.NewDataUpload("Main_Click_Ad_remove1prop");
                PropAd("Main_Displayed_remove1prop", "Main_AdClose_remove1prop", () =>
                {
                    Turn.BeginPick();
                    ArmPick();
                    AppGlobal.NewDataUpload("Main_AdRewa_remove1prop");
                });
                return;
            default:
                if (GameData.propUpdate >= 1)
                {
                    if (!shuaxinQiPan()) return;
                    GameSaveData.SaveGamePropUpdate(-1);
                    AppGlobal.NewDataUpload("UseProp_Free_ad_shuffle_prop");
                    return;
                }
                AppGlobal.NewDataUpload("Main_Click_Ad_shuffle");
                PropAd("Main_Displayed_shuffle", "Main_AdClose_shuffle", () =>
                {
                    shuaxinQiPan();
                    AppGlobal.NewDataUpload("Main_AdRewa_shuffle");
                });
                return;
        }
    }

    /// <summary>
    /// Shows a rewarded advertisement for a prop: 3 and 2 log, 1 grants once. The request stays open (prop
    /// taps do nothing) until 2 or −1 arrives; codes that arrive after a new game began are dropped, and a
    /// reward that comes while the board is busy with something else waits until the board is free.
    /// </summary>
    private void PropAd(string displayed, string closed, Action reward)
    {
        var jili = AppGlobal.Instance?.jili;
        if (jili == null) return;
        int generation = gameGeneration;
        bool granted = false;
        Turn.OpenPropAd();
        jili.ShowRewardedAd(new AdsCallBack(code =>
        {
            if (generation != gameGeneration) return;
            switch (code)
            {
                case 3:
                    AppGlobal.NewDataUpload(displayed);
                    break;
                case 2:
                    Turn.ClosePropAd();
                    AppGlobal.NewDataUpload(closed);
                    break;
                case 1:
                    if (granted) break;
                    granted = true;
                    if (Data.isHandle) heldPropReward.Hold(reward);
                    else reward();
                    break;
                case -1:
                    Turn.ClosePropAd();
                    break;
            }
        }));
    }

    /// <summary>Writes the three held-prop counts into the labels under the board.</summary>
    public void updateProp()
    {
        int[] counts = { GameData.prop1, GameData.prop5, GameData.propUpdate };
        for (int i = 0; i < text.Length && i < counts.Length; i++)
            if (text[i] != null) text[i]!.Text = counts[i].ToString(CultureInfo.InvariantCulture);
    }

    // ------------------------------------------------------------------ removals asked for by the popups

    /// <summary>Queues <paramref name="number"/> random pieces for removal (none on an empty board frees it at once).</summary>
    public void CellRetreat(int number)
    {
        // The removed gem may be the selected one: no selection outlives its gem.
        Map?.stopSelect();
        delayRetreatCell.Clear();
        var occupied = Data.arr.Where(kv => kv.Value == 1).Select(kv => kv.Key).ToList();
        var random = World.Random.Default();
        var nodes = new List<SceneNode>();
        for (int i = 0; i < number && occupied.Count > 0; i++)
        {
            int n = occupied.Count;
            int index = n <= 1 ? 0 : random.Next(n - 1);
            if (item_pool.TryGetValue(occupied[index], out var node) && node != null) nodes.Add(node);
            occupied.RemoveAt(index);
        }
        RetreatCells(nodes);
        if (GameRun.Current.Tutorial.BoardFinished(BoardWork.RemoveFive, out float wait)) After(wait, openGameNovice);
    }

    /// <summary>Queues the pieces on the given cells for removal (none there frees the board at once).</summary>
    public void CellRetreatAppoint(string[] rowCol)
    {
        // The removed gem may be the selected one: no selection outlives its gem.
        Map?.stopSelect();
        delayRetreatCell.Clear();
        var nodes = new List<SceneNode>();
        foreach (var key in rowCol ?? Array.Empty<string>())
            if (key != null && item_pool.TryGetValue(key, out var node) && node != null) nodes.Add(node);
        RetreatCells(nodes);
        if (GameRun.Current.Tutorial.BoardFinished(BoardWork.ChosenRemoval, out float wait)) After(wait, openGameNovice);
    }

    /// <summary>Shows the tutorial's view (used through delayed calls).</summary>
    public void openGameNovice() => ShowTutorial();

    /// <summary>Picks <paramref name="key"/> on the cell-pick overlay, as the tutorial does.</summary>
    /// <summary>
    /// Shows the remove-one pick; leaving it without choosing gives the prop back as a held one (whether it was
    /// paid from the counter or by an advertisement's reward) and frees the board.
    /// </summary>
    private void ArmPick()
    {
        var pick = specifyElimination?.Get<GameSpecifyElimination>();
        if (pick == null) { specifyElimination?.Show(); return; }
        pick.Arm(() =>
        {
            GameSaveData.SaveGameProp1(1);
            Turn.Release();
        });
    }

    public void specifyEliminationShowStep3(string key) =>
        specifyElimination?.Get<GameSpecifyElimination>()?.ShowStep3(key);

    // ------------------------------------------------------------------ shuffle

    /// <summary>Where every piece gathers before it flies out to its new cell.</summary>
    public const string ShuffleCentre = "2,3";

    /// <summary>
    /// Shuffles the board: each piece gathers at the centre cell and flies to a distinct random cell among all
    /// 40; then the table and the map follow and the groups this made dissolve. False with no piece on the board.
    /// </summary>
    public bool shuaxinQiPan()
    {
        var free = Data.arr.Keys.ToList();
        var occupied = Data.arr.Where(kv => kv.Value == 1).Select(kv => kv.Key).ToList();
        if (occupied.Count == 0)
        {
            Say(NotEnoughText);
            return false;
        }
        Map?.stopSelect();
        if (!Turn.BeginShuffle()) return false;
        var random = World.Random.FromClock();
        var run = new ShuffleRun(gameGeneration);
        shuffle = run;
        var centre = BackgroundPosition(ShuffleCentre);
        foreach (var key in occupied)
        {
            int index = random.Next(free.Count);
            string target = free[index];
            free.RemoveAt(index);
            var node = item_pool.TryGetValue(key, out var n) ? n : null;
            if (node == null || node.IsDestroyed)
            {
                run.Records.Add((key, target, null));
                continue;
            }
            run.Records.Add((key, target, node));
            TweenSequence.Create(node)
                .AppendInterval(0.2f)
                .Append(node.LocalMoveTo(centre, 0.3f))
                .Append(node.LocalMoveTo(BackgroundPosition(target), 0.25f))
                .OnComplete(() => ShuffleArrived(run));
        }
        if (run.Records.All(r => r.node == null)) ShuffleLanded(run);
        return true;
    }

    private sealed class ShuffleRun(int generation)
    {
        public readonly int Generation = generation;
        public readonly List<(string from, string to, SceneNode? node)> Records = new();
        public int Arrived;
    }

    private void EndShuffle() => shuffle = null;

    private void ShuffleArrived(ShuffleRun run)
    {
        if (shuffle != run || run.Generation != gameGeneration) return;
        run.Arrived++;
        if (run.Arrived >= run.Records.Count(r => r.node != null)) ShuffleLanded(run);
    }

    private void ShuffleLanded(ShuffleRun run)
    {
        shuffle = null;
        foreach (var (from, _, _) in run.Records)
        {
            item_pool[from] = null;
            Data.arr[from] = -1;
        }
        foreach (var (_, to, node) in run.Records)
        {
            if (node == null) continue;
            SetEntry(to, node);
            node.Name = to;
            Data.arr[to] = 1;
        }
        var shown = item_pool.Values
            .Where(n => n != null && !n.IsDestroyed && n.ShownSelf)
            .Select(n => n!.Require<cellItem>())
            .ToList();
        var groups = Data.FindMergeGroups(this, shown);
        foreach (var group in groups) DissolveLater(group.members, group.centre, false);
        if (groups.Count == 0)
        {
            GameSaveData.SaveGameArr();
            Turn.ShuffleDone();
        }
        if (GameRun.Current.Tutorial.BoardFinished(BoardWork.Shuffle, out float wait)) After(wait, openGameNovice);
    }

    // ------------------------------------------------------------------ end of a game

    /// <summary>When the sweep's last piece crushes: the even lines start 1.6 s late at their first cell.</summary>
    public const float EndSweepLength = 1.6f;

    /// <summary>
    /// The end of a game: every piece crushes in waves (odd lines top to bottom, even lines bottom to top);
    /// when the last one, normally "4,0", has crushed, "ShowGmaeOver" goes out and the board's nodes go.
    /// Runs once a game.
    /// </summary>
    public void ShowEndAnimation()
    {
        // The sweep runs once a game: the turn stays in it until a new game.
        if (Turn.State == TurnState.Sweeping || !Turn.BeginSweep()) return;
        // Whoever asked for the end, the game is recorded before its sweep plays.
        if (!GameRun.Current.End.HasEnded) GameRun.Current.End.End();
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
            EndSweepDone();
        }
        foreach (var (piece, delay) in sweep)
            piece.EndCellActions(delay, piece == last ? _ => End() : null);
        if (last == null) After(EndSweepLength, End);
    }

    private void EndSweepDone()
    {
        Monitor?.Broadcast("ShowGmaeOver", "");
        foreach (var child in Node.Children.ToList()) KillPiece(child);
        item_pool.Clear();
        spareNodes.Clear();
        newItemArr.Clear();
        foreach (var key in Data.arr.Keys.ToList()) Data.arr[key] = -1;
    }
}
