namespace Tavolin.Game;

/// <summary>
/// What the board is doing for the player's turn. Every state but <see cref="Idle"/> holds the busy lock
/// (<c>GameData.isHandle</c>): board taps and props wait until the turn is idle again.
/// </summary>
public enum TurnState
{
    /// <summary>The board is free: the player may move, open a box or use a prop.</summary>
    Idle,

    /// <summary>Pieces of a placement (first board, restored board, new gems, refill) are appearing.</summary>
    Placing,

    /// <summary>A gem is travelling along its trail; the turn waits for its arrival.</summary>
    Moving,

    /// <summary>Groups are dissolving, their numbers flying, or a 256/512 gem is waiting for its finale.</summary>
    Merging,

    /// <summary>A remove prop is queued or its pieces are crushing one by one.</summary>
    Removing,

    /// <summary>Remove one has been paid for: the cell-pick overlay waits for the player's cell.</summary>
    Picking,

    /// <summary>The shuffle's pieces are gathering and flying to their new cells.</summary>
    Shuffling,

    /// <summary>A key flies to its box, or a box plays its opening and hands out its reward.</summary>
    OpeningBox,

    /// <summary>A placement left no empty cell: the rescue popup decides.</summary>
    Full,

    /// <summary>The end-of-game sweep runs; only a new game leaves it.</summary>
    Sweeping,

    /// <summary>Held from outside the turn (<c>GameData.setHandle(true)</c>) until released.</summary>
    Held,
}
