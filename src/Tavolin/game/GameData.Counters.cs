namespace Tavolin.Game;

public sealed partial class GameData
{
    // Keys, gold and counters: every change is stored at once. Keys are unlimited once start-up ran, so no
    // operation spends or restores one.

    /// <summary>The key count the screens show: 999 while keys are unlimited, otherwise <see cref="dayNum"/>.</summary>
    public int getDayNum() => C.isWuXian ? 999 : dayNum;

    /// <summary>
    /// Sets the key counter and stores it as decimal text under "DayNum". No explicit save: the next save of
    /// any other value (or the host's end-of-frame commit) flushes it.
    /// </summary>
    public void setDayNum(int _num)
    {
        dayNum = _num;
        Run.Saves.DayNum(_num);
    }

    /// <summary>Spending a key: keys are unlimited, so this does nothing.</summary>
    public void deductTili()
    {
    }

    /// <summary>
    /// Adds <paramref name="gold"/> (negative to spend) to the balance, stores it and saves. It does not refuse:
    /// the screens that spend gold check the balance first. The sum stops at the int range instead of wrapping.
    /// </summary>
    public static void setAddGold(int gold)
    {
        // Gold from outside the board (a screen's reward, an advertisement's) is part of the game's replay.
        GameRun.Current.Recorder.Decision("gold", gold);
        AddGold(gold);
    }

    /// <summary>The board's own payments and refunds: replayed by the board itself, so not recorded.</summary>
    internal static void AddGold(int gold)
    {
        gameGold = AddClamped(gameGold, gold);
        GameRun.Current.Saves.Gold(gameGold);
    }

    public static int getGold() => gameGold;

    /// <summary>Adds <paramref name="_score"/> to the score (despite the name it always adds), stores it and saves.</summary>
    public void setGameScore(int _score)
    {
        gameScore = AddClamped(gameScore, _score);
        Run.Saves.Score();
    }

    public int getGameScore() => gameScore;

    /// <summary>Sets the best score, stores it and saves.</summary>
    public void setMaxScore(int _score)
    {
        maxScore = _score;
        Run.Saves.MaxScore();
    }

    public int getMaxScore() => maxScore;

    /// <summary>Sets the number of players of the simulated leaderboard, stores it and saves.</summary>
    public static void setTotalNumre(int _totalNumre)
    {
        totalNumre = _totalNumre;
        GameRun.Current.Saves.TotalNumre(totalNumre);
    }

    public static int getTotalNumre() => totalNumre;

    /// <summary>
    /// <paramref name="value"/> + <paramref name="add"/>, held to the int range: a balance or score near the
    /// limit (only a hand-edited store gets there) must not wrap round to the other sign.
    /// </summary>
    internal static int AddClamped(int value, int add) =>
        (int)Math.Clamp((long)value + add, int.MinValue, int.MaxValue);
}
