/*
 * Runs the ranking screen in the real game and checks its podium, its scrolling column, its flags
 * and its ways of opening and closing. A RankingRig launches with a best score, Open shows the
 * screen and lets the layout settle, and the tests then read labels and child nodes or send wheel,
 * drag, tap and key input. The column has fixed places: children 0 to 14 hold rows above the
 * player, PlayerChild holds the player, and children from 16 on hold the rows below. Scroll tests
 * rely on the same geometry, with row edges at 8 plus multiples of 243 as long as the player's
 * taller row is hidden. They wait for the column to come to rest before judging its position.
 */
using System.Numerics;
using Tavolin.App;
using Tavolin.Art;
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using Tavolin.Leaderboard;
using Tavolin.Persistence;
using Tavolin.Scene;
using Tavolin.Screens;
using static Tavolin.Tests.Leaderboard.RankingRig;

namespace Tavolin.Tests.Leaderboard;

public class RankingScreenTests
{
    /// <summary>The ranks shown by the column's children, by child index; hidden children are left out.</summary>
    private static Dictionary<int, string> ShownRanks(SceneNode content)
    {
        // Keyed by child index and not kept as a plain sequence, so a row in the wrong place or a
        // wrongly hidden child shows up in the comparison.
        var ranks = new Dictionary<int, string>();
        for (int i = 0; i < content.ChildCount; i++)
        {
            var child = content.GetChild(i);
            if (child.ShownSelf) ranks[i] = TextOf(child, "rank");
        }
        return ranks;
    }

    /// <summary>
    /// Builds the expected map from runs of consecutive ranks: (0, 4, 15) gives "NO.4" on child 0
    /// up to "NO.18" on child 14.
    /// </summary>
    private static Dictionary<int, string> Expected(params (int FirstChild, int FirstRank, int Count)[] runs)
    {
        var expected = new Dictionary<int, string>();
        foreach (var (child, rank, count) in runs)
            for (int k = 0; k < count; k++) expected[child + k] = "NO." + (rank + k);
        return expected;
    }

    [Fact]
    public void A_podium_player_is_named_in_the_player_colour_and_the_column_starts_at_the_top_with_rank_four()
    {
        // 130000 lies between the first two bots: rank 2.
        using var rig = new RankingRig(130000);
        rig.Open();

        // Podium items count from 0, so rank 2 is item1.
        var second = rig.Ranking.topThreeNode!.Require("item1");
        Assert.Equal("[you]", TextOf(second, "name"));
        Assert.Equal(rig.Ranking.MyColor, second.Require("name").Require<Label>().Color);
        Assert.Equal(rig.Ranking.QitaColor, rig.Ranking.topThreeNode.Require("item0/name").Require<Label>().Color);
        Assert.Equal("130000", TextOf(second, "score"));
        // -1 stands for a player who is on the podium and so has no row in the column, which then
        // starts unscrolled.
        Assert.Equal(-1, rig.Ranking.RowsAbovePlayer);
        Assert.Equal(0f, rig.Scroll.ContentOffset.Y);
        Assert.False(rig.Content.GetChild(GameRanking.PlayerChild).ShownSelf);
        // 41 rows: ranks 4..18 on children 0..14, the player's child skipped, ranks 19..33 on 16..30.
        Assert.Equal(Expected((0, 4, 15), (16, 19, 15)), ShownRanks(rig.Content));
        // myselfName follows the player: here it is the podium label, in the column tests the
        // label of the player's row.
        Assert.Same(second.Require("name").Require<Label>(), rig.Ranking.myselfName);
        Assert.Empty(rig.Host.Errors);
    }

    /// <summary>
    /// The podium takes ranks 1 to 3, so rank 6 has two rows above it, ranks 4 and 5, and lower
    /// ranks stop at fourteen. The scroll is 8 + 243 * (above - 1), which keeps one row visible
    /// over the player: 8 + 243 = 251 for two rows, and 8 + 243 * 13 = 3167 for fourteen.
    /// </summary>
    public static TheoryData<int, int, int, float> ColumnCases => new()
    {
        // best, the player's rank, rows above the player, scroll position
        { 96032, 6, 2, 251f },      // a tie with bot 6: near the top, just above it
        { 30000, 1001, 14, 3167f }, // far down: fourteen rows above
        { 0, 10000, 14, 3167f },    // the last rank
    };

