using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Services;

namespace Tavolin.Leaderboard;

/// <summary>Which of the three list shapes a request produced.</summary>
public enum RankListCase
{
    /// <summary>The player is among the top three: the twenty bots with the player, then 20 generated rows (41 rows).</summary>
    Podium,
    /// <summary>The player ranks 4..15: the top three, then ranks 4..29 of bots, the player and generated rows (29 rows).</summary>
    NearTop,
    /// <summary>The player ranks 16 or lower: the top three, up to 14 rows above the player, the player, rows below (40 rows).</summary>
    Far,
}

/// <summary>
/// Builds the ranking list of one request around the player: the top three, then the rows of one of the three
/// cases (<see cref="RankListCase"/>). Rows that are neither a stored bot nor the player are generated on the
/// spot: a gap drawn from the score band of their rank, a country from the country table, a name from the name
/// table, the score running down (or up) from the previous row. One builder serves one request: its draws come
/// from the request's generator in list order, gap before country for each generated row.
/// </summary>
internal sealed class RankListBuilder
{
    public const int TopThree = 3;
    public const int NearTopLastRank = 15;
    public const int NearTopFirstRank = 4;
    public const int NearTopLastListRank = 29;
    public const int FarRowsAbove = 14;
    public const int FarListRows = 40;
    public const int PodiumGeneratedRows = 20;
    /// <summary>The last rank below the player that is still taken from the stored bots in the far case.</summary>
    public const int FarLastBotRank = 21;
    public const string PlayerRowName = "MySelf";
    public const string NearTopLine = "cccc1  ";

    private readonly GameRankLogic _bands;
    private readonly GameRandom _random;
    private readonly Func<string> _surname;
    private readonly IReadOnlyList<string> _countries;
    private readonly List<RankUser> _rows = new();
    private int _score;

    public RankListBuilder(GameRankLogic bands, GameRandom random, Func<string> surname, IReadOnlyList<string> countries)
    {
        _bands = bands;
        _random = random;
        _surname = surname;
        _countries = countries;
    }

    /// <summary>
    /// The player's rank for best score <paramref name="best"/> against the sorted bots, from the band estimate:
    /// 1 above every band; below the last stored bot the estimate (21 when that falls in the top band, whose ranks
    /// the bots hold); otherwise the place just above the first bot the score reaches (a tie ranks the player first).
    /// </summary>
    public static int PlayerRank(FengDang estimate, IReadOnlyList<RankUser> bots, int best)
    {
        if (estimate.min < 1) return 1;
        if (best < bots[^1].scores) return estimate.max == 1 ? bots.Count + 1 : estimate.min;
        for (int i = 0; i < bots.Count; i++)
            if (bots[i].scores <= best) return i + 1;
        return bots.Count + 1;
    }

    /// <summary>
    /// Builds the list for a player with best score <paramref name="best"/> at rank <paramref name="rank"/>; call once.
    /// Without a <paramref name="log"/> (a check of a list, not a list to show) the near-top line is not written.
    /// </summary>
    public (List<RankUser> Rows, RankListCase Case) Build(IReadOnlyList<RankUser> bots, int best, int rank, string country, Log? log)
    {
        RankUser? player = null;
        RankUser MakePlayer(string name) => player = new RankUser(0, best, country, name);

        // The top three, with the player among them when the score reaches one of them (a tie puts the player first).
        int next = 1;
        for (int i = 0; i < TopThree; i++)
        {
            if (player is null && bots[i].scores <= best)
                Add(MakePlayer(PlayerRowName), next++);
            Add(bots[i], next++);
        }

        if (player is not null)
        {
            for (int i = TopThree; i < bots.Count; i++)
                Add(bots[i], next++);
            _score = bots[^1].scores;
            for (int id = 1; id <= PodiumGeneratedRows; id++)
                _rows.Add(Generated(id, next++, up: false));
            return (_rows, RankListCase.Podium);
        }

        // Near the top. The walk meets the player's bot inside the top band; a population whose top band is shorter
        // than the player's rank (possible only below 7500 players) gets the far shape instead, which always holds the player.
        if (rank <= NearTopLastRank && _bands.InTopBand(rank))
        {
            log?.Diagnostic(NearTopLine);
            int bot = TopThree;
            int added = 0;
            for (int r = NearTopFirstRank; r <= NearTopLastListRank; r++, added++)
            {
                if (_bands.InTopBand(r) && bot < bots.Count)
                {
                    if (player is null && bots[bot].scores <= best)
                    {
                        Add(MakePlayer(PlayerRowName), r);
                        _score = best;
                    }
                    else
                    {
                        Add(bots[bot], r);
                        _score = bots[bot].scores;
                        bot++;
                    }
                }
                else
                {
                    _rows.Add(Generated(1 + added, r, up: false));
                }
            }
            return (_rows, RankListCase.NearTop);
        }

        // Far: rows above the player, closest first, each inserted right after the top three.
        _score = best;
        for (int n = 1; n <= FarRowsAbove; n++)
        {
            int r = rank - n;
            if (r < NearTopFirstRank) break;
            RankUser row;
            if (_bands.InTopBand(r) && r - 1 < bots.Count)
            {
                row = bots[r - 1];
                row.setRank(r);
                _score = row.scores;
            }
            else
            {
                row = Generated(n, r, up: true);
            }
            _rows.Insert(TopThree, row);
        }
        Add(MakePlayer(string.Empty), rank);
        _score = best;
        for (int m = 1; _rows.Count < FarListRows; m++)
        {
            int r = rank + m;
            if (r <= FarLastBotRank && r - 2 < bots.Count)
            {
                Add(bots[r - 2], r);
                _score = bots[r - 2].scores;
            }
            else
            {
                _rows.Add(Generated(m, r, up: false));
            }
        }
        return (_rows, RankListCase.Far);
    }

    private void Add(RankUser row, int rank)
    {
        row.setRank(rank);
        _rows.Add(row);
    }

    /// <summary>
    /// A generated row at <paramref name="rank"/>: the gap comes from the score band of the rank (band 5 beyond the
    /// population), evened up, and moves the running score down (not below 0) or up (not above the band's top).
    /// </summary>
    private RankUser Generated(int id, int rank, bool up)
    {
        var band = _bands.ScoreBandForRank(rank);
        int gap = _random.Next(band.fenpei[0], band.fenpei[1] + 1);
        string country = _countries[_random.Next(0, _countries.Count)];
        int step = gap + gap % 2;
        _score = up
            ? (int)Math.Min((long)_score + step, band.max)
            : (int)Math.Max((long)_score - step, 0);
        var row = new RankUser(id, _score, country, _surname());
        row.setRank(rank);
        return row;
    }
}
