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
    /// Counts the shown boxes and keys, col by col and row by row within a col; the last key met and one of the
    /// boxes, drawn uniformly with a default-seeded generator, come with the counts.
    /// </summary>
    public boxKeyData getBoxNumber()
    {
        var data = new boxKeyData();
        var turns = cellViewObject?.Get<cellView>();
        if (turns == null) return data;
        var boxes = new List<cellItem>();
        int keys = 0;
        for (int col = 0; col < GameData.Instance.cols; col++)
            for (int row = 0; row < GameData.Instance.rows; row++)
            {
                var piece = turns.GetCellItem((row, col));
                if (piece == null || !piece.Node.ShownSelf) continue;
                if (piece.type == GameData.TYPE_BOX) boxes.Add(piece);
                else if (piece.type == GameData.TYPE_KEY)
                {
                    keys++;
                    data.setKey(piece);
                }
            }
        data.setData(keys, boxes.Count);
        if (boxes.Count > 0) data.setBox(boxes[World.Random.Default().Next(boxes.Count)]);
        return data;
    }
}