    [Theory]
    [MemberData(nameof(ColumnCases))]
    public void The_column_holds_the_rows_around_the_player_and_starts_scrolled_to_the_player(int best, int rank, int above, float scroll)
    {
        using var rig = new RankingRig(best, name: "Mira");
        rig.Open();

        Assert.Equal(above, rig.Ranking.RowsAbovePlayer);
        Assert.Equal(scroll, rig.Scroll.ContentOffset.Y, 0.01f);
        var mine = rig.Content.GetChild(GameRanking.PlayerChild);
        Assert.Equal(GameRanking.PlayerRowName, mine.Name);
        Assert.True(mine.ShownSelf);
        Assert.Equal("NO." + rank, TextOf(mine, "rank"));
        Assert.Equal("Mira[you]", TextOf(mine, "name/name"));
        Assert.Same(mine.Require("name/name").Require<Label>(), rig.Ranking.myselfName);
        var ranks = ShownRanks(rig.Content);
        // With rank 6 the rows above fill children 0 and 1, and children 2 to 14 must be hidden;
        // the player stays on child 15 either way.
        Assert.Equal(Expected((0, rank - above, above), (15, rank, 1), (16, rank + 1, 15)), ranks);
        // Rows above the player wear "bg", rows below "bg_1".
        Assert.True(rig.Content.GetChild(0).Require("bg").ShownSelf);
        Assert.False(rig.Content.GetChild(0).Require("bg_1").ShownSelf);
        Assert.True(rig.Content.GetChild(16).Require("bg_1").ShownSelf);
        Assert.False(rig.Content.GetChild(16).Require("bg").ShownSelf);

        // The player's row is inside the column's window.
        var view = rig.Scroll.Node;
        // The centre of the player's row is carried through world space into the column's own
        // space, where LocalRect is the visible window.
        var centre = view.WorldToLocal(mine.LocalToWorld(Vector2.Zero));
        Assert.True(view.LocalRect.Contains(centre), $"the player's row is at {centre}, outside the column");

        // The list shown is stored, and parses back with the player's row.
        Assert.True(RankStore.TryParseList(rig.Store.GetString(RankStore.ListKey), out var stored));
        Assert.Contains(stored, r => r.Id == 0 && r.Rank == rank);
        Assert.Empty(rig.Host.Errors);
    }

    [Fact]
    public void Generated_rows_without_points_show_a_score_of_four()
    {
        using var rig = new RankingRig(0);
        rig.Open();
        // Child 16 is the first row below the player. Both it and the player's row read 4,
        // although the player's best score is 0.
        Assert.Equal("4", TextOf(rig.Content.GetChild(16), "score"));
        Assert.Equal("4", TextOf(rig.Content.GetChild(GameRanking.PlayerChild), "score"));
    }

    [Fact]
    public void Rows_show_the_flag_of_their_country_and_unknown_countries_the_default_flag()
    {
        using var rig = new RankingRig(30000);
        rig.Open();
        var first = rig.Ranking.topThreeNode!.Require("item0/icon").Require<Image>();
        // At 30000 the player is off the podium, so item0 is the top seed bot, whose country is
        // United-States.
        Assert.Equal(FlagPainter.SpriteOf("United-States"), first.SpriteName);
        Assert.Equal(FlagPainter.SpriteOf("France"), rig.Ranking.FlagOf("France"));
        // An unknown country gets icon_Sprite, which the next check ties to the painter's default
        // flag.
        Assert.Equal(rig.Ranking.icon_Sprite, rig.Ranking.FlagOf("Atlantis"));
        Assert.Equal(FlagPainter.Default, rig.Ranking.icon_Sprite);
    }

