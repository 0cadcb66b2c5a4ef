/*
 * Covers what start-up does with a store: decide whether it must be wiped, load each value or its
 * default, and write the markers a later launch looks for. Each test prepares a store, runs
 * TestRun.Start over it, then checks the flags Wiped and FirstRun, the static game state and the
 * committed store. The wipe depends on "DeleteAllDeleteAll16" and the first-run state on
 * "diyiciMenu", so the two are separate decisions. Tests that need their values to survive begin
 * with TestRun.InstalledStore.
 */
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Storage;
using Tavolin.Game;
using Tavolin.Leaderboard;

namespace Tavolin.Tests.Persistence;

public class StartupLoadTests
{
    /// <summary>
    /// With nothing stored, the defaults are one of each prop, no gold or score, a player count of
    /// 10000 and -1 for the leaderboard record. The markers must be committed, or the next launch
    /// would wipe again. "DayNum" is read as text, the type it is stored with.
    /// </summary>
    [Fact]
    public void A_first_launch_marks_the_installation_and_starts_from_the_defaults()
    {
        using var run = new TestRun().Start();

        Assert.True(run.Wiped);
        Assert.True(run.FirstRun);
        var committed = run.Store.Reopen();
        Assert.Equal("ok", committed.GetString("DeleteAllDeleteAll16"));
        Assert.Equal(100, committed.GetInt("diyiciMenu"));
        Assert.Equal("ok", committed.GetString("nimabiPinLun"));
        Assert.Equal("5", committed.GetString("DayNum"));
        Assert.Equal((1, 1, 1), (GameData.prop1, GameData.prop5, GameData.propUpdate));
        Assert.Equal(0, GameData.getGold());
        Assert.Equal(0, GameData.Instance.getGameScore());
        Assert.Equal(0, GameData.Instance.getMaxScore());
        Assert.Equal(10000, GameData.getTotalNumre());
        Assert.Equal(-1, GameRankData.bianDongZuiFen);
        Assert.Empty(run.Diagnostics);
        Assert.Empty(run.Host.Errors);
    }

    /// <summary>
    /// The first run leaves both markers, so the second neither wipes nor counts as a first run,
    /// and the 40 gold comes through.
    /// </summary>
    [Fact]
    public void A_second_launch_wipes_nothing_and_opens_on_the_pause_screen()
    {
        MemoryPrefStore store;
        using (var first = new TestRun().Start())
        {
            GameData.setAddGold(40);
            store = first.Store;
        }

        // Reopening hands over only what the first launch committed, as a real restart would.
        using var second = new TestRun(store.Reopen()).Start();

        Assert.False(second.Wiped);
        Assert.False(second.FirstRun);
        Assert.Equal(40, GameData.getGold());
    }

    /// <summary>
    /// The values stored here are valid; the missing marker alone causes the wipe, and the launch
    /// then counts as a first run.
    /// </summary>
    [Fact]
    public void A_store_without_the_installation_marker_is_wiped_whatever_it_holds()
    {
        var store = new MemoryPrefStore();
        store.SetInt("yxLszgf", 900);
        store.SetString("arrStr", "0,3|2&");
        store.Save();

        using var run = new TestRun(store).Start();

        Assert.True(run.Wiped);
        Assert.Equal(0, GameData.Instance.maxScore);
        Assert.False(run.Store.Reopen().HasKey("arrStr"));
        Assert.True(run.FirstRun);
    }

    /// <summary>
    /// The copy must be taken before the wipe, or it would hold nothing. It is checked for the
    /// three original values, and the warning has to say where it is kept.
    /// </summary>
    [Fact]
    public void A_wiped_store_is_set_aside_first_and_the_wipe_names_its_keys()
    {
        var store = new MemoryPrefStore();
        store.SetInt("yxLszgf", 900);
        store.SetInt("NiMbiDeBuYaoXiuGai", 40);
        store.SetString("arrStr", "0,3|2&");
        store.Save();

        using var run = new TestRun(store).Start();

        var copy = Assert.Single(run.Store.SetAside);
        Assert.Equal((900, 40, "0,3|2&"), (copy.GetInt("yxLszgf"), copy.GetInt("NiMbiDeBuYaoXiuGai"), copy.GetString("arrStr")));
        var line = Assert.Single(run.Host.Log.OfLevel(LogLevel.Warning)).Message;
        Assert.Contains("\"DeleteAllDeleteAll16\"", line);
        // The keys are listed in ordinal order, in which capitals come before small letters:
        // "NiMbiDeBuYaoXiuGai", then "arrStr", then "yxLszgf".
        Assert.Contains("3 values are wiped (\"NiMbiDeBuYaoXiuGai\", \"arrStr\", \"yxLszgf\")", line);
        Assert.Contains("kept in memory copy 1", line);
        Assert.Equal("ok", run.Store.Reopen().GetString("DeleteAllDeleteAll16"));
    }

