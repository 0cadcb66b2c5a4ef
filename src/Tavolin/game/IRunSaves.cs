namespace Tavolin.Game;

/// <summary>
/// The store writes the model asks for when one of its stored values changes: the key counter, gold, score, the
/// board, best score, the number of players, the next preview, the box cooldown and openings, and the wipe of a finished
/// game. The model never touches the store itself; persistence implements this, and the composition root hands
/// the implementation to the run it begins (<see cref="GameRun.Begin"/>). Each call writes in the same call, as
/// every save point of the game does. Calls without a value store the run's current one.
/// </summary>
public interface IRunSaves
{
    /// <summary>The key counter, as decimal text.</summary>
    void DayNum(int dayNum);

    /// <summary>The gold balance, committed at once.</summary>
    void Gold(int gold);

    /// <summary>The score of the game in progress, committed at once.</summary>
    void Score();

    /// <summary>The board as the model's piece table holds it, committed at once.</summary>
    void Board();

    /// <summary>The best score, committed at once.</summary>
    void MaxScore();

    /// <summary>The number of players of the simulated leaderboard, committed at once.</summary>
    void TotalNumre(int totalNumre);

    /// <summary>The preview just drawn, with the counts of the gems generated so far.</summary>
    void Preview();

    /// <summary>How many more previews come without a box.</summary>
    void NextNumber(int nextNumber);

    /// <summary>Boxes opened through the board in this game.</summary>
    void BoxClicks(int boxClicks);

    /// <summary>
    /// A game has ended: its board, preview, score, prop uses, box counters and held props are wiped, and the prop
    /// counts now held are stored (so a relaunch shows what the player holds, not the first-launch defaults).
    /// </summary>
    void ClearGame();

    /// <summary>
    /// Adds <paramref name="change"/> (negative to spend) to the held props of <paramref name="kind"/>, stores them and
    /// tells the prop labels.
    /// </summary>
    void Prop(PropKind kind, int change);

    /// <summary>One more rescue of <paramref name="option"/> granted for an advertisement in this game.</summary>
    void AdRescue(PropKind option);

    /// <summary>Which prop the free-prop offer gave last (<paramref name="removeFive"/>: remove five).</summary>
    void FreePropChoice(bool removeFive);

    /// <summary>The tutorial has been finished.</summary>
    void TutorialDone();

    /// <summary>The stored board's pieces (cell key and type), or none when no game is stored.</summary>
    IReadOnlyList<(string cellKey, int type)>? StoredBoard();

    /// <summary>Whether the one-time rating prompt has been asked already (its marker is stored).</summary>
    bool RatingPromptShown();

    /// <summary>
    /// A game has ended: in one transaction its count, its best-games entry, the new best score when it beat it, its
    /// gold reward, the game-over marker and the rating prompt's marker when it asks for one are stored, and the
    /// stored game is wiped as <see cref="ClearGame"/> wipes it. Returns the game's place in "Your best games"
    /// (0 the best), or −1 when it is not among the ten best.
    /// </summary>
    int EndGame(FinishedGame game);
}
