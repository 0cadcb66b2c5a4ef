using Tavolin.Engine.Scene;

namespace Tavolin.Game;

/// <summary>
/// The game state of one run (<see cref="GameRun"/>): the board map, the number list, the direction tables and
/// the running score. The class-level names (<see cref="Instance"/>, the counters and constants) are entry points
/// onto the current run and keep no state of their own.
/// Everything runs on the game thread; <see cref="isHandle"/> is the busy lock that keeps a second move from
/// starting while a turn, a prop or an animation is being resolved.
/// </summary>
public sealed partial class GameData
{
    // ------------------------------------------------------------------ instance fields

    /// <summary>Score of the game in progress; changed through <c>setGameScore</c>.</summary>
    public int gameScore;

    /// <summary>Best score ever; changed through <c>setMaxScore</c>.</summary>
    public int maxScore;

    /// <summary>Key counter (keys are always unlimited once start-up ran).</summary>
    public int dayNum;

    public int rows = 5;
    public int cols = 8;

    /// <summary>The turn in progress; its state is the busy lock.</summary>
    public Turn Turn { get; } = new(line => World?.Log.Diagnostic(line));

    /// <summary>Busy lock: while true, board taps are ignored and props refuse to start. Set while the turn is not idle.</summary>
    public bool isHandle => Turn.IsBusy;

    /// <summary>The board map: cell key → −1 (empty) or 1 (holds a shown piece).</summary>
    public Dictionary<string, int> arr = new();

    /// <summary>The root of the game scene, target of every named-message broadcast.</summary>
    public SceneNode? monitor;

    /// <summary>Neighbour offsets (Δrow, Δcol) for odd rows: up, up-right, down-right, down, down-left, up-left.</summary>
    public int[,] qishuNumber = { { 0, -1 }, { 1, -1 }, { 1, 0 }, { 0, 1 }, { -1, 0 }, { -1, -1 } };

    /// <summary>Neighbour offsets (Δrow, Δcol) for even rows, in the same order.</summary>
    public int[,] oushuNumber = { { 0, -1 }, { 1, 0 }, { 1, 1 }, { 0, 1 }, { -1, 1 }, { -1, 0 } };

    /// <summary>Gem number by piece type 0..11.</summary>
    public int[] ArrNum = { 1, 2, 4, 8, 16, 32, 64, 128, 256, 512, 1024, 2048 };

    /// <summary>How many gems of each type 0..3 the game in progress has generated (previews included).</summary>
    public int[] typeList = { 0, 0, 0, 0 };

    /// <summary>The next gems announced in the preview.</summary>
    public List<int> previewType = new();

    /// <summary>A preview restored at start-up; the next preview request takes it whole.</summary>
    public List<int> TemppreviewType = new();

    // ------------------------------------------------------------------ class-level values
    // Entry points onto the current run (GameRun.Current): each forwards to the run's counters, so a new run
    // starts every one of them at its default.

    /// <summary>The game state of the current run.</summary>
    public static GameData Instance => GameRun.Current.Data;

    private static RunCounters Counters => GameRun.Current.Counters;

    public static int gameGold { get => Counters.gameGold; set => Counters.gameGold = value; }
    public static int gameNoviceIndex { get => Counters.gameNoviceIndex; set => Counters.gameNoviceIndex = value; }
    public static int totalNumre { get => Counters.totalNumre; set => Counters.totalNumre = value; }
    public static string? userName { get => Counters.userName; set => Counters.userName = value; }
    public static int addJiQiRenFen { get => Counters.addJiQiRenFen; set => Counters.addJiQiRenFen = value; }
    public static int skill_1 { get => Counters.skill_1; set => Counters.skill_1 = value; }
    public static int skill_2 { get => Counters.skill_2; set => Counters.skill_2 = value; }
    public static int prop5 { get => Counters.prop5; set => Counters.prop5 = value; }
    public static int prop1 { get => Counters.prop1; set => Counters.prop1 = value; }
    public static int propUpdate { get => Counters.propUpdate; set => Counters.propUpdate = value; }
    public static int GameIndex { get => Counters.GameIndex; set => Counters.GameIndex = value; }
    public static bool isFuWu { get => Counters.isFuWu; set => Counters.isFuWu = value; }
    public static int TYPE_BOX { get => Counters.TYPE_BOX; set => Counters.TYPE_BOX = value; }
    public static int TYPE_KEY { get => Counters.TYPE_KEY; set => Counters.TYPE_KEY = value; }
    public static int NEXT_NUMBER { get => Counters.NEXT_NUMBER; set => Counters.NEXT_NUMBER = value; }
    public static bool isOpenGetProp { get => Counters.isOpenGetProp; set => Counters.isOpenGetProp = value; }
    public static int maxTiLi { get => Counters.maxTiLi; set => Counters.maxTiLi = value; }
    public static bool isWuXian { get => Counters.isWuXian; set => Counters.isWuXian = value; }
    public static bool musicOpen { get => Counters.musicOpen; set => Counters.musicOpen = value; }
    public static bool audioOpen { get => Counters.audioOpen; set => Counters.audioOpen = value; }
    public static int BOXCONST { get => Counters.BOXCONST; set => Counters.BOXCONST = value; }
    public static int boxJiLV { get => Counters.boxJiLV; set => Counters.boxJiLV = value; }
    public static int[] suijiProp { get => Counters.suijiProp; set => Counters.suijiProp = value; }
    public static int BOX_Click_Number { get => Counters.BOX_Click_Number; set => Counters.BOX_Click_Number = value; }

