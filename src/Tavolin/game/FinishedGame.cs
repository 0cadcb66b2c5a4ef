namespace Tavolin.Game;

/// <summary>
/// A game that has ended, as its end recorded it: everything the game-over screen presents. The end has already
/// stored all of it (<see cref="GameEnd"/>); the screen only shows it.
/// </summary>
/// <param name="Score">The game's final score.</param>
/// <param name="PreviousBest">The best score before this game.</param>
/// <param name="GoldBefore">The gold balance before the game's reward.</param>
/// <param name="Reward">The gold the game paid: a twentieth of its score.</param>
/// <param name="GameIndex">The game count after this game.</param>
/// <param name="BestGamesPlace">Its place in "Your best games" (0 the best), or −1 when it is not among the ten best.</param>
/// <param name="AsksForRating">This game over is the one that asks for a rating (once per installation).</param>
/// <param name="Day">The local day the game ended.</param>
public sealed record FinishedGame(
    int Score, int PreviousBest, int GoldBefore, int Reward, int GameIndex, int BestGamesPlace, bool AsksForRating, DateOnly Day)
{
    /// <summary>The game beat the best score.</summary>
    public bool IsNewBest => Score > PreviousBest;

    /// <summary>The best score after this game.</summary>
    public int Best => Math.Max(Score, PreviousBest);

    /// <summary>The gold balance after the reward.</summary>
    public int GoldAfter => GameData.AddClamped(GoldBefore, Reward);

    /// <summary>The gold a finished game of <paramref name="score"/> points pays: a twentieth of it, rounded down.</summary>
    public static int RewardFor(int score) => (int)(score * 0.05);
}
