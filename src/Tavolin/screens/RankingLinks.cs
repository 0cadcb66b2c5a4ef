using Tavolin.App;
using Tavolin.Engine.Scene;
using Tavolin.Game;
using Tavolin.Leaderboard;

namespace Tavolin.Screens;

/// <summary>
/// What the game-over and pause screens share about the leaderboard: the share of players the best score
/// beats, the ranking button (the ranking screen, or "Invalid network!" when the network is unreachable) and
/// the platform leaderboard button, which asks for the panel with the "ShowPlatformLeaderboard" broadcast.
/// The broadcast goes to the application root, so it reaches its handler whichever screen is up (the game
/// scene is hidden under the pause screen).
/// </summary>
public static class RankingLinks
{
    public const string InvalidNetworkText = "Invalid network!";
    public const string PlatformLeaderboardMessage = PlatformLeaderboard.OpenMessage;

    /// <summary>
    /// The player's rank in the day's list of the simulated leaderboard for the current best score (the rank the
    /// ranking screen and the leaderboard panel show), or −1 when the list holds no player row.
    /// </summary>
    public static int PlayerRank() => RankPercent.PlayerRank(GameRankData.Instance.ForPlayer(GameData.World.Device).Users);

    /// <summary>Shows the ranking screen when the network can be reached; otherwise says so in the message box.</summary>
    public static void ShowRanking(SceneNode? gameRank)
    {
        if (AppGlobal.IsNetworkReachability())
        {
            gameRank?.Show();
            return;
        }
        AppGlobal.Instance?.MessageBox?.setTxt(InvalidNetworkText, 1, null);
    }

    /// <summary>Opens the platform leaderboard panel.</summary>
    public static void ShowPlatformLeaderboard() => GameRankData.Instance.showLeaderboard();
}
