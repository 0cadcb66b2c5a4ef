using System.Globalization;
using Tavolin.Engine;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using Tavolin.Game;
using Tavolin.Popups;
using static Tavolin.Layout.HudKit;

namespace Tavolin.Scene;

/// <summary>
/// Builds the "Your best games" popup at the root (above the game-over and pause screens, under the message
/// box) and the button that opens it on those two screens. The popup is a <see cref="PopupKit"/> card: the
/// ribbon title, a header line, ten rows (place badge, date, score, the round play button of its replay, a gold
/// plate marking the game just finished), the empty-list line and the round close button (Esc).
/// </summary>
public static class BestGamesSceneBuilder
{
    public const string NodeName = "bestGames";
    public const float Width = 900f, Height = 1500f, RowHeight = 100f;

    /// <summary>The caption size of the three buttons of the screens' bottom row (ranking, best, world), alike.</summary>
    public const float RowCaption = 34f;

    public static BestGamesView Build(World world, SceneNode root)
    {
        var popup = PopupKit.Create(world, root, NodeName, "Your best games", Width, Height);
        var view = new BestGamesView { frame = popup.Frame };
        PopupKit.AddCloseButton(popup, view.Close);
        var panel = popup.Panel;
        float top = Height / 2f - 300f;
        Text(panel, "dateHeader", -120f, top + 20f, "Date", 38f, Lavender, bold: false, alignment: TextAlignment.MiddleLeft);
        Text(panel, "scoreHeader", ScoreRight, top + 20f, "Score", 38f, Lavender, bold: false, alignment: TextAlignment.MiddleRight);
        Text(panel, "replayHeader", PlayX, top + 20f, "Replay", 30f, Lavender, bold: false, maxWidth: 120f);
        var rows = new SceneNode?[Persistence.BestGamesStore.Capacity];
        var plays = new Button?[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            float y = top - 70f - i * RowHeight;
            var row = Child(panel, "row" + i.ToString(CultureInfo.InvariantCulture), 0f, y);
            // Every other row sits on a darker band; the game just finished wears the gold plate.
            if (i % 2 == 0) Plate(row, "band", 0f, 0f, 800f, RowHeight - 12f, DeepViolet.WithAlpha(0.55f), 40f, Lavender.WithAlpha(0.15f), 2f);
            Plate(row, "mark", 0f, 0f, 800f, RowHeight - 12f, Gold.WithAlpha(0.22f), 40f, Gold.WithAlpha(0.8f), 3f).Node.Hide();
            var badge = Plate(row, "badge", -330f, 0f, 76f, 76f, i < 3 ? Gold : Lavender.WithAlpha(0.9f), 38f, Color.White.WithAlpha(0.5f), 2f).Node;
            Text(badge, "place", 0f, 0f, (i + 1).ToString(CultureInfo.InvariantCulture), 40f, Ink);
            Text(row, "date", -240f, 0f, "", 44f, Color.White, bold: false, alignment: TextAlignment.MiddleLeft, maxWidth: 420f);
            Text(row, "score", ScoreRight, 0f, "", 50f, Gold, alignment: TextAlignment.MiddleRight, maxWidth: 300f);
            int place = i;
            plays[i] = PlayButton(row, PlayX, 0f, () => view.Watch(place));
            row.Hide();
            rows[i] = row;
        }
        view.rows = rows;
        view.plays = plays;
        view.empty = Text(panel, "empty", 0f, 40f, "No finished game yet.\nYour ten best games will show here.", 46f, Lavender, bold: false, maxWidth: 760f);
        popup.Node.Add(view);
        return view;
    }

    /// <summary>The right edge of the scores and the centre of the play buttons, in the card's units.</summary>
    public const float ScoreRight = 270f, PlayX = 340f;

    /// <summary>A row's round play button "play": the violet disc with a white play triangle.</summary>
    private static Button PlayButton(SceneNode row, float x, float y, Action onClick)
    {
        var node = Child(row, "play", x, y);
        const float size = 84f;
        node.Size = new System.Numerics.Vector2(size, size);
        node.Add(new CanvasGroup());
        node.Add(new Image { SpriteName = Art.HudPainter.RoundButton });
        node.Add(new FocusRing { Color = Color.White, Width = 5f, Gap = 6f, CornerRadius = size / 2f + 6f });
        var button = node.Add(new Button());
        button.Clicked += onClick;
        Picture(node, "triangle", 3f, 0f, Art.PopupPainter.PlayIcon, 44f, 44f);
        node.Hide();
        return button;
    }

    /// <summary>The button that opens the list, on the pause or game-over card; <paramref name="mark"/> names the row to mark.</summary>
    public static Button AddOpenButton(SceneNode panel, float x, float y, float width, float height, Func<int>? mark = null) =>
        PopupKit.AddButton(panel, "bestGames", x, y, "Best", () => GameRun.Current.Views.Get<BestGamesView>()?.Open(mark?.Invoke() ?? -1),
            ButtonStyle.Secondary, width, height, icon: Art.GameOverPainter.Star, captionSize: RowCaption);
}
