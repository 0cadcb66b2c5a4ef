using System.Globalization;
using Tavolin.Engine.Services;

namespace Tavolin.Game;

/// <summary>
/// Records the game in progress as a compact replay, at the model: every seed the board's draws take (the only
/// thing the clock and the system's randomness give the game), every decision the model takes from the player
/// (a move, a box, a prop and its pick, the rescue, the end, a double reward, gold and props granted from outside
/// the board, each advertisement answer the board asked for), each with its frame counted from the game's start
/// in this launch, and what changes the board's timing (the game scene hidden behind a screen, the animation pace,
/// calm mode). Each decision carries the score and a hash of the board it was taken on, so a replay checks as it
/// goes that it is still on the recorded game.
/// <para>
/// The main game and the daily board keep their recordings apart (<see cref="Kind"/>, the kind of the game on the
/// board): switching between them sets the left one's recording aside as at a quit (<see cref="PutAway"/>), and it
/// goes on, as after a resume, when its game comes back. A daily game's draws all come from its date's generator,
/// so its recording holds the date (in its header) and no seeds; its first board is recorded as a check
/// (<see cref="Dealt"/>), and its end is the model's own (a full board), recorded as a check the replay expects
/// the model to reach (<c>over</c>).
/// </para>
/// <para>
/// In a replay (<see cref="Play"/>) the recorder records nothing; it hands the model the recorded seeds instead.
/// Without a sink (tests, a read-only folder) nothing is kept and the game plays as ever: recording never changes
/// what the game draws, decides or stores. Lifecycle: one per run. Game thread only.
/// </para>
/// </summary>
public sealed class GameRecorder
{
    private readonly GameRun run;
    private IReplaySink? sink;
    private IReplayPlayback? playback;
    private long origin;
    private bool watching;
    private bool? shown;
    private AnimationPace pace;
    private bool calm;
    private int adverts;

    internal GameRecorder(GameRun run) => this.run = run;

    /// <summary>The kind of the main game's replays.</summary>
    public const string MainKind = "main";

    /// <summary>The kind of the daily board's replays.</summary>
    public const string DailyKind = "daily";

    /// <summary>The kind of the game on the board: "daily" while a daily game is active, else "main".</summary>
    public string Kind => run.Daily.Active ? DailyKind : MainKind;

    /// <summary>A recording of the game in progress is being kept.</summary>
    public bool Recording { get; private set; }

    /// <summary>This run replays a recording: the seeds and advertisements come from it.</summary>
    public bool Replaying => playback != null;

    /// <summary>The replay's frame: frames since the game began in this launch.</summary>
    public int Frame => (int)Math.Clamp(Now - origin, 0, int.MaxValue);

    private long Now => run.World?.Clock.Frame ?? 0;

    /// <summary>Keeps this run's recordings in <paramref name="to"/>.</summary>
    public void Attach(IReplaySink to) => sink = to ?? throw new ArgumentNullException(nameof(to));

    /// <summary>This run replays a recording through <paramref name="player"/>.</summary>
    public void Play(IReplayPlayback player) => playback = player ?? throw new ArgumentNullException(nameof(player));

    // ------------------------------------------------------------------ seeds

    /// <summary>A generator for the board's draw at <paramref name="site"/>, seeded from the clock (recorded, or the recording's in a replay).</summary>
    public GameRandom FromClock(string site) => new(Seed(site, () => run.World.Random.ClockSeed()));

    /// <summary>A generator for the board's draw at <paramref name="site"/> with a default seed (recorded, or the recording's).</summary>
    public GameRandom Default(string site) => new(Seed(site, () => run.World.Random.DefaultSeed()));

    private int Seed(string site, Func<int> draw)
    {
        if (playback != null) return playback.NextSeed(site);
        int seed = draw();
        if (Recording) Write("e", Frame, "seed", site, seed);
        return seed;
    }

    // ------------------------------------------------------------------ the game's life

    /// <summary>A new game begins (before its first board is drawn): a fresh recording starts.</summary>
    internal void GameBegins()
    {
        if (playback != null) { Start(false); playback.GameStarted(false); return; }
        Recording = sink?.Begin(Kind, run.Daily.Active ? run.Daily.Date : null) == true;
        if (Recording) Start(false);
    }

    /// <summary>The stored game comes back in a new launch: its recording goes on, when it has one.</summary>
    internal void GameResumes()
    {
        if (playback != null) { Start(true); playback.GameStarted(true); return; }
        Recording = sink?.Resume(Kind) == true;
        if (Recording) Start(true);
    }

    /// <summary>The tutorial's game: it keeps no replay.</summary>
    internal void TutorialBegins()
    {
        if (playback != null) return;
        if (Recording || sink != null) sink?.Discard(Kind);
        Recording = false;
    }

    /// <summary>
    /// The game ended with <paramref name="score"/> (kept under <paramref name="day"/>: the day a main game ended, the
    /// date a daily game is for): the recording is kept. A main game ends by the player's decision ("end"); a daily
    /// game ends by itself on a full board, recorded as the board it ended on ("over"). In a replay the playback
    /// hears of the end.
    /// </summary>
    internal void Ended(int score, DateOnly day)
    {
        if (playback != null) { playback.GameEnded(score, StateMark()); return; }
        if (!Recording) return;
        Decision(run.Daily.Active ? "over" : "end");
        Recording = false;
        sink!.Append(Kind, ReplayLines.Make("end", score));
        sink.Finish(Kind, score, day);
    }

    /// <summary>A new game replaces one that never ended (a restart): its recording goes.</summary>
    internal void Abandoned()
    {
        if (!Recording) return;
        Recording = false;
        sink!.Discard(Kind);
    }

