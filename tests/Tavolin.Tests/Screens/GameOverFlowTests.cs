/*
 * Checks what ending a game stores, pays and shows. Most tests start from GameOverKit.GiveUp,
 * which sets the score, best, gold and game index, taps noThanks on a full board and steps until
 * the game-over screen is up; by then the end is already in the store. Screen then hands over the
 * GameOver view, and UntilRewardShown steps through the count-up and the coin flight, so stored
 * values can be compared with the labels before and after. Game state is read through static
 * members of GameData, AppGlobal and GameRun, so each test launches its own host first and
 * disposes it at the end.
 */
using Tavolin.App;
using Tavolin.Engine.Input;
using Tavolin.Game;
using Tavolin.Popups;
using Tavolin.Scene;
using Tavolin.Screens;
using Tavolin.Tests.Board;
using static Tavolin.Tests.Board.BoardTestKit;
using static Tavolin.Tests.Screens.GameOverKit;

namespace Tavolin.Tests.Screens;

/// <summary>The end of a game, from the board's sweep to the next game: reveal, best score, reward, counters, play again.</summary>
public class GameOverFlowTests
{
    [Fact]
    public void A_new_best_is_stored_counted_and_paid_once_before_the_reveal_and_the_flight_show_it()
    {
        // The reward is the score divided by 20 with the fraction dropped: 12345 / 20 = 617, so 80
        // gold becomes 697. GiveUp leaves the game index at 1, which the end raises to 2.
        var rig = GiveUp(score: 12345, best: 5000, gold: 80);
        using var host = rig.Host;
        var view = Screen(rig);

        // Stored the moment the screen shows, before any animation: a quit now loses nothing.
        Assert.Equal(12345, host.Store.GetInt("yxLszgf"));
        Assert.Equal(12345, GameData.Instance.maxScore);
        Assert.Equal(80 + 617, host.Store.GetInt("NiMbiDeBuYaoXiuGai"));
        Assert.Equal(2, host.Store.GetInt("GameIndexNumber"));
        Assert.Equal(100, host.Store.GetInt("Diyicishagnchuan"));
        // The label still holds the old balance although the store already has 697. The coin
        // flight is what brings the label up to date, so reading it this early proves that pay and
        // display are separate steps.
        Assert.Equal("80", view.gold!.Text);
        Assert.Equal(0f, view.score!.Alpha);

        UntilRewardShown(rig);

        Assert.Equal("12345", view.score.Text);
        Assert.Equal(1f, view.score.Alpha);
        Assert.True(view.highscoreDH!.Node.ShownSelf);
        Assert.False(view.lishiGaoFenGameObj!.ShownSelf);
        Assert.True(view.globalBFB!.Node.ShownSelf);
        Assert.True(view.baifenbiTemp > 0f);
        Assert.Equal(view.baifenbiTemp.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + "%", view.globalBFBText!.Text);
        Assert.Equal("697", view.gold.Text);

        // Runs on well past the landing: a second flight, or a payment made again when the coins
        // arrive, would show up here as a count of 2 or a balance above 697.
        host.Step(300);
        Assert.Equal(1, view.flight.Flights);
        Assert.Equal(697, GameData.gameGold);
        Assert.Equal(697, host.Store.GetInt("NiMbiDeBuYaoXiuGai"));
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData(12345, 5000, true)]   // a record
    [InlineData(3000, 5000, false)]   // no record: the best stays
    public void Giving_up_stores_the_whole_end_at_once_so_a_kill_during_the_sweep_keeps_it(int score, int best, bool record)
    {
        // Needs a store on disk, because the point is what a second connection can read while the
        // game is still running. GiveUp is not used here, as it returns only after the sweep has
        // been stepped through.
        using var folder = new TempFolder();
        var game = new GameFixture().FileStore(folder.Path)
            .PastTutorial(PropsTestKit.FullBoardExcept())
            .Stored(store =>
            {
                store.SetInt("NiMbiDeBuYaoXiuGai", 40);
                store.SetInt("GameIndexNumber", 3);
                store.SetInt("yxLszgf", best);
                store.SetInt("yxFs", score);
            })
            .OnBoard().ScriptedAds().Launch();
        using var host = game.Host;
        // Proves that the launch took the score from yxFs, so that the end below works on the
        // restored game and not on a fresh one with 0 points.
        Assert.Equal(score, GameData.Instance.gameScore);
        game.Tap(Rescue + "/content/panel/noThanks");

        // Read from the file by another connection before any frame ends, as a relaunch after a kill would.
        using (var after = Tavolin.Engine.Storage.SqlitePrefStore.Open(folder.Path, new Tavolin.Engine.Diagnostics.Log()))
        {
            Assert.Equal(4, after.GetInt("GameIndexNumber"));
            // 12345 points give 40 + 617 = 657, and 3000 points give 40 + 150 = 190.
            Assert.Equal(40 + score / 20, after.GetInt("NiMbiDeBuYaoXiuGai"));
            Assert.Equal(record ? score : best, after.GetInt("yxLszgf"));
            Assert.EndsWith("|" + score, after.GetString("bestGames"));
            Assert.Equal(100, after.GetInt("Diyicishagnchuan"));
            // The keys of the running game must go in the same moment as the reward comes in. Were
            // arrStr and yxFs left behind, a relaunch could restore the finished game and let it
            // be ended and paid again.
            foreach (var key in new[] { "arrStr", "yxFs", "xylMk", "mkQZ" }) Assert.False(after.HasKey(key), key);
            // The default of -1 tells a stored 0 from a missing key, so this demands that prop5
            // was written and not merely absent.
            Assert.Equal(0, after.GetInt("prop5", -1));
        }

        // The sweep and the screen present it and store nothing more: the count and the pay stay once.
        var screen = game.Node(GameSceneTree.Paths.GameOver);
        for (int i = 0; i < 300 && !screen.ShownInHierarchy; i++) host.Step();
        Assert.True(screen.ShownInHierarchy);
        host.Step(300);
        Assert.Equal(4, host.Store.GetInt("GameIndexNumber"));
        Assert.Equal(40 + score / 20, host.Store.GetInt("NiMbiDeBuYaoXiuGai"));
        Assert.Equal(40 + score / 20, GameData.gameGold);
        Assert.Single(host.Store.GetString("bestGames").Split(';'));
        // The board's key must still be missing after the sweep: a save made during the animation
        // would bring the finished board back.
        Assert.False(host.Store.HasKey("arrStr"));
        Assert.Equal(record, screen.Require<GameOver>().highscoreDH!.Node.ShownSelf);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_game_ends_once_whoever_asks_again()
    {
        var rig = GiveUp(score: 400, best: 100, gold: 10, gameIndex: 2);
        using var host = rig.Host;
        // Kept to compare by reference below: End has to hand back this very result when asked
        // again, since an equal but newly made one would mean that the end had run twice.
        var first = GameRun.Current.End.Last!;
        // The board's end asked for again, and the screen shown again: nothing is counted or paid twice.
        GameData.Instance.monitor!.Broadcast("ShowEndAnimation");
        Assert.Same(first, GameRun.Current.End.End());
        var screen = rig.Node(GameSceneTree.Paths.GameOver);
        screen.Hide();
        screen.Show();
        host.Step(200);
        // From index 2 one end gives 3, and 400 points pay 20 on top of 10 gold. A second run
        // would give 4 and 50, and add another entry to bestGames, whose entries are separated by
        // semicolons.
        Assert.Equal(3, host.Store.GetInt("GameIndexNumber"));
        Assert.Equal(10 + 20, host.Store.GetInt("NiMbiDeBuYaoXiuGai"));
        Assert.Single(host.Store.GetString("bestGames").Split(';'));
        Assert.Equal(400, host.Store.GetInt("yxLszgf"));
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The cases sit on the edges of the division: 19 pays nothing, 20 pays 1, 1999 pays 99 and 150
    /// pays 7. Equalling the best (150 against 150) is no record, so the previous best is shown;
    /// with no points and no best, neither group appears.
    /// </summary>
    [Theory]
    // score, best before, reward, new best, previous best shown
    [InlineData(0, 0, 0, false, false)]
    [InlineData(19, 100, 0, false, true)]
    [InlineData(20, 0, 1, true, false)]
    [InlineData(1999, 3000, 99, false, true)]
    [InlineData(150, 150, 7, false, true)]
    public void The_reward_is_a_twentieth_and_the_flight_follows_the_count_up_once(int score, int best, int reward, bool newBest, bool previousShown)
    {
        var rig = GiveUp(score, best);
        using var host = rig.Host;
        var view = Screen(rig);
        Assert.Equal(reward, view.golddd);
        Assert.Equal(reward, host.Store.GetInt("NiMbiDeBuYaoXiuGai"));

        int frames = UntilRewardShown(rig);

        // The 2.5 s count-up, then 0.5 s, come before the coins leave.
        Assert.True(frames >= 90, $"the flight ended after {frames} frames");
        // Holds for a reward of 0 as well: the flight still runs once, and the wait above relies
        // on that to end.
        Assert.Equal(1, view.flight.Flights);
        Assert.Equal(newBest, view.highscoreDH!.Node.ShownSelf);
        Assert.Equal(newBest, view.globalBFB!.Node.ShownSelf);
        Assert.Equal(previousShown, view.lishiGaoFenGameObj!.ShownSelf);
        if (previousShown) Assert.Equal(best.ToString(System.Globalization.CultureInfo.InvariantCulture), view.lishiGaoFen!.Text);
        Assert.Equal(Math.Max(score, best), host.Store.GetInt("yxLszgf", 0));
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), view.score!.Text);
        Assert.Equal(reward.ToString(System.Globalization.CultureInfo.InvariantCulture), view.gold!.Text);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The index is the one held before this end, which then raises it by one. The prompt depends
    /// on reaching 5 and not on hitting it exactly, so a player at 7 who was never asked is asked
    /// too.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(7, true)]
    public void The_rating_prompt_comes_at_the_fifth_game_over_and_only_once(int gameIndex, bool asked)
    {
        var rig = GiveUp(score: 40, best: 1000, gameIndex: gameIndex);
        using var host = rig.Host;
        var box = ((MessageBoxView)AppGlobal.Instance.MessageBox!);
        Assert.Equal(asked, box.currentShowData?.content == GameOver.RatingPromptText);
        // The flag is there as soon as the prompt is, before any answer, so leaving the prompt
        // unanswered still counts as having been asked.
        Assert.Equal(asked, host.Store.HasKey("GOTOGmaePingfenA"));
        Assert.Equal(gameIndex + 1, host.Store.GetInt("GameIndexNumber"));
        if (!asked) return;

        Assert.True(box.cancelBtn!.ShownSelf);
        box.OnClick(0);
        Assert.Equal(new Uri(AppGlobal.Instance.storeConfig.StorePageUrl), Assert.Single(host.Urls.Opened));
        // The 2 is the reward for 40 points (40 / 20), the 100 comes from accepting the prompt.
        Assert.Equal(2 + 100, GameData.gameGold);

        // The next showing of the same game does not ask again, nor count the game again.
        var screen = Screen(rig).Node;
        screen.Hide();
        screen.Show();
        Assert.Null(box.currentShowData);
        Assert.Equal(gameIndex + 1, host.Store.GetInt("GameIndexNumber"));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_rating_prompt_answered_with_cancel_changes_nothing()
    {
        var rig = GiveUp(score: 40, best: 1000, gameIndex: 5);
        using var host = rig.Host;
        ((MessageBoxView)AppGlobal.Instance.MessageBox!).OnClick(1);
        Assert.Empty(host.Urls.Opened);
        Assert.Equal(2, GameData.gameGold);
        // Cancelling leaves the flag set, so the question does not return; only the page and the
        // 100 gold are withheld.
        Assert.Equal(1, host.Store.GetInt("GOTOGmaePingfenA"));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Play_again_starts_a_new_game_in_one_tap_without_an_advertisement_and_Esc_pauses_again()
    {
        var rig = GiveUp(score: 300, best: 100);
        using var host = rig.Host;
        host.Step(20);
        rig.Tap(GameSceneTree.Paths.PlayAgain);

        Assert.False(rig.Node(GameSceneTree.Paths.GameOver).ShownSelf);
        Assert.Equal(1, rig.StartGames);
        // Only rewarded advertisements are counted, because GiveUp has already gone through an
        // interstitial on the way here.
        Assert.Equal(0, rig.Shows(rewarded: true));
        Settle(host);
        Assert.Equal(14, ShownPieces().Count);
        Assert.Equal(0, GameData.Instance.gameScore);
        Assert.Equal(300, GameData.Instance.maxScore);

        // Esc does nothing while the game-over screen is up, so the pause screen appearing shows
        // that the keys have gone back to the board.
        host.Key(Key.Escape);
        host.Step();
        Assert.True(rig.Node(GameSceneTree.Paths.PauseScreen).ShownSelf);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_new_game_started_elsewhere_hides_the_game_over_screen()
    {
        var rig = GiveUp(score: 300, best: 100);
        using var host = rig.Host;
        // Starts the game through GameData without touching the screen's button. The next line
        // runs before any frame, so the screen has to hide within this call.
        GameData.Instance.setRestarGame();
        Assert.False(rig.Node(GameSceneTree.Paths.GameOver).ShownSelf);
        host.Step(3);
        host.Key(Key.Escape);
        host.Step();
        Assert.True(rig.Node(GameSceneTree.Paths.PauseScreen).ShownSelf);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Keys_reach_the_buttons_and_Esc_leaves_the_screen_as_it_is()
    {
        var rig = GiveUp(score: 300, best: 100);
        using var host = rig.Host;
        var screen = rig.Node(GameSceneTree.Paths.GameOver);

        host.Key(Key.Escape);
        host.Step(2);
        Assert.True(screen.ShownSelf);
        Assert.False(rig.Node(GameSceneTree.Paths.PauseScreen).ShownSelf);
        Assert.Equal(0, rig.StartGames);

        host.Key(Key.Tab);
        host.Step();
        var focused = host.World.Input.Focused;
        Assert.NotNull(focused);
        // The slash at the end makes the match mean a node inside the screen; without it the
        // screen itself, or a sibling whose name begins the same way, would pass.
        Assert.StartsWith(screen.Path + "/", focused!.Node.Path);

        // Enter presses the focused button; with play again focused it starts the next game.
        host.World.Input.SetFocus(screen.Require(GameOverSceneBuilder.PlayAgain).Require<Engine.UI.Button>());
        host.Key(Key.Enter);
        host.Step();
        Assert.Equal(1, rig.StartGames);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_key_counter_only_sounds()
    {
        var rig = GiveUp(score: 300, best: 100, gold: 10);
        using var host = rig.Host;
        // Played counts the sounds from this position on, which keeps those of the launch and the
        // giving up out of the result.
        int mark = host.World.Audio.Events.Count;
        int gold = GameData.gameGold;
        rig.Tap(GameSceneTree.Paths.GameOver + "/" + GameOverSceneBuilder.Keys);
        Assert.Equal(1, ScreenTestKit.Played(host, "btn", mark));
        Assert.Equal(gold, GameData.gameGold);
        Assert.True(rig.Node(GameSceneTree.Paths.GameOver).ShownSelf);
        Assert.Equal("999", Screen(rig).tili!.Text);
        Assert.Empty(host.Errors);
    }
}
