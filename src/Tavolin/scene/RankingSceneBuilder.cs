using System.Numerics;
using Tavolin.Art;
using Tavolin.Engine;
using Tavolin.Engine.Input;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using Tavolin.Leaderboard;
using Tavolin.Popups;
using static Tavolin.Layout.HudKit;

namespace Tavolin.Scene;

/// <summary>
/// Builds the ranking screen on the "gameRank" node, its name panel "gameRank/QuName", and the game's own
/// leaderboard panel "PlatformLeaderboard" just above it, and registers that panel for the broadcast
/// "ShowPlatformLeaderboard" on the monitor node and on the application root (so a screen outside the game
/// scene, such as the pause screen, reaches it too). Popups come from <see cref="PopupKit"/>; this is the one
/// file that uses it for these screens.
///
/// The ranking screen, in design units (origin at the screen's centre, y up, scaled by
/// <see cref="Tavolin.App.AppGlobal.MinScale"/>): the title ribbon with the gold balance and the close button at the top;
/// the podium "panel/topThreeNode/item0..2" (first place in the middle, raised); the column
/// "panel/scroll" (a scroll view over "panel/scroll/content", 31 rows: 15 "but0", "myRank", 15 "but0"); and the
/// "Change name" button at the bottom. Column rows are <see cref="GameRanking.RowHeight"/> apart plus the gap,
/// with <see cref="GameRanking.TopPadding"/> above the first, as the scroll position and the snap expect.
/// </summary>
public static class RankingSceneBuilder
{
    public const string NamePanelName = "QuName";
    public const string PlatformPanelName = "PlatformLeaderboard";

    /// <summary>Paths from the ranking node.</summary>
    public const string Scroll = "panel/scroll";
    public const string Content = "panel/scroll/content";
    public const string Close = "panel/TopPanel/close";
    public const string NameButton = "panel/nameBtn";
    public const string NameField = "QuName/content/panel/fieldBg/field";
    public const string NameConfirm = "QuName/content/panel/ok";

    public const float ColumnWidth = 1040f, ColumnHeight = 1240f, ColumnY = -290f;
    public const float RowWidth = 980f;

    private static readonly Color RowInk = Color.Hex("#2A164A");

    /// <summary>Builds both screens; returns the ranking screen's behaviour.</summary>
    public static GameRanking Build(World world, SceneNode root, SceneNode gameRank, SceneNode gameScene)
    {
        FlagPainter.Register(world.Sprites);
        HudPainter.Register(world.Sprites);
        PopupPainter.Register(world.Sprites);
        var ranking = BuildRanking(world, gameRank);
        BuildNamePanel(world, gameRank, ranking);

        var platform = BuildPlatformPanel(world, root, gameRank);
        // A panel already open ignores the second delivery when both the root and the monitor hear one broadcast.
        root.Handle(PlatformLeaderboard.OpenMessage, platform.Open);
        gameScene.Handle(PlatformLeaderboard.OpenMessage, platform.Open);
        return ranking;
    }

    // ------------------------------------------------------------------ the ranking screen

