/*
 * Checks how the types of new gems are chosen, from the weights built out of the running counts up
 * to whole boards and previews. GemWeights turns the four counts in typeList into weights; the
 * draws on GameData pick by such weights and add the chosen gems back to typeList, so one draw
 * shifts the odds of the next. Tests that depend on those odds therefore set or clear typeList
 * first, and seeds are fixed so that a failure repeats. Further tests cover the box that can take
 * the last place, a restored preview and the tutorial's fixed gems.
 */
using Tavolin.Engine.Services;
using Tavolin.Game;

namespace Tavolin.Tests.Game;

public class NewGemTests
{
    /// <summary>
    /// Gives Pick each whole d from 1 to 100 once, so the four tallies are exact percentages and
    /// need no random source. A picked type outside 0 to 3 fails on the array index.
    /// </summary>
    private static int[] TypesOverAllDraws(GemWeights weights)
    {
        var counts = new int[4];
        for (int d = 1; d <= 100; d++) counts[weights.Pick(d)]++;
        return counts;
    }

    /// <summary>
    /// The expected weights fit 50 − 100 · count / total, or 25 each when the total is 0. Counts 6,
    /// 2, 0, 0 give −25, 25, 50, 50 with running sums −25, 0, 50, 100, so d up to 50 picks type 2
    /// and the rest type 3.
    /// </summary>
    public static TheoryData<int[], float[], int[]> Weights => new()
    {
        // typeList, weights, how many of the 100 values of d give each type
        { new[] { 0, 0, 0, 0 }, new[] { 25f, 25f, 25f, 25f }, new[] { 25, 25, 25, 25 } },
        { new[] { 6, 2, 0, 0 }, new[] { -25f, 25f, 50f, 50f }, new[] { 0, 0, 50, 50 } },
        { new[] { 1, 2, 3, 4 }, new[] { 40f, 30f, 20f, 10f }, new[] { 40, 30, 20, 10 } },
        { new[] { 0, 0, 0, 1 }, new[] { 50f, 50f, 50f, -50f }, new[] { 50, 50, 0, 0 } },
        // 32-bit sums: 45.454544 + 36.363636 + 18.181818 stops just below 100, so d = 100 gives type 3.
        { new[] { 1, 3, 7, 11 }, new[] { 45.454544f, 36.363636f, 18.181818f, 0f }, new[] { 45, 36, 18, 1 } },
        // A damaged stored count below zero counts as 0.
        { new[] { -5, 0, 0, 6 }, new[] { 50f, 50f, 50f, -50f }, new[] { 50, 50, 0, 0 } },
    };

    [Theory]
    [MemberData(nameof(Weights))]
    public void The_weights_balance_the_four_small_gems_and_are_used_as_running_sums(int[] typeList, float[] weights, int[] draws)
    {
        var w = GemWeights.FromCounts(typeList);

        Assert.Equal(weights, new[] { w.w0, w.w1, w.w2, w.w3 });
        Assert.Equal(draws, TypesOverAllDraws(w));
    }

    [Fact]
    public void With_no_gems_generated_the_first_draw_is_even_across_the_four_types()
    {
        using var core = new CoreFixture();
        var counts = new int[4];
        for (int seed = 0; seed < 4000; seed++)
        {
            // The draw counts its gem in typeList, so without this reset each seed would lean away
            // from the types drawn before it.
            Array.Clear(core.Data.typeList);
            counts[core.Data.DrawStartTypes(new GameRandom(seed), 1)[0]]++;
        }

        Assert.All(counts, c => Assert.InRange(c, 900, 1100));
    }

    /// <summary>
    /// Passing for all seeds needs weights taken from the counts as they stood before the preview.
    /// Recomputed after one type 2, counts 6, 2, 1, 0 would give running sums of about −17, 11, 50,
    /// 100 and let type 1 in for d up to 11.
    /// </summary>
    [Fact]
    public void A_preview_from_counts_6_2_0_0_holds_only_4s_and_8s_in_turn()
    {
        using var core = new CoreFixture();
        for (int seed = 0; seed < 200; seed++)
        {
            core.Data.typeList = new[] { 6, 2, 0, 0 };
            core.Data.DrawPreview(new GameRandom(seed), 5);

            Assert.Equal(5, core.Data.previewType.Count);
            Assert.All(core.Data.previewType, t => Assert.Contains(t, new[] { 2, 3 }));
            Assert.Equal(6 + 2 + 5, core.Data.typeList.Sum());
        }
    }

