using System.Globalization;

namespace Tavolin.Leaderboard;

/// <summary>
/// The share of players the player beats, as the pause and game-over screens show it: (10000 − rank) ÷ 10000 ×
/// 100 in single precision, written with two decimals and "%" (rank 1001 shows "89.99%"). The 10000 is fixed,
/// whatever the population of the leaderboard.
/// </summary>
public static class RankPercent
{
    /// <summary>The population the percentage is taken against.</summary>
    public const int Population = 10000;

    /// <summary>The percentage beaten at <paramref name="rank"/>.</summary>
    public static float Beaten(int rank)
    {
        float share = (Population - rank) / (float)Population;
        return share * 100f;
    }

    /// <summary>The percentage beaten at <paramref name="rank"/> as shown: two decimals and "%".</summary>
    public static string Format(int rank) => Beaten(rank).ToString("0.00", CultureInfo.InvariantCulture) + "%";

    /// <summary>The rank of the player's row (id 0) in a list; −1 when the list has none.</summary>
    public static int PlayerRank(IReadOnlyList<RankUser> users)
    {
        foreach (var user in users)
            if (user.id == 0) return user.rank;
        return -1;
    }
}
