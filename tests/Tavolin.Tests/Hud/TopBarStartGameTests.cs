/*
 * Checks how the top bar follows a new game: the preview row, score label and drawer after
 * setRestarGame, and the bar's first preview with or without a board. Most tests launch the full
 * game from a stored board and settle it before acting; one builds only the bar in a bare scene.
 * The expected row comes from GameData, which the bar's own lists and the stored strings must
 * match.
 */
using System.Numerics;
using Tavolin.Game;
using Tavolin.Hud;
using Tavolin.Persistence;
using Tavolin.Scene;
using static Tavolin.Tests.Board.BoardTestKit;
using static Tavolin.Tests.Hud.TopBarTestKit;

namespace Tavolin.Tests.Hud;

public class TopBarStartGameTests
{
    [Fact]
    public void A_new_games_first_preview_is_drawn_after_the_game_state_is_reset_even_when_the_bar_hears_StartGame_first()
    {
        using var host = Launch(PastTutorial("0,0|0&1,1|1&"));
        Settle(host);
        // The old game's row must finish animating first, or its leftovers in cxIDList could be
        // taken for the new preview below.
        SettleRow(host);
        GameData.Instance.setGameScore(2500);
        // The bar hears the broadcast before the board, which resets the game state.
        var bar = host.World.Root.Require("Tavolin/" + GameSceneTree.Paths.TopBar);
        bar.SetSiblingIndex(0);

        GameData.Instance.setRestarGame();
        // Read before any frame is stepped: the label has to be reset within the broadcast itself.
        Assert.Equal("0", TheBar.scoreNum!.Text);
        host.Step(2);

        var data = GameData.Instance;
        Assert.Equal(0, data.gameScore);
        Assert.Equal(5, data.previewType.Count);
        Assert.DoesNotContain(GameData.TYPE_BOX, data.previewType);
        // After two frames the new row may still be in cxIDList, the list SettleRow waits to see
        // empty; otherwise it has already moved to xsIDList.
        Assert.Equal(data.previewType, TheBar.cxIDList.Count > 0 ? TheBar.cxIDList : TheBar.xsIDList);
        // The preview is counted and stored with the new game, not wiped with the old one.
        Assert.Equal(14 + data.previewType.Count, data.typeList.Sum());
        Assert.Equal(StoredFormat.Join(data.previewType), host.Store.GetString(StoreKeys.xylMk));
        Assert.Equal(StoredFormat.Join(data.typeList), host.Store.GetString(StoreKeys.mkQZ));
        // The ended game's 2500 points live on as the best score while the current score is back
        // at 0.
        Assert.Equal("2500", TheBar.maxScore!.Text);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void StartGame_closes_an_open_drawer_and_resets_the_score_label()
    {
        using var host = Launch(PastTutorial("0,0|0&"));
        Settle(host);
        host.Tap(Drawer + "/seting");
        host.Step(10);
        Assert.True(TheBar.isSetingOpen);
        // Only the label is set to 900, so the "0" expected below shows that the new game rewrote
        // it.
        TheBar.setShowScoreLabel(900);

        GameData.Instance.setRestarGame();
        host.Step(12);

        Assert.False(TheBar.isSetingOpen);
        Assert.Equal("0", TheBar.scoreNum!.Text);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_bar_runs_without_a_board_and_counts_empty_cells_from_the_board_map()
    {
        using var host = BareRun.Begin(out var run);
        GameData.gameNoviceIndex = -1;
        // The scene holds just these two nodes and no board, which is why the board map stays
        // empty and the bar has to manage without its cells.
        var gameScene = new Engine.Scene.SceneNode("GameScene");
        gameScene.CreateChild("TopBar");
        gameScene.CreateChild("PropBar");
        var bar = TopBarSceneBuilder.Build(host.World, run, gameScene);
        host.World.Root.AddChild(gameScene);
        Assert.Empty(GameData.Instance.arr);

        host.Step(40);

        Assert.Same(bar, TopBar.Instance);
        Assert.Equal(5, bar.xsIDList.Count);
        // With no empty cells in the map, this call must still queue two new entries, apart from
        // the five already shown.
        bar.UpdatePreview(1);
        Assert.Equal(2, bar.cxIDList.Count);
        Assert.NotEqual(Vector2.Zero, gameScene.Require("TopBar").LocalPosition);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_placement_before_the_bar_first_runs_asks_the_bar_for_the_games_first_preview()
    {
        // A stored game with no pieces: the board places new gems as soon as it is laid out.
        using var host = Launch(PastTutorial(""));
        Settle(host);
        var pieces = ShownPieces();
        Assert.InRange(pieces.Count, 1, 5);
        Assert.NotEmpty(GameData.Instance.previewType);
        // The preview is compared with xsIDList only after the row has stopped animating, since
        // until then entries can still wait in cxIDList.
        SettleRow(host);
        Assert.Equal(GameData.Instance.previewType, TheBar.xsIDList);
        Assert.Empty(host.Errors);
    }
}
