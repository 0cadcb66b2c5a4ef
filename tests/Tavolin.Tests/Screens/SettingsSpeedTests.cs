using Tavolin.Engine.Storage;
using Tavolin.Game;
using Tavolin.Scene;
using static Tavolin.Tests.Board.BoardTestKit;

namespace Tavolin.Tests.Screens;

/// <summary>The animation pace changes how long the trail, flights and count-ups take, and nothing else.</summary>
public class SettingsSpeedTests
{
    private sealed record Outcome(Dictionary<string, int> Board, Dictionary<string, string> Store, List<string> Sounds, long FramesToRest, int Score, string ScoreLabel);

    /// <summary>One move from <paramref name="from"/> to <paramref name="to"/> on <paramref name="board"/>, at a pace stored before the launch.</summary>
    private static Outcome PlayMove(string board, string from, string to, string? storedPace)
    {
        var store = PastTutorial(board);
        if (storedPace != null) store.SetString("animSpeed", storedPace);
        using var host = Launch(store);
        Settle(host);
        host.Step(30);
        int mark = host.World.Audio.Events.Count;
        host.Tap($"{GameSceneTree.RootName}/{GameSceneTree.Paths.Board}/{from}");
        host.Step();
        host.Tap($"{GameSceneTree.RootName}/{GameSceneTree.Paths.Board}/{to}");
        long start = host.Frame;
        host.Step();
        Assert.True(host.RunUntil(() => !GameData.Instance.isHandle && Tavolin.Board.cellView.Instance!.delayCell.Count == 0, 600));
        long frames = host.Frame - start;
        host.Step(150); // every flight, count-up and clip has ended
        Assert.Empty(host.Errors);
        var sounds = host.World.Audio.Events.Skip(mark).Where(e => e.Started).Select(e => e.Clip).ToList();
        return new Outcome(ShownPieces(), Snapshot(host.Store), sounds, frames, GameData.Instance.gameScore,
            host.World.Root.Require(GameSceneTree.RootName + "/" + GameSceneTree.Paths.TopBar).Require<Tavolin.Hud.TopBar>().scoreNum!.Text);
    }

    private static Dictionary<string, string> Snapshot(PrefStore store) =>
        store.Keys.ToDictionary(k => k, k => store.TryGetString(k, out string s) ? "s:" + s : "i:" + store.GetInt(k));

    public static TheoryData<string, string, string, string, bool> Moves => new()
    {
        // A merge of four 1s whose 4 chains with three 4s: two merges, flights, a combo, the score counted up.
        { "0,0|0&0,1|0&1,0|0&2,0|2&2,1|2&3,1|2&4,7|0&", "4,7", "1,1", "fast", false },
        { "0,0|0&0,1|0&1,0|0&2,0|2&2,1|2&3,1|2&4,7|0&", "4,7", "1,1", "instant", false },
        // A move that merges nothing: the trail, then the announced gems and the draw of the next preview.
        { "0,0|0&0,1|0&4,7|0&", "4,7", "1,1", "fast", true },
        { "0,0|0&0,1|0&4,7|0&", "4,7", "1,1", "instant", true },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_faster_pace_ends_a_move_sooner_with_the_same_board_store_score_and_sounds_in_the_same_order(string board, string from, string to, string pace, bool drawsPreview)
    {
        var normal = PlayMove(board, from, to, storedPace: null);
        var faster = PlayMove(board, from, to, pace);

        Assert.Equal(normal.Board, faster.Board);
        Assert.Equal(normal.Score, faster.Score);
        Assert.Equal(normal.ScoreLabel, faster.ScoreLabel);
        // The stored pace itself is the one difference in the store.
        var store = new Dictionary<string, string>(faster.Store);
        Assert.Equal("s:" + pace, store["animSpeed"]);
        store.Remove("animSpeed");
        var expected = new Dictionary<string, string>(normal.Store);
        if (drawsPreview)
        {
            // The next preview is drawn from a generator seeded with the clock at the moment of the draw, which
            // comes sooner at a faster pace: an equally random preview of the same size, not the same one.
            foreach (var key in new[] { "xylMk", "mkQZ" })
            {
                Assert.Equal(expected[key].Split(',').Length, store[key].Split(',').Length);
                expected.Remove(key);
                store.Remove(key);
            }
        }
        Assert.Equal(expected, store);
        Assert.Equal(normal.Sounds, faster.Sounds);
        Assert.True(faster.FramesToRest < normal.FramesToRest, $"{pace}: {faster.FramesToRest} frames, normal {normal.FramesToRest}");
    }
}
