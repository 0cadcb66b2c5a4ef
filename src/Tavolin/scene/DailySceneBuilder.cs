/*
 * Assembles the daily board's node trees and wires them to the behaviours that run them. Build
 * makes the card, the badge, the result card and the two entry buttons in turn, and registers the
 * two views with the run. For the cards and the entry buttons the behaviour is created first,
 * because its methods serve as click or paint handlers; its fields are filled as the nodes appear,
 * and it joins its node last. Day-dependent texts start blank here. The screens passed in must
 * already hold the nodes looked up by name, such as "panel" and "dhLayout".
 */
using System.Globalization;
using System.Numerics;
using Tavolin.Art;
using Tavolin.Engine;
using Tavolin.Engine.Input;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using Tavolin.Game;
using Tavolin.Hud;
using Tavolin.Popups;
using Tavolin.Screens;
using static Tavolin.Layout.HudKit;

namespace Tavolin.Scene;

/// <summary>
/// Builds the daily board's screens: the daily card at the root ("daily", a <see cref="PopupKit"/> card over the
/// pause screen and the main menu: date, today's state, the day's best, seven history rows, the play button and
/// the close button), the result card on the game scene ("GameScene/dailyResult": the painted card, the save line,
/// the day's best, "Practice" and "Main game"), the badge under the game scene's title, and the "Daily board"
/// buttons of the pause screen ("gameStop/panel/daily") and the main menu ("gameMenu/dhLayout/daily").
/// </summary>
public static class DailySceneBuilder
{
    public const string CardNode = "daily";
    public const string ResultNode = "dailyResult";
    /// <summary>
    /// RowHeight is the distance between row centres, not the height of a band. It must leave room
    /// for the play button: with seven rows the last centre is at -404, while the button's top edge
    /// is at -545.
    /// </summary>
    public const float Width = 900f, Height = 1500f, RowHeight = 84f;

    public static void Build(World world, GameRun run, SceneNode root, SceneNode gameScene, SceneNode gameStop, SceneNode gameMenu, string? picturesFolder)
    {
        var view = BuildCard(world, root, gameScene, gameStop, gameMenu);
        run.Views.Set<DailyView>(view);
        // The badge first: the result card's veil covers it.
        BuildBadge(gameScene);
        var result = BuildResult(world, gameScene, picturesFolder);
        run.Views.Set<DailyResultView>(result);
        // Only the result's node is handed over, and only if the game scene already carries its
        // GameScene behaviour; otherwise this link is left out.
        if (gameScene.Get<GameScene>() is { } scene) scene.dailyResult = result.Node;
        Entry(gameStop.Require("panel"), "daily", 0f, -172f, 500f, 88f, gameStop, gameScene, leadsBack: true);
        Entry(gameMenu.Require("dhLayout"), "daily", 0f, -720f, 560f, 150f, gameMenu, gameScene, leadsBack: false);
    }

    private static DailyView BuildCard(World world, SceneNode root, SceneNode gameScene, SceneNode gameStop, SceneNode gameMenu)
    {
        var popup = PopupKit.Create(world, root, CardNode, "Daily board", Width, Height);
        var view = new DailyView { frame = popup.Frame, gameScene = gameScene, gameStop = gameStop, gameMenu = gameMenu };
        PopupKit.AddCloseButton(popup, view.Close);
        var panel = popup.Panel;
        // Positions are measured from the card's centre with y upwards, so top is 750; the date
        // lands at 470, the best row at 290 and the table header at 170.
        float top = Height / 2f;
        view.date = Text(panel, "date", 0f, top - 280f, "", 44f, Color.White, bold: false, maxWidth: 800f);
        view.state = Text(panel, "state", 0f, top - 350f, "", 38f, Lavender, bold: false, maxWidth: 800f);
        var bestPlate = Plate(panel, "bestRow", 0f, top - 460f, 760f, 120f, DeepViolet.WithAlpha(0.85f), 44f, Lavender.WithAlpha(0.25f), 3f).Node;
        Picture(bestPlate, "icon", -300f, 0f, HudPainter.Crown, 80f, 80f);
        Text(bestPlate, "caption", -235f, 0f, "Best today", 44f, Lavender, alignment: TextAlignment.MiddleLeft, maxWidth: 320f);
        view.best = Text(bestPlate, "value", 340f, 0f, "0", 60f, Gold, alignment: TextAlignment.MiddleRight, maxWidth: 300f);

        float header = top - 580f;
        Text(panel, "dateHeader", -340f, header, "Day", 36f, Lavender, bold: false, alignment: TextAlignment.MiddleLeft);
        Text(panel, "scoreHeader", 150f, header, "Score", 36f, Lavender, bold: false, alignment: TextAlignment.MiddleRight);
        Text(panel, "gemHeader", 360f, header, "Top gem", 36f, Lavender, bold: false, alignment: TextAlignment.MiddleRight);
        var rows = new SceneNode?[DailyView.HistoryRows];
        for (int i = 0; i < rows.Length; i++)
        {
            // The first row is centred 70 below the header, at 100, and the next ones at 16, -68
            // and so on.
            var row = Child(panel, "row" + i.ToString(CultureInfo.InvariantCulture), 0f, header - 70f - i * RowHeight);
            // Rows 0, 2, 4 and 6 get a band, created before the texts so that it lies behind them.
            // It is 74 high, 10 less than the row pitch.
            if (i % 2 == 0) Plate(row, "band", 0f, 0f, 800f, RowHeight - 10f, DeepViolet.WithAlpha(0.55f), 36f, Lavender.WithAlpha(0.15f), 2f);
            Text(row, "date", -340f, 0f, "", 40f, Color.White, bold: false, alignment: TextAlignment.MiddleLeft, maxWidth: 330f);
            Text(row, "score", 150f, 0f, "", 44f, Gold, alignment: TextAlignment.MiddleRight, maxWidth: 250f);
            Text(row, "gem", 360f, 0f, "", 40f, Color.White, alignment: TextAlignment.MiddleRight, maxWidth: 180f);
            row.Hide();
            rows[i] = row;
        }
        view.rows = rows;
        // At y = -80 this line shares its space with the history rows, so the two are meant to be
        // seen one at a time; the rows start hidden.
        view.empty = Text(panel, "empty", 0f, header - 250f, "No daily board played yet.\nEach day's counted game shows here.", 40f, Lavender, bold: false, maxWidth: 760f);
        var play = PopupKit.AddButton(panel, "play", 0f, -Height / 2f + 130f, "Play", view.Play, ButtonStyle.Primary, 560f, 150f, captionSize: 70f);
        view.playCaption = play.Node.Find("label")?.Get<Label>();
        popup.Node.Add(view);
        return view;
    }

