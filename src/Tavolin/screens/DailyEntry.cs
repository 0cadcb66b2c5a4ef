using Tavolin.Audio;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using Tavolin.Game;

namespace Tavolin.Screens;

/// <summary>
/// The "Daily board" button of the pause screen and the main menu: it opens the daily card. While a daily game
/// is on the board the pause screen's button reads "Main game" and takes the player back to the main game, as it
/// was left (the daily game stays kept).
/// </summary>
public sealed class DailyEntry : Behaviour
{
    public const string DailyCaption = "Daily board";
    public const string MainCaption = "Main game";

    public Label? caption;

    /// <summary>Whether this button may lead back to the main game (the pause screen's does; the menu's always opens the card).</summary>
    public bool LeadsBack;

    /// <summary>The screen the button sits on, and the game scene it opens.</summary>
    public SceneNode? screen, gameScene;

    private bool Back => LeadsBack && GameRun.Current.Daily.Active;

    protected override void Shown()
    {
        if (caption != null) caption.Text = Back ? MainCaption : DailyCaption;
    }

    public void Press()
    {
        if (!Back)
        {
            GameRun.Current.Views.Get<DailyView>()?.Open();
            return;
        }
        AudioManager.Instance?.play("btn");
        screen?.Hide();
        gameScene?.Show();
        GameRun.Current.Daily.Leave();
    }
}
