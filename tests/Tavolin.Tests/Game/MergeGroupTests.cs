/*
 * Checks the merge rules directly on piece tables drawn as text, without playing a move. The rules
 * build on each other: lookAround collects the gems connected to a centre, MergedType turns the
 * centre's type and the size of that group into the new type, and MergeScore gives the points for
 * it. FindMergeGroups runs the search for several centres at once. The last test joins the three
 * steps in a loop, feeding each new type back into the next search. Each test works in its own
 * CoreFixture, disposed when the test ends.
 */
using Tavolin.Game;

namespace Tavolin.Tests.Game;

/// <summary>
/// In the drawings each string is a row and each character a column, both counted from 0, so "2,3"
/// is the fourth character of the third string. A digit is a gem's type, and type n carries the
/// number 2^n: '0' draws a 1 and '3' an 8. 'B' is a box, 'K' a key, and 'h' in the second drawing
/// hides the piece at that cell.
/// </summary>
public class MergeGroupTests
{
    /// <summary>
    /// Keeps the order the search returned, for tests where that order is part of the result.
    /// </summary>
    private static string Keys(IEnumerable<TestPiece> pieces) => string.Join(" ", pieces.Select(p => p.Key));

    /// <summary>
    /// Sorts ordinally, for comparing groups as sets.
    /// </summary>
    private static string SortedKeys(IEnumerable<TestPiece> pieces) => string.Join(" ", pieces.Select(p => p.Key).Order(StringComparer.Ordinal));

