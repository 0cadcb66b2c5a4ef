using Tavolin.Game;

namespace Tavolin.Leaderboard;

/// <summary>
/// The nine bands of the simulated population and the rank estimate of a score. A population of totalRen players
/// whose top score is totalFen is cut into rank bands by cumulative shares of the players and into score bands by
/// shares of the points; band i of each belongs together. A score is placed in the first score band it reaches
/// and its rank interpolated inside the band's rank range.
/// <para>
/// <see cref="getQuJian"/> rebuilds both band arrays on every call (the list builder calls it once per request);
/// the arrays are then read by the list builder for the gaps of generated rows. Shares and band ends are computed
/// in single precision, the estimate in double precision, so the band edges come out as the table they were
/// tuned for (10000 players, top score 145000: ranks 1-20 hold 85000-145000, and so on).
/// </para>
/// </summary>
public sealed class GameRankLogic
{
    /// <summary>The number of bands.</summary>
    public const int BandCount = 9;

    /// <summary>The run's shared bands (made on first use); a leaderboard may also build its own.</summary>
    public static GameRankLogic Instance
    {
        get
        {
            var views = GameRun.Current.Views;
            var logic = views.Get<GameRankLogic>();
            if (logic == null) views.Set(logic = new GameRankLogic());
            return logic;
        }
    }

    /// <summary>Cumulative shares of the population: band i ends at share × players.</summary>
    public static readonly float[] RankShares = [0.002f, 0.005f, 0.02f, 0.05f, 0.15f, 0.4f, 0.9f, 0.99f, 1f];

    /// <summary>Shares of the top score per band (120, 40, 30, 20, 40, 20, 14, 5 and 1 parts of 290).</summary>
    public static readonly float[] ScoreShares =
        [0.41379312f, 0.13793103f, 0.10344828f, 0.06896552f, 0.13793103f, 0.06896552f, 0.048275862f, 0.01724138f, 0.0034482758f];

    /// <summary>The band a generated row uses when its rank lies beyond the population.</summary>
    public const int BeyondPopulationBand = 5;

    /// <summary>Rank bands; zero bands until the first <see cref="getQuJian"/>, overwritten by every later one.</summary>
    public FengDang[] RenShuQuJian = EmptyBands();

    /// <summary>Score bands, each with its rank range and gap range; zero bands until the first <see cref="getQuJian"/>, overwritten by every later one.</summary>
    public FengDang[] FenShuQuJian = EmptyBands();

    /// <summary>
    /// Rebuilds both band arrays for <paramref name="totalRen"/> players whose top score is <paramref name="totalFen"/>
    /// and estimates the rank of <paramref name="myFenShu"/>: a new band whose <c>min</c> is the estimated rank and
    /// whose <c>max</c> is the number (1..9) of the score band the score falls in; (−1, −1) when no band holds it
    /// (a negative score).
    /// </summary>
    public FengDang getQuJian(int totalRen, int totalFen, int myFenShu)
    {
        // Rank bands.
        int previousLast = 0;
        for (int i = 0; i < BandCount; i++)
        {
            float end = RankShares[i] * totalRen;
            int last = (int)end;
            int first = i == 0 ? 1 : previousLast + 1;
            RenShuQuJian[i].setQuJian(first, last);
            previousLast = last;
        }

        // Score bands, from the top down; neighbours share their boundary score.
        int top = totalFen;
        for (int i = 0; i < BandCount; i++)
        {
            float span = ScoreShares[i] * totalFen;
            int width = (int)span;
            FenShuQuJian[i].setQuJian(top - width, top);
            FenShuQuJian[i].setFenZhi(width);
            top -= width;
        }
        FenShuQuJian[BandCount - 1].min = 0;

        // Gap ranges. A band narrower than one rank (a tiny population) is taken as one rank wide.
        for (int i = 0; i < BandCount; i++)
        {
            var ranks = RenShuQuJian[i];
            var band = FenShuQuJian[i];
            int count = Math.Max(1, ranks.max - ranks.min + 1);
            int a = band.fenzhi / count;
            int h = a / 2;
            band.setFenPei(h, a + h);
            band.setRen(ranks.min, ranks.max);
        }

        return Estimate(myFenShu);
    }

    /// <summary>The score band array.</summary>
    public FengDang[] getFenShuQuJian() => FenShuQuJian;

    /// <summary>The score band whose rank range holds <paramref name="rank"/>; <see cref="BeyondPopulationBand"/> when none does.</summary>
    public FengDang ScoreBandForRank(int rank)
    {
        foreach (var band in FenShuQuJian)
            if (band.CoversRank(rank)) return band;
        return FenShuQuJian[BeyondPopulationBand];
    }

    /// <summary>True when <paramref name="rank"/> lies in the top rank band (ranks 1..20 for 10000 players).</summary>
    public bool InTopBand(int rank) => rank >= RenShuQuJian[0].min && rank <= RenShuQuJian[0].max;

    private FengDang Estimate(int score)
    {
        for (int i = 0; i < BandCount; i++)
        {
            var band = FenShuQuJian[i];
            if (band.min > score) continue;
            int r0 = band.ren[0], r1 = band.ren[1];
            int s0 = band.min, s1 = band.max;
            double above = s1 == s0 ? 0.0 : ((double)score - s0) / ((double)s1 - s0);
            double estimate = Math.Ceiling((1.0 - above) * ((double)r1 - r0) + r0);
            return new FengDang(ToInt(estimate), i + 1);
        }
        return new FengDang(-1, -1);
    }

    private static int ToInt(double value) =>
        value >= int.MaxValue ? int.MaxValue : value <= int.MinValue ? int.MinValue : (int)value;

    private static FengDang[] EmptyBands()
    {
        var bands = new FengDang[BandCount];
        for (int i = 0; i < BandCount; i++) bands[i] = new FengDang(0, 0);
        return bands;
    }
}
