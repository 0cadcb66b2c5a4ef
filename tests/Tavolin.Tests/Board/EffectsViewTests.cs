/*
 * Runs the board's effects layer on a headless host whose frames pass when a test steps it. A
 * board string places gems as cell and type, where type n carries the number 2 to the power n, so
 * 0 is a 1 and 3 is an 8. A test starts an effect through a move, a prop or the layer itself,
 * steps frames, then reads the layer's node lists. Number, burst, flight and thunder nodes are
 * hidden and kept after use, so a list's count tells how many were created, and ShownSelf which
 * are in use. Each test ends by requiring an empty error list.
 */
using Tavolin.Art;
using Tavolin.Board;
using Tavolin.Engine.Skeleton;
using Tavolin.Engine.UI;
using Tavolin.Game;
using static Tavolin.Tests.Board.BoardTestKit;
using static Tavolin.Tests.Board.EffectsTestKit;

namespace Tavolin.Tests.Board;

/// <summary>The effects of the layer: merge numbers, bursts, flights, the no-path marker, pools.</summary>
public class EffectsViewTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_merge_sends_one_number_per_member_and_merges_at_0_2_s(int members)
    {
        // Six 1s along the left, none touching the centre on 4,7.
        using var host = Launch(PastTutorial("0,0|0&0,2|0&0,4|0&0,6|0&2,0|0&2,2|0&4,7|0&"));
        var group = new[] { "0,0", "0,2", "0,4", "0,6", "2,0" }.Take(members).Select(PieceAt).ToList();
        var centre = PieceAt("4,7");
        int score = GameData.Instance.gameScore;
        long start = -1;
        // Starting the merge from a callback puts it inside a frame, so start holds the frame it
        // began in and the delay can be counted from there.
        cellView.Instance!.After(0f, () =>
        {
            start = host.Frame;
            cellView.Instance.dissolveCell(group, centre, false);
        });
        host.Step();
        Assert.Equal(members, Fx.vanishingNum.Count);
        Assert.All(Fx.vanishingNum, n => Assert.True(n.ShownSelf));
        Assert.All(group, m => Assert.True(m.isHide || !m.Node.ShownSelf));
        // The map frees the members' cells (-1) as the merge starts, while the centre still has
        // its old type for another 0.2 s.
        Assert.All(group, m => Assert.Equal(-1, GameData.Instance.arr[m.Node.Name]));

        StepUntil(host, () => centre.type != 0);
        // At 30 frames a second, 0.2 s is 6 frames.
        Assert.Equal(6, host.Frame - start);
        int merged = GameData.Instance.MergedType(0, members);
        Assert.Equal(merged, centre.type);
        Assert.Equal("05mix", centre.sa!.GetCurrent(0)!.Name);
        // One burst plays at the centre's merge, whether 2, 3 or 5 members joined it.
        Assert.Single(Fx.PsuiSuiNodeArr);
        Assert.True(Fx.PsuiSuiNodeArr[0].ShownSelf);
        Assert.Equal("13crushmix", Fx.PsuiSuiNodeArr[0].Require<SkeletonAnimator>().GetCurrent(0)!.Name);
        Assert.Equal(score + GameData.Instance.ArrNum[merged], GameData.Instance.gameScore);
        // The merge result sends its points to the score.
        Assert.Single(Fx.feiNodeArrPuTong);
        Assert.True(Fx.feiNodeArrPuTong[0].ShownSelf);

        Settle(host);
        // The points leave from column 7, whose flight takes 0.85 s, so a further second is enough
        // for it to land and hide.
        host.Wait(1f);
        Assert.All(Fx.vanishingNum, n => Assert.False(n.ShownSelf));
        Assert.False(Fx.PsuiSuiNodeArr[0].ShownSelf);
        Assert.False(Fx.feiNodeArrPuTong[0].ShownSelf);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Score_flight_durations_are_the_lowered_table()
    {
        using var host = Launch(PastTutorial("4,7|0&"));
        float[] expected = { 0.2f, 0.25f, 0.45f, 0.54f, 0.75f, 0.81f, 0.83f, 0.85f };
        // The index is the column a flight starts from; floats are compared to four decimals.
        for (int col = 0; col < 8; col++) Assert.Equal(expected[col], Fx.times[col], 4);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The row stays 2 so that only the column changes the time: 0.85 s times 30 frames is 25.5,
    /// which ends on frame 26. Golden and ordinary flights must agree.
    /// </summary>
    [Theory]
    // Frames: 0.2 s is 6 frames, 0.85 s lands in the 26th.
    [InlineData("2,0", 6, false)]
    [InlineData("2,7", 26, false)]
    [InlineData("2,0", 6, true)]
    [InlineData("2,7", 26, true)]
    public void A_score_flight_lasts_by_the_column_it_starts_from(string key, int frames, bool golden)
    {
        using var host = Launch(PastTutorial($"{key}|3&"));
        var piece = PieceAt(key);
        // Started inside a frame, as the game starts its flights.
        RunInFrame(host, () =>
        {
            if (golden) Fx.ScoreFei(100, piece);
            else Fx.ScoreFeiPuTong(8, piece);
        });
        // The two kinds of flight keep separate lists, so the kind under test must have put
        // exactly one node in its own.
        var node = (golden ? Fx.feiNodeArr : Fx.feiNodeArrPuTong).Single();
        Assert.True(node.ShownSelf);
        Assert.Equal("flylight", node.Require<SkeletonAnimator>().GetCurrent(0)!.Name);
        Assert.Equal(frames, StepUntil(host, () => !node.ShownSelf));
        Assert.Equal(Fx.LayerPosition(Fx.feiEndNode), node.LocalPosition);
        // A landed flight is hidden but must be back at full alpha, because the next flight takes
        // the same node.
        Assert.Equal(1f, node.Require<SkeletonAnimator>().Alpha);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Flights_at_once_take_their_own_nodes_and_later_ones_reuse_them()
    {
        using var host = Launch(PastTutorial("2,0|3&2,7|3&"));
        // No frame passes between these two calls, so the first node is still in flight when the
        // second is asked for and cannot be shared.
        Fx.ScoreFeiPuTong(8, PieceAt("2,0"));
        Fx.ScoreFeiPuTong(8, PieceAt("2,7"));
        Assert.Equal(2, Fx.feiNodeArrPuTong.Count);
        Assert.NotSame(Fx.feiNodeArrPuTong[0], Fx.feiNodeArrPuTong[1]);
        host.Wait(1f);
        // Each flight lands within its 0.85 s before the next starts, so three more flights leave
        // the count at 2.
        for (int i = 0; i < 3; i++)
        {
            Fx.ScoreFeiPuTong(8, PieceAt("2,7"));
            host.Wait(1f);
        }
        Assert.Equal(2, Fx.feiNodeArrPuTong.Count);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Steady_play_creates_no_new_effect_nodes()
    {
        // Two turns that each complete a group of four 1s, then of four 2s.
        using var host = Launch(PastTutorial("0,0|0&0,1|0&1,0|0&4,7|0&2,4|1&2,5|1&3,4|1&0,7|1&"));
        // The first turn fills the pools: three 1s and the moved one become a 4 (type 2) on 1,1.
        // Only after it are the nodes counted.
        Move(host, "4,7", "1,1");
        Settle(host);
        host.Wait(1f);
        Assert.Equal(2, ShownPieces()["1,1"]);
        // Counts behaviours in the whole subtree as well as direct children, so a node added
        // deeper down or a component added to an existing node shows up too.
        int nodes = Fx.Node.GetAllInChildren<Engine.Scene.Behaviour>().Count;
        int children = Fx.Node.ChildCount;

        Move(host, "0,7", "3,5");
        Settle(host);
        host.Wait(1f);
        Assert.Equal(3, ShownPieces()["3,5"]);
        Assert.Equal(children, Fx.Node.ChildCount);
        Assert.Equal(nodes, Fx.Node.GetAllInChildren<Engine.Scene.Behaviour>().Count);
        // A group of four sends three numbers, as the gem on the target cell is the centre and
        // sends none.
        Assert.Equal(3, Fx.vanishingNum.Count);
        Assert.Single(Fx.PsuiSuiNodeArr);
        Assert.Single(Fx.feiNodeArrPuTong);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_chain_merge_shows_the_combo_banner_half_a_second_later()
    {
        using var host = Launch(PastTutorial("0,0|0&0,1|0&1,0|0&2,0|2&2,1|2&3,1|2&4,7|0&"));
        // The four 1s become a 4 on 1,1, which touches the 4s at 2,0, 2,1 and 3,1; those four then
        // merge into a 16, type 4.
        Move(host, "4,7", "1,1");
        StepUntil(host, () => PieceAt("1,1").type == 4);
        // Must be read right at the second merge, before more frames pass, to prove the banner
        // does not come with it.
        Assert.Empty(Fx.comboItemArr);
        StepUntil(host, () => Fx.comboItemArr.Count > 0);
        var banner = Fx.comboItemArr.Single();
        Assert.True(banner.ShownSelf);
        Assert.Equal("animation", banner.Require<SkeletonAnimator>().GetCurrent(0)!.Name);
        host.Wait(2f);
        Assert.False(banner.ShownSelf);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Sequential_thunder_strikes_reuse_one_node_that_hides_when_it_ends()
    {
        using var host = Launch(PastTutorial("0,0|0&1,1|1&2,2|2&4,7|3&"));
        // The three chosen gems have different types, so they can only go by being struck, not by
        // merging.
        GameRun.Current.Board.Props.RemoveChosen(["0,0", "1,1", "2,2"]);
        host.Step();
        var strike = Fx.thunderNodeArr.Single();
        Assert.True(strike.ShownSelf);
        Assert.Equal("thunder", strike.Require<SkeletonAnimator>().GetCurrent(0)!.Name);
        Settle(host);
        host.Wait(1f);
        // Still one node after three strikes, which means each strike waited for the one before to
        // release it.
        Assert.Single(Fx.thunderNodeArr);
        Assert.False(strike.ShownSelf);
        Assert.Equal(new Dictionary<string, int> { ["4,7"] = 3 }, ShownPieces());
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The count is the distance divided by 52, rounded down: 298 / 52 is 5.7, so 5 pieces. The
    /// middle index is the count halved, rounded down: 5 gives 2 and 25 gives 12.
    /// </summary>
    [Theory]
    // 0,0 to 2,0: 298 units, 5 pieces with the middle one third; 0,0 to 0,1: 172 units, 3 pieces.
    [InlineData(0, 0, 2, 0, 5, 2)]
    [InlineData(0, 0, 0, 1, 3, 1)]
    [InlineData(0, 0, 4, 7, 25, 12)]
    public void The_no_path_marker_lays_one_piece_per_52_units_towards_the_target(int r0, int c0, int r1, int c1, int count, int middle)
    {
        using var host = Launch(PastTutorial("4,6|3&"));
        Fx.drawNoPath(new[] { r0, c0 }, new[] { r1, c1 });
        var marker = Fx.notPath!;
        Assert.True(marker.ShownSelf);
        Assert.Equal(count, marker.ChildCount);
        for (int i = 0; i < count; i++)
            Assert.Equal(i == middle ? ArtLibrary.NoPathMiddle : ArtLibrary.NoPathPiece, marker.GetChild(i).Require<Image>().SpriteName);
        var from = MapView.Instance!.Node.Require(GameData.CellKey(r0, c0));
        var to = MapView.Instance.Node.Require(GameData.CellKey(r1, c1));
        // The container stands on the start cell and its +y axis runs towards the target.
        float dist = System.Numerics.Vector2.Distance(Fx.LayerPosition(from), Fx.LayerPosition(to));
        Assert.InRange((marker.WorldPosition - from.WorldPosition).Length(), 0f, 0.5f);
        // A local point at the full distance up the y axis must land on the target cell, which
        // checks the marker's rotation and length together; half a unit is left for rounding.
        var tip = marker.LocalToWorld(new System.Numerics.Vector2(0f, dist));
        Assert.InRange((tip - to.WorldPosition).Length(), 0f, 0.5f);

        // A second marker replaces the first.
        Fx.drawNoPath(new[] { 0, 0 }, new[] { 0, 1 });
        // The same container is refilled, so pieces of a longer first marker, such as 25, must be
        // gone.
        Assert.Equal(3, marker.ChildCount);
        Fx.OnShakeComplete();
        Assert.False(marker.ShownSelf);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Calls the end of the shake directly at steps 5 and 6; only the second may advance the index,
    /// from 6 to 7.
    /// </summary>
    [Fact]
    public void The_shake_end_moves_the_tutorial_on_only_from_step_6()
    {
        using var host = Launch(PastTutorial("4,6|3&"));
        GameData.gameNoviceIndex = 5;
        Fx.OnShakeComplete();
        Assert.Equal(5, GameData.gameNoviceIndex);
        GameData.gameNoviceIndex = 6;
        Fx.OnShakeComplete();
        Assert.Equal(7, GameData.gameNoviceIndex);
        Assert.Empty(host.Errors);
    }
}