    /// <summary>
    /// The game on the board is put away for the other kind (the main game for the daily board, or the daily game for
    /// the main one): its recording stops as at a quit and goes on (a new part from the stored game) when its game
    /// comes back.
    /// </summary>
    internal void PutAway()
    {
        if (!Recording) return;
        Write("quit", Frame);
        Recording = false;
    }

    /// <summary>A daily game's first board has been dealt from its date's generator: recorded as a check of the date's board.</summary>
    internal void Dealt()
    {
        if (Recording && run.Daily.Active) Decision("deal", DailySeed.Label(run.Daily.Date));
    }

    /// <summary>
    /// A kept daily game is finished as it stands, with <paramref name="score"/> (a game left on an earlier date when
    /// the daily board opens, or a game given up for a new one of the board): its recording, set aside as at a quit,
    /// gains a last part that resumes the stored game and ends it at once, so its replay ends with the score its date
    /// was given. A kept game that could not be resumed (no board stored yet) is nothing a replay can end: its
    /// recording goes. Called before the kept game is wiped from the store, whose values the last part starts from.
    /// </summary>
    internal void DailyFinishedAsItStands(StoredDaily kept, int score, bool resumable)
    {
        if (playback != null || sink == null) return;
        if (Recording && run.Daily.Active)
        {
            Write("quit", Frame);
            Recording = false;
        }
        if (!resumable) { sink.Discard(DailyKind); return; }
        if (!sink.Resume(DailyKind)) return;
        int rows = run.Data.rows, cols = run.Data.cols;
        var cells = new List<string>(rows * cols);
        for (int col = 0; col < cols; col++)
            for (int row = 0; row < rows; row++)
                cells.Add(GameData.CellKey(row, col));
        var types = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (cellKey, type) in kept.Board) types.TryAdd(cellKey, type);
        string mark = Mark(kept.Score, cells, k => types.TryGetValue(k, out int t) ? t : -1);
        sink.Append(DailyKind, ReplayLines.Make("e", 0, "end", mark));
        sink.Append(DailyKind, ReplayLines.Make("end", score));
        sink.Finish(DailyKind, score, kept.Date);
    }

    /// <summary>The launch quits as a player's quit does: the recording says on which frame, and goes on at the next launch.</summary>
    public void Quitting()
    {
        if (Recording) Write("quit", Frame);
    }

    private void Start(bool resumed)
    {
        origin = Now;
        adverts = 0;
        shown = null;
        pace = run.Pace;
        calm = run.Counters.calmMode;
        if (!watching && run.World != null)
        {
            watching = true;
            run.World.FrameEnded += Watch;
        }
        if (playback == null) Write("e", 0, "look", ShownNow() ? 1 : 0, (int)pace, calm ? 1 : 0);
    }

    /// <summary>Each frame: what changes the board's timing is recorded when it changes.</summary>
    private void Watch()
    {
        if (!Recording) return;
        bool s = ShownNow();
        if (shown != s || pace != run.Pace || calm != run.Counters.calmMode)
        {
            bool first = shown == null;
            shown = s;
            pace = run.Pace;
            calm = run.Counters.calmMode;
            if (!first) Write("e", Frame, "look", s ? 1 : 0, (int)pace, calm ? 1 : 0);
        }
    }

    private bool ShownNow() => run.Data.monitor?.ShownInHierarchy ?? true;

    // ------------------------------------------------------------------ decisions

    /// <summary>
    /// The model takes a decision of the player's: recorded with the score and the board it was taken on. In a
    /// replay nothing is written.
    /// </summary>
    internal void Decision(string verb, params object[] args)
    {
        if (!Recording) return;
        var fields = new List<object> { "e", Frame, verb, StateMark() };
        fields.AddRange(args);
        Write(fields.ToArray());
    }

    /// <summary>An advertisement the board asks for: in a replay the recording answers it; recording, its answers are written.</summary>
    internal void Advert(Action<Action<int>> ask, Action<int> result)
    {
        int request = adverts++;
        if (playback != null) { playback.AdvertAsked(request, result); return; }
        ask(code =>
        {
            if (Recording) Write("e", Frame, "ad", request, code);
            result(code);
        });
    }

    /// <summary>The remove-one pick opens: leaving it is recorded (or, in a replay, done when the recording says).</summary>
    internal Action Pick(Action leave)
    {
        if (playback != null) { playback.PickOpened(leave); return leave; }
        return () =>
        {
            Decision("leave");
            leave();
        };
    }

    /// <summary>The score and a hash of the board (each cell's piece type), as a decision records them.</summary>
    public string StateMark() => Mark(run.Data.gameScore, run.Data.arr.Keys, key => run.Board.Pieces.PieceAt(key)?.Type ?? -1);

    /// <summary>The mark of a score and a board: the score, then a hash of each cell's key and piece type (−1: empty) in key order.</summary>
    private static string Mark(int score, IEnumerable<string> cells, Func<string, int> typeAt)
    {
        uint h = 2166136261;
        foreach (var key in cells.OrderBy(k => k, StringComparer.Ordinal))
        {
            int type = typeAt(key);
            foreach (char c in key) h = (h ^ c) * 16777619;
            h = (h ^ (uint)(type + 2)) * 16777619;
        }
        return score.ToString(CultureInfo.InvariantCulture) + ":" + h.ToString("x8", CultureInfo.InvariantCulture);
    }

    /// <summary>The replay took a path the recording never did.</summary>
    internal void Diverged(string message) => playback?.Diverged(message);

    private void Write(params object[] fields) => sink?.Append(Kind, ReplayLines.Make(fields));
}
