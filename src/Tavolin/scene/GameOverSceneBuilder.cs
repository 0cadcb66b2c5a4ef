using System.Numerics;
using Tavolin.App;
using Tavolin.Art;
using Tavolin.Engine;
using Tavolin.Engine.Input;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Skeleton;
using Tavolin.Engine.UI;
using Tavolin.Popups;
using Tavolin.Screens;
using static Tavolin.Layout.HudKit;

namespace Tavolin.Scene;

/// <summary>
/// Builds the game-over screen on the "gameOver" node of the game scene: a backdrop with a veil that stops taps
/// reaching the board, and the card "panel" (scaled by the screen height, as <see cref="GameOver"/> does on
/// creation) holding, top to bottom, the title ribbon, the score with its glow, the new-best ribbon or the
/// previous best, the share of players beaten, the reward group, the gold and key counters, and the buttons
/// "playAgain", "freeGold" (or "rate" in its place), "ranking" and "leaderboard". Tab moves between the
/// buttons, Enter presses the focused one (play again when none is), Esc does nothing here.
/// The buttons come from the popup kits, so the screen looks like the other screens and popups.
/// </summary>
public static class GameOverSceneBuilder
{
    public const float CardWidth = 940f, CardHeight = 1700f;

    /// <summary>The column below is laid out from the card's top; it sits this much lower to be centred in the card.</summary>
    private const float ColumnDrop = 55f;

    /// <summary>Node paths under the game-over node (for tests and the bot).</summary>
    public const string PlayAgain = "panel/playAgain";
    public const string FreeGold = "panel/freeGold";
    public const string Rate = "panel/rate";
    public const string Ranking = "panel/ranking";
    public const string Leaderboard = "panel/leaderboard";
    public const string Keys = "panel/keysRow";

