/*
 * Checks the list of best games at two levels. The first tests call BestGamesStore on a store in
 * memory and cover order, ties, unreadable entries and the limit of ten. The others run the real
 * game and open the list from the game over and from the pause screen, reading the rows that
 * BestGamesView fills from the same store. Record returns the place taken, counted from 0, or -1
 * when the game is not kept, and the view uses that number to mark a row.
 */
using Tavolin.Engine.Input;
using Tavolin.Engine.Storage;
using Tavolin.Engine.UI;
using Tavolin.Persistence;
using Tavolin.Popups;
using Tavolin.Scene;
using static Tavolin.Tests.Board.BoardTestKit;

namespace Tavolin.Tests.Screens;

/// <summary>"Your best games": the ten best finished games kept under their own key and the popup that lists them.</summary>
public class BestGamesTests
{
    /// <summary>
    /// Fixed, so the stored dates can be written out in the expected strings.
    /// </summary>
    private static readonly DateOnly Day = new(2026, 6, 1);

    /// <summary>
    /// Entries read "date|score" and are joined by ";". In the second row 200 falls between 300 and
    /// 100, so it takes place 1 and the older 100 moves down.
    /// </summary>
    public static TheoryData<string, int, int, string> Records => new()
    {
        // stored before, score recorded, place expected, stored after
        { "", 120, 0, "2026-06-01|120" },
        { "2026-05-01|300;2026-05-02|100", 200, 1, "2026-05-01|300;2026-06-01|200;2026-05-02|100" },
        // An equal score keeps the earlier game above.
        { "2026-05-01|300", 300, 1, "2026-05-01|300;2026-06-01|300" },
        // Entries that cannot be read are skipped; the rest stay.
        { "rubbish;2026-05-01|x;2026-05-03|50", 60, 0, "2026-06-01|60;2026-05-03|50" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_finished_game_takes_its_place_best_first(string before, int score, int place, string after)
    {
        var store = new MemoryPrefStore();
        // Without earlier games the key is left out altogether, as in a fresh install, so Record
        // also has to cope with a missing key.
        if (before.Length > 0) store.SetString(StoreKeys.bestGames, before);
        Assert.Equal(place, BestGamesStore.Record(store, score, Day));
        Assert.Equal(after, store.GetString(StoreKeys.bestGames));
    }

    [Fact]
    public void Only_ten_are_kept_and_a_game_below_all_ten_writes_nothing()
    {
        var store = new MemoryPrefStore();
        // Recorded from 100 up to 1000, so each game goes in at the top and the list is full with
        // 100 in last place.
        for (int i = 1; i <= 10; i++) BestGamesStore.Record(store, i * 100, Day.AddDays(i));
        string full = store.GetString(StoreKeys.bestGames);
        Assert.Equal(-1, BestGamesStore.Record(store, 50, Day));
        Assert.Equal(full, store.GetString(StoreKeys.bestGames));

        // 150 beats only the 100, so it takes place 9, the last of ten, and the 100 drops out.
        Assert.Equal(9, BestGamesStore.Record(store, 150, Day));
        var games = BestGamesStore.Read(store);
        Assert.Equal(10, games.Count);
        Assert.Equal(1000, games[0].Score);
        Assert.Equal(new BestGame(Day, 150), games[^1]);
        Assert.DoesNotContain(games, g => g.Score == 100);
    }

    [Fact]
    public void The_game_over_records_the_game_and_the_list_opens_from_it_with_that_game_marked()
    {
        var rig = GameOverKit.GiveUp(score: 640, best: 1000);
        using var host = rig.Host;
        var stored = BestGamesStore.Read(host.Store);
        // The earlier best score of 1000 is a separate value and does not become an entry, so 640
        // stands first.
        Assert.Single(stored);
        Assert.Equal(640, stored[0].Score);
        Assert.Equal(0, GameOverKit.Screen(rig).BestGamesPlace);

        host.Wait(2f);
        rig.Tap(GameSceneTree.Paths.GameOver + "/" + "panel/bestGames");
        host.Wait(0.5f);
        var view = host.World.Root.Require(GameSceneTree.RootName).Require(BestGamesSceneBuilder.NodeName).Require<BestGamesView>();
        Assert.True(view.Node.ShownSelf);
        // The place returned when the game was recorded is handed on to the list, which marks that
        // row.
        Assert.Equal(0, view.Marked);
        Assert.Equal("640", view.rows[0]!.Require("score").Require<Label>().Text);
        Assert.False(view.rows[1]!.ShownSelf);
        Assert.False(view.empty!.Node.ShownSelf);

        host.Key(Key.Escape);
        host.Wait(0.5f);
        Assert.False(view.Node.ShownSelf);
        // Escape closes the list alone; the game over beneath it stays, so the player returns to
        // where the list was opened.
        Assert.True(rig.Node(GameSceneTree.Paths.GameOver).ShownInHierarchy);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_pause_screen_opens_the_list_kept_across_launches_or_says_it_is_empty()
    {
        var store = PastTutorial("4,7|3&");
        // The first game is disposed before the second launch, since both are reached through the
        // same AppGlobal.Instance. The store outlives them and carries the games across.
        using (var first = Launch(store))
        {
            var pause = Tavolin.App.AppGlobal.Instance.gameStop!;
            pause.Show();
            first.Step();
            first.Tap(GameSceneTree.RootName + "/" + GameSceneTree.Paths.PauseScreen + "/panel/bestGames");
            first.Wait(0.5f);
            var view = first.World.Root.Require(GameSceneTree.RootName).Require(BestGamesSceneBuilder.NodeName).Require<BestGamesView>();
            Assert.True(view.empty!.Node.ShownSelf);
            // With no games every row is hidden and the message stands alone.
            Assert.All(view.rows, r => Assert.False(r!.ShownSelf));
        }
        BestGamesStore.Record(store, 2048, Day);
        BestGamesStore.Record(store, 512, Day.AddDays(1));
        using var host = Launch(store);
        Tavolin.App.AppGlobal.Instance.gameStop!.Show();
        host.Step();
        host.Tap(GameSceneTree.RootName + "/" + GameSceneTree.Paths.PauseScreen + "/panel/bestGames");
        host.Wait(0.5f);
        var list = host.World.Root.Require(GameSceneTree.RootName).Require(BestGamesSceneBuilder.NodeName).Require<BestGamesView>();
        // The view formats what the store keeps plain: a thousands separator in the score and a
        // spelled month in the date.
        Assert.Equal("2,048", list.rows[0]!.Require("score").Require<Label>().Text);
        Assert.Equal("1 Jun 2026", list.rows[0]!.Require("date").Require<Label>().Text);
        Assert.Equal("512", list.rows[1]!.Require("score").Require<Label>().Text);
        // Opened from the pause screen there is no game just finished, so no row is marked.
        Assert.Equal(-1, list.Marked);
        Assert.Empty(host.Errors);
    }
}
