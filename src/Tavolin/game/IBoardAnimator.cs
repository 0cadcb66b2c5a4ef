namespace Tavolin.Game;

/// <summary>How pieces a placement put on the board come on screen.</summary>
public enum Arrival
{
    /// <summary>A restored board: every piece rests at once; nothing is queued.</summary>
    Restored,

    /// <summary>The first board of a game: the pieces appear one after the other.</summary>
    FirstBoard,

    /// <summary>The preview's new gems: they start invisible and appear one after the other.</summary>
    NewGems,
}

/// <summary>
/// What the board shows of the rest of the turn, beyond a move (<see cref="IMoveAnimator"/>): placements, boxes
/// and keys, the props and the end of a game. The model (<see cref="BoardTurns"/>) decides and stores; the board
/// animates and hands back each completion once. Nothing here decides a rule, moves the turn on or writes the
/// board map or the store.
/// </summary>
public interface IBoardAnimator : IMoveAnimator
{
    /// <summary>Seconds between a double-reward answer and the next offer (the popup's closing).</summary>
    float NextOfferDelay { get; }

    /// <summary>Whether the board shows a piece on the cell that is not on its way out (the turn's checks compare it with the map).</summary>
    bool ShowsPieceAt(string cellKey);

    // ------------------------------------------------------------------ placements

    /// <summary>
    /// The model has put <paramref name="pieces"/> on the board: each gets its node on its cell. Queued ones appear
    /// one every second frame, and <paramref name="appeared"/> is called once the last piece queued so far has
    /// appeared (a restored board queues nothing and calls nothing).
    /// </summary>
    void ShowPlaced(IReadOnlyList<Piece> pieces, Arrival arrival, Action appeared);

    /// <summary>Whether pieces of a placement are still waiting to appear.</summary>
    bool PlacementQueued { get; }

    /// <summary>The top bar shows the preview just drawn (<paramref name="restored"/>: taken over from the store).</summary>
    void ShowPreview(IReadOnlyList<int> preview, bool restored);

    /// <summary>A restored board's key waits a few frames before it may fly to its box: <paramref name="due"/> is called then.</summary>
    void AwaitKeyCheck(Action due);

    // ------------------------------------------------------------------ boxes and keys

    /// <summary>The key flies to the box (the key is off the board already); <paramref name="landed"/> when it arrives.</summary>
    void AnimateKeyFlight(Piece key, Piece box, Action landed);

    /// <summary>The box plays its opening; <paramref name="opened"/> when it is over.</summary>
    void AnimateBoxOpening(Piece box, Action opened);

    /// <summary>The opened box (off the board now) leaves the screen and its reward flies to the score or to its prop.</summary>
    void ShowBoxReward(Piece box, BoxReward reward);

    // ------------------------------------------------------------------ props

    /// <summary>A message for the player (a prop that finds too little to act on).</summary>
    void Tell(string message);

    /// <summary>No gem stays selected (a prop may take it away).</summary>
    void ClearSelection();

    /// <summary>
    /// The pieces taken off the board crush one by one, one every 25 frames; <paramref name="removed"/> when the
    /// last crush has ended.
    /// </summary>
    void AnimateRemoval(IReadOnlyList<Piece> pieces, Action removed);

    /// <summary>
    /// The remove-one pick opens; leaving it without a choice calls <paramref name="leftWithoutChoice"/>. A
    /// choice comes back as a removal of the chosen cell (<see cref="PropSequence.RemoveChosen"/>).
    /// </summary>
    void OpenPick(Action leftWithoutChoice);

    /// <summary>
    /// The shuffled pieces gather at the centre and fly to their new cells (the model has moved them already);
    /// when all have landed, <paramref name="landed"/> gets the board's pieces in the order its node table holds
    /// them, the order groups are looked for in.
    /// </summary>
    void AnimateShuffle(IReadOnlyList<(Piece piece, string from)> moves, Action<IReadOnlyList<Piece>> landed);

    // ------------------------------------------------------------------ the end of a game

    /// <summary>
    /// The end-of-game sweep: every piece crushes in waves; when the last has crushed, the board announces that
    /// the sweep is over ("ShowGmaeOver"), lets its nodes go and calls <paramref name="swept"/>.
    /// </summary>
    void AnimateSweep(Action swept);
}
