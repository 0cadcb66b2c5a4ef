using Tavolin.Board;

namespace Tavolin.Popups;

/// <summary>
/// Keeps a popup's buttons from acting twice: once an answer is under way (the popup is closing or has
/// handed on its result) or while its own advertisement request is open (until 2 or −1 arrives), taps do
/// nothing. Each showing starts free again. It also remembers the game an advertisement was asked for in,
/// so that codes arriving after a new game began are dropped.
/// </summary>
public sealed class PopupGate
{
    /// <summary>The popup has answered this showing (closing, or result handed on).</summary>
    public bool Acted;

    /// <summary>The popup's advertisement request is open.</summary>
    public bool AdOpen;

    /// <summary>Free again, for a new showing.</summary>
    public void Reset()
    {
        Acted = false;
        AdOpen = false;
    }

    /// <summary>Whether a tap must be ignored now.</summary>
    public bool Blocked(WinPop? frame) => Acted || AdOpen || (frame?.getIsClose() ?? false);

    /// <summary>The game in progress, as the board counts them.</summary>
    public static int CurrentGame => cellView.Instance?.gameGeneration ?? 0;
}
