using Tavolin.Engine.Storage;
using Tavolin.Game;
using Tavolin.Persistence;
using Tavolin.Tests.Support;

namespace Tavolin.Tests.Persistence;

/// <summary>
/// The replay folder keeps each kind apart: the daily board's recordings in progress and finished replays beside the
/// main game's, named by the date a daily game is for, the ten best of each kind kept whatever the other kind holds;
/// a daily recording's header names its date, and its snapshot holds the daily slot, not the main game or the history.
/// </summary>
public sealed class ReplayFolderKindTests : IDisposable
{
    private static readonly DateOnly Date = new(2026, 3, 14);
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private ReplayFolder Folder(PrefStore store) => new(_folder.Path, store, "9.9.9", null);

    private static void Game(ReplayFolder folder, string kind, int score, DateOnly day)
    {
        Assert.True(folder.Begin(kind, kind == GameRecorder.DailyKind ? day : null));
        folder.Append(kind, ReplayLines.Make("e", 0, "look", 1, 0, 0));
        folder.Append(kind, ReplayLines.Make("end", score));
        folder.Finish(kind, score, day);
    }

    [Fact]
    public void The_ten_best_daily_replays_are_kept_apart_from_the_ten_best_main_ones()
    {
        var folder = Folder(new MemoryPrefStore());
        for (int i = 1; i <= 12; i++) Game(folder, GameRecorder.MainKind, 1000 * i, Date);
        for (int i = 1; i <= 12; i++) Game(folder, GameRecorder.DailyKind, 10 * i, Date.AddDays(i % 3));

        var main = ReplayFolder.List(_folder.Path, GameRecorder.MainKind);
        var daily = ReplayFolder.List(_folder.Path, GameRecorder.DailyKind);
        // The daily scores are all below every main one: pruned together, no daily replay would be left.
        Assert.Equal(Enumerable.Range(3, 10).Reverse().Select(i => 1000 * i), main.Select(e => e.Score));
        Assert.Equal(Enumerable.Range(3, 10).Reverse().Select(i => 10 * i), daily.Select(e => e.Score));
        Assert.All(daily, e => Assert.Matches(@"^daily-2026-03-1[456]-\d+-1\.tavreplay$", Path.GetFileName(e.Path)));
        Assert.Equal(20, Directory.GetFiles(_folder.Path, "*" + ReplayFolder.Extension).Length);
    }

    [Fact]
    public void Each_kind_keeps_its_own_recording_in_progress()
    {
        var store = new MemoryPrefStore();
        store.SetString(StoreKeys.arrStr, "0,0|1");
        store.SetInt(StoreKeys.animSpeed, 1);
        store.SetString(DailyKeys.Date, "2026-03-14");
        store.SetString(DailyKeys.Board, "1,1|2");
        store.SetString(DailyKeys.History, "2026-03-13,500,64");
        store.Save();
        var folder = Folder(store);
        Assert.True(folder.Begin(GameRecorder.MainKind, null));
        Assert.True(folder.Begin(GameRecorder.DailyKind, Date));
        folder.Append(GameRecorder.DailyKind, ReplayLines.Make("quit", 5));
        Assert.True(folder.Resume(GameRecorder.DailyKind));

        var daily = ReplayScript.Parse(File.ReadAllText(folder.CurrentPath(GameRecorder.DailyKind)), "9.9.9", requireEnd: false);
        var main = ReplayScript.Parse(File.ReadAllText(folder.CurrentPath(GameRecorder.MainKind)), "9.9.9", requireEnd: false);
        Assert.Equal((GameRecorder.DailyKind, (DateOnly?)Date, 2), (daily.Kind, daily.Date, daily.Segments.Count));
        Assert.Equal((GameRecorder.MainKind, (DateOnly?)null, 1), (main.Kind, main.Date, main.Segments.Count));
        var dailyKeys = daily.Segments[1].Snapshot.Select(s => s.key).ToList();
        Assert.Contains(DailyKeys.Board, dailyKeys);
        Assert.Contains(StoreKeys.animSpeed, dailyKeys);
        Assert.DoesNotContain(StoreKeys.arrStr, dailyKeys);
        Assert.DoesNotContain(DailyKeys.History, dailyKeys);
        Assert.DoesNotContain(main.Segments[0].Snapshot, s => s.key.StartsWith("daily", StringComparison.Ordinal));
        // A recording is only ever resumed as its own kind.
        File.Copy(folder.CurrentPath(GameRecorder.MainKind), folder.CurrentPath(GameRecorder.DailyKind), overwrite: true);
        Assert.False(folder.Resume(GameRecorder.DailyKind));
    }
}
