using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using Tavolin.Game;

namespace Tavolin.Board;

/// <summary>One cell background: knows its cell and forwards taps on it to the board.</summary>
public sealed class cellBg : Behaviour
{
    /// <summary>The node with the cell's background image.</summary>
    public SceneNode? bg;
    public int row;
    public int col = -1;

    protected override void Created()
    {
        bg ??= Node;
        // Tap handlers are not cloned: every copy wires its own.
        var tappable = Node.Get<Tappable>();
        if (tappable == null) return;
        tappable.OnTap += onClick;
        tappable.ClickableNow = () => BoardClickRule.CanClickNow(this);
    }

    /// <summary>Sets the cell and names the node with its cell key.</summary>
    public void setRowCol(int _row, int _col)
    {
        row = _row;
        col = _col;
        Node.Name = GameData.CellKey(_row, _col);
    }

    public (int row, int col) getRowCol() => (row, col);

    public SceneNode getBg() => bg ?? Node;

    public void onClick() => Node.Parent?.Get<MapView>()?.onClickCell(this);
}
