using System.Numerics;
using Tavolin.Board;
using Tavolin.Core;
using Tavolin.Engine.Input;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Services;
using Tavolin.Engine.UI;
using Tavolin.Scene;

namespace Tavolin.Autoplay;

/// <summary>
/// The <c>--autoplay</c> player. It plays only as a player would, through pointer events queued on the
/// world's input (the queue the window and the headless host fill), aimed at the screen point of a node and
/// only when the real hit test would deliver the tap to that node: the pointer moves over the target, rests
/// a couple of frames (so hover and route looks show), then presses and releases. Between two actions it
/// waits 6 to 12 frames, drawn from its own generator, which comes from the world's random factory, so a
/// seeded run replays exactly.
///
/// What it does, in order of precedence: nothing while the tutorial holds the board; on the pause screen it
/// presses Continue; on a free board it selects a gem and sends it where it would merge, else next to gems of
/// its number, else anywhere reachable (<see cref="MovePlanner"/>), and now and then opens a closed box; when
/// the board is off screen or covered and something else is on top, it presses one of the buttons a player
/// could press there (<see cref="ScreenButtons"/>); while the board is busy (a move, merge or placement
/// running) it waits.
/// </summary>
public sealed class AutoPlayer : Behaviour
{
    /// <summary>Fewest and most frames between two actions.</summary>
    public const int MinGap = 6, MaxGap = 12;

    /// <summary>Frames the pointer rests on its target before pressing.</summary>
    public const int HoverFrames = 2;

    /// <summary>Chance, in percent, that a free board with a closed box gets the box tapped instead of a move.</summary>
    public const int BoxChance = 12;

    private GameRandom _random = null!;
    private SceneNode? _gameRoot;
    private readonly List<Button> _buttons = new();
    private int _wait;
    private SceneNode? _aim;
    private BoardMove? _plan;
    private ulong _trace = 14695981039346656037UL;

    /// <summary>Taps delivered to the input queue so far.</summary>
    public int Taps { get; private set; }

    /// <summary>Gems selected, moves asked for, boxes tapped, buttons pressed (Continue included), Continue presses.</summary>
    public int Selections { get; private set; }
    public int MovesAsked { get; private set; }
    public int BoxTaps { get; private set; }
    public int ButtonPresses { get; private set; }
    public int ContinuePresses { get; private set; }

    /// <summary>A digest of every tap (frame, target path): equal digests mean two runs acted alike.</summary>
    public ulong Trace => _trace;

    protected override void Created()
    {
        _gameRoot = Node.Parent;
    }

    protected override void FirstFrame()
    {
        _random = World.Random.Default();
        _wait = NextGap();
    }

    protected override void Frame(float dt)
    {
        if (_wait > 0)
        {
            _wait--;
            return;
        }
        // The tutorial leads the player through its own steps: the bot only watches.
        if (GameData.gameNoviceIndex is >= 0 and <= 17) return;
        if (_aim != null)
        {
            Press(_aim);
            _aim = null;
            _wait = NextGap();
            return;
        }
        Decide();
    }

    private void Decide()
    {
        var continueButton = _gameRoot?.Find(GameSceneTree.Paths.PauseContinue);
        if (continueButton != null && continueButton.ShownInHierarchy)
        {
            if (!Aim(continueButton)) _wait = 1;
            return;
        }

        var map = MapView.Instance;
        var turns = cellView.Instance;
        bool boardOnScreen = map != null && turns != null && !map.Node.IsDestroyed && map.Node.ShownInHierarchy;
        if (boardOnScreen && !Covered(map!))
        {
            if (BoardClickRule.BoardHeld()) return;
            if (!PlayBoard(map!, turns!)) _wait = MaxGap;
            return;
        }

        ScreenButtons.Collect(World, _buttons);
        if (_buttons.Count == 0)
        {
            _wait = MinGap;
            return;
        }
        Aim(_buttons[_random.Next(_buttons.Count)].Node);
    }