    private static GameRanking BuildRanking(World world, SceneNode node)
    {
        float w = world.Device.ScreenWidth, h = world.Device.ScreenHeight;
        node.Add(new Blocker { CoversScreen = true });
        var scope = node.Add(new ModalScope());
        // A screen of its own: the name panel, the leaderboard panel and messages over it darken their veil.
        node.Add(new CardLayer());

        var bg = node.CreateChild("bg");
        bg.Size = new Vector2(w, h);
        bg.Add(new Image { SpriteName = "scene/backdrop" });
        var veil = bg.CreateChild("veil");
        veil.Size = new Vector2(w * 2f, h * 2f);
        veil.Add(new Panel { Color = new Color(0.04f, 0f, 0.12f, 0.5f) });

        var panel = node.CreateChild("panel");
        var ranking = new GameRanking { bg = bg, _panel = panel, shipeis = new SceneNode?[] { panel } };

        // Header: gold on the left, the title, the close button on the right.
        var top = Child(panel, "TopPanel", 0f, 960f);
        ranking.TopPanel = top;
        Plate(top, "ribbon", 0f, 0f, 640f, 150f, DeepViolet.WithAlpha(0.9f), 75f, Gold.WithAlpha(0.8f), 5f);
        Text(top, "title", 0f, 2f, "World Ranking", 82f, Color.White, maxWidth: 580f);
        var goldPlate = Plate(top, "goldPlate", -440f, 0f, 230f, 96f, DeepViolet.WithAlpha(0.8f), 48f, Lavender.WithAlpha(0.35f), 3f).Node;
        Picture(goldPlate, "coin", -78f, 0f, ArtLibrary.Coin, 76f, 76f);
        ranking.gold = Text(goldPlate, "gold", -30f, 0f, "0", 50f, Gold, alignment: TextAlignment.MiddleLeft, maxWidth: 130f);
        var close = Child(top, "close", 470f, 0f);
        close.Size = new Vector2(112f, 112f);
        close.Add(new Image { SpriteName = PopupPainter.Close });
        close.Add(new FocusRing { Color = Color.White, Width = 6f, Gap = 8f, CornerRadius = 64f });
        var closeButton = close.Add(new Button());
        closeButton.Clicked += ranking.onClose;
        scope.Cancel = closeButton.Click;

        ranking.topThreeNode = BuildPodium(panel);

        // The column: a dark frame, the scroll view over it, 31 rows in its content.
        Plate(panel, "columnBg", 0f, ColumnY, ColumnWidth + 24f, ColumnHeight + 24f, DeepViolet.WithAlpha(0.55f), 56f, Lavender.WithAlpha(0.25f), 3f);
        var scrollNode = Child(panel, "scroll", 0f, ColumnY);
        scrollNode.Size = new Vector2(ColumnWidth, ColumnHeight);
        var content = new SceneNode("content")
        {
            Pivot = new Vector2(0.5f, 1f),
            Size = new Vector2(ColumnWidth, ColumnHeight),
            LocalPosition = new Vector2(0f, ColumnHeight / 2f),
        };
        scrollNode.AddChild(content);
        content.Add(new VerticalLayout
        {
            Spacing = GameRanking.RowSpacing,
            Padding = new Padding(0f, 0f, GameRanking.TopPadding, GameRanking.TopPadding),
            ChildAlignment = TextAlignment.UpperCenter,
            FitHeight = true,
        });
        var scroll = scrollNode.Add(new ScrollView { Content = content, WheelStep = 120f });
        for (int i = 0; i <= GameRanking.LastChild; i++)
        {
            if (i == GameRanking.PlayerChild) PlayerRow(content, ranking);
            else BotRow(content);
        }
        scrollNode.Add(new GameRankingTempScroll { ScrollViewContent = content, scroll = scroll });
        scroll.DragMoved += ranking.onScrollView;
        ranking.ScrollViewContent = content;
        ranking.scrollNode = scroll;

        PopupKit.AddButton(panel, "nameBtn", 0f, -1000f, "Change name", ranking.onClickShowQuName, ButtonStyle.Secondary, 560f, 124f);
        node.Add(ranking);
        return ranking;
    }

    /// <summary>The three podium slots: first place raised in the middle, second on the left, third on the right.</summary>
    private static SceneNode BuildPodium(SceneNode panel)
    {
        var podium = Child(panel, "topThreeNode", 0f, 540f);
        (float X, float Y, float W, float H, Color Medal)[] slots =
        [
            (0f, 70f, 340f, 400f, Gold),
            (-355f, 0f, 320f, 350f, Color.Hex("#D9DEE8")),
            (355f, 0f, 320f, 350f, Color.Hex("#E0A36A")),
        ];
        for (int i = 0; i < slots.Length; i++)
        {
            var (x, y, sw, sh, medal) = slots[i];
            var item = Child(podium, "item" + i, x, y);
            Plate(item, "stand", 0f, 0f, sw, sh, Card.WithAlpha(0.95f), 48f, medal.WithAlpha(0.85f), 5f);
            var rank = Child(item, "rank", 0f, sh / 2f);
            rank.Add(new Shape { Kind = ShapeKind.Circle, Radius = 52f, Color = medal, OutlineColor = Ink, OutlineWidth = 6f });
            var place = Text(rank, "place", 0f, 2f, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 62f, Ink);
            place.ShadowColor = Color.White.WithAlpha(0.5f);
            Picture(item, "icon", 0f, sh / 2f - 130f, FlagPainter.Default, 150f, 100f);
            Text(item, "name", 0f, sh / 2f - 235f, "", 46f, Color.White, maxWidth: sw - 40f);
            Text(item, "score", 0f, sh / 2f - 305f, "", 54f, Gold, maxWidth: sw - 40f);
        }
        return podium;
    }

