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
        var rig = GiveUp(score: 12345, best: 5000, gold: 80);
        using var host = rig.Host;
        var view = Screen(rig);

        // Stored the moment the screen shows, before any animation: a quit now loses nothing.
        Assert.Equal(12345, host.Store.GetInt("yxLszgf"));
        Assert.Equal(12345, GameData.Instance.maxScore);
        Assert.Equal(80 + 617, host.Store.GetInt("NiMbiDeBuYaoXiuGai"));
        Assert.Equal(2, host.Store.GetInt("GameIndexNumber"));
        Assert.Equal(100, host.Store.GetInt("Diyicishagnchuan"));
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

        host.Step(300);
        Assert.Equal(1, view.flight.Flights);
        Assert.Equal(697, GameData.gameGold);
        Assert.Equal(697, host.Store.GetInt("NiMbiDeBuYaoXiuGai"));
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData(12345, 5000, 12345)]   // a record: stored as soon as the game is given up
    [InlineData(3000, 5000, 5000)]     // no record: the best stays
    public void A_record_is_stored_when_the_game_is_given_up_so_a_quit_during_the_sweep_keeps_it(int score, int best, int stored)
    {
        var rig = PropsTestKit.Start(PropsTestKit.FullBoardExcept());
        using var host = rig.Host;
        GameData.Instance.gameScore = score;
        GameData.Instance.setMaxScore(best);
        rig.Tap(Rescue + "/content/panel/noThanks");
        host.Step();

        // The sweep has only begun: the game-over screen is not up yet, and the game still knows its old best,
        // which the screen compares against to celebrate the record.
        Assert.False(rig.Node(GameSceneTree.Paths.GameOver).ShownInHierarchy);
        Assert.Equal(best, GameData.Instance.maxScore);
        Assert.Equal(stored, host.Store.GetInt("yxLszgf"));
        Assert.Empty(host.Errors);
    }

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
        Assert.Equal(asked, host.Store.HasKey("GOTOGmaePingfenA"));
        Assert.Equal(gameIndex + 1, host.Store.GetInt("GameIndexNumber"));
        if (!asked) return;

        Assert.True(box.cancelBtn!.ShownSelf);
        box.OnClick(0);
        Assert.Equal(new Uri(AppGlobal.Instance.storeConfig.StorePageUrl), Assert.Single(host.Urls.Opened));
        Assert.Equal(2 + 100, GameData.gameGold);

        // The next showing does not ask again.
        var screen = Screen(rig).Node;
        screen.Hide();
        screen.Show();
        Assert.Null(box.currentShowData);
        Assert.Equal(gameIndex + 2, host.Store.GetInt("GameIndexNumber"));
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
        Assert.Equal(0, rig.Shows(rewarded: true));
        Settle(host);
        Assert.Equal(14, ShownPieces().Count);
        Assert.Equal(0, GameData.Instance.gameScore);
        Assert.Equal(300, GameData.Instance.maxScore);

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
