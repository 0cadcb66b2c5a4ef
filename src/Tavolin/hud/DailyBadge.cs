using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using Tavolin.Game;

namespace Tavolin.Hud;

/// <summary>
/// The daily board's mark on the game scene: under the title, "Daily board - DATE" for the day's counted game or
/// "Practice - DATE" for a practice game, where the prop bar stands in the main game; hidden in the main game. A daily game has no props, so the prop bar is
/// hidden while one is on the board.
/// </summary>
public sealed class DailyBadge : Behaviour
{
    public Label? text;
    public SceneNode? plate;
    public SceneNode? propBar;

    private (bool active, bool counted, DateOnly date)? _shown;

    protected override void Frame(float dt)
    {
        // The badge stands where the prop bar stands in the main game (the bar is laid out for the screen).
        if (propBar != null)
        {
            if (Node.LocalPosition != propBar.LocalPosition) Node.LocalPosition = propBar.LocalPosition;
            if (Node.LocalScale != propBar.LocalScale) Node.LocalScale = propBar.LocalScale;
        }
        var daily = GameRun.Current.Daily;
        var now = (daily.Active, daily.Counted, daily.Date);
        if (_shown == now) return;
        _shown = now;
        plate?.SetShown(daily.Active);
        propBar?.SetShown(!daily.Active);
        if (text != null && daily.Active)
            text.Text = (daily.Counted ? "Daily board" : "Practice") + " - " + DailySeed.Label(daily.Date);
    }
}
