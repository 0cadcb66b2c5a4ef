using System.Globalization;
using System.Numerics;
using Tavolin.App;
using Tavolin.Audio;
using Tavolin.Engine;
using Tavolin.Engine.Rendering;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using Tavolin.Game;

namespace Tavolin.Leaderboard;

/// <summary>
/// The full-screen world ranking. Each time it is shown it reads the day's list from the leaderboard (the one the
/// leaderboard panel and the pause and game-over screens read too; the leaderboard stores it) and fills a fixed set of row nodes: the three podium slots "item0".."item2" of
/// <see cref="topThreeNode"/> for ranks 1 to 3, and the scrolling column <see cref="ScrollViewContent"/>, whose
/// children 0..14 take up to fifteen rows above the player, child 15 ("myRank") the player's highlighted row and
/// children 16..30 up to fifteen rows below; the column starts scrolled so that the player's row is in view.
/// The name panel <see cref="QuName"/> sets the name shown on the player's row (see GameRanking.Names.cs).
/// The scene builds the nodes once; this behaviour only shows, hides and fills them, and lives as long as the scene.
/// </summary>
public sealed partial class GameRanking : Behaviour
{
    /// <summary>Index of the player's row among the column's children; the fill expects at least 31 children.</summary>
    public const int PlayerChild = 15;

    /// <summary>The last child a fill may use.</summary>
    public const int LastChild = 30;

    public const string PlayerRowName = "myRank";
    public const string BotRowName = "but0";

    /// <summary>Row heights of the column (design units): a bot row, the player's row, and the gap between rows.</summary>
    public const float RowHeight = 211f, PlayerRowHeight = 219.44f, RowSpacing = 32f;

    /// <summary>Space above the first row of the column.</summary>
    public const float TopPadding = 40f;

    /// <summary>Layout references; only <see cref="bg"/> is used (sized to cover the screen).</summary>
    public SceneNode? ochangePos;
    public SceneNode? bg;
    public SceneNode? _panel;
    public SceneNode? TopPanel;

    /// <summary>The content of the scrolling column: the row nodes, in order.</summary>
    public SceneNode? ScrollViewContent;
    public ScrollView? scrollNode;

    /// <summary>The current gold balance.</summary>
    public Label? gold;

    /// <summary>Holds the podium slots "item0", "item1" and "item2".</summary>
    public SceneNode? topThreeNode;
    public SceneNode? overPanelRect;

    /// <summary>The flag shown when a country has no flag of its own.</summary>
    public string icon_Sprite = Art.FlagPainter.Default;

    /// <summary>The name panel and its text field.</summary>
    public SceneNode? QuName;
    public InputField? getName;

    /// <summary>Nodes scaled by <see cref="AppGlobal.MinScale"/> on creation.</summary>
    public SceneNode?[] shipeis = Array.Empty<SceneNode?>();

    /// <summary>The name label of the player's row in the current fill.</summary>
    public Label? myselfName;

    /// <summary>Cleared each time the screen is hidden; nothing else reads it.</summary>
    public bool isNovice;

    /// <summary>Name colour of the player on the podium, and of the bots.</summary>
    public Color MyColor = new(0f, 1f, 138f / 255f, 1f);
    public Color QitaColor = new(129f / 255f, 242f / 255f, 201f / 255f, 1f);

    /// <summary>The list shown last since the app started.</summary>
    public List<RankUser> usersList = new();

    /// <summary>The leaderboard the lists come from; one over the world's services unless the scene gives one.</summary>
    public GameRankData? rankData;

    /// <summary>The flags by country, loaded from the sprites under "Image/ranking" on creation.</summary>
    private readonly Dictionary<string, string> _flags = new(StringComparer.Ordinal);

    /// <summary>The number of column rows above the player in the last fill (−1 when the player is on the podium).</summary>
    public int RowsAbovePlayer { get; private set; } = -1;

    protected override void Created()
    {
        rankData ??= GameRankData.Instance;
        float m = AppGlobal.Instance?.MinScale ?? 1f;
        foreach (var node in shipeis)
            if (node != null) node.LocalScale = new Vector2(m, m);
        foreach (var sprite in World.Sprites.LoadAll(Art.FlagPainter.Path))
            _flags[SpriteLibrary.ShortName(sprite)] = sprite.Name;
        CoverScreen();
    }

    protected override void FirstFrame()
    {
        // The layout scales exist once the application root has run its first frame.
        float m = AppGlobal.Instance?.MinScale ?? 1f;
        foreach (var node in shipeis)
            if (node != null) node.LocalScale = new Vector2(m, m);
        CoverScreen();
    }

    protected override void Shown()
    {
        QuName?.Hide();
        if (gold != null) gold.Text = GameData.gameGold.ToString(CultureInfo.InvariantCulture);
        Fill(GetList());
    }

    protected override void Hidden() => isNovice = false;

    /// <summary>The close button: "putongClick", then the screen hides.</summary>
    public void onClose()
    {
        AudioManager.Instance?.play("putongClick");
        Node.Hide();
    }

