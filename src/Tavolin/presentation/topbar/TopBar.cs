using Tavolin.Engine.Scene;

namespace Tavolin.Presentation.TopBarUi;

/// <summary>
/// The strip above the board: running score, best score, key counter, the next-gem preview row and the
/// settings drawer. Score flights land on it; the turn controller asks it for the next preview.
/// </summary>
public sealed class TopBar : Behaviour
{
    public static TopBar? Instance { get; private set; }

    protected override void Created() => Instance = this;

    /// <summary><paramref name="_score"/> points have just landed on the score display.</summary>
    public void UpdateScore(int _score)
    {
    }

    /// <summary>Draws the next preview (1 after a placement, −1 at the start of a game) and animates the row.</summary>
    public void UpdatePreview(int _type)
    {
    }
}
