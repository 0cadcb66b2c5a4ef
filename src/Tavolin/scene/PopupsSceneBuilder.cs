using System.Numerics;
using Tavolin.Art;
using Tavolin.Board;
using Tavolin.Engine;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using Tavolin.Game;
using Tavolin.Popups;
using static Tavolin.Popups.PopupParts;
using static Tavolin.Layout.HudKit;

namespace Tavolin.Scene;

/// <summary>
/// Builds the board's five popups on their nodes under the game scene: the rescue popup of a full board
/// ("gameCellFullWin"), the cell-pick overlay ("CellPick"), the double-reward popup ("GameDouble"), the
/// free-prop popup ("GameFreeProp") and the restart popup ("GameRestartPop"); the cell-pick overlay goes to
/// the turn controller, the three popups of the turn listen to its announcements (<see cref="TurnPopups"/>).
/// Each is a popup of <see cref="PopupKit"/> (the cell-pick overlay takes the kit's veil and cards without the
/// frame); cards are laid out in design units, origin at the card's centre, y up.
/// </summary>
public static class PopupsSceneBuilder
{
    public static void Build(World world, SceneNode gameScene, cellView turns)
    {
        HudPainter.Register(world.Sprites);
        var pick = BuildCellPick(world, gameScene.Require("CellPick"));
        var rescue = BuildRescue(world, gameScene.Require("gameCellFullWin"), pick.Node);
        var fanBei = BuildDouble(world, gameScene.Require("GameDouble"));
        var freeProp = BuildFreeProp(world, gameScene.Require("GameFreeProp"));
        BuildRestart(world, gameScene.Require("GameRestartPop"));

        turns.specifyElimination = pick.Node;
        // The board names no popup: these open on the turn's announcements.
        // In a replay the recording answers what the turn asks, so no popup opens.
        if (!GameRun.Current.Recorder.Replaying)
            new TurnPopups { gameCellFullWin = rescue.Node, gameDouble = fanBei, gameGetPopr = freeProp }.Listen(GameData.Instance.Turn);
    }

    // ------------------------------------------------------------------ rescue

    public const float RescueWidth = 980f, RescueHeight = 1660f;

    private static GameCellFullWin BuildRescue(World world, SceneNode node, SceneNode pick)
    {
        var popup = PopupKit.Build(world, node, "Board full!", RescueWidth, RescueHeight);
        var panel = popup.Panel;
        var win = new GameCellFullWin { specifyElimination = pick, shipeis = new SceneNode?[] { popup.Content } };
        Text(panel, "subtitle", 0f, 545f, "Clear some room to keep playing", 42f, Lavender, bold: false, maxWidth: 820f);

        Option(panel, win, 0, 300f, ArtLibrary.PropRemoveFive, GameCellFullWin.OptionNames[0], "Five random gems leave the board",
            GameCellFullWin.RemoveFiveCost, () => win.OnClick(0));
        Option(panel, win, 1, -60f, ArtLibrary.PropRemoveOne, GameCellFullWin.OptionNames[1], "You pick the gem that leaves",
            GameCellFullWin.RemoveOneCost, () => win.OnClick(2));

        // The balance the gold prices are paid from: its caption, the coin and the amount.
        var gold = Plate(panel, "gold", 0f, -360f, 600f, 100f, DeepViolet.WithAlpha(0.85f), 50f, Gold.WithAlpha(0.5f), 3f).Node;
        Text(gold, "caption", -255f, 0f, "Your gold", 42f, Lavender, alignment: TextAlignment.MiddleLeft, maxWidth: 270f);
        Picture(gold, "icon", 40f, 0f, ArtLibrary.Coin, 70f, 70f);
        win.goldTxt = Text(gold, "value", 92f, 0f, "0", 52f, Gold, alignment: TextAlignment.MiddleLeft, maxWidth: 180f);

        PopupKit.AddButton(panel, "noThanks", 0f, -600f, "No thanks", () => win.OnClick(1), ButtonStyle.Secondary, 520f, 150f);
        // No Esc here: its only way back is "No thanks", which ends the game and clears the held props,
        // too much for one stray key press.
        node.Add(win);
        return win;
    }

