using Tavolin.Engine.Storage;
using Tavolin.Game;
using Tavolin.Persistence;
using Tavolin.Scene;
using Tavolin.Tests.Support;

namespace Tavolin.Tests.Game;

/// <summary>Launches and plays daily boards headless, and reads what the daily and main slots hold.</summary>
internal static class DailyKit
{
    public static readonly DateTime Day = new(2026, 3, 14, 9, 30, 0, DateTimeKind.Utc);

    /// <summary>A launch past the tutorial (on the pause screen) with <c>--daily</c> when <paramref name="daily"/>, the board settled.</summary>
    public static RunningGame Launch(int seed, DateTime clock, PrefStore? store = null, bool daily = true, string? pictures = null,
        Action<PrefStore>? seedStore = null, string? folder = null, string? replays = null)
    {
        var fixture = new GameFixture().RandomSeed(seed).ClockStart(clock)
            .Options(new GameOptions { Daily = daily, PicturesFolder = pictures, ReplayFolder = replays })
            .Stored(s => { StoreSeeds.LaterLaunch(StoreSeeds.PastTutorial(s)); seedStore?.Invoke(s); }).Frames(3);
        if (store != null) fixture.Store(store);
        if (folder != null) fixture.FileStore(folder);
        var game = fixture.Launch();
        game.Settle();
        game.Host.Step(3);
        game.Settle();
        return game;
    }

    /// <summary>What the board holds now: the pieces by cell, the preview and the score.</summary>
    public static string Shows(RunningGame game)
    {
        var data = GameRun.Current.Data;
        var pieces = string.Join(" ", game.ShownPieces().OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}"));
        return $"{pieces} | preview {string.Join(",", data.previewType)} | score {data.gameScore}";
    }

    /// <summary>
    /// One move, chosen from the board alone (so two equal boards get the same move): the first piece in cell order
    /// that can reach an empty cell goes to the first such cell; then the board settles. False when none could move.
    /// </summary>
    public static bool Move(RunningGame game)
    {
        var data = GameRun.Current.Data;
        var keys = data.arr.Keys.OrderBy(k => k, StringComparer.Ordinal).ToList();
        foreach (var from in keys.Where(k => data.arr[k] == 1 && GameRun.Current.Board.Pieces.PieceAt(k) is { } p && p.Type <= 11))
        {
            foreach (var to in keys.Where(k => data.arr[k] == -1))
            {
                var before = Shows(game);
                game.Move(from, to);
                game.Settle();
                if (Shows(game) != before) return true;
                // A refused target keeps the gem selected: tap it again to let it go.
                if (cellView_Selected()) game.TapCell(from);
            }
        }
        return false;

        static bool cellView_Selected() => Tavolin.Board.MapView.Instance?.clickRowCol != null;
    }

    /// <summary>Ends the daily game on the board as a full board does, and lets the sweep and the result card come.</summary>
    public static void End(RunningGame game)
    {
        GameRun.Current.Board.EndGame();
        for (int i = 0; i < 200 && !game.Node(GameSceneTree.Paths.GameScene + "/" + DailySceneBuilder.ResultNode).ShownSelf; i++) game.Host.Step();
    }

    /// <summary>Every key and value of the store whose key does not begin with "daily".</summary>
    public static Dictionary<string, string> MainKeys(PrefStore store) =>
        store.Keys.Where(k => !k.StartsWith("daily", StringComparison.Ordinal))
            .ToDictionary(k => k, k => store.TryGetInt(k, out int n) ? "int " + n : "text " + store.GetString(k));

    public static string? Text(PrefStore store, string key) => store.TryGetString(key, out string text) ? text : null;

    public static readonly string[] DailyKeyNames = [DailyKeys.Date, DailyKeys.Board, DailyKeys.History];
}
