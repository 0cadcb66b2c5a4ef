using System.Numerics;
using Tavolin.Art;
using Tavolin.Engine.Input;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using Tavolin.Game;

namespace Tavolin.Board;

/// <summary>
/// Keyboard play on the board: the arrow keys move a hex cursor from cell to cell along the board's hex
/// neighbours, and Enter or Space taps the cell under it exactly as a click on that cell does (select, move,
/// open a box). While the cursor is in use the board hover (<see cref="BoardHover"/>) treats its cell as the
/// hovered one, so the route preview and the blocked cross show as they do for the pointer.
/// The cursor appears with the first arrow key (on the selected gem, or the middle of the board), hides when
/// the pointer moves, when the board leaves the screen or while a popup or screen lies over it, and keeps its
/// cell across taps. It lives on the hover layer's node, sharing the board's frame; the input system hands it
/// the keys no button took (<see cref="InputSystem.KeyFallback"/>).
/// </summary>
public sealed class BoardCursor : Behaviour
{
    /// <summary>Where the cursor starts when nothing is selected: the middle of the board.</summary>
    public static readonly (int row, int col) Home = (2, 3);

    private SceneNode _ring = null!;
    private (int row, int col) _cell = Home;
    private bool _active;
    private float? _lineY;
    private Vector2 _pointerSeen;

    /// <summary>The cursor's cell while it is in use, or none.</summary>
    public (int row, int col)? Cell => _active ? _cell : null;

    /// <summary>The ring drawn over the cursor's cell.</summary>
    public SceneNode RingNode => _ring;

    protected override void Created()
    {
        GameRun.Current.Views.Set(this);
        _ring = Node.CreateChild("cursor");
        _ring.Add(new Image { SpriteName = ArtLibrary.CellCursor });
        _ring.Hide();
    }

    protected override void Frame(float dt)
    {
        if (_active && World.Input.PointerView != _pointerSeen) _active = false;
        bool show = _active && BoardInFront();
        if (show)
        {
            _ring.LocalPosition = MapView.CellPosition(_cell.row, _cell.col);
            if (!_ring.ShownSelf) _ring.Show();
        }
        else if (_ring.ShownSelf) _ring.Hide();
    }

    protected override void Hidden() => _ring.Hide();

    /// <summary>A key no button took: arrows move the cursor, Enter and Space tap its cell. True when used.</summary>
    public bool OnKey(Key key, KeyModifiers modifiers)
    {
        // The board has no use for the other keys (the digits): they leave the cursor as it is.
        if (key is not (Key.Up or Key.Down or Key.Left or Key.Right or Key.Enter or Key.Space)) return false;
        if (!BoardInFront()) return false;
        // Keys on the board leave the buttons: Enter then taps the cell, not a button focused before.
        World.Input.SetFocus(null);
        if (!_active)
        {
            _active = true;
            _pointerSeen = World.Input.PointerView;
            _cell = MapView.Instance?.clickRowCol ?? (Inside(_cell) ? _cell : Home);
            _lineY = null;
            Frame(0f);
            return true;
        }
        switch (key)
        {
            case Key.Up or Key.Down:
                _lineY = null;
                Move(Neighbour(_cell, key == Key.Up ? 0 : 3));
                break;
            case Key.Left or Key.Right:
                _lineY ??= MapView.CellPosition(_cell.row, _cell.col).Y;
                Move(Sideways(_cell, key == Key.Right, _lineY.Value));
                break;
            case Key.Enter or Key.Space:
                Tap();
                break;
            default:
                return false;
        }
        return true;
    }

    private void Move((int row, int col)? next)
    {
        if (next is not { } cell) return;
        _cell = cell;
        Frame(0f);
    }

    /// <summary>Taps the cursor's cell through the cell's own tap handler, as a click there would.</summary>
    private void Tap()
    {
        string key = GameData.CellKey(_cell.row, _cell.col);
        var pick = cellView.Instance?.specifyElimination;
        if (pick is { ShownInHierarchy: true } && pick.Get<GameSpecifyElimination>() is { } picking)
        {
            picking.PickCell(key);
            return;
        }
        var board = MapView.Instance?.Node;
        var cell = board?.Find(key)?.Get<cellBg>();
        cell?.onClick();
    }

    /// <summary>
    /// The neighbour of <paramref name="cell"/> in hex direction <paramref name="direction"/> (0 up, clockwise
    /// to 5 up-left, by the board's own direction tables), or none at the board's edge.
    /// </summary>
    public static (int row, int col)? Neighbour((int row, int col) cell, int direction)
    {
        var data = GameData.Instance;
        int[,] dirs = (cell.row & 1) == 1 ? data.qishuNumber : data.oushuNumber;
        var next = (cell.row + dirs[direction, 0], cell.col + dirs[direction, 1]);
        return Inside(next) ? next : null;
    }

    /// <summary>
    /// Left or right: of the two neighbours on that side (up and down a half cell), the one nearer the height
    /// the sideways walk started at, so repeated presses keep to one line across the board.
    /// </summary>
    public static (int row, int col)? Sideways((int row, int col) cell, bool right, float lineY)
    {
        var upper = Neighbour(cell, right ? 1 : 5);
        var lower = Neighbour(cell, right ? 2 : 4);
        if (upper is not { } u) return lower;
        if (lower is not { } l) return upper;
        float du = MathF.Abs(MapView.CellPosition(u.row, u.col).Y - lineY);
        float dl = MathF.Abs(MapView.CellPosition(l.row, l.col).Y - lineY);
        return du <= dl ? upper : lower;
    }

    private static bool Inside((int row, int col) cell)
    {
        var data = GameData.Instance;
        return cell.row >= 0 && cell.row < data.rows && cell.col >= 0 && cell.col < data.cols;
    }

    /// <summary>The board is on screen with no popup or screen of its own scope above it.</summary>
    private bool BoardInFront()
    {
        var map = MapView.Instance;
        if (map == null || map.Node.IsDestroyed || !map.Node.ShownInHierarchy) return false;
        var scope = World.Input.TopScope();
        // The remove-one pick is played on the board itself: the cursor picks its gem.
        return scope == null || scope.Node == cellView.Instance?.specifyElimination;
    }
}
