using Tavolin.Art;
using Tavolin.Engine;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using Tavolin.Game;

namespace Tavolin.Board;

/// <summary>
/// The board's pointer looks, drawn on a layer above the pieces that shares the board's frame: the hovered
/// cell glows (gently over a gem), the selected gem's cell wears the golden ring, and while a gem is selected
/// an empty hovered cell shows the route the gem would take (a dot on every cell it would enter) or, when no
/// chain of empty cells leads there, the red cross. Everything is hidden while the pointer is off the board,
/// the board is held (busy lock or tutorial) or not on screen.
/// A move the board refused leaves its own mark: a larger red cross on the target cell for
/// <see cref="RefusedSeconds"/>, long enough to be seen, while the gem stays selected.
/// When the route leads to a cell where the gem would merge, the gems that would merge glow and the target
/// shows the number the merge would make, and the numbers of the chain that would follow (the model's own
/// reading of the move, <see cref="MergePreview"/>); the preview is off during the tutorial and when the
/// player switches it off (<see cref="PreviewOn"/>).
/// The looks are rebuilt only when the hovered cell, the selection, the hold or the board map changed; the
/// route is searched once per such change, and a frame in which nothing changed allocates nothing.
/// </summary>
public sealed class BoardHover : Behaviour
{
    /// <summary>How strongly the hover glow shows over a piece (the empty cell's glow shows fully).</summary>
    public const float PieceHoverAlpha = 0.45f;

    private SceneNode _hover = null!;
    private Image _hoverImage = null!;
    private SceneNode _selected = null!;
    private SceneNode _blocked = null!;
    private SceneNode _refused = null!;
    private int _refusals;

    /// <summary>How long the mark of a refused move stays on its target cell.</summary>
    public const float RefusedSeconds = 0.9f;
    private SceneNode _routeLayer = null!;
    private SceneNode _mergeLayer = null!;
    private readonly List<SceneNode> _glows = new();
    private SceneNode _mergeMark = null!;
    private Panel _mergePlate = null!;
    private Label _mergeText = null!;

    /// <summary>How much larger than a cell the glow on a gem that would merge is, so it shows round the gem.</summary>
    private const float GlowScale = 1.16f;
    private readonly List<SceneNode> _dots = new();
    private readonly List<(int row, int col)> _route = new();

    private (int row, int col)? _hoverCell;
    private (int row, int col)? _selectedCell;
    private bool _showing;
    private int[] _boardSeen = Array.Empty<int>();

    /// <summary>The cell whose hover glow is shown, or none.</summary>
    public (int row, int col)? HoveredCell => _showing ? _hoverCell : null;

    /// <summary>The cell wearing the selection ring, or none.</summary>
    public (int row, int col)? SelectedCell => _showing ? _selectedCell : null;

    /// <summary>The cells of the route shown (first step first, the hovered cell last); empty when none is shown.</summary>
    public IReadOnlyList<(int row, int col)> Route => _route;

    /// <summary>True while the hovered empty cell is marked unreachable.</summary>
    public bool ShowsBlocked => _blocked.ShownSelf;

    /// <summary>Route searches run so far (one per change of what the route depends on).</summary>
    public int RouteSearches { get; private set; }

    /// <summary>The overlay nodes, for looking at what is drawn: hover glow, selection ring, cross, and the route dots in use.</summary>
    public SceneNode HoverNode => _hover;
    public SceneNode SelectedNode => _selected;
    public SceneNode BlockedNode => _blocked;
    public IEnumerable<SceneNode> ShownDots => _dots.Where(d => d.ShownSelf);

    /// <summary>Whether the merge preview shows at all (the settings switch); read each time the looks are rebuilt.</summary>
    public Func<bool> PreviewOn { get; set; } = static () => true;

    /// <summary>The merges the preview shows now (empty when it shows none).</summary>
    public IReadOnlyList<PreviewedMerge> ShownMerges { get; private set; } = Array.Empty<PreviewedMerge>();

    /// <summary>The glows on the gems that would merge, and the target's mark with its numbers.</summary>
    public IEnumerable<SceneNode> ShownGlows => _glows.Where(g => g.ShownSelf);
    public SceneNode MergeMark => _mergeMark;
    public string MergeText => _mergeText.Text;

    /// <summary>The gold of the preview's glow and numbers.</summary>
    private static readonly Color PreviewGold = new(1f, 0.82f, 0.3f);

