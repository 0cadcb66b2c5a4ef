/*
 * Drives the drawer's restart button in a launched game and checks when a rewarded advertisement
 * begins a new game. Asked brings the game to the moment the advertisement is requested; each test
 * then plays its own order of advertisement events and settles the host before it reads the score,
 * the board stored under "arrStr" and the number of started games. The host carries the running
 * game, so each test disposes the one it gets from Asked.
 */
using Tavolin.Game;
using Tavolin.Tests.Board;
using static Tavolin.Tests.Board.BoardTestKit;
using static Tavolin.Tests.Board.PropsTestKit;
using static Tavolin.Tests.Hud.TopBarTestKit;

namespace Tavolin.Tests.Hud;

/// <summary>The drawer's restart: a new game for a watched rewarded advertisement, once, and only in place of the game it was asked in.</summary>
public class TopBarRestartTests
{
    /// <summary>
    /// Leaves the drawer open, the score at 300 and one rewarded advertisement requested. The
    /// caller takes over rig.Host and must dispose it.
    /// </summary>
    private static PropsRig Asked()
    {
        var rig = Start("0,0|0&1,1|1&2,2|2&");
        Settle(rig.Host);
        GameData.Instance.setGameScore(300);
        rig.Host.Tap(Drawer + "/seting");
        rig.Host.Step(10);
        rig.Ads.RewardedReady = true;
        rig.Host.Tap(Drawer + "/restart");
        Assert.Equal(1, rig.Shows(rewarded: true));
        return rig;
    }

    [Fact]
    public void The_reward_begins_a_new_game_and_a_second_reward_code_begins_none()
    {
        var rig = Asked();
        using var host = rig.Host;
        // Both are read before any reward arrives, so the later checks measure exactly one step of
        // the generation and a changed stored board.
        int game = GameRun.Current.GameGeneration;
        string oldBoard = host.Store.GetString("arrStr");

        // The mediation reports the reward twice before the advertisement closes.
        rig.Watched("displayed", "reward", "reward", "hidden");
        Settle(host);

        Assert.Equal(1, rig.StartGames);
        Assert.Equal(game + 1, GameRun.Current.GameGeneration);
        Assert.Equal(0, GameData.Instance.gameScore);
        Assert.NotEqual(oldBoard, host.Store.GetString("arrStr"));
        Assert.Equal(PlacementSequence.FirstBoardGems, ShownPieces().Count);
        Assert.Contains("Main_AdRewa_restart", rig.Analytics.Events);
        // Single fails on a second copy too, so two reward codes may record the event only once.
        Assert.Single(rig.Analytics.Events, e => e == "Main_AdRewa_restart");
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_reward_that_comes_after_another_new_game_began_begins_none()
    {
        var rig = Asked();
        using var host = rig.Host;
        rig.Ads.Raise(true, "displayed");
        // Another new game begins while the advertisement runs (the game-over screen's play again, say).
        GameData.Instance.setRestarGame();
        Settle(host);
        // Taken once the other new game has settled: this is the game the late reward must leave
        // untouched. StartGames stays at 1, which setRestarGame alone accounts for.
        string board = host.Store.GetString("arrStr");
        int game = GameRun.Current.GameGeneration;

        rig.Watched("reward", "hidden");
        Settle(host);

        Assert.Equal(1, rig.StartGames);
        Assert.Equal(game, GameRun.Current.GameGeneration);
        Assert.Equal(board, host.Store.GetString("arrStr"));
        Assert.DoesNotContain("Main_AdRewa_restart", rig.Analytics.Events);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_closed_advertisement_begins_no_new_game()
    {
        var rig = Asked();
        using var host = rig.Host;
        string board = host.Store.GetString("arrStr");
        rig.Watched("displayed", "hidden");
        Settle(host);
        Assert.Equal(0, rig.StartGames);
        // Still the score Asked set, so the running game was not reset.
        Assert.Equal(300, GameData.Instance.gameScore);
        Assert.Equal(board, host.Store.GetString("arrStr"));
        Assert.Empty(host.Errors);
    }
}
