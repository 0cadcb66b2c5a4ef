/*
 * Ends a running game by hand and checks that the bot leaves the game-over screen up for its watch
 * time before it starts a new game. The bot's Continue and a resting board come first, so the
 * ending meets a game in play.
 */
using Tavolin.Autoplay;
using Tavolin.Game;
using Tavolin.Scene;
using static Tavolin.Tests.Board.BoardTestKit;

namespace Tavolin.Tests.Autoplay;

/// <summary>The bot at the end of a game: it watches the game-over screen a while, then plays again.</summary>
public class AutoPlayerGameOverTests
{
    [Fact]
    public void On_the_game_over_screen_it_watches_the_reveal_then_plays_again()
    {
        using var host = BotLaunch.Launch(StoreSeeds.LaterLaunch(PastTutorial("0,0|0&2,2|1&4,4|2&")), seed: 99);
        var root = RunningGame.AppRootOf(host);
        var bot = BotLaunch.Bot(host);
        Assert.True(host.RunUntil(() => bot.ContinuePresses == 1, 300));
        host.Step();
        Settle(host);

        // The game ends, and its sweep is over.
        GameData.Instance.gameScore = 420;
        GameRun.Current.End.End();
        var screen = root.Require(GameSceneTree.Paths.GameOver);
        GameData.Instance.monitor!.Broadcast("ShowGmaeOver", "");
        Assert.True(screen.ShownInHierarchy);
        long shownAt = host.Frame;

        Assert.True(host.RunUntil(() => bot.PlayAgainPresses == 1, 400));
        // The 400 frames above are only the upper limit. This is the lower one, counted from the
        // frame of the broadcast, so a press that comes too early fails.
        Assert.True(host.Frame - shownAt >= Engine.Time.GameClock.FramesFor(AutoPlayer.GameOverWatchSeconds));
        host.Step();
        Assert.False(screen.ShownSelf);
        Assert.Equal(1, bot.NewGames);
        Assert.Equal(2, host.Store.GetInt("GameIndexNumber"));
        Assert.Equal(21, GameData.gameGold);
        Assert.Empty(host.Errors);
    }
}
