using Tavolin.Board;
using Tavolin.Engine.Scene;
using Tavolin.Game;
using Tavolin.Screens;

namespace Tavolin.Scene;

/// <summary>
/// Plays one segment of a replay (<see cref="ReplaySegment"/>) into a world built from the segment's stored values:
/// it stands in for the player, handing the model each recorded decision on its recorded frame (counted from the
/// game's start, as the recording counted it) right after the frame's input, and for the clock, handing the board's
/// draws their recorded seeds and the board's advertisements their recorded answers. Before each decision it checks
/// that the board and score are the ones the decision was taken on and that the decision is still legal; the first
/// that is not stops the replay with a message naming the step (<see cref="Failure"/>). It never writes anything
/// but the world's own store, which in a replay is a sandbox.
/// <para>
/// A daily replay plays in a world that opened its date's daily board: the game must be that date's, its first
/// board the recorded one (the <c>deal</c> check: a replay whose date was changed fails there, naming the date), and
/// it ends by itself on a full board where the recording's <c>over</c> says, on the recorded board.
/// </para>
/// </summary>
public sealed class ReplayDriver : IReplayPlayback
{
    private readonly ReplayScript script;
    private readonly ReplaySegment segment;
    private readonly List<ReplayEvent> seeds;
    private readonly List<ReplayEvent> events;
    private readonly Dictionary<int, Action<int>> adverts = new();
    private int seedAt;
    private int eventAt;
    private long? origin;
    private World? world;
    private GameRun? run;
    private Action<int>? doubleAnswer;
    private Action? leavePick;
    private bool ending;

    public ReplayDriver(ReplayScript script, int segmentIndex)
    {
        this.script = script;
        segment = script.Segments[segmentIndex];
        IsLast = segmentIndex == script.Segments.Count - 1;
        seeds = segment.Events.Where(e => e.Verb == "seed").ToList();
        events = segment.Events.Where(e => e.Verb != "seed").ToList();
    }

    /// <summary>The first way the replay left the recording, as a message naming the step; null while it follows it.</summary>
    public string? Failure { get; private set; }

    /// <summary>The game ended, with this score (the replay's own).</summary>
    public int? EndedScore { get; private set; }

    /// <summary>This is the game's last segment: it ends with the game's end.</summary>
    public bool IsLast { get; }

    /// <summary>Every event of the segment has been handed over.</summary>
    public bool AllPlayed => eventAt >= events.Count;

    /// <summary>The frame of the segment now (counted from the game's start in it), or −1 before the game began.</summary>
    public int Frame => origin is long o && world != null ? (int)(world.Clock.Frame - o) : -1;

    /// <summary>The segment's last frame: the quit, or the last event's.</summary>
    public int LastFrame => segment.QuitFrame ?? (events.Count > 0 ? events[^1].Frame : 0);

    /// <summary>The segment has been played out: the game ended (last segment), or the launch's quit frame came.</summary>
    public bool Done => Failure != null || EndedScore != null || (!IsLast && AllPlayed && Frame >= LastFrame);

    /// <summary>The latest decision handed over, for the playback's caption.</summary>
    public ReplayEvent? Latest { get; private set; }

    /// <summary>How many of the segment's decisions have been handed over.</summary>
    public int DecisionsPlayed { get; private set; }

    /// <summary>Whether an event is a decision of the player's (not a draw's seed, an advertisement's answer or a change of look).</summary>
    public static bool IsDecision(ReplayEvent e) => e.Verb is not ("seed" or "ad" or "look");

    /// <summary>Starts driving <paramref name="of"/>'s game in <paramref name="into"/> (the composition root calls it as it builds the scene).</summary>
    public void Begin(World into, GameRun of)
    {
        world = into;
        run = of;
        of.Data.Turn.DoubleOffered += (_, answer) => doubleAnswer = answer;
        into.InputProcessed += Tick;
    }

    // ------------------------------------------------------------------ what the model asks

    public int NextSeed(string site)
    {
        if (seedAt >= seeds.Count)
        {
            Diverged($"the game draws at \"{site}\" more often than the recording did (after {seeds.Count} draws of this part)");
            return 0;
        }
        var e = seeds[seedAt++];
        if (e.Args.Length < 2 || e.Args[0] != site)
        {
            Diverged($"{e}: the game draws at \"{site}\" where the recording drew at \"{(e.Args.Length > 0 ? e.Args[0] : "?")}\"");
            return 0;
        }
        return e.Int(1);
    }

