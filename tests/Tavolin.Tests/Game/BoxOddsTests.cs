/*
 * Checks how a box reward is drawn, when a box may be offered and what opening one stores. The
 * draws are made predictable by SeedDrawing, which searches for a seed whose generator yields the
 * wanted numbers first; the tests then hand BoxOdds a fresh GameRandom with that seed. The last
 * two tests go through a bare run instead, to see that its counters reach the store and that its
 * own reward table is used.
 */
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Services;
using Tavolin.Engine.Storage;
using Tavolin.Game;
using Tavolin.Persistence;

namespace Tavolin.Tests.Game;

public sealed class BoxOddsTests
{
    /// <summary>
    /// The running sums are 70, 80, 90 and 100, and a draw belongs to the first sum it does not
    /// exceed. Points therefore take 0 to 70, which is 71 draws, and the last prop only 91 to 99.
    /// </summary>
    private static readonly int[] Defaults = { 70, 10, 10, 10 };

    /// <summary>A seed whose generator draws <paramref name="r"/> in 0..99 first (and <paramref name="c"/> in 0..2 next, when given).</summary>
    private static int SeedDrawing(int r, int c = -1)
    {
        // The second number is drawn only after the first has matched, as Next(100) then Next(3),
        // the order a paid box uses. About one seed in 100 fits, or one in 300 with c given, so
        // the search ends long before its limit.
        for (int seed = 0; seed < 1_000_000; seed++)
        {
            var rng = new GameRandom(seed);
            if (rng.Next(100) != r) continue;
            if (c < 0 || rng.Next(3) == c) return seed;
        }
        throw new InvalidOperationException($"no seed draws {r} then {c}");
    }

    /// <summary>
    /// In the row starting with -1 the sums are -1, -1, -1, 100, so a draw of 0 passes the first
    /// three and gives prop 2. A first entry of 0 would still give points on a draw of 0.
    /// </summary>
    public static TheoryData<int, int[], int, int> FreeOpenings => new()
    {
        // r, reward table, points, prop (−1 none)
        { 0, Defaults, 100, -1 },
        { 70, Defaults, 100, -1 },
        { 71, Defaults, 0, 0 },
        { 80, Defaults, 0, 0 },
        { 81, Defaults, 0, 1 },
        { 90, Defaults, 0, 1 },
        { 91, Defaults, 0, 2 },
        { 99, Defaults, 0, 2 },
        { 0, new[] { -1, 0, 0, 101 }, 0, 2 },   // a table that never gives points
        { 99, new[] { 100, 0, 0, 0 }, 100, -1 }, // one that always does
        { 50, new[] { 0, 60, 0, 0 }, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(FreeOpenings))]
    public void A_box_opened_for_free_reads_the_table_as_running_sums(int r, int[] odds, int points, int prop)
    {
        var reward = BoxOdds.Draw(new GameRandom(SeedDrawing(r)), free: true, odds);

        Assert.Equal(new BoxReward(points, prop), reward);
        Assert.Equal(prop < 0, reward.IsPoints);
    }

    /// <summary>
    /// The first draw is spent but does not decide: 0 and 70 would both give points in a free box,
    /// yet here the reward is prop c.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 2)]
    [InlineData(70, 1)]
    [InlineData(99, 0)]
    public void A_box_opened_by_a_key_or_an_advertisement_gives_the_prop_of_a_second_draw(int r, int c)
    {
        var reward = BoxOdds.Draw(new GameRandom(SeedDrawing(r, c)), free: false, Defaults);

        Assert.Equal(BoxReward.OfProp(c), reward);
    }

    [Fact]
    public void A_free_box_draws_once_and_a_paid_box_twice()
    {
        int seed = SeedDrawing(10);
        var free = new GameRandom(seed);
        var paid = new GameRandom(seed);
        BoxOdds.Draw(free, free: true, Defaults);
        BoxOdds.Draw(paid, free: false, Defaults);

        var reference = new GameRandom(seed);
        reference.Next(100);
        // The number of draws is read from the generator's position: after the same draws, two
        // generators with one seed give the same next number.
        Assert.Equal(reference.Next(1000), free.Next(1000));
        reference = new GameRandom(seed);
        reference.Next(100);
        reference.Next(3);
        Assert.Equal(reference.Next(1000), paid.Next(1000));
    }

    /// <summary>
    /// All three conditions must hold: cooldown at 0 or below, at least 500 points, and fewer boxes
    /// shown than boxConst. With boxConst 3, two boxes still allow another and three do not.
    /// </summary>
    public static TheoryData<int, int, int, bool> Offers => new()
    {
        // cooldown, score, boxes shown, may a preview end in a box
        { 0, 500, 0, true },
        { 0, 499, 0, false },
        { 1, 5000, 0, false },
        { -1, 500, 2, true },
        { 0, 500, 3, false },
        { 0, 20000, 4, false },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void A_box_is_offered_only_after_the_cooldown_from_500_points_with_few_boxes_shown(int cooldown, int score, int boxes, bool expected) =>
        Assert.Equal(expected, BoxOdds.MayOfferBox(cooldown, score, boxes, boxConst: 3));

    /// <summary>
    /// The threshold itself counts as a hit, so 20 means 21 draws out of 100.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(20, true)]
    [InlineData(21, false)]
    [InlineData(99, false)]
    public void The_box_chance_is_a_draw_up_to_the_threshold(int r, bool expected) =>
        Assert.Equal(expected, BoxOdds.RollsBox(new GameRandom(SeedDrawing(r)), boxJiLV: 20));

    [Fact]
    public void An_opened_box_starts_the_cooldown_and_a_counted_opening_is_stored()
    {
        var store = new MemoryPrefStore();
        using var host = BareRun.Begin(out var run, new HeadlessOptions { Store = store });

        run.StartBoxCooldown();
        run.CountBoxOpening();
        run.CountBoxOpening();

        Assert.Equal(BoxOdds.Cooldown, run.Counters.NEXT_NUMBER);
        // The counter and the store are checked apart, since a change kept only in memory would be
        // lost at the next start.
        Assert.True(store.TryGetInt(StoreKeys.NEXT_NUMBER, out int cooldown));
        Assert.Equal(5, cooldown);
        Assert.Equal(2, run.Counters.BOX_Click_Number);
        Assert.True(store.TryGetInt(StoreKeys.BOX_Click_Number, out int openings));
        Assert.Equal(2, openings);
    }

    [Fact]
    public void The_run_draws_box_rewards_from_its_own_table()
    {
        using var host = BareRun.Begin(out var run);
        // A first sum of 100 covers each draw from 0 to 99, so the result does not depend on the
        // run's seed. With the default table, twenty rewards of points in a row would come about
        // once in a thousand tries.
        run.Counters.suijiProp = new[] { 100, 0, 0, 0 };

        for (int i = 0; i < 20; i++) Assert.Equal(BoxReward.OfPoints(BoxOdds.FreePoints), run.DrawBoxReward(free: true));
    }
}
