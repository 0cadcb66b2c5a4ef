using System.Globalization;
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Storage;
using Tavolin.Game;
using Tavolin.Persistence;

namespace Tavolin.Desktop.Tests;

/// <summary>
/// Replays of daily games, through the whole program: the bot's daily games (counted and practice) leave daily
/// replays, kept apart from the main ones, whose <c>--headless --replay</c> ends with the score the daily history or
/// the day's best holds for them; a daily game over a quit and a resume keeps one replay; a game left on a past date
/// and finished as it stands when the daily board opens on a later day ends its replay with the score its date was
/// given; a replay whose date was changed is refused (exit 2) at its first board, naming the date.
/// </summary>
[Collection(ConsoleCollection.Name)]
public sealed class DailyReplayTests : IDisposable
{
    private static readonly DateOnly SeededDay = new(2026, 6, 1);
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private static (int Code, string Out, string Errors) Run(params string[] args) => WholeProgram.Run(args);

    private static void Launch(string dataDir, params string[] args)
    {
        var (code, _, errors) = Run([.. args, "--headless", "--data-dir", dataDir]);
        Assert.True(code == 0, errors);
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A data folder past the guided game, with a main game in progress.</summary>
    private void PastTheTutorial() => Launch(_dir.Path, "--seed", "3", "--autoplay", "--frames", "9000");

    private void Daily(int seed, int frames) => Launch(_dir.Path, "--seed", N(seed), "--daily", "--autoplay", "--frames", N(frames));

    private string Replays => Path.Combine(_dir.Path, "replays");

    private string CurrentDaily => Path.Combine(Replays, "current-daily.rec");

    private List<ReplayFolder.Entry> DailyReplays => ReplayFolder.List(Replays, GameRecorder.DailyKind);

    private (IReadOnlyList<DailyDay> History, int Best) Days()
    {
        using var store = SqlitePrefStore.Open(_dir.Path, new Log());
        return (DailyStore.History(store, new Log()), DailyStore.BestOf(store, SeededDay));
    }

    private static void AssertReplaysTo(string file, int score) => WholeProgram.AssertReplaysTo(file, score);

    private static string[] Segments(string file) =>
        ReplayFolder.ReadText(file).Split('\n').Where(l => l.StartsWith("seg\t", StringComparison.Ordinal)).Select(l => l.Split('\t')[2]).ToArray();

    [Theory]
    [InlineData(1)]
    [InlineData(11)]
    [InlineData(7)]
    public void The_bots_daily_games_replay_to_the_scores_the_daily_history_holds(int seed)
    {
        PastTheTutorial();
        Daily(seed, 60000);

        var kept = DailyReplays;
        var (history, best) = Days();
        Assert.NotEmpty(kept);
        Assert.All(kept, e => Assert.Equal(SeededDay, e.Day));
        // The counted game's replay holds the history's score; the best of them is the day's best.
        var counted = Assert.Single(history);
        Assert.Equal(SeededDay, counted.Date);
        Assert.Contains(counted.Score, kept.Select(e => e.Score));
        Assert.Equal(best, kept[0].Score);
        foreach (var entry in kept) AssertReplaysTo(entry.Path, entry.Score);
        // The main game's ten best are kept apart from them.
        Assert.All(ReplayFolder.List(Replays, GameRecorder.MainKind), e => Assert.StartsWith("main-", Path.GetFileName(e.Path)));
    }

    [Fact]
    public void A_daily_game_over_a_quit_and_a_resume_keeps_one_replay_that_replays_to_its_score()
    {
        PastTheTutorial();
        Daily(7, 3000);
        Assert.True(File.Exists(CurrentDaily), "a daily game is in progress with its recording");
        Assert.Empty(DailyReplays);
        Daily(5, 30000);

        var (history, _) = Days();
        var counted = Assert.Single(history);
        var entry = Assert.Single(DailyReplays, e => e.Score == counted.Score);
        Assert.Equal(new[] { "new", "resume" }, Segments(entry.Path));
        AssertReplaysTo(entry.Path, counted.Score);
    }

    [Fact]
    public void A_daily_game_left_on_a_past_date_ends_its_replay_with_the_score_it_was_finished_with()
    {
        PastTheTutorial();
        Daily(7, 3000);
        Assert.True(File.Exists(CurrentDaily));
        // The next launch is on today's clock (no --seed): the game kept for the seeded day is finished as it stands.
        Assert.NotEqual(SeededDay, DateOnly.FromDateTime(DateTime.UtcNow));
        Launch(_dir.Path, "--daily", "--frames", "30");

        var (history, _) = Days();
        var day = Assert.Single(history, d => d.Date == SeededDay);
        var entry = Assert.Single(DailyReplays);
        Assert.Equal((SeededDay, day.Score), (entry.Day, entry.Score));
        // Its last part resumes the stored game and ends it at once.
        Assert.Equal(new[] { "new", "resume" }, Segments(entry.Path));
        Assert.EndsWith(ReplayLines.Make("end", day.Score) + "\n", ReplayFolder.ReadText(entry.Path));
        AssertReplaysTo(entry.Path, day.Score);
        // Today's game records from its own start.
        Assert.Equal(new[] { "new" }, Segments(CurrentDaily));
    }

    public static TheoryData<string, string> TamperedDates => new()
    {
        { "2026-06-02", "the first board of the daily board of 2026-06-02 is not the recorded one" },
        { "2025-12-31", "the replay's date is not the date its game was played on (2026-06-01)" },
        { "2026-13-40", "the date of its daily board, \"2026-13-40\", is not a date" },
        { "", "it is a replay of a daily game without the date of its board" },
    };

    [Theory]
    [MemberData(nameof(TamperedDates))]
    public void A_daily_replay_whose_date_was_changed_is_refused_with_exit_2_not_replayed_to_a_wrong_score(string date, string message)
    {
        PastTheTutorial();
        Daily(7, 30000);
        var good = DailyReplays[0].Path;
        var lines = ReplayFolder.ReadText(good).Split('\n').ToList();
        var head = ReplayLines.Read(lines[0])!;
        Assert.Equal("2026-06-01", head[4]);
        head[4] = date;
        lines[0] = ReplayLines.Make(head);
        string bad = _dir.File("tampered.tavreplay");
        File.WriteAllText(bad, string.Join('\n', lines));

        var (code, output, errors) = Run("--headless", "--replay", bad);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.StartsWith($"Tavolin: replay {bad}: ", errors);
        Assert.Contains(message, errors);
        if (date.Length == 10 && !date.StartsWith("2026-13", StringComparison.Ordinal)) Assert.Contains("step 2 (deal ", errors);
    }
}
