using System.Globalization;
using System.IO.Compression;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Input;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using Tavolin.Game;
using Tavolin.Persistence;
using Tavolin.Scene;
using Tavolin.Screens;

namespace Tavolin.Desktop.Tests;

/// <summary>Replays the bot recorded once for every watching test: games of one launch, and games over a quit and a resume.</summary>
public sealed class RecordedReplays : IDisposable
{
    private readonly TempDir _dir = new();

    public RecordedReplays()
    {
        // The first launch quits in the middle of a game; the next resumes it and plays on.
        Autoplay(3, 9000);
        Autoplay(5, 20000);
        All = ReplayFolder.List(System.IO.Path.Combine(_dir.Path, "replays"), "main");
        if (All.Count == 0) throw new InvalidOperationException("the bot's games left no replay");
    }

    public string Folder => _dir.Path;

    public List<ReplayFolder.Entry> All { get; }

    public static string Text(string path)
    {
        using var zip = new GZipStream(File.OpenRead(path), CompressionMode.Decompress);
        using var reader = new StreamReader(zip);
        return reader.ReadToEnd();
    }

    /// <summary>A replay whose game spans two launches.</summary>
    public ReplayFolder.Entry Spanning => All.First(e => Text(e.Path).Contains("seg\t2\tresume", StringComparison.Ordinal));

    public static ReplayScript Script(string path) => ReplayWindow.Load(path).Script ?? throw new InvalidOperationException(ReplayWindow.Load(path).Failure);

    private void Autoplay(int seed, int frames)
    {
        var (savedOut, savedErr) = (Console.Out, Console.Error);
        var errors = new StringWriter();
        Console.SetOut(new StringWriter());
        Console.SetError(errors);
        int code;
        try
        {
            code = Program.Main(["--headless", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--autoplay",
                "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", _dir.Path]);
        }
        finally
        {
            Console.SetOut(savedOut);
            Console.SetError(savedErr);
        }
        if (code != 0) throw new InvalidOperationException(errors.ToString());
    }

    public void Dispose() => _dir.Dispose();
}

/// <summary>
/// Watching a replay, headless: the watcher's own world with its controls drives the playback one frame of its own
/// at a time. Pausing freezes the replay's world whole (its clock, its look, every node) and it goes on exactly where
/// it stopped; 4× runs four of its logic frames a frame; pauses and speed changes never break the check that each
/// step matches, so the replay still ends with the recorded score; the end, a replay that leaves the recording and a
/// file that cannot be played each show their card; Esc and the close buttons close; the board never gets input.
/// </summary>
[Collection(ConsoleCollection.Name)]
public sealed class ReplayWatchTests(RecordedReplays replays) : IClassFixture<RecordedReplays>
{
    private sealed class Watch : IDisposable
    {
        public Watch(ReplayScript? script, string? failure = null)
        {
            Playback = script == null ? null : new ReplayPlayback(script, new GameOptions { Version = script.Version }) { Aftermath = 60 };
            Host = new HeadlessHost(new HeadlessOptions(), world => View = ReplayWatchScene.Build(world, Playback, "Replay", failure));
        }

        public ReplayPlayback? Playback { get; }
        public HeadlessHost Host { get; }
        public ReplayWatchView View { get; private set; } = null!;
        public World Replay => Playback!.World!;

        public void Dispose()
        {
            Playback?.Dispose();
            Host.Dispose();
        }
    }

    /// <summary>What can be seen of a world: its clock, its look, and every node's place, size, turn and shown flag.</summary>
    private static string Snapshot(World world)
    {
        var lines = new List<string> { $"frame {world.Clock.Frame}", $"look {world.LookVersion}" };
        void Walk(SceneNode node)
        {
            lines.Add($"{node.Path} {node.LocalPosition} {node.LocalScale} {node.LocalRotation} {node.ShownSelf} {node.Get<CanvasGroup>()?.Alpha}");
            foreach (var child in node.Children) Walk(child);
        }
        Walk(world.Root);
        return string.Join('\n', lines);
    }

