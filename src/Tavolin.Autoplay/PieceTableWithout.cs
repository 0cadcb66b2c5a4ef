using Tavolin.Board;
using Tavolin.Game;

namespace Tavolin.Autoplay;

/// <summary>
/// The board's piece table as it would be with one cell emptied: a gem about to move must not count
/// towards the group it would join at its target.
/// </summary>
internal sealed class PieceTableWithout : IPieceLookup<cellItem>
{
    private readonly IPieceLookup<cellItem> _table;
    private readonly string _left;

    public PieceTableWithout(IPieceLookup<cellItem> table, string leftCellKey)
    {
        _table = table;
        _left = leftCellKey;
    }

    public cellItem? PieceAt(string cellKey) => cellKey == _left ? null : _table.PieceAt(cellKey);
    public string CellKeyOf(cellItem piece) => _table.CellKeyOf(piece);
    public int TypeOf(cellItem piece) => _table.TypeOf(piece);
    public bool IsShown(cellItem piece) => _table.IsShown(piece);
}
