/*
 * Checks the shape of the ranking list for players at different heights. The score decides the
 * rank, and the rank decides the case: Podium gives 41 rows, NearTop 29 and Far 40. Each list
 * mixes the player, whose id is 0, with stored bots and generated rows, and generated ids can
 * repeat those of bots, so rows are told apart by position and rank. AssertWellFormed holds the
 * rules common to the lists at the usual population, and the tests add exact ranks and ids. The
 * last tests cover how the best score is recorded, which also involves a static field.
 */
using Tavolin.Leaderboard;

namespace Tavolin.Tests.Leaderboard;

public class ListTests
{
    /// <summary>What holds for every list: one player row, ranks rising, scores never rising down the list.</summary>
    private static void AssertWellFormed(IReadOnlyList<RankUser> users)
    {
        Assert.Single(users, u => u.id == 0);
        Assert.Equal(new[] { 1, 2, 3 }, users.Take(3).Select(u => u.rank));
        for (int i = 1; i < users.Count; i++)
        {
            // Ranks must rise but may jump, as a far list goes from rank 3 straight to the
            // player's surroundings. Scores, unlike ranks, may be equal from one row to the next.
            Assert.True(users[i].rank > users[i - 1].rank, $"rank {users[i].rank} after {users[i - 1].rank}");
            Assert.True(users[i].scores <= users[i - 1].scores, $"score {users[i].scores} at {users[i].rank} after {users[i - 1].scores}");
        }
        Assert.All(users, u => Assert.True(u.scores >= 0));
        // The player's row is left out because a far list gives it an empty name.
        Assert.All(users.Where(u => u.id != 0), u => Assert.False(string.IsNullOrEmpty(u.userName)));
    }

    /// <summary>
    /// Both ends are included: Range(987, 1023) has 37 values.
    /// </summary>
    private static int[] Range(int from, int to) => Enumerable.Range(from, to - from + 1).ToArray();

    [Fact]
    public void A_podium_player_gets_the_twenty_bots_and_twenty_generated_rows()
    {
        var kit = new RankTestKit();
        var result = kit.Request(200000);
        var users = result.Users;

        Assert.Equal(RankListCase.Podium, result.Case);
        AssertWellFormed(users);
        // One player, 20 bots and 20 generated rows. The player outscores the bots and so pushes
        // each of them down one rank.
        Assert.Equal(41, users.Count);
        Assert.Equal(Range(1, 41), users.Select(u => u.rank));
        Assert.Equal((0, 200000, "MySelf", "United States"), (users[0].id, users[0].scores, users[0].userName, users[0].guoji));
        Assert.Equal(Range(1, 20), users.Skip(1).Take(20).Select(u => u.id)); // the bots, in seed order at seed state
        // Generated rows count their ids from 1 again, so an id does not identify a row in this
        // list.
        Assert.Equal(Range(1, 20), users.Skip(21).Select(u => u.id));
        Assert.All(users.Skip(21), u => Assert.Contains(u.guoji, GameRankData.Countries));
    }

    [Fact]
    public void A_player_tied_with_the_third_bot_is_on_the_podium_above_it()
    {
        var kit = new RankTestKit();
        var result = kit.Request(98262);

        Assert.Equal(RankListCase.Podium, result.Case);
        // 98262 is also the score of bot 3. The tie goes to the player, who takes rank 3 and moves
        // that bot to rank 4, which keeps the player on the podium.
        Assert.Equal(new[] { 1, 2, 0, 3, 4 }, result.Users.Take(5).Select(u => u.id));
        Assert.Equal(3, result.PlayerRank);
        Assert.Equal(41, result.Users.Count);
    }

