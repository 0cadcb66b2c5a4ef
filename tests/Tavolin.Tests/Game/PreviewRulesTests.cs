/*
 * Checks how many gems the next preview holds and where its contents come from. The size rule is
 * tested as a plain function first, then through a run that counts the empty cells of its own map.
 * The remaining tests call NextPreview, which has three sources: the tutorial's fixed lists in its
 * first steps, then a restored preview if one is waiting, and otherwise a fresh draw that also
 * lowers the box cooldown.
 */
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Storage;
using Tavolin.Game;
using Tavolin.Persistence;

namespace Tavolin.Tests.Game;

public sealed class PreviewRulesTests
{
    /// <summary>
    /// Request 1 gives 4 gems from 30 empty cells, 3 from 14 and 2 below that, plus one for an
    /// experienced player, meaning three games or more than 2000 points. So 29 empty cells in the
    /// third game give 3 + 1 = 4.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int> Counts => new()
    {
        // request, empty cells, games (GameIndex), score, tutorial step → gems in the preview
        { -1, 0, 1, 0, -1, 5 },        // start of a game: always 5
        { -1, 40, 9, 9000, -1, 5 },
        { 1, 40, 1, 0, -1, 4 },        // new player, open board
        { 1, 30, 1, 0, -1, 4 },
        { 1, 29, 1, 0, -1, 3 },
        { 1, 14, 1, 0, -1, 3 },
        { 1, 13, 1, 0, -1, 2 },
        { 1, 0, 1, 0, -1, 2 },
        { 1, 30, 3, 0, -1, 5 },        // experienced by games played
        { 1, 29, 3, 0, -1, 4 },
        { 1, 13, 3, 0, -1, 3 },
        { 1, 30, 2, 2000, -1, 4 },     // two games and 2000 points are not yet experienced
        { 1, 30, 2, 2001, -1, 5 },     // experienced by score
        { 1, 14, 1, 2001, -1, 4 },
        { 1, 0, 1, 2001, -1, 3 },
        { 1, 0, 1, 0, 17, 5 },         // tutorial step 17: always 5
        { -1, 0, 1, 0, 17, 5 },
        { 1, 0, 1, 0, 16, 2 },
        { 0, 0, 1, 0, -1, 5 },         // any request other than 1 counts as a start
    };

    /// <summary>
    /// The step reaches the rule only as the PreviewCount of its script entry, so TutorialScript.At
    /// must also accept -1, the value for no tutorial.
    /// </summary>
    [Theory]
    [MemberData(nameof(Counts))]
    public void The_preview_size_follows_the_board_and_the_player(int request, int empty, int games, int score, int step, int expected) =>
        Assert.Equal(expected, PreviewRules.Count(request, empty, games, score, TutorialScript.At(step).PreviewCount));

    [Theory]
    [InlineData(40, 4)]
    [InlineData(29, 3)]
    [InlineData(13, 2)]
    public void The_run_counts_the_empty_cells_of_its_board_map(int empty, int expected)
    {
        using var host = BareRun.Begin(out var run);
        // Fills five rows of eight, the first cells being the empty ones: i = 13 becomes 1,5. The
        // expected sizes are those of a new player, as a bare run starts in its first game without
        // points.
        for (int i = 0; i < 40; i++) run.Data.arr[$"{i / 8},{i % 8}"] = i < empty ? -1 : 1;

        Assert.Equal(expected, run.PreviewCount(PreviewRules.AfterPlacement));
    }

    [Fact]
    public void A_drawn_preview_runs_the_box_cooldown_down_by_one_and_stores_it()
    {
        var store = new MemoryPrefStore();
        using var host = BareRun.Begin(out var run, new HeadlessOptions { Store = store });
        // Turns the tutorial off, since its first steps would supply a fixed preview in place of a
        // draw.
        run.Counters.gameNoviceIndex = -1;
        run.Counters.NEXT_NUMBER = 3;

        var list = run.NextPreview(PreviewRules.GameStart, out bool restored);

        Assert.False(restored);
        Assert.Equal(5, list.Count);
        // The caller gets the run's own list, not a copy, so changing the result changes the run's
        // preview.
        Assert.Same(run.Data.previewType, list);
        Assert.Equal(2, run.Counters.NEXT_NUMBER);
        Assert.True(store.TryGetInt(StoreKeys.NEXT_NUMBER, out int stored));
        Assert.Equal(2, stored);
        Assert.True(store.HasKey(StoreKeys.xylMk));
    }

    [Fact]
    public void An_over_cooldown_is_not_lowered_further_nor_stored()
    {
        var store = new MemoryPrefStore();
        using var host = BareRun.Begin(out var run, new HeadlessOptions { Store = store });
        run.Counters.gameNoviceIndex = -1;

        run.NextPreview(PreviewRules.GameStart, out _);

        Assert.Equal(0, run.Counters.NEXT_NUMBER);
        // The run starts with the counter at 0, so a missing key shows that the store is written
        // only when the cooldown really goes down.
        Assert.False(store.HasKey(StoreKeys.NEXT_NUMBER));
    }

    [Fact]
    public void A_restored_preview_is_taken_whole_and_reported_as_restored()
    {
        using var host = BareRun.Begin(out var run);
        run.Counters.gameNoviceIndex = -1;
        // A filled TemppreviewType is what makes NextPreview restore instead of draw. It is
        // emptied on use, so the same preview cannot come back on the next call.
        run.Data.TemppreviewType.AddRange(new[] { 2, 99, 0 });

        var list = run.NextPreview(PreviewRules.AfterPlacement, out bool restored);

        Assert.True(restored);
        Assert.Equal(new[] { 2, 99, 0 }, list);
        Assert.Empty(run.Data.TemppreviewType);
    }

    /// <summary>
    /// Steps 1 and 2 share one list, and step 0 differs from it in the first and fourth gem.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 2, 1, 0, 0, 1 })]
    [InlineData(1, new[] { 3, 1, 0, 3, 1 })]
    [InlineData(2, new[] { 3, 1, 0, 3, 1 })]
    public void The_first_tutorial_steps_get_the_tutorial_preview(int step, int[] expected)
    {
        using var host = BareRun.Begin(out var run);
        run.Counters.gameNoviceIndex = step;
        run.Data.TemppreviewType.Add(3); // a restored preview waits until the tutorial's own previews are over

        var list = run.NextPreview(PreviewRules.AfterPlacement, out bool restored);

        Assert.False(restored);
        Assert.Equal(expected, list);
        // The waiting preview must be left untouched here, or it would be lost before the
        // tutorial's own previews are over.
        Assert.Equal(new[] { 3 }, run.Data.TemppreviewType);
    }
}