    /// <summary>
    /// One way out of a full board: icon with its held count, name, explanation, and the three ways to pay in one
    /// spot; the gold one carries its price with the coin.
    /// </summary>
    private static void Option(SceneNode panel, GameCellFullWin win, int i, float y, string icon, string name, string explanation,
        int cost, Action onClick)
    {
        var row = Plate(panel, "option" + i, 0f, y, 900f, 320f, DeepViolet.WithAlpha(0.85f), 50f, Lavender.WithAlpha(0.3f), 3f).Node;
        Glow(row, "glow", -330f, 10f, 230f);
        Picture(row, "icon", -330f, 10f, icon, 170f, 170f);
        win.numbersTxt[i] = Badge(row, "count", -250f, 85f, 32f);
        Text(row, "name", -200f, 70f, name, 58f, Color.White, alignment: TextAlignment.MiddleLeft, maxWidth: 560f);
        Text(row, "about", -200f, 8f, explanation, 34f, Lavender, bold: false, alignment: TextAlignment.MiddleLeft, maxWidth: 560f);
        const float bx = 80f, by = -85f, bw = 480f, bh = 136f;
        win.useBtn[i] = PopupKit.AddButton(row, "use", bx, by, "Use a prop", onClick, ButtonStyle.Reward, bw, bh, icon: icon).Node;
        win.ggBtn[i] = PopupKit.AddButton(row, "watch", bx, by, "Watch for free", onClick, ButtonStyle.Reward, bw, bh, playIcon: true).Node;
        var gold = PopupKit.AddButton(row, "gold", bx, by, cost.ToString(System.Globalization.CultureInfo.InvariantCulture) + " gold",
            onClick, ButtonStyle.Primary, bw, bh, icon: ArtLibrary.Coin).Node;
        // Dimmed while the balance does not pay the price; a tap still answers, saying why.
        win.gloadLook[i] = gold.Add(new PriceButton());
        win.gloadBtn[i] = gold;
    }

    // ------------------------------------------------------------------ cell pick

