using Tavolin.Board;
using Tavolin.Game;

namespace Tavolin.Autoplay;

/// <summary>
/// The board's piece table as it would be with one cell emptied: a gem about to move must not count
/// towards the group it would join at its target.
/// </summary>
internal sealed class PieceTableWithout : IPieceLookup<Piece>
{
    private readonly IPieceLookup<Piece> _table;
    private readonly string _left;

    public PieceTableWithout(IPieceLookup<Piece> table, string leftCellKey)
    {
        _table = table;
        _left = leftCellKey;
    }

    public Piece? PieceAt(string cellKey) => cellKey == _left ? null : _table.PieceAt(cellKey);
    public string CellKeyOf(Piece piece) => _table.CellKeyOf(piece);
    public int TypeOf(Piece piece) => _table.TypeOf(piece);
    public bool IsShown(Piece piece) => _table.IsShown(piece);
}
