using Tavolin.App;
using Tavolin.Audio;
using Tavolin.Board.Effects;
using Tavolin.Game;

namespace Tavolin.Board;

// The moves of the turn controller. The run's move sequence (game/MoveSequence) resolves a move and its
// merges; the controller hands it the player's move and shows what it is told, as the sequence's animator.
// The public entry points of a move stay here as forwards onto the sequence.
public sealed partial class cellView : IMoveAnimator<cellItem>
{
    private readonly MoveSequence<cellItem> moves;

    public cellView() => moves = new MoveSequence<cellItem>(GameRun.Current, this, this, this, NextOfferDelay);

    /// <summary>The points of 256 and 512 gems earned at their merge and not yet added by their finale.</summary>
    public FinaleReserve<cellItem> finaleReserve => moves.Reserve;

    /// <summary>Seconds between one double-reward offer's answer and the next offer: the popup's closing, and a little more.</summary>
    public const float NextOfferDelay = Tavolin.Popups.WinPop.CloseSeconds + 0.1f;

    // ------------------------------------------------------------------ entry points

    /// <summary>The player moves the gem on <paramref name="start"/> to <paramref name="end"/>; false when it stays.</summary>
    public bool Search((int row, int col) start, (int row, int col) end) => moves.Move(start, end);

    /// <summary>The gem of the move in progress has arrived (on <see cref="endPos"/>).</summary>
    public void MoveEnd() => moves.Arrived(Turn.CurrentMove, endPos);

    /// <summary>Dissolves a group at once, as a merge of its own.</summary>
    public void dissolveCell(List<cellItem> arry, cellItem cell, bool isDouble) => moves.Dissolve(arry, cell, isDouble);

    /// <summary>A group's numbers have reached the centre: it becomes the merged gem, scores, and may chain.</summary>
    public void MergeCell(int newType, cellItem cell, bool isDouble) => moves.Landed(newType, cell, isDouble);

    /// <summary>The answer to a gem's double-reward offer (an ad result code: 1 the reward was earned).</summary>
    public void AnswerDouble(cellItem cell, int m, int code) => moves.AnswerDouble(cell, m, code);

    /// <summary>Groups found by a placement or a shuffle dissolve 0.2 s later.</summary>
    private void DissolveLater(List<cellItem> group, cellItem centre, bool isDouble) => moves.DissolveLater(group, centre, isDouble);

    // ------------------------------------------------------------------ what the sequence shows

    void IMoveAnimator<cellItem>.Refused((int row, int col) start, (int row, int col) end)
    {
        EffectsView.Instance?.drawNoPath(new[] { start.row, start.col }, new[] { end.row, end.col });
        (Data.monitor ?? Node.Parent)?.Broadcast("OnShake", "");
        AudioManager.Instance?.play("hebingShiBai");
        // The gem stays selected (it keeps its selection animation); the refused target is marked a while.
        GameRun.Current.Views.Get<BoardHover>()?.ShowRefused(end);
    }

    /// <summary>The piece's node takes its target cell in the table at once; the trail shows the trip.</summary>
    void IMoveAnimator<cellItem>.AnimateTrip(cellItem piece, (int row, int col) start, (int row, int col) end, List<StarPath> path, Action arrived)
    {
        string s = GameData.CellKey(start.row, start.col), e = GameData.CellKey(end.row, end.col);
        var node = piece.Node;
        node.LocalPosition = BackgroundPosition(e);
        item_pool[s] = null;
        SetEntry(e, node);
        node.Name = e;
        endPos = end;
        if (EffectsView.Instance is { } fx && Map != null) fx.MoveCall(this, Map, node, path, s, arrived);
        else
        {
            piece.stopActions();
            arrived();
        }
    }

    void IMoveAnimator<cellItem>.ShowArrived(cellItem piece) => piece.setNewPosEnd();

    /// <summary>The members hide on their next frame; their numbers fly to the centre and, 0.2 s in, the layer hands back the landing.</summary>
    void IMoveAnimator<cellItem>.AnimateDissolve(List<cellItem> group, cellItem centre, int newType, bool isDouble, Action landed)
    {
        AudioManager.Instance?.play("hebing");
        foreach (var member in group) member.isHide = true;
        if (EffectsView.Instance is { } fx) fx.VanishingFei(this, group, centre, newType, isDouble, landed);
        else After(0.2f, landed);
    }

    void IMoveAnimator<cellItem>.ShowMerged(cellItem centre, int newType)
    {
        AudioManager.Instance?.play("hecheng");
        centre.setHeCheng(newType);
        centre.isFanBei = false;
    }

    void IMoveAnimator<cellItem>.PlayCombo()
    {
        AudioManager.Instance?.play("combo");
        EffectsView.Instance?.PlayComboItem();
    }

    void IMoveAnimator<cellItem>.PlayFinale(cellItem gem, int value, bool doubled, Action ended)
    {
        if (doubled) gem.isFanBei = true;
        gem.playFanBeiOk(value, _ => ended());
    }

    void IMoveAnimator<cellItem>.PlaceNewGems() => setNewCell();

    void IMoveAnimator<cellItem>.ShowTutorial() => ShowTutorial();

    void IMoveAnimator<cellItem>.Track(string eventName) => AppGlobal.NewDataUpload(eventName);

    bool IMoveAnimator<cellItem>.IsGone(cellItem piece) => piece.Node.IsDestroyed;

    void IMoveAnimator<cellItem>.Later(float seconds, Action action) => After(seconds, action);
}
