using System.Globalization;
using Tavolin.Audio;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using Tavolin.Persistence;

namespace Tavolin.Popups;

/// <summary>
/// The "Your best games" popup, opened from the pause and game-over screens: the ten best finished games kept
/// by <see cref="BestGamesStore"/>, each row its place, the day it ended and its score, or a line saying no
/// game has finished yet. The rows are filled from the store each time it opens; the game just finished (when
/// it made the list) is marked. Its close button and Esc close it with the popup frame's animation.
/// </summary>
public sealed class BestGamesView : Behaviour
{
    /// <summary>The ten row nodes, each with the labels "place", "date" and "score" and the "mark" plate.</summary>
    public SceneNode?[] rows = Array.Empty<SceneNode?>();

    /// <summary>Shown while the list is empty.</summary>
    public Label? empty;

    public WinPop? frame;

    /// <summary>The row marked as the game just finished, or −1.</summary>
    public int Marked { get; private set; } = -1;

    /// <summary>Opens the popup with the stored list; <paramref name="mark"/> is the place of the game just finished (−1 none).</summary>
    public void Open(int mark = -1)
    {
        AudioManager.Instance?.play("btn");
        Fill(BestGamesStore.Read(World.Store), mark);
        Node.Show();
    }

    public void Close()
    {
        AudioManager.Instance?.play("btn");
        if (frame != null) frame.playHide();
        else Node.Hide();
    }

    private void Fill(IReadOnlyList<BestGame> games, int mark)
    {
        Marked = mark >= 0 && mark < games.Count ? mark : -1;
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            if (row == null) continue;
            if (i >= games.Count)
            {
                row.Hide();
                continue;
            }
            row.Show();
            var game = games[i];
            Set(row, "date", game.Date.ToString("d MMM yyyy", CultureInfo.InvariantCulture));
            Set(row, "score", game.Score.ToString("N0", CultureInfo.InvariantCulture));
            var plate = row.Find("mark");
            if (plate != null)
            {
                if (i == Marked) plate.Show();
                else plate.Hide();
            }
        }
        if (empty != null)
        {
            if (games.Count == 0) empty.Node.Show();
            else empty.Node.Hide();
        }
    }

    private static void Set(SceneNode row, string name, string text)
    {
        var label = row.Find(name)?.Get<Label>();
        if (label != null) label.Text = text;
    }
}
