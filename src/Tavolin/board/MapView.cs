using System.Numerics;
using Tavolin.App;
using Tavolin.Engine.Scene;
using Tavolin.Game;
using Tavolin.Layout;
using Tavolin.Persistence;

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

    /// <summary>Clones the 40 cells and adds them to the board map as empty.</summary>
    public void LayOut()
    {
        Instance = this;
        if (mapItem == null) return;
        var names = new List<string>(40);
        var data = GameData.Instance;
        for (int col = 0; col < data.cols; col++)
        {
            for (int row = 0; row < data.rows; row++)
            {
                var cell = mapItem.Clone(Node);
                cell.Show();
                cell.LocalPosition = CellPosition(row, col);
                cell.Require<cellBg>().setRowCol(row, col);
                string key = GameData.CellKey(row, col);
                names.Add(key);
                data.arr.Add(key, -1);
            }
        }
        var turns = cellViewObject?.Get<cellView>();
        if (turns == null) return;
        if (GameRun.Current.Tutorial.FirstBoardCells.Count > 0) turns.setNoviceCell(this);
        else if (World.Store.HasKey(StoreKeys.arrStr)) turns.setSaveCell(this);
        else turns.setRandomCell(this, names);
    }

    protected override void Created()
    {
        Instance = this;
        Node.Handle("StartGame", StartGame);
        GameData.BoxesShownOnBoard = () => Instance?.getBoxKeyNumber().box ?? 0;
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
        var piece = turns.GetCellItem(rc);
        if (piece != null && piece.Node.ShownSelf)
        {
            if (piece.type == GameData.TYPE_KEY) return;
            if (piece.type == GameData.TYPE_BOX)
            {
                if (piece.isOpen) return;
                AppGlobal.NewDataUpload("Main_Click_Ad_baoxiang");
                OpenBox(piece);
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

    /// <summary>
    /// Every third opening of a game may ask for an interstitial first (and opens as a paid opening when it
    /// shows, as a free one when none is ready); the others are free.
    /// </summary>
    private void OpenBox(cellItem box)
    {
        if (GameData.BOX_Click_Number % 3 == 2)
        {
            int r = World.Random.FromClock().Next(100);
            if (r <= 70)
            {
                AppGlobal.Instance.chaYe?.setShowInterstitial(new Tavolin.Ads.AdsCallBack(code =>
                {
                    if (code == 3) AppGlobal.NewDataUpload("Main_AdIntersDisplayed_baoxiang");
                    else if (code == 2) AppGlobal.NewDataUpload("Main_AdIntersClose_baoxiang");
                    else if (code == 1)
                    {
                        CountOpening();
                        box.setOpenBox(0);
                        AppGlobal.NewDataUpload("Main_AdIntersReward_baoxiang");
                    }
                    // No interstitial to be had (offline, no fill): the box must not stay shut for want of
                    // an advertisement the player never asked for, so it opens as a free opening.
                    else if (code == -1 && !box.isOpen)
                    {
                        AppGlobal.NewDataUpload("Main_Free_baoxiang");
                        CountOpening();
                        box.setOpenBox(1);
                    }
                }));
                return;
            }
            AppGlobal.NewDataUpload("Main_Free_baoxiang");
        }
        else
        {
            AppGlobal.NewDataUpload("Main_Free0" + GameData.BOX_Click_Number.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_baoxiang");
        }
        CountOpening();
        box.setOpenBox(1);
    }

    private void CountOpening()
    {
        Game.GameRun.Current.CountBoxOpening();
    }

    /// <summary>(boxes shown, keys shown), counted over every cell.</summary>
    public (int box, int key) getBoxKeyNumber()
    {
        int boxes = 0, keys = 0;
        var turns = cellViewObject?.Get<cellView>();
        if (turns == null) return (0, 0);
        for (int col = 0; col < GameData.Instance.cols; col++)
            for (int row = 0; row < GameData.Instance.rows; row++)
            {
                var piece = turns.GetCellItem((row, col));
                if (piece == null || !piece.Node.ShownSelf) continue;
                if (piece.type == GameData.TYPE_BOX) boxes++;
                else if (piece.type == GameData.TYPE_KEY) keys++;
            }
        return (boxes, keys);
    }

    /// <summary>Returns the selected gem to rest and clears the selection.</summary>
    public void stopSelect()
    {
        if (clickRowCol is { } selected) cellViewObject?.Get<cellView>()?.stopSelectActions(selected);
        clickRowCol = null;
    }
}