    [Fact]
    public void Over_many_previews_no_two_neighbours_are_equal_and_every_gem_is_counted_once()
    {
        using var core = new CoreFixture();
        var rng = new GameRandom(77);
        // −1 equals no gem type, so the first round cannot count as a repeat.
        int repeatsAcrossPreviews = 0, previous = -1;
        for (int round = 0; round < 3000; round++)
        {
            int before = core.Data.typeList.Sum();
            // Lengths cycle through 2, 3, 4 and 5, so there is at least one pair of neighbours to
            // compare.
            core.Data.DrawPreview(rng, 2 + round % 4);
            var preview = core.Data.previewType;

            for (int i = 1; i < preview.Count; i++) Assert.NotEqual(preview[i - 1], preview[i]);
            Assert.Equal(before + preview.Count, core.Data.typeList.Sum());
            if (preview[0] == previous) repeatsAcrossPreviews++;
            previous = preview[^1];
        }

        // The rule holds within one preview only: the next one may start with the last gem of this one.
        Assert.True(repeatsAcrossPreviews > 0);
        // The balancing keeps every type near a quarter of all gems.
        Assert.All(core.Data.typeList, c => Assert.InRange(c / (double)core.Data.typeList.Sum(), 0.23, 0.27));
    }

    [Fact]
    public void The_first_board_never_holds_two_equal_types_in_a_row_and_counts_every_gem()
    {
        using var core = new CoreFixture();
        // Counts 9, 0, 0, 9 give weights 0, 50, 50, 0, which leaves only types 1 and 2 to draw.
        // The clone below keeps these starting counts intact for the comparison after the draw.
        int[] before = { 9, 0, 0, 9 };
        core.Data.typeList = (int[])before.Clone();

        var types = core.Data.DrawStartTypes(new GameRandom(5), 14);

        Assert.Equal(14, types.Length);
        for (int i = 1; i < types.Length; i++) Assert.NotEqual(types[i - 1], types[i]);
        for (int t = 0; t < 4; t++) Assert.Equal(before[t] + types.Count(x => x == t), core.Data.typeList[t]);
        // A negative count yields an empty array instead of an exception.
        Assert.Empty(core.Data.randomStartType(-1));
        Assert.Equal(3, core.Data.randomStartType(3).Length);
    }

    [Fact]
    public async Task Damaged_counts_that_favour_one_type_still_give_a_preview_without_neighbours_alike()
    {
        using var core = new CoreFixture();
        // With −5 taken as 0 the weights are 50, 50, 50, −50, so types 0 and 1 can alternate.
        // Taken as it stands, the total would be 1 and the first weight 550: every d would give
        // type 0, and a redraw for a different type would never end.
        core.Data.typeList = new[] { -5, 0, 0, 6 };

        // Run aside so that a draw that can never find a different type fails instead of hanging the run.
        await Task.Run(() => core.Data.DrawPreview(new GameRandom(3), 5)).WaitAsync(TimeSpan.FromSeconds(30));

        for (int i = 1; i < 5; i++) Assert.NotEqual(core.Data.previewType[i - 1], core.Data.previewType[i]);
    }

    /// <summary>
    /// The rows pin each limit from both sides: the score must reach 500, fewer than three boxes
    /// may be on the board, and the cooldown must be zero or below.
    /// </summary>
    public static TheoryData<int, int, int, bool> BoxRule => new()
    {
        // score, boxes shown on the board, box cooldown, whether a box can come
        { 499, 0, 0, false },
        { 500, 0, 0, true },
        { 20000, 0, 0, true },
        { 500, 2, 0, true },
        { 500, 3, 0, false },
        { 500, 0, 1, false },
        { 500, 0, 5, false },
        { 500, 0, -1, true },
    };