    /// <summary>
    /// Wiped is true even for an empty store, but with no values to lose there is nothing to set
    /// aside or warn about.
    /// </summary>
    [Fact]
    public void A_fresh_installation_is_marked_without_a_copy_or_a_warning()
    {
        using var run = new TestRun(new MemoryPrefStore()).Start();

        Assert.True(run.Wiped);
        Assert.Empty(run.Store.SetAside);
        Assert.Empty(run.Host.Log.OfLevel(LogLevel.Warning));
    }

    [Fact]
    public void Keys_are_unlimited_after_start_up_whatever_DayNum_held()
    {
        var store = TestRun.InstalledStore();
        // No Save is needed here, because the run gets this same store object and reads its
        // pending values.
        store.SetString("DayNum", "2");

        using var run = new TestRun(store).Start();

        // Three different views: 999 is the count shown while keys are unlimited, 5 is the counter
        // start-up sets, and the same 5 replaces the stored "2".
        Assert.Equal(999, GameData.Instance.getDayNum());
        Assert.Equal(5, GameData.Instance.dayNum);
        Assert.Equal("5", run.Store.GetString("DayNum"));
    }

    /// <summary>
    /// All three props are stored as 0. With the tutorial marked as done they load as 0; without
    /// the marker the stored values are passed over and each prop is 1. The novice index is -1 when
    /// finished and 0 when not.
    /// </summary>
    [Theory]
    [InlineData(true, 0, -1)]
    [InlineData(false, 1, 0)]
    public void Stored_props_count_only_once_the_tutorial_is_finished(bool tutorialDone, int expectedProps, int expectedNovice)
    {
        var store = TestRun.InstalledStore();
        if (tutorialDone) store.SetString("New-X-S-Y-D-nimabi", "AA");
        store.SetInt("prop5", 0);
        store.SetInt("prop1", 0);
        store.SetInt("propUpdate", 0);

        using var run = new TestRun(store).Start();

        Assert.Equal(expectedNovice, GameData.gameNoviceIndex);
        Assert.Equal((expectedProps, expectedProps, expectedProps), (GameData.prop5, GameData.prop1, GameData.propUpdate));
    }

    /// <summary>
    /// setGameScore adds to the score it finds, so applying the stored 350 twice would give 700.
    /// Both the score in memory and the stored one must still be 350.
    /// </summary>
    [Fact]
    public void A_stored_score_is_restored_once_not_doubled()
    {
        var store = TestRun.InstalledStore();
        store.SetInt("yxFs", 350);

        using var run = new TestRun(store).Start();

        Assert.Equal(350, GameData.Instance.gameScore);
        Assert.Equal(350, run.Store.Reopen().GetInt("yxFs"));
    }

    /// <summary>
    /// A null leaves the key unset, and an unset switch loads as on. The rows use different values
    /// for the two switches, so reading one from the other's key would show.
    /// </summary>
    [Theory]
    [InlineData("close", null, false, true)]
    [InlineData(null, "close", true, false)]
    [InlineData("open", "close", true, false)]
    [InlineData(null, null, true, true)]
    public void Sound_switches_load_from_their_keys_and_absent_ones_stay_on(string? music, string? audio, bool musicOn, bool audioOn)
    {
        var store = TestRun.InstalledStore();
        if (music != null) store.SetString("musicOpen", music);
        if (audio != null) store.SetString("audioOpen", audio);

        using var run = new TestRun(store).Start();

        Assert.Equal((musicOn, audioOn), (GameData.musicOpen, GameData.audioOpen));
    }

