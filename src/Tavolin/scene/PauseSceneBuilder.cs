using System.Numerics;
using Tavolin.App;
using Tavolin.Art;
using Tavolin.Engine;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Skeleton;
using Tavolin.Engine.UI;
using Tavolin.Popups;
using Tavolin.Screens;
using static Tavolin.Layout.HudKit;

namespace Tavolin.Scene;

/// <summary>
/// Builds the pause screen on the "gameStop" node: a veil over everything that stops taps reaching what lies
/// below, and the card "panel" with the title, the gold, key and best-score rows, the share of players beaten,
/// the (empty) countdown, the reward group of an advertisement, the big continue button "panel/continue",
/// free gold ("panel/freeGold", or "panel/rate" in its place) and the "panel/ranking" and
/// "panel/leaderboard" buttons. The card, its ribbon and the buttons are the popups' own (<see cref="PopupKit"/>);
/// the card is laid out in design units and scaled by the screen height, as
/// <see cref="GameStop"/> does on creation.
/// </summary>
public static class PauseSceneBuilder
{
    public const float CardWidth = 900f, CardHeight = 1700f;

    public static GameStop Build(World world, SceneNode gameStop, SceneNode gameScene)
    {
        HudPainter.Register(world.Sprites);
        PopupPainter.Register(world.Sprites);
        GameOverPainter.Register(world.Sprites);
        float w = world.Device.ScreenWidth, h = world.Device.ScreenHeight;
        float scale = h / AppGlobal.DesignHeight;
        gameStop.Add(new Blocker { CoversScreen = true });
        // A card of its own: popups that open over it (settings, the best games, a message) darken their veil.
        gameStop.Add(new CardLayer());

        var bg = gameStop.CreateChild("bg");
        bg.Size = new Vector2(w / scale, h / scale);
        bg.Add(new Image { SpriteName = "scene/backdrop" });
        var veil = bg.CreateChild("veil");
        veil.Size = bg.Size;
        veil.Add(new Panel { Color = new Color(0.04f, 0f, 0.12f, 0.45f) });

        var panel = PopupKit.AddCard(gameStop, "panel", CardWidth, CardHeight);
        PopupKit.AddRibbon(panel, "Paused");
        Text(panel, "subtitle", 0f, 578f, "Your board is waiting", 40f, Lavender, bold: false, maxWidth: 760f);

        var stop = new GameStop { gameScene = gameScene, bg = bg, overPanel = panel };
        stop.gold = Row(panel, "goldRow", 470f, ArtLibrary.Coin, "Gold", Gold, 0f);
        stop.tili = Row(panel, "tiliRow", 315f, ArtLibrary.Key, "Keys", Color.White, -30f);
        stop.maxFen = Row(panel, "maxFenRow", 160f, HudPainter.Crown, "Best score", Color.White, 0f);

        // The share of players the best score beats.
        var percentNode = Child(panel, "globalBFB", 0f, 10f);
        stop.globalBFB = percentNode.Add(new SkeletonAnimator(GameOverSkeletons.Percent()));
        Text(percentNode, "caption", -70f, 0f, "Beat", 46f, Lavender, bold: false, alignment: TextAlignment.MiddleRight, maxWidth: 220f);
        stop.globalBFBText = Text(percentNode, "globalBFBText", -45f, -6f, "0%", 86f, Gold, alignment: TextAlignment.MiddleLeft, maxWidth: 330f);
        Text(percentNode, "subtitle", 0f, -92f, "of players worldwide", 34f, Lavender, bold: false, maxWidth: 600f);
        stop.daojishi = Text(panel, "daojishi", 0f, -150f, "", 36f, Lavender, bold: false);

        // An advertisement's reward: the amount blinks while the coins fly into the gold row's coin.
        var reward = Child(panel, "goldLayout", 0f, -170f);
        stop.goldLayout = reward;
        stop.getGoldIcon = Picture(reward, "getGoldIcon", -80f, 0f, ArtLibrary.Coin, 76f, 76f);
        stop.getGoldNum = Text(reward, "getGoldNum", 40f, 0f, "+0", 66f, Gold, maxWidth: 300f);
        var target = Child(panel.Require("goldRow/icon"), "feiMuBiao", 0f, 0f);
        stop.flight.feiMuBiao = target;
        stop.flight.gold = stop.gold;
        stop.flight.goldDH[0] = Coin(reward, "goldDH0");
        stop.flight.goldDH[1] = Coin(reward, "goldDH1");
        stop.flight.goldDH[2] = Coin(target, "goldDH2");

        PopupKit.AddButton(panel, "continue", 0f, -330f, "Continue", stop.CxksGame, ButtonStyle.Primary, 640f, 170f, captionSize: 80f);

        stop.ggFreeBtn = PopupKit.AddButton(panel, "freeGold", 0f, -520f, "+100 gold", () => stop.OnClick(5), ButtonStyle.Reward, 560f, 130f, playIcon: true).Node;
        stop.shareBtn = PopupKit.AddButton(panel, "rate", 0f, -520f, "Rate us", () => stop.OnClick(0), ButtonStyle.Secondary, 560f, 130f, icon: GameOverPainter.Star).Node;
        // The bottom row: the ranking, the player's own best games and the world leaderboard.
        PopupKit.AddButton(panel, "ranking", -280f, -700f, "Ranking", () => stop.OnClick(3), ButtonStyle.Secondary, 265f, 120f, icon: GameOverPainter.Podium, captionSize: BestGamesSceneBuilder.RowCaption);
        BestGamesSceneBuilder.AddOpenButton(panel, 0f, -700f, 265f, 120f);
        PopupKit.AddButton(panel, "leaderboard", 280f, -700f, "World", () => stop.OnClick(1), ButtonStyle.Secondary, 265f, 120f, icon: GameOverPainter.Globe, captionSize: BestGamesSceneBuilder.RowCaption);

        gameStop.Add(stop);
        return stop;
    }

    private static SkeletonAnimator Coin(SceneNode parent, string name)
    {
        var node = Child(parent, name, 0f, 0f);
        var coin = node.Add(new SkeletonAnimator(GameOverSkeletons.Coin()));
        coin.Alpha = 0f;
        return coin;
    }

    /// <summary>One value row: icon, caption on the left, the value large on the right; returns the value label.</summary>
    private static Label Row(SceneNode panel, string name, float y, string icon, string caption, Color valueColor, float iconTurn)
    {
        var row = Plate(panel, name, 0f, y, 760f, 140f, DeepViolet.WithAlpha(0.85f), 44f, Lavender.WithAlpha(0.25f), 3f).Node;
        var image = Picture(row, "icon", -300f, 0f, icon, 86f, 86f);
        image.Node.LocalRotation = iconTurn;
        Text(row, "caption", -235f, 0f, caption, 44f, Lavender, alignment: TextAlignment.MiddleLeft, maxWidth: 300f);
        return Text(row, "value", 340f, 0f, "0", 64f, valueColor, alignment: TextAlignment.MiddleRight, maxWidth: 300f);
    }
}
