namespace Tavolin.Leaderboard;

/// <summary>
/// One row of a ranking list: a stored bot, a generated neighbour or the player (id 0). The list builder creates
/// the rows of each request, sets their ranks and hands the list to the screens; a row is never shared between
/// two requests except a stored bot, whose rank the next request sets again.
/// </summary>
public sealed class RankUser
{
    /// <summary>Position shown as "NO." + rank; −1 until the list builder sets it.</summary>
    public int rank = -1;

    /// <summary>The row's score.</summary>
    public int scores;

    /// <summary>0 for the player's own row; stored bots 1..20 (their place in the seed table); generated rows count from 1.</summary>
    public int id;

    /// <summary>Country name, also the name of the row's flag sprite.</summary>
    public string guoji;

    /// <summary>Display name.</summary>
    public string userName;

    public RankUser(int _id, int _scores, string _guoji, string _userName)
    {
        id = _id;
        scores = _scores;
        guoji = _guoji;
        userName = _userName;
    }

    /// <summary>True for the player's own row.</summary>
    public bool IsPlayer => id == 0;

    public int GetId() => id;

    public string GetUserName() => userName;

    public string GetGuoJi() => guoji;

    public int GetScores() => scores;

    public void setScores(int _scores) => scores = _scores;

    public int GetRank() => rank;

    public void setRank(int _rank) => rank = _rank;

    public void setName(string _userName) => userName = _userName;

    public override string ToString() => $"#{rank} id {id} {scores} {guoji} {userName}";
}