    /// <summary>A bot row "but0": two backgrounds ("bg" above the player, "bg_1" below), rank, flag, name and score.</summary>
    private static void BotRow(SceneNode content)
    {
        var row = content.CreateChild(GameRanking.BotRowName);
        row.Size = new Vector2(RowWidth, GameRanking.RowHeight);
        Plate(row, "bg", 0f, 0f, RowWidth, GameRanking.RowHeight, Color.Hex("#3D2777").WithAlpha(0.95f), 48f, Lavender.WithAlpha(0.35f), 3f);
        Plate(row, "bg_1", 0f, 0f, RowWidth, GameRanking.RowHeight, Color.Hex("#24164D").WithAlpha(0.95f), 48f, Color.Hex("#7FD8FF").WithAlpha(0.3f), 3f).Node.Hide();
        RowTexts(row, row, Color.White, Gold);
    }

    /// <summary>The player's row "myRank": gold, a little taller, the name under "name/name"; a tap opens the name panel.</summary>
    private static void PlayerRow(SceneNode content, GameRanking ranking)
    {
        var row = content.CreateChild(GameRanking.PlayerRowName);
        row.Size = new Vector2(RowWidth, GameRanking.PlayerRowHeight);
        row.Add(new Panel { Color = Gold, CornerRadius = 52f, OutlineColor = Color.White, OutlineWidth = 6f });
        var button = row.Add(new Button { HoverScale = 1.02f, PressedScale = 0.98f });
        button.Clicked += ranking.onClickShowQuName;
        var name = Child(row, "name", 0f, 0f);
        RowTexts(row, name, RowInk, RowInk);
        var hint = Text(name, "hint", -100f, -58f, "Tap to change your name", 30f, RowInk.WithAlpha(0.7f), bold: false, alignment: TextAlignment.MiddleLeft, maxWidth: 420f);
        hint.ShadowColor = Color.Transparent;
        name.Require("name").LocalPosition = new Vector2(-100f, 18f);
        foreach (var label in row.GetAllInChildren<Label>()) label.ShadowColor = Color.Transparent;
    }

    private static void RowTexts(SceneNode row, SceneNode nameParent, Color ink, Color rankInk)
    {
        Text(row, "rank", -455f, 0f, "NO.", 44f, rankInk, alignment: TextAlignment.MiddleLeft, maxWidth: 210f);
        Picture(row, "icon", -178f, 0f, FlagPainter.Default, 108f, 72f);
        Text(nameParent, "name", -100f, 0f, "", 52f, ink, alignment: TextAlignment.MiddleLeft, maxWidth: 340f);
        Text(row, "score", 460f, 0f, "", 54f, ink, alignment: TextAlignment.MiddleRight, maxWidth: 200f);
    }

    // ------------------------------------------------------------------ the name panel