    public void GameStarted(bool resumed)
    {
        if (origin != null)
        {
            Diverged($"a second game began at frame {Frame}; the recording holds one");
            return;
        }
        if (resumed != segment.Resumed)
        {
            Diverged(resumed ? "the game resumed a stored game where the recording began a new one" : "the game began a new game where the recording resumed one");
            return;
        }
        if (run != null && run.Daily.Active != script.IsDaily)
        {
            Diverged(script.IsDaily
                ? $"the daily board of {Label(script.Date)} did not open in the replay (the main game began instead)"
                : "the daily board opened where the recording played the main game");
            return;
        }
        if (run != null && script.IsDaily && run.Daily.Date != script.Date)
        {
            Diverged($"the replay opened the daily board of {Label(run.Daily.Date)}, not the recording's {Label(script.Date)}");
            return;
        }
        origin = world?.Clock.Frame ?? 0;
    }

    public void GameEnded(int score, string mark)
    {
        // An end the replay itself hands over ("end") is checked where it is applied.
        if (ending || Failure != null || EndedScore != null) return;
        // Otherwise the game ended by itself (a daily game's full board): the recording must say so here.
        var next = eventAt < events.Count ? events[eventAt] : null;
        if (next == null || next.Verb != "over")
        {
            Diverged(next == null
                ? $"the game ends by itself at frame {Frame}, where the recording does not end it"
                : $"the game ends by itself at frame {Frame}, before the recording's {next}");
            return;
        }
        eventAt++;
        Latest = next;
        if (next.Args.Length == 0 || next.Args[0] != mark)
        {
            Diverged($"{next}: the game ends on another board (score and board {mark}, recorded {(next.Args.Length > 0 ? next.Args[0] : "nothing")})");
            return;
        }
        EndedScore = score;
        if (!IsLast) Diverged($"{next}: the game ends here, before the recording's last part");
        else if (script.EndScore is int recorded && recorded != score)
            Diverged($"{next}: the game ends with {score}, the recording with {recorded}");
    }

    private static string Label(DateOnly? date) => date is { } d ? DailySeed.Label(d) : "no date";

    public void AdvertAsked(int request, Action<int> result) => adverts[request] = result;

    public void PickOpened(Action leave) => leavePick = leave;

    public void Diverged(string message) => Failure ??= message;

    // ------------------------------------------------------------------ each frame

    private void Tick()
    {
        if (Failure != null || EndedScore != null || run == null || world == null) return;
        if (origin == null)
        {
            // A later launch opens on the pause screen; the replay goes straight to the board, as Continue does.
            StartBoard();
            return;
        }
        int now = Frame;
        while (eventAt < events.Count && events[eventAt].Frame <= now && Failure == null && EndedScore == null)
        {
            // The end of a daily game is the model's own: it is checked when the model ends the game (GameEnded).
            if (events[eventAt].Verb == "over") break;
            var e = events[eventAt++];
            if (IsDecision(e))
            {
                Latest = e;
                DecisionsPlayed++;
            }
            try { Apply(e); }
            catch (Exception ex) when (ex is FormatException or OverflowException or IndexOutOfRangeException)
            {
                Diverged($"{e}: the record's fields are damaged");
            }
        }
    }

    private void StartBoard()
    {
        var stop = Find<GameStop>(world!.Root);
        if (stop != null && stop.Node.ShownInHierarchy) stop.CxksGame();
        else run!.Data.monitor?.Show();
    }

    private static T? Find<T>(SceneNode node) where T : Behaviour
    {
        if (node.Get<T>() is { } found) return found;
        foreach (var child in node.Children)
            if (Find<T>(child) is { } deeper) return deeper;
        return null;
    }