    [Fact]
    public void Pausing_freezes_the_whole_replay_world_and_it_goes_on_where_it_stopped()
    {
        var entry = replays.All[0];
        using var watch = new Watch(RecordedReplays.Script(entry.Path));
        var host = watch.Host;
        // Into the game until a move is under way: its gem in flight, its trail and tweens running.
        Assert.True(host.RunUntil(() => watch.Playback!.DecisionsPlayed >= 3, 30 * 600));
        host.Step(4);

        host.Key(Key.Space);
        host.Step();
        Assert.True(watch.Playback!.Paused);
        string frozen = Snapshot(watch.Replay);
        long frame = watch.Replay.Clock.Frame;
        host.Step(90);
        Assert.Equal(frozen, Snapshot(watch.Replay));
        Assert.True(watch.View.playIcon!.ShownSelf, "the button shows play while paused");

        host.Tap(ReplayWatchScene.Paths.PlayPause);
        Assert.False(watch.Playback.Paused);
        Assert.Equal(frame + 1, watch.Replay.Clock.Frame);
        Assert.True(host.RunUntil(() => watch.Playback.Outcome != null, 30 * 60 * 30));
        Assert.Equal(new ReplayRun.Result(entry.Score, null), watch.Playback.Outcome);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void At_4x_four_logic_frames_of_the_replay_run_each_frame_and_1_brings_back_the_recorded_pace()
    {
        using var watch = new Watch(RecordedReplays.Script(replays.All[0].Path));
        var host = watch.Host;
        host.Step(30);
        long before = watch.Playback!.Steps;
        host.Step(10);
        Assert.Equal(before + 10, watch.Playback.Steps);

        host.Tap(ReplayWatchScene.Paths.Fast);
        before = watch.Playback.Steps;
        host.Step(10);
        Assert.Equal(4, watch.Playback.Speed);
        Assert.Equal(before + 40, watch.Playback.Steps);

        host.Key(Key.Digit1);
        host.Step();
        before = watch.Playback.Steps;
        host.Step(10);
        Assert.Equal(before + 10, watch.Playback.Steps);
        host.Key(Key.Digit4);
        host.Step();
        Assert.Equal(4, watch.Playback.Speed);
    }

    [Fact]
    public void Pauses_and_speed_changes_keep_every_step_on_the_recording_across_launches_and_it_ends_with_the_recorded_score()
    {
        foreach (var entry in new[] { replays.Spanning, replays.All[0] }.Distinct())
        {
            using var watch = new Watch(RecordedReplays.Script(entry.Path));
            var host = watch.Host;
            var rnd = new Random(entry.Score);
            for (int round = 0; round < 10_000 && watch.Playback!.Outcome == null; round++)
            {
                // Now and then a key: pause, go on, 1× or 4×; between them a few frames.
                switch (rnd.Next(5))
                {
                    case 0: host.Key(Key.Space); break;
                    case 1: host.Key(Key.Digit1); break;
                    case 2: host.Key(Key.Digit4); break;
                }
                host.Step(rnd.Next(1, 40));
            }
            Assert.Equal(new ReplayRun.Result(entry.Score, null), watch.Playback!.Outcome);
            Assert.Equal(watch.Playback.TotalDecisions, watch.Playback.DecisionsPlayed);
            Assert.Empty(host.Errors);
        }
    }

    [Fact]
    public void The_end_shows_the_final_score_and_the_card_stays_until_it_is_closed()
    {
        var entry = replays.All[0];
        using var watch = new Watch(RecordedReplays.Script(entry.Path));
        var host = watch.Host;
        host.Key(Key.Digit4);
        Assert.True(host.RunUntil(() => watch.View.Finished, 30 * 60 * 30));
        host.Step(30);

        Assert.Equal("Replay", watch.View.endTitle!.Text);
        Assert.Equal($"Replay ended: score {entry.Score}", watch.View.endText!.Text);
        Assert.Equal($"{ReplayWatchView.Clock(watch.Playback!.TotalFrames)} / {ReplayWatchView.Clock(watch.Playback.TotalFrames)}", watch.View.time!.Text);
        Assert.False(watch.View.playPause!.Interactable);
        Assert.False(watch.View.fastSpeed!.Node.ShownSelf);
        // The sweep plays out, then the replay's world stands still; the card stays.
        host.Step(90);
        string still = Snapshot(watch.Replay);
        host.Step(300);
        Assert.Equal(still, Snapshot(watch.Replay));
        Assert.True(watch.View.Finished);
        Assert.False(host.World.HasQuit);

        host.Tap(ReplayWatchScene.Paths.EndClose);
        Assert.True(host.World.HasQuit);
        Assert.Empty(host.Errors);
    }

    public static TheoryData<string> Closers => new() { "escape", ReplayWatchScene.Paths.Close };

    [Theory]
    [MemberData(nameof(Closers))]
    public void Esc_or_the_close_button_closes_the_watcher_mid_replay(string how)
    {
        using var watch = new Watch(RecordedReplays.Script(replays.All[0].Path));
        var host = watch.Host;
        host.Step(60);
        if (how == "escape") host.Key(Key.Escape);
        else host.Tap(how);
        host.Step();
        Assert.True(host.World.HasQuit);
        Assert.Null(watch.Playback!.Outcome);
    }

    [Fact]
    public void A_replay_that_leaves_the_recording_stops_with_the_headless_message_and_stands_still()
    {
        var lines = RecordedReplays.Text(replays.All[0].Path).Split('\n').ToList();
        // The third move is sent to the cell it starts from, which is never empty.
        int moves = 0, at = lines.FindIndex(l => l.StartsWith("e\t", StringComparison.Ordinal) && l.Split('\t')[2] == "move" && ++moves == 3);
        var f = lines[at].Split('\t');
        lines[at] = ReplayLines.Make(f[0], f[1], f[2], f[3], f[4], f[5], f[4], f[5]);
        var script = ReplayScript.Parse(string.Join('\n', lines), AppIdentity.Version);
        string headless;
        using (var fast = new ReplayPlayback(script, new GameOptions())) headless = fast.PlayOut().Failure!;
        Assert.Contains("is not legal here", headless);

        using var watch = new Watch(script);
        var host = watch.Host;
        Assert.True(host.RunUntil(() => watch.View.Finished, 30 * 60 * 10));
        Assert.Equal("Replay stopped", watch.View.endTitle!.Text);
        Assert.Equal(headless, watch.View.endText!.Text.Replace('\n', ' '));
        string still = Snapshot(watch.Replay);
        host.Key(Key.Space);
        host.Key(Key.Digit4);
        host.Step(60);
        Assert.Equal(still, Snapshot(watch.Replay));
        Assert.False(host.World.HasQuit);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_file_that_cannot_be_played_shows_why_in_the_window_and_can_be_closed()
    {
        string bad = System.IO.Path.Combine(replays.Folder, "not-a-replay.tavreplay");
        File.WriteAllText(bad, "hello\n");
        var (script, failure) = ReplayWindow.Load(bad);
        Assert.Null(script);

        using var watch = new Watch(null, failure);
        var host = watch.Host;
        host.Step(20);
        Assert.True(watch.View.Finished);
        Assert.Equal("Cannot play this replay", watch.View.endTitle!.Text);
        Assert.Contains("not a replay file", watch.View.endText!.Text);
        Assert.True(watch.View.backdrop!.ShownSelf);
        host.Key(Key.Space);
        host.Step();
        host.Key(Key.Escape);
        host.Step();
        Assert.True(host.World.HasQuit);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Taps_and_keys_never_reach_the_replays_board()
    {
        using var watch = new Watch(RecordedReplays.Script(replays.All[0].Path));
        var host = watch.Host;
        host.Step(60);
        for (int i = 0; i < 10; i++)
        {
            host.Tap(new System.Numerics.Vector2(-200f + 40f * i, 300f - 60f * i));
            host.Key(Key.Enter);
            host.Key(Key.Left);
        }
        host.Step(10);
        Assert.Equal(0, watch.Replay.Input.TapCount);
        Assert.Equal(0, watch.Replay.Input.QueuedCount);
    }
}
