using System.Numerics;
using Tavolin.App;
using Tavolin.Audio;
using Tavolin.Engine;
using Tavolin.Engine.Input;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using Tavolin.Hud;
using Tavolin.Layout;
using Tavolin.Popups;
using Tavolin.Screens;

namespace Tavolin.Scene;

/// <summary>
/// Puts the screen frame into the built tree: the router <see cref="GameScene"/> on the monitor node, the wait
/// view "WaitView" (just below the message box), the main menu, the message box (wired as
/// <see cref="AppGlobal.MessageBox"/> and as the advertisement owners' "nothing ready" message), Esc and Tab
/// scopes on the full screens, and Esc on the bare board, which opens the pause screen as the top bar's
/// pause button does.
/// </summary>
public static class ScreensSceneBuilder
{
    public const string WaitViewName = "WaitView";

    public static void Build(World world, SceneNode root, AppGlobal app)
    {
        var gameScene = app.GameScene!;
        var gameStop = app.gameStop!;
        var gameMenu = app.gameMenu!;
        var gameSeting = app.gameSeting!;
        var messageNode = root.Require(GameSceneTree.Paths.MessageBox);

        var wait = root.CreateChild(WaitViewName);
        wait.SetSiblingIndex(messageNode.SiblingIndex);
        wait.Hide();
        BuildWaitView(world, wait);

        gameScene.Add(new GameScene
        {
            gameCellFullWin = app.gameCellFullWin,
            gameOver = app.gameOver,
            gameMenu = gameMenu,
            gameRank = root.Find(GameSceneTree.Paths.Ranking),
            waitView = wait,
            GameRestartPop = gameScene.Find("GameRestartPop"),
            bg = gameScene.Find("bg"),
            // The board, its bars and the title follow the layout scales themselves (HudPlacement), so no node
            // of this scene is rescaled by the router.
        });

        // The game-over screen and the pause screen's ranking button open the ranking node.
        var gameRank = root.Find(GameSceneTree.Paths.Ranking);
        GameOverSceneBuilder.Build(world, app.gameOver!, gameRank);
        gameStop.Require<GameStop>().gameRank = gameRank;

        MainMenuSceneBuilder.Build(world, gameMenu, gameScene, gameSeting);
        app.MessageBox = MessageBoxSceneBuilder.Build(world, messageNode);
        static void ShowMessage(string text) => AppGlobal.Instance?.MessageBox?.setTxt(text, 1, null);
        if (app.jili != null) app.jili.ShowMessage = ShowMessage;

        // The pause screen covers the board: Tab stays in it, and Esc continues the game as Continue does.
        var pauseScope = gameStop.Get<ModalScope>() ?? gameStop.Add(new ModalScope());
        pauseScope.Cancel = () => gameStop.Get<GameStop>()?.CxksGame();
        world.Input.EscapeFallback = () => PauseFromBoard(app);
    }

    /// <summary>
    /// Esc with no popup or screen scope on top: on the board (the game scene shown, nothing covering it) it opens
    /// the pause screen with the pause button's sound and folds the drawer; anywhere else it does nothing.
    /// </summary>
    public static void PauseFromBoard(AppGlobal app)
    {
        var scene = app.GameScene;
        var stop = app.gameStop;
        if (scene == null || stop == null || !scene.ShownInHierarchy || stop.ShownSelf) return;
        foreach (var cover in new[] { app.gameMenu, app.gameSeting, app.gameOver, app.gameCellFullWin })
            if (cover is { ShownInHierarchy: true }) return;
        AudioManager.Instance?.play("btn");
        stop.Show();
        TopBar.Instance?.setClioseSetingOpen();
    }

    private static WaitView BuildWaitView(World world, SceneNode node)
    {
        Art.PopupPainter.Register(world.Sprites);
        node.Add(new Blocker { CoversScreen = true });
        var veil = node.CreateChild("veil");
        veil.Size = new Vector2(world.Device.ScreenWidth, world.Device.ScreenHeight);
        veil.Add(new Panel { Color = new Color(0.04f, 0f, 0.12f, 0.5f) });
        var content = node.CreateChild("content");
        content.LocalScale = new Vector2(PopupKit.PopupScale(world.Device.ScreenWidth, world.Device.ScreenHeight));
        HudKit.Plate(content, "plate", 0f, 0f, 300f, 300f, HudKit.Card.WithAlpha(0.95f), 60f, HudKit.Lavender.WithAlpha(0.6f), 5f);
        var load = HudKit.Picture(content, "load", 0f, 0f, Art.PopupPainter.Spinner, 200f, 200f).Node;
        return node.Add(new WaitView { load = load, shipeis = new SceneNode?[] { content } });
    }
}
