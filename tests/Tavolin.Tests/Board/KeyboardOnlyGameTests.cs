using Tavolin.Board;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Input;
using Tavolin.Engine.Storage;
using Tavolin.Game;
using Tavolin.Scene;

namespace Tavolin.Tests.Board;

/// <summary>
/// A whole game without a mouse: from the very first launch, through the tutorial, moves on the board, a prop,
/// the full board given up, the game-over screen and Play again, with nothing but key presses (Tab, Enter,
/// Space, Esc and the arrows). The player reads the screen as a person would: which popup is up, where the
/// gems are; every action is a key.
/// </summary>
public class KeyboardOnlyGameTests
{
    private static Engine.Scene.SceneNode Game(HeadlessHost host) => host.World.Root.Require(GameSceneTree.RootName);

    private static void Press(HeadlessHost host, Key key, int frames = 1)
    {
        host.Key(key);
        host.Step(frames);
    }

    private static IReadOnlyList<string> Events(HeadlessHost host) => ((Engine.Services.MemoryEventLog)host.World.Events!).NamesFrom("analytics");

    /// <summary>Tabs through the top scope's buttons until one named <paramref name="name"/> has focus; false when none.</summary>
    private static bool FocusOn(HeadlessHost host, string name)
    {
        for (int i = 0; i < 40; i++)
        {
            if (host.World.Input.Focused?.Node.Name == name) return true;
            Press(host, Key.Tab);
        }
        return false;
    }

    /// <summary>
    /// Walks the board cursor to <paramref name="target"/> with the arrow keys; false when the board stopped
    /// taking keys on the way (a popup came up), so the caller deals with that first.
    /// </summary>
    private static bool WalkTo(HeadlessHost host, BoardCursor cursor, (int row, int col) target)
    {
        if (cursor.Cell == null) Press(host, Key.Up);
        for (int i = 0; i < 40 && cursor.Cell is { } at && at != target && host.World.Input.TopScope() == null; i++)
            Press(host, at.row < target.row ? Key.Right : at.row > target.row ? Key.Left : at.col < target.col ? Key.Down : Key.Up);
        return cursor.Cell == target;
    }

    /// <summary>A gem that can be moved and a free cell it can reach, picked by a seeded draw; none when no move is left.</summary>
    private static ((int, int) from, (int, int) to)? PickMove(Random random)
    {
        var data = GameData.Instance;
        var turns = cellView.Instance!;
        var gems = new List<(int, int)>();
        var free = new List<(int, int)>();
        for (int r = 0; r < data.rows; r++)
            for (int c = 0; c < data.cols; c++)
            {
                var piece = turns.GetCellItem((r, c));
                if (piece != null && piece.Node.ShownSelf) { if (piece.type <= 7) gems.Add((r, c)); }
                else if (data.arr[GameData.CellKey(r, c)] != 1) free.Add((r, c));
            }
        for (int tries = 0; tries < 50 && gems.Count > 0 && free.Count > 0; tries++)
        {
            var from = gems[random.Next(gems.Count)];
            var to = free[random.Next(free.Count)];
            if (data.SearchRoad(from.Item1, from.Item2, to.Item1, to.Item2).Count > 0) return (from, to);
        }
        return null;
    }

