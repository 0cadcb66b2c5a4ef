/*
 * Covers the save functions of GameSaveData and the restart in GameData: what is stored, what is
 * cleared, and what the next launch reads back. Most tests change the static game state, call one
 * function, then check both memory and run.Store.Reopen(), which shows committed values only. Prop
 * changes also send "updateProp" to the monitor node, and PropRows lets the same two tests run for
 * all three props.
 */
using Tavolin.Game;
using Tavolin.Persistence;

namespace Tavolin.Tests.Persistence;

public class GameSaveDataTests
{
    [Fact]
    public void Clearing_the_stored_game_keeps_what_outlives_a_game()
    {
        using var run = new TestRun();
        var store = run.Store;
        string[] gameKeys = { "mkQZ", "xylMk", "arrStr", "yxFs", "skill_1", "skill_2", "NEXT_NUMBER", "BOX_Click_Number", "prop5", "prop1", "propUpdate" };
        // The int 3 is not a valid value for the list keys, but only the presence of the keys is
        // checked, and no start-up reads them here.
        foreach (var key in gameKeys) store.SetInt(key, 3);
        store.SetInt("yxLszgf", 900);
        store.SetInt("NiMbiDeBuYaoXiuGai", 50);
        store.SetInt("GameIndexNumber", 4);
        store.SetInt("bianDongZuiFen?", 800);
        store.SetString("KanNiMaBiDe?", "2026-06-01");
        store.SetInt("KanNiMaBiDecISHU?", 2);
        store.SetString("BBBqiansanmAAAcA", "bots");
        store.SetString("ListPaiMmmMmMMmM?", "list");
        store.SetString("New-X-S-Y-D-nimabi", "AA");
        store.Save();
        // Non-zero values in memory are needed to show that clearData resets the fields too and
        // does not only delete their keys.
        GameData.NEXT_NUMBER = 4;
        GameData.BOX_Click_Number = 6;
        (GameData.prop5, GameData.prop1, GameData.propUpdate) = (2, 3, 4);

        GameSaveData.clearData();

        var committed = store.Reopen();
        Assert.All(gameKeys, key => Assert.False(committed.HasKey(key), key));
        Assert.Equal(900, committed.GetInt("yxLszgf"));
        Assert.Equal(50, committed.GetInt("NiMbiDeBuYaoXiuGai"));
        Assert.Equal(4, committed.GetInt("GameIndexNumber"));
        Assert.Equal(800, committed.GetInt("bianDongZuiFen?"));
        Assert.Equal("2026-06-01", committed.GetString("KanNiMaBiDe?"));
        Assert.Equal(2, committed.GetInt("KanNiMaBiDecISHU?"));
        Assert.Equal("bots", committed.GetString("BBBqiansanmAAAcA"));
        Assert.Equal("list", committed.GetString("ListPaiMmmMmMMmM?"));
        Assert.Equal("AA", committed.GetString("New-X-S-Y-D-nimabi"));
        Assert.Equal((0, 0), (GameData.NEXT_NUMBER, GameData.BOX_Click_Number));
        Assert.Equal((0, 0, 0), (GameData.prop5, GameData.prop1, GameData.propUpdate));
    }

    /// <summary>
    /// Each row pairs a key with its save function and a reader and writer for the static field
    /// behind it. The save functions take a change, not a total: from 1, save(-1) gives 0 and
    /// save(2) then gives 2.
    /// </summary>
    public static TheoryData<string, Action<int>, Func<int>, Action<int>> PropRows => new()
    {
        { "prop5", GameSaveData.SaveGameProp5, () => GameData.prop5, n => GameData.prop5 = n },
        { "prop1", GameSaveData.SaveGameProp1, () => GameData.prop1, n => GameData.prop1 = n },
        { "propUpdate", GameSaveData.SaveGamePropUpdate, () => GameData.propUpdate, n => GameData.propUpdate = n },
    };

    [Theory]
    [MemberData(nameof(PropRows))]
    public void A_prop_change_is_stored_then_announced_once_with_the_new_count(string key, Action<int> save, Func<int> held, Action<int> setHeld)
    {
        using var run = new TestRun();
        var shown = new List<int>();
        var monitor = run.Host.World.Root.CreateChild("GameScene");
        // The handler reads the count when the message arrives, so the list shows whether the
        // field was already updated at that moment, and its length shows how often the message was
        // sent.
        monitor.Handle("updateProp", () => shown.Add(held()));
        GameData.Instance.setMonitor(monitor);
        setHeld(1);

        save(-1);

        Assert.Equal(0, held());
        // The fallback -99 keeps a stored 0 apart from a missing key.
        Assert.Equal(0, run.Store.Reopen().GetInt(key, -99));
        Assert.Equal(new[] { 0 }, shown);

        save(2);

        Assert.Equal(2, run.Store.Reopen().GetInt(key));
        Assert.Equal(new[] { 0, 2 }, shown);
        Assert.Empty(run.Diagnostics);
    }