    private static GameSpecifyElimination BuildCellPick(World world, SceneNode node)
    {
        // A lighter veil than a popup's: the board must stay readable while the player picks a gem on it.
        var scope = node.Add(new Engine.Input.ModalScope { RightClickCancels = true });
        PopupKit.AddVeil(world, node, PopupKit.VeilColor.WithAlpha(0.35f));

        // Created between the veil and the content holder, so the cells come after the veil and
        // before the cards in sibling order.
        var cells = node.CreateChild("cellView");
        var pick = new GameSpecifyElimination { cellView = cells };
        // Esc and right-click both end in this call, since the scope was created with
        // RightClickCancels.
        scope.Cancel = pick.Cancel;
        // Creates cell0 to cell39, hidden and without a position; only their size, image and click
        // are settled here.
        for (int i = 0; i < 40; i++)
        {
            var cell = cells.CreateChild("cell" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            cell.Size = new Vector2(ArtLibrary.CellWidth, ArtLibrary.CellHeight);
            cell.Add(new Image { SpriteName = ArtLibrary.CellHover });
            var button = cell.Add(new Button { HoverScale = 1.1f, PressedScale = 0.9f });
            // The variable cell is declared inside the loop body, so each handler keeps its own
            // node. Declared outside the loop, every click would report the last cell.
            button.Clicked += () => pick.onClickCell(cell);
            cell.Hide();
        }

        // Unlike the holder made by PopupKit.Build, this one gets no scale here; it is only passed
        // on through shipeis.
        var content = node.CreateChild("content");
        pick.shipeis = new SceneNode?[] { content };
        var step2 = PopupKit.AddCard(content, "step2", 900f, 250f);
        Picture(step2, "icon", -340f, 0f, ArtLibrary.PropRemoveOne, 150f, 150f);
        Text(step2, "title", 60f, 45f, "Remove one gem", 64f, Color.White, maxWidth: 640f);
        pick.tips = Text(step2, "tips", 60f, -20f, "Tap the gem you want to take away", 38f, Gold, bold: false, maxWidth: 640f);
        Text(step2, "cancel", 60f, -78f, "Esc or right-click: keep the prop", 32f, Lavender, bold: false, maxWidth: 640f);
        pick.step2 = step2;

        var step3 = PopupKit.AddCard(content, "step3", 900f, 330f);
        Text(step3, "title", 0f, 90f, "Remove this gem?", 60f, Color.White, maxWidth: 800f);
        // Code 0 goes back and code 1 confirms. At 340 wide and 200 either side of the centre, the
        // buttons cover -370 to -30 and 30 to 370, leaving 60 between them.
        PopupKit.AddButton(step3, "back", -200f, -60f, "Back", () => pick.onMaskClick(0), ButtonStyle.Secondary, 340f, 140f);
        PopupKit.AddButton(step3, "confirm", 200f, -60f, "Remove", () => pick.onMaskClick(1), ButtonStyle.Primary, 340f, 140f);
        // Only the first card starts visible; the confirmation waits until a gem has been chosen.
        step3.Hide();
        pick.step3 = step3;
        node.Add(pick);
        return pick;
    }

    // ------------------------------------------------------------------ double reward

    public const float DoubleWidth = 900f, DoubleHeight = 1360f;

    /// <summary>
    /// Builds two pictures in the same place, a plain gem and one with rays, and gives both to the
    /// behaviour with the bonus label. Code 1 is the video, -1 the refusal.
    /// </summary>
    private static GameDouble BuildDouble(World world, SceneNode node)
    {
        var frame = PopupKit.Build(world, node, "Double it!", DoubleWidth, DoubleHeight);
        var panel = frame.Panel;
        var popup = new GameDouble { shipeis = new SceneNode?[] { frame.Content } };
        Text(panel, "subtitle", 0f, 405f, "What a merge!", 46f, Lavender, bold: false, maxWidth: 760f);

        var bg256 = Child(panel, "bg256", 0f, 130f);
        Glow(bg256, "glow", 0f, 0f, 520f);
        Picture(bg256, "gem", 0f, 0f, ArtLibrary.GemSprite(8), 340f, 296f);
        var bg512 = Child(panel, "bg512", 0f, 130f);
        // The rays are added first so that the glow and the gem come after them in sibling order.
        Picture(bg512, "rays", 0f, 0f, ArtLibrary.Rays, 620f, 620f);
        Glow(bg512, "glow", 0f, 0f, 560f);
        Picture(bg512, "gem", 0f, 0f, ArtLibrary.GemSprite(9), 360f, 313f);
        // Both pictures are centred at 130, so one has to be hidden or they would overlap.
        bg512.Hide();
        popup.bg256 = bg256;
        popup.bg512 = bg512;

        var bonus = Plate(panel, "bonus", 0f, -130f, 520f, 110f, DeepViolet.WithAlpha(0.9f), 55f, Gold.WithAlpha(0.6f), 4f).Node;
        Text(bonus, "caption", -120f, 0f, "Bonus", 44f, Lavender, maxWidth: 200f);
        popup.bonusTxt = Text(bonus, "value", 110f, 2f, "+256", 62f, Gold, maxWidth: 260f);
        Text(panel, "about", 0f, -245f, "Watch a video to double this gem's points", 36f, Lavender, bold: false, maxWidth: 780f);

        PopupKit.AddButton(panel, "watch", 0f, -390f, "Watch  ×2", () => popup.OnClick(1), ButtonStyle.Reward, 600f, 160f, playIcon: true);
        PopupKit.AddButton(panel, "close", 0f, -545f, "No thanks", () => popup.OnClick(-1), ButtonStyle.Secondary, 420f, 128f);
        // The refusal is an ordinary pill button rather than the kit's corner cross, which would
        // have set this itself, so Esc is tied to the same code by hand.
        frame.Scope.Cancel = () => popup.OnClick(-1);
        node.Add(popup);
        return popup;
    }

    // ------------------------------------------------------------------ free prop

    public const float FreePropWidth = 900f, FreePropHeight = 1260f;

    /// <summary>
    /// Follows the double-reward popup: two overlapping pictures, code 1 for the video and -1 to
    /// decline, with Esc declining too.
    /// </summary>
    private static GameGetPopr BuildFreeProp(World world, SceneNode node)
    {
        var frame = PopupKit.Build(world, node, "Free props!", FreePropWidth, FreePropHeight);
        var panel = frame.Panel;
        var popup = new GameGetPopr { shipeis = new SceneNode?[] { frame.Content } };
        Text(panel, "subtitle", 0f, 355f, "A little help for a crowded board", 42f, Lavender, bold: false, maxWidth: 780f);

        var five = Child(panel, "bg512", 0f, 90f);
        Glow(five, "glow", 0f, 0f, 480f);
        Picture(five, "icon", 0f, 0f, ArtLibrary.PropRemoveFive, 300f, 300f);
        var times5 = Badge(five, "times", 130f, 110f, 54f);
        times5.Text = "×2";
        var one = Child(panel, "bgOne", 0f, 90f);
        Glow(one, "glow", 0f, 0f, 480f);
        Picture(one, "icon", 0f, 0f, ArtLibrary.PropRemoveOne, 300f, 300f);
        var times1 = Badge(one, "times", 130f, 110f, 54f);
        times1.Text = "×2";
        // The "Remove 5" picture stays visible, in line with the starting text of the offer label
        // below.
        one.Hide();
        // Despite its name, bg512 holds the "Remove 5" picture here, not a gem; bgOne is its
        // "Remove 1" counterpart.
        popup.bg512 = five;
        popup.bgOne = one;
        popup.offerTxt = Text(panel, "about", 0f, -150f, "Watch a video and get 2 × Remove 5", 40f, Color.White, maxWidth: 780f);

        PopupKit.AddButton(panel, "watch", 0f, -310f, "Watch", () => popup.OnClick(1), ButtonStyle.Reward, 600f, 160f, playIcon: true);
        PopupKit.AddButton(panel, "close", 0f, -470f, "Not now", () => popup.OnClick(-1), ButtonStyle.Secondary, 420f, 128f);
        frame.Scope.Cancel = () => popup.OnClick(-1);
        node.Add(popup);
        return popup;
    }

    // ------------------------------------------------------------------ restart

    public const float RestartWidth = 860f, RestartHeight = 1080f;

    /// <summary>
    /// Codes run differently here: 0 restarts and 1 cancels, so 1 is the harmless choice and the
    /// one Esc uses.
    /// </summary>
    private static GameRestart BuildRestart(World world, SceneNode node)
    {
        var frame = PopupKit.Build(world, node, "Restart?", RestartWidth, RestartHeight);
        var panel = frame.Panel;
        var popup = new GameRestart { shipeis = new SceneNode?[] { frame.Content } };
        var icon = Child(panel, "iconRing", 0f, 170f);
        icon.Size = new Vector2(200f, 200f);
        icon.Add(new Image { SpriteName = HudPainter.RoundButton });
        Picture(icon, "icon", 0f, 0f, HudPainter.Restart, 120f, 120f);
        // The warning is split over two labels 60 apart; the behaviour receives this first line,
        // while the second is fixed text. A new wording must still read on into "score and board".
        popup.tiliTxt = Text(panel, "tiliTxt", 0f, -10f, GameRestart.WarningText, 44f, Color.White, maxWidth: 760f);
        Text(panel, "tiliTxt2", 0f, -70f, "score and board", 44f, Color.White, maxWidth: 760f);
        popup.tili = Text(panel, "tili", 0f, -130f, "", 36f, Gold, maxWidth: 400f);
        // The pair covers -360 to -20 and 20 to 360, so 70 stays free at each side of the 860 wide
        // card.
        PopupKit.AddButton(panel, "confirm", -190f, -310f, "Restart", () => popup.OnClick(0), ButtonStyle.Primary, 340f, 150f);
        PopupKit.AddButton(panel, "cancel", 190f, -310f, "Cancel", () => popup.OnClick(1), ButtonStyle.Secondary, 340f, 150f);
        frame.Scope.Cancel = () => popup.OnClick(1);
        node.Add(popup);
        return popup;
    }
}