    [Fact]
    public void From_the_first_launch_to_the_next_game_with_the_keyboard_alone()
    {
        var store = new MemoryPrefStore();
        using var host = new HeadlessHost(new HeadlessOptions { Store = store, Seed = 11, Events = new Engine.Services.MemoryEventLog() },
            world => TavolinGame.Build(world, new GameOptions()));
        host.Step();
        Services.AnalyticsTestKit.WaitUntilReady();
        host.Step(30);
        var cursor = GameRun.Current.Views.Get<BoardCursor>()!;
        var tutorial = Game(host).Require(GameSceneTree.Paths.Tutorial);
        var rescue = Game(host).Require(GameSceneTree.Paths.RescuePopup);
        var gameOver = Game(host).Require(GameSceneTree.Paths.GameOver);
        var random = new Random(3);
        int moves = 0, tutorialPresses = 0, gameIndex = GameData.GameIndex;
        bool propUsed = false, gaveUp = false, adWatched = false;
        int shufflesBefore = 0;

        for (int round = 0; round < 4000 && !gameOver.ShownInHierarchy; round++)
        {
            var scope = host.World.Input.TopScope();
            if (scope != null && (scope.Node == tutorial || scope.Node.Parent == tutorial))
            {
                // The tutorial asks for one thing at a time (its OK, the ring on the board, the prop): Enter does it.
                host.World.Input.SetFocus(null);
                Press(host, Key.Enter, 10);
                tutorialPresses++;
                continue;
            }
            if (scope != null && scope.Node == rescue)
            {
                Assert.True(FocusOn(host, "noThanks"));
                Press(host, Key.Enter, 10);
                gaveUp = true;
                continue;
            }
            if (scope != null && scope.Node.Name == AdOverlaySceneBuilder.NodeName && propUsed && !adWatched)
            {
                // The shuffle's rewarded advertisement: watched to its end, then closed with Esc.
                host.Wait(11f);
                Press(host, Key.Escape, 10);
                adWatched = true;
                continue;
            }
            if (scope != null)
            {
                // Any other popup or advertisement: Esc leaves it (when leaving is allowed yet).
                Press(host, Key.Escape, 10);
                continue;
            }
            if (GameData.Instance.isHandle || tutorial.ShownSelf || !Game(host).Require(GameSceneTree.Paths.Board).ShownInHierarchy)
            {
                host.Step(5);
                continue;
            }
            if (GameData.gameNoviceIndex is -1 or >= 19 && !propUsed && moves >= 3)
            {
                // A prop from the prop bar: Tab to the shuffle and press it (paid by a rewarded advertisement
                // when none is held).
                shufflesBefore = Events(host).Count(e => e.Contains("shuffle"));
                Assert.True(FocusOn(host, "2"));
                Press(host, Key.Enter, 10);
                propUsed = true;
                continue;
            }
            if (PickMove(random) is not { } move)
            {
                host.Step(10);
                continue;
            }
            if (!WalkTo(host, cursor, move.from)) continue;
            Press(host, Key.Enter);
            if (!WalkTo(host, cursor, move.to)) continue;
            Press(host, Key.Space, 3);
            moves++;
        }

        Assert.True(gameOver.ShownInHierarchy, $"no game over after {moves} moves, tutorial step {GameData.gameNoviceIndex}, {tutorialPresses} tutorial presses, scope {host.World.Input.TopScope()?.Node.Path}, focus {host.World.Input.Focused?.Node.Path}, busy {GameData.Instance.isHandle}");
        Assert.True(tutorialPresses > 0);
        Assert.True(GameData.gameNoviceIndex is -1 or >= 19, $"the tutorial stopped at step {GameData.gameNoviceIndex}");
        Assert.True(propUsed, "no prop was used");
        Assert.True(Events(host).Count(e => e.Contains("shuffle")) > shufflesBefore, "the shuffle did not run");
        Assert.True(gaveUp);
        Assert.True(moves > 5);
        Assert.Equal(gameIndex + 1, GameData.GameIndex);

        // An advertisement over the game-over screen is closed with Esc once it may be; then Enter plays again.
        host.Wait(3f);
        for (int i = 0; i < 20 && host.World.Input.TopScope()?.Node != gameOver; i++)
        {
            Press(host, Key.Escape);
            host.Wait(1f);
        }
        Assert.Equal(gameOver, host.World.Input.TopScope()?.Node);
        host.World.Input.SetFocus(null);
        Press(host, Key.Enter, 30);
        Assert.False(gameOver.ShownInHierarchy, $"scope {host.World.Input.TopScope()?.Node.Path}");
        Assert.True(Game(host).Require(GameSceneTree.Paths.Board).ShownInHierarchy);
        Assert.Equal(0, GameData.Instance.gameScore);
        Assert.NotEmpty(Tavolin.Persistence.BestGamesStore.Read(store));
        Assert.Empty(host.Errors);
    }
}
