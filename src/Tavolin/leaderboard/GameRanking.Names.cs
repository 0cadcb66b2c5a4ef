using System.Text;
using Tavolin.App;
using Tavolin.Audio;
using Tavolin.Engine;
using Tavolin.Engine.Time;
using Tavolin.Engine.UI;
using Tavolin.Game;

namespace Tavolin.Leaderboard;

/// <summary>
/// The name panel of the ranking screen: <see cref="onClickShowQuName"/> opens it with the current name in the
/// text field and the keyboard focus on it; <see cref="onClickNameBtn"/> (its button, or Enter) confirms, and
/// <see cref="onCancelName"/> (its close button, or Esc) closes it without a change. What the player typed is
/// made safe by <see cref="PlayerName"/> before it is stored or shown, so no name can break a stored list.
/// The field holds the player to <see cref="PlayerName.Limit"/> as they type or paste (<see cref="NameField"/>
/// sets it up); when it keeps something out, <see cref="onNameAtLimit"/> turns the hint under it into
/// <see cref="NameAtLimitMessage"/> for <see cref="NameAtLimitSeconds"/>.
/// </summary>
public sealed partial class GameRanking
{
    /// <summary>What the message box says when the typed name holds nothing usable.</summary>
    public const string EmptyNameMessage = "Please enter a valid name";

    /// <summary>The hint under the name field.</summary>
    public static readonly string NameHintText = $"Up to {PlayerName.MaxLength} characters, shown on your row";

    /// <summary>What the hint says for a moment when typed or pasted text did not fit.</summary>
    public static readonly string NameAtLimitMessage = $"A name holds at most {PlayerName.MaxLength} characters";

    /// <summary>How long the hint says <see cref="NameAtLimitMessage"/>.</summary>
    public const float NameAtLimitSeconds = 2f;

    /// <summary>The colour of the hint while it says <see cref="NameAtLimitMessage"/>.</summary>
    public Color NameAtLimitColor = Color.Hex("#FFD65C");

    /// <summary>The hint under the name field.</summary>
    public Label? nameHint;

    private Color _nameHintColor;
    private ScheduledCall? _nameHintBack;

    /// <summary>
    /// Sets up the name panel's field and hint: the field enforces <see cref="PlayerName.Limit"/> (the bound the
    /// name check cuts to), shows typed and pasted text cleaned as a name is, and reports when text did not fit.
    /// </summary>
    public void NameField(InputField field, Label hint)
    {
        getName = field;
        nameHint = hint;
        _nameHintColor = hint.Color;
        hint.Text = NameHintText;
        field.Limit = PlayerName.Limit;
        field.Filter = PlayerName.Typed;
        field.LimitReached += onNameAtLimit;
    }

    /// <summary>Opens the name panel with the current name, the caret at its end.</summary>
    public void onClickShowQuName()
    {
        AudioManager.Instance?.play("btn");
        if (QuName == null) return;
        QuName.Show();
        RestoreNameHint();
        if (getName == null) return;
        getName.Text = PlayerName.From(GameData.userName).Text;
        World.Input.SetFocus(getName);
    }

    /// <summary>The field kept typed or pasted text out: the hint says the name is full, then goes back.</summary>
    public void onNameAtLimit()
    {
        if (nameHint == null) return;
        nameHint.Text = NameAtLimitMessage;
        nameHint.Color = NameAtLimitColor;
        _nameHintBack?.Cancel();
        // A routine: closing the panel cancels it, and opening it again puts the hint back.
        _nameHintBack = nameHint.Node.Routine(NameAtLimitSeconds, RestoreNameHint);
    }

    private void RestoreNameHint()
    {
        _nameHintBack?.Cancel();
        _nameHintBack = null;
        if (nameHint == null) return;
        nameHint.Text = NameHintText;
        nameHint.Color = _nameHintColor;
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