    /// <summary>The column's scroll notification; nothing reacts to it.</summary>
    public void onScrollView(Vector2 ve2) => _ = ve2;

    public void setIsNovice(bool _isNovice) => isNovice = _isNovice;

    /// <summary>Stores the list under "ListPaiMmmMmMMmM?" and saves.</summary>
    public void saveRank(List<RankUser> users) => rankData!.saveRank(users);

    /// <summary>The stored list; empty when none is stored.</summary>
    public List<RankUser> loadList() => rankData!.loadList();

    /// <summary>The flag sprite of a country: its own, or <see cref="icon_Sprite"/>.</summary>
    public string FlagOf(string? country) =>
        country != null && _flags.TryGetValue(country, out var sprite) ? sprite : icon_Sprite;

    /// <summary>
    /// The day's list for the player's best score (the leaderboard keeps and stores it, so the leaderboard panel and
    /// the share of players beaten read the same rows), remembered in <see cref="usersList"/>.
    /// </summary>
    private List<RankUser> GetList()
    {
        var users = rankData!.ForPlayer(World.Device).Users;
        usersList = users;
        return users;
    }

    /// <summary>Fills the podium and the column from <paramref name="users"/> and scrolls the column to the player.</summary>
    public void Fill(IReadOnlyList<RankUser> users)
    {
        var content = ScrollViewContent;
        if (content == null) return;
        int c = 0, b = -1;
        bool seen = false, pastPlayer = false;
        myselfName = null;
        for (int i = 0; i < users.Count; i++)
        {
            var user = users[i];
            string flag = FlagOf(user.guoji);
            Label? name, score;
            Image? icon;
            if (i < 3)
            {
                var slot = topThreeNode?.Find("item" + i);
                if (slot == null) continue;
                slot.Show();
                name = slot.Find("name")?.Get<Label>();
                score = slot.Find("score")?.Get<Label>();
                icon = slot.Find("icon")?.Get<Image>();
                slot.Find("rank")?.Show();
                slot.Find("score")?.Show();
                slot.Find("icon")?.Show();
                if (user.id == 0) seen = true;
                if (name != null) name.Color = user.id == 0 ? MyColor : QitaColor;
            }
            else
            {
                if (!seen) b++;
                SceneNode? row;
                if (user.id == 0)
                {
                    for (int k = c; k <= PlayerChild && k < content.ChildCount; k++) content.GetChild(k).Hide();
                    pastPlayer = true;
                    seen = true;
                    c = PlayerChild;
                }
                else if (c > LastChild) break;
                if (c >= content.ChildCount) break;
                row = content.GetChild(c);
                if (row.Name == PlayerRowName && user.id != 0)
                {
                    row.Hide();
                    c++;
                    if (c >= content.ChildCount) break;
                    row = content.GetChild(c);
                }
                if (row.Name == BotRowName)
                {
                    row.Find("bg")?.SetShown(!pastPlayer);
                    row.Find("bg_1")?.SetShown(pastPlayer);
                }
                row.Show();
                icon = row.Find("icon")?.Get<Image>();
                name = row.Find(row.Name == PlayerRowName ? "name/name" : "name")?.Get<Label>();
                score = row.Find("score")?.Get<Label>();
                var rank = row.Find("rank")?.Get<Label>();
                if (rank != null) rank.Text = RankRowText.Rank(user);
                c++;
            }
            if (score != null) score.Text = RankRowText.Score(user);
            if (name != null)
            {
                name.Text = RankRowText.Name(user);
                if (user.id == 0) myselfName = name;
            }
            if (icon != null) icon.SpriteName = flag;
        }
        for (int k = c; k < content.ChildCount; k++) content.GetChild(k).Hide();
        RowsAbovePlayer = b;
        ScrollToPlayer(b);
    }

    /// <summary>The column's scroll position for <paramref name="rowsAbove"/> rows above the player: 0, or 243 × b − 235.</summary>
    public static float ScrollFor(int rowsAbove) =>
        rowsAbove <= 1 ? 0f : (rowsAbove - 1) * RowHeight + RowSpacing * rowsAbove - 24f;

    private void ScrollToPlayer(int rowsAbove)
    {
        ScrollViewContent!.Get<VerticalLayout>()?.ForceRebuild();
        if (scrollNode == null) return;
        scrollNode.ContentOffset = new Vector2(scrollNode.ContentOffset.X, ScrollFor(rowsAbove));
    }

    /// <summary>Sizes <see cref="bg"/> to cover the screen (the design area scaled, or the whole screen when larger).</summary>
    private void CoverScreen()
    {
        if (bg == null) return;
        var rect = AppGlobal.Instance?.gameSceneRect;
        float w = World.Device.ScreenWidth, h = World.Device.ScreenHeight;
        if (rect is { Length: >= 2 })
        {
            w = MathF.Max(w, rect[0]);
            h = MathF.Max(h, rect[1]);
        }
        bg.Size = new Vector2(w, h);
    }
}