    private void Apply(ReplayEvent e)
    {
        var r = run!;
        switch (e.Verb)
        {
            case "look":
                if (e.Int(0) == 1) r.Data.monitor?.Show(); else r.Data.monitor?.Hide();
                r.Pace = (AnimationPace)e.Int(1);
                r.Counters.calmMode = e.Int(2) == 1;
                return;
            case "ad":
                if (!adverts.TryGetValue(e.Int(0), out var answer)) { Diverged($"{e}: it answers an advertisement the game never asked for"); return; }
                answer(e.Int(1));
                return;
        }
        // A decision: taken on the recorded board and score.
        string mark = r.Recorder.StateMark();
        if (e.Verb == "deal" && (e.Args.Length == 0 || e.Args[0] != mark))
        {
            Diverged($"{e}: the first board of the daily board of {Label(script.Date)} is not the recorded one (score and board {mark}, recorded {(e.Args.Length > 0 ? e.Args[0] : "nothing")}): the replay's date is not the date its game was played on{(e.Args.Length > 1 && e.Args[1] != Label(script.Date) ? $" ({e.Args[1]})" : "")}");
            return;
        }
        if (e.Args.Length == 0 || e.Args[0] != mark)
        {
            Diverged($"{e}: the board differs from the recording's (score and board {mark}, recorded {(e.Args.Length > 0 ? e.Args[0] : "nothing")})");
            return;
        }
        var args = e.Args[1..];
        var board = r.Board;
        var turn = r.Data.Turn;
        switch (e.Verb)
        {
            case "move":
            {
                int r1 = int.Parse(args[0]), c1 = int.Parse(args[1]), r2 = int.Parse(args[2]), c2 = int.Parse(args[3]);
                string why = board.Pieces.PieceAt(r1, c1) is not { } gem ? $"no gem stands on {r1},{c1}"
                    : gem.Type > 7 ? $"the piece on {r1},{c1} cannot be moved"
                    : board.Pieces.PieceAt(r2, c2) != null ? $"the cell {r2},{c2} is not empty"
                    : r.Data.isHandle || turn.IsBusy ? "the board is busy"
                    : r.Data.SearchRoad(r1, c1, r2, c2).Count == 0 ? $"no free path leads from {r1},{c1} to {r2},{c2}"
                    : "";
                if (why.Length > 0 || !board.Moves.Move((r1, c1), (r2, c2))) { Illegal(e, why.Length > 0 ? why : "the board refuses it"); return; }
                return;
            }
            case "box":
                if (board.Pieces.PieceAt(args[0]) is not { } box || box.Type != r.Counters.TYPE_BOX || box.IsOpening) { Illegal(e, $"no closed box stands on {args[0]}"); return; }
                board.Boxes.Tap(box);
                return;
            case "prop":
                if (r.Data.isHandle || turn.PropAdOpen) { Illegal(e, "the board is busy"); return; }
                board.Props.Use(int.Parse(args[0]));
                return;
            case "pick":
            {
                // The model opened the pick (a prop, or the rescue of a full board).
                if (leavePick == null) { Illegal(e, "no pick is open"); return; }
                var keys = args.Length > 0 && args[0].Length > 0 ? args[0].Split(' ') : Array.Empty<string>();
                var overlay = cellView.Instance?.specifyElimination?.Get<GameSpecifyElimination>();
                leavePick = null;
                if (overlay != null && keys.Length == 1) overlay.ShowStep3(keys[0]);
                else board.Props.RemoveChosen(keys);
                return;
            }
            case "leave":
            {
                var overlay = cellView.Instance?.specifyElimination?.Get<GameSpecifyElimination>();
                if (overlay != null && overlay.Node.ShownSelf) { overlay.Cancel(); return; }
                var leave = leavePick;
                leavePick = null;
                if (leave == null) { Illegal(e, "no pick is open"); return; }
                leave();
                return;
            }
            case "rescue5":
                if (turn.State != TurnState.Full || !board.Props.RescueRemoveFive((RescuePay)int.Parse(args[0]))) Illegal(e, "the rescue is not open or cannot be paid");
                return;
            case "rescue1":
                if (turn.State != TurnState.Full || !board.Props.RescueRemoveOne((RescuePay)int.Parse(args[0]), static () => { })) Illegal(e, "the rescue is not open or cannot be paid");
                return;
            case "end":
            {
                if (r.End.HasEnded) { Illegal(e, "the game has already ended"); return; }
                ending = true;
                FinishedGame finished;
                try { finished = r.End.End(); }
                finally { ending = false; }
                board.EndGame();
                EndedScore = finished.Score;
                if (!IsLast) Diverged($"{e}: the game ends here, before the recording's last part");
                else if (script.EndScore is int recorded && recorded != finished.Score)
                    Diverged($"{e}: the game ends with {finished.Score}, the recording with {recorded}");
                return;
            }
            case "double":
            {
                var answer = doubleAnswer;
                doubleAnswer = null;
                if (answer == null) { Illegal(e, "no double reward is offered"); return; }
                answer(int.Parse(args[0]));
                return;
            }
            case "deal":
                // A daily game's first board, checked above against the recorded one.
                if (!script.IsDaily) Diverged($"{e}: a check of a daily board in the replay of a main game");
                return;
            case "choosefree":
                board.Props.ChooseFreeProp();
                return;
            case "freeprops":
                board.Props.GrantFreeProps(args[0] == "1");
                return;
            case "gold":
                GameData.setAddGold(int.Parse(args[0]));
                return;
            default:
                Diverged($"{e}: a decision this version does not know");
                return;
        }
    }

    private void Illegal(ReplayEvent e, string why) => Diverged($"{e}: it is not legal here: {why}");
}