    private static DailyResultView BuildResult(World world, SceneNode gameScene, string? picturesFolder)
    {
        var node = gameScene.CreateChild(ResultNode);
        node.Hide();
        var view = new DailyResultView { PicturesFolder = picturesFolder };
        // Registers the view's own PaintCard as the painter of this sprite name, which the "card"
        // picture below refers to.
        world.Sprites.Add(DailyResultView.CardSprite, DailyCardPainter.Width, DailyCardPainter.Height, view.PaintCard);
        PopupKit.AddVeil(world, node, PopupKit.VeilColor);
        node.Add(new ModalScope());
        node.Add(new CardLayer());
        var content = node.CreateChild("content");
        // Only the content is scaled to the screen; the veil hangs on the unscaled node.
        content.LocalScale = new Vector2(PopupKit.PopupScale(world.Device.ScreenWidth, world.Device.ScreenHeight));
        // The height follows the painter's proportions, so the picture is not stretched.
        // Multiplying by the float width first keeps the division in floating point even for
        // whole-number sizes.
        const float cardW = 880f, cardH = cardW * DailyCardPainter.Height / DailyCardPainter.Width;
        Picture(content, "card", 0f, 260f, DailyResultView.CardSprite, cardW, cardH);
        // Hung from the card's bottom edge: the plate spans 30 to 150 below it and the buttons
        // start at 180, so a change of card height moves both along.
        var line = Plate(content, "saveLine", 0f, 260f - cardH / 2f - 90f, 980f, 120f, DeepViolet.WithAlpha(0.92f), 40f, Lavender.WithAlpha(0.3f), 3f).Node;
        view.status = Text(line, "status", 0f, 18f, "", 30f, Color.White, bold: false, maxWidth: 930f);
        view.bestLine = Text(line, "best", 0f, -28f, "", 30f, Gold, bold: false, maxWidth: 930f);
        float buttons = 260f - cardH / 2f - 250f;
        // Centres at ±235 with a width of 440 leave a gap of 30 between the two buttons.
        PopupKit.AddButton(content, "practice", -235f, buttons, "Practice", view.Practice, ButtonStyle.Primary, 440f, 140f, captionSize: 60f);
        PopupKit.AddButton(content, "main", 235f, buttons, "Main game", view.MainGame, ButtonStyle.Secondary, 440f, 140f, captionSize: 56f);
        node.Add(view);
        return view;
    }

    private static void BuildBadge(SceneNode gameScene)
    {
        var node = gameScene.CreateChild("dailyBadge");
        var plate = Plate(node, "plate", 0f, 0f, 720f, 110f, DeepViolet.WithAlpha(0.85f), 55f, Gold.WithAlpha(0.8f), 4f).Node;
        var text = Text(plate, "text", 0f, 0f, "", 54f, Gold, maxWidth: 660f);
        // Only the inner plate is hidden; the outer node, which carries the behaviour, stays
        // shown.
        plate.Hide();
        // "PropBar" is looked up once, now, so it has to be in the game scene before the badge is
        // built.
        node.Add(new DailyBadge { text = text, plate = plate, propBar = gameScene.Find("PropBar") });
    }

    /// <summary>
    /// Adds one "Daily board" button under parent, while screen is the whole screen it belongs to.
    /// The caption size follows the height: 88 gives about 37, 150 gives 63.
    /// </summary>
    private static void Entry(SceneNode parent, string name, float x, float y, float w, float h, SceneNode screen, SceneNode gameScene, bool leadsBack)
    {
        var entry = new DailyEntry { LeadsBack = leadsBack, screen = screen, gameScene = gameScene };
        var button = PopupKit.AddButton(parent, name, x, y, DailyEntry.DailyCaption, entry.Press, ButtonStyle.Secondary, w, h, captionSize: h * 0.42f);
        entry.caption = button.Node.Find("label")?.Get<Label>();
        button.Node.Add(entry);
    }
}
