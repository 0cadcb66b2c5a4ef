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

    /// <summary>The kind of game this run records: "main" (daily games keep no replay yet).</summary>
    public string Kind { get; set; } = "main";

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
        if (run.Daily.Active) { Recording = false; return; }
        Recording = sink?.Begin(Kind) == true;
        if (Recording) Start(false);
    }

    /// <summary>The stored game comes back in a new launch: its recording goes on, when it has one.</summary>
    internal void GameResumes()
    {
        if (playback != null) { Start(true); playback.GameStarted(true); return; }
        if (run.Daily.Active) { Recording = false; return; }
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

    /// <summary>The game ended with <paramref name="score"/>: the recording is kept.</summary>
    internal void Ended(int score, DateOnly day)
    {
        if (!Recording) return;
        Decision("end");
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
    /// The main game is put away for the daily board: its recording stops as at a quit and goes on (a new part from
    /// the stored game) when the main game comes back. Daily games keep no replay.
    /// </summary>
    internal void PutAway()
    {
        if (!Recording) return;
        Write("quit", Frame);
        Recording = false;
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
    public string StateMark()
    {
        uint h = 2166136261;
        foreach (var key in run.Data.arr.Keys.OrderBy(k => k, StringComparer.Ordinal))
        {
            int type = run.Board.Pieces.PieceAt(key)?.Type ?? -1;
            foreach (char c in key) h = (h ^ c) * 16777619;
            h = (h ^ (uint)(type + 2)) * 16777619;
        }
        return run.Data.gameScore.ToString(CultureInfo.InvariantCulture) + ":" + h.ToString("x8", CultureInfo.InvariantCulture);
    }

    /// <summary>The replay took a path the recording never did.</summary>
    internal void Diverged(string message) => playback?.Diverged(message);

    private void Write(params object[] fields) => sink?.Append(Kind, ReplayLines.Make(fields));
}