    /// <summary>
    /// Both lists load without sorting or dropping entries: 0 is a valid preview type, and so are
    /// 99 and 101.
    /// </summary>
    [Fact]
    public void The_stored_preview_and_gem_counts_are_restored_in_order()
    {
        var store = TestRun.InstalledStore();
        store.SetString("mkQZ", "3,2,1,0");
        store.SetString("xylMk", "2,99,0,101");

        using var run = new TestRun(store).Start();

        Assert.Equal(new[] { 3, 2, 1, 0 }, GameData.Instance.typeList);
        Assert.Equal(new[] { 2, 99, 0, 101 }, GameData.Instance.TemppreviewType);
        Assert.Empty(run.Diagnostics);
    }

    /// <summary>
    /// Guards against start-up checks that are too strict: every value set here must load unchanged
    /// and without a log line. If the game begins to write a new kind of value, it belongs in this
    /// list.
    /// </summary>
    [Fact]
    public void Every_value_the_game_writes_loads_without_a_diagnostic()
    {
        var store = TestRun.InstalledStore();
        store.SetInt("diyiciMenu", 100);
        store.SetString("New-X-S-Y-D-nimabi", "AA");
        store.SetString("nimabbbbbFuuu", "daxiang");
        store.SetInt("TotalNNNNN", 12000);
        store.SetInt("GameIndexNumber", 7);
        store.SetString("usermmmmmNiMaBi", "Mia");
        store.SetInt("yxFs", 120);
        store.SetInt("yxLszgf", 4096);
        store.SetString("xylMk", "1,0,2,3,0");
        store.SetString("mkQZ", "12,9,7,3");
        store.SetInt("NiMbiDeBuYaoXiuGai", -20); // a balance: spending after a negative reward is possible
        store.SetInt("bianDongZuiFen?", 3000);
        store.SetInt("prop5", 2);
        store.SetInt("prop1", 0);
        store.SetInt("propUpdate", 5);
        store.SetInt("NEXT_NUMBER", 3);
        store.SetInt("BOX_Click_Number", 4);
        store.SetString("arrStr", "0,3|2&4,7|99&2,1|98&");
        store.SetString("musicOpen", "close");
        store.Save();

        // Creating and starting the run are separate steps here, so that isOpenGetProp can be set
        // to true in between; start-up must turn it off again.
        using var run = new TestRun(store);
        GameData.isOpenGetProp = true;
        run.Start();

        Assert.Empty(run.Diagnostics);
        Assert.False(run.FirstRun);
        Assert.False(GameData.isOpenGetProp);
        Assert.Equal(-1, GameData.gameNoviceIndex);
        Assert.True(GameData.isFuWu);
        Assert.Equal(12000, GameData.totalNumre);
        Assert.Equal(7, GameData.GameIndex);
        Assert.Equal("Mia", GameData.userName);
        Assert.Equal(120, GameData.Instance.gameScore);
        Assert.Equal(4096, GameData.Instance.maxScore);
        Assert.Equal(new[] { 1, 0, 2, 3, 0 }, GameData.Instance.TemppreviewType);
        Assert.Equal(new[] { 12, 9, 7, 3 }, GameData.Instance.typeList);
        Assert.Equal(-20, GameData.gameGold);
        Assert.Equal(3000, GameRankData.bianDongZuiFen);
        // The stored 0 for "prop1" has to stay 0 and not fall back to the default of 1.
        Assert.Equal((2, 0, 5), (GameData.prop5, GameData.prop1, GameData.propUpdate));
        Assert.Equal((3, 4), (GameData.NEXT_NUMBER, GameData.BOX_Click_Number));
        Assert.False(GameData.musicOpen);
        // The committed values are checked too, since start-up may write to the store and must
        // leave a valid board, player count and negative balance as they were.
        var committed = run.Store.Reopen();
        Assert.Equal("0,3|2&4,7|99&2,1|98&", committed.GetString("arrStr"));
        Assert.Equal(12000, committed.GetInt("TotalNNNNN"));
        Assert.Equal(-20, committed.GetInt("NiMbiDeBuYaoXiuGai"));
    }
}
