namespace Tavolin.Core;

public sealed partial class GameData
{
    // Keys, gold and counters: every change is stored at once.

    public void setGameScore(int _score) => throw new NotImplementedException();

    public int getGameScore() => gameScore;

    public void setMaxScore(int _score) => throw new NotImplementedException();

    public int getMaxScore() => maxScore;
}