    /// <summary>One action on a free board; false when there was nothing to do.</summary>
    private bool PlayBoard(MapView map, cellView turns)
    {
        var data = GameData.Instance;
        var selected = map.clickRowCol;
        if (selected is { } s && _plan is { } p && p.From == s && MovePlanner.IsEmpty(data, turns, p.To.row, p.To.col))
            return Aim(CellNode(map, p.To));

        var box = ClosedBox(data, turns);
        if (box != null && selected == null && _random.Next(100) < BoxChance)
            return Aim(CellNode(map, box.Value));

        _plan = MovePlanner.Choose(data, turns, _random);
        if (_plan is not { } plan) return box != null && Aim(CellNode(map, box.Value));
        return Aim(CellNode(map, selected == plan.From ? plan.To : plan.From));
    }

    /// <summary>True when no cell of the board would receive a tap (a popup or screen lies over it).</summary>
    private bool Covered(MapView map)
    {
        var centre = map.Node.Find(BoardKeys.Get(GameData.Instance.rows / 2, GameData.Instance.cols / 2));
        if (centre != null && World.Input.TryGetTapPoint(centre, out _)) return false;
        for (int i = 0; i < map.Node.ChildCount; i++)
        {
            var child = map.Node.GetChild(i);
            if (child.Get<cellBg>() != null && World.Input.TryGetTapPoint(child, out _)) return false;
        }
        return true;
    }

    private static (int row, int col)? ClosedBox(GameData data, cellView turns)
    {
        for (int r = 0; r < data.rows; r++)
            for (int c = 0; c < data.cols; c++)
            {
                var piece = turns.GetCellItem((r, c));
                if (piece != null && piece.Node.ShownSelf && piece.type == GameData.TYPE_BOX && !piece.isOpen) return (r, c);
            }
        return null;
    }

    private static SceneNode? CellNode(MapView map, (int row, int col) cell) => map.Node.Find(BoardKeys.Get(cell.row, cell.col));

    /// <summary>Moves the pointer over the node, to press it a little later; false when a tap would not reach it.</summary>
    private bool Aim(SceneNode? node)
    {
        if (node == null || !World.Input.TryGetTapPoint(node, out var view)) return false;
        World.Input.Enqueue(InputEvent.Move(view));
        _aim = node;
        _wait = HoverFrames;
        return true;
    }

    /// <summary>Presses and releases on the node, if a tap would still reach it.</summary>
    private void Press(SceneNode node)
    {
        if (!World.Input.TryGetTapPoint(node, out Vector2 view)) return;
        World.Input.Enqueue(InputEvent.Down(view));
        World.Input.Enqueue(InputEvent.Up(view));
        Taps++;
        Count(node);
        Mix(Clock.Frame);
        foreach (char ch in node.Path) Mix(ch);
    }

    private void Count(SceneNode node)
    {
        if (node.Get<Button>() != null)
        {
            ButtonPresses++;
            if (_gameRoot != null && node == _gameRoot.Find(GameSceneTree.Paths.PauseContinue)) ContinuePresses++;
            return;
        }
        var cell = node.Get<cellBg>();
        var map = MapView.Instance;
        var turns = cellView.Instance;
        if (cell == null || map == null || turns == null) return;
        var rc = cell.getRowCol();
        var piece = turns.GetCellItem(rc);
        if (piece != null && piece.Node.ShownSelf)
        {
            if (piece.type == GameData.TYPE_BOX) BoxTaps++;
            else Selections++;
        }
        else if (map.clickRowCol != null) MovesAsked++;
    }

    private void Mix(long value)
    {
        _trace ^= (ulong)value;
        _trace *= 1099511628211UL;
    }

    private int NextGap() => _random.Next(MinGap, MaxGap + 1);

    private Engine.Time.GameClock Clock => World.Clock;
}
