using Tavolin.Audio;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;

namespace Tavolin.Leaderboard;

/// <summary>
/// The game's own leaderboard panel, opened by the broadcast "ShowPlatformLeaderboard" (the platform
/// leaderboard buttons of the game-over and pause screens): the day's list of the ranking screen, row for row,
/// in short: the top three, then the player's row between its two neighbours (or, for a player near the top,
/// the first seven rows in one run), and the share of players the player beats. Nothing is ever sent anywhere:
/// the list comes from the local leaderboard, and the panel says so. The scene builds the panel's nodes once;
/// <see cref="Open"/> fills and shows it, its close and OK buttons (and Esc) close it.
/// </summary>
public sealed class PlatformLeaderboard : Behaviour
{
    /// <summary>The broadcast that opens the panel.</summary>
    public const string OpenMessage = "ShowPlatformLeaderboard";

    /// <summary>How many row slots the panel has; a list shorter than this leaves the rest hidden.</summary>
    public const int Slots = 7;

    /// <summary>The row slots in order; each has "rank", "icon", "name" and "score", and the player's a highlight "mine".</summary>
    public SceneNode?[] rows = Array.Empty<SceneNode?>();

    /// <summary>The "• • •" line between the third and the fourth slot, standing for the rows left out.</summary>
    public SceneNode? gap;

    /// <summary>"You beat 89.99% of players".</summary>
    public Label? percent;

    /// <summary>Closes with the popup frame's animation when present.</summary>
    public Tavolin.Popups.WinPop? frame;

    /// <summary>The flag of a country without one of its own.</summary>
    public string defaultFlag = Art.FlagPainter.Default;

    /// <summary>The leaderboard the list comes from; one over the world's services unless the scene gives one.</summary>
    public GameRankData? rankData;

    /// <summary>The rows shown by the last opening, in slot order.</summary>
    public IReadOnlyList<RankUser> ShownRows { get; private set; } = Array.Empty<RankUser>();

    protected override void Created() => rankData ??= GameRankData.Instance;

    /// <summary>
    /// Fills the panel from the day's list (the rows the ranking screen shows) and shows it; an opening while it is
    /// shown changes nothing.
    /// </summary>
    public void Open()
    {
        if (Node.ShownSelf) return;
        var users = rankData!.ForPlayer(World.Device).Users;
        Fill(users);
        Node.Show();
    }

    /// <summary>The close and OK buttons.</summary>
    public void Close()
    {
        AudioManager.Instance?.play("btn");
        if (frame != null) frame.playHide();
        else Node.Hide();
    }

    /// <summary>Which list rows the panel shows, by index: the first seven, or the top three and the player between neighbours.</summary>
    public static List<int> Pick(IReadOnlyList<RankUser> users)
    {
        int player = -1;
        for (int i = 0; i < users.Count; i++)
            if (users[i].id == 0) { player = i; break; }
        var picked = new List<int>();
        // Near the top the player and the row below still fit in one unbroken run from first place.
        if (player <= Slots - 2)
        {
            for (int i = 0; i < users.Count && i < Slots; i++) picked.Add(i);
            return picked;
        }
        for (int i = 0; i < 3; i++) picked.Add(i);
        for (int i = player - 1; i <= player + 1 && i < users.Count; i++) picked.Add(i);
        return picked;
    }

    /// <summary>Fills the slots from a list.</summary>
    public void Fill(IReadOnlyList<RankUser> users)
    {
        var picked = Pick(users);
        var shown = new List<RankUser>(picked.Count);
        bool broken = picked.Count > 3 && picked[3] != 3;
        gap?.SetShown(broken);
        for (int s = 0; s < rows.Length; s++)
        {
            var slot = rows[s];
            if (slot == null) continue;
            if (s >= picked.Count)
            {
                slot.Hide();
                continue;
            }
            var user = users[picked[s]];
            shown.Add(user);
            slot.Show();
            bool mine = user.id == 0;
            slot.Find("mine")?.SetShown(mine);
            SetText(slot, "rank", RankRowText.Rank(user));
            SetText(slot, "name", RankRowText.Name(user));
            SetText(slot, "score", RankRowText.Score(user));
            var icon = slot.Find("icon")?.Get<Image>();
            if (icon != null)
                icon.SpriteName = World.Sprites.Contains(Art.FlagPainter.SpriteOf(user.guoji)) ? Art.FlagPainter.SpriteOf(user.guoji) : defaultFlag;
        }
        ShownRows = shown;
        if (percent != null) percent.Text = "You beat " + RankPercent.Format(RankPercent.PlayerRank(users)) + " of players";
        if (gap?.Parent?.Get<VerticalLayout>() is { } layout) layout.ForceRebuild();
    }

    private static void SetText(SceneNode slot, string child, string text)
    {
        var label = slot.Find(child)?.Get<Label>();
        if (label != null) label.Text = text;
    }
}