    /// <summary>
    /// The last string lists the other gems only, in no required order. Groups too small to merge
    /// are still returned; comparing with the threshold is a separate step. Membership spreads from
    /// gem to gem: in the even-row case 1,2 does not touch 2,3 but joins through 1,3.
    /// </summary>
    public static TheoryData<string, string[], string[]?, string, string> Groups => new()
    {
        {
            "three in a line beside the centre (col 3 of row 2 down to col 6)",
            new[] { "........", "........", "...0000.", "........", "........" }, null,
            "2,3", "2,4 2,5 2,6"
        },
        {
            "two beside the centre: three gems in all",
            new[] { "........", "........", "...000..", "........", "........" }, null,
            "2,3", "2,4 2,5"
        },
        {
            "another number breaks the chain",
            new[] { "........", "........", "...0100.", "........", "........" }, null,
            "2,3", ""
        },
        {
            "odd row: the next row touches col − 1 and col, not col + 1",
            new[] { "........", "...0....", "..0.0...", "........", "........" }, null,
            "1,3", "2,2"
        },
        {
            "even row: the next row touches col and col + 1, not col − 1",
            new[] { "........", "..000...", "...0....", "........", "........" }, null,
            "2,3", "1,3 1,4 1,2"
        },
        {
            "a box and a key in the cluster are not members and do not stop the search",
            new[] { "........", "...B....", "..0K0...", "...00...", "...00..." }, null,
            "2,2", "3,3 4,3 3,4 4,4 2,4"
        },
        {
            "a box as centre has no group, even beside boxes",
            new[] { "........", "........", "..BBB...", "........", "........" }, null,
            "2,3", ""
        },
        {
            "a key as centre has no group, even beside keys",
            new[] { "........", "........", "..KKK...", "........", "........" }, null,
            "2,3", ""
        },
        {
            "a hidden piece of the number is no member and no bridge",
            new[] { "........", "........", "...0000.", "........", "........" },
            new[] { "........", "........", "....h...", "........", "........" },
            "2,3", ""
        },
        {
            "a large group across the board",
            new[] { "33333333", "3.......", "3.......", "3.......", "33333333" }, null,
            "0,0", "0,1 1,0 0,2 2,0 0,3 3,0 0,4 4,0 0,5 4,1 0,6 4,2 0,7 4,3 4,4 4,5 4,6 4,7"
        },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void The_group_holds_the_shown_gems_of_the_centres_number_connected_to_it(string why, string[] board, string[]? hidden, string centre, string expected)
    {
        // The label is there to tell the cases apart in the test results; the discard counts as
        // its use.
        _ = why;
        using var core = new CoreFixture();
        var pieces = new TestPieces(board, hidden);

        var group = core.Data.lookAround(pieces, pieces[centre]);

        // RemoveEmptyEntries makes an expected "" mean no members instead of one empty key.
        Assert.Equal(SortedKeys(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(k => pieces[k])), SortedKeys(group));
        // The centre is never counted in its own group, so four equal gems give a Count of 3.
        Assert.DoesNotContain(pieces[centre], group);
    }

    /// <summary>
    /// All six neighbours come before 4,3, which is two steps away. Both 3,3 and 3,4 touch 4,3, yet
    /// it is listed once.
    /// </summary>
    [Fact]
    public void Members_come_in_the_order_of_a_breadth_first_search_in_direction_order()
    {
        using var core = new CoreFixture();
        var pieces = new TestPieces(new[]
        {
            "........",
            "...00...",
            "..000...",
            "...00...",
            "...0....",
        });

        var group = core.Data.lookAround(pieces, pieces["2,3"]);

        // Around the even-row centre 2,3: up 2,2, up-right 3,3, down-right 3,4, down 2,4, down-left 1,4,
        // up-left 1,3; then around 3,3 (odd): down-right 4,3.
        Assert.Equal("2,2 3,3 3,4 2,4 1,4 1,3 4,3", Keys(group));
    }

    [Fact]
    public void A_centre_that_is_not_a_cell_key_has_no_group()
    {
        using var core = new CoreFixture();
        var pieces = new TestPieces(new[] { "00......" });

        Assert.Empty(core.Data.lookAround(pieces, new TestPiece("viewItem", 0)));
        Assert.Empty(core.Data.lookAround<TestPiece>(pieces, null));
    }

    /// <summary>
    /// This overload takes a row, a column and a type instead of a piece, so what now lies on the
    /// cell does not matter.
    /// </summary>
    [Fact]
    public void A_candidate_cell_is_tested_for_a_gem_that_is_not_there_yet()
    {
        using var core = new CoreFixture();
        var pieces = new TestPieces(new[] { "........", "........", "...B000.", "........", "........" });

        // A 1 at 2,3 (now a box) would join the three 1s beside it; a 2 would join nothing.
        Assert.Equal("2,4 2,5 2,6", Keys(core.Data.lookAround(pieces, 2, 3, 0)));
        Assert.Empty(core.Data.lookAround(pieces, 2, 3, 1));
        Assert.Empty(core.Data.lookAround(pieces, 2, 3, GameData.TYPE_BOX));
    }

    [Fact]
    public void Pieces_arriving_together_form_each_group_once_around_the_first_centre_examined()
    {
        using var core = new CoreFixture();
        var pieces = new TestPieces(new[]
        {
            "1111....",
            "........",
            "..0000..",
            "........",
            "...22...",
        });
        // New gems at 2,3 and 2,5 (one group of four 1s), 0,0 (four 2s) and 4,3 (only two 4s).
        var centres = new[] { pieces["2,3"], pieces["2,5"], pieces["0,0"], pieces["4,3"] };

        var groups = core.Data.FindMergeGroups(pieces, centres);

        // 2,5 starts no second group because it is already a member of the first, and 4,3 has only
        // one other gem beside it. The groups follow the order of the centres, not of the cells.
        Assert.Equal(new[] { "2,3", "0,0" }, groups.Select(g => g.centre.Key));
        Assert.Equal("2,2 2,4 2,5", Keys(groups[0].members));
        Assert.Equal("0,1 0,2 0,3", Keys(groups[1].members));
    }

    /// <summary>
    /// Each row is the centre's type, the number of other gems, and the expected type. For { 1, 5,
    /// 3 } six gems of 2 sum to 12, the largest power of two within that is 8, and 8 is type 3.
    /// Type 11 is the ceiling: four 2048s sum to 8192 and still give 11.
    /// </summary>
    public static TheoryData<int, int, int> MergedTypes => new()
    {
        { 0, 3, 2 },  // four 1s give 4
        { 0, 4, 2 },  // five 1s give 4
        { 1, 5, 3 },  // six 2s give 8
        { 0, 7, 3 },  // eight 1s give 8
        { 6, 3, 8 },  // four 64s give 256
        { 7, 4, 9 },  // five 128s give 512
        { 7, 7, 10 }, // eight 128s give 1024
        { 9, 5, 11 }, // six 512s (3072) give 2048
        { 11, 3, 11 }, // nothing above 2048
        { 3, 3, 5 },  // four 8s give 32
    };

    [Theory]
    [MemberData(nameof(MergedTypes))]
    public void The_merged_gem_carries_the_largest_power_of_two_not_above_the_sum(int type, int members, int expected)
    {
        using var core = new CoreFixture();

        Assert.Equal(expected, core.Data.MergedType(type, members));
    }

    /// <summary>
    /// A merge scores the new gem's number, doubled in a chain: type 5 is 32, so 64 when chained.
    /// Types 8 and 9 score the bare type number and a chain does not double them; type 10 scores
    /// its number again.
    /// </summary>
    [Theory]
    [InlineData(2, false, 4)]
    [InlineData(2, true, 8)]
    [InlineData(5, true, 64)]
    [InlineData(10, false, 1024)]
    [InlineData(8, false, 8)]  // 256: the type itself, the value comes with the finale
    [InlineData(8, true, 8)]
    [InlineData(9, false, 9)]  // 512
    [InlineData(9, true, 9)]
    public void The_score_of_a_merge(int newType, bool chained, int expected)
    {
        using var core = new CoreFixture();

        Assert.Equal(expected, core.Data.MergeScore(newType, chained));
    }

    [Fact]
    public void A_chain_merges_again_around_the_centre_with_its_new_number_and_scores_double()
    {
        using var core = new CoreFixture();
        // The centre 2,3 is a 2 with three other 2s above it; three 8s wait beside it.
        var pieces = new TestPieces(new[]
        {
            "........",
            "..11....",
            "..113...",
            "...33...",
            "........",
        });
        var centre = pieces["2,3"];
        int score = 0;
        var merged = new List<int>();

        // The first merge scores singly; only those after it count as chained.
        bool chained = false;
        // Searches again around the same piece after each merge. The third search, for 32s, finds
        // none and ends the loop.
        for (var group = core.Data.lookAround(pieces, centre); group.Count >= GameData.MergeThreshold; group = core.Data.lookAround(pieces, centre))
        {
            // Must be worked out while the centre still has its old type, since the sum is that
            // number times the gems merged.
            int newType = core.Data.MergedType(centre.Type, group.Count);
            score += core.Data.MergeScore(newType, chained);
            foreach (var member in group) member.Shown = false; // dissolved members hide and stay in the table
            // The next search looks for this new number. Left as a 2, the centre would find its
            // former partners hidden and the chain would stop after one merge.
            centre.Type = newType;
            merged.Add(newType);
            chained = true;
        }

        Assert.Equal(new[] { 3, 5 }, merged); // 4 × 2 → 8, then 4 × 8 → 32
        Assert.Equal(8 + 64, score);
    }
}
