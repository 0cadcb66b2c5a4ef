using Tavolin.Engine.Scene;

namespace Tavolin.Game;

/// <summary>
/// One run of the game: everything that lives from the building of a world's scene until the world ends.
/// It owns the game state (<see cref="Data"/>, the one <c>GameData</c> instance), the class-level counters
/// (<see cref="Counters"/>: gold, props, game count, box cooldown, sound switches, tutorial step, ...), the
/// rules that draw the next preview and open boxes, the game generation counter, the board with its pieces and
/// every path of a turn (<see cref="Board"/>), the end of a game (<see cref="End"/>), the rewarded
/// advertisements' grants (<see cref="Rewards"/>), and the references to the run's long-lived behaviours
/// (<see cref="Views"/>).
/// <para>
/// Lifecycle: the composition root (<c>TavolinGame.Build</c>) begins one run per world with <see cref="Begin"/>
/// and hands it down the scene builders, as the engine hands its <c>World</c> to its systems; a new world is a
/// new run, so nothing is carried over from a world built before and no reset is needed. Behaviours take the
/// run from their builder; the class-level names the game's code uses (<c>GameData.Instance</c>,
/// <c>GameData.gameGold</c>, <c>TopBar.Instance</c>, ...) are thin entry points that forward to
/// <see cref="Current"/>.
/// </para>
/// <para>
/// <see cref="Current"/> is the one static slot of the game's run state. It belongs to the flow of execution that
/// began the run (an async-local slot): the host's game thread, or the test that drives a world, including its
/// continuations after an await and the tasks it starts (a worker that finishes the analytics check reaches the
/// run that started it). Worlds built by flows running side by side (tests in parallel) each see their own run
/// through the class-level names. In one flow the slot holds the run begun last: a world built earlier in the
/// same flow still reaches its own run through the behaviours that carry it, but no longer through the
/// class-level names, so a flow steps one world at a time (the newest). A flow that has begun no run gets a run without a world on first use, as
/// the game state once came into being on the first use of its class. Everything else the game keeps per
/// process is immutable once made (the synthesized sound bank, the skeleton and sprite art).
/// </para>
/// </summary>
public sealed class GameRun
{
    private static readonly AsyncLocal<GameRun?> _current = new();

    /// <summary>The run of this flow of execution: the one begun last in it (see the type's header).</summary>
    public static GameRun Current => _current.Value ?? (_current.Value = new GameRun(null, NoStore.Saves));

