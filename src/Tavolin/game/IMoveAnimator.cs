namespace Tavolin.Game;

/// <summary>
/// What the board shows of a move that <see cref="MoveSequence{TPiece}"/> resolves: the board implements it
/// and decides nothing. Each animation that takes time hands back the completion the sequence gave it, once
/// (a trail its arrival, a flight its landing, a finale its end); the board calls nothing else of the
/// sequence. The sounds of a move belong to its animations. <typeparamref name="TPiece"/> is the board's piece.
/// </summary>
public interface IMoveAnimator<TPiece> where TPiece : class
{
    /// <summary>No free path from <paramref name="start"/> to <paramref name="end"/>: the refusal is shown and heard; the gem stays selected.</summary>
    void Refused((int row, int col) start, (int row, int col) end);

    /// <summary>
    /// The gem leaves <paramref name="start"/> for <paramref name="end"/>: the piece table follows at once and the
    /// trail shows the trip along <paramref name="path"/>, then calls <paramref name="arrived"/> (at once with no trail).
    /// </summary>
    void AnimateTrip(TPiece piece, (int row, int col) start, (int row, int col) end, List<StarPath> path, Action arrived);

    /// <summary>The travelling gem shows again on its target.</summary>
    void ShowArrived(TPiece piece);

    /// <summary>
    /// The members of <paramref name="group"/> leave the board and their numbers fly into <paramref name="centre"/>,
    /// which becomes <paramref name="newType"/> (<paramref name="isDouble"/> for a chain); the flight calls
    /// <paramref name="landed"/> when the merged gem is due.
    /// </summary>
    void AnimateDissolve(List<TPiece> group, TPiece centre, int newType, bool isDouble, Action landed);

    /// <summary>The centre turns into the merged gem <paramref name="newType"/> (its own double flag cleared).</summary>
    void ShowMerged(TPiece centre, int newType);

    /// <summary>The combo of a chained merge.</summary>
    void PlayCombo();

    /// <summary>
    /// A 256 or 512 gem of <paramref name="value"/> plays its finale, <paramref name="doubled"/> when its double
    /// reward was earned; when the gem has left the board it calls <paramref name="ended"/>.
    /// </summary>
    void PlayFinale(TPiece gem, int value, bool doubled, Action ended);

    /// <summary>The move merged nothing: the preview's gems are placed (the placement frees the board).</summary>
    void PlaceNewGems();

    /// <summary>When the board holds no piece and no placement is under way, new gems are placed; returns whether that happened.</summary>
    bool RefillIfEmpty();

    /// <summary>The tutorial's view comes back at the step that waited for this merge.</summary>
    void ShowTutorial();

    /// <summary>An analytics event of the move, sent on as it is.</summary>
    void Track(string eventName);

    /// <summary>Whether the piece has left the game (a new game or the end sweep destroyed it).</summary>
    bool IsGone(TPiece piece);

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> on the board's clock; a new game cancels it.</summary>
    void Later(float seconds, Action action);
}
