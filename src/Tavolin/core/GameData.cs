using Tavolin.Engine.Scene;
using Tavolin.Leaderboard;
using Tavolin.Persistence;

namespace Tavolin.Core;

/// <summary>
/// The game state: one instance (<see cref="Instance"/>) with the board map, the number list, the direction
/// tables and the running score, plus class-level counters and constants shared by every part of the game.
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

    /// <summary>Busy lock: while true, board taps are ignored and props refuse to start.</summary>
    public bool isHandle;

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

    /// <summary>The one game state.</summary>
    public static GameData Instance { get; private set; } = new();

    public static int gameGold;
    public static int gameNoviceIndex;
    public static int totalNumre = 10000;
    public static string? userName;
    public static int addJiQiRenFen;
    public static int skill_1;
    public static int skill_2;
    public static int prop5 = 1;
    public static int prop1 = 1;
    public static int propUpdate = 1;
    public static int GameIndex = 1;
    public static bool isFuWu;
    public static int TYPE_BOX = 99;
    public static int TYPE_KEY = 98;
    public static int NEXT_NUMBER;
    public static bool isOpenGetProp;
    public static int maxTiLi = 5;
    public static bool isWuXian;
    public static bool musicOpen = true;
    public static bool audioOpen = true;
    public static int BOXCONST = 3;
    public static int boxJiLV = 20;
    public static int[] suijiProp = { 70, 10, 10, 10 };
    public static int BOX_Click_Number;

    /// <summary>The world the game runs in: its store, random factory, clock and log.</summary>
    public static World World { get; private set; } = null!;

    /// <summary>
    /// How many boxes are shown on the board; the board installs the real count when it is laid out.
    /// Until then no board exists and no box is shown.
    /// </summary>
    public static Func<int> BoxesShownOnBoard { get; set; } = static () => 0;

    /// <summary>
    /// Starts a fresh run of the game in <paramref name="world"/>: a new game state and every class-level
    /// value at its default, as when the program starts. The scene builder calls it once per world, so that
    /// worlds built one after another in one process (tests, the headless host) never share state.
    /// </summary>
    public static void ResetForNewRun(World world)
    {
        World = world ?? throw new ArgumentNullException(nameof(world));
        Instance = new GameData();
        gameGold = 0;
        gameNoviceIndex = 0;
        totalNumre = 10000;
        userName = null;
        addJiQiRenFen = 0;
        skill_1 = 0;
        skill_2 = 0;
        prop5 = 1;
        prop1 = 1;
        propUpdate = 1;
        GameIndex = 1;
        isFuWu = false;
        TYPE_BOX = 99;
        TYPE_KEY = 98;
        NEXT_NUMBER = 0;
        isOpenGetProp = false;
        maxTiLi = 5;
        isWuXian = false;
        musicOpen = true;
        audioOpen = true;
        BOXCONST = 3;
        boxJiLV = 20;
        suijiProp = new[] { 70, 10, 10, 10 };
        BOX_Click_Number = 0;
        BoxesShownOnBoard = static () => 0;
        GameRankData.bianDongZuiFen = -1;
        GameSaveData.Pieces = null;
    }

    // ------------------------------------------------------------------ operations

    public void setMonitor(SceneNode? _monitor) => monitor = _monitor;

    public SceneNode? getMonitor() => monitor;

    /// <summary>Sets the busy lock; the second argument is not used.</summary>
    public void setHandle(bool _isHandle, object? arrNode = null)
    {
        _ = arrNode;
        isHandle = _isHandle;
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
        if (gameScore > maxScore) setMaxScore(gameScore);
        arr.Clear();
        isHandle = false;
        gameScore = 0;
        for (int i = 0; i < typeList.Length; i++) typeList[i] = 0;
        skill_1 = 0;
        skill_2 = 0;
        GameSaveData.clearData();
        // The cleared counts are what the player now holds; stored, a relaunch keeps them.
        GameSaveData.SaveHeldProps();
    }

    /// <summary>Asks for a new game: broadcasts "StartGame" (with the empty string) to the monitor node.</summary>
    public bool setRestarGame()
    {
        monitor?.Broadcast("StartGame", "");
        return true;
    }
}