    /// <summary>Begins a fresh run in <paramref name="world"/> and makes it the current run of the calling flow.</summary>
    public static GameRun Begin(World world, IRunSaves saves)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(saves);
        var run = new GameRun(world, saves);
        _current.Value = run;
        return run;
    }

    private GameRun(World? world, IRunSaves saves)
    {
        World = world!;
        mainSaves = saves;
        Daily = new DailyGame(this);
        Draws = new BoardDraws(this);
        Data = new GameData(this);
        End = new GameEnd(this);
        Rewards = new RewardGrants(this);
        Board = new BoardTurns(this);
        Recorder = new GameRecorder(this);
    }

    /// <summary>The replay of the game in progress: the board's seeds and the player's decisions (<see cref="GameRecorder"/>).</summary>
    public GameRecorder Recorder { get; }

    /// <summary>The board: the pieces beside the board map, and every path of a turn.</summary>
    public BoardTurns Board { get; }

    /// <summary>The rewarded advertisements' grants.</summary>
    public RewardGrants Rewards { get; }

    /// <summary>The end of the game in progress, and the record of the game that ended last.</summary>
    public GameEnd End { get; }

    private readonly IRunSaves mainSaves;

    /// <summary>
    /// Where the model's stored values are written (persistence's, handed over by the composition root): the main
    /// game's slot, or the daily board's while a daily game is on the board.
    /// </summary>
    public IRunSaves Saves => Daily.Active && Daily.Saves is { } daily ? daily : mainSaves;

    /// <summary>The daily board: its date's game beside the main one.</summary>
    public DailyGame Daily { get; }

    /// <summary>Where the board's random draws come from (the main game's generators, or the daily board's one).</summary>
    public BoardDraws Draws { get; }

    /// <summary>The finished-games count the board's rules read: the player's own, or the daily board's fixed one.</summary>
    public int RulesGameIndex => Daily.Active ? DailyGame.RulesGameIndex : Counters.GameIndex;

    /// <summary>The tutorial has been finished: it never runs again (stored).</summary>
    public void FinishTutorial() => Saves.TutorialDone();

    /// <summary>The world the run plays in: its store, random factory, clock and log.</summary>
    public World World { get; }

    /// <summary>The game state of the run.</summary>
    public GameData Data { get; }

    /// <summary>How fast the trail, the flights and the count-ups play (<see cref="Pacing"/>).</summary>
    public AnimationPace Pace { get; set; }

    /// <summary>The tutorial's answers to the board, the top bar, the start-up load and the bot.</summary>
    public ITutorialGuide Tutorial { get; } = new TutorialGuide();

    /// <summary>The class-level counters, switches and constants of the run.</summary>
    public RunCounters Counters { get; } = new();

    /// <summary>The run's long-lived behaviours.</summary>
    public RunViews Views { get; } = new();

    /// <summary>
    /// The game generation: one more with every new game. A wait that started in one game (a prop's last
    /// strike, a shuffle, a popup's timer) compares it before acting, so nothing of an old game acts on a new one.
    /// </summary>
    public int GameGeneration;

    /// <summary>The pieces on the board, as the save of the board and the preview's box rule read them.</summary>
    public IBoardPieces Pieces => Board.Pieces;

    /// <summary>How many boxes stand on the board.</summary>
    public int BoxesShownOnBoard() => Board.Boxes.BoxesOnBoard();

    // ------------------------------------------------------------------ preview

    /// <summary>How many gems the next preview holds for a request of kind <paramref name="request"/> (<see cref="PreviewRules"/>).</summary>
    public int PreviewCount(int request) =>
        PreviewRules.Count(request, PreviewRules.EmptyCells(Data.arr.Values), RulesGameIndex, Data.gameScore, Tutorial.FixedPreviewCount);

    /// <summary>
    /// Draws the next preview (request 1 after a placement, −1 at the start of a game) and returns its codes:
    /// the tutorial's fixed preview while the tutorial is in its first steps, otherwise a preview restored at
    /// start-up (<paramref name="restored"/> true) or a fresh draw of <see cref="PreviewCount"/> gems. Then the
    /// box cooldown runs down by one and is stored. The list is the game state's <c>previewType</c>.
    /// </summary>
    public List<int> NextPreview(int request, out bool restored)
    {
        int count = PreviewCount(request);
        restored = false;
        List<int> list;
        if (Tutorial.FixedPreview)
        {
            list = Data.NoviceRandomType();
        }
        else
        {
            restored = Data.TemppreviewType.Count > 0;
            list = Data.randomType(count);
        }
        // The box cooldown is the main game's: a daily game has no boxes.
        if (Counters.NEXT_NUMBER > 0 && !Daily.Active)
        {
            Counters.NEXT_NUMBER--;
            Saves.NextNumber(Counters.NEXT_NUMBER);
        }
        return list;
    }

    // ------------------------------------------------------------------ boxes

    /// <summary>
    /// The reward of a box opening now (<see cref="BoxOdds.Draw"/>), from a generator seeded from the clock;
    /// <paramref name="free"/> when the player opened it with a plain tap.
    /// </summary>
    public BoxReward DrawBoxReward(bool free) => BoxOdds.Draw(Draws.Clock("box"), free, Counters.suijiProp);

    /// <summary>A box has opened: no box enters the next <see cref="BoxOdds.Cooldown"/> previews; the cooldown is stored.</summary>
    public void StartBoxCooldown()
    {
        Counters.NEXT_NUMBER = BoxOdds.Cooldown;
        Saves.NextNumber(BoxOdds.Cooldown);
    }

    /// <summary>A box has been opened through the board: one more opening in this game, stored.</summary>
    public void CountBoxOpening()
    {
        Counters.BOX_Click_Number++;
        Saves.BoxClicks(Counters.BOX_Click_Number);
    }
}
