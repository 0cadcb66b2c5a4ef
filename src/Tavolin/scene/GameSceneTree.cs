using System.Numerics;
using Tavolin.Ads;
using Tavolin.App;
using Tavolin.Art;
using Tavolin.Board;
using Tavolin.Board.Effects;
using Tavolin.Engine;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Skeleton;
using Tavolin.Engine.UI;
using Tavolin.Game;
using Tavolin.Popups;
using Tavolin.Services;
using Tavolin.Tutorial;

namespace Tavolin.Scene;

/// <summary>
/// Builds the game's scene tree, every node of it, shown or hidden, in its draw order:
/// the application root (with <see cref="AppGlobal"/>), the sound players, the notification components,
/// the screens (pause, main menu, settings, ranking), the game scene (the monitor node: board, turn
/// controller, effects, top bar, popups and the game-over screen) and the message box above everything;
/// only the advertisement overlay, while it shows, lies above the message box.
/// </summary>
public static class GameSceneTree
{
    public const string RootName = "Tavolin";

    /// <summary>The node names, as paths from the application root.</summary>
    public static class Paths
    {
        public const string Backdrop = "Backdrop";
        public const string Audio = "AudioManager";
        public const string Notifications = "Notifications";
        public const string Ads = "Ads";
        public const string GameScene = "GameScene";
        public const string GameSceneBackground = "GameScene/bg";
        public const string GameSceneTitle = "GameScene/Title";
        public const string Board = "GameScene/MapView";
        public const string TurnController = "GameScene/cellView";
        /// <summary>The hover, selection and route looks, drawn above the pieces.</summary>
        public const string BoardHover = "GameScene/BoardHover";
        public const string Effects = "GameScene/EffectsView";
        /// <summary>The tutorial view, over the board and its bars, under the board's popups.</summary>
        public const string Tutorial = "GameScene/" + TutorialSceneBuilder.NodeName;
        public const string TopBar = "GameScene/TopBar";
        /// <summary>Where score flights end: the score display of the top bar.</summary>
        public const string ScoreTarget = "GameScene/TopBar/feiEndNode";
        /// <summary>The prop buttons under the board, "0" remove-one, "1" remove-five, "2" shuffle; prop flights end on them.</summary>
        public const string PropBar = "GameScene/PropBar";
        /// <summary>The pause screen's continue button.</summary>
        public const string PauseContinue = "gameStop/panel/continue";
        /// <summary>The pause screen's settings button (the gear at the top right of its card).</summary>
        public const string PauseSettings = "gameStop/panel/settings";
        public const string RescuePopup = "GameScene/gameCellFullWin";
        public const string CellPick = "GameScene/CellPick";
        public const string DoubleReward = "GameScene/GameDouble";
        public const string FreeProp = "GameScene/GameFreeProp";
        public const string RestartPopup = "GameScene/GameRestartPop";
        public const string GameOver = "GameScene/gameOver";
        /// <summary>The game-over screen's play-again button.</summary>
        public const string PlayAgain = GameOver + "/" + GameOverSceneBuilder.PlayAgain;
        public const string PauseScreen = "gameStop";
        public const string MainMenu = "gameMenu";
        public const string Settings = "gameSeting";
        public const string Ranking = "gameRank";
        public const string MessageBox = "MessageBox";
        /// <summary>The full-screen advertisement, above everything.</summary>
        public const string AdOverlay = AdOverlaySceneBuilder.NodeName;
    }

