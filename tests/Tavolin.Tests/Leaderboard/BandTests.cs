using Tavolin.Leaderboard;

namespace Tavolin.Tests.Leaderboard;

public class BandTests
{
    [Fact]
    public void Ten_thousand_players_and_a_top_of_145000_make_the_nine_bands_of_the_table()
    {
        var logic = new GameRankLogic();
        logic.getQuJian(10000, 145000, 0);

        int[,] expected =
        {
            // first rank, last rank, lowest score, highest score, gap low, gap high
            { 1, 20, 85000, 145000, 1500, 4500 },
            { 21, 50, 65000, 85000, 333, 999 },
            { 51, 200, 50000, 65000, 50, 150 },
            { 201, 500, 40000, 50000, 16, 49 },
            { 501, 1500, 20000, 40000, 10, 30 },
            { 1501, 4000, 10000, 20000, 2, 6 },
            { 4001, 9000, 3000, 10000, 0, 1 },
            { 9001, 9900, 500, 3000, 1, 3 },
            { 9901, 10000, 0, 500, 2, 7 },
        };
        for (int i = 0; i < GameRankLogic.BandCount; i++)
        {
            var ranks = logic.RenShuQuJian[i];
            var scores = logic.getFenShuQuJian()[i];
            Assert.Equal(
                (expected[i, 0], expected[i, 1], expected[i, 2], expected[i, 3], expected[i, 4], expected[i, 5]),
                (ranks.min, ranks.max, scores.min, scores.max, scores.fenpei[0], scores.fenpei[1]));
            Assert.Equal((ranks.min, ranks.max), (scores.ren[0], scores.ren[1]));
        }
    }

    [Theory]
    [InlineData(30000, 1001, 5)] // the worked example: ceiling(0.5 × 999 + 501)
    [InlineData(0, 10000, 9)] // ceiling((1 − 0 ÷ 500) × 99 + 9901)
    [InlineData(145000, 1, 1)]
    [InlineData(85000, 20, 1)] // a shared boundary belongs to the upper band
    [InlineData(84999, 22, 2)] // ceiling((1 − 19999 ÷ 20000) × 29 + 21) = ceiling(21.00145)
    [InlineData(65000, 50, 2)]
    [InlineData(20000, 1500, 5)]
    [InlineData(19999, 1502, 6)] // ceiling(0.0001 × 2499 + 1501)
    [InlineData(3000, 9000, 7)]
    [InlineData(500, 9900, 8)]
    [InlineData(499, 9902, 9)] // ceiling(0.002 × 99 + 9901)
    [InlineData(200000, -16, 1)] // above the top: below rank 1 (the player's rank is then 1)
    [InlineData(-1, -1, -1)] // no band holds a negative score
    public void A_score_is_estimated_inside_its_band(int score, int rank, int band)
    {
        var estimate = new GameRankLogic().getQuJian(10000, 145000, score);
        Assert.Equal((rank, band), (estimate.min, estimate.max));
    }

    [Fact]
    public void A_higher_top_score_moves_every_score_band_and_leaves_the_rank_bands()
    {
        var logic = new GameRankLogic();
        logic.getQuJian(10000, 290000, 0);
        Assert.Equal((170000, 290000), (logic.FenShuQuJian[0].min, logic.FenShuQuJian[0].max));
        Assert.Equal((1, 20), (logic.RenShuQuJian[0].min, logic.RenShuQuJian[0].max));
        Assert.Equal(0, logic.FenShuQuJian[8].min);
        // Rebuilt, not added to, by the next call.
        logic.getQuJian(10000, 145000, 0);
        Assert.Equal(85000, logic.FenShuQuJian[0].min);
    }

    [Fact]
    public void A_population_smaller_than_the_top_band_builds_bands_without_failing()
    {
        var logic = new GameRankLogic();
        var estimate = logic.getQuJian(100, 145000, 30000);
        Assert.Equal((1, 0), (logic.RenShuQuJian[0].min, logic.RenShuQuJian[0].max));
        Assert.Equal(5, estimate.max);
    }

    [Theory]
    [InlineData(200000, 1)] // above every bot
    [InlineData(142322, 1)] // a tie with the top bot ranks the player first
    [InlineData(96032, 6)] // a tie with the bot of id 6
    [InlineData(96033, 6)]
    [InlineData(85224, 20)] // a tie with the last stored bot
    [InlineData(85223, 21)] // below every bot but inside the top band
    [InlineData(30000, 1001)]
    [InlineData(0, 10000)]
    [InlineData(-5, 10000)] // a best below 0 counts as 0
    public void The_players_rank_comes_from_the_bots_at_the_top_and_from_the_bands_below(int best, int rank)
    {
        var kit = new RankTestKit();
        Assert.Equal(rank, kit.Request(best).PlayerRank);
    }

    [Theory]
    [InlineData(1001, "89.99%")]
    [InlineData(10000, "0.00%")]
    [InlineData(1, "99.99%")]
    [InlineData(21, "99.79%")]
    public void The_share_beaten_is_taken_against_10000_players(int rank, string shown)
    {
        Assert.Equal(shown, RankPercent.Format(rank));
    }

    [Fact]
    public void The_share_beaten_is_shown_for_the_players_row_of_a_list()
    {
        var kit = new RankTestKit();
        var result = kit.Request(30000);
        Assert.Equal(1001, RankPercent.PlayerRank(result.Users));
        Assert.Equal("89.99%", result.PercentBeaten);
    }
}
