using Tavolin.Board;
using Tavolin.Engine.Hosting;
using Tavolin.Game;
using static Tavolin.Tests.Board.BoardTestKit;

namespace Tavolin.Tests.Board;

/// <summary>The merge preview on the board: what glows and what the target says while a gem is selected and a cell is hovered.</summary>
public class MergePreviewViewTests
{
    // Three 1s on the first line and a fourth 1 at the foot of the last one; a 2 elsewhere.
    private const string Board = "0,0|0&0,1|0&0,2|0&4,7|0&2,5|1&";

    private static BoardHover Hover => GameRun.Current.Views.Get<BoardHover>()!;

    private static void Point(HeadlessHost host, string key)
    {
        host.PointerMove(host.PointOf(BoardProbe.CellPath(key)));
        host.Step();
    }

    private static HeadlessHost Selected()
    {
        var host = Launch(PastTutorial(Board));
        Settle(host);
        host.Tap(BoardProbe.CellPath("4,7"));
        host.Step();
        return host;
    }

    [Fact]
    public void A_target_where_the_gem_would_merge_shows_the_gems_that_merge_and_the_number_they_make()
    {
        using var host = Selected();
        Point(host, "0,3");
        var merge = Assert.Single(Hover.ShownMerges);
        Assert.Equal(["0,0", "0,1", "0,2"], merge.Members.Order(StringComparer.Ordinal));
        Assert.Equal(3, Hover.ShownGlows.Count());
        Assert.True(Hover.MergeMark.ShownInHierarchy);
        Assert.Equal("4", Hover.MergeText);

        // Where nothing would merge nothing shows.
        Point(host, "3,3");
        Assert.Empty(Hover.ShownMerges);
        Assert.Empty(Hover.ShownGlows);
        Assert.False(Hover.MergeMark.ShownSelf);
        // The preview moved nothing.
        Assert.Equal(5, ShownPieces().Count);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_chain_shows_every_number_it_makes()
    {
        using var host = Launch(PastTutorial("2,0|0&2,1|0&2,2|0&2,4|2&3,3|2&3,4|2&4,7|0&"));
        Settle(host);
        host.Tap(BoardProbe.CellPath("4,7"));
        host.Step();
        Point(host, "2,3");
        Assert.Equal(2, Hover.ShownMerges.Count);
        Assert.Equal("4 › 16", Hover.MergeText);
        Assert.Equal(6, Hover.ShownGlows.Count());
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Switched_off_the_preview_shows_nothing_and_the_route_stays()
    {
        using var host = Selected();
        Hover.PreviewOn = () => false;
        Point(host, "0,3");
        Assert.NotEmpty(Hover.Route);
        Assert.Empty(Hover.ShownMerges);
        Assert.False(Hover.MergeMark.ShownSelf);
        Assert.Empty(host.Errors);
    }
}