    private static void BuildNamePanel(World world, SceneNode gameRank, GameRanking ranking)
    {
        var popup = PopupKit.Create(world, gameRank, NamePanelName, "Your name", height: 820f);
        var fieldBg = Plate(popup.Panel, "fieldBg", 0f, 30f, 760f, 150f, DeepViolet.WithAlpha(0.95f), 44f, Gold.WithAlpha(0.85f), 5f).Node;
        var fieldNode = Child(fieldBg, "field", 0f, 0f);
        fieldNode.Size = new Vector2(680f, 130f);
        var field = fieldNode.Add(new InputField
        {
            Placeholder = "Type your name",
            TextColor = Color.White,
            PlaceholderColor = Lavender.WithAlpha(0.7f),
            CaretWidth = 5f,
        });
        field.Label.FontName = "bold";
        field.Label.Size = 62f;
        field.Label.MaxWidth = 680f;
        field.Label.MinSize = 30f;
        field.Submitted += _ => ranking.onClickNameBtn();
        var hint = PopupKit.AddText(popup.Panel, "hint", 0f, -90f, GameRanking.NameHintText, 38f, maxWidth: 760f);
        PopupKit.AddButton(popup.Panel, "ok", 0f, -240f, "OK", ranking.onClickNameBtn);
        PopupKit.AddCloseButton(popup, ranking.onCancelName);
        popup.Scope.Submit = ranking.onClickNameBtn;
        ranking.QuName = popup.Node;
        ranking.NameField(field, hint);
    }

    // ------------------------------------------------------------------ the platform leaderboard panel

    private static PlatformLeaderboard BuildPlatformPanel(World world, SceneNode root, SceneNode gameRank)
    {
        var popup = PopupKit.Create(world, root, PlatformPanelName, "Leaderboard", width: 1000f, height: 1540f);
        popup.Node.SetSiblingIndex(gameRank.SiblingIndex + 1);
        PopupKit.AddText(popup.Panel, "subtitle", 0f, 495f, "Tavolin players \u00b7 nothing leaves this computer", 38f, maxWidth: 880f);

        var list = Child(popup.Panel, "list", 0f, 430f);
        list.Pivot = new Vector2(0.5f, 1f);
        list.Size = new Vector2(900f, 0f);
        list.Add(new VerticalLayout { Spacing = 14f, ChildAlignment = TextAlignment.UpperCenter, FitHeight = true });
        var view = new PlatformLeaderboard { frame = popup.Frame };
        var rows = new SceneNode?[PlatformLeaderboard.Slots];
        for (int i = 0; i < rows.Length; i++)
        {
            if (i == 3)
            {
                var gap = list.CreateChild("gap");
                gap.Size = new Vector2(900f, 60f);
                Text(gap, "dots", 0f, 0f, "\u2022   \u2022   \u2022", 40f, Lavender);
                gap.Hide();
                view.gap = gap;
            }
            rows[i] = Slot(list, "row" + i);
        }
        view.rows = rows;
        view.percent = PopupKit.AddText(popup.Panel, "percent", 0f, -570f, "", 46f, Gold, maxWidth: 880f, bold: true);
        PopupKit.AddButton(popup.Panel, "ok", 0f, -685f, "OK", view.Close, ButtonStyle.Primary, 480f, 124f);
        PopupKit.AddCloseButton(popup, view.Close);
        popup.Node.Add(view);
        return view;
    }

    private static SceneNode Slot(SceneNode list, string name)
    {
        var slot = list.CreateChild(name);
        slot.Size = new Vector2(900f, 120f);
        slot.Add(new Panel { Color = DeepViolet.WithAlpha(0.85f), CornerRadius = 40f, OutlineColor = Lavender.WithAlpha(0.25f), OutlineWidth = 3f });
        Plate(slot, "mine", 0f, 0f, 900f, 120f, Gold.WithAlpha(0.28f), 40f, Gold, 5f).Node.Hide();
        Text(slot, "rank", -420f, 0f, "", 40f, Gold, alignment: TextAlignment.MiddleLeft, maxWidth: 190f);
        Picture(slot, "icon", -170f, 0f, FlagPainter.Default, 90f, 60f);
        Text(slot, "name", -105f, 0f, "", 44f, Color.White, alignment: TextAlignment.MiddleLeft, maxWidth: 330f);
        Text(slot, "score", 420f, 0f, "", 46f, Color.White, alignment: TextAlignment.MiddleRight, maxWidth: 180f);
        return slot;
    }
}
