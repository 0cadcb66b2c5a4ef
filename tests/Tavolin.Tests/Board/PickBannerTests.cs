using System.Numerics;
using Tavolin.Art;
using Tavolin.Board;
using Tavolin.Game;
using Tavolin.Scene;
using static Tavolin.Tests.Board.BoardTestKit;

namespace Tavolin.Tests.Board;

/// <summary>The remove-one pick's banner: it hides no cell, and a tap on it reaches nothing below.</summary>
public class PickBannerTests
{
    private const string Pick = GameSceneTree.Paths.CellPick;

    /// <summary>A game on a full board but one cell, past its tutorial, with the remove-one pick open.</summary>
    private static RunningGame PickOpen(int width, int height)
    {
        var game = new GameFixture().Screen(width, height)
            .PastTutorial(BoardStrings.FullExcept(["4,7"]))
            .Stored(store => store.SetInt("prop1", 1))
            .OnBoard().ScriptedAds().Launch();
        GameData.prop1 = 1;
        game.Node(GameSceneTree.Paths.RescuePopup).Hide();
        GameData.Instance.setHandle(false);
        cellView.Instance!.onClickPorp(1);
        game.Host.Step(2);
        Assert.True(game.Node(Pick).ShownInHierarchy);
        return game;
    }

    /// <summary>A node's rectangle in world space, from its size (its own transform and its parents').</summary>
    private static (Vector2 min, Vector2 max) WorldRect(Tavolin.Engine.Scene.SceneNode node, Vector2 size)
    {
        var a = node.LocalToWorld(-size / 2f);
        var b = node.LocalToWorld(size / 2f);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(720, 1280)]
    [InlineData(1080, 2400)]
    [InlineData(1440, 1800)]
    public void The_banner_hides_no_cell_of_the_board(int width, int height)
    {
        using var game = PickOpen(width, height);
        var banner = game.Node(Pick + "/content/step2");
        Assert.True(banner.ShownInHierarchy);
        var (bmin, bmax) = WorldRect(banner, banner.Size);
        Assert.True(bmin.Y >= -height / 2f, "the banner runs off the foot of the screen");
        foreach (var cell in MapView.Instance!.Node.Children.Where(c => c.Get<cellBg>() != null))
        {
            var (cmin, cmax) = WorldRect(cell, new Vector2(ArtLibrary.CellWidth, ArtLibrary.CellHeight));
            bool overlaps = cmin.X < bmax.X && bmin.X < cmax.X && cmin.Y < bmax.Y && bmin.Y < cmax.Y;
            Assert.False(overlaps, $"the banner covers cell {cell.Name}");
        }
        game.AssertNoErrors();
    }

    [Fact]
    public void A_tap_on_the_banner_picks_nothing_and_the_pick_stays_open()
    {
        using var game = PickOpen(1080, 1920);
        var banner = game.Node(Pick + "/content/step2");
        int pieces = ShownPieces().Count;
        // Points of the banner: its centre, near each of its corners, and along its top edge under each line of cells.
        var (min, max) = WorldRect(banner, banner.Size);
        var points = new List<Vector2> { (min + max) / 2f, min + new Vector2(20f), max - new Vector2(20f), new(min.X + 20f, max.Y - 20f), new(max.X - 20f, min.Y + 20f) };
        for (int row = 0; row < 5; row++) points.Add(new(MapView.Instance!.Node.Require(GameData.CellKey(row, 7)).WorldPosition.X, max.Y - 12f));
        foreach (var p in points)
        {
            game.Host.Tap(p);
            game.Host.Step(3);
        }
        Assert.True(game.Node(Pick).ShownInHierarchy);
        Assert.Equal(pieces, ShownPieces().Count);
        Assert.Equal(TurnState.Picking, GameData.Instance.Turn.State);
        game.AssertNoErrors();
    }
}
