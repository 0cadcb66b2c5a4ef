/*
 * Drives the remove-one pick and a refused move through real input on a headless host. A pick is
 * opened from the prop bar or bought with gold in the rescue popup, and it is paid for when it
 * opens, so leaving it has to return exactly what was taken. The last test covers a selection that
 * outlives a refusal. Input takes effect when the host is stepped, and each test ends by requiring
 * an empty error list.
 */
using Tavolin.Board;
using Tavolin.Engine.Input;
using Tavolin.Game;
using Tavolin.Scene;
using static Tavolin.Tests.Board.BoardTestKit;
using static Tavolin.Tests.Board.PropsTestKit;

namespace Tavolin.Tests.Board;

/// <summary>Leaving the remove-one pick, and a refused move that keeps the selection and shows its mark a while.</summary>
public class PickAndRefusalTests
{
    private const string Pick = GameSceneTree.Paths.CellPick;
    private const string One = GameSceneTree.Paths.RescuePopup + "/content/panel/option1";

    private static void Leave(PropsRig rig, bool rightClick)
    {
        // The right click is only queued here; the step below delivers it, as it does the key.
        if (rightClick) rig.Host.World.Input.Enqueue(InputEvent.RightClick(new System.Numerics.Vector2(10f, 10f)));
        else rig.Host.Key(Key.Escape);
        rig.Host.Step();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Esc_or_a_right_click_leaves_a_held_remove_one_pick_and_gives_the_prop_back(bool rightClick)
    {
        var rig = Start("2,2|1&3,3|2&4,7|0&", prop1: 1);
        using var host = rig.Host;
        Settle(host);
        rig.Turns.onClickPorp(1);
        host.Step();
        Assert.True(rig.Node(Pick).ShownSelf);
        // The prop is already spent while the pick is open, and the board is held busy until a gem
        // is chosen or the pick is left.
        Assert.Equal(0, GameData.prop1);
        Assert.True(GameData.Instance.isHandle);

        Leave(rig, rightClick);
        Assert.False(rig.Node(Pick).ShownSelf);
        Assert.Equal(1, GameData.prop1);
        // The returned prop must be in the store too, or a close right after leaving would lose
        // it.
        Assert.Equal(1, host.Store.GetInt("prop1"));
        Assert.False(GameData.Instance.isHandle);
        Assert.Equal(3, ShownPieces().Count);
        // A second Esc is the board's own again: it pauses.
        host.Key(Key.Escape);
        host.Step();
        Assert.True(Tavolin.App.AppGlobal.Instance.gameStop!.ShownSelf);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void While_picking_the_top_bar_stays_usable_and_the_cursor_picks_the_gem()
    {
        var rig = Start("2,3|1&3,3|2&4,7|0&", prop1: 1);
        using var host = rig.Host;
        Settle(host);
        rig.Turns.onClickPorp(1);
        host.Step();
        // The bar's drawer button takes a tap over the pick's veil.
        rig.Tap(GameSceneTree.Paths.TopBar + "/drawer/seting");
        host.Step(10);
        Assert.True(Tavolin.Hud.TopBar.Instance!.isSetingOpen);

        host.Key(Key.Down);             // shows the cursor on 2,3
        host.Step();
        host.Key(Key.Enter);
        host.Step();
        Assert.False(rig.Node(Pick).ShownSelf);
        Settle(host);
        Assert.DoesNotContain("2,3", ShownPieces().Keys);
        // Choosing a gem completes the pick, so the prop spent on opening it stays spent.
        Assert.Equal(0, GameData.prop1);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Leaving_a_rescue_pick_paid_with_gold_refunds_the_gold_and_brings_the_rescue_back()
    {
        // Every cell holds a gem, which brings up the rescue popup. The option costs 200 gold: 250
        // falls to 50 when bought and returns to 250 on leaving.
        var rig = Start(FullBoardExcept(), gold: 250, skill2: 5);
        using var host = rig.Host;
        rig.Tap(One + "/gold");
        Assert.Equal(50, GameData.gameGold);
        host.Step(10);
        Assert.True(rig.Node(Pick).ShownSelf);
        Leave(rig, rightClick: false);
        Assert.Equal(250, GameData.gameGold);
        Assert.True(rig.Node(GameSceneTree.Paths.RescuePopup).ShownSelf);
        // The board is 5 rows by 8 columns, so 40 gems means none was removed.
        Assert.Equal(40, ShownPieces().Count);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_refused_move_keeps_the_gem_selected_marks_the_target_for_about_a_second_and_another_target_can_follow()
    {
        // Cell 0,0 is closed in by the gems on 1,0, 1,1 and 0,1.
        using var host = Launch(PastTutorial("1,0|0&1,1|1&0,1|2&4,7|3&"));
        Settle(host);
        var hover = GameRun.Current.Views.Get<BoardHover>()!;
        host.Tap($"{GameSceneTree.RootName}/{GameSceneTree.Paths.Board}/4,7");
        host.Step();
        host.Tap($"{GameSceneTree.RootName}/{GameSceneTree.Paths.Board}/0,0");
        host.Step();
        // The refused tap on 0,0 must leave 4,7 as the selected cell, which the last move relies
        // on.
        Assert.Equal((4, 7), MapView.Instance!.clickRowCol);
        Assert.True(hover.RefusedNode.ShownSelf);
        Assert.Equal(MapView.CellPosition(0, 0), hover.RefusedNode.LocalPosition);
        // The mark has to last past 0.7 s and be gone by about 1 s.
        host.Wait(0.7f);
        Assert.True(hover.RefusedNode.ShownSelf);
        host.Wait(0.3f);
        Assert.False(hover.RefusedNode.ShownSelf);

        // The selection is still there: one tap on a free cell moves the gem.
        host.Tap($"{GameSceneTree.RootName}/{GameSceneTree.Paths.Board}/4,5");
        Settle(host);
        Assert.True(ShownPieces().ContainsKey("4,5"));
        Assert.False(ShownPieces().ContainsKey("4,7"));
        Assert.Empty(host.Errors);
    }
}
