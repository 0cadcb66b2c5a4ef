/*
 * Implements the animator contract with no state of its own, which is why one shared instance
 * serves. Completion callbacks run inside the call that receives them, so the caller's next
 * statement sees their effects already made. A caller must therefore finish its own state changes
 * before handing over a callback.
 */
namespace Tavolin.Game;

/// <summary>
/// The board before its view exists (or in a run without a scene): nothing is shown, every animation completes
/// at once, delayed calls run at once, and the pick is left at once without a choice.
/// </summary>
internal sealed class UnseenBoard : IBoardAnimator
{
    public static readonly UnseenBoard Instance = new();

    public float NextOfferDelay => 0f;
    public bool PlacementQueued => false;
    public bool ShowsPieceAt(string cellKey) => false;

    public void Refused((int row, int col) start, (int row, int col) end) { }
    public void AnimateTrip(Piece piece, (int row, int col) start, (int row, int col) end, List<StarPath> path, Action arrived) => arrived();
    public void ShowArrived(Piece piece) { }
    public void AnimateDissolve(List<Piece> group, Piece centre, int newType, bool isDouble, Action landed) => landed();
    public void ShowMerged(Piece centre, int newType) { }
    public void PlayCombo() { }
    /// <summary>
    /// The number returned by scored is dropped, but the call still has to happen, and before
    /// ended.
    /// </summary>
    public void PlayFinale(Piece gem, int value, bool doubled, Func<int> scored, Action ended)
    {
        scored();
        ended();
    }
    public void ShowTutorial() { }
    public void Track(string eventName) { }
    /// <summary>
    /// An action that calls Later again nests on the stack instead of waiting a frame.
    /// </summary>
    public void Later(float seconds, Action action) => action();
    public void ShowPlaced(IReadOnlyList<Piece> pieces, Arrival arrival, Action appeared)
    {
        // An empty list or a restored arrival gets no callback.
        if (arrival != Arrival.Restored && pieces.Count > 0) appeared();
    }
    public void ShowPreview(IReadOnlyList<int> preview, bool restored) { }
    /// <summary>
    /// Unlike Later, this never runs its callback.
    /// </summary>
    public void AwaitKeyCheck(Action due) { }
    public void AnimateKeyFlight(Piece key, Piece box, Action landed) => landed();
    public void AnimateBoxOpening(Piece box, Action opened) => opened();
    public void ShowBoxReward(Piece box, BoxReward reward) { }
    public void Tell(string message) { }
    public void ClearSelection() { }
    public void AnimateRemoval(IReadOnlyList<Piece> pieces, Action removed) => removed();
    public void OpenPick(Action leftWithoutChoice) => leftWithoutChoice();
    /// <summary>
    /// Keeps the order of moves; an empty list still lands.
    /// </summary>
    public void AnimateShuffle(IReadOnlyList<(Piece piece, string from)> moves, Action<IReadOnlyList<Piece>> landed) =>
        landed(moves.Select(m => m.piece).ToList());
    public void AnimateSweep(Action swept) => swept();
}
