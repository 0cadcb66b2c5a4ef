using System.Numerics;
using Tavolin.Board;
using Tavolin.Engine.Input;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Services;
using Tavolin.Engine.UI;
using Tavolin.Game;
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
/// What it does, in order of precedence: through the tutorial it taps what the tutorial expects next
/// (<see cref="ITutorialGuide.NextExpectedTap"/>: the OK of a message or tip, the gem's ring then the target's,
/// the prop layer's mask) and otherwise waits; while a full-screen
/// advertisement is up it watches it to the end or closes it as soon as it may (<see cref="AdViewer"/>); when
/// it has had nothing to do for <see cref="StallSeconds"/> (a full board, a game that ended, a screen it does
/// not know) it starts a new game through the top bar's drawer and restart button, watching the rewarded
/// advertisement the restart asks for, or presses any button it can reach; on the pause screen it presses
/// Continue; on the game-over screen it watches the reveal for <see cref="GameOverWatchSeconds"/>, then presses
/// play again; on a free board it selects a gem and sends it where it would merge, else next to gems of its
/// number, else anywhere reachable (<see cref="MovePlanner"/>), now and then opens a closed box and now and
/// then taps a prop; when the board is off screen or covered and something else is on top, it presses one
/// of the buttons a player could press there, picked at random, so popups get every answer over a run
/// (<see cref="ScreenButtons"/>); while the board is busy (a move, merge or placement running) it waits.
/// </summary>
public sealed class AutoPlayer : Behaviour
{
    /// <summary>The node carrying the bot, under the application root beside the scene.</summary>
    public const string NodeName = "AutoPlayer";

