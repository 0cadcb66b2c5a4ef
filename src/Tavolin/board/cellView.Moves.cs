using Tavolin.App;
using Tavolin.Audio;
using Tavolin.Board.Effects;
using Tavolin.Game;

namespace Tavolin.Board;

// The moves of the board's view. The run's move sequence (game/MoveSequence) resolves a move and its merges;
// the view hands it the player's move and shows what it is told. The public entry points of a move stay here
// as forwards onto the sequence.
public sealed partial class cellView
{
    /// <summary>The points of 256 and 512 gems earned at their merge and not yet added by their finale.</summary>
    public FinaleReserve<Piece> finaleReserve => Board.Moves.Reserve;

    /// <summary>Seconds between one double-reward offer's answer and the next offer: the popup's closing, and a little more.</summary>
    public const float NextOfferDelay = Tavolin.Popups.WinPop.CloseSeconds + 0.1f;

    float IBoardAnimator.NextOfferDelay => NextOfferDelay;

    // ------------------------------------------------------------------ entry points

    /// <summary>The player moves the gem on <paramref name="start"/> to <paramref name="end"/>; false when it stays.</summary>
    public bool Search((int row, int col) start, (int row, int col) end) => Board.Moves.Move(start, end);

    /// <summary>The gem of the move in progress has arrived (on <see cref="endPos"/>).</summary>
    public void MoveEnd() => Board.Moves.Arrived(Turn.CurrentMove, endPos);

    /// <summary>Dissolves a group at once, as a merge of its own.</summary>
    public void dissolveCell(List<cellItem> arry, cellItem cell, bool isDouble)
    {
        if (cell.Piece is not { } centre) return;
        Board.Moves.Dissolve(arry.Select(v => v.Piece).OfType<Piece>().ToList(), centre, isDouble);
    }

    /// <summary>A group's numbers have reached the centre: it becomes the merged gem, scores, and may chain.</summary>
    public void MergeCell(int newType, cellItem cell, bool isDouble)
    {
        if (cell.Piece is { } centre) Board.Moves.Landed(newType, centre, isDouble);
    }

    /// <summary>The answer to a gem's double-reward offer (an ad result code: 1 the reward was earned).</summary>
    public void AnswerDouble(cellItem cell, int m, int code)
    {
        if (cell.Piece is { } gem) Board.Moves.AnswerDouble(gem, m, code);
    }

    // ------------------------------------------------------------------ what the sequence shows

    void IMoveAnimator.Refused((int row, int col) start, (int row, int col) end)
    {
        EffectsView.Instance?.drawNoPath(new[] { start.row, start.col }, new[] { end.row, end.col });
        (Data.monitor ?? Node.Parent)?.Broadcast("OnShake", "");
        AudioManager.Instance?.play("hebingShiBai");
        // The gem stays selected (it keeps its selection animation); the refused target is marked a while.
        run.Views.Get<BoardHover>()?.ShowRefused(end);
    }

    /// <summary>The piece's node takes its target cell in the table at once; the trail shows the trip.</summary>
    void IMoveAnimator.AnimateTrip(Piece piece, (int row, int col) start, (int row, int col) end, List<StarPath> path, Action arrived)
    {
        string s = GameData.CellKey(start.row, start.col), e = GameData.CellKey(end.row, end.col);
        endPos = end;
        var view = ViewOf(piece);
        if (view == null)
        {
            arrived();
            return;
        }
        var node = view.Node;
        node.LocalPosition = BackgroundPosition(e);
        item_pool[s] = null;
        SetEntry(e, node);
        node.Name = e;
        if (EffectsView.Instance is { } fx && Map != null) fx.MoveCall(this, Map, node, path, s, arrived);
        else
        {
            view.stopActions();
            arrived();
        }
    }

    void IMoveAnimator.ShowArrived(Piece piece) => ViewOf(piece)?.setNewPosEnd();

    /// <summary>The members hide on their next frame; their numbers fly to the centre and, 0.2 s in, the layer hands back the landing.</summary>
    void IMoveAnimator.AnimateDissolve(List<Piece> group, Piece centre, int newType, bool isDouble, Action landed)
    {
        AudioManager.Instance?.play("hebing");
        var members = new List<cellItem>(group.Count);
        foreach (var member in group)
        {
            if (ViewOf(member) is not { } view) continue;
            view.isHide = true;
            members.Add(view);
        }
        if (EffectsView.Instance is { } fx && ViewOf(centre) is { } centreView) fx.VanishingFei(this, members, centreView, newType, isDouble, landed);
        else After(0.2f, landed);
    }

    void IMoveAnimator.ShowMerged(Piece centre, int newType)
    {
        AudioManager.Instance?.play("hecheng");
        if (ViewOf(centre) is not { } view) return;
        view.setHeCheng(newType);
        view.isFanBei = false;
    }

    void IMoveAnimator.PlayCombo()
    {
        AudioManager.Instance?.play("combo");
        EffectsView.Instance?.PlayComboItem();
    }

    void IMoveAnimator.PlayFinale(Piece gem, int value, bool doubled, Func<int> scored, Action ended)
    {
        if (ViewOf(gem) is not { } view)
        {
            ended();
            return;
        }
        if (doubled) view.isFanBei = true;
        view.playFanBeiOk(value, scored, _ => ended());
    }
}
