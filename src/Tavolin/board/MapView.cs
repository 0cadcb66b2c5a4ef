using System.Numerics;
using Tavolin.Core;
using Tavolin.Engine.Scene;

namespace Tavolin.Board;

/// <summary>
/// The board: lays out the 40 cell backgrounds, fills the board map with empty cells and turns taps on
/// cells into the player's actions.
/// </summary>
public sealed class MapView : Behaviour
{
    public static MapView? Instance { get; private set; }

    /// <summary>The cell template, cloned once per cell.</summary>
    public SceneNode? mapItem;

    /// <summary>The node carrying the turn controller.</summary>
    public SceneNode? cellViewObject;

    public SceneNode? noviceView;

    /// <summary>The selected gem's cell, or none.</summary>
    public (int row, int col)? clickRowCol;

    /// <summary>Local position of the background of cell (row, col) under the board node.</summary>
    public static Vector2 CellPosition(int row, int col) =>
        new(149f * row - 298f, -466f - 172f * col + (row % 2 == 1 ? 86f : 0f));

    protected override void Created() => Instance = this;

    protected override void FirstFrame()
    {
        Node.LocalScale = new Vector2(AppGlobal.Instance.gameScale);
        Node.LocalPosition = new Vector2(0f, BoardRaise * AppGlobal.Instance.gameScale);
        LayOut();
    }

    /// <summary>How far the board node sits above the screen centre, in design pixels: the cells' centre is 1025 below it.</summary>
    public const float BoardRaise = 945f;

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
    }

    /// <summary>The click state machine; filled in with the turn controller.</summary>
    public void onClickCell(cellBg item)
    {
    }
}
