/*
 * Launches the real game on an in-memory store and compares the laid-out board with fixed numbers.
 * Launch runs two frames, then Board finds the board node, whose cells are children named by
 * row,col keys. The tests check single positions, the shared cell map and the fit on several
 * screen sizes, and each ends by requiring an empty error list.
 */
using System.Numerics;
using Tavolin.App;
using Tavolin.Board;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Storage;
using Tavolin.Game;
using Tavolin.Scene;

namespace Tavolin.Tests.Board;

/// <summary>The board's cells as the real start-up lays them out.</summary>
public class BoardLayoutTests
{
    private static HeadlessHost Launch(MemoryPrefStore store, int width = 1080, int height = 1920) =>
        new GameFixture().Store(store).Screen(width, height).Frames(2).Launch().Host;

    private static Engine.Scene.SceneNode Board(HeadlessHost host) => RunningGame.NodeOf(host, GameSceneTree.Paths.Board);

    /// <summary>
    /// The cells form a staggered grid: x is (row - 2) * 149 and y is -466 - 172 * col, with odd
    /// rows 86 higher. For row 3, col 7 that gives x = 149 and y = -380 - 1204 = -1584.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -298f, -466f)]
    [InlineData(1, 0, -149f, -380f)]
    [InlineData(2, 3, 0f, -982f)]
    [InlineData(3, 7, 149f, -1584f)]
    [InlineData(4, 7, 298f, -1670f)]
    public void Each_cell_sits_at_its_local_position_and_is_named_with_its_key(int row, int col, float x, float y)
    {
        using var host = Launch(new MemoryPrefStore());
        var cell = Board(host).Require($"{row},{col}");
        Assert.Equal(new Vector2(x, y), cell.LocalPosition);
        Assert.Equal((row, col), cell.Require<cellBg>().getRowCol());
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_board_has_forty_cells_in_the_map_and_sets_its_instance()
    {
        using var host = Launch(new MemoryPrefStore());
        var board = Board(host);
        Assert.Equal(40, board.Children.Count(c => c.Get<cellBg>() != null));
        Assert.Equal(40, GameData.Instance.arr.Count);
        Assert.Same(board.Require<MapView>(), MapView.Instance);
        Assert.Equal(new Vector2(AppGlobal.Instance.gameScale), board.LocalScale);
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(720, 1280)]
    [InlineData(1440, 1920)]
    public void Every_cell_is_inside_the_screen(int width, int height)
    {
        using var host = Launch(new MemoryPrefStore(), width, height);
        var board = Board(host);
        for (int col = 0; col < 8; col++)
            for (int row = 0; row < 5; row++)
            {
                // World positions count from the middle of the screen, so a width of 1080 allows x
                // from -540 to 540. The cell's own point is tested, not its edges.
                var p = board.Require($"{row},{col}").WorldPosition;
                Assert.InRange(MathF.Abs(p.X), 0, width / 2f);
                Assert.InRange(MathF.Abs(p.Y), 0, height / 2f);
            }
        Assert.Empty(host.Errors);
    }
}
