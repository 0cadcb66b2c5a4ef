using System.Globalization;
using System.IO.Compression;
using System.Text;
using Tavolin.Engine.Tests.Storage;
using Tavolin.Game;
using Tavolin.Persistence;

namespace Tavolin.Desktop.Tests;

/// <summary>
/// Replays of finished games, through the whole program: games the bot plays headless leave replays whose
/// <c>--headless --replay</c> ends with the score stored for them, across a quit and a resume too; the ten best are
/// kept; a file that is damaged, cut short, of another version or tampered with is refused (exit 2) with a message
/// that says why, naming the step where the replay left the recording.
/// </summary>
[Collection(ConsoleCollection.Name)]
public sealed class ReplayTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private static (int Code, string Out, string Errors) Run(params string[] args) => WholeProgram.Run(args);

    private static void Autoplay(string dataDir, int seed, int frames)
    {
        var (code, _, errors) = Run("--headless", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--autoplay",
            "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir);
        Assert.True(code == 0, errors);
    }

    private static string Replays(string dataDir) => Path.Combine(dataDir, "replays");

    private static List<ReplayFolder.Entry> Kept(string dataDir) => ReplayFolder.List(Replays(dataDir), "main");

    /// <summary>The scores of "Your best games", best first.</summary>
    private static List<int> BestScores(string dataDir)
    {
        using var store = Tavolin.Engine.Storage.SqlitePrefStore.Open(dataDir, new Tavolin.Engine.Diagnostics.Log());
        string text = store.GetString(StoreKeys.bestGames);
        return text.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(e => int.Parse(e.Split('|')[1], CultureInfo.InvariantCulture)).ToList();
    }

    private static string Text(string path)
    {
        using var zip = new GZipStream(File.OpenRead(path), CompressionMode.Decompress);
        using var reader = new StreamReader(zip);
        return reader.ReadToEnd();
    }

    private static void WritePlain(string path, string text) => File.WriteAllText(path, text);

    private static void AssertReplaysTo(string file, int score) => WholeProgram.AssertReplaysTo(file, score);

    /// <summary>Some kept replay holds a game resumed in a second launch, and each such replay ends with its score.</summary>
    private static void AssertGamesOverTwoLaunchesReplay(string dataDir)
    {
        var spanning = Kept(dataDir).Where(e => Text(e.Path).Contains("seg\t2\tresume", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(spanning);
        foreach (var entry in spanning) AssertReplaysTo(entry.Path, entry.Score);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(11)]
    public void Every_finished_game_replays_to_the_score_stored_for_it(int seed)
    {
        Autoplay(_dir.Path, seed, 30000);

        var kept = Kept(_dir.Path);
        var best = BestScores(_dir.Path);
        Assert.NotEmpty(kept);
        // Every replay is one of the stored games (the tutorial's game alone keeps none).
        Assert.True(best.Count - kept.Count is 0 or 1, $"best {string.Join(",", best)}, kept {string.Join(",", kept.Select(k => k.Score))}");
        foreach (var entry in kept)
        {
            Assert.Contains(entry.Score, best);
            AssertReplaysTo(entry.Path, entry.Score);
        }
        // No recording is left behind once the games in it ended, unless one is in progress.
        Assert.True(new FileInfo(kept[0].Path).Length < 16 * 1024, "a replay is a few KB");
    }

    [Fact]
    public void Games_that_use_props_rescues_and_advertisements_replay_exactly()
    {
        Autoplay(_dir.Path, 3, 30000);
        var verbs = Kept(_dir.Path).SelectMany(e => Text(e.Path).Split('\n')).Select(l => l.Split('\t')).Where(f => f[0] == "e").Select(f => f[2]).ToHashSet();
        // The bot's games use props (with their picks), the rescue and advertisements; all of them replayed above.
        Assert.Contains("prop", verbs);
        Assert.Contains("rescue5", verbs);
        Assert.Contains("ad", verbs);
        foreach (var entry in Kept(_dir.Path).Where(e => Text(e.Path).Contains("\tprop\t", StringComparison.Ordinal)))
            AssertReplaysTo(entry.Path, entry.Score);
    }

    [Fact]
    public void A_game_that_spans_a_quit_and_a_resume_replays_to_its_score()
    {
        // The first launch quits in the middle of a game after the tutorial; the next one resumes it and plays on.
        Autoplay(_dir.Path, 3, 9000);
        Assert.True(File.Exists(Path.Combine(Replays(_dir.Path), "current-main.rec")), "a game is in progress with its recording");
        Autoplay(_dir.Path, 5, 20000);

        AssertGamesOverTwoLaunchesReplay(_dir.Path);
    }

    [Fact]
    public void A_main_game_put_away_for_the_daily_board_keeps_its_recording_and_replays_to_its_score()
    {
        // A main game is in progress with its recording; the next launch opens on the daily board (the bot plays
        // it, and its result card's buttons may bring the main game back in the same launch); the launch after goes
        // on with the main game until it ends.
        Autoplay(_dir.Path, 3, 9000);
        string current = Path.Combine(Replays(_dir.Path), "current-main.rec");
        Assert.True(File.Exists(current), "a game is in progress with its recording");
        var (code, _, errors) = Run("--headless", "--seed", "7", "--daily", "--autoplay", "--frames", "6000", "--data-dir", _dir.Path);
        Assert.True(code == 0, errors);
        Assert.True(File.Exists(current), "the daily board sets the main game's recording aside, never discards it");
        // The daily games keep replays of their own; none of their records reaches the main game's recording.
        Assert.True(File.Exists(Path.Combine(Replays(_dir.Path), "current-daily.rec")) || ReplayFolder.List(Replays(_dir.Path), "daily").Count > 0,
            "the daily game keeps a recording of its own");
        var records = File.ReadAllLines(current).Select(l => l.Split('\t')).ToList();
        Assert.DoesNotContain(records, f => f[0] == "e" && f[2] is "deal" or "over");
        Assert.DoesNotContain(records, f => f[0] == "snap" && f[1].StartsWith("daily", StringComparison.Ordinal));
        Autoplay(_dir.Path, 5, 20000);

        AssertGamesOverTwoLaunchesReplay(_dir.Path);
    }

    [Fact]
    public void A_recording_torn_by_a_kill_goes_on_from_its_last_whole_record()
    {
        Autoplay(_dir.Path, 3, 9000);
        string current = Path.Combine(Replays(_dir.Path), "current-main.rec");
        // A kill in the middle of a write leaves half a record.
        File.AppendAllText(current, "e\t12\tmove\t0:ab");
        Autoplay(_dir.Path, 5, 20000);

        AssertGamesOverTwoLaunchesReplay(_dir.Path);
    }

    [Fact]
    public void The_ten_best_replays_are_kept_and_the_others_removed()
    {
        Autoplay(_dir.Path, 3, 60000);
        Autoplay(_dir.Path, 5, 60000);

        var kept = Kept(_dir.Path);
        var best = BestScores(_dir.Path);
        Assert.Equal(ReplayFolder.Kept, kept.Count);
        Assert.Equal(ReplayFolder.Kept, Directory.GetFiles(Replays(_dir.Path), "*" + ReplayFolder.Extension).Length);
        // The ten kept are the ten best games (the best-games list keeps ten too).
        Assert.Equal(best.OrderByDescending(s => s).Take(ReplayFolder.Kept), kept.Select(k => k.Score));
    }

    public static TheoryData<string, string> BadFiles => new()
    {
        { "damaged", "is damaged" },
        { "truncated", "is damaged" },
        { "cut-short", "cut short" },
        { "other-version", "was made by version 0.0.1 of the game" },
        { "not-a-replay", "not a replay file" },
        { "missing", "cannot read" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_cannot_be_trusted_is_refused_with_exit_2(string how, string message)
    {
        Autoplay(_dir.Path, 3, 30000);
        var good = Kept(_dir.Path)[0].Path;
        string bad = _dir.File(how + ".tavreplay");
        var bytes = File.ReadAllBytes(good);
        var lines = Text(good).Split('\n').ToList();
        switch (how)
        {
            case "damaged":
                // A byte changed in a record: its checksum no longer matches.
                int at = lines.FindIndex(l => l.StartsWith("e\t", StringComparison.Ordinal) && l.Contains("\tmove\t", StringComparison.Ordinal));
                lines[at] = lines[at].Replace("\tmove\t", "\tmovf\t", StringComparison.Ordinal);
                WritePlain(bad, string.Join('\n', lines));
                break;
            case "truncated":
                File.WriteAllBytes(bad, bytes[..(bytes.Length / 2)]);
                break;
            case "cut-short":
                WritePlain(bad, string.Join('\n', lines.Take(lines.Count / 2)) + "\n");
                break;
            case "other-version":
                var head = lines[0].Split('\t');
                lines[0] = ReplayLines.Make(head[0], head[1], "0.0.1", head[3]);
                WritePlain(bad, string.Join('\n', lines));
                break;
            case "not-a-replay":
                WritePlain(bad, "hello\n");
                break;
            case "missing":
                bad = _dir.File("nowhere.tavreplay");
                break;
        }

        var (code, output, errors) = Run("--headless", "--replay", bad);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains(message, errors);
        Assert.StartsWith($"Tavolin: replay {bad}: ", errors);
    }

    [Fact]
    public void A_move_made_illegal_is_refused_naming_its_step_not_replayed_to_a_wrong_score()
    {
        Autoplay(_dir.Path, 3, 30000);
        var good = Kept(_dir.Path)[0].Path;
        var lines = Text(good).Split('\n').ToList();
        // The third move is sent to the cell it starts from, which is never empty.
        int step = 0, at = -1, moves = 0;
        for (int i = 0; i < lines.Count && at < 0; i++)
        {
            if (!lines[i].StartsWith("e\t", StringComparison.Ordinal)) continue;
            step++;
            if (lines[i].Split('\t')[2] == "move" && ++moves == 3) at = i;
        }
        var f = lines[at].Split('\t');
        lines[at] = ReplayLines.Make(f[0], f[1], f[2], f[3], f[4], f[5], f[4], f[5]);
        string bad = _dir.File("tampered.tavreplay");
        WritePlain(bad, string.Join('\n', lines));

        var (code, output, errors) = Run("--headless", "--replay", bad);

        Assert.Equal(2, code);
        Assert.DoesNotContain("score", output);
        Assert.Contains($"step {step} (move ", errors);
        Assert.Contains("is not legal here", errors);
    }

    [Fact]
    public void Replaying_writes_nothing_into_any_data_folder()
    {
        Autoplay(_dir.Path, 3, 30000);
        var before = Directory.GetFiles(_dir.Path, "*", SearchOption.AllDirectories).ToDictionary(p => p, File.GetLastWriteTimeUtc);
        foreach (var entry in Kept(_dir.Path)) AssertReplaysTo(entry.Path, entry.Score);
        var after = Directory.GetFiles(_dir.Path, "*", SearchOption.AllDirectories).ToDictionary(p => p, File.GetLastWriteTimeUtc);
        Assert.Equal(before, after);
    }

    [Fact]
    public void Watching_a_replay_in_the_window_uses_no_data_folder_at_all()
    {
        Autoplay(_dir.Path, 3, 30000);
        var before = Directory.GetFiles(_dir.Path, "*", SearchOption.AllDirectories).ToDictionary(p => p, File.GetLastWriteTimeUtc);
        string empty = _dir.File("empty");
        Directory.CreateDirectory(empty);

        // With a display it plays a frame and closes (exit 0); without one it says it cannot open the window
        // (exit 1). Either way no store, log, lock or window state is made or touched, in the folder named or any.
        var (code, _, errors) = Run("--replay", Kept(_dir.Path)[0].Path, "--data-dir", empty, "--frames", "1");

        Assert.True(code is 0 or 1, errors);
        Assert.DoesNotContain("only with --headless", errors);
        Assert.Empty(Directory.GetFileSystemEntries(empty));
        var after = Directory.GetFiles(_dir.Path, "*", SearchOption.AllDirectories).ToDictionary(p => p, File.GetLastWriteTimeUtc);
        Assert.Equal(before, after);
    }
}