    /// <summary>
    /// Starting from 0, a change of -1 would give -1; the count stays 0 instead, 0 is stored, and
    /// one diagnostic names the key.
    /// </summary>
    [Theory]
    [MemberData(nameof(PropRows))]
    public void Spending_more_props_than_held_stops_at_0(string key, Action<int> save, Func<int> held, Action<int> setHeld)
    {
        using var run = new TestRun();
        setHeld(0);

        save(-1);

        Assert.Equal(0, held());
        Assert.Equal(0, run.Store.Reopen().GetInt(key, -99));
        var line = Assert.Single(run.Diagnostics);
        Assert.Contains($"\"{key}\"", line);
    }

    /// <summary>
    /// Writing and reading use different fields: the save takes the preview from previewType, and
    /// the next start puts it in TemppreviewType. The gem counts use typeList both ways.
    /// </summary>
    [Fact]
    public void The_preview_and_gem_counts_are_stored_as_lists_and_read_back_by_the_next_start()
    {
        var store = TestRun.InstalledStore();
        using (var run = new TestRun(store))
        {
            GameData.Instance.previewType.AddRange(new[] { 1, 0, 2, 3, 0 });
            new[] { 12, 9, 7, 3 }.CopyTo(GameData.Instance.typeList, 0);

            GameSaveData.SaveGameNext();

            Assert.Equal("1,0,2,3,0", store.GetString("xylMk"));
            Assert.Equal("12,9,7,3", store.GetString("mkQZ"));
        }

        // Reopening passes on only committed values, so this start also proves that SaveGameNext
        // saved.
        using var next = new TestRun(store.Reopen()).Start();

        Assert.Equal(new[] { 1, 0, 2, 3, 0 }, GameData.Instance.TemppreviewType);
        Assert.Equal(new[] { 12, 9, 7, 3 }, GameData.Instance.typeList);
        Assert.Empty(next.Diagnostics);
    }

    /// <summary>
    /// Memory keeps 100 while the store gets 100 + 256 = 356, so a game closed before the points
    /// are added would load the higher score.
    /// </summary>
    [Fact]
    public void The_score_stored_in_advance_includes_the_coming_points_but_the_score_waits()
    {
        using var run = new TestRun();
        GameData.Instance.setGameScore(100);

        GameSaveData.SaveGameScore(256);

        Assert.Equal(100, GameData.Instance.gameScore);
        Assert.Equal(356, run.Store.Reopen().GetInt("yxFs"));
    }

    /// <summary>
    /// The counters are committed on each call, yet a start does not take them over: 2 and 1 in the
    /// store still load as 0 and 0.
    /// </summary>
    [Fact]
    public void Rescue_counters_count_up_in_the_store_and_start_from_0_on_every_launch()
    {
        var store = TestRun.InstalledStore();
        using (var run = new TestRun(store))
        {
            GameSaveData.SaveGameSkill_1();
            GameSaveData.SaveGameSkill_1();
            GameSaveData.SaveGameSkill_2();

            Assert.Equal((2, 1), (GameData.skill_1, GameData.skill_2));
            Assert.Equal((2, 1), (store.Reopen().GetInt("skill_1"), store.Reopen().GetInt("skill_2")));
        }

        using var next = new TestRun(store.Reopen()).Start();

        Assert.Equal((0, 0), (GameData.skill_1, GameData.skill_2));
    }

    /// <summary>
    /// The best score becomes the larger of the two: 500 replaces 300, 200 leaves it, and a tie at
    /// 300 changes nothing.
    /// </summary>
    [Theory]
    [InlineData(500, 300, 500)]
    [InlineData(200, 300, 300)]
    [InlineData(300, 300, 300)]
    public void A_restart_keeps_a_beaten_best_score_and_resets_the_game(int score, int best, int expectedBest)
    {
        using var run = new TestRun();
        var data = GameData.Instance;
        data.setMaxScore(best);
        data.setGameScore(score);
        // Fills the map, so that finding it empty after the restart means something.
        for (int r = 0; r < 5; r++)
            for (int c = 0; c < 8; c++)
                data.arr[GameData.CellKey(r, c)] = 1;
        data.setHandle(true);
        new[] { 4, 3, 2, 1 }.CopyTo(data.typeList, 0);
        GameData.skill_1 = 2;
        GameData.skill_2 = 1;
        GameData.NEXT_NUMBER = 5;
        GameData.BOX_Click_Number = 3;
        // Puts "arrStr" in the store, so its absence at the end shows that the restart deleted it.
        GameSaveData.SaveGameArr();

        data.RestartData();

        // Memory and committed storage are both checked, because the best score has to survive in
        // each while the score and board keys disappear.
        var committed = run.Store.Reopen();
        Assert.Equal(expectedBest, data.maxScore);
        Assert.Equal(expectedBest, committed.GetInt("yxLszgf"));
        Assert.Empty(data.arr);
        Assert.False(data.isHandle);
        Assert.Equal(0, data.gameScore);
        Assert.Equal(new[] { 0, 0, 0, 0 }, data.typeList);
        Assert.Equal((0, 0), (GameData.skill_1, GameData.skill_2));
        Assert.Equal((0, 0), (GameData.NEXT_NUMBER, GameData.BOX_Click_Number));
        Assert.Equal((0, 0, 0), (GameData.prop5, GameData.prop1, GameData.propUpdate));
        Assert.False(committed.HasKey("yxFs"));
        Assert.False(committed.HasKey("arrStr"));
    }
}
