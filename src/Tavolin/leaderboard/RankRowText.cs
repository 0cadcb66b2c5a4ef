using System.Globalization;
using Tavolin.Game;

namespace Tavolin.Leaderboard;

/// <summary>
/// How a ranking row reads, the same on the ranking screen and on the leaderboard panel: "NO." and the rank, the
/// score (a score below 1 reads "4", as the ranking screen has always shown it), and the name (the player's own row
/// shows the player's display name followed by "[you]").
/// </summary>
public static class RankRowText
{
    public const string RankPrefix = "NO.";

    /// <summary>What a score below 1 reads.</summary>
    public const string NoScore = "4";

    public static string Rank(RankUser user) => RankPrefix + user.rank.ToString(CultureInfo.InvariantCulture);

    public static string Score(RankUser user) =>
        user.scores >= 1 ? user.scores.ToString(CultureInfo.InvariantCulture) : NoScore;

    /// <summary>The row's name; for the player's row the display name of the game state with "[you]".</summary>
    public static string Name(RankUser user) =>
        user.id == 0 ? PlayerName.From(GameData.userName).WithYouMark() : user.userName;
}
