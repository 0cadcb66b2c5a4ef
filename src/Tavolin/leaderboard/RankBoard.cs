using Tavolin.Engine.Services;

namespace Tavolin.Leaderboard;

/// <summary>
/// The day's ranking list: the one set of rows (rank, player, country, score, the player's own row) that the
/// ranking screen, the leaderboard panel and the share of players beaten on the pause and game-over screens all
/// read. The rows around the player are drawn at random, so a list built for each reader would show different
/// neighbours at the same rank on each screen; instead a list is built once and kept for as long as it is the
/// list of the day: until the calendar day changes (which may also grow the bots), the best score changes, the
/// stored bots change or the player's country or the population changes. The list kept is also the one stored
/// under "ListPaiMmmMmMMmM?", so the next launch on the same day shows the same rows.
/// <para>
/// A list is the day's list when it <see cref="Fits"/> what a fresh build would give: the same ranks in the same
/// order, the current bots at the ranks that bots hold, the player's row at the player's rank with the best
/// score and country, and a generated row (with its id) everywhere else. Only the generated rows' scores,
/// countries and names, which come from the draws, may differ. A stored list from an earlier version (or one left
/// by a day that moved on) is adopted only when it fits, and built again otherwise.
/// </para>
/// </summary>
internal sealed class RankBoard
{
    /// <summary>The kept list's rows as built; never handed out (readers get copies).</summary>
    private List<RankUser>? _rows;
    private DateTime _day;
    private int _players;

    /// <summary>The kept list when it was built or adopted on <paramref name="day"/> for <paramref name="players"/> players.</summary>
    public IReadOnlyList<RankUser>? KeptFor(DateTime day, int players) =>
        _rows != null && _day == day.Date && _players == players ? _rows : null;

    /// <summary>Keeps <paramref name="rows"/> as the list of <paramref name="day"/>.</summary>
    public void Keep(List<RankUser> rows, DateTime day, int players)
    {
        _rows = rows;
        _day = day.Date;
        _players = players;
    }

    /// <summary>
    /// The list a fresh build gives but for its draws: built with a generator of its own and empty names, so
    /// checking a list never takes anything from the clock or the game's random streams. The bots are copied, so
    /// the ranks it sets stay out of the bots the caller goes on to use; <paramref name="bots"/> of the result
    /// are those copies.
    /// </summary>
    public static (List<RankUser> Rows, HashSet<RankUser> Bots, RankListCase Case) Template(
        GameRankLogic bands, IReadOnlyList<RankUser> bots, int best, int rank, string country, IReadOnlyList<string> countries)
    {
        var copies = bots.Select(Copy).ToList();
        var (rows, shape) = new RankListBuilder(bands, new GameRandom(0), () => string.Empty, countries)
            .Build(copies, best, rank, country, log: null);
        return (rows, new HashSet<RankUser>(copies, ReferenceEqualityComparer.Instance), shape);
    }

    /// <summary>Whether <paramref name="rows"/> is a list that <paramref name="template"/>'s build could have drawn.</summary>
    public static bool Fits(IReadOnlyList<RankUser> rows, (List<RankUser> Rows, HashSet<RankUser> Bots, RankListCase Case) template)
    {
        var expected = template.Rows;
        if (rows.Count != expected.Count) return false;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var want = expected[i];
            if (row.rank != want.rank || row.id != want.id) return false;
            if (want.id == 0)
            {
                if (row.scores != want.scores || row.guoji != want.guoji) return false;
            }
            else if (template.Bots.Contains(want))
            {
                if (row.scores != want.scores || row.guoji != want.guoji || row.userName != want.userName) return false;
            }
            else if (row.scores < 0)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>A copy of a row, rank included.</summary>
    public static RankUser Copy(RankUser row)
    {
        var copy = new RankUser(row.id, row.scores, row.guoji, row.userName);
        copy.setRank(row.rank);
        return copy;
    }
}
