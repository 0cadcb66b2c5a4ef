using Tavolin.Game;
using Tavolin.Scene;
using Tavolin.Screens;
using Tavolin.Tests.Board;
using static Tavolin.Tests.Board.PropsTestKit;

namespace Tavolin.Tests.Screens;

/// <summary>Ends a real game (a full board given up) so that the game-over screen comes up as a player meets it.</summary>
internal static class GameOverKit
{
    public const string Rescue = GameSceneTree.Paths.RescuePopup;

    public static GameOver Screen(PropsRig rig) => rig.Node(GameSceneTree.Paths.GameOver).Require<GameOver>();

    /// <summary>
    /// A game with <paramref name="score"/> points and a best of <paramref name="best"/>, given up on its full
    /// board (the interstitial of giving up watched), stepped until the game-over screen shows.
    /// </summary>
    public static PropsRig GiveUp(int score, int best, int gold = 0, int gameIndex = 1)
    {
        var rig = Start(FullBoardExcept(), gold: gold);
        GameData.Instance.gameScore = score;
        GameData.Instance.setMaxScore(best);
        GameData.GameIndex = gameIndex;
        rig.Ads.InterstitialReady = true;
        rig.Tap(Rescue + "/content/panel/noThanks");
        rig.Ads.Raise(false, "displayed");
        rig.Ads.Raise(false, "hidden");
        var screen = rig.Node(GameSceneTree.Paths.GameOver);
        for (int i = 0; i < 300 && !screen.ShownInHierarchy; i++) rig.Host.Step();
        Assert.True(screen.ShownInHierarchy, "the game-over screen did not come up");
        return rig;
    }

    /// <summary>Steps until the screen's coin flight has landed and counted (at most 20 s); returns the frames stepped.</summary>
    public static int UntilRewardShown(PropsRig rig)
    {
        var view = Screen(rig);
        int frames = 0;
        while ((view.flight.Flights == 0 || view.flight.IsFlying) && frames++ < 600) rig.Host.Step();
        return frames;
    }
}
