using Tavolin.Game;

namespace Tavolin.Board;

public sealed partial class MapView
{
    /// <summary>The answer of a box and key census.</summary>
    public sealed class boxKeyData
    {
        /// <summary>Key pieces shown on the board.</summary>
        public int key;

        /// <summary>Box pieces counted.</summary>
        public int box;

        /// <summary>One of the counted boxes, drawn at random, or none.</summary>
        public cellItem? boxItem;

        /// <summary>The last key met in the scan, or none.</summary>
        public cellItem? keyItem;

        public void setData(int _key, int _box)
        {
            key = _key;
            box = _box;
        }

        public void setBox(cellItem? _boxItem) => boxItem = _boxItem;

        public void setKey(cellItem? _keyItem) => keyItem = _keyItem;
    }

    /// <summary>
    /// The run's box and key census (<see cref="BoxSequence.Census"/>: col by col and row by row within a col; the
    /// last key met and one of the boxes, drawn uniformly), with the views that show them.
    /// </summary>
    public boxKeyData getBoxNumber()
    {
        var data = new boxKeyData();
        var census = GameRun.Current.Board.Boxes.Census();
        data.setData(census.keys, census.boxes);
        var turns = cellViewObject?.Get<cellView>();
        if (turns == null) return data;
        if (census.box is { } box) data.setBox(turns.ViewOf(box));
        if (census.key is { } key) data.setKey(turns.ViewOf(key));
        return data;
    }
}
