using System.Numerics;
using Tavolin.App;
using Tavolin.Engine.Scene;
using Tavolin.Game;
using Tavolin.Layout;

namespace Tavolin.Board;

/// <summary>
/// The board: lays out the 40 cell backgrounds, fills the board map with empty cells and turns taps on
/// cells into the player's actions.
/// </summary>
public sealed partial class MapView : Behaviour
{
    public static MapView? Instance
    {
        get => Game.GameRun.Current.Views.Get<MapView>();
        private set => Game.GameRun.Current.Views.Set<MapView>(value);
    }

    /// <summary>The cell template, cloned once per cell.</summary>
    public SceneNode? mapItem;

    /// <summary>The node carrying the turn controller.</summary>
    public SceneNode? cellViewObject;

    public SceneNode? noviceView;

    /// <summary>The selected gem's cell, or none.</summary>
    public (int row, int col)? clickRowCol;

    /// <summary>Local position of the background of cell (row, col) under the board node.</summary>
    public static Vector2 CellPosition(int row, int col) => BoardGeometry.CellPosition(row, col);


    protected override void FirstFrame()
    {
        Node.LocalScale = new Vector2(AppGlobal.Instance.gameScale);
        Node.LocalPosition = new Vector2(0f, BoardRaise * AppGlobal.Instance.gameScale);
        LayOut();
    }

    /// <summary>How far the board node sits above the screen centre, in design pixels: the cells' centre is 1025 below it.</summary>
    public const float BoardRaise = BoardGeometry.BoardRaise;

    /// <summary>Clones the 40 cell backgrounds; the run's board then lays out its map and its first board.</summary>
    public void LayOut()
    {
        Instance = this;
        _laidOut = true;
        if (mapItem == null) return;
        var data = GameData.Instance;
        for (int col = 0; col < data.cols; col++)
        {
            for (int row = 0; row < data.rows; row++)
            {
                var cell = mapItem.Clone(Node);
                cell.Show();
                cell.LocalPosition = CellPosition(row, col);
                cell.Require<cellBg>().setRowCol(row, col);
            }
        }
        var turns = cellViewObject?.Get<cellView>();
        if (turns == null)
        {
            GameRun.Current.Board.LayOutMap();
            return;
        }
        turns.Map = this;
        GameRun.Current.Board.LayOut();
    }

    protected override void Created()
    {
        Instance = this;
        Node.Handle("StartGame", StartGame);
        Node.Handle("ResumeGame", ResumeGame);
    }

    /// <summary>Whether the board has been laid out once (its first frame has run).</summary>
    private bool _laidOut;

    /// <summary>
    /// "ResumeGame": the model has put another game on the board (the daily board, or the main game back): the old
    /// board's nodes go and the board is laid out again from the model, nothing reset or stored. A board not laid
    /// out yet lays itself out on its first frame.
    /// </summary>
    public void ResumeGame()
    {
        if (!_laidOut) return;
        clickRowCol = null;
        foreach (var child in Node.Children.ToList()) child.Destroy();
        cellViewObject?.Get<cellView>()?.RestartGame();
        LayOut();
    }

    /// <summary>Starts a new game: empties the board and the map, then lays the board out again.</summary>
    public void StartGame()
    {
        clickRowCol = null;
        GameData.Instance.RestartData();
        foreach (var child in Node.Children.ToList()) child.Destroy();
        cellViewObject?.Get<cellView>()?.RestartGame();
        LayOut();
    }

    /// <summary>One tap on a cell: select a gem, change the selection or move the selected gem.</summary>
    public void onClickCell(cellBg item)
    {
        if (GameRun.Current.Tutorial.HoldsBoard || GameData.Instance.isHandle) return;
        var turns = cellViewObject?.Get<cellView>();
        if (turns == null) return;
        var rc = item.getRowCol();
        string key = GameData.CellKey(rc.row, rc.col);
        int a = GameData.Instance.arr.TryGetValue(key, out int value) ? value : -1;
        var piece = GameRun.Current.Board.Pieces.PieceAt(key);
        if (piece != null)
        {
            if (piece.Type == GameData.TYPE_KEY) return;
            if (piece.Type == GameData.TYPE_BOX)
            {
                GameRun.Current.Board.Boxes.Tap(piece);
                return;
            }
        }
        if (clickRowCol is { } selected)
        {
            if (selected == rc) return;
            if (a != 1)
            {
                // A refused move keeps the gem selected, so the player can pick another target at once.
                if (!turns.Search(selected, rc) && turns.GetCellItem(selected) is { } kept && kept.Node.ShownSelf
                    && !GameData.Instance.isHandle) return;
                clickRowCol = null;
                return;
            }
            if (turns.SelectActions(rc, selected)) clickRowCol = rc;
            return;
        }
        if (a != 1) return;
        if (turns.SelectActions(rc, null)) clickRowCol = rc;
    }

    /// <summary>(boxes shown, keys shown), counted over every cell of the run's board.</summary>
    public (int box, int key) getBoxKeyNumber()
    {
        return GameRun.Current.Board.Boxes.Counts();
    }

    /// <summary>Returns the selected gem to rest and clears the selection.</summary>
    public void stopSelect()
    {
        if (clickRowCol is { } selected) cellViewObject?.Get<cellView>()?.stopSelectActions(selected);
        clickRowCol = null;
    }
}
