using Tavolin.Engine.Hosting;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Storage;
using Tavolin.Game;
using Tavolin.Persistence;

namespace Tavolin.Scene;

/// <summary>
/// A replay played one logic frame at a time (<see cref="Advance"/>): each segment of the recording (one per launch
/// the game was played in) in a fresh world of its own (<see cref="World"/>) whose store is a sandbox in memory,
/// filled with the values the segment began from, with a <see cref="ReplayDriver"/> standing in for the player and
/// the clock; between two segments the world quits as a player's quit does and the stored game it leaves must be the
/// one the next launch resumed. Nothing of a data folder is read or written.
/// <para>
/// The headless replay advances it as fast as it can; a watcher advances it by <see cref="Tick"/>, once per frame of
/// its own: <see cref="Speed"/> logic frames while playing, none while <see cref="Paused"/>. A paused replay's world
/// is not stepped at all, so its board, tweens, timers and clips stand still and go on exactly where they stopped:
/// the recording's frame N is always the replay's logic frame N, however it was paced. Once the game has ended the
/// world may play on for <see cref="Aftermath"/> frames (the board's closing sweep), then stands still.
/// </para>
/// Lifecycle: one per replay; disposing lets the world of the segment in play go. Game thread only.
/// </summary>
public sealed class ReplayPlayback : Screens.IReplayWatch, IDisposable
{
    /// <summary>How long past its last recorded frame a segment may run before the replay gives up on it.</summary>
    public const int GraceFrames = 30 * 120;

    /// <summary>The speeds a watcher offers: 1× (the recorded pacing) and 4×.</summary>
    public const int NormalSpeed = 1, FastSpeed = 4;

    private readonly ReplayScript script;
    private readonly GameOptions options;
    private readonly Func<PrefStore, DateTime, HeadlessOptions> hostOptions;
    private readonly DateTime clockStart;
    private int index = -1;
    private HeadlessHost? host;
    private ReplayDriver? driver;
    private MemoryPrefStore? store;
    private Dictionary<string, ReplayValue>? left;
    private long limit;
    private int framesBefore;
    private int decisionsBefore;
    private int aftermathLeft;
    private int speed = NormalSpeed;

    /// <param name="hostOptions">
    /// How each segment's world is hosted around its sandbox store and on the clock it starts on (a watcher adds its
    /// fonts and screen); a plain headless world when null.
    /// </param>
    public ReplayPlayback(ReplayScript script, GameOptions options, Func<PrefStore, DateTime, HeadlessOptions>? hostOptions = null)
    {
        this.script = script ?? throw new ArgumentNullException(nameof(script));
        this.options = ReplayRun.WorldOptions(script, options ?? throw new ArgumentNullException(nameof(options))) with { WatchReplay = null };
        this.hostOptions = hostOptions ?? ((s, clock) => new HeadlessOptions { Store = s, Reachable = false, ClockStartUtc = clock });
        // A daily replay plays on its date's clock; a main game on the headless host's usual start.
        clockStart = ReplayRun.ClockStart(script) ?? new HeadlessOptions().ClockStartUtc;
        TotalFrames = script.Segments.Sum(s => SegmentFrames(s));
        TotalDecisions = script.Segments.Sum(s => s.Events.Count(ReplayDriver.IsDecision));
    }

    /// <summary>The frames the game ran after its end before the world stands still (0: none, as the headless replay wants).</summary>
    public int Aftermath { get; init; }

    /// <summary>What the replay came to: the score it ended with, or why it stopped; null while it plays.</summary>
    public ReplayRun.Result? Outcome { get; private set; }

    /// <summary>The world of the segment in play (what a watcher draws); null before the first frame and after a failure to build one.</summary>
    public World? World => host?.World;

    /// <summary>A paused replay's world is not stepped: everything in it stands still until it goes on.</summary>
    public bool Paused { get; set; }

    /// <summary>Logic frames of the replay per <see cref="Tick"/>: <see cref="NormalSpeed"/> or <see cref="FastSpeed"/> (anything from 1 up).</summary>
    public int Speed
    {
        get => speed;
        set => speed = Math.Max(1, value);
    }

    /// <summary>The recorded frames of the whole game: each segment's, from its start to its quit or its last event.</summary>
    public int TotalFrames { get; }

    /// <summary>The player's decisions in the recording (moves, boxes, props, picks, the rescue, the end...).</summary>
    public int TotalDecisions { get; }

    /// <summary>The recorded frames played so far (0 to <see cref="TotalFrames"/>).</summary>
    public int FramesPlayed => Math.Clamp(framesBefore + Math.Max(0, driver?.Frame ?? 0), 0, TotalFrames);

    /// <summary>The decisions handed to the game so far.</summary>
    public int DecisionsPlayed => decisionsBefore + (driver?.DecisionsPlayed ?? 0);

