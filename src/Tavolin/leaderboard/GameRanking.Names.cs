using System.Text;
using Tavolin.App;
using Tavolin.Audio;
using Tavolin.Game;

namespace Tavolin.Leaderboard;

/// <summary>
/// The name panel of the ranking screen: <see cref="onClickShowQuName"/> opens it with the current name in the
/// text field and the keyboard focus on it; <see cref="onClickNameBtn"/> (its button, or Enter) confirms, and
/// <see cref="onCancelName"/> (its close button, or Esc) closes it without a change. What the player typed is
/// made safe by <see cref="PlayerName"/> before it is stored or shown, so no name can break a stored list.
/// </summary>
public sealed partial class GameRanking
{
    /// <summary>What the message box says when the typed name holds nothing usable.</summary>
    public const string EmptyNameMessage = "Please enter a valid name";

    /// <summary>Opens the name panel with the current name, the caret at its end.</summary>
    public void onClickShowQuName()
    {
        AudioManager.Instance?.play("btn");
        if (QuName == null) return;
        QuName.Show();
        if (getName == null) return;
        getName.Text = PlayerName.From(GameData.userName).Text;
        World.Input.SetFocus(getName);
    }

    /// <summary>
    /// Confirms the typed name: an empty one (nothing left after the separators and spaces are cleaned away)
    /// queues "Please enter a valid name" and keeps the panel open; otherwise the safe name is stored under
    /// "usermmmmmNiMaBi", becomes <see cref="GameData.userName"/>, shows on the player's row with "[you]", and
    /// the panel closes.
    /// </summary>
    public void onClickNameBtn()
    {
        AudioManager.Instance?.play("btn");
        var name = PlayerName.From(Composed(getName?.Text));
        if (name.IsEmpty)
        {
            AppGlobal.Instance?.MessageBox?.setTxt(EmptyNameMessage, 1, null);
            return;
        }
        rankData!.SavePlayerName(name.Text);
        GameData.userName = name.Text;
        if (myselfName != null) myselfName.Text = name.WithYouMark();
        QuName?.Hide();
    }

    /// <summary>
    /// The typed text in composed form, so a letter typed as letter plus accent keeps one whole (and drawable)
    /// character; separators are cleaned first, which also mends a lone half of a surrogate pair.
    /// </summary>
    private static string Composed(string? typed)
    {
        string clean = Persistence.RankStore.CleanField(typed);
        return clean.IsNormalized(NormalizationForm.FormC) ? clean : clean.Normalize(NormalizationForm.FormC);
    }

    /// <summary>Closes the name panel; the name stays as it was.</summary>
    public void onCancelName()
    {
        AudioManager.Instance?.play("btn");
        QuName?.Hide();
    }
}