    protected override void Created()
    {
        GameRun.Current.Views.Set(this);
        _selected = Overlay(Node, "selected", ArtLibrary.CellSelected, out _);
        _mergeLayer = Node.CreateChild("merge");
        _routeLayer = Node.CreateChild("route");
        _hover = Overlay(Node, "hover", ArtLibrary.CellHover, out _hoverImage);
        _blocked = Overlay(Node, "blocked", ArtLibrary.CellBlocked, out _);
        _refused = Overlay(Node, "refused", ArtLibrary.CellBlocked, out _);
        _refused.LocalScale = new System.Numerics.Vector2(1.6f);
        _mergeMark = Node.CreateChild("mergeMark");
        _mergePlate = Layout.HudKit.Plate(_mergeMark, "plate", 0f, 0f, 120f, 76f, new Color(0.1f, 0.06f, 0.2f, 0.85f), 38f, PreviewGold, 4f);
        _mergeText = Layout.HudKit.Text(_mergeMark, "value", 0f, 2f, "", 50f, PreviewGold);
        _mergeMark.Hide();
    }

    /// <summary>The mark of the last refused move (shown for <see cref="RefusedSeconds"/>).</summary>
    public SceneNode RefusedNode => _refused;

    /// <summary>Marks <paramref name="target"/> as the cell a move was refused to; a newer refusal replaces it.</summary>
    public void ShowRefused((int row, int col) target)
    {
        int mine = ++_refusals;
        // The layer may not have followed the board yet (the looks stay off while the tutorial holds it).
        if (MapView.Instance is { Node.IsDestroyed: false } map) FollowBoard(map.Node);
        Place(_refused, target);
        After(RefusedSeconds, () =>
        {
            if (mine == _refusals) _refused.Hide();
        });
    }

    private static SceneNode Overlay(SceneNode parent, string name, string sprite, out Image image)
    {
        var node = parent.CreateChild(name);
        image = node.Add(new Image { SpriteName = sprite });
        node.Hide();
        return node;
    }

    protected override void Frame(float dt) => Refresh();

    protected override void Hidden() => Clear();

    /// <summary>Brings the looks up to date with the pointer, the selection and the board (the frame hook).</summary>
    internal void Refresh()
    {
        var map = MapView.Instance;
        var turns = cellView.Instance;
        if (map == null || turns == null || map.Node.IsDestroyed || !map.Node.ShownInHierarchy || BoardClickRule.BoardHeld())
        {
            Clear();
            return;
        }
        FollowBoard(map.Node);
        var hovered = World.Input.Hovered;
        (int row, int col)? hover = null;
        if (hovered != null && hovered.IsShown && hovered.Node.Parent == map.Node && hovered.Node.Get<cellBg>() is { } cell)
            hover = cell.getRowCol();
        // The keyboard cursor, while in use (used since the pointer last moved), stands for the pointer.
        if (GameRun.Current.Views.Get<BoardCursor>()?.Cell is { } keyed) hover = keyed;
        var selected = map.clickRowCol;
        if (hover == null && selected == null)
        {
            Clear();
            return;
        }
        bool boardChanged = CaptureBoard();
        if (_showing && !boardChanged && hover == _hoverCell && selected == _selectedCell) return;
        _showing = true;
        _hoverCell = hover;
        _selectedCell = selected;
        Rebuild(turns);
    }

    private void Rebuild(cellView turns)
    {
        _route.Clear();
        bool blocked = false;
        Place(_selected, _selectedCell);
        Place(_hover, _hoverCell);
        if (_hoverCell is { } h)
        {
            bool piece = HasShownPiece(turns, h);
            _hoverImage.Alpha = piece ? PieceHoverAlpha : 1f;
            if (!piece && _selectedCell is { } s && s != h && !Occupied(h))
            {
                RouteSearches++;
                foreach (var step in GameData.Instance.SearchRoad(s.row, s.col, h.row, h.col)) _route.Add((step.x, step.y));
                blocked = _route.Count == 0;
            }
        }
        Place(_blocked, blocked ? _hoverCell : null);
        for (int i = 0; i < _route.Count; i++)
        {
            if (i == _dots.Count) _dots.Add(Overlay(_routeLayer, i.ToString(System.Globalization.CultureInfo.InvariantCulture), ArtLibrary.CellRoute, out _));
            Place(_dots[i], _route[i]);
        }
        for (int i = _route.Count; i < _dots.Count; i++) _dots[i].Hide();
        ShowMerges(_route.Count > 0 && _selectedCell is { } from && _hoverCell is { } to ? Merges(from, to) : Array.Empty<PreviewedMerge>());
    }