    /// <summary>Logic frames run by the replay's worlds, over every segment (the aftermath included).</summary>
    public long Steps { get; private set; }

    public int? EndScore => Outcome?.Score;

    public string? Failure => Outcome?.Failure;

    /// <summary>The replay's world is still moving: it has not stopped, and its aftermath (if any) has not run out.</summary>
    public bool Moving => Outcome == null || (Outcome.Score != null && aftermathLeft > 0 && host != null);

    /// <summary>One frame of a watcher: <see cref="Speed"/> logic frames of the replay (the aftermath at 1×), none while paused.</summary>
    public void Tick()
    {
        if (Paused) return;
        int frames = Outcome == null ? speed : 1;
        for (int i = 0; i < frames; i++)
            if (!Advance()) return;
    }

    /// <summary>One logic frame of the replay; false once nothing runs any more (it ended and its aftermath ran out, or it failed).</summary>
    public bool Advance()
    {
        // The world catches what its hooks throw; anything else stops the replay with its reason, never its watcher.
        try { return Step(); }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Stop($"the replay stopped on an error at frame {driver?.Frame ?? -1}: {ex.Message}");
            aftermathLeft = 0;
            return false;
        }
    }

    private bool Step()
    {
        if (Outcome != null)
        {
            if (!Moving) return false;
            aftermathLeft--;
            host!.World.Step();
            Steps++;
            return true;
        }
        if (host == null && !StartSegment()) return false;
        host!.World.Step();
        Steps++;
        var d = driver!;
        if (d.Done || host.World.HasQuit || host.Frame >= limit) EndSegment();
        return true;
    }

    /// <summary>Plays the replay out as fast as it can and returns what it came to.</summary>
    public ReplayRun.Result PlayOut()
    {
        while (Advance()) { }
        return Outcome ?? Stop("the replay holds no game");
    }

    private static int SegmentFrames(ReplaySegment s) =>
        s.QuitFrame ?? (s.Events.Count(e => e.Verb != "seed") > 0 ? s.Events.Last(e => e.Verb != "seed").Frame : 0);

    private bool StartSegment()
    {
        index++;
        if (index >= script.Segments.Count)
        {
            Stop("the replay holds no game");
            return false;
        }
        var segment = script.Segments[index];
        if (left != null)
        {
            foreach (var key in ReplayFolder.GameKeysOf(script.Kind))
            {
                bool had = left.TryGetValue(key, out var mine);
                var found = segment.Snapshot.FirstOrDefault(s => s.key == key);
                bool has = found.key != null;
                if (had != has || (had && mine != found.value))
                {
                    Stop($"launch {index + 1} of the game resumed a stored game that differs from the replay's ({key})");
                    return false;
                }
            }
        }
        store = ReplaySandbox.Fill(segment);
        driver = new ReplayDriver(script, index);
        var d = driver;
        host = new HeadlessHost(hostOptions(store, clockStart), world => TavolinGame.Build(world, options, d));
        if (host.Errors.Count > 0)
        {
            Stop($"the replay's world could not be built: {host.Errors[0].Message}");
            return false;
        }
        limit = (long)driver.LastFrame + GraceFrames + 30 * 60;
        return true;
    }

    private void EndSegment()
    {
        var d = driver!;
        var h = host!;
        if (d.Failure != null) { Stop(d.Failure); return; }
        if (h.Errors.Count > 0) { Stop($"the replay stopped on an error at frame {d.Frame}: {h.Errors[0].Message}"); return; }
        if (d.IsLast)
        {
            if (d.EndedScore is int score)
            {
                Outcome = new ReplayRun.Result(score, null);
                aftermathLeft = Aftermath;
                return;
            }
            Stop(d.Frame < 0
                ? "the replay's game never began"
                : $"the replay ran out of the recording at frame {d.Frame} without the game's end");
            return;
        }
        if (!d.Done) { Stop($"launch {index + 1} of the game did not play out in the replay (frame {d.Frame})"); return; }
        h.World.Quit();
        left = new Dictionary<string, ReplayValue>(StringComparer.Ordinal);
        foreach (var key in ReplayFolder.GameKeysOf(script.Kind))
        {
            if (store!.TryGetInt(key, out int n)) left[key] = ReplayValue.Of(n);
            else if (store.TryGetString(key, out string s)) left[key] = ReplayValue.Of(s);
        }
        framesBefore += SegmentFrames(script.Segments[index]);
        decisionsBefore += d.DecisionsPlayed;
        h.Dispose();
        host = null;
        driver = null;
    }

    /// <summary>The replay stops here; the world of the segment stays as it was, to be looked at.</summary>
    private ReplayRun.Result Stop(string failure)
    {
        Outcome ??= new ReplayRun.Result(null, failure);
        return Outcome;
    }

    public void Dispose()
    {
        host?.Dispose();
        host = null;
    }
}
