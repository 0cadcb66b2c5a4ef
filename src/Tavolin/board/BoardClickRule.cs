using Tavolin.Game;

namespace Tavolin.Board;

/// <summary>
/// What a tap on a board cell would do right now, asked by the hand cursor and the hover looks before any
/// tap: the same rules as <see cref="MapView.onClickCell"/>, without acting.
/// </summary>
public static class BoardClickRule
{
    /// <summary>True while taps on the board are ignored: a turn, prop or animation holds the busy lock, or the tutorial holds the board.</summary>
    public static bool BoardHeld() =>
        GameRun.Current.Tutorial.HoldsBoard || GameData.Instance.isHandle;

    /// <summary>
    /// Whether a tap on <paramref name="cell"/> would act now: select a gem of type 0..7 (not the one already
    /// selected), open a closed box, or send the selected gem to an empty cell. Keys, gems above 128, empty
    /// cells with nothing selected and a held board never do.
    /// </summary>
    public static bool CanClickNow(cellBg cell)
    {
        if (BoardHeld()) return false;
        var map = MapView.Instance;
        var turns = cellView.Instance;
        if (map == null || turns == null || !cell.Node.ShownInHierarchy) return false;
        var rc = cell.getRowCol();
        var piece = turns.GetCellItem(rc);
        if (piece != null && piece.Node.ShownSelf)
        {
            if (piece.type == GameData.TYPE_BOX) return !piece.isOpen;
            if (piece.type == GameData.TYPE_KEY) return false;
            if (map.clickRowCol == rc) return false;
            return piece.type is >= 0 and <= 7;
        }
        bool occupied = GameData.Instance.arr.TryGetValue(BoardKeys.Get(rc.row, rc.col), out int value) && value == 1;
        return map.clickRowCol != null && !occupied;
    }
}
