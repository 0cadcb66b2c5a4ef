using Tavolin.Engine.Scene;

namespace Tavolin.Game;

/// <summary>A piece of board work whose end the tutorial may be waiting for.</summary>
public enum BoardWork
{
    None,

    /// <summary>New gems (or the first board) have been placed and examined.</summary>
    Placement,

    /// <summary>A merge has settled.</summary>
    Merge,

    /// <summary>The shake of a refused move has ended.</summary>
    Shake,

    /// <summary>A chosen gem has been queued for removal (remove one).</summary>
    ChosenRemoval,

    /// <summary>Five random gems have been queued for removal.</summary>
    RemoveFive,

    /// <summary>The board has been shuffled.</summary>
    Shuffle,
}

/// <summary>
/// What the tutorial asks of the rest of the game while it runs. The board, the top bar, the effects layer,
/// the start-up load and the bot ask it instead of reading the step number; the answers come from the script's
/// row of the current step (<see cref="TutorialScript"/>). Outside the tutorial every answer is the game's
/// ordinary behaviour: nothing held, nothing fixed.
/// </summary>
public interface ITutorialGuide
{
    /// <summary>The tutorial leads the player (from the first launch's step 0 up to its last message).</summary>
    bool IsRunning { get; }

    /// <summary>Taps on the board's cells are ignored: the tutorial's own masks drive the board.</summary>
    bool HoldsBoard { get; }

    /// <summary>The run's free-prop popup is held back: the board marks it offered without showing it.</summary>
    bool HoldsFreeProp { get; }

    /// <summary>The cells of the tutorial's first board, in the order of its gems; empty when the board is not the tutorial's.</summary>
    IReadOnlyList<string> FirstBoardCells { get; }

    /// <summary>The cells the next placement's gems go to, in order; none to draw them.</summary>
    IReadOnlyList<string>? FixedPlacement { get; }

    /// <summary>The top bar draws its preview from the tutorial's fixed list.</summary>
    bool FixedPreview { get; }

    /// <summary>How many gems the next preview holds whatever the board; none to let the board decide.</summary>
    int? FixedPreviewCount { get; }

    /// <summary>
    /// The board tells it that a piece of work has ended. True when the tutorial view is to be shown again,
    /// <paramref name="delay"/> seconds later (0: at once); a step that waited for this work itself moves on first.
    /// </summary>
    bool BoardFinished(BoardWork work, out float delay);

    /// <summary>The start-up load found the tutorial finished at an earlier launch: it never runs again.</summary>
    void FinishedAtEarlierLaunch();

    /// <summary>The tutorial was finished at an earlier launch (start-up then keeps the stored props).</summary>
    bool WasFinishedEarlier { get; }

    /// <summary>
    /// The node a player would tap next to follow the tutorial (an OK, a ring, a mask), tapped as any other node;
    /// none while the view is hidden, opening or closing, or the board is busy.
    /// </summary>
    SceneNode? NextExpectedTap();
}
