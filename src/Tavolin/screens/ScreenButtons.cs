using Tavolin.Audio;
using Tavolin.Engine.Scene;

namespace Tavolin.Screens;

/// <summary>
/// The button codes the game-over and pause screens share in their <c>OnClick</c>: 0 rate, 1 platform
/// leaderboard, 3 ranking, 5 free gold; any other code (4, the key counter) only sounds. Each screen hands
/// over what differs: its rate action and its free-gold advertisement.
/// </summary>
public static class ScreenButtons
{
    public const int Rate = 0, PlatformLeaderboard = 1, Ranking = 3, FreeGold = 5;

    /// <summary>Plays the button sound, then does what <paramref name="type"/> asks.</summary>
    public static void Press(int type, Action rate, SceneNode? gameRank, Action freeGold)
    {
        AudioManager.Instance?.play("btn");
        switch (type)
        {
            case Rate:
                rate();
                break;
            case PlatformLeaderboard:
                RankingLinks.ShowPlatformLeaderboard();
                break;
            case Ranking:
                RankingLinks.ShowRanking(gameRank);
                break;
            case FreeGold:
                freeGold();
                break;
        }
    }
}
