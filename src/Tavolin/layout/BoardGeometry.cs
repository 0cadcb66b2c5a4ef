using System.Numerics;

namespace Tavolin.Layout;

/// <summary>
/// Where the board's cells sit, in design pixels: the board node's place above the screen centre and each cell's
/// centre relative to that node. The board lays its cells out by it and the top bar and prop bar fit around it,
/// so it sits with the layout helpers rather than with either of them.
/// </summary>
public static class BoardGeometry
{
    /// <summary>How far the board node sits above the screen centre, in design pixels: the cells' centre is 1025 below it.</summary>
    public const float BoardRaise = 945f;

    /// <summary>
    /// The centre of cell (<paramref name="row"/>, <paramref name="col"/>) relative to the board node: rows run
    /// left to right 149 apart, cells down a row 172 apart, odd rows half a cell higher.
    /// </summary>
    public static Vector2 CellPosition(int row, int col) =>
        new(149f * row - 298f, -466f - 172f * col + (row % 2 == 1 ? 86f : 0f));
}
