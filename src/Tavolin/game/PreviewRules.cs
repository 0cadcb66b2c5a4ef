namespace Tavolin.Game;

/// <summary>
/// How many gems the next preview announces. At the start of a game (any request other than 1) it is 5. After
/// a placement (request 1) it follows the board's empty cells and the player's experience (more than two
/// finished games, or a score above 2000): 30 or more empty cells give 5 (4 for a new player), 14 to 29 give 4
/// (3), fewer give 3 (2). A tutorial step that fixes the count (the step that teaches remove five) wins.
/// Pure: the run passes its state in.
/// </summary>
public static class PreviewRules
{
    /// <summary>The request the board makes after it has placed a turn's new gems.</summary>
    public const int AfterPlacement = 1;

    /// <summary>The request the top bar makes at the start of a game.</summary>
    public const int GameStart = -1;

    public static int Count(int request, int emptyCells, int gameIndex, int gameScore, int? tutorialCount)
    {
        int count = 5;
        if (request == AfterPlacement)
        {
            bool experienced = gameIndex > 2 || gameScore > 2000;
            count = emptyCells >= 30 ? (experienced ? 5 : 4)
                : emptyCells >= 14 ? (experienced ? 4 : 3)
                : (experienced ? 3 : 2);
        }
        return tutorialCount ?? count;
    }

    /// <summary>The cells of <paramref name="boardMap"/> that are empty (−1).</summary>
    public static int EmptyCells(IEnumerable<int> boardMap)
    {
        int empty = 0;
        foreach (int value in boardMap) if (value == -1) empty++;
        return empty;
    }
}