    /// <summary>What the move from <paramref name="from"/> to <paramref name="to"/> would merge, when the preview is on.</summary>
    private IReadOnlyList<PreviewedMerge> Merges((int row, int col) from, (int row, int col) to)
    {
        var run = GameRun.Current;
        if (run.Tutorial.IsRunning || !PreviewOn()) return Array.Empty<PreviewedMerge>();
        return MergePreview.Of(run.Data, run.Board.Pieces, BoardKeys.Get(from.row, from.col), BoardKeys.Get(to.row, to.col));
    }

    /// <summary>The glows on every gem that would merge, and over the target the numbers the merges make ("4", "4 › 16").</summary>
    private void ShowMerges(IReadOnlyList<PreviewedMerge> merges)
    {
        ShownMerges = merges;
        int glows = 0;
        foreach (var merge in merges)
            foreach (var key in merge.Members)
            {
                if (glows == _glows.Count)
                {
                    var glow = Overlay(_mergeLayer, "glow" + glows.ToString(System.Globalization.CultureInfo.InvariantCulture), ArtLibrary.CellHover, out var image);
                    image.Color = PreviewGold;
                    glow.LocalScale = new System.Numerics.Vector2(GlowScale);
                    _glows.Add(glow);
                }
                BoardKeys.TryParse(key, out int row, out int col);
                Place(_glows[glows++], (row, col));
            }
        for (int i = glows; i < _glows.Count; i++) _glows[i].Hide();
        if (merges.Count == 0 || _hoverCell is not { } target)
        {
            _mergeMark.Hide();
            return;
        }
        var numbers = GameData.Instance.ArrNum;
        string text = string.Join(" › ", merges.Select(m => numbers[m.NewType].ToString(System.Globalization.CultureInfo.InvariantCulture)));
        _mergeText.Text = text;
        // The numbers sit on a dark plate over the target cell, as wide as they need.
        _mergePlate.Node.Size = new System.Numerics.Vector2(MathF.Max(96f, 40f + 30f * text.Length), 76f);
        _mergeMark.LocalPosition = MapView.CellPosition(target.row, target.col);
        _mergeMark.Show();
    }

    /// <summary>Hides every look.</summary>
    private void Clear()
    {
        if (!_showing) return;
        _showing = false;
        _hoverCell = _selectedCell = null;
        _route.Clear();
        _hover.Hide();
        _selected.Hide();
        _blocked.Hide();
        foreach (var dot in _dots) dot.Hide();
        ShowMerges(Array.Empty<PreviewedMerge>());
    }

    private static void Place(SceneNode node, (int row, int col)? cell)
    {
        if (cell is not { } c)
        {
            node.Hide();
            return;
        }
        node.LocalPosition = MapView.CellPosition(c.row, c.col);
        node.Show();
    }

    /// <summary>The layer sits where the board sits, at its scale, so cell positions match.</summary>
    private void FollowBoard(SceneNode board)
    {
        Node.LocalPosition = board.LocalPosition;
        Node.LocalScale = board.LocalScale;
    }

    /// <summary>Compares the board map with the values last seen; true (and remembers them) when any cell changed.</summary>
    private bool CaptureBoard()
    {
        var data = GameData.Instance;
        int rows = data.rows, cols = data.cols;
        if (_boardSeen.Length != rows * cols) _boardSeen = new int[rows * cols];
        bool changed = false;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                int value = data.arr.TryGetValue(BoardKeys.Get(r, c), out int v) ? v : 0;
                ref int seen = ref _boardSeen[r * cols + c];
                if (seen == value) continue;
                seen = value;
                changed = true;
            }
        return changed;
    }

    private static bool HasShownPiece(cellView turns, (int row, int col) cell)
    {
        var piece = turns.GetCellItem(cell);
        return piece != null && piece.Node.ShownSelf;
    }

    private static bool Occupied((int row, int col) cell) =>
        GameData.Instance.arr.TryGetValue(BoardKeys.Get(cell.row, cell.col), out int v) && v == 1;
}
