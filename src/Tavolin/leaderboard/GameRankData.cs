namespace Tavolin.Leaderboard;

/// <summary>
/// The simulated leaderboard's stored data. For now it only holds the best score recorded at the last roster
/// refresh, which start-up restores; the leaderboard fills in the rest of the class (its instance, the stored
/// bots, the name and country tables and the list building) later.
/// </summary>
public sealed partial class GameRankData
{
    /// <summary>Best score recorded at the last roster refresh; −1 means none has been recorded yet.</summary>
    public static int bianDongZuiFen
    {
        get => Game.GameRun.Current.Counters.bianDongZuiFen;
        set => Game.GameRun.Current.Counters.bianDongZuiFen = value;
    }
}