    [Fact]
    public void A_player_tied_with_bot_6_ranks_6_above_it_in_a_near_top_list()
    {
        var kit = new RankTestKit();
        var result = kit.Request(96032);
        var users = result.Users;

        Assert.Equal(RankListCase.NearTop, result.Case);
        AssertWellFormed(users);
        Assert.Equal(29, users.Count);
        Assert.Equal(Range(1, 29), users.Select(u => u.rank));
        Assert.Equal((0, 6, "MySelf"), (users[5].id, users[5].rank, users[5].userName));
        Assert.Equal((6, 7), (users[6].id, users[6].rank));
        // The player takes one of the first 20 ranks, so only 19 bots fit there and bot 20 is not
        // shown. Nine generated rows then fill ranks 21 to 29.
        Assert.Equal(Range(1, 19), users.Take(20).Where(u => u.id != 0).Select(u => u.id)); // bots up to rank 20
        Assert.Equal(Range(18, 26), users.Skip(20).Select(u => u.id)); // generated: 1 + rows added before them
        // Compares a whole diagnostic entry, so the two spaces at its end count.
        Assert.Contains("cccc1  ", kit.Diagnostics);
    }

    [Fact]
    public void A_far_player_at_rank_1001_gets_14_rows_above_and_22_below()
    {
        var kit = new RankTestKit();
        var result = kit.Request(30000);
        var users = result.Users;

        Assert.Equal(RankListCase.Far, result.Case);
        AssertWellFormed(users);
        Assert.Equal(40, users.Count);
        // The ranks around the player run from 1001 − 14 = 987 to 1001 + 22 = 1023, after the
        // fixed top three.
        Assert.Equal(new[] { 1, 2, 3 }.Concat(Range(987, 1023)), users.Select(u => u.rank));
        var player = users[17];
        Assert.Equal((0, 1001, 30000, ""), (player.id, player.rank, player.scores, player.userName));
        Assert.Equal(Range(1, 14).Reverse(), users.Skip(3).Take(14).Select(u => u.id)); // id n at rank 1001 − n
        Assert.Equal(Range(1, 22), users.Skip(18).Select(u => u.id)); // id m at rank 1001 + m
        // Neighbours stay inside their band's scores and gaps (ranks 501..1500: 20000..40000, gaps 10..30, evened).
        for (int i = 4; i < users.Count; i++)
        {
            // The loop starts at the second neighbour, because the first one follows the bot of
            // rank 3 and that gap spans hundreds of ranks, not one step inside the band.
            int gap = users[i - 1].scores - users[i].scores;
            Assert.True(gap % 2 == 0 && gap >= 10 && gap <= 30, $"gap {gap} at rank {users[i].rank}");
        }
    }

    [Fact]
    public void A_best_score_of_0_ranks_last_with_rows_capped_at_500_above_and_0_below()
    {
        var kit = new RankTestKit();
        var result = kit.Request(0);
        var users = result.Users;

        AssertWellFormed(users);
        // The 22 rows below are built even though the player is last of 10000, so the ranks run on
        // to 10022.
        Assert.Equal(new[] { 1, 2, 3 }.Concat(Range(9986, 10022)), users.Select(u => u.rank));
        // 500 is the highest score of the last band, ranks 9901 to 10000, which holds these rows.
        Assert.All(users.Skip(3).Take(14), u => Assert.InRange(u.scores, 0, 500));
        Assert.Equal((0, 10000), (users[17].id, users[17].rank));
        Assert.All(users.Skip(18), u => Assert.Equal(0, u.scores)); // beyond the population: band 5 gaps, floored at 0
        Assert.Equal("0.00%", result.PercentBeaten);
    }

    [Fact]
    public void Below_the_last_bot_in_the_top_band_the_player_ranks_21_under_the_bots()
    {
        var kit = new RankTestKit();
        var result = kit.Request(85223);
        var users = result.Users;

        Assert.Equal(RankListCase.Far, result.Case);
        AssertWellFormed(users);
        // The last bot has 85224, one point more. The band alone would give ceiling((1 − 223 ÷
        // 60000) × 19 + 1) = 20, but 20 bots are ahead, so the rank is 21 and the rows run from 7
        // to 43.
        Assert.Equal(new[] { 1, 2, 3 }.Concat(Range(7, 43)), users.Select(u => u.rank));
        Assert.Equal(Range(7, 20), users.Skip(3).Take(14).Select(u => u.id)); // stored bots above
        Assert.Equal((0, 21), (users[17].id, users[17].rank));
    }

