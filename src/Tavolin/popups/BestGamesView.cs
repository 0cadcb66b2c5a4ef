using System.Globalization;
using Tavolin.Audio;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using Tavolin.Persistence;
using Tavolin.Engine;

namespace Tavolin.Popups;

/// <summary>
/// The "Your best games" popup, opened from the pause and game-over screens: the ten best finished games kept
/// by <see cref="BestGamesStore"/>, each row its place, the day it ended and its score, or a line saying no
/// game has finished yet. The rows are filled from the store each time it opens; the game just finished (when
/// it made the list) is marked. Its close button and Esc close it with the popup frame's animation.
/// <para>
/// Each row has a play button for the game's replay when the launch keeps replays (<see cref="replayFolder"/>): bright
/// where the replay is kept, dimmed where none is (the tutorial's game, a game from before replays, one of equal
/// rank removed). A tap starts watching it in a window of its own (<see cref="watchReplay"/>, which never blocks the
/// frame: the row's button stays dimmed until the start is settled); a start that fails says why in a message.
/// </para>
/// </summary>
public sealed class BestGamesView : Behaviour
{
    /// <summary>The ten row nodes, each with the labels "place", "date" and "score" and the "mark" plate.</summary>
    public SceneNode?[] rows = Array.Empty<SceneNode?>();

    /// <summary>Shown while the list is empty.</summary>
    public Label? empty;

    public WinPop? frame;

    /// <summary>Each row's play button (its node holds a <see cref="CanvasGroup"/> that dims it).</summary>
    public Button?[] plays = Array.Empty<Button?>();

    /// <summary>Where the launch keeps its replays; none: the rows have no play buttons.</summary>
    public string? replayFolder;

    /// <summary>Starts watching a replay file (see <see cref="GameOptions.WatchReplay"/>); none: replays cannot be watched from here.</summary>
    public Func<string, Task<string?>>? watchReplay;

    /// <summary>The replay file of each shown row, null where none is kept.</summary>
    public IReadOnlyList<string?> Replays => replays;

    private string?[] replays = Array.Empty<string?>();
    private Task<string?>? starting;
    private int startingRow = -1;

    /// <summary>The words of a start that failed, in the message box.</summary>
    public const string CannotStart = "The replay could not be started: ";

    /// <summary>The row marked as the game just finished, or −1.</summary>
    public int Marked { get; private set; } = -1;

    /// <summary>Opens the popup with the stored list; <paramref name="mark"/> is the place of the game just finished (−1 none).</summary>
    public void Open(int mark = -1)
    {
        AudioManager.Instance?.play("btn");
        var games = BestGamesStore.Read(World.Store);
        replays = replayFolder != null ? ReplayFolder.ForBestGames(replayFolder, "main", games) : new string?[games.Count];
        Fill(games, mark);
        Node.Show();
    }

    /// <summary>Starts watching the replay of row <paramref name="row"/>; nothing when it has none or a start is under way.</summary>
    public void Watch(int row)
    {
        if (row < 0 || row >= replays.Length || replays[row] is not string file || starting != null) return;
        AudioManager.Instance?.play("btn");
        if (watchReplay == null)
        {
            Say(CannotStart + "replays can be watched only from the game's window.");
            return;
        }
        try { starting = watchReplay(file); }
        catch (Exception ex) { starting = Task.FromResult<string?>(ex.Message); }
        startingRow = row;
        ShowPlays();
        Poll();
    }

    /// <summary>Looks every few frames whether the start is settled, also while the list is closed (a delayed call survives hiding).</summary>
    private void Poll()
    {
        if (starting is not { } task) return;
        if (!task.IsCompleted)
        {
            Node.After(0.1f, Poll);
            return;
        }
        var done = task;
        string? problem = done.IsCompletedSuccessfully ? done.Result : done.Exception?.GetBaseException().Message ?? "it was cancelled";
        starting = null;
        startingRow = -1;
        ShowPlays();
        if (problem != null) Say(CannotStart + problem);
    }

    private static void Say(string text) => Tavolin.App.AppGlobal.Instance?.MessageBox?.setTxt(text, 1, null);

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
            ShowPlay(i);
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

    private void ShowPlays()
    {
        for (int i = 0; i < plays.Length; i++) ShowPlay(i);
    }

    /// <summary>A row's play button: hidden without a replay folder, bright with a replay, dimmed without one or while it starts.</summary>
    private void ShowPlay(int row)
    {
        if (row >= plays.Length || plays[row] is not { } play) return;
        if (replayFolder == null)
        {
            play.Node.Hide();
            return;
        }
        play.Node.Show();
        bool kept = row < replays.Length && replays[row] != null;
        play.Interactable = kept && starting == null;
        if (play.Node.Get<CanvasGroup>() is { } group) group.Alpha = !kept ? 0.28f : row == startingRow ? 0.5f : 1f;
    }

    private static void Set(SceneNode row, string name, string text)
    {
        var label = row.Find(name)?.Get<Label>();
        if (label != null) label.Text = text;
    }
}