    /// <summary>The world the current run plays in: its store, random factory, clock and log.</summary>
    public static World World => GameRun.Current.World;

    /// <summary>How many boxes stand on the board of the current run.</summary>
    public static int BoxesShownOnBoard() => GameRun.Current.BoxesShownOnBoard();

    /// <summary>The run this game state belongs to.</summary>
    internal GameRun Run { get; }

    /// <summary>The counters of this state's own run (instance operations use them, whatever thread calls).</summary>
    private RunCounters C => Run.Counters;

    internal GameData(GameRun run) => Run = run;

    // ------------------------------------------------------------------ operations

    public void setMonitor(SceneNode? _monitor) => monitor = _monitor;

    public SceneNode? getMonitor() => monitor;

    /// <summary>Holds or frees the board from outside the turn; the second argument is not used.</summary>
    public void setHandle(bool _isHandle, object? arrNode = null)
    {
        _ = arrNode;
        if (_isHandle) Turn.Hold();
        else Turn.Release();
    }

    public bool getHandle() => isHandle;

    /// <summary>The cell key of a board cell: decimal row, a comma, decimal column ("4,3").</summary>
    public static string CellKey(int row, int col) => string.Concat(row.ToString(System.Globalization.CultureInfo.InvariantCulture), ",", col.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Resets the game in progress: empties the board map, releases the busy lock, zeroes the score, the
    /// generated-gem counts and the rescue counters, clears the stored game and stores the prop counts now held. A score that beats the best
    /// score is kept as the best score first, so giving up a game never loses a record.
    /// </summary>
    public void RestartData()
    {
        if (Run.Daily.Active)
        {
            // A new game of the daily board: the day's board again, from its seed, in its own slot.
            Run.End.NewGame();
            Run.Board.Pieces.Clear();
            arr.Clear();
            Turn.Release();
            gameScore = 0;
            for (int i = 0; i < typeList.Length; i++) typeList[i] = 0;
            Run.Daily.BeginAgain();
            return;
        }
        Run.End.NewGame();
        if (gameScore > maxScore) setMaxScore(gameScore);
        Run.Board.Pieces.Clear();
        arr.Clear();
        Turn.Release();
        gameScore = 0;
        for (int i = 0; i < typeList.Length; i++) typeList[i] = 0;
        C.skill_1 = 0;
        C.skill_2 = 0;
        Run.Saves.ClearGame();
    }

    /// <summary>
    /// Forgets the game on the board in memory only (for a switch between the main game and the daily board): the
    /// board map's pieces, the busy lock, the score, the generated-gem counts and the previews. Nothing is stored.
    /// </summary>
    internal void ClearInMemory()
    {
        Run.Board.Pieces.Clear();
        arr.Clear();
        Turn.Release();
        gameScore = 0;
        for (int i = 0; i < typeList.Length; i++) typeList[i] = 0;
        previewType.Clear();
        TemppreviewType.Clear();
    }

    /// <summary>Asks for a new game: broadcasts "StartGame" (with the empty string) to the monitor node.</summary>
    public bool setRestarGame()
    {
        monitor?.Broadcast("StartGame", "");
        return true;
    }
}