    [Theory]
    [MemberData(nameof(BoxRule))]
    public void A_box_replaces_the_last_entry_about_21_times_in_100_when_allowed(int score, int boxesShown, int cooldown, bool allowed)
    {
        using var core = new CoreFixture();
        core.Data.gameScore = score;
        for (int i = 0; i < boxesShown; i++) GameRun.Current.Board.Pieces.Place(GameData.CellKey(0, i), GameData.TYPE_BOX);
        GameData.NEXT_NUMBER = cooldown;
        int boxes = 0;
        const int Previews = 4000;
        for (int seed = 0; seed < Previews; seed++)
        {
            int before = core.Data.typeList.Sum();
            core.Data.DrawPreview(new GameRandom(seed), 4);
            var preview = core.Data.previewType;

            Assert.Equal(4, preview.Count);
            Assert.DoesNotContain(GameData.TYPE_BOX, preview.Take(3));
            // Boxes stay out of typeList, so a preview ending in a box raises the sum by three,
            // not four.
            int gems = preview.Count(t => t != GameData.TYPE_BOX);
            Assert.Equal(before + gems, core.Data.typeList.Sum());
            if (preview[^1] == GameData.TYPE_BOX) boxes++;
        }

        Assert.Equal(cooldown, GameData.NEXT_NUMBER); // the top bar lowers the cooldown, not the draw
        // The band is 680 to 1000 boxes in 4000 previews, around the 840 that 21 percent would
        // give.
        if (allowed) Assert.InRange(boxes, Previews * 17 / 100, Previews * 25 / 100);
        else Assert.Equal(0, boxes);
    }

    [Fact]
    public void A_preview_of_no_gems_gets_no_box()
    {
        using var core = new CoreFixture();
        // This score would allow a box, so only the empty preview can keep it away; there is no
        // last entry to replace.
        core.Data.gameScore = 1000;
        for (int seed = 0; seed < 100; seed++)
        {
            core.Data.DrawPreview(new GameRandom(seed), 0);
            Assert.Empty(core.Data.previewType);
        }
        Assert.Equal(new[] { 0, 0, 0, 0 }, core.Data.typeList);
    }

    [Fact]
    public void A_restored_preview_is_taken_whole_without_drawing_counting_or_storing()
    {
        using var core = new CoreFixture();
        core.Data.typeList = new[] { 3, 2, 1, 0 };
        core.Data.previewType.AddRange(new[] { 1, 1, 1 });
        // Five entries against the three asked for below show that the stored length wins over the
        // argument. The old 1, 1, 1 must vanish, and 99 passes through although it is not one of
        // the four counted types.
        core.Data.TemppreviewType.AddRange(new[] { 2, 99, 0, 1, 3 });

        var preview = core.Data.randomType(3);

        Assert.Same(core.Data.previewType, preview);
        Assert.Equal(new[] { 2, 99, 0, 1, 3 }, preview);
        Assert.Empty(core.Data.TemppreviewType);
        Assert.Equal(new[] { 3, 2, 1, 0 }, core.Data.typeList);
        Assert.False(core.Host.Store.HasKey("xylMk"));
    }

    [Fact]
    public void The_tutorials_first_board_is_fixed_and_counted_only_at_its_start()
    {
        using var core = new CoreFixture();

        Assert.Equal(new[] { 0, 0, 1, 2, 2 }, core.Data.NoviceType());
        Assert.Equal(new[] { 2, 1, 2, 0 }, core.Data.typeList);

        // Past the start the method returns null rather than an empty array, and the counts from
        // the first call must stay as they are.
        GameData.gameNoviceIndex = 3;
        Assert.Null(core.Data.NoviceType());
        Assert.Equal(new[] { 2, 1, 2, 0 }, core.Data.typeList);
    }

    [Theory]
    [InlineData(0, new[] { 2, 1, 0, 0, 1 })]
    [InlineData(1, new[] { 3, 1, 0, 3, 1 })]
    [InlineData(8, new[] { 3, 1, 0, 3, 1 })]
    [InlineData(9, new int[0])]
    public void The_tutorials_previews_are_fixed_and_counted(int step, int[] expected)
    {
        using var core = new CoreFixture();
        GameData.gameNoviceIndex = step;
        // A leftover entry that must be gone afterwards, even at step 9, where the expected
        // preview is empty.
        core.Data.previewType.Add(3);

        var preview = core.Data.NoviceRandomType();

        Assert.Same(core.Data.previewType, preview);
        Assert.Equal(expected, preview);
        for (int t = 0; t < 4; t++) Assert.Equal(expected.Count(x => x == t), core.Data.typeList[t]);
    }
}
