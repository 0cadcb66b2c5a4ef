using System.Globalization;
using Tavolin.Audio;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using Tavolin.Game;
using Tavolin.Popups;

namespace Tavolin.Screens;

/// <summary>
/// The daily card, opened from the pause screen and the main menu: today's date (UTC), what today's board holds
/// for the player (not played yet, in progress with its score, or played with its score, later games being
/// practice), the best score of the day and the history of counted days (date, score, highest gem). Its button
/// starts or resumes today's board; while a daily game is on the board it says so and the pause screen's button
/// goes back to the main game instead. A daily game kept from an earlier day is finished as it stands before the
/// card reads the days.
/// </summary>
public sealed class DailyView : Behaviour
{
    public const int HistoryRows = 7;

    public Label? date;
    public Label? state;
    public Label? best;
    public Label? empty;
    public Label? playCaption;
    public SceneNode?[] rows = Array.Empty<SceneNode?>();
    public WinPop? frame;

    /// <summary>The screens the card can leave from, and the game scene it opens.</summary>
    public SceneNode? gameScene, gameStop, gameMenu;

    private static DailyGame Daily => GameRun.Current.Daily;

    public void Open()
    {
        AudioManager.Instance?.play("btn");
        if (!Daily.Available)
        {
            GameRun.Current.Views.Get<App.AppGlobal>()?.MessageBox?.setTxt("The daily board opens once the guided first game is finished.", 1, null);
            return;
        }
        Fill();
        Node.Show();
    }

    public void Close()
    {
        AudioManager.Instance?.play("btn");
        if (frame != null) frame.playHide();
        else Node.Hide();
    }

    /// <summary>Fills the card from the model and the daily slot.</summary>
    public void Fill()
    {
        var daily = Daily;
        var today = daily.Today();
        daily.FinishStale(today);
        var saves = daily.Saves;
        if (date != null) date.Text = today.ToString("dddd d MMMM yyyy", CultureInfo.InvariantCulture) + " (UTC)";
        var kept = saves?.StoredGame();
        bool used = saves?.AttemptUsed(today) ?? false;
        var history = saves?.History() ?? Array.Empty<DailyDay>();
        var counted = history.FirstOrDefault(d => d.Date == today);
        string text, caption;
        if (daily.Active && daily.Date == today)
        {
            text = (daily.Counted ? "Today's board is on the board" : "Practice is on the board") + ": " + Num(GameRun.Current.Data.gameScore);
            caption = "Back to it";
        }
        else if (kept != null && kept.Date == today)
        {
            text = (kept.Counted ? "Today's board is in progress: " : "Practice in progress: ") + Num(kept.Score);
            caption = "Resume";
        }
        else if (used)
        {
            text = counted != null ? "Played today: " + Num(counted.Score) + ". More games are practice." : "Today's attempt is used. More games are practice.";
            caption = "Practice";
        }
        else
        {
            text = "Today's board is waiting: one counted game";
            caption = "Play";
        }
        if (state != null) state.Text = text;
        if (playCaption != null) playCaption.Text = caption;
        if (best != null) best.Text = Num(saves?.BestOf(today) ?? 0);
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            if (row == null) continue;
            if (i >= history.Count)
            {
                row.Hide();
                continue;
            }
            row.Show();
            Set(row, "date", history[i].Date.ToString("d MMM yyyy", CultureInfo.InvariantCulture));
            Set(row, "score", Num(history[i].Score));
            Set(row, "gem", history[i].HighestGem > 0 ? Num(history[i].HighestGem) : "-");
        }
        empty?.Node.SetShown(history.Count == 0);
    }

    /// <summary>Plays (or resumes) today's board: the screen under the card makes way for the game scene.</summary>
    public void Play()
    {
        AudioManager.Instance?.play("btn");
        Node.Hide();
        gameStop?.Hide();
        gameMenu?.Hide();
        gameScene?.Show();
        var daily = Daily;
        if (daily.Active && daily.Date == daily.Today()) return;
        daily.StartToday();
    }

    private static void Set(SceneNode row, string name, string text)
    {
        var label = row.Find(name)?.Get<Label>();
        if (label != null) label.Text = text;
    }

    private static string Num(int n) => n.ToString("N0", CultureInfo.InvariantCulture);
}