    /// <summary>
    /// Builds the tree (detached) and returns its root, which carries <see cref="AppGlobal"/>; the advertisement
    /// network behaves as <paramref name="ads"/> says (its defaults when null).
    /// </summary>
    public static SceneNode Build(World world, GameRun run, SceneNode audioManager, AdNetworkSettings? ads = null, string? picturesFolder = null)
    {
        float w = world.Device.ScreenWidth, h = world.Device.ScreenHeight;
        world.Sprites.Add("scene/backdrop", w, h, BackdropPainter.Paint);
        ArtLibrary.RegisterAll(world.Sprites);

        var root = new SceneNode(RootName);
        var app = new AppGlobal();
        run.Views.Set<AppGlobal>(app);

        // Behind every screen, so no screen ever shows an empty window.
        FullScreen(root.CreateChild(Paths.Backdrop), w, h).Add(new Image { SpriteName = "scene/backdrop" });
        root.AddChild(audioManager);
        root.CreateChild(Paths.Notifications).Add(new NotificationMgr { Scheduler = world.Notifications });

        // The advertisement owners over the game's own network. Its overlay puts itself above everything
        // each time it opens.
        var adsNode = root.CreateChild(Paths.Ads);
        var mediation = new SimulatedAdNetwork(adsNode, AdOverlaySceneBuilder.Build(world, run, root), ads);
        app.adMediation = mediation;
        app.chaYe = adsNode.Add(new LoadingChaYe(mediation));
        app.jili = adsNode.Add(new LoadingJiLi(mediation));
        run.Board.Adverts = new OwnerAdverts(() => app.chaYe, () => app.jili);
        app.ServiceStarts.Add(app.InitSanSDK);
        var analytics = AnalyticsService.Install(world);
        app.ServiceStarts.Add(() => analytics.Start());
        app.StartAttribution = () => AttributionService.Begin(root, app.attributionConfig);

        var gameScene = root.CreateChild(Paths.GameScene);
        FullScreen(gameScene.CreateChild("bg"), w, h).Add(new Image { SpriteName = "scene/backdrop" });
        var title = gameScene.CreateChild("Title");
        title.LocalPosition = new Vector2(0, h * 0.44f);
        title.Add(new Label
        {
            Text = "Tavolin",
            FontName = "bold",
            Size = 150,
            Color = Color.White,
            Alignment = TextAlignment.MiddleCenter,
            ShadowColor = new Color(0, 0, 0, 0.35f),
            ShadowOffset = new Vector2(0, -5),
        });
        foreach (var name in new[] { "MapView", "cellView", "EffectsView", "TopBar", "PropBar" }) gameScene.CreateChild(name);
        var topBar = TopBarSceneBuilder.Build(world, run, gameScene);
        foreach (var name in new[] { "gameCellFullWin", "CellPick", "GameDouble", "GameFreeProp", "GameRestartPop", "gameOver" })
            gameScene.CreateChild(name).Hide();
        BuildBoard(world, run, gameScene);
        run.Views.Set<EffectsView>(EffectsSceneBuilder.Build(gameScene));
        run.Views.Set<GameNovice>(TutorialSceneBuilder.Build(world, gameScene));

        var gameStop = root.CreateChild(Paths.PauseScreen);
        gameStop.Hide();
        var stop = PauseSceneBuilder.Build(world, gameStop, gameScene);
        SettingsSceneBuilder.AddMenuButton(world, gameStop.Require("panel"));
        topBar.GameStop = gameStop;
        var gameMenu = root.CreateChild(Paths.MainMenu);
        // Drawn after the pause screen and the main menu: it opens over either.
        var gameSeting = root.CreateChild(Paths.Settings);
        SettingsSceneBuilder.Build(world, gameSeting);
        SettingsSceneBuilder.AddSettingsButton(world, gameStop.Require("panel"), stop, gameSeting);
        var gameRank = root.CreateChild(Paths.Ranking);
        gameRank.Hide();
        run.Views.Set<BestGamesView>(BestGamesSceneBuilder.Build(world, root));
        root.CreateChild(Paths.MessageBox).Hide();
        RankingSceneBuilder.Build(world, root, gameRank, gameScene);

        app.GameScene = gameScene;
        app.gameCellFullWin = gameScene.Require("gameCellFullWin");
        app.gameOver = gameScene.Require("gameOver");
        app.gameMenu = gameMenu;
        app.gameStop = gameStop;
        app.gameSeting = gameSeting;
        app.gameRank = gameRank;
        ScreensSceneBuilder.Build(world, root, app);
        DailySceneBuilder.Build(world, run, root, gameScene, gameStop, gameMenu, picturesFolder);
        root.Add(app);
        return root;
    }

    /// <summary>The cell template (kept outside the tree, so only its copies live), the board behaviour, the turn controller with its prop buttons and popups.</summary>
    private static void BuildBoard(World world, GameRun run, SceneNode gameScene)
    {
        var template = new SceneNode("mapItem") { Size = new Vector2(ArtLibrary.CellWidth, ArtLibrary.CellHeight) };
        template.Add(new Image { SpriteName = ArtLibrary.CellEmpty });
        template.Add(new Tappable());
        template.Add(new cellBg());

        var piece = new SceneNode("viewItem");
        piece.Add(new SkeletonAnimator(Skeletons.Piece()));
        piece.CreateChild("yinying");
        // Every piece is a copy of this template and carries its run.
        piece.Add(new cellItem { Run = run });
        var turns = gameScene.Require("cellView");
        var controller = turns.Add(new cellView { viewItem = piece });
        run.Views.Set<cellView>(controller);
        PropBarSceneBuilder.Wire(gameScene.Require("PropBar"), controller);
        PopupsSceneBuilder.Build(world, gameScene, controller);
        run.Views.Set<GameCellFullWin>(gameScene.Require("gameCellFullWin").Get<Tavolin.Popups.GameCellFullWin>());

        var board = gameScene.Require("MapView");
        run.Views.Set<MapView>(board.Add(new MapView { mapItem = template, cellViewObject = gameScene.Require("cellView") }));

        var hover = new SceneNode("BoardHover");
        gameScene.AddChild(hover, turns.SiblingIndex + 1);
        run.Views.Set<BoardHover>(hover.Add(new BoardHover { PreviewOn = () => Persistence.SettingsStore.PreviewOn(world.Store) }));
        var cursor = hover.Add(new BoardCursor());
        world.Input.KeyFallback = cursor.OnKey;
    }

    private static SceneNode FullScreen(SceneNode node, float w, float h)
    {
        node.Size = new Vector2(w, h);
        return node;
    }
}