    /// <summary>
    /// Puts a bot beside the scene <see cref="TavolinGame.Build"/> has just built into <paramref name="world"/>:
    /// on <see cref="NodeName"/>, the last child of the application root, as its last child.
    /// </summary>
    /// <exception cref="InvalidOperationException">The world has no game scene.</exception>
    public static AutoPlayer Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var appRoot = world.Root.Find(GameSceneTree.RootName)
            ?? throw new InvalidOperationException($"no '{GameSceneTree.RootName}' to play: build the game first");
        return appRoot.CreateChild(NodeName).Add(new AutoPlayer { Guide = GameRun.Current.Tutorial });
    }

    /// <summary>Fewest and most frames between two actions.</summary>
    public const int MinGap = 6, MaxGap = 12;

    /// <summary>Frames the pointer rests on its target before pressing.</summary>
    public const int HoverFrames = 2;

    /// <summary>Chance, in percent, that a free board with a closed box gets the box tapped instead of a move.</summary>
    public const int BoxChance = 12;

    /// <summary>Chance, in percent, that a free board gets a prop tapped instead of a move.</summary>
    public const int PropChance = 4;

    /// <summary>Game seconds without an action after which the bot tries to get the game going again.</summary>
    public const float StallSeconds = 12f;

    /// <summary>Game seconds the bot watches the game-over screen's reveal and reward before it plays again.</summary>
    public const float GameOverWatchSeconds = 5f;

    /// <summary>Decisions a rescue may take (open the drawer, press restart, or any button).</summary>
    public const int RescueSteps = 3;

    /// <summary>The tutorial, asked what it expects the player to tap next while it runs.</summary>
    public required ITutorialGuide Guide { get; init; }

    private GameRandom _random = null!;
    private SceneNode? _gameRoot;
    private readonly List<Button> _buttons = new();
    private int _wait;
    private SceneNode? _aim;
    private BoardMove? _plan;
    private ulong _trace = 14695981039346656037UL;
    private readonly AdViewer _ads = new();
    private int _idleFrames;
    private int _rescueSteps;
    private bool _restartAsked;
    private int _adsAtRestart;
    private int _gameOverFrames;

    /// <summary>Taps delivered to the input queue so far.</summary>
    public int Taps { get; private set; }

    /// <summary>Gems selected, moves asked for, boxes tapped, buttons pressed (Continue included), Continue presses.</summary>
    public int Selections { get; private set; }
    public int MovesAsked { get; private set; }
    public int BoxTaps { get; private set; }
    public int ButtonPresses { get; private set; }
    public int ContinuePresses { get; private set; }

    /// <summary>Play-again presses on the game-over screen.</summary>
    public int PlayAgainPresses { get; private set; }

    /// <summary>Full-screen advertisements met, watched to the end, closed as soon as allowed.</summary>
    public int AdsSeen => _ads.Seen;
    public int AdsWatchedToEnd => _ads.WatchedToEnd;
    public int AdsClosedEarly => _ads.ClosedEarly;

    /// <summary>Props tapped, restart presses, rescues started, and new games seen ("StartGame" broadcasts).</summary>
    public int PropTaps { get; private set; }
    public int RestartPresses { get; private set; }
    public int Rescues { get; private set; }
    public int NewGames { get; private set; }

    /// <summary>The longest run of frames in which the bot could have acted and did not.</summary>
    public int LongestIdleFrames { get; private set; }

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
        // A listener on the game scene tells the bot when a new game starts.
        var scene = _gameRoot?.Find(GameSceneTree.Paths.GameScene);
        if (scene != null && scene.Find(EarNode) == null)
            scene.CreateChild(EarNode).Handle("StartGame", () =>
            {
                NewGames++;
                _restartAsked = false;
            });
    }

    /// <summary>The bot's listener under the game scene.</summary>
    public const string EarNode = "AutoPlayerEar";

    protected override void Frame(float dt)
    {
        bool tutorial = Guide.IsRunning;
        var overlay = AdViewer.Find(_gameRoot);
        // Watching an advertisement or the tutorial is not idling.
        if (tutorial || overlay is { IsOpen: true }) _idleFrames = 0;
        else LongestIdleFrames = Math.Max(LongestIdleFrames, ++_idleFrames);
        var gameOver = _gameRoot?.Find(GameSceneTree.Paths.GameOver);
        _gameOverFrames = gameOver is { ShownInHierarchy: true } ? _gameOverFrames + 1 : 0;
        if (_wait > 0)
        {
            _wait--;
            return;
        }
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
        // The tutorial leads the player: the bot taps what it asks for, and waits while the board works.
        if (Guide.IsRunning && Guide.NextExpectedTap() is { } lesson)
        {
            if (!Aim(lesson)) _wait = 3;
            return;
        }
        // Up to the last message the board is the tutorial's (at 18 it is free a moment before the message comes).
        if (Guide.IsRunning) return;
        var overlay = AdViewer.Find(_gameRoot);
        if (overlay is { IsOpen: true })
        {
            var close = _ads.Next(overlay, _random, _restartAsked && overlay.Format == Tavolin.Ads.AdFormat.Rewarded);
            if (close == null || !Aim(close)) _wait = 3;
            return;
        }
        // The advertisement the restart asked for has come and gone (or never came): nothing more to watch for.
        if (_restartAsked && _ads.Seen > _adsAtRestart) _restartAsked = false;

        if (_rescueSteps == 0 && _idleFrames >= Engine.Time.GameClock.FramesFor(StallSeconds))
        {
            _rescueSteps = RescueSteps;
            Rescues++;
            _restartAsked = false;
        }
        if (_rescueSteps > 0)
        {
            _rescueSteps--;
            if (Rescue()) return;
        }

        var playAgain = _gameRoot?.Find(GameSceneTree.Paths.PlayAgain);
        if (playAgain != null && playAgain.ShownInHierarchy && World.Input.TryGetTapPoint(playAgain, out _))
        {
            if (_gameOverFrames < Engine.Time.GameClock.FramesFor(GameOverWatchSeconds)) _wait = MinGap;
            else if (!Aim(playAgain)) _wait = 1;
            return;
        }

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

        if (selected == null && _random.Next(100) < PropChance)
        {
            var prop = _gameRoot?.Find(GameSceneTree.Paths.PropBar + "/" + _random.Next(3).ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (Tappables.First(World, prop) is { } target && Aim(target))
            {
                PropTaps++;
                return true;
            }
        }

        _plan = MovePlanner.Choose(data, turns, _random);
        if (_plan is not { } plan) return box != null && Aim(CellNode(map, box.Value));
        return Aim(CellNode(map, selected == plan.From ? plan.To : plan.From));
    }

    /// <summary>
    /// One step of getting a stalled game going: the restart button when the drawer shows it (a new game for a
    /// rewarded advertisement, which the bot then watches to the end), else the drawer's button, else any
    /// button a player could press now. False when nothing could be pressed.
    /// </summary>
    private bool Rescue()
    {
        var drawer = _gameRoot?.Find(GameSceneTree.Paths.TopBar + "/drawer");
        var restart = drawer?.Find("restart");
        if (restart != null && World.Input.TryGetTapPoint(restart, out _) && Aim(restart))
        {
            RestartPresses++;
            _restartAsked = true;
            _adsAtRestart = _ads.Seen;
            _rescueSteps = 0;
            return true;
        }
        if (Aim(drawer?.Find("seting"))) return true;
        ScreenButtons.Collect(World, _buttons);
        return _buttons.Count > 0 && Aim(_buttons[_random.Next(_buttons.Count)].Node);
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
        _idleFrames = 0;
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
            if (_gameRoot != null && node == _gameRoot.Find(GameSceneTree.Paths.PlayAgain)) PlayAgainPresses++;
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