    public static GameOver Build(World world, SceneNode gameOver, SceneNode? gameRank)
    {
        HudPainter.Register(world.Sprites);
        PopupPainter.Register(world.Sprites);
        GameOverPainter.Register(world.Sprites);
        float w = world.Device.ScreenWidth, h = world.Device.ScreenHeight;
        float scale = h / AppGlobal.DesignHeight;
        gameOver.Add(new Blocker { CoversScreen = true });
        var scope = gameOver.Add(new ModalScope());
        // A card of its own: popups that open over it (the best games, a message) darken their veil.
        gameOver.Add(new CardLayer());

        var bg = gameOver.CreateChild("bg");
        bg.Size = new Vector2(w / scale, h / scale);
        bg.Add(new Image { SpriteName = "scene/backdrop" });
        var veil = bg.CreateChild("veil");
        veil.Size = bg.Size;
        veil.Add(new Panel { Color = new Color(0.04f, 0f, 0.12f, 0.5f) });

        var panel = gameOver.CreateChild("panel");
        panel.Size = new Vector2(CardWidth, CardHeight);
        panel.Add(new Panel { Color = Card, CornerRadius = 70f, OutlineColor = Lavender.WithAlpha(0.7f), OutlineWidth = 6f });
        Plate(panel, "ribbon", 0f, 790f, 700f, 150f, DeepViolet.WithAlpha(0.9f), 75f, Gold.WithAlpha(0.8f), 5f);
        Text(panel, "title", 0f, 792f, "Game over", 96f, Color.White, maxWidth: 620f);

        var view = new GameOver { bg = bg, overPanel = panel, gameRank = gameRank };

        // The score and the glow behind it.
        view.scoreeffectDH = Skeleton(panel, "scoreeffectDH", 0f, 535f, GameOverSkeletons.ScoreEffect());
        Text(panel, "scoreCaption", 0f, 655f, "Score", 46f, Lavender, bold: false);
        view.score = Text(panel, "score", 0f, 535f, "0", 150f, Color.White, maxWidth: 800f);
        view.score.OutlineColor = Ink;
        view.score.OutlineWidth = 4f;
        view.maxScore = Text(panel, "maxScore", 0f, 440f, "0", 40f, Lavender, bold: false);

        // A new best: the ribbon with its rays. Otherwise the previous best.
        view.highscoreDH = Skeleton(panel, "highscoreDH", 0f, 370f, GameOverSkeletons.HighScore());
        var newBest = Text(view.highscoreDH.Node, "label", 0f, 14f, "New best!", 64f, Color.Hex("#5A2A00"), maxWidth: 440f);
        newBest.ShadowColor = Color.White.WithAlpha(0.45f);
        newBest.ShadowOffset = new Vector2(0f, -3f);
        var previous = Plate(panel, "lishiGaoFenGameObj", 0f, 370f, 560f, 110f, DeepViolet.WithAlpha(0.85f), 55f, Lavender.WithAlpha(0.3f), 3f).Node;
        Picture(previous, "icon", -220f, 0f, HudPainter.Crown, 70f, 57f);
        Text(previous, "caption", -165f, 0f, "Best", 44f, Lavender, bold: false, alignment: TextAlignment.MiddleLeft, maxWidth: 200f);
        view.lishiGaoFenGameObj = previous;
        view.lishiGaoFen = Text(previous, "value", 240f, 0f, "0", 60f, Color.White, alignment: TextAlignment.MiddleRight, maxWidth: 300f);

        // The share of players beaten (new best only); the number's left edge stays put as it grows.
        view.globalBFB = Skeleton(panel, "globalBFB", 0f, 205f, GameOverSkeletons.Percent());
        var percent = view.globalBFB.Node;
        Text(percent, "caption", -80f, 0f, "Beat", 46f, Lavender, bold: false, alignment: TextAlignment.MiddleRight, maxWidth: 220f);
        view.globalBFBText = Text(percent, "globalBFBText", 117f, -8f, "", 80f, Gold, maxWidth: 420f);
        Text(percent, "subtitle", 0f, -92f, "of players worldwide", 34f, Lavender, bold: false, maxWidth: 600f);

        // The reward group and its two places: after the score, after an advertisement.
        view.pointNode[0] = Child(panel, "pointNode0", 0f, 30f);
        view.pointNode[1] = Child(panel, "pointNode1", 0f, 20f);
        var reward = Child(panel, "goldLayout", 0f, 30f);
        view.goldLayout = reward;
        view.getGoldIcon = Picture(reward, "getGoldIcon", -90f, 0f, ArtLibrary.Coin, 84f, 84f);
        view.getGoldNum = Text(reward, "getGoldNum", 40f, 0f, "+0", 72f, Gold, alignment: TextAlignment.MiddleCenter, maxWidth: 340f);

        // The gold and key counters; the coins fly into the gold counter's coin.
        var goldRow = Counter(panel, "goldRow", -215f, -95f, ArtLibrary.Coin, 0f, out var goldIcon, out var goldValue);
        goldValue.Color = Gold;
        var target = Child(goldIcon.Node, "feiMuBiao", 0f, 0f);
        view.flight.feiMuBiao = target;
        view.flight.gold = goldValue;
        view.flight.goldDH[0] = Coin(reward, "goldDH0", 0f);
        view.flight.goldDH[1] = Coin(reward, "goldDH1", 0f);
        view.flight.goldDH[2] = Coin(target, "goldDH2", 0f);
        _ = goldRow;
        var keysRow = Counter(panel, "keysRow", 215f, -95f, ArtLibrary.Key, -30f, out _, out var keysValue);
        view.tili = keysValue;
        var keysButton = keysRow.Add(new Button { HoverScale = 1.03f, PressedScale = 0.97f });
        keysButton.Clicked += () => view.OnClick(4);

        // The buttons.
        var again = PopupKit.AddButton(panel, "playAgain", 0f, -300f, "Play again", view.CxksGame, width: 640f, height: 170f);
        scope.Submit = again.Click;
        view.ggFreeBtn = PopupKit.AddButton(panel, "freeGold", 0f, -490f, "+100 gold", () => view.OnClick(5), ButtonStyle.Reward, 560f, 130f, playIcon: true).Node;
        view.shareBtn = PopupKit.AddButton(panel, "rate", 0f, -490f, "Rate us", () => view.OnClick(0), ButtonStyle.Secondary, 560f, 130f, icon: GameOverPainter.Star).Node;
        // The bottom row: the ranking, the player's own best games (the game just finished marked) and the world.
        PopupKit.AddButton(panel, "ranking", -290f, -680f, "Ranking", () => view.OnClick(3), ButtonStyle.Secondary, 275f, 120f, icon: GameOverPainter.Podium, captionSize: BestGamesSceneBuilder.RowCaption);
        BestGamesSceneBuilder.AddOpenButton(panel, 0f, -680f, 275f, 120f, () => view.BestGamesPlace);
        PopupKit.AddButton(panel, "leaderboard", 290f, -680f, "World", () => view.OnClick(1), ButtonStyle.Secondary, 275f, 120f, icon: GameOverPainter.Globe, captionSize: BestGamesSceneBuilder.RowCaption);

        foreach (var child in panel.Children) child.LocalPosition -= new Vector2(0f, ColumnDrop);
        gameOver.Add(view);
        return view;
    }

    private static SkeletonAnimator Skeleton(SceneNode parent, string name, float x, float y, SkeletonData data)
    {
        var node = Child(parent, name, x, y);
        return node.Add(new SkeletonAnimator(data));
    }

    private static SkeletonAnimator Coin(SceneNode parent, string name, float alpha)
    {
        var node = Child(parent, name, 0f, 0f);
        var coin = node.Add(new SkeletonAnimator(GameOverSkeletons.Coin()));
        coin.Alpha = alpha;
        return coin;
    }

    /// <summary>A counter plate: icon at the left, the value large at the right.</summary>
    private static SceneNode Counter(SceneNode panel, string name, float x, float y, string icon, float iconTurn, out Image image, out Label value)
    {
        var row = Plate(panel, name, x, y, 410f, 130f, DeepViolet.WithAlpha(0.85f), 44f, Lavender.WithAlpha(0.25f), 3f).Node;
        image = Picture(row, "icon", -140f, 0f, icon, 84f, 84f);
        image.Node.LocalRotation = iconTurn;
        value = Text(row, "value", 170f, 0f, "0", 62f, Color.White, alignment: TextAlignment.MiddleRight, maxWidth: 260f);
        return row;
    }
}
