/*
 * Covers the setters for gold, score, best score, player count and the key counter, and when each
 * reaches committed storage. A value read from run.Store may still be pending, while
 * run.Store.Reopen() shows only what was saved; the tests use the two to tell a setter that
 * commits from one that waits.
 */
using Tavolin.Game;

namespace Tavolin.Tests.Persistence;

/// <summary>
/// Gold is held within the int range: 2147483637 + 100 gives 2147483647, and -2147483643 - 10 gives
/// -2147483648. Within the range it may go below zero, as 30 - 50 does.
/// </summary>
public class CounterTests
{
    [Theory]
    [InlineData(30, -50, -20)] // does not refuse: the screens that spend check the balance first
    [InlineData(0, 75, 75)]
    [InlineData(int.MaxValue - 10, 100, int.MaxValue)] // stops at the limit instead of wrapping negative
    [InlineData(int.MinValue + 5, -10, int.MinValue)]
    public void Gold_adds_and_the_balance_is_saved_at_once(int balance, int add, int expected)
    {
        using var run = new TestRun();
        GameData.gameGold = balance;

        GameData.setAddGold(add);

        Assert.Equal(expected, GameData.getGold());
        Assert.Equal(expected, run.Store.Reopen().GetInt("NiMbiDeBuYaoXiuGai"));
    }

    /// <summary>
    /// setGameScore takes an amount to add, so 40 and then 25 give 65.
    /// </summary>
    [Fact]
    public void The_score_always_adds_and_adding_0_stores_the_unchanged_score()
    {
        using var run = new TestRun();
        GameData.Instance.setGameScore(40);
        GameData.Instance.setGameScore(25);
        Assert.Equal(65, GameData.Instance.getGameScore());

        // With the key removed, only a write by the next call can bring 65 back, which shows that
        // adding 0 still stores the score.
        run.Store.DeleteKey("yxFs");
        GameData.Instance.setGameScore(0);

        Assert.Equal(65, GameData.Instance.getGameScore());
        Assert.Equal(65, run.Store.Reopen().GetInt("yxFs"));
    }

    [Fact]
    public void Best_score_and_player_count_are_set_and_saved()
    {
        using var run = new TestRun();

        GameData.Instance.setMaxScore(1200);
        GameData.setTotalNumre(9000);

        var committed = run.Store.Reopen();
        Assert.Equal((1200, 9000), (GameData.Instance.getMaxScore(), GameData.getTotalNumre()));
        Assert.Equal((1200, 9000), (committed.GetInt("yxLszgf"), committed.GetInt("TotalNNNNN")));
    }

    [Fact]
    public void The_key_counter_is_stored_as_text_and_reaches_storage_with_the_next_save()
    {
        using var run = new TestRun();

        GameData.Instance.setDayNum(7);

        Assert.Equal("7", run.Store.GetString("DayNum"));
        Assert.False(run.Store.TryGetInt("DayNum", out _));
        Assert.False(run.Store.Reopen().HasKey("DayNum"));
        // Adding no gold changes no balance but still saves, and that save commits the pending
        // "DayNum" along with it.
        GameData.setAddGold(0);
        Assert.Equal("7", run.Store.Reopen().GetString("DayNum"));
    }

    /// <summary>
    /// The 999 exists only in what getDayNum returns; the counter behind it stays 3. Calling
    /// deductTili first shows that it lowers the counter in neither case.
    /// </summary>
    [Theory]
    [InlineData(false, 3, 3)]
    [InlineData(true, 3, 999)]
    public void The_shown_key_count_is_999_while_keys_are_unlimited(bool unlimited, int counter, int shown)
    {
        using var run = new TestRun();
        GameData.isWuXian = unlimited;
        GameData.Instance.dayNum = counter;

        GameData.Instance.deductTili();

        Assert.Equal(shown, GameData.Instance.getDayNum());
        Assert.Equal(counter, GameData.Instance.dayNum);
    }
}
