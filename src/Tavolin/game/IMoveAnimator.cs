namespace Tavolin.Game;

/// <summary>
/// What the board shows of a move that <see cref="MoveSequence"/> resolves: the board implements it and decides
/// nothing. Each animation that takes time hands back the completion the sequence gave it, once (a trail its
/// arrival, a flight its landing, a finale its scoring moment and its end); the board calls nothing else of the
/// sequence. The sounds of a move belong to its animations. Pieces are the model's (<see cref="Piece"/>): the
/// board shows each with a node of its own.
/// </summary>
public interface IMoveAnimator
{
    /// <summary>No free path from <paramref name="start"/> to <paramref name="end"/>: the refusal is shown and heard; the gem stays selected.</summary>
    void Refused((int row, int col) start, (int row, int col) end);

    /// <summary>
    /// The gem leaves <paramref name="start"/> for <paramref name="end"/> (the model has moved it already): the
    /// board's node follows at once and the trail shows the trip along <paramref name="path"/>, then calls
    /// <paramref name="arrived"/> (at once with no trail).
    /// </summary>
    void AnimateTrip(Piece piece, (int row, int col) start, (int row, int col) end, List<StarPath> path, Action arrived);

    /// <summary>The travelling gem shows again on its target.</summary>
    void ShowArrived(Piece piece);

    /// <summary>
    /// The members of <paramref name="group"/> (off the board already) leave the screen and their numbers fly
    /// into <paramref name="centre"/>, which becomes <paramref name="newType"/> (<paramref name="isDouble"/> for a
    /// chain); the flight calls <paramref name="landed"/> when the merged gem is due.
    /// </summary>
    void AnimateDissolve(List<Piece> group, Piece centre, int newType, bool isDouble, Action landed);

    /// <summary>The centre has turned into the merged gem <paramref name="newType"/>: shown with its merge.</summary>
    void ShowMerged(Piece centre, int newType);

    /// <summary>The combo of a chained merge.</summary>
    void PlayCombo();

    /// <summary>
    /// A 256 or 512 gem of <paramref name="value"/> plays its finale, <paramref name="doubled"/> when its double
    /// reward was earned. At its scoring moment it calls <paramref name="scored"/>, which adds the gem's points and
    /// returns them (for the flight to the score); when the gem has left the screen it calls <paramref name="ended"/>.
    /// </summary>
    void PlayFinale(Piece gem, int value, bool doubled, Func<int> scored, Action ended);

    /// <summary>The tutorial's view comes back at the step that waited for this piece of work.</summary>
    void ShowTutorial();

    /// <summary>An analytics event, sent on as it is.</summary>
    void Track(string eventName);

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> on the board's clock; a new game cancels it.</summary>
    void Later(float seconds, Action action);
}