    [Fact]
    public void The_wheel_scrolls_the_column_without_a_snap()
    {
        using var rig = new RankingRig(30000);
        rig.Open();
        float start = rig.Scroll.ContentOffset.Y;

        rig.Host.Wheel(rig.ColumnCentre, -2);
        rig.Host.Step();
        // The full distance is there after a single step, so a wheel turn moves the column at
        // once. A negative turn raises the offset.
        Assert.Equal(start + 2 * rig.Scroll.WheelStep, rig.Scroll.ContentOffset.Y, 0.01f);
        rig.Host.Wheel(rig.ColumnCentre, 3);
        rig.SettleColumn();

        // Two steps on and three back leave the column one step before its start. That is no row
        // edge chosen by a snap, and the missing "highttt" message confirms that none ran.
        Assert.Equal(start - rig.Scroll.WheelStep, rig.Scroll.ContentOffset.Y, 0.01f);
        Assert.DoesNotContain(rig.Host.Log.OfLevel(LogLevel.Diagnostic), e => e.Message.StartsWith("highttt", StringComparison.Ordinal));
    }

    [Fact]
    public void A_downward_drag_moves_the_column_with_the_pointer_and_never_snaps()
    {
        using var rig = new RankingRig(30000);
        rig.Open();
        float start = rig.Scroll.ContentOffset.Y;
        float atRelease = float.NaN;
        // The offset is taken at the moment of release, because the column drifts on afterwards
        // and the drag distance could no longer be read from it.
        rig.Scroll.DragEnded += () => atRelease = rig.Scroll.ContentOffset.Y;
        var from = rig.ColumnCentre + new Vector2(0f, 200f);

        // A slow drag: the content follows the pointer down.
        rig.Host.Drag(from, from - new Vector2(0f, 300f), steps: 30);
        rig.SettleColumn();

        // The pointer moves in view pixels and the column in its own units, so the 300 pixels are
        // converted before comparing.
        Assert.Equal(start - 300f * rig.ColumnUnitsPerPixel, atRelease, 1f);
        Assert.False(rig.Snap.isUpScroll);
        // The release keeps drifting the way the drag went, and nothing pulls it back up.
        Assert.InRange(rig.Scroll.ContentOffset.Y, atRelease - 400f, atRelease + 0.01f);
        Assert.DoesNotContain(rig.Host.Log.OfLevel(LogLevel.Diagnostic), e => e.Message.StartsWith("highttt", StringComparison.Ordinal));
    }

    [Fact]
    public void An_upward_fling_comes_to_rest_on_a_row_boundary()
    {
        // On the podium: every shown row of the column is a bot row, so boundaries lie 243 apart from 8.
        using var rig = new RankingRig(200000);
        rig.Open();
        var from = rig.ColumnCentre - new Vector2(0f, 300f);

        // 500 pixels in five steps leave enough speed at release to start centering.
        rig.Host.Drag(from, from + new Vector2(0f, 500f), steps: 5);
        Assert.True(rig.Snap._centering);
        Assert.True(rig.Snap.isUpScroll);
        float rest = float.NaN;
        Assert.True(rig.Host.RunUntil(() =>
        {
            // Overwritten on each check while centering lasts, so it ends as the last offset seen
            // before the snap finished.
            if (rig.Snap._centering) rest = rig.Scroll.ContentOffset.Y;
            return !rig.Snap._centering;
        }, 600));
        rig.Host.Step();

        float y = rig.Scroll.ContentOffset.Y;
        Assert.True(y > 500f, $"the fling went only to {y}");
        float row = GameRanking.RowHeight + GameRanking.RowSpacing;
        // Row edges start at the top padding less one spacing, which is 8, and repeat every 243,
        // so the remainder must be zero.
        Assert.Equal(0f, (y - (GameRanking.TopPadding - GameRanking.RowSpacing)) % row, 0.05f);
        // The snap may step back by about one spacing or go on by at most one row from where the
        // fling ran out.
        Assert.InRange(y, rest - GameRanking.RowSpacing - 1f, rest + row);
        Assert.Contains(rig.Host.Log.OfLevel(LogLevel.Diagnostic), e => e.Message.StartsWith("highttt  ", StringComparison.Ordinal));
        Assert.False(rig.Scroll.IsMoving);
        Assert.Empty(rig.Host.Errors);
    }

