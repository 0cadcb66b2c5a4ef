using Tavolin.Board;
using Tavolin.Board.Effects;
using Tavolin.Game;
using static Tavolin.Tests.Board.BoardTestKit;
using static Tavolin.Tests.Board.EffectsTestKit;

namespace Tavolin.Tests.Board;

/// <summary>The trail of a move: what it shows and that the move ends exactly once.</summary>
public class TrailPathTests
{
    [Fact]
    public void A_move_along_a_path_updates_map_and_table_at_once_and_ends_once_after_the_trail()
    {
        using var host = Launch(PastTutorial("0,3|2&4,0|1&"));
        int announced = GameData.Instance.previewType.Count;
        var node = cellView.Instance!.item_pool["0,3"]!;
        TapCell(host, "0,3");
        TapCell(host, "2,4");

        // The board already shows the move as done; the gem itself hides while its image slides out.
        Assert.Same(node, cellView.Instance.item_pool["2,4"]);
        Assert.Equal(-1, GameData.Instance.arr["0,3"]);
        Assert.Equal(1, GameData.Instance.arr["2,4"]);
        Assert.True(GameData.Instance.isHandle);
        Assert.False(node.ShownSelf);
        Assert.True(Trail.sa!.Node.ShownSelf);
        Assert.Empty(cellView.Instance.delayCell);

        // 0.1 s later the gem stands at the target, the trail plays there, and the move has ended: new gems come.
        int frames = StepUntil(host, () => node.ShownSelf);
        Assert.InRange(frames, 2, 4);
        Assert.Equal(MapView.Instance!.Node.Require("2,4").LocalPosition, node.LocalPosition);
        Assert.True(Trail.moveSa!.Node.ShownSelf);
        Assert.StartsWith("move", Trail.moveSa.GetCurrent(0)!.Name);
        Assert.Equal(announced, cellView.Instance.newItemArr.Count);

        Settle(host);
        // One MoveEnd, one placement: the two gems plus one preview's worth.
        Assert.Equal(2 + announced, ShownPieces().Count);
        Assert.False(Trail.moveSa.Node.ShownSelf);
        Assert.False(Trail.sa.Node.ShownSelf);
        Assert.False(GameData.Instance.isHandle);
        AssertMapMatchesPieces();
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_one_step_move_never_hides_the_gem_and_ends_in_the_same_frame()
    {
        using var host = Launch(PastTutorial("2,2|3&4,7|1&"));
        int announced = GameData.Instance.previewType.Count;
        var node = cellView.Instance!.item_pool["2,2"]!;
        TapCell(host, "2,2");
        // 2,3 is the cell below 2,2 (direction 3).
        TapCell(host, "2,3");
        Assert.True(node.ShownSelf);
        Assert.Equal(announced, cellView.Instance.newItemArr.Count);
        Assert.Equal("move", Trail.moveSa!.GetCurrent(0)!.Name);
        Assert.Equal(Trail.jiaodu[3], Trail.moveSa.Node.LocalRotation);
        Assert.False(Trail.sa!.Node.ShownSelf);
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            Assert.True(node.ShownSelf);
        }
        Settle(host);
        Assert.Equal(2 + announced, ShownPieces().Count);
        Assert.False(Trail.moveSa.Node.ShownSelf);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_rotation_table_points_each_direction_back_along_its_step()
    {
        using var host = Launch(PastTutorial("2,2|3&"));
        Assert.Equal(new[] { 270, 210, 150, 90, 30, 330 }, Trail.jiaodu);
        Assert.Empty(host.Errors);
    }

    // d1 is the second-to-last step, d2 the last step, as directions of travel.
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(4, 4, 0)]
    // Up-right then up: a = 3 (down), b = 4 (down-left).
    [InlineData(1, 0, 9)]
    [InlineData(5, 4, 1)]
    [InlineData(3, 4, 2)]
    [InlineData(4, 3, 3)]
    [InlineData(2, 3, 4)]
    [InlineData(3, 2, 5)]
    [InlineData(1, 2, 6)]
    [InlineData(2, 1, 7)]
    [InlineData(0, 1, 8)]
    [InlineData(5, 0, 10)]
    [InlineData(0, 5, 11)]
    [InlineData(4, 5, 12)]
    // Turns by more than one direction have no trail of their own.
    [InlineData(0, 2, -1)]
    [InlineData(1, 4, -1)]
    [InlineData(5, 2, -1)]
    public void JieXi_codes_the_last_two_steps(int d1, int d2, int code)
    {
        using var host = Launch(PastTutorial("4,7|3&"));
        var start = new StarPath(2, 3, -1);
        // Two steps: the start cell is the third cell looked at.
        Assert.Equal(code, Trail.JieXi(Walk(start, d1, d2), "2,3"));
        // Three steps: only the last two count.
        var longer = Walk(new StarPath(2, 4, -1), 0, d1, d2);
        Assert.Equal(code, Trail.JieXi(longer, "2,4"));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void JieXi_of_a_one_step_path_is_minus_one()
    {
        using var host = Launch(PastTutorial("4,7|3&"));
        Assert.Equal(-1, Trail.JieXi(Walk(new StarPath(2, 3, -1), 0), "2,3"));
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData(9, "move09")]
    [InlineData(10, "move10")]
    [InlineData(1, "move01")]
    [InlineData(12, "move12")]
    public void Turn_codes_name_their_animation(int code, string name) => Assert.Equal(name, TrailPath.TurnAnimation(code));

    [Theory]
    // A straight finish: "move", turned by the last step's direction.
    [InlineData(new[] { 3, 3, 3 }, "move", true)]
    // Up-right then up: code 9, unturned.
    [InlineData(new[] { 1, 0 }, "move09", false)]
    // A turn of two directions: no animation of its own, so the straight one along the last step.
    [InlineData(new[] { 0, 2 }, "move", true)]
    public void A_longer_move_plays_the_trail_of_its_finish_and_ends_once(int[] directions, string animation, bool turned)
    {
        using var host = Launch(PastTutorial("2,4|3&"));
        int announced = GameData.Instance.previewType.Count;
        var path = Walk(new StarPath(2, 4, -1), directions);
        var target = path[^1];
        string targetKey = GameData.CellKey(target.x, target.y);
        // As the model and the board do before the trail gets a move.
        var turns = cellView.Instance!;
        var node = turns.item_pool["2,4"]!;
        Assert.NotEqual(0, GameData.Instance.Turn.BeginMove());
        BoardProbe.MovePiece("2,4", targetKey);
        node.LocalPosition = MapView.Instance!.Node.Require(targetKey).LocalPosition;
        turns.endPos = (target.x, target.y);

        Fx.MoveCall(turns, MapView.Instance, node, path, "2,4", turns.MoveEnd);
        host.Step();
        Assert.False(node.ShownSelf);
        StepUntil(host, () => node.ShownSelf);
        Assert.Equal(animation, Trail.moveSa!.GetCurrent(0)!.Name);
        int last = GameData.Instance.PointDirection(path[^2], target);
        Assert.Equal(turned ? Trail.jiaodu[last] : 0f, Trail.moveSa.Node.LocalRotation);
        Settle(host);
        // Exactly one MoveEnd: the moved gem and one preview's worth of new gems.
        Assert.Equal(1 + announced, ShownPieces().Count);
        Assert.Equal(3, ShownPieces()[targetKey]);
        Assert.False(GameData.Instance.isHandle);
        AssertMapMatchesPieces();
        Assert.Empty(host.Errors);
    }
}