    [Fact]
    public void Just_below_the_near_top_ranks_the_bots_fill_both_sides_of_the_player()
    {
        var kit = new RankTestKit();
        var result = kit.Request(86926); // the bot with id 16, the 16th score
        var users = result.Users;

        Assert.Equal((RankListCase.Far, 16), (result.Case, result.PlayerRank));
        AssertWellFormed(users);
        // Fourteen rows above rank 16 would start at rank 2 and overlap the top three, so only 15
        // rows stand above the player. The list still has 40 rows because it goes further down, to
        // rank 40 instead of 38.
        Assert.Equal(Range(1, 40), users.Select(u => u.rank));
        Assert.Equal(Range(1, 15), users.Take(15).Select(u => u.id));
        Assert.Equal(0, users[15].id);
        // Bot 16 loses the tie, so bots 16 to 20 move to ranks 17 to 21 and generated rows begin
        // at 22.
        Assert.Equal(Range(16, 20), users.Skip(16).Take(5).Select(u => u.id));
        Assert.Equal(Range(6, 24), users.Skip(21).Select(u => u.id)); // generated: id m at rank 16 + m
    }

    [Fact]
    public void The_same_clock_and_seed_give_the_same_list()
    {
        // Each run builds a fresh kit, so nothing kept or stored by the first can make the second
        // equal.
        static string Run() => string.Join(";", new RankTestKit(seed: 3).Request(30000).Users.Select(u => u.ToString()));
        Assert.Equal(Run(), Run());
    }

    [Theory]
    [InlineData(30000)] // a top band of 60 ranks, more than the stored bots
    [InlineData(5000)] // a top band of 10 ranks: a player at rank 13 gets the far shape
    [InlineData(100)] // no top band at all
    public void Other_populations_still_build_lists_around_the_player(int players)
    {
        var kit = new RankTestKit();
        foreach (int best in new[] { 0, 30000, 85223, 86926, 87384, 96032, 200000 })
        {
            // Scores need not fall steadily here (the bands were tuned for 10000 players), but the shape holds.
            var users = kit.Data.Request(new RankRequest(best, "Chile", TotalPlayers: players)).Users;
            Assert.Single(users, u => u.id == 0);
            Assert.True(users.Zip(users.Skip(1)).All(p => p.Second.rank > p.First.rank), $"ranks for {best}");
            // 29 is the length of a near-top list and 41 that of a podium list; a far list with 40
            // lies between them.
            Assert.InRange(users.Count, 29, 41);
        }
    }

    [Fact]
    public void The_entry_point_keeps_the_recorded_best_score_between_requests()
    {
        var kit = new RankTestKit();
        // The field is static and outlives the kit, so it is set to -1, meaning no recorded best,
        // before the test and again in the finally block.
        GameRankData.bianDongZuiFen = -1;
        try
        {
            var users = kit.Data.GetUsers(0, 4200, "Chile");
            Assert.Single(users, u => u.id == 0);
            Assert.Equal(4200, GameRankData.bianDongZuiFen); // the first request is a day change: recorded
            Assert.Equal(4200, kit.Store.Reopen().GetInt("bianDongZuiFen?"));
            kit.Data.GetUsers(1, 5000, "Chile");
            // This second request falls on the same day, yet 5000 is recorded because a best
            // already exists to be raised.
            Assert.Equal(5000, GameRankData.bianDongZuiFen);
        }
        finally
        {
            GameRankData.bianDongZuiFen = -1;
        }
    }

    [Fact]
    public void Without_a_recorded_best_the_best_score_is_recorded_only_on_a_day_change()
    {
        var kit = new RankTestKit();
        // Uses up the day change, so that the requests below fall on a day already stored. The key
        // it wrote is then deleted to leave no recorded best in the store.
        kit.Request(100);
        kit.Store.DeleteKey("bianDongZuiFen?");

        var sameDay = kit.Data.Request(new RankRequest(900, "Chile", RecordedBest: -1));
        Assert.Equal(-1, sameDay.RecordedBest);
        Assert.False(kit.Store.HasKey("bianDongZuiFen?"));

        // Still the same day: passing a recorded best of 100 instead of -1 is enough for 900 to be
        // returned and stored.
        var recorded = kit.Data.Request(new RankRequest(900, "Chile", RecordedBest: 100));
        Assert.Equal(900, recorded.RecordedBest);
        Assert.Equal(900, kit.Store.Reopen().GetInt("bianDongZuiFen?"));
    }
}