    /// <summary>
    /// The edges are 8 + 243 * n: 494 for two rows, 737 for three and 3896 for sixteen. With the
    /// player's row shown, fifteen bot rows and one taller row give 8 + 3645 + 251.44 = 3904.44.
    /// </summary>
    public static TheoryData<float, bool, float> SnapCases => new()
    {
        // content y at rest, the myRank row shown above it, expected y after the snap
        { 500f, false, 494f },          // past the second boundary (526): back to its row edge
        { 530f, false, 737f },          // just past a boundary: on to the next one
        { 8f + 243f * 3, false, 8f + 243f * 3 }, // on a boundary: stays
        { 3800f, true, 3904.44f },      // the taller player's row counts with its own height
        { 3800f, false, 3896f },        // a hidden row does not count
    };

    [Theory]
    [MemberData(nameof(SnapCases))]
    public void The_snap_walks_the_shown_rows_from_the_top(float y, bool playerShown, float expected)
    {
        using var rig = new RankingRig(200000);
        rig.Open();
        // The player is on the podium, so the row is normally hidden; setting it by hand lets one
        // layout serve both cases.
        rig.Content.GetChild(GameRanking.PlayerChild).SetShown(playerShown);
        // RowBoundaryFrom counts the spacing after the row, so it is taken off to get the scroll
        // offset where the column rests. No scrolling takes place here.
        Assert.Equal(expected, rig.Snap.RowBoundaryFrom(y) - GameRanking.RowSpacing, 0.01f);
    }

    [Fact]
    public void The_close_button_and_Esc_hide_the_screen()
    {
        using var rig = new RankingRig(30000);
        rig.Open();
        rig.Host.Tap(PathOf(RankingSceneBuilder.Close));
        rig.Host.Step();
        Assert.False(rig.Screen.ShownSelf);

        // Opened again so that Esc is tested from a shown screen, which also proves that it can
        // return after the button has closed it.
        rig.Open();
        rig.Host.Key(Engine.Input.Key.Escape);
        rig.Host.Step();
        Assert.False(rig.Screen.ShownSelf);
        // Esc must hide the ranking screen alone and leave the pause screen up beneath it.
        Assert.True(rig.Root.Require(GameSceneTree.Paths.PauseScreen).ShownSelf);
        Assert.Empty(rig.Host.Errors);
    }

    [Fact]
    public void The_router_message_shows_the_screen_with_the_gold_balance()
    {
        using var rig = new RankingRig(30000);
        var scene = rig.Root.Require(GameSceneTree.Paths.GameScene);
        // Goes through the game scene's own method, not through Open, because that path also
        // records the screen in AppGlobal, checked below.
        scene.Require<GameScene>().ShowGmaeRank();
        rig.Host.Step(2);
        Assert.True(rig.Screen.ShownInHierarchy);
        // 75 is the balance that the rig puts in the store before launch.
        Assert.Equal("75", rig.Ranking.gold!.Text);
        Assert.Same(rig.Screen, AppGlobal.Instance.gameRank);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2400)]
    [InlineData(1440, 1920)]
    public void The_screen_fits_the_window_and_its_buttons_can_be_tapped(int w, int h)
    {
        // Launches its own host, since the rig offers no way to choose the window size.
        using var host = new GameFixture().PastTutorial().LaterLaunch().Screen(w, h).Frames(2).Launch().Host;
        var screen = host.World.Root.Require(GameSceneTree.RootName + "/" + GameSceneTree.Paths.Ranking);
        screen.Show();
        host.Step(2);
        foreach (var path in new[] { RankingSceneBuilder.Close, RankingSceneBuilder.NameButton })
        {
            var node = screen.Require(path);
            // Two opposite corners bound the whole rectangle, so these two are enough to show that
            // the button lies inside the window.
            foreach (var corner in new[] { new Vector2(node.LocalRect.Left, node.LocalRect.Top), new Vector2(node.LocalRect.Right, node.LocalRect.Bottom) })
            {
                var world = node.LocalToWorld(corner);
                // World space has its origin at the centre of the window, so a width of 1080
                // allows x from -540 to 540.
                Assert.InRange(world.X, -w / 2f, w / 2f);
                Assert.InRange(world.Y, -h / 2f, h / 2f);
            }
            host.PointOf(GameSceneTree.RootName + "/" + GameSceneTree.Paths.Ranking + "/" + path);
        }
        Assert.Empty(host.Errors);
    }
}
